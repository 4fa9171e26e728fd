using System.Collections.Concurrent;
using Quilmorvane.Engine;

namespace Quilmorvane.Desktop.Art;

/// <summary>
/// Paints drawings on worker threads: each job is looked up in the disk cache first and painted (and kept
/// there) only when it is not. Jobs asked for by a frame that is drawing the name go ahead of the ones queued
/// in advance. A job queued in advance only makes sure the disk cache has the drawing (painting it if not)
/// and keeps no pixels, unless it is wanted in memory (the next screens) or a frame asks for it meanwhile:
/// then its pixels wait in <see cref="TryTake"/> for the main thread to upload them.
/// </summary>
internal sealed class ArtPainter : IDisposable
{
    private readonly ArtDiskCache? m_disk;
    // Drawings a frame is drawing now, then those wanted next (the first screen of play), then the rest.
    private readonly ConcurrentQueue<Job> m_now = new();
    private readonly ConcurrentQueue<Job> m_urgent = new();
    private readonly ConcurrentQueue<Job> m_ahead = new();
    private readonly ConcurrentQueue<PaintedArt> m_done = new();
    private readonly ConcurrentDictionary<string, byte> m_queued = new(StringComparer.Ordinal);
    // A hurried key sits in both queues; whichever copy a worker takes first paints it.
    private readonly ConcurrentDictionary<string, byte> m_started = new(StringComparer.Ordinal);
    // Keys whose pixels are wanted in memory; a job of any other key leaves only the disk cache filled.
    private readonly HashSet<string> m_wanted = new(StringComparer.Ordinal);
    // Keys done without keeping pixels: asking for one again reads it back.
    private readonly HashSet<string> m_prepared = new(StringComparer.Ordinal);
    private readonly object m_gate = new();
    private readonly SemaphoreSlim m_signal = new(0);
    private readonly Thread[] m_threads;
    private volatile bool m_stopping;
    private int m_painted;
    private int m_loaded;
    private int m_failed;
    private int m_pending;

    private readonly record struct Job(string Key, Func<PaintedArt> Paint);

    /// <summary>Drawings made sure of in the disk cache without keeping their pixels.</summary>
    public int Prepared { get { lock (m_gate) return m_prepared.Count; } }

    public ArtPainter(ArtDiskCache? disk, int workers)
    {
        m_disk = disk;
        m_threads = new Thread[Math.Max(0, workers)];
        for (int i = 0; i < m_threads.Length; i++)
        {
            // Below the frame loop, so painting ahead never takes the main thread's time on a busy machine.
            m_threads[i] = new Thread(Work) { IsBackground = true, Name = $"art painter {i + 1}", Priority = ThreadPriority.BelowNormal };
            m_threads[i].Start();
        }
    }

    /// <summary>A worker count that leaves the main thread and the rasteriser room.</summary>
    public static int DefaultWorkers => Math.Clamp(Environment.ProcessorCount / 2, 1, 6);

    /// <summary>Drawings painted (not found in the disk cache) so far.</summary>
    public int Painted => Volatile.Read(ref m_painted);

    /// <summary>Drawings read back from the disk cache so far.</summary>
    public int Loaded => Volatile.Read(ref m_loaded);

    /// <summary>Jobs queued and not yet finished.</summary>
    public int Pending => Volatile.Read(ref m_pending);

    /// <summary>
    /// Queues a drawing once; later calls for the same key do nothing (true when it was queued now). An urgent
    /// or <paramref name="keep"/> job hands its pixels back; another only fills the disk cache.
    /// </summary>
    /// <param name="now">A frame is drawing it: it goes ahead of the other urgent jobs.</param>
    public bool Request(string key, Func<PaintedArt> paint, bool urgent, bool keep = true, bool now = false)
    {
        if (m_stopping) return false;
        lock (m_gate)
        {
            if (urgent || keep) m_wanted.Add(key);
            if (m_prepared.Remove(key)) m_queued.TryRemove(key, out _);
            if (!m_queued.TryAdd(key, 0)) return false;
            m_started.TryRemove(key, out _);
        }
        Interlocked.Increment(ref m_pending);
        (now ? m_now : urgent ? m_urgent : m_ahead).Enqueue(new Job(key, paint));
        m_signal.Release();
        return true;
    }

    /// <summary>
    /// Moves a key queued ahead to the front and keeps its pixels: a frame is drawing it now, or (not
    /// <paramref name="now"/>) the next screen will, behind what frames are drawing.
    /// </summary>
    public void Hurry(string key, Func<PaintedArt> paint, bool now = true)
    {
        if (m_stopping) return;
        lock (m_gate)
        {
            m_wanted.Add(key);
            // Done already without its pixels: read back from the disk cache, first.
            if (m_prepared.Contains(key))
            {
                Request(key, paint, urgent: true, now: now);
                return;
            }
            if (!m_queued.ContainsKey(key) || m_started.ContainsKey(key)) return;
        }
        (now ? m_now : m_urgent).Enqueue(new Job(key, paint));
        m_signal.Release();
    }

    /// <summary>
    /// Moves a key queued ahead to the front without keeping its pixels: it may be drawn soon, so it is painted
    /// into the disk cache first, to be read back if a frame asks for it.
    /// </summary>
    public void Prefer(string key, Func<PaintedArt> paint)
    {
        if (m_stopping) return;
        lock (m_gate)
        {
            if (m_prepared.Contains(key) || !m_queued.ContainsKey(key) || m_started.ContainsKey(key)) return;
        }
        m_urgent.Enqueue(new Job(key, paint));
        m_signal.Release();
    }

    /// <summary>Whether a key's pixels are to come back from its job (tests).</summary>
    internal bool Keeps(string key)
    {
        lock (m_gate) return m_wanted.Contains(key);
    }

    /// <summary>Lets a key be queued again (its texture was released and is wanted later).</summary>
    public void Forget(string key)
    {
        lock (m_gate)
        {
            m_started.TryRemove(key, out _);
            m_queued.TryRemove(key, out _);
            m_wanted.Remove(key);
            m_prepared.Remove(key);
        }
    }

    /// <summary>The keys waiting at the front of the queue, in the order workers take them (tests).</summary>
    internal List<string> UrgentOrder()
    {
        var keys = new List<string>();
        foreach (var job in m_now) keys.Add(job.Key);
        foreach (var job in m_urgent) keys.Add(job.Key);
        return keys;
    }

    public bool TryTake(out PaintedArt art) => m_done.TryDequeue(out art!);

    /// <summary>Waits until every queued job is done (benchmarks and tests).</summary>
    public void WaitIdle()
    {
        while (Pending > 0) Thread.Sleep(1);
    }

    private void Work()
    {
        // A worker still painting when the painter is disposed ends after its picture: it checks before it
        // waits again, so it never meets the signal once that is gone.
        while (!m_stopping)
        {
            m_signal.Wait();
            if (m_stopping) break;
            if (!m_now.TryDequeue(out var job) && !m_urgent.TryDequeue(out job) && !m_ahead.TryDequeue(out job)) continue;
            if (!m_started.TryAdd(job.Key, 0)) continue;
            try
            {
                bool keep = m_disk == null;
                lock (m_gate) keep |= m_wanted.Contains(job.Key);
                // Ahead of need, a drawing the disk already holds is left there unread.
                if (!keep && m_disk != null && m_disk.Has(job.Key))
                {
                    Finish(job, null);
                    continue;
                }
                var art = keep ? m_disk?.Load(job.Key) : null;
                if (art != null) Interlocked.Increment(ref m_loaded);
                else
                {
                    art = job.Paint();
                    Interlocked.Increment(ref m_painted);
                    m_disk?.Save(art);
                }
                Finish(job, art);
            }
            catch (Exception ex)
            {
                if (Interlocked.Increment(ref m_failed) <= 5) Log.Error($"painting '{job.Key}'", ex);
            }
            finally
            {
                Interlocked.Decrement(ref m_pending);
            }
        }
        Interlocked.Increment(ref m_stopped);
    }

    /// <summary>How long <see cref="Dispose"/> waits for a worker in the middle of a picture.</summary>
    internal TimeSpan JoinBound = TimeSpan.FromSeconds(2);

    /// <summary>Workers that have ended (tests).</summary>
    internal int Stopped => Volatile.Read(ref m_stopped);

    private int m_stopped;

    /// <summary>Waits for every worker to end, up to the bound (tests).</summary>
    internal bool WaitStopped(TimeSpan bound)
    {
        foreach (var t in m_threads)
            if (!t.Join(bound)) return false;
        return true;
    }

    // Hands the pixels back when they are wanted (now, or since the job began); else notes the key as prepared.
    private void Finish(Job job, PaintedArt? art)
    {
        lock (m_gate)
        {
            if (m_wanted.Contains(job.Key) || (m_disk == null && art != null))
            {
                if (art != null)
                {
                    m_done.Enqueue(art);
                    return;
                }
                // Wanted while it was being looked up: queued again to be read back.
                m_queued.TryRemove(job.Key, out _);
                m_started.TryRemove(job.Key, out _);
                Request(job.Key, job.Paint, urgent: true);
                return;
            }
            m_prepared.Add(job.Key);
        }
    }

    public void Dispose()
    {
        if (m_stopping) return;
        m_stopping = true;
        if (m_threads.Length > 0) m_signal.Release(m_threads.Length);
        bool allEnded = true;
        foreach (var t in m_threads) allEnded &= t.Join(JoinBound);
        // A worker still painting keeps the signal: it holds no handle, and the collector takes it after the worker ends.
        if (allEnded) m_signal.Dispose();
    }
}
