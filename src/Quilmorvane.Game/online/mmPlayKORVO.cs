using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Online;

/// <summary>Which rewarded-video network to use.</summary>
public enum VideoAdsType
{
    Unknown = 0,
    EngineAds = 1,
    AdColony = 2,
}

/// <summary>The backend's answer to the access request sent at boot.</summary>
/// <param name="success">The request was accepted.</param>
/// <param name="vipSeconds">VIP time left on the player's account, in seconds.</param>
/// <param name="gameInfo">The game-info record, when the backend holds one.</param>
public sealed record PlayKORVOAccess(bool success, long vipSeconds = 0, PlayKORVOGameInfo? gameInfo = null)
{
    public static readonly PlayKORVOAccess Failed = new(false);
}

/// <summary>What the game-info record tells the boot.</summary>
/// <param name="update">A newer version must be installed before play.</param>
/// <param name="blockNotification">The news page is not to be opened at boot.</param>
/// <param name="crossPromotion">The cross-promotion entries ("image", "image_width", "image_height", ...), or none.</param>
public sealed record PlayKORVOGameInfo(bool update = false, bool blockNotification = false,
    IReadOnlyDictionary<string, string>? crossPromotion = null);

/// <summary>A backend the facade talks to; the real client replaces the stand-in behind this.</summary>
public interface IPlayKORVOBackend
{
    /// <summary>Sends the access request; calls <paramref name="done"/> exactly once, now or on a later frame.</summary>
    void RequestAccess(Action<PlayKORVOAccess> done);
}

/// <summary>
/// The game's backend facade as the boot and the rules see it. The games-service sign-in's end sends the first
/// request (the access request). With no backend configured, that request is answered at once as failed, so the
/// boot never waits on a backend that is not there; every query then answers "absent".
/// </summary>
public static class mmPlayKORVO
{
    public const int VIP_DAYS_MAX = 30;
    private const long SECONDS_PER_DAY = 86400;

    private static IPlayKORVOBackend? s_backend;
    private static bool s_listening;
    private static bool s_requested;
    private static bool s_initialized;
    private static bool s_initializedSuccess;
    private static long s_vipSeconds;
    private static PlayKORVOGameInfo? s_gameInfo;

    /// <summary>The first request has been answered, successfully or not.</summary>
    public static bool initialized => s_initialized;

    /// <summary>The first request was answered successfully.</summary>
    public static bool initializedSuccess => s_initializedSuccess;

    /// <summary>The game-info record has been applied.</summary>
    public static bool initializedKorvoGame => s_gameInfo != null;

    /// <summary>VIP days left on the account: whole days, at most 30; 0 until a successful answer.</summary>
    public static int VIPDays => (int)Math.Min(VIP_DAYS_MAX, s_vipSeconds / SECONDS_PER_DAY);

    /// <summary>Uses <paramref name="backend"/> for the requests from now on; null means none is configured.</summary>
    public static void Configure(IPlayKORVOBackend? backend) => s_backend = backend;

    /// <summary>Starts listening for the sign-in's end, which sends the access request; the boot calls it before signing in.</summary>
    public static void Wake()
    {
        if (s_listening) return;
        s_listening = true;
        GameEvents.socialConnectedEvent.AddListener(OnSocialConnected, EventTime.Immediate);
    }

    // Only the first sign-in sends the access request; a later one (another sign-in) changes nothing.
    private static void OnSocialConnected()
    {
        if (s_requested) return;
        s_requested = true;
        var backend = s_backend;
        if (backend == null)
        {
            OnAccess(PlayKORVOAccess.Failed);
            return;
        }
        backend.RequestAccess(OnAccess);
    }

    private static void OnAccess(PlayKORVOAccess reply)
    {
        if (s_initialized) return;
        s_initialized = true;
        s_initializedSuccess = reply.success;
        if (!reply.success) return;
        s_vipSeconds = Math.Max(0, reply.vipSeconds);
        s_gameInfo = reply.gameInfo;
    }

    /// <summary>The game-info record demands a newer version.</summary>
    public static bool GetUpdate() => s_gameInfo?.update ?? false;

    /// <summary>The cross-promotion entries of the game-info record, or null.</summary>
    public static IReadOnlyDictionary<string, string>? GetCrossPromotion() => s_gameInfo?.crossPromotion;

    /// <summary>The news page may be opened: a record is applied and does not block it.</summary>
    public static bool CheckNotification() => s_gameInfo != null && !s_gameInfo.blockNotification;

    /// <summary>Opens the backend's news page; with no backend there is no page.</summary>
    public static void OpenHome() { }

    public static VideoAdsType CheckAdsType() => VideoAdsType.Unknown;

    public static void ConstellationRankingRecord(int score) { }

    /// <summary>Back to process start: no backend, nothing sent or answered (tests).</summary>
    internal static void Reset()
    {
        if (s_listening) GameEvents.socialConnectedEvent.RemoveListener(OnSocialConnected, EventTime.Immediate);
        s_backend = null;
        s_listening = false;
        s_requested = false;
        s_initialized = false;
        s_initializedSuccess = false;
        s_vipSeconds = 0;
        s_gameInfo = null;
    }
    /// <summary>Uploads the cloud copy of the save (the JSON of the saved model); offline, nothing is sent.</summary>
    public static void StorageSave(string _json) { }
}
