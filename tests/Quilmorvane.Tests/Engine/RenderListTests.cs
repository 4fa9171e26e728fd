/*
 * Checks which renderers and cameras RenderList.Collect gathers from a world and in what order.
 * Sprite adds named sprite renderers to a private world, and Drawn collects into a new list and
 * returns the names in drawing order. Sorting order and camera depth come first, and position in
 * the object tree breaks ties. The last test instead reuses one list to show that refilling it
 * allocates nothing.
 */
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Engine;

public class RenderListTests
{
    /// <summary>
    /// Built for each test, since xUnit makes a new instance per test, so no objects leak between
    /// them.
    /// </summary>
    private readonly World m_world = new(new ManualRealTime());

    private SpriteRenderer Sprite(string name, int order, SceneObject? parent = null)
    {
        var sr = new SceneObject(m_world, name, parent).AddComponent<SpriteRenderer>();
        sr.Sprite = name;
        sr.SortingOrder = order;
        return sr;
    }

    private List<string> Drawn()
    {
        var list = new RenderList();
        list.Collect(m_world);
        // Text items have no sprite renderer, so they are marked with a prefix to tell them apart
        // from sprite names.
        return list.Items.Select(i => i.Sprite != null ? i.Sprite.Sprite : "text:" + i.Text!.Text).ToList();
    }

    [Fact]
    public void Items_come_by_sorting_order_with_tree_order_breaking_ties()
    {
        var a = Sprite("a", 0);
        Sprite("a.child", 0, a.Object);
        Sprite("a.below", -1, a.Object);
        Sprite("b", 5);
        var label = new SceneObject(m_world, "label").AddComponent<TextRenderer>();
        label.Text = "hello";
        Sprite("c", 0);

        // a.below comes before its own parent because -1 sorts first. The four items of order 0
        // follow in tree order, and b with 5 comes last although it was created before label and
        // c.
        Assert.Equal(new[] { "a.below", "a", "a.child", "text:hello", "c", "b" }, Drawn());
    }

    [Fact]
    public void Moving_a_sibling_moves_it_among_equal_orders()
    {
        var parent = new SceneObject(m_world, "parent");
        Sprite("first", 0, parent);
        var second = Sprite("second", 0, parent);
        second.Object.SetAsFirstSibling();

        Assert.Equal(new[] { "second", "first" }, Drawn());
    }

    [Fact]
    public void Two_renderers_on_one_object_keep_their_component_order()
    {
        var obj = new SceneObject(m_world, "obj");
        // All twenty share one order. The sort built into .NET is not stable, and a run of more
        // than 16 items can reveal that where a shorter one would not.
        for (int i = 0; i < 20; i++) obj.AddComponent<SpriteRenderer>().Sprite = "s" + i;

        Assert.Equal(Enumerable.Range(0, 20).Select(i => "s" + i), Drawn());
    }

    [Fact]
    public void Inactive_objects_and_disabled_renderers_are_left_out()
    {
        var hiddenParent = Sprite("hidden parent", 0);
        // Its own object and renderer stay switched on, so only the inactive parent can keep it
        // out.
        Sprite("child of hidden", 0, hiddenParent.Object);
        hiddenParent.Object.SetActive(false);
        Sprite("disabled", 0).Enabled = false;
        var destroyed = Sprite("destroyed", 0);
        destroyed.Object.DestroyImmediate();
        Sprite("shown", 0);

        Assert.Equal(new[] { "shown" }, Drawn());
    }

    [Fact]
    public void Cameras_come_by_depth_with_tree_order_breaking_ties()
    {
        Camera Cam(string name, int depth)
        {
            var c = new SceneObject(m_world, name).AddComponent<Camera>();
            c.Depth = depth;
            return c;
        }
        var ui = Cam("ui", 10);
        var worldA = Cam("world a", 0);
        var worldB = Cam("world b", 0);
        var back = Cam("back", -3);
        // At depth -5 it would come first if disabled cameras were collected.
        Cam("off", -5).Enabled = false;

        var list = new RenderList();
        list.Collect(m_world);

        Assert.Equal(new[] { back, worldA, worldB, ui }, list.Cameras);
    }

    [Fact]
    public void Collecting_again_refills_the_lists_without_allocating()
    {
        var root = new SceneObject(m_world, "root");
        // Orders fall from 50 to 1 as the tree goes on, so each collection has real sorting to do.
        for (int i = 0; i < 50; i++) Sprite("s" + i, 50 - i, root);
        new SceneObject(m_world, "label").AddComponent<TextRenderer>().Text = "t";
        new SceneObject(m_world, "cam").AddComponent<Camera>();
        var list = new RenderList();
        // Two runs before measuring let the lists reach their size and the code be compiled.
        list.Collect(m_world);
        list.Collect(m_world);

        long before = GC.GetAllocatedBytesForCurrentThread();
        list.Collect(m_world);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Fifty sprites and one label. After three collections the count also proves that the list
        // is cleared and not appended to.
        Assert.Equal(51, list.Items.Count);
        Assert.Single(list.Cameras);
    }
}
