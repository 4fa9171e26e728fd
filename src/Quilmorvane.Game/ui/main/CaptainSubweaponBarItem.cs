/*
 * Drives the row that unlocks and levels one captain sub-weapon and shows its effect and damage.
 * UpdateFrame redraws from the rules, while UpdateItem refreshes only the damage from an attack
 * value handed in; both go through DrawDamage, which skips a value already on screen. The On...
 * handlers filter the rules' events down to those that touch this sub-weapon. The laser is the
 * exception throughout: it shows a strength scale where the others show a count, and has no damage
 * text.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// One captain sub-weapon for gems, one level per press; the first level unlocks it. It shows the sub-weapon's
/// rate, count or strength and its current damage, which follows the captain's attack every frame on the page.
/// </summary>
public sealed class CaptainSubweaponBarItem : CaptainUpgradeBarItem
{
    // Where each element sits in the row's slot tables (the row builder fills them in this order).
    public sealed class TextSlot : CaptainSlot.Text
    {
        public const int Damage = 6;
        public const int Count = 7;

        private TextSlot() { }
    }

    public CaptainSubWeaponDef m_captainSubweaponType = CaptainSubWeaponDef.CaptainSubWeapon_Laser;

    /// <summary>
    /// The level last drawn, with unowned kept as 0; UpdateFrame redraws the icon tint and level
    /// label only when it changes.
    /// </summary>
    private int m_weaponLevel = -1;
    /// <summary>
    /// The damage last drawn. It starts at -1 so that the first real damage differs and is written.
    /// </summary>
    private double m_atk = -1;

    public CaptainSubWeaponDef captainSubweaponType => m_captainSubweaponType;

    private bool IsLaser => m_captainSubweaponType == CaptainSubWeaponDef.CaptainSubWeapon_Laser;

    private GDCaptainSubWeapon.Data Data => GamedataManager.GDCaptainSubWeapon.GetData(m_captainSubweaponType)!;

    private CaptainSubWeaponAccessor Accessor => GRCaptain.GetCaptainSubWeaponData(m_captainSubweaponType)!;

    protected override int Level => GRCaptain.GetCaptainSubWeaponLevel(m_captainSubweaponType);
    protected override int MaxLevel => Data.maxLevel;
    protected override GRInventory.Currency Currency => GRInventory.Currency.Gem;
    /// <summary>
    /// Priced for one level whatever number is passed in, because a press buys one level.
    /// </summary>
    protected override double Price(int levelupNum) => GRCaptain.ComputeCaptainSubWeaponLevelupBatteryCost(Data, Accessor, 1);
    protected override bool Buy(int levelupNum) => GRCaptain.CaptainSubWeaponLevelup(m_captainSubweaponType, levelupNum);
    protected override bool UnlockStaysPlain => true;

    protected override void OnCreate()
    {
        m_costType = CostType.Battery;
        m_buttons[CaptainSlot.Button.Buy].AddClickButtonEvent(OnLevelupButton);
        Setup();
    }

    public void Setup()
    {
        int L = Level;
        m_images[CaptainSlot.Image.Icon].sprite = mmIconDatabase.GetIcon(Data.icon);
        DrawOwned(L, L);
        m_weaponLevel = L > 0 ? L : 0;
    }

    /// <summary>
    /// L decides whether the row looks owned, and shown is the number printed. UpdateFrame passes
    /// at least 1 for shown, but at level 0 nothing is printed and the label is hidden.
    /// </summary>
    private void DrawOwned(int L, int shown)
    {
        m_images[CaptainSlot.Image.Icon].color = L > 0 ? s_white : mmMenuControllerBase.s_iconInvalidColor;
        if (L > 0) m_texts[TextSlot.Level].SetLabel("TL_LEVEL_VALUE_CUSTOM", shown.ToString(CultureInfo.InvariantCulture));
        ShowText(TextSlot.Level, L > 0);
    }

    public override void UpdateFrame()
    {
        var data = Data;
        int L = Level;
        // A locked sub-weapon is described by its first level's values.
        int lvl = Math.Max(1, L);
        string rate = GRCaptain.GetCaptainSubWeaponRateValue(data, lvl).ToString(CultureInfo.InvariantCulture);
        // Counts are stored from level 1 at index 0, so level 3 reads nums[2]. A missing or too
        // short table gives 0.
        string num = (data.nums != null && lvl - 1 < data.nums.Length ? data.nums[lvl - 1] : 0).ToString(CultureInfo.InvariantCulture);
        var effect = m_texts[TextSlot.Effect];
        // The number and order of values must fit each effect label: the laser takes its scale,
        // the bit only a count, the others rate and then count.
        switch (m_captainSubweaponType)
        {
            case CaptainSubWeaponDef.CaptainSubWeapon_Laser:
                effect.SetLabel(data.effectLabel, gValue.Parse(GRCaptain.CaptainLeaserAtkScale(lvl), 2));
                break;
            case CaptainSubWeaponDef.CaptainSubWeapon_Bit:
                effect.SetLabel(CountLabel(data.effectLabel, num), num);
                break;
            default:
                effect.SetLabel(CountLabel(data.effectLabel, num), rate, num);
                break;
        }
        if (!IsLaser) DrawDamage(LevelDamage(lvl));
        if (L != m_weaponLevel)
        {
            DrawOwned(L, lvl);
            m_weaponLevel = L;
        }
    }

    // One missile, shell, drone or bomb reads in the singular: the text of the label's "_ONE" form, where it has one.
    private static string CountLabel(string label, string count) =>
        count == "1" && mmTextDatabaseManager.HasText(label + "_ONE") ? label + "_ONE" : label;

    /// <summary>
    /// The default arm serves the line bomb. The laser would fall into it too, so UpdateFrame
    /// leaves the laser out before calling.
    /// </summary>
    private double LevelDamage(int lvl) => m_captainSubweaponType switch
    {
        CaptainSubWeaponDef.CaptainSubWeapon_Missile => GRCaptain.CaptainMissileAtk(lvl),
        CaptainSubWeaponDef.CaptainSubWeapon_Cannon => GRCaptain.CaptainCannonAtk(lvl),
        CaptainSubWeaponDef.CaptainSubWeapon_Bit => GRCaptain.CaptainFunnelAtk(lvl),
        _ => GRCaptain.CaptainLineBombAtk(lvl),
    };

    private void DrawDamage(double damage)
    {
        // Both damage paths share this check, so calling it each frame formats text only when the
        // number moves.
        if (damage == m_atk) return;
        m_atk = damage;
        m_texts[TextSlot.Damage].SetLabel(gValue.Parse(damage, 2));
    }

    /// <summary>The damage text follows the captain's attack, redrawn only when it changes.</summary>
    public void UpdateItem(double captainAtk, int levelupNum)
    {
        if (IsLaser) return;
        // As in UpdateFrame, a locked sub-weapon shows its first level's damage.
        int lvl = Math.Max(1, Level);
        DrawDamage(m_captainSubweaponType switch
        {
            CaptainSubWeaponDef.CaptainSubWeapon_Missile => GRCaptain.CaptainMissileAtk(captainAtk, lvl),
            CaptainSubWeaponDef.CaptainSubWeapon_Cannon => GRCaptain.CaptainCannonAtk(captainAtk, lvl),
            CaptainSubWeaponDef.CaptainSubWeapon_Bit => GRCaptain.CaptainFunnelAtk(captainAtk, lvl),
            _ => GRCaptain.CaptainLineBombAtk(captainAtk, lvl),
        });
    }

    protected override void DrawTexts(bool updateText, int L, int n, double price)
    {
        var data = Data;
        var accessor = Accessor;
        // Nothing is left to buy at the maximum, so the price reads as zero whatever was passed
        // in.
        if (L >= data.maxLevel) price = 0;
        if (!updateText) return;
        m_texts[TextSlot.Price].SetLabel(gValue.Parse(price, PriceDigits));
        // True only between unlock and maximum, the one case with a next level to describe.
        // Otherwise the Max label stands in, reading unlock at level 0 and maximum at the top.
        bool leveling = L > 0 && L < data.maxLevel;
        ShowText(TextSlot.Caption, leveling);
        ShowText(TextSlot.Gain, leveling);
        ShowText(TextSlot.Max, !leveling);
        if (leveling)
        {
            m_texts[TextSlot.Caption].SetLabel("TL_LEVEL_UP");
            m_texts[TextSlot.Gain].SetLabel(data.effectShortLabel, GetEffectShortValue(data, accessor));
        }
        else m_texts[TextSlot.Max].SetLabel(L > 0 ? "TL_LEVEL_MAX" : "TL_UNLOCK");
    }

    /// <summary>What the next level adds: the laser's strength, or the count of every other sub-weapon.</summary>
    public string GetEffectShortValue(GDCaptainSubWeapon.Data data, CaptainSubWeaponAccessor accessor)
    {
        int L = accessor.level;
        // At the maximum this steps back one level, so the result is the gain of the last level
        // bought and no level past the end is asked for.
        int at = L == data.maxLevel ? 1 : 0;
        if (m_captainSubweaponType == CaptainSubWeaponDef.CaptainSubWeapon_Laser)
        {
            double gain = GRCaptain.CaptainLeaserAtkScale(L + 1 - at) - GRCaptain.CaptainLeaserAtkScale(L - at);
            // Rounded to two places with halves going away from zero before formatting, so 0.125
            // becomes 0.13.
            return gValue.Parse(Math.Round(gain, 2, MidpointRounding.AwayFromZero), 2);
        }
        var nums = data.nums ?? Array.Empty<int>();
        // Index of the next level's count. With counts 1, 2, 4, level 1 gives i = 1 and a gain of
        // 2 - 1 = 1; level 3 as the maximum gives i = 2 and 4 - 2 = 2.
        int i = L - at;
        // Only asked for between the first level and the maximum, where both counts exist.
        int next = i >= 0 && i < nums.Length ? nums[i] : 0;
        // At level 0 there is no current count, so this is 0 and the gain is the whole first
        // count.
        int now = i - 1 >= 0 && i - 1 < nums.Length ? nums[i - 1] : 0;
        return (next - now).ToString(CultureInfo.InvariantCulture);
    }

    // ---- the rules' events the page passes on at the end of the frame ----

    public void OnEquipModule(CaptainModuleCategoryDef category, CaptainModuleAccessor module)
    {
        // Modules of other categories cause no redraw here.
        if (category == CaptainModuleCategoryDef.Pouch) UpdateFrame();
    }

    public void OnCaptainSkillLevelup(CaptainSkillEffectDef skill, int level)
    {
        if (skill == CaptainSkillEffectDef.CS_EnhancedSubWeapons) UpdateFrame();
    }

    public void OnExSkillLevelup(CaptainExSkillDef type, int level) => OnExSkillChanged(type);

    public void OnExSkillBonusLevelup(CaptainExSkillDef type, int level) => OnExSkillChanged(type);

    private void OnExSkillChanged(CaptainExSkillDef type)
    {
        // The laser row redraws its button as well, because its gain text is computed from the
        // strength scale. For the other sub-weapons the gain is a difference of table counts, so
        // refreshing effect and damage is enough.
        if (type == CaptainExSkillDef.CaptainEx_Leaser && IsLaser)
        {
            UpdateFrame();
            UpdateButton(true, 1);
        }
        else if (type != CaptainExSkillDef.CaptainEx_Leaser && ExSkillOf(m_captainSubweaponType) == type) UpdateFrame();
    }

    /// <summary>The ex-skill that raises a sub-weapon's effect.</summary>
    public static CaptainExSkillDef ExSkillOf(CaptainSubWeaponDef type) => type switch
    {
        CaptainSubWeaponDef.CaptainSubWeapon_Laser => CaptainExSkillDef.CaptainEx_Leaser,
        CaptainSubWeaponDef.CaptainSubWeapon_Missile => CaptainExSkillDef.CaptainEx_Missile,
        CaptainSubWeaponDef.CaptainSubWeapon_Cannon => CaptainExSkillDef.CaptainEx_Cannon,
        CaptainSubWeaponDef.CaptainSubWeapon_Bit => CaptainExSkillDef.CaptainEx_Bit,
        CaptainSubWeaponDef.CaptainSubWeapon_LineBomb => CaptainExSkillDef.CaptainEx_LineBomb,
        _ => CaptainExSkillDef.Unknown,
    };
}
