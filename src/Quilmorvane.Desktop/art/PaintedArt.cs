namespace Quilmorvane.Desktop.Art;

/// <summary>
/// A drawing painted into texture-ready pixels (RGBA, top row first), off the main thread or read back from
/// the disk cache; the main thread only uploads it.
/// </summary>
internal sealed class PaintedArt
{
    public PaintedArt(string key, PixelPicture main, PixelPicture? overlay, bool additive, float padding)
    {
        Key = key;
        Main = main;
        Overlay = overlay;
        Additive = additive;
        Padding = padding;
    }

    /// <summary>The disk key: what was drawn, at which size.</summary>
    public string Key { get; }

    public PixelPicture Main { get; }

    public PixelPicture? Overlay { get; }

    public bool Additive { get; }

    /// <summary>For attachments: the share of the size the picture reaches past the shape on each side.</summary>
    public float Padding { get; }

    public long Bytes => Main.Rgba.Length + (Overlay?.Rgba.Length ?? 0);

    public static PaintedArt From(string key, ArtDrawing drawing) =>
        new(key, PixelPicture.From(drawing.Main, drawing.Additive), drawing.Overlay != null ? PixelPicture.From(drawing.Overlay, true) : null, drawing.Additive, 0f);

    public static PaintedArt From(string key, AttachmentDrawing drawing) =>
        new(key, PixelPicture.From(drawing.Main, drawing.Additive), drawing.Overlay != null ? PixelPicture.From(drawing.Overlay, true) : null, drawing.Additive, drawing.Padding);
}

internal sealed class PixelPicture
{
    public PixelPicture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
        Opaque = AllOpaque(rgba);
        Sparse = Opaque ? null : SparseTiles.Of(width, height, rgba);
    }

    /// <summary>For a large, mostly clear picture: where it has anything, to draw only that.</summary>
    public SparseTiles? Sparse { get; }

    /// <summary>Every pixel fully opaque: such a picture, untinted, can be drawn without blending.</summary>
    public bool Opaque { get; }

    private static bool AllOpaque(byte[] rgba)
    {
        if (rgba.Length == 0) return false;
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public static PixelPicture From(PixelCanvas canvas, bool lightIsAlpha) => new(canvas.Width, canvas.Height, canvas.ToRgba(lightIsAlpha));
}
