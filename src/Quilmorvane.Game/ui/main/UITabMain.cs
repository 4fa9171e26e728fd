/*
 * Runs the main tab bar on top of mmTab, which tracks the selected and previous page ids. OnCreate
 * subscribes to the game events, and most handlers pass an EventID to the selected page only,
 * while a warp reaches the first four pages. Showing, switching and hiding go through ShowTab,
 * HideTab and OffFooterButton, which set the footer buttons, header texts and canvases. The level
 * step is kept in a static array that pages read with GetLevelNums after being told that it
 * changed. Guide flags decide which footer buttons carry a badge, and OnFrame keeps the banner
 * room, the attack figure and the shown page's items up to date.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// The main screen's bottom tab bar: five footer buttons, the header of the shown page, the level step of the
/// captain, crew and mothership pages, and the fan-out of game events to the shown page.
/// </summary>
public class UITabMain : mmTab
{
    /// <summary>
    /// The numbers are array positions: they index m_tabParts, the Footer switch and s_titles, and
    /// the first three also index m_levenNumIndexs and s_atkTitles. Reordering them means
    /// reordering all of those, and the literal ids 0 to 4 used below.
    /// </summary>
    public enum TabID
    {
        INVALID = -1,
        TAB_CAPTAIN = 0,
        TAB_CREW = 1,
        TAB_MOTHERSHIP = 2,
        TAB_HYPER_CORE = 3,
        TAB_SHOP = 4,
        TAB_MAX = 5,
    }

    /// <summary>
    /// Sent to pages as a plain int through OnEvent and cast back there, so sender and page must
    /// agree on these numbers.
    /// </summary>
    public enum EventID
    {
        ON_CHANGED_MINERAL = 0,
        ON_CHANGED_BATTERY = 1,
        ON_CHANGED_WARP_STONE = 2,
        ON_CHANGED_STAR_STONE = 3,
        ON_CHANGED_LEVEL_NUMS = 4,
        ON_ADD_MODULE = 5,
        ON_MODULE_LOUPE_BUTTON = 6,
        ON_WARP = 7,
        ON_SELECT_CONSTELLATION = 8,
        ON_BOSS_DEAD = 9,
        BEGIN_HYPERCORE_ATK_BONUS = 10,
        END_HYPERCORE_ATK_BONUS = 11,
    }

    public sealed class LevelNums
    {
        public int level;
        public string text = "";

        public LevelNums() { }

        public LevelNums(int _level, string _text)
        {
            level = _level;
            text = _text;
        }
    }

    /// <summary>
    /// The order is the order in which OnLevelNumButton cycles; the first entry is the step after a
    /// Reset.
    /// </summary>
    public static readonly List<LevelNums> s_defaultLevelNums = new() { new(1, "x1"), new(10, "x10"), new(100, "x100") };
    /// <summary>
    /// Position in s_defaultLevelNums for the captain, crew and mothership pages, in TabID order.
    /// It is static so that GetLevelNums works without an instance, and it therefore outlives the
    /// tab bar; OnCreate and OnBeginWarp clear it.
    /// </summary>
    private static readonly int[] m_levenNumIndexs = new int[3];

    // Whether the pages end above an advert banner.
    private bool m_bannerRoom;
    public Canvas? m_canvasAtkInfo;
    public Canvas? m_canvasStarStoneInfo;
    public Canvas? m_canvasRewardCapsule;
    public Canvas? m_canvasLevelupNum;
    public mmRichTextUI? m_tlHeaderTitle;
    public mmRichTextUI? m_tlAtkTitle;
    public mmRichTextUI? m_tlAtkValue;
    public mmRichTextUI? m_tlStarStoneNum;
    public mmRichTextUI? m_tlLevelsNum;
    public mmButton2? m_btnFooterCaptain, m_btnFooterCrew, m_btnFooterMotherShip, m_btnFooterHyperCore, m_btnFooterCapsule;
    public RectTransform? m_gemItemHead;
    public RectTransform? m_mineralItemHead;
    /// <summary>
    /// Enabled from OnShowing until OnHide, so the bar's canvas takes touches only while a page is
    /// up.
    /// </summary>
    private CanvasRaycaster? m_raycastMain;
    /// <summary>
    /// Attack figure last written to the header. ShowTab sets it back to -1 so that the next
    /// OnFrame writes the new page's figure even if it equals the old one.
    /// </summary>
    private double m_atkValue = -1;
    /// <summary>
    /// Passed by ref to the number formatter and kept between frames, so a changing attack figure
    /// does not need a new builder each time.
    /// </summary>
    private System.Text.StringBuilder m_atkText = new(16);

    /// <summary>
    /// One flag for each running guide, set by GuideOn and cleared by GuideOff. Flags of one page
    /// are joined with "or" in the CanEnable methods, which say whether its footer button needs a
    /// badge.
    /// </summary>
    private bool m_onCaptainLevelupGuide, m_onCaptainModuleGuide, m_onCaptainSkillGuide;
    private bool m_onCrewLevelupGuide, m_onCrewSkillGuide, m_onCrewSkinGuide;
    private bool m_onMotherShipMissileLevelupGuide, m_onMotherShipCannonLevelupGuide, m_onMotherShipSkinGuide;
    private bool m_onWarpGuide, m_onHyperCoreBuildGuide;

    public bool raycastMainEnabled => m_raycastMain?.Enabled ?? false;

    /// <summary>Levels per press of a page: 1, 10 or 100; 0 for a page without a step or a stored index off the list.</summary>
    public static int GetLevelNums(TabID id)
    {
        int i = (int)id;
        // Only the captain, crew and mothership pages have a step.
        if (i < 0 || i >= m_levenNumIndexs.Length) return 0;
        int index = m_levenNumIndexs[i];
        // A stored index of 1 gives 10. The range test turns a bad index into 0 where the list
        // access would throw.
        return index >= 0 && index < s_defaultLevelNums.Count ? s_defaultLevelNums[index].level : 0;
    }

    /// <summary>
    /// Puts the three pages back to the x1 step. It tells no page, so a caller with live pages must
    /// also send ON_CHANGED_LEVEL_NUMS, as OnBeginWarp does.
    /// </summary>
    internal static void Reset() => Array.Clear(m_levenNumIndexs);

    private mmButton2? Footer(int id) => id switch
    {
        0 => m_btnFooterCaptain,
        1 => m_btnFooterCrew,
        2 => m_btnFooterMotherShip,
        3 => m_btnFooterHyperCore,
        4 => m_btnFooterCapsule,
        _ => null,
    };

    /// <summary>
    /// Null for an id outside the array as well as for an empty entry, so callers use the
    /// null-conditional call.
    /// </summary>
    private mmTabParts? Page(int id) => id >= 0 && id < m_tabParts.Length ? m_tabParts[id] : null;

    /// <summary>
    /// Hidden pages do not hear of the event, so a page has to bring itself up to date when it is
    /// shown, as UITabMainCaptain does in OnShowing.
    /// </summary>
    private void SendShown(EventID e)
    {
        if (m_selectedID < 0) return;
        Page(m_selectedID)?.OnEvent((int)e);
    }

    public override void OnCreate()
    {
        base.OnCreate();
        SetCanvas(m_canvasAtkInfo, false);
        SetCanvas(m_canvasStarStoneInfo, false);
        SetCanvas(m_canvasRewardCapsule, false);
        SetCanvas(m_canvasLevelupNum, false);
        // The step array is static and may still hold the choices of an earlier tab bar.
        Reset();
        GameEvents.mineralChangedEvent.AddListener(OnMineralChanged, EventTime.Immediate);
        GameEvents.gemChangedEvent.AddListener(OnBatteryChanged, EventTime.Immediate);
        GameEvents.warpStoneChangedEvent.AddListener(OnWarpStoneChanged, EventTime.Immediate);
        GameEvents.starStoneChangedEvent.AddListener(OnStarStoneChanged, EventTime.Immediate);
        GameEvents.addModuleEvnet.AddListener(OnAddModule, EventTime.Immediate);
        GameEvents.beginWarpEvent.AddListener(OnBeginWarp, EventTime.Immediate);
        GameEvents.selectedConstellationEvent.AddListener(OnSelectConstellation, EventTime.Immediate);
        // The event time is part of the subscription: OnRemoved names the same handler with the
        // same time, so a change here has to be made there too.
        GameEvents.bossDeadEvent.AddListener(OnBossDead, EventTime.PostEngineUpdate);
        GameEvents.beginHyperCoreAllAttackBonusEvent.AddListener(BeginHyperCoreAllAttackBonusEvent, EventTime.PostEngineUpdate);
        GameEvents.endHyperCoreAllAttackBonusEvent.AddListener(EndHyperCoreAllAttackBonusEvent, EventTime.PostEngineUpdate);
        GameEvents.inventoryMineralButtonEvent.AddListener(OnInventoryMineralButtonEvent, EventTime.Immediate);
        GameEvents.inventoryGemButtonEvent.AddListener(OnInventoryGemButtonEvent, EventTime.Immediate);
        m_raycastMain = Object.GetComponent<CanvasRaycaster>();
        if (m_raycastMain != null) m_raycastMain.Enabled = false;
        // Covers the captain, crew, mothership and hyper core buttons. The shop has no guides, so
        // its badge is never handled.
        for (int i = 0; i < 4; i++) Footer(i)?.DisableSubIcon();
    }

    /// <summary>
    /// Mirrors the subscriptions of OnCreate one for one; a handler left out would keep this object
    /// reachable from the static events and be called after its removal.
    /// </summary>
    protected override void OnRemoved()
    {
        GameEvents.mineralChangedEvent.RemoveListener(OnMineralChanged, EventTime.Immediate);
        GameEvents.gemChangedEvent.RemoveListener(OnBatteryChanged, EventTime.Immediate);
        GameEvents.warpStoneChangedEvent.RemoveListener(OnWarpStoneChanged, EventTime.Immediate);
        GameEvents.starStoneChangedEvent.RemoveListener(OnStarStoneChanged, EventTime.Immediate);
        GameEvents.addModuleEvnet.RemoveListener(OnAddModule, EventTime.Immediate);
        GameEvents.beginWarpEvent.RemoveListener(OnBeginWarp, EventTime.Immediate);
        GameEvents.selectedConstellationEvent.RemoveListener(OnSelectConstellation, EventTime.Immediate);
        GameEvents.bossDeadEvent.RemoveListener(OnBossDead, EventTime.PostEngineUpdate);
        GameEvents.beginHyperCoreAllAttackBonusEvent.RemoveListener(BeginHyperCoreAllAttackBonusEvent, EventTime.PostEngineUpdate);
        GameEvents.endHyperCoreAllAttackBonusEvent.RemoveListener(EndHyperCoreAllAttackBonusEvent, EventTime.PostEngineUpdate);
        GameEvents.inventoryMineralButtonEvent.RemoveListener(OnInventoryMineralButtonEvent, EventTime.Immediate);
        GameEvents.inventoryGemButtonEvent.RemoveListener(OnInventoryGemButtonEvent, EventTime.Immediate);
    }

    private static void SetCanvas(Canvas? c, bool on)
    {
        if (c != null) c.Enabled = on;
    }

    /// <summary>
    /// The amount is dropped here, as in the handlers below: a page learns only that something
    /// changed and reads the new state itself.
    /// </summary>
    private void OnMineralChanged(double _v) => SendShown(EventID.ON_CHANGED_MINERAL);

    private void OnBatteryChanged(double _v) => SendShown(EventID.ON_CHANGED_BATTERY);

    private void OnWarpStoneChanged(double _v)
    {
        // The star stone label shows the warp stone count on the hyper core page. Other pages need
        // no update, since ShowTab writes the label whenever that page opens.
        if (m_selectedID == (int)TabID.TAB_HYPER_CORE) m_tlStarStoneNum?.SetLabel(GRInventory.strWarpStone);
        SendShown(EventID.ON_CHANGED_WARP_STONE);
    }

    private void OnStarStoneChanged(double _v, double _d) => SendShown(EventID.ON_CHANGED_STAR_STONE);

    private void OnAddModule(CaptainModuleAccessor _m) => SendShown(EventID.ON_ADD_MODULE);

    private void OnSelectConstellation(ConstellationType _t) => SendShown(EventID.ON_SELECT_CONSTELLATION);

    private void OnBossDead(Enemy _e) => SendShown(EventID.ON_BOSS_DEAD);

    private void BeginHyperCoreAllAttackBonusEvent() => SendShown(EventID.BEGIN_HYPERCORE_ATK_BONUS);

    private void EndHyperCoreAllAttackBonusEvent() => SendShown(EventID.END_HYPERCORE_ATK_BONUS);

    /// <summary>
    /// Order matters. The steps are cleared first because pages read them back with GetLevelNums
    /// when the second event arrives, and the first loop lets all four pages finish their warp
    /// handling before any of them redraws for the new step. Hidden pages are included, unlike in
    /// SendShown, because the warp resets their state too.
    /// </summary>
    public void OnBeginWarp()
    {
        Reset();
        for (int i = 0; i < 4; i++) Page(i)?.OnEvent((int)EventID.ON_WARP);
        for (int i = 0; i < 4; i++) Page(i)?.OnEvent((int)EventID.ON_CHANGED_LEVEL_NUMS);
    }

    public override void OnFrame()
    {
        base.OnFrame();
        bool banner = Online.mmInterstitialAds.bannerShowing;
        // Pages are placed again only when the banner appears or goes, not on every frame.
        if (banner != m_bannerRoom)
        {
            m_bannerRoom = banner;
            foreach (var page in m_tabParts)
                if (page != null) MainTabs.PlacePage(page.Object, banner);
        }
        // The attack rules are asked only while the header that shows the figure is on, and only
        // for the three pages that have one.
        if (m_canvasAtkInfo != null && m_canvasAtkInfo.Enabled && m_selectedID >= 0 && m_selectedID <= 2)
        {
            double value = m_selectedID switch
            {
                0 => GRCaptain.CaptainLeaserAtk(GRCaptain.CaptainAtk(true, true), WeaponLeaser.leaserLevel),
                1 => GRCrew.CrewTotalDps(false),
                _ => GRMotherShip.MotherShipMissileAtkDps(true, true) + GRMotherShip.MotherShipCannonAtkDps(true, true),
            };
            if (value != m_atkValue)
            {
                m_atkValue = value;
                // The captain's figure is floored before formatting, while the two
                // damage-per-second figures keep their fraction.
                gValue.Parse(ref m_atkText, m_selectedID == 0 ? gValue.Floor(value, 0) : value, 2);
                m_tlAtkValue?.SetLabel(m_atkText);
            }
        }
        // Runs every frame for the shown page, so the work in a page's UpdateItems should stay
        // small.
        if (m_selectedID >= 0) Page(m_selectedID)?.UpdateItems();
    }

    public override void OnShowing(int id, bool immediate)
    {
        if (m_raycastMain != null) m_raycastMain.Enabled = true;
        SoundManager.Play(immediate ? SoundDataID.ChangeTabMenuSE : SoundDataID.OpenTabMenuSE);
        // The ids are read only after the base call, because the lines below need the new
        // selection and the one before it.
        base.OnShowing(id, immediate);
        OffFooterButton(m_prevSelectedID);
        // The old page must be hidden before the new one is shown: pages 0 to 2 share the attack
        // canvas, so going from captain to crew switches it off and on again. In the reverse order
        // it would end up off.
        HideTab(m_prevSelectedID);
        ShowTab(m_selectedID);
    }

    /// <summary>
    /// Follows the same hide-then-show order as OnShowing but leaves the raycaster alone.
    /// </summary>
    public override void OnShowOver(int id)
    {
        SoundManager.Play(SoundDataID.ChangeTabMenuSE);
        base.OnShowOver(id);
        OffFooterButton(m_prevSelectedID);
        HideTab(m_prevSelectedID);
        ShowTab(m_selectedID);
    }

    /// <summary>
    /// Changes only the sound and the footer button; the header canvases stay until OnHide.
    /// </summary>
    public override void OnHiding(int id)
    {
        SoundManager.Play(SoundDataID.CloseTabMenuSE);
        OffFooterButton(id);
        base.OnHiding(id);
    }

    public override void OnHide()
    {
        // Done before the base call, while m_selectedID still names the page whose canvases have
        // to go.
        HideTab(m_selectedID);
        base.OnHide();
        if (m_raycastMain != null) m_raycastMain.Enabled = false;
    }

    /// <summary>
    /// Indexed by TabID, one title for each of the five pages.
    /// </summary>
    private static readonly string[] s_titles =
    {
        "TL_TAB_MAIN_HEADER_CAPTAIN_TITLE", "TL_TAB_MAIN_HEADER_CREW_TITLE", "TL_TAB_MAIN_HEADER_MOTHERSHIP_TITLE",
        "TL_TAB_MAIN_HEADER_HYPERCORE_TITLE", "TL_TAB_MAIN_HEADER_SHOP_TITLE",
    };

    /// <summary>
    /// Indexed by TabID too, but only for pages 0 to 2, which show an attack figure.
    /// </summary>
    private static readonly string[] s_atkTitles =
    {
        "TL_UI_CHARACTER_INFO_CAPTAIN_DAMAGE", "TL_UI_CHARACTER_INFO_CREW_DPS", "TL_UI_CHARACTER_INFO_MOTHERSHIP_DPS",
    };

    private void ShowTab(int id)
    {
        // An id of -1, meaning no page, ends here, so callers can pass the previous id unchecked;
        // OffFooterButton and HideTab do the same.
        if (id < 0 || id > 4) return;
        if (id <= 2) GameUtility.ShowAdInterstitial();
        // A page in view needs no badge on its button. The guide flag stays set, so
        // OffFooterButton can bring the badge back when the page is left.
        if (id <= 3 && CanEnableFooterGuide(id)) Footer(id)?.DisableSubIcon();
        Footer(id)?.On(false, false);
        m_tlHeaderTitle?.SetLabel(s_titles[id]);
        if (id <= 2)
        {
            SetCanvas(m_canvasAtkInfo, true);
            m_tlAtkTitle?.SetLabel(s_atkTitles[id]);
            m_atkValue = -1;
            SetCanvas(m_canvasLevelupNum, true);
            // Unforced, so the text is written only when the page differs from the previous one;
            // each page has its own step.
            UpdateLevelupNumText(false);
        }
        else if (id == 3)
        {
            SetCanvas(m_canvasLevelupNum, false);
            SetCanvas(m_canvasStarStoneInfo, true);
            m_tlStarStoneNum?.SetLabel(GRInventory.strWarpStone);
        }
        else
        {
            // The reward button needs both: adverts not blocked and an offer wall that is
            // available.
            SetCanvas(m_canvasRewardCapsule, !Online.mmPlayKORVO.IsAdsBlock() && Online.mmOfferWall.IsAvailable);
            SetCanvas(m_canvasLevelupNum, false);
        }
    }

    /// <summary>
    /// Leaves the level step canvas alone, since ShowTab sets it on or off for every page.
    /// </summary>
    private void HideTab(int id)
    {
        if (id < 0 || id > 4) return;
        if (id <= 2) SetCanvas(m_canvasAtkInfo, false);
        else if (id == 3) SetCanvas(m_canvasStarStoneInfo, false);
        else SetCanvas(m_canvasRewardCapsule, false);
    }

    private void OffFooterButton(int id)
    {
        if (id < 0 || id > 4) return;
        // A guide that is still running gets its badge back as the page is left.
        if (id <= 3 && CanEnableFooterGuide(id)) Footer(id)?.EnableSubIcon();
        Footer(id)?.Off(false, false);
    }

    private bool CanEnableFooterGuide(int id) => id switch
    {
        0 => CanEnableCaptainFotterGuide(),
        1 => CanEnableCrewFotterGuide(),
        2 => CanEnableMotherShipFotterGuide(),
        3 => CanEnableHyperCoreFotterGuide(),
        _ => false,
    };

    /// <summary>
    /// This method and the three after it report whether any guide of their page is running,
    /// whether or not the badge is visible at the moment.
    /// </summary>
    public bool CanEnableCaptainFotterGuide() => m_onCaptainLevelupGuide || m_onCaptainModuleGuide || m_onCaptainSkillGuide;

    public bool CanEnableCrewFotterGuide() => m_onCrewLevelupGuide || m_onCrewSkillGuide || m_onCrewSkinGuide;

    public bool CanEnableMotherShipFotterGuide() => m_onMotherShipMissileLevelupGuide || m_onMotherShipCannonLevelupGuide || m_onMotherShipSkinGuide;

    public bool CanEnableHyperCoreFotterGuide() => m_onWarpGuide || m_onHyperCoreBuildGuide;

    private void UpdateLevelupNumText(bool force)
    {
        if (m_selectedID < 0 || m_selectedID > 2) return;
        if (!force && m_prevSelectedID == m_selectedID) return;
        // The clamp keeps a stray index on the list, so the label always has a text to show.
        m_tlLevelsNum?.SetLabel(s_defaultLevelNums[Math.Clamp(m_levenNumIndexs[m_selectedID], 0, s_defaultLevelNums.Count - 1)].text);
    }

    public void OnLevelNumButton()
    {
        SoundManager.Play(SoundDataID.TapSE);
        if (m_selectedID < 0 || m_selectedID > 2) return;
        // Steps 0, 1, 2 and back to 0, as (2 + 1) % 3 is 0: x1, x10, x100, x1. It is stored before
        // the event goes out because the page answers by reading GetLevelNums.
        m_levenNumIndexs[m_selectedID] = (m_levenNumIndexs[m_selectedID] + 1) % s_defaultLevelNums.Count;
        UpdateLevelupNumText(true);
        Page(m_selectedID)?.OnEvent((int)EventID.ON_CHANGED_LEVEL_NUMS);
    }

    public void OnCloseTab()
    {
        if (m_selectedID >= 0) OnHiding(m_selectedID);
    }

    public void OnImmediateHiding()
    {
        if (m_selectedID >= 0) OnImmediateHiding(m_selectedID);
    }

    // ---- guides: each On shows the badge unless its page is up; each Off hides it by the sibling flags ----

    private void GuideOn(ref bool flag, int page, GuideSubType type)
    {
        // A repeated call does nothing, so the page hears OnGuide once for each time the guide
        // starts.
        if (flag) return;
        // On the page in view the badge is left out for now; OffFooterButton adds it if the guide
        // is still running when the page is left.
        if (m_selectedID != page) Footer(page)?.EnableSubIcon();
        Page(page)?.OnGuide(type);
        flag = true;
    }

    /// <summary>
    /// The caller works out hideBadge before this method clears the flag, so the expression must
    /// leave out the guide's own flag, which is still true then. Ending the crew skin guide while
    /// the crew skill guide runs passes false, and the badge stays.
    /// </summary>
    private void GuideOff(ref bool flag, int page, GuideSubType type, bool hideBadge)
    {
        if (!flag) return;
        flag = false;
        if (hideBadge) Footer(page)?.DisableSubIcon();
        Page(page)?.OffGuide(type);
    }

    public void OnCaptainLevelupGuide() => GuideOn(ref m_onCaptainLevelupGuide, 0, GuideSubType.CaptainLevelUp);
    public void OffCaptainLevelupGuide() => GuideOff(ref m_onCaptainLevelupGuide, 0, GuideSubType.CaptainLevelUp, true);
    public void OnCaptainModuleGuide() => GuideOn(ref m_onCaptainModuleGuide, 0, GuideSubType.CaptainModule);
    public void OffCaptainModuleGuide() => GuideOff(ref m_onCaptainModuleGuide, 0, GuideSubType.CaptainModule, !m_onCaptainLevelupGuide && !m_onCaptainSkillGuide);
    public void OnCaptainSkillGuide() => GuideOn(ref m_onCaptainSkillGuide, 0, GuideSubType.CaptainSkill);
    public void OffCaptainSkillGuide() => GuideOff(ref m_onCaptainSkillGuide, 0, GuideSubType.CaptainSkill, !m_onCaptainLevelupGuide && !m_onCaptainModuleGuide);
    public void OnCrewLevelupGuide() => GuideOn(ref m_onCrewLevelupGuide, 1, GuideSubType.CrewUnlock);
    public void OffCrewLevelupGuide() => GuideOff(ref m_onCrewLevelupGuide, 1, GuideSubType.CrewUnlock, !m_onCrewSkillGuide && !m_onCrewSkinGuide);
    public void OnCrewSkillGuide() => GuideOn(ref m_onCrewSkillGuide, 1, GuideSubType.CrewSkill);
    public void OffCrewSkillGuide() => GuideOff(ref m_onCrewSkillGuide, 1, GuideSubType.CrewSkill, !m_onCrewLevelupGuide && !m_onCrewSkinGuide);
    public void OnCrewSkinGuide() => GuideOn(ref m_onCrewSkinGuide, 1, GuideSubType.CrewSkin);
    public void OffCrewSkinGuide() => GuideOff(ref m_onCrewSkinGuide, 1, GuideSubType.CrewSkin, !m_onCrewLevelupGuide && !m_onCrewSkillGuide);
    public void OnMotherShipMissileLevelupGuide() => GuideOn(ref m_onMotherShipMissileLevelupGuide, 2, GuideSubType.MotherShipMissileUnlock);
    public void OffMotherShipMissileLevelupGuide() => GuideOff(ref m_onMotherShipMissileLevelupGuide, 2, GuideSubType.MotherShipMissileUnlock, !m_onMotherShipCannonLevelupGuide && !m_onMotherShipSkinGuide);
    public void OnMotherShipCannonLevelupGuide() => GuideOn(ref m_onMotherShipCannonLevelupGuide, 2, GuideSubType.MotherShipCannonUnlock);
    public void OffMotherShipCannonLevelupGuide() => GuideOff(ref m_onMotherShipCannonLevelupGuide, 2, GuideSubType.MotherShipCannonUnlock, !m_onMotherShipMissileLevelupGuide && !m_onMotherShipSkinGuide);
    public void OnMotherShipSkinGuide() => GuideOn(ref m_onMotherShipSkinGuide, 2, GuideSubType.MotherShipSkin);
    public void OffMotherShipSkinGuide() => GuideOff(ref m_onMotherShipSkinGuide, 2, GuideSubType.MotherShipSkin, !m_onMotherShipMissileLevelupGuide && !m_onMotherShipCannonLevelupGuide);
    public void OnWarpGuide() => GuideOn(ref m_onWarpGuide, 3, GuideSubType.Wrap);
    /// <summary>
    /// Warp and build guides share the hyper core badge, so ending one keeps the badge while the
    /// other runs.
    /// </summary>
    public void OffWarpGuide() => GuideOff(ref m_onWarpGuide, 3, GuideSubType.Wrap, !m_onHyperCoreBuildGuide);
    public void OnHyperCoreBuildGuide() => GuideOn(ref m_onHyperCoreBuildGuide, 3, GuideSubType.HyperCoreBuild);
    public void OffHyperCoreBuildGuide() => GuideOff(ref m_onHyperCoreBuildGuide, 3, GuideSubType.HyperCoreBuild, !m_onWarpGuide);

    /// <summary>The offer-wall button: the wall when the device is online, else the network error.</summary>
    public void OnTapJoyButton()
    {
        if (Platform.Device.InternetReachable) Online.mmOfferWall.ShowOfferWall();
        else UI.Menus.DialogHelper.ShowNetworkErrorDialog(null, UI.Menus.DialogMenuController.PasuType.None);
    }

    // ---- wallet buttons of the HUD ----

    private void OnInventoryMineralButtonEvent()
    {
        // If the shop is already up, only the scrolling is left to do.
        if (m_selectedID != (int)TabID.TAB_SHOP) OnSelect((int)TabID.TAB_SHOP);
        StartSequence(MoveInventory(m_mineralItemHead));
    }

    private void OnInventoryGemButtonEvent()
    {
        if (m_selectedID != (int)TabID.TAB_SHOP) OnSelect((int)TabID.TAB_SHOP);
        StartSequence(MoveInventory(m_gemItemHead));
    }

    // The section head ends 20 units below the top of the list.
    private System.Collections.IEnumerator MoveInventory(RectTransform? head)
    {
        // Puts the move off until the sequence is resumed, so that it comes after the page
        // selection made by the caller.
        yield return null;
        var shop = Page((int)TabID.TAB_SHOP);
        if (shop == null || head == null) yield break;
        var p = shop.contentPosition;
        // A head at y -600 gives a content position of -20 + 600 = 580. The horizontal position is
        // kept.
        shop.contentPosition = new System.Numerics.Vector2(p.X, -20f - head.Object.LocalPosition.Y);
    }
}
