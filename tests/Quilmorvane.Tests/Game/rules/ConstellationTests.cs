/*
 * Checks the voyage rules of GRConstellation: light years, target distances and rewards, the bonus
 * a target brings, the warp home, and what a saved record restores. The rules keep their state in
 * static members, so VoyageTest resets the process before and after a test and swaps outside calls
 * for seams that write to lists. Where chance is involved, a test scripts the draws first, calls a
 * rule, then reads the static state or the ranges drawn. Queued integers are handed out in order,
 * so a script must follow the order in which the rules ask. Tests that mark places as reached or
 * open call LoadData first, since loading sizes the arrays.
 */
using System.Text.Json;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Main;
using static Quilmorvane.Game.Rules.GRConstellation;

namespace Quilmorvane.Tests.Game.Rules;

/// <summary>
/// Clean voyage state over the authored tables for each test: wallet, play log and games service at process
/// start (the service signed in and recording), seams recording what they are handed, a listener on the target
/// event, and the shared generator and tables put back afterwards.
/// </summary>
[ChangesTables]
public abstract class VoyageTest : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so this holds the source that was in
    /// place before the reset and before a test installs its script.
    /// </summary>
    private readonly IRandomSource m_savedRandom = SharedRandom.Source;
    /// <summary>
    /// The random suffix gives each test instance a folder name of its own, so runs side by side do
    /// not overwrite one another's tables. Naming it creates nothing; UseMap makes the folder.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "qv-voyage-" + Guid.NewGuid().ToString("N"));

    /// <summary>Types raised by <c>selectedConstellationEvent</c>.</summary>
    protected readonly List<ConstellationType> Selected = new();

    /// <summary>Modules handed to the store, scores computed and games-service reports, in order.</summary>
    protected readonly List<string> Out = new();

    /// <summary>
    /// Writes each report into the list it is given, as type and number parted by a space, so
    /// reports can be checked in order against the entries of the seams. Authenticate answers true
    /// at once, within the call, so there is no sign-in to wait for.
    /// </summary>
    private sealed class Service : ISocialService
    {
        public string userID => "player-1";
        public string userName => "Pilot";
        private readonly List<string> m_out;
        public Service(List<string> @out) => m_out = @out;
        public void Authenticate(Action<bool> done) => done(true);
        public void ReportScore(RankingType type, long score) => m_out.Add($"{type} {score}");
        public void ReportProgress(AchievementType type, double percent) => m_out.Add($"{type} {percent}");
    }

    protected VoyageTest()
    {
        if (!GamedataManager.IsLoaded) GamedataManager.LoadAll(GamedataManager.DefaultDataDir);
        // The reset comes before the listener, the seams and the service are set, because anything
        // set earlier could be wiped along with the rest of the process state.
        ProcessState.Reset();
        GameEvents.selectedConstellationEvent.AddListener(OnSelected, EventTime.Immediate);
        VoyageSeams.AddModule = m => Out.Add($"module {m.categoryType}");
        // The fixed 7 makes the ranking score independent of the voyage, and the entry in Out
        // shows when it was computed relative to a module or a report.
        VoyageSeams.ComputedConstellationRankingPoint = () => { Out.Add("score"); return 7; };
        mmSocialManager.Register(new Service(Out));
        mmSocialManager.Auth(null);
    }

    private void OnSelected(ConstellationType type) => Selected.Add(type);

    public void Dispose()
    {
        // Naming the method makes a new delegate, yet it equals the one added in the constructor
        // because target and method are the same. The event time is repeated as it was given
        // there.
        GameEvents.selectedConstellationEvent.RemoveListener(OnSelected, EventTime.Immediate);
        // Payloads raised here must not reach another test's end-of-frame listeners.
        mmEventBase.InvokePendingPostEngineUpdateEvents();
        SharedRandom.Source = m_savedRandom;
        ProcessState.Reset();
        // UseMap is what creates the folder, and deleting a missing folder would throw, so a test
        // without a map of its own has to pass by here.
        if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true);
    }

    /// <summary>A scripted generator on the shared source (the original source comes back after the test).</summary>
    protected static ScriptedRandom Script() => new();

    /// <summary>The ranges drawn so far, as "int[0,100)" and "float[0.7,1.3]".</summary>
    protected static List<string> Calls(ScriptedRandom r)
    {
        var calls = new List<string>();
        // The bounds are held as doubles, so a float bound is cast back before printing: 0.7f
        // widened to double would print as 0.699999988079071, after the cast as 0.7. The invariant
        // culture keeps the decimal point on machines that write a comma. The round bracket marks
        // the upper bound an integer draw leaves out.
        foreach (var d in r.Draws)
            calls.Add(d.IsFloat ? FormattableString.Invariant($"float[{(float)d.Min},{(float)d.Max}]") : FormattableString.Invariant($"int[{d.Min},{d.Max})"));
        return calls;
    }

    /// <summary>A play-log record as a new game saves it: nowhere yet, nothing reached or opened.</summary>
    protected static SDPlaylog NewRecord()
    {
        // One slot more than constellationMaxNum, so that this number is itself still a valid
        // index.
        int size = GamedataManager.GDCommon.constellationMaxNum + 1;
        var target = new ConstellationDataAccessor();
        // Without the reset the target would name Earth, as the test on the state before any load
        // shows; after it the type is Unknown, which a voyage without a goal needs.
        target.Reset();
        return new SDPlaylog
        {
            m_constellationType = ConstellationType.Unknown,
            m_constellationTarget = target,
            m_discoveredConstellations = new int[size],
            m_openedConstellations = new bool[size],
            m_constellationAutopilotTarget = ConstellationType.Unknown,
        };
    }

    protected static ConstellationDataAccessor Target(ConstellationType type, float distance = 10f, ConstellationExtraType extra = ConstellationExtraType.None) =>
        new() { constellationType = type, distance = distance, extraType = extra };

    /// <summary>
    /// Replaces the star map with a small hand-made one: node i is <c>(ConstellationType)i</c> at its place, with its
    /// roads in slot order (the rest empty). The other tables stay the authored ones.
    /// </summary>
    protected void UseMap(params (float x, float y, int[] roads)[] nodes)
    {
        Directory.CreateDirectory(m_dir);
        var rows = new List<object>();
        var places = new List<object>();
        for (int i = 0; i < nodes.Length; i++)
        {
            // The enum name stands in both tables and ties a node's roads to its place. The order
            // of the arguments decides the types: the third node is (ConstellationType)2, and a
            // road leading to it is written as 2.
            var name = ((ConstellationType)i).ToString();
            var target = new Dictionary<string, int>();
            // Slots are numbered from 1 up to TARGET_NUM, with -1 for no road. Roads { 2, 5 }
            // become "1" = 2 and "2" = 5, then -1 in the slots after them. Roads beyond TARGET_NUM
            // are dropped silently, so a hand-made map must stay within that number.
            for (int k = 0; k < GDConstellation.TARGET_NUM; k++)
                target[(k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)] = k < nodes[i].roads.Length ? nodes[i].roads[k] : -1;
            rows.Add(new Dictionary<string, object> { ["Name"] = name, ["TextLabel"] = "", ["Target"] = target });
            places.Add(new Dictionary<string, object> { ["Name"] = name, ["X"] = nodes[i].x, ["Y"] = nodes[i].y });
        }
        var mapPath = Path.Combine(m_dir, "GDConstellation.json");
        var placePath = Path.Combine(m_dir, "StarMap.json");
        File.WriteAllText(mapPath, JsonSerializer.Serialize(rows));
        File.WriteAllText(placePath, JsonSerializer.Serialize(places));
        // Roads and places describe the same nodes, so the two tables are replaced together;
        // loading one alone would pair the new nodes with authored data.
        GamedataManager.GDConstellation.Load(mapPath);
        GamedataManager.GDStarMap.Load(placePath);
    }
}

/// <summary>
/// Names without a prefix, such as lyDistance or OnWarp, are static members of GRConstellation
/// brought in by the static using. xUnit builds a new instance for each test case, so the base
/// constructor and Dispose also run around each row of a theory, and a count set by one row does
/// not reach the next.
/// </summary>
public sealed class ConstellationTests : VoyageTest
{
    [Theory]
    [InlineData(0.125f, 0.13f)]    // a half rounds away from zero, not to even
    [InlineData(2.344f, 2.34f)]
    [InlineData(0.375f, 0.38f)]
    [InlineData(7f, 7f)]
    public void Light_years_are_stored_to_two_decimals(float written, float stored)
    {
        // 0.125 is exact in binary and so a true tie, which rounding to even would store as 0.12.
        // 0.375 is a tie too but gives 0.38 under either rule, so the first row is the one that
        // tells them apart.
        lyDistance = written;
        Assert.Equal(stored, lyDistance);
    }

    [Fact]
    public void The_goal_is_reached_when_the_light_years_reach_the_target_distance()
    {
        OnSelecterdNextConstellation(Target(ConstellationType.Orion, distance: 3f));
        lyDistance = 2.99f;
        Assert.False(IsGoalConstellation());
        Assert.Equal(3f, lyTargetDistance);
        // The expected value repeats the subtraction in single precision. A written 0.01f would
        // differ in its last digits, because 2.99 has no exact float.
        Assert.Equal(3f - 2.99f, lyRemainDistance);
        lyDistance = 3f;
        Assert.True(IsGoalConstellation());
        Assert.Equal(0f, lyRemainDistance);
    }

    [Theory]
    [InlineData(0, 0.7f, 2f)]
    [InlineData(0, 1.0f, 3f)]
    [InlineData(0, 1.3f, 4f)]
    [InlineData(4, 1.0f, 17f)]
    [InlineData(29, 0.7f, 810558f)]
    [InlineData(29, 1.3f, 999999f)]     // capped
    [InlineData(30, 0.7f, 999999f)]
    [InlineData(49, 1.0f, 999999f)]     // 1.55^49 still fits an integer
    [InlineData(50, 0.7f, 999999f)]     // 1.55^50 does not: no wrap to a negative distance
    [InlineData(300, 1.0f, 999999f)]    // infinite in single precision
    public void Distance_grows_with_the_constellations_reached_since_the_warp(int reached, float random, float distance)
    {
        // The rows fit the whole part of 1.55^reached, times 3.5, times the random factor, cut to
        // a whole number and capped at 999999. With 4 reached, 1.55^4 = 5.77 gives 5, and 5 x 3.5
        // = 17.5 is stored as 17. With 29 reached and 0.7, 330840 x 2.45 = 810558 still lies under
        // the cap.
        discoveredConstellationNum = reached;
        Assert.Equal(distance, ComputeConstellationDistance(random));
    }

    [Theory]
    [InlineData(0, 1.0f, 1.0f, 1, 10)]
    [InlineData(5, 1.0f, 1.0f, 8, 35)]
    [InlineData(5, 0.7f, 1.0f, 7, 25)]
    [InlineData(5, 1.0f, 1.5f, 12, 75)]    // 1.3^7.5
    [InlineData(20, 1.3f, 1.0f, 937, 9190)]
    public void Reward_amounts_grow_with_the_constellations_reached(int reached, float random, float extraBonus, double single, double tenfold)
    {
        // The amounts fit reached + base x trunc(1.3^(reached x random x bonus)), where the base
        // is the first argument. With 5 reached and both factors 1, 1.3^5 = 3.71 gives 3, hence 5
        // + 3 = 8 and 5 + 30 = 35. The reached count is added once, so the second amount is not
        // ten times the first.
        discoveredConstellationNum = reached;
        Assert.Equal(single, ComputeRewardNum(1, random, extraBonus));
        Assert.Equal(tenfold, ComputeRewardNum(10, random, extraBonus));
    }

    [Fact]
    public void The_reward_exponent_stops_at_50()
    {
        // The left side lands exactly on the limit, 100 x 0.5 = 50, while the right side would be
        // 100 x 1.3 x 1.5 = 195. They can be equal only if the larger exponent is cut to 50.
        discoveredConstellationNum = 100;
        Assert.Equal(ComputeRewardNum(1, 0.5f, 1f), ComputeRewardNum(1, 1.3f, 1.5f));
    }

    [Theory]
    [InlineData(0.7f, 70, 1)]
    [InlineData(0.7f, 71, 3)]
    [InlineData(0.7f, 99, 3)]
    [InlineData(1.0f, 99, 1)]
    [InlineData(1.3f, 99, 1)]
    [InlineData(0.7f, 0, 1)]
    public void A_target_gets_three_reward_draws_only_when_the_roll_beats_the_threshold(float random, int roll, int count)
    {
        // The threshold is 100 times the factor and the roll has to be above it: at 0.7 a 70 still
        // gives one draw, a 71 gives three. From 1.0 up no roll of 0 to 99 can win, yet the roll
        // is still made, so later draws keep their place in the sequence.
        var r = Script().Int(roll);
        Assert.Equal(count, ComputeRewardNum(random));
        Assert.Equal(new[] { "int[0,100)" }, Calls(r));
    }

    [Theory]
    [InlineData(0, ConstellationExtraType.None)]
    [InlineData(639, ConstellationExtraType.None)]
    [InlineData(640, ConstellationExtraType.MonsterHP_010)]
    [InlineData(669, ConstellationExtraType.MonsterHP_010)]
    [InlineData(670, ConstellationExtraType.MonsterHP_020)]
    [InlineData(699, ConstellationExtraType.MonsterHP_030)]
    [InlineData(700, ConstellationExtraType.Mineral_010)]
    [InlineData(750, ConstellationExtraType.Mineral_030)]
    [InlineData(760, ConstellationExtraType.AllDamage_010)]
    [InlineData(819, ConstellationExtraType.AllDamage_030)]
    [InlineData(820, ConstellationExtraType.CaptainDamage_010)]
    [InlineData(879, ConstellationExtraType.CaptainDamage_030)]
    [InlineData(880, ConstellationExtraType.CrewDamage_010)]
    [InlineData(930, ConstellationExtraType.CrewDamage_030)]
    [InlineData(940, ConstellationExtraType.MothershipDamage_010)]
    [InlineData(970, ConstellationExtraType.MothershipDamage_020)]
    [InlineData(989, ConstellationExtraType.MothershipDamage_020)]
    [InlineData(990, ConstellationExtraType.MothershipDamage_030)]
    [InlineData(999, ConstellationExtraType.MothershipDamage_030)]
    public void The_extra_type_follows_the_cumulative_weights(int roll, ConstellationExtraType expected)
    {
        // Rows such as 639 and 640, 669 and 670 or 989 and 990 stand on both sides of a boundary.
        // Because the weights add up, changing one of them moves the boundaries after it. None
        // takes the rolls 0 to 639, which is 64 percent.
        Script().Int(roll);
        Assert.Equal(expected, ComputeExtraType());
    }

    [Fact]
    public void A_target_roll_draws_factor_count_kinds_and_extra_in_that_order()
    {
        // Five reached gives amounts that differ by kind, so a value stored under the wrong kind
        // would show. The integer draws over 1000 share one range, so their order is proved by the
        // results rather than by the list of ranges.
        discoveredConstellationNum = 5;
        var modules = new List<CaptainModuleAccessor>();
        VoyageSeams.CreateModule = m => { modules.Add(m); m.categoryType = CaptainModuleCategoryDef.Blaster; };
        // factor 0.7; count roll 80 > 70: three kinds; star, gem, warp; then the module roll; extra Mineral_020.
        var r = Script().Float(0.7f).Int(80).Int(0, 755, 849).Int(745);
        var record = new ConstellationDataAccessor();
        record.Reset();

        record.UpdateData(ConstellationType.Leo);

        Assert.Equal(new[] { "float[0.7,1.3]", "int[0,100)", "int[0,1000)", "int[0,1000)", "int[0,1000)", "int[0,1000)" }, Calls(r));
        Assert.Equal(ConstellationType.Leo, record.constellationType);
        Assert.Equal(ComputeConstellationDistance(0.7f), record.distance);
        Assert.Equal(7, record.starStoneNum);   // 5 + trunc(1.3^3.5)
        Assert.Equal(7, record.gemNum);
        // Warp stones use a base of 10: 5 + 10 x trunc(1.3^3.5) = 5 + 10 x 2 = 25.
        Assert.Equal(25, record.warpStoneNum);
        Assert.Empty(modules);                  // no draw at 850 or above
        Assert.Equal(ConstellationExtraType.Mineral_020, record.extraType);
        Assert.Equal(0, r.Remaining);
    }

    [Fact]
    public void A_module_draw_rolls_the_records_own_module_and_undrawn_kinds_keep_their_values()
    {
        var modules = new List<CaptainModuleAccessor>();
        VoyageSeams.CreateModule = m => modules.Add(m);
        Script().Float(1.0f).Int(10).Int(850).Int(0);
        var record = new ConstellationDataAccessor { gemNum = 4, warpStoneNum = 9 };

        record.UpdateData(ConstellationType.Orion);

        // The seam receives the record's own module object and fills it in place; a module built
        // elsewhere and copied in would fail this check.
        Assert.Same(record.module, Assert.Single(modules));
        // UpdateData writes the kinds that were drawn and leaves the others alone, so a record
        // that is used again keeps old amounts unless Reset is called first.
        Assert.Equal(4, record.gemNum);
        Assert.Equal(9, record.warpStoneNum);
        Assert.Equal(0, record.starStoneNum);
    }

    [Fact]
    public void Rewards_are_capped_per_kind()
    {
        // 40 x 1.3 = 52 is cut to an exponent of 50, and 1.3^50 is close to half a million, far
        // above the three caps. Each script serves one UpdateData: factor, count roll 0 for a
        // single kind, the kind (0 star stones, 755 gems, 800 warp stones), then the extra type.
        discoveredConstellationNum = 40;
        Script().Float(1.3f).Int(0).Int(0).Int(0);
        var a = new ConstellationDataAccessor();
        a.UpdateData(ConstellationType.Orion);
        Script().Float(1.3f).Int(0).Int(755).Int(0);
        var b = new ConstellationDataAccessor();
        b.UpdateData(ConstellationType.Orion);
        Script().Float(1.3f).Int(0).Int(800).Int(0);
        var c = new ConstellationDataAccessor();
        c.UpdateData(ConstellationType.Orion);

        Assert.Equal(100, a.starStoneNum);
        Assert.Equal(200, b.gemNum);
        Assert.Equal(1000, c.warpStoneNum);
    }

    // Five reached, factor 0.7: x = 3.5 x bonus; 1.3^3.5 = 2.5 and 1.3^5.25 = 3.96.
    [Theory]
    [InlineData(ConstellationExtraType.None, 7)]
    [InlineData(ConstellationExtraType.MonsterHP_030, 8)]
    [InlineData(ConstellationExtraType.Mineral_030, 7)]
    public void The_record_s_previous_extra_type_scales_the_rewards_of_the_roll(ConstellationExtraType before, double starStones)
    {
        // The rewards are worked out from the extra type the record still holds, before the last
        // draw overwrites it with None. MonsterHP_030 acts as a bonus of 1.5 and gives 5 + 3 = 8;
        // Mineral_030 leaves the 5 + 2 = 7 of no extra. Rolling the extra type ahead of the
        // rewards would turn the 8 into 7.
        discoveredConstellationNum = 5;
        Script().Float(0.7f).Int(0).Int(0).Int(0);
        var record = new ConstellationDataAccessor { extraType = before };

        record.UpdateData(ConstellationType.Orion);

        Assert.Equal(starStones, record.starStoneNum);
    }

    [Theory]
    [InlineData(ConstellationExtraType.AllDamage_020, 0, 0, 20, 20, 20)]
    [InlineData(ConstellationExtraType.MonsterHP_030, 30, 0, 0, 0, 0)]
    [InlineData(ConstellationExtraType.Mineral_010, 0, 10, 0, 0, 0)]
    [InlineData(ConstellationExtraType.CaptainDamage_020, 0, 0, 20, 0, 0)]
    [InlineData(ConstellationExtraType.CrewDamage_030, 0, 0, 0, 30, 0)]
    [InlineData(ConstellationExtraType.MothershipDamage_010, 0, 0, 0, 0, 10)]
    public void A_chosen_target_puts_its_extra_bonus_in_force(ConstellationExtraType extra, double life, double mineral, double captain, double crew, double ship)
    {
        // The first choice puts 30 on captain, crew and ship, so a second choice that added to the
        // sums instead of replacing them would show up as 50 or 30 where 20 or 0 is expected.
        OnSelecterdNextConstellation(Target(ConstellationType.Leo, extra: ConstellationExtraType.AllDamage_030));
        OnSelecterdNextConstellation(Target(ConstellationType.Orion, extra: extra));

        Assert.Equal(life, GetConstellationExtraEnemyLifeBonus());
        Assert.Equal(mineral, GetConstellationExtraMineralBonus());
        Assert.Equal(captain, GetConstellationExtraCaptainAtkBonus());
        Assert.Equal(crew, GetConstellationExtraCrewAtkBonus());
        Assert.Equal(ship, GetConstellationExtraMotherShipAtkBonus());

        OnSelecterdNextConstellation(Target(ConstellationType.Leo));
        Assert.Equal(0, GetConstellationExtraEnemyLifeBonus() + GetConstellationExtraMineralBonus() + GetConstellationExtraCaptainAtkBonus()
            + GetConstellationExtraCrewAtkBonus() + GetConstellationExtraMotherShipAtkBonus());
    }

    [Fact]
    public void Choosing_a_target_copies_it_and_announces_it_without_touching_the_light_years()
    {
        lyDistance = 4f;
        var offer = Target(ConstellationType.Cancer, distance: 9f);
        offer.module.categoryType = CaptainModuleCategoryDef.Blaster;

        OnSelecterdNextConstellation(offer);
        // Changing the offer after the choice proves that the copy is deep: the module inside it
        // has to be a separate object too, or the chosen target would lose its Blaster.
        offer.module.categoryType = CaptainModuleCategoryDef.Unknown;
        offer.distance = 1f;

        Assert.NotSame(offer, constellationTarget);
        Assert.Equal(9f, constellationTarget.distance);
        Assert.Equal(CaptainModuleCategoryDef.Blaster, constellationTarget.module.categoryType);
        Assert.Equal(new[] { ConstellationType.Cancer }, Selected);
        Assert.Equal(4f, lyDistance);
    }

    [Fact]
    public void A_warp_goes_back_to_Earth_with_Orion_three_light_years_away_and_keeps_the_discoveries()
    {
        LoadData(NewRecord());
        OnSelecterdNextConstellation(Target(ConstellationType.Leo, extra: ConstellationExtraType.AllDamage_010));
        OnDisclosureConstellation(ConstellationType.Gemini);
        // OnGoalConstellation counts the place the current target names. Writing the type straight
        // into the target makes that Gemini without a second choice, which would have replaced the
        // bonus taken from Leo.
        constellationTarget.constellationType = ConstellationType.Gemini;
        OnGoalConstellation();
        constellationAutopilotTarget = ConstellationType.Cancer;
        nextAutopilotConstellationType = ConstellationType.Orion;
        lyDistance = 5f;
        Assert.Equal(1, discoveredConstellationNum);
        // The factor 1.3 would give a distance of 4 for a first target, so the 3 checked below
        // shows that the warp sets Orion's distance itself instead of keeping the rolled one.
        var r = Script().Float(1.3f).Int(0).Int(0).Int(0);

        OnWarp();

        Assert.Equal(ConstellationType.Earth, constellationType);
        Assert.Equal(ConstellationType.Orion, constellationTarget.constellationType);
        Assert.Equal(3f, constellationTarget.distance);
        // With nothing reached the amount is 0 + trunc(1.3^0) = 1. Had the count still been 1
        // during the roll, it would be 1 + trunc(1.3^1.3) = 2, so the warp must clear the count
        // before it rolls the target.
        Assert.Equal(1, constellationTarget.starStoneNum);   // rolled with no constellation reached in this run
        Assert.Equal(0f, lyDistance);
        Assert.Equal(0, discoveredConstellationNum);
        Assert.Equal(0, GetConstellationExtraCaptainAtkBonus());
        Assert.Equal(1, DiscoveredConstellationNum(ConstellationType.Gemini));
        Assert.Equal(1, discoveredConstellationTypeNum);
        Assert.True(IsOpenedConstellation(ConstellationType.Leo));
        Assert.Equal(ConstellationType.Cancer, constellationAutopilotTarget);
        Assert.Equal(ConstellationType.Orion, nextAutopilotConstellationType);
        Assert.Equal(0, r.Remaining);
    }

    [Fact]
    public void Load_sizes_the_arrays_from_the_tables_and_counts_the_different_places_reached()
    {
        var record = NewRecord();
        record.m_lyDistance = 1.5f;
        record.m_constellationType = ConstellationType.Leo;
        record.m_discoveredConstellationNum = 6;
        record.m_constellationTarget = Target(ConstellationType.Cancer, 17f, ConstellationExtraType.Mineral_010);
        record.m_constellationAutopilotTarget = ConstellationType.Virgo;
        // Index is place and value is visits, so three places have been reached here although the
        // visits add up to 6. Places past the end of the saved arrays must load as 0 and closed,
        // as C_117 shows further down.
        record.m_discoveredConstellations = new[] { 1, 0, 3, 0, 2 };   // shorter than the map
        record.m_openedConstellations = new[] { true, true };

        LoadData(record);

        Assert.Equal(1.5f, lyDistance);
        Assert.Equal(ConstellationType.Leo, constellationType);
        Assert.Equal(6, discoveredConstellationNum);
        Assert.NotSame(record.m_constellationTarget, constellationTarget);
        Assert.Equal(ConstellationType.Cancer, constellationTarget.constellationType);
        Assert.Equal(17f, lyTargetDistance);
        Assert.Equal(ConstellationType.Virgo, constellationAutopilotTarget);
        Assert.Equal(ConstellationType.Unknown, nextAutopilotConstellationType);
        Assert.Equal(3, discoveredConstellationTypeNum);
        Assert.Equal(30, GetConstellationBonus());   // 3 x 10 percent
        Assert.Equal(3, DiscoveredConstellationNum(2));
        Assert.Equal(0, DiscoveredConstellationNum(ConstellationType.C_117));
        Assert.True(IsOpenedConstellation(ConstellationType.Orion));
        Assert.False(IsOpenedConstellation(ConstellationType.Taurus));
        Assert.False(IsOpenedConstellation(ConstellationType.C_117));
    }

    [Fact]
    public void Every_load_starts_from_a_clean_voyage()
    {
        var record = NewRecord();
        record.m_constellationType = ConstellationType.Orion;
        record.m_discoveredConstellations![0] = 1;
        record.m_discoveredConstellations[1] = 2;
        // The same record is loaded twice, with a choice and an autopilot step between, so
        // anything left over from the first load would show after the second.
        LoadData(record);
        OnSelecterdNextConstellation(Target(ConstellationType.Leo, extra: ConstellationExtraType.AllDamage_030));
        nextAutopilotConstellationType = ConstellationType.Leo;

        LoadData(record);

        Assert.Equal(2, discoveredConstellationTypeNum);   // counted again, not added on top
        Assert.Equal(0, GetConstellationExtraCaptainAtkBonus());
        Assert.Equal(ConstellationType.Unknown, nextAutopilotConstellationType);
        // Unknown also shows that choosing Leo did not write into the record: the live target is a
        // copy, so the record still holds its reset one.
        Assert.Equal(ConstellationType.Unknown, constellationTarget.constellationType);
    }

    [Fact]
    public void A_record_without_target_or_arrays_loads_as_nothing_reached()
    {
        // The target and both arrays are left null, and LoadData has to supply an empty target and
        // empty arrays in their place instead of failing.
        var record = new SDPlaylog { m_constellationType = ConstellationType.Orion, m_constellationAutopilotTarget = ConstellationType.Unknown };
        LoadData(record);

        Assert.Equal(ConstellationType.Unknown, constellationTarget.constellationType);
        Assert.Equal(0, discoveredConstellationTypeNum);
        Assert.Equal(0, DiscoveredConstellationNum(ConstellationType.Earth));
        Assert.False(IsOpenedConstellation(ConstellationType.Earth));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(118)]
    [InlineData(500)]
    public void Places_outside_the_arrays_read_as_never_reached_and_closed(int index)
    {
        // Filling both arrays makes an index that is clamped or wrapped read 1 and true, so 0 and
        // false can come from a range check alone. 118 is the first index past C_117, and the int
        // and enum overloads are both tried.
        var record = NewRecord();
        Array.Fill(record.m_discoveredConstellations!, 1);
        Array.Fill(record.m_openedConstellations!, true);
        LoadData(record);

        Assert.Equal(0, DiscoveredConstellationNum(index));
        Assert.Equal(0, DiscoveredConstellationNum((ConstellationType)index));
        Assert.False(IsOpenedConstellation(index));
        Assert.False(IsOpenedConstellation((ConstellationType)index));
    }

    [Fact]
    public void Before_any_load_nothing_reads_as_reached()
    {
        // No arrays have been loaded at this point, so both queries must answer without them.
        Assert.Equal(0, DiscoveredConstellationNum(ConstellationType.Earth));
        Assert.False(IsOpenedConstellation(ConstellationType.Earth));
        Assert.Equal(ConstellationType.Unknown, constellationType);
        Assert.Equal(ConstellationType.Earth, constellationTarget.constellationType);   // a new record
    }

    [Fact]
    public void Arriving_somewhere_opens_every_road_out_of_it()
    {
        LoadData(NewRecord());

        OnDisclosureConstellation(ConstellationType.Gemini);   // roads to Earth, Leo, Aries, Libra

        Assert.Equal(ConstellationType.Gemini, constellationType);
        foreach (var t in new[] { ConstellationType.Earth, ConstellationType.Leo, ConstellationType.Aries, ConstellationType.Libra })
            Assert.True(IsOpenedConstellation(t), t.ToString());
        // The roads lead away from Gemini and arriving does not open the place itself, so Gemini
        // stays closed until some other arrival has a road to it.
        Assert.False(IsOpenedConstellation(ConstellationType.Gemini));
        Assert.False(IsOpenedConstellation(ConstellationType.Orion));
    }
}
