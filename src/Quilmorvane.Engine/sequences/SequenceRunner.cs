using System.Collections;

namespace Quilmorvane.Engine;

/// <summary>A running step sequence; stop it by handle, or it stops with its component's object.</summary>
public sealed class SequenceHandle
{
    // Sized up front, so a handle made ahead of play takes nothing at its first run.
    internal readonly Stack<IEnumerator> Frames = new(4);
    internal Component Owner;
    // Made by Run: nobody holds it, so once it has ended it serves the next Run.
    internal bool Recycled;
    internal WaitKind Wait;
    internal double Until;
    internal int FramesLeft;
    internal Func<bool>? Condition;
    internal SequenceHandle? Awaited;
    internal int LastStepFrame;

    internal SequenceHandle(Component owner) => Owner = owner;

    public bool IsRunning { get; internal set; }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Frames.Clear();
        Owner.m_sequences?.Remove(this);
    }
}

internal enum WaitKind
{
    NextFrame,
    ScaledUntil,
    UnscaledUntil,
    Frames,
    Condition,
    EndOfFrame,
    Sequence,
}

/// <summary>
/// Hosts the step sequences of a world: C# iterators that yield null (next frame), <see cref="WaitFrames"/>,
/// <see cref="WaitSeconds"/>, <see cref="WaitUnscaledSeconds"/>, <see cref="WaitUntil"/>, <see cref="WaitEndOfFrame"/>,
/// a nested iterator, or another sequence's handle.
/// </summary>
public sealed class SequenceRunner
{
    // A small slack absorbs the rounding of summed frame steps, so a 0.2 s wait lasts exactly 12 frames.
    private const double Slack = 1e-6;

    private readonly World m_world;
    private readonly List<SequenceHandle> m_running = new();
    private readonly List<SequenceHandle> m_endOfFrame = new();
    private readonly Stack<SequenceHandle> m_free = new();
    private readonly Predicate<SequenceHandle> m_ended;

    internal SequenceRunner(World world)
    {
        m_world = world;
        m_ended = Ended;
    }

    public int Count => m_running.Count;

    public SequenceHandle Start(Component owner, IEnumerator routine)
    {
        var handle = new SequenceHandle(owner);
        if (!owner.Object.ActiveInHierarchy || !owner.IsAlive())
        {
            Log.Warning($"sequence not started: {owner} is not active");
            return handle;
        }
        handle.IsRunning = true;
        handle.Frames.Push(routine);
        (owner.m_sequences ??= new List<SequenceHandle>()).Add(handle);
        m_running.Add(handle);
        Advance(handle);
        return handle;
    }

    /// <summary>
    /// Starts a step sequence that nobody will stop or wait on by handle (it still stops with its component's
    /// object). Its bookkeeping is reused once it ends, so a sequence started again and again makes no garbage.
    /// </summary>
    public void Run(Component owner, IEnumerator routine)
    {
        if (!owner.Object.ActiveInHierarchy || !owner.IsAlive())
        {
            Log.Warning($"sequence not started: {owner} is not active");
            return;
        }
        var handle = m_free.Count > 0 ? m_free.Pop() : new SequenceHandle(owner) { Recycled = true };
        handle.Owner = owner;
        handle.IsRunning = true;
        handle.Frames.Push(routine);
        (owner.m_sequences ??= new List<SequenceHandle>()).Add(handle);
        m_running.Add(handle);
        Advance(handle);
    }

    /// <summary>Makes bookkeeping for <paramref name="count"/> runs at once ahead of play, so the busiest moment makes none.</summary>
    public void Reserve(int count)
    {
        while (m_free.Count < count) m_free.Push(new SequenceHandle(null!) { Recycled = true });
    }

    private bool Ended(SequenceHandle h)
    {
        if (h.IsRunning) return false;
        if (h.Recycled)
        {
            h.Condition = null;
            h.Awaited = null;
            m_free.Push(h);
        }
        return true;
    }

    internal void StepAll()
    {
        int frame = m_world.Time.FrameCount;
        for (int i = 0; i < m_running.Count; i++)
        {
            var h = m_running[i];
            if (!h.IsRunning || h.LastStepFrame == frame || h.Wait == WaitKind.EndOfFrame) continue;
            if (Ready(h)) Advance(h);
        }
        m_running.RemoveAll(m_ended);
    }

    internal void StepEndOfFrame()
    {
        m_endOfFrame.Clear();
        foreach (var h in m_running)
            if (h.IsRunning && h.Wait == WaitKind.EndOfFrame) m_endOfFrame.Add(h);
        foreach (var h in m_endOfFrame)
            if (h.IsRunning) Advance(h);
        m_running.RemoveAll(m_ended);
    }

    private bool Ready(SequenceHandle h)
    {
        var time = m_world.Time;
        switch (h.Wait)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.ScaledUntil: return time.Time + Slack >= h.Until;
            case WaitKind.UnscaledUntil: return time.UnscaledTime + Slack >= h.Until;
            case WaitKind.Frames: return --h.FramesLeft <= 0;
            case WaitKind.Condition: return SafeCondition(h);
            case WaitKind.Sequence: return h.Awaited == null || !h.Awaited.IsRunning;
            default: return false;
        }
    }

    private static bool SafeCondition(SequenceHandle h)
    {
        try { return h.Condition!(); }
        catch (Exception ex)
        {
            Log.Error($"sequence condition on {h.Owner}", ex);
            h.Stop();
            return false;
        }
    }

    private void Advance(SequenceHandle h)
    {
        h.LastStepFrame = m_world.Time.FrameCount;
        while (h.IsRunning && h.Frames.Count > 0)
        {
            var top = h.Frames.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Error($"sequence on {h.Owner}", ex);
                h.Stop();
                return;
            }
            if (!h.IsRunning) return;   // stopped from inside its own step
            if (!moved)
            {
                h.Frames.Pop();
                continue;
            }
            var time = m_world.Time;
            switch (top.Current)
            {
                case null: h.Wait = WaitKind.NextFrame; return;
                case WaitSeconds w: h.Wait = WaitKind.ScaledUntil; h.Until = time.Time + w.Seconds; return;
                case WaitUnscaledSeconds w: h.Wait = WaitKind.UnscaledUntil; h.Until = time.UnscaledTime + w.Seconds; return;
                case WaitFrames w: h.Wait = WaitKind.Frames; h.FramesLeft = w.Frames; return;
                case WaitUntil w:
                    h.Wait = WaitKind.Condition; h.Condition = w.Condition;
                    if (SafeCondition(h)) continue;
                    return;
                case WaitEndOfFrame: h.Wait = WaitKind.EndOfFrame; return;
                case IEnumerator nested: h.Frames.Push(nested); continue;
                case SequenceHandle other:
                    if (!other.IsRunning) continue;
                    h.Wait = WaitKind.Sequence; h.Awaited = other; return;
                default: h.Wait = WaitKind.NextFrame; return;
            }
        }
        if (h.IsRunning) h.Stop();
    }
}
