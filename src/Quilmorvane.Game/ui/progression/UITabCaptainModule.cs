/*
 * Draws the owned modules of one category as a scrolling grid and carries out select, equip and
 * sell presses on them. Show fetches the category's list from GRCaptainModule, then reuses the
 * last drawing or calls Rebuild, depending on category, count and list version. A button's place
 * in m_modules, its id and its module's place in m_accessorList are the same number, and the
 * selected and equipped indices rest on that. OnSelectModule sets the selection that the equip and
 * sell methods act on, so Show has to run before any press can do anything. A sale redraws in
 * place and records the new count and version.
 */
using System.Globalization;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>One module of the module view's grid: its icon on its rarity frame, and its place in the category list.</summary>
public sealed class ModuleButton : mmButton2
{
    public Image? m_imgModuleIcon;
    private CaptainModuleNameDef m_type = CaptainModuleNameDef.Unknown;
    private CaptainModuleRareDef m_rare = CaptainModuleRareDef.Unknown;
    private int m_id;

    public int id { get => m_id; set => m_id = value; }

    /// <summary>
    /// Skips the table and sprite lookups when type and rarity match what the button last drew,
    /// which matters because DrawButtons calls this for every shown module on each redraw. The id
    /// is written regardless, since a sale can move an identical-looking module to another slot.
    /// </summary>
    public void UpdateIcon(CaptainModuleAccessor _accessor, int _id)
    {
        if (_accessor.typeName != m_type)
        {
            m_type = _accessor.typeName;
            var row = GamedataManager.GDCaptainModule.GetData(m_type);
            if (m_imgModuleIcon != null && row != null) m_imgModuleIcon.sprite = mmIconDatabase.GetIcon(row.iconName);
        }
        if (_accessor.rareType != m_rare)
        {
            m_rare = _accessor.rareType;
            SetSpriteON(GRCaptainModule.GetRareIcon(_accessor), true);
        }
        m_id = _id;
    }
}

/// <summary>
/// The captain menu's module view: every owned module of one category as a grid (three to a row, the equipped
/// one badged), the selected module's details, and the equip and sale the host's buttons ask for. A sale pays
/// its minerals as pickups that burst from the captain and fly to the collector.
/// </summary>
public sealed class UITabCaptainModule : Component
{
    /// <summary>
    /// A default struct holds nulls here, so UpdateSelectModuleInfo checks the references before
    /// use. The two arrays are parallel: entry i of the names and entry i of the values make one
    /// line, and the shorter array sets how many lines exist.
    /// </summary>
    public struct EquipInfo
    {
        public Image imgModuleSelect;
        public Image imgModuleEquiping;
        public mmRichTextUI tlModuleName;
        public mmRichTextUI tlModuleLevel;
        public mmRichTextUI[] tlModuleEffects;
        public mmRichTextUI[] tlModuleEffectValues;
    }

    public const int COLUMN_NUM = 3;
    public const float ROW_HEIGHT = 125f;
    public const float COLUMN_WIDTH = 125f;
    /// <summary>
    /// Rows kept in view above the equipped one when the view scrolls to it; see
    /// SetupContentPositionByEquipItem.
    /// </summary>
    private const int ROWS_ABOVE_EQUIPPED = 3;

    public Template? m_templateModuleButton;
    public Image? m_imgSelectCursor;
    public Canvas? m_canvasModuleScroll;
    public mmScrollRect? m_scrollRect;
    public SceneObject? m_content;
    public EquipInfo m_equipInfo;
    private CanvasRaycaster? m_raycasterModuleScroll;
    /// <summary>
    /// A pool that grows and is never trimmed: buttons beyond the current list are hidden and used
    /// again when a longer list is shown.
    /// </summary>
    private readonly List<ModuleButton> m_modules = new();
    private List<CaptainModuleAccessor>? m_accessorList;
    private CaptainModuleCategoryDef m_equipType = CaptainModuleCategoryDef.Unknown;
    private CaptainModuleCategoryDef m_prevEquipType = CaptainModuleCategoryDef.Unknown;
    private RectTransform? m_rtfContent;
    /// <summary>
    /// Index into both m_accessorList and m_modules, with -1 for no selection. GetSelectModule
    /// checks it against the list before use.
    /// </summary>
    private int m_selectItemIndex = -1;
    private int m_equipItemIndex = -1;
    /// <summary>
    /// Together with m_prevEquipType and m_prevListVersion this is the key of the last drawing;
    /// Show redraws the grid if any of the three differs.
    /// </summary>
    private int m_prevDrawModuleNum;
    // The list's change count at the last rebuild: the capacity rule can swap a module without changing the count.
    private int m_prevListVersion = -1;

    public int selectItemIndex => m_selectItemIndex;

    public int equipItemIndex => m_equipItemIndex;

    public CaptainModuleCategoryDef equipType => m_equipType;

    public IReadOnlyList<ModuleButton> moduleButtons => m_modules;

    public Vector2 contentPosition => Content?.anchoredPosition ?? Vector2.Zero;

    private CanvasRaycaster? Raycaster => m_raycasterModuleScroll ??= m_canvasModuleScroll?.Object.GetComponent<CanvasRaycaster>();

    private RectTransform? Content => m_rtfContent ??= m_content?.GetComponent<RectTransform>();

    protected override void OnWake()
    {
        // Show may already have filled the pool through Rebuild, so the starting five are made
        // only when it is empty.
        if (m_modules.Count == 0) InstanciateModuleButton(5);
    }

    /// <summary>
    /// Appends to the pool and places each button by its index, with columns centred on x = 0.
    /// Index 5, for example, is column 2 of row 1: x = (2 - 1) * 125 = 125 and y = -125 - 62.5 =
    /// -187.5. Without a template or content object it adds nothing, so callers can't assume the
    /// pool grew.
    /// </summary>
    public void InstanciateModuleButton(int _num)
    {
        if (m_templateModuleButton == null || m_content == null) return;
        for (int i = 0; i < _num; i++)
        {
            var o = World.Templates.Instantiate(m_templateModuleButton, m_content, worldPositionStays: false);
            var button = o.GetComponent<ModuleButton>()!;
            // The listener captures this pass's own object, and the id is read from it at press
            // time, so later redraws need no new listener.
            button.m_OnClick.AddPersistentListener(() => OnSelectModule(o));
            // Must be read before the button is added: the count is then the index the new button
            // will get.
            int index = m_modules.Count;
            var rt = o.GetComponent<RectTransform>();
            if (rt != null)
                rt.anchoredPosition = new Vector2((index % COLUMN_NUM - (COLUMN_NUM - 1) / 2f) * COLUMN_WIDTH, -(index / COLUMN_NUM) * ROW_HEIGHT - ROW_HEIGHT / 2f);
            m_modules.Add(button);
            m_scrollRect?.AddButton(button);
        }
    }

    public void Show(CaptainModuleCategoryDef _type)
    {
        CaptainMenuController.Switch(m_canvasModuleScroll, Raycaster, true);
        m_equipType = _type;
        m_accessorList = GRCaptainModule.GetModuleDataList(_type);
        int n = m_accessorList?.Count ?? 0;
        int version = GRCaptainModule.GetListVersion(_type);
        // An unchanged list keeps its drawn buttons, and only the selection goes back to the
        // equipped module. With nothing equipped, the earlier selection and details stay as they
        // were.
        if (_type == m_prevEquipType && n == m_prevDrawModuleNum && version == m_prevListVersion)
        {
            if (m_equipItemIndex >= 0 && m_equipItemIndex < m_modules.Count)
            {
                m_selectItemIndex = m_equipItemIndex;
                UpdateSelectCursor(m_modules[m_equipItemIndex]);
                UpdateSelectModuleInfo(m_accessorList![m_equipItemIndex]);
            }
        }
        else Rebuild(n, version);
        // Runs after both branches because it reads m_equipItemIndex, which Rebuild may just have
        // changed.
        SetupContentPositionByEquipItem();
    }

    private void Rebuild(int n, int version)
    {
        // The pool has to grow first, since DrawButtons walks the existing buttons and would leave
        // the extra modules undrawn.
        if (m_modules.Count < n) InstanciateModuleButton(n - m_modules.Count);
        m_selectItemIndex = -1;
        DrawButtons(n);
        // DrawButtons has just set this index from a button it really drew, so it is in range for
        // the pool and the list alike. At -1 nothing is selected and the cursor and details are
        // left alone.
        if (m_equipItemIndex >= 0)
        {
            UpdateSelectCursor(m_modules[m_equipItemIndex]);
            UpdateSelectModuleInfo(m_accessorList![m_equipItemIndex]);
            m_selectItemIndex = m_equipItemIndex;
        }
        SetContentHeight(n);
        m_prevDrawModuleNum = n;
        m_prevEquipType = m_equipType;
        m_prevListVersion = version;
    }

    // The first n buttons show the list's modules with their new marks and the equipped one's badge; the rest hide.
    private void DrawButtons(int n)
    {
        // Cleared before the scan so a list with no equipped module ends at -1 rather than at an
        // index from the previous category.
        m_equipItemIndex = -1;
        for (int i = 0; i < m_modules.Count; i++)
        {
            var button = m_modules[i];
            // This test must come before the list is read: n is 0 when the list is null, and the
            // pool is often longer than the list.
            if (i >= n)
            {
                mmSceneObjectHelper.SafeSetActive(button.Object, false);
                continue;
            }
            mmSceneObjectHelper.SafeSetActive(button.Object, true);
            var module = m_accessorList![i];
            button.UpdateIcon(module, i);
            if (module.is_new) button.EnableNew();
            else button.DisableNew();
            if (module.equiping)
            {
                button.EnableSubIcon();
                m_equipItemIndex = i;
            }
            else button.DisableSubIcon();
        }
    }

    private void SetContentHeight(int n)
    {
        var rt = Content;
        // Integer division rounded up gives the row count: 7 modules make (7 + 2) / 3 = 3 rows, so
        // 375 high, while 0 modules make 0 rows.
        if (rt != null) rt.sizeDelta = new Vector2(rt.sizeDelta.X, ((n + COLUMN_NUM - 1) / COLUMN_NUM) * ROW_HEIGHT);
    }

    /// <summary>
    /// Scrolls by whole rows so the equipped module has at most three rows above it. Index 11 is
    /// row 3 and stays at offset 0; index 13 is row 4 and scrolls by one row, 125. With nothing
    /// equipped the view returns to the top.
    /// </summary>
    public void SetupContentPositionByEquipItem()
    {
        var rt = Content;
        if (rt == null) return;
        rt.anchoredPosition = m_equipItemIndex < 0
            ? Vector2.Zero
            : new Vector2(0f, ROW_HEIGHT * Math.Max(0, m_equipItemIndex / COLUMN_NUM - ROWS_ABOVE_EQUIPPED));
    }

    /// <summary>
    /// The cursor becomes a child of the button, so it follows the button without being placed
    /// again; zeroing the position centres it on its anchor under the new parent.
    /// </summary>
    public void UpdateSelectCursor(ModuleButton _button)
    {
        if (m_imgSelectCursor == null) return;
        m_imgSelectCursor.Object.SetParent(_button.Object, false);
        var rt = m_imgSelectCursor.Object.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Fills the effect lines from the top without gaps: the main effect first, then each sub
    /// option that has a value. A type with no table row returns before anything is written, so the
    /// previous details stay on screen.
    /// </summary>
    public void UpdateSelectModuleInfo(CaptainModuleAccessor _accessor)
    {
        var info = m_equipInfo;
        var row = GamedataManager.GDCaptainModule.GetData(_accessor.typeName);
        if (row == null) return;
        if (info.imgModuleSelect != null)
        {
            info.imgModuleSelect.sprite = mmIconDatabase.GetIcon(row.iconLargeName);
            info.imgModuleSelect.SetNativeSize();
        }
        if (info.imgModuleEquiping != null) mmSceneObjectHelper.SafeSetActive(info.imgModuleEquiping.Object, _accessor.equiping);
        info.tlModuleName?.SetLabel(row.nameTextLabel);
        info.tlModuleLevel?.SetLabel("TL_LEVEL_VALUE_CUSTOM", _accessor.level.ToString(CultureInfo.InvariantCulture));

        var names = info.tlModuleEffects ?? Array.Empty<mmRichTextUI>();
        var values = info.tlModuleEffectValues ?? Array.Empty<mmRichTextUI>();
        int line = 0;
        if (line < names.Length && line < values.Length)
        {
            ShowLine(names[line], values[line], true);
            names[line].SetLabel(row.effectTextLabel);
            values[line].SetLabel(_accessor.categoryType == CaptainModuleCategoryDef.Bullet ? "TL_MENU_COMMON_VALUE" : "TL_EFFECT_VALUE_004",
                gValue.Parse(_accessor.effectValue, 1));
            line++;
        }
        SubOption(_accessor, GRCaptainModule.SUB_OPTION_CAPTAIN_DAMAGE, "TL_GAME_EFFECT_INFO_002", names, values, ref line);
        SubOption(_accessor, GRCaptainModule.SUB_OPTION_CREW_DAMAGE, "TL_GAME_EFFECT_INFO_005", names, values, ref line);
        SubOption(_accessor, GRCaptainModule.SUB_OPTION_MOTHERSHIP_DAMAGE, "TL_GAME_EFFECT_INFO_008", names, values, ref line);
        // Lines left over from a module with more sub options would otherwise keep showing its
        // values.
        for (; line < names.Length && line < values.Length; line++) ShowLine(names[line], values[line], false);
    }

    /// <summary>
    /// Draws one sub option on the next free line. An index past the module's array, a value of 0
    /// or less, or no line left means nothing is drawn and the counter stays put.
    /// </summary>
    private static void SubOption(CaptainModuleAccessor module, int index, string key, mmRichTextUI[] names, mmRichTextUI[] values, ref int line)
    {
        if (index >= module.subOptionValues.Length) return;
        int value = module.subOptionValues[index];
        if (value <= 0 || line >= names.Length || line >= values.Length) return;
        ShowLine(names[line], values[line], true);
        names[line].SetLabel(key);
        values[line].SetLabel("TL_EFFECT_VALUE_004", gValue.Parse(value, 1));
        line++;
    }

    private static void ShowLine(mmRichTextUI name, mmRichTextUI value, bool show)
    {
        name.SetEnable(show);
        value.SetEnable(show);
    }

    public void Hide() => CaptainMenuController.Switch(m_canvasModuleScroll, Raycaster, false);

    /// <summary>
    /// Gives null rather than failing when nothing is selected or the index lies past the end of
    /// the list; the equip and sell methods rely on that as their guard.
    /// </summary>
    public CaptainModuleAccessor? GetSelectModule() =>
        m_accessorList != null && m_selectItemIndex >= 0 && m_selectItemIndex < m_accessorList.Count ? m_accessorList[m_selectItemIndex] : null;

    // ---- presses ----

    public void OnSelectModule(SceneObject _button)
    {
        SoundManager.Play(SoundDataID.TapSE);
        var button = _button.GetComponent<ModuleButton>();
        // A tap on the module already selected ends here after its sound, as does a button whose
        // id no longer fits the list.
        if (button == null || button.id == m_selectItemIndex || m_accessorList == null || button.id >= m_accessorList.Count) return;
        m_selectItemIndex = button.id;
        var module = m_accessorList[button.id];
        // The mark is cleared on the module as well as on the button, because DrawButtons restores
        // button marks from the module.
        module.is_new = false;
        button.DisableNew();
        UpdateSelectCursor(button);
        UpdateSelectModuleInfo(module);
    }

    /// <summary>
    /// Returns the selected module even when it was already equipped, and null only without a valid
    /// selection. The rule call and the event are skipped for a module that is already on.
    /// </summary>
    public CaptainModuleAccessor? OnEquipModuleButton()
    {
        var module = GetSelectModule();
        if (module == null) return null;
        if (!module.equiping)
        {
            GRCaptainModule.EquipModule(m_equipType, module);
            GameEvents.equipModuleEvent.Invoke(m_equipType, module);
        }
        // The old badge goes off before the new one comes on. When both indices are equal, the
        // reverse order would leave the equipped module without its badge.
        if (m_equipItemIndex >= 0 && m_equipItemIndex < m_modules.Count) m_modules[m_equipItemIndex].DisableSubIcon();
        if (m_selectItemIndex < m_modules.Count) m_modules[m_selectItemIndex].EnableSubIcon();
        m_equipItemIndex = m_selectItemIndex;
        return module;
    }

    public void OnSellModule()
    {
        SoundManager.Play(SoundDataID.TapSE);
        // Index and count are taken before the sale, because wasLast below compares positions in
        // the list as it was.
        int k = m_selectItemIndex;
        var module = GetSelectModule();
        if (module == null) return;
        int n = m_accessorList!.Count;
        // The rule decides first: a module it keeps (equipped, locked) pays nothing and moves nothing.
        double value = GRCaptainModule.SellModule(m_equipType, module);
        // Whether the sale happened is judged by the module having left the list, not by the value
        // returned, so a sale worth 0 still goes on to the event and the redraw.
        if (GRCaptainModule.GetModuleDataList(m_equipType)!.Contains(module)) return;
        // The direct payment rounds halves to the even number, so 2.5 pays 2 and 3.5 pays 4; the
        // pickup path hands over the value unrounded.
        if (value > 0)
        {
            var at = CharacterManager.captainPosition;
            // With no spawner to burst from, the sale pays straight into the wallet rather than not at all.
            if (ItemManager.canSpawn) BattleServices.ItemManager.CreateBonusMineralByWorldPos(new Vector2(at.X, at.Y), 0.1f, value, 0, false);
            else GRInventory.AddMineral(Math.Round(value, MidpointRounding.ToEven));
        }
        GameEvents.sellModuleEvnet.Invoke(module);

        m_accessorList = GRCaptainModule.GetModuleDataList(m_equipType)!;
        int n2 = m_accessorList.Count;
        bool wasLast = k == n - 1;
        // Selling index 2 of 5 keeps 2, which now holds the next module; selling the last, 4,
        // steps back to 3. Selling the only module gives -1, and the block below is skipped.
        int select = wasLast ? k - 1 : k;
        DrawButtons(n2);
        m_selectItemIndex = select;
        if (select >= 0 && select < n2)
        {
            // Comes after DrawButtons, which would otherwise put the new mark back on the module
            // that has just become selected.
            m_accessorList[select].is_new = false;
            m_modules[select].DisableNew();
            UpdateSelectModuleInfo(m_accessorList[select]);
            // In the other case the cursor already sits on button k, which now shows the module
            // that moved into that slot.
            if (wasLast) UpdateSelectCursor(m_modules[select]);
        }
        SetContentHeight(n2);
        // Recording the count and version lets the next Show of this category reuse what was just
        // drawn.
        m_prevDrawModuleNum = n2;
        m_prevListVersion = GRCaptainModule.GetListVersion(m_equipType);
    }
}
