using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// A manager that lives in the persistent root object "mmGlobalReferences". <see cref="Instance"/> finds the root
/// by name, or makes it from the built-in template of that name, and caches the first T in it.
/// </summary>
public abstract class mmGlobalBehaviour<T> : Component where T : mmGlobalBehaviour<T>
{
    public static readonly string m_globalRootName = "mmGlobalReferences";

    private static readonly WorldSingleton<T> m_instance = new();

    /// <summary>The manager; absent only when the root cannot be found or made, or carries no T.</summary>
    public static T Instance
    {
        get
        {
            if (m_instance.Live == null) _Instantiate();
            return m_instance.Live!;
        }
    }

    /// <summary>The cached manager without any lookup; null before the first <see cref="Instance"/> read.</summary>
    public static T? CachedInstance => m_instance.Live;

    private static void _Instantiate()
    {
        m_instance.Set(null);
        if (!World.HasCurrent) return;
        var world = World.Current;
        var root = world.FindByName(m_globalRootName);
        if (root == null)
        {
            var template = world.Templates.Load(m_globalRootName);
            if (template == null) return;
            // Named before its components wake, so a wake that reads another manager finds this same root.
            root = world.Templates.Instantiate(template, r =>
            {
                r.Name = m_globalRootName;
                r.KeepAcrossLoads();
            });
        }
        m_instance.Set(root.GetComponentInChildren<T>(includeInactive: false));
    }
}
