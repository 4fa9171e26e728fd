using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Tests;

/// <summary>The battle scene with the pointer system of the interface, so taps reach the HUD and the tab bar.</summary>
public abstract class HudWorldTest : BattleWorldTest
{
    protected void LoadStageWithUI()
    {
        LoadStage();
    }

    protected UITabMain Tab => World.FindFirstOfType<UITabMain>()!;

    protected UITabMainCaptain CaptainPage => World.FindFirstOfType<UITabMainCaptain>()!;

    /// <summary>Opens the captain page with a tap on its footer button and waits out the slide.</summary>
    protected void OpenCaptainPage()
    {
        Runner.Tap(ScriptedTabTap.FooterPoint(UITabMain.TabID.TAB_CAPTAIN));
        Runner.RunFrames(45);
    }

    /// <summary>A press and a click on a button, as a finger on it would give; the press animation then ends.</summary>
    protected void Press(mmButton2 button)
    {
        var e = new PointerEvent { position = Vector2.Zero, pressPosition = Vector2.Zero, eligibleForClick = true };
        button.OnPointerDown(e);
        button.OnPointerEnter(e);
        PointerRouter.InvokeClick(button.Object, e);
        button.OnPointerUp(e);
        Runner.RunFrames(15);
    }
}
