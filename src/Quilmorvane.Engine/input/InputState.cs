using System.Numerics;

namespace Quilmorvane.Engine;

public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    Back,
    Text,
    /// <summary>A keyboard move between controls: Text is "up", "down", "left" or "right".</summary>
    Navigate,
}

/// <summary>One input event in reference-screen pixels (750 x 1334, origin top left, y down).</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, string? Text = null);

/// <summary>
/// Input of the current frame. The host (or a test) queues events; they are applied at the start of the next
/// frame, so every component of a frame sees the same state.
/// </summary>
public sealed class InputState
{
    private readonly Queue<InputEvent> m_queue = new();
    private readonly List<InputEvent> m_frameEvents = new();

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    public bool BackPressed { get; private set; }

    public int TouchCount => PointerHeld || PointerPressed ? 1 : 0;

    /// <summary>Events of this frame in arrival order (for the world's pointer router).</summary>
    public IReadOnlyList<InputEvent> FrameEvents => m_frameEvents;

    public void Enqueue(InputEvent e) => m_queue.Enqueue(e);

    internal void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        BackPressed = false;
        m_frameEvents.Clear();
        while (m_queue.Count > 0)
        {
            var e = m_queue.Dequeue();
            m_frameEvents.Add(e);
            switch (e.Kind)
            {
                case InputEventKind.PointerDown: PointerPosition = e.Position; PointerHeld = true; PointerPressed = true; break;
                case InputEventKind.PointerMove: PointerPosition = e.Position; break;
                case InputEventKind.PointerUp: PointerPosition = e.Position; PointerHeld = false; PointerReleased = true; break;
                case InputEventKind.Back: BackPressed = true; break;
            }
        }
    }
}
