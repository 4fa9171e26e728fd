namespace Quilmorvane.Engine;

/// <summary>
/// A calendar clock that changes of the device clock do not move. Readings are universal time and advance with
/// real time between two readings and across restarts.
/// </summary>
public interface ITamperResistantClock
{
    DateTime UtcNow { get; }

    /// <summary>Keeps the present reading, so the next run never starts earlier (every save point calls it).</summary>
    void KeepReading() { }

    /// <summary>Never reads earlier than <paramref name="utc"/> from now on: the time the loaded save was written.</summary>
    void NotBefore(DateTime utc) { }
}

/// <summary>The device's local time zone.</summary>
public interface ITimeZoneService
{
    TimeSpan OffsetAt(DateTime utc);
}
