/*
 * Checks how crew skills unlock, which sums they feed, how a save replays them, and how the
 * results reach the attack figures of the crew. UnlockCrewSkill adds to static sums in GRCrew or
 * to the member's own bonuses; the final attack values change at the next GRCrew.LateUpdate, which
 * recomputes when its inputs have changed. Tests therefore set seams and skills first, call
 * LateUpdate, then read members and totals. Critical and extra-attack rolls are checked with
 * scripted draws.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Tests.Game.Rules;

public sealed class CrewSkillTests : CrewRulesTestBase
{
    /// <summary>
    /// A new game starts with nobody recruited, so tests that need members call BuildCrew or load a
    /// save. The seam turns percents into a factor: a member with 50 of its own and no shared bonus
    /// gets 1.5.
    /// </summary>
    public CrewSkillTests()
    {
        LoadNewGame();
        // A stand-in for the skill percent the bonus scales will read from the sums.
        CrewSeams.SkillCrewAtkScale = d =>
            1.0 + (GRCrew.crewSkill_AllAttackDamage + GRCrew.crewSkill_CrewAttackDamageAll + d.crewSkillAtkBonusMe) / 100.0;
    }

    [Theory]
    [InlineData(9, -1, -1)]
    [InlineData(10, -1, 0)]
    [InlineData(30, -1, 1)]
    [InlineData(30, 0, 1)]
    [InlineData(30, 1, -1)]     // the next skill asks for level 50
    [InlineData(5000, 3, 5)]
    [InlineData(5000, 5, -1)]   // all six unlocked
    public void Skills_unlock_in_row_order_as_levels_allow(int level, int unlocked, int expected)
    {
        // The result is the furthest skill the level allows, not simply the next one: level 30
        // with nothing unlocked gives 1, passing over 0. It is -1 when that reaches no further
        // than what is already unlocked.
        var crew = new CrewDataAccessor { level = level, unlockSkillIndex = unlocked };
        Assert.Equal(expected, GRCrew.GetCanCrewSkillUnlockData(crew, Row(CrewNameDef.crew_001)));
    }

    [Fact]
    public void A_skill_of_one_member_changes_only_that_member_and_one_for_all_changes_everyone()
    {
        GRCrew.BuildCrew();
        GRCrew.BuildCrew();
        var first = Crew(CrewNameDef.crew_001);
        var second = Crew(CrewNameDef.crew_014);
        var unrecruited = Crew(CrewNameDef.crew_020);
        var skills = Row(CrewNameDef.crew_001).skillInfo!;
        // The final values are stored, not worked out on reading, so this first refresh is needed
        // to have something to compare with.
        GRCrew.LateUpdate();
        double firstBefore = first.finalAtk, secondBefore = second.finalAtk, otherBefore = unrecruited.finalAtk;

        GRCrew.UnlockCrewSkill(first, skills[0]);          // CrewAttackDamageMe 50
        GRCrew.LateUpdate();

        Assert.Equal(0, first.unlockSkillIndex);
        Assert.Equal(50, first.crewSkillAtkBonusMe);
        Assert.True(first.finalAtk > firstBefore);
        Assert.Equal((secondBefore, otherBefore), (second.finalAtk, unrecruited.finalAtk));

        // An unlock moves the index on by one whatever skill it is handed, so the index is set to
        // 2 by hand for the fourth skill to end at 3.
        first.unlockSkillIndex = 2;
        GRCrew.UnlockCrewSkill(first, skills[3]);          // CrewAttackDamageAll 10
        GRCrew.LateUpdate();

        Assert.Equal(3, first.unlockSkillIndex);
        Assert.Equal(10, GRCrew.crewSkill_CrewAttackDamageAll);
        Assert.True(second.finalAtk > secondBefore);
        Assert.True(unrecruited.finalAtk > otherBefore);
    }

    [Fact]
    public void Each_effect_feeds_its_own_sum()
    {
        // Value and effect number are the same, so a bonus added to the wrong sum shows which
        // effect went astray. The numbers 8, 10, 11 and 13 are missing from the shared sums
        // because they belong to the member alone and are checked right after.
        var crew = Crew(CrewNameDef.crew_001);
        for (int effect = 1; effect <= 20; effect++)
            GRCrew.UnlockCrewSkill(crew, new GDCrew.Skill { skillType = (CrewSkillEffectDef)effect, value = effect });

        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 9, 12, 14, 15, 16, 17, 18, 19, 20 }, new[]
        {
            GRCrew.crewSkill_AllAttackDamage, GRCrew.crewSkill_CaptainAttackDamage, GRCrew.crewSkill_CaptainCriticalDamage,
            GRCrew.crewSkill_CaptainLaserDamage, GRCrew.crewSkill_CaptainMissileDamage, GRCrew.crewSkill_CaptainCannonDamage,
            GRCrew.crewSkill_CaptainFunnelDamage, GRCrew.crewSkill_CrewAttackDamageAll, GRCrew.crewSkill_CrewCriticalDamageAll,
            GRCrew.crewSkill_CrewExtraAttackDamageAll, GRCrew.crewSkill_MothershipAttackDamage, GRCrew.crewSkill_MothershipMissileDamage,
            GRCrew.crewSkill_MothershipCannonDamage, GRCrew.crewSkill_MothershipCriticalDamage,
            GRCrew.crewSkill_MothershipMissileCooltime, GRCrew.crewSkill_MothershipCannonCooltime,
        });
        Assert.Equal((8, 10, 11, 13), (crew.crewSkillAtkBonusMe, crew.crewSkillAtkSpeedBonusMe, crew.crewSkillCriticalAtkBonusMe, crew.crewSkillExtraAtkBonusMe));
        // The index starts at -1 for nothing unlocked, so twenty unlocks end at 19.
        Assert.Equal(19, crew.unlockSkillIndex);

        // An effect outside the table unlocks nothing.
        GRCrew.UnlockCrewSkill(crew, new GDCrew.Skill { skillType = CrewSkillEffectDef.Unknown, value = 5 });
        Assert.Equal(19, crew.unlockSkillIndex);

        GRCrew.ResetUnlockCrewSkill();
        Assert.Equal(0, GRCrew.crewSkill_MothershipCannonCooltime + GRCrew.crewSkill_AllAttackDamage);
    }

    [Fact]
    public void Loading_replays_the_unlocked_skills_once()
    {
        var save = new SDCrew
        {
            m_crewDatas = Enumerable.Range(0, 20).Select(_ => new SDCrew.CrewData()).ToArray(),
            m_joinedCrewList = new List<CrewNameDef> { CrewNameDef.crew_001 },
        };
        save.m_crewDatas[0].m_level = 60;
        // The index names the last unlocked skill, so 2 stands for three skills, 0 to 2.
        save.m_crewDatas[0].m_unlockSkillIndex = 2;

        GRCrew.LoadData(save);
        var crew = Crew(CrewNameDef.crew_001);

        // crew_001's first three: CrewAttackDamageMe 50, CaptainAttackDamage 10, CrewAttackSpeedMe 10.
        Assert.Equal((50, 10, 10), (crew.crewSkillAtkBonusMe, GRCrew.crewSkill_CaptainAttackDamage, crew.crewSkillAtkSpeedBonusMe));
        // The replay applies the effects without moving the index on; otherwise the next save
        // would claim more skills than were unlocked.
        Assert.Equal(2, crew.unlockSkillIndex);

        save.m_crewDatas[0].m_unlockSkillIndex = 9;         // beyond the row: nothing replayed
        GRCrew.LoadData(save);
        // The row has six skills, 0 to 5, so index 9 is refused as a whole rather than cut to the
        // last one. The zeros also show that a load clears what the load before it had added.
        Assert.Equal((0, 0), (Crew(CrewNameDef.crew_001).crewSkillAtkBonusMe, GRCrew.crewSkill_CaptainAttackDamage));
    }

    [Fact]
    public void Unlocked_skills_of_a_member_who_had_not_joined_count_from_recruitment_on()
    {
        // No member is listed as joined, yet crew_001 carries index 1. Its two skills, 50 for
        // itself and 10 for the captain, must stay out of the sums until BuildCrew brings it in.
        var save = new SDCrew { m_crewDatas = Enumerable.Range(0, 20).Select(_ => new SDCrew.CrewData()).ToArray() };
        save.m_crewDatas[0].m_unlockSkillIndex = 1;

        GRCrew.LoadData(save);
        GRCrew.PostLoadData();
        Assert.Equal(0, GRCrew.crewSkill_CaptainAttackDamage);

        Assert.Equal(CrewNameDef.crew_001, GRCrew.BuildCrew());
        Assert.Equal(10, GRCrew.crewSkill_CaptainAttackDamage);
        Assert.Equal(50, Crew(CrewNameDef.crew_001).crewSkillAtkBonusMe);
    }

    [Theory]
    [InlineData(1.0, 1.5)]
    [InlineData(1.1, 1.65)]
    [InlineData(0.75, 1.13)]     // 1.125: halves away from zero
    public void Crew_multiplier_is_times_one_and_a_half_to_two_decimals(double skillScale, double expected)
    {
        // 0.75 x 1.5 = 1.125 is exact in binary and so a true tie; rounding to even would give
        // 1.12.
        CrewSeams.SkillCrewAtkScale = _ => skillScale;
        Assert.Equal(expected, GRCrew.ComputeCrewAtkBonusScale(Crew(CrewNameDef.crew_001), false, false));
    }

    [Fact]
    public void Passing_bonuses_enter_only_when_asked_for()
    {
        GRCaptain.isFeverTime = true;
        CrewSeams.FeverTimeAtkScale = () => 2.0;
        RunDamageCapsule(2f);
        RunBlackhole(true);
        var crew = Crew(CrewNameDef.crew_001);

        // Setting the first flag multiplies the 1.5 by 4, setting the second by 2.
        // CrewExBonusScale leaves out the 1.5 and returns the 4 x 2 = 8 alone, which falls to 4
        // once the fever ends, so the fever accounts for its seam's 2.
        Assert.Equal(1.5, GRCrew.ComputeCrewAtkBonusScale(crew, false, false));
        Assert.Equal(3.0, GRCrew.ComputeCrewAtkBonusScale(crew, false, true));
        Assert.Equal(6.0, GRCrew.ComputeCrewAtkBonusScale(crew, true, false));
        Assert.Equal(8.0, GRCrew.ComputeCrewAtkExBonusScale());

        GRCaptain.isFeverTime = false;
        Assert.Equal(4.0, GRCrew.ComputeCrewAtkExBonusScale());     // Blackhole with a capsule of 2
        RunBlackhole(false);
        GRShop.EndUseCapsule(1);
        Assert.Equal(1.0, GRCrew.ComputeCrewAtkExBonusScale());
    }

    [Fact]
    public void Crew_attack_values_and_totals_for_a_fixture()
    {
        GRCrew.BuildCrew();                                  // crew_001: tier 1
        GRCrew.BuildCrew();                                  // crew_014: tier 3
        GRCrew.CrewLevelUp(CrewNameDef.crew_001, 9);
        CrewSeams.SkillCrewAtkScale = _ => 1.1;              // multiplier 1.65
        RecordSeams.Crew.CrewCriticalAtkScale = _ => 2.0;
        RecordSeams.Crew.CrewCriticalChanceRatio = () => 0.5;       // critical hits double the damage per second
        RecordSeams.Crew.CrewAtkSpeedSec = _ => 4f;
        GRCaptain.isFeverTime = true;
        CrewSeams.FeverTimeAtkScale = () => 2.0;

        // The seams must be in place by now, because the refresh stores what they return in the
        // members.
        GRCrew.LateUpdate();

        // crew_001 at level 10: 300 x 21 = 6300 base attack, x 1.65 = 10395, x 2 with the fever.
        var first = Crew(CrewNameDef.crew_001);
        Assert.Equal((6300.0, 1.65, 2.0, 4.0), (first.baseAtk, first.finalAtkScale, first.criticalAtkScale, first.atkSpeedSec));
        Assert.Equal((20790.0, 10395.0), (first.finalAtk, first.finalAtk_IgnoreBonus));
        // Damage per second is the attack, doubled by the critical hits, over 4 seconds: 20790 x 2
        // / 4 = 10395, and without the fever 10395 x 2 / 4 = 5197.5.
        Assert.Equal((10395.0, 5197.5), (first.finalDps, first.finalDps_IgnoreBonus));
        // crew_014 at level 1: 900 x 3.8^2 = 12996, x 1.65 x 2 = 42886.8.
        var second = Crew(CrewNameDef.crew_014);
        Assert.Equal((42886.8, 21443.4), (second.finalAtk, second.finalAtk_IgnoreBonus));
        Assert.Equal(21443.4, second.finalDps);
        // The flag asks for the value without passing bonuses, so true gives half of false while
        // the fever doubles the attack.
        Assert.Equal(20790.0, GRCrew.CrewAtk(CrewNameDef.crew_001, false));
        Assert.Equal(10395.0, GRCrew.CrewAtk(CrewNameDef.crew_001, true));

        // Only the two recruited members count, though the others are refreshed too.
        Assert.True(Crew(CrewNameDef.crew_007).finalAtk > 0);
        Assert.Equal(20790 + 42886.8, GRCrew.CrewTotalAtk(false), 6);
        Assert.Equal(10395 + 21443.4, GRCrew.CrewTotalAtk(true), 6);
        Assert.Equal(10395 + 21443.4, GRCrew.CrewTotalDps(false), 6);
        Assert.Equal(5197.5 + 10721.7, GRCrew.CrewTotalDps(true), 6);

        // The extra attack: the average attack x 1.3, with a 20 % extra-attack bonus, cut to a whole number.
        CrewSeams.CrewSkillCrewExtraAtk = _ => 20;
        // The average is 63676.8 / 2 = 31838.4, and x 1.2 x 1.3 gives 49667.904, cut to 49667. The
        // seam set just above counts without another LateUpdate, since the extra attack is worked
        // out on the call.
        Assert.Equal(Math.Floor((20790 + 42886.8) / 2 * 1.2 * 1.3), GRCrew.CrewExtraAtk(first));
    }

    [Fact]
    public void A_frame_without_changes_takes_the_cheap_path_and_a_fever_change_the_full_one()
    {
        GRCrew.BuildCrew();
        var crew = Crew(CrewNameDef.crew_001);
        GRCrew.LateUpdate();
        double atk = crew.finalAtk;
        Assert.True(atk > 0);

        // The cheap path recomputes nothing while the inputs stay, so a planted value survives it.
        crew.finalAtk = -1;
        GRCrew.LateUpdate();
        Assert.Equal(-1, crew.finalAtk);
        // The total follows the planted value, so it is summed from what the members hold and not
        // kept from the full refresh.
        Assert.Equal(-1 + 0.0, GRCrew.CrewTotalAtk(false));

        // The fever is one of the inputs LateUpdate compares, so switching it on forces the full
        // path, which replaces the planted -1 with twice the first attack.
        GRCaptain.isFeverTime = true;
        CrewSeams.FeverTimeAtkScale = () => 2.0;
        GRCrew.LateUpdate();
        Assert.Equal(atk * 2, crew.finalAtk);
        Assert.Equal(atk * 2, GRCrew.CrewTotalAtk(false));
    }

    [Fact]
    public void Extra_attack_with_nobody_recruited_is_zero_rather_than_not_a_number()
    {
        // The extra attack starts from an average, and with no members that would be 0 / 0, which
        // is NaN in double arithmetic and would spread through any damage sum it entered.
        Assert.Equal(0, GRCrew.CrewExtraAtk(Crew(CrewNameDef.crew_001)));
    }

    [Theory]
    [InlineData(101, 1.5, 152)]    // 151.5 goes to the even neighbour
    [InlineData(105, 1.5, 158)]    // 157.5 likewise
    [InlineData(100, 2.0, 200)]
    public void Crew_critical_damage_is_rounded_half_to_even(double atk, double scale, double expected)
    {
        // The scale is read from the seam on the call, so no LateUpdate is needed before the
        // check.
        RecordSeams.Crew.CrewCriticalAtkScale = _ => scale;
        Assert.Equal(expected, GRCrew.CrewCriticalAtk(atk, CrewNameDef.crew_003));
    }

    [Theory]
    [InlineData(7.3, 72, true)]
    [InlineData(7.3, 73, false)]
    [InlineData(0, 0, false)]
    public void Rolls_compare_a_draw_below_a_thousand_with_ten_times_the_chance(double chance, int draw, bool expected)
    {
        // A chance of 7.3 percent becomes a limit of 73, so a 72 hits and a 73 misses. With a
        // chance of 0 the limit is 0, and even the lowest draw does not lie below it.
        CrewSeams.CrewCriticalChance = () => chance;
        CrewSeams.CrewExtraAttackChance = () => chance;
        CrewSeams.MotherShipCriticalChance = () => chance;
        // Three equal draws, one for each check, keep the checks comparable; the count at the end
        // shows that none of them draws twice or skips its roll.
        var random = Script(draw, draw, draw);

        Assert.Equal(expected, GRCrew.CheckCritical());
        Assert.Equal(expected, GRCrew.CheckExtraAttack());
        Assert.Equal(expected, GRMotherShip.CheckCritical());
        Assert.All(random.Draws, d => Assert.Equal((false, 0.0, 1000.0), (d.IsFloat, d.Min, d.Max)));
        Assert.Equal(3, random.Draws.Count);
    }
}
