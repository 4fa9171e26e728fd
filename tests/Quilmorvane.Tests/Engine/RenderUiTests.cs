/*
 * Checks the calculations behind drawing the interface: radial and linear fills, nine-slicing,
 * aspect fitting, line placement and wrapping, font choice and the reading of font character maps.
 * Most tests call a static function and compare the result with numbers worked out by hand. The
 * radial test instead samples a grid and compares the drawn fan with Image.IsFilledAt, so that
 * drawing and hit testing agree. The font map tests build small font files in memory with Format4,
 * Format12 and FontWithCmap, and the last test reads the real font files.
 */
using System.Buffers.Binary;
using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Engine;

public class RenderUiTests
{
    private sealed class Vec2Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors that count as equal must not get different hashes, and nearness gives no usable
        /// hash, so all share one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    // ---- fills ----

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Twice the signed area of the triangle o, u, v; the sign tells on which side of the line
        // from o to u the point v lies.
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        // Inside means no two signs disagree, which works for either winding. A zero counts for
        // neither sign, so points on an edge are inside.
        return !(neg && pos);
    }

    /// <summary>
    /// Only the first n entries are valid, as the array is sized for the largest fan. Fewer than
    /// three points make no triangle and contain nothing.
    /// </summary>
    private static bool InFan(Vector2 p, Vector2[] fan, int n)
    {
        for (int i = 1; i < n - 1; i++)
            if (InTriangle(p, fan[0], fan[i], fan[i + 1])) return true;
        return false;
    }

    /// <summary>
    /// Adds up the triangles that share fan[0]. Taking each absolute value makes the winding
    /// irrelevant, but overlapping triangles would be counted twice.
    /// </summary>
    private static float FanArea(Vector2[] fan, int n)
    {
        float area = 0f;
        for (int i = 1; i < n - 1; i++)
        {
            var u = fan[i] - fan[0];
            var v = fan[i + 1] - fan[0];
            area += MathF.Abs(u.X * v.Y - u.Y * v.X) / 2f;
        }
        return area;
    }

    /// <summary>
    /// The shorter way round between two angles. For 3.1 and -3.1 the plain difference is 6.2, but
    /// the gap is 2π - 6.2, about 0.08.
    /// </summary>
    private static float AngleGap(float a, float b)
    {
        float d = MathF.Abs(a - b) % (2f * MathF.PI);
        return MathF.Min(d, 2f * MathF.PI - d);
    }

    [Theory]
    [InlineData(0, true, 0.1f)]
    [InlineData(0, false, 0.3f)]
    [InlineData(1, true, 0.5f)]
    [InlineData(1, false, 0.62f)]
    [InlineData(2, true, 0.74f)]
    [InlineData(2, false, 0.9f)]
    [InlineData(3, true, 0.37f)]
    [InlineData(3, false, 0.99f)]
    public void A_radial_fan_covers_exactly_the_points_the_image_counts_as_filled(int origin, bool clockwise, float amount)
    {
        var image = new Image { type = ImageType.Filled, fillMethod = FillMethod.Radial360, fillOrigin = origin, fillClockwise = clockwise, fillAmount = amount };
        var fan = new Vector2[UIImageGeometry.MaxFanPoints];
        int n = UIImageGeometry.RadialFan(origin, clockwise, amount, fan);
        float start = UIImageGeometry.StartAngle(origin);
        // Angles grow counter-clockwise, so a clockwise fill ends at a smaller angle than it
        // starts.
        float end = start + (clockwise ? -1f : 1f) * amount * 2f * MathF.PI;

        int compared = 0;
        for (int y = 0; y < 40; y++)
            for (int x = 0; x < 40; x++)
            {
                // Samples sit in the middle of their cells, the nearest at 0.4875 and 0.5125, so
                // none falls on the exact centre, where the angle would mean nothing.
                var p = new Vector2((x + 0.5f) / 40f, (y + 0.5f) / 40f);
                var d = p - new Vector2(0.5f);
                float angle = MathF.Atan2(d.Y, d.X);
                // Points on the fill's two edges may fall either way.
                if (AngleGap(angle, start) < 0.02f || AngleGap(angle, end) < 0.02f) continue;
                Assert.True(image.IsFilledAt(p) == InFan(p, fan, n), $"point {p} origin {origin} clockwise {clockwise} amount {amount}");
                compared++;
            }
        // There are 1600 samples. This keeps the skipping near the edges from quietly emptying the
        // test.
        Assert.True(compared > 1400);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(1f, 1f)]
    public void Quarter_turns_from_a_side_fill_that_share_of_the_rectangle(float amount, float area)
    {
        var fan = new Vector2[UIImageGeometry.MaxFanPoints];
        for (int origin = 0; origin < 4; origin++)
            foreach (bool clockwise in new[] { true, false })
            {
                int n = UIImageGeometry.RadialFan(origin, clockwise, amount, fan);
                // A square looks the same after each quarter turn about its centre, so a quarter
                // of the angle always sweeps a quarter of the area. An empty fill may return no
                // points at all.
                Assert.Equal(area, n == 0 ? 0f : FanArea(fan, n), 4);
            }
    }

    [Fact]
    public void A_radial_fan_with_no_room_for_its_points_is_refused()
    {
        // A half turn needs the centre, both ends and the corners between them, more than three
        // slots. Assert.Throws takes the exact type only, so an index error from writing past the
        // end would fail.
        Assert.Throws<ArgumentException>(() => UIImageGeometry.RadialFan(0, true, 0.5f, new Vector2[3]));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.3f, 0.7f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.4f, 0f, 0f, 1f, 0.4f)]
    [InlineData(FillMethod.Vertical, 1, 0.4f, 0f, 0.6f, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, 0, 1.5f, 0f, 0f, 1f, 1f)]
    public void Linear_fills_grow_from_their_origin_edge(FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        // The last row asks for 1.5 and expects the whole rectangle, so amounts above 1 are
        // clamped.
        Assert.True(UIImageGeometry.LinearFill(method, origin, amount, out var min, out var max));
        Assert.Equal(new Vector2(x0, y0), min);
        Assert.Equal(new Vector2(x1, y1), max, new Vec2Near());
        var image = new Image { type = ImageType.Filled, fillMethod = method, fillOrigin = origin, fillAmount = amount };
        // The middle of the drawn part must also count as filled for the image, which ties the
        // drawing to the hit test.
        Assert.True(image.IsFilledAt((min + max) / 2f));
    }

    [Fact]
    public void An_empty_linear_fill_draws_nothing()
    {
        Assert.False(UIImageGeometry.LinearFill(FillMethod.Horizontal, 0, 0f, out _, out _));
    }

    // ---- nine-slicing and aspect ----

    [Fact]
    public void Nine_slicing_keeps_the_corners_and_stretches_edges_and_middle()
    {
        // The border vector is read as left 30, bottom 20, right 10 and top 25, which the expected
        // sizes below depend on.
        var into = new SliceQuad[9];
        int n = UIImageGeometry.NineSlice(new UIRect(-100, -30, 200, 60), new Vector2(96, 96), new Vector4(30, 20, 10, 25), into);

        Assert.Equal(9, n);
        var lowerLeft = into[0];
        Assert.Equal((-100f, -30f, 30f, 20f), (lowerLeft.rect.x, lowerLeft.rect.y, lowerLeft.rect.width, lowerLeft.rect.height));
        Assert.Equal(new Vector2(0, 0), lowerLeft.uvMin);
        Assert.Equal(new Vector2(30f / 96f, 20f / 96f), lowerLeft.uvMax);
        var middle = into[4];
        // 200 - 30 - 10 = 160 wide and 60 - 20 - 25 = 15 high. The corners keep their pixel size
        // and the middle takes what is left.
        Assert.Equal((160f, 15f), (middle.rect.width, middle.rect.height));
        Assert.Equal(new Vector2(30f / 96f, 20f / 96f), middle.uvMin);
        // Texture coordinates come from the sprite's 96 pixels and not from the target size, so
        // the right border begins at 1 - 10/96.
        Assert.Equal(new Vector2(1f - 10f / 96f, 1f - 25f / 96f), middle.uvMax);
        var upperRight = into[8];
        Assert.Equal((100f, 30f), (upperRight.rect.xMax, upperRight.rect.yMax));
        Assert.Equal(Vector2.One, upperRight.uvMax);
    }

    [Fact]
    public void Borders_wider_than_the_rectangle_shrink_in_proportion_and_empty_pieces_are_left_out()
    {
        var into = new SliceQuad[9];
        // 32 + 32 of border in a 40-wide button: each side gets 20, no middle column.
        int n = UIImageGeometry.NineSlice(new UIRect(0, 0, 40, 100), new Vector2(96, 96), new Vector4(32, 32, 32, 32), into);

        // Two columns by three rows: the height of 100 holds both 32-pixel borders, so the middle
        // row remains.
        Assert.Equal(6, n);
        for (int i = 0; i < n; i++) Assert.Equal(20f, into[i].rect.width, 4);
        Assert.Equal(0f, into[0].rect.xMin);
        Assert.Equal(40f, into[n - 1].rect.xMax, 4);
    }

    [Fact]
    public void Aspect_fitting_centres_the_largest_rectangle_of_the_sprites_shape()
    {
        // The height is the limit: a square sprite becomes 100 x 100, and the spare 100 of width
        // is split into 50 on each side.
        var r = UIImageGeometry.FitAspect(new UIRect(0, 0, 200, 100), new Vector2(64, 64));
        Assert.Equal((50f, 0f, 100f, 100f), (r.x, r.y, r.width, r.height));
    }

    // ---- text placement ----

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0, 0f, 100f)]
    [InlineData(TextAlignment.UpperRight, 0, 140f, 100f)]
    [InlineData(TextAlignment.MiddleCenter, 0, 70f, 74f)]
    [InlineData(TextAlignment.MiddleCenter, 1, 70f, 50f)]
    [InlineData(TextAlignment.LowerLeft, 0, 0f, 48f)]
    [InlineData(TextAlignment.LowerRight, 1, 140f, 24f)]
    public void Lines_sit_in_their_rectangle_by_alignment(TextAlignment alignment, int line, float x, float top)
    {
        // A 200 x 100 box at (0, 0), two lines of 60 px wide text at size 20 with 1.2 spacing (24 px a line).
        var p = UITextLayout.LineTopLeft(new UIRect(0, 0, 200, 100), alignment, 60f, line, 2, 20f, 1.2f);
        // y grows upwards and the result is the top of the line. The two lines are 48 high, so
        // centred they start at 50 + 24 = 74 and the second at 50; at the bottom they start at 48
        // and 24.
        Assert.Equal(new Vector2(x, top), p, new Vec2Near());
    }

    [Theory]
    // Headless widths: a CJK character is as wide as the font size (10), so three fit a line of 30.
    [InlineData("あいう。えお", "あい|う。え|お")]       // the full stop never starts a line
    [InlineData("あい「うえ」お", "あい|「う|え」お")]   // an opening bracket never ends one, a closing one never starts one
    [InlineData("ゲームっぽい", "ゲー|ムっぽ|い")]      // nor do the long-vowel mark and small kana start one
    [InlineData("あいうえお", "あいう|えお")]
    [InlineData("ab cd ef gh", "ab cd|ef gh")]          // Latin text still breaks at spaces
    public void Cjk_text_wraps_anywhere_but_before_closing_marks_and_after_opening_ones(string text, string lines)
    {
        // In the first row あいう would fill the line, but the full stop would then start the next
        // one. The break moves back by one character, and う goes down with it.
        var label = new UIText { text = text, fontSize = 10f };
        Assert.Equal(lines, string.Join('|', label.Lines(30f)));
    }

    // ---- characters and fonts ----

    [Fact]
    public void Collected_code_points_are_ascii_and_every_printable_text_character_once_in_order()
    {
        // The input holds a repeated ideograph, a tab, a line break, an emoji stored as a
        // surrogate pair, and half a pair on its own.
        var cps = GlyphSets.Collect(new[] { "Ж漢\t字\n", "漢😀\uD800" });

        Assert.Equal(Enumerable.Range(32, 95), cps.Take(95));
        // The pair is joined into one code point, while the control characters and the lone half
        // are dropped. The 95 before these are the codes 32 to 126, present whether or not the
        // text uses them.
        Assert.Equal(new[] { 'Ж', '字', '漢', 0x1F600 }, cps.Skip(95).ToArray());
        Assert.Equal(cps.OrderBy(c => c), cps);
    }

    /// <summary>
    /// Ж shows that being outside ASCII is not enough, and the full-width Ａ that a Latin letter can
    /// still count.
    /// </summary>
    [Theory]
    [InlineData('A', false)]
    [InlineData('Ж', false)]
    [InlineData('。', true)]
    [InlineData('か', true)]
    [InlineData('漢', true)]
    [InlineData('한', true)]
    [InlineData('Ａ', true)]
    public void Kana_hangul_ideographs_and_full_width_forms_count_as_cjk(char c, bool cjk) =>
        Assert.Equal(cjk, GlyphSets.IsCjk(c));

    /// <summary>
    /// Ranges include both ends. This font holds the ideographic full stop but lacks the ellipsis,
    /// which lets the tests tell a font that has a character from one that may draw it.
    /// </summary>
    private static readonly FontCoverage LatinFont = FontCoverage.FromRanges((32, 126), (0x400, 0x4FF), (0x3002, 0x3002));
    private static readonly FontCoverage CjkFont = FontCoverage.FromRanges((0x3000, 0x30FF), (0x4E00, 0x9FFF), (0xAC00, 0xD7A3), (0x2026, 0x2026));

    /// <summary>
    /// The result is an index into the chain, or -1 when no font qualifies: Ω is U+03A9, just below
    /// the 0x400 range and absent from the other font.
    /// </summary>
    [Theory]
    [InlineData('A', 0)]
    [InlineData('Ж', 0)]
    [InlineData('漢', 1)]
    [InlineData('。', 1)]        // the Latin font has it, but CJK comes only from the CJK font
    [InlineData('…', 1)]        // missing from the asked-for font: the CJK font stands in
    [InlineData('Ω', -1)]
    public void Each_character_comes_from_the_first_font_that_may_draw_it(int cp, int expected) =>
        Assert.Equal(expected, FontFallback.Choose(cp, new[] { LatinFont, CjkFont }, cjkFont: 1));

    [Fact]
    public void A_chain_that_starts_with_the_cjk_font_takes_shared_characters_from_it()
    {
        var chain = new[] { CjkFont, LatinFont };
        // cjkFont is a position in the chain, so it has to change along with the order of the
        // fonts.
        Assert.Equal(0, FontFallback.Choose('…', chain, cjkFont: 0));
        Assert.Equal(1, FontFallback.Choose('A', chain, cjkFont: 0));
        // Here -1 as the argument says that the chain has no CJK font, and -1 as the result that
        // nothing can draw the character.
        Assert.Equal(-1, FontFallback.Choose('漢', new[] { LatinFont }, cjkFont: -1));
    }

    /// <summary>
    /// Serif names a file that is not in Files, to show that missing files are skipped.
    /// </summary>
    private static readonly Dictionary<string, IReadOnlyList<string>> Families = new()
    {
        ["Sans"] = new[] { "DejaVuSans.ttf", "Droid.ttf" },
        ["SansBold"] = new[] { "DejaVuSans-Bold.ttf", "Droid.ttf" },
        ["Serif"] = new[] { "Missing.ttf" },
    };

    private static readonly string[] Files = { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "Droid.ttf" };

    /// <summary>
    /// No name at all selects the default family without counting as a fallback, whereas the
    /// unknown Comic does count. A file may also be named loosely, ignoring case, spaces and
    /// punctuation. Serif loses its only file and keeps just the CJK font, still with no fallback
    /// reported.
    /// </summary>
    [Theory]
    [InlineData(null, false, "DejaVuSans.ttf,Droid.ttf")]
    [InlineData("SansBold", false, "DejaVuSans-Bold.ttf,Droid.ttf")]
    [InlineData("dejavu sans bold", false, "DejaVuSans-Bold.ttf,Droid.ttf")]
    [InlineData("Comic", true, "DejaVuSans.ttf,Droid.ttf")]
    [InlineData("Serif", false, "Droid.ttf")]
    public void Font_names_resolve_to_their_files_with_the_cjk_font_last(string? name, bool fellBack, string files)
    {
        var chain = FontFallback.ResolveChain(name, Families, Files, "Sans", "Droid.ttf", out bool fell);
        Assert.Equal(files.Split(','), chain);
        Assert.Equal(fellBack, fell);
    }

    // ---- character maps ----

    /// <summary>A font file holding only a character map table with the given subtables.</summary>
    private static byte[] FontWithCmap(params byte[][] subtables)
    {
        int cmapLength = 4 + 8 * subtables.Length + subtables.Sum(s => s.Length);
        // 12 bytes of file header and 16 for a single table record put the map at byte 28. Fields
        // that are not written stay zero.
        var f = new byte[12 + 16 + cmapLength];
        BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(0), 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(4), 1);
        BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(12), 0x636D6170);
        BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(20), 28);
        BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(24), (uint)cmapLength);
        int cmap = 28;
        BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(cmap + 2), (ushort)subtables.Length);
        // Subtable offsets count from the start of the map and not of the file, so the first one
        // follows the 4-byte header and the 8-byte records.
        int offset = 4 + 8 * subtables.Length;
        for (int i = 0; i < subtables.Length; i++)
        {
            int rec = cmap + 4 + i * 8;
            // The first two bytes of a subtable give its format. Format 12 is registered as
            // platform 3, encoding 10 (full Unicode), anything else as encoding 1 (basic plane).
            bool full = BinaryPrimitives.ReadUInt16BigEndian(subtables[i]) == 12;
            BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(rec), 3);
            BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(rec + 2), (ushort)(full ? 10 : 1));
            BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(rec + 4), (uint)offset);
            subtables[i].CopyTo(f, cmap + offset);
            offset += subtables[i].Length;
        }
        return f;
    }

    // Segments: 'A'..'C' by delta; 'a'..'d' through the glyph array, where 'b' maps to glyph 0; the end marker.
    private static byte[] Format4()
    {
        ushort[] ends = { 'C', 'd', 0xFFFF }, starts = { 'A', 'a', 0xFFFF };
        // The delta is added to the character code: 'A' is 65, so 65 - 60 gives glyph 5, and 'C'
        // gives 7. For the end marker 0xFFFF + 1 wraps to glyph 0.
        short[] deltas = { -60, 0, 1 };
        ushort[] glyphs = { 7, 0, 9, 10 };
        int seg = ends.Length;
        // A 14-byte header, 2 bytes of padding, four 2-byte arrays over the segments and then the
        // glyphs: 16 + 24 + 8 = 48 bytes.
        var t = new byte[16 + seg * 8 + glyphs.Length * 2];
        // The cast keeps the low 16 bits, so -60 is stored as 65476. The format adds deltas modulo
        // 65536, which brings the sum back to the intended glyph.
        void W(int at, int v) => BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(at), (ushort)v);
        W(0, 4);
        W(2, t.Length);
        W(6, seg * 2);
        // With three segments these are 14, 22, 28, 34 and 40. The extra 2 in s skips the padding
        // the format requires after the end codes. A range offset counts from its own position, so
        // the second segment at 36 needs 4 to reach the glyphs at 40.
        int e = 14, s = e + seg * 2 + 2, d = s + seg * 2, r = d + seg * 2, g = r + seg * 2;
        for (int i = 0; i < seg; i++)
        {
            W(e + i * 2, ends[i]);
            W(s + i * 2, starts[i]);
            W(d + i * 2, deltas[i]);
        }
        // The second segment reads the glyph array, which starts just after the range offsets.
        W(r + 2, g - (r + 2));
        for (int i = 0; i < glyphs.Length; i++) W(g + i * 2, glyphs[i]);
        return t;
    }

    /// <summary>
    /// Each group maps start to end onto consecutive glyphs from the given one, so a group that
    /// begins at glyph 0 leaves its first character without a real glyph.
    /// </summary>
    private static byte[] Format12(params (uint start, uint end, uint glyph)[] groups)
    {
        var t = new byte[16 + groups.Length * 12];
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(0), 12);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(4), (uint)t.Length);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(12), (uint)groups.Length);
        for (int i = 0; i < groups.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(16 + i * 12), groups[i].start);
            BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(20 + i * 12), groups[i].end);
            BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(24 + i * 12), groups[i].glyph);
        }
        return t;
    }

    [Fact]
    public void A_basic_plane_map_counts_characters_with_a_real_glyph()
    {
        var coverage = FontCoverage.Read(FontWithCmap(Format4()))!;

        Assert.True(coverage.Has('A') && coverage.Has('C') && coverage.Has('a') && coverage.Has('c') && coverage.Has('d'));
        // 'b' lies inside a segment but maps to glyph 0, the missing glyph, so belonging to a
        // range is not enough.
        Assert.False(coverage.Has('b'));
        // 'D' and '@' are the direct neighbours of the first segment and catch a range that is off
        // by one. 0xFFFF is only the end marker.
        Assert.False(coverage.Has('D') || coverage.Has('@') || coverage.Has(0xFFFF));
    }

    [Fact]
    public void A_full_unicode_map_wins_over_the_basic_plane_one()
    {
        // 'a' exists only in the format 4 table, so its absence below shows that the two maps are
        // not merged.
        var coverage = FontCoverage.Read(FontWithCmap(Format4(), Format12((0x41, 0x41, 3), (0x1F600, 0x1F602, 0), (0x4E00, 0x4E10, 20))))!;

        Assert.True(coverage.Has('A') && coverage.Has(0x1F601) && coverage.Has(0x4E10));
        Assert.False(coverage.Has('a'));
        // The group's first character maps to the missing glyph.
        Assert.False(coverage.Has(0x1F600));
    }

    [Fact]
    public void Bytes_that_are_no_font_read_as_none()
    {
        // Six bytes are shorter than the 12-byte file header, so the reader must check the length
        // before it reads.
        Assert.Null(FontCoverage.Read(new byte[] { 0, 1, 0, 0, 0, 9 }));
        // A well-formed file whose map has no subtables also gives null and not an empty coverage.
        Assert.Null(FontCoverage.Read(FontWithCmap()));
    }

    [Fact]
    public void The_shipped_fonts_split_the_scripts_as_the_fallback_expects()
    {
        // The fonts are read from beside the test binaries, so the build must copy them there or
        // the reads below throw.
        string fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        var latin = FontCoverage.Read(File.ReadAllBytes(Path.Combine(fonts, "DejaVuSans.ttf")))!;
        var cjk = FontCoverage.Read(File.ReadAllBytes(Path.Combine(fonts, "DroidSansFallback.ttf")))!;

        Assert.True(latin.Has('A') && latin.Has('é') && latin.Has('Ж'));
        Assert.False(latin.Has('漢') || latin.Has('か'));
        Assert.True(cjk.Has('漢') && cjk.Has('か') && cjk.Has('한') && cjk.Has('。'));
        // The order matters: the 1 passed to Choose marks the second entry as the CJK font.
        var chain = new[] { latin, cjk };
        Assert.Equal(0, FontFallback.Choose('Q', chain, 1));
        Assert.Equal(1, FontFallback.Choose('星', chain, 1));
    }
}
