namespace Quilmorvane.Engine;

/// <summary>One thing to draw: exactly one of <see cref="Sprite"/> and <see cref="Text"/> is set.</summary>
public readonly struct RenderItem
{
    public RenderItem(SpriteRenderer? sprite, TextRenderer? text, int sortingOrder, int treeOrder)
    {
        Sprite = sprite;
        Text = text;
        SortingOrder = sortingOrder;
        TreeOrder = treeOrder;
    }

    public SpriteRenderer? Sprite { get; }

    public TextRenderer? Text { get; }

    public int SortingOrder { get; }

    /// <summary>
    /// Position in a depth-first walk of the scenes: parents before children, siblings in order, and the
    /// renderers of one object in component order.
    /// </summary>
    public int TreeOrder { get; }
}

/// <summary>
/// What a world draws this frame, in order: the active cameras by depth, and the active world sprites and texts
/// by sorting order with tree order breaking ties. The lists are kept and refilled, so collecting allocates
/// nothing once they have grown.
/// </summary>
public sealed class RenderList
{
    private readonly List<Camera> m_cameras = new();
    private readonly List<RenderItem> m_items = new();
    private int m_treeOrder;

    public IReadOnlyList<Camera> Cameras => m_cameras;

    public IReadOnlyList<RenderItem> Items => m_items;

    public void Collect(World world)
    {
        m_cameras.Clear();
        m_items.Clear();
        m_treeOrder = 0;
        var scenes = world.Scenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (int r = 0; r < roots.Count; r++) Visit(roots[r]);
        }
        m_items.Sort(s_itemOrder);
        SortCameras();
    }

    private void Visit(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case SpriteRenderer sr: m_items.Add(new RenderItem(sr, null, sr.SortingOrder, m_treeOrder++)); break;
                case TextRenderer tr: m_items.Add(new RenderItem(null, tr, tr.SortingOrder, m_treeOrder++)); break;
                case Camera cam: m_cameras.Add(cam); break;
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }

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
    private static readonly Comparison<RenderItem> s_itemOrder = static (a, b) =>
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.TreeOrder.CompareTo(b.TreeOrder);
    };
}
