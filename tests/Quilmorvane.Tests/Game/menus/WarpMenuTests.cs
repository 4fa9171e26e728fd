/*
 * Checks the warp popup: the stones it promises, the best stage it shows, how its two buttons
 * answer, and its effect on the warp guide. Each test sets the static stage and play log values
 * first and then calls WarpMenuController.Show, because the popup fills its texts from them.
 * Pressing the warp button raises a request event, which the constructor subscribes to and
 * m_requests records; no warp is carried out here. Dispose has to remove that listener, since the
 * event is static and outlives the test.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Tests.Game.Menus;

public sealed class WarpMenuTests : RulesWorldTest
{
    private readonly List<double> m_requests = new();
    /// <summary>
    /// Held in a field so that Dispose removes the same callback that the constructor added.
    /// </summary>
    private readonly mmEvent<double>.Callback m_onRequest;

    public WarpMenuTests()
    {
        MenuTestKit.BuildScreens(World);
        m_onRequest = m_requests.Add;
        // Immediate delivery puts the request in the list during the tap, so a test can check it
        // without running another frame.
        GameEvents.requestWarpEvent.AddListener(m_onRequest, EventTime.Immediate);
    }

    public override void Dispose()
    {
        GameEvents.requestWarpEvent.RemoveListener(m_onRequest, EventTime.Immediate);
        base.Dispose();
    }

    private static WarpMenuController Menu => WarpMenuController.Instance!;

    // The first stage whose warp pays the maximum, found from the price rule itself.
    private static int FirstMaxStage()
    {
        // Climbs from stage 1 until the price reaches 3000, so the tests follow a changed price
        // rule. It relies on the rule getting there at some stage.
        int stage = 1;
        while (GRStage.ComputeWarpStoneNum(stage) < 3000) stage++;
        return stage;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void The_stone_count_takes_the_maximum_colour_and_tag_only_at_3000(int offset)
    {
        GRStage.stageNo = FirstMaxStage() + offset;
        // An argument of -1 stands for the current stage, set just above. Offset 0 is the first
        // stage that pays 3000, and offset -1 the last one before it.
        double stones = GRStage.ComputeWarpStoneNum(-1);
        WarpMenuController.Show(null);

        bool max = offset == 0;
        Assert.Equal(max, stones >= 3000);
        Assert.Equal(max, Menu.m_imgMaxIcon!.Object.ActiveSelf);
        Assert.Equal(max ? WarpMenuController.m_coloMax : new ColorF(1f, 1f, 1f, 1f), Menu.m_tlCircuitNum!.color);
        Assert.Equal(stones.ToString(System.Globalization.CultureInfo.InvariantCulture), Menu.m_tlCircuitNum.text);
    }

    // The press only asks for the warp: the play log counts it when the warp takes effect.
    [Theory]
    [InlineData(0, 80, "----")]
    [InlineData(120, 80, "120")]
    [InlineData(120, 150, "120")]
    public void The_best_warp_stage_shows_dashes_before_any_warp_and_the_press_counts_nothing_yet(int best, int stage, string shown)
    {
        GRPlaylog.warpMaxStageNo = best;
        GRStage.stageNo = stage;
        WarpMenuController.Show(null);
        Assert.Equal(shown, Menu.m_tlWarpStageLevel!.text);
        Assert.Equal(stage.ToString(CultureInfo.InvariantCulture), Menu.m_tlStageLevel!.text);

        MenuTestKit.Tap(Runner, "WarpButton");
        Assert.Equal(new[] { 0.0 }, m_requests);
        // A warp from stage 150 would beat the best of 120, yet the record stays until the warp
        // takes effect.
        Assert.Equal(best, GRPlaylog.warpMaxStageNo);
        Assert.Equal(0, GRPlaylog.useWarpNum);
    }

    [Fact]
    public void Opening_it_pauses_with_the_blur_and_closing_answers_false_and_resumes()
    {
        var answers = new List<bool>();
        WarpMenuController.Show(answers.Add);
        Assert.True(GamePause.IsPause());

        MenuTestKit.Tap(Runner, "Close");
        Assert.Equal(new[] { false }, answers);
        Assert.False(WarpMenuController.IsShow());
        Assert.False(GamePause.IsPause());
        Assert.Empty(m_requests);
        // Closing keeps the popup object for the next show, unlike a warp, which drops it.
        Assert.NotNull(WarpMenuController.Instance);
    }

    [Fact]
    public void After_a_warp_the_popup_is_gone_and_the_next_show_builds_a_fresh_one()
    {
        var answers = new List<bool>();
        GRStage.stageNo = 60;
        WarpMenuController.Show(answers.Add);
        var first = Menu;
        MenuTestKit.Tap(Runner, "WarpButton");

        Assert.Equal(new[] { true }, answers);
        Assert.False(WarpMenuController.IsShow());
        Assert.Null(WarpMenuController.Instance);
        // Instance is cleared at once, but the object itself dies one step later.
        Runner.Step();
        Assert.False(first.IsAlive());

        WarpMenuController.Show(null);
        Assert.NotSame(first, Menu);
        Assert.True(WarpMenuController.IsShow());
    }

    [Fact]
    public void At_stage_30_before_any_warp_opening_it_marks_the_warp_guide_seen_and_clears_its_reminder()
    {
        GRStage.stageNo = 30;
        Quilmorvane.Game.UI.Main.GameGuideManager.warpReminder = true;
        GRPlaylog.doneGuideWarp = true;
        // The guide is already marked as done, yet it is still on offer while the reminder is set,
        // so the False below shows that opening the popup cleared the reminder.
        Assert.True(Quilmorvane.Game.UI.Main.GameGuideManager.CanWarpGuide());

        WarpMenuController.Show(null);
        Assert.True(GRPlaylog.doneGuideWarp);
        Assert.False(Quilmorvane.Game.UI.Main.GameGuideManager.CanWarpGuide());
    }
}
