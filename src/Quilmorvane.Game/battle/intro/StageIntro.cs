/*
 * Holds references to the parts of a story screen and has no behaviour of its own.
 * StageIntroEffect finds it on the screen it instantiates, then fades and moves the parts,
 * skipping those that are null.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Battle;

/// <summary>The parts of the story screen that the intro and the prologue animate.</summary>
public sealed class StageIntro : Component
{
    public Image? m_bg;
    /// <summary>
    /// Cover that the prologue fades in and out; the intro leaves it alone.
    /// </summary>
    public Image? m_screenBg;
    public Image? m_title;
    public RectTransform? m_rtfBg;
    public RectTransform? m_rtfText1;
    public RectTransform? m_rtfText2;
    public mmRichTextUI? m_text1;
    public mmRichTextUI? m_text2;
    public ParticleEmitter? m_particle;

    public Image? bg => m_bg;
    public Image? screenBg => m_screenBg;
    public Image? title => m_title;
    public RectTransform? rtfBg => m_rtfBg;
    public RectTransform? rtfText1 => m_rtfText1;
    public RectTransform? rtfText2 => m_rtfText2;
    public mmRichTextUI? text1 => m_text1;
    public mmRichTextUI? text2 => m_text2;
    public ParticleEmitter? particle => m_particle;
}
