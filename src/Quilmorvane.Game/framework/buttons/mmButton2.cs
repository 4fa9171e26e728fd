/*
 * Turns pointer events into a press animation and a click. The pointer handlers record the press
 * point and the enter, exit and down flags, then ask for a shrink or a spring back; OnFrame moves
 * the scale until the running animation ends. m_animState joins the two: a click is raised only on
 * the step from DOWN to UP, whichever handler gets there first. Separately, On, Off and Disable
 * set m_state, and UpdateButton derives the sprite and m_interactable from it. OnWake must run
 * before any press, because it records the rest scale and the shrink offset.
 */
using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// The game's button: three states shown by sprite, a shrink while pressed and a spring back on release (on
/// unscaled time, so it animates in a pause), a click when the finger lifts on it, and up to three badges.
/// A finger that slides off more than 1 pixel from the press point cancels the press.
/// </summary>
public class mmButton2 : Component, IPointerDown, IPointerUp, IPointerClick, IPointerEnter, IPointerExit, IFrameUpdate
{
    public enum State
    {
        ON = 0,
        OFF = 1,
        DISABLE = 2,
    }

    /// <summary>
    /// DOWN lasts after the shrink has finished, until a release or a cancel. UP lasts only for the
    /// spring back, after which OnFrame returns it to IDLE.
    /// </summary>
    public enum AnimState
    {
        IDLE = 0,
        DOWN = 1,
        UP = 2,
    }

    /// <summary>Click handlers: those bound when a screen is authored stay; run-time ones can be replaced.</summary>
    public sealed class ButtonClickedEvent : UIEvent
    {
    }

    /// <summary>
    /// Squared, because it is compared with DistanceSquared.
    /// </summary>
    private const float PRESS_SLOP_SQR = 1f;

    // ---- authored values ----
    public bool m_imageFit;
    public State m_state = State.OFF;
    public Sprite? m_onSprite;
    public Sprite? m_onSpriteSub;
    public Sprite? m_offSprite;
    public Sprite? m_disableSprite;
    public Sprite? m_disableSpriteSub;
    public Image? m_baseIcon;
    public Image? m_newIcon;
    public Image? m_subIcon;
    public Image? m_sub2Icon;
    /// <summary>
    /// Added to the scale, not multiplied: a rest scale of 2 shrinks to 1.85. OnWake copies it into
    /// m_vecScaleOffset, so a later change has no effect on presses.
    /// </summary>
    public float m_scaleOffset = -0.15f;
    public float m_onDownTime = 0.15f;
    public float m_onUpTime = 0.1f;
    /// <summary>Click tolerance in screen pixels from the press point; 0 or less is off.</summary>
    public float m_ignoreClickLength = -1f;
    public ButtonClickedEvent m_OnClick = new();

    // ---- run-time state ----
    protected AnimState m_animState = AnimState.IDLE;
    public Action<SceneObject>? customOnlickAction;
    protected Image? m_btnImage;
    protected Vector2 m_posPress;
    protected bool m_onEnter;
    /// <summary>
    /// Set when the pointer left while still within 1 pixel of the press point, so the exit alone
    /// does not cancel the press.
    /// </summary>
    protected bool m_onExit;
    protected bool m_onDown;
    protected bool m_interactable = true;
    /// <summary>
    /// Seconds into the running animation; a negative value means none is running.
    /// </summary>
    protected float m_elaspeadTime = -1f;
    protected float m_animationTime;
    protected Vector3 m_scaleBegin;
    protected Vector3 m_scaleEnd;
    protected Vector3 m_scaleDefault = Vector3.One;
    protected Vector3 m_vecScaleOffset;
    // The transform is 2D: z lives only here.
    protected Vector3 m_scaleWork = Vector3.One;

    public State state => m_state;

    public bool onDown => m_onDown;

    public bool interactable
    {
        get => m_interactable;
        // Leaves m_state alone, and the next UpdateButton sets the flag again from the state.
        set => m_interactable = value;
    }

    public Vector3 scaleDefault
    {
        get => m_scaleDefault;
        set => m_scaleDefault = value;
    }

    public ColorF color
    {
        get => FaceImage()?.color ?? new ColorF(1f, 1f, 1f, 1f);
        set
        {
            var face = FaceImage();
            if (face != null) face.color = value;
        }
    }

    // ---- pointer handlers ----

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (!m_interactable) return;
        // A new press; an exit left over from the last release must not cancel this one.
        m_onExit = false;
        // Down and enter may come in either order. If down is first, OnPointerEnter sees m_onDown
        // and starts the shrink.
        if (!m_onDown && m_onEnter) RequeaseOnDownAnimation();
        m_posPress = e.position;
        m_onDown = true;
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        // After an exit without movement the release itself decides the click. An OnPointerClick
        // that follows finds m_animState no longer DOWN, so the click is not raised twice.
        if (m_onExit) RequeaseOnUpAnimation(Vector2.DistanceSquared(m_posPress, e.position) <= PRESS_SLOP_SQR);
        m_onExit = false;
        m_onDown = false;
    }

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (!m_interactable) return;
        bool clicked = true;
        // With a tolerance of 10, a move of (6, 8) gives 100 <= 100 and still clicks, while (6, 9)
        // gives 117 and does not. A refused click still springs back.
        if (m_ignoreClickLength > 0f)
            clicked = Vector2.DistanceSquared(m_posPress, e.position) <= m_ignoreClickLength * m_ignoreClickLength;
        RequeaseOnUpAnimation(clicked);
    }

    public virtual void OnPointerEnter(PointerEvent e)
    {
        if (m_interactable && !m_onEnter)
        {
            if (m_onDown) RequeaseOnDownAnimation();
            else RequeaseOnUpAnimation(false);
        }
        m_onEnter = true;
    }

    public virtual void OnPointerExit(PointerEvent e)
    {
        if (m_interactable && m_onEnter)
        {
            // A real slide cancels at once. A smaller move is only noted, and OnPointerUp or
            // OnFrame settles it later.
            if (Vector2.DistanceSquared(m_posPress, e.position) > PRESS_SLOP_SQR) RequeaseOnUpAnimation(false);
            else m_onExit = true;
        }
        m_onEnter = false;
    }

    // ---- lifecycle ----

    protected override void OnWake()
    {
        m_btnImage = FaceImage();
        var s = Object.LocalScale;
        // The scale found here is the rest scale that each release returns to; z has no source in
        // the 2D transform and starts at 1.
        m_scaleDefault = new Vector3(s.X, s.Y, 1f);
        m_scaleWork = m_scaleDefault;
        // Mirrored buttons shrink too: the offset follows the sign of each axis.
        m_vecScaleOffset = new Vector3(
            m_scaleDefault.X < 0f ? -m_scaleOffset : m_scaleOffset,
            m_scaleDefault.Y < 0f ? -m_scaleOffset : m_scaleOffset,
            m_scaleDefault.Z < 0f ? -m_scaleOffset : m_scaleOffset);
        UpdateButton(false);
    }

    protected override void OnFirstFrame()
    {
    }

    protected override void OnEnabled()
    {
    }

    protected override void OnDisabled()
    {
        // OnFrame may not finish the animation of a disabled button, so the rest scale is put back
        // directly.
        ApplyScale(m_scaleDefault);
        m_elaspeadTime = -1f;
    }

    public virtual void OnFrame()
    {
        if (m_elaspeadTime >= 0f)
        {
            m_elaspeadTime += World.Time.UnscaledDeltaTime;
            // The cap makes a long frame end on the target instead of running past it. Halfway
            // through a shrink from 1 to 0.85 the curve below gives 0.8875.
            float t = MathF.Min(1f, m_elaspeadTime / m_animationTime);
            ApplyScale(mmEaseUtility.Ease(m_scaleBegin, m_scaleEnd, t, EaseType.easeOutQuad));
            if (t >= 1f)
            {
                // A finished shrink stays DOWN, since the spring back and the click both require
                // that state.
                if (m_animState == AnimState.UP) m_animState = AnimState.IDLE;
                m_elaspeadTime = -1f;
            }
        }

        // Catches a finger that left the button without moving and slid away afterwards, when no
        // second exit would report it.
        if (m_onDown && m_onExit && World.Input.TouchCount > 0
            && Vector2.DistanceSquared(World.Input.PointerPosition, m_posPress) > PRESS_SLOP_SQR)
            RequeaseOnUpAnimation(false);
    }

    // ---- states ----

    public virtual void On(bool useSub = false, bool force = false)
    {
        // Asking for the sub sprite while already ON changes nothing unless force is set.
        if (m_state == State.ON && !force) return;
        m_state = State.ON;
        UpdateButton(useSub);
    }

    public virtual void Off(bool useSub = false, bool force = false)
    {
        if (m_state == State.OFF && !force) return;
        m_state = State.OFF;
        UpdateButton(false);
    }

    public virtual void Disable(bool useSub = false, bool force = false)
    {
        if (m_state == State.DISABLE && !force) return;
        // Must happen while the press is still known: once m_interactable is false, the click and
        // exit handlers no longer release the button. Passing false drops the click.
        if (m_animState == AnimState.DOWN)
        {
            RequeaseOnUpAnimation(false);
            m_onDown = false;
        }
        m_state = State.DISABLE;
        UpdateButton(useSub);
    }

    public void UpdateButton(bool useSub)
    {
        var face = FaceImage();
        m_btnImage = face;
        switch (m_state)
        {
            case State.DISABLE:
                m_interactable = false;
                // The sub sprite is used only if asked for and present, otherwise the main one.
                // SetFace ignores null, so a missing sprite keeps the current picture.
                SetFace(face, useSub && m_disableSpriteSub != null ? m_disableSpriteSub : m_disableSprite);
                break;
            case State.OFF:
                m_interactable = true;
                // Without an OFF sprite the face keeps both its picture and its size, as the fit
                // at the end is skipped too.
                if (m_offSprite == null) return;
                SetFace(face, m_offSprite);
                break;
            case State.ON:
                m_interactable = true;
                SetFace(face, useSub && m_onSpriteSub != null ? m_onSpriteSub : m_onSprite);
                break;
        }
        if (m_imageFit) face?.SetNativeSize();
    }

    public void SetSpriteON(Sprite? sprite, bool force = false)
    {
        m_onSprite = sprite;
        // The new sprite is stored in any case but shown only in its own state; force shows it at
        // once whatever the state.
        if (m_state == State.ON || force) ShowStateSprite(sprite);
    }

    public void SetSpriteOFF(Sprite? sprite, bool force = false)
    {
        m_offSprite = sprite;
        if (m_state == State.OFF || force) ShowStateSprite(sprite);
    }

    public void SetSpriteDISABLE(Sprite? sprite, bool force = false)
    {
        m_disableSprite = sprite;
        if (m_state == State.DISABLE || force) ShowStateSprite(sprite);
    }

    public void SetSpriteDISABLESUB(Sprite? sprite, bool force = false)
    {
        m_disableSpriteSub = sprite;
        if (m_state == State.DISABLE || force) ShowStateSprite(sprite);
    }

    /// <summary>Puts a sprite on the face and sizes the face to it; the state sprites stay.</summary>
    public void SetSprite(Sprite? sprite)
    {
        var face = FaceImage();
        if (face == null) return;
        // Lasts until the next state refresh that has a sprite to show.
        face.sprite = sprite;
        face.SetNativeSize();
    }

    public void SetNativeSize() => FaceImage()?.SetNativeSize();

    // ---- clicks ----

    /// <summary>Makes <paramref name="action"/> the one run-time click handler; authored handlers stay.</summary>
    public void AddClickButtonEvent(Action<SceneObject>? action)
    {
        customOnlickAction = action;
        m_OnClick.RemoveAllListeners();
        m_OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        // Checks m_state and not m_interactable, so setting interactable to false does not silence
        // a direct call.
        if (customOnlickAction != null && m_state != State.DISABLE) customOnlickAction(Object);
    }

    // ---- badges ----

    public void EnableNew() => SetBadge(m_newIcon, true);
    public void DisableNew() => SetBadge(m_newIcon, false);
    public void EnableSubIcon() => SetBadge(m_subIcon, true);
    public void DisableSubIcon() => SetBadge(m_subIcon, false);
    public void EnableSub2Icon() => SetBadge(m_sub2Icon, true);
    public void DisableSub2Icon() => SetBadge(m_sub2Icon, false);

    private static void SetBadge(Image? badge, bool active)
    {
        if (badge != null) mmSceneObjectHelper.SafeSetActive(badge.Object, active);
    }

    // ---- animation ----

    protected void RequeaseOnDownAnimation()
    {
        if (m_animState == AnimState.DOWN) return;
        StartAnimation(m_scaleDefault + m_vecScaleOffset, m_onDownTime);
        m_animState = AnimState.DOWN;
    }

    /// <summary>Springs back from a press; the click fires here, so at most once per press.</summary>
    protected void RequeaseOnUpAnimation(bool clicked)
    {
        // This test gives the one click per press: the first caller moves the state on, and later
        // ones return here.
        if (m_animState != AnimState.DOWN) return;
        StartAnimation(m_scaleDefault, m_onUpTime);
        // Handlers run while m_animState is still DOWN, so one that calls Disable comes through
        // this method again, with clicked false.
        if (clicked) m_OnClick.Invoke();
        m_animState = AnimState.UP;
    }

    private void StartAnimation(Vector3 end, float duration)
    {
        // Starting from the current scale lets a release in the middle of a shrink turn back
        // without a jump.
        var s = Object.LocalScale;
        m_scaleBegin = new Vector3(s.X, s.Y, m_scaleWork.Z);
        m_scaleEnd = end;
        m_animationTime = duration;
        m_elaspeadTime = 0f;
    }

    private void ApplyScale(Vector3 scale)
    {
        m_scaleWork = scale;
        Object.LocalScale = new Vector2(scale.X, scale.Y);
    }

    /// <summary>
    /// The first image found is kept, so changing m_baseIcon later does not move the face. While
    /// none is found, each call looks again.
    /// </summary>
    private Image? FaceImage() => m_btnImage ??= m_baseIcon ?? GetComponent<Image>();

    private void ShowStateSprite(Sprite? sprite)
    {
        var face = FaceImage();
        if (face == null) return;
        // Unlike SetFace, this passes a null sprite on to the face.
        face.sprite = sprite;
        if (m_imageFit) face.SetNativeSize();
    }

    private static void SetFace(Image? face, Sprite? sprite)
    {
        if (face != null && sprite != null) face.sprite = sprite;
    }
}
