using System.Numerics;
using System.Text;
using Quilmorvane.Desktop.Art;
using Quilmorvane.Engine;
using Raylib_cs;

namespace Quilmorvane.Desktop;

/// <summary>
/// Draws a world's render list into the reference-sized render texture: per camera in depth order, the world's
/// sprites, texts, skeletons, particles, trails and lines in their sorted order (the <see cref="WorldLayerRenderer"/>
/// draws all but sprites and texts), then the field lights. Each camera maps world units to reference pixels (y up in the world).
/// </summary>
internal sealed class WorldRenderer
{
    private const int BaseFontSize = 10;

    private readonly WorldDrawList m_list = new();
    private readonly ArtCache m_art;
    private readonly BlendState m_blend;
    private readonly Font m_font;
    private readonly WorldLayerRenderer m_layer;
    private byte[] m_utf8 = new byte[256];

    public WorldRenderer(ArtCache art, BlendState blend)
    {
        m_art = art;
        m_blend = blend;
        m_font = Raylib.GetFontDefault();
        m_layer = new WorldLayerRenderer(art, blend);
    }

    /// <summary>
    /// The blur the main camera asks for in the frame last drawn: its enabled <see cref="CameraBlur"/>'s
    /// resolution, or 0 for a sharp picture.
    /// </summary>
    public int BlurResolution { get; private set; }

    /// <summary>Clears the target (already being drawn into) to deep space and draws the world.</summary>
    public void Draw(World world)
    {
        m_list.Collect(world);
        BlurResolution = MainCameraBlur();
        Raylib.ClearBackground(new Color((byte)3, (byte)5, (byte)26, (byte)255));
        var cameras = m_list.Cameras;
        var items = m_list.Items;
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
        m_blend.Set(art.Additive ? Blend.Added : Blend.Over);
        Raylib.DrawTexturePro(art.Main, Source(art.Main, flipX, flipY), dest, origin, rotation, ToColor(tint));
        if (art.HasOverlay)
            Raylib.DrawTexturePro(art.Overlay, Source(art.Overlay, flipX, flipY), dest, origin, rotation, new Color((byte)255, (byte)255, (byte)255, ToByte(tint.a)));
    }

    private unsafe void DrawText(Camera cam, TextRenderer tr, float alpha)
    {
        var color = tr.Color;
        color.a *= alpha;
        string text = tr.Text;
        if (color.a <= 0f || text.Length == 0) return;
        var obj = tr.Object;
        float size = tr.Size * MathF.Abs(obj.LossyScale.Y) * cam.PixelsPerUnit;
        if (size <= 0f) return;
        // The built-in font is a pixel font: whole multiples of its size keep its pixels square.
        float fontSize = size >= BaseFontSize ? MathF.Round(size / BaseFontSize) * BaseFontSize : size;
        float spacing = fontSize / BaseFontSize;

        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (m_utf8.Length < needed) m_utf8 = new byte[Math.Max(needed, m_utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, m_utf8);
        m_utf8[n] = 0;

        m_blend.Set(Blend.Over);
        fixed (byte* p = m_utf8)
        {
            var measure = Raylib.MeasureTextEx(m_font, (sbyte*)p, fontSize, spacing);
            var at = cam.WorldToScreen(obj.WorldPosition);
            float x = tr.Alignment switch
            {
                TextAlign.Left => at.X,
                TextAlign.Right => at.X - measure.X,
                _ => at.X - measure.X * 0.5f,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(at.Y - measure.Y * 0.5f));
            Raylib.DrawTextEx(m_font, (sbyte*)p, pos, fontSize, spacing, ToColor(color));
        }
    }

    private static Rectangle Source(Texture2D t, bool flipX, bool flipY) =>
        new(0f, 0f, flipX ? -t.Width : t.Width, flipY ? -t.Height : t.Height);

    private static Color ToColor(ColorF c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
