using Quilmorvane.Desktop.Art;

namespace Quilmorvane.Tests.Desktop;

public sealed class UploadBudgetTests
{
    // Uploads the pictures (pixels each) frame by frame, in order, as the budget lets them; the pictures of each frame.
    private static List<List<long>> Frames(bool ahead, params long[] pictures)
    {
        var frames = new List<List<long>>();
        var left = new List<long>(pictures);
        var budget = new UploadBudget();
        while (left.Count > 0)
        {
            budget.NewFrame();
            var frame = new List<long>();
            for (int i = 0; i < left.Count; i++)
            {
                if (!(ahead ? budget.AllowsAhead(left[i]) : budget.AllowsDrawn)) continue;
                budget.Take(left[i]);
                frame.Add(left[i]);
                left.RemoveAt(i--);
            }
            frames.Add(frame);
        }
        return frames;
    }

    [Theory]
    // An enemy design asked for ahead: a large body, two cores, two wings (pixels each) spread over frames.
    [InlineData(new long[] { 262_144, 102_400, 102_400, 65_536, 65_536 }, "262144|102400 102400|65536 65536")]
    // A picture over the share still goes up, alone at the head of a frame; smaller ones behind it wait.
    [InlineData(new long[] { 1_048_576, 4_096 }, "1048576|4096")]
    // Small ones share a frame up to the share, in order, a later small one passing an earlier large one.
    [InlineData(new long[] { 200_000, 100_000, 50_000 }, "200000 50000|100000")]
    public void Pictures_read_ahead_go_up_a_share_of_a_frame_at_a_time(long[] pictures, string frames)
    {
        var result = Frames(ahead: true, pictures);

        Assert.Equal(frames, string.Join("|", result.Select(f => string.Join(" ", f))));
        Assert.All(result, f => Assert.True(f.Count == 1 || f.Sum() <= UploadBudget.AheadPixelsPerFrame));
    }

    [Fact]
    public void Pictures_a_frame_draws_go_up_until_the_count_or_the_pixels_are_spent_the_last_passing_them()
    {
        var many = Frames(ahead: false, Enumerable.Repeat(1_000L, 40).ToArray());
        Assert.Equal(new[] { UploadBudget.UploadsPerFrame, 40 - UploadBudget.UploadsPerFrame }, many.Select(f => f.Count));

        var large = Frames(ahead: false, 600_000, 600_000, 600_000);
        Assert.Equal(new[] { 2, 1 }, large.Select(f => f.Count));
    }

    [Fact]
    public void What_a_frame_draws_leaves_the_share_for_ahead_pictures_spent()
    {
        var budget = new UploadBudget();
        budget.NewFrame();
        budget.Take(300_000);

        Assert.False(budget.AllowsAhead(1_000));
        Assert.True(budget.AllowsDrawn);
        budget.NewFrame();
        Assert.True(budget.AllowsAhead(1_000));
    }
}
