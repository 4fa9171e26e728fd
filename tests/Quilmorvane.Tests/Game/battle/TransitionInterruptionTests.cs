using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Game.UI.Progression;
using Quilmorvane.Tests.Game.Menus;

namespace Quilmorvane.Tests.Game.Battle;

/// <summary>
/// Every transition of the battle (sector change, warp, goal arrival, raid) against everything a player or the
/// game can do at each of its moments, on the real director, HUD and menus. Whatever comes in, the transition
/// runs to its end and the game is left in play: nothing open the player did not open, not paused, captain and
/// crew attacking, each reward paid once, and a voyage target with a road to it.
/// </summary>
public sealed class TransitionInterruptionTests : HudWorldTest
{
    public enum Transition { SectorChange, Warp, Arrival, Raid }

    public enum Interruption { WarpPress, SectorBarTap, TabTap, BackKey, BossDeath, SaveAndReload, PopupBefore }

    private const double ArrivalGems = 5;
    private const int WarpStage = 70;
    private const string Before = "before";

    // The moments of each transition, in the order they come, each told by what the battle shows then.
    private static readonly (Transition transition, string moment)[] s_moments =
    {
        (Transition.SectorChange, "covering"), (Transition.SectorChange, "covered"), (Transition.SectorChange, "uncovering"),
        (Transition.Warp, "covering"), (Transition.Warp, "covered"), (Transition.Warp, "uncovering"),
        (Transition.Arrival, "covering"), (Transition.Arrival, "pop"), (Transition.Arrival, "reward"), (Transition.Arrival, "choice"),
        (Transition.Arrival, "covered"), (Transition.Arrival, "uncovering"),
        (Transition.Raid, "opening"), (Transition.Raid, "fight"), (Transition.Raid, "result"), (Transition.Raid, "uncovering"),
    };

    public static TheoryData<Transition, string, Interruption> Cases()
    {
        var data = new TheoryData<Transition, string, Interruption>();
        foreach (var (transition, moment) in s_moments)
            foreach (var interruption in Enum.GetValues<Interruption>())
                if (interruption != Interruption.PopupBefore) data.Add(transition, moment, interruption);
        foreach (var transition in Enum.GetValues<Transition>()) data.Add(transition, Before, Interruption.PopupBefore);
        return data;
    }

    private readonly HashSet<mmMenuControllerBase> m_playerMenus = new();
    private double m_gemsBefore;
    private double m_warpStonesBefore;
    private int m_ticketsBefore;
    private int m_stageChanges;
    private bool m_reloaded;

    private StageMain? LiveDirector => World.FindFirstOfType<StageMain>();

    private static Enemy? FieldEnemy => GRStage.spawnEnemy as Enemy;

    private void CountStageChanges() => m_stageChanges++;

    private void Listen() => GameEvents.stageChangedEvent.AddListener(CountStageChanges, EventTime.Immediate);

    public override void Dispose()
    {
        GameEvents.stageChangedEvent.RemoveListener(CountStageChanges, EventTime.Immediate);
        base.Dispose();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_transition_interrupted_at_any_moment_runs_to_its_end_and_leaves_the_game_in_play(Transition transition, string moment, Interruption interruption)
    {
        SetUp(transition, interruption);
        if (interruption == Interruption.PopupBefore) OpenPlayerMenu(() => PresentMenuController.Show());

        Start(transition, interruption == Interruption.PopupBefore);
        if (moment != Before)
        {
            RunUntilOrFail(() =>
            {
                // Only what comes before the moment is played, so the moment itself is met as it shows.
                PlayTheGameScreens(closeResult: moment != "result", takeReward: moment is not ("pop" or "reward"),
                    chooseRoad: moment is not ("pop" or "reward" or "choice"));
                return IsAt(transition, moment);
            }, $"{transition} never reached '{moment}'");
            Interrupt(interruption);
        }

        Settle();
        CheckInPlay(transition, interruption);
    }

    [Theory]
    [InlineData("pop")]
    [InlineData("reward")]
    [InlineData("choice")]
    public void Nothing_under_the_arrivals_map_takes_a_tap_while_it_shows_and_its_nodes_wait_for_the_choice(string moment)
    {
        SetUp(Transition.Arrival, Interruption.WarpPress);
        Start(Transition.Arrival, false);
        RunUntilOrFail(() => IsAt(Transition.Arrival, moment), $"the arrival never reached '{moment}'");

        var map = ConstellationMenuController.Instance!;
        var header = World.FindFirstOfType<UITabMainHyperCore>()!.m_headerItem!;
        var points = new (string name, Vector2 at)[]
        {
            ("the hyper-core Warp", ScreenPoint(header.buttons[HyperCoreHeaderBarItem.ButtonSlot.Warp].Object)),
            ("the sector bar", ScreenPoint(World.FindByName("SectorProgress")!)),
            ("a footer tab", ScriptedTabTap.FooterPoint(UITabMain.TabID.TAB_CAPTAIN)),
            ("the field", FieldPoint),
        };
        foreach (var (name, at) in points)
        {
            var hits = World.Pointer.RaycastAll(World, at);
            Assert.True(hits.Count > 0 && hits[0].Object.GetComponentInParents<ConstellationMenuController>() != null,
                $"a tap on {name} reaches {(hits.Count > 0 ? hits[0].Object.Name : "the battle")}, under the map");
        }
        // Home never takes a press; the places reached take one from the choice on.
        bool choosing = moment == "choice";
        foreach (var node in map.m_contellationObjects)
            if (node != null)
                Assert.Equal(choosing && node.constellationType != ConstellationType.Earth && GRConstellation.DiscoveredConstellationNum(node.constellationType) > 0,
                    node.m_buttonEnable);
    }

    [Fact]
    public void During_a_raid_both_Warp_buttons_are_off_and_a_warp_asked_for_anyway_starts_nothing_and_counts_nothing()
    {
        SetUp(Transition.Raid, Interruption.WarpPress);
        var header = World.FindFirstOfType<UITabMainHyperCore>()!.m_headerItem!;
        var pageWarp = header.buttons[HyperCoreHeaderBarItem.ButtonSlot.Warp];
        Assert.Equal(mmButton2.State.ON, pageWarp.state);
        Start(Transition.Raid, false);
        RunUntilOrFail(() => IsAt(Transition.Raid, "fight"), "the raid never fought");

        Assert.Equal(mmButton2.State.DISABLE, pageWarp.state);
        WarpMenuController.Show(null);
        var popupWarp = WarpMenuController.Instance!.m_btnWarp!;
        Assert.Equal(mmButton2.State.DISABLE, popupWarp.state);
        MenuTestKit.Tap(Runner, "WarpButton");
        WarpMenuController.Instance!.OnWarpButton();
        GameEvents.requestWarpEvent.Invoke(0.0);
        Assert.False(StageMain.isWarp);
        Assert.True(WarpMenuController.IsShow());
        Assert.Equal(0, GRPlaylog.useWarpNum);
        Assert.Equal(0, GRPlaylog.warpMaxStageNo);
        WarpMenuController.Instance.OnCloseButton();

        Settle();
        Assert.Equal(mmButton2.State.ON, pageWarp.state);
        WarpMenuController.Show(null);
        Assert.Equal(mmButton2.State.ON, WarpMenuController.Instance!.m_btnWarp!.state);
    }

    // ---- set-up and start ----

    private void SetUp(Transition transition, Interruption interruption)
    {
        MenuTestKit.FreshDataFolder();
        // The boot's load of a first start, as the game makes it (a save written then loads back).
        Quilmorvane.Game.Save.SaveDataManager.Instance.Load();
        // One crew member on the field, so "the crew attack again" means something (a warp sends it home).
        GRInventory.AddMineral(GRCrew.GetBuildCrewMineral());
        GRCrew.BuildCrew();
        GRPlaylog.maxStageNo = WarpStage;
        switch (transition)
        {
            // Every transition runs where a warp may be taken, so a warp press means something.
            case Transition.SectorChange:
                // Loaded below the sector's end, so the boss of stage 60 crosses the threshold of 60.
                GRStage.stageNo = 59;
                GRStage.enemyNo = 5;
                break;
            case Transition.Arrival:
                GRStage.stageNo = 65;
                GRStage.enemyNo = 5;
                break;
            case Transition.Warp:
            case Transition.Raid:
                GRStage.stageNo = WarpStage;
                break;
        }
        var target = GRConstellation.constellationTarget;
        target.gemNum = ArrivalGems;
        target.starStoneNum = 0;
        target.warpStoneNum = 0;
        target.module.Reset();
        // Only the arrival reaches the target; a boss death during another transition reaches it then.
        GRConstellation.lyDistance = transition == Transition.Arrival ? target.distance : 0f;
        if (transition != Transition.Arrival && interruption != Interruption.BossDeath) target.distance = GRConstellation.MAX_DISTANCE;

        LoadStageWithUI();
        MenuTestKit.BuildScreens(World);
        if (transition == Transition.SectorChange) GRStage.stageNo = 60;
        if (interruption == Interruption.WarpPress)
        {
            // The player keeps the hyper-core page open, its Warp button at hand.
            Runner.Tap(ScriptedTabTap.FooterPoint(UITabMain.TabID.TAB_HYPER_CORE));
            Runner.RunFrames(45);
        }
        Assert.True(GRStage.CanWarpStageNo());
        Listen();
        m_gemsBefore = GRInventory.gem;
        m_warpStonesBefore = GRInventory.warpStone;
        m_ticketsBefore = GRWormhole.remainWormholeBattleNum;
    }

    private void Start(Transition transition, bool paused)
    {
        switch (transition)
        {
            case Transition.SectorChange:
            case Transition.Arrival:
                var boss = FieldEnemy!;
                Assert.True(boss.boss);
                // Under a paused popup the death animation stands still; the director hears the death as it comes.
                if (paused) GameEvents.bossDeadEvent.Invoke(boss);
                else boss.OnDamage(boss.life + 1, false, false, AttackCharacterType.captainMain);
                RunUntilOrFail(() => StageChangeMenuController.IsShow(), "the boss death started no transition");
                break;
            case Transition.Warp:
                OpenPlayerMenu(() => WarpMenuController.Show(null));
                MenuTestKit.Tap(Runner, "WarpButton");
                Assert.True(StageMain.isWarp);
                break;
            case Transition.Raid:
                OpenPlayerMenu(WormholeMenuController.Show);
                WormholeMenuController.Instance!.OnOKButton();
                Assert.True(StageMain.isRaidBoss);
                break;
        }
    }

    private bool IsAt(Transition transition, string moment)
    {
        bool overlay = StageChangeMenuController.IsShow();
        bool built = LiveDirector?.chachedStageData.stage != null;
        var map = ConstellationMenuController.Instance;
        bool mapShown = ConstellationMenuController.IsShow();
        return (transition, moment) switch
        {
            (Transition.SectorChange, "covering") => StageMain.isStageChange && built,
            (Transition.SectorChange, "covered") => StageMain.isStageChange && !built,
            (Transition.SectorChange, "uncovering") => !StageMain.isStageChange && overlay && m_stageChanges > 0,
            (Transition.Warp, "covering") => StageMain.isWarp && built,
            (Transition.Warp, "covered") => StageMain.isWarp && !built,
            (Transition.Warp, "uncovering") => !StageMain.isWarp && overlay && m_stageChanges > 0,
            (Transition.Arrival, "covering") => StageMain.isGoalArrival && overlay && !mapShown,
            (Transition.Arrival, "pop") => mapShown && map!.arrivalRunning && map.m_iconTargetCaptain is { Object.ActiveSelf: true } && !map.m_reward.enabled,
            (Transition.Arrival, "reward") => mapShown && map!.m_reward.enabled,
            (Transition.Arrival, "choice") => mapShown && map!.m_select.enabled,
            (Transition.Arrival, "covered") => StageMain.isGoalArrival && !mapShown && !built,
            (Transition.Arrival, "uncovering") => !StageMain.isGoalArrival && overlay && m_stageChanges > 0,
            (Transition.Raid, "opening") => StageMain.isRaidBoss && LiveDirector?.raidBoss is not { Object.ActiveSelf: true },
            (Transition.Raid, "fight") => LiveDirector?.aliveRaidBoss == true,
            (Transition.Raid, "result") => WormholeResultMenuController.IsShow(),
            (Transition.Raid, "uncovering") => !StageMain.isRaidBoss && overlay,
            _ => throw new ArgumentException($"no moment '{moment}' for {transition}"),
        };
    }

    // ---- the interruptions ----

    private void Interrupt(Interruption interruption)
    {
        switch (interruption)
        {
            case Interruption.WarpPress:
                // The hyper-core page's Warp, then the popup's, each tapped where a finger would.
                if (World.FindFirstOfType<UITabMain>()!.selectedID != (int)UITabMain.TabID.TAB_HYPER_CORE)
                {
                    OpenPlayerTap(ScriptedTabTap.FooterPoint(UITabMain.TabID.TAB_HYPER_CORE));
                    Runner.RunFrames(45);
                }
                var header = World.FindFirstOfType<UITabMainHyperCore>()!.m_headerItem!;
                var warpButton = header.buttons[HyperCoreHeaderBarItem.ButtonSlot.Warp];
                // The page redraws its Warp button once a frame.
                Runner.Step();
                if (StageMain.isTransition) Assert.Equal(mmButton2.State.DISABLE, warpButton.state);
                OpenPlayerTap(ScreenPoint(warpButton.Object));
                if (WarpMenuController.IsShow()) MenuTestKit.Tap(Runner, "WarpButton");
                break;
            case Interruption.SectorBarTap:
                OpenPlayerTap(ScreenPoint(World.FindByName("SectorProgress")!));
                break;
            case Interruption.TabTap:
                OpenPlayerTap(ScriptedTabTap.FooterPoint(UITabMain.TabID.TAB_CAPTAIN));
                break;
            case Interruption.BackKey:
                var before = mmMenuControllerBase.m_drawMenuList.ToArray();
                Runner.PressBack();
                Runner.Step();
                NotePlayerMenus(before);
                break;
            case Interruption.BossDeath:
                // The goal is reached too: an arrival is due at this death unless the battle is in a transition.
                GRConstellation.lyDistance = GRConstellation.lyTargetDistance;
                var enemy = FieldEnemy;
                if (enemy.IsAlive()) GameEvents.bossDeadEvent.Invoke(enemy!);
                break;
            case Interruption.SaveAndReload:
                GameRestart.QuitAndStart(World);
                // The start of play after the boot's load runs the game at full speed.
                World.Time.TimeScale = 1f;
                World.LoadSceneNow(StageScene.SceneName);
                Runner.Step();
                Listen();
                m_playerMenus.Clear();
                m_reloaded = true;
                break;
        }
    }

    private void OpenPlayerMenu(Action open)
    {
        var before = mmMenuControllerBase.m_drawMenuList.ToArray();
        open();
        NotePlayerMenus(before);
    }

    private void OpenPlayerTap(Vector2 screen)
    {
        var before = mmMenuControllerBase.m_drawMenuList.ToArray();
        Runner.Tap(screen);
        NotePlayerMenus(before);
    }

    // Whatever a player's own action opened is theirs to have open afterwards.
    private void NotePlayerMenus(mmMenuControllerBase[] before)
    {
        foreach (var menu in mmMenuControllerBase.m_drawMenuList)
            if (Array.IndexOf(before, menu) < 0 && menu is not StageChangeMenuController) m_playerMenus.Add(menu);
    }

    private Vector2 ScreenPoint(SceneObject o)
    {
        UILayout.Apply(World);
        return UILayout.WorldToScreen(o.GetComponent<RectTransform>()!.WorldPointAt(new Vector2(0.5f, 0.5f)));
    }

    // ---- to the end ----

    // The game's own screens play out as a player lets them: the arrival's pages by their countdowns, the raid
    // fought to a clear and its result closed.
    private void Settle()
    {
        for (int i = 0; i < MenuTestKit.Frames(90); i++)
        {
            var director = LiveDirector;
            PlayTheGameScreens(closeResult: true, takeReward: true, chooseRoad: true);
            bool busy = StageMain.isTransition || director is { raidRunning: true } || ConstellationMenuController.Instance is { arrivalRunning: true };
            if (!busy && FieldEnemy is { Object.ActiveSelf: true, life: > 0 }) break;
            Runner.Step();
        }
        // A little play after the end: the end step and any spawn that follows it.
        Runner.RunSeconds(1);
    }

    // What the player does on the screens the game opens: beats the raid boss as soon as it fights, closes the
    // raid's result, and on the arrival's map takes the rewards and a road (a tap that stopped a countdown leaves
    // only the buttons to end a page; the countdowns themselves are the star map's tests).
    private void PlayTheGameScreens(bool closeResult, bool takeReward, bool chooseRoad)
    {
        if (LiveDirector is { aliveRaidBoss: true, raidBoss: { life: > 0 } boss })
            boss.OnDamage(boss.life + 1, false, false, AttackCharacterType.captainMain);
        if (closeResult && WormholeResultMenuController.IsShow()) WormholeResultMenuController.Instance!.OnOKButton();
        var map = ConstellationMenuController.Instance;
        if (map == null || !map.arrivalRunning) return;
        if (takeReward && map.m_reward.enabled && map.m_constellationRewardMenu is { doneReward: false } reward) reward.OnRewardButton();
        if (chooseRoad && map.m_select.enabled && map.m_constellationSelectMenu is { doneSelect: false } select) select.OnConstellationSelctButton(select.m_items[0]);
    }

    private void CheckInPlay(Transition transition, Interruption interruption)
    {
        Assert.False(StageMain.isTransition, "still in a transition");
        Assert.False(LiveDirector!.raidRunning, "the raid never ended");
        foreach (var menu in mmMenuControllerBase.m_drawMenuList)
            Assert.True(m_playerMenus.Contains(menu), $"{menu.GetType().Name} is open, and the player did not open it");
        Assert.True(FieldEnemy is { Object.ActiveSelf: true } || LiveDirector!.hasPendingSpawn, "no enemy on the field, none coming");

        // The player closes what they opened: then the game runs.
        mmMenuControllerBase.AllCloseMenu();
        Assert.Empty(mmMenuControllerBase.m_drawMenuList);
        Runner.Step();
        Assert.False(GamePause.IsPause(), "the game stays paused");
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.False(CharacterManager.IsCaptainAttackPause(), "the captain does not attack");
        foreach (var name in GRCrew.joinedCrewList)
            Assert.Equal(0, CharacterManager.GetCrew(name)!.attackPauseCount);

        // Each reward once: the arrival's gems for each arrival made, the warp's stones for each warp.
        int arrivals = GRConstellation.DiscoveredConstellationNum(ConstellationType.Orion);
        Assert.InRange(arrivals, 0, 1);
        Assert.Equal(m_gemsBefore + ArrivalGems * arrivals, GRInventory.gem);
        if (transition == Transition.Arrival && interruption != Interruption.SaveAndReload) Assert.Equal(1, arrivals);
        // A warp is counted exactly when it took effect: a quit during its animation saves none of it.
        bool warped = transition == Transition.Warp && GRStage.stageNo < WarpStage;
        if (transition == Transition.Warp) Assert.True(warped || m_reloaded, "the warp never happened");
        Assert.Equal(warped ? 1 : 0, GRPlaylog.useWarpNum);
        if (warped) Assert.InRange(GRPlaylog.warpMaxStageNo, WarpStage, WarpStage + 1);
        else Assert.Equal(0, GRPlaylog.warpMaxStageNo);
        if (warped)
        {
            double gained = GRInventory.warpStone - m_warpStonesBefore;
            Assert.True(gained == GRStage.ComputeWarpStoneNum(WarpStage) || gained == GRStage.ComputeWarpStoneNum(WarpStage + 1),
                $"a warp paid {gained} warp stones");
        }
        else Assert.Equal(m_warpStonesBefore, GRInventory.warpStone);
        if (transition == Transition.Raid)
        {
            // A raid played out is cleared once and spends its ticket once; one cut short by a reload before its
            // result keeps the ticket and counts nothing.
            int clears = GRWormhole.wormholeClearNum;
            if (!m_reloaded) Assert.Equal(1, clears);
            Assert.InRange(clears, 0, 1);
            Assert.Equal(m_ticketsBefore - clears, GRWormhole.remainWormholeBattleNum);
        }
        else Assert.Equal(0, GRWormhole.wormholeClearNum);

        var here = GRConstellation.constellationType;
        var to = GRConstellation.constellationTarget.constellationType;
        Assert.True(GRConstellation.IsReachableConstellation(to), $"no road from {here} to the target {to}");
    }

    private void RunUntilOrFail(Func<bool> condition, string message)
    {
        Runner.RunUntil(condition, MenuTestKit.Frames(60));
        Assert.True(condition(), message);
    }
}
