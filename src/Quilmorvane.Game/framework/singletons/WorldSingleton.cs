using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// Holds the one T of the current world. One left from another world (an ended game, a test) or destroyed
/// counts as none, so no singleton outlives its world. A holder is a static field of the class it serves and
/// joins <see cref="WorldSingletons"/> when that class is first used, so one reset empties every holder.
/// </summary>
public sealed class WorldSingleton<T> : WorldSingletons.IHolder where T : Component
{
    private T? m_held;

    public WorldSingleton() => WorldSingletons.Add(this);

    /// <summary>The one in the current world, or null.</summary>
    public T? Live => m_held.IsAlive() && World.HasCurrent && m_held!.World == World.Current ? m_held : null;

    /// <summary>Makes <paramref name="one"/> the one, unless one is live already.</summary>
    public void Adopt(T one)
    {
        if (Live == null) m_held = one;
    }

    /// <summary>Makes <paramref name="one"/> the one even when another is live (null: none).</summary>
    public void Set(T? one) => m_held = one;

    public void Forget(T one)
    {
        if (m_held == one) m_held = null;
    }

    void WorldSingletons.IHolder.Reset() => m_held = null;
}

/// <summary>Every <see cref="WorldSingleton{T}"/> of the process, emptied by one reset.</summary>
public static class WorldSingletons
{
    internal interface IHolder
    {
        void Reset();
    }

    private static readonly List<IHolder> s_holders = new();

    internal static void Add(IHolder holder)
    {
        // Class initialisers may run on any thread.
        lock (s_holders) s_holders.Add(holder);
    }

    internal static void Reset()
    {
        lock (s_holders)
            foreach (var holder in s_holders) holder.Reset();
    }
}
