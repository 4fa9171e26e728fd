/*
 * Tests the JSON copy of a save that SaveDataManager exports with ToJson and imports with
 * FromJson. Most tests load a manager, export its model, edit the text as a JsonNode tree and
 * import it again. An accepted copy replaces the live model and is written to the main and backup
 * files; a refused one must leave the model and the files alone. The array lengths an import
 * accepts depend on the version inside the copy, so version and lengths have to be changed with
 * each other in mind.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Save;
using static Quilmorvane.Game.Save.SaveDataManager;

namespace Quilmorvane.Tests.Game.Save;

public class SaveJsonTests : SaveFolderTest
{
    /// <summary>
    /// Paths of the form record.field for the times that stay out of the copy. The export test uses
    /// the part after the dot, and the import test skips the whole path when comparing models. The
    /// spelling has to match the model's fields: a mistyped name would let the export check pass
    /// without testing anything.
    /// </summary>
    private static readonly string[] s_dateTimes =
    {
        "sdPlayLog.m_playGameTime", "sdPlayLog.m_firstBootTime", "sdPlayLog.m_lastGameTime", "sdPlayLog.m_nextLoginDayTime",
        "sdPlayLog.m_recieveLoginBonusTime", "sdPlayLog.m_recieveplanetProbeBonusTime", "sdPlayLog.m_raidBattaleTicketRecoverTime",
    };

    [Fact]
    public void The_copy_has_the_seven_records_in_order_keyed_by_field_names_without_times()
    {
        var manager = NewManager();
        WriteModel(MainPath, LateGameModel.Build());
        manager.Load();

        using var doc = JsonDocument.Parse(manager.ToJson());
        var root = doc.RootElement;
        Assert.Equal(new[] { "sdCaptain", "sdCaptainModule", "sdCrew", "sdMotherShip", "sdHyperCore", "sdShop", "sdPlayLog" },
            root.EnumerateObject().Select(p => p.Name));

        var log = root.GetProperty("sdPlayLog");
        var keys = log.EnumerateObject().Select(p => p.Name).ToList();
        // Play time travels as this tick count, since m_playGameTime is among the omitted times.
        Assert.Equal("m_playGameTick", keys[0]);
        foreach (string path in s_dateTimes) Assert.DoesNotContain(path.Split('.')[1], keys);
        Assert.Equal(manager.saveDatas.sdPlayLog.m_playGameTick, log.GetProperty("m_playGameTick").GetInt64());
        // JSON numbers cannot express infinity or NaN, so the copy carries them as strings, and
        // the import has to accept those words for such a field.
        Assert.Equal("Infinity", log.GetProperty("m_mineral").GetString());
        Assert.Equal("NaN", log.GetProperty("m_collectMineralNum").GetString());
        Assert.Equal((int)manager.saveDatas.sdPlayLog.m_language, log.GetProperty("m_language").GetInt32());
        Assert.Equal(JsonValueKind.Object, log.GetProperty("m_constellationTarget").GetProperty("module").ValueKind);
        Assert.Equal(3, log.GetProperty("m_constellationTarget").GetProperty("module").GetProperty("subOptionValues").GetArrayLength());
        Assert.Equal(manager.saveDatas.sdPlayLog.m_enableBGM, log.GetProperty("m_enableBGM").GetBoolean());

        var crew = root.GetProperty("sdCrew").GetProperty("m_crewDatas");
        Assert.Equal(20, crew.GetArrayLength());
        Assert.Equal(6, crew[0].GetProperty("m_boughtSkins").GetArrayLength());
        Assert.True(root.GetProperty("sdMotherShip").TryGetProperty("m_contorlLevel", out _));
        Assert.True(root.GetProperty("sdCaptainModule").GetProperty("m_moduleSuitList")[0].TryGetProperty("m_is_new", out _));
    }

    [Fact]
    public void A_copy_read_back_equals_the_model_except_the_device_times_which_stay()
    {
        var source = NewManager();
        var model = LateGameModel.Build(seed: 3);
        WriteModel(MainPath, model);
        source.Load();
        string json = source.ToJson();

        // Another device with its own play log times.
        var local = LateGameModel.Build(seed: 99).sdPlayLog;
        // Overwrites the file that source loaded, which is harmless because json was taken before.
        // The seed matches the one behind local, so the checks below rely on Build giving equal
        // times for equal seeds.
        WriteModel(MainPath, LateGameModel.Build(seed: 99));
        var target = NewManager();
        target.Load();

        Assert.Equal(SaveResult.SaveSuccess, target.FromJson(json));

        var imported = target.saveDatas;
        // The skipped paths are not left unchecked: the asserts below compare them with their own
        // expected sources.
        ModelAssert.Equal(model, imported, path => s_dateTimes.Contains(path));
        var log = imported.sdPlayLog;
        // Play time is the exception among the times: it follows the imported tick, while the
        // other six keep the values of the local device.
        Assert.Equal(new TimeSpan(model.sdPlayLog.m_playGameTick), log.playGameTime);
        Assert.Equal(local.m_firstBootTime, log.firstBootTime);
        Assert.Equal(local.m_lastGameTime, log.lastGameTime);
        Assert.Equal(local.m_nextLoginDayTime, log.nextLoginDayTime);
        Assert.Equal(local.m_recieveLoginBonusTime, log.recieveLoginBonusTime);
        Assert.Equal(local.m_recieveplanetProbeBonusTime, log.recieveplanetProbeBonusTime);
        Assert.Equal(local.m_raidBattaleTicketRecoverTime, log.raidBattaleTicketRecoverTime);

        // Written straight to both files, as the next start will load it.
        ModelAssert.Equal(imported, ReadModel(MainPath));
        // Encode uses a new IV on each call, so equal bytes mean that both files hold one and the
        // same encoding, not two encodings of the same model.
        Assert.Equal(File.ReadAllBytes(MainPath), File.ReadAllBytes(BackupPath));
    }

    [Fact]
    public void The_import_is_written_with_its_own_version_and_later_pauses_leave_it()
    {
        var manager = NewManager();
        manager.Load();
        var copy = JsonNode.Parse(manager.ToJson())!;
        // Version 7 is older than the current 9. The import must keep it in the file header, so
        // that the next load still sees an old save and can upgrade it.
        copy["sdPlayLog"]!["m_saveVersion"] = 7;
        copy["sdPlayLog"]!["m_playGameTick"] = 1234;

        Assert.Equal(SaveResult.SaveSuccess, manager.FromJson(copy.ToJsonString()));
        SaveDataManager.ignoreSave = true;   // as the cloud load does
        byte[] written = File.ReadAllBytes(MainPath);
        Assert.Equal(7, BitConverter.ToInt32(written, 13));

        // Saving even unchanged data would bring a new IV and so new bytes, which makes the
        // comparison below catch any rewrite of the file.
        manager.OnApplicationPause(true);
        manager.OnApplicationQuit();
        Assert.Equal(written, File.ReadAllBytes(MainPath));

        // Loading must still work with ignoreSave set, since the flag is not cleared before this
        // manager reads the imported file.
        var next = NewManager();
        next.Load();
        Assert.Equal(1234, next.saveDatas.sdPlayLog.m_playGameTick);
    }

    [Fact]
    public void Fields_the_copy_lacks_keep_their_constructor_values_and_unknown_keys_are_ignored()
    {
        var manager = NewManager();
        manager.Load();
        // The version is the current 9 and the records are nearly empty, yet the copy is valid: a
        // missing array is accepted, whereas one present with the wrong length is refused. The
        // unknown keys hold an array, a text and a flag, so their type must not matter either.
        string json = """
            { "sdCaptain": { "m_captainLevel": 12, "m_newerField": [1, 2] },
              "sdCaptainModule": { "m_moduleBlasterList": [ { "m_rareType": 4 } ] },
              "sdCrew": {}, "sdMotherShip": {}, "sdHyperCore": {}, "sdShop": {},
              "sdPlayLog": { "m_saveVersion": 9, "m_firstBootTime": "2020-01-01" },
              "extra": true }
            """;
        Assert.Equal(SaveResult.SaveSuccess, manager.FromJson(json));

        var model = manager.saveDatas;
        Assert.Equal(12, model.sdCaptain.m_captainLevel);
        Assert.Null(model.sdCaptain.m_captainCommandDatas);
        // Only m_rareType was given, so level 1 and the new flag come from the module's
        // constructor. The captain's command array above stays null for the same reason.
        var module = Assert.Single(model.sdCaptainModule.m_moduleBlasterList!);
        Assert.Equal((CaptainModuleRareDef.Epic, 1, true), (module.m_rareType, module.m_level, module.m_is_new));
    }

    /// <summary>
    /// Each function receives a freshly parsed good copy and returns the text to import. The type
    /// cases show that nothing is converted: "12" is no number, 1 is no flag, 1.5 is not rounded,
    /// and 3,000,000,000 exceeds the int limit of 2,147,483,647. The length cases miss the size
    /// needed at the current version, such as 19 crew entries instead of 20 or 5 skins instead of
    /// 6. The null cases keep the right length, so entries have to be checked as well as counts.
    /// </summary>
    public static TheoryData<string, Func<JsonNode, string>> BadCopies => new()
    {
        { "not JSON", _ => "{ \"sdCaptain\": " },
        { "an array", _ => "[]" },
        { "a record missing", n => Without(n, "sdShop") },
        { "a record that is null", n => Set(n, "sdCrew", null) },
        { "a record that is a number", n => Set(n, "sdHyperCore", 3) },
        { "a newer version", n => SetIn(n, "sdPlayLog", "m_saveVersion", 10) },
        { "a negative version", n => SetIn(n, "sdPlayLog", "m_saveVersion", -1) },
        { "no version", n => RemoveIn(n, "sdPlayLog", "m_saveVersion") },
        { "a text for a number", n => SetIn(n, "sdCaptain", "m_captainLevel", "12") },
        { "a fraction for a whole number", n => SetIn(n, "sdCaptain", "m_captainLevel", 1.5) },
        { "a number beyond 32 bits", n => SetIn(n, "sdCaptain", "m_captainLevel", 3_000_000_000) },
        { "a flag that is a number", n => SetIn(n, "sdPlayLog", "m_enableBGM", 1) },
        { "an unknown word for a number", n => SetIn(n, "sdPlayLog", "m_mineral", "lots") },
        { "a short hyper-core array", n => Resize(n, "sdHyperCore", "m_hyperCoreDatas", 36) },
        { "a long capsule array", n => Resize(n, "sdShop", "m_capsuleDatas", 7) },
        { "a short purchase count array", n => Resize(n, "sdShop", "m_purchaseItemCounts", 13) },
        { "a short crew array", n => Resize(n, "sdCrew", "m_crewDatas", 19) },
        { "short crew skins", n => { ResizeNode(n["sdCrew"]!["m_crewDatas"]![4]!, "m_boughtSkins", 5); return n.ToJsonString(); } },
        { "short sub-options", n => { ResizeNode(n["sdCaptainModule"]!["m_moduleBulletList"]![0]!, "m_subOptionValues", 2); return n.ToJsonString(); } },
        { "short constellation flags", n => Resize(n, "sdPlayLog", "m_openedConstellations", 100) },
        { "two planet probes", n => Resize(n, "sdPlayLog", "m_planetProbeDatas", 2) },
        { "a null crew entry", n => { n["sdCrew"]!["m_crewDatas"]![3] = null; return n.ToJsonString(); } },
        { "a null in a number array", n => { n["sdShop"]!["m_purchaseItemCounts"]![3] = null; return n.ToJsonString(); } },
        { "a null module of the target", n => { n["sdPlayLog"]!["m_constellationTarget"]!["module"] = null; return n.ToJsonString(); } },
        { "an object for an array", n => SetIn(n, "sdCrew", "m_joinedCrewList", new JsonObject()) },
    };

    [Theory]
    [MemberData(nameof(BadCopies))]
    public void A_bad_copy_leaves_the_game_and_both_files_as_they_were(string what, Func<JsonNode, string> spoil)
    {
        GamedataManager.LoadAll(GamedataManager.DefaultDataDir);
        WriteModel(MainPath, LateGameModel.Build());
        var manager = NewManager();
        manager.Load();
        // WriteModel made only the main file; the backup has to exist too before its bytes can be
        // read for comparison.
        manager.Save();
        var model = manager.saveDatas;
        byte[] main = File.ReadAllBytes(MainPath);
        byte[] backup = File.ReadAllBytes(BackupPath);
        string good = manager.ToJson();

        // Parsing good again gives the case a tree of its own to spoil, so the text stays intact
        // for the last assert.
        Assert.True(SaveResult.SaveFailed == manager.FromJson(spoil(JsonNode.Parse(good)!)), what);

        Assert.Same(model, manager.saveDatas);
        Assert.Equal(main, File.ReadAllBytes(MainPath));
        Assert.Equal(backup, File.ReadAllBytes(BackupPath));
        Assert.Contains(Logged, line => line.Contains("cloud copy refused", StringComparison.Ordinal));
        // Accepting the unspoiled copy shows that the refusal came from the spoiling. It has to
        // stay last, because a successful import replaces the model and both files.
        Assert.Equal(SaveResult.SaveSuccess, manager.FromJson(good));
    }

    /// <summary>
    /// Each row pairs a version with an array that was shorter then. For example, a version 8 save
    /// with 30 hyper cores is accepted, because loading it rebuilds the array to 37.
    /// </summary>
    [Theory]
    [InlineData(8, "sdHyperCore", "m_hyperCoreDatas", 30)]
    [InlineData(8, "sdPlayLog", "m_discoveredConstellations", 80)]
    [InlineData(7, "sdMotherShip", "m_boughtMotherShipSkins", 8)]
    [InlineData(6, "sdCaptain", "m_boughtCaptainSkins", 4)]
    [InlineData(4, "sdCaptain", "m_captainSubWeaponDatas", 5)]
    public void An_older_copy_may_hold_the_short_arrays_its_upgrade_rebuilds(int version, string record, string field, int length)
    {
        GamedataManager.LoadAll(GamedataManager.DefaultDataDir);
        var manager = NewManager();
        WriteModel(MainPath, LateGameModel.Build());
        manager.Load();
        var copy = JsonNode.Parse(manager.ToJson())!;
        copy["sdPlayLog"]!["m_saveVersion"] = version;
        ResizeNode(copy[record]!, field, length);

        Assert.Equal(SaveResult.SaveSuccess, manager.FromJson(copy.ToJsonString()));

        // Only the version changes; the short array stays in the tree. The same data must now
        // fail, because no upgrade would lengthen the array at version 9.
        copy["sdPlayLog"]!["m_saveVersion"] = 9;
        Assert.Equal(SaveResult.SaveFailed, manager.FromJson(copy.ToJsonString()));
    }

    [Fact]
    public void A_copy_that_cannot_be_written_is_reported_and_changes_nothing()
    {
        var manager = NewManager();
        manager.Load();
        var model = manager.saveDatas;
        byte[] main = File.ReadAllBytes(MainPath);
        string json = JsonNode.Parse(manager.ToJson())!.ToJsonString();
        // A folder in the place of the temporary file makes the write fail, although the copy
        // itself is valid. This reaches the failure after validation, where the new model must
        // still not replace the old one.
        Directory.CreateDirectory(MainPath + ".tmp");

        Assert.Equal(SaveResult.SaveFailed, manager.FromJson(json));
        Assert.Same(model, manager.saveDatas);
        Assert.Equal(main, File.ReadAllBytes(MainPath));
    }

    /// <summary>
    /// Edits the tree in place, as the helpers below do. Remove does not complain about a missing
    /// key, so a mistyped name leaves the copy good and shows up as an unexpected success of the
    /// import.
    /// </summary>
    private static string Without(JsonNode n, string key)
    {
        n.AsObject().Remove(key);
        return n.ToJsonString();
    }

    /// <summary>
    /// A null value stays in the text as a JSON null, which is a different case from the missing
    /// key that Without produces.
    /// </summary>
    private static string Set(JsonNode n, string key, JsonNode? value)
    {
        n[key] = value;
        return n.ToJsonString();
    }

    /// <summary>
    /// Plain values convert implicitly to JsonNode, so the C# type of the argument decides whether
    /// the copy holds a text, a number or an object. A key that does not exist is added.
    /// </summary>
    private static string SetIn(JsonNode n, string record, string key, JsonNode? value)
    {
        n[record]![key] = value;
        return n.ToJsonString();
    }

    private static string RemoveIn(JsonNode n, string record, string key)
    {
        n[record]!.AsObject().Remove(key);
        return n.ToJsonString();
    }

    private static string Resize(JsonNode n, string record, string key, int length)
    {
        ResizeNode(n[record]!, key, length);
        return n.ToJsonString();
    }

    /// <summary>
    /// Brings an array to the given length with entries that are valid in themselves, so that the
    /// length is the only thing wrong with it.
    /// </summary>
    private static void ResizeNode(JsonNode owner, string key, int length)
    {
        // Shrinking drops entries from the end; growing appends copies of the first entry, so the
        // array must not be empty then. The clone is needed because a JsonNode can have only one
        // parent, and adding the same node again would throw.
        var array = owner[key]!.AsArray();
        while (array.Count > length) array.RemoveAt(array.Count - 1);
        while (array.Count < length) array.Add(array[0]!.DeepClone());
    }
}
