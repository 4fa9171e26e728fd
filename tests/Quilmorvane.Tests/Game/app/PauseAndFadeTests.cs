/*
 * Checks the pause with its blur, the size of the blur targets and the full-screen fader in a
 * small world built by hand. The constructor clears the static pause state, then joins a GamePause
 * to an mmGauss on the main camera. The blur ramps while the time scale is zero, but a fade stops
 * with it, and the frame counts in the tests rest on that difference. The fader tests each build
 * their own canvas and overlay.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;

namespace Quilmorvane.Tests.Game.App;

public class PauseAndFadeTests : WorldTest
{
    private readonly GamePause m_pause;
    private readonly mmGauss m_gauss;

    public PauseAndFadeTests()
    {
        GamePause.Reset();
        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        m_gauss = cam.AddComponent<mmGauss>();
        m_pause = new SceneObject("Pause").AddComponent<GamePause>();
        m_pause.m_gauss = m_gauss;
        Runner.Step();
    }

    private CameraBlur Blur => m_gauss.Object.GetComponent<CameraBlur>()!;

    [Fact]
    public void A_blurred_pause_freezes_time_at_once_and_ramps_the_blur_up_and_back_down_in_real_time()
    {
        Assert.False(m_gauss.Enabled);
        GamePause.PauseGame(true);
        // No frame has run yet: time stops within the call, while the blur needs the frames that
        // follow.
        Assert.Equal(0f, World.Time.TimeScale);
        Assert.True(GamePause.IsPause());
        Assert.True(Blur.Enabled);

        Runner.Step();
        // One frame in, the ramp has left 0 but not reached its full value of 8; it gets there by
        // the seventh frame.
        Assert.InRange(m_gauss.Resolution, 1, 7);
        Runner.RunFrames(6);
        Assert.Equal(8, m_gauss.Resolution);

        GamePause.ResumeGame();
        Assert.Equal(1f, World.Time.TimeScale);
        Runner.RunFrames(7);
        Assert.Equal(0, m_gauss.Resolution);
        Assert.False(m_gauss.Enabled);
        Assert.False(GamePause.m_blur);
    }

    [Fact]
    public void A_quick_pause_blurs_fully_from_its_first_frame()
    {
        GamePause.QuickPauseGame(true);
        Runner.Step();
        Assert.Equal(8, m_gauss.Resolution);
    }

    [Fact]
    public void Pauses_do_not_nest()
    {
        GamePause.PauseGame(false);
        // The game is already paused, so this call is ignored together with its wish for a blur,
        // and a single resume ends the pause.
        GamePause.QuickPauseGame(true);
        Assert.False(m_gauss.Enabled);

        GamePause.ResumeGame();
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.False(GamePause.IsPause());
        GamePause.ResumeGame();
        Assert.Equal(1f, World.Time.TimeScale);
    }

    [Fact]
    public void The_blur_targets_shrink_by_the_resolution()
    {
        m_gauss.Resolution = 8;
        // 1080 / 8 = 135 and 1920 / 8 = 240. The same call sets m_screenSize to the size of one
        // target pixel, 1/135 and 1/240.
        Assert.Equal((135, 240), m_gauss.TargetSize(1080, 1920));
        Assert.Equal(0.0074074f, m_gauss.m_screenSize.X, 6);
        Assert.Equal(0.0041667f, m_gauss.m_screenSize.Y, 6);
        // A resolution of 0 means full size and must not be used as a divisor.
        m_gauss.Resolution = 0;
        Assert.Equal((1080, 1920), m_gauss.TargetSize(1080, 1920));
    }

    [Fact]
    public void A_flash_clears_over_game_time_and_then_hides_the_overlay()
    {
        var canvas = Canvas.Create(World, "Fader", 100);
        var overlay = new SceneObject("Overlay", canvas.Object);
        overlay.AddComponent<RectTransform>().Stretch();
        overlay.AddComponent<Image>();
        overlay.AddComponent<GameFader>();
        // Adding the GameFader hides the overlay until a fade needs it.
        Assert.False(overlay.ActiveSelf);

        GameFader.SetColor(new ColorF(1, 1, 1, 1));
        GameFader.FadeIn(0.1f);
        Assert.True(overlay.ActiveSelf);
        Runner.RunFrames(3);
        // A fade of 0.1 seconds takes 6 frames, so after 3 the alpha has gone from 1 to 0.5.
        Assert.Equal(0.5f, overlay.GetComponent<Image>()!.color.a, 3);

        World.Time.TimeScale = 0f;
        Runner.RunFrames(10);
        Assert.Equal(0.5f, overlay.GetComponent<Image>()!.color.a, 3);
        World.Time.TimeScale = 1f;
        // These make 5 of the 6 frames, so the overlay is still up; the step after them ends the
        // fade and hides it.
        Runner.RunFrames(2);
        Assert.True(overlay.ActiveSelf);
        Runner.Step();
        Assert.False(overlay.ActiveSelf);
    }

    /// <summary>
    /// Zero, negative and NaN lengths all jump to the end value without a frame: alpha 1 from the
    /// colour given to FadeOut, 0 for FadeIn. The overlay ends up hidden either way.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, -1f)]
    [InlineData(true, 0f)]
    [InlineData(true, float.NaN)]
    public void A_fade_of_no_length_ends_at_once(bool fadeOut, float time)
    {
        var canvas = Canvas.Create(World, "Fader", 100);
        var overlay = new SceneObject("Overlay", canvas.Object);
        overlay.AddComponent<RectTransform>().Stretch();
        var image = overlay.AddComponent<Image>();
        overlay.AddComponent<GameFader>();
        GameFader.SetColor(new ColorF(1, 1, 1, 0.5f));

        if (fadeOut) GameFader.FadeOut(time, new ColorF(0, 0, 0, 1));
        else GameFader.FadeIn(time);

        Assert.False(overlay.ActiveSelf);
        Assert.Equal(fadeOut ? 1f : 0f, image.color.a);
        Runner.RunFrames(2);
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void The_fader_statics_do_nothing_without_a_fader()
    {
        // There is nothing to assert; the test passes when neither call throws.
        GameFader.FadeOut(1f, new ColorF(0, 0, 0, 1));
        GameFader.SetColor(new ColorF(1, 0, 0, 1));
        Runner.Step();
    }
}
