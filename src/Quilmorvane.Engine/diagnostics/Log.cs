namespace Quilmorvane.Engine;

/// <summary>
/// The engine's logger: warnings and errors, and a few information lines about what the game connected to;
/// the sink is swappable so tests can capture what was reported.
/// </summary>
public static class Log
{
    public static Action<string>? Sink { get; set; } = Console.Error.WriteLine;

    /// <summary>A line worth keeping in a run's log (what the game connected to); never anything secret.</summary>
    public static void Info(string message) => Sink?.Invoke("info: " + message);

    public static void Warning(string message) => Sink?.Invoke("warning: " + message);

    public static void Error(string message) => Sink?.Invoke("error: " + message);

    public static void Error(string context, Exception ex) => Sink?.Invoke($"error: {context}: {ex}");
}
