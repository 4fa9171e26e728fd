/*
 * Runs the fake backend as a console process. Options are parsed first, and a bad one ends the run
 * with code 2 before any server starts. The keys then come from the environment, the server
 * starts, and its data is seeded before the gift and promotion switches are applied to it. Main
 * then waits until Ctrl+C or SIGTERM completes one shared task, and returns 0.
 */
using System.Globalization;

namespace Quilmorvane.FakeBackend;

/// <summary>
/// The development backend on its own: <c>--port N</c> (0 or none picks a free one), <c>--state FILE</c> to keep its
/// data, <c>--welcome-gifts</c>, <c>--cross-promotion</c> (a game-info record offering a promotion with a picture).
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var options = new FakeBackendOptions();
        bool welcome = false, promotion = false;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Moves the loop's own index, so a value is not read again as an option. It gives null
            // after the last argument; in "--port --state" it takes "--state" as the port, which
            // fails to parse.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (arg)
            {
                case "--port":
                    // NumberStyles.None admits digits only, so "-1", "+80" and " 80" fail, as does
                    // a missing value; only the upper bound needs its own check.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port > 65535)
                    {
                        Console.Error.WriteLine("fake backend: --port needs a port number");
                        return 2;
                    }
                    options.Port = port;
                    break;
                case "--welcome-gifts":
                    welcome = true;
                    break;
                case "--cross-promotion":
                    promotion = true;
                    break;
                case "--state":
                    options.StateFile = Next();
                    if (options.StateFile == null)
                    {
                        Console.Error.WriteLine("fake backend: --state needs a file");
                        return 2;
                    }
                    break;
                default:
                    Console.Error.WriteLine($"fake backend: unknown option '{arg}'");
                    Console.Error.WriteLine("usage: Quilmorvane.FakeBackend [--port N] [--state FILE] [--welcome-gifts] [--cross-promotion]");
                    return 2;
            }
        }
        // An empty variable counts as unset and leaves the options' existing key in place.
        options.ServiceKey = Environment.GetEnvironmentVariable("QUILMORVANE_BACKEND_SERVICE_KEY") is { Length: > 0 } sk ? sk : options.ServiceKey;
        options.SecretKey = Environment.GetEnvironmentVariable("QUILMORVANE_BACKEND_SECRET_KEY") is { Length: > 0 } sec ? sec : options.SecretKey;
        options.LogRequests = true;

        await using var server = await FakeBackendServer.StartAsync(options);
        server.SeedDevelopmentData();
        if (welcome) server.WelcomeGifts = FakeBackendServer.DevelopmentGifts;
        // Every start offers the promotion with this server's own picture.
        if (promotion) server.SetStorage("KORVO_GAME_INFO", server.CrossPromotionRecord());
        Console.WriteLine($"fake backend listening on {server.Url}");
        var stop = new TaskCompletionSource();
        // Cancelling the default action keeps the process alive, so Main can return and dispose
        // the server. TrySetResult lets a repeated signal pass without throwing.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.TrySetResult(); };
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; stop.TrySetResult(); });
        await stop.Task;
        return 0;
    }
}
