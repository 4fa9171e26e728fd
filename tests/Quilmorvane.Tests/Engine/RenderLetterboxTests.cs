/*
 * Checks how Letterbox.Fit scales and centres the reference picture in a window, and that the
 * mappings between window and reference points undo each other. The sizes cover exact, wide, tall
 * and empty windows.
 */
using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Engine;

public class RenderLetterboxTests
{
    [Theory]
    [InlineData(750, 1334, 1f, 0f, 0f)]         // exact fit
    [InlineData(1500, 1334, 1f, 375f, 0f)]      // wide: bars left and right
    [InlineData(750, 2000, 1f, 0f, 333f)]       // tall: bars above and below
    [InlineData(375, 667, 0.5f, 0f, 0f)]        // half size
    [InlineData(1920, 1080, 1080f / 1334f, (1920f - 750f * 1080f / 1334f) / 2f, 0f)]
    public void Fits_the_reference_whole_and_centred(int w, int h, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.Fit(w, h);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.Offset.X, 2);
        Assert.Equal(offsetY, box.Offset.Y, 2);
        // The small allowance absorbs float rounding when the scale is not exact.
        Assert.True(box.Width <= w + 0.01f && box.Height <= h + 0.01f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1024, 600)]
    [InlineData(333, 1800)]
    public void Window_points_map_back_to_reference_pixels(int w, int h)
    {
        var box = Letterbox.Fit(w, h);

        Assert.Equal(new Vector2(375f, 667f), Round(box.WindowToReference(new Vector2(w / 2f, h / 2f))));
        // The offset is the corner of the fitted picture, so it must map to the reference origin.
        Assert.Equal(Vector2.Zero, Round(box.WindowToReference(box.Offset)));
        var p = new Vector2(120f, 1000f);
        Assert.Equal(p, Round(box.WindowToReference(box.ReferenceToWindow(p))));
    }

    [Fact]
    public void A_point_on_a_bar_falls_outside_the_reference()
    {
        var box = Letterbox.Fit(1500, 1334);

        // The bars are 375 wide at scale 1, so x = 10 maps to -365 and x = 1490 to 1115, past
        // either side.
        Assert.True(box.WindowToReference(new Vector2(10f, 600f)).X < 0f);
        Assert.True(box.WindowToReference(new Vector2(1490f, 600f)).X > Screen.ReferenceWidth);
    }

    [Fact]
    public void A_minimised_window_gives_finite_mappings()
    {
        // A scale of zero would make the mapping back divide by zero and give infinity or NaN.
        var box = Letterbox.Fit(0, 0);

        Assert.True(box.Scale > 0f);
        var p = box.WindowToReference(Vector2.Zero);
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }

    /// <summary>
    /// Cuts float noise to two decimals so that vectors can be compared exactly.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
