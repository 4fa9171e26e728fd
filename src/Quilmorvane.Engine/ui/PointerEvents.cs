using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>What a pointer handler is told: where the pointer is, where it was pressed, and what it pressed.</summary>
public sealed class PointerEvent
{
    /// <summary>Reference-screen pixels (origin top left, y down).</summary>
    public Vector2 position;
    public Vector2 pressPosition;
    public Vector2 delta;
    /// <summary>0 is the primary button (the finger).</summary>
    public int button;
    public bool dragging;
    /// <summary>The click still counts; a drag that began makes it false.</summary>
    public bool eligibleForClick;
    public SceneObject? pressed;
    public SceneObject? dragTarget;
    public SceneObject? pointerEnter;
}

public interface IPointerDown { void OnPointerDown(PointerEvent e); }
public interface IPointerUp { void OnPointerUp(PointerEvent e); }
public interface IPointerClick { void OnPointerClick(PointerEvent e); }
public interface IPointerEnter { void OnPointerEnter(PointerEvent e); }
public interface IPointerExit { void OnPointerExit(PointerEvent e); }

/// <summary>A press that may turn into a drag has begun on this object.</summary>
public interface IDragCandidate { void OnDragCandidate(PointerEvent e); }
public interface IDragBegin { void OnDragBegin(PointerEvent e); }
public interface IDragMove { void OnDragMove(PointerEvent e); }
public interface IDragEnd { void OnDragEnd(PointerEvent e); }

/// <summary>
/// Turns the frame's pointer input into interface events. A press goes to the nearest down handler above the
/// top-most hit; enter and exit are tracked only while pressed (a finger has no hover); moving past the drag
/// threshold begins a drag on the nearest drag handler and makes the click ineligible; a release clicks the
/// pressed click handler when it is still under the pointer.
/// </summary>
public sealed class UIEventSystem : IWorldStep
{
    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float dragThreshold = 10f;

    private readonly PointerEvent m_event = new();
    private readonly List<Graphic> m_hits = new();
    private readonly List<UIDrawItem> m_scratch = new();
    private readonly List<SceneObject> m_entered = new();
    private readonly List<SceneObject> m_chain = new();
    private readonly List<Component> m_handlers = new();
    private SceneObject? m_clickTarget;
    private bool m_down;

    /// <summary>The graphics under a point, top-most first (shared list, valid until the next call).</summary>
    public List<Graphic> RaycastAll(World world, Vector2 screen)
    {
        UILayout.RaycastAll(world, screen, m_hits, m_scratch);
        return m_hits;
    }

    public void Step(World world)
    {
        var events = world.Input.FrameEvents;
        if (events.Count == 0) return;
        UILayout.Apply(world);
        for (int i = 0; i < events.Count; i++) PlayerGesture.Run((this, world, events[i]), static s => s.Item1.Dispatch(s.world, s.Item3));
    }

    private void Dispatch(World world, InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown: Down(world, e.Position); break;
            case InputEventKind.PointerMove: Move(world, e.Position); break;
            case InputEventKind.PointerUp: Up(world, e.Position); break;
        }
    }

    private SceneObject? TopHit(World world, Vector2 p)
    {
        RaycastAll(world, p);
        return m_hits.Count > 0 ? m_hits[0].Object : null;
    }

    private static T? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && comps[i].IsActiveAndEnabled) return t;
        }
        return null;
    }

    /// <summary>The nearest object at or above <paramref name="from"/> with an active handler of type T.</summary>
    internal static SceneObject? HandlerObject<T>(SceneObject? from) where T : class =>
        (FindHandler<T>(from) as Component)?.Object;

    private void Send<T>(SceneObject? target, Action<T, PointerEvent> call) where T : class
    {
        if (target == null || !target.IsAlive()) return;
        m_handlers.Clear();
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) m_handlers.Add(comps[i]);
        for (int i = 0; i < m_handlers.Count; i++)
        {
            try { call((T)(object)m_handlers[i], m_event); }
            catch (Exception ex) { Log.Error($"pointer handler {m_handlers[i]}", ex); }
        }
        m_handlers.Clear();
    }

    private void Down(World world, Vector2 p)
    {
        var hit = TopHit(world, p);
        m_down = true;
        m_event.position = p;
        m_event.pressPosition = p;
        m_event.delta = Vector2.Zero;
        m_event.button = 0;
        m_event.dragging = false;
        m_event.eligibleForClick = true;
        m_event.pointerEnter = hit;
        UpdateEntered(hit);
        var downTarget = HandlerObject<IPointerDown>(hit);
        m_clickTarget = HandlerObject<IPointerClick>(hit);
        m_event.pressed = downTarget ?? m_clickTarget;
        m_event.dragTarget = HandlerObject<IDragBegin>(hit) ?? HandlerObject<IDragMove>(hit);
        Send<IPointerDown>(downTarget, static (h, e) => h.OnPointerDown(e));
        Send<IDragCandidate>(m_event.dragTarget, static (h, e) => h.OnDragCandidate(e));
    }

    private void Move(World world, Vector2 p)
    {
        if (!m_down) return;
        m_event.delta = p - m_event.position;
        m_event.position = p;
        var hit = TopHit(world, p);
        m_event.pointerEnter = hit;
        UpdateEntered(hit);
        if (m_event.dragTarget == null) return;
        if (!m_event.dragging && Vector2.Distance(p, m_event.pressPosition) >= dragThreshold)
        {
            m_event.dragging = true;
            m_event.eligibleForClick = false;
            Send<IDragBegin>(m_event.dragTarget, static (h, e) => h.OnDragBegin(e));
        }
        if (m_event.dragging) Send<IDragMove>(m_event.dragTarget, static (h, e) => h.OnDragMove(e));
    }

    private void Up(World world, Vector2 p)
    {
        if (!m_down) return;
        m_down = false;
        m_event.delta = p - m_event.position;
        m_event.position = p;
        var hit = TopHit(world, p);
        m_event.pointerEnter = hit;
        Send<IPointerUp>(m_event.pressed, static (h, e) => h.OnPointerUp(e));
        if (m_event.eligibleForClick && m_clickTarget != null && HandlerObject<IPointerClick>(hit) == m_clickTarget)
            Send<IPointerClick>(m_clickTarget, static (h, e) => h.OnPointerClick(e));
        if (m_event.dragging) Send<IDragEnd>(m_event.dragTarget, static (h, e) => h.OnDragEnd(e));
        m_event.dragging = false;
        UpdateEntered(null);
        m_event.pressed = null;
        m_event.dragTarget = null;
        m_clickTarget = null;
    }

    /// <summary>Exits objects no longer under the pointer (deepest first) and enters new ones (outermost first).</summary>
    private void UpdateEntered(SceneObject? hit)
    {
        m_chain.Clear();
        for (var o = hit; o != null; o = o.Parent) m_chain.Add(o);
        for (int i = m_entered.Count - 1; i >= 0; i--)
        {
            var o = m_entered[i];
            if (m_chain.Contains(o)) continue;
            m_entered.RemoveAt(i);
            Send<IPointerExit>(o, static (h, e) => h.OnPointerExit(e));
        }
        for (int i = m_chain.Count - 1; i >= 0; i--)
        {
            var o = m_chain[i];
            if (m_entered.Contains(o)) continue;
            m_entered.Add(o);
            Send<IPointerEnter>(o, static (h, e) => h.OnPointerEnter(e));
        }
    }

    /// <summary>Delivers a click to an object's click handlers directly (a scroll view re-delivering a row's click).</summary>
    public static void InvokeClick(SceneObject target, PointerEvent e)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPointerClick h && comps[i].IsActiveAndEnabled) h.OnPointerClick(e);
    }
}

public enum PointerEventKind
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    DragBegin,
    DragMove,
    DragEnd,
}

/// <summary>Pointer events routed to listener lists set at run time, entry by entry.</summary>
public sealed class PointerTrigger : Component, IPointerEnter, IPointerExit, IPointerDown, IPointerUp, IPointerClick, IDragBegin, IDragMove, IDragEnd
{
    public sealed class Entry
    {
        public PointerEventKind kind;
        public readonly List<Action<PointerEvent>> callbacks = new();
    }

    public readonly List<Entry> triggers = new();

    private void Fire(PointerEventKind kind, PointerEvent e)
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            if (triggers[i].kind != kind) continue;
            var list = triggers[i].callbacks;
            for (int k = 0; k < list.Count; k++) list[k](e);
        }
    }

    public void OnPointerEnter(PointerEvent e) => Fire(PointerEventKind.PointerEnter, e);
    public void OnPointerExit(PointerEvent e) => Fire(PointerEventKind.PointerExit, e);
    public void OnPointerDown(PointerEvent e) => Fire(PointerEventKind.PointerDown, e);
    public void OnPointerUp(PointerEvent e) => Fire(PointerEventKind.PointerUp, e);
    public void OnPointerClick(PointerEvent e) => Fire(PointerEventKind.PointerClick, e);
    public void OnDragBegin(PointerEvent e) => Fire(PointerEventKind.DragBegin, e);
    public void OnDragMove(PointerEvent e) => Fire(PointerEventKind.DragMove, e);
    public void OnDragEnd(PointerEvent e) => Fire(PointerEventKind.DragEnd, e);
}
