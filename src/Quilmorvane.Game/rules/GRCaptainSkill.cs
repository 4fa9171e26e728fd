using Quilmorvane.Game.Data;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// The captain's skill tree: twenty skills raised one level at a time for 2^level star stones, and a reset that
/// refunds every star stone spent for a gem price. Which skills the tree opens is the skill page's business.
/// </summary>
public static class GRCaptainSkill
{
    private const int SKILL_NUM = (int)CaptainSkillEffectDef.Max;

    private static CaptainSkillAccessor[] m_skillLevelDatas = NewDatas();

    /// <summary>The live records, index = <see cref="CaptainSkillEffectDef"/> value - 1.</summary>
    public static CaptainSkillAccessor[] skillLevelDatas => m_skillLevelDatas;

    // Records exist from the start (level 0, no levels to buy until the tables are bound).
    private static CaptainSkillAccessor[] NewDatas()
    {
        var datas = new CaptainSkillAccessor[SKILL_NUM];
        for (int i = 0; i < datas.Length; i++) datas[i] = new CaptainSkillAccessor { levelUpTotalCosts = Array.Empty<int>() };
        return datas;
    }

    /// <summary>Back to the process-start state (tests, and a new game).</summary>
    internal static void Reset() => m_skillLevelDatas = NewDatas();

    public static void LoadData(SDCaptain saveData)
    {
        var datas = NewDatas();
        // The record replaces the slots it has saved entries for; the rest keep their fresh records.
        saveData.GetCaptainSkillData(ref datas);
        m_skillLevelDatas = datas;
    }

    /// <summary>Binds each record's maximum and its cumulative cost table to the skill table, by index.</summary>
    public static void PostLoadData()
    {
        var table = GamedataManager.GDCaptainSkill;
        for (int i = 0; i < m_skillLevelDatas.Length; i++)
        {
            var accessor = m_skillLevelDatas[i];
            int maxLevel = Math.Max(0, table.GetData(i)?.maxSkillLevel ?? 0);
            accessor.maxLevel = maxLevel;
            var costs = new int[maxLevel];
            for (int k = 0; k < maxLevel; k++) costs[k] = (1 << (k + 1)) - 1;
            accessor.levelUpTotalCosts = costs;
        }
    }

    /// <summary>Star stones from <paramref name="level"/> to the next: 2^level below the record's maximum, else 0.</summary>
    public static int GetSkillPointCost(CaptainSkillAccessor accessor, int level) =>
        level >= 0 && level < accessor.maxLevel ? 1 << level : 0;

    public static int GetSkillPointCost(CaptainSkillEffectDef type)
    {
        var accessor = GetSkillData(type);
        return accessor == null ? 0 : GetSkillPointCost(accessor, accessor.level);
    }

    /// <summary>One level more when the skill is below its maximum and the star stones cover it; the new level, or 0.</summary>
    public static int LevelUp(CaptainSkillEffectDef type)
    {
        var accessor = GetSkillData(type);
        if (accessor == null || accessor.level >= accessor.maxLevel) return 0;
        int price = GetSkillPointCost(accessor, accessor.level);
        if (GRInventory.starStone < price) return 0;

        accessor.level += 1;
        GRInventory.SubStarStone(price);
        GrowMissionSystem.CheckGrowMission(GrowMissionType.CaptainSkill);
        return accessor.level;
    }

    public static bool CanUnlockSkill()
    {
        foreach (var accessor in m_skillLevelDatas)
        {
            int price = GetSkillPointCost(accessor, accessor.level);
            if (price != 0 && GRInventory.starStone >= price) return true;
        }
        return false;
    }

    public static bool CanSkillReset()
    {
        foreach (var accessor in m_skillLevelDatas)
            if (accessor.level > 0) return true;
        return false;
    }

    /// <summary>Every skill back to level 0; the star stones come back, the reset's gem price is paid.</summary>
    public static void SkillReset()
    {
        int refund = GetTotalSkillPointCost();
        foreach (var accessor in m_skillLevelDatas) accessor.level = 0;
        GRInventory.AddStarStone(refund);
        GRInventory.SubGem(GamedataManager.GDCommon.captainSkillResetBatteryCost);
        GRPlaylog.captainSkillResetCount += 1;
    }

    /// <summary>Star stones spent on all current levels.</summary>
    public static int GetTotalSkillPointCost()
    {
        int total = 0;
        foreach (var accessor in m_skillLevelDatas)
        {
            var costs = accessor.levelUpTotalCosts;
            if (costs != null && accessor.level > 0 && accessor.level <= accessor.maxLevel && accessor.level <= costs.Length)
                total += costs[accessor.level - 1];
        }
        return total;
    }

    /// <summary>Sum of all twenty levels.</summary>
    public static int ComputeTotalLevel()
    {
        int total = 0;
        foreach (var accessor in m_skillLevelDatas) total += accessor.level;
        return total;
    }

    /// <summary>The record; null outside 1..20.</summary>
    public static CaptainSkillAccessor? GetSkillData(CaptainSkillEffectDef type) => GetData((int)type - 1);

    private static CaptainSkillAccessor? GetData(int index) =>
        (uint)index < (uint)m_skillLevelDatas.Length ? m_skillLevelDatas[index] : null;

    public static int GetLevel(CaptainSkillEffectDef type) => GetSkillData(type)?.level ?? 0;

    /// <summary>The level at an array index; 0 outside the array.</summary>
    public static int GetLevel(int index) => GetData(index)?.level ?? 0;

    public static int GetMaxLevel(CaptainSkillEffectDef type) =>
        (int)type < 1 ? 0 : GamedataManager.GDCaptainSkill.GetData(type)?.maxSkillLevel ?? 0;

    /// <summary>Level x the row's step, in the skill's own unit (mostly percent); 0 while not learned.</summary>
    public static float GetSkillEffectValue(CaptainSkillEffectDef type) => GetSkillEffectValue(type, GetLevel(type));

    public static float GetSkillEffectValue(CaptainSkillEffectDef type, int level)
    {
        var data = (int)type < 1 ? null : GamedataManager.GDCaptainSkill.GetData(type);
        return data == null ? 0f : GetSkillEffectValue(data, level);
    }

    public static float GetSkillEffectValue(GDCaptainSkill.Data data, int level) => level > 0 ? level * data.increaseValue : 0f;

    public static double GetSkillEffectRatio(CaptainSkillEffectDef type) => GetSkillEffectValue(type) / 100.0;
}
