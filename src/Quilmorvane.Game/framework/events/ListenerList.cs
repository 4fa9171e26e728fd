using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// The listeners of one delivery time. Walks read the length afresh, so a listener added during a delivery is
/// called in it; a removal during a walk moves the walk's cursor back, so the next listener is never skipped.
/// Walks nest (a listener may raise the same event again).
/// </summary>
internal sealed class ListenerList<TCallback> where TCallback : Delegate
{
    private readonly List<TCallback> m_items = new();
    private int[] m_cursors = new int[4];
    private int m_depth;

    public int Count => m_items.Count;

    public void Add(TCallback callback) => m_items.Add(callback);

    /// <summary>Drops every listener and any walk left open by a throw; only between deliveries.</summary>
    public void Clear()
    {
        m_items.Clear();
        m_cursors = new int[4];
        m_depth = 0;
    }

    public void Remove(TCallback callback)
    {
        int index = m_items.IndexOf(callback);
        if (index < 0) return;
        m_items.RemoveAt(index);
        for (int k = 0; k < m_depth; k++)
            if (index <= m_cursors[k]) m_cursors[k]--;
    }

    public int BeginWalk()
    {
        if (m_depth == m_cursors.Length) Array.Resize(ref m_cursors, m_depth * 2);
        m_cursors[m_depth] = -1;
        return m_depth++;
    }

    /// <summary>The next listener of the walk, or null at its end.</summary>
    public TCallback? Next(int walk)
    {
        int i = ++m_cursors[walk];
        return i < m_items.Count ? m_items[i] : null;
    }

    public void EndWalk() => m_depth--;

    public static void Report(mmEventBase e, Exception ex) => Log.Error($"listener of {e.GetType().Name}", ex);
}
