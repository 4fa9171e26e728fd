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
    /// mapped them to the window or a target).
    /// </summary>
    public void Draw()
    {
        var cameras = m_list.Cameras;
        var items = m_list.Items;
        // Deep space shows only where the first drawing leaves gaps: an opaque backdrop over the whole screen
        // hides it, and the one full-screen fill it would cost.
        if (cameras.Count == 0 || items.Count == 0 || !CoversScreen(cameras[0], items[0]))
        {
            m_blend.Set(Blend.Over);
            Raylib.DrawRectangle(0, 0, Engine.Screen.ReferenceWidth, Engine.Screen.ReferenceHeight, DeepSpace);
            FillMeter.Rect(new Rectangle(0, 0, Engine.Screen.ReferenceWidth, Engine.Screen.ReferenceHeight));
        }
        for (int c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Kind == WorldDrawKind.Sprite) DrawSprite(cam, (SpriteRenderer)item.Component, item.Alpha);
                else if (item.Kind == WorldDrawKind.Text) DrawText(cam, (TextRenderer)item.Component, item.Alpha);
                else m_layer.Draw(cam, item);
            }
            m_layer.DrawLights(cam, m_list.Lights);
        }
    }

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

    private void DrawSprite(Camera cam, SpriteRenderer sr, float alpha)
    {
        var tint = sr.Color;
        tint.a *= alpha;
        if (tint.a <= 0f || sr.Sprite.Length == 0) return;
        var obj = sr.Object;
        float ppu = cam.PixelsPerUnit;
        var scale = obj.LossyScale;
        float w = sr.Size.X * scale.X * ppu, h = sr.Size.Y * scale.Y * ppu;
        if (w == 0f || h == 0f) return;
        var at = cam.WorldToScreen(obj.WorldPosition);
        bool flipX = sr.FlipX ^ (w < 0f), flipY = sr.FlipY ^ (h < 0f);
        w = MathF.Abs(w);
        h = MathF.Abs(h);
        var dest = new Rectangle(at.X, at.Y, w, h);
        var origin = new Vector2(w * 0.5f, h * 0.5f);
        // Counter-clockwise in the y-up world is clockwise-negative on the y-down screen.
        float rotation = -obj.WorldRotation;

        var art = m_art.Get(sr.Sprite);
        if (!art.Ready) return;
        // Switching blending off and on costs two batch flushes: worth it only for a picture filling much of the screen.
        bool replace = art.Opaque && tint.a >= 1f && w * h >= ReplaceMinArea;
        m_blend.Set(art.Additive ? Blend.Added : replace ? Blend.Replace : Blend.Over);
        if (art.Sparse != null) DrawSparse(art.Main.Id, art.Sparse, dest, rotation, flipX, flipY, ToColor(tint));
        else
        {
            Raylib.DrawTexturePro(art.Main, Source(art.Main, flipX, flipY), dest, origin, rotation, ToColor(tint));
            FillMeter.Turned(at, w, h, rotation);
        }
        if (art.HasOverlay)
        {
            Raylib.DrawTexturePro(art.Overlay, Source(art.Overlay, flipX, flipY), dest, origin, rotation, new Color((byte)255, (byte)255, (byte)255, ToByte(tint.a)));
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
    private void DrawText(Camera cam, TextRenderer tr, float alpha)
    {
        var color = tr.Color;
        color.a *= alpha;
        string text = tr.Text;
        if (color.a <= 0f || text.Length == 0) return;
        var obj = tr.Object;
        float size = tr.Size * MathF.Abs(obj.LossyScale.Y) * cam.PixelsPerUnit;
        if (size <= 0f) return;
        var chain = m_fonts.ForName(tr.Font);
        float width = m_fonts.MeasureWidth(tr.Font, text, size);
        var at = cam.WorldToScreen(obj.WorldPosition);
        float x = tr.Alignment switch
        {
            TextAlign.Left => at.X,
            TextAlign.Right => at.X - width,
            _ => at.X - width * 0.5f,
        };
        var pen = new Vector2(x, at.Y - size * 0.5f);
        m_blend.Set(Blend.Over);
        var rim = tr.OutlineColor;
        if (rim.a > 0f && tr.OutlineWidth > 0f)
        {
            rim.a *= color.a;
            var rimColor = ToColor(rim);
            float o = MathF.Max(1f, size * tr.OutlineWidth);
            for (int d = 0; d < RimDirections.Length; d++) DrawRun(chain, text, pen + RimDirections[d] * o, size, rimColor);
        }
        DrawRun(chain, text, pen, size, ToColor(color));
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
