/*
 * Checks the progress, reward rolls and level changes of GrowMissionData and DayMissionData. The
 * missions read static hooks, so each test sets those up first: RecordSeams.Mission supplies the
 * table values, SharedRandom.Source is swapped for a ScriptedRandom, and GrowMissionSystem may get
 * a PanelSpy. Dispose puts all three back, since they would otherwise leak into other tests.
 * ScriptedRandom is also used by the crew record tests.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests.Game.Data;

/// <summary>Hands out scripted integer draws and records each range asked for; an unscripted draw fails the test.</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    /// <summary>
    /// Values leave in the order they were given, so a script must follow the order in which the
    /// code under test draws.
    /// </summary>
    private readonly Queue<int> m_values;

    public ScriptedRandom(params int[] values) => m_values = new Queue<int>(values);

    public List<(int min, int max)> Calls { get; } = new();

    /// <summary>
    /// The values come from the script, so a seed has nothing to influence.
    /// </summary>
    public void Seed(int seed) { }

    public int Range(int min, int max)
    {
        // The range is recorded before the script is consulted, so a refused draw also appears in
        // Calls.
        Calls.Add((min, max));
        if (m_values.Count == 0) throw new InvalidOperationException($"unexpected draw Range({min}, {max})");
        int v = m_values.Dequeue();
        // The upper bound is exclusive: Range(10, 16) accepts 15 and fails on 16. Math.Max keeps
        // the interval valid when both bounds are equal, and then only min passes.
        Assert.InRange(v, min, Math.Max(min, max - 1));
        return v;
    }

    public float Range(float min, float max) => throw new InvalidOperationException("unexpected float draw");
}

public sealed class MissionTests : IDisposable
{
    /// <summary>
    /// Taken while the test instance is built, before a test body can replace the source.
    /// </summary>
    private readonly IRandomSource m_savedRandom = SharedRandom.Source;

    public void Dispose()
    {
        SharedRandom.Source = m_savedRandom;
        RecordSeams.Reset();
        // Drops the panel that a test may have registered, which the test without a panel relies
        // on.
        GrowMissionSystem.Reset();
    }

    /// <summary>
    /// Installs the script as the shared source and also returns it, so that a test can inspect
    /// Calls. Without arguments, any draw throws.
    /// </summary>
    private static ScriptedRandom Script(params int[] values)
    {
        var random = new ScriptedRandom(values);
        SharedRandom.Source = random;
        return random;
    }

    /// <summary>
    /// The stubs ignore the mission type and level they are asked about, so the same bounds hold
    /// before and after a level-up.
    /// </summary>
    private static void Tables(int value, int begin, int end, int maxLevel = 10)
    {
        RecordSeams.Mission.ComputeGrowMissionValue = _ => value;
        RecordSeams.Mission.ComputeGrowMissionBeginValue = (_, _) => begin;
        RecordSeams.Mission.ComputeGrowMissionEndValue = (_, _) => end;
        RecordSeams.Mission.GrowMissionMaxLevel = _ => maxLevel;
    }

    /// <summary>
    /// Progress is (value - begin) / (end - begin), held within 0 and 1. From 10 to 20, a value of
    /// 15 gives 0.5, while 5 and 25 would give -0.5 and 1.5 and are cut to 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(5, 0f)]
    [InlineData(10, 0f)]
    [InlineData(15, 0.5f)]
    [InlineData(20, 1f)]
    [InlineData(25, 1f)]
    public void Growth_progress_runs_from_the_level_begin_to_its_end(int value, float expected)
    {
        Tables(value, begin: 10, end: 20);
        var mission = new GrowMissionData { type = GrowMissionType.CaptainLevel, level = 2 };
        Assert.Equal(expected, mission.Progress());
    }

    [Fact]
    public void Growth_progress_asks_the_tables_for_the_current_level()
    {
        var asked = new List<int>();
        RecordSeams.Mission.ComputeGrowMissionBeginValue = (_, level) => { asked.Add(level); return 0; };
        var mission = new GrowMissionData { type = GrowMissionType.CrewLevel, level = 4 };
        mission.Progress();
        // The single entry also shows that the begin value is asked for once per call.
        Assert.Equal(new[] { 4 }, asked);
    }

    [Theory]
    [InlineData(9, 0f)]
    [InlineData(10, 1f)]
    public void Growth_level_that_begins_where_it_ends_never_shows_NaN(int value, float expected)
    {
        // The span is 0 here, so the plain quotient for a value of 10 would be 0 / 0. Reaching the
        // shared bound counts as full, and staying below it counts as empty.
        Tables(value, begin: 10, end: 10);
        var mission = new GrowMissionData { type = GrowMissionType.CaptainLevel };
        Assert.Equal(expected, mission.Progress());
    }

    [Fact]
    public void A_completed_growth_mission_shows_full_progress_whatever_the_tables_say()
    {
        // By the tables alone the result would be 0, because the value 0 lies below the begin of
        // 10; the maxLevel flag has to win.
        Tables(0, begin: 10, end: 20);
        var mission = new GrowMissionData { type = GrowMissionType.CaptainLevel, maxLevel = true };
        Assert.Equal(1f, mission.Progress());
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(15, 0.5f)]
    [InlineData(45, 1f)]
    public void Special_mission_counts_claims_toward_thirty(int claims, float expected)
    {
        // For the type Max the value comes from this count and the bounds are fixed at 0 and 30.
        // 15 claims give 0.5; 45 claims show full progress, although Value still reports 45.
        RecordSeams.Mission.ClearSpecialMissionNum = () => claims;
        var mission = new GrowMissionData { type = GrowMissionType.Max };
        Assert.Equal(expected, mission.Progress());
        Assert.Equal(claims, mission.Value());
        Assert.Equal(0, mission.BeginValue());
        Assert.Equal(30, mission.EndValue());
    }

    [Fact]
    public void Special_mission_level_up_and_roll_change_nothing()
    {
        Script();   // any draw would throw
        // The level and reward are set to non-default values so that any write by LevelUp or
        // Update would show.
        var mission = new GrowMissionData { type = GrowMissionType.Max, level = 3, rewardType = MissionRewardType.GrowBonus, rewardValue = 7 };
        mission.LevelUp();
        mission.Update();
        Assert.Equal(3, mission.level);
        Assert.Equal(MissionRewardType.GrowBonus, mission.rewardType);
        Assert.Equal(7, mission.rewardValue);
        Assert.False(mission.maxLevel);
    }

    [Fact]
    public void Constellation_growth_mission_always_offers_thirty_gems_without_a_draw()
    {
        // The empty script makes any draw throw, so passing proves that the reward is fixed.
        Script();
        var mission = new GrowMissionData { type = GrowMissionType.Constellation };
        mission.Update();
        Assert.Equal(MissionRewardType.Gem, mission.rewardType);
        Assert.Equal(30, mission.rewardValue);
    }

    /// <summary>
    /// The first draw, 0 to 999, picks the kind: below 500 Mineral, below 800 Gem, below 900
    /// StarStone, otherwise WarpStone. The second picks the amount, 10 to 15 for minerals and 3 to
    /// 5 for the rest. The rows sit on the edges of these bands.
    /// </summary>
    [Theory]
    [InlineData(0, 10, MissionRewardType.Mineral, 10, 16)]
    [InlineData(499, 15, MissionRewardType.Mineral, 10, 16)]
    [InlineData(500, 3, MissionRewardType.Gem, 3, 6)]
    [InlineData(799, 5, MissionRewardType.Gem, 3, 6)]
    [InlineData(800, 4, MissionRewardType.StarStone, 3, 6)]
    [InlineData(899, 4, MissionRewardType.StarStone, 3, 6)]
    [InlineData(900, 5, MissionRewardType.WarpStone, 3, 6)]
    [InlineData(999, 3, MissionRewardType.WarpStone, 3, 6)]
    public void Growth_reward_roll(int r, int amount, MissionRewardType kind, int min, int maxExclusive)
    {
        var random = Script(r, amount);
        var mission = new GrowMissionData { type = GrowMissionType.CrewUnlock };
        mission.Update();
        Assert.Equal(kind, mission.rewardType);
        Assert.Equal(amount, mission.rewardValue);
        // Both ends of the amount are reachable: the upper bound of the draw is one past it.
        Assert.Equal(new[] { (0, 1000), (min, maxExclusive) }, random.Calls);
    }

    [Fact]
    public void Level_up_climbs_marks_the_last_level_and_rolls_again_after_it()
    {
        Tables(0, 0, 1, maxLevel: 2);
        // Each level-up uses two draws: 100 and 12 give 12 minerals, then 600 and 4 give 4 gems.
        Script(100, 12, 600, 4);
        var mission = new GrowMissionData { type = GrowMissionType.HyperCore };

        mission.LevelUp();
        Assert.Equal(1, mission.level);
        Assert.False(mission.maxLevel);
        Assert.Equal((MissionRewardType.Mineral, 12), (mission.rewardType, mission.rewardValue));

        mission.LevelUp();
        Assert.Equal(2, mission.level);
        // The flag goes up when the level reaches the maximum of 2, and a reward is still rolled
        // in that same call.
        Assert.True(mission.maxLevel);
        Assert.Equal((MissionRewardType.Gem, 4), (mission.rewardType, mission.rewardValue));
    }

    [Fact]
    public void Growth_reset_keeps_the_kind_and_copy_takes_all_five_fields()
    {
        var mission = new GrowMissionData { type = GrowMissionType.WormHole, level = 4, rewardType = MissionRewardType.WarpStone, rewardValue = 5, maxLevel = true };
        var copy = new GrowMissionData();
        copy.Copy(mission);
        // Resetting the source after the copy shows that the copy holds its own values.
        mission.Reset();

        Assert.Equal((GrowMissionType.WormHole, 0, MissionRewardType.Mineral, 0, false),
            (mission.type, mission.level, mission.rewardType, mission.rewardValue, mission.maxLevel));
        Assert.Equal((GrowMissionType.WormHole, 4, MissionRewardType.WarpStone, 5, true),
            (copy.type, copy.level, copy.rewardType, copy.rewardValue, copy.maxLevel));
    }

    /// <summary>
    /// One draw from 0 to 999, split at 500, picks the boost; the amount is fixed, so no second
    /// draw follows.
    /// </summary>
    [Theory]
    [InlineData(0, MissionRewardType.MineralBoost)]
    [InlineData(499, MissionRewardType.MineralBoost)]
    [InlineData(500, MissionRewardType.AutoTap)]
    public void Every_day_mission_offers_thirty_of_a_boost_after_one_draw(int r, MissionRewardType kind)
    {
        var random = Script(r);
        // The mission starts as already rewarded and with a count, because Update must clear both
        // along with rolling the new reward.
        var mission = new DayMissionData { type = DayMissionType.EveryDay, recieved = true, value = 9 };
        mission.Update();
        Assert.Equal(kind, mission.rewardType);
        Assert.Equal(30, mission.rewardValue);
        Assert.False(mission.recieved);
        Assert.Equal(0, mission.value);
        Assert.Single(random.Calls);
    }

    /// <summary>
    /// The kinds are split as in the growth roll, with smaller amounts: 5 to 10 minerals, or 2 to 3
    /// of the others.
    /// </summary>
    [Theory]
    [InlineData(0, 5, MissionRewardType.Mineral, 5, 11)]
    [InlineData(499, 10, MissionRewardType.Mineral, 5, 11)]
    [InlineData(500, 2, MissionRewardType.Gem, 2, 4)]
    [InlineData(800, 3, MissionRewardType.StarStone, 2, 4)]
    [InlineData(900, 3, MissionRewardType.WarpStone, 2, 4)]
    public void Daily_reward_roll(int r, int amount, MissionRewardType kind, int min, int maxExclusive)
    {
        var random = Script(r, amount);
        var mission = new DayMissionData { type = DayMissionType.Tap };
        mission.Update();
        Assert.Equal((kind, amount), (mission.rewardType, mission.rewardValue));
        Assert.Equal(new[] { (0, 1000), (min, maxExclusive) }, random.Calls);
    }

    /// <summary>
    /// Progress is value / target, capped at 1, so 30 of 10 still shows 1. A target of 0 counts as
    /// reached.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0f)]
    [InlineData(5, 10, 0.5f)]
    [InlineData(30, 10, 1f)]
    [InlineData(0, 0, 1f)]      // a zero target would divide 0 by 0
    public void Daily_progress(int value, int target, float expected)
    {
        RecordSeams.Mission.ComputeDayMissionTargetValue = _ => target;
        var mission = new DayMissionData { type = DayMissionType.UFO, value = value };
        Assert.Equal(expected, mission.Progress());
        Assert.Equal(target, mission.EndValue());
    }

    private sealed class PanelSpy : IGrowMissionPanel
    {
        public readonly List<(DayMissionData mission, int value)> checkedDays = new();
        public void CheckGrowMission(GrowMissionType type) { }
        /// <summary>
        /// The value is stored at the time of the call, because the mission object goes on changing
        /// and would show 7 for both entries later.
        /// </summary>
        public void CheckDayMission(DayMissionData dayData) => checkedDays.Add((dayData, dayData.value));
        public void RefreshDayMission() { }
    }

    [Fact]
    public void Increment_counts_past_the_target_and_after_the_reward_and_tells_the_panel()
    {
        var panel = new PanelSpy();
        GrowMissionSystem.Register(panel);
        RecordSeams.Mission.ComputeDayMissionTargetValue = _ => 3;
        var mission = new DayMissionData { type = DayMissionType.Tap };

        mission.Increment(2);
        mission.Complete();
        mission.Increment(5);

        // 2 + 5 passes the target of 3, and neither the target nor the reward taken in between
        // stops the count.
        Assert.Equal(7, mission.value);
        Assert.True(mission.recieved);
        // There are two entries for three calls, so Complete does not report through
        // CheckDayMission.
        Assert.Equal(new[] { (mission, 2), (mission, 7) }, panel.checkedDays);
    }

    [Fact]
    public void Increment_without_a_panel_only_counts()
    {
        var mission = new DayMissionData { type = DayMissionType.Tap };
        mission.Increment(4);
        Assert.Equal(4, mission.Value());
    }
}
