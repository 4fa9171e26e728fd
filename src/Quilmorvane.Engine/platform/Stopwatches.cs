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

/// <summary>Stopwatches on the system's monotonic counter.</summary>
public sealed class SystemStopwatchService : IStopwatchService
{
    public IStopwatch Create() => new Stopwatch();

    private sealed class Stopwatch : IStopwatch
    {
        private readonly System.Diagnostics.Stopwatch m_watch = new();

        public bool IsRunning => m_watch.IsRunning;
        public TimeSpan Elapsed => m_watch.Elapsed;
        public void Start() => m_watch.Start();
        public void Stop() => m_watch.Stop();
        public void Reset() => m_watch.Reset();
        public void Restart() => m_watch.Restart();
    }
}

/// <summary>Stopwatches that only move when the test calls <see cref="Advance"/>; every running one moves.</summary>
public sealed class FakeStopwatchService : IStopwatchService
{
    private readonly List<FakeStopwatch> m_made = new();

    /// <summary>Every stopwatch made so far, in order.</summary>
    public IReadOnlyList<FakeStopwatch> Made => m_made;

    public IStopwatch Create()
    {
        var watch = new FakeStopwatch();
        m_made.Add(watch);
        return watch;
    }

    public void Advance(TimeSpan span)
    {
        foreach (var watch in m_made) watch.Advance(span);
    }

    public sealed class FakeStopwatch : IStopwatch
    {
        public bool IsRunning { get; private set; }
        public TimeSpan Elapsed { get; private set; }
        public void Start() => IsRunning = true;
        public void Stop() => IsRunning = false;

        public void Reset()
        {
            IsRunning = false;
            Elapsed = TimeSpan.Zero;
        }

        public void Restart()
        {
            Elapsed = TimeSpan.Zero;
            IsRunning = true;
        }

        internal void Advance(TimeSpan span)
        {
            if (IsRunning) Elapsed += span;
        }
    }
}
