using System.Numerics;
using Quilmorvane.Desktop.Art;
using Quilmorvane.Engine;
using Raylib_cs;
using Image = Quilmorvane.Engine.Image;

namespace Quilmorvane.Desktop.UI;

/// <summary>
/// Draws the interface after the world, into the same reference-sized target: every graphic of the canvases in
/// the layout's drawing order, each through its world matrix (canvas pixels at 100 a world unit, centred on the
/// world origin), tinted by its colour times its groups' alpha and clipped by its masks.
/// </summary>
internal sealed class UIRenderer
{
    private const int RL_QUADS = 0x0007;

    // Dead texts leave the line cache this often.
    private const int PruneEveryFrames = 600;

    private readonly ArtCache m_art;
    private readonly BlendState m_blend;
    private readonly FontLibrary m_fonts;
    private readonly List<UIDrawItem> m_items = new();
    private readonly Dictionary<UIText, TextLines> m_lines = new(ReferenceEqualityComparer.Instance);
    private readonly List<UIText> m_dead = new();
    private readonly Vector2[] m_fan = new Vector2[UIImageGeometry.MaxFanPoints];
    private readonly SliceQuad[] m_slices = new SliceQuad[9];
    private int m_frames;
    // The texture the batch draws with now, and where the picture being drawn lies in it.
    private uint m_texture;
    private UvRegion m_uv = UvRegion.Whole;
    private bool m_scissor;
    private UIRect m_scissorRect;

    /// <summary>
    /// Where reference pixels land in what is being drawn into (the letterboxed window, or 1 and 0 for a
    /// reference-sized target); masks clip in those pixels.
    /// </summary>
    public Letterbox Output { get; set; } = new(1f, Vector2.Zero);

    public UIRenderer(ArtCache art, BlendState blend, FontLibrary fonts)
    {
        m_art = art;
        m_blend = blend;
        m_fonts = fonts;
    }

    /// <summary>Times the interface changed texture (each change is a draw call), over all frames.</summary>
    public long TextureSwitches { get; private set; }

    public int FramesDrawn => m_frames;

    /// <summary>Lays the canvases out and collects what <see cref="Draw"/> draws.</summary>
    public void Collect(World world)
    {
        UILayout.ApplyAndCollect(world, m_items);
        m_screenCover = -1;
    }

    // The last element whose opaque part hides the whole screen, or -1: nothing drawn before it shows.
    private int m_screenCover = -1;

    /// <summary>Whether the covers found hide the whole screen (the star map's sky): then the world is not drawn at all.</summary>
    public bool CoversScreen => m_screenCover >= 0;

    /// <summary>
    /// The reference-screen boxes the collected interface will paint over fully opaque, so that nothing drawn
    /// before it shows there: the opaque middles of unturned, unclipped pictures at full alpha whose art is up.
    /// </summary>
    public void FindCovers(List<ScreenBox> covers)
    {
        covers.Clear();
        for (int i = 0; i < m_items.Count; i++)
        {
            var item = m_items[i];
            if (item.graphic is not Image image || image.sprite is not { } sprite || item.clipped) continue;
            if (item.alpha < 1f || image.color.a < 1f || Unseen(item)) continue;
            if (image.type == ImageType.Filled || item.world.M12 != 0f || item.world.M21 != 0f) continue;
            var core = m_art.PeekInterface(sprite.Name, sprite.Size).OpaqueCore;
            if (core.IsEmpty) continue;
            var rect = image.rectTransform.rect;
            if (rect.width <= 0f || rect.height <= 0f) continue;
            UIRect opaque;
            if (image.type == ImageType.Sliced && sprite.Border != Vector4.Zero)
            {
                // The middle slice, when its part of the sprite lies inside the opaque core: it is stretched,
                // the borders round it are not.
                int n = UIImageGeometry.NineSlice(rect, sprite.Size, sprite.Border, m_slices);
                int middle = -1;
                for (int k = 0; k < n; k++)
                    if (m_slices[k].uvMin.X > 0f && m_slices[k].uvMax.X < 1f && m_slices[k].uvMin.Y > 0f && m_slices[k].uvMax.Y < 1f) middle = k;
                if (middle < 0) continue;
                var s = m_slices[middle];
                // The core is the same inset at either end, so the sprite's bottom-up fractions need no turning over.
                if (s.uvMin.X < core.MinX || s.uvMax.X > core.MaxX || s.uvMin.Y < core.MinY || s.uvMax.Y > core.MaxY) continue;
                opaque = s.rect;
            }
            else
            {
                var r = image.preserveAspect ? UIImageGeometry.FitAspect(rect, sprite.Size) : rect;
                opaque = new UIRect(r.x + r.width * core.MinX, r.y + r.height * core.MinY, r.width * (core.MaxX - core.MinX), r.height * (core.MaxY - core.MinY));
            }
            var a = UILayout.WorldToScreen(Vector2.Transform(new Vector2(opaque.xMin, opaque.yMin), item.world));
            var b = UILayout.WorldToScreen(Vector2.Transform(new Vector2(opaque.xMax, opaque.yMax), item.world));
            var box = new ScreenBox(Vector2.Min(a, b), Vector2.Max(a, b));
            covers.Add(box);
            if (box.Min.X <= 0f && box.Min.Y <= 0f && box.Max.X >= Engine.Screen.ReferenceWidth && box.Max.Y >= Engine.Screen.ReferenceHeight) m_screenCover = i;
        }
    }

    /// <summary>Draws what <see cref="Collect"/> collected; the target is already being drawn into.</summary>
    public void Draw()
    {
        m_texture = 0;
        // Mirrored buttons turn their triangles around; nothing of the interface is one-sided.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = Math.Max(0, m_screenCover); i < m_items.Count; i++)
        {
            var item = m_items[i];
            if (item.alpha <= 0f) continue;
            if (Unseen(item)) continue;
            if (!Clip(item)) continue;
            switch (item.graphic)
            {
                case Image image: DrawImage(image, item); break;
                case CutoutImage cutout: DrawCutout(cutout, item); break;
                case UIText text: DrawText(text, item); break;
            }
        }
        if (m_scissor)
        {
            Raylib.EndScissorMode();
            m_scissor = false;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (++m_frames % PruneEveryFrames == 0) PruneLines();
    }

    // Images draw inside their rectangle; a text may run past its own, so it gets its rectangle's size again
    // on every side. A cut-out shade covers the screen and is always drawn.
    /// <summary>
    /// A row scrolled out of its list's view leaves nothing inside its clip, and an element parked off the
    /// screen (a closed side menu, a map's far labels) nothing on it: neither is drawn at all.
    /// </summary>
    internal static bool Unseen(in UIDrawItem item) => Outside(item, ScreenArea) || (item.clipped && Outside(item, item.clip));

    private static bool Outside(in UIDrawItem item, UIRect c)
    {
        if (item.graphic is CutoutImage) return false;
        var rect = item.graphic.rectTransform.rect;
        if (item.graphic is UIText) rect = new UIRect(rect.x - rect.width, rect.y - rect.height, rect.width * 3f, rect.height * 3f);
        var b = UILayout.WorldBounds(rect, item.world);
        return b.xMax < c.xMin || b.xMin > c.xMax || b.yMax < c.yMin || b.yMin > c.yMax;
    }

    // The reference screen in interface world units; the bars beside the picture hide anything beyond it.
    private static readonly UIRect ScreenArea = Area(UILayout.ScreenToWorld(new Vector2(0f, Engine.Screen.ReferenceHeight)), UILayout.ScreenToWorld(new Vector2(Engine.Screen.ReferenceWidth, 0f)));

    private static UIRect Area(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    // Switches the scissor to the item's clip; false when the clip leaves nothing to draw.
    private bool Clip(in UIDrawItem item)
    {
        if (!item.clipped)
        {
            if (m_scissor)
            {
                Raylib.EndScissorMode();
                m_scissor = false;
            }
            return true;
        }
        var c = item.clip;
        if (c.width <= 0f || c.height <= 0f) return false;
        if (m_scissor && c.x == m_scissorRect.x && c.y == m_scissorRect.y && c.width == m_scissorRect.width && c.height == m_scissorRect.height) return true;
        var topLeft = Output.Offset + UILayout.WorldToScreen(new Vector2(c.xMin, c.yMax)) * Output.Scale;
        var bottomRight = Output.Offset + UILayout.WorldToScreen(new Vector2(c.xMax, c.yMin)) * Output.Scale;
        int x0 = (int)MathF.Floor(topLeft.X), y0 = (int)MathF.Floor(topLeft.Y);
        int x1 = (int)MathF.Ceiling(bottomRight.X), y1 = (int)MathF.Ceiling(bottomRight.Y);
        if (m_scissor) Raylib.EndScissorMode();
        Raylib.BeginScissorMode(x0, y0, Math.Max(x1 - x0, 0), Math.Max(y1 - y0, 0));
        m_scissor = true;
        m_scissorRect = c;
        return true;
    }

    private void DrawImage(Image image, in UIDrawItem item)
    {
        var tint = image.color;
        tint.a *= item.alpha;
        if (tint.a <= 0f) return;
        var rect = image.rectTransform.rect;
        if (rect.width <= 0f || rect.height <= 0f) return;

        var sprite = image.sprite;
        Texture2D overlay = default;
        bool additive = false;
        uint id;
        UvRegion uv;
        if (sprite != null)
        {
            var art = m_art.GetInterface(sprite.Name, sprite.Size);
            // Not painted yet: nothing this frame rather than a white box.
            if (!art.Ready) return;
            id = art.Main.Id;
            uv = art.Region;
            overlay = art.Overlay;
            additive = art.Additive;
        }
        else White(out id, out uv);
        m_blend.Set(additive ? Blend.Added : Blend.Over);
        var color = ToColor(tint);
        DrawImageShape(image, sprite, rect, item.world, id, uv, color);
        if (overlay.Id != 0)
            DrawImageShape(image, sprite, rect, item.world, overlay.Id, UvRegion.Whole, new Color((byte)255, (byte)255, (byte)255, color.A));
    }

    // Plain shapes take the white point of the atlas page in use, so they do not break the batch.
    private void White(out uint texture, out UvRegion uv)
    {
        if (m_texture != 0 && m_art.TryWhite(m_texture, out var point))
        {
            texture = m_texture;
            uv = new UvRegion(point, Vector2.Zero);
            return;
        }
        texture = Rlgl.GetTextureIdDefault();
        uv = UvRegion.Whole;
    }

    // The darkening as four bands round the hole (the hole's world bounds taken into the graphic's own space).
    private void DrawCutout(CutoutImage cutout, in UIDrawItem item)
    {
        var tint = cutout.color;
        tint.a *= item.alpha;
        if (tint.a <= 0f) return;
        var rect = cutout.rectTransform.rect;
        if (rect.width <= 0f || rect.height <= 0f) return;
        m_blend.Set(Blend.Over);
        White(out uint white, out var whiteUv);
        Begin(white, whiteUv, ToColor(tint));
        if (!cutout.TryGetHole(out var hole) || !Matrix3x2.Invert(item.world, out var inv))
        {
            Quad(rect, item.world, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.One);
            End();
            return;
        }
        var a = Fraction(rect, Vector2.Transform(new Vector2(hole.xMin, hole.yMin), inv));
        var b = Fraction(rect, Vector2.Transform(new Vector2(hole.xMax, hole.yMax), inv));
        var min = Vector2.Clamp(Vector2.Min(a, b), Vector2.Zero, Vector2.One);
        var max = Vector2.Clamp(Vector2.Max(a, b), Vector2.Zero, Vector2.One);
        Band(rect, item.world, new Vector2(0f, 0f), new Vector2(1f, min.Y));
        Band(rect, item.world, new Vector2(0f, max.Y), new Vector2(1f, 1f));
        Band(rect, item.world, new Vector2(0f, min.Y), new Vector2(min.X, max.Y));
        Band(rect, item.world, new Vector2(max.X, min.Y), new Vector2(1f, max.Y));
        End();
    }

    private static Vector2 Fraction(UIRect rect, Vector2 local) => new((local.X - rect.x) / rect.width, (local.Y - rect.y) / rect.height);

    private void Band(UIRect rect, Matrix3x2 world, Vector2 min, Vector2 max)
    {
        if (max.X > min.X && max.Y > min.Y) Quad(rect, world, min, max, min, max);
    }

    private void DrawImageShape(Image image, Sprite? sprite, UIRect rect, Matrix3x2 world, uint texture, UvRegion uv, Color color)
    {
        if (image.type == ImageType.Filled)
        {
            if (image.fillMethod == FillMethod.Radial360)
            {
                int n = UIImageGeometry.RadialFan(image.fillOrigin, image.fillClockwise, image.fillAmount, m_fan);
                if (n < 3) return;
                Begin(texture, uv, color);
                for (int i = 1; i < n - 1; i++)
                {
                    Vertex(rect, world, m_fan[0]);
                    Vertex(rect, world, m_fan[i]);
                    Vertex(rect, world, m_fan[i + 1]);
                    Vertex(rect, world, m_fan[i + 1]);
                }
                End();
                return;
            }
            if (!UIImageGeometry.LinearFill(image.fillMethod, image.fillOrigin, image.fillAmount, out var min, out var max)) return;
            Begin(texture, uv, color);
            Quad(rect, world, min, max, min, max);
            End();
            return;
        }

        if (image.type == ImageType.Sliced && sprite != null && sprite.Border != Vector4.Zero)
        {
            int n = UIImageGeometry.NineSlice(rect, sprite.Size, sprite.Border, m_slices);
            Begin(texture, uv, color);
            for (int i = 0; i < n; i++)
            {
                var s = m_slices[i];
                var fMin = new Vector2((s.rect.xMin - rect.x) / rect.width, (s.rect.yMin - rect.y) / rect.height);
                var fMax = new Vector2((s.rect.xMax - rect.x) / rect.width, (s.rect.yMax - rect.y) / rect.height);
                Quad(rect, world, fMin, fMax, s.uvMin, s.uvMax);
            }
            End();
            return;
        }

        var r = image.preserveAspect && sprite != null ? UIImageGeometry.FitAspect(rect, sprite.Size) : rect;
        Begin(texture, uv, color);
        Quad(r, world, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.One);
        End();
    }

    // Everything goes in as quads, as the library's own drawing does: its batch keeps one mode per texture
    // change only when the mode never changes. A triangle is a quad with its last corner twice.
    private void Begin(uint texture, UvRegion uv, Color color)
    {
        Track(texture);
        m_uv = uv;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(RL_QUADS);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    private void Track(uint texture)
    {
        if (texture == m_texture) return;
        m_texture = texture;
        TextureSwitches++;
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // A part of the rectangle (fractions) showing a part of the sprite (fractions, y up): top left, bottom left,
    // bottom right, top right.
    private void Quad(UIRect rect, Matrix3x2 world, Vector2 fMin, Vector2 fMax, Vector2 uvMin, Vector2 uvMax)
    {
        VertexUv(rect, world, new Vector2(fMin.X, fMax.Y), new Vector2(uvMin.X, uvMax.Y));
        VertexUv(rect, world, fMin, uvMin);
        VertexUv(rect, world, new Vector2(fMax.X, fMin.Y), new Vector2(uvMax.X, uvMin.Y));
        VertexUv(rect, world, fMax, uvMax);
    }

    private void Vertex(UIRect rect, Matrix3x2 world, Vector2 fraction) => VertexUv(rect, world, fraction, fraction);

    private void VertexUv(UIRect rect, Matrix3x2 world, Vector2 fraction, Vector2 uv)
    {
        var local = new Vector2(rect.x + rect.width * fraction.X, rect.y + rect.height * fraction.Y);
        var screen = UILayout.WorldToScreen(Vector2.Transform(local, world));
        // Texture rows run top down; sprite fractions run bottom up.
        Rlgl.TexCoord2f(m_uv.Offset.X + uv.X * m_uv.Scale.X, m_uv.Offset.Y + (1f - uv.Y) * m_uv.Scale.Y);
        Rlgl.Vertex2f(screen.X, screen.Y);
        FillMeter.Vertex(screen.X, screen.Y);
    }

    private void DrawText(UIText text, in UIDrawItem item)
    {
        var tint = text.color;
        tint.a *= item.alpha;
        if (tint.a <= 0f || text.text.Length == 0) return;
        var rect = text.rectTransform.rect;
        var lines = LinesOf(text, rect.width, rect.height);
        if (lines.Lines.Count == 0) return;
        float drawn = lines.Size;

        var world = item.world;
        // Canvas pixels to target pixels along each axis; text ignores rotation but keeps scale.
        float sx = new Vector2(world.M11, world.M12).Length() * Canvas.PixelsPerUnit;
        float sy = new Vector2(world.M21, world.M22).Length() * Canvas.PixelsPerUnit;
        if (sx <= 0f || sy <= 0f) return;
        float size = drawn * sy;
        var primary = m_fonts.ForName(text.font);
        var color = ToColor(tint);
        m_blend.Set(Blend.Over);
        int count = lines.Lines.Count;
        float lineHeight = drawn * text.lineSpacing;
        var shadeTint = text.shade;
        shadeTint.a *= item.alpha;
        // The rim first, under every glyph of the label, then the glyphs.
        if (shadeTint.a > 0f) DrawLines(text, lines, rect, world, primary, size, sx, sy, drawn, lineHeight, ToColor(shadeTint), RimOffset(size));
        DrawLines(text, lines, rect, world, primary, size, sx, sy, drawn, lineHeight, color, 0f);
    }

    // Rim copies sit this far out on the four diagonals: about a fifteenth of the glyph size, at least a pixel.
    private static float RimOffset(float size) => MathF.Max(1f, size * 0.06f);

    private static readonly Vector2[] s_rim = { new(-1f, -1f), new(1f, -1f), new(-1f, 1f), new(1f, 1f) };

    private void DrawLines(UIText text, TextLines lines, UIRect rect, Matrix3x2 world, FontChain primary, float size, float sx, float sy, float drawn, float lineHeight, Color color, float rim)
    {
        int count = lines.Lines.Count;
        for (int li = 0; li < count; li++)
        {
            string line = lines.Lines[li];
            float width = lines.Widths[li];
            var topLeft = UITextLayout.LineTopLeft(rect, text.alignment, width, li, count, drawn, text.lineSpacing);
            // The font's own box (ascent to descent) sits in the middle of the line's height.
            topLeft.Y -= (lineHeight - drawn) / 2f;
            var pen = UILayout.WorldToScreen(Vector2.Transform(topLeft, world));
            pen = new Vector2(MathF.Round(pen.X), MathF.Round(pen.Y));
            for (int i = 0; i < line.Length; i++)
            {
                int cp = GlyphSets.NextCodepoint(line, ref i);
                if (cp < GlyphSets.FirstAscii) continue;
                if (!m_fonts.Glyph(primary, cp, out var font, out int index)) continue;
                float k = size / font.BaseSize;
                if (cp != ' ')
                {
                    Track(font.Textures[index].Id);
                    bool bold = Emboldened(primary, font);
                    if (rim > 0f)
                    {
                        foreach (var d in s_rim)
                        {
                            DrawGlyph(font, index, pen + d * rim, k, color);
                            if (bold) DrawGlyph(font, index, pen + d * rim + new Vector2(BoldOffset(size), 0f), k, color);
                        }
                    }
                    else
                    {
                        DrawGlyph(font, index, pen, k, color);
                        if (bold) DrawGlyph(font, index, pen + new Vector2(BoldOffset(size), 0f), k, color);
                    }
                }
                pen.X += font.Advance(index) * k * sx / sy;
            }
        }
    }

    private static bool Emboldened(FontChain chain, LoadedFont font)
    {
        var files = chain.Files;
        for (int i = 0; i < files.Length; i++)
            if (ReferenceEquals(files[i], font)) return chain.Emboldened[i];
        return false;
    }

    // The second stroke's shift: about a twentieth of the glyph size, never under half a pixel.
    private static float BoldOffset(float size) => MathF.Max(0.5f, size * 0.045f);

    // As the library draws one code point, with the glyph found through our own index.
    internal static void DrawGlyph(LoadedFont font, int index, Vector2 pen, float k, Color color)
    {
        var g = font.Glyphs[index];
        var r = font.Recs[index];
        float pad = font.Padding;
        var dest = new Rectangle(pen.X + (g.OffsetX - pad) * k, pen.Y + (g.OffsetY - pad) * k, (r.Width + 2f * pad) * k, (r.Height + 2f * pad) * k);
        var source = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
        Raylib.DrawTexturePro(font.Textures[index], source, dest, Vector2.Zero, 0f, color);
        FillMeter.Rect(dest);
    }

    // The wrapped lines of a text, their widths and the size they are drawn at, made again only when something
    // they depend on changed.
    private TextLines LinesOf(UIText text, float width, float height)
    {
        if (!m_lines.TryGetValue(text, out var cached))
        {
            cached = new TextLines();
            m_lines[text] = cached;
        }
        if (cached.Valid && ReferenceEquals(cached.Text, text.text) && cached.Width == width && cached.Height == height
            && cached.FontSize == text.fontSize && cached.MinFontSize == text.minFontSize && cached.LineSpacing == text.lineSpacing
            && cached.Font == text.font && cached.WordWrap == text.wordWrap)
            return cached;
        cached.Text = text.text;
        cached.Width = width;
        cached.Height = height;
        cached.FontSize = text.fontSize;
        cached.MinFontSize = text.minFontSize;
        cached.LineSpacing = text.lineSpacing;
        cached.Font = text.font;
        cached.WordWrap = text.wordWrap;
        cached.Valid = true;
        cached.Size = text.DrawnSize(width, height);
        text.WrapAt(cached.Size, width, cached.Lines);
        cached.Widths.Clear();
        foreach (var line in cached.Lines) cached.Widths.Add(m_fonts.MeasureWidth(text.font, line, cached.Size));
        return cached;
    }

    private void PruneLines()
    {
        foreach (var t in m_lines.Keys)
            if (!t.IsAlive()) m_dead.Add(t);
        foreach (var t in m_dead) m_lines.Remove(t);
        m_dead.Clear();
    }

    private static Color ToColor(ColorF c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private sealed class TextLines
    {
        public string? Text;
        public float Width;
        public float Height;
        public float FontSize;
        public float MinFontSize;
        public float LineSpacing;
        public float Size;
        public string? Font;
        public bool WordWrap;
        public bool Valid;
        public readonly List<string> Lines = new();
        public readonly List<float> Widths = new();
    }
}
