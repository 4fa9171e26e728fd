/*
 * Runs MonotonicSystemClock against a stamp file in a temporary folder and a system time fixed by
 * the test. A test plants a stamp, or lets one clock write it with KeepReading, then makes a new
 * clock, as the next run would, and checks its reading. Log messages are caught through the static
 * Log.Sink, which is shared by the whole process, so these tests must not run beside others that
 * log.
 */
using System.Diagnostics;
using System.Globalization;
using Quilmorvane.Desktop;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Desktop;

/// <summary>The desktop clock's stamp: trusted only up to a small lead on the system clock, never fatal, written whole.</summary>
public sealed class DesktopClockTests : IDisposable
{
    private static readonly DateTime SystemNow = new(2026, 12, 27, 16, 0, 0, DateTimeKind.Utc);

    private readonly string m_folder = Directory.CreateTempSubdirectory("qv-clock-").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the earlier sink before
    /// the constructor replaces it; Dispose puts it back.
    /// </summary>
    private readonly Action<string>? m_previousSink = Log.Sink;
    private readonly List<string> m_logged = new();

    public DesktopClockTests() => Log.Sink = m_logged.Add;

    public void Dispose()
    {
        Log.Sink = m_previousSink;
        Directory.Delete(m_folder, recursive: true);
    }

    private string StampPath => Path.Combine(m_folder, "clock.stamp");

    /// <summary>
    /// Each call makes a new clock on the same stamp path, so calling it twice in a test stands for
    /// two runs of the game.
    /// </summary>
    private MonotonicSystemClock Clock(DateTime? system = null) => new(StampPath, () => system ?? SystemNow);

    private void Stamp(DateTime utc) => File.WriteAllText(StampPath, utc.Ticks.ToString(CultureInfo.InvariantCulture));

    // Readings advance with a stopwatch from the start; a test reads within well under a second of it.
    private static void Near(DateTime expected, DateTime actual) => Assert.InRange((actual - expected).TotalSeconds, 0, 5);

    [Fact]
    public void A_stamp_a_little_ahead_is_kept_so_the_clock_never_runs_back()
    {
        // A lead of 90 seconds is within what is trusted, so the clock starts from the stamp and
        // not from the earlier system time.
        Stamp(SystemNow.AddSeconds(90));
        Near(SystemNow.AddSeconds(90), Clock().UtcNow);
        Assert.Empty(m_logged);
    }

    public static TheoryData<DateTime> FarAhead => new()
    {
        SystemNow.AddDays(1),                    // would turn on the comeback reward and the gifts badge
        new DateTime(3000, 1, 1, 0, 0, 0, DateTimeKind.Utc),
        DateTime.MaxValue.AddTicks(-1),          // the next reading would pass the end of the calendar
    };

    [Theory]
    [MemberData(nameof(FarAhead))]
    public void A_stamp_far_ahead_of_the_system_clock_is_not_trusted_and_logged(DateTime stamp)
    {
        Stamp(stamp);
        var clock = Clock();
        // The clock falls back to the system time, and it must do so without throwing even for a
        // stamp one tick short of the calendar's end.
        Near(SystemNow, clock.UtcNow);
        Assert.Contains(m_logged, l => l.Contains("not trusted", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("garbled")]
    [InlineData("negative")]
    [InlineData("past the calendar")]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData(HostileFiles.LinkToDevice)]
    [InlineData(HostileFiles.LinkToFile)]
    [InlineData(HostileFiles.Huge)]
    public void A_missing_or_unreadable_stamp_starts_at_the_system_time(string what)
    {
        switch (what)
        {
            // The victim holds a stamp 90 seconds ahead, which would be believed if read.
            // Following the link would therefore put the reading outside the 5 seconds Near
            // allows.
            case HostileFiles.LinkToDevice or HostileFiles.LinkToFile or HostileFiles.Huge:
                File.WriteAllText(StampPath + ".victim", SystemNow.AddSeconds(90).Ticks.ToString(CultureInfo.InvariantCulture));
                HostileFiles.Plant(StampPath, what, 1L << 32, StampPath + ".victim");
                break;
            case "empty": File.WriteAllText(StampPath, ""); break;
            case "garbled": File.WriteAllText(StampPath, "yesterday"); break;
            case "negative": File.WriteAllText(StampPath, "-5"); break;
            // This is a well-formed number, but it is larger than a long can hold, let alone the
            // ticks of a DateTime.
            case "past the calendar": File.WriteAllText(StampPath, ulong.MaxValue.ToString(CultureInfo.InvariantCulture)); break;
            case "folder": Directory.CreateDirectory(StampPath); break;
            case "pipe":
                // Opening a pipe that has no writer would block, so a clock that tried to read it
                // would hang here instead of failing.
                using (var mkfifo = Process.Start("mkfifo", StampPath)) mkfifo.WaitForExit();
                break;
        }
        Near(SystemNow, Clock().UtcNow);
    }

    [Fact]
    public void A_link_planted_at_the_temporary_name_is_replaced_never_written_through()
    {
        string victim = Path.Combine(m_folder, "victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(StampPath + ".tmp", victim);

        Clock().KeepReading();

        Assert.Equal("keep me", File.ReadAllText(victim));
        // A new clock must be able to use the stamp just written, and the path must be a real file
        // rather than the planted link moved into place.
        Near(SystemNow, Clock().UtcNow);
        Assert.Null(new FileInfo(StampPath).LinkTarget);
    }

    [Fact]
    public void The_clock_saturates_at_the_end_of_the_calendar()
    {
        var clock = Clock(DateTime.MaxValue);
        // The wait lets the stopwatch move on, so a plain addition to the last DateTime would
        // overflow and throw.
        Thread.Sleep(2);
        Assert.Equal(DateTime.MaxValue.Ticks, clock.UtcNow.Ticks);
    }

    [Fact]
    public void A_kept_reading_is_written_whole_and_read_back_by_the_next_run()
    {
        var clock = Clock();
        clock.NotBefore(SystemNow.AddSeconds(30));   // the loaded save was written a little later than the system clock
        Near(SystemNow.AddSeconds(30), clock.UtcNow);

        clock.KeepReading();

        // The stamp is the only entry left, so the temporary file it is written through must be
        // gone by now.
        Assert.Equal(new[] { StampPath }, Directory.GetFileSystemEntries(m_folder));
        // The new clock's system time is back at the start, so the 30 seconds can only have come
        // from the stamp.
        Near(SystemNow.AddSeconds(30), Clock().UtcNow);
    }

    [Fact]
    public void A_saved_game_from_far_ahead_does_not_move_the_clock()
    {
        var clock = Clock();
        // NotBefore is held to a bounded lead like the stamp: 30 seconds moves the clock,
        // centuries are ignored and logged.
        clock.NotBefore(new DateTime(3000, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Near(SystemNow, clock.UtcNow);
        Assert.Contains(m_logged, l => l.Contains("the saved game", StringComparison.Ordinal));
    }
}
