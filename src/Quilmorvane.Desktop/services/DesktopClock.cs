using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Desktop;

public sealed class SystemTimeZone : ITimeZoneService
{
    public TimeSpan OffsetAt(DateTime utc) => TimeZoneInfo.Local.GetUtcOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc));
}

/// <summary>
/// Desktop stand-in: the system clock read once at start, then advanced by a monotonic stopwatch, and never
/// earlier than the last reading kept in a stamp file or the time the loaded save was written. A stamp far
/// ahead of the system clock is not trusted: a day ahead would hand out the comeback reward, a far-future one
/// would move the game into that future for good.
/// </summary>
public sealed class MonotonicSystemClock : ITamperResistantClock
{
    /// <summary>How far a kept reading may lie ahead of the system clock (a clock set back by a sync, a restart within the same minute).</summary>
    public static readonly TimeSpan FUTURE_BOUND = TimeSpan.FromMinutes(2);

    private readonly System.Diagnostics.Stopwatch m_watch = System.Diagnostics.Stopwatch.StartNew();
    private readonly Func<DateTime> m_systemNow;
    private readonly string? m_stampPath;
    private DateTime m_start;

    public MonotonicSystemClock(string? stampPath = null) : this(stampPath, static () => DateTime.UtcNow) { }

    internal MonotonicSystemClock(string? stampPath, Func<DateTime> systemNow)
    {
        m_stampPath = stampPath;
        m_systemNow = systemNow;
        m_start = systemNow();
        Raise(ReadStamp(), "the clock stamp");
    }

    public DateTime UtcNow
    {
        get
        {
            // Saturates rather than overflowing past the end of the calendar.
            long ticks = m_start.Ticks + Math.Min(m_watch.Elapsed.Ticks, DateTime.MaxValue.Ticks - m_start.Ticks);
            return new DateTime(ticks, DateTimeKind.Utc);
        }
    }

    public void NotBefore(DateTime utc) => Raise(utc, "the saved game");

    /// <summary>Writes the present reading beside the stamp and moves it into place, so the stamp is always whole.</summary>
    public void KeepReading()
    {
        if (m_stampPath == null) return;
        try
        {
            SaveFile.WriteReplacing(m_stampPath, System.Text.Encoding.ASCII.GetBytes(UtcNow.Ticks.ToString(CultureInfo.InvariantCulture)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"clock stamp not written: {ex.Message}");
        }
    }

    // Moves the clock on to a kept reading, unless that lies too far ahead of the system clock to be believed.
    private void Raise(DateTime kept, string what)
    {
        if (kept == DateTime.MinValue) return;
        var utc = kept.Kind == DateTimeKind.Local ? kept.ToUniversalTime() : DateTime.SpecifyKind(kept, DateTimeKind.Utc);
        var system = m_systemNow();
        if (utc.Ticks > system.Ticks + FUTURE_BOUND.Ticks)
        {
            Log.Warning($"{what} reads {utc.ToString("o", CultureInfo.InvariantCulture)}, ahead of the system clock ({system.ToString("o", CultureInfo.InvariantCulture)}); not trusted, the clock keeps the system time");
            return;
        }
        var now = UtcNow;
        if (utc > now) m_start += utc - now;
    }

    // A missing, unreadable or garbled stamp never stops the start: the clock begins at the system time.
    private DateTime ReadStamp()
    {
        if (m_stampPath == null || !SafeFiles.Exists(m_stampPath)) return DateTime.MinValue;
        try
        {
            // Only a small regular file: a pipe would block the start, a device fill the memory.
            string text = (SafeFiles.ReadText(m_stampPath, 64, out string failure) ?? throw new IOException(failure)).Trim();
            if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long ticks) && ticks > 0 && ticks <= DateTime.MaxValue.Ticks)
                return new DateTime(ticks, DateTimeKind.Utc);
            Log.Warning($"clock stamp {m_stampPath} holds no reading; the clock begins at the system time");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"clock stamp {m_stampPath} not read: {ex.Message}");
        }
        return DateTime.MinValue;
    }
}
