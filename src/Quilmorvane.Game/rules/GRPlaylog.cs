/*
 * Keeps the player's long-term totals, flags and mission records in static fields that the rest of
 * the game reads and sets through properties. LoadData fills them from a save record and has to
 * run before code that depends on them, such as GRShop.PostLoadData, which needs lastGameTime.
 * UpdateLoginDay compares the clock with the stored midnight; once that has come it counts a day,
 * restarts the day missions and gets the following midnight from ComputeNextLoginDayTime. The
 * ranking and achievement methods store nothing and pass the caller's number on to
 * mmSocialManager. The fields are shared without a lock, so use them from one thread.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Save;
using static Quilmorvane.Game.Rules.ScreenServices;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// The player's long-term record: play time, first-start, last-play and login-day times, one-time flags,
/// counters and best values, identifiers, the mission records and the interstitial chance; plus the login-day
/// clock and the reports to the games service. Raises no game events.
/// </summary>
public static partial class GRPlaylog
{
    /// <summary>
    /// The three ladders must keep five goals each, in rising order: AchievementGoal finds the
    /// ladder and the step by dividing the enum value into groups of five, and ReportLadder counts
    /// up from a ladder's first type. A sixth goal here would be reported under the first type of
    /// the next ladder.
    /// </summary>
    private static readonly int[] CONSTELLATION_ACHIEVEMENT_GOALS = { 1, 3, 10, 25, 50 };
    private static readonly int[] MONSTER_HUNTER_ACHIEVEMENT_GOALS = { 10, 50, 100, 500, 1000 };
    private static readonly int[] WARP_ACHIEVEMENT_GOALS = { 1, 3, 10, 25, 50 };

    /// <summary>
    /// Holds earlier runs only; playGameElaspedTime adds the current run on top. Writing that sum
    /// back here while the run's clock goes on would count the run twice.
    /// </summary>
    private static TimeSpan m_playGameTime;
    private static DateTime m_firstBootTime;
    /// <summary>
    /// GRShop.PostLoadData subtracts this from the boot time to run the capsules down, so it must
    /// still hold the previous session's time when that pass runs.
    /// </summary>
    private static DateTime m_lastGameTime;
    /// <summary>
    /// Universal time of the midnight at which the next login day falls due. The default value lies
    /// before any real clock reading, so the first UpdateLoginDay on a new record counts day one at
    /// once.
    /// </summary>
    private static DateTime m_nextLoginDayTime;
    private static bool m_doneIntro;
    private static bool m_doneGDPR;
    private static bool m_doneGuideWarp;
    private static bool m_doneGuideMotherShipSkin;
    private static bool m_doneGuideCrewSkill;
    private static bool m_doneGuideCrewSkin;
    private static bool m_doneGuideWormhole;
    private static bool m_doneReview;
    private static bool m_showAdsPurchaseInfo;
    private static bool m_purchaseUser;
    private static int m_loginDay;
    private static int m_bootCount;
    private static int m_maxStageNo;
    /// <summary>
    /// Saved and exposed as warpMaxStageNo; only the field has the shorter name.
    /// </summary>
    private static int m_warpStageNo;
    private static int m_enemyKillCount;
    private static int m_bossKillCount;
    private static int m_mineoriteKillCount;
    private static int m_bossLeaveNum;
    private static int m_captainSkillResetCount;
    /// <summary>
    /// As doubles these totals grow past the int range without wrapping, but above about 9
    /// quadrillion they no longer hold every whole number, so adding 1 can leave a total unchanged.
    /// </summary>
    private static double m_collectMineralNum;
    private static double m_collectGemNum;
    private static double m_collectWarpStoneNum;
    private static double m_collectStarStoneNum;
    private static int m_collectModuleNum;
    private static int m_maxCaptainLevel;
    private static int m_maxCrewLevel;
    private static int m_maxCrewUnlockNum;
    private static int m_maxShipMissileLevel;
    private static int m_maxShipCannonLevel;
    private static int m_useCaptainCommandNum;
    private static int m_useWarpNum;
    /// <summary>
    /// Goes straight into the constellation ranking score: 350 light-years and 2 discovered kinds
    /// give 20,000,350. From ten million light-years on, distance alone weighs as much as one more
    /// kind.
    /// </summary>
    private static int m_totalLyDistance;
    private static int m_videoAdCount;
    private static int m_admobPercent;
    /// <summary>
    /// The cap of 200 per mille is a 20% chance; from 0 it takes 50 calls of UpdateAdmobPercent in
    /// steps of 4 to get there. Only that method applies the cap, so a larger value that was loaded
    /// or set stays until its next call, which cuts it to 200.
    /// </summary>
    private static readonly int m_admobMaxPercent = 200;
    private static readonly int m_admobIncrementPercent = 4;
    private static string m_uuid = "";
    private static int m_notificationID = -1;
    private static string m_notificationIdentifer = "";
    private static int m_execPlanetProbeNum;
    private static int m_raidBossIndex;
    private static int m_clearSpecialMissinonNum;
    /// <summary>
    /// Both arrays are null before a load and after loading a record that holds none, and the day
    /// missions are also read as if single entries may be null, so check both before use.
    /// </summary>
    internal static GrowMissionData[]? m_growMissionDatas;
    internal static DayMissionData[]? m_dayMissionDatas;

    /// <summary>
    /// These properties only store and return. A setter does no range check, writes no save and
    /// tells no display, so the code that sets a value must do whatever has to follow.
    /// </summary>
    public static TimeSpan playGameTime { get => m_playGameTime; set => m_playGameTime = value; }
    public static DateTime firstBootTime { get => m_firstBootTime; set => m_firstBootTime = value; }
    public static DateTime lastGameTime { get => m_lastGameTime; set => m_lastGameTime = value; }
    public static DateTime nextLoginDayTime { get => m_nextLoginDayTime; set => m_nextLoginDayTime = value; }
    public static bool doneIntro { get => m_doneIntro; set => m_doneIntro = value; }
    public static bool doneGDPR { get => m_doneGDPR; set => m_doneGDPR = value; }
    public static bool doneGuideWarp { get => m_doneGuideWarp; set => m_doneGuideWarp = value; }
    public static bool doneGuideMotherShipSkin { get => m_doneGuideMotherShipSkin; set => m_doneGuideMotherShipSkin = value; }
    public static bool doneGuideCrewSkill { get => m_doneGuideCrewSkill; set => m_doneGuideCrewSkill = value; }
    public static bool doneGuideCrewSkin { get => m_doneGuideCrewSkin; set => m_doneGuideCrewSkin = value; }
    public static bool doneGuideWormhole { get => m_doneGuideWormhole; set => m_doneGuideWormhole = value; }
    public static bool doneReview { get => m_doneReview; set => m_doneReview = value; }
    public static bool showAdsPurchaseInfo { get => m_showAdsPurchaseInfo; set => m_showAdsPurchaseInfo = value; }
    public static bool purchaseUser { get => m_purchaseUser; set => m_purchaseUser = value; }
    public static int loginDay { get => m_loginDay; set => m_loginDay = value; }
    public static int bootCount { get => m_bootCount; set => m_bootCount = value; }
    /// <summary>
    /// The setter takes any number, also a lower one. Here and for the other max values, the caller
    /// must compare first to keep the best.
    /// </summary>
    public static int maxStageNo { get => m_maxStageNo; set => m_maxStageNo = value; }
    public static int warpMaxStageNo { get => m_warpStageNo; set => m_warpStageNo = value; }
    public static int enemyKillCount { get => m_enemyKillCount; set => m_enemyKillCount = value; }
    public static int bossKillCount { get => m_bossKillCount; set => m_bossKillCount = value; }
    public static int mineoriteKillCount { get => m_mineoriteKillCount; set => m_mineoriteKillCount = value; }
    public static int bossLeaveNum { get => m_bossLeaveNum; set => m_bossLeaveNum = value; }
    public static int captainSkillResetCount { get => m_captainSkillResetCount; set => m_captainSkillResetCount = value; }
    public static double collectMineralNum { get => m_collectMineralNum; set => m_collectMineralNum = value; }
    public static double collectGemNum { get => m_collectGemNum; set => m_collectGemNum = value; }
    public static double collectWarpStoneNum { get => m_collectWarpStoneNum; set => m_collectWarpStoneNum = value; }
    public static double collectStarStoneNum { get => m_collectStarStoneNum; set => m_collectStarStoneNum = value; }
    public static int collectModuleNum { get => m_collectModuleNum; set => m_collectModuleNum = value; }
    public static int maxCaptainLevel { get => m_maxCaptainLevel; set => m_maxCaptainLevel = value; }
    public static int maxCrewLevel { get => m_maxCrewLevel; set => m_maxCrewLevel = value; }
    public static int maxCrewUnlockNum { get => m_maxCrewUnlockNum; set => m_maxCrewUnlockNum = value; }
    public static int maxShipMissileLevel { get => m_maxShipMissileLevel; set => m_maxShipMissileLevel = value; }
    public static int maxShipCannonLevel { get => m_maxShipCannonLevel; set => m_maxShipCannonLevel = value; }
    public static int useCaptainCommandNum { get => m_useCaptainCommandNum; set => m_useCaptainCommandNum = value; }
    public static int useWarpNum { get => m_useWarpNum; set => m_useWarpNum = value; }
    public static int totalLyDistance { get => m_totalLyDistance; set => m_totalLyDistance = value; }
    public static int videoAdCount { get => m_videoAdCount; set => m_videoAdCount = value; }
    /// <summary>Chance of an interstitial advert, counted per mille by the advert roll.</summary>
    public static int admobPercent { get => m_admobPercent; set => m_admobPercent = value; }
    /// <summary>
    /// Without a setter, unlike its neighbours: callers can read the identifier but not replace it.
    /// </summary>
    public static string UUID => m_uuid;
    public static int notificationID { get => m_notificationID; set => m_notificationID = value; }
    public static string notificationIdentifer { get => m_notificationIdentifer; set => m_notificationIdentifer = value; }
    public static int execPlanetProbeNum { get => m_execPlanetProbeNum; set => m_execPlanetProbeNum = value; }
    public static int raidBossIndex { get => m_raidBossIndex; set => m_raidBossIndex = value; }
    public static int clearSpecialMissinonNum { get => m_clearSpecialMissinonNum; set => m_clearSpecialMissinonNum = value; }

    /// <summary>First load pass: the record's values replace the whole state, so a second load starts clean.</summary>
    public static void LoadData(SDPlaylog saveData)
    {
        // Each field that Reset clears is assigned again below, so what this call adds today is
        // ResetMissionTables. It also keeps a field that is added to Reset but forgotten here from
        // carrying over a value of the previous load.
        Reset();
        m_playGameTime = saveData.playGameTime;
        m_firstBootTime = saveData.firstBootTime;
        m_lastGameTime = saveData.lastGameTime;
        m_nextLoginDayTime = saveData.nextLoginDayTime;
        m_doneIntro = saveData.doneIntro;
        m_doneGDPR = saveData.doneGDPR;
        m_doneGuideWarp = saveData.doneGuideWarp;
        m_doneGuideMotherShipSkin = saveData.doneGuideMotherShipSkin;
        m_doneGuideCrewSkill = saveData.doneGuideCrewSkill;
        m_doneGuideCrewSkin = saveData.doneGuideCrewSkin;
        m_loginDay = saveData.loginDay;
        m_bootCount = saveData.bootCount;
        m_maxStageNo = saveData.maxStageNo;
        m_enemyKillCount = saveData.enemyKillCount;
        m_bossKillCount = saveData.bossKillCount;
        m_mineoriteKillCount = saveData.mineoriteKillCount;
        m_bossLeaveNum = saveData.bossLeaveNum;
        m_captainSkillResetCount = saveData.captainSkillResetCount;
        m_collectMineralNum = saveData.collectMineralNum;
        m_collectGemNum = saveData.collectGemNum;
        m_collectWarpStoneNum = saveData.collectWarpStoneNum;
        m_collectStarStoneNum = saveData.collectStarStoneNum;
        m_collectModuleNum = saveData.collectModuleNum;
        m_maxCaptainLevel = saveData.maxCaptainLevel;
        m_useCaptainCommandNum = saveData.useCaptainCommandNum;
        m_maxCrewLevel = saveData.maxCrewLevel;
        m_maxCrewUnlockNum = saveData.maxCrewUnlockNum;
        m_useWarpNum = saveData.useWarpNum;
        m_totalLyDistance = saveData.totalLyDistance;
        m_videoAdCount = saveData.videoAdCount;
        m_admobPercent = saveData.admobPercent;
        m_purchaseUser = saveData.purchaseUser;
        // A record without the string gives an empty one, so UUID never hands null to its readers;
        // notificationIdentifer is treated the same way below.
        m_uuid = saveData.UUID ?? "";
        m_doneReview = saveData.doneReview;
        m_notificationID = saveData.notificationID;
        m_notificationIdentifer = saveData.notificationIdentifer ?? "";
        m_doneGuideWormhole = saveData.doneGuideWormhole;
        m_execPlanetProbeNum = saveData.execPlanetProbeNum;
        m_raidBossIndex = saveData.raidBossIndex;
        m_clearSpecialMissinonNum = saveData.clearSpecialMissinonNum;
        m_maxShipMissileLevel = saveData.maxShipMissileLevel;
        m_maxShipCannonLevel = saveData.maxShipCannonLevel;
        m_showAdsPurchaseInfo = saveData.showAdsPurchaseInfo;
        m_warpStageNo = saveData.warpMaxStageNo;

        // The record hands out copies (or leaves the arrays absent when it holds none); the save copies them back.
        GrowMissionData[] grow = null!;
        // The local goes in as null, so when the record leaves it untouched the field becomes null
        // too, rather than an empty array.
        saveData.GetGrowMissionDatas(ref grow);
        m_growMissionDatas = grow;
        DayMissionData[] day = null!;
        saveData.GetDayMissionDatas(ref day);
        m_dayMissionDatas = day;

        // A boot count of 0 marks a record that has not been played yet. The count is not raised
        // here, so a record saved with 0 is stamped again at its next load.
        if (m_bootCount == 0)
        {
            m_firstBootTime = mmGameTime.GameBootTime();
            // Makes the time away zero for a new player; with the default date,
            // GRShop.PostLoadData would see an absence of many centuries.
            m_lastGameTime = m_firstBootTime;
        }
    }

    /// <summary>Counts a new login day once the next midnight has come, however many days have passed.</summary>
    public static void UpdateLoginDay()
    {
        // One clock reading serves both the check and the next midnight, so a midnight passing in
        // between cannot make them disagree.
        var now = mmGameTime.GameTime();
        // The exact moment of midnight already counts. Due at Tuesday's midnight and called on
        // Friday noon, the method adds one day and sets the next for the midnight that begins
        // Saturday. A clock turned back just waits until the stored time comes again.
        if (now < m_nextLoginDayTime) return;

        m_loginDay += 1;
        var next = ComputeNextLoginDayTime(now);
        // The records are renewed before the displays redraw, so the displays show today's missions.
        RefreshDayMission();
        GrowMissionMenuController.RefreshDayMission();
        GrowMissionSystem.RefreshDayMission();
        // Stored last, so during the refresh calls above the old, already passed time still
        // stands. None of them may call UpdateLoginDay, or the same day would be counted again.
        m_nextLoginDayTime = next;
    }

    /// <summary>The first local midnight after <paramref name="now"/>, as a clock reading (universal time).</summary>
    internal static DateTime ComputeNextLoginDayTime(DateTime now)
    {
        // The offset is what is added to universal time to get local time, so now must be a
        // universal reading.
        var zone = Platform.TimeZone;
        var offset = zone.OffsetAt(now);
        // With an offset of +2 hours, 21:30 universal is 23:30 local; the next local midnight less
        // 2 hours gives 22:00 universal, half an hour ahead. If the clocks go from +1 to +2 during
        // the day, the first guess of 23:00 universal is corrected to 22:00 by the next step.
        var midnightLocal = (now + offset).Date.AddDays(1);
        // The offset can change between now and midnight (summer time); the one in force at midnight counts.
        var midnight = midnightLocal - zone.OffsetAt(midnightLocal - offset);
        // Needed when the clocks go forward right at midnight. At 23:30 local with +1 (22:30
        // universal), the guess of 23:00 falls under +2 and is corrected to 22:00, which has
        // passed; UpdateLoginDay would then count another day on its next call. The offset of now
        // gives 23:00, and that result is always later than now.
        if (midnight <= now) midnight = midnightLocal - offset;
        // Only sets the kind and does not shift the time, so the result is marked universal
        // whatever kind now carried.
        return DateTime.SpecifyKind(midnight, DateTimeKind.Utc);
    }

    /// <summary>Every day mission starts over for a new day.</summary>
    public static void RefreshDayMission()
    {
        var datas = m_dayMissionDatas;
        if (datas == null) return;
        // The entries are changed in place, so whoever already holds one of them sees the
        // restarted mission without fetching it again.
        for (int i = 0; i < datas.Length; i++) datas[i]?.Update();
    }

    /// <summary>Counts progress into the day mission of kind <paramref name="index"/>; other indices are ignored.</summary>
    public static void IncrementDayMissionValue(int index, int value)
    {
        var datas = m_dayMissionDatas;
        // The limit is the length of the loaded array, so progress for a kind the record does not
        // hold is dropped without an error.
        if (datas == null || index < 0 || index >= datas.Length) return;
        datas[index]?.Increment(value);
    }

    /// <summary>The interstitial chance grows after each boss kill, up to its cap.</summary>
    public static void UpdateAdmobPercent() => m_admobPercent = Math.Min(m_admobPercent + m_admobIncrementPercent, m_admobMaxPercent);

    /// <summary>
    /// The four ranking methods send the number as given, without comparing it with an earlier one;
    /// a lower score is sent as well.
    /// </summary>
    public static void ConstellationRanking(int num) => mmSocialManager.ReportScore(RankingType.TraveledConstellation, num);

    /// <summary>
    /// Despite the method's name, the board is TopStageLevel, so the caller must pass the value
    /// meant for that board.
    /// </summary>
    public static void MonsterHunterRanking(int num) => mmSocialManager.ReportScore(RankingType.TopStageLevel, num);

    public static void WarpRanking(int num) => mmSocialManager.ReportScore(RankingType.WarpCount, num);

    public static void VideoAdsRanking(int num) => mmSocialManager.ReportScore(RankingType.VideoAdCount, num);

    public static void ConstellationAchievement(int num) =>
        ReportLadder(AchievementType.ConstellationTraveler_001, CONSTELLATION_ACHIEVEMENT_GOALS, num);

    public static void MonsterHunterAchievement(int num) =>
        ReportLadder(AchievementType.MonsterHunter_001, MONSTER_HUNTER_ACHIEVEMENT_GOALS, num);

    /// <summary>
    /// Warp counts go to the Homesick achievements, the third group of five in AchievementGoal.
    /// </summary>
    public static void WarpAchievement(int num) =>
        ReportLadder(AchievementType.Homesick_001, WARP_ACHIEVEMENT_GOALS, num);

    /// <summary>The count an achievement's step asks for (its ladder's goal at that step).</summary>
    public static int AchievementGoal(AchievementType type)
    {
        // Values below 5 use the constellation ladder, 5 to 9 the monster ladder and the rest the
        // warp ladder. Value 7 is step 7 % 5 = 2 of the monster ladder, so its goal is 100.
        int i = (int)type;
        var goals = i < 5 ? CONSTELLATION_ACHIEVEMENT_GOALS : i < 10 ? MONSTER_HUNTER_ACHIEVEMENT_GOALS : WARP_ACHIEVEMENT_GOALS;
        // A negative value has a negative remainder in C#; the clamp turns it into step 0 instead
        // of an index error.
        return goals[Math.Clamp(i % 5, 0, goals.Length - 1)];
    }

    // The service decides per rung whether the goal is reached.
    private static void ReportLadder(AchievementType first, int[] goals, int num)
    {
        // Sends all the rungs on each call, reached or not: a count of 12 warps goes out against
        // 1, 3, 10, 25 and 50. This relies on the types of a ladder following each other in the
        // enum.
        for (int i = 0; i < goals.Length; i++)
            mmSocialManager.ReportProgress(first + i, num, goals[i]);
    }

    /// <summary>Back to the values at process start (tests, and a new game).</summary>
    internal static void Reset()
    {
        // Repeats the starting values of the field declarations, so a new field needs a line here,
        // and one in LoadData if it is saved.
        m_playGameTime = TimeSpan.Zero;
        m_firstBootTime = default;
        m_lastGameTime = default;
        m_nextLoginDayTime = default;
        m_doneIntro = false;
        m_doneGDPR = false;
        m_doneGuideWarp = false;
        m_doneGuideMotherShipSkin = false;
        m_doneGuideCrewSkill = false;
        m_doneGuideCrewSkin = false;
        m_doneGuideWormhole = false;
        m_doneReview = false;
        m_showAdsPurchaseInfo = false;
        m_purchaseUser = false;
        m_loginDay = 0;
        m_bootCount = 0;
        m_maxStageNo = 0;
        m_warpStageNo = 0;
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
        m_maxCaptainLevel = 0;
        m_maxCrewLevel = 0;
        m_maxCrewUnlockNum = 0;
        m_maxShipMissileLevel = 0;
        m_maxShipCannonLevel = 0;
        m_useCaptainCommandNum = 0;
        m_useWarpNum = 0;
        m_totalLyDistance = 0;
        m_videoAdCount = 0;
        m_admobPercent = 0;
        m_uuid = "";
        // Must match the field's starting value of -1, not the 0 used for the counters.
        m_notificationID = -1;
        m_notificationIdentifer = "";
        m_execPlanetProbeNum = 0;
        m_raidBossIndex = 0;
        m_clearSpecialMissinonNum = 0;
        m_growMissionDatas = null;
        m_dayMissionDatas = null;
        ResetMissionTables();
    }
}
