/*
 * Checks how a World's components become an ordered draw list and how WorldGeometry turns
 * attachments, trails, lines and lights into corners, widths and colours. Tests build a small
 * scene through Obj in a private world, then either run Collect and compare Items, Lights and
 * Cameras, or pass a component to a WorldGeometry method that fills arrays the caller supplies.
 * The animator and skeleton libraries are static state shared beyond one test, so they are reset
 * on both sides of each one, while xUnit's new instance per test gives a fresh world.
 */
using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Engine;

public sealed class RenderWorldTests : IDisposable
{
    private readonly World m_world = new(new ManualRealTime());

    public RenderWorldTests()
    {
        // Resetting here as well as in Dispose means names registered earlier by other test
        // classes cannot be found by these tests.
        AnimatorLibrary.Reset();
        SkeletonLibrary.Reset();
    }

    public void Dispose()
    {
        AnimatorLibrary.Reset();
        SkeletonLibrary.Reset();
    }

    private SceneObject Obj(string name, SceneObject? parent = null) => new(m_world, name, parent);

    /// <summary>
    /// Collects into a new list on each call and flattens every item to "Kind:Name". The name comes
    /// from the component but reads as its object's name, which is why tests give objects distinct
    /// names.
    /// </summary>
    private List<string> Drawn()
    {
        var list = new WorldDrawList();
        list.Collect(m_world);
        return list.Items.Select(i => $"{i.Kind}:{i.Component.Name}").ToList();
    }

    [Fact]
    public void Every_world_drawing_comes_in_one_order_by_sorting_then_tree()
    {
        var root = Obj("root");
        root.AddComponent(new SpriteRenderer { Sprite = "bg", SortingOrder = -10 });
        // No skeleton is registered under "none", yet the component is still expected in the list:
        // collecting does not depend on the data being found.
        Obj("skeleton", root).AddComponent(new SkeletonAnimation { skeletonDataName = "none", SortingOrder = 5 });
        Obj("sparks", root).AddComponent(new ParticleEmitter { SortingOrder = 20 });
        Obj("trail").AddComponent(new TrailRenderer { SortingOrder = 19 });
        Obj("beam").AddComponent(new LineRenderer { SortingOrder = 5 });
        Obj("label").AddComponent(new TextRenderer { Text = "x", SortingOrder = 5 });
        // Two separate ways to be left out: "hidden" has an inactive object with an enabled
        // renderer, "off" an active object with a disabled renderer.
        var hidden = Obj("hidden");
        hidden.AddComponent(new SpriteRenderer { Sprite = "gone" });
        hidden.SetActive(false);
        Obj("off").AddComponent(new LineRenderer()).Enabled = false;

        // Sorting gives -10, then the three at 5, then 19 and 20. The 5s fall back to tree order
        // (skeleton, beam, label), and sparks comes last although it precedes trail in the tree.
        Assert.Equal(new[]
        {
            "Sprite:root", "Skeleton:skeleton", "Line:beam", "Text:label", "Trail:trail", "Particles:sparks",
        }, Drawn());
    }

    [Fact]
    public void Equal_orders_keep_tree_order_children_after_parents_and_a_moved_sibling_moves()
    {
        var a = Obj("a");
        a.AddComponent(new SpriteRenderer { Sprite = "a" });
        Obj("a.child", a).AddComponent(new SpriteRenderer { Sprite = "a.child" });
        // Order -1 puts this child ahead of its own parent, so the sorting order outranks the
        // tree; tree order only settles ties.
        Obj("a.below", a).AddComponent(new SpriteRenderer { Sprite = "a.below", SortingOrder = -1 });
        Obj("b").AddComponent(new SpriteRenderer { Sprite = "b", SortingOrder = 5 });
        var parent = Obj("parent");
        Obj("first", parent).AddComponent(new SpriteRenderer { Sprite = "first" });
        // AddComponent returns the component, so Object leads back to the scene object, which then
        // moves ahead of "first" among the parent's children.
        Obj("second", parent).AddComponent(new SpriteRenderer { Sprite = "second" }).Object.SetAsFirstSibling();

        Assert.Equal(new[] { "Sprite:a.below", "Sprite:a", "Sprite:a.child", "Sprite:second", "Sprite:first", "Sprite:b" }, Drawn());
    }

    [Fact]
    public void Two_renderers_on_one_object_keep_their_component_order()
    {
        var obj = Obj("obj");
        // Twenty equal keys matter: List.Sort is unstable but uses insertion sort on 16 items or
        // fewer, so a shorter run could keep its order by luck.
        for (int i = 0; i < 20; i++) obj.AddComponent(new SpriteRenderer { Sprite = "s" + i });

        var list = new WorldDrawList();
        list.Collect(m_world);

        Assert.Equal(Enumerable.Range(0, 20).Select(i => "s" + i), list.Items.Select(i => ((SpriteRenderer)i.Component).Sprite));
    }

    [Fact]
    public void Children_of_hidden_objects_disabled_and_destroyed_renderers_and_disabled_cameras_are_left_out()
    {
        var hiddenParent = Obj("hidden parent");
        hiddenParent.AddComponent(new SpriteRenderer { Sprite = "hidden parent" });
        // The child is itself active and enabled; only its inactive parent keeps it out.
        Obj("child of hidden", hiddenParent).AddComponent(new SpriteRenderer { Sprite = "child" });
        hiddenParent.SetActive(false);
        Obj("disabled").AddComponent(new SpriteRenderer { Sprite = "disabled" }).Enabled = false;
        // DestroyImmediate takes effect before Collect without a frame being stepped.
        Obj("destroyed").AddComponent(new SpriteRenderer { Sprite = "destroyed" }).Object.DestroyImmediate();
        Obj("shown").AddComponent(new SpriteRenderer { Sprite = "shown" });
        // With depth -5 this camera would head the list if its disabled state were ignored.
        Obj("off").AddComponent(new Camera { Depth = -5 }).Enabled = false;
        var tieA = Obj("tie a").AddComponent(new Camera());
        var tieB = Obj("tie b").AddComponent(new Camera());

        var list = new WorldDrawList();
        list.Collect(m_world);

        Assert.Equal(new[] { "Sprite:shown" }, list.Items.Select(i => $"{i.Kind}:{i.Component.Name}"));
        // Cameras of one depth come in tree order.
        Assert.Equal(new[] { tieA, tieB }, list.Cameras);
    }

    [Fact]
    public void Collecting_again_refills_the_lists_without_allocating()
    {
        var root = Obj("root");
        // Orders run from 50 down to 1, the reverse of tree order, so each Collect has real
        // sorting to do during the measurement.
        for (int i = 0; i < 50; i++) Obj("s" + i, root).AddComponent(new SpriteRenderer { Sprite = "s" + i, SortingOrder = 50 - i });
        Obj("label").AddComponent(new TextRenderer { Text = "t" });
        Obj("cam").AddComponent(new Camera());
        var list = new WorldDrawList();
        // Warm-up calls let the lists grow and one-time allocations happen before the measurement
        // starts.
        list.Collect(m_world);
        list.Collect(m_world);

        // Counts this thread's allocations only, so tests running in parallel on other threads do
        // not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        list.Collect(m_world);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Fifty sprites plus the label; still 51 after three calls, so Collect clears the list
        // instead of appending to it.
        Assert.Equal(51, list.Items.Count);
        Assert.Single(list.Cameras);
    }

    [Fact]
    public void Field_lights_are_listed_apart_and_cameras_by_depth()
    {
        Obj("light").AddComponent(new FieldLight());
        Obj("second").AddComponent(new Camera { Depth = 2 });
        // Added after "second" but with the lower depth, so it must come first: depth decides
        // before tree order.
        Obj("first").AddComponent(new Camera { Depth = -1 });

        var list = new WorldDrawList();
        list.Collect(m_world);

        Assert.Single(list.Lights);
        Assert.Empty(list.Items);
        Assert.Equal(new[] { "first", "second" }, list.Cameras.Select(c => c.Name));
    }

    [Fact]
    public void An_animators_alpha_fades_its_own_drawings_and_everything_below()
    {
        // The test never advances the world, so each controller's fade must already count when
        // Collect runs.
        AnimatorLibrary.Register(new AnimatorControllerBuilder("half")
            .State("half", tweens: s => s.Fade(0.5f, 0.5f, 0f)).Build());
        AnimatorLibrary.Register(new AnimatorControllerBuilder("quarter")
            .State("quarter", tweens: s => s.Fade(0.25f, 0.25f, 0f)).Build());
        var root = Obj("root");
        root.AddComponent(new SpriteRenderer());
        // Here the animator follows the renderer, while on "inner" it precedes it; the fade must
        // not depend on component order.
        root.AddComponent(new Animator { controllerName = "half" });
        var child = Obj("child", root);
        child.AddComponent(new LineRenderer());
        var inner = Obj("inner", child);
        inner.AddComponent(new Animator { controllerName = "quarter" });
        inner.AddComponent(new ParticleEmitter());
        Obj("outside").AddComponent(new SpriteRenderer());

        var list = new WorldDrawList();
        list.Collect(m_world);
        // ToDictionary throws on a duplicate key, so each drawing object here needs its own name.
        var alpha = list.Items.ToDictionary(i => i.Component.Name, i => i.Alpha);

        Assert.Equal(0.5f, alpha["root"], 4);
        Assert.Equal(0.5f, alpha["child"], 4);
        // Alphas multiply down the tree: 0.5 from root times 0.25 from inner's own animator.
        // "child" has no animator and just inherits 0.5, and "outside" is not below root, so it
        // stays at 1.
        Assert.Equal(0.125f, alpha["inner"], 4);
        Assert.Equal(1f, alpha["outside"], 4);
    }

    /// <summary>
    /// Registers a two-bone figure before adding the component that refers to it by name. The arm
    /// sits at x = 1 turned by 90 degrees, and carries a 2 by 1 box pushed 1 along the bone, so the
    /// box's width runs up the world's y axis.
    /// </summary>
    private SkeletonAnimation Figure(SceneObject obj)
    {
        SkeletonLibrary.Register(new SkeletonDataBuilder("figure")
            .Bone("root")
            .Bone("arm", "root", 1f, 0f, 90f)
            .Slot("hand", "arm", "hand")
            .Attachment("default", "hand", "hand", AttachmentShape.Box, 2f, 1f, new ColorF(1, 1, 1, 1), x: 1f)
            .Build());
        return obj.AddComponent(new SkeletonAnimation { skeletonDataName = "figure" });
    }

    [Fact]
    public void An_attachment_lies_on_its_bone_in_world_space_and_grows_by_its_padding()
    {
        var obj = Obj("figure");
        // Shifts everything by 10 in x, so the box centre lands at (11, 1) and the box spans x
        // 10.5 to 11.5 and y 0 to 2.
        obj.LocalPosition = new Vector2(10f, 0f);
        var skeleton = Figure(obj).Skeleton;
        var slot = skeleton.Slots[0];
        var corners = new Vector2[4];

        // The arm points up (+90 degrees) from x = 1, so the hand's offset of 1 along the bone lands at (1, 1).
        WorldGeometry.AttachmentCorners(slot.Bone, slot.Attachment!, 0f, corners);
        AssertNear(new Vector2(10.5f, 0f), corners[0]);   // top left: the attachment's +y is the world's -x
        AssertNear(new Vector2(11.5f, 0f), corners[1]);
        AssertNear(new Vector2(11.5f, 2f), corners[2]);
        AssertNear(new Vector2(10.5f, 2f), corners[3]);

        // Padding is a share of the size added on each side, not a distance: 0.5 takes the width
        // from 2 to 4 (y -1 to 3) and the height from 1 to 2 (x 10 to 12).
        WorldGeometry.AttachmentCorners(slot.Bone, slot.Attachment!, 0.5f, corners);
        AssertNear(new Vector2(10f, -1f), corners[0]);
        AssertNear(new Vector2(12f, 3f), corners[2]);
    }

    [Fact]
    public void A_mirrored_figure_mirrors_its_attachments_and_its_tint_multiplies_the_slot_colour()
    {
        var obj = Obj("figure");
        // Flipping x moves the box centre from (1, 1) to (-1, 1). Corners keep their attachment
        // indices, so corner 0 goes from (0.5, 0) to (-0.5, 0) and the winding reverses.
        obj.LocalScale = new Vector2(-1f, 1f);
        var sa = Figure(obj);
        var slot = sa.Skeleton.Slots[0];
        var corners = new Vector2[4];

        WorldGeometry.AttachmentCorners(slot.Bone, slot.Attachment!, 0f, corners);
        AssertNear(new Vector2(-0.5f, 0f), corners[0]);
        AssertNear(new Vector2(-1.5f, 2f), corners[2]);

        slot.Color = new ColorF(1f, 0.5f, 1f, 0.8f);
        sa.Color = new ColorF(0.5f, 1f, 1f, 0.5f);
        // Channels multiply one by one, and the last argument scales alpha only: 0.8 × 0.5 × 0.5 =
        // 0.2. The component's colour has to reach the Skeleton, since that is what SlotTint
        // receives.
        var tint = WorldGeometry.SlotTint(sa.Skeleton, slot, 0.5f);
        Assert.Equal(new ColorF(0.5f, 0.5f, 1f, 0.2f), tint);
    }

    [Fact]
    public void A_trail_ribbon_runs_from_the_head_through_its_points_with_width_and_colour_by_age()
    {
        var obj = Obj("bullet");
        var trail = obj.AddComponent(new TrailRenderer
        {
            time = 1f,
            minVertexDistance = 0.01f,
            startWidth = 0.4f,
            endWidth = 0f,
            startColor = new ColorF(1, 1, 1, 1),
            endColor = new ColorF(1, 1, 1, 0),
        });
        obj.WorldPosition = new Vector2(0f, 0f);
        // Drops the first point at the origin with age 0. The second Advance ages it to 0.5 of its
        // 1 second and drops a new point at (0, 1).
        trail.Advance(0f);
        obj.WorldPosition = new Vector2(0f, 1f);
        trail.Advance(0.5f);
        obj.WorldPosition = new Vector2(0f, 1.5f);   // the head has moved on past the newest point

        var left = new Vector2[8];
        var right = new Vector2[8];
        var colors = new ColorF[8];
        int n = WorldGeometry.TrailRibbon(trail, left, right, colors);

        // The count covers the head plus two dropped points, newest first; array entries past it
        // are not part of the ribbon.
        Assert.Equal(3, n);
        // Flying up, the left edge is on the -x side; half the width each way.
        AssertNear(new Vector2(-0.2f, 1.5f), left[0]);
        AssertNear(new Vector2(0.2f, 1.5f), right[0]);
        AssertNear(new Vector2(-0.2f, 1f), left[1]);          // dropped just now: full width
        AssertNear(new Vector2(-0.1f, 0f), left[2]);          // half its life gone: half the width
        Assert.Equal(1f, colors[1].a, 4);
        // Halfway from start alpha 1 to end alpha 0, matching the width at the same age.
        Assert.Equal(0.5f, colors[2].a, 4);
    }

    [Fact]
    public void A_trail_leaves_its_head_out_while_it_lies_on_the_newest_point_and_needs_two_vertices()
    {
        var obj = Obj("bullet");
        var trail = obj.AddComponent(new TrailRenderer { time = 1f, minVertexDistance = 0.01f });
        var left = new Vector2[4];
        var right = new Vector2[4];
        var colors = new ColorF[4];

        // No point has been dropped yet, so there is nothing to join the head to.
        Assert.Equal(0, WorldGeometry.TrailRibbon(trail, left, right, colors));
        trail.Advance(0f);
        // The only point lies under the head, leaving one vertex, which is too few for a ribbon.
        Assert.Equal(0, WorldGeometry.TrailRibbon(trail, left, right, colors));
        obj.WorldPosition = new Vector2(1f, 0f);
        trail.Advance(0.1f);
        // Two points now, with the head again on the newest and so left out. Counting it would add
        // a segment of no length, whose direction cannot be normalised; the finite check guards
        // against that.
        Assert.Equal(2, WorldGeometry.TrailRibbon(trail, left, right, colors));
        Assert.True(float.IsFinite(left[0].X) && float.IsFinite(left[1].Y));
    }

    [Fact]
    public void A_line_quad_has_each_ends_width_and_a_line_of_no_length_draws_nothing()
    {
        var line = Obj("beam").AddComponent(new LineRenderer { start = new Vector2(0, 0), end = new Vector2(2, 0), startWidth = 0.2f, endWidth = 0.6f });
        var corners = new Vector2[4];

        // Corners run start left, start right, end right, end left, each half its end's width from
        // the line: 0.1 at the start, 0.3 at the end.
        Assert.True(WorldGeometry.LineCorners(line, 1f, corners));
        AssertNear(new Vector2(0, 0.1f), corners[0]);
        AssertNear(new Vector2(0, -0.1f), corners[1]);
        AssertNear(new Vector2(2, -0.3f), corners[2]);
        AssertNear(new Vector2(2, 0.3f), corners[3]);

        // The second argument scales the width only: 0.6 × 2 / 2 = 0.6 at the end.
        Assert.True(WorldGeometry.LineCorners(line, 2f, corners));
        AssertNear(new Vector2(2, 0.6f), corners[3]);

        line.end = line.start;
        // Without a length there is no direction to place the corners across, so the caller must
        // check the result before using them.
        Assert.False(WorldGeometry.LineCorners(line, 1f, corners));
    }

    /// <summary>
    /// The middle case equals (1 - 0.5²)² = 0.75² = 0.5625. Distance 3 needs clamping, as the same
    /// formula would give 64 there, and a range of 0 must yield 0 without dividing by it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5625f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(3f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    public void A_light_fades_from_full_at_its_centre_to_nothing_at_its_range(float distance, float range, float expected) =>
        Assert.Equal(expected, WorldGeometry.LightFalloff(distance, range), 4);

    [Fact]
    public void A_lights_tint_is_its_colour_times_intensity_and_never_negative()
    {
        var light = Obj("light").AddComponent(new FieldLight { color = new ColorF(1f, 0.5f, 0f, 0.5f), intensity = 2f });
        // The colour's alpha scales the light too: 1 × 2 × 0.5 = 1 for red and 0.5 × 2 × 0.5 = 0.5
        // for green. The result's own alpha is 1 in both cases, even when negative intensity
        // clamps the rest to 0.
        Assert.Equal(new ColorF(1f, 0.5f, 0f, 1f), WorldGeometry.LightTint(light));
        light.intensity = -1f;
        Assert.Equal(new ColorF(0f, 0f, 0f, 1f), WorldGeometry.LightTint(light));
    }

    /// <summary>
    /// Compares by distance to absorb rounding from rotations. A NaN coordinate fails too, because
    /// the comparison is then false.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
