/*
 * Checks the attribute that guards the loaded game tables between tests, by calling its After
 * method directly with the reflection data of two empty methods, one marked with ChangesTables and
 * one not. The tests edit the tables of the whole process, call After, and then expect
 * ShippedTables.Changed to be empty. For the unmarked method After must also throw and name the
 * changed tables. Since these edits touch shared state, a test here has to reach its After call to
 * leave the tables as shipped.
 */
using System.Reflection;
using Quilmorvane.Game.Data;

namespace Quilmorvane.Tests.Game.Data;

/// <summary>
/// The loaded tables are one set for the whole process: a test's change to them must be gone before the next
/// test, and a test that changes them without saying so is caught.
/// </summary>
public sealed class TablesAsShippedTests
{
    private readonly TablesAsShippedAttribute m_afterEachTest = new();

    public TablesAsShippedTests()
    {
        if (!GamedataManager.IsLoaded) GamedataManager.LoadAll(GamedataManager.DefaultDataDir);
    }

    /// <summary>
    /// The bodies of this method and the next are never run; only the presence or absence of the
    /// attribute is read.
    /// </summary>
    [ChangesTables]
    private static void MarkedTest() { }

    private static void UnmarkedTest() { }

    private static MethodInfo Method(string name) =>
        typeof(TablesAsShippedTests).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// Core, Command and Rates look up their row at each use. A row kept in a variable could belong
    /// to the tables from before After ran, and the checks would then read old data.
    /// </summary>
    private static GDHyperCore.Data Core => GamedataManager.GDHyperCore.GetData(HyperCoreTypeDef.HyperCore_001)!;
    private static GDCaptainCommand.Data Command => GamedataManager.GDCaptainCommand.GetData(CaptainCommandDef.CaptainCmd_RocknRoll)!;
    private static float[] Rates => GamedataManager.GDCaptainSubWeapon.m_dataList.First(r => r.rates != null).rates!;

    [Fact]
    public void A_row_a_marked_test_changed_is_as_shipped_for_the_next_test()
    {
        // Confirms the starting value, so the edit to 1 is a real change.
        Assert.Equal(GDHyperCore.NO_MAX_LEVEL, Core.maxLevel);
        Core.maxLevel = 1;

        m_afterEachTest.After(Method(nameof(MarkedTest)));

        Assert.Equal(GDHyperCore.NO_MAX_LEVEL, Core.maxLevel);
        Assert.Empty(ShippedTables.Changed());
    }

    /// <summary>
    /// The edits cover different depths: a field, an array element inside a row, the row list
    /// itself, and a list built from the rows. A comparison of row fields alone would miss some of
    /// them.
    /// </summary>
    [Theory]
    [InlineData("row value", "GDCaptainCommand.json")]
    [InlineData("array element in place", "GDCaptainSubWeapon.json")]
    [InlineData("row removed", "GDCrew.json")]
    [InlineData("list built at load", "GDCaptainModule.json")]
    [InlineData("rows of two tables", "GDCaptainCommand.json, GDHyperCore.json")]
    public void An_unmarked_test_that_changed_a_table_fails_naming_it_and_the_next_test_finds_it_as_shipped(string edit, string named)
    {
        int unlockLevel = Command.unlockLevel;
        float rate = Rates[0];
        int crewRows = GamedataManager.GDCrew.GetDataCount();
        int blasters = GamedataManager.GDCaptainModule.m_blasterIndexList.Count;
        switch (edit)
        {
            case "row value": Command.unlockLevel = 1; break;
            case "array element in place": Rates[0] = rate * 2; break;
            case "row removed": GamedataManager.GDCrew.m_dataList.RemoveAt(0); break;
            case "list built at load": GamedataManager.GDCaptainModule.m_blasterIndexList.Clear(); break;
            // The hyper core is edited first but expected second, so the order in the message
            // cannot come from the order of the edits.
            case "rows of two tables": Core.maxLevel = 1; Command.unlockLevel = 1; break;
        }

        // After restores the tables and also throws. The checks below show that the exception does
        // not stop the restoring.
        var ex = Assert.Throws<InvalidOperationException>(() => m_afterEachTest.After(Method(nameof(UnmarkedTest))));

        // Named in load order, and only the tables that changed.
        Assert.Contains($"({named})", ex.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(UnmarkedTest), ex.Message, StringComparison.Ordinal);
        Assert.Empty(ShippedTables.Changed());
        Assert.Equal(unlockLevel, Command.unlockLevel);
        Assert.Equal(rate, Rates[0]);
        Assert.Equal(crewRows, GamedataManager.GDCrew.GetDataCount());
        Assert.Equal(blasters, GamedataManager.GDCaptainModule.m_blasterIndexList.Count);
        Assert.Equal(GDHyperCore.NO_MAX_LEVEL, Core.maxLevel);
    }

    [Fact]
    public void Tables_loaded_from_a_patched_copy_of_the_files_count_as_changed()
    {
        var dir = Path.Combine(Path.GetTempPath(), "qv-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            foreach (var file in Directory.GetFiles(GamedataManager.DefaultDataDir, "*.json"))
                File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
            var common = Path.Combine(dir, "GDCommon.json");
            // The replacement depends on the exact text and spacing in the shipped file. If
            // nothing matched, the copy would equal the original and the check for GDCommon.json
            // would fail.
            File.WriteAllText(common, File.ReadAllText(common).Replace("\"Value\": 3000", "\"Value\": 50", StringComparison.Ordinal));
            // The tables stay in memory after loading, so the directory can be deleted before they
            // are compared.
            GamedataManager.LoadAll(dir);
        }
        finally
        {
            Directory.Delete(dir, true);
        }

        Assert.Contains("GDCommon.json", ShippedTables.Changed());
        m_afterEachTest.After(Method(nameof(MarkedTest)));
        Assert.Empty(ShippedTables.Changed());
    }

    [Fact]
    public void Tables_as_shipped_are_left_in_place()
    {
        var loaded = GamedataManager.Tables;

        m_afterEachTest.After(Method(nameof(UnmarkedTest)));

        // Same compares references: without a change, After must keep the loaded set and not swap
        // in an equal one.
        Assert.Same(loaded, GamedataManager.Tables);
    }
}
