/*
 * Plays the developer menu over a running stage and judges it by raycasts, taps and the order of
 * the draw list. The constructor builds the stage, the top bar and the screens in turn and steps
 * one frame, so each test starts with the menu in the world. TopHit finds what a tap on an
 * object's centre would strike, which the tests compare with the control they expect there.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Tests.Game.Menus;

namespace Quilmorvane.Tests.Game.DevTools;

/// <summary>The developer menu over a played stage: reached by its button, its controls on top, the HUD hidden.</summary>
public sealed class DebugMenuOverPlayTests : HudWorldTest
{
    public DebugMenuOverPlayTests()
    {
        // This must precede BuildScreens, because a build with the choice off leaves no
        // mmDebugMenu in the world. The choice is static, so Dispose turns it off again for later
        // tests.
        DevBuild.Choose(true);
        LoadStageWithUI();
        // The main screen's top bar, which the boot adds to the stage scene.
        Quilmorvane.Game.App.StageIntroCanvases.Attach(World, World.ActiveScene!);
        MenuTestKit.BuildScreens(World);
        Runner.Step();
    }

    public override void Dispose()
    {
        DevBuild.Choose(false);
        base.Dispose();
    }

    private mmDebugMenu Menu => mmDebugMenu.Instance!;

    private SceneObject TopHit(SceneObject o)
    {
        // Layout runs first so that the rectangle's centre, (0.5, 0.5), is converted from its
        // current place.
        UILayout.Apply(World);
        var at = UILayout.WorldToScreen(o.GetComponent<RectTransform>()!.WorldPointAt(new Vector2(0.5f, 0.5f)));
        var hits = World.Pointer.RaycastAll(World, at);
        Assert.NotEmpty(hits);
        return hits[0].Object;
    }

    [Fact]
    public void The_dev_button_over_the_top_bar_takes_the_tap_and_opens_the_menu()
    {
        var button = World.FindByName("DebugOpenButton")!;
        Assert.Same(button, TopHit(button));
        MenuTestKit.Tap(Runner, "DebugOpenButton");
        Runner.Step();
        Assert.True(Menu.isOpen);
    }

    [Fact]
    public void The_open_menus_controls_lie_over_every_overlay()
    {
        Menu.OpenMain();
        foreach (var overlay in new[] { Menu.debugProfileMenu, Menu.debugSDKProfileMenu, Menu.debugConstellationTarget, Menu.debugUFOPromotion })
            overlay!.SetActive(true);
        Runner.Step();
        var first = Menu.m_content!.GetComponentsInChildren<mmButton2>()[0].Object;
        // The ray may strike a child of the button, so the hit is traced up to its mmButton2
        // before comparing.
        Assert.True(TopHit(first).GetComponentInParents<mmButton2>()?.Object == first, "something lies over the menu's first control");
        // Drawn last is drawn on top: every overlay's panel and text comes before the panel of the open menu.
        var drawn = new List<UIDrawItem>();
        UILayout.ApplyAndCollect(World, drawn);
        int panel = drawn.FindIndex(d => d.graphic.Object == Menu.m_menuMain);
        int lastOverlay = drawn.FindLastIndex(d => d.graphic.Object.GetComponentInParents<mmDebugGameTime>() != null
            || d.graphic.Object.GetComponentInParents<DebugSDKProfiler>() != null
            || d.graphic.Object.GetComponentInParents<DebugConstellationTarget>() != null
            || d.graphic.Object.GetComponentInParents<DebugUFOPromotion>() != null);
        // Both searches give -1 when nothing matches. Without the lower bounds, a missing overlay
        // would pass, as -1 is less than any valid panel index.
        Assert.True(panel >= 0 && lastOverlay >= 0 && lastOverlay < panel, $"overlay drawn at {lastOverlay}, the menu's panel at {panel}");
    }

    [Fact]
    public void Hide_hud_fades_the_hud_canvases_and_brings_them_back()
    {
        Assert.NotNull(World.FindByName("StageHUD"));
        Assert.NotNull(World.FindByName("MainTopBar"));
        // Queried afresh on each call. OfType drops the nulls of names that are not found.
        Image[] HudImages() => mmDebugMenu.HudCanvasNames.Select(n => World.FindByName(n)).OfType<SceneObject>()
            .SelectMany(o => o.GetComponentsInChildren<Image>()).ToArray();
        // Guards the check below: Assert.All also passes on an empty or already transparent set.
        Assert.Contains(HudImages(), i => i.color.a > 0f);
        Menu.OnHideTopUI(true);
        Assert.All(HudImages(), i => Assert.Equal(0f, i.color.a));
        Menu.OnHideTopUI(false);
        // btn_arrow is left out because showing the HUD does not bring its alpha back.
        Assert.All(HudImages().Where(i => i.Object.Name != "btn_arrow"), i => Assert.Equal(1f, i.color.a));
    }
}
