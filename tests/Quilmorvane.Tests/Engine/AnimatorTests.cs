/*
 * Drives animators built from small hand-made controllers and checks their states, timing and
 * tweened values. The constructor registers "shaker" and "laser" and sends log output to a list,
 * which the last test counts; Dispose puts the old sink back. Most tests set parameters, advance
 * the runner by frames of 1/60 s, then read the state name, the state time or the object's
 * transform.
 */
using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Engine;

public class AnimatorTests : WorldTest, IDisposable
{
    private readonly List<string> m_warnings = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was in place
    /// before the tests' own replaced it.
    /// </summary>
    private readonly Action<string>? m_oldSink = Log.Sink;

    public AnimatorTests()
    {
        AnimatorLibrary.Reset();
        Log.Sink = m_warnings.Add;
        // "shake" can be entered from any state, itself included, and returns to "idle" after 0.5
        // s, which is 30 frames.
        AnimatorLibrary.Register(new AnimatorControllerBuilder("shaker")
            .Trigger("Shake")
            .State("idle")
            .State("shake", 0.5f, next: "idle", tweens: s => s.Shake(0.2f, 0.5f))
            .OnTrigger("Shake", "shake"));
        // An animator starts in the first state declared, here "off". Rules without a from apply
        // in any state, so "OnOut" works everywhere but "OnIn" only from "off". "in" has no next,
        // so it is left through a level rule, "OnOut" or sleep; a level of 2 matches neither int
        // rule.
        AnimatorLibrary.Register(new AnimatorControllerBuilder("laser")
            .Trigger("OnIn").Trigger("OnOut").Int("LeaserLevel").Bool("IsSleep")
            .State("off", tweens: s => s.Fade(0f, 0f, 0f))
            .State("in", 0.2f, tweens: s => s.Scale(0f, 1f, 0.2f).Fade(0f, 1f, 0.2f))
            .State("level1", 1f, loop: true, tweens: s => s.Pulse(1.1f, 1f))
            .State("level3", 1f, loop: true, tweens: s => s.Pulse(1.3f, 1f))
            .State("out", 0.2f, next: "off", tweens: s => s.Fade(1f, 0f, 0.2f))
            .State("sleep", 2f, loop: true, tweens: s => s.Bob(new Vector2(0, 5), 2f))
            .OnTrigger("OnIn", "in", from: "off")
            .WhenInt("LeaserLevel", IntTest.Greater, 2, "level3", from: "in")
            .WhenInt("LeaserLevel", IntTest.Equals, 1, "level1", from: "in")
            .OnTrigger("OnOut", "out")
            .WhenBool("IsSleep", true, "sleep")
            .WhenBool("IsSleep", false, "off", from: "sleep"));
    }

    public void Dispose() => Log.Sink = m_oldSink;

    /// <summary>
    /// Runs one action inside the frame update and then clears it, so a trigger can be set in the
    /// middle of a step and is set only once.
    /// </summary>
    private sealed class Caller : Component, IFrameUpdate
    {
        public Action? Act;

        public void OnFrame()
        {
            Act?.Invoke();
            Act = null;
        }
    }

    private Animator Make(string controller, Vector2 at = default)
    {
        var o = new SceneObject("anim") { LocalPosition = at };
        return o.AddComponent(new Animator { controllerName = controller });
    }

    [Fact]
    public void A_trigger_set_in_an_update_takes_effect_that_frame_and_the_shake_settles_back_exactly()
    {
        // Starting away from the origin shows that the shake is an offset on the object's position
        // and not a replacement for it.
        var anim = Make("shaker", new Vector2(3, 4));
        var caller = anim.Object.AddComponent<Caller>();
        Runner.Step();
        Assert.Equal("idle", anim.CurrentStateName);

        caller.Act = () => anim.SetTrigger("Shake");
        Runner.Step();
        Assert.Equal("shake", anim.CurrentStateName);
        Assert.NotEqual(new Vector2(3, 4), anim.Object.LocalPosition);

        // The game moves the object meanwhile; the shake only adds to where it is put.
        anim.Object.LocalPosition += new Vector2(1, 0);
        // 40 frames outlast the 30-frame shake. The offset must then be gone without trace,
        // leaving (3, 4) + (1, 0) = (4, 4).
        Runner.RunFrames(40);
        Assert.Equal("idle", anim.CurrentStateName);
        Assert.Equal(4f, anim.Object.LocalPosition.X, 5);
        Assert.Equal(4f, anim.Object.LocalPosition.Y, 5);
    }

    [Fact]
    public void Triggering_a_shake_again_restarts_it()
    {
        var anim = Make("shaker");
        anim.SetTrigger("Shake");
        // 20 frames are about 0.33 s, still inside the 0.5 s shake. After the second trigger one
        // step leaves at most one frame, about 0.017 s, on the state's clock.
        Runner.RunFrames(20);
        Assert.True(anim.CurrentStateTime > 0.3f);

        anim.SetTrigger("Shake");
        Runner.Step();

        Assert.Equal("shake", anim.CurrentStateName);
        Assert.True(anim.CurrentStateTime < 0.02f);
    }

    [Fact]
    public void Ints_choose_the_state_after_an_entrance_and_a_state_ending_moves_on()
    {
        var anim = Make("laser");
        // The level is set before the entrance. Int rules do not wait for a state to end, so "in"
        // lasts one step here, not its full 0.2 s.
        anim.SetInteger("LeaserLevel", 3);
        anim.SetTrigger("OnIn");
        Runner.Step();
        Assert.Equal("in", anim.CurrentStateName);
        Runner.Step();
        Assert.Equal("level3", anim.CurrentStateName);

        anim.SetTrigger("OnOut");
        Runner.RunFrames(3);
        Assert.Equal("out", anim.CurrentStateName);
        // "out" takes 0.2 s, or 12 frames, and then moves to "off" by itself. Unlike a trigger,
        // the int keeps its value through these changes.
        Runner.RunFrames(20);
        Assert.Equal("off", anim.CurrentStateName);
        Assert.Equal(3, anim.GetInteger("LeaserLevel"));
    }

    [Fact]
    public void A_bool_holds_its_state_without_restarting_it_every_frame()
    {
        var anim = Make("laser");
        anim.SetBool("IsSleep", true);
        // The rule stays true for all 30 frames. If it re-entered "sleep" each time, the state
        // time would stay near zero instead of passing 0.4 s.
        Runner.RunFrames(30);

        Assert.Equal("sleep", anim.CurrentStateName);
        Assert.True(anim.CurrentStateTime > 0.4f);

        anim.SetBool("IsSleep", false);
        Runner.Step();
        Assert.Equal("off", anim.CurrentStateName);
        // Leaving "sleep" must also take away the bob's offset.
        Assert.Equal(0f, anim.Object.LocalPosition.Y, 5);
    }

    [Fact]
    public void A_scaled_animator_stands_still_at_time_scale_zero_and_an_unscaled_one_plays_on()
    {
        var scaled = Make("shaker");
        var unscaled = Make("shaker");
        unscaled.unscaledTime = true;
        // Time stops before the triggers are set. The scaled animator still enters "shake", but
        // its clock stays at 0; the unscaled one finishes its 0.5 s shake well within the 60
        // frames.
        World.Time.TimeScale = 0f;
        scaled.SetTrigger("Shake");
        unscaled.SetTrigger("Shake");

        Runner.RunFrames(60);

        Assert.Equal("shake", scaled.CurrentStateName);
        Assert.Equal(0f, scaled.CurrentStateTime);
        Assert.Equal("idle", unscaled.CurrentStateName);
    }

    [Fact]
    public void Fades_drive_a_canvas_group_and_scale_tweens_scale_from_the_objects_own_size()
    {
        // A size other than 1 shows that scale tweens multiply the object's own scale.
        var o = new SceneObject("beam") { LocalScale = new Vector2(2, 2) };
        var group = o.AddComponent<CanvasGroup>();
        var anim = o.AddComponent(new Animator { controllerName = "laser" });
        Runner.Step();
        Assert.Equal(0f, group.alpha);

        anim.SetTrigger("OnIn");
        Runner.RunFrames(6);   // 0.1 s into the 0.2 s entrance
        Assert.Equal(0.5f, group.alpha, 1);
        // Halfway, an even growth would give 2 × 0.5 = 1.0. The lower bound of 1.2 therefore needs
        // a scale that runs ahead of the clock.
        Assert.True(o.LocalScale.X is > 1.2f and < 2f);

        anim.SetInteger("LeaserLevel", 1);
        // 60 frames cover about one full one-second pulse, so the scale is back near 2 when it is
        // read.
        Runner.RunFrames(60);
        Assert.Equal("level1", anim.CurrentStateName);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(2f, o.LocalScale.X, 1);
    }

    [Fact]
    public void Interface_objects_slide_by_their_anchored_position()
    {
        AnimatorLibrary.Register(new AnimatorControllerBuilder("slider")
            .Trigger("InLeft")
            .State("idle")
            .State("in_left", 0.3f, next: "idle", tweens: s => s.Slide(new Vector2(-200, 0), Vector2.Zero, 0.3f))
            .OnTrigger("InLeft", "in_left"));
        var canvas = Canvas.Create(World, "C", 0);
        var panel = new SceneObject("panel", canvas.Object);
        var rect = panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(50, 0));
        var anim = panel.AddComponent(new Animator { controllerName = "slider" });

        anim.SetTrigger("InLeft");
        Runner.Step();
        // The slide starts 200 left of the resting place, at 50 - 200 = -150, and one frame must
        // not have carried it past -100. It ends on the panel's own 50, not on 0.
        Assert.True(rect.anchoredPosition.X < -100f);

        Runner.RunFrames(30);
        Assert.Equal(50f, rect.anchoredPosition.X, 3);
    }

    [Fact]
    public void Unknown_controllers_and_parameters_are_reported_once_and_ignored()
    {
        var anim = Make("laser");
        anim.SetTrigger("OnLevel9");
        anim.SetTrigger("OnLevel9");
        anim.SetBool("LeaserLevel", true);   // an int, not a bool
        var none = Make("nothing");
        none.SetTrigger("In");
        Runner.Step();

        Assert.Equal("off", anim.CurrentStateName);
        Assert.Equal("", none.CurrentStateName);
        // One warning for the unknown trigger though it is set twice, one for the parameter of the
        // wrong kind, and one for the unknown controller; setting a trigger on that last animator
        // adds none.
        Assert.Equal(3, m_warnings.Count);
    }
}
