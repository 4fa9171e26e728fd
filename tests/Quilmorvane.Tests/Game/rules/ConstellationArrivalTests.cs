/*
 * Tests what happens when the ship reaches a constellation, and how loading repairs or completes a
 * saved voyage. The rules are static and imported by name, so a test loads a record, sets a target
 * or calls PostLoadData, then reads the static state and the recorded reports. Arrivals are driven
 * in two ways: directly through Arrive, or by loading a record whose flown distance already covers
 * the target's distance. Where a new target is rolled, scripted draws decide the road and the
 * rewards, so their order must match the order in which the rules ask for them.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;
using static Quilmorvane.Game.Rules.GRConstellation;

namespace Quilmorvane.Tests.Game.Rules;

public sealed class ConstellationArrivalTests : VoyageTest
{
    /// <summary>
    /// Records growth missions only, since the first discovery of a place is what reports one here.
    /// The day-mission members do nothing.
    /// </summary>
    private sealed class MissionPanel : IGrowMissionPanel
    {
        public readonly List<GrowMissionType> Checked = new();
        public void CheckGrowMission(GrowMissionType type) => Checked.Add(type);
        public void CheckDayMission(DayMissionData dayData) { }
        public void RefreshDayMission() { }
    }

    private readonly MissionPanel m_panel = new();

    /// <summary>
    /// Registered for each test case, as xUnit creates a new instance every time, so the list
    /// starts empty.
    /// </summary>
    public ConstellationArrivalTests() => GrowMissionSystem.Register(m_panel);

    // The draws of one target roll that gives a single star-stone reward and no extra bonus.
    private static ScriptedRandom OneRoll(ScriptedRandom r) => r.Float(1.0f).Int(0).Int(0).Int(0);

    private static void Arrive(ConstellationType type, double warpStones = 0, float distance = 17.9f)
    {
        // Sets the target and reports the goal at once, without flying: the arrival itself doesn't
        // compare the flown distance. The reward is written onto the target before it is chosen,
        // because the arrival pays what the chosen target holds.
        var t = Target(type, distance);
        t.warpStoneNum = warpStones;
        OnSelecterdNextConstellation(t);
        OnGoalConstellation();
    }

    /// <summary>
    /// The default distance of 17.9 adds 17 to the travelled total, as the fraction is cut. The
    /// order in Out is part of the check: module and score come first, then the two reports that
    /// belong to a first visit.
    /// </summary>
    [Fact]
    public void A_first_arrival_counts_the_place_pays_and_reports_the_ranking_and_achievements()
    {
        LoadData(NewRecord());

        Arrive(ConstellationType.Leo, warpStones: 12);

        Assert.Equal(1, DiscoveredConstellationNum(ConstellationType.Leo));
        Assert.Equal(1, discoveredConstellationTypeNum);
        Assert.Equal(1, discoveredConstellationNum);
        Assert.Equal(new[] { GrowMissionType.Constellation }, m_panel.Checked);
        Assert.Equal(12, GRInventory.warpStone);
        Assert.Equal(17, GRPlaylog.totalLyDistance);
        Assert.Equal(new[] { "module Unknown", "score", "TraveledConstellation 1", "ConstellationTraveler_001 100" }, Out);
    }

    /// <summary>
    /// Two similar names count different things: DiscoveredConstellationNum(type) gives the visits
    /// to one place, while discoveredConstellationNum is the total of arrivals. The distance is cut
    /// on every trip, giving 17 + 17 = 34 and not 35 from 35.8. Both recorders are cleared in
    /// between, so only the second arrival is judged.
    /// </summary>
    [Fact]
    public void A_repeat_arrival_counts_the_visit_and_reports_the_score_only()
    {
        LoadData(NewRecord());
        Arrive(ConstellationType.Leo, warpStones: 12);
        Out.Clear();
        m_panel.Checked.Clear();

        Arrive(ConstellationType.Leo, warpStones: 12);

        Assert.Equal(2, DiscoveredConstellationNum(ConstellationType.Leo));
        Assert.Equal(1, discoveredConstellationTypeNum);
        Assert.Equal(2, discoveredConstellationNum);
        Assert.Empty(m_panel.Checked);
        Assert.Equal(24, GRInventory.warpStone);
        Assert.Equal(34, GRPlaylog.totalLyDistance);
        Assert.Equal(new[] { "module Unknown", "score" }, Out);
    }

    /// <summary>
    /// The target holds 5 gems, 2 star stones and no warp stones. The zero reward must leave the
    /// collected count in the play log alone as well as the inventory.
    /// </summary>
    [Fact]
    public void Only_rewards_above_zero_are_paid_and_gems_come_as_free_gems()
    {
        LoadData(NewRecord());
        var t = Target(ConstellationType.Orion, 3f);
        t.gemNum = 5;
        t.starStoneNum = 2;
        t.module.categoryType = CaptainModuleCategoryDef.Pouch;
        OnSelecterdNextConstellation(t);

        OnGoalConstellation();

        Assert.Equal(5, GRInventory.gem);
        Assert.Equal(5, GRPlaylog.collectGemNum);
        Assert.Equal(2, GRInventory.starStone);
        Assert.Equal(0, GRInventory.warpStone);
        Assert.Equal(0, GRPlaylog.collectWarpStoneNum);
        Assert.Equal("module Pouch", Out[0]);
    }

    /// <summary>
    /// Reaching the destination clears both the destination and the next stop. Reaching another
    /// place must leave both as they are, or the trip would end halfway. They are set after
    /// LoadData, which takes the destination from the record.
    /// </summary>
    [Theory]
    [InlineData(ConstellationType.Cancer, true)]
    [InlineData(ConstellationType.Leo, false)]
    public void Reaching_the_autopilot_destination_ends_the_trip(ConstellationType reached, bool tripOver)
    {
        LoadData(NewRecord());
        constellationAutopilotTarget = ConstellationType.Cancer;
        nextAutopilotConstellationType = ConstellationType.Orion;

        Arrive(reached);

        Assert.Equal(tripOver ? ConstellationType.Unknown : ConstellationType.Cancer, constellationAutopilotTarget);
        Assert.Equal(tripOver ? ConstellationType.Unknown : ConstellationType.Orion, nextAutopilotConstellationType);
    }

    /// <summary>
    /// Unknown has no place on the map, so no discovered type is counted, yet the reward is paid
    /// and the total of arrivals still goes up by one.
    /// </summary>
    [Fact]
    public void An_arrival_outside_the_map_pays_without_counting_a_discovery()
    {
        LoadData(NewRecord());

        Arrive(ConstellationType.Unknown, warpStones: 3);

        Assert.Equal(0, discoveredConstellationTypeNum);
        Assert.Equal(3, GRInventory.warpStone);
        Assert.Equal(1, discoveredConstellationNum);
    }

    /// <summary>
    /// The first target is fixed and not drawn, so the script starts with the reward roll and has
    /// no road draw; Remaining at 0 shows that the four scripted values were used up. Gemini stays
    /// closed although a road leads there from Earth. The last loop checks that a node's index
    /// equals its type, which lookups by type can rely on.
    /// </summary>
    [Fact]
    public void A_new_game_starts_at_Earth_toward_Orion_two_light_years_away()
    {
        var r = Script().Float(1.0f).Int(50).Int(0).Int(700);
        LoadData(NewRecord());

        PostLoadData();

        Assert.Equal(ConstellationType.Earth, constellationType);
        Assert.Equal(ConstellationType.Orion, constellationTarget.constellationType);
        Assert.Equal(2f, lyTargetDistance);
        Assert.Equal(0f, lyDistance);
        Assert.Equal(1, constellationTarget.starStoneNum);
        Assert.Equal(ConstellationExtraType.Mineral_010, constellationTarget.extraType);
        Assert.True(IsOpenedConstellation(ConstellationType.Earth));
        Assert.True(IsOpenedConstellation(ConstellationType.Orion));
        Assert.False(IsOpenedConstellation(ConstellationType.Gemini));
        Assert.Empty(Selected);
        Assert.Equal(0, r.Remaining);
        var nodes = Assert.IsType<ConstellationNode[]>(pathNodes);
        Assert.Equal(118, nodes.Length);
        for (int i = 0; i < nodes.Length; i++) Assert.Equal((ConstellationType)i, nodes[i].m_type);
    }

    [Theory]
    [InlineData(ConstellationType.Earth, ConstellationType.Unknown)]
    [InlineData(ConstellationType.Leo, ConstellationType.Leo)]
    [InlineData(ConstellationType.Unknown, ConstellationType.Unknown)]
    public void An_autopilot_destination_of_Earth_loads_as_none(ConstellationType saved, ConstellationType loaded)
    {
        // The target is reachable and not yet reached (0 of 2 light years), so PostLoadData has no
        // arrival to complete and no target to replace, and only the autopilot destination is
        // under test.
        var record = NewRecord();
        record.m_constellationType = ConstellationType.Earth;
        record.m_constellationTarget = Target(ConstellationType.Orion, 2f);
        record.m_constellationAutopilotTarget = saved;
        LoadData(record);

        PostLoadData();

        Assert.Equal(loaded, constellationAutopilotTarget);
    }

    /// <summary>
    /// The flown 0.5 is far below the distance of 40, so none of these records counts as an
    /// arrival. A replaced target starts again at 0 light years, while a kept one keeps its
    /// progress. In the last case the scripted draws stay unused, which is why the remaining count
    /// isn't checked.
    /// </summary>
    [Theory]
    [InlineData(ConstellationType.Leo, 0.5f, ConstellationType.Gemini, 0f)]       // no road from Earth: a fresh target on one of its roads
    [InlineData(ConstellationType.Earth, 0.5f, ConstellationType.Gemini, 0f)]     // the place the ship is at is no target
    [InlineData(ConstellationType.Orion, 0.5f, ConstellationType.Orion, 0.5f)]    // a road leads there: kept as saved
    public void A_saved_target_with_no_road_from_where_the_ship_is_loads_repaired(ConstellationType saved, float flown, ConstellationType loaded, float flownAfter)
    {
        // Earth's roads: Orion, Gemini; the draw takes the second.
        OneRoll(Script().Int(1));
        var record = NewRecord();
        record.m_constellationType = ConstellationType.Earth;
        record.m_constellationTarget = Target(saved, 40f);
        record.m_lyDistance = flown;
        LoadData(record);

        PostLoadData();

        Assert.Equal(ConstellationType.Earth, constellationType);
        Assert.Equal(loaded, constellationTarget.constellationType);
        Assert.True(IsReachableConstellation(constellationTarget.constellationType));
        Assert.Equal(flownAfter, lyDistance);
        Assert.Equal(0, DiscoveredConstellationNum(saved));
    }

    /// <summary>
    /// The refused choice has to leave no trace: the old target and its distance stay, the damage
    /// bonus of the offer doesn't apply, and no selection is raised. Selected is cleared after the
    /// load so that only the choice itself could fill it.
    /// </summary>
    [Fact]
    public void A_choice_of_a_place_with_no_road_from_where_the_ship_is_leaves_the_reachable_target()
    {
        var record = NewRecord();
        record.m_constellationType = ConstellationType.Earth;
        record.m_constellationTarget = Target(ConstellationType.Orion, 3f);
        LoadData(record);
        PostLoadData();
        Selected.Clear();

        // An offer rolled at Orion, chosen after a warp sent the ship back to Earth.
        OnSelecterdNextConstellation(Target(ConstellationType.Leo, 20f, ConstellationExtraType.AllDamage_030));

        Assert.Equal(ConstellationType.Orion, constellationTarget.constellationType);
        Assert.Equal(3f, constellationTarget.distance);
        Assert.Equal(0, GetConstellationExtraCaptainAtkBonus());
        Assert.Empty(Selected);
    }

    /// <summary>
    /// Builds a save caught between reaching Orion and choosing the next target: 2.5 light years
    /// flown of 2 reads as arrived. Index 0 of the visit list is Earth and index 1 is Orion, so
    /// orionVisits decides whether loading treats this as a first visit.
    /// </summary>
    private static Quilmorvane.Game.Save.SDPlaylog CaughtAtOrion(int orionVisits)
    {
        var record = NewRecord();
        record.m_constellationType = ConstellationType.Earth;
        record.m_constellationTarget = Target(ConstellationType.Orion, 2f);
        record.m_constellationTarget.warpStoneNum = 12;
        record.m_lyDistance = 2.5f;
        record.m_discoveredConstellations![0] = 1;
        record.m_discoveredConstellations[1] = orionVisits;
        return record;
    }

    /// <summary>
    /// Draw 0 names Earth and is refused, and draw 2 then gives Cancer. The recorded calls show
    /// this as two road draws over [0,3) before the distance roll. The achievement reports 2
    /// because Earth already counts as one discovered place. Distance flown beyond the target isn't
    /// carried over, so the new trip starts at 0.
    /// </summary>
    [Fact]
    public void A_save_made_after_reaching_a_new_place_loads_with_the_arrival_taken_and_a_new_target()
    {
        // Orion's roads: Earth, Leo, Cancer. Index 0 is Earth, the place just left: drawn again.
        var r = OneRoll(Script().Int(0, 2));
        LoadData(CaughtAtOrion(orionVisits: 0));

        PostLoadData();

        Assert.Equal(ConstellationType.Orion, constellationType);
        Assert.Equal(1, DiscoveredConstellationNum(ConstellationType.Orion));
        Assert.Equal(12, GRInventory.warpStone);
        Assert.Equal(2, GRPlaylog.totalLyDistance);
        Assert.Equal(new[] { "module Unknown", "score", "TraveledConstellation 2", "ConstellationTraveler_001 100" }, Out);
        Assert.True(IsOpenedConstellation(ConstellationType.Leo));
        Assert.True(IsOpenedConstellation(ConstellationType.Cancer));
        Assert.Equal(ConstellationType.Cancer, constellationTarget.constellationType);
        Assert.Equal(new[] { ConstellationType.Cancer }, Selected);
        Assert.Equal(0f, lyDistance);
        Assert.Equal(new[] { "int[0,3)", "int[0,3)", "float[0.7,1.3]" }, Calls(r).Take(3));
        Assert.Equal(0, r.Remaining);
    }

    /// <summary>
    /// The arrival was not yet paid when the save was made, so the rewards are due even though
    /// Orion was visited before. Its visits rise from 1 to 2, while the total of arrivals reads 1:
    /// it isn't added up from the per-place list.
    /// </summary>
    [Fact]
    public void A_save_caught_at_a_place_reached_before_still_pays_the_arrival_and_moves_on()
    {
        OneRoll(Script().Int(1));
        LoadData(CaughtAtOrion(orionVisits: 1));

        PostLoadData();

        Assert.Equal(new[] { "module Unknown", "score" }, Out);   // no first visit: no board or achievement report
        Assert.Equal(12, GRInventory.warpStone);
        Assert.Equal(2, GRPlaylog.totalLyDistance);
        Assert.Equal(2, DiscoveredConstellationNum(ConstellationType.Orion));
        Assert.Equal(1, discoveredConstellationNum);
        Assert.Equal(ConstellationType.Orion, constellationType);
        Assert.Equal(ConstellationType.Leo, constellationTarget.constellationType);
        Assert.Equal(0f, lyDistance);
    }

    /// <summary>
    /// The map gives node 1, Orion, a single road back to node 0, Earth. Refusing the road back
    /// would never end here, so with one road the rules take it without a draw, and the first call
    /// recorded is the distance roll.
    /// </summary>
    [Fact]
    public void A_place_whose_only_road_leads_back_sends_the_ship_back_without_endless_draws()
    {
        UseMap((0, 0, new[] { 1, 2 }), (100, 0, new[] { 0 }), (0, 100, new[] { 0 }));
        var r = OneRoll(Script());
        LoadData(CaughtAtOrion(orionVisits: 0));

        PostLoadData();

        Assert.Equal(ConstellationType.Orion, constellationType);
        Assert.Equal(ConstellationType.Earth, constellationTarget.constellationType);
        Assert.Equal("float[0.7,1.3]", Calls(r)[0]);   // no road was drawn
        Assert.Equal(0, r.Remaining);
    }

    /// <summary>
    /// Index 0 is Earth on every draw, so each one is refused. After MAX_NEXT_TARGET_DRAWS tries
    /// the rules stop drawing and take the first road that doesn't lead back. Remaining at 0 shows
    /// that the limit is used in full before this happens.
    /// </summary>
    [Fact]
    public void A_generator_that_keeps_drawing_the_road_back_cannot_hang_the_load()
    {
        var r = Script();
        for (int i = 0; i < MAX_NEXT_TARGET_DRAWS; i++) r.Int(0);
        OneRoll(r);
        LoadData(CaughtAtOrion(orionVisits: 0));

        PostLoadData();

        Assert.Equal(ConstellationType.Leo, constellationTarget.constellationType);   // the first other road
        Assert.Equal(0, r.Remaining);
    }

    /// <summary>
    /// Zero light years flown of a distance of 0 would pass as an arrival, so the type has to be
    /// checked first. Out stays empty because nothing is paid or reported, the ship stays at Leo,
    /// and draw 3 picks the new target. The final check shows that this target doesn't read as
    /// reached in turn.
    /// </summary>
    [Fact]
    public void A_target_that_names_no_place_leaves_the_ship_where_it_is_and_draws_a_target_from_there()
    {
        // A target record reset by a damaged or upgraded save: type Unknown, distance 0, so it reads as reached.
        OneRoll(Script().Int(3));
        var record = NewRecord();
        record.m_constellationType = ConstellationType.Leo;
        LoadData(record);

        PostLoadData();

        Assert.Equal(ConstellationType.Leo, constellationType);
        Assert.Empty(Out);
        Assert.Equal(ConstellationType.Sagittarius, constellationTarget.constellationType);   // Leo's fourth road
        Assert.False(IsGoalConstellation());
    }
}
