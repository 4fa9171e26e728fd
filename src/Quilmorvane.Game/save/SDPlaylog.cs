using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Save;

/// <summary>
/// Everything saved that belongs to no single unit: stage, wallet, options, voyage, login bonus, guide flags,
/// statistics, identifiers, planet probes, wormhole raid, missions and the save version. The live records held
/// here are stored as they are, so their field names are save keys too.
/// </summary>
public class SDPlaylog : ISaveData
{
    /// <summary>Length of the login-bonus flags.</summary>
    public static readonly int DAILY_BONUS_MAX_DAY = 15;

    public TimeSpan m_playGameTime;                          // total play time up to the last save
    public long m_playGameTick;                              // the same play time in ticks, the form the cloud copy carries
    public DateTime m_firstBootTime;
    public DateTime m_lastGameTime;                          // game-clock time of the last save
    public DateTime m_nextLoginDayTime;                      // the next midnight that begins a login day
    public int m_stageNo;                                    // from 1
    public int m_enemyNo;                                    // within the stage, from 1
    public int m_stageDataIndex;                             // current stage scenery
    public bool m_leavedBoss;
    public double m_mineral;
    public double m_gem;
    public double m_warpStone;
    public double m_starStone;
    public int m_mileage;
    public bool m_enableBGM;
    public bool m_enableSE;
    public bool m_enablePushAlarm;
    public bool m_recieveFaceBookGem;
    public bool m_recieveTwitterGem;
    public bool m_recieveKorvoGem;
    public LanguageCode m_language;                          // unknown = not chosen yet
    public float m_lyDistance;                               // light-years flown toward the target
    public ConstellationType m_constellationType;            // last reached; Unknown = none
    public int m_discoveredConstellationNum;                 // reached since the last warp
    public ConstellationDataAccessor? m_constellationTarget;
    public int[]? m_discoveredConstellations;                // constellationMaxNum + 1, by ConstellationType
    public bool[]? m_openedConstellations;                   // constellationMaxNum + 1, by ConstellationType
    public DateTime m_recieveLoginBonusTime;
    public int m_loginBonusDay;
    public bool[]? m_loginBonusGetFlags;                     // DAILY_BONUS_MAX_DAY
    public bool m_doneIntro;
    public bool m_doneGDPR;
    public bool m_doneGuideWarp;
    public bool m_doneGuideMotherShipSkin;
    public bool m_doneGuideCrewSkill;
    public bool m_doneGuideCrewSkin;
    public int m_loginDay;
    public int m_bootCount;
    public int m_maxStageNo;
    public int m_enemyKillCount;
    public int m_bossKillCount;
    public int m_mineoriteKillCount;
    public int m_bossLeaveNum;
    public int m_captainSkillResetCount;
    public double m_collectMineralNum;
    public double m_collectGemNum;
    public double m_collectWarpStoneNum;
    public double m_collectStarStoneNum;
    public int m_collectModuleNum;
    public int m_maxCaptainLevel;                            // -1 = take the current captain level at load
    public int m_useCaptainCommandNum;
    public int m_maxCrewLevel;                               // -1 = take it from the joined crew at load
    public int m_maxCrewUnlockNum;
    public int m_useWarpNum;
    public int m_totalLyDistance;
    public int m_videoAdCount;
    public int m_admobPercent;                               // chance in percent of an interstitial advert
    public bool m_purchaseUser;
    public string? m_uuid;                                   // empty = take the device's at load
    public bool m_doneReview;
    public int m_saveVersion;
    public int m_notificationID;                             // -1 = none
    public string? m_notificationIdentifer;                  // empty = none
    public PlanetProbeDataAccessor[]? m_planetProbeDatas;    // 3
    public DateTime m_recieveplanetProbeBonusTime;           // when the launched probe comes back
    public int m_selectPlanetProbeIndex;                     // 0-2; -1 = none is out
    public bool m_doneGuidePlanetProbe;
    public bool m_doneGuideWormhole;
    public int m_wormholeClearNum;
    public int m_remainWormholeBattleNum;                    // raid tickets left
    public CaptainModuleNameDef m_rewardWormholeModuleType;  // always written as Unknown
    public ConstellationType m_constellationAutopilotTarget; // -1 = none
    public DateTime m_raidBattaleTicketRecoverTime;
    public int m_execPlanetProbeNum;
    public int m_raidBossIndex;
    public int m_clearSpecialMissinonNum;
    public GrowMissionData[]? m_growMissionDatas;            // 17, by GrowMissionType
    public DayMissionData[]? m_dayMissionDatas;              // 15, by DayMissionType
    public int m_maxShipMissileLevel;                        // -1 = take the current level at load
    public int m_maxShipCannonLevel;                         // -1 = take the current level at load
    public bool m_showAdsPurchaseInfo;
    public int m_warpStageNo;                                // highest stage a warp was made from

    public long playGameTick => m_playGameTick;
    public TimeSpan playGameTime
    {
        get => m_playGameTime;
        set => m_playGameTime = value;
    }

    public DateTime firstBootTime
    {
        get => m_firstBootTime;
        set => m_firstBootTime = value;
    }

    public DateTime lastGameTime
    {
        get => m_lastGameTime;
        set => m_lastGameTime = value;
    }

    public DateTime nextLoginDayTime
    {
        get => m_nextLoginDayTime;
        set => m_nextLoginDayTime = value;
    }

    public int stageNo => m_stageNo;
    public int enemyNo => m_enemyNo;
    public int stageDataIndex => m_stageDataIndex;
    public bool leavedBoss => m_leavedBoss;
    public double mineral => m_mineral;
    public double gem => m_gem;
    public double warpStone => m_warpStone;
    public double starStone => m_starStone;
    public int mileage => m_mileage;
    public bool enableBGM => m_enableBGM;
    public bool enableSE => m_enableSE;
    public bool enablePushAlarm => m_enablePushAlarm;
    public bool recieveFaceBookGem => m_recieveFaceBookGem;
    public bool recieveTwitterGem => m_recieveTwitterGem;
    public bool recieveKorvoGem => m_recieveKorvoGem;
    public LanguageCode language => m_language;
    public float lyDistance => m_lyDistance;
    public ConstellationType constellationType => m_constellationType;
    public int discoveredConstellationNum => m_discoveredConstellationNum;
    public ConstellationDataAccessor? constellationTarget => m_constellationTarget;
    public DateTime recieveLoginBonusTime
    {
        get => m_recieveLoginBonusTime;
        set => m_recieveLoginBonusTime = value;
    }

    public int loginBonusDay => m_loginBonusDay;
    public bool[]? loginBonusGetFlags => m_loginBonusGetFlags;
    public bool doneIntro => m_doneIntro;
    public bool doneGDPR => m_doneGDPR;
    public bool doneGuideWarp => m_doneGuideWarp;
    public bool doneGuideMotherShipSkin => m_doneGuideMotherShipSkin;
    public bool doneGuideCrewSkill => m_doneGuideCrewSkill;
    public bool doneGuideCrewSkin => m_doneGuideCrewSkin;
    public int loginDay => m_loginDay;
    public int bootCount => m_bootCount;
    public int maxStageNo => m_maxStageNo;
    public int enemyKillCount => m_enemyKillCount;
    public int bossKillCount => m_bossKillCount;
    public int mineoriteKillCount => m_mineoriteKillCount;
    public int bossLeaveNum => m_bossLeaveNum;
    public int captainSkillResetCount => m_captainSkillResetCount;
    public double collectMineralNum => m_collectMineralNum;
    public double collectGemNum => m_collectGemNum;
    public double collectWarpStoneNum => m_collectWarpStoneNum;
    public double collectStarStoneNum => m_collectStarStoneNum;
    public int collectModuleNum => m_collectModuleNum;
    public int maxCaptainLevel => m_maxCaptainLevel;
    public int useCaptainCommandNum => m_useCaptainCommandNum;
    public int maxCrewLevel => m_maxCrewLevel;
    public int maxCrewUnlockNum => m_maxCrewUnlockNum;
    public int useWarpNum => m_useWarpNum;
    public int totalLyDistance => m_totalLyDistance;
    public int videoAdCount => m_videoAdCount;
    public int admobPercent => m_admobPercent;
    public bool purchaseUser => m_purchaseUser;
    public string? UUID => m_uuid;
    public bool doneReview => m_doneReview;
    public int saveVersion => m_saveVersion;
    public int notificationID => m_notificationID;
    public string? notificationIdentifer => m_notificationIdentifer;
    public PlanetProbeDataAccessor[]? planetProbeDatas => m_planetProbeDatas;
    public DateTime recieveplanetProbeBonusTime
    {
        get => m_recieveplanetProbeBonusTime;
        set => m_recieveplanetProbeBonusTime = value;
    }

    public int selectPlanetProbeIndex => m_selectPlanetProbeIndex;
    public bool doneGuidePlanetProbe => m_doneGuidePlanetProbe;
    public bool doneGuideWormhole => m_doneGuideWormhole;
    public int wormholeClearNum => m_wormholeClearNum;
    public int remainWormholeBattleNum => m_remainWormholeBattleNum;
    public CaptainModuleNameDef rewardWormholeModuleType => m_rewardWormholeModuleType;
    public ConstellationType constellationAutopilotTarget => m_constellationAutopilotTarget;
    public DateTime raidBattaleTicketRecoverTime
    {
        get => m_raidBattaleTicketRecoverTime;
        set => m_raidBattaleTicketRecoverTime = value;
    }

    public int execPlanetProbeNum
    {
        get => m_execPlanetProbeNum;
        set => m_execPlanetProbeNum = value;
    }

    public int raidBossIndex
    {
        get => m_raidBossIndex;
        set => m_raidBossIndex = value;
    }

    public int clearSpecialMissinonNum
    {
        get => m_clearSpecialMissinonNum;
        set => m_clearSpecialMissinonNum = value;
    }

    public int maxShipMissileLevel
    {
        get => m_maxShipMissileLevel;
        set => m_maxShipMissileLevel = value;
    }

    public int maxShipCannonLevel
    {
        get => m_maxShipCannonLevel;
        set => m_maxShipCannonLevel = value;
    }

    public bool showAdsPurchaseInfo
    {
        get => m_showAdsPurchaseInfo;
        set => m_showAdsPurchaseInfo = value;
    }

    public int warpMaxStageNo
    {
        get => m_warpStageNo;
        set => m_warpStageNo = value;
    }


    public void Reset() { }

    public void Save() { }

    public void CheckLoadData() { }

    public void Load() { }

    public void PostLoad() { }

    public void UpdateVersion(int version) { }

    /// <summary>How often constellation <paramref name="index"/> was reached; 0 outside the array.</summary>
    public int GetConstellationNum(int index)
    {
        if (m_discoveredConstellations == null || index < 0 || index >= m_discoveredConstellations.Length) return 0;
        return m_discoveredConstellations[index];
    }

    /// <summary>Whether constellation <paramref name="index"/> is revealed on the star map; false outside the array.</summary>
    public bool IsOpenedConstellation(int index)
    {
        if (m_openedConstellations == null || index < 0 || index >= m_openedConstellations.Length) return false;
        return m_openedConstellations[index];
    }

    /// <summary>Copies of the saved growth missions; the rules work on the copies, never on the saved entries.</summary>
    public void GetGrowMissionDatas(ref GrowMissionData[] datas)
    {
        if (m_growMissionDatas == null) return;
        var copies = new GrowMissionData[m_growMissionDatas.Length];
        for (int i = 0; i < copies.Length; i++)
        {
            copies[i] = new GrowMissionData();
            if (m_growMissionDatas[i] != null) copies[i].Copy(m_growMissionDatas[i]);
        }
        datas = copies;
    }

    /// <summary>Copies of the saved daily missions.</summary>
    public void GetDayMissionDatas(ref DayMissionData[] datas)
    {
        if (m_dayMissionDatas == null) return;
        var copies = new DayMissionData[m_dayMissionDatas.Length];
        for (int i = 0; i < copies.Length; i++)
        {
            copies[i] = new DayMissionData();
            if (m_dayMissionDatas[i] != null) copies[i].Copy(m_dayMissionDatas[i]);
        }
        datas = copies;
    }
}
