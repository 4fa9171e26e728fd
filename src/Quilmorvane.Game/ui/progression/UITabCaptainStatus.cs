/*
 * Pulls the captain's level, attack figures, modules and skin from the rule classes whenever Show
 * runs and pushes them into the widgets held in the public fields. OnWake sets the slot canvases
 * and subscribes to the skin event, and OnFirstFrame then fills the slots that have a module
 * equipped. m_showModuleIcon chooses between icons and counts: the loupe button flips it, and Show
 * applies it again after Hide has put the slot images back. A skin change arrives through the
 * event or through UpdateSkin, and both end in OnCaptainSkinChange. While the figure is active,
 * OnFrame copies the skeleton bone's pose to its picture.
 */
using System.Globalization;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// The captain menu's status page: the captain (figure and portrait in the worn skin), level, final and base
/// attack, the four bonus percentages behind the attack, and five module slots, one per category, shown as the
/// equipped modules' icons or as per-category counts. Labels render again only when their value changes.
/// </summary>
public sealed class UITabCaptainStatus : Component, IFrameUpdate
{
    /// <summary>
    /// Unassigned fields are null, so the readers below test them before use. Copying the struct
    /// copies references, so the local copy in UpdateStatus still writes to the same labels.
    /// </summary>
    public struct CaptainInfo
    {
        public Image imgeCaptain;
        public mmRichTextUI tlLevel;
        public mmRichTextUI tlAtk;
        public mmRichTextUI tlBase;
        public mmRichTextUI tlSkill;
        public mmRichTextUI tlSkin;
        public mmRichTextUI tlHyperCore;
        public mmRichTextUI tlConstellation;
    }

    /// <summary>One slot's parts, in category order (Blaster to Pouch).</summary>
    public struct ModuleSlot
    {
        public mmButton2 button;
        public Image image;
        public mmRichTextUI level;
        public mmRichTextUI num;
    }

    public CaptainInfo m_captainInfo;
    public SkeletonAnimation? m_skeCaptainUI;
    /// <summary>The picture the figure's skeleton poses.</summary>
    public Image? m_imgFigure;
    public Canvas? m_statusTextCanvas;
    public Canvas? m_moduleIconCanvas;
    public Canvas? m_moduleNnmCanvas;
    public mmRichTextUI? m_tlModuleHaveNum;
    public ModuleSlot[] m_slots = Array.Empty<ModuleSlot>();

    private int m_level;
    /// <summary>
    /// The attack caches start at -1 so that a bonus of 0 still differs from the cache and is
    /// written on the first UpdateStatus.
    /// </summary>
    private double m_finalAtk = -1;
    private double m_baseAtk = -1;
    private double m_skillAtk = -1;
    private double m_skinAtk = -1;
    private double m_hyperCoreAtk = -1;
    private double m_constellationAtk = -1;
    private readonly int[] m_moduleNums = new int[SLOT_NUM];
    private int m_moduleTotalNum;
    /// <summary>
    /// Starts at 0, so if skin 0 is worn at the first Show, UpdateSkin sees no difference and
    /// leaves the figure as it was set up.
    /// </summary>
    private int m_captainSkinIndex;
    private bool m_showModuleIcon = true;

    public const int SLOT_NUM = 5;

    public bool showModuleIcon => m_showModuleIcon;

    public int captainSkinIndex => m_captainSkinIndex;

    private static GDCommon Common => GamedataManager.GDCommon;

    /// <summary>
    /// The canvases are set to match the starting value of m_showModuleIcon. The listener stays
    /// registered while the page is hidden, so a skin change is drawn then too.
    /// </summary>
    protected override void OnWake()
    {
        SetCanvas(m_moduleIconCanvas, true);
        SetCanvas(m_moduleNnmCanvas, false);
        GameEvents.captainSkinChangedEvent.AddListener(OnCaptainSkinChange, EventTime.Immediate);
    }

    /// <summary>
    /// The method and timing must match those given to AddListener in OnWake, or the event would
    /// keep its reference to this page.
    /// </summary>
    protected override void OnRemoved() => GameEvents.captainSkinChangedEvent.RemoveListener(OnCaptainSkinChange, EventTime.Immediate);

    /// <summary>
    /// A category with no equipped module is skipped, so its slot keeps its initial look. The
    /// counts are written even though their canvas is still off, which has them ready for the first
    /// press of the loupe button.
    /// </summary>
    protected override void OnFirstFrame()
    {
        for (var c = CaptainModuleCategoryDef.Blaster; c <= CaptainModuleCategoryDef.Pouch; c++)
        {
            var module = GRCaptainModule.GetEquipModule(c);
            if (module != null) UpdateSlot(c, module);
        }
        UpdateModuleNumText();
    }

    public void OnFrame() => PoseFigure();

    public void Show()
    {
        SetCanvas(m_statusTextCanvas, true);
        if (m_skeCaptainUI != null) mmSceneObjectHelper.SafeSetActive(m_skeCaptainUI.Object, true);
        UpdateStatus();
        UpdateModule();
        UpdateSkin();
    }

    /// <summary>
    /// HideModuleNumText also turns the slot images back on, but m_showModuleIcon is left alone.
    /// UpdateModule reads that flag on the next Show and so restores the counts if they were
    /// chosen.
    /// </summary>
    public void Hide()
    {
        SetCanvas(m_statusTextCanvas, false);
        SetCanvas(m_moduleIconCanvas, false);
        if (m_skeCaptainUI != null) mmSceneObjectHelper.SafeSetActive(m_skeCaptainUI.Object, false);
        HideModuleNumText();
    }

    // ---- the attack figures ----

    public void UpdateStatus()
    {
        var info = m_captainInfo;
        int level = GRCaptain.captainLevel;
        if (level != m_level)
        {
            m_level = level;
            info.tlLevel?.SetLabel("TL_LEVEL_VALUE_CUSTOM", Decimal(level));
        }
        Plain(info.tlAtk, ref m_finalAtk, GRCaptain.CaptainAtk(false, false));
        Plain(info.tlBase, ref m_baseAtk, GRCaptain.CaptainBaseAtk());
        Percent(info.tlSkill, ref m_skillAtk, GameUtility.SkillCaptainAtk());
        Percent(info.tlSkin, ref m_skinAtk, GameUtility.AllSkinAtk());
        Percent(info.tlHyperCore, ref m_hyperCoreAtk, GameUtility.HyperCoreCaptainAtk());
        Percent(info.tlConstellation, ref m_constellationAtk, GameUtility.ConstellationCaptainAtk());
    }

    /// <summary>
    /// The new value is stored even when the label is null. Exact comparison works here because the
    /// cache holds the very double that was last drawn.
    /// </summary>
    private static void Plain(mmRichTextUI? label, ref double shown, double value)
    {
        if (value == shown) return;
        shown = value;
        label?.SetLabel(gValue.Parse(value, 2));
    }

    /// <summary>
    /// The value goes into the percent text unscaled, so callers must pass 12.5 for 12.5%, not
    /// 0.125.
    /// </summary>
    private static void Percent(mmRichTextUI? label, ref double shown, double value)
    {
        if (value == shown) return;
        shown = value;
        label?.SetLabel("TL_MENU_COMMON_PERCENT", gValue.Parse(value, 2));
    }

    // ---- module slots ----

    public void UpdateModuleBlasterIcon(CaptainModuleAccessor _accessor) => UpdateSlot(CaptainModuleCategoryDef.Blaster, _accessor);

    public void UpdateModuleBulletIcon(CaptainModuleAccessor _accessor) => UpdateSlot(CaptainModuleCategoryDef.Bullet, _accessor);

    public void UpdateModuleHeadIcon(CaptainModuleAccessor _accessor) => UpdateSlot(CaptainModuleCategoryDef.Head, _accessor);

    public void UpdateModuleBodyIcon(CaptainModuleAccessor _accessor) => UpdateSlot(CaptainModuleCategoryDef.Body, _accessor);

    public void UpdateModulePouchIcon(CaptainModuleAccessor _accessor) => UpdateSlot(CaptainModuleCategoryDef.Pouch, _accessor);

    /// <summary>
    /// Category values start at 1 and slots at 0, so category 3 lands in slot 2; a category outside
    /// the array is ignored. When the module's data row is missing the old icon stays, while the
    /// rarity sprite, level and new mark are still updated.
    /// </summary>
    private void UpdateSlot(CaptainModuleCategoryDef category, CaptainModuleAccessor module)
    {
        int i = (int)category - 1;
        if (i < 0 || i >= m_slots.Length) return;
        var slot = m_slots[i];
        slot.button?.SetSpriteON(GRCaptainModule.GetRareIcon(module), false);
        var row = GamedataManager.GDCaptainModule.GetData(module.typeName);
        if (slot.image != null && row != null) slot.image.sprite = mmIconDatabase.GetIcon(row.iconName);
        slot.level?.SetLabel("TL_LEVEL_VALUE_CUSTOM", Decimal(module.level));
        SetNew(slot.button, GRCaptainModule.GetHaveNewModule(category));
    }

    /// <summary>
    /// The range check comes before the slot lookup, so a module of a category outside Blaster to
    /// Pouch changes nothing on the page.
    /// </summary>
    public void OnEquipModuleChanged(CaptainModuleAccessor _accessor)
    {
        if (_accessor.categoryType < CaptainModuleCategoryDef.Blaster || _accessor.categoryType > CaptainModuleCategoryDef.Pouch) return;
        UpdateSlot(_accessor.categoryType, _accessor);
    }

    public void UpdateModule()
    {
        int total = GRCaptainModule.GetAllModuleNum();
        if (total != m_moduleTotalNum)
        {
            m_moduleTotalNum = total;
            m_tlModuleHaveNum?.SetLabel("TL_MODULE_HAVE_NUM", Decimal(total), Common.strCaptainModuleMaxNum);
        }
        UpdateModuleIcon(m_showModuleIcon);
        if (m_showModuleIcon) HideModuleNumText();
        else ShowModuleNumText();
    }

    /// <summary>
    /// The icon canvas is switched on in both modes. The counts mode hides the slot images and
    /// turns the buttons off instead, so the slots themselves stay visible behind the numbers.
    /// </summary>
    public void UpdateModuleIcon(bool _showIcon)
    {
        SetCanvas(m_moduleIconCanvas, true);
        SetSlotButtons(_showIcon);
        UpdateModuleNewIcon();
    }

    public void UpdateModuleNewIcon()
    {
        for (int i = 0; i < m_slots.Length; i++)
            SetNew(m_slots[i].button, GRCaptainModule.GetHaveNewModule((CaptainModuleCategoryDef)(i + 1)));
    }

    public void HideModuleNumText()
    {
        SetCanvas(m_moduleNnmCanvas, false);
        SetSlotImages(true);
    }

    public void ShowModuleNumText()
    {
        SetCanvas(m_moduleNnmCanvas, true);
        SetSlotImages(false);
        UpdateModuleNumText();
    }

    /// <summary>
    /// The count alone can't decide whether to skip: on a fresh page the cache holds 0, so a real
    /// count of 0 would match and never be drawn. The empty label text forces that first write. The
    /// SLOT_NUM bound keeps i inside m_moduleNums if more slots are assigned.
    /// </summary>
    public void UpdateModuleNumText()
    {
        for (int i = 0; i < m_slots.Length && i < SLOT_NUM; i++)
        {
            int n = GRCaptainModule.GetModuleNum((CaptainModuleCategoryDef)(i + 1));
            if (n == m_moduleNums[i] && m_slots[i].num is { } shown && shown.text.Length > 0) continue;
            m_moduleNums[i] = n;
            m_slots[i].num?.SetLabel("TL_MODULE_NUM", Decimal(n), Common.strCaptainModuleMaxNum);
        }
    }

    /// <summary>
    /// Starting from icons, a press sets the flag to false, shows the count canvas, hides the slot
    /// images, refreshes the counts and turns the buttons off. The next press reverses this.
    /// </summary>
    public void OnLoupeButton()
    {
        m_showModuleIcon = !m_showModuleIcon;
        SoundManager.Play(SoundDataID.ChangeTabMenuSE);
        if (m_showModuleIcon) HideModuleNumText();
        else ShowModuleNumText();
        SetSlotButtons(m_showModuleIcon);
    }

    private void SetSlotButtons(bool on)
    {
        foreach (var slot in m_slots)
        {
            if (slot.button == null) continue;
            if (on) slot.button.On(false, false);
            else slot.button.Off(false, false);
        }
    }

    private void SetSlotImages(bool on)
    {
        foreach (var slot in m_slots)
            if (slot.image != null && slot.image.Enabled != on) slot.image.Enabled = on;
    }

    private static void SetNew(mmButton2? button, bool on)
    {
        if (button == null) return;
        if (on) button.EnableNew();
        else button.DisableNew();
    }

    // ---- the captain ----

    public void OnCaptainButton()
    {
        if (m_skeCaptainUI == null) return;
        m_skeCaptainUI.SetAnimation(0, MenuArt.CaptainFigure.AnimationChange, false);
        m_skeCaptainUI.AddAnimation(0, MenuArt.CaptainFigure.AnimationIdle, true, 0f);
    }

    /// <summary>
    /// A negative index is ignored. Slots are reset after SetSkin so that they take the new skin's
    /// attachments instead of keeping the old ones. If no icon exists the old pictures stay, yet
    /// the index is still recorded, so UpdateSkin won't try that skin again.
    /// </summary>
    public void OnCaptainSkinChange(int _index)
    {
        if (_index < 0) return;
        if (m_skeCaptainUI != null)
        {
            m_skeCaptainUI.SetSkin(GRCaptain.GetCaptainSkinName(_index));
            m_skeCaptainUI.SetSlotsToSetupPose();
        }
        var icon = CharacterManager.GetCaptainIcon(_index);
        if (icon != null)
        {
            if (m_captainInfo.imgeCaptain != null) m_captainInfo.imgeCaptain.sprite = icon;
            if (m_imgFigure != null) m_imgFigure.sprite = icon;
        }
        m_captainSkinIndex = _index;
    }

    public void UpdateSkin()
    {
        if (GRCaptain.captainSkinIndex != m_captainSkinIndex) OnCaptainSkinChange(GRCaptain.captainSkinIndex);
    }

    // The figure's picture follows the skeleton's figure bone (its bob, and the spin of "change").
    private void PoseFigure()
    {
        if (m_skeCaptainUI == null || m_imgFigure == null || !m_skeCaptainUI.Object.ActiveInHierarchy) return;
        var bone = m_skeCaptainUI.FindBone(MenuArt.CaptainFigure.BoneFigure);
        if (bone == null) return;
        var o = m_imgFigure.Object;
        o.LocalScale = new Vector2(bone.ScaleX, bone.ScaleY);
        o.LocalRotation = bone.Rotation;
        var rt = o.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = new Vector2(bone.X, bone.Y);
    }

    private static void SetCanvas(Canvas? canvas, bool on)
    {
        if (canvas != null && canvas.Enabled != on) canvas.Enabled = on;
    }

    /// <summary>
    /// The invariant culture keeps the digits and sign the same whatever the player's system
    /// language.
    /// </summary>
    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
