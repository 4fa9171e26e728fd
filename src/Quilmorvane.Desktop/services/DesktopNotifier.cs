using System.Diagnostics;

namespace Quilmorvane.Desktop;

/// <summary>
/// Shows a notification as the desktop does: on Linux and the BSDs through the freedesktop notification service,
/// reached with <c>notify-send</c>. Elsewhere there is none here, and the game keeps to its log.
/// </summary>
internal static class DesktopNotifier
{
    private const string Program = "notify-send";

    /// <summary>True once the desktop took the notification; false without a service or when it refused.</summary>
    public static bool Show(string title, string text)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        string? program = FindOnPath(Program);
        if (program == null) return false;
        // The texts go as arguments, never through a shell.
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("--app-name=Quilmorvane");
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(title);
        start.ArgumentList.Add(text);
        using var process = Process.Start(start);
        if (process == null) return false;
        if (!process.WaitForExit(5000))
        {
            try { process.Kill(); }
            catch (InvalidOperationException) { }
            return false;
        }
        return process.ExitCode == 0;
    }

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
