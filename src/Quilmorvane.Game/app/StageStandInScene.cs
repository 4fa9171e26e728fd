using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.App;

/// <summary>
/// The stage scene "StageMain" until the battle's own lands: the camera with the pause and its blur, a drifting
/// star field, a stand-in captain, the stage panel the intro slides up, the main screen's top bar, a tab bar
/// strip, the menu registry and the stage effects with the intro and the prologue. Registered only when no
/// other builder has claimed the name.
/// </summary>
public static class StageStandInScene
{
    public const string CaptainName = "Captain";
    public static readonly Vector2 CaptainPosition = new(0f, -1.6f);

    private static readonly Sprite s_glow = new("img_glow", 256, 256);
    private static readonly ColorF s_violet = new(0.42f, 0.29f, 1f, 1f);
    private static readonly ColorF s_cyan = new(0.25f, 0.9f, 1f, 1f);
    private static readonly ColorF s_bar = new(0.05f, 0.07f, 0.16f, 0.95f);

    /// <summary>Registers the stand-in under the stage scene's name unless a builder is registered already.</summary>
    public static void RegisterIfAbsent(World world)
    {
        if (world.HasScene(GameMain.StageSceneName)) return;
        StageIntroScreen.Register(world, out var intro, out var prologue);
        world.RegisterScene(GameMain.StageSceneName, _ => Build(world, intro, prologue));
    }

    private static void Build(World world, Template introTemplate, Template prologueTemplate)
    {
        if (SoundManager.Instance == null) new SceneObject(world, "Sound").AddComponent<SoundManager>();

        var cameraObject = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        var gauss = cameraObject.AddComponent<mmGauss>();
        new SceneObject(world, "GamePause").AddComponent<GamePause>().m_gauss = gauss;
        float viewHeight = camera.OrthographicSize * 2f;
        float viewWidth = camera.HalfWidth * 2f;

        var space = new SceneObject(world, "Space").AddComponent<SpriteRenderer>();
        space.Sprite = DemoScene.SpaceSprite;
        space.Size = new Vector2(viewWidth, viewHeight);
        space.SortingOrder = -100;
        var stars = new SceneObject(world, "Star Field");
        stars.AddComponent<DemoStarDrift>().m_tileHeight = viewHeight;
        for (int i = 0; i < 2; i++)
        {
            var tile = new SceneObject(world, "Stars", stars) { LocalPosition = new Vector2(0f, i * viewHeight) };
            var sr = tile.AddComponent<SpriteRenderer>();
            sr.Sprite = DemoScene.StarsSprite;
            sr.Size = new Vector2(viewWidth, viewHeight);
            sr.SortingOrder = -90;
        }

        // The captain comes before the effects, which take it when they wake.
        var captain = new SceneObject(world, CaptainName) { LocalPosition = CaptainPosition };
        var halo = captain.AddComponent<SpriteRenderer>();
        halo.Sprite = DemoScene.GlowSprite;
        halo.Size = new Vector2(1.6f, 1.6f);
        halo.Color = s_cyan;
        var core = new SceneObject(world, "Core", captain).AddComponent<SpriteRenderer>();
        core.Sprite = DemoScene.BulletSprite;
        core.Size = new Vector2(0.7f, 0.7f);
        core.SortingOrder = 1;
        BootSeams.GetCaptain = () => captain.IsAlive() ? captain : null;

        // Minerals of the stand-in are paid at once: there are no pickups to fly to the counter.
        ItemManager.Register(new InstantMinerals());

        var stage = Canvas.Create(world, "Stage", 0);
        var panel = UIBuilder.Node(stage.Object, "StagePanel", UIBuilder.Place.Fill());
        var panelGlow = UIBuilder.Image(panel, "StageBg", UIBuilder.Place.Center(900, 900, 0, 260), null, new ColorF(s_violet.r, s_violet.g, s_violet.b, 1f));
        panelGlow.sprite = s_glow;

        var tabs = Canvas.Create(world, "MainTabBase", 10);
        var strip = UIBuilder.Image(tabs.Object, "TabBar", UIBuilder.Place.At(0.5f, 0f, 750, 120), "img_panel", s_bar);
        string[] icons = { "img_star_stone", "img_grade_on", "img_mineral", "img_gem", "img_warp_stone" };
        for (int i = 0; i < icons.Length; i++)
        {
            var tab = UIBuilder.Button(strip.Object, "Tab" + i, UIBuilder.Place.At(0f, 0.5f, 130, 96, 15 + i * 144, 0), null);
            UIBuilder.Image(tab.Object, "Icon", UIBuilder.Place.Center(56, 56), icons[i]).raycastTarget = false;
            tab.Off(force: true);
        }

        var mainUI = Canvas.Create(world, "MainUI", 20);
        GameUIReceiverBar.Build(mainUI.Object, out var barFade);

        new SceneObject(world, "Menu Registry").AddComponent(new mmMenuDatabaseManager { m_cameraMain = camera });

        var prologue = Canvas.Create(world, "Prologue", 120);

        new SceneObject(world, "StageEffect").AddComponent(new StageIntroEffect
        {
            m_stageParent = stage.Object,
            m_introTemplate = introTemplate,
            m_prologueParent = prologue.Object,
            m_prologueTemplate = prologueTemplate,
            m_canvasMainTabBase = tabs,
            m_introColorChanger = new[] { barFade },
        });
    }

    private sealed class InstantMinerals : IItemSpawner
    {
        public void CreateBonusMineralByWorldPos(Vector2 position, float radius, double mineral, int instanceNum, bool immediate) =>
            GRInventory.AddMineral(mineral);

        public void CreateEnemyMineral(Vector2 position, double mineral, int perMineralValue, int maxInstanceNum, bool auto) =>
            GRInventory.AddMineral(mineral);
    }
}
