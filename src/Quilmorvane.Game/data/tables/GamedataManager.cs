namespace Quilmorvane.Game.Data;

/// <summary>
/// Holds the static game-data tables for the whole process, one component of the persistent root object.
/// The tables are read from assets/data at start (<see cref="LoadAll"/>); every root copy's fields point at the
/// same loaded set, and the static properties hand it out without needing the root object.
/// </summary>
public sealed class GamedataManager : Framework.mmGlobalBehaviour<GamedataManager>
{
    /// <summary>Set once the one-time set-up (display strings, module category lists) has run in this process.</summary>
    internal static bool initialized;

    private static GamedataTables? s_tables;

    internal GDCommon? m_gdCommon;
    internal GDCaptainCommand? m_gdCaptainCommand;
    internal GDCaptainSubWeapon? m_gdCaptainSubWeapon;
    internal GDCaptainModule? m_gdCaptainModule;
    internal GDCaptainSkill? m_gdCaptainSkill;
    internal GDCaptainExSkill? m_gdCaptainExSkill;
    internal GDCrew? m_gdCrew;
    internal GDHyperCore? m_gdHyperCore;
    internal GDShop? m_gdShop;
    internal GDConstellation? m_gdConstellation;
    internal GDDailyBonus? m_gdDailyBonus;
    internal GDStarMap? m_gdStarMap;

    /// <summary>The asset folder next to the executable: assets/data.</summary>
    public static string DefaultDataDir => Path.Combine(AppContext.BaseDirectory, "assets", "data");

    public static bool IsLoaded => s_tables != null;

    public static GDCommon GDCommon => Tables.common;
    public static GDCaptainCommand GDCaptainCommand => Tables.captainCommand;
    public static GDCaptainSubWeapon GDCaptainSubWeapon => Tables.captainSubWeapon;
    public static GDCaptainModule GDCaptainModule => Tables.captainModule;
    public static GDCaptainSkill GDCaptainSkill => Tables.captainSkill;
    public static GDCaptainExSkill GDCaptainExSkill => Tables.captainExSkill;
    public static GDCrew GDCrew => Tables.crew;
    public static GDHyperCore GDHyperCore => Tables.hyperCore;
    public static GDShop GDShop => Tables.shop;
    public static GDConstellation GDConstellation => Tables.constellation;
    public static GDDailyBonus GDDailyBonus => Tables.dailyBonus;
    /// <summary>The map places of the star-map nodes.</summary>
    public static GDStarMap GDStarMap => Tables.starMap;

    /// <summary>The loaded set; reading a table before <see cref="LoadAll"/> is a start-up fault, reported as such.</summary>
    public static GamedataTables Tables =>
        s_tables ?? throw new InvalidOperationException("Game data is not loaded: GamedataManager.LoadAll must run at start.");

    /// <summary>
    /// Reads and checks every table in <paramref name="dataDir"/>, runs the one-time set-up on them and makes them
    /// the process's tables. A bad file throws a <see cref="GamedataException"/> and leaves the loaded set as it was.
    /// </summary>
    public static void LoadAll(string dataDir)
    {
        var tables = GamedataTables.Read(dataDir);
        tables.Initialize();
        s_tables = tables;
        initialized = true;
        CachedInstance?.Bind(tables);
    }

    protected override void OnWake()
    {
        if (s_tables != null) Bind(s_tables);
        // A second root copy in a later scene finds the flag set and leaves the strings and lists alone.
        if (initialized || m_gdCommon == null || m_gdCaptainModule == null) return;
        m_gdCommon.Initialize();
        m_gdCaptainModule.Initialize();
        initialized = true;
    }

    private void Bind(GamedataTables t)
    {
        m_gdCommon = t.common;
        m_gdCaptainCommand = t.captainCommand;
        m_gdCaptainSubWeapon = t.captainSubWeapon;
        m_gdCaptainModule = t.captainModule;
        m_gdCaptainSkill = t.captainSkill;
        m_gdCaptainExSkill = t.captainExSkill;
        m_gdCrew = t.crew;
        m_gdHyperCore = t.hyperCore;
        m_gdShop = t.shop;
        m_gdConstellation = t.constellation;
        m_gdDailyBonus = t.dailyBonus;
        m_gdStarMap = t.starMap;
    }

    /// <summary>Forgets the loaded tables and the set-up flag (tests only).</summary>
    internal static void Reset()
    {
        s_tables = null;
        initialized = false;
    }
}
