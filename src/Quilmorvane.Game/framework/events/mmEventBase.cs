using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// Base of every event. Keeps the process-wide registry in creation order, which is the order of the
/// end-of-frame flush.
/// </summary>
public abstract class mmEventBase
{
    public static readonly List<mmEventBase> events = new();

    public int invokeCount;

    protected mmEventBase()
    {
        events.Add(this);
    }

    /// <summary>Delivers this event's end-of-frame calls; called only by the flush.</summary>
    public virtual void DoPendingPostEngineUpdateEvents()
    {
        invokeCount = 0;
    }

    /// <summary>
    /// The flush of all events in creation order; an event created during the flush is flushed in the same pass.
    /// One failing event never stops the others.
    /// </summary>
    public static void InvokePendingPostEngineUpdateEvents()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            try { e.DoPendingPostEngineUpdateEvents(); }
            catch (Exception ex) { Log.Error($"flush of {e.GetType().Name}", ex); }
        }
    }

    /// <summary>Drops every listener and every queued payload of this event.</summary>
    protected virtual void Clear()
    {
        invokeCount = 0;
    }

    /// <summary>
    /// Every event back at its creation state: no listener, nothing queued. Events for which
    /// <paramref name="keep"/> is false leave the registry (events made outside the game's event list).
    /// </summary>
    internal static void ResetAll(Func<mmEventBase, bool> keep)
    {
        events.RemoveAll(e => !keep(e));
        foreach (var e in events) e.Clear();
    }

    /// <summary>Takes the event out of the registry (the event objects of the game are never released; tests use this).</summary>
    public void Unregister() => events.Remove(this);
}
