using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>Shows a progress as the fill of the image on its own object.</summary>
public class mmProgress : Component
{
    public Image? foregroundImage;
    public float m_progress;

    protected override void OnWake()
    {
        foregroundImage = GetComponent<Image>();
        m_progress = 0f;
    }

    /// <summary>Forgets the value; the image keeps showing the last one.</summary>
    public void Clear() => m_progress = 0f;

    public void UpdateSequence(float progress)
    {
        if (foregroundImage == null) return;
        m_progress = progress;
        foregroundImage.fillAmount = progress;
    }
}
