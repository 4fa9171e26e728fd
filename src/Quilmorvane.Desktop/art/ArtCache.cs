using Quilmorvane.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Quilmorvane.Desktop.Art;

/// <summary>A drawing on the GPU; an overlay id of 0 means none.</summary>
internal readonly struct ArtSprite
{
    public ArtSprite(Texture2D main, Texture2D overlay, bool additive)
    {
        Main = main;
        Overlay = overlay;
        Additive = additive;
    }

    public Texture2D Main { get; }

    public Texture2D Overlay { get; }

    public bool HasOverlay => Overlay.Id != 0;

    public bool Additive { get; }
}

/// <summary>Makes each named drawing once, on first use, and keeps its textures until the window closes.</summary>
internal sealed class ArtCache : IDisposable
{
    private readonly Dictionary<string, ArtSprite> m_sprites = new();

    /// <summary>A world sprite's drawing; unknown names show a soft glow (with one warning).</summary>
    public ArtSprite Get(string name)
    {
        if (m_sprites.TryGetValue(name, out var sprite)) return sprite;
        var drawing = SpriteArt.Draw(name);
        if (drawing == null)
        {
            Log.Warning($"no drawing for sprite '{name}'; showing a placeholder");
            drawing = SpriteArt.Fallback();
        }
        return Keep(name, drawing);
    }

    /// <summary>
    /// An interface sprite's drawing, made for its native size (the first size asked for a name wins); unknown
    /// names show a neutral placeholder (with one warning).
    /// </summary>
    public ArtSprite GetInterface(string name, System.Numerics.Vector2 nativeSize)
    {
        if (m_sprites.TryGetValue(name, out var sprite)) return sprite;
        var drawing = InterfaceArt.Draw(name, nativeSize) ?? HudArt.Draw(name, nativeSize) ?? MenuIconArt.Draw(name, nativeSize) ?? SpriteArt.Draw(name);
        if (drawing == null)
        {
            Log.Warning($"no drawing for interface sprite '{name}'; showing a placeholder");
            drawing = InterfaceArt.Placeholder(nativeSize);
        }
        return Keep(name, drawing);
    }

    private ArtSprite Keep(string name, ArtDrawing drawing)
    {
        var sprite = new ArtSprite(
            Upload(drawing.Main, drawing.Additive),
            drawing.Overlay != null ? Upload(drawing.Overlay, lightIsAlpha: true) : default,
            drawing.Additive);
        m_sprites[name] = sprite;
        return sprite;
    }

    internal static unsafe Texture2D Upload(PixelCanvas canvas, bool lightIsAlpha)
    {
        byte[] rgba = canvas.ToRgba(lightIsAlpha);
        fixed (byte* p = rgba)
        {
            // The image only borrows the pixels for the upload; the GPU keeps its own copy.
            var image = new Image
            {
                Data = p,
                Width = canvas.Width,
                Height = canvas.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var s in m_sprites.Values)
        {
            Raylib.UnloadTexture(s.Main);
            if (s.HasOverlay) Raylib.UnloadTexture(s.Overlay);
        }
        m_sprites.Clear();
    }
}
