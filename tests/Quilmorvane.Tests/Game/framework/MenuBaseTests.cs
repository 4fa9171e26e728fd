/*
 * Checks the slide of a mmMenuBase panel between its closed position at y 0 and its open position
 * at y 400. The constructor places one panel at y 400 on a canvas; the tests then move it with
 * OnOpen or OnClose and let the runner's frames advance the slide. Results are read from the
 * anchored position and from elaspedTime.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Framework;

public class MenuBaseTests : WorldTest
{
    private readonly mmMenuBase m_menu;

    public MenuBaseTests()
    {
        var canvas = Canvas.Create(World, "C", 0);
        var panel = new SceneObject("Panel", canvas.Object);
        panel.AddComponent<RectTransform>().anchoredPosition = new Vector2(0, 400);
        m_menu = panel.AddComponent<mmMenuBase>();
    }

    private Vector2 Pos => m_menu.Object.Rect().anchoredPosition;

    [Fact]
    public void An_opening_slide_follows_easeOutQuart_and_lands_after_its_time()
    {
        m_menu.Object.Rect().anchoredPosition = new Vector2(0, 0);
        m_menu.OnOpen(quick: false);
        Runner.RunFrames(14);
        // At t = 14/30 = 0.467 the curve gives 400 * (1 - 0.533^4), about 367.6, and the
        // comparison rounds to whole units.
        float t = 14f / 30f;   // the first step ran at the start, before any frame time passed
        Assert.Equal(400f * (1f - MathF.Pow(t - 1f, 4)), Pos.Y, 0);
        Runner.RunFrames(16);
        Assert.Equal(400f, Pos.Y);
        Assert.False(m_menu.IsBusy());
    }

    [Fact]
    public void A_quick_close_hides_the_panel_at_its_closed_position()
    {
        m_menu.OnClose(quick: true);
        Assert.Equal(0f, Pos.Y);
        Assert.False(m_menu.Object.ActiveSelf);
    }

    [Fact]
    public void An_interrupted_close_hands_its_elapsed_time_to_the_next_opening()
    {
        m_menu.OnClose(quick: false);
        Runner.RunFrames(14);
        float elapsed = m_menu.elaspedTime;
        Assert.True(elapsed > 0.2f);
        m_menu.OnOpen(quick: false);
        Assert.True(m_menu.elaspedTime >= elapsed);
    }

    [Fact]
    public void Finding_the_progress_ends_even_when_the_game_is_paused()
    {
        // Stepping once at time scale 0 leaves no scaled frame time, so a search that advanced by
        // it would never end.
        World.Time.TimeScale = 0f;
        Runner.Step();
        m_menu.Object.Rect().anchoredPosition = new Vector2(0, 900);   // beyond the end of the curve
        m_menu.CalcProgress(open: true);
        Assert.Equal(m_menu.inTime, m_menu.elaspedTime);
    }
}
