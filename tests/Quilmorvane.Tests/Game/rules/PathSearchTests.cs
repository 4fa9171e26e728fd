/*
 * Checks the route search that picks the next hop of a voyage, on small hand-made maps and on the
 * authored one. A test that needs its own map lays it out with UseMap, loads a voyage through
 * Reached, and then asks ComputeNextPath for the hop from a place towards a destination, given the
 * place just left. The search works from the destination back to the ship, so the parent of the
 * ship's node is the hop returned. Costs depend on distance and on whether a place was reached
 * before.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using static Quilmorvane.Game.Rules.GRConstellation;

namespace Quilmorvane.Tests.Game.Rules;

public sealed class PathSearchTests : VoyageTest
{
    private const ConstellationType None = ConstellationType.Unknown;

    /// <summary>Loads a voyage at <paramref name="at"/> in which the given places were reached once.</summary>
    private static void Reached(ConstellationType at, params int[] places)
    {
        // The record is filled before LoadData takes it, and PostLoadData then works on the loaded
        // state. Places that are not listed keep the count NewRecord gave them, so the start has
        // to be listed too if it is to count as reached.
        var record = NewRecord();
        record.m_constellationType = at;
        record.m_constellationTarget = Target(at, 100f);
        foreach (int p in places) record.m_discoveredConstellations![p] = 1;
        LoadData(record);
        PostLoadData();
    }

    // From node 0 to node 3 through 1 or 2, both at the same distance from 0.
    private void Diamond(int[]? endRoads = null) =>
        UseMap((0, 0, new[] { 1, 2 }), (300, 300, new[] { 0, 3 }), (300, -300, new[] { 0, 3 }), (600, 0, endRoads ?? new[] { 1, 2 }));

    /// <summary>
    /// Both ways are equally long, so the visit count alone decides: with 1 reached the answer is
    /// 2, and with 2 reached it is 1.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void A_way_through_a_new_place_beats_one_through_a_known_place(int known, int expected)
    {
        Diamond();
        Reached(ConstellationType.Earth, 0, known);

        Assert.Equal((ConstellationType)expected, ComputeNextPath(ConstellationType.Earth, (ConstellationType)3, None));
    }

    /// <summary>
    /// Nodes 1 and 2 are both new and tie on cost. Node 0 lists them as 1, 2 in both cases, so it
    /// is the order of the roads at the destination, where the search begins, that settles the tie.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, 1)]
    [InlineData(new[] { 2, 1 }, 2)]
    public void Of_equal_costs_the_road_listed_first_wins(int[] endRoads, int expected)
    {
        Diamond(endRoads);
        Reached(ConstellationType.Earth, 0);

        Assert.Equal((ConstellationType)expected, ComputeNextPath(ConstellationType.Earth, (ConstellationType)3, None));
    }

    [Theory]
    [InlineData(0, 2)]       // heading back to the place just left: the road straight back is barred
    [InlineData(-1, 0)]      // coming from nowhere the direct road is fine
    public void Heading_for_the_place_just_left_goes_round_rather_than_straight_back(int prev, int expected)
    {
        UseMap((0, 0, new[] { 1, 2 }), (300, 0, new[] { 0, 2 }), (150, 300, new[] { 0, 1 }));
        Reached((ConstellationType)1, 0, 1);

        Assert.Equal((ConstellationType)expected, ComputeNextPath((ConstellationType)1, ConstellationType.Earth, (ConstellationType)prev));
    }

    /// <summary>
    /// When the search cannot reach the ship without using the place just left, the fallback takes
    /// the ship's own road list in order and skips that place: node 1 lists 0, 2, 3, so the answer
    /// is 2.
    /// </summary>
    [Fact]
    public void A_destination_only_reachable_through_the_place_just_left_gives_the_first_other_road()
    {
        // 4 - 0 - 1 - 2, and 1 - 3: from 1, having come from 0, node 4 lies behind 0.
        UseMap((0, 0, new[] { 4, 1 }), (300, 0, new[] { 0, 2, 3 }), (600, 0, new[] { 1 }), (300, 300, new[] { 1 }), (-300, 0, new[] { 0 }));
        Reached((ConstellationType)1, 0, 1);

        Assert.Equal((ConstellationType)2, ComputeNextPath((ConstellationType)1, (ConstellationType)4, ConstellationType.Earth));
        // A dead end whose only road leads back has no hop to offer.
        Assert.Equal(None, ComputeNextPath((ConstellationType)2, (ConstellationType)4, (ConstellationType)1));
    }

    /// <summary>
    /// Pins that a node keeps the first cost it is given. The way through 2 would total 3.2 and
    /// beat 4.0, yet the ship's node keeps parent 1. Relaxing open nodes would change the routes
    /// and fail here.
    /// </summary>
    [Fact]
    public void A_cost_found_once_is_not_improved()
    {
        // 1 is known but near the ship, 2 new but far: 1 is expanded first and opens the ship's node; the cheaper
        // way through 2 (1.2 + 2.0) comes later and is ignored.
        UseMap((0, 0, new[] { 1, 2 }), (300, 0, new[] { 3, 0 }), (0, 600, new[] { 3, 0 }), (600, 600, new[] { 1, 2 }));
        Reached(ConstellationType.Earth, 0, 1);

        Assert.Equal((ConstellationType)1, ComputeNextPath(ConstellationType.Earth, (ConstellationType)3, None));
        var ship = pathNodes![0];
        Assert.Equal(1, ship.m_parentIndex);
        Assert.Equal(4.0f, ship.m_moveCost);
        // Node 2 was expanded as well, so the cheaper way was seen and passed over rather than
        // never examined.
        Assert.True(pathNodes[2].m_isClose);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(118)]
    public void A_destination_that_is_no_place_gives_the_first_road_onward(int end)
    {
        Reached(ConstellationType.Orion, 0, 1);

        // Orion was entered from Earth, so Earth is skipped and Leo is the next road. An invalid
        // start has no road list to fall back on, hence None below.
        Assert.Equal(ConstellationType.Leo, ComputeNextPath(ConstellationType.Orion, (ConstellationType)end, ConstellationType.Earth));
        Assert.Equal(None, ComputeNextPath((ConstellationType)end, ConstellationType.Orion, None));
    }

    [Theory]
    [InlineData(1, 3)]   // Orion known: through Gemini
    [InlineData(3, 1)]   // Gemini known: through Orion
    public void On_the_authored_map_the_autopilot_prefers_places_not_reached_yet(int known, int expected)
    {
        Reached(ConstellationType.Earth, 0, known);

        Assert.Equal((ConstellationType)expected, ComputeNextPath(ConstellationType.Earth, ConstellationType.Leo, None));
    }

    [Fact]
    public void On_the_authored_map_the_autopilot_reaches_every_place_from_Earth_and_never_turns_straight_back()
    {
        // A fixed seed keeps each run's draws the same, so a failing route can be repeated.
        SharedRandom.Source = new XorShiftRandom(7);
        var map = GamedataManager.GDConstellation;
        for (int d = 1; d < (int)ConstellationType.Max; d++)
        {
            var destination = (ConstellationType)d;
            LoadData(NewRecord());
            PostLoadData();
            var at = ConstellationType.Earth;
            var prev = None;
            int hops = 0;
            while (at != destination)
            {
                var next = ComputeNextPath(at, destination, prev);
                Assert.Contains((int)next, map.GetData(at)!.targets);
                // On the first hop prev is None, so this also proves that a hop was found at all.
                Assert.NotEqual(prev, next);
                // The hop is played through the voyage's own events, so the next search runs on
                // the state they leave behind and not on a frozen record.
                OnSelecterdNextConstellation(Target(next));
                OnGoalConstellation();
                OnDisclosureConstellation(next);
                prev = at;
                at = next;
                // The bound turns an endless loop between places into a failure that names the
                // destination.
                Assert.True(++hops <= (int)ConstellationType.Max, $"no arrival at {destination} after {hops} hops");
            }
        }
    }

    [Fact]
    public void A_search_allocates_nothing()
    {
        Reached(ConstellationType.Earth, 0);
        // A first call outside the measurement keeps one-time allocations out of the count. The
        // counter covers this thread only, so tests running in parallel do not disturb it.
        ComputeNextPath(ConstellationType.Earth, ConstellationType.C_117, None);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) ComputeNextPath(ConstellationType.Earth, (ConstellationType)(117 - i), None);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
