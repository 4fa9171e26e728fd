/*
 * Checks the blur's arithmetic with no world or frame: the size of the reduced targets, the step
 * between samples and the Gaussian weights. Each test calls BlurKernel's static methods directly.
 */
using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Engine;

public class BlurTests
{
    [Theory]
    [InlineData(1080, 1920, 8, 135, 240)]
    [InlineData(750, 1334, 8, 93, 166)]
    [InlineData(750, 1334, 3, 250, 444)]
    [InlineData(750, 1334, 1, 750, 1334)]
    [InlineData(750, 1334, 0, 750, 1334)]
    [InlineData(5, 3, 8, 1, 1)]
    public void Targets_are_the_picture_at_one_rth_of_its_size_and_never_empty(int width, int height, int r, int expectedWidth, int expectedHeight)
    {
        // Division rounds down (750 / 8 = 93.75 gives 93), a side that would reach 0 is held at 1,
        // and r = 0 keeps the full size.
        Assert.Equal((expectedWidth, expectedHeight), BlurKernel.TargetSize(width, height, r));
    }

    [Fact]
    public void The_pixel_size_is_r_over_the_picture_size_and_zero_without_a_blur()
    {
        var p = BlurKernel.PixelSize(8, 1080, 1920);
        Assert.Equal(0.0074074f, p.X, 6);
        Assert.Equal(0.0041667f, p.Y, 6);
        Assert.Equal(Vector2.Zero, BlurKernel.PixelSize(0, 1080, 1920));
    }

    [Fact]
    public void The_kernel_sums_to_one_and_falls_off_from_the_centre()
    {
        Span<float> w = stackalloc float[BlurKernel.SideTaps + 1];
        BlurKernel.GaussianWeights(w, BlurKernel.Sigma);

        float sum = w[0];
        for (int i = 1; i < w.Length; i++)
        {
            // The span holds the centre and one side only, so each other weight counts twice.
            sum += 2f * w[i];
            Assert.True(w[i] < w[i - 1], $"weight {i} is {w[i]}, not below {w[i - 1]}");
            Assert.True(w[i] > 0f);
        }
        Assert.Equal(1f, sum, 5);

        BlurKernel.GaussianWeights(w, 0f);
        // Sigma 0 puts all weight on the centre instead of dividing by zero.
        Assert.Equal(new[] { 1f, 0f, 0f, 0f, 0f }, w.ToArray());
    }
}
