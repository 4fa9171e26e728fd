/*
 * Checks what reaching a constellation pays and what the load step does with an arrival that was
 * saved before it was paid. Each test builds an SDPlaylog and hands it to LoadData, then follows
 * one of two paths. PostLoadData is the catch-up at load, while OnSelecterdNextConstellation
 * followed by OnGoalConstellation is an arrival during play. Results are read from GRInventory,
 * GRPlaylog and GRCaptainModule. Where the next target is rolled, ScriptedRandom is filled
 * beforehand in the exact order of the draws.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using static Quilmorvane.Game.Rules.GRConstellation;

namespace Quilmorvane.Tests.Game.Rules;

/// <summary>The arrival and the load catch-up with the real wallet and module store behind them.</summary>
public sealed class ArrivalTests : RulesWorldTest
{
    /// <summary>
    /// A record with no current place, a cleared target and no visits. The arrays have one slot
    /// more than the highest constellation number because they are indexed by the enum value
    /// itself.
    /// </summary>
    private static SDPlaylog NewGame()
    {
        int size = GamedataManager.GDCommon.constellationMaxNum + 1;
        var target = new ConstellationDataAccessor();
        target.Reset();
        return new SDPlaylog
        {
            m_constellationType = ConstellationType.Unknown,
            m_constellationTarget = target,
            m_discoveredConstellations = new int[size],
            m_openedConstellations = new bool[size],
            m_constellationAutopilotTarget = ConstellationType.Unknown,
        };
    }

    /// <summary>
    /// Reset comes first so that the rewards start out cleared; a test then adds only those it
    /// wants paid.
    /// </summary>
    private static ConstellationDataAccessor Target(ConstellationType type, float distance)
    {
        var t = new ConstellationDataAccessor();
        t.Reset();
        t.constellationType = type;
        t.distance = distance;
        return t;
    }

    /// <summary>
    /// Level, rarity and the sub-options, with a zero in the middle, differ from a plain module, so
    /// a copy that drops a field can be noticed.
    /// </summary>
    private static CaptainModuleAccessor PouchReward() => new()
    {
        categoryType = CaptainModuleCategoryDef.Pouch,
        typeName = CaptainModuleNameDef.Pouch_000,
        rareType = CaptainModuleRareDef.Epic,
        level = 3,
        effectValue = 7f,
        subOptionValues = new[] { 4, 0, 6 },
    };

    [Fact]
    public void A_new_game_starts_at_Earth_with_Orion_two_light_years_away_and_a_rolled_module_reward()
    {
        // Orion's roll: random 1.0, one reward (a module: Pouch design 2, Common, value 3), no extra bonus.
        using var r = new ScriptedRandom().Float(1.0f).Int(0, 900, 5, 2, 50, 3, 0);
        LoadData(NewGame());

        PostLoadData();

        Assert.Equal(ConstellationType.Earth, constellationType);
        Assert.Equal(ConstellationType.Orion, constellationTarget.constellationType);
        Assert.Equal(2f, lyTargetDistance);
        // Setting the first target does not move the ship: it is 0 of 2 light years along.
        Assert.Equal(0f, lyDistance);
        Assert.True(IsOpenedConstellation(ConstellationType.Earth));
        Assert.True(IsOpenedConstellation(ConstellationType.Orion));
        var module = constellationTarget.module;
        Assert.Equal(CaptainModuleCategoryDef.Pouch, module.categoryType);
        Assert.Equal(CaptainModuleRareDef.Common, module.rareType);
        Assert.Equal(3f, module.effectValue);
        Assert.Equal(ConstellationExtraType.None, constellationTarget.extraType);
        Assert.Equal(0, GRCaptainModule.GetAllModuleNum());   // offered, not yet owned
        // Nothing left in the script means that the roll took the listed draws to the last one.
        Assert.Equal(0, r.Remaining);
    }

    [Fact]
    public void An_arrival_pays_every_reward_and_stores_a_copy_of_the_module()
    {
        LoadData(NewGame());
        // The fraction matters: 3.9 adds 3 to the total distance below, where rounding would add
        // 4.
        var t = Target(ConstellationType.Orion, 3.9f);
        t.gemNum = 4;
        t.starStoneNum = 6;
        t.warpStoneNum = 12;
        t.module.Copy(PouchReward());
        OnSelecterdNextConstellation(t);

        OnGoalConstellation();

        Assert.Equal(4, GRInventory.gem);
        Assert.Equal(6, GRInventory.starStone);
        Assert.Equal(12, GRInventory.warpStone);
        Assert.Equal(3, GRPlaylog.totalLyDistance);
        var stored = Assert.Single(GRCaptainModule.GetModuleDataList(CaptainModuleCategoryDef.Pouch)!);
        // The stored module must be an object of its own, or a later change to the target would
        // change what the player owns.
        Assert.NotSame(constellationTarget.module, stored);
        Assert.Equal(CaptainModuleRareDef.Epic, stored.rareType);
        Assert.Equal(new[] { 4, 0, 6 }, stored.subOptionValues);
    }

    [Fact]
    public void A_target_without_a_module_reward_stores_no_module()
    {
        LoadData(NewGame());
        var t = Target(ConstellationType.Leo, 5f);
        t.warpStoneNum = 12;
        OnSelecterdNextConstellation(t);

        OnGoalConstellation();

        Assert.Equal(12, GRInventory.warpStone);
        // The reset target carries an empty module, which must not end up in the store as an owned
        // one.
        Assert.Equal(0, GRCaptainModule.GetAllModuleNum());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void An_arrival_caught_by_a_save_is_paid_at_load_whether_or_not_the_place_was_reached_before(int earlierVisits)
    {
        // The ship has flown 2.5 of 2 light years while its place is still Earth, which is how an
        // arrival that was not yet paid looks in a save.
        var record = NewGame();
        record.m_constellationType = ConstellationType.Earth;
        record.m_constellationTarget = Target(ConstellationType.Orion, 2f);
        record.m_constellationTarget.gemNum = 3;
        record.m_constellationTarget.warpStoneNum = 12;
        record.m_constellationTarget.module.Copy(PouchReward());
        record.m_lyDistance = 2.5f;
        record.m_discoveredConstellations![(int)ConstellationType.Earth] = 1;
        record.m_discoveredConstellations[(int)ConstellationType.Orion] = earlierVisits;
        // Orion's second road (Leo) as the next target, then Leo's roll: one star stone, no extra bonus.
        using var r = new ScriptedRandom().Int(1).Float(1.0f).Int(0, 0, 0);
        LoadData(record);

        PostLoadData();

        Assert.Equal(3, GRInventory.gem);
        Assert.Equal(12, GRInventory.warpStone);
        Assert.Single(GRCaptainModule.GetModuleDataList(CaptainModuleCategoryDef.Pouch)!);
        Assert.Equal(2, GRPlaylog.totalLyDistance);
        // The visit is counted once on top of the earlier ones: 0 becomes 1 and 3 becomes 4.
        Assert.Equal(earlierVisits + 1, DiscoveredConstellationNum(ConstellationType.Orion));
        Assert.Equal(ConstellationType.Orion, constellationType);
        Assert.Equal(ConstellationType.Leo, constellationTarget.constellationType);
        // The 0.5 light years flown past Orion are not carried into the next voyage.
        Assert.Equal(0f, lyDistance);
        Assert.Equal(0, r.Remaining);
    }

    [Fact]
    public void A_save_made_after_the_map_took_the_arrival_over_pays_nothing_again()
    {
        // The ship already stands at the target: the map screen paid it and only the next choice was left.
        var record = NewGame();
        // Place and target are the same here, and that tells the load step that the arrival has
        // been paid, although the distance is still full.
        record.m_constellationType = ConstellationType.Orion;
        record.m_constellationTarget = Target(ConstellationType.Orion, 2f);
        record.m_constellationTarget.warpStoneNum = 12;
        record.m_lyDistance = 2f;
        record.m_discoveredConstellations![(int)ConstellationType.Orion] = 1;
        // The same draws as for an unpaid arrival: the first picks Leo as the next road, the rest
        // roll its reward.
        using var r = new ScriptedRandom().Int(1).Float(1.0f).Int(0, 0, 0);
        LoadData(record);

        PostLoadData();

        Assert.Equal(0, GRInventory.warpStone);
        // The count stays at the 1 in the record, so the visit is not counted again either.
        Assert.Equal(1, DiscoveredConstellationNum(ConstellationType.Orion));
        Assert.Equal(ConstellationType.Leo, constellationTarget.constellationType);
    }
}
