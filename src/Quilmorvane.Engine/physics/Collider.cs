using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>Told when another collider starts touching a collider on this object.</summary>
public interface ITriggerEnter
{
    void OnTriggerEnter(Collider other);
}

/// <summary>Told when a collider that was touching one on this object stops touching it or is switched off.</summary>
public interface ITriggerExit
{
    void OnTriggerExit(Collider other);
}

/// <summary>An axis-aligned world rectangle.</summary>
public readonly struct Bounds2D
{
    public readonly Vector2 min;
    public readonly Vector2 max;

    public Bounds2D(Vector2 min, Vector2 max)
    {
        this.min = min;
        this.max = max;
    }

    public Vector2 center => (min + max) * 0.5f;

    public Vector2 size => max - min;

    public Vector2 extents => (max - min) * 0.5f;

    public bool Contains(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
}

/// <summary>The placed shape of one collider for one step.</summary>
internal struct WorldShape
{
    public Vector2 center;
    public Vector2 axisX;
    public Vector2 axisY;
    public Vector2 half;
    public float radius;
    public Vector2 min;
    public Vector2 max;
    public bool isBox;
    public int layer;
}

/// <summary>
/// A trigger area on its object. It takes part in contacts while it is enabled, its object is active and the
/// <see cref="KinematicBody"/> on its object (if any) is simulated. Contacts go to the components of its
/// own object that implement <see cref="ITriggerEnter"/> and <see cref="ITriggerExit"/>; the layer is its object's.
/// </summary>
public abstract class Collider : Component
{
    private static int s_nextId;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 offset;

    internal readonly int m_id = Interlocked.Increment(ref s_nextId);
    internal PhysicsWorld? m_physics;
    internal int m_liveIndex = -1;
    internal int m_generation;
    internal int m_registerStamp;
    // Room for a volley of shots inside an enemy at once, so a hit area's first crowded frame makes no garbage.
    internal readonly List<Contact> m_contacts = new(16);

    /// <summary>One partner this collider is touching; <c>informed</c> once this side was told of the enter.</summary>
    internal struct Contact
    {
        public Collider other;
        public bool informed;
    }

    /// <summary>True while the collider takes part in contacts.</summary>
    public bool IsLive => m_liveIndex >= 0;

    /// <summary>The body on the same object, if any.</summary>
    public KinematicBody? AttachedBody { get; private set; }

    public int Layer => Object.Layer;

    /// <summary>Colliders this one is touching now.</summary>
    public int ContactCount => m_contacts.Count;

    public Collider GetContact(int index) => m_contacts[index].other;

    public bool IsTouching(Collider other)
    {
        for (int i = 0; i < m_contacts.Count; i++)
            if (m_contacts[i].other == other) return true;
        return false;
    }

    /// <summary>The world rectangle that encloses the shape as it stands now.</summary>
    public Bounds2D Bounds
    {
        get
        {
            var s = default(WorldShape);
            ComputeShape(ref s);
            return new Bounds2D(s.min, s.max);
        }
    }

    /// <summary>Whether the shape as it stands now covers a world point.</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        var s = default(WorldShape);
        ComputeShape(ref s);
        return Contains(ref s, worldPoint);
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnDisabled() => Refresh();

    /// <summary>Joins or leaves the contact step to match the collider's, object's and body's switches.</summary>
    internal void Refresh()
    {
        AttachedBody = IsActiveAndEnabled ? Object.GetComponent<KinematicBody>() : null;
        bool live = IsActiveAndEnabled && (AttachedBody == null || AttachedBody.simulated);
        if (live == IsLive) return;
        if (live)
        {
            m_physics ??= PhysicsWorld.Of(World);
            m_physics.Add(this);
        }
        else m_physics?.Remove(this);
    }

    internal abstract void ComputeShape(ref WorldShape shape);

    internal static bool Contains(ref WorldShape s, Vector2 p)
    {
        var d = p - s.center;
        if (!s.isBox) return d.LengthSquared() <= s.radius * s.radius;
        return MathF.Abs(Vector2.Dot(d, s.axisX)) <= s.half.X && MathF.Abs(Vector2.Dot(d, s.axisY)) <= s.half.Y;
    }

    internal static bool Overlap(ref WorldShape a, ref WorldShape b)
    {
        if (a.max.X < b.min.X || b.max.X < a.min.X || a.max.Y < b.min.Y || b.max.Y < a.min.Y) return false;
        if (!a.isBox && !b.isBox)
        {
            float r = a.radius + b.radius;
            return Vector2.DistanceSquared(a.center, b.center) <= r * r;
        }
        if (a.isBox && b.isBox) return BoxBox(ref a, ref b);
        return a.isBox ? CircleBox(ref b, ref a) : CircleBox(ref a, ref b);
    }

    private static bool CircleBox(ref WorldShape c, ref WorldShape box)
    {
        var d = c.center - box.center;
        float lx = Vector2.Dot(d, box.axisX), ly = Vector2.Dot(d, box.axisY);
        float dx = lx - Math.Clamp(lx, -box.half.X, box.half.X);
        float dy = ly - Math.Clamp(ly, -box.half.Y, box.half.Y);
        return dx * dx + dy * dy <= c.radius * c.radius;
    }

    // Separating axes of two oriented rectangles: the four edge normals.
    private static bool BoxBox(ref WorldShape a, ref WorldShape b)
    {
        var d = b.center - a.center;
        return !Separated(a.axisX, ref a, ref b, d) && !Separated(a.axisY, ref a, ref b, d)
            && !Separated(b.axisX, ref a, ref b, d) && !Separated(b.axisY, ref a, ref b, d);
    }

    private static bool Separated(Vector2 axis, ref WorldShape a, ref WorldShape b, Vector2 d)
    {
        float ra = a.half.X * MathF.Abs(Vector2.Dot(a.axisX, axis)) + a.half.Y * MathF.Abs(Vector2.Dot(a.axisY, axis));
        float rb = b.half.X * MathF.Abs(Vector2.Dot(b.axisX, axis)) + b.half.Y * MathF.Abs(Vector2.Dot(b.axisY, axis));
        return MathF.Abs(Vector2.Dot(d, axis)) > ra + rb;
    }

    /// <summary>Unit axis and length of one basis vector of a transform; a collapsed axis keeps a fallback direction.</summary>
    internal static void Axis(float x, float y, Vector2 fallback, out Vector2 axis, out float length)
    {
        length = MathF.Sqrt(x * x + y * y);
        axis = length > 1e-12f ? new Vector2(x / length, y / length) : fallback;
    }
}

/// <summary>A round trigger area.</summary>
public sealed class CircleCollider : Collider
{
    public float radius = 0.5f;

    internal override void ComputeShape(ref WorldShape s)
    {
        var m = Object.WorldMatrix;
        s.center = Vector2.Transform(offset, m);
        Axis(m.M11, m.M12, Vector2.UnitX, out s.axisX, out float sx);
        Axis(m.M21, m.M22, Vector2.UnitY, out s.axisY, out float sy);
        s.radius = MathF.Abs(radius) * MathF.Max(sx, sy);
        s.half = new Vector2(s.radius, s.radius);
        s.isBox = false;
        s.min = s.center - s.half;
        s.max = s.center + s.half;
    }
}

/// <summary>A rectangular trigger area that turns and scales with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 size = Vector2.One;

    internal override void ComputeShape(ref WorldShape s)
    {
        var m = Object.WorldMatrix;
        s.center = Vector2.Transform(offset, m);
        Axis(m.M11, m.M12, Vector2.UnitX, out s.axisX, out float sx);
        Axis(m.M21, m.M22, Vector2.UnitY, out s.axisY, out float sy);
        s.half = new Vector2(MathF.Abs(size.X) * 0.5f * sx, MathF.Abs(size.Y) * 0.5f * sy);
        s.radius = 0f;
        s.isBox = true;
        float ex = MathF.Abs(s.axisX.X) * s.half.X + MathF.Abs(s.axisY.X) * s.half.Y;
        float ey = MathF.Abs(s.axisX.Y) * s.half.X + MathF.Abs(s.axisY.Y) * s.half.Y;
        s.min = new Vector2(s.center.X - ex, s.center.Y - ey);
        s.max = new Vector2(s.center.X + ex, s.center.Y + ey);
    }
}
