/*
 * Wraps a separate system stopwatch for each caller, so timings taken through the engine's
 * interface share no state.
 */
using Quilmorvane.Engine;

namespace Quilmorvane.Desktop;

/// <summary>Stopwatches on the system's monotonic counter.</summary>
public sealed class SystemStopwatchService : IStopwatchService
{
    /// <summary>
    /// Comes back stopped at zero; Elapsed moves only after Start or Restart.
    /// </summary>
    public IStopwatch Create() => new Stopwatch();

    private sealed class Stopwatch : IStopwatch
    {
        /// <summary>
        /// Fully qualified because plain Stopwatch here means this nested class.
        /// </summary>
        private readonly System.Diagnostics.Stopwatch m_watch = new();

        public bool IsRunning => m_watch.IsRunning;
        public TimeSpan Elapsed => m_watch.Elapsed;
        public void Start() => m_watch.Start();
        public void Stop() => m_watch.Stop();
        public void Reset() => m_watch.Reset();
        public void Restart() => m_watch.Restart();
    }
}
