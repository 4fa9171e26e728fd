/*
 * Checks the values that the save records hold in four states: just constructed, after
 * CheckLoadData, after Reset, and after a boot that finds no save file. Boot, Clock, Platform,
 * MainPath and ReadFile come from the SaveRulesTest base class. The boot tests compare the records
 * with the static GR rule classes that loading fills, so a default has to agree on both sides. The
 * other tests build records directly and call their methods, where CheckLoadData has to run before
 * an array can be indexed, because a new record starts with null arrays.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using static Quilmorvane.Game.Save.SaveDataManager;

namespace Quilmorvane.Tests.Game.Save;

public class RecordDefaultsTests : SaveRulesTest
{
    /// <summary>
    /// Boots with no file present and goes through the records one after the other. Where a rule
    /// class exposes the same value, it is checked as well, which shows that the defaults were also
    /// loaded into the live game state and not just set on the record.
    /// </summary>
    [Fact]
    public void A_new_game_starts_every_record_and_rule_at_its_new_game_values()
    {
        var model = Boot();   // no files

        var captain = model.sdCaptain;
        Assert.Equal(1, captain.m_captainLevel);
        // Only the first sub weapon, the laser, starts unlocked at level 1. The next check ties
        // position to type: types count from 1, so the entry at index 0 holds type 1 and the one
        // at index 7 holds type 8.
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0 }, captain.m_captainSubWeaponDatas!.Select(e => e.m_level));
        Assert.Equal(Enumerable.Range(1, 8), captain.m_captainSubWeaponDatas!.Select(e => (int)e.m_subWeaponType));
        Assert.All(captain.m_captainCommandDatas!, e => Assert.Equal((0, false, false), (e.m_level, e.m_executeCommand, e.m_executeCoolDown)));
        Assert.Equal(20, captain.m_captainSkillDatas!.Length);
        Assert.Equal(13, captain.m_captainExSkillDatas!.Length);
        Assert.Equal(new[] { true, false, false, false, false, false }, captain.m_boughtCaptainSkins);
        Assert.Equal(1, GRCaptain.captainLevel);
        Assert.Equal(1, GRCaptain.GetCaptainSubWeaponLevel(CaptainSubWeaponDef.CaptainSubWeapon_Laser));

        var modules = model.sdCaptainModule;
        // These three arrays run in parallel and must stay in category order, because the loop
        // turns the index into a category with c + 1. At c = 2, for example, the helmet list,
        // Head_000 and the head ranges are all checked against category 3.
        var lists = new[] { modules.m_moduleBlasterList!, modules.m_moduleBulletList!, modules.m_moduleHelmetList!, modules.m_moduleSuitList!, modules.m_modulePouchList! };
        var names = new[] { CaptainModuleNameDef.Blaster_000, CaptainModuleNameDef.Bullet_000, CaptainModuleNameDef.Head_000, CaptainModuleNameDef.Body_000, CaptainModuleNameDef.Pouch_000 };
        var ranges = new[] { GRCaptainModule.m_blasterValueRanges, GRCaptainModule.m_bulletValueRanges, GRCaptainModule.m_headValueRanges, GRCaptainModule.m_bodyValueRanges, GRCaptainModule.m_pouchValueRanges };
        for (int c = 0; c < 5; c++)
        {
            var module = Assert.Single(lists[c]);
            Assert.Equal((CaptainModuleCategoryDef)(c + 1), module.m_categoryType);
            Assert.Equal(names[c], module.m_typeName);
            Assert.Equal((CaptainModuleRareDef.Common, 1, true, false, false), (module.m_rareType, module.m_level, module.m_equiping, module.m_locking, module.m_is_new));
            // The expected effect comes from the first entry of the rule's own range table, so
            // this check follows a change of the balance values instead of pinning a number.
            Assert.Equal(ranges[c][0].X, module.m_effectValue);
            Assert.Equal(new[] { -1, -1, -1 }, module.m_subOptionValues);
            // The list holds a single module and it is equipped, so the equipped index has to be
            // 0.
            Assert.Equal(0, GRCaptainModule.GetEquipModuleIndex((CaptainModuleCategoryDef)(c + 1)));
        }

        Assert.Equal(20, model.sdCrew.m_crewDatas!.Length);
        Assert.All(model.sdCrew.m_crewDatas!, e =>
        {
            // Level 0 together with a skill index of -1 is the state of a crew member who has not
            // been raised, and the joined list below is empty to match.
            Assert.Equal((0, -1), (e.m_level, e.m_unlockSkillIndex));
            Assert.Equal(new[] { true, false, false, false, false, false }, e.m_boughtSkins);
        });
        Assert.Empty(model.sdCrew.m_joinedCrewList!);
        Assert.Equal(0, GRCrew.joinedCrewNum);

        Assert.Equal(37, model.sdHyperCore.m_hyperCoreDatas!.Length);
        Assert.All(model.sdHyperCore.m_hyperCoreDatas!, e => Assert.Equal(0, e.m_level));
        Assert.Equal((0, 0), (model.sdMotherShip.m_missileLevel, model.sdMotherShip.m_cannonLevel));
        Assert.Equal(9, model.sdMotherShip.m_boughtMotherShipSkins!.Length);
        Assert.True(model.sdMotherShip.m_boughtMotherShipSkins![0]);
        Assert.Equal(6, model.sdShop.m_capsuleDatas!.Length);
        // An idle capsule has no time left, but its maximum time and effect value are 1 and not 0.
        Assert.All(model.sdShop.m_capsuleDatas!, e => Assert.Equal((0f, 1f, 1f, false, false), (e.m_remainTime, e.m_remainMaxTime, e.m_effectValue, e.m_showDiscount, e.m_trial)));
        Assert.Equal(new int[14], model.sdShop.m_purchaseItemCounts);

        var log = model.sdPlayLog;
        Assert.Equal((1, 1, 10, 1, 1), (log.m_stageNo, log.m_enemyNo, log.m_admobPercent, log.m_maxCaptainLevel, log.m_remainWormholeBattleNum));
        Assert.Equal((1, 1), (GRStage.stageNo, GRStage.enemyNo));
        Assert.Equal(1, GRWormhole.remainWormholeBattleNum);
        // The clock stands at 03:00 universal on the 27th, so with the default time zone of the
        // test the next login day begins at the following universal midnight.
        Assert.Equal(new DateTime(2026, 12, 28, 0, 0, 0), log.m_nextLoginDayTime);
        Assert.All(new[] { log.m_firstBootTime, log.m_lastGameTime, log.m_recieveplanetProbeBonusTime, log.m_raidBattaleTicketRecoverTime },
            t => Assert.Equal(Clock.UtcNow, t));
        // The play log's second pass puts the first present a few minutes into the first game, and the save keeps it.
        Assert.Equal(Clock.UtcNow.AddMinutes(3), log.m_recieveLoginBonusTime);
        Assert.All(log.m_planetProbeDatas!, p => Assert.Equal((PlanetProbeRewardType.Invalid, 0.0), (p.type, p.value)));
        // The length is one more than the highest number, so constellationMaxNum itself is still a
        // valid index.
        Assert.Equal(GamedataManager.GDCommon.constellationMaxNum + 1, log.m_discoveredConstellations!.Length);
        Assert.Equal(15, log.m_loginBonusGetFlags!.Length);
        // Each mission rolled its first reward; an unrolled record offers nothing.
        Assert.Equal(Enumerable.Range(0, 17), log.m_growMissionDatas!.Select(m => (int)m.type));
        Assert.All(log.m_growMissionDatas!, m => Assert.True(m.rewardValue > 0, $"{m.type} has no reward"));
        Assert.All(log.m_dayMissionDatas!, m => Assert.True(m.rewardValue > 0, $"{m.type} has no reward"));

        // The test never calls Save, so the file found here was written by the boot itself,
        // already at version 9.
        Assert.True(File.Exists(MainPath));
        Assert.Equal(9, ReadFile(MainPath).sdPlayLog.m_saveVersion);
    }

    [Fact]
    public void A_new_game_begins_its_next_login_day_at_the_players_own_midnight()
    {
        // 03:00 universal is noon at +9 hours, so the day ends at 15:00 universal.
        Platform.TimeZone = new FixedTimeZone(TimeSpan.FromHours(9));

        // The zone has to be set before Boot, because the next login day is worked out while the
        // new game is being set up.
        var log = Boot().sdPlayLog;

        Assert.Equal(new DateTime(2026, 12, 27, 15, 0, 0), log.m_nextLoginDayTime);
    }

    /// <summary>
    /// Runs CheckLoadData alone, without a boot or a file, so the arrays seen here are made by the
    /// records themselves.
    /// </summary>
    [Fact]
    public void Size_checks_make_every_missing_array_with_its_length_and_defaults()
    {
        var model = new SaveDatas();

        foreach (ISaveData record in new ISaveData[] { model.sdCaptain, model.sdCaptainModule, model.sdCrew, model.sdPlayLog, model.sdHyperCore, model.sdShop, model.sdMotherShip })
            record.CheckLoadData();

        var captain = model.sdCaptain;
        Assert.Equal(Enumerable.Range(1, 6), captain.m_captainCommandDatas!.Select(e => (int)e.m_commandType));
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0 }, captain.m_captainSubWeaponDatas!.Select(e => e.m_level));
        Assert.Equal(Enumerable.Range(1, 20), captain.m_captainSkillDatas!.Select(e => (int)e.m_skillType));
        Assert.Equal(Enumerable.Range(1, 13), captain.m_captainExSkillDatas!.Select(e => (int)e.m_exSkillType));
        Assert.Equal(new[] { true, false, false, false, false, false }, captain.m_boughtCaptainSkins);
        // The size check makes an empty module list. The five equipped starting modules belong to
        // a new game, not to this step.
        Assert.Empty(model.sdCaptainModule.m_moduleSuitList!);
        Assert.All(model.sdCrew.m_crewDatas!, e => Assert.Equal(new[] { true, false, false, false, false, false }, e.m_boughtSkins));
        Assert.Equal(37, model.sdHyperCore.m_hyperCoreDatas!.Length);
        Assert.Equal(new[] { true, false, false, false, false, false, false, false, false }, model.sdMotherShip.m_boughtMotherShipSkins);
        Assert.Equal(14, model.sdShop.m_purchaseItemCounts!.Length);

        var log = model.sdPlayLog;
        // The target is null on a new record, so this also shows that the size check creates
        // single objects as well as arrays.
        Assert.Equal(ConstellationType.Unknown, log.m_constellationTarget!.constellationType);
        Assert.Equal(118, log.m_openedConstellations!.Length);
        Assert.Equal(3, log.m_planetProbeDatas!.Length);
        Assert.All(log.m_planetProbeDatas!, p => Assert.Equal(PlanetProbeRewardType.Invalid, p.type));
        // Mission types count from 0, unlike the captain's command, skill and sub weapon types,
        // which count from 1.
        Assert.Equal(Enumerable.Range(0, 15), log.m_dayMissionDatas!.Select(m => (int)m.type));
    }

    [Fact]
    public void Size_checks_keep_existing_arrays_as_they_are_and_fill_only_empty_places()
    {
        // Five places are one fewer than the usual six, and only index 1 is filled. The check must
        // put new entries in the four null places, leave the 44 seconds alone and keep the length
        // at 5.
        var shop = new SDShop { m_capsuleDatas = new SDShop.CapsuleData[5] };
        shop.m_capsuleDatas[1] = new SDShop.CapsuleData { m_remainTime = 44f };
        var captain = new SDCaptain { m_captainSubWeaponDatas = new[] { new SDCaptain.CaptainSubWeaponData(CaptainSubWeaponDef.CaptainSubWeapon_Laser, 9) } };

        shop.CheckLoadData();
        captain.CheckLoadData();

        Assert.Equal(5, shop.m_capsuleDatas.Length);
        Assert.Equal(44f, shop.m_capsuleDatas[1].m_remainTime);
        Assert.All(shop.m_capsuleDatas, e => Assert.NotNull(e));
        // One entry stays one entry. CheckLoadData does not lengthen an existing array, so code
        // that runs after it cannot rely on the full length.
        Assert.Equal(9, Assert.Single(captain.m_captainSubWeaponDatas).m_level);
    }

    [Fact]
    public void A_shop_reset_idles_the_capsules_but_keeps_purchases_promotion_and_vip_days()
    {
        var shop = new SDShop { m_purchaseItemCounts = new int[14], m_remainPromotionTime = 600f, m_vipDays = 4 };
        shop.m_purchaseItemCounts[2] = 3;
        // Makes the capsule array, which is null on a new shop, so that the next line can index
        // it. The purchase array already exists and keeps its 3.
        shop.CheckLoadData();
        shop.m_capsuleDatas![0] = new SDShop.CapsuleData { m_remainTime = 120f, m_effectValue = 3f, m_trial = true };

        shop.Reset();

        Assert.Equal(3, shop.m_purchaseItemCounts[2]);
        Assert.Equal((600f, 4), (shop.m_remainPromotionTime, shop.m_vipDays));
        Assert.Equal((0f, 1f, false), (shop.m_capsuleDatas[0].m_remainTime, shop.m_capsuleDatas[0].m_effectValue, shop.m_capsuleDatas[0].m_trial));
        // No load is run here, so the count of 3 reaches GRShop through the record's own calls.
        Assert.Equal(3, GRShop.GetPurchaseItemCount(2));
    }

    [Fact]
    public void A_play_log_reset_leaves_three_empty_probes_and_keeps_ticks_and_scenery()
    {
        // All four values differ from the defaults, so the checks can tell a kept field (777 and
        // 5) from one that was reset (900 back to 1, "old" back to an empty string).
        var log = new SDPlaylog { m_playGameTick = 777, m_stageDataIndex = 5, m_stageNo = 900, m_uuid = "old" };
        log.CheckLoadData();
        log.m_planetProbeDatas![1] = new PlanetProbeDataAccessor { type = PlanetProbeRewardType.Module, value = 1 };

        log.Reset();

        Assert.Equal(3, log.m_planetProbeDatas.Length);
        Assert.All(log.m_planetProbeDatas, p => Assert.Equal((PlanetProbeRewardType.Invalid, 0.0), (p.type, p.value)));
        Assert.Equal((777L, 5), (log.m_playGameTick, log.m_stageDataIndex));
        Assert.Equal((1, "", -1), (log.m_stageNo, log.m_uuid, log.m_selectPlanetProbeIndex));
        // The play time returns to zero although the tick field above still holds 777, so Reset
        // treats the two fields separately.
        Assert.Equal(TimeSpan.Zero, log.m_playGameTime);
    }

    [Fact]
    public void A_new_record_holds_its_constructor_values_and_no_arrays()
    {
        // No method of the records is called, so the checks see just what the constructors set.
        // The null arrays at the end are why CheckLoadData has to come before any indexing.
        var model = new SaveDatas();
        var log = model.sdPlayLog;

        Assert.Equal(-1f, model.sdShop.m_remainPromotionTime);
        Assert.Equal((10, 1, 1, 1, 1, 1), (log.m_admobPercent, log.m_stageNo, log.m_loginDay, log.m_maxStageNo, log.m_maxCaptainLevel, log.m_remainWormholeBattleNum));
        Assert.Equal((true, true, true), (log.m_enableBGM, log.m_enableSE, log.m_enablePushAlarm));
        Assert.Equal((LanguageCode.unknown, ConstellationType.Unknown, ConstellationType.Unknown), (log.m_language, log.m_constellationType, log.m_constellationAutopilotTarget));
        Assert.Equal((-1, -1, "", ""), (log.m_notificationID, log.m_selectPlanetProbeIndex, log.m_uuid, log.m_notificationIdentifer));
        Assert.Null(log.m_constellationTarget);
        Assert.Null(model.sdCaptain.m_captainCommandDatas);
        Assert.Null(model.sdCrew.m_crewDatas);
    }
}
