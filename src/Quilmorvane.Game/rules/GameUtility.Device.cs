using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Rules;

/// <summary>Device queries and 2D segment tests; they read nothing of the game state.</summary>
public static partial class GameUtility
{
    public const float TABLET_DIAGONAL_INCHES = 6.9f;

    public static string version => Platform.Device.Version;

    /// <summary>The app's private files folder; a failure of the platform goes to the caller.</summary>
    public static string GetApplicationInternalPath() => Platform.Device.DataFolder;

    public static float DeviceDiagonalSizeInInches()
    {
        var device = Platform.Device;
        float w = device.ScreenWidth / device.Dpi;
        float h = device.ScreenHeight / device.Dpi;
        return MathF.Sqrt(w * w + h * h);
    }

    public static bool IsTablet() => Platform.Device.TabletOverride ?? DeviceDiagonalSizeInInches() > TABLET_DIAGONAL_INCHES;

    /// <summary>True when segments A-B and C-D cross properly; touching, collinear or NaN gives false.</summary>
    public static bool IntersectLine2D(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        Side(a, b, c) * Side(a, b, d) < 0f && Side(c, d, a) * Side(c, d, b) < 0f;

    /// <summary>
    /// Whether the segment from the point along the direction crosses an edge of the box, tried left, right,
    /// top, bottom; a segment wholly inside crosses none.
    /// </summary>
    public static bool IntersectBox2D(Vector2 point, Vector2 direction, Vector2 leftTop, Vector2 leftDown, Vector2 rightTop, Vector2 rightDown)
    {
        var end = point + direction;
        return IntersectLine2D(point, end, leftTop, leftDown)
            || IntersectLine2D(point, end, rightTop, rightDown)
            || IntersectLine2D(point, end, leftTop, rightTop)
            || IntersectLine2D(point, end, leftDown, rightDown);
    }

    private static float Side(Vector2 p, Vector2 q, Vector2 r) => (p.X - q.X) * (r.Y - p.Y) + (p.Y - q.Y) * (p.X - r.X);
}
