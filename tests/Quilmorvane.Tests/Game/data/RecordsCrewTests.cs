/*
 * Checks attack, damage per second, power factors, clearing and star power of CrewDataAccessor.
 * The constructor points the RecordSeams.Crew hooks at fields of this class, so a test changes a
 * formula input by assigning a field and then asks the record to refresh. The refreshes differ,
 * and the tests keep them apart: UpdateAtk with arguments rounds to one decimal, OnLevelUp cuts to
 * two, and UpdateAtkFast recomputes only what a changed input calls for. Dispose restores the
 * hooks and the random source.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;

namespace Quilmorvane.Tests.Game.Data;

public sealed class RecordsCrewTests : IDisposable
{
    // The formula inputs the crew record asks for, set per test.
    private double B = 100, S = 10, C = 1.5, r = 0.2, E = 1;
    /// <summary>
    /// The hooks read these fields on each call, so an assignment in a test takes effect at the
    /// next refresh. With the starting values the attack is 100 x 10 x 1 = 1000.
    /// </summary>
    private float T = 2f;
    private readonly List<CrewDataAccessor> m_joined = new();
    private bool m_leavedBoss;
    private int m_starPowerValue = 5;
    private readonly IRandomSource m_savedRandom = SharedRandom.Source;

    public RecordsCrewTests()
    {
        RecordSeams.Crew.ComputeCrewBaseAtk = _ => B;
        // The record must ask for the scale with both flags off; passing either one as true fails
        // the test.
        RecordSeams.Crew.ComputeCrewAtkBonusScale = (_, capsule, fever) => { Assert.False(capsule || fever); return S; };
        RecordSeams.Crew.CrewCriticalAtkScale = _ => C;
        RecordSeams.Crew.CrewAtkSpeedSec = _ => T;
        RecordSeams.Crew.CrewCriticalChanceRatio = () => r;
        RecordSeams.Crew.ComputeCrewAtkExBonusScale = () => E;
        // The level argument has to be -1, and the levels are then read from the record. The
        // weights 1, 10 and 100 keep the three levels apart in the result: level 1 with super
        // bonus 1 gives 1 + 1 + 100 = 102.
        RecordSeams.Crew.CrewBasePower = (crew, level) => { Assert.Equal(-1, level); return 1 + crew.level + crew.levelBonusLevel * 10 + crew.superBonusLevel * 100; };
        RecordSeams.Crew.CrewAwakePower = (crew, level) => { Assert.Equal(-1, level); return 1 + crew.awakeLevel + crew.awakeBonusLevel * 10; };
        RecordSeams.Crew.JoinedCrewNum = () => m_joined.Count;
        RecordSeams.Crew.GetJoinedCrewData = i => m_joined[i];
        RecordSeams.Crew.LeavedBoss = () => m_leavedBoss;
        RecordSeams.Crew.CrewStarPowerIncreaseValue = () => m_starPowerValue;
    }

    public void Dispose()
    {
        RecordSeams.Reset();
        SharedRandom.Source = m_savedRandom;
    }

    [Fact]
    public void Attack_and_damage_per_second_with_critical_hits_averaged_in()
    {
        var crew = new CrewDataAccessor();
        crew.UpdateAtk();
        Assert.Equal(1000, crew.finalAtk);
        Assert.Equal(650, crew.finalDps);              // 1000 x (0.2 x 1.5 + 1) / 2

        E = 2;
        // The second argument doubles the attack, while the IgnoreBonus values leave it out: 2000
        // against 1000, and 1300 against 650.
        crew.UpdateAtk(r, E);
        Assert.Equal((2000.0, 1000.0), (crew.finalAtk, crew.finalAtk_IgnoreBonus));
        Assert.Equal((1300.0, 650.0), (crew.finalDps, crew.finalDps_IgnoreBonus));
        Assert.Equal((100.0, 10.0, 1.5, 2.0), (crew.baseAtk, crew.finalAtkScale, crew.criticalAtkScale, crew.atkSpeedSec));
    }

    /// <summary>
    /// 12.25 and 12.75 are exact in binary, so they are true halves: one goes down to 12.2 and the
    /// other up to 12.8, each time to the even digit.
    /// </summary>
    [Theory]
    [InlineData(12.25, 12.2)]
    [InlineData(12.75, 12.8)]
    [InlineData(12.349, 12.3)]
    public void Per_frame_refresh_rounds_to_one_decimal_halves_to_even(double attack, double expected)
    {
        B = attack; S = 1; r = 0; T = 1f;
        var crew = new CrewDataAccessor();
        crew.UpdateAtk(0, 1);
        Assert.Equal(expected, crew.finalAtk);
    }

    [Fact]
    public void Own_refresh_cuts_to_two_decimals_and_fast_refresh_keeps_that_while_inputs_stay()
    {
        // This value tells the two refreshes apart: cutting to two decimals gives 12.34, rounding
        // to one gives 12.3. With no critical chance and one second per attack, the damage per
        // second equals the attack.
        B = 12.349; S = 1; r = 0; T = 1f;
        var crew = new CrewDataAccessor();
        crew.OnLevelUp(1);
        Assert.Equal(12.34, crew.finalAtk);
        Assert.Equal(12.34, crew.finalDps);

        crew.UpdateAtkFast(0, 1);
        Assert.Equal(12.34, crew.finalAtk);             // inputs unchanged: nothing recomputed

        B = 12.351;
        crew.UpdateAtkFast(0, 1);
        Assert.Equal(12.4, crew.finalAtk);              // a changed base recomputes everything, rounded
        // The stored base stays unrounded, so a small change of input can still be noticed.
        Assert.Equal(12.351, crew.baseAtk);
    }

    [Fact]
    public void Fast_refresh_with_only_a_new_critical_scale_recomputes_the_damage_per_second_once()
    {
        var crew = new CrewDataAccessor();
        crew.UpdateAtk(r, E);
        Assert.Equal(650, crew.finalDps);

        // Only the critical scale moves here; base, attack scale and attack time stay as they
        // were.
        C = 2.5;
        crew.UpdateAtkFast(r, E);
        Assert.Equal(2.5, crew.criticalAtkScale);
        Assert.Equal(750, crew.finalDps);               // 1000 x (2.5 x 0.2 + 1) / 2
        Assert.Equal(1000, crew.finalAtk);

        // Attack per hit is left alone on this path, even when the passing bonus moved.
        crew.UpdateAtkFast(r, 3);
        // A full refresh with 3 would give 3000, so the old value shows that this path does not
        // look at the argument.
        Assert.Equal(1000, crew.finalAtk);
        Assert.Equal(750, crew.finalDps);

        T = 4f;
        crew.UpdateAtkFast(r, E);
        // Doubling the time per attack from 2 to 4 seconds halves 750.
        Assert.Equal(375, crew.finalDps);
    }

    [Fact]
    public void Recruitment_binds_the_row_and_computes_the_attack()
    {
        RecordSeams.Crew.CrewTierPower = tier => tier * 2;
        // The stubbed tier power doubles tier2, so 1.5 becomes 3.0. The record ends at level 1,
        // which makes the base power 1 + 1 = 2.
        var row = new GDCrew.Data { attackType = CrewAttackDef.Ranged, tier2 = 1.5f };
        var crew = new CrewDataAccessor();

        crew.OnBuild(row);

        Assert.Equal((1, CrewAttackDef.Ranged, 3.0), (crew.level, crew.attackType, crew.crewTierPower));
        Assert.Equal(2, crew.crewBasePower);
        Assert.Equal(650, crew.finalDps);
    }

    [Fact]
    public void Level_changes_refresh_the_matching_power_factor()
    {
        var crew = new CrewDataAccessor();
        // The levels add up across the calls: 1 + 4 = 5, then the bonus level adds 10. Awakening
        // runs separately, 1 + 2 = 3 and then 13.
        crew.OnLevelUp(4);
        Assert.Equal(5, crew.crewBasePower);
        crew.OnLevelBonuslLevelUp(1);
        Assert.Equal(15, crew.crewBasePower);
        crew.OnAwakeLevelUp(2);
        Assert.Equal(3, crew.crewAwakePower);
        crew.OnAwakeBonusLevelUp(1);
        Assert.Equal(13, crew.crewAwakePower);
    }

    [Fact]
    public void Super_bonus_refreshes_every_joined_member()
    {
        // The levels are set directly, without a refresh, so any attack found on the second member
        // later must come from the first member's call.
        var first = new CrewDataAccessor { level = 1 };
        var second = new CrewDataAccessor { level = 3 };
        m_joined.Add(first);
        m_joined.Add(second);

        first.OnSuperBonusLevelup(1);

        Assert.Equal(1, first.superBonusLevel);
        Assert.Equal(102, first.crewBasePower);
        // The second member has 1 + 3 = 4: it is refreshed, but the super bonus level itself goes
        // only to the member that was called.
        Assert.Equal(4, second.crewBasePower);
        Assert.Equal(1000, second.finalAtk);            // refreshed, not left at 0
    }

    [Fact]
    public void Reset_and_warp_clear()
    {
        var crew = new CrewDataAccessor { crewTierPower = 3 };
        Assert.Equal((-1, 1.0, 1.0, 6), (crew.unlockSkillIndex, crew.crewBasePower, crew.crewAwakePower, crew.boughtSkins.Length));

        crew.level = 50; crew.levelBonusLevel = 2; crew.superBonusLevel = 1; crew.awakeLevel = 4; crew.awakeBonusLevel = 3;
        crew.extraAttackLevel = 2; crew.startPowerLevel = 3; crew.autoExtraLevel = 1; crew.skinIndex = 2; crew.unlockSkillIndex = 4;
        crew.crewSkillAtkBonusMe = 10; crew.crewSkillExtraAtkBonusMe = 5;
        crew.boughtSkins[2] = true;

        // Clear drops the levels, bonus levels, unlocked skill and skill bonuses, and keeps
        // awakening, extra attack, star power, skin and bought skins.
        crew.Clear();
        Assert.Equal((0, 0, 0, 0, -1), (crew.level, crew.levelBonusLevel, crew.superBonusLevel, crew.awakeBonusLevel, crew.unlockSkillIndex));
        Assert.Equal((4, 2, 3, 1, 2), (crew.awakeLevel, crew.extraAttackLevel, crew.startPowerLevel, crew.autoExtraLevel, crew.skinIndex));
        Assert.True(crew.boughtSkins[2]);
        Assert.Equal((0, 0), (crew.crewSkillAtkBonusMe, crew.crewSkillExtraAtkBonusMe));
        Assert.Equal(5, crew.crewAwakePower);          // the kept awakening, with no awakening bonus
        Assert.Equal(1, crew.crewBasePower);
        Assert.Equal(650, crew.finalDps);              // refreshed at the end

        crew.Reset();
        // Reset goes further and takes awakening and skins as well. It leaves the attack at 0,
        // where Clear ends with a refresh.
        Assert.Equal((0, 0, -1, 0.0), (crew.awakeLevel, crew.skinIndex, crew.unlockSkillIndex, crew.finalAtk));
        Assert.False(crew.boughtSkins[2]);
        // The tier power survives both calls.
        Assert.Equal(3, crew.crewTierPower);
    }

    /// <summary>
    /// The draw must be strictly below level x value x 10: 99 passes against 100 and 100 does not,
    /// and level 1 gives 50, so 49 passes.
    /// </summary>
    [Theory]
    [InlineData(2, 99, true)]     // 2 levels x 5 % = 100 per mille
    [InlineData(2, 100, false)]
    [InlineData(1, 49, true)]
    public void Star_power_roll_is_level_times_value_percent(int starLevel, int draw, bool expected)
    {
        var random = new ScriptedRandom(draw);
        SharedRandom.Source = random;
        var crew = new CrewDataAccessor { startPowerLevel = starLevel };
        Assert.Equal(expected, crew.CheckStarPower());
        Assert.Equal(new[] { (0, 1000) }, random.Calls);
    }

    [Fact]
    public void No_star_power_at_level_zero_or_while_the_boss_is_left()
    {
        SharedRandom.Source = new ScriptedRandom();    // a draw would throw
        // At 100 percent per level, a roll at level 5 would always succeed, so the false further
        // down comes from the boss check.
        m_starPowerValue = 100;
        Assert.False(new CrewDataAccessor { startPowerLevel = 0 }.CheckStarPower());
        m_leavedBoss = true;
        Assert.False(new CrewDataAccessor { startPowerLevel = 5 }.CheckStarPower());
    }
}
