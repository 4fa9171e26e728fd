using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Online;

/// <summary>How a video of the first network ended.</summary>
public enum VideoAdsResult { Failed, Skipped, Finished }

/// <summary>The first rewarded-video network as its wrapper drives it.</summary>
public interface IVideoAdsNetwork
{
    bool isSupported { get; }
    bool IsReady(string placement);
    void Show(string placement, Action<VideoAdsResult> result);
}

/// <summary>
/// The first rewarded-video network: the registered network (the desktop stand-in when desktop adverts are on);
/// without one it is not supported and no advert is ever ready.
/// </summary>
public static class mmVideoAds
{
    public const string DEFAULT_PLACEMENT = "rewardedVideo";

    private static IVideoAdsNetwork? s_network;
    private static Action? _handleFinished, _handleSkipped, _handleFailed, _onContinue;
    private static readonly Action<VideoAdsResult> s_onResult = OnResult;

    public static void Register(IVideoAdsNetwork? network) => s_network = network;

    internal static void Reset()
    {
        s_network = null;
        _handleFinished = _handleSkipped = _handleFailed = _onContinue = null;
    }

    public static bool isSupported => s_network?.isSupported ?? false;

    public static bool IsReady() => IsReady("");

    public static bool IsReady(string? placement) =>
        s_network is { isSupported: true } n && n.IsReady(string.IsNullOrEmpty(placement) ? DEFAULT_PLACEMENT : placement);

    /// <summary>False when no advert is ready; then none of the callbacks is called.</summary>
    public static bool ShowAd(string placement, Action? finished, Action? skipped, Action? failed) => ShowAd(placement, finished, skipped, failed, null);

    public static bool ShowAd(string? placement, Action? finished, Action? skipped, Action? failed, Action? onContinue)
    {
        // The last request's callbacks, even when nothing is shown.
        _handleFinished = finished;
        _handleSkipped = skipped;
        _handleFailed = failed;
        _onContinue = onContinue;
        string p = string.IsNullOrEmpty(placement) ? DEFAULT_PLACEMENT : placement;
        if (!IsReady(p)) return false;
        s_network!.Show(p, s_onResult);
        return true;
    }

    private static void OnResult(VideoAdsResult result)
    {
        var handler = result switch
        {
            VideoAdsResult.Finished => _handleFinished,
            VideoAdsResult.Skipped => _handleSkipped,
            _ => _handleFailed,
        };
        handler?.Invoke();
        _onContinue?.Invoke();
    }
}

/// <summary>An advert the second rewarded-video network delivered for a zone.</summary>
public sealed record RewardVideoAd(string zoneId);

/// <summary>The second rewarded-video network as the wrapper drives it; it answers through the wrapper's handlers.</summary>
public interface IRewardVideoNetwork
{
    void Configure(mmRewardVideoAds listener, string appId, IReadOnlyList<string> zoneIds);
    void RequestAd(string zoneId);
    void Show(RewardVideoAd ad);
}

/// <summary>
/// The second rewarded-video network's wrapper: connects, keeps one advert ready and turns the network's reward
/// report into exactly one of the caller's callbacks. A shown advert is used up, and one whose report never comes
/// ends as failed after <see cref="SHOW_RESULT_BOUND_SEC"/>. Failed configurations are retried with a growing wait.
/// </summary>
public sealed class mmRewardVideoAds : Component, IFrameUpdate
{
    public const float SHOW_RESULT_BOUND_SEC = 90f;
    public const float RETRY_FIRST_SEC = 1f;
    public const float RETRY_MAX_SEC = 60f;

    private static readonly WorldSingleton<mmRewardVideoAds> s_instance = new();

    public string m_androidAppID = "desktop", m_androidZoneID = "rewarded", m_androidInterstitialZoneID = "", m_androidSecretKey = "";
    private string m_appID = "", m_zoneID = "", m_interstitialZoneID = "", m_secretKey = "";
    private RewardVideoAd? m_videoAd;
    private Action? m_cbSuceessResult, m_cbFailedResult;
    private bool m_connected, m_connecting, m_showing;
    private float m_showElapsed;
    private float m_retryWait = -1f, m_nextRetry = RETRY_FIRST_SEC;

    public IRewardVideoNetwork? network;

    public bool connected => m_connected;
    public bool connecting => m_connecting;
    public string appID => m_appID;
    public string zoneID => m_zoneID;
    public string interstitialZoneID => m_interstitialZoneID;
    public string secretKey => m_secretKey;

    private static mmRewardVideoAds? Live => s_instance.Live;
    public static bool CanShowAd() => Live is { m_videoAd: not null, m_showing: false };

    /// <summary>Whether this build has a second video network at all (an advert may still be on its way).</summary>
    public static bool isAvailable => Live?.network != null;

    /// <summary>False without a held advert; otherwise later exactly one of the two callbacks runs.</summary>
    public static bool ShowAd(Action? finished, Action? failed)
    {
        var self = Live;
        if (self == null || self.m_videoAd == null || self.m_showing || self.network == null) return false;
        var ad = self.m_videoAd;
        // Used once: the next show waits for the next delivery.
        self.m_videoAd = null;
        self.m_cbSuceessResult = finished;
        self.m_cbFailedResult = failed;
        self.m_showing = true;
        self.m_showElapsed = 0f;
        self.network.Show(ad);
        return true;
    }

    public static string RewardVideoAdsState() => "UnConnected";

    protected override void OnWake()
    {
        s_instance.Adopt(this);
    }

    protected override void OnFirstFrame()
    {
        m_appID = m_androidAppID;
        m_zoneID = m_androidZoneID;
        m_interstitialZoneID = m_androidInterstitialZoneID;
        m_secretKey = m_androidSecretKey;
        Configure();
    }

    private void Configure()
    {
        if (network == null || !Platform.Device.InternetReachable) return;
        m_connecting = true;
        network.Configure(this, m_appID, new[] { m_zoneID });
    }

    public void OnFrame()
    {
        float dt = World.Time.UnscaledDeltaTime;
        if (m_showing)
        {
            m_showElapsed += dt;
            if (m_showElapsed >= SHOW_RESULT_BOUND_SEC) Finish(false);
        }
        if (!Platform.Device.InternetReachable)
        {
            m_videoAd = null;
            m_connected = false;
            return;
        }
        if (m_connected || m_connecting) return;
        if (m_retryWait < 0f) m_retryWait = m_nextRetry;
        m_retryWait -= dt;
        if (m_retryWait > 0f) return;
        m_retryWait = -1f;
        m_nextRetry = Math.Min(RETRY_MAX_SEC, m_nextRetry * 2f);
        Configure();
    }

    public void OnConfigurationCompleted(IReadOnlyList<string> zones)
    {
        m_connecting = false;
        m_connected = zones.Count > 0;
        if (!m_connected) return;
        m_nextRetry = RETRY_FIRST_SEC;
        m_retryWait = -1f;
        RequestAd(m_zoneID);
    }

    private void RequestAd(string zone) => network?.RequestAd(zone);

    public void OnRequestInterstitial(RewardVideoAd ad) => m_videoAd = ad;

    public void OnExpiring(RewardVideoAd ad) => RequestAd(ad.zoneId);

    public void OnRewardGranted(string zoneId, bool success, string name, int amount)
    {
        // A report for an advert already ended (after the bound) is not counted twice.
        if (!m_showing) return;
        Finish(success);
    }

    private void Finish(bool success)
    {
        var cb = success ? m_cbSuceessResult : m_cbFailedResult;
        m_cbSuceessResult = null;
        m_cbFailedResult = null;
        m_showing = false;
        RequestAd(m_zoneID);
        cb?.Invoke();
    }
}

/// <summary>A full-screen interstitial the network made for a unit.</summary>
public sealed class InterstitialAd
{
    public InterstitialAd(string unitId) => this.unitId = unitId;
    public string unitId { get; }
    public bool loaded { get; set; }
}

public enum BannerPosition { Top, Bottom }

/// <summary>The interstitial and banner network as the wrapper drives it.</summary>
public interface IInterstitialNetwork
{
    void CreateBanner(string unitId, BannerPosition position);
    void SetBannerVisible(bool visible);
    /// <summary>Loads the advert; the network answers with a failed-to-load report or marks it loaded.</summary>
    void Load(mmInterstitialAds listener, InterstitialAd ad);
    void Show(InterstitialAd ad);
    void Destroy(InterstitialAd ad);
}

/// <summary>
/// The interstitial and banner wrapper: a banner from the start (hidden for a player who bought anything), one
/// interstitial kept loaded, the game muted while it is open, and the shop's remove-ads offer once per saved game.
/// An interstitial that never reports its close is ended after <see cref="SHOW_RESULT_BOUND_SEC"/>; failed loads
/// wait longer each time.
/// </summary>
public sealed class mmInterstitialAds : Component, IFrameUpdate
{
    public const float SHOW_RESULT_BOUND_SEC = 90f;
    public const float RETRY_FIRST_SEC = 5f;
    public const float RETRY_MAX_SEC = 80f;
    public const float REMOVE_ADS_MENU_DELAY = 0.6f;

    private static readonly WorldSingleton<mmInterstitialAds> s_instance = new();

    public bool m_onAwakeBanner = true, m_onAwakeInterstitial = true;
    public BannerPosition m_bannerPosType = BannerPosition.Top;
    public string m_androidBanner = "banner", m_androidInterstitial = "interstitial";
    private string m_bannerID = "", m_interstitialID = "";
    private bool m_banner, m_bannerShown;
    private InterstitialAd? m_interstitial;
    private float m_remainReConnectTime = -1f, m_nextRetry = RETRY_FIRST_SEC;
    private bool m_open;
    private float m_openElapsed;

    public IInterstitialNetwork? network;

    public string bannerID => m_bannerID;
    public string interstitialID => m_interstitialID;
    public BannerPosition bannerPosType => m_bannerPosType;
    public bool isOpen => m_open;

    private static mmInterstitialAds? Live => s_instance.Live;
    public static string InterstitialAdsState() => "Invalid";

    public static void RequestBanner() => Live?.DoRequestBanner();

    /// <summary>The banner's height in reference pixels, for the pages that leave room for it.</summary>
    public const float BANNER_HEIGHT = 40f;

    /// <summary>Whether a banner is up, so the screens under it leave room.</summary>
    public static bool bannerShowing => Live is { m_banner: true, m_bannerShown: true };

    public static void RequestInterstitial() => Live?.DoRequestInterstitial();

    /// <summary>Shows the loaded interstitial, if any; the first request of a saved game also brings the remove-ads offer.</summary>
    public static void ShowInterstitial()
    {
        var self = Live;
        if (self == null) return;
        if (self.m_interstitial is { loaded: true } ad && !self.m_open && self.network != null) self.network.Show(ad);
        self.OfferRemoveAds();
    }

    protected override void OnWake()
    {
        s_instance.Adopt(this);
        m_bannerID = m_androidBanner;
        m_interstitialID = m_androidInterstitial;
    }

    protected override void OnFirstFrame()
    {
        if (m_onAwakeBanner) DoRequestBanner();
        if (m_onAwakeInterstitial) DoRequestInterstitial();
    }

    private void DoRequestBanner()
    {
        if (string.IsNullOrEmpty(m_bannerID) || network == null || m_banner) return;
        network.CreateBanner(m_bannerID, m_bannerPosType);
        m_banner = true;
        m_bannerShown = true;
        UpdateBanner();
    }

    private void DoRequestInterstitial()
    {
        if (string.IsNullOrEmpty(m_interstitialID) || network == null) return;
        m_interstitial = new InterstitialAd(m_interstitialID);
        network.Load(this, m_interstitial);
    }

    // A player who bought remove-ads or any pack sees no banner.
    private void UpdateBanner()
    {
        if (!m_banner || network == null) return;
        bool show = !Rules.GRPlaylog.purchaseUser;
        if (show == m_bannerShown) return;
        m_bannerShown = show;
        network.SetBannerVisible(show);
    }

    public void OnFrame()
    {
        float dt = World.Time.UnscaledDeltaTime;
        UpdateBanner();
        if (m_open)
        {
            m_openElapsed += dt;
            if (m_openElapsed >= SHOW_RESULT_BOUND_SEC) OnInterstitialClosed();
        }
        if (!Platform.Device.InternetReachable || m_remainReConnectTime < 0f) return;
        m_remainReConnectTime = Math.Max(0f, m_remainReConnectTime - dt);
        if (m_remainReConnectTime > 0f) return;
        m_remainReConnectTime = -1f;
        DoRequestInterstitial();
    }

    public void OnInterstitialFailedToLoad(InterstitialAd ad)
    {
        if (ad != m_interstitial) return;
        network?.Destroy(ad);
        m_interstitial = null;
        m_remainReConnectTime = m_nextRetry;
        m_nextRetry = Math.Min(RETRY_MAX_SEC, m_nextRetry * 2f);
    }

    public void OnInterstitialOpening(InterstitialAd ad)
    {
        m_open = true;
        m_openElapsed = 0f;
        m_nextRetry = RETRY_FIRST_SEC;
        FadeAll(0f, 0.1f);
    }

    public void OnInterstitialClosed()
    {
        if (!m_open) return;
        m_open = false;
        Forget();
        FadeAll(1f, 0.5f);
        OfferRemoveAds();
        DoRequestInterstitial();
    }

    public void OnInterstitialLeftApplication()
    {
        if (!m_open) return;
        m_open = false;
        FadeAll(1f, 0.5f);
        Forget();
        DoRequestInterstitial();
    }

    private void Forget()
    {
        if (m_interstitial != null) network?.Destroy(m_interstitial);
        m_interstitial = null;
    }

    private void OfferRemoveAds()
    {
        if (Rules.GRPlaylog.showAdsPurchaseInfo) return;
        Rules.GRPlaylog.showAdsPurchaseInfo = true;
        StartSequence(ShowRemoveAdsMenu());
    }

    private System.Collections.IEnumerator ShowRemoveAdsMenu()
    {
        float waited = 0f;
        while (waited < REMOVE_ADS_MENU_DELAY)
        {
            yield return null;
            waited += World.Time.DeltaTime;
        }
        UI.Menus.ShopMenuController.Show(Rules.SHOW_MENU_TYPE.ADS_PURCHASE, Data.ShopItemTypeDef.SI_Gem_200, null, 0);
    }

    internal static void FadeAll(float volume, float time)
    {
        Framework.SoundManager.FadeMasterVolumeSE(volume, time, Framework.EaseType.linear);
        Framework.SoundManager.FadeMasterVolumeSESUB(volume, time, Framework.EaseType.linear);
        Framework.SoundManager.FadeMasterVolumeBGM(volume, time, Framework.EaseType.linear);
    }
}

/// <summary>The offer wall network as the wrapper drives it; it answers through the wrapper's handlers.</summary>
public interface IOfferWallNetwork
{
    void Connect(mmOfferWall listener, string key);
    bool isConnected { get; }
    void RequestContent(string placement);
    bool IsContentReady(string placement);
    void ShowContent(string placement);
    void GetCurrencyBalance();
    void SpendCurrency(int amount);
    void SetGcmSender(string senderId);
    bool pushNotificationDisabled { get; set; }
}

/// <summary>
/// The offer-wall wrapper: connects on request, keeps the wall's content loaded, opens it behind the busy
/// overlay and turns the whole balance earned there into free gems, saved at once. A spend whose answer fails
/// stays pending and is spent again; connection and content requests that fail wait longer each time.
/// </summary>
public sealed class mmOfferWall : Component, IFrameUpdate
{
    public const string PLACEMENT_NAME = "Main menu";
    public const float BALANCE_RETRY_SEC = 3.5f;
    public const float RETRY_FIRST_SEC = 1f;
    public const float RETRY_MAX_SEC = 60f;
    public const float SHOW_BOUND_SEC = 10f;

    private static readonly WorldSingleton<mmOfferWall> s_instance = new();

    public string m_androidKey = "desktop", m_gcmSenderID = "";
    private string m_key = "";
    private bool m_isConnnecting, m_connected;
    private string? m_plOfferWall;
    private float m_remainReConnectTime = -1f, m_nextConnectRetry = RETRY_FIRST_SEC;
    private float m_remainUpdateCurrency = -1f;
    private float m_remainContentRequest = -1f, m_nextContentRetry = RETRY_FIRST_SEC;
    private int m_spendCurrencyNum;
    // A spend whose failed answer leaves open whether it happened; 0 when none.
    private int m_unconfirmedSpend;
    private float m_showWait = -1f;

    public IOfferWallNetwork? network;

    public string key => m_key;
    public string androidKey => m_androidKey;
    public bool connected => m_connected;
    public int spendCurrencyNum => m_spendCurrencyNum;
    public int unconfirmedSpend => m_unconfirmedSpend;

    private static mmOfferWall? Live => s_instance.Live;
    public static string OfferWallState() => "invalid";

    /// <summary>Whether this build has a wall to open at all; its button is not shown where none can work.</summary>
    public static bool IsAvailable => Live?.network != null;

    public static void RequestConnect()
    {
        var self = Live;
        if (self?.network == null) return;
        self.m_isConnnecting = true;
        self.network.Connect(self, self.m_androidKey);
    }

    public static bool IsPushNotificationDisabled() => Live?.network?.pushNotificationDisabled ?? false;

    /// <summary>Switches the offer wall's own push notifications off or on.</summary>
    public static void SetPushNotificationDisabled(bool disabled)
    {
        if (Live?.network is { } n) n.pushNotificationDisabled = disabled;
    }

    /// <summary>Opens the wall; false (nothing shown) when not connected or its content is not ready.</summary>
    public static bool ShowOfferWall()
    {
        var self = Live;
        var n = self?.network;
        if (self == null || n == null || !n.isConnected || self.m_plOfferWall == null || !n.IsContentReady(self.m_plOfferWall)) return false;
        UI.Menus.LoadMenuController.Show();
        self.m_showWait = SHOW_BOUND_SEC;
        n.ShowContent(self.m_plOfferWall);
        return true;
    }

    protected override void OnWake()
    {
        s_instance.Adopt(this);
    }

    protected override void OnFirstFrame()
    {
        m_key = m_androidKey;
        m_isConnnecting = true;
    }

    public void OnFrame()
    {
        float dt = World.Time.UnscaledDeltaTime;
        if (m_showWait >= 0f)
        {
            // A wall that never opens must not leave the busy overlay up.
            m_showWait -= dt;
            if (m_showWait < 0f) UI.Menus.LoadMenuController.Hide();
        }
        if (!Platform.Device.InternetReachable)
        {
            m_connected = false;
            return;
        }
        if (m_connected && m_remainUpdateCurrency >= 0f)
        {
            m_remainUpdateCurrency = Math.Max(0f, m_remainUpdateCurrency - dt);
            if (m_remainUpdateCurrency <= 0f)
            {
                m_remainUpdateCurrency = -1f;
                network?.GetCurrencyBalance();
            }
        }
        if (m_connected && m_remainContentRequest >= 0f && m_plOfferWall != null)
        {
            m_remainContentRequest = Math.Max(0f, m_remainContentRequest - dt);
            if (m_remainContentRequest <= 0f)
            {
                m_remainContentRequest = -1f;
                network?.RequestContent(m_plOfferWall);
            }
        }
        if (m_isConnnecting) return;
        if (m_remainReConnectTime >= 0f)
        {
            m_remainReConnectTime = Math.Max(0f, m_remainReConnectTime - dt);
            if (m_remainReConnectTime > 0f) return;
            m_remainReConnectTime = -1f;
        }
        else if (m_connected) return;
        m_isConnnecting = true;
        network?.Connect(this, m_key);
    }

    public void OnConnectSuccess()
    {
        m_connected = true;
        m_plOfferWall ??= PLACEMENT_NAME;
        network?.RequestContent(m_plOfferWall);
        network?.SetGcmSender(m_gcmSenderID);
        if (network != null) network.pushNotificationDisabled = !Rules.GROption.enablePushAlarm;
        m_remainReConnectTime = -1f;
        m_nextConnectRetry = RETRY_FIRST_SEC;
        m_isConnnecting = false;
    }

    public void OnConnectFailure()
    {
        m_isConnnecting = false;
        m_connected = false;
        m_remainReConnectTime = m_nextConnectRetry;
        m_nextConnectRetry = Math.Min(RETRY_MAX_SEC, m_nextConnectRetry * 2f);
    }

    public void OnRequestFailure(string placement)
    {
        if (m_plOfferWall == null) return;
        m_remainContentRequest = m_nextContentRetry;
        m_nextContentRetry = Math.Min(RETRY_MAX_SEC, m_nextContentRetry * 2f);
    }

    public void OnContentReady() => m_nextContentRetry = RETRY_FIRST_SEC;

    public void OnContentShow()
    {
        m_showWait = -1f;
        network?.GetCurrencyBalance();
        m_remainUpdateCurrency = -1f;
        mmInterstitialAds.FadeAll(0f, 0.1f);
        UI.Menus.LoadMenuController.Hide();
    }

    public void OnContentDismiss()
    {
        mmInterstitialAds.FadeAll(1f, 0.5f);
        if (m_plOfferWall != null) network?.RequestContent(m_plOfferWall);
        UI.Menus.LoadMenuController.Hide();
    }

    public void OnGetCurrencyBalanceResponse(string currencyName, int balance)
    {
        m_remainUpdateCurrency = -1f;
        if (m_unconfirmedSpend > 0)
        {
            // A spend whose answer failed. Earnings only ever add to the balance, so a balance below that spend
            // proves it went through: credit it. Otherwise it is taken as not done and the whole balance is
            // spent below, which can never pay one unit twice.
            if (balance < m_unconfirmedSpend) Credit(m_unconfirmedSpend);
            m_unconfirmedSpend = 0;
        }
        if (balance <= 0 || m_spendCurrencyNum > 0) return;
        m_spendCurrencyNum = balance;
        network?.SpendCurrency(balance);
    }

    public void OnGetCurrencyBalanceResponseFailure() => m_remainUpdateCurrency = BALANCE_RETRY_SEC;

    /// <summary>Credits exactly the amount spent; a balance left after it (earned meanwhile) is read and spent next.</summary>
    public void OnSpendCurrencyResponse(string currencyName, int balance)
    {
        int gems = m_spendCurrencyNum;
        m_spendCurrencyNum = 0;
        Credit(gems);
        if (balance > 0) m_remainUpdateCurrency = 0f;
    }

    private static void Credit(int gems)
    {
        if (gems <= 0) return;
        Rules.GRInventory.AddGem(0, gems);
        // Earned outside the game: kept even if the game ends before the next save point.
        Save.SaveDataManager.CachedInstance?.Save();
    }

    /// <summary>The spend may or may not have happened: the next balance read decides, and nothing is spent until then.</summary>
    public void OnSpendCurrencyResponseFailure()
    {
        m_unconfirmedSpend = m_spendCurrencyNum;
        m_spendCurrencyNum = 0;
        m_remainUpdateCurrency = BALANCE_RETRY_SEC;
    }

    public void OnEarnedCurrency(string currencyName, int amount) { }

    /// <summary>Reads the balance on the next frame (the stand-in wall, after it closes).</summary>
    public void RequestBalanceSoon() => m_remainUpdateCurrency = 0f;
}
