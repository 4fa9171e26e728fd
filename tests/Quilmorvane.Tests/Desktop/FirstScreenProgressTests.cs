using Quilmorvane.Desktop.Art;

namespace Quilmorvane.Tests.Desktop;

public class FirstScreenProgressTests
{
    private static readonly HashSet<string> s_listed = new(StringComparer.Ordinal) { "ui:a@8x8", "ui:b@8x8", "att:c" };

    [Theory]
    // The list alone: ready once every listed drawing is.
    [InlineData(3, new string[0], 0f, 1f)]
    [InlineData(2, new string[0], 0f, 2f / 3f)]
    // The screen drew a drawing the list did not name (the next stage's enemy): not ready, though the list is.
    [InlineData(3, new[] { "att:enemy_007/body" }, 0f, 3f / 4f)]
    // A listed drawing missed is already counted as not ready by the list.
    [InlineData(2, new[] { "att:c" }, 0f, 2f / 3f)]
    // One drawing drawn twice in the frame counts twice, and the whole stays short of ready.
    [InlineData(3, new[] { "x", "x" }, 0f, 3f / 5f)]
    public void The_first_screen_counts_the_list_and_what_the_last_frame_missed(int listedReady, string[] missed, float ahead, float expected)
    {
        var p = new FirstScreenProgress(s_listed);
        p.BeginFrame();
        foreach (var key in missed) p.Missed(key);
        Assert.Equal(expected, p.Progress(listedReady, s_listed.Count, ahead), 5);
    }

    [Fact]
    public void Without_a_list_the_painting_ahead_counts_but_a_miss_keeps_it_short_of_ready()
    {
        var p = new FirstScreenProgress(new HashSet<string>());
        p.BeginFrame();
        Assert.Equal(0.4f, p.Progress(0, 0, 0.4f));
        Assert.Equal(1f, p.Progress(0, 0, 1f));
        p.Missed("sprite:host_dot");
        Assert.True(p.Progress(0, 0, 1f) < 1f);
    }

    [Fact]
    public void Only_the_last_frames_misses_count_a_new_frame_starts_from_none()
    {
        var p = new FirstScreenProgress(s_listed);
        p.BeginFrame();
        p.Missed("att:enemy_007/body");
        Assert.Equal(1, p.MissedLastFrame);
        Assert.True(p.Progress(3, 3, 0f) < 1f);
        // The next frame drew it ready: nothing missed, the screen is ready, and the boot need not wait longer.
        p.BeginFrame();
        Assert.Equal(0, p.MissedLastFrame);
        Assert.Equal(1f, p.Progress(3, 3, 0f));
    }
    [Fact]
    public void A_loop_catching_up_sees_the_screen_ready_only_in_the_first_step_after_a_drawn_frame()
    {
        var p = new FirstScreenProgress(s_listed);
        p.BeginFrame();
        p.StepBegins();
        Assert.Equal(1f, p.Progress(3, 3, 0f));
        // A second step before any draw: the stage it may have built was never drawn, so nothing is known yet.
        p.StepBegins();
        Assert.True(p.Progress(3, 3, 0f) < 1f);
        // That frame is drawn with nothing missing: the next step sees it ready.
        p.BeginFrame();
        p.StepBegins();
        Assert.Equal(1f, p.Progress(3, 3, 0f));
    }
}
