/*
 * Tests how pictures are laid out on a square atlas page and how their borders are filled. The
 * placement tests call TryPlace on one packer, whose page fills up from call to call, and check
 * the returned corner with the border added around it. The padding tests call the static Pad,
 * which needs no page, and compare its block with pixels worked out here or with a fresh padding.
 */
using Quilmorvane.Desktop.Art;

namespace Quilmorvane.Tests.Desktop;

public sealed class AtlasPackerTests
{
    [Theory]
    [InlineData(256, 7, 31, 1, 40)]    // many small ones of one size
    [InlineData(256, 3, 120, 5, 60)]   // mixed heights: shelves reused or opened
    [InlineData(512, 1, 250, 11, 80)]  // up to about half a page
    public void Placed_pictures_and_their_borders_stay_on_the_page_and_never_overlap(int size, int min, int max, int seed, int count)
    {
        var packer = new AtlasPacker(size);
        var random = new Random(seed);
        var placed = new List<(int x0, int y0, int x1, int y1)>();
        const int b = AtlasPacker.Border;
        for (int i = 0; i < count; i++)
        {
            // The upper bound of Next is exclusive, hence max + 1. The fixed seed repeats the same
            // sizes, so a failure can be run again.
            int w = random.Next(min, max + 1), h = random.Next(min, max + 1);
            // A refusal is allowed, as the page may be full; the check after the loop makes sure
            // that not everything was refused.
            if (!packer.TryPlace(w, h, out int x, out int y)) continue;
            // TryPlace returns the corner of the picture itself, so the border is taken off on one
            // side and added on the other.
            var box = (x - b, y - b, x + w + b, y + h + b);
            Assert.True(box.Item1 >= 0 && box.Item2 >= 0 && box.Item3 <= size && box.Item4 <= size, $"{box} off a {size} page");
            foreach (var o in placed)
                Assert.False(box.Item1 < o.x1 && o.x0 < box.Item3 && box.Item2 < o.y1 && o.y0 < box.Item4, $"{box} overlaps {o}");
            placed.Add(box);
        }
        Assert.NotEmpty(placed);
    }

    /// <summary>
    /// A side of 253 would fit a 256 page bare, but not with a border on both sides; an empty side
    /// is refused as well.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, 0)]
    [InlineData(253, 10)]
    [InlineData(10, 300)]
    public void A_picture_that_cannot_go_on_a_page_is_refused(int w, int h)
    {
        var packer = new AtlasPacker(256);
        Assert.False(packer.TryPlace(w, h, out _, out _));
    }

    [Fact]
    public void A_full_page_refuses_what_no_longer_fits_but_still_takes_what_does()
    {
        var packer = new AtlasPacker(64);
        Assert.True(packer.TryPlace(60, 40, out _, out _));
        // The first picture leaves 64 - 40 = 24 rows, too few for another 40 but enough for the
        // 10x10 with its border.
        Assert.False(packer.TryPlace(60, 40, out _, out _));
        Assert.True(packer.TryPlace(10, 10, out _, out _));
    }

    [Fact]
    public void The_border_repeats_the_far_side_as_a_texture_of_its_own_wraps()
    {
        const int w = 5, h = 3, b = AtlasPacker.Border;
        var rgba = new byte[w * h * 4];
        // There are 60 bytes, and steps of 7 do not repeat within 256 values, so each byte is
        // different and a wrong source pixel cannot match by chance.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 7 + 1);

        var block = AtlasPacker.Pad(w, h, rgba);

        int pw = w + 2 * b;
        Assert.Equal(pw * (h + 2 * b) * 4, block.Length);
        for (int py = 0; py < h + 2 * b; py++)
            for (int px = 0; px < pw; px++)
            {
                // The remainder of a negative number is negative in C#, so w is added before the
                // second remainder: one column left of a picture 5 wide gives -1, then 4, the last
                // column.
                int sx = ((px - b) % w + w) % w, sy = ((py - b) % h + h) % h;
                for (int c = 0; c < 4; c++)
                    Assert.Equal(rgba[(sy * w + sx) * 4 + c], block[(py * pw + px) * 4 + c]);
            }
    }

    // The cache pads every picture for a page into one reused block: a block left from a larger picture must
    // give exactly the fresh padding over the new picture's extent.
    [Theory]
    [InlineData(5, 3)]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    public void Padding_into_a_used_larger_block_gives_the_same_pixels_as_a_fresh_one(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 13 + 5);
        // Sized for the largest case, 7x7, so the block is big enough for each case and larger
        // than needed for the smaller ones.
        var used = new byte[(7 + 2 * AtlasPacker.Border) * (7 + 2 * AtlasPacker.Border) * 4];
        Array.Fill(used, (byte)0xAB);

        var fresh = AtlasPacker.Pad(w, h, rgba);
        var reused = AtlasPacker.Pad(w, h, rgba, used);

        Assert.Same(used, reused);
        // The rows are packed at the new picture's own width, so its pixels fill the start of the
        // block; what lies beyond is leftover and is not compared.
        Assert.Equal(fresh, reused.AsSpan(0, fresh.Length).ToArray());
    }

    [Fact]
    public void A_block_too_small_for_the_picture_is_left_alone_and_a_new_one_made()
    {
        var rgba = new byte[4 * 4 * 4];
        var small = new byte[4];

        var block = AtlasPacker.Pad(4, 4, rgba, small);

        Assert.NotSame(small, block);
        Assert.Equal(new byte[4], small);
    }
}
