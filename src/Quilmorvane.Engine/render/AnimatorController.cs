using System.Numerics;

namespace Quilmorvane.Engine;

public enum TweenKind
{
    /// <summary>A shaking position offset of <c>amount</c> that dies away over the tween.</summary>
    Shake,
    /// <summary>Scale swells to <c>to</c> and back to 1.</summary>
    Pulse,
    /// <summary>Position offset moves from <c>from</c> to <c>to</c>.</summary>
    Slide,
    /// <summary>Alpha goes from <c>from.X</c> to <c>to.X</c>.</summary>
    Fade,
    /// <summary>Rotation offset turns from <c>from.X</c> to <c>to.X</c> degrees.</summary>
    Spin,
    /// <summary>Scale factor goes from <c>from.X</c> to <c>to.X</c>.</summary>
    Scale,
    /// <summary>Position offset swings as a sine of <c>amount</c>, one cycle per tween length.</summary>
    Bob,
}

public enum TweenEase
{
    Linear,
    Out,
    In,
    InOut,
}

/// <summary>One procedural change of a state, from <see cref="Start"/> for <see cref="Duration"/> seconds of state time.</summary>
public sealed class TweenData
{
    public TweenData(TweenKind kind, float start, float duration, Vector2 from, Vector2 to, float frequency, TweenEase ease)
    {
        Kind = kind;
        Start = start;
        Duration = duration;
        From = from;
        To = to;
        Frequency = frequency;
        Ease = ease;
    }

    public TweenKind Kind { get; }
    public float Start { get; }
    public float Duration { get; }
    public Vector2 From { get; }
    /// <summary>The end value; for a shake or a bob, the amount.</summary>
    public Vector2 To { get; }
    /// <summary>Shakes per second.</summary>
    public float Frequency { get; }
    public TweenEase Ease { get; }

    internal float Progress(float time)
    {
        if (Duration <= 0f) return time >= Start ? 1f : 0f;
        float u = Math.Clamp((time - Start) / Duration, 0f, 1f);
        return Ease switch
        {
            TweenEase.Out => 1f - (1f - u) * (1f - u),
            TweenEase.In => u * u,
            TweenEase.InOut => 0.5f - 0.5f * MathF.Cos(MathF.PI * u),
            _ => u,
        };
    }
}

/// <summary>A named state: its tweens, its length, and whether it loops or moves on when it ends.</summary>
public sealed class AnimatorStateData
{
    public AnimatorStateData(string name, float duration, bool loop, string? next, TweenData[] tweens)
    {
        Name = name;
        Duration = duration;
        Loop = loop;
        Next = next;
        Tweens = tweens;
    }

    public string Name { get; }
    public float Duration { get; }
    public bool Loop { get; }
    /// <summary>State entered when a state that does not loop reaches its end.</summary>
    public string? Next { get; }
    public TweenData[] Tweens { get; }
    internal int m_next = -1;
}

public enum ParameterKind
{
    Trigger,
    Bool,
    Int,
}

public enum IntTest
{
    Equals,
    NotEquals,
    Greater,
    Less,
}

/// <summary>A move to another state when its condition holds: a trigger set, a bool or an int test.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(int from, int to, int parameter, ParameterKind kind, bool boolValue, IntTest test, int intValue)
    {
        From = from;
        To = to;
        Parameter = parameter;
        Kind = kind;
        BoolValue = boolValue;
        Test = test;
        IntValue = intValue;
    }

    /// <summary>A trigger transition that only uses up its trigger.</summary>
    public const int Stay = -2;

    /// <summary>The state it leaves, or -1 for any state.</summary>
    public int From { get; }
    /// <summary>The state it enters, or <see cref="Stay"/>.</summary>
    public int To { get; }
    public int Parameter { get; }
    public ParameterKind Kind { get; }
    public bool BoolValue { get; }
    public IntTest Test { get; }
    public int IntValue { get; }
}

/// <summary>
/// The authored state machine of an animator: parameters, states (the first is the default) and transitions,
/// checked in the order they were written.
/// </summary>
public sealed class AnimatorControllerData
{
    private readonly Dictionary<string, int> m_parameters = new();
    private readonly Dictionary<string, int> m_states = new();

    internal AnimatorControllerData(string name, List<(string name, ParameterKind kind, int value)> parameters,
        List<AnimatorStateData> states, List<AnimatorTransition> transitions)
    {
        Name = name;
        ParameterNames = new string[parameters.Count];
        ParameterKinds = new ParameterKind[parameters.Count];
        ParameterDefaults = new int[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            (ParameterNames[i], ParameterKinds[i], ParameterDefaults[i]) = parameters[i];
            m_parameters[ParameterNames[i]] = i;
        }
        States = states.ToArray();
        for (int i = 0; i < States.Length; i++) m_states[States[i].Name] = i;
        foreach (var s in States) s.m_next = s.Next == null ? -1 : m_states[s.Next];
        Transitions = transitions.ToArray();
        foreach (var s in States)
            foreach (var t in s.Tweens)
                if (t.Kind == TweenKind.Fade) AnimatesAlpha = true;
    }

    public string Name { get; }
    public string[] ParameterNames { get; }
    public ParameterKind[] ParameterKinds { get; }
    public int[] ParameterDefaults { get; }
    public AnimatorStateData[] States { get; }
    public AnimatorTransition[] Transitions { get; }
    /// <summary>Whether any state fades; then the animator owns the alpha it drives.</summary>
    public bool AnimatesAlpha { get; }

    public int FindParameter(string name) => m_parameters.TryGetValue(name, out var i) ? i : -1;

    public int FindState(string name) => m_states.TryGetValue(name, out var i) ? i : -1;
}

/// <summary>Authors an <see cref="AnimatorControllerData"/> in code; names are checked when it is built.</summary>
public sealed class AnimatorControllerBuilder
{
    private const string StayName = "\0stay";

    private readonly string m_name;
    private readonly List<(string name, ParameterKind kind, int value)> m_parameters = new();
    private readonly List<AnimatorStateData> m_states = new();
    private readonly List<(string? from, string to, string parameter, bool boolValue, IntTest test, int intValue)> m_transitions = new();

    public AnimatorControllerBuilder(string name) => m_name = name;

    public AnimatorControllerBuilder Trigger(string name) => Parameter(name, ParameterKind.Trigger, 0);

    public AnimatorControllerBuilder Bool(string name, bool value = false) => Parameter(name, ParameterKind.Bool, value ? 1 : 0);

    public AnimatorControllerBuilder Int(string name, int value = 0) => Parameter(name, ParameterKind.Int, value);

    /// <summary>A state; the first one written is where the animator starts.</summary>
    public AnimatorControllerBuilder State(string name, float duration = 0f, bool loop = false, string? next = null, Action<StateBuilder>? tweens = null)
    {
        var b = new StateBuilder();
        tweens?.Invoke(b);
        m_states.Add(new AnimatorStateData(name, duration, loop, next, b.m_tweens.ToArray()));
        return this;
    }

    /// <summary>Setting the trigger moves to <paramref name="to"/> from <paramref name="from"/> (null: from any state, restarting it too).</summary>
    public AnimatorControllerBuilder OnTrigger(string trigger, string to, string? from = null)
    {
        m_transitions.Add((from, to, trigger, false, IntTest.Equals, 0));
        return this;
    }

    /// <summary>In state <paramref name="from"/>, setting the trigger is used up and changes nothing (a weak shake during a strong one).</summary>
    public AnimatorControllerBuilder IgnoreTrigger(string trigger, string from)
    {
        m_transitions.Add((from, StayName, trigger, false, IntTest.Equals, 0));
        return this;
    }

    public AnimatorControllerBuilder WhenBool(string parameter, bool value, string to, string? from = null)
    {
        m_transitions.Add((from, to, parameter, value, IntTest.Equals, 0));
        return this;
    }

    public AnimatorControllerBuilder WhenInt(string parameter, IntTest test, int value, string to, string? from = null)
    {
        m_transitions.Add((from, to, parameter, false, test, value));
        return this;
    }

    public AnimatorControllerData Build()
    {
        if (m_states.Count == 0) throw Fail("it has no state");
        var names = new HashSet<string>();
        foreach (var s in m_states)
        {
            if (!names.Add(s.Name)) throw Fail($"state '{s.Name}' is defined twice");
            if (s.Loop && s.Duration <= 0f) throw Fail($"looping state '{s.Name}' has no length");
        }
        foreach (var s in m_states)
            if (s.Next != null && !names.Contains(s.Next)) throw Fail($"state '{s.Name}' moves on to unknown '{s.Next}'");
        var transitions = new List<AnimatorTransition>();
        foreach (var t in m_transitions)
        {
            int p = m_parameters.FindIndex(x => x.name == t.parameter);
            if (p < 0) throw Fail($"no parameter '{t.parameter}'");
            int to = t.to == StayName ? AnimatorTransition.Stay : m_states.FindIndex(s => s.Name == t.to);
            if (to == -1) throw Fail($"no state '{t.to}'");
            int from = t.from == null ? -1 : m_states.FindIndex(s => s.Name == t.from);
            if (t.from != null && from < 0) throw Fail($"no state '{t.from}'");
            if (to == AnimatorTransition.Stay && m_parameters[p].kind != ParameterKind.Trigger) throw Fail($"'{t.parameter}' is not a trigger");
            transitions.Add(new AnimatorTransition(from, to, p, m_parameters[p].kind, t.boolValue, t.test, t.intValue));
        }
        return new AnimatorControllerData(m_name, m_parameters, m_states, transitions);
    }

    private AnimatorControllerBuilder Parameter(string name, ParameterKind kind, int value)
    {
        if (m_parameters.Exists(p => p.name == name)) throw Fail($"parameter '{name}' is defined twice");
        m_parameters.Add((name, kind, value));
        return this;
    }

    private InvalidOperationException Fail(string what) => new($"Animator controller '{m_name}': {what}.");

    /// <summary>Tweens of one state. Positions are in the object's local units (reference pixels for interface objects).</summary>
    public sealed class StateBuilder
    {
        internal readonly List<TweenData> m_tweens = new();

        public StateBuilder Shake(float amount, float duration, float frequency = 30f, float start = 0f) =>
            Add(TweenKind.Shake, start, duration, Vector2.Zero, new Vector2(amount, amount), frequency, TweenEase.Linear);

        public StateBuilder Pulse(float peak, float duration, float start = 0f) =>
            Add(TweenKind.Pulse, start, duration, Vector2.One, new Vector2(peak, peak), 0f, TweenEase.Linear);

        public StateBuilder Slide(Vector2 from, Vector2 to, float duration, TweenEase ease = TweenEase.Out, float start = 0f) =>
            Add(TweenKind.Slide, start, duration, from, to, 0f, ease);

        public StateBuilder Fade(float from, float to, float duration, TweenEase ease = TweenEase.Linear, float start = 0f) =>
            Add(TweenKind.Fade, start, duration, new Vector2(from, 0), new Vector2(to, 0), 0f, ease);

        public StateBuilder Spin(float from, float to, float duration, TweenEase ease = TweenEase.Linear, float start = 0f) =>
            Add(TweenKind.Spin, start, duration, new Vector2(from, 0), new Vector2(to, 0), 0f, ease);

        public StateBuilder Scale(float from, float to, float duration, TweenEase ease = TweenEase.Out, float start = 0f) =>
            Add(TweenKind.Scale, start, duration, new Vector2(from, 0), new Vector2(to, 0), 0f, ease);

        public StateBuilder Bob(Vector2 amount, float period, float start = 0f) =>
            Add(TweenKind.Bob, start, period, Vector2.Zero, amount, 0f, TweenEase.Linear);

        private StateBuilder Add(TweenKind kind, float start, float duration, Vector2 from, Vector2 to, float frequency, TweenEase ease)
        {
            m_tweens.Add(new TweenData(kind, start, duration, from, to, frequency, ease));
            return this;
        }
    }
}

/// <summary>Animator controllers by name; filled once at start by the game's catalog.</summary>
public static class AnimatorLibrary
{
    private static readonly Dictionary<string, AnimatorControllerData> s_controllers = new();

    public static AnimatorControllerData Register(AnimatorControllerData data)
    {
        s_controllers[data.Name] = data;
        return data;
    }

    public static AnimatorControllerData Register(AnimatorControllerBuilder builder) => Register(builder.Build());

    public static AnimatorControllerData? Find(string name) => s_controllers.TryGetValue(name, out var c) ? c : null;

    public static bool Contains(string name) => s_controllers.ContainsKey(name);

    public static IEnumerable<string> Names => s_controllers.Keys;

    internal static void Reset()
    {
        s_controllers.Clear();
        Animator.ResetWarnings();
    }
}
