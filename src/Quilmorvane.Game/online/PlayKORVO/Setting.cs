using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Online.PlayKORVO;

/// <summary>What the game's registration with the backend and the choice of server come to at run time.</summary>
/// <param name="apiHost">Origin of the general API ("https://host" or loopback "http://127.0.0.1:port"); empty: offline.</param>
/// <param name="storageHost">Origin of the storage API; empty: the general one.</param>
/// <param name="serviceKey">Sent with every request; never logged.</param>
/// <param name="secretKey">Signs requests and checks replies; never sent, never logged.</param>
/// <param name="timeoutSec">How long a request may take before it ends as failed.</param>
/// <param name="constellationBoard">The voyage's leaderboard id on the backend.</param>
/// <param name="wormholeBoard">The raids' leaderboard id on the backend.</param>
/// <param name="storeWebPage">The store's web page of a game, "{0}" standing for its package id: where store links go on a desktop.</param>
public sealed record BackendSettings(string apiHost, string storageHost, string serviceKey, string secretKey, float timeoutSec,
    string constellationBoard = Setting.DEFAULT_CONSTELLATION_BOARD, string wormholeBoard = Setting.DEFAULT_WORMHOLE_BOARD,
    string storeWebPage = Setting.DEFAULT_STORE_WEB_PAGE)
{
    /// <summary>No server: the game plays offline.</summary>
    public bool isOnline => apiHost.Length > 0;

    // A record's printed form would carry the keys into a log line.
    public override string ToString() => isOnline ? $"backend {apiHost} (storage {storageHost})" : "offline";
}

/// <summary>
/// The backend settings of the build: read once from the settings file beside the executable, environment
/// variables overriding it, development defaults for the keys. No host configured means offline. The keys are
/// never logged or shown.
/// </summary>
public static class Setting
{
    public const string CHANNEL_ID = "quilmorvane";

    public const string KEY_API_HOST = "backendApiHost";
    public const string KEY_STORAGE_HOST = "backendStorageHost";
    public const string KEY_SERVICE_KEY = "backendServiceKey";
    public const string KEY_SECRET_KEY = "backendSecretKey";
    public const string KEY_TIMEOUT = "backendTimeoutSec";
    public const string KEY_CONSTELLATION_BOARD = "backendConstellationBoard";
    public const string KEY_WORMHOLE_BOARD = "backendWormholeBoard";
    public const string KEY_STORE_WEB_PAGE = "storeWebPage";

    public const string ENV_API_HOST = "QUILMORVANE_BACKEND_API_HOST";
    public const string ENV_STORAGE_HOST = "QUILMORVANE_BACKEND_STORAGE_HOST";
    public const string ENV_SERVICE_KEY = "QUILMORVANE_BACKEND_SERVICE_KEY";
    public const string ENV_SECRET_KEY = "QUILMORVANE_BACKEND_SECRET_KEY";
    public const string ENV_TIMEOUT = "QUILMORVANE_BACKEND_TIMEOUT_SEC";
    public const string ENV_CONSTELLATION_BOARD = "QUILMORVANE_BACKEND_CONSTELLATION_BOARD";
    public const string ENV_WORMHOLE_BOARD = "QUILMORVANE_BACKEND_WORMHOLE_BOARD";
    public const string ENV_STORE_WEB_PAGE = "QUILMORVANE_STORE_WEB_PAGE";

    /// <summary>The store's page of a game on the web, for a desktop without the store app.</summary>
    public const string DEFAULT_STORE_WEB_PAGE = "https://play.google.com/store/apps/details?id={0}";

    /// <summary>The leaderboards' ids on the development backend; a real backend assigns its own.</summary>
    public const string DEFAULT_CONSTELLATION_BOARD = "quilmorvane_constellation";
    public const string DEFAULT_WORMHOLE_BOARD = "quilmorvane_wormhole";

    // Only for development and the development backend; a release sets its own.
    public const string DEVELOPMENT_SERVICE_KEY = "QmvDevService15";
    public const string DEVELOPMENT_SECRET_KEY = "QmvDevSecretKey32CharsLong000001";

    private static BackendSettings? s_current;

    /// <summary>The settings of this process, read on first use.</summary>
    public static BackendSettings current => s_current ??= Read(
        Path.Combine(AppContext.BaseDirectory, Save.SaveSettings.SETTINGS_FILE_NAME), Environment.GetEnvironmentVariable);

    public static string SERVICE_KEY => current.serviceKey;

    public static string SECRET_KEY => current.secretKey;

    /// <summary>Uses these settings for this process (the host's --backend, tests).</summary>
    public static void Use(BackendSettings settings) => s_current = settings;

    /// <summary>Points both hosts at <paramref name="origin"/>, keeping the keys and time-out as read.</summary>
    public static void UseServer(string origin)
    {
        string host = origin.TrimEnd('/');
        s_current = current with { apiHost = host, storageHost = host };
    }

    internal static void Reset() => s_current = null;

    /// <summary>Each value from the environment when set, else from the file, else its default.</summary>
    internal static BackendSettings Read(string settingsPath, Func<string, string?> environment)
    {
        var file = ReadFile(settingsPath);
        string Pick(string env, string key, string fallback)
        {
            string? value = environment(env);
            if (!string.IsNullOrEmpty(value)) return value;
            return file != null && file.TryGetValue(key, out var v) && v.Length > 0 ? v : fallback;
        }
        string api = Pick(ENV_API_HOST, KEY_API_HOST, "").TrimEnd('/');
        string storage = Pick(ENV_STORAGE_HOST, KEY_STORAGE_HOST, api).TrimEnd('/');
        string timeoutText = Pick(ENV_TIMEOUT, KEY_TIMEOUT, "");
        float timeout = Configure.WWW_TIMEOUT;
        if (timeoutText.Length > 0)
        {
            if (float.TryParse(timeoutText, NumberStyles.Float, CultureInfo.InvariantCulture, out float t) && t > 0 && t <= 600) timeout = t;
            else Log.Warning($"backend time-out '{timeoutText}' is not a number of seconds from 0 to 600; {Configure.WWW_TIMEOUT} s is used");
        }
        return new BackendSettings(api, storage,
            Pick(ENV_SERVICE_KEY, KEY_SERVICE_KEY, DEVELOPMENT_SERVICE_KEY),
            Pick(ENV_SECRET_KEY, KEY_SECRET_KEY, DEVELOPMENT_SECRET_KEY),
            timeout,
            Pick(ENV_CONSTELLATION_BOARD, KEY_CONSTELLATION_BOARD, DEFAULT_CONSTELLATION_BOARD),
            Pick(ENV_WORMHOLE_BOARD, KEY_WORMHOLE_BOARD, DEFAULT_WORMHOLE_BOARD),
            StoreWebPage(Pick(ENV_STORE_WEB_PAGE, KEY_STORE_WEB_PAGE, DEFAULT_STORE_WEB_PAGE)));
    }

    // Only an https page with one place for the package id; anything else would open what nobody chose.
    private static string StoreWebPage(string page)
    {
        string rest = page.Replace("{0}", "", StringComparison.Ordinal);
        if (page.StartsWith("https://", StringComparison.Ordinal) && rest.Length == page.Length - 3 && rest.IndexOfAny(['{', '}']) < 0)
            return page;
        Log.Warning($"store web page '{page}' is not an https address with one {{0}} for the game; the default is used");
        return DEFAULT_STORE_WEB_PAGE;
    }

    private static Dictionary<string, string>? ReadFile(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(SafeFiles.ReadInstallText(path, SafeFiles.MAX_SETTINGS_FILE));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString() ?? "";
                else if (p.Value.ValueKind == JsonValueKind.Number) values[p.Name] = p.Value.GetRawText();
            }
            return values;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            // Name the file, never its content: it holds keys.
            Log.Warning($"settings file {path} could not be read ({ex.GetType().Name}); the backend settings use their defaults");
            return null;
        }
    }
}

/// <summary>The client's constants: messages, preference keys, the API version, the time-out and the URL table.</summary>
public static class Configure
{
    public const string MSG_ERROR = "error";
    public const string MSG_ACCESS_TOKEN = "Please check access token";
    public const string MSG_HASH = "Please check hash";
    public const string MSG_INTERNET = "Please check your internet connection";
    public const string MSG_UNKNOWN = "Unknown error";
    public const string DEVICE_UID = "PlayKORVODeviceUniqueID";
    public const string ACCESS_TOKEN = "PlayKORVOAccessToken";
    public const string API_VERSION = "v20180501";
    public const float WWW_TIMEOUT = 60.0f;

    public static string HOST_PLAYKORVO_API => Setting.current.apiHost;
    public static string HOST_PLAYKORVO_STORAGE_API => Setting.current.storageHost;

    public static string URL_PLAYKORVO_API_ACCESS_INIT => Api("access/init");
    public static string URL_PLAYKORVO_API_ADID => Api("access/adid");
    public static string URL_PLAYKORVO_API_IDFA => Api("access/idfa");
    public static string URL_PLAYKORVO_FORUM_THREAD => Api("forum/thread");
    public static string URL_PLAYKORVO_API_COUPON_USE => Api("coupon/code_use");
    public static string URL_PLAYKORVO_API_POSTBOX_ITEM => Api("postbox/item");
    public static string URL_PLAYKORVO_API_POSTBOX_ITEM_USE => Api("postbox/item_use");
    public static string URL_PLAYKORVO_API_POSTBOX_ITEM_SEND => Api("postbox/item_send");
    public static string URL_PLAYKORVO_API_POSTBOX_FRIEND_ITEM_SEND => Api("postbox/item_send_friend");
    public static string URL_PLAYKORVO_API_POSTBOX_CLEAR => Api("postbox/clear");
    public static string URL_PLAYKORVO_API_STORAGE_LOAD => Storage("storage/load");
    public static string URL_PLAYKORVO_API_STORAGE_SAVE => Storage("storage/save");
    public static string URL_PLAYKORVO_API_RANKING_RECORD => Api("ranking/record");
    public static string URL_PLAYKORVO_API_RANKING_ORDER => Api("ranking/order");
    public static string URL_PLAYKORVO_API_RANKING_MY => Api("ranking/my_ranking");
    public static string URL_PLAYKORVO_API_RANKING_TOP_RECORD => Api("ranking/top_record");
    public static string URL_PLAYKORVO_API_RANKING_SEASON_INFO => Api("ranking/season_info");
    public static string URL_PLAYERKORVO_API_USER_BLOCK => Api("user/block");

    private static string Api(string path) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}", HOST_PLAYKORVO_API, API_VERSION, path);

    private static string Storage(string path) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}", HOST_PLAYKORVO_STORAGE_API, API_VERSION, path);

    /// <summary>
    /// Requests go to https only, or to plain http on this machine (the development backend): keys, tokens and
    /// saves never cross a network in the clear.
    /// </summary>
    /// <summary>
    /// The longest reply each operation takes, far above what the backend sends for it (the cloud copy of a
    /// save is tens of kilobytes, a list of gifts or a board a few); a longer reply is refused unread.
    /// </summary>
    public static int MaxReplyBytes(string path) => path switch
    {
        "storage/load" => 8 * 1024 * 1024,
        "postbox/item" or "ranking/order" or "ranking/top_record" or "forum/thread" => 1024 * 1024,
        _ => 64 * 1024,
    };

    public static bool IsAllowedUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return uri.Host.Length > 0;
        if (uri.Scheme != Uri.UriSchemeHttp) return false;
        if (uri.IsLoopback) return true;
        return IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);
    }
}

/// <summary>Shared helpers of the client.</summary>
public static class Util
{
    /// <summary>Base64 of the HMAC-SHA256 of the message keyed by the secret, both read as ASCII ("?" for anything else).</summary>
    public static string HashMessage(string message, string? secret)
    {
        byte[] key = Encoding.ASCII.GetBytes(secret ?? "");
        byte[] data = Encoding.ASCII.GetBytes(message);
        using var hmac = new HMACSHA256(key);
        return Convert.ToBase64String(hmac.ComputeHash(data));
    }

    /// <summary>Whole seconds since 1970 in universal time, truncated; 64-bit so it does not overflow in 2038.</summary>
    public static long UnixSeconds(DateTime utcNow) =>
        (long)Math.Truncate((utcNow.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds);
}
