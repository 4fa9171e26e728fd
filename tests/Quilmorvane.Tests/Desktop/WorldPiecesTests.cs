using System.Numerics;
using Quilmorvane.Desktop;
using Quilmorvane.Desktop.Art;

namespace Quilmorvane.Tests.Desktop;

public sealed class WorldPiecesTests
{
    private static byte[] Clear(int w, int h) => new byte[w * h * 4];

    private static void Dot(byte[] rgba, int w, int x, int y) => rgba[(y * w + x) * 4 + 3] = 1;

    [Theory]
    // A dot inside: its texel and one more each way for bilinear filtering.
    [InlineData(3, 4, 2, 3, 5, 6)]
    // Within a texel of an edge: the whole of that direction, as a sample there wraps round to the far edge.
    [InlineData(1, 4, 0, 3, 8, 6)]
    [InlineData(6, 4, 0, 3, 8, 6)]
    [InlineData(3, 0, 2, 0, 5, 8)]
    [InlineData(3, 7, 2, 0, 5, 8)]
    public void A_pictures_content_is_its_visible_texels_grown_by_what_filtering_reads(int x, int y, int x0, int y0, int x1, int y1)
    {
        var rgba = Clear(8, 8);
        Dot(rgba, 8, x, y);
        Assert.Equal(new ContentBox(x0 / 8f, y0 / 8f, x1 / 8f, y1 / 8f), ContentBox.Of(8, 8, rgba));
    }

    [Fact]
    public void A_clear_picture_has_no_content_and_an_opaque_one_all()
    {
        Assert.True(ContentBox.Of(8, 8, Clear(8, 8)).IsEmpty);
        var opaque = Clear(4, 4);
        Array.Fill(opaque, (byte)255);
        Assert.Equal(ContentBox.Whole, new PixelPicture(4, 4, opaque).Content);
        var rgba = Clear(8, 8);
        Dot(rgba, 8, 3, 3);
        Dot(rgba, 8, 4, 5);
        var content = new PixelPicture(8, 8, rgba).Content;
        Assert.Equal((2 / 8f, 2 / 8f, 6 / 8f, 7 / 8f), (content.MinX, content.MinY, content.MaxX, content.MaxY));
        var union = new ContentBox(0.1f, 0.5f, 0.3f, 0.9f).Union(new ContentBox(0.4f, 0.2f, 0.6f, 0.3f));
        Assert.Equal((0.1f, 0.2f, 0.6f, 0.9f), (union.MinX, union.MinY, union.MaxX, union.MaxY));
        Assert.Equal(new ContentBox(0.1f, 0.5f, 0.3f, 0.9f), new ContentBox(0.1f, 0.5f, 0.3f, 0.9f).Union(ContentBox.Of(8, 8, Clear(8, 8))));
    }

    // A round glow: a disc of texels fading out to a faint edge, in a picture with room round it.
    private static byte[] Disc(int size, float radius)
    {
        var rgba = Clear(size, size);
        float c = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                if (dx * dx + dy * dy <= radius * radius) rgba[(y * size + x) * 4 + 3] = 1;
            }
        return rgba;
    }

    private static bool Inside(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        // Convex and in order round it: on one side of every edge (or on it).
        int sign = 0;
        for (int k = 0; k < polygon.Length; k++)
        {
            var a = polygon[k];
            var b = polygon[(k + 1) % polygon.Length];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (MathF.Abs(cross) < 1e-5f) continue;
            int s = Math.Sign(cross);
            if (sign != 0 && s != sign) return false;
            sign = s;
        }
        return true;
    }

    [Theory]
    [InlineData(16, 5f)]
    [InlineData(24, 9.5f)]
    [InlineData(32, 12f)]
    public void A_round_glows_outline_holds_every_texel_filtering_reads_and_leaves_its_boxs_corners_out(int size, float radius)
    {
        var rgba = Disc(size, radius);
        var content = ContentBox.Of(size, size, rgba);
        var outline = new Vector2[8];
        int n = content.Outline(outline);

        Assert.Equal(8, n);
        var polygon = outline.AsSpan(0, n);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                if (rgba[(y * size + x) * 4 + 3] == 0) continue;
                // The square a sample must fall in to read this texel, and a texel more, as the box grows by.
                foreach (var (cx, cy) in new[] { (x - 1, y - 1), (x + 2, y - 1), (x - 1, y + 2), (x + 2, y + 2) })
                    Assert.True(Inside(polygon, new Vector2(cx / (float)size, cy / (float)size)), $"texel {x},{y} reaches outside the outline");
            }
        float inset = 0.5f / size;
        Assert.False(Inside(polygon, new Vector2(content.MinX + inset, content.MinY + inset)));
        Assert.False(Inside(polygon, new Vector2(content.MaxX - inset, content.MaxY - inset)));
        Assert.False(Inside(polygon, new Vector2(content.MinX + inset, content.MaxY - inset)));
        Assert.False(Inside(polygon, new Vector2(content.MaxX - inset, content.MinY + inset)));
    }

    [Fact]
    public void Cut_corners_are_kept_through_a_union_and_dropped_where_the_picture_wraps()
    {
        var glow = ContentBox.Of(16, 16, Disc(16, 5f));
        var dot = Clear(16, 16);
        Dot(dot, 16, 2, 2);
        var both = glow.Union(ContentBox.Of(16, 16, dot));
        // The dot's square sticks out of the glow's cut top-left corner, and the union reaches it.
        Assert.Equal((1 / 16f) + (1 / 16f), both.MinSum, 5);
        Assert.Equal(glow.MaxSum, both.MaxSum);
        Assert.Equal(glow.MaxDiff, both.MaxDiff);

        // Texels at an edge are read at the far edge too: the whole box, no corner cut.
        var edge = Disc(16, 5f);
        Dot(edge, 16, 8, 0);
        var wrapped = ContentBox.Of(16, 16, edge);
        var outline = new Vector2[8];
        Assert.Equal(4, wrapped.Outline(outline));
        Assert.Equal(new ContentBox(wrapped.MinX, wrapped.MinY, wrapped.MaxX, wrapped.MaxY), wrapped);
    }

    // A glow over the whole of its quad (0..100), then a small body beside it at (x, y): the body may go first,
    // in a run with the one before the glow, only where it is clear of the glow's round shape.
    [Theory]
    // In the box's corner, clear of the disc: joins the first body's run.
    [InlineData(6f, 6f, new[] { 0, 2, 1 })]
    [InlineData(88f, 88f, new[] { 0, 2, 1 })]
    // Over the disc's edge, in the middle of a side: keeps its place.
    [InlineData(45f, 2f, new[] { 0, 1, 2 })]
    // In the corner but close enough to the cut to be within the margin.
    [InlineData(12f, 12f, new[] { 0, 1, 2 })]
    public void A_round_glows_piece_lets_what_lies_in_its_boxs_corners_merge(float x, float y, int[] order)
    {
        var glow = new ArtSprite(default, default, true, content: ContentBox.Of(16, 16, Disc(16, 6f)));
        var pieces = new WorldPieces();
        pieces.Add(new WorldPiece { Item = 0, Blend = Blend.Over }, new Vector2(40f, 40f), new Vector2(60f, 60f));
        pieces.AddPicture(new WorldPiece { Item = 1, Blend = Blend.Added, Art = glow }, Vector2.Zero, new Vector2(100f, 0f), new Vector2(0f, 100f), false, false);
        pieces.Add(new WorldPiece { Item = 2, Blend = Blend.Over }, new Vector2(x, y), new Vector2(x + 6f, y + 6f));

        Assert.Equal(order, pieces.Order(Blend.None).ToArray().Select(i => pieces[i].Item));
    }

    // A glow at glowX..glowX+10 near the top of a 100-pixel quad, then a picture whose content is the quad's top
    // left quarter (mirrored or not), then a glow over the whole quad: the picture goes first, in a run of its
    // own, only when its content is clear of the first glow.
    [Theory]
    [InlineData(false, false, 5f, new[] { 0, 1, 2 })]
    [InlineData(false, false, 80f, new[] { 1, 0, 2 })]
    [InlineData(true, false, 80f, new[] { 0, 1, 2 })]
    [InlineData(true, false, 5f, new[] { 1, 0, 2 })]
    [InlineData(false, true, 5f, new[] { 1, 0, 2 })]
    [InlineData(true, true, 80f, new[] { 1, 0, 2 })]
    public void A_pictures_piece_covers_its_content_where_the_mirrored_picture_puts_it(bool flipX, bool flipY, float glowX, int[] items)
    {
        var pieces = new WorldPieces();
        var topLeftQuarter = new ArtSprite(default, default, false, content: new ContentBox(0f, 0f, 0.25f, 0.25f));
        pieces.Add(new WorldPiece { Item = 0, Blend = Blend.Added }, new Vector2(glowX, 5f), new Vector2(glowX + 10f, 15f));
        pieces.AddPicture(new WorldPiece { Item = 1, Blend = Blend.Over, Art = topLeftQuarter }, Vector2.Zero, new Vector2(100f, 0f), new Vector2(0f, 100f), flipX, flipY);
        pieces.Add(new WorldPiece { Item = 2, Blend = Blend.Added }, Vector2.Zero, new Vector2(100f, 100f));

        var order = pieces.Order(Blend.None).ToArray();

        Assert.Equal(items, order.Select(i => pieces[i].Item));
    }

    // A 16-texel panel: a clear rim `rim` texels deep, an opaque body, and its middle texel of alpha `middle`.
    [Theory]
    // The rim's deepest texel is 1 in: the core starts a texel for filtering and one to spare past the next.
    [InlineData(2, 255, 4)]
    [InlineData(1, 255, 3)]
    // A middle not quite opaque (a panel painted at 94%): it shows what lies below, so no core.
    [InlineData(2, 240, -1)]
    // No clear rim at all: opaque everywhere, the whole picture.
    [InlineData(0, 255, 0)]
    public void A_panels_opaque_core_is_inset_past_its_clear_rim(int rim, int middle, int inset)
    {
        var rgba = Clear(16, 16);
        for (int y = rim; y < 16 - rim; y++)
            for (int x = rim; x < 16 - rim; x++)
                rgba[(y * 16 + x) * 4 + 3] = 255;
        rgba[(8 * 16 + 8) * 4 + 3] = (byte)middle;

        var core = new PixelPicture(16, 16, rgba).OpaqueCore;

        if (inset < 0) Assert.True(core.IsEmpty);
        else Assert.Equal(new ContentBox(inset / 16f, inset / 16f, 1f - inset / 16f, 1f - inset / 16f), core);
    }

    // The interface will paint a cover over 100..200 on both axes: a piece wholly inside it (by more than the
    // margin) is left out, one reaching to or past its edge is drawn.
    [Theory]
    [InlineData(120f, 120f, 180f, 180f, false)]
    [InlineData(101.5f, 101.5f, 198.5f, 198.5f, false)]
    [InlineData(100.5f, 120f, 180f, 180f, true)]
    [InlineData(120f, 120f, 180f, 199.5f, true)]
    [InlineData(50f, 120f, 180f, 180f, true)]
    [InlineData(float.NaN, 120f, 180f, 180f, true)]
    public void A_piece_under_an_opaque_cover_of_the_interface_is_left_out(float x0, float y0, float x1, float y1, bool drawn)
    {
        var pieces = new WorldPieces { Covers = new[] { new ScreenBox(new Vector2(100f, 100f), new Vector2(200f, 200f)) } };
        pieces.Add(new WorldPiece { Item = 0, Blend = Blend.Over }, new Vector2(x0, y0), new Vector2(x1, y1));
        var whole = new ArtSprite(default, default, false, content: ContentBox.Whole);
        pieces.AddPicture(new WorldPiece { Item = 1, Blend = Blend.Added, Art = whole }, new Vector2(x0, y0), new Vector2(x1 - x0, 0f), new Vector2(0f, y1 - y0), false, false);

        Assert.Equal(drawn ? 2 : 0, pieces.Count);
        Assert.Equal(drawn ? 0 : 2, pieces.Hidden);
        pieces.Clear();
        Assert.Equal(0, pieces.Hidden);
    }

    [Fact]
    public void A_picture_with_nothing_in_it_adds_no_piece()
    {
        var pieces = new WorldPieces();
        var clear = new ArtSprite(default, default, true, content: ContentBox.Of(4, 4, Clear(4, 4)));
        pieces.AddPicture(new WorldPiece { Blend = Blend.Added, Art = clear }, Vector2.Zero, new Vector2(10f, 0f), new Vector2(0f, 10f), false, false);
        Assert.Equal(0, pieces.Count);
    }
}
