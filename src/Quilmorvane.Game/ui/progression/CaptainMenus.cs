/*
 * Builds the captain popup's widgets in code and hands them to CaptainMenuController and the four
 * tab components. Register sets up the art and the module button template, then registers the menu
 * with Build as the callback that fills its window. Build makes the tabs, then a page with its own
 * canvas for each view, and the sub-menu last. It stores the canvases in the controller, whose
 * OnCreate finds the tab components on them. The skill tree is laid out from the skill table; the
 * slots and skin rows follow fixed lists.
 */
using System.Globalization;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// The template of the captain menu "CaptainMenu": three tab buttons over the status, skill and skin pages, the
/// module view over the status page and the confirmation sub-menu on top, each page on a canvas of its own.
/// </summary>
public static class CaptainMenus
{
    /// <summary>
    /// The tab widths are worked out from this, but the page contents use fixed sizes and offsets,
    /// so a new width or height means checking each page.
    /// </summary>
    public const float Width = 700f;
    public const float Height = 1180f;
    public const float TabHeight = 76f;
    /// <summary>
    /// RegisterModuleButton stores the template under this key and BuildModule loads it by the same
    /// key.
    /// </summary>
    public const string ModuleButtonTemplate = "CaptainModuleButton";

    private static readonly ColorF s_ink = new(0.92f, 0.96f, 1f, 1f);
    private static readonly ColorF s_mist = new(0.72f, 0.8f, 1f, 1f);
    private static readonly ColorF s_gold = new(1f, 0.84f, 0.38f, 1f);
    private static readonly ColorF s_veil = new(0.02f, 0.03f, 0.09f, 0.75f);
    private static readonly ColorF s_backing = new(0.05f, 0.07f, 0.16f, 0.98f);

    // Slot order is category order: Blaster, Bullet, Head, Body, Pouch (ids 1 to 5).
    private static readonly string[] s_slotNames = { "Blaster", "Bullet", "Head", "Body", "Pouch" };

    public static void Register(World world, mmMenuDatabaseManager registry, SceneObject canvas)
    {
        MenuArt.Register();
        // Has to come before the menu's registration, because BuildModule loads this template by
        // name while the menu is being built.
        RegisterModuleButton(world);
        registry.Register(canvas, MenuTemplate.Register<CaptainMenuController>(world, CaptainMenuController.TemplateName,
            "TL_CAPTAIN_MENU_TITLE", Width, Height, Build));
    }

    /// <summary>
    /// Fills the window and wires its buttons to the controller. Each page is made first, its
    /// canvas is stored in the controller, and then its contents are added, since the Build methods
    /// put the tab component on that same page object.
    /// </summary>
    private static void Build(MenuFrame frame, CaptainMenuController m)
    {
        frame.CloseButton.AddClickButtonEvent(_ => m.OnCloseButton());
        var body = frame.Body;
        var world = body.World;

        m.m_btnStatus = Tab(body, "StatusTab", 0, "TL_CAPTAIN_MENU_TAB_STATUS", m.OnStatusTabButton, out m.m_tlBtnStatusTitle);
        m.m_btnSkill = Tab(body, "SkillTab", 1, "TL_CAPTAIN_MENU_TAB_SKILL", m.OnSkillTabButton, out m.m_tlBtnSkillTitle);
        m.m_btnSkin = Tab(body, "SkinTab", 2, "TL_CAPTAIN_MENU_TAB_SKIN", m.OnSkinTabButton, out m.m_tlBtnSkinTitle);

        var status = Page(body, "StatusPage");
        m.m_canvasCaptainStatus = status.GetComponent<Canvas>();
        BuildStatus(world, status, m);
        var skill = Page(body, "SkillPage");
        m.m_canvasCaptainSkill = skill.GetComponent<Canvas>();
        BuildSkill(skill, m);
        var skin = Page(body, "SkinPage");
        m.m_canvasCaptainSkin = skin.GetComponent<Canvas>();
        BuildSkin(skin);
        var module = Page(body, "ModulePage");
        m.m_canvasCaptainModule = module.GetComponent<Canvas>();
        BuildModule(world, module, m);
        // Hung on the window and not on the body, so that its veil spans the whole window.
        BuildSubMenu(frame.Window, m);
    }

    internal static mmButton2 Tab(SceneObject body, string name, int index, string key, Action onClick, out mmRichTextUI? title)
    {
        // The width left after 56 for the sides and two gaps of 10 is shared by three tabs: (700 -
        // 56 - 20) / 3 = 208. The tabs start at 0, 218 and 436, and the last ends at 644. A fourth
        // tab would need both the gap count and the divisor changed.
        float w = (Width - 56f - 2 * 10f) / 3f;
        var b = Button(body, name, Place.At(UIAnchor.TopLeft, new UISize(w, TabHeight - 8f), new UIOffset(index * (w + 10f), 0f)), null, onClick);
        title = Label(b.Object, "Title", Place.Fill(8, 4, 8, 4), key, 28f, s_ink, fontIndex: 1);
        title.richText!.wordWrap = false;
        // The badge is built switched off. The controller turns sub-icons off again in OnCreate
        // and leaves marking them to MenuTabPages.
        b.m_subIcon = Image(b.Object, "Badge", Place.At(UIAnchor.TopRight, new UISize(30f, 30f), new UIOffset(4f, 4f)), "img_badge_sub");
        b.m_subIcon.Object.SetActive(false);
        return b;
    }

    // A page's own canvas under the tabs, with its own pointer receiver.
    internal static SceneObject Page(SceneObject body, string name)
    {
        // The page starts 82 below the body's top. The tabs are 68 tall, so a gap of 14 stays
        // between them.
        var o = Node(body, name, Place.Fill(0, 0, 0, TabHeight + 6f));
        o.AddComponent(new Canvas { sortingOrder = MenuScreens.CanvasSortingOrder });
        o.AddComponent<CanvasRaycaster>();
        return o;
    }

    /// <summary>
    /// A nested canvas without a pointer receiver of its own; the skill tree and the module list
    /// add one after calling this.
    /// </summary>
    internal static SceneObject SubCanvas(SceneObject parent, string name, Place place)
    {
        var o = Node(parent, name, place);
        o.AddComponent(new Canvas { sortingOrder = MenuScreens.CanvasSortingOrder });
        return o;
    }

    /// <summary>
    /// A Label with word wrap set outright: off unless asked for, so a long text stays on one line.
    /// Pass wrap for texts that may need several lines, such as a skill's effect.
    /// </summary>
    private static mmRichTextUI Text(SceneObject parent, string name, Place place, string key, float size, ColorF color,
        TextAlignment alignment = TextAlignment.MiddleCenter, int font = 0, bool wrap = false)
    {
        var label = Label(parent, name, place, key, size, color, alignment, font);
        label.richText!.wordWrap = wrap;
        return label;
    }

    // ---- status ----

    private static void BuildStatus(World world, SceneObject page, CaptainMenuController m)
    {
        var tab = page.AddComponent<UITabCaptainStatus>();
        // The portrait, attack and breakdown texts share this canvas, apart from the module slots,
        // so the tab can reach each group by its own canvas field.
        var texts = SubCanvas(page, "StatusText", Place.TopStrip(560f));
        tab.m_statusTextCanvas = texts.GetComponent<Canvas>();

        var frame = Image(texts, "FigureFrame", Place.At(UIAnchor.TopLeft, new UISize(290f, 340f), new UIOffset(0f, -6f)), "img_panel_row");
        var figureButton = Button(frame.Object, "FigureButton", Place.Fill(6, 6, 6, 6), null, tab.OnCaptainButton);
        // The button's own picture is fully transparent: it takes the press while the frame behind
        // it and the figure stay visible.
        figureButton.GetComponent<Image>()!.color = new ColorF(1f, 1f, 1f, 0f);
        figureButton.m_scaleOffset = -0.04f;
        var figure = Node(frame.Object, "Figure", Place.Center(260f, 260f, 0f, 10f));
        // The skeleton draws nothing itself; the picture that it poses is the separate FigureImage
        // under the same node. Both are handed to the tab, which needs the two together.
        tab.m_skeCaptainUI = figure.AddComponent(new SkeletonAnimation
        {
            skeletonDataName = MenuArt.CaptainFigure.FigureSkeleton,
            animationName = MenuArt.CaptainFigure.AnimationIdle,
        });
        // Portrait 0 is a starting picture, used here and in the head panel; the tab holds both
        // images and can replace them.
        tab.m_imgFigure = Image(figure, "FigureImage", Place.Center(240f, 240f), IconCatalog.CaptainPortraitName(0));
        Text(frame.Object, "FigureHint", Place.At(UIAnchor.Bottom, new UISize(270f, 34f), new UIOffset(0f, 8f)), "TL_CAPTAIN_STATUS_TAP", 20f, s_mist);

        var head = Node(texts, "Head", Place.At(UIAnchor.TopRight, new UISize(340f, 110f), new UIOffset(0f, -6f)));
        Image(head, "PortraitFrame", Place.At(UIAnchor.Left, new UISize(104f, 104f)), "img_chr_frame");
        var portrait = Image(head, "Portrait", Place.At(UIAnchor.Left, new UISize(86f, 86f), new UIOffset(9f, 0f)), IconCatalog.CaptainPortraitName(0));
        var level = Text(head, "Level", Place.At(UIAnchor.Left, new UISize(220f, 56f), new UIOffset(118f, 14f)), "", 36f, s_ink, TextAlignment.MiddleLeft, 1);
        Text(head, "Name", Place.At(UIAnchor.Left, new UISize(220f, 34f), new UIOffset(118f, -28f)), "TL_CAPTAIN_MENU_TITLE", 22f, s_mist, TextAlignment.MiddleLeft);

        Text(texts, "AtkTitle", Place.At(UIAnchor.TopRight, new UISize(340f, 34f), new UIOffset(0f, -126f)), "TL_CAPTAIN_STATUS_ATK", 24f, s_mist, TextAlignment.MiddleLeft);
        var atk = Text(texts, "Atk", Place.At(UIAnchor.TopRight, new UISize(340f, 66f), new UIOffset(0f, -160f)), "", 54f, s_gold, TextAlignment.MiddleLeft, 1);

        // Makes one line of the attack breakdown and returns its value text, which the tab fills.
        // Rows are 64 apart: row 0 starts 236 below the top, row 4 at 492 and ends at 550, just
        // inside the 560 strip. A sixth row would need a taller strip.
        mmRichTextUI Row(string name, int i, string key)
        {
            var row = Image(texts, name, Place.At(UIAnchor.TopRight, new UISize(340f, 58f), new UIOffset(0f, -236f - i * 64f)), "img_panel_row").Object;
            Text(row, "Label", Place.Fill(18, 0, 130, 0), key, 22f, s_mist, TextAlignment.MiddleLeft);
            return Text(row, "Value", Place.At(UIAnchor.Right, new UISize(130f, 46f), new UIOffset(-16f, 0f)), "", 28f, s_ink, TextAlignment.MiddleRight, 1);
        }

        tab.m_captainInfo = new UITabCaptainStatus.CaptainInfo
        {
            imgeCaptain = portrait,
            tlLevel = level,
            tlAtk = atk,
            tlBase = Row("BaseRow", 0, "TL_CAPTAIN_STATUS_BASE"),
            tlSkill = Row("SkillRow", 1, "TL_CAPTAIN_STATUS_SKILL"),
            tlSkin = Row("SkinRow", 2, "TL_CAPTAIN_STATUS_SKIN"),
            tlHyperCore = Row("HyperCoreRow", 3, "TL_CAPTAIN_STATUS_HYPERCORE"),
            tlConstellation = Row("ConstellationRow", 4, "TL_CAPTAIN_STATUS_CONSTELLATION"),
        };

        // The module slots and, over them, the per-category counts.
        var icons = SubCanvas(page, "ModuleIcons", new Place(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(0f, 360f)));
        tab.m_moduleIconCanvas = icons.GetComponent<Canvas>();
        Image(icons, "ModulePanel", Place.Fill(), "img_panel_row");
        Text(icons, "ModuleTitle", Place.At(UIAnchor.TopLeft, new UISize(300f, 50f), new UIOffset(22f, -14f)), "TL_CAPTAIN_STATUS_MODULES", 28f, s_ink, TextAlignment.MiddleLeft, 1);
        tab.m_tlModuleHaveNum = Text(icons, "ModuleHaveNum", Place.At(UIAnchor.TopRight, new UISize(220f, 44f), new UIOffset(-96f, -16f)), "", 24f, s_mist, TextAlignment.MiddleRight);
        var loupe = Button(icons, "LoupeButton", Place.At(UIAnchor.TopRight, new UISize(64f, 64f), new UIOffset(-18f, -8f)), null, tab.OnLoupeButton);
        Image(loupe.Object, "Icon", Place.Center(44f, 44f), "img_loupe");

        // Takes the same rectangle as the icons' canvas, so one x and one offset from the bottom
        // place a slot and its count alike. Keep the two rectangles equal when changing either.
        var nums = SubCanvas(page, "ModuleNums", new Place(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(0f, 360f)));
        tab.m_moduleNnmCanvas = nums.GetComponent<Canvas>();

        var slots = new UITabCaptainStatus.ModuleSlot[UITabCaptainStatus.SLOT_NUM];
        const float slot = 112f, gap = 12f;
        // Centres the row on the panel. With five slots the step is 112 + 12 = 124, so x runs
        // -248, -124, 0, 124, 248. SLOT_NUM must not be larger than s_slotNames, which is read
        // with the same index.
        float x0 = -(slots.Length - 1) * (slot + gap) / 2f;
        for (int i = 0; i < slots.Length; i++)
        {
            float x = x0 + i * (slot + gap);
            var b = Button<mmIntButton>(icons, "Slot" + s_slotNames[i], Place.At(UIAnchor.Bottom, new UISize(slot, slot), new UIOffset(x, 140f)), null);
            // Ids start at 1, so slot 0 is category 1. The controller reads the id from the
            // pressed object and casts it to the category.
            b.m_id = i + 1;
            var face = b.GetComponent<Image>()!;
            face.type = ImageType.Simple;
            b.m_onSprite = mmIconDatabase.GetIcon(GRCaptainModule.RareIconName(CaptainModuleRareDef.Common));
            b.m_offSprite = b.m_disableSprite = mmIconDatabase.GetIcon("img_module_slot");
            // The state and the picture are set together, so that the slot's face agrees with its
            // state before the tab first updates it.
            b.m_state = mmButton2.State.ON;
            face.sprite = b.m_onSprite;
            // Declared inside the loop, so each listener keeps its own slot object. A listener
            // that used i would see its final value, since the loop shares one i.
            var bo = b.Object;
            b.m_OnClick.AddPersistentListener(() => m.OnModuleMenuButton(bo));
            b.m_newIcon = Image(bo, "New", Place.At(UIAnchor.TopRight, new UISize(56f, 28f), new UIOffset(6f, 6f)), "img_badge_new");
            b.m_newIcon.Object.SetActive(false);
            // The slot's name also makes its sprite name and text key: Head gives
            // img_module_head_000 and TL_MODULE_CATEGORY_HEAD. Renaming an entry of s_slotNames
            // therefore changes which art and text are looked up.
            var icon = Image(bo, "Icon", Place.Center(84f, 84f), "img_module_" + s_slotNames[i].ToLowerInvariant() + "_000");
            var lv = Text(icons, "SlotLevel" + s_slotNames[i], Place.At(UIAnchor.Bottom, new UISize(slot + 10f, 34f), new UIOffset(x, 94f)), "", 22f, s_ink);
            Text(icons, "SlotName" + s_slotNames[i], Place.At(UIAnchor.Bottom, new UISize(slot + 10f, 30f), new UIOffset(x, 60f)), "TL_MODULE_CATEGORY_" + s_slotNames[i].ToUpperInvariant(), 19f, s_mist);
            // The count sits in the middle of the slot: the slot covers 140 to 252 above the
            // bottom, centre 196, and a 50 tall text from 171 has the same centre.
            var num = Text(nums, "SlotNum" + s_slotNames[i], Place.At(UIAnchor.Bottom, new UISize(slot, 50f), new UIOffset(x, 171f)), "", 26f, s_gold, font: 1);
            slots[i] = new UITabCaptainStatus.ModuleSlot { button = b, image = icon, level = lv, num = num };
        }
        tab.m_slots = slots;
    }


    // ---- skills ----

    private static void BuildSkill(SceneObject page, CaptainMenuController m)
    {
        var tab = page.AddComponent<UITabCaptainSkill>();
        var top = Node(page, "SkillTop", Place.TopStrip(64f));
        Image(top, "StarStoneIcon", Place.At(UIAnchor.Left, new UISize(48f, 48f), new UIOffset(8f, 0f)), "img_star_stone");
        tab.m_tlHaveSkillPoint = Text(top, "HaveSkillPoint", Place.At(UIAnchor.Left, new UISize(200f, 48f), new UIOffset(64f, 0f)), "", 32f, s_ink, TextAlignment.MiddleLeft, 1);
        var reset = Button(top, "ResetButton", Place.At(UIAnchor.Right, new UISize(220f, 60f)), null, m.OnSkillResetButton);
        Text(reset.Object, "Title", Place.At(UIAnchor.Left, new UISize(110f, 44f), new UIOffset(14f, 0f)), "TL_MENU_COMMON_RESET", 24f, s_ink, TextAlignment.MiddleLeft, 1);
        Image(reset.Object, "GemIcon", Place.At(UIAnchor.Right, new UISize(34f, 34f), new UIOffset(-64f, 0f)), "img_gem");
        tab.m_tlDoReset = Text(reset.Object, "Price", Place.At(UIAnchor.Right, new UISize(56f, 40f), new UIOffset(-10f, 0f)), "", 24f, s_ink, TextAlignment.MiddleLeft, 1);
        tab.m_btnReset = reset;

        // Leaves 300 at the bottom for the 290 tall info panel and 74 at the top for the 64 tall
        // strip, so a gap of 10 stays on both sides.
        var tree = SubCanvas(page, "Tree", Place.Fill(0, 300f, 0, 74f));
        tree.AddComponent<CanvasRaycaster>();
        tab.m_canvasButton = tree.GetComponent<Canvas>();
        Image(tree, "TreePanel", Place.Fill(), "img_panel_row");
        tab.m_skillButons = BuildTree(tree, tab);
        // The cursor starts as a child of the first skill's button, so the table must hold at
        // least one skill. At 76 it stands 8 out on each side of a 60 wide node.
        tab.m_imgSelectCursor = Image(tab.m_skillButons[0].Object, "Cursor", Place.Center(76f, 76f), "img_select_cursor");

        var panel = Image(page, "SkillInfo", new Place(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 290f)), "img_panel_row").Object;
        var name = Text(panel, "Name", Place.At(UIAnchor.TopLeft, new UISize(420f, 48f), new UIOffset(22f, -14f)), "", 30f, s_ink, TextAlignment.MiddleLeft, 1);
        var levelText = Text(panel, "Level", Place.At(UIAnchor.TopRight, new UISize(160f, 48f), new UIOffset(-22f, -14f)), "", 28f, s_gold, TextAlignment.MiddleRight, 1);
        var effect = Text(panel, "Effect", Place.At(UIAnchor.TopLeft, new UISize(600f, 110f), new UIOffset(22f, -64f)), "", 24f, s_mist, TextAlignment.UpperLeft, wrap: true);
        Image(panel, "NeedIcon", Place.At(UIAnchor.BottomLeft, new UISize(44f, 44f), new UIOffset(26f, 40f)), "img_star_stone");
        var need = Text(panel, "NeedSkillPoint", Place.At(UIAnchor.BottomLeft, new UISize(160f, 48f), new UIOffset(78f, 38f)), "", 30f, s_ink, TextAlignment.MiddleLeft, 1);
        // One button serves for learning and for levelling up. UnlockTitle fills the area that
        // LevelupTitle and LevelupValue divide between them, so showing all three would print them
        // over each other.
        var up = Button(panel, "LevelupButton", Place.At(UIAnchor.BottomRight, new UISize(300f, 100f), new UIOffset(-18f, 18f)), null, tab.OnLevelupButton);
        up.m_onSpriteSub = mmIconDatabase.GetIcon("img_button_unlock");
        up.m_disableSpriteSub = mmIconDatabase.GetIcon("img_button_disable");
        var upTitle = Text(up.Object, "LevelupTitle", Place.At(UIAnchor.Top, new UISize(280f, 44f), new UIOffset(0f, -8f)), "TL_LEVEL_UP", 28f, s_ink, font: 1);
        var unlockTitle = Text(up.Object, "UnlockTitle", Place.Fill(8, 8, 8, 8), "TL_MENU_COMMON_LEARN_SKILL", 30f, s_ink, font: 1);
        var upValue = Text(up.Object, "LevelupValue", Place.At(UIAnchor.Bottom, new UISize(280f, 40f), new UIOffset(0f, 8f)), "", 24f, s_ink);
        tab.m_skillInfo = new UITabCaptainSkill.SkillInfo
        {
            tlName = name,
            tlLevel = levelText,
            tlEffectInfo = effect,
            tlNeedSkillPoint = need,
            tlLevelupTitle = upTitle,
            tlUnlockTitle = unlockTitle,
            tlLevelupValue = upValue,
            btnLevelup = up,
        };
    }

    // The tree from the skill table: depth left to right, leaves top to bottom, each parent centred on its leads.
    private static CaptainSkillButton[] BuildTree(SceneObject tree, UITabCaptainSkill tab)
    {
        // Skill ids run from 1 to n and the arrays have n + 1 entries, so an id is used directly
        // as an index and entry 0 stays empty. A row's type is used as an index unchecked and must
        // not exceed the number of rows.
        var table = GamedataManager.GDCaptainSkill;
        int n = table.GetDataCount();
        var depth = new int[n + 1];
        var row = new float[n + 1];
        var leads = new List<int>[n + 1];
        for (int k = 0; k <= n; k++) leads[k] = new List<int>();
        for (int i = 0; i < n; i++)
        {
            var r = table.GetData(i);
            // A row without lead skills is skipped and stays a leaf.
            if (r?.leadSkills == null) continue;
            // Reads no further than the row's own count or its array, whichever ends first, and
            // drops ids outside 1 to n, which would have no entry in the arrays.
            for (int j = 0; j < r.maxLeadSkillNum && j < r.leadSkills.Length; j++)
                if ((int)r.leadSkills[j] >= 1 && (int)r.leadSkills[j] <= n) leads[(int)r.type].Add((int)r.leadSkills[j]);
        }
        float leaf = 0;
        var placed = new bool[n + 1];
        // Places a skill and, before it, the skills it leads to. One with no newly placed child
        // takes the next free row; otherwise it sits midway between its first and last. If skill 1
        // leads to 2 and 3, these take rows 0 and 1 and skill 1 gets 0.5. The name hides
        // UIBuilder.Place inside this method, so that is written out in full below.
        void Place(int k, int d)
        {
            // Marked before going deeper, so a loop in the table ends here. A skill with two
            // parents is placed under the one reached first, and the other parent doesn't count it
            // when centring.
            placed[k] = true;
            depth[k] = d;
            // Rows are 0 or more, so -1 can stand for no child placed yet.
            float first = -1, last = -1;
            foreach (var c in leads[k])
            {
                if (placed[c]) continue;
                Place(c, d + 1);
                if (first < 0) first = row[c];
                last = row[c];
            }
            row[k] = first < 0 ? leaf++ : (first + last) / 2f;
        }
        // The walk starts from skill 1, which therefore takes the leftmost column.
        if (n > 0) Place(1, 0);
        // Skills no path reaches still get a place, below the tree.
        for (int k = 1; k <= n; k++) if (!placed[k]) { depth[k] = 0; row[k] = leaf++; }

        int maxDepth = 0;
        for (int k = 1; k <= n; k++) maxDepth = Math.Max(maxDepth, depth[k]);
        const float areaW = 600f, areaH = 548f;
        // Each depth gets a column of equal width and each leaf a row of equal height. With depths
        // 0 and 1 and two leaves, dx is 600 / 2 = 300 and dy is 548 / 2 = 274.
        float dx = maxDepth > 0 ? areaW / (maxDepth + 1) : 0f;
        float dy = leaf > 1 ? areaH / leaf : 0f;
        // Gives the centre of a skill's cell, measured from the middle of the tree with y pointing
        // up. In the same example skill 1 lands at (-150, 0), skill 2 at (150, 137) and skill 3 at
        // (150, -137).
        Vector2 Pos(int k) => new(-areaW / 2f + dx * (depth[k] + 0.5f), areaH / 2f - dy * (row[k] + 0.5f));

        // Made before the skill buttons, so the lines come ahead of them among the tree's
        // children.
        var links = Node(tree, "Links", UIBuilder.Place.Fill());
        var roots = new List<Image>[n + 1];
        for (int k = 1; k <= n; k++)
        {
            roots[k] = new List<Image>();
            // Draws a line for each lead, also for those the walk skipped because another parent
            // had placed them, so a shared skill is joined to all its parents.
            foreach (var c in leads[k])
            {
                Vector2 a = Pos(k), b = Pos(c), mid = (a + b) / 2f, d = b - a;
                // A line is a 6 high picture as long as the distance, centred between the two
                // skills and then turned. From (-150, 0) to (150, 137) the length is about 330 and
                // the angle about 24.5 degrees.
                var line = Image(links, $"Link{k:00}_{c:00}", UIBuilder.Place.Center(d.Length(), 6f, mid.X, mid.Y), "img_skill_root");
                line.Object.LocalRotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
                // Lines are kept under the skill they leave from, so a button holds the lines to
                // the skills it leads to, not the one that reaches it.
                roots[k].Add(line);
            }
        }

        // Skill k is stored at index k - 1, the one place where ids and indexes differ. Code that
        // looks up a button by its skill has to take off the 1.
        var nodes = new CaptainSkillButton[n];
        for (int k = 1; k <= n; k++)
        {
            var p = Pos(k);
            var node = Button<CaptainSkillButton>(tree, $"Skill{k:00}", UIBuilder.Place.Center(60f, 60f, p.X, p.Y), null);
            var face = node.GetComponent<Image>()!;
            face.type = ImageType.Simple;
            node.m_onSprite = mmIconDatabase.GetIcon("img_skill_node_on");
            node.m_offSprite = mmIconDatabase.GetIcon("img_skill_node_off");
            node.m_disableSprite = mmIconDatabase.GetIcon("img_skill_node_disable");
            // Nodes start disabled with the matching picture, until the tab sets their state from
            // the player's skills.
            node.m_state = mmButton2.State.DISABLE;
            face.sprite = node.m_disableSprite;
            node.m_captainSkillType = (CaptainSkillEffectDef)k;
            node.m_imgRoots = roots[k].ToArray();
            Image(node.Object, "Icon", UIBuilder.Place.Center(40f, 40f), CaptainSkillIconName(k));
            node.m_tlLevelValue = Text(node.Object, "Level", UIBuilder.Place.At(UIAnchor.BottomRight, new UISize(70f, 24f), new UIOffset(30f, -6f)), "", 18f, s_ink, font: 1);
            var o = node.Object;
            node.m_OnClick.AddPersistentListener(() => tab.OnSelectSkillButton(o));
            nodes[k - 1] = node;
        }
        return nodes;
    }

    /// <summary>
    /// Pads the id to three digits, so skill 7 uses img_captain_skill_007.
    /// </summary>
    public static string CaptainSkillIconName(int skill) => $"img_captain_skill_{skill:000}";

    // ---- skins ----

    private static void BuildSkin(SceneObject page)
    {
        var tab = page.AddComponent<UITabCaptainSkin>();
        // The skin page has no nested canvas for its list, so the page's own canvas is passed to
        // the tab.
        tab.m_canvasScroll = page.GetComponent<Canvas>();
        var head = Image(page, "BonusPanel", Place.TopStrip(110f), "img_panel_row").Object;
        Text(head, "CurrentTitle", Place.At(UIAnchor.TopLeft, new UISize(300f, 34f), new UIOffset(22f, -14f)), "TL_CAPTAIN_SKIN_BONUS_NOW", 22f, s_mist, TextAlignment.MiddleLeft);
        tab.m_currentAtkBonus = Text(head, "CurrentBonus", Place.At(UIAnchor.BottomLeft, new UISize(300f, 52f), new UIOffset(22f, 12f)), "", 36f, s_gold, TextAlignment.MiddleLeft, 1);
        Text(head, "NextTitle", Place.At(UIAnchor.TopRight, new UISize(280f, 34f), new UIOffset(-22f, -14f)), "TL_CAPTAIN_SKIN_BONUS_NEXT", 22f, s_mist, TextAlignment.MiddleRight);
        tab.m_nextAtkBonus = Text(head, "NextBonus", Place.At(UIAnchor.BottomRight, new UISize(280f, 52f), new UIOffset(-22f, 12f)), "", 36f, s_ink, TextAlignment.MiddleRight, 1);

        var scroll = ScrollList(page, "SkinScroll", Place.Fill(0, 0, 0, 122f), out var content, 10f);
        tab.m_scrollRect = scroll;
        // One row for each value below MAX, in enum order, so a row's index equals its skin's
        // number. A new skin put before MAX gets a row without a change here, but its portrait and
        // text key must exist.
        var rows = new CaptainSkinBarItem[(int)GRCaptain.SkinType.MAX];
        for (int i = 0; i < rows.Length; i++) rows[i] = SkinRow(content.Object, (GRCaptain.SkinType)i, tab);
        tab.m_skinItems = rows;
    }

    private static CaptainSkinBarItem SkinRow(SceneObject content, GRCaptain.SkinType skin, UITabCaptainSkin tab)
    {
        // The skin type and the event flag are set before SkinListRow attaches the item as a
        // component.
        var item = new CaptainSkinBarItem
        {
            m_captainSkinType = skin,
            // The astro skin comes from the first wormhole clear and the ranger skin from the pre-order reward.
            m_isEventItem = skin is GRCaptain.SkinType.ASTRO or GRCaptain.SkinType.RANGER,
        };
        // The ranger skin alone starts with the pre-order text. The others, the astro skin
        // included, start with the price text.
        string stateKey = skin == GRCaptain.SkinType.RANGER ? "TL_CAPTAIN_SKIN_PREORDER" : "TL_CAPTAIN_SKIN_PRICE";
        // Text keys count from 1 and portraits from 0: skin 0 uses TL_CAPTAIN_SKIN_TYPE_001 with
        // portrait 0. The price is one shared setting, the same for each row.
        return SkinListRow(content, "Skin" + skin, s_personSkinRow, item, IconCatalog.CaptainPortraitName((int)skin),
            "TL_CAPTAIN_SKIN_TYPE_" + ((int)skin + 1).ToString("000", CultureInfo.InvariantCulture), "TL_CAPTAIN_SKIN_EFFECT",
            stateKey, GamedataManager.GDCommon.captainSkinCost, tab.OnSelectButton);
    }

    /// <summary>What sets one skin list's rows apart: the row's height, the picture's frame and size, the texts' column.</summary>
    internal readonly record struct SkinRowLook(float Height, float Frame, float Picture, float TextX, float NameY, float NameWidth, float EffectWidth);

    /// <summary>
    /// With a 104 frame starting at 12, the frame ends at 116 and the texts begin at 132.
    /// </summary>
    internal static readonly SkinRowLook s_personSkinRow = new(120f, 104f, 86f, 132f, 16f, 260f, 300f);

    /// <summary>
    /// A row of a skin list, the captain's, a crew member's or the ship's: the framed picture under its not-owned
    /// overlay, the name and effect, and the select button with its state label (the price or how it is had).
    /// </summary>
    internal static T SkinListRow<T>(SceneObject content, string name, SkinRowLook look, T item, string picture, string nameKey, string effectKey,
        string stateKey, int cost, Action<T> onSelect) where T : SkinBarItem
    {
        var o = Image(content, name, Place.TopStrip(look.Height, 0f, 6f), "img_panel_row").Object;
        // Centres the picture in its frame: for the captain's rows, 12 + (104 - 86) / 2 = 21. The
        // overlay uses the same offset and size, so it covers the picture exactly.
        var at = new UIOffset(12f + (look.Frame - look.Picture) / 2f, 0f);
        Image(o, "Frame", Place.At(UIAnchor.Left, new UISize(look.Frame, look.Frame), new UIOffset(12f, 0f)), "img_chr_frame");
        var pictureImage = Image(o, "Picture", Place.At(UIAnchor.Left, new UISize(look.Picture, look.Picture), at), picture);
        var overlay = Image(o, "Overlay", Place.At(UIAnchor.Left, new UISize(look.Picture, look.Picture), at), "img_skin_lock");
        Text(o, "Name", Place.At(UIAnchor.Left, new UISize(look.NameWidth, 44f), new UIOffset(look.TextX, look.NameY)), nameKey, 28f, s_ink, TextAlignment.MiddleLeft, 1);
        Text(o, "Effect", Place.At(UIAnchor.Left, new UISize(look.EffectWidth, 34f), new UIOffset(look.TextX, -22f)), effectKey, 20f, s_mist, TextAlignment.MiddleLeft);

        o.AddComponent(item);
        // The press passes on this row's item, so the handler needs no lookup to tell which skin
        // was chosen.
        var button = Button(o, "Button", Place.At(UIAnchor.Right, new UISize(140f, 48f), new UIOffset(-20f, 0f)), null, () => onSelect(item));
        button.m_onSprite = mmIconDatabase.GetIcon("img_skin_worn");
        button.m_onSpriteSub = mmIconDatabase.GetIcon("img_skin_wear");
        button.m_offSprite = mmIconDatabase.GetIcon("img_button_on");
        // Two short lines where a language's state text is long for the button.
        var label = Text(o, "State", Place.At(UIAnchor.Right, new UISize(140f, 40f), new UIOffset(-20f, 0f)), stateKey, 24f, s_ink, font: 1, wrap: true);
        // The cost goes in as the label's argument whatever the key, so a key that prints no price
        // can share this call.
        label.SetLabel(stateKey, cost.ToString(CultureInfo.InvariantCulture));
        // Comes last, once the label, button, overlay and picture exist, as the item takes all
        // four together.
        item.SetSlots(label, button, overlay, pictureImage);
        return item;
    }


    // ---- modules ----

    private static void RegisterModuleButton(World world)
    {
        // The function builds one button from scratch whenever the template store calls it. The
        // icon lookups are inside it, so they happen at that time and not during registration.
        world.Templates.Register(ModuleButtonTemplate, () =>
        {
            // The root has no parent yet, so its RectTransform and Image are added by hand, where
            // the helpers used for the children take a parent.
            var root = new SceneObject(world, ModuleButtonTemplate) { Layer = 5 };
            Place.Center(112f, 112f).ApplyTo(root.AddComponent<RectTransform>());
            var frame = mmIconDatabase.GetIcon(GRCaptainModule.RareIconName(CaptainModuleRareDef.Common));
            root.AddComponent(new Image { sprite = frame, raycastTarget = true });
            // Has no picture of its own; the button keeps it in m_imgModuleIcon so that it can be
            // set for the module shown.
            var icon = Image(root, "Icon", Place.Center(84f, 84f), null);
            var button = root.AddComponent(new ModuleButton
            {
                m_onSprite = frame,
                m_offSprite = frame,
                m_disableSprite = mmIconDatabase.GetIcon("img_module_slot"),
                m_state = mmButton2.State.ON,
                m_imgModuleIcon = icon,
                m_ignoreClickLength = 12f,
            });
            button.m_newIcon = Image(root, "New", Place.At(UIAnchor.TopRight, new UISize(56f, 28f), new UIOffset(6f, 6f)), "img_badge_new");
            button.m_newIcon.Object.SetActive(false);
            // Here the sub-icon is the mark for an equipped module, not a guide badge as on the
            // tabs. Like the new mark, it starts switched off.
            button.m_subIcon = Image(root, "Equiped", Place.At(UIAnchor.TopLeft, new UISize(40f, 40f), new UIOffset(-6f, 6f)), "img_module_equiping");
            button.m_subIcon.Object.SetActive(false);
            return root;
        });
    }

    private static void BuildModule(World world, SceneObject page, CaptainMenuController m)
    {
        var tab = page.AddComponent<UITabCaptainModule>();
        tab.m_templateModuleButton = world.Templates.Load(ModuleButtonTemplate);
        var top = Node(page, "ModuleTop", Place.TopStrip(64f));
        Button(top, "BackButton", Place.At(UIAnchor.Left, new UISize(180f, 60f)), "TL_CAPTAIN_MENU_BACK", m.OnHideModuleButton, 26f);
        Text(top, "ModuleHint", Place.At(UIAnchor.Right, new UISize(420f, 44f), new UIOffset(-8f, 0f)), "TL_CAPTAIN_MODULE_SELECT", 22f, s_mist, TextAlignment.MiddleRight);

        // The 400 at the bottom clears the 390 tall info panel, and the 72 at the top clears the
        // 64 tall strip with the back button.
        var list = SubCanvas(page, "ModuleList", Place.Fill(0, 400f, 0, 72f));
        list.AddComponent<CanvasRaycaster>();
        tab.m_canvasModuleScroll = list.GetComponent<Canvas>();
        Image(list, "ListPanel", Place.Fill(), "img_panel_row");
        var view = Node(list, "View", Place.Center(UITabCaptainModule.COLUMN_NUM * UITabCaptainModule.COLUMN_WIDTH + 20f, 450f));
        // A transparent picture that takes the pointer, so a drag can also start in the gaps
        // between the module buttons.
        view.AddComponent(new Image { color = new ColorF(0, 0, 0, 0), raycastTarget = true });
        view.AddComponent<RectMask>();
        // Fixed to the top centre of the view, so a taller content extends downwards. It starts
        // one row high. The view is 20 wider than the columns, which leaves 10 on each side.
        var content = Node(view, "Content", new Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero,
            new Vector2(UITabCaptainModule.COLUMN_NUM * UITabCaptainModule.COLUMN_WIDTH, UITabCaptainModule.ROW_HEIGHT)));
        tab.m_scrollRect = view.AddComponent(new mmScrollRect { content = content.GetComponent<RectTransform>(), m_autoCollectButtons = false });
        tab.m_content = content;
        // A child of the scrolled content, so it moves along with the module it marks.
        tab.m_imgSelectCursor = Image(content, "Cursor", Place.Center(124f, 124f), "img_select_cursor");

        var panel = Image(page, "EquipInfo", new Place(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 390f)), "img_panel_row").Object;
        var picture = Image(panel, "Picture", Place.At(UIAnchor.TopLeft, new UISize(200f, 200f), new UIOffset(24f, -20f)), null);
        var equiping = Image(panel, "Equiping", Place.At(UIAnchor.TopLeft, new UISize(56f, 56f), new UIOffset(14f, -14f)), "img_module_equiping");
        var name = Text(panel, "Name", Place.At(UIAnchor.TopLeft, new UISize(380f, 44f), new UIOffset(240f, -20f)), "", 28f, s_ink, TextAlignment.MiddleLeft, 1);
        var level = Text(panel, "Level", Place.At(UIAnchor.TopLeft, new UISize(380f, 36f), new UIOffset(240f, -62f)), "", 24f, s_gold, TextAlignment.MiddleLeft, 1);
        var names = new mmRichTextUI[4];
        var values = new mmRichTextUI[4];
        // Name and value with the same index form one effect line, and there is room for four. The
        // last starts 106 + 3 * 36 = 214 below the panel's top and ends at 248; the buttons begin
        // at 390 - 108 = 282. A fifth line would run into them.
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = Text(panel, "EffectName" + i, Place.At(UIAnchor.TopLeft, new UISize(260f, 34f), new UIOffset(240f, -106f - i * 36f)), "", 21f, s_mist, TextAlignment.MiddleLeft);
            values[i] = Text(panel, "EffectValue" + i, Place.At(UIAnchor.TopRight, new UISize(120f, 34f), new UIOffset(-22f, -106f - i * 36f)), "", 22f, s_ink, TextAlignment.MiddleRight, 1);
        }
        Button(panel, "SellButton", Place.At(UIAnchor.BottomLeft, new UISize(280f, 90f), new UIOffset(24f, 18f)), "TL_TAB_MODULE_SELL", m.OnSellModuleButton, 30f);
        Button(panel, "EquipButton", Place.At(UIAnchor.BottomRight, new UISize(280f, 90f), new UIOffset(-24f, 18f)), "TL_TAB_MODULE_EQUIP", m.OnEquipModuleButton, 30f);
        tab.m_equipInfo = new UITabCaptainModule.EquipInfo
        {
            imgModuleSelect = picture,
            imgModuleEquiping = equiping,
            tlModuleName = name,
            tlModuleLevel = level,
            tlModuleEffects = names,
            tlModuleEffectValues = values,
        };
    }

    // ---- the sub-menu ----

    private static void BuildSubMenu(SceneObject window, CaptainMenuController m)
    {
        var sub = Node(window, "SubMenu", Place.Fill());
        // One step above the pages' sorting order, so the panel and its veil lie over them and
        // over the module view.
        sub.AddComponent(new Canvas { sortingOrder = MenuScreens.CanvasSortingOrder + 1 });
        sub.AddComponent<CanvasRaycaster>();
        m.m_canvasResetMenu = sub.GetComponent<Canvas>();
        // Takes the pointer across the whole window, so nothing on the pages behind can be pressed
        // while the panel is open.
        Image(sub, "Veil", Place.Fill(), null, s_veil, raycast: true);
        var panel = Image(sub, "Panel", Place.Center(600f, 470f), "img_panel", raycast: true).Object;
        Image(panel, "Backing", Place.Fill(6, 6, 6, 6), null, s_backing);
        var close = Button(panel, "SubClose", Place.At(UIAnchor.TopRight, new UISize(72f, 72f), new UIOffset(-10f, -10f)), null, m.HideSubMenu);
        close.m_onSprite = close.m_offSprite = mmIconDatabase.GetIcon("img_close");
        var closeFace = close.GetComponent<Image>()!;
        closeFace.sprite = close.m_onSprite;
        closeFace.type = ImageType.Simple;
        var info = Text(panel, "Info", Place.TopStrip(110f, -70f, 30f), "", 26f, s_ink, wrap: true);
        // Hung from the top, so when the controller changes the height between 120 and 75, the
        // lower edge moves and the first row stays in place.
        var bg = Image(panel, "ItemsBg", Place.At(UIAnchor.Top, new UISize(520f, 120f), new UIOffset(0f, -190f)), "img_panel_row");
        var items = new CaptainMenuController.SubMenuItem[2];
        for (int i = 0; i < items.Length; i++)
        {
            // Rows are 52 apart. Icon and number are placed to the right of the title but are its
            // children, which lets the controller hide a row through the title alone.
            var title = Text(bg.Object, "ItemTitle" + i, Place.At(UIAnchor.TopLeft, new UISize(220f, 44f), new UIOffset(24f, -8f - i * 52f)), "", 24f, s_mist, TextAlignment.MiddleLeft);
            var icon = Image(title.Object, "Icon", Place.At(UIAnchor.Right, new UISize(40f, 40f), new UIOffset(36f, 0f)), "img_icon_mineral_s");
            var num = Text(title.Object, "Num", Place.At(UIAnchor.Right, new UISize(200f, 44f), new UIOffset(240f, 0f)), "", 28f, s_ink, TextAlignment.MiddleRight, 1);
            items[i] = new CaptainMenuController.SubMenuItem { m_tlItemTitle = title, m_tlItemNum = num, m_imgIcon = icon };
        }
        // One button confirms both kinds of action. Its RESET text is a starting value that
        // ShowSubMenu replaces for the kind being opened.
        var confirm = Button(panel, "DoButton", Place.At(UIAnchor.Bottom, new UISize(320f, 96f), new UIOffset(0f, 30f)), null, m.OnSubMenuDoButton);
        var confirmTitle = Text(confirm.Object, "Title", Place.Fill(10, 8, 10, 8), "TL_MENU_COMMON_RESET", 32f, s_ink, font: 1);
        // The struct is assigned whole, once its widgets exist. Changing a local copy of it after
        // this point wouldn't reach the controller's field.
        m.m_subMenuInfo = new CaptainMenuController.SubMenuInfo
        {
            m_rtfBg = bg.GetComponent<RectTransform>()!,
            m_tlMenuInfo = info,
            m_menuItems = items,
            m_btnDo = confirm,
            m_tlButtonTitle = confirmTitle,
        };
    }
}
