using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.App;

/// <summary>
/// The first scene the application opens, "GameMain": the sound, the boot camera, the canvases of the boot's
/// screens, the games-service stand-in and the boot component, registered with the templates it makes.
/// </summary>
public static class BootScene
{
    public const string SceneName = "GameMain";
    public const int ScreenSortingOrder = 200;
    public const int MenuSortingOrder = 210;

    /// <summary>
    /// Readies a world for the boot, after the stage scene is registered: the game data (when not loaded yet),
    /// the root template (when the stage registration brought none), the boot's screens, the intro's story
    /// screens and the boot scene's builder.
    /// </summary>
    public static void Register(World world)
    {
        if (!GamedataManager.IsLoaded) GamedataManager.LoadAll(GamedataManager.DefaultDataDir);
        if (!world.Templates.Contains(GlobalReferences.RootName)) GlobalReferences.Register(world, Array.Empty<mmTemplateFactory.Data>());
        if (!world.HasScene(GameMain.StageSceneName)) Log.Warning($"boot: no stage scene '{GameMain.StageSceneName}' is registered");
        BootScreens.RegisterBootTemplates(world, out var splash, out var consent, out var notice);
        if (!world.Templates.Contains(StageIntroScreen.IntroTemplate)) StageIntroScreen.Register(world, out _, out _);
        world.RegisterScene(SceneName, _ => Build(world, splash, consent, notice));
    }

    /// <summary>Opens the boot scene in place of whatever is loaded; the boot starts as it wakes.</summary>
    public static Scene Start(World world)
    {
        return world.LoadSceneSingle(SceneName);
    }

    private static void Build(World world, Template splash, Template consent, Template notice)
    {
        // The boot applies the sound switches right after the load, so the sound exists first.
        if (SoundManager.Instance == null) new SceneObject(world, "Sound").AddComponent<SoundManager>();
        var camera = new SceneObject(world, "Boot Camera").AddComponent<Camera>();
        var screens = Canvas.Create(world, "BootScreens", ScreenSortingOrder);
        var menus = Canvas.Create(world, "BootMenus", MenuSortingOrder);
        // The backend facade listens for the sign-in's end, so it is awake before the sign-in starts.
        mmPlayKORVO.Create(world);
        // Signs in on the frame after it is asked; its end sends the backend's first request.
        new SceneObject(world, "GamesService").AddComponent<LocalGamesService>();
        // Reminders are kept in the data folder; the load below cancels the one saved at the last pause.
        if (mmNotification.Service == null) mmNotification.Register(new LocalNotificationBook(Platform.Device.DataFolder, BootSeams.ShowNotification));
        new SceneObject(world, "GameMain").AddComponent(new GameMain
        {
            loadinObject = splash,
            gdprObject = consent,
            noticeObject = notice,
            dummyCameraObject = camera,
            m_screenParent = screens.Object,
            m_menuParent = menus.Object,
        });
    }
}
