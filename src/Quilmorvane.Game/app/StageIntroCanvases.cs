using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.App;

/// <summary>
/// The canvases the boot adds to the stage scene for the first-play intro: the stage panel and story screens of
/// the intro and the prologue with their effects, and the main screen's top bar that the intro fades in. Added to
/// the loaded stage scene once, unless its builder already brought them.
/// </summary>
public static class StageIntroCanvases
{
    public const string StageCanvasName = "IntroStage";
    public const string TopBarCanvasName = "MainTopBar";
    public const string PrologueCanvasName = "Prologue";
    public const string StagePanelName = "StagePanel";

    // The intro's story screen covers the battle HUD and the tab bar; the top bar sits over the HUD and under
    // the tab panel that slides up over it; the prologue plays over the options menu that starts it.
    public const int StageSortingOrder = 30;
    public const int TopBarSortingOrder = 15;
    public const int PrologueSortingOrder = 120;

    /// <summary>Adds the parts to <paramref name="scene"/> unless it has them.</summary>
    public static void Attach(World world, Scene scene)
    {
        foreach (var root in scene.RootObjects)
            if (root.GetComponentInChildren<StageIntroEffect>(includeInactive: true) != null) return;
        var previous = world.ActiveScene;
        world.ActiveScene = scene;
        try { Build(world); }
        finally { world.ActiveScene = previous; }
    }

    private static void Build(World world)
    {
        var stage = Canvas.Create(world, StageCanvasName, StageSortingOrder);
        var panel = UIBuilder.Node(stage.Object, StagePanelName, UIBuilder.Place.Fill());
        // The battle's backdrop is the field's own scenery, drawn by the world; the panel keeps the place of the
        // backdrop image the intro fades, without covering the field.
        UIBuilder.Node(panel, "StageBg", UIBuilder.Place.Center(0, 0)).AddComponent(new Image { raycastTarget = false });

        var topBar = Canvas.Create(world, TopBarCanvasName, TopBarSortingOrder);
        GameUIReceiverBar.Build(topBar.Object, out var barFade);
        UI.Menus.UISettingBar.Build(topBar.Object);

        var prologue = Canvas.Create(world, PrologueCanvasName, PrologueSortingOrder);

        Canvas? tabs = null;
        foreach (var canvas in world.FindAllOfType<Canvas>(includeInactive: true))
            if (canvas.Object.Name == UI.Main.MainTabs.CanvasName && canvas.IsRoot) tabs = canvas;

        new SceneObject(world, "StageIntroEffect").AddComponent(new StageIntroEffect
        {
            m_stageParent = stage.Object,
            m_introTemplate = world.Templates.Load(StageIntroScreen.IntroTemplate),
            m_prologueParent = prologue.Object,
            m_prologueTemplate = world.Templates.Load(StageIntroScreen.PrologueTemplate),
            m_canvasMainTabBase = tabs,
            m_introColorChanger = new[] { barFade },
        });
    }
}
