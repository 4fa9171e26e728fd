using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// The guide's pointing hand: a picture and its animator that the guide moves, shows, hides and triggers.
/// Hiding switches the picture and the animator off but keeps the object, so the animator's state survives.
/// </summary>
public sealed class GameGuide : Component
{
    public Image? m_image;
    public Animator? m_animator;
    public RectTransform? m_rectTransform;
    public bool m_active = true;

    public bool active => m_active;

    // The hand is anchored at its parent's centre, so its anchored position is its local position.
    public Vector3 localPosition
    {
        get => new(m_rectTransform?.anchoredPosition ?? Object.LocalPosition, 0f);
        set
        {
            if (m_rectTransform != null) m_rectTransform.anchoredPosition = new Vector2(value.X, value.Y);
            else Object.LocalPosition = new Vector2(value.X, value.Y);
        }
    }

    public Vector3 localEulerAngles
    {
        get => new(0f, 0f, Object.LocalRotation);
        set => Object.LocalRotation = value.Z;
    }

    protected override void OnWake()
    {
        m_image ??= Object.GetComponentInChildren<Image>(includeInactive: true);
        m_animator ??= Object.GetComponentInChildren<Animator>(includeInactive: true);
        m_rectTransform ??= Object.GetComponent<RectTransform>();
    }

    public void SetActive(bool enable)
    {
        if (enable == m_active) return;
        m_active = enable;
        if (m_image != null) m_image.Enabled = enable;
        if (m_animator != null) m_animator.Enabled = enable;
    }

    public void SetAnimation(string animName) => m_animator?.SetTrigger(animName);

    /// <summary>Attaches the hand at a pointer (or under <paramref name="go"/>), on top of its siblings, and shows it.</summary>
    public void Setup(ref GameGuidePointer guide, SceneObject? go)
    {
        var parent = go ?? guide.parent ?? guide.Object;
        Object.SetParent(parent, worldPositionStays: false);
        Object.SetAsLastSibling();
        if (m_rectTransform != null) m_rectTransform.anchoredPosition = guide.guidePos;
        Object.WorldRotation = guide.guideEulerAngles.Z;
        SetActive(true);
    }

    /// <summary>Attaches a cut-out rectangle at a pointer and places it there.</summary>
    public static void SetupCutout(ref GameGuidePointer guide, ref RectTransform rtf)
    {
        rtf.Object.SetParent(guide.parent ?? guide.Object, worldPositionStays: false);
        rtf.anchoredPosition = guide.guideCutoutPos;
    }
}

/// <summary>Where a hand or a mask's cut-out goes on a screen: passive placement data.</summary>
public sealed class GameGuidePointer : Component
{
    public Vector2 m_guidePos;
    public Vector3 m_guideEulerAngles;
    public SceneObject? m_parent;
    public Vector2 m_guideCutoutPos;

    public SceneObject? parent => m_parent;
    public Vector2 guidePos => m_guidePos;
    public Vector3 guideEulerAngles => m_guideEulerAngles;
    public Vector2 guideCutoutPos => m_guideCutoutPos;
}

/// <summary>
/// A full-screen darkening with a cut-out over a pointed-at place, fading in over 1.5 s of game time to 0.55.
/// The pointer reaches the screen below only through the cut-out.
/// </summary>
public sealed class GameGuideMask : Component, IFrameUpdate
{
    public const float FADE_TIME = 1.5f;
    public const float TARGET_ALPHA = 0.55f;

    public Canvas? m_canvasMask;
    public RectTransform? m_rtfMaskShape;
    public CutoutImage? m_imgMaskBG;
    public ColorF m_workColor = new(1f, 1f, 1f, 1f);
    public float m_targetAlpha;
    public float m_elaspeadTime = -1f;

    public bool isUp => m_canvasMask != null && m_canvasMask.Enabled;

    protected override void OnFirstFrame()
    {
        if (m_canvasMask != null) m_canvasMask.Enabled = false;
    }

    public void EnableGuideMask(ref GameGuidePointer guide)
    {
        if (m_canvasMask != null) m_canvasMask.Enabled = true;
        if (m_imgMaskBG != null)
        {
            var c = m_imgMaskBG.color;
            m_workColor = new ColorF(c.r, c.g, c.b, 0f);
            m_imgMaskBG.color = m_workColor;
        }
        m_targetAlpha = TARGET_ALPHA;
        m_elaspeadTime = 0f;
        if (m_rtfMaskShape != null)
        {
            m_rtfMaskShape.Object.SetParent(guide.parent ?? guide.Object, worldPositionStays: false);
            m_rtfMaskShape.anchoredPosition = guide.guideCutoutPos;
        }
    }

    public void DisableGuideMask()
    {
        if (m_canvasMask == null || !m_canvasMask.Enabled) return;
        m_rtfMaskShape?.Object.SetParent(m_canvasMask.Object, worldPositionStays: false);
        m_canvasMask.Enabled = false;
        m_elaspeadTime = -1f;
    }

    public void OnFrame()
    {
        if (m_elaspeadTime < 0f) return;
        m_elaspeadTime += World.Time.DeltaTime;
        float t = Math.Min(1f, m_elaspeadTime / FADE_TIME);
        float alpha = mmEaseUtility.Ease(0f, m_targetAlpha, t, EaseType.easeInQuint);
        if (m_imgMaskBG != null) m_imgMaskBG.color = new ColorF(m_workColor.r, m_workColor.g, m_workColor.b, alpha);
        if (t >= 1f) m_elaspeadTime = -1f;
    }
}
