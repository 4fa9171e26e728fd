using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>
/// The shapes the host draws for world data, worked out without a graphics library: where a skeleton's
/// attachment lies, the ribbon of a trail, the quad of a line, and how a light fades. World units throughout.
/// </summary>
public static class WorldGeometry
{
    /// <summary>Attachment space (its offset and turn on the bone) to world space.</summary>
    public static Matrix3x2 AttachmentToWorld(Bone bone, AttachmentData attachment) =>
        Matrix3x2.CreateRotation(attachment.Rotation * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(attachment.X, attachment.Y)
        * bone.WorldMatrix;

    /// <summary>
    /// The world corners of an attachment's picture in texture order: top left, bottom left, bottom right, top
    /// right, where the picture's top is the attachment's +y. <paramref name="padding"/> grows each side by that
    /// share of the size (a picture with a glow round its shape).
    /// </summary>
    public static void AttachmentCorners(Bone bone, AttachmentData attachment, float padding, Span<Vector2> corners)
    {
        var m = AttachmentToWorld(bone, attachment);
        float hx = attachment.Width * (0.5f + padding), hy = attachment.Height * (0.5f + padding);
        corners[0] = Vector2.Transform(new Vector2(-hx, hy), m);
        corners[1] = Vector2.Transform(new Vector2(-hx, -hy), m);
        corners[2] = Vector2.Transform(new Vector2(hx, -hy), m);
        corners[3] = Vector2.Transform(new Vector2(hx, hy), m);
    }

    /// <summary>The colour an attachment is multiplied by: its slot's colour, the skeleton's tint and a fade.</summary>
    public static ColorF SlotTint(Skeleton skeleton, Slot slot, float alpha)
    {
        ColorF s = slot.Color, k = skeleton.Color;
        return new ColorF(s.r * k.r, s.g * k.g, s.b * k.b, s.a * k.a * alpha);
    }

    /// <summary>
    /// The ribbon of a trail: for each vertex, from the object's position (the head) through the points newest
    /// first, its left and right edge and its colour by age. The head is left out while the newest point lies
    /// on it. Returns the vertex count, 0 when there is no segment to draw; at most the spans' length.
    /// </summary>
    public static int TrailRibbon(TrailRenderer trail, Span<Vector2> left, Span<Vector2> right, Span<ColorF> colors)
    {
        int capacity = Math.Min(left.Length, Math.Min(right.Length, colors.Length));
        int points = trail.PointCount;
        if (points == 0 || capacity < 2) return 0;
        var head = trail.HeadPosition;
        bool withHead = Vector2.DistanceSquared(head, trail.GetPoint(0)) > 1e-10f;
        int n = Math.Min(points + (withHead ? 1 : 0), capacity);
        if (n < 2) return 0;

        // Centres go into `left` first; the edges are worked out once all centres are known.
        Span<float> widths = n <= 256 ? stackalloc float[n] : new float[n];
        for (int v = 0; v < n; v++)
        {
            int i = withHead ? v - 1 : v;
            if (i < 0)
            {
                left[v] = head;
                widths[v] = trail.startWidth;
                colors[v] = trail.startColor;
            }
            else
            {
                left[v] = trail.GetPoint(i);
                widths[v] = trail.GetWidth(i);
                colors[v] = trail.GetColor(i);
            }
        }
        var normal = Vector2.UnitY;
        for (int v = 0; v < n; v++)
        {
            var ahead = left[Math.Max(v - 1, 0)];
            var behind = v + 1 < n ? left[v + 1] : left[v];
            var dir = ahead - behind;
            // A point lying on its neighbours keeps the last good direction.
            if (dir.LengthSquared() > 1e-12f) normal = Perpendicular(Vector2.Normalize(dir));
            right[v] = normal;
        }
        for (int v = 0; v < n; v++)
        {
            var centre = left[v];
            var offset = right[v] * (widths[v] * 0.5f);
            left[v] = centre + offset;
            right[v] = centre - offset;
        }
        return n;
    }

    /// <summary>
    /// The quad of a line: start left, start right, end right, end left, each end as wide as its width (times
    /// <paramref name="widthScale"/>, for a glow round it). False for a line of no length.
    /// </summary>
    public static bool LineCorners(LineRenderer line, float widthScale, Span<Vector2> corners)
    {
        var a = line.WorldStart;
        var b = line.WorldEnd;
        var d = b - a;
        if (d.LengthSquared() <= 1e-12f) return false;
        var n = Perpendicular(Vector2.Normalize(d));
        var sa = n * (line.startWidth * 0.5f * widthScale);
        var sb = n * (line.endWidth * 0.5f * widthScale);
        corners[0] = a + sa;
        corners[1] = a - sa;
        corners[2] = b - sb;
        corners[3] = b + sb;
        return true;
    }

    /// <summary>
    /// How strongly a field light tints a point <paramref name="distance"/> from it: 1 at the centre, easing to
    /// 0 at <paramref name="range"/> and beyond.
    /// </summary>
    public static float LightFalloff(float distance, float range)
    {
        if (range <= 0f) return 0f;
        float t = Math.Clamp(distance / range, 0f, 1f);
        float k = 1f - t * t;
        return k * k;
    }

    /// <summary>The colour a field light adds at its centre: its colour times its intensity, alpha taken as strength.</summary>
    public static ColorF LightTint(FieldLight light)
    {
        var c = light.color;
        float k = Math.Max(light.intensity, 0f) * c.a;
        return new ColorF(c.r * k, c.g * k, c.b * k, 1f);
    }

    private static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);
}
