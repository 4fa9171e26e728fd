/*
 * Checks the static helpers of mmSceneObjectHelper on small object trees built in each test:
 * activation, searches by name and tag, layers, moving and destroying children, component access
 * and JSON output. The nested components serve as data: Marker has two plain fields, and Holder
 * has fields that refer to other objects. Most results are visible at once, but RemoveComponent
 * takes effect only at the next runner step.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Framework;

public class SceneObjectHelperTests : WorldTest
{
    private sealed class Marker : Component
    {
        public int value = 3;
        public string label = "m";
    }

    [Fact]
    public void SafeSetActive_runs_callbacks_only_on_a_real_change_and_respects_an_inactive_parent()
    {
        var o = new SceneObject("O");
        o.AddComponent(new Probe { Log = Calls, Label = "o" });
        // The object is already active, so the log must still hold just the two calls made when
        // the probe was added.
        mmSceneObjectHelper.SafeSetActive(o, true);
        Assert.Equal(new[] { "o.wake", "o.enable" }, Calls);

        var parent = new SceneObject("Parent");
        parent.SetActive(false);
        var child = new SceneObject("Child", parent);
        child.SetActive(false);
        // The child's own flag turns on, but it stays inactive in the hierarchy as long as its
        // parent is off.
        mmSceneObjectHelper.SafeSetActive(child, true);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Deep_finds_start_with_the_object_itself_and_skip_inactive_unless_asked()
    {
        var root = new SceneObject("Root");
        var mid = new SceneObject("Mid", root);
        var leaf = new SceneObject("Leaf", mid);
        leaf.SetActive(false);

        Assert.Same(root, mmSceneObjectHelper.FindSceneObject(root, "Root", false));
        Assert.Null(mmSceneObjectHelper.FindDeep(root, "Leaf", false));
        Assert.Same(leaf, mmSceneObjectHelper.FindDeep(root, "Leaf", true));
        // The path is relative to the root and leaves out the root's own name; it reaches the leaf
        // although that is inactive.
        Assert.Same(leaf, mmSceneObjectHelper.Find(root, "Mid/Leaf"));
        Assert.Equal(new[] { mid, leaf }, mmSceneObjectHelper.GetChildren(root, true));
        Assert.Equal(new[] { mid }, mmSceneObjectHelper.GetChildrenWithoutGrandchildren(root));
        Assert.Same(root, mmSceneObjectHelper.GetRoot(leaf));
    }

    [Fact]
    public void FindWithTag_looks_at_direct_children_only()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root);
        // The tag sits two levels down, so a search of the direct children must miss it.
        new SceneObject("Grandchild", child) { Tag = "Enemy" };
        Assert.Null(mmSceneObjectHelper.FindWithTag(root, "Enemy"));
        child.Tag = "Enemy";
        Assert.Same(child, mmSceneObjectHelper.FindSceneObjectWithTag(root, "Enemy"));
    }

    [Fact]
    public void SetLayer_changes_the_object_and_SetLayerRecursively_the_subtree()
    {
        // The layer name has to be defined before SetLayer can turn it into number 8. "UI" below
        // resolves to 5 without a definition here.
        Layers.Define(8, "Bullet");
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root);
        mmSceneObjectHelper.SetLayer(root, "Bullet");
        Assert.Equal((8, 0), (root.Layer, child.Layer));
        mmSceneObjectHelper.SetLayerRecursively(root, "UI");
        Assert.Equal((5, 5), (root.Layer, child.Layer));
    }

    [Fact]
    public void Children_move_and_destroy_in_order()
    {
        var from = new SceneObject("From");
        var a = new SceneObject("A", from);
        var b = new SceneObject("B", from);
        var to = new SceneObject("To");
        mmSceneObjectHelper.ChangeChildsParent(from, to);
        Assert.Equal(new[] { a, b }, to.Children);
        Assert.False(mmSceneObjectHelper.HasChild(from));

        // The children are gone straight away, with no frame step in between.
        mmSceneObjectHelper.DestroyChilds(to);
        Assert.Equal(0, mmSceneObjectHelper.GetChildCount(to));
        Assert.False(a.IsAlive());
        Assert.True(mmSceneObjectHelper.IsDestroyed(a));
        // Null counts as not destroyed, which keeps a reference that was never set apart from one
        // whose object has died.
        Assert.False(mmSceneObjectHelper.IsDestroyed(null));
    }

    [Fact]
    public void Components_are_got_added_and_removed_safely()
    {
        var o = new SceneObject("O");
        Assert.False(mmSceneObjectHelper.HasComponent<Marker>(o));
        // The first call adds the missing component and the second returns that same one instead
        // of adding another.
        var m = mmSceneObjectHelper.SafeGetComponent<Marker>(o);
        Assert.Same(m, mmSceneObjectHelper.SafeGetComponent<Marker>(o));
        Assert.Equal("{\"value\":3,\"label\":\"m\"}", mmSceneObjectHelper.ToJson<Marker>(o));

        var child = new SceneObject("C", o);
        child.AddComponent<Marker>();
        // The parent has a Marker of its own, so a single result shows that it is left out.
        Assert.Single(mmSceneObjectHelper.GetComponentsInChildrenWithoutSelf<Marker>(o, false));

        // Removal is deferred: the component is still found until the next step, unlike with
        // RemoveComponentImmediate below.
        mmSceneObjectHelper.RemoveComponent<Marker>(o);
        Assert.True(mmSceneObjectHelper.HasComponent<Marker>(o));
        Runner.Step();
        Assert.False(mmSceneObjectHelper.HasComponent<Marker>(o));
        mmSceneObjectHelper.RemoveComponentImmediate<Marker>(child);
        // An object without the component gives null, not an empty JSON object.
        Assert.Null(mmSceneObjectHelper.ToJson<Marker>(child));
    }

    /// <summary>
    /// Each field stands for one case of ToJson: a plain value, a scene object, a component, a list
    /// of components, a destroyed object and a callback.
    /// </summary>
    private sealed class Holder : Component
    {
        public int level = 2;
        public SceneObject? target;
        public Marker? marker;
        public List<Marker> markers = new();
        public SceneObject? gone;
        public Action? onDone = () => { };
    }

    [Fact]
    public void ToJson_writes_held_scene_objects_and_components_by_name_and_leaves_callbacks_out()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root);
        var marker = child.AddComponent<Marker>();
        var gone = new SceneObject("Gone");
        // The destroyed object is still referenced by the holder, and must be written as null
        // rather than by its old name.
        gone.DestroyImmediate();
        var holder = root.AddComponent<Holder>();
        // Writing this reference out in full would lead back to the holder and never end, so only
        // the name is written.
        holder.target = root;   // its own object, with the whole tree under it
        holder.marker = marker;
        holder.markers.Add(marker);
        holder.gone = gone;

        Assert.Equal("""{"level":2,"target":{"name":"Root"},"marker":{"name":"Child"},"markers":[{"name":"Child"}],"gone":null}""",
            mmSceneObjectHelper.ToJson<Holder>(root));
    }
}
