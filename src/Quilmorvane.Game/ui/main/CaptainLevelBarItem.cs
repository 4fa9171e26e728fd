/*
 * Drives the captain level row: it sells levels for minerals and turns the portrait into a present
 * while a level bonus is waiting. The base class's purchase flow gets level, cost and buying from
 * the overrides here, and AfterLevelup then checks for a new bonus. m_showBonusIcon is the state
 * that ties the rest together: it decides where the menu button leads and keeps skin changes from
 * replacing the present. OnLevelupBonus grants the bonus and ShowSkinPortrait ends that state.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Game.UI.Main;

/// <summary>The captain page's first row: captain levels for minerals by the page's step, and the level bonus.</summary>
public sealed class CaptainLevelBarItem : CaptainUpgradeBarItem
{
    // Where each element sits in the row's slot tables (the row builder fills them in this order).
    public sealed class TextSlot : CaptainSlot.Text
    {
        /// <summary>
        /// Another name for the Effect index, not an extra slot, so it adds nothing to Count.
        /// </summary>
        public const int Attack = Effect;
        public const int Count = 6;

        /// <summary>
        /// The class only holds constants. It cannot be static because a static class cannot
        /// inherit the shared slots, so a private constructor prevents instances instead.
        /// </summary>
        private TextSlot() { }
    }

    public static class ImageSlot
    {
        public const int Portrait = 0;
        public const int Ring = 1;
        public const int Gauge = 2;
        public const int Count = 3;
    }

    public sealed class ButtonSlot : CaptainSlot.TwoButtons
    {
        private ButtonSlot() { }
    }

    public const string PresentIcon = "img_chr_present001";

    /// <summary>
    /// Index of the skin last drawn. It starts at -1 so that the first UpdateFrame finds a
    /// difference and draws the current skin.
    /// </summary>
    private int m_captainSkinIndex = -1;
    private bool m_showBonusIcon;
    /// <summary>
    /// Both guides light the same sub icon on the menu button, so each keeps its own flag and the
    /// icon goes out only when neither is left.
    /// </summary>
    private bool m_showModuleGuide;
    private bool m_showSkillGuide;

    public bool showBonusIcon => m_showBonusIcon;

    private static GDCommon Common => GamedataManager.GDCommon;

    protected override void OnCreate()
    {
        m_costType = CostType.Mineral;
        GameEvents.captainSkinChangedEvent.AddListener(OnCaptainSkinChange, EventTime.Immediate);
        m_buttons[ButtonSlot.Buy].AddClickButtonEvent(OnLevelupButton);
        m_buttons[ButtonSlot.Menu].AddClickButtonEvent(OnMenuButton);
        m_buttons[ButtonSlot.Buy].DisableSubIcon();
        m_buttons[ButtonSlot.Menu].DisableSubIcon();
        Setup();
    }

    protected override void OnRemoved() => GameEvents.captainSkinChangedEvent.RemoveListener(OnCaptainSkinChange, EventTime.Immediate);

    public void Setup()
    {
        m_texts[TextSlot.Gain].SetLabel("TL_EFFECT_VALUE_004", Common.strCaptainLevelupIncreaseValue);
        UpdateBonusButton();
    }

    /// <summary>
    /// Only ever turns the present on, and does nothing if it already shows. ShowSkinPortrait is
    /// the way back.
    /// </summary>
    public void UpdateBonusButton()
    {
        if (m_showBonusIcon || !GRCaptain.CheckLevelupBonus()) return;
        m_images[ImageSlot.Ring].Object.SetActive(false);
        m_images[ImageSlot.Portrait].sprite = mmIconDatabase.GetIcon(PresentIcon);
        m_showBonusIcon = true;
    }

    protected override int Level => GRCaptain.captainLevel;
    protected override int MaxLevel => Common.captainMaxLevel;
    protected override GRInventory.Currency Currency => GRInventory.Currency.Mineral;
    protected override double Price(int levelupNum) => GRCaptain.ComputeCaptainLevelupMineralCost(levelupNum);
    protected override bool Buy(int levelupNum) => GRCaptain.CaptainLevelUp(levelupNum);
    protected override int PressLevels(int step) => step;
    protected override int[] ButtonTexts => s_buttonTexts;

    private static readonly int[] s_buttonTexts = { TextSlot.Gain, TextSlot.Caption };

    /// <summary>
    /// The levels just bought may have made a bonus available, so the check follows each level-up.
    /// </summary>
    protected override void AfterLevelup(int fromLevel, int step)
    {
        base.AfterLevelup(fromLevel, step);
        UpdateBonusButton();
    }

    /// <summary>
    /// Opens the captain menu normally, or the bonus dialog while the present shows.
    /// </summary>
    public void OnMenuButton(SceneObject _button)
    {
        if (!m_showBonusIcon)
        {
            CaptainMenuController.Show();
            return;
        }
        int n = GRCaptain.GetLevelBonusLevelupNum(-1);
        DialogMenuController.ShowCaptainLevelBonusDialog(n, OnLevelupBonus, DialogMenuController.PasuType.Pause);
    }

    /// <summary>
    /// The answer is not read, so the bonus is granted however the dialog ends. The level count is
    /// asked again here and not taken from the dialog.
    /// </summary>
    public void OnLevelupBonus(bool _result)
    {
        GRCaptain.CaptainLevelBonusLevelUp(GRCaptain.GetLevelBonusLevelupNum(-1));
        // Checked after the grant: if another bonus is still waiting, the present stays and the
        // next press of the menu button offers it.
        if (!GRCaptain.CheckLevelupBonus()) ShowSkinPortrait();
        UpdateFrame();
        UpdateButton(true, UITabMain.GetLevelNums(UITabMain.TabID.TAB_CAPTAIN));
    }

    private void ShowSkinPortrait()
    {
        m_images[ImageSlot.Ring].Object.SetActive(true);
        // Stored even if the skin has no icon and the default portrait is used, so UpdateFrame
        // does not look the same icon up again on each call.
        m_captainSkinIndex = GRCaptain.captainSkinIndex;
        var icon = CharacterManager.GetCaptainIcon(m_captainSkinIndex);
        if (icon != null) m_images[ImageSlot.Portrait].sprite = icon;
        else m_images[ImageSlot.Portrait].sprite = mmIconDatabase.GetIcon(MainTabs.CaptainPortrait);
        m_showBonusIcon = false;
    }

    public override void UpdateLevelupNum(int levelupNum) => UpdateButton(true, levelupNum);

    public void OnCaptainSkinChange(int index)
    {
        // A change made while the present shows is not lost: ShowSkinPortrait reads the current
        // skin when the present goes.
        if (m_showBonusIcon) return;
        var icon = CharacterManager.GetCaptainIcon(index);
        if (icon == null) return;
        m_images[ImageSlot.Portrait].sprite = icon;
        m_captainSkinIndex = index;
    }

    public override void UpdateFrame()
    {
        double pct = GRCaptain.CaptainBasePowerPercent(-1);
        // Catches a skin that differs from the drawn one without an event. If the icon is missing
        // the index is not stored, so the lookup is repeated on the next call.
        if (GRCaptain.captainSkinIndex != m_captainSkinIndex && !m_showBonusIcon)
        {
            var icon = CharacterManager.GetCaptainIcon(GRCaptain.captainSkinIndex);
            if (icon != null)
            {
                m_images[ImageSlot.Portrait].sprite = icon;
                m_captainSkinIndex = GRCaptain.captainSkinIndex;
            }
        }
        int level = GRCaptain.captainLevel;
        m_texts[TextSlot.Level].SetLabel("TL_LEVEL_VALUE_CUSTOM", level.ToString(CultureInfo.InvariantCulture));
        m_texts[TextSlot.Effect].SetLabel("TL_CAPTAIN_BASE_ATTACK_INFO", gValue.Parse(pct, 1));
        float fill = GameUtility.LevelBonusGaugeFill(level);
        // Written only when the value differs, which spares the image needless updates.
        if (m_images[ImageSlot.Gauge].fillAmount != fill) m_images[ImageSlot.Gauge].fillAmount = fill;
    }

    protected override void DrawTexts(bool updateText, int level, int n, double price)
    {
        int max = MaxLevel;
        bool atMax = level >= max;
        if (updateText)
        {
            ShowText(TextSlot.Gain, !atMax);
            ShowText(TextSlot.Caption, !atMax);
            ShowText(TextSlot.Max, atMax);
            m_texts[TextSlot.Price].SetLabel(gValue.Parse(price, PriceDigits));
        }
        // Limits the preview to the levels still left. At level 95 of 100 with a step of 10, k is
        // 5 and the gain is the power at 100 minus the power at 95; at the maximum k is 0 and the
        // gain is zero.
        int k = Math.Max(0, Math.Min(n, max - level));
        m_texts[TextSlot.Gain].SetLabel("TL_EFFECT_VALUE_004", gValue.Parse(GRCaptain.CaptainBasePowerPercent(level + k) - GRCaptain.CaptainBasePowerPercent(level), 1));
    }

    /// <summary>
    /// Clears the bonus flag without asking the rules; a later UpdateBonusButton can set it again.
    /// </summary>
    public override void OnWarp() => ShowSkinPortrait();

    public override void OnGuide(GuideSubType type)
    {
        switch (type)
        {
            case GuideSubType.CaptainLevelUp:
                m_buttons[ButtonSlot.Buy].EnableSubIcon();
                break;
            case GuideSubType.CaptainModule:
                m_showModuleGuide = true;
                m_buttons[ButtonSlot.Menu].EnableSubIcon();
                break;
            case GuideSubType.CaptainSkill:
                m_showSkillGuide = true;
                m_buttons[ButtonSlot.Menu].EnableSubIcon();
                break;
        }
    }

    public override void OffGuide(GuideSubType type)
    {
        switch (type)
        {
            case GuideSubType.CaptainLevelUp:
                m_buttons[ButtonSlot.Buy].DisableSubIcon();
                break;
            case GuideSubType.CaptainModule:
                m_showModuleGuide = false;
                // If the skill guide is still on, the icon stays lit and goes out with that
                // guide's own OffGuide.
                if (!m_showSkillGuide) m_buttons[ButtonSlot.Menu].DisableSubIcon();
                break;
            case GuideSubType.CaptainSkill:
                m_showSkillGuide = false;
                if (!m_showModuleGuide) m_buttons[ButtonSlot.Menu].DisableSubIcon();
                break;
        }
    }
}
