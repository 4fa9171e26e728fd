using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// Base of the captain page's rows: the currency of the row's buy button and the operations the page calls.
/// A row's disabled buy button is the whole affordability check: the rules charge without looking.
/// </summary>
public class CaptainTabBarItem : mmBar
{
    public enum CostType
    {
        Mineral = 0,
        Battery = 1,
    }

    public CostType m_costType;

    public CostType costType => m_costType;

    protected static readonly ColorF s_white = new(1f, 1f, 1f, 1f);

    protected override void OnWake() => OnCreate();

    /// <summary>The row's own set-up, run while the page makes it.</summary>
    protected virtual void OnCreate() { }

    public virtual void UpdateLevelupNum(int levelupNum) { }

    public virtual void UpdateFrame() { }

    public virtual void UpdateButton(bool updateText, int levelupNum) { }

    public virtual void OnWarp() { }

    public virtual void OnGuide(GuideSubType type) { }

    public virtual void OffGuide(GuideSubType type) { }

    protected void SetTextColor(int slot, ColorF color)
    {
        if (slot < m_texts.Length) m_texts[slot].color = color;
    }

    protected void ShowText(int slot, bool on)
    {
        if (slot < m_texts.Length) m_texts[slot].Object.SetActive(on);
    }

    protected static ColorF ButtonTextColor(bool affordable) => affordable ? s_white : mmMenuControllerBase.s_lockButtonTextColor;
}
