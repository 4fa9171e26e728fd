using System.Numerics;
using Quilmorvane.Engine;
using Raylib_cs;

namespace Quilmorvane.Desktop;

/// <summary>
/// The window's presses, releases and keys as they came between two frames, handed to the world's input queue
/// in that order. Polling the button state once a frame would lose a press and release that both fall inside
/// one frame (a quick click, a touchpad tap), so buttons are taken as the window system delivers them
/// (<see cref="ButtonEvents"/>), and keys from the window's queue of presses, which keeps short taps as well.
/// </summary>
internal sealed class HostInput
{
    private readonly List<(bool down, Vector2 window)> m_buttons = new();
    private readonly List<InputEvent> m_keys = new();
    private Vector2 m_lastPointer = new(float.NaN);
    private bool m_held;

    /// <summary>The left button went down (true) or up, with the pointer where it was then, in window pixels.</summary>
    public void Button(bool down, Vector2 window) => m_buttons.Add((down, window));

    /// <summary>A key went down (or repeated while held); keys the game has no use for are dropped.</summary>
    public void Key(KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.Escape: m_keys.Add(new InputEvent(InputEventKind.Back, default)); break;
            case KeyboardKey.Up: m_keys.Add(new InputEvent(InputEventKind.Navigate, default, "up")); break;
            case KeyboardKey.Down: m_keys.Add(new InputEvent(InputEventKind.Navigate, default, "down")); break;
            case KeyboardKey.Left: m_keys.Add(new InputEvent(InputEventKind.Navigate, default, "left")); break;
            case KeyboardKey.Right: m_keys.Add(new InputEvent(InputEventKind.Navigate, default, "right")); break;
            // Text fields read backspace as "\b" and enter as "\n".
            case KeyboardKey.Backspace: m_keys.Add(new InputEvent(InputEventKind.Text, default, "\b")); break;
            case KeyboardKey.Enter or KeyboardKey.KpEnter: m_keys.Add(new InputEvent(InputEventKind.Text, default, "\n")); break;
        }
    }

    /// <summary>
    /// Queues what came since the last call: each press and release at its own place, then a move when the
    /// pointer is somewhere else now, then the keys. A release with no press before it (the press fell outside
    /// the window) and a second press while held are dropped, so the game always sees pairs.
    /// </summary>
    public void Flush(InputState input, Letterbox box, Vector2 pointerWindow)
    {
        foreach (var (down, window) in m_buttons)
        {
            if (down == m_held) continue;
            m_held = down;
            var at = box.WindowToReference(window);
            input.Enqueue(new InputEvent(down ? InputEventKind.PointerDown : InputEventKind.PointerUp, at));
            m_lastPointer = at;
        }
        m_buttons.Clear();
        var pointer = box.WindowToReference(pointerWindow);
        if (pointer != m_lastPointer) input.Enqueue(new InputEvent(InputEventKind.PointerMove, pointer));
        m_lastPointer = pointer;
        foreach (var key in m_keys) input.Enqueue(key);
        m_keys.Clear();
    }
}
