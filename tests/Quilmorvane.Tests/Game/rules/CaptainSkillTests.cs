/*
 * Checks the captain skill tree in GRCaptainSkill: prices in star stones, level-ups, resets,
 * effect values, loading and lookups. Each test starts from a newly loaded captain record and a
 * fixed reset price, then sets levels directly or pays for them through LevelUp. Results are read
 * back from the skill data, the GRInventory balances, the GRPlaylog counters and the recorded
 * mission checks. Levels come from the save, while maximum levels and cost tables are bound from
 * the skill rows.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Tests.Game.Rules;

public sealed class CaptainSkillTests : CaptainRulesTest
{
    private const CaptainSkillEffectDef Skill = CaptainSkillEffectDef.CS_CaptainPowerUp;

    public CaptainSkillTests()
    {
        // Fixing the reset price makes the gem sums below independent of the game data.
        SetCommon("m_captainSkillResetBatteryCost", 100);
        LoadCaptain(NewCaptainRecord());
    }

    private static void SetLevel(CaptainSkillEffectDef type, int level) => GRCaptainSkill.GetSkillData(type)!.level = level;

    [Fact]
    public void Each_level_costs_two_to_the_level_and_the_total_spent_adds_up()
    {
        GRInventory.AddStarStone(100);
        var prices = new List<int>();

        for (int i = 0; i < 4; i++)
        {
            // The price has to be read before LevelUp, which moves the skill on to its next,
            // doubled price.
            prices.Add(GRCaptainSkill.GetSkillPointCost(Skill));
            Assert.Equal(i + 1, GRCaptainSkill.LevelUp(Skill));
        }

        Assert.Equal(new[] { 1, 2, 4, 8 }, prices);
        // The four levels cost 1 + 2 + 4 + 8 = 15, leaving 85 of 100.
        Assert.Equal(85, GRInventory.starStone);
        Assert.Equal(15, GRCaptainSkill.GetTotalSkillPointCost());
        Assert.Equal(4, GRCaptainSkill.ComputeTotalLevel());
        Assert.Equal(Enumerable.Repeat(GrowMissionType.CaptainSkill, 4), Missions.Checked);
    }

    [Fact]
    public void Without_enough_star_stones_nothing_changes()
    {
        // At level 3 the next level costs 8, so a balance of 7 is one short.
        SetLevel(Skill, 3);
        GRInventory.AddStarStone(7);
        // Listening begins after the stones are added; otherwise that change would already be in
        // the list.
        var stones = Listen(GameEvents.starStoneChangedEvent);

        // A refusal returns 0, not the current level of 3.
        Assert.Equal(0, GRCaptainSkill.LevelUp(Skill));

        Assert.Equal(3, GRCaptainSkill.GetLevel(Skill));
        Assert.Equal(7, GRInventory.starStone);
        Assert.Empty(stones);
        Assert.Empty(Missions.Checked);
    }

    [Fact]
    public void The_star_stone_event_sees_the_new_level()
    {
        GRInventory.AddStarStone(10);
        // -1 is no possible level, so it would reveal an event that never fired.
        int seen = -1;
        On(GameEvents.starStoneChangedEvent, (_, _) => seen = GRCaptainSkill.GetLevel(Skill));

        GRCaptainSkill.LevelUp(Skill);

        // The level must be raised before the stones are taken, or a listener reacting to the new
        // balance would read the old level.
        Assert.Equal(1, seen);
    }

    [Fact]
    public void A_finished_skill_costs_nothing_and_cannot_be_raised()
    {
        int max = GRCaptainSkill.GetMaxLevel(Skill);
        SetLevel(Skill, max);
        GRInventory.AddStarStone(1e6);

        // Zero here means there is no next level to buy, not that one is free.
        Assert.Equal(0, GRCaptainSkill.GetSkillPointCost(Skill));
        Assert.Equal(0, GRCaptainSkill.LevelUp(Skill));
        Assert.Equal(max, GRCaptainSkill.GetLevel(Skill));
    }

    [Fact]
    public void With_every_skill_finished_nothing_can_be_unlocked_whatever_the_balance()
    {
        GRInventory.AddStarStone(1e6);
        // The same balance allows an unlock at first, so the later refusal can come only from the
        // finished levels.
        Assert.True(GRCaptainSkill.CanUnlockSkill());

        foreach (var accessor in GRCaptainSkill.skillLevelDatas) accessor.level = accessor.maxLevel;

        Assert.False(GRCaptainSkill.CanUnlockSkill());
    }

    [Fact]
    public void Can_unlock_needs_the_star_stones_for_some_next_level()
    {
        foreach (var accessor in GRCaptainSkill.skillLevelDatas) accessor.level = 2;   // every next level costs 4
        GRInventory.AddStarStone(3);
        Assert.False(GRCaptainSkill.CanUnlockSkill());

        // Dropping one skill to level 1 lowers its next price from 4 to 2, which the 3 stones
        // cover.
        SetLevel(CaptainSkillEffectDef.CS_FeverTime, 1);
        Assert.True(GRCaptainSkill.CanUnlockSkill());
    }

    [Fact]
    public void A_reset_refunds_every_star_stone_spent_and_charges_the_gems_once()
    {
        GRInventory.AddGem(0, 150);
        SetLevel(CaptainSkillEffectDef.CS_FeverTime, 3);
        SetLevel(CaptainSkillEffectDef.CS_WorkCrew1, 1);
        double incomeBefore = GRPlaylog.collectStarStoneNum;
        Assert.True(GRCaptainSkill.CanSkillReset());

        GRCaptainSkill.SkillReset();

        // Level 3 had cost 1 + 2 + 4 = 7 and level 1 had cost 1. The gem price of 100 is taken
        // once, not per skill.
        Assert.Equal(8, GRInventory.starStone);          // 7 + 1
        Assert.Equal(50, GRInventory.gem);
        Assert.Equal(1, GRPlaylog.captainSkillResetCount);
        // The refund also counts as collected star stones in the play log.
        Assert.Equal(incomeBefore + 8, GRPlaylog.collectStarStoneNum);
        Assert.Equal(0, GRCaptainSkill.ComputeTotalLevel());
        Assert.False(GRCaptainSkill.CanSkillReset());
        // The reset clears levels only; the maximum bound from the row survives.
        Assert.Equal(GRCaptainSkill.GetMaxLevel(CaptainSkillEffectDef.CS_FeverTime), GRCaptainSkill.GetSkillData(CaptainSkillEffectDef.CS_FeverTime)!.maxLevel);
    }

    [Fact]
    public void The_cost_table_is_bound_from_the_skill_rows()
    {
        var row = GamedataManager.GDCaptainSkill.GetData(Skill)!;
        row.maxSkillLevel = 5;
        // The row is changed first because the accessor picks up its maximum and cost table in
        // this call.
        GRCaptainSkill.PostLoadData();

        var accessor = GRCaptainSkill.GetSkillData(Skill)!;
        Assert.Equal(5, accessor.maxLevel);
        // Entry i holds the total price of reaching level i + 1, so the fifth is 1 + 2 + 4 + 8 +
        // 16 = 31.
        Assert.Equal(new[] { 1, 3, 7, 15, 31 }, accessor.levelUpTotalCosts);
    }

    [Fact]
    public void Effect_values_are_level_times_the_step_and_zero_before_the_first_level()
    {
        var row = GamedataManager.GDCaptainSkill.GetData(Skill)!;
        // Unlike the cost table, the step is read from the row at each call, so no new binding is
        // needed.
        row.increaseValue = 2.5f;

        Assert.Equal(0f, GRCaptainSkill.GetSkillEffectValue(Skill));
        SetLevel(Skill, 3);
        Assert.Equal(7.5f, GRCaptainSkill.GetSkillEffectValue(Skill));
        Assert.Equal(0.075, GRCaptainSkill.GetSkillEffectRatio(Skill), 12);
        // A level passed in replaces the current one: 4 x 2.5 = 10, although the skill is at 3.
        Assert.Equal(10f, GRCaptainSkill.GetSkillEffectValue(Skill, 4));
        Assert.Equal(12.5f, GRCaptainSkill.GetSkillEffectValue(row, 5));
        Assert.Equal(0f, GRCaptainSkill.GetSkillEffectValue(CaptainSkillEffectDef.Unknown));
    }

    [Fact]
    public void Loading_takes_the_saved_levels_and_starts_clean()
    {
        var record = NewCaptainRecord();
        // Slot 7 is the one read back as CS_FeverTime below.
        record.m_captainSkillDatas![7].m_level = 4;
        record.m_captainSkillDatas[19].m_level = 2;
        LoadCaptain(record);
        Assert.Equal(4, GRCaptainSkill.GetLevel(CaptainSkillEffectDef.CS_FeverTime));

        // An older save with fewer skills: the rest read 0, not the earlier load's levels.
        LoadCaptain(new SDCaptain { m_captainSkillDatas = new[] { new SDCaptain.CaptainSkillData(Skill) { m_level = 1 } } });

        Assert.Equal(1, GRCaptainSkill.GetLevel(Skill));
        Assert.Equal(0, GRCaptainSkill.GetLevel(CaptainSkillEffectDef.CS_FeverTime));
        Assert.Equal(0, GRCaptainSkill.GetLevel(19));
        // The single remaining level costs 1; a leftover in slot 7 or 19 would raise this total.
        Assert.Equal(1, GRCaptainSkill.GetTotalSkillPointCost());
    }

    [Fact]
    public void Lookups_outside_the_tree_give_nothing()
    {
        // Only the data lookup returns null; the numeric lookups and LevelUp answer 0, so callers
        // need no null check for them.
        Assert.Null(GRCaptainSkill.GetSkillData(CaptainSkillEffectDef.Unknown));
        Assert.Equal(0, GRCaptainSkill.GetLevel(-1));
        Assert.Equal(0, GRCaptainSkill.GetLevel(20));
        Assert.Equal(0, GRCaptainSkill.GetMaxLevel(CaptainSkillEffectDef.Unknown));
        Assert.Equal(0, GRCaptainSkill.LevelUp(CaptainSkillEffectDef.Unknown));
        Assert.Equal(0, GRCaptainSkill.GetSkillPointCost(CaptainSkillEffectDef.Unknown));
    }
}
