/*
 * Shows one crew member's figures and sells that member's upgrades. Show stores the member in
 * m_crewType, and the later calls find the record and data row through it, so it has to be set
 * before they run. A press on an upgrade goes to OnLevelupButton, which asks the bar whether it
 * can be bought, lets the rule class change the record and then redraws what that upgrade affects.
 * The bars take level, price and value from the record and cache what they last drew. The
 * awakening bonus is a separate path: the icon button opens a dialog whose callback grants the
 * levels.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// The crew menu's status page: the member's name, picture, level and attack figures, the awakening gauge with
/// its bonus button, and the four upgrades bought with star stones (or, the automatic extra attack, gems).
/// </summary>
public sealed class UITabCrewStatus : Component
{
    public struct CrewInfo
    {
        public Image imgIcon;
        public mmRichTextUI tlName, tlSubName, tlLevel, tlAtk, tlBase, tlSkill, tlSkin, tlHyperCore, tlConstellation, tlStarStoneNum;
    }

    /// <summary>
    /// The values also serve as positions: OnLevelupButton uses ExtraAttackDamage to index
    /// m_upgradeBarItem, so the extra attack bar must be first in that array.
    /// </summary>
    public enum UpgradeType
    {
        ExtraAttackDamage = 0,
        Awakeing = 1,
        StarPower = 2,
        AutoExtraAttack = 3,
        Max = 4,
    }

    public CrewInfo m_crewInfo;
    public CrewUpgradeBarItem[] m_upgradeBarItem = Array.Empty<CrewUpgradeBarItem>();
    public Canvas? m_canvasUpgradeButton;
    public Image? m_imgAwakingGaugeBase;
    public Image? m_imgAwakingGauge;
    public mmButton2? m_btnAwakingIcon;
    private CanvasRaycaster? m_raycasterUpgradeButton;
    private CrewNameDef m_crewType;
    /// <summary>
    /// These caches belong to the page, not to a member. When the member changes, a figure that
    /// happens to be equal is left alone, which is right because its text would be the same.
    /// Starting at -1 makes a level of 0 count as a change.
    /// </summary>
    private int m_crewLevel = -1, m_crewAwakeLevel = -1;
    private double m_starStoneNum = -1, m_finalAtk = -1, m_baseAtk = -1, m_skillAtk = -1, m_skinAtk = -1, m_hyperCoreAtk = -1, m_constellationAtk = -1;

    public CrewNameDef crewType => m_crewType;

    private CrewDataAccessor? Record => GRCrew.GetCrewData(m_crewType);

    private GDCrew.Data? Row => GamedataManager.GDCrew.GetData(m_crewType);

    protected override void OnWake()
    {
        m_raycasterUpgradeButton = m_canvasUpgradeButton?.Object.GetComponent<CanvasRaycaster>();
        GameEvents.crewSkinChangedEvent.AddListener(OnCrewSkinChange, EventTime.Immediate);
    }

    /// <summary>
    /// Must name the same method and timing as the registration in OnWake, or the event would still
    /// hold this page.
    /// </summary>
    protected override void OnRemoved() => GameEvents.crewSkinChangedEvent.RemoveListener(OnCrewSkinChange, EventTime.Immediate);

    /// <summary>
    /// Name, picture and bonus button are redrawn for a new member, while level, gauge and figures
    /// go by their own caches. The bars are redrawn on each call because the wallet may have
    /// changed.
    /// </summary>
    public void Show(CrewNameDef member)
    {
        CaptainMenuController.Switch(m_canvasUpgradeButton, m_raycasterUpgradeButton, true);
        var row = GamedataManager.GDCrew.GetData(member);
        var record = GRCrew.GetCrewData(member);
        if (row == null || record == null) return;
        // The default of m_crewType may equal the first member shown, so an empty name label is
        // the sign that nothing has been drawn yet.
        if (member != m_crewType || m_crewInfo.tlName?.label == "")
        {
            // Assigned before the calls below, because UpdateAwakeBonusButton and UpdateStatus
            // find their record through it.
            m_crewType = member;
            m_crewInfo.tlName?.SetLabel(row.textLabel);
            m_crewInfo.tlSubName?.SetLabel(row.textSubLabel);
            SetPicture(row, record.skinIndex);
            UpdateAwakeBonusButton();
        }
        if (record.level != m_crewLevel)
        {
            m_crewLevel = record.level;
            m_crewInfo.tlLevel?.SetLabel("TL_LEVEL_VALUE_CUSTOM", record.level.ToString(CultureInfo.InvariantCulture));
        }
        if (record.awakeLevel != m_crewAwakeLevel) SetGauge(record.awakeLevel);
        UpdateStatus();
        UpdateStarStones(false);
        foreach (var item in m_upgradeBarItem)
        {
            item.UpdateButton(row, record);
            item.UpdateFrame(row, record);
        }
    }

    public void Hide() => CaptainMenuController.Switch(m_canvasUpgradeButton, m_raycasterUpgradeButton, false);

    public void UpdateStatus()
    {
        var record = Record;
        if (record == null) return;
        MotherShipMenuController.Plain(m_crewInfo.tlAtk, record.finalAtk_IgnoreBonus, ref m_finalAtk);
        MotherShipMenuController.Plain(m_crewInfo.tlBase, record.baseAtk, ref m_baseAtk);
        MotherShipMenuController.Percent(m_crewInfo.tlSkill, GameUtility.SkillCrewAtk(record), ref m_skillAtk);
        MotherShipMenuController.Percent(m_crewInfo.tlSkin, GameUtility.AllSkinAtk(), ref m_skinAtk);
        MotherShipMenuController.Percent(m_crewInfo.tlHyperCore, GameUtility.HyperCoreCrewAtk(), ref m_hyperCoreAtk);
        MotherShipMenuController.Percent(m_crewInfo.tlConstellation, GameUtility.ConstellationCrewAtk(), ref m_constellationAtk);
    }

    /// <summary>
    /// Redraws what depends on the wallet, the stone count and the bars, for the member already on
    /// show. The attack figures are left to UpdateStatus.
    /// </summary>
    public void UpdateItems()
    {
        var row = Row;
        var record = Record;
        if (row == null || record == null) return;
        UpdateStarStones(false);
        foreach (var item in m_upgradeBarItem)
        {
            item.UpdateButton(row, record);
            item.UpdateFrame(row, record);
        }
    }

    /// <summary>
    /// Without force, a balance equal to the last one drawn is skipped. Purchases paid in star
    /// stones pass true, so the label is rewritten whatever the cache holds.
    /// </summary>
    private void UpdateStarStones(bool force)
    {
        double stones = GRInventory.starStone;
        if (!force && stones == m_starStoneNum) return;
        m_starStoneNum = stones;
        m_crewInfo.tlStarStoneNum?.SetLabel(GRInventory.strStarStone);
    }

    /// <summary>
    /// Stores the level along with the fill, so the next Show skips the gauge unless the awakening
    /// level has changed by then.
    /// </summary>
    private void SetGauge(int awakeLevel)
    {
        m_crewAwakeLevel = awakeLevel;
        if (m_imgAwakingGauge != null) m_imgAwakingGauge.fillAmount = GameUtility.LevelBonusGaugeFill(awakeLevel);
    }

    /// <summary>
    /// An index outside the icon list or a null entry keeps the current picture, so callers needn't
    /// check the skin first.
    /// </summary>
    private void SetPicture(GDCrew.Data row, int skin)
    {
        if (m_crewInfo.imgIcon == null || skin < 0 || skin >= row.icons.Length || row.icons[skin] == null) return;
        m_crewInfo.imgIcon.sprite = mmIconDatabase.GetIcon(row.icons[skin]!);
    }

    /// <summary>
    /// The lit button and the gauge base exclude each other: when a bonus is due the button is on
    /// with its sub icon and the base is hidden, otherwise the reverse. It reads the record through
    /// m_crewType, so that has to be set first.
    /// </summary>
    public void UpdateAwakeBonusButton()
    {
        var record = Record;
        if (record == null) return;
        bool due = GRCrew.CheckAwakeLevelupBonus(record);
        if (due) m_btnAwakingIcon?.On(false, false);
        else m_btnAwakingIcon?.Disable(false, false);
        if (due) m_btnAwakingIcon?.EnableSubIcon();
        else m_btnAwakingIcon?.DisableSubIcon();
        if (m_imgAwakingGaugeBase != null) mmSceneObjectHelper.SafeSetActive(m_imgAwakingGaugeBase.Object, !due);
    }

    /// <summary>
    /// The record changes first and the widgets follow, since the bars read their new level, price
    /// and value back from it. The shared redraw after the switch covers the pressed bar, so the
    /// cases handle just the other parts that their upgrade touches.
    /// </summary>
    public void OnLevelupButton(CrewUpgradeBarItem _item)
    {
        var row = Row;
        var record = Record;
        if (row == null || record == null) return;
        // The rules take the price unchecked; a row drawn before the wallet fell must not give the level away.
        if (!_item.CanBuy(record))
        {
            _item.UpdateButton(row, record);
            return;
        }
        SoundManager.Play(SoundDataID.LevelupSE);
        switch (_item.type)
        {
            case UpgradeType.ExtraAttackDamage:
                GRCrew.CrewExtraAttackLevelUp(record);
                UpdateStarStones(true);
                break;
            case UpgradeType.Awakeing:
                GRCrew.CrewAwakeLevelUp(record);
                UpdateStarStones(true);
                // Awakening can change the base attack, so its label is updated here and the cache
                // with it; UpdateStatus then finds the value equal and doesn't draw it again.
                if (record.baseAtk != m_baseAtk)
                {
                    m_baseAtk = record.baseAtk;
                    m_crewInfo.tlBase?.SetLabel(gValue.Parse(record.baseAtk, 1));
                }
                // The extra attack bar's gain is computed from the crew's attack, so it is redrawn
                // along with the awakening that may have moved it.
                if (m_upgradeBarItem.Length > (int)UpgradeType.ExtraAttackDamage)
                {
                    var extra = m_upgradeBarItem[(int)UpgradeType.ExtraAttackDamage];
                    extra.UpdateButton(row, record);
                    extra.UpdateFrame(row, record);
                }
                SetGauge(record.awakeLevel);
                UpdateAwakeBonusButton();
                break;
            case UpgradeType.StarPower:
                GRCrew.CrewStarPowerLevelUp(record);
                UpdateStarStones(true);
                break;
            // Paid in gems, so the star stone label isn't redrawn here.
            case UpgradeType.AutoExtraAttack:
                GRCrew.CrewAutoExtraLevelUp(record);
                break;
        }
        _item.UpdateButton(row, record);
        _item.UpdateFrame(row, record);
    }

    public void OnIconButton()
    {
        var record = Record;
        if (record == null) return;
        DialogMenuController.ShowCrewAwakeLevelBonusDialog(m_crewType, GRCrew.GetAwakeBonusLevelupNum(record), OnLevelupBonus, DialogMenuController.PasuType.Pause);
    }

    /// <summary>
    /// The number of levels is read from the record again instead of being carried over from the
    /// dialog, and 0 grants nothing. If a bonus is still due afterwards the button stays lit;
    /// otherwise the gauge base comes back and the button is disabled.
    /// </summary>
    public void OnLevelupBonus(bool _result)
    {
        var record = Record;
        if (record == null) return;
        int n = GRCrew.GetAwakeBonusLevelupNum(record);
        if (n > 0) GRCrew.CrewAwakeBonusLevelUp(n, record);
        if (GRCrew.CheckAwakeLevelupBonus(record)) return;
        if (m_imgAwakingGaugeBase != null) mmSceneObjectHelper.SafeSetActive(m_imgAwakingGaugeBase.Object, true);
        m_btnAwakingIcon?.Disable(false, false);
        m_btnAwakingIcon?.DisableSubIcon();
    }

    /// <summary>
    /// Events for other members can be ignored, because Show sets the picture from the record when
    /// it switches to them.
    /// </summary>
    public void OnCrewSkinChange(CrewNameDef member, int index)
    {
        if (index < 0 || member != m_crewType) return;
        var row = GamedataManager.GDCrew.GetData(member);
        if (row != null) SetPicture(row, index);
    }
}

/// <summary>One upgrade of the crew status page: its icon, level, current value, price and level-up value.</summary>
public sealed class CrewUpgradeBarItem : mmBar
{
    /// <summary>
    /// Title and Status take turns in UpdateButton: Status is shown for a locked or finished
    /// upgrade, Title together with Gain for one in between.
    /// </summary>
    public static class TextSlot
    {
        public const int Level = 0;
        public const int Value = 1;
        public const int Price = 2;
        public const int Title = 3;
        public const int Status = 4;
        public const int Gain = 5;
        public const int Count = 6;
    }

    public static class ImageSlot
    {
        public const int Icon = 0;
        public const int Count = 1;
    }

    public static class ButtonSlot
    {
        public const int Buy = 0;
        public const int Count = 1;
    }

    private static readonly ColorF s_white = new(1f, 1f, 1f, 1f);

    public UITabCrewStatus.UpgradeType m_type;
    /// <summary>
    /// The caches start at -1 so that the first UpdateFrame draws even a level of 0. They hold what
    /// the bar shows, whichever member it came from.
    /// </summary>
    private int m_level = -1;
    private double m_skillValue = -1;
    private double m_levelupValue = -1;

    public UITabCrewStatus.UpgradeType type => m_type;

    private static GDCommon Common => GamedataManager.GDCommon;

    /// <summary>
    /// The automatic attack is a single unlock, so it needs neither title nor gain. Awakening gains
    /// the same amount at each level, so its text is set once here and the amount stored in
    /// m_levelupValue, which makes DrawGain find it equal and return.
    /// </summary>
    protected override void OnWake()
    {
        if (m_type == UITabCrewStatus.UpgradeType.AutoExtraAttack)
        {
            Show(TextSlot.Title, false);
            Show(TextSlot.Gain, false);
        }
        else if (m_type == UITabCrewStatus.UpgradeType.Awakeing)
        {
            m_texts[TextSlot.Gain].SetLabel("TL_EFFECT_VALUE_004", Common.strCrewAwakeIncreaseValue);
            m_levelupValue = Common.crewAwakeIncreaseValue;
        }
    }

    /// <summary>
    /// Tolerates a bar with fewer texts than TextSlot lists. Code that indexes m_texts directly
    /// doesn't, so Level, Value, Price and Status must exist, as must Gain on bars that draw one.
    /// </summary>
    private void Show(int slot, bool on)
    {
        if (slot < m_texts.Length) mmSceneObjectHelper.SafeSetActive(m_texts[slot].Object, on);
    }

    private void Color(int slot, ColorF color)
    {
        if (slot < m_texts.Length) m_texts[slot].color = color;
    }

    public int Level(CrewDataAccessor record) => m_type switch
    {
        UITabCrewStatus.UpgradeType.ExtraAttackDamage => record.extraAttackLevel,
        UITabCrewStatus.UpgradeType.Awakeing => record.awakeLevel,
        UITabCrewStatus.UpgradeType.StarPower => record.startPowerLevel,
        _ => record.autoExtraLevel,
    };

    /// <summary>
    /// The automatic attack has two states, 0 for locked and 1 for bought, hence a maximum of 1.
    /// </summary>
    public int MaxLevel => m_type switch
    {
        UITabCrewStatus.UpgradeType.ExtraAttackDamage => Common.crewExtraAttackMaxLevel,
        UITabCrewStatus.UpgradeType.Awakeing => Common.crewAwakingMaxLevel,
        UITabCrewStatus.UpgradeType.StarPower => Common.crewStarPowerMaxLevel,
        _ => 1,
    };

    public double Price(CrewDataAccessor record) => m_type switch
    {
        UITabCrewStatus.UpgradeType.ExtraAttackDamage => GRCrew.ComputeCrewExtraAttackLevelupCost(record),
        UITabCrewStatus.UpgradeType.Awakeing => GRCrew.ComputeCrewAwakeLevelupCost(record),
        UITabCrewStatus.UpgradeType.StarPower => GRCrew.ComputeCrewStarPowerLevelupCost(record),
        _ => Common.crewAutoExtraCost,
    };

    /// <summary>
    /// Must name the same currency the rule class charges for this upgrade, since CanBuy is the
    /// check OnLevelupButton relies on.
    /// </summary>
    private double Balance => m_type == UITabCrewStatus.UpgradeType.AutoExtraAttack ? GRInventory.gem : GRInventory.starStone;

    /// <summary>Whether a press may buy now: a level is left and the wallet covers the price.</summary>
    public bool CanBuy(CrewDataAccessor record) => Level(record) < MaxLevel && Balance >= Price(record);

    /// <summary>
    /// At level 0 the icon is dimmed and the level text hidden. The value has its own cache,
    /// separate from the level, because it can change while the level stays the same, and the level
    /// can change while the value doesn't.
    /// </summary>
    public void UpdateFrame(GDCrew.Data row, CrewDataAccessor record)
    {
        int level = Level(record);
        if (level != m_level)
        {
            m_level = level;
            if (m_images.Length > ImageSlot.Icon) m_images[ImageSlot.Icon].color = level == 0 ? mmMenuControllerBase.s_iconInvalidColor : s_white;
            Show(TextSlot.Level, level != 0);
            if (level != 0) m_texts[TextSlot.Level].SetLabel("TL_LEVEL_VALUE_CUSTOM", level.ToString(CultureInfo.InvariantCulture));
        }
        // Awakening and star power multiply the step by at least 1, so a locked upgrade previews
        // its first level. Levels 0 and 1 both give one step, and level 3 gives three. Unlocking
        // therefore leaves the number unchanged and the label isn't rewritten.
        double value = m_type switch
        {
            UITabCrewStatus.UpgradeType.ExtraAttackDamage => GRCrew.CrewExtraAtk(record),
            UITabCrewStatus.UpgradeType.Awakeing => Math.Max(1, level) * (double)Common.crewAwakeIncreaseValue,
            UITabCrewStatus.UpgradeType.StarPower => Math.Max(1, level) * (double)Common.crewStarPowerIncreaseValue,
            _ => GameUtility.CrewExtraAttackChance(),
        };
        if (value == m_skillValue) return;
        m_skillValue = value;
        var label = m_texts[TextSlot.Value];
        switch (m_type)
        {
            case UITabCrewStatus.UpgradeType.ExtraAttackDamage: label.SetLabel(gValue.Parse(value, 2)); break;
            case UITabCrewStatus.UpgradeType.AutoExtraAttack: label.SetLabel("TL_MENU_COMMON_PERCENT", "100"); break;
            default: label.SetLabel("TL_MENU_COMMON_PERCENT", gValue.Parse(value, 1)); break;
        }
    }

    /// <summary>
    /// Three layouts: the one-time automatic attack, an upgrade at its maximum, and one that can
    /// still be bought. The last shows an unlock text at level 0 and title with gain above it.
    /// Visibility is set on each call, because the same bar may have shown another member in a
    /// different layout.
    /// </summary>
    public void UpdateButton(GDCrew.Data row, CrewDataAccessor record)
    {
        var button = m_buttons[ButtonSlot.Buy];
        int level = Level(record);
        if (m_type == UITabCrewStatus.UpgradeType.AutoExtraAttack)
        {
            if (level == 0)
            {
                m_texts[TextSlot.Price].SetLabel(Common.strCrewAutoExtraCost);
                m_texts[TextSlot.Status].SetLabel("TL_UNLOCK");
                bool affordable = GRInventory.gem >= Common.crewAutoExtraCost;
                Color(TextSlot.Status, affordable ? s_white : mmMenuControllerBase.s_lockButtonTextColor);
                if (affordable) button.On(false, false);
                else button.Disable(false, false);
            }
            else
            {
                m_texts[TextSlot.Price].SetLabel("0");
                m_texts[TextSlot.Status].SetLabel("TL_LEVEL_MAX");
                Color(TextSlot.Status, s_white);
                button.Disable(false, false);
            }
            return;
        }
        // This exit comes before Price, so no cost is asked for a level beyond the maximum; the
        // label shows 0 instead.
        int max = MaxLevel;
        if (level >= max)
        {
            m_texts[TextSlot.Price].SetLabel("0");
            Show(TextSlot.Title, false);
            Show(TextSlot.Status, true);
            Show(TextSlot.Gain, false);
            m_texts[TextSlot.Status].SetLabel("TL_LEVEL_MAX");
            Color(TextSlot.Status, s_white);
            button.Disable(true, true);
            return;
        }
        double price = Price(record);
        m_texts[TextSlot.Price].SetLabel(gValue.Parse(price, 0));
        Show(TextSlot.Title, level > 0);
        Show(TextSlot.Status, level == 0);
        Show(TextSlot.Gain, level > 0);
        if (level == 0) m_texts[TextSlot.Status].SetLabel("TL_UNLOCK");
        else DrawGain(record);
        // The same comparison as CanBuy, so what the button looks like agrees with what a press
        // will do as long as the wallet hasn't moved since the draw.
        bool ok = GRInventory.starStone >= price;
        var color = ok ? s_white : mmMenuControllerBase.s_lockButtonTextColor;
        Color(TextSlot.Title, color);
        Color(TextSlot.Status, color);
        Color(TextSlot.Gain, color);
        if (ok) button.On(level == 0, true);
        else button.Disable(level == 0, true);
    }

    /// <summary>
    /// Called for upgrades that are unlocked and below their maximum. The automatic attack has
    /// already returned in UpdateButton, so the default case serves star power.
    /// </summary>
    private void DrawGain(CrewDataAccessor record)
    {
        double gain;
        string key;
        int digits;
        switch (m_type)
        {
            case UITabCrewStatus.UpgradeType.ExtraAttackDamage: gain = ComputeExtraAttackLevelUpValue(record); key = "TL_EFFECT_VALUE_001"; digits = 2; break;
            case UITabCrewStatus.UpgradeType.Awakeing: gain = ComputeAwakeLevelUpValue(record); key = "TL_EFFECT_VALUE_004"; digits = 1; break;
            default: gain = ComputeStarPowerLevelUpValue(record); key = "TL_EFFECT_VALUE_001"; digits = 2; break;
        }
        if (gain == m_levelupValue) return;
        m_levelupValue = gain;
        m_texts[TextSlot.Gain].SetLabel(key, gValue.Parse(gain, digits));
    }

    /// <summary>
    /// Compares the extra attack at the present level with that one level up. The share is the
    /// average attack per joined member times two crew-wide scales, and the result is 0 at the
    /// maximum level or with nobody joined, which also avoids dividing by zero.
    /// </summary>
    public static double ComputeExtraAttackLevelUpValue(CrewDataAccessor record)
    {
        int n = Math.Min(Common.crewExtraAttackMaxLevel - record.extraAttackLevel, 1);
        if (n <= 0 || GRCrew.joinedCrewNum == 0) return 0;
        double share = GRCrew.CrewTotalAtk(false) / GRCrew.joinedCrewNum * GameUtility.CaptainSkillCrewExtraAtkScale() * GameUtility.HyperCoreCrewExtraAtkScale();
        // Both sides are rounded before subtracting, so the gain is a whole number. With a share
        // of 100 and scales of 1.254 and 1.308, 125.4 becomes 125 and 130.8 becomes 131, giving 6
        // where the raw difference is 5.4. Exact halves go to the even neighbour, so 2.5 becomes
        // 2.
        double now = Math.Round(share * GameUtility.CrewSkillCrewExtraAtkScale(record), MidpointRounding.ToEven);
        double next = Math.Round(share * GameUtility.CrewSkillCrewExtraAtkScale(record, record.extraAttackLevel + n), MidpointRounding.ToEven);
        return next - now;
    }

    /// <summary>
    /// The minimum is 1 while a level is left, giving one full step, and 0 at the maximum, giving
    /// no gain.
    /// </summary>
    public static double ComputeAwakeLevelUpValue(CrewDataAccessor record) =>
        Math.Min(Common.crewAwakingMaxLevel - record.awakeLevel, 1) * (double)Common.crewAwakeIncreaseValue;

    /// <summary>
    /// Follows the awakening rule with star power's own limit and step: one step below the maximum,
    /// 0 when it is reached.
    /// </summary>
    public static double ComputeStarPowerLevelUpValue(CrewDataAccessor record) =>
        Math.Min(Common.crewStarPowerMaxLevel - record.startPowerLevel, 1) * (double)Common.crewStarPowerIncreaseValue;
}
