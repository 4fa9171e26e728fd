using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// The tab pages of a menu with a tab bar (the captain's, a crew member's), indexed by the menu's tab type: each
/// page's canvas, tab title and button, and its own show and hide. One rule turns a page on (canvas and raycaster
/// on, the title lit, the button pressed) or off, and puts a guide's mark on a tab's button while that tab is not
/// the one shown.
/// </summary>
public sealed class MenuTabPages
{
    public sealed class Page
    {
        public Canvas? canvas;
        public CanvasRaycaster? raycaster;
        public mmRichTextUI? title;
        public mmButton2? button;
        public Action? shown;
        public Action? hidden;
    }

    private readonly Page[] m_pages;

    public MenuTabPages(params Page[] pages) => m_pages = pages;

    private Page? At(int tab) => tab >= 0 && tab < m_pages.Length ? m_pages[tab] : null;

    public bool Has(int tab) => At(tab) != null;

    /// <summary>Turns the page on and shows its content; false for no page.</summary>
    public bool Show(int tab)
    {
        var page = At(tab);
        if (page == null) return false;
        CaptainMenuController.Switch(page.canvas, page.raycaster, true);
        if (page.title != null) page.title.color = s_white;
        page.button?.On(false, false);
        page.shown?.Invoke();
        return true;
    }

    /// <summary>Turns the page off and hides its content; false for no page.</summary>
    public bool Hide(int tab)
    {
        var page = At(tab);
        if (page == null) return false;
        CaptainMenuController.Switch(page.canvas, page.raycaster, false);
        if (page.title != null) page.title.color = mmMenuControllerBase.s_blue_7486E6FF;
        page.button?.Off(false, false);
        page.hidden?.Invoke();
        return true;
    }

    /// <summary>While a guide waits on <paramref name="guideTab"/>, its button carries the mark unless that tab is <paramref name="shownTab"/>.</summary>
    public void MarkGuide(bool guide, int guideTab, int shownTab)
    {
        if (!guide || At(guideTab)?.button is not { } button) return;
        if (guideTab == shownTab) button.DisableSubIcon();
        else button.EnableSubIcon();
    }

    private static readonly ColorF s_white = new(1f, 1f, 1f, 1f);
}
