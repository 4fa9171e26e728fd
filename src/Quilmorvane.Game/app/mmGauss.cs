using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.App;

/// <summary>The pause blur on the battle camera; its resolution r is the reduction factor of the blurred copy (0 to 8).</summary>
public sealed class mmGauss : Component
{
    private int m_resolution;
    public Vector4 m_screenSize;
    private CameraBlur? m_blur;

    public int Resolution
    {
        get => m_resolution;
        set
        {
            m_resolution = value;
            if (m_blur != null) m_blur.resolution = value;
        }
    }

    protected override void OnWake()
    {
        m_blur = Object.GetComponent<CameraBlur>() ?? Object.AddComponent<CameraBlur>();
        m_blur.resolution = m_resolution;
        m_blur.Enabled = Enabled;
    }

    // The pause switches the effect on when a blurred pause begins.
    protected override void OnFirstFrame() => Enabled = false;

    protected override void OnEnabled()
    {
        if (m_blur != null) m_blur.Enabled = true;
    }

    protected override void OnDisabled()
    {
        if (m_blur != null) m_blur.Enabled = false;
    }

    /// <summary>The size of the two reduced targets for a picture of this size, and the "_PixelSize" the passes get.</summary>
    public (int width, int height) TargetSize(int screenWidth, int screenHeight)
    {
        m_screenSize = m_resolution > 0
            ? new Vector4(m_resolution / (float)screenWidth, m_resolution / (float)screenHeight, 0, 0)
            : Vector4.Zero;
        return m_resolution > 0
            ? (Math.Max(1, screenWidth / m_resolution), Math.Max(1, screenHeight / m_resolution))
            : (screenWidth, screenHeight);
    }
}
