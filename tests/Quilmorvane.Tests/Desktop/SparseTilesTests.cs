/*
 * Checks how a mostly clear picture is split into runs that are drawn in place of the whole. The
 * pictures start fully clear and get single visible dots, so the expected cover is known exactly.
 * Covered looks a pixel up in the runs, and a null result from SparseTiles.Of means the picture is
 * drawn whole.
 */
using Quilmorvane.Desktop.Art;

namespace Quilmorvane.Tests.Desktop;

public sealed class SparseTilesTests
{
    private static byte[] Clear(int w, int h) => new byte[w * h * 4];

    private static void Dot(byte[] rgba, int w, int x, int y, byte alpha = 200) => rgba[(y * w + x) * 4 + 3] = alpha;

    private static bool Covered(SparseTiles tiles, int x, int y)
    {
        // Each run is three numbers: top row, first column and the column past the last. Its end
        // row comes from Bottom.
        var runs = tiles.Runs;
        for (int i = 0; i < runs.Length; i += 3)
            if (y >= runs[i] && y < tiles.Bottom(runs[i]) && x >= runs[i + 1] && x < runs[i + 2]) return true;
        return false;
    }

    [Fact]
    public void Runs_cover_every_visible_pixel_and_the_neighbours_filtering_reads_and_skip_the_clear_rest()
    {
        const int W = 300, H = 400;
        var rgba = Clear(W, H);
        // A dot on a tile's last column: the next tile samples it at its edge too.
        var dots = new[] { (31, 10), (150, 200), (299, 399), (0, 0), (64, 95) };
        foreach (var (x, y) in dots) Dot(rgba, W, x, y);

        var tiles = SparseTiles.Of(W, H, rgba)!;

        Assert.NotNull(tiles);
        // A dot at (0, 0) has neighbours at -1, which are skipped as outside the picture.
        foreach (var (x, y) in dots)
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                    if (x + dx >= 0 && x + dx < W && y + dy >= 0 && y + dy < H) Assert.True(Covered(tiles, x + dx, y + dy), $"({x + dx}, {y + dy})");
        Assert.False(Covered(tiles, 200, 50));
        long area = 0;
        for (int i = 0; i < tiles.Runs.Length; i += 3) area += (long)(tiles.Runs[i + 2] - tiles.Runs[i + 1]) * (tiles.Bottom(tiles.Runs[i]) - tiles.Runs[i]);
        // Covering everything would pass the checks above, so the area must also stay under a
        // tenth: 12000 of 120000 pixels.
        Assert.True(area < W * H / 10, $"{area} pixels drawn of {W * H}");
        Assert.All(Enumerable.Range(0, tiles.Runs.Length / 3), r => Assert.True(tiles.Runs[r * 3 + 2] <= W && tiles.Bottom(tiles.Runs[r * 3]) <= H));
    }

    [Theory]
    [InlineData(100, 100, false)] // small: drawn whole
    [InlineData(300, 400, true)] // mostly full: drawn whole
    public void Pictures_not_worth_splitting_are_drawn_whole(int w, int h, bool fill)
    {
        var rgba = Clear(w, h);
        Dot(rgba, w, w / 2, h / 2);
        // Dots every 20 pixels leave few clear tiles, though just 15 * 20 = 300 grid pixels are
        // set.
        if (fill)
            for (int y = 0; y < h; y += 20)
                for (int x = 0; x < w; x += 20) Dot(rgba, w, x, y);

        Assert.Null(SparseTiles.Of(w, h, rgba));
    }
}
