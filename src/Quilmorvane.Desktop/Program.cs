using Quilmorvane.Desktop.Audio;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online.PlayKORVO;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Game.UI.Progression;
using Raylib_cs;

namespace Quilmorvane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine($"quilmorvane: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }

        try { Directory.CreateDirectory(options.DataDir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quilmorvane: the data folder {options.DataDir} cannot be made: {ex.Message}");
            return 1;
        }

        var clock = new MonotonicSystemClock(Path.Combine(options.DataDir, "clock.stamp"));
        Platform.Clock = clock;
        Platform.TimeZone = new SystemTimeZone();
        Platform.Device = new DesktopDeviceInfo(options.DataDir);
        Platform.Preferences = new JsonFilePreferences(options.DataDir);
        using var http = new HttpClientTransport();
        Platform.Http = http;
        if (options.Backend != null) Setting.UseServer(options.Backend);
        SharedRandom.Seed(unchecked((int)clock.UtcNow.Ticks));

        try
        {
            bool game = !options.Gallery && !options.Field && !options.Demo;
            if (game || options.SettledSave)
            {
                // A bad data file stops the start here, naming the file, rather than failing later in play.
                try { GamedataManager.LoadAll(GamedataManager.DefaultDataDir); }
                catch (GamedataException ex)
                {
                    Console.Error.WriteLine($"quilmorvane: {ex.Message}");
                    return 1;
                }
            }
            if (options.SettledSave) return WriteSettledSave(options);

            var world = new World();
            using var host = new DesktopHost(world, options);
            Platform.ScreenCapture = host.Capture;
            if (!host.OpenWindow()) return 1;
            // Sound plays where a device opens; elsewhere the game runs on silently with the same clip lengths.
            AudioSystem.Backend = DesktopAudio.Create();
            if (options.Gallery) GalleryScene.Build(world, openMenu: options.GalleryMenu);
            else if (options.Field)
            {
                FieldScene.Build(world);
                BattleSpriteCheck.Report();
            }
            else if (options.Demo) DemoScene.Build(world);
            else
            {
                if (options.ScriptWarp)
                {
                    // A scripted warp skips the boot: a new game straight on the stage, set up at stage 60.
                    StageScene.Register(world);
                    try { StageScene.NewGame(GamedataManager.DefaultDataDir); }
                    catch (GamedataException ex)
                    {
                        Console.Error.WriteLine($"quilmorvane: {ex.Message}");
                        return 1;
                    }
                    // The warp's save goes to the data folder of this run.
                    Platform.Device = new DesktopDeviceInfo(options.DataDir);
                    WarpScriptScene.Prepare();
                    world.LoadSceneNow(StageScene.SceneName);
                    MenuScreens.Build(world);
                    WarpScriptScene.AddScript(world);
                    if (options.AutoTap > 0) StageAutoTap.Add(world, options.AutoTap);
                }
                else
                {
                    StartGame(world, host, options);
                }
                BattleSpriteCheck.Report();
                if (options.ScriptWarp)
                {
                    int code = host.Run();
                    Console.WriteLine($"scripted warp: stage {GRStage.stageNo}, {GRInventory.warpStone} warp stones, {GRPlaylog.useWarpNum} warp(s)");
                    return code;
                }
            }
            return host.Run();
        }
        finally
        {
            DesktopAudio.Dispose();
            AudioSystem.Backend = null;
            clock.SaveStamp();
        }
    }

    // The boot: splash, save load, consent on the first run, the stage scene, the intro on the first play, play.
    private static void StartGame(World world, DesktopHost host, HostOptions options)
    {
        StageScene.Register(world);
        BootScene.Register(world);
        host.OnPause = GameApplication.OnApplicationPause;
        host.OnQuit = GameApplication.OnApplicationQuit;
        SaveSeams.QuitApplication = host.RequestQuit;
        // Web pages open in the browser; store links have no store to go to on a desktop.
        BootSeams.OpenURL = static url =>
        {
            if (url.StartsWith("https://", StringComparison.Ordinal) || url.StartsWith("http://", StringComparison.Ordinal))
                Raylib.OpenURL(url);
        };
        // No native page library on a desktop: its calls are taken, and its pages open in the browser.
        var bridge = new WebPageBridge(url => BootSeams.OpenURL(url));
        JavaBridges.PlayKORVOPlugin = bridge;
        JavaBridges.MainPlugin = bridge;
        if (options.AutoTap > 0 || options.ScriptCaptainTab) AddScriptedTapsAtPlay(world, options);
        // The boot makes the menu screens (dialogs, overlay, warp popup) once the stage scene has loaded.
        BootScene.Start(world);
    }

    // Unattended taps begin with play, so the boot's screens and the intro do not take them.
    private static void AddScriptedTapsAtPlay(World world, HostOptions options)
    {
        mmEvent.Callback? onStart = null;
        onStart = () =>
        {
            GameEvents.stageStart.RemoveListener(onStart!, EventTime.Immediate);
            if (options.AutoTap > 0) StageAutoTap.Add(world, options.AutoTap);
            if (options.ScriptCaptainTab) Quilmorvane.Game.UI.Main.ScriptedTabTap.Add(world, Quilmorvane.Game.UI.Main.UITabMain.TabID.TAB_CAPTAIN, 120);
        };
        GameEvents.stageStart.AddListener(onStart, EventTime.Immediate);
    }

    private static int WriteSettledSave(HostOptions options)
    {
        var world = new World();
        var result = GameApplication.WriteSettledSave(world);
        if (result != SaveDataManager.SaveResult.SaveSuccess)
        {
            Console.Error.WriteLine($"quilmorvane: the settled save was not written to {options.DataDir} ({result})");
            return 1;
        }
        Console.WriteLine($"quilmorvane: settled save written to {options.DataDir}");
        return 0;
    }
}
