/*
 * Puts the game's online layer on test doubles, so a test can choose the server and read back what
 * reached the native side. Install fills static slots with the settings, transport, preferences
 * and one new RecordingBridge, which it returns for the test to inspect. Those slots are shared by
 * the whole process, so a later Install replaces what an earlier one set. StorageReply hashes with
 * the same development keys that Settings hands to the game.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Online.PlayKORVO;

namespace Quilmorvane.Tests;

/// <summary>A native bridge that takes every call and notes it.</summary>
public sealed class RecordingBridge : IPlayKORVOBridge, IKORVOGamesBridge
{
    /// <summary>
    /// Entries stand in call order as the method name, then a colon and the argument if one is
    /// noted: setHelpOptional("a", "1") adds "setHelpOptional:a=1".
    /// </summary>
    public readonly List<string> Calls = new();

    public void setGameID(string value) => Calls.Add("setGameID:" + value);
    /// <summary>
    /// The key itself is left out here and in setSecretKey, so a test can see that it was set but
    /// not to what.
    /// </summary>
    public void setServiceKey(string value) => Calls.Add("setServiceKey");
    public void setSecretKey(string value) => Calls.Add("setSecretKey");
    public void setGameUUID(string value) => Calls.Add("setGameUUID:" + value);
    public void setGameNickname(string value) => Calls.Add("setGameNickname:" + value);
    public void setGameLanguage(string value) => Calls.Add("setGameLanguage:" + value);
    public void setVersionCode(string value) => Calls.Add("setVersionCode:" + value);
    public void setHelpOptional(string key, string value) => Calls.Add($"setHelpOptional:{key}={value}");
    public void setAccessToken(string value) => Calls.Add("setAccessToken:" + value);
    public void OpenHome() => Calls.Add("OpenHome");
    public void OpenForum() => Calls.Add("OpenForum");
    public void OpenForumView(string url) => Calls.Add("OpenForumView:" + url);
    public void OpenHelp() => Calls.Add("OpenHelp");
    /// <summary>
    /// Notes only the byte count, so an empty image gives "OpenScreenshot:0"; a null one throws.
    /// </summary>
    public void OpenScreenshot(byte[] image) => Calls.Add("OpenScreenshot:" + image.Length);
    public void AdvertisingID() => Calls.Add("AdvertisingID");
    public void FacebookFanPage() => Calls.Add("FacebookFanPage");
    public void TwitterFanPage() => Calls.Add("TwitterFanPage");
}

/// <summary>Puts the game online against <paramref name="origin"/> with test keys, a transport and in-memory preferences.</summary>
public static class OnlineSetup
{
    public static BackendSettings Settings(string origin, float timeoutSec = Configure.WWW_TIMEOUT) =>
        new(origin, origin, Setting.DEVELOPMENT_SERVICE_KEY, Setting.DEVELOPMENT_SECRET_KEY, timeoutSec);

    public static RecordingBridge Install(string origin, IHttpTransport transport, IPreferences preferences, float timeoutSec = Configure.WWW_TIMEOUT)
    {
        Setting.Use(Settings(origin, timeoutSec));
        Platform.Http = transport;
        Platform.Preferences = preferences;
        var bridge = new RecordingBridge();
        // One object serves both slots, so calls made through either interface land in a single
        // list in their true order.
        JavaBridges.PlayKORVOPlugin = bridge;
        JavaBridges.MainPlugin = bridge;
        return bridge;
    }

    /// <summary>A storage-load reply of the record as the backend signs it for <paramref name="uuid"/>.</summary>
    public static string StorageReply(string uuid, string value) =>
        System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["uuid"] = uuid,
            ["value"] = value,
            ["hash"] = Util.HashMessage(Setting.DEVELOPMENT_SERVICE_KEY + Setting.CHANNEL_ID + uuid, Setting.DEVELOPMENT_SECRET_KEY),
        });
}
