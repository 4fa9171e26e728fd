/*
 * Drives the row that unlocks and levels one gem-priced ex-skill. Setup writes what does not
 * depend on the level, UpdateFrame refreshes what does, and the overrides give the base class the
 * level, price and purchase for its button. Rules data is looked up through m_skillType on each
 * use, so only the level label and icon tint need redrawing after a change.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Main;

/// <summary>One gem-priced ex-skill of the captain (the mineral bonus by default), one level per press.</summary>
public sealed class CaptainMineralUpBarItem : CaptainUpgradeBarItem
{
    // Where each element sits in the row's slot tables (the row builder fills them in this order).
    public sealed class TextSlot : CaptainSlot.Text
    {
        /// <summary>
        /// The one slot this row adds to the inherited ones, hence a Count of 7.
        /// </summary>
        public const int Name = 6;
        public const int Count = 7;

        private TextSlot() { }
    }

    public CaptainExSkillDef m_skillType = CaptainExSkillDef.CaptainEx_MineralUp;

    private CaptainExSkillAccessor Accessor => GRCaptain.GetCaptainExSkillData(m_skillType)!;

    private GDCaptainExSkill.Data Data => GamedataManager.GDCaptainExSkill.GetData(m_skillType)!;

    protected override void OnCreate()
    {
        m_costType = CostType.Battery;
        m_buttons[CaptainSlot.Button.Buy].AddClickButtonEvent(OnLevelupButton);
        Setup();
    }

    public void Setup()
    {
        var data = Data;
        m_texts[TextSlot.Gain].SetLabel("TL_EFFECT_VALUE_004", gValue.Parse(data.increaseValue, 1));
        m_texts[TextSlot.Name].SetLabel(data.textLabel);
        m_images[CaptainSlot.Image.Icon].sprite = mmIconDatabase.GetIcon(data.icon);
        DrawOwned(Accessor.level);
    }

    /// <summary>
    /// An unowned skill has a tinted icon and no level label; the label's old text may stay, since
    /// it is hidden.
    /// </summary>
    private void DrawOwned(int L)
    {
        m_images[CaptainSlot.Image.Icon].color = L > 0 ? s_white : mmMenuControllerBase.s_iconInvalidColor;
        if (L > 0) m_texts[TextSlot.Level].SetLabel("TL_LEVEL_VALUE_CUSTOM", L.ToString(CultureInfo.InvariantCulture));
        ShowText(TextSlot.Level, L > 0);
    }

    protected override int Level => Accessor.level;
    protected override int MaxLevel => Data.maxLevel;
    protected override GRInventory.Currency Currency => GRInventory.Currency.Gem;
    /// <summary>
    /// Priced for one level whatever number is passed in, in line with one level per press.
    /// </summary>
    protected override double Price(int levelupNum) => GRCaptain.ComputeCaptainExSkillLevelupBatteryCost(Data, Accessor, 1);
    protected override bool Buy(int levelupNum) => GRCaptain.CaptainExSkillLevelup(m_skillType, levelupNum, false);

    protected override void DrawMax(mmButton2 button)
    {
        button.Disable(true, false);
        SetTextColor(TextSlot.Max, s_white);
    }

    protected override void DrawAffordable(mmButton2 button, int level) => button.On(level == 0, level == 1);

    protected override bool UnlockStaysPlain => true;

    public override void UpdateFrame()
    {
        var data = Data;
        int L = Accessor.level;
        // While unowned it previews the first level. With an increase of 5, levels 0 and 1 both
        // show 5 and level 3 shows 15.
        m_texts[TextSlot.Effect].SetLabel(data.effectLabel, gValue.Parse(Math.Max(1, L) * (double)data.increaseValue, 1));
        DrawOwned(L);
    }

    protected override void DrawTexts(bool updateText, int L, int n, double price)
    {
        int maxLevel = MaxLevel;
        if (updateText)
        {
            // False both before the unlock and at the maximum. The Max label serves both cases,
            // reading unlock at level 0 and maximum otherwise, while caption and gain are hidden.
            bool leveling = L > 0 && L < maxLevel;
            ShowText(TextSlot.Caption, leveling);
            ShowText(TextSlot.Gain, leveling);
            ShowText(TextSlot.Max, !leveling);
            if (leveling) m_texts[TextSlot.Caption].SetLabel("TL_LEVEL_UP");
            else m_texts[TextSlot.Max].SetLabel(L > 0 ? "TL_LEVEL_MAX" : "TL_UNLOCK");
            m_texts[TextSlot.Price].SetLabel(gValue.Parse(price, PriceDigits));
        }
    }
}
