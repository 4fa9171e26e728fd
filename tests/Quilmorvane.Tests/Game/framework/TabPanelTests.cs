/*
 * Drives an mmTab panel with three pages frame by frame and checks its state, its position and the
 * hooks it calls on the pages. The constructor builds a new scene for each test, runs one frame
 * and clears Calls, so a test starts with the panel down and an empty log. The tests then call
 * OnSelect, OnBackKey or OnImmediateHiding and advance Runner, 30 frames making up one full slide.
 * The pages write to the one Calls list, so the order of hooks across pages can be compared.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Framework;

public class TabPanelTests : WorldTest
{
    private sealed class Page : mmTabParts
    {
        /// <summary>
        /// Set in the initializer, before the page is added to its object, because the hooks below
        /// use it without a null check.
        /// </summary>
        public List<string>? Log;
        public override void OnShow() { base.OnShow(); Log!.Add($"{id}.show"); }
        public override void OnShowing() { base.OnShowing(); Log!.Add($"{id}.showing"); }
        public override void OnHide() { base.OnHide(); Log!.Add($"{id}.hide"); }
        public override void OnHiding() { base.OnHiding(); Log!.Add($"{id}.hiding"); }
    }

    private readonly mmTab m_tab;
    private readonly Page[] m_pages;

    public TabPanelTests()
    {
        WorldSingletons.Reset();
        var canvas = Canvas.Create(World, "Main", 0);
        var panel = new SceneObject("Panel", canvas.Object);
        var rt = panel.AddComponent<RectTransform>();
        m_pages = new Page[3];
        for (int i = 0; i < 3; i++)
        {
            var p = new SceneObject($"Page{i}", panel);
            // The canvas goes on before the page, which is handed none here and yet is later read
            // through m_canvasMain.
            p.AddComponent(new Canvas { sortingOrder = 1 });
            p.AddComponent<CanvasRaycaster>();
            m_pages[i] = p.AddComponent(new Page { Log = Calls });
        }
        m_tab = canvas.Object.AddComponent(new mmTab
        {
            m_tabParts = m_pages, m_rtfTabMain = rt, m_showPos = new Vector2(0, 0), m_hidePos = new Vector2(0, -900),
        });
        Runner.Step();
        Calls.Clear();
    }

    private float PanelY => m_tab.m_rtfTabMain!.anchoredPosition.Y;

    [Fact]
    public void A_tab_slides_up_in_half_a_second_of_real_time_even_when_paused_and_down_again()
    {
        // With scaled time stopped, the slide can only end if it counts real time: 29 frames leave
        // it one short and the 30th finishes it.
        World.Time.TimeScale = 0f;
        m_tab.OnSelect(1);
        Assert.Equal(mmTab.STATE.SHOWING, m_tab.state);
        Assert.True(m_pages[1].m_canvasMain!.Enabled);
        Runner.RunFrames(29);
        Assert.Equal(mmTab.STATE.SHOWING, m_tab.state);
        Assert.True(PanelY > -900f && PanelY < 0f);
        Runner.Step();
        Assert.Equal(mmTab.STATE.SHOW, m_tab.state);
        Assert.Equal(0f, PanelY);
        Assert.Equal(new[] { "1.showing", "1.show" }, Calls);

        Calls.Clear();
        // Selecting the tab that is already up closes it: selectedID falls to -1 and
        // prevSelectedID keeps the 1.
        m_tab.OnSelect(1);
        Runner.RunFrames(30);
        Assert.Equal(mmTab.STATE.HIDE, m_tab.state);
        Assert.Equal(-1, m_tab.selectedID);
        Assert.Equal(1, m_tab.prevSelectedID);
        Assert.Equal(new[] { "1.hiding", "1.hiding", "1.hide" }, Calls);
        Assert.False(m_pages[1].m_canvasMain!.Enabled);
    }

    [Fact]
    public void Another_tab_while_up_switches_pages_at_once()
    {
        m_tab.OnSelect(0);
        Runner.RunFrames(30);
        Calls.Clear();
        m_tab.OnSelect(2);
        Assert.Equal(mmTab.STATE.SHOW, m_tab.state);
        // No frame runs in between: the old page gets hide without hiding, and the new one gets
        // showing and show within the same call.
        Assert.Equal(new[] { "0.hide", "2.showing", "2.show" }, Calls);
    }

    [Fact]
    public void Another_tab_while_sliding_down_restarts_the_slide_up_from_the_hidden_position()
    {
        m_tab.OnSelect(0);
        Runner.RunFrames(30);
        m_tab.OnSelect(0);
        Runner.RunFrames(10);
        m_tab.OnSelect(2);
        Assert.Equal(mmTab.STATE.SHOWING, m_tab.state);
        Assert.Equal(2, m_tab.selectedID);
        Runner.Step();
        // A slide restarted at -900 has moved little after one of its 30 frames, so the panel is
        // still below -500.
        Assert.True(PanelY < -500f);
    }

    [Fact]
    public void The_back_key_slides_a_shown_panel_down_and_is_refused_when_down()
    {
        Assert.False(mmTab.OnBackKey());
        m_tab.OnSelect(0);
        Assert.True(mmTab.OnBackKey());   // consumed while sliding up, nothing changes
        Assert.Equal(mmTab.STATE.SHOWING, m_tab.state);
        Runner.RunFrames(30);
        Assert.True(mmTab.OnBackKey());
        Assert.Equal(mmTab.STATE.HIDING, m_tab.state);
        Runner.RunFrames(30);
        Assert.False(mmTab.OnBackKey());
    }

    [Fact]
    public void An_immediate_hide_of_a_hidden_panel_does_nothing_and_of_a_shown_one_lands_next_frame()
    {
        m_tab.OnImmediateHiding(0);
        Assert.Empty(Calls);
        m_tab.OnSelect(0);
        Runner.RunFrames(30);
        m_tab.OnImmediateHiding(0);
        // One frame is enough here, against the 30 of a slide.
        Runner.Step();
        Assert.Equal(mmTab.STATE.HIDE, m_tab.state);
        Assert.Equal(-900f, PanelY);
    }

    [Fact]
    public void A_hidden_page_takes_no_pointer_input()
    {
        var hit = new SceneObject("Hit", m_pages[0].Object);
        hit.AddComponent<RectTransform>().sizeDelta = new Vector2(750, 1334);
        hit.AddComponent<Image>();
        var events = World.Pointer;
        // Layout is applied by hand before each raycast, as the slide moves the panel in between;
        // (375, 667) is the centre of the 750 x 1334 box once it is up.
        UILayout.Apply(World);
        Assert.DoesNotContain(events.RaycastAll(World, new Vector2(375, 667)), g => g.Object == hit);
        m_tab.OnSelect(0);
        Runner.RunFrames(30);
        UILayout.Apply(World);
        Assert.Contains(events.RaycastAll(World, new Vector2(375, 667)), g => g.Object == hit);
    }
}
