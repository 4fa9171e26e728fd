/*
 * Tests a dimming layer that lets the pointer through a rectangular hole, and the guide mask and
 * hand built on top of it. The constructor stacks a plain image on a lower canvas and the cut-out
 * image on a higher one, then runs one frame. Pointer tests ask Top for the first graphic hit: the
 * shade outside the hole, the image below inside it. The guide tests reuse the same shade and hole
 * as the mask's parts.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Tests;

/// <summary>The darkening with a cut-out: the pointer reaches what is below only through the hole.</summary>
public sealed class CutoutTests : WorldTest
{
    private readonly Image m_below;
    private readonly CutoutImage m_shade;
    private readonly RectTransform m_hole;
    private PointerRouter m_events => World.Pointer;

    public CutoutTests()
    {
        var under = Canvas.Create(World, "Under", 1);
        m_below = UIBuilder.Node(under.Object, "Below", UIBuilder.Place.Fill()).AddComponent(new Image());
        var over = Canvas.Create(World, "Over", 2);
        m_shade = UIBuilder.Node(over.Object, "Shade", UIBuilder.Place.Fill()).AddComponent(new CutoutImage { color = new ColorF(0, 0, 0, 0.55f) });
        // A 200 x 200 hole round the screen's centre (375, 667).
        m_hole = UIBuilder.Node(over.Object, "Hole", UIBuilder.Place.Center(200, 200)).GetComponent<RectTransform>()!;
        m_shade.cutout = m_hole;
        Runner.Step();
    }

    private Graphic? Top(Vector2 screen)
    {
        // Layout is applied by hand because the raycast runs between frames, and changes made
        // since the last Step must count.
        UILayout.Apply(World);
        var hits = m_events.RaycastAll(World, screen);
        return hits.Count > 0 ? hits[0] : null;
    }

    [Theory]
    [InlineData(375f, 667f, true)]    // the hole's middle
    [InlineData(470f, 760f, true)]    // just inside a corner
    [InlineData(480f, 667f, false)]   // just right of the hole
    [InlineData(375f, 200f, false)]   // far above
    public void The_pointer_passes_through_the_hole_only(float x, float y, bool reachesBelow)
    {
        // The hole spans 275 to 475 across and 567 to 767 down, so (470, 760) is inside and x =
        // 480 is 5 past its edge.
        Assert.Same(reachesBelow ? m_below : m_shade, Top(new Vector2(x, y)));
    }

    [Fact]
    public void Without_a_live_cut_out_the_whole_screen_is_covered()
    {
        // The shade still refers to the hole; deactivating the hole's object alone is enough to
        // close it.
        m_hole.Object.SetActive(false);
        Assert.Same(m_shade, Top(new Vector2(375f, 667f)));
        Assert.False(m_shade.TryGetHole(out _));
    }

    [Fact]
    public void The_mask_fades_to_its_alpha_in_a_second_and_a_half_of_game_time_and_stands_still_while_paused()
    {
        var canvas = Canvas.Create(World, "Mask", 3);
        var mask = canvas.Object.AddComponent(new GameGuideMask { m_canvasMask = canvas, m_rtfMaskShape = m_hole, m_imgMaskBG = m_shade });
        Runner.Step();
        Assert.False(mask.isUp);
        var pointer = new SceneObject(World, "Pointer").AddComponent(new GameGuidePointer { m_guideCutoutPos = new Vector2(10, 20) });
        mask.EnableGuideMask(ref pointer);
        Assert.True(mask.isUp);
        // Enabling moves the hole under the pointer's object, so that its anchored position is
        // relative to the pointer.
        Assert.Same(pointer.Object, m_hole.Object.Parent);
        Assert.Equal(new Vector2(10, 20), m_hole.anchoredPosition);

        World.Time.TimeScale = 0f;
        Runner.RunSeconds(3);
        // The shade was built with alpha 0.55, so 0 shows that the fade starts from clear and that
        // three seconds at scale 0 do not advance it.
        Assert.Equal(0f, m_shade.color.a);
        World.Time.TimeScale = 1f;
        Runner.RunSeconds(0.75);
        Assert.InRange(m_shade.color.a, 0.001f, 0.05f);    // ease-in: slow at first
        // 0.75 + 0.8 = 1.55 s of game time, just past the 1.5 s fade.
        Runner.RunSeconds(0.8);
        Assert.Equal(GameGuideMask.TARGET_ALPHA, m_shade.color.a, 4);

        mask.DisableGuideMask();
        Assert.False(mask.isUp);
        Assert.Same(canvas.Object, m_hole.Object.Parent);
        // A second disable must change nothing, as the mask is already down.
        mask.DisableGuideMask();
        Assert.False(mask.isUp);
    }

    [Fact]
    public void Showing_the_hand_twice_toggles_nothing_and_hiding_keeps_the_object_active()
    {
        var o = new SceneObject(World, "Hand");
        var image = o.AddComponent(new Image());
        var animator = o.AddComponent(new Animator());
        var hand = o.AddComponent<GameGuide>();
        hand.SetActive(false);
        Assert.False(image.Enabled);
        Assert.False(animator.Enabled);
        Assert.True(o.ActiveSelf);
        hand.SetActive(true);
        // Switching the image off behind the hand's back leaves a marker: a second show that
        // enabled the parts again would turn it back on.
        image.Enabled = false;    // a second show must not touch the parts again
        hand.SetActive(true);
        Assert.False(image.Enabled);
    }
}
