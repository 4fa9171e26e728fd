using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>One interface element to draw (or hit-test), in drawing order.</summary>
public struct UIDrawItem
{
    public Graphic graphic;
    public Matrix3x2 world;
    /// <summary>Product of the canvas groups' alphas above the element.</summary>
    public float alpha;
    public bool clipped;
    /// <summary>Clip rectangle in world units (lower left and size) when <see cref="clipped"/>.</summary>
    public UIRect clip;
    public int sortingOrder;
    /// <summary>False under a canvas group that blocks no rays, or a canvas with raycasts off.</summary>
    public bool raycastable;
    public bool interactable;
}

/// <summary>
/// Lays out interface trees, converts between reference-screen pixels and world units, and lists the elements
/// in drawing order. The canvas space maps reference pixels onto the world at 100 pixels a unit, centred.
/// </summary>
public static class UILayout
{
    private static readonly List<Canvas> s_canvases = new();

    public static Vector2 ScreenToWorld(Vector2 screen) =>
        new((screen.X - Screen.ReferenceWidth / 2f) / Canvas.PixelsPerUnit, (Screen.ReferenceHeight / 2f - screen.Y) / Canvas.PixelsPerUnit);

    public static Vector2 WorldToScreen(Vector2 world) =>
        new(world.X * Canvas.PixelsPerUnit + Screen.ReferenceWidth / 2f, Screen.ReferenceHeight / 2f - world.Y * Canvas.PixelsPerUnit);

    /// <summary>Lays out every active interface tree of the world.</summary>
    public static void Apply(World world)
    {
        world.FindAllOfType(includeInactive: false, s_canvases);
        LayOut(s_canvases);
        s_canvases.Clear();
    }

    /// <summary>Lays out every active interface tree and lists its elements (<see cref="Collect"/>), finding the canvases once.</summary>
    public static void ApplyAndCollect(World world, List<UIDrawItem> into)
    {
        world.FindAllOfType(includeInactive: false, s_canvases);
        LayOut(s_canvases);
        Collect(s_canvases, into);
        s_canvases.Clear();
    }

    private static void LayOut(List<Canvas> canvases)
    {
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && c.Object.GetComponent<RectTransform>() == null) LayoutChildren(c.Object, Canvas.ReferenceRect);
    }

    /// <summary>Lays out one subtree at once, against its parent's current rectangle.</summary>
    public static void ApplyNow(SceneObject obj)
    {
        var rt = obj.GetComponent<RectTransform>();
        if (rt != null)
        {
            var parentRect = obj.Parent?.GetComponent<RectTransform>()?.rect ?? Canvas.ReferenceRect;
            obj.GetComponent<VerticalLayout>()?.Arrange(obj, parentRect);
            rt.ApplyLayout(parentRect);
            LayoutChildren(obj, rt.rect);
        }
        else LayoutChildren(obj, Canvas.ReferenceRect);
    }

    private static void LayoutChildren(SceneObject obj, UIRect rect)
    {
        if (obj.GetComponent<RectTransform>() == null) obj.GetComponent<VerticalLayout>()?.Arrange(obj, rect);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt != null)
            {
                // A layout group places its children and fits its own height before its rectangle is computed,
                // so one pass is enough.
                child.GetComponent<VerticalLayout>()?.Arrange(child, rect);
                rt.ApplyLayout(rect);
                LayoutChildren(child, rt.rect);
            }
            else
            {
                var p = child.LocalPosition;
                LayoutChildren(child, new UIRect(rect.x - p.X, rect.y - p.Y, rect.width, rect.height));
            }
        }
    }

    /// <summary>Every visible graphic of the world's canvases, in drawing order (lowest sorting first, then tree order).</summary>
    public static void Collect(World world, List<UIDrawItem> into)
    {
        world.FindAllOfType(includeInactive: false, s_canvases);
        Collect(s_canvases, into);
        s_canvases.Clear();
    }

    private static void Collect(List<Canvas> canvases, List<UIDrawItem> into)
    {
        into.Clear();
        s_runs.Clear();
        foreach (var c in canvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            bool rays = c.raycastEnabled && (c.Object.GetComponent<CanvasRaycaster>() is not { } caster || caster.IsActiveAndEnabled);
            var parent = c.Object.Parent;
            Walk(c.Object, parent == null ? Matrix3x2.Identity : parent.WorldMatrix, 1f, false, default, c.sortingOrder, rays, true, into);
        }
        StableSortBySorting(into);
    }

    // Runs of items of one sorting order, in the order walked: a canvas, or a nested canvas inside one.
    private static readonly List<(int order, int start, int count)> s_runs = new();
    private static readonly List<UIDrawItem> s_sorted = new();

    private static void Add(List<UIDrawItem> into, in UIDrawItem item)
    {
        int last = s_runs.Count - 1;
        if (last >= 0 && s_runs[last].order == item.sortingOrder)
            s_runs[last] = (item.sortingOrder, s_runs[last].start, s_runs[last].count + 1);
        else s_runs.Add((item.sortingOrder, into.Count, 1));
        into.Add(item);
    }

    // Stable by sorting order: the runs are put in order (few of them, stable insertion), then copied out whole.
    private static void StableSortBySorting(List<UIDrawItem> items)
    {
        bool ordered = true;
        for (int i = 1; i < s_runs.Count && ordered; i++) ordered = s_runs[i - 1].order <= s_runs[i].order;
        if (ordered)
        {
            s_runs.Clear();
            return;
        }
        for (int i = 1; i < s_runs.Count; i++)
        {
            var run = s_runs[i];
            int j = i - 1;
            while (j >= 0 && s_runs[j].order > run.order)
            {
                s_runs[j + 1] = s_runs[j];
                j--;
            }
            s_runs[j + 1] = run;
        }
        s_sorted.Clear();
        foreach (var (_, start, count) in s_runs)
            for (int i = 0; i < count; i++) s_sorted.Add(items[start + i]);
        items.Clear();
        items.AddRange(s_sorted);
        s_sorted.Clear();
        s_runs.Clear();
    }

    // The parent's world matrix comes down the walk, so each element's is one product, not a climb to the root.
    private static void Walk(SceneObject obj, Matrix3x2 parentWorld, float alpha, bool clipped, UIRect clip, int sorting, bool raycastable, bool interactable, List<UIDrawItem> into)
    {
        var nested = obj.GetComponent<Canvas>();
        if (nested != null && nested.Object.Parent != null)
        {
            // A switched-off nested canvas hides its whole subtree (a tab page that is not shown).
            if (!nested.IsActiveAndEnabled) return;
            sorting = nested.sortingOrder;
            raycastable &= nested.raycastEnabled;
        }
        if (nested != null && obj.GetComponent<CanvasRaycaster>() is { } caster && !caster.IsActiveAndEnabled) raycastable = false;
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha *= group.alpha;
            raycastable &= group.blocksRaycasts;
            interactable &= group.interactable;
        }
        var world = obj.LocalMatrix * parentWorld;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.IsActiveAndEnabled)
                Add(into, new UIDrawItem
                {
                    graphic = g, world = world, alpha = alpha, clipped = clipped, clip = clip,
                    sortingOrder = sorting, raycastable = raycastable, interactable = interactable,
                });
        }
        if (obj.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && obj.GetComponent<RectTransform>() is { } rt)
        {
            var r = WorldBounds(rt.rect, world);
            clip = clipped ? Intersect(clip, r) : r;
            clipped = true;
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) Walk(children[i], world, alpha, clipped, clip, sorting, raycastable, interactable, into);
    }

    /// <summary>Axis-aligned world bounds of a local rectangle.</summary>
    public static UIRect WorldBounds(UIRect local, Matrix3x2 world)
    {
        var a = Vector2.Transform(new Vector2(local.xMin, local.yMin), world);
        var b = Vector2.Transform(new Vector2(local.xMax, local.yMax), world);
        var c = Vector2.Transform(new Vector2(local.xMin, local.yMax), world);
        var d = Vector2.Transform(new Vector2(local.xMax, local.yMin), world);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new UIRect(minX, minY, maxX - minX, maxY - minY);
    }

    private static UIRect Intersect(UIRect a, UIRect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new UIRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>
    /// Whether a collected element takes a point (world units): a raycast target on a canvas with raycasts on,
    /// outside blocking-free groups, inside its clip and its rectangle, and on the filled part of a filled image.
    /// The <see cref="PointerRouter"/> tries the frame's elements top-most first.
    /// </summary>
    public static bool Hits(in UIDrawItem item, Vector2 p)
    {
        if (!item.raycastable || !item.graphic.raycastTarget) return false;
        if (item.clipped && !item.clip.Contains(p)) return false;
        if (item.graphic is CutoutImage cut && cut.HoleContains(p)) return false;
        if (!Matrix3x2.Invert(item.world, out var inv)) return false;
        var local = Vector2.Transform(p, inv);
        var rect = item.graphic.rectTransform.rect;
        if (!rect.Contains(local)) return false;
        if (item.graphic is Image { IsFilled: true } img && rect.width > 0 && rect.height > 0)
        {
            var f = new Vector2((local.X - rect.x) / rect.width, (local.Y - rect.y) / rect.height);
            if (!img.IsFilledAt(f)) return false;
        }
        return true;
    }
}

/// <summary>Stacks the active children top to bottom; hidden children take no room.</summary>
public sealed class VerticalLayout : Component
{
    public float spacing;
    public float paddingTop;
    public float paddingBottom;
    public float paddingLeft;
    public float paddingRight;
    /// <summary>Stretch children to the width; otherwise they keep their width and are centred.</summary>
    public bool expandWidth = true;
    /// <summary>Grow this rectangle's height to fit the children (a scroll view's content).</summary>
    public bool fitHeight;

    /// <param name="parentRect">The rectangle of the group's parent, against which the group's own height is fitted.</param>
    internal void Arrange(SceneObject obj, UIRect parentRect)
    {
        float y = -paddingTop;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            float h = rt.sizeDelta.Y;
            if (expandWidth)
            {
                rt.anchorMin = new Vector2(0, 1);
                rt.anchorMax = new Vector2(1, 1);
                rt.pivot = new Vector2(0.5f, 1);
                rt.sizeDelta = new Vector2(-(paddingLeft + paddingRight), h);
                rt.anchoredPosition = new Vector2((paddingLeft - paddingRight) / 2f, y);
            }
            else
            {
                rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1);
                rt.pivot = new Vector2(0.5f, 1);
                rt.anchoredPosition = new Vector2(0, y);
            }
            y -= h + spacing;
        }
        if (fitHeight && obj.GetComponent<RectTransform>() is { } own)
        {
            float content = -y - (y < -paddingTop ? spacing : 0) + paddingBottom;
            var span = (own.anchorMax.Y - own.anchorMin.Y) * parentRect.height;
            own.sizeDelta = new Vector2(own.sizeDelta.X, content - span);
        }
    }

    /// <summary>The height the active children take stacked, paddings included: what <see cref="fitHeight"/> grows to.</summary>
    public float StackedHeight()
    {
        float h = paddingTop + paddingBottom;
        int stacked = 0;
        var children = Object.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rt) continue;
            h += rt.sizeDelta.Y;
            stacked++;
        }
        return stacked > 1 ? h + spacing * (stacked - 1) : h;
    }
}
