/*
 * Turns a captain command's live record into what its button shows: ring fill and colour,
 * remaining time, and whether it takes a press. LoadCommand has to find the record first, because
 * UpdateProgress and UpdateState return at once without it. UpdateProgress draws the running or
 * cooling figures, while UpdateState picks the ON or OFF look from the same two flags. A level of
 * 0 overrides the record: UpdateState then leaves the look alone, and CanExecute and
 * CanInteractive answer false.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// One captain command on the battle HUD: usable (ON), running or cooling (OFF, not interactable, with the
/// remaining time), or not learned (DISABLE). Its radial progress drains while the effect runs and refills in the
/// cool-down colour while the command cools down.
/// </summary>
public sealed class CaptainCommandButton : mmButton2
{
    public static readonly ColorF s_colorBaseOff = new(0.45f, 0.45f, 0.45f, 1f);
    public static readonly ColorF s_colorCoolDown = new(10f / 255f, 100f / 255f, 0.84f, 1f);
    private static readonly ColorF s_white = new(1f, 1f, 1f, 1f);

    public CaptainCommandDef m_commandType;
    public mmRichTextUI? m_tlRemainTime;
    public Image? m_imageProgress;
    private GDCaptainCommand.Data? m_commandData;
    private CaptainCommandAccessor? m_accessor;
    private Image? m_buttonImage;
    private int m_commandLevel;
    /// <summary>
    /// Whole seconds last written to the label. The -1 matches no time of zero or more, so the
    /// first UpdateText writes the label.
    /// </summary>
    private float m_remainTime = -1f;
    /// <summary>
    /// Whether the previous UpdateProgress found the command cooling; it lets the ring colour
    /// change once, on the first cooling call.
    /// </summary>
    private bool m_isCoolDown;

    public CaptainCommandDef commandType => m_commandType;

    public int commandLevel => m_commandLevel;

    protected override void OnWake()
    {
        base.OnWake();
        m_buttonImage = GetComponent<Image>();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        LoadCommand();
    }

    /// <summary>
    /// Takes the command's row, live record and level. The panel calls it before it reads the buttons in its own
    /// first frame, so the panel's state never depends on which first frame runs first.
    /// </summary>
    public void LoadCommand()
    {
        // Once the record is held a second call does nothing, so the level is not read again here;
        // OnCommandLevelUp does that.
        if (m_accessor != null) return;
        m_commandData = GamedataManager.GDCaptainCommand.GetData(m_commandType);
        m_accessor = GRCaptain.GetCaptainCommandData(m_commandType);
        m_commandLevel = GRCaptain.GetCaptainCommandLevel(m_commandType);
    }

    public void UpdateProgress()
    {
        var accessor = m_accessor;
        var data = m_commandData;
        if (accessor == null || data == null) return;
        if (accessor.executeCommand)
        {
            // The ring shows the share left: 3 seconds remaining of 12 give 0.25.
            float length = GRCaptain.CaptainCommandEffectTime(m_commandType, data);
            // A command of length 0 ends at once: its progress is drained, not divided by zero.
            if (m_imageProgress != null) m_imageProgress.fillAmount = length > 0f ? Math.Max(0f, accessor.remainEffectTime / length) : 0f;
            UpdateText(accessor.remainEffectTime);
        }
        bool cooling = accessor.executeCoolDown;
        if (cooling && !m_isCoolDown && m_imageProgress != null) m_imageProgress.color = s_colorCoolDown;
        if (cooling)
        {
            // The length comes from the record's own level, not m_commandLevel. The ring fills as
            // time passes: 45 seconds left of 60 give 0.25.
            float length = GRCaptain.CaptainCommandCoolDownTime(data, accessor.level);
            // With no cool-down left to count (a length of 0) the progress is full.
            if (m_imageProgress != null) m_imageProgress.fillAmount = length > 0f ? Math.Min(1f, 1f - accessor.remainCooldownTime / length) : 1f;
            UpdateText(accessor.remainCooldownTime);
        }
        m_isCoolDown = cooling;
    }

    public void UpdateText(float _time)
    {
        if (m_tlRemainTime == null) return;
        // Rounds up, so a started second still counts: 4.2 becomes 5.19 and shows 5, while exactly
        // 4 becomes 4.99 and shows 4.
        float s = (int)(_time + 0.99f);
        if (s == m_remainTime) return;
        m_remainTime = s;
        if (s <= 0f) m_tlRemainTime.SetLabel("TL_TIME_001", "00", "00");
        else
        {
            int whole = (int)s;
            // 75 seconds give "01" and "15". Minutes are not carried into hours, so 6000 seconds
            // give "100" and "00".
            m_tlRemainTime.SetLabel("TL_TIME_001", (whole / 60).ToString("D2", CultureInfo.InvariantCulture), (whole % 60).ToString("D2", CultureInfo.InvariantCulture));
        }
    }

    public void UpdateState()
    {
        if (m_commandLevel <= 0 || m_accessor == null) return;
        if (m_accessor.executeCommand || m_accessor.executeCoolDown) ChangeState_OFF();
        else ChangeState_ON();
    }

    public void ChangeState_ON()
    {
        On(false, true);
        if (m_buttonImage != null) m_buttonImage.color = s_white;
        // Takes the cool-down colour off the ring; ChangeState_OFF leaves that colour alone.
        if (m_imageProgress != null) m_imageProgress.color = s_white;
        m_tlRemainTime?.Object.SetActive(false);
    }

    public void ChangeState_OFF()
    {
        On(false, true);
        // Cleared after On, so the button ends up not interactable whatever On has set.
        interactable = false;
        if (m_buttonImage != null) m_buttonImage.color = s_colorBaseOff;
        // A missing record matches neither pattern, so the time is hidden when nothing is
        // counting, as after OnCommandReloadFinish(false).
        bool counting = m_accessor is { executeCommand: true } or { executeCoolDown: true };
        m_tlRemainTime?.Object.SetActive(counting);
    }

    public void ChangeState_DISABLE() => Disable(false, true);

    public void ResetCommandLevel()
    {
        m_commandLevel = 0;
        if (m_imageProgress != null)
        {
            m_imageProgress.fillAmount = 1f;
            m_imageProgress.color = s_white;
        }
        if (m_buttonImage != null) m_buttonImage.color = s_white;
        m_tlRemainTime?.Object.SetActive(false);
    }

    public void OnCommandLevelUp() => m_commandLevel = GRCaptain.GetCaptainCommandLevel(m_commandType);

    public void OnCommandReloadFinish(bool _on)
    {
        if (_on) ChangeState_ON();
        else ChangeState_OFF();
        // UpdateProgress stops writing the fill once the cool-down ends, so the last partial value
        // is replaced with a full ring here.
        if (m_imageProgress != null) m_imageProgress.fillAmount = 1f;
    }

    public bool CanExecute()
    {
        if (m_commandLevel <= 0 || m_accessor == null) return false;
        // Blackhole needs a living enemy that is marked as a boss; an ordinary enemy or none
        // refuses it.
        if (m_commandType == CaptainCommandDef.CaptainCmd_Blackhole && !(GRStage.spawnEnemy is Enemy { boss: true } boss && boss.IsAlive())) return false;
        if (m_commandType == CaptainCommandDef.CaptainCmd_RocknRoll && GRCrew.joinedCrewNum == 0) return false;
        return !m_accessor.executeCommand && !m_accessor.executeCoolDown;
    }

    /// <summary>
    /// Applies the tests of CanExecute except the boss one, so Blackhole can answer true here while
    /// CanExecute refuses it.
    /// </summary>
    public bool CanInteractive()
    {
        if (m_commandLevel <= 0 || m_accessor == null) return false;
        if (m_commandType == CaptainCommandDef.CaptainCmd_RocknRoll && GRCrew.joinedCrewNum == 0) return false;
        if (m_accessor.executeCommand) return false;
        return !m_accessor.executeCoolDown;
    }
}
