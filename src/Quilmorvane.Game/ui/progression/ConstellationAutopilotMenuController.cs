/*
 * Show records the constellation and the mode, then _Show checks them, picks one of two dialogs
 * and, for an offer, builds a picture of the constellation. ShowPage takes the same path from a
 * page name. The OK buttons write the choice to GRConstellation, have the map update itself and
 * then hide the popup. The target and mode fields must be set before _Show runs and last only
 * until _Hide, which resets them.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// The popup "ConstellationAutopilotMenu" over the star map: a tap on a reached constellation offers it as the
/// autopilot's destination, or, when it is the destination already, offers to cancel it.
/// </summary>
public sealed class ConstellationAutopilotMenuController : mmMenuControllerBase<ConstellationAutopilotMenuController>, IMenuTemplate, IMenuPages
{
    public static string TemplateName => "ConstellationAutopilotMenu";

    // The window's height in each mode; the close button sits on its top edge.
    public const float CANCEL_WINDOW_HEIGHT = 440f;
    public const float SET_WINDOW_HEIGHT = 860f;

    public SceneObject? m_autoPilotDialog;
    public SceneObject? m_autoPilotCancelDialog;
    public SceneObject? m_parentConstellationObject;
    public mmRichTextUI? m_tlConstellationName;
    public RectTransform? m_window;

    /// <summary>
    /// Chooses the dialog in _Show. Show sets it, _Show may turn it on when it falls back to the
    /// stored destination, and _Hide clears it.
    /// </summary>
    public bool m_isCancel;
    public ConstellationType m_constellationTarget = ConstellationType.Unknown;
    /// <summary>
    /// Owned by this popup: _Show creates it for an offer and DestroyCopy removes it.
    /// </summary>
    public Constellation? m_constellationTargetObject;

    public static void Show(ConstellationType type)
    {
        var self = Ensure();
        if (self == null) return;
        self.m_constellationTarget = type;
        // With Orion stored as destination, a tap on Orion gives the cancel view, and a tap on
        // another constellation gives the offer.
        self.m_isCancel = type == GRConstellation.constellationAutopilotTarget;
        self._Show();
    }

    public override void OnCreate()
    {
        base.OnCreate();
        Object.SetActive(false);
    }

    public override void _Show()
    {
        // Opened with no constellation named (by its registry name): the set destination's cancel view, or
        // nothing at all, never an empty offer whose button would clear the destination.
        if (!m_isCancel && !IsOffered(m_constellationTarget))
        {
            if (!IsOffered(GRConstellation.constellationAutopilotTarget)) return;
            m_constellationTarget = GRConstellation.constellationAutopilotTarget;
            m_isCancel = true;
        }
        // Comes after the check above, so a refused opening makes no sound.
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        // It opens over the map whichever of the two was made first.
        Object.SetAsLastSibling();
        base._Show();
        if (m_isCancel)
        {
            SetWindowHeight(CANCEL_WINDOW_HEIGHT);
            if (m_autoPilotCancelDialog != null) mmSceneObjectHelper.SafeSetActive(m_autoPilotCancelDialog, true);
            if (m_autoPilotDialog != null) mmSceneObjectHelper.SafeSetActive(m_autoPilotDialog, false);
            return;
        }
        SetWindowHeight(SET_WINDOW_HEIGHT);
        if (m_autoPilotDialog != null) mmSceneObjectHelper.SafeSetActive(m_autoPilotDialog, true);
        if (m_autoPilotCancelDialog != null) mmSceneObjectHelper.SafeSetActive(m_autoPilotCancelDialog, false);
        var row = GamedataManager.GDConstellation.GetData(m_constellationTarget);
        if (row != null) m_tlConstellationName?.SetLabel(row.textLabel);
        // Show can run again while the popup is open, and without this the earlier copy would stay
        // under the parent with nothing referring to it.
        DestroyCopy();
        if (m_parentConstellationObject != null)
        {
            m_constellationTargetObject = ConstellationMenuController.CopyNode(World, m_constellationTarget, m_parentConstellationObject, System.Numerics.Vector2.Zero);
            if (m_constellationTargetObject != null)
            {
                m_constellationTargetObject.Object.SetActive(true);
                // Besides the look, this disables the copy's button; an enabled copy with no
                // m_onClick would call Show again when tapped.
                m_constellationTargetObject.SetupAutopilotConstellation();
            }
        }
    }

    public override void _Hide()
    {
        if (!isShow) return;
        DestroyCopy();
        base._Hide();
        // Reset so that a later _Show without Show falls back to the stored destination instead of
        // offering the last constellation again.
        m_constellationTarget = ConstellationType.Unknown;
        m_isCancel = false;
    }

    /// <summary>
    /// Both bounds are exclusive, so Earth and Max themselves are refused.
    /// </summary>
    private static bool IsOffered(ConstellationType type) => type > ConstellationType.Earth && type < ConstellationType.Max;

    // An unattended run names the constellation to offer as the menu's page ("ConstellationAutopilotMenu/Orion").
    private static readonly string[] s_pageNames = Enum.GetNames<ConstellationType>()
        .Where(n => IsOffered(Enum.Parse<ConstellationType>(n))).ToArray();

    public IReadOnlyList<string> PageNames => s_pageNames;

    public bool ShowPage(string name)
    {
        // TryParse ignores case and also accepts digits, so the range check is still needed. A
        // rejected name leaves an open popup untouched.
        if (!Enum.TryParse<ConstellationType>(name, true, out var type) || !IsOffered(type)) return false;
        if (isShow) _Hide();
        Show(type);
        return true;
    }

    private void DestroyCopy()
    {
        if (m_constellationTargetObject.IsAlive()) m_constellationTargetObject!.Object.Destroy();
        m_constellationTargetObject = null;
    }

    private void SetWindowHeight(float height)
    {
        if (m_window != null) m_window.sizeDelta = new System.Numerics.Vector2(m_window.sizeDelta.X, height);
    }

    public void OnCloseButton()
    {
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        _Hide();
    }

    public void OnOkTargetButton()
    {
        // Must come before _Hide, which sets m_constellationTarget back to Unknown.
        GRConstellation.constellationAutopilotTarget = m_constellationTarget;
        ConstellationMenuController.UpdateAutopilotConstellation();
        SoundManager.Play(SoundDataID.OkDialogMenuSE);
        _Hide();
    }

    public void OnOkCancelButton()
    {
        GRConstellation.constellationAutopilotTarget = ConstellationType.Unknown;
        // The next stop is cleared with the destination, and both before the map update, so the
        // map doesn't update from a half-cancelled route.
        GRConstellation.nextAutopilotConstellationType = ConstellationType.Unknown;
        ConstellationMenuController.UpdateAutopilotConstellation();
        SoundManager.Play(SoundDataID.OkDialogMenuSE);
        _Hide();
    }
}
