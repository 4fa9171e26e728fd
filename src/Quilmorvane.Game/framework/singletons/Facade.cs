using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// Marks a static facade, the one pattern for something that may be absent (a screen, a service, a battle object
/// not built yet or not in the scene): a static facade with the static names its callers use, forwarding to a
/// registered implementation, answering the "no instance" result (nothing done, false, 0, null) while none is
/// registered. The implementation registers itself (a component when it wakes, a screen when its templates are
/// registered, a test with a fake); the registration is process state and goes back to none on a process reset.
/// Delegate seams are kept only where a test must put a fixed factor in place of a formula.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class FacadeAttribute : Attribute
{
}

/// <summary>
/// The registration a <see cref="FacadeAttribute">facade</see> forwards to. A registered component that was
/// removed, or that belongs to another world (an ended game, an earlier test), counts as none.
/// </summary>
public sealed class Facade<T> where T : class
{
    private T? m_current;

    /// <summary>The registered implementation, or null.</summary>
    public T? Current => m_current is Component c && !(c.IsAlive() && c.World == World.Current) ? null : m_current;

    public void Register(T? implementation) => m_current = implementation;

    /// <summary>Drops <paramref name="implementation"/> when it is the one registered.</summary>
    public void Unregister(T implementation)
    {
        if (ReferenceEquals(m_current, implementation)) m_current = null;
    }

    public void Reset() => m_current = null;
}
