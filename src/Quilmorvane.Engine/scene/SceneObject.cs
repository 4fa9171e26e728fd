using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>
/// A node of the scene tree: name, tag, layer, own active flag, parent, ordered children, a 2D transform
/// (rotation in degrees, scale that may be negative) and components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> m_children = new();
    private readonly List<Component> m_components = new();
    private SceneObject? m_parent;
    private bool m_activeSelf = true;
    internal bool m_activeInHierarchy;
    internal bool m_alive = true;
    internal bool m_destroyQueued;
    internal bool m_inBuild;
    internal Scene? m_scene;

    private Vector2 m_localPosition;
    private float m_localRotation;
    private Vector2 m_localScale = Vector2.One;

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    /// <summary>Creates an object at the root of the world's active scene (or of the build in progress).</summary>
    public SceneObject(string name = "Object", SceneObject? parent = null)
        : this(World.Current, name, parent)
    {
    }

    public SceneObject(World world, string name, SceneObject? parent = null)
    {
        World = world;
        Name = name;
        m_inBuild = world.IsBuilding;
        if (m_inBuild) world.NoteBuilt(this);
        if (parent != null)
        {
            m_parent = parent;
            parent.m_children.Add(this);
            m_scene = parent.m_scene;
        }
        else
        {
            m_scene = world.ActiveScene;
            m_scene.AddRoot(this);
        }
        if (!m_inBuild && (m_parent == null || m_parent.m_activeInHierarchy)) world.Activate(this);
    }

    public Scene? Scene => m_scene;

    public SceneObject? Parent => m_parent;

    public IReadOnlyList<SceneObject> Children => m_children;

    public int ChildCount => m_children.Count;

    public SceneObject GetChild(int index) => m_children[index];

    public IReadOnlyList<Component> Components => m_components;

    public bool ActiveSelf => m_activeSelf;

    public bool ActiveInHierarchy => m_activeInHierarchy;

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.m_parent != null) o = o.m_parent;
            return o;
        }
    }

    /// <summary>Changes the own active flag; lifecycle calls run only where the effective state changes.</summary>
    public void SetActive(bool active)
    {
        if (m_activeSelf == active) return;
        m_activeSelf = active;
        if (m_inBuild || !m_alive) return;
        bool parentActive = m_parent == null || m_parent.m_activeInHierarchy;
        if (!parentActive) return;
        if (active) World.Activate(this);
        else World.Deactivate(this);
    }

    /// <summary>Keeps this root object across scene loads.</summary>
    public void KeepAcrossLoads() => World.KeepAcrossLoads(this);

    // ---- hierarchy ----

    public int SiblingIndex
    {
        get => m_parent != null ? m_parent.m_children.IndexOf(this) : m_scene?.IndexOfRoot(this) ?? 0;
        set
        {
            var list = m_parent != null ? m_parent.m_children : m_scene?.RootList;
            if (list == null) return;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Re-parents the object; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == m_parent) return;
        for (var p = parent; p != null; p = p.m_parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");

        Matrix3x2 world = WorldMatrix;
        bool wasActive = m_activeInHierarchy;

        if (m_parent != null) m_parent.m_children.Remove(this);
        else m_scene?.RemoveRoot(this);

        m_parent = parent;
        if (parent != null)
        {
            parent.m_children.Add(this);
            SetSceneRecursive(parent.m_scene);
        }
        else
        {
            SetSceneRecursive(m_scene ?? World.ActiveScene);
            m_scene!.AddRoot(this);
        }

        if (worldPositionStays) SetWorldMatrix(world);

        if (m_inBuild || !m_alive) return;
        bool nowActive = m_activeSelf && (parent == null || parent.m_activeInHierarchy);
        if (nowActive && !wasActive) World.Activate(this);
        else if (!nowActive && wasActive) World.Deactivate(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        m_scene = scene;
        for (int i = 0; i < m_children.Count; i++) m_children[i].SetSceneRecursive(scene);
    }

    internal void DetachForDestroy()
    {
        if (m_parent != null) m_parent.m_children.Remove(this);
        else m_scene?.RemoveRoot(this);
        m_parent = null;
    }

    // ---- transform ----

    public Vector2 LocalPosition { get => m_localPosition; set => m_localPosition = value; }

    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float LocalRotation { get => m_localRotation; set => m_localRotation = value; }

    public Vector2 LocalScale { get => m_localScale; set => m_localScale = value; }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(m_localScale) *
        Matrix3x2.CreateRotation(m_localRotation * (MathF.PI / 180f)) *
        Matrix3x2.CreateTranslation(m_localPosition);

    public Matrix3x2 WorldMatrix => m_parent == null ? LocalMatrix : LocalMatrix * m_parent.WorldMatrix;

    public Vector2 WorldPosition
    {
        get => m_parent == null ? m_localPosition : Vector2.Transform(m_localPosition, m_parent.WorldMatrix);
        set
        {
            if (m_parent == null) { m_localPosition = value; return; }
            Matrix3x2.Invert(m_parent.WorldMatrix, out var inv);
            m_localPosition = Vector2.Transform(value, inv);
        }
    }

    /// <summary>
    /// World rotation in degrees, read from the world matrix with a reflection carried by the x scale (as
    /// <see cref="SetParent"/> decomposes it), so it stays right under a mirrored parent.
    /// </summary>
    public float WorldRotation
    {
        get
        {
            if (m_parent == null) return m_localRotation;
            var m = WorldMatrix;
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            if (sx == 0) return 0f;
            if (m.M11 * m.M22 - m.M12 * m.M21 < 0) sx = -sx;
            return MathF.Atan2(m.M12 / sx, m.M11 / sx) * (180f / MathF.PI);
        }
        set
        {
            if (m_parent == null) { m_localRotation = value; return; }
            var pm = m_parent.WorldMatrix;
            bool mirrored = pm.M11 * pm.M22 - pm.M12 * pm.M21 < 0;
            float parentRotation = m_parent.WorldRotation;
            // Under a reflection a local turn reads the other way round in the world.
            m_localRotation = mirrored ? parentRotation - value : value - parentRotation;
        }
    }

    /// <summary>The product of the scales up the tree (rotation ignored).</summary>
    public Vector2 LossyScale => m_parent == null ? m_localScale : m_localScale * m_parent.LossyScale;

    private void SetWorldMatrix(Matrix3x2 world)
    {
        Matrix3x2 local = world;
        if (m_parent != null)
        {
            Matrix3x2.Invert(m_parent.WorldMatrix, out var inv);
            local = world * inv;
        }
        m_localPosition = local.Translation;
        // Split the remaining linear part into rotation and scale; a reflection is carried by the x scale.
        float sx = MathF.Sqrt(local.M11 * local.M11 + local.M12 * local.M12);
        float sy = MathF.Sqrt(local.M21 * local.M21 + local.M22 * local.M22);
        float det = local.M11 * local.M22 - local.M12 * local.M21;
        if (det < 0) sx = -sx;
        float angle = MathF.Atan2(local.M12 / sx, local.M11 / sx) * (180f / MathF.PI);
        if (sx == 0) angle = 0;
        m_localRotation = angle;
        m_localScale = new Vector2(sx, sy);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Object != null) throw new InvalidOperationException($"{component.GetType().Name} is already attached.");
        component.Object = this;
        m_components.Add(component);
        if (!m_inBuild && m_activeInHierarchy) World.RefreshComponent(component, stopSequencesWhenStopped: true);
        return component;
    }

    internal void RemoveComponentEntry(Component component) => m_components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_components.Count; i++)
            if (m_components[i] is T t && m_components[i].m_alive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>(List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        for (int i = 0; i < m_components.Count; i++)
            if (m_components[i] is T t && m_components[i].m_alive) into.Add(t);
        return into;
    }

    /// <summary>First component of type T on this object or below, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy && !m_inBuild) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < m_children.Count; i++)
        {
            var child = m_children[i];
            if (!includeInactive && !child.m_activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and below, depth first in child order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        CollectInChildren(includeInactive, into);
        return into;
    }

    private void CollectInChildren<T>(bool includeInactive, List<T> into) where T : class
    {
        if (!includeInactive && !m_activeSelf) return;
        GetComponents(into);
        for (int i = 0; i < m_children.Count; i++) m_children[i].CollectInChildren(includeInactive, into);
    }

    // ---- lookups ----

    /// <summary>A direct child by name, or a slash-separated path of names below this object.</summary>
    public SceneObject? Find(string path)
    {
        SceneObject? node = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            SceneObject? next = null;
            for (int i = 0; i < node!.m_children.Count; i++)
                if (node.m_children[i].Name == part) { next = node.m_children[i]; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    // ---- destruction ----

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public void Destroy() => World.QueueDestroy(this);

    /// <summary>Destroys the object and its subtree at once.</summary>
    public void DestroyImmediate() => World.DestroyNow(this);

    public override string ToString() => Name;
}
