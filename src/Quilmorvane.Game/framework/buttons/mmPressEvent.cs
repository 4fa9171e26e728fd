using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>Fires its handlers on every press, with no state of its own.</summary>
public class mmPressEvent : Component, IPointerDown
{
    public sealed class OnPressEvent : UIEvent
    {
    }

    public OnPressEvent m_onPressEvent = new();

    public void OnPointerDown(PointerEvent e) => m_onPressEvent.Invoke();
}
