using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>One piece of a nine-sliced image: where it goes and which part of the sprite it shows.</summary>
public struct SliceQuad
{
    /// <summary>Destination in the image's own space.</summary>
    public UIRect rect;

    /// <summary>Sprite fractions of the lower-left and upper-right corners (0,0 lower left of the sprite).</summary>
    public Vector2 uvMin, uvMax;
}

/// <summary>
/// The shapes an interface image is drawn with, as plain geometry the host turns into triangles: linear and
/// radial fills (the same parts <see cref="Image.IsFilledAt"/> reports as filled), nine-slicing and aspect fitting.
/// All points are fractions of the image's rectangle, (0,0) lower left, unless said otherwise.
/// </summary>
public static class UIImageGeometry
{
    /// <summary>Largest number of points <see cref="RadialFan"/> writes: the centre, the start, four corners, the end.</summary>
    public const int MaxFanPoints = 7;

    /// <summary>The filled part of a horizontal or vertical fill; false when nothing is filled.</summary>
    public static bool LinearFill(FillMethod method, int origin, float amount, out Vector2 min, out Vector2 max)
    {
        float f = Math.Clamp(amount, 0f, 1f);
        min = Vector2.Zero;
        max = Vector2.One;
        if (f <= 0f) return false;
        // Origin 0 is the left (horizontal) or bottom (vertical) edge; any other origin is the opposite edge.
        if (method == FillMethod.Vertical)
        {
            if (origin == 0) max.Y = f;
            else min.Y = 1f - f;
        }
        else
        {
            if (origin == 0) max.X = f;
            else min.X = 1f - f;
        }
        return true;
    }

    /// <summary>
    /// A radial fill as a triangle fan: <paramref name="points"/>[0] is the centre, then the boundary from the
    /// origin's side along the sweep; triangle i is (points[0], points[i], points[i + 1]). Returns the number of
    /// points written (0 when nothing is filled). Origins: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public static int RadialFan(int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        if (points.Length < MaxFanPoints) throw new ArgumentException($"needs room for {MaxFanPoints} points", nameof(points));
        float f = Math.Clamp(amount, 0f, 1f);
        if (f <= 0f) return 0;
        float start = StartAngle(origin);
        float sweep = f * 2f * MathF.PI;
        float dir = clockwise ? -1f : 1f;
        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = OnSquare(start);
        // The corners lie a quarter turn apart, the first an eighth of a turn from the side the fill starts on.
        for (int k = 0; k < 4; k++)
        {
            float offset = MathF.PI / 4f + k * MathF.PI / 2f;
            if (offset >= sweep) break;
            points[n++] = OnSquare(start + dir * offset);
        }
        points[n++] = OnSquare(start + dir * sweep);
        return n;
    }

    /// <summary>Angle of the fill's origin side, counter-clockwise from +x, as <see cref="Image.IsFilledAt"/> has it.</summary>
    public static float StartAngle(int origin) => origin switch
    {
        0 => -MathF.PI / 2f,
        1 => 0f,
        2 => MathF.PI / 2f,
        _ => MathF.PI,
    };

    // Where a ray from the centre at this angle leaves the unit square.
    private static Vector2 OnSquare(float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float t = 0.5f / MathF.Max(MathF.Abs(c), MathF.Abs(s));
        var p = new Vector2(0.5f + c * t, 0.5f + s * t);
        return Vector2.Clamp(p, Vector2.Zero, Vector2.One);
    }

    /// <summary>
    /// Nine-slices a sprite with a border (left, bottom, right, top, in sprite pixels) into a rectangle: corners
    /// keep their size, edges stretch along their length, the middle stretches both ways. Where the rectangle is
    /// smaller than two borders, those borders shrink in proportion. Returns the number of pieces written (up to 9).
    /// </summary>
    public static int NineSlice(UIRect dest, Vector2 spriteSize, Vector4 border, Span<SliceQuad> into)
    {
        if (into.Length < 9) throw new ArgumentException("needs room for 9 pieces", nameof(into));
        if (spriteSize.X <= 0f || spriteSize.Y <= 0f || dest.width <= 0f || dest.height <= 0f) return 0;
        float l = MathF.Max(border.X, 0f), b = MathF.Max(border.Y, 0f), r = MathF.Max(border.Z, 0f), t = MathF.Max(border.W, 0f);
        // The sprite's own borders can never overlap either.
        l = MathF.Min(l, spriteSize.X); r = MathF.Min(r, spriteSize.X - l);
        b = MathF.Min(b, spriteSize.Y); t = MathF.Min(t, spriteSize.Y - b);

        float dl = l, dr = r, db = b, dt = t;
        if (dl + dr > dest.width)
        {
            float k = dest.width / (dl + dr);
            dl *= k; dr *= k;
        }
        if (db + dt > dest.height)
        {
            float k = dest.height / (db + dt);
            db *= k; dt *= k;
        }

        Span<float> xs = stackalloc float[] { dest.xMin, dest.xMin + dl, dest.xMax - dr, dest.xMax };
        Span<float> ys = stackalloc float[] { dest.yMin, dest.yMin + db, dest.yMax - dt, dest.yMax };
        Span<float> us = stackalloc float[] { 0f, l / spriteSize.X, 1f - r / spriteSize.X, 1f };
        Span<float> vs = stackalloc float[] { 0f, b / spriteSize.Y, 1f - t / spriteSize.Y, 1f };
        int n = 0;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float w = xs[col + 1] - xs[col], h = ys[row + 1] - ys[row];
                if (w <= 0f || h <= 0f) continue;
                into[n++] = new SliceQuad
                {
                    rect = new UIRect(xs[col], ys[row], w, h),
                    uvMin = new Vector2(us[col], vs[row]),
                    uvMax = new Vector2(us[col + 1], vs[row + 1]),
                };
            }
        return n;
    }

    /// <summary>The largest rectangle of the sprite's aspect centred in <paramref name="rect"/>.</summary>
    public static UIRect FitAspect(UIRect rect, Vector2 spriteSize)
    {
        if (spriteSize.X <= 0f || spriteSize.Y <= 0f || rect.width <= 0f || rect.height <= 0f) return rect;
        float scale = MathF.Min(rect.width / spriteSize.X, rect.height / spriteSize.Y);
        float w = spriteSize.X * scale, h = spriteSize.Y * scale;
        return new UIRect(rect.x + (rect.width - w) / 2f, rect.y + (rect.height - h) / 2f, w, h);
    }
}
