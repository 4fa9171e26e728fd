/*
 * Checks the wrappers around rewarded videos, interstitials, banners and the offer wall, above all
 * that each request ends in one outcome and that sound and gems come out right. Tests put a
 * wrapper into the world with a scripted network, then play the network's part by calling the
 * wrapper's On... methods, late, twice or not at all. LedgerWall goes further and keeps a real
 * balance, so that credited gems can be compared with what was taken. Other tests run the desktop
 * networks instead. Waits and retries pass as Runner advances frames.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Tests.Game.Menus;

namespace Quilmorvane.Tests.Game.Online;

public sealed class AdvertWrapperTests : RulesWorldTest
{
    /// <summary>A network that does only what the test tells it: it records the calls and answers on request.</summary>
    private sealed class ScriptedNetworks : IRewardVideoNetwork, IInterstitialNetwork, IOfferWallNetwork
    {
        /// <summary>
        /// The listeners are picked up from the wrapper's first call, Configure, Load or Connect,
        /// and stay null until then.
        /// </summary>
        public mmRewardVideoAds? video;
        public mmInterstitialAds? interstitials;
        public mmOfferWall? wall;
        public readonly List<string> calls = new();
        /// <summary>
        /// The advert of the latest load. Tests mark it as loaded or report it as failed, which is
        /// why they can read it once Wrapper has returned.
        /// </summary>
        public InterstitialAd? loading;

        public void Configure(mmRewardVideoAds listener, string appId, IReadOnlyList<string> zoneIds) { video = listener; calls.Add("configure"); }
        public void RequestAd(string zoneId) => calls.Add("request " + zoneId);
        public void Show(RewardVideoAd ad) => calls.Add("show video");

        public void CreateBanner(string unitId, BannerPosition position) => calls.Add("banner");
        public void SetBannerVisible(bool visible) => calls.Add(visible ? "banner on" : "banner off");
        public void Load(mmInterstitialAds listener, InterstitialAd ad) { interstitials = listener; loading = ad; calls.Add("load"); }
        public void Show(InterstitialAd ad) => calls.Add("show interstitial");
        public void Destroy(InterstitialAd ad) { }

        public bool isConnected { get; set; }
        public bool pushNotificationDisabled { get; set; }
        public void Connect(mmOfferWall listener, string key) { wall = listener; calls.Add("connect"); }
        public void RequestContent(string placement) => calls.Add("content");
        /// <summary>
        /// Content counts as ready as soon as the test sets the connection, so the connection alone
        /// decides whether the wall can open.
        /// </summary>
        public bool IsContentReady(string placement) => isConnected;
        public void ShowContent(string placement) => calls.Add("show wall");
        public void GetCurrencyBalance() => calls.Add("balance");
        public void SpendCurrency(int amount) => calls.Add("spend " + amount);
        public void SetGcmSender(string senderId) { }
    }

    private readonly ScriptedNetworks m_net = new();
    private readonly List<string> m_outcomes = new();

    public AdvertWrapperTests()
    {
        MenuTestKit.BuildScreens(World);
        BootScreens.RegisterMenus(World, mmMenuDatabaseManager.Instance!, World.FindByName(MenuScreens.CanvasName)!);
        SoundManager.StartGame();
        // The backend's pick: the second rewarded-video network.
        PlaySeams.Adverts.CheckAdsType = () => VideoAdsType.PartnerAds;
    }

    private T Wrapper<T>(T wrapper) where T : Component
    {
        new SceneObject(World, typeof(T).Name).AddComponent(wrapper);
        // Two frames let the component start up. After them the wrapper has sent its first
        // configure or load call, which the counts in the tests include.
        Runner.RunFrames(2);
        return wrapper;
    }

    /// <summary>
    /// The returned flag tells whether a video started; how it ended arrives later in m_outcomes
    /// through one of the two callbacks.
    /// </summary>
    private bool Request() => GameUtility.ShowAdVideo(() => m_outcomes.Add("success"), () => m_outcomes.Add("failure"));

    private static bool SoundRestored() => !SoundManager.s_disableFlag;

    private mmRewardVideoAds ReadyVideo()
    {
        var video = Wrapper(new mmRewardVideoAds { network = m_net });
        // The order matters: the configuration answer names the zone and makes the wrapper request
        // an advert for it, and the delivery then makes that advert ready to show.
        video.OnConfigurationCompleted(new[] { "rewarded" });
        video.OnRequestInterstitial(new RewardVideoAd("rewarded"));
        Assert.True(mmRewardVideoAds.CanShowAd());
        return video;
    }

    public enum Ending { Finish, Skip, Fail, NeverAnswers }

    [Theory]
    [InlineData(Ending.Finish, "success")]
    [InlineData(Ending.Skip, "failure")]
    [InlineData(Ending.Fail, "failure")]
    [InlineData(Ending.NeverAnswers, "failure")]
    public void Every_rewarded_video_ends_in_exactly_one_callback_with_the_sound_back(Ending ending, string outcome)
    {
        var video = ReadyVideo();
        Assert.True(Request());
        Assert.True(SoundManager.s_disableFlag);
        // Used: not shown a second time before the next delivery.
        Assert.False(mmRewardVideoAds.CanShowAd());
        // A second show is refused while the first is still out. Its null callbacks do no harm,
        // because the call is turned down.
        Assert.False(mmRewardVideoAds.ShowAd(null, null));

        switch (ending)
        {
            case Ending.Finish: video.OnRewardGranted("rewarded", true, "reward", 1); break;
            case Ending.Skip:
            case Ending.Fail: video.OnRewardGranted("rewarded", false, "", 0); break;
            case Ending.NeverAnswers:
                // Stops one second before the bound, where nothing may have been reported yet,
                // then runs two more seconds to pass it by one. The wrapper then reports the
                // failure by itself.
                Runner.RunSeconds(mmRewardVideoAds.SHOW_RESULT_BOUND_SEC - 1);
                Assert.Empty(m_outcomes);
                Runner.RunSeconds(2);
                break;
        }
        // A late or repeated report is not counted again.
        video.OnRewardGranted("rewarded", true, "reward", 1);
        Runner.RunFrames(2);

        Assert.Equal(new[] { outcome }, m_outcomes);
        Assert.True(SoundRestored());
        // One request follows the configuration and one follows the show, so an advert is on order
        // again however the video ended.
        Assert.Equal(2, m_net.calls.Count(c => c == "request rewarded"));
    }

    [Theory]
    [InlineData(true, "success")]
    [InlineData(false, "failure")]
    public void The_desktop_video_is_a_countdown_that_finishes_or_is_skipped(bool watch, string outcome)
    {
        var ads = DesktopAdNetworks.Build(World);
        Runner.RunFrames(5);
        Assert.True(mmRewardVideoAds.CanShowAd());
        Assert.True(Request());
        Assert.True(ads.videoShowing);
        if (watch)
        {
            // Half a second before the end nothing is paid. The next 0.6 seconds go 0.1 past the
            // end, where the success must be in.
            Runner.RunSeconds(DesktopAdNetworks.VIDEO_SEC - 0.5);
            Assert.Empty(m_outcomes);
            Runner.RunSeconds(0.6);
        }
        else
        {
            Runner.RunSeconds(1);
            ads.SkipVideo();
        }
        Assert.False(ads.videoShowing);
        Assert.Equal(new[] { outcome }, m_outcomes);
        Assert.True(SoundRestored());
        // The next advert arrives by itself.
        Runner.RunFrames(3);
        Assert.True(mmRewardVideoAds.CanShowAd());
    }

    [Fact]
    public void Failed_configurations_are_retried_with_a_growing_wait()
    {
        var video = Wrapper(new mmRewardVideoAds { network = m_net });
        Assert.Equal(1, m_net.calls.Count(c => c == "configure"));
        var at = new List<double>();
        double t = 0;
        for (int i = 0; i < 60 * 8; i++)
        {
            int before = m_net.calls.Count(c => c == "configure");
            // Answers an open attempt with no zones, which counts as a failure. The connecting
            // check keeps the test from answering while the wrapper is waiting between attempts.
            if (before > at.Count && video.connecting) video.OnConfigurationCompleted(Array.Empty<string>());
            Runner.RunFrames(1);
            t += 1.0 / 60;
            // The step sent another configure call, so the time of this retry is noted. The first
            // call came before the loop and is not in the list.
            if (m_net.calls.Count(c => c == "configure") > before) at.Add(t);
        }
        // Tries after about 1, 2 and 4 seconds, not every frame.
        Assert.InRange(at.Count, 2, 4);
        // Waits of about 1, 2 and 4 seconds put the retries near 1, 3 and 7, so the first gap is
        // about 2 seconds. A fixed wait of 1 second would fail here.
        Assert.True(at[1] - at[0] > 1.5);
    }

    [Fact]
    public void An_interstitial_mutes_the_game_and_one_that_never_closes_ends_after_the_bound()
    {
        var ads = Wrapper(new mmInterstitialAds { network = m_net });
        m_net.loading!.loaded = true;
        // Marks the remove-ads offer as already shown. Without this, the first request of a save
        // opens that offer instead of the advert.
        GRPlaylog.showAdsPurchaseInfo = true;
        mmInterstitialAds.ShowInterstitial();
        Assert.Contains("show interstitial", m_net.calls);
        ads.OnInterstitialOpening(m_net.loading);
        // Gives the volume time to fade out before it is read.
        Runner.RunSeconds(0.5);
        Assert.Equal(0f, SoundManager.GetMasterVolume(SoundType.SE), 2);

        // No close is ever reported, so the wrapper itself has to end the advert and bring both
        // volumes back.
        Runner.RunSeconds(mmInterstitialAds.SHOW_RESULT_BOUND_SEC + 1);
        Assert.False(ads.isOpen);
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.SE), 2);
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.BGM), 2);
        // A late close is not counted again; the next one loads.
        ads.OnInterstitialClosed();
        // The first load came at start-up and the second after the advert ended, so the late close
        // did not add a third.
        Assert.Equal(2, m_net.calls.Count(c => c == "load"));
    }

    [Fact]
    public void The_first_interstitial_request_of_a_save_opens_the_remove_ads_offer_once()
    {
        Wrapper(new mmInterstitialAds { network = m_net });
        mmInterstitialAds.ShowInterstitial();
        Assert.DoesNotContain("show interstitial", m_net.calls);
        Runner.RunSeconds(0.5);
        // The offer comes after a delay: it is not there at 0.5 seconds, but it is at 0.7.
        Assert.False(ShopMenuController.IsShow());
        Runner.RunSeconds(0.2);
        Assert.True(ShopMenuController.IsShow());
        Assert.Equal(SHOW_MENU_TYPE.ADS_PURCHASE, ShopMenuController.Instance!.showMenuType);
        Runner.RunSeconds(1);
        ShopMenuController.Instance.OnCloseButton();

        // The offer has been seen by now, so a second request must leave the shop closed.
        mmInterstitialAds.ShowInterstitial();
        Runner.RunSeconds(1);
        Assert.False(ShopMenuController.IsShow());
    }

    [Fact]
    public void Failed_loads_wait_longer_each_time_and_only_while_online()
    {
        var ads = Wrapper(new mmInterstitialAds { network = m_net });
        ads.OnInterstitialFailedToLoad(m_net.loading!);
        ((FakeDeviceInfo)Platform.Device).InternetReachable = false;
        Runner.RunSeconds(10);
        // Ten seconds offline bring no new load; the count of 1 is the load from start-up.
        Assert.Equal(1, m_net.calls.Count(c => c == "load"));
        ((FakeDeviceInfo)Platform.Device).InternetReachable = true;
        Runner.RunSeconds(5.1);
        Assert.Equal(2, m_net.calls.Count(c => c == "load"));
        ads.OnInterstitialFailedToLoad(m_net.loading!);
        // Six seconds is longer than the 5.1 that was enough after the first failure, and there is
        // still no load. It comes by 10.1 seconds, so the wait has grown.
        Runner.RunSeconds(6);
        Assert.Equal(2, m_net.calls.Count(c => c == "load"));
        Runner.RunSeconds(4.1);
        Assert.Equal(3, m_net.calls.Count(c => c == "load"));
    }

    [Fact]
    public void The_banner_is_hidden_once_the_player_has_bought_anything()
    {
        Wrapper(new mmInterstitialAds { network = m_net });
        Assert.Contains("banner", m_net.calls);
        Assert.DoesNotContain("banner off", m_net.calls);
        GRPlaylog.purchaseUser = true;
        // One frame is enough: the wrapper notices the purchase while it runs, without being told
        // of it.
        Runner.RunFrames(1);
        Assert.Contains("banner off", m_net.calls);
    }

    private mmOfferWall ConnectedWall()
    {
        var wall = Wrapper(new mmOfferWall { network = m_net });
        mmOfferWall.RequestConnect();
        // Set before the success is reported, so that whatever the wrapper does in answer already
        // finds the network connected.
        m_net.isConnected = true;
        wall.OnConnectSuccess();
        return wall;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(25, 25)]
    public void The_wall_balance_becomes_free_gems_once_the_spend_is_confirmed_and_is_saved_at_once(int balance, int gems)
    {
        var wall = ConnectedWall();
        Assert.True(mmOfferWall.ShowOfferWall());
        // The busy overlay covers the gap between the request and the wall's own report that it is
        // showing.
        Assert.True(LoadMenuController.IsShow());
        wall.OnContentShow();
        Assert.False(LoadMenuController.IsShow());
        wall.OnGetCurrencyBalanceResponse("gems", balance);
        // An empty balance must not lead to a spend. A balance of 25 is spent once, and the gems
        // follow from the confirmation, not from the balance answer.
        Assert.Equal(balance > 0 ? 1 : 0, m_net.calls.Count(c => c == "spend " + balance));
        wall.OnSpendCurrencyResponse("gems", 0);
        Assert.Equal(gems, GRInventory.gem);
        wall.OnContentDismiss();
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.SE), 2);
    }

    [Theory]
    [InlineData(25, "spend 25", 0)]
    [InlineData(0, null, 25)]
    public void A_spend_whose_answer_fails_is_spent_again_or_credited_when_the_balance_is_read_again(int balanceAfter, string? again, int gems)
    {
        var wall = ConnectedWall();
        wall.OnGetCurrencyBalanceResponse("gems", 25);
        wall.OnSpendCurrencyResponseFailure();
        // The wrapper remembers the amount, because a failed answer does not tell whether the wall
        // took it.
        Assert.Equal(25, wall.unconfirmedSpend);
        Runner.RunSeconds(mmOfferWall.BALANCE_RETRY_SEC + 0.1);
        // The single balance call is the retry itself; connecting does not ask for one.
        Assert.Equal(1, m_net.calls.Count(c => c == "balance"));

        // Still on the wall's balance: the spend did not happen. Gone from it: it did.
        wall.OnGetCurrencyBalanceResponse("gems", balanceAfter);
        // The balance is still 25, so the same amount is spent again: two calls in total, and no
        // gems until the second is confirmed.
        if (again != null) Assert.Equal(2, m_net.calls.Count(c => c == again));
        Assert.Equal(gems, GRInventory.gem);
        if (again != null)
        {
            wall.OnSpendCurrencyResponse("gems", 0);
            Assert.Equal(25, GRInventory.gem);
        }
    }

    /// <summary>
    /// A wall with a real balance, answering in the order a scenario says: "earn N" adds to the balance,
    /// "read" answers the pending balance request, "ok" confirms the pending spend, "lost" takes it off the
    /// balance but answers failure, "refused" answers failure without taking it.
    /// </summary>
    private sealed class LedgerWall : IOfferWallNetwork
    {
        public mmOfferWall? wall;
        /// <summary>
        /// taken sums what the wall really gave up, which is what the gems must match in the end. A
        /// pendingSpend of 0 means that no spend is waiting for an answer.
        /// </summary>
        public int balance, earned, taken, pendingSpend;
        public bool balanceAsked;
        public bool isConnected { get; set; } = true;
        public bool pushNotificationDisabled { get; set; }
        public void Connect(mmOfferWall listener, string key) => wall = listener;
        public void RequestContent(string placement) { }
        public bool IsContentReady(string placement) => true;
        public void ShowContent(string placement) { }
        public void GetCurrencyBalance() => balanceAsked = true;
        public void SpendCurrency(int amount) => pendingSpend = amount;
        public void SetGcmSender(string senderId) { }

        public void Step(string step)
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "earn": balance += int.Parse(parts[1], CultureInfo.InvariantCulture); earned += int.Parse(parts[1], CultureInfo.InvariantCulture); break;
                // The request is marked as answered before the listener is called, because the
                // listener may ask again from inside that call.
                case "read": Assert.True(balanceAsked, "no balance request to answer"); balanceAsked = false; wall!.OnGetCurrencyBalanceResponse("gems", balance); break;
                // The balance goes down before the answer is sent, so the listener is told what is
                // left after the spend.
                case "ok": Take(); wall!.OnSpendCurrencyResponse("gems", balance); break;
                case "lost": Take(); wall!.OnSpendCurrencyResponseFailure(); break;
                case "refused": pendingSpend = 0; wall!.OnSpendCurrencyResponseFailure(); break;
            }
        }

        private void Take()
        {
            // Fails a scenario that answers a spend which was not made, or a wrapper that tries to
            // spend more than the wall holds.
            Assert.True(pendingSpend > 0 && pendingSpend <= balance, $"spend {pendingSpend} of {balance}");
            balance -= pendingSpend;
            taken += pendingSpend;
            pendingSpend = 0;
        }
    }

    /// <summary>
    /// In the "lost" case with 25 more earned, 30 is spent, the wall falls to 0 and the answer
    /// fails. After the earning the wall holds 25, less than the 30 in doubt, so that spend went
    /// through and 30 is credited; 25 is then spent and confirmed, which makes 55. In the "refused"
    /// case the wall holds 55, so nothing was taken and the whole 55 is spent in one go.
    /// </summary>
    [Theory]
    [InlineData("earn 30;read;ok", 30)]
    [InlineData("earn 30;read;refused;earn 25;read;ok", 55)]
    [InlineData("earn 30;read;lost;earn 25;read;ok", 55)]   // the spend went through: 25 left proves it
    [InlineData("earn 30;read;earn 25;ok;read;ok", 55)]     // earned while the spend was on its way: read again
    [InlineData("earn 30;read;refused;read;ok", 30)]
    [InlineData("earn 30;read;lost;read", 30)]
    [InlineData("earn 30;read;read;ok", 30)]                // a second read while a spend is out spends nothing more
    public void Every_unit_earned_on_the_wall_is_credited_once_whatever_order_the_answers_come_in(string scenario, int gems)
    {
        var ledger = new LedgerWall();
        var wall = Wrapper(new mmOfferWall { network = ledger });
        mmOfferWall.RequestConnect();
        wall.OnConnectSuccess();
        // Showing the wall makes the wrapper ask for the balance, which the first "read" of a
        // scenario then answers.
        wall.OnContentShow();
        foreach (var step in scenario.Split(';'))
        {
            // A read after a failure comes on the retry timer; any other comes with the wall shown again.
            if (step == "read" && !ledger.balanceAsked)
            {
                Runner.RunSeconds(mmOfferWall.BALANCE_RETRY_SEC + 0.1);
                // The retry wait brought no request, so no failure was pending and the wall is
                // shown again to trigger one.
                if (!ledger.balanceAsked) wall.OnContentShow();
            }
            ledger.Step(step);
            Runner.RunFrames(1);
        }
        Assert.Equal(gems, GRInventory.gem);
        // Compares with the wall's own books as well, so a gem credited without a matching spend
        // is caught.
        Assert.Equal(ledger.taken, GRInventory.gem);
    }

    [Fact]
    public void A_wall_that_never_opens_takes_the_busy_overlay_down_and_without_a_connection_nothing_opens()
    {
        var wall = Wrapper(new mmOfferWall { network = m_net });
        Assert.False(mmOfferWall.ShowOfferWall());
        m_net.isConnected = true;
        wall.OnConnectSuccess();
        Assert.True(mmOfferWall.ShowOfferWall());
        // The wall is asked for but never reports that it is showing, so the overlay has to go
        // away on the wrapper's own time limit.
        Runner.RunSeconds(mmOfferWall.SHOW_BOUND_SEC + 0.5);
        Assert.False(LoadMenuController.IsShow());
    }

    [Fact]
    public void With_the_desktop_stand_ins_a_video_plays_offline_and_pays_only_when_watched_to_the_end()
    {
        var ads = DesktopAdNetworks.Build(World);
        Runner.RunFrames(3);
        // Puts the game's own choice of network in place of the fixed pick from the constructor.
        PlaySeams.Adverts.CheckAdsType = mmPlayKORVO.CheckAdsType;
        Assert.True(mmVideoAds.isSupported);
        Assert.True(mmVideoAds.IsReady(GameUtility.REWARDED_VIDEO_PLACEMENT));
        int paid = 0, failed = 0;

        Assert.True(GameUtility.ShowAdVideo(() => paid++, () => failed++));
        Assert.True(ads.videoShowing);
        Runner.RunSeconds(DesktopAdNetworks.VIDEO_SEC + 0.5);
        // Watching to the end calls success alone. After the skipped second video the totals are
        // (1, 1), so a skip adds a failure and no payment.
        Assert.Equal((1, 0), (paid, failed));

        Assert.True(GameUtility.ShowAdVideo(() => paid++, () => failed++));
        ads.SkipVideo();
        Runner.RunFrames(2);
        Assert.Equal((1, 1), (paid, failed));
        Assert.False(ads.videoShowing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_tickets_the_wormhole_start_offers_a_video_only_where_a_video_network_exists(bool desktopAdverts)
    {
        if (desktopAdverts) DesktopAdNetworks.Build(World);
        Runner.RunFrames(3);
        GRWormhole.remainWormholeBattleNum = 0;
        WormholeMenuController.Show();
        Runner.RunFrames(2);
        // With no battles left, a video is the way to start, so the button is on exactly when the
        // desktop networks were built.
        Assert.Equal(desktopAdverts, WormholeMenuController.Instance!.m_btnOk!.state == mmButton2.State.ON);
    }

    [Fact]
    public void The_desktop_wall_pays_its_pretend_balance_as_gems()
    {
        var ads = DesktopAdNetworks.Build(World);
        mmOfferWall.RequestConnect();
        Runner.RunFrames(5);
        Assert.True(mmOfferWall.ShowOfferWall());
        Runner.RunFrames(3);
        Assert.True(ads.wallShowing);
        ads.Earn();
        ads.Earn();
        ads.CloseWall();
        // Leaves frames for the whole exchange after closing: reading the balance, spending it and
        // crediting the gems.
        Runner.RunFrames(10);
        Assert.Equal(2 * DesktopAdNetworks.OFFER_REWARD, GRInventory.gem);
        // The pretend balance has been spent, so the same earnings cannot be credited again.
        Assert.Equal(0, ads.balance);
    }

    [Fact]
    public void The_advert_button_is_removed_where_the_first_network_cannot_show_videos()
    {
        var o = new SceneObject(World, "AdsButton");
        o.AddComponent<mmAdsButton>();
        // No video network is built in this test, so the button takes its own object out of the
        // world within these two frames.
        Runner.RunFrames(2);
        Assert.Null(World.FindByName("AdsButton"));
    }
}
