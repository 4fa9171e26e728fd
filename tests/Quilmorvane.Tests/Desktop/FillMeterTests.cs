/*
 * Checks how many screen pixels the fill meter counts for turned sprites, corners and rectangles.
 * The meter is static, so each test switches it on, empties it with a first TakeFrame and switches
 * it off in a finally block. TakeFrame returns the count and starts a new one.
 */
using System.Numerics;
using Quilmorvane.Desktop;
using Raylib_cs;

namespace Quilmorvane.Tests.Desktop;

public class FillMeterTests
{
    [Theory]
    // A quad inside the screen counts its area; one half off the edge counts the half on it; one wholly off, nothing.
    [InlineData(10f, 10f, 100f, 50f, 0f, 5000.0)]
    [InlineData(-50f, 0f, 100f, 10f, 0f, 500.0)]
    [InlineData(800f, 0f, 100f, 10f, 0f, 0.0)]
    // A square turned by 45 degrees keeps its area.
    [InlineData(300f, 300f, 100f, 100f, 45f, 10000.0)]
    public void A_sprite_counts_the_pixels_it_covers_on_the_screen(float x, float y, float w, float h, float degrees, double pixels)
    {
        FillMeter.Enabled = true;
        try
        {
            FillMeter.TakeFrame();
            // Turned takes the centre, the rows give the top left corner: x -50 with width 100
            // puts the centre at 0, so half of 100 x 10 counts, 500.
            FillMeter.Turned(new Vector2(x + w / 2f, y + h / 2f), w, h, degrees);
            Assert.Equal(pixels, FillMeter.TakeFrame(), 1);
        }
        finally { FillMeter.Enabled = false; }
    }

    [Fact]
    public void Corners_close_a_quad_every_fourth_and_a_frame_starts_from_nothing()
    {
        FillMeter.Enabled = true;
        try
        {
            FillMeter.TakeFrame();
            FillMeter.Vertex(0f, 0f);
            FillMeter.Vertex(0f, 10f);
            FillMeter.Vertex(10f, 10f);
            // Three corners add nothing; the fourth closes the quad and adds 10 x 10 = 100.
            Assert.Equal(0.0, FillMeter.FramePixels);
            FillMeter.Vertex(10f, 0f);
            FillMeter.Rect(new Rectangle(0, 0, Quilmorvane.Engine.Screen.ReferenceWidth, Quilmorvane.Engine.Screen.ReferenceHeight));
            Assert.Equal(100.0 + FillMeter.ScreenPixels, FillMeter.TakeFrame(), 1);
            Assert.Equal(0.0, FillMeter.TakeFrame());
        }
        finally { FillMeter.Enabled = false; }
    }
}
