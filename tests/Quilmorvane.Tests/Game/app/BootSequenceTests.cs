using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Tests.Game.App;

public sealed class BootSequenceTests : BootWorldTest
{
    // No browser at consent (no dialog screens exist yet): the screen itself says where the policy is.
    [Fact]
    public void The_consent_screen_gives_the_policy_address_when_no_browser_opens_it()
    {
        Boot();
        RunUntilStep(BootStep.Consent, 10);
        var asked = new List<string>();
        BootSeams.OpenURL = url => { asked.Add(url); return false; };
        var consent = Find<GDPRMenuController>();
        Assert.False(consent.m_tlLinkNote!.Object.ActiveSelf);

        Tap(consent.Object.Find("Window/Body/Terms")!);

        Assert.Single(asked);
        Assert.True(consent.m_tlLinkNote.Object.ActiveSelf);
        Assert.Equal("No web browser could be opened. The page is at: " + asked[0], consent.m_tlLinkNote.text);
    }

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
        Assert.True(BattleServices.StageEffect.IsIntro());
        Assert.False(GameUtility.startGame);
        Assert.Equal(1f, World.Time.TimeScale);
        // The loading screen showed its plain background only, and is gone.
        Assert.Null(World.FindFirstOfType<SplashMenuController>());

        RunUntil(() => !BattleServices.StageEffect.IsIntro(), 45, "intro end");
        Assert.True(GameUtility.startGame);
        Assert.True(GRPlaylog.doneIntro);
        RunUntilStep(BootStep.Done, 2);
        // Nothing wrong is reported; the lines a watcher of the window waits on are there, in order.
        Assert.Equal(new[]
        {
            "info: boot: the consent screen is up",
            "info: boot: play started at stage 1, captain level 1",
            "info: boot: the intro is over",
        }, Logged);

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

    private sealed class SlowArt : IArtReadiness
    {
        public float PlayArtProgress { get; set; }
    }

    [Fact]
    public void Play_waits_for_the_first_screens_drawings_showing_their_progress_and_not_longer_than_its_bound()
    {
        var art = new SlowArt { PlayArtProgress = 0.25f };
        ArtReadiness.Host = art;
        try
        {
            FirstBootToPlay();
            Quit();
            Boot();
            RunUntilStep(BootStep.StageLoaded, 20);
            Runner.RunSeconds(2);
            // The loading screen stays, with the bar at the painting's progress, and play has not started.
            Assert.DoesNotContain(BootStep.PlayStarted, Steps);
            var splash = Find<SplashMenuController>();
            Assert.True(splash.m_progress!.ActiveInHierarchy);
            art.PlayArtProgress = 0.5f;
            Runner.Step();
            Assert.Equal(0.5f, splash.m_progressFill!.fillAmount);
            // Ready: play starts in the very next frame, not a frame later.
            art.PlayArtProgress = 1f;
            Runner.Step();
            Assert.Contains(BootStep.PlayStarted, Steps);

            // Drawings that never get ready hold the boot for its bound only.
            Quit();
            art.PlayArtProgress = 0f;
            Boot();
            RunUntilStep(BootStep.StageLoaded, 20);
            Runner.RunSeconds(GameMain.ART_WAIT_MAX_SEC - 1);
            Assert.DoesNotContain(BootStep.PlayStarted, Steps);
            RunUntilStep(BootStep.PlayStarted, 2);
        }
        finally { ArtReadiness.Host = null; }
    }

    [Fact]
    public void The_stage_scenes_own_root_copy_goes_and_the_stage_scene_takes_new_objects_while_game_time_stands_still()
    {
        Boot(world =>
        {
            world.RegisterScene(GameMain.StageSceneName, _ =>
            {
                // A stage scene authored with its own copy of the root, as an editor scene would carry.
                new SceneObject(world, GlobalReferences.RootName);
                new SceneObject(world, "Field");
            });
            // A backend that answers late keeps the boot at its wait long enough to look.
            var http = new ScriptedHttpTransport { AfterPolls = 30 };
            http.Replies["access/init"] = new HttpReply(500, "{}", false);
            OnlineSetup.Install(BootOnlineTests.Origin, http, new MemoryPreferences());
        });
        RunUntilStep(BootStep.Consent, 10);
        GiveConsent();
        RunUntilStep(BootStep.RootCopyDestroyed, 5);
        Runner.Step();

        var stage = World.ActiveScene;
        Assert.Equal(GameMain.StageSceneName, stage.Name);
        Assert.DoesNotContain(stage.RootObjects, o => o.Name == GlobalReferences.RootName);
        Assert.Contains(World.PersistentScene.RootObjects, o => o.Name == GlobalReferences.RootName);
        Assert.Equal(0f, World.Time.TimeScale);
        Assert.DoesNotContain(BootStep.PlayStarted, Steps);

        RunUntilStep(BootStep.PlayStarted, 5);
        Assert.Equal(1f, World.Time.TimeScale);
    }
}
