using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>View rectangle in world units.</summary>
public struct WorldRect
{
    public float xMin, yMin, xMax, yMax;
}

/// <summary>
/// Base of moving pooled objects: an enabled object on or beyond the edge of the camera's view goes back to its
/// pool, unless <see cref="OnAutoDestroy"/> says the subclass has dealt with it.
/// </summary>
public class mmAutoDestroyBehaviour : Component, IFrameUpdate
{
    protected bool m_isEnable = true;
    public static WorldRect s_worldRect;
    public static bool s_initialized;

    protected override void OnFirstFrame()
    {
        if (!s_initialized) Initialize();
    }

    protected override void OnEnabled() => m_isEnable = true;

    protected override void OnDisabled() => m_isEnable = false;

    public virtual void OnFrame()
    {
        if (!m_isEnable) return;
        Vector2 p = Object.WorldPosition;
        if (p.X <= s_worldRect.xMin || p.X >= s_worldRect.xMax || p.Y <= s_worldRect.yMin || p.Y >= s_worldRect.yMax)
        {
            if (!OnAutoDestroy()) mmTemplateFactory.Instance.Destroy(Object, false);
        }
    }

    public virtual bool OnAutoDestroy() => false;

    public virtual bool IsEnable() => m_isEnable;

    /// <summary>Takes the view rectangle from the main camera, once per process.</summary>
    public static void Initialize()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var min = cam.ViewportToWorld(Vector2.Zero);
        var max = cam.ViewportToWorld(Vector2.One);
        s_worldRect = new WorldRect { xMin = min.X, yMin = min.Y, xMax = max.X, yMax = max.Y };
        s_initialized = true;
    }

    internal static void Reset()
    {
        s_worldRect = default;
        s_initialized = false;
    }
}
