using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>
/// A small state machine that plays procedural tweens on its object: triggers, bools and ints move it between
/// the states of its controller (<see cref="controllerName"/> in the <see cref="AnimatorLibrary"/>). It steps
/// after the frame's updates and sequences, so a trigger set in an update shows in the same frame, in scaled
/// time (or unscaled with <see cref="unscaledTime"/>). Offsets are added to what the game sets: the position
/// (the anchored position of an interface object), the rotation and the scale; a fading controller drives the
/// alpha of a <see cref="CanvasGroup"/> on the object, and the host multiplies world drawings by <see cref="Alpha"/>.
/// States not animating a value give it back (offset 0, scale 1, alpha 1).
/// </summary>
public sealed class Animator : Component, ILateFrameUpdate
{
    private static readonly HashSet<(string controller, string name)> s_warned = new();

    public string controllerName = "";

    /// <summary>Step in unscaled time (menus that animate during a pause).</summary>
    public bool unscaledTime;

    private AnimatorControllerData? m_controller;
    private int[] m_values = Array.Empty<int>();
    private int m_state = -1;
    private float m_time;
    private RectTransform? m_rect;
    private CanvasGroup? m_group;
    private Vector2 m_baseScale = Vector2.One;
    private Vector2 m_appliedOffset;
    private float m_appliedRotation;
    private Vector2 m_appliedScale;

    public AnimatorControllerData? Controller
    {
        get
        {
            EnsureController();
            return m_controller;
        }
    }

    /// <summary>Name of the state it is in ("" without a controller).</summary>
    public string CurrentStateName
    {
        get
        {
            EnsureController();
            return m_controller == null ? "" : m_controller.States[Math.Max(m_state, 0)].Name;
        }
    }

    /// <summary>Seconds spent in the current state.</summary>
    public float CurrentStateTime => m_time;

    public bool IsInState(string name) => CurrentStateName == name;

    public Vector2 PositionOffset { get; private set; }

    public float RotationOffset { get; private set; }

    public Vector2 ScaleFactor { get; private set; } = Vector2.One;

    public float Alpha { get; private set; } = 1f;

    public void SetTrigger(string name) => Set(name, ParameterKind.Trigger, 1);

    public void ResetTrigger(string name) => Set(name, ParameterKind.Trigger, 0);

    public void SetBool(string name, bool value) => Set(name, ParameterKind.Bool, value ? 1 : 0);

    public bool GetBool(string name) => Get(name, ParameterKind.Bool) != 0;

    public void SetInteger(string name, int value) => Set(name, ParameterKind.Int, value);

    public int GetInteger(string name) => Get(name, ParameterKind.Int);

    protected override void OnEnabled()
    {
        m_rect = GetComponent<RectTransform>();
        m_group = GetComponent<CanvasGroup>();
        m_baseScale = Object.LocalScale;
        if (EnsureController() && m_state < 0) Enter(0);
        ApplyOutputs();
    }

    // Give the object back its own placement while the animator is off; the state itself is kept.
    protected override void OnDisabled() => Write(Vector2.Zero, 0f, Vector2.One, Alpha);

    public void OnLateFrame() => Update(unscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);

    /// <summary>Takes a transition whose condition holds, advances the state by <paramref name="deltaTime"/> and applies its tweens.</summary>
    public void Update(float deltaTime)
    {
        if (!EnsureController()) return;
        if (m_state < 0) Enter(0);
        TakeTransition();
        m_time += deltaTime;
        var states = m_controller!.States;
        for (int guard = 0; guard < 8; guard++)
        {
            var st = states[m_state];
            if (st.Loop || st.m_next < 0 || m_time < st.Duration) break;
            float left = m_time - st.Duration;
            Enter(st.m_next);
            m_time = left;
        }
        ApplyOutputs();
    }

    private void TakeTransition()
    {
        var transitions = m_controller!.Transitions;
        for (int i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (t.From >= 0 && t.From != m_state) continue;
            int value = m_values[t.Parameter];
            switch (t.Kind)
            {
                case ParameterKind.Trigger:
                    if (value == 0) continue;
                    m_values[t.Parameter] = 0;
                    if (t.To != AnimatorTransition.Stay) Enter(t.To);
                    return;
                case ParameterKind.Bool:
                    if ((value != 0) != t.BoolValue || t.To == m_state) continue;
                    Enter(t.To);
                    return;
                case ParameterKind.Int:
                    bool holds = t.Test switch
                    {
                        IntTest.Equals => value == t.IntValue,
                        IntTest.NotEquals => value != t.IntValue,
                        IntTest.Greater => value > t.IntValue,
                        _ => value < t.IntValue,
                    };
                    if (!holds || t.To == m_state) continue;
                    Enter(t.To);
                    return;
            }
        }
    }

    private void Enter(int state)
    {
        m_state = state;
        m_time = 0f;
    }

    private void ApplyOutputs()
    {
        if (m_controller == null || m_state < 0) return;
        var st = m_controller.States[m_state];
        float time = st.Loop && st.Duration > 0f ? m_time % st.Duration : m_time;
        var offset = Vector2.Zero;
        float rotation = 0f;
        var scale = Vector2.One;
        float alpha = 1f;
        var tweens = st.Tweens;
        for (int i = 0; i < tweens.Length; i++)
        {
            var t = tweens[i];
            float p = t.Progress(time);
            switch (t.Kind)
            {
                case TweenKind.Shake:
                    if (time < t.Start || p >= 1f) break;
                    // A fixed pattern, not the shared generator: an effect must not change the game's draws.
                    float phase = (time - t.Start) * t.Frequency * MathF.Tau;
                    offset += t.To * (1f - p) * new Vector2(MathF.Sin(phase), MathF.Cos(phase * 1.37f + 0.6f));
                    break;
                case TweenKind.Pulse:
                    scale *= 1f + (t.To.X - 1f) * MathF.Sin(MathF.PI * p);
                    break;
                case TweenKind.Slide:
                    offset += Vector2.Lerp(t.From, t.To, p);
                    break;
                case TweenKind.Fade:
                    alpha = t.From.X + (t.To.X - t.From.X) * p;
                    break;
                case TweenKind.Spin:
                    rotation += t.From.X + (t.To.X - t.From.X) * p;
                    break;
                case TweenKind.Scale:
                    scale *= t.From.X + (t.To.X - t.From.X) * p;
                    break;
                case TweenKind.Bob:
                    if (time < t.Start || t.Duration <= 0f) break;
                    offset += t.To * MathF.Sin((time - t.Start) / t.Duration * MathF.Tau);
                    break;
            }
        }
        Write(offset, rotation, scale, alpha);
    }

    private void Write(Vector2 offset, float rotation, Vector2 scale, float alpha)
    {
        PositionOffset = offset;
        RotationOffset = rotation;
        ScaleFactor = scale;
        Alpha = alpha;
        if (Object == null) return;
        var move = offset - m_appliedOffset;
        if (move != Vector2.Zero)
        {
            if (m_rect != null) m_rect.anchoredPosition += move;
            else Object.LocalPosition += move;
        }
        m_appliedOffset = offset;
        if (rotation != m_appliedRotation) Object.LocalRotation += rotation - m_appliedRotation;
        m_appliedRotation = rotation;
        var scaleOffset = m_baseScale * (scale - Vector2.One);
        if (scaleOffset != m_appliedScale) Object.LocalScale += scaleOffset - m_appliedScale;
        m_appliedScale = scaleOffset;
        if (m_group != null && m_controller is { AnimatesAlpha: true }) m_group.alpha = alpha;
    }

    private bool EnsureController()
    {
        if (m_controller != null && m_controller.Name == controllerName) return true;
        m_controller = AnimatorLibrary.Find(controllerName);
        if (m_controller == null)
        {
            Warn(controllerName, "");
            return false;
        }
        m_values = (int[])m_controller.ParameterDefaults.Clone();
        m_state = -1;
        return true;
    }

    private void Set(string name, ParameterKind kind, int value)
    {
        if (!EnsureController()) return;
        int i = m_controller!.FindParameter(name);
        if (i < 0 || m_controller.ParameterKinds[i] != kind)
        {
            Warn(m_controller.Name, name);
            return;
        }
        m_values[i] = value;
    }

    private int Get(string name, ParameterKind kind)
    {
        if (!EnsureController()) return 0;
        int i = m_controller!.FindParameter(name);
        if (i < 0 || m_controller.ParameterKinds[i] != kind)
        {
            Warn(m_controller.Name, name);
            return 0;
        }
        return m_values[i];
    }

    private static void Warn(string controller, string name)
    {
        if (!s_warned.Add((controller, name))) return;
        Log.Warning(name.Length == 0 ? $"no animator controller named '{controller}'" : $"animator controller '{controller}' has no parameter '{name}' of that kind");
    }

    public static void ResetWarnings() => s_warned.Clear();
}
