using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>The fixed portrait reference the interface is laid out in; the host letterboxes it into the window.</summary>
public static class Screen
{
    public const int ReferenceWidth = 750;
    public const int ReferenceHeight = 1334;
    public const float Aspect = ReferenceWidth / (float)ReferenceHeight;
}

/// <summary>
/// An orthographic camera. With the default half-height of 6.67 world units one unit is 100 reference pixels,
/// so the interface and the battlefield share one space.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 6.67f;

    public float Aspect { get; set; } = Screen.Aspect;

    /// <summary>Draw order among cameras; lower first.</summary>
    public int Depth { get; set; }

    public float HalfWidth => OrthographicSize * Aspect;

    public float PixelsPerUnit => Screen.ReferenceHeight / (2f * OrthographicSize);

    /// <summary>The first active, enabled camera tagged <see cref="MainCameraTag"/> in the current world (cached while it stays so).</summary>
    public static Camera? Main
    {
        get
        {
            if (!World.HasCurrent) return null;
            var world = World.Current;
            var cached = s_main;
            if (cached.IsAlive() && cached!.World == world && cached.IsActiveAndEnabled && cached.Object.Tag == MainCameraTag) return cached;
            var cams = world.FindAllOfType<Camera>(includeInactive: false, s_scratch);
            Camera? found = null;
            foreach (var c in cams)
                if (c.IsActiveAndEnabled && c.Object.Tag == MainCameraTag) { found = c; break; }
            cams.Clear();
            s_main = found;
            return found;
        }
    }

    private static Camera? s_main;

    private static readonly List<Camera> s_scratch = new();

    /// <summary>Viewport (0,0 bottom left to 1,1 top right) to world.</summary>
    public Vector2 ViewportToWorld(Vector2 viewport)
    {
        var c = Object.WorldPosition;
        return new Vector2(c.X + (viewport.X - 0.5f) * 2f * HalfWidth, c.Y + (viewport.Y - 0.5f) * 2f * OrthographicSize);
    }

    public Vector2 WorldToViewport(Vector2 world)
    {
        var c = Object.WorldPosition;
        return new Vector2((world.X - c.X) / (2f * HalfWidth) + 0.5f, (world.Y - c.Y) / (2f * OrthographicSize) + 0.5f);
    }

    /// <summary>Reference-screen pixels (origin top left, y down) to world.</summary>
    public Vector2 ScreenToWorld(Vector2 screen) =>
        ViewportToWorld(new Vector2(screen.X / Screen.ReferenceWidth, 1f - screen.Y / Screen.ReferenceHeight));

    public Vector2 WorldToScreen(Vector2 world)
    {
        var v = WorldToViewport(world);
        return new Vector2(v.X * Screen.ReferenceWidth, (1f - v.Y) * Screen.ReferenceHeight);
    }
}
