/*
 * Gives tests stopwatches whose time is moved by hand. Create records each watch it returns, and
 * the service's Advance passes its span on to the recorded watches, where Elapsed grows only while
 * the watch runs.
 */
using Quilmorvane.Engine;

namespace Quilmorvane.Fakes;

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
            // A stopped watch drops the span rather than catching up later: Start, Advance by 2 s,
            // Stop, Advance by 3 s leaves Elapsed at 2 s.
            if (IsRunning) Elapsed += span;
        }
    }
}
