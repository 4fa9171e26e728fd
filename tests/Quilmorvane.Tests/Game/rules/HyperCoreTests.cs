/*
 * Checks how GRHyperCore draws cores by weight, raises and charges for them, turns levels into
 * effect values and runs the timed attack bonus of core 004. Most draw and price tests start with
 * ThreeCoreDraw, which changes the data rows first and then loads a record, so that the load works
 * from the new weights. Random.Int lines up the numbers the next draws will get, and Asked keeps
 * the ranges those draws asked for. Rows, levels and balances are static state shared with the
 * rules, so a value written through Row or Core is what the rules read next.
 */
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Tests.Game.Rules;

public sealed class HyperCoreTests : CaptainRulesTest
{
    /// <summary>
    /// Gives the row the rules themselves read, so tests change weights, maxima and steps by
    /// writing to it.
    /// </summary>
    private static GDHyperCore.Data Row(HyperCoreTypeDef type) => GamedataManager.GDHyperCore.GetData(type)!;

    /// <summary>
    /// Writing level through this sets a core up without drawing or paying for it.
    /// </summary>
    private static HyperCoreDataAccessor Core(HyperCoreTypeDef type) => GRHyperCore.GetHyperCoreData(type)!;

    /// <summary>A draw of three cores with these weights and maxima, loaded from a record of these levels.</summary>
    private static void ThreeCoreDraw(int[] rates, int[] maxLevels, int[]? levels = null)
    {
        // Limits the draw to the first three cores; those after them get the slice (-1, -1).
        SetCommon("m_hyperCoreMaxNum", 3);
        for (int i = 0; i < 3; i++)
        {
            // The cores are numbered from 1 and the arrays from 0, so index 0 sets HyperCore_001.
            var row = Row((HyperCoreTypeDef)(i + 1));
            row.rate = rates[i];
            // A maximum of -1 means the core has none.
            row.maxLevel = maxLevels[i];
        }
        var record = new SDHyperCore { m_hyperCoreDatas = new SDHyperCore.HyperCoreData[37] };
        // One entry for each of the 37 cores. A short or missing levels array leaves the rest at
        // 0: { 5 } puts core 001 at level 5 and the others at 0.
        for (int i = 0; i < 37; i++) record.m_hyperCoreDatas[i] = new SDHyperCore.HyperCoreData { m_level = levels != null && i < levels.Length ? levels[i] : 0 };
        GRHyperCore.LoadData(record);
        GRHyperCore.PostLoadData();
    }

    /// <summary>
    /// A slice runs from minRate up to but not including maxRate, and a drawn number picks the core
    /// whose slice holds it. (-1, -1) marks a core that is out of the draw.
    /// </summary>
    private static (int, int) Slice(HyperCoreTypeDef type) => (Core(type).minRate, Core(type).maxRate);

    [Fact]
    public void Slices_follow_one_another_and_a_weight_of_zero_is_never_drawn()
    {
        ThreeCoreDraw(new[] { 10, 0, 5 }, new[] { -1, -1, -1 });

        Assert.Equal((0, 10), Slice(HyperCoreTypeDef.HyperCore_001));
        // Each slice starts where the one before ends, so weights 10, 0, 5 give the bounds 0, 10,
        // 10, 15. A weight of 0 makes an empty slice that no number can fall into.
        Assert.Equal((10, 10), Slice(HyperCoreTypeDef.HyperCore_002));
        Assert.Equal((10, 15), Slice(HyperCoreTypeDef.HyperCore_003));
        Assert.Equal((-1, -1), Slice(HyperCoreTypeDef.HyperCore_004));   // beyond the draw
        Assert.Equal(15, GRHyperCore.hyperCoreMaxRateValue);

        // 10 is the first number past core 001. It must skip the empty slice of core 002 and land
        // in core 003.
        Random.Int(10);
        Assert.Equal(HyperCoreTypeDef.HyperCore_003, GRHyperCore.BuildHyperCore(false));
        Assert.Equal((0, 15), Asked.Single());
        // 9 is the last number that still belongs to core 001.
        Random.Int(9);
        Assert.Equal(HyperCoreTypeDef.HyperCore_001, GRHyperCore.BuildHyperCore(false));
        Assert.Equal(0, GRHyperCore.GetHyperCoreLevel(HyperCoreTypeDef.HyperCore_002));
    }

    [Fact]
    public void A_core_that_reaches_its_maximum_leaves_the_draw_at_once()
    {
        ThreeCoreDraw(new[] { 10, 4, 5 }, new[] { 1, -1, -1 });

        // Any number from 0 to 9 picks core 001, and its maximum of 1 is reached by this single
        // build.
        Random.Int(3);
        Assert.Equal(HyperCoreTypeDef.HyperCore_001, GRHyperCore.BuildHyperCore(false));

        Assert.True(GRHyperCore.IsMaxLevelupHyperCore(HyperCoreTypeDef.HyperCore_001));
        Assert.Equal((-1, -1), Slice(HyperCoreTypeDef.HyperCore_001));
        // With core 001 out, the others move down: 0 to 4, then 4 to 4 + 5 = 9.
        Assert.Equal((0, 4), Slice(HyperCoreTypeDef.HyperCore_002));
        Assert.Equal((4, 9), Slice(HyperCoreTypeDef.HyperCore_003));
        Assert.Equal(9, GRHyperCore.hyperCoreMaxRateValue);
        // The same low numbers that picked core 001 before now pick core 002, from a range that
        // ends at 9 instead of 19.
        Random.Int(0);
        Assert.Equal(HyperCoreTypeDef.HyperCore_002, GRHyperCore.BuildHyperCore(false));
        Assert.Equal((0, 9), Asked[1]);
    }

    [Fact]
    public void The_first_build_of_a_core_counts_it_and_tells_the_missions_later_builds_do_not()
    {
        ThreeCoreDraw(new[] { 10, 0, 0 }, new[] { -1, -1, -1 });
        GRInventory.AddWarpStone(100);

        // Two draws, both inside the only slice that isn't empty, so core 001 is built twice.
        Random.Int(0, 5);
        GRHyperCore.BuildHyperCore(false);
        GRHyperCore.BuildHyperCore(false);

        Assert.Equal(2, GRHyperCore.GetHyperCoreLevel(HyperCoreTypeDef.HyperCore_001));
        Assert.Equal(1, GRHyperCore.GetHyperCoreNum());
        // The level is 2, but the core counts once and the missions are checked once, at the step
        // from level 0 to 1.
        Assert.Equal(new[] { GrowMissionType.HyperCore }, Missions.Checked);
    }

    [Fact]
    public void A_build_pays_warp_stones_or_gems_when_bought()
    {
        ThreeCoreDraw(new[] { 10, 0, 0 }, new[] { -1, -1, -1 });
        SetCommon("m_hyperCoreUnlockCost", 20);
        SetCommon("m_hyperCoreGachaCost", 200);
        GRInventory.AddWarpStone(50);
        // The second argument is the free part of the gems, so the bought build is paid from free
        // gems here.
        GRInventory.AddGem(0, 500);

        Random.Int(0, 0);
        GRHyperCore.BuildHyperCore(false);
        GRHyperCore.BuildHyperCore(true);

        // The argument false takes the unlock cost in warp stones, 50 - 20 = 30, and true takes
        // the gacha cost in gems, 500 - 200 = 300.
        Assert.Equal(30, GRInventory.warpStone);
        Assert.Equal(300, GRInventory.gem);
        // 30 stones are left, which still covers a price of 20.
        Assert.True(GRHyperCore.CanUnlockHyperCoreCost());
        Assert.Equal(20, GRHyperCore.GetHyperCoreUnlockCost());
    }

    [Fact]
    public void With_every_core_full_a_build_draws_nothing_raises_nothing_and_charges_nothing()
    {
        // The loaded levels equal the maxima, so no core has a slice and the total weight is 0.
        ThreeCoreDraw(new[] { 10, 4, 5 }, new[] { 1, 2, 1 }, new[] { 1, 2, 1 });
        // Core 034 is what an empty draw falls back on, so it has to be full as well before a
        // build can give nothing.
        var fallback = Row(HyperCoreTypeDef.HyperCore_034);
        fallback.maxLevel = 3;
        Core(HyperCoreTypeDef.HyperCore_034).level = 3;
        GRInventory.AddWarpStone(100);
        GRInventory.AddGem(0, 1000);

        Assert.Equal(0, GRHyperCore.hyperCoreMaxRateValue);
        Assert.Equal(HyperCoreTypeDef.Unknown, GRHyperCore.BuildHyperCore(false));
        Assert.Equal(HyperCoreTypeDef.Unknown, GRHyperCore.BuildHyperCore(true));

        // With a total of 0 no random number is asked for, so none has to be lined up.
        Assert.Empty(Asked);
        Assert.Equal((100.0, 1000.0), (GRInventory.warpStone, GRInventory.gem));
        Assert.Equal(3, GRHyperCore.GetHyperCoreLevel(HyperCoreTypeDef.HyperCore_034));
    }

    [Fact]
    public void An_empty_draw_still_gives_core_034_while_it_has_no_maximum()
    {
        ThreeCoreDraw(new[] { 10, 4, 5 }, new[] { 1, 1, 1 }, new[] { 1, 1, 1 });
        GRInventory.AddWarpStone(100);

        // The three cores are full again, but core 034 can still rise, so it is given without a
        // random number and charged like any other build.
        Assert.Equal(HyperCoreTypeDef.HyperCore_034, GRHyperCore.BuildHyperCore(false));

        Assert.Empty(Asked);
        Assert.Equal(1, GRHyperCore.GetHyperCoreLevel(HyperCoreTypeDef.HyperCore_034));
        // This test sets no price of its own, so the expected balance uses the one in the common
        // data.
        Assert.Equal(100 - Common.hyperCoreUnlockCost, GRInventory.warpStone);
    }

    [Fact]
    public void A_level_up_is_cut_at_the_maximum_charged_once_and_takes_the_core_out_of_the_draw()
    {
        // Core 001 starts at level 5 with a maximum of 7, so only 2 of the 5 levels asked for
        // below will fit.
        ThreeCoreDraw(new[] { 10, 4, 5 }, new[] { 7, -1, -1 }, new[] { 5 });
        SetCommon("m_hyperCoreUnlockCost", 20);
        GRInventory.AddWarpStone(50);
        var levelups = Listen(GameEvents.hyperCoreLevelupEvent);

        GRHyperCore.HyperCoreLevelUp(HyperCoreTypeDef.HyperCore_001, 5);

        Assert.Equal(7, GRHyperCore.GetHyperCoreLevel(HyperCoreTypeDef.HyperCore_001));
        // The price of 20 is taken once for the whole call, not once for each level.
        Assert.Equal(30, GRInventory.warpStone);
        // The event carries the levels really gained, 7 - 5 = 2, not the 5 asked for.
        Assert.Equal(new[] { (HyperCoreTypeDef.HyperCore_001, 2) }, levelups);
        Assert.Equal((-1, -1), Slice(HyperCoreTypeDef.HyperCore_001));
        Assert.Equal(9, GRHyperCore.hyperCoreMaxRateValue);

        // Full now: a further level-up neither pays nor raises anything.
        GRHyperCore.HyperCoreLevelUp(HyperCoreTypeDef.HyperCore_001, 1);
        Assert.Equal(30, GRInventory.warpStone);
        Assert.Single(levelups);
    }

    [Fact]
    public void A_level_up_needs_the_unlock_price_and_counts_a_first_level()
    {
        ThreeCoreDraw(new[] { 10, 4, 5 }, new[] { -1, -1, -1 });
        SetCommon("m_hyperCoreUnlockCost", 20);
        // One stone short of the price: the call must leave the level alone and raise no event.
        GRInventory.AddWarpStone(19);
        var levelups = Listen(GameEvents.hyperCoreLevelupEvent);

        GRHyperCore.HyperCoreLevelUp(HyperCoreTypeDef.HyperCore_002, 3);
        Assert.Equal(0, GRHyperCore.GetHyperCoreLevel(HyperCoreTypeDef.HyperCore_002));
        Assert.Empty(levelups);

        // Now exactly 20, which is enough.
        GRInventory.AddWarpStone(1);
        GRHyperCore.HyperCoreLevelUp(HyperCoreTypeDef.HyperCore_002, 3);
        GRHyperCore.HyperCoreLevelUp(HyperCoreTypeDef.Unknown, 3);
        Assert.Equal(3, GRHyperCore.GetHyperCoreLevel(HyperCoreTypeDef.HyperCore_002));
        // Going from 0 to 3 in one step still counts as one built core.
        Assert.Equal(1, GRHyperCore.GetHyperCoreNum());
        Assert.Equal(new[] { (HyperCoreTypeDef.HyperCore_002, 3) }, levelups);
    }

    [Theory]
    [InlineData(4, 2.5f, 10f)]
    [InlineData(3, 0.1f, 0.3f)]      // multiplied in single precision: 0.3f, not 0.3
    [InlineData(0, 7f, 0f)]
    public void Effect_value_is_level_times_the_step_in_single_precision(int level, float step, float expectedValue)
    {
        // Widening a float keeps its rounding, so the row with 0.3f expects about 0.300000012. The
        // exact comparison below would fail if the rule multiplied in double precision.
        double expected = expectedValue;
        Row(HyperCoreTypeDef.HyperCore_005).increaseValue = step;
        Core(HyperCoreTypeDef.HyperCore_005).level = level;

        Assert.Equal(expected, GRHyperCore.HyperCoreEffectValue(HyperCoreTypeDef.HyperCore_005));
        // The value is a percentage. Level 4 with step 2.5 gives 10, so the increase scale is 1.1
        // and the decrease scale 1 / 1.1, about 0.909. At level 0 both are 1.
        Assert.Equal(expected / 100 + 1, GRHyperCore.HyperCoreEffectIncreaseScale(HyperCoreTypeDef.HyperCore_005), 12);
        Assert.Equal(1 / (expected / 100 + 1), GRHyperCore.HyperCoreEffectDecreaseScale(HyperCoreTypeDef.HyperCore_005), 12);
        Assert.Equal(0.0, GRHyperCore.HyperCoreEffectValue(HyperCoreTypeDef.Unknown));
    }

    [Fact]
    public void The_preview_forms_read_the_given_row_and_level()
    {
        var row = Row(HyperCoreTypeDef.HyperCore_009);
        row.increaseValue = 5f;

        // The level comes from the argument and not from the core's stored level, which this test
        // never sets: 3 x 5 = 15.
        Assert.Equal(15.0, GRHyperCore.HyperCoreEffectValue(row, 3));
        Assert.Equal(1.15, GRHyperCore.HyperCoreEffectIncreaseScale(row, 3), 12);
        Assert.Equal(1 / 1.15, GRHyperCore.HyperCoreEffectDecreaseScale(row, 3), 12);
    }

    [Theory]
    [InlineData(2.9f, 19, true)]     // threshold trunc(2.9) x 10 = 20
    [InlineData(2.9f, 20, false)]
    [InlineData(0.9f, 0, false)]     // trunc gives 0: never
    [InlineData(10f, 99, true)]
    public void Chance_checks_cut_the_value_to_whole_percent(float value, int draw, bool expected)
    {
        // Both cores get the same value, so that one expected answer fits both checks below.
        foreach (var type in new[] { HyperCoreTypeDef.HyperCore_022, HyperCoreTypeDef.HyperCore_037 })
        {
            Row(type).increaseValue = value;
            Core(type).level = 1;
        }

        // One number for each of the two checks.
        Random.Int(draw, draw);
        Assert.Equal(expected, GRHyperCore.CheckHyperCoreReduceCoolDown());
        Assert.Equal(expected, GRHyperCore.CheckHyperCoreShipSpeed());
        // The draw is out of 1000 and must be below the threshold: 2.9 is cut to 2, giving 20, so
        // 19 passes and 20 doesn't. That is 2 percent.
        Assert.All(Asked, r => Assert.Equal((0, 1000), r));
    }

    [Fact]
    public void Core_004_bonus_never_starts_while_the_core_is_not_built()
    {
        // Count gives back a function, so the number is read when it is called and not here.
        var begins = Count(GameEvents.beginHyperCoreAllAttackBonusEvent);

        GRHyperCore.BeginHyperCoreExtraAttackBonus();

        Assert.False(GRHyperCore.hyperCoreExtraAttackBonus);
        Assert.Equal(0, begins());
    }

    [Fact]
    public void Core_004_bonus_counts_down_with_scaled_time_and_restarts_at_full_length()
    {
        SetCommon("m_hyperCore004_EffectTime", 10);
        // The bonus doesn't begin for a core that isn't built.
        Core(HyperCoreTypeDef.HyperCore_004).level = 1;
        var display = new BuffDisplay();
        var buffs = BuffProbe.Install(World, display);
        var begins = Count(GameEvents.beginHyperCoreAllAttackBonusEvent);
        var ends = Count(GameEvents.endHyperCoreAllAttackBonusEvent);

        GRHyperCore.BeginHyperCoreExtraAttackBonus();
        Assert.True(GRHyperCore.hyperCoreExtraAttackBonus);
        Assert.Equal(10f, GRHyperCore.hyperCoreExtraAttackBonusRemainTime);
        Assert.Equal(new[] { (GameBuffManager.BuffType.HYPERCORE_004, (string?)BuffProbe.Clip(SoundDataID.CaptainCommandEffect002SE)) }, buffs.Shown);

        GRHyperCore.Update(0f);          // a paused frame: time scale 0
        GRHyperCore.Update(8f);
        // The frame of 0 seconds takes nothing off: 10 - 0 - 8 = 2.
        Assert.Equal(2f, GRHyperCore.hyperCoreExtraAttackBonusRemainTime, 5);
        // The fill shows the share that has passed, 8 / 10, not the share that is left.
        Assert.Equal(0.8f, display.Fills[^1].Item2, 5);

        // Beginning again while it runs sets the time back to 10 and doesn't add to the 2 seconds
        // left.
        GRHyperCore.BeginHyperCoreExtraAttackBonus();
        Assert.Equal(10f, GRHyperCore.hyperCoreExtraAttackBonusRemainTime);
        // Half a second remains, so the bonus must still be on and no end event raised.
        GRHyperCore.Update(9.5f);
        Assert.True(GRHyperCore.hyperCoreExtraAttackBonus);
        Assert.Equal(0, ends());

        // Reaches exactly 0, which is already enough to end it.
        GRHyperCore.Update(0.5f);
        Assert.False(GRHyperCore.hyperCoreExtraAttackBonus);
        Assert.Equal(0f, GRHyperCore.hyperCoreExtraAttackBonusRemainTime);
        // The restart raises the begin event a second time, but the first run it replaced raises
        // no end event.
        Assert.Equal((2, 1), (begins(), ends()));
        Assert.Equal(new[] { GameBuffManager.BuffType.HYPERCORE_004 }, display.Disabled);

        GRHyperCore.Update(1f);          // off: nothing more
        Assert.Equal(1, ends());
    }

    [Fact]
    public void Loading_copies_the_levels_counts_the_built_cores_and_starts_clean()
    {
        // Puts all 37 cores in the draw, so the loop at the end can check each slice.
        SetCommon("m_hyperCoreMaxNum", 37);
        var record = new SDHyperCore { m_hyperCoreDatas = new SDHyperCore.HyperCoreData[37] };
        for (int i = 0; i < 37; i++) record.m_hyperCoreDatas[i] = new SDHyperCore.HyperCoreData();
        // Indices 0, 3 and 36 are cores 001, 004 and 037: three built cores.
        record.m_hyperCoreDatas[0].m_level = 3;
        record.m_hyperCoreDatas[3].m_level = 1;
        record.m_hyperCoreDatas[36].m_level = 2;

        GRHyperCore.LoadData(record);
        Core(HyperCoreTypeDef.HyperCore_004).level = 1;
        SetCommon("m_hyperCore004_EffectTime", 10);
        // The bonus is left running between two loads of the same record. The second load must
        // switch it off and must count 3 cores again, not 6.
        GRHyperCore.BeginHyperCoreExtraAttackBonus();
        GRHyperCore.LoadData(record);

        Assert.Equal(3, GRHyperCore.GetHyperCoreNum());
        Assert.False(GRHyperCore.hyperCoreExtraAttackBonus);
        Assert.Equal(3, GRHyperCore.GetHyperCoreLevel(HyperCoreTypeDef.HyperCore_001));
        Assert.Equal(2, GRHyperCore.GetHyperCoreLevel(HyperCoreTypeDef.HyperCore_037));
        Assert.Equal(HyperCoreTypeDef.HyperCore_037, Core(HyperCoreTypeDef.HyperCore_037).coreType);
        // Works the slices out again from the rows: each core in the draw starts at the running
        // total and adds its weight to it.
        int total = 0;
        for (int k = 0; k < 37; k++)
        {
            var row = GamedataManager.GDHyperCore.GetData(k)!;
            var core = GRHyperCore.hyperCoreDatas[k];
            // The test for -1 has to be there, because a core without a maximum would otherwise
            // look full: level 0 is already >= -1. A full core adds nothing to the total.
            if (row.maxLevel != -1 && core.level >= row.maxLevel) { Assert.Equal((-1, -1), (core.minRate, core.maxRate)); continue; }
            Assert.Equal((total, total + row.rate), (core.minRate, core.maxRate));
            total += row.rate;
        }
        Assert.Equal(total, GRHyperCore.hyperCoreMaxRateValue);
    }

    [Fact]
    public void Lookups_outside_the_cores_give_nothing()
    {
        Assert.Null(GRHyperCore.GetHyperCoreData(HyperCoreTypeDef.Unknown));
        // 38 is one past the last core.
        Assert.Null(GRHyperCore.GetHyperCoreData((HyperCoreTypeDef)38));
        // Outside the range the level reads as 0 and the maximum check as false, so callers get
        // plain values where the data lookup gives null.
        Assert.Equal(0, GRHyperCore.GetHyperCoreLevel((HyperCoreTypeDef)(-2)));
        Assert.False(GRHyperCore.IsMaxLevelupHyperCore(HyperCoreTypeDef.Unknown));
    }

    /// <summary>
    /// Keeps what the buff manager sends to the display. EnableBuff does nothing because the start
    /// of a buff is checked through the probe's Shown list.
    /// </summary>
    private sealed class BuffDisplay : IGameBuffDisplay
    {
        public readonly List<(GameBuffManager.BuffType, float)> Fills = new();
        public readonly List<GameBuffManager.BuffType> Disabled = new();
        public void EnableBuff(GameBuffManager.BuffType type) { }
        public void DisableBuff(GameBuffManager.BuffType type) => Disabled.Add(type);
        public void UpdateBuff(GameBuffManager.BuffType type, float amount) => Fills.Add((type, amount));
    }
}
