/*
 * Times saving and loading one large save model, both through the save manager's files and with
 * the serialiser and cipher alone. Setup builds the shared state: it fills the manager's model,
 * passes it to the rules, saves it and keeps the bytes of the written file. The two file
 * benchmarks then go through that manager, while LoadInMemory decodes the kept bytes. Each
 * benchmark returns a value taken from its result, which BenchmarkDotNet consumes so that the work
 * cannot be optimised away.
 */
using BenchmarkDotNet.Attributes;
using Quilmorvane.Engine;
using Quilmorvane.Fakes;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Bench;

/// <summary>
/// Save and load of a late-game model: through the files (what a pause and a boot cost, both files written,
/// flushed to disk) and in memory only (serialiser and cipher without the disk).
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
    /// <summary>
    /// The random part gives each instance its own folder, so runs side by side do not share save
    /// files and Cleanup can delete the whole tree.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "qv-save-bench-" + Guid.NewGuid().ToString("N"));
    private SaveDataManager m_manager = null!;
    private byte[] m_file = Array.Empty<byte>();

    /// <summary>
    /// The order matters: platform folder and game data first, then the clock and the manager, then
    /// the model, and last the save whose bytes LoadInMemory needs. BenchmarkDotNet runs this
    /// outside the measured time.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(m_folder);
        FakePlatform.Install(m_folder);
        Log.Sink = null;
        // A load hands the records to the rules, which read the game data and the game clock.
        GamedataManager.LoadAll(GamedataManager.DefaultDataDir);
        var world = new World(new ManualRealTime());
        var root = new SceneObject(world, "mmGlobalReferences");
        root.AddComponent<mmGameTime>();
        m_manager = root.AddComponent<SaveDataManager>();
        // Comes before the fill, because FillLateGame writes into the model that the manager holds
        // after this load.
        m_manager.Load();
        FillLateGame(m_manager.saveDatas);
        // A save writes the rules' state, so the rules take the late game first.
        m_manager.saveDatas.Load();
        m_manager.saveDatas.PostLoad();
        // A failed save stops the run here, since the benchmarks would otherwise measure a model
        // or file that is not the late game.
        if (m_manager.Save() != SaveDataManager.SaveResult.SaveSuccess) throw new InvalidOperationException("setup save failed");
        // Read only after the successful save, so the bytes hold the late-game model in the form
        // that SaveFile.Decode takes.
        m_file = File.ReadAllBytes(m_manager.GetSaveDataPath());
        Console.WriteLine($"// late-game save file: {m_file.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// Saves the same state on each call, so the iterations stay comparable.
    /// </summary>
    [Benchmark]
    public SaveDataManager.SaveResult SaveToFiles() => m_manager.Save();

    /// <summary>
    /// Includes handing the records to the rules, which LoadInMemory leaves out; the difference
    /// between the two is therefore more than disk time.
    /// </summary>
    [Benchmark]
    public long LoadFromFiles()
    {
        m_manager.Load();
        return m_manager.saveDatas.sdPlayLog.m_playGameTick;
    }

    /// <summary>
    /// Serialises the manager's current model and encodes it, without calling the manager's Save.
    /// </summary>
    [Benchmark]
    public int SaveInMemory() => SaveFile.Encode(SaveSerializer.Serialize(m_manager.saveDatas), 9).Length;

    /// <summary>
    /// Starts from the bytes kept by Setup and builds a separate model, leaving the manager's own
    /// untouched.
    /// </summary>
    [Benchmark]
    public long LoadInMemory()
    {
        var plaintext = SaveFile.Decode(m_file, out _, out _)!;
        return SaveSerializer.Deserialize(plaintext).sdPlayLog.m_playGameTick;
    }

    // Every array full, a full module inventory, high levels and amounts far past integer range.
    private static void FillLateGame(SaveDataManager.SaveDatas model)
    {
        var captain = model.sdCaptain;
        captain.m_captainLevel = 4850;
        captain.m_captainAwakeLevel = 120;
        // The ranges start at 1 because the number is cast straight to the enum; here i runs from
        // 1 to 6, giving levels 301 to 306 and cooldowns of 12.5 to 75.
        captain.m_captainCommandDatas = Enumerable.Range(1, 6).Select(i => new SDCaptain.CaptainCommandData((CaptainCommandDef)i) { m_level = 300 + i, m_remainCooldownTime = 12.5f * i }).ToArray();
        captain.m_captainSubWeaponDatas = Enumerable.Range(1, 8).Select(i => new SDCaptain.CaptainSubWeaponData((CaptainSubWeaponDef)i, 900 + i)).ToArray();
        captain.m_captainSkillDatas = Enumerable.Range(1, 20).Select(i => new SDCaptain.CaptainSkillData((CaptainSkillEffectDef)i) { m_level = 50 + i }).ToArray();
        captain.m_captainExSkillDatas = Enumerable.Range(1, 13).Select(i => new SDCaptain.CaptainExSkillData((CaptainExSkillDef)i) { m_level = 30, m_skillEnable = true, m_bonusLevel = 3 }).ToArray();
        captain.m_boughtCaptainSkins = new[] { true, true, true, false, true, true };

        var modules = model.sdCaptainModule;
        modules.m_moduleBlasterList = Modules(CaptainModuleCategoryDef.Blaster, 20);
        modules.m_moduleBulletList = Modules(CaptainModuleCategoryDef.Bullet, 20);
        modules.m_moduleHelmetList = Modules(CaptainModuleCategoryDef.Head, 20);
        modules.m_moduleSuitList = Modules(CaptainModuleCategoryDef.Body, 20);
        modules.m_modulePouchList = Modules(CaptainModuleCategoryDef.Pouch, 19);

        model.sdCrew.m_crewDatas = Enumerable.Range(0, SDCrew.CREW_NUM).Select(i => new SDCrew.CrewData
        {
            m_level = 2400 + i, m_awakeLevel = 40, m_extraAttackLevel = 200, m_autoExtraLevel = 1, m_startPowerLevel = 25,
            m_levelBonusLevel = 48, m_superBonusLevel = 24, m_awakeBonusLevel = 8, m_skinIndex = 2, m_unlockSkillIndex = 5,
            m_boughtSkins = new[] { true, true, true, false, false, true },
        }).ToArray();
        // Names are the enum values 1 to 20, whereas the crew records above are filled for all
        // CREW_NUM slots.
        model.sdCrew.m_joinedCrewList = Enumerable.Range(1, 20).Select(i => (CrewNameDef)i).ToList();

        model.sdHyperCore.m_hyperCoreDatas = Enumerable.Range(0, 37).Select(i => new SDHyperCore.HyperCoreData { m_level = 10 + i }).ToArray();
        var ship = model.sdMotherShip;
        ship.m_missileLevel = 3200;
        ship.m_cannonLevel = 3100;
        ship.m_boughtMotherShipSkins = Enumerable.Range(0, 9).Select(i => i % 2 == 0).ToArray();
        model.sdShop.m_capsuleDatas = Enumerable.Range(0, 6).Select(i => new SDShop.CapsuleData { m_remainTime = 600 * i, m_effectValue = 2f }).ToArray();
        model.sdShop.m_purchaseItemCounts = Enumerable.Range(0, 14).ToArray();

        var log = model.sdPlayLog;
        log.m_playGameTime = TimeSpan.FromHours(812.5);
        // Derived from the time span so the two fields agree: 812.5 hours are 29,250,000,000,000
        // ticks. The load benchmarks return this field.
        log.m_playGameTick = log.m_playGameTime.Ticks;
        log.m_firstBootTime = new DateTime(2026, 1, 3, 9, 12, 0, DateTimeKind.Local);
        log.m_lastGameTime = new DateTime(2026, 12, 27, 22, 1, 0, DateTimeKind.Local);
        log.m_stageNo = 18_450;
        log.m_mineral = 4.2e187;
        log.m_gem = 12_345;
        log.m_collectMineralNum = 9.9e190;
        log.m_uuid = "2f6a9c0e4b7d41b8a3e5c6d7f8091a2b";
        log.m_saveVersion = 9;
        log.m_constellationTarget = new ConstellationDataAccessor { constellationType = ConstellationType.Earth + 57, gemNum = 300, distance = 4500f };
        log.m_discoveredConstellations = Enumerable.Range(0, 118).Select(i => i % 7).ToArray();
        // The first 90 of the 118 flags are true, so both values occur in the array.
        log.m_openedConstellations = Enumerable.Range(0, 118).Select(i => i < 90).ToArray();
        log.m_loginBonusGetFlags = Enumerable.Range(0, 15).Select(i => i < 11).ToArray();
        log.m_planetProbeDatas = Enumerable.Range(0, 3).Select(i => new PlanetProbeDataAccessor { type = PlanetProbeRewardType.Gem, value = 40 * i }).ToArray();
        log.m_growMissionDatas = Enumerable.Range(0, 17).Select(i => new GrowMissionData { type = (GrowMissionType)i, level = 60 + i, rewardValue = 5 }).ToArray();
        log.m_dayMissionDatas = Enumerable.Range(0, 15).Select(i => new DayMissionData { type = (DayMissionType)i, value = 20 * i, rewardValue = 3 }).ToArray();
    }

    /// <summary>
    /// Each category owns a block of 15 consecutive names: category value 1 gets 1 to 15, value 2
    /// gets 16 to 30. After 15 modules the names repeat, so with a count of 20 the last five share
    /// names with the first five but differ in level. Only the first module is equipped, and
    /// rarities cycle through 2 to 5.
    /// </summary>
    private static List<SDCaptainModule.CaptainModuleData> Modules(CaptainModuleCategoryDef category, int count) =>
        Enumerable.Range(0, count).Select(i => new SDCaptainModule.CaptainModuleData
        {
            m_categoryType = category,
            m_typeName = (CaptainModuleNameDef)(15 * ((int)category - 1) + 1 + i % 15),
            m_rareType = (CaptainModuleRareDef)(2 + i % 4),
            m_level = 1 + i * 3,
            m_effectValue = 1.25f + i,
            m_equiping = i == 0,
            m_locking = i % 3 == 0,
            m_is_new = i > 15,
            m_subOptionValues = new[] { i, i % 5 == 0 ? -1 : 7, -1 },
        }).ToList();
}
