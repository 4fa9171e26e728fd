using System.Collections;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Progression;

// The map's side of an arrival: the captain marker pops onto the reached node, the reward page shows what was
// paid, and the select page makes the player choose the next target. The overlay waits on doneGoalSequence.
public sealed partial class ConstellationMenuController
{
    private const float CAPTAIN_POP_SEC = 0.6f;
    private static readonly WaitUnscaledSeconds s_wait01 = new(0.1f);
    private static readonly WaitUnscaledSeconds s_wait05 = new(0.5f);

    private SequenceHandle? m_goalSequence;

    /// <summary>The voyage target of this arrival (the node reached), and the node left; Unknown outside an arrival.</summary>
    public ConstellationType m_goalTarget = ConstellationType.Unknown;
    public ConstellationType m_goalPrev = ConstellationType.Unknown;

    // The rest of _Show in goal mode; the popups below are closed, the pause and the ducking are done.
    private void ShowGoal()
    {
        m_showSelectMenu = false;
        m_doneGoalSequence = false;

        var target = GRConstellation.constellationTarget.constellationType;
        UpdateTargetRoad();
        UpdateMainFrame(target);
        InstantiateConstellationObjects();

        var prev = GRConstellation.constellationType;
        m_goalPrev = prev;
        m_goalTarget = target;
        GRConstellation.OnGoalConstellation();
        // The ship is at the target from the moment it is paid: a save taken before the choice then reads as an
        // arrival already paid, so the load's catch-up does not pay it again.
        GRConstellation.OnDisclosureConstellation(target);

        m_goalSequence?.Stop();
        m_goalSequence = StartSequence(ShowGoalSequence(prev, target));
    }

    // Off: every node unpressable. On: the nodes of places reached, home excepted.
    private void SetNodeButtons(bool on)
    {
        foreach (var node in m_contellationObjects)
        {
            if (node == null) continue;
            var type = node.constellationType;
            node.SetButtonEnable(on && type != ConstellationType.Earth && GRConstellation.DiscoveredConstellationNum(type) != 0);
        }
    }

    private IEnumerator ShowGoalSequence(ConstellationType prev, ConstellationType target)
    {
        yield return null;

        GRConstellation.OnDisclosureConstellation(target);
        var destination = GRConstellation.constellationAutopilotTarget;
        if (destination != ConstellationType.Unknown)
            GRConstellation.nextAutopilotConstellationType = GRConstellation.ComputeNextPath(target, destination, prev);
        m_constellationSelectMenu?.Setup(target, prev);
        // The main layer keeps catching taps, so none reaches the battle under the map; its nodes stay
        // unpressable until the choice.
        SetNodeButtons(false);
        if (m_iconTargetCaptain != null)
        {
            m_iconTargetCaptain.anchoredPosition = NodePosition(target);
            m_iconTargetCaptain.Object.LocalScale = Vector2.Zero;
            mmSceneObjectHelper.SafeSetActive(m_iconTargetCaptain, true);
        }
        yield return s_wait01;

        GetNode(target)?.OnArrived();
        yield return s_wait05;

        SoundManager.Play(SoundDataID.ConstellationGoal);
        float elapsed = 0f;
        while (true)
        {
            elapsed += World.Time.UnscaledDeltaTime;
            float t = elapsed / CAPTAIN_POP_SEC;
            if (t >= 1f)
            {
                if (m_iconTargetCaptain != null) m_iconTargetCaptain.Object.LocalScale = Vector2.One;
                break;
            }
            float s = mmEaseUtility.Ease(0f, 1f, t, EaseType.easeOutBack);
            if (m_iconTargetCaptain != null) m_iconTargetCaptain.Object.LocalScale = new Vector2(s, s);
            yield return null;
        }
        yield return s_wait05;

        ShowRewardMenu();
        while (m_constellationRewardMenu != null && !m_constellationRewardMenu.doneReward) yield return null;

        var row = GamedataManager.GDConstellation.GetData(target);
        if (row != null) UpdateSelectRoads((int)target, (int)prev, row);
        UpdateMainFrame(target);
        SetNodeButtons(true);
        m_showSelectMenu = true;
        if (m_iconTargetCaptain != null) mmSceneObjectHelper.SafeSetActive(m_iconTargetCaptain, false);
        if (m_iconTarget != null) mmSceneObjectHelper.SafeSetActive(m_iconTarget, false);
        DestoryConstellationTargetObject();
        HideRewardMenu();
        ShowSelectMenu();

        while (m_constellationSelectMenu != null && !m_constellationSelectMenu.doneSelect) yield return null;

        GRConstellation.lyDistance = 0f;
        UpdateTargetRoad();
        if (m_iconTarget != null) mmSceneObjectHelper.SafeSetActive(m_iconTarget, true);
        UpdateTargetIconAndAutopilot();
        m_showSelectMenu = false;
        m_doneGoalSequence = true;
        m_goalSequence = null;
        m_goalTarget = ConstellationType.Unknown;
        m_goalPrev = ConstellationType.Unknown;
    }
}
