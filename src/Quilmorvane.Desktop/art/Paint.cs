using System.Numerics;

namespace Quilmorvane.Desktop.Art;

/// <summary>
/// A picture of one body part: a canvas whose middle box is the part's shape box, with room round it for what
/// reaches past the box (antennae, legs, glows). Points are given in box units: x from -1 (left) to 1 (right),
/// y from -1 (bottom) to 1 (top), so recipes read the same at any size.
/// </summary>
internal sealed class Part
{
    public Part(PixelCanvas canvas, float halfWidth, float halfHeight)
    {
        Canvas = canvas;
        Hx = halfWidth;
        Hy = halfHeight;
        Cx = canvas.Width / 2f;
        Cy = canvas.Height / 2f;
    }

    public PixelCanvas Canvas { get; }

    /// <summary>Half the shape box in pixels.</summary>
    public float Hx { get; }

    public float Hy { get; }

    public float Cx { get; }

    public float Cy { get; }

    /// <summary>The smaller half extent: lengths given in "k" scale with the part's thickness.</summary>
    public float K => MathF.Min(Hx, Hy);

    public Vector2 P(float x, float y) => new(Cx + x * Hx, Cy - y * Hy);

    public float X(float x) => Cx + x * Hx;

    public float Y(float y) => Cy - y * Hy;

    public Vector2[] Pts(params float[] xy)
    {
        var v = new Vector2[xy.Length / 2];
        for (int i = 0; i < v.Length; i++) v[i] = P(xy[2 * i], xy[2 * i + 1]);
        return v;
    }
}

/// <summary>Soft shapes for the figure art: pillow-lit fills, glows and light painted onto a <see cref="PixelCanvas"/>.</summary>
internal static class Paint
{
    // Light comes from the upper left, towards the viewer.
    private static readonly Vector3 s_light = Vector3.Normalize(new Vector3(-0.45f, -0.62f, 0.65f));
    private static readonly Vector3 s_half = Vector3.Normalize(s_light + Vector3.UnitZ);

    // Pictures are painted in cells: a cell whose centre lies well outside a shape's reach is skipped whole,
    // and rows of cells are painted in parallel (each row writes only its own pixels).
    private const int Cell = 8;
    private const float CellReach = Cell * 0.75f + 2f;

    private delegate void PixelOp(int x, int y, float px, float py, float d);

    private static void Cover(PixelCanvas c, Sdf sdf, float reach, PixelOp op)
    {
        int cellsX = (c.Width + Cell - 1) / Cell, cellsY = (c.Height + Cell - 1) / Cell;
        Parallel.For(0, cellsY, cy =>
        {
            int y0 = cy * Cell, y1 = Math.Min(y0 + Cell, c.Height);
            for (int cx = 0; cx < cellsX; cx++)
            {
                int x0 = cx * Cell, x1 = Math.Min(x0 + Cell, c.Width);
                if (sdf((x0 + x1) * 0.5f, (y0 + y1) * 0.5f) > reach + CellReach) continue;
                for (int y = y0; y < y1; y++)
                    for (int x = x0; x < x1; x++)
                    {
                        float px = x + 0.5f, py = y + 0.5f;
                        float d = sdf(px, py);
                        if (d <= reach) op(x, y, px, py, d);
                    }
            }
        });
    }

    /// <summary>
    /// Fills a shape lit as a rounded, slightly puffed surface: lit along its upper-left rim, shaded lower right,
    /// with a soft highlight. <paramref name="bevel"/> is how far in (pixels) the rim curves.
    /// </summary>
    public static void Pillow(PixelCanvas c, Sdf sdf, Rgb color, float bevel, float alpha = 1f, float shine = 0.45f, float ambient = 0.34f)
    {
        const float e = 0.75f;
        bevel = MathF.Max(bevel, 1f);
        Cover(c, sdf, 0.5f, (x, y, px, py, d) =>
        {
            float cov = Shapes.Coverage(d);
            if (cov <= 0f) return;
            float gx = sdf(px + e, py) - sdf(px - e, py);
            float gy = sdf(px, py + e) - sdf(px, py - e);
            float gl = MathF.Sqrt(gx * gx + gy * gy);
            if (gl > 1e-5f) { gx /= gl; gy /= gl; }
            float t = Math.Clamp(-d / bevel, 0f, 1f);
            float edge = 1f - t;
            // Round at the rim, flat on top.
            var n = Vector3.Normalize(new Vector3(gx * edge * 1.2f, gy * edge * 1.2f, 0.25f + t));
            float diffuse = MathF.Max(0f, Vector3.Dot(n, s_light));
            float spec = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, s_half)), 28f);
            var shade = color * (ambient + 0.8f * diffuse) + Palette.White * (spec * shine);
            c.Over(x, y, Clamp(shade), cov * alpha);
        });
    }

    /// <summary>A flat fill.</summary>
    public static void Flat(PixelCanvas c, Sdf sdf, Rgb color, float alpha = 1f) =>
        Cover(c, sdf, 0.5f, (x, y, px, py, d) => c.Over(x, y, color, Shapes.Coverage(d) * alpha));

    /// <summary>A fill whose shade varies across it.</summary>
    public static void Flat(PixelCanvas c, Sdf sdf, Shade shade, float alpha = 1f) =>
        Cover(c, sdf, 0.5f, (x, y, px, py, d) => c.Over(x, y, shade(px, py), Shapes.Coverage(d) * alpha));

    /// <summary>A soft glow round the outside of a shape (painted over, for opaque parts).</summary>
    public static void Halo(PixelCanvas c, Sdf sdf, float radius, Rgb color, float alpha)
    {
        if (radius <= 0f) return;
        Cover(c, sdf, radius, (x, y, px, py, d) =>
        {
            float t = MathF.Max(d, 0f) / radius;
            float k = (1f - t) * (1f - t) * MathF.Exp(-2.5f * t);
            c.Over(x, y, color, k * alpha);
        });
    }

    /// <summary>
    /// Light added by a shape: full inside, falling off over <paramref name="soft"/> pixels outside. For added
    /// (additive) pictures, which turn brightness into coverage.
    /// </summary>
    public static void Light(PixelCanvas c, Sdf sdf, Rgb color, float intensity, float soft)
    {
        soft = MathF.Max(soft, 0.5f);
        Cover(c, sdf, soft * 3f, (x, y, px, py, d) =>
        {
            float k = d <= 0f ? 1f : MathF.Exp(-d / soft * 1.6f) * (1f - d / (soft * 3f));
            c.AddLight(x, y, color * (k * intensity));
        });
    }

    /// <summary>A bright line just inside the upper-left rim of a shape, as if caught by the light.</summary>
    public static void Rim(PixelCanvas c, Sdf sdf, float width, Rgb color, float alpha)
    {
        if (alpha <= 0f) return;
        const float e = 0.75f;
        Cover(c, sdf, 0.5f, (x, y, px, py, d) =>
        {
            float cov = MathF.Min(Shapes.Coverage(d), Shapes.Coverage(-d - width));
            if (cov <= 0f) return;
            float gx = sdf(px + e, py) - sdf(px - e, py);
            float gy = sdf(px, py + e) - sdf(px, py - e);
            float gl = MathF.Sqrt(gx * gx + gy * gy);
            if (gl <= 1e-5f) return;
            float facing = Math.Clamp(-(gx * 0.6f + gy * 0.8f) / gl, 0f, 1f);
            if (facing > 0f) c.Over(x, y, color, cov * alpha * facing);
        });
    }

    /// <summary>An outline all round, darker, so a part reads against the parts behind it.</summary>
    public static void Outline(PixelCanvas c, Sdf sdf, float width, Rgb color, float alpha) =>
        Cover(c, sdf, width + 0.5f, (x, y, px, py, d) => c.Over(x, y, color, Shapes.Coverage(MathF.Abs(d - width * 0.5f) - width * 0.5f) * alpha));

    /// <summary>An ellipse (approximate distance, good enough for smooth edges).</summary>
    public static Sdf Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        rx = MathF.Max(rx, 0.5f);
        ry = MathF.Max(ry, 0.5f);
        float px = (x - cx) / rx, py = (y - cy) / ry;
        float k0 = MathF.Sqrt(px * px + py * py);
        float qx = (x - cx) / (rx * rx), qy = (y - cy) / (ry * ry);
        float k1 = MathF.Sqrt(qx * qx + qy * qy);
        return k1 > 1e-6f ? k0 * (k0 - 1f) / k1 : -MathF.Min(rx, ry);
    };

    public static Sdf Ellipse(Part p, float x, float y, float rx, float ry) => Ellipse(p.X(x), p.Y(y), rx * p.Hx, ry * p.Hy);

    public static Sdf Box(Part p, float x0, float y0, float x1, float y1, float radiusK) =>
        Shapes.RoundRect(p.X(MathF.Min(x0, x1)), p.Y(MathF.Max(y0, y1)), p.X(MathF.Max(x0, x1)), p.Y(MathF.Min(y0, y1)), radiusK * p.K);

    public static Sdf Poly(Part p, params float[] xy) => Shapes.Polygon(p.Pts(xy));

    /// <summary>A polygon with its corners rounded by <paramref name="radiusK"/> of the part's thickness.</summary>
    public static Sdf RoundPoly(Part p, float radiusK, params float[] xy)
    {
        var poly = Shapes.Polygon(p.Pts(xy));
        float r = radiusK * p.K;
        return (x, y) => poly(x, y) - r;
    }

    public static Sdf Stroke(Part p, float halfWidthK, params float[] xy) => Shapes.Polyline(halfWidthK * p.K, p.Pts(xy));

    public static Sdf Circle(Part p, float x, float y, float rK) => Shapes.Circle(p.X(x), p.Y(y), rK * p.K);

    /// <summary>Grows a shape by <paramref name="pixels"/> (shrinks it when negative).</summary>
    public static Sdf Grow(Sdf s, float pixels) => (x, y) => s(x, y) - pixels;

    public static Sdf Intersect(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>A union that melts the two shapes together over <paramref name="k"/> pixels.</summary>
    public static Sdf Blend(Sdf a, Sdf b, float k) => (x, y) =>
    {
        float da = a(x, y), db = b(x, y);
        float h = Math.Clamp(0.5f + 0.5f * (db - da) / k, 0f, 1f);
        return db + (da - db) * h - k * h * (1f - h);
    };

    public static Sdf Union(params Sdf[] shapes) => (x, y) =>
    {
        float d = float.MaxValue;
        for (int i = 0; i < shapes.Length; i++) d = MathF.Min(d, shapes[i](x, y));
        return d;
    };

    public static Sdf MirrorX(Part p, Sdf s) => (x, y) => s(2f * p.Cx - x, y);

    /// <summary>The shape and its mirror image across the part's middle.</summary>
    public static Sdf Symmetric(Part p, Sdf s) => (x, y) => MathF.Min(s(x, y), s(2f * p.Cx - x, y));

    public static Rgb Clamp(Rgb c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f));

    public static Rgb Mix(Rgb a, Rgb b, float t) => Rgb.Lerp(a, b, t);

    public static Rgb Lighten(Rgb c, float t) => Rgb.Lerp(c, Palette.White, t);

    public static Rgb Darken(Rgb c, float k) => c * k;
}
