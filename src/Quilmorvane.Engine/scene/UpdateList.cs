namespace Quilmorvane.Engine;

/// <summary>
/// The list a frame phase iterates. Removal leaves a hole that is compacted outside a walk, so removing
/// during a walk never skips another entry, and additions during a walk are visited in the same walk.
/// </summary>
internal sealed class UpdateList<T> where T : class
{
    private readonly Action<T, int> m_setSlot;
    private T?[] m_items = new T?[64];
    private int m_count;
    private int m_holes;
    private int m_walkDepth;

    /// <param name="setSlot">Tells an entry its new slot when compaction moves it.</param>
    public UpdateList(Action<T, int> setSlot) => m_setSlot = setSlot;

    public int Count => m_count;

    public int LiveCount => m_count - m_holes;

    public T? At(int i) => m_items[i];

    /// <summary>Appends and returns the slot; the owner keeps it to remove in O(1).</summary>
    public int Add(T item)
    {
        if (m_count == m_items.Length) Array.Resize(ref m_items, m_items.Length * 2);
        m_items[m_count] = item;
        return m_count++;
    }

    public void RemoveAt(int slot)
    {
        if (m_items[slot] == null) return;
        m_items[slot] = null;
        m_holes++;
    }

    public void BeginWalk()
    {
        if (m_walkDepth++ == 0 && m_holes > 0) Compact();
    }

    public void EndWalk()
    {
        if (--m_walkDepth == 0 && m_holes > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < m_count; r++)
        {
            var item = m_items[r];
            if (item == null) continue;
            if (w != r)
            {
                m_items[w] = item;
                m_items[r] = null;
                m_setSlot(item, w);
            }
            w++;
        }
        m_count = w;
        m_holes = 0;
    }
}
