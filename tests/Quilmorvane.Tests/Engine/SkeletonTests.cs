/*
 * Checks skeletal animation from the track state up to the scene component: queueing, loops,
 * events, time scales, bone transforms, skins, slot colours, warnings and allocation. The
 * constructor registers one small skeleton, "hero", with short, round durations so that expected
 * times can be worked out by hand. Hero() puts it on a new scene object, and a test then calls
 * Update with chosen seconds or lets Runner step the whole world. Listen writes events and
 * completions to the shared Calls list, where their order counts. The library and the log sink are
 * static, so the constructor sets up both and Dispose puts the sink back.
 */
using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Engine;

public class SkeletonTests : WorldTest, IDisposable
{
    private static readonly ColorF White = new(1, 1, 1, 1);
    private readonly List<string> m_warnings = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the sink that was in place
    /// before m_warnings.Add replaces it.
    /// </summary>
    private readonly Action<string>? m_oldSink = Log.Sink;

    public SkeletonTests()
    {
        SkeletonLibrary.Reset();
        Log.Sink = m_warnings.Add;
        // At setup the arm sits at x 1 and the hand at x 2, with no bone turned. Skin_a covers
        // only the body slot, under the same key "body" but with the name body_a, so a test can
        // tell which skin supplied the attachment.
        SkeletonLibrary.Register(new SkeletonDataBuilder("hero")
            .Bone("root")
            .Bone("arm", "root", x: 1)
            .Bone("hand", "arm", x: 1)
            .Slot("body", "root", "body")
            .Slot("arm", "arm", "arm")
            .Attachment("default", "body", "body", AttachmentShape.Ellipse, 1, 1, White)
            .Attachment("default", "arm", "arm", AttachmentShape.Box, 1, 0.2f, White)
            .Attachment("default", "arm", "arm_big", AttachmentShape.Box, 1, 0.4f, White)
            .Attachment("skin_a", "body", "body", AttachmentShape.Ellipse, 1, 1, White, name: "body_a")
            .Animation("idle", 1f, a => a.Rotate("arm", (0f, 0f), (1f, 90f)))
            .Animation("tap", 0.25f, a => a.Event(0.1f, "ev_hit"))
            .Animation("dead", 0.8f, a => a.Event(0.1f, "ev_dead_vfx").Event(0.55f, "ev_dead_alpha"))
            .Animation("walk", 0.5f, a => a.Event(0f, "step_start").Event(0.25f, "step"))
            .Animation("rise", 1f, a => a.Translate("arm", (0f, 0f, 1f), (1f, 0f, 0f)))
            .Animation("fade", 1f, a => a.SlotColor("body", (0f, White), (1f, new ColorF(1, 0, 0, 0))))
            .Animation("stretch", 1f, a => a.Translate("hand", (0f, 0f, 0f), (1f, 2f, 0f)).Scale("arm", (0f, 1f, 1f), (1f, 3f, 1f))));
    }

    public void Dispose() => Log.Sink = m_oldSink;

    /// <summary>
    /// The parameters are nullable because Vector2.One cannot be a default argument; a plain
    /// default scale would be (0, 0) and collapse the skeleton to a point.
    /// </summary>
    private SkeletonAnimation Hero(Vector2? at = null, Vector2? scale = null)
    {
        var o = new SceneObject("hero") { LocalPosition = at ?? Vector2.Zero, LocalScale = scale ?? Vector2.One };
        return o.AddComponent(new SkeletonAnimation { skeletonDataName = "hero" });
    }

    /// <summary>Writes "event name", "complete name" and "start name" of a state to the log.</summary>
    private void Listen(AnimationState state)
    {
        state.Event += (e, ev) => Calls.Add($"event {ev.Name}");
        state.Complete += e => Calls.Add($"complete {e.AnimationName}");
    }

    /// <summary>
    /// The tap lasts 0.25 s. The first update stops at 0.2 s, past its event at 0.1; the second
    /// reaches 0.3 s, so the tap completes and the 0.05 s beyond its end goes to the loop.
    /// </summary>
    [Fact]
    public void A_queued_loop_starts_when_the_one_shot_before_it_ends_and_takes_the_time_left_over()
    {
        var state = Hero().AnimationState;
        Listen(state);
        state.SetAnimation(0, "tap", false);
        state.AddAnimation(0, "idle", true, 0f);

        state.Update(0.2f);
        Assert.Equal("tap", state.GetCurrent(0)!.AnimationName);

        state.Update(0.1f);
        var current = state.GetCurrent(0)!;
        Assert.Equal("idle", current.AnimationName);
        Assert.True(current.Loop);
        Assert.Equal(0.05f, current.TrackTime, 4);
        Assert.Equal(new[] { "event ev_hit", "complete tap" }, Calls);
    }

    /// <summary>
    /// The delay of 0.4 s counts from the start of idle, not from its loop end at 1 s: at 0.39 s
    /// idle still plays, at 0.41 s the tap has taken over.
    /// </summary>
    [Fact]
    public void A_queue_with_a_delay_waits_that_long_from_the_start_of_the_entry_before_it()
    {
        var state = Hero().AnimationState;
        state.SetAnimation(0, "idle", true);
        state.AddAnimation(0, "tap", false, 0.4f);

        state.Update(0.39f);
        Assert.Equal("idle", state.GetCurrent(0)!.AnimationName);
        state.Update(0.02f);
        Assert.Equal("tap", state.GetCurrent(0)!.AnimationName);
    }

    /// <summary>
    /// With a step of 5 the first update crosses both events and the end at 0.8 s, so one call has
    /// to raise all three in order. The later updates must add nothing: a finished entry with no
    /// successor stays current and does not complete again.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    [InlineData(5f)]
    public void Death_events_come_once_each_in_time_order_whatever_the_frame_length(float step)
    {
        var state = Hero().AnimationState;
        Listen(state);
        state.SetAnimation(0, "dead", false);

        for (float t = 0; t < 6f; t += step) state.Update(step);

        Assert.Equal(new[] { "event ev_dead_vfx", "event ev_dead_alpha", "complete dead" }, Calls);
        Assert.True(state.GetCurrent(0)!.IsComplete);
        Assert.Equal("dead", state.GetCurrent(0)!.AnimationName);
    }

    [Theory]
    [InlineData(1f / 60f, 121)]   // frame times add up to a hair under 2 s after 120 frames
    [InlineData(2.01f, 1)]
    public void A_loop_completes_at_every_loop_end_and_tells_its_events_each_loop(float step, int updates)
    {
        var state = Hero().AnimationState;
        Listen(state);
        state.SetAnimation(0, "walk", true);

        for (int i = 0; i < updates; i++) state.Update(step);

        // Two seconds of a half-second loop: four ends; the event at 0 also opens each following loop.
        Assert.Equal(4, Calls.Count(c => c == "complete walk"));
        // This event falls at 0.25, 0.75, 1.25 and 1.75 s; the next, at 2.25 s, lies beyond both
        // runs, which end near 2.017 and 2.01 s.
        Assert.Equal(4, Calls.Count(c => c == "event step"));
        Assert.Equal(5, Calls.Count(c => c == "event step_start"));
        Assert.Equal("event step_start", Calls[0]);
    }

    [Fact]
    public void Time_scale_zero_freezes_the_state_and_an_entry_scale_speeds_it()
    {
        var state = Hero().AnimationState;
        Listen(state);
        var entry = state.SetAnimation(0, "tap", false)!;

        state.TimeScale = 0f;
        state.Update(1f);
        Assert.Equal(0f, entry.TrackTime);
        Assert.Empty(Calls);

        state.TimeScale = 1f;
        entry.TimeScale = 2f;
        // The two scales multiply: 0.1 s times 1 times 2 gives 0.2 s, past the event at 0.1 but
        // short of the end at 0.25, so no completion is heard.
        state.Update(0.1f);
        Assert.Equal(0.2f, entry.TrackTime, 4);
        Assert.Equal(new[] { "event ev_hit" }, Calls);
    }

    [Fact]
    public void The_component_advances_by_scaled_frame_time()
    {
        var hero = Hero();
        Listen(hero.AnimationState);
        hero.SetAnimation(0, "walk", true);

        World.Time.TimeScale = 0f;
        Runner.RunFrames(60);
        Assert.Equal(0f, hero.GetCurrent(0)!.TrackTime);

        World.Time.TimeScale = 0.5f;
        Runner.RunFrames(60);
        Assert.Equal(0.5f, hero.GetCurrent(0)!.TrackTime, 3);
        // Sixty frames at half speed add up to about 0.5 s, right at the loop's end, where
        // rounding could fall on either side; one more frame puts the time clearly past it.
        Runner.Step();
        Assert.Single(Calls, "complete walk");
    }

    [Fact]
    public void A_listener_may_replace_the_animation_from_its_completion()
    {
        var state = Hero().AnimationState;
        Listen(state);
        // Listen subscribed first, so "complete tap" is logged before this handler swaps the
        // animation. Walk then stands at 0.3 s, or 0.35 s with the tap's leftover, after the
        // second update: past its event at 0.25 either way and short of its end at 0.5, which
        // gives one "step" and no completion.
        state.Complete += e =>
        {
            if (e.AnimationName == "tap") state.SetAnimation(0, "walk", true);
        };
        state.SetAnimation(0, "tap", false);

        state.Update(0.3f);
        state.Update(0.3f);

        Assert.Equal("walk", state.GetCurrent(0)!.AnimationName);
        Assert.Equal(new[] { "event ev_hit", "complete tap", "event step_start", "event step" }, Calls);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 2f, 0f, 0f)]          // setup: the hand two units along x
    [InlineData(10f, 0f, 2f, 2f, 14f, 0f, 0f)]        // placed and scaled by 2: offsets double
    [InlineData(10f, 0f, -1f, 1f, 8f, 0f, 180f)]      // flipped: the arm points the other way
    public void Bone_world_transforms_follow_the_object_scale_and_flip(float x, float y, float sx, float sy, float wx, float wy, float rotation)
    {
        var hero = Hero(new Vector2(x, y), new Vector2(sx, sy));

        var hand = hero.FindBone("hand")!;

        Assert.Equal(wx, hand.WorldPosition.X, 4);
        Assert.Equal(wy, hand.WorldPosition.Y, 4);
        // A half turn may be reported as 180 or -180, so only its size is compared.
        Assert.Equal(rotation, MathF.Abs(hand.WorldRotation), 3);
        Assert.Equal(sx, hand.WorldScale.X, 4);
        // The skeleton's own space leaves out the object's place, scale and flip, so the hand
        // stays at (2, 0) in all three cases.
        Assert.Equal(new Vector2(2, 0), hand.SkeletonPosition);
    }

    [Fact]
    public void Animated_bones_move_their_children()
    {
        var hero = Hero(scale: new Vector2(2, 2));
        hero.SetAnimation(0, "idle", true);
        hero.Update(0.5f);   // arm turned 45 degrees

        var hand = hero.FindBone("hand")!;
        float r = MathF.Sqrt(0.5f);
        // The arm's origin is 1 along x, doubled to 2 by the object. The hand lies 1 further out,
        // turned by 45 degrees and doubled, which adds 2r (about 1.414) on both axes.
        Assert.Equal(new Vector2(2 + 2 * r, 2 * r).X, hand.WorldPosition.X, 4);
        Assert.Equal(2 * r, hand.WorldPosition.Y, 4);
        Assert.Equal(45f, hand.WorldRotation, 3);
        Assert.Equal(45f, hero.FindBone("arm")!.Rotation, 3);

        // Halfway through, the hand is 1 + 1 = 2 from the arm's origin and the arm's scale is 2,
        // so it lands at 1 + 2 * 2 = 5. That holds only if the 45 degrees left by idle are gone,
        // although stretch has no rotation key.
        hero.SetAnimation(0, "stretch", false);
        hero.Update(0.5f);
        // Arm scaled 2x along x carries the hand, itself moved 1 along its parent's x.
        Assert.Equal(1f + 2f * 2f, hand.SkeletonPosition.X, 4);
        Assert.Equal(2f, hero.FindBone("arm")!.SkeletonScale.X, 4);
    }

    [Fact]
    public void A_bone_read_before_any_frame_shows_the_pose_of_the_animation_just_set()
    {
        var hero = Hero();
        hero.SetAnimation(0, "rise", false);

        // The first key of rise lifts the arm by 1, and the hand with it. The setup pose would
        // give (2, 0), so the new animation must be applied on this read, with no update in
        // between.
        Assert.Equal(new Vector2(2, 1), hero.FindBone("hand")!.SkeletonPosition);
    }

    [Fact]
    public void A_missing_bone_is_null_and_reported_once()
    {
        var hero = Hero();

        Assert.Null(hero.FindBone("null_lifegauge"));
        Assert.Null(hero.FindBone("null_lifegauge"));
        // A second component asks for the same name, so the warning is held back across instances
        // and not just within one.
        Assert.Null(Hero().FindBone("null_lifegauge"));

        Assert.Single(m_warnings, w => w.Contains("null_lifegauge", StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_animations_and_data_are_reported_and_do_not_throw()
    {
        var hero = Hero();
        Assert.Null(hero.SetAnimation(0, "fly", true));
        Assert.Null(hero.AddAnimation(0, "fly", true, 0));

        var ghost = new SceneObject("ghost").AddComponent(new SkeletonAnimation { skeletonDataName = "nobody", animationName = "idle" });
        Runner.Step();

        Assert.False(ghost.IsValid);
        // The count is exact, so a further warning from the setup or from the stepped frame would
        // also fail here.
        Assert.Equal(3, m_warnings.Count);
    }

    [Fact]
    public void Skins_and_attachments_choose_what_each_slot_shows()
    {
        var hero = Hero();
        var body = hero.Skeleton.FindSlot("body")!;
        var arm = hero.Skeleton.FindSlot("arm")!;
        Assert.Equal("body", body.Attachment!.Name);

        Assert.True(hero.SetSkin("skin_a"));
        Assert.Equal("body_a", body.Attachment!.Name);
        Assert.Equal("arm", arm.Attachment!.Name);   // not in the skin: the default shows

        Assert.True(hero.SetAttachment("arm", "arm_big"));
        Assert.Equal("arm_big", arm.Attachment!.Name);
        Assert.False(hero.SetAttachment("arm", "arm_huge"));
        Assert.Equal("arm_big", arm.Attachment!.Name);

        // The reset picks the setup attachment through the current skin: the arm drops arm_big for
        // its default, while the body stays body_a because skin_a is still set.
        hero.SetSlotsToSetupPose();
        Assert.Equal("arm", arm.Attachment!.Name);
        Assert.Equal("body_a", body.Attachment!.Name);

        Assert.False(hero.SetSkin("skin_z"));
        Assert.Equal("skin_a", hero.Skeleton.Skin!.Name);
    }

    [Fact]
    public void Slot_colour_keys_blend_and_the_tint_is_kept_apart()
    {
        var hero = Hero();
        hero.Color = new ColorF(1, 1, 1, 0.5f);
        hero.SetAnimation(0, "fade", false);

        hero.Update(0.25f);

        // A quarter of the way from 1 to 0 is 0.75 for both green and alpha. Had the tint been
        // multiplied into the slot, alpha would read 0.375.
        var c = hero.Skeleton.FindSlot("body")!.Color;
        Assert.Equal(0.75f, c.g, 4);
        Assert.Equal(0.75f, c.a, 4);
        Assert.Equal(0.5f, hero.Color.a);
    }

    [Fact]
    public void Thirty_skeletons_cycling_attacks_allocate_nothing_once_warm()
    {
        for (int i = 0; i < 30; i++)
        {
            var hero = Hero(new Vector2(i, 0));
            var state = hero.AnimationState;
            // The handlers are created here, before the measurement, and they start new animations
            // from inside the completion call, so entry changes are part of what is measured.
            state.Complete += e =>
            {
                if (e.AnimationName == "tap") state.SetAnimation(0, "idle", true);
                else if (e.AnimationName == "idle") { state.SetAnimation(0, "tap", false); state.AddAnimation(0, "walk", true, 0); }
                else if (e.AnimationName == "walk") state.SetAnimation(0, "tap", false);
            };
            state.Event += (e, ev) => { };
            hero.SetAnimation(0, "tap", false);
            hero.FindBone("hand");
        }
        // At 60 frames a second this is four seconds, enough for the tap (0.25 s) and idle (1 s)
        // to follow each other several times before counting starts.
        Runner.RunFrames(240);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Runner.RunFrames(240);
        // The counter only grows and covers the calling thread alone, so a garbage collection in
        // between cannot hide an allocation.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
