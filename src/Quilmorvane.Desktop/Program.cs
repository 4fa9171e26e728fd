using Quilmorvane.Desktop.Audio;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.UI.Menus;
using Raylib_cs;

namespace Quilmorvane.Desktop;

/// <summary>The desktop host: reads the options, installs the desktop services, opens the window and runs the loop.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // With --frame-stats, the runtime's own start is told apart from ours.
        var mainAt = DateTime.Now;
        var options = HostOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine($"quilmorvane: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.Asked == HostOptions.Request.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (options.Asked == HostOptions.Request.Version)
        {
            Console.WriteLine($"Quilmorvane {DesktopDeviceInfo.EntryVersion()}");
            return 0;
        }

        try { Directory.CreateDirectory(options.DataDir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quilmorvane: the data folder {options.DataDir} cannot be made: {ex.Message}");
            return 1;
        }
        using var runLog = RunLog.Open(options.DataDir);
        runLog.Attach();

        // Most of the start-up before the first frame is compiling code: the runtime keeps a list of what this
        // start compiled and, on the next start, compiles it ahead on spare cores. One list for each way of
        // starting, so a gallery run does not spoil the next boot's.
        System.Runtime.ProfileOptimization.SetProfileRoot(options.DataDir);
        System.Runtime.ProfileOptimization.StartProfile(StartupProfileFile(options));
        var clock = new MonotonicSystemClock(Path.Combine(options.DataDir, "clock.stamp"));
        Platform.Clock = clock;
        Platform.TimeZone = new SystemTimeZone();
        Platform.Device = new DesktopDeviceInfo(options.DataDir);
        Platform.Stopwatches = new SystemStopwatchService();
        Platform.Preferences = new JsonFilePreferences(options.DataDir);
        using var http = new HttpClientTransport();
        Platform.Http = http;
        Platform.Pictures = new StbPictureDecoder();
        SharedRandom.Seed(unchecked((int)clock.UtcNow.Ticks));

        var world = new World();
        var dataLoad = LoadDataMeanwhile(options);
        DesktopHost? host = null;
        try
        {
            var game = options.Game with { RequestQuit = () => host?.RequestQuit(), OpenUrl = DesktopBrowser.Open, ShowNotification = DesktopNotifier.Show };
            if (options.EmptyScene)
            {
                if (options.Backdrop) Quilmorvane.Game.Battle.StageScene.BuildBackdropFloor(world);
                host = new DesktopHost(world, options);
                if (!host.OpenWindow()) return 1;
                int empty = host.Run();
                Report(host, options);
                return empty;
            }
            if (game.NeedsWindow)
            {
                host = new DesktopHost(world, options);
                host.MarkBoot("main", mainAt);
                Platform.ScreenCapture = host.Capture;
                // Sound plays where a device opens; elsewhere the game runs on silently with the same clip lengths.
                // The device and the clips are made on a worker while the window opens.
                var audio = Task.Run(DesktopAudio.Create);
                bool open = host.OpenWindow();
                // With --frame-stats the sounds started are counted for the slow-frame trace.
                AudioSystem.Backend = options.FrameStats ? new CountingAudioBackend(audio.Result) : audio.Result;
                if (!open) return 1;
            }

            dataLoad.Wait();
            host?.MarkBoot("tables loaded");
            var run = GameStart.Start(world, game);
            if (run.Runs && host != null)
            {
                host.MarkBoot("game set up");
                // Behind the splash, the rare turns of play are compiled ahead, off the frame loop.
                CodeWarmer.Start(typeof(GameStart).Assembly);
                host.OnPause = run.OnPause;
                host.OnQuit = run.OnQuit;
                var started = host;
                mmEvent.Callback onPlay = started.MarkPlayStarted;
                GameEvents.stageStart.AddListener(onPlay, EventTime.Immediate);
                int code = host.Run();
                GameEvents.stageStart.RemoveListener(onPlay, EventTime.Immediate);
                Report(host, options);
                if (code == 0) code = run.ExitCode;
                Finish(run);
                return code;
            }
            Finish(run);
            return run.ExitCode;
        }
        finally
        {
            host?.Dispose();
            DesktopAudio.Dispose();
            AudioSystem.Backend = null;
            clock.KeepReading();
        }
    }

    private static string StartupProfileFile(HostOptions options) =>
        options.EmptyScene ? (options.Backdrop ? "startup-backdrop.jitprofile" : "startup-empty.jitprofile") : $"startup-{options.Game.Mode.ToString().ToLowerInvariant()}.jitprofile";

    // The game's tables load on a worker while the window opens, and the game finds them loaded. A failure is
    // left to the game's own load, which then stops the start naming the bad file.
    private static Task LoadDataMeanwhile(HostOptions options)
    {
        if (options.EmptyScene || options.Game.Mode is StartMode.Gallery or StartMode.GalleryMenu or StartMode.Demo) return Task.CompletedTask;
        var tables = Task.Run(() =>
        {
            try { GamedataManager.LoadAll(GamedataManager.DefaultDataDir); }
            catch (Exception) { }
        });
        if (options.Game.Mode != StartMode.Boot) return tables;
        // The boot's first frame loads the save; the formatters it reads with are built here meanwhile.
        var serializer = Task.Run(() =>
        {
            try { Quilmorvane.Game.Save.SaveDataManager.PrepareSerializer(options.DataDir); }
            catch (Exception ex) { Log.Warning($"the save's formatters were not built ahead: {ex.Message}"); }
        });
        return Task.WhenAll(tables, serializer);
    }

    private static void Report(DesktopHost host, HostOptions options)
    {
        if (!options.FrameStats) return;
        Console.WriteLine(host.Stats.Report(host.ArtReport(), SplashMenuController.SplashSeconds, host.EnemyDesigns));
        Console.WriteLine("frame stats, " + host.DesignReport());
        Console.WriteLine("frame stats, " + host.BlendReport());
        Console.WriteLine("frame stats, " + host.CoverReport());
    }

    private static void Finish(GameRun run)
    {
        // A failed scripted run still reports how far it got.
        if (run.Report() is { } line) Console.WriteLine(line);
        if (run.Error != null) Console.Error.WriteLine($"quilmorvane: {run.Error}");
    }
}
