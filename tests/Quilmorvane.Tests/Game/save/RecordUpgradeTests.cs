/*
 * Checks how save files of versions 2 to 9 are brought up to the current record layout when they
 * load. OldSave.At builds a model in the shape of a given version, WriteFile stores it under that
 * version number, and Boot or Manager.Load reads it and runs the upgrade steps. The tests then
 * compare the records, and in places the static rules, with what each step should have left. The
 * version limits in OldSave.At and those in the expected values have to be changed together.
 */
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using static Quilmorvane.Game.Save.SaveDataManager;

namespace Quilmorvane.Tests.Game.Save;

/// <summary>
/// A saved model as a game of save version v wrote it: the arrays at the lengths that version had, the arrays it
/// did not have left out, and made-up values in the fields that the upgrades replace, whatever an old file held there.
/// </summary>
public static class OldSave
{
    /// <summary>
    /// Higher than the current stage of 2400 and far from the stored warp stage of 12, so the
    /// checks can tell which field an upgraded warp stage was taken from.
    /// </summary>
    public const int MAX_STAGE = 2500;
    /// <summary>
    /// Lies well before the test clock, so a time that was kept cannot be mistaken for one that an
    /// upgrade set to now.
    /// </summary>
    public static readonly DateTime LongAgo = new(2025, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Each version limit names the last version that had the shorter array. A version 8 model, for
    /// example, has 8 sub weapons, 6 captain skins and 9 mothership skins, but still 30 hyper cores
    /// and 80 constellations.
    /// </summary>
    public static SaveDatas At(int version)
    {
        var model = new SaveDatas();

        var captain = model.sdCaptain;
        captain.m_captainLevel = 700;
        captain.m_captainSubWeaponDatas = Enumerable.Range(0, version <= 4 ? 5 : 8)
            .Select(i => new SDCaptain.CaptainSubWeaponData((CaptainSubWeaponDef)(i + 1), 10 + i)).ToArray();
        captain.m_captainExSkillDatas = Enumerable.Range(0, version <= 4 ? 10 : 13)
            .Select(i => new SDCaptain.CaptainExSkillData((CaptainExSkillDef)(i + 1)) { m_level = 20 + i, m_skillEnable = true, m_bonusLevel = 1 }).ToArray();
        captain.m_boughtCaptainSkins = version <= 6 ? new[] { true, false, true, true } : new[] { true, false, true, true, false, true };

        var crew = model.sdCrew;
        // Three members have levels 120, 121 and 122, so the highest matches m_maxCrewLevel below.
        // The start power level of 7 is there so that its clearing can be seen.
        crew.m_crewDatas = Enumerable.Range(0, 20).Select(i => new SDCrew.CrewData
        {
            m_level = i < 3 ? 120 + i : 0,
            m_startPowerLevel = 7,
            m_boughtSkins = version <= 2 ? new[] { true, i == 0, true } : new[] { true, i == 0, true, false, true, false },
        }).ToArray();
        crew.m_joinedCrewList = new List<CrewNameDef> { CrewNameDef.crew_001, CrewNameDef.crew_014, CrewNameDef.crew_007 };

        var ship = model.sdMotherShip;
        ship.m_missileLevel = 250;
        ship.m_cannonLevel = 99;
        // From version 4 on, these are deliberately not what the levels would give (250 / 100 = 2
        // and 99 / 100 = 0), so an upgrade that wrongly ran on a newer file would change 4 and 1.
        ship.m_missileSuperBonusLevel = version <= 3 ? 0 : 4;
        ship.m_cannonSuperBonusLevel = version <= 3 ? 0 : 1;
        ship.m_fastTravelLevel = 5;
        ship.m_stageJumpLevel = 3;
        ship.m_boughtMotherShipSkins = version <= 7 ? new[] { true, true, false, false, true, false } : new[] { true, true, false, false, true, false, false, true, false };

        model.sdHyperCore.m_hyperCoreDatas = Enumerable.Range(0, version <= 8 ? 30 : 37)
            .Select(i => new SDHyperCore.HyperCoreData { m_level = 1 + i % 5 }).ToArray();

        var log = model.sdPlayLog;
        log.m_saveVersion = version;
        log.m_stageNo = 2400;
        log.m_maxStageNo = MAX_STAGE;
        log.m_bootCount = 90;
        log.m_loginBonusDay = 3;
        log.m_maxCaptainLevel = 700;
        log.m_maxCrewLevel = 122;
        log.m_maxShipMissileLevel = 250;
        log.m_maxShipCannonLevel = 99;
        log.m_warpStageNo = 12;
        log.m_wormholeClearNum = 3;
        log.m_remainWormholeBattleNum = 3;
        log.m_raidBattaleTicketRecoverTime = LongAgo;
        log.m_recieveplanetProbeBonusTime = LongAgo;
        log.m_showAdsPurchaseInfo = true;
        log.m_clearSpecialMissinonNum = 9;
        log.m_notificationID = 55;
        log.m_notificationIdentifer = "reminder-55";
        log.m_doneGuidePlanetProbe = true;
        log.m_doneGuideWormhole = true;
        log.m_rewardWormholeModuleType = CaptainModuleNameDef.Head_000;
        log.m_execPlanetProbeNum = 6;
        log.m_selectPlanetProbeIndex = 2;
        log.m_constellationAutopilotTarget = ConstellationType.Leo;
        log.m_raidBossIndex = 4;
        int places = version <= 8 ? 80 : 118;
        // The values repeat 0, 1, 2 and the opened flags stop after 20, so a shifted or cut array
        // fails the comparison, and the places added up to 118 show as 0 and false.
        log.m_discoveredConstellations = Enumerable.Range(0, places).Select(i => i % 3).ToArray();
        log.m_openedConstellations = Enumerable.Range(0, places).Select(i => i < 20).ToArray();
        // Below version 7 the probe array stays null, and below version 9 so do both mission
        // arrays, which leaves it to loading to create them.
        if (version >= 7)
        {
            log.m_planetProbeDatas = new[]
            {
                new PlanetProbeDataAccessor { type = PlanetProbeRewardType.Gem, value = 5 },
                new PlanetProbeDataAccessor { type = PlanetProbeRewardType.Mineral, value = 1e9 },
                new PlanetProbeDataAccessor { type = PlanetProbeRewardType.Module, value = 1 },
            };
        }
        if (version >= 9)
        {
            log.m_growMissionDatas = Enumerable.Range(0, 17).Select(i => new GrowMissionData { type = (GrowMissionType)i, level = 2, rewardValue = 4 }).ToArray();
            log.m_dayMissionDatas = Enumerable.Range(0, 15).Select(i => new DayMissionData { type = (DayMissionType)i, value = 3, rewardValue = 2 }).ToArray();
        }
        return model;
    }
}

public class RecordUpgradeTests : SaveRulesTest
{
    /// <summary>
    /// Each version runs through the same checks, and the expected values branch on the same limits
    /// as the steps. Version 9 is the control case: its values must come through untouched.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void A_file_gets_every_upgrade_step_whose_version_condition_holds(int version)
    {
        WriteFile(MainPath, OldSave.At(version), version);

        var model = Boot();
        var now = Clock.UtcNow;

        var captain = model.sdCaptain;
        // A version 4 file holds levels 10 to 14, and the three added sub weapons must start at 0.
        // From version 5 on, all eight keep 10 to 17.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => version <= 4 && i >= 5 ? 0 : 10 + i), captain.m_captainSubWeaponDatas!.Select(e => e.m_level));
        Assert.Equal(Enumerable.Range(1, 8), captain.m_captainSubWeaponDatas!.Select(e => (int)e.m_subWeaponType));
        Assert.Equal(Enumerable.Range(0, 13).Select(i => version <= 4 && i >= 10 ? (0, false) : (20 + i, true)),
            captain.m_captainExSkillDatas!.Select(e => (e.m_level, e.m_skillEnable)));
        // The last flag is true only in files that already had six places. Older files had four,
        // and the two added ones must be false.
        Assert.Equal(new[] { true, false, true, true, false, version > 6 }, captain.m_boughtCaptainSkins);

        Assert.All(model.sdCrew.m_crewDatas!, e => Assert.Equal(6, e.m_boughtSkins!.Length));
        Assert.Equal(new[] { true, true, true, false, version > 2, false }, model.sdCrew.m_crewDatas![0].m_boughtSkins);
        Assert.All(model.sdCrew.m_crewDatas!, e => Assert.Equal(version <= 8 ? 0 : 7, e.m_startPowerLevel));
        // Checking the rule too shows that the start power is cleared before it is loaded into the
        // live crew, not just in the record.
        Assert.Equal(version <= 8 ? 0 : 7, GRCrew.GetCrewData(CrewNameDef.crew_001)!.startPowerLevel);

        var ship = model.sdMotherShip;
        // 250 / 100 and 99 / 100 in whole numbers.
        Assert.Equal(version <= 3 ? (2, 0) : (4, 1), (ship.m_missileSuperBonusLevel, ship.m_cannonSuperBonusLevel));
        Assert.Equal(ship.m_missileSuperBonusLevel, GRMotherShip.missileSuperBonusLevel);
        // The flag at index 7 exists only in files from version 8 on. Older files had six places,
        // so the three added ones are false.
        Assert.Equal(new[] { true, true, false, false, true, false, false, version > 7, false }, ship.m_boughtMotherShipSkins);
        Assert.Equal(version <= 8 ? (0, 0) : (5, 3), (ship.m_fastTravelLevel, ship.m_stageJumpLevel));

        Assert.Equal(Enumerable.Range(0, 37).Select(i => version <= 8 && i >= 30 ? 0 : 1 + i % 5), model.sdHyperCore.m_hyperCoreDatas!.Select(e => e.m_level));

        var log = model.sdPlayLog;
        bool before7 = version <= 6;
        Assert.Equal(before7 ? (-1, "", 0) : (55, "reminder-55", 3), (log.m_notificationID, log.m_notificationIdentifer, log.m_loginBonusDay));
        Assert.Equal(before7 ? now : OldSave.LongAgo, log.m_recieveplanetProbeBonusTime);
        Assert.Equal(before7 ? (false, false, 0, -1) : (true, true, 6, 2), (log.m_doneGuidePlanetProbe, log.m_doneGuideWormhole, log.m_execPlanetProbeNum, log.m_selectPlanetProbeIndex));
        Assert.Equal(before7 ? (ConstellationType.Unknown, 0) : (ConstellationType.Leo, 4), (log.m_constellationAutopilotTarget, log.m_raidBossIndex));
        Assert.Equal(before7 ? CaptainModuleNameDef.Unknown : CaptainModuleNameDef.Head_000, log.m_rewardWormholeModuleType);
        Assert.Equal(3, log.m_planetProbeDatas!.Length);
        Assert.Equal(before7 ? PlanetProbeRewardType.Invalid : PlanetProbeRewardType.Mineral, log.m_planetProbeDatas[1].type);

        bool before9 = version <= 8;
        // Cleared under the old count: (3 x 300 + 300) / 20; a file without the raid counts none.
        Assert.Equal(before7 ? 0 : before9 ? 60 : 3, log.m_wormholeClearNum);
        Assert.Equal(log.m_wormholeClearNum, GRWormhole.wormholeClearNum);
        Assert.Equal(before9 ? (1, now) : (3, OldSave.LongAgo), (log.m_remainWormholeBattleNum, log.m_raidBattaleTicketRecoverTime));
        Assert.Equal(before9 ? (false, 0) : (true, 9), (log.m_showAdsPurchaseInfo, log.m_clearSpecialMissinonNum));
        // The record still holds -1 after the boot. That value tells the play log's second pass to
        // take the best levels from the loaded units, and it puts them in the rule.
        Assert.Equal(before9 ? (-1, -1, -1, -1) : (122, 250, 99, 700), (log.m_maxCrewLevel, log.m_maxShipMissileLevel, log.m_maxShipCannonLevel, log.m_maxCaptainLevel));
        Assert.Equal(before9 ? OldSave.MAX_STAGE : 12, log.m_warpStageNo);
        Assert.Equal(17, log.m_growMissionDatas!.Length);
        Assert.Equal(15, log.m_dayMissionDatas!.Length);
        // Version 9 brings its own reward of 4, while older files have no missions, so there a
        // value above 0 proves that they were rolled during the load.
        Assert.All(log.m_growMissionDatas, m => Assert.True(m.rewardValue > 0, $"{m.type} was not rolled"));
        Assert.Equal(Enumerable.Range(0, 118).Select(i => version <= 8 && i >= 80 ? 0 : i % 3), log.m_discoveredConstellations!);
        Assert.Equal(Enumerable.Range(0, 118).Select(i => i < 20), log.m_openedConstellations!);
    }

    /// <summary>
    /// The conversion is (count x 300 + 300) / 20, so 3 gives 1200 / 20 = 60 and 1 gives 600 / 20 =
    /// 30. A count of 0 is an exception and stays 0, where the formula would give 15.
    /// </summary>
    [Theory]
    [InlineData(3, 60)]
    [InlineData(1, 30)]
    [InlineData(0, 0)]
    public void A_version_8_raid_count_is_converted_to_the_new_count(int cleared, int expected)
    {
        var old = OldSave.At(8);
        old.sdPlayLog.m_wormholeClearNum = cleared;
        WriteFile(MainPath, old, 8);

        Assert.Equal(expected, Boot().sdPlayLog.m_wormholeClearNum);
    }

    [Fact]
    public void A_version_8_play_log_takes_its_warp_stage_from_its_own_best_stage()
    {
        WriteFile(MainPath, OldSave.At(8), 8);
        // Clears the rules so that GRPlaylog holds 0 during the load. A step that read the best
        // stage from the rule and not from the record being upgraded would then produce a warp
        // stage of 0.
        ProcessState.Reset();
        Assert.Equal(0, GRPlaylog.maxStageNo);   // what the play-log rule holds while the file is read

        Manager.Load();

        Assert.Equal(OldSave.MAX_STAGE, Manager.saveDatas.sdPlayLog.m_warpStageNo);
        Assert.Equal(OldSave.MAX_STAGE, GRPlaylog.warpMaxStageNo);
    }

    [Fact]
    public void Missions_a_version_8_file_already_holds_are_kept_as_they_were()
    {
        var old = OldSave.At(8);
        // OldSave.At(8) leaves the missions out, which makes the upgrade roll them. Here they are
        // present, so the upgrade must leave level, reward, progress and the received flag alone.
        old.sdPlayLog.m_growMissionDatas = Enumerable.Range(0, 17).Select(i => new GrowMissionData { type = (GrowMissionType)i, level = 5, rewardValue = 11 }).ToArray();
        old.sdPlayLog.m_dayMissionDatas = Enumerable.Range(0, 15).Select(i => new DayMissionData { type = (DayMissionType)i, value = 40, recieved = true }).ToArray();
        WriteFile(MainPath, old, 8);

        var log = Boot().sdPlayLog;

        Assert.All(log.m_growMissionDatas!, m => Assert.Equal((5, 11), (m.level, m.rewardValue)));
        Assert.All(log.m_dayMissionDatas!, m => Assert.Equal((40, true), (m.value, m.recieved)));
    }

    [Fact]
    public void An_upgrade_cuts_a_longer_array_and_reads_a_missing_one_as_empty()
    {
        var old = OldSave.At(2);
        // All eight flags are true, so cutting to six must leave six true values. The 40 hyper
        // cores below are cut to 37 in the same way.
        old.sdCaptain.m_boughtCaptainSkins = new[] { true, true, true, true, true, true, true, true };
        // A null array counts as having no entries, so the upgrade has to fill all thirteen places
        // with typed skills at level 0.
        old.sdCaptain.m_captainExSkillDatas = null;
        old.sdHyperCore.m_hyperCoreDatas = Enumerable.Range(0, 40).Select(_ => new SDHyperCore.HyperCoreData { m_level = 2 }).ToArray();
        WriteFile(MainPath, old, 2);

        var model = Boot();

        Assert.Equal(new[] { true, true, true, true, true, true }, model.sdCaptain.m_boughtCaptainSkins);
        Assert.Equal(Enumerable.Range(1, 13), model.sdCaptain.m_captainExSkillDatas!.Select(e => (int)e.m_exSkillType));
        Assert.All(model.sdCaptain.m_captainExSkillDatas!, e => Assert.Equal((0, false, 0), (e.m_level, e.m_skillEnable, e.m_bonusLevel)));
        Assert.Equal(37, model.sdHyperCore.m_hyperCoreDatas!.Length);
    }

    [Fact]
    public void An_upgraded_file_is_written_back_at_the_current_version()
    {
        WriteFile(MainPath, OldSave.At(7), 7);
        Boot();

        Assert.Equal(SaveResult.SaveSuccess, Manager.Save());
        // The second boot reads the file that was just saved. If it were still taken for an old
        // version, the raid count of 60 would be converted again to (60 x 300 + 300) / 20 = 915.
        Boot();

        // Loaded as a current file: the raid count is not converted a second time.
        Assert.Equal(9, Manager.saveDatas.sdPlayLog.m_saveVersion);
        Assert.Equal(60, Manager.saveDatas.sdPlayLog.m_wormholeClearNum);
        Assert.Equal(OldSave.MAX_STAGE, Manager.saveDatas.sdPlayLog.m_warpStageNo);
    }
}
