/*
 * Gives a tab page its visibility and input switching, driven by the panel that owns it. The
 * canvas comes on in OnShowing and goes off in OnHide, so the page is drawn during both slides.
 * The raycaster and scroll view come on in OnShow and go off as soon as OnHiding runs. Parts that
 * are absent are skipped.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Game.Framework;

/// <summary>Base of a tab page: switches its canvas, raycaster and scroll view; the pages fill in the hooks.</summary>
public class mmTabParts : Component
{
    public ScrollView? m_scrollRect;
    public Canvas? m_canvasMain;
    public CanvasRaycaster? m_raycasterMain;
    /// <summary>
    /// Stays -1 until the panel assigns the page's index in its array.
    /// </summary>
    public int m_id = -1;

    public int id => m_id;

    public void SetID(int id) => m_id = id;

    protected override void OnWake() => OnCreate();

    /// <summary>
    /// Overrides should call the base, or the canvas and raycaster stay null unless set elsewhere
    /// and the switching skips them. The scroll view is not looked up here.
    /// </summary>
    public virtual void OnCreate()
    {
        m_canvasMain = Object.GetComponent<Canvas>();
        m_raycasterMain = Object.GetComponent<CanvasRaycaster>();
    }

    public virtual void OnShow()
    {
        if (m_raycasterMain != null) m_raycasterMain.Enabled = true;
        if (m_canvasMain != null && !m_canvasMain.Enabled) m_canvasMain.Enabled = true;
        if (m_scrollRect != null) m_scrollRect.Enabled = true;
    }

    public virtual void OnShowing()
    {
        // The raycaster is left as it was, since the page is not up yet.
        if (m_canvasMain != null) m_canvasMain.Enabled = true;
    }

    public virtual void OnHide()
    {
        // Switches off everything, because a page can be replaced without OnHiding having run
        // first.
        if (m_canvasMain != null) m_canvasMain.Enabled = false;
        if (m_raycasterMain != null && m_raycasterMain.Enabled) m_raycasterMain.Enabled = false;
        if (m_scrollRect != null && m_scrollRect.Enabled) m_scrollRect.Enabled = false;
    }

    public virtual void OnHiding()
    {
        if (m_raycasterMain != null && m_raycasterMain.Enabled) m_raycasterMain.Enabled = false;
        if (m_scrollRect != null && m_scrollRect.Enabled) m_scrollRect.Enabled = false;
    }

    public virtual void OnEvent(int eventID) { }

    public virtual void UpdateItems() { }

    public virtual void OnGuide(GuideSubType type) { }

    public virtual void OffGuide(GuideSubType type) { }

    public float horizontalNormalizedPosition
    {
        // Without a scroll view this reads 0 and writes are dropped, so callers need no check of
        // their own.
        get => m_scrollRect?.horizontalNormalizedPosition ?? 0f;
        set { if (m_scrollRect != null) m_scrollRect.horizontalNormalizedPosition = value; }
    }

    public float verticalNormalizedPosition
    {
        get => m_scrollRect?.verticalNormalizedPosition ?? 0f;
        set { if (m_scrollRect != null) m_scrollRect.verticalNormalizedPosition = value; }
    }

    /// <summary>The local position of the scroll content.</summary>
    public Vector2 contentPosition
    {
        get => m_scrollRect?.content?.anchoredPosition ?? Vector2.Zero;
        set { if (m_scrollRect?.content != null) m_scrollRect.content.anchoredPosition = value; }
    }
}
