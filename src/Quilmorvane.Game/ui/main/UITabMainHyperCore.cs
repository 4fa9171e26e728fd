using System.Globalization;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// Page 3 of the tab bar: a header that builds a hyper core with warp stones, draws one with gems and opens the
/// warp, with the built count and the collection's attack bonus; under it one cell per core with its level or
/// a locked look, opening the core's information. A build saves, uploads the save silently and shows the core's
/// get dialog, from which the player can build again while the warp stones last.
/// </summary>
public sealed class UITabMainHyperCore : mmTabParts
{
    public HyperCoreHeaderBarItem? m_headerItem;
    public HyperCoreBarItem[] m_barItems = Array.Empty<HyperCoreBarItem>();
    public Canvas[] m_canvasChildren = Array.Empty<Canvas>();
    public CanvasRaycaster[] m_raycasterChildren = Array.Empty<CanvasRaycaster>();
    public SceneObject? m_content;
    private mmScrollRect? m_scrollRectObject;

    public IReadOnlyList<HyperCoreBarItem> barItems => m_barItems;

    public override void OnCreate()
    {
        base.OnCreate();
        m_scrollRectObject = m_scrollRect as mmScrollRect;
    }

    protected override void OnFirstFrame()
    {
        if (m_scrollRectObject != null)
        {
            m_scrollRectObject.m_autoCollectButtons = false;
            if (m_headerItem != null)
                for (int i = 0; i <= HyperCoreHeaderBarItem.ButtonSlot.Warp && i < m_headerItem.buttons.Length; i++)
                    m_scrollRectObject.AddButton(m_headerItem.buttons[i]);
            foreach (var row in m_barItems)
                if (row.buttons.Length > HyperCoreBarItem.ButtonSlot.Cell) m_scrollRectObject.AddButton(row.buttons[HyperCoreBarItem.ButtonSlot.Cell]);
        }
        SetChildren(false);
    }

    public override void OnShowing()
    {
        base.OnShowing();
        SetChildren(true);
        m_headerItem?.UpdateButton();
    }

    public override void OnHiding()
    {
        base.OnHiding();
        SetChildren(false);
    }

    // A transition or a raid begins and ends with no tab event: the Warp button follows it every frame.
    public override void UpdateItems() => m_headerItem?.UpdateWarpButton(false);

    private void SetChildren(bool on)
    {
        for (int i = 0; i < m_canvasChildren.Length; i++)
        {
            m_canvasChildren[i].Enabled = on;
            if (i < m_raycasterChildren.Length) m_raycasterChildren[i].Enabled = on;
        }
    }

    public override void OnEvent(int eventID)
    {
        switch ((UITabMain.EventID)eventID)
        {
            case UITabMain.EventID.ON_CHANGED_BATTERY:
            case UITabMain.EventID.ON_BOSS_DEAD:
                m_headerItem?.UpdateButton();
                break;
            case UITabMain.EventID.ON_CHANGED_WARP_STONE:
            case UITabMain.EventID.ON_WARP:
                m_headerItem?.UpdateHeaderText();
                m_headerItem?.UpdateButton();
                break;
        }
    }

    public override void OnGuide(GuideSubType type)
    {
        if (type == GuideSubType.HyperCoreBuild) m_headerItem?.OnBuildGuide();
        else if (type == GuideSubType.Wrap) m_headerItem?.OnWarpGuide();
    }

    public override void OffGuide(GuideSubType type)
    {
        if (type == GuideSubType.HyperCoreBuild) m_headerItem?.OffBuildGuide();
        else if (type == GuideSubType.Wrap) m_headerItem?.OffWarpGuide();
    }

    public void OnHyperCoreBuildButton() => BuildHyperCore(false, false);

    public void OnHyperCoreBuyButton() => BuildHyperCore(true, false);

    public void OnWarpButton() => WarpMenuController.Show(null);

    public void OnHyperCoreMenuButton(HyperCoreBarItem _item) => HyperCoreMenuController.Show(_item.type);

    public void BuildHyperCore(bool _buy, bool _shortcut)
    {
        var core = GRHyperCore.BuildHyperCore(_buy);
        // Nothing left to draw: nothing was built or paid, so there is nothing to show or save.
        if (core == HyperCoreTypeDef.Unknown) return;
        int slot = (int)core - 1;
        if ((uint)slot < (uint)m_barItems.Length) m_barItems[slot].UpdateItem();
        m_headerItem?.UpdateHeaderText();
        m_headerItem?.UpdateButton();

        var save = SaveDataManager.Instance;
        save.Save();
        ProgressionSeams.Cloud.StorageSave(save.ToJson());

        if (_shortcut) DialogMenuController.SetupHyperCoreDialog(core);
        else DialogMenuController.ShowGetHyperCoreDialog(core, _buy ? null : BuildHyperCoreResult, DialogMenuController.PasuType.Pause);
    }

    public void BuildHyperCoreResult(bool _result)
    {
        if (_result && GRInventory.warpStone >= GamedataManager.GDCommon.hyperCoreUnlockCost && GRHyperCore.CanDrawHyperCore())
            BuildHyperCore(false, true);
    }

    public void SetBuildHyperCorePoint()
    {
        var rt = m_content?.GetComponent<RectTransform>();
        if (rt == null) return;
        rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, 0f);
    }
}

/// <summary>The hyper-core page's header: build, draw and warp, the built count and the collection bonus.</summary>
public sealed class HyperCoreHeaderBarItem : mmBar
{
    public static class TextSlot
    {
        public const int BuildCost = 0;
        public const int CoreNum = 1;
        public const int CollectBonus = 2;
        public const int WarpHintIcon = 3;
        public const int WarpHint = 4;
        public const int GachaCost = 5;
        public const int Count = 6;
    }

    public static class ButtonSlot
    {
        public const int Build = 0;
        public const int Gacha = 1;
        public const int Warp = 2;
        public const int Count = 3;
    }

    public static class ImageSlot
    {
        public const int Build = 0;
        public const int Gacha = 1;
        public const int Count = 2;
    }

    public static readonly ColorF s_lockColor = new(0.4f, 0.4f, 0.4f, 1f);
    private static readonly ColorF s_white = new(1f, 1f, 1f, 1f);

    private bool m_canBuildHyperCore = true;
    private bool m_canGachaHyperCore;
    private int m_hyperCoreNum;
    private double m_hyperCoreCollectDamage;
    private bool m_canWarpStage;
    private bool m_canWarp;
    private bool m_warpGuide;

    protected override void OnWake()
    {
        var common = GamedataManager.GDCommon;
        m_texts[TextSlot.WarpHint].SetLabel("TL_CAN_DO_WRAP_TEXT", common.strCanWarpStageNo);
        UpdateBuildHyperCoreButton(true);
        UpdateGachaHyperCoreButton(true);
        m_hyperCoreNum = GRHyperCore.GetHyperCoreNum();
        DrawHeaderText();
        m_texts[TextSlot.GachaCost].SetLabel(common.strHyperCoreGachaCost);
        m_texts[TextSlot.BuildCost].SetLabel(common.strHyperCoreUnlockCost);
        m_buttons[ButtonSlot.Build].DisableSubIcon();
        m_buttons[ButtonSlot.Warp].DisableSubIcon();
    }

    public bool canBuildHyperCore => m_canBuildHyperCore;

    public bool canGachaHyperCore => m_canGachaHyperCore;

    // A collection with nothing left to draw would take the price for nothing, so both buttons stay off then.
    public void UpdateBuildHyperCoreButton(bool _force)
    {
        bool can = GRInventory.warpStone >= GamedataManager.GDCommon.hyperCoreUnlockCost && GRHyperCore.CanDrawHyperCore();
        if (!_force && can == m_canBuildHyperCore) return;
        m_canBuildHyperCore = can;
        SetAffordable(ButtonSlot.Build, ImageSlot.Build, can);
    }

    public void UpdateGachaHyperCoreButton(bool _force)
    {
        bool can = GRInventory.gem >= GamedataManager.GDCommon.hyperCoreGachaCost && GRHyperCore.CanDrawHyperCore();
        if (!_force && can == m_canGachaHyperCore) return;
        m_canGachaHyperCore = can;
        SetAffordable(ButtonSlot.Gacha, ImageSlot.Gacha, can);
    }

    private void SetAffordable(int button, int image, bool can)
    {
        if (can) m_buttons[button].On();
        else m_buttons[button].Disable();
        m_images[image].color = can ? s_white : s_lockColor;
    }

    public void UpdateButton()
    {
        UpdateBuildHyperCoreButton(false);
        UpdateGachaHyperCoreButton(false);
        UpdateWarpButton(true);
    }

    /// <summary>
    /// Warp is on from the warp stage while the battle is in plain play; during a transition or a raid it is
    /// off with no hint (the stage is not what stops it).
    /// </summary>
    public void UpdateWarpButton(bool _force)
    {
        bool stage = GRStage.CanWarpStageNo();
        bool can = stage && Battle.StageMain.CanWarp();
        if (!_force && stage == m_canWarpStage && can == m_canWarp) return;
        m_canWarpStage = stage;
        m_canWarp = can;
        m_texts[TextSlot.WarpHintIcon].Object.SetActive(!stage);
        m_texts[TextSlot.WarpHint].Object.SetActive(!stage);
        if (can) m_buttons[ButtonSlot.Warp].On();
        else m_buttons[ButtonSlot.Warp].Disable();
        DrawWarpGuide();
    }

    public bool canWarp => m_canWarp;

    public void UpdateHeaderText()
    {
        int n = GRHyperCore.GetHyperCoreNum();
        if (n == m_hyperCoreNum) return;
        m_hyperCoreNum = n;
        DrawHeaderText();
    }

    private void DrawHeaderText()
    {
        var common = GamedataManager.GDCommon;
        m_texts[TextSlot.CoreNum].SetLabel("TL_HYPERCORE_HEADER_CORE_NUM", m_hyperCoreNum.ToString(CultureInfo.InvariantCulture), common.strHyperCoreMaxNum);
        m_hyperCoreCollectDamage = m_hyperCoreNum * (double)common.hyperCoreCollectAtkBonus;
        m_texts[TextSlot.CollectBonus].SetLabel("TL_MENU_COMMON_PERCENT", gValue.Parse(m_hyperCoreCollectDamage, 1));
    }

    public void OnBuildGuide() => m_buttons[ButtonSlot.Build].EnableSubIcon();

    public void OffBuildGuide() => m_buttons[ButtonSlot.Build].DisableSubIcon();

    public void OnWarpGuide()
    {
        m_warpGuide = true;
        DrawWarpGuide();
    }

    public void OffWarpGuide()
    {
        m_warpGuide = false;
        DrawWarpGuide();
    }

    // The guide's badge points at a press to make: it is lit only while the Warp button takes one.
    private void DrawWarpGuide()
    {
        if (m_warpGuide && m_canWarp) m_buttons[ButtonSlot.Warp].EnableSubIcon();
        else m_buttons[ButtonSlot.Warp].DisableSubIcon();
    }
}

/// <summary>One hyper core's cell: its level, or a grey icon while it is not built; a press opens its information.</summary>
public sealed class HyperCoreBarItem : mmBar
{
    public static class TextSlot
    {
        public const int Level = 0;
        public const int Count = 1;
    }

    public static class ImageSlot
    {
        public const int Icon = 0;
        public const int Count = 1;
    }

    public static class ButtonSlot
    {
        /// <summary>The cell itself: a press opens its information.</summary>
        public const int Cell = 0;
        public const int Count = 1;
    }

    public static readonly ColorF s_lockColor = new(0.4f, 0.4f, 0.4f, 1f);
    private static readonly ColorF s_white = new(1f, 1f, 1f, 1f);

    public HyperCoreTypeDef m_type;
    private int m_level;
    private bool m_lock;

    public HyperCoreTypeDef type => m_type;

    public bool locked => m_lock;

    protected override void OnWake()
    {
        int level = GRHyperCore.GetHyperCoreLevel(m_type);
        m_level = level;
        var label = m_texts[TextSlot.Level];
        if (level > 0)
        {
            label.SetLabel("TL_SKILL_LEVEL_VALUE_CUSTOM", level.ToString(CultureInfo.InvariantCulture));
            label.Object.SetActive(true);
            m_images[ImageSlot.Icon].color = s_white;
            m_lock = false;
        }
        else
        {
            label.Object.SetActive(false);
            m_images[ImageSlot.Icon].color = s_lockColor;
            m_lock = true;
        }
        label.color = LevelColor();
    }

    public void UpdateItem()
    {
        int level = GRHyperCore.GetHyperCoreLevel(m_type);
        bool wasLocked = m_lock;
        if (level != m_level)
        {
            m_level = level;
            m_lock = level == 0;
            if (level > 0) m_texts[TextSlot.Level].SetLabel("TL_SKILL_LEVEL_VALUE_CUSTOM", level.ToString(CultureInfo.InvariantCulture));
            m_texts[TextSlot.Level].color = LevelColor();
        }
        if (wasLocked && !m_lock)
        {
            m_texts[TextSlot.Level].Object.SetActive(true);
            m_images[ImageSlot.Icon].color = s_white;
        }
        // A warp or a new game puts a core back to level 0: it shows locked again.
        if (!wasLocked && m_lock)
        {
            m_texts[TextSlot.Level].Object.SetActive(false);
            m_images[ImageSlot.Icon].color = s_lockColor;
        }
    }

    private ColorF LevelColor() => GRHyperCore.IsMaxLevelupHyperCore(m_type) ? mmMenuControllerBase.s_MaxLevelColor : s_white;
}
