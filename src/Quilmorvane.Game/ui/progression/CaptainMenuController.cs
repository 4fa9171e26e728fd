/*
 * Runs the captain popup from three pieces of state: the current tab, whether the module view is
 * open, and which confirmation panel is up. Static calls reach the menu through Ensure or
 * Instance, and the Update calls do nothing unless their page is switched on. MenuTabPages swaps
 * the pages and calls the tab components' Show and Hide, while the module view and sub-menu are
 * switched here by canvas and raycaster. OnCreate must run first, because it looks up the
 * raycasters and tab components. Selling, equipping and resetting are passed on to the tab
 * components; this class decides when they may run and what closes afterwards.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// The captain's detail popup "CaptainMenu": the status, skill and skin pages behind three tabs, the module view
/// over the status page, and one confirmation panel (the sub-menu) for selling a module or resetting the skills.
/// The back key steps out one layer at a time: sub-menu, module view, then the menu.
/// </summary>
public sealed class CaptainMenuController : mmMenuControllerBase<CaptainMenuController>, IMenuTemplate, IMenuPages
{
    public static string TemplateName => "CaptainMenu";

    /// <summary>
    /// The values from 0 up are indexes into the pages OnCreate gives MenuTabPages, so moving a
    /// value means moving its page too. With NONE, _Show opens the status page.
    /// </summary>
    public enum TAB_TYPE
    {
        NONE = -1,
        TAB_STATUS = 0,
        TAB_SKILL = 1,
        TAB_SKIN = 2,
    }

    /// <summary>
    /// The confirm button acts on the stored kind, not on what the panel displays.
    /// </summary>
    public enum SUB_MENU_TYPE
    {
        NONE = -1,
        SELL_MODULE = 0,
        SKILL_RESET = 1,
    }

    /// <summary>
    /// One item row of the sub-menu. The builder makes the number and icon children of the title,
    /// so switching off the title's object hides the whole row.
    /// </summary>
    public struct SubMenuItem
    {
        public mmRichTextUI m_tlItemTitle;
        public mmRichTextUI m_tlItemNum;
        public Image m_imgIcon;
    }

    /// <summary>
    /// ShowSubMenu works on a copy of this struct; the fields refer to widgets, so changes made
    /// through the copy still reach the screen.
    /// </summary>
    public struct SubMenuInfo
    {
        public RectTransform m_rtfBg;
        public mmRichTextUI m_tlMenuInfo;
        public SubMenuItem[] m_menuItems;
        public mmButton2 m_btnDo;
        public mmRichTextUI m_tlButtonTitle;
    }

    /// <summary>
    /// Room for two item rows: the second starts 8 + 52 = 60 below the top and is 44 tall, so it
    /// ends at 104.
    /// </summary>
    private const float SUB_MENU_HEIGHT_RESET = 120f;
    /// <summary>
    /// Room for one row, which starts 8 below the top and ends at 52.
    /// </summary>
    private const float SUB_MENU_HEIGHT_SELL = 75f;
    private static readonly ColorF s_white = new(1f, 1f, 1f, 1f);

    public Canvas? m_canvasCaptainStatus;
    public Canvas? m_canvasCaptainSkill;
    public Canvas? m_canvasCaptainSkin;
    public Canvas? m_canvasCaptainModule;
    public Canvas? m_canvasResetMenu;
    public mmButton2? m_btnStatus;
    public mmButton2? m_btnSkill;
    public mmButton2? m_btnSkin;
    public mmRichTextUI? m_tlBtnStatusTitle;
    public mmRichTextUI? m_tlBtnSkillTitle;
    public mmRichTextUI? m_tlBtnSkinTitle;
    public SubMenuInfo m_subMenuInfo;
    private CanvasRaycaster? m_raycasterCaptainStatus;
    private CanvasRaycaster? m_raycasterCaptainSkill;
    private CanvasRaycaster? m_raycasterCaptainSkin;
    private CanvasRaycaster? m_raycasterCaptainModule;
    private CanvasRaycaster? m_raycasterResetMenu;
    private UITabCaptainStatus? m_uiTabStatus;
    private UITabCaptainSkill? m_uiTabSkill;
    private UITabCaptainSkin? m_uiTabSkin;
    private UITabCaptainModule? m_uiTabModule;
    /// <summary>
    /// Stays TAB_STATUS while the module view covers the status page, so code that needs the page
    /// itself to be visible must ask IsActiveTabStatus.
    /// </summary>
    private TAB_TYPE m_showTabType = TAB_TYPE.NONE;
    private MenuTabPages? m_pages;
    private SUB_MENU_TYPE m_showSubMenuType = SUB_MENU_TYPE.NONE;
    /// <summary>
    /// Starts true with nothing open, so that HideModuleMenu in OnCreate passes its check and calls
    /// the module tab's Hide; after that it follows the view.
    /// </summary>
    private bool m_showCaptainModule = true;

    public TAB_TYPE showTabType => m_showTabType;

    public SUB_MENU_TYPE showSubMenuType => m_showSubMenuType;

    public bool showCaptainModule => m_showCaptainModule;

    public UITabCaptainStatus? tabStatus => m_uiTabStatus;

    public UITabCaptainSkill? tabSkill => m_uiTabSkill;

    public UITabCaptainSkin? tabSkin => m_uiTabSkin;

    public UITabCaptainModule? tabModule => m_uiTabModule;

    // ---- static operations ----

    public static void Show() => Ensure()?._Show();

    public static void ShowCaptainSkill() => ShowOn(TAB_TYPE.TAB_SKILL, TAB_TYPE.TAB_STATUS, TAB_TYPE.TAB_SKIN);

    public static void ShowCaptainSkin() => ShowOn(TAB_TYPE.TAB_SKIN, TAB_TYPE.TAB_STATUS, TAB_TYPE.TAB_SKILL);

    /// <summary>
    /// Opens the menu on a given tab. The choice is stored first, so hiding the other two pages
    /// can't clear it: HideTabMenu resets the field just for the current tab. _Show then reads it.
    /// </summary>
    private static void ShowOn(TAB_TYPE tab, TAB_TYPE hideA, TAB_TYPE hideB)
    {
        var self = Ensure();
        if (self == null) return;
        self.m_showTabType = tab;
        self.HideTabMenu(hideA);
        self.HideTabMenu(hideB);
        self._Show();
    }

    /// <summary>
    /// False while the module view is open, since OnModuleMenuButton switches the status canvas off
    /// without changing the tab.
    /// </summary>
    public static bool IsActiveTabStatus() => Instance is { } m && IsOn(m.m_canvasCaptainStatus, m.m_raycasterCaptainStatus);

    public static bool IsActiveTabSkill() => Instance is { } m && IsOn(m.m_canvasCaptainSkill, m.m_raycasterCaptainSkill);

    public static bool IsActiveTabSkin() => Instance is { } m && IsOn(m.m_canvasCaptainSkin, m.m_raycasterCaptainSkin);

    /// <summary>
    /// Instance! relies on the check before it: IsActiveTabSkill is false when there is no
    /// instance.
    /// </summary>
    public static bool IsSelectCaptainSkill(CaptainSkillEffectDef _type) =>
        IsActiveTabSkill() && Instance!.m_uiTabSkill != null && Instance.m_uiTabSkill.IsSelected(_type);

    public static void UpdateStatusMenuStatus()
    {
        if (IsActiveTabStatus()) Instance!.m_uiTabStatus?.UpdateStatus();
    }

    public static void UpdateStatusMenuModule()
    {
        if (IsActiveTabStatus()) Instance!.m_uiTabStatus?.UpdateModule();
    }

    public static void UpdateSkillMenu()
    {
        if (IsActiveTabSkill()) Instance!.m_uiTabSkill?.UpdateSkills();
    }

    public static void UpdateSkinMenu()
    {
        if (IsActiveTabSkin()) Instance!.m_uiTabSkin?.UpdateItems();
    }

    // ---- lifecycle ----

    public override void OnCreate()
    {
        base.OnCreate();
        // Each raycaster and tab component sits on its page's canvas object, so the canvas fields
        // must be assigned before this runs. A null canvas gives null here, and later calls on it
        // are skipped.
        m_raycasterCaptainStatus = m_canvasCaptainStatus?.Object.GetComponent<CanvasRaycaster>();
        m_raycasterCaptainSkill = m_canvasCaptainSkill?.Object.GetComponent<CanvasRaycaster>();
        m_raycasterCaptainSkin = m_canvasCaptainSkin?.Object.GetComponent<CanvasRaycaster>();
        m_raycasterCaptainModule = m_canvasCaptainModule?.Object.GetComponent<CanvasRaycaster>();
        m_raycasterResetMenu = m_canvasResetMenu?.Object.GetComponent<CanvasRaycaster>();
        m_uiTabStatus = m_canvasCaptainStatus?.Object.GetComponent<UITabCaptainStatus>();
        m_uiTabSkill = m_canvasCaptainSkill?.Object.GetComponent<UITabCaptainSkill>();
        m_uiTabSkin = m_canvasCaptainSkin?.Object.GetComponent<UITabCaptainSkin>();
        m_uiTabModule = m_canvasCaptainModule?.Object.GetComponent<UITabCaptainModule>();
        // The order must match TAB_TYPE: status 0, skill 1, skin 2. Canvases and raycasters are
        // handed over as they stand now, while the callbacks read the tab fields when they run.
        // Hiding the status page also closes the module view that lies over it.
        m_pages = new MenuTabPages(
            new MenuTabPages.Page
            {
                canvas = m_canvasCaptainStatus, raycaster = m_raycasterCaptainStatus, title = m_tlBtnStatusTitle, button = m_btnStatus,
                shown = () => m_uiTabStatus?.Show(),
                hidden = () => { m_uiTabStatus?.Hide(); HideModuleMenu(); },
            },
            new MenuTabPages.Page
            {
                canvas = m_canvasCaptainSkill, raycaster = m_raycasterCaptainSkill, title = m_tlBtnSkillTitle, button = m_btnSkill,
                shown = () => m_uiTabSkill?.Show(), hidden = () => m_uiTabSkill?.Hide(),
            },
            new MenuTabPages.Page
            {
                canvas = m_canvasCaptainSkin, raycaster = m_raycasterCaptainSkin, title = m_tlBtnSkinTitle, button = m_btnSkin,
                shown = () => m_uiTabSkin?.Show(), hidden = () => m_uiTabSkin?.Hide(),
            });
        // Status and skill are the two tabs ShowTabMenu may mark for a guide, so both start with
        // the mark off.
        m_btnStatus?.DisableSubIcon();
        m_btnSkill?.DisableSubIcon();
        HideTabMenu(TAB_TYPE.TAB_SKILL);
        HideTabMenu(TAB_TYPE.TAB_SKIN);
        HideModuleMenu();
        Switch(m_canvasResetMenu, m_raycasterResetMenu, false);
    }

    public override void OnFrame()
    {
        base.OnFrame();
        // Also runs while the module view is open, because opening that view leaves the current
        // tab alone.
        if (m_showTabType == TAB_TYPE.TAB_STATUS) m_uiTabStatus?.UpdateStatus();
    }

    public override void _Show()
    {
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        ShowTabMenu(m_showTabType == TAB_TYPE.NONE ? TAB_TYPE.TAB_STATUS : m_showTabType);
        base._Show();
    }

    public override void _Hide()
    {
        // One call undoes one layer: with the sell panel over the module view, it takes three
        // calls to close the menu.
        if (m_showSubMenuType != SUB_MENU_TYPE.NONE)
        {
            HideSubMenu();
            return;
        }
        if (m_showCaptainModule)
        {
            OnHideModuleButton();
            return;
        }
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        // When the page hides, the current tab goes back to NONE, so the next plain Show opens the
        // status page and not the last one used.
        HideTabMenu(m_showTabType);
        base._Hide();
    }

    // ---- tabs ----

    public void ShowTabMenu(TAB_TYPE tab)
    {
        int t = (int)tab;
        if (m_pages != null && m_pages.Has(t))
        {
            // Both guide conditions are asked again on each tab opening, so a change in either
            // shows at the next switch.
            m_pages.MarkGuide(GameGuideManager.CanCaptainSkillGuide(), (int)TAB_TYPE.TAB_SKILL, t);
            m_pages.MarkGuide(GameGuideManager.CanCaptainModuleGuide(), (int)TAB_TYPE.TAB_STATUS, t);
            m_pages.Show(t);
        }
        m_showTabType = tab;
    }

    public void HideTabMenu(TAB_TYPE tab)
    {
        // If Hide returns false, the current tab is left as it is.
        if (m_pages == null || !m_pages.Hide((int)tab)) return;
        if (tab == m_showTabType) m_showTabType = TAB_TYPE.NONE;
    }

    /// <summary>
    /// Takes the same stepwise path as the back key, so a press over the module view closes that
    /// view and leaves the menu up.
    /// </summary>
    public void OnCloseButton() => _Hide();

    public void OnStatusTabButton()
    {
        // Under the module view the status tab is still current and ChangeTab would return early,
        // so the press counts as going back.
        if (m_showCaptainModule)
        {
            OnHideModuleButton();
            return;
        }
        ChangeTab(TAB_TYPE.TAB_STATUS);
    }

    public void OnSkillTabButton() => ChangeTab(TAB_TYPE.TAB_SKILL);

    public void OnSkinTabButton() => ChangeTab(TAB_TYPE.TAB_SKIN);

    private void ChangeTab(TAB_TYPE tab)
    {
        SoundManager.Play(SoundDataID.ChangeTabMenuSE);
        if (m_showTabType == tab) return;
        // Hide comes before Show, because it may set the current tab to NONE and ShowTabMenu then
        // writes the new one.
        HideTabMenu(m_showTabType);
        ShowTabMenu(tab);
    }

    // ---- module view ----

    public void OnModuleMenuButton(SceneObject _slot)
    {
        SoundManager.Play(SoundDataID.TapSE);
        // The canvas is switched directly, because HideTabMenu could clear the current tab.
        Switch(m_canvasCaptainStatus, m_raycasterCaptainStatus, false);
        m_uiTabStatus?.Hide();
        // The id is the module category, 1 to 5 as CaptainMenus numbers the slots. An object
        // without an mmIntButton gives 0.
        ShowModuleMenu(_slot.GetComponent<mmIntButton>()?.id ?? 0);
    }

    public void ShowModuleMenu(int _type)
    {
        Switch(m_canvasCaptainModule, m_raycasterCaptainModule, true);
        // The tab's Show runs on the step from closed to open. A second call while the view is up
        // doesn't pass on its category.
        if (!m_showCaptainModule) m_uiTabModule?.Show((CaptainModuleCategoryDef)_type);
        m_showCaptainModule = true;
    }

    public void HideModuleMenu()
    {
        Switch(m_canvasCaptainModule, m_raycasterCaptainModule, false);
        if (m_showCaptainModule) m_uiTabModule?.Hide();
        m_showCaptainModule = false;
    }

    public void OnHideModuleButton()
    {
        SoundManager.Play(SoundDataID.ChangeTabMenuSE);
        HideModuleMenu();
        // Undoes OnModuleMenuButton. HideModuleMenu alone would leave neither the module view nor
        // the status page on screen.
        Switch(m_canvasCaptainStatus, m_raycasterCaptainStatus, true);
        m_uiTabStatus?.Show();
    }

    public void OnEquipModuleButton()
    {
        // A press that arrives after the view has closed (a second tap in the same release) equips nothing more.
        if (!m_showCaptainModule || m_uiTabModule == null) return;
        SoundManager.Play(SoundDataID.LevelupSE);
        // A null result means the status tab has no changed module to take over; the view closes
        // either way.
        var module = m_uiTabModule.OnEquipModuleButton();
        if (module != null) m_uiTabStatus?.OnEquipModuleChanged(module);
        OnHideModuleButton();
    }

    public void OnSellModuleButton()
    {
        if (!m_showCaptainModule) return;
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        ShowSubMenu(SUB_MENU_TYPE.SELL_MODULE);
    }

    public void OnSkillResetButton()
    {
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        ShowSubMenu(SUB_MENU_TYPE.SKILL_RESET);
    }

    // ---- the sub-menu ----

    public void ShowSubMenu(SUB_MENU_TYPE _type)
    {
        // The panel goes on before its content is known, so a sale with no module selected has to
        // take it down again.
        Switch(m_canvasResetMenu, m_raycasterResetMenu, true);
        var info = m_subMenuInfo;
        var items = info.m_menuItems ?? Array.Empty<SubMenuItem>();
        bool allowed;
        switch (_type)
        {
            case SUB_MENU_TYPE.SKILL_RESET:
            {
                var common = GamedataManager.GDCommon;
                SetHeight(info.m_rtfBg, SUB_MENU_HEIGHT_RESET);
                // The cost is shown from a ready-made string but checked as a number below, so the
                // two values must agree.
                if (items.Length > 0) FillItem(items[0], "TL_MENU_COMMON_CONSUME", common.strCaptainSkillResetBatteryCost, "img_icon_battery_s");
                if (items.Length > 1) FillItem(items[1], "TL_MENU_COMMON_GET", Decimal(GRCaptainSkill.GetTotalSkillPointCost()), "img_icon_skillpoint_s");
                info.m_tlButtonTitle?.SetLabel("TL_MENU_COMMON_RESET");
                // Having exactly the cost is enough: a cost of 100 passes with 100 and fails with
                // 99.
                allowed = GRInventory.gem >= common.captainSkillResetBatteryCost;
                info.m_tlMenuInfo?.SetLabel(allowed ? "TL_CAPTAIN_MENU_SKILL_RESET_INFO_001" : "TL_DIALOG_CANNOT_CAPTAIN_SKILL_RESET_001");
                break;
            }
            case SUB_MENU_TYPE.SELL_MODULE:
            {
                var module = m_uiTabModule?.GetSelectModule();
                if (module == null)
                {
                    HideSubMenu();
                    return;
                }
                SetHeight(info.m_rtfBg, SUB_MENU_HEIGHT_SELL);
                if (items.Length > 0) FillItem(items[0], "TL_MENU_COMMON_GET", gValue.Parse(GRCaptainModule.GetSellModuleMineralNum(module), 1), "img_icon_mineral_s");
                // A sale fills one row, so the second, which a skill reset may have left on, is
                // hidden.
                if (items.Length > 1) ShowItem(items[1], false);
                info.m_tlButtonTitle?.SetLabel("TL_TAB_MODULE_SELL");
                // A locked module is refused by the sale rule as well, so it is refused here too.
                allowed = !module.equiping && !module.locking;
                info.m_tlMenuInfo?.SetLabel(allowed ? "TL_DIALOG_CANNOT_SELL_ITEM_003" : "TL_DIALOG_CANNOT_SELL_ITEM_002");
                break;
            }
            default:
                return;
        }
        // A refused action still opens the panel, with a red message and a disabled button, so the
        // player can read why.
        if (info.m_tlMenuInfo != null) info.m_tlMenuInfo.color = allowed ? s_white : s_red_DF213CFF;
        if (allowed) info.m_btnDo?.On(false, false);
        else info.m_btnDo?.Disable(false, false);
        if (info.m_tlButtonTitle != null) info.m_tlButtonTitle.color = allowed ? s_white : s_gray_555555FF;
        m_showSubMenuType = _type;
    }

    public void HideSubMenu()
    {
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        Switch(m_canvasResetMenu, m_raycasterResetMenu, false);
        m_showSubMenuType = SUB_MENU_TYPE.NONE;
    }

    public void OnSubMenuDoButton()
    {
        // The confirm acts once: a press arriving after the panel closed finds no kind and does nothing.
        switch (m_showSubMenuType)
        {
            case SUB_MENU_TYPE.SKILL_RESET: OnDoSkillReset(); break;
            case SUB_MENU_TYPE.SELL_MODULE: OnDoSellModule(); break;
        }
    }

    // Each closes the panel once, so the close sound plays once.
    public void OnDoSellModule()
    {
        // Sells before closing. This method doesn't close the module view, which lies under the
        // panel.
        m_uiTabModule?.OnSellModule();
        HideSubMenu();
    }

    public void OnDoSkillReset()
    {
        m_uiTabSkill?.DoResetMenu();
        HideSubMenu();
    }

    private static void FillItem(SubMenuItem item, string title, string num, string icon)
    {
        ShowItem(item, true);
        item.m_tlItemTitle?.SetLabel(title);
        item.m_tlItemNum?.SetLabel("TL_ITEM_GET_NUM_001", num);
        if (item.m_imgIcon != null) item.m_imgIcon.sprite = mmIconDatabase.GetIcon(icon);
    }

    private static void ShowItem(SubMenuItem item, bool show)
    {
        if (item.m_tlItemTitle != null) mmSceneObjectHelper.SafeSetActive(item.m_tlItemTitle.Object, show);
    }

    private static void SetHeight(RectTransform? rt, float height)
    {
        if (rt != null) rt.sizeDelta = new System.Numerics.Vector2(rt.sizeDelta.X, height);
    }

    // ---- pages by name ----

    private static readonly string[] s_pageNames = { "Status", "Skill", "Skin", "Module" };

    public IReadOnlyList<string> PageNames => s_pageNames;

    public bool ShowPage(string name)
    {
        // Names match in any letter case, and an unknown one returns false with nothing changed.
        // Going through ChangeTab plays the same sound as a press.
        if (name.Equals("Status", StringComparison.OrdinalIgnoreCase)) ChangeTab(TAB_TYPE.TAB_STATUS);
        else if (name.Equals("Skill", StringComparison.OrdinalIgnoreCase)) ChangeTab(TAB_TYPE.TAB_SKILL);
        else if (name.Equals("Skin", StringComparison.OrdinalIgnoreCase)) ChangeTab(TAB_TYPE.TAB_SKIN);
        else if (name.Equals("Module", StringComparison.OrdinalIgnoreCase))
        {
            // The module view of the first slot (the blasters), as a press on it opens it.
            ChangeTab(TAB_TYPE.TAB_STATUS);
            var slot = m_uiTabStatus != null && m_uiTabStatus.m_slots.Length > 0 ? m_uiTabStatus.m_slots[0].button : null;
            // With no slot to press the result is false, though the tab has already changed to
            // status.
            if (slot == null) return false;
            OnModuleMenuButton(slot.Object);
        }
        else return false;
        return true;
    }

    // ---- helpers ----

    internal static bool IsOn(Canvas? canvas, CanvasRaycaster? raycaster) =>
        canvas != null && canvas.Enabled && (raycaster == null || raycaster.Enabled);

    /// <summary>
    /// Canvas and raycaster go together, so a hidden page takes no presses. Each is written when
    /// its value differs, so repeating a call changes nothing.
    /// </summary>
    internal static void Switch(Canvas? canvas, CanvasRaycaster? raycaster, bool on)
    {
        if (canvas != null && canvas.Enabled != on) canvas.Enabled = on;
        if (raycaster != null && raycaster.Enabled != on) raycaster.Enabled = on;
    }

    private static string Decimal(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
