/*
 * Keeps one grow and one daily mission record as candidates and draws one of them on the HUD bar.
 * OnWake registers the bar, after which progress calls arrive through IGrowMissionPanel and may
 * swap a candidate before UpdateMissionInfo redraws. The present button reads the same two fields:
 * it pays, moves the record on and ends in OnClearMission, which chooses again, or it follows a
 * move link from a table indexed by mission type. Payouts and links are static so the mission menu
 * can share them; those needing the bar go through Live and stop when it is null.
 */
using System.Globalization;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Game.UI.Progression;
using PasuType = Quilmorvane.Game.UI.Menus.DialogMenuController.PasuType;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// The mission bar of the HUD: the grow or daily mission closest to completion, with a marquee title, a gauge and
/// a present button that claims the reward or jumps to where the mission is worked on. It is what the rules'
/// <see cref="GrowMissionSystem"/> redraws after progress; its statics are the payouts and the move links the bar
/// and the mission menu share. It also drives the daily refresh, once per frame.
/// </summary>
public sealed partial class GrowMissionBar : Component, IFrameUpdate, IGrowMissionPanel
{
    public delegate void MoveLinkMenu();

    /// <summary>
    /// Seconds the title rests at its left edge, after a new title is set and again after a full
    /// lap of scrolling.
    /// </summary>
    public const float WAIT_ATTENTION_TEXT_TIME = 4f;
    public const int FIRST_VISIT_GEM = 30;
    private const float TITLE_HEIGHT = 35f;

    /// <summary>
    /// Indexed by the enum value, while the key numbers start at 1: value 0 reads the key ending in
    /// 001. Max itself has no entry.
    /// </summary>
    public static readonly string[] DAY_MISSION_TITLE_TEXT_LABEL = Keys("TL_MISSION_EVERY_DETAIL_", (int)DayMissionType.Max);
    public static readonly string[] GROW_MISSION_TITLE_TEXT_LABEL = Keys("TL_MISSION_GROW_DETAIL_", (int)GrowMissionType.Max);
    public const string SPECIAL_MISSION_TITLE_TEXT_LABEL = "TL_MISSION_SPECIAL_DETAIL_002";

    public static readonly ColorF enableTextColor = new(1f, 1f, 1f, 1f);
    public static readonly ColorF enableGaugeColor = new(114f / 255f, 231f / 255f, 202f / 255f, 1f);
    public static readonly ColorF disableTextColor = new(136f / 255f, 136f / 255f, 136f / 255f, 1f);
    public static readonly ColorF completeGaugeColor = new(247f / 255f, 219f / 255f, 79f / 255f, 1f);
    /// <summary>
    /// Not used by the bar's own gauge; the menu's rows take it once their mission is finished.
    /// </summary>
    public static readonly ColorF recieveGaugeColor = new(99f / 255f, 88f / 255f, 32f / 255f, 1f);

    /// <summary>
    /// The position in this table is the numeric GrowMissionType, so a reordered enum needs the
    /// same reordering here. The 17 entries cover values 0 to 16, and MoveLinkGrowMission ignores
    /// anything outside them.
    /// </summary>
    public static readonly MoveLinkMenu[] GrowMissionMoveLinkMenuFuncs =
    {
        MoveLink_Constellation, MoveLink_Captain, MoveLink_Crew, MoveLink_Crew, MoveLink_StarShipMissile,
        MoveLink_StarShipCannon, MoveLink_CaptainSkin, MoveLink_Crew, MoveLink_StarShipSkin, MoveLink_HyperCore,
        MoveLink_CaptainSkill, MoveLink_CaptainLaser, MoveLink_CaptainMissile, MoveLink_CaptainCannon,
        MoveLink_CaptainBit, MoveLink_CaptainBomb, MoveLink_WormholeBattle,
    };

    /// <summary>
    /// Indexed by the numeric DayMissionType in the same way, with 15 entries for values 0 to 14.
    /// Types with no page of their own hold MoveLink_Home or MoveLink_None, which keeps the later
    /// entries in their places.
    /// </summary>
    public static readonly MoveLinkMenu[] DayMissionMoveLinkMenuFuncs =
    {
        MoveLink_None, MoveLink_Home, MoveLink_Home, MoveLink_Home, MoveLink_Captain, MoveLink_Crew,
        MoveLink_StarShipMissile, MoveLink_StarShipCannon, MoveLink_Home, MoveLink_Home,
        MoveLink_ConstellationRanking, MoveLink_WormholeRanking, MoveLink_Forum, MoveLink_Facebook, MoveLink_Shop,
    };

    private static readonly WorldSingleton<GrowMissionBar> s_instance = new();

    public mmButton2? m_btnGrowMenu;
    public mmButton2? m_btnPresent;
    public Image? m_imgProgress;
    public mmRichTextUI? m_MissionTitle;
    public SceneObject? m_goShowInfoRoot;
    public SceneObject? m_goHideInfoRoot;
    public UITabMain? m_uiTabMain;
    public GameUIReceiver? m_uiReceiver;
    public RectTransform? m_rtfAttentionMask;
    /// <summary>
    /// Units per second, as OnFrame multiplies it by the frame time. The wrap logic there expects a
    /// negative X, that is, a title moving left.
    /// </summary>
    public Vector3 m_scrollVelocity = new(-10f, 0f, 0f);
    /// <summary>
    /// The two candidates. Null, a grow record at maxLevel and a received daily record all count as
    /// finished wherever these fields are read.
    /// </summary>
    public GrowMissionData? m_growMissionDataHighestProgress;
    public DayMissionData? m_dayMissionDataHighestProgress;
    /// <summary>
    /// Width measured from the drawn title; it decides how far left the title must travel before it
    /// has left the mask.
    /// </summary>
    public float m_attentionTextLength = 100f;
    public float m_attentionTextModeDelay = WAIT_ATTENTION_TEXT_TIME;
    /// <summary>
    /// True from the jump to the right of the mask until the title is back at X 0, so OnFrame can
    /// tell the return leg from the way out.
    /// </summary>
    public bool m_attentionWait;
    /// <summary>
    /// Key of the title last drawn. It is compared without the goal number, which is why a changed
    /// goal under the same key needs a forced redraw.
    /// </summary>
    public string m_prevMissionTitleTextLabel = "";

    private RectTransform? m_rtfTitle;

    /// <summary>
    /// Looked up on first use and then kept. While the title is missing it stays null, and both
    /// users skip their layout work.
    /// </summary>
    private RectTransform? TitleRect => m_rtfTitle ??= m_MissionTitle?.Object.GetComponent<RectTransform>();

    private static GrowMissionBar? Live => s_instance.Live;

    /// <summary>The registered bar, or null.</summary>
    public static GrowMissionBar? Instance => Live;
    private static string[] Keys(string prefix, int count)
    {
        // Three-digit numbering from 1: a count of 2 with the prefix "TL_MISSION_GROW_DETAIL_"
        // gives keys ending in 001 and 002. The invariant culture keeps the digits the same in
        // every locale.
        var keys = new string[count];
        for (int i = 0; i < count; i++) keys[i] = prefix + (i + 1).ToString("D3", CultureInfo.InvariantCulture);
        return keys;
    }

    /// <summary>After any claim: both missions chosen afresh and the bar redrawn.</summary>
    public static void OnClearMission()
    {
        // The mission menu calls this as well, so a missing bar is an ordinary case and ends here.
        var self = Live;
        if (self == null) return;
        self.ChooseMissions();
        self.UpdateMissionInfo(true);
        self.UpdateAttentionIcon();
    }

    // ---- the bar ----

    protected override void OnWake()
    {
        // A second bar in the same world neither registers nor draws itself; the first one goes on
        // receiving the progress calls. Drawing at this point relies on Build having filled the
        // widget fields before it adds the component.
        if (Live != null) return;
        s_instance.Set(this);
        GrowMissionSystem.Register(this);
        SetShown(m_goShowInfoRoot, true);
        SetShown(m_goHideInfoRoot, false);
        ChooseMissions();
        UpdateMissionInfo(true);
        UpdateAttentionIcon();
    }

    private static void SetShown(SceneObject? o, bool on)
    {
        if (o != null) mmSceneObjectHelper.SafeSetActive(o, on);
    }

    /// <summary>
    /// Replaces the candidates without drawing them. Callers follow with a forced
    /// UpdateMissionInfo, because the new record may share its title key with the old one yet have
    /// another goal.
    /// </summary>
    private void ChooseMissions()
    {
        m_growMissionDataHighestProgress = GRPlaylog.GetHighestProgressGrowMissionData();
        m_dayMissionDataHighestProgress = GRPlaylog.GetHighestProgressDayMissionData();
    }

    /// <summary>
    /// Takes over the grow candidate when there is none, when the progress belongs to the type
    /// already held, or when the new progress is strictly higher. With 0.5 held, another type at
    /// 0.5 is ignored and one at 0.6 replaces it, so equal missions do not flicker back and forth.
    /// </summary>
    void IGrowMissionPanel.CheckGrowMission(GrowMissionType type)
    {
        var data = GRPlaylog.GetGrowMissionData((int)type);
        if (data == null) return;
        var shown = m_growMissionDataHighestProgress;
        if (shown != null && data.type != shown.type && !(data.Progress() > shown.Progress())) return;
        m_growMissionDataHighestProgress = data;
        UpdateMissionInfo(false);
        // Progress below 1 cannot add a claimable mission, so the mark is left alone until this
        // one is complete.
        if (data.Progress() >= 1f) UpdateAttentionIcon();
    }

    /// <summary>
    /// Same contest as for grow missions, with two additions for the received state: a received
    /// record never becomes the candidate, and a received candidate gives way to any open one,
    /// whatever its progress.
    /// </summary>
    void IGrowMissionPanel.CheckDayMission(DayMissionData dayData)
    {
        if (dayData.recieved) return;
        var shown = m_dayMissionDataHighestProgress;
        if (shown != null && dayData.type != shown.type && !(dayData.Progress() > shown.Progress()) && !shown.recieved) return;
        m_dayMissionDataHighestProgress = dayData;
        UpdateMissionInfo(false);
        if (dayData.Progress() >= 1f) UpdateAttentionIcon();
    }

    // The records were re-rolled before this is called, so a fresh choice shows today's missions.
    void IGrowMissionPanel.RefreshDayMission()
    {
        ChooseMissions();
        UpdateMissionInfo(true);
        UpdateAttentionIcon();
    }

    /// <summary>The grow mission is shown unless it is finished or the daily one has more progress (a tie goes to grow).</summary>
    public bool ShowsGrowMission()
    {
        var grow = m_growMissionDataHighestProgress;
        var day = m_dayMissionDataHighestProgress;
        if (grow == null || grow.maxLevel) return false;
        // Reached with an open grow mission. The order of the tests matters, since the null and
        // received checks must come before the daily progress is read. Grow at 0.4 against daily
        // at 0.6 shows the daily mission.
        return day == null || day.recieved || grow.Progress() >= day.Progress();
    }

    /// <summary>
    /// Gauge and present button are redrawn on each call while a mission is open. The title is
    /// rebuilt when its key changes or force is set, so frequent progress calls do not throw a
    /// scrolling title back to its start. Pass force when the goal may have changed but the mission
    /// type has not, as after a claim.
    /// </summary>
    public void UpdateMissionInfo(bool force)
    {
        var grow = m_growMissionDataHighestProgress;
        var day = m_dayMissionDataHighestProgress;
        bool growDone = grow == null || grow.maxLevel;
        bool dayDone = day == null || day.recieved;
        if (growDone && dayDone)
        {
            SetShown(m_goShowInfoRoot, false);
            SetShown(m_goHideInfoRoot, true);
            return;
        }
        SetShown(m_goShowInfoRoot, true);
        SetShown(m_goHideInfoRoot, false);

        string key;
        int endValue;
        float fill;
        if (ShowsGrowMission())
        {
            // ShowsGrowMission returned true, so the record is neither null nor at its last level.
            float a = grow!.Progress();
            bool complete = a >= 1f;
            if (m_imgProgress != null) m_imgProgress.color = complete ? completeGaugeColor : enableGaugeColor;
            if (complete) m_btnPresent?.On(); else m_btnPresent?.Off();
            fill = a;
            // The title table stops just before Max, so that value must be caught here or the
            // index would run past the end.
            key = grow.type == GrowMissionType.Max ? SPECIAL_MISSION_TITLE_TEXT_LABEL : GROW_MISSION_TITLE_TEXT_LABEL[(int)grow.type];
            endValue = grow.EndValue();
        }
        else
        {
            // Not null here: either grow is finished and the early return proved the daily mission
            // open, or the daily mission won the comparison.
            float p = day!.Progress();
            if (p >= 1f) m_btnPresent?.On(); else m_btnPresent?.Off();
            // A finished daily mission shows its state on the present button alone.
            if (m_imgProgress != null) m_imgProgress.color = enableGaugeColor;
            fill = p;
            key = DAY_MISSION_TITLE_TEXT_LABEL[(int)day.type];
            endValue = day.EndValue();
        }
        if (m_imgProgress != null) m_imgProgress.fillAmount = fill;
        if (m_MissionTitle != null) m_MissionTitle.color = enableTextColor;

        // The return comes after gauge, colours and button, which must follow the progress even
        // when the title stays as it is.
        if (!force && key == m_prevMissionTitleTextLabel) return;
        m_prevMissionTitleTextLabel = key;
        if (m_MissionTitle == null) return;
        m_MissionTitle.SetLabel(key, endValue.ToString(CultureInfo.InvariantCulture));
        // Measured after SetLabel, because the width depends on the text just set. The fallback of
        // 100 matches the field's starting value.
        m_attentionTextLength = m_MissionTitle.richText?.preferredWidth ?? 100f;
        if (TitleRect is { } rt)
        {
            rt.sizeDelta = new Vector2(m_attentionTextLength, TITLE_HEIGHT);
            rt.anchoredPosition = new Vector2(0f, rt.anchoredPosition.Y);
        }
        // A new title starts at the left edge with a full rest, even if the previous one was on
        // its return leg.
        m_attentionWait = false;
        m_attentionTextModeDelay = WAIT_ATTENTION_TEXT_TIME;
    }

    /// <summary>
    /// Runs the marquee: rest, scroll out to the left, jump to the right of the mask, scroll back
    /// to X 0, rest again. A title 100 wide at 10 units per second rests 4 seconds, passes -105
    /// after about 10.5 more, and from the 424 wide mask restarts at 429, taking about 43 seconds
    /// to return.
    /// </summary>
    public void OnFrame()
    {
        float dt = World.Time.DeltaTime;
        // Clamped at zero, which makes the exact comparison with 0 below reliable.
        m_attentionTextModeDelay = Math.Max(0f, m_attentionTextModeDelay - dt);
        if (m_attentionTextModeDelay == 0f && TitleRect is { } rt)
        {
            var p = rt.anchoredPosition + new Vector2(m_scrollVelocity.X, m_scrollVelocity.Y) * dt;
            // The flag is needed because the way out also has X at or below 0; without it the
            // first step left would count as an arrival and start another rest.
            if (m_attentionWait && p.X <= 0f)
            {
                m_attentionWait = false;
                m_attentionTextModeDelay = WAIT_ATTENTION_TEXT_TIME;
            }
            // The margin of 5 on either side lets the title clear the mask edge fully before it
            // jumps.
            if (p.X < -(m_attentionTextLength + 5f))
            {
                m_attentionWait = true;
                p.X = (m_rtfAttentionMask?.rect.width ?? 0f) + 5f;
            }
            rt.anchoredPosition = p;
        }
        // Kept outside the scroll condition, so the day check also runs while the title rests.
        GRPlaylog.UpdateLoginDay();
    }

    /// <summary>The menu button's mark: a grow or daily mission is ready to claim (the special reward does not count).</summary>
    public void UpdateAttentionIcon()
    {
        if (m_btnGrowMenu == null) return;
        if (GRPlaylog.HaveClearDayMission() || GRPlaylog.HaveClearGrowMission()) m_btnGrowMenu.EnableSubIcon();
        else m_btnGrowMenu.DisableSubIcon();
    }

    public void OnGromMissionMenuButton() => GrowMissionMenuController.Show();

    /// <summary>
    /// Finished or missing missions count as 0, so whichever side reaches 1 is known to be a real,
    /// open record. The locals hold the records picked at the press, even if a progress call swaps
    /// the fields during the claim.
    /// </summary>
    public void OnPresentButton()
    {
        var grow = m_growMissionDataHighestProgress;
        var day = m_dayMissionDataHighestProgress;
        float a = grow == null || grow.maxLevel ? 0f : grow.Progress();
        float p = day == null || day.recieved ? 0f : day.Progress();
        if (a >= 1f || p >= 1f)
        {
            // Counted before the payout, because a GrowBonus payout sets this count to 0 and the
            // claim must not be added after that.
            GRPlaylog.clearSpecialMissinonNum += 1;
            if (a >= p)
            {
                // The reward is read from the record, so it is paid before the level-up moves the
                // mission on. With both missions complete grow is claimed first, and the daily one
                // waits for the next press.
                RecieveGrowMissionReward(grow!, PasuType.Pause);
                GRPlaylog.LevelupGrowMission((int)grow!.type);
            }
            else
            {
                // Claiming a daily mission is itself progress on the EveryDay mission.
                GRPlaylog.IncrementDayMissionValue((int)DayMissionType.EveryDay, 1);
                RecieveDayMissionReward(day!, PasuType.Pause);
                GRPlaylog.CompleteDayMission((int)day!.type);
            }
            OnClearMission();
            return;
        }
        // Nothing is complete, so the press leads to the place where the mission further along is
        // worked on.
        if (a >= p)
        {
            if (grow != null && !grow.maxLevel) MoveLinkGrowMission((int)grow.type);
        }
        else if (day != null && !day.recieved) MoveLinkDayMission((int)day.type);
    }

    // ---- payouts ----

    public static void RecieveGrowMissionReward(GrowMissionData data, PasuType pasuType)
    {
        // GrowBonus is not an amount: it rolls a captain module, and the record's rewardValue
        // plays no part.
        if (data.rewardType == MissionRewardType.GrowBonus)
        {
            OnSpecialMissionItemButton(pasuType);
            return;
        }
        PayReward(data.rewardType, data.rewardValue, pasuType);
    }

    public static void RecieveDayMissionReward(DayMissionData data, PasuType pasuType)
    {
        if (data.rewardType == MissionRewardType.GrowBonus) return;
        PayReward(data.rewardType, data.rewardValue, pasuType);
    }

    /// <summary>The mineral worth of a reward: the value in kills of a normal enemy at the current stage.</summary>
    public static double ComputeMineralReward(int rewardValue) => GRStage.ComputeEnemyKillMineral(false, GRStage.stageNo) * rewardValue;

    /// <summary>
    /// Credits the reward first and then opens a dialog that merely reports it, so nothing depends
    /// on how the dialog is closed. A type without a case pays nothing and shows nothing.
    /// </summary>
    private static void PayReward(MissionRewardType type, int value, PasuType pasuType)
    {
        string text = value.ToString(CultureInfo.InvariantCulture);
        switch (type)
        {
            case MissionRewardType.Mineral:
                // Computed once and used for both the credit and the text, so the dialog names the
                // sum that was added, shortened by gValue.Parse.
                double amount = ComputeMineralReward(value);
                GRInventory.AddMineral(amount);
                DialogMenuController.ShowGetMineralDialog(null, pasuType, gValue.Parse(amount, 1));
                break;
            case MissionRewardType.Gem:
                GRInventory.AddGem(0, value);
                DialogMenuController.ShowGetBatteryDialog(null, pasuType, text);
                break;
            case MissionRewardType.MineralBoost:
                // Both capsule rewards use fixed arguments and ignore the mission's value; the
                // menu rows likewise show "1" for them.
                GRShop.UseInboxMineralCapsule(2, 30);
                DialogMenuController.ShowGetMineralCapsuleDialog("1", "30", null, pasuType);
                break;
            case MissionRewardType.AutoTap:
                GRShop.UseInboxAutoTapCapsule(10, 30);
                DialogMenuController.ShowGetAutoTapCapsuleDialog("1", "30", null, pasuType);
                break;
            case MissionRewardType.StarStone:
                GRInventory.AddStarStone(value);
                DialogMenuController.ShowGetStarStoneDialog(null, pasuType, text);
                break;
            case MissionRewardType.WarpStone:
                GRInventory.AddWarpStone(value);
                DialogMenuController.ShowGetWarpStoneDialog(null, pasuType, text);
                break;
        }
    }

    /// <summary>The special reward: a captain module of a rolled rarity (70/25/5 percent), and the count starts over.</summary>
    public static void OnSpecialMissionItemButton() => OnSpecialMissionItemButton(PasuType.None);

    // Claimed from the HUD bar the dialog pauses the battle, as every dialog opened from the HUD does.
    private static void OnSpecialMissionItemButton(PasuType pasuType)
    {
        // The limits are exclusive: 699 is still Rare, 700 is the first Epic, 949 the last, and
        // 950 begins Legend.
        int r = SharedRandom.Range(0, 1000);
        var rare = r < 700 ? CaptainModuleRareDef.Rare : r < 950 ? CaptainModuleRareDef.Epic : CaptainModuleRareDef.Legend;
        var module = GRCaptainModule.AddModule(CaptainModuleCategoryDef.Unknown, CaptainModuleNameDef.Unknown, rare, -1);
        if (module != null) DialogMenuController.ShowGetModuleDialog(module.typeName, module.rareType, module.level, null, pasuType);
        GRPlaylog.clearSpecialMissinonNum = 0;
    }

    // ---- move links ----

    public static void MoveLinkGrowMission(int index)
    {
        // Checked because callers pass a raw enum number or row id, which may lie outside the
        // table; 16 opens the wormhole battle, 17 does nothing.
        if (index >= 0 && index < GrowMissionMoveLinkMenuFuncs.Length) GrowMissionMoveLinkMenuFuncs[index]();
    }

    public static void MoveLinkDayMission(int index)
    {
        if (index >= 0 && index < DayMissionMoveLinkMenuFuncs.Length) DayMissionMoveLinkMenuFuncs[index]();
    }

    // Selects the tab unless it is shown or sliding in, then lets the page scroll to the mission's row.
    private static void TabLink(UITabMain.TabID id, Action<mmTabParts>? point)
    {
        // The tab menu comes from the live bar and may be null there too, as Build accepts none;
        // the link then does nothing.
        var tab = Live?.m_uiTabMain;
        if (tab == null) return;
        int page = (int)id;
        if (!tab.IsTabShowed(page) && !tab.IsTabShowing(page)) tab.OnSelect(page);
        // A page can be selected without having an entry in m_tabParts, so the index is checked
        // before the page is handed on. The callbacks test the page's type and do nothing on a
        // mismatch.
        if (point != null && page < tab.m_tabParts.Length) point(tab.m_tabParts[page]);
    }

    private static void CaptainPoint(mmTabParts page)
    {
        if (page is UITabMainCaptain captain) captain.SetCaptainLevelupPoint();
    }

    /// <summary>
    /// Fills slot 0 of the daily table: an incomplete mission of that type has nowhere to jump to.
    /// </summary>
    public static void MoveLink_None() { }

    public static void MoveLink_Home() => mmTab.OnBackKey();

    public static void MoveLink_Captain() => TabLink(UITabMain.TabID.TAB_CAPTAIN, CaptainPoint);

    // The captain page has one scroll point so far; the sub-weapon rows are reached from the top of the page.
    public static void MoveLink_CaptainLaser() => TabLink(UITabMain.TabID.TAB_CAPTAIN, null);

    public static void MoveLink_CaptainMissile() => TabLink(UITabMain.TabID.TAB_CAPTAIN, null);

    public static void MoveLink_CaptainCannon() => TabLink(UITabMain.TabID.TAB_CAPTAIN, null);

    public static void MoveLink_CaptainBit() => TabLink(UITabMain.TabID.TAB_CAPTAIN, null);

    public static void MoveLink_CaptainBomb() => TabLink(UITabMain.TabID.TAB_CAPTAIN, null);

    public static void MoveLink_Crew() => TabLink(UITabMain.TabID.TAB_CREW, static page => (page as UITabMainCrew)?.SetCrewLevelupPoint());

    public static void MoveLink_StarShipMissile() => TabLink(UITabMain.TabID.TAB_MOTHERSHIP, static page => (page as UITabMainMotherShip)?.SetMissileLevelupPoint());

    public static void MoveLink_StarShipCannon() => TabLink(UITabMain.TabID.TAB_MOTHERSHIP, static page => (page as UITabMainMotherShip)?.SetCannonLevelupPoint());

    public static void MoveLink_HyperCore() => TabLink(UITabMain.TabID.TAB_HYPER_CORE, static page => (page as UITabMainHyperCore)?.SetBuildHyperCorePoint());

    public static void MoveLink_Shop() => TabLink(UITabMain.TabID.TAB_SHOP, static page => (page as UITabMainShop)?.SetShopPoint());

    public static void MoveLink_Constellation() => ConstellationMenuController.Show(false);

    public static void MoveLink_CaptainSkin() => CaptainMenuController.ShowCaptainSkin();

    public static void MoveLink_CaptainSkill() => CaptainMenuController.ShowCaptainSkill();

    public static void MoveLink_StarShipSkin() => MotherShipSkinMenuController.Show(false);

    /// <summary>
    /// Goes back from the open tab first, then presses the top bar's wormhole button through its
    /// receiver. The bar is needed for its World, and the receiver found is kept for later calls.
    /// </summary>
    public static void MoveLink_WormholeBattle()
    {
        var self = Live;
        if (self == null) return;
        mmTab.OnBackKey();
        // The top bar joins the scene after the HUD, so the receiver is found when first needed.
        if (self.m_uiReceiver == null)
            foreach (var receiver in self.World.FindAllOfType<GameUIReceiver>(includeInactive: true)) self.m_uiReceiver = receiver;
        self.m_uiReceiver?.OnWormholeButton();
    }

    public static void MoveLink_ConstellationRanking() => RankingMenuController.ShowConstellationRanking();

    public static void MoveLink_WormholeRanking() => RankingMenuController.ShowWormHoleRanking();

    public static void MoveLink_Forum() => VisitCommunity(isForum: true);

    public static void MoveLink_Facebook() => VisitCommunity(isForum: false);

    // The first visit of each page pays its gems once; every visit counts the daily mission.
    private static void VisitCommunity(bool isForum)
    {
        // Offline, the method returns before any payment or counting, so a failed attempt does not
        // use up the first-visit gems.
        SoundManager.Play(SoundDataID.TapSE);
        if (!Platform.Device.InternetReachable)
        {
            DialogHelper.ShowNetworkErrorDialog(null, PasuType.None);
            return;
        }
        // The two pages have separate flags, so a player can earn 30 gems from each, 60 in total.
        bool paid = isForum ? GROption.recieveKorvoGem : GROption.recieveFaceBookGem;
        if (!paid)
        {
            if (isForum) GROption.recieveKorvoGem = true; else GROption.recieveFaceBookGem = true;
            GRInventory.AddGem(0, FIRST_VISIT_GEM);
        }
        GRPlaylog.IncrementDayMissionValue((int)(isForum ? DayMissionType.Community : DayMissionType.FaceBook), 1);
        if (isForum) mmPlayKORVO.OpenForum(); else mmPlayKORVO.FacebookFanPage();
    }
}
