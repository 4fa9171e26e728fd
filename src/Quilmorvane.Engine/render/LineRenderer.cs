using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>A straight line between two points, its width and colour blending from start to end.</summary>
public sealed class LineRenderer : Component, ISortingOrder
{
    public const int positionCount = 2;

    public Vector2 start;
    public Vector2 end;

    /// <summary>The points are world positions; otherwise they are in the object's local space.</summary>
    public bool useWorldSpace = true;

    public float startWidth = 0.05f;
    public float endWidth = 0.05f;
    public ColorF startColor = new(1, 1, 1, 1);
    public ColorF endColor = new(1, 1, 1, 1);
    /// <summary>Draw order among world drawings; higher is drawn later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Sets both widths.</summary>
    public float width
    {
        get => startWidth;
        set => startWidth = endWidth = value;
    }

    public void SetPosition(int index, Vector2 position)
    {
        if (index == 0) start = position;
        else if (index == 1) end = position;
        else throw new ArgumentOutOfRangeException(nameof(index), "A line has two points.");
    }

    public Vector2 GetPosition(int index) => index switch
    {
        0 => start,
        1 => end,
        _ => throw new ArgumentOutOfRangeException(nameof(index), "A line has two points."),
    };

    public Vector2 WorldStart => useWorldSpace ? start : Vector2.Transform(start, Object.WorldMatrix);

    public Vector2 WorldEnd => useWorldSpace ? end : Vector2.Transform(end, Object.WorldMatrix);
}
