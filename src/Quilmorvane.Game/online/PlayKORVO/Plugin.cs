/*
 * Sends a game's account, coupon, postbox, storage, ranking and forum requests to a backend, and
 * opens native pages through a platform bridge. A public operation hands Send its URL, reply
 * builder, receiver and a lambda that fills a Form; Send stamps and signs the fields, Start checks
 * the URL, and the HTTPPost sequence posts them and passes the reply to the Request, which builds
 * a dictionary and delivers it. The player's identity is static and so shared by all instances,
 * while the device id, pending storage columns and in-flight list belong to one component. OnWake
 * has to run before the operations, since it finds the handler and the bridge, and SetInfo too,
 * since the uuid goes into the forms and the signatures.
 */
using System.Collections;
using System.Globalization;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Online.PlayKORVO;

/// <summary>
/// The backend client: the player's identity, the device id and access token in the preferences, and every
/// backend operation as one signed form POST whose reply goes through <see cref="EventHandler"/> to its caller.
/// Every operation with a callback calls it exactly once, in a later frame (or at once when it cannot be sent).
/// </summary>
public sealed class Plugin : Component
{
    public const string OBJECT_NAME = "PlayKORVO";
    private const string PLATFORM = "AOS";
    private const float TOKEN_WAIT_SEC = 5f;

    private static string s_gameUUID = "";
    private static string s_gameNickname = "";
    private static string s_platform = PLATFORM;
    /// <summary>
    /// Reaches the bridge only; no form reads it, and ForumThread takes a language of its own.
    /// </summary>
    private static string s_language = "";
    private static int s_versionCode;
    /// <summary>
    /// Written through the indexer, so setting a key again replaces its value.
    /// </summary>
    private static readonly Dictionary<string, object> s_optional = new();

    private static readonly WaitUnscaledSeconds s_tokenWait = new(TOKEN_WAIT_SEC);

    private string _deviceUniqueID = "";
    /// <summary>
    /// Columns waiting for the next multi-column save. Both StorageSave forms that write data empty
    /// it in a finally block, whether or not the send worked.
    /// </summary>
    private readonly Dictionary<string, string> _storageData = new();
    private EventHandler? _playKORVOHandler;
    private IPlayKORVOBridge? bridgeClass;
    /// <summary>
    /// A request enters in Start, so its wait for a token counts too. It leaves when the call is
    /// done and comes back while a long reply is parsed on a worker. Whatever is listed when the
    /// component goes is failed by OnRemoved.
    /// </summary>
    private readonly List<Request> m_inFlight = new();

    /// <summary>Universal time for the request stamps (a test sets its own).</summary>
    public Func<DateTime> utcNow = static () => DateTime.UtcNow;

    public static string _gameUUID => s_gameUUID;
    public static string _gameNickname => s_gameNickname;
    public static string _platform => s_platform;
    public static string _language => s_language;
    public static int _versionCode => s_versionCode;
    public static IReadOnlyDictionary<string, object> _optional => s_optional;
    public string deviceUniqueID => _deviceUniqueID;

    /// <summary>Requests sent and not yet answered.</summary>
    public int inFlight => m_inFlight.Count;

    /// <summary>
    /// Static values outlive the component, so they need an explicit reset. The platform returns to
    /// its constant, not to an empty string.
    /// </summary>
    internal static void ResetIdentity()
    {
        s_gameUUID = "";
        s_gameNickname = "";
        s_platform = PLATFORM;
        s_language = "";
        s_versionCode = 0;
        s_optional.Clear();
    }

    protected override void OnWake()
    {
        UniqueDeviceID();
        // Looked up once. Without it the stored delegates read as null, and an operation called
        // without its own callback has no receiver.
        _playKORVOHandler = Object.GetComponent<EventHandler>();
        if (_playKORVOHandler == null) Log.Warning($"backend: no reply component on '{Object.Name}'");
        bridgeClass = JavaBridges.PlayKORVOPlugin;
        if (bridgeClass == null) Log.Warning("backend: no native page bridge on this platform");
    }

    // Requests still out end with the component: each caller hears of it once, as a failure.
    protected override void OnRemoved()
    {
        // Copied and cleared before anyone is told, because a receiver may start a new request,
        // and adding to the list while it is being enumerated would throw.
        var pending = m_inFlight.ToArray();
        m_inFlight.Clear();
        foreach (var r in pending)
        {
            // The call is null while the request still waits for a token. Cancelling comes first;
            // if the sequence delivers later all the same, the request ignores it.
            r.call?.Cancel();
            r.Deliver(Configure.MSG_ERROR);
        }
    }

    // ---- identity -------------------------------------------------------------------------------------------

    public void SetInfo(string uuid, string nickname, string language, int versionCode) => SetIdentity(uuid, nickname, language, versionCode);

    /// <summary>The same without the language: it stays as it was, and the bridge is not told one.</summary>
    public void SetInfo(string uuid, string nickname, int versionCode) => SetIdentity(uuid, nickname, null, versionCode);

    /// <summary>
    /// A null language means "leave it": neither the static value nor the bridge changes.
    /// </summary>
    private void SetIdentity(string uuid, string nickname, string? language, int versionCode)
    {
        s_gameUUID = uuid;
        s_gameNickname = nickname;
        s_versionCode = versionCode;
        if (language != null) s_language = language;
        s_platform = PLATFORM;
        // The statics are set before the bridge is asked for. On a platform without one this line
        // throws MissingBridgeException, yet the requests already carry the new identity.
        var bridge = Bridge();
        bridge.setGameID(Setting.CHANNEL_ID);
        bridge.setServiceKey(Setting.SERVICE_KEY);
        bridge.setSecretKey(Setting.SECRET_KEY);
        bridge.setGameUUID(uuid);
        bridge.setGameNickname(nickname);
        if (language != null) bridge.setGameLanguage(language);
        bridge.setVersionCode(versionCode.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The exception derives from InvalidOperationException, which is what lets the catch filter in
    /// Page turn a missing bridge into a warning.
    /// </summary>
    private IPlayKORVOBridge Bridge() => bridgeClass ?? throw new MissingBridgeException();

    /// <summary>Raised where the platform has no native bridge (the facade skips the operation).</summary>
    public sealed class MissingBridgeException() : InvalidOperationException("no native page bridge");

    public void UniqueDeviceID()
    {
        var prefs = Platform.Preferences;
        _deviceUniqueID = prefs.GetString(Configure.DEVICE_UID, "");
        // The key's presence decides, not its value, so a stored id is kept as it is and repeated
        // calls give the same id. Only a missing key leads to a new GUID, 36 characters with
        // hyphens, which is saved at once.
        if (prefs.HasKey(Configure.DEVICE_UID)) return;
        _deviceUniqueID = Guid.NewGuid().ToString("D");
        prefs.SetString(Configure.DEVICE_UID, _deviceUniqueID);
    }

    /// <summary>
    /// Starts an access request when no token is stored and returns without waiting for it; the
    /// result is true either way. The waiting is done per request in HTTPPost.
    /// </summary>
    public bool AccessTokenValidation()
    {
        if (!HasToken()) Init(false);
        return true;
    }

    // An empty token kept by an older build is no token: it is asked for again.
    private static bool HasToken() => StoredToken().Length > 0;

    public static string HashMessage(string message, string secret) => Util.HashMessage(message, secret);

    private static string StoredToken() => Platform.Preferences.GetString(Configure.ACCESS_TOKEN, "");

    // ---- operations -----------------------------------------------------------------------------------------

    public void Init(bool isSaveID, PlayKORVODelegate? callback = null)
    {
        // This request fetches the token, so it sends no token header, does not wait for one and
        // skips the token check. With tokenCheck true, Send would call AccessTokenValidation,
        // which calls Init, which calls Send again without end.
        Send(Configure.URL_PLAYKORVO_API_ACCESS_INIT, false, false, EventHandler.BuildInit, callback, Handler?.OnAccessDelegate,
            tokenCheck: false, f => f.Identity().Versioned(), onDone: StoreToken);
        if (isSaveID) bridgeClass?.AdvertisingID();
    }

    // The access reply's token, stored before the caller hears of it; both forms store it.
    private static void StoreToken(Dictionary<string, object?> result)
    {
        // The builder must put a "status" entry in each result, since the indexer throws on a
        // missing key. A failed reply, or a token that is empty or not a string, leaves the stored
        // token untouched.
        if (result["status"] is ResultType.SUCCESS && result.TryGetValue("token", out var token) && token is string { Length: > 0 } text)
            Platform.Preferences.SetString(Configure.ACCESS_TOKEN, text);
    }

    /// <summary>
    /// The code goes out twice, as a form field and inside the signed message; the two must stay
    /// the same text.
    /// </summary>
    public void CouponCheck(string code, PlayKORVODelegate? callback = null) =>
        Send(Configure.URL_PLAYKORVO_API_COUPON_USE, true, true, EventHandler.BuildItemUse, callback, Handler?.OnCouponDelegate,
            tokenCheck: true, f => f.Identity().Add("code", code).Versioned(), signed: [code]);

    public void PostboxItem(PlayKORVODelegate? callback = null) =>
        Send(Configure.URL_PLAYKORVO_API_POSTBOX_ITEM, true, true, EventHandler.BuildPostboxItem, callback, Handler?.OnPostboxDelegate,
            tokenCheck: true, f => f.Identity().Versioned());

    /// <summary>
    /// Here "uid" carries the item's id; the player's own id is the "uuid" field added by Identity.
    /// </summary>
    public void PostboxItemUse(string itemID, PlayKORVODelegate? callback = null) =>
        Send(Configure.URL_PLAYKORVO_API_POSTBOX_ITEM_USE, true, true, EventHandler.BuildItemUse, callback, Handler?.OnPostboxDelegate,
            tokenCheck: true, f => f.Identity().Add("uid", itemID).Versioned(), signed: [itemID]);

    /// <summary>
    /// A null message leaves the field out, while an empty one is sent as an empty field. The
    /// message is not part of the signature; item code, count and expiry day are, in that order.
    /// </summary>
    public void PostboxItemSend(string itemCode, int itemCount, short itemExpireDay, string? itemMessage, PlayKORVODelegate? callback = null) =>
        Send(Configure.URL_PLAYKORVO_API_POSTBOX_ITEM_SEND, true, true, EventHandler.BuildStatusOnly, callback, Handler?.OnPostboxDelegate,
            tokenCheck: true, f => f.Identity().Add("item_code", itemCode).Add("item_count", Int(itemCount))
                .AddIf(itemMessage != null, "item_message", itemMessage).Add("item_expire_day", Int(itemExpireDay)).Versioned(),
            signed: [itemCode, Int(itemCount), Int(itemExpireDay)]);

    /// <summary>
    /// As PostboxItemSend, with the friend's uuid placed first among the signed values.
    /// </summary>
    public void PostboxFriendItemSend(string friendUUID, string itemCode, int itemCount, short itemExpireDay, string? itemMessage, PlayKORVODelegate? callback = null) =>
        Send(Configure.URL_PLAYKORVO_API_POSTBOX_FRIEND_ITEM_SEND, true, true, EventHandler.BuildStatusOnly, callback, Handler?.OnPostboxDelegate,
            tokenCheck: true, f => f.Identity().Add("friend_uuid", friendUUID).Add("item_code", itemCode).Add("item_count", Int(itemCount))
                .AddIf(itemMessage != null, "item_message", itemMessage).Add("item_expire_day", Int(itemExpireDay)).Versioned(),
            signed: [friendUUID, itemCode, Int(itemCount), Int(itemExpireDay)]);

    public void PostboxClear(PlayKORVODelegate? callback = null) =>
        Send(Configure.URL_PLAYKORVO_API_POSTBOX_CLEAR, true, true, EventHandler.BuildStatusOnly, callback, Handler?.OnPostboxDelegate,
            tokenCheck: true, f => f.Identity().Versioned());

    public void ForumThread(string language, string section, short limit, PlayKORVODelegate? callback = null) =>
        Send(Configure.URL_PLAYKORVO_FORUM_THREAD, true, true, EventHandler.BuildForumThread, callback, Handler?.OnForumDelegate,
            tokenCheck: true, f => f.Identity().Add("language", language).Add("section", section).Add("limit", Int(limit)).Versioned());

    /// <summary>
    /// Pending columns from SetStorageData are not sent by this form, but the finally block drops
    /// them too. The "private" field is present as "on" or absent; no "off" is sent.
    /// </summary>
    public void StorageSave(string key, string value, bool isPrivate, PlayKORVODelegate? callback = null)
    {
        try
        {
            Send(Configure.URL_PLAYKORVO_API_STORAGE_SAVE, true, true, EventHandler.BuildStatusOnly, callback, Handler?.OnStorageDelegate,
                tokenCheck: true, f => f.Identity().Add("skey", key).Add("svalue", value).AddIf(isPrivate, "private", "on").Stamped());
        }
        finally { _storageData.Clear(); }
    }

    /// <summary>Adds one column to the next multi-column save; a column given twice is the caller's fault.</summary>
    public void SetStorageData(string column, string value) => _storageData.Add(column, value);

    /// <summary>The multi-column save of the columns set so far; its result goes to the stored delegate.</summary>
    public void StorageSave(string key, bool isPrivate)
    {
        try
        {
            // With no columns nothing is sent and the stored delegate is not called; the only
            // trace is the warning.
            if (_storageData.Count == 0)
            {
                Log.Warning("backend: storage save: Please check data");
                return;
            }
            // A copy, so the form's fields do not depend on the dictionary that the finally block
            // clears.
            var columns = _storageData.ToArray();
            Send(Configure.URL_PLAYKORVO_API_STORAGE_SAVE, true, true, EventHandler.BuildStatusOnly, null, Handler?.OnStorageDelegate,
                tokenCheck: true, f =>
                {
                    // Form changes itself in place, so the returned value can be dropped. Stamping
                    // here puts the stamp and signature ahead of the columns.
                    f.Identity().Add("skey", key).AddIf(isPrivate, "private", "on").Stamped();
                    // Columns hp=5 and mp=3 become _pks_hp=5, _pks_mp=3, column[]=hp, column[]=mp.
                    // The prefix also keeps a column named "ts" from being taken for the stamp
                    // field.
                    foreach (var c in columns) f.Add("_pks_" + c.Key, c.Value);
                    foreach (var c in columns) f.Add("column[]", c.Key);
                    return f;
                });
        }
        finally { _storageData.Clear(); }
    }

    public void StorageLoad(string key, PlayKORVODelegate? callback = null) =>
        Send(Configure.URL_PLAYKORVO_API_STORAGE_LOAD, true, true, EventHandler.BuildStorageLoad, callback, Handler?.OnStorageDelegate,
            tokenCheck: true, f => f.Identity().Add("skey", key).Stamped());

    /// <summary>
    /// There is no callback parameter, so the result goes to the handler's storage delegate.
    /// </summary>
    public void StorageLoad(string key, string column) =>
        Send(Configure.URL_PLAYKORVO_API_STORAGE_LOAD, true, true, EventHandler.BuildStorageLoad, null, Handler?.OnStorageDelegate,
            tokenCheck: true, f => f.Identity().Add("skey", key).Add("column", column).Stamped());

    /// <summary>
    /// Field and signature both use Score, so they hold identical text. G15 gives "1500" for 1500.0
    /// and "0.3" for 0.1 + 0.2; from 1E+15 upward it switches to exponent form. The player data is
    /// sent but not signed.
    /// </summary>
    public void RankingRecord(string uid, string country, double score, string data, PlayKORVODelegate callback) =>
        Send(Configure.URL_PLAYKORVO_API_RANKING_RECORD, true, true, EventHandler.BuildStatusOnly, callback, null,
            tokenCheck: true, f => f.Identity().Add("uid", uid).Add("country", country).Add("score", Score(score)).Add("player_data", data).Stamped(),
            signed: [uid, Score(score)]);

    public void Ranking(string uid, int limit, PlayKORVODelegate callback) =>
        Send(Configure.URL_PLAYKORVO_API_RANKING_ORDER, true, true, EventHandler.BuildRanking, callback, null,
            tokenCheck: true, f => f.Identity().Add("uid", uid).Add("limit", Int(limit)).Stamped(), signed: [uid]);

    /// <summary>
    /// Season comes before limit: (uid, 3, 50) asks for season 3 with a limit of 50. The "request"
    /// field tells the backend which variant this is, and the form without a season leaves it out.
    /// </summary>
    public void Ranking(string uid, int season, int limit, PlayKORVODelegate callback) =>
        Send(Configure.URL_PLAYKORVO_API_RANKING_ORDER, true, true, EventHandler.BuildRanking, callback, null,
            tokenCheck: true, f => f.Identity().Add("uid", uid).Add("season", Int(season)).Add("limit", Int(limit))
                .Add("request", RankingType.SEASON).Stamped(), signed: [uid]);

    public void Ranking(string uid, int season, string country, int limit, PlayKORVODelegate callback) =>
        Send(Configure.URL_PLAYKORVO_API_RANKING_ORDER, true, true, EventHandler.BuildRanking, callback, null,
            tokenCheck: true, f => f.Identity().Add("uid", uid).Add("season", Int(season)).Add("country", country).Add("limit", Int(limit))
                .Add("request", RankingType.SEASON_COUNTRY).Stamped(), signed: [uid]);

    public void RankingMy(string uid, PlayKORVODelegate callback) =>
        Send(Configure.URL_PLAYKORVO_API_RANKING_MY, true, true, EventHandler.BuildRankingMy, callback, null,
            tokenCheck: true, f => f.Identity().Add("uid", uid).Stamped(), signed: [uid]);

    public void RankingMy(string uid, int season, PlayKORVODelegate callback) =>
        Send(Configure.URL_PLAYKORVO_API_RANKING_MY, true, true, EventHandler.BuildRankingMy, callback, null,
            tokenCheck: true, f => f.Identity().Add("uid", uid).Add("season", Int(season)).Add("request", RankingType.SEASON).Stamped(), signed: [uid]);

    public void RankingMy(string uid, int season, string country, PlayKORVODelegate callback) =>
        Send(Configure.URL_PLAYKORVO_API_RANKING_MY, true, true, EventHandler.BuildRankingMy, callback, null,
            tokenCheck: true, f => f.Identity().Add("uid", uid).Add("season", Int(season)).Add("country", country)
                .Add("request", RankingType.SEASON_COUNTRY).Stamped(), signed: [uid]);

    public void RankingTopRecord(string uid, int limit, PlayKORVODelegate callback) =>
        Send(Configure.URL_PLAYKORVO_API_RANKING_TOP_RECORD, true, true, EventHandler.BuildRankingTopRecord, callback, null,
            tokenCheck: true, f => f.Identity().Add("uid", uid).Add("limit", Int(limit)).Stamped(), signed: [uid]);

    public void RankingSeasonInfo(string uid, PlayKORVODelegate callback) =>
        Send(Configure.URL_PLAYKORVO_API_RANKING_SEASON_INFO, true, true, EventHandler.BuildRankingSeasonInfo, callback, null,
            tokenCheck: true, f => f.Identity().Add("uid", uid).Stamped(), signed: [uid]);

    /// <summary>
    /// Only the blocked player's uuid is signed. A null reason leaves its field out.
    /// </summary>
    public void UserBlock(string blockUUID, string blockNickname, string? blockReason, PlayKORVODelegate callback) =>
        Send(Configure.URL_PLAYERKORVO_API_USER_BLOCK, true, true, EventHandler.BuildStatusOnly, callback, null,
            tokenCheck: true, f => f.Identity().Add("block_uuid", blockUUID).Add("block_nickname", blockNickname)
                .AddIf(blockReason != null, "block_reason", blockReason).Stamped(), signed: [blockUUID]);

    /// <summary>The native side's answer to <c>AdvertisingID</c>; unsigned, and its reply is only logged.</summary>
    public void OnADID(string adid)
    {
        try
        {
            // Goes to Start directly, past Send, which is the step that fills in the stamp. The
            // form is therefore built without a "ts" field, which would otherwise go out empty.
            var form = new Form().Identity().Versioned(stamped: false).Add("adid", adid);
            Start(Configure.URL_PLAYKORVO_API_ADID, form.fields, false, false, EventHandler.BuildStatusOnly, null, null);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException) { Log.Warning("backend: access/adid: " + ex.Message); }
    }

    // ---- pages (the native bridge) ----------------------------------------------------------------------------

    public void OpenHome() => Page(b => b.OpenHome());
    public void OpenForum() => Page(b => b.OpenForum());
    public void OpenForumView(string url) => Page(b => b.OpenForumView(url));
    public void OpenHelp() => Page(b => b.OpenHelp());
    public void OpenScreenshot(byte[] result) => Page(b => b.OpenScreenshot(result));

    /// <summary>Captures this frame's screen and shows it through the bridge.</summary>
    public void OpenScreenshot()
    {
        if (_playKORVOHandler == null) return;
        // Assigns the byte[] overload as the receiver of the capture. It must be set before
        // Screenshot is called, so the picture has somewhere to go.
        _playKORVOHandler.OnScreenshotDelegate = OpenScreenshot;
        _playKORVOHandler.Screenshot();
    }

    public void SetHelpOptional(string key, string value)
    {
        // Stored before the bridge is asked for, so the value is kept even when Bridge throws.
        // Unlike the page methods, this one lets that exception reach the caller.
        s_optional[key] = value;
        Bridge().setHelpOptional(key, value);
    }

    private void Page(Action<IPlayKORVOBridge> open)
    {
        try
        {
            // Token check and bridge lookup sit inside the try, so a missing bridge ends as a
            // warning. The token is handed over before the page opens, so the page starts with
            // whatever is stored at that moment.
            AccessTokenValidation();
            var bridge = Bridge();
            bridge.setAccessToken(StoredToken());
            open(bridge);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            Log.Warning("backend: page: " + ex.Message);
        }
    }

    // ---- request building and the transport ------------------------------------------------------------------

    private EventHandler? Handler => _playKORVOHandler;

    /// <summary>
    /// The invariant culture keeps digits and minus sign the same on any device, which matters
    /// because the same text is signed and sent.
    /// </summary>
    private static string Int(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A score in its general decimal form: an integer-valued one shows plain digits.</summary>
    internal static string Score(double v) => v.ToString("G15", CultureInfo.InvariantCulture);

    /// <summary>The form fields of one request, in the order they are added, with its stamp and signature.</summary>
    private sealed class Form
    {
        /// <summary>
        /// A list of pairs rather than a dictionary, because "column[]" repeats and the position of
        /// the stamp decides where the signature goes.
        /// </summary>
        public readonly List<KeyValuePair<string, string>> fields = new();

        public Form Add(string name, string? value)
        {
            // A null value is sent as an empty field; use AddIf to leave a field out.
            fields.Add(new(name, value ?? ""));
            return this;
        }

        public Form AddIf(bool condition, string name, string? value) => condition ? Add(name, value) : this;

        /// <summary>
        /// Reads the identity at the moment of sending, so a later SetInfo does not alter a request
        /// already built.
        /// </summary>
        public Form Identity() => Add("uuid", s_gameUUID).Add("nickname", s_gameNickname);

        public Form Versioned(bool stamped = true)
        {
            Add("version", Int(s_versionCode)).Add("platform", s_platform);
            return stamped ? Stamped() : this;
        }

        // Filled in once the signature is made.
        public Form Stamped() => Add("ts", "");
    }

    /// <summary>
    /// The lambda runs synchronously and must call Stamped on the form. isAccessToken adds the
    /// token header, isWait permits the wait for a token, and onDone sees the result before the
    /// receiver does.
    /// </summary>
    private void Send(string url, bool isAccessToken, bool isWait, EventHandler.Builder builder, PlayKORVODelegate? callback,
        PlayKORVODelegate? stored, bool tokenCheck, Func<Form, Form> fields, string[]? signed = null,
        Action<Dictionary<string, object?>>? onDone = null)
    {
        try
        {
            if (tokenCheck) AccessTokenValidation();
            // Read once, so the stamp in the form and the one in the signature cannot differ.
            string ts = Int(Util.UnixSeconds(utcNow()));
            var form = fields(new Form());
            // The stamp goes where the table puts "ts", the signature right after it.
            string message = Setting.SERVICE_KEY + Setting.CHANNEL_ID + s_gameUUID + string.Concat(signed ?? []) + ts;
            // The message joins its parts without separators, with the signed values in the order
            // given. A postbox send of "gold", count 10, 7 days, at 1700000000 ends in
            // "gold1071700000000". The secret goes into the hash only, not into the form.
            string hash = HashMessage(message, Setting.SECRET_KEY);
            var list = form.fields;
            // Without a "ts" field the index is -1 and the next line throws
            // ArgumentOutOfRangeException, which the catch below turns into a failure result.
            int at = list.FindIndex(p => p.Key == "ts");
            list[at] = new("ts", ts);
            list.Insert(at + 1, new("hash", hash));
            Start(url, list, isAccessToken, isWait, builder, callback ?? stored, onDone);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException)
        {
            // Nothing is sent; the caller still hears of it once.
            Log.Warning($"backend: {PathOf(url)}: {ex.Message}");
            // Delivered inside the operation's own call, not in a later frame, and as a
            // status-only result instead of one from the operation's builder.
            Deliver(callback, onDone, EventHandler.BuildStatusOnly(Configure.MSG_ERROR, null));
        }
    }

    private void Start(string url, List<KeyValuePair<string, string>> form, bool isAccessToken, bool isWait,
        EventHandler.Builder builder, PlayKORVODelegate? callback, Action<Dictionary<string, object?>>? onDone)
    {
        var request = new Request(url, form, isAccessToken, isWait, builder, callback, onDone);
        // Checked before the request is listed or a sequence started, so a refused URL is reported
        // at once and leaves nothing to clean up.
        if (!Configure.IsAllowedUrl(url))
        {
            Log.Warning($"backend: {PathOf(url)} refused: only https hosts, or http on this machine, are used");
            request.Deliver(Configure.MSG_ERROR);
            return;
        }
        // Listed before the sequence starts, because HTTPPost takes it off again and OnRemoved
        // must find it even during the token wait.
        m_inFlight.Add(request);
        StartSequence(HTTPPost(request));
    }

    private static string PathOf(string url)
    {
        // Cuts everything up to and including the version segment: were API_VERSION "ab",
        // ".../ab/access/init" would give "access/init", the 2 covering both slashes. A URL
        // without that segment comes back whole. The result also picks the reply size limit, not
        // just log text.
        int at = url.IndexOf("/" + Configure.API_VERSION + "/", StringComparison.Ordinal);
        return at >= 0 ? url[(at + Configure.API_VERSION.Length + 2)..] : url;
    }

    private static void Deliver(PlayKORVODelegate? callback, Action<Dictionary<string, object?>>? onDone, Dictionary<string, object?> result)
    {
        // Runs first, and also without a callback, so a receiver that sends its next request at
        // once already finds the new token stored.
        onDone?.Invoke(result);
        if (callback == null) return;
        // A receiver that throws is logged and goes no further, so the sequence can finish and
        // OnRemoved can still tell the remaining receivers.
        try { callback(result); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("backend: a reply's receiver failed", ex);
        }
    }

    /// <summary>One request: what to send and who hears of the reply, exactly once.</summary>
    private sealed class Request(string url, List<KeyValuePair<string, string>> form, bool isAccessToken, bool isWait,
        EventHandler.Builder builder, PlayKORVODelegate? callback, Action<Dictionary<string, object?>>? onDone)
    {
        public readonly string url = url;
        public readonly List<KeyValuePair<string, string>> form = form;
        public readonly bool isAccessToken = isAccessToken;
        public readonly bool isWait = isWait;
        /// <summary>
        /// Null until HTTPPost has posted the request.
        /// </summary>
        public IHttpCall? call;
        private bool m_delivered;

        /// <summary>Builds the result from the reply text and hands it to the caller, once.</summary>
        public void Deliver(string text)
        {
            // Checked before Build, so a request that has already ended is not parsed for nothing.
            if (m_delivered) return;
            Deliver(Build(text));
        }

        public void Deliver(Dictionary<string, object?> result)
        {
            if (m_delivered) return;
            // Set before the receiver runs, so a delivery triggered from inside it is ignored.
            m_delivered = true;
            Plugin.Deliver(callback, onDone, result);
        }

        /// <summary>The result of a reply text; text it cannot read ends as the sentinel's failure. Touches no game state.</summary>
        public Dictionary<string, object?> Build(string text)
        {
            // Taken from the sent form, not from the static identity, so a reply is read for the
            // player who asked even if SetInfo has run since. A form without the field yields an
            // empty string, as Find returns a default pair.
            string uuid = form.Find(f => f.Key == "uuid").Value ?? "";
            try { return builder(text, uuid); }
            catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidOperationException or ArgumentException or FormatException)
            {
                // Goes through EventHandler.Warn because this may run on a worker; HTTPPost then
                // logs the kept warnings on the frame loop.
                if (text != Configure.MSG_ERROR) EventHandler.Warn($"backend: {PathOf(url)}: the reply is not usable: {ex.Message}");
                // The builder must accept the sentinel without throwing, because a second
                // exception would leave Build.
                return builder(Configure.MSG_ERROR, uuid);
            }
        }
    }

    /// <summary>
    /// The token wait is one fixed pause of 5 seconds, not a poll: a token arriving after one
    /// second does not shorten it, and the request goes out afterwards either way.
    /// </summary>
    private IEnumerator HTTPPost(Request request)
    {
        // The one wait for a token runs on real time, so a request from a paused screen still goes out.
        if (request.isWait && !HasToken()) yield return s_tokenWait;

        var headers = new List<KeyValuePair<string, string>>(4);
        // Read after the wait, so a token stored in the meantime is the one sent.
        if (request.isAccessToken) headers.Add(new("Authorization", "Bearer " + StoredToken()));
        headers.Add(new("X-Playkorvo-Key", Setting.SERVICE_KEY));
        headers.Add(new("X-Playkorvo-Device", _deviceUniqueID));
        headers.Add(new("X-Playkorvo-Id", Setting.CHANNEL_ID));
        // Rounded to whole milliseconds: 2.34567 becomes 2.346.
        var timeout = TimeSpan.FromSeconds(Math.Round(Setting.current.timeoutSec, 3));
        // Holds only the Post call, since C# forbids yield return inside a try that has a catch.
        try
        {
            request.call = Platform.Http.Post(new HttpPostRequest(request.url, request.form, headers, timeout, Configure.MaxReplyBytes(PathOf(request.url))));
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or UriFormatException)
        {
            Log.Warning($"backend: {PathOf(request.url)}: {ex.Message}");
            // Off the list before delivery, so a receiver that reads inFlight no longer counts
            // this request.
            m_inFlight.Remove(request);
            request.Deliver(Configure.MSG_ERROR);
            yield break;
        }
        var call = request.call;
        while (!call.IsDone) yield return null;
        m_inFlight.Remove(request);
        // In the test below && binds before ||: a refused reply fails outright, and an error
        // status fails unless its body is the backend's error JSON. A 400 with such JSON goes on
        // to the builder; a 502 with an HTML page does not.
        var reply = call.Reply!;
        // An error status counts only with the backend's error JSON; anything else is the sentinel's failure.
        if (reply.Refused || !reply.IsSuccessStatus && !EventHandler.IsErrorReply(reply.Body))
        {
            if (reply.NetworkError || reply.Refused) Log.Warning($"backend: {PathOf(request.url)}: {reply.ErrorText}");
            request.Deliver(Configure.MSG_ERROR);
            yield break;
        }
        // The limit is inclusive and counts characters, not bytes: 65,536 are parsed here, 65,537
        // go to a worker.
        if (reply.Body.Length <= PARSE_ON_FRAME_CHARS)
        {
            request.Deliver(reply.Body);
            yield break;
        }
        // A long reply is read off the frame loop; its caller still hears of it there.
        var parsing = Task.Run(() => EventHandler.WithWarningsKept(() => request.Build(reply.Body)));
        // Listed again for the time of the parsing, so removing the component still fails the
        // request; the parsed result is then ignored.
        m_inFlight.Add(request);
        while (!parsing.IsCompleted) yield return null;
        m_inFlight.Remove(request);
        // Build handles only certain exception types; any other one faults the task and ends here
        // as a failure.
        if (parsing.IsFaulted)
        {
            Log.Error($"backend: {PathOf(request.url)}: the reply could not be read", parsing.Exception!.GetBaseException());
            request.Deliver(Configure.MSG_ERROR);
        }
        else
        {
            foreach (var warning in parsing.Result.warnings) Log.Warning(warning);
            // The result is already built, so this is the dictionary overload, which does not
            // parse again.
            request.Deliver(parsing.Result.result);
        }
    }

    /// <summary>Replies up to this many characters are read on the frame loop; a longer one would cost a frame.</summary>
    internal const int PARSE_ON_FRAME_CHARS = 64 * 1024;
}
