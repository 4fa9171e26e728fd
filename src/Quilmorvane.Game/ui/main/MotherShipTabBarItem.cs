/*
 * Draws and runs the rows of the mothership page: two weapons bought with minerals, three gem
 * upgrades, a summary row and the skin rows. OnCreate runs from OnWake and wires the buttons,
 * OnFirstFrame makes the first drawing, and later redraws come through UpdateItem, UpdateFrame and
 * UpdateButton. In an upgrade row, a press goes through OnLevelupButton to Buy, then UpdateFrame,
 * UpdateButton and AfterLevelup. The base classes decide how a row looks, while the concrete ones
 * supply level, price and purchase from GRMotherShip. Levels and balances are read afresh from
 * GRMotherShip and GRInventory; the rows keep only what they last drew, so unchanged labels can be
 * skipped.
 */
using System.Globalization;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// Base of the mothership page's rows: the currency of the row's level-up and the operations the page calls.
/// </summary>
public class MotherShipTabBarItem : mmBar
{
    public enum CostType
    {
        None = 0,
        Mineral = 1,
        Battery = 2,
    }

    // Where the icon button sits normally, and lowered while it shows the lock or the bonus mark.
    public static readonly Vector3 m_iconDefaultLocalPos = new(12f, 10f, 0f);
    public static readonly Vector3 m_iconLockLocalPos = new(12f, 2f, 0f);

    /// <summary>
    /// The weapon, gem and summary rows assign this in OnCreate. Affordability is tested against
    /// Balance, so changing this field alone does not change what a press is paid with.
    /// </summary>
    public CostType m_costType;

    public CostType costType => m_costType;

    protected static readonly ColorF s_white = new(1f, 1f, 1f, 1f);

    protected override void OnWake() => OnCreate();

    /// <summary>
    /// Rows override this rather than OnWake. An override below MotherShipUpgradeBarItem has to
    /// call the base version, because that is where the level-up button gets its click handler.
    /// </summary>
    protected virtual void OnCreate() { }

    public virtual void UpdateLevelupNum(int levelupNum) { }

    public virtual void UpdateItem(int levelupNum) { }

    public virtual void UpdateFrame() { }

    public virtual void UpdateButton(bool updateText, int levelupNum) { }

    public virtual void OnWarp() { }

    public virtual void OnGuide() { }

    public virtual void OffGuide() { }

    /// <summary>
    /// The row kinds have tables of different lengths, so a slot past the end is ignored instead of
    /// throwing. ShowText and ShowImage follow the same rule.
    /// </summary>
    protected void SetTextColor(int slot, ColorF color)
    {
        if (slot < m_texts.Length) m_texts[slot].color = color;
    }

    protected void ShowText(int slot, bool on)
    {
        if (slot < m_texts.Length) mmSceneObjectHelper.SafeSetActive(m_texts[slot].Object, on);
    }

    protected void ShowImage(int slot, bool on)
    {
        if (slot < m_images.Length) mmSceneObjectHelper.SafeSetActive(m_images[slot].Object, on);
    }

    protected static string Plain(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Seven significant digits with a point as the decimal mark in every locale: 0.125 gives
    /// "0.125", while 12345678 no longer fits and gives "1.234568E+07".
    /// </summary>
    protected static string PlainDecimal(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}

/// <summary>Slot names of the mothership rows' tables, shared by every row kind.</summary>
public static class MotherShipSlot
{
    public static class Text
    {
        public const int Level = 0;
        public const int Value = 1;
        public const int Price = 2;
        public const int Caption = 3;
        public const int Gain = 4;
        public const int Status = 5;
        /// <summary>The length of the table every row has; the stage-jump row adds its information line after it.</summary>
        public const int Count = 6;
        /// <summary>
        /// Index 6, one past the common six, so a row that writes it needs a text table of at least
        /// seven entries.
        /// </summary>
        public const int Info = Count;
    }

    public static class Button
    {
        /// <summary>Every row's first press, the one the page's scroll list lets through.</summary>
        public const int Main = 0;
        /// <summary>
        /// The same index as Main, so the level-up button is the row's first button.
        /// </summary>
        public const int Levelup = Main;
        public const int Icon = 1;
        public const int Count = 2;
    }

    public static class Image
    {
        public const int Mark = 0;
        public const int Gauge = 1;
        public const int Icon = 2;
        public const int Count = 3;
    }
}

/// <summary>
/// The level-up button and its texts for the five upgrade rows: level, maximum, balance, price and the gain of
/// the next press read from the row, drawn by one rule.
/// </summary>
public abstract class MotherShipUpgradeBarItem : MotherShipTabBarItem
{
    /// <summary>
    /// The texts recoloured together with the button when the price becomes affordable or stops
    /// being so. The price text is not among them.
    /// </summary>
    protected static readonly int[] s_buttonTexts = { MotherShipSlot.Text.Caption, MotherShipSlot.Text.Gain, MotherShipSlot.Text.Status };

    protected abstract int Level { get; }
    protected abstract int MaxLevel { get; }
    protected abstract double Balance { get; }
    /// <summary>
    /// The price of levelupNum levels starting from level. The gem rows ignore levelupNum, since
    /// their press buys one level.
    /// </summary>
    protected abstract double Cost(int level, int levelupNum);
    protected abstract int PriceDigits { get; }
    protected abstract void DrawGain(int level, int levelupNum);
    /// <summary>The rule's purchase: false when it did not happen (the price was not all there).</summary>
    protected abstract bool Buy(int levelupNum);

    /// <summary>
    /// Indexed without a length check, so an upgrade row must have at least one button.
    /// </summary>
    protected mmButton2 LevelupButton => m_buttons[MotherShipSlot.Button.Levelup];

    /// <summary>The levels a press buys at this step: the gem rows buy one at a time.</summary>
    protected virtual int PressLevels(int step) => 1;

    protected override void OnCreate() => LevelupButton.AddClickButtonEvent(OnLevelupButton);

    /// <summary>
    /// A new step changes both the price and the gain, so the texts are redrawn along with the
    /// button.
    /// </summary>
    public override void UpdateLevelupNum(int levelupNum) => UpdateButton(true, levelupNum);

    /// <summary>
    /// Picks one of three looks from level, price and balance. With a price of 50 and a balance of
    /// 50 the row counts as affordable: it goes On if owned and Off if still to be unlocked. At a
    /// balance of 49 it is disabled, with the alternative look only at level 0.
    /// </summary>
    public override void UpdateButton(bool updateText, int levelupNum)
    {
        int level = Level, max = MaxLevel;
        double cost = Cost(level, levelupNum);
        var button = LevelupButton;
        // The maximum is tested before the price, otherwise a large balance would light the button
        // of a finished row.
        if (level >= max)
        {
            button.Disable(true, false);
            SetTextColor(MotherShipSlot.Text.Status, s_white);
        }
        else if (cost <= Balance)
        {
            foreach (int s in s_buttonTexts) SetTextColor(s, s_white);
            if (level > 0) button.On(false, false);
            else button.Off(false, false);
        }
        else
        {
            foreach (int s in s_buttonTexts) SetTextColor(s, mmMenuControllerBase.s_lockButtonTextColor);
            button.Disable(level == 0, false);
        }
        // With updateText false only the button state and colours follow the balance; the label
        // strings and their visibility stay as last drawn.
        if (!updateText) return;
        // Caption and gain share the button with the status text, so one group is hidden whenever
        // the other shows. With a maximum of 100, level 0 shows TL_UNLOCK, level 40 shows the gain
        // and level 100 shows TL_LEVEL_MAX.
        bool leveling = level > 0 && level < max;
        ShowText(MotherShipSlot.Text.Caption, leveling);
        ShowText(MotherShipSlot.Text.Gain, leveling);
        ShowText(MotherShipSlot.Text.Status, !leveling);
        if (leveling) DrawGain(level, levelupNum);
        else m_texts[MotherShipSlot.Text.Status].SetLabel(level >= max ? "TL_LEVEL_MAX" : "TL_UNLOCK");
        // Written in all three states, so a maxed row also gets a price string from Cost.
        m_texts[MotherShipSlot.Text.Price].SetLabel(gValue.Parse(cost, PriceDigits));
    }

    /// <summary>
    /// Unlocking buys exactly one level whatever the step: at step 10 a locked weapon goes from 0
    /// to 1, and the redraw then prices the next 10 levels. The redraws follow Buy because they
    /// read the level and balance it changed.
    /// </summary>
    public virtual void OnLevelupButton(SceneObject _button)
    {
        int step = PressLevels(UITabMain.GetLevelNums(UITabMain.TabID.TAB_MOTHERSHIP));
        // A button drawn while the page slid in may still read affordable after the balance fell: the rules
        // refuse a price not fully there, and the row only redraws.
        if (Level >= MaxLevel || !Buy(Level > 0 ? step : 1))
        {
            UpdateButton(true, step);
            return;
        }
        SoundManager.Play(SoundDataID.LevelupSE);
        UpdateFrame();
        UpdateButton(true, step);
        AfterLevelup();
    }

    /// <summary>
    /// Runs after a successful purchase and its redraw, so an override sees the new level. Refused
    /// presses do not reach it.
    /// </summary>
    protected virtual void AfterLevelup() { }

    /// <summary>The row's level label and icon tint: the level while owned, none and a dimmed icon while locked.</summary>
    protected void DrawLevel(int level, int iconSlot)
    {
        // The slot is a parameter because the voyage rows keep their icon at index 0 and the other
        // upgrade rows at index 2.
        if (iconSlot < m_images.Length) m_images[iconSlot].color = level > 0 ? s_white : mmMenuControllerBase.s_iconInvalidColor;
        ShowText(MotherShipSlot.Text.Level, level > 0);
        if (level > 0) m_texts[MotherShipSlot.Text.Level].SetLabel("TL_LEVEL_VALUE_CUSTOM", level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Does nothing for a row without an icon button. Only X and Y are used; the Z of the position
    /// constants is dropped.
    /// </summary>
    protected void PlaceIcon(Vector3 position)
    {
        if (m_buttons.Length <= MotherShipSlot.Button.Icon) return;
        var rt = m_buttons[MotherShipSlot.Button.Icon].GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = new Vector2(position.X, position.Y);
    }

    /// <summary>
    /// The icon button's look when the level changes, unless it shows the bonus: locked at level 0 (alternative
    /// disabled look, lowered, no mark), its unlocked look the moment the level leaves 0.
    /// </summary>
    protected void DrawIconLock(int level, int shownLevel, bool force, Action<mmButton2> unlocked)
    {
        var icon = IconButton;
        // The ON state means a bonus is on display. It is left alone here, and OnLevelupBonus
        // clears it once no bonus is due.
        if (icon == null || icon.state == mmButton2.State.ON) return;
        if (level == 0)
        {
            ShowImage(MotherShipSlot.Image.Mark, false);
            icon.Disable(true, force);
            PlaceIcon(m_iconLockLocalPos);
        }
        else if (shownLevel == 0)
        {
            ShowImage(MotherShipSlot.Image.Mark, true);
            unlocked(icon);
            PlaceIcon(m_iconDefaultLocalPos);
        }
    }

    /// <summary>
    /// Null for rows with a single button, such as the voyage rows, so callers test it or use a
    /// null-conditional call.
    /// </summary>
    protected mmButton2? IconButton => m_buttons.Length > MotherShipSlot.Button.Icon ? m_buttons[MotherShipSlot.Button.Icon] : null;

    protected void SetGauge(int level)
    {
        // Rows without a gauge image are skipped, and an unchanged fill is not assigned again.
        if (m_images.Length <= MotherShipSlot.Image.Gauge) return;
        float fill = GameUtility.LevelBonusGaugeFill(level);
        var gauge = m_images[MotherShipSlot.Image.Gauge];
        if (gauge.fillAmount != fill) gauge.fillAmount = fill;
    }
}

/// <summary>
/// A mothership weapon bought with minerals: unlocked for a price, then leveled by the page's step, with a
/// 20-level gauge and a bonus every few levels shown on its icon button.
/// </summary>
public abstract class MotherShipWeaponBarItem : MotherShipUpgradeBarItem
{
    /// <summary>
    /// The level last drawn, not the level owned. Starting at -1 makes the first UpdateFrame draw
    /// the level even when it is 0.
    /// </summary>
    private int m_level = -1;
    private double m_finalDamage = -1;
    /// <summary>
    /// The gain now in the label. Any code that writes the gain label must update this too, or
    /// DrawGain will compare with a stale number and skip a needed redraw.
    /// </summary>
    private double m_levelUpDamage = -1;
    /// <summary>
    /// Decides what a press on the icon does. UpdateBonusButton sets it together with the bonus
    /// look, and OnLevelupBonus clears it when nothing more is due.
    /// </summary>
    private bool m_showBonusIcon;

    public bool showBonusIcon => m_showBonusIcon;

    protected abstract double Atk();
    protected abstract double BonusScale();
    protected abstract double BasePowerAt(int level);
    protected abstract double BasePower { get; }
    protected abstract double UnlockCost { get; }
    protected abstract double LevelupCost(int level, int levelupNum);
    protected abstract bool BonusDue();
    protected abstract int BonusNum();
    protected abstract int SuperBonusNum();
    protected abstract void TakeBonus(int n);
    protected abstract void TakeSuperBonus(int n);
    protected abstract void ShowInfo();
    protected abstract void ShowBonusDialog(DialogMenuController.EventCallBack callback);
    /// <summary>Whether a warp leaves the icon button with its alternative look.</summary>
    protected abstract bool WarpIconSub { get; }

    protected override double Balance => GRInventory.mineral;
    protected override int PriceDigits => 2;
    /// <summary>
    /// At level 0 the price is the unlock price and levelupNum plays no part, matching the single
    /// level that OnLevelupButton then buys.
    /// </summary>
    protected override double Cost(int level, int levelupNum) => level == 0 ? UnlockCost : LevelupCost(level, levelupNum);
    protected override int PressLevels(int step) => step;

    /// <summary>
    /// The sub icon starts hidden and is switched by OnGuide and OffGuide. The icon button is
    /// optional, so its handler is added only when it exists.
    /// </summary>
    protected override void OnCreate()
    {
        m_costType = CostType.Mineral;
        base.OnCreate();
        LevelupButton.DisableSubIcon();
        IconButton?.AddClickButtonEvent(_ => OnIconButton());
    }

    protected override void OnFirstFrame() => Setup();

    /// <summary>
    /// Draws for a step of 1; a page using a larger step has to pass it through UpdateLevelupNum or
    /// UpdateButton. The bonus look comes last so that it lies over the ordinary icon drawn by
    /// UpdateFrame.
    /// </summary>
    public void Setup()
    {
        if (Level == 0) ShowImage(MotherShipSlot.Image.Mark, false);
        UpdateFrame();
        UpdateButton(true, 1);
        UpdateBonusButton();
    }

    /// <summary>
    /// When the attack is zero, the row shows the damage that level 1 would give instead of 0.
    /// </summary>
    private double ShownDamage()
    {
        double damage = Atk();
        return damage == 0 ? ComputeDamage_Level1() : damage;
    }

    /// <summary>
    /// Three factors: with a bonus scale of 2, a level 1 base power of 10 and a control power of
    /// 1.5, the result is 30.
    /// </summary>
    public double ComputeDamage_Level1() => BonusScale() * BasePowerAt(1) * GRMotherShip.controlBasePower;

    /// <summary>
    /// The damage gained by addLevel more levels, cut off at the maximum. At level 95 of 100 with
    /// addLevel 10, only 5 levels count. If base power goes from 100 to 130, with scale 2 and
    /// control power 1.5, the gain is 390 - 300 = 90. The bonus scale is the present one on both
    /// sides, so a bonus earned on the way is not included.
    /// </summary>
    public double ComputeLevelUpDamage(int addLevel)
    {
        int level = Level;
        int a = Math.Min(MaxLevel - level, addLevel);
        if (a <= 0) return 0;
        double s = BonusScale(), c = GRMotherShip.controlBasePower;
        return gValue.Floor(s * (BasePowerAt(level + a) * c) - s * (BasePower * c), 0);
    }

    /// <summary>
    /// Level and damage are compared separately because damage can change while the level stays the
    /// same, for example through the control power.
    /// </summary>
    public override void UpdateFrame()
    {
        int level = Level;
        if (level != m_level)
        {
            DrawIconLock(level, m_level, force: false, unlocked: icon => icon.Off(false, false));
            DrawLevel(level, MotherShipSlot.Image.Icon);
            // Stored only after DrawIconLock, which needs the old value to recognise the step from
            // 0 to an owned level.
            m_level = level;
        }
        double damage = ShownDamage();
        if (damage != m_finalDamage)
        {
            m_finalDamage = damage;
            m_texts[MotherShipSlot.Text.Value].SetLabel(gValue.Parse(damage, 2));
        }
        SetGauge(level);
    }

    protected override void DrawGain(int level, int levelupNum)
    {
        double d = ComputeLevelUpDamage(levelupNum);
        // The cache is compared by value, so a different step that yields the same gain leaves the
        // label untouched.
        if (d == m_levelUpDamage) return;
        m_levelUpDamage = d;
        m_texts[MotherShipSlot.Text.Gain].SetLabel("TL_EFFECT_VALUE_001", gValue.Parse(d, 1));
    }

    /// <summary>
    /// Damage is the only trigger: a change in the mineral balance alone returns at once, and the
    /// button's affordable look then depends on a call to UpdateButton.
    /// </summary>
    public override void UpdateItem(int levelupNum)
    {
        if (ShownDamage() == m_finalDamage) return;
        UpdateFrame();
        UpdateButton(true, levelupNum);
    }

    protected override void AfterLevelup() => UpdateBonusButton();

    /// <summary>
    /// Does nothing if the bonus look is already on, so it can be called after every purchase.
    /// Turning the look off is left to OnLevelupBonus.
    /// </summary>
    public void UpdateBonusButton()
    {
        var icon = IconButton;
        if (m_showBonusIcon || icon == null || icon.state == mmButton2.State.ON || !BonusDue()) return;
        ShowImage(MotherShipSlot.Image.Mark, false);
        icon.On(false, false);
        PlaceIcon(m_iconLockLocalPos);
        m_showBonusIcon = true;
    }

    public void OnIconButton()
    {
        if (m_showBonusIcon) ShowBonusDialog(OnLevelupBonus);
        else ShowInfo();
    }

    /// <summary>
    /// The dialog's callback. The bonuses are granted whichever result it passes, and the counts
    /// are read again here rather than carried over from the dialog.
    /// </summary>
    public void OnLevelupBonus(bool _result)
    {
        int n = BonusNum();
        if (n > 0) TakeBonus(n);
        // Read after TakeBonus, so this count reflects the state left by the ordinary bonuses.
        int m = SuperBonusNum();
        if (m > 0) TakeSuperBonus(m);
        // Asked again after both grants. While a bonus is still due, the icon keeps its bonus look
        // and the next press opens the dialog again.
        if (!BonusDue())
        {
            ShowImage(MotherShipSlot.Image.Mark, true);
            m_showBonusIcon = false;
            IconButton?.Off(false, false);
            PlaceIcon(m_iconDefaultLocalPos);
        }
        UpdateFrame();
        // The gain depends on the bonus scale, so it is recomputed for the page's step. Storing it
        // in the field keeps DrawGain's comparison in line with the label.
        m_levelUpDamage = ComputeLevelUpDamage(UITabMain.GetLevelNums(UITabMain.TabID.TAB_MOTHERSHIP));
        m_texts[MotherShipSlot.Text.Gain].SetLabel("TL_EFFECT_VALUE_001", gValue.Parse(m_levelUpDamage, 1));
    }

    /// <summary>
    /// Sets the warp look without regard to level or balance. The next UpdateButton replaces the
    /// level-up button's part of it.
    /// </summary>
    public override void OnWarp()
    {
        ShowImage(MotherShipSlot.Image.Mark, true);
        LevelupButton.Disable(true, true);
        IconButton?.Disable(WarpIconSub, false);
        PlaceIcon(m_iconLockLocalPos);
    }

    public override void OnGuide() => LevelupButton.EnableSubIcon();

    public override void OffGuide() => LevelupButton.DisableSubIcon();
}

/// <summary>
/// Supplies the weapon rule with the missile's figures. Apart from its sources, it differs from the
/// cannon row only in the icon look after a warp.
/// </summary>
public sealed class MotherShipMissileBarItem : MotherShipWeaponBarItem
{
    protected override int Level => GRMotherShip.missileLevel;
    protected override int MaxLevel => GamedataManager.GDCommon.mothershipMissileMaxLevel;
    /// <summary>
    /// Called with the same arguments as in the summary row, so both rows show the same damage
    /// figure.
    /// </summary>
    protected override double Atk() => GRMotherShip.MotherShipMissileAtk(false, false);
    protected override double BonusScale() => GRMotherShip.MotherShipMissileBonusAtkScale(false, false);
    protected override double BasePowerAt(int level) => GRMotherShip.ComputeMissileBasePower(level);
    protected override double BasePower => GRMotherShip.missileBasePower;
    protected override double UnlockCost => GRMotherShip.ComputeMissileUnlockCost();
    protected override double LevelupCost(int level, int levelupNum) => GRMotherShip.ComputeMissileLevelupCost(level, levelupNum);
    protected override bool Buy(int levelupNum) => GRMotherShip.MissileLevelUp(levelupNum);
    protected override bool BonusDue() => GRMotherShip.CheckMissileLevelupBonus();
    protected override int BonusNum() => GRMotherShip.GetMissileBonusLevelupNum();
    protected override int SuperBonusNum() => GRMotherShip.GetMissileSuperBonusLevelupNum();
    protected override void TakeBonus(int n) => GRMotherShip.MissileBonusLevelUp(n);
    protected override void TakeSuperBonus(int n) => GRMotherShip.MissileSuperBonusLevelUp(n);
    protected override void ShowInfo() => MotherShipMenuController.ShowMissile();
    protected override void ShowBonusDialog(DialogMenuController.EventCallBack callback) =>
        DialogMenuController.ShowMotherShipMissileLevelBonusDialog(BonusNum(), SuperBonusNum(), callback, DialogMenuController.PasuType.Pause);
    protected override bool WarpIconSub => false;
}

/// <summary>
/// The cannon's counterpart of the missile row. A member added to the weapon base as abstract has
/// to be supplied in both.
/// </summary>
public sealed class MotherShipCannonBarItem : MotherShipWeaponBarItem
{
    protected override int Level => GRMotherShip.cannonLevel;
    protected override int MaxLevel => GamedataManager.GDCommon.mothershipCannonMaxLevel;
    protected override double Atk() => GRMotherShip.MotherShipCannonAtk(false, false);
    protected override double BonusScale() => GRMotherShip.MotherShipCannonBonusAtkScale(false, false);
    protected override double BasePowerAt(int level) => GRMotherShip.ComputeCannonBasePower(level);
    protected override double BasePower => GRMotherShip.cannonBasePower;
    protected override double UnlockCost => GRMotherShip.ComputeCannonUnlockCost();
    protected override double LevelupCost(int level, int levelupNum) => GRMotherShip.ComputeCannonLevelupCost(level, levelupNum);
    protected override bool Buy(int levelupNum) => GRMotherShip.CannonLevelUp(levelupNum);
    protected override bool BonusDue() => GRMotherShip.CheckCannonLevelupBonus();
    protected override int BonusNum() => GRMotherShip.GetCannonBonusLevelupNum();
    protected override int SuperBonusNum() => GRMotherShip.GetCannonSuperBonusLevelupNum();
    protected override void TakeBonus(int n) => GRMotherShip.CannonBonusLevelUp(n);
    protected override void TakeSuperBonus(int n) => GRMotherShip.CannonSuperBonusLevelUp(n);
    protected override void ShowInfo() => MotherShipMenuController.ShowCannon();
    protected override void ShowBonusDialog(DialogMenuController.EventCallBack callback) =>
        DialogMenuController.ShowMotherShipCannonLevelBonusDialog(BonusNum(), SuperBonusNum(), callback, DialogMenuController.PasuType.Pause);
    protected override bool WarpIconSub => true;
}

/// <summary>A gem upgrade of the mothership, one level per press whatever the page's step.</summary>
public abstract class MotherShipGemBarItem : MotherShipUpgradeBarItem
{
    /// <summary>
    /// The last drawn level and value, starting at -1 so that the first UpdateFrame draws both. The
    /// subclasses compare and store the level; DrawValue handles the value.
    /// </summary>
    protected int m_level = -1;
    protected double m_finalValue = -1;

    /// <summary>The effect one level adds, in percent.</summary>
    protected abstract int IncreaseValue { get; }

    protected override double Balance => GRInventory.gem;
    protected override int PriceDigits => 1;

    protected override void OnCreate()
    {
        // The gem rows carry Battery as their cost type, while Balance reads GRInventory.gem.
        m_costType = CostType.Battery;
        base.OnCreate();
    }

    /// <summary>
    /// Passes 1 instead of the page's step, because a press in these rows buys one level.
    /// </summary>
    protected override void DrawGain(int level, int levelupNum) => UpdateEffectValueText(level, 1);

    /// <summary>
    /// The gain is cut off at the maximum: at level 9 of 10 with levelupNum 5 and 2 percent per
    /// level it shows 2, not 10. The cast to double comes before the multiplication, so the product
    /// cannot overflow an int.
    /// </summary>
    public void UpdateEffectValueText(int level, int levelupNum)
    {
        int a = Math.Min(MaxLevel - level, levelupNum);
        m_texts[MotherShipSlot.Text.Gain].SetLabel("TL_EFFECT_VALUE_004", gValue.Parse((double)IncreaseValue * a, 1));
    }

    protected void DrawValue(double value)
    {
        if (value == m_finalValue) return;
        m_finalValue = value;
        m_texts[MotherShipSlot.Text.Value].SetLabel("TL_EFFECT_VALUE_004", gValue.Parse(value, 1));
    }
}

/// <summary>The control upgrade: raises both weapons, with a bonus of its own on the icon button.</summary>
public sealed class MotherShipControlBarItem : MotherShipGemBarItem
{
    protected override int Level => GRMotherShip.contorlLevel;
    protected override int MaxLevel => GamedataManager.GDCommon.mothershipControlMaxLevel;
    protected override int IncreaseValue => GamedataManager.GDCommon.mothershipControlIncreaseValue;
    protected override double Cost(int level, int levelupNum) => GRMotherShip.ComputeControlLevelupCost(level);
    /// <summary>
    /// Buys one level whatever count is passed, in agreement with Cost, which prices a single
    /// level.
    /// </summary>
    protected override bool Buy(int levelupNum) => GRMotherShip.ControlLevelUp(1);

    protected override void OnCreate()
    {
        base.OnCreate();
        IconButton?.AddClickButtonEvent(_ => OnIconButton());
    }

    /// <summary>
    /// The same order as the weapon rows: level and icon first, then the button, and the bonus look
    /// over them. The gauge is not set here.
    /// </summary>
    protected override void OnFirstFrame()
    {
        if (Level == 0) ShowImage(MotherShipSlot.Image.Mark, false);
        UpdateFrame();
        UpdateButton(true, 1);
        UpdateBonusButton();
    }

    public override void UpdateFrame()
    {
        int level = Level;
        if (level != m_level)
        {
            // The unlocked icon is a disabled button with its normal look, where a weapon's is
            // Off. The bonus look alone turns it On.
            DrawIconLock(level, m_level, force: true, unlocked: icon => icon.Disable(false, true));
            DrawLevel(level, MotherShipSlot.Image.Icon);
            m_level = level;
        }
        // A locked row shows the effect of level 1. At 5 percent per level, levels 0 and 1 both
        // show 5 and level 4 shows 20.
        DrawValue(Math.Max(1, level) * (double)IncreaseValue);
    }

    // The gauge follows presses only.
    protected override void AfterLevelup()
    {
        SetGauge(Level);
        UpdateBonusButton();
    }

    /// <summary>
    /// No separate flag is kept here: the icon's ON state is the only record that the bonus is
    /// shown, and it also stops a repeated call.
    /// </summary>
    public void UpdateBonusButton()
    {
        var icon = IconButton;
        if (icon == null || icon.state == mmButton2.State.ON || !GRMotherShip.CheckControlLevelupBonus()) return;
        ShowImage(MotherShipSlot.Image.Mark, false);
        icon.On(false, false);
        PlaceIcon(m_iconLockLocalPos);
    }

    public void OnIconButton() =>
        DialogMenuController.ShowMotherShipControlLevelBonusDialog(GRMotherShip.GetControlBonusLevelupNum(), OnLevelupBonus, DialogMenuController.PasuType.Pause);

    /// <summary>
    /// Grants the bonus whatever the dialog's result, then drops the bonus look only if no further
    /// bonus is due.
    /// </summary>
    public void OnLevelupBonus(bool _result)
    {
        GRMotherShip.ControlBonusLevelUp(GRMotherShip.GetControlBonusLevelupNum());
        if (!GRMotherShip.CheckControlLevelupBonus())
        {
            ShowImage(MotherShipSlot.Image.Mark, true);
            IconButton?.Disable(false, false);
            PlaceIcon(m_iconDefaultLocalPos);
        }
        UpdateFrame();
        UpdateEffectValueText(Level, UITabMain.GetLevelNums(UITabMain.TabID.TAB_MOTHERSHIP));
    }
}

/// <summary>Fast travel and stage jump: gem upgrades of the voyage with the row icon as their only picture.</summary>
public abstract class MotherShipVoyageBarItem : MotherShipGemBarItem
{
    /// <summary>
    /// Index 0 is the icon here, but the mark in MotherShipSlot.Image. Calling ShowImage with the
    /// shared Mark slot on these rows would therefore hide the icon.
    /// </summary>
    public static class ImageSlot
    {
        public const int Icon = 0;
        public const int Count = 1;
    }

    /// <summary>
    /// With one button, IconButton is null and PlaceIcon returns at once, so the lock and bonus
    /// drawing does not apply to these rows.
    /// </summary>
    public static class ButtonSlot
    {
        public const int Levelup = MotherShipSlot.Button.Levelup;
        public const int Count = 1;
    }

    /// <summary>
    /// The total effect at a level, as opposed to IncreaseValue, which is one level's share.
    /// UpdateFrame passes at least 1, so a locked row previews level 1.
    /// </summary>
    protected abstract int EffectValue(int level);

    protected override void OnFirstFrame() => Setup();

    public void Setup()
    {
        UpdateFrame();
        UpdateButton(true, 1);
    }

    public override void UpdateFrame()
    {
        int level = Level;
        if (level != m_level)
        {
            DrawLevel(level, ImageSlot.Icon);
            m_level = level;
        }
        DrawValue(EffectValue(Math.Max(1, level)));
    }
}

public sealed class MotherShipFastTravelBarItem : MotherShipVoyageBarItem
{
    /// <summary>
    /// Feeds the gain label, while the current value comes from FastTraveEffectValue. The two have
    /// to grow at the same rate for the shown gain to match the next value.
    /// </summary>
    public static readonly int s_fastTravelIncreaseValue = 2;

    protected override int Level => GRMotherShip.fastTravelLevel;
    protected override int MaxLevel => GamedataManager.GDCommon.mothershipFastTravelMaxLevel;
    protected override int IncreaseValue => s_fastTravelIncreaseValue;
    protected override double Cost(int level, int levelupNum) => GRMotherShip.ComputeFastTravelLevelupCost(level);
    protected override bool Buy(int levelupNum) => GRMotherShip.FastTravelLevelUp(1);
    protected override int EffectValue(int level) => GRMotherShip.FastTraveEffectValue(level);

}

public sealed class MotherShipStageJumpBarItem : MotherShipVoyageBarItem
{
    /// <summary>
    /// The gain label's share of the effect, which has to agree with the growth of
    /// StageJumpEffectValue.
    /// </summary>
    public static readonly int s_stageJumpIncreaseValue = 1;

    /// <summary>
    /// The speed last written into the information line, which UpdateItem compares to decide
    /// whether to rewrite it.
    /// </summary>
    private float m_lySpeedPerStage = -1;

    protected override int Level => GRMotherShip.stageJumpLevel;
    protected override int MaxLevel => GamedataManager.GDCommon.mothershipStageJumpMaxLevel;
    protected override int IncreaseValue => s_stageJumpIncreaseValue;
    protected override double Cost(int level, int levelupNum) => GRMotherShip.ComputeStageJumpLevelupCost(level);
    protected override bool Buy(int levelupNum) => GRMotherShip.StageJumpLevelUp(1);
    protected override int EffectValue(int level) => GRMotherShip.StageJumpEffectValue(level);

    /// <summary>
    /// The information line is rewritten on every call because it also holds the jump chance, which
    /// changes with the level even when the speed does not.
    /// </summary>
    public override void UpdateFrame()
    {
        base.UpdateFrame();
        UpdateSkillInfoText(GRMotherShip.ComputeLySpeedPerStage(), Math.Max(1, Level));
    }

    /// <summary>
    /// Watches only the speed, which can change without a press in this row. Passing -1 makes
    /// UpdateSkillInfoText look up the level itself.
    /// </summary>
    public override void UpdateItem(int levelupNum)
    {
        float ly = GRMotherShip.ComputeLySpeedPerStage();
        if (ly != m_lySpeedPerStage) UpdateSkillInfoText(ly, -1);
    }

    /// <summary>
    /// A level of -1 means the current one, and 0 is raised to 1 so that a locked row shows the
    /// chance it would start with. The speed is stored here, so every caller keeps UpdateItem's
    /// comparison current.
    /// </summary>
    public void UpdateSkillInfoText(float lySpeedPerStage, int level)
    {
        if (level == -1) level = Level;
        int chance = GRMotherShip.StageJumpEffectValue(Math.Max(1, level));
        m_lySpeedPerStage = lySpeedPerStage;
        m_texts[MotherShipSlot.Text.Info].SetLabel("TL_MOTHER_SHIP_WARP_INFO",
            chance.ToString(CultureInfo.InvariantCulture), PlainDecimal(lySpeedPerStage));
    }

}

/// <summary>
/// The summary row: the worn ship's picture and name, both weapons' damage and the light-year speed, and the
/// button into the skin menu, with the skin guide's tip and mark.
/// </summary>
public sealed class MotherShipMainBarItem : MotherShipTabBarItem
{
    /// <summary>
    /// This row numbers its texts on its own: index 1 is the missile damage here, but Value in
    /// MotherShipSlot.Text. The shared text slots must not be used on it.
    /// </summary>
    public static class TextSlot
    {
        public const int Name = 0;
        public const int Missile = 1;
        public const int Cannon = 2;
        public const int LySpeed = 3;
        public const int Count = 4;
    }

    public static class ImageSlot
    {
        public const int Ship = 0;
        public const int Count = 1;
    }

    public static class ButtonSlot
    {
        public const int SkinMenu = MotherShipSlot.Button.Main;
        public const int GuideTip = 1;
        public const int Count = 2;
    }

    public SceneObject? m_guideTip;
    public SceneObject? m_guideAttention;
    private double m_missileDamage = -1;
    private double m_cannonDamage = -1;
    private float m_lySpeed = -1;
    /// <summary>
    /// Whether the guide is running, which is separate from whether its tip is visible:
    /// OnGuideTipButton can hide the tip while this stays true.
    /// </summary>
    private bool m_showGuide;

    public bool showGuide => m_showGuide;

    protected override void OnCreate() => m_costType = CostType.None;

    /// <summary>
    /// Draws only the ship's picture and name. The damage and speed texts are filled by the first
    /// UpdateFrame or UpdateItem.
    /// </summary>
    protected override void OnFirstFrame()
    {
        GameEvents.motherShipSkinChangedEvent.AddListener(OnSkinChanged, EventTime.Immediate);
        SetGuide(false);
        UpdateShipFrame();
    }

    /// <summary>
    /// Must name the same handler and event time as the subscription in OnFirstFrame, so that a
    /// removed row is no longer called on a skin change.
    /// </summary>
    protected override void OnRemoved() => GameEvents.motherShipSkinChangedEvent.RemoveListener(OnSkinChanged, EventTime.Immediate);

    public void UpdateShipFrame()
    {
        if (m_images.Length > ImageSlot.Ship) m_images[ImageSlot.Ship].sprite = mmIconDatabase.GetIcon(GRMotherShip.GetIconName(-1));
        m_texts[TextSlot.Name].SetLabel(GRMotherShip.GetShipName(-1));
    }

    /// <summary>
    /// The index is ignored because UpdateShipFrame asks GRMotherShip for the icon and name itself.
    /// </summary>
    public void OnSkinChanged(int _skinIndex) => UpdateShipFrame();

    /// <summary>
    /// Can go straight to UpdateFrame, which compares each figure with the last one and rewrites
    /// only the labels that changed.
    /// </summary>
    public override void UpdateItem(int levelupNum) => UpdateFrame();

    public override void UpdateFrame()
    {
        double missile = GRMotherShip.MotherShipMissileAtk(false, false);
        if (missile != m_missileDamage)
        {
            m_missileDamage = missile;
            m_texts[TextSlot.Missile].SetLabel(gValue.Parse(missile, 2));
        }
        double cannon = GRMotherShip.MotherShipCannonAtk(false, false);
        if (cannon != m_cannonDamage)
        {
            m_cannonDamage = cannon;
            m_texts[TextSlot.Cannon].SetLabel(gValue.Parse(cannon, 2));
        }
        float speed = GRMotherShip.ComputeLySpeed(-1);
        if (speed != m_lySpeed)
        {
            m_lySpeed = speed;
            m_texts[TextSlot.LySpeed].SetLabel("TL_COMMON_LY_SPEED", PlainDecimal(GRMotherShip.ComputeLySpeedPerStage()));
        }
    }

    /// <summary>
    /// Passes the guide flag on, so the skin menu knows whether it was opened during the guide.
    /// </summary>
    public void OnSkinMenuButton() => MotherShipSkinMenuController.Show(m_showGuide);

    public void OnGuideTipButton()
    {
        SoundManager.Play(SoundDataID.ChangeTabMenuSE);
        // Toggles the tip alone; the attention mark and m_showGuide stay as they are.
        if (m_guideTip != null) m_guideTip.SetActive(!m_guideTip.ActiveSelf);
    }

    public override void OnGuide()
    {
        m_showGuide = true;
        SetGuide(true);
    }

    public override void OffGuide()
    {
        m_showGuide = false;
        SetGuide(false);
    }

    /// <summary>
    /// Both guide objects are optional, and a missing one is skipped.
    /// </summary>
    private void SetGuide(bool on)
    {
        if (m_guideTip != null) mmSceneObjectHelper.SafeSetActive(m_guideTip, on);
        if (m_guideAttention != null) mmSceneObjectHelper.SafeSetActive(m_guideAttention, on);
    }
}

/// <summary>One skin of the mothership skin menu, drawn by the skin-row rule the captain's skins follow.</summary>
public sealed class MotherShipSkinBarItem : SkinBarItem
{
    /// <summary>
    /// Has to be set before UpdateItem, which uses it to tell whether this skin is worn and whether
    /// it is bought.
    /// </summary>
    public GRMotherShip.SkinType m_motherShipSkinType;

    public GRMotherShip.SkinType motherShipSkinType => m_motherShipSkinType;

    /// <summary>
    /// The worn test casts the skin type to int, so the enum's numeric values must match the
    /// numbering of GRMotherShip.skinIndex. The state also depends on the gem balance and the
    /// common skin price, so a change in either calls for a redraw.
    /// </summary>
    public void UpdateItem() =>
        Draw(SkinRow.StateOf((int)m_motherShipSkinType == GRMotherShip.skinIndex, GRMotherShip.IsBoughtSkin(m_motherShipSkinType),
            GRInventory.gem, GamedataManager.GDCommon.mothershipSkinCost, false), pictures: true, button: true, mmMenuControllerBase.s_shipSkinInvalidColor);
}
