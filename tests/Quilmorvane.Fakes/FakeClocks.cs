/*
 * Gives tests control of time: the zone answers with one offset whatever the instant, and the
 * clock moves only when told to.
 */
using Quilmorvane.Engine;

namespace Quilmorvane.Fakes;

public sealed class FixedTimeZone : ITimeZoneService
{
    public FixedTimeZone(TimeSpan offset) => Offset = offset;

    public TimeSpan Offset { get; set; }

    public TimeSpan OffsetAt(DateTime utc) => Offset;
}

/// <summary>A clock that tests set and advance by hand.</summary>
public sealed class FakeClock : ITamperResistantClock
{
    /// <summary>
    /// SpecifyKind relabels the value as UTC without shifting its hours.
    /// </summary>
    public FakeClock(DateTime utcNow) => UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    public DateTime UtcNow { get; set; }

    public void Advance(TimeSpan span) => UtcNow += span;
}
