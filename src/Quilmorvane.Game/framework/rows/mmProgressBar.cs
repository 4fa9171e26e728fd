/*
 * Chooses one filled image on waking and passes fill amount, direction and colour through it;
 * until one is found, fill reads give 0 or false and fill writes are dropped, but colour access
 * throws.
 */
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>Shows a progress on a filled image: its own, or else the first filled one below it.</summary>
public class mmProgressBar : Component
{
    protected Image? m_progressImage;

    protected override void OnWake()
    {
        var own = GetComponent<Image>();
        if (own != null && own.IsFilled)
        {
            m_progressImage = own;
            return;
        }
        var images = Object.GetComponentsInChildren<Image>(includeInactive: true);
        foreach (var image in images)
        {
            // An image on this object was already judged above, so only filled ones below count,
            // inactive included.
            if (image.Object == Object || !image.IsFilled) continue;
            m_progressImage = image;
            return;
        }
    }

    public float fillAmount
    {
        get => m_progressImage?.fillAmount ?? 0f;
        set
        {
            // Out-of-range values are clamped: 1.3 becomes 1 and -0.2 becomes 0.
            if (m_progressImage != null) m_progressImage.fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    public bool fillClockwise
    {
        get => m_progressImage?.fillClockwise ?? false;
        set
        {
            if (m_progressImage != null && m_progressImage.fillClockwise != value) m_progressImage.fillClockwise = value;
        }
    }

    public ColorF imgColor
    {
        get => Required().color;
        set => Required().color = value;
    }

    /// <summary>
    /// Also throws when colour is used before waking.
    /// </summary>
    private Image Required() =>
        m_progressImage ?? throw new InvalidOperationException($"the progress bar on {Object.Name} has no filled image");
}
