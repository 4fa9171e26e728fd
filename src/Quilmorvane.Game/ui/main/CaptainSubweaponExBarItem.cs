/*
 * Draws one captain skill row on top of CaptainUpgradeBarItem: the base runs the buy press and the
 * affordability look, while the overrides here feed it level, maximum, price and purchase from
 * GRCaptain and GamedataManager. OnCreate wires both buttons and the sub-weapon event, then Setup
 * draws the starting state. A purchase comes back through AfterLevelup, which redraws and may
 * light the bonus button; pressing that opens a dialog whose close runs OnLevelupBonus. The bonus
 * button's ON state doubles as the flag for a waiting bonus, so UpdateFrame does not disable it
 * then.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// The ex-skill of one sub-weapon for gems, one level per press, hidden until its sub-weapon is owned. Every 50
/// levels a bonus that doubles the effect waits behind the bonus button.
/// </summary>
public sealed class CaptainSubweaponExBarItem : CaptainUpgradeBarItem
{
    public sealed class TextSlot : CaptainSlot.Text
    {
        public const int Count = 6;

        private TextSlot() { }
    }

    public sealed class ImageSlot : CaptainSlot.GaugeImages
    {
        /// <summary>The gauge's track: shown while owned below the maximum, hidden while a bonus waits.</summary>
        public const int GaugeTrack = 0;

        private ImageSlot() { }
    }

    public sealed class ButtonSlot : CaptainSlot.TwoButtons
    {
        private ButtonSlot() { }
    }


    public CaptainSubWeaponDef m_subweaponType = CaptainSubWeaponDef.CaptainSubWeapon_Laser;
    public CaptainExSkillDef m_skillType = CaptainExSkillDef.CaptainEx_Leaser;

    /// <summary>
    /// Level at the last redraw. When it is 0 and the current level is not, the skill was just
    /// unlocked, and UpdateFrame moves the bonus button out of its locked look.
    /// </summary>
    private int m_skillLevel;

    public CaptainExSkillDef skillType => m_skillType;

    private CaptainExSkillAccessor Accessor => GRCaptain.GetCaptainExSkillData(m_skillType)!;

    private GDCaptainExSkill.Data Data => GamedataManager.GDCaptainExSkill.GetData(m_skillType)!;

    private mmButton2 Bonus => m_buttons[ButtonSlot.Bonus];

    protected override int Level => Accessor.level;
    protected override int MaxLevel => Data.maxLevel;
    protected override GRInventory.Currency Currency => GRInventory.Currency.Gem;
    /// <summary>
    /// Ignores the page's step and prices one level, in line with PressLevels, which stays at the
    /// base's 1; changing only one of them would show a price for a different number of levels than
    /// the press buys.
    /// </summary>
    protected override double Price(int levelupNum) => GRCaptain.ComputeCaptainExSkillLevelupBatteryCost(Data, Accessor, 1);
    protected override bool Buy(int levelupNum) => GRCaptain.CaptainExSkillLevelup(m_skillType, levelupNum, false);
    protected override bool UnlockStaysPlain => true;

    protected override void DrawMax(mmButton2 button)
    {
        button.Disable(true, false);
        // The base skips the affordability colours at the maximum, so without this the text would
        // keep the dimmed colour of an earlier unaffordable draw.
        SetTextColor(TextSlot.Max, s_white);
        m_images[ImageSlot.GaugeTrack].Object.SetActive(false);
    }

    protected override void OnCreate()
    {
        // CostType has only Mineral and Battery, so this gem row reports Battery; whether it can
        // be paid goes by Currency instead.
        m_costType = CostType.Battery;
        m_buttons[ButtonSlot.Buy].AddClickButtonEvent(OnLevelupButton);
        Bonus.AddClickButtonEvent(_ => OnIconButton());
        GameEvents.captainSubWeaponLevelUpEvent.AddListener(OnSubweaponLevelup, EventTime.Immediate);
        Setup();
    }

    protected override void OnRemoved() => GameEvents.captainSubWeaponLevelUpEvent.RemoveListener(OnSubweaponLevelup, EventTime.Immediate);

    public void Setup()
    {
        int L = Accessor.level;
        if (L > 0)
        {
            Bonus.Disable(false, false);
            m_texts[TextSlot.Level].SetLabel("TL_LEVEL_VALUE_CUSTOM", L.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            Bonus.Disable(true, false);
            m_images[ImageSlot.GaugeTrack].Object.SetActive(false);
        }
        ShowText(TextSlot.Level, L > 0);
        m_skillLevel = L;
        m_images[ImageSlot.Icon].sprite = mmIconDatabase.GetIcon(Data.icon);
        m_texts[TextSlot.Gain].SetLabel("TL_EFFECT_VALUE_004", gValue.Parse(Data.increaseValue, 1));
        m_images[ImageSlot.Gauge].fillAmount = GaugeFill(L);
        Object.SetActive(GRCaptain.GetCaptainSubWeaponLevel(m_subweaponType) > 0);
        // Runs last because the code above has just disabled the bonus button, and a bonus already
        // waiting must light it again.
        UpdateBonusButton();
    }

    /// <summary>
    /// Progress inside the current bonus block. With a block of 50, level 75 gives 25 / 50 = 0.5,
    /// and level 50 starts again at 0.
    /// </summary>
    private static float GaugeFill(int L) => L % GRCaptain.SUBWEAPON_EX_BONUS_LEVEL_NUM / (float)GRCaptain.SUBWEAPON_EX_BONUS_LEVEL_NUM;

    public void UpdateBonusButton()
    {
        if (Bonus.state != mmButton2.State.ON && GRCaptain.CheckSubweaponExLevelupBonus(m_skillType))
        {
            m_images[ImageSlot.GaugeTrack].Object.SetActive(false);
            Bonus.On(false, false);
        }
        DrawPresent(Bonus);
    }

    protected override void AfterLevelup(int fromLevel, int step)
    {
        // Setup hid the track at level 0. Showing it comes first, since DrawMax and
        // UpdateBonusButton below may have to hide it again.
        if (fromLevel == 0) m_images[ImageSlot.GaugeTrack].Object.SetActive(true);
        base.AfterLevelup(fromLevel, step);
        m_images[ImageSlot.Gauge].fillAmount = GaugeFill(Accessor.level);
        UpdateBonusButton();
    }

    public void OnIconButton()
    {
        int n = GRCaptain.GetSubweaponExBonusLevelupNum(m_skillType);
        DialogMenuController.ShowCaptainSubweaponExLevelBonusDialog(m_skillType, n, OnLevelupBonus, DialogMenuController.PasuType.Pause);
    }

    /// <summary>However the dialog was closed, every waiting bonus is taken.</summary>
    public void OnLevelupBonus(bool _result)
    {
        // Counts the bonuses again at the close, so the grant does not depend on the number the
        // dialog was opened with.
        GRCaptain.CaptainSubweaponExBonusLevelUp(m_skillType, GRCaptain.GetSubweaponExBonusLevelupNum(m_skillType));
        if (!GRCaptain.CheckSubweaponExLevelupBonus(m_skillType))
        {
            m_images[ImageSlot.GaugeTrack].Object.SetActive(true);
            Bonus.Disable(false, false);
        }
        DrawPresent(Bonus);
        UpdateFrame();
    }

    public void OnSubweaponLevelup(CaptainSubWeaponDef type, int level)
    {
        if (type != m_subweaponType || Object.ActiveSelf) return;
        Object.SetActive(true);
        UpdateFrame();
        UpdateButton(true, 1);
    }

    public override void UpdateFrame()
    {
        var data = Data;
        int L = Accessor.level;
        // A locked skill has level 0 but previews the ratio of level 1.
        double ratio = GRCaptain.CaptainSubWeaponExSkillRatio(m_skillType, Math.Max(1, L));
        m_texts[TextSlot.Effect].SetLabel(data.effectLabel, gValue.Parse(ratio, 1));
        if (Bonus.state != mmButton2.State.ON && (L == 0 || m_skillLevel == 0)) Bonus.Disable(L == 0, true);
        DrawPresent(Bonus);
        m_images[ImageSlot.Icon].color = L > 0 ? s_white : mmMenuControllerBase.s_iconInvalidColor;
        if (L > 0) m_texts[TextSlot.Level].SetLabel("TL_LEVEL_VALUE_CUSTOM", Math.Max(1, L).ToString(CultureInfo.InvariantCulture));
        ShowText(TextSlot.Level, L > 0);
        m_skillLevel = L;
    }

    protected override void DrawTexts(bool updateText, int L, int n, double price)
    {
        bool max = L >= MaxLevel;
        if (!updateText) return;
        // False at level 0 and at the maximum alike: both cases replace caption and gain with the
        // single Max text, which reads as unlock or as maximum.
        bool leveling = L > 0 && !max;
        ShowText(TextSlot.Caption, leveling);
        ShowText(TextSlot.Gain, leveling);
        ShowText(TextSlot.Max, !leveling);
        if (!leveling) m_texts[TextSlot.Max].SetLabel(max ? "TL_LEVEL_MAX" : "TL_UNLOCK");
        m_texts[TextSlot.Price].SetLabel(gValue.Parse(price, PriceDigits));
    }
}
