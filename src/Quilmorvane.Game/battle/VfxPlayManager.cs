using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// Takes hit and skill effects from the template pool, keeps them under one parent and gives each back once its
/// particles have died out.
/// </summary>
public sealed class VfxPlayManager : Component, IFrameUpdate
{
    private static readonly WorldSingleton<VfxPlayManager> s_instance = new();

    public SceneObject? m_vfxParent;

    private readonly List<SceneObject> m_vfxObjects = new(64);
    private readonly List<ParticleEmitter?> m_vfxList = new(64);

    private static VfxPlayManager? Registered => s_instance.Live;

    /// <summary>Effects in play.</summary>
    public int Count => m_vfxList.Count;

    protected override void OnWake()
    {
        s_instance.Adopt(this);
    }

    /// <summary>An effect from the pool under the effect parent, for the caller to place; null for a name the pool lacks.</summary>
    public static SceneObject? InstantiateVFX(string _name) => Registered?._InstantiateVFX(_name);

    private SceneObject? _InstantiateVFX(string name)
    {
        var factory = mmTemplateFactory.Instance;
        var go = factory?.Instantiate(name, false);
        if (go == null) return null;
        if (m_vfxParent != null) go.SetParent(m_vfxParent, worldPositionStays: false);
        m_vfxObjects.Add(go);
        m_vfxList.Add(go.GetComponent<ParticleEmitter>());
        return go;
    }

    // Effects still playing (a looping one would never die out) go back with their owner.
    protected override void OnRemoved()
    {
        for (int i = 0; i < m_vfxObjects.Count; i++)
        {
            var go = m_vfxObjects[i];
            if (go.IsAlive() && go.ActiveSelf) mmTemplateFactory.CachedInstance?.Destroy(go, false);
        }
        m_vfxObjects.Clear();
        m_vfxList.Clear();
    }

    public void OnFrame()
    {
        for (int i = m_vfxList.Count - 1; i >= 0; i--)
        {
            var go = m_vfxObjects[i];
            var particles = m_vfxList[i];
            // An effect without particles has nothing to wait for; one destroyed elsewhere is only forgotten.
            bool alive = go.IsAlive() && go.ActiveInHierarchy && particles != null && particles.IsAlive(withChildren: true);
            if (alive) continue;
            if (go.IsAlive() && go.ActiveSelf) mmTemplateFactory.Instance.Destroy(go, false);
            int last = m_vfxList.Count - 1;
            m_vfxObjects[i] = m_vfxObjects[last];
            m_vfxList[i] = m_vfxList[last];
            m_vfxObjects.RemoveAt(last);
            m_vfxList.RemoveAt(last);
        }
    }
}
