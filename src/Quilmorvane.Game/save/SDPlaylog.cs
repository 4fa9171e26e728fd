/*
 * Gathers the saved values of eight live rules, from stage and inventory to the wormhole raid,
 * into one flat set of fields. Save pulls the current values out of the rules; Load and PostLoad
 * go through the same eight rules in one fixed order, and the properties and Get methods give the
 * saved values out. Reset makes missing arrays, writes the new-game values, rolls the missions and
 * loads the result. UpdateVersion converts older files and has to meet missing mission arrays
 * before CheckLoadData makes them, because only then does it roll them.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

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
    /// <summary>
    /// Save derives it from m_playGameTime, so the two agree after each save; one second is
    /// 10,000,000 ticks.
    /// </summary>
    public long m_playGameTick;                              // the same play time in ticks, the form the cloud copy carries
    public DateTime m_firstBootTime;
    /// <summary>
    /// Read from the game clock at the moment Save runs, not from the play log.
    /// </summary>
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
    /// <summary>
    /// A record of its own that Save fills through Copy, not a link to the live target.
    /// </summary>
    public ConstellationDataAccessor? m_constellationTarget;
    /// <summary>
    /// The extra place lets the highest constellation number be an index: a maximum of 12 gives 13
    /// places, 0 to 12.
    /// </summary>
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
    /// <summary>
    /// UpdateVersion writes the -1 for files of version 8 or lower; Reset writes 1, a real level
    /// that needs no lookup.
    /// </summary>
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
    /// <summary>
    /// Objects of the live type, but separate from those GRPlanetProbe holds: Save copies into
    /// them.
    /// </summary>
    public PlanetProbeDataAccessor[]? m_planetProbeDatas;    // 3
    public DateTime m_recieveplanetProbeBonusTime;           // when the launched probe comes back
    /// <summary>
    /// Set to -1 in the constructor, in Reset and for files up to version 6, since 0 is a real
    /// probe place.
    /// </summary>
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
    /// <summary>
    /// For files up to version 8 it starts from the file's own m_maxStageNo; a new game starts at
    /// 0.
    /// </summary>
    public int m_warpStageNo;                                // highest stage a warp was made from

    /// <summary>The values a file lacking a field reads back with; no array is made here (see <see cref="CheckLoadData"/>).</summary>
    public SDPlaylog()
    {
        // Fields not named here start at the C# defaults: 0, false, null or the zero date. For a
        // new game Reset sets its own values over these, for example login day 0 in place of 1.
        m_admobPercent = 10;
        m_stageNo = 1;
        m_enableBGM = true;
        m_enableSE = true;
        m_enablePushAlarm = true;
        m_language = LanguageCode.unknown;
        m_constellationType = ConstellationType.Unknown;
        m_loginDay = 1;
        m_maxStageNo = 1;
        m_maxCaptainLevel = 1;
        m_notificationID = -1;
        m_uuid = "";
        m_constellationAutopilotTarget = ConstellationType.Unknown;
        m_selectPlanetProbeIndex = -1;
        m_remainWormholeBattleNum = 1;
        m_notificationIdentifer = "";
    }

    /// <summary>
    /// The properties read the saved fields, not the live rules, so play since the last Save does
    /// not show in them. Those with a setter write the saved field directly, and the next Save
    /// replaces that value with the live one.
    /// </summary>
    public long playGameTick => m_playGameTick;
    public TimeSpan playGameTime
    {
        get => m_playGameTime;
        // Leaves m_playGameTick as it was; only Save brings the two into step.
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
    /// <summary>
    /// Hands out the saved object itself, as loginBonusGetFlags and planetProbeDatas do with their
    /// arrays, so a change made through it lands in the saved state.
    /// </summary>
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
        // The field behind this property has another name, m_warpStageNo; Save fills it from
        // GRPlaylog.warpMaxStageNo.
        get => m_warpStageNo;
        set => m_warpStageNo = value;
    }

    public const int PLANET_PROBE_NUM = 3;
    /// <summary>
    /// Taken from the enum, so a raised Max lengthens new arrays; an array from an older file can
    /// then be shorter until Save asks AtLeast for the full count.
    /// </summary>
    public const int GROW_MISSION_NUM = (int)GrowMissionType.Max;
    public const int DAY_MISSION_NUM = (int)DayMissionType.Max;

    // Old files counted raid clears in steps of 300 raid levels; the count now steps by 20.
    private const int OLD_RAID_CLEAR_LEVEL_STEP = 300;
    private const int RAID_CLEAR_LEVEL_STEP = 20;

    /// <summary>Length of the two constellation arrays, indexed by constellation from Earth.</summary>
    private static int ConstellationPlaceNum => GamedataManager.GDCommon.constellationMaxNum + 1;

    private static DateTime Now => mmGameTime.GameTime();

    /// <summary>
    /// Reset puts the new probe into its starting state; the slot number is only there to fit the
    /// maker that SaveArrays calls.
    /// </summary>
    private static PlanetProbeDataAccessor NewProbe(int i)
    {
        var probe = new PlanetProbeDataAccessor();
        probe.Reset();
        return probe;
    }

    /// <summary>
    /// The slot number becomes the type, so place i in a new array holds mission type i, in line
    /// with the lookups by index in Save.
    /// </summary>
    private static GrowMissionData NewGrowMission(int i) => new() { type = (GrowMissionType)i };

    private static DayMissionData NewDayMission(int i) => new() { type = (DayMissionType)i };

    /// <summary>A new game's play log, the missions' first rolls last; the play-time ticks and the scenery index stay.</summary>
    public void Reset()
    {
        // Steps below clear arrays and objects in place, so these have to exist first; a null one
        // would throw.
        CheckLoadData();
        // Read once, so that all times set from it here are the same instant.
        var now = Now;

        m_playGameTime = TimeSpan.Zero;
        m_firstBootTime = now;
        m_lastGameTime = now;
        // The clock reads universal time; a login day begins at the player's own midnight.
        m_nextLoginDayTime = GRPlaylog.ComputeNextLoginDayTime(now);

        m_leavedBoss = false;
        m_mileage = 0;
        m_warpStone = 0;
        m_starStone = 0;
        m_mineral = 0;
        m_gem = 0;
        m_recieveFaceBookGem = false;
        m_recieveTwitterGem = false;
        m_recieveKorvoGem = false;
        m_stageNo = 1;
        m_enemyNo = 1;
        m_enableBGM = true;
        m_enableSE = true;
        m_enablePushAlarm = true;
        m_language = LanguageCode.unknown;
        m_lyDistance = 0f;
        m_constellationType = ConstellationType.Unknown;
        m_discoveredConstellationNum = 0;
        m_constellationTarget!.Reset();
        // Cleared in place: counts return to 0 and flags to false while the lengths stay.
        Array.Clear(m_discoveredConstellations!);
        Array.Clear(m_openedConstellations!);

        m_recieveLoginBonusTime = now;
        m_loginBonusDay = 0;
        Array.Clear(m_loginBonusGetFlags!);
        m_loginDay = 0;
        m_bootCount = 0;
        m_doneIntro = false;
        m_doneGDPR = false;
        m_doneGuideWarp = false;
        m_doneGuideMotherShipSkin = false;
        m_doneGuideCrewSkill = false;
        m_doneGuideCrewSkin = false;
        m_maxStageNo = 1;
        m_enemyKillCount = 0;
        m_bossKillCount = 0;
        m_mineoriteKillCount = 0;
        m_bossLeaveNum = 0;
        m_captainSkillResetCount = 0;
        m_collectMineralNum = 0;
        m_collectGemNum = 0;
        m_collectWarpStoneNum = 0;
        m_collectStarStoneNum = 0;
        m_collectModuleNum = 0;
        m_maxCaptainLevel = 1;
        m_maxCrewUnlockNum = 0;
        m_useWarpNum = 0;
        m_totalLyDistance = 0;
        m_videoAdCount = 0;
        m_purchaseUser = false;
        m_useCaptainCommandNum = 0;
        m_maxCrewLevel = 0;
        m_admobPercent = 10;
        m_doneReview = false;
        m_uuid = "";
        // 0 stands until the next Save writes the version from SaveDataManager.
        m_saveVersion = 0;
        m_notificationID = -1;
        m_notificationIdentifer = "";

        foreach (var probe in m_planetProbeDatas!) probe.Reset();
        m_recieveplanetProbeBonusTime = now;
        m_selectPlanetProbeIndex = -1;
        m_doneGuidePlanetProbe = false;
        m_doneGuideWormhole = false;
        m_wormholeClearNum = 0;
        m_remainWormholeBattleNum = 1;
        m_rewardWormholeModuleType = CaptainModuleNameDef.Unknown;
        m_constellationAutopilotTarget = ConstellationType.Unknown;
        m_raidBattaleTicketRecoverTime = now;
        m_execPlanetProbeNum = 0;
        m_raidBossIndex = 0;
        m_clearSpecialMissinonNum = 0;
        // 0 and not -1: a new game has no earlier levels to look up, so the load-time placeholder
        // is not wanted.
        m_maxShipMissileLevel = 0;
        m_maxShipCannonLevel = 0;
        m_showAdsPurchaseInfo = false;
        m_warpStageNo = 0;

        // The missions are rolled before Load, because GetGrowMissionDatas and GetDayMissionDatas
        // give out copies; a later roll would reach only the saved entries.
        foreach (var mission in m_growMissionDatas!) mission.Update();
        foreach (var mission in m_dayMissionDatas!) mission.Update();

        // Passes the new-game values to the live rules; otherwise the next Save would write the
        // old game back over them.
        Load();
    }

    public void Save()
    {
        // The total is the play log's base plus the elapsed time: a base of 10 hours and 30
        // minutes elapsed give 10:30:00. The sum is not written back to GRPlaylog here, so a
        // second save starts from the live base instead of adding to this total.
        m_playGameTime = GRPlaylog.playGameTime + GameUtility.ElaspedGameTime;
        m_playGameTick = m_playGameTime.Ticks;
        m_firstBootTime = GRPlaylog.firstBootTime;
        m_lastGameTime = mmGameTime.GameTime();
        m_nextLoginDayTime = GRPlaylog.nextLoginDayTime;

        // The stage values come from GRStage; the best stage reached is a play-log value and is
        // taken further down.
        m_stageNo = GRStage.stageNo;
        m_enemyNo = GRStage.enemyNo;
        m_stageDataIndex = GRStage.stageDataIndex;
        m_leavedBoss = GRStage.leavedBoss;

        // The wallet is read from GRInventory; the collected totals further down are separate
        // play-log counters.
        m_mineral = GRInventory.mineral;
        m_gem = GRInventory.gem;
        m_warpStone = GRInventory.warpStone;
        m_starStone = GRInventory.starStone;
        m_mileage = GRInventory.mileage;

        m_enableBGM = GROption.enableBGM;
        m_enableSE = GROption.enableSE;
        m_enablePushAlarm = GROption.enablePushAlarm;
        m_recieveFaceBookGem = GROption.recieveFaceBookGem;
        m_recieveTwitterGem = GROption.recieveTwitterGem;
        m_recieveKorvoGem = GROption.recieveKorvoGem;
        m_language = GROption.language;

        m_lyDistance = GRConstellation.lyDistance;
        m_constellationType = GRConstellation.constellationType;
        m_discoveredConstellationNum = GRConstellation.discoveredConstellationNum;
        m_constellationTarget ??= new ConstellationDataAccessor();
        // Copied into the saved object rather than assigned, so saved and live target stay two
        // objects.
        m_constellationTarget.Copy(GRConstellation.constellationTarget);
        m_discoveredConstellations = SaveArrays.AtLeast(m_discoveredConstellations, ConstellationPlaceNum);
        // Runs over the saved array's own length, which can exceed the place count if a file held
        // more, so each place gets the rule's current answer and none keeps an old one.
        for (int i = 0; i < m_discoveredConstellations.Length; i++)
            m_discoveredConstellations[i] = GRConstellation.DiscoveredConstellationNum(i);
        m_openedConstellations = SaveArrays.AtLeast(m_openedConstellations, ConstellationPlaceNum);
        for (int i = 0; i < m_openedConstellations.Length; i++)
            m_openedConstellations[i] = GRConstellation.IsOpenedConstellation(i);

        m_recieveLoginBonusTime = GRDailyBonus.recieveLoginBonusTime;
        m_loginBonusDay = GRDailyBonus.loginBonusDay;
        m_loginBonusGetFlags = SaveArrays.AtLeast(m_loginBonusGetFlags, DAILY_BONUS_MAX_DAY);
        // The array's length sets the range here too; 15 days are places 0 to 14.
        for (int i = 0; i < m_loginBonusGetFlags.Length; i++)
            m_loginBonusGetFlags[i] = GRDailyBonus.GetLoginBonusGetFlag(i);

        m_doneIntro = GRPlaylog.doneIntro;
        m_doneGDPR = GRPlaylog.doneGDPR;
        m_doneGuideWarp = GRPlaylog.doneGuideWarp;
        m_doneGuideMotherShipSkin = GRPlaylog.doneGuideMotherShipSkin;
        m_doneGuideCrewSkill = GRPlaylog.doneGuideCrewSkill;
        m_doneGuideCrewSkin = GRPlaylog.doneGuideCrewSkin;
        // The play log counts login days afresh after every load.
        m_loginDay = 0;
        m_bootCount = GRPlaylog.bootCount;
        m_maxStageNo = GRPlaylog.maxStageNo;
        m_enemyKillCount = GRPlaylog.enemyKillCount;
        m_bossKillCount = GRPlaylog.bossKillCount;
        m_mineoriteKillCount = GRPlaylog.mineoriteKillCount;
        m_bossLeaveNum = GRPlaylog.bossLeaveNum;
        m_captainSkillResetCount = GRPlaylog.captainSkillResetCount;
        m_collectMineralNum = GRPlaylog.collectMineralNum;
        m_collectGemNum = GRPlaylog.collectGemNum;
        m_collectWarpStoneNum = GRPlaylog.collectWarpStoneNum;
        m_collectStarStoneNum = GRPlaylog.collectStarStoneNum;
        m_collectModuleNum = GRPlaylog.collectModuleNum;
        m_maxCaptainLevel = GRPlaylog.maxCaptainLevel;
        m_useCaptainCommandNum = GRPlaylog.useCaptainCommandNum;
        m_maxCrewLevel = GRPlaylog.maxCrewLevel;
        m_maxCrewUnlockNum = GRPlaylog.maxCrewUnlockNum;
        m_useWarpNum = GRPlaylog.useWarpNum;
        m_totalLyDistance = GRPlaylog.totalLyDistance;
        m_videoAdCount = GRPlaylog.videoAdCount;
        m_admobPercent = GRPlaylog.admobPercent;
        m_purchaseUser = GRPlaylog.purchaseUser;
        m_uuid = GRPlaylog.UUID;
        m_doneReview = GRPlaylog.doneReview;
        m_saveVersion = SaveDataManager.saveVersion;
        m_notificationID = GRPlaylog.notificationID;
        m_notificationIdentifer = GRPlaylog.notificationIdentifer;

        var probes = GRPlanetProbe.planetProbeDatas;
        m_planetProbeDatas = SaveArrays.AtLeast(m_planetProbeDatas, probes.Length, NewProbe);
        // Copies into the saved probe objects instead of storing the live ones, so the two sets
        // stay separate between saves.
        for (int i = 0; i < probes.Length; i++) m_planetProbeDatas[i].Copy(probes[i]);
        m_recieveplanetProbeBonusTime = GRPlanetProbe.recieveplanetProbeBonusTime;
        m_selectPlanetProbeIndex = GRPlanetProbe.selectPlanetProbeIndex;
        m_doneGuidePlanetProbe = GRPlanetProbe.doneGuidePlanetProbe;

        // This guide flag lives in GRPlaylog, though the raid counts beside it come from
        // GRWormhole; the probe's guide flag comes from GRPlanetProbe.
        m_doneGuideWormhole = GRPlaylog.doneGuideWormhole;
        m_wormholeClearNum = GRWormhole.wormholeClearNum;
        m_remainWormholeBattleNum = GRWormhole.remainWormholeBattleNum;
        m_rewardWormholeModuleType = CaptainModuleNameDef.Unknown;
        m_constellationAutopilotTarget = GRConstellation.constellationAutopilotTarget;
        m_raidBattaleTicketRecoverTime = GRWormhole.raidBattaleTicketRecoverTime;
        m_execPlanetProbeNum = GRPlaylog.execPlanetProbeNum;
        m_raidBossIndex = GRPlaylog.raidBossIndex;
        m_clearSpecialMissinonNum = GRPlaylog.clearSpecialMissinonNum;
        m_maxShipMissileLevel = GRPlaylog.maxShipMissileLevel;
        m_maxShipCannonLevel = GRPlaylog.maxShipCannonLevel;
        m_showAdsPurchaseInfo = GRPlaylog.showAdsPurchaseInfo;
        m_warpStageNo = GRPlaylog.warpMaxStageNo;

        m_growMissionDatas = SaveArrays.AtLeast(m_growMissionDatas, GROW_MISSION_NUM, NewGrowMission);
        for (int i = 0; i < m_growMissionDatas.Length; i++)
        {
            var live = GRPlaylog.GetGrowMissionData(i);
            // A place the play log has no mission for keeps its earlier saved content.
            if (live != null) m_growMissionDatas[i].Copy(live);
        }
        m_dayMissionDatas = SaveArrays.AtLeast(m_dayMissionDatas, DAY_MISSION_NUM, NewDayMission);
        for (int i = 0; i < m_dayMissionDatas.Length; i++)
        {
            var live = GRPlaylog.GetDayMissionData(i);
            if (live != null) m_dayMissionDatas[i].Copy(live);
        }
    }

    public void CheckLoadData()
    {
        // Each step makes only what is missing and leaves existing arrays at their length; values
        // are not checked. Missions made here carry a type but are not rolled, unlike those made
        // in UpdateVersion.
        m_loginBonusGetFlags ??= new bool[DAILY_BONUS_MAX_DAY];
        if (m_constellationTarget == null)
        {
            m_constellationTarget = new ConstellationDataAccessor();
            m_constellationTarget.Reset();
        }
        m_discoveredConstellations ??= new int[ConstellationPlaceNum];
        m_openedConstellations ??= new bool[ConstellationPlaceNum];
        if (m_planetProbeDatas == null) m_planetProbeDatas = SaveArrays.Regrow<PlanetProbeDataAccessor>(null, PLANET_PROBE_NUM, NewProbe);
        else SaveArrays.FillEmpty(m_planetProbeDatas, NewProbe);
        if (m_growMissionDatas == null) m_growMissionDatas = SaveArrays.Regrow<GrowMissionData>(null, GROW_MISSION_NUM, NewGrowMission);
        else SaveArrays.FillEmpty(m_growMissionDatas, NewGrowMission);
        if (m_dayMissionDatas == null) m_dayMissionDatas = SaveArrays.Regrow<DayMissionData>(null, DAY_MISSION_NUM, NewDayMission);
        else SaveArrays.FillEmpty(m_dayMissionDatas, NewDayMission);
    }

    public void Load()
    {
        // All eight rules read from this same object. The order is the one PostLoad repeats, with
        // the play log first.
        GRPlaylog.LoadData(this);
        GRStage.LoadData(this);
        GRInventory.LoadData(this);
        GROption.LoadData(this);
        GRDailyBonus.LoadData(this);
        GRConstellation.LoadData(this);
        GRPlanetProbe.LoadData(this);
        GRWormhole.LoadData(this);
    }

    public void PostLoad()
    {
        // The second pass, in the order of Load. It hands over no data, so the rules work from
        // what they already hold.
        GRPlaylog.PostLoadData();
        GRStage.PostLoadData();
        GRInventory.PostLoadData();
        GROption.PostLoadData();
        GRDailyBonus.PostLoadData();
        GRConstellation.PostLoadData();
        GRPlanetProbe.PostLoadData();
        GRWormhole.PostLoadData();
    }

    public void UpdateVersion(int version)
    {
        // The steps add up: version 6 or lower runs both blocks, 7 and 8 only the second, 9 and up
        // none. The order matters, because the second block reads m_wormholeClearNum after the
        // first has zeroed it.
        var now = Now;
        if (version <= 6)
        {
            // This block sets the same values Reset gives these fields, so an old file starts the
            // probes and the raid as a new game does.
            m_notificationID = -1;
            m_loginBonusDay = 0;
            m_notificationIdentifer = "";
            // Probes the file does hold are kept; only a missing array is made.
            m_planetProbeDatas ??= SaveArrays.Regrow<PlanetProbeDataAccessor>(null, PLANET_PROBE_NUM, NewProbe);
            m_recieveplanetProbeBonusTime = now;
            m_doneGuidePlanetProbe = false;
            m_doneGuideWormhole = false;
            m_wormholeClearNum = 0;
            m_rewardWormholeModuleType = CaptainModuleNameDef.Unknown;
            m_execPlanetProbeNum = 0;
            m_selectPlanetProbeIndex = -1;
            m_constellationAutopilotTarget = ConstellationType.Unknown;
            m_raidBossIndex = 0;
        }
        if (version <= 8)
        {
            // One raid ticket, the same start as in a new game, with the recovery time set to now.
            m_remainWormholeBattleNum = 1;
            m_raidBattaleTicketRecoverTime = now;
            // A count of 1 becomes (300 + 300) / 20 = 30 and a count of 2 becomes 45. Without this
            // test a count of 0 would become 15, clears that were never made; files of version 6
            // or lower arrive here with 0 and keep it.
            if (m_wormholeClearNum > 0)
            {
                // Long arithmetic: an old count past seven million would overflow the product.
                long level = ((long)m_wormholeClearNum * OLD_RAID_CLEAR_LEVEL_STEP + OLD_RAID_CLEAR_LEVEL_STEP) / RAID_CLEAR_LEVEL_STEP;
                // The result is 15 for each clear plus 15, so it leaves the int range from a count
                // of 143,165,576; the cap stops the cast from wrapping to a negative number.
                m_wormholeClearNum = (int)Math.Min(level, int.MaxValue);
            }
            m_showAdsPurchaseInfo = false;
            m_clearSpecialMissinonNum = 0;
            // Placeholders the play log resolves from the loaded units.
            m_maxCrewLevel = -1;
            // -1 cannot be confused with the 0 a new game starts with.
            m_maxShipMissileLevel = -1;
            m_maxShipCannonLevel = -1;
            m_maxCaptainLevel = -1;
            // The file's own best stage: the play-log rule is not loaded yet while a file is read.
            m_warpStageNo = m_maxStageNo;
            // Only missing missions are made and rolled. If CheckLoadData had run first, the array
            // would exist and this roll would be passed over. Empty places in an existing array
            // are left to CheckLoadData.
            if (m_growMissionDatas == null)
            {
                m_growMissionDatas = SaveArrays.Regrow<GrowMissionData>(null, GROW_MISSION_NUM, NewGrowMission);
                foreach (var mission in m_growMissionDatas) mission.Update();
            }
            if (m_dayMissionDatas == null)
            {
                m_dayMissionDatas = SaveArrays.Regrow<DayMissionData>(null, DAY_MISSION_NUM, NewDayMission);
                foreach (var mission in m_dayMissionDatas) mission.Update();
            }
            // Both arrays are indexed by the same constellation number, so they are brought to the
            // same place count; a null one is accepted.
            m_discoveredConstellations = SaveArrays.Regrow(m_discoveredConstellations, ConstellationPlaceNum);
            m_openedConstellations = SaveArrays.Regrow(m_openedConstellations, ConstellationPlaceNum);
        }
    }

    /// <summary>How often constellation <paramref name="index"/> was reached; 0 outside the array.</summary>
    public int GetConstellationNum(int index)
    {
        // With 13 places, index 12 is read, while 13, -1 or a missing array answer 0, so callers
        // need no range check.
        if (m_discoveredConstellations == null || index < 0 || index >= m_discoveredConstellations.Length) return 0;
        return m_discoveredConstellations[index];
    }

    /// <summary>Whether constellation <paramref name="index"/> is revealed on the star map; false outside the array.</summary>
    public bool IsOpenedConstellation(int index)
    {
        // The bounds follow this array's own length, not that of the counts, so one may answer
        // where the other gives its default.
        if (m_openedConstellations == null || index < 0 || index >= m_openedConstellations.Length) return false;
        return m_openedConstellations[index];
    }

    /// <summary>Copies of the saved growth missions; the rules work on the copies, never on the saved entries.</summary>
    public void GetGrowMissionDatas(ref GrowMissionData[] datas)
    {
        // A missing saved array leaves the caller's array as it was.
        if (m_growMissionDatas == null) return;
        // The length follows the saved array, not GROW_MISSION_NUM. The copies are finished before
        // datas is assigned, so the caller's old array is swapped whole and its entries are not
        // written to.
        var copies = new GrowMissionData[m_growMissionDatas.Length];
        for (int i = 0; i < copies.Length; i++)
        {
            copies[i] = new GrowMissionData();
            // A null entry gives an untouched new mission, so the result has no null places.
            if (m_growMissionDatas[i] != null) copies[i].Copy(m_growMissionDatas[i]);
        }
        datas = copies;
    }

    /// <summary>Copies of the saved daily missions.</summary>
    public void GetDayMissionDatas(ref DayMissionData[] datas)
    {
        // Works as GetGrowMissionDatas does: a missing array leaves datas alone, otherwise a new
        // array of the saved length replaces it.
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
