namespace Quilmorvane.Engine;

/// <summary>What a world drawing is, so the host picks its way of drawing it.</summary>
public enum WorldDrawKind
{
    Sprite,
    Text,
    Skeleton,
    Particles,
    Trail,
    Line,
}

/// <summary>One world drawing of a frame, with the alpha the animators above it (and on it) give it.</summary>
public readonly struct WorldDrawItem
{
    public WorldDrawItem(WorldDrawKind kind, Component component, int sortingOrder, int treeOrder, float alpha)
    {
        Kind = kind;
        Component = component;
        SortingOrder = sortingOrder;
        TreeOrder = treeOrder;
        Alpha = alpha;
    }

    public WorldDrawKind Kind { get; }

    /// <summary>The <see cref="SpriteRenderer"/>, <see cref="TextRenderer"/>, <see cref="SkeletonAnimation"/>,
    /// <see cref="ParticleEmitter"/>, <see cref="TrailRenderer"/> or <see cref="LineRenderer"/>.</summary>
    public Component Component { get; }

    public int SortingOrder { get; }

    /// <summary>Place in a depth-first walk of the scenes (parents first, siblings in order, components in order).</summary>
    public int TreeOrder { get; }

    /// <summary>Product of the <see cref="Animator.Alpha"/> of the object and its ancestors.</summary>
    public float Alpha { get; }
}

/// <summary>
/// Everything the world pass draws this frame: the active cameras by depth; the sprites, texts, skeletons,
/// particle emitters, trails and lines by sorting order with tree order breaking ties; and the field lights,
/// which tint the whole field after the rest. An animator's alpha fades everything on its object and below.
/// The lists are kept and refilled, so collecting allocates nothing once they have grown.
/// </summary>
public sealed class WorldDrawList
{
    private readonly List<Camera> m_cameras = new();
    private readonly List<WorldDrawItem> m_items = new();
    private readonly List<FieldLight> m_lights = new();
    private int m_treeOrder;

    public IReadOnlyList<Camera> Cameras => m_cameras;

    public IReadOnlyList<WorldDrawItem> Items => m_items;

    public IReadOnlyList<FieldLight> Lights => m_lights;

    public void Collect(World world)
    {
        m_cameras.Clear();
        m_items.Clear();
        m_lights.Clear();
        m_treeOrder = 0;
        var scenes = world.Scenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (int r = 0; r < roots.Count; r++) Visit(roots[r], 1f);
        }
        m_items.Sort(s_itemOrder);
        SortCameras();
    }

    private void Visit(SceneObject obj, float alpha)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        // The object's own animators fade its own drawings too, so take them first.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Animator a && a.IsActiveAndEnabled) alpha *= a.Alpha;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case SpriteRenderer sr: Add(WorldDrawKind.Sprite, sr, sr.SortingOrder, alpha); break;
                case TextRenderer tr: Add(WorldDrawKind.Text, tr, tr.SortingOrder, alpha); break;
                case SkeletonAnimation sa: Add(WorldDrawKind.Skeleton, sa, sa.SortingOrder, alpha); break;
                case ParticleEmitter pe: Add(WorldDrawKind.Particles, pe, pe.SortingOrder, alpha); break;
                case TrailRenderer t: Add(WorldDrawKind.Trail, t, t.SortingOrder, alpha); break;
                case LineRenderer l: Add(WorldDrawKind.Line, l, l.SortingOrder, alpha); break;
                case FieldLight light: m_lights.Add(light); break;
                case Camera cam: m_cameras.Add(cam); break;
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], alpha);
    }

    private void Add(WorldDrawKind kind, Component c, int order, float alpha) =>
        m_items.Add(new WorldDrawItem(kind, c, order, m_treeOrder++, alpha));

    // Cameras are few and were collected in tree order; a stable insertion sort keeps that order among equal depths.
    private void SortCameras()
    {
        for (int i = 1; i < m_cameras.Count; i++)
        {
            var cam = m_cameras[i];
            int j = i - 1;
            while (j >= 0 && m_cameras[j].Depth > cam.Depth)
            {
                m_cameras[j + 1] = m_cameras[j];
                j--;
            }
            m_cameras[j + 1] = cam;
        }
    }

    // A cached delegate: sorting with an IComparer would wrap it in a new delegate on every call.
    private static readonly Comparison<WorldDrawItem> s_itemOrder = static (a, b) =>
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.TreeOrder.CompareTo(b.TreeOrder);
    };
}
