/*
 * Fixes the order in which a world wakes, updates, late-updates and destroys its components, along
 * with scene loading, lookup and the transform maths. Probes append "label.phase" entries to the
 * shared Calls list, and the tests compare that list with the exact sequence expected. Many clear
 * Calls after a setup frame, so that only the frame under test remains. Runner.Step advances one
 * whole frame; whatever is asserted before it must have happened at once.
 */
using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Engine;

public class LifecycleTests : WorldTest
{
    /// <summary>
    /// Log and Label are set before AddComponent runs, since adding the probe may already wake it
    /// and write an entry.
    /// </summary>
    private Probe AddProbe(SceneObject o, string label) => o.AddComponent(new Probe { Log = Calls, Label = label });

    [Fact]
    public void Wake_runs_inside_instantiate_after_the_whole_tree_is_built()
    {
        // -1 can't be a child count, so it would show that the wake callback never ran.
        int childrenSeenAtWake = -1;
        var t = World.Templates.Register("Ship", () =>
        {
            var root = new SceneObject("Ship");
            var probe = AddProbe(root, "root");
            new SceneObject("Gun", root);
            probe.OnUpdateAction = null;
            root.AddComponent(new WakeCounter(() => childrenSeenAtWake = root.ChildCount));
            return root;
        });

        var ship = World.Templates.Instantiate(t);

        // No frame has run yet, so both entries come from Instantiate itself; building the
        // template's tree must add none of its own.
        Assert.Equal(new[] { "root.wake", "root.enable" }, Calls);
        Assert.Equal(1, childrenSeenAtWake);
        Assert.Equal("Ship" + TemplateRegistry.CopySuffix, ship.Name);
    }

    [Fact]
    public void First_frame_comes_before_the_first_update_children_before_parents()
    {
        var t = World.Templates.Register("Tree", () =>
        {
            var root = new SceneObject("Tree");
            AddProbe(root, "parent");
            var child = new SceneObject("Child", root);
            AddProbe(child, "child");
            return root;
        });
        World.Templates.Instantiate(t);
        Calls.Clear();

        Runner.Step();

        // Only the first-frame call goes child before parent, so a parent can rely on its children
        // being ready; update and late update go parent first.
        Assert.Equal(new[] { "child.first", "parent.first", "parent.update", "child.update", "parent.late", "child.late" }, Calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_then_reads_as_absent()
    {
        var o = new SceneObject("Enemy");
        AddProbe(o, "e");
        Runner.Step();
        Calls.Clear();

        o.Destroy();
        // Destroy only marks the object. It stays alive, and still gets its update and late
        // update, until the frame ends.
        Assert.True(o.IsAlive());
        Runner.Step();

        Assert.False(o.IsAlive());
        Assert.Equal(new[] { "e.update", "e.late", "e.disable", "e.removed" }, Calls);
        Assert.Null(World.FindByName("Enemy"));
        SceneObject? none = null;
        // The call on a null reference returns false instead of throwing, which only an extension
        // method can do.
        Assert.False(none.IsAlive());
    }

    [Fact]
    public void Deactivation_stops_updates_and_reactivation_does_not_wake_or_start_again()
    {
        var o = new SceneObject("Unit");
        AddProbe(o, "u");
        Runner.Step();
        o.SetActive(false);
        Runner.Step();
        o.SetActive(true);
        Runner.Step();

        // The middle Step adds nothing, and the return adds "u.enable" but no second "u.wake" or
        // "u.first".
        Assert.Equal(new[] { "u.wake", "u.enable", "u.first", "u.update", "u.late", "u.disable", "u.enable", "u.update", "u.late" }, Calls);
    }

    [Fact]
    public void Removing_an_updater_during_the_update_phase_skips_no_other()
    {
        var a = AddProbe(new SceneObject("A"), "a");
        var b = AddProbe(new SceneObject("B"), "b");
        var c = AddProbe(new SceneObject("C"), "c");
        // b leaves while the updaters are being walked and sits just before c. Taking it out of
        // the list at once would move c into b's place, and the walk would step over c.
        a.OnUpdateAction = () => b.Object.SetActive(false);
        Runner.Step();

        Assert.Contains("c.update", Calls);
        Assert.DoesNotContain("b.update", Calls);
        Calls.Clear();
        Runner.Step();
        Assert.Equal(new[] { "a.update", "c.update", "a.late", "c.late" }, Calls);
        // a and c remain; an inactive object's updater isn't counted.
        Assert.Equal(2, World.UpdatingCount);
        _ = c;
    }

    /// <summary>
    /// Writes its name to the log when the world reaches it, which shows where a list of world
    /// steps runs within the frame.
    /// </summary>
    private sealed class NamedStep : IWorldStep
    {
        private readonly string m_name;
        private readonly List<string> m_log;

        public NamedStep(string name, List<string> log) => (m_name, m_log) = (name, log);

        public void Step(World world) => m_log.Add(m_name);
    }

    /// <summary>
    /// Adds one entry each time it is resumed and never ends, so it stops only when its owner or
    /// the world drops it.
    /// </summary>
    private IEnumerator<object?> Noting(string what)
    {
        while (true)
        {
            Calls.Add(what);
            yield return null;
        }
    }

    [Fact]
    public void A_frame_runs_physics_updates_sequences_late_updates_the_flush_then_destroys()
    {
        // The flush is registered before physics on purpose of the check: the logged order must
        // come from the frame, not from registration.
        World.FlushSteps.Add(new NamedStep("flush", Calls));
        World.PhysicsSteps.Add(new NamedStep("physics", Calls));
        var p = AddProbe(new SceneObject("P"), "p");
        Runner.Step();
        p.StartSequence(Noting("sequence"));
        // Destroying during the update proves the deferral: the sequence, the late update and the
        // flush still run before "p.disable".
        p.OnUpdateAction = () => p.Object.Destroy();
        Calls.Clear();

        Runner.Step();

        Assert.Equal(new[] { "physics", "p.update", "sequence", "p.late", "flush", "p.disable", "p.removed" }, Calls);
    }

    [Fact]
    public void Late_updates_still_run_at_time_scale_zero()
    {
        AddProbe(new SceneObject("P"), "p");
        World.Time.TimeScale = 0f;
        Runner.Step();
        Assert.Contains("p.late", Calls);
        Assert.Equal(0f, World.Time.DeltaTime);
        // Scale 0 stops game time only; the unscaled step keeps its fixed length, so code that
        // must move during a pause can use it.
        Assert.Equal(FrameTime.FrameSeconds, World.Time.UnscaledDeltaTime);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_a_single_scene_load()
    {
        World.RegisterScene("Stage", scene => new SceneObject("StageRoot"));
        var kept = new SceneObject("Root");
        kept.KeepAcrossLoads();
        var lost = new SceneObject("Temp");

        World.LoadSceneSingle("Stage");

        // No Step follows the load, so the old scene's objects are already gone when
        // LoadSceneSingle returns.
        Assert.True(kept.IsAlive());
        Assert.False(lost.IsAlive());
        Assert.NotNull(World.FindByName("StageRoot"));
    }

    [Fact]
    public void Additive_load_completes_at_the_next_frame_with_the_scene_awake()
    {
        World.RegisterScene("StageMain", scene =>
        {
            var o = new SceneObject("Director");
            AddProbe(o, "d");
        });
        var load = World.LoadSceneAdditive("StageMain");
        Assert.False(load.IsDone);

        Runner.Step();

        Assert.True(load.IsDone);
        Assert.Equal("StageMain", load.Scene!.Name);
        // The objects wake inside the Step that completes the load and take part in that same
        // frame, from first call to late update.
        Assert.Equal(new[] { "d.wake", "d.enable", "d.first", "d.update", "d.late" }, Calls);
    }

    [Fact]
    public void Finds_see_active_objects_unless_asked_for_inactive_ones()
    {
        var visible = new SceneObject("Visible");
        visible.AddComponent<Probe>();
        var hidden = new SceneObject("Hidden");
        hidden.AddComponent<Probe>();
        // Added while active and hidden afterwards, so the lookups are tested on an object that
        // has already been awake.
        hidden.SetActive(false);

        Assert.Null(World.FindByName("Hidden"));
        Assert.Same(visible, World.FindByName("Visible"));
        Assert.Single(World.FindAllOfType<Probe>(includeInactive: false));
        Assert.Equal(2, World.FindAllOfType<Probe>(includeInactive: true).Count);
    }

    [Fact]
    public void World_placement_follows_parents_with_rotation_and_negative_scale()
    {
        var parent = new SceneObject("Parent") { LocalPosition = new Vector2(2, 1), LocalRotation = 90f, LocalScale = new Vector2(-2, 2) };
        var child = new SceneObject("Child", parent) { LocalPosition = new Vector2(1, 0) };

        // Scale (-2, 2) maps (1,0) to (-2,0); rotating by 90 degrees gives (0,-2); then the parent's offset.
        AssertNear(new Vector2(2, -1), child.WorldPosition);

        // Detaching with worldPositionStays rewrites the local placement so that the world
        // position holds.
        child.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector2(2, -1), child.WorldPosition);

        var other = new SceneObject("Other") { LocalPosition = new Vector2(10, 10) };
        var moved = new SceneObject("Moved") { LocalPosition = new Vector2(1, 1) };
        // Here the local (1, 1) is kept instead and read against the new parent at (10, 10), which
        // gives (11, 11).
        moved.SetParent(other, worldPositionStays: false);
        AssertNear(new Vector2(11, 11), moved.WorldPosition);
    }

    [Theory]
    [InlineData(1f, 30f, 20f)]
    [InlineData(-1f, 30f, 20f)]
    [InlineData(-1f, 0f, 90f)]
    public void World_rotation_reads_and_writes_through_a_mirrored_parent(float parentScaleX, float parentRotation, float wanted)
    {
        var parent = new SceneObject("Parent") { LocalRotation = parentRotation, LocalScale = new Vector2(parentScaleX, 1) };
        var child = new SceneObject("Child", parent);
        child.WorldRotation = wanted;
        Assert.Equal(wanted, child.WorldRotation, 3);

        // The rotation read back agrees with where the child's x axis really points.
        var axis = Vector2.TransformNormal(Vector2.UnitX, child.WorldMatrix);
        // A mirrored parent turns the child's x axis round, so it is negated before the angle is
        // taken. With scale -1, parent rotation 0 and 90 wanted, the child's local rotation is
        // -90, its world axis is (0, -1), and the negated (0, 1) reads as 90.
        float sign = parentScaleX < 0 ? -1f : 1f;
        float angle = MathF.Atan2(axis.Y * sign, axis.X * sign) * 180f / MathF.PI;
        Assert.Equal(wanted, angle, 3);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Rotation goes through float sine and cosine, so an exact comparison could fail on
        // rounding.
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    private sealed class WakeCounter : Component
    {
        private readonly Action m_onWake;

        public WakeCounter(Action onWake) => m_onWake = onWake;

        protected override void OnWake() => m_onWake();
    }
}
