using Quilmorvane.Engine;

namespace Quilmorvane.Game.Data;

/// <summary>
/// Live state of one crew member, owned by the crew rules: levels, bonus counts, skins, the power factors and the
/// attack values the battle, the rows and the totals read. Refreshes its attack values itself whenever a level
/// changes, and once a frame when the crew rules ask.
/// </summary>
public class CrewDataAccessor
{
    public const int SKIN_NUM = 6;

    public int level;                  // 0 = not recruited
    public int awakeLevel;
    public int extraAttackLevel;
    public int autoExtraLevel;
    public int startPowerLevel;        // star-power level
    public int levelBonusLevel;
    public int awakeBonusLevel;
    public int superBonusLevel;
    public int skinIndex;
    public int unlockSkillIndex;       // -1 = no skill unlocked
    public bool[] boughtSkins;
    public CrewAttackDef attackType;
    public double crewTierPower;
    public double crewBasePower;
    public double crewAwakePower;
    public int crewSkillAtkBonusMe;
    public int crewSkillAtkSpeedBonusMe;
    public int crewSkillCriticalAtkBonusMe;
    public int crewSkillExtraAtkBonusMe;
    public double baseAtk;             // B
    public double finalAtkScale;       // S, without the passing bonuses
    public double criticalAtkScale;    // C
    public double atkSpeedSec;         // T, seconds between two attacks
    public double finalAtk;
    public double finalAtk_IgnoreBonus;
    public double finalDps;
    public double finalDps_IgnoreBonus;

    public CrewDataAccessor()
    {
        boughtSkins = new bool[SKIN_NUM];
        Reset();
    }

    /// <summary>Empty record; the tier power is left as it is.</summary>
    public void Reset()
    {
        level = 0;
        awakeLevel = 0;
        extraAttackLevel = 0;
        autoExtraLevel = 0;
        startPowerLevel = 0;
        levelBonusLevel = 0;
        awakeBonusLevel = 0;
        superBonusLevel = 0;
        skinIndex = 0;
        unlockSkillIndex = -1;
        attackType = CrewAttackDef.Unknown;
        crewBasePower = 1.0;
        crewAwakePower = 1.0;
        ClearSkillSums();
        ClearAttackValues();
        Array.Clear(boughtSkins);
    }

    /// <summary>The warp reset: awakening, extra-attack, star-power and auto-extra levels and the skins stay.</summary>
    public void Clear()
    {
        level = 0;
        levelBonusLevel = 0;
        awakeBonusLevel = 0;
        superBonusLevel = 0;
        ClearSkillSums();
        ClearAttackValues();
        unlockSkillIndex = -1;
        UpdateBasePower();
        UpdateAwakePower();
        UpdateAtk();
    }

    /// <summary>Binds the record to its table row after loading.</summary>
    public void OnLoad(GDCrew.Data _data)
    {
        attackType = _data.attackType;
        crewTierPower = RecordSeams.Crew.CrewTierPower(_data.tier2);
        UpdateBasePower();
        UpdateAwakePower();
        UpdateAtk();
    }

    /// <summary>Recruitment.</summary>
    public void OnBuild(GDCrew.Data _data)
    {
        level = 1;
        OnLoad(_data);
    }

    public void OnLevelUp(int _addLevel)
    {
        level += _addLevel;
        UpdateBasePower();
        UpdateAtk();
    }

    public void OnLevelBonuslLevelUp(int _levelupNum)
    {
        levelBonusLevel += _levelupNum;
        UpdateBasePower();
        UpdateAtk();
    }

    /// <summary>
    /// A super bonus of this member. The shared super-bonus count is raised by the caller first; it enters every
    /// member's base power, so every joined member is refreshed.
    /// </summary>
    public void OnSuperBonusLevelup(int _levelupNum)
    {
        superBonusLevel += _levelupNum;
        int joined = RecordSeams.Crew.JoinedCrewNum();
        for (int i = 0; i < joined; i++)
        {
            CrewDataAccessor? crew = RecordSeams.Crew.GetJoinedCrewData(i);
            if (crew == null) continue;
            crew.UpdateBasePower();
            crew.UpdateAtk();
        }
    }

    public void OnAwakeLevelUp(int _addLevel)
    {
        awakeLevel += _addLevel;
        UpdateAwakePower();
        UpdateAtk();
    }

    public void OnAwakeBonusLevelUp(int _addLevel)
    {
        awakeBonusLevel += _addLevel;
        UpdateAwakePower();
        UpdateAtk();
    }

    /// <summary>Full refresh with this record's own critical ratio and passing bonus, cut to 2 decimals.</summary>
    public void UpdateAtk()
    {
        double r = RecordSeams.Crew.CrewCriticalChanceRatio();
        double E = RecordSeams.Crew.ComputeCrewAtkExBonusScale();
        StoreInputs();

        finalAtk = gValue.Floor(E * (baseAtk * finalAtkScale), 2);
        finalAtk_IgnoreBonus = gValue.Floor(baseAtk * finalAtkScale, 2);
        finalDps = gValue.Floor(finalAtk * (r * criticalAtkScale + 1.0) / atkSpeedSec, 2);
        finalDps_IgnoreBonus = gValue.Floor(finalAtk_IgnoreBonus * (r * criticalAtkScale + 1.0) / atkSpeedSec, 2);
    }

    /// <summary>Full refresh with the given critical ratio and passing bonus, rounded to 1 decimal (halves to even).</summary>
    public void UpdateAtk(double _criticalRatio, double _bonusScale)
    {
        StoreInputs();
        ComputeAll(_criticalRatio, _bonusScale);
    }

    /// <summary>The cheap per-frame refresh: recomputes only what its changed inputs touch.</summary>
    public void UpdateAtkFast(double _criticalRatio, double _bonusScale)
    {
        double B = RecordSeams.Crew.ComputeCrewBaseAtk(this);
        double S = RecordSeams.Crew.ComputeCrewAtkBonusScale(this, false, false);
        double C = RecordSeams.Crew.CrewCriticalAtkScale(this);
        double T = RecordSeams.Crew.CrewAtkSpeedSec(this);

        if (B != baseAtk || S != finalAtkScale)
        {
            baseAtk = B;
            finalAtkScale = S;
            criticalAtkScale = C;
            atkSpeedSec = T;
            ComputeAll(_criticalRatio, _bonusScale);
            return;
        }
        if (C == criticalAtkScale && T == atkSpeedSec)
            return;

        criticalAtkScale = C;
        atkSpeedSec = T;
        finalDps = R1(finalAtk * (C * _criticalRatio + 1.0) / T);
        finalDps_IgnoreBonus = R1(finalAtk_IgnoreBonus * (C * _criticalRatio + 1.0) / T);
    }

    /// <summary>The star-power roll of an extra attack: level x tuning value percent, never while the boss is left.</summary>
    public bool CheckStarPower()
    {
        if (startPowerLevel <= 0 || RecordSeams.Crew.LeavedBoss())
            return false;
        int r = SharedRandom.Range(0, 1000);
        return r < startPowerLevel * RecordSeams.Crew.CrewStarPowerIncreaseValue() * 10;
    }

    private void UpdateBasePower() => crewBasePower = RecordSeams.Crew.CrewBasePower(this, -1);

    private void UpdateAwakePower() => crewAwakePower = RecordSeams.Crew.CrewAwakePower(this, -1);

    private void StoreInputs()
    {
        baseAtk = RecordSeams.Crew.ComputeCrewBaseAtk(this);
        finalAtkScale = RecordSeams.Crew.ComputeCrewAtkBonusScale(this, false, false);
        criticalAtkScale = RecordSeams.Crew.CrewCriticalAtkScale(this);
        atkSpeedSec = RecordSeams.Crew.CrewAtkSpeedSec(this);
    }

    private void ComputeAll(double r, double E)
    {
        finalAtk = R1(baseAtk * finalAtkScale * E);
        finalAtk_IgnoreBonus = R1(baseAtk * finalAtkScale);
        finalDps = R1(finalAtk * (criticalAtkScale * r + 1.0) / atkSpeedSec);
        finalDps_IgnoreBonus = R1(finalAtk_IgnoreBonus * (criticalAtkScale * r + 1.0) / atkSpeedSec);
    }

    private static double R1(double x) => Math.Round(x, 1, MidpointRounding.ToEven);

    private void ClearSkillSums()
    {
        crewSkillAtkBonusMe = 0;
        crewSkillAtkSpeedBonusMe = 0;
        crewSkillCriticalAtkBonusMe = 0;
        crewSkillExtraAtkBonusMe = 0;
    }

    private void ClearAttackValues()
    {
        baseAtk = 0;
        finalAtkScale = 0;
        criticalAtkScale = 0;
        atkSpeedSec = 0;
        finalAtk = 0;
        finalAtk_IgnoreBonus = 0;
        finalDps = 0;
        finalDps_IgnoreBonus = 0;
    }
}
