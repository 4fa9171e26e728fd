/*
 * Drives a set of rows that it is given in m_barItems rather than creating them. Their order is
 * part of the contract, because guides and scroll shortcuts pick rows by fixed index. Wallet
 * events redraw only the rows that pay in that currency, while skin, constellation and hyper core
 * bonus changes redraw the whole page. m_levelupNum holds the last level step read from the tab
 * bar and is passed to the rows as they redraw.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// Page 2 of the tab bar: the mothership's rows (summary, missile, cannon, control, fast travel, stage jump) in a
/// scroll list. It passes the wallet, step and warp events to its rows, and a tap on the list that does not drag
/// fires the captain like a tap on the field.
/// </summary>
public sealed class UITabMainMotherShip : mmTabParts
{
    /// <summary>
    /// Index 0 takes the skin guide, 1 the missile guide and scroll, 2 the cannon guide and scroll;
    /// reordering the array means changing GuideRow and the two Set...Point methods.
    /// </summary>
    public MotherShipTabBarItem[] m_barItems = Array.Empty<MotherShipTabBarItem>();
    public RectTransform? m_content;
    private mmScrollRect? m_scrollRectObject;
    private int m_levelupNum = 1;

    public IReadOnlyList<MotherShipTabBarItem> barItems => m_barItems;

    public int levelupNum => m_levelupNum;

    public override void OnCreate()
    {
        base.OnCreate();
        m_scrollRectObject = m_scrollRect as mmScrollRect;
        m_scrollRectObject?.SetPointerUpCallBack(OnScrollViewPointerUp);
        // Buttons are registered only here, so the array must be filled before OnCreate runs. A
        // row too short to have a Main button is skipped.
        foreach (var row in m_barItems)
            if (row.m_buttons.Length > MotherShipSlot.Button.Main) m_scrollRectObject?.AddButton(row.m_buttons[MotherShipSlot.Button.Main]);
        GameEvents.motherShipSkinChangedEvent.AddListener(OnSkinChange, EventTime.Immediate);
    }

    protected override void OnRemoved()
    {
        m_scrollRectObject?.SetPointerUpCallBack(null);
        GameEvents.motherShipSkinChangedEvent.RemoveListener(OnSkinChange, EventTime.Immediate);
    }

    public override void OnShowing()
    {
        base.OnShowing();
        // Brings the rows up to date after wallet events that RedrawButtons ignored while the list
        // was disabled.
        RedrawAll();
    }

    private void RedrawAll()
    {
        foreach (var row in m_barItems)
        {
            row.UpdateFrame();
            row.UpdateButton(true, m_levelupNum);
        }
    }

    public override void UpdateItems()
    {
        foreach (var row in m_barItems) row.UpdateItem(m_levelupNum);
    }

    public override void OnEvent(int eventID)
    {
        switch ((UITabMain.EventID)eventID)
        {
            case UITabMain.EventID.ON_CHANGED_MINERAL:
                RedrawButtons(MotherShipTabBarItem.CostType.Mineral);
                break;
            case UITabMain.EventID.ON_CHANGED_BATTERY:
                RedrawButtons(MotherShipTabBarItem.CostType.Battery);
                // Runs outside the check in RedrawButtons, so the skin menu follows the battery
                // even when this list is disabled.
                MotherShipSkinMenuController.UpdateItem();
                break;
            case UITabMain.EventID.ON_CHANGED_LEVEL_NUMS:
                m_levelupNum = UITabMain.GetLevelNums(UITabMain.TabID.TAB_MOTHERSHIP);
                foreach (var row in m_barItems) row.UpdateLevelupNum(m_levelupNum);
                break;
            case UITabMain.EventID.ON_WARP:
                foreach (var row in m_barItems) row.OnWarp();
                break;
            case UITabMain.EventID.ON_SELECT_CONSTELLATION:
            case UITabMain.EventID.BEGIN_HYPERCORE_ATK_BONUS:
            case UITabMain.EventID.END_HYPERCORE_ATK_BONUS:
                // These changes are not tied to one currency, so every row is redrawn whatever its
                // cost type, with no check that the list is enabled.
                RedrawAll();
                break;
        }
    }

    // Only a fully shown page redraws; the slide-in has drawn everything already.
    private void RedrawButtons(MotherShipTabBarItem.CostType type)
    {
        if (m_scrollRect == null || !m_scrollRect.Enabled) return;
        // A battery change, for example, leaves the rows with a Mineral cost untouched.
        foreach (var row in m_barItems)
            if (row.costType == type) row.UpdateButton(false, m_levelupNum);
    }

    public void OnSkinChange(int _skinIndex)
    {
        // Must come before RedrawAll, which hands this value to the rows.
        m_levelupNum = UITabMain.GetLevelNums(UITabMain.TabID.TAB_MOTHERSHIP);
        RedrawAll();
    }

    public override void OnGuide(GuideSubType type) => GuideRow(type)?.OnGuide();

    public override void OffGuide(GuideSubType type) => GuideRow(type)?.OffGuide();

    /// <summary>
    /// Turns a guide type into its row. Other types give -1 and so null, as does an array too short
    /// for the index; both callers then do nothing.
    /// </summary>
    private MotherShipTabBarItem? GuideRow(GuideSubType type)
    {
        int index = type switch
        {
            GuideSubType.MotherShipMissileUnlock => 1,
            GuideSubType.MotherShipCannonUnlock => 2,
            GuideSubType.MotherShipSkin => 0,
            _ => -1,
        };
        return index >= 0 && index < m_barItems.Length ? m_barItems[index] : null;
    }

    public void OnScrollViewPointerUp()
    {
        var captain = CharacterManager.GetCaptain();
        if (captain.IsAlive()) captain!.OnTouchAction(false);
    }

    public void SetMissileLevelupPoint() => ScrollTo(1);

    public void SetCannonLevelupPoint() => ScrollTo(2);

    private void ScrollTo(int row)
    {
        if (m_content == null || row >= m_barItems.Length) return;
        var p = m_content.anchoredPosition;
        // The stop is 8 units short of the row's distance from the content origin: a row at local
        // Y -250 gives 250 - 8 = 242. X is kept.
        m_content.anchoredPosition = new Vector2(p.X, Math.Abs(m_barItems[row].Object.LocalPosition.Y) - 8f);
    }
}
