/*
 * Exercises the parts of the online client that need no server, by calling its static functions
 * with hand-written JSON and comparing the dictionaries, numbers and strings they return. The
 * facade, the settings, the log sink and the language option are static state, so the constructor
 * resets the first two before each case, and the cases that change the others put them back in a
 * finally block. Reply handlers are fed text directly, with valid hashes made by Hashed from the
 * development keys. The last cases ask the facade and the social manager for their answers while
 * neither has anything behind it.
 */
using System.Text.Json;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Online.PlayKORVO;
using EventHandler = Quilmorvane.Game.Online.PlayKORVO.EventHandler;

namespace Quilmorvane.Tests.Game.Online;

/// <summary>The client's pure parts: signing, stamps, the reply envelope and handlers, the settings, the facade's rules.</summary>
public sealed class BackendClientTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so this runs before every one and no facade or
    /// setting leaks in from an earlier case. The hash cases depend on the settings installed here:
    /// Hashed signs with the development keys, and the handlers must check with the same ones.
    /// </summary>
    public BackendClientTests()
    {
        mmPlayKORVO.Reset();
        Setting.Use(OnlineSetup.Settings("http://127.0.0.1:9"));
    }

    public void Dispose() => mmPlayKORVO.Reset();

    [Fact]
    public void The_signature_is_base64_hmac_sha256_with_anything_outside_ascii_read_as_a_question_mark()
    {
        // SHA-256 gives 32 bytes, which base64 writes as 11 groups of 4 characters, hence 44 with
        // the padding. The one accented letter becomes one question mark, so both inputs sign the
        // same bytes.
        string hash = Util.HashMessage("abcÄ", "key");
        Assert.Equal(44, hash.Length);
        Assert.Equal(Util.HashMessage("abc?", "key"), hash);
        // Checked against an independent HMAC-SHA256.
        Assert.Equal("i10CbPsTjMaVLe9k7ytoeybj5AtU7WdVXtqZPMtWIpr=", Util.HashMessage("message", "secret"));
        // A null key signs like an empty one instead of throwing.
        Assert.Equal(Util.HashMessage("m", ""), Util.HashMessage("m", null));
    }

    [Fact]
    public void The_stamp_truncates_to_the_second_and_does_not_overflow_after_2038()
    {
        // The 900 milliseconds are dropped, not rounded up to the next second.
        Assert.Equal(1_798_340_400L, Util.UnixSeconds(new DateTime(2026, 12, 27, 3, 0, 0, 900, DateTimeKind.Utc)));
        // This value is above 2,147,483,647, the largest 32-bit signed integer, so a stamp held in
        // an int would wrap to a negative number.
        Assert.Equal(2_208_988_800L, Util.UnixSeconds(new DateTime(2040, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
    }

    /// <summary>
    /// Each row is reply text, the expected status and the expected message. The http_code picks
    /// the status: 400 and 403 give ERROR and keep the message_code, or null when there is none;
    /// 503 gives UPDATE and keeps it; 402 or no code at all gives FAILED with the general message,
    /// even if the server sent its own. The bare word "error" is not JSON and is handled before any
    /// parsing.
    /// </summary>
    public static TheoryData<string, ResultType, string?> Envelopes => new()
    {
        { "error", ResultType.ERROR, Configure.MSG_UNKNOWN },
        { """{"token":"t"}""", ResultType.SUCCESS, null },
        { """{"error":{"http_code":400,"message_code":"bad"}}""", ResultType.ERROR, "bad" },
        { """{"error":{"http_code":403}}""", ResultType.ERROR, null },
        { """{"error":{"http_code":402,"message_code":"pay"}}""", ResultType.FAILED, Configure.MSG_UNKNOWN },
        { """{"error":{"http_code":503,"message_code":"maintenance"}}""", ResultType.UPDATE, "maintenance" },
        { """{"error":{}}""", ResultType.FAILED, Configure.MSG_UNKNOWN },
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void The_envelope_maps_the_replys_error_member_to_a_status(string body, ResultType status, string? message)
    {
        var d = EventHandler.OnReceiveController(body);
        Assert.Equal(status, d["status"]);
        // On success the key must be absent, not merely null. In the 403 row the key must exist
        // and hold null, because the indexer would throw on a missing key.
        if (status == ResultType.SUCCESS) Assert.False(d.ContainsKey("message"));
        else Assert.Equal(message, d["message"]);
    }

    /// <summary>
    /// ThrowsAny accepts subclasses of JsonException, which System.Text.Json may throw for
    /// malformed text; Throws would demand the exact type.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<html>oops</html>")]
    public void Unreadable_reply_text_fails_the_envelope_so_the_transport_answers_with_the_sentinel(string body) =>
        Assert.ThrowsAny<JsonException>(() => EventHandler.OnReceiveController(body));

    /// <summary>
    /// Builds the hash a genuine reply carries: service key, channel id, player id and code joined
    /// in this order without separators, signed with the secret. The code is the item code for a
    /// coupon and empty for a storage load. A different order here would turn the SUCCESS cases
    /// into HASH.
    /// </summary>
    private static string Hashed(string uuid, string code) =>
        Util.HashMessage(Setting.DEVELOPMENT_SERVICE_KEY + Setting.CHANNEL_ID + uuid + code, Setting.DEVELOPMENT_SECRET_KEY);

    [Theory]
    [InlineData(true, false, ResultType.SUCCESS)]
    [InlineData(false, false, ResultType.HASH)]     // one character of the hash changed
    [InlineData(true, true, ResultType.HASH)]       // the hash left out: refused like a wrong one
    public void A_coupon_reply_is_taken_only_with_its_right_hash(bool rightHash, bool leaveOut, ResultType status)
    {
        string hash = Hashed("p1", "gem");
        // Swaps the first character for one that is sure to differ, "A" becoming "B" and anything
        // else becoming "A", so the wrong hash keeps its length and only its content is at fault.
        if (!rightHash) hash = (hash[0] == 'A' ? "B" : "A") + hash[1..];
        var reply = new Dictionary<string, object> { ["uuid"] = "p1", ["item_code"] = "gem", ["item_count"] = 12.7 };
        if (!leaveOut) reply["hash"] = hash;
        var d = EventHandler.BuildItemUse(JsonSerializer.Serialize(reply), "p1");
        Assert.Equal(status, d["status"]);
        if (status == ResultType.SUCCESS)
        {
            Assert.Equal("gem", d["item_code"]);
            // The fraction is cut off, so 12.7 gives the int 12 and not 13.
            Assert.Equal(12, d["item_count"]);
            // The reply had no data member, so the key is left out rather than stored as null.
            Assert.False(d.ContainsKey("data"));
        }
        else
        {
            Assert.Equal(Configure.MSG_HASH, d["message"]);
            // A refused reply must not carry the item code, or a caller that overlooks the status
            // could still grant the item.
            Assert.False(d.ContainsKey("item_code"));
        }
    }

    [Fact]
    public void A_storage_load_gives_each_member_as_text_an_empty_reply_nothing_and_a_clashing_member_a_hash_failure()
    {
        string hash = Hashed("p1", "");
        // With two dollar signs only doubled braces interpolate, so the single braces stay literal
        // JSON.
        var d = EventHandler.BuildStorageLoad($$"""{"uuid":"p1","value":"{\"a\":1}","nested":{"x":1},"n":5,"hash":"{{hash}}"}""", "p1");
        Assert.Equal(ResultType.SUCCESS, d["status"]);
        Assert.Equal("{\"a\":1}", d["value"]);
        // An object has no plain text form and comes out as an empty string, while the number
        // below becomes its digits. The hash is used up by the check and not passed on.
        Assert.Equal("", d["nested"]);
        Assert.Equal("5", d["n"]);
        Assert.False(d.ContainsKey("hash"));

        // An empty object comes back with a status alone, and no member is made up for it.
        Assert.Equal(new[] { "status" }, EventHandler.BuildStorageLoad("{}").Keys);
        // The hash is right here, but a member named status would collide with the handler's own
        // status entry, so the whole reply is refused.
        Assert.Equal(ResultType.HASH, EventHandler.BuildStorageLoad($$"""{"uuid":"p1","status":"x","hash":"{{hash}}"}""", "p1")["status"]);
    }

    /// <summary>
    /// Only a non-empty JSON string counts as a token. A missing, empty or null one, a number, an
    /// object, or a root that is an array all make BuildInit throw.
    /// </summary>
    [Theory]
    [InlineData("""{"token":"t","time":5}""", true)]
    [InlineData("""{"time":5}""", false)]
    [InlineData("""{"token":"","time":5}""", false)]
    [InlineData("""{"token":null}""", false)]
    [InlineData("""{"token":12345}""", false)]
    [InlineData("""{"token":{"value":"t"}}""", false)]
    [InlineData("""["t"]""", false)]
    public void An_access_reply_without_a_token_is_no_access(string reply, bool granted)
    {
        if (granted) Assert.Equal("t", EventHandler.BuildInit(reply)["token"]);
        // Unusable, so the transport answers with the sentinel's failure, and nothing is stored.
        else Assert.Throws<InvalidOperationException>(() => EventHandler.BuildInit(reply));
    }

    /// <summary>
    /// The flag says whether the row is listed. 2147483647 is the largest amount that fits;
    /// 3000000000 and -2147483649, one below the smallest int, do not. A quoted "300" is not
    /// converted, 12.5 is not truncated, and a row that is no object is dropped as well.
    /// </summary>
    public static TheoryData<string, bool> InboxRows => new()
    {
        { """{"uid":"a","item_code":"gem","item_count":300,"expire_sec":60}""", true },
        { """{"uid":"a","item_code":"gem","item_count":2147483647}""", true },
        { """{"uid":"a","item_code":"gem","item_count":3000000000}""", false },
        { """{"uid":"a","item_code":"gem","item_count":1e40}""", false },
        { """{"uid":"a","item_code":"gem","item_count":-2147483649}""", false },
        { """{"uid":"a","item_code":"gem","item_count":12.5}""", false },
        { """{"uid":"a","item_code":"gem","item_count":"300"}""", false },
        { """{"uid":"a","item_code":"gem","item_count":null}""", false },
        { """{"uid":"a","item_code":"gem"}""", false },
        { """{"item_code":"gem","item_count":300}""", false },
        { """{"uid":"","item_code":"gem","item_count":300}""", false },
        { """["a","gem",300]""", false },
        { "7", false },
    };

    [Theory]
    [MemberData(nameof(InboxRows))]
    public void An_inbox_row_whose_amount_is_no_whole_32_bit_number_or_that_has_no_id_is_dropped_with_a_log_line(string row, bool listed)
    {
        var logged = new List<string>();
        var previous = Log.Sink;
        Log.Sink = logged.Add;
        try
        {
            // The good row comes first and must survive whatever follows it: one bad row costs
            // only itself, not the list.
            var d = EventHandler.BuildPostboxItem($$"""[{"uid":"good","item_code":"mineral","item_count":5},{{row}}]""");
            var rows = Assert.IsType<List<Dictionary<string, object?>>>(d["item"]);
            Assert.Equal(listed ? 2 : 1, rows.Count);
            Assert.Equal("good", rows[0]["uid"]);
            // Exactly one log line for a dropped row and none for a listed one, so a lost gift
            // leaves a trace.
            Assert.Equal(listed ? 0 : 1, logged.Count(l => l.Contains("inbox row", StringComparison.Ordinal)));
        }
        finally { Log.Sink = previous; }
    }

    /// <summary>
    /// The hash is computed for the player named in the reply, so it verifies in every row. What
    /// refuses "p2" and the empty name is the comparison with "p1", the player who asked.
    /// </summary>
    [Theory]
    [InlineData("p1", ResultType.SUCCESS)]
    [InlineData("p2", ResultType.HASH)]
    [InlineData("", ResultType.HASH)]
    public void A_hashed_reply_naming_another_player_is_refused_though_its_hash_is_right(string named, ResultType status)
    {
        string coupon = JsonSerializer.Serialize(new Dictionary<string, object> { ["uuid"] = named, ["item_code"] = "gem", ["item_count"] = 5, ["hash"] = Hashed(named, "gem") });
        string stored = $$"""{"uuid":"{{named}}","value":"v","hash":"{{Hashed(named, "")}}"}""";
        foreach (var d in new[] { EventHandler.BuildItemUse(coupon, "p1"), EventHandler.BuildStorageLoad(stored, "p1") })
        {
            Assert.Equal(status, d["status"]);
            // The status is HASH for a bad hash too; only the message tells the two causes apart.
            if (status != ResultType.SUCCESS) Assert.Equal(EventHandler.MSG_OTHER_PLAYER, d["message"]);
        }
    }

    [Fact]
    public void A_board_reply_turns_scores_to_whole_numbers_and_a_list_handler_fails_on_an_object()
    {
        // The reply's data member is handed on as player_data, and the score loses its fraction:
        // 12345.9 becomes 12345.
        var d = EventHandler.BuildRanking("""[{"uuid":"a","nickname":"A","country":"JP","score":12345.9,"data":"skin_index:1"}]""");
        var entry = Assert.Single(Assert.IsType<List<Dictionary<string, object?>>>(d["order"]));
        Assert.Equal(12345, entry["score"]);
        Assert.Equal("skin_index:1", entry["player_data"]);
        // An error status with "{}" has no error member, so reads as success and then fails on the shape.
        Assert.Throws<InvalidOperationException>(() => EventHandler.BuildPostboxItem("{}"));
    }

    [Fact]
    public void The_score_is_sent_in_its_general_form()
    {
        Assert.Equal("12345", Plugin.Score(12345));
        Assert.Equal("12.5", Plugin.Score(12.5));
    }

    /// <summary>
    /// The code is major × 10000 + minor × 100 + patch, so 2.10.3 gives 20000 + 1000 + 3 = 21003. A
    /// missing or unreadable part counts as 0.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", 10200)]
    [InlineData("2.10.3", 21003)]
    [InlineData("3.1", 30100)]
    [InlineData("x.y.z", 0)]
    public void The_version_code_reads_the_three_parts(string version, int code) =>
        Assert.Equal(code, mmPlayKORVO.ComputeVersionCode(version));

    /// <summary>
    /// A language without a backend code of its own, such as fr, falls back to en_US, and so does a
    /// value outside the enum.
    /// </summary>
    [Theory]
    [InlineData(LanguageCode.fr, "en_US")]
    [InlineData(LanguageCode.ko, "ko_KR")]
    [InlineData(LanguageCode.zh_tw, "zh_TW")]
    [InlineData((LanguageCode)99, "en_US")]
    public void The_backend_language_code_follows_the_option(LanguageCode language, string code)
    {
        Quilmorvane.Game.Rules.GROption.SetLanguage(language);
        try { Assert.Equal(code, mmPlayKORVO.GetLanguageCode()); }
        finally { Quilmorvane.Game.Rules.GROption.SetLanguage(LanguageCode.en); }
    }

    /// <summary>
    /// The partner's share takes the draws from 0 up to its weight, and the engine's share follows.
    /// With 30 and 70, draws 0 to 69 go to the partner and 70 to 99 to the engine. With both
    /// weights 0 there is nothing to pick and the answer is Unknown.
    /// </summary>
    [Theory]
    [InlineData(70, 0, 0, VideoAdsType.EngineAds)]
    [InlineData(70, 0, 69, VideoAdsType.EngineAds)]
    [InlineData(30, 70, 0, VideoAdsType.PartnerAds)]
    [InlineData(30, 70, 69, VideoAdsType.PartnerAds)]
    [InlineData(30, 70, 70, VideoAdsType.EngineAds)]
    [InlineData(30, 70, 99, VideoAdsType.EngineAds)]
    [InlineData(0, 0, 0, VideoAdsType.Unknown)]
    public void The_advert_network_draw_gives_the_second_network_the_low_end(int engine, int partner, int draw, VideoAdsType expected) =>
        Assert.Equal(expected, mmPlayKORVO.PickAdsType(engine, partner, draw));

    [Theory]
    [InlineData("https://api.example.com/v1/x", true)]
    [InlineData("http://127.0.0.1:5000/x", true)]
    [InlineData("http://localhost:5000/x", true)]
    [InlineData("http://[::1]:5000/x", true)]
    [InlineData("http://api.example.com/x", false)]
    [InlineData("http://10.0.0.2/x", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    public void Requests_go_to_https_or_to_this_machine_only(string url, bool allowed) =>
        Assert.Equal(allowed, Configure.IsAllowedUrl(url));

    [Fact]
    public void Settings_come_from_the_environment_over_the_file_and_default_to_offline_with_development_keys()
    {
        string file = Path.Combine(Path.GetTempPath(), "qv-settings-" + Guid.NewGuid().ToString("N") + ".json");
        // The time-out is written as a quoted string here and must still be read as the number 20.
        File.WriteAllText(file, """{"backendApiHost":"https://api.example.com/","backendServiceKey":"FileKey","backendTimeoutSec":"20"}""");
        try
        {
            var env = new Dictionary<string, string> { [Setting.ENV_SERVICE_KEY] = "EnvKey" };
            // An unset name yields null from the lookup, which makes Read go on to the file and
            // then to the default.
            var s = Setting.Read(file, name => env.GetValueOrDefault(name));
            // The slash at the end of the file's value is trimmed. No storage host is given, so it
            // takes the API host.
            Assert.Equal("https://api.example.com", s.apiHost);
            Assert.Equal("https://api.example.com", s.storageHost);
            Assert.Equal("EnvKey", s.serviceKey);
            Assert.Equal(Setting.DEVELOPMENT_SECRET_KEY, s.secretKey);
            Assert.Equal(20f, s.timeoutSec);
            // The text form of the settings must leave both keys out, since it may end up in a
            // log.
            Assert.DoesNotContain("EnvKey", s.ToString());
            Assert.DoesNotContain(Setting.DEVELOPMENT_SECRET_KEY, s.ToString());

            // A missing file is no error: every setting takes its default, and without a host the
            // client is offline.
            var none = Setting.Read(file + ".missing", _ => null);
            Assert.False(none.isOnline);
            Assert.Equal(Setting.DEFAULT_CONSTELLATION_BOARD, none.constellationBoard);
            Assert.Equal(Setting.DEFAULT_WORMHOLE_BOARD, none.wormholeBoard);
            Assert.Equal(Configure.WWW_TIMEOUT, none.timeoutSec);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void The_leaderboard_ids_are_settings_from_the_file_or_the_environment()
    {
        string file = Path.Combine(Path.GetTempPath(), "qv-settings-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, """{"backendConstellationBoard":"quilmorvane-RANK-0A1B2C3D-4E5F6071"}""");
        try
        {
            // One board comes from the file and the other from the environment in a single read,
            // so a variable replaces its own setting and leaves the rest of the file in force.
            var env = new Dictionary<string, string> { [Setting.ENV_WORMHOLE_BOARD] = "quilmorvane-RANK-8899AABB-CCDDEEFF" };
            var s = Setting.Read(file, name => env.GetValueOrDefault(name));
            Assert.Equal("quilmorvane-RANK-0A1B2C3D-4E5F6071", s.constellationBoard);
            Assert.Equal("quilmorvane-RANK-8899AABB-CCDDEEFF", s.wormholeBoard);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void With_no_instance_operations_answer_error_at_once_and_queries_their_defaults()
    {
        // No facade has been created, so the callbacks run before each call returns; the list can
        // be checked without running a frame.
        var calls = new List<ResultType>();
        mmPlayKORVO.PostboxItem((r, t) => { Assert.Null(r); calls.Add(t); });
        mmPlayKORVO.StorageSave("{}", (r, t) => calls.Add(t));
        Assert.Equal(new[] { ResultType.ERROR, ResultType.ERROR }, calls);
        Assert.False(mmPlayKORVO.initialized);
        Assert.Equal("unknown", mmPlayKORVO.gameUserName);
        Assert.Equal(0, mmPlayKORVO.VIPDays);
        Assert.False(mmPlayKORVO.CheckNotification());
        Assert.Equal(VideoAdsType.Unknown, mmPlayKORVO.CheckAdsType());
        Assert.Equal("Invalid", mmPlayKORVO.KorvoState);
    }

    /// <summary>
    /// Screens see four results, so FAILED and HASH are folded into ERROR. The reply built here
    /// holds only a status, so asking for its order list turns a SUCCESS into an ERROR.
    /// </summary>
    [Theory]
    [InlineData(ResultType.SUCCESS, false, ResultType.SUCCESS)]
    [InlineData(ResultType.SUCCESS, true, ResultType.ERROR)]    // a board reply without its list
    [InlineData(ResultType.UPDATE, false, ResultType.UPDATE)]
    [InlineData(ResultType.INTERNET, false, ResultType.INTERNET)]
    [InlineData(ResultType.FAILED, false, ResultType.ERROR)]
    [InlineData(ResultType.HASH, false, ResultType.ERROR)]
    public void Reply_statuses_reach_screens_as_success_update_internet_or_error(ResultType status, bool needsOrder, ResultType result) =>
        Assert.Equal(result, mmPlayKORVO.MapResult(new Dictionary<string, object?> { ["status"] = status }, needsOrder));

    [Fact]
    public void Signed_out_the_games_service_answers_unknown()
    {
        // Without a registered service the id and name are the text "unknown", not null.
        mmSocialManager.Reset();
        Assert.False(mmSocialManager.IsLogin());
        Assert.Equal("unknown", mmSocialManager.GetUserID());
        Assert.Equal("unknown", mmSocialManager.GetUserName());
    }
}
