/*
 * Exercises the game's buttons on a real canvas, feeding pointer events and frames through Runner
 * and checking scale, clicks, sprites and state. MakeButton builds an mmButton2 at the canvas
 * centre and wires a persistent listener that raises m_clicks, which most press tests read.
 * Pointer events are followed by frames, since the press animation plays out over time; Drag does
 * this for each point. The last two tests build their own objects for mmPressEvent and the older
 * mmButton.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Framework;

public class ButtonTests : WorldTest
{
    // The button sits at the canvas centre, 200 x 100 reference pixels.
    private static readonly Vector2 Centre = new(375, 667);
    /// <summary>
    /// The centre's X plus half the 200 width, 475. It is a const so that InlineData can use it,
    /// which a static readonly field would not allow.
    /// </summary>
    private const float RightEdge = 375 + 100;

    private readonly Canvas m_canvas;
    /// <summary>
    /// Raised by the persistent listener from MakeButton, so it counts authored clicks and not
    /// handlers added through AddClickButtonEvent.
    /// </summary>
    private int m_clicks;

    public ButtonTests()
    {
        m_canvas = Canvas.Create(World, "Canvas", 0);
    }

    /// <summary>
    /// Takes a preconfigured button when a test needs sprites or a tolerance, otherwise a default
    /// one. Image and scale are in place before the button is added, so it meets its face and
    /// resting scale from the start. The listener is persistent, so AddClickButtonEvent does not
    /// remove it.
    /// </summary>
    private mmButton2 MakeButton(mmButton2? button = null, Vector2? scale = null)
    {
        var o = new SceneObject("Button", m_canvas.Object);
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        o.AddComponent<Image>();
        o.LocalScale = scale ?? Vector2.One;
        var b = o.AddComponent(button ?? new mmButton2());
        b.m_OnClick.AddPersistentListener(() => m_clicks++);
        return b;
    }

    private static Vector2 Scale(Component c) => c.Object.LocalScale;

    /// <summary>
    /// Steps after each point, so every position is seen in a frame of its own. It neither presses
    /// nor releases; callers do that around it.
    /// </summary>
    private void Drag(params Vector2[] points)
    {
        foreach (var p in points)
        {
            Runner.PointerMove(p);
            Runner.Step();
        }
    }

    [Fact]
    public void A_tap_shrinks_while_held_clicks_when_the_finger_lifts_and_springs_back()
    {
        var b = MakeButton();
        Runner.PointerDown(Centre);
        Runner.Step();
        // One frame in, the scale is strictly between rest and fully shrunk, which shows an
        // animation and not a jump.
        Assert.InRange(Scale(b).X, 0.851f, 0.999f);
        // With the step above this makes 9 frames of 1/60 s, the full 0.15 s of the shrink.
        Runner.RunFrames(8);                             // 0.15 s in all
        Assert.Equal(0.85f, Scale(b).X, 4);
        Assert.Equal(0.85f, Scale(b).Y, 4);
        Runner.RunFrames(60);
        Assert.Equal(0.85f, Scale(b).X, 4);              // stays shrunk while held
        Assert.Equal(0, m_clicks);

        Runner.PointerUp(Centre);
        Runner.Step();
        Assert.Equal(1, m_clicks);
        Assert.InRange(Scale(b).X, 0.851f, 0.999f);
        // 1 + 5 = 6 frames, 0.1 s: the spring back is shorter than the shrink.
        Runner.RunFrames(5);                             // 0.1 s in all
        Assert.Equal(1f, Scale(b).X, 4);
        Runner.RunFrames(30);
        Assert.Equal(1, m_clicks);
    }

    /// <summary>
    /// The shrink takes a fixed 0.15 off each axis's size, toward zero, instead of multiplying: 2
    /// becomes 1.85 and not 1.7, and -1 becomes -0.85, so a mirrored button stays mirrored.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.85f, 0.85f)]
    [InlineData(-1f, 1f, -0.85f, 0.85f)]
    [InlineData(1f, -1f, 0.85f, -0.85f)]
    [InlineData(2f, 2f, 1.85f, 1.85f)]
    public void A_pressed_button_shrinks_by_the_offset_on_each_axis_mirrored_ones_too(float sx, float sy, float px, float py)
    {
        var b = MakeButton(scale: new Vector2(sx, sy));
        Runner.PointerDown(Centre);
        Runner.RunFrames(12);
        Assert.Equal(px, Scale(b).X, 4);
        Assert.Equal(py, Scale(b).Y, 4);

        Runner.PointerUp(Centre);
        Runner.RunFrames(12);
        // Compared exactly, so a press may leave no rounding residue in the resting scale.
        Assert.Equal(new Vector2(sx, sy), Scale(b));
        Assert.Equal(1, m_clicks);
    }

    [Fact]
    public void Sliding_off_cancels_the_press_and_sliding_back_on_presses_again()
    {
        var b = MakeButton();
        Runner.PointerDown(Centre);
        Runner.RunFrames(12);
        // X = 675, well past the right edge at 475.
        Drag(Centre + new Vector2(300, 0));
        Runner.RunFrames(10);
        Assert.Equal(1f, Scale(b).X, 4);                 // sprung back while the finger is still down

        // X = 395 is inside again. The finger never lifted, so coming back resumes the press and
        // the release there gives the single click.
        Drag(Centre + new Vector2(20, 0));
        Runner.RunFrames(10);
        Assert.Equal(0.85f, Scale(b).X, 4);
        Runner.PointerUp(Centre + new Vector2(20, 0));
        Runner.Step();
        Assert.Equal(1, m_clicks);
    }

    [Fact]
    public void A_release_off_the_button_never_clicks()
    {
        MakeButton();
        Runner.PointerDown(Centre);
        Runner.Step();
        Drag(Centre + new Vector2(300, 0));
        Runner.PointerUp(Centre + new Vector2(300, 0));
        Runner.RunFrames(10);
        Assert.Equal(0, m_clicks);
    }

    // Pressed at the very edge, the finger leaves the area while still within 1 pixel of the press point: the
    // press stays alive and the release decides, unless the finger moves on.
    [Theory]
    [InlineData(RightEdge + 0.4f, 1)]
    [InlineData(RightEdge + 1.5f, 0)]
    public void Leaving_within_one_pixel_of_the_press_keeps_the_press_until_the_finger_moves_on(float releaseX, int clicks)
    {
        MakeButton();
        // The press is at 474.5. The first drag goes to 475.4, outside the button but only 0.9
        // from the press, so releasing there clicks. Moving on to 476.5 is 2 away and cancels it.
        var press = new Vector2(RightEdge - 0.5f, 667);
        Runner.PointerDown(press);
        Runner.Step();
        Drag(new Vector2(RightEdge + 0.4f, 667));
        Drag(new Vector2(releaseX, 667));
        Runner.PointerUp(new Vector2(releaseX, 667));
        Runner.Step();
        Assert.Equal(clicks, m_clicks);
    }

    /// <summary>
    /// A tolerance of -1 sets no limit, and a distance equal to the tolerance still clicks. All the
    /// releases are within 25 of the centre, inside the half width of 100, so leaving the button
    /// plays no part in the result.
    /// </summary>
    [Theory]
    [InlineData(-1f, 25f, 1)]
    [InlineData(20f, 15f, 1)]
    [InlineData(20f, 20f, 1)]
    [InlineData(20f, 25f, 0)]
    public void The_click_tolerance_limits_how_far_from_the_press_a_release_may_click(float tolerance, float releaseAt, int clicks)
    {
        var b = MakeButton(new mmButton2 { m_ignoreClickLength = tolerance });
        Runner.PointerDown(Centre);
        Runner.RunFrames(12);
        var release = Centre + new Vector2(releaseAt, 0);
        Drag(release);
        Runner.PointerUp(release);
        Runner.RunFrames(10);
        Assert.Equal(clicks, m_clicks);
        // The scale returns to rest whether or not the release clicked.
        Assert.Equal(1f, Scale(b).X, 4);
    }

    [Fact]
    public void Disable_during_a_press_springs_back_without_a_click_and_later_presses_are_ignored()
    {
        var b = MakeButton();
        b.On();
        Runner.PointerDown(Centre);
        Runner.RunFrames(12);
        b.Disable();
        // onDown drops at once, inside Disable, while the scale needs the frames below to spring
        // back.
        Assert.False(b.onDown);
        Runner.RunFrames(10);
        Assert.Equal(1f, Scale(b).X, 4);
        Runner.PointerUp(Centre);
        Runner.Step();
        Assert.Equal(0, m_clicks);

        // A full new press on the disabled button: no shrink after 12 frames and no click on
        // release.
        Runner.PointerDown(Centre);
        Runner.RunFrames(12);
        Assert.Equal(1f, Scale(b).X, 4);
        Runner.PointerUp(Centre);
        Runner.Step();
        Assert.Equal(0, m_clicks);
        Assert.False(b.interactable);
    }

    [Fact]
    public void Deactivating_a_pressed_button_puts_it_back_at_its_resting_scale_at_once()
    {
        var b = MakeButton(scale: new Vector2(-1, 1));
        Runner.PointerDown(Centre);
        Runner.RunFrames(12);
        b.Object.SetActive(false);
        // Checked with no frame in between, because an inactive object cannot rely on an animation
        // to finish. X was about -0.85 before.
        Assert.Equal(new Vector2(-1, 1), Scale(b));
        Runner.RunFrames(5);
        Assert.Equal(new Vector2(-1, 1), Scale(b));
    }

    // After a tap released exactly where it was pressed, the next press must not inherit that release's
    // exit and be cancelled by the finger's first small drift.
    [Fact]
    public void A_press_after_a_precise_tap_survives_a_small_drift_within_the_button()
    {
        MakeButton();
        Runner.Tap(Centre);
        Assert.Equal(1, m_clicks);

        Runner.PointerDown(Centre);
        Runner.Step();
        // The drift ends about 6.3 from the press, beyond the one pixel allowed after an exit, so
        // a leftover exit would cancel this press.
        Drag(Centre + new Vector2(3, 0), Centre + new Vector2(6, 2));
        Runner.PointerUp(Centre + new Vector2(6, 2));
        Runner.Step();
        Assert.Equal(2, m_clicks);
    }

    /// <summary>
    /// Each sprite has its own size, so sizeDelta shows which one was fitted.
    /// </summary>
    private static readonly Sprite On = new("on", 120, 60), OnSub = new("on_sub", 130, 60), Off = new("off", 110, 50),
        Dis = new("dis", 100, 40), DisSub = new("dis_sub", 90, 40), Other = new("other", 150, 70);

    [Fact]
    public void Each_state_shows_its_sprite_and_sub_sprites_only_when_asked_for()
    {
        var b = MakeButton(new mmButton2
        {
            m_onSprite = On, m_onSpriteSub = OnSub, m_offSprite = Off, m_disableSprite = Dis, m_disableSpriteSub = DisSub,
        });
        var face = b.Object.GetComponent<Image>()!;
        Assert.Same(Off, face.sprite);                   // starts OFF

        // The first argument asks for the sub sprite; the second forces a refresh even when the
        // state does not change.
        b.On(true, false);
        Assert.Same(OnSub, face.sprite);
        // No off sub sprite is set, so the plain off sprite is shown instead.
        b.Off(true, false);
        Assert.Same(Off, face.sprite);
        b.Disable(true, false);
        Assert.Same(DisSub, face.sprite);
        b.Disable(false, false);                         // already disabled: nothing
        Assert.Same(DisSub, face.sprite);
        b.Disable(false, true);
        Assert.Same(Dis, face.sprite);
        Assert.Equal(new Vector2(200, 100), face.rectTransform.sizeDelta);   // no fit asked for
    }

    [Fact]
    public void SetSpriteON_while_off_only_stores_the_sprite_unless_forced()
    {
        var b = MakeButton(new mmButton2 { m_onSprite = On, m_offSprite = Off, m_imageFit = true });
        var face = b.Object.GetComponent<Image>()!;

        // The button is OFF, so the new sprite only appears once On is called.
        b.SetSpriteON(Other, false);
        Assert.Same(Off, face.sprite);
        b.On();
        Assert.Same(Other, face.sprite);
        Assert.Equal(new Vector2(150, 70), face.rectTransform.sizeDelta);

        b.Off();
        // Forcing puts the sprite on the face and fits its size, yet the state stays OFF, as the
        // last line checks.
        b.SetSpriteON(On, true);
        Assert.Same(On, face.sprite);
        Assert.Equal(new Vector2(120, 60), face.rectTransform.sizeDelta);
        Assert.Equal(mmButton2.State.OFF, b.state);
    }

    [Fact]
    public void A_missing_off_sprite_leaves_the_face_and_its_size_alone()
    {
        var b = MakeButton(new mmButton2 { m_onSprite = On, m_imageFit = true });
        var face = b.Object.GetComponent<Image>()!;
        b.On();
        b.Off();
        Assert.Same(On, face.sprite);
        // A size that matches no sprite: a forced Off with a missing sprite must not refit the
        // face to the one still showing.
        face.rectTransform.sizeDelta = new Vector2(10, 10);
        b.Off(false, true);
        Assert.Equal(new Vector2(10, 10), face.rectTransform.sizeDelta);
    }

    [Fact]
    public void AddClickButtonEvent_replaces_run_time_handlers_keeps_authored_ones_and_a_disabled_button_never_acts()
    {
        var b = MakeButton();
        int stale = 0;
        var acted = new List<SceneObject>();
        // Added at run time before AddClickButtonEvent, which must clear it; stale staying 0
        // proves that.
        b.m_OnClick.AddListener(() => stale++);
        b.AddClickButtonEvent(o => acted.Add(o));
        b.AddClickButtonEvent(o => acted.Add(o));        // a second call must not stack

        Runner.Tap(Centre);
        Assert.Equal((1, 0), (m_clicks, stale));
        Assert.Equal(new[] { b.Object }, acted);

        b.Disable();
        // Invoked directly, bypassing the pointer. The authored listener still runs, taking
        // m_clicks to 2, but the handler from AddClickButtonEvent checks the state and does
        // nothing.
        b.m_OnClick.Invoke();
        Assert.Single(acted);
        Assert.Equal(2, m_clicks);
    }

    [Fact]
    public void Badges_switch_only_when_set()
    {
        var badge = new SceneObject("New", m_canvas.Object).AddComponent<Image>();
        badge.Object.SetActive(false);
        var b = MakeButton(new mmButton2 { m_newIcon = badge });
        b.EnableNew();
        Assert.True(badge.Object.ActiveSelf);
        b.DisableNew();
        Assert.False(badge.Object.ActiveSelf);
        b.EnableSubIcon();                               // no badge: nothing happens
        b.DisableSub2Icon();
    }

    [Fact]
    public void A_press_event_fires_on_every_bare_press()
    {
        var o = new SceneObject("Pad", m_canvas.Object);
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        o.AddComponent<Image>();
        var pad = o.AddComponent<mmPressEvent>();
        int presses = 0;
        pad.m_onPressEvent.AddPersistentListener(() => presses++);

        Runner.PointerDown(Centre);
        Runner.Step();
        // Counted on the way down, before any release, so the press that slides off below still
        // counts and the tap makes it 2.
        Assert.Equal(1, presses);
        Drag(Centre + new Vector2(400, 0));
        Runner.PointerUp(Centre + new Vector2(400, 0));
        Runner.Step();
        Runner.Tap(Centre);
        Assert.Equal(2, presses);
    }

    [Fact]
    public void The_older_button_shows_its_state_and_clicks_through_the_engine_button_only_when_enabled()
    {
        var o = new SceneObject("Old", m_canvas.Object);
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        var face = o.AddComponent<Image>();
        var newBadge = new SceneObject("New", o).AddComponent<Image>();
        var b = o.AddComponent(new mmButton
        {
            m_onSprite = On, m_offSprite = Off, m_disableSprite = Dis,
            m_newIconData = new mmButton.IconData { iconImage = newBadge },
        });
        int authored = 0, acted = 0;
        b.onClick.AddPersistentListener(() => authored++);
        b.AddClickButtonEvent(_ => acted++);
        Assert.Same(Off, face.sprite);

        b.On();
        Assert.Same(On, face.sprite);
        Runner.Tap(Centre);
        // The persistent listener and the added handler each run once for the same tap.
        Assert.Equal((1, 1), (authored, acted));

        b.Disable();
        Assert.Same(Dis, face.sprite);
        Runner.Tap(Centre);
        Assert.Equal((1, 1), (authored, acted));

        // The icon record points at the badge's Image, and switching it off deactivates that
        // image's object.
        b.DisableNew();
        Assert.False(newBadge.Object.ActiveSelf);
        b.EnableSubIcon();                               // no record: nothing happens
    }
}
