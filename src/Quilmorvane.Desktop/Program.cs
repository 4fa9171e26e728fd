using Quilmorvane.Engine;
using Quilmorvane.Game.App;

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
            // The demo stands in until the game's boot exists; it has nothing to save at quit.
            DemoScene.Build(world);
            return host.Run();
        }
        finally
        {
            clock.SaveStamp();
        }
    }
}
