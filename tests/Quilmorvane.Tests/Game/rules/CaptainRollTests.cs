/*
 * Checks the skin purchases of GRCaptain and the chance rolls for captain skills and sub-weapons.
 * SetSkill and SetRate write the tuning values and levels a roll depends on, then AssertThreshold
 * scripts the random draw on each side of the expected limit and runs the roll. Asked holds the
 * ranges requested from the random source, which also proves when a roll made no draw. The
 * constructor loads a captain record first, because the helpers change skill data that must
 * already exist.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests.Game.Rules;

public sealed class CaptainRollTests : CaptainRulesTest
{
    public CaptainRollTests() => LoadCaptain(NewCaptainRecord());

    /// <summary>
    /// An effect is level times step, so at level 1 the step is the effect value itself.
    /// </summary>
    private static void SetSkill(CaptainSkillEffectDef type, int level, float step)
    {
        GamedataManager.GDCaptainSkill.GetData(type)!.increaseValue = step;
        GRCaptainSkill.GetSkillData(type)!.level = level;
    }

    /// <summary>
    /// Every level gets the same rate, so the level a test passes does not affect its expected
    /// threshold.
    /// </summary>
    private static void SetRate(CaptainSubWeaponDef type, float rate) =>
        GamedataManager.GDCaptainSubWeapon.GetData(type)!.rates = new[] { rate, rate, rate, rate, rate };

    /// <summary>The roll succeeds for a draw one below the threshold and fails at the threshold.</summary>
    private void AssertThreshold(Func<bool> roll, int threshold)
    {
        // At threshold 0 no draw can succeed, and at 1000 none can fail, so the impossible side is
        // skipped.
        if (threshold > 0)
        {
            Random.Int(threshold - 1);
            Assert.True(roll());
        }
        if (threshold < 1000)
        {
            Random.Int(threshold);
            Assert.False(roll());
        }
        // Draws come from a range of 1000, which makes a threshold a number of tenths of a
        // percent: 79 stands for 7.9%.
        Assert.All(Asked, r => Assert.Equal((0, 1000), r));
    }

    // ---- Skins ----

    [Fact]
    public void The_standard_skin_is_not_counted()
    {
        // The standard skin is marked as bought too, yet the count below is 2.
        GRCaptain.BoughtSkin(GRCaptain.SkinType.STANDARD, true);
        GRCaptain.BoughtSkin(GRCaptain.SkinType.RANGER, true);
        GRCaptain.BoughtSkin(GRCaptain.SkinType.ASTRO, true);

        Assert.Equal(2, GRCaptain.BoughtSkinNum());
        Assert.True(GRCaptain.IsBoughtSkin(GRCaptain.SkinType.ASTRO));
        Assert.False(GRCaptain.IsBoughtSkin(GRCaptain.SkinType.CYBER));
        Assert.False(GRCaptain.IsBoughtSkin(GRCaptain.SkinType.MAX));
    }

    [Fact]
    public void Buying_a_skin_pays_gems_unless_it_is_a_grant_and_tells_the_missions()
    {
        SetCommon("m_captainSkinCost", 500);
        GRInventory.AddGem(0, 1200);

        GRCaptain.BoughtSkin(GRCaptain.SkinType.ELITE, false);
        GRCaptain.BoughtSkin(GRCaptain.SkinType.RANGER, true);

        // Only the first purchase is charged: 1200 - 500 = 700. The grant costs nothing but still
        // reports to the missions.
        Assert.Equal(700, GRInventory.gem);
        Assert.True(GRCaptain.boughtCaptainSkins[(int)GRCaptain.SkinType.ELITE]);
        Assert.Equal(new[] { GrowMissionType.CaptainSkin, GrowMissionType.CaptainSkin }, Missions.Checked);
    }

    /// <summary>
    /// Indexes 0 to 5 have their own names; anything outside falls back to the standard name
    /// instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0, "skin_00")]
    [InlineData(3, "skin_03")]
    [InlineData(5, "skin_05")]
    [InlineData(6, "skin_00")]
    [InlineData(-1, "skin_00")]
    public void Skin_names(int index, string expected) => Assert.Equal(expected, GRCaptain.GetCaptainSkinName(index));

    // ---- Skill rolls: multiplied by 10, then cut ----

    [Theory]
    [InlineData(7.9f, 79)]
    [InlineData(0.9f, 9)]
    [InlineData(0f, 0)]
    public void Fever_time_threshold(float value, int threshold)
    {
        SetSkill(CaptainSkillEffectDef.CS_FeverTime, 1, value);
        AssertThreshold(GRCaptain.CheckFeverTime, threshold);
    }

    [Theory]
    [InlineData(0.9f, 9)]
    [InlineData(2.55f, 25)]
    public void Lucky_shot_threshold(float value, int threshold)
    {
        // 2.55 x 10 = 25.5 is cut to 25, not rounded to 26.
        SetSkill(CaptainSkillEffectDef.CS_LuckyShot1, 1, value);
        AssertThreshold(GRCaptain.CheckLuckyShoot, threshold);
    }

    [Theory]
    [InlineData(0f, 3)]              // (0 + 0.3) x 10 in single precision
    [InlineData(1.5f, 18)]
    public void Work_crew_threshold(float value, int threshold)
    {
        // The first skill only opens the roll. Its step of 1 adds nothing, since a second skill of
        // 0 gives a threshold of 3; with 1.5 it is (1.5 + 0.3) x 10 = 18.
        SetSkill(CaptainSkillEffectDef.CS_WorkCrew1, 1, 1f);
        SetSkill(CaptainSkillEffectDef.CS_WorkCrew2, 1, value);
        AssertThreshold(GRCaptain.CheckWorkCrew, threshold);
    }

    [Fact]
    public void Work_crew_draws_nothing_before_its_first_skill()
    {
        // The second skill is strong here, but the first is still at level 0, so the roll ends
        // before using a random number.
        SetSkill(CaptainSkillEffectDef.CS_WorkCrew2, 5, 10f);

        Assert.False(GRCaptain.CheckWorkCrew());
        Assert.Empty(Asked);
    }

    // ---- Sub-weapon rolls: the chance is cut to whole percent first ----

    [Theory]
    [InlineData(7.9f, 70)]
    [InlineData(0.9f, 0)]            // never triggers
    [InlineData(12f, 120)]
    public void Line_bomb_threshold(float rate, int threshold)
    {
        // A rate of 7.9 is cut to 7 and then multiplied to 70, unlike a skill roll, which would
        // give 79. The reported chance stays uncut.
        SetRate(CaptainSubWeaponDef.CaptainSubWeapon_LineBomb, rate);
        AssertThreshold(() => GRCaptain.CheckAttackLineBomb(2), threshold);
        Assert.Equal((double)rate, GRCaptain.CaptainLineBombChance(2));
    }

    [Fact]
    public void Missile_and_cannon_chances_add_their_cores()
    {
        SetRate(CaptainSubWeaponDef.CaptainSubWeapon_Missile, 5.5f);
        SetRate(CaptainSubWeaponDef.CaptainSubWeapon_Cannon, 3f);
        GamedataManager.GDHyperCore.GetData(HyperCoreTypeDef.HyperCore_028)!.increaseValue = 2f;
        GRHyperCore.GetHyperCoreData(HyperCoreTypeDef.HyperCore_028)!.level = 1;
        GamedataManager.GDHyperCore.GetData(HyperCoreTypeDef.HyperCore_029)!.increaseValue = 0.75f;
        GRHyperCore.GetHyperCoreData(HyperCoreTypeDef.HyperCore_029)!.level = 2;

        // The core adds level times step: 5.5 + 1 x 2 = 7.5 for the missile and 3 + 2 x 0.75 = 4.5
        // for the cannon. The rolls cut these to 7 and 4, hence 70 and 40.
        Assert.Equal(7.5, GRCaptain.CaptainMissileChance(3), 6);
        Assert.Equal(0.075, GRCaptain.CaptainMissileRatio(3), 6);
        Assert.Equal(4.5, GRCaptain.CaptainCannonChance(1), 6);
        Assert.Equal(0.045, GRCaptain.CaptainCannonRatio(1), 6);
        // At level 0 the chance is 0 even though the core is active.
        Assert.Equal(0.0, GRCaptain.CaptainMissileChance(0));

        AssertThreshold(() => GRCaptain.CheckAttackMissile(3), 70);
        Random.Draws.Clear();
        AssertThreshold(() => GRCaptain.CheckAttackCannon(1), 40);
    }

    [Fact]
    public void A_sub_weapon_at_level_zero_rolls_nothing()
    {
        // Zero and negative levels both mean the weapon is not owned, so no draw is made.
        Assert.False(GRCaptain.CheckAttackCannon(0));
        Assert.False(GRCaptain.CheckAttackMissile(0));
        Assert.False(GRCaptain.CheckAttackLineBomb(-1));
        Assert.Equal(0.0, GRCaptain.CaptainLineBombRatio(0));
        Assert.Empty(Asked);
    }
}
