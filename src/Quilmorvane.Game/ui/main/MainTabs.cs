/*
 * Builds the main tab screen as a tree of scene objects and hands its parts to a UITabMain
 * component. Build registers the row templates first, because the captain and crew pages load them
 * while they are being made; then come the pages, the header, the footer and at last the component
 * that the button handlers call. Page index, footer button index and UITabMain.TabID number have
 * to agree. The row builders share RowRoot, BuyButton and Gauge, and each ends by attaching a bar
 * item component whose slot tables point at the elements just made.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// The main screen's tab bar built in code: the footer with its five buttons, the sliding panel with its
/// header, and the pages in page order (captain, crew, mothership, hyper core, shop), with the captain rows.
/// </summary>
public static partial class MainTabs
{
    public const string CanvasName = "MainTab";
    /// <summary>
    /// Shared by the root, the panel, the pages and the header blocks, so the sorting number does
    /// not set these canvases apart.
    /// </summary>
    public const int SortingOrder = 20;
    /// <summary>
    /// Also part of the panel's shown position, so a taller footer lifts the open panel by the same
    /// amount.
    /// </summary>
    public const float FooterHeight = 120f;
    public const float PanelHeight = 560f;
    /// <summary>
    /// Used twice, for the header strip and for the top inset of the pages; changing it moves both
    /// together.
    /// </summary>
    public const float HeaderHeight = 84f;
    public const float RowSpacing = 12f;

    /// <summary>
    /// The row template names serve as registry keys and as the names of the row objects, so
    /// registering, loading and building must use the same constant.
    /// </summary>
    public const string LevelRowTemplate = "CaptainLevelBarItem";
    public const string AwakeRowTemplate = "CaptainAwakeBarItem";
    public const string MineralUpRowTemplate = "CaptainMineralUpBarItem";
    public const string CrewRowTemplate = "CrewLevelBarItem";
    /// <summary>
    /// Passed to RowRoot in place of its default, the captain page's row height.
    /// </summary>
    public const float CrewRowHeight = 140f;
    public const string CaptainPortrait = "img_chr_captain_001";

    internal static readonly ColorF s_ink = new(0.92f, 0.96f, 1f, 1f);
    internal static readonly ColorF s_dim = new(0.62f, 0.72f, 0.92f, 1f);
    internal static readonly ColorF s_gold = new(1f, 0.84f, 0.38f, 1f);
    /// <summary>
    /// Almost opaque; laid 8 units inside the frame of both the panel and the footer, so the
    /// frame's rim stays visible.
    /// </summary>
    private static readonly ColorF s_backing = new(0.03f, 0.05f, 0.16f, 0.96f);

    /// <summary>
    /// The position in this table is the page index. Build uses it for the pages and the footer
    /// buttons, then looks the buttons up by TabID, so a reordering here has to be matched in that
    /// enum and in the pages array. The length also sets how many footer buttons are made and how
    /// wide they are.
    /// </summary>
    private static readonly (string title, string icon, string footer)[] s_pages =
    {
        ("TL_TAB_MAIN_HEADER_CAPTAIN_TITLE", "img_tab_captain", "TL_TAB_MAIN_FOOTER_CAPTAIN"),
        ("TL_TAB_MAIN_HEADER_CREW_TITLE", "img_tab_crew", "TL_TAB_MAIN_FOOTER_CREW"),
        ("TL_TAB_MAIN_HEADER_MOTHERSHIP_TITLE", "img_tab_mothership", "TL_TAB_MAIN_FOOTER_MOTHERSHIP"),
        ("TL_TAB_MAIN_HEADER_HYPERCORE_TITLE", "img_tab_hypercore", "TL_TAB_MAIN_FOOTER_HYPERCORE"),
        ("TL_TAB_MAIN_HEADER_SHOP_TITLE", "img_tab_shop", "TL_TAB_MAIN_FOOTER_SHOP"),
    };

    /// <summary>
    /// Returns the finished component. It sits on the panel's canvas, not on the root, and the
    /// footer hangs from the root beside that canvas, so the footer does not depend on the panel
    /// being up.
    /// </summary>
    public static UITabMain Build(World world)
    {
        // Must come before the pages: BuildCaptainPage and BuildCrewPage load these templates by
        // name.
        RegisterRows(world);
        var root = Canvas.Create(world, CanvasName, SortingOrder).Object;

        // The panel's own canvas: its receiver is off while no page is up, so the hidden panel takes no touch.
        var tabCanvas = Canvas.Create(world, "TabMain", SortingOrder, root);
        tabCanvas.Object.AddComponent<CanvasRaycaster>();
        // Hidden, the panel's top edge sits on the screen's bottom edge.
        var panel = Node(tabCanvas.Object, "Panel", new Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Screen.ReferenceWidth, PanelHeight)));
        // The frame takes touches itself, so a press between the panel's controls lands on the
        // panel and not on what lies behind it.
        Image(panel, "Frame", Place.Fill(), "img_panel", raycast: true);
        Image(panel, "Backing", Place.Fill(8, 8, 8, 8), null, s_backing);

        // Filled by hand, since the pages are made in different ways. The first three builders
        // create their own page canvas; the hyper core and shop builders are given one, whose
        // number must equal the array index.
        var pages = new mmTabParts[s_pages.Length];
        pages[0] = BuildCaptainPage(world, panel);
        pages[1] = BuildCrewPage(world, panel);
        pages[2] = BuildMotherShipPage(world, panel);
        pages[3] = HyperCorePage.Build(world, PageCanvas(world, panel, 3));
        // Kept in a variable of its own type because the component below also needs the shop's gem
        // and mineral heads.
        var shop = UITabMainShop.Build(PageCanvas(world, panel, 4));
        pages[4] = shop;

        // The strip starts 8 units below the panel's top edge and is 84 high, so it ends at 92,
        // which is the top inset PlacePage gives the pages.
        var header = Node(panel, "Header", Place.TopStrip(HeaderHeight, -8f, 12f));
        var title = Label(header, "HeaderTitle", Place.At(UIAnchor.Left, new UISize(260f, 50f), new UIOffset(16f, 0)), s_pages[0].title, 32f, s_ink, TextAlignment.MiddleLeft, 1);
        // The attack, star stone, offer wall and level step blocks each get a canvas of their own,
        // handed to UITabMain separately, because they compete for the same space. The offer wall,
        // for one, covers 100 to 330 units from the right edge and the step button 100 to 220, so
        // they would overlap if shown together.
        var atk = Canvas.Create(world, "AtkInfo", SortingOrder, header);
        var atkTitle = Label(atk.Object, "AtkTitle", Place.At(UIAnchor.TopRight, new UISize(220f, 28f), new UIOffset(-250f, -6f)), "TL_UI_CHARACTER_INFO_CAPTAIN_DAMAGE", 18f, s_dim, TextAlignment.MiddleRight);
        var atkValue = Label(atk.Object, "AtkValue", Place.At(UIAnchor.BottomRight, new UISize(220f, 40f), new UIOffset(-250f, 8f)), "0", 30f, s_gold, TextAlignment.MiddleRight, 1);
        var stone = Canvas.Create(world, "StarStoneInfo", SortingOrder, header);
        Image(stone.Object, "WarpStone", Place.At(UIAnchor.Right, new UISize(48f, 48f), new UIOffset(-250f, 0)), "img_warp_stone");
        var stoneNum = Label(stone.Object, "StarStoneNum", Place.At(UIAnchor.Right, new UISize(140f, 40f), new UIOffset(-104f, 0)), "0", 28f, s_ink, TextAlignment.MiddleLeft, 1);
        var capsule = Canvas.Create(world, "RewardCapsule", SortingOrder, header);
        // Declared ahead of the buttons because their handlers need it, while the component can
        // only be made once the buttons exist. The lambdas capture the variable, not its present
        // null, so they see the component assigned at the end of Build. No handler may run before
        // that assignment.
        UITabMain? tab = null;
        // The advert block of the shop page: the offer wall, where players earn free gems.
        var wall = Button(capsule.Object, "OfferWallButton", Place.At(UIAnchor.Right, new UISize(230f, 64f), new UIOffset(-100f, 0)), null, () => tab!.OnTapJoyButton());
        Image(wall.Object, "Icon", Place.At(UIAnchor.Left, new UISize(48f, 48f), new UIOffset(8f, 0)), "img_shop_offerwall");
        Label(wall.Object, "Label", Place.Fill(58, 4, 8, 4), "TL_SHOP_OFFER_WALL_BUTTON", 22f, s_ink, fontIndex: 1);
        wall.On(false, true);
        var levelNum = Canvas.Create(world, "LevelupNum", SortingOrder, header);

        var stepButton = Button(levelNum.Object, "LevelNumButton", Place.At(UIAnchor.Right, new UISize(120f, 64f), new UIOffset(-100f, 0)), null, () => tab!.OnLevelNumButton());
        var stepText = Label(stepButton.Object, "LevelsNum", Place.Fill(6, 4, 6, 4), "x1", 30f, s_ink, fontIndex: 1);
        var close = Button(header, "Close", Place.At(UIAnchor.Right, new UISize(72f, 72f), new UIOffset(-8f, 0)), null, () => tab!.OnCloseTab());
        // Both states get the same picture, so switching the button on or off does not change its
        // look.
        close.m_onSprite = close.m_offSprite = mmIconDatabase.GetIcon("img_close");
        var closeImage = close.GetComponent<Image>()!;
        // The image was made with the button's default look, so the picture is also set directly,
        // and as a simple image that is drawn whole.
        closeImage.sprite = close.m_onSprite;
        closeImage.type = ImageType.Simple;
        close.On(false, true);

        // The footer: always on top of the panel and always taking touches.
        var footer = Image(root, "Footer", new Place(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, FooterHeight)), "img_panel", raycast: true).Object;
        Image(footer, "Backing", Place.Fill(8, 8, 8, 8), null, s_backing);
        var buttons = new mmButton2[s_pages.Length];
        // Takes two side margins of 14 and the gaps of 8 between buttons off the reference width,
        // then shares out the rest. With five pages and a width of 720, for example: (720 - 28 -
        // 32) / 5 = 132. Button 4 then starts at 14 + 4 x 140 = 574 and ends at 706, leaving the
        // right margin of 14.
        float w = (Screen.ReferenceWidth - 2 * 14f - (s_pages.Length - 1) * 8f) / s_pages.Length;
        for (int i = 0; i < s_pages.Length; i++)
        {
            // A for loop has a single i for all its turns; without this copy each handler would
            // pass the final value, 5, to OnSelect.
            int id = i;
            var b = Button(footer, "Footer" + i, Place.At(UIAnchor.Left, new UISize(w, FooterHeight - 28f), new UIOffset(14f + i * (w + 8f), 0)), null, () => tab!.OnSelect(id));
            Image(b.Object, "Icon", Place.At(UIAnchor.Top, new UISize(52f, 52f), new UIOffset(0f, -6f)), s_pages[i].icon);
            Label(b.Object, "Caption", Place.At(UIAnchor.Bottom, new UISize(w - 8f, 26f), new UIOffset(0f, 6f)), s_pages[i].footer, 18f, s_ink, fontIndex: 1);
            // The badge has to be assigned before DisableSubIcon, which then hides it until
            // something calls for it.
            b.m_subIcon = Image(b.Object, "Badge", Place.At(UIAnchor.TopRight, new UISize(30f, 30f), new UIOffset(4f, 4f)), "img_badge_sub");
            b.DisableSubIcon();
            // The buttons start in the off state; no page is chosen while building.
            b.Off(false, true);
            buttons[i] = b;
        }

        // From here on the handlers above have their target. The panel hangs by its top edge from
        // the screen's bottom edge, so the shown position of 120 + 560 = 680 puts its top at 680
        // and its foot at 120, exactly on the footer's top. The casts use TabID as an index into
        // buttons, so its values must stay within 0 to 4 and follow the order of s_pages.
        tab = tabCanvas.Object.AddComponent(new UITabMain
        {
            m_tabParts = pages,
            m_rtfTabMain = panel.GetComponent<RectTransform>(),
            m_hidePos = Vector2.Zero,
            m_showPos = new Vector2(0f, FooterHeight + PanelHeight),
            m_canvasAtkInfo = atk,
            m_canvasStarStoneInfo = stone,
            m_canvasRewardCapsule = capsule,
            m_canvasLevelupNum = levelNum,
            m_tlHeaderTitle = title,
            m_tlAtkTitle = atkTitle,
            m_tlAtkValue = atkValue,
            m_tlStarStoneNum = stoneNum,
            m_tlLevelsNum = stepText,
            m_btnFooterCaptain = buttons[(int)UITabMain.TabID.TAB_CAPTAIN],
            m_btnFooterCrew = buttons[(int)UITabMain.TabID.TAB_CREW],
            m_btnFooterMotherShip = buttons[(int)UITabMain.TabID.TAB_MOTHERSHIP],
            m_btnFooterHyperCore = buttons[(int)UITabMain.TabID.TAB_HYPER_CORE],
            m_btnFooterCapsule = buttons[(int)UITabMain.TabID.TAB_SHOP],
            m_gemItemHead = shop.m_gemItemHead,
            m_mineralItemHead = shop.m_mineralItemHead,
        });
        return tab;
    }

    /// <summary>
    /// Makes the canvas that holds one page. The index only goes into the object's name; the caller
    /// decides which slot of the pages array the page takes. The page starts without room for a
    /// banner, and PlacePage can be called again later to change that.
    /// </summary>
    internal static SceneObject PageCanvas(World world, SceneObject panel, int index)
    {
        var canvas = Canvas.Create(world, "Page" + index, SortingOrder, panel);
        PlacePage(canvas.Object, banner: false);
        // The page is a canvas of its own below the panel's, so it gets its own raycaster for its
        // buttons and scrolling.
        canvas.Object.AddComponent<CanvasRaycaster>();
        return canvas.Object;
    }

    /// <summary>
    /// A page fills the panel under its header; while an advert banner lies over the panel's foot (just above the
    /// footer), the page ends above it, so its last rows and their buttons scroll clear of the banner.
    /// </summary>
    internal static void PlacePage(SceneObject page, bool banner)
    {
        // Without a banner the foot inset is 8, leaving 560 - 92 - 8 = 460 units of page height.
        // With one, the banner's height and 10 units of air are added: a height of 50, for
        // example, would give 68.
        float bottom = banner ? 8f + Online.mmInterstitialAds.BANNER_HEIGHT + 10f : 8f;
        page.GetComponent<RectTransform>()!.Stretch(8f, bottom, 8f, HeaderHeight + 8f);
    }

    /// <summary>
    /// Loads the templates and does not register them, so RegisterRows must have run for this
    /// world.
    /// </summary>
    private static mmTabParts BuildCaptainPage(World world, SceneObject panel)
    {
        var page = PageCanvas(world, panel, 0);
        var scroll = ScrollList(page, "ScrollView", Place.Fill(6, 6, 6, 0), out var content, RowSpacing);
        var layout = content.Object.GetComponent<VerticalLayout>()!;
        // The page sizes its content itself: pitch x rows + 25.
        layout.fitHeight = false;
        // The insets keep the rows off the list's edges; the gap between rows is the RowSpacing
        // handed to ScrollList above. The template list that follows is in a set order: level,
        // awakening, mineral, the command rows, the sub-weapon pairs, then the other ex-skills.
        layout.paddingTop = 12f;
        layout.paddingLeft = layout.paddingRight = 6f;
        return page.AddComponent(new UITabMainCaptain
        {
            m_scrollRect = scroll,
            m_content = content,
            m_templateBarItems =
            [
                world.Templates.Load(LevelRowTemplate)!,
                world.Templates.Load(AwakeRowTemplate)!,
                world.Templates.Load(MineralUpRowTemplate)!,
                .. CaptainCommandRows.CommandTemplates(world),
                .. SubweaponRowTemplates(world),
                .. CaptainCommandRows.ExSkillTemplates(world),
            ],
        });
    }

    /// <summary>
    /// Unlike the captain page, it leaves the layout's fitHeight as ScrollList set it, hands over
    /// the content object instead of the component, and needs a single template for its rows.
    /// </summary>
    private static mmTabParts BuildCrewPage(World world, SceneObject panel)
    {
        var page = PageCanvas(world, panel, 1);
        var scroll = ScrollList(page, "ScrollView", Place.Fill(6, 6, 6, 0), out var content, RowSpacing);
        var layout = content.Object.GetComponent<VerticalLayout>()!;
        layout.paddingTop = 12f;
        layout.paddingLeft = layout.paddingRight = 6f;
        return page.AddComponent(new UITabMainCrew
        {
            m_scrollRect = scroll,
            m_content = content.Object,
            templateCrewBarItem = world.Templates.Load(CrewRowTemplate),
        });
    }

    // ---- the captain rows: slot tables declared next to the elements they point at ----

    private static void RegisterRows(World world)
    {
        // The level row stands for the whole set: if it is known, the others are taken to be
        // registered too. This lets Build run again in the same world without registering a name
        // twice. A new template therefore belongs below this check, not in front of it.
        if (world.Templates.Contains(LevelRowTemplate)) return;
        world.Templates.Register(LevelRowTemplate, () => BuildLevelRow(world));
        world.Templates.Register(AwakeRowTemplate, () => BuildAwakeRow(world));
        world.Templates.Register(MineralUpRowTemplate, () => BuildMineralUpRow(world));
        world.Templates.Register(CrewRowTemplate, () => BuildCrewRow(world));
        // The command and sub-weapon rows register inside the same check, and before any page
        // loads them.
        CaptainCommandRows.Register(world);
        RegisterSubweaponRows(world);
    }

    /// <summary>
    /// The common start of the rows: a root named after its template, with a plate filling it.
    /// Callers add their elements to the returned object.
    /// </summary>
    internal static SceneObject RowRoot(World world, string name, float height = UITabMainCaptain.RowHeight)
    {
        var o = new SceneObject(world, name) { Layer = 5 };
        // Anchored to both top corners with a width difference of 0, so the row is as wide as its
        // parent and only the height is its own. The pivot at the top centre makes it hang down
        // from its position.
        new Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, height)).ApplyTo(o.AddComponent<RectTransform>());
        Image(o, "Plate", Place.Fill(), "img_panel_row");
        return o;
    }

    /// <summary>The buy button: caption on top, the price with its currency, the gain below; the MAX caption alone.</summary>
    internal static (mmButton2 button, mmRichTextUI caption, mmRichTextUI price, mmRichTextUI gain, mmRichTextUI max) BuyButton(SceneObject row, string currency, string captionKey)
    {
        // The button is made without a handler; the caller passes it to the row's component
        // through a slot.
        var b = Button(row, "LevelupButton", Place.At(UIAnchor.Right, new UISize(230f, 118f), new UIOffset(-12f, 0)), null);
        // The caption sits below the plates' rim (the frosted lock plate's rime is wide), clear of the price.
        var captionPlace = Place.TopStrip(30f, -IconCatalog.ButtonPlateRim, 12f);
        var caption = Label(b.Object, "Caption", captionPlace, captionKey, 22f, s_ink, fontIndex: 1);
        // The currency icon ends at 14 + 34 = 48 and the cost starts at 52, so the two stay 4
        // units apart however long the number is.
        var priceRow = Node(b.Object, "Price", Place.Center(210f, 38f, 0f, -5f));
        Image(priceRow, "Currency", Place.At(UIAnchor.Left, new UISize(34f, 34f), new UIOffset(14f, 0)), currency);
        var price = Label(priceRow, "Cost", Place.Fill(52, 0, 6, 0), "0", 28f, s_ink, TextAlignment.MiddleLeft, 1);
        // Stretched to the button's width less 16, so 230 - 16 = 214. It covers 8 to 34 units
        // above the button's foot, and the price row begins at 35: the centre 59, lowered by 5,
        // less half of 38.
        var gain = Label(b.Object, "Gain", new Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 8f), new Vector2(-16f, 26f)), "", 18f, s_ink);
        // MAX or UNLOCK takes the caption's place; the price stays readable under it.
        var max = Label(b.Object, "Max", captionPlace, "TL_LEVEL_MAX", 24f, s_gold, fontIndex: 1);
        // Starts hidden because it shares the caption's place; whoever shows it has to hide the
        // caption, or the texts overlap.
        max.Object.SetActive(false);
        b.m_subIcon = Image(b.Object, "Guide", Place.At(UIAnchor.TopRight, new UISize(30f, 30f), new UIOffset(6f, 6f)), "img_badge_sub");
        b.DisableSubIcon();
        // These are only the alternative plates for the disabled and the on state. The crew row
        // replaces the disabled one with a lock after this method returns.
        b.m_disableSpriteSub = mmIconDatabase.GetIcon("img_button_max");
        b.m_onSpriteSub = mmIconDatabase.GetIcon("img_button_unlock");
        return (b, caption, price, gain, max);
    }

    /// <summary>
    /// Returns the fill, not the track, since the fill is what a row changes as it progresses.
    /// Callers that need the track take the fill's parent, so keep the fill a direct child.
    /// </summary>
    private static Image Gauge(SceneObject row, Place place)
    {
        var track = Image(row, "GaugeTrack", place, "img_bar_001").Object;
        var fill = Image(track, "Gauge", Place.Fill(2, 2, 2, 2), "img_bar_002");
        // The fill method and amount only matter for a filled image, so the type is set with them.
        // The fill starts empty; with the 112 wide track its full width is 108, so an amount of
        // 0.5 shows 54.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        return fill;
    }

    /// <summary>
    /// The captain's own level row. It is the only captain row built here with a menu button in
    /// place of a plain icon, and it is priced in minerals, where the awakening and mineral rows
    /// use gems.
    /// </summary>
    private static SceneObject BuildLevelRow(World world)
    {
        var row = RowRoot(world, LevelRowTemplate);
        var menu = Button(row, "MenuButton", Place.At(UIAnchor.Left, new UISize(112f, 112f), new UIOffset(12f, 6f)), null);
        var frame = menu.GetComponent<Image>()!;
        frame.sprite = mmIconDatabase.GetIcon("img_chr_frame");
        frame.type = ImageType.Simple;
        // The three states share the frame picture, so the portrait button looks the same whether
        // on, off or disabled.
        menu.m_onSprite = menu.m_offSprite = menu.m_disableSprite = frame.sprite;
        var ring = Image(menu.Object, "Ring", Place.Fill(), "img_chr_frame_ring");
        var portrait = Image(menu.Object, "Portrait", Place.Fill(10, 10, 10, 10), CaptainPortrait);
        menu.m_subIcon = Image(menu.Object, "Guide", Place.At(UIAnchor.TopRight, new UISize(30f, 30f), new UIOffset(4f, 4f)), "img_badge_sub");
        menu.DisableSubIcon();
        menu.On(false, true);
        // The gauge belongs to the row and not to the menu button; it has the same width and left
        // offset as the button, so they line up.
        var gauge = Gauge(row, Place.At(UIAnchor.BottomLeft, new UISize(112f, 14f), new UIOffset(12f, 6f)));
        var level = Label(row, "Level", Place.At(UIAnchor.TopLeft, new UISize(300f, 40f), new UIOffset(140f, -16f)), "TL_LEVEL_VALUE_CUSTOM", 32f, s_gold, TextAlignment.MiddleLeft, 1);
        Label(row, "Name", Place.At(UIAnchor.TopLeft, new UISize(300f, 30f), new UIOffset(140f, -54f)), "TL_TAB_MAIN_CAPTAIN_LEVEL_NAME", 22f, s_ink, TextAlignment.MiddleLeft);
        var attack = Label(row, "BaseAttack", Place.At(UIAnchor.BottomLeft, new UISize(320f, 30f), new UIOffset(140f, 18f)), "TL_CAPTAIN_BASE_ATTACK_INFO", 20f, s_dim, TextAlignment.MiddleLeft);
        var (buy, caption, price, gain, max) = BuyButton(row, "img_mineral", "TL_LEVEL_UP");
        row.AddComponent(new CaptainLevelBarItem
        {
            m_texts = mmBar.Slots(CaptainLevelBarItem.TextSlot.Count,
                (CaptainLevelBarItem.TextSlot.Level, level), (CaptainLevelBarItem.TextSlot.Attack, attack),
                (CaptainLevelBarItem.TextSlot.Price, price), (CaptainLevelBarItem.TextSlot.Gain, gain),
                (CaptainLevelBarItem.TextSlot.Caption, caption), (CaptainLevelBarItem.TextSlot.Max, max)),
            m_images = mmBar.Slots(CaptainLevelBarItem.ImageSlot.Count,
                (CaptainLevelBarItem.ImageSlot.Portrait, portrait), (CaptainLevelBarItem.ImageSlot.Ring, ring),
                (CaptainLevelBarItem.ImageSlot.Gauge, gauge)),
            m_buttons = mmBar.Slots(CaptainLevelBarItem.ButtonSlot.Count,
                (CaptainLevelBarItem.ButtonSlot.Buy, buy), (CaptainLevelBarItem.ButtonSlot.Menu, menu)),
        });
        return row;
    }

    /// <summary>
    /// A crew row: the portrait button (the menu, or the present of a waiting bonus) with its level gauge, the
    /// level with the skill progress beside it, the member's head badge and name, the attack, and the buy button
    /// that recruits ("defrost"), levels up or unlocks a skill. A member still frozen wears a frosted wash.
    /// </summary>
    private static SceneObject BuildCrewRow(World world)
    {
        var row = RowRoot(world, CrewRowTemplate, CrewRowHeight);
        // A pale image at 35 percent opacity, 6 units inside the plate. It is handed over as
        // m_imgBg, outside the image slots.
        var wash = Image(row, "Background", Place.Fill(6, 6, 6, 6), "img_bar_001", new ColorF(1f, 1f, 1f, 0.35f));
        wash.type = ImageType.Simple;
        var menu = Button(row, "MenuButton", Place.At(UIAnchor.Left, new UISize(112f, 112f), new UIOffset(12f, 6f)), null);
        var frame = menu.GetComponent<Image>()!;
        frame.sprite = mmIconDatabase.GetIcon("img_chr_frame");
        frame.type = ImageType.Simple;
        menu.m_onSprite = menu.m_offSprite = menu.m_disableSprite = frame.sprite;
        // A starting picture, as are the skill and head icons below; they go into image slots so
        // the row's component can reach them.
        var portrait = Image(menu.Object, "Portrait", Place.Fill(10, 10, 10, 10), "img_crew_001_00");
        menu.m_subIcon = Image(menu.Object, "Guide", Place.At(UIAnchor.TopRight, new UISize(30f, 30f), new UIOffset(4f, 4f)), "img_badge_sub");
        menu.On(false, true);
        var gauge = Gauge(row, Place.At(UIAnchor.BottomLeft, new UISize(112f, 14f), new UIOffset(12f, 6f)));
        var level = Label(row, "Level", Place.At(UIAnchor.TopLeft, new UISize(170f, 40f), new UIOffset(140f, -14f)), "TL_LEVEL_VALUE_CUSTOM", 32f, s_gold, TextAlignment.MiddleLeft, 1);
        // Two copies of the skill icon lie on the same spot, a dim one for what is left and a
        // bright one for what is done. The dim one fills from the opposite end, so amounts that
        // add up to 1 meet without overlapping: 0.6 done covers 24 of the 40 units and 0.4 left
        // covers the other 16.
        var skillLeft = Image(row, "SkillLeft", Place.At(UIAnchor.TopLeft, new UISize(40f, 40f), new UIOffset(306f, -14f)), "img_crew_skill_001", new ColorF(0.35f, 0.4f, 0.55f, 1f));
        skillLeft.type = ImageType.Filled;
        skillLeft.fillMethod = FillMethod.Horizontal;
        skillLeft.fillOrigin = 1;
        var skillDone = Image(row, "SkillDone", Place.At(UIAnchor.TopLeft, new UISize(40f, 40f), new UIOffset(306f, -14f)), "img_crew_skill_001");
        skillDone.type = ImageType.Filled;
        skillDone.fillMethod = FillMethod.Horizontal;
        var head = Image(row, "Head", Place.At(UIAnchor.TopLeft, new UISize(30f, 30f), new UIOffset(140f, -56f)), "img_crew_head_001");
        // The head badge ends at 140 + 30 = 170, so the name starts at 175. The text is empty
        // because the template does not belong to a particular member.
        var name = Label(row, "Name", Place.At(UIAnchor.TopLeft, new UISize(260f, 30f), new UIOffset(175f, -54f)), "", 22f, s_ink, TextAlignment.MiddleLeft);
        Label(row, "AttackTitle", Place.At(UIAnchor.BottomLeft, new UISize(70f, 30f), new UIOffset(140f, 16f)), "TL_TAB_CREW_ATK_TITLE", 18f, s_dim, TextAlignment.MiddleLeft, 1);
        var attack = Label(row, "Attack", Place.At(UIAnchor.BottomLeft, new UISize(220f, 30f), new UIOffset(212f, 16f)), "0", 22f, s_ink, TextAlignment.MiddleLeft, 1);
        // The fifth label is BuyButton's hidden MAX text; here it goes into the Status slot, as it
        // serves for more than the top level.
        var (buy, caption, price, gain, status) = BuyButton(row, "img_mineral", "TL_LEVEL_UP");
        // The alternative looks: the recruit offer, and the plate of a member not yet to be had or at the top.
        buy.m_onSpriteSub = mmIconDatabase.GetIcon("img_button_unlock");
        // Must follow the BuyButton call, which has already set the MAX plate here.
        buy.m_disableSpriteSub = mmIconDatabase.GetIcon("img_button_lock");
        buy.m_newIcon = Image(buy.Object, "New", Place.At(UIAnchor.TopLeft, new UISize(64f, 32f), new UIOffset(-6f, 6f)), "img_badge_new");
        // As with the sub icon, the badge is assigned first and then switched off.
        buy.DisableNew();
        row.AddComponent(new CrewLevelBarItem
        {
            m_imgBg = wash,
            m_texts = mmBar.Slots(CrewLevelBarItem.TextSlot.Count,
                (CrewLevelBarItem.TextSlot.Name, name), (CrewLevelBarItem.TextSlot.Level, level),
                (CrewLevelBarItem.TextSlot.Attack, attack), (CrewLevelBarItem.TextSlot.Price, price),
                (CrewLevelBarItem.TextSlot.Caption, caption), (CrewLevelBarItem.TextSlot.Gain, gain),
                (CrewLevelBarItem.TextSlot.Status, status)),
            m_images = mmBar.Slots(CrewLevelBarItem.ImageSlot.Count,
                (CrewLevelBarItem.ImageSlot.Portrait, portrait), (CrewLevelBarItem.ImageSlot.SkillDone, skillDone),
                (CrewLevelBarItem.ImageSlot.SkillLeft, skillLeft), (CrewLevelBarItem.ImageSlot.Joined, head),
                (CrewLevelBarItem.ImageSlot.Gauge, gauge)),
            m_buttons = mmBar.Slots(CrewLevelBarItem.ButtonSlot.Count,
                (CrewLevelBarItem.ButtonSlot.Levelup, buy), (CrewLevelBarItem.ButtonSlot.Menu, menu)),
        });
        return row;
    }

    private static SceneObject BuildAwakeRow(World world)
    {
        var row = RowRoot(world, AwakeRowTemplate);
        // The ring lies around the icon: both centre on 12 + 56 = 22 + 46 = 68 with the same
        // height offset, which leaves a rim of 10 units on each side.
        var aura = Image(row, "Awakened", Place.At(UIAnchor.Left, new UISize(112f, 112f), new UIOffset(12f, 6f)), "img_chr_frame_ring", new ColorF(1f, 0.8f, 0.4f, 1f));
        var icon = Image(row, "AwakeIcon", Place.At(UIAnchor.Left, new UISize(92f, 92f), new UIOffset(22f, 6f)), "img_captain_awake");
        var gauge = Gauge(row, Place.At(UIAnchor.BottomLeft, new UISize(112f, 14f), new UIOffset(12f, 6f)));
        var level = Label(row, "Level", Place.At(UIAnchor.TopLeft, new UISize(200f, 40f), new UIOffset(140f, -16f)), "TL_LEVEL_VALUE_CUSTOM", 32f, s_gold, TextAlignment.MiddleLeft, 1);
        Label(row, "Name", Place.At(UIAnchor.TopLeft, new UISize(300f, 30f), new UIOffset(140f, -54f)), "TL_TAB_MAIN_CAPTAIN_AWAKE_NAME", 22f, s_ink, TextAlignment.MiddleLeft);
        var attack = Label(row, "AttackBonus", Place.At(UIAnchor.BottomLeft, new UISize(260f, 30f), new UIOffset(140f, 18f)), "TL_CAPTAIN_BASE_ATTACK_INFO", 20f, s_dim, TextAlignment.MiddleLeft);
        // Stands 14 units left of the buy button, which reaches 242 units in from the right edge.
        // Its present picture is passed on as m_imgPresent, apart from the image slots, while the
        // button itself has a slot.
        var bonus = Button(row, "BonusButton", Place.At(UIAnchor.Right, new UISize(84f, 84f), new UIOffset(-256f, 0)), null);
        var present = Image(bonus.Object, "Present", Place.Fill(10, 10, 10, 10), "img_chr_present001");
        var (buy, caption, price, gain, max) = BuyButton(row, "img_gem", "TL_CAPTAIN_AWAKE_BUTTON");
        row.AddComponent(new CaptainAwakeBarItem
        {
            m_imgPresent = present,
            m_texts = mmBar.Slots(CaptainAwakeBarItem.TextSlot.Count,
                (CaptainAwakeBarItem.TextSlot.Level, level), (CaptainAwakeBarItem.TextSlot.Attack, attack),
                (CaptainAwakeBarItem.TextSlot.Price, price), (CaptainAwakeBarItem.TextSlot.Caption, caption),
                (CaptainAwakeBarItem.TextSlot.Gain, gain), (CaptainAwakeBarItem.TextSlot.Max, max)),
            m_images = mmBar.Slots(CaptainAwakeBarItem.ImageSlot.Count,
                (CaptainAwakeBarItem.ImageSlot.Aura, aura), (CaptainAwakeBarItem.ImageSlot.Gauge, gauge),
                (CaptainAwakeBarItem.ImageSlot.Icon, icon)),
            m_buttons = mmBar.Slots(CaptainAwakeBarItem.ButtonSlot.Count,
                (CaptainAwakeBarItem.ButtonSlot.Buy, buy), (CaptainAwakeBarItem.ButtonSlot.Bonus, bonus)),
        });
        return row;
    }

    /// <summary>
    /// The plainest of the captain rows here: no gauge and no bonus button. With just one image and
    /// one button it uses the common CaptainSlot tables, as the sub-weapon row does.
    /// </summary>
    private static SceneObject BuildMineralUpRow(World world)
    {
        var row = RowRoot(world, MineralUpRowTemplate);
        var icon = Image(row, "Icon", Place.At(UIAnchor.Left, new UISize(100f, 100f), new UIOffset(18f, 0)), "img_exskill_001");
        var level = Label(row, "Level", Place.At(UIAnchor.TopLeft, new UISize(200f, 40f), new UIOffset(140f, -16f)), "TL_LEVEL_VALUE_CUSTOM", 32f, s_gold, TextAlignment.MiddleLeft, 1);
        // Kept in a variable and given a slot, unlike the fixed names of the level and awakening
        // rows, because the text is still empty when the template is built.
        var name = Label(row, "Name", Place.At(UIAnchor.TopLeft, new UISize(300f, 30f), new UIOffset(140f, -54f)), "", 22f, s_ink, TextAlignment.MiddleLeft);
        var effect = Label(row, "Effect", Place.At(UIAnchor.BottomLeft, new UISize(300f, 30f), new UIOffset(140f, 18f)), "", 20f, s_dim, TextAlignment.MiddleLeft);
        var (buy, caption, price, gain, max) = BuyButton(row, "img_gem", "TL_LEVEL_UP");
        row.AddComponent(new CaptainMineralUpBarItem
        {
            m_texts = mmBar.Slots(CaptainMineralUpBarItem.TextSlot.Count,
                (CaptainMineralUpBarItem.TextSlot.Level, level), (CaptainMineralUpBarItem.TextSlot.Effect, effect),
                (CaptainMineralUpBarItem.TextSlot.Price, price), (CaptainMineralUpBarItem.TextSlot.Caption, caption),
                (CaptainMineralUpBarItem.TextSlot.Gain, gain), (CaptainMineralUpBarItem.TextSlot.Max, max),
                (CaptainMineralUpBarItem.TextSlot.Name, name)),
            m_images = mmBar.Slots(CaptainSlot.Image.Count, (CaptainSlot.Image.Icon, icon)),
            m_buttons = mmBar.Slots(CaptainSlot.Button.Count, (CaptainSlot.Button.Buy, buy)),
        });
        return row;
    }
}
