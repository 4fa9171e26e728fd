/*
 * Runs the row of a single captain command, chosen by m_captainCommandType. OnCreate wires the
 * buttons and calls Setup, which draws the icon and name; UpdateFrame then keeps the effect,
 * cool-down and level current. The overrides supply the base class with level, limit, price and
 * purchase, while DrawTexts picks the button's wording for the locked, upgradable and maximum
 * cases. UpdateLevelupNum and OnWarp redraw the button for the page's step.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// One captain command on the captain page: unlocked with one level once the captain reaches the command's
/// unlock level, then levelled by the page's step for minerals; shows the effect and the shrinking cool-down.
/// </summary>
public sealed class CaptainCommandBarItem : CaptainUpgradeBarItem
{
    public sealed class TextSlot : CaptainSlot.Text
    {
        public const int CoolDown = 6;
        public const int Name = 7;
        /// <summary>
        /// One past the highest slot, so a slot added after Name must raise it too.
        /// </summary>
        public const int Count = 8;

        private TextSlot() { }
    }

    public sealed class ButtonSlot : CaptainSlot.TwoButtons
    {
        private ButtonSlot() { }
    }

    /// <summary>
    /// Data, level, price and purchase all follow this value at once, but the icon and name are
    /// drawn only in Setup, so call Setup after changing it.
    /// </summary>
    public CaptainCommandDef m_captainCommandType = CaptainCommandDef.CaptainCmd_RocknRoll;
    /// <summary>
    /// The level last drawn; -1 matches no real level and so forces the next DrawLevel to paint,
    /// even at level 0.
    /// </summary>
    private int m_commandLevel = -1;

    public CaptainCommandDef commandType => m_captainCommandType;

    /// <summary>
    /// Looked up on each read, so methods that need it several times keep it in a local. The
    /// command must have a row in the table, as callers use the result without a null test.
    /// </summary>
    private GDCaptainCommand.Data Data => GamedataManager.GDCaptainCommand.GetData(m_captainCommandType)!;

    protected override int Level => GRCaptain.GetCaptainCommandLevel(m_captainCommandType);
    protected override int MaxLevel => Data.maxLevel;
    protected override GRInventory.Currency Currency => GRInventory.Currency.Mineral;
    // A command is bought at level 0 one level at a time, then by the page's step.
    protected override int PressLevels(int step) => Level > 0 ? step : 1;
    /// <summary>
    /// PressLevels makes the quote fit the purchase: with a step of 10, a command at level 0 is
    /// priced for 1 level and one at level 3 for 10.
    /// </summary>
    protected override double Price(int levelupNum) => GRCaptain.ComputeCaptainCommandLevelupMineralCost(m_captainCommandType, PressLevels(levelupNum));
    protected override bool Buy(int levelupNum) => GRCaptain.CaptainCommandLevellUp(m_captainCommandType, levelupNum);
    protected override int[] ButtonTexts => s_buttonTexts;
    // Until the captain reaches the command's level it cannot be bought at any price.
    protected override bool Affordable(double price) => GRCaptain.IsCaptainCommandOpen(Data) && base.Affordable(price);

    private static readonly int[] s_buttonTexts = { TextSlot.Caption, TextSlot.Gain };

    protected override void OnCreate()
    {
        m_costType = CostType.Mineral;
        m_buttons[ButtonSlot.Buy].AddClickButtonEvent(OnLevelupButton);
        m_buttons[ButtonSlot.Menu].AddClickButtonEvent(OnMenuButton);
        Setup();
    }

    /// <summary>
    /// Clearing m_commandLevel first makes DrawLevel repaint even if the new command has the same
    /// level as the one drawn before.
    /// </summary>
    public void Setup()
    {
        var data = Data;
        m_images[CaptainSlot.Image.Icon].sprite = mmIconDatabase.GetIcon(data.icon);
        m_texts[TextSlot.Name].SetLabel(data.textLabel);
        m_commandLevel = -1;
        DrawLevel(Level);
    }

    /// <summary>
    /// Called every frame through UpdateFrame, so it returns early unless the level changed. At
    /// level 0 the label keeps its old text but is hidden.
    /// </summary>
    private void DrawLevel(int L)
    {
        if (L == m_commandLevel) return;
        m_commandLevel = L;
        m_images[CaptainSlot.Image.Icon].color = L > 0 ? s_white : mmMenuControllerBase.s_iconInvalidColor;
        if (L > 0) m_texts[TextSlot.Level].SetLabel("TL_LEVEL_VALUE_CUSTOM", L.ToString(CultureInfo.InvariantCulture));
        ShowText(TextSlot.Level, L > 0);
    }

    public void OnMenuButton(SceneObject _button) => CaptainCommandMenuController.Show(m_captainCommandType);

    public override void UpdateLevelupNum(int levelupNum) => UpdateButton(true, levelupNum);

    /// <summary>
    /// Redraws at once with the step now selected on the captain tab, since levels may differ after
    /// a warp.
    /// </summary>
    public override void OnWarp()
    {
        UpdateFrame();
        UpdateButton(true, UITabMain.GetLevelNums(UITabMain.TabID.TAB_CAPTAIN));
    }

    public override void UpdateFrame()
    {
        var data = Data;
        int L = Level;
        float cd = GRCaptain.CaptainCommandCoolDownTime(data, L);
        m_texts[TextSlot.Effect].SetLabel(data.effectLabel, EffectArgument(m_captainCommandType, data));
        m_texts[TextSlot.CoolDown].SetLabel("TL_MENU_COMMON_SEC", Decimal(cd));
        DrawLevel(L);
    }

    protected override void DrawTexts(bool updateText, int L, int n, double price)
    {
        var data = Data;
        // Tested apart from the level: a command that has levels but is not open falls through to
        // the unlock wording below, even at its maximum.
        bool unlocked = GRCaptain.IsCaptainCommandOpen(data);
        if (!updateText) return;
        m_texts[TextSlot.Price].SetLabel(gValue.Parse(price, PriceDigits));
        if (L > 0 && unlocked && L >= data.maxLevel)
        {
            ShowText(TextSlot.Caption, false);
            ShowText(TextSlot.Gain, false);
            ShowText(TextSlot.Max, true);
        }
        else
        {
            ShowText(TextSlot.Caption, true);
            ShowText(TextSlot.Gain, true);
            ShowText(TextSlot.Max, false);
            if (L > 0 && unlocked)
            {
                // Caps the step at the levels left, so the gain shown is what can really be added:
                // with a maximum of 10, level 8 and a step of 5, k is 2 and the text shows two
                // increases.
                int k = Math.Min(n, data.maxLevel - L);
                m_texts[TextSlot.Caption].SetLabel("TL_LEVEL_UP");
                m_texts[TextSlot.Gain].SetLabel(data.effectShortLabel, Decimal(k * (double)data.increaseValue));
            }
            else
            {
                m_texts[TextSlot.Caption].SetLabel("TL_UNLOCK");
                // Names the captain level required, and is shown for any command still at level 0,
                // including one that is already open.
                m_texts[TextSlot.Gain].SetLabel("TL_UNLOCK_LEVEL", data.unlockLevel.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>The argument of a command's effect text: a fixed 100, an attack scale, or the effect's seconds.</summary>
    public static string EffectArgument(CaptainCommandDef type, GDCaptainCommand.Data data) => type switch
    {
        CaptainCommandDef.CaptainCmd_Jamming => "100",
        CaptainCommandDef.CaptainCmd_StarCannon => Decimal(GRCaptain.StarCannonAtkScale(data)),
        CaptainCommandDef.CaptainCmd_MissileRain => Decimal(GRCaptain.CaptainMissileRainAtkScale(data)),
        _ => Decimal(GRCaptain.CaptainCommandEffectTime(type, data)),
    };

    // Effect values and seconds read with at most one decimal, so a float product shows no binary noise.
    private static string Decimal(double value) => gValue.Parse(value, 1);
}
