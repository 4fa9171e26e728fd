using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Online.PlayKORVO;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.App;

/// <summary>
/// Where the game's links go on a desktop: web pages to the browser, a store link to the store's web page, and
/// only when the player's own tap asked for it; nothing else leaves the game.
/// </summary>
public static class WebLinks
{
    private const string StoreDetails = "market://details?id=";

    /// <summary>The web address a link stands for here, or null when it has none.</summary>
    public static string? ToWebAddress(string url, string storeWebPage)
    {
        if (url.StartsWith("https://", StringComparison.Ordinal) || url.StartsWith("http://", StringComparison.Ordinal)) return url;
        if (url.StartsWith(StoreDetails, StringComparison.Ordinal))
        {
            string package = url[StoreDetails.Length..];
            int amp = package.IndexOf('&');
            if (amp >= 0) package = package[..amp];
            if (package.Length == 0) return null;
            return string.Format(CultureInfo.InvariantCulture, storeWebPage, Uri.EscapeDataString(package));
        }
        return null;
    }

    /// <summary>
    /// Opens the link's web address through <paramref name="open"/> (true when a browser took it) when a player's
    /// gesture asked for it. When no browser could be opened the player is told so, with the address.
    /// </summary>
    public static bool Open(string url, Func<string, bool>? open)
    {
        if (!PlayerGesture.Active)
        {
            Log.Info($"link not opened: the player did not ask for it ({url})");
            return false;
        }
        string? web = ToWebAddress(url, Setting.current.storeWebPage);
        if (web == null || open == null)
        {
            Log.Info($"link not opened: no web page for it on this machine ({url})");
            return false;
        }
        if (open(web)) return true;
        Log.Info($"link not opened: no web browser could be opened ({web})");
        DialogHelper.ShowLinkNotOpenedDialog(web);
        return false;
    }
}
