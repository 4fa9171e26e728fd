using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.App;

/// <summary>A full-screen colour overlay that fades to clear or to opaque over game time (the battle's white flash).</summary>
public sealed class GameFader : Component, IFrameUpdate
{
    public enum FadeType
    {
        FadeIn = 0,
        FadeOut = 1,
    }

    private static readonly WorldSingleton<GameFader> s_instance = new();
    public Image? m_image;
    public FadeType m_fadeType;
    public float m_fadeTime;
    public float m_elaspeadTime;
    public float m_startAlpha;
    public ColorF m_workColor = new(1f, 1f, 1f, 1f);

    /// <summary>The first fader that woke in this world while none was registered.</summary>
    public static GameFader? m_instance => s_instance.Live;

    protected override void OnWake()
    {
        s_instance.Adopt(this);
        m_image = Object.GetComponent<Image>();
        Object.SetActive(false);
        if (Object.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = default;
    }

    public static void SetColor(ColorF _color) => m_instance?._SetColor(_color);

    public static void FadeIn(float _time) => m_instance?._FadeIn(_time);

    public static void FadeOut(float _time, ColorF _color) => m_instance?._FadeOut(_time, _color);

    public void _SetColor(ColorF _color)
    {
        if (m_image != null) m_image.color = _color;
    }

    public void _FadeIn(float _time) => Begin(FadeType.FadeIn, _time);

    public void _FadeOut(float _time, ColorF _color)
    {
        if (m_image != null) m_image.color = new ColorF(_color.r, _color.g, _color.b, m_image.color.a);
        Begin(FadeType.FadeOut, _time);
    }

    private void Begin(FadeType type, float time)
    {
        if (!Object.ActiveSelf) Object.SetActive(true);
        m_fadeType = type;
        m_fadeTime = time;
        m_elaspeadTime = 0f;
        m_startAlpha = m_image?.color.a ?? 0f;
        // A fade of no length ends at once, as one that has run its time; otherwise the overlay would stay up for good.
        if (!(time > 0f)) End();
    }

    private void End()
    {
        if (m_image != null)
        {
            var c = m_image.color;
            m_image.color = new ColorF(c.r, c.g, c.b, m_fadeType == FadeType.FadeIn ? 0f : 1f);
        }
        m_fadeTime = 0f;
        m_elaspeadTime = 0f;
        Object.SetActive(false);
    }

    public void OnFrame()
    {
        if (m_fadeTime <= 0f) return;
        m_elaspeadTime += World.Time.DeltaTime;
        float t = Math.Min(1f, m_elaspeadTime / m_fadeTime);
        float target = m_fadeType == FadeType.FadeIn ? 0f : 1f;
        if (m_image != null)
        {
            var c = m_image.color;
            m_image.color = new ColorF(c.r, c.g, c.b, m_startAlpha + (target - m_startAlpha) * t);
        }
        if (m_elaspeadTime >= m_fadeTime) End();
    }
}
