/*
 * Runs an HTTP backend on loopback that answers the game's signed form posts, so tests and local
 * play exercise real requests. StartAsync binds the host and returns a server whose Url is ready;
 * each post then passes through Handle, which counts it, checks it against s_operations, records
 * it, applies any hold, delay or fault, and lets Answer work on the shared State. Refusals are
 * recorded before any waiting, so Requests shows a call even when its reply never arrives. Tests
 * change data and faults through the public members while requests run on other threads, so m_lock
 * guards the state, which Persist writes out when a state file is set.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Quilmorvane.FakeBackend;

/// <summary>How the server is set up. The keys default to the game's development settings.</summary>
public sealed class FakeBackendOptions
{
    /// <summary>
    /// Compared with the id header in Check and part of each signed message, so a client with
    /// another value fails on the header first.
    /// </summary>
    public const string CHANNEL_ID = "quilmorvane";
    /// <summary>
    /// Prefix of the routes mapped in StartAsync; a post under any other prefix never reaches
    /// Handle and is not recorded.
    /// </summary>
    public const string API_VERSION = "v20180501";

    /// <summary>0 picks a free loopback port.</summary>
    public int Port { get; set; }
    /// <summary>
    /// Sent openly as a header and also the first part of each signed message, unlike SecretKey,
    /// which only keys the HMAC.
    /// </summary>
    public string ServiceKey { get; set; } = "QmvDevService15";
    /// <summary>
    /// Keys both the check of request signatures and the hashes put on replies, so the game must
    /// hold the same value for either direction to match.
    /// </summary>
    public string SecretKey { get; set; } = "QmvDevSecretKey32CharsLong000001";
    /// <summary>How far a request's "ts" may be from the server's clock.</summary>
    public TimeSpan TimestampWindow { get; set; } = TimeSpan.FromMinutes(5);
    /// <summary>Where the state is kept between runs; none keeps it in memory only.</summary>
    public string? StateFile { get; set; }
    /// <summary>
    /// Prints one console line per request with its path and the outcome; field values are not
    /// printed.
    /// </summary>
    public bool LogRequests { get; set; }
}

/// <summary>What the server does to the replies of the requests a fault matches.</summary>
public enum FakeFault
{
    /// <summary>
    /// The default of Fault, and also what HandleCounted picks when the path does not match
    /// FaultPath.
    /// </summary>
    None,
    /// <summary>Status 500 with the body "{}".</summary>
    Status500Empty,
    /// <summary>A hashed reply without its "hash".</summary>
    MissingHash,
    /// <summary>A hashed reply whose "hash" has one character changed.</summary>
    WrongHash,
    /// <summary>Status 200 with an HTML page.</summary>
    Html200,
    /// <summary>No answer until the client gives up (or the stall time has passed).</summary>
    Stall,
    /// <summary>The connection is closed without an answer.</summary>
    DropConnection,
    /// <summary>Status 200 with a JSON body of <see cref="FakeBackendServer.OversizeBytes"/> bytes, its length declared.</summary>
    OversizedDeclared,
    /// <summary>The same body sent in chunks, with no length declared.</summary>
    OversizedChunked,
    /// <summary>An access reply without its "token".</summary>
    NoToken,
    /// <summary>A hashed reply for another player, signed right for that player.</summary>
    OtherPlayer,
}

/// <summary>One request as the server saw it.</summary>
public sealed record FakeRequest(string Path, IReadOnlyList<KeyValuePair<string, string>> Form, IReadOnlyDictionary<string, string> Headers, string? Refusal);

/// <summary>
/// The development backend: the operations the game uses, over real HTTP on loopback. Every request's headers,
/// field order, timestamp window and signature are checked (a refusal answers 401 with the error JSON and is
/// recorded); the coupon, inbox-claim and storage-load replies are hashed as the game checks them.
/// </summary>
public sealed class FakeBackendServer : IAsyncDisposable
{
    private readonly WebApplication m_app;
    private readonly FakeBackendOptions m_options;
    /// <summary>
    /// Guards m_state and everything reachable from it. Box, Board, Ordered and Persist take no
    /// lock themselves and expect the caller to hold this one.
    /// </summary>
    private readonly object m_lock = new();
    private readonly State m_state;
    /// <summary>
    /// Filled by request threads without m_lock; Requests hands out a snapshot, so a test can
    /// enumerate it while more arrive.
    /// </summary>
    private readonly ConcurrentQueue<FakeRequest> m_requests = new();
    /// <summary>
    /// Changed only through Interlocked, since requests start and end on different threads.
    /// </summary>
    private int m_handling;

    /// <summary>
    /// Private because the address is known only after the host has started: StartAsync is the way
    /// in, and Url stays empty until it is done.
    /// </summary>
    private FakeBackendServer(WebApplication app, FakeBackendOptions options)
    {
        m_app = app;
        m_options = options;
        // LoadState gives null for no file, a missing file or unreadable JSON, and each of these
        // starts with an empty state.
        m_state = LoadState(options.StateFile) ?? new State();
    }

    /// <summary>The origin to give the game, e.g. "http://127.0.0.1:5123".</summary>
    public string Url { get; private set; } = "";

    /// <summary>The fault applied to requests whose path ends with <see cref="FaultPath"/> (every request when null).</summary>
    public FakeFault Fault { get; set; }
    /// <summary>
    /// Compared as an ordinal suffix of the path after the version prefix: "item" matches
    /// "postbox/item" but not "postbox/item_use", while "_use" matches both "coupon/code_use" and
    /// "postbox/item_use".
    /// </summary>
    public string? FaultPath { get; set; }
    /// <summary>Each reply waits this long first.</summary>
    public TimeSpan ReplyDelay { get; set; }
    /// <summary>
    /// Null while replies flow freely. A request reads it once and waits on that instance, and the
    /// asynchronous continuations keep waiting handlers from running on the thread that calls
    /// ReleaseReplies.
    /// </summary>
    private volatile TaskCompletionSource? m_held;
    public TimeSpan StallTime { get; set; } = TimeSpan.FromMinutes(2);

    /// <summary>The size of an oversized reply.</summary>
    public long OversizeBytes { get; set; } = 64L * 1024 * 1024;

    /// <summary>The player id an <see cref="FakeFault.OtherPlayer"/> reply names.</summary>
    public const string OtherPlayerId = "someone-else";
    /// <summary>VIP time the access reply gives, in seconds.</summary>
    public int VipRemainSec { get; set; }

    /// <summary>Every request so far, in arrival order.</summary>
    public IReadOnlyList<FakeRequest> Requests => m_requests.ToArray();

    /// <summary>Replies wait from now until <see cref="ReleaseReplies"/>, so a test sees the game while a request is out.</summary>
    public void HoldReplies() => m_held ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Swaps the field to null before completing the source, so requests arriving later pass
    /// straight through and a second call does nothing. Those already waiting are all let go
    /// together.
    /// </summary>
    public void ReleaseReplies() => Interlocked.Exchange(ref m_held, null)?.TrySetResult();

    /// <summary>Requests received and not yet answered or dropped (a stalled one counts until it ends).</summary>
    public int Handling => Volatile.Read(ref m_handling);

    /// <summary>
    /// The server object is created before the routes because they bind to its Handle, and Url is
    /// read after the start because port 0 becomes a real port only once Kestrel has bound. The
    /// caller owns the result and must dispose it.
    /// </summary>
    public static async Task<FakeBackendServer> StartAsync(FakeBackendOptions? options = null)
    {
        options ??= new FakeBackendOptions();
        var builder = WebApplication.CreateSlimBuilder();
        // Binding to the loopback address keeps the server out of reach of other machines.
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, options.Port));
        // Silences the framework's logging only; LogRequests writes to the console directly.
        builder.Logging.ClearProviders();
        var app = builder.Build();
        var server = new FakeBackendServer(app, options);
        // The doubled braces leave a catch-all route parameter that keeps slashes, so a post to
        // ".../coupon/code_use" gives the path "coupon/code_use", the form s_operations is keyed
        // by. Unknown paths arrive here too and are recorded as refused.
        app.MapPost($"/{FakeBackendOptions.API_VERSION}/{{**path}}", server.Handle);
        // The two GET routes bypass Handle: they need no headers or signature, do not appear in
        // Requests and ignore faults, holds and delays. The name is encoded because it is echoed
        // into HTML.
        app.MapGet($"/{FakeBackendOptions.API_VERSION}/page/{{name}}", (string name) =>
            Results.Content($"<!doctype html><title>Quilmorvane {WebUtility.HtmlEncode(name)}</title><h1>Quilmorvane</h1><p>The {WebUtility.HtmlEncode(name)} page of the development backend.</p>", "text/html"));
        // Serves a single name; anything else is a 404.
        app.MapGet($"/{FakeBackendOptions.API_VERSION}/picture/{{name}}", (string name) =>
            name == PromotionPictureName ? Results.Bytes(PromotionPicture.Png, "image/png") : Results.NotFound());
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        // The trailing slash is cut because addresses built from Url, such as PromotionPictureUrl,
        // add their own.
        server.Url = address.Replace("[::1]", "127.0.0.1", StringComparison.Ordinal).TrimEnd('/');
        return server;
    }

    /// <summary>
    /// Gives requests in flight up to two seconds to finish before the host is torn down.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await m_app.StopAsync(TimeSpan.FromSeconds(2));
        await m_app.DisposeAsync();
    }

    /// <summary>
    /// Shared by the picture route and PromotionPictureUrl, so the address handed out and the name
    /// served stay in step.
    /// </summary>
    public const string PromotionPictureName = "promotion.png";

    /// <summary>The address of the promotion picture this server hands out.</summary>
    public string PromotionPictureUrl => $"{Url}/{FakeBackendOptions.API_VERSION}/picture/{PromotionPictureName}";

    /// <summary>A game-info record that always offers one promotion, with this server's picture.</summary>
    public string CrossPromotionRecord() =>
        JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["service"] = new Dictionary<string, object> { ["aos"] = new Dictionary<string, object> { ["update"] = false, ["latest_version"] = 0 } },
            ["crosspromotion"] = new Dictionary<string, object>
            {
                ["probability"] = 100,
                ["en_US"] = new[]
                {
                    new Dictionary<string, object>
                    {
                        ["probability"] = 100,
                        ["package"] = "com.korvo.lumenreach",
                        ["image"] = PromotionPictureUrl,
                        ["image_width"] = PromotionPicture.Width.ToString(CultureInfo.InvariantCulture),
                        ["image_height"] = PromotionPicture.Height.ToString(CultureInfo.InvariantCulture),
                    },
                },
            },
        });

    // ---- data the tests and local play set ------------------------------------------------------------------

    public void SetStorage(string key, string value)
    {
        // Storage is one map for all players: a value set here is returned by "storage/load"
        // whichever uuid asks for the key.
        lock (m_lock) { m_state.storage[key] = value; Persist(); }
    }

    /// <summary>
    /// Null when the key has not been set; it also sees what the game stored through
    /// "storage/save".
    /// </summary>
    public string? GetStorage(string key)
    {
        lock (m_lock) return m_state.storage.GetValueOrDefault(key);
    }

    /// <summary>
    /// Replaces a coupon of the same code but leaves its list of users alone, so a player who
    /// already used the code is still refused.
    /// </summary>
    public void AddCoupon(string code, string itemCode, int itemCount)
    {
        lock (m_lock) { m_state.coupons[code] = new Item { item_code = itemCode, item_count = itemCount }; Persist(); }
    }

    /// <summary>
    /// Box runs first, so an inbox not seen before receives its welcome gifts ahead of this item.
    /// Uids are not checked for repeats, and a claim takes the first match. The default expiry is
    /// seven days, 604800 seconds.
    /// </summary>
    public void AddPostboxItem(string uuid, string uid, string itemCode, int itemCount, string message = "", int expireSec = 7 * 86400)
    {
        lock (m_lock)
        {
            Box(uuid).Add(new Item { uid = uid, item_code = itemCode, item_count = itemCount, message = message, expire_sec = expireSec });
            Persist();
        }
    }

    /// <summary>
    /// Counts as a first look at the inbox: for a new player it creates the welcome gifts and
    /// returns their ids. The result is a copy, unaffected by later claims.
    /// </summary>
    public IReadOnlyList<string> PostboxUids(string uuid)
    {
        lock (m_lock) return Box(uuid).Select(i => i.uid).ToArray();
    }

    /// <summary>What local play starts with: a plain game-info record, a welcome coupon.</summary>
    public void SeedDevelopmentData()
    {
        lock (m_lock)
        {
            // Seeding uses TryAdd throughout, so values loaded from a state file, or set earlier
            // by a test, are kept and calling this again adds nothing twice.
            m_state.storage.TryAdd("KORVO_GAME_INFO",
                """{"service":{"aos":{"update":false,"latest_version":0}},"ad":[{"service":true,"ad":"engineads","probability":50},{"service":true,"ad":"partnerads","probability":50}],"crosspromotion":{"probability":0}}""");
            m_state.coupons.TryAdd("WELCOME", new Item { item_code = "gem", item_count = 50 });
            // A few other captains on the game's two boards (the ids the game's client sends), written as the game
            // writes its player data.
            string[] names = { "Astra", "Bellatrix", "Castor", "Deneb", "Electra", "Fomalhaut", "Gienah", "Hadar" };
            for (int i = 0; i < names.Length; i++)
            {
                // Fixed ids, "dev-player-1" to "dev-player-8", are what lets TryAdd recognise
                // entries from an earlier run.
                string uuid = "dev-player-" + (i + 1).ToString(CultureInfo.InvariantCulture);
                // Steps each player down from the one before: the first has 40 constellations,
                // distance 90000 and level 30, the eighth has 12, 27000 and 9.
                int constellations = 40 - i * 4, distance = 90000 - i * 9000, level = 30 - i * 3;
                // The score puts constellations in the thousands and a hundredth of the distance
                // below them. The first player gets 40 * 1000 + 900 = 40900 and the last 12000 +
                // 270 = 12270; distance adds at most 900 here, so it cannot outweigh a
                // constellation.
                Board(DevConstellationBoard).TryAdd(uuid, new Entry
                {
                    uuid = uuid, nickname = names[i], country = "JP", score = constellations * 1000 + distance / 100,
                    data = string.Create(CultureInfo.InvariantCulture, $"skin_index:{i % 7},constellation:{constellations},distance:{distance}"),
                });
                // The same players appear on the second board, where the level alone is the score.
                Board(DevWormholeBoard).TryAdd(uuid, new Entry
                {
                    uuid = uuid, nickname = names[i], country = "JP", score = level,
                    data = string.Create(CultureInfo.InvariantCulture, $"skin_index:{i % 7},wormhole:{level}"),
                });
            }
            // One write after the loop covers everything seeded.
            Persist();
        }
    }

    /// <summary>Puts an entry on a board as it is, whatever its player data says (other clients' entries).</summary>
    public void AddRankingEntry(string uid, string uuid, string nickname, double score, string data)
    {
        // Overwrites the player's entry without comparing scores, so unlike "ranking/record" it
        // can also lower one.
        lock (m_lock)
        {
            Board(uid)[uuid] = new Entry { uuid = uuid, nickname = nickname, country = "JP", score = score, data = data };
            Persist();
        }
    }

    /// <summary>Empties a board.</summary>
    public void ClearBoard(string uid)
    {
        lock (m_lock)
        {
            Board(uid).Clear();
            Persist();
        }
    }

    /// <summary>The board ids the game's client records to by default.</summary>
    public const string DevConstellationBoard = "quilmorvane_constellation";
    /// <summary>
    /// Only the seeding depends on these two ids; Board makes a board for any id it is asked for.
    /// </summary>
    public const string DevWormholeBoard = "quilmorvane_wormhole";

    // ---- the protocol ---------------------------------------------------------------------------------------

    private sealed record Operation(string[] fields, string[] optional, string[] signed, bool bearer);

    // Field order per path (optional fields are sent only in their place, when at all), signed parts, bearer.
    private static readonly Dictionary<string, Operation> s_operations = new(StringComparer.Ordinal)
    {
        ["access/init"] = new(["uuid", "nickname", "version", "platform", "ts", "hash"], [], [], false),
        ["coupon/code_use"] = new(["uuid", "nickname", "code", "version", "platform", "ts", "hash"], [], ["code"], true),
        ["postbox/item"] = new(["uuid", "nickname", "version", "platform", "ts", "hash"], [], [], true),
        ["postbox/item_use"] = new(["uuid", "nickname", "uid", "version", "platform", "ts", "hash"], [], ["uid"], true),
        ["postbox/clear"] = new(["uuid", "nickname", "version", "platform", "ts", "hash"], [], [], true),
        ["storage/save"] = new(["uuid", "nickname", "skey", "svalue", "private", "ts", "hash"], ["private"], [], true),
        ["storage/load"] = new(["uuid", "nickname", "skey", "ts", "hash"], [], [], true),
        ["ranking/record"] = new(["uuid", "nickname", "uid", "country", "score", "player_data", "ts", "hash"], [], ["uid", "score"], true),
        ["ranking/order"] = new(["uuid", "nickname", "uid", "limit", "ts", "hash"], [], ["uid"], true),
        ["ranking/my_ranking"] = new(["uuid", "nickname", "uid", "ts", "hash"], [], ["uid"], true),
    };

    /// <summary>
    /// The finally brings the count down on exceptions and dropped connections as well, so a test
    /// can wait for Handling to return to zero.
    /// </summary>
    private async Task Handle(HttpContext context, string path)
    {
        Interlocked.Increment(ref m_handling);
        try { await HandleCounted(context, path); }
        finally { Interlocked.Decrement(ref m_handling); }
    }

    /// <summary>
    /// State changes only in Answer, so the order here decides what a fault leaves behind. A 500,
    /// HTML, oversized or dropped reply ends before Answer and changes nothing, while a missing or
    /// wrong hash, a missing token or another player's reply is made after it: a coupon answered
    /// with WrongHash is already used up.
    /// </summary>
    private async Task HandleCounted(HttpContext context, string path)
    {
        string body;
        using (var reader = new StreamReader(context.Request.Body, Encoding.UTF8)) body = await reader.ReadToEndAsync();
        var form = ParseForm(body);
        // Header names are looked up without regard to case, as HTTP requires; a header sent
        // several times becomes one comma-joined value.
        var headers = context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        // Judged on arrival, before any hold or delay, so a long hold cannot push "ts" out of its
        // window.
        string? refusal = Check(path, form, headers);
        m_requests.Enqueue(new FakeRequest(path, form, headers, refusal));
        if (m_options.LogRequests) Console.WriteLine($"fake backend: {path} {(refusal == null ? "ok" : "refused: " + refusal)}");

        // The empty continuation swallows the cancellation raised when the client disconnects, so
        // the handler carries on below instead of throwing.
        if (m_held is { } held) await held.Task.WaitAsync(context.RequestAborted).ContinueWith(_ => { });
        if (ReplyDelay > TimeSpan.Zero) await Task.Delay(ReplyDelay, context.RequestAborted).ContinueWith(_ => { });
        // Read after the waits, so a test can hold replies, set Fault while the request is out and
        // then release it.
        var fault = FaultPath == null || path.EndsWith(FaultPath, StringComparison.Ordinal) ? Fault : FakeFault.None;
        // These faults replace the whole reply and come before the refusal: a badly signed request
        // under Status500Empty gets the 500, although its refusal is in Requests. The remaining
        // faults alter a real reply and wait until Answer has made one.
        switch (fault)
        {
            case FakeFault.Status500Empty:
                await Write(context, 500, "{}");
                return;
            case FakeFault.Html200:
                await Write(context, 200, "<html><body>Service temporarily unavailable</body></html>", "text/html");
                return;
            case FakeFault.Stall:
                // Whichever comes first decides: if the client leaves, the method returns and
                // nothing is applied; if the stall time runs out, the request goes on to a normal
                // answer.
                await Task.Delay(StallTime, context.RequestAborted).ContinueWith(_ => { });
                if (context.RequestAborted.IsCancellationRequested) return;
                break;
            case FakeFault.DropConnection:
                context.Abort();
                return;
            case FakeFault.OversizedDeclared or FakeFault.OversizedChunked:
                await WriteOversized(context, fault == FakeFault.OversizedDeclared);
                return;
        }

        if (refusal != null)
        {
            await Write(context, 401, Error(401, refusal));
            return;
        }
        // Check has passed, so every required field is present and Answer can index the dictionary
        // directly.
        var (status, reply) = Answer(path, Fields(form));
        // Only the access reply carries a token. List replies are arrays rather than objects and
        // pass through the faults below unchanged.
        if (fault == FakeFault.NoToken && reply is JsonObject access) access.Remove("token");
        if (fault == FakeFault.OtherPlayer && reply is JsonObject other && other.ContainsKey("hash"))
        {
            other["uuid"] = OtherPlayerId;
            // Repeats the parts the genuine hash is made of: HashedItem adds the item code, while
            // a storage reply has none and adds nothing. The signature therefore verifies, and
            // only the player id is wrong.
            other["hash"] = Sign(m_options.ServiceKey + FakeBackendOptions.CHANNEL_ID + OtherPlayerId + (other["item_code"]?.GetValue<string>() ?? ""));
        }
        // Replies without a hash, such as a storage load of an unknown key, are left as they are.
        if (reply is JsonObject hashed && hashed.ContainsKey("hash"))
        {
            if (fault == FakeFault.MissingHash) hashed.Remove("hash");
            else if (fault == FakeFault.WrongHash)
            {
                string h = hashed["hash"]!.GetValue<string>();
                // Swaps the first character for "A", or for "B" when it already is "A", so the
                // result always differs while keeping its length and Base64 alphabet.
                hashed["hash"] = (h[0] == 'A' ? "B" : "A") + h[1..];
            }
        }
        await Write(context, status, reply.ToJsonString());
    }

    // A JSON object with one long text member, written a chunk at a time so the server holds none of it.
    private async Task WriteOversized(HttpContext context, bool declared)
    {
        context.Response.StatusCode = 200;
        context.Response.ContentType = "application/json";
        byte[] head = "{\"pad\":\""u8.ToArray(), tail = "\"}"u8.ToArray();
        // Head and tail take 8 and 2 bytes, so the default 67108864 leaves 67108854 of filler. A
        // size under ten is clamped to no filler, which still gives valid JSON.
        long fill = Math.Max(0, OversizeBytes - head.Length - tail.Length);
        // With no length set, Kestrel sends an HTTP/1.1 body in chunks, which is what the
        // undeclared variant needs.
        if (declared) context.Response.ContentLength = head.Length + fill + tail.Length;
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, (byte)'x');
        // A client may stop reading once the reply grows too large; the cancellation or I/O error
        // this raises counts as a normal end.
        try
        {
            await context.Response.Body.WriteAsync(head, context.RequestAborted);
            // Each pass writes a full 64 KB or what is left; with the default size that is 1023
            // full chunks and a last one of 65526 bytes.
            for (long left = fill; left > 0; left -= chunk.Length)
                await context.Response.Body.WriteAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, left)), context.RequestAborted);
            await context.Response.Body.WriteAsync(tail, context.RequestAborted);
        }
        catch (Exception ex) when (ex is OperationCanceledException or IOException) { }
    }

    /// <summary>
    /// Status and type are set before the body because headers can no longer change once the
    /// response has started.
    /// </summary>
    private static Task Write(HttpContext context, int status, string body, string type = "application/json")
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = type;
        return context.Response.WriteAsync(body);
    }

    /// <summary>
    /// Built through JsonObject so the message is escaped. Answer parses the text back into a node,
    /// because its replies all travel as JsonNode.
    /// </summary>
    private static string Error(int code, string message) =>
        new JsonObject { ["error"] = new JsonObject { ["http_code"] = code, ["message_code"] = message } }.ToJsonString();

    /// <summary>Null when the request is as the protocol wants it, else why not.</summary>
    private string? Check(string path, List<KeyValuePair<string, string>> form, Dictionary<string, string> headers)
    {
        // The first failing rule names the refusal, and later rules lean on earlier ones: the
        // fields are read by name only after their list has been matched.
        if (!s_operations.TryGetValue(path, out var op)) return "unknown operation";
        if (headers.GetValueOrDefault("X-Playkorvo-Key") != m_options.ServiceKey) return "service key";
        if (headers.GetValueOrDefault("X-Playkorvo-Id") != FakeBackendOptions.CHANNEL_ID) return "channel id";
        if (string.IsNullOrEmpty(headers.GetValueOrDefault("X-Playkorvo-Device"))) return "device id";
        bool hasBearer = headers.TryGetValue("Authorization", out var auth);
        // Only "access/init", which hands out the token, goes without a bearer; sending one there
        // is refused rather than ignored.
        if (!op.bearer && hasBearer) return "unexpected authorization";
        if (op.bearer)
        {
            if (!hasBearer || !auth!.StartsWith("Bearer ", StringComparison.Ordinal)) return "authorization";
            // Skips the seven characters of "Bearer ".
            string token = auth[7..];
            // Locked because Answer adds tokens on other request threads. Tokens are part of the
            // state, so with a state file they outlive a restart.
            lock (m_lock) if (!m_state.tokens.ContainsKey(token)) return "access token";
        }

        var names = form.Select(f => f.Key).ToList();
        // Drops an optional field from the expected order only when it was not sent:
        // "storage/save" may omit "private", but if sent it must stand between "svalue" and "ts".
        var expected = op.fields.Where(f => !op.optional.Contains(f) || names.Contains(f)).ToList();
        // The exact comparison refuses missing, extra, repeated and reordered fields alike.
        if (!names.SequenceEqual(expected)) return $"fields {string.Join(",", names)} instead of {string.Join(",", expected)}";
        var fields = Fields(form);

        // NumberStyles.None takes digits only, so a sign, a space or a decimal point is refused.
        if (!long.TryParse(fields["ts"], NumberStyles.None, CultureInfo.InvariantCulture, out long ts)) return "timestamp";
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // Applies in both directions: with the default window a stamp 300 seconds early or late
        // passes and one 301 seconds off does not.
        if (Math.Abs(now - ts) > m_options.TimestampWindow.TotalSeconds) return "timestamp window";

        // Joined with no separators, in this order. For "ranking/record" that is service key,
        // channel, uuid, uid, score, ts, with the score as the text sent, not as a parsed number.
        string message = m_options.ServiceKey + FakeBackendOptions.CHANNEL_ID + fields["uuid"] + string.Concat(op.signed.Select(s => fields[s])) + fields["ts"];
        if (fields["hash"] != Sign(message)) return "signature";
        return null;
    }

    private string Sign(string message)
    {
        // A fresh HMAC per call, because requests sign in parallel outside m_lock and one instance
        // must not be used concurrently.
        using var hmac = new HMACSHA256(Encoding.ASCII.GetBytes(m_options.SecretKey));
        return Convert.ToBase64String(hmac.ComputeHash(Encoding.ASCII.GetBytes(message)));
    }

    /// <summary>
    /// The whole operation runs under the lock, so a lookup and the change that follows are one
    /// step: of two simultaneous claims of one item, one gets 200 and the other 400. Persist runs
    /// in the finally even for reads, since those can create an inbox or a board.
    /// </summary>
    private (int status, JsonNode reply) Answer(string path, Dictionary<string, string> f)
    {
        string uuid = f["uuid"];
        lock (m_lock)
        {
            try
            {
                switch (path)
                {
                    case "access/init":
                    {
                        // Sixteen random bytes, written as 32 lowercase hex characters.
                        string token = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
                        // Adds to the player's earlier tokens without ending them, so an older
                        // session keeps working.
                        m_state.tokens[token] = uuid;
                        // The inbox count goes through Box, so a new player's welcome gifts are
                        // created here and already included.
                        return (200, new JsonObject
                        {
                            ["token"] = token,
                            ["time"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
                            ["postbox_count"] = Box(uuid).Count,
                            ["vip_remain_sec"] = VipRemainSec,
                        });
                    }
                    case "coupon/code_use":
                    {
                        if (!m_state.coupons.TryGetValue(f["code"], out var coupon)) return (400, JsonNode.Parse(Error(400, "coupon_not_found"))!);
                        var users = m_state.couponUsers.TryGetValue(f["code"], out var u) ? u : m_state.couponUsers[f["code"]] = new List<string>();
                        // Once per player, not once overall: another uuid can still redeem the
                        // same code.
                        if (users.Contains(uuid)) return (400, JsonNode.Parse(Error(400, "coupon_already_used"))!);
                        users.Add(uuid);
                        return (200, HashedItem(uuid, coupon));
                    }
                    case "postbox/item":
                    {
                        var list = new JsonArray();
                        foreach (var i in Box(uuid))
                            list.Add(new JsonObject { ["uid"] = i.uid, ["message"] = i.message, ["item_code"] = i.item_code, ["item_count"] = i.item_count, ["expire_sec"] = i.expire_sec });
                        return (200, list);
                    }
                    case "postbox/item_use":
                    {
                        var box = Box(uuid);
                        var item = box.FirstOrDefault(i => i.uid == f["uid"]);
                        if (item == null) return (400, JsonNode.Parse(Error(400, "item_not_found"))!);
                        // Removed before the reply goes out, so a client that loses the reply and
                        // claims again gets "item_not_found".
                        box.Remove(item);
                        return (200, HashedItem(uuid, item));
                    }
                    case "postbox/clear":
                        // Empties the list but keeps the inbox itself, so the welcome gifts do not
                        // come back.
                        Box(uuid).Clear();
                        return (200, new JsonObject());
                    case "storage/save":
                        m_state.storage[f["skey"]] = f["svalue"];
                        return (200, new JsonObject());
                    case "storage/load":
                    {
                        // An unknown key is no error: it answers 200 with an empty object that has
                        // neither value nor hash.
                        if (!m_state.storage.TryGetValue(f["skey"], out var value)) return (200, new JsonObject());
                        return (200, new JsonObject
                        {
                            ["uuid"] = uuid,
                            ["value"] = value,
                            ["hash"] = Sign(m_options.ServiceKey + FakeBackendOptions.CHANNEL_ID + uuid),
                        });
                    }
                    case "ranking/record":
                    {
                        var board = Board(f["uid"]);
                        double score = double.Parse(f["score"], CultureInfo.InvariantCulture);
                        // Keeps the player's best. With 100 stored, 90 is ignored, while another
                        // 100 replaces the entry and so refreshes its nickname and data.
                        if (!board.TryGetValue(uuid, out var old) || old.score <= score)
                            board[uuid] = new Entry { uuid = uuid, nickname = f["nickname"], country = f["country"], score = score, data = f["player_data"] };
                        return (200, new JsonObject());
                    }
                    case "ranking/order":
                    {
                        int limit = int.Parse(f["limit"], CultureInfo.InvariantCulture);
                        var list = new JsonArray();
                        // Take yields an empty list for a limit of zero or less.
                        foreach (var e in Ordered(f["uid"]).Take(limit))
                            list.Add(new JsonObject { ["uuid"] = e.uuid, ["nickname"] = e.nickname, ["country"] = e.country, ["score"] = e.score, ["data"] = e.data });
                        return (200, list);
                    }
                    case "ranking/my_ranking":
                    {
                        var ordered = Ordered(f["uid"]);
                        int at = ordered.FindIndex(e => e.uuid == uuid);
                        // Ranking 0 means the player has no entry; real ranks start at 1.
                        if (at < 0) return (200, new JsonObject { ["ranking"] = 0, ["total_player"] = ordered.Count });
                        var e = ordered[at];
                        return (200, new JsonObject
                        {
                            ["ranking"] = at + 1, ["nickname"] = e.nickname, ["country"] = e.country, ["score"] = e.score,
                            ["data"] = e.data, ["total_player"] = ordered.Count,
                        });
                    }
                }
                // Check refuses paths missing from s_operations, so this is reached only if an
                // operation is listed there without a case above.
                return (404, JsonNode.Parse(Error(404, "unknown_operation"))!);
            }
            finally { Persist(); }
        }
    }

    /// <summary>
    /// The item code is the last signed part; the OtherPlayer fault rebuilds the same sequence, so
    /// the two must change together.
    /// </summary>
    private JsonObject HashedItem(string uuid, Item item) => new()
    {
        ["uuid"] = uuid,
        ["item_code"] = item.item_code,
        ["item_count"] = item.item_count,
        ["hash"] = Sign(m_options.ServiceKey + FakeBackendOptions.CHANNEL_ID + uuid + item.item_code),
    };

    /// <summary>
    /// Returns the live list, so what callers add or remove changes the state.
    /// </summary>
    private List<Item> Box(string uuid)
    {
        if (m_state.postbox.TryGetValue(uuid, out var box)) return box;
        // A player's first look at the inbox finds the welcome gifts (each with an id of its own).
        box = WelcomeGifts.Select((g, i) => new Item { uid = $"welcome-{uuid}-{i + 1}", item_code = g.itemCode, item_count = g.itemCount, expire_sec = g.expireSec }).ToList();
        // Stored at once, so the gifts are given a single time; setting WelcomeGifts later affects
        // only inboxes not yet seen.
        return m_state.postbox[uuid] = box;
    }

    /// <summary>Gifts every player finds in an inbox seen for the first time; none unless set.</summary>
    public IReadOnlyList<(string itemCode, int itemCount, int expireSec)> WelcomeGifts { get; set; } = Array.Empty<(string, int, int)>();

    /// <summary>The development gift set: currencies and a capsule, expiring over a few days.</summary>
    public static readonly IReadOnlyList<(string itemCode, int itemCount, int expireSec)> DevelopmentGifts = new[]
    {
        ("gem", 300, 6 * 86400 + 5 * 3600), ("mineral", 25000, 3 * 86400 + 12 * 3600), ("starstone", 20, 86400 + 3600),
        ("mineral_x2", 30, 2 * 86400), ("warpstone", 5, 7200),
    };

    /// <summary>
    /// Hands out the live dictionary, creating an empty one for a new id, so there is no "unknown
    /// board" case.
    /// </summary>
    private Dictionary<string, Entry> Board(string uid) =>
        m_state.boards.TryGetValue(uid, out var b) ? b : m_state.boards[uid] = new Dictionary<string, Entry>();

    /// <summary>
    /// Equal scores fall back to the uuid, which gives ties a fixed order and keeps "ranking/order"
    /// and "ranking/my_ranking" in agreement.
    /// </summary>
    private List<Entry> Ordered(string uid) => Board(uid).Values.OrderByDescending(e => e.score).ThenBy(e => e.uuid, StringComparer.Ordinal).ToList();

    private static Dictionary<string, string> Fields(List<KeyValuePair<string, string>> form)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        // Keeps the first value of a repeated name; Check has already compared the full list of
        // names, repeats included, before relying on this.
        foreach (var (k, v) in form) d.TryAdd(k, v);
        return d;
    }

    /// <summary>The body's fields in the order sent, repeats kept.</summary>
    private static List<KeyValuePair<string, string>> ParseForm(string body)
    {
        var list = new List<KeyValuePair<string, string>>();
        // Without this, splitting an empty body would yield one nameless field.
        if (body.Length == 0) return list;
        foreach (string pair in body.Split('&'))
        {
            // Splits at the first "=" only, so a value may contain more, such as Base64 padding. A
            // pair without one becomes a name with an empty value.
            int eq = pair.IndexOf('=');
            string name = eq < 0 ? pair : pair[..eq];
            string value = eq < 0 ? "" : pair[(eq + 1)..];
            list.Add(new(Decode(name), Decode(value)));
        }
        return list;
    }

    /// <summary>
    /// Plus signs become spaces before the percent escapes are decoded. In the other order a "%2B"
    /// inside a Base64 hash would turn into a space and the signature would not match.
    /// </summary>
    private static string Decode(string s) => Uri.UnescapeDataString(s.Replace('+', ' '));

    // ---- state ----------------------------------------------------------------------------------------------

    private sealed class Item
    {
        /// <summary>
        /// Items serve both inboxes and coupons; a coupon leaves the uid, message and expiry at
        /// their defaults.
        /// </summary>
        public string uid { get; set; } = "";
        public string message { get; set; } = "";
        public string item_code { get; set; } = "";
        public int item_count { get; set; }
        public int expire_sec { get; set; }
    }

    /// <summary>
    /// One player's row on a board, stored under its uuid, so a player has at most one per board.
    /// </summary>
    private sealed class Entry
    {
        public string uuid { get; set; } = "";
        public string nickname { get; set; } = "";
        public string country { get; set; } = "";
        public double score { get; set; }
        public string data { get; set; } = "";
    }

    /// <summary>
    /// The whole of what a state file holds. Property names become the JSON keys, so renaming one
    /// makes existing files load without that part.
    /// </summary>
    private sealed class State
    {
        public Dictionary<string, string> tokens { get; set; } = new();
        public Dictionary<string, string> storage { get; set; } = new();
        public Dictionary<string, Item> coupons { get; set; } = new();
        public Dictionary<string, List<string>> couponUsers { get; set; } = new();
        public Dictionary<string, List<Item>> postbox { get; set; } = new();
        public Dictionary<string, Dictionary<string, Entry>> boards { get; set; } = new();
    }

    /// <summary>
    /// Only malformed JSON is turned into a fresh start with a message on the error stream; a
    /// failure to read the file itself reaches the caller of StartAsync.
    /// </summary>
    private static State? LoadState(string? file)
    {
        if (file == null || !File.Exists(file)) return null;
        try { return JsonSerializer.Deserialize<State>(File.ReadAllText(file)); }
        catch (JsonException ex)
        {
            Console.Error.WriteLine($"fake backend: state file {file} is not readable ({ex.Message}); starting empty");
            return null;
        }
    }

    /// <summary>
    /// Called with m_lock held, since it walks the whole state and uses one fixed temporary name.
    /// </summary>
    private void Persist()
    {
        if (m_options.StateFile == null) return;
        string temp = m_options.StateFile + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(m_state));
        // Moving the finished temporary file over the old one means a write that breaks off
        // halfway leaves the previous state file intact.
        File.Move(temp, m_options.StateFile, overwrite: true);
    }
}
