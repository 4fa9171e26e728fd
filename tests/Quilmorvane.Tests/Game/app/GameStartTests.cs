/*
 * Starts the game through StartGame, as a host does, and checks the settled save, the scripted
 * opening of pages and menus, the scripted warp and the list of figures given to the art host.
 * SettleAndBoot is the usual way in: one start writes the save and ends, and a second start with
 * the test's options is stepped until play begins. The delay of a scripted open runs from that
 * point, so the tests count frames from there. They then read the tab, the menu list, the GameRun
 * and m_quits.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Tests.Game.App;

/// <summary>The game's one entry point as the host calls it: the settled save, the boot with its scripted steps.</summary>
public sealed class GameStartTests : BootWorldTest
{
    /// <summary>
    /// Raised by the RequestQuit callback, so a test can see that the game asked to quit without
    /// the process ending.
    /// </summary>
    private int m_quits;

    /// <summary>
    /// Without a name the list of opens is empty; with one it holds a single pair of the name and
    /// its delay in seconds.
    /// </summary>
    private GameStartOptions Options(string? open = null, float after = 2f, int autoTap = 0) =>
        new() { Opens = open == null ? Array.Empty<(string, float)>() : new[] { (open, after) }, AutoTap = autoTap, RequestQuit = () => m_quits++ };

    private void SettleAndBoot(GameStartOptions options, out GameRun run)
    {
        var settled = StartGame(new GameStartOptions { Mode = StartMode.SettledSave });
        Assert.False(settled.Runs);
        Assert.Equal(0, settled.ExitCode);
        Assert.StartsWith("settled save written to ", settled.Report());
        Assert.True(File.Exists(Path.Combine(Folder, "data.sav")));

        run = StartGame(options);
        Assert.True(run.Runs);
        Assert.NotNull(run.OnPause);
        Assert.NotNull(run.OnQuit);
        // A settled save goes from the splash straight to play.
        RunUntilStep(BootStep.PlayStarted, 30);
    }

    [Fact]
    public void The_menus_the_command_line_knows_are_the_menus_a_booted_game_registers()
    {
        SettleAndBoot(Options(), out _);
        // SettleAndBoot stops at PlayStarted, so the boot is run on to Done before the registered
        // menus are read.
        RunUntilStep(BootStep.Done, 30);
        // Sorted by ordinal value because the registration order does not matter.
        // ScriptedOpen.MenuNames must keep that same order, and a menu added on one side alone
        // fails here.
        var registered = mmMenuDatabaseManager.Instance!.RegisteredNames.OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(registered, ScriptedOpen.MenuNames);
    }

    /// <summary>
    /// CheckName gives null for a name it knows. Case is ignored, as "captain/laser" shows, and the
    /// part after the slash is checked too, so "Captain/Nowhere" fails although Captain is a page.
    /// </summary>
    [Theory]
    [InlineData("Crew", true)]
    [InlineData("captain/laser", true)]
    [InlineData("Captain/Nowhere", false)]
    [InlineData("CaptainMenu/Skill", true)]
    [InlineData("WarpMenu", true)]
    [InlineData("SideMenu", true)]
    [InlineData("NoSuchMenu", false)]
    [InlineData("NoSuchMenu/Page", false)]
    public void An_open_name_is_checked_before_any_world_is_made(string name, bool known) =>
        Assert.Equal(known, ScriptedOpen.CheckName(name) == null);

    [Fact]
    public void A_settled_save_with_a_language_starts_the_game_in_it()
    {
        var settled = StartGame(new GameStartOptions { Mode = StartMode.SettledSave, SettledLanguage = LanguageCode.ru });
        Assert.Equal(0, settled.ExitCode);

        // These options carry no language, so the one found after the boot can only have come
        // through the save.
        StartGame(Options());
        RunUntilStep(BootStep.PlayStarted, 30);
        Assert.Equal(LanguageCode.ru, GROption.language);
        Assert.Equal(LanguageCode.ru, mmTextDatabaseManager.Instance!.languageCode);
    }

    [Theory]
    [InlineData("Captain", UITabMain.TabID.TAB_CAPTAIN)]
    [InlineData("hypercore", UITabMain.TabID.TAB_HYPER_CORE)]
    public void A_page_name_taps_its_footer_button_the_given_time_into_play(string name, UITabMain.TabID page)
    {
        SettleAndBoot(Options(name, after: 1f, autoTap: 5), out var run);
        var tab = Find<UITabMain>();
        // Without this check the test could pass on a page that was selected from the start.
        Assert.NotEqual((int)page, tab.selectedID);
        // The delay of one second is 60 frames; the 10 more let the tap reach the button.
        Runner.RunFrames(60 + 10);
        Assert.Equal((int)page, tab.selectedID);
        Assert.NotNull(World.FindFirstOfType<StageAutoTap>());
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(0, m_quits);
    }

    [Fact]
    public void A_menu_name_opens_that_registered_menu()
    {
        SettleAndBoot(Options("WarpMenu", after: 0.5f), out var run);
        Assert.False(WarpMenuController.IsShow());
        // Half a second is 30 frames, which leaves 10 for the menu to open.
        Runner.RunFrames(40);
        Assert.Contains(mmMenuControllerBase.m_drawMenuList, m => m is WarpMenuController);
        Assert.Equal(0, run.ExitCode);
    }

    [Fact]
    public void A_name_that_is_neither_fails_the_run_with_the_names_it_knows_and_asks_to_quit()
    {
        SettleAndBoot(Options("Nowhere", after: 0.5f), out var run);
        // The unknown name does not stop the start; the failure comes when its delay is over. It
        // shows on the same GameRun that StartGame returned earlier.
        Runner.RunFrames(40);
        Assert.Equal(1, m_quits);
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("'Nowhere'", run.Error);
        // The page names are matched as one piece of text, so renaming or reordering a page
        // changes this line too.
        Assert.Contains("Captain, Crew, MotherShip, HyperCore, Shop", run.Error);
        Assert.Contains("WarpMenu", run.Error);
    }

    [Fact]
    public void The_scripted_warp_starts_at_stage_60_and_reports_stage_1_after_the_warp()
    {
        var run = StartGame(new GameStartOptions { Mode = StartMode.ScriptedWarp });
        Assert.True(run.Runs);
        Assert.Equal(WarpScriptScene.START_STAGE, GRStage.stageNo);
        // Both conditions are needed: isWarp is also false before the warp begins, and the counter
        // alone does not tell that the warp has ended.
        RunUntil(() => GRPlaylog.useWarpNum == 1 && !StageMain.isWarp, 20, "the warp done");
        Assert.StartsWith("scripted warp: stage 1, ", run.Report());
    }
    /// <summary>
    /// An art host that reports its art as complete and records what it is told to expect. Expected
    /// stays null if Expect is not called, and a second call would replace the first list.
    /// </summary>
    private sealed class ExpectingArt : IArtReadiness
    {
        public float PlayArtProgress => 1f;
        public List<ExpectedFigure>? Expected;
        public bool BeforeSplashDone;

        public void Expect(IReadOnlyList<ExpectedFigure> figures)
        {
            // Copied, so a later change to the caller's list cannot alter what the test compares.
            Expected = figures.ToList();
            // The steps are read during the call itself, since after the boot SplashDone would be
            // there whenever the call had come.
            BeforeSplashDone = !GameMain.steps.Contains(BootStep.SplashDone);
        }
    }

    [Fact]
    public void The_host_hears_a_saves_own_figures_while_the_splash_shows_and_they_are_the_first_screens()
    {
        var art = new ExpectingArt();
        // The host is static, so the finally block must clear it or later tests would run with
        // this one.
        ArtReadiness.Host = art;
        try
        {
            Assert.Equal(0, StartGame(new GameStartOptions { Mode = StartMode.SettledSave, SettledCrew = 3 }).ExitCode);
            StartGame(Options());
            RunUntilStep(BootStep.PlayStarted, 30);

            Assert.True(art.BeforeSplashDone);
            var expected = art.Expected!;
            var crew = GRCrew.joinedCrewList;
            Assert.Equal(3, crew.Count);
            // The joined crew, in join order, each with the skin it wears.
            var crewExpected = expected.Where(e => e.Skeleton.StartsWith("crew_", StringComparison.Ordinal)).ToList();
            Assert.Equal(crew.Select(c => new ExpectedFigure(SkeletonCatalog.CrewName(c), GRCrew.GetCrewSkinName(GRCrew.GetCrewData(c)!.skinIndex), Shown: true)), crewExpected);
            // Every figure the first screen of play shows was named, with the skin it shows; those named as shown are.
            var shown = World.FindAllOfType<SkeletonAnimation>(includeInactive: false)
                .Where(s => s.Object.ActiveInHierarchy && s.Object.Scene?.Name == GameMain.StageSceneName).ToList();
            // With nothing on screen the loop below would pass without checking a figure.
            Assert.NotEmpty(shown);
            foreach (var s in shown)
            {
                var skin = s.Skeleton.Skin?.Name;
                // A null skin counts as the default skin on both sides, so a figure named without
                // a skin matches one drawn in the default.
                Assert.True(expected.Any(e => e.Skeleton == s.skeletonDataName && (e.Skin ?? SkeletonDataBuilder.DefaultSkinName) == (skin ?? SkeletonDataBuilder.DefaultSkinName)),
                    $"{s.skeletonDataName} (skin {skin ?? "none"}) is drawn on the first screen but was not named");
            }
            // The other direction goes by skeleton name alone and only for entries marked Shown;
            // the others may be missing from the screen.
            foreach (var e in expected.Where(e => e.Shown))
                Assert.True(shown.Any(s => s.skeletonDataName == e.Skeleton), $"{e.Skeleton} was named as shown but the first screen does not draw it");
        }
        finally { ArtReadiness.Host = null; }
    }
}
