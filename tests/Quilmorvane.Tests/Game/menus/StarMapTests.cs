/*
 * Drives the star map, its arrival pages and the autopilot popup in a simulated game world, and
 * checks both what the screens show and what the voyage rules hold afterwards. A test lays down a
 * voyage with NewVoyage, then either opens the map directly or calls ReachTarget and StartArrival,
 * which lead through the reward page, the choice page and the stage rebuild. Game time moves as
 * Runner steps frames, so waits go through RunUntil, which fails on a timeout. The voyage,
 * inventory and pause are reached through static members, so NewVoyage has to come before the
 * other steps.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Tests.Game.Menus;

public sealed class StarMapTests : RulesWorldTest
{
    private const ConstellationType Earth = ConstellationType.Earth;
    private const ConstellationType Orion = ConstellationType.Orion;
    private const ConstellationType Gemini = ConstellationType.Gemini;
    private const ConstellationType Leo = ConstellationType.Leo;
    private const ConstellationType Cancer = ConstellationType.Cancer;

    /// <summary>
    /// Filled through the callback that StartArrival hands over. A complete arrival leaves BEGIN
    /// then END here, so an empty list means that the stage change has not begun.
    /// </summary>
    private readonly List<StageChangeTiming> m_calls = new();

    public StarMapTests()
    {
        MenuTestKit.FreshDataFolder();
        MenuTestKit.BuildScreens(World);
    }

    public override void Dispose()
    {
        // These sound settings are static and outlive the test world, so they are put back here to
        // keep a changed value from leaking into the next test.
        SoundManager.s_volumeMenuSE = 0.3f;
        SoundManager.s_timeMenuSEFadeOut = 0.6f;
        base.Dispose();
    }

    /// <summary>
    /// Looked up again at each use, so it follows a change of instance. It must not be used before
    /// a map exists, which is why waits that may start earlier test Instance with a null check
    /// instead.
    /// </summary>
    private static ConstellationMenuController Map => ConstellationMenuController.Instance!;

    private static Constellation Node(ConstellationType type) => ConstellationMenuController.GetContellationObject(type)!;

    /// <summary>A new game's voyage: at Earth, Orion 2 ly away, with <paramref name="reached"/> reached once before.</summary>
    private static void NewVoyage(params ConstellationType[] reached)
    {
        // One more than the highest constellation number, so that the number itself is a valid
        // index into both arrays.
        int size = GamedataManager.GDCommon.constellationMaxNum + 1;
        var record = new SDPlaylog
        {
            m_constellationType = ConstellationType.Unknown,
            m_constellationTarget = new ConstellationDataAccessor(),
            m_discoveredConstellations = new int[size],
            m_openedConstellations = new bool[size],
            m_constellationAutopilotTarget = ConstellationType.Unknown,
        };
        foreach (var t in reached) record.m_discoveredConstellations[(int)t] = 1;
        // Both passes are needed, in this order: LoadData takes the record in, and PostLoadData
        // settles the voyage from it. The record leaves type and target open, and the voyage still
        // comes out at Earth with Orion as its target.
        GRConstellation.LoadData(record);
        GRConstellation.PostLoadData();
    }

    /// <summary>The target reached with fixed rewards, ready for the battle to call the arrival.</summary>
    private static void ReachTarget(double gems = 5, double starStones = 3)
    {
        var t = GRConstellation.constellationTarget;
        t.gemNum = gems;
        t.starStoneNum = starStones;
        // A zero reward hides its row on the reward page, which the arrival test relies on.
        t.warpStoneNum = 0;
        t.module.Reset();
        // Distance flown equals distance to go, which is what makes the target count as reached.
        // An arrival sets the flown distance back to 0, so a test with several arrivals must call
        // this before each.
        GRConstellation.lyDistance = t.distance;
    }

    private void StartArrival() => StageChangeMenuController.ShowConstellationMenu(m_calls.Add);

    /// <summary>
    /// The limit is turned into a number of frames. The condition is checked once more after the
    /// run, so running out of time fails the test here and not at some later, confusing assertion.
    /// </summary>
    private void RunUntil(Func<bool> condition, double maxSeconds = 40)
    {
        Runner.RunUntil(condition, MenuTestKit.Frames(maxSeconds));
        Assert.True(condition());
    }

    /// <summary>
    /// Finds the road image from the side of a: the slot of b among a's targets gives the index
    /// into the shared road list. The two must be neighbours in a's row, since otherwise the slot
    /// is -1.
    /// </summary>
    private static Image Road(ConstellationType a, ConstellationType b)
    {
        var row = GamedataManager.GDConstellation.GetData(a)!;
        int slot = Array.IndexOf(row.targets, (int)b);
        return Map.m_roadList[Node(a).GetRoadIndex(slot)];
    }

    // ---- the map ----

    [Fact]
    public void A_new_voyage_shows_home_the_opened_target_and_unknown_places_with_the_target_road_lit()
    {
        NewVoyage();
        ConstellationMenuController.Show(false);

        Assert.True(ConstellationMenuController.IsShow());
        Assert.True(GamePause.IsPause());
        Assert.Equal("Earth", Node(Earth).m_tlTitle!.text);
        var orion = Node(Orion);
        Assert.Equal("Orion", orion.m_tlTitle!.text);
        // The target is opened, so its name is readable, but it has not been reached: it takes the
        // unreached text colour and cannot be pressed.
        Assert.Equal(Constellation.m_unreachedTextColor, orion.m_tlTitle.color);
        Assert.False(orion.isDicovered);
        Assert.False(orion.m_buttonEnable);
        var cancer = Node(Cancer);
        // The title of an unknown place is a single space, not an empty string.
        Assert.Equal(" ", cancer.m_tlTitle!.text);
        Assert.False(cancer.m_goStarParent!.ActiveSelf);
        Assert.Equal(Constellation.m_unknownColor, cancer.m_bg!.color);

        // The highlight covers the road to the target, which is hidden under it; Orion's other roads show.
        var lit = Map.m_imgRoads[0];
        Assert.True(lit.Object.ActiveSelf);
        Assert.False(Map.m_imgRoads[1].Object.ActiveSelf);
        // The lit road is centred on the midpoint between the two nodes, as an ordinary road is.
        Assert.Equal((orion.m_position + Node(Earth).m_position) / 2f, lit.rectTransform.anchoredPosition);
        Assert.False(Road(Earth, Orion).Object.ActiveSelf);
        Assert.True(Road(Orion, Cancer).Object.ActiveSelf);
        // Nothing has been flown yet, so the whole distance of 2 ly is left.
        Assert.Equal("2.0 ly", Map.m_tlRemainLy!.text);
        Assert.Equal("No autopilot destination", Map.m_tlConstellationAutopilotTarget!.text);

        Map.OnCloseButton();
        Assert.False(ConstellationMenuController.IsShow());
        Assert.False(GamePause.IsPause());
    }

    [Fact]
    public void Every_connected_pair_has_one_road_shared_by_both_nodes_midway_and_turned_along_the_way()
    {
        NewVoyage();
        ConstellationMenuController.Show(false);
        var table = GamedataManager.GDConstellation;
        var pairs = new HashSet<(int, int)>();
        for (int i = 0; i < table.GetDataCount(); i++)
        {
            var row = table.GetData(i)!;
            for (int k = 0; k < row.targets.Length; k++)
            {
                int t = row.targets[k];
                // A negative target is an empty slot in the row and has no road.
                if (t < 0) continue;
                var back = table.GetData(t)!;
                int index = Node((ConstellationType)i).GetRoadIndex(k);
                // A link listed by one row alone gets a road just when the lower number lists it.
                // If row 5 lists 3 but row 3 does not list 5, node 5 has index -1 and the pair is
                // not counted; if row 3 lists 5, the road exists.
                if (Array.IndexOf(back.targets, i) < 0 && t < i)
                {
                    Assert.Equal(-1, index);
                    continue;
                }
                Assert.InRange(index, 0, Map.m_roadList.Count - 1);
                // Ordering the pair makes (0, 1) and (1, 0) one entry, so a road found from both
                // of its ends is counted once.
                pairs.Add((Math.Min(i, t), Math.Max(i, t)));
                var road = Map.m_roadList[index].rectTransform;
                var a = Node((ConstellationType)i).m_position;
                var b = Node((ConstellationType)t).m_position;
                Assert.True(Vector2.Distance((a + b) / 2f, road.anchoredPosition) < 0.01f);
                // A road image runs along its own Y axis, so its height is the distance between
                // the nodes.
                Assert.Equal(Vector2.Distance(a, b), road.sizeDelta.Y, 2);
            }
        }
        // Equal counts rule out both a second image for the same pair and a road that no pair
        // accounts for.
        Assert.Equal(pairs.Count, Map.m_roadList.Count);
    }

    /// <summary>
    /// The image points up when unrotated. A way to (0, 100) has an angle of 90 degrees, and 90 -
    /// 90 gives 0; a way to (100, 0) has an angle of 0, and 0 - 90 gives -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 0f, 50f, 0f)]
    [InlineData(100f, 0f, 50f, 0f, -90f)]
    public void A_road_lies_midway_turned_by_the_angle_of_the_way_less_a_quarter(float bx, float by, float mx, float my, float rotation)
    {
        NewVoyage();
        ConstellationMenuController.Show(false);
        var image = Map.m_imgRoads[2];
        ConstellationLine.PlaceSegment(image, Vector2.Zero, new Vector2(bx, by), 4f);
        Assert.Equal(new Vector2(mx, my), image.rectTransform.anchoredPosition);
        Assert.Equal(rotation, image.Object.LocalRotation, 3);
    }

    /// <summary>
    /// Leading zeros are dropped, so "012" gives 12, and a name without an underscore gives -1.
    /// </summary>
    [Theory]
    [InlineData("constellation_117", 117)]
    [InlineData("constellation_012", 12)]
    [InlineData("constellation", -1)]
    public void A_node_takes_its_type_from_the_number_after_its_first_underscore(string name, int type)
    {
        Assert.Equal((ConstellationType)type, Constellation.TypeFromName(name));
    }

    [Fact]
    public void A_disabled_node_ignores_a_press_and_an_enabled_one_shrinks_at_once_then_eases_back()
    {
        NewVoyage(Orion);
        ConstellationMenuController.Show(false);
        var e = new PointerEvent();
        var cancer = Node(Cancer);
        // Cancer has not been reached, so its button is disabled and the press must leave the
        // scale untouched.
        cancer.OnPointerDown(e);
        Assert.Equal(Constellation.m_pushScaleDefaultValue, cancer.Object.LocalScale);

        var orion = Node(Orion);
        Assert.True(orion.m_buttonEnable);
        orion.OnPointerDown(e);
        // Checked without running a frame: the shrink happens inside the press itself, while the
        // way back is an animation that needs the half second below.
        Assert.Equal(Constellation.m_pushScaleDownValue, orion.Object.LocalScale);
        orion.OnPointerUp(e);
        Runner.RunSeconds(0.5);
        Assert.Equal(Constellation.AnimState.IDLE, orion.m_animState);
        Assert.Equal(Constellation.m_pushScaleDefaultValue.X, orion.Object.LocalScale.X, 4);
        // Home cannot be pressed even though its neighbour Orion can.
        Assert.False(Node(Earth).m_buttonEnable);
    }

    [Fact]
    public void Tapping_a_reached_node_on_the_map_offers_it_to_the_autopilot_and_tapping_home_does_nothing()
    {
        NewVoyage(Orion);
        ConstellationMenuController.Show(false);
        Runner.Step();

        // The object name carries the constellation number, so 000 is Earth and 001 is Orion.
        MenuTestKit.Tap(Runner, "constellation_000");
        Runner.Step();
        Assert.False(ConstellationAutopilotMenuController.IsShow());

        MenuTestKit.Tap(Runner, "constellation_001");
        Runner.Step();
        Assert.True(ConstellationAutopilotMenuController.IsShow());
        var popup = ConstellationAutopilotMenuController.Instance!;
        Assert.Equal(Orion, popup.m_constellationTarget);
        Assert.True(popup.m_constellationTargetObject!.isDicovered);
        // The popup opens over the map, which stays up behind it.
        Assert.True(ConstellationMenuController.IsShow());
    }

    /// <summary>
    /// With 1.96 of 2 ly flown, 0.04 ly is left: the label is raised to 0.1, while the bar shows
    /// the true share, 1.96 / 2 = 0.98. With a distance of 0 there is no share to divide out, and
    /// the bar counts as full.
    /// </summary>
    [Theory]
    [InlineData(1.96f, 2f, "0.1 ly", 0.98f)]
    [InlineData(0f, 0f, "0.1 ly", 1f)]
    public void The_light_years_left_are_at_least_a_tenth_and_a_zero_distance_fills_the_bar(float flown, float distance, string left, float fill)
    {
        NewVoyage();
        GRConstellation.constellationTarget.distance = distance;
        GRConstellation.lyDistance = flown;
        ConstellationMenuController.Show(false);
        Assert.Equal(left, Map.m_tlRemainLy!.text);
        Assert.Equal(fill, Map.m_imgRemainProgress!.fillAmount, 3);
    }

    [Fact]
    public void The_discovery_percentage_is_taken_in_floating_point()
    {
        var reached = new ConstellationType[59];
        // Starts at 1 because 0 is Earth, where the voyage begins, so exactly 59 places count as
        // discovered.
        for (int i = 0; i < reached.Length; i++) reached[i] = (ConstellationType)(i + 1);
        NewVoyage(reached);
        ConstellationMenuController.Show(false);
        int max = GamedataManager.GDCommon.constellationMaxNum;
        string percent = ((int)Math.Floor(59.0 / max * 100.0)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal($"Discovered 59 / {max} ({percent}%)", Map.m_tlConstellationProgress!.text);
        // Guards the test itself. Whole-number division would turn 59 / max into 0 for a max above
        // 59, and an expected value of "0" could not tell that result from the right one.
        Assert.NotEqual("0", percent);
    }

    // ---- the arrival ----

    [Fact]
    public void An_arrival_pays_once_shows_the_rewards_then_the_choice_and_rebuilds_the_stage_behind_the_cover()
    {
        NewVoyage();
        ReachTarget(gems: 5, starStones: 3);
        StartArrival();

        RunUntil(() => ConstellationMenuController.IsShow());
        Assert.True(Map.m_isGoal);
        // The reward is already in the inventory when the map appears, before the reward page is
        // shown or pressed. The load test below depends on this order.
        Assert.Equal(5, GRInventory.gem);
        Assert.Equal(Orion, GRConstellation.constellationType);
        Assert.Empty(m_calls);

        var reward = Map.m_constellationRewardMenu!;
        RunUntil(() => ConstellationMenuController.Instance?.m_reward.enabled == true);
        Assert.Equal("Orion reached!", reward.m_tlHeader001!.text);
        Assert.Equal("5", reward.m_tlRewardGem!.text);
        Assert.True(reward.m_tlRewardGem.Object.Parent!.ActiveSelf);
        Assert.False(reward.m_tlRewardWarpStone!.Object.Parent!.ActiveSelf);
        // Orion had not been reached before this voyage, so the first-time line is shown.
        Assert.True(reward.m_tlFirstTimeBonus!.Object.ActiveSelf);
        Assert.True(Node(Orion).isDicovered);
        Assert.Equal(Vector2.One, Map.m_iconTargetCaptain!.Object.LocalScale);

        // The reward page ends by itself after about 7 s; the choice follows with the onward roads (not the one back).
        RunUntil(() => Map.m_select.enabled, 9);
        var select = Map.m_constellationSelectMenu!;
        var shown = select.m_items.Where(i => i.Object.ActiveSelf).Select(i => i.type).ToArray();
        // Orion's neighbours without Earth, the place the voyage came from, in the order in which
        // the page lists them.
        Assert.Equal(new[] { Leo, Cancer }, shown);
        Assert.Equal("Automatic choice in 15", select.m_tlRemainTime!.text);
        // One highlight is lit for each of the two choices, and the third stays dark.
        Assert.True(Map.m_imgRoads[0].Object.ActiveSelf && Map.m_imgRoads[1].Object.ActiveSelf);
        Assert.False(Map.m_imgRoads[2].Object.ActiveSelf);

        // Nothing is pressed here. The countdown from 15 runs out, the page chooses by itself, and
        // the stage change then reports BEGIN and END.
        RunUntil(() => m_calls.Count == 2, 20);
        Assert.Equal(new[] { StageChangeTiming.BEGIN, StageChangeTiming.END }, m_calls);
        Assert.Contains(GRConstellation.constellationTarget.constellationType, shown);
        // The next leg starts from zero, so the arrival just finished cannot trigger again.
        Assert.Equal(0f, GRConstellation.lyDistance);
        Assert.False(ConstellationMenuController.IsShow());
        RunUntil(() => !StageChangeMenuController.IsShow(), 3);
        Assert.False(GamePause.IsPause());
        // Still 5 after the whole sequence, so neither the pages nor the stage rebuild paid a
        // second time.
        Assert.Equal(5, GRInventory.gem);
        Assert.Equal(0.3f, SoundManager.s_volumeMenuSE);
    }

    // An unattended run taps the field; the arrival's pages cover it, so they run out as a player's would.
    [Fact]
    public void The_unattended_tapper_lets_the_arrival_pages_run_out()
    {
        NewVoyage();
        ReachTarget();
        var tapper = StageAutoTap.Add(World, 10);
        StartArrival();
        RunUntil(() => m_calls.Count == 2, 40);
        Assert.False(ConstellationMenuController.IsShow());
        // The tapper has to outlive the arrival; the pages cover the field but must not switch it
        // off.
        Assert.True(tapper.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_load_during_the_arrival_neither_pays_it_again_nor_loses_it(bool afterChoice)
    {
        NewVoyage();
        ReachTarget(gems: 5);
        StartArrival();
        RunUntil(() => ConstellationMenuController.Instance?.m_reward.enabled == true);
        if (afterChoice)
        {
            // Pressing the reward button skips the page's own wait, so the load falls after a new
            // target has been chosen. The other case stops on the reward page, before any choice.
            Map.m_constellationRewardMenu!.OnRewardButton();
            RunUntil(() => Map.m_select.enabled, 2);
            Map.m_constellationSelectMenu!.OnConstellationSelctButton(Map.m_constellationSelectMenu.m_items[0]);
        }

        // What the load's second pass does with the state a save would hold now.
        GRConstellation.PostLoadData();

        Assert.Equal(5, GRInventory.gem);
        // Exactly 1: a count of 0 would mean that the arrival was lost, and 2 that it was booked
        // twice.
        Assert.Equal(1, GRConstellation.DiscoveredConstellationNum(Orion));
        Assert.Equal(Orion, GRConstellation.constellationType);
        Assert.False(GRConstellation.IsGoalConstellation());
    }

    [Fact]
    public void A_dialog_open_when_the_arrival_starts_is_set_aside_for_it_and_comes_back_with_its_pause()
    {
        NewVoyage();
        ReachTarget();
        // Opened with the pausing type, so the dialog holds a pause of its own before the arrival
        // starts.
        Quilmorvane.Game.UI.Menus.DialogHelper.ShowUnknownErrorDialog(null, Quilmorvane.Game.UI.Menus.DialogMenuController.PasuType.Pause);
        Assert.True(Quilmorvane.Game.UI.Menus.DialogMenuController.IsShow());
        StartArrival();

        RunUntil(() => ConstellationMenuController.IsShow());
        Assert.False(Quilmorvane.Game.UI.Menus.DialogMenuController.IsShow());
        RunUntil(() => !StageChangeMenuController.IsShow(), 40);

        Assert.Equal(new[] { StageChangeTiming.BEGIN, StageChangeTiming.END }, m_calls);
        Assert.True(Quilmorvane.Game.UI.Menus.DialogMenuController.IsShow());
        // The arrival is over, yet the game must stay paused, because the dialog that has come
        // back still needs its pause.
        Assert.True(GamePause.IsPause());
    }

    [Fact]
    public void Closing_the_map_during_the_choice_brings_the_choice_back_and_the_back_key_cannot_strand_the_rewards()
    {
        NewVoyage();
        ReachTarget();
        StartArrival();
        RunUntil(() => ConstellationMenuController.Instance?.m_reward.enabled == true);
        Runner.PressBack();
        Runner.Step();
        // The back key leaves the map up during the reward page, so the player still gets to the
        // choice.
        Assert.True(ConstellationMenuController.IsShow());

        Map.m_constellationRewardMenu!.OnRewardButton();
        RunUntil(() => Map.m_select.enabled, 2);
        // Switches from the choice page to the plain map. The small select control takes the place
        // of the full page and is the way back to it.
        Map.OnConstellationMainMenuButton();
        Assert.True(Map.m_selectSmall.enabled);
        Assert.False(Map.m_select.enabled);

        // During a choice the close button returns to the choice page instead of closing the map,
        // because an arrival cannot finish without a next target.
        Map.OnCloseButton();
        Assert.True(ConstellationMenuController.IsShow());
        Assert.True(Map.m_select.enabled);
        Assert.False(Map.m_selectSmall.enabled);
        Assert.Empty(m_calls);
    }

    // ---- the select page ----

    // Puts the map in an arrival's choice at Orion, come from Earth, with the countdown running.
    private ConstellationSelectMenu OpenChoiceAtOrion()
    {
        // NewVoyage must have run before this helper, with Orion still the target.
        ReachTarget();
        StartArrival();
        RunUntil(() => ConstellationMenuController.Instance?.m_reward.enabled == true);
        // Skips the reward page, which would otherwise stay up for about 7 seconds.
        Map.m_constellationRewardMenu!.OnRewardButton();
        RunUntil(() => Map.m_select.enabled, 2);
        return Map.m_constellationSelectMenu!;
    }

    /// <summary>
    /// With neither place reached, both are equal and draw 1 takes the second, Cancer. With both
    /// reached they are equal again and draw 0 takes Leo. With Leo alone reached, Cancer is the
    /// single candidate, so draw 0 takes it; the last case is the mirror image.
    /// </summary>
    [Theory]
    [InlineData(new ConstellationType[0], 1, Cancer)]
    [InlineData(new[] { Leo, Cancer }, 0, Leo)]
    [InlineData(new[] { Leo }, 0, Cancer)]
    [InlineData(new[] { Cancer }, 0, Leo)]
    public void The_countdown_prefers_a_never_reached_place_and_draws_uniformly_among_equals(ConstellationType[] reached, int draw, ConstellationType chosen)
    {
        NewVoyage(reached);
        var select = OpenChoiceAtOrion();
        // Put in place after the choice has opened, so that the recorded draws are those of
        // ChooseAutomatically and not of the arrival before it.
        using var random = new ScriptedRandom().Int(draw);

        select.ChooseAutomatically();

        Assert.True(select.doneSelect);
        Assert.Equal(chosen, GRConstellation.constellationTarget.constellationType);
        int candidates = reached.Length == 1 ? 1 : 2;
        // Single also checks that there was exactly one draw. It is made even when one candidate
        // is left, with the range 0 to 1.
        Assert.Equal(new ScriptedRandom.Draw(false, 0, candidates), random.Draws.Single());
    }

    [Theory]
    [InlineData(false, "Automatic choice in 15", 15.0)]
    [InlineData(true, "Autopilot to Cancer in 7", 7.0)]
    public void A_pending_autopilot_route_shortens_the_countdown_by_8_seconds_and_picks_its_hop(bool route, string first, double seconds)
    {
        NewVoyage();
        // Set after NewVoyage, whose record carries no autopilot target. Cancer is next to Orion,
        // so the hop and the destination are the same place.
        if (route) GRConstellation.constellationAutopilotTarget = Cancer;
        var select = OpenChoiceAtOrion();
        Assert.Equal(first, select.m_tlRemainTime!.text);
        if (route) Assert.True(select.m_items[1].m_imgAuto!.Object.ActiveSelf);

        int start = World.Time.FrameCount;
        RunUntil(() => select.doneSelect, 20);
        double elapsed = (World.Time.FrameCount - start) / 60.0;
        // Frames are turned into seconds at 60 per second. The margins allow for the frames around
        // the opening and the choice: 15 - 8 leaves 7 seconds with a route, accepted from 6.9 to
        // 7.2.
        Assert.InRange(elapsed, seconds - 0.1, seconds + 0.2);
        if (route) Assert.Equal(Cancer, GRConstellation.constellationTarget.constellationType);
    }

    [Fact]
    public void The_autopilot_popup_opened_by_name_never_offers_an_empty_destination()
    {
        NewVoyage(Leo);
        var popup = mmMenuDatabaseManager.InstanceMenu(ConstellationAutopilotMenuController.TemplateName)!.GetComponent<ConstellationAutopilotMenuController>()!;

        // No constellation named and no destination set: nothing to offer, nothing opens.
        popup._Show();
        Assert.False(ConstellationAutopilotMenuController.IsShow());

        // Named as a page, the map never opened: the offer with its name and its node.
        Assert.True(popup.ShowPage("leo"));
        Assert.True(popup.m_autoPilotDialog!.ActiveSelf);
        Assert.Equal("Leo", popup.m_tlConstellationName!.text);
        Assert.Equal(Leo, popup.m_constellationTargetObject!.m_constellationType);
        // Home is refused as a destination, and the popup keeps Leo, which the press below then
        // confirms.
        Assert.False(popup.ShowPage("Earth"));
        popup.OnOkTargetButton();
        Assert.Equal(Leo, GRConstellation.constellationAutopilotTarget);

        // With a destination set, a bare open is its cancel view.
        popup._Show();
        Assert.True(popup.m_autoPilotCancelDialog!.ActiveSelf);
        Assert.False(popup.m_autoPilotDialog.ActiveSelf);
        Assert.Equal(Leo, popup.m_constellationTarget);
    }

    [Fact]
    public void Setting_a_destination_while_looking_at_the_map_marks_its_hop_and_cancelling_it_gives_the_8_seconds_back()
    {
        NewVoyage(Leo);
        var select = OpenChoiceAtOrion();
        // The popup is used from the plain map view, so the choice page is out of sight while the
        // destination changes and has to catch up when it returns.
        Map.OnConstellationMainMenuButton();

        ConstellationAutopilotMenuController.Show(Leo);
        var popup = ConstellationAutopilotMenuController.Instance!;
        Assert.True(popup.m_autoPilotDialog!.ActiveSelf);
        Assert.Equal("Leo", popup.m_tlConstellationName!.text);
        popup.OnOkTargetButton();
        Assert.Equal(Leo, GRConstellation.constellationAutopilotTarget);
        // Leo is a direct neighbour of Orion, so the next hop is the destination itself.
        Assert.Equal(Leo, GRConstellation.nextAutopilotConstellationType);
        Assert.Equal("Leo", Map.m_tlConstellationAutopilotTarget!.text);

        Map.OnConstellationSelectMenuButton();
        // The limit is worked out again on the return to the choice page: 8 seconds less with a
        // route that goes through one of the choices, and the full time once the route is
        // cancelled below.
        Assert.Equal(ConstellationSelectMenu.SELECT_REMAIN_MAX_TIME - 8f, select.m_maxTime, 3);
        Assert.True(select.m_items[0].m_imgAuto!.Object.ActiveSelf);

        Map.OnConstellationMainMenuButton();
        // Asking for the place that is already the destination opens the cancel view, not the
        // offer.
        ConstellationAutopilotMenuController.Show(Leo);
        Assert.True(popup.m_autoPilotCancelDialog!.ActiveSelf);
        popup.OnOkCancelButton();
        Assert.Equal(ConstellationType.Unknown, GRConstellation.constellationAutopilotTarget);
        Assert.Equal(ConstellationType.Unknown, GRConstellation.nextAutopilotConstellationType);
        Assert.Equal("No autopilot destination", Map.m_tlConstellationAutopilotTarget!.text);
        Assert.False(Map.m_iconAutopilotTarget!.Object.ActiveSelf);

        Map.OnConstellationSelectMenuButton();
        Assert.Equal(ConstellationSelectMenu.SELECT_REMAIN_MAX_TIME, select.m_maxTime, 3);
    }

    [Fact]
    public void The_autopilot_flies_arrival_after_arrival_to_its_destination_by_the_route_search()
    {
        NewVoyage();
        // Two roads beyond Orion: through Leo to one of Leo's other neighbours.
        var leo = GamedataManager.GDConstellation.GetData(Leo)!;
        // Skips empty slots and the road back to Orion, so the destination lies behind Leo and the
        // route search has to find the hop through it.
        var destination = (ConstellationType)leo.targets.First(t => t >= 0 && t != (int)Orion);
        GRConstellation.constellationAutopilotTarget = destination;

        var visited = new List<ConstellationType>();
        // Three arrivals are expected. The bound of 4 lets a wrong route end in a failed
        // comparison instead of an endless loop.
        for (int arrival = 0; arrival < 4 && GRConstellation.constellationType != destination; arrival++)
        {
            m_calls.Clear();
            ReachTarget();
            StartArrival();
            // No choice is pressed, so the countdown follows the autopilot's hop at each stop.
            RunUntil(() => !StageChangeMenuController.IsShow(), 40);
            visited.Add(GRConstellation.constellationType);
        }

        Assert.Equal(new[] { Orion, Leo, destination }, visited);
        // Reaching the destination clears it, so the next arrival is a free choice again.
        Assert.Equal(ConstellationType.Unknown, GRConstellation.constellationAutopilotTarget);
        Assert.True(Node(destination).isDicovered);
        Assert.False(Node(Earth).m_buttonEnable);
    }
}
