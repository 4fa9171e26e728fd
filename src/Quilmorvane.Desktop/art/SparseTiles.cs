namespace Quilmorvane.Desktop.Art;

/// <summary>
/// Where a large, mostly clear picture has anything in it: rows of square tiles, each row's runs of tiles holding
/// at least one pixel that is not fully transparent (counting the neighbours bilinear filtering reads). Drawing
/// only those runs gives the same picture without filling the clear parts (a sky of stars fills a few per cent
/// of the screen, not all of it).
/// </summary>
internal sealed class SparseTiles
{
    public const int TileSize = 32;

    // Pictures smaller than this, or fuller than this share, are drawn whole: the saving would not pay.
    private const int MinPixels = 256 * 256;
    private const float MaxFilledShare = 0.5f;

    private SparseTiles(int[] runs, int width, int height)
    {
        Runs = runs;
        Width = width;
        Height = height;
    }

    /// <summary>Triples (top pixel row, first pixel column, end pixel column) of the runs, in pixels of the picture.</summary>
    public int[] Runs { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The runs of a picture worth drawing in parts, or null to draw it whole.</summary>
    public static SparseTiles? Of(int width, int height, byte[] rgba)
    {
        if ((long)width * height < MinPixels) return null;
        int cols = (width + TileSize - 1) / TileSize, rows = (height + TileSize - 1) / TileSize;
        var filled = new bool[cols * rows];
        int count = 0;
        for (int y = 0; y < height; y++)
        {
            int row = y * width * 4;
            for (int x = 0; x < width; x++)
            {
                if (rgba[row + x * 4 + 3] == 0) continue;
                // The pixel and the neighbours that sample it near a tile edge.
                for (int ty = Math.Max(0, (y - 1) / TileSize); ty <= Math.Min(rows - 1, (y + 1) / TileSize); ty++)
                    for (int tx = Math.Max(0, (x - 1) / TileSize); tx <= Math.Min(cols - 1, (x + 1) / TileSize); tx++)
                    {
                        ref bool f = ref filled[ty * cols + tx];
                        if (!f)
                        {
                            f = true;
                            count++;
                        }
                    }
            }
        }
        if (count > cols * rows * MaxFilledShare) return null;
        var runs = new List<int>();
        for (int ty = 0; ty < rows; ty++)
        {
            for (int tx = 0; tx < cols;)
            {
                if (!filled[ty * cols + tx])
                {
                    tx++;
                    continue;
                }
                int start = tx;
                while (tx < cols && filled[ty * cols + tx]) tx++;
                runs.Add(ty * TileSize);
                runs.Add(start * TileSize);
                runs.Add(Math.Min(width, tx * TileSize));
            }
        }
        return new SparseTiles(runs.ToArray(), width, height);
    }

    /// <summary>The bottom pixel row (exclusive) of the run starting at <paramref name="top"/>.</summary>
    public int Bottom(int top) => Math.Min(Height, top + TileSize);
}
