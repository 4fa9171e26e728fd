using System.Numerics;
using Quilmorvane.Desktop.Art;
using Quilmorvane.Desktop.UI;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Raylib_cs;

namespace Quilmorvane.Desktop;

/// <summary>
/// Draws a world's render list into the reference-sized render texture: per camera in depth order, the world's
/// sprites, texts, skeletons, particles, trails and lines in their sorted order (the <see cref="WorldLayerRenderer"/>
/// draws all but sprites and texts), then the field lights. Each camera maps world units to reference pixels (y up in the world).
/// </summary>
internal sealed class WorldRenderer
{
    private readonly WorldDrawList m_list = new();
    private readonly ArtCache m_art;
    private readonly BlendState m_blend;
    private readonly FontLibrary m_fonts;
    private readonly WorldLayerRenderer m_layer;
    private readonly WorldPieces m_pieces = new();

    public WorldRenderer(ArtCache art, BlendState blend, FontLibrary fonts)
    {
        m_art = art;
        m_blend = blend;
        m_fonts = fonts;
        m_layer = new WorldLayerRenderer(art, blend);
    }

    /// <summary>
    /// The blur the main camera asks for in the frame last drawn: its enabled <see cref="CameraBlur"/>'s
    /// resolution, or 0 for a sharp picture.
    /// </summary>
    public int BlurResolution { get; private set; }

    /// <summary>The enemy designs drawn so far, in the order first drawn.</summary>
    public IReadOnlyList<string> EnemyDesigns => m_layer.EnemyDesigns;

    /// <summary>Gathers what the world draws this frame and the blur its main camera asks for.</summary>
    public void Collect(World world)
    {
        m_list.Collect(world);
        BlurResolution = MainCameraBlur();
    }

    /// <summary>
    /// Paints the reference screen deep space and draws what was collected, in reference pixels (the caller has
    /// mapped them to the window or a target). Pieces wholly inside <paramref name="covers"/>, which the
    /// interface will paint over opaque, are left out.
    /// </summary>
    public void Draw(IReadOnlyList<ScreenBox> covers)
    {
        HiddenPieces = 0;
        var cameras = m_list.Cameras;
        var items = m_list.Items;
        // Deep space shows only where the first drawing leaves gaps: an opaque backdrop over the whole screen
        // hides it, and the one full-screen fill it would cost.
        bool deepSpace = cameras.Count == 0 || items.Count == 0 || !CoversScreen(cameras[0], items[0]);
        for (int c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            m_pieces.Clear();
            m_pieces.Covers = covers;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Kind == WorldDrawKind.Sprite) PrepareSprite(cam, i, (SpriteRenderer)item.Component, item.Alpha);
                else if (item.Kind == WorldDrawKind.Text) PrepareText(cam, i, (TextRenderer)item.Component, item.Alpha);
                else m_layer.Prepare(cam, i, item, m_pieces);
            }
            HiddenPieces += m_pieces.Hidden;
            var order = m_pieces.Order(m_blend.Current);
            if (deepSpace)
            {
                // The fill is opaque, so replacing gives the same pixels as drawing over: it joins an opaque backdrop's run.
                FillDeepSpace(order.Length > 0 && m_pieces[order[0]].Blend == Blend.Replace ? Blend.Replace : Blend.Over);
                deepSpace = false;
            }
            for (int k = 0; k < order.Length; k++)
            {
                ref readonly var piece = ref m_pieces[order[k]];
                var item = items[piece.Item];
                m_blend.Set(piece.Blend);
                if (item.Kind == WorldDrawKind.Sprite) DrawSprite(cam, (SpriteRenderer)item.Component, piece);
                else if (item.Kind == WorldDrawKind.Text) DrawText(cam, (TextRenderer)item.Component, piece);
                else m_layer.Draw(cam, item, piece);
            }
            m_layer.DrawLights(cam, m_list.Lights);
        }
        if (deepSpace) FillDeepSpace(Blend.Over);
    }

    private void FillDeepSpace(Blend blend)
    {
        m_blend.Set(blend);
        Raylib.DrawRectangle(0, 0, Engine.Screen.ReferenceWidth, Engine.Screen.ReferenceHeight, DeepSpace);
        FillMeter.Rect(new Rectangle(0, 0, Engine.Screen.ReferenceWidth, Engine.Screen.ReferenceHeight));
    }

    /// <summary>Pieces of the last frame drawn left out under the interface's covers.</summary>
    public int HiddenPieces { get; private set; }

    /// <summary>Runs of one blend mode the last camera drawn took.</summary>
    public int BlendRuns => m_pieces.Runs;

    // An unrotated opaque sprite at full alpha whose rectangle holds the whole reference screen.
    private bool CoversScreen(Camera cam, in WorldDrawItem item)
    {
        if (item.Kind != WorldDrawKind.Sprite || item.Alpha < 1f) return false;
        var sr = (SpriteRenderer)item.Component;
        if (sr.Color.a < 1f || sr.Sprite.Length == 0 || sr.Object.WorldRotation != 0f) return false;
        var art = m_art.Peek(sr.Sprite);
        if (!art.Ready || !art.Opaque) return false;
        var scale = sr.Object.LossyScale;
        float w = MathF.Abs(sr.Size.X * scale.X * cam.PixelsPerUnit), h = MathF.Abs(sr.Size.Y * scale.Y * cam.PixelsPerUnit);
        var at = cam.WorldToScreen(sr.Object.WorldPosition);
        return at.X - w * 0.5f <= 0f && at.X + w * 0.5f >= Engine.Screen.ReferenceWidth
            && at.Y - h * 0.5f <= 0f && at.Y + h * 0.5f >= Engine.Screen.ReferenceHeight;
    }

    private static readonly Color DeepSpace = new((byte)3, (byte)5, (byte)26, (byte)255);

    private int MainCameraBlur()
    {
        var cameras = m_list.Cameras;
        for (int c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            if (cam.Object.Tag != Camera.MainCameraTag) continue;
            var blur = cam.Object.GetComponent<CameraBlur>();
            return blur != null && blur.IsActiveAndEnabled && blur.resolution > 0 ? blur.resolution : 0;
        }
        return 0;
    }

    // Where a sprite lies on the screen: its centre, its size in pixels and how it is mirrored; false when it
    // has no area.
    private static bool SpritePlace(Camera cam, SpriteRenderer sr, out Vector2 at, out float w, out float h, out bool flipX, out bool flipY)
    {
        var obj = sr.Object;
        float ppu = cam.PixelsPerUnit;
        var scale = obj.LossyScale;
        w = sr.Size.X * scale.X * ppu;
        h = sr.Size.Y * scale.Y * ppu;
        at = default;
        flipX = flipY = false;
        if (w == 0f || h == 0f) return false;
        at = cam.WorldToScreen(obj.WorldPosition);
        flipX = sr.FlipX ^ (w < 0f);
        flipY = sr.FlipY ^ (h < 0f);
        w = MathF.Abs(w);
        h = MathF.Abs(h);
        return true;
    }

    private void PrepareSprite(Camera cam, int index, SpriteRenderer sr, float alpha)
    {
        var tint = sr.Color;
        tint.a *= alpha;
        if (tint.a <= 0f || sr.Sprite.Length == 0) return;
        if (!SpritePlace(cam, sr, out var at, out float w, out float h, out bool flipX, out bool flipY)) return;
        var art = m_art.Get(sr.Sprite);
        if (!art.Ready) return;
        // Switching blending off and on costs two batch flushes: worth it only for a picture filling much of the screen.
        bool replace = art.Opaque && tint.a >= 1f && w * h >= ReplaceMinArea;
        var blend = art.Additive ? Blend.Added : replace ? Blend.Replace : Blend.Over;
        // The rectangle turned as DrawTexturePro turns it: clockwise on the y-down screen.
        float rad = -sr.Object.WorldRotation * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var across = new Vector2(cos, sin) * w;
        var down = new Vector2(-sin, cos) * h;
        var piece = new WorldPiece { Item = index, Slot = -1, Blend = blend, Art = art, Tint = ToColor(tint) };
        m_pieces.AddPicture(piece, at - across * 0.5f - down * 0.5f, across, down, flipX, flipY);
    }

    private static void DrawSprite(Camera cam, SpriteRenderer sr, in WorldPiece piece)
    {
        SpritePlace(cam, sr, out var at, out float w, out float h, out bool flipX, out bool flipY);
        var dest = new Rectangle(at.X, at.Y, w, h);
        var origin = new Vector2(w * 0.5f, h * 0.5f);
        // Counter-clockwise in the y-up world is clockwise-negative on the y-down screen.
        float rotation = -sr.Object.WorldRotation;
        var art = piece.Art;
        if (art.Sparse != null) DrawSparse(art.Main.Id, art.Sparse, dest, rotation, flipX, flipY, piece.Tint);
        else
        {
            Raylib.DrawTexturePro(art.Main, Source(art.Main, flipX, flipY), dest, origin, rotation, piece.Tint);
            FillMeter.Turned(at, w, h, rotation);
        }
        if (art.HasOverlay)
        {
            Raylib.DrawTexturePro(art.Overlay, Source(art.Overlay, flipX, flipY), dest, origin, rotation, new Color((byte)255, (byte)255, (byte)255, piece.Tint.A));
            FillMeter.Turned(at, w, h, rotation);
        }
    }

    // Only the runs of a mostly clear picture that hold anything, each a quad of the sprite's own rectangle
    // (centred on dest's corner, turned by rotation degrees clockwise) and the matching part of the texture.
    private static void DrawSparse(uint texture, SparseTiles tiles, Rectangle dest, float rotation, bool flipX, bool flipY, Color color)
    {
        float rad = rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var across = new Vector2(cos, sin) * dest.Width;
        var down = new Vector2(-sin, cos) * dest.Height;
        var topLeft = new Vector2(dest.X, dest.Y) - across * 0.5f - down * 0.5f;
        var runs = tiles.Runs;
        float w = tiles.Width, h = tiles.Height;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(RL_QUADS);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < runs.Length; i += 3)
        {
            float v0 = runs[i] / h, v1 = tiles.Bottom(runs[i]) / h;
            float u0 = runs[i + 1] / w, u1 = runs[i + 2] / w;
            // Where those texture fractions sit in the rectangle, mirrored when the sprite is flipped; the
            // corners keep the library's order, so no flip turns the quad's back to the screen.
            float x0 = u0, x1 = u1, y0 = v0, y1 = v1;
            if (flipX) (x0, x1, u0, u1) = (1f - u1, 1f - u0, u1, u0);
            if (flipY) (y0, y1, v0, v1) = (1f - v1, 1f - v0, v1, v0);
            Rlgl.CheckRenderBatchLimit(4);
            SparseCorner(topLeft, across, down, x0, y0, u0, v0);
            SparseCorner(topLeft, across, down, x0, y1, u0, v1);
            SparseCorner(topLeft, across, down, x1, y1, u1, v1);
            SparseCorner(topLeft, across, down, x1, y0, u1, v0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private const int RL_QUADS = 0x0007;

    // A quarter of the reference screen.
    private const float ReplaceMinArea = Engine.Screen.ReferenceWidth * Engine.Screen.ReferenceHeight / 4f;

    private static void SparseCorner(Vector2 topLeft, Vector2 across, Vector2 down, float x, float y, float u, float v)
    {
        var p = topLeft + across * x + down * y;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
        FillMeter.Vertex(p.X, p.Y);
    }

    // In the game's fonts, like the interface, with a rim of the outline colour drawn first in eight directions.
    private void PrepareText(Camera cam, int index, TextRenderer tr, float alpha)
    {
        var color = tr.Color;
        color.a *= alpha;
        if (color.a <= 0f || tr.Text.Length == 0) return;
        float size = TextSize(cam, tr);
        if (size <= 0f) return;
        float width = m_fonts.MeasureWidth(tr.Font, tr.Text, size);
        var pen = TextPen(cam, tr, size, width);
        // Glyphs reach past the pen's line by less than a size each way, the rim by its offset more.
        float reach = size + RimOffset(tr, size);
        m_pieces.Add(new WorldPiece { Item = index, Slot = -1, Blend = Blend.Over, Tint = ToColor(color), Alpha = color.a, Width = width },
            pen - new Vector2(reach, reach), pen + new Vector2(width + reach, size + reach));
    }

    private static float TextSize(Camera cam, TextRenderer tr) => tr.Size * MathF.Abs(tr.Object.LossyScale.Y) * cam.PixelsPerUnit;

    private static Vector2 TextPen(Camera cam, TextRenderer tr, float size, float width)
    {
        var at = cam.WorldToScreen(tr.Object.WorldPosition);
        float x = tr.Alignment switch
        {
            TextAlign.Left => at.X,
            TextAlign.Right => at.X - width,
            _ => at.X - width * 0.5f,
        };
        return new Vector2(x, at.Y - size * 0.5f);
    }

    private static float RimOffset(TextRenderer tr, float size) =>
        tr.OutlineColor.a > 0f && tr.OutlineWidth > 0f ? MathF.Max(1f, size * tr.OutlineWidth) : 0f;

    private void DrawText(Camera cam, TextRenderer tr, in WorldPiece piece)
    {
        float size = TextSize(cam, tr);
        var chain = m_fonts.ForName(tr.Font);
        var pen = TextPen(cam, tr, size, piece.Width);
        float o = RimOffset(tr, size);
        if (o > 0f)
        {
            var rim = tr.OutlineColor;
            rim.a *= piece.Alpha;
            var rimColor = ToColor(rim);
            for (int d = 0; d < RimDirections.Length; d++) DrawRun(chain, tr.Text, pen + RimDirections[d] * o, size, rimColor);
        }
        DrawRun(chain, tr.Text, pen, size, piece.Tint);
    }

    private static readonly Vector2[] RimDirections =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private void DrawRun(FontChain chain, string text, Vector2 pen, float size, Color color)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = GlyphSets.NextCodepoint(text, ref i);
            if (cp < GlyphSets.FirstAscii) continue;
            if (!m_fonts.Glyph(chain, cp, out var font, out int index)) continue;
            float k = size / font.BaseSize;
            if (cp != ' ') UIRenderer.DrawGlyph(font, index, pen, k, color);
            pen.X += font.Advance(index) * k;
        }
    }

    private static Rectangle Source(Texture2D t, bool flipX, bool flipY) =>
        new(0f, 0f, flipX ? -t.Width : t.Width, flipY ? -t.Height : t.Height);

    private static Color ToColor(ColorF c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
