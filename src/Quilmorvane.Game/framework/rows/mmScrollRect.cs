using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// A scroll view whose rows' buttons stay clickable when a press on one turns into a drag: at the end of the
/// drag the button under the finger gets the click, subject to its own checks. A tap on the view that does
/// not drag is reported to the screen.
/// </summary>
public class mmScrollRect : ScrollView
{
    public delegate void PointerUpCallBack();

    public bool m_autoCollectButtons = true;
    protected readonly List<mmButton2> m_buttons = new();
    protected PointerUpCallBack? m_cbPointerUp;
    protected bool m_checkClickEvent;
    protected bool m_isDrag;

    protected override void OnFirstFrame()
    {
        if (!m_autoCollectButtons || content == null) return;
        var rows = content.Object.Children;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i].GetComponent<mmIBar>();
            if (row == null) continue;
            var buttons = row.GetButtons();
            if (buttons != null && buttons.Length > 0 && buttons[0] != null) AddButton(buttons[0]);
        }
    }

    public void AddButton(mmButton2 button) => m_buttons.Add(button);

    public void RemoveButton(mmButton2 button) => m_buttons.Remove(button);

    public void ClearButton() => m_buttons.Clear();

    public void SetPointerUpCallBack(PointerUpCallBack? cb) => m_cbPointerUp = cb;

    public override void OnDragCandidate(PointerEvent e)
    {
        for (int i = 0; i < m_buttons.Count; i++)
            if (m_buttons[i] != null && m_buttons[i].onDown) m_checkClickEvent = true;
        base.OnDragCandidate(e);
    }

    public override void OnDragMove(PointerEvent e)
    {
        m_isDrag = true;
        base.OnDragMove(e);
    }

    public override void OnDragEnd(PointerEvent e)
    {
        m_isDrag = false;
        base.OnDragEnd(e);
        if (e.button != 0 || !IsActiveAndEnabled) return;
        if (m_checkClickEvent)
        {
            var hits = World.Pointer.RaycastAll(World, e.position);
            for (int i = 0; i < hits.Count; i++)
            {
                var button = hits[i].Object.GetComponent<mmButton2>();
                if (button == null) continue;
                button.OnPointerClick(e);
                break;
            }
        }
        m_checkClickEvent = false;
    }

    // Taking the press makes the view receive the matching release.
    public override void OnPointerDown(PointerEvent e) => base.OnPointerDown(e);

    public override void OnPointerUp(PointerEvent e)
    {
        base.OnPointerUp(e);
        if (!m_isDrag && m_cbPointerUp != null) m_cbPointerUp();
    }
}
