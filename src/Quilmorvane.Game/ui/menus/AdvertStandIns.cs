/*
 * Decides whether pretend adverts run on desktop and plays the part of the ad networks when they
 * do. AdvertSettings answers the first question once and remembers it; Build does not ask it, so
 * that check belongs to the caller. Build creates the overlays, then the wrapper components that
 * use this object as their network. Wrapper requests mostly queue an answer, which OnFrame
 * delivers on a later pass before it advances the video countdown. Buttons on the overlays end a
 * video, card or wall and report back through the same wrappers.
 */
using System.Text.Json;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// Whether the desktop advert stand-ins run: off unless the settings file beside the executable says
/// <c>"desktopAdverts": true</c> or the environment variable is "1", so play is never interrupted by default.
/// </summary>
public static class AdvertSettings
{
    public const string SETTINGS_KEY = "desktopAdverts";
    public const string ENVIRONMENT_VARIABLE = "QUILMORVANE_DESKTOP_ADVERTS";

    /// <summary>
    /// Three states: null means not read yet. Once read, later edits to the file or environment
    /// have no effect until Reset.
    /// </summary>
    private static bool? s_enabled;

    public static bool enabled => s_enabled ??= Read(
        Path.Combine(AppContext.BaseDirectory, Save.SaveSettings.SETTINGS_FILE_NAME),
        Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE));

    internal static void Reset() => s_enabled = null;

    /// <summary>
    /// Sets the answer directly, so neither the file nor the environment is consulted until Reset.
    /// </summary>
    internal static void Use(bool value) => s_enabled = value;

    internal static bool Read(string settingsPath, string? environmentValue)
    {
        // A non-empty environment value decides alone, so "0" turns adverts off even when the file
        // says true. "1" and "true" in any letter case turn them on, and an empty value leaves the
        // decision to the file.
        if (!string.IsNullOrEmpty(environmentValue)) return environmentValue == "1" || environmentValue.Equals("true", StringComparison.OrdinalIgnoreCase);
        try
        {
            if (!File.Exists(settingsPath)) return false;
            using var doc = JsonDocument.Parse(SafeFiles.ReadInstallText(settingsPath, SafeFiles.MAX_SETTINGS_FILE));
            // The kind of the root is tested first because TryGetProperty throws on anything but
            // an object. Only the JSON literal true counts; the string "true" or the number 1
            // leaves adverts off.
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(SETTINGS_KEY, out var v) && v.ValueKind == JsonValueKind.True;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"settings file {settingsPath} could not be read ({ex.GetType().Name}); desktop adverts stay off");
            return false;
        }
    }
}

/// <summary>
/// The advert networks of a desktop build: nothing real is shown or paid. A rewarded "video" is a short
/// full-screen countdown with a skip button, the interstitial a closeable card, the banner a thin strip and the
/// offer wall a small panel with a pretend balance. Each ends in the wrapper's handlers like a real network.
/// </summary>
public sealed class DesktopAdNetworks : Component, IFrameUpdate, IVideoAdsNetwork, IRewardVideoNetwork, IInterstitialNetwork, IOfferWallNetwork
{
    public const string CanvasName = "AdvertCanvas";
    public const int CanvasSortingOrder = 90;
    public const int BannerSortingOrder = MenuScreens.CanvasSortingOrder - 5;
    public const float VIDEO_SEC = 5f;
    public const int OFFER_REWARD = 5;

    private static readonly ColorF s_ink = new(0.92f, 0.96f, 1f, 1f);
    private static readonly ColorF s_gold = new(1f, 0.84f, 0.38f, 1f);

    private mmRewardVideoAds? m_video;
    private mmInterstitialAds? m_interstitialListener;
    private mmOfferWall? m_wall;
    private SceneObject? m_videoOverlay, m_card, m_banner, m_wallPanel;
    private mmRichTextUI? m_countdown, m_balanceText;
    private InterstitialAd? m_shownInterstitial;
    /// <summary>
    /// Seconds left of the running video. Negative means none is on, and IsReady, OnFrame and
    /// EndVideo all rely on that, so 0 still counts as running.
    /// </summary>
    private float m_videoLeft = -1f;
    // The first network's video on show reports here; none while the second network's is on.
    private Action<VideoAdsResult>? m_firstNetworkResult;
    /// <summary>
    /// The second now on the label, with -1 forcing the first frame of a video to write it.
    /// </summary>
    private int m_shownSecond = -1;
    /// <summary>
    /// Starts at 0 and lives only in memory, so it is gone when this object is.
    /// </summary>
    private int m_balance;
    private bool m_connected;
    private readonly List<Action> m_next = new();

    public bool videoShowing => m_videoOverlay is { ActiveSelf: true };
    public bool cardShowing => m_card is { ActiveSelf: true };
    public bool wallShowing => m_wallPanel is { ActiveSelf: true };
    public int balance => m_balance;

    /// <summary>The canvas with the stand-in networks and the three wrappers wired to them.</summary>
    public static DesktopAdNetworks Build(World world)
    {
        var canvas = Canvas.Create(world, CanvasName, CanvasSortingOrder).Object;
        canvas.AddComponent<CanvasRaycaster>();
        var self = canvas.AddComponent<DesktopAdNetworks>();
        // The overlays come before the wrappers, so a wrapper that calls its network as soon as it
        // is attached finds them built.
        self.BuildOverlays(canvas);
        var host = new SceneObject(world, "Adverts");
        self.m_video = host.AddComponent(new mmRewardVideoAds { network = self });
        self.m_interstitialListener = host.AddComponent(new mmInterstitialAds { network = self });
        self.m_wall = host.AddComponent(new mmOfferWall { network = self });
        mmVideoAds.Register(self);
        return self;
    }

    private void BuildOverlays(SceneObject canvas)
    {
        // This full-screen image takes raycasts, so presses that miss the Skip button land on it
        // and not on what lies beneath. The card and wall backings do the same.
        m_videoOverlay = Image(canvas, "VideoAdvert", Place.Fill(), null, new ColorF(0.01f, 0.02f, 0.06f, 0.97f), raycast: true).Object;
        Label(m_videoOverlay, "Title", Place.Center(800f, 80f, 0f, 160f), "TL_ADS_STANDIN_VIDEO_TITLE", 44f, s_gold, fontIndex: 1);
        Label(m_videoOverlay, "Note", Place.Center(800f, 60f, 0f, 90f), "TL_ADS_STANDIN_NOTE", 26f, s_ink);
        m_countdown = Label(m_videoOverlay, "Countdown", Place.Center(300f, 140f), "5", 110f, s_ink, fontIndex: 1);
        Button(m_videoOverlay, "Skip", Place.Center(260f, 90f, 0f, -200f), "TL_ADS_STANDIN_SKIP", SkipVideo);
        m_videoOverlay.SetActive(false);

        m_card = Image(canvas, "Interstitial", Place.Fill(), null, new ColorF(0.01f, 0.02f, 0.06f, 0.75f), raycast: true).Object;
        var card = Image(m_card, "Card", Place.Center(620f, 520f), "img_panel", raycast: true).Object;
        Image(card, "Backing", Place.Fill(6, 6, 6, 6), null, new ColorF(0.05f, 0.07f, 0.16f, 0.97f));
        Label(card, "Title", Place.TopStrip(80f, -30f, 30f), "TL_ADS_STANDIN_CARD_TITLE", 40f, s_gold, fontIndex: 1);
        Label(card, "Note", Place.Center(540f, 120f, 0f, 20f), "TL_ADS_STANDIN_NOTE", 26f, s_ink);
        Button(card, "Close", Place.Center(260f, 90f, 0f, -170f), "TL_COMMON_CLOSE", CloseCard);
        m_card.SetActive(false);

        // In the strip between the footer and the command buttons, taking no touches; under the menus.
        var bannerCanvas = Canvas.Create(canvas.World, "AdvertBanner", BannerSortingOrder).Object;
        m_banner = Image(bannerCanvas, "Banner", Place.At(UIAnchor.Bottom, new UISize(560f, mmInterstitialAds.BANNER_HEIGHT), new UIOffset(0f, 122f)), "img_panel").Object;
        Label(m_banner, "Text", Place.Fill(10, 2, 10, 2), "TL_ADS_STANDIN_BANNER", 18f, s_ink);
        m_banner.SetActive(false);

        m_wallPanel = Image(canvas, "OfferWall", Place.Fill(), null, new ColorF(0.01f, 0.02f, 0.06f, 0.75f), raycast: true).Object;
        var panel = Image(m_wallPanel, "Panel", Place.Center(620f, 560f), "img_panel", raycast: true).Object;
        Image(panel, "Backing", Place.Fill(6, 6, 6, 6), null, new ColorF(0.05f, 0.07f, 0.16f, 0.97f));
        Label(panel, "Title", Place.TopStrip(80f, -30f, 30f), "TL_ADS_STANDIN_WALL_TITLE", 40f, s_gold, fontIndex: 1);
        Label(panel, "Note", Place.Center(540f, 60f, 0f, 110f), "TL_ADS_STANDIN_NOTE", 24f, s_ink);
        m_balanceText = Label(panel, "Balance", Place.Center(540f, 60f, 0f, 30f), "", 32f, s_ink, fontIndex: 1);
        Button(panel, "Earn", Place.Center(420f, 90f, 0f, -70f), "TL_ADS_STANDIN_WALL_EARN", Earn);
        Button(panel, "Close", Place.Center(260f, 90f, 0f, -190f), "TL_COMMON_CLOSE", CloseWall);
        m_wallPanel.SetActive(false);
    }

    // Networks answer on a later frame, never inside the call.
    private void Later(Action a) => m_next.Add(a);

    public void OnFrame()
    {
        if (m_next.Count > 0)
        {
            // The queue is copied and cleared before it runs, because an answer may queue another
            // one. That one waits for the next frame, and the loop never walks a list that is
            // being changed.
            var due = m_next.ToArray();
            m_next.Clear();
            foreach (var a in due) a();
        }
        if (m_videoLeft >= 0f)
        {
            // Unscaled time keeps the countdown moving while the game's time is stopped. A long
            // frame is clamped to 0, so the video ends and does not slip into the negative range
            // that means no video.
            m_videoLeft = Math.Max(0f, m_videoLeft - World.Time.UnscaledDeltaTime);
            // Rounded up so the label begins at 5 and shows 0 only at the end: 4.98 left gives 5,
            // 4.0 gives 4 and 0.2 gives 1.
            int s = (int)Math.Ceiling(Math.Max(0f, m_videoLeft));
            if (s != m_shownSecond)
            {
                m_shownSecond = s;
                m_countdown?.SetLabel(s.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            if (m_videoLeft <= 0f) EndVideo(true);
        }
    }

    // ---- rewarded video ----

    public void Configure(mmRewardVideoAds listener, string appId, IReadOnlyList<string> zoneIds)
    {
        m_video = listener;
        Later(() => listener.OnConfigurationCompleted(zoneIds));
    }

    public void RequestAd(string zoneId) => Later(() => m_video?.OnRequestInterstitial(new RewardVideoAd(zoneId)));

    /// <summary>
    /// Passing null marks this as the second network's video, so EndVideo reports to the m_video
    /// wrapper.
    /// </summary>
    public void Show(RewardVideoAd ad) => StartVideo(null);

    // ---- the first network: the same countdown ----

    public bool isSupported => true;

    /// <summary>A video is always ready, except while one is on.</summary>
    public bool IsReady(string placement) => m_videoLeft < 0f;

    public void Show(string placement, Action<VideoAdsResult> result) => StartVideo(result);

    /// <summary>
    /// Only one callback and one countdown are held, so starting a video replaces both. Callers can
    /// ask IsReady first.
    /// </summary>
    private void StartVideo(Action<VideoAdsResult>? firstNetworkResult)
    {
        m_firstNetworkResult = firstNetworkResult;
        m_videoLeft = VIDEO_SEC;
        m_shownSecond = -1;
        m_videoOverlay?.SetActive(true);
    }

    public void SkipVideo() => EndVideo(false);

    private void EndVideo(bool watched)
    {
        // Makes each video report once: a Skip press after the countdown has ended finds a
        // negative time and does nothing.
        if (m_videoLeft < 0f) return;
        m_videoLeft = -1f;
        m_videoOverlay?.SetActive(false);
        // The callback is taken and all video state cleared before anyone is told, so a handler
        // may start the next video at once without its state being wiped here.
        var first = m_firstNetworkResult;
        m_firstNetworkResult = null;
        if (first != null) first(watched ? VideoAdsResult.Finished : VideoAdsResult.Skipped);
        else m_video?.OnRewardGranted(m_video.zoneID, watched, "reward", watched ? 1 : 0);
    }

    // ---- interstitial and banner ----

    public void CreateBanner(string unitId, BannerPosition position) => m_banner?.SetActive(true);

    /// <summary>
    /// Switches the strip made in BuildOverlays; nothing is created or destroyed.
    /// </summary>
    public void SetBannerVisible(bool visible) => m_banner?.SetActive(visible);

    public void Load(mmInterstitialAds listener, InterstitialAd ad)
    {
        m_interstitialListener = listener;
        Later(() => ad.loaded = true);
    }

    /// <summary>
    /// Tells the listener about the opening inside this call, unlike the queued answers of Load or
    /// Connect.
    /// </summary>
    public void Show(InterstitialAd ad)
    {
        m_shownInterstitial = ad;
        m_card?.SetActive(true);
        m_interstitialListener?.OnInterstitialOpening(ad);
    }

    /// <summary>
    /// The one card is hidden and used again for every ad, so there is nothing per ad to release.
    /// </summary>
    public void Destroy(InterstitialAd ad) { }

    public void CloseCard()
    {
        // Without a shown ad there is nothing to report. The field is cleared and the card hidden
        // before the listener is told, so a second press does nothing and the listener may show
        // another ad.
        if (m_shownInterstitial == null) return;
        m_shownInterstitial = null;
        m_card?.SetActive(false);
        m_interstitialListener?.OnInterstitialClosed();
    }

    // ---- offer wall ----

    public bool isConnected => m_connected;

    public bool pushNotificationDisabled { get; set; }

    public void Connect(mmOfferWall listener, string key)
    {
        m_wall = listener;
        Later(() =>
        {
            // Set before the listener is called, so isConnected and IsContentReady are already
            // true inside OnConnectSuccess.
            m_connected = true;
            listener.OnConnectSuccess();
        });
    }

    public void RequestContent(string placement) => Later(() => m_wall?.OnContentReady());

    public bool IsContentReady(string placement) => m_connected;

    public void ShowContent(string placement)
    {
        // The label is refreshed before the panel appears. The panel shows at once, while the
        // wrapper hears of it on a later frame.
        UpdateBalance();
        m_wallPanel?.SetActive(true);
        Later(() => m_wall?.OnContentShow());
    }

    public void Earn()
    {
        m_balance += OFFER_REWARD;
        UpdateBalance();
    }

    public void CloseWall()
    {
        // Ignores a close when the wall is not open, so each opening is dismissed once.
        if (m_wallPanel is not { ActiveSelf: true }) return;
        m_wallPanel.SetActive(false);
        m_wall?.OnContentDismiss();
        // The wall's own balance is read again once it closes, as a real wall credits late offers.
        m_wall?.RequestBalanceSoon();
    }

    private void UpdateBalance() => m_balanceText?.SetLabel("TL_ADS_STANDIN_WALL_BALANCE", m_balance.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void GetCurrencyBalance()
    {
        // Takes the balance at the time of the call, so an Earn press before the queued answer is
        // delivered is not in it.
        int b = m_balance;
        Later(() => m_wall?.OnGetCurrencyBalanceResponse("gems", b));
    }

    public void SpendCurrency(int amount)
    {
        // The check runs when the answer is delivered, not when it is requested. With 10 in hand
        // and two queued requests for 6, the first leaves 4 and the second fails without taking
        // anything; spending exactly the balance succeeds and leaves 0.
        Later(() =>
        {
            if (amount > m_balance)
            {
                m_wall?.OnSpendCurrencyResponseFailure();
                return;
            }
            m_balance -= amount;
            UpdateBalance();
            m_wall?.OnSpendCurrencyResponse("gems", m_balance);
        });
    }

    public void SetGcmSender(string senderId) { }
}
