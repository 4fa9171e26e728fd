using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online.PlayKORVO;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Online;

/// <summary>Which rewarded-video network to use.</summary>
public enum VideoAdsType
{
    Unknown = 0,
    EngineAds = 1,
    PartnerAds = 2,
}

/// <summary>
/// The game's single way into the backend: the player's identity as the backend knows it, the access request
/// once the games-service sign-in has ended, each backend operation the game uses as a static call with a
/// callback, and what the game-info record says. The statics act on the registered instance and give the
/// "no instance" answers while none is. Without a configured server the instance answers every request as
/// failed at once, so nothing waits on a backend that is not there.
/// </summary>
public sealed class mmPlayKORVO : Component
{
    public const string OBJECT_NAME = PlayKORVO.Plugin.OBJECT_NAME;
    public const int VIP_DAYS_MAX = 30;
    private const int SECONDS_PER_DAY = 86400;
    private const int RANKING_LIMIT = 50;
    private const string UNKNOWN_NAME = "unknown";

    /// <summary>The backend board of the constellation voyage.</summary>
    public static string CONSTELLATION_RANKING_UID => Setting.current.constellationBoard;

    /// <summary>The backend board of the wormhole raids.</summary>
    public static string WORMHOLE_RANKING_UID => Setting.current.wormholeBoard;

    /// <summary>The result of an operation: the reply map (none when nothing was sent) and its outcome.</summary>
    public delegate void PlayKORVOResult(Dictionary<string, object?>? reply, ResultType result);

    public enum STATE
    {
        Invalid = 0,
        InitSuccess = 1,
        InitFailed = 2,
    }

    private static mmPlayKORVO? m_instance;

    public PlayKORVO.Plugin? _playKORVO;
    public PlayKORVO.EventHandler? _playKORVOHandler;
    public KORVOGames.Plugin? _korvoGames;

    private string gameUUID = "";
    private string gameNickname = UNKNOWN_NAME;
    private string gameLanguage = "ko_KR";
    private readonly Dictionary<string, string> notification = new(StringComparer.Ordinal);
    private int versionCode = 10200;
    private int m_vipRemainSec;
    private STATE m_state = STATE.Invalid;
    private bool m_initializedKorvoGame;

    /// <summary>Makes the backend's scene object: the client parts when a server is configured, and the facade.</summary>
    public static SceneObject Create(World world)
    {
        var obj = new SceneObject(world, OBJECT_NAME);
        if (Setting.current.isOnline)
        {
            Log.Info($"{Setting.current}");
            obj.AddComponent<PlayKORVO.EventHandler>();
            obj.AddComponent<PlayKORVO.Plugin>();
            obj.AddComponent<KORVOGames.Plugin>();
        }
        obj.AddComponent<mmPlayKORVO>();
        return obj;
    }

    protected override void OnWake()
    {
        _playKORVO = Object.GetComponent<PlayKORVO.Plugin>();
        _playKORVOHandler = Object.GetComponent<PlayKORVO.EventHandler>();
        _korvoGames = Object.GetComponent<KORVOGames.Plugin>();
        m_instance ??= this;
        versionCode = ComputeVersionCode(GameUtility.version);
        GameEvents.socialConnectedEvent.AddListener(OnSocialConnected, EventTime.Immediate);
        GameEvents.changeLanguageEvent.AddListener(OnChangeLanguage, EventTime.Immediate);
    }

    protected override void OnRemoved()
    {
        GameEvents.socialConnectedEvent.RemoveListener(OnSocialConnected, EventTime.Immediate);
        GameEvents.changeLanguageEvent.RemoveListener(OnChangeLanguage, EventTime.Immediate);
        // A facade that is gone answers as none, rather than sending through removed parts.
        if (m_instance == this) m_instance = null;
    }

    /// <summary>Back to process start (tests).</summary>
    internal static void Reset()
    {
        m_instance = null;
        PlayKORVO.Plugin.ResetIdentity();
        Setting.Reset();
        JavaBridges.Reset();
    }

    // ---- the access request at sign-in --------------------------------------------------------------------

    private void OnSocialConnected() => Initialize();

    private void OnChangeLanguage(LanguageCode _)
    {
        gameLanguage = GetLanguageCode();
        if (_korvoGames != null) _korvoGames.GameLanguage = gameLanguage;
    }

    private void Initialize()
    {
        gameUUID = GRPlaylog.UUID;
        gameNickname = mmSocialManager.GetUserName();
        gameLanguage = GetLanguageCode();
        if (_playKORVO == null || _korvoGames == null)
        {
            m_state = STATE.InitFailed;
            return;
        }
        try
        {
            _korvoGames.GameUUID = gameUUID;
            _korvoGames.GameNickname = gameNickname;
            _korvoGames.VersionCode = versionCode;
            _korvoGames.GameLanguage = gameLanguage;
            SetInfo();
            _playKORVO.Init(false, OnInitReply);
        }
        catch (InvalidOperationException ex)
        {
            // The boot's own bound ends its wait.
            Log.Warning($"backend: access: {ex.Message}");
            Log.Warning("Please check your device");
        }
    }

    private void OnInitReply(Dictionary<string, object?> reply)
    {
        if (reply["status"] is not ResultType.SUCCESS)
        {
            Log.Warning($"backend: access refused ({reply["status"]}: {reply.GetValueOrDefault("message")}); playing offline");
            m_state = STATE.InitFailed;
            return;
        }
        m_state = STATE.InitSuccess;
        Log.Info($"backend: access granted to player {gameUUID}");
        if (reply.GetValueOrDefault(PlayKORVO.EventHandler.VIP_REMAIN_SEC) is int vip) m_vipRemainSec = Math.Max(0, vip);
        if (reply.GetValueOrDefault("forum_notification") is List<Dictionary<string, object?>> notices)
        {
            notification.Clear();
            foreach (var n in notices)
                notification[n["language"] as string ?? ""] = n["id"] as string ?? "";
        }
        if (_korvoGames == null) return;
        _korvoGames.OnKORVOGamesDelegate = OnKORVOGamesInit;
        try { _korvoGames.Init(); }
        catch (InvalidOperationException ex) { Log.Warning($"backend: game info: {ex.Message}"); }
    }

    private void OnKORVOGamesInit()
    {
        m_initializedKorvoGame = true;
        Log.Info($"backend: game-info record applied (update {GetUpdate()}, block {IsAdsBlock()})");
    }

    private void SetInfo() => _playKORVO!.SetInfo(gameUUID, gameNickname, gameLanguage, versionCode);

    // ---- operations with a result ---------------------------------------------------------------------------

    public static void CouponCheck(string code, PlayKORVOResult? cb) => Run(cb, i => i._CouponCheck(code, cb));
    public static void PostboxItem(PlayKORVOResult? cb) => Run(cb, i => i._PostboxItem(cb));
    public static void PostboxItemUse(string uid, PlayKORVOResult? cb) => Run(cb, i => i._PostboxItemUse(uid, cb));
    public static void PostboxClear(PlayKORVOResult? cb) => Run(cb, i => i._PostboxClear(cb));
    public static void RankingMy(PlayKORVOResult? cb, string uid) => Run(cb, i => i._RankingMy(cb, uid));
    public static void Ranking(PlayKORVOResult? cb, string uid) => Run(cb, i => i._Ranking(cb, uid));

    /// <summary>Uploads the cloud copy of the save under the games-service player; not signed in, it fails at once.</summary>
    public static void StorageSave(string json, PlayKORVOResult? cb = null)
    {
        if (!mmSocialManager.IsLogin())
        {
            cb?.Invoke(null, ResultType.ERROR);
            return;
        }
        Run(cb, i => i._StorageSave(json, cb));
    }

    /// <summary>Loads the cloud copy of the save (its text under "value"); not signed in, it fails at once.</summary>
    public static void StorageLoad(PlayKORVOResult? cb)
    {
        if (!mmSocialManager.IsLogin())
        {
            cb?.Invoke(null, ResultType.ERROR);
            return;
        }
        Run(cb, i => i._StorageLoad(cb));
    }

    private void _CouponCheck(string code, PlayKORVOResult? cb) { SetInfo(); _playKORVO!.CouponCheck(code, r => Answer(cb, r)); }
    private void _PostboxItem(PlayKORVOResult? cb) { SetInfo(); _playKORVO!.PostboxItem(r => Answer(cb, r)); }
    private void _PostboxItemUse(string uid, PlayKORVOResult? cb) { SetInfo(); _playKORVO!.PostboxItemUse(uid, r => Answer(cb, r)); }
    private void _PostboxClear(PlayKORVOResult? cb) { SetInfo(); _playKORVO!.PostboxClear(r => Answer(cb, r)); }
    private void _RankingMy(PlayKORVOResult? cb, string uid) { SetInfo(); _playKORVO!.RankingMy(uid, r => Answer(cb, r)); }
    private void _Ranking(PlayKORVOResult? cb, string uid) { SetInfo(); _playKORVO!.Ranking(uid, RANKING_LIMIT, r => Answer(cb, r, needsOrder: true)); }
    private void _StorageSave(string json, PlayKORVOResult? cb) { SetInfo(); _playKORVO!.StorageSave(mmSocialManager.GetUserID(), json, false, r => Answer(cb, r)); }
    private void _StorageLoad(PlayKORVOResult? cb) { SetInfo(); _playKORVO!.StorageLoad(mmSocialManager.GetUserID(), r => Answer(cb, r)); }

    /// <summary>Success, update and no-internet pass on; every other status reaches the caller as an error.</summary>
    internal static ResultType MapResult(Dictionary<string, object?> reply, bool needsOrder = false) => reply["status"] switch
    {
        ResultType.SUCCESS when !needsOrder || reply.ContainsKey("order") => ResultType.SUCCESS,
        ResultType.UPDATE => ResultType.UPDATE,
        ResultType.INTERNET => ResultType.INTERNET,
        _ => ResultType.ERROR,
    };

    private static void Answer(PlayKORVOResult? cb, Dictionary<string, object?> reply, bool needsOrder = false) =>
        cb?.Invoke(reply, MapResult(reply, needsOrder));

    // No instance, no client (offline) or no native bridge: the caller hears "error" before this returns.
    private static void Run(PlayKORVOResult? cb, Action<mmPlayKORVO> body)
    {
        var instance = m_instance;
        if (instance == null || instance._playKORVO == null)
        {
            cb?.Invoke(null, ResultType.ERROR);
            return;
        }
        try { body(instance); }
        catch (InvalidOperationException ex)
        {
            Log.Warning($"backend: {ex.Message}");
            Log.Warning("Please check your device");
            cb?.Invoke(null, ResultType.ERROR);
        }
    }

    // ---- operations without a result ------------------------------------------------------------------------

    public static void ConstellationRankingRecord(int score) =>
        Record(CONSTELLATION_RANKING_UID, score, string.Format(CultureInfo.InvariantCulture, "skin_index:{0},constellation:{1},distance:{2}",
            GRCaptain.captainSkinIndex, GRConstellation.discoveredConstellationTypeNum, GRPlaylog.totalLyDistance));

    public static void WormHoleRankingRecord(int score, int level) =>
        Record(WORMHOLE_RANKING_UID, score, string.Format(CultureInfo.InvariantCulture, "skin_index:{0},wormhole:{1}",
            GRCaptain.captainSkinIndex, level));

    private static void Record(string uid, int score, string data) => Run(null, i =>
    {
        i.SetInfo();
        i._playKORVO!.RankingRecord(uid, Country(), score, data, static r =>
        {
            if (r["status"] is not ResultType.SUCCESS) Log.Warning(string.Format(CultureInfo.InvariantCulture, "message=>{0}", r.GetValueOrDefault("message")));
        });
    });

    /// <summary>The player's own country: the region of the device's language setting, "ZZ" when it names none.</summary>
    internal static string Country()
    {
        string tag = Platform.Device.Language;
        try
        {
            if (tag.Length > 0) return new RegionInfo(CultureInfo.GetCultureInfo(tag).Name).TwoLetterISORegionName;
        }
        catch (ArgumentException) { }
        return "ZZ";
    }

    public static void OpenHome() => Page(p => p.OpenHome());
    public static void OpenForum() => Page(p => p.OpenForum());
    public static void OpenForumView(string url) => Page(p => p.OpenForumView(url));
    public static void OpenHelp() => Page(p => p.OpenHelp());

    private static void Page(Action<PlayKORVO.Plugin> open) => Run(null, i =>
    {
        i.SetInfo();
        open(i._playKORVO!);
    });

    public static void FacebookFanPage() => m_instance?._korvoGames?.FacebookFanPage();
    public static void TwitterFanPage() => m_instance?._korvoGames?.TwitterFanPage();
    public static void OpenCrossPromotion() => m_instance?._korvoGames?.OpenCrossPromotion();

    public void OpenScreenshot() => _playKORVO?.OpenScreenshot();

    /// <summary>Captures the current frame and hands the JPEG to the client's page.</summary>
    public void OpenScreenshotImage()
    {
        var client = _playKORVO;
        if (client == null) return;
        try { Platform.ScreenCapture.CaptureJpeg(PlayKORVO.EventHandler.SCREENSHOT_QUALITY, bytes => { if (bytes.Length > 0) client.OpenScreenshot(bytes); }); }
        catch (InvalidOperationException ex) { Log.Warning("backend: screenshot: " + ex.Message); }
    }

    // ---- queries --------------------------------------------------------------------------------------------

    public static string gameUserName => m_instance?.gameNickname ?? UNKNOWN_NAME;
    public static int VIPDays => m_instance == null ? 0 : Math.Min(VIP_DAYS_MAX, m_instance.m_vipRemainSec / SECONDS_PER_DAY);
    public static int VIPSecs => m_instance?.m_vipRemainSec ?? 0;
    public static bool initialized => m_instance != null && m_instance.m_state != STATE.Invalid;
    public static bool initializedSuccess => m_instance != null && m_instance.m_state == STATE.InitSuccess;
    public static bool initializedKorvoGame => m_instance?.m_initializedKorvoGame ?? false;
    public static string KorvoState => "Invalid";
    public static bool IsAdsBlock() => m_instance?._korvoGames?.GetBlock() ?? false;
    public static bool GetUpdate() => m_instance?._korvoGames?.GetUpdate() ?? false;
    public static IReadOnlyDictionary<string, string>? GetCrossPromotion() => m_instance?._korvoGames?.GetCrossPromotion();
    public static IReadOnlyDictionary<string, string>? GetNotification() => m_instance?.notification;
    public static bool CheckNotification() => m_instance != null && !IsAdsBlock();

    /// <summary>Which rewarded-video network to use: a weighted draw among the ready ones, the second network low.</summary>
    public static VideoAdsType CheckAdsType()
    {
        var games = m_instance?._korvoGames;
        // Without the backend's weights (offline), the first network that has a video ready.
        if (games == null)
            return mmVideoAds.IsReady(GameUtility.REWARDED_VIDEO_PLACEMENT) ? VideoAdsType.EngineAds
                : mmRewardVideoAds.CanShowAd() ? VideoAdsType.PartnerAds : VideoAdsType.Unknown;
        int a = mmVideoAds.IsReady(GameUtility.REWARDED_VIDEO_PLACEMENT) ? games.GetADPercent("engineads") : 0;
        int b = mmRewardVideoAds.CanShowAd() ? games.GetADPercent("partnerads") : 0;
        return PickAdsType(a, b, a + b > 0 ? SharedRandom.Range(0, a + b) : 0);
    }

    internal static VideoAdsType PickAdsType(int engineWeight, int partnerWeight, int draw)
    {
        if (draw < partnerWeight) return VideoAdsType.PartnerAds;
        if (draw < engineWeight + partnerWeight) return VideoAdsType.EngineAds;
        return VideoAdsType.Unknown;
    }

    /// <summary>The backend's code of the game's language.</summary>
    public static string GetLanguageCode() => GROption.language switch
    {
        LanguageCode.ja => "ja_JP",
        LanguageCode.en or LanguageCode.fr or LanguageCode.it or LanguageCode.de => "en_US",
        LanguageCode.es => "es",
        LanguageCode.ko => "ko_KR",
        LanguageCode.zh_cn => "zh_CN",
        LanguageCode.zh_tw => "zh_TW",
        LanguageCode.pt_BR => "pt_BR",
        LanguageCode.tr => "tr",
        LanguageCode.ru => "ru",
        _ => "en_US",
    };

    /// <summary>"a.b.c" as a x 10000 + b x 100 + c; a part that is missing or not a number counts 0.</summary>
    internal static int ComputeVersionCode(string version)
    {
        var parts = version.Split('.');
        int Part(int i) => i < parts.Length && int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : 0;
        return Part(0) * 10000 + Part(1) * 100 + Part(2);
    }
}
