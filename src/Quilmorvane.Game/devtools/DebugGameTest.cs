/*
 * Turns the results of the rule classes into four report files, with large amounts shortened by
 * gValue.Parse. DoLevelDesignParameter settles the row limits and then runs the enemy, crew and
 * warp writers in turn, while DoAddModuleTest rolls its modules first, then counts, lists and
 * sells them. Each writer gets its stream from Open, which passes the file name through OutputPath
 * and replaces the result of an earlier run. Overloads without a folder argument write to
 * OutputFolder.
 */
using System.Globalization;
using System.Text;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.DevTools;

/// <summary>
/// Balance tables for level design, computed with the rules' own formulas, and a module roll test. Nothing in
/// the game calls them. They write into the data folder's "level-design" (or the folder the
/// QUILMORVANE_DUMP_DIR setting names), under fixed file names only.
/// </summary>
public static class DebugGameTest
{
    public const string EnemyFile = "LevelDesign_Enemy.txt";
    public const string CrewFile = "LevelDesign_Crew.csv";
    public const string WarpFile = "LevelDesign_WarpCircuit.txt";
    public const string ModuleTestFile = "AddModuleTestResult.txt";
    public const string DefaultFolderName = "level-design";
    /// <summary>
    /// Crew ids run from 1 to this number. It sizes the header, the totals and each row together,
    /// so the columns stay aligned when it changes.
    /// </summary>
    public const int CrewCount = 20;
    /// <summary>
    /// Both ends are written, which gives 9999 - 100 + 1 = 9900 rows.
    /// </summary>
    public const int WarpFirstStage = 100, WarpLastStage = 9999;

    /// <summary>
    /// The byte order mark lets a reader recognise UTF-8, which matters for the Japanese headings
    /// and the localised names.
    /// </summary>
    private static readonly UTF8Encoding s_utf8Bom = new(encoderShouldEmitUTF8Identifier: true);

    public static string OutputFolder
    {
        get
        {
            string? setting = Environment.GetEnvironmentVariable(DevBuild.DumpFolderSetting);
            string data = GameUtility.GetApplicationInternalPath();
            // A relative setting is resolved against the data folder, not the working directory;
            // an absolute one is taken as it stands. A blank setting counts as unset.
            return string.IsNullOrWhiteSpace(setting) ? Path.Combine(data, DefaultFolderName) : Path.GetFullPath(setting, data);
        }
    }

    /// <summary>The path of an output file inside <paramref name="folder"/>; a name that would leave the folder is refused.</summary>
    public static string OutputPath(string folder, string fileName)
    {
        // Path.GetFileName strips any directory part, so a name such as "a/b.txt" differs from its
        // own result and is refused. The two dot names pass that comparison and need their own
        // test.
        if (string.IsNullOrEmpty(fileName) || fileName != Path.GetFileName(fileName) || fileName is "." or ".."
            || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"'{fileName}' is not a plain file name", nameof(fileName));
        string root = Path.GetFullPath(folder);
        string path = Path.GetFullPath(Path.Combine(root, fileName));
        // GetDirectoryName returns no trailing separator here, whereas GetFullPath keeps one given
        // in the folder, so it is trimmed before the exact, case-sensitive comparison.
        if (!string.Equals(Path.GetDirectoryName(path), root.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
            throw new ArgumentException($"'{fileName}' leaves {root}", nameof(fileName));
        return path;
    }

    private static StreamWriter Open(string folder, string fileName)
    {
        Directory.CreateDirectory(folder);
        return new StreamWriter(OutputPath(folder, fileName), append: false, s_utf8Bom);
    }

    /// <summary>
    /// One decimal plus suffix: 12,345 becomes 12.3 thousands and prints as "12.3A".
    /// </summary>
    private static string Big(double v) => gValue.Parse(v, 1);
    /// <summary>
    /// Right-aligns to eight characters; longer texts are kept whole and push the column out.
    /// </summary>
    private static string Pad(string s) => s.PadLeft(8);
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static void DoLevelDesignParameter() => DoLevelDesignParameter(OutputFolder);

    /// <summary>
    /// A null limit falls back to the value in GDCommon. The enemy and crew limits are exclusive: a
    /// limit of 100 ends the table at row 99.
    /// </summary>
    public static void DoLevelDesignParameter(string folder, int? stageMaxCount = null, int? crewMaxLevel = null)
    {
        var common = GamedataManager.GDCommon;
        WriteEnemyTable(folder, stageMaxCount ?? common.stageMaxCount);
        WriteCrewTable(folder, crewMaxLevel ?? common.crewMaxLevel);
        WriteWarpTable(folder);
    }

    private static void WriteEnemyTable(string folder, int stageMaxCount)
    {
        using var w = Open(folder, EnemyFile);
        w.WriteLine(string.Join('\t', "StageNo", Pad("Enemy HP"), Pad("Boss HP"), "Enemy Mineral", Pad("Boss Mineral"), Pad("Stage Mineral"), "Total Mineral"));
        double total = 0;
        for (int s = 1; s < stageMaxCount; s++)
        {
            // Each row's minerals are those of its own stage, like its life columns.
            double e = GRStage.ComputeEnemyMineral(false, s);
            double b = GRStage.ComputeEnemyMineral(true, s);
            // One boss plus all ordinary enemies: a boss worth 50 and ten enemies worth 4 each
            // give 90. The running total adds this up from stage 1.
            double m = b + e * GRStage.ComputeEnemyNum(s);
            total += m;
            w.WriteLine(string.Join('\t', Num(s), Pad(Big(GRStage.ComputeEnemyLife(s))), Pad(Big(GRStage.ComputeBossLife(s))),
                Pad(Big(e)), Pad(Big(b)), Pad(Big(m)), Pad(Big(total))));
        }
    }

    private static void WriteCrewTable(string folder, int crewMaxLevel)
    {
        var crew = Enumerable.Range(1, CrewCount).Select(c => (CrewNameDef)c).ToArray();
        // A crew member without a data row uses its enum name as the text label.
        var names = crew.Select(c => mmTextDatabaseManager.GetText(GamedataManager.GDCrew.GetData(c)?.textLabel ?? c.ToString()));
        using var w = Open(folder, CrewFile);
        // Three commas between names because each crew member fills three columns, so a name
        // stands above its own Atk column.
        w.WriteLine("Level, " + string.Join(",,,", names));
        w.WriteLine("," + string.Join(",", Enumerable.Repeat("Atk,Cost,Total Cost", CrewCount)));
        // One running sum per crew member, kept across levels, in the same order as the crew
        // array.
        var totals = new double[CrewCount];
        var row = new StringBuilder();
        for (int level = 1; level < crewMaxLevel; level++)
        {
            row.Clear().Append(Num(level));
            for (int i = 0; i < CrewCount; i++)
            {
                double cost = GRCrew.ComputeCrewLevelupMineralCost(crew[i], level, 1);
                totals[i] += cost;
                row.Append(',').Append(Big(0)).Append(',').Append(Big(cost)).Append(',').Append(Big(totals[i]));
            }
            w.WriteLine(row.ToString());
        }
    }

    private static void WriteWarpTable(string folder)
    {
        using var w = Open(folder, WarpFile);
        w.WriteLine(string.Join('\t', "Stage", Pad("Circuit"), Pad("Diff")));
        double previous = 0;
        for (int s = WarpFirstStage; s <= WarpLastStage; s++)
        {
            double stones = GRStage.ComputeWarpStoneNum(s);
            // Diff is the gain over the preceding stage; the first row has none before it and
            // shows its full amount.
            w.WriteLine(string.Join('\t', Num(s), Pad(Big(stones)), Pad(Big(stones - previous))));
            previous = stones;
        }
    }

    /// <summary>
    /// Fixes the order of the report lines, with labels padded to equal width. A category absent
    /// here gets no line in the summary.
    /// </summary>
    private static readonly (CaptainModuleCategoryDef category, string label)[] s_categoryLines =
    {
        (CaptainModuleCategoryDef.Blaster, "Blaster: "), (CaptainModuleCategoryDef.Bullet, "Bullet:  "), (CaptainModuleCategoryDef.Head, "Helmet:  "),
        (CaptainModuleCategoryDef.Body, "Suit:    "), (CaptainModuleCategoryDef.Pouch, "Pouch:   "),
    };

    private static readonly (CaptainModuleRareDef rare, string label)[] s_rareLines =
    {
        (CaptainModuleRareDef.Common, "Normal:  "), (CaptainModuleRareDef.Rare, "Rare:    "), (CaptainModuleRareDef.Legend, "Legend:  "),
    };

    /// <summary>Rolls <paramref name="num"/> modules, writes their spread and list, and sells each again.</summary>
    public static void DoAddModuleTest(int num) => DoAddModuleTest(num, OutputFolder);

    public static void DoAddModuleTest(int num, string folder)
    {
        // Rolls that return null are left out of the list but still count in num, so the
        // percentages are shares of attempts and may add up to less than 100.
        var rolled = new List<CaptainModuleAccessor>();
        for (int i = 0; i < num; i++)
        {
            var m = GRCaptainModule.AddModule(CaptainModuleCategoryDef.Unknown, CaptainModuleNameDef.Unknown, CaptainModuleRareDef.Unknown, -1);
            if (m != null) rolled.Add(m);
        }
        var table = GamedataManager.GDCaptainModule;
        using var w = Open(folder, ModuleTestFile);
        w.WriteLine("カテゴリー確率");
        foreach (var (category, label) in s_categoryLines)
        {
            // The category comes from the data table, so a module without a row matches no line
            // here; the listing below falls back to the module's own category.
            int n = rolled.Count(m => table.GetData(m.typeName)?.category == category);
            w.WriteLine($"{label}{Num(n)}/{Num(num)}\t({Percent(n, num)}%)");
        }
        w.WriteLine();
        w.WriteLine("レアリティ確率");
        foreach (var (rare, label) in s_rareLines)
        {
            // Rarity is read from the rolled module itself, not from its table row.
            int n = rolled.Count(m => m.rareType == rare);
            w.WriteLine($"{label}{Num(n)}\t/{Num(num)}\t({Percent(n, num)}%)");
        }
        w.WriteLine();
        for (int i = 0; i < rolled.Count; i++)
        {
            var m = rolled[i];
            var row = table.GetData(m.typeName);
            var category = row?.category ?? m.categoryType;
            string name = mmTextDatabaseManager.GetText(row?.nameTextLabel ?? "");
            w.WriteLine($"{Num(i)}\t{name.PadRight(15)}\t{category.ToString().PadLeft(8)}");
            // Sold last, once the counts are complete and this module's line has been written from
            // its values.
            GRCaptainModule.SellModule(category, m);
        }
    }

    /// <summary>
    /// The cast comes before the division to avoid integer division: 3 of 8 gives 37.5, not 0. With
    /// num at 0 the result is NaN, not an exception.
    /// </summary>
    private static string Percent(int count, int num) => ((float)count / num * 100f).ToString(CultureInfo.InvariantCulture);
}
