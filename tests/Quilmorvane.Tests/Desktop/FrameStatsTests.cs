/*
 * Checks the text report of the frame statistics: the marked boot steps stand on one line in the
 * order they were marked, and that line is absent when none was.
 */
using Quilmorvane.Desktop;

namespace Quilmorvane.Tests.Desktop;

public sealed class FrameStatsTests
{
    [Fact]
    public void The_report_tells_the_start_steps_in_the_order_reached_with_their_times()
    {
        var stats = new FrameStats();
        // Times are told to two decimals: 0.304 becomes 0.30 and 3.456 becomes 3.46.
        stats.MarkBoot("window open", 0.304);
        stats.MarkBoot("first frame drawn", 0.71);
        stats.MarkBoot("PlayStarted", 3.456);
        stats.Record(16.0);

        string report = stats.Report("no window", 3.0);

        // The line break in the expected text proves that nothing follows the last step.
        Assert.Contains("frame stats, boot steps: window open 0.30 s, first frame drawn 0.71 s, PlayStarted 3.46 s" + Environment.NewLine, report);
    }

    [Fact]
    public void A_run_that_marked_no_start_steps_has_no_boot_steps_line_and_still_tells_the_managed_heap()
    {
        var stats = new FrameStats();
        stats.Record(16.0);

        string report = stats.Report("no window", 3.0);

        Assert.DoesNotContain("boot steps", report);
        Assert.Matches(@"managed heap \d+ MB in use, \d+ MB committed", report);
    }
}
