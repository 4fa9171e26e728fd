using System.Numerics;
using Raylib_cs;

namespace Quilmorvane.Desktop;

/// <summary>
/// The pixels a frame fills, in reference pixels, for --frame-stats: every quad handed to the library counts its
/// area within the reference screen (a quad's bounds clipped to the screen, scaled by how much of them the quad
/// covers). Scissor clips are not taken off, so a scrolled list counts its hidden rows too.
/// </summary>
internal static class FillMeter
{
    public const double ScreenPixels = (double)Engine.Screen.ReferenceWidth * Engine.Screen.ReferenceHeight;

    private static readonly Vector2[] s_corners = new Vector2[4];
    private static int s_corner;

    /// <summary>On with --frame-stats; off, each call returns at once.</summary>
    public static bool Enabled;

    /// <summary>Pixels filled since the last <see cref="TakeFrame"/>.</summary>
    public static double FramePixels { get; private set; }

    /// <summary>One corner of a quad, in reference pixels; every fourth closes the quad.</summary>
    public static void Vertex(float x, float y)
    {
        if (!Enabled) return;
        s_corners[s_corner++] = new Vector2(x, y);
        if (s_corner < 4) return;
        s_corner = 0;
        Quad(s_corners[0], s_corners[1], s_corners[2], s_corners[3]);
    }

    /// <summary>An axis-aligned rectangle drawn by the library (a texture or a fill), in reference pixels.</summary>
    public static void Rect(Rectangle r)
    {
        if (!Enabled) return;
        FramePixels += Clipped(r.X, r.Y, r.X + r.Width, r.Y + r.Height);
    }

    /// <summary>A rectangle of w by h centred on a point and turned by some degrees (a sprite).</summary>
    public static void Turned(Vector2 centre, float w, float h, float degrees)
    {
        if (!Enabled) return;
        if (degrees == 0f)
        {
            FramePixels += Clipped(centre.X - w * 0.5f, centre.Y - h * 0.5f, centre.X + w * 0.5f, centre.Y + h * 0.5f);
            return;
        }
        float rad = degrees * (MathF.PI / 180f);
        var across = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * (w * 0.5f);
        var down = new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * (h * 0.5f);
        Quad(centre - across - down, centre - across + down, centre + across + down, centre + across - down);
    }

    /// <summary>The frame's filled pixels, starting the count afresh.</summary>
    public static double TakeFrame()
    {
        double p = FramePixels;
        FramePixels = 0;
        s_corner = 0;
        return p;
    }

    internal static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float area = MathF.Abs(a.X * b.Y - b.X * a.Y + b.X * c.Y - c.X * b.Y + c.X * d.Y - d.X * c.Y + d.X * a.Y - a.X * d.Y) * 0.5f;
        if (area <= 0f) return;
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        double bounds = (double)(x1 - x0) * (y1 - y0);
        if (bounds <= 0) return;
        FramePixels += area * Clipped(x0, y0, x1, y1) / bounds;
    }

    private static double Clipped(float x0, float y0, float x1, float y1)
    {
        double w = Math.Min(x1, Engine.Screen.ReferenceWidth) - Math.Max(x0, 0f);
        double h = Math.Min(y1, Engine.Screen.ReferenceHeight) - Math.Max(y0, 0f);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
