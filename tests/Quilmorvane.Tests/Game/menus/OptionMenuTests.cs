/*
 * Exercises the options menu and what hangs off it: switches, language picker, social rewards,
 * review popup, sliding side menu, reminders and the local games service. Most tests call the
 * button handlers directly, then check the static game state together with what is drawn. Restarts
 * are simulated by resetting static state or building a new object over the same data folder, so
 * the values read afterwards must come from disk. Time moves only when a test steps the runner,
 * which matters for the slide and for sign-in.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Tests.Game.Menus;

/// <summary>The options switches, the side menu, the review popup, reminders and the local games service.</summary>
public sealed class OptionMenuTests : RulesWorldTest
{
    private readonly string m_folder;
    /// <summary>
    /// Addresses the game asked to open, in order of request.
    /// </summary>
    private readonly List<string> m_urls = new();

    public OptionMenuTests()
    {
        m_folder = MenuTestKit.FreshDataFolder();
        MenuTestKit.BuildScreens(World);
        BootScreens.RegisterMenus(World, mmMenuDatabaseManager.Instance!, World.FindByName(MenuScreens.CanvasName)!);
        // Records the address instead of launching a browser, and reports success to the caller.
        BootSeams.OpenURL = url => { m_urls.Add(url); return true; };
        SaveDataManager.Instance.Load();
    }

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(m_folder, recursive: true); } catch (IOException) { }
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runner.Step();
    }

    /// <summary>
    /// Opening also pauses the game and mutes the menu sounds, so tests that compare those values
    /// must read them before calling this.
    /// </summary>
    private static OptionMenuController Options()
    {
        OptionMenuController.Show();
        return OptionMenuController.Instance!;
    }

    // ---- options ----

    [Fact]
    public void Every_switch_is_applied_drawn_and_kept_across_a_restart()
    {
        var m = Options();
        Assert.True(GamePause.IsPause());
        m.OnBGMOffButton();
        m.OnSEOffButton();
        m.OnPushAlaramOffButton();
        Assert.False(GROption.enableBGM);
        Assert.False(GROption.enableSE);
        Assert.False(GROption.enablePushAlarm);
        // The buttons work as a pair: pressing off turns the off button ON and its partner OFF.
        Assert.Equal(mmButton2.State.ON, m.m_offBGMButton!.state);
        Assert.Equal(mmButton2.State.OFF, m.m_onBGMButton!.state);
        Assert.Equal(mmMenuControllerBase.s_blue_50598CFF, m.m_tlOnSE!.color);
        m.OnLanguageButton();
        // Picker buttons carry the numeric LanguageCode as their id, and the handler takes the
        // pressed scene object.
        m.OnChangedLanguage(m.m_languageInfo.buttons.Single(b => b.id == (int)LanguageCode.fr).Object);
        m.OnCloseButton();
        Assert.False(GamePause.IsPause());

        // A restart: the rules back at process start, then the file loads.
        SaveDataManager.Instance.Save();
        ProcessState.Reset();
        SaveDataManager.Instance.Load();
        Assert.False(GROption.enableBGM);
        Assert.False(GROption.enableSE);
        Assert.False(GROption.enablePushAlarm);
        Assert.Equal(LanguageCode.fr, GROption.language);
    }

    [Fact]
    public void A_language_change_redraws_the_flag_and_the_texts_and_the_current_one_only_closes_the_picker()
    {
        var changes = new List<LanguageCode>();
        // An immediate listener runs while the event is raised, so the list can be checked without
        // stepping a frame.
        GameEvents.changeLanguageEvent.AddListener(changes.Add, EventTime.Immediate);
        var m = Options();
        m.OnLanguageButton();
        Assert.True(m.languageOpen);
        var en = m.m_languageInfo.buttons.Single(b => b.id == (int)GROption.language);
        Assert.Equal(mmButton2.State.ON, en.state);
        // Picking the language already in use closes the picker but raises no change event.
        m.OnChangedLanguage(en.Object);
        Assert.False(m.languageOpen);
        Assert.Empty(changes);

        m.OnLanguageButton();
        m.OnChangedLanguage(m.m_languageInfo.buttons.Single(b => b.id == (int)LanguageCode.ja).Object);
        Assert.Equal(new[] { LanguageCode.ja }, changes);
        Assert.Equal("language_ja", m.m_languageSprite!.sprite!.Name);
        Assert.Equal(LanguageCode.ja, mmTextDatabaseManager.Instance.languageCode);
    }

    [Fact]
    public void The_back_key_closes_the_picker_first_and_the_menu_sound_settings_come_back()
    {
        // Read before the menu opens, because opening sets the volume to 0 and closing must
        // restore both values.
        float volume = SoundManager.s_volumeMenuSE, fade = SoundManager.s_timeMenuSEFadeOut;
        var m = Options();
        Assert.Equal(0f, SoundManager.s_volumeMenuSE);
        m.OnLanguageButton();
        // Each press undoes one layer: the first closes the picker, the second the menu itself.
        BackKey.Handle();
        Assert.True(OptionMenuController.IsShow());
        Assert.False(m.languageOpen);
        BackKey.Handle();
        Assert.False(OptionMenuController.IsShow());
        Assert.False(GamePause.IsPause());
        Assert.Equal(volume, SoundManager.s_volumeMenuSE);
        Assert.Equal(fade, SoundManager.s_timeMenuSEFadeOut);
    }

    [Fact]
    public void A_social_link_pays_its_gems_once_and_counts_its_daily_mission_every_time()
    {
        var m = Options();
        double gem0 = GRInventory.gem;
        m.OnFacebookButton();
        m.OnFacebookButton();
        m.OnTwitterButton();
        // Three presses on two different links pay two rewards: the second Facebook press adds no
        // gems, though it still counts for the daily mission below, which reaches 2.
        Assert.Equal(gem0 + 2 * OptionMenuController.SOCIAL_REWARD_GEM, GRInventory.gem);
        Assert.True(GROption.recieveFaceBookGem);
        Assert.False(m.m_imgRewardFacebook!.Object.ActiveSelf);
        Assert.True(m.m_imgRewardKorvo!.Object.ActiveSelf);
        Assert.Equal(2, GRPlaylog.GetDayMissionData(OptionMenuController.DAY_MISSION_FACEBOOK)!.value);
    }

    [Fact]
    public void Opening_the_options_closes_the_review_popup()
    {
        ReviewMenuController.Show(false, null);
        Options();
        Assert.False(ReviewMenuController.IsShow());
        Assert.True(OptionMenuController.IsShow());
    }

    // ---- review ----

    [Fact]
    public void Stars_draw_the_choice_and_the_rating_picks_the_store_or_the_feedback_form()
    {
        int closed = 0;
        // Passing true disables the close button, so the player has to answer; the callback counts
        // how often the popup reports being closed.
        ReviewMenuController.Show(true, () => closed++);
        var r = ReviewMenuController.Instance!;
        Assert.Equal(mmButton2.State.DISABLE, r.m_btnClose!.state);
        r.OnReview3Button();
        // The later choice replaces the earlier 3: stars one to four are drawn on, and the fifth
        // gets the select sprite.
        r.OnReview5Button();
        Assert.Equal(new[] { "img_review_star_on", "img_review_star_on", "img_review_star_on", "img_review_star_on", "img_review_star_select" },
            r.m_imgStars.Select(s => s.sprite!.Name));
        r.OnDoReviewButton();
        // A rating of 5 goes to the store. Single also proves that choosing stars opened nothing
        // by itself.
        Assert.Equal(mmReviewManager.StoreUrl, m_urls.Single());
        Assert.Equal(1, closed);
        Assert.False(GamePause.IsPause());

        ((FakeDeviceInfo)Platform.Device).Language = "ja-JP";
        ReviewMenuController.Show(false, null);
        // The same instance is reused, so showing it again must clear the earlier rating of 5.
        Assert.Equal(0, r.rank);
        Assert.Equal("img_review_star_off", r.m_imgStars[0].sprite!.Name);
        r.OnReview2Button();
        r.OnDoReviewButton();
        // A rating of 2 leads to the feedback form, whose address depends on the rating and the
        // device language.
        Assert.Equal(ReviewMenuController.FeedbackUrl(2, "ja-JP"), m_urls[1]);
        Assert.Contains("%E2%98%85%EF%BC%92", m_urls[1], StringComparison.Ordinal);
        Assert.Contains("/ja", m_urls[1], StringComparison.Ordinal);
        Assert.False(mmReviewManager.RequestReviewInApp());
    }

    // ---- side menu ----

    [Fact]
    public void The_side_menu_slides_in_real_time_while_paused_ignores_the_arrow_mid_slide_and_badges_the_closed_arrow()
    {
        var setting = UISettingBar.Build(World.FindByName(MenuScreens.CanvasName)!);
        Runner.Step();
        // The resting position is read after one frame and serves as the base for the slide
        // distance.
        float hidden = setting.m_bgSetting!.anchoredPosition.X;
        // With scaled time stopped, the slide can finish only if it runs on real time.
        World.Time.TimeScale = 0f;
        setting.OnArrowButton();
        Frames(12);
        // Pressed 12 frames in, about halfway through the slide; if the press were accepted, the
        // state would no longer be SHOWING.
        setting.OnArrowButton();
        Assert.Equal(UISetting.STATE.SHOWING, setting.state);
        // 0.4 seconds is 24 frames, so 24 - 12 + 1 = 13 more make 25 in total, one past the end of
        // the slide.
        Frames(MenuTestKit.Frames(0.4) - 12 + 1);
        Assert.Equal(UISetting.STATE.SHOW, setting.state);
        Assert.Equal(hidden + UISetting.SlideDistance, setting.m_bgSetting.anchoredPosition.X, 3);

        // While the menu is open the inbox button carries the badge; once it is closed the arrow
        // takes it over, since the button is out of view.
        UISetting.itemBoxCount = 3;
        Runner.Step();
        Assert.True(setting.m_btnInbox!.m_subIcon!.Object.ActiveSelf);
        Assert.False(setting.m_imgArrowAttention!.Object.ActiveSelf);
        setting.OnArrowButton();
        Frames(MenuTestKit.Frames(0.4) + 1);
        Assert.Equal(UISetting.STATE.HIDE, setting.state);
        Assert.True(setting.m_imgArrowAttention.Object.ActiveSelf);
    }

    /// <summary>
    /// The rows follow the order of offers: without the auto attack skill the starter pack opens,
    /// with it but no VIP days the VIP page, and with both the gem page.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, SHOW_MENU_TYPE.STARTERPACK)]
    [InlineData(1, 0, false, SHOW_MENU_TYPE.VIP)]
    [InlineData(1, 5, true, SHOW_MENU_TYPE.ITEM_GEM)]
    public void The_special_offer_opens_the_page_the_player_has_not_taken_yet(int autoAttack, int vipDays, bool vip, SHOW_MENU_TYPE page)
    {
        // Level 0 stands for not owning the skill, so that row skips the level-up altogether.
        if (autoAttack > 0) GRCaptain.CaptainExSkillLevelup(CaptainExSkillDef.CaptainEx_AutoAttack, autoAttack, true);
        GRShop.vipDays = vipDays;
        Assert.Equal(vip, GRShop.IsVIP());
        var setting = UISettingBar.Build(World.FindByName(MenuScreens.CanvasName)!);
        setting.OnSpecialButton();
        Assert.True(ShopMenuController.IsShow());
        Assert.Equal(page, ShopMenuController.Instance!.showMenuType);
    }

    // ---- reminders and the games service ----

    [Fact]
    public void A_reminder_replaces_the_pending_one_is_kept_in_the_data_folder_and_push_off_books_nothing()
    {
        var book = new LocalNotificationBook(m_folder);
        mmNotification.Register(book);
        mmNotification.ReserveNotification("Probe", "Back home", 600);
        mmNotification.ReserveNotification("Probe", "Back home again", 900);
        // Single fails if the first reminder is still pending, so this proves replacement and not
        // just addition.
        Assert.Equal("Back home again", book.Pending.Single().Text);
        Assert.Equal(book.Pending.Single().Id, GRPlaylog.notificationID);

        // A restart finds it; the boot's cancel ends it.
        var again = new LocalNotificationBook(m_folder);
        Assert.Single(again.Pending);
        // Later calls must reach the reloaded book, otherwise the cancel would act on the first
        // one.
        mmNotification.Register(again);
        mmNotification.CancelNotifications();
        Assert.Empty(again.Pending);
        Assert.Equal(-1, GRPlaylog.notificationID);
        // A third book read from the same folder shows that the cancel reached the disk, not just
        // memory.
        Assert.Empty(new LocalNotificationBook(m_folder).Pending);

        GROption.SetPushAlarm(false, false);
        mmNotification.ReserveNotification("Probe", "Back", 60);
        Assert.Empty(again.Pending);
        // Cancelling with nothing pending is allowed and leaves the id at -1, the value for no
        // reminder.
        mmNotification.CancelAllNotifications();
        Assert.Equal(-1, GRPlaylog.notificationID);
    }

    [Fact]
    public void The_local_games_service_keeps_best_scores_and_achievements_across_a_restart()
    {
        var first = new SceneObject(World, "GamesService").AddComponent<LocalGamesService>();
        mmSocialManager.Auth(null);
        Runner.Step();
        Assert.True(mmSocialManager.IsLogin());
        mmSocialManager.ReportScore(Quilmorvane.Game.Online.RankingType.TopStageLevel, 120);
        // The lower score must not overwrite the best, so 120 is what survives.
        mmSocialManager.ReportScore(Quilmorvane.Game.Online.RankingType.TopStageLevel, 80);
        mmSocialManager.ReportProgress(AchievementType.MonsterHunter_001, 9, 10);
        // Reaching the goal exactly, 50 of 50, completes the achievement, while 9 of 10 above
        // stays incomplete.
        mmSocialManager.ReportProgress(AchievementType.MonsterHunter_002, 50, 50);
        Assert.True(mmSocialManager.IsCompleteAchievement(AchievementType.MonsterHunter_002));
        first.Object.Destroy();
        Runner.Step();

        mmSocialManager.Reset();
        var second = new SceneObject(World, "GamesService2").AddComponent<LocalGamesService>();
        // The new service has its kept data before any sign-in.
        Assert.Equal(120, second.BestScore(Quilmorvane.Game.Online.RankingType.TopStageLevel));
        Assert.True(second.IsAchieved(AchievementType.MonsterHunter_002));
        Assert.False(second.IsAchieved(AchievementType.MonsterHunter_001));
        // The manager holds its own completion state, which Reset emptied; it knows the
        // achievement again after Auth, a frame and LoadAchievements.
        Assert.False(mmSocialManager.IsCompleteAchievement(AchievementType.MonsterHunter_002));
        mmSocialManager.Auth(null);
        Runner.Step();
        mmSocialManager.LoadAchievements();
        Assert.True(mmSocialManager.IsCompleteAchievement(AchievementType.MonsterHunter_002));
        var panels = new List<bool>();
        // Replaces the panel opener with a recorder; the flag is false for the leaderboard and
        // true for achievements.
        LocalGamesService.ShowPanel = (_, achievements) => panels.Add(achievements);
        mmSocialManager.ShowLeaderboardUI();
        mmSocialManager.ShowAchievementsUI();
        Assert.Equal(new[] { false, true }, panels);
    }

    [Fact]
    public void Sign_in_twice_calls_back_at_once_and_raises_no_second_event()
    {
        int events = 0;
        GameEvents.socialConnectedEvent.AddListener(() => events++, EventTime.Immediate);
        new SceneObject(World, "GamesService").AddComponent<LocalGamesService>();
        mmSocialManager.Auth(null);
        Assert.True(mmSocialManager.IsConnecting());
        Runner.Step();
        Assert.False(mmSocialManager.IsConnecting());
        // Starts as null so that a callback that did not run can be told from an answer of false.
        bool? answer = null;
        mmSocialManager.Auth(ok => answer = ok);
        // No frame is stepped here: when already signed in, the answer arrives inside the Auth
        // call.
        Assert.True(answer);
        Assert.Equal(1, events);
    }
}
