using Quilmorvane.Engine;
using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Rules;

/// <summary>Crew skills, the crew's attack multipliers, extra and critical damage, rolls and the per-frame totals.</summary>
public static partial class GRCrew
{
    public delegate void UnlockCrewSkillFunc(CrewDataAccessor data, GDCrew.Skill skill);

    // Handler of effect k at index k - 1.
    private static readonly UnlockCrewSkillFunc[] m_unloclCrewSkillFunctions =
    {
        (_, s) => m_crewSkill_AllAttackDamage += s.value,
        (_, s) => m_crewSkill_CaptainAttackDamage += s.value,
        (_, s) => m_crewSkill_CaptainCriticalDamage += s.value,
        (_, s) => m_crewSkill_CaptainLaserDamage += s.value,
        (_, s) => m_crewSkill_CaptainMissileDamage += s.value,
        (_, s) => m_crewSkill_CaptainCannonDamage += s.value,
        (_, s) => m_crewSkill_CaptainFunnelDamage += s.value,
        (d, s) => d.crewSkillAtkBonusMe += s.value,
        (_, s) => m_crewSkill_CrewAttackDamageAll += s.value,
        (d, s) => d.crewSkillAtkSpeedBonusMe += s.value,
        (d, s) => d.crewSkillCriticalAtkBonusMe += s.value,
        (_, s) => m_crewSkill_CrewCriticalDamageAll += s.value,
        (d, s) => d.crewSkillExtraAtkBonusMe += s.value,
        (_, s) => m_crewSkill_CrewExtraAttackDamageAll += s.value,
        (_, s) => m_crewSkill_MothershipAttackDamage += s.value,
        (_, s) => m_crewSkill_MothershipMissileDamage += s.value,
        (_, s) => m_crewSkill_MothershipCannonDamage += s.value,
        (_, s) => m_crewSkill_MothershipCriticalDamage += s.value,
        (_, s) => m_crewSkill_MothershipMissileCooltime += s.value,
        (_, s) => m_crewSkill_MothershipCannonCooltime += s.value,
    };

    // Percents of the skills that act on more than their owner.
    private static int m_crewSkill_AllAttackDamage;
    private static int m_crewSkill_CaptainAttackDamage;
    private static int m_crewSkill_CaptainCriticalDamage;
    private static int m_crewSkill_CaptainLaserDamage;
    private static int m_crewSkill_CaptainMissileDamage;
    private static int m_crewSkill_CaptainCannonDamage;
    private static int m_crewSkill_CaptainFunnelDamage;
    private static int m_crewSkill_CrewAttackDamageAll;
    private static int m_crewSkill_CrewCriticalDamageAll;
    private static int m_crewSkill_CrewExtraAttackDamageAll;
    private static int m_crewSkill_MothershipAttackDamage;
    private static int m_crewSkill_MothershipMissileDamage;
    private static int m_crewSkill_MothershipCannonDamage;
    private static int m_crewSkill_MothershipCriticalDamage;
    private static int m_crewSkill_MothershipMissileCooltime;
    private static int m_crewSkill_MothershipCannonCooltime;

    private static double m_crewTotalAtk;
    private static double m_crewTotalAtk_IgnoreBonus;
    private static double m_crewTotalDps;
    private static double m_crewTotalDps_IgnoreBonus;
    // The passing bonus and the critical ratio of the last full recompute; 0 forces the full path on the first frame.
    private static double m_crewCriticalRatio;
    private static double m_crewExBonuScale;

    public static int crewSkill_AllAttackDamage => m_crewSkill_AllAttackDamage;
    public static int crewSkill_CaptainAttackDamage => m_crewSkill_CaptainAttackDamage;
    public static int crewSkill_CaptainCriticalDamage => m_crewSkill_CaptainCriticalDamage;
    public static int crewSkill_CaptainLaserDamage => m_crewSkill_CaptainLaserDamage;
    public static int crewSkill_CaptainMissileDamage => m_crewSkill_CaptainMissileDamage;
    public static int crewSkill_CaptainCannonDamage => m_crewSkill_CaptainCannonDamage;
    public static int crewSkill_CaptainFunnelDamage => m_crewSkill_CaptainFunnelDamage;
    public static int crewSkill_CrewAttackDamageAll => m_crewSkill_CrewAttackDamageAll;
    public static int crewSkill_CrewCriticalDamageAll => m_crewSkill_CrewCriticalDamageAll;
    public static int crewSkill_CrewExtraAttackDamageAll => m_crewSkill_CrewExtraAttackDamageAll;
    public static int crewSkill_MothershipAttackDamage => m_crewSkill_MothershipAttackDamage;
    public static int crewSkill_MothershipMissileDamage => m_crewSkill_MothershipMissileDamage;
    public static int crewSkill_MothershipCannonDamage => m_crewSkill_MothershipCannonDamage;
    public static int crewSkill_MothershipCriticalDamage => m_crewSkill_MothershipCriticalDamage;
    public static int crewSkill_MothershipMissileCooltime => m_crewSkill_MothershipMissileCooltime;
    public static int crewSkill_MothershipCannonCooltime => m_crewSkill_MothershipCannonCooltime;

    // ---- skills ----

    public static int SkillUnlockNum(CrewNameDef name) => GamedataManager.GDCrew.GetData(name)?.skillNum ?? 0;

    /// <summary>
    /// The last skill index the member's level now reaches, walking on from the last unlocked one; -1 while the
    /// next skill's unlock level is not reached. Skills unlock strictly in row order.
    /// </summary>
    public static int GetCanCrewSkillUnlockData(CrewDataAccessor data, GDCrew.Data row)
    {
        var skills = row.skillInfo;
        int result = -1;
        if (skills == null) return result;
        int num = Math.Min(row.skillNum, skills.Length);
        for (int i = data.unlockSkillIndex + 1; i < num && data.level >= skills[i].unlockLevel; i++)
            result = i;
        return result;
    }

    /// <summary>Unlocks the row's next skill; the crew rows raise the unlock event themselves.</summary>
    public static void UnlockCrewSkill(CrewDataAccessor data, GDCrew.Skill skill)
    {
        if (!ApplySkill(data, skill)) return;
        data.unlockSkillIndex += 1;
        data.UpdateAtk();
    }

    /// <summary>Replays the unlocked skills of a loaded member into the sums, in row order.</summary>
    public static void SetupCrewSkill(CrewDataAccessor data, GDCrew.Data row)
    {
        var skills = row.skillInfo;
        if (skills == null) return;
        int last = data.unlockSkillIndex;
        if (last < 0 || last >= row.skillNum || last >= skills.Length) return;
        for (int i = 0; i <= last; i++)
        {
            ApplySkill(data, skills[i]);
            data.UpdateAtk();
        }
    }

    public static void ResetUnlockCrewSkill()
    {
        m_crewSkill_AllAttackDamage = 0;
        m_crewSkill_CaptainAttackDamage = 0;
        m_crewSkill_CaptainCriticalDamage = 0;
        m_crewSkill_CaptainLaserDamage = 0;
        m_crewSkill_CaptainMissileDamage = 0;
        m_crewSkill_CaptainCannonDamage = 0;
        m_crewSkill_CaptainFunnelDamage = 0;
        m_crewSkill_CrewAttackDamageAll = 0;
        m_crewSkill_CrewCriticalDamageAll = 0;
        m_crewSkill_CrewExtraAttackDamageAll = 0;
        m_crewSkill_MothershipAttackDamage = 0;
        m_crewSkill_MothershipMissileDamage = 0;
        m_crewSkill_MothershipCannonDamage = 0;
        m_crewSkill_MothershipCriticalDamage = 0;
        m_crewSkill_MothershipMissileCooltime = 0;
        m_crewSkill_MothershipCannonCooltime = 0;
    }

    // An effect outside the table cannot be unlocked.
    private static bool ApplySkill(CrewDataAccessor data, GDCrew.Skill skill)
    {
        int index = (int)skill.skillType - 1;
        if (index < 0 || index >= m_unloclCrewSkillFunctions.Length) return false;
        m_unloclCrewSkillFunctions[index](data, skill);
        return true;
    }

    // ---- multipliers ----

    /// <summary>
    /// A member's attack multiplier: skills, skins, cores, modules and voyage, optionally fever and the passing
    /// capsule and Blackhole bonuses, times 1.5, rounded to 2 decimals (halves away from zero).
    /// </summary>
    public static double ComputeCrewAtkBonusScale(CrewDataAccessor data, bool withCapsule, bool withFever)
    {
        double a = CrewSeams.SkillCrewAtkScale(data)
            * CrewSeams.SkinAtkScale()
            * CrewSeams.HyperCoreCrewAtkScale()
            * CrewSeams.ModuleCrewAtkScale()
            * CrewSeams.ConstellationCrewAtkScale();
        if (withFever && GRCaptain.isFeverTime) a *= CrewSeams.FeverTimeAtkScale();
        if (withCapsule)
        {
            a *= GRShop.DamageCapsuleEffectValue();
            if (GRCaptain.IsExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_Blackhole)) a *= 2.0;
        }
        return Math.Round(a * 1.5, 2, MidpointRounding.AwayFromZero);
    }

    /// <summary>The passing bonuses left out of the members' stored multiplier: fever, damage capsule, Blackhole.</summary>
    public static double ComputeCrewAtkExBonusScale()
    {
        double fever = GRCaptain.isFeverTime ? CrewSeams.FeverTimeAtkScale() : 1.0;
        double blackhole = GRCaptain.IsExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_Blackhole) ? 2.0 : 1.0;
        return fever * GRShop.DamageCapsuleEffectValue() * blackhole;
    }

    // ---- attack values ----

    public static double CrewAtk(CrewNameDef name, bool ignoreBonus)
    {
        var data = GetCrewData(name)!;
        return ignoreBonus ? data.finalAtk_IgnoreBonus : data.finalAtk;
    }

    public static double CrewTotalAtk(bool ignoreBonus) => ignoreBonus ? m_crewTotalAtk_IgnoreBonus : m_crewTotalAtk;

    public static double CrewTotalDps(bool ignoreBonus) => ignoreBonus ? m_crewTotalDps_IgnoreBonus : m_crewTotalDps;

    /// <summary>A critical hit's damage: the attack times the member's critical scale, to a whole number (halves to even).</summary>
    public static double CrewCriticalAtk(double atk, CrewNameDef name) =>
        Math.Round(atk * RecordSeams.Crew.CrewCriticalAtkScale(GetCrewData(name)!), MidpointRounding.ToEven);

    /// <summary>
    /// An extra attack: the recruited crew's average attack with the extra-attack bonuses and x 1.3, cut to a whole
    /// number. 0 while nobody has joined, where the average does not exist.
    /// </summary>
    public static double CrewExtraAtk(CrewDataAccessor data)
    {
        int joined = m_joinedCrewList.Count;
        if (joined == 0) return 0;
        double percent = CrewSeams.CaptainSkillCrewExtraAtk() + CrewSeams.CrewSkillCrewExtraAtk(data) + CrewSeams.HyperCoreCrewExtraAtk();
        return gValue.Floor(CrewTotalAtk(false) / joined * (1.0 + percent / 100.0) * 1.3, 0);
    }

    // ---- rolls ----

    public static bool CheckCritical() => SharedRandom.Range(0, 1000) < (int)(CrewSeams.CrewCriticalChance() * 10.0);

    public static bool CheckExtraAttack() => SharedRandom.Range(0, 1000) < (int)(CrewSeams.CrewExtraAttackChance() * 10.0);

    // ---- per frame ----

    /// <summary>
    /// Once a frame after the updates: every member's attack refreshed (fully when the passing bonus or the critical
    /// ratio moved, cheaply otherwise) and the recruited members summed into the totals.
    /// </summary>
    public static void LateUpdate()
    {
        ClearTotals(keepCache: true);
        double bonusScale = ComputeCrewAtkExBonusScale();
        double criticalRatio = RecordSeams.Crew.CrewCriticalChanceRatio();
        int joined = m_joinedCrewList.Count;
        bool full = bonusScale != m_crewExBonuScale || criticalRatio != m_crewCriticalRatio;

        var order = m_crewNameOrder;
        var datas = m_crewDatas;
        for (int i = 0; i < order.Length; i++)
        {
            var data = datas[(int)order[i] - 1];
            if (full) data.UpdateAtk(criticalRatio, bonusScale);
            else data.UpdateAtkFast(criticalRatio, bonusScale);
            if (i >= joined) continue;
            m_crewTotalAtk += data.finalAtk;
            m_crewTotalAtk_IgnoreBonus += data.finalAtk_IgnoreBonus;
            m_crewTotalDps += data.finalDps;
            m_crewTotalDps_IgnoreBonus += data.finalDps_IgnoreBonus;
        }

        if (full)
        {
            m_crewExBonuScale = bonusScale;
            m_crewCriticalRatio = criticalRatio;
        }
    }

    private static void ClearTotals(bool keepCache = false)
    {
        m_crewTotalAtk = 0;
        m_crewTotalAtk_IgnoreBonus = 0;
        m_crewTotalDps = 0;
        m_crewTotalDps_IgnoreBonus = 0;
        if (keepCache) return;
        m_crewCriticalRatio = 0;
        m_crewExBonuScale = 0;
    }
}
