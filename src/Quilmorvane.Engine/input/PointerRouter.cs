using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>
/// Turns the frame's pointer input into pointer events, for the interface and then the world. Owned by the
/// <see cref="World"/> and run after physics, before the updates (also at time scale 0). A frame with pointer
/// input lays the interface out once and collects its elements once, as the renderer does; each pointer event
/// then raycasts that one list, and looks at the world's colliders only when no interface element took the point.
/// <para>Interface: a press goes to the nearest down handler above the top-most hit; enter and exit are tracked
/// only while pressed (a finger has no hover); moving past the drag threshold begins a drag on the nearest drag
/// handler and makes the click ineligible; a release clicks the pressed click handler when it is still under the
/// pointer.</para>
/// <para>World: a press goes to the nearest down handler above the top-most collider under the pointer (on
/// <see cref="worldLayerMask"/>); while pressed, moving onto another object enters it; a release on the object
/// that took the press clicks it.</para>
/// </summary>
public sealed class PointerRouter
{
    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float dragThreshold = 10f;

    /// <summary>Layers of world colliders the pointer can touch.</summary>
    public int worldLayerMask = Physics.AllLayers;

    private readonly List<UIDrawItem> m_items = new();
    private readonly List<Graphic> m_hits = new();
    private readonly PointerEvent m_ui = new();
    private readonly List<SceneObject> m_entered = new();
    private readonly List<SceneObject> m_chain = new();
    private readonly List<Component> m_handlers = new();
    private SceneObject? m_uiClickTarget;
    private bool m_uiDown;

    private readonly PointerEvent m_world = new();
    private SceneObject? m_worldClickTarget;
    private SceneObject? m_worldEntered;
    private bool m_worldDown;

    // Set while the frame's events are handled: raycasts then use the list collected for them.
    private bool m_routing;

    internal void Step(World world)
    {
        var events = world.Input.FrameEvents;
        bool any = false;
        for (int i = 0; i < events.Count && !any; i++)
            any = events[i].Kind is InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp;
        if (!any) return;
        UILayout.ApplyAndCollect(world, m_items);
        m_routing = true;
        try
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Kind is not (InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp)) continue;
                var uiHit = Raycast(e.Position, null);
                // A point the interface covers belongs to it: nothing happens in the world there.
                var worldHit = uiHit != null ? null : WorldHit(world, e.Position);
                // What the interface does with it answers the player's own gesture.
                PlayerGesture.Run((this, e, uiHit), static s => s.Item1.RouteToInterface(s.e, s.uiHit));
                switch (e.Kind)
                {
                    case InputEventKind.PointerDown: WorldDown(worldHit, e.Position); break;
                    case InputEventKind.PointerMove: WorldMove(worldHit, e.Position); break;
                    case InputEventKind.PointerUp: WorldUp(worldHit, e.Position); break;
                }
            }
        }
        finally { m_routing = false; }
    }

    /// <summary>
    /// The graphics under a reference-screen point, top-most first (shared list, valid until the next call).
    /// While pointer events are handled this is the frame's list; elsewhere the interface is collected afresh.
    /// </summary>
    public List<Graphic> RaycastAll(World world, Vector2 screen)
    {
        if (!m_routing) UILayout.Collect(world, m_items);
        Raycast(screen, m_hits);
        return m_hits;
    }

    // The top-most graphic under the point; with a list, every one, top-most first.
    private Graphic? Raycast(Vector2 screen, List<Graphic>? all)
    {
        all?.Clear();
        var p = UILayout.ScreenToWorld(screen);
        for (int i = m_items.Count - 1; i >= 0; i--)
        {
            var item = m_items[i];
            if (!UILayout.Hits(item, p)) continue;
            if (all == null) return item.graphic;
            all.Add(item.graphic);
        }
        return all is { Count: > 0 } ? all[0] : null;
    }

    private SceneObject? WorldHit(World world, Vector2 screen)
    {
        var camera = Camera.Main;
        var point = camera != null ? camera.ScreenToWorld(screen) : UILayout.ScreenToWorld(screen);
        return PhysicsWorld.Of(world).OverlapPoint(point, worldLayerMask)?.Object;
    }

    // ---- the interface ----

    private void RouteToInterface(InputEvent e, Graphic? hit)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown: UIDown(hit, e.Position); break;
            case InputEventKind.PointerMove: UIMove(hit, e.Position); break;
            case InputEventKind.PointerUp: UIUp(hit, e.Position); break;
        }
    }

    private void UIDown(Graphic? hitGraphic, Vector2 p)
    {
        var hit = hitGraphic?.Object;
        m_uiDown = true;
        m_ui.position = p;
        m_ui.pressPosition = p;
        m_ui.delta = Vector2.Zero;
        m_ui.button = 0;
        m_ui.dragging = false;
        m_ui.eligibleForClick = true;
        m_ui.pointerEnter = hit;
        UpdateEntered(hit);
        var downTarget = HandlerObject<IPointerDown>(hit);
        m_uiClickTarget = HandlerObject<IPointerClick>(hit);
        m_ui.pressed = downTarget ?? m_uiClickTarget;
        m_ui.dragTarget = HandlerObject<IDragBegin>(hit) ?? HandlerObject<IDragMove>(hit);
        Send<IPointerDown>(downTarget, static (h, e) => h.OnPointerDown(e));
        Send<IDragCandidate>(m_ui.dragTarget, static (h, e) => h.OnDragCandidate(e));
    }

    private void UIMove(Graphic? hitGraphic, Vector2 p)
    {
        if (!m_uiDown) return;
        var hit = hitGraphic?.Object;
        m_ui.delta = p - m_ui.position;
        m_ui.position = p;
        m_ui.pointerEnter = hit;
        UpdateEntered(hit);
        if (m_ui.dragTarget == null) return;
        if (!m_ui.dragging && Vector2.Distance(p, m_ui.pressPosition) >= dragThreshold)
        {
            m_ui.dragging = true;
            m_ui.eligibleForClick = false;
            Send<IDragBegin>(m_ui.dragTarget, static (h, e) => h.OnDragBegin(e));
        }
        if (m_ui.dragging) Send<IDragMove>(m_ui.dragTarget, static (h, e) => h.OnDragMove(e));
    }

    private void UIUp(Graphic? hitGraphic, Vector2 p)
    {
        if (!m_uiDown) return;
        var hit = hitGraphic?.Object;
        m_uiDown = false;
        m_ui.delta = p - m_ui.position;
        m_ui.position = p;
        m_ui.pointerEnter = hit;
        Send<IPointerUp>(m_ui.pressed, static (h, e) => h.OnPointerUp(e));
        if (m_ui.eligibleForClick && m_uiClickTarget != null && HandlerObject<IPointerClick>(hit) == m_uiClickTarget)
            Send<IPointerClick>(m_uiClickTarget, static (h, e) => h.OnPointerClick(e));
        if (m_ui.dragging) Send<IDragEnd>(m_ui.dragTarget, static (h, e) => h.OnDragEnd(e));
        m_ui.dragging = false;
        UpdateEntered(null);
        m_ui.pressed = null;
        m_ui.dragTarget = null;
        m_uiClickTarget = null;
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

    private void Send<T>(SceneObject? target, Action<T, PointerEvent> call) where T : class
    {
        if (target == null || !target.IsAlive()) return;
        m_handlers.Clear();
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) m_handlers.Add(comps[i]);
        for (int i = 0; i < m_handlers.Count; i++)
        {
            try { call((T)(object)m_handlers[i], m_ui); }
            catch (Exception ex) { Log.Error($"pointer handler {m_handlers[i]}", ex); }
        }
        m_handlers.Clear();
    }

    // ---- the world ----

    private void WorldDown(SceneObject? hit, Vector2 p)
    {
        m_worldDown = true;
        m_world.position = p;
        m_world.pressPosition = p;
        m_world.delta = Vector2.Zero;
        m_world.button = 0;
        m_world.dragging = false;
        m_world.eligibleForClick = true;
        m_world.pointerEnter = hit;
        m_world.dragTarget = null;
        var downTarget = HandlerObject<IPointerDown>(hit);
        m_worldClickTarget = HandlerObject<IPointerClick>(hit);
        m_world.pressed = downTarget ?? m_worldClickTarget;
        m_worldEntered = null;
        WorldEnter(hit);
        if (downTarget != null) SendWorld(downTarget, WorldKind.Down);
    }

    private void WorldMove(SceneObject? hit, Vector2 p)
    {
        if (!m_worldDown) return;
        m_world.delta = p - m_world.position;
        m_world.position = p;
        m_world.pointerEnter = hit;
        WorldEnter(hit);
    }

    private void WorldUp(SceneObject? hit, Vector2 p)
    {
        if (!m_worldDown) return;
        m_worldDown = false;
        m_world.delta = p - m_world.position;
        m_world.position = p;
        m_world.pointerEnter = hit;
        if (m_worldClickTarget != null && HandlerObject<IPointerClick>(hit) == m_worldClickTarget) SendWorld(m_worldClickTarget, WorldKind.Click);
        m_worldClickTarget = null;
        m_worldEntered = null;
        m_world.pressed = null;
    }

    /// <summary>Enters the enter handler under the pointer once, each time the pointer comes onto a new one.</summary>
    private void WorldEnter(SceneObject? hit)
    {
        var target = HandlerObject<IPointerEnter>(hit);
        if (target == m_worldEntered) return;
        m_worldEntered = target;
        if (target != null) SendWorld(target, WorldKind.Enter);
    }

    private enum WorldKind { Down, Enter, Click }

    private void SendWorld(SceneObject target, WorldKind kind)
    {
        if (!target.IsAlive()) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (kind == WorldKind.Down && c is IPointerDown d) d.OnPointerDown(m_world);
                else if (kind == WorldKind.Enter && c is IPointerEnter en) en.OnPointerEnter(m_world);
                else if (kind == WorldKind.Click && c is IPointerClick k) k.OnPointerClick(m_world);
            }
            catch (Exception ex) { Log.Error($"pointer handler {c}", ex); }
        }
    }

    // ---- handlers ----

    /// <summary>The nearest object at or above <paramref name="from"/> with an active handler of type T.</summary>
    internal static SceneObject? HandlerObject<T>(SceneObject? from) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return o;
        }
        return null;
    }

    /// <summary>Delivers a click to an object's click handlers directly (a scroll view re-delivering a row's click).</summary>
    public static void InvokeClick(SceneObject target, PointerEvent e)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPointerClick h && comps[i].IsActiveAndEnabled) h.OnPointerClick(e);
    }
}
