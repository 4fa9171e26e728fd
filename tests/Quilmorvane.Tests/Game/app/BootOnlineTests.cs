using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Tests.Game.App;

/// <summary>The boot's waits on the online services, the VIP days and the screens that follow the intro.</summary>
public sealed class BootOnlineTests : BootWorldTest
{
    private ScriptedHttpTransport m_http = null!;

    internal const string Origin = "http://127.0.0.1:9";

    /// <summary>
    /// A boot online against a scripted transport: the access reply (success with <paramref name="vipSeconds"/>,
    /// or a refusal) and, after a success, the game-info record (none: an empty storage reply).
    /// </summary>
    private void BootWith(bool success, int vipSeconds = 0, string? record = null, int afterPolls = 0, Action? setup = null)
    {
        Boot(_ =>
        {
            m_http = new ScriptedHttpTransport { AfterPolls = afterPolls };
            m_http.Replies["access/init"] = success
                ? ScriptedHttpTransport.Ok($$"""{"token":"t1","time":0,"vip_remain_sec":{{vipSeconds}}}""")
                : new Quilmorvane.Engine.HttpReply(403, """{"error":{"http_code":403,"message_code":"blocked"}}""", false);
            m_http.Answers["storage/load"] = request =>
                ScriptedHttpTransport.Ok(record == null ? "{}" : OnlineSetup.StorageReply(request.Form.First(f => f.Key == "uuid").Value, record));
            OnlineSetup.Install(Origin, m_http, new MemoryPreferences());
            setup?.Invoke();
        });
    }

    // A saved game past the consent and the intro, with some VIP days, so the boot runs every online step.
    private void SettleWithVipDays(int days)
    {
        ProcessState.Reset();
        var world = new World(new ManualRealTime());
        GameApplication.WriteSettledSave(world);
        GRShop.vipDays = days;
        Quilmorvane.Game.Save.SaveDataManager.Instance.Save();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_backend_that_never_answers_holds_the_boot_for_a_bounded_time_then_play_starts_offline(bool withGamesService)
    {
        Boot(_ => OnlineSetup.Install(Origin, new ScriptedHttpTransport(), new MemoryPreferences()));
        // Without a games service the sign-in never ends, so nothing even asks the backend.
        if (!withGamesService) mmSocialManager.Register(null);
        RunUntilStep(BootStep.Consent, 10);
        GiveConsent();
        RunUntilStep(BootStep.StageLoaded, 5);
        double waitFrom = World.Time.UnscaledTime;

        // Game time stands still while the boot waits.
        Runner.RunFrames(60);
        Assert.Equal(0f, World.Time.TimeScale);
        Assert.False(mmPlayKORVO.initialized);

        RunUntilStep(BootStep.PlayStarted, GameMain.BACKEND_WAIT_MAX_SEC + 1);
        Assert.Contains(BootStep.BackendTimedOut, Steps);
        Assert.InRange(World.Time.UnscaledTime - waitFrom, GameMain.BACKEND_WAIT_MAX_SEC - 0.1, GameMain.BACKEND_WAIT_MAX_SEC + 0.2);
        Assert.DoesNotContain(BootStep.GameInfoPolled, Steps);
    }

    [Theory]
    [InlineData(1, true, true, 3, 3)]      // the backend knows of more days (bought elsewhere): they are added
    [InlineData(5, true, true, 3, 5)]      // fewer than kept here: the kept days stand
    [InlineData(30, true, true, 0, 30)]    // a backend that knows nothing of the pack bought here does not take it away
    [InlineData(0, true, true, 0, 0)]
    [InlineData(5, false, true, 3, 5)]     // the request failed: the saved count stands
    [InlineData(5, true, false, 3, 5)]     // offline: the saved count stands
    public void An_online_start_never_takes_away_vip_days_kept_in_the_save(int saved, bool success, bool online, int backendDays, int expected)
    {
        SettleWithVipDays(saved);
        var raised = new List<int>();
        BootWith(success, vipSeconds: backendDays * 86400 + 100, record: "{}");
        Device.InternetReachable = online;
        GameEvents.updateVIPDays.AddListener(raised.Add, Quilmorvane.Game.Framework.EventTime.Immediate);
        try
        {
            RunUntilStep(BootStep.Done, 30);
        }
        finally
        {
            GameEvents.updateVIPDays.RemoveListener(raised.Add, Quilmorvane.Game.Framework.EventTime.Immediate);
        }
        Assert.Equal(expected, GRShop.vipDays);
        Assert.Equal(new[] { expected }, raised);
    }

    [Fact]
    public void Vip_days_count_down_while_the_game_is_closed_and_during_play_and_the_badge_follows()
    {
        SettleWithVipDays(5);
        Clock.Advance(TimeSpan.FromDays(3) + TimeSpan.FromHours(1));
        Boot();
        Device.InternetReachable = false;
        RunUntilStep(BootStep.Done, 30);
        var receiver = Find<GameUIReceiver>();
        Assert.Equal(2, GRShop.vipDays);
        Assert.True(receiver.m_vipIcon!.Object.ActiveSelf);
        Assert.Equal("VIP 2 days", receiver.m_tlVIPDays!.text);

        Clock.Advance(TimeSpan.FromDays(1));
        Runner.RunFrames(2);
        Assert.Equal("VIP 1 days", receiver.m_tlVIPDays.text);

        Clock.Advance(TimeSpan.FromDays(1));
        Runner.RunFrames(2);
        Assert.False(GRShop.IsVIP());
        Assert.False(receiver.m_vipIcon.Object.ActiveSelf);
    }

    [Fact]
    public void A_successful_answer_without_the_game_info_record_polls_twenty_times_on_real_time()
    {
        SettleWithVipDays(0);
        BootWith(true);
        RunUntilStep(BootStep.BackendAnswered, 10);
        double from = World.Time.UnscaledTime;
        RunUntilStep(BootStep.GameInfoPolled, 10);
        Assert.InRange(World.Time.UnscaledTime - from, 20 * GameMain.GAME_INFO_POLL_SEC - 0.05, 20 * GameMain.GAME_INFO_POLL_SEC + 0.1);
        RunUntilStep(BootStep.Done, 5);
        Assert.True(GameUtility.startGame);
    }

    [Fact]
    public void A_demanded_update_stops_the_boot_at_the_update_screen()
    {
        SettleWithVipDays(0);
        BootWith(true, record: """{"service":{"aos":{"update":true,"latest_version":99999}}}""");
        RunUntilStep(BootStep.UpdateDemanded, 10);
        Runner.RunSeconds(30);
        Assert.True(GameUpdateMenuController.IsShow());
        Assert.DoesNotContain(BootStep.PlayStarted, Steps);
        Assert.False(GameUtility.startGame);

        // Its only button opens the store and leaves it up; the back key does not close it either.
        var opened = new List<string>();
        BootSeams.OpenURL = url => { opened.Add(url); return true; };
        var screen = Find<GameUpdateMenuController>();
        Tap(screen.Object.Find("Window/Body/Ok")!);
        Runner.PressBack();
        Runner.RunFrames(5);
        Assert.Equal(new[] { GameUpdateMenuController.StoreUrl }, opened);
        Assert.True(GameUpdateMenuController.IsShow());
    }

    [Theory]
    [InlineData("640", "960", true)]
    [InlineData("640", "wide", false)]   // outside input that is not a number shows no promotion
    [InlineData(null, "960", false)]
    public void After_the_intro_the_cross_promotion_shows_only_with_a_readable_picture_size(string? width, string? height, bool shown)
    {
        var offer = new Dictionary<string, object> { ["probability"] = 100, ["package"] = "com.example.other", ["image"] = "https://quilmorvane.example/promo.png" };
        if (width != null) offer["image_width"] = width;
        if (height != null) offer["image_height"] = height;
        string record = System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["crosspromotion"] = new Dictionary<string, object> { ["probability"] = 100, ["en_US"] = new[] { offer } },
        });
        SettleWithVipDays(0);
        BootWith(true, record: record);
        var screen = new PromotionScreen();
        CrossPromotionMenuController.Register(screen);
        RunUntilStep(BootStep.Done, 30);

        Assert.Equal(shown, Steps.Contains(BootStep.CrossPromotion));
        Assert.Equal(shown ? 1 : 0, screen.Shows);
        // The record does not block the news page, and the offer wall comes last.
        Assert.Contains(BootStep.NewsPage, Steps);
        Assert.Equal(BootStep.OfferWall, Steps[^2]);
    }

    [Fact]
    public void The_news_page_opens_only_from_the_side_menus_news_button_never_by_itself_at_boot()
    {
        var opened = new List<string>();
        SettleWithVipDays(0);
        var logged = new List<string>();
        BootWith(true, setup: () =>
        {
            BootSeams.OpenURL = url => WebLinks.Open(url, address => { opened.Add(address); return true; });
            Quilmorvane.Game.Online.PlayKORVO.JavaBridges.PlayKORVOPlugin = new Quilmorvane.Game.Online.PlayKORVO.WebPageBridge(url => BootSeams.OpenURL(url), _ => null);
            Log.Sink = logged.Add;
        });
        RunUntilStep(BootStep.Done, 30);
        Assert.Contains(logged, l => l.Contains("link not opened: the player did not ask for it", StringComparison.Ordinal));
        Assert.Contains(BootStep.NewsPage, Steps);
        Assert.Empty(opened);

        Find<UISetting>().OnArrowButton();
        Runner.RunSeconds(1);
        Tap(World.FindByName("NewsButton")!);
        Runner.RunFrames(5);
        Assert.Equal(new[] { $"{Origin}/{Quilmorvane.Game.Online.PlayKORVO.Configure.API_VERSION}/page/home" }, opened);
    }

    private sealed class PromotionScreen : ICrossPromotionMenu
    {
        public int Shows;
        public void Show(string url, int width, int height) => Shows++;
        public bool IsShow() => false;
    }
}
