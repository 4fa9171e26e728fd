/*
 * Checks the validation of the full table set by breaking one thing at a time in a copy of the
 * shipped files. The constructor copies the files into a temporary directory, Break edits one of
 * them through Edit, and GamedataTables.Read must then throw an exception that names the file, row
 * and key. Breaks holds the expected result for each edit, and its first column must match a case
 * label in Break. Expected row numbers and names follow the shipped data, so a change to those
 * files can call for a change here.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quilmorvane.Game.Data;

namespace Quilmorvane.Tests.Game.Data;

public sealed class ValidatorTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "qv-valid-" + Guid.NewGuid().ToString("N"));

    public ValidatorTests()
    {
        Directory.CreateDirectory(m_dir);
        foreach (var file in Directory.GetFiles(GamedataManager.DefaultDataDir, "*.json")) File.Copy(file, Path.Combine(m_dir, Path.GetFileName(file)));
    }

    public void Dispose() => Directory.Delete(m_dir, true);

    private void Edit(string file, Action<JsonArray> change)
    {
        var path = Path.Combine(m_dir, file);
        var rows = JsonNode.Parse(File.ReadAllText(path))!.AsArray();
        change(rows);
        File.WriteAllText(path, rows.ToJsonString());
    }

    /// <summary>
    /// First throws when no row matches, so an edit aimed at a row that no longer exists fails the
    /// test at once.
    /// </summary>
    private static JsonObject Row(JsonArray rows, string key, string value) =>
        rows.Select(r => r!.AsObject()).First(r => (string?)r[key] == value);

    private static void Swap(JsonArray rows, int a, int b)
    {
        // A JsonNode can have only one parent, so rows are cloned before they are put in a new
        // place. The clone of row a is taken first, because the next line overwrites that row.
        var x = rows[a]!.DeepClone();
        rows[a] = rows[b]!.DeepClone();
        rows[b] = x;
    }

    /// <summary>
    /// Removes the road in both directions, so the result is never reported as a one-way road.
    /// </summary>
    private static void Unlink(JsonArray map, int a, int b)
    {
        foreach (var (from, to) in new[] { (a, b), (b, a) })
        {
            var target = map[from]!["Target"]!.AsObject();
            // The roads that remain move up to the first keys and the rest become -1. With targets
            // 5, 7, -1, -1, removing 5 gives 7, -1, -1, -1, so no gap adds a second fault.
            var kept = Enumerable.Range(1, 4).Select(k => (int)target[k.ToString(CultureInfo.InvariantCulture)]!).Where(t => t >= 0 && t != to).ToList();
            for (int k = 1; k <= 4; k++) target[k.ToString(CultureInfo.InvariantCulture)] = k <= kept.Count ? kept[k - 1] : -1;
        }
    }

    /// <summary>
    /// Lists the nodes a road leads to, in key order and without the -1 entries. The four keys "1"
    /// to "4" must all be present.
    /// </summary>
    private static int[] Roads(JsonArray map, int node) =>
        Enumerable.Range(1, 4).Select(k => (int)map[node]!["Target"]![k.ToString(CultureInfo.InvariantCulture)]!).Where(t => t >= 0).ToArray();

    /// <summary>
    /// An empty row means that the row is not checked. That suits faults with no row to point at,
    /// such as a missing one, and the dead end, whose node is searched for in the data. An empty
    /// key is still compared, but not looked for in the message.
    /// </summary>
    public static TheoryData<string, string, string, string> Breaks => new()
    {
        { "common: a missing tuning row", "GDCommon.json", "", "BossBattleSecond" },
        { "common: a row named after the field", "GDCommon.json", "", "BossBattleSecond" },
        { "common: a zero level-bonus step", "GDCommon.json", "", "LvelupBonusLevel" },
        { "common: constellation count off by one", "GDCommon.json", "", "ConstellationMaxNum" },
        { "command: a zero price divisor", "GDCaptainCommand.json", "row 2 (CaptainCmd_StarCannon)", "ExCost" },
        { "command: rows out of kind order", "GDCaptainCommand.json", "row 0 (CaptainCmd_MissileRain)", "Name" },
        { "sub-weapon: a damage list shorter than the levels", "GDCaptainSubWeapon.json", "row 1 (CaptainSubWeapon_Missile)", "Damage" },
        { "module: a design in the wrong category", "GDCaptainModule.json", "row 33 (Head_003)", "Category" },
        { "skill: a misspelt key", "GDCaptainSkill.json", "row 0 (CS_CaptainPowerUp)", "IncreaeValue" },   // the key it lacks
        { "skill: a negative increase", "GDCaptainSkill.json", "row 3 (CS_LuckyShot1)", "IncreaeValue" },
        { "sub-weapon: a negative rate", "GDCaptainSubWeapon.json", "row 2 (CaptainSubWeapon_Cannon)", "Rate[4]" },
        { "hyper core: a negative increase", "GDHyperCore.json", "row 5 (HyperCore_006)", "IncreaseValue" },
        { "skill: a skill no lead reaches", "GDCaptainSkill.json", "row 19 (CS_FasterFasterFaster)", "Lead" },
        { "ex-skill: a price cap below the price", "GDCaptainExSkill.json", "row 0 (CaptainEx_MineralUp)", "MaxCost" },
        { "crew: a missing crew member", "GDCrew.json", "", "" },
        { "crew: a skill effect that is no member", "GDCrew.json", "row 0 (crew_001)", "Skill.ID[0]" },
        { "hyper core: the fallback core with a cap", "GDHyperCore.json", "row 33 (HyperCore_034)", "MaxLevel" },
        { "shop: a boost that lasts no time", "GDShop.json", "row 12 (SI_DamageBoost)", "EffectTime" },
        { "map: a one-way road", "GDConstellation.json", "row 0 (Earth)", "Target.2" },
        { "map: a dead end", "GDConstellation.json", "", "Target" },
        { "map: Earth cut off from Orion", "GDConstellation.json", "row 0 (Earth)", "Target" },
        { "login: the bonus day not seventh", "GDDailyBonus.json", "row 5 (day 6)", "Type" },
        { "star map: a node without a place", "StarMap.json", "", "Name" },
    };

    /// <summary>
    /// Applies the edit with the given name to the copied files. Row indexes start at 0, as in the
    /// error labels.
    /// </summary>
    private void Break(string name)
    {
        switch (name)
        {
            case "common: a missing tuning row": Edit("GDCommon.json", r => r.Remove(Row(r, "Name", "BossBattleSecond"))); break;
            // One rename makes two faults: the expected row is gone, and the new name fills
            // nothing. The exception carries the missing name as its key.
            case "common: a row named after the field": Edit("GDCommon.json", r => Row(r, "Name", "BossBattleSecond")["Name"] = "bossBattleTimeSecond"); break;
            case "common: a zero level-bonus step": Edit("GDCommon.json", r => Row(r, "Name", "LvelupBonusLevel")["Value"] = 0); break;
            case "common: constellation count off by one": Edit("GDCommon.json", r => Row(r, "Name", "ConstellationMaxNum")["Value"] = 118); break;
            case "command: a zero price divisor": Edit("GDCaptainCommand.json", r => r[2]!["ExCost"] = 0); break;
            // Row 0 then holds CaptainCmd_MissileRain, where CaptainCmd_RocknRoll belongs, and the
            // first row out of place is the one reported.
            case "command: rows out of kind order": Edit("GDCaptainCommand.json", r => Swap(r, 0, 1)); break;
            case "sub-weapon: a damage list shorter than the levels": Edit("GDCaptainSubWeapon.json", r => r[1]!["Damage"] = new JsonArray(1, 2, 3)); break;
            case "module: a design in the wrong category": Edit("GDCaptainModule.json", r => Row(r, "Name", "Head_003")["Category"] = "Body"); break;
            case "skill: a misspelt key":
                Edit("GDCaptainSkill.json", r =>
                {
                    var row = r[0]!.AsObject();
                    // The value moves to the correct spelling, which the table does not read. The
                    // error therefore names "IncreaeValue" as the key that is lacking.
                    row["IncreaseValue"] = row["IncreaeValue"]!.DeepClone();
                    row.Remove("IncreaeValue");
                });
                break;
            case "skill: a negative increase": Edit("GDCaptainSkill.json", r => r[3]!["IncreaeValue"] = -2.5); break;
            // Index 4 is the fifth rate, and the error names that single element as Rate[4].
            case "sub-weapon: a negative rate": Edit("GDCaptainSubWeapon.json", r => r[2]!["Rate"]![4] = -1); break;
            case "hyper core: a negative increase": Edit("GDHyperCore.json", r => r[5]!["IncreaseValue"] = -0.5); break;
            // The edited row is not the one reported: without this Lead, CS_FasterFasterFaster can
            // no longer be reached, and the error points at that skill.
            case "skill: a skill no lead reaches": Edit("GDCaptainSkill.json", r => Row(r, "Name", "CS_EnhancedMotherShip2").Remove("Lead")); break;
            case "ex-skill: a price cap below the price": Edit("GDCaptainExSkill.json", r => r[0]!["MaxCost"] = 1); break;
            // The missing crew member has no row left to name, so the expected row and key are
            // both empty.
            case "crew: a missing crew member": Edit("GDCrew.json", r => r.RemoveAt(19)); break;
            case "crew: a skill effect that is no member": Edit("GDCrew.json", r => r[0]!["Skill"]!["ID"]![0] = "CrewDanceSpeed"); break;
            case "hyper core: the fallback core with a cap": Edit("GDHyperCore.json", r => r[33]!["MaxLevel"] = 10); break;
            case "shop: a boost that lasts no time": Edit("GDShop.json", r => r[12]!["EffectTime"] = 0); break;
            case "map: a one-way road":
                Edit("GDConstellation.json", r =>
                {
                    // Earth keeps its second road; the neighbour forgets the way back.
                    int other = Roads(r, 0)[1];
                    var target = r[other]!["Target"]!.AsObject();
                    // Only the way back to node 0 is dropped; Earth's own entry stays, which makes
                    // the road one-way.
                    var kept = Roads(r, other).Where(t => t != 0).ToList();
                    for (int k = 1; k <= 4; k++) target[k.ToString(CultureInfo.InvariantCulture)] = k <= kept.Count ? kept[k - 1] : -1;
                });
                break;
            case "map: a dead end":
                Edit("GDConstellation.json", r =>
                {
                    // Looks for a node with two roads whose neighbours all have more than two.
                    // After one road is cut, the node has a single road and the neighbour still
                    // has at least two, so only one dead end arises. The search starts at 1 and so
                    // leaves out Earth.
                    int node = Enumerable.Range(1, r.Count - 1).First(n => Roads(r, n).Length == 2 && Roads(r, n).All(t => Roads(r, t).Length > 2));
                    Unlink(r, node, Roads(r, node)[0]);
                });
                break;
            case "map: Earth cut off from Orion": Edit("GDConstellation.json", r => Unlink(r, 0, 1)); break;
            // Swaps the types of day 6 and day 7. Both clones are made before either assignment,
            // so neither value is lost, and the error names the earlier day.
            case "login: the bonus day not seventh":
                Edit("GDDailyBonus.json", r =>
                {
                    (r[5]!["Type"], r[6]!["Type"]) = (r[6]!["Type"]!.DeepClone(), r[5]!["Type"]!.DeepClone());
                });
                break;
            case "star map: a node without a place": Edit("StarMap.json", r => r.RemoveAt(40)); break;
            // Catches a name in Breaks that has no case here; without it the files would stay
            // unbroken and the test would fail for an unclear reason.
            default: throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// The baseline for the other tests: if the untouched copy had a problem, a broken one could
    /// fail for that reason and not for its edit.
    /// </summary>
    [Fact]
    public void The_untouched_copy_passes()
    {
        Assert.Empty(GamedataValidator.Check(GamedataTables.Read(m_dir)));
    }

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_table_fails_with_its_file_row_and_key(string breakage, string file, string row, string key)
    {
        Break(breakage);

        // Read both loads and validates, so this covers faults found while a row is read as well
        // as those found by comparing rows or tables.
        var ex = Assert.Throws<GamedataException>(() => GamedataTables.Read(m_dir));

        Assert.Equal(file, ex.File);
        if (row.Length > 0) Assert.Equal(row, ex.Row);
        Assert.Equal(key, ex.Key);
        Assert.StartsWith(file, ex.Message);
        if (row.Length > 0) Assert.Contains(row, ex.Message);
        if (key.Length > 0) Assert.Contains("key \"" + key + "\"", ex.Message);
    }

    /// <summary>
    /// The table of breaks can check only one key per exception. This test reads the message to
    /// show that the missing row and the stray row are both reported at once.
    /// </summary>
    [Fact]
    public void A_row_named_after_the_field_is_reported_beside_the_missing_key()
    {
        Break("common: a row named after the field");
        var ex = Assert.Throws<GamedataException>(() => GamedataTables.Read(m_dir));
        Assert.Contains("has no row", ex.Message);
        Assert.Contains("(bossBattleTimeSecond)", ex.Message);
        Assert.Contains("fills nothing", ex.Message);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        File.Delete(Path.Combine(m_dir, "GDShop.json"));
        var ex = Assert.Throws<GamedataException>(() => GamedataTables.Read(m_dir));
        Assert.Equal("GDShop.json", ex.File);
        Assert.Contains("is missing", ex.Message);
    }
}
