using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Main;

/// <summary>Base of the captain page's rows: the currency of the row's buy button and the operations the page calls.</summary>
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

/// <summary>
/// Slot names the captain upgrade rows share; each row's own tables (<c>TextSlot</c>, <c>ButtonSlot</c>) extend
/// them with its extra slots, numbered after these.
/// </summary>
public abstract class CaptainSlot
{
    public abstract class Text
    {
        public const int Level = 0;
        public const int Effect = 1;
        public const int Price = 2;
        public const int Caption = 3;
        public const int Gain = 4;
        public const int Max = 5;
    }

    public abstract class Button
    {
        public const int Buy = 0;
        /// <summary>A row with the buy button alone.</summary>
        public const int Count = 1;
    }

    /// <summary>The buy button and the one beside it: the menu (level, command) or the bonus (awakening, ex-skill).</summary>
    public abstract class TwoButtons : Button
    {
        public const int Menu = 1;
        public const int Bonus = 1;
        public new const int Count = 2;
    }

    /// <summary>A row with a bonus gauge: its mark (the awakening's aura, the ex-skill's track), the gauge and the icon.</summary>
    public abstract class GaugeImages
    {
        public const int Gauge = 1;
        public const int Icon = 2;
        public const int Count = 3;
    }

    /// <summary>The table of a row whose only picture is its icon.</summary>
    public abstract class Image
    {
        public const int Icon = 0;
        public const int Count = 1;
    }
}

/// <summary>
/// A captain upgrade row (level, awakening, mineral bonus, command, sub-weapon, sub-weapon ex-skill), on the
/// mothership rows' design: the row names its level, maximum, currency, price and purchase in one-line rule
/// adapters, and this base draws its buy button by one affordability rule and makes the press. A button drawn
/// before the wallet fell may still read affordable: the rules refuse a price not all there, and the row only
/// redraws.
/// </summary>
public abstract class CaptainUpgradeBarItem : CaptainTabBarItem
{

    protected abstract int Level { get; }
    protected abstract int MaxLevel { get; }
    protected abstract GRInventory.Currency Currency { get; }
    /// <summary>The price the button shows and a press pays at the page's step.</summary>
    protected abstract double Price(int levelupNum);
    /// <summary>The rule's purchase: false when it did not happen.</summary>
    protected abstract bool Buy(int levelupNum);
    /// <summary>The texts coloured with the button by affordability.</summary>
    protected virtual int[] ButtonTexts => s_buttonTexts;

    private static readonly int[] s_buttonTexts = { CaptainSlot.Text.Caption, CaptainSlot.Text.Gain, CaptainSlot.Text.Max };
    /// <summary>The texts of the button and its price; <paramref name="updateText"/> false redraws only what changes every frame.</summary>
    protected abstract void DrawTexts(bool updateText, int level, int levelupNum, double price);

    /// <summary>The levels a press buys at the page's step: the gem rows buy one at a time.</summary>
    protected virtual int PressLevels(int step) => 1;

    /// <summary>Whether the price can be paid now (a command also waits for its captain level).</summary>
    protected virtual bool Affordable(double price) => GRInventory.CanPay(Currency, price);

    // The button's looks, the row's own: at the maximum, when the price is there and when it is not.
    protected virtual void DrawMax(mmButton2 button) => button.Disable(true, false);

    protected virtual void DrawAffordable(mmButton2 button, int level)
    {
        if (level > 0) button.On(false, false);
        else Plain(button, takesPress: true);
    }

    protected virtual void DrawShort(mmButton2 button, int level)
    {
        if (level == 0 && UnlockStaysPlain) Plain(button, takesPress: false);
        else button.Disable(false, false);
    }

    /// <summary>An unlock it cannot pay keeps the plain look (the alternative one is the maximum's), yet takes no press.</summary>
    protected virtual bool UnlockStaysPlain => false;

    // The OFF look; a press is taken only while it can be paid (OFF alone keeps a refusal from before).
    private static void Plain(mmButton2 button, bool takesPress)
    {
        button.Off(false, false);
        button.interactable = takesPress;
    }

    /// <summary>After a purchase, with the level it started from: the row's redraw.</summary>
    protected virtual void AfterLevelup(int fromLevel, int step)
    {
        UpdateFrame();
        UpdateButton(true, step);
    }

    protected mmButton2 BuyButton => m_buttons[CaptainSlot.Button.Buy];

    /// <summary>The present on a row's bonus button (awakening, sub-weapon ex-skill), when it has one.</summary>
    public Image? m_imgPresent;

    /// <summary>The present is lit only while a bonus waits (its button on); otherwise it is dimmed with the button.</summary>
    protected void DrawPresent(mmButton2 bonus)
    {
        if (m_imgPresent == null) return;
        var color = bonus.state == mmButton2.State.ON ? s_white : mmMenuControllerBase.s_iconInvalidColor;
        if (m_imgPresent.color != color) m_imgPresent.color = color;
    }

    protected int PriceDigits => Currency == GRInventory.Currency.Mineral ? 2 : 1;

    public override void UpdateButton(bool updateText, int levelupNum)
    {
        int level = Level;
        double price = Price(levelupNum);
        var button = BuyButton;
        if (level >= MaxLevel) DrawMax(button);
        else
        {
            bool affordable = Affordable(price);
            foreach (int s in ButtonTexts) SetTextColor(s, ButtonTextColor(affordable));
            if (affordable) DrawAffordable(button, level);
            else DrawShort(button, level);
        }
        DrawTexts(updateText, level, levelupNum, price);
    }

    public void OnLevelupButton(SceneObject _button)
    {
        int step = UITabMain.GetLevelNums(UITabMain.TabID.TAB_CAPTAIN);
        int from = Level;
        if (!Buy(PressLevels(step)))
        {
            UpdateButton(true, step);
            return;
        }
        SoundManager.Play(SoundDataID.LevelupSE);
        AfterLevelup(from, step);
    }
}
