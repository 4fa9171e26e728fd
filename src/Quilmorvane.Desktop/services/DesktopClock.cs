using Quilmorvane.Engine;

namespace Quilmorvane.Desktop;

public sealed class SystemTimeZone : ITimeZoneService
{
    public TimeSpan OffsetAt(DateTime utc) => TimeZoneInfo.Local.GetUtcOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc));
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
