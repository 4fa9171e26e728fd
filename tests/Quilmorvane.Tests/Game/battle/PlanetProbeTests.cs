/*
 * Plays the planet probe's menu, countdown and reward on a headless battle stage, checking the HUD
 * and the static GRPlanetProbe state. The constructor prepares a data folder, screens, stage and
 * first save, then sets up the HUD; each test starts from there. Time passes in two ways: Clock
 * moves the game's calendar, which decides when a probe is back, while Runner runs frames, which
 * let the HUD and its tips react. Restart checks what survives through the save.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Tests.Game.Menus;

namespace Quilmorvane.Tests.Game.Battle;

public sealed class PlanetProbeTests : BattleWorldTest
{
    public PlanetProbeTests()
    {
        MenuTestKit.FreshDataFolder();
        MenuTestKit.BuildScreens(World);
        LoadStage();
        // The first start's load writes the new game, as the boot does.
        SaveDataManager.Instance.Load();
        // The tests about the locked button set this flag back to false themselves; the others
        // need the probe already introduced.
        GRPlanetProbe.doneGuidePlanetProbe = true;
        Hud.Setup();
    }

    /// <summary>
    /// Looked up on each use, so after Restart the tests reach the instance that is current then.
    /// </summary>
    private static PlanetProveSystem Hud => PlanetProveSystem.Instance!;

    private static PlanetProveMenuController Menu => PlanetProveMenuController.Instance!;

    /// <summary>
    /// True while the launch icon shows: before a probe is sent, and again once it is back. It is
    /// false during the countdown.
    /// </summary>
    private static bool Launching => Hud.m_planetProveIconRoot!.ActiveSelf;

    private void Restart()
    {
        GameRestart.QuitAndStart(World);
        LoadStage();
    }

    /// <summary>
    /// The seconds are whole hours: 10800 is 3 h, 25200 is 7 h and 50400 is 14 h. The plan is both
    /// the index of the menu choice and the index stored afterwards.
    /// </summary>
    [Theory]
    [InlineData(0, 10800)]
    [InlineData(1, 25200)]
    [InlineData(2, 50400)]
    public void A_plan_sends_a_probe_for_its_hours_and_reports_the_choice(int plan, int seconds)
    {
        var answers = new List<bool>();
        PlanetProveMenuController.Show(answers.Add, false);
        Action[] choices = { Menu.SelectProveItemLow, Menu.SelectProveItemMiddle, Menu.SelectProveItemHigh };
        choices[plan]();
        Assert.Equal(new[] { true }, answers);
        Assert.False(PlanetProveMenuController.IsShow());
        Assert.Equal(plan, GRPlanetProbe.selectPlanetProbeIndex);
        // An exact match works because neither the clock nor a frame is advanced between the
        // choice and this check.
        Assert.Equal(mmGameTime.GameTime().AddSeconds(seconds), GRPlanetProbe.recieveplanetProbeBonusTime);
        Assert.Equal(1, GRPlaylog.execPlanetProbeNum);
    }

    [Fact]
    public void Closing_without_a_plan_answers_false_on_the_button_and_the_back_key()
    {
        var answers = new List<bool>();
        PlanetProveMenuController.Show(answers.Add, false);
        Menu.OnCloseButton();
        PlanetProveMenuController.Show(answers.Add, false);
        Assert.True(mmMenuControllerBase.OnBackMenu());
        Assert.Equal(new[] { false, false }, answers);
        // -1 means that no plan is selected, so neither way of closing may leave a choice behind.
        Assert.Equal(-1, GRPlanetProbe.selectPlanetProbeIndex);
    }

    // Tapping the locked probe button says when it opens; the note passes by itself, it does not wait for a tap.
    [Fact]
    public void The_locked_probe_s_tip_fades_by_itself()
    {
        GRPlanetProbe.doneGuidePlanetProbe = false;
        Hud.ShowPlanetProveMenu();
        var tip = Hud.m_planetProbeGuide!;
        Assert.True(tip.Object.ActiveSelf);
        Runner.RunSeconds(GameGuideTip.LockTipSeconds - 0.5);
        Assert.True(tip.Object.ActiveSelf);
        // Together the two runs end one second after LockTipSeconds: minus 0.5, then plus 1.5.
        Runner.RunSeconds(1.5);
        Assert.False(tip.Object.ActiveSelf);
        Assert.False(PlanetProveMenuController.IsShow());
    }

    [Fact]
    public void A_probe_sent_before_a_restart_comes_back_later_and_is_paid_once()
    {
        // The button sends the 14-hour probe through the menu.
        Hud.ShowPlanetProveMenu();
        Assert.True(PlanetProveMenuController.IsShow());
        // Index 2 is the high plan. Its reward is set to 15 gems before the choice, so the later
        // payment can be checked as a known sum.
        var reward = GRPlanetProbe.planetProbeDatas[2];
        reward.type = PlanetProbeRewardType.Gem;
        reward.value = 15;
        Menu.SelectProveItemHigh();
        Assert.False(Launching);
        Assert.Equal(1f, Hud.m_planetProveRemainTimeProgress!.fillAmount);
        Assert.Equal("14:00:00", Hud.m_planetProveRemainTimeText!.text);

        // The game is closed and opened again fifteen hours later.
        Restart();
        // Fifteen hours put the 14-hour probe one hour past its return, yet the countdown must
        // stop at 00:00:00 and not run below it.
        Clock.Advance(TimeSpan.FromHours(15));
        Restart();
        Assert.True(Hud.isBack);
        Assert.True(Launching);
        Assert.Equal("00:00:00", Hud.m_planetProveRemainTimeText!.text);
        Assert.Equal(0f, Hud.m_planetProveRemainTimeProgress!.fillAmount);

        // Read just before the paying tap, so the difference is the reward alone.
        double gems = GRInventory.gem;
        Hud.ShowPlanetProveMenu();
        Assert.Equal(gems + 15, GRInventory.gem);
        Assert.True(DialogMenuController.IsShow());
        Assert.Equal(-1, GRPlanetProbe.selectPlanetProbeIndex);
        // Payment also leaves a valid reward for each plan, ready for the next launch.
        Assert.All(GRPlanetProbe.planetProbeDatas, d => Assert.NotEqual(PlanetProbeRewardType.Invalid, d.type));
        DialogMenuController.Hide(false);
        Menu.OnCloseButton();
        Assert.False(Hud.isBack);
        Assert.True(Launching);

        // Opened again, then after another restart: nothing more is paid.
        Hud.ShowPlanetProveMenu();
        Menu.OnCloseButton();
        Restart();
        Hud.ShowPlanetProveMenu();
        Assert.Equal(gems + 15, GRInventory.gem);
    }

    [Fact]
    public void The_countdown_turns_into_the_launch_icon_when_the_probe_returns_while_playing()
    {
        PlanetProveMenuController.Show(Hud.OnClosePlanetMenu, false);
        Menu.SelectProveItemLow();
        Runner.Step();
        Assert.False(Launching);
        // One second short of the low plan's 10800, so 00:00:01 is left; the two seconds added
        // later pass the return by one.
        Clock.Advance(TimeSpan.FromSeconds(10799));
        Runner.Step();
        Assert.Equal("00:00:01", Hud.m_planetProveRemainTimeText!.text);
        Assert.False(Hud.isBack);
        Clock.Advance(TimeSpan.FromSeconds(2));
        Runner.Step();
        Assert.True(Hud.isBack);
        Assert.True(Launching);
        Assert.True(Hud.m_planetProveAnimator!.GetBool(AnimatorCatalog.IsBack));
    }

    [Fact]
    public void Before_the_introduction_the_probe_sleeps_and_its_button_toggles_the_unlock_tip()
    {
        // Cleared before the restart, so the HUD comes up with the probe still locked.
        GRPlanetProbe.doneGuidePlanetProbe = false;
        Restart();
        Assert.True(Hud.m_planetProveAnimator!.GetBool(AnimatorCatalog.IsSleep));
        var tip = Hud.m_planetProbeGuide!;
        Hud.ShowPlanetProveMenu();
        Assert.True(tip.Object.ActiveSelf);
        Assert.Equal(PlanetProveSystem.TL_UNLOCK, tip.tlText!.label);
        // A second tap hides the tip at once, without waiting for its fade.
        Hud.ShowPlanetProveMenu();
        Assert.False(tip.Object.ActiveSelf);
        Assert.False(PlanetProveMenuController.IsShow());
    }
}
