using System.Numerics;

namespace Quilmorvane.Desktop.Art;

/// <summary>Signed distance to a shape in pixels: negative inside, positive outside.</summary>
internal delegate float Sdf(float x, float y);

/// <summary>The colour of a shape at a pixel.</summary>
internal delegate Rgb Shade(float x, float y);

/// <summary>
/// Antialiased vector painting onto a <see cref="PixelCanvas"/> from signed distance functions: fills, strokes
/// and soft halos, for the interface drawings.
/// </summary>
internal static class Shapes
{
    public static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    public static void Fill(PixelCanvas c, Sdf sdf, Rgb color, float alpha = 1f) => Fill(c, sdf, (_, _) => color, alpha);

    public static void Fill(PixelCanvas c, Sdf sdf, Shade shade, float alpha = 1f)
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float cov = Coverage(sdf(px, py));
                if (cov > 0f) c.Over(x, y, shade(px, py), cov * alpha);
            }
    }

    /// <summary>A line of the given width just inside the shape's edge.</summary>
    public static void InnerStroke(PixelCanvas c, Sdf sdf, float width, Rgb color, float alpha = 1f) =>
        InnerStroke(c, sdf, width, (_, _) => color, alpha);

    public static void InnerStroke(PixelCanvas c, Sdf sdf, float width, Shade shade, float alpha = 1f)
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float d = sdf(px, py);
                float cov = MathF.Min(Coverage(d), Coverage(-d - width));
                if (cov > 0f) c.Over(x, y, shade(px, py), cov * alpha);
            }
    }

    /// <summary>A soft light around the outside of a shape, fading to nothing at <paramref name="radius"/> pixels.</summary>
    public static void Halo(PixelCanvas c, Sdf sdf, float radius, Rgb color, float alpha)
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float d = sdf(x + 0.5f, y + 0.5f);
                if (d >= radius) continue;
                float t = MathF.Max(d, 0f) / radius;
                float k = (1f - t) * (1f - t) * MathF.Exp(-2.5f * t);
                c.Over(x, y, color, k * alpha);
            }
    }

    public static Sdf RoundRect(float x0, float y0, float x1, float y1, float r)
    {
        float cx = (x0 + x1) / 2f, cy = (y0 + y1) / 2f, hx = (x1 - x0) / 2f, hy = (y1 - y0) / 2f;
        r = MathF.Min(r, MathF.Min(hx, hy));
        return (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hx + r, qy = MathF.Abs(y - cy) - hy + r;
            float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        };
    }

    public static Sdf Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Sdf Ring(float cx, float cy, float r, float halfWidth) =>
        (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - halfWidth;

    /// <summary>A closed polygon (any winding).</summary>
    public static Sdf Polygon(params Vector2[] v) => (x, y) =>
    {
        var p = new Vector2(x, y);
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>A polyline drawn with round ends and joins, <paramref name="halfWidth"/> each side.</summary>
    public static Sdf Polyline(float halfWidth, params Vector2[] v) => (x, y) =>
    {
        var p = new Vector2(x, y);
        float d = float.MaxValue;
        for (int i = 0; i + 1 < v.Length; i++) d = MathF.Min(d, SegmentDistance(p, v[i], v[i + 1]));
        return d - halfWidth;
    };

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    public static Sdf Union(Sdf a, Sdf b) => (x, y) => MathF.Min(a(x, y), b(x, y));

    public static Sdf Subtract(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    /// <summary>The corners of a star: outer and inner points alternating, the first pointing up.</summary>
    public static Vector2[] StarPoints(float cx, float cy, float outer, float inner, int points)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return v;
    }

    /// <summary>A vertical gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Shade Vertical(float y0, float y1, Rgb top, Rgb bottom) =>
        (_, y) => Rgb.Lerp(top, bottom, Math.Clamp((y - y0) / MathF.Max(y1 - y0, 1f), 0f, 1f));
}
