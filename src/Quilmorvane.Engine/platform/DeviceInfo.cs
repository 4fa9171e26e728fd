namespace Quilmorvane.Engine;

/// <summary>What the game asks of the device: its screen, version, private folder, language, id and network.</summary>
public interface IDeviceInfo
{
    /// <summary>Width in pixels of the screen the game fills.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>Dots per inch of that screen; positive.</summary>
    float Dpi { get; }

    /// <summary>The application's version string.</summary>
    string Version { get; }

    /// <summary>The app's private files folder, as a full path that exists.</summary>
    string DataFolder { get; }

    /// <summary>The system language as a culture tag ("ja-JP", "zh-Hant-TW"); empty when unknown.</summary>
    string Language { get; }

    /// <summary>An id that stays the same for this device across runs.</summary>
    string DeviceId { get; }

    bool InternetReachable { get; }

    /// <summary>Forces the tablet test; null leaves it to the screen's physical size.</summary>
    bool? TabletOverride { get; }
}
