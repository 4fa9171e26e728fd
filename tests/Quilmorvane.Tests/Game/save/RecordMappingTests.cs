/*
 * Checks the copying between the save records and the static GR rule classes, in both directions.
 * Loading fills the rules from the records, either through a written file and Boot or directly
 * with LoadIntoRules, and Save copies the live values back into the records. LateGameSave.Build
 * supplies a model with known values to compare against. Because the rules are shared static
 * state, several tests load or save twice to show that lists and counters are replaced and do not
 * grow.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using static Quilmorvane.Game.Save.SaveDataManager;

namespace Quilmorvane.Tests.Game.Save;

public class RecordMappingTests : SaveRulesTest
{
    [Fact]
    public void Every_record_loads_before_any_second_pass_runs()
    {
        var model = LateGameSave.Build();
        // Best values an older file did not keep: the play log's second pass takes them from the units, and the
        // mothership's record loads after the play log's.
        model.sdPlayLog.m_maxShipMissileLevel = -1;
        model.sdPlayLog.m_maxCaptainLevel = -1;
        model.sdPlayLog.m_maxCrewLevel = -1;
        WriteFile(MainPath, model, 9);

        Boot();

        // With the saved bests at -1, these numbers can only come from the loaded missile and
        // captain levels. The missile level belongs to a record that loads after the play log, so
        // it is there in time only if the second passes wait until all the records have loaded.
        Assert.Equal((640, 1850), (GRPlaylog.maxShipMissileLevel, GRPlaylog.maxCaptainLevel));
        Assert.Equal(model.sdCrew.m_crewDatas!.Max(e => e.m_level), GRPlaylog.maxCrewLevel);
        // The crew load restarts the shared super-bonus count and the mothership adds its own after it.
        int crewSupers = model.sdCrew.m_joinedCrewList!.Sum(name => model.sdCrew.m_crewDatas![(int)name - 1].m_superBonusLevel);
        // Crew names count from 1, hence the - 1 when indexing above. If the mothership's 6 + 3
        // were added before the crew load restarted the count, the total would be crewSupers
        // alone.
        Assert.Equal(crewSupers + 6 + 3, GRCrew.allCrewSuperBonusLevel);
    }

    [Fact]
    public void Loading_the_same_records_twice_doubles_nothing()
    {
        var model = LateGameSave.Build();
        LoadIntoRules(model);
        var once = RuleSnapshot.Take();
        // The records are captured as well as the rules, because a load that changed its own
        // source would otherwise go unnoticed.
        var recordsOnce = SaveSerializer.Serialize(model);

        LoadIntoRules(model);

        RuleSnapshot.Equal(once, RuleSnapshot.Take());
        Assert.Equal(recordsOnce, SaveSerializer.Serialize(model));
        // Fixed counts back up the snapshots: a load that appended would show 28 blasters here and
        // 24 joined crew members below.
        Assert.Equal(14, GRCaptainModule.GetModuleDataList(CaptainModuleCategoryDef.Blaster)!.Count);
        Assert.Equal(12, GRCrew.joinedCrewNum);
    }

    [Fact]
    public void A_new_game_that_both_files_failed_into_loads_twice_and_holds_one_start_kit()
    {
        // Three bytes do not make a readable save, and the test writes no second file, so the boot
        // has to fall back to a new game and raise the damaged save notice.
        File.WriteAllBytes(MainPath, new byte[] { 1, 2, 3 });

        var model = Boot();

        Assert.True(Manager.damagedSaveNotice);
        // The start kit is counted in the record and in the live list separately, since a second
        // load could add a second blaster to either one.
        Assert.Single(model.sdCaptainModule.m_moduleBlasterList!);
        Assert.Single(GRCaptainModule.GetModuleDataList(CaptainModuleCategoryDef.Blaster)!);
        Assert.Equal(0, GRCrew.allCrewSuperBonusLevel);
        Assert.Equal(1, GRWormhole.remainWormholeBattleNum);
    }

    [Fact]
    public void Saving_twice_writes_the_same_records()
    {
        LoadIntoRules(LateGameSave.Build());
        // The values are loaded from one model and saved into another, so whatever this new model
        // holds after Save came from the rules.
        var model = new SaveDatas();
        model.sdCrew.CheckLoadData();

        model.Save();
        var first = SaveSerializer.Serialize(model);
        model.Save();

        Assert.Equal(first, SaveSerializer.Serialize(model));
        // The joined list is refilled on each save. Had the second save appended to it, the count
        // would be 24.
        Assert.Equal(12, model.sdCrew.m_joinedCrewList!.Count);
    }

    [Fact]
    public void A_ten_entry_ex_skill_array_is_saved_as_thirteen()
    {
        var model = LateGameSave.Build();
        LoadIntoRules(model);
        // The array is cut after the load, so the rules have already seen all thirteen skills.
        // Save must lengthen the record again, but entries 11 to 13 take their values from the
        // record and not from the rules, so they come back as zeros and not as the 70, 71 and 72
        // of the late game model.
        model.sdCaptain.m_captainExSkillDatas = model.sdCaptain.m_captainExSkillDatas!.Take(10).ToArray();

        model.sdCaptain.Save();

        var saved = model.sdCaptain.m_captainExSkillDatas!;
        Assert.Equal(13, saved.Length);
        for (int k = 1; k <= 10; k++)
        {
            // Skill types count from 1 and the array from 0, so skill k is compared with entry k -
            // 1.
            var live = GRCaptain.GetCaptainExSkillData((CaptainExSkillDef)k)!;
            Assert.Equal((live.level, live.skillEnable, live.bonusLevel), (saved[k - 1].m_level, saved[k - 1].m_skillEnable, saved[k - 1].m_bonusLevel));
        }
        Assert.All(saved.Skip(10), e => Assert.Equal((0, false, 0), (e.m_level, e.m_skillEnable, e.m_bonusLevel)));
        Assert.Equal(Enumerable.Range(1, 13), saved.Select(e => (int)e.m_exSkillType));
    }

    [Fact]
    public void Reserve_sub_weapons_and_ex_skills_keep_their_saved_values()
    {
        var model = LateGameSave.Build();
        LoadIntoRules(model);
        // Both live levels change, but only the missile is written back. In the expected array 32
        // stands at index 1, while 99 appears nowhere because the reserve entries keep the values
        // already in the record.
        GRCaptain.GetCaptainSubWeaponData(CaptainSubWeaponDef.CaptainSubWeapon_Reserve1)!.level = 99;
        GRCaptain.GetCaptainSubWeaponData(CaptainSubWeaponDef.CaptainSubWeapon_Missile)!.level = 32;

        model.sdCaptain.Save();

        Assert.Equal(new[] { 40, 32, 22, 13, 4, 7, 8, 9 }, model.sdCaptain.m_captainSubWeaponDatas!.Select(e => e.m_level));
        Assert.Equal(new[] { 70, 71, 72 }, model.sdCaptain.m_captainExSkillDatas!.Skip(10).Select(e => e.m_level));
    }

    /// <summary>
    /// The four cases cover a record that must shrink, one that must grow, one that starts empty
    /// and one that must end empty.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(3, 5)]
    [InlineData(0, 2)]
    [InlineData(4, 0)]
    public void A_saved_module_list_takes_the_live_length_and_order(int saved, int live)
    {
        var record = new SDCaptainModule();
        record.CheckLoadData();
        // Levels from 900 and options of 8 match nothing in the live list, so an old value that
        // survives the save is easy to see.
        for (int i = 0; i < saved; i++) record.m_moduleBulletList!.Add(new SDCaptainModule.CaptainModuleData { m_level = 900 + i, m_subOptionValues = new[] { 8, 8, 8 } });
        // Adding to this list changes the live state that Save reads, so no load is needed.
        var list = GRCaptainModule.GetModuleDataList(CaptainModuleCategoryDef.Bullet)!;
        for (int i = 0; i < live; i++)
        {
            // Nearly every field depends on i, which exposes entries that are swapped or only
            // partly copied. At i = 2 the level is 12, the effect 5, the new flag is set and the
            // options are 2, -1 and 4.
            list.Add(new CaptainModuleAccessor
            {
                categoryType = CaptainModuleCategoryDef.Bullet,
                typeName = CaptainModuleNameDef.Bullet_000 + i,
                rareType = CaptainModuleRareDef.Rare,
                level = 10 + i,
                effectValue = 2.5f * i,
                equiping = i == 1,
                locking = i == 0,
                is_new = i == 2,
                subOptionValues = new[] { i, -1, 2 * i },
            });
        }

        record.Save();

        var entries = record.m_moduleBulletList!;
        Assert.Equal(live, entries.Count);
        for (int i = 0; i < live; i++)
        {
            var e = entries[i];
            Assert.Equal((CaptainModuleCategoryDef.Bullet, CaptainModuleNameDef.Bullet_000 + i, CaptainModuleRareDef.Rare, 10 + i, 2.5f * i),
                (e.m_categoryType, e.m_typeName, e.m_rareType, e.m_level, e.m_effectValue));
            Assert.Equal((i == 1, i == 0, i == 2), (e.m_equiping, e.m_locking, e.m_is_new));
            Assert.Equal(new[] { i, -1, 2 * i }, e.m_subOptionValues);
        }
    }

    [Fact]
    public void The_play_log_save_writes_the_fixed_values_and_the_game_clock()
    {
        var model = LateGameSave.Build();
        LoadIntoRules(model);
        // The live day is set to 6 to show that Save does not copy it: the record gets 0 whatever
        // the rule holds. The reward module type is likewise written as Unknown.
        GRPlaylog.loginDay = 6;
        // Moves the clock on after the load, so that a last game time left over from loading would
        // differ from the one written by Save.
        Clock.Advance(TimeSpan.FromMinutes(42));

        model.sdPlayLog.Save();

        var log = model.sdPlayLog;
        Assert.Equal(0, log.m_loginDay);
        Assert.Equal(CaptainModuleNameDef.Unknown, log.m_rewardWormholeModuleType);
        Assert.Equal(9, log.m_saveVersion);
        Assert.Equal(LateGameSave.Now.AddMinutes(42), log.m_lastGameTime);
    }

    [Fact]
    public void The_saved_play_time_is_the_earlier_runs_plus_this_run_so_far()
    {
        var model = LateGameSave.Build();
        LoadIntoRules(model);
        // Taken before the first save, because Save overwrites this field with the new total.
        var earlier = model.sdPlayLog.m_playGameTime;
        GameUtility.StartGame(doneIntro: true);
        Stopwatches.Advance(TimeSpan.FromMinutes(10));

        model.sdPlayLog.Save();
        Assert.Equal(earlier + TimeSpan.FromMinutes(10), model.sdPlayLog.m_playGameTime);

        Stopwatches.Advance(TimeSpan.FromMinutes(5));
        model.sdPlayLog.Save();

        // Not the last save's total plus the run: the rule keeps the earlier runs' time until the next load.
        Assert.Equal(earlier + TimeSpan.FromMinutes(15), model.sdPlayLog.m_playGameTime);
        // The same total is stored a second time as ticks, and the two fields have to agree after
        // a save.
        Assert.Equal(model.sdPlayLog.m_playGameTime.Ticks, model.sdPlayLog.m_playGameTick);
    }

    [Fact]
    public void The_daily_bonus_is_saved_with_its_time_day_and_flags()
    {
        WriteFile(MainPath, LateGameSave.Build(), 9);
        Boot();
        Assert.Equal(4, GRDailyBonus.loginBonusDay);
        GRDailyBonus.loginBonusDay = 5;
        GRDailyBonus.RecieveDailyBonus(5);

        Assert.Equal(SaveResult.SaveSuccess, Manager.Save());

        var log = ReadFile(MainPath).sdPlayLog;
        Assert.Equal((new DateTime(2026, 12, 28, 0, 0, 0, DateTimeKind.Utc), 5), (log.m_recieveLoginBonusTime, log.m_loginBonusDay));
        // Bonus day 5 means that the first five flags, at index 0 to 4, are set and the other ten
        // stay clear.
        Assert.Equal(Enumerable.Range(0, 15).Select(i => i < 5), log.m_loginBonusGetFlags!);
    }

    /// <summary>
    /// The file is written as version 9, so no upgrade step fills up the short arrays. The full
    /// lengths checked at the end have to come from loading and saving.
    /// </summary>
    [Fact]
    public void A_damaged_file_with_short_arrays_saves_whole_arrays_without_losing_a_live_value()
    {
        var model = LateGameSave.Build();
        model.sdShop.m_capsuleDatas = model.sdShop.m_capsuleDatas!.Take(3).ToArray();
        model.sdShop.m_purchaseItemCounts = model.sdShop.m_purchaseItemCounts!.Take(10).ToArray();
        model.sdCaptain.m_boughtCaptainSkins = new[] { true, true };
        model.sdCaptain.m_captainCommandDatas = model.sdCaptain.m_captainCommandDatas!.Take(2).ToArray();
        model.sdHyperCore.m_hyperCoreDatas = model.sdHyperCore.m_hyperCoreDatas!.Take(20).ToArray();
        model.sdMotherShip.m_boughtMotherShipSkins = new[] { true };
        model.sdCrew.m_crewDatas![5].m_boughtSkins = null;
        model.sdPlayLog.m_planetProbeDatas = model.sdPlayLog.m_planetProbeDatas!.Take(1).ToArray();
        model.sdPlayLog.m_loginBonusGetFlags = new bool[4];
        WriteFile(MainPath, model, 9);
        Boot();
        GRCaptain.BoughtSkin(GRCaptain.SkinType.ASTRO, true);
        // Capsule 4 lies beyond the three entries in the file, so the rule must have a place for
        // it, and Save must lengthen the record's array before it can store the 50 seconds.
        GRShop.GetCapsuleData(4)!.remainTime = 50f;

        Assert.Equal(SaveResult.SaveSuccess, Manager.Save());

        var saved = ReadFile(MainPath);
        Assert.Equal(6, saved.sdShop.m_capsuleDatas!.Length);
        Assert.Equal(50f, saved.sdShop.m_capsuleDatas[4].m_remainTime);
        Assert.Equal(14, saved.sdShop.m_purchaseItemCounts!.Length);
        Assert.Equal(6, saved.sdCaptain.m_boughtCaptainSkins!.Length);
        Assert.True(saved.sdCaptain.m_boughtCaptainSkins[(int)GRCaptain.SkinType.ASTRO]);
        Assert.Equal(6, saved.sdCaptain.m_captainCommandDatas!.Length);
        Assert.Equal(37, saved.sdHyperCore.m_hyperCoreDatas!.Length);
        Assert.Equal(9, saved.sdMotherShip.m_boughtMotherShipSkins!.Length);
        Assert.Equal(6, saved.sdCrew.m_crewDatas![5].m_boughtSkins!.Length);
        Assert.Equal(3, saved.sdPlayLog.m_planetProbeDatas!.Length);
        Assert.Equal(15, saved.sdPlayLog.m_loginBonusGetFlags!.Length);
    }
}
