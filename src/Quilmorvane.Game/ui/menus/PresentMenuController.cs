/*
 * Runs the login calendar around one stored number, GRDailyBonus.loginBonusDay, the zero-based row
 * of the next present. _Show pauses the game and fixes the mineral base, and Refresh turns the day
 * into row states, mineral amounts and the marker. RecievePresent, reached from _Show or OnFrame
 * when a day has passed, advances the day, adds the reward and opens its dialog.
 * m_executeRecieveBonus stays true from then until the dialog's callback or BonusGetSequence ends
 * the grant, and holds off further grants from OnFrame. Refresh must have run before
 * RecievePresent, since it prepares the mineral amount to be paid.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The login-present calendar "PresentMenu": one row per day of the seven-day cycle, a countdown to the next
/// present and a marker on it. A present due when the calendar opens, or falling due while it is open, is
/// granted at once and shown in a present dialog; the seventh day grants gems, star stones and an epic module.
/// The calendar pauses the game while it is open.
/// </summary>
public sealed class PresentMenuController : mmMenuControllerBase<PresentMenuController>, IMenuTemplate
{
    public static string TemplateName => "PresentMenu";

    public static readonly int DAY7_BONUS_GEM_VALUE = 30;
    public static readonly int DAY7_BONUS_STARSTONE_VALUE = 15;
    public static readonly int DAY7_BONUS_MODULE_VALUE = 1;

    public struct MineralData
    {
        /// <summary>
        /// The amount paid and its display text are made together in Refresh, so the dialog shows
        /// the same figure as the row. A default value has a null text.
        /// </summary>
        public double mineral;
        public string strMineral;
    }

    /// <summary>The day rows' labels; the bonus row has its three amounts where a day has its one.</summary>
    public static class TextSlot
    {
        public const int Day = 0;
        public const int Amount = 1;
        /// <summary>
        /// Shares slot 1 with Amount, so code that asks any row for Amount gets the gem label on
        /// the bonus row.
        /// </summary>
        public const int BonusGem = 1;
        public const int BonusStarStone = 2;
        public const int BonusModule = 3;
        public const int DayCount = 2;
        public const int BonusCount = 4;
    }

    public static class ButtonSlot
    {
        /// <summary>The row's plate: it only shows the day's state and takes no presses.</summary>
        public const int Plate = 0;
        public const int Count = 1;
    }

    /// <summary>
    /// Compared with item.key, which OnCreate sets to the row index, so the bonus must be the
    /// seventh table row for the marker to get its wide-card position.
    /// </summary>
    private const int BONUS_ROW_KEY = 6;
    /// <summary>
    /// Offsets from the card's centre. On a 196 by 250 day card, (-74, 60) lies 24 in from the left
    /// edge and 65 below the top.
    /// </summary>
    private static readonly Vector2 s_markerPos = new(-74f, 60f);
    private static readonly Vector2 s_markerPosBonus = new(-225f, 80f);
    private static readonly ColorF s_white = new(1f, 1f, 1f, 1f);

    public mmIntBarItem[] m_dayItems = Array.Empty<mmIntBarItem>();
    public mmRichTextUI? m_textRemainTime;
    public RectTransform? m_rtfPresentIcon;
    private MineralData[] m_mineralDatas = Array.Empty<MineralData>();
    /// <summary>
    /// Keeps the unclamped time last written to the label; OnFrame compares against it to see when
    /// the text is stale.
    /// </summary>
    private TimeSpan m_timeSpanLoginBonus;
    private readonly StringBuilder m_textRemainLoginBonusTime = new(12);
    /// <summary>
    /// Index into m_mineralDatas, not a row number: it counts mineral rows only.
    /// </summary>
    private int m_selectMineralDataIndex;
    private bool m_executeRecieveBonus;
    /// <summary>
    /// Taken once per opening in _Show, so the mineral amounts on the rows do not shift while the
    /// calendar is open.
    /// </summary>
    private double m_baseEnemyMineral;
    private bool m_lockClose;
    private GDDailyBonus? m_gdPresent;

    public bool executeRecieveBonus => m_executeRecieveBonus;

    public bool lockClose => m_lockClose;

    /// <summary>
    /// Returning early when already shown keeps _Show from asking for the pause again, as _Hide
    /// resumes only once.
    /// </summary>
    public static void Show()
    {
        if (IsShow()) return;
        Ensure()?._Show();
    }

    public override void OnCreate()
    {
        base.OnCreate();
        m_gdPresent = GamedataManager.GDDailyBonus;
        UpdateLoginBonusRemainTimeText();
        int mineralRows = 0;
        // The shorter of table and cards sets the limit, so a row without a card, or a card
        // without a row, is skipped.
        int rows = Math.Min(m_gdPresent.GetDataCount(), m_dayItems.Length);
        for (int k = 0; k < rows; k++)
        {
            var data = m_gdPresent.GetData(k)!;
            var item = m_dayItems[k];
            item.key = k;
            Text(item, TextSlot.Day)?.SetLabel("TL_DAILYBONUS_MENU_TEXT_005", Decimal(k + 1));
            if (data.type == DailyBonusDef.Bonus)
            {
                Text(item, TextSlot.BonusGem)?.SetLabel("x{0}", Decimal(DAY7_BONUS_GEM_VALUE));
                Text(item, TextSlot.BonusStarStone)?.SetLabel("x{0}", Decimal(DAY7_BONUS_STARSTONE_VALUE));
                Text(item, TextSlot.BonusModule)?.SetLabel("x{0}", Decimal(DAY7_BONUS_MODULE_VALUE));
            }
            else Text(item, TextSlot.Amount)?.SetLabel("x{0}", data.strValue);
            if (Plate(item) is { } plate) plate.interactable = false;
            if (data.type == DailyBonusDef.Mineral) mineralRows++;
        }
        // One slot for each mineral row counted above. Refresh fills them in the same row order,
        // so the two loops must keep the same limit and the same type test.
        m_mineralDatas = new MineralData[mineralRows];
    }

    public override void _Show()
    {
        GamePause.PauseGame(true);
        m_executeRecieveBonus = false;
        m_baseEnemyMineral = GRStage.ComputeEnemyMineral(false, -1);
        // When a present is due, Refresh has to come before RecievePresent: it computes the
        // mineral amounts from the new base and picks the one for today's row.
        if (GRDailyBonus.IsOneDayPassedFromPrevBootTime_LoginBonus())
        {
            base._Show();
            Refresh();
            UpdateLoginBonusRemainTimeText();
            RecievePresent();
        }
        else
        {
            SoundManager.Play(SoundDataID.OpenDialogMenuSE);
            base._Show();
            UpdateLoginBonusRemainTimeText();
            Refresh();
        }
    }

    public override void OnFrame()
    {
        base.OnFrame();
        // While a grant is running the countdown stands still and no second present can start.
        if (m_executeRecieveBonus) return;
        var remain = GRDailyBonus.RemainOneDayPassedTime();
        // Only the seconds part is compared, so the label is rebuilt when the displayed second
        // changes rather than on each frame.
        if (remain.Seconds != m_timeSpanLoginBonus.Seconds) UpdateLoginBonusRemainTimeText();
        if (GRDailyBonus.IsOneDayPassedFromPrevBootTime_LoginBonus()) RecievePresent();
    }

    public override void _Hide()
    {
        // The bonus sequence holds this lock, so the calendar cannot close in the gaps between its
        // dialogs.
        if (m_lockClose) return;
        // A calendar already closed must not end a pause that another screen holds.
        if (!isShow) return;
        GamePause.ResumeGame();
        base._Hide();
    }

    public void OnCloseButon()
    {
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        _Hide();
    }

    /// <summary>
    /// Ends a grant whatever _result says. The rows change only here, so the day is shown as taken
    /// after its dialog has gone.
    /// </summary>
    public void OnCompleteRecievePresent(bool _result)
    {
        m_executeRecieveBonus = false;
        UpdateLoginBonusRemainTimeText();
        Refresh();
    }

    public void UpdateLoginBonusRemainTimeText()
    {
        m_timeSpanLoginBonus = GRDailyBonus.RemainOneDayPassedTime();
        var t = m_timeSpanLoginBonus;
        m_textRemainLoginBonusTime.Clear();
        // A due present shows zeros rather than a negative time.
        if (t.Ticks < 0) t = TimeSpan.Zero;
        // Five hours, three minutes and nine seconds become 05:03:09; the invariant culture keeps
        // the digits the same on all systems.
        m_textRemainLoginBonusTime.Append(t.Hours.ToString("D2", CultureInfo.InvariantCulture)).Append(':')
            .Append(t.Minutes.ToString("D2", CultureInfo.InvariantCulture)).Append(':')
            .Append(t.Seconds.ToString("D2", CultureInfo.InvariantCulture));
        m_textRemainTime?.SetLabel(m_textRemainLoginBonusTime);
    }

    /// <summary>
    /// Redraws the rows from loginBonusDay. With d = 3, rows 0 to 2 are grey and disabled, row 3
    /// carries the marker and the later ones are white; after the cycle wraps to 0, no row counts
    /// as taken.
    /// </summary>
    public void Refresh()
    {
        if (m_gdPresent == null) return;
        int d = GRDailyBonus.loginBonusDay;
        int mineral = 0;
        int rows = Math.Min(m_gdPresent.GetDataCount(), m_dayItems.Length);
        for (int k = 0; k < rows; k++)
        {
            var data = m_gdPresent.GetData(k)!;
            var item = m_dayItems[k];
            if (data.type == DailyBonusDef.Mineral && mineral < m_mineralDatas.Length)
            {
                // The table value of a mineral day is a factor on the enemy mineral base, not an
                // amount, so the label set in OnCreate is replaced here.
                double amount = gValue.ParseInteger(m_baseEnemyMineral * data.value);
                m_mineralDatas[mineral] = new MineralData { mineral = amount, strMineral = gValue.Parse(amount, 1) };
                if (k == d || (k == 0 && d == GDDailyBonus.CYCLE_DAYS && !m_executeRecieveBonus)) m_selectMineralDataIndex = mineral;
                Text(item, TextSlot.Amount)?.SetLabel("x{0}", m_mineralDatas[mineral].strMineral);
                mineral++;
            }
            var button = Plate(item);
            bool taken = k < d;
            if (taken) button?.Disable(false, false);
            else
            {
                button?.On(false, false);
                // Set again after On, so the plate stays unpressable whatever On does to that
                // flag.
                if (button != null) button.interactable = false;
            }
            var color = taken ? s_gray_60616BFF : s_white;
            if (Text(item, TextSlot.Day) is { } day) day.color = color;
            if (Text(item, TextSlot.Amount) is { } amountText) amountText.color = color;
            if (k == d && m_rtfPresentIcon != null)
            {
                // The marker is one object moved from card to card. Its position is set after the
                // move because it counts from the new parent.
                m_rtfPresentIcon.Object.SetParent(item.Object, false);
                m_rtfPresentIcon.anchoredPosition = item.key == BONUS_ROW_KEY ? s_markerPosBonus : s_markerPos;
            }
        }
    }

    /// <summary>
    /// Takes the present of the stored day and moves the day on before anything is added or shown.
    /// On stored day 6 it reads row 6, reports day 7 to RecieveDailyBonus and, with a cycle of
    /// seven, clears the flags and stores 0. Every path must end with m_executeRecieveBonus false,
    /// or OnFrame stops granting.
    /// </summary>
    public void RecievePresent()
    {
        if (m_gdPresent == null) return;
        m_executeRecieveBonus = true;
        int d = GRDailyBonus.loginBonusDay;
        var data = m_gdPresent.GetData(d);
        d += 1;
        GRDailyBonus.RecieveDailyBonus(d);
        if (d > 0 && d % GDDailyBonus.CYCLE_DAYS == 0)
        {
            GRDailyBonus.ClearLoginBonusGetFlags();
            d = 0;
        }
        GRDailyBonus.loginBonusDay = d;
        if (data == null)
        {
            // A day the table lacks grants nothing; the calendar goes on rather than waiting for ever.
            m_executeRecieveBonus = false;
            return;
        }
        const DialogMenuController.PasuType none = DialogMenuController.PasuType.None;
        switch (data.type)
        {
            case DailyBonusDef.Mineral:
            {
                // Uses the amount the last Refresh selected. An index outside the array falls back
                // to zero mineral and the text "0".
                var m = m_selectMineralDataIndex < m_mineralDatas.Length ? m_mineralDatas[m_selectMineralDataIndex] : default;
                GRInventory.AddMineral(m.mineral);
                DialogMenuController.ShowPresentMineralDialog(OnCompleteRecievePresent, none, m.strMineral ?? "0");
                break;
            }
            case DailyBonusDef.Battery:
                GRInventory.AddGem(0, data.value);
                DialogMenuController.ShowPresentBatteryDialog(OnCompleteRecievePresent, none, data.strValue);
                break;
            case DailyBonusDef.Module:
            {
                var module = AddModule(CaptainModuleRareDef.Rare);
                // Without a module no dialog opens to call back, so the grant is completed
                // directly.
                if (module != null) DialogMenuController.ShowPresentModuleDialog(module.typeName, module.rareType, module.level, OnCompleteRecievePresent, none);
                else OnCompleteRecievePresent(false);
                break;
            }
            case DailyBonusDef.WarpStone:
                GRInventory.AddWarpStone(data.value);
                DialogMenuController.ShowPrentWarpStoneDialog(OnCompleteRecievePresent, none, data.strValue);
                break;
            case DailyBonusDef.StarStone:
                GRInventory.AddStarStone(data.value);
                DialogMenuController.ShowPresentStarStoneDialog(OnCompleteRecievePresent, none, data.strValue);
                break;
            case DailyBonusDef.Bonus:
            {
                // All three rewards are added before the sequence starts; the sequence only shows
                // them, one dialog at a time.
                var module = AddModule(CaptainModuleRareDef.Epic);
                GRInventory.AddGem(0, DAY7_BONUS_GEM_VALUE);
                GRInventory.AddStarStone(DAY7_BONUS_STARSTONE_VALUE);
                StartSequence(BonusGetSequence(module, DAY7_BONUS_GEM_VALUE, DAY7_BONUS_STARSTONE_VALUE));
                break;
            }
            default:
                // A kind outside the table's kinds grants nothing; the calendar goes on.
                m_executeRecieveBonus = false;
                break;
        }
    }

    private static CaptainModuleAccessor? AddModule(CaptainModuleRareDef rare) =>
        GRCaptainModule.AddModule(CaptainModuleCategoryDef.Unknown, CaptainModuleNameDef.Unknown, rare,
            GRCaptainModule.ComputeModuleLevel(GRPlaylog.maxStageNo));

    /// <summary>
    /// Shows the gem, star stone and module dialogs in turn. They get null callbacks, so the
    /// sequence itself does the closing work of OnCompleteRecievePresent, and releases the close
    /// lock last.
    /// </summary>
    private IEnumerator BonusGetSequence(CaptainModuleAccessor? module, int gem, int starStone)
    {
        m_lockClose = true;
        const DialogMenuController.PasuType none = DialogMenuController.PasuType.None;
        DialogMenuController.ShowGetBatteryDialog(null, none, gValue.Parse(gem, 1));
        yield return WaitDialog();
        DialogMenuController.ShowPresentStarStoneDialog(null, none, gValue.Parse(starStone, 1));
        yield return WaitDialog();
        if (module != null)
        {
            DialogMenuController.ShowPresentModuleDialog(module.typeName, module.rareType, module.level, null, none);
            while (DialogMenuController.IsShow()) yield return null;
        }
        m_executeRecieveBonus = false;
        UpdateLoginBonusRemainTimeText();
        Refresh();
        m_lockClose = false;
    }

    /// <summary>
    /// Waits until the dialog is gone, then 0.2 seconds more before the next. The wait uses
    /// unscaled time because the calendar keeps the game paused.
    /// </summary>
    private static IEnumerator WaitDialog()
    {
        while (DialogMenuController.IsShow()) yield return null;
        yield return new WaitUnscaledSeconds(0.2f);
    }

    /// <summary>
    /// Gives null for a slot the row does not have, which callers skip; this lets day and bonus
    /// rows share the same loops.
    /// </summary>
    private static mmRichTextUI? Text(mmBar item, int slot) => slot < item.m_texts.Length ? item.m_texts[slot] : null;

    private static mmButton2? Plate(mmBar item) => ButtonSlot.Plate < item.m_buttons.Length ? item.m_buttons[ButtonSlot.Plate] : null;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
