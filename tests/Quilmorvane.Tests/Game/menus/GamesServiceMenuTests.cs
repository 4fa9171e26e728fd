/*
 * Drives the boards and achievements menu the way a player reaches it: sign in to a local games
 * service, open the options, press one of two buttons, then read the texts and sprites drawn.
 * Every test starts from an empty data folder, and the service keeps its scores and achievements
 * in a file there, so a test can plant that file beforehand or simulate a restart by replacing the
 * service. Sign-in has to come before opening, because the option buttons do nothing while signed
 * out.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Tests.Game.Menus;

/// <summary>The local games service's boards and achievements menu, opened from the options menu.</summary>
public sealed class GamesServiceMenuTests : RulesWorldTest
{
    private readonly string m_folder;

    public GamesServiceMenuTests()
    {
        // The fresh folder must be in place before Load, so that saves of another run cannot leak
        // in.
        m_folder = MenuTestKit.FreshDataFolder();
        MenuTestKit.BuildScreens(World);
        BootScreens.RegisterMenus(World, mmMenuDatabaseManager.Instance!, World.FindByName(MenuScreens.CanvasName)!);
        SaveDataManager.Instance.Load();
    }

    public override void Dispose()
    {
        base.Dispose();
        // Deleted after the base teardown; a file still held open leaves the folder behind instead
        // of failing the test.
        try { Directory.Delete(m_folder, recursive: true); } catch (IOException) { }
    }

    private LocalGamesService SignIn(string name = "GamesService")
    {
        var service = new SceneObject(World, name).AddComponent<LocalGamesService>();
        mmSocialManager.Auth(null);
        // Auth finishes on a later frame, so IsLogin would still be false without this step.
        Runner.Step();
        Assert.True(mmSocialManager.IsLogin());
        return service;
    }

    /// <summary>
    /// Needs a signed-in service. The options stay open underneath, and a test may call this twice
    /// to switch views without closing the menu.
    /// </summary>
    private static GamesServiceMenuController Open(bool achievements)
    {
        OptionMenuController.Show();
        var options = OptionMenuController.Instance!;
        if (achievements) options.OnAchievementButton(); else options.OnRankingButton();
        var menu = GamesServiceMenuController.Instance;
        Assert.NotNull(menu);
        Assert.True(menu!.isShow);
        return menu;
    }

    private static string[] Best(GamesServiceMenuController menu) => menu.m_tlBest.Select(t => t.text).ToArray();

    /// <summary>
    /// True where a step draws the unlocked sprite; the index equals the AchievementType value.
    /// </summary>
    private static bool[] Steps(GamesServiceMenuController menu) => menu.m_imgSteps.Select(i => i.sprite == menu.m_spriteUnlocked).ToArray();

    [Theory]
    [InlineData(false, "Leaderboards")]
    [InlineData(true, "Achievements")]
    public void Each_options_button_opens_its_view_over_the_options(bool achievements, string title)
    {
        SignIn();
        var menu = Open(achievements);
        Assert.Equal(achievements, menu.showsAchievements);
        Assert.Equal(title, menu.m_tlTitle!.text);
        Assert.Equal(!achievements, menu.m_goBoards!.ActiveSelf);
        Assert.Equal(achievements, menu.m_goAchievements!.ActiveSelf);
        Assert.True(OptionMenuController.IsShow());
    }

    [Fact]
    public void Signed_out_the_buttons_open_nothing()
    {
        // The service exists but Auth is not called, so the buttons are tested against a missing
        // sign-in, not a missing service.
        new SceneObject(World, "GamesService").AddComponent<LocalGamesService>();
        OptionMenuController.Show();
        OptionMenuController.Instance!.OnRankingButton();
        OptionMenuController.Instance!.OnAchievementButton();
        Assert.False(GamesServiceMenuController.IsShow());
    }

    /// <summary>
    /// The cases are no file, an empty one, an empty object, and one with a negative score and
    /// unknown names. The -5 must read as no score, and the unknown names must not break loading.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("{\"scores\":{\"TopStageLevel\":-5,\"NoSuchBoard\":9},\"achievements\":[\"NoSuchOne\"]}")]
    public void A_missing_empty_or_useless_file_shows_no_scores_and_every_step_locked(string? file)
    {
        if (file != null) File.WriteAllText(Path.Combine(m_folder, LocalGamesService.FileName), file);
        SignIn();
        var boards = Open(false);
        Assert.All(Best(boards), t => Assert.Equal(GamesServiceMenuController.NoScore, t));
        var ladders = Open(true);
        Assert.All(Steps(ladders), Assert.False);
        Assert.All(ladders.m_tlUnlocked, t => Assert.Equal("0/5 unlocked", t.text));
    }

    [Fact]
    public void A_kept_score_and_achievement_show_after_a_restart()
    {
        var first = SignIn();
        mmSocialManager.ReportScore(RankingType.TopStageLevel, 1234);
        mmSocialManager.ReportScore(RankingType.WarpCount, 3);
        // Progress 12 reaches the goal of 10 and unlocks the first step; the next line's 12 of 50
        // leaves the second locked.
        mmSocialManager.ReportProgress(AchievementType.MonsterHunter_001, 12, 10);
        mmSocialManager.ReportProgress(AchievementType.MonsterHunter_002, 12, 50);
        first.Object.Destroy();
        Runner.Step();
        // Clears the static sign-in state that outlives the destroyed service, so what shows below
        // has to come from the file.
        mmSocialManager.Reset();

        SignIn("GamesService2");
        var boards = Open(false);
        Assert.Equal(new[] { GamesServiceMenuController.NoScore, "1234", "3", GamesServiceMenuController.NoScore }, Best(boards));
        var ladders = Open(true);
        var unlocked = Steps(ladders);
        // Compares the indexes of the unlocked steps, proving that 001 is the sole one; its ladder
        // then reads 1/5.
        Assert.Equal(new[] { (int)AchievementType.MonsterHunter_001 }, Enumerable.Range(0, unlocked.Length).Where(i => unlocked[i]));
        Assert.Equal(new[] { "0/5 unlocked", "1/5 unlocked", "0/5 unlocked" }, ladders.m_tlUnlocked.Select(t => t.text));
        Assert.Equal("10", ladders.m_tlGoals[(int)AchievementType.MonsterHunter_001].text);
        Assert.Equal("1000", ladders.m_tlGoals[(int)AchievementType.MonsterHunter_005].text);
    }

    [Fact]
    public void A_score_reported_while_closed_shows_at_the_next_opening()
    {
        SignIn();
        var menu = Open(false);
        Assert.Equal(GamesServiceMenuController.NoScore, Best(menu)[(int)RankingType.TraveledConstellation]);
        menu.OnCloseButton();
        mmSocialManager.ReportScore(RankingType.TraveledConstellation, 7);
        // The texts are redrawn on opening, so the 7 reported while closed appears.
        Assert.Equal("7", Best(Open(false))[(int)RankingType.TraveledConstellation]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Close_and_the_back_key_leave_the_options_open(bool backKey)
    {
        SignIn();
        var menu = Open(true);
        if (backKey) BackKey.Handle(); else menu.OnCloseButton();
        Runner.Step();
        Assert.False(GamesServiceMenuController.IsShow());
        Assert.True(OptionMenuController.IsShow());
    }
}
