/*
 * Drives a sliding panel that holds several pages, with at most one selected. Selection requests
 * go through _OnSelect, which looks at m_state and picks a page switch, a slide up or a slide
 * down. BeginSlide sets up a slide, and OnFrame moves the panel until it lands, then calls OnShow
 * or OnHide to settle the state. Along the way the page at m_selectedID, an index into m_tabParts
 * or -1 for none, gets the matching hooks. OnCreate numbers the pages, so it must run before a
 * page is selected by reference.
 */
using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// The bottom panel that slides up to show one of its pages and down again, on unscaled time.
/// HIDE -> SHOWING -> SHOW -> HIDING -> HIDE; choosing another tab while up switches pages without a slide.
/// </summary>
public class mmTab : Component, IFrameUpdate
{
    public enum STATE
    {
        SHOW = 0,
        HIDE = 1,
        SHOWING = 2,
        HIDING = 3,
    }

    private static readonly WorldSingleton<mmTab> s_instance = new();
    public Vector2 m_showPos;
    public Vector2 m_hidePos;
    public float m_showTime = 0.5f;
    public float m_hideTime = 0.5f;
    public mmTabParts[] m_tabParts = Array.Empty<mmTabParts>();
    public RectTransform? m_rtfTabMain;
    protected STATE m_state = STATE.HIDE;
    protected Vector2 m_startPos;
    protected Vector2 m_goalPos;
    protected Vector2 m_workPos;
    protected float m_elaspeadTime;
    protected float m_moveTime;
    protected int m_selectedID = -1;
    /// <summary>
    /// The selection before the last change. With page 0 up, switching to 2 makes this 0; hiding
    /// makes it 2 while m_selectedID becomes -1; showing 1 after that makes it -1.
    /// </summary>
    protected int m_prevSelectedID = -1;

    public STATE state => m_state;

    public int selectedID => m_selectedID;

    public int prevSelectedID => m_prevSelectedID;

    /// <summary>The first panel that woke in this world; the back key works on it.</summary>
    public static mmTab? m_instance => s_instance.Live;

    protected override void OnWake() => OnCreate();


    public virtual void OnCreate()
    {
        s_instance.Adopt(this);
        for (int i = 0; i < m_tabParts.Length; i++) m_tabParts[i].SetID(i);
    }

    protected override void OnFirstFrame()
    {
        SetPanelPosition(m_goalPos);
        foreach (var page in m_tabParts) page.OnHide();
    }

    public void OnSelect(int id) => _OnSelect(id);

    public void OnSelect(mmTabParts page) => _OnSelect(page.id);

    /// <summary>The back key: slides the shown panel down; false when nothing is up.</summary>
    public static bool OnBackKey()
    {
        var tab = m_instance;
        if (tab == null || tab.m_selectedID < 0) return false;
        if (tab.m_state != STATE.SHOW && tab.m_state != STATE.SHOWING) return false;
        // In SHOW, selecting the current page again starts the slide down. In SHOWING the same
        // call changes nothing, yet the key still counts as used.
        tab._OnSelect(tab.m_selectedID);
        return true;
    }

    public bool IsTabMoving() => m_state == STATE.SHOWING || m_state == STATE.HIDING;

    public bool IsTabMoving(int id) => id == m_selectedID && IsTabMoving();

    public bool IsTabShowed(int id) => id == m_selectedID && m_state == STATE.SHOW;

    public bool IsTabShowing(int id) => id == m_selectedID && m_state == STATE.SHOWING;

    public bool IsTabHiding() => m_state == STATE.HIDING;

    public bool IsTabHide() => m_state == STATE.HIDE;

    protected void _OnSelect(int id)
    {
        switch (m_state)
        {
            case STATE.SHOW:
                if (id == m_selectedID) OnHiding(id);
                else OnShowing(id, true);
                break;
            case STATE.HIDE:
                OnShowing(id, false);
                break;
            default:
                // Repeating the selected id during a slide is ignored, so a double tap does not
                // reverse it.
                if (id != m_selectedID) OnShowOver(id);
                break;
        }
    }

    public virtual void OnShowing(int id, bool immediate)
    {
        if (m_selectedID >= 0) m_tabParts[m_selectedID].OnHide();
        m_prevSelectedID = m_selectedID;
        m_selectedID = id;
        if (immediate)
        {
            // The state is still SHOW when a page is switched, so OnShow sees no slide before it
            // and runs the new page's OnShowing hook itself.
            OnShow();
            return;
        }
        m_tabParts[id].OnShowing();
        m_state = STATE.SHOWING;
        BeginSlide(m_hidePos, m_showPos, m_showTime);
    }

    public virtual void OnShow()
    {
        var previous = m_state;
        m_state = STATE.SHOW;
        if (m_selectedID < 0) return;
        if (previous != STATE.SHOWING) m_tabParts[m_selectedID].OnShowing();
        m_tabParts[m_selectedID].OnShow();
    }

    public virtual void OnShowOver(int id)
    {
        if (m_selectedID >= 0) m_tabParts[m_selectedID].OnHide();
        // A panel on its way down starts a full slide up from m_hidePos, wherever it was. On its
        // way up, the code below swaps the page and leaves the timer alone, so the new page gets
        // OnShow when the running slide lands.
        if (m_state == STATE.HIDING)
        {
            OnShowing(id, false);
            return;
        }
        m_tabParts[id].OnShowing();
        m_prevSelectedID = m_selectedID;
        m_selectedID = id;
    }

    public virtual void OnHiding(int id)
    {
        // m_selectedID stays set until OnHide, which needs it to reach the page once the slide has
        // landed.
        m_tabParts[id].OnHiding();
        m_state = STATE.HIDING;
        BeginSlide(m_showPos, m_hidePos, m_hideTime);
    }

    public virtual void OnImmediateHiding(int id)
    {
        if (m_state == STATE.HIDE) return;
        m_tabParts[id].OnHiding();
        m_state = STATE.HIDING;
        // A zero time does not finish the hide here: the next OnFrame takes t as 1, places the
        // panel at m_hidePos and calls OnHide.
        BeginSlide(m_showPos, m_hidePos, 0f);
    }

    public virtual void OnHide()
    {
        m_state = STATE.HIDE;
        if (m_selectedID >= 0)
        {
            // After a slide down this hook runs a second time for the same page, so overrides must
            // tolerate the repeat.
            m_tabParts[m_selectedID].OnHiding();
            m_tabParts[m_selectedID].OnHide();
        }
        m_prevSelectedID = m_selectedID;
        m_selectedID = -1;
    }

    private void BeginSlide(Vector2 from, Vector2 to, float time)
    {
        m_startPos = from;
        m_goalPos = to;
        m_moveTime = time;
        m_elaspeadTime = 0f;
    }

    public virtual void OnFrame()
    {
        if (m_state != STATE.SHOWING && m_state != STATE.HIDING) return;
        m_elaspeadTime += World.Time.UnscaledDeltaTime;
        // Runs from 0 to 1 and is capped there: 0.25 s into a 0.5 s slide gives 0.5. A zero or
        // negative time gives 1 and avoids the division.
        float t = m_moveTime > 0f ? Math.Min(1f, m_elaspeadTime / m_moveTime) : 1f;
        if (t >= 1f)
        {
            SetPanelPosition(m_goalPos);
            if (m_state == STATE.HIDING) OnHide();
            else OnShow();
            return;
        }
        // Only Y is eased; X keeps its start value until the landing step sets the exact goal.
        m_workPos = new Vector2(m_startPos.X, mmEaseUtility.Ease(m_startPos.Y, m_goalPos.Y, t, EaseType.easeOutQuart));
        SetPanelPosition(m_workPos);
    }

    private void SetPanelPosition(Vector2 p)
    {
        if (m_rtfTabMain != null) m_rtfTabMain.anchoredPosition = p;
    }
}
