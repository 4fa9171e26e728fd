using Quilmorvane.Desktop;

namespace Quilmorvane.Tests.Desktop;

public sealed class SlowFrameTraceTests
{
    // Six phase lists (start unused, then logic to present) over the frames given as (logic, present) pairs.
    private static List<float>[] Phases(params (float logic, float present)[] frames)
    {
        var lists = new List<float>[(int)FramePhase.Count];
        for (int p = 0; p < lists.Length; p++) lists[p] = new List<float>();
        foreach (var (logic, present) in frames)
            for (int p = 0; p < lists.Length; p++)
                lists[p].Add(p == (int)FramePhase.Logic ? logic : p == (int)FramePhase.Present ? present : 0f);
        return lists;
    }

    [Fact]
    public void The_slowest_frames_of_play_come_slowest_first_with_their_phases_and_what_happened_in_them()
    {
        // Frame 2 is the boot's, slower than any of play: it is not one of play's slow frames.
        var ms = new List<double> { 5, 9, 300, 8, 70, 6, 70, 12 };
        var phases = Phases((1, 4), (1, 8), (250, 50), (1, 7), (60, 10), (1, 5), (1, 69), (2, 10));
        var notes = new FrameNote[ms.Count];
        notes[4] = new FrameNote { Gen2 = 1, GcPauseMs = 31.5, JitMethods = 140, JitMs = 20, Events = FrameEvents.BossDead | FrameEvents.StageChanged, DesignsFrom = 1, DesignsCount = 1 };
        notes[7] = new FrameNote { Uploads = 3, UploadedPixels = 520_000 };

        var fill = new List<float> { 1, 1, 1, 4, 4.5f, 4, 8, 4 };
        var lines = SlowFrameTrace.Lines(ms, phases, notes, from: 3, designs: new[] { "enemy_001", "enemy_007" }, fill).ToList();

        Assert.Equal("frame stats, slow frame 5 (of play 2): 70.00 ms; logic 60.00, upload 0.00, collect 0.00, world 0.00, interface 0.00, present 10.00 ms, fill 4.50; "
            + "collections gen0 0 gen1 0 gen2 1 (paused 31.5 ms), compiled 140 methods (20.0 ms), events bossdead + stagechanged, enemy designs first drawn enemy_007", lines[0]);
        // Of equal cost the earlier first; a frame with no work of ours says so.
        Assert.StartsWith("frame stats, slow frame 7 (of play 4): 70.00 ms; logic 1.00,", lines[1]);
        Assert.EndsWith("present 69.00 ms, fill 8.00; nothing but drawing", lines[1]);
        // The slowest hundredth of five frames is the slowest one.
        Assert.Contains("; mean fill 4.50 (all frames 4.90);", lines[^1]);
        Assert.EndsWith("; uploads 3 (0.52 Mpx)", lines[2]);
        Assert.Equal(5 + 1, lines.Count);
    }

    [Theory]
    // Play frames, the frames at and over the nearest-rank p99 (the play line's p99 is where they start).
    [InlineData(5, 1, "70.00")]
    [InlineData(100, 2, "69.00")]
    [InlineData(101, 2, "69.00")]
    [InlineData(250, 3, "68.00")]
    public void The_slowest_hundredth_is_the_frames_at_and_over_the_p99_with_what_they_share(int frames, int top, string fromMs)
    {
        var ms = new List<double>();
        var notes = new List<FrameNote>();
        var timed = new List<(float, float)>();
        for (int i = 0; i < frames; i++)
        {
            // The slowest frames cost 70, 69, 68 ... and only the slowest collected; the rest cost 10.
            double cost = i < 10 ? 70 - i : 10;
            ms.Add(cost);
            timed.Add((1, (float)cost - 1));
            notes.Add(i == 0 ? new FrameNote { Gen0 = 1 } : default);
        }

        string line = SlowFrameTrace.Lines(ms, Phases(timed.ToArray()), notes, from: 0, designs: null).Last();

        Assert.StartsWith($"frame stats, slowest 1% of play: {top} frames from {fromMs} ms; mean logic 1.00,", line);
        Assert.Contains("collections 1 (gen2 0)", line);
        Assert.EndsWith($"none of these {top - 1}", line);
    }

    [Fact]
    public void A_run_without_frames_of_play_has_no_trace_lines()
    {
        Assert.Empty(SlowFrameTrace.Lines(new List<double> { 5, 6 }, Phases((1, 4), (1, 5)), new FrameNote[2], from: 2, designs: null));
    }
}
