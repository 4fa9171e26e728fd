/*
 * Runs the online client and its facade against the development backend over loopback HTTP. A test
 * usually signs in, starts an operation, runs frames until the callback comes, and then compares
 * the result with the requests the server recorded in Sent and the calls the native bridge
 * received. Failures are produced by setting a fault, and often the path it applies to, on the
 * server before the operation starts. The log sink is static and is swapped for a list during each
 * test, which lets tests check warnings and the absence of keys.
 */
using Quilmorvane.Desktop;
using Quilmorvane.Engine;
using Quilmorvane.FakeBackend;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Online.PlayKORVO;
using Quilmorvane.Tests.Game.Rules;

namespace Quilmorvane.Tests.Game.Online;

/// <summary>The backend client and its facade against the development backend over real loopback HTTP.</summary>
public sealed class BackendLoopbackTests : LoopbackTest
{
    // The stall case is about the time-out, so it sets its own, short one; every other request has the default.
    private const float STALL_TIMEOUT_SEC = 1.5f;

    private readonly RecordingBridge m_bridge;
    private readonly List<string> m_logged = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was in place
    /// before the constructor replaces it.
    /// </summary>
    private readonly Action<string>? m_previousSink = Log.Sink;

    public BackendLoopbackTests(BackendServerFixture fixture) : base(fixture)
    {
        Log.Sink = m_logged.Add;
        m_bridge = Install();
        // Registered before any facade exists, so that the sign-in has a service to ask.
        mmSocialManager.Register(new FakeSocialService());
    }

    public override void Dispose()
    {
        // The sink goes back last, even if the base clean-up throws, so lines logged during that
        // clean-up still land in this test's list.
        try { base.Dispose(); }
        finally { Log.Sink = m_previousSink; }
    }

    /// <summary>
    /// Collects each answer an operation gives. Reading Single asserts that there was exactly one,
    /// so both a lost callback and a doubled one fail the test.
    /// </summary>
    private sealed class Results
    {
        public readonly List<(Dictionary<string, object?>? reply, ResultType result)> Calls = new();
        public mmPlayKORVO.PlayKORVOResult Callback => (reply, result) => Calls.Add((reply, result));
        public (Dictionary<string, object?>? reply, ResultType result) Single => Assert.Single(Calls);
    }

    /// <summary>
    /// Starts an operation and runs frames until its first answer or the time limit. Callbacks
    /// arrive through the frame loop, so merely blocking the thread would not bring them.
    /// </summary>
    private Results Wait(Action<Results> start, double seconds = WAIT_SEC)
    {
        var results = new Results();
        start(results);
        Pump(() => results.Calls.Count > 0, seconds);
        // A second answer would show within a few more frames.
        Runner.RunFrames(10);
        return results;
    }

    [Fact]
    public void The_access_request_at_sign_in_stores_token_and_device_id_and_takes_the_vip_days()
    {
        // One second short of 30 days: 2,591,999 / 86,400 is just under 30, and the whole days are
        // 29.
        Server.VipRemainSec = 2_591_999;
        SignIn();

        Assert.True(mmPlayKORVO.initializedSuccess);
        Assert.Equal(29, mmPlayKORVO.VIPDays);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", Preferences.Values[Configure.DEVICE_UID]);
        Assert.NotEqual("", Preferences.Values[Configure.ACCESS_TOKEN]);
        var access = Sent[0];
        Assert.Equal("access/init", access.Path);
        Assert.Null(access.Refusal);
        // No token exists yet, so the first request carries no bearer; it is tied to the device by
        // the header checked next.
        Assert.False(access.Headers.ContainsKey("Authorization"));
        Assert.Equal(Preferences.Values[Configure.DEVICE_UID], access.Headers["X-Playkorvo-Device"]);
        // The identity went to the bridge in its order, and no key reached a log line.
        Assert.Equal(new[] { "setGameID:quilmorvane", "setServiceKey", "setSecretKey" }, m_bridge.Calls.Take(3));
        Assert.DoesNotContain(m_logged, l => l.Contains(Setting.DEVELOPMENT_SECRET_KEY) || l.Contains(Setting.DEVELOPMENT_SERVICE_KEY));
    }

    [Fact]
    public void A_second_run_keeps_the_device_id_and_sends_the_stored_token()
    {
        SignIn();
        string device = Preferences.Values[Configure.DEVICE_UID];
        // The count of writes shows that asking for the id again reads the stored one and does not
        // save it anew.
        int writes = Preferences.Writes;
        var plugin = World.FindFirstOfType<Quilmorvane.Game.Online.PlayKORVO.Plugin>()!;
        plugin.UniqueDeviceID();
        Assert.Equal(device, plugin.deviceUniqueID);
        Assert.Equal(writes, Preferences.Writes);

        var r = Wait(r => mmPlayKORVO.PostboxItem(r.Callback));
        Assert.Equal(ResultType.SUCCESS, r.Single.result);
        // The inbox request is the last one sent, and it must use the token stored at sign-in.
        Assert.Equal("Bearer " + Preferences.Values[Configure.ACCESS_TOKEN], Sent[^1].Headers["Authorization"]);
    }

    [Fact]
    public void The_game_info_record_drives_update_block_advert_weights_and_cross_promotion()
    {
        // The fake device's version 1.0.0 is code 10000.
        Server.SetStorage("KORVO_GAME_INFO", """
            {"service":{"aos":{"block_version":10000,"update":true,"latest_version":10001}},
             "ad":[{"service":true,"ad":"engineads","probability":60},{"service":false,"ad":"partnerads","probability":40}],
             "crosspromotion":{"probability":100,"en_US":[{"probability":100,"package":"com.example.other","image":"https://example.com/p.png","image_width":640,"image_height":960}]}}
            """);
        try
        {
            // The record has to be on the server by now, because the client loads it right after
            // it gets its token.
            SignIn();
            // The running code 10000 is below latest_version 10001 and update is true, so an
            // update is offered. It also equals block_version, which is enough to block adverts.
            Assert.True(mmPlayKORVO.GetUpdate());
            Assert.True(mmPlayKORVO.IsAdsBlock());
            Assert.False(mmPlayKORVO.CheckNotification());
            var games = World.FindFirstOfType<Quilmorvane.Game.Online.KORVOGames.Plugin>()!;
            Assert.Equal(60, games.GetADPercent("engineads"));
            // The partner entry has a probability of 40, but its service flag is false, so its
            // weight counts as 0.
            Assert.Equal(0, games.GetADPercent("partnerads"));
            // Both probabilities are 100, so the random draw cannot miss and the only entry is
            // returned. Its numeric width comes back as text.
            var promotion = mmPlayKORVO.GetCrossPromotion()!;
            Assert.Equal("com.example.other", promotion["package"]);
            Assert.Equal("640", promotion["image_width"]);
            // The record's load went out after the token was stored, so it waited for nothing.
            Assert.Equal(new[] { "access/init", "storage/load" }, Sent.Select(s => s.Path));
            Assert.All(Sent, s => Assert.Null(s.Refusal));
        }
        finally
        {
            // The server comes from a fixture and outlives this test, so the record is emptied
            // again for the tests that follow.
            Server.SetStorage("KORVO_GAME_INFO", "{}");
        }
    }

    [Fact]
    public void Coupon_postbox_and_storage_round_trips_are_signed_and_verified()
    {
        SignIn();
        Server.AddCoupon("SPACE-ÄCE", "gem", 30);
        var coupon = Wait(r => mmPlayKORVO.CouponCheck("SPACE-ÄCE", r.Callback)).Single;
        Assert.Equal(ResultType.SUCCESS, coupon.result);
        Assert.Equal("gem", coupon.reply!["item_code"]);
        Assert.Equal(30, coupon.reply["item_count"]);
        // The form carries the accented letter; the signature reads it as "?", and the server agrees.
        Assert.Equal("SPACE-ÄCE", Sent[^1].Form.First(f => f.Key == "code").Value);
        // The same code a second time: the server's message code reaches the caller beside the
        // ERROR result.
        var again = Wait(r => mmPlayKORVO.CouponCheck("SPACE-ÄCE", r.Callback)).Single;
        Assert.Equal(ResultType.ERROR, again.result);
        Assert.Equal("coupon_already_used", again.reply!["message"]);

        // Two ids are in play: cloud storage is kept under the social user id, the postbox under
        // the play log's UUID. Gifts added under the wrong one would not show up in the list.
        string player = mmSocialManager.GetUserID();
        string uuid = Quilmorvane.Game.Rules.GRPlaylog.UUID;
        Server.AddPostboxItem(uuid, "box-1", "mineral", 500, "welcome");
        Server.AddPostboxItem(uuid, "box-2", "starstone", 3);
        var list = Wait(r => mmPlayKORVO.PostboxItem(r.Callback)).Single;
        Assert.Equal(ResultType.SUCCESS, list.result);
        var items = Assert.IsType<List<Dictionary<string, object?>>>(list.reply!["item"]);
        Assert.Equal(new[] { "box-1", "box-2" }, items.Select(i => i["uid"]));
        // Only box-1 is claimed, which leaves box-2 for the clear below to remove.
        var claim = Wait(r => mmPlayKORVO.PostboxItemUse("box-1", r.Callback)).Single;
        Assert.Equal(ResultType.SUCCESS, claim.result);
        Assert.Equal(500, claim.reply!["item_count"]);
        Assert.Equal(ResultType.SUCCESS, Wait(r => mmPlayKORVO.PostboxClear(r.Callback)).Single.result);
        Assert.Empty(Server.PostboxUids(uuid));

        Assert.Equal(ResultType.SUCCESS, Wait(r => mmPlayKORVO.StorageSave("{\"stage\":12}", r.Callback)).Single.result);
        Assert.Equal("{\"stage\":12}", Server.GetStorage(player));
        // An ordinary save sends no private field at all.
        Assert.DoesNotContain(Sent[^1].Form, f => f.Key == "private");
        var load = Wait(r => mmPlayKORVO.StorageLoad(r.Callback)).Single;
        Assert.Equal(ResultType.SUCCESS, load.result);
        Assert.Equal("{\"stage\":12}", load.reply!["value"]);

        // A null Refusal means the server accepted the request, so every signature made in this
        // test matched the server's own, the accented coupon's included.
        Assert.All(Sent, s => Assert.Null(s.Refusal));
    }

    [Fact]
    public void Ranking_records_carry_the_players_own_country_and_come_back_in_the_board()
    {
        // The country is the region part of the device language, so "de-AT" must give AT and not
        // DE. It is set before sign-in.
        Platform.Device = new FakeDeviceInfo { Language = "de-AT" };
        SignIn();
        mmPlayKORVO.ConstellationRankingRecord(12345);
        // The record has no answer of its own: once nothing is out, the board holds it.
        Settle();
        var record = Assert.Single(SentTo("ranking/record"));
        Assert.Null(record.Refusal);
        Assert.Equal("AT", record.Form.First(f => f.Key == "country").Value);
        Assert.Equal("12345", record.Form.First(f => f.Key == "score").Value);
        // The play log is fresh, so each of its values is sent as 0.
        Assert.Equal("skin_index:0,constellation:0,distance:0", record.Form.First(f => f.Key == "player_data").Value);

        var board = Wait(r => mmPlayKORVO.Ranking(r.Callback, mmPlayKORVO.CONSTELLATION_RANKING_UID)).Single;
        Assert.Equal(ResultType.SUCCESS, board.result);
        // The call names no limit, so 50 is the one the facade fills in.
        Assert.Equal("50", Sent[^1].Form.First(f => f.Key == "limit").Value);
        var entry = Assert.Single(Assert.IsType<List<Dictionary<string, object?>>>(board.reply!["order"]));
        Assert.Equal(12345, entry["score"]);
        Assert.Equal("AT", entry["country"]);
        var mine = Wait(r => mmPlayKORVO.RankingMy(r.Callback, mmPlayKORVO.CONSTELLATION_RANKING_UID)).Single;
        Assert.Equal(ResultType.SUCCESS, mine.result);
        // The board holds one entry, so this player is first; ranks count from 1.
        Assert.Equal(1, mine.reply!["ranking"]);
        Assert.Equal(1, mine.reply["total_player"]);

        // An empty board is a success too.
        var empty = Wait(r => mmPlayKORVO.Ranking(r.Callback, "no-such-board")).Single;
        Assert.Equal(ResultType.SUCCESS, empty.result);
    }

    [Fact]
    public void Signed_out_the_cloud_copy_fails_at_once_and_sends_nothing()
    {
        SignIn();
        // The service is removed after the sign-in, so a token is still there and the missing
        // player is the reason for the errors.
        mmSocialManager.Register(null);
        var results = new Results();
        mmPlayKORVO.StorageSave("{}", results.Callback);
        mmPlayKORVO.StorageLoad(results.Callback);
        // Checked before any frame has run, which proves that both answers came inside the calls.
        Assert.Equal(new[] { ResultType.ERROR, ResultType.ERROR }, results.Calls.Select(c => c.result));
        Assert.All(results.Calls, c => Assert.Null(c.reply));
        // Gives a request queued by mistake the time to go out before the server's record is
        // checked.
        Runner.RunFrames(10);
        // Only the game-info record's load may be out: nothing under a player's key.
        Assert.Empty(SentTo("storage/save"));
        Assert.All(SentTo("storage/load"), s => Assert.Equal("KORVO_GAME_INFO", s.Form.First(f => f.Key == "skey").Value));
    }

    [Fact]
    public void A_request_signed_with_another_secret_is_refused_by_the_server_and_reaches_the_caller_as_an_error()
    {
        SignIn();
        // The secret is changed only after the sign-in. The access request was signed correctly
        // and a token is stored, so the signature is the one thing wrong with the next request.
        Setting.Use(Setting.current with { secretKey = "AnotherSecretOf32CharactersXXXXX" });
        var r = Wait(r => mmPlayKORVO.PostboxItem(r.Callback)).Single;
        Assert.Equal(ResultType.ERROR, r.result);
        Assert.Equal("signature", Sent[^1].Refusal);
    }

    [Fact]
    public void A_tampered_form_is_refused_by_the_server()
    {
        SignIn();
        // The recorded access request is sent again by hand with its own headers, altering one
        // form field at a time, to show which fields the signature covers.
        var sent = Sent[0];
        var form = sent.Form.Select(f => f.Key == "nickname" ? new KeyValuePair<string, string>("nickname", "someone else") : f).ToList();
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, Server.Url + "/v20180501/access/init") { Content = new FormUrlEncodedContent(form) };
        foreach (var h in new[] { "X-Playkorvo-Key", "X-Playkorvo-Device", "X-Playkorvo-Id" }) request.Headers.Add(h, sent.Headers[h]);
        // The nickname is not signed, so that passes; the player id is.
        Assert.True(client.Send(request).IsSuccessStatusCode);
        form = sent.Form.Select(f => f.Key == "uuid" ? new KeyValuePair<string, string>("uuid", "intruder") : f).ToList();
        // HttpClient refuses to send the same message object twice, so the second attempt needs a
        // new one.
        using var tampered = new HttpRequestMessage(HttpMethod.Post, Server.Url + "/v20180501/access/init") { Content = new FormUrlEncodedContent(form) };
        foreach (var h in new[] { "X-Playkorvo-Key", "X-Playkorvo-Device", "X-Playkorvo-Id" }) tampered.Headers.Add(h, sent.Headers[h]);
        Assert.Equal(System.Net.HttpStatusCode.Unauthorized, client.Send(tampered).StatusCode);
        Assert.Equal("signature", Sent[^1].Refusal);
    }

    [Fact]
    public void A_second_sign_in_sends_a_second_access_request_and_the_state_follows_it()
    {
        SignIn();
        Assert.True(mmPlayKORVO.initializedSuccess);
        // Set after the first sign-in has succeeded, so only the second access request meets the
        // fault.
        Server.Fault = FakeFault.Status500Empty;
        Server.FaultPath = "access/init";
        // Raising the connected event is what starts another access request.
        Quilmorvane.Game.Data.GameEvents.socialConnectedEvent.Invoke();
        Pump(() => !mmPlayKORVO.initializedSuccess);
        Assert.Equal(2, SentTo("access/init").Count);
        // initialized says that an access answer has come, good or bad, and stays true;
        // initializedSuccess follows the latest answer.
        Assert.True(mmPlayKORVO.initialized);
    }

    [Fact]
    public void A_page_opened_before_any_token_asks_for_one_and_opens_with_an_empty_token_at_once()
    {
        // The facade is created without signing in, so no token is stored.
        mmPlayKORVO.Create(World);
        mmPlayKORVO.OpenHome();
        // The token, though empty, must reach the bridge before the page opens, and both happen
        // within the call, before a frame runs.
        Assert.Equal(new[] { "setAccessToken:", "OpenHome" }, m_bridge.Calls.Where(c => c.StartsWith("setAccessToken", StringComparison.Ordinal) || c == "OpenHome"));
        Pump(() => Sent.Count > 0);
        Assert.Equal("access/init", Sent[0].Path);
    }

    /// <summary>
    /// The second value is the status inside the reply. A missing or wrong hash, or another
    /// player's reply, gives HASH; a failed transfer or an unreadable or oversized body gives
    /// ERROR. The facade's own result is ERROR for all of them.
    /// </summary>
    [Theory]
    [InlineData(FakeFault.Status500Empty, ResultType.ERROR)]
    [InlineData(FakeFault.MissingHash, ResultType.HASH)]
    [InlineData(FakeFault.WrongHash, ResultType.HASH)]
    [InlineData(FakeFault.Html200, ResultType.ERROR)]
    [InlineData(FakeFault.Stall, ResultType.ERROR)]
    [InlineData(FakeFault.DropConnection, ResultType.ERROR)]
    [InlineData(FakeFault.OversizedDeclared, ResultType.ERROR)]
    [InlineData(FakeFault.OversizedChunked, ResultType.ERROR)]
    [InlineData(FakeFault.OtherPlayer, ResultType.HASH)]
    public void Every_injected_fault_ends_in_exactly_one_callback_and_grants_nothing(FakeFault fault, ResultType clientStatus)
    {
        SignIn();
        Server.OversizeBytes = 2 * 1024 * 1024;
        // The facade and the plugin each spend a code of their own, so the second call cannot be
        // turned down because the first used the coupon.
        Server.AddCoupon("FAULT-" + fault, "gem", 10);
        Server.AddCoupon("RAW-" + fault, "gem", 10);
        Server.Fault = fault;
        Server.FaultPath = "coupon/code_use";
        // Only the stall case shortens the time-out, to 1.5 seconds. The server then holds its
        // reply for 3.5 seconds, so the client is sure to give up first.
        if (fault == FakeFault.Stall) Setting.Use(Setting.current with { timeoutSec = STALL_TIMEOUT_SEC });
        Server.StallTime = TimeSpan.FromSeconds(STALL_TIMEOUT_SEC + 2);

        var facade = Wait(r => mmPlayKORVO.CouponCheck("FAULT-" + fault, r.Callback));
        var (reply, result) = facade.Single;
        Assert.Equal(ResultType.ERROR, result);
        Assert.Equal(clientStatus, reply!["status"]);
        Assert.False(reply.ContainsKey("item_code"));

        // The client's own view of the same fault, one callback too.
        var plugin = World.FindFirstOfType<Quilmorvane.Game.Online.PlayKORVO.Plugin>()!;
        var raw = new List<Dictionary<string, object?>>();
        // Calling the plugin directly skips the facade's mapping, so the unreduced status is
        // visible.
        plugin.CouponCheck("RAW-" + fault, raw.Add);
        Pump(() => raw.Count > 0);
        Runner.RunFrames(10);
        Assert.Equal(clientStatus, Assert.Single(raw)["status"]);
        // Each request must be counted out again however it ended; a fault that left the count up
        // would make the client look busy for good.
        Assert.Equal(0, plugin.inFlight);
    }

    [Theory]
    [InlineData(FakeFault.OversizedDeclared)]
    [InlineData(FakeFault.OversizedChunked)]
    public void An_inbox_list_over_its_bound_is_refused_while_the_frames_go_on_and_the_next_list_comes(FakeFault fault)
    {
        SignIn();
        Server.Fault = fault;
        Server.FaultPath = "postbox/item";
        // 24 MiB, far more than the 2 MiB that is enough for a coupon reply, since the size limit
        // depends on the path and an inbox list may be long.
        Server.OversizeBytes = 24L * 1024 * 1024;
        // The delay keeps the request out for a number of frames, which the frame count below
        // relies on.
        Server.ReplyDelay = TimeSpan.FromMilliseconds(100);
        int frame = World.Time.FrameCount;

        var (reply, result) = Wait(r => mmPlayKORVO.PostboxItem(r.Callback)).Single;

        Assert.Equal(ResultType.ERROR, result);
        Assert.Equal(Configure.MSG_UNKNOWN, reply!["message"]);
        // The warning has to name the path and the limit in bytes, written in invariant digits
        // whatever the machine's culture.
        Assert.Contains(m_logged, l => l.StartsWith("warning: backend: postbox/item:", StringComparison.Ordinal)
            && l.Contains(Configure.MaxReplyBytes("postbox/item").ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        // The frames went on while the reply came and was refused.
        Assert.True(World.Time.FrameCount - frame > 10);
        // With the fault gone the next list must come through, so a refused reply leaves nothing
        // behind that blocks later requests.
        Server.Fault = FakeFault.None;
        Assert.Equal(ResultType.SUCCESS, Wait(r => mmPlayKORVO.PostboxItem(r.Callback)).Single.result);
    }

    [Fact]
    public void A_long_inbox_list_within_its_bound_is_read_off_the_frame_loop_and_answered_on_it()
    {
        SignIn();
        string uuid = Quilmorvane.Game.Rules.GRPlaylog.UUID;
        const int gifts = 4000;
        // Ids are padded to four digits and added in order, so the last row of the answer must be
        // gift-3999 if none was lost or moved.
        for (int i = 0; i < gifts; i++) Server.AddPostboxItem(uuid, $"gift-{i:0000}", "gem", i + 1, "a gift from the development backend");
        // The test's own thread runs the frames, so it is the one the callback has to arrive on.
        // The callback below notes its thread and then passes the answer on, because Wait watches
        // the Results object.
        int thread = Environment.CurrentManagedThreadId;
        int? answeredOn = null;

        var (reply, result) = Wait(r => mmPlayKORVO.PostboxItem((d, res) => { answeredOn = Environment.CurrentManagedThreadId; r.Callback(d, res); })).Single;

        Assert.Equal(ResultType.SUCCESS, result);
        var items = Assert.IsType<List<Dictionary<string, object?>>>(reply!["item"]);
        Assert.Equal(gifts, items.Count);
        Assert.Equal("gift-3999", items[^1]["uid"]);
        Assert.Equal(thread, answeredOn);
    }

    [Fact]
    public void An_access_reply_without_its_token_is_no_access_stores_nothing_and_plays_offline()
    {
        Server.Fault = FakeFault.NoToken;
        Server.FaultPath = "access/init";
        mmPlayKORVO.Create(World);
        mmSocialManager.Auth(null);
        // Waiting for initialized alone would not be enough: Idle makes sure no request is still
        // out when the stored values are checked.
        Pump(() => mmPlayKORVO.initialized && Idle);

        Assert.True(mmPlayKORVO.initialized);
        Assert.False(mmPlayKORVO.initializedSuccess);
        // The key must be missing altogether; a stored empty token would pass for one on the next
        // run.
        Assert.False(Preferences.Values.ContainsKey(Configure.ACCESS_TOKEN));
        Assert.DoesNotContain(m_logged, l => l.Contains("access granted", StringComparison.Ordinal));
        // No request goes out with an empty bearer: the next one asks for a token first.
        Server.Fault = FakeFault.None;
        Assert.Equal(ResultType.SUCCESS, Wait(r => mmPlayKORVO.PostboxItem(r.Callback)).Single.result);
        Assert.DoesNotContain(Sent, s => s.Headers.GetValueOrDefault("Authorization") == "Bearer ");
    }

    [Fact]
    public void Without_a_token_a_request_from_a_paused_screen_waits_once_on_real_time_and_then_goes_out()
    {
        mmPlayKORVO.Create(World);
        // With a time scale of 0 game time stands still, so a token wait measured in game time
        // would never end.
        World.Time.TimeScale = 0f;
        var r = Wait(r => mmPlayKORVO.PostboxItem(r.Callback));
        Assert.Equal(ResultType.SUCCESS, r.Single.result);
        // The token check sent its own access request first; the inbox request followed with the new token.
        Assert.Equal(new[] { "access/init", "postbox/item" }, Sent.Select(s => s.Path));
        // The inbox request was asked for before the token existed, yet it has to be built with
        // the token that arrived during the wait.
        Assert.Equal("Bearer " + Preferences.Values[Configure.ACCESS_TOKEN], Sent[1].Headers["Authorization"]);
    }

    [Fact]
    public void A_request_still_out_when_the_client_goes_ends_in_one_error()
    {
        SignIn();
        Server.Fault = FakeFault.Stall;
        var results = new Results();
        mmPlayKORVO.PostboxItem(results.Callback);
        // Frames run until the server has seen the request, so it is truly under way when the
        // object is destroyed.
        Pump(() => SentTo("postbox/item").Count > 0);
        World.FindFirstOfType<mmPlayKORVO>()!.Object.DestroyImmediate();
        Runner.RunFrames(10);
        // The abandoned request still owes its caller an answer, and it must be one ERROR, neither
        // silence nor two.
        Assert.Equal(ResultType.ERROR, results.Single.result);
        // With the facade gone, operations answer as with none.
        mmPlayKORVO.PostboxItem(results.Callback);
        Assert.Equal(2, results.Calls.Count);
        Assert.Null(results.Calls[1].reply);
    }

    [Fact]
    public void Without_a_native_bridge_an_operation_is_skipped_with_an_error_and_the_access_request_never_goes()
    {
        // Removed before the facade is created, so the client never has a bridge to take.
        JavaBridges.PlayKORVOPlugin = null;
        mmPlayKORVO.Create(World);
        mmSocialManager.Auth(null);
        var results = new Results();
        mmPlayKORVO.PostboxItem(results.Callback);
        // The error comes inside the call, without a frame being run. The frames after it give an
        // access request the chance to go out, which it must not take.
        Assert.Equal(ResultType.ERROR, results.Single.result);
        Runner.RunFrames(30);
        Assert.False(mmPlayKORVO.initialized);
        Assert.Contains(m_logged, l => l.Contains("Please check your device"));
        Assert.Empty(Sent);
    }

    [Fact]
    public void A_screenshot_reaches_the_bridge_as_the_captures_jpeg()
    {
        var capture = new FakeScreenCapture();
        Platform.ScreenCapture = capture;
        var obj = mmPlayKORVO.Create(World);
        // The facade and the plugin are two ways to the same capture; each asks for quality 75,
        // and the single Finish below answers both.
        obj.GetComponent<mmPlayKORVO>()!.OpenScreenshotImage();
        obj.GetComponent<Quilmorvane.Game.Online.PlayKORVO.Plugin>()!.OpenScreenshot();
        Assert.Equal(new[] { 75, 75 }, capture.Qualities);
        capture.Finish(new byte[] { 0xFF, 0xD8, 1, 2 });
        // The recording bridge notes the length of the data, 4 for the four bytes handed over.
        Assert.Equal(2, m_bridge.Calls.Count(c => c == "OpenScreenshot:4"));
    }

    /// <summary>
    /// Stands in for a capture that completes later: requests are held back until the test calls
    /// Finish, so nothing reaches the bridge before that.
    /// </summary>
    private sealed class FakeScreenCapture : IScreenCapture
    {
        public readonly List<int> Qualities = new();
        private readonly List<Action<byte[]>> m_pending = new();

        public void CaptureJpeg(int quality, Action<byte[]> done)
        {
            Qualities.Add(quality);
            m_pending.Add(done);
        }

        /// <summary>
        /// Gives the same array to each waiting callback and then forgets them, so a second call
        /// answers nobody. A callback must not ask for a new capture, as adding to the list while
        /// it is being walked throws.
        /// </summary>
        public void Finish(byte[] jpeg)
        {
            foreach (var done in m_pending) done(jpeg);
            m_pending.Clear();
        }
    }

    [Fact]
    public void The_desktop_encoder_writes_a_jpeg_of_the_screens_size()
    {
        const int width = 108, height = 192;
        // Three bytes per pixel, 108 × 192 × 3 = 62,208 in all.
        var rgb = new byte[width * height * 3];
        // The cast keeps the low byte, so the pattern wraps: i = 37 gives 259, stored as 3.
        for (int i = 0; i < rgb.Length; i++) rgb[i] = (byte)(i * 7);
        byte[] jpeg = RaylibScreenCapture.EncodeJpeg(rgb, width, height, 75);
        // FF D8 is the marker that opens every JPEG stream.
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, jpeg[..2]);
        // The frame header (SOF0) carries the height, then the width.
        int sof = Enumerable.Range(0, jpeg.Length - 1).First(i => jpeg[i] == 0xFF && jpeg[i + 1] == 0xC0);
        // After the two marker bytes come a two-byte length and one byte of precision, so the
        // height starts at offset 5 and the width at 7, high byte first. A height of 192 is stored
        // as 0 and 192.
        Assert.Equal(height, jpeg[sof + 5] << 8 | jpeg[sof + 6]);
        Assert.Equal(width, jpeg[sof + 7] << 8 | jpeg[sof + 8]);
    }

    /// <summary>
    /// The first address has an allowed scheme for the wrong host, the second the right host with
    /// the wrong scheme; both conditions must hold.
    /// </summary>
    [Theory]
    [InlineData("http://example.com")]
    [InlineData("ftp://127.0.0.1:21")]
    public void A_host_that_is_neither_https_nor_this_machine_is_refused_with_a_log_line_and_an_error(string origin)
    {
        mmPlayKORVO.Create(World);
        // The settings change after the facade exists, so the address is checked when a request is
        // made and not only at creation.
        Setting.Use(OnlineSetup.Settings(origin));
        var results = new Results();
        mmPlayKORVO.PostboxItem(results.Callback);
        Runner.RunFrames(5);
        Assert.Equal(ResultType.ERROR, results.Single.result);
        Assert.Contains(m_logged, l => l.Contains("postbox/item refused"));
        Assert.Empty(Sent);
    }
}
