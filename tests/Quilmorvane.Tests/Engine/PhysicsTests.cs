/*
 * Checks trigger contacts, collider shapes and point queries by placing colliders, stepping the
 * runner and reading what the callbacks wrote. Circle and Box attach a Contacts component that
 * logs to the shared Calls list, so the tests can compare the exact order in which the two sides
 * of a pair are told. The constructor first resets the static Physics state and then allows three
 * layer pairs, on which the contact tests depend. Contacts appear only after a step, whereas
 * bounds and OverlapPoint are read without one.
 */
using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Engine;

public class PhysicsTests : WorldTest
{
    /// <summary>
    /// Layer numbers double as bit positions in a query mask, as in 1 &lt;&lt; StageArea.
    /// </summary>
    private const int Bullet = 8, HitArea = 9, StageArea = 10, Pickup = 11, Collector = 12;

    public PhysicsTests()
    {
        // Reset has to come before the pairs below, or it would undo them. Each pair is set in one
        // direction only, and the layer test expects it to hold in both.
        Physics.Reset();
        Physics.SetLayersMeet(Bullet, HitArea, true);
        Physics.SetLayersMeet(Bullet, StageArea, true);
        Physics.SetLayersMeet(Pickup, Collector, true);
    }

    /// <summary>Writes "enter a<-b" and "exit a<-b" to the shared log; can run an action on enter.</summary>
    private sealed class Contacts : Component, ITriggerEnter, ITriggerExit
    {
        public List<string> Log = null!;
        public Action<Collider>? OnEnter;

        public void OnTriggerEnter(Collider other)
        {
            // Logged before the action runs, so the entry is kept even when the action switches
            // off or destroys this object.
            Log.Add($"enter {Name}<-{other.Name}");
            OnEnter?.Invoke(other);
        }

        public void OnTriggerExit(Collider other) => Log.Add($"exit {Name}<-{other.Name}");
    }

    private sealed class UpdateNote : Component, IFrameUpdate
    {
        public List<string> Log = null!;

        public void OnFrame() => Log.Add("update");
    }

    /// <summary>
    /// Adds a KinematicBody, which the StopSimulating case needs to switch off. Box adds none, and
    /// two boxes still meet without one in the separating-axis test.
    /// </summary>
    private Contacts Circle(string name, int layer, Vector2 at, float radius = 0.1f)
    {
        var o = new SceneObject(name) { Layer = layer, LocalPosition = at };
        o.AddComponent(new CircleCollider { radius = radius });
        o.AddComponent<KinematicBody>();
        return o.AddComponent(new Contacts { Log = Calls });
    }

    private Contacts Box(string name, int layer, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name) { Layer = layer, LocalPosition = at };
        o.AddComponent(new BoxCollider { size = size });
        return o.AddComponent(new Contacts { Log = Calls });
    }

    [Fact]
    public void A_pair_enters_once_while_it_overlaps_and_exits_once_when_it_parts()
    {
        var bullet = Circle("bullet", Bullet, new Vector2(-2, 0));
        Box("area", HitArea, Vector2.Zero, new Vector2(1, 1));

        // Forty moves of 0.1 take the bullet from -2 to 2. It overlaps the area while its centre
        // is within 0.5 + 0.1 = 0.6 of the middle, so about a dozen overlapping frames must yield
        // a single enter.
        for (int frame = 0; frame < 40; frame++)
        {
            bullet.Object.LocalPosition += new Vector2(0.1f, 0);
            Runner.Step();
        }

        Assert.Equal(new[] { "enter bullet<-area", "enter area<-bullet", "exit bullet<-area", "exit area<-bullet" }, Calls);
    }

    [Theory]
    [InlineData(Bullet, HitArea, true)]
    [InlineData(HitArea, Bullet, true)]
    [InlineData(Bullet, StageArea, true)]
    [InlineData(Pickup, Collector, true)]
    [InlineData(Bullet, Bullet, false)]
    [InlineData(Bullet, Pickup, false)]
    [InlineData(Bullet, Collector, false)]
    [InlineData(Pickup, HitArea, false)]
    [InlineData(HitArea, StageArea, false)]
    [InlineData(0, 0, false)]
    public void Only_layers_that_meet_report_contacts(int layerA, int layerB, bool expected)
    {
        // The centres are 0.05 apart and the radii add up to 0.2, so the circles overlap in every
        // row and the layers alone decide the result.
        Circle("a", layerA, Vector2.Zero);
        Circle("b", layerB, new Vector2(0.05f, 0));

        Runner.RunFrames(2);

        // One enter for each side makes two, and the second frame must add none.
        Assert.Equal(expected ? 2 : 0, Calls.Count);
    }

    [Fact]
    public void Deactivating_ends_the_contact_for_the_partner_and_a_return_starts_afresh()
    {
        var bullet = Circle("bullet", Bullet, Vector2.Zero);
        Box("area", HitArea, Vector2.Zero, Vector2.One);
        Runner.Step();
        Calls.Clear();

        bullet.Object.SetActive(false);
        Runner.Step();
        // Only the side that is still active hears the exit. The bullet's own contact list must be
        // emptied as well, or its return would not count as a new enter.
        Assert.Equal(new[] { "exit area<-bullet" }, Calls);
        Assert.Equal(0, bullet.GetComponent<Collider>()!.ContactCount);

        Calls.Clear();
        bullet.Object.SetActive(true);
        Runner.Step();
        Assert.Equal(new[] { "enter bullet<-area", "enter area<-bullet" }, Calls);
    }

    public enum SwitchOff { Deactivate, DisableCollider, StopSimulating, Destroy }

    [Theory]
    [InlineData(SwitchOff.Deactivate)]
    [InlineData(SwitchOff.DisableCollider)]
    [InlineData(SwitchOff.StopSimulating)]
    [InlineData(SwitchOff.Destroy)]
    public void A_collider_switched_off_inside_its_callback_gets_no_further_contact_that_step(SwitchOff how)
    {
        // A bullet that lands on two hit areas in one step must hit once.
        var bullet = Circle("bullet", Bullet, Vector2.Zero, 0.5f);
        Box("area1", HitArea, new Vector2(-0.3f, 0), Vector2.One);
        Box("area2", HitArea, new Vector2(0.3f, 0), Vector2.One);
        int hits = 0;
        bullet.OnEnter = _ =>
        {
            hits++;
            switch (how)
            {
                case SwitchOff.Deactivate: bullet.Object.SetActive(false); break;
                case SwitchOff.DisableCollider: bullet.GetComponent<Collider>()!.Enabled = false; break;
                case SwitchOff.StopSimulating: bullet.GetComponent<KinematicBody>()!.simulated = false; break;
                case SwitchOff.Destroy: bullet.Object.DestroyImmediate(); break;
            }
        };

        // The extra frames would show a second hit that was merely put off to a later step.
        Runner.RunFrames(3);

        Assert.Equal(1, hits);
        Assert.DoesNotContain(Calls, c => c.StartsWith("exit bullet", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pickup_switched_off_by_the_first_collector_is_not_collected_by_the_second()
    {
        var piece = Circle("piece", Pickup, Vector2.Zero, 0.3f);
        Box("collector1", Collector, new Vector2(-0.2f, 0), Vector2.One);
        Box("collector2", Collector, new Vector2(0.2f, 0), Vector2.One);
        int paid = 0;
        piece.OnEnter = _ =>
        {
            paid++;
            piece.GetComponent<Collider>()!.Enabled = false;
        };

        Runner.RunFrames(3);

        Assert.Equal(1, paid);
        // The piece is told first and switches its collider off there, so even collector1 gets no
        // enter of its own.
        Assert.Equal(new[] { "enter piece<-collector1" }, Calls);
    }

    [Fact]
    public void A_collider_switched_off_by_its_partner_leaves_the_partner_an_exit_in_the_same_step()
    {
        var bullet = Circle("bullet", Bullet, Vector2.Zero);
        var area = Box("area", HitArea, Vector2.Zero, Vector2.One);
        // The bullet has already had its enter when this runs. The area, which is being told of
        // the contact, must still receive the matching exit before the step ends.
        area.OnEnter = other => other.Object.SetActive(false);

        Runner.Step();

        Assert.Equal(new[] { "enter bullet<-area", "enter area<-bullet", "exit area<-bullet" }, Calls);
        Assert.Equal(0, area.GetComponent<Collider>()!.ContactCount);
    }

    [Fact]
    public void No_contacts_are_made_at_time_scale_zero_and_they_come_when_time_runs_again()
    {
        Circle("bullet", Bullet, Vector2.Zero);
        Box("area", HitArea, Vector2.Zero, Vector2.One);
        World.Time.TimeScale = 0f;

        // The colliders overlap throughout, so an empty log shows that frames at scale zero make
        // no contacts rather than that there were none to make.
        Runner.RunFrames(5);
        Assert.Empty(Calls);

        World.Time.TimeScale = 1f;
        Runner.Step();
        Assert.Equal(2, Calls.Count);
    }

    [Fact]
    public void Contacts_are_told_before_the_updates_of_the_frame()
    {
        Circle("bullet", Bullet, Vector2.Zero);
        Box("area", HitArea, Vector2.Zero, Vector2.One);
        new SceneObject("watcher").AddComponent(new UpdateNote { Log = Calls });
        Runner.Step();   // first frames run first-frame calls only once the objects exist
        Calls.Clear();

        // The older bullet is still touching the area and shares a layer with late that does not
        // meet itself, so only the new pair adds entries before the update.
        var late = Circle("late", Bullet, Vector2.Zero);
        Runner.Step();

        Assert.Equal(new[] { "enter late<-area", "enter area<-late", "update" }, Calls);
    }

    [Theory]
    [InlineData(0f, 2f, 2f, 1f, 3f, 5f, 5f)]          // a 2 x 1 box scaled by 2
    [InlineData(90f, 1f, 1f, 2.5f, 3f, 3.5f, 5f)]     // turned a quarter: width and height swap
    [InlineData(0f, -1f, 1f, 2f, 3.5f, 4f, 4.5f)]     // mirrored in x: the same rectangle
    public void Box_bounds_follow_position_scale_rotation_and_flip(float rotation, float sx, float sy, float minX, float minY, float maxX, float maxY)
    {
        var o = new SceneObject("box") { LocalPosition = new Vector2(3, 4), LocalRotation = rotation, LocalScale = new Vector2(sx, sy) };
        var box = o.AddComponent(new BoxCollider { size = new Vector2(2, 1) });

        // First row traced: the 2 x 1 box doubled is 4 x 2, and centred on (3, 4) it spans 1 to 5
        // and 3 to 5. A negative scale must not leave min above max.
        var b = box.Bounds;

        Assert.Equal(minX, b.min.X, 4);
        Assert.Equal(minY, b.min.Y, 4);
        Assert.Equal(maxX, b.max.X, 4);
        Assert.Equal(maxY, b.max.Y, 4);
    }

    [Theory]
    [InlineData(0.55f, 0f, 0f, true)]      // the circle's edge reaches the box side
    [InlineData(0.7f, 0f, 0f, false)]
    [InlineData(0.7f, 0f, 45f, true)]      // a turned box reaches out to 0.707 along the axes
    [InlineData(0.45f, 0.45f, 0f, true)]   // inside the corner of an upright box
    [InlineData(0.45f, 0.45f, 45f, false)] // the turned box is narrower along the diagonal
    public void Circles_meet_turned_boxes_by_their_true_shape(float x, float y, float boxRotation, bool meet)
    {
        // In the last row the centre lies 0.636 from the origin along the diagonal, where the
        // turned box ends at 0.5. The circle comes only to 0.536, so they miss, although their
        // upright bounds overlap.
        Circle("bullet", Bullet, new Vector2(x, y), 0.1f);
        var area = Box("area", HitArea, Vector2.Zero, Vector2.One);
        area.Object.LocalRotation = boxRotation;

        Runner.Step();

        Assert.Equal(meet, Calls.Count > 0);
    }

    [Fact]
    public void Two_turned_boxes_meet_only_when_no_axis_separates_them()
    {
        var a = Box("a", Bullet, Vector2.Zero, Vector2.One);
        var b = Box("b", HitArea, new Vector2(1.15f, 0), Vector2.One);
        // Upright, a ends at 0.5 and b begins at 1.15 - 0.5 = 0.65, so the x axis separates them.
        Runner.Step();
        Assert.Empty(Calls);

        b.Object.LocalRotation = 45f;   // a corner now reaches 1.15 - 0.707 < 0.5
        Runner.Step();
        Assert.Equal(2, Calls.Count);
        Assert.True(a.GetComponent<Collider>()!.IsTouching(b.GetComponent<Collider>()!));
    }

    /// <summary>
    /// Gives an object a drawing order without a renderer, so that OverlapPoint has something to
    /// rank.
    /// </summary>
    private sealed class Sorted : Component, ISortingOrder
    {
        public int Order;

        public int SortingOrder => Order;
    }

    [Fact]
    public void Overlap_point_picks_the_top_drawn_collider_on_the_masked_layers()
    {
        var low = Box("low", StageArea, Vector2.Zero, new Vector2(4, 4));
        low.Object.AddComponent(new Sorted { Order = 1 });
        var high = Box("high", Pickup, Vector2.Zero, Vector2.One);
        high.Object.AddComponent(new Sorted { Order = 5 });

        // No step has run yet, so the query must find the colliders without one.
        Assert.Equal(high.Object, Physics.OverlapPoint(Vector2.Zero)?.Object);
        Assert.Equal(low.Object, Physics.OverlapPoint(new Vector2(1.5f, 0))?.Object);
        // The mask leaves out the Pickup layer, so the lower box wins although high is drawn above
        // it.
        Assert.Equal(low.Object, Physics.OverlapPoint(Vector2.Zero, 1 << StageArea)?.Object);
        Assert.Null(Physics.OverlapPoint(new Vector2(3, 0)));

        high.GetComponent<Collider>()!.Enabled = false;
        Assert.Equal(low.Object, Physics.OverlapPoint(Vector2.Zero)?.Object);
    }

    /// <summary>
    /// Counts instead of logging, because building strings in the callbacks would spoil the
    /// allocation measurement.
    /// </summary>
    private sealed class Counter : Component, ITriggerEnter, ITriggerExit
    {
        public int Enters, Exits;

        public void OnTriggerEnter(Collider other) => Enters++;

        public void OnTriggerExit(Collider other) => Exits++;
    }

    [Fact]
    public void Steady_contact_steps_allocate_nothing()
    {
        var bullets = new List<SceneObject>();
        Counter Make(string name, int layer, Vector2 at, Collider collider)
        {
            var o = new SceneObject(name) { Layer = layer, LocalPosition = at };
            o.AddComponent(collider);
            o.AddComponent<KinematicBody>();
            return o.AddComponent<Counter>();
        }
        for (int i = 0; i < 100; i++)
            bullets.Add(Make("b", Bullet, new Vector2(i * 0.05f - 2.5f, -3), new CircleCollider { radius = 0.1f }).Object);
        var area = Make("area", HitArea, Vector2.Zero, new BoxCollider { size = new Vector2(6, 2) });
        // These pickups never move, so those touching the collector stay in contact while the
        // bullets keep making and breaking theirs.
        for (int i = 0; i < 40; i++) Make("p", Pickup, new Vector2(i * 0.1f, 5), new CircleCollider { radius = 0.1f });
        Make("collector", Collector, new Vector2(2, 5), new BoxCollider());
        // A sweep from -3 to 3 in steps of 0.2 takes about 30 frames, so 120 frames carry each
        // bullet through the area several times.
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                // Bullets sweep up through the area and wrap, so contacts keep starting and ending.
                foreach (var b in bullets)
                {
                    var p = b.LocalPosition + new Vector2(0, 0.2f);
                    b.LocalPosition = p.Y > 3 ? new Vector2(p.X, -3) : p;
                }
                Runner.Step();
            }
        }
        // Warm-up: buffers grow and code is compiled here, so that the measured run sees only the
        // steady state.
        Frames(120);
        int enters = area.Enters;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this check a run in which nothing touched would pass as free of allocation. The
        // enters are compared with the count taken after the warm-up.
        Assert.True(area.Enters > enters && area.Exits > 0);
        Assert.Equal(0, allocated);
    }
}
