/*
 * Simulates pointer input over world colliders and interface elements, and checks which objects
 * hear enter, down and click and in what order. Thing builds an object with a collider and a
 * Recorder, whose handlers append to the shared Calls list, so one exact comparison proves both
 * the events and their sequence. Over converts world points to the screen points that Runner
 * takes. Objects must exist before the input is sent, and separately sent presses, moves and
 * releases are asserted only after a Runner.Step.
 */
using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Engine;

public class PhysicsPointerTests : WorldTest
{
    public PhysicsPointerTests()
    {
        // Physics is used through static calls, so layer settings from an earlier test could carry
        // over without this reset.
        Physics.Reset();
    }

    private sealed class Recorder : Component, IPointerDown, IPointerEnter, IPointerClick, ISortingOrder
    {
        /// <summary>
        /// Must be set in the object initializer: the null! only quiets the compiler, and the first
        /// event would throw on a missing list.
        /// </summary>
        public List<string> Log = null!;
        public int Order;

        public int SortingOrder => Order;
        public void OnPointerDown(PointerEvent e) => Log.Add($"{Name}.down");
        public void OnPointerEnter(PointerEvent e) => Log.Add($"{Name}.enter");
        public void OnPointerClick(PointerEvent e) => Log.Add($"{Name}.click");
    }

    /// <summary>
    /// The point goes into LocalPosition, so it is a true world position only without a parent or
    /// under one that has not been moved.
    /// </summary>
    private SceneObject Thing(string name, Vector2 world, Vector2 size, int order = 0, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent) { LocalPosition = world };
        o.AddComponent(new BoxCollider { size = size });
        o.AddComponent(new Recorder { Log = Calls, Order = order });
        return o;
    }

    // The reference screen point over a world point (the canvas space is the world at 100 pixels a unit).
    private static Vector2 Over(float x, float y) => UILayout.WorldToScreen(new Vector2(x, y));

    [Fact]
    public void A_tap_on_a_world_object_enters_presses_and_clicks_it()
    {
        Thing("marker", Vector2.Zero, Vector2.One);

        Runner.Tap(Over(0.2f, 0.2f));

        Assert.Equal(new[] { "marker.enter", "marker.down", "marker.click" }, Calls);
    }

    [Fact]
    public void Nothing_reaches_the_world_where_the_interface_covers_the_point()
    {
        Thing("field", Vector2.Zero, new Vector2(10, 10));
        var canvas = Canvas.Create(World, "HUD", 0);
        var panel = new SceneObject("panel", canvas.Object);
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        panel.AddComponent<Image>();

        Runner.Tap(Over(0, 0));
        Assert.Empty(Calls);

        // At 100 pixels a unit the 100-pixel panel reaches 0.5 units from the centre. The point
        // (2, 2) is clear of it but still inside the field, which reaches 5.
        Runner.Tap(Over(2, 2));
        Assert.Equal(new[] { "field.enter", "field.down", "field.click" }, Calls);
    }

    [Fact]
    public void Sliding_a_pressed_finger_enters_each_object_once_and_a_release_elsewhere_does_not_click()
    {
        Thing("a", new Vector2(-1, 0), new Vector2(0.5f, 0.5f));
        Thing("b", new Vector2(1, 0), new Vector2(0.5f, 0.5f));

        Runner.PointerMove(Over(-1, 0));   // no press: no hover either
        Runner.Step();
        Runner.PointerDown(Over(-1, 0));
        Runner.Step();
        // Still inside a, which spans -1.25 to -0.75, so no second enter follows. The next point
        // lies over neither object, and the last is the centre of b.
        Runner.PointerMove(Over(-1.1f, 0));
        Runner.PointerMove(Over(0, 0));
        Runner.PointerMove(Over(1, 0));
        Runner.Step();
        Runner.PointerUp(Over(1, 0));
        Runner.Step();

        Assert.Equal(new[] { "a.enter", "a.down", "b.enter" }, Calls);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_click_the_interface_and_reach_the_world_only_beside_it()
    {
        Thing("field", Vector2.Zero, new Vector2(10, 10));
        var canvas = Canvas.Create(World, "HUD", 0);
        var button = new SceneObject("button", canvas.Object);
        button.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        button.AddComponent<Image>();
        button.AddComponent(new Recorder { Log = Calls });

        // All four calls come before the only Step, so two whole taps must be handled in one frame
        // without merging or losing their order.
        Runner.PointerDown(Over(0, 0));
        Runner.PointerUp(Over(0, 0));
        Runner.PointerDown(Over(2, 2));
        Runner.PointerUp(Over(2, 2));
        Runner.Step();

        Assert.Equal(new[] { "button.enter", "button.down", "button.click", "field.enter", "field.down", "field.click" }, Calls);
    }

    [Fact]
    public void The_object_drawn_on_top_takes_the_tap()
    {
        Thing("pickup", new Vector2(1, 1), Vector2.One, order: 3);
        Thing("field", Vector2.Zero, new Vector2(10, 10), order: 0);   // switched on later, drawn below

        Runner.Tap(Over(1, 1));

        Assert.Equal(new[] { "pickup.enter", "pickup.down", "pickup.click" }, Calls);
    }

    [Fact]
    public void A_collider_without_handlers_passes_the_event_to_the_nearest_handler_above_it()
    {
        var piece = new SceneObject("piece") { LocalPosition = new Vector2(1, 1) };
        piece.AddComponent(new Recorder { Log = Calls });
        // With no offset of its own the area sits on its parent at (1, 1), and having no Recorder
        // it leaves the event to piece.
        var area = new SceneObject("area", piece);
        area.AddComponent(new BoxCollider { size = Vector2.One });

        Runner.Tap(Over(1, 1));

        Assert.Equal(new[] { "piece.enter", "piece.down", "piece.click" }, Calls);
    }

    [Fact]
    public void World_pointer_events_come_at_time_scale_zero_too()
    {
        Thing("marker", Vector2.Zero, Vector2.One);
        World.Time.TimeScale = 0f;

        Runner.Tap(Over(0, 0));

        Assert.Equal(new[] { "marker.enter", "marker.down", "marker.click" }, Calls);
    }
}
