using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// Draws an interface emitter's particles as pooled interface images. The emitter itself stays switched off (the
/// world layer would draw it behind the menus, blurred); its owner advances it by hand on unscaled time and this
/// view mirrors it once a frame. The images are children of the emitter's object, anchored at its centre;
/// positions and sizes are reference pixels.
/// </summary>
public sealed class UIParticleView : Component, ILateFrameUpdate
{
    public ParticleEmitter? m_emitter;

    /// <summary>One image per particle slot, made by the template; extra particles are not drawn.</summary>
    public Image[] m_images = Array.Empty<Image>();

    /// <summary>Height over width of each drawn particle (a stretched streak above 1).</summary>
    public float m_lengthScale = 1f;

    /// <summary>Turns each image along its particle's flight (its long side follows the velocity).</summary>
    public bool m_alignToVelocity;

    private int m_shown;

    public void OnLateFrame() => Refresh();

    /// <summary>Mirrors the emitter now.</summary>
    public void Refresh()
    {
        var emitter = m_emitter;
        int count = emitter == null ? 0 : Math.Min(emitter.ParticleCount, m_images.Length);
        if (emitter != null)
        {
            var particles = emitter.Particles;
            for (int i = 0; i < count; i++)
            {
                ref readonly var p = ref particles[i];
                var image = m_images[i];
                var rt = image.rectTransform;
                float life = p.Life;
                float size = p.size * (1f + (emitter.endSize - 1f) * life);
                rt.anchoredPosition = p.position;
                rt.sizeDelta = new Vector2(size, size * m_lengthScale);
                if (m_alignToVelocity && p.velocity.LengthSquared() > 1e-6f)
                    image.Object.LocalRotation = MathF.Atan2(p.velocity.Y, p.velocity.X) * (180f / MathF.PI) - 90f;
                var c = p.color;
                if (emitter.fadeOut) c.a *= 1f - life;
                image.color = c;
                if (!image.Object.ActiveSelf) image.Object.SetActive(true);
            }
        }
        for (int i = count; i < m_shown; i++) m_images[i].Object.SetActive(false);
        m_shown = count;
    }

    /// <summary>Hides every drawn particle (the emitter keeps its own state).</summary>
    public void HideAll()
    {
        for (int i = 0; i < m_shown; i++) m_images[i].Object.SetActive(false);
        m_shown = 0;
    }
}
