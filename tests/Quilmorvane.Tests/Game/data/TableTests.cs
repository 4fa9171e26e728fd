/*
 * Loads small hand-written JSON tables, and shipped ones with a key removed, to pin down how the
 * table classes turn rows into typed data and how they report bad rows. Most tests call Import,
 * which tops up the rows from the shipped table and passes them to ImportAsWritten, which writes a
 * file in a temporary directory and loads it into a new table. The missing-key cases go straight
 * to ImportAsWritten, because topping up would put the key back. xUnit builds a new instance for
 * each test, so each has its own directory, while SharedRandom.Source is shared and is put back in
 * Dispose.
 */
using System.Text.Json.Nodes;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Data;

public sealed class TableTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "qv-table-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the test body, so this holds the source as it was before a
    /// test replaces it.
    /// </summary>
    private readonly IRandomSource m_savedRandom = SharedRandom.Source;

    public TableTests() => Directory.CreateDirectory(m_dir);

    /// <summary>
    /// xUnit calls this after a failing test as well, so a scripted source cannot leak into later
    /// tests.
    /// </summary>
    public void Dispose()
    {
        SharedRandom.Source = m_savedRandom;
        Directory.Delete(m_dir, true);
    }

    /// <summary>
    /// Imports rows as written, each first given the plain keys it leaves out at its top level (numbers and
    /// texts) from the shipped table's first row, since every row must carry every key.
    /// </summary>
    private T Import<T>(string json) where T : mmGDBase, new()
    {
        // The shipped file must be an array whose first element is an object. Filled-in values
        // follow that file, so assertions belong on keys the test writes itself or on nested
        // values, which are not filled.
        var shipped = JsonNode.Parse(File.ReadAllText(Path.Combine(GamedataManager.DefaultDataDir, FileOf<T>())))!.AsArray()[0]!.AsObject();
        var rows = JsonNode.Parse(json)!;
        // Anything that is not an array of objects goes through unchanged, so a row such as 7
        // still reaches the loader and its error can be tested.
        if (rows is JsonArray list)
            foreach (var row in list)
                if (row is JsonObject o) FillPlainKeys(o, shipped);
        return ImportAsWritten<T>(rows.ToJsonString());
    }

    /// <summary>
    /// The file name matters beyond finding the shipped table: ImportAsWritten reuses it, and the
    /// tests compare it with the File of the exception.
    /// </summary>
    private static string FileOf<T>() => typeof(T) == typeof(GDStarMap) ? "StarMap.json" : typeof(T).Name + ".json";

    private static void FillPlainKeys(JsonObject row, JsonObject template)
    {
        foreach (var (key, value) in template)
        {
            // Only single values are filled in. A nested object or array such as "Target" or
            // "Cost" stays absent, which the tests of default values rely on. The clone is needed
            // because a JsonNode can have only one parent, and the template still owns the value.
            if (value is JsonValue && !row.ContainsKey(key)) row[key] = value.DeepClone();
        }
    }

    /// <summary>
    /// Loads the text with nothing added, so a key missing from it is also missing for the loader.
    /// </summary>
    private T ImportAsWritten<T>(string json) where T : mmGDBase, new()
    {
        var path = Path.Combine(m_dir, FileOf<T>());
        File.WriteAllText(path, json);
        var table = new T();
        table.Load(path);
        return table;
    }

    /// <summary>
    /// Answers integer draws from a queue filled by the test and records the bounds asked for.
    /// Dequeue throws on an empty queue, so a draw the test did not script fails it. Float draws
    /// return the lower bound and are not recorded.
    /// </summary>
    private sealed class ScriptedRandom : IRandomSource
    {
        public readonly Queue<int> ints = new();
        public readonly List<(int min, int max)> asked = new();
        public void Seed(int seed) { }
        public int Range(int min, int max) { asked.Add((min, max)); return ints.Dequeue(); }
        public float Range(float min, float max) => min;
    }

    [Fact]
    public void One_based_kinds_shift_by_one_and_constellations_do_not()
    {
        // The second key is in capitals to show that names match their enum member without regard
        // to case, while the row keeps the text as written.
        var crew = Import<GDCrew>("""[{"Key": "crew_001"}, {"Key": "CREW_002"}]""");
        Assert.Null(crew.GetData(CrewNameDef.Unknown));
        Assert.Equal(CrewNameDef.crew_002, crew.GetData(CrewNameDef.crew_002)!.nameType);
        Assert.Equal("CREW_002", crew.GetData(CrewNameDef.crew_002)!.name); // the key text as written
        Assert.Null(crew.GetData(CrewNameDef.crew_003));
        // An index below the table gives null, not an exception.
        Assert.Null(crew.GetData(-1));
        Assert.Same(crew.GetData(CrewNameDef.crew_001), crew.GetData(0)); // a literal 0 is the index, not Unknown

        var cores = Import<GDHyperCore>("""[{"Name": "HyperCore_001"}]""");
        Assert.Same(cores.GetData(0), cores.GetData(HyperCoreTypeDef.HyperCore_001));

        // Key "1" of "Target" fills slot 0 of the targets array, so {"1": 1} becomes 1, -1, -1,
        // -1.
        var map = Import<GDConstellation>("""[{"Name": "Earth", "Target": {"1": 1}}, {"Name": "Orion"}]""");
        Assert.Same(map.GetData(0), map.GetData(ConstellationType.Earth));
        Assert.Equal(ConstellationType.Orion, map.GetData(ConstellationType.Orion)!.type);
        Assert.Null(map.GetData(ConstellationType.Unknown));
        // Slots the source leaves out stay empty, not 0 (a road to Earth).
        Assert.Equal(new[] { 1, -1, -1, -1 }, map.GetData(ConstellationType.Earth)!.targets);
        // Orion has no "Target" at all. Import does not copy the shipped one, since it is an
        // object, so the row shows the loader's own default.
        Assert.Equal(new[] { -1, -1, -1, -1 }, map.GetData(ConstellationType.Orion)!.targets);
    }

    [Fact]
    public void Shop_lookups_miss_outside_the_table_and_none_values_become_zero()
    {
        var shop = Import<GDShop>("""
            [{"Name": "SI_StarterPack", "Value": 1000, "SubValue": -1, "Mileage": -1, "Battery": 50, "EffectTime": 30, "Money": "$1.99", "ProductID": "p", "ItemID": "i", "Icon": "img"}]
            """);
        var row = shop.GetData(ShopItemTypeDef.SI_StarterPack)!;
        Assert.Null(shop.GetData(ShopItemTypeDef.Unknown));
        // A value past the end of the enum is treated like Unknown: the lookup returns null and
        // does not index out of range.
        Assert.Null(shop.GetData(ShopItemTypeDef.Max + 1));
        // SubValue and Mileage are written as -1 and read as 0. The texts below follow the
        // converted numbers: the sub value shows "0" and the total stays "1000".
        Assert.Equal((1000, 0, 0), (row.value, row.subValue, row.mileage));
        Assert.Equal(("1000", "0", "1000", "50", "30"), (row.strValue, row.strSubValue, row.strTotalValue, row.strBatteryCost, row.strEffectTime));
        Assert.Equal(("$1.99", "p", "i"), (row.strMoneyCost, row.producID, row.itemID));
    }

    [Fact]
    public void A_crew_row_counts_its_skins_and_reads_its_parallel_skill_lists()
    {
        // The lists under "Skill" have different lengths on purpose: three unlock levels, two IDs
        // and one effect label. Entry i of each list belongs to skill i, and a list that ends
        // early leaves that field at its default.
        var crew = Import<GDCrew>("""
            [{
              "Key": "crew_001", "AttackType": "ranged", "Tier1": 2.5, "Tier2": 4,
              "Skin": {"1": "skin_00", "2": "skin_01", "3": "skin_02"},
              "Icon": {"1": "img_a", "2": "invalid", "3": "img_c"},
              "Skill": {"UnlockLevel": [10, 25, 50], "ID": ["AllAttackDamage", "crewattackspeedme"], "Value": [5, 10, 15],
                        "NameLabel": ["N1", "N2", "N3"], "EffectLabel": ["E1"], "EffectValueLabel": ["V1", "V2", "V3"]}
            }]
            """);
        var d = crew.GetData(CrewNameDef.crew_001)!;
        // Three icon slots less the one marked "invalid" give 2. The "Skin" object does not set
        // the count, as it names three skins here.
        Assert.Equal(2, d.skinNum);
        Assert.Equal(CrewAttackDef.Ranged, crew.GetAttackType(CrewNameDef.crew_001));
        // The table has no row for crew_002, so the attack type falls back to Unknown and the
        // lookup does not throw.
        Assert.Equal(CrewAttackDef.Unknown, crew.GetAttackType(CrewNameDef.crew_002));
        Assert.Equal((2.5f, 4f), (d.tier1, d.tier2));
        Assert.Equal(3, d.skillNum);
        var s = d.skillInfo!;
        Assert.Equal(CrewSkillEffectDef.CrewAttackSpeedMe, s[1].skillType);
        Assert.Equal(("25", "10"), (s[1].strUnlockLevel, s[1].strValue));
        // The third skill has no ID and no effect label: those stay at their defaults.
        Assert.Equal(CrewSkillEffectDef.Unknown, s[2].skillType);
        Assert.Null(s[2].effectLabel);
        Assert.Equal(("N3", "V3", 15), (s[2].nameLabel, s[2].effectValueLabel, s[2].value));
    }

    [Fact]
    public void A_crew_row_without_skills_or_icons_keeps_its_defaults()
    {
        var d = Import<GDCrew>("""[{"Key": "crew_001"}]""").GetData(0)!;
        Assert.Equal(0, d.skillNum);
        Assert.Null(d.skillInfo);
        // The array has its three slots even when the row has no icons, and each slot is null.
        Assert.Equal(new string?[3], d.icons);
        Assert.Equal(3, d.skinNum); // absent icons are not "invalid"
    }

    [Fact]
    public void Captain_skill_lead_lists_take_the_present_members_in_order()
    {
        // "DefauleValue" and "IncreaeValue" are the spellings the table reads. With "IncreaeValue"
        // corrected here, the 2.5 would land in an unknown key and Import would supply the shipped
        // value in its place. The second lead name is in lower case and must still match its
        // member.
        var skills = Import<GDCaptainSkill>("""
            [
              {"Name": "CS_CaptainPowerUp", "Lead": {"skill1": "CS_SuperPower", "skill2": "cs_mineralogy1"}, "MaxLevel": 10,
               "DefauleValue": 1, "IncreaeValue": 2.5, "EffectLabel": {"Info": "I", "InfoValue": "IV"}, "NameLabel": "N"},
              {"Name": "CS_SuperPower"}
            ]
            """);
        var first = skills.GetData(CaptainSkillEffectDef.CS_CaptainPowerUp)!;
        Assert.Equal(2, first.maxLeadSkillNum);
        Assert.Equal(new[] { CaptainSkillEffectDef.CS_SuperPower, CaptainSkillEffectDef.CS_Mineralogy1 }, first.leadSkills);
        Assert.Equal((10, 1f, 2.5f, "I", "IV", "N"), (first.maxSkillLevel, first.defaultValue, first.increaseValue, first.effectLabel, first.effectValueLabel, first.nameLabel));
        var second = skills.GetData(1)!;
        Assert.Equal(0, second.maxLeadSkillNum);
        // A row without "Lead" has a null array, not an empty one, so callers have to go by
        // maxLeadSkillNum before they read leadSkills.
        Assert.Null(second.leadSkills);
    }

    /// <summary>
    /// The members must run from skill1 upwards. With only skill2 present the error names
    /// Lead.skill1, the first empty place. An empty text counts as a bad name, not as an absent
    /// member.
    /// </summary>
    [Theory]
    [InlineData("""{"skill2": "CS_SuperPower"}""", "Lead.skill1", "without gaps")]
    [InlineData("""{"skill1": ""}""", "Lead.skill1", "is not a member")]
    [InlineData("""{"skill1": "CS_Nothing"}""", "Lead.skill1", "is not a member")]
    public void A_lead_list_with_a_gap_or_a_bad_name_is_refused(string lead, string key, string problem)
    {
        // With $$ the doubled braces mark the inserted value, so single braces stay plain JSON.
        var ex = Assert.Throws<GamedataException>(() => Import<GDCaptainSkill>($$"""[{"Name": "CS_CaptainPowerUp", "Lead": {{lead}}}]"""));
        Assert.Equal(("GDCaptainSkill.json", "row 0 (CS_CaptainPowerUp)", key), (ex.File, ex.Row, ex.Key));
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void Module_rows_derive_the_large_icon_and_gather_categories_skipping_unknown_ones()
    {
        var modules = Import<GDCaptainModule>("""
            [
              {"Name": "Blaster_000", "Category": "Blaster", "Icon": "img_b0", "EffectLabel": {"Info": "TL_X"}},
              {"Name": "Blaster_001", "Category": "Unknown"},
              {"Name": "Blaster_002", "Category": "blaster"},
              {"Name": "Blaster_003", "Category": "Pouch"}
            ]
            """);
        var row = modules.GetData(CaptainModuleNameDef.Blaster_000)!;
        // The large icon has no key of its own: it is the icon name with "_l" added, so "img_b0"
        // gives "img_b0_l".
        Assert.Equal(("img_b0", "img_b0_l", "Blaster_000", "TL_X"), (row.iconName, row.iconLargeName, row.name, row.effectTextLabel));
        Assert.Equal(CaptainModuleEffectDef.Unknown, row.effect);
        Assert.Null(modules.GetData(CaptainModuleNameDef.Unknown));

        // The second call checks that the lists are not gathered twice; if it appended, each
        // design would appear in its list two times.
        modules.Initialize();
        modules.Initialize();
        // The category decides the list, not the name. Blaster_001 is left out as Unknown,
        // "blaster" counts despite its lower case, and Blaster_003 goes to the pouches.
        Assert.Equal(new[] { CaptainModuleNameDef.Blaster_000, CaptainModuleNameDef.Blaster_002 }, modules.m_blasterIndexList);
        Assert.Equal(new[] { CaptainModuleNameDef.Blaster_003 }, modules.m_pouchIndexList);
        Assert.Null(modules.GetRandomHead()); // an empty category has no row to give

        var random = new ScriptedRandom();
        // The scripted 1 is a position in the blaster list, not a row number. Position 1 holds
        // Blaster_002, because Blaster_001 was skipped.
        random.ints.Enqueue(1);
        SharedRandom.Source = random;
        Assert.Equal(CaptainModuleNameDef.Blaster_002, modules.GetRandomBlaster()!.typeName);
        // The bounds are 0 and the list's count of 2, and Single also proves that one pick makes
        // exactly one integer draw.
        Assert.Equal((0, 2), random.asked.Single());
    }

    [Fact]
    public void Sub_weapon_arrays_keep_their_length_and_an_empty_one_is_absent()
    {
        // "Rate" has one entry although MaxLevel is 3, and the load accepts it: list lengths are
        // not checked against the levels here, but when the whole set is validated.
        var d = Import<GDCaptainSubWeapon>("""
            [{"Name": "CaptainSubWeapon_Laser", "Cost": [10, 20, 30], "Rate": [1.5], "Damage": [], "MaxLevel": 3}]
            """).GetData(CaptainSubWeaponDef.CaptainSubWeapon_Laser)!;
        Assert.Equal(new[] { 10, 20, 30 }, d.costs);
        Assert.Equal(new[] { 1.5f }, d.rates);
        // An empty array and an absent key both read as null, so code that uses these lists has
        // one case to test for.
        Assert.Null(d.damages);
        Assert.Null(d.nums);
    }

    /// <summary>
    /// Each case gives an import, then the file, row and key the error must name. The import takes
    /// the test instance as a parameter because this data is static, while the temporary directory
    /// belongs to an instance. Row numbers start at 0 and the row's own name follows in brackets;
    /// with "Name" itself removed, only "row 0" is left.
    /// </summary>
    public static TheoryData<Func<TableTests, object>, string, string, string> MissingKeys => new()
    {
        { t => t.ImportAsWritten<GDCaptainCommand>(t.Without<GDCaptainCommand>(0, "MaxLevel")), "GDCaptainCommand.json", "row 0 (CaptainCmd_RocknRoll)", "MaxLevel" },
        { t => t.ImportAsWritten<GDCaptainSubWeapon>(t.Without<GDCaptainSubWeapon>(1, "MaxLevel")), "GDCaptainSubWeapon.json", "row 1 (CaptainSubWeapon_Missile)", "MaxLevel" },
        { t => t.ImportAsWritten<GDCaptainExSkill>(t.Without<GDCaptainExSkill>(0, "MaxLevel")), "GDCaptainExSkill.json", "row 0 (CaptainEx_MineralUp)", "MaxLevel" },
        { t => t.ImportAsWritten<GDHyperCore>(t.Without<GDHyperCore>(0, "MaxLevel")), "GDHyperCore.json", "row 0 (HyperCore_001)", "MaxLevel" },
        { t => t.ImportAsWritten<GDCrew>(t.Without<GDCrew>(3, "TextLabel")), "GDCrew.json", "row 3 (crew_004)", "TextLabel" },
        { t => t.ImportAsWritten<GDConstellation>(t.Without<GDConstellation>(0, "Name")), "GDConstellation.json", "row 0", "Name" },
        { t => t.ImportAsWritten<GDStarMap>(t.Without<GDStarMap>(5, "X")), "StarMap.json", "row 5 (Cancer)", "X" },
        { t => t.ImportAsWritten<GDDailyBonus>(t.Without<GDDailyBonus>(2, "IconName")), "GDDailyBonus.json", "row 2 (day 3)", "IconName" },
    };

    /// <summary>The shipped table with one key taken out of one row.</summary>
    private string Without<T>(int row, string key)
    {
        var rows = JsonNode.Parse(File.ReadAllText(Path.Combine(GamedataManager.DefaultDataDir, FileOf<T>())))!.AsArray();
        // Remove returns false when the key is not there, so a case that names a key the shipped
        // row lacks fails here and not later with a confusing result.
        Assert.True(rows[row]!.AsObject().Remove(key), key);
        return rows.ToJsonString();
    }

    [Theory]
    [MemberData(nameof(MissingKeys))]
    public void A_missing_key_is_an_error_naming_file_row_and_key(Func<TableTests, object> import, string file, string row, string key)
    {
        var ex = Assert.Throws<GamedataException>(() => import(this));
        Assert.Equal((file, row, key), (ex.File, ex.Row, ex.Key));
        Assert.Contains("is missing", ex.Message);
    }

    /// <summary>
    /// Import supplies the other plain keys, so the fault written in the row is the one reported.
    /// When the name cannot be read, as with 3, the row label is the number alone; when the row is
    /// no object, the key is empty too.
    /// </summary>
    [Theory]
    [InlineData("""[{"Name": "CaptainCmd_Nothing"}]""", "row 0 (CaptainCmd_Nothing)", "Name", "is not a member of CaptainCommandDef")]
    [InlineData("""[{"Name": "CaptainCmd_RocknRoll"}, {"Name": "CaptainCmd_MissileRain", "MaxLevel": 1.5}]""", "row 1 (CaptainCmd_MissileRain)", "MaxLevel", "whole number")]
    [InlineData("""[{"Name": "CaptainCmd_RocknRoll", "CoolDown": "ten"}]""", "row 0 (CaptainCmd_RocknRoll)", "CoolDown", "must be a number")]
    [InlineData("""[{"Name": 3}]""", "row 0", "Name", "must be a text")]
    [InlineData("""[7]""", "row 0", "", "must be an object")]
    public void A_bad_row_names_its_file_row_and_key(string json, string row, string key, string problem)
    {
        var ex = Assert.Throws<GamedataException>(() => Import<GDCaptainCommand>(json));
        Assert.Equal(("GDCaptainCommand.json", row, key), (ex.File, ex.Row, ex.Key));
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void Keys_no_column_reads_are_kept_for_the_validator()
    {
        var skills = Import<GDCaptainSkill>("""
            [{"Name": "CS_CaptainPowerUp", "IncreaseValue": 5, "EffectLabel": {"Info": "I", "InfoValue": "V", "Infos": "x"}}]
            """);
        // Import filled in "IncreaeValue" from the shipped table, so the field holds that value
        // and the 5 is ignored.
        Assert.NotEqual(5f, skills.GetData(0)!.increaseValue); // the key of this table is "IncreaeValue"
        // The load does not throw for unknown keys but collects them, with nested ones written as
        // a path from the row.
        Assert.Equal(new[] { "IncreaseValue", "EffectLabel.Infos" }, skills.m_unknownKeys.Select(u => u.Key));
    }

    [Fact]
    public void The_star_map_places_nodes_by_name()
    {
        // Orion is the only row, at index 0. It is still found by name, and index 0 is not taken
        // for Earth, whose lookup gives null.
        var map = Import<GDStarMap>("""[{"Name": "orion", "X": 12.5, "Y": -3}]""");
        Assert.Equal(new System.Numerics.Vector2(12.5f, -3f), map.GetPosition(ConstellationType.Orion));
        Assert.Null(map.GetData(ConstellationType.Earth));
        Assert.Equal(System.Numerics.Vector2.Zero, map.GetPosition(ConstellationType.Unknown));
    }
}
