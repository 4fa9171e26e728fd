/*
 * Builds a screen that shows the framework's widgets over a moving backdrop and keeps it live.
 * GalleryScene.Build makes the root, camera, pause and canvases; its row builders fill a
 * scrollable list and store the parts that change in one shared GalleryState. From then on
 * GalleryState answers clicks and value changes and sweeps the fills each frame. The pause and
 * stack menus are registered as templates and shown through their static Show methods, while
 * GalleryTab lights the tab bar as its panel moves. The state must have its scroll rect before a
 * row registers a button.
 */
using System.Numerics;
using System.Text;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.DevTools;

/// <summary>
/// The interface gallery (the host's --gallery): every widget of the game's look on one scrollable screen, so a
/// person can check it by eye. A title, then rows: buttons in every state with badges, menus and the tab panel,
/// labels in English and one CJK line, the catalogue's icons, animated fills, a slider, a toggle, a text field and
/// a sound board. Behind it a live battle-like backdrop (drifting stars and a few moving sprites on the main
/// camera, with the pause blur on it), so a paused menu shows the blur; at the bottom a five-page tab panel.
/// Built from the engine's interface model and the framework's widgets.
/// </summary>
public static class GalleryScene
{
    public const string CanvasName = "Gallery";
    public const string ClickCounterName = "Click Counter";
    public const string ListName = "List";
    public const string MenuCanvasName = "Gallery Menus";
    public const string TabCanvasName = "Gallery Tabs";
    public const string PauseMenuName = "GalleryPauseMenu";
    public const string StackMenuName = "GalleryStackMenu";

    /// <summary>
    /// Used three ways: the list ends above this height, the bar is this tall, and the open panel's
    /// top edge goes to TabBarHeight + TabPanelHeight = 880. With a panel 760 tall, its lower edge
    /// then rests on the bar at 120.
    /// </summary>
    public const float TabBarHeight = 120f;
    public const float TabPanelHeight = 760f;
    public const int DrifterCount = 6;

    /// <summary>The tab panel's pages: title, a line of text and a few tiles of icon and caption.</summary>
    internal static readonly (string title, string text, (string icon, string caption)[] tiles)[] TabPages =
    {
        ("Captain", "Your captain leads the fleet; commands charge while the battle runs.",
            new[] { ("img_star_stone", "Command"), ("img_grade_on", "Rank"), ("img_gem", "Skill") }),
        ("Crew", "Crew members fire on their own and join in combos.",
            new[] { ("img_badge_new", "Recruit"), ("img_grade_on", "Level"), ("img_mineral", "Train") }),
        ("Mothership", "The mothership's guns and hull grow with minerals.",
            new[] { ("img_mineral", "Guns"), ("img_warp_stone", "Warp"), ("img_grade_off", "Hull") }),
        ("Hyper cores", "Hyper cores boost the whole fleet for good.",
            new[] { ("img_gem", "Core"), ("img_star_stone", "Fuse"), ("img_badge_sub", "Slot") }),
        ("Shop", "Gems, capsules and boosts for the long voyage.",
            new[] { ("img_gem", "Gems"), ("img_mineral", "Boost"), ("img_warp_stone", "Capsule") }),
    };

    // The list's width less its margins and padding.
    public const float RowWidth = 678f;
    /// <summary>
    /// Margin inside a row on each side. Most column widths below are worked out from RowWidth - 2
    /// * Pad = 630.
    /// </summary>
    private const float Pad = 24f;

    // Text colours of the palette.
    public static readonly ColorF Ink = new(0.9f, 0.94f, 1f, 1f);
    public static readonly ColorF Mist = new(0.66f, 0.74f, 0.95f, 1f);
    public static readonly ColorF Shadow = new(0.02f, 0.03f, 0.1f, 1f);

    /// <summary>A CJK line shown as it is, in the CJK font (the text tables have no CJK gallery line yet).</summary>
    public const string CjkSample = "星々が君を待っている、キャプテン。별들이 기다려요";

    public const string WrapSample =
        "Long labels wrap at word boundaries inside their rectangle, and the layout measures them with the same fonts the host draws them in.";

    // The gauges, bars and form parts the gallery puts on show.
    internal static readonly Sprite RingBack = IconCatalog.Named("img_gauge_ring_bg");
    /// <summary>
    /// These sprites are looked up in IconCatalog once, when the class is initialised, and shared
    /// by the widgets that use them. Icon(...) asks mmIconDatabase again on each call.
    /// </summary>
    internal static readonly Sprite Ring = IconCatalog.Named("img_gauge_ring");
    internal static readonly Sprite Disc = IconCatalog.Named("img_gauge_disc");
    internal static readonly Sprite BarTrack = IconCatalog.Named("img_bar_001");
    internal static readonly Sprite BarFill = IconCatalog.Named("img_bar_002");
    internal static readonly Sprite BarFillMagenta = IconCatalog.Named("img_bar_003");
    internal static readonly Sprite Knob = IconCatalog.Named("img_slider_handle");
    internal static readonly Sprite CheckBox = IconCatalog.Named("img_toggle_box");
    internal static readonly Sprite CheckMark = IconCatalog.Named("img_toggle_check");
    internal static readonly Sprite Field = IconCatalog.Named("img_input_field");

    /// <summary>Builds the gallery into the world's active scene; <paramref name="openMenu"/> opens the pause menu on the first frame.</summary>
    public static void Build(World world, bool openMenu = false)
    {
        // The gallery spawns nothing from a pool, hence the empty list; the call is made for the
        // root it sets up. It has to come before the language change, which is skipped while
        // mmTextDatabaseManager.Instance is null.
        GlobalReferences.Register(world, Array.Empty<mmTemplateFactory.Data>());
        // The root carries the text and icon managers; English is the gallery's first language.
        mmTextDatabaseManager.Instance?.ChangeLaunguage(LanguageCode.en, force: true);

        new SceneObject(world, "Sound").AddComponent<SoundManager>();
        var camera = BuildBattleBackdrop(world);

        // Order 0 keeps this canvas under the tab panel's 10 and the menus' 50. The same canvas is
        // passed on to the pause menu, which switches it off while it shows.
        var canvas = Canvas.Create(world, CanvasName, 0);
        var root = canvas.Object;

        var state = root.AddComponent<GalleryState>();
        state.m_openMenuOnStart = openMenu;
        BuildHeader(root);

        var view = Node(root, ListName);
        // The top inset of 178 clears the header, which sits 16 down and is 150 tall, with 12 to
        // spare. The bottom inset is the tab bar's height plus the same 18 used at the sides.
        view.Rect().Stretch(left: 18, bottom: TabBarHeight + 18, right: 18, top: 178);
        view.AddComponent(new Image { color = new ColorF(0.02f, 0.03f, 0.12f, 0.35f) });
        view.AddComponent<RectMask>();
        var content = Node(view, "Content");
        // Anchored to both ends of the view's top edge with a size of zero, the content is as wide
        // as the view and grows downwards from a pivot at its top. Its height comes from the
        // layout's fitHeight, so a new row needs no change here.
        var contentRt = content.Rect();
        contentRt.anchorMin = new Vector2(0, 1);
        contentRt.anchorMax = new Vector2(1, 1);
        contentRt.pivot = new Vector2(0.5f, 1);
        contentRt.sizeDelta = new Vector2(0, 0);
        content.AddComponent(new VerticalLayout { spacing = 18, paddingTop = 18, paddingBottom = 24, paddingLeft = 18, paddingRight = 18, fitHeight = true });
        // Automatic collection of buttons is off, so the rows hand theirs over one at a time
        // through GalleryState.Register.
        var scroll = view.AddComponent(new mmScrollRect { content = contentRt, m_autoCollectButtons = false });
        // Must be set before the rows are built. GalleryState.Register does nothing while m_scroll
        // is null, so a button registered earlier would be left out without any error.
        state.m_scroll = scroll;

        // The vertical layout stacks the rows in the order of these calls. BuildMenusRow may run
        // before BuildTabPanel because its button reads state.m_tab only when it is pressed.
        BuildButtons(content, state);
        BuildMenusRow(content, state);
        BuildGauges(content, state);
        BuildCurrencies(content);
        BuildLabels(content, state);
        BuildControls(content, state);
        BuildCatalog(content);
        BuildSoundBoard(content, state);

        BuildTabPanel(world, state);
        BuildMenus(world, canvas, camera);
    }

    // ---- the battle behind, the menus and the tab panel ----

    // The demo's space and drifting star field with a few sprites looping across it, seen by the main camera
    // that carries the pause blur; the pause itself sits beside it.
    private static Camera BuildBattleBackdrop(World world)
    {
        var cameraObject = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        var gauss = cameraObject.AddComponent<mmGauss>();
        // The pause gets the same mmGauss that sits on the camera. GalleryPauseMenuController
        // later reads the blur figure back through GamePause.Instance, so the two must stay
        // linked.
        new SceneObject(world, "Game Pause").AddComponent<GamePause>().m_gauss = gauss;
        float viewHeight = camera.OrthographicSize * 2f;
        float viewWidth = camera.HalfWidth * 2f;

        var space = new SceneObject(world, "Space");
        var spaceSprite = space.AddComponent<SpriteRenderer>();
        spaceSprite.Sprite = DemoScene.SpaceSprite;
        spaceSprite.Size = new Vector2(viewWidth, viewHeight);
        spaceSprite.SortingOrder = -100;

        var stars = new SceneObject(world, "Star Field");
        // The wrap distance must equal the tile height. The two tiles sit one view height apart
        // and DemoStarDrift moves their parent down, adding m_tileHeight back once it has dropped
        // that far. The upper tile is then exactly where the lower one began, so the jump does not
        // show; any other value would make the stars skip.
        stars.AddComponent<DemoStarDrift>().m_tileHeight = viewHeight;
        for (int i = 0; i < 2; i++)
        {
            var tile = new SceneObject(world, "Stars", stars) { LocalPosition = new Vector2(0f, i * viewHeight) };
            var sr = tile.AddComponent<SpriteRenderer>();
            sr.Sprite = DemoScene.StarsSprite;
            sr.Size = new Vector2(viewWidth, viewHeight);
            sr.SortingOrder = -90;
        }

        ColorF[] tints = { DemoScene.Cyan, DemoScene.Magenta, DemoScene.Gold };
        // What differs between drifters is derived from i. From the first to the sixth, the
        // horizontal radius goes from 0.55 to 0.90 of the half width, the speed from 0.35 to 0.75
        // radians per second and the starting phase from 0 to 5.5 radians. Place is called at the
        // end so that each sprite stands on its loop at once, not at the origin until its first
        // OnFrame.
        for (int i = 0; i < DrifterCount; i++)
        {
            var o = new SceneObject(world, "Drifter " + (i + 1));
            var glow = new SceneObject(world, "Glow", o);
            var glowSprite = glow.AddComponent<SpriteRenderer>();
            glowSprite.Sprite = DemoScene.GlowSprite;
            glowSprite.Size = new Vector2(1.6f, 1.6f);
            // The three tints repeat, so drifters 1 and 4 are both cyan. Glow and trail take the
            // same tint with a lower alpha.
            var tint = tints[i % tints.Length];
            glowSprite.Color = new ColorF(tint.r, tint.g, tint.b, 0.35f);
            glowSprite.SortingOrder = -2;
            var trail = new SceneObject(world, "Trail", o) { LocalPosition = new Vector2(-1.05f, 0f) };
            var trailSprite = trail.AddComponent<SpriteRenderer>();
            trailSprite.Sprite = DemoScene.TrailSprite;
            trailSprite.Size = new Vector2(2.1f, 0.55f);
            trailSprite.Color = new ColorF(tint.r, tint.g, tint.b, 0.7f);
            trailSprite.SortingOrder = -1;
            var body = o.AddComponent<SpriteRenderer>();
            body.Sprite = DemoScene.BulletSprite;
            body.Color = tint;
            // Larger than the demo's bullets, so they still read as shapes once blurred.
            float size = 0.9f + 0.08f * i;
            // Glow and trail are children of this object, so one scale sizes all three sprites. It
            // runs from 0.9 for the first drifter to 1.3 for the sixth.
            o.LocalScale = new Vector2(size, size);
            // Loops of different sizes and speeds over the whole view, each starting at another point.
            o.AddComponent(new GalleryDrifter
            {
                m_radius = new Vector2(camera.HalfWidth * (0.55f + 0.07f * i), camera.OrthographicSize * (0.35f + 0.08f * i)),
                m_centre = new Vector2(0f, camera.OrthographicSize * (0.5f - 0.2f * i)),
                m_speed = 0.35f + 0.08f * i,
                m_phase = i * 1.1f,
            }).Place();
        }
        return camera;
    }

    private static void BuildMenusRow(SceneObject content, GalleryState state)
    {
        var row = Row(content, "Menus", 230, "Menus and tab panel");
        // Two equal buttons with a gap of 20: (678 - 48 - 20) / 2 = 305 each. The second starts at
        // 24 + 305 + 20 = 349 and ends at 654, one Pad short of the row's edge.
        float w = (RowWidth - 2 * Pad - 20) / 2f;
        // Passing null for counts means Button neither counts the click nor registers the button.
        // It lies inside the scrolling list, so it is registered by hand below, as is the tab
        // button.
        var pause = Button(row, "Open Pause Menu", "Pause menu", mmButton2.State.ON, new Vector2(Pad, -64), null, new Vector2(w, 84));
        pause.AddClickButtonEvent(_ => GalleryPauseMenuController.Show());
        state.Register(pause);
        var tabs = Button(row, "Open Tab Panel", "Tab panel", mmButton2.State.ON, new Vector2(Pad + w + 20, -64), null, new Vector2(w, 84));
        tabs.AddClickButtonEvent(_ => state.ToggleTabs());
        state.Register(tabs);
        var hint = PlainLabel(row, "Menus Hint", "The menu pauses and blurs the battle behind it; Escape closes the top menu, then the tab panel.",
            20, Mist, TextAlignment.UpperLeft);
        hint.Object.Rect().Place(new Vector2(0, 1), new Vector2(RowWidth - 2 * Pad, 60), new Vector2(Pad, -160), new Vector2(0, 1));
    }

    // The two demo menus, made from their templates on first use under a canvas above the gallery and the tabs.
    private static void BuildMenus(World world, Canvas gallery, Camera battle)
    {
        var menuCanvas = Canvas.Create(world, MenuCanvasName, 50);
        // No menu camera: the host draws every canvas after the world, so the menus need none.
        var registry = new SceneObject(world, "Menu Registry").AddComponent(new mmMenuDatabaseManager { m_cameraMain = battle });
        // The callback receives the frame and controller of the menu being made. The gallery
        // canvas is captured here so that BuildPauseMenu can give it to the controller.
        registry.Register(menuCanvas.Object, MenuTemplate.Register<GalleryPauseMenuController>(world, PauseMenuName, "Paused", 640, 800,
            (frame, controller) => BuildPauseMenu(frame, controller, gallery)));
        registry.Register(menuCanvas.Object, MenuTemplate.Register<GalleryStackMenuController>(world, StackMenuName, "Stacked", 540, 520,
            (frame, _) => BuildStackMenu(frame)));
    }

    private static void BuildPauseMenu(MenuFrame frame, GalleryPauseMenuController controller, Canvas gallery)
    {
        // The controller needs both references set here: the canvas to hide the gallery while the
        // menu is open, and the status label further down, without which ShowStatus returns at
        // once.
        controller.m_galleryCanvas = gallery;
        var body = frame.Body;
        var text = PlainLabel(body, "Text",
            "Game time stands still behind this menu and the battle is blurred. The pop-in, the blur and the tab panel run on real time.",
            26, Ink, TextAlignment.UpperLeft);
        text.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(560, 170), new Vector2(0, -8));
        var status = PlainLabel(body, "Status", "", 24, new ColorF(1f, 0.79f, 0.29f, 1f), TextAlignment.MiddleCenter);
        status.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(560, 40), new Vector2(0, -196));
        controller.m_status = status;

        UIBuilder.Button(body, "Stack Menu", UIBuilder.Place.At(UIAnchor.Top, new UISize(420, 84), new UIOffset(0, -270)), "Open a second menu", GalleryStackMenuController.Show);
        UIBuilder.Button(body, "Play Sound", UIBuilder.Place.At(UIAnchor.Top, new UISize(420, 84), new UIOffset(0, -370)), "Play a sound",
            static () => SoundManager.Play(SoundDataID.OkDialogMenuSE));
        // Resume uses the controller's own _Hide, the override that ends the pause and brings the
        // gallery canvas back. Calling only the base hide would leave the game paused.
        UIBuilder.Button(body, "Resume", UIBuilder.Place.At(UIAnchor.Top, new UISize(420, 84), new UIOffset(0, -470)), "Resume", controller._Hide);
    }

    private static void BuildStackMenu(MenuFrame frame)
    {
        var body = frame.Body;
        var text = PlainLabel(body, "Text", "A second menu stacks on the first. The back key closes this one first, then the pause menu.",
            26, Ink, TextAlignment.UpperLeft);
        text.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(460, 170), new Vector2(0, -8));
        UIBuilder.Button(body, "Stack Close", UIBuilder.Place.At(UIAnchor.Bottom, new UISize(300, 84), new UIOffset(0, 20)), "Close", GalleryStackMenuController.Hide);
    }

    // The bottom panel: a bar of five tabs that stays put, and the panel above it that slides up with a page.
    private static void BuildTabPanel(World world, GalleryState state)
    {
        var canvas = Canvas.Create(world, TabCanvasName, 10);
        var root = canvas.Object;

        // Hidden, the panel's top edge sits on the screen's bottom edge: the tab puts it at (0, 0) on its first frame.
        var panel = Node(root, "Tab Panel");
        panel.Rect().Place(new Vector2(0.5f, 0), new Vector2(Screen.ReferenceWidth - 36, TabPanelHeight), Vector2.Zero, new Vector2(0.5f, 1));
        panel.AddComponent(new Image { sprite = Icon("img_panel"), type = ImageType.Sliced, raycastTarget = true });
        // The panel sprite is see-through; a backing inside its rounded frame keeps the list from showing through.
        var backing = Node(panel, "Backing");
        backing.Rect().Stretch(10, 10, 10, 10);
        backing.AddComponent(new Image { color = new ColorF(0.03f, 0.05f, 0.16f, 0.94f), raycastTarget = false });

        // The pages are made before GalleryTab, which takes the array when it is created. A page's
        // index here is also the index of its tab button and the id passed to OnSelect, so
        // TabPages sets the order of all three.
        var pages = new mmTabParts[TabPages.Length];
        for (int i = 0; i < pages.Length; i++) pages[i] = BuildTabPage(panel, i);

        var bar = Node(root, "Tab Bar");
        var barRt = bar.Rect();
        barRt.anchorMin = Vector2.Zero;
        barRt.anchorMax = new Vector2(1, 0);
        barRt.pivot = new Vector2(0.5f, 0);
        barRt.sizeDelta = new Vector2(0, TabBarHeight);
        bar.AddComponent(new Image { sprite = Icon("img_panel"), type = ImageType.Sliced, raycastTarget = true });

        // GalleryTab is given this array while its entries are still null, because the click
        // handlers in the loop below need the tab to exist. Both sides hold the same array, so the
        // buttons stored later are visible to the tab, and LightButtons skips entries not yet
        // filled.
        var buttons = new mmButton2[pages.Length];
        // Shares out the bar after taking 18 at each end and 8 between neighbours. With five tabs
        // that is 36 + 32 = 68 off the reference width before dividing by five.
        float w = (Screen.ReferenceWidth - 2 * 18f - (pages.Length - 1) * 8f) / pages.Length;
        var tab = root.AddComponent(new GalleryTab
        {
            m_tabParts = pages,
            m_rtfTabMain = panel.Rect(),
            m_hidePos = Vector2.Zero,
            m_showPos = new Vector2(0, TabBarHeight + TabPanelHeight),
            m_buttons = buttons,
        });
        for (int i = 0; i < pages.Length; i++)
        {
            // The handler captures this copy. A for loop has a single i shared by its lambdas, so
            // capturing i itself would make every tab ask for page 5, one past the last, once the
            // loop has ended.
            int id = i;
            // The bar is outside the scrolling list, so these buttons pass null for counts and are
            // not registered with the scroll rect. They start OFF because the panel starts hidden.
            buttons[i] = Button(bar, "Tab " + (i + 1), TabPages[i].title, mmButton2.State.OFF, new Vector2(18 + i * (w + 8), -18), null,
                new Vector2(w, TabBarHeight - 36), 22);
            buttons[i].AddClickButtonEvent(_ => tab.OnSelect(id));
        }
        state.m_tab = tab;
    }

    private static mmTabParts BuildTabPage(SceneObject panel, int index)
    {
        var (title, text, tiles) = TabPages[index];
        var page = Node(panel, "Tab Page " + (index + 1));
        page.Rect().Stretch();
        // Its own canvas, so the page can be switched off whole while the panel stays.
        page.AddComponent(new Canvas { sortingOrder = 10 });
        page.AddComponent<CanvasRaycaster>();

        var heading = PlainLabel(page, "Title", title, 44, new ColorF(0.25f, 0.9f, 1f, 1f), TextAlignment.MiddleCenter);
        heading.font = TextAssets.FONT_SANS_BOLD;
        heading.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(600, 70), new Vector2(0, -30));
        var line = PlainLabel(page, "Text", text, 26, Ink, TextAlignment.UpperCenter);
        line.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(600, 90), new Vector2(0, -110));

        float cell = 190f;
        for (int i = 0; i < tiles.Length; i++)
        {
            var tile = Node(page, "Tile " + (i + 1));
            // Centres the tiles whatever their number. With three, (i - 1) * 190 gives -190, 0 and
            // 190, and each tile is 190 - 14 = 176 wide, which leaves 14 between them. A page with
            // two tiles would use -95 and 95.
            tile.Rect().Place(new Vector2(0.5f, 1), new Vector2(cell - 14, 200), new Vector2((i - (tiles.Length - 1) / 2f) * cell, -230), new Vector2(0.5f, 1));
            tile.AddComponent(new Image { sprite = Icon("img_panel_row"), type = ImageType.Sliced, raycastTarget = false });
            var icon = Node(tile, "Icon");
            icon.Rect().Place(new Vector2(0.5f, 1), new Vector2(96, 96), new Vector2(0, -24));
            icon.AddComponent(new Image { sprite = Icon(tiles[i].icon), raycastTarget = false });
            var caption = PlainLabel(tile, "Caption", tiles[i].caption, 24, Mist, TextAlignment.MiddleCenter);
            caption.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(cell - 30, 50), new Vector2(0, 18));
        }
        var hint = PlainLabel(page, "Hint", "Tap another tab to switch pages, the same tab or Escape to slide the panel down.", 22, Mist,
            TextAlignment.UpperCenter);
        hint.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(600, 70), new Vector2(0, 40));
        // Added after the canvas and the raycaster on the same object, so both are present when
        // the page component is attached.
        return page.AddComponent<GalleryTabPage>();
    }

    // ---- header ----

    private static void BuildHeader(SceneObject root)
    {
        var header = Node(root, "Header");
        header.Rect().Place(new Vector2(0.5f, 1), new Vector2(Screen.ReferenceWidth - 36, 150), new Vector2(0, -16));
        header.AddComponent(new Image { sprite = Icon("img_panel"), type = ImageType.Sliced });

        var glow = Node(header, "Glow");
        glow.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(520, 150), new Vector2(0, 8));
        glow.AddComponent(new Image { sprite = new Sprite("img_glow", 128, 128), color = new ColorF(0.42f, 0.29f, 1f, 0.45f), raycastTarget = false });

        var title = Label(header, "Title", "TL_GALLERY_TITLE", 58, new ColorF(0.25f, 0.9f, 1f, 1f), TextAlignment.MiddleCenter, fontIndex: 1);
        title.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(600, 76), new Vector2(0, -20));
        var subtitle = Label(header, "Subtitle", "TL_GALLERY_SUBTITLE", 26, Mist, TextAlignment.MiddleCenter);
        subtitle.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(600, 36), new Vector2(0, 22));
    }

    // ---- rows ----

    private static void BuildButtons(SceneObject content, GalleryState state)
    {
        var row = Row(content, "Buttons", 330, "Buttons");
        const float w = 196f;
        // Spreads three buttons across the row: the 630 inside the margins less 3 * 196 leaves 42,
        // or 21 per gap, so step is 217. The buttons start at 24, 241 and 458, and the last ends
        // at 654.
        float step = w + (RowWidth - 2 * Pad - 3 * w) / 2f;
        Button(row, "On", "ON", mmButton2.State.ON, new Vector2(Pad, -64), state);
        Button(row, "Off", "OFF", mmButton2.State.OFF, new Vector2(Pad + step, -64), state);
        Button(row, "Disable", "DISABLE", mmButton2.State.DISABLE, new Vector2(Pad + 2 * step, -64), state);
        // A button that shows a badge must be given state as its counts argument, because Button
        // makes the badge images only in that case.
        Button(row, "Badge", "BADGE", mmButton2.State.ON, new Vector2(Pad, -170), state).EnableSubIcon();
        Button(row, "New", "NEW", mmButton2.State.OFF, new Vector2(Pad + step, -170), state).EnableNew();
        var both = Button(row, "Both", "BOTH", mmButton2.State.ON, new Vector2(Pad + 2 * step, -170), state);
        both.EnableNew();
        both.EnableSubIcon();

        var counter = PlainLabel(row, ClickCounterName, "", 24, Mist, TextAlignment.MiddleLeft);
        counter.Object.Rect().Place(new Vector2(0, 0), new Vector2(RowWidth - 2 * Pad, 40), new Vector2(Pad, 18), new Vector2(0, 0));
        // Stored before ShowClicks is called, since that method returns while m_counter is null.
        // The call writes the zero count, so the label is not blank before the first click.
        state.m_counter = counter;
        state.ShowClicks();
    }

    private static void BuildLabels(SceneObject content, GalleryState state)
    {
        var row = Row(content, "Labels", 520, "Labels");
        // y is the top edge of the current block, and each subtraction is the block's height plus
        // a gap. It runs -64, -148, -228, -288, -394, -446; the last block is 40 tall, so the
        // labels end at 486 in a row of 520. A taller block needs both its subtraction and the row
        // height raised.
        float y = -64;
        var language = Label(row, "Language", "TL_GALLERY_LANGUAGE", 26, Ink, TextAlignment.MiddleLeft);
        language.Object.Rect().Place(new Vector2(0, 1), new Vector2(360, 64), new Vector2(Pad, y), new Vector2(0, 1));
        state.m_language = language;
        var next = Button(row, "Next Language", "TL_GALLERY_BUTTON", mmButton2.State.ON, new Vector2(RowWidth - Pad - 250, y), null, new Vector2(250, 64), 22);
        next.AddClickButtonEvent(_ => state.NextLanguage());
        state.Register(next);
        // m_language has to be assigned by now, otherwise the label would keep the bare key
        // without the language code as its argument.
        state.ShowLanguage();

        y -= 84;
        var multi = Label(row, "Multiline", "TL_GALLERY_MULTILINE", 26, Ink, TextAlignment.UpperLeft);
        multi.Object.Rect().Place(new Vector2(0, 1), new Vector2(RowWidth - 2 * Pad, 70), new Vector2(Pad, y), new Vector2(0, 1));

        y -= 80;
        string[] names = { "Left", "Centre", "Right" };
        TextAlignment[] aligns = { TextAlignment.MiddleLeft, TextAlignment.MiddleCenter, TextAlignment.MiddleRight };
        // Three cells with two gaps of 10: (678 - 48 - 20) / 3 is about 203.3. Each cell has a
        // faint plate behind it, so the alignment of the text can be judged against its edges.
        float third = (RowWidth - 2 * Pad - 20) / 3f;
        for (int i = 0; i < 3; i++)
        {
            var cell = Node(row, names[i] + " Cell");
            cell.Rect().Place(new Vector2(0, 1), new Vector2(third, 44), new Vector2(Pad + i * (third + 10), y), new Vector2(0, 1));
            cell.AddComponent(new Image { color = new ColorF(0.25f, 0.9f, 1f, 0.08f), raycastTarget = false });
            var text = PlainLabel(cell, "Text", names[i], 24, new ColorF(1f, 0.79f, 0.29f, 1f), aligns[i]);
            text.Object.Rect().Stretch(left: 10, right: 10);
        }

        y -= 60;
        var wrap = PlainLabel(row, "Wrapped", WrapSample, 22, Mist, TextAlignment.UpperLeft);
        wrap.Object.Rect().Place(new Vector2(0, 1), new Vector2(RowWidth - 2 * Pad, 96), new Vector2(Pad, y), new Vector2(0, 1));

        y -= 106;
        var cjk = PlainLabel(row, "CJK Sample", CjkSample, 28, new ColorF(1f, 0.55f, 0.9f, 1f), TextAlignment.MiddleLeft);
        cjk.font = TextAssets.FONT_SANS_CJK;
        cjk.Object.Rect().Place(new Vector2(0, 1), new Vector2(RowWidth - 2 * Pad, 44), new Vector2(Pad, y), new Vector2(0, 1));

        y -= 52;
        var sizes = PlainLabel(row, "Sizes", "Small 18  ·  Body 26  ·  Title 40", 18, Mist, TextAlignment.MiddleLeft);
        sizes.Object.Rect().Place(new Vector2(0, 1), new Vector2(RowWidth - 2 * Pad, 40), new Vector2(Pad, y), new Vector2(0, 1));
        var big = PlainLabel(row, "Big", "Quilmorvane", 40, new ColorF(0.25f, 0.9f, 1f, 1f), TextAlignment.MiddleRight);
        big.font = TextAssets.FONT_SANS_BOLD;
        big.Object.Rect().Place(new Vector2(0, 1), new Vector2(300, 48), new Vector2(RowWidth - Pad - 300, y + 4), new Vector2(0, 1));
    }

    private static void BuildCurrencies(SceneObject content)
    {
        var row = Row(content, "Currencies", 220, "Currencies and grade");

        (string icon, string amount)[] currencies = { ("img_mineral", "12.5K"), ("img_gem", "340"), ("img_star_stone", "7"), ("img_warp_stone", "2") };
        // Four amounts share 630, so a cell is 157.5 and its plate 10 narrower. Adding an entry to
        // the array narrows the cells, while the icon keeps its 56 and the amount keeps its 64
        // inset on the left.
        float cell = (RowWidth - 2 * Pad) / currencies.Length;
        for (int i = 0; i < currencies.Length; i++)
        {
            var item = Node(row, "Currency " + currencies[i].icon);
            item.Rect().Place(new Vector2(0, 1), new Vector2(cell - 10, 64), new Vector2(Pad + i * cell, -64), new Vector2(0, 1));
            item.AddComponent(new Image { sprite = Icon("img_panel_row"), type = ImageType.Sliced, color = new ColorF(1, 1, 1, 0.8f), raycastTarget = false });
            var icon = Node(item, "Icon");
            icon.Rect().Place(new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(6, 0), new Vector2(0, 0.5f));
            icon.AddComponent(new Image { sprite = Icon(currencies[i].icon), raycastTarget = false });
            var amount = PlainLabel(item, "Amount", currencies[i].amount, 26, Ink, TextAlignment.MiddleRight);
            amount.Object.Rect().Stretch(left: 64, right: 14);
        }

        var grade = Node(row, "Grade");
        grade.Rect().Place(new Vector2(0, 1), new Vector2(5 * 44, 44), new Vector2(Pad, -150), new Vector2(0, 1));
        // One array serves both sides: the loop fills it with star images that have no sprite of
        // their own, and mmGrade is then given those images with a starting grade of 3. It is
        // filled before mmGrade is created.
        var steps = new Image?[5];
        for (int i = 0; i < steps.Length; i++)
        {
            var star = Node(grade, "Star " + (i + 1));
            star.Rect().Place(new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(i * 44, 0), new Vector2(0, 0.5f));
            steps[i] = star.AddComponent(new Image { raycastTarget = false });
        }
        grade.AddComponent(new mmGrade { m_gradeImages = steps, m_initialGrageNum = 3 });
        var gradeLabel = Label(row, "Grade Label", "TL_GALLERY_GRADE", 24, Ink, TextAlignment.MiddleLeft);
        gradeLabel.Object.Rect().Place(new Vector2(0, 1), new Vector2(300, 44), new Vector2(Pad + 5 * 44 + 20, -150), new Vector2(0, 1));
        // The two arguments repeat the starting grade and the number of stars given to mmGrade
        // above. They are plain text and do not follow it, so change them together.
        gradeLabel.SetLabel("TL_GALLERY_GRADE", "3", "5");
    }

    // Every picture of the icon catalogue with its name, so a missing drawing shows at once.
    private static void BuildCatalog(SceneObject content)
    {
        var sprites = IconCatalog.Sprites;
        const int perLine = 5;
        // Rounds up, so a part-filled last line still gets its height: 11 sprites give (11 + 4) /
        // 5 = 3 lines and a row of 80 + 3 * 128 = 464. Plain division would give 2 and let the
        // last line run out of the row.
        int lines = (sprites.Count + perLine - 1) / perLine;
        var row = Row(content, "Catalog", 80 + lines * 128, "Icon catalogue");
        float size = (RowWidth - 2 * Pad) / perLine;
        for (int i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            int col = i % perLine, line = i / perLine;
            var tile = Node(row, "Catalog " + sprite.Name);
            tile.Rect().Place(new Vector2(0, 1), new Vector2(size - 8, 120), new Vector2(Pad + col * size, -64 - line * 128), new Vector2(0, 1));
            tile.AddComponent(new Image { color = new ColorF(0.02f, 0.03f, 0.12f, 0.55f), raycastTarget = false });
            var pic = Node(tile, "Picture");
            // The picture area is size - 24 = 102 wide and 80 tall. FitInto keeps the sprite's
            // proportions and does not enlarge small ones, so they show at their own size.
            pic.Rect().Place(new Vector2(0.5f, 1), FitInto(sprite.Size, new Vector2(size - 24, 80)), new Vector2(0, -8));
            // A sprite with a border is stretched by its middle, which keeps its corners in shape;
            // one without a border is drawn as a plain picture.
            pic.AddComponent(new Image { sprite = sprite, type = sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple, raycastTarget = false });
            // Drops the first four characters to save room, so img_gem reads gem. The catalogue's
            // names must therefore have at least four characters, or the slice throws.
            var name = PlainLabel(tile, "Name", sprite.Name[4..], 15, Mist, TextAlignment.LowerCenter);
            name.wordWrap = false;
            name.Object.Rect().Stretch(left: 2, bottom: 6, right: 2, top: 90);
        }
    }

    private static void BuildGauges(SceneObject content, GalleryState state)
    {
        var row = Row(content, "Gauges", 300, "Gauges");
        var gauge = Node(row, "Radial");
        gauge.Rect().Place(new Vector2(0, 1), new Vector2(200, 200), new Vector2(Pad, -70), new Vector2(0, 1));
        gauge.AddComponent(new Image { sprite = Disc, raycastTarget = false });
        var back = Node(gauge, "Ring Back");
        back.Rect().Stretch();
        back.AddComponent(new Image { sprite = RingBack, raycastTarget = false });
        var fill = Node(gauge, "Ring Fill");
        fill.Rect().Stretch();
        fill.AddComponent(new Image { sprite = Ring, type = ImageType.Filled, fillMethod = FillMethod.Radial360, fillOrigin = 2, fillClockwise = true, raycastTarget = false });
        // For the radial and vertical gauges the progress bar sits on the filled image itself. The
        // bars made by Bar carry it on the outer track object, with the filled image as a child.
        state.m_radial = fill.AddComponent<mmProgressBar>();
        state.m_radialLabel = PlainLabel(gauge, "Percent", "", 40, Ink, TextAlignment.MiddleCenter);
        state.m_radialLabel.font = TextAssets.FONT_SANS_BOLD;
        state.m_radialLabel.Object.Rect().Stretch();

        // x clears the 200-wide gauge with 40 to spare, which leaves w = 678 - 264 - 24 = 390. The
        // lower bar and the gem group use w - 60 = 330 and end at 594, so they stay clear of the
        // vertical bar that starts at 624.
        float x = Pad + 240, w = RowWidth - x - Pad;
        var caption = PlainLabel(row, "Bar Caption", "Horizontal fill", 22, Mist, TextAlignment.MiddleLeft);
        caption.Object.Rect().Place(new Vector2(0, 1), new Vector2(w, 30), new Vector2(x, -74), new Vector2(0, 1));
        state.m_bar = Bar(row, "Bar", new Vector2(x, -110), new Vector2(w, 30), BarFill, FillMethod.Horizontal);

        var caption2 = PlainLabel(row, "Bar Caption 2", "From the right", 22, Mist, TextAlignment.MiddleLeft);
        caption2.Object.Rect().Place(new Vector2(0, 1), new Vector2(w, 30), new Vector2(x, -160), new Vector2(0, 1));
        state.m_barRight = Bar(row, "Bar Right", new Vector2(x, -196), new Vector2(w - 60, 30), BarFillMagenta, FillMethod.Horizontal, origin: 1);

        var vertical = Node(row, "Vertical");
        vertical.Rect().Place(new Vector2(1, 1), new Vector2(30, 150), new Vector2(-Pad, -84), new Vector2(1, 1));
        vertical.AddComponent(new Image { sprite = BarTrack, type = ImageType.Sliced, raycastTarget = false });
        var vfill = Node(vertical, "Fill");
        vfill.Rect().Stretch(3, 3, 3, 3);
        vfill.AddComponent(new Image { sprite = BarFill, type = ImageType.Filled, fillMethod = FillMethod.Vertical, raycastTarget = false });
        state.m_vertical = vfill.AddComponent<mmProgressBar>();

        // A group whose alpha breathes: everything under it fades together.
        var group = Node(row, "Group");
        group.Rect().Place(new Vector2(0, 1), new Vector2(w - 60, 48), new Vector2(x, -236), new Vector2(0, 1));
        state.m_group = group.AddComponent<CanvasGroup>();
        for (int i = 0; i < 3; i++)
        {
            var gem = Node(group, "Gem " + (i + 1));
            gem.Rect().Place(new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(i * 48, 0), new Vector2(0, 0.5f));
            gem.AddComponent(new Image { sprite = Icon("img_gem"), raycastTarget = false });
        }
        var groupLabel = PlainLabel(group, "Label", "Group alpha", 22, Mist, TextAlignment.MiddleLeft);
        groupLabel.Object.Rect().Stretch(left: 156);
        // Puts the fills, the group's alpha and the percentage at the start of the cycle, so the
        // row is right before the first OnFrame. It comes last because Animate skips parts that
        // have not been assigned.
        state.Animate(0f);
    }

    private static void BuildControls(SceneObject content, GalleryState state)
    {
        var row = Row(content, "Controls", 320, "Controls");
        var sliderLabel = PlainLabel(row, "Slider Value", "", 24, Ink, TextAlignment.MiddleLeft);
        sliderLabel.Object.Rect().Place(new Vector2(0, 1), new Vector2(200, 48), new Vector2(Pad, -66), new Vector2(0, 1));
        state.m_sliderLabel = sliderLabel;

        var slider = Node(row, "Slider");
        slider.Rect().Place(new Vector2(0, 1), new Vector2(RowWidth - 2 * Pad - 230, 48), new Vector2(Pad + 210, -66), new Vector2(0, 1));
        // Fully transparent, so it draws nothing, yet it gives the slider a graphic over its whole
        // rectangle. The track, fill and handle have raycasts off, so they do not take the press
        // from the slider.
        slider.AddComponent(new Image { color = new ColorF(0, 0, 0, 0) });
        var track = Node(slider, "Track");
        track.Rect().Stretch(bottom: 12, top: 12);
        track.AddComponent(new Image { sprite = BarTrack, type = ImageType.Sliced, raycastTarget = false });
        var fillObj = Node(track, "Fill");
        fillObj.Rect().Stretch(3, 3, 3, 3);
        var fill = fillObj.AddComponent(new Image { sprite = BarFill, type = ImageType.Filled, fillMethod = FillMethod.Horizontal, raycastTarget = false });
        var handle = Node(slider, "Handle");
        var handleRt = handle.Rect();
        handleRt.anchorMin = new Vector2(0, 0.5f);
        handleRt.anchorMax = new Vector2(0, 0.5f);
        handleRt.sizeDelta = new Vector2(48, 48);
        handle.AddComponent(new Image { sprite = Knob, raycastTarget = false });
        var s = slider.AddComponent(new Slider { fill = fill, handle = handleRt });
        // The handler is attached before the value is set, but ShowSlider returns while
        // state.m_slider is null. The read-out is therefore written by the explicit call after
        // m_slider is assigned, and by the handler from then on.
        s.onValueChanged = _ => state.ShowSlider();
        s.value = 0.6f;
        state.m_slider = s;
        state.ShowSlider();

        var toggleObj = Node(row, "Toggle");
        toggleObj.Rect().Place(new Vector2(0, 1), new Vector2(300, 52), new Vector2(Pad, -140), new Vector2(0, 1));
        toggleObj.AddComponent(new Image { color = new ColorF(0, 0, 0, 0) });
        var box = Node(toggleObj, "Box");
        box.Rect().Place(new Vector2(0, 0.5f), new Vector2(52, 52), Vector2.Zero, new Vector2(0, 0.5f));
        box.AddComponent(new Image { sprite = CheckBox, raycastTarget = false });
        var mark = Node(box, "Check");
        mark.Rect().Stretch();
        var check = mark.AddComponent(new Image { sprite = CheckMark, raycastTarget = false });
        var toggleLabel = PlainLabel(toggleObj, "Label", "", 24, Ink, TextAlignment.MiddleLeft);
        toggleLabel.Object.Rect().Stretch(left: 68);
        state.m_toggleLabel = toggleLabel;
        var toggle = toggleObj.AddComponent(new Toggle { checkmark = check });
        // Sets the starting state without a notification; the handler is attached only afterwards.
        // The label gets its first text from the ShowToggle call, which needs both m_toggle and
        // m_toggleLabel assigned.
        toggle.SetIsOnWithoutNotify(true);
        toggle.onValueChanged = _ => state.ShowToggle();
        state.m_toggle = toggle;
        state.ShowToggle();

        var fieldObj = Node(row, "Text Field");
        fieldObj.Rect().Place(new Vector2(0, 1), new Vector2(RowWidth - 2 * Pad, 72), new Vector2(Pad, -214), new Vector2(0, 1));
        fieldObj.AddComponent(new Image { sprite = Field, type = ImageType.Sliced });
        var hint = PlainLabel(fieldObj, "Placeholder", "Tap and type a name", 24, new ColorF(0.66f, 0.74f, 0.95f, 0.5f), TextAlignment.MiddleLeft);
        hint.Object.Rect().Stretch(left: 24, right: 24);
        var typed = PlainLabel(fieldObj, "Text", "", 26, Ink, TextAlignment.MiddleLeft);
        // A single-line field: a long name must not wrap out of the 72-tall plate.
        typed.wordWrap = false;
        typed.Object.Rect().Stretch(left: 24, right: 24);
        var field = fieldObj.AddComponent(new TextField { textComponent = typed, characterLimit = 24 });
        // The placeholder lies over the same area as the typed text, so it is switched off as soon
        // as there is one character and back on when the field is emptied.
        field.onValueChanged = v => hint.Enabled = v.Length == 0;
        state.m_field = field;
    }

    private static void BuildSoundBoard(SceneObject content, GalleryState state)
    {
        int count = (int)SoundDataID.MAX_NUM;
        const int perLine = 3;
        // Rounds the sounds up to whole lines and adds one for the stop button. With 6 sounds that
        // is 2 + 1 = 3, and the stop button, at index 6, lands at the start of the third line.
        int lines = (count + perLine - 1) / perLine + 1;
        var row = Row(content, "Sound Board", 70 + lines * 62, "Sound board");
        float w = (RowWidth - 2 * Pad - (perLine - 1) * 10) / perLine;
        // Runs one past the last sound on purpose: index count is the stop button, not a sound.
        for (int i = 0; i <= count; i++)
        {
            int col = i % perLine, line = i / perLine;
            var offset = new Vector2(Pad + col * (w + 10), -64 - line * 62);
            bool stop = i == count;
            string name = stop ? "Stop all" : ((SoundDataID)i).ToString();
            var b = Button(row, "Sound " + name, name, stop ? mmButton2.State.OFF : mmButton2.State.ON, offset, null, new Vector2(w, 54), 18);
            // id, stop and name are declared inside the loop, so each handler keeps its own.
            // Capturing i would give every button the value it has after the loop.
            var id = (SoundDataID)i;
            // SoundDataID.Invalid is the request to stop everything; GalleryState.PlaySound tells
            // the two cases apart by it.
            b.AddClickButtonEvent(_ => state.PlaySound(stop ? SoundDataID.Invalid : id));
            state.Register(b);
        }
    }

    // ---- parts ----

    internal static Sprite? Icon(string name) => mmIconDatabase.GetIcon(name);

    private static SceneObject Node(SceneObject parent, string name)
    {
        // The RectTransform is added at once because the callers place the node through Rect()
        // straight after, before adding anything else.
        var o = new SceneObject(parent.World, name, parent);
        o.AddComponent<RectTransform>();
        return o;
    }

    // A list row: a plate with a gold section title; its height is fixed, the list stacks it.
    private static SceneObject Row(SceneObject content, string name, float height, string title)
    {
        var row = Node(content, name);
        row.Rect().sizeDelta = new Vector2(0, height);
        row.AddComponent(new Image { sprite = Icon("img_panel_row"), type = ImageType.Sliced });
        var heading = PlainLabel(row, "Heading", title, 28, new ColorF(1f, 0.79f, 0.29f, 1f), TextAlignment.MiddleLeft);
        heading.font = TextAssets.FONT_SANS_BOLD;
        heading.Object.Rect().Place(new Vector2(0, 1), new Vector2(RowWidth - 2 * Pad, 44), new Vector2(Pad, -12), new Vector2(0, 1));
        return row;
    }

    /// <summary>
    /// Makes a button whose topLeft is measured from the parent's top left corner, with y negative
    /// going down. A label starting with TL_ is treated as a text key; any other is shown as it
    /// stands. When counts is given, the button also gets badge images, adds to the click count and
    /// is registered with the scroll rect; with null, a caller whose button lies in the list must
    /// register it itself.
    /// </summary>
    private static mmButton2 Button(SceneObject parent, string name, string label, mmButton2.State state, Vector2 topLeft, GalleryState? counts,
        Vector2? size = null, float fontSize = 26)
    {
        // The usual size is 196 by 84. As the pivot is in the middle, half the size is added to
        // topLeft below: (24, -64) becomes (122, -106).
        var sz = size ?? new Vector2(196, 84);
        var o = Node(parent, name);
        // Pivot in the middle, so the press shrinks the button about its centre.
        o.Rect().Place(new Vector2(0, 1), sz, topLeft + new Vector2(sz.X / 2f, -sz.Y / 2f), new Vector2(0.5f, 0.5f));
        o.AddComponent(new Image { sprite = Icon("img_button_off"), type = ImageType.Sliced });

        var text = Node(o, "Label");
        text.Rect().Stretch(left: 12, right: 12);
        var t = text.AddComponent(new UIText { text = label, fontSize = fontSize, color = Ink, alignment = TextAlignment.MiddleCenter, wordWrap = false });
        // The key goes to mmRichTextUI, which sets the text. The shrinking in the other branch is
        // not applied here, so a translated label has to fit at the font size given.
        if (label.StartsWith("TL_", StringComparison.Ordinal)) text.AddComponent(new mmRichTextUI { textLabel = label, m_fontIndex = 1 });
        else
        {
            // The font is set before the width is measured, since preferredWidth depends on it.
            t.font = TextAssets.FONT_SANS_BOLD;
            // Long names shrink to fit the plate rather than run over its edges.
            float room = sz.X - 28f, width = t.preferredWidth;
            // Scales the size by the share that fits and rounds down, so the result does not
            // exceed the room. On a plate 203 wide the room is 175; a name measuring 200 at size
            // 18 becomes floor(18 * 175 / 200) = 15. A name that already fits keeps its size.
            if (width > room) t.fontSize = MathF.Floor(fontSize * room / width);
        }

        Image? newIcon = null, subIcon = null;
        if (counts != null)
        {
            var badgeNew = Node(o, "New");
            badgeNew.Rect().Place(new Vector2(0, 1), new Vector2(64, 32), new Vector2(-6, 10), new Vector2(0, 1));
            newIcon = badgeNew.AddComponent(new Image { sprite = Icon("img_badge_new"), raycastTarget = false });
            // Both badges start inactive; BuildButtons calls EnableNew and EnableSubIcon on the
            // buttons that should show them.
            badgeNew.SetActive(false);
            var badgeSub = Node(o, "Sub");
            badgeSub.Rect().Place(new Vector2(1, 1), new Vector2(32, 32), new Vector2(8, 8), new Vector2(1, 1));
            subIcon = badgeSub.AddComponent(new Image { sprite = Icon("img_badge_sub"), raycastTarget = false });
            badgeSub.SetActive(false);
        }

        var b = o.AddComponent(new mmButton2
        {
            m_state = state,
            m_onSprite = Icon("img_button_on"),
            m_offSprite = Icon("img_button_off"),
            m_disableSprite = Icon("img_button_disable"),
            m_newIcon = newIcon,
            m_subIcon = subIcon,
        });
        // Only the text is dimmed here; the plate's sprite for the disabled state belongs to
        // mmButton2.
        if (state == mmButton2.State.DISABLE) t.color = new ColorF(0.6f, 0.63f, 0.72f, 1f);
        if (counts != null)
        {
            b.AddClickButtonEvent(_ => counts.Click());
            counts.Register(b);
        }
        return b;
    }

    /// <summary>
    /// Makes a track with a filled image inset by 3 on each side, so the track's rim stays visible.
    /// BuildGauges passes origin 1 for the bar that fills from the right. The returned progress bar
    /// sits on the track; set its fillAmount to move the fill.
    /// </summary>
    private static mmProgressBar Bar(SceneObject parent, string name, Vector2 topLeft, Vector2 size, Sprite fillSprite, FillMethod method, int origin = 0)
    {
        var bar = Node(parent, name);
        bar.Rect().Place(new Vector2(0, 1), size, topLeft, new Vector2(0, 1));
        bar.AddComponent(new Image { sprite = BarTrack, type = ImageType.Sliced, raycastTarget = false });
        var fill = Node(bar, "Fill");
        fill.Rect().Stretch(3, 3, 3, 3);
        fill.AddComponent(new Image { sprite = fillSprite, type = ImageType.Filled, fillMethod = method, fillOrigin = origin, raycastTarget = false });
        return bar.AddComponent<mmProgressBar>();
    }

    /// <summary>
    /// For text that comes from the text tables: key is given to mmRichTextUI, which is added after
    /// the UIText it works with. Use PlainLabel for fixed text.
    /// </summary>
    private static mmRichTextUI Label(SceneObject parent, string name, string key, float size, ColorF color, TextAlignment alignment, int fontIndex = 0)
    {
        var o = Node(parent, name);
        o.AddComponent(new UIText { fontSize = size, color = color, alignment = alignment });
        return o.AddComponent(new mmRichTextUI { textLabel = key, m_fontIndex = fontIndex });
    }

    /// <summary>
    /// The text is set once and does not change with the language. Callers that need bold or CJK
    /// glyphs replace the font on the returned label.
    /// </summary>
    private static UIText PlainLabel(SceneObject parent, string name, string text, float size, ColorF color, TextAlignment alignment)
    {
        var o = Node(parent, name);
        return o.AddComponent(new UIText { text = text, fontSize = size, color = color, alignment = alignment, font = TextAssets.FONT_SANS });
    }

    /// <summary>
    /// Shrinks size to fit box and keeps its proportions. The smaller of the two ratios decides:
    /// 256 by 128 in a box of 102 by 80 gives min(0.398, 0.625), so about 102 by 51. The cap at 1
    /// leaves a 64 by 64 sprite as it is.
    /// </summary>
    private static Vector2 FitInto(Vector2 size, Vector2 box)
    {
        // A size with a zero or negative side has no usable ratio and would divide by zero, so the
        // whole box is used instead.
        if (size.X <= 0 || size.Y <= 0) return box;
        float k = MathF.Min(1f, MathF.Min(box.X / size.X, box.Y / size.Y));
        return size * k;
    }
}

/// <summary>
/// The gallery's live parts: the click counter, the language switch, the animated fills, the controls' read-outs,
/// the tab panel's switch and the back key.
/// </summary>
public sealed class GalleryState : Component, IFrameUpdate
{
    /// <summary>
    /// Length of one full sweep, up and back down, in real seconds.
    /// </summary>
    public const float FILL_PERIOD_SECONDS = 4f;

    public bool m_openMenuOnStart;
    public mmTab? m_tab;

    public mmScrollRect? m_scroll;
    public UIText? m_counter;
    public mmRichTextUI? m_language;
    public mmProgressBar? m_radial;
    public UIText? m_radialLabel;
    public mmProgressBar? m_bar;
    public mmProgressBar? m_barRight;
    public mmProgressBar? m_vertical;
    public CanvasGroup? m_group;
    public Slider? m_slider;
    public UIText? m_sliderLabel;
    public Toggle? m_toggle;
    public UIText? m_toggleLabel;
    public TextField? m_field;

    /// <summary>
    /// Reused by the counter, slider and percentage texts. Each user clears it first and turns it
    /// into a string before returning, so they do not mix.
    /// </summary>
    private readonly StringBuilder m_builder = new(32);
    /// <summary>
    /// Starts at a value no percentage takes, so the first call to Animate writes the label even at
    /// 0.
    /// </summary>
    private int m_shownPercent = -1;
    private bool m_started;

    public int Clicks { get; private set; }

    /// <summary>
    /// The sound last started through PlaySound. It goes back to Invalid after a stop, and does not
    /// change when a sound ends by itself.
    /// </summary>
    public SoundDataID LastSound { get; private set; } = SoundDataID.Invalid;

    /// <summary>Keeps a row button clickable when a press on it turns into a scroll.</summary>
    public void Register(mmButton2 button) => m_scroll?.AddButton(button);

    public void Click()
    {
        Clicks++;
        ShowClicks();
    }

    public void ShowClicks()
    {
        if (m_counter == null) return;
        m_builder.Clear().Append("Clicks: ").Append(Clicks).Append("   (the DISABLE button ignores presses)");
        m_counter.text = m_builder.ToString();
    }

    public void NextLanguage()
    {
        var manager = mmTextDatabaseManager.Instance;
        if (manager == null) return;
        // Steps to the next code and wraps: from max_num - 1 the remainder is 0. This relies on
        // the language codes being numbered from 0 without gaps up to max_num.
        int next = ((int)manager.languageCode + 1) % (int)LanguageCode.max_num;
        manager.ChangeLaunguage((LanguageCode)next, force: false);
        ShowLanguage();
    }

    public void ShowLanguage()
    {
        // With no text manager the code falls back to unknown, so the label still gets an
        // argument.
        var code = mmTextDatabaseManager.Instance?.languageCode ?? LanguageCode.unknown;
        m_language?.SetLabel("TL_GALLERY_LANGUAGE", code.ToString());
    }

    public void PlaySound(SoundDataID id)
    {
        if (id == SoundDataID.Invalid)
        {
            // Stops by walking the numbers from 0 to MAX_NUM - 1, so a new sound must be numbered
            // below MAX_NUM to be stopped here and to get a button on the board.
            for (int i = 0; i < (int)SoundDataID.MAX_NUM; i++) SoundManager.ForceStop((SoundDataID)i);
            LastSound = SoundDataID.Invalid;
            return;
        }
        SoundManager.Play(id);
        LastSound = id;
    }

    public void ShowSlider()
    {
        if (m_sliderLabel == null || m_slider == null) return;
        // Rounds before the cast because the cast cuts off the fraction: a product that comes out
        // as 59.99 would otherwise read 59% instead of 60%.
        m_builder.Clear().Append("Slider ").Append((int)MathF.Round(m_slider.normalizedValue * 100f)).Append('%');
        m_sliderLabel.text = m_builder.ToString();
    }

    public void ShowToggle()
    {
        if (m_toggleLabel == null || m_toggle == null) return;
        m_toggleLabel.text = m_toggle.isOn ? "Toggle: on" : "Toggle: off";
    }

    protected override void OnFirstFrame()
    {
        // Lets StartGame run once for this component, even if the first-frame call comes again.
        if (m_started) return;
        m_started = true;
        // The gallery plays sounds at once: the music and effect levels come up as a game start brings them.
        SoundManager.StartGame();
    }

    public void OnFrame()
    {
        // Opened on the first update rather than the first frame, so the blur on the camera has already
        // switched itself off and the pause's switching on holds.
        if (m_openMenuOnStart)
        {
            // Cleared before the menu is shown, so the request is carried out once and not on each
            // update.
            m_openMenuOnStart = false;
            GalleryPauseMenuController.Show();
        }
        // No quit dialog yet: past the menus and the tab panel the key does nothing.
        if (World.Input.BackPressed) BackKey.Handle();
        // Unscaled time keeps the fills moving while the game is paused. The remainder turns the
        // running time into a point of the cycle: at 5 seconds, 5 % 4 = 1 and 1 / 4 = 0.25. The
        // result stays below 1, so the percentage runs from 0 to 99.
        Animate((float)(World.Time.UnscaledTime % FILL_PERIOD_SECONDS) / FILL_PERIOD_SECONDS);
    }

    /// <summary>Slides the tab panel up on its first page, or down with whatever page it shows.</summary>
    public void ToggleTabs()
    {
        if (m_tab == null) return;
        // Passing the current page again is what sends an open panel down. A negative selectedID
        // means no page is selected, so page 0 is opened.
        m_tab.OnSelect(m_tab.selectedID >= 0 ? m_tab.selectedID : 0);
    }

    /// <summary>Sets every animated fill to a point of its cycle (0..1).</summary>
    public void Animate(float t)
    {
        // Eased in and out so the sweep lingers near empty and full.
        float eased = mmEaseUtility.Ease(0f, 1f, t < 0.5f ? t * 2f : 2f - t * 2f, EaseType.easeInOutSine);
        // The ring follows t directly, so it fills once per cycle and jumps back to empty. The
        // bars use the eased value, which rises to 1 at t = 0.5 and falls again: at t = 0.25 and
        // at t = 0.75 it is 0.5.
        if (m_radial != null) m_radial.fillAmount = t;
        if (m_bar != null) m_bar.fillAmount = eased;
        if (m_barRight != null) m_barRight.fillAmount = 1f - eased;
        if (m_vertical != null) m_vertical.fillAmount = eased;
        // Runs against the bars and stays between 0.25 and 1, so the group is faintest when they
        // are full but does not vanish.
        if (m_group != null) m_group.alpha = 0.25f + 0.75f * (1f - eased);
        int percent = (int)(t * 100f);
        // The text is rebuilt only when the whole number changes, which avoids a new string each
        // frame. This return must stay below the fills, or they would move in steps of one per
        // cent.
        if (percent == m_shownPercent || m_radialLabel == null) return;
        m_shownPercent = percent;
        m_builder.Clear().Append(percent).Append('%');
        m_radialLabel.text = m_builder.ToString();
    }
}

/// <summary>
/// The gallery's pause menu: showing it pauses the game with the blur, hiding it resumes. The gallery's own list
/// steps aside while it shows, so the blurred battle is what lies behind it. Live status of the pause and the blur.
/// </summary>
public sealed class GalleryPauseMenuController : mmMenuControllerBase<GalleryPauseMenuController>, IMenuTemplate
{
    /// <summary>
    /// BuildMenus registers the template under the same constant. If the two names differed, Show
    /// would not find the menu registered here.
    /// </summary>
    static string IMenuTemplate.TemplateName => GalleryScene.PauseMenuName;

    public Canvas? m_galleryCanvas;
    public UIText? m_status;
    private readonly StringBuilder m_builder = new(48);
    /// <summary>
    /// -1 differs from the 0 used when there is no blur, so the first ShowStatus writes the text.
    /// </summary>
    private int m_shownResolution = -1;
    private bool m_shownPause;

    public static void Show()
    {
        // If Ensure gives no controller, the call does nothing and the game is not paused.
        Ensure()?._Show();
    }

    public override void _Show()
    {
        // The pause is requested before the status is written, so ShowStatus reads the pause state
        // that follows from it.
        GamePause.PauseGame(true);
        if (m_galleryCanvas != null) m_galleryCanvas.Enabled = false;
        // isShow is read before base._Show runs, so showing a menu that is already open does not
        // play the opening sound again.
        if (!isShow) SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        ShowStatus();
        base._Show();
    }

    public override void _Hide()
    {
        // Only an open menu resumes: a stray hide must not end a pause someone else holds.
        if (isShow)
        {
            // This block undoes what _Show did and has to come before base._Hide, so that isShow
            // still tells whether the menu was open when the hide was asked for. A new side effect
            // in _Show needs its counterpart here.
            GamePause.ResumeGame();
            if (m_galleryCanvas != null) m_galleryCanvas.Enabled = true;
            SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        }
        base._Hide();
    }

    public override void OnFrame()
    {
        // Checked each frame because the blur's resolution can change after the menu has opened,
        // with no event to announce it here.
        ShowStatus();
        base.OnFrame();
    }

    private void ShowStatus()
    {
        if (m_status == null) return;
        // A missing pause or blur counts as 0, so the line can still be written.
        int resolution = GamePause.Instance?.m_gauss?.Resolution ?? 0;
        bool paused = GamePause.IsPause();
        // Both values must be unchanged to skip the rewrite; a change in either one rebuilds the
        // text.
        if (resolution == m_shownResolution && paused == m_shownPause) return;
        m_shownResolution = resolution;
        m_shownPause = paused;
        m_builder.Clear().Append(paused ? "Paused" : "Running").Append("  ·  blur ").Append(resolution).Append(" of 8");
        m_status.text = m_builder.ToString();
    }
}

/// <summary>A smaller menu the pause menu opens on top of itself; it leaves the pause to the menu below.</summary>
public sealed class GalleryStackMenuController : mmMenuControllerBase<GalleryStackMenuController>, IMenuTemplate
{
    static string IMenuTemplate.TemplateName => GalleryScene.StackMenuName;

    public static void Show()
    {
        Ensure()?._Show();
    }

    public override void _Show()
    {
        // Neither _Show nor _Hide touches the pause or the gallery canvas here, so closing this
        // menu leaves the battle frozen until the pause menu is closed as well.
        if (!isShow) SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        base._Show();
    }

    public override void _Hide()
    {
        // isShow is read before base._Hide, so hiding a menu that is already closed makes no
        // sound.
        if (isShow) SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        base._Hide();
    }
}

/// <summary>The gallery's tab panel: the tab sounds, and the bar's buttons lit for the page shown.</summary>
public sealed class GalleryTab : mmTab
{
    /// <summary>
    /// One button per page, in page order: LightButtons compares the index with m_selectedID. The
    /// empty array lets a tab without a bar work unchanged.
    /// </summary>
    public mmButton2[] m_buttons = Array.Empty<mmButton2>();

    public override void OnShowing(int id, bool immediate)
    {
        // With immediate set, the change sound is played instead of the opening one.
        SoundManager.Play(immediate ? SoundDataID.ChangeTabMenuSE : SoundDataID.OpenTabMenuSE);
        base.OnShowing(id, immediate);
        // Called after the base method here and in the other overrides, because LightButtons reads
        // m_state and m_selectedID, which the base may have just changed.
        LightButtons();
    }

    public override void OnShowOver(int id)
    {
        // Going down, it turns into a fresh slide up, which plays the opening sound itself.
        if (m_state != STATE.HIDING) SoundManager.Play(SoundDataID.ChangeTabMenuSE);
        // The state test above comes before this call, since it has to see the state the panel was
        // in when the other tab was pressed.
        base.OnShowOver(id);
        LightButtons();
    }

    public override void OnHiding(int id)
    {
        SoundManager.Play(SoundDataID.CloseTabMenuSE);
        base.OnHiding(id);
        // With the state at HIDING the buttons go off as the panel starts to move, not when it
        // arrives.
        LightButtons();
    }

    public override void OnHide()
    {
        // Refreshes the buttons again at the end of the hide, which also covers a panel that
        // reaches the hidden state without passing through OnHiding.
        base.OnHide();
        LightButtons();
    }

    // The chosen page's tab is on while the panel is up or going up; all are off while it hides or goes down.
    private void LightButtons()
    {
        bool up = m_state == STATE.SHOW || m_state == STATE.SHOWING;
        for (int i = 0; i < m_buttons.Length; i++)
        {
            // Entries are null between the creation of the tab and the end of the loop in
            // BuildTabPanel that fills them.
            if (m_buttons[i] == null) continue;
            if (up && i == m_selectedID) m_buttons[i].On();
            else m_buttons[i].Off();
        }
    }
}

/// <summary>A page of the gallery's tab panel; the base switches its canvas and raycaster.</summary>
public sealed class GalleryTabPage : mmTabParts
{
}

/// <summary>A sprite looping a figure of eight on game time, pointed along its path, so a pause freezes it.</summary>
public sealed class GalleryDrifter : Component, IFrameUpdate
{
    /// <summary>
    /// Centre and radius are in the parent's space, as Place writes LocalPosition. The loop reaches
    /// m_radius to each side of the centre, so its full width is twice m_radius.X.
    /// </summary>
    public Vector2 m_centre;
    public Vector2 m_radius = Vector2.One;
    /// <summary>Radians of the loop per second.</summary>
    public float m_speed = 0.5f;
    /// <summary>
    /// The angle along the loop in radians. The starting value spreads the drifters out, and
    /// OnFrame adds to it.
    /// </summary>
    public float m_phase;

    public void OnFrame()
    {
        // Multiplying by the frame's time keeps the speed the same at any frame rate: at 0.5
        // radians per second a full loop of 2 pi takes about 12.6 seconds.
        m_phase += m_speed * World.Time.DeltaTime;
        Place();
    }

    /// <summary>Puts the sprite at its point of the loop, heading along it.</summary>
    public void Place()
    {
        float s = MathF.Sin(m_phase), c = MathF.Cos(m_phase);
        // The vertical part runs at twice the angle, so it swings twice while the horizontal part
        // swings once, which draws the eight. Phase 0 is the right-hand end, at m_radius.X from
        // the centre, and phase pi / 2 is the crossing in the middle.
        Object.LocalPosition = m_centre + new Vector2(c * m_radius.X, MathF.Sin(2f * m_phase) * m_radius.Y);
        // The derivative of the position by the phase, so it points along the path for a positive
        // speed. At phase 0 it is (0, 2 * m_radius.Y), straight up, which gives 90 degrees. If the
        // position formula changes, this one must change with it.
        var heading = new Vector2(-s * m_radius.X, 2f * MathF.Cos(2f * m_phase) * m_radius.Y);
        // Skips a heading of almost no length, which has no direction, and keeps the last
        // rotation. With both radii above zero this does not happen; with a vertical radius of 0
        // it does at the two ends of the line. Atan2 gives radians, and the factor turns them into
        // the degrees LocalRotation takes.
        if (heading.LengthSquared() > 1e-8f) Object.LocalRotation = MathF.Atan2(heading.Y, heading.X) * (180f / MathF.PI);
    }
}
