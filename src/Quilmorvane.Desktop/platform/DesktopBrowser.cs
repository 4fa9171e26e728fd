using System.ComponentModel;
using System.Diagnostics;
using Quilmorvane.Engine;

namespace Quilmorvane.Desktop;

/// <summary>
/// Opens a web address in the desktop's browser and says whether one took it. The address goes to the opener as
/// one argument, never through a shell, so no character in it can run a command.
/// </summary>
internal static class DesktopBrowser
{
    // The opener hands the page to a running or new browser and ends; one still busy this long is taken as done.
    private const int OpenerWaitMilliseconds = 2000;

    public static bool Open(string address)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                using var shell = Process.Start(new ProcessStartInfo(address) { UseShellExecute = true });
                return true;
            }
            var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add(address);
            using var opener = Process.Start(start);
            if (opener == null) return false;
            _ = opener.StandardOutput.ReadToEndAsync();
            _ = opener.StandardError.ReadToEndAsync();
            if (!opener.WaitForExit(OpenerWaitMilliseconds)) return true;
            return opener.ExitCode == 0;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Info($"browser: {ex.Message}");
            return false;
        }
    }
}
