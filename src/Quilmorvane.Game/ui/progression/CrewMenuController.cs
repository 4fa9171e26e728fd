/*
 * Runs the crew popup: it picks the member to show, moves between the three tab pages and
 * refreshes the one that is open. Show stores the member and calls _Show, which checks that member
 * and opens a page through ShowTabMenu. The page callbacks made in OnCreate read m_crewNameType
 * when they run, so the member must be set before a page is shown. ShowTabMenu and HideTabMenu
 * keep m_showTabType in step with the open page. The static update methods do nothing unless their
 * own tab is active.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// "CrewMenu": the detail popup of one crew member, with its status page (figures and four upgrades), its skill
/// list and its skins behind three tabs. It always opens on the status page.
/// </summary>
public sealed class CrewMenuController : mmMenuControllerBase<CrewMenuController>, IMenuTemplate, IMenuPages
{
    public static string TemplateName => "CrewMenu";

    public enum TAB_TYPE
    {
        /// <summary>
        /// The values from 0 to 2 serve as indexes into both the pages built in OnCreate and
        /// s_pageNames, so all three orders must change together.
        /// </summary>
        NONE = -1,
        TAB_STATUS = 0,
        TAB_SKILL = 1,
        TAB_SKIN = 2,
        MAX = 3,
    }

    public Canvas? m_canvasCrewStatus;
    public Canvas? m_canvasCrewSkill;
    public Canvas? m_canvasCrewSkin;
    public mmButton2? m_btnStatus;
    public mmButton2? m_btnSkill;
    public mmButton2? m_btnSkin;
    public mmRichTextUI? m_tlBtnStatusTitle;
    public mmRichTextUI? m_tlBtnSkillTitle;
    public mmRichTextUI? m_tlBtnSkinTitle;
    private CanvasRaycaster? m_raycasterCaptainStatus;
    private CanvasRaycaster? m_raycasterCaptainSkill;
    private CanvasRaycaster? m_raycasterCaptainSkin;
    private UITabCrewStatus? m_uiTabStatus;
    private UITabCrewSkill? m_uiTabSkill;
    private UITabCrewSkin? m_uiTabSkin;
    private CrewNameDef m_crewNameType;
    private TAB_TYPE m_showTabType = TAB_TYPE.NONE;
    private MenuTabPages? m_pages;

    public CrewNameDef crewNameType => m_crewNameType;

    public TAB_TYPE showTabType => m_showTabType;

    public UITabCrewStatus? tabStatus => m_uiTabStatus;

    public UITabCrewSkill? tabSkill => m_uiTabSkill;

    public UITabCrewSkin? tabSkin => m_uiTabSkin;

    // ---- static operations ----

    /// <summary>Opens the menu for a crew member; the calling row is passed along unused.</summary>
    public static void Show(CrewNameDef _nameType, CrewLevelBarItem? _item)
    {
        // Without an instance from Ensure nothing opens. The member is stored before _Show, which
        // may replace it and then hands it to the page.
        var self = Ensure();
        if (self == null) return;
        self.m_crewNameType = _nameType;
        self._Show();
    }

    public static bool IsActiveTabStatus() => Instance is { } m && CaptainMenuController.IsOn(m.m_canvasCrewStatus, m.m_raycasterCaptainStatus);

    public static bool IsActiveTabSkill() => Instance is { } m && CaptainMenuController.IsOn(m.m_canvasCrewSkill, m.m_raycasterCaptainSkill);

    public static bool IsActiveTabSkin() => Instance is { } m && CaptainMenuController.IsOn(m.m_canvasCrewSkin, m.m_raycasterCaptainSkin);

    public static void UpdateStatusMenuItems()
    {
        // The active check has already proved that Instance is not null, which is what allows the
        // null-forgiving access.
        if (IsActiveTabStatus()) Instance!.m_uiTabStatus?.UpdateItems();
    }

    public static void UpdateStatusMenuStatus()
    {
        if (IsActiveTabStatus()) Instance!.m_uiTabStatus?.UpdateStatus();
    }

    public static void UpdateSkinMenu()
    {
        if (IsActiveTabSkin()) Instance!.m_uiTabSkin?.UpdateItems();
    }

    // ---- lifecycle ----

    public override void OnCreate()
    {
        base.OnCreate();
        // The canvases must already be assigned here, since the raycasters and tab components are
        // looked up on their objects; a null canvas leaves both null.
        m_raycasterCaptainStatus = m_canvasCrewStatus?.Object.GetComponent<CanvasRaycaster>();
        m_raycasterCaptainSkill = m_canvasCrewSkill?.Object.GetComponent<CanvasRaycaster>();
        m_raycasterCaptainSkin = m_canvasCrewSkin?.Object.GetComponent<CanvasRaycaster>();
        m_uiTabStatus = m_canvasCrewStatus?.Object.GetComponent<UITabCrewStatus>();
        m_uiTabSkill = m_canvasCrewSkill?.Object.GetComponent<UITabCrewSkill>();
        m_uiTabSkin = m_canvasCrewSkin?.Object.GetComponent<UITabCrewSkin>();
        // Pages are listed in TAB_TYPE order because a tab is cast to its index. The callbacks
        // capture the controller, not a member, so a later change of member needs no rebuild.
        m_pages = new MenuTabPages(
            new MenuTabPages.Page
            {
                canvas = m_canvasCrewStatus, raycaster = m_raycasterCaptainStatus, title = m_tlBtnStatusTitle, button = m_btnStatus,
                shown = () => m_uiTabStatus?.Show(m_crewNameType), hidden = () => m_uiTabStatus?.Hide(),
            },
            new MenuTabPages.Page
            {
                canvas = m_canvasCrewSkill, raycaster = m_raycasterCaptainSkill, title = m_tlBtnSkillTitle, button = m_btnSkill,
                shown = () => m_uiTabSkill?.Show(m_crewNameType), hidden = () => m_uiTabSkill?.Hide(),
            },
            new MenuTabPages.Page
            {
                canvas = m_canvasCrewSkin, raycaster = m_raycasterCaptainSkin, title = m_tlBtnSkinTitle, button = m_btnSkin,
                shown = () => m_uiTabSkin?.Show(m_crewNameType), hidden = () => m_uiTabSkin?.Hide(),
            });
        m_btnSkill?.DisableSubIcon();
        m_btnSkin?.DisableSubIcon();
        HideTabMenu(TAB_TYPE.TAB_SKILL);
        HideTabMenu(TAB_TYPE.TAB_SKIN);
    }

    public override void OnFrame()
    {
        base.OnFrame();
        // Only the status page is redrawn each frame; once it is hidden m_showTabType is NONE and
        // this stops.
        if (m_showTabType == TAB_TYPE.TAB_STATUS) m_uiTabStatus?.UpdateStatus();
    }

    public override void _Show()
    {
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        // An unattended open by name has no row to say whom: it shows the first member who joined, or, before
        // anyone has, the first member of the roster, so the page draws a real member's state.
        if (GRCrew.GetCrewData(m_crewNameType) is not { level: > 0 })
        {
            // A member at level 0 is replaced as soon as anyone has joined. With nobody joined, a
            // member that has data is kept, and only one without data becomes crew_001.
            if (GRCrew.joinedCrewNum > 0) m_crewNameType = GRCrew.joinedCrewList[0];
            else if (GRCrew.GetCrewData(m_crewNameType) == null) m_crewNameType = CrewNameDef.crew_001;
        }
        // A closed menu has NONE here and starts on status; calling _Show on an open menu shows
        // its current page again for the new member.
        ShowTabMenu(m_showTabType == TAB_TYPE.NONE ? TAB_TYPE.TAB_STATUS : m_showTabType);
        base._Show();
    }

    public override void _Hide()
    {
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        // A successful hide resets m_showTabType to NONE, which makes the next opening start on
        // the status page.
        HideTabMenu(m_showTabType);
        base._Hide();
    }

    // ---- tabs ----

    public void ShowTabMenu(TAB_TYPE tab)
    {
        // This does not hide the page that was open before, so ChangeTab calls HideTabMenu first.
        // An index without a page leaves everything unchanged.
        int t = (int)tab;
        if (m_pages == null || !m_pages.Has(t)) return;
        m_pages.MarkGuide(GameGuideManager.CanCrewSkillGuide(), (int)TAB_TYPE.TAB_SKILL, t);
        m_pages.MarkGuide(GameGuideManager.CanCrewSkinGuide(), (int)TAB_TYPE.TAB_SKIN, t);
        m_pages.Show(t);
        m_showTabType = tab;
    }

    public void HideTabMenu(TAB_TYPE tab)
    {
        if (m_pages == null || !m_pages.Hide((int)tab)) return;
        // Hiding a tab other than the open one keeps the record of the open one.
        if (tab == m_showTabType) m_showTabType = TAB_TYPE.NONE;
    }

    public void OnCloseButton() => _Hide();

    public void OnStatusTabButton() => ChangeTab(TAB_TYPE.TAB_STATUS);

    public void OnSkillTabButton() => ChangeTab(TAB_TYPE.TAB_SKILL);

    public void OnSkinTabButton() => ChangeTab(TAB_TYPE.TAB_SKIN);

    private void ChangeTab(TAB_TYPE tab)
    {
        SoundManager.Play(SoundDataID.ChangeTabMenuSE);
        // Pressing the open tab still plays the sound but does not reload its page.
        if (m_showTabType == tab) return;
        HideTabMenu(m_showTabType);
        ShowTabMenu(tab);
    }

    // ---- pages by name ----

    private static readonly string[] s_pageNames = { "Status", "Skill", "Skin" };

    public IReadOnlyList<string> PageNames => s_pageNames;

    public bool ShowPage(string name)
    {
        // The position found is the TAB_TYPE value: "skin" gives 2, TAB_SKIN. An unknown name
        // gives -1 and returns false, while naming the open page still returns true.
        int i = Array.FindIndex(s_pageNames, p => p.Equals(name, StringComparison.OrdinalIgnoreCase));
        if (i < 0) return false;
        ChangeTab((TAB_TYPE)i);
        return true;
    }
}
