using System.Collections;

namespace Quilmorvane.Engine;

/// <summary>
/// Base of everything attached to a <see cref="SceneObject"/>.
///
/// Call order of one component:
/// 1. OnWake        once, the first time its object is active in the hierarchy (inside Instantiate for templates);
/// 2. OnEnabled     each time it becomes enabled and its object active;
/// 3. OnFirstFrame  once, before its first per-frame call; within one activated tree children come first;
/// 4. per frame     only through the opt-in interfaces <see cref="IFrameUpdate"/>, <see cref="ILateFrameUpdate"/>;
/// 5. OnDisabled    each time it stops being enabled and active;
/// 6. OnRemoved     once, when it or its object is destroyed (only if it was woken).
///
/// Frame order, all of it in <see cref="World.Step"/>:
/// 1. pending loads   additive scene loads asked for since the last frame are built;
/// 2. first frames    OnFirstFrame of the components that started running since;
/// 3. physics         <see cref="World.PhysicsSteps"/>, trigger contacts (skipped at time scale 0);
/// 4. pointer         <see cref="World.Pointer"/>: this frame's input turned into pointer events;
/// 5. updates         <see cref="IFrameUpdate"/>;
/// 6. sequences       step sequences waiting on frames, time or conditions;
/// 7. late updates    <see cref="ILateFrameUpdate"/>, also at time scale 0;
/// 8. event flush     <see cref="World.FlushSteps"/>: end-of-frame events, after every late update whatever the
///                    order the components were enabled in;
/// 9. destroys        the objects and components destroyed during the frame go.
/// The host draws after the step, then calls <see cref="World.EndOfFrame"/> for sequences waiting on the drawing.
/// </summary>
public abstract class Component
{
    private bool m_enabled = true;
    internal bool m_woken;
    internal bool m_started;
    internal bool m_startQueued;
    internal bool m_running;        // enabled and its object active in the hierarchy
    internal bool m_alive = true;
    internal bool m_destroyQueued;
    internal int m_updateSlot = -1;
    internal int m_lateSlot = -1;
    internal List<SequenceHandle>? m_sequences;

    public SceneObject Object { get; internal set; } = null!;

    public World World => Object.World;

    /// <summary>True while enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => m_running;

    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            World.RefreshComponent(this, stopSequencesWhenStopped: false);
        }
    }

    public string Name => Object.Name;

    protected virtual void OnWake() { }

    internal void InvokeOnWake() => OnWake();

    protected virtual void OnEnabled() { }

    internal void InvokeOnEnabled() => OnEnabled();

    protected virtual void OnFirstFrame() { }

    internal void InvokeOnFirstFrame() => OnFirstFrame();

    protected virtual void OnDisabled() { }

    internal void InvokeOnDisabled() => OnDisabled();

    protected virtual void OnRemoved() { }

    internal void InvokeOnRemoved() => OnRemoved();

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    /// <summary>Starts a step sequence hosted on this component; its first step runs now.</summary>
    public SequenceHandle StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);

    /// <summary>Starts a step sequence no one stops by handle; repeated runs make no garbage (see <see cref="SequenceRunner.Run"/>).</summary>
    public void RunSequence(IEnumerator routine) => World.Sequences.Run(this, routine);

    public void StopSequence(SequenceHandle? handle) => handle?.Stop();

    public void StopAllSequences()
    {
        if (m_sequences == null) return;
        for (int i = m_sequences.Count - 1; i >= 0; i--) m_sequences[i].Stop();
        m_sequences.Clear();
    }

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => World.QueueDestroy(this);

    public override string ToString() => $"{GetType().Name} on {Object?.Name}";
}

/// <summary>Opt-in per-frame call; only components that implement it are iterated.</summary>
public interface IFrameUpdate
{
    void OnFrame();
}

/// <summary>Opt-in late per-frame call, after updates and sequences; runs at time scale 0 too.</summary>
public interface ILateFrameUpdate
{
    void OnLateFrame();
}

/// <summary>Null-safe liveness test: a destroyed object reads as absent.</summary>
public static class AliveExtensions
{
    public static bool IsAlive(this SceneObject? obj) => obj != null && obj.m_alive;

    public static bool IsAlive(this Component? component) => component != null && component.m_alive && component.Object.m_alive;
}
