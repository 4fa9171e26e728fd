using System.Text.Json;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Online.PlayKORVO;

/// <summary>The outcome of a backend operation.</summary>
public enum ResultType
{
    SUCCESS = 100,
    ERROR = 101,
    UPDATE = 102,
    FAILED = 103,
    INTERNET = 104,
    HASH = 105,
}

/// <summary>A caller's callback: the result dictionary of one reply.</summary>
public delegate void PlayKORVODelegate(Dictionary<string, object?> result);

/// <summary>Takes a finished screen capture.</summary>
public delegate void PlayKORVOScreenshotDelegate(byte[] image);

/// <summary>The values of the seasonal ranking queries' "request" field.</summary>
public static class RankingType
{
    public const string TOTAL = "total";
    public const string SEASON = "season";
    public const string SEASON_COUNTRY = "season_country";
}

/// <summary>
/// Turns the reply text of every backend request into a result dictionary: the envelope maps the reply to a
/// <see cref="ResultType"/>, then the operation's handler moves its values into plain entries. Results of
/// operations started without a callback go to the stored delegates, which drop them.
/// </summary>
public sealed class EventHandler : Component
{
    public PlayKORVOScreenshotDelegate OnScreenshotDelegate;
    public readonly PlayKORVODelegate OnAccessDelegate = OnBasicResult;
    public readonly PlayKORVODelegate OnCouponDelegate = OnBasicResult;
    public readonly PlayKORVODelegate OnPostboxDelegate = OnBasicResult;
    public readonly PlayKORVODelegate OnForumDelegate = OnBasicResult;
    public readonly PlayKORVODelegate OnStorageDelegate = OnBasicResult;

    public EventHandler() => OnScreenshotDelegate = OnScreenshotResult;

    /// <summary>Captures the screen at the end of this frame for <see cref="OnScreenshotDelegate"/>.</summary>
    public void Screenshot() => ScreenshotRequest();

    /// <summary>The capture: the whole screen after drawing, RGB, JPEG at quality 75, handed on once encoded.</summary>
    public void ScreenshotRequest()
    {
        try { Platform.ScreenCapture.CaptureJpeg(SCREENSHOT_QUALITY, bytes => { if (this.IsAlive() && bytes.Length > 0) OnScreenshotDelegate(bytes); }); }
        catch (InvalidOperationException ex) { Log.Warning("backend: screenshot: " + ex.Message); }
    }

    public const int SCREENSHOT_QUALITY = 75;

    private static void OnBasicResult(Dictionary<string, object?> result) { }

    private static void OnScreenshotResult(byte[] image) { }

    /// <summary>
    /// A reply builder: the result dictionary of one reply text, or an exception when it cannot be read.
    /// <paramref name="uuid"/> is the player id the request was sent for (the present identity when not given):
    /// a reply that names another player is refused.
    /// </summary>
    internal delegate Dictionary<string, object?> Builder(string result, string? uuid);

    // ---- envelope -------------------------------------------------------------------------------------------

    /// <summary>The reply's status from its JSON: no "error" member is success; the error's http_code picks the rest.</summary>
    public static Dictionary<string, object?> OnReceiveController(string result)
    {
        if (result == Configure.MSG_ERROR) return Failure(ResultType.ERROR, Configure.MSG_UNKNOWN);
        // An empty or unreadable text throws here; the transport then answers with the sentinel.
        using var doc = JsonDocument.Parse(result);
        var root = doc.RootElement.Clone();
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("error", out var error))
            return new Dictionary<string, object?> { ["status"] = ResultType.SUCCESS, ["data"] = root };
        int code = AsInt(Member(error, "http_code"));
        string? message = error.ValueKind == JsonValueKind.Object && error.TryGetProperty("message_code", out var m) ? AsText(m) : null;
        return code switch
        {
            400 or 401 or 403 => Failure(ResultType.ERROR, message),
            503 => Failure(ResultType.UPDATE, message),
            _ => Failure(ResultType.FAILED, Configure.MSG_UNKNOWN),
        };
    }

    public static Dictionary<string, object?> OnInternetConnection() => Failure(ResultType.INTERNET, Configure.MSG_INTERNET);

    /// <summary>True when <paramref name="hash"/> is exactly the signature of <paramref name="message"/>.</summary>
    public static bool ValidationHash(string message, string hash) =>
        string.Equals(hash, Util.HashMessage(message, Setting.SECRET_KEY), StringComparison.Ordinal);

    /// <summary>True when the body is JSON carrying the backend's "error" member (what an error status may carry).</summary>
    internal static bool IsErrorReply(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("error", out _);
        }
        catch (JsonException) { return false; }
    }

    private static Dictionary<string, object?> Failure(ResultType status, string? message) =>
        new() { ["status"] = status, ["message"] = message };

    private static bool IsSuccess(Dictionary<string, object?> d) => d["status"] is ResultType.SUCCESS;

    private static JsonElement Data(Dictionary<string, object?> d) => (JsonElement)d["data"]!;

    // ---- handlers, by kind ----------------------------------------------------------------------------------

    internal static Dictionary<string, object?> BuildStatusOnly(string result, string? uuid = null)
    {
        var d = OnReceiveController(result);
        if (IsSuccess(d)) d.Remove("data");
        return d;
    }

    internal static Dictionary<string, object?> BuildInit(string result, string? uuid = null)
    {
        var d = OnReceiveController(result);
        if (!IsSuccess(d)) return d;
        var root = RequireObject(Data(d));
        // Without its token the access is not granted: a session would go on with an empty bearer.
        if (Member(root, "token") is not { ValueKind: JsonValueKind.String } token || string.IsNullOrEmpty(token.GetString()))
            throw new InvalidOperationException("the access reply has no token");
        d["token"] = token.GetString();
        d["time"] = AsDouble(Member(root, "time"));
        if (root.TryGetProperty("postbox_count", out var count)) d["postbox_count"] = AsInt(count);
        if (root.TryGetProperty(VIP_REMAIN_SEC, out var vip)) d[VIP_REMAIN_SEC] = AsInt(vip);
        if (root.TryGetProperty("forum_notification", out var notices) && notices.ValueKind == JsonValueKind.Array)
        {
            var list = new List<Dictionary<string, object?>>();
            foreach (var n in notices.EnumerateArray())
                list.Add(new() { ["language"] = AsText(Member(n, "language")), ["id"] = AsText(Member(n, "id")) });
            d["forum_notification"] = list;
        }
        d.Remove("data");
        return d;
    }

    /// <summary>The access reply's member with the player's remaining VIP time, whole seconds.</summary>
    public const string VIP_REMAIN_SEC = "vip_remain_sec";

    internal static Dictionary<string, object?> BuildPostboxItem(string result, string? uuid = null)
    {
        var d = OnReceiveController(result);
        if (!IsSuccess(d)) return d;
        var rows = new List<Dictionary<string, object?>>();
        foreach (var e in RequireArray(Data(d)).EnumerateArray())
        {
            // A gift that could not be claimed, or whose amount is no whole 32-bit number, is never listed.
            string uid = AsText(Member(e, "uid"));
            string? unusable = e.ValueKind != JsonValueKind.Object ? "it is not an object"
                : uid.Length == 0 ? "it has no id"
                : !IsWholeInt(Member(e, "item_count")) ? $"its count {Member(e, "item_count").ToString()} is not a whole number in range"
                : null;
            if (unusable != null)
            {
                Warn($"backend: inbox row '{uid}' dropped: {unusable}");
                continue;
            }
            rows.Add(new()
            {
                ["uid"] = uid,
                ["message"] = AsText(Member(e, "message")),
                ["item_code"] = AsText(Member(e, "item_code")),
                ["item_count"] = AsInt(Member(e, "item_count")),
                ["expire_sec"] = AsInt(Member(e, "expire_sec")),
            });
        }
        d["item"] = rows;
        d.Remove("data");
        return d;
    }

    internal static Dictionary<string, object?> BuildForumThread(string result, string? uuid = null)
    {
        var d = OnReceiveController(result);
        if (!IsSuccess(d)) return d;
        d["thread"] = Data(d);
        d.Remove("data");
        return d;
    }

    /// <summary>Coupon and inbox claim: the item, checked against the reply's hash.</summary>
    internal static Dictionary<string, object?> BuildItemUse(string result, string? uuid = null)
    {
        var d = OnReceiveController(result);
        if (!IsSuccess(d)) return d;
        return Guarded(d, () =>
        {
            var root = RequireObject(Data(d));
            d["item_code"] = AsText(Member(root, "item_code"));
            d["item_count"] = AsInt(Member(root, "item_count"));
            d.Remove("data");
            // A hashed reply without its hash is refused like a wrong one: anything could have stripped it.
            if (!root.TryGetProperty("hash", out var hash)) throw new HashException(Configure.MSG_HASH);
            // The hash covers the player id but not the request: another player's reply would pass it.
            CheckPlayer(root, uuid);
            string message = Setting.SERVICE_KEY + Setting.CHANNEL_ID + AsText(Member(root, "uuid")) + AsText(Member(root, "item_code"));
            if (!ValidationHash(message, AsText(hash))) throw new HashException(Configure.MSG_HASH);
        });
    }

    internal static Dictionary<string, object?> BuildStorageLoad(string result, string? uuid = null)
    {
        var d = OnReceiveController(result);
        if (!IsSuccess(d)) return d;
        return Guarded(d, () =>
        {
            using var doc = JsonDocument.Parse(Data(d).GetRawText());
            var node = RequireObject(doc.RootElement);
            bool any = false;
            foreach (var _ in node.EnumerateObject()) { any = true; break; }
            if (any)
            {
                if (!node.TryGetProperty("hash", out var hash)) throw new HashException(Configure.MSG_HASH);
                if (!ValidationHash(Setting.SERVICE_KEY + Setting.CHANNEL_ID + AsText(Member(node, "uuid")), AsText(hash)))
                    throw new HashException(Configure.MSG_HASH);
                CheckPlayer(node, uuid);
                foreach (var p in node.EnumerateObject())
                {
                    if (p.Name == "hash") continue;
                    d.Add(p.Name, AsText(p.Value));
                }
            }
            d.Remove("data");
        });
    }

    internal static Dictionary<string, object?> BuildRanking(string result, string? uuid = null)
    {
        var d = OnReceiveController(result);
        if (!IsSuccess(d)) return d;
        d["order"] = Rows(Data(d), e => new()
        {
            ["uuid"] = AsText(Member(e, "uuid")),
            ["nickname"] = AsText(Member(e, "nickname")),
            ["country"] = AsText(Member(e, "country")),
            ["score"] = AsInt(Member(e, "score")),
            ["player_data"] = AsText(Member(e, "data")),
        });
        d.Remove("data");
        return d;
    }

    internal static Dictionary<string, object?> BuildRankingMy(string result, string? uuid = null)
    {
        var d = OnReceiveController(result);
        if (!IsSuccess(d)) return d;
        var root = RequireObject(Data(d));
        d["ranking"] = AsInt(Member(root, "ranking"));
        if (root.TryGetProperty("nickname", out var n)) d["nickname"] = AsText(n);
        if (root.TryGetProperty("country", out var c)) d["country"] = AsText(c);
        if (root.TryGetProperty("score", out var s)) d["score"] = AsInt(s);
        if (root.TryGetProperty("data", out var pd)) d["player_data"] = AsText(pd);
        if (root.TryGetProperty("total_player", out var t)) d["total_player"] = AsInt(t);
        d.Remove("data");
        return d;
    }

    internal static Dictionary<string, object?> BuildRankingTopRecord(string result, string? uuid = null)
    {
        var d = OnReceiveController(result);
        if (!IsSuccess(d)) return d;
        d["order"] = Rows(Data(d), e => new()
        {
            ["uuid"] = AsText(Member(e, "uuid")),
            ["nickname"] = AsText(Member(e, "nickname")),
            ["season"] = AsInt(Member(e, "season")),
            ["score"] = AsInt(Member(e, "score")),
            ["country"] = AsText(Member(e, "country")),
            ["player_data"] = AsText(Member(e, "data")),
        });
        d.Remove("data");
        return d;
    }

    internal static Dictionary<string, object?> BuildRankingSeasonInfo(string result, string? uuid = null)
    {
        var d = OnReceiveController(result);
        if (!IsSuccess(d)) return d;
        var root = RequireObject(Data(d));
        d["season"] = AsInt(Member(root, "season"));
        d["expire_sec"] = AsInt(Member(root, "expire_sec"));
        d.Remove("data");
        return d;
    }

    // The guarded work's failures, a hash mismatch among them, become HASH with the failure's message.
    private static Dictionary<string, object?> Guarded(Dictionary<string, object?> d, Action work)
    {
        try
        {
            work();
            return d;
        }
        catch (Exception ex) when (ex is HashException or JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            d.Clear();
            d["status"] = ResultType.HASH;
            d["message"] = ex.Message;
            return d;
        }
    }

    private sealed class HashException(string message) : Exception(message);

    // A reply read off the frame loop keeps its warnings for the frame loop to log, in order.
    [ThreadStatic] private static List<string>? t_deferredWarnings;

    internal static void Warn(string message)
    {
        if (t_deferredWarnings != null) t_deferredWarnings.Add(message);
        else Log.Warning(message);
    }

    /// <summary>Runs a build on this thread with its warnings kept, not logged, for the caller to log.</summary>
    internal static (Dictionary<string, object?> result, List<string> warnings) WithWarningsKept(Func<Dictionary<string, object?>> build)
    {
        var warnings = t_deferredWarnings = new List<string>();
        try { return (build(), warnings); }
        finally { t_deferredWarnings = null; }
    }

    /// <summary>The message of a hashed reply that names another player than the request's.</summary>
    public const string MSG_OTHER_PLAYER = "The reply is for another player";

    private static void CheckPlayer(JsonElement root, string? uuid)
    {
        if (!root.TryGetProperty("uuid", out var named)) return;
        if (AsText(named) != (uuid ?? Plugin._gameUUID)) throw new HashException(MSG_OTHER_PLAYER);
    }

    private static bool IsWholeInt(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double v) && v == Math.Truncate(v) && v >= int.MinValue && v <= int.MaxValue;

    // ---- the handlers by their names (results to the callback, or to the stored delegate without one) ----

    public void OnInitReceive(string result, PlayKORVODelegate? callback) => (callback ?? OnAccessDelegate)(BuildInit(result));
    public void OnCouponCheckReceive(string result, PlayKORVODelegate? callback) => (callback ?? OnCouponDelegate)(BuildItemUse(result));
    public void OnForumThreadReceive(string result, PlayKORVODelegate? callback) => (callback ?? OnForumDelegate)(BuildForumThread(result));
    public void OnPostboxItemReceive(string result, PlayKORVODelegate? callback) => (callback ?? OnPostboxDelegate)(BuildPostboxItem(result));
    public void OnPostboxItemUseReceive(string result, PlayKORVODelegate? callback) => (callback ?? OnPostboxDelegate)(BuildItemUse(result));
    public void OnPostboxClearReceive(string result, PlayKORVODelegate? callback) => (callback ?? OnPostboxDelegate)(BuildStatusOnly(result));
    public void OnStorageSaveReceive(string result, PlayKORVODelegate? callback) => (callback ?? OnStorageDelegate)(BuildStatusOnly(result));
    public void OnStorageLoadReceive(string result, PlayKORVODelegate? callback) => (callback ?? OnStorageDelegate)(BuildStorageLoad(result));
    public static void OnRankingReceive(string result, PlayKORVODelegate callback) => callback(BuildRanking(result));
    public static void OnRankingMyReceive(string result, PlayKORVODelegate callback) => callback(BuildRankingMy(result));
    public static void OnRankingRecordReceive(string result, PlayKORVODelegate callback) => callback(BuildStatusOnly(result));

    // One map per element of a list reply, in its order.
    private static List<Dictionary<string, object?>> Rows(JsonElement list, Func<JsonElement, Dictionary<string, object?>> row)
    {
        var rows = new List<Dictionary<string, object?>>();
        foreach (var e in RequireArray(list).EnumerateArray()) rows.Add(row(e));
        return rows;
    }

    // ---- JSON conversions -----------------------------------------------------------------------------------

    private static JsonElement RequireObject(JsonElement e) =>
        e.ValueKind == JsonValueKind.Object ? e : throw new InvalidOperationException("the reply is not an object");

    private static JsonElement RequireArray(JsonElement e) =>
        e.ValueKind == JsonValueKind.Array ? e : throw new InvalidOperationException("the reply is not a list");

    private static JsonElement Member(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) ? v : default;

    /// <summary>A string as it is, a number as its text, true/false/null by name; an object, a list or nothing is empty.</summary>
    internal static string AsText(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString() ?? "",
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "",
    };

    /// <summary>A number truncated toward zero and clamped to 32 bits; anything else is 0.</summary>
    internal static int AsInt(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double v) || double.IsNaN(v)) return 0;
        v = Math.Truncate(v);
        if (v >= int.MaxValue) return int.MaxValue;
        if (v <= int.MinValue) return int.MinValue;
        return (int)v;
    }

    internal static double AsDouble(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double v) ? v : 0;
}
