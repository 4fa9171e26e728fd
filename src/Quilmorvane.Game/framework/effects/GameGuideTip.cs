using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>A tip balloon (background and one label) that fades in and out on game time.</summary>
public sealed class GameGuideTip : Component, IFrameUpdate
{
    public Image? m_imageBg;
    public mmRichTextUI? m_tlText;
    public float m_fadeTime = -1f;
    public float m_elaspedTime = -1f;
    public float m_beginAlpha;
    public float m_endAlpha = 1f;
    // Seconds the tip stays once faded in before it fades out by itself; below 0, it stays until closed.
    public float m_hideAfter = -1f;

    public mmRichTextUI? tlText => m_tlText;

    /// <summary>How long a lock tip (what a locked button says when tapped) stays before it fades by itself.</summary>
    public const float LockTipSeconds = 3f;
    private const float LockTipFadeSeconds = 0.2f;

    public void AlphaFadeIn(float time)
    {
        if (!Object.ActiveInHierarchy) return;
        Begin(0f, 1f, time);
    }

    public void AlphaFadeOut(float time) => Begin(1f, 0f, time);

    /// <summary>Once shown, the tip fades out by itself after <paramref name="seconds"/> (a lock tip is a passing note).</summary>
    public void HideAfter(float seconds) => m_hideAfter = seconds;

    private void Begin(float from, float to, float time)
    {
        m_hideAfter = -1f;
        m_beginAlpha = from;
        m_endAlpha = to;
        m_fadeTime = time;
        m_elaspedTime = 0f;
        SetAlpha(from);
    }

    public void OnFrame()
    {
        if (m_elaspedTime < 0f)
        {
            if (m_hideAfter < 0f) return;
            m_hideAfter -= World.Time.DeltaTime;
            if (m_hideAfter <= 0f) AlphaFadeOut(LockTipFadeSeconds);
            return;
        }
        m_elaspedTime = Math.Min(m_elaspedTime + World.Time.DeltaTime, m_fadeTime);
        float t = m_fadeTime > 0f ? m_elaspedTime / m_fadeTime : 1f;
        SetAlpha(mmEaseUtility.Ease(m_beginAlpha, m_endAlpha, t, EaseType.linear));
        if (t >= 1f)
        {
            m_elaspedTime = -1f;
            if (m_endAlpha != 1f) Object.SetActive(false);
        }
    }

    private void SetAlpha(float a)
    {
        if (m_imageBg != null) m_imageBg.color = WithAlpha(m_imageBg.color, a);
        if (m_tlText?.richText is { } text) text.color = WithAlpha(text.color, a);
    }

    private static ColorF WithAlpha(ColorF c, float a) => new(c.r, c.g, c.b, a);
}
