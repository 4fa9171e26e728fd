/*
 * Builds the object tree of the crew popup in code and connects it to the controller and its tab
 * components. Register passes Build on as the builder callback; Build creates the tab buttons and
 * three pages, then stores each page's canvas on the controller. Each page builder first adds its
 * tab component, because buttons bind to that component's methods, and stores the created widgets
 * in its fields. No crew member is known during building, so portraits and row counts start from
 * crew member 1. Positions are offsets from an anchor, with negative y going down from a top
 * anchor.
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
/// The template of the crew menu "CrewMenu": three tab buttons over the status, skill and skin pages, each page
/// on a canvas of its own.
/// </summary>
public static class CrewMenus
{
    /// <summary>
    /// Taken from the captain menu because its tab, page and skin row builders are reused here; a
    /// width of its own would no longer match those parts.
    /// </summary>
    public const float Width = CaptainMenus.Width;
    public const float Height = 1180f;
    public const float TabHeight = CaptainMenus.TabHeight;

    private static readonly ColorF s_ink = new(0.92f, 0.96f, 1f, 1f);
    private static readonly ColorF s_mist = new(0.72f, 0.8f, 1f, 1f);
    private static readonly ColorF s_gold = new(1f, 0.84f, 0.38f, 1f);

    /// <summary>
    /// Indexed by UpgradeType cast to int, so the order must follow that enum and every value below
    /// Max needs an entry, or UpgradeRow fails with an index out of range.
    /// </summary>
    private static readonly string[] s_upgradeNames =
    {
        "TL_CREW_UPGRADE_EXTRA_ATTACK", "TL_CREW_UPGRADE_AWAKE", "TL_CREW_UPGRADE_STAR_POWER", "TL_CREW_UPGRADE_AUTO_EXTRA",
    };

    /// <summary>
    /// The template is registered first, and its result is what the registry receives together with
    /// the canvas.
    /// </summary>
    public static void Register(World world, mmMenuDatabaseManager registry, SceneObject canvas) =>
        registry.Register(canvas, MenuTemplate.Register<CrewMenuController>(world, CrewMenuController.TemplateName,
            "TL_CREW_MENU_TITLE", Width, Height, Build));

    /// <summary>
    /// Fills the public fields that the controller's OnCreate reads for its pages. The handler
    /// given to each tab button decides which page it opens, so a button's position and its handler
    /// have to be changed together.
    /// </summary>
    private static void Build(MenuFrame frame, CrewMenuController m)
    {
        frame.CloseButton.AddClickButtonEvent(_ => m.OnCloseButton());
        var body = frame.Body;
        m.m_btnStatus = Tab(body, "StatusTab", 0, "TL_CREW_MENU_TAB_STATUS", m.OnStatusTabButton, out m.m_tlBtnStatusTitle);
        m.m_btnSkill = Tab(body, "SkillTab", 1, "TL_CREW_MENU_TAB_SKILL", m.OnSkillTabButton, out m.m_tlBtnSkillTitle);
        m.m_btnSkin = Tab(body, "SkinTab", 2, "TL_CREW_MENU_TAB_SKIN", m.OnSkinTabButton, out m.m_tlBtnSkinTitle);
        var status = Page(body, "StatusPage");
        m.m_canvasCrewStatus = status.GetComponent<Canvas>();
        // The tab component goes on the same object as the page's canvas, because OnCreate finds
        // it by asking that canvas's object for it. The same holds for the skill and skin pages.
        BuildStatus(status);
        var skill = Page(body, "SkillPage");
        m.m_canvasCrewSkill = skill.GetComponent<Canvas>();
        BuildSkill(skill);
        var skin = Page(body, "SkinPage");
        m.m_canvasCrewSkin = skin.GetComponent<Canvas>();
        BuildSkin(skin);
    }

    // The same tabs and page canvases as the captain menu, which has the same width.
    private static mmButton2 Tab(SceneObject body, string name, int index, string key, Action onClick, out mmRichTextUI? title) =>
        CaptainMenus.Tab(body, name, index, key, onClick, out title);

    private static SceneObject Page(SceneObject body, string name) => CaptainMenus.Page(body, name);

    private static mmRichTextUI Text(SceneObject parent, string name, Place place, string key, float size, ColorF color,
        TextAlignment alignment = TextAlignment.MiddleCenter, int font = 0) => MotherShipMenus.Text(parent, name, place, key, size, color, alignment, font);

    // ---- status ----

    private static void BuildStatus(SceneObject page)
    {
        // Added before any widget because the bonus button and the upgrade rows take callbacks on
        // it; its widget fields are filled at the end, once everything exists.
        var tab = page.AddComponent<UITabCrewStatus>();
        Image(page, "PictureFrame", Place.At(UIAnchor.TopLeft, new UISize(190f, 190f), new UIOffset(0f, -6f)), "img_chr_frame");
        // Centred in the frame: (190 - 160) / 2 leaves 15 on each side, hence x 15 and y -6 - 15 =
        // -21. Resizing one image means recalculating the other's offset.
        var picture = Image(page, "Picture", Place.At(UIAnchor.TopLeft, new UISize(160f, 160f), new UIOffset(15f, -21f)), IconCatalog.CrewPortrait(1, 0));
        var name = Text(page, "Name", Place.At(UIAnchor.TopLeft, new UISize(230f, 44f), new UIOffset(210f, -8f)), "", 32f, s_ink, TextAlignment.MiddleLeft, 1);
        var level = Text(page, "Level", Place.At(UIAnchor.TopRight, new UISize(200f, 44f), new UIOffset(0f, -8f)), "", 30f, s_gold, TextAlignment.MiddleRight, 1);
        var sub = Text(page, "SubName", Place.At(UIAnchor.TopLeft, new UISize(420f, 32f), new UIOffset(210f, -54f)), "", 22f, s_mist, TextAlignment.MiddleLeft);
        Text(page, "AtkTitle", Place.At(UIAnchor.TopLeft, new UISize(420f, 30f), new UIOffset(210f, -98f)), "TL_CREW_STATUS_ATK", 20f, s_mist, TextAlignment.MiddleLeft);
        var atk = Text(page, "Atk", Place.At(UIAnchor.TopLeft, new UISize(420f, 56f), new UIOffset(210f, -128f)), "", 44f, s_gold, TextAlignment.MiddleLeft, 1);

        float w = Width - 56f;
        // Rows follow at steps of 52: row 0 starts at -210 and row 4 at -418, which is 58 above
        // the awakening strip at -476. A sixth row would start at -470 and run into that strip.
        mmRichTextUI Figure(string rowName, int i, string key) => MotherShipMenus.FigureRow(page, rowName, -210f - i * 52f, key, w);
        var baseAtk = Figure("BaseRow", 0, "TL_CAPTAIN_STATUS_BASE");
        var skill = Figure("SkillRow", 1, "TL_CAPTAIN_STATUS_SKILL");
        var skin = Figure("SkinRow", 2, "TL_CAPTAIN_STATUS_SKIN");
        var hyper = Figure("HyperCoreRow", 3, "TL_CAPTAIN_STATUS_HYPERCORE");
        var constellation = Figure("ConstellationRow", 4, "TL_CAPTAIN_STATUS_CONSTELLATION");

        // The awakening gauge with its bonus present, and the star stones the upgrades spend.
        var awake = Node(page, "Awakening", Place.At(UIAnchor.Top, new UISize(w, 60f), new UIOffset(0f, -476f)));
        Text(awake, "AwakeTitle", Place.At(UIAnchor.Left, new UISize(150f, 40f), new UIOffset(6f, 0f)), "TL_CREW_STATUS_AWAKE", 22f, s_mist, TextAlignment.MiddleLeft);
        var gaugeBase = Image(awake, "GaugeBase", Place.At(UIAnchor.Left, new UISize(250f, 22f), new UIOffset(160f, 0f)), "img_bar_001");
        // Inset by 2 on each side, so the fill is 246 by 18 inside the 250 by 22 base. It is
        // filled horizontally from zero, so the gauge looks empty until the tab sets fillAmount.
        var gauge = Image(gaugeBase.Object, "Gauge", Place.Fill(2, 2, 2, 2), "img_bar_002");
        gauge.type = ImageType.Filled;
        gauge.fillMethod = FillMethod.Horizontal;
        gauge.fillAmount = 0f;
        // The gauge base runs from 160 to 410, so starting at 420 leaves a gap of 10; a longer
        // gauge has to push this button along.
        var bonus = Button(awake, "AwakeBonus", Place.At(UIAnchor.Left, new UISize(58f, 58f), new UIOffset(420f, 0f)), null, tab.OnIconButton);
        // The present shows only while a bonus is due (the button is on).
        bonus.m_subIcon = Image(bonus.Object, "Present", Place.Fill(6, 6, 6, 6), "img_chr_present001");
        // The count takes the last 96 units at the right edge, so an offset of -100 puts the icon
        // 4 units to its left.
        Image(awake, "StarStoneIcon", Place.At(UIAnchor.Right, new UISize(40f, 40f), new UIOffset(-100f, 0f)), "img_star_stone");
        var stones = Text(awake, "StarStones", Place.At(UIAnchor.Right, new UISize(96f, 40f), new UIOffset(0f, 0f)), "", 26f, s_ink, TextAlignment.MiddleLeft, 1);

        // A full-width strip, 412 high, at the foot of the page. It is a separate canvas with its
        // own raycaster, and the tab receives it as m_canvasUpgradeButton apart from the page's
        // canvas.
        var rows = SubCanvas(page, "Upgrades", new Place(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 412f)));
        rows.AddComponent<CanvasRaycaster>();
        var items = new CrewUpgradeBarItem[(int)UITabCrewStatus.UpgradeType.Max];
        // Tops count up from the strip's bottom edge: row 0 is at 408, row 1 at 306 and row 3 at
        // 102. A row is 96 high, so row 3 ends 6 above the bottom, and a fifth row would fall
        // outside the strip. The array index equals the UpgradeType value.
        for (int i = 0; i < items.Length; i++) items[i] = UpgradeRow(rows, (UITabCrewStatus.UpgradeType)i, tab, 412f - 4f - i * 102f);

        tab.m_crewInfo = new UITabCrewStatus.CrewInfo
        {
            imgIcon = picture, tlName = name, tlSubName = sub, tlLevel = level, tlAtk = atk, tlBase = baseAtk, tlSkill = skill,
            tlSkin = skin, tlHyperCore = hyper, tlConstellation = constellation, tlStarStoneNum = stones,
        };
        tab.m_upgradeBarItem = items;
        tab.m_canvasUpgradeButton = rows.GetComponent<Canvas>();
        tab.m_imgAwakingGaugeBase = gaugeBase;
        tab.m_imgAwakingGauge = gauge;
        tab.m_btnAwakingIcon = bonus;
    }

    private static SceneObject SubCanvas(SceneObject parent, string name, Place place) => CaptainMenus.SubCanvas(parent, name, place);

    /// <summary>
    /// Builds one upgrade row and returns its item. The row is anchored at the bottom, so its
    /// height is taken off top to get the offset: a top of 408 gives 312, and the row covers 312 to
    /// 408, leaving 6 before the next row at 306.
    /// </summary>
    private static CrewUpgradeBarItem UpgradeRow(SceneObject parent, UITabCrewStatus.UpgradeType type, UITabCrewStatus tab, float top)
    {
        var o = Image(parent, "Upgrade" + type, Place.At(UIAnchor.Bottom, new UISize(Width - 56f, 96f), new UIOffset(0f, top - 96f)), "img_panel_row").Object;
        var icon = Image(o, "Icon", Place.At(UIAnchor.Left, new UISize(80f, 80f), new UIOffset(10f, 0f)), IconCatalog.CrewUpgradeIcon((int)type));
        Text(o, "Name", Place.At(UIAnchor.TopLeft, new UISize(230f, 34f), new UIOffset(104f, -8f)), s_upgradeNames[(int)type], 22f, s_ink, TextAlignment.MiddleLeft);
        var level = Text(o, "Level", Place.At(UIAnchor.TopRight, new UISize(110f, 34f), new UIOffset(-226f, -8f)), "", 24f, s_gold, TextAlignment.MiddleRight, 1);
        var value = Text(o, "Value", Place.At(UIAnchor.BottomLeft, new UISize(300f, 36f), new UIOffset(104f, 10f)), "", 26f, s_mist, TextAlignment.MiddleLeft, 1);
        // Declared ahead of the button because each needs the other: the click callback passes the
        // item, and the item stores the button. The lambda captures the variable and reads it at
        // click time, after the assignment below, so the item must be assigned before this method
        // returns.
        CrewUpgradeBarItem? item = null;
        var b = Button(o, "LevelupButton", Place.At(UIAnchor.Right, new UISize(210f, 92f), new UIOffset(-6f, 0f)), null, () => tab.OnLevelupButton(item!));
        b.m_onSpriteSub = mmIconDatabase.GetIcon("img_button_unlock");
        b.m_disableSpriteSub = mmIconDatabase.GetIcon("img_button_lock");
        // The caption starts below the plate's rim (the lock plate's rime is wide); the price sits under it, the
        // gain at the foot.
        var caption = Place.TopStrip(24f, -IconCatalog.ButtonPlateRim, 8f);
        var title = Text(b.Object, "Title", caption, "TL_LEVEL_UP", 20f, s_ink, font: 1);
        var status = Text(b.Object, "Status", caption, "TL_UNLOCK", 22f, s_gold, font: 1);
        // Chooses only the icon beside the price: the gem for AutoExtraAttack and the star stone
        // for the other upgrades. The amount is a separate text that starts at "0", so a change of
        // currency has to be made where the cost is charged as well.
        string currency = type == UITabCrewStatus.UpgradeType.AutoExtraAttack ? "img_gem" : "img_star_stone";
        var priceRow = Node(b.Object, "PriceRow", Place.Center(190f, 26f, 0f, -7f));
        // The icon covers 20 to 48 of the row, and the price text starts at 54, so a wider icon
        // needs a larger left inset on the price.
        Image(priceRow, "Currency", Place.At(UIAnchor.Left, new UISize(28f, 28f), new UIOffset(20f, 0f)), currency);
        var price = Text(priceRow, "Price", Place.Fill(54, 0, 6, 0), "0", 24f, s_ink, TextAlignment.MiddleLeft, 1);
        var gain = Text(b.Object, "Gain", Place.At(UIAnchor.Bottom, new UISize(190f, 20f), new UIOffset(0f, 6f)), "", 18f, s_ink);
        // The title and the status share the button's top strip: a row starts in its not-bought state, one caption.
        mmSceneObjectHelper.SafeSetActive(title.Object, false);
        // With the title and the gain both hidden, a new row shows just the unlock caption and the
        // price on its button.
        mmSceneObjectHelper.SafeSetActive(gain.Object, false);
        // Completes the variable captured by the click callback. Each widget is paired with its
        // slot name, so a new widget needs a slot in the matching enum as well as an entry here.
        item = o.AddComponent(new CrewUpgradeBarItem
        {
            m_type = type,
            m_texts = mmBar.Slots(CrewUpgradeBarItem.TextSlot.Count, (CrewUpgradeBarItem.TextSlot.Level, level), (CrewUpgradeBarItem.TextSlot.Value, value),
                (CrewUpgradeBarItem.TextSlot.Price, price), (CrewUpgradeBarItem.TextSlot.Title, title),
                (CrewUpgradeBarItem.TextSlot.Status, status), (CrewUpgradeBarItem.TextSlot.Gain, gain)),
            m_images = mmBar.Slots(CrewUpgradeBarItem.ImageSlot.Count, (CrewUpgradeBarItem.ImageSlot.Icon, icon)),
            m_buttons = mmBar.Slots(CrewUpgradeBarItem.ButtonSlot.Count, (CrewUpgradeBarItem.ButtonSlot.Buy, b)),
        });
        return item;
    }

    // ---- skills ----

    private static void BuildSkill(SceneObject page)
    {
        var tab = page.AddComponent<UITabCrewSkill>();
        var head = Image(page, "SkillHead", Place.TopStrip(150f), "img_panel_row").Object;
        // The dimmed and the bright icon have the same place and size, so they must be moved and
        // resized together. Both fill horizontally, but this one sets fillOrigin to 1 while the
        // other keeps the default, so the two can fill from opposite ends: shares of 0.7 and 0.3
        // would meet without overlapping.
        var locked = Image(head, "SkillIconLocked", Place.At(UIAnchor.Left, new UISize(110f, 110f), new UIOffset(20f, 0f)), "img_crew_skill_001", new ColorF(0.3f, 0.33f, 0.45f, 1f));
        locked.type = ImageType.Filled;
        locked.fillMethod = FillMethod.Horizontal;
        locked.fillOrigin = 1;
        var unlocked = Image(head, "SkillIconUnlocked", Place.At(UIAnchor.Left, new UISize(110f, 110f), new UIOffset(20f, 0f)), "img_crew_skill_001");
        unlocked.type = ImageType.Filled;
        unlocked.fillMethod = FillMethod.Horizontal;
        Text(head, "Info", Place.At(UIAnchor.Left, new UISize(460f, 60f), new UIOffset(150f, 0f)), "TL_CREW_SKILL_INFO", 24f, s_mist, TextAlignment.MiddleLeft);
        tab.m_imgUnlockIcon = unlocked;
        tab.m_imgNonUnlockIcon = locked;

        // The page is built before a member is chosen, so crew_001's unlock count fixes how many
        // rows are created. A count of zero gives an empty array and a page with only its head.
        int n = GRCrew.SkillUnlockNum(CrewNameDef.crew_001);
        var bars = new mmBar[n];
        for (int i = 0; i < n; i++)
        {
            // The head is 150 high and the first row starts at -164, a gap of 14. Rows are 90 high
            // at steps of 98, which leaves 8 between them: row 1 starts at -262.
            var o = Image(page, "Skill" + i, Place.At(UIAnchor.Top, new UISize(Width - 56f, 90f), new UIOffset(0f, -164f - i * 98f)), "img_panel_row").Object;
            var unlock = Text(o, "UnlockLevel", Place.At(UIAnchor.Left, new UISize(130f, 40f), new UIOffset(20f, 0f)), "", 28f, s_ink, TextAlignment.MiddleLeft, 1);
            var effect = Text(o, "Effect", Place.At(UIAnchor.Left, new UISize(300f, 36f), new UIOffset(160f, 0f)), "", 22f, s_ink, TextAlignment.MiddleLeft);
            // The mark takes 16 to 52 from the right edge, so ending the value at 64 keeps 12
            // clear between them.
            var value = Text(o, "Value", Place.At(UIAnchor.Right, new UISize(110f, 40f), new UIOffset(-64f, 0f)), "", 26f, s_ink, TextAlignment.MiddleRight, 1);
            var mark = Image(o, "Unlocked", Place.At(UIAnchor.Right, new UISize(36f, 36f), new UIOffset(-16f, 0f)), "img_crew_skill_unlocked");
            // These rows are plain mmBar components, so the slot names come from the tab's own
            // enums, and the tab's code has to use the same slots to reach the widgets.
            bars[i] = o.AddComponent(new mmBar
            {
                m_texts = mmBar.Slots(UITabCrewSkill.TextSlot.Count, (UITabCrewSkill.TextSlot.UnlockLevel, unlock), (UITabCrewSkill.TextSlot.Effect, effect),
                    (UITabCrewSkill.TextSlot.Value, value)),
                m_images = mmBar.Slots(UITabCrewSkill.ImageSlot.Count, (UITabCrewSkill.ImageSlot.Unlocked, mark)),
            });
        }
        tab.m_barItems = bars;
    }

    // ---- skins ----

    private static void BuildSkin(SceneObject page)
    {
        var tab = page.AddComponent<UITabCrewSkin>();
        // This is the same canvas that the controller holds as m_canvasCrewSkin, so switching it
        // affects the whole page and not just the list.
        tab.m_canvasScroll = page.GetComponent<Canvas>();
        var head = Image(page, "BonusPanel", Place.TopStrip(110f), "img_panel_row").Object;
        Text(head, "CurrentTitle", Place.At(UIAnchor.TopLeft, new UISize(300f, 34f), new UIOffset(22f, -14f)), "TL_CAPTAIN_SKIN_BONUS_NOW", 22f, s_mist, TextAlignment.MiddleLeft);
        tab.m_currentAtkBonus = Text(head, "CurrentBonus", Place.At(UIAnchor.BottomLeft, new UISize(300f, 52f), new UIOffset(22f, 12f)), "", 36f, s_gold, TextAlignment.MiddleLeft, 1);
        Text(head, "NextTitle", Place.At(UIAnchor.TopRight, new UISize(280f, 34f), new UIOffset(-22f, -14f)), "TL_CAPTAIN_SKIN_BONUS_NEXT", 22f, s_mist, TextAlignment.MiddleRight);
        tab.m_nextAtkBonus = Text(head, "NextBonus", Place.At(UIAnchor.BottomRight, new UISize(280f, 52f), new UIOffset(-22f, 12f)), "", 36f, s_ink, TextAlignment.MiddleRight, 1);
        // Placed 8 below the 110 high bonus panel; it ends at 118 + 56 = 174.
        var tip = Button(page, "GuideTip", Place.At(UIAnchor.Top, new UISize(560f, 56f), new UIOffset(0f, -118f)), "TL_CREW_SKIN_GUIDE", tab.OnGuideTipButton, 22f);
        tab.m_guideTip = tip.Object;

        // The top inset of 182 clears the guide tip with 8 to spare. It is a fixed value, so
        // hiding the tip does not move the list, and a taller tip or panel needs a larger inset.
        var scroll = ScrollList(page, "SkinScroll", Place.Fill(0, 0, 0, 182f), out var content, 10f);
        tab.m_scrollRect = scroll;
        // One row for each SkinType below MAX, stored at the enum's own value, so a skin type can
        // be used directly as the index of its row.
        var rows = new CrewSkinBarItem[(int)GRCrew.SkinType.MAX];
        for (int i = 0; i < rows.Length; i++) rows[i] = SkinRow(content.Object, (GRCrew.SkinType)i, tab);
        tab.m_skinItems = rows;
    }

    /// <summary>
    /// Text keys count from one with three digits while the enum is used from zero: value 0 reads
    /// TL_CREW_SKIN_TYPE_001, so a new skin type needs the key one above its value. All rows start
    /// with the same portrait and the same price from crewSkinCost, and differ by the skin type set
    /// on the item before it is handed over.
    /// </summary>
    private static CrewSkinBarItem SkinRow(SceneObject content, GRCrew.SkinType skin, UITabCrewSkin tab) =>
        CaptainMenus.SkinListRow(content, "Skin" + skin, CaptainMenus.s_personSkinRow, new CrewSkinBarItem { m_crewSkinType = skin }, IconCatalog.CrewPortrait(1, 0),
            "TL_CREW_SKIN_TYPE_" + ((int)skin + 1).ToString("000", CultureInfo.InvariantCulture), "TL_CAPTAIN_SKIN_EFFECT",
            "TL_CAPTAIN_SKIN_PRICE", GamedataManager.GDCommon.crewSkinCost, tab.OnSelectButton);
}
