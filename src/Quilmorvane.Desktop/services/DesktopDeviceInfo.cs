using System.Globalization;
using System.Net.NetworkInformation;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Quilmorvane.Engine;

namespace Quilmorvane.Desktop;

/// <summary>
/// Desktop device: the host reports the size of the area the game is drawn in; 96 dpi unless told otherwise.
/// A monitor is no tablet unless <see cref="TreatAsTablet"/> says so, since its diagonal would always count as one.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    private readonly string m_dataFolder;
    private bool m_folderMade;
    private string? m_deviceId;

    public DesktopDeviceInfo(string? dataFolder = null)
    {
        m_dataFolder = Path.GetFullPath(dataFolder ?? DefaultDataFolder());
        Version = EntryVersion();
    }

    public int ScreenWidth { get; private set; } = 540;

    public int ScreenHeight { get; private set; } = 960;

    public float Dpi { get; init; } = 96f;

    public bool TreatAsTablet { get; init; }

    public bool? TabletOverride => TreatAsTablet;

    public string Version { get; }

    /// <summary>Made on first use, as a phone's files folder always exists; a failure goes to the caller.</summary>
    public string DataFolder
    {
        get
        {
            if (!m_folderMade)
            {
                Directory.CreateDirectory(m_dataFolder);
                m_folderMade = true;
            }
            return m_dataFolder;
        }
    }

    public string Language => CultureInfo.CurrentUICulture.Name;

    /// <summary>A hash of the machine and user names: stable across runs, and says nothing about either.</summary>
    public string DeviceId => m_deviceId ??= Convert.ToHexString(
        SHA256.HashData(Encoding.UTF8.GetBytes($"{Environment.MachineName}/{Environment.UserName}")))[..32].ToLowerInvariant();

    public bool InternetReachable
    {
        get
        {
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { return false; }
        }
    }

    /// <summary>Called by the host when the drawing area changes size.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public static string DefaultDataFolder()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Directory.GetCurrentDirectory();
        return Path.Combine(root, "Quilmorvane");
    }

    internal static string EntryVersion()
    {
        var asm = Assembly.GetEntryAssembly();
        string? info = asm?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            // Builds append "+<commit>"; the player sees the plain version.
            int plus = info.IndexOf('+', StringComparison.Ordinal);
            return plus > 0 ? info[..plus] : info;
        }
        return asm?.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
