using Quilmorvane.Desktop.Audio;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Game.UI.Progression;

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
        SharedRandom.Seed(unchecked((int)clock.UtcNow.Ticks));

        try
        {
            var world = new World();
            using var host = new DesktopHost(world, options);
            if (!host.OpenWindow()) return 1;
            // Sound plays where a device opens; elsewhere the game runs on silently with the same clip lengths.
            AudioSystem.Backend = DesktopAudio.Create();
            // Until the boot sequence exists the game starts new on its first stage; nothing is saved at quit yet.
            if (options.Gallery) GalleryScene.Build(world, openMenu: options.GalleryMenu);
            else if (options.Field)
            {
                FieldScene.Build(world);
                BattleSpriteCheck.Report();
            }
            else if (options.Demo) DemoScene.Build(world);
            else
            {
                StageScene.Register(world);
                try { StageScene.NewGame(GamedataManager.DefaultDataDir); }
                catch (GamedataException ex)
                {
                    Console.Error.WriteLine($"quilmorvane: {ex.Message}");
                    return 1;
                }
                if (options.ScriptWarp)
                {
                    // The warp's save goes to the data folder of this run.
                    Platform.Device = new DesktopDeviceInfo(options.DataDir);
                    WarpScriptScene.Prepare();
                }
                world.LoadSceneNow(StageScene.SceneName);
                MenuScreens.Build(world);
                if (options.ScriptWarp) WarpScriptScene.AddScript(world);
                if (options.AutoTap > 0) StageAutoTap.Add(world, options.AutoTap);
                if (options.ScriptCaptainTab) Quilmorvane.Game.UI.Main.ScriptedTabTap.Add(world, Quilmorvane.Game.UI.Main.UITabMain.TabID.TAB_CAPTAIN, 120);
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
}
