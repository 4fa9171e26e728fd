namespace Quilmorvane.Engine;

/// <summary>Measures elapsed real time while running; unaffected by the device clock and the time scale.</summary>
public interface IStopwatch
{
    bool IsRunning { get; }

    /// <summary>Time counted while running, across every start and stop since the last reset.</summary>
    TimeSpan Elapsed { get; }

    void Start();

    void Stop();

    /// <summary>Stops and clears the elapsed time.</summary>
    void Reset();

    /// <summary>Clears the elapsed time and starts.</summary>
    void Restart();
}

/// <summary>Makes stopwatches; the host installs the monotonic one, tests a fake they advance by hand.</summary>
public interface IStopwatchService
{
    /// <summary>A new stopwatch, not running, at zero.</summary>
    IStopwatch Create();
}
