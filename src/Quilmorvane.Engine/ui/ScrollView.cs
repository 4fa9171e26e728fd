using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>
/// A scroll view over a content rectangle: dragging moves the content, a release keeps it gliding with
/// decelerating inertia, and the content is held inside the view. Subclasses extend the drag and pointer hooks.
/// </summary>
public class ScrollView : Component, IDragCandidate, IDragBegin, IDragMove, IDragEnd, IPointerDown, IPointerUp, ILateFrameUpdate
{
    public RectTransform? content;
    public bool vertical = true;
    public bool horizontal;
    public bool inertia = true;
    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float decelerationRate = 0.135f;

    private Vector2 m_velocity;
    private Vector2 m_lastDragPosition;
    private bool m_dragging;

    public Vector2 velocity => m_velocity;

    public bool isDragging => m_dragging;

    public virtual void OnDragCandidate(PointerEvent e) => m_velocity = Vector2.Zero;

    public virtual void OnDragBegin(PointerEvent e)
    {
        m_dragging = true;
        // From the press, so the content follows the finger exactly, threshold included.
        m_lastDragPosition = e.pressPosition;
    }

    public virtual void OnDragMove(PointerEvent e)
    {
        if (content == null) return;
        var d = e.position - m_lastDragPosition;
        m_lastDragPosition = e.position;
        // Screen y grows downward, content y upward.
        var move = new Vector2(horizontal ? d.X : 0, vertical ? -d.Y : 0);
        MoveContent(move);
        float dt = MathF.Max(World.Time.UnscaledDeltaTime, 1e-4f);
        m_velocity = Vector2.Lerp(m_velocity, move / dt, 0.5f);
    }

    public virtual void OnDragEnd(PointerEvent e) => m_dragging = false;

    public virtual void OnPointerDown(PointerEvent e) { }

    public virtual void OnPointerUp(PointerEvent e) { }

    public void OnLateFrame()
    {
        if (m_dragging || content == null) return;
        if (!inertia || m_velocity.LengthSquared() < 1f)
        {
            m_velocity = Vector2.Zero;
            return;
        }
        float dt = World.Time.UnscaledDeltaTime;
        m_velocity *= MathF.Pow(decelerationRate, dt);
        if (!MoveContent(m_velocity * dt)) m_velocity = Vector2.Zero;
    }

    /// <summary>Moves the content, clamped to the view; false when it could not move at all.</summary>
    private bool MoveContent(Vector2 delta)
    {
        var before = content!.anchoredPosition;
        var p = before + delta;
        var (minX, maxX, minY, maxY) = Limits();
        p.X = Math.Clamp(p.X, minX, maxX);
        p.Y = Math.Clamp(p.Y, minY, maxY);
        content.anchoredPosition = p;
        return p != before;
    }

    // Content anchored at the view's top: y may go from 0 up to the overflow; x from minus the overflow to 0.
    private (float minX, float maxX, float minY, float maxY) Limits()
    {
        var view = Object.Rect().rect;
        var c = content!.rect;
        float overflowY = MathF.Max(0, c.height - view.height);
        float overflowX = MathF.Max(0, c.width - view.width);
        return (-overflowX, 0, 0, overflowY);
    }

    /// <summary>0 at the bottom of the content, 1 at the top.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            var (_, _, _, maxY) = Limits();
            return maxY <= 0 ? 1f : 1f - content!.anchoredPosition.Y / maxY;
        }
        set
        {
            if (content == null) return;
            var (_, _, _, maxY) = Limits();
            content.anchoredPosition = new Vector2(content.anchoredPosition.X, (1f - Math.Clamp(value, 0f, 1f)) * maxY);
            m_velocity = Vector2.Zero;
        }
    }

    /// <summary>0 at the left of the content, 1 at the right.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            var (minX, _, _, _) = Limits();
            return minX >= 0 ? 0f : content!.anchoredPosition.X / minX;
        }
        set
        {
            if (content == null) return;
            var (minX, _, _, _) = Limits();
            content.anchoredPosition = new Vector2(Math.Clamp(value, 0f, 1f) * minX, content.anchoredPosition.Y);
            m_velocity = Vector2.Zero;
        }
    }

    public void StopMovement() => m_velocity = Vector2.Zero;
}
