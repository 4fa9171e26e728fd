using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>
/// Pointer events on world objects, found through their colliders: a press goes to the nearest down handler
/// above the top-most collider under the pointer; while pressed, moving onto another object enters it (a finger
/// has no hover); a release on the object that took the press clicks it. Points the interface covers belong to
/// the interface, so nothing happens in the world there. Add it to <see cref="World.PreUpdateSteps"/>.
/// </summary>
public sealed class WorldPointerSystem : IWorldStep
{
    /// <summary>Layers the pointer can touch.</summary>
    public int layerMask = Physics.AllLayers;

    private readonly PointerEvent m_event = new();
    private readonly List<Graphic> m_uiHits = new();
    private readonly List<UIDrawItem> m_uiScratch = new();
    private SceneObject? m_clickTarget;
    private SceneObject? m_entered;
    private bool m_down;

    public void Step(World world)
    {
        var events = world.Input.FrameEvents;
        bool any = false;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind is not (InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp)) continue;
            if (!any)
            {
                UILayout.Apply(world);
                any = true;
            }
            switch (e.Kind)
            {
                case InputEventKind.PointerDown: Down(world, e.Position); break;
                case InputEventKind.PointerMove: Move(world, e.Position); break;
                case InputEventKind.PointerUp: Up(world, e.Position); break;
            }
        }
    }

    /// <summary>The world object under a reference-screen point, or null when the interface covers the point.</summary>
    public SceneObject? Hit(World world, Vector2 screen)
    {
        UILayout.RaycastAll(world, screen, m_uiHits, m_uiScratch);
        bool uiTook = m_uiHits.Count > 0;
        m_uiHits.Clear();
        if (uiTook) return null;
        var camera = Camera.Main;
        var point = camera != null ? camera.ScreenToWorld(screen) : UILayout.ScreenToWorld(screen);
        return PhysicsWorld.Of(world).OverlapPoint(point, layerMask)?.Object;
    }

    private void Down(World world, Vector2 p)
    {
        var hit = Hit(world, p);
        m_down = true;
        m_event.position = p;
        m_event.pressPosition = p;
        m_event.delta = Vector2.Zero;
        m_event.button = 0;
        m_event.dragging = false;
        m_event.eligibleForClick = true;
        m_event.pointerEnter = hit;
        m_event.dragTarget = null;
        var downTarget = UIEventSystem.HandlerObject<IPointerDown>(hit);
        m_clickTarget = UIEventSystem.HandlerObject<IPointerClick>(hit);
        m_event.pressed = downTarget ?? m_clickTarget;
        m_entered = null;
        Enter(hit);
        if (downTarget != null) Send(downTarget, Kind.Down);
    }

    private void Move(World world, Vector2 p)
    {
        if (!m_down) return;
        m_event.delta = p - m_event.position;
        m_event.position = p;
        var hit = Hit(world, p);
        m_event.pointerEnter = hit;
        Enter(hit);
    }

    private void Up(World world, Vector2 p)
    {
        if (!m_down) return;
        m_down = false;
        m_event.delta = p - m_event.position;
        m_event.position = p;
        var hit = Hit(world, p);
        m_event.pointerEnter = hit;
        if (m_clickTarget != null && UIEventSystem.HandlerObject<IPointerClick>(hit) == m_clickTarget) Send(m_clickTarget, Kind.Click);
        m_clickTarget = null;
        m_entered = null;
        m_event.pressed = null;
    }

    /// <summary>Enters the enter handler under the pointer once, each time the pointer comes onto a new one.</summary>
    private void Enter(SceneObject? hit)
    {
        var target = UIEventSystem.HandlerObject<IPointerEnter>(hit);
        if (target == m_entered) return;
        m_entered = target;
        if (target != null) Send(target, Kind.Enter);
    }

    private enum Kind { Down, Enter, Click }

    private void Send(SceneObject target, Kind kind)
    {
        if (!target.IsAlive()) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (kind == Kind.Down && c is IPointerDown d) d.OnPointerDown(m_event);
                else if (kind == Kind.Enter && c is IPointerEnter en) en.OnPointerEnter(m_event);
                else if (kind == Kind.Click && c is IPointerClick k) k.OnPointerClick(m_event);
            }
            catch (Exception ex) { Log.Error($"pointer handler {c}", ex); }
        }
    }
}
