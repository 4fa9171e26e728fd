using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Tests.Game.app;

/// <summary>A backend that answers the access request with a set reply after some frames, or never.</summary>
internal sealed class ScriptedBackend : Quilmorvane.Engine.Component, IPlayKORVOBackend, IFrameUpdate
{
    public PlayKORVOAccess? Reply;
    public int AfterFrames;
    public int Requests;
    private Action<PlayKORVOAccess>? m_pending;

    public void RequestAccess(Action<PlayKORVOAccess> done)
    {
        Requests++;
        m_pending = done;
    }

    public void OnFrame()
    {
        if (m_pending == null || Reply == null || AfterFrames-- > 0) return;
        var done = m_pending;
        m_pending = null;
        done(Reply);
    }
}

/// <summary>The boot's waits on the online services, the VIP days and the screens that follow the intro.</summary>
public sealed class BootOnlineTests : BootWorldTest
{
    private ScriptedBackend m_backend = null!;

    private void BootWith(PlayKORVOAccess? reply, int afterFrames = 0)
    {
        Boot(world =>
        {
            // Kept across loads: the boot scene opens in place of the scene it was made in.
            var obj = new SceneObject(world, "Backend");
            obj.KeepAcrossLoads();
            m_backend = obj.AddComponent(new ScriptedBackend { Reply = reply, AfterFrames = afterFrames });
            mmPlayKORVO.Configure(m_backend);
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
        Boot(_ => mmPlayKORVO.Configure(new ScriptedBackend()));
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
    [InlineData(true, true, 3)]     // answered: the backend's count replaces the saved one
    [InlineData(false, true, 5)]    // the request failed: the saved count stands
    [InlineData(true, false, 5)]    // offline: the saved count stands
    public void Saved_vip_days_are_replaced_only_by_a_successful_backend_answer(bool success, bool online, int expected)
    {
        SettleWithVipDays(5);
        var raised = new List<int>();
        BootWith(new PlayKORVOAccess(success, vipSeconds: 3 * 86400 + 100, gameInfo: new PlayKORVOGameInfo()));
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
    public void A_successful_answer_without_the_game_info_record_polls_twenty_times_on_real_time()
    {
        SettleWithVipDays(0);
        BootWith(new PlayKORVOAccess(true));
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
        BootWith(new PlayKORVOAccess(true, gameInfo: new PlayKORVOGameInfo(update: true)));
        RunUntilStep(BootStep.UpdateDemanded, 10);
        Runner.RunSeconds(30);
        Assert.True(GameUpdateMenuController.IsShow());
        Assert.DoesNotContain(BootStep.PlayStarted, Steps);
        Assert.False(GameUtility.startGame);

        // Its only button opens the store and leaves it up; the back key does not close it either.
        var opened = new List<string>();
        BootSeams.OpenURL = opened.Add;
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
        var record = new Dictionary<string, string> { ["image"] = "https://quilmorvane.example/promo.png" };
        if (width != null) record["image_width"] = width;
        if (height != null) record["image_height"] = height;
        SettleWithVipDays(0);
        BootWith(new PlayKORVOAccess(true, gameInfo: new PlayKORVOGameInfo(crossPromotion: record)));
        var screen = new PromotionScreen();
        CrossPromotionMenuController.Register(screen);
        RunUntilStep(BootStep.Done, 30);

        Assert.Equal(shown, Steps.Contains(BootStep.CrossPromotion));
        Assert.Equal(shown ? 1 : 0, screen.Shows);
        // The record does not block the news page, and the offer wall comes last.
        Assert.Contains(BootStep.NewsPage, Steps);
        Assert.Equal(BootStep.OfferWall, Steps[^2]);
    }

    private sealed class PromotionScreen : ICrossPromotionMenu
    {
        public int Shows;
        public void Show(string url, int width, int height) => Shows++;
        public bool IsShow() => false;
    }
}
