/*
 * Checks that the battle scene's fader object switches itself on for a flash and off again once
 * the fade has run.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.App;

namespace Quilmorvane.Tests.Game.Battle;

public sealed class BattleFlashTests : BattleWorldTest
{
    [Fact]
    public void The_battle_scene_has_a_fader_so_the_star_cannon_flash_covers_the_screen_and_clears()
    {
        LoadStage();
        var overlay = Assert.Single(World.FindAllOfType<GameFader>(includeInactive: true));
        Assert.False(overlay.Object.ActiveInHierarchy);

        // The calls of the star cannon's impact.
        GameFader.SetColor(new ColorF(1f, 1f, 1f, 1f));
        GameFader.FadeIn(0.1f);

        Assert.True(overlay.Object.ActiveInHierarchy);
        var image = overlay.Object.GetComponent<Image>()!;
        Assert.Equal(1f, image.color.a);
        Assert.False(image.raycastTarget);   // taps go through to the field
        // Seven frames outlast the 0.1 s fade, which takes six at 60 frames a second.
        Runner.RunFrames(7);
        Assert.False(overlay.Object.ActiveInHierarchy);
    }
}
