/*
 * Answers device queries from plain settable properties, with defaults so a test sets only what it
 * cares about.
 */
using Quilmorvane.Engine;

namespace Quilmorvane.Fakes;

/// <summary>A device whose every answer a test sets.</summary>
public sealed class FakeDeviceInfo : IDeviceInfo
{
    public int ScreenWidth { get; set; } = 1080;

    public int ScreenHeight { get; set; } = 1920;

    public float Dpi { get; set; } = 480f;

    public string Version { get; set; } = "1.0.0";

    /// <summary>
    /// Only builds the path; no folder is created here, and instances left at the default share it.
    /// </summary>
    public string DataFolder { get; set; } = Path.Combine(Path.GetTempPath(), "quilmorvane-tests");

    public string Language { get; set; } = "en-US";

    public string DeviceId { get; set; } = "test-device";

    public bool InternetReachable { get; set; } = true;

    public bool? TabletOverride { get; set; }
}
