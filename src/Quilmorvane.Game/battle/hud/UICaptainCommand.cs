/*
 * Each button gets its starting state on the first frame, and after that changes in step with the
 * level-up, crew-joined, command-end and warp events. Handlers that concern one command find its
 * button through GetButton, so the order of commandButtons must follow the enum. An automatic
 * press in OnFrame takes the public click path, OnClickCommandButton, which executes the command
 * through GRCaptain and then has the buttons refresh themselves.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The battle HUD's captain command buttons: keeps their states in step with the game events, draws their
/// progress every frame, and presses usable buttons itself while an auto-skill ex-skill is on (the extended one
/// only while a boss is up).
/// </summary>
public sealed class UICaptainCommand : Component, IFrameUpdate
{
    /// <summary>Element k - 1 is the button of <see cref="CaptainCommandDef"/> k.</summary>
    public CaptainCommandButton[] commandButtons = Array.Empty<CaptainCommandButton>();
    /// <summary>
    /// Set once the listeners are registered, so a component removed before its first frame has
    /// nothing to unregister.
    /// </summary>
    private bool m_listening;

    protected override void OnFirstFrame()
    {
        GameEvents.captaiCommandLevelUpEvent.AddListener(OnCaptainCommandLevelup, EventTime.Immediate);
        GameEvents.crewJoinedEvent.AddListener(OnCreaJoined, EventTime.Immediate);
        GameEvents.endCaptaiCommandEvent.AddListener(EndCaptainCommand, EventTime.Immediate);
        GameEvents.beginWarpEvent.AddListener(BeginWarp, EventTime.Immediate);
        m_listening = true;
        foreach (var button in commandButtons)
        {
            button.LoadCommand();
            // A command below level 1 is disabled whatever CanInteractive would answer; from level
            // 1 on, CanInteractive chooses between ON and OFF.
            if (button.commandLevel < 1) button.ChangeState_DISABLE();
            else if (button.CanInteractive()) button.ChangeState_ON();
            else button.ChangeState_OFF();
        }
    }

    protected override void OnRemoved()
    {
        if (!m_listening) return;
        GameEvents.captaiCommandLevelUpEvent.RemoveListener(OnCaptainCommandLevelup, EventTime.Immediate);
        GameEvents.crewJoinedEvent.RemoveListener(OnCreaJoined, EventTime.Immediate);
        GameEvents.endCaptaiCommandEvent.RemoveListener(EndCaptainCommand, EventTime.Immediate);
        GameEvents.beginWarpEvent.RemoveListener(BeginWarp, EventTime.Immediate);
    }

    public void OnFrame()
    {
        // Worked out once before the loop, so a press made in this frame does not alter it for the
        // buttons that follow.
        bool auto = GRCaptain.IsAutoSkill() && (!GRCaptain.enableAutoSkillEx || IsBossUp());
        foreach (var button in commandButtons)
        {
            button.UpdateProgress();
            // Buttons are tried in array order and a press refreshes them, so a later button's
            // CanExecute sees the effect of an earlier press. More than one can fire in a frame.
            if (auto && button.CanExecute()) OnClickCommandButton(button);
        }
    }

    private static bool IsBossUp() => GRStage.spawnEnemy is Enemy { boss: true } boss && boss.IsAlive();

    public void OnClickCommandButton(CaptainCommandButton _commandButton)
    {
        SoundManager.Play(SoundDataID.CaptainCommandButtonSE);
        GRCaptain.ExecuteCaptainCommand(_commandButton.commandType);
        // Read after the command has run, so the crew count includes whatever that command
        // changed.
        bool noCrew = GRCrew.joinedCrewNum == 0;
        foreach (var button in commandButtons)
        {
            // Without crew this button keeps its present state; OnCreaJoined can turn it on later.
            if (noCrew && button.commandType == CaptainCommandDef.CaptainCmd_RocknRoll) continue;
            button.UpdateState();
        }
    }

    public CaptainCommandButton? GetButton(CaptainCommandDef type)
    {
        int slot = (int)type - 1;
        // The cast turns a negative slot into a huge number, so one comparison rejects both ends:
        // type 0 gives slot -1, which becomes 4294967295, and the result is null.
        return (uint)slot < (uint)commandButtons.Length ? commandButtons[slot] : null;
    }

    private void OnCaptainCommandLevelup(CaptainCommandDef type, int level)
    {
        if (level <= 0 || GetButton(type) is not { } button) return;
        button.OnCommandLevelUp();
        if (button.CanInteractive()) button.ChangeState_ON();
        else button.ChangeState_OFF();
    }

    private void OnCreaJoined(CrewNameDef crew, bool awake)
    {
        if (GetButton(CaptainCommandDef.CaptainCmd_RocknRoll) is not { } button) return;
        // Joining crew only wakes a learned button that is idle: one still executing or cooling
        // down is left for EndCaptainCommand.
        if (button.commandLevel > 0 && !button.interactable
            && !GRCaptain.IsExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_RocknRoll)
            && !GRCaptain.IsCoolDownCaptainCommand(CaptainCommandDef.CaptainCmd_RocknRoll))
            button.ChangeState_ON();
    }

    private void EndCaptainCommand(CaptainCommandDef type) => GetButton(type)?.OnCommandReloadFinish(true);

    private void BeginWarp()
    {
        foreach (var button in commandButtons)
        {
            // After a warp a button stays disabled until a level-up event with a level above 0
            // moves it to ON or OFF.
            button.ResetCommandLevel();
            button.ChangeState_DISABLE();
        }
    }
}
