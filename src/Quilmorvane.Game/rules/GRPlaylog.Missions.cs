using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// The growth and day mission tables: the growth ladders with the measures they follow, the daily targets, the
/// special reward after 30 claims, the missions the panel shows, and the play log's second load pass.
/// </summary>
public static partial class GRPlaylog
{
    public delegate int ComputeGrowMissionValueFunc();

    /// <summary>Claimed missions that earn the special reward.</summary>
    public const int SPECIAL_MISSION_REWARD_NUM = 30;
    public const string SPECIAL_MISSION_REWARD_NUM_TEXT = "30";

    private const int GROW_MISSION_NUM = (int)GrowMissionType.Max;
    private const int DAY_MISSION_NUM = (int)DayMissionType.Max;
    private const int FIRST_LOGIN_BONUS_DELAY_MINUTES = 3;

    // Levels 20..100 by 20, 200..1000 by 100, 1500..10000 by 500: the captain and both mothership weapons.
    private static readonly int[] LEVEL_LADDER = Ladder(new[] { 20, 40, 60, 80, 100 }, (200, 1000, 100), (1500, 10000, 500));

    /// <summary>Ascending thresholds of each growth mission, by <see cref="GrowMissionType"/>.</summary>
    private static readonly int[][] GROW_MISSION_TABLE =
    {
        Ladder(new[] { 1, 3, 5, 10 }, (15, 115, 5)),                           // Constellation
        LEVEL_LADDER,                                                         // CaptainLevel
        Ladder(null, (1, 20, 1)),                                             // CrewUnlock
        Ladder(new[] { 20, 40, 60, 80, 100 }, (200, 1000, 100), (1500, 7000, 500)), // CrewLevel
        LEVEL_LADDER,                                                         // MissileLevel
        LEVEL_LADDER,                                                         // CannonLevel
        Ladder(null, (1, 5, 1)),                                              // CaptainSkin
        Ladder(null, (1, 29, 1)),                                             // CrewSkin
        Ladder(null, (1, 6, 1)),                                              // ShipSkin
        Ladder(new[] { 1 }, (2, 36, 2)),                                      // HyperCore
        Ladder(new[] { 1, 3, 5 }, (10, 200, 10)),                             // CaptainSkill
        Ladder(null, (2, 5, 1)),                                              // CaptainLeaser
        Ladder(null, (1, 5, 1)),                                              // CaptainMissile
        Ladder(null, (1, 5, 1)),                                              // CaptainCannon
        Ladder(null, (1, 5, 1)),                                              // CaptainBit
        Ladder(null, (1, 5, 1)),                                              // CaptainBomb
        Ladder(null, (200, 1000, 100), (1500, 5000, 500)),                    // WormHole
    };

    /// <summary>The measure each growth mission follows, same order as the table.</summary>
    private static readonly ComputeGrowMissionValueFunc[] ComputeGorwMissionValueFuncs =
    {
        ComputeGrowMissionValue_Constellation,
        ComputeGrowMissionValue_CaptainLevel,
        ComputeGrowMissionValue_CrewUnlock,
        ComputeGrowMissionValue_CrewLevel,
        ComputeGrowMissionValue_MissileLevel,
        ComputeGrowMissionValue_CannonLevel,
        ComputeGrowMissionValue_CaptainSkin,
        ComputeGrowMissionValue_CrewSkin,
        ComputeGrowMissionValue_ShipSkin,
        ComputeGrowMissionValue_HyperCore,
        ComputeGrowMissionValue_CaptainSkill,
        ComputeGrowMissionValue_CaptainLeaser,
        ComputeGrowMissionValue_CaptainMissile,
        ComputeGrowMissionValue_CaptainCannon,
        ComputeGrowMissionValue_CaptainBit,
        ComputeGrowMissionValue_CaptainBomb,
        ComputeGrowMissionValue_WormHole,
    };

    /// <summary>The value a growth mission starts from before its first rung.</summary>
    private static readonly int[] GROW_MISSION_DEFAULT_VALUE = { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0 };

    /// <summary>Daily target of each day mission, by <see cref="DayMissionType"/>.</summary>
    private static readonly int[] DAY_MISSION_TABLE = { 7, 3000, 30, 10, 100, 100, 20, 20, 3, 1, 1, 1, 1, 1, 1 };

    /// <summary>The record that stands for the special reward on the panel.</summary>
    private static GrowMissionData m_growBonusMissionData = NewGrowBonusMissionData();

    // ---- growth missions ----

    public static GrowMissionData? GetGrowMissionData(int index)
    {
        var datas = m_growMissionDatas;
        if (index < 0 || datas == null || index >= datas.Length) return null;
        return datas[index];
    }

    /// <summary>Number of rungs of the mission; 0 outside the mission kinds.</summary>
    public static int GrowMissionMaxLevel(int index) => IsGrowMissionIndex(index) ? GROW_MISSION_TABLE[index].Length : 0;

    /// <summary>The player's current measure for the mission; 0 outside the mission kinds.</summary>
    public static int ComputeGrowMissionValue(int index) => IsGrowMissionIndex(index) ? ComputeGorwMissionValueFuncs[index]() : 0;

    /// <summary>Where level <paramref name="level"/> starts: the default before the first rung, then the rung below.</summary>
    public static int ComputeGrowMissionBeginValue(int index, int level)
    {
        if (!IsGrowMissionIndex(index)) return 0;
        if (level < 1) return GROW_MISSION_DEFAULT_VALUE[index];
        var table = GROW_MISSION_TABLE[index];
        return table[Math.Min(level - 1, table.Length - 1)];
    }

    /// <summary>Where level <paramref name="level"/> ends; past the last rung it stays at the last threshold.</summary>
    public static int ComputeGrowMissionEndValue(int index, int level)
    {
        if (!IsGrowMissionIndex(index) || level < 0) return 0;
        var table = GROW_MISSION_TABLE[index];
        return table[Math.Min(level, table.Length - 1)];
    }

    /// <summary>The player took the reward of the mission's current level.</summary>
    public static void LevelupGrowMission(int index) => GetGrowMissionData(index)?.LevelUp();

    public static bool HaveClearGrowMission()
    {
        var datas = m_growMissionDatas;
        if (datas == null) return false;
        for (int i = 0; i < datas.Length; i++)
        {
            var data = datas[i];
            if (data != null && !data.maxLevel && data.Value() >= data.EndValue()) return true;
        }
        return false;
    }

    /// <summary>
    /// The mission the panel shows: the special reward once 30 claims are counted, else the unfinished mission
    /// with the most progress (the lower kind on ties), else the first. Null while there are no records.
    /// </summary>
    public static GrowMissionData? GetHighestProgressGrowMissionData()
    {
        if (Math.Min(m_clearSpecialMissinonNum, SPECIAL_MISSION_REWARD_NUM) / (float)SPECIAL_MISSION_REWARD_NUM >= 1f)
            return m_growBonusMissionData;

        var datas = m_growMissionDatas;
        if (datas == null || datas.Length == 0) return null;
        var best = datas[0];
        float bestProgress = -1f;
        for (int i = 0; i < datas.Length; i++)
        {
            var data = datas[i];
            if (data == null || data.maxLevel) continue;
            float progress = data.Progress();
            if (progress > bestProgress)
            {
                best = data;
                bestProgress = progress;
            }
        }
        return best;
    }

    public static int ComputeGrowMissionValue_Constellation() => GRConstellation.discoveredConstellationTypeNum;

    public static int ComputeGrowMissionValue_CaptainLevel() => m_maxCaptainLevel;

    public static int ComputeGrowMissionValue_CrewUnlock() => m_maxCrewUnlockNum;

    public static int ComputeGrowMissionValue_CrewLevel() => m_maxCrewLevel;

    public static int ComputeGrowMissionValue_MissileLevel() => m_maxShipMissileLevel;

    public static int ComputeGrowMissionValue_CannonLevel() => m_maxShipCannonLevel;

    public static int ComputeGrowMissionValue_CaptainSkin() => GRCaptain.BoughtSkinNum();

    public static int ComputeGrowMissionValue_CrewSkin() => GRCrew.allCrewBoughtSkinNum;

    public static int ComputeGrowMissionValue_ShipSkin() => GRMotherShip.BoughtSkinNum();

    public static int ComputeGrowMissionValue_HyperCore() => GRHyperCore.hyperCoreUnlockNum;

    public static int ComputeGrowMissionValue_CaptainSkill() => GRCaptainSkill.ComputeTotalLevel();

    public static int ComputeGrowMissionValue_CaptainLeaser() => GRCaptain.GetCaptainSubWeaponLevel(CaptainSubWeaponDef.CaptainSubWeapon_Laser);

    public static int ComputeGrowMissionValue_CaptainMissile() => GRCaptain.GetCaptainSubWeaponLevel(CaptainSubWeaponDef.CaptainSubWeapon_Missile);

    public static int ComputeGrowMissionValue_CaptainCannon() => GRCaptain.GetCaptainSubWeaponLevel(CaptainSubWeaponDef.CaptainSubWeapon_Cannon);

    public static int ComputeGrowMissionValue_CaptainBit() => GRCaptain.GetCaptainSubWeaponLevel(CaptainSubWeaponDef.CaptainSubWeapon_Bit);

    public static int ComputeGrowMissionValue_CaptainBomb() => GRCaptain.GetCaptainSubWeaponLevel(CaptainSubWeaponDef.CaptainSubWeapon_LineBomb);

    public static int ComputeGrowMissionValue_WormHole() => GRWormhole.ComputeClearRaidBossStageLevel();

    // ---- day missions ----

    public static DayMissionData? GetDayMissionData(int index)
    {
        var datas = m_dayMissionDatas;
        if (index < 0 || datas == null || index >= datas.Length) return null;
        return datas[index];
    }

    /// <summary>Today's target of the mission; -1 outside the mission kinds.</summary>
    public static int ComputeDayMissionTargetValue(int index) =>
        index >= 0 && index < DAY_MISSION_NUM ? DAY_MISSION_TABLE[index] : -1;

    /// <summary>The mission's reward was taken.</summary>
    public static void CompleteDayMission(int index) => GetDayMissionData(index)?.Complete();

    /// <summary>Starts the mission over: progress 0, not taken, a new reward.</summary>
    public static void UpdateDayMission(int index) => GetDayMissionData(index)?.Update();

    public static bool HaveClearDayMission()
    {
        var datas = m_dayMissionDatas;
        if (datas == null) return false;
        for (int i = 0; i < datas.Length; i++)
        {
            var data = datas[i];
            if (data != null && !data.recieved && data.Value() >= data.EndValue()) return true;
        }
        return false;
    }

    /// <summary>The day mission the panel shows: the untaken one with the most progress (lower kind on ties), else the first.</summary>
    public static DayMissionData? GetHighestProgressDayMissionData()
    {
        var datas = m_dayMissionDatas;
        if (datas == null || datas.Length == 0) return null;
        var best = datas[0];
        float bestProgress = -1f;
        for (int i = 0; i < datas.Length; i++)
        {
            var data = datas[i];
            if (data == null || data.recieved) continue;
            float progress = data.Progress();
            if (progress > bestProgress)
            {
                best = data;
                bestProgress = progress;
            }
        }
        return best;
    }

    // ---- second load pass ----

    /// <summary>Runs once every record has loaded: settles limits and first-start values and counts the login day.</summary>
    public static void PostLoadData()
    {
        m_admobPercent = Math.Min(m_admobPercent, m_admobMaxPercent);
        if (m_loginDay == 0) m_loginDay = 1;
        // The first present comes a few minutes into the very first game.
        if (m_bootCount == 0)
            GRDailyBonus.recieveLoginBonusTime = mmGameTime.GameTime().AddMinutes(FIRST_LOGIN_BONUS_DELAY_MINUTES);
        UpdateLoginDay();
        if (string.IsNullOrEmpty(m_uuid)) m_uuid = Platform.Device.DeviceId;

        // -1 marks a best value that an older save did not keep; take it from the current state.
        if (m_maxShipMissileLevel == -1) m_maxShipMissileLevel = GRMotherShip.missileLevel;
        if (m_maxShipCannonLevel == -1) m_maxShipCannonLevel = GRMotherShip.cannonLevel;
        if (m_maxCaptainLevel == -1) m_maxCaptainLevel = GRCaptain.captainLevel;
        if (m_maxCrewLevel == -1)
        {
            int joined = GRCrew.joinedCrewNum;
            for (int i = 0; i < joined; i++)
            {
                var crew = GRCrew.GetJoinedCrewData(i);
                if (crew != null && crew.level > m_maxCrewLevel) m_maxCrewLevel = crew.level;
            }
        }

        SetGrowBonusMissionData(m_growBonusMissionData);
    }

    private static bool IsGrowMissionIndex(int index) => index >= 0 && index < GROW_MISSION_NUM;

    private static GrowMissionData NewGrowBonusMissionData()
    {
        var data = new GrowMissionData();
        SetGrowBonusMissionData(data);
        return data;
    }

    private static void SetGrowBonusMissionData(GrowMissionData data)
    {
        data.type = GrowMissionType.Max;
        data.level = 1;
        data.rewardType = MissionRewardType.GrowBonus;
        data.rewardValue = 1;
        data.maxLevel = false;
    }

    /// <summary>The special-reward record back to its start (part of the play log's reset).</summary>
    private static void ResetMissionTables() => m_growBonusMissionData = NewGrowBonusMissionData();

    /// <summary>A fixed list followed by ranges (first, last, step), both ends included.</summary>
    private static int[] Ladder(int[]? head, params (int first, int last, int step)[] ranges)
    {
        var list = new List<int>();
        if (head != null) list.AddRange(head);
        foreach (var (first, last, step) in ranges)
            for (int v = first; v <= last; v += step) list.Add(v);
        return list.ToArray();
    }
}
