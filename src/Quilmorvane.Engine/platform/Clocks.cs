namespace Quilmorvane.Engine;

/// <summary>
/// A calendar clock that changes of the device clock do not move. Readings are universal time and advance with
/// real time between two readings and across restarts.
/// </summary>
public interface ITamperResistantClock
{
    DateTime UtcNow { get; }
}

/// <summary>The device's local time zone.</summary>
public interface ITimeZoneService
{
    TimeSpan OffsetAt(DateTime utc);
}

public sealed class SystemTimeZone : ITimeZoneService
{
    public TimeSpan OffsetAt(DateTime utc) => TimeZoneInfo.Local.GetUtcOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc));
}

public sealed class FixedTimeZone : ITimeZoneService
{
    public FixedTimeZone(TimeSpan offset) => Offset = offset;

    public TimeSpan Offset { get; set; }

    public TimeSpan OffsetAt(DateTime utc) => Offset;
}

/// <summary>A clock that tests set and advance by hand.</summary>
public sealed class FakeClock : ITamperResistantClock
{
    public FakeClock(DateTime utcNow) => UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    public DateTime UtcNow { get; set; }

    public void Advance(TimeSpan span) => UtcNow += span;
}

/// <summary>
/// Desktop stand-in: the system clock read once at start, then advanced by a monotonic stopwatch, and never
/// earlier than the last reading kept in a file from a previous run.
/// </summary>
public sealed class MonotonicSystemClock : ITamperResistantClock
{
    private readonly DateTime m_start;
    private readonly System.Diagnostics.Stopwatch m_watch = System.Diagnostics.Stopwatch.StartNew();
    private readonly string? m_stampPath;

    public MonotonicSystemClock(string? stampPath = null)
    {
        m_stampPath = stampPath;
        var now = DateTime.UtcNow;
        var last = ReadStamp();
        m_start = last > now ? last : now;
    }

    public DateTime UtcNow => m_start + m_watch.Elapsed;

    /// <summary>Keeps the latest reading so the next run never starts earlier.</summary>
    public void SaveStamp()
    {
        if (m_stampPath == null) return;
        try { File.WriteAllText(m_stampPath, UtcNow.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture)); }
        catch (IOException ex) { Log.Warning($"clock stamp not written: {ex.Message}"); }
        catch (UnauthorizedAccessException ex) { Log.Warning($"clock stamp not written: {ex.Message}"); }
    }

    private DateTime ReadStamp()
    {
        if (m_stampPath == null || !File.Exists(m_stampPath)) return DateTime.MinValue;
        try
        {
            return long.TryParse(File.ReadAllText(m_stampPath), out long ticks) && ticks > 0 && ticks < DateTime.MaxValue.Ticks
                ? new DateTime(ticks, DateTimeKind.Utc)
                : DateTime.MinValue;
        }
        catch (IOException) { return DateTime.MinValue; }
        catch (UnauthorizedAccessException) { return DateTime.MinValue; }
    }
}

/// <summary>
/// The platform services the game reaches. The host installs the desktop ones at start; tests install fakes.
/// </summary>
public static class Platform
{
    public static ITamperResistantClock Clock { get; set; } = new MonotonicSystemClock();

    public static ITimeZoneService TimeZone { get; set; } = new SystemTimeZone();

    public static IDeviceInfo Device { get; set; } = new DesktopDeviceInfo();

    public static IStopwatchService Stopwatches { get; set; } = new SystemStopwatchService();

    private static IPreferences? s_preferences;
    private static IHttpTransport? s_http;
    private static IScreenCapture? s_screenCapture;

    /// <summary>The preferences store; reading it before the host installs one is an error.</summary>
    public static IPreferences Preferences
    {
        get => s_preferences ?? throw new InvalidOperationException("no preferences store is installed");
        set => s_preferences = value;
    }

    /// <summary>The HTTP transport; reading it before the host installs one is an error.</summary>
    public static IHttpTransport Http
    {
        get => s_http ?? throw new InvalidOperationException("no HTTP transport is installed");
        set => s_http = value;
    }

    /// <summary>The screen capture; reading it before the host installs one is an error.</summary>
    public static IScreenCapture ScreenCapture
    {
        get => s_screenCapture ?? throw new InvalidOperationException("no screen capture is installed");
        set => s_screenCapture = value;
    }
}
