using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// Fits a panel to the safe area of the screen and converts between safe-area fractions and world positions.
/// The corners are computed once, by the first of these to wake, and shared for the rest of the process.
/// </summary>
public class mmSafeAreaScreen : Component
{
    // The one tall phone screen with a notch and a home bar that the layout keeps clear of.
    private const int NOTCH_SCREEN_WIDTH = 1125;
    private const int NOTCH_SCREEN_HEIGHT = 2436;
    private const float NOTCH_BOTTOM = 102f;
    private const float NOTCH_TOP = 132f;

    private static mmSafeAreaScreen? m_instance;
    private static Vector3 m_screeMin;
    private static Vector3 m_screeMax;
    private static Vector3 m_worldMin;
    private static Vector3 m_worldMax;

    public RectTransform? m_panel;

    protected override void OnWake()
    {
        if (m_instance == null)
        {
            m_instance = this;
            GetSafeArea();
            m_worldMin = ScreenToWorld(m_screeMin);
            m_worldMax = ScreenToWorld(m_screeMax);
        }
        ApplySafeArea();
    }

    private static void GetSafeArea()
    {
        int w = Platform.Device.ScreenWidth, h = Platform.Device.ScreenHeight;
        if (w == NOTCH_SCREEN_WIDTH && h == NOTCH_SCREEN_HEIGHT)
        {
            m_screeMin = new Vector3(0f, NOTCH_BOTTOM, 0f);
            m_screeMax = new Vector3(w, h - NOTCH_TOP, 0f);
        }
        else
        {
            m_screeMin = Vector3.Zero;
            m_screeMax = new Vector3(w, h, 0f);
        }
    }

    /// <summary>
    /// The device screen is what the camera shows, so a device pixel is a viewport fraction of the main camera;
    /// without one, the canvas space (a camera at the origin) stands in.
    /// </summary>
    private static Vector3 ScreenToWorld(Vector3 screenPx)
    {
        var viewport = new Vector2(screenPx.X / Platform.Device.ScreenWidth, screenPx.Y / Platform.Device.ScreenHeight);
        var cam = Camera.Main;
        var world = cam != null
            ? cam.ViewportToWorld(viewport)
            : UILayout.ScreenToWorld(new Vector2(viewport.X * Screen.ReferenceWidth, (1f - viewport.Y) * Screen.ReferenceHeight));
        return new Vector3(world.X, world.Y, 0f);
    }

    private void ApplySafeArea()
    {
        if (m_panel == null) return;
        float w = Platform.Device.ScreenWidth, h = Platform.Device.ScreenHeight;
        m_panel.anchorMin = new Vector2(m_screeMin.X / w, m_screeMin.Y / h);
        m_panel.anchorMax = new Vector2(m_screeMax.X / w, m_screeMax.Y / h);
    }

    public static Vector3 ViewportToWorldPoint(Vector3 view, ref Vector3 result)
    {
        result.X = m_worldMin.X + view.X * (m_worldMax.X - m_worldMin.X);
        result.Y = m_worldMin.Y + view.Y * (m_worldMax.Y - m_worldMin.Y);
        return result;
    }

    public static void WorldPointToViewPort(Vector3 world, ref Vector3 result)
    {
        result.X = (world.X - m_worldMin.X) / (m_worldMax.X - m_worldMin.X);
        result.Y = (world.Y - m_worldMin.Y) / (m_worldMax.Y - m_worldMin.Y);
    }

    public static float GetWorldWidth() => m_worldMax.X - m_worldMin.X;

    public static float GetWorldHeight() => m_worldMax.Y - m_worldMin.Y;

    internal static void Reset()
    {
        m_instance = null;
        m_screeMin = m_screeMax = m_worldMin = m_worldMax = Vector3.Zero;
    }
}
