using System.Numerics;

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
        OpaqueCore = Opaque ? ContentBox.Whole : CoreOf(width, height, rgba);
    }

    /// <summary>
    /// A box round the picture's middle, inset alike on every side, where every texel a draw samples is fully
    /// opaque: a panel's body inside its rounded corners and soft rim. Empty when the middle is not opaque.
    /// </summary>
    public ContentBox OpaqueCore { get; }

    private static ContentBox CoreOf(int width, int height, byte[] rgba)
    {
        // The deepest texel (counted in from the nearest edge) that is not opaque bounds the inset.
        int deepest = -1;
        for (int y = 0; y < height; y++)
        {
            int inY = Math.Min(y, height - 1 - y), row = y * width * 4;
            for (int x = 0; x < width; x++)
            {
                if (rgba[row + x * 4 + 3] == 255) continue;
                int inset = Math.Min(inY, Math.Min(x, width - 1 - x));
                if (inset > deepest) deepest = inset;
            }
        }
        // Past it, a texel more for bilinear filtering and one to spare.
        int d = deepest + 3;
        if (2 * d >= width || 2 * d >= height) return new ContentBox(0f, 0f, 0f, 0f);
        return new ContentBox(d / (float)width, d / (float)height, 1f - d / (float)width, 1f - d / (float)height);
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
/// texels that are not, grown by one texel for bilinear filtering, with its corners cut along the two diagonals
/// (u + v and u - v) as closely as those grown texels allow, so a round glow is an octagon rather than its box. A
/// box reaching the picture's edge takes the whole of that direction, as a sample at one edge wraps round to the
/// other, and then cuts no corners.
/// </summary>
internal readonly record struct ContentBox(float MinX, float MinY, float MaxX, float MaxY, float MinSum, float MaxSum, float MinDiff, float MaxDiff)
{
    /// <summary>A box with its corners uncut.</summary>
    public ContentBox(float minX, float minY, float maxX, float maxY)
        : this(minX, minY, maxX, maxY, minX + minY, maxX + maxY, minX - maxY, maxX - minY)
    {
    }

    public static readonly ContentBox Whole = new(0f, 0f, 1f, 1f);

    public bool IsEmpty => MaxX <= MinX || MaxY <= MinY;

    public static ContentBox Of(int width, int height, byte[] rgba)
    {
        int x0 = width, y0 = height, x1 = -1, y1 = -1;
        float minSum = float.MaxValue, maxSum = float.MinValue, minDiff = float.MaxValue, maxDiff = float.MinValue;
        for (int y = 0; y < height; y++)
        {
            int row = y * width * 4, first = -1, last = -1;
            for (int x = 0; x < width; x++)
            {
                if (rgba[row + x * 4 + 3] == 0) continue;
                if (first < 0) first = x;
                last = x;
            }
            if (first < 0) continue;
            if (first < x0) x0 = first;
            if (last > x1) x1 = last;
            if (y < y0) y0 = y;
            y1 = y;
            // A row's first and last texels reach furthest along both diagonals; each grown as the box is.
            float top = (y - 1) / (float)height, bottom = (y + 2) / (float)height;
            float left = (first - 1) / (float)width, right = (last + 2) / (float)width;
            minSum = MathF.Min(minSum, left + top);
            maxSum = MathF.Max(maxSum, right + bottom);
            minDiff = MathF.Min(minDiff, left - bottom);
            maxDiff = MathF.Max(maxDiff, right - top);
        }
        if (x1 < 0) return new ContentBox(0f, 0f, 0f, 0f);
        // One texel of filtering each way; within that of an edge, the whole direction.
        x0--;
        y0--;
        x1 += 2;
        y1 += 2;
        bool wraps = false;
        if (x0 <= 0 || x1 >= width)
        {
            x0 = 0;
            x1 = width;
            wraps = true;
        }
        if (y0 <= 0 || y1 >= height)
        {
            y0 = 0;
            y1 = height;
            wraps = true;
        }
        var box = new ContentBox(x0 / (float)width, y0 / (float)height, x1 / (float)width, y1 / (float)height);
        return wraps ? box : box with { MinSum = minSum, MaxSum = maxSum, MinDiff = minDiff, MaxDiff = maxDiff };
    }

    public ContentBox Union(ContentBox other) =>
        IsEmpty ? other : other.IsEmpty ? this
        : new(MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY),
            MathF.Min(MinSum, other.MinSum), MathF.Max(MaxSum, other.MaxSum), MathF.Min(MinDiff, other.MinDiff), MathF.Max(MaxDiff, other.MaxDiff));

    /// <summary>
    /// The outline in fractions of the picture's size, in order round it: the box with its cut corners, up to
    /// eight corners. Returns how many it wrote to <paramref name="corners"/> (room for eight).
    /// </summary>
    public int Outline(Span<Vector2> corners)
    {
        Span<Vector2> other = stackalloc Vector2[8];
        corners[0] = new Vector2(MinX, MinY);
        corners[1] = new Vector2(MinX, MaxY);
        corners[2] = new Vector2(MaxX, MaxY);
        corners[3] = new Vector2(MaxX, MinY);
        int n = 4;
        // Each cut keeps the side where a * u + b * v >= c.
        n = Cut(corners, n, other, 1f, 1f, MinSum);
        n = Cut(other, n, corners, -1f, -1f, -MaxSum);
        n = Cut(corners, n, other, 1f, -1f, MinDiff);
        n = Cut(other, n, corners, -1f, 1f, -MaxDiff);
        return n;
    }

    // One side of a convex polygon clipped off by a line, into `to`; the corners left.
    private static int Cut(ReadOnlySpan<Vector2> from, int n, Span<Vector2> to, float a, float b, float c)
    {
        int m = 0;
        for (int k = 0; k < n; k++)
        {
            var p = from[k];
            var q = from[k + 1 == n ? 0 : k + 1];
            float dp = a * p.X + b * p.Y - c, dq = a * q.X + b * q.Y - c;
            if (dp >= 0f) to[m++] = p;
            // Only where the edge crosses the line strictly, so a corner on it is not taken twice.
            if ((dp > 0f && dq < 0f) || (dp < 0f && dq > 0f)) to[m++] = p + (q - p) * (dp / (dp - dq));
        }
        return m;
    }
}
