/*
 * Checks what the back key does during boot, under the busy overlay, in the prologue and at play.
 * Each test brings the game to a known step, presses the key through Back and looks at which
 * dialog or menu answers. Three tests register RecordingDialogs to log the requests and answer
 * them at once, while the last goes through DialogMenuController itself. Where quitting matters,
 * SaveSeams.QuitApplication is replaced by a counter, so the test process keeps running.
 */
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Tests.Game.App;

/// <summary>Records the named dialogs asked for and answers them as told.</summary>
internal sealed class RecordingDialogs : IDialogCatalog
{
    public readonly List<string> Shown = new();
    public bool Answer;

    /// <summary>
    /// The callback runs before this returns, so with Answer set to true a single key press goes
    /// all the way to the quit call.
    /// </summary>
    private void Show(string name, DialogMenuController.EventCallBack? callback)
    {
        Shown.Add(name);
        callback?.Invoke(Answer);
    }

    public void ShowGameQuitDialog(DialogMenuController.EventCallBack? callback, DialogMenuController.PasuType pauseType) => Show("quit", callback);
    public void ShowComebackRewardDialog(DialogMenuController.EventCallBack? callback, string amountText) => Show("comeback " + amountText, callback);
    public void ShowEmptyVideoDialog(DialogMenuController.EventCallBack? callback) => Show("empty video", callback);
    public void ShowNetworkErrorDialog(DialogMenuController.EventCallBack? callback, DialogMenuController.PasuType pauseType) => Show("network error", callback);
}

public sealed class BootBackKeyTests : BootWorldTest
{
    private readonly RecordingDialogs m_dialogs = new();

    /// <summary>
    /// The press is followed by one frame, so its effect can be checked as soon as this returns.
    /// </summary>
    private void Back()
    {
        Runner.PressBack();
        Runner.Step();
    }

    [Fact]
    public void The_back_key_does_nothing_over_the_boot_screens_and_during_the_intro_then_asks_to_quit()
    {
        Boot();
        DialogHelper.Register(m_dialogs);
        RunUntilStep(BootStep.Consent, 10);
        Back();
        Assert.True(Find<GDPRMenuController>().isShow);

        GiveConsent();
        RunUntilStep(BootStep.PlayStarted, 30);
        Assert.True(BattleServices.StageEffect.IsIntro());
        Back();
        Assert.Empty(m_dialogs.Shown);

        RunUntilStep(BootStep.Done, 45);
        // The answer is set only now; the presses before this point must not have asked for
        // anything.
        m_dialogs.Answer = true;
        int quits = 0;
        SaveSeams.QuitApplication = () => quits++;
        Back();
        Assert.Equal(new[] { "quit" }, m_dialogs.Shown);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void The_busy_overlay_stays_up_under_the_back_key_until_its_request_ends()
    {
        FirstBootToPlay();
        DialogHelper.Register(m_dialogs);
        LoadMenuController.Show();
        // Two presses, so that neither the first nor a repeated one closes the overlay or opens
        // the quit dialog behind it.
        Back();
        Back();
        Assert.True(LoadMenuController.IsShow());
        Assert.Empty(m_dialogs.Shown);

        LoadMenuController.Hide();
        Assert.False(LoadMenuController.IsShow());
        Back();
        Assert.Equal(new[] { "quit" }, m_dialogs.Shown);
    }

    [Fact]
    public void The_prologue_ignores_the_back_key_and_plays_through_a_pause_restoring_the_music_level()
    {
        FirstBootToPlay();
        DialogHelper.Register(m_dialogs);
        Runner.RunSeconds(1);
        // Read before the prologue, which brings the music to 0, as the level that has to return
        // afterwards.
        float music = SoundManager.GetMasterVolume(SoundType.BGM);

        GamePause.PauseGame(false);
        BattleServices.StageEffect.ShowPrologue();
        Assert.True(BattleServices.StageEffect.IsPrologue);
        Back();
        Assert.Empty(m_dialogs.Shown);

        Runner.RunSeconds(20);
        var particle = World.FindFirstOfType<StageIntro>()!.particle!;
        Assert.True(particle.ParticleCount > 0);
        Assert.Equal(0f, SoundManager.GetMasterVolume(SoundType.BGM));

        RunUntil(() => !BattleServices.StageEffect.IsPrologue, 22, "prologue end");
        // The prologue ran to its end while the game was paused, and it must leave that pause in
        // place: the time scale is still 0.
        Assert.Equal(0f, World.Time.TimeScale);
        Assert.Null(World.FindFirstOfType<StageIntro>());
        Runner.RunSeconds(1);
        Assert.Equal(music, SoundManager.GetMasterVolume(SoundType.BGM), 3);
    }

    [Fact]
    public void At_play_the_back_key_opens_the_shared_quit_dialog_and_its_ok_ends_the_application()
    {
        FirstBootToPlay();
        int quits = 0;
        SaveSeams.QuitApplication = () => quits++;
        Back();
        Assert.True(DialogMenuController.IsShow());
        // A second press closes the dialog as the top menu, without quitting.
        Back();
        Assert.False(DialogMenuController.IsShow());
        Assert.Equal(0, quits);

        Back();
        // Hiding with true is the OK answer and reaches the quit call; the back key closed the
        // same dialog without it.
        DialogMenuController.Hide(true);
        Assert.Equal(1, quits);
    }
}
