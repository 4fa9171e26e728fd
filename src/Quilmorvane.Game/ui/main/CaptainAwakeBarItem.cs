/*
 * Draws and drives the row that sells awakening levels and hands out bonus levels. OnCreate wires
 * the two buttons, then Setup paints the row from GRCaptain.captainAwakeLevel; the row itself
 * keeps only the level it last saw and the gain text. The overrides give the base class the level,
 * limit, currency, price and purchase, and AfterLevelup refreshes the aura, gauge and bonus
 * button. The bonus button opens a dialog whose callback, OnLevelupBonus, grants the levels.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.UI.Main;

/// <summary>The captain's awakening: one level per press for gems, and the awakening bonus.</summary>
public sealed class CaptainAwakeBarItem : CaptainUpgradeBarItem
{
    // Where each element sits in the row's slot tables (the row builder fills them in this order).
    public sealed class TextSlot : CaptainSlot.Text
    {
        /// <summary>
        /// Another name for the inherited Effect slot, not a slot of its own, so writing one
        /// overwrites the other.
        /// </summary>
        public const int Attack = Effect;
        public const int Count = 6;

        /// <summary>
        /// A static class could not inherit the shared slot constants, so a private constructor
        /// keeps this one from being created instead.
        /// </summary>
        private TextSlot() { }
    }

    public sealed class ImageSlot : CaptainSlot.GaugeImages
    {
        public const int Aura = 0;

        private ImageSlot() { }
    }

    public sealed class ButtonSlot : CaptainSlot.TwoButtons
    {
        private ButtonSlot() { }
    }


    /// <summary>
    /// Filled by Setup and reused by UpdateLevelupNum, so the gain text changes only when Setup
    /// runs again.
    /// </summary>
    public string levelupEffectValue = "";
    /// <summary>
    /// The level at the last Setup or UpdateFrame; UpdateFrame compares against it to notice the
    /// step from 0 to 1.
    /// </summary>
    private int m_oldCaptainAwakeLevel;

    private static GDCommon Common => GamedataManager.GDCommon;

    protected override void OnCreate()
    {
        m_costType = CostType.Battery;
        m_buttons[ButtonSlot.Buy].AddClickButtonEvent(OnLevelupButton);
        m_buttons[ButtonSlot.Bonus].AddClickButtonEvent(_ => OnIconButton());
        Setup();
    }

    /// <summary>
    /// UpdateBonusButton must come last: both branches disable the bonus button, and it then lights
    /// the button again if a bonus is waiting.
    /// </summary>
    public void Setup()
    {
        int L = GRCaptain.captainAwakeLevel;
        levelupEffectValue = Common.strCaptainAwakeIncreaseValue;
        m_texts[TextSlot.Gain].SetLabel("TL_EFFECT_VALUE_004", levelupEffectValue);
        m_oldCaptainAwakeLevel = L;
        if (L > 0)
        {
            m_buttons[ButtonSlot.Bonus].Disable(false, false);
            m_texts[TextSlot.Level].SetLabel("TL_LEVEL_VALUE_CUSTOM", L.ToString(CultureInfo.InvariantCulture));
            ShowText(TextSlot.Level, true);
        }
        else
        {
            m_buttons[ButtonSlot.Bonus].Disable(true, false);
            m_images[ImageSlot.Aura].Object.SetActive(false);
            ShowText(TextSlot.Level, false);
        }
        UpdateBonusButton();
    }

    /// <summary>
    /// Only turns the button on; OnLevelupBonus turns it off. The state test keeps repeated calls
    /// from switching it on again. The aura gives way while a bonus can be claimed.
    /// </summary>
    public void UpdateBonusButton()
    {
        if (m_buttons[ButtonSlot.Bonus].state != mmButton2.State.ON && GRCaptain.CheckAwakeLevelupBonus())
        {
            m_images[ImageSlot.Aura].Object.SetActive(false);
            m_buttons[ButtonSlot.Bonus].On(false, false);
        }
        DrawPresent();
    }

    private void DrawPresent() => DrawPresent(m_buttons[ButtonSlot.Bonus]);

    protected override int Level => GRCaptain.captainAwakeLevel;
    protected override int MaxLevel => Common.captainAwakingMaxLevel;
    protected override GRInventory.Currency Currency => GRInventory.Currency.Gem;
    /// <summary>
    /// The argument plays no part: the cost comes from the current level alone, which fits
    /// UpdateLevelupNum asking for one level.
    /// </summary>
    protected override double Price(int levelupNum) => GRCaptain.ComputeCaptainAwakeBatteryCost(Level);
    protected override bool Buy(int levelupNum) => GRCaptain.CaptainAwakeLevelUp(levelupNum);

    protected override void DrawMax(mmButton2 button)
    {
        button.Disable(true, false);
        SetTextColor(TextSlot.Max, s_white);
        m_texts[TextSlot.Max].SetLabel("TL_LEVEL_MAX");
    }

    // The first awakening it cannot pay keeps the plain look: the alternative one is the maximum's gold plate.
    protected override bool UnlockStaysPlain => true;

    /// <summary>
    /// The aura is shown before UpdateBonusButton runs, since that call may hide it again when the
    /// new level already earns a bonus. The gauge reads the level afresh instead of adding step to
    /// fromLevel.
    /// </summary>
    protected override void AfterLevelup(int fromLevel, int step)
    {
        if (fromLevel == 0) m_images[ImageSlot.Aura].Object.SetActive(true);
        base.AfterLevelup(fromLevel, step);
        m_images[ImageSlot.Gauge].fillAmount = GameUtility.LevelBonusGaugeFill(GRCaptain.captainAwakeLevel);
        UpdateBonusButton();
    }

    public void OnIconButton()
    {
        int n = GRCaptain.GetAwakeBonusLevelupNum(-1);
        DialogMenuController.ShowCaptainAwakeLevelBonusDialog(n, OnLevelupBonus, DialogMenuController.PasuType.Pause);
    }

    /// <summary>
    /// The count is asked for again here, not carried over from the dialog. If a bonus still
    /// remains, the button stays lit for another claim; otherwise the aura returns and the button
    /// leaves the ON state, so that UpdateBonusButton can light it later.
    /// </summary>
    public void OnLevelupBonus(bool _result)
    {
        GRCaptain.CaptainAwakeBonusLevelUp(GRCaptain.GetAwakeBonusLevelupNum(-1));
        if (GRCaptain.CheckAwakeLevelupBonus()) return;
        m_images[ImageSlot.Aura].Object.SetActive(true);
        m_buttons[ButtonSlot.Bonus].Disable(false, false);
        DrawPresent();
    }

    /// <summary>
    /// The page's step is ignored, because awakening goes up one level at a time.
    /// </summary>
    public override void UpdateLevelupNum(int levelupNum)
    {
        UpdateButton(true, 1);
        m_texts[TextSlot.Gain].SetLabel("TL_EFFECT_VALUE_004", levelupEffectValue);
    }

    public override void UpdateFrame()
    {
        int L = GRCaptain.captainAwakeLevel;
        // Level 0 previews the value of level 1: levels 0 and 1 both show one increase, level 3
        // shows three.
        m_texts[TextSlot.Effect].SetLabel("TL_CAPTAIN_BASE_ATTACK_INFO", gValue.Parse((double)(Math.Max(1, L) * Common.captainAwakeIncreaseValue), 1));
        // Runs while the level is 0 and once more on the frame that first sees a higher one: going
        // from 0 to 1, the old level is still 0, so the button gets its unlocked look, and the
        // next frame skips this. A lit button is left alone so a waiting bonus stays claimable.
        if (m_buttons[ButtonSlot.Bonus].state != mmButton2.State.ON && (L == 0 || m_oldCaptainAwakeLevel == 0)) m_buttons[ButtonSlot.Bonus].Disable(L == 0, true);
        DrawPresent();
        if (L > 0)
        {
            m_images[ImageSlot.Icon].color = s_white;
            m_texts[TextSlot.Level].SetLabel("TL_LEVEL_VALUE_CUSTOM", L.ToString(CultureInfo.InvariantCulture));
            ShowText(TextSlot.Level, true);
        }
        else
        {
            m_images[ImageSlot.Icon].color = mmMenuControllerBase.s_iconInvalidColor;
            ShowText(TextSlot.Level, false);
        }
        // Must stay after the bonus button test above, which needs the previous frame's level.
        m_oldCaptainAwakeLevel = L;
    }

    protected override void DrawTexts(bool updateText, int L, int n, double price)
    {
        int max = MaxLevel;
        if (updateText)
        {
            if (L >= max)
            {
                ShowText(TextSlot.Caption, false);
                ShowText(TextSlot.Gain, false);
                ShowText(TextSlot.Max, true);
                m_texts[TextSlot.Max].SetLabel("TL_LEVEL_MAX");
            }
            else if (L > 0)
            {
                ShowText(TextSlot.Caption, true);
                ShowText(TextSlot.Gain, true);
                ShowText(TextSlot.Max, false);
            }
            else
            {
                ShowText(TextSlot.Caption, false);
                ShowText(TextSlot.Gain, false);
                // At level 0 the Max slot carries the unlock label, so the branch for higher
                // levels has to hide it again.
                ShowText(TextSlot.Max, true);
                m_texts[TextSlot.Max].SetLabel("TL_UNLOCK");
            }
            m_texts[TextSlot.Price].SetLabel(gValue.Parse(price, PriceDigits));
        }
    }
}
