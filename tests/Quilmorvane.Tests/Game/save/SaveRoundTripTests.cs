/*
 * Checks that game rules written to a save file and loaded back lose nothing. SaveRulesTest gives
 * each test its own data folder and resets the save classes before and after it, and its Boot
 * resets the process state and runs the manager's load. LateGameSave builds the model that serves
 * as a known save, and RuleSnapshot flattens the rules' static fields into paths and values so
 * that two moments can be compared. A test boots, saves or changes the rules, then reads the file
 * or boots again. Rule state is static, so without the resets, leftovers could pass for loaded
 * data.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using static Quilmorvane.Game.Save.SaveDataManager;

namespace Quilmorvane.Tests.Game.Save;

/// <summary>
/// Rule tests with a private data folder: the root's save manager reads and writes real files there, and the
/// rules hold whatever the last load gave them.
/// </summary>
public abstract class SaveRulesTest : RulesWorldTest
{
    /// <summary>
    /// The GUID keeps tests apart even when they run at the same time. A field initializer runs
    /// before any constructor body, so the path is ready for the base class too.
    /// </summary>
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "qv-records-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The base constructor has already run when this body starts. The device is swapped before the
    /// two resets, so a folder lookup made after them meets the private folder.
    /// </summary>
    protected SaveRulesTest()
    {
        Directory.CreateDirectory(Folder);
        Platform.Device = new FakeDeviceInfo { DataFolder = Folder };
        SaveDataManager.Reset();
        SaveSettings.Reset();
    }

    /// <summary>
    /// The base teardown and the resets come first and the folder goes last, so it is still there
    /// while they run.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        SaveDataManager.Reset();
        SaveSettings.Reset();
        // A file still held open leaves a temporary folder behind instead of failing a test that
        // passed.
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Looked up at each use, so no test holds on to an instance from before a reset.
    /// </summary>
    protected static SaveDataManager Manager => SaveDataManager.Instance;

    protected string MainPath => Path.Combine(Folder, "data.sav");

    /// <summary>
    /// Serializes, then encodes, the reverse of ReadFile. It alters the model it is given: the play
    /// log takes the version passed in, and a caller comparing that model later will see the new
    /// number.
    /// </summary>
    protected static void WriteFile(string path, SaveDatas model, int version)
    {
        // A game writes its own version into the play log too.
        model.sdPlayLog.m_saveVersion = version;
        File.WriteAllBytes(path, SaveFile.Encode(SaveSerializer.Serialize(model), version));
    }

    /// <summary>
    /// Reads the file without the manager, so the rules are not touched. Decode signals failure by
    /// returning null with a reason, and the assertion puts that reason into the test output.
    /// </summary>
    protected static SaveDatas ReadFile(string path)
    {
        var plaintext = SaveFile.Decode(File.ReadAllBytes(path), out _, out string failure);
        Assert.True(plaintext != null, failure);
        return SaveSerializer.Deserialize(plaintext);
    }

    /// <summary>A boot of a fresh process on the folder: rules at process start, then the manager's load.</summary>
    protected static SaveDatas Boot()
    {
        // The reset has to precede the load: whatever the rules hold afterwards came from the
        // process start or the load, not from earlier play.
        ProcessState.Reset();
        Manager.Load();
        return Manager.saveDatas;
    }

    /// <summary>The model's records handed to the rules, both passes, as a load does.</summary>
    protected static void LoadIntoRules(SaveDatas model)
    {
        // There is no process reset here, so anything the two passes do not set keeps its earlier
        // value. Call Boot for a clean start.
        model.Load();
        model.PostLoad();
    }
}

/// <summary>
/// A late game that the rules take as it is: every value inside the ranges the tables allow, no command running,
/// no voyage target reached, no ticket due, the last play at the boot time, so loading it changes nothing.
/// </summary>
public static class LateGameSave
{
    /// <summary>
    /// The last play is set to this moment, and the VIP end, probe and raid times count from it. It
    /// has to agree with the boot time of the test world, or a load would see time pass and change
    /// the values.
    /// </summary>
    public static readonly DateTime Now = new(2026, 12, 27, 3, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Returns a new model on each call. The tests depend on that: one copy is written, and altered
    /// by WriteFile, while a second one serves as the expectation.
    /// </summary>
    public static SaveDatas Build()
    {
        var model = new SaveDatas();
        model.sdCaptain = Captain();
        model.sdCaptainModule = Modules();
        model.sdCrew = Crew();
        model.sdMotherShip = MotherShip();
        model.sdHyperCore = HyperCores();
        model.sdShop = Shop();
        model.sdPlayLog = Playlog();
        return model;
    }

    /// <summary>
    /// The chosen skin, index 3, is one of the bought ones. The array lengths used here match the
    /// loops below, so no entry is left null.
    /// </summary>
    private static SDCaptain Captain()
    {
        var captain = new SDCaptain
        {
            m_captainLevel = 1850,
            m_captainAwakeLevel = 42,
            m_captainLevelBonusLevel = 120,
            m_captainAwakeBonusLevel = 2,
            m_captainSkinIndex = 3,
            m_shipCostumeIndex = 1,
            m_captainCommandDatas = new SDCaptain.CaptainCommandData[6],
            m_captainSubWeaponDatas = new SDCaptain.CaptainSubWeaponData[8],
            m_captainSkillDatas = new SDCaptain.CaptainSkillData[20],
            m_captainExSkillDatas = new SDCaptain.CaptainExSkillData[13],
            m_boughtCaptainSkins = new[] { true, true, false, true, false, true },
        };
        // Command kinds start at 1, hence i + 1. Levels run 1, 4, 7 up to 16. Odd slots are
        // cooling down, with 12.5, 37.5 and 62.5 left, and even slots are idle.
        for (int i = 0; i < 6; i++)
        {
            captain.m_captainCommandDatas[i] = new SDCaptain.CaptainCommandData((CaptainCommandDef)(i + 1))
            {
                m_level = 3 * i + 1,
                m_executeCoolDown = i % 2 == 1,
                m_remainCooldownTime = i % 2 == 1 ? 12.5f * i : 0f,
            };
        }
        // All eight levels differ, so two swapped sub-weapons cannot go unnoticed.
        int[] subWeapons = { 40, 31, 22, 13, 4, 7, 8, 9 };
        for (int i = 0; i < 8; i++)
            captain.m_captainSubWeaponDatas[i] = new SDCaptain.CaptainSubWeaponData((CaptainSubWeaponDef)(i + 1), subWeapons[i]);
        // Levels climb from 0 to 10 and start again at 0 in slot 11.
        for (int i = 0; i < 20; i++)
            captain.m_captainSkillDatas[i] = new SDCaptain.CaptainSkillData((CaptainSkillEffectDef)(i + 1)) { m_level = i % 11 };
        // The first ten get levels 5 to 14 and the last three 70 to 72. Every third skill,
        // starting with slot 0, is switched off.
        for (int i = 0; i < 13; i++)
        {
            captain.m_captainExSkillDatas[i] = new SDCaptain.CaptainExSkillData((CaptainExSkillDef)(i + 1))
            {
                m_level = i < 10 ? 5 + i : 60 + i,
                m_skillEnable = i % 3 != 0,
                m_bonusLevel = i % 4,
            };
        }
        return captain;
    }

    /// <summary>
    /// The five lists have different lengths, so one list saved in place of another is caught by
    /// its count alone.
    /// </summary>
    private static SDCaptainModule Modules()
    {
        return new SDCaptainModule
        {
            m_moduleBlasterList = ModuleList(CaptainModuleCategoryDef.Blaster, CaptainModuleNameDef.Blaster_000, 14),
            m_moduleBulletList = ModuleList(CaptainModuleCategoryDef.Bullet, CaptainModuleNameDef.Bullet_000, 9),
            m_moduleHelmetList = ModuleList(CaptainModuleCategoryDef.Head, CaptainModuleNameDef.Head_000, 12),
            m_moduleSuitList = ModuleList(CaptainModuleCategoryDef.Body, CaptainModuleNameDef.Body_000, 7),
            m_modulePouchList = ModuleList(CaptainModuleCategoryDef.Pouch, CaptainModuleNameDef.Pouch_000, 11),
        };
    }

    /// <summary>
    /// Entries depend only on the category, the first name and the index. Module 3, for example,
    /// has level 61, effect 2.75, is locked and has sub-options 3, 6, 3; module 10 has -1, -1, 3.
    /// Exactly one module is equipped, the one at index 4, so count must be at least 5 for the list
    /// to have one. The last module alone is marked new.
    /// </summary>
    private static List<SDCaptainModule.CaptainModuleData> ModuleList(CaptainModuleCategoryDef category, CaptainModuleNameDef first, int count)
    {
        var list = new List<SDCaptainModule.CaptainModuleData>();
        for (int i = 0; i < count; i++)
        {
            list.Add(new SDCaptainModule.CaptainModuleData
            {
                m_categoryType = category,
                m_typeName = first + i % 15,
                m_rareType = CaptainModuleRareDef.Common + i % 4,
                m_level = 10 + 17 * i,
                m_effectValue = 1.25f + 0.5f * i,
                m_equiping = i == 4,
                m_locking = i % 3 == 0,
                m_is_new = i == count - 1,
                m_subOptionValues = new[] { i % 5 == 0 ? -1 : i, i % 2 == 0 ? -1 : 2 * i, 3 },
            });
        }
        return list;
    }

    private static SDCrew Crew()
    {
        var crew = new SDCrew { m_crewDatas = new SDCrew.CrewData[20], m_joinedCrewList = new List<CrewNameDef>() };
        // The first twelve of the recruiting order, in joining order, which is not the order of the crew table.
        CrewNameDef[] order = { CrewNameDef.crew_001, CrewNameDef.crew_014, CrewNameDef.crew_007, CrewNameDef.crew_008, CrewNameDef.crew_009, CrewNameDef.crew_002,
            CrewNameDef.crew_010, CrewNameDef.crew_003, CrewNameDef.crew_011, CrewNameDef.crew_015, CrewNameDef.crew_012, CrewNameDef.crew_016 };
        for (int i = 0; i < 20; i++)
        {
            // Slot i of the table belongs to crew i + 1, whatever place that crew has in the
            // joining order.
            bool joined = Array.IndexOf(order, (CrewNameDef)(i + 1)) >= 0;
            // A joined crew's super bonus is its level divided by 100, rounded down: crew_014 sits
            // in slot 13 with level 683 and bonus 6. Crews that have not joined get level 0, no
            // bonuses and skill index -1, but still carry varied extra levels so that these are
            // checked as well. Skin 1 is chosen exactly where it is owned, in every third slot.
            crew.m_crewDatas[i] = new SDCrew.CrewData
            {
                m_level = joined ? 150 + 41 * i : 0,
                m_awakeLevel = joined ? i % 7 : 3,
                m_extraAttackLevel = i % 9,
                m_autoExtraLevel = i % 2,
                m_startPowerLevel = i % 10,
                m_levelBonusLevel = joined ? i : 0,
                m_superBonusLevel = joined ? (150 + 41 * i) / 100 : 0,
                m_awakeBonusLevel = joined ? i % 3 : 0,
                m_skinIndex = i % 3 == 0 ? 1 : 0,
                m_unlockSkillIndex = joined ? i % 6 : -1,
                m_boughtSkins = new[] { true, i % 3 == 0, i % 4 == 0, false, i == 5, false },
            };
        }
        crew.m_joinedCrewList.AddRange(order);
        return crew;
    }

    /// <summary>
    /// The super bonuses follow the levels at one per hundred, 640 giving 6 and 320 giving 3, and
    /// the chosen skin, index 2, is owned. The play log repeats both levels as its maxima, so
    /// change them together.
    /// </summary>
    private static SDMotherShip MotherShip() => new()
    {
        m_missileLevel = 640,
        m_cannonLevel = 320,
        m_contorlLevel = 45,
        m_fastTravelLevel = 12,
        m_stageJumpLevel = 7,
        m_missileBonusLevel = 40,
        m_cannonBonusLevel = 20,
        m_controlBonusLevel = 3,
        m_missileSuperBonusLevel = 6,
        m_cannonSuperBonusLevel = 3,
        m_skinIndex = 2,
        m_boughtMotherShipSkins = new[] { true, false, true, true, false, false, true, false, true },
    };

    private static SDHyperCore HyperCores()
    {
        var cores = new SDHyperCore { m_hyperCoreDatas = new SDHyperCore.HyperCoreData[37] };
        // Every fourth core, from slot 0, stays at level 0; the others get 1 + i % 9, so slot 1
        // has level 2 and slot 9 has level 1.
        for (int i = 0; i < 37; i++) cores.m_hyperCoreDatas[i] = new SDHyperCore.HyperCoreData { m_level = i % 4 == 0 ? 0 : 1 + i % 9 };
        return cores;
    }

    private static SDShop Shop()
    {
        var shop = new SDShop
        {
            m_capsuleDatas = new SDShop.CapsuleData[6],
            m_purchaseItemCounts = new[] { 1, 0, 2, 0, 0, 5, 0, 1, 0, 0, 3, 0, 0, 4 },
            m_remainPromotionTime = 1234.5f,
            m_vipDays = 12,
            // Half a day into the twelfth day left.
            m_vipEndTick = Now.AddDays(11.5).Ticks,
        };
        // All six slots are filled first so that none is null, then slots 0 and 2 are replaced by
        // running capsules. Their remaining time is below the maximum, and their effects of 3 and
        // 10 are above the floor of 1 that the capsule read applies.
        for (int i = 0; i < 6; i++) shop.m_capsuleDatas[i] = new SDShop.CapsuleData();
        shop.m_capsuleDatas[0] = new SDShop.CapsuleData { m_remainTime = 300.5f, m_remainMaxTime = 1800f, m_effectValue = 3f, m_showDiscount = true };
        shop.m_capsuleDatas[2] = new SDShop.CapsuleData { m_remainTime = 95f, m_remainMaxTime = 420f, m_effectValue = 10f, m_trial = true };
        return shop;
    }

    /// <summary>
    /// Every deadline lies after the last play: the next login day by 21 hours, the probe bonus by
    /// five hours and the raid recovery by 20 minutes. The voyage stands at 12.25 of 35.5. Moving
    /// one of these past its limit could make the load act on it, and the saved result would then
    /// no longer match the model.
    /// </summary>
    private static SDPlaylog Playlog()
    {
        var log = new SDPlaylog
        {
            m_playGameTime = TimeSpan.FromHours(312.25),
            m_firstBootTime = new DateTime(2026, 3, 1, 8, 30, 0, DateTimeKind.Utc),
            m_lastGameTime = Now,
            m_nextLoginDayTime = new DateTime(2026, 12, 28, 0, 0, 0, DateTimeKind.Utc),
            m_stageNo = 2712,
            m_enemyNo = 3,
            m_stageDataIndex = 9,
            m_leavedBoss = true,
            m_mineral = 8.5e57,
            m_gem = 1830,
            m_warpStone = 4.25e9,
            m_starStone = 777,
            m_mileage = 3100,
            m_enableBGM = false,
            m_enableSE = true,
            m_enablePushAlarm = false,
            m_recieveFaceBookGem = true,
            m_recieveTwitterGem = false,
            m_recieveKorvoGem = true,
            m_language = LanguageCode.ja,
            m_lyDistance = 12.25f,
            m_constellationType = ConstellationType.Gemini,
            m_discoveredConstellationNum = 9,
            m_constellationTarget = new ConstellationDataAccessor
            {
                constellationType = ConstellationType.Leo,
                gemNum = 30,
                starStoneNum = 5,
                warpStoneNum = 2.5e6,
                distance = 35.5f,
                extraType = GRConstellation.ConstellationExtraType.CrewDamage_020,
            },
            m_discoveredConstellations = new int[118],
            m_openedConstellations = new bool[118],
            m_recieveLoginBonusTime = new DateTime(2026, 12, 26, 15, 0, 0, DateTimeKind.Utc),
            m_loginBonusDay = 4,
            m_loginBonusGetFlags = new bool[15],
            m_doneIntro = true,
            m_doneGDPR = true,
            m_doneGuideWarp = true,
            m_doneGuideMotherShipSkin = false,
            m_doneGuideCrewSkill = true,
            m_doneGuideCrewSkin = false,
            m_loginDay = 0,
            m_bootCount = 211,
            m_maxStageNo = 3020,
            m_enemyKillCount = 412_000,
            m_bossKillCount = 9000,
            m_mineoriteKillCount = 1200,
            m_bossLeaveNum = 31,
            m_captainSkillResetCount = 2,
            m_collectMineralNum = 3.3e58,
            m_collectGemNum = 21000,
            m_collectWarpStoneNum = 9.9e9,
            m_collectStarStoneNum = 3100,
            m_collectModuleNum = 870,
            m_maxCaptainLevel = 1850,
            m_useCaptainCommandNum = 5400,
            m_maxCrewLevel = 601,
            m_maxCrewUnlockNum = 12,
            m_useWarpNum = 14,
            m_totalLyDistance = 640,
            m_videoAdCount = 88,
            m_admobPercent = 46,
            m_purchaseUser = true,
            m_uuid = "device-7f3a",
            m_doneReview = true,
            m_saveVersion = 9,
            m_notificationID = 17,
            m_notificationIdentifer = "probe-17",
            m_planetProbeDatas = new[]
            {
                new PlanetProbeDataAccessor { type = PlanetProbeRewardType.Mineral, value = 4.5e40 },
                new PlanetProbeDataAccessor { type = PlanetProbeRewardType.Module, value = 1 },
                new PlanetProbeDataAccessor { type = PlanetProbeRewardType.Gem, value = 15 },
            },
            m_recieveplanetProbeBonusTime = Now.AddHours(5),
            m_selectPlanetProbeIndex = 1,
            m_doneGuidePlanetProbe = true,
            m_doneGuideWormhole = true,
            m_wormholeClearNum = 23,
            m_remainWormholeBattleNum = 1,
            m_rewardWormholeModuleType = CaptainModuleNameDef.Unknown,
            m_constellationAutopilotTarget = ConstellationType.Cancer,
            m_raidBattaleTicketRecoverTime = Now.AddMinutes(20),
            m_execPlanetProbeNum = 40,
            m_raidBossIndex = 3,
            m_clearSpecialMissinonNum = 17,
            m_growMissionDatas = new GrowMissionData[17],
            m_dayMissionDatas = new DayMissionData[15],
            m_maxShipMissileLevel = 640,
            m_maxShipCannonLevel = 320,
            m_showAdsPurchaseInfo = true,
            m_warpStageNo = 2900,
        };
        // The play time is stored twice, as a time span and as ticks. Deriving one from the other
        // keeps them in step when the 312.25 hours change.
        log.m_playGameTick = log.m_playGameTime.Ticks;
        // Copies into the module the target already holds rather than assigning a new one. The -1
        // sits between two real sub-options, so their order is tested too.
        log.m_constellationTarget.module.Copy(new CaptainModuleAccessor
        {
            categoryType = CaptainModuleCategoryDef.Head,
            typeName = CaptainModuleNameDef.Head_000 + 4,
            rareType = CaptainModuleRareDef.Epic,
            level = 300,
            effectValue = 9.5f,
            subOptionValues = new[] { 4, -1, 7 },
        });
        // Nine constellations are discovered, matching m_discoveredConstellationNum, with counts
        // repeating 1, 2, 3. Fourteen are opened, so slots 9 to 13 are opened but not discovered
        // and the two arrays cannot stand in for each other.
        for (int i = 0; i < 118; i++)
        {
            log.m_discoveredConstellations[i] = i < 9 ? 1 + i % 3 : 0;
            log.m_openedConstellations[i] = i < 14;
        }
        // Four flags, to agree with m_loginBonusDay. The flag at index 6 stays false, which lets a
        // test change it.
        for (int i = 0; i < 4; i++) log.m_loginBonusGetFlags[i] = true;
        // Rewards alternate between types 0 and 4, and mission 11 alone is at its maximum level.
        for (int i = 0; i < 17; i++)
        {
            log.m_growMissionDatas[i] = new GrowMissionData
            {
                type = (GrowMissionType)i,
                level = i % 6,
                rewardType = (MissionRewardType)(i % 2 == 0 ? 0 : 4),
                rewardValue = 3 + i,
                maxLevel = i == 11,
            };
        }
        // Values step by 7 to tell the missions apart, and slots 0, 4, 8 and 12 are already
        // received.
        for (int i = 0; i < 15; i++)
        {
            log.m_dayMissionDatas[i] = new DayMissionData
            {
                type = (DayMissionType)i,
                recieved = i % 4 == 0,
                rewardType = (MissionRewardType)(i % 3),
                rewardValue = 2 + i,
                value = 7 * i,
            };
        }
        return log;
    }
}

/// <summary>Every static field of the rule classes, walked into a flat list of paths and values.</summary>
public static class RuleSnapshot
{
    /// <summary>
    /// Only the classes listed here are compared. A new rule class has to be added, or its state
    /// can be lost in a save without a test failing.
    /// </summary>
    public static readonly Type[] RuleClasses =
    {
        typeof(GRCaptain), typeof(GRCaptainSkill), typeof(GRCaptainModule), typeof(GRCrew), typeof(GRPlaylog),
        typeof(GRStage), typeof(GRInventory), typeof(GROption), typeof(GRConstellation), typeof(GRPlanetProbe),
        typeof(GRWormhole), typeof(GRHyperCore), typeof(GRShop), typeof(GRMotherShip), typeof(GRDailyBonus),
    };

    public static Dictionary<string, string> Take()
    {
        var values = new Dictionary<string, string>();
        // Constants are skipped because they cannot change, but static readonly fields are kept
        // since the objects they point to can. Each field gets its own set of seen objects, so an
        // object shared by two fields is recorded under both.
        foreach (var type in RuleClasses)
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if (!field.IsLiteral) Walk(field.GetValue(null), $"{type.Name}.{field.Name}", values, new HashSet<object>(ReferenceEqualityComparer.Instance), 0);
        return values;
    }

    /// <summary>
    /// Records simple values as text, collections by index plus a count, and other objects field by
    /// field, building paths such as Type.field[2].name. An object already met under the same
    /// static field, or deeper than eight levels, adds no entry, which is what ends cycles.
    /// </summary>
    private static void Walk(object? value, string path, Dictionary<string, string> values, HashSet<object> seen, int depth)
    {
        switch (value)
        {
            case null:
                values[path] = "null";
                return;
            // Delegates leave no entry. Without this case the walk would go on into their
            // internals and targets, which are not saved state.
            case Delegate:
                return;
            // Floats and doubles are compared by their bits, so a rounding loss in the last digit
            // shows, 0 and -0 count as different, and NaN matches itself.
            case float f:
                values[path] = BitConverter.SingleToInt32Bits(f).ToString(System.Globalization.CultureInfo.InvariantCulture);
                return;
            case double d:
                values[path] = BitConverter.DoubleToInt64Bits(d).ToString(System.Globalization.CultureInfo.InvariantCulture);
                return;
            // DateTime equality ignores the kind, so it is written out beside the ticks; a UTC
            // time reloaded as unspecified would otherwise pass.
            case DateTime t:
                values[path] = $"{t.Ticks}/{t.Kind}";
                return;
            // Only the text counts: two builders with the same text may differ in capacity and
            // inner buffers.
            case StringBuilder sb:
                values[path] = sb.ToString();
                return;
        }
        var type = value.GetType();
        // Strings must be caught here, before the collection branch, or they would be walked
        // character by character.
        if (type.IsPrimitive || type.IsEnum || value is string || value is TimeSpan || value is decimal)
        {
            values[path] = Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
            return;
        }
        if (depth > 8 || !seen.Add(value)) return;
        if (value is IEnumerable items)
        {
            int i = 0;
            foreach (var item in items) Walk(item, $"{path}[{i++}]", values, seen, depth + 1);
            // The count tells an empty collection from a null one, which is recorded as "null"
            // under the plain path.
            values[path + ".Count"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return;
        }
        // GetFields on a derived type does not return the private fields of its base types, so
        // each level is visited in turn. DeclaredOnly keeps inherited fields from being walked
        // twice.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                Walk(field.GetValue(value), $"{path}.{field.Name}", values, seen, depth + 1);
    }

    /// <summary>
    /// Compares path by path, so that a failure names the field that was lost or changed instead of
    /// saying only that two dictionaries differ.
    /// </summary>
    public static void Equal(Dictionary<string, string> expected, Dictionary<string, string> actual)
    {
        foreach (var (path, value) in expected)
        {
            Assert.True(actual.TryGetValue(path, out var other), $"{path} is gone after the reload");
            Assert.True(value == other, $"{path}: {value} before the save, {other} after the reload");
        }
        // The loop looks up expected paths only; the count catches entries that appeared after the
        // reload, such as extra list items.
        Assert.Equal(expected.Count, actual.Count);
    }
}

public class SaveRoundTripTests : SaveRulesTest
{
    [Fact]
    public void A_loaded_late_game_saves_back_exactly_what_it_loaded()
    {
        // Version 9 is also the fixture's m_saveVersion, so the stamp made by WriteFile leaves the
        // model equal to the fresh build it is compared with below.
        var model = LateGameSave.Build();
        WriteFile(MainPath, model, 9);
        Boot();

        Assert.Equal(SaveResult.SaveSuccess, Manager.Save());

        // Only the login-day counter is written as 0 whatever the rules hold, and the fixture holds 0 already.
        ModelAssert.Equal(LateGameSave.Build(), ReadFile(MainPath));
    }

    [Fact]
    public void Every_rule_value_is_the_same_after_save_reset_and_load()
    {
        WriteFile(MainPath, LateGameSave.Build(), 9);
        Boot();
        // Play moves on a little before the save, so the rules hold values no file held.
        var module = GRCaptainModule.GetModuleData(CaptainModuleCategoryDef.Pouch, 3)!;
        // Each change moves away from the fixture: this module was locked, the enemy number was 3,
        // the VIP days were 12 and the autopilot target was Cancer. If the second boot gave back
        // the first file's values, the comparison would fail.
        module.locking = !module.locking;
        GRCrew.GetCrewData(CrewNameDef.crew_014)!.skinIndex = 2;
        GRStage.enemyNo = 4;
        GRShop.vipDays = 11;
        GRPlaylog.bossKillCount += 1;
        GRWormhole.wormholeClearNum += 1;
        GROption.recieveTwitterGem = true;
        GRConstellation.constellationAutopilotTarget = ConstellationType.Taurus;
        GRPlanetProbe.recieveplanetProbeBonusTime = LateGameSave.Now.AddHours(2);
        GRDailyBonus.SetLoginBonusGetFlags(6, true);
        // Taken after the changes but before the save, so a value that saving altered and wrote
        // out would also show as a difference.
        var before = RuleSnapshot.Take();

        Assert.Equal(SaveResult.SaveSuccess, Manager.Save());
        // Boot resets the rules first, so the changed values can only come back through the file.
        Boot();

        RuleSnapshot.Equal(before, RuleSnapshot.Take());
    }

    [Fact]
    public void A_new_game_saved_and_loaded_again_is_the_same_new_game()
    {
        Boot();   // no files: a new game, written
        var before = RuleSnapshot.Take();

        // There is no explicit save between the two boots: this one relies on the first having
        // written its new game, and loading that file must give the same rules as creating it did.
        Boot();

        RuleSnapshot.Equal(before, RuleSnapshot.Take());
    }
}
