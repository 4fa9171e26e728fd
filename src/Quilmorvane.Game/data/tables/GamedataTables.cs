namespace Quilmorvane.Game.Data;

/// <summary>The eleven game-data tables and the star-map places, as one loaded set.</summary>
public sealed class GamedataTables
{
    public GDCommon common { get; } = new();
    public GDCaptainCommand captainCommand { get; } = new();
    public GDCaptainSubWeapon captainSubWeapon { get; } = new();
    public GDCaptainModule captainModule { get; } = new();
    public GDCaptainSkill captainSkill { get; } = new();
    public GDCaptainExSkill captainExSkill { get; } = new();
    public GDCrew crew { get; } = new();
    public GDHyperCore hyperCore { get; } = new();
    public GDShop shop { get; } = new();
    public GDConstellation constellation { get; } = new();
    public GDDailyBonus dailyBonus { get; } = new();
    public GDStarMap starMap { get; } = new();

    /// <summary>Every table with its file name, in load order.</summary>
    internal IEnumerable<(string file, Framework.mmGDBase table)> All()
    {
        yield return ("GDCommon.json", common);
        yield return ("GDCaptainCommand.json", captainCommand);
        yield return ("GDCaptainSubWeapon.json", captainSubWeapon);
        yield return ("GDCaptainModule.json", captainModule);
        yield return ("GDCaptainSkill.json", captainSkill);
        yield return ("GDCaptainExSkill.json", captainExSkill);
        yield return ("GDCrew.json", crew);
        yield return ("GDHyperCore.json", hyperCore);
        yield return ("GDShop.json", shop);
        yield return ("GDConstellation.json", constellation);
        yield return ("GDDailyBonus.json", dailyBonus);
        yield return ("StarMap.json", starMap);
    }

    /// <summary>
    /// Imports every table from <paramref name="dataDir"/> and checks the set; a missing or bad file throws a
    /// <see cref="GamedataException"/> naming file, row and key.
    /// </summary>
    public static GamedataTables Read(string dataDir)
    {
        var tables = new GamedataTables();
        foreach (var (file, table) in tables.All())
        {
            var path = Path.Combine(dataDir, file);
            if (!File.Exists(path)) throw new GamedataException(file, "", "", "is missing from " + Path.GetFullPath(dataDir));
            table.Load(path);
        }
        GamedataValidator.Validate(tables);
        return tables;
    }

    /// <summary>The one-time set-up: the display strings and the module category lists.</summary>
    internal void Initialize()
    {
        common.Initialize();
        captainModule.Initialize();
    }
}
