using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Tests.Game.App;

/// <summary>The save around the boot: a damaged save, closing before the save is loaded, and what the intro leaves.</summary>
public sealed class BootSaveTests : BootWorldTest
{
    private string MainPath => Path.Combine(Folder, "data.sav");
    private string BackupPath => Path.Combine(Folder, "data_bac.sav");

    [Fact]
    public void A_damaged_save_is_told_once_before_the_consent_screen()
    {
        File.WriteAllBytes(MainPath, new byte[] { 1, 2, 3, 4, 5 });
        File.WriteAllBytes(BackupPath, new byte[] { 9, 9, 9 });

        Boot();
        RunUntilStep(BootStep.DamagedSaveNotice, 10);
        var notice = Find<BootNoticeMenuController>();
        Assert.True(notice.isShow);
        Runner.RunSeconds(2);
        Assert.DoesNotContain(BootStep.Consent, Steps);

        Tap(notice.Object.Find("Window/Body/Ok")!);
        RunUntilStep(BootStep.Consent, 2);
        Assert.Null(World.FindFirstOfType<BootNoticeMenuController>());
        Assert.Contains(Directory.GetFiles(Folder), f => f.EndsWith(".damaged", StringComparison.Ordinal));
        GiveConsent();
        RunUntilStep(BootStep.Done, 60);
        Quit();

        Boot();
        RunUntilStep(BootStep.Done, 20);
        Assert.DoesNotContain(BootStep.DamagedSaveNotice, Steps);
    }

    [Fact]
    public void A_data_folder_that_takes_no_save_is_named_once_play_is_on_and_play_goes_on()
    {
        // A folder where the write's temporary file should go fails for every user, root included.
        Directory.CreateDirectory(MainPath + ".tmp");

        FirstBootToPlay();

        Assert.Contains(BootStep.SaveFolderNotice, Steps);
        Assert.True(Steps.ToList().IndexOf(BootStep.PlayStarted) < Steps.ToList().IndexOf(BootStep.SaveFolderNotice));
        Assert.True(DialogMenuController.IsShow());
        Assert.Contains(Folder, DialogMenuController.Instance!.m_defaultData.tlMain!.text);
        Assert.Equal(1f, World.Time.TimeScale);   // the battle runs on under the notice
        Assert.Contains(Logged, l => l.Contains("cannot be written", StringComparison.Ordinal));

        // Told once: the saves that fail later do not ask again.
        DialogMenuController.Hide(true);
        Runner.RunSeconds(1);
        Assert.Equal(SaveDataManager.SaveResult.SaveFailed, SaveDataManager.Instance.Save());
        Runner.RunSeconds(1);
        Assert.False(DialogMenuController.IsShow());
    }

    [Fact]
    public void The_first_save_that_fails_in_play_names_the_folder_once_and_fails_a_scripted_run()
    {
        FirstBootToPlay();
        Assert.DoesNotContain(BootStep.SaveFolderNotice, Steps);
        var run = GameRun.Running();
        run.SavesMustSucceed();
        Assert.Equal(0, run.ExitCode);

        Directory.CreateDirectory(MainPath + ".tmp");
        Assert.Equal(SaveDataManager.SaveResult.SaveFailed, SaveDataManager.Instance.Save());
        Runner.RunSeconds(1);

        Assert.True(DialogMenuController.IsShow());
        Assert.Contains(Folder, DialogMenuController.Instance!.m_defaultData.tlMain!.text);
        DialogMenuController.Hide(true);
        Runner.RunSeconds(1);
        SaveDataManager.Instance.Save();
        Runner.RunSeconds(1);
        Assert.False(DialogMenuController.IsShow());

        Assert.Equal(3, run.ExitCode);
        Assert.Contains(Folder, run.Error);
        Assert.Equal(0, GameRun.Running().ExitCode);   // a run a player watches has seen the notice
    }

    [Fact]
    public void Closing_or_pausing_before_the_save_is_loaded_leaves_the_saved_game_alone()
    {
        FirstBootToPlay();
        GRInventory.AddMineral(1234);
        Quit();
        byte[] saved = File.ReadAllBytes(MainPath);

        // The window closes during the splash's first frame, before the load.
        Boot();
        GameApplication.OnApplicationPause(true);
        GameApplication.OnApplicationPause(false);
        Quit();
        Assert.Equal(saved, File.ReadAllBytes(MainPath));

        Boot();
        RunUntilStep(BootStep.Done, 20);
        Assert.Equal(1234, GRInventory.mineral);
    }

    [Fact]
    public void The_intro_puts_the_stage_panel_and_the_captain_back_where_they_stood_and_then_play_starts()
    {
        Boot();
        RunUntilStep(BootStep.Consent, 10);
        GiveConsent();
        RunUntilStep(BootStep.PlayStarted, 30);
        var captain = CharacterManager.GetCaptain()!.Object;
        // Where the battle scene puts the captain, on a field at rest.
        var captainAt = StageScene.CaptainPosition;
        var panel = World.FindByName(StageIntroCanvases.StagePanelName)!.GetComponent<RectTransform>()!;
        var tabs = World.FindByName(Quilmorvane.Game.UI.Main.MainTabs.CanvasName)!.GetComponent<Canvas>()!;

        // Under way: the stage is lowered, the tab bar hidden, the top bar faded out.
        Runner.RunFrames(2);
        Assert.True(panel.anchoredPosition.Y < 0f);
        Assert.True(captain.WorldPosition.Y < captainAt.Y - 10f);
        Assert.False(tabs.Enabled);
        Assert.Null(World.FindFirstOfType<GameUIReceiver>());

        int starts = 0;
        Quilmorvane.Game.Framework.mmEvent.Callback onStart = () => starts++;
        GameEvents.stageStart.AddListener(onStart, Quilmorvane.Game.Framework.EventTime.Immediate);
        try
        {
            double from = World.Time.Time;
            RunUntil(() => !BattleServices.StageEffect.IsIntro(), 45, "intro end");
            // About 39.6 s of game time plus a few frame steps.
            Assert.InRange(World.Time.Time - from, 39.5, 40.5);
        }
        finally
        {
            GameEvents.stageStart.RemoveListener(onStart, Quilmorvane.Game.Framework.EventTime.Immediate);
        }
        Assert.Equal(1, starts);
        Assert.Equal(Vector2.Zero, panel.anchoredPosition);
        Assert.Equal(captainAt, captain.WorldPosition);
        Assert.True(tabs.Enabled);
        // The top bar is back, in its own colours.
        var present = World.FindFirstOfType<GameUIReceiver>()!.m_presentButton!;
        Assert.Equal(1f, present.GetComponent<Image>()!.color.a);
        Assert.Null(World.FindFirstOfType<StageIntro>());
    }
}
