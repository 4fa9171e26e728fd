using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>
/// Root of an interface tree, drawn after the world in sorting order. Its object sits at the world origin scaled
/// so that one reference pixel is 0.01 world units: interface and battlefield share one space. A canvas nested
/// in another only overrides the sorting.
/// </summary>
public sealed class Canvas : Component
{
    public const float PixelsPerUnit = 100f;

    public int sortingOrder;

    /// <summary>Whether pointer input reaches this canvas's graphics.</summary>
    public bool raycastEnabled = true;

    /// <summary>The full reference rectangle, centred on the canvas object.</summary>
    public static UIRect ReferenceRect => new(-Screen.ReferenceWidth / 2f, -Screen.ReferenceHeight / 2f, Screen.ReferenceWidth, Screen.ReferenceHeight);

    public bool IsRoot => Object.Parent == null || Object.Parent.GetComponentInParents<Canvas>() == null;

    protected override void OnWake()
    {
        if (Object.Parent == null)
        {
            Object.LocalPosition = Vector2.Zero;
            Object.LocalScale = new Vector2(1f / PixelsPerUnit, 1f / PixelsPerUnit);
        }
    }

    /// <summary>Makes a root canvas object with a stretched rectangle.</summary>
    public static Canvas Create(World world, string name, int sortingOrder, SceneObject? parent = null)
    {
        var o = new SceneObject(world, name, parent);
        var canvas = o.AddComponent(new Canvas { sortingOrder = sortingOrder });
        if (parent != null) o.AddComponent<RectTransform>().Stretch();
        else
        {
            o.LocalScale = new Vector2(1f / PixelsPerUnit, 1f / PixelsPerUnit);
            o.Layer = 5;
        }
        return canvas;
    }
}

/// <summary>Lets pointer input reach its canvas's graphics while enabled (a canvas without one always takes input).</summary>
public sealed class CanvasRaycaster : Component
{
}

/// <summary>Alpha and input switches for a subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}

/// <summary>Clips the drawing and the pointer hits of its descendants to its rectangle.</summary>
public sealed class RectMask : Component
{
}

public static class SceneObjectUIExtensions
{
    /// <summary>The nearest T on this object or an ancestor.</summary>
    public static T? GetComponentInParents<T>(this SceneObject obj) where T : class
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static RectTransform Rect(this SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
}
