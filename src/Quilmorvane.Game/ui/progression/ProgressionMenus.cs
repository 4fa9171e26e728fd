using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.UI.Menus;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// The templates of the transition overlay "StageChangeMenu" (a full-screen cover with the sector card and the
/// warp card) and of the warp popup "WarpMenu", and their registration in the menu registry.
/// </summary>
public static class ProgressionMenus
{
    /// <summary>The overlay covers everything, dialogs included.</summary>
    public const int OverlaySortingOrder = 70;

    public const float PlanetScale = 3f;

    private static readonly ColorF s_cover = new(0.015f, 0.02f, 0.07f, 1f);
    private static readonly ColorF s_gold = new(1f, 0.79f, 0.29f, 1f);
    private static readonly ColorF s_cyan = new(0.45f, 0.92f, 1f, 1f);
    private static readonly ColorF s_ink = new(0.92f, 0.96f, 1f, 1f);
    private static readonly ColorF s_mist = new(0.72f, 0.8f, 1f, 1f);

    public static void Register(World world, mmMenuDatabaseManager registry, SceneObject canvas)
    {
        MenuArt.Register();
        registry.Register(canvas, world.Templates.Register(StageChangeMenuController.TemplateName, () => BuildOverlay(world)));
        registry.Register(canvas, MenuTemplate.Register<WarpMenuController>(world, WarpMenuController.TemplateName, "TL_WARP_MENU_TITLE", 620, 760, BuildWarpMenu));
    }

    // ---- the overlay ----

    private static SceneObject BuildOverlay(World world)
    {
        var root = new SceneObject(world, StageChangeMenuController.TemplateName) { Layer = 5 };
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent(new Canvas { sortingOrder = OverlaySortingOrder });
        var bg = root.AddComponent(new Image { color = s_cover, raycastTarget = false });
        var overlay = root.AddComponent(new StageChangeMenuController { m_imageBg = bg });
        BuildSectorCard(root, overlay);
        BuildWarpCard(root, overlay);
        return root;
    }

    private static SceneObject Card(SceneObject root, string name)
    {
        var o = Node(root, name, Place.Fill());
        var canvas = o.AddComponent(new Canvas { sortingOrder = OverlaySortingOrder });
        canvas.Enabled = false;
        return o;
    }

    private static mmRichTextUI Line(SceneObject parent, string name, float y, float height, float size, ColorF color, int font)
    {
        var label = Label(parent, name, Place.Center(700, height, 0, y), "", size, color, fontIndex: font);
        label.richText!.wordWrap = false;
        return label;
    }

    // The sector range, the star system's two-part name and the backdrop's planet.
    private static void BuildSectorCard(SceneObject root, StageChangeMenuController overlay)
    {
        var card = Card(root, "SectorCard");
        // The planet is the backdrop's small scenery icon, shown three times its size.
        var planetHolder = Node(card, "PlanetHolder", Place.Center(0, 0, 0, 250));
        planetHolder.LocalScale = new Vector2(PlanetScale, PlanetScale);
        var planet = Image(planetHolder, "Planet", Place.Center(76, 76), null);
        var lineTop = Image(card, "LineTop", Place.Center(560, 4, 0, 30), "img_sector_line", s_cyan);
        var sector = Line(card, "Sector", -20, 60, 38, s_gold, 1);
        var first = Line(card, "FirstName", -110, 90, 64, s_ink, 1);
        var second = Line(card, "SecondName", -190, 70, 46, s_cyan, 0);
        var lineBottom = Image(card, "LineBottom", Place.Center(560, 4, 0, -250), "img_sector_line", s_cyan);
        overlay.m_infoStageChange = new StageChangeMenuController.StageChangeInfo
        {
            canvas = card.GetComponent<Canvas>(),
            tlParts = new[] { sector, first, second },
            // The planet comes in and goes with the card's other parts, never ahead of the cover.
            imageParts = new[] { lineTop, lineBottom, planet },
            imagePlanet = planet,
        };
    }

    // The mothership jumping to warp through streaking stars.
    private static void BuildWarpCard(SceneObject root, StageChangeMenuController overlay)
    {
        var card = Card(root, "WarpCard");
        // The whole card follows the cover's alpha, so none of it shows over the field before the cover is up.
        overlay.m_warpCardGroup = card.AddComponent(new CanvasGroup { alpha = 0f });
        var skeleton = card.AddComponent(new SkeletonAnimation { skeletonDataName = MenuArt.Warp.Skeleton, loop = false });

        var streakNode = Node(card, "Streaks", Place.Center(0, 0, 0, 120));
        var streaks = streakNode.AddComponent(new ParticleEmitter { playOnAwake = false });
        MenuArt.Configure(streaks, MenuArt.Warp.Streaks);
        var streakView = streakNode.AddComponent(new UIParticleView
        {
            m_emitter = streaks,
            m_images = Pool(streakNode, "Streak", "img_warp_streak", MenuArt.Warp.StreakCount),
            m_lengthScale = MenuArt.Warp.StreakLength,
            m_alignToVelocity = true,
        });

        var ship = Node(card, "Ship", Place.Center(220, 320, 0, -120));
        var flame = Image(ship, "Flame", new Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, 30f), new Vector2(90f, 120f)), "img_warp_flame");
        var hull = Image(ship, "Hull", Place.Fill(), "img_warp_ship");
        var flareNode = Node(ship, "Flare", Place.At(UIAnchor.Bottom, new UISize(0, 0), new UIOffset(0, 10)));
        var flare = flareNode.AddComponent(new ParticleEmitter { playOnAwake = false });
        MenuArt.Configure(flare, MenuArt.Warp.Flare);
        var flareView = flareNode.AddComponent(new UIParticleView
        {
            m_emitter = flare,
            m_images = Pool(flareNode, "Flare", "img_warp_flare", MenuArt.Warp.FlareCount),
        });

        overlay.m_warpShip = ship;
        overlay.m_warpHull = hull;
        overlay.m_warpFlame = flame;
        overlay.m_warpFlareView = flareView;
        overlay.m_infoWarp = new StageChangeMenuController.WarpInfo
        {
            canvas = card.GetComponent<Canvas>(),
            skeAnimation = skeleton,
            vfxWarp = streaks,
            vfxRenderWarp = streakView,
            vfxWarpSub = flare,
        };
    }

    private static Image[] Pool(SceneObject parent, string name, string sprite, int count)
    {
        var images = new Image[count];
        for (int i = 0; i < count; i++)
        {
            images[i] = Image(parent, name, Place.Center(8, 8), sprite);
            images[i].Object.SetActive(false);
        }
        return images;
    }

    // ---- the warp popup ----

    private static void BuildWarpMenu(MenuFrame frame, WarpMenuController w)
    {
        frame.CloseButton.AddClickButtonEvent(_ => w.OnCloseButton());
        var body = frame.Body;
        var text = Label(body, "Text", Place.TopStrip(150, -4, 6), "TL_WARP_MENU_TEXT_001", 27, s_mist);
        text.richText!.wordWrap = true;

        var reward = Image(body, "RewardPanel", Place.TopStrip(150, -170, 6), "img_panel_row");
        Label(reward.Object, "RewardLabel", Place.TopStrip(40, -10, 20), "TL_WARP_MENU_REWARD", 24, s_mist);
        Image(reward.Object, "RewardIcon", Place.At(UIAnchor.Bottom, new UISize(64, 64), new UIOffset(-120, 18)), "img_warp_stone");
        w.m_tlCircuitNum = Label(reward.Object, "RewardValue", Place.At(UIAnchor.Bottom, new UISize(220, 70), new UIOffset(20, 16)), "", 52, s_ink, fontIndex: 1);
        w.m_tlCircuitNum.richText!.wordWrap = false;
        w.m_imgMaxIcon = Image(reward.Object, "MaxIcon", Place.At(UIAnchor.Bottom, new UISize(84, 40), new UIOffset(190, 30)), "img_icon_warp_max");

        w.m_tlStageLevel = Row(body, "StageRow", -340, "TL_WARP_MENU_STAGE");
        w.m_tlWarpStageLevel = Row(body, "BestRow", -430, "TL_WARP_MENU_BEST_STAGE");

        w.m_btnWarp = Button(body, "WarpButton", Place.At(UIAnchor.Bottom, new UISize(360, 104), new UIOffset(0, 6)), "TL_WARP_MENU_BUTTON", w.OnWarpButton, 38f);
    }

    private static mmRichTextUI Row(SceneObject body, string name, float y, string labelKey)
    {
        var row = Image(body, name, Place.TopStrip(80, y, 6), "img_panel_row").Object;
        Label(row, "Label", Place.Fill(24, 0, 200, 0), labelKey, 28, s_mist, TextAlignment.MiddleLeft);
        var value = Label(row, "Value", Place.At(UIAnchor.Right, new UISize(200, 60), new UIOffset(-24, 0)), "", 36, s_ink, TextAlignment.MiddleRight, 1);
        value.richText!.wordWrap = false;
        return value;
    }
}
