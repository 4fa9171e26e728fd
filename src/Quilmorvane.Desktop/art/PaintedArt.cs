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
        Content = Opaque ? ContentBox.Whole : ContentBox.Of(width, height, rgba);
    }

    /// <summary>The part of the picture a draw of it can change (see <see cref="ContentBox"/>).</summary>
    public ContentBox Content { get; }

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

/// <summary>
/// The part of a picture, in fractions of its size (top row first), outside which every texel a draw samples is
/// fully transparent, so a quad of it leaves the pixels there as they were in either blend mode: the box of the
/// texels that are not, grown by one texel for bilinear filtering. A box reaching the picture's edge takes the
/// whole of that direction, as a sample at one edge wraps round to the other.
/// </summary>
internal readonly record struct ContentBox(float MinX, float MinY, float MaxX, float MaxY)
{
    public static readonly ContentBox Whole = new(0f, 0f, 1f, 1f);

    public bool IsEmpty => MaxX <= MinX || MaxY <= MinY;

    public static ContentBox Of(int width, int height, byte[] rgba)
    {
        int x0 = width, y0 = height, x1 = -1, y1 = -1;
        for (int y = 0; y < height; y++)
        {
            int row = y * width * 4;
            for (int x = 0; x < width; x++)
            {
                if (rgba[row + x * 4 + 3] == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                y1 = y;
            }
        }
        if (x1 < 0) return new ContentBox(0f, 0f, 0f, 0f);
        // One texel of filtering each way; within that of an edge, the whole direction.
        x0--;
        y0--;
        x1 += 2;
        y1 += 2;
        if (x0 <= 0 || x1 >= width)
        {
            x0 = 0;
            x1 = width;
        }
        if (y0 <= 0 || y1 >= height)
        {
            y0 = 0;
            y1 = height;
        }
        return new ContentBox(x0 / (float)width, y0 / (float)height, x1 / (float)width, y1 / (float)height);
    }

    public ContentBox Union(ContentBox other) =>
        IsEmpty ? other : other.IsEmpty ? this
        : new(MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));
}
