using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// The warp's confirmation popup "WarpMenu": the warp stones a warp from here pays, the current stage and the
/// best stage warped from. Warping counts the warp, raises the warp request (the battle starts the warp
/// transition at once) and destroys the popup; the next show builds a fresh one. While the battle is in a
/// transition or a raid the Warp button is off and a press counts nothing.
/// </summary>
public sealed class WarpMenuController : mmMenuControllerBase<WarpMenuController>, IMenuTemplate
{
    public static string TemplateName => "WarpMenu";

    /// <summary>True when the player warped, false when the popup was closed.</summary>
    public delegate void EventCallBack(bool warped);

    /// <summary>The stone count's colour when the warp pays the maximum.</summary>
    public static readonly ColorF m_coloMax = new(182f / 255f, 189f / 255f, 1f, 1f);

    private static readonly ColorF s_white = new(1f, 1f, 1f, 1f);
    private const double WARP_STONE_MAX = 3000;

    public mmRichTextUI? m_tlCircuitNum;
    public Image? m_imgMaxIcon;
    public mmRichTextUI? m_tlStageLevel;
    public mmRichTextUI? m_tlWarpStageLevel;
    public EventCallBack? m_cb;
    public mmButton2? m_btnWarp;

    // The Warp button's state as last drawn: null until the popup first draws it.
    private bool? m_canWarp;

    public static void Show(EventCallBack? cb)
    {
        var self = Ensure();
        if (self == null) return;
        self.m_cb = cb;
        self._Show();
    }

    public override void _Show()
    {
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        GamePause.PauseGame(true);
        if (UI.Main.GameGuideManager.CanWarpGuide())
        {
            GRPlaylog.doneGuideWarp = true;
            UI.Main.GameGuideManager.warpReminder = false;
        }

        double n = GRStage.ComputeWarpStoneNum(-1);
        bool max = n >= WARP_STONE_MAX;
        if (m_tlCircuitNum != null)
        {
            m_tlCircuitNum.color = max ? m_coloMax : s_white;
            m_tlCircuitNum.SetLabel(n.ToString(CultureInfo.InvariantCulture));
        }
        if (m_imgMaxIcon != null) mmSceneObjectHelper.SafeSetActive(m_imgMaxIcon, max);
        m_tlStageLevel?.SetLabel("TL_MENU_COMMON_VALUE", Decimal(GRStage.stageNo));
        if (GRPlaylog.warpMaxStageNo != 0) m_tlWarpStageLevel?.SetLabel("TL_MENU_COMMON_VALUE", Decimal(GRPlaylog.warpMaxStageNo));
        else m_tlWarpStageLevel?.SetLabel("----");
        UpdateWarpButton();
        base._Show();
    }

    public override void OnFrame()
    {
        base.OnFrame();
        // A transition or a raid can begin or end while the popup is open (their clocks run on real time).
        UpdateWarpButton();
    }

    private void UpdateWarpButton()
    {
        bool can = Battle.StageMain.CanWarp();
        if (can == m_canWarp || m_btnWarp == null) return;
        m_canWarp = can;
        if (can) m_btnWarp.On();
        else m_btnWarp.Disable();
    }

    public override void _Hide()
    {
        // A popup already closed must not end a pause that another screen holds.
        if (!isShow) return;
        GamePause.ResumeGame();
        base._Hide();
    }

    public void OnCloseButton()
    {
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        _Hide();
        m_cb?.Invoke(false);
    }

    public void OnWarpButton()
    {
        // One transition at a time: a press the battle would refuse does nothing.
        if (!Battle.StageMain.CanWarp()) return;
        SoundManager.Play(SoundDataID.OkDialogMenuSE);
        _Hide();
        // The warp is counted by the director when it takes effect, not here.
        GameEvents.requestWarpEvent.Invoke(0.0);
        m_cb?.Invoke(true);
        m_cb = null;
        Forget();
        Object.Destroy();
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
