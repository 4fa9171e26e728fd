/*
 * Walks through the gallery scene as a user would, with taps and the back key, and checks the
 * pause menu, the stacked menu, the tab panel and the camera blur together. Build creates the
 * scene and runs its first frame, after which Tap and Back send input through the runner. Game
 * time is stopped while a menu is open, so several tests show that animation still moves on real
 * time. The constructor and Dispose reset static databases and swap the quit handler, because
 * these outlive a single test.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.DevTools;

public sealed class GalleryMenuTests : WorldTest, IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor's body, so this keeps the handler that was
    /// there before the counter replaced it.
    /// </summary>
    private readonly Action m_askQuit = BackKey.AskQuit;
    private int m_quits;

    public GalleryMenuTests()
    {
        mmIconDatabase.Reset();
        LanguageTemplates.Reset();
        mmTextDatabaseManager.Reset();
        WorldSingletons.Reset();
        BackKey.AskQuit = () => m_quits++;
    }

    public void Dispose()
    {
        BackKey.AskQuit = m_askQuit;
        mmIconDatabase.Reset();
        LanguageTemplates.Reset();
        mmTextDatabaseManager.Reset();
    }

    private void Build(bool openMenu = false)
    {
        GalleryScene.Build(World, openMenu);
        Runner.Step();
    }

    /// <summary>
    /// Throws with the missing name, which tells more than a null reference further on.
    /// </summary>
    private SceneObject Find(string name) => World.FindByName(name) ?? throw new InvalidOperationException($"no object {name}");

    private static CameraBlur Blur => Camera.Main!.Object.GetComponent<CameraBlur>()!;

    private static mmGauss Gauss => Camera.Main!.Object.GetComponent<mmGauss>()!;

    private mmTab Tab => Find(GalleryScene.TabCanvasName).GetComponent<mmTab>()!;

    /// <summary>
    /// The index counts from 0 and the object names from 1, so Page(1) is "Tab Page 2".
    /// </summary>
    private Canvas Page(int index) => Find("Tab Page " + (index + 1)).GetComponent<Canvas>()!;

    /// <summary>
    /// This is 0 while the panel is hidden and the bar's height plus the panel's height when it is
    /// fully shown.
    /// </summary>
    private float PanelY => Find("Tab Panel").GetComponent<RectTransform>()!.anchoredPosition.Y;

    private void Tap(string name)
    {
        // Positions are refreshed first, since the panel and windows move between taps.
        UILayout.Apply(World);
        var r = Find(name).GetComponent<RectTransform>()!;
        Runner.Tap(UILayout.WorldToScreen(r.WorldPointAt(new Vector2(0.5f, 0.5f))));
    }

    private void Back()
    {
        // The key is only queued for the loop here, so a frame follows to let the scene react.
        Runner.PressBack();
        Runner.Step();
    }

    [Fact]
    public void The_pause_menu_button_pauses_the_battle_and_ramps_the_blur_to_8_while_the_menu_pops_in()
    {
        Build();
        var drifter = Find("Drifter 1");
        Assert.False(Blur.Enabled);

        Tap("Open Pause Menu");

        Assert.True(GalleryPauseMenuController.IsShow());
        Assert.Equal(0f, World.Time.TimeScale);
        Assert.True(Blur.Enabled);
        Assert.False(Find(GalleryScene.CanvasName).GetComponent<Canvas>()!.Enabled);
        var frozenAt = drifter.LocalPosition;
        // The blur climbs to its full resolution of 8 within these eight frames.
        Runner.RunFrames(8);
        Assert.Equal(8, Gauss.Resolution);
        Assert.Equal(8, Blur.resolution);
        Assert.Equal("Paused  ·  blur 8 of 8", Find("Status").GetComponent<UIText>()!.text);
        // The pop-in runs on real time: settled at exactly 1 after 0.35 s, with game time stopped.
        Runner.RunSeconds(0.35);
        Assert.Equal(1f, Find("Window").LocalScale.X);
        Assert.Equal(frozenAt, drifter.LocalPosition);
    }

    [Fact]
    public void The_stacked_menu_stacks_and_the_back_key_closes_top_down_then_the_tab_panel_then_nothing_is_left()
    {
        Build();
        Tap("Tab 2");
        Runner.RunSeconds(0.5);
        Assert.Equal(mmTab.STATE.SHOW, Tab.state);
        GalleryPauseMenuController.Show();
        // Waits out the pop-in of 0.35 s so that the button is at its final size and place when
        // tapped.
        Runner.RunSeconds(0.4);
        Tap("Stack Menu");

        Assert.Equal(2, mmMenuControllerBase.drawMenuCount);
        Assert.Same(GalleryStackMenuController.Instance, mmMenuControllerBase.TopMenu);

        // Each press closes one thing, starting from the top. The battle stays paused while the
        // pause menu beneath is still open.
        Back();
        Assert.False(GalleryStackMenuController.IsShow());
        Assert.True(GalleryPauseMenuController.IsShow());
        Assert.True(GamePause.IsPause());

        Back();
        // Only when the last menu closes do time and the gallery's canvas come back. The tab panel
        // is left open for the next press.
        Assert.Equal(0, mmMenuControllerBase.drawMenuCount);
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.True(Find(GalleryScene.CanvasName).GetComponent<Canvas>()!.Enabled);
        Assert.Equal(mmTab.STATE.SHOW, Tab.state);
        // The blur fades out on its own and then switches off.
        Runner.RunFrames(8);
        Assert.False(Blur.Enabled);

        Back();
        Assert.Equal(mmTab.STATE.HIDING, Tab.state);
        Runner.RunSeconds(0.5);
        Assert.Equal(mmTab.STATE.HIDE, Tab.state);
        Assert.Equal(0, m_quits);

        // With no menu or panel left to close, the press reaches the quit handler, which here only
        // counts.
        Back();
        Assert.Equal(1, m_quits);
        Assert.Equal(mmTab.STATE.HIDE, Tab.state);
    }

    [Fact]
    public void The_tab_panel_slides_on_real_time_while_paused_switches_pages_and_slides_back_out_of_view()
    {
        Build();
        UILayout.Apply(World);
        float panelTop = Find("Tab Panel").GetComponent<RectTransform>()!.WorldPointAt(new Vector2(0.5f, 1f)).Y;
        // World height 0 is the middle of the screen, so its lower edge is minus half the
        // reference height, in world units. The small margin absorbs float rounding.
        Assert.True(panelTop <= -Screen.ReferenceHeight / 2f / Canvas.PixelsPerUnit + 1e-4f, $"hidden panel top at {panelTop}");
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(Page(i).Enabled));
        // Pausing before the first tap proves that the slide does not depend on game time.
        GamePause.PauseGame(false);

        Tap("Tab 2");
        Assert.Equal(mmTab.STATE.SHOWING, Tab.state);
        Assert.True(Page(1).Enabled);
        Runner.RunFrames(10);
        // After ten frames the panel must be strictly between its two ends, which shows that it
        // slides and does not jump.
        Assert.InRange(PanelY, 1f, GalleryScene.TabBarHeight + GalleryScene.TabPanelHeight - 1f);
        Runner.RunSeconds(0.5);
        Assert.Equal(mmTab.STATE.SHOW, Tab.state);
        Assert.Equal(GalleryScene.TabBarHeight + GalleryScene.TabPanelHeight, PanelY);

        // Another tab swaps the page while the panel stays up, so the state remains SHOW.
        Tap("Tab 4");
        Assert.Equal(mmTab.STATE.SHOW, Tab.state);
        Assert.Equal(3, Tab.selectedID);
        Assert.True(Page(3).Enabled);
        Assert.False(Page(1).Enabled);
        Assert.Equal(mmButton2.State.ON, Find("Tab 4").GetComponent<mmButton2>()!.state);
        Assert.Equal(mmButton2.State.OFF, Find("Tab 2").GetComponent<mmButton2>()!.state);

        // Tapping the tab that is already selected closes the panel.
        Tap("Tab 4");
        Assert.Equal(mmTab.STATE.HIDING, Tab.state);
        Runner.RunSeconds(0.5);
        Assert.Equal(mmTab.STATE.HIDE, Tab.state);
        Assert.Equal(0f, PanelY);
        Assert.False(Page(3).Enabled);
        Assert.Equal(0f, World.Time.TimeScale);
    }

    [Fact]
    public void Built_to_open_the_menu_the_gallery_shows_it_on_its_first_frames_over_a_full_blur()
    {
        Build(openMenu: true);
        // With the frame run by Build this makes eleven, more than the eight the blur needs.
        Runner.RunFrames(10);

        Assert.True(GalleryPauseMenuController.IsShow());
        Assert.True(Blur.Enabled);
        Assert.Equal(8, Blur.resolution);
    }
}
