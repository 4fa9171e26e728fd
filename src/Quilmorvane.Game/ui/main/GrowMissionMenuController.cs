/*
 * Draws the grow and daily mission records as two tabs of fixed rows and turns row presses into
 * claims or jumps. Showing the menu pauses the game and redraws the last used tab; DrawTab has
 * each row read its record again and then orders the rows by the progress they cached. A claim
 * pays through GrowMissionBar's static methods, moves the record on through the row, and finally
 * has the HUD bar choose its missions again. Rows must therefore be updated before they are
 * sorted, and rewards paid before a record advances.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using PasuType = Quilmorvane.Game.UI.Menus.DialogMenuController.PasuType;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// Selects the open tab and also tells a row which set of records its id refers to, since grow and
/// daily ids both index from their own enum.
/// </summary>
public enum MissionType
{
    Grow = 0,
    Day = 1,
}

/// <summary>
/// The mission menu "GrowMissionMenu": a grow tab and a daily tab of fixed rows, sorted so the most advanced
/// open missions come first and finished ones last; a strip counting claims toward the special reward; and on
/// the daily tab a countdown to the next daily refresh. A row claims when complete, else closes the menu and
/// follows its mission's move link. While open it pauses the game.
/// </summary>
public sealed class GrowMissionMenuController : mmMenuControllerBase<GrowMissionMenuController>, IMenuTemplate, ScreenServices.IGrowMissionMenu
{
    public static string TemplateName => "GrowMissionMenu";

    public mmButton2? m_btnSpecialMission;
    public Image? m_imgSpecialMissionProgress;
    public mmRichTextUI? m_tlSpecialMissionProgress, m_tlSpecialMissionTitle, m_tlSpecialMissionReward;
    public Canvas? m_canvasGrowMission;
    public CanvasRaycaster? m_raycasterGrowMission;
    public mmButton2? m_btnGrowMission;
    public mmRichTextUI? m_tlGrowMissionTitle;
    /// <summary>
    /// In type order, which must stay fixed: Sort treats element 0 as the type-0 row. The sibling
    /// order on screen changes separately.
    /// </summary>
    public MissionBarItem[] m_gorwMissionItems = Array.Empty<MissionBarItem>();
    public RectTransform? m_growMissionContent;
    public Canvas? m_canvasDayMission;
    public CanvasRaycaster? m_raycasterDayMission;
    public mmButton2? m_btnDayMission;
    public mmRichTextUI? m_tlDayMissionTitle;
    public mmRichTextUI? m_tlRemainRefreshTime;
    public MissionBarItem[] m_dayMissionItems = Array.Empty<MissionBarItem>();
    public RectTransform? m_dayMissionContent;
    /// <summary>
    /// The remaining time last drawn, kept so that a frame with the same seconds can skip the text
    /// work.
    /// </summary>
    public TimeSpan m_timeSpanDayMission;
    /// <summary>
    /// Cleared and reused at each redraw instead of building new strings; "00:00:00" takes 8 of the
    /// 12 characters.
    /// </summary>
    public readonly StringBuilder m_textDayMissionRefreshTime = new(12);
    public MissionType m_showType = MissionType.Grow;
    /// <summary>
    /// The same row objects as in the arrays, but reordered in place by Sort, which leaves the
    /// arrays in type order.
    /// </summary>
    public readonly List<MissionBarItem> m_growMissionSortList = new(20);
    public readonly List<MissionBarItem> m_dayMissionSortList = new(20);

    private static readonly ColorF s_white = new(1f, 1f, 1f, 1f);
    private static readonly Comparison<MissionBarItem> s_byProgress = CompareRows;
    /// <summary>
    /// Needed because the stored time starts at zero and could match the seconds of the first real
    /// value.
    /// </summary>
    private bool m_drawnOnce;

    // ---- statics ----

    public static void Show()
    {
        Ensure()?._Show();
    }

    // At the day change (the records are already re-rolled): tab marks, every daily row and its order.
    void ScreenServices.IGrowMissionMenu.RefreshDayMission()
    {
        // Works on the daily rows whichever tab is open, so they are already current when the
        // player switches. Each row recomputes its progress before Sort compares it.
        UpdateTabMarks();
        foreach (var item in m_dayMissionItems) item.UpdateItem();
        Sort(m_dayMissionSortList, m_dayMissionItems);
    }

    // ---- menu slots ----

    public override void OnCreate()
    {
        base.OnCreate();
        // Registration is how the day change reaches RefreshDayMission through the interface.
        ScreenServices.GrowMissionMenuController.Register(this);
        m_tlSpecialMissionReward?.SetLabel("TL_MISSION_SPECIAL_DETAIL_001", "1");
        // Cleared before filling, so a repeated call cannot list a row twice.
        m_growMissionSortList.Clear();
        m_growMissionSortList.AddRange(m_gorwMissionItems);
        m_dayMissionSortList.Clear();
        m_dayMissionSortList.AddRange(m_dayMissionItems);
        Object.SetActive(false);
    }

    /// <summary>
    /// Everything is drawn before the base class shows the menu, so no old values appear.
    /// m_showType survives closing, and the menu reopens on the tab used last. The pause taken here
    /// is given back in _Hide.
    /// </summary>
    public override void _Show()
    {
        GamePause.PauseGame(true);
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        UpdateRemainTime(true);
        UpdateSpecialMission();
        if (m_showType == MissionType.Day) UpdateDayMission(); else UpdateGrowMission();
        base._Show();
    }

    public override void _Hide()
    {
        // Closing one that is not open must not resume a pause someone else holds.
        if (!isShow) return;
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        GamePause.ResumeGame();
        base._Hide();
    }

    public void OnCloseButton() => _Hide();

    public override void OnFrame()
    {
        base.OnFrame();
        UpdateRemainTime(false);
    }

    // ---- countdown ----

    /// <summary>Hours, minutes and seconds to the next daily refresh, redrawn when the seconds change (whole days are not shown).</summary>
    public void UpdateRemainTime(bool force)
    {
        var remain = GRPlaylog.nextLoginDayTime - mmGameTime.GameTime();
        // Once the refresh time has passed, the text stays at 00:00:00 until nextLoginDayTime
        // moves ahead.
        if (remain < TimeSpan.Zero) remain = TimeSpan.Zero;
        // Comparing the seconds is enough from frame to frame. Opening the menu passes force,
        // since after a longer gap equal seconds do not prove equal minutes.
        if (!force && m_drawnOnce && remain.Seconds == m_timeSpanDayMission.Seconds) return;
        m_drawnOnce = true;
        var sb = m_textDayMissionRefreshTime;
        sb.Clear();
        // Hours is the part within a day, 0 to 23, so 1 day and 2 hours reads 02.
        Append2(sb, remain.Hours).Append(':');
        Append2(sb, remain.Minutes).Append(':');
        Append2(sb, remain.Seconds);
        m_tlRemainRefreshTime?.SetLabel(sb);
        m_timeSpanDayMission = remain;
    }

    /// <summary>
    /// Pads to two digits, 7 becoming "07". It expects a value that is not negative, which the
    /// clamp in UpdateRemainTime provides.
    /// </summary>
    private static StringBuilder Append2(StringBuilder sb, int v)
    {
        if (v < 10) sb.Append('0');
        return sb.Append(v);
    }

    // ---- special strip ----

    public void UpdateSpecialMission()
    {
        // Capped, as claims keep counting past the goal: with a goal of 10 and 12 claims, the
        // strip would show 10 and a full gauge.
        int n = Math.Min(GRPlaylog.clearSpecialMissinonNum, GRPlaylog.SPECIAL_MISSION_REWARD_NUM);
        m_tlSpecialMissionTitle?.SetLabel("TL_MISSION_SPECIAL_DETAIL_002", GRPlaylog.SPECIAL_MISSION_REWARD_NUM_TEXT);
        m_tlSpecialMissionProgress?.SetLabel("TL_MENU_COMMON_PROGRESS", n.ToString(CultureInfo.InvariantCulture), GRPlaylog.SPECIAL_MISSION_REWARD_NUM_TEXT);
        bool full = n >= GRPlaylog.SPECIAL_MISSION_REWARD_NUM;
        if (m_imgSpecialMissionProgress != null)
        {
            // The cast forces a float division; between integers the gauge would stay empty until
            // the goal was reached.
            m_imgSpecialMissionProgress.fillAmount = n / (float)GRPlaylog.SPECIAL_MISSION_REWARD_NUM;
            m_imgSpecialMissionProgress.color = full ? GrowMissionBar.completeGaugeColor : GrowMissionBar.enableGaugeColor;
        }
        // Disabled rather than Off, because an incomplete strip has no link to follow as an open
        // row does. The claim handler does not test the count and relies on this button state.
        if (full) m_btnSpecialMission?.On(); else m_btnSpecialMission?.Disable();
    }

    public void OnSpecialMissionItemButton()
    {
        // The claim sets the count to 0, so the strip is redrawn afterwards and returns to empty.
        GrowMissionBar.OnSpecialMissionItemButton();
        GrowMissionBar.OnClearMission();
        UpdateSpecialMission();
    }

    // ---- tabs ----

    public void OnGrowMissionTab()
    {
        // The sound answers a press on the current tab too, but the return then avoids a redraw
        // that would scroll the list back to the top.
        SoundManager.Play(SoundDataID.ChangeTabMenuSE);
        if (m_showType == MissionType.Grow) return;
        m_showType = MissionType.Grow;
        UpdateGrowMission();
    }

    public void OnDayMissionTab()
    {
        SoundManager.Play(SoundDataID.ChangeTabMenuSE);
        if (m_showType == MissionType.Day) return;
        m_showType = MissionType.Day;
        UpdateDayMission();
    }

    public void UpdateGrowMission() => DrawTab(MissionType.Grow);

    public void UpdateDayMission() => DrawTab(MissionType.Day);

    /// <summary>
    /// Switches both tabs in one pass, so that exactly one is lit, then redraws the chosen rows.
    /// The hidden tab's rows are not updated here; they catch up when their own tab is drawn.
    /// </summary>
    private void DrawTab(MissionType type)
    {
        bool grow = type == MissionType.Grow;
        SetTabCanvas(m_canvasGrowMission, m_raycasterGrowMission, grow);
        SetTabCanvas(m_canvasDayMission, m_raycasterDayMission, !grow);
        if (grow) { m_btnGrowMission?.On(); m_btnDayMission?.Off(); }
        else { m_btnDayMission?.On(); m_btnGrowMission?.Off(); }
        if (m_tlGrowMissionTitle != null) m_tlGrowMissionTitle.color = grow ? s_white : s_blue_7486E6FF;
        if (m_tlDayMissionTitle != null) m_tlDayMissionTitle.color = grow ? s_blue_7486E6FF : s_white;
        var content = grow ? m_growMissionContent : m_dayMissionContent;
        // Back to the top, where the sort places the missions closest to completion.
        if (content != null) content.anchoredPosition = Vector2.Zero;
        UpdateTabMarks();
        var items = grow ? m_gorwMissionItems : m_dayMissionItems;
        // Must come before Sort, which compares the m_progress that UpdateItem stores.
        foreach (var item in items) item.UpdateItem();
        Sort(grow ? m_growMissionSortList : m_dayMissionSortList, items);
    }

    /// <summary>
    /// The raycaster goes with the canvas, so rows of the hidden tab do not take presses meant for
    /// the visible one.
    /// </summary>
    private static void SetTabCanvas(Canvas? canvas, CanvasRaycaster? raycaster, bool on)
    {
        if (canvas != null) canvas.Enabled = on;
        if (raycaster != null) raycaster.Enabled = on;
    }

    /// <summary>
    /// Sets both marks whichever tab is open, so a claim waiting on the other tab is noticed.
    /// </summary>
    public void UpdateTabMarks()
    {
        if (m_btnDayMission != null)
        {
            if (GRPlaylog.HaveClearDayMission()) m_btnDayMission.EnableSubIcon(); else m_btnDayMission.DisableSubIcon();
        }
        if (m_btnGrowMission != null)
        {
            if (GRPlaylog.HaveClearGrowMission()) m_btnGrowMission.EnableSubIcon(); else m_btnGrowMission.DisableSubIcon();
        }
    }

    // ---- sorting ----

    private static int CompareRows(MissionBarItem a, MissionBarItem b)
    {
        // The operands are swapped to sort high progress first: 0.8 comes before 0.5. The id
        // breaks ties, because List.Sort is not stable and equal rows could otherwise change
        // places between redraws.
        int c = b.progress.CompareTo(a.progress);
        return c != 0 ? c : a.id.CompareTo(b.id);
    }

    /// <summary>Open missions by falling progress (lower type on ties), then the finished ones; an open type-0 mission stays on top.</summary>
    public static void Sort(List<MissionBarItem> list, MissionBarItem[] rows)
    {
        // A finished row can still carry high progress and lead the list, hence two passes. For A
        // finished at 1.0, B at 0.8 and C at 0.5, the first pass moves B and then C to the end,
        // the second moves A behind them, giving B, C, A. A row without a record counts as open.
        list.Sort(s_byProgress);
        foreach (var item in list)
            if (!item.IsFinished()) item.Object.SetAsLastSibling();
        foreach (var item in list)
            if (item.IsFinished()) item.Object.SetAsLastSibling();
        // Taken from the fixed array, as list[0] is merely the most advanced row after sorting.
        if (rows.Length > 0 && !rows[0].IsFinished()) rows[0].Object.SetAsFirstSibling();
    }

    // ---- rows ----

    public void OnGrowMissionItemButton(MissionBarItem item)
    {
        // The record is read again at the press, so the claim depends on its present value and not
        // on what the row last drew.
        var data = GRPlaylog.GetGrowMissionData(item.id);
        if (data != null && !data.maxLevel && data.Value() >= data.EndValue())
        {
            // Paid before OnMissionClear, which levels the mission up and could change the reward
            // held in the record.
            GrowMissionBar.RecieveGrowMissionReward(data, PasuType.None);
            GRPlaylog.clearSpecialMissinonNum += 1;
            UpdateSpecialMission();
            // Updates the record and the row's cached progress; the marks and the sort below read
            // those, so they have to follow.
            item.OnMissionClear();
            UpdateTabMarks();
            Sort(m_growMissionSortList, m_gorwMissionItems);
            GrowMissionBar.OnClearMission();
            return;
        }
        // Closing first resumes the game and removes the menu before the link opens another page.
        _Hide();
        GrowMissionBar.MoveLinkGrowMission(item.id);
    }

    public void OnDayMissionItemButton(MissionBarItem item)
    {
        // Follows the grow handler but does not sort: OnMissionClear itself moves the claimed
        // daily row to the bottom, and the other open rows keep their order.
        var data = GRPlaylog.GetDayMissionData(item.id);
        if (data != null && !data.recieved && data.Value() >= data.EndValue())
        {
            GrowMissionBar.RecieveDayMissionReward(data, PasuType.None);
            GRPlaylog.clearSpecialMissinonNum += 1;
            UpdateSpecialMission();
            item.OnMissionClear();
            GRPlaylog.IncrementDayMissionValue((int)DayMissionType.EveryDay, 1);
            // Redraws the first row after the EveryDay count has gone up. An open first row is
            // pinned to the top, so its new progress needs no sort.
            if (m_dayMissionItems.Length > 0) m_dayMissionItems[0].UpdateItem();
            UpdateTabMarks();
            GrowMissionBar.OnClearMission();
            return;
        }
        _Hide();
        GrowMissionBar.MoveLinkDayMission(item.id);
    }
}

/// <summary>One row of the mission menu: title, progress gauge and text, and the reward on the row's button.</summary>
public sealed class MissionBarItem : Component
{
    /// <summary>
    /// m_type and m_id must be set before the component wakes, as OnWake casts the id to one of the
    /// two enums.
    /// </summary>
    public MissionType m_type;
    public int m_id;
    public mmButton2? m_btnMission;
    public Image? m_iconReward;
    public Image? m_imgMissionProgress;
    public mmRichTextUI? m_tlRewardNum, m_tlMissionTitle, m_tlMissionProgress;
    public string m_missionTitleTextLabel = "";
    /// <summary>
    /// Meaningful for grow rows alone: OnWake sets the enum field that fits m_type and leaves the
    /// other at its default. Check m_type before reading either.
    /// </summary>
    public GrowMissionType m_growMissionType = GrowMissionType.CannonLevel;
    public DayMissionType m_dayMissionType = DayMissionType.CannonLevelup;
    /// <summary>
    /// Progress as of the last update, 0 until the first. Sorting reads this copy, so a row that
    /// was not updated is placed by its old value.
    /// </summary>
    public float m_progress;

    public int id => m_id;
    public float progress => m_progress;
    public GrowMissionType growMissionType => m_growMissionType;
    public DayMissionType dayMissionType => m_dayMissionType;

    protected override void OnWake()
    {
        if (m_type == MissionType.Grow) m_growMissionType = (GrowMissionType)m_id;
        else m_dayMissionType = (DayMissionType)m_id;
    }

    /// <summary>A grow row counts as finished at its last level, a daily row once received.</summary>
    public bool IsFinished() => m_type == MissionType.Grow
        ? GRPlaylog.GetGrowMissionData(m_id)?.maxLevel ?? false
        : GRPlaylog.GetDayMissionData(m_id)?.recieved ?? false;

    public void UpdateItem()
    {
        if (m_type == MissionType.Grow) UpdateGrowItem(); else UpdateDayItem();
    }

    public void UpdateGrowItem()
    {
        var data = GRPlaylog.GetGrowMissionData(m_id);
        if (data == null) return;
        // The text is capped at the goal: a value of 12 against a goal of 10 is shown as 10.
        int v = data.Value(), e = data.EndValue();
        DrawTexts(e, Math.Min(v, e));
        m_progress = data.Progress();
        if (m_imgMissionProgress != null) m_imgMissionProgress.fillAmount = m_progress;
        // The last level is tested first, because a finished mission may also satisfy v >= e and
        // must not look claimable.
        if (data.maxLevel) DrawFinished();
        else DrawOpen(v >= e);
        UpdateGrowReward(data);
    }

    public void UpdateDayItem()
    {
        // The row stays hidden until the highest stage reached is at the wormhole unlock level.
        // This precedes the null check, so the row is hidden or shown even without a record.
        if (m_dayMissionType == DayMissionType.WormHoleRanking)
            mmSceneObjectHelper.SafeSetActive(Object, GRPlaylog.maxStageNo >= GamedataManager.GDCommon.wormHoleUnlockLevel);
        var data = GRPlaylog.GetDayMissionData(m_id);
        if (data == null) return;
        int t = GRPlaylog.ComputeDayMissionTargetValue(m_id);
        // Capped at the target, so the progress cannot pass 1: value 7 of 5 gives 5 and 1.0, value
        // 1 of 4 gives 0.25.
        int shown = Math.Min(data.value, t);
        DrawTexts(t, shown);
        // A target of 0 is met from the start.
        m_progress = t > 0 ? shown / (float)t : 1f;
        if (m_imgMissionProgress != null) m_imgMissionProgress.fillAmount = m_progress;
        if (data.recieved) DrawFinished();
        else DrawOpen(shown >= t);
        UpdateDayReward(data);
    }

    /// <summary>
    /// The goal goes into both labels, as the title text also names the number to reach.
    /// </summary>
    private void DrawTexts(int goal, int shown)
    {
        string g = goal.ToString(CultureInfo.InvariantCulture);
        m_tlMissionTitle?.SetLabel(m_missionTitleTextLabel, g);
        m_tlMissionProgress?.SetLabel("TL_MENU_COMMON_PROGRESS", shown.ToString(CultureInfo.InvariantCulture), g);
    }

    /// <summary>
    /// Leaves m_progress alone, which is why Sort asks IsFinished and does not rely on progress to
    /// put such rows last.
    /// </summary>
    private void DrawFinished()
    {
        SetRewardShown(false);
        m_btnMission?.Disable();
        SetTextColor(GrowMissionBar.disableTextColor);
        if (m_imgMissionProgress != null) m_imgMissionProgress.color = GrowMissionBar.recieveGaugeColor;
    }

    // Both states take presses: a complete row claims, an open one follows its link.
    private void DrawOpen(bool complete)
    {
        SetRewardShown(true);
        SetTextColor(GrowMissionBar.enableTextColor);
        if (m_imgMissionProgress != null) m_imgMissionProgress.color = complete ? GrowMissionBar.completeGaugeColor : GrowMissionBar.enableGaugeColor;
        // A row ready to claim wears the "press this" plate, as the mission bar does; an open one the quieter one.
        if (complete) m_btnMission?.On(); else m_btnMission?.Off();
    }

    private void SetRewardShown(bool on)
    {
        if (m_iconReward != null) mmSceneObjectHelper.SafeSetActive(m_iconReward, on);
        if (m_tlRewardNum != null) mmSceneObjectHelper.SafeSetActive(m_tlRewardNum, on);
    }

    private void SetTextColor(ColorF color)
    {
        if (m_tlMissionTitle != null) m_tlMissionTitle.color = color;
        if (m_tlMissionProgress != null) m_tlMissionProgress.color = color;
    }

    public void UpdateGrowReward(GrowMissionData data) => DrawReward(data.rewardType, data.rewardValue);

    public void UpdateDayReward(DayMissionData data) => DrawReward(data.rewardType, data.rewardValue);

    /// <summary>The reward icon by kind and its amount (minerals in kills of a normal enemy at the current stage).</summary>
    public static string? RewardIconName(MissionRewardType type) => type switch
    {
        MissionRewardType.Mineral => "img_icon_mineral",
        MissionRewardType.Gem => "img_icon_battery",
        MissionRewardType.MineralBoost => "img_shop_img_mineral_boost_s",
        MissionRewardType.AutoTap => "img_shop_img_autotap_s",
        MissionRewardType.StarStone => "img_icon_skillpoint",
        MissionRewardType.WarpStone => "img_icon_circuit",
        _ => null,
    };

    /// <summary>
    /// A type with no icon, such as GrowBonus, leaves the row's icon and amount as they were.
    /// </summary>
    private void DrawReward(MissionRewardType type, int value)
    {
        string? icon = RewardIconName(type);
        if (icon == null) return;
        if (m_iconReward != null) m_iconReward.sprite = mmIconDatabase.GetIcon(icon);
        // Minerals go through the same function as the payout, so row and reward agree for the
        // current stage. Capsules show "1" because their payout ignores the value.
        string amount = type switch
        {
            MissionRewardType.Mineral => gValue.Parse(GrowMissionBar.ComputeMineralReward(value), 1),
            MissionRewardType.MineralBoost or MissionRewardType.AutoTap => "1",
            _ => value.ToString(CultureInfo.InvariantCulture),
        };
        m_tlRewardNum?.SetLabel("TL_MENU_COMMON_VALUE", amount);
    }

    public void OnMissionClear()
    {
        if (m_type == MissionType.Grow) OnGrowMissionClear(); else OnDayMissionClear();
    }

    public void OnGrowMissionClear()
    {
        // Levels up first, so the redraw shows the next goal or the finished look at the last
        // level. The caller sorts afterwards.
        GRPlaylog.LevelupGrowMission(m_id);
        UpdateGrowItem();
    }

    public void OnDayMissionClear()
    {
        // Marks the record before the redraw, which reads the received state. Moving to the end
        // here stands in for a sort in the daily claim.
        GRPlaylog.CompleteDayMission(m_id);
        Object.SetAsLastSibling();
        UpdateDayItem();
    }
}
