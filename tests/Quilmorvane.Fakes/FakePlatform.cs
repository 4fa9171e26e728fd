using Quilmorvane.Engine;

namespace Quilmorvane.Fakes;

/// <summary>Installs a fake of every platform service, so nothing headless reads the machine's clock or folders.</summary>
public static class FakePlatform
{
    /// <summary>The instant the fake clock starts at unless a caller gives another.</summary>
    public static readonly DateTime DefaultNow = new(2026, 12, 27, 3, 0, 0, DateTimeKind.Utc);

    public static void Install(string? dataFolder = null, DateTime? utcNow = null)
    {
        Platform.Clock = new FakeClock(utcNow ?? DefaultNow);
        Platform.TimeZone = new FixedTimeZone(TimeSpan.Zero);
        Platform.Stopwatches = new FakeStopwatchService();
        Platform.Device = dataFolder == null ? new FakeDeviceInfo() : new FakeDeviceInfo { DataFolder = dataFolder };
    }
}
