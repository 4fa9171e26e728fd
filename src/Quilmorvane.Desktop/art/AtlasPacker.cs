namespace Quilmorvane.Desktop.Art;

/// <summary>
/// Places pictures on one square atlas page in shelves (rows of the tallest picture each). Every picture keeps a
/// border of <see cref="Border"/> pixels, filled by <see cref="Pad"/>, so bilinear filtering at its edges reads
/// what it read when the picture was a texture of its own.
/// </summary>
internal sealed class AtlasPacker
{
    public const int Border = 2;

    private readonly List<Shelf> m_shelves = new();
    private int m_bottom;

    public AtlasPacker(int size) => Size = size;

    public int Size { get; }

    private struct Shelf
    {
        public int Y;
        public int Height;
        public int X;
    }

    /// <summary>Whether a picture of this size can go on a page at all (with its border).</summary>
    public bool Fits(int width, int height) => width + 2 * Border <= Size && height + 2 * Border <= Size;

    /// <summary>Finds room for a picture; x and y are where its own pixels start (inside the border).</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || !Fits(width, height)) return false;
        int w = width + 2 * Border, h = height + 2 * Border;
        // The lowest shelf that takes it without wasting more than half its height.
        int best = -1;
        for (int i = 0; i < m_shelves.Count; i++)
        {
            var s = m_shelves[i];
            if (s.Height < h || s.Height > 2 * h || s.X + w > Size) continue;
            if (best < 0 || s.Height < m_shelves[best].Height) best = i;
        }
        if (best < 0)
        {
            if (m_bottom + h > Size) return false;
            m_shelves.Add(new Shelf { Y = m_bottom, Height = h, X = 0 });
            m_bottom += h;
            best = m_shelves.Count - 1;
        }
        var shelf = m_shelves[best];
        x = shelf.X + Border;
        y = shelf.Y + Border;
        shelf.X += w;
        m_shelves[best] = shelf;
        return true;
    }

    /// <summary>
    /// The picture with its border, as the block that goes on the page. A texture of its own repeats at its
    /// edges (the library's default wrap), so the border holds the pixels from the far side.
    /// </summary>
    public static byte[] Pad(int width, int height, byte[] rgba) => Pad(width, height, rgba, null);

    /// <summary>
    /// As <see cref="Pad(int, int, byte[])"/>, into <paramref name="into"/> when it is large enough (the block
    /// fills its start); else into a new array.
    /// </summary>
    public static byte[] Pad(int width, int height, byte[] rgba, byte[]? into)
    {
        int pw = width + 2 * Border, ph = height + 2 * Border;
        var block = into != null && into.Length >= pw * ph * 4 ? into : new byte[pw * ph * 4];
        for (int py = 0; py < ph; py++)
        {
            int sy = Wrap(py - Border, height);
            int row = py * pw * 4, source = sy * width * 4;
            Buffer.BlockCopy(rgba, source, block, row + Border * 4, width * 4);
            for (int b = 0; b < Border; b++)
            {
                Buffer.BlockCopy(rgba, source + Wrap(b - Border, width) * 4, block, row + b * 4, 4);
                Buffer.BlockCopy(rgba, source + Wrap(width + b, width) * 4, block, row + (Border + width + b) * 4, 4);
            }
        }
        return block;
    }

    private static int Wrap(int v, int n) => ((v % n) + n) % n;
}
