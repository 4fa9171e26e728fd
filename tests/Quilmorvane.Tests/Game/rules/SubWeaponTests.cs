/*
 * Checks the captain's sub-weapons, ex-skills and automatic play: prices, level-ups, effect
 * values, bonuses and the switches that start automatic firing. The constructor loads a new
 * captain record; the tests then edit table rows in place and set levels straight on the
 * accessors, so the expected numbers follow from values visible in the test. Level-up tests listen
 * to the game events before they act, because the announced level is part of the result, along
 * with the gem balance and the missions checked.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests.Game.Rules;

public sealed class SubWeaponTests : CaptainRulesTest
{
    public SubWeaponTests() => LoadCaptain(NewCaptainRecord());

    private static GDCaptainSubWeapon.Data WeaponRow(CaptainSubWeaponDef type) => GamedataManager.GDCaptainSubWeapon.GetData(type)!;

    private static GDCaptainExSkill.Data ExRow(CaptainExSkillDef type) => GamedataManager.GDCaptainExSkill.GetData(type)!;

    private static CaptainExSkillAccessor Ex(CaptainExSkillDef type) => GRCaptain.GetCaptainExSkillData(type)!;

    /// <summary>
    /// Sets the step and level 1 together, so the core contributes the given value once. The table
    /// row itself is changed, which affects any rule that reads this core afterwards.
    /// </summary>
    private static void SetCore(HyperCoreTypeDef type, float value)
    {
        GamedataManager.GDHyperCore.GetData(type)!.increaseValue = value;
        GRHyperCore.GetHyperCoreData(type)!.level = 1;
    }

    // ---- Sub-weapons ----

    [Theory]
    [InlineData(0, 1, 30)]
    [InlineData(2, 1, 120)]
    [InlineData(3, 5, 480)]          // the target level is cut to the last price
    [InlineData(5, 1, 0)]            // at the maximum
    public void A_sub_weapon_level_costs_the_table_price_of_the_target_level(int level, int addLevel, int expected)
    {
        var row = WeaponRow(CaptainSubWeaponDef.CaptainSubWeapon_Laser);
        row.maxLevel = 5;
        // The price is one entry, at target level - 1, and not a sum over the levels gained. From
        // level 3 with 5 more the target 8 is cut to 5, which costs costs[4] = 480, not 240 + 480.
        row.costs = new[] { 30, 60, 120, 240, 480 };
        var accessor = GRCaptain.GetCaptainSubWeaponData(CaptainSubWeaponDef.CaptainSubWeapon_Laser)!;
        accessor.level = level;

        Assert.Equal(expected, GRCaptain.ComputeCaptainSubWeaponLevelupBatteryCost(row, accessor, addLevel));
    }

    [Theory]
    [InlineData(CaptainSubWeaponDef.CaptainSubWeapon_Laser, GrowMissionType.CaptainLeaser)]
    [InlineData(CaptainSubWeaponDef.CaptainSubWeapon_Missile, GrowMissionType.CaptainMissile)]
    [InlineData(CaptainSubWeaponDef.CaptainSubWeapon_Cannon, GrowMissionType.CaptainCannon)]
    [InlineData(CaptainSubWeaponDef.CaptainSubWeapon_Bit, GrowMissionType.CaptainBit)]
    [InlineData(CaptainSubWeaponDef.CaptainSubWeapon_LineBomb, GrowMissionType.CaptainBomb)]
    public void A_sub_weapon_level_up_pays_gems_tells_its_mission_and_announces_the_level(CaptainSubWeaponDef type, GrowMissionType mission)
    {
        var row = WeaponRow(type);
        GRInventory.AddGem(0, 10000);
        // Subscribed before the level-up, since the event is raised during the call.
        var levelups = Listen(GameEvents.captainSubWeaponLevelUpEvent);

        GRCaptain.CaptainSubWeaponLevelup(type, 1);

        Assert.Equal(1, GRCaptain.GetCaptainSubWeaponLevel(type));
        // From level 0 the target is level 1, which is priced by the first entry of the row.
        Assert.Equal(10000 - row.costs![0], GRInventory.gem);
        // Comparing the whole list also shows that no other weapon's mission was checked.
        Assert.Equal(new[] { mission }, Missions.Checked);
        Assert.Equal(new[] { (type, 1) }, levelups);
    }

    [Fact]
    public void A_full_sub_weapon_takes_no_gems_and_announces_its_unchanged_level()
    {
        const CaptainSubWeaponDef type = CaptainSubWeaponDef.CaptainSubWeapon_Cannon;
        int max = WeaponRow(type).maxLevel;
        // Starts at the maximum so that there is no level left to sell.
        GRCaptain.GetCaptainSubWeaponData(type)!.level = max;
        GRInventory.AddGem(0, 500);
        var levelups = Listen(GameEvents.captainSubWeaponLevelUpEvent);

        GRCaptain.CaptainSubWeaponLevelup(type, 1);

        Assert.Equal(max, GRCaptain.GetCaptainSubWeaponLevel(type));
        Assert.Equal(500, GRInventory.gem);
        // The event is raised even though nothing was bought, so a listener can't take it as proof
        // that the level rose.
        Assert.Equal(new[] { (type, max) }, levelups);
    }

    [Fact]
    public void A_reserve_sub_weapon_tells_no_mission()
    {
        WeaponRow(CaptainSubWeaponDef.CaptainSubWeapon_Reserve1).costs = new[] { 1 };

        GRCaptain.CaptainSubWeaponLevelup(CaptainSubWeaponDef.CaptainSubWeapon_Reserve1, 1);

        Assert.Empty(Missions.Checked);
    }

    [Fact]
    public void Rate_values_cut_the_row_and_the_core_separately()
    {
        var missile = WeaponRow(CaptainSubWeaponDef.CaptainSubWeapon_Missile);
        // The fractions are chosen so that the order of cutting shows: 3.7 and 2.6 cut separately
        // give 3 + 2 = 5, while cutting their sum of 6.3 would give 6.
        missile.rates = new[] { 1.5f, 2.5f, 3.7f };
        var cannon = WeaponRow(CaptainSubWeaponDef.CaptainSubWeapon_Cannon);
        cannon.rates = new[] { 4.9f };
        var lineBomb = WeaponRow(CaptainSubWeaponDef.CaptainSubWeapon_LineBomb);
        lineBomb.rates = new[] { 6.6f };
        // Core 028 adds to the missile and core 029 to the cannon; the expectations below would
        // shift if the two were swapped.
        SetCore(HyperCoreTypeDef.HyperCore_028, 2.6f);
        SetCore(HyperCoreTypeDef.HyperCore_029, 1.9f);

        Assert.Equal(5, GRCaptain.GetCaptainSubWeaponRateValue(missile, 3));     // 3 + 2
        Assert.Equal(5, GRCaptain.GetCaptainSubWeaponRateValue(missile, 9));     // past the row: its last rate
        Assert.Equal(2, GRCaptain.GetCaptainSubWeaponRateValue(missile, 0));     // no rate below level 1, the core still counts
        Assert.Equal(5, GRCaptain.GetCaptainSubWeaponRateValue(cannon, 1));      // 4 + 1
        Assert.Equal(6, GRCaptain.GetCaptainSubWeaponRateValue(lineBomb, 1));    // no core for the line bomb
        // The overload without a level reads the accessor's own: level 2 takes 2.5, cut to 2, and
        // the core adds 2.
        GRCaptain.GetCaptainSubWeaponData(CaptainSubWeaponDef.CaptainSubWeapon_Missile)!.level = 2;
        Assert.Equal(4, GRCaptain.GetCaptainSubWeaponRateValue(CaptainSubWeaponDef.CaptainSubWeapon_Missile));
    }

    [Fact]
    public void Damage_values_are_read_by_level_within_the_row()
    {
        // Two entries cover levels 1 and 2. Unlike the rates, a level past the row does not fall
        // back to the last entry: level 3 gives 0, as does level 0.
        WeaponRow(CaptainSubWeaponDef.CaptainSubWeapon_Bit).damages = new[] { 1.5f, 2f };

        Assert.Equal(0f, GRCaptain.GetCaptainSubWeaponEffectValue(CaptainSubWeaponDef.CaptainSubWeapon_Bit));
        Assert.Equal(2f, GRCaptain.GetCaptainSubWeaponEffectValue(CaptainSubWeaponDef.CaptainSubWeapon_Bit, 2));
        Assert.Equal(0f, GRCaptain.GetCaptainSubWeaponEffectValue(CaptainSubWeaponDef.CaptainSubWeapon_Bit, 3));
        // Without a level argument the weapon's own level counts, so the same call that gave 0
        // above now reads the first entry.
        GRCaptain.GetCaptainSubWeaponData(CaptainSubWeaponDef.CaptainSubWeapon_Bit)!.level = 1;
        Assert.Equal(1.5f, GRCaptain.GetCaptainSubWeaponEffectValue(CaptainSubWeaponDef.CaptainSubWeapon_Bit));
    }

    // ---- Ex-skills ----

    [Theory]
    [InlineData(10, 100, 3, 1, 40)]
    [InlineData(10, 100, 3, 5, 300)]          // 40 + 50 + 60 + 70 + 80
    [InlineData(10, 100, 12, 1, 100)]         // capped
    [InlineData(10, 100, 18, 5, 200)]         // only the two levels left
    [InlineData(10, 100, 20, 1, 0)]           // at the maximum
    [InlineData(500, -1, 0, 1, 500)]          // a flat price
    [InlineData(500, -1, 0, 5, 500)]
    public void Ex_skill_prices(int cost, int maxCost, int level, int addLevel, int expected)
    {
        // Each level costs cost x target level, capped at maxCost, and the levels gained are
        // summed up to maxLevel. From 12 the target 13 would cost 130 and is cut to 100; from 18
        // only 19 and 20 remain, 100 each. A maxCost of -1 switches to a flat price that isn't
        // multiplied by the number of levels.
        var row = ExRow(CaptainExSkillDef.CaptainEx_MineralUp);
        row.cost = cost;
        row.maxCost = maxCost;
        row.maxLevel = 20;
        Ex(CaptainExSkillDef.CaptainEx_MineralUp).level = level;

        Assert.Equal(expected, GRCaptain.ComputeCaptainExSkillLevelupBatteryCost(CaptainExSkillDef.CaptainEx_MineralUp, addLevel));
    }

    [Fact]
    public void An_ex_skill_level_up_pays_unless_granted_and_announces_the_level()
    {
        var row = ExRow(CaptainExSkillDef.CaptainEx_MineralUp);
        row.cost = 10;
        row.maxCost = 100;
        // A low maximum lets four calls pass through all the cases: the level goes 2, 3, 4 and
        // then stays at 4.
        row.maxLevel = 4;
        GRInventory.AddGem(0, 1000);
        var levelups = Listen(GameEvents.captainExSkillLevelupEvent);

        GRCaptain.CaptainExSkillLevelup(CaptainExSkillDef.CaptainEx_MineralUp, 2, false);   // 10 + 20
        GRCaptain.CaptainExSkillLevelup(CaptainExSkillDef.CaptainEx_MineralUp, 1, true);    // granted
        GRCaptain.CaptainExSkillLevelup(CaptainExSkillDef.CaptainEx_MineralUp, 5, false);   // one left: 40
        GRCaptain.CaptainExSkillLevelup(CaptainExSkillDef.CaptainEx_MineralUp, 1, false);   // full

        Assert.Equal(4, GRCaptain.GetCaptainExSkillLevel(CaptainExSkillDef.CaptainEx_MineralUp));
        // Only the two paid steps show in the balance: 1000 - 30 - 40 = 930. The granted level 3
        // is free, and the call at the maximum costs nothing.
        Assert.Equal(1000 - 30 - 40, GRInventory.gem);
        var type = CaptainExSkillDef.CaptainEx_MineralUp;
        // The last two entries are equal because the call at the maximum still announces the
        // level.
        Assert.Equal(new[] { (type, 2), (type, 3), (type, 4), (type, 4) }, levelups);
    }

    [Fact]
    public void Ex_effects_are_level_times_the_step_and_each_ex_bonus_doubles_them()
    {
        const CaptainExSkillDef type = CaptainExSkillDef.CaptainEx_Missile;
        var row = ExRow(type);
        row.increaseValue = 0.5f;
        row.maxLevel = 200;
        // Level 120 has passed two bonus steps, 50 and 100. With one bonus already taken, 120 / 50
        // - 1 leaves exactly one due.
        Ex(type).level = 120;
        Ex(type).bonusLevel = 1;
        var bonuses = Listen(GameEvents.captainExSkillBonusLevelupEvent);

        // An argument of -1 means the skill's own level: 120 x 0.5 = 60. The ratio below is that
        // effect divided by 100.
        Assert.Equal(60f, GRCaptain.CaptainExSkillEffect(type, -1));
        Assert.Equal(0.6, GRCaptain.CaptainExSkillEffectRatio(type), 12);
        Assert.Equal(1, GRCaptain.GetSubweaponExBonusLevelupNum(type));
        Assert.True(GRCaptain.CheckSubweaponExLevelupBonus(type));

        // The number due is read first and passed in, which brings the bonus level from 1 to 2;
        // afterwards nothing is due.
        GRCaptain.CaptainSubweaponExBonusLevelUp(type, GRCaptain.GetSubweaponExBonusLevelupNum(type));

        // Two bonuses double twice, giving a factor of 4. It multiplies the effect of 60 itself,
        // not the 0.6 ratio, and an explicit level of 10 uses the same bonuses: 4 x 5 = 20.
        Assert.Equal(4 * 60.0, GRCaptain.CaptainSubWeaponExSkillRatio(type, -1));
        Assert.Equal(4 * 5.0, GRCaptain.CaptainSubWeaponExSkillRatio(type, 10));
        Assert.Equal(new[] { (type, 2) }, bonuses);
        Assert.False(GRCaptain.CheckSubweaponExLevelupBonus(type));
        Assert.Equal(0, GRCaptain.GetSubweaponExBonusLevelupNum(type));
    }

    /// <summary>
    /// A bonus is due while level / 50, divided whole, exceeds the bonuses taken. At 99 that is 1
    /// against 1, so nothing is due; at 100 it is 2, so one remains after the first.
    /// </summary>
    [Theory]
    [InlineData(49, 0, false)]
    [InlineData(50, 0, true)]
    [InlineData(99, 1, false)]
    [InlineData(100, 0, true)]
    [InlineData(100, 1, true)]       // the level-100 bonus after the one taken at 50
    [InlineData(100, 2, false)]
    public void The_next_ex_bonus_is_due_every_50_levels_the_maximum_included(int level, int bonusLevel, bool expected)
    {
        const CaptainExSkillDef type = CaptainExSkillDef.CaptainEx_Cannon;
        ExRow(type).maxLevel = 100;
        Ex(type).level = level;
        Ex(type).bonusLevel = bonusLevel;

        Assert.Equal(expected, GRCaptain.CheckSubweaponExLevelupBonus(type));
        // The yes-or-no check and the count must agree, since one tells that a bonus is due and
        // the other how many levels to grant.
        Assert.Equal(expected, GRCaptain.GetSubweaponExBonusLevelupNum(type) > 0);
    }

    // ---- Automatic play ----

    private static void AutoTapCapsule(float remainTime, float effectValue)
    {
        // Writes the capsule's state directly, without using one up from the shop, so a test can
        // choose the remaining time and strength freely.
        var capsule = GRShop.GetCapsuleData(ShopCapsuleEffectType.AutoTap)!;
        capsule.remainTime = remainTime;
        capsule.effectValue = effectValue;
    }

    private static void RunAutoFire() => GRCaptain.ExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_AutoFire);

    [Fact]
    public void Auto_taps_take_the_strongest_source()
    {
        Assert.Equal(0, GRCaptain.ComputeAutoAttackPerSecCount());
        // With no source the cool-down is 0, not a division by the rate of 0. With the skill on it
        // is 1 / 5 = 0.2 seconds.
        Assert.Equal(0f, GRCaptain.ComputeAutoAttackCoolDown());

        Ex(CaptainExSkillDef.CaptainEx_AutoAttack).skillEnable = true;
        Assert.Equal(5, GRCaptain.ComputeAutoAttackPerSecCount());
        Assert.Equal(0.2f, GRCaptain.ComputeAutoAttackCoolDown());

        // The effect value is cut to a whole number, 20.7 to 20, and beats the skill's 5 rather
        // than adding to it.
        AutoTapCapsule(30f, 20.7f);
        Assert.Equal(20, GRCaptain.ComputeAutoAttackPerSecCount());

        Ex(CaptainExSkillDef.CaptainEx_AutoAttack).skillEnable = false;
        // Now the capsule is the weaker source: 8 against the 15 of the auto-fire command, so the
        // larger value has to win whatever its origin.
        AutoTapCapsule(30f, 8f);
        RunAutoFire();
        Assert.Equal(15, GRCaptain.ComputeAutoAttackPerSecCount());

        // Ends the command first; otherwise its 15 would hide whether the spent capsule still
        // counted.
        GRCaptain.ResetAllCaptainCommand();
        AutoTapCapsule(0f, 8f);          // a spent capsule counts nothing
        Assert.Equal(0, GRCaptain.ComputeAutoAttackPerSecCount());
    }

    [Fact]
    public void Automatic_firing_and_skills_follow_their_switches()
    {
        Assert.False(GRCaptain.IsAutoAttack());
        Assert.False(GRCaptain.IsAutoSkill());

        Ex(CaptainExSkillDef.CaptainEx_AutoAttack).skillEnable = true;
        Assert.True(GRCaptain.enableAutoAttackDefault);
        Assert.True(GRCaptain.IsAutoAttack());
        // The default form of automatic firing is reported only while the skill is the sole
        // source. The command and the capsule below each turn it off, although firing itself goes
        // on.
        Assert.True(GRCaptain.IsAutoAttackDefault());

        RunAutoFire();
        Assert.True(GRCaptain.IsAutoAttack());
        Assert.False(GRCaptain.IsAutoAttackDefault());

        GRCaptain.ResetAllCaptainCommand();
        AutoTapCapsule(5f, 8f);
        Assert.False(GRCaptain.IsAutoAttackDefault());
        // With the skill off and the command reset, the capsule alone must keep automatic firing
        // running.
        Ex(CaptainExSkillDef.CaptainEx_AutoAttack).skillEnable = false;
        Assert.True(GRCaptain.IsAutoAttack());

        // Either skill switch is enough for automatic skills; the Ex one must not make the plain
        // switch read as on.
        Ex(CaptainExSkillDef.CaptainEx_AutoSkillEx).skillEnable = true;
        Assert.True(GRCaptain.IsAutoSkill());
        Assert.False(GRCaptain.enableAutoSkill);
        Assert.True(GRCaptain.enableAutoSkillEx);
    }

    [Fact]
    public void The_starter_pack_grant_owns_auto_attack_without_paying()
    {
        // Gems are given so that a price wrongly taken for the grant would show in the balance.
        GRInventory.AddGem(0, 1000);

        GRCaptain.CaptainExSkillLevelup(CaptainExSkillDef.CaptainEx_AutoAttack, 1, true);

        Assert.Equal(1, GRCaptain.GetCaptainExSkillLevel(CaptainExSkillDef.CaptainEx_AutoAttack));
        Assert.Equal(1000, GRInventory.gem);
    }
}
