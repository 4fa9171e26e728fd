using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>Axis-aligned rectangle: position of the lower-left corner and size.</summary>
public struct UIRect
{
    public float x, y, width, height;

    public UIRect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width / 2f, y + height / 2f);
    public readonly Vector2 size => new(width, height);

    public readonly bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}

/// <summary>
/// Layout rectangle of an interface object, in reference pixels of its parent: anchors (fractions of the parent's
/// rectangle), a pivot (fraction of its own), an anchored position and a size delta. Its object's local position
/// is set from these by <see cref="UILayout"/>; a canvas's direct children lay out against the canvas.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The rectangle in the object's own space, relative to the pivot; valid after layout.</summary>
    public UIRect rect { get; internal set; }

    /// <summary>Stretches to fill the parent, with margins (left, bottom) and (right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent, with a size and an offset from that point.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        sizeDelta = size;
        anchoredPosition = offset;
        return this;
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMaxNow = offsetMax;
            sizeDelta = offsetMaxNow - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMinNow = offsetMin;
            sizeDelta = value - offsetMinNow;
            anchoredPosition = offsetMinNow + sizeDelta * pivot;
        }
    }

    /// <summary>Sets the size along the stretched extent too (the size that results, not the delta).</summary>
    public void SetSize(Vector2 size, UIRect parentRect)
    {
        var anchorSpan = (anchorMax - anchorMin) * parentRect.size;
        sizeDelta = size - anchorSpan;
    }

    /// <summary>Computes this rectangle inside a parent rectangle (in the parent's space) and places the object.</summary>
    internal void ApplyLayout(UIRect parentRect)
    {
        var pMin = new Vector2(parentRect.x, parentRect.y);
        var aMin = pMin + anchorMin * parentRect.size;
        var aMax = pMin + anchorMax * parentRect.size;
        var size = aMax - aMin + sizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * pivot + anchoredPosition;
        Object.LocalPosition = pivotPoint;
        rect = new UIRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>A reference-screen point (origin top left, y down) in this object's space.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var world = UILayout.ScreenToWorld(screen);
        System.Numerics.Matrix3x2.Invert(Object.WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    public bool ContainsScreenPoint(Vector2 screen) => rect.Contains(ScreenToLocal(screen));

    /// <summary>World position of a point given as fractions of this rectangle (0,0 lower left).</summary>
    public Vector2 WorldPointAt(Vector2 fraction)
    {
        var r = rect;
        var local = new Vector2(r.x + r.width * fraction.X, r.y + r.height * fraction.Y);
        return Vector2.Transform(local, Object.WorldMatrix);
    }
}
