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
