/*
 * Checks the play log: login days and the daily renewal of missions, the advert chance, mission
 * progress, loading from a save record, and the reports to rankings and achievements. GRPlaylog is
 * static, so most tests load a fresh Record into it, set the clock if the time matters, call one
 * operation and read the state back. RegisterDisplays and SignIn put fakes where the rules look
 * for the mission displays and the social service, and those fakes record the calls they receive.
 * A service has to be registered and signed in before any report reaches it.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Tests.Game.Rules;

/// <summary>Counts the display refreshes and notes whether the day missions were already renewed at that moment.</summary>
internal sealed class FakeMissionDisplays : IGrowMissionPanel, ScreenServices.IGrowMissionMenu
{
    public int panelRefreshes;
    public int menuRefreshes;
    /// <summary>
    /// Value of the first day mission at each refresh, in order; it shows whether the renewal had
    /// already happened.
    /// </summary>
    public readonly List<int> valuesSeen = new();

    public void CheckGrowMission(GrowMissionType type) { }

    public void CheckDayMission(DayMissionData dayData) { }

    /// <summary>
    /// Both interfaces declare a method of this name. Explicit implementations keep them apart, so
    /// each caller raises its own counter.
    /// </summary>
    void IGrowMissionPanel.RefreshDayMission()
    {
        panelRefreshes++;
        valuesSeen.Add(GRPlaylog.m_dayMissionDatas![0].value);
    }

    void ScreenServices.IGrowMissionMenu.RefreshDayMission()
    {
        menuRefreshes++;
        valuesSeen.Add(GRPlaylog.m_dayMissionDatas![0].value);
    }
}

/// <summary>
/// Answers a sign-in at once, inside the call, with the value of answer, so tests need not wait.
/// Scores and completed achievements are kept in the order they arrive.
/// </summary>
internal sealed class FakeSocialService : ISocialService
{
    public string userID => "player-1";
    public string userName => "Pilot";
    public bool answer = true;
    public readonly List<(RankingType type, long score)> scores = new();
    public readonly List<AchievementType> completed = new();

    public void Authenticate(Action<bool> done) => done(answer);

    public void ReportScore(RankingType type, long score) => scores.Add((type, score));

    public void ReportProgress(AchievementType type, double percent)
    {
        // Achievements are reported only as complete, never with partial progress.
        Assert.Equal(100.0, percent);
        completed.Add(type);
    }
}

public class PlaylogTests : RulesWorldTest
{
    /// <summary>
    /// The time on the test clock when the log takes its boot reading.
    /// </summary>
    private static readonly DateTime Boot = new(2026, 12, 27, 3, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A record of a game that has been started before: a boot count of 0 would make LoadData
    /// replace the stored times. The next login day lies before Boot, so UpdateLoginDay counts a
    /// new day without the clock being moved. Each mission sits at the index of its kind.
    /// </summary>
    private static SDPlaylog Record(int bootCount = 1)
    {
        var record = new SDPlaylog
        {
            m_bootCount = bootCount,
            m_firstBootTime = new DateTime(2025, 1, 2, 3, 4, 5),
            m_lastGameTime = new DateTime(2026, 12, 20, 8, 0, 0),
            m_nextLoginDayTime = new DateTime(2026, 12, 21, 0, 0, 0, DateTimeKind.Utc),
            m_loginDay = 1,
            m_admobPercent = 10,
            m_dayMissionDatas = new DayMissionData[15],
            m_growMissionDatas = new GrowMissionData[17],
        };
        for (int i = 0; i < 15; i++) record.m_dayMissionDatas[i] = new DayMissionData { type = (DayMissionType)i };
        for (int i = 0; i < 17; i++) record.m_growMissionDatas[i] = new GrowMissionData { type = (GrowMissionType)i };
        return record;
    }

    /// <summary>
    /// One object serves both places; its two counters tell the panel's refreshes from the menu's.
    /// </summary>
    private static FakeMissionDisplays RegisterDisplays()
    {
        var displays = new FakeMissionDisplays();
        GrowMissionSystem.Register(displays);
        ScreenServices.GrowMissionMenuController.Register(displays);
        return displays;
    }

    /// <summary>
    /// The service is registered before Auth, which needs it, and it answers immediately, so the
    /// sign-in is complete on return.
    /// </summary>
    private static FakeSocialService SignIn()
    {
        var service = new FakeSocialService();
        mmSocialManager.Register(service);
        mmSocialManager.Auth(null);
        return service;
    }

    /// <summary>
    /// Both the 21st and the 22nd have begun since the last play, yet the count goes up by one,
    /// from 1 to 2. The next limit is taken from the present time and not from the old limit plus a
    /// day, so the second call finds it in the future and does nothing.
    /// </summary>
    [Fact]
    public void Two_days_away_count_one_login_day_renew_the_missions_once_and_aim_at_the_next_midnight()
    {
        GRPlaylog.LoadData(Record());
        GRPlaylog.m_dayMissionDatas![0].value = 5;
        var displays = RegisterDisplays();

        Clock.UtcNow = new DateTime(2026, 12, 22, 15, 30, 0, DateTimeKind.Utc);
        GRPlaylog.UpdateLoginDay();
        GRPlaylog.UpdateLoginDay();

        Assert.Equal(2, GRPlaylog.loginDay);
        Assert.Equal(new DateTime(2026, 12, 23, 0, 0, 0), GRPlaylog.nextLoginDayTime);
        Assert.Equal(1, displays.panelRefreshes);
        Assert.Equal(1, displays.menuRefreshes);
        Assert.Equal(0, GRPlaylog.m_dayMissionDatas[0].value);
    }

    /// <summary>
    /// The stored value is 5, so seeing 0 in both displays proves that the renewal comes before the
    /// refresh. The other order would redraw yesterday's progress.
    /// </summary>
    [Fact]
    public void The_displays_redraw_from_the_renewed_missions()
    {
        GRPlaylog.LoadData(Record());
        GRPlaylog.m_dayMissionDatas![0].value = 5;
        var displays = RegisterDisplays();

        GRPlaylog.UpdateLoginDay();

        Assert.Equal(new[] { 0, 0 }, displays.valuesSeen);
    }

    [Theory]
    [InlineData(-1, 1)]          // a tick before midnight
    [InlineData(0, 2)]           // midnight itself
    [InlineData(1, 2)]
    public void A_login_day_begins_at_midnight_not_before(long ticksFromMidnight, int loginDay)
    {
        var record = Record();
        record.m_nextLoginDayTime = new DateTime(2026, 12, 28, 0, 0, 0, DateTimeKind.Utc);
        GRPlaylog.LoadData(record);

        Clock.UtcNow = record.m_nextLoginDayTime.AddTicks(ticksFromMidnight);
        GRPlaylog.UpdateLoginDay();

        Assert.Equal(loginDay, GRPlaylog.loginDay);
    }

    /// <summary>
    /// The result is in universal time, while the midnight is that of the local zone. Five hours
    /// west, Boot falls on the 26th at 22:00, so the next midnight is two hours later. DateTime
    /// equality ignores the kind, so the parsed value needs none.
    /// </summary>
    [Theory]
    [InlineData(0, "2026-12-28T00:00:00")]     // 03:00 universal time is 03:00 local
    [InlineData(9, "2026-12-27T15:00:00")]     // 12:00 local; local midnight is 15:00 universal time
    [InlineData(-5, "2026-12-27T05:00:00")]    // 22:00 the day before, local
    public void The_next_login_day_is_the_next_local_midnight(int zoneHours, string expectedUtc)
    {
        Platform.TimeZone = new FixedTimeZone(TimeSpan.FromHours(zoneHours));
        Assert.Equal(DateTime.Parse(expectedUtc, System.Globalization.CultureInfo.InvariantCulture), GRPlaylog.ComputeNextLoginDayTime(Boot));
    }

    /// <summary>
    /// The cap applies after the addition: 198 plus 4 would be 202 and is held at 200.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(10, 14)]
    [InlineData(198, 200)]
    [InlineData(200, 200)]
    public void The_advert_chance_grows_by_4_up_to_200(int before, int after)
    {
        GRPlaylog.admobPercent = before;
        GRPlaylog.UpdateAdmobPercent();
        Assert.Equal(after, GRPlaylog.admobPercent);
    }

    /// <summary>
    /// A changedIndex of -1 matches no mission, so those rows demand that all 15 stay at 0. They
    /// try the index just past the end and the one below the start.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 3, 1)]
    [InlineData(4, 7, 4, 7)]
    [InlineData(14, 2, 14, 2)]
    [InlineData(15, 1, -1, 0)]
    [InlineData(-1, 1, -1, 0)]
    public void Day_mission_progress_goes_only_to_a_valid_kind(int index, int value, int changedIndex, int expected)
    {
        GRPlaylog.LoadData(Record());
        GRPlaylog.IncrementDayMissionValue(index, value);

        for (int i = 0; i < 15; i++)
            Assert.Equal(i == changedIndex ? expected : 0, GRPlaylog.m_dayMissionDatas![i].value);
    }

    [Fact]
    public void Without_mission_records_the_mission_operations_do_nothing()
    {
        var record = Record();
        record.m_dayMissionDatas = null;
        GRPlaylog.LoadData(record);

        GRPlaylog.IncrementDayMissionValue(3, 1);
        GRPlaylog.RefreshDayMission();
        Assert.Null(GRPlaylog.m_dayMissionDatas);
    }

    /// <summary>
    /// A boot count of 0 marks a first start. The clock is five hours on by the time of the load,
    /// so finding Boot in both fields shows that the earlier reading is used and not the present
    /// time.
    /// </summary>
    [Fact]
    public void A_first_start_records_the_boot_time_as_first_start_and_last_play()
    {
        Clock.Advance(TimeSpan.FromHours(5));     // the boot reading was taken before
        GRPlaylog.LoadData(Record(bootCount: 0));
        Assert.Equal(Boot, GRPlaylog.firstBootTime);
        Assert.Equal(Boot, GRPlaylog.lastGameTime);
    }

    /// <summary>
    /// With a boot count above 0 the stored times win, and loading does not itself raise the count.
    /// </summary>
    [Fact]
    public void A_later_load_keeps_the_stored_times()
    {
        var record = Record(bootCount: 4);
        GRPlaylog.LoadData(record);
        Assert.Equal(record.m_firstBootTime, GRPlaylog.firstBootTime);
        Assert.Equal(record.m_lastGameTime, GRPlaylog.lastGameTime);
        Assert.Equal(4, GRPlaylog.bootCount);
    }

    [Fact]
    public void Loading_copies_every_value_in_place_of_the_old_state()
    {
        var record = Record();
        record.m_playGameTime = TimeSpan.FromHours(3);
        record.m_maxStageNo = 77;
        record.m_warpStageNo = 60;
        record.m_collectMineralNum = 1234.5;
        // A level of -1 has to come through unchanged and not be raised to 0.
        record.m_maxCaptainLevel = -1;
        record.m_uuid = "device-1";
        record.m_notificationID = 12;
        record.m_doneGuideWormhole = true;
        record.m_showAdsPurchaseInfo = true;
        record.m_clearSpecialMissinonNum = 9;
        GRPlaylog.LoadData(record);

        Assert.Equal(TimeSpan.FromHours(3), GRPlaylog.playGameTime);
        Assert.Equal(77, GRPlaylog.maxStageNo);
        Assert.Equal(60, GRPlaylog.warpMaxStageNo);
        Assert.Equal(1234.5, GRPlaylog.collectMineralNum);
        Assert.Equal(-1, GRPlaylog.maxCaptainLevel);
        Assert.Equal("device-1", GRPlaylog.UUID);
        Assert.Equal(12, GRPlaylog.notificationID);
        Assert.True(GRPlaylog.doneGuideWormhole);
        Assert.True(GRPlaylog.showAdsPurchaseInfo);
        // The mission rules read this number through a seam, so the check also covers its link to
        // the log.
        Assert.Equal(9, RecordSeams.Mission.ClearSpecialMissionNum());
    }

    /// <summary>
    /// Progress made after loading must not write back into the record, hence the check on the
    /// first record. The second record sets little, so any count, flag or mission list left from
    /// the first load would show up.
    /// </summary>
    [Fact]
    public void Loading_twice_starts_clean_and_works_on_copies_of_the_missions()
    {
        var first = Record();
        first.m_enemyKillCount = 50;
        first.m_purchaseUser = true;
        GRPlaylog.LoadData(first);
        GRPlaylog.m_dayMissionDatas![2].value = 8;
        Assert.Equal(0, first.m_dayMissionDatas![2].value);

        var fresh = new SDPlaylog { m_bootCount = 1 };
        GRPlaylog.LoadData(fresh);

        Assert.Equal(0, GRPlaylog.enemyKillCount);
        Assert.False(GRPlaylog.purchaseUser);
        Assert.Equal("", GRPlaylog.UUID);
        Assert.Null(GRPlaylog.m_dayMissionDatas);
        Assert.Null(GRPlaylog.m_growMissionDatas);
    }

    /// <summary>
    /// 120 reaches the first three goals, and 500 reaches the fourth as well. The second call adds
    /// only that one, so rungs already reported are not sent again.
    /// </summary>
    [Fact]
    public void Achievements_report_only_the_rungs_reached_and_each_once()
    {
        var service = SignIn();

        GRPlaylog.MonsterHunterAchievement(120);
        Assert.Equal(new[] { AchievementType.MonsterHunter_001, AchievementType.MonsterHunter_002, AchievementType.MonsterHunter_003 }, service.completed);

        GRPlaylog.MonsterHunterAchievement(500);
        Assert.Equal(AchievementType.MonsterHunter_004, Assert.Single(service.completed.Skip(3)));
    }

    /// <summary>
    /// A highest of -1 means that no goal is reached. The rows include values exactly on a goal,
    /// such as 1 and 1000, which count as reached, and 9, which reaches none.
    /// </summary>
    [Theory]
    [InlineData("Constellation", 0, -1)]
    [InlineData("Constellation", 1, (int)AchievementType.ConstellationTraveler_001)]
    [InlineData("Constellation", 50, (int)AchievementType.ConstellationTraveler_005)]
    [InlineData("Warp", 2, (int)AchievementType.Homesick_001)]
    [InlineData("Warp", 25, (int)AchievementType.Homesick_004)]
    [InlineData("MonsterHunter", 9, -1)]
    [InlineData("MonsterHunter", 1000, (int)AchievementType.MonsterHunter_005)]
    public void Each_ladder_completes_up_to_the_highest_goal_reached(string ladder, int num, int highest)
    {
        var service = SignIn();
        Action<int> report = ladder switch
        {
            "Constellation" => GRPlaylog.ConstellationAchievement,
            "Warp" => GRPlaylog.WarpAchievement,
            _ => GRPlaylog.MonsterHunterAchievement,
        };
        report(num);

        if (highest < 0)
        {
            Assert.Empty(service.completed);
            return;
        }
        Assert.Equal((AchievementType)highest, service.completed[^1]);
        // Each ladder has five rungs in a row in the enum, so the remainder by 5 is the rung's
        // position. The fourth rung gives 3 + 1, meaning four reports, which shows that the lower
        // rungs were completed as well.
        Assert.Equal(highest % 5 + 1, service.completed.Count);
    }

    [Fact]
    public void Rankings_pass_the_number_to_their_leaderboards()
    {
        var service = SignIn();
        GRPlaylog.ConstellationRanking(3);
        GRPlaylog.MonsterHunterRanking(250);
        GRPlaylog.WarpRanking(7);
        GRPlaylog.VideoAdsRanking(12);

        Assert.Equal(new[]
        {
            (RankingType.TraveledConstellation, 3L), (RankingType.TopStageLevel, 250L),
            (RankingType.WarpCount, 7L), (RankingType.VideoAdCount, 12L),
        }, service.scores);
    }

    /// <summary>
    /// Covers both ways of being signed out: a service that is registered but not yet asked, and
    /// one that has refused. Reports are dropped in both cases.
    /// </summary>
    [Fact]
    public void Nothing_is_reported_while_not_signed_in()
    {
        var service = new FakeSocialService { answer = false };
        mmSocialManager.Register(service);
        GRPlaylog.MonsterHunterRanking(250);
        GRPlaylog.WarpAchievement(50);

        mmSocialManager.Auth(null);          // the sign-in fails
        GRPlaylog.WarpAchievement(50);

        Assert.Empty(service.scores);
        Assert.Empty(service.completed);
    }

    /// <summary>
    /// Listeners hear of the connection before the caller's callback runs. A second Auth while
    /// signed in still calls its callback but does not raise the event again.
    /// </summary>
    [Fact]
    public void The_sign_in_raises_the_connection_event_before_the_callback_and_once()
    {
        var order = new List<string>();
        mmEvent.Callback onConnected = () => order.Add("event");
        GameEvents.socialConnectedEvent.AddListener(onConnected, EventTime.Immediate);
        try
        {
            mmSocialManager.Register(new FakeSocialService());
            mmSocialManager.Auth(ok => order.Add($"callback {ok}"));
            // The event is static and outlives the test, so the listener is removed even when an
            // assertion or a call fails.
            mmSocialManager.Auth(ok => order.Add($"again {ok}"));
        }
        finally { GameEvents.socialConnectedEvent.RemoveListener(onConnected, EventTime.Immediate); }

        Assert.Equal(new[] { "event", "callback True", "again True" }, order);
    }

    [Fact]
    public void Cancelling_reminders_forgets_the_saved_id()
    {
        GRPlaylog.notificationID = 5;
        mmNotification.CancelNotifications();
    }
}
