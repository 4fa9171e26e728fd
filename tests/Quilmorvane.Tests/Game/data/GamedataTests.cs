/*
 * Checks how GamedataManager loads and publishes the game tables, and how GDCommon turns JSON rows
 * into tuning values and display strings. The tables are static state, so the constructor and
 * Dispose both reset the manager, and each test gets its own temporary directory. Tests of the
 * full set call LoadAll on the default data directory. Tuning tests go through ImportCommon, which
 * loads a separate GDCommon from inline JSON, and they call Initialize themselves when they need
 * the display strings.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Data;

public sealed class GamedataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case a directory of
    /// its own.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "qv-gd-" + Guid.NewGuid().ToString("N"));

    public GamedataTests()
    {
        Directory.CreateDirectory(m_dir);
        // Tables loaded by an earlier test would otherwise still be present, and the test that
        // reads a table before loading needs them gone.
        GamedataManager.Reset();
    }

    public void Dispose()
    {
        GamedataManager.Reset();
        // The delete is recursive because ImportCommon leaves GDCommon.json in the directory.
        Directory.Delete(m_dir, true);
    }

    /// <summary>
    /// Returns the object as Load leaves it, before Initialize, so the display strings are not made
    /// yet. The static manager is not touched. The file name matters because the error messages are
    /// checked for it.
    /// </summary>
    private GDCommon ImportCommon(string json)
    {
        var path = Path.Combine(m_dir, "GDCommon.json");
        File.WriteAllText(path, json);
        var common = new GDCommon();
        common.Load(path);
        return common;
    }

    [Fact]
    public void The_real_assets_load_and_pass_the_validator()
    {
        GamedataManager.LoadAll(GamedataManager.DefaultDataDir);

        Assert.True(GamedataManager.IsLoaded);
        // These counts pin the shipped data, so adding or removing a row in one of these assets
        // must be matched here.
        Assert.Equal(6, GamedataManager.GDCaptainCommand.GetDataCount());
        Assert.Equal(8, GamedataManager.GDCaptainSubWeapon.GetDataCount());
        Assert.Equal(75, GamedataManager.GDCaptainModule.GetDataCount());
        Assert.Equal(20, GamedataManager.GDCaptainSkill.GetDataCount());
        Assert.Equal(13, GamedataManager.GDCaptainExSkill.GetDataCount());
        Assert.Equal(20, GamedataManager.GDCrew.GetDataCount());
        Assert.Equal(37, GamedataManager.GDHyperCore.GetDataCount());
        Assert.Equal(14, GamedataManager.GDShop.GetDataCount());
        Assert.Equal(118, GamedataManager.GDConstellation.GetDataCount());
        Assert.Equal(7, GamedataManager.GDDailyBonus.GetDataCount());
        Assert.Equal(118, GamedataManager.GDStarMap.GetDataCount());
        Assert.Equal(30, GamedataManager.GDCommon.bossBattleTimeSecond);
        // The set-up ran: strings made and the module categories gathered.
        Assert.Equal(GamedataManager.GDCommon.canWarpStageNo.ToString(System.Globalization.CultureInfo.InvariantCulture), GamedataManager.GDCommon.strCanWarpStageNo);
        Assert.Equal(15, GamedataManager.GDCaptainModule.m_pouchIndexList.Count);
    }

    [Fact]
    public void Reading_a_table_before_loading_is_reported_as_a_start_up_fault()
    {
        // The getter itself throws, and its message has to name LoadAll so that the caller learns
        // which step was left out.
        var ex = Assert.Throws<InvalidOperationException>(() => GamedataManager.GDCrew);
        Assert.Contains("LoadAll", ex.Message);
    }

    [Fact]
    public void A_row_named_by_the_JSON_key_fills_the_value_and_a_row_named_after_the_field_fills_nothing()
    {
        // Rows are matched by JSON key, which can differ from the field name: LvelupBonusLevel
        // fills levelupBonusLevel, while a row called levelupBonusLevel fills nothing.
        var common = ImportCommon("""
            [
              {"Name": "bossBattleTimeSecond", "Value": 99},
              {"Name": "BossBattleSecond", "Value": 30},
              {"Name": "BossBattleSecond", "Value": 45},
              {"Name": "LvelupBonusLevel", "Value": 25},
              {"Name": "levelupBonusLevel", "Value": 7},
              {"Name": "MothershipMissilettackPerSecond", "Value": 2.5}
            ]
            """);

        Assert.Equal(30, common.bossBattleTimeSecond); // the first matching row wins
        Assert.Equal(25, common.levelupBonusLevel);
        Assert.Equal(2.5f, common.motherShipMissilettackPerSecond);
        Assert.Equal(8.0f, common.motherShipCannonttackPerSecond); // no row: the constructor default stays
        // This 99 is the field's starting value and has nothing to do with the 99 in row 0, which
        // matched no key.
        Assert.Equal(99, common.captainModuleMaxNum);
        Assert.Equal(0, common.captainMaxLevel);
        // Row numbers start at 0. Row 2 is logged although its key exists, because row 1 had
        // already supplied that value.
        Assert.Equal(new[] { "row 0 (bossBattleTimeSecond)", "row 2 (BossBattleSecond)", "row 4 (levelupBonusLevel)" },
            common.m_importLog.unmatchedRows.Select(u => u.Row));
    }

    /// <summary>
    /// The cases are a fraction for a whole-number field, a number written as text, a row with no
    /// Value, and JSON that breaks off. The last one fails before any row can be read, so it
    /// expects the file name instead of a key.
    /// </summary>
    [Theory]
    [InlineData("""[{"Name": "CaptainMaxLevel", "Value": 2.5}]""", "key \"Value\"", "whole number")]
    [InlineData("""[{"Name": "CaptainMaxLevel", "Value": "100"}]""", "key \"Value\"", "must be a number")]
    [InlineData("""[{"Name": "CaptainMaxLevel"}]""", "key \"Value\"", "missing")]
    [InlineData("""[{"Name": "CaptainMaxLevel", "Value": 1},""", "GDCommon.json", "not valid JSON")]
    public void A_bad_tuning_row_names_the_file_the_row_and_the_key(string json, string part, string problem)
    {
        var ex = Assert.Throws<GamedataException>(() => ImportCommon(json));
        Assert.Contains("GDCommon.json", ex.Message);
        Assert.Contains(part, ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    /// <summary>
    /// The cases fit 1 + bonus / 100 with the fraction dropped: 150 gives 2.5 and shows 2, 250
    /// gives 3.5 and shows 3. Rounding would turn 99, which gives 1.99, into 2.
    /// </summary>
    [Theory]
    [InlineData(100, "2")]
    [InlineData(150, "2")]
    [InlineData(250, "3")]
    [InlineData(99, "1")]
    public void The_lucky_shot_factor_is_shown_in_whole_steps(int bonus, string shown)
    {
        // With two dollar signs only the doubled braces are a placeholder; the single braces are
        // literal JSON.
        var common = ImportCommon($$"""[{"Name": "CaptainSkillLuckyShotAtkBonus", "Value": {{bonus}}}]""");
        common.Initialize();
        Assert.Equal(shown, common.strLuckyShotAtkScale);
    }

    [Fact]
    public void Display_strings_show_their_own_values_in_shortest_form()
    {
        // The four battery values differ from one another, so a string built from its neighbour's
        // value would be noticed.
        var common = ImportCommon("""
            [
              {"Name": "UFOBatteryNum", "Value": 3}, {"Name": "UFOBatteryNum_VIP", "Value": 7},
              {"Name": "UFOAdsBatteryNum", "Value": 10}, {"Name": "UFOAdsBatteryNum_VIP", "Value": 20},
              {"Name": "CaptainSkillFeverTimeEffectTime", "Value": 10}, {"Name": "CaptainSkillWorkCrewChance", "Value": 1.5},
              {"Name": "CaptainSkillFeverTimeAtkBonus", "Value": 0.1}, {"Name": "HyperCoreGachaCost", "Value": 12000}
            ]
            """);
        Assert.Equal("", common.strUFOBatteryNum); // empty until the set-up runs
        common.Initialize();

        Assert.Equal("3", common.strUFOBatteryNum);
        Assert.Equal("7", common.strUFOBatteryNum_VIP);
        Assert.Equal("10", common.strUFOAdsBatteryNum);
        Assert.Equal("20", common.strUFOAdsBatteryNum_VIP);
        Assert.Equal("10", common.strCaptainSkillFeverTimeEffectTime);
        Assert.Equal("1.5", common.strCaptainSkillWorkCrewChance);
        // 0.1 has no exact binary form, so only shortest-form output gives back the text that
        // stands in the JSON.
        Assert.Equal("0.1", common.strCaptainSkillFeverTimeAtkBonus);
        Assert.Equal("12000", common.strHyperCoreGachaCost); // no digit grouping
        // No row sets this value, so the string shows the default, which means the set-up also
        // covers untouched fields.
        Assert.Equal("99", common.strCaptainModuleMaxNum);
    }

    [Fact]
    public void Every_tuning_value_has_a_distinct_key()
    {
        Assert.Equal(74, GDCommon.TuningKeys.Count);
        // Two fields sharing one key would leave the first count at 74 and bring this one below
        // it.
        Assert.Equal(74, GDCommon.TuningKeys.Distinct().Count());
        Assert.Contains("BossBattleSecond", GDCommon.TuningKeys);
        Assert.Contains("LvelupBonusLevel", GDCommon.TuningKeys);
        Assert.DoesNotContain("bossBattleTimeSecond", GDCommon.TuningKeys);
    }

    [Fact, ChangesTables]
    public void The_root_component_takes_the_loaded_tables_and_a_second_wake_rebuilds_nothing()
    {
        GamedataManager.LoadAll(GamedataManager.DefaultDataDir);
        var module = GamedataManager.GDCaptainModule;
        var before = module.m_blasterIndexList.ToArray();
        module.m_blasterIndexList.RemoveAt(0); // a rebuild would restore it

        var world = new World(new ManualRealTime());
        var first = new SceneObject("mmGlobalReferences").AddComponent<GamedataManager>();
        var second = new SceneObject("mmGlobalReferences").AddComponent<GamedataManager>();

        // Both components must hold the loaded instances themselves, not copies. The list is still
        // one entry short afterwards, which shows that neither of them ran the set-up again.
        Assert.Same(module, first.m_gdCaptainModule);
        Assert.Same(GamedataManager.GDCommon, second.m_gdCommon);
        Assert.Equal(before.Length - 1, module.m_blasterIndexList.Count);
        // The variable is not read after its creation, so this keeps the collector from reclaiming
        // the world before the assertions have run.
        GC.KeepAlive(world);
    }

    [Fact]
    public void A_failed_load_keeps_the_tables_that_were_loaded()
    {
        GamedataManager.LoadAll(GamedataManager.DefaultDataDir);
        var crew = GamedataManager.GDCrew;

        // The directory exists but is empty, so the load fails for want of table files.
        Assert.Throws<GamedataException>(() => GamedataManager.LoadAll(m_dir));

        // The check is for the same instance, so a failed load may not replace the old table even
        // with an equal one.
        Assert.Same(crew, GamedataManager.GDCrew);
    }
}
