/*
 * Builds in code the star map menu with its four layers, the node templates and the body of the
 * autopilot popup, and binds their buttons to the controllers and pages that run them. Register is
 * the entry point: it hands a builder for each row of the constellation table to the world's
 * templates, then registers the map and the popup with the menu registry. BuildMap creates the
 * controller first, because the layer builders below it fill its fields and bind its methods.
 * BuildNode serves both the map, where it gets a parent and a position, and the single node
 * templates, where it gets neither. The table's row index, the enum value, the template name and
 * the slot in the controller's node array all stand for the same constellation, so they must stay
 * in step.
 */
using System.Globalization;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.UI.Menus;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>Runs its action on a click: a page background that reacts to taps.</summary>
public sealed class TapArea : Component, IPointerClick
{
    /// <summary>
    /// Left null, a click does nothing.
    /// </summary>
    public Action? m_onClick;

    public void OnPointerClick(PointerEvent e) => m_onClick?.Invoke();
}

/// <summary>
/// The templates of the star map "ConstellationMenu" (nodes at the star-map table's places, the roads of the road
/// table, the frame, and the reward, select and small select layers), one template per node for the pages'
/// copies, and the autopilot popup "ConstellationAutopilotMenu".
/// </summary>
public static class ConstellationMenus
{
    /// <summary>
    /// Sets the header's height, the top inset of the map view and the offset of both tip panels.
    /// The header's last line starts at 190 and is 48 high, so anything below 238 lets it stick
    /// out.
    /// </summary>
    public const float HEADER_HEIGHT = 250f;
    /// <summary>
    /// Measured from the centres of the outermost nodes, not from their edges, and applied on all
    /// four sides of the map.
    /// </summary>
    public const float MAP_MARGIN = 320f;
    /// <summary>
    /// Side of a node's own rectangle before scaling. The 104 wide background fits inside it, while
    /// the title, centred 70 below the middle, hangs mostly outside.
    /// </summary>
    public const float NODE_SIZE = 120f;

    private static readonly ColorF s_gold = new(1f, 0.79f, 0.29f, 1f);
    private static readonly ColorF s_cyan = new(0.45f, 0.92f, 1f, 1f);
    private static readonly ColorF s_ink = new(0.92f, 0.96f, 1f, 1f);
    private static readonly ColorF s_mist = new(0.72f, 0.8f, 1f, 1f);
    private static readonly ColorF s_mark = new(1f, 0.9372549f, 0.50980395f, 1f);
    private static readonly ColorF s_road = new(0.35f, 0.45f, 0.8f, 0.55f);
    /// <summary>
    /// Fully transparent, for images that are needed for their rectangle and not for a picture.
    /// </summary>
    private static readonly ColorF s_clear = new(0f, 0f, 0f, 0f);

    /// <summary>The template that builds a copy of node <paramref name="type"/>.</summary>
    public static string NodeTemplateName(ConstellationType type) => NodeName(type);

    /// <summary>
    /// Table rows are taken as the enum values 0 to count - 1, so the enum must have no gaps over
    /// that range.
    /// </summary>
    public static void Register(World world, mmMenuDatabaseManager registry, SceneObject canvas)
    {
        int count = GamedataManager.GDConstellation.GetDataCount();
        for (int i = 0; i < count; i++)
        {
            // Declared inside the loop so that each builder captures its own value. A builder that
            // captured i and ran after the loop would see count, which is past the last row.
            var type = (ConstellationType)i;
            world.Templates.Register(NodeName(type), () => BuildNode(world, null, type, Vector2.Zero).Object);
        }
        registry.Register(canvas, world.Templates.Register(ConstellationMenuController.TemplateName, () => BuildMap(world)));
        // The popup gets its window, title and close button from the shared menu template, so
        // BuildAutopilot only has to fill the frame's body and connect the controller.
        registry.Register(canvas, MenuTemplate.Register<ConstellationAutopilotMenuController>(world,
            ConstellationAutopilotMenuController.TemplateName, "TL_CONSTELLATION_AUTO_TITLE", 620, ConstellationAutopilotMenuController.SET_WINDOW_HEIGHT, BuildAutopilot));
    }

    /// <summary>
    /// Used both as template key and as object name, so NodeTemplateName finds what Register
    /// stored. Type 7 gives "constellation_007"; the invariant culture keeps the digits the same on
    /// every device.
    /// </summary>
    private static string NodeName(ConstellationType type) => "constellation_" + ((int)type).ToString("D3", CultureInfo.InvariantCulture);

    // ---- one node ----

    /// <summary>A node at <paramref name="position"/> of the map: background, star figure, title and discovered mark.</summary>
    public static Constellation BuildNode(World world, SceneObject? parent, ConstellationType type, Vector2 position)
    {
        var place = Place.Center(NODE_SIZE, NODE_SIZE, position.X, position.Y);
        SceneObject o;
        if (parent != null) o = Node(parent, NodeName(type), place);
        else
        {
            // A template copy has no parent to be created under, so the object is made as a root
            // here and needs its own RectTransform before the place can be applied.
            o = new SceneObject(world, NodeName(type)) { Layer = 5 };
            place.ApplyTo(o.AddComponent<RectTransform>());
        }
        o.LocalScale = Constellation.m_pushScaleDefaultValue;
        // Draws nothing and takes no raycasts. It only gives the node a NODE_SIZE rectangle, which
        // the node keeps as m_collider2D.
        var hit = o.AddComponent(new Image { color = s_clear, raycastTarget = false });
        var bg = Image(o, "gr", Place.Center(104, 104), "img_map_node", Constellation.m_showColor);
        var stars = Node(o, "stars", Place.Center(0, 0));
        var title = Label(o, "title", Place.Center(300, 34, 0, -70), "", 24, fontIndex: 1);
        title.richText!.wordWrap = false;
        // Made a child of the title, not of the node, so it follows the title when that moves or
        // is hidden. It starts hidden.
        var mark = Image(title.Object, "img_discovered", Place.Center(28, 28), "img_discovered", s_mark);
        mark.Object.SetActive(false);

        var node = new Constellation
        {
            m_constellationType = type,
            m_goStarParent = stars,
            m_tlTitle = title,
            m_bg = bg,
            m_discovered = mark,
            m_collider2D = hit,
            m_position = position,
        };
        // Earth skips BuildFigure, so its m_sprites and m_lines keep their field defaults; code
        // that walks a node's stars must allow for that. The other nodes leave here with an empty
        // title.
        if (type == ConstellationType.Earth)
        {
            // Home is a planet, not a figure; its name is its own.
            Image(stars, "planet", Place.Center(64, 64), "img_planet");
            title.SetLabel("TL_CONSTELLATION_EARTH");
            title.color = s_ink;
        }
        else BuildFigure(stars, type, node);
        // Attached only after the figure is in place, so nothing the engine runs on the component
        // can meet a node with half of its references.
        o.AddComponent(node);
        return node;
    }

    // A small figure of three to six stars joined in a chain, the same for a constellation every time.
    private static void BuildFigure(SceneObject stars, ConstellationType type, Constellation node)
    {
        // The seed comes from the type alone, and no shared random source is touched. Adding a
        // constant keeps type 0 from starting at zero. The uint arithmetic is meant to wrap
        // around.
        uint h = (uint)(int)type * 2654435761u + 12345u;
        // One linear congruential step. Every call moves h on, so the order and number of calls
        // are part of the result: one extra draw changes all the figures. Callers shift down to
        // the high bits because the low bits of such a generator repeat quickly.
        uint Next() => h = h * 1664525u + 1013904223u;
        // The top four bits give 0 to 15 and the remainder 0 to 3, hence 3 to 6 stars. For type 0,
        // h goes from 12345 to 87628868, whose top four bits are 0, so that figure has 3 stars.
        int n = 3 + (int)(Next() >> 28) % 4;
        var places = new Vector2[n];
        // The top byte over 256 lies in 0 to just under 1, so the whole figure is turned by less
        // than one full circle.
        float turn = (Next() >> 24) / 256f * MathF.Tau;
        for (int i = 0; i < n; i++)
        {
            // Each star gets an equal slice of the circle and a shift of at most 0.45 radians
            // either way. With six stars a slice is about 1.047, so neighbours stay at least 0.147
            // apart and never change order; a factor above 1.047 would break that.
            float a = turn + i * MathF.Tau / n + ((Next() >> 24) / 256f - 0.5f) * 0.9f;
            // The radius runs from 16 to just under 38. With the first star's half size of 11 that
            // stays below 49, inside the background's half size of 52.
            float r = 16f + (Next() >> 24) / 256f * 22f;
            places[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        // One line fewer than stars, since the chain is left open. The lines are created before
        // the stars so that they come first among the children and the stars are drawn over their
        // ends.
        var lineImages = new Image[n - 1];
        for (int i = 0; i < n - 1; i++) lineImages[i] = Image(stars, "line", Place.Center(3, 10), "img_map_line", ConstellationLine.m_lineColor);
        var sprites = new Image[n];
        var rects = new RectTransform[n];
        for (int i = 0; i < n; i++)
        {
            // The first star is the larger, gold one; the rest start in the unreached colour.
            float size = i == 0 ? 22f : 14f;
            sprites[i] = Image(stars, "start_" + i.ToString(CultureInfo.InvariantCulture), Place.Center(size, size, places[i].X, places[i].Y),
                "img_map_star", i == 0 ? s_gold : Constellation.m_unreachedStarColor);
            rects[i] = sprites[i].rectTransform;
        }
        var lines = new ConstellationLine[n - 1];
        // The line component sits on star i and points at star i + 1, so the last star carries
        // none. Both arrays have one entry and must keep equal positions.
        for (int i = 0; i < n - 1; i++)
            lines[i] = sprites[i].Object.AddComponent(new ConstellationLine { m_starObjects = new[] { rects[i + 1] }, m_lineRenderer = new[] { lineImages[i] } });
        node.m_sprites = sprites;
        node.m_lines = lines;
    }

    // ---- the map ----

    private static SceneObject BuildMap(World world)
    {
        var root = new SceneObject(world, ConstellationMenuController.TemplateName) { Layer = 5 };
        root.AddComponent<RectTransform>().Stretch();
        // Needed before the layers: the builders write into its fields, and the buttons bind its
        // methods when they are created.
        var map = root.AddComponent<ConstellationMenuController>();

        var main = LayerNode(root, "MainLayer", out map.m_main);
        Image(main, "Bg", Place.Fill(), "img_map_bg", raycast: true);
        BuildView(main, map);
        BuildHeader(main, map);

        var reward = LayerNode(root, "RewardLayer", out map.m_reward);
        map.m_constellationRewardMenu = BuildRewardPage(reward);
        var select = LayerNode(root, "SelectLayer", out map.m_select);
        map.m_constellationSelectMenu = BuildSelectPage(select, map);
        var small = LayerNode(root, "SelectSmallLayer", out map.m_selectSmall);
        // This layer has no veil and no page panel, only a bar at the bottom, so the map stays in
        // view while the player looks around before going back to the select page.
        var bar = Image(small, "SmallBar", Place.At(UIAnchor.Bottom, new UISize(750, 170)), "img_panel", raycast: true).Object;
        Button(bar, "BackToSelect", Place.Center(460, 100), "TL_CONSTELLATION_SELECT_BACK", map.OnConstellationSelectMenuButton, 32f);
        return root;
    }

    private static SceneObject LayerNode(SceneObject root, string name, out ConstellationMenuController.Layer layer)
    {
        var o = Node(root, name, Place.Fill());
        // Each layer has its own canvas and raycaster, handed over as a pair so that the
        // controller can switch a layer's drawing and its input without touching the others.
        layer = new ConstellationMenuController.Layer
        {
            canvas = o.AddComponent(new Canvas { sortingOrder = MenuScreens.CanvasSortingOrder }),
            raycaster = o.AddComponent<CanvasRaycaster>(),
        };
        return o;
    }

    private static void BuildView(SceneObject main, ConstellationMenuController map)
    {
        var starMap = GamedataManager.GDStarMap;
        int count = GamedataManager.GDConstellation.GetDataCount();
        // Started the wrong way round, so that the first position read replaces all four.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            var p = starMap.GetPosition((ConstellationType)i);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        // With an empty table the extremes would still hold their start values and the size would
        // overflow. Zeroes leave a map of 640 by 640, the margins alone.
        if (count == 0) minX = minY = maxX = maxY = 0f;
        // Positions from x = -500 to 700 give a width of 1200 + 640 = 1840. The origin then lies
        // at 320 + 500 = 820, so the leftmost node lands at 320 and the rightmost at 1520, each
        // 320 from its edge.
        var size = new Vector2(maxX - minX + 2f * MAP_MARGIN, maxY - minY + 2f * MAP_MARGIN);

        var view = Node(main, "MapView", Place.Fill(0, 0, 0, HEADER_HEIGHT));
        // An invisible raycast target, so that a drag which starts between the nodes still reaches
        // the scroll view.
        view.AddComponent(new Image { color = s_clear, raycastTarget = true });
        view.AddComponent<RectMask>();
        var content = Node(view, "Content", new Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, size));
        // A point without size at the table's (0, 0). Everything placed under it can use table
        // coordinates directly, negative ones included.
        var origin = Node(content, "Origin", Place.At(UIAnchor.BottomLeft, new UISize(0, 0), new UIOffset(MAP_MARGIN - minX, MAP_MARGIN - minY)));
        map.m_rtfContent = content.GetComponent<RectTransform>();
        // The same offset as the Origin object's, kept for the controller's own sums; the two must
        // change together.
        map.m_mapOrigin = new Vector2(MAP_MARGIN - minX, MAP_MARGIN - minY);
        map.m_scrollRect = view.AddComponent(new mmScrollRect { content = map.m_rtfContent, horizontal = true, vertical = true });

        // The order in which the groups are created is the drawing order: roads lowest, then
        // highlighted roads, nodes, the progress box and the markers.
        var roads = Node(origin, "Roads", Place.Center(0, 0));
        var highlights = Node(origin, "Highlights", Place.Center(0, 0));
        // A fixed set of HIGHLIGHT_ROAD_NUM images, all built hidden, to be reused rather than
        // created when a route is shown.
        map.m_imgRoads = new Image[ConstellationMenuController.HIGHLIGHT_ROAD_NUM];
        for (int i = 0; i < map.m_imgRoads.Length; i++)
        {
            map.m_imgRoads[i] = Image(highlights, "HighlightRoad", Place.Center(ConstellationMenuController.HIGHLIGHT_ROAD_WIDTH, 10), "img_map_road_target");
            map.m_imgRoads[i].Object.SetActive(false);
        }
        var nodes = Node(origin, "Nodes", Place.Center(0, 0));
        map.m_constellstionParent = nodes;
        map.m_roadParent = roads;
        // Indexed by the enum value, so slot i must hold the node of type i.
        map.m_contellationObjects = new Constellation?[count];
        for (int i = 0; i < count; i++)
        {
            var type = (ConstellationType)i;
            map.m_contellationObjects[i] = BuildNode(nodes.World, nodes, type, starMap.GetPosition(type));
        }
        // The controller receives a factory instead of finished roads. Each call makes one road
        // image under Roads and ignores its argument; the image starts at the origin with a length
        // of 10, so placing it is left to the controller.
        map.CreateLoadObject(_ => Image(roads, "road", Place.Center(ConstellationMenuController.ROAD_WIDTH, 10), "img_map_road", s_road));

        var info = Image(origin, "InfoProgress", Place.Center(190, 70), "img_panel_row").Object;
        map.m_infoProgress = info;
        map.m_tlRemainLy = Label(info, "RemainLy", Place.TopStrip(36, -6, 8), "", 24, s_ink, fontIndex: 1);
        map.m_tlRemainLy.richText!.wordWrap = false;
        Image(info, "RemainTrack", Place.At(UIAnchor.Bottom, new UISize(150, 14), new UIOffset(0, 10)), "img_bar_001");
        // Takes exactly the track's place, so the filled part covers the track from one end. The
        // Filled type below is what makes fillAmount cut the picture.
        map.m_imgRemainProgress = Image(info, "RemainFill", Place.At(UIAnchor.Bottom, new UISize(150, 14), new UIOffset(0, 10)), "img_bar_002");
        map.m_imgRemainProgress.type = ImageType.Filled;
        map.m_imgRemainProgress.fillMethod = FillMethod.Horizontal;

        // The markers are created last so that nodes do not cover them. Only their rect transforms
        // are kept, which is what moving them takes.
        map.m_iconAutopilotTarget = Image(origin, "AutopilotMarker", Place.Center(56, 56, 0, 0), "img_icon_autopilot").rectTransform;
        map.m_iconTarget = Image(origin, "TargetMarker", Place.Center(64, 64), "img_map_target").rectTransform;
        map.m_iconTargetCaptain = Image(origin, "CaptainMarker", Place.Center(84, 84), "img_map_captain").rectTransform;
    }

    private static void BuildHeader(SceneObject main, ConstellationMenuController map)
    {
        var header = Image(main, "Header", Place.TopStrip(HEADER_HEIGHT), "img_panel", raycast: true).Object;
        Label(header, "Title", Place.TopStrip(64, -14, 100), "TL_CONSTELLATION_MENU_TITLE", 40, s_gold, fontIndex: 1);
        IconButton(header, "Close", Place.At(UIAnchor.TopRight, new UISize(80, 80), new UIOffset(-14, -14)), "img_close", map.OnCloseButton);

        map.m_tlConstellationBonus = HeaderLine(header, "Bonus", -86, s_ink);
        IconButton(header, "Loupe", Place.At(UIAnchor.TopRight, new UISize(60, 52), new UIOffset(-24, -84)), "img_icon_loupe", map.OnLoupeButton);
        map.m_tlConstellationProgress = HeaderLine(header, "Progress", -138, s_mist);
        var pilot = Node(header, "Autopilot", Place.TopStrip(48, -190, 24));
        Image(pilot, "AutopilotIcon", Place.At(UIAnchor.Left, new UISize(44, 44), new UIOffset(4, 0)), "img_icon_autopilot");
        // The left inset of 60 clears the icon, which ends at 48, and the right inset of 90 clears
        // the 60 wide tips button.
        map.m_tlConstellationAutopilotTarget = Label(pilot, "AutopilotTarget", Place.Fill(60, 0, 90, 0), "TL_CONSTELLATION_AUTO_SELECT_001", 28, s_cyan, TextAlignment.MiddleLeft);
        IconButton(pilot, "AutopilotTips", Place.At(UIAnchor.Right, new UISize(60, 52)), "img_icon_info", map.OnAutoPilotTipsButton);

        var tips = Image(main, "ToolTips", Place.At(UIAnchor.Top, new UISize(680, 170), new UIOffset(0, -HEADER_HEIGHT - 10)), "img_panel").Object;
        map.m_objToolTips = tips;
        map.m_tlToolTips = Label(tips, "Text", Place.Fill(24, 16, 24, 16), "TL_CONSTELLATION_BONUS_INFO", 26, s_ink);
        // Shares its rectangle with the bonus tips above, 10 below the header, so the two cover
        // each other if both are active.
        var autoTips = Image(main, "AutopilotTipsPanel", Place.At(UIAnchor.Top, new UISize(680, 170), new UIOffset(0, -HEADER_HEIGHT - 10)), "img_panel").Object;
        map.m_objAutopilotTips = autoTips;
        Label(autoTips, "Text", Place.Fill(24, 16, 24, 16), "TL_CONSTELLATION_AUTO_TIPS", 26, s_ink);
    }

    /// <summary>A button that is its icon, in every state.</summary>
    public static mmButton2 IconButton(SceneObject parent, string name, Place place, string icon, Action onClick)
    {
        var button = Button(parent, name, place, null, onClick);
        var sprite = mmIconDatabase.GetIcon(icon);
        // The button picks a sprite by its state, so all three must be the icon, or a state change
        // would replace it with another picture.
        button.m_onSprite = button.m_offSprite = button.m_disableSprite = sprite;
        var image = button.GetComponent<Image>()!;
        // Set on the image as well, so that the icon shows before any state change has happened.
        // Simple draws it whole, scaled to the rectangle.
        image.sprite = sprite;
        image.type = ImageType.Simple;
        return button;
    }

    private static mmRichTextUI HeaderLine(SceneObject header, string name, float y, ColorF color)
    {
        var label = Label(header, name, Place.TopStrip(48, y, 24), "", 28, color, TextAlignment.MiddleLeft);
        // Header lines are 48 high and 52 apart, so a wrapped second line would run into the next
        // one.
        label.richText!.wordWrap = false;
        return label;
    }

    // ---- the pages ----

    // A page's veil over the map and its window; a tap on either that hits no button is a tap on the background.
    private static SceneObject PagePanel(SceneObject layer, string name, float width, float height, Action onBackground)
    {
        // Covers the whole layer and takes raycasts, so taps beside the window do not reach the
        // map below.
        var dim = Image(layer, name + "Dim", Place.Fill(), "img_dim", new ColorF(0.02f, 0.03f, 0.09f, 0.7f), raycast: true);
        dim.Object.AddComponent(new TapArea { m_onClick = onBackground });
        var panel = Image(layer, name + "Panel", Place.Center(width, height), "img_panel", raycast: true).Object;
        // The panel is a sibling of the veil, not its child, so a tap on it would not reach the
        // veil's TapArea; it needs one of its own.
        panel.AddComponent(new TapArea { m_onClick = onBackground });
        // Added before the page's contents so that it lies behind them; the inset of 6 leaves the
        // panel's border visible.
        Image(panel, "Backing", Place.Fill(6, 6, 6, 6), null, new ColorF(0.05f, 0.07f, 0.16f, 0.97f));
        return panel;
    }

    private static ConstellationRewardMenu BuildRewardPage(SceneObject layer)
    {
        // The page component lives on the layer and must exist before the panel, which binds its
        // background handler.
        var page = layer.AddComponent<ConstellationRewardMenu>();
        var panel = PagePanel(layer, "Reward", 660, 1020, page.OnBgButton);
        page.m_tlHeader001 = Line(panel, "Header001", -40, 60, 40, s_gold, 1);
        page.m_tlHeader002 = Line(panel, "Header002", -110, 44, 28, s_mist, 0);
        // A point without size on which the copy of the reached node is centred; its scale
        // enlarges whatever is put under it.
        var holder = Node(panel, "RewardNode", Place.At(UIAnchor.Top, new UISize(0, 0), new UIOffset(0, -250)));
        holder.LocalScale = new Vector2(1.8f, 1.8f);
        page.m_constellationTargetParent = holder;
        page.m_tlFirstTimeBonus = Line(panel, "FirstTimeBonus", -380, 44, 30, s_cyan, 1);

        var list = Node(panel, "Rewards", Place.TopStrip(380, -440, 60));
        list.AddComponent(new VerticalLayout { spacing = 10, expandWidth = true });
        page.m_tlRewardGem = RewardLine(list, "Gem", "img_icon_battery_s");
        page.m_tlRewardStarStone = RewardLine(list, "StarStone", "img_icon_skillpoint_s");
        page.m_tlRewardWarpStone = RewardLine(list, "WarpStone", "img_icon_circuit_s");
        var module = Image(list, "Module", Place.TopStrip(84), "img_panel_row").Object;
        page.m_imgRewardModuleBG = Image(module, "ModuleFrame", Place.At(UIAnchor.Left, new UISize(72, 72), new UIOffset(20, 0)), "img_icon_rare_001");
        // Frame and icon share a centre: 20 + 36 and 28 + 28 are both 56. Changing one size means
        // moving its offset too.
        page.m_imgRewardModule = Image(module, "ModuleIcon", Place.At(UIAnchor.Left, new UISize(56, 56), new UIOffset(28, 0)), "img_icon_module_s");
        // Must stay a direct child of the row: the reward page hides the whole module line through
        // this label's parent.
        page.m_tlRewardModule = Label(module, "ModuleLevel", Place.Fill(110, 0, 24, 0), "", 34, s_ink, TextAlignment.MiddleLeft, 1);

        page.m_tlRemainTime = Line(panel, "RewardCounter", -780, 40, 28, s_mist, 0);
        Image(panel, "RewardTrack", Place.At(UIAnchor.Bottom, new UISize(520, 16), new UIOffset(0, 160)), "img_bar_001");
        page.m_imgRemainTimeBar = Image(panel, "RewardBar", Place.At(UIAnchor.Bottom, new UISize(520, 16), new UIOffset(0, 160)), "img_bar_002");
        page.m_imgRemainTimeBar.type = ImageType.Filled;
        page.m_imgRemainTimeBar.fillMethod = FillMethod.Horizontal;
        Button(panel, "RewardOk", Place.At(UIAnchor.Bottom, new UISize(340, 100), new UIOffset(0, 28)), "TL_CONSTELLATION_REWARD_OK", page.OnRewardButton, 36f);
        return page;
    }

    private static mmRichTextUI RewardLine(SceneObject list, string name, string icon)
    {
        var row = Image(list, name, Place.TopStrip(84), "img_panel_row").Object;
        Image(row, "Icon", Place.At(UIAnchor.Left, new UISize(64, 64), new UIOffset(24, 0)), icon);
        // The label is all the page gets, and it shows or hides the row as the label's parent.
        // Putting another object between the two would leave an empty row on screen.
        var amount = Label(row, "Amount", Place.Fill(110, 0, 24, 0), "", 38, s_ink, TextAlignment.MiddleLeft, 1);
        amount.richText!.wordWrap = false;
        return amount;
    }

    private static mmRichTextUI Line(SceneObject parent, string name, float y, float height, float size, ColorF color, int font)
    {
        var label = Label(parent, name, Place.TopStrip(height, y, 24), "", size, color, fontIndex: font);
        label.richText!.wordWrap = false;
        return label;
    }

    // ---- the select page ----

    private static ConstellationSelectMenu BuildSelectPage(SceneObject layer, ConstellationMenuController map)
    {
        var page = layer.AddComponent<ConstellationSelectMenu>();
        var panel = PagePanel(layer, "Select", 700, 1180, page.OnBgButton);
        Line(panel, "SelectTitle", -26, 64, 40, s_gold, 1).SetLabel("TL_CONSTELLATION_SELECT_TITLE");

        // Rows and node holders are parallel arrays: the copy for offer i goes into holder i. The
        // page fills at most this many offers and drops further roads.
        page.m_items = new ConstellationBarItem[ConstellationSelectMenu.ROW_NUM];
        page.m_constellationTargetParents = new SceneObject[ConstellationSelectMenu.ROW_NUM];
        for (int i = 0; i < ConstellationSelectMenu.ROW_NUM; i++)
        {
            // Rows start at 110, 370 and 630 and are 244 high, which leaves gaps of 16 and ends
            // the last at 874. A fourth would end at 1134, over the counter that starts 946 down
            // the 1180 high panel.
            var (item, holder) = BuildBarItem(panel, page, i, -110 - i * 260);
            page.m_items[i] = item;
            page.m_constellationTargetParents[i] = holder;
        }

        page.m_tlRemainTime = Label(panel, "SelectCounter", Place.At(UIAnchor.Bottom, new UISize(640, 44), new UIOffset(0, 190)), "", 28, s_mist);
        page.m_tlRemainTime.richText!.wordWrap = false;
        Image(panel, "SelectTrack", Place.At(UIAnchor.Bottom, new UISize(560, 16), new UIOffset(0, 160)), "img_bar_001");
        page.m_imgRemainTimeBar = Image(panel, "SelectBar", Place.At(UIAnchor.Bottom, new UISize(560, 16), new UIOffset(0, 160)), "img_bar_002");
        page.m_imgRemainTimeBar.type = ImageType.Filled;
        page.m_imgRemainTimeBar.fillMethod = FillMethod.Horizontal;
        // Bound to the map controller and not to the page, since it changes layers and chooses
        // nothing.
        Button(panel, "ViewMap", Place.At(UIAnchor.Bottom, new UISize(340, 100), new UIOffset(0, 30)), "TL_CONSTELLATION_SELECT_MAP", map.OnConstellationMainMenuButton, 32f);
        return page;
    }

    private static (ConstellationBarItem item, SceneObject holder) BuildBarItem(SceneObject panel, ConstellationSelectMenu page, int index, float y)
    {
        // The item is attached to the button's object, so the button has to come first. The click
        // handler therefore captures this variable and reads it at the click, by which time it is
        // set below.
        ConstellationBarItem? self = null;
        var button = Button(panel, "SelectRow" + index.ToString(CultureInfo.InvariantCulture), Place.At(UIAnchor.Top, new UISize(650, 244), new UIOffset(0, y)), null,
            () => page.OnConstellationSelctButton(self!));
        var row = button.Object;
        row.GetComponent<Image>()!.sprite = mmIconDatabase.GetIcon("img_panel_row");
        button.m_onSprite = button.m_offSprite = mmIconDatabase.GetIcon("img_panel_row");
        button.m_scaleOffset = -0.04f;
        var holder = Node(row, "NodeHolder", Place.Center(0, 0));
        holder.LocalScale = new Vector2(1.2f, 1.2f);
        var name = Label(row, "Name", Place.At(UIAnchor.Top, new UISize(400, 54), new UIOffset(110, -18)), "", 34, s_gold, TextAlignment.MiddleLeft, 1);
        name.richText!.wordWrap = false;
        var ly = Label(row, "Ly", Place.At(UIAnchor.Top, new UISize(400, 40), new UIOffset(110, -72)), "", 28, s_ink, TextAlignment.MiddleLeft);
        var extraIcon = Image(row, "ExtraIcon", Place.At(UIAnchor.Top, new UISize(40, 40), new UIOffset(-70, -122)), "img_icon_alld_s");
        var extra = Label(row, "Extra", Place.At(UIAnchor.Top, new UISize(320, 40), new UIOffset(130, -122)), "", 28, s_cyan, TextAlignment.MiddleLeft);
        var texts = new mmRichTextUI[ConstellationBarItem.REWARD_SLOT_NUM];
        var images = new Image[ConstellationBarItem.REWARD_SLOT_NUM];
        for (int s = 0; s < texts.Length; s++)
        {
            // Slots are 130 apart. In slot 0 the icon is centred at -70 and the text at -4,
            // reaching from -46 to 38, exactly where the icon of slot 1 begins, so a smaller step
            // would make them overlap.
            float x = -70 + s * 130;
            images[s] = Image(row, "RewardIcon" + s.ToString(CultureInfo.InvariantCulture), Place.At(UIAnchor.Bottom, new UISize(44, 44), new UIOffset(x, 30)), "img_icon_skillpoint_s");
            texts[s] = Label(row, "RewardText" + s.ToString(CultureInfo.InvariantCulture), Place.At(UIAnchor.Bottom, new UISize(84, 44), new UIOffset(x + 66, 30)), "", 26, s_ink, TextAlignment.MiddleLeft, 1);
            texts[s].richText!.wordWrap = false;
        }
        var isNew = Image(row, "NewMark", Place.At(UIAnchor.TopLeft, new UISize(72, 36), new UIOffset(12, -10)), "img_badge_new");
        var auto = Image(row, "AutoMark", Place.At(UIAnchor.TopRight, new UISize(52, 52), new UIOffset(-12, -12)), "img_icon_autopilot");
        // Assigning self here completes the click handler above; without it a tap would pass null
        // to the page.
        self = row.AddComponent(new ConstellationBarItem
        {
            m_tlName = name, m_tlLy = ly, m_tlExtra = extra, m_imgExtra = extraIcon,
            m_tlRewards = texts, m_imgRewards = images, m_imgNew = isNew, m_imgAuto = auto,
        });
        // Hidden until the page's Show finds an offer in it. The automatic choice skips inactive
        // rows, so this flag also decides what can be picked.
        row.SetActive(false);
        return (self, holder);
    }

    // ---- the autopilot popup ----

    private static void BuildAutopilot(MenuFrame frame, ConstellationAutopilotMenuController menu)
    {
        menu.m_window = frame.Window.GetComponent<RectTransform>();
        frame.CloseButton.AddClickButtonEvent(_ => menu.OnCloseButton());

        // The set and cancel panels fill the same body, so only one may be active at a time. This
        // one starts visible.
        var set = Node(frame.Body, "SetPanel", Place.Fill());
        menu.m_autoPilotDialog = set;
        menu.m_tlConstellationName = Label(set, "Name", Place.TopStrip(60, -4), "", 40, s_gold, fontIndex: 1);
        var holder = Node(set, "NodeHolder", Place.At(UIAnchor.Top, new UISize(0, 0), new UIOffset(0, -250)));
        holder.LocalScale = new Vector2(1.6f, 1.6f);
        // The controller puts its copy of the node under this point, where it is shown at 1.6
        // times its size.
        menu.m_parentConstellationObject = holder;
        var text = Label(set, "SetInfo", Place.TopStrip(130, -420, 10), "TL_CONSTELLATION_AUTO_SET_INFO", 28, s_mist);
        text.richText!.wordWrap = true;
        Button(set, "SetButton", Place.At(UIAnchor.Bottom, new UISize(380, 104), new UIOffset(0, 6)), "TL_CONSTELLATION_AUTO_SET", menu.OnOkTargetButton, 34f);

        var cancel = Node(frame.Body, "CancelPanel", Place.Fill());
        menu.m_autoPilotCancelDialog = cancel;
        var info = Label(cancel, "CancelInfo", Place.TopStrip(120, -4, 10), "TL_CONSTELLATION_AUTO_CANCEL_INFO", 28, s_mist);
        info.richText!.wordWrap = true;
        Button(cancel, "CancelButton", Place.At(UIAnchor.Bottom, new UISize(380, 104), new UIOffset(0, 6)), "TL_CONSTELLATION_AUTO_CANCEL", menu.OnOkCancelButton, 34f);
        // Hidden from the start so that the popup opens as the set dialog unless the controller
        // swaps the two.
        cancel.SetActive(false);
    }
}
