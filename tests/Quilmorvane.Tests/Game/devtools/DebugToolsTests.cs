/*
 * Checks the developer overlays' figures, the debug slider and the text tables written for level
 * design. The text and slider tests call the code directly with chosen numbers. The file tests
 * write into a fresh data folder, read the result back and compare cells with values computed from
 * the same game rules, so a change of balance does not break them but a change of layout does.
 */
using System.Globalization;
using System.Text;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Rules;
using Quilmorvane.Tests.Game.Menus;

namespace Quilmorvane.Tests.Game.DevTools;

/// <summary>The developer overlays' texts, the slider's mapping and the level-design dump.</summary>
public sealed class DebugToolsTests : RulesWorldTest
{
    private readonly string m_folder;

    /// <summary>
    /// The output folder is derived from the data folder, so this has to run before a table is
    /// written.
    /// </summary>
    public DebugToolsTests() => m_folder = MenuTestKit.FreshDataFolder();

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(m_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Hours run past 24 and do not roll over into days: 100,000 s is 27 h (97,200 s), 46 min
    /// (2,760 s) and 40 s.
    /// </summary>
    [Theory]
    [InlineData(300f, "00:05:00")]
    [InlineData(0f, "00:00:00")]
    [InlineData(100_000f, "27:46:40")]
    public void The_promotion_time_reads_hours_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, DebugUFOPromotion.RemainText(seconds));

    /// <summary>
    /// One mb is 1,048,576 bytes, so 100,000,000 bytes is about 95.4 and reads 95.
    /// </summary>
    [Theory]
    // Both figures in one unit, so a figure that is also the peak reads the same twice.
    [InlineData(100_000_000L, 100_000_000L, "Memory : 95mb (95mb)")]
    // Past 2 GiB, where a 32-bit figure would wrap.
    [InlineData(3L * 1024 * 1024 * 1024, 4L * 1024 * 1024 * 1024, "Memory : 3072mb (4096mb)")]
    public void Memory_figures_read_in_one_unit(long inUse, long peak, string text) =>
        Assert.Equal(text, mmDebugGameTime.MemoryText(inUse, peak));

    [Fact]
    public void The_collection_figures_stay_until_the_next_collection()
    {
        var overlay = new SceneObject(World, "profiler").AddComponent<mmDebugGameTime>();
        // The arguments are the collection count, the time, the frame's delta and the allocated
        // memory. The first new count is measured from time 0, which gives 10.
        overlay.Sample(1, 10f, 0.016f, 500);
        // The count is still 1, so the collection figures stay as they were, but the 900 is
        // remembered.
        overlay.Sample(1, 11f, 0.020f, 900);
        Assert.Equal((10f, 0.016f, 0L), (overlay.m_gcDelta, overlay.m_gcLastDeltaTime, overlay.m_collectAlloc));
        // The count has changed, so the gap is 14 - 10 = 4. The allocation reported is the 900
        // seen before the collection, not the 300 left after it.
        overlay.Sample(2, 14f, 0.033f, 300);
        Assert.Equal((4f, 0.033f, 900L, 900L), (overlay.m_gcDelta, overlay.m_gcLastDeltaTime, overlay.m_collectAlloc, overlay.m_peakAlloc));
    }

    [Fact]
    public void A_stepped_slider_maps_its_21_positions_and_a_whole_slider_reports_unchanged()
    {
        var reported = new List<float>();
        var stepped = new SceneObject(World, "s").AddComponent<mmDebugSlider>();
        stepped.InitSlider("x", 0f, 1f, 0.5f, false);
        stepped.onValueChanged += reported.Add;
        // Positions 0 to 20 divide the range into steps of 0.05, so 0.5 sits at position 10.
        Assert.Equal(10f, stepped.position);
        stepped.SetPosition(20);
        Assert.Equal(1f, reported[^1]);
        // A position past the end is held at 20.
        stepped.SetPosition(25);
        Assert.Equal(20f, stepped.position);

        var whole = new SceneObject(World, "w").AddComponent<mmDebugSlider>();
        whole.InitSlider("n", 1f, 10f, 3f, true);
        whole.onValueChanged += reported.Add;
        // A whole-number slider reports the value itself: one step up from 3 gives 4.
        whole.Step(1);
        Assert.Equal(4f, reported[^1]);
    }

    [Fact]
    public void The_service_overlay_shows_each_wrapper_state()
    {
        var lines = DebugSDKProfiler.StateLines();
        Assert.Equal(new[] { "OfferWallState: invalid", "RewardVideoAdsState: UnConnected", "InterstitialAdsState: Invalid", "KorvoState: Invalid" }, lines);
    }

    [Fact]
    public void The_level_design_tables_are_written_into_the_data_folder()
    {
        Assert.Equal(Path.Combine(m_folder, DebugGameTest.DefaultFolderName), DebugGameTest.OutputFolder);
        string folder = DebugGameTest.OutputFolder;
        DebugGameTest.DoLevelDesignParameter(folder, stageMaxCount: 4, crewMaxLevel: 3);

        var bytes = File.ReadAllBytes(Path.Combine(folder, DebugGameTest.EnemyFile));
        // The byte order mark is checked on the raw bytes, because ReadAllLines strips it while
        // decoding.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        var enemy = File.ReadAllLines(Path.Combine(folder, DebugGameTest.EnemyFile), Encoding.UTF8);
        Assert.Equal("StageNo\tEnemy HP\t Boss HP\tEnemy Mineral\tBoss Mineral\tStage Mineral\tTotal Mineral", enemy[0]);
        // The stage limit is exclusive: 4 gives the heading and stages 1 to 3, so index 2 is stage
        // 2.
        Assert.Equal(4, enemy.Length);
        var row2 = enemy[2].Split('\t');
        Assert.Equal("2", row2[0]);
        // Numbers are shortened to text by gValue.Parse and right-aligned to eight characters.
        Assert.Equal(gValue.Parse(GRStage.ComputeEnemyLife(2), 1).PadLeft(8), row2[1]);
        // Minerals follow the row's stage.
        Assert.Equal(gValue.Parse(GRStage.ComputeEnemyMineral(true, 2), 1).PadLeft(8), row2[4]);

        var crew = File.ReadAllLines(Path.Combine(folder, DebugGameTest.CrewFile), Encoding.UTF8);
        Assert.Equal(4, crew.Length);
        Assert.Equal(59, crew[0].Split(',').Length);
        Assert.Equal(61, crew[2].Split(',').Length);
        // Two lines come before the level rows, and the level limit is exclusive too, so a limit
        // of 3 leaves rows for levels 1 and 2.
        var c1 = crew.Skip(2).Select(l => l.Split(',')).ToArray();
        // This column is a running total: the second row holds the cost of level 1 plus that of
        // level 2.
        Assert.Equal(gValue.Parse(GRCrew.ComputeCrewLevelupMineralCost(CrewNameDef.crew_001, 1, 1) + GRCrew.ComputeCrewLevelupMineralCost(CrewNameDef.crew_001, 2, 1), 1), c1[1][3]);

        var warp = File.ReadAllLines(Path.Combine(folder, DebugGameTest.WarpFile), Encoding.UTF8);
        Assert.Equal("Stage\t Circuit\t    Diff", warp[0]);
        // The table starts at stage 100, so 9,900 rows fit one row per stage up to 9,999.
        Assert.Equal(9_900, warp.Length - 1);
        var first = warp[1].Split('\t');
        Assert.Equal("100", first[0]);
        // The first row has no row before it to subtract, so its difference equals its own value.
        Assert.Equal(first[1], first[2]);
    }

    /// <summary>
    /// "sub/inner.txt" would stay below the folder and is refused as well, so a name may not
    /// contain a directory part.
    /// </summary>
    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("sub/inner.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData("")]
    public void Output_names_cannot_leave_the_folder(string name) =>
        Assert.Throws<ArgumentException>(() => DebugGameTest.OutputPath(m_folder, name));

    [Fact]
    public void The_module_roll_test_lists_its_modules_and_sells_them_again()
    {
        int Count() => mmDebugMenu.ModuleCategories.Sum(c => GRCaptainModule.GetModuleDataList(c)?.Count ?? 0);
        int before = Count();
        DebugGameTest.DoAddModuleTest(5, m_folder);
        // The modules rolled for the test are sold again, so the player's lists end at their
        // earlier size.
        Assert.Equal(before, Count());
        var lines = File.ReadAllLines(Path.Combine(m_folder, DebugGameTest.ModuleTestFile), Encoding.UTF8);
        Assert.Equal("カテゴリー確率", lines[0]);
        Assert.StartsWith("Blaster: ", lines[1]);
        // "Blaster: " is nine characters long, so the count is read from index 9 up to the slash.
        // The other four labels must keep that width. The five counts add up to the five rolls.
        Assert.Equal(5, lines[1..6].Sum(l => int.Parse(l[9..l.IndexOf('/')], CultureInfo.InvariantCulture)));
        Assert.Equal("", lines[6]);
        Assert.Equal("レアリティ確率", lines[7]);
        var modules = lines[12..];
        Assert.Equal(new[] { "0", "1", "2", "3", "4" }, modules.Select(l => l.Split('\t')[0]));

        // With no rolls the share is zero divided by zero, which floating-point arithmetic makes
        // NaN. The report is still written.
        DebugGameTest.DoAddModuleTest(0, m_folder);
        Assert.Contains("(NaN%)", File.ReadAllText(Path.Combine(m_folder, DebugGameTest.ModuleTestFile)));
    }
}
