namespace Quilmorvane.Game.App;

/// <summary>
/// Where the boot screens reach the platform's link opener. A replaceable delegate; the host assigns it, and
/// without one a link opens nothing.
/// </summary>
public static class BootSeams
{
    /// <summary>Opens a web or store link; true when a browser took it.</summary>
    public static Func<string, bool> OpenURL { get; set; } = IgnoreLink;

    /// <summary>
    /// Shows a notification as the desktop shows them (title, text); false when the desktop has no service for
    /// it. May be called from any thread.
    /// </summary>
    public static Func<string, string, bool>? ShowNotification { get; set; }

    internal static void Reset()
    {
        OpenURL = IgnoreLink;
        ShowNotification = null;
    }

    private static bool IgnoreLink(string _) => false;
}
