using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// The 37 hyper cores: their levels, the weighted draw of a build, the effect read-outs and the timed all-attack
/// bonus of core 004.
/// </summary>
public static class GRHyperCore
{
    private const int HYPER_CORE_NUM = (int)HyperCoreTypeDef.Max;

    private static HyperCoreDataAccessor[] m_hyperCoreDatas = NewDatas();
    private static int m_hyperCoreMaxRateValue;
    private static int m_hyperCoreUnlockNum;
    private static bool m_hyperCoreExtraAttackBonus;
    private static float m_hyperCoreExtraAttackBonusRemainTime;
    private static float m_hyperCoreExtraAttackBonusRemainMaxTime = 1f;

    /// <summary>The live records, element k for type k + 1 (the save record reads the levels from here).</summary>
    public static HyperCoreDataAccessor[] hyperCoreDatas => m_hyperCoreDatas;

    public static int hyperCoreUnlockNum
    {
        get => m_hyperCoreUnlockNum;
        set => m_hyperCoreUnlockNum = value;
    }

    public static bool hyperCoreExtraAttackBonus => m_hyperCoreExtraAttackBonus;

    public static float hyperCoreExtraAttackBonusRemainTime => m_hyperCoreExtraAttackBonusRemainTime;

    /// <summary>Total weight of the draw.</summary>
    internal static int hyperCoreMaxRateValue => m_hyperCoreMaxRateValue;

    private static GDCommon Common => GamedataManager.GDCommon;

    // Records exist from the start (level 0, out of the draw), so lookups before loading read "not built".
    private static HyperCoreDataAccessor[] NewDatas()
    {
        var datas = new HyperCoreDataAccessor[HYPER_CORE_NUM];
        for (int i = 0; i < datas.Length; i++) datas[i] = new HyperCoreDataAccessor { coreType = (HyperCoreTypeDef)(i + 1) };
        return datas;
    }

    /// <summary>Back to the process-start state (tests, and a new game).</summary>
    internal static void Reset()
    {
        m_hyperCoreDatas = NewDatas();
        m_hyperCoreMaxRateValue = 0;
        m_hyperCoreUnlockNum = 0;
        m_hyperCoreExtraAttackBonus = false;
        m_hyperCoreExtraAttackBonusRemainTime = 0f;
        m_hyperCoreExtraAttackBonusRemainMaxTime = 1f;
    }

    public static void LoadData(SDHyperCore saveData)
    {
        // A second load in one process (a cloud import) must not add its built cores to the first load's count.
        Reset();
        saveData.GetHyperCoreTableData(ref m_hyperCoreDatas);
        var table = GamedataManager.GDHyperCore;
        int drawNum = DrawNum();
        int total = 0;
        for (int k = 0; k < m_hyperCoreDatas.Length; k++)
        {
            var data = m_hyperCoreDatas[k];
            data.coreType = table.GetData(k)?.type ?? (HyperCoreTypeDef)(k + 1);
            if (k < drawNum) SetSlice(data, table.GetData(k), ref total);
            if (data.level > 0) m_hyperCoreUnlockNum++;
        }
        m_hyperCoreMaxRateValue = total;
    }

    public static void PostLoadData() { }

    public static int GetHyperCoreNum() => m_hyperCoreUnlockNum;

    /// <summary>The live record of the type; null outside 1..37.</summary>
    public static HyperCoreDataAccessor? GetHyperCoreData(HyperCoreTypeDef type)
    {
        int index = (int)type - 1;
        return (uint)index < (uint)m_hyperCoreDatas.Length ? m_hyperCoreDatas[index] : null;
    }

    public static int GetHyperCoreLevel(HyperCoreTypeDef type) => GetHyperCoreData(type)?.level ?? 0;

    public static bool IsMaxLevelupHyperCore(HyperCoreTypeDef type)
    {
        var accessor = GetHyperCoreData(type);
        return accessor != null && IsMaxLevel(GamedataManager.GDHyperCore.GetData(type), accessor.level);
    }

    public static bool IsMaxLevelupHyperCore(HyperCoreDataAccessor accessor) =>
        IsMaxLevel(GamedataManager.GDHyperCore.GetData(accessor.coreType), accessor.level);

    private static bool IsMaxLevel(GDHyperCore.Data? data, int level) =>
        data != null && data.maxLevel != GDHyperCore.NO_MAX_LEVEL && level >= data.maxLevel;

    public static int GetHyperCoreUnlockCost() => Common.hyperCoreUnlockCost;

    public static bool CanUnlockHyperCoreCost() => GRInventory.warpStone >= GetHyperCoreUnlockCost();

    /// <summary>
    /// Draws a core by weight, raises it one level and pays (gems when <paramref name="buy"/>, else warp stones).
    /// With nothing left to draw, nothing is built or paid and the result is <see cref="HyperCoreTypeDef.Unknown"/>.
    /// </summary>
    public static HyperCoreTypeDef BuildHyperCore(bool buy)
    {
        var drawn = DrawHyperCore();
        if (drawn == null) return HyperCoreTypeDef.Unknown;

        if (drawn.level == 0)
        {
            m_hyperCoreUnlockNum++;
            GrowMissionSystem.CheckGrowMission(GrowMissionType.HyperCore);
        }
        drawn.level++;
        if (IsMaxLevelupHyperCore(drawn)) UpdateHyperCoreRates();

        if (buy) GRInventory.SubGem(Common.hyperCoreGachaCost);
        else GRInventory.SubWarpStone(Common.hyperCoreUnlockCost);
        return drawn.coreType;
    }

    /// <summary>Whether a build or draw would raise a core: false once every core that can rise is at its maximum.</summary>
    public static bool CanDrawHyperCore()
    {
        if (m_hyperCoreMaxRateValue > 0) return true;
        var fallback = GetHyperCoreData(HyperCoreTypeDef.HyperCore_034);
        return fallback != null && !IsMaxLevelupHyperCore(fallback);
    }

    private static HyperCoreDataAccessor? DrawHyperCore()
    {
        if (m_hyperCoreMaxRateValue > 0)
        {
            int r = SharedRandom.Range(0, m_hyperCoreMaxRateValue);
            int drawNum = DrawNum();
            for (int k = 0; k < drawNum; k++)
            {
                var data = m_hyperCoreDatas[k];
                if (data.minRate <= r && r < data.maxRate) return data;
            }
        }
        // Core 034 is what is left once the draw is empty; a full core 034 is never pushed past its maximum.
        var fallback = GetHyperCoreData(HyperCoreTypeDef.HyperCore_034);
        return fallback == null || IsMaxLevelupHyperCore(fallback) ? null : fallback;
    }

    /// <summary>
    /// Adds up to <paramref name="addLevel"/> levels to one core for one unlock price. A core already at its
    /// maximum takes nothing and pays nothing; a core that reaches its maximum leaves the draw.
    /// </summary>
    public static void HyperCoreLevelUp(HyperCoreTypeDef type, int addLevel)
    {
        var accessor = GetHyperCoreData(type);
        if (accessor == null) return;
        var data = GamedataManager.GDHyperCore.GetData(type);
        int n = data == null || data.maxLevel == GDHyperCore.NO_MAX_LEVEL ? addLevel : Math.Min(addLevel, data.maxLevel - accessor.level);
        if (n <= 0 || GRInventory.warpStone < Common.hyperCoreUnlockCost) return;

        bool firstBuild = accessor.level == 0;
        accessor.level += n;
        if (firstBuild) m_hyperCoreUnlockNum++;
        if (IsMaxLevelupHyperCore(accessor)) UpdateHyperCoreRates();
        GRInventory.SubWarpStone(Common.hyperCoreUnlockCost);
        GameEvents.hyperCoreLevelupEvent.Invoke(type, n);
    }

    /// <summary>Rebuilds the draw slices of the cores that take part and are below their maximum.</summary>
    public static void UpdateHyperCoreRates()
    {
        var table = GamedataManager.GDHyperCore;
        int drawNum = DrawNum();
        int total = 0;
        for (int k = 0; k < drawNum; k++) SetSlice(m_hyperCoreDatas[k], table.GetData(k), ref total);
        m_hyperCoreMaxRateValue = total;
    }

    private static void SetSlice(HyperCoreDataAccessor accessor, GDHyperCore.Data? data, ref int total)
    {
        if (data != null && !IsMaxLevel(data, accessor.level))
        {
            accessor.minRate = total;
            total += data.rate;
            accessor.maxRate = total;
        }
        else
        {
            accessor.minRate = -1;
            accessor.maxRate = -1;
        }
    }

    private static int DrawNum() => Math.Clamp(Common.hyperCoreMaxNum, 0, m_hyperCoreDatas.Length);

    /// <summary>Level x the per-level step, multiplied in single precision; 0 when the type has no row.</summary>
    public static double HyperCoreEffectValue(HyperCoreTypeDef type)
    {
        var data = GamedataManager.GDHyperCore.GetData(type);
        return data == null ? 0.0 : HyperCoreEffectValue(data, GetHyperCoreLevel(type));
    }

    public static double HyperCoreEffectValue(GDHyperCore.Data data, int level) => level * data.increaseValue;

    public static double HyperCoreEffectIncreaseScale(HyperCoreTypeDef type) => HyperCoreEffectValue(type) / 100.0 + 1.0;

    public static double HyperCoreEffectIncreaseScale(GDHyperCore.Data data, int level) => HyperCoreEffectValue(data, level) / 100.0 + 1.0;

    public static double HyperCoreEffectDecreaseScale(HyperCoreTypeDef type) => 1.0 / (HyperCoreEffectValue(type) / 100.0 + 1.0);

    public static double HyperCoreEffectDecreaseScale(GDHyperCore.Data data, int level) => 1.0 / (HyperCoreEffectValue(data, level) / 100.0 + 1.0);

    /// <summary>
    /// The figure the screens show for a core at a level: what the rules apply, in its text's unit. A core read as a
    /// decrease divides by 1 + value / 100, so it shows the cut that makes (value 5: 4.76 %, value 500: 83.3 %,
    /// never past 100); a chance core rolls on whole percent, so it shows that; every other core shows its value.
    /// </summary>
    public static double HyperCoreShownEffectValue(GDHyperCore.Data data, int level)
    {
        double value = HyperCoreEffectValue(data, level);
        switch (data.type)
        {
            case HyperCoreTypeDef.HyperCore_002:
            case HyperCoreTypeDef.HyperCore_003:
            case HyperCoreTypeDef.HyperCore_027:
            case HyperCoreTypeDef.HyperCore_030:
                return (1.0 - HyperCoreEffectDecreaseScale(data, level)) * 100.0;
            case HyperCoreTypeDef.HyperCore_022:
            case HyperCoreTypeDef.HyperCore_037:
                return Math.Truncate(value);
            default:
                return value;
        }
    }

    /// <summary>Core 022's roll for a tapped shot: cuts every cooling command's cool-down when it wins.</summary>
    public static bool CheckHyperCoreReduceCoolDown() => CheckChance(HyperCoreTypeDef.HyperCore_022);

    /// <summary>Core 037's roll at an enemy's death: extra light-years when it wins.</summary>
    public static bool CheckHyperCoreShipSpeed() => CheckChance(HyperCoreTypeDef.HyperCore_037);

    // The value is cut to whole percent before the per-mille step: 2.9 gives 20.
    private static bool CheckChance(HyperCoreTypeDef type) =>
        SharedRandom.Range(0, 1000) < (int)HyperCoreEffectValue(type) * 10;

    /// <summary>Starts (or restarts at full length) core 004's timed all-attack bonus; nothing while the core is not built.</summary>
    public static void BeginHyperCoreExtraAttackBonus()
    {
        if (GetHyperCoreLevel(HyperCoreTypeDef.HyperCore_004) == 0) return;
        GameBuffManager.EnableBuff(GameBuffManager.BuffType.HYPERCORE_004, SoundDataID.CaptainCommandEffect002SE);
        m_hyperCoreExtraAttackBonus = true;
        m_hyperCoreExtraAttackBonusRemainMaxTime = Common.hyperCore004_EffectTime;
        m_hyperCoreExtraAttackBonusRemainTime = Common.hyperCore004_EffectTime;
        GameEvents.beginHyperCoreAllAttackBonusEvent.Invoke();
    }

    public static void EndHyperCoreExtraAttackBonus()
    {
        GameBuffManager.DisableBuff(GameBuffManager.BuffType.HYPERCORE_004);
        m_hyperCoreExtraAttackBonus = false;
        m_hyperCoreExtraAttackBonusRemainTime = 0f;
        GameEvents.endHyperCoreAllAttackBonusEvent.Invoke();
    }

    /// <summary>Counts the bonus down by the scaled frame time.</summary>
    public static void Update(float elaspedTime)
    {
        if (!m_hyperCoreExtraAttackBonus) return;
        m_hyperCoreExtraAttackBonusRemainTime = Math.Max(0f, m_hyperCoreExtraAttackBonusRemainTime - elaspedTime);
        // A bonus of no length shows as spent rather than dividing by zero.
        float elapsedShare = m_hyperCoreExtraAttackBonusRemainMaxTime > 0f
            ? 1f - m_hyperCoreExtraAttackBonusRemainTime / m_hyperCoreExtraAttackBonusRemainMaxTime
            : 1f;
        GameBuffManager.UpdateBuff(GameBuffManager.BuffType.HYPERCORE_004, elapsedShare);
        if (m_hyperCoreExtraAttackBonusRemainTime <= 0f) EndHyperCoreExtraAttackBonus();
    }
}
