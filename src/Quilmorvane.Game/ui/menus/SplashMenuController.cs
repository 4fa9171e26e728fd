using System.Collections;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The first picture of every boot: the splash fades in and out on game time, then the screen shows its plain
/// background (intro not seen yet) or the game icon with the loading mark while the battle scene loads.
/// A plain screen, not a menu; the boot makes and destroys it.
/// </summary>
public sealed class SplashMenuController : Component, IFrameUpdate
{
    public const float FADE_IN_SEC = 0.5f;
    public const float HOLD_SEC = 1.0f;
    public const float FADE_OUT_SEC = 1.0f;
    public const float AFTER_SEC = 0.5f;

    /// <summary>How long the splash shows, fade in to the end of the wait after its fade out.</summary>
    public const float SplashSeconds = FADE_IN_SEC + HOLD_SEC + FADE_OUT_SEC + AFTER_SEC;

    // The loading mark sweeps round once in this many real seconds.
    private const float LOAD_MARK_PERIOD_SEC = 1.2f;

    private static readonly WaitSeconds s_hold = new(HOLD_SEC);
    private static readonly WaitSeconds s_after = new(AFTER_SEC);

    public Image? m_icon;
    public Image? m_bg;
    public RectTransform? m_rtfIcon;
    public Sprite? m_spriteTablet;
    public Image? m_loadIcon;
    /// <summary>The screen's canvas scaler: 0 matches the screen width, 1 its height.</summary>
    public float m_canvasScaler;
    public Image? m_imgSplash;
    /// <summary>The bar under the loading mark, shown while the first screen of play's drawings are painted.</summary>
    public SceneObject? m_progress;
    public Image? m_progressFill;

    private bool m_showSplash;

    /// <summary>True while the splash sequence runs.</summary>
    public bool showSplash => m_showSplash;

    protected override void OnWake()
    {
        SetShown(m_icon, false);
        SetShown(m_loadIcon, false);
        if (GameUtility.IsTablet())
        {
            m_canvasScaler = 1f;
            if (m_icon != null && m_spriteTablet != null) m_icon.sprite = m_spriteTablet;
            if (m_rtfIcon != null)
            {
                m_rtfIcon.Object.LocalScale = System.Numerics.Vector2.One;
                m_rtfIcon.Stretch();
            }
        }
        else
        {
            m_canvasScaler = 0f;
        }
    }

    /// <summary>Fades the splash picture in (0.5 s), holds it (1 s), fades it out (1 s) and waits 0.5 s, on game time.</summary>
    public IEnumerator SplashSequence()
    {
        m_showSplash = true;
        BootGraphics.SetAlpha(m_imgSplash, 0f);
        float t = 0f;
        while (t < FADE_IN_SEC)
        {
            yield return null;
            t += World.Time.DeltaTime;
            BootGraphics.SetAlpha(m_imgSplash, mmEaseUtility.Ease(0f, 1f, Math.Clamp(t / FADE_IN_SEC, 0f, 1f), EaseType.linear));
        }
        yield return s_hold;
        t = 0f;
        while (t < FADE_OUT_SEC)
        {
            yield return null;
            t += World.Time.DeltaTime;
            BootGraphics.SetAlpha(m_imgSplash, mmEaseUtility.Ease(1f, 0f, Math.Clamp(t / FADE_OUT_SEC, 0f, 1f), EaseType.linear));
        }
        yield return s_after;
        m_showSplash = false;
    }

    /// <summary>Intro seen before: icon and loading mark over no background; otherwise only the background.</summary>
    public void Show(bool _doneIntro)
    {
        SetShown(m_bg, !_doneIntro);
        SetShown(m_icon, _doneIntro);
        SetShown(m_loadIcon, _doneIntro);
    }

    /// <summary>Shows the painting's progress (0 to 1) on the bar under the loading mark.</summary>
    public void ShowProgress(float progress)
    {
        if (m_progress == null || m_progressFill == null) return;
        if (!m_progress.ActiveSelf) mmSceneObjectHelper.SafeSetActive(m_progress, true);
        m_progressFill.fillAmount = Math.Clamp(progress, 0f, 1f);
    }

    public void Hide()
    {
        if (m_progress != null) mmSceneObjectHelper.SafeSetActive(m_progress, false);
        SetShown(m_icon, false);
        SetShown(m_loadIcon, false);
        SetShown(m_bg, false);
    }

    public void On() { }

    public void Off() { }

    // The loading mark is the screen's only motion while the clock stands still, so it runs on real time.
    public void OnFrame()
    {
        if (m_loadIcon == null || !m_loadIcon.Object.ActiveSelf) return;
        float phase = (float)(World.Time.UnscaledTime % LOAD_MARK_PERIOD_SEC) / LOAD_MARK_PERIOD_SEC;
        m_loadIcon.fillAmount = phase;
    }

    private static void SetShown(Image? image, bool shown)
    {
        if (image != null) mmSceneObjectHelper.SafeSetActive(image.Object, shown);
    }
}
