/*
 * Pins the mission tables and record operations of GRPlaylog: ladder thresholds, daily targets,
 * measures, reward rolls, the panel's choice and the second load pass. The rules keep static
 * state, so a test first writes the fields or installs the record arrays a mission reads, then
 * calls GRPlaylog and inspects those same records. Crew and mother ship are set back around a test
 * because skins and best levels are read from them. Tests that roll a reward queue their random
 * values beforehand, in the order the rules draw them. In the load tests PostLoadData comes last,
 * since it reads what the earlier loads put in place.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Tests.Game.Rules;

public sealed class MissionTableTests : CaptainRulesTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one. The reset
    /// drops crew and ship state left in the static classes, and loading blank records then gives a
    /// known start.
    /// </summary>
    public MissionTableTests()
    {
        GRCrew.Reset();
        GRMotherShip.Reset();
        GRCrew.LoadData(new SDCrew());
        GRMotherShip.LoadData(new SDMotherShip());
    }

    /// <summary>
    /// Crew and ship are cleared before the base class tears down its own part, so their static
    /// state does not leak into the next test.
    /// </summary>
    public override void Dispose()
    {
        GRCrew.Reset();
        GRMotherShip.Reset();
        base.Dispose();
    }

    /// <summary>Recruits crew in the fixed order and gives them these levels.</summary>
    private static void JoinCrew(params int[] levels)
    {
        // Index i is taken to be the member just built, which holds only when nobody had joined
        // before the call. With crew already present the levels would go to the wrong members.
        for (int i = 0; i < levels.Length; i++)
        {
            Funded.BuildCrew();
            GRCrew.GetJoinedCrewData(i)!.level = levels[i];
        }
    }

    /// <summary>
    /// The last value is included when the steps land on it: Steps(15, 115, 5) yields 15, 20 and so
    /// on up to 115, 21 values. A step of zero would never end.
    /// </summary>
    private static IEnumerable<int> Steps(int first, int last, int step)
    {
        for (int v = first; v <= last; v += step) yield return v;
    }

    private static int[] Join(params IEnumerable<int>[] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// Shared by captain, missile and cannon level: 5 + 9 + 18 = 32 rungs, the length the counts
    /// test expects at indexes 1, 4 and 5.
    /// </summary>
    private static readonly int[] LevelLadder = Join(new[] { 20, 40, 60, 80, 100 }, Steps(200, 1000, 100), Steps(1500, 10000, 500));

    /// <summary>The ladders as the tables of the game design list them.</summary>
    public static TheoryData<GrowMissionType, int[]> Ladders => new()
    {
        { GrowMissionType.Constellation, Join(new[] { 1, 3, 5, 10 }, Steps(15, 115, 5)) },
        { GrowMissionType.CaptainLevel, LevelLadder },
        { GrowMissionType.CrewUnlock, Steps(1, 20, 1).ToArray() },
        { GrowMissionType.CrewLevel, Join(new[] { 20, 40, 60, 80, 100 }, Steps(200, 1000, 100), Steps(1500, 7000, 500)) },
        { GrowMissionType.MissileLevel, LevelLadder },
        { GrowMissionType.CannonLevel, LevelLadder },
        { GrowMissionType.CaptainSkin, new[] { 1, 2, 3, 4, 5 } },
        { GrowMissionType.CrewSkin, Steps(1, 29, 1).ToArray() },
        { GrowMissionType.ShipSkin, new[] { 1, 2, 3, 4, 5, 6 } },
        { GrowMissionType.HyperCore, Join(new[] { 1 }, Steps(2, 36, 2)) },
        { GrowMissionType.CaptainSkill, Join(new[] { 1, 3, 5 }, Steps(10, 200, 10)) },
        { GrowMissionType.CaptainLeaser, new[] { 2, 3, 4, 5 } },
        { GrowMissionType.CaptainMissile, new[] { 1, 2, 3, 4, 5 } },
        { GrowMissionType.CaptainCannon, new[] { 1, 2, 3, 4, 5 } },
        { GrowMissionType.CaptainBit, new[] { 1, 2, 3, 4, 5 } },
        { GrowMissionType.CaptainBomb, new[] { 1, 2, 3, 4, 5 } },
        { GrowMissionType.WormHole, Join(Steps(200, 1000, 100), Steps(1500, 5000, 500)) },
    };

    /// <summary>
    /// A level is a zero-based rung number. Its end value is the threshold at that rung and its
    /// begin value is the threshold before it, so neighbouring rungs meet without a gap. For
    /// Constellation, level 2 runs from 3 to 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ladders))]
    public void Each_growth_mission_climbs_its_ladder_rung_by_rung(GrowMissionType type, int[] ladder)
    {
        int index = (int)type;
        // These two measures begin counting at 1 instead of 0. The difference shows in the
        // progress fraction: captain level 15 on the first rung is 14/19, not 15/20.
        int start = type is GrowMissionType.CaptainLevel or GrowMissionType.CaptainLeaser ? 1 : 0;

        Assert.Equal(ladder.Length, GRPlaylog.GrowMissionMaxLevel(index));
        Assert.Equal(start, GRPlaylog.ComputeGrowMissionBeginValue(index, 0));
        for (int level = 0; level < ladder.Length; level++)
        {
            Assert.Equal(ladder[level], GRPlaylog.ComputeGrowMissionEndValue(index, level));
            // Level 0 has no rung before it, so its begin value was checked against the start
            // value above.
            if (level > 0) Assert.Equal(ladder[level - 1], GRPlaylog.ComputeGrowMissionBeginValue(index, level));
        }
        // Past the last rung both ends stay at the last threshold.
        int last = ladder[^1];
        Assert.Equal(last, GRPlaylog.ComputeGrowMissionBeginValue(index, ladder.Length));
        Assert.Equal(last, GRPlaylog.ComputeGrowMissionEndValue(index, ladder.Length));
        // A level far beyond the table must clamp as well, not just the one directly after the
        // last rung.
        Assert.Equal(last, GRPlaylog.ComputeGrowMissionEndValue(index, 1000));
    }

    /// <summary>
    /// Written as plain numbers in the order of the mission index, separately from the ladders
    /// above, so a rung lost from both a ladder here and the game table is still noticed.
    /// CrewLevel, for example, has 5 + 9 + 12 = 26 rungs.
    /// </summary>
    [Fact]
    public void Ladder_lengths_match_the_design_counts()
    {
        int[] counts = { 25, 32, 20, 26, 32, 32, 5, 29, 6, 19, 23, 4, 5, 5, 5, 5, 17 };
        for (int i = 0; i < counts.Length; i++) Assert.Equal(counts[i], GRPlaylog.GrowMissionMaxLevel(i));
    }

    /// <summary>
    /// A valid kind with a negative level keeps its start value as begin and gets 0 as end, while
    /// an invalid kind gets 0 for both. For CrewLevel at level 5, the begin is the fifth rung, 100,
    /// and the end the sixth, 200.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 20)]      // CaptainLevel
    [InlineData(11, 0, 1, 2)]      // CaptainLeaser
    [InlineData(11, 4, 5, 5)]      // past the last rung
    [InlineData(3, 5, 100, 200)]   // CrewLevel
    [InlineData(0, -1, 0, 0)]      // a negative level: the default begin, no end
    [InlineData(1, -3, 1, 0)]
    [InlineData(-1, 0, 0, 0)]
    [InlineData(17, 1, 0, 0)]      // the special mission has no ladder
    public void Begin_and_end_values_of_a_level(int index, int level, int begin, int end)
    {
        Assert.Equal(begin, GRPlaylog.ComputeGrowMissionBeginValue(index, level));
        Assert.Equal(end, GRPlaylog.ComputeGrowMissionEndValue(index, level));
    }

    /// <summary>
    /// Index 16 is the last kind with a ladder, so 16 and 17 check both sides of the upper bound.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(16, 17)]
    [InlineData(17, 0)]
    public void Max_level_is_zero_outside_the_kinds(int index, int expected) =>
        Assert.Equal(expected, GRPlaylog.GrowMissionMaxLevel(index));

    [Fact]
    public void Day_missions_have_their_daily_targets()
    {
        // The position is the day mission's index: Tap sits at 1 with 3000 and UFO at 8 with 3.
        // Reordering the enum without this table would give missions each other's targets.
        int[] targets = { 7, 3000, 30, 10, 100, 100, 20, 20, 3, 1, 1, 1, 1, 1, 1 };
        for (int i = 0; i < targets.Length; i++) Assert.Equal(targets[i], GRPlaylog.ComputeDayMissionTargetValue(i));
        // An index outside the table gives -1 here, unlike the growth functions, which answer 0.
        Assert.Equal(-1, GRPlaylog.ComputeDayMissionTargetValue(15));
        Assert.Equal(-1, GRPlaylog.ComputeDayMissionTargetValue(-1));
    }

    /// <summary>
    /// The numbers are chosen to differ between most missions, so a function that reads a
    /// neighbour's field is likely to return a visibly wrong value.
    /// </summary>
    [Fact]
    public void Value_functions_read_the_measure_of_each_mission()
    {
        GRPlaylog.maxCaptainLevel = 77;
        GRPlaylog.maxCrewUnlockNum = 6;
        GRPlaylog.maxCrewLevel = 140;
        GRPlaylog.maxShipMissileLevel = 31;
        GRPlaylog.maxShipCannonLevel = 12;
        JoinCrew(1, 1);
        // Two skins on the first member and one on the second must add up to 3, so the measure is
        // summed over the crew and is not the best single member.
        Funded.CrewSkin(GRCrew.GetJoinedCrewData(0)!, GRCrew.SkinType.TYPE_A);
        Funded.CrewSkin(GRCrew.GetJoinedCrewData(0)!, GRCrew.SkinType.TYPE_C);
        Funded.CrewSkin(GRCrew.GetJoinedCrewData(1)!, GRCrew.SkinType.TYPE_B);
        Funded.MotherShipSkin(GRMotherShip.SkinType.TYPE_A);
        Funded.MotherShipSkin(GRMotherShip.SkinType.TYPE_D);
        GRHyperCore.hyperCoreUnlockNum = 4;
        // The laser's level feeds CaptainLeaser and the line bomb's level feeds CaptainBomb. The
        // missile weapon is left alone, which is why CaptainMissile reads 0 below.
        GRCaptain.GetCaptainSubWeaponData(CaptainSubWeaponDef.CaptainSubWeapon_Laser)!.level = 3;
        GRCaptain.GetCaptainSubWeaponData(CaptainSubWeaponDef.CaptainSubWeapon_LineBomb)!.level = 2;
        GRWormhole.wormholeClearNum = 3;

        Assert.Equal(77, GRPlaylog.ComputeGrowMissionValue((int)GrowMissionType.CaptainLevel));
        Assert.Equal(6, GRPlaylog.ComputeGrowMissionValue((int)GrowMissionType.CrewUnlock));
        Assert.Equal(140, GRPlaylog.ComputeGrowMissionValue((int)GrowMissionType.CrewLevel));
        Assert.Equal(31, GRPlaylog.ComputeGrowMissionValue((int)GrowMissionType.MissileLevel));
        Assert.Equal(12, GRPlaylog.ComputeGrowMissionValue((int)GrowMissionType.CannonLevel));
        Assert.Equal(3, GRPlaylog.ComputeGrowMissionValue((int)GrowMissionType.CrewSkin));
        Assert.Equal(2, GRPlaylog.ComputeGrowMissionValue((int)GrowMissionType.ShipSkin));
        Assert.Equal(4, GRPlaylog.ComputeGrowMissionValue((int)GrowMissionType.HyperCore));
        Assert.Equal(3, GRPlaylog.ComputeGrowMissionValue((int)GrowMissionType.CaptainLeaser));
        Assert.Equal(0, GRPlaylog.ComputeGrowMissionValue((int)GrowMissionType.CaptainMissile));
        Assert.Equal(2, GRPlaylog.ComputeGrowMissionValue((int)GrowMissionType.CaptainBomb));
        // The measure is not the bare clear count: 3 clears read as 240, which is already past the
        // first WormHole rung of 200.
        Assert.Equal(240, GRPlaylog.ComputeGrowMissionValue((int)GrowMissionType.WormHole));
        // Index 17 is the special mission, which has no measure of its own and reads as 0, just
        // like a negative index.
        Assert.Equal(0, GRPlaylog.ComputeGrowMissionValue(17));
        Assert.Equal(0, GRPlaylog.ComputeGrowMissionValue(-1));
    }

    [Fact]
    public void The_constellation_mission_counts_kinds_discovered()
    {
        var record = new SDPlaylog { m_discoveredConstellations = new int[GamedataManager.GDCommon.constellationMaxNum + 1] };
        // Entries of 4 and 1 must give 2, the number of non-zero places. Adding the entries up
        // would give 5.
        record.m_discoveredConstellations[0] = 4;
        record.m_discoveredConstellations[7] = 1;
        GRConstellation.LoadData(record);

        Assert.Equal(2, GRPlaylog.ComputeGrowMissionValue((int)GrowMissionType.Constellation));
    }

    // ---- records through the tables ----

    private static GrowMissionData[] GrowMissions()
    {
        // The array is indexed by mission kind, so each record's type must equal its position. The
        // same array is installed in GRPlaylog and returned, which lets a test change a record and
        // have the rules see it.
        var datas = new GrowMissionData[(int)GrowMissionType.Max];
        for (int i = 0; i < datas.Length; i++) datas[i] = new GrowMissionData { type = (GrowMissionType)i };
        GRPlaylog.m_growMissionDatas = datas;
        return datas;
    }

    [Fact]
    public void A_growth_record_measures_its_progress_on_the_ladder()
    {
        var datas = GrowMissions();
        // Captain level 15 lies on the first rung, from 1 to 20, so progress is (15 - 1) / (20 -
        // 1) = 14/19.
        GRPlaylog.maxCaptainLevel = 15;

        var captain = GRPlaylog.GetGrowMissionData((int)GrowMissionType.CaptainLevel)!;

        Assert.Same(datas[1], captain);
        Assert.Equal(1, captain.BeginValue());
        Assert.Equal(20, captain.EndValue());
        Assert.Equal(14f / 19f, captain.Progress());
    }

    [Fact]
    public void Levelling_up_the_last_rung_finishes_the_mission_and_rolls_a_reward()
    {
        var datas = GrowMissions();
        var laser = datas[(int)GrowMissionType.CaptainLeaser];
        // The CaptainLeaser ladder has four rungs, so going from level 3 to 4 moves past the last
        // index and sets maxLevel.
        laser.level = 3;
        // The first value picks the reward kind and the second its amount. Here 100 selects
        // Mineral and 12 is the amount.
        Random.Int(100, 12);

        GRPlaylog.LevelupGrowMission((int)GrowMissionType.CaptainLeaser);

        Assert.Equal(4, laser.level);
        Assert.True(laser.maxLevel);
        Assert.Equal(1f, laser.Progress());
        Assert.Equal(MissionRewardType.Mineral, laser.rewardType);
        Assert.Equal(12, laser.rewardValue);
        // The recorded ranges fix the order of the draws: the kind out of 1000 first, then an
        // amount from the range that belongs to Mineral.
        Assert.Equal(new[] { (0, 1000), (10, 16) }, Asked);

        // Indexes just outside the growth missions must be ignored without throwing, although the
        // reward script has been used up by now.
        GRPlaylog.LevelupGrowMission(-1);
        GRPlaylog.LevelupGrowMission(17);
        Assert.Equal(0, Random.Remaining);
    }

    [Fact]
    public void A_level_in_the_middle_of_the_ladder_does_not_finish_the_mission()
    {
        var datas = GrowMissions();
        // A kind roll of 850 selects StarStone. Level 1 is far below HyperCore's 19 rungs, so a
        // reward is rolled but the mission stays open.
        Random.Int(850, 4);

        GRPlaylog.LevelupGrowMission((int)GrowMissionType.HyperCore);

        Assert.Equal(1, datas[9].level);
        Assert.False(datas[9].maxLevel);
        Assert.Equal(MissionRewardType.StarStone, datas[9].rewardType);
        Assert.Equal(4, datas[9].rewardValue);
    }

    [Fact]
    public void Missing_or_out_of_range_records_are_null()
    {
        // No record arrays are installed yet, so the queries must cope with missing data by
        // returning null or false, and completing a day mission must not throw.
        Assert.Null(GRPlaylog.GetGrowMissionData(0));
        Assert.Null(GRPlaylog.GetDayMissionData(0));
        Assert.False(GRPlaylog.HaveClearGrowMission());
        Assert.False(GRPlaylog.HaveClearDayMission());
        Assert.Null(GRPlaylog.GetHighestProgressGrowMissionData());
        Assert.Null(GRPlaylog.GetHighestProgressDayMissionData());
        GRPlaylog.CompleteDayMission(0);

        // With records present the bounds still apply: 17 and 15 are the lengths of the two
        // arrays, one past their last index.
        GrowMissions();
        DayMissions();
        Assert.Null(GRPlaylog.GetGrowMissionData(-1));
        Assert.Null(GRPlaylog.GetGrowMissionData(17));
        Assert.Null(GRPlaylog.GetDayMissionData(15));
    }

    [Fact]
    public void A_growth_mission_is_clear_once_its_measure_reaches_the_end_of_its_level()
    {
        var datas = GrowMissions();
        // The first rung ends at 20 and reaching it is enough: 19 is not clear, 20 is. The other
        // records stay below their own ends.
        GRPlaylog.maxCaptainLevel = 19;
        Assert.False(GRPlaylog.HaveClearGrowMission());

        GRPlaylog.maxCaptainLevel = 20;
        Assert.True(GRPlaylog.HaveClearGrowMission());

        // A finished mission does not count, even though its measure is past its end.
        datas[1].maxLevel = true;
        Assert.False(GRPlaylog.HaveClearGrowMission());
    }

    [Fact]
    public void The_panel_shows_the_most_advanced_growth_mission_and_the_lower_kind_on_ties()
    {
        var datas = GrowMissions();
        // Sets the crew unlock measure to zero so that the first comparison really is a tie at 0.
        GRPlaylog.maxCrewUnlockNum = 0;
        Assert.Same(datas[0], GRPlaylog.GetHighestProgressGrowMissionData());      // all at 0: the first

        // All three measures are 10 but the captain's rung begins at 1, giving 9/19, about 0.47,
        // against 0.5 for the other two. The choice therefore depends on the fraction, not on the
        // raw value.
        GRPlaylog.maxCaptainLevel = 10;            // (10 - 1) / 19
        GRPlaylog.maxShipMissileLevel = 10;        // 10 / 20
        GRPlaylog.maxShipCannonLevel = 10;         // 10 / 20, a tie with the missile
        Assert.Same(datas[(int)GrowMissionType.MissileLevel], GRPlaylog.GetHighestProgressGrowMissionData());

        // A finished mission reports progress 1, so it has to be skipped explicitly or it would
        // hold the panel for good.
        datas[(int)GrowMissionType.MissileLevel].maxLevel = true;
        Assert.Same(datas[(int)GrowMissionType.CannonLevel], GRPlaylog.GetHighestProgressGrowMissionData());

        // With no open mission left the first record is returned instead of null.
        foreach (var data in datas) data.maxLevel = true;
        Assert.Same(datas[0], GRPlaylog.GetHighestProgressGrowMissionData());
    }

    [Fact]
    public void Thirty_claims_put_the_special_reward_on_the_panel()
    {
        var datas = GrowMissions();
        GRPlaylog.maxCaptainLevel = 15;
        // One claim short of the threshold, the panel still picks the ordinary leader, captain
        // level at 14/19.
        GRPlaylog.clearSpecialMissinonNum = 29;
        Assert.Same(datas[1], GRPlaylog.GetHighestProgressGrowMissionData());

        GRPlaylog.clearSpecialMissinonNum = 30;
        var special = GRPlaylog.GetHighestProgressGrowMissionData()!;
        // The special record carries the type Max, an index outside the growth array, so code that
        // indexes by this type must check its range first.
        Assert.Equal(GrowMissionType.Max, special.type);
        Assert.Equal(1, special.level);
        Assert.Equal(MissionRewardType.GrowBonus, special.rewardType);
        Assert.Equal(1, special.rewardValue);
        Assert.False(special.maxLevel);
        Assert.Equal(1f, special.Progress());
        Assert.Equal(30, special.EndValue());

        // Claims above 30 keep the special reward on the panel, and the same object is returned,
        // so a caller may hold on to it.
        GRPlaylog.clearSpecialMissinonNum = 45;
        Assert.Same(special, GRPlaylog.GetHighestProgressGrowMissionData());
        Assert.Equal("30", GRPlaylog.SPECIAL_MISSION_REWARD_NUM_TEXT);
    }

    [Fact]
    public void The_second_load_pass_sets_the_special_record_back()
    {
        // The next login day is an hour ahead, so the second pass does not count a new day and
        // this test can look at the special record alone.
        GRPlaylog.LoadData(new SDPlaylog { m_bootCount = 2, m_loginDay = 3, m_nextLoginDayTime = Clock.UtcNow.AddHours(1) });
        GRPlaylog.clearSpecialMissinonNum = 30;
        var special = GRPlaylog.GetHighestProgressGrowMissionData()!;
        // Clears the shared special record so that the values checked below must have been written
        // by PostLoadData.
        special.Reset();

        GRPlaylog.PostLoadData();

        Assert.Equal(1, special.level);
        Assert.Equal(MissionRewardType.GrowBonus, special.rewardType);
        Assert.Equal(1, special.rewardValue);
    }

    // ---- day missions ----

    [Fact]
    public void A_day_mission_is_clear_at_its_target_until_its_reward_is_taken()
    {
        var datas = DayMissions();
        // Tap's target is 3000, so 2999 and 3000 test both sides of an inclusive threshold.
        datas[(int)DayMissionType.Tap].value = 2999;
        Assert.False(GRPlaylog.HaveClearDayMission());

        datas[(int)DayMissionType.Tap].value = 3000;
        Assert.True(GRPlaylog.HaveClearDayMission());
        Assert.Equal(1f, datas[(int)DayMissionType.Tap].Progress());

        // Completing leaves the mission at its target but marks it as taken, and that flag alone
        // stops it from counting as clear.
        GRPlaylog.CompleteDayMission((int)DayMissionType.Tap);
        Assert.True(datas[(int)DayMissionType.Tap].recieved);
        Assert.False(GRPlaylog.HaveClearDayMission());

        GRPlaylog.CompleteDayMission(15);
        GRPlaylog.CompleteDayMission(-1);
    }

    [Fact]
    public void The_panel_shows_the_most_advanced_day_mission_not_yet_taken()
    {
        var datas = DayMissions();
        Assert.Same(datas[0], GRPlaylog.GetHighestProgressDayMissionData());

        // 1500 of 3000 and 5 of 10 are both one half, and 1 of 3 is a third. On the tie the lower
        // kind wins, as with the growth missions.
        datas[(int)DayMissionType.Tap].value = 1500;                    // 0.5
        datas[(int)DayMissionType.CaptainCommand].value = 5;            // 0.5, later kind
        datas[(int)DayMissionType.UFO].value = 1;                       // 0.33
        Assert.Same(datas[(int)DayMissionType.Tap], GRPlaylog.GetHighestProgressDayMissionData());

        datas[(int)DayMissionType.Tap].recieved = true;
        Assert.Same(datas[(int)DayMissionType.CaptainCommand], GRPlaylog.GetHighestProgressDayMissionData());

        // When the rewards are all taken the first record is the fallback, so the panel still has
        // something to show.
        foreach (var data in datas) data.recieved = true;
        Assert.Same(datas[0], GRPlaylog.GetHighestProgressDayMissionData());
    }

    [Fact]
    public void Renewing_a_day_mission_starts_it_over_with_a_new_reward()
    {
        var datas = DayMissions();
        var ufo = datas[(int)DayMissionType.UFO];
        ufo.value = 3;
        ufo.recieved = true;
        // A kind roll of 950 selects WarpStone, and 3 is its amount. The following call with index
        // 15 must be ignored, as no value is queued for it.
        Random.Int(950, 3);

        GRPlaylog.UpdateDayMission((int)DayMissionType.UFO);
        GRPlaylog.UpdateDayMission(15);

        Assert.Equal(0, ufo.value);
        Assert.False(ufo.recieved);
        Assert.Equal(MissionRewardType.WarpStone, ufo.rewardType);
        Assert.Equal(3, ufo.rewardValue);
        // The target belongs to the mission kind and survives the renewal, while the count, the
        // taken flag and the reward start afresh.
        Assert.Equal(3, ufo.EndValue());
    }

    // ---- second load pass ----

    [Fact]
    public void The_second_load_pass_settles_limits_and_fills_unknown_best_values()
    {
        // A best value of -1 means not known yet and asks the second pass to take it from the
        // current state. The percentage of 260 is above the upper limit of 200, and login day 0 is
        // below the lower limit of 1.
        var record = new SDPlaylog
        {
            m_bootCount = 4,
            m_admobPercent = 260,
            m_loginDay = 0,
            m_nextLoginDayTime = Clock.UtcNow.AddHours(2),
            m_uuid = "",
            m_maxCaptainLevel = -1,
            m_maxCrewLevel = -1,
            m_maxShipMissileLevel = -1,
            m_maxShipCannonLevel = -1,
        };
        GRPlaylog.LoadData(record);
        // The highest level sits in the middle, so taking the first or the last member's level
        // would fail.
        JoinCrew(10, 40, 25);
        GRMotherShip.LoadData(new SDMotherShip { m_missileLevel = 33 });
        GRCaptain.LoadData(NewCaptainRecord(57));

        // Has to follow the crew, ship and captain loads: the unknown best values are filled from
        // their levels, and running it earlier would record the wrong ones.
        GRPlaylog.PostLoadData();

        Assert.Equal(200, GRPlaylog.admobPercent);
        Assert.Equal(1, GRPlaylog.loginDay);
        Assert.Equal("test-device", GRPlaylog.UUID);
        Assert.Equal(57, GRPlaylog.maxCaptainLevel);
        Assert.Equal(40, GRPlaylog.maxCrewLevel);
        Assert.Equal(33, GRPlaylog.maxShipMissileLevel);
        Assert.Equal(0, GRPlaylog.maxShipCannonLevel);
    }

    [Fact]
    public void Known_best_values_and_a_stored_device_id_are_kept()
    {
        GRPlaylog.LoadData(new SDPlaylog
        {
            m_bootCount = 4,
            m_admobPercent = 120,
            m_loginDay = 6,
            m_nextLoginDayTime = Clock.UtcNow.AddHours(2),
            m_uuid = "saved-id",
            m_maxCaptainLevel = 50,
            m_maxCrewLevel = -1,
            m_maxShipMissileLevel = 8,
            m_maxShipCannonLevel = 9,
        });
        // The current missile level of 1 is lower than the stored best of 8. The stored value must
        // win because it is known.
        GRMotherShip.LoadData(new SDMotherShip { m_missileLevel = 1 });

        GRPlaylog.PostLoadData();

        Assert.Equal(120, GRPlaylog.admobPercent);
        Assert.Equal(6, GRPlaylog.loginDay);
        Assert.Equal("saved-id", GRPlaylog.UUID);
        Assert.Equal(50, GRPlaylog.maxCaptainLevel);
        Assert.Equal(-1, GRPlaylog.maxCrewLevel);        // no crew has joined
        Assert.Equal(8, GRPlaylog.maxShipMissileLevel);
        Assert.Equal(9, GRPlaylog.maxShipCannonLevel);
    }

    [Fact]
    public void The_second_load_pass_counts_a_login_day_that_has_come()
    {
        var days = new DayMissionData[(int)DayMissionType.Max];
        for (int i = 0; i < days.Length; i++) days[i] = new DayMissionData { type = (DayMissionType)i, value = 5 };
        // The login time passed an hour ago, so the second pass raises the login day from 3 to 4
        // and renews the day missions, whose counts of 5 return to 0.
        var record = new SDPlaylog { m_bootCount = 4, m_loginDay = 3, m_nextLoginDayTime = Clock.UtcNow.AddHours(-1), m_dayMissionDatas = days };
        GRPlaylog.LoadData(record);
        Random.Int(100);                                                    // EveryDay rolls its boost kind only
        // Fourteen missions take two values each, which with the single one for EveryDay makes 29.
        // The final check on Remaining proves that the renewal used them all.
        for (int i = 1; i < days.Length; i++) Random.Int(100, 5);          // the others: kind, then amount

        GRPlaylog.PostLoadData();

        Assert.Equal(4, GRPlaylog.loginDay);
        Assert.All(GRPlaylog.m_dayMissionDatas!, d => Assert.Equal(0, d.value));
        Assert.Equal(0, Random.Remaining);
    }
}
