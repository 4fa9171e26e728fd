/*
 * Checks the captain's attack figures in GRCaptain, from the base attack through the main attack,
 * critical and lucky hits, sub-weapon and command scales, up to damage per second. Tests start
 * from LoadFixture with its set of bonuses, from a captain record loaded by hand, or from nothing
 * owned, and compare the result with a number worked out by hand. Later figures build on earlier
 * ones: the fixture's main attack of 9030 with fever and perks feeds the sub-weapon damage, and
 * the laser's 30972 feeds the damage per second.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using SW = Quilmorvane.Game.Data.CaptainSubWeaponDef;

namespace Quilmorvane.Tests.Game.Rules;

public sealed class CaptainAttackTests : BonusFixtureTest
{
    // Fixture: base attack 200 (bullet) x 1.1 (blaster) x 1.5 (level 1) = 330; scales 1.32 x 1.7 x 2.95 x 1.06 x 1.3;
    // fever x 2, damage capsule x 1.5.
    [Theory]
    [InlineData(false, false, 3010)]    // 330 x 9.1220844 = 3010.29
    [InlineData(false, true, 6020)]
    [InlineData(true, false, 4515)]
    [InlineData(true, true, 9030)]
    public void The_main_attack_multiplies_the_base_by_the_scales_then_fever_and_perks(bool checkPerk, bool checkFever, double expected)
    {
        LoadFixture();
        Assert.Equal(330, GRCaptain.ComputeCaptainBaseAtk());
        // The product is cut, not rounded: with fever alone it is 6020.58, and 6020 is expected.
        Assert.Equal(expected, GRCaptain.CaptainAtk(checkPerk, checkFever));
    }

    [Fact]
    public void Blackhole_doubles_the_perk_part_only()
    {
        LoadFixture();
        GRCaptain.ExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_Blackhole);

        // 3010.288 x 2 (fever) x 1.5 (capsule) x 2 (Blackhole) = 18061.73. The cut comes once,
        // after the last factor; cutting to 3010 first would give 18060.
        Assert.Equal(18061, GRCaptain.CaptainAtk(true, true));
        // Without the perk part neither the capsule nor Blackhole counts, which leaves the fever
        // alone.
        Assert.Equal(6020, GRCaptain.CaptainAtk(false, true));
    }

    [Fact]
    public void A_plain_captain_with_blackhole_and_a_capsule_hits_three_times_as_hard()
    {
        // An increase of 50 adds 0.5 per level, so level 3 multiplies by 1 + 3 x 0.5 = 2.5.
        SetCommon("m_captainLevelupIncreaseValue", 50);
        EquipModules(bullet: 40f, blaster: 0f);
        LoadCaptain(NewCaptainRecord(level: 3));          // 40 x 2.5: a base attack of 100
        Assert.Equal(100, GRCaptain.ComputeCaptainBaseAtk());
        Assert.Equal(100, GRCaptain.CaptainAtk(true, true));

        GRShop.UseInboxDamageCapsule(1.5f, 10f);
        GRCaptain.ExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_Blackhole);
        // The two perks multiply each other, 1.5 x 2 = 3. There is no fever here, so asking for it
        // changes nothing.
        Assert.Equal(300, GRCaptain.CaptainAtk(true, true));
        Assert.Equal(100, GRCaptain.CaptainAtk(false, false));
    }

    [Fact]
    public void Critical_and_lucky_hits_round_to_two_decimals_halves_away_from_zero()
    {
        // Nothing owned: both scales are 2 (the tuning's 100 %).
        Assert.Equal(246.91, GRCaptain.CaptainCriticalAtk(123.455));
        Assert.Equal(1.13, GRCaptain.CaptainLuckyShootAtk(0.5625));      // 1.125 exactly: to even would give 1.12
        Assert.Equal(-1.13, GRCaptain.CaptainLuckyShootAtk(-0.5625));

        LoadFixture();
        Assert.Equal(26096.7, GRCaptain.CaptainCriticalAtk(true));       // 9030 x 2.89
        // Called without an argument, the critical attack counts the perks as well.
        Assert.Equal(GRCaptain.CaptainCriticalAtk(true), GRCaptain.CaptainCriticalAtk());
        Assert.Equal(19866, GRCaptain.CaptainLuckyShootAtk(9030));       // x 2.2
    }

    // Fixture levels: laser 2 (the weapon's), missile 3, cannon 1, bit 2, line bomb 1; pouch 15 %.
    [Theory]
    [InlineData(SW.CaptainSubWeapon_Laser, 3.43)]       // 2.0 x 1.1 (ex) x 1.56 (31 + core 10 + pouch 15) = 3.432
    [InlineData(SW.CaptainSubWeapon_Missile, 9.95)]     // 4.5 x 1.4 (ex 20 doubled) x 1.58 = 9.954
    [InlineData(SW.CaptainSubWeapon_Cannon, 8)]         // 5.0 x 1 x 1.6
    [InlineData(SW.CaptainSubWeapon_Bit, 0.77)]         // 0.4 x 1.2 x 1.62 = 0.7776
    [InlineData(SW.CaptainSubWeapon_LineBomb, 20.25)]   // 10 x 1.5 x 1.35, no core
    public void Sub_weapon_scales_at_the_current_level_cut_to_two_decimals(SW type, double expected)
    {
        LoadFixture();
        // -1 asks for the level held now. The result is cut, so the bit's 0.7776 gives 0.77 and
        // not 0.78.
        Assert.Equal(expected, Scale(type, -1));
    }

    [Fact]
    public void Sub_weapon_damage_is_the_scale_times_the_attack_cut_to_a_whole_number()
    {
        LoadFixture();

        // The attack is multiplied by the scale after its cut: the uncut 3.432 would give 30990.
        // The levels passed below are the fixture's own.
        Assert.Equal(30972, GRCaptain.CaptainLeaserAtk(-1));         // 3.43 x 9030 = 30972.9
        Assert.Equal(89848, GRCaptain.CaptainMissileAtk(3));          // 9.95 x 9030
        Assert.Equal(72240, GRCaptain.CaptainCannonAtk(1));
        Assert.Equal(6953, GRCaptain.CaptainFunnelAtk(2));
        Assert.Equal(182857, GRCaptain.CaptainLineBombAtk(1));
        // With two arguments the first is the attack to scale and the second is the level.
        Assert.Equal(30, GRCaptain.CaptainMissileAtk(7.0, 1));        // level 1: 2.0 x 1.4 x 1.58 = 4.42; 30.94
        Assert.Equal(7, GRCaptain.CaptainMissileAtk(7.9, 0));         // level 0 scales by 1: the attack cut
    }

    /// <summary>
    /// A float 3.3 widened to double lies just below 3.3, so a plain cut to two decimals would give
    /// 3.29. These cases hold the rule to the decimal value as written in the row.
    /// </summary>
    [Theory]
    [InlineData(SW.CaptainSubWeapon_Missile, 0, 0, 1)]      // level 0 scales by 1
    [InlineData(SW.CaptainSubWeapon_Missile, 0, -1, 2)]     // not bought: -1 reads level 1
    [InlineData(SW.CaptainSubWeapon_Laser, 0, -1, 1)]       // the laser weapon not active
    [InlineData(SW.CaptainSubWeapon_Laser, 0, 0, 1)]
    [InlineData(SW.CaptainSubWeapon_Laser, 4, -1, 3.3)]     // the rows hold 3.3 as 3.2999999523; read as written
    [InlineData(SW.CaptainSubWeapon_Bit, 0, 4, 0.65)]       // 0.6499999762 likewise
    [InlineData(SW.CaptainSubWeapon_Bit, 0, 1, 0.3)]
    [InlineData(SW.CaptainSubWeapon_LineBomb, 0, 5, 45)]
    public void Without_bonuses_a_scale_is_the_row_damage_as_written(SW type, int laserLevel, int level, double expected)
    {
        // The laser level comes from the battle, so the fake has to be in place before the scale
        // is read.
        FakeBattle.Install().leaserLevel = laserLevel;
        Assert.Equal(expected, Scale(type, level));
    }

    [Fact]
    public void A_row_damage_is_cut_before_and_the_scale_after_the_bonuses()
    {
        var row = GamedataManager.GDCaptainSubWeapon.GetData(SW.CaptainSubWeapon_Missile)!;
        row.damages = new[] { 1.234f, 3f, 4.5f, 6.5f, 9f };
        var record = NewCaptainRecord();
        // The list is indexed by the kind minus one.
        record.m_captainExSkillDatas![(int)CaptainExSkillDef.CaptainEx_Missile - 1].m_level = 1;      // 10 %
        LoadCaptain(record);
        GRCaptainModule.LoadData(new SDCaptainModule
        {
            m_modulePouchList = new() { new SDCaptainModule.CaptainModuleData { m_categoryType = CaptainModuleCategoryDef.Pouch, m_effectValue = 5f, m_equiping = true } },
        });

        // The two bonuses multiply. Added together as 1.15 they would give 1.4145, cut to 1.41.
        Assert.Equal(1.42, GRCaptain.CaptainMissileAtkScale(1));      // Floor(1.23 x 1.1 x 1.05, 2) = Floor(1.42065, 2)
    }

    [Fact]
    public void Command_scales_round_to_one_decimal_halves_away_from_zero()
    {
        // Nothing owned: missile level 1 (2.0), no cores.
        Assert.Equal(2, GRCaptain.CaptainMissileRainAtkScale(null));
        // Null stands for the command's own row; a row passed in replaces it, as in the next case.
        Assert.Equal(45, GRCaptain.StarCannonAtkScale(null));                                 // effect value 10 x 4.5
        Assert.Equal(2.3, GRCaptain.StarCannonAtkScale(new GDCaptainCommand.Data { effectValue = 0.5f }));   // 2.25

        LoadFixture();
        // This starts from the missile scale already cut to 9.95, not from 9.954.
        Assert.Equal(10.9, GRCaptain.CaptainMissileRainAtkScale(null));    // 9.95 x 1.1 = 10.945
        Assert.Equal(49.5, GRCaptain.StarCannonAtkScale(null));           // 10 x 1.1 x 4.5
    }

    [Fact]
    public void Damage_per_second_adds_the_expected_critical_the_triggers_and_the_bit()
    {
        LoadFixture();
        // The laser damage with fever and perks is what a tap deals. The missile and cannon
        // triggers scale this value, not the main attack: Floor(9.95 x 30972) = 308171 and 8 x
        // 30972 = 247776. A critical adds its chance times its scale, 0.078 x 2.89, on top of the
        // full hit.
        const double L = 30972;
        const double perTap = L * (0.078 * 2.89 + 1) + 308171 * 0.09 + 247776 * 0.03;    // missile 9 %, cannon 3 %
        double bit = 23848 / (double)GameUtility.CaptainFunnelCoolDownTime();            // Floor(0.77 x L) per 1 / 1.1 s

        // The bit fires on its own cool-down, so it is added once whatever the tap rate and
        // remains at zero taps.
        Assert.Equal(3 * perTap + bit, GRCaptain.CaptainAtkDPS(3), 6);
        Assert.Equal(bit, GRCaptain.CaptainAtkDPS(0), 6);
    }

    [Fact]
    public void Damage_per_second_is_zero_without_taps_until_the_bit_is_bought()
    {
        Assert.Equal(0, GRCaptain.CaptainAtkDPS(0));
        // Nothing owned: laser damage 1 per tap, the critical part 5 % x 2.
        Assert.Equal(2 * (1 + 0.05 * 2), GRCaptain.CaptainAtkDPS(2), 9);
    }

    /// <summary>
    /// Picks the scale rule by weapon so that one theory can cover them all. A kind without its own
    /// arm falls through to the line bomb.
    /// </summary>
    private static double Scale(SW type, int level) => type switch
    {
        SW.CaptainSubWeapon_Laser => GRCaptain.CaptainLeaserAtkScale(level),
        SW.CaptainSubWeapon_Missile => GRCaptain.CaptainMissileAtkScale(level),
        SW.CaptainSubWeapon_Cannon => GRCaptain.CaptainCannonAtkScale(level),
        SW.CaptainSubWeapon_Bit => GRCaptain.CaptainBitAtkScale(level),
        _ => GRCaptain.CaptainLineBombAtkScale(level),
    };
}
