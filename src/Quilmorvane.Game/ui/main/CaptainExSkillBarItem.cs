/*
 * Drives one ex-skill row whose single button first sells the skill and afterwards toggles it.
 * OnCreate hooks the button and the level-up event, then Setup draws the state found in the rules.
 * A purchase in OnLevelupButton does not draw the new state itself: the level-up event reaches
 * OnExSkillLevelup, which turns the new skill on and redraws. UpdateButton handles the unowned
 * state and DrawSwitch the owned one, so the two do not compete for the button.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// One switchable ex-skill of the captain: bought with gems (the auto-attack skill leads to the shop instead),
/// then the same button switches it on and off in the rules' record, which the battle reads.
/// </summary>
public sealed class CaptainExSkillBarItem : CaptainTabBarItem
{
    /// <summary>
    /// Indexes into m_texts, which the row builder fills through the same constants. Count sizes
    /// the table and must stay one above the highest index.
    /// </summary>
    public static class TextSlot
    {
        public const int Level = 0;
        public const int Price = 1;
        public const int Caption = 2;
        public const int Switch = 3;
        public const int Name = 4;
        public const int Effect = 5;
        public const int Count = 6;
    }

    public static class ImageSlot
    {
        public const int Icon = 0;
        public const int Currency = 1;
        public const int Count = 2;
    }

    public static class ButtonSlot
    {
        public const int Buy = 0;
        public const int Count = 1;
    }

    public CaptainExSkillDef m_captainExSkillType = CaptainExSkillDef.CaptainEx_AutoSkill;
    /// <summary>
    /// The level last drawn. OnExSkillLevelup compares it with the rules' level to tell a first
    /// purchase from a later grant.
    /// </summary>
    private int m_exSkillLevel;
    /// <summary>
    /// True once OnCreate has added the listener, so OnRemoved does not remove one that was never
    /// added.
    /// </summary>
    private bool m_listening;

    public CaptainExSkillDef exSkillType => m_captainExSkillType;

    private CaptainExSkillAccessor Accessor => GRCaptain.GetCaptainExSkillData(m_captainExSkillType)!;

    private GDCaptainExSkill.Data Data => GamedataManager.GDCaptainExSkill.GetData(m_captainExSkillType)!;

    protected override void OnCreate()
    {
        m_costType = CostType.Battery;
        m_buttons[ButtonSlot.Buy].AddClickButtonEvent(OnLevelupButton);
        GameEvents.captainExSkillLevelupEvent.AddListener(OnExSkillLevelup, EventTime.Immediate);
        m_listening = true;
        Setup();
    }

    protected override void OnRemoved()
    {
        if (m_listening) GameEvents.captainExSkillLevelupEvent.RemoveListener(OnExSkillLevelup, EventTime.Immediate);
    }

    /// <summary>
    /// Draws the whole row from the rules' current state. An owned skill shows its switch, an
    /// unowned one its price, and unowned auto attack a shop label in place of the price.
    /// </summary>
    public void Setup()
    {
        var data = Data;
        var accessor = Accessor;
        int L = accessor.level;
        m_images[ImageSlot.Icon].sprite = mmIconDatabase.GetIcon(data.icon);
        m_images[ImageSlot.Icon].color = L > 0 ? s_white : mmMenuControllerBase.s_iconInvalidColor;
        m_exSkillLevel = L;
        m_texts[TextSlot.Name].SetLabel(data.textLabel);
        m_texts[TextSlot.Effect].SetLabel(data.effectLabel);
        if (m_captainExSkillType == CaptainExSkillDef.CaptainEx_AutoAttack && L == 0)
        {
            // Sold in the shop: the button says where it leads.
            ShowPrice(false);
            ShowText(TextSlot.Switch, true);
            m_texts[TextSlot.Switch].SetLabel("TL_TAB_MAIN_FOOTER_SHOP");
        }
        // The extension's row stays hidden until auto command is owned; OnExSkillLevelup reveals
        // it when that happens.
        if (m_captainExSkillType == CaptainExSkillDef.CaptainEx_AutoSkillEx)
            Object.SetActive(GRCaptain.GetCaptainExSkillLevel(CaptainExSkillDef.CaptainEx_AutoSkill) > 0);
        if (data.maxLevel == 1) ShowText(TextSlot.Level, false);
        if (L > 0)
        {
            ShowPrice(false);
            DrawSwitch(accessor.skillEnable);
        }
        else if (m_captainExSkillType != CaptainExSkillDef.CaptainEx_AutoAttack) ShowText(TextSlot.Switch, false);
    }

    /// <summary>
    /// An owned skill is toggled, unowned auto attack leads to the shop, and any other skill is
    /// bought for one level.
    /// </summary>
    public void OnLevelupButton(SceneObject _button)
    {
        var accessor = Accessor;
        if (accessor.level > 0)
        {
            SoundManager.Play(SoundDataID.TapSE);
            UpdateSkillEnable(accessor);
        }
        else if (m_captainExSkillType == CaptainExSkillDef.CaptainEx_AutoAttack) GrowMissionBar.MoveLink_Shop();
        else if (GRCaptain.CaptainExSkillLevelup(m_captainExSkillType, 1, false))
        {
            SoundManager.Play(SoundDataID.LevelupSE);
        }
        else
        {
            // A button drawn before the wallet fell may still read affordable: the rules refuse a price not fully
            // there, and the row only redraws.
            UpdateButton(true, 1);
        }
    }

    /// <summary>Flips the switch of an owned skill.</summary>
    public void UpdateSkillEnable(CaptainExSkillAccessor accessor)
    {
        if (m_captainExSkillType == CaptainExSkillDef.CaptainEx_AutoAttack)
            Object.SetActive(accessor.level > 0);
        ShowPrice(false);
        // The accessor is changed first and then read back for drawing, so the label matches the
        // stored switch.
        accessor.skillEnable = !accessor.skillEnable;
        DrawSwitch(accessor.skillEnable);
    }

    private void OnExSkillLevelup(CaptainExSkillDef type, int level)
    {
        if (type == m_captainExSkillType)
        {
            var accessor = Accessor;
            // Must be worked out before UpdateFrame, which overwrites m_exSkillLevel. On a
            // purchase from level 0 to 1 this gives true; after UpdateFrame both levels would be 1
            // and the new skill would not be switched on.
            bool bought = m_exSkillLevel == 0 && accessor.level > 0;
            UpdateFrame();
            // A skill just bought is switched on; a grant of a skill already owned leaves its switch alone.
            if (bought && !accessor.skillEnable) UpdateSkillEnable(accessor);
            else if (accessor.level > 0)
            {
                ShowPrice(false);
                DrawSwitch(accessor.skillEnable);
            }
        }
        else if (type == CaptainExSkillDef.CaptainEx_AutoSkill && m_captainExSkillType == CaptainExSkillDef.CaptainEx_AutoSkillEx)
            Object.SetActive(true);
    }

    public override void UpdateFrame()
    {
        var data = Data;
        int L = Accessor.level;
        // A skill with several levels reads level 1 while unowned. With a single level the label
        // is hidden by Setup and left alone.
        if (data.maxLevel > 1) m_texts[TextSlot.Level].SetLabel("TL_LEVEL_VALUE_CUSTOM", Math.Max(1, L).ToString(CultureInfo.InvariantCulture));
        if (L != m_exSkillLevel)
        {
            m_images[ImageSlot.Icon].color = L > 0 ? s_white : mmMenuControllerBase.s_iconInvalidColor;
            m_exSkillLevel = L;
        }
    }

    public override void UpdateButton(bool updateText, int n)
    {
        var data = Data;
        int L = Accessor.level;
        // Once owned, the button belongs to DrawSwitch; going on would overwrite its on or off
        // look.
        if (L > 0) return;
        int price = L >= data.maxLevel ? 0 : data.cost;
        var button = m_buttons[ButtonSlot.Buy];
        // A price equal to the gems held is affordable: cost 300 with 300 gems enables the button,
        // 299 gems disable it. Auto attack stays enabled at any balance because its button only
        // opens the shop.
        if (price <= GRInventory.gem || m_captainExSkillType == CaptainExSkillDef.CaptainEx_AutoAttack)
        {
            SetTextColor(TextSlot.Caption, s_white);
            button.On(false, false);
        }
        else
        {
            SetTextColor(TextSlot.Caption, mmMenuControllerBase.s_lockButtonTextColor);
            button.Disable(false, false);
        }
        if (!updateText) return;
        // Sets the text without showing it; visibility is up to ShowPrice, so auto attack's price
        // is written while hidden.
        m_texts[TextSlot.Price].SetLabel(price.ToString(CultureInfo.InvariantCulture));
        m_texts[TextSlot.Caption].SetLabel("TL_UNLOCK");
    }

    // The price and its caption belong to a skill not yet owned.
    private void ShowPrice(bool on)
    {
        ShowText(TextSlot.Price, on);
        ShowText(TextSlot.Caption, on);
        // A row whose image table has no currency slot is accepted and only its texts change.
        if (ImageSlot.Currency < m_images.Length) m_images[ImageSlot.Currency].Object.SetActive(on);
    }

    /// <summary>
    /// Shows the switch label but does not hide the price, so callers run ShowPrice(false) first.
    /// </summary>
    private void DrawSwitch(bool on)
    {
        var button = m_buttons[ButtonSlot.Buy];
        if (on) button.On(true, true);
        else button.Off(false, true);
        ShowText(TextSlot.Switch, true);
        m_texts[TextSlot.Switch].SetLabel(on ? "TL_EXSKILL_SWITCH_ON" : "TL_EXSKILL_SWITCH_OFF");
    }
}
