/*
 * Runs the planet-probe menu from opening to a single answer for the caller. The static Show
 * stores the callback and the reward flag, then _Show updates the rewards, pays out a returned
 * probe if the flag is set, and fills the three pages from GRPlanetProbe.planetProbeDatas. The
 * menu ends either through Select, which records the launch and answers true, or through _Hide,
 * which answers false. Both take the callback out of m_cbResult before calling it, so one opening
 * is answered at most once.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The planet-probe menu "PlanetProbeMenu": the three plans (3, 7 and 14 hours) with the reward rolled for each;
/// it hands over the reward of a probe that came back, and launches a new probe on the plan picked. The game runs
/// on while it is open.
/// </summary>
public sealed class PlanetProveMenuController : mmMenuControllerBase<PlanetProveMenuController>, IMenuTemplate
{
    public static string TemplateName => "PlanetProbeMenu";

    public delegate void MenuResult(bool _selected);

    /// <summary>One plan page: its labels and reward icon.</summary>
    public sealed class Page
    {
        public mmRichTextUI? plan, remainTime, rewardValue;
        public Image? rewardImage;
    }

    /// <summary>
    /// Page i stands for plan i throughout: the same index reads s_planNumbers, s_planHours and
    /// planetProbeDatas, and is what Select stores. OnCreate loops over this array, so a fourth
    /// page needs a fourth entry in both string arrays.
    /// </summary>
    public Page[] m_pages = { new(), new(), new() };
    private MenuResult? m_cbResult;
    private bool m_canReward;

    private static readonly string[] s_planNumbers = { "1", "2", "3" };
    /// <summary>
    /// Label text only; the real flight time comes from GRPlanetProbe.ComputeRewardTotalSec in
    /// Select, so a change here does not alter how long a probe is away.
    /// </summary>
    private static readonly string[] s_planHours = { "3", "7", "14" };

    /// <summary>
    /// Both fields must be set before _Show runs, because _Show reads m_canReward at once. When
    /// Ensure yields no instance the method returns without calling the callback.
    /// </summary>
    public static void Show(MenuResult? _cb, bool _canReward)
    {
        var self = Ensure();
        if (self == null) return;
        self.m_cbResult = _cb;
        self.m_canReward = _canReward;
        self._Show();
    }

    public static new void Hide() => HideWith(SoundDataID.CloseDialogMenuSE);

    public override void OnCreate()
    {
        base.OnCreate();
        for (int i = 0; i < m_pages.Length; i++)
        {
            m_pages[i].plan?.SetLabel("TL_PROBE_PLAN_NUM_001", s_planNumbers[i]);
            m_pages[i].remainTime?.SetLabel("TL_PROBE_TIME_001", s_planHours[i]);
        }
        Object.SetActive(false);
    }

    public override void _Show()
    {
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        GRPlanetProbe.UpdateReward();
        base._Show();
        if (m_canReward)
        {
            // Cleared before the hand-over, so a later _Show that did not come through Show cannot
            // pay a second time.
            m_canReward = false;
            RecieveReward();
        }
        // Read after RecieveReward, which calls UpdateReward again, so the pages show the rewards
        // as they stand after the hand-over.
        var datas = GRPlanetProbe.planetProbeDatas;
        for (int i = 0; i < m_pages.Length && i < datas.Length; i++)
        {
            var page = m_pages[i];
            page.rewardValue?.SetLabel("TL_ITEM_GET_NUM_001", gValue.Parse(datas[i].value, 1));
            // A reward type without an entry gives null, and the page then keeps the sprite it
            // already has.
            string? icon = datas[i].type switch
            {
                PlanetProbeRewardType.Gem => "img_icon_battery_l",
                PlanetProbeRewardType.Mineral => "img_icon_mineral_l",
                PlanetProbeRewardType.Module => "img_icon_module",
                _ => null,
            };
            if (icon != null && page.rewardImage != null) page.rewardImage.sprite = mmIconDatabase.GetIcon(icon);
        }
    }

    /// <summary>Hands over the reward of the probe that came back, once.</summary>
    public void RecieveReward()
    {
        // No data means nothing to hand over, and the probe state is left untouched. Otherwise the
        // item goes into the inventory first, the dialog only reports it, and RecievedReward marks
        // it as taken before UpdateReward runs again.
        var data = GRPlanetProbe.GetRewardData();
        if (data == null) return;
        switch (data.type)
        {
            case PlanetProbeRewardType.Module:
                var module = GRCaptainModule.CreateModule(CaptainModuleCategoryDef.Unknown, CaptainModuleNameDef.Unknown, CaptainModuleRareDef.Unknown, -1);
                GRCaptainModule.AddModule(module);
                DialogMenuController.ShowPresentModuleDialog(module.typeName, module.rareType, module.level, null, DialogMenuController.PasuType.None);
                break;
            case PlanetProbeRewardType.Mineral:
                GRInventory.AddMineral(data.value);
                DialogMenuController.ShowPresentMineralDialog(null, DialogMenuController.PasuType.None, gValue.Parse(data.value, 1));
                break;
            case PlanetProbeRewardType.Gem:
                GRInventory.AddGem(0, data.value);
                DialogMenuController.ShowPresentBatteryDialog(null, DialogMenuController.PasuType.None, gValue.Parse(data.value, 1));
                break;
        }
        GRPlanetProbe.RecievedReward();
        GRPlanetProbe.UpdateReward();
    }

    public void SelectProveItemLow() => Select(0);

    public void SelectProveItemMiddle() => Select(1);

    public void SelectProveItemHigh() => Select(2);

    /// <summary>
    /// Launches plan 0, 1 or 2. The index and the return time (game time now plus the plan's
    /// seconds) are stored before the callback runs, so the caller already sees the new probe.
    /// </summary>
    private void Select(int index)
    {
        GRPlaylog.execPlanetProbeNum += 1;
        GRPlanetProbe.selectPlanetProbeIndex = index;
        GRPlanetProbe.recieveplanetProbeBonusTime = mmGameTime.GameTime() + TimeSpan.FromSeconds(GRPlanetProbe.ComputeRewardTotalSec());
        var cb = m_cbResult;
        m_cbResult = null;
        cb?.Invoke(true);
        SoundManager.Play(SoundDataID.OkDialogMenuSE);
        // Goes to the base method on purpose: this class's own _Hide is the path for closing
        // without a choice.
        base._Hide();
    }

    public void OnCloseButton()
    {
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        _Hide();
    }

    // Every close without a choice (the close button, the back key) answers false before the menu leaves.
    public override void _Hide()
    {
        // Emptied before the call, so a second _Hide, or one made from inside the callback, finds
        // null and answers nothing.
        var cb = m_cbResult;
        m_cbResult = null;
        cb?.Invoke(false);
        base._Hide();
    }
}
