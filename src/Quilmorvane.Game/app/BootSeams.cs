namespace Quilmorvane.Game.App;

/// <summary>
/// Where the boot screens reach the platform's link opener. A replaceable delegate; the host assigns it, and
/// without one a link opens nothing.
/// </summary>
public static class BootSeams
{
    /// <summary>Opens a web or store link.</summary>
    public static Action<string> OpenURL { get; set; } = IgnoreLink;

    internal static void Reset() => OpenURL = IgnoreLink;

    private static void IgnoreLink(string _) { }
}
