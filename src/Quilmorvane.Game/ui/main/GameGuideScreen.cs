using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Framework;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// The guide's part of the stage scene: the hand's template and its parent, the four tips, the darkening with
/// its cut-out and the pointer that places the cut-out over the enemy, and the manager wired to the tab bar
/// and the boss button.
/// </summary>
public static class GameGuideScreen
{
    public const string HandTemplate = "GameGuide";
    public const string CanvasName = "GameGuide";
    public const string MaskCanvasName = "GameGuideMask";
    /// <summary>Over the HUD, the mission bar and the top bar, under the tab panel and the menus.</summary>
    public const int MaskSortingOrder = 16;
    public const int SortingOrder = 17;
    /// <summary>
    /// The cut-out of the first tap guide: the battlefield's middle column from above the enemy down past the
    /// mothership (y 220 to 1040 from the top), where a tap fires.
    /// </summary>
    public static readonly Vector2 EnemyCutoutPos = new(0f, 37f);
    public static readonly Vector2 EnemyCutoutSize = new(440f, 820f);

    private static readonly ColorF s_ink = new(0.92f, 0.96f, 1f, 1f);
    private static readonly ColorF s_tipBack = new(0.05f, 0.07f, 0.16f, 0.94f);
    private static readonly ColorF s_shade = new(0.01f, 0.02f, 0.06f, 1f);

    public static GameGuideManager Build(World world, UITabMain? tabMain)
    {
        if (world.Templates.Load(HandTemplate) == null) world.Templates.Register(HandTemplate, () => BuildHand(world));

        var maskCanvas = Canvas.Create(world, MaskCanvasName, MaskSortingOrder);
        var shade = Node(maskCanvas.Object, "MaskBG", Place.Fill()).AddComponent(new CutoutImage { color = s_shade, raycastTarget = true });
        var shape = Node(maskCanvas.Object, "MaskShape", Place.Center(EnemyCutoutSize.X, EnemyCutoutSize.Y));
        shade.cutout = shape.GetComponent<RectTransform>();
        var mask = maskCanvas.Object.AddComponent(new GameGuideMask { m_canvasMask = maskCanvas, m_rtfMaskShape = shade.cutout, m_imgMaskBG = shade });

        var root = Canvas.Create(world, CanvasName, SortingOrder).Object;
        var pointer = Node(root, "EnemyTapPointer", Place.Fill()).AddComponent(new GameGuidePointer
        {
            m_guidePos = new Vector2(GameGuideManager.ENEMY_TAP_HAND_POSITION.X, GameGuideManager.ENEMY_TAP_HAND_POSITION.Y),
            m_guideCutoutPos = EnemyCutoutPos,
        });
        var handParent = Node(root, "GuideIconParent", Place.Fill());

        var manager = root.AddComponent(new GameGuideManager
        {
            m_guideIconTemplate = world.Templates.Load(HandTemplate),
            m_guideIconParent = handParent,
            m_uiTabMain = tabMain,
            m_imageBoss = world.FindFirstOfType<UIEnemyProgress>()?.m_buttonBossIconBase?.Object.GetComponent<Image>(),
            m_guideMask = mask,
            m_enemyTapPointer = pointer,
        });
        // Under the voyage display and under the progress ring, each closed by a tap.
        manager.m_lyGuideTip = Tip(root, "LyGuideTip", Place.At(UIAnchor.Top, new UISize(400f, 112f), new UIOffset(0f, -132f)), "TL_GUIDE_LY_TIP", manager.OnLyGuideTipButton);
        manager.m_stageGuideTip = Tip(root, "StageGuideTip", Place.At(UIAnchor.TopRight, new UISize(360f, 112f), new UIOffset(-16f, -300f)), "TL_GUIDE_STAGE_TIP", manager.OnStageGuideTipButton);
        // Left of the probe button under the progress ring, and beside the wormhole button of the left column.
        GameGuideTip? probe = null, wormhole = null;
        probe = Tip(root, "PlanetProveGuideTip", Place.At(UIAnchor.TopRight, new UISize(420f, 112f), new UIOffset(-150f, -400f)), "TL_PROBE_TEXT_001", () => manager.OnIntroductionTipButton(probe!));
        wormhole = Tip(root, "WormholeGuideTip", Place.At(UIAnchor.TopLeft, new UISize(400f, 112f),
            new UIOffset(150f, GameUIReceiverBar.ColumnTop - 3 * GameUIReceiverBar.ColumnStep)), "TL_WORMHOLE_TEXT_001", () => manager.OnIntroductionTipButton(wormhole!));
        manager.m_planetProveGuideTip = probe;
        manager.m_wormholeGuideTip = wormhole;
        foreach (var tip in new[] { manager.m_lyGuideTip, manager.m_stageGuideTip, probe, wormhole }) tip.Object.SetActive(false);
        return manager;
    }

    private static GameGuideTip Tip(SceneObject parent, string name, Place place, string key, Action onClose)
    {
        var tip = Node(parent, name, place);
        var back = tip.AddComponent(new Image { sprite = mmIconDatabase.GetIcon("img_panel"), type = ImageType.Sliced, color = s_tipBack, raycastTarget = true });
        var text = Label(tip, "Text", Place.Fill(18, 10, 18, 10), key, 23f, s_ink);
        var button = tip.AddComponent<mmButton2>();
        button.m_scaleOffset = -0.04f;
        button.m_OnClick.AddPersistentListener(onClose);
        return tip.AddComponent(new GameGuideTip { m_imageBg = back, m_tlText = text });
    }

    // The hand's fingertip is its pivot, at the top of the picture, so it lands on the place it points at.
    private static SceneObject BuildHand(World world)
    {
        var o = new SceneObject(world, HandTemplate) { Layer = 5 };
        new Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(120f, 140f)).ApplyTo(o.AddComponent<RectTransform>());
        var picture = Image(o, "Hand", Place.Fill(), "img_guide_hand");
        picture.Object.AddComponent(new Animator { controllerName = AnimatorCatalog.GuideHand });
        o.AddComponent<GameGuide>();
        return o;
    }
}
