using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Tests.Game.app;

public sealed class BootSequenceTests : BootWorldTest
{
    [Fact]
    public void First_boot_from_an_empty_folder_asks_consent_starts_a_new_game_and_plays_the_intro()
    {
        Boot();
        RunUntilStep(BootStep.Consent, 10);

        // The splash ran its 3 s before consent; the new game is loaded and nothing past consent has happened.
        Assert.True(World.Time.Time >= 3.0 - 1e-3);
        Assert.Equal(0, GRPlaylog.bootCount);
        Assert.True(File.Exists(Path.Combine(Folder, "data.sav")));
        var consent = Find<GDPRMenuController>();
        Assert.False(consent.m_btnObject!.ActiveSelf);

        // OK is reachable only with the box ticked; unticking hides it again.
        var agree = consent.Object.Find("Window/Body/Agree")!;
        Tap(agree);
        Assert.True(consent.m_btnObject.ActiveSelf);
        Tap(agree);
        Assert.False(consent.m_btnObject.ActiveSelf);
        Tap(agree);
        Tap(consent.m_btnObject);
        Assert.True(GRPlaylog.doneGDPR);

        RunUntilStep(BootStep.PlayStarted, 30);
        Assert.Equal(1, GRPlaylog.bootCount);
        Assert.True(StageEffect.IsIntro());
        Assert.False(GameUtility.startGame);
        Assert.Equal(1f, World.Time.TimeScale);
        // The loading screen showed its plain background only, and is gone.
        Assert.Null(World.FindFirstOfType<SplashMenuController>());

        RunUntil(() => !StageEffect.IsIntro(), 45, "intro end");
        Assert.True(GameUtility.startGame);
        Assert.True(GRPlaylog.doneIntro);
        RunUntilStep(BootStep.Done, 2);
        Assert.Empty(Logged);

        Assert.Equal(new[]
        {
            BootStep.RootMade, BootStep.Splash, BootStep.SaveLoaded, BootStep.SoundOptionsApplied, BootStep.SplashDone,
            BootStep.Consent, BootStep.ConsentDone, BootStep.IntroDecided, BootStep.Loading, BootStep.BootCounted,
            BootStep.SignInStarted, BootStep.StageLoaded, BootStep.BackendAnswered, BootStep.PlayStarted,
            BootStep.IntroEnded, BootStep.VipDays, BootStep.OfferWall, BootStep.Done,
        }, Steps);
    }

    [Fact]
    public void Boot_from_the_saved_game_skips_consent_and_intro()
    {
        FirstBootToPlay();
        Quit();

        Boot();
        RunUntilStep(BootStep.Done, 20);
        Assert.DoesNotContain(BootStep.Consent, Steps);
        Assert.True(GameUtility.startGame);
        Assert.Equal(2, GRPlaylog.bootCount);
        Assert.Equal(new[]
        {
            BootStep.RootMade, BootStep.Splash, BootStep.SaveLoaded, BootStep.SoundOptionsApplied, BootStep.SplashDone,
            BootStep.IntroDecided, BootStep.Loading, BootStep.BootCounted, BootStep.SignInStarted, BootStep.StageLoaded,
            BootStep.BackendAnswered, BootStep.PlayStarted, BootStep.IntroEnded, BootStep.VipDays, BootStep.OfferWall,
            BootStep.Done,
        }, Steps);
    }
}
