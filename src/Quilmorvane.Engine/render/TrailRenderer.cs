using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>
/// The path its object has flown: world points dropped as it moves, each fading from the start to the end
/// colour as it ages in scaled time and gone after <see cref="time"/> seconds (so a trail behind an object that
/// stops keeps fading away). Points live in a fixed ring; the host draws a strip from the object's position
/// (<see cref="HeadPosition"/>) through the points, newest first.
/// </summary>
public sealed class TrailRenderer : Component, ILateFrameUpdate, ISortingOrder
{
    /// <summary>Seconds a point lasts.</summary>
    public float time = 0.3f;

    /// <summary>The object must move this far from the newest point before another is dropped.</summary>
    public float minVertexDistance = 0.05f;

    public float startWidth = 0.1f;
    public float endWidth;
    public ColorF startColor = new(1, 1, 1, 1);
    public ColorF endColor = new(1, 1, 1, 0);
    /// <summary>Draw order among world drawings; higher is drawn later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Drops new points while set; existing ones fade either way.</summary>
    public bool emitting = true;

    private Vector2[] m_points = new Vector2[32];
    private float[] m_ages = new float[32];
    private int m_newest = -1;
    private int m_count;
    private Vector2 m_lastDrop;
    private bool m_dropped;

    /// <summary>Capacity of the ring; the oldest point gives way when it is full.</summary>
    public int capacity
    {
        get => m_points.Length;
        set
        {
            int n = Math.Max(2, value);
            if (n == m_points.Length) return;
            m_points = new Vector2[n];
            m_ages = new float[n];
            Clear();
        }
    }

    public int PointCount => m_count;

    public Vector2 HeadPosition => Object.WorldPosition;

    /// <summary>Point <paramref name="index"/>, 0 the newest.</summary>
    public Vector2 GetPoint(int index) => m_points[Slot(index)];

    public float GetAge(int index) => m_ages[Slot(index)];

    /// <summary>Colour of a point by its age: the start colour when dropped, the end colour when it expires.</summary>
    public ColorF GetColor(int index) => Lerp(startColor, endColor, AgeShare(index));

    public float GetWidth(int index) => startWidth + (endWidth - startWidth) * AgeShare(index);

    /// <summary>Forgets every point (a pooled bullet sent out again).</summary>
    public void Clear()
    {
        m_count = 0;
        m_newest = -1;
        m_dropped = false;
    }

    protected override void OnDisabled() => Clear();

    public void OnLateFrame() => Advance(World.Time.DeltaTime);

    /// <summary>Ages the points by <paramref name="deltaTime"/>, drops the expired ones and records the object's position.</summary>
    public void Advance(float deltaTime)
    {
        if (deltaTime > 0f)
        {
            for (int i = 0; i < m_count; i++) m_ages[Slot(i)] += deltaTime;
            while (m_count > 0 && m_ages[Slot(m_count - 1)] >= time) m_count--;
        }
        if (!emitting) return;
        var p = Object.WorldPosition;
        // Measured from the last point dropped, even once it has faded: an object at rest adds nothing.
        if (m_dropped && Vector2.DistanceSquared(p, m_lastDrop) < minVertexDistance * minVertexDistance) return;
        m_dropped = true;
        m_lastDrop = p;
        m_newest = (m_newest + 1) % m_points.Length;
        m_points[m_newest] = p;
        m_ages[m_newest] = 0f;
        if (m_count < m_points.Length) m_count++;
    }

    private int Slot(int index)
    {
        if ((uint)index >= (uint)m_count) throw new ArgumentOutOfRangeException(nameof(index));
        int n = m_points.Length;
        return ((m_newest - index) % n + n) % n;
    }

    private float AgeShare(int index) => time > 0f ? Math.Clamp(GetAge(index) / time, 0f, 1f) : 1f;

    private static ColorF Lerp(ColorF a, ColorF b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}
