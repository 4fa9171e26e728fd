using System.Diagnostics;
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Bench;

/// <summary>
/// Days of play headless, booted from a settled save: a player taps the field ten times a second through the
/// pointer, goes back to a boss its timer sent away, spends on every track each few seconds (captain levels, recruits and crew levels, the mothership's
/// missile and cannon, hyper cores with warp stones), warps from the hyper-core page when the best stage has not
/// moved for a while, and backs out of whatever is open now and then. The run watches for the game stuck: a
/// menu open that the player did not open, the game paused, a transition, or a field with no enemy, each longer
/// than it should. It prints the longest of each and exits 1 when one was too long or the run does not end in
/// play.
/// </summary>
public static class LongPlayRun
{
    private const int FramesPerSecond = 60;
    private const int SpendEverySeconds = 5;
    private const int BackEverySeconds = 30;
    private const double StallMinutes = 15;
    // The longest a screen the game opened may stay without the player: the arrival's pages count down 8 s and
    // 16 s behind a second of cover each way.
    private const double MenuLimitSeconds = 60;
    private const double PauseLimitSeconds = 60;
    private const double TransitionLimitSeconds = 90;
    private const double NoEnemyLimitSeconds = 30;

    public static int Run(string[] args)
    {
        double hours = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 72;
        string folder = BootedGame.TempFolder("longplay");
        try { return Play(hours, folder); }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static int Play(double hours, string folder)
    {
        var runner = new BootedGame(folder).Runner;
        var world = runner.World;
        StageAutoTap.Add(world, 10);

        var watch = new Watch();
        var player = new Player(world);
        var clock = Stopwatch.StartNew();
        long seconds = (long)(hours * 3600);
        int lastBest = GRPlaylog.maxStageNo;
        long lastProgress = 0;
        for (long s = 0; s < seconds; s++)
        {
            for (int f = 0; f < FramesPerSecond; f++)
            {
                runner.Step();
                watch.Frame(player);
            }
            player.LookAtTheScreen();
            player.BackToTheBoss();
            if (s % SpendEverySeconds == 0) player.Spend();
            if (s % BackEverySeconds == 0) player.Back(runner);
            if (GRStage.stageNo > lastBest || GRPlaylog.maxStageNo > lastBest)
            {
                lastBest = Math.Max(GRStage.stageNo, GRPlaylog.maxStageNo);
                lastProgress = s;
            }
            if (s - lastProgress > StallMinutes * 60 && player.Warp())
            {
                lastProgress = s;
                lastBest = 0;
            }
            if (s % 3600 == 0 && s > 0)
                Console.WriteLine(FormattableString.Invariant(
                    $"// {s / 3600} h: stage {GRStage.stageNo}, best {GRPlaylog.maxStageNo}, warps {GRPlaylog.useWarpNum}, arrivals {GRConstellation.discoveredConstellationTypeNum}, {clock.Elapsed.TotalMinutes:0.0} min real"));
        }
        // A last stretch with the tapper and a player who only answers a page a tap stopped (by design such a page
        // waits for its button): whatever was under way ends and the game comes back to play.
        for (int s = 0; s < 120; s++)
        {
            for (int f = 0; f < FramesPerSecond; f++)
            {
                runner.Step();
                watch.Frame(player);
            }
            player.LookAtTheScreen();
        }

        bool inPlay = !StageMain.isTransition && !GamePause.IsPause() && mmMenuControllerBase.drawMenuCount == 0
            && GRStage.spawnEnemy != null && !CharacterManager.IsCaptainAttackPause();
        Console.WriteLine(FormattableString.Invariant($"// {hours} game hours in {clock.Elapsed.TotalMinutes:0.0} min: stage {GRStage.stageNo}, best {GRPlaylog.maxStageNo}, warps {GRPlaylog.useWarpNum}, places reached {GRConstellation.discoveredConstellationTypeNum}, arrivals {watch.arrivals}"));
        Console.WriteLine(FormattableString.Invariant($"// longest open without the player: {watch.longestMenu:0.0} s ({watch.longestMenuName}); longest pause without a player's menu: {watch.longestPause:0.0} s"));
        Console.WriteLine(FormattableString.Invariant($"// longest transition: {watch.longestTransition:0.0} s; longest field without an enemy: {watch.longestNoEnemy:0.0} s; pages a tap had stopped, ended by a press: {player.pressedPages}"));
        Console.WriteLine($"// ends in play: {inPlay}{(inPlay ? "" : " (" + State() + ")")}");
        Console.WriteLine($"// the longest transition, at its end: {watch.longestTransitionState}");
        bool stuck = watch.longestMenu > MenuLimitSeconds || watch.longestPause > PauseLimitSeconds
            || watch.longestTransition > TransitionLimitSeconds || watch.longestNoEnemy > NoEnemyLimitSeconds;
        return inPlay && !stuck ? 0 : 1;
    }

    // What holds the game, said in a line.
    internal static string State()
    {
        var menus = string.Join(",", mmMenuControllerBase.m_drawMenuList.Select(m => m.GetType().Name));
        var map = ConstellationMenuController.Instance;
        string mapState = map == null ? "no map" : $"map goal={map.m_isGoal} arrival={map.arrivalRunning} reward={map.m_reward.enabled} select={map.m_select.enabled} small={map.m_selectSmall.enabled}";
        return $"menus [{menus}], paused {GamePause.IsPause()}, stage change {StageMain.isStageChange}, warp {StageMain.isWarp}, raid {StageMain.isRaidBoss}, " +
            $"arrival {StageMain.isGoalArrival}, overlay {StageChangeMenuController.IsShow()}, {mapState}, captain paused {CharacterManager.IsCaptainAttackPause()}, enemy {GRStage.spawnEnemy != null}";
    }

    /// <summary>What a player does besides tapping; menus it opens are its own until it closes them.</summary>
    private sealed class Player
    {
        private readonly World m_world;
        public readonly HashSet<mmMenuControllerBase> own = new();
        public int pressedPages;
        private double m_stoppedPageSeconds;

        public Player(World world) => m_world = world;

        private double m_leftBossSeconds;

        // A boss left (by its timer) comes back when the player taps the ring's boss button, after a while of
        // gathering minerals on the normal enemies.
        public void BackToTheBoss()
        {
            m_leftBossSeconds = GRStage.leavedBoss && !StageMain.isTransition ? m_leftBossSeconds + 1 : 0;
            if (m_leftBossSeconds < 30) return;
            m_world.FindFirstOfType<UIEnemyProgress>()?.OnBaseIcon();
            m_leftBossSeconds = 0;
        }

        // The arrival's pages stop counting down once a tap lands on them; a player then presses their button.
        public void LookAtTheScreen()
        {
            var map = ConstellationMenuController.Instance;
            if (map == null || !map.arrivalRunning)
            {
                m_stoppedPageSeconds = 0;
                return;
            }
            var reward = map.m_constellationRewardMenu;
            var select = map.m_constellationSelectMenu;
            bool stopped = (map.m_reward.enabled && reward is { m_ignoreTime: true, doneReward: false })
                || (map.m_select.enabled && select is { m_ignoreTime: true, doneSelect: false });
            m_stoppedPageSeconds = stopped ? m_stoppedPageSeconds + 1 : 0;
            if (m_stoppedPageSeconds < 2) return;
            if (map.m_reward.enabled) reward!.OnRewardButton();
            else select!.OnConstellationSelctButton(select.m_items[0]);
            pressedPages++;
            m_stoppedPageSeconds = 0;
        }

        public void Spend()
        {
            for (int guard = 0; guard < 50; guard++)
            {
                bool bought = false;
                if (GRCaptain.CanCaptainLevelupMineral(1)) { GRCaptain.CaptainLevelUp(1); bought = true; }
                if (GRCrew.GetBuildCrewMineral() > 0 && GRCrew.CanBuildCrewMineral()) { GRCrew.BuildCrew(); bought = true; }
                for (int i = 0; i < GRCrew.joinedCrewNum; i++)
                {
                    var name = GRCrew.GetCrewNameOrder(i);
                    double cost = GRCrew.ComputeCrewLevelupMineralCost(name, 1);
                    if (cost > 0 && GRInventory.mineral >= cost) { GRCrew.CrewLevelUp(name, 1); bought = true; }
                }
                if (GRMotherShip.missileLevel == 0 ? GRMotherShip.CanMissileUnlockMineral() : CanPay(GRMotherShip.ComputeMissileLevelupCost(GRMotherShip.missileLevel, 1)))
                {
                    GRMotherShip.MissileLevelUp(1);
                    bought = true;
                }
                if (GRMotherShip.cannonLevel == 0 ? GRMotherShip.CanCannonUnlockMineral() : CanPay(GRMotherShip.ComputeCannonLevelupCost(GRMotherShip.cannonLevel, 1)))
                {
                    GRMotherShip.CannonLevelUp(1);
                    bought = true;
                }
                if (GRInventory.warpStone >= GamedataManager.GDCommon.hyperCoreUnlockCost && GRHyperCore.CanDrawHyperCore())
                    bought |= GRHyperCore.BuildHyperCore(false) != HyperCoreTypeDef.Unknown;
                if (!bought) return;
            }
        }

        private static bool CanPay(double cost) => cost > 0 && GRInventory.mineral >= cost;

        // From the hyper-core page, as the player presses it: the popup, then its Warp.
        public bool Warp()
        {
            if (!GRStage.CanWarpStageNo()) return false;
            // The page's Warp is off during a transition; a player waits for it.
            var page = m_world.FindFirstOfType<UITabMainHyperCore>();
            if (page == null || !StageMain.CanWarp()) return false;
            page.OnWarpButton();
            var popup = WarpMenuController.Instance;
            if (popup == null || !WarpMenuController.IsShow()) return false;
            own.Add(popup);
            int before = GRPlaylog.useWarpNum;
            popup.OnWarpButton();
            if (WarpMenuController.IsShow()) popup.OnCloseButton();
            own.Remove(popup);
            return GRPlaylog.useWarpNum > before;
        }

        // The back key once: whatever it closes, the player closed.
        public void Back(HeadlessRunner runner)
        {
            runner.PressBack();
            runner.Step();
            // A dialog the back key opened (the quit question) is the player's, and the player says no.
            var top = mmMenuControllerBase.TopMenu;
            if (top != null && !IsGameScreen(top)) mmMenuControllerBase.AllCloseMenu();
        }

        private static bool IsGameScreen(mmMenuControllerBase menu) =>
            menu is StageChangeMenuController || menu is ConstellationMenuController { arrivalRunning: true };
    }

    /// <summary>How long the game held each thing that should pass, frame by frame.</summary>
    private sealed class Watch
    {
        private readonly Dictionary<mmMenuControllerBase, int> m_openFrames = new();
        private readonly List<mmMenuControllerBase> m_gone = new();
        private int m_pauseFrames, m_transitionFrames, m_noEnemyFrames;
        private bool m_wasArrival;
        public double longestMenu, longestPause, longestTransition, longestNoEnemy;
        public string longestMenuName = "none";
        public string longestTransitionState = "";
        public int arrivals;

        public void Frame(Player player)
        {
            var open = mmMenuControllerBase.m_drawMenuList;
            foreach (var menu in open)
            {
                if (player.own.Contains(menu)) continue;
                int n = m_openFrames.TryGetValue(menu, out var f) ? f + 1 : 1;
                m_openFrames[menu] = n;
                double sec = n / (double)FramesPerSecond;
                if (sec > longestMenu)
                {
                    longestMenu = sec;
                    longestMenuName = menu.GetType().Name;
                }
            }
            foreach (var menu in m_openFrames.Keys)
                if (!open.Contains(menu)) m_gone.Add(menu);
            foreach (var menu in m_gone) m_openFrames.Remove(menu);
            m_gone.Clear();

            bool playerMenu = false;
            foreach (var menu in open) playerMenu |= player.own.Contains(menu);
            Count(ref m_pauseFrames, GamePause.IsPause() && !playerMenu, ref longestPause);
            double before = longestTransition;
            Count(ref m_transitionFrames, StageMain.isTransition, ref longestTransition);
            if (longestTransition > before) longestTransitionState = State();
            Count(ref m_noEnemyFrames, GRStage.spawnEnemy is not Enemy { Object.ActiveSelf: true } && !StageMain.isTransition, ref longestNoEnemy);

            bool arrival = StageMain.isGoalArrival;
            if (arrival && !m_wasArrival) arrivals++;
            m_wasArrival = arrival;
        }

        private static void Count(ref int frames, bool on, ref double longest)
        {
            frames = on ? frames + 1 : 0;
            longest = Math.Max(longest, frames / (double)FramesPerSecond);
        }
    }
}
