using Quilmorvane.Engine;

namespace Quilmorvane.Game.Battle;

/// <summary>The parts of an ending screen; kept for such a screen, which nothing shows yet.</summary>
public sealed class StageEnding : Component
{
    public RectTransform? m_rtfText;
    public RectTransform? m_rtfBg;
    public Image? m_bg;
    public ParticleEmitter? m_particle;

    public RectTransform? rtfText => m_rtfText;
    public RectTransform? rtfBg => m_rtfBg;
    public Image? bg => m_bg;
    public ParticleEmitter? particle => m_particle;
}
