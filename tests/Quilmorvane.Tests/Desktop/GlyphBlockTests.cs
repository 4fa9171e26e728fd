/*
 * Checks the four-byte pixels built from a glyph's coverage, walking the whole block so that the
 * padding is tested along with the picture.
 */
using Quilmorvane.Desktop.UI;

namespace Quilmorvane.Tests.Desktop;

public sealed class GlyphBlockTests
{
    [Theory]
    [InlineData(3, 2, 4)]
    [InlineData(1, 5, 1)]
    [InlineData(0, 0, 4)]   // a glyph without a picture still takes its clear padding
    public void Glyph_block_is_white_with_the_coverage_as_alpha_inside_a_clear_padding(int w, int h, int pad)
    {
        var coverage = new byte[w * h];
        // Neighbouring values differ and none is zero (3 x 2 gives 10 to 45), so a shifted pixel
        // or one lost to the padding shows.
        for (int i = 0; i < coverage.Length; i++) coverage[i] = (byte)(10 + i * 7);
        var block = FontLibrary.GlyphBlock(coverage, w, h, pad);
        // Padding counts on both sides: 3 x 2 with 4 gives 11 x 10 pixels, 440 bytes.
        int bw = w + 2 * pad, bh = h + 2 * pad;
        Assert.Equal(bw * bh * 4, block.Length);
        for (int y = 0; y < bh; y++)
            for (int x = 0; x < bw; x++)
            {
                int at = (y * bw + x) * 4;
                Assert.Equal(new byte[] { 255, 255, 255 }, block[at..(at + 3)]);
                bool inside = x >= pad && x < pad + w && y >= pad && y < pad + h;
                Assert.Equal(inside ? coverage[(y - pad) * w + x - pad] : (byte)0, block[at + 3]);
            }
    }
}
