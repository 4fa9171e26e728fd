using Quilmorvane.Engine;

namespace Quilmorvane.Game.Online.PlayKORVO;

/// <summary>The publisher's native page library: setters of the identity and the pages it shows.</summary>
public interface IPlayKORVOBridge
{
    void setGameID(string value);
    void setServiceKey(string value);
    void setSecretKey(string value);
    void setGameUUID(string value);
    void setGameNickname(string value);
    void setGameLanguage(string value);
    void setVersionCode(string value);
    void setHelpOptional(string key, string value);
    void setAccessToken(string value);
    void OpenHome();
    void OpenForum();
    void OpenForumView(string url);
    void OpenHelp();
    void OpenScreenshot(byte[] image);
    void AdvertisingID();
}

/// <summary>The publisher's small native plug-in of social pages.</summary>
public interface IKORVOGamesBridge
{
    void FacebookFanPage();
    void TwitterFanPage();
}

/// <summary>
/// The native bridges the host provides; none on a platform without them, and then the client's calls fail as
/// the platform's missing-class path does.
/// </summary>
public static class JavaBridges
{
    public static IPlayKORVOBridge? PlayKORVOPlugin { get; set; }

    public static IKORVOGamesBridge? MainPlugin { get; set; }

    internal static void Reset()
    {
        PlayKORVOPlugin = null;
        MainPlugin = null;
    }
}

/// <summary>
/// The bridge on a machine without the native library: it takes every setter, and opens the backend's pages
/// (served by the backend under "page/...") through the URL hook; a screenshot handed to it is kept where the
/// share sheet keeps its pictures.
/// </summary>
public sealed class WebPageBridge : IPlayKORVOBridge, IKORVOGamesBridge
{
    private readonly Action<string> m_openUrl;
    private readonly Func<byte[], string?> m_keepPicture;

    public WebPageBridge(Action<string> openUrl, Func<byte[], string?> keepPicture)
    {
        m_openUrl = openUrl;
        m_keepPicture = keepPicture;
    }

    public void setGameID(string value) { }
    public void setServiceKey(string value) { }
    public void setSecretKey(string value) { }
    public void setGameUUID(string value) { }
    public void setGameNickname(string value) { }
    public void setGameLanguage(string value) { }
    public void setVersionCode(string value) { }
    public void setHelpOptional(string key, string value) { }
    // The token stays in the game: a page opened in a browser is not given it.
    public void setAccessToken(string value) { }
    public void OpenHome() => OpenPage("home");
    public void OpenForum() => OpenPage("forum");
    public void OpenForumView(string url)
    {
        if (Configure.IsAllowedUrl(url)) m_openUrl(url);
    }
    public void OpenHelp() => OpenPage("help");
    public void OpenScreenshot(byte[] image)
    {
        string? kept = m_keepPicture(image);
        if (kept != null) Log.Info($"screenshot kept at {kept}");
        OpenPage("screenshot");
    }
    public void AdvertisingID() { }
    public void FacebookFanPage() => OpenPage("facebook");
    public void TwitterFanPage() => OpenPage("twitter");

    private void OpenPage(string page)
    {
        string host = Configure.HOST_PLAYKORVO_API;
        if (host.Length == 0) return;
        m_openUrl($"{host}/{Configure.API_VERSION}/page/{page}");
    }
}
