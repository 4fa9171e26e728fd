/*
 * Checks how manager and scene singletons are found, cached and dropped. Managers such as
 * mmEventManager live on one root object, which the first read of Instance creates from the
 * template registered by GlobalReferences.Register. A cached instance is reused until it is
 * destroyed or another world becomes current. Creating a HeadlessRunner makes its world the
 * current one, which is how the tests switch worlds.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Framework;

public class SingletonTests : WorldTest
{
    private sealed class PauseLike : mmSingletonBehaviour<PauseLike> { }

    [Fact]
    public void The_first_read_makes_the_root_by_its_exact_name_and_a_second_manager_finds_the_same_root()
    {
        GlobalReferences.Register(World, Array.Empty<mmTemplateFactory.Data>());

        var events = mmEventManager.Instance;
        var factory = mmTemplateFactory.Instance;

        Assert.Equal("mmGlobalReferences", events.Object.Name);
        Assert.Same(events.Object, factory.Object);
        Assert.Same(World.PersistentScene, events.Object.Scene);
        // One root object proves that the second manager reused the first one's root instead of
        // creating its own.
        Assert.Single(World.PersistentScene.RootObjects);
    }

    [Fact]
    public void A_later_root_of_the_same_name_is_ignored_by_cached_managers_and_a_destroyed_one_is_looked_up_again()
    {
        GlobalReferences.Register(World, Array.Empty<mmTemplateFactory.Data>());
        var first = mmEventManager.Instance;
        var copy = new SceneObject("mmGlobalReferences");
        copy.AddComponent<mmEventManager>();
        Assert.Same(first, mmEventManager.Instance);

        // Once the cached manager is dead, the next read looks up the root by name again and finds
        // the copy.
        first.Object.DestroyImmediate();

        Assert.Same(copy, mmEventManager.Instance.Object);
    }

    [Fact]
    public void Without_a_root_template_every_read_is_absent()
    {
        // With nothing registered there is no template to build the root from, so the read gives
        // null and caches nothing.
        Assert.Null(mmEventManager.Instance);
        Assert.Null(mmEventManager.CachedInstance);
    }

    [Fact]
    public void A_scene_singleton_is_found_only_once_active_and_stays_cached_when_deactivated_later()
    {
        var o = new SceneObject("Pause");
        var pause = o.AddComponent<PauseLike>();
        o.SetActive(false);
        // The first lookup passes over inactive objects. Once found, the instance comes from the
        // cache, and its active state no longer matters.
        Assert.Null(PauseLike.Instance);

        o.SetActive(true);
        Assert.Same(pause, PauseLike.Instance);
        o.SetActive(false);
        Assert.Same(pause, PauseLike.Instance);
    }

    [Fact]
    public void A_manager_cached_in_an_earlier_world_is_not_handed_out_in_a_new_one()
    {
        GlobalReferences.Register(World, Array.Empty<mmTemplateFactory.Data>());
        var old = mmEventManager.Instance;
        // The old manager is still alive here, so only the change of world can make the cached one
        // invalid.
        var fresh = new HeadlessRunner();
        GlobalReferences.Register(fresh.World, Array.Empty<mmTemplateFactory.Data>());

        Assert.NotSame(old, mmEventManager.Instance);
        Assert.Same(fresh.World, mmEventManager.Instance.World);
    }

    [Fact]
    public void A_world_singleton_keeps_the_first_until_it_is_destroyed_is_none_in_another_world_and_the_reset_empties_it()
    {
        var first = new SceneObject("First").AddComponent<mmTab>();
        var second = new SceneObject("Second").AddComponent<mmTab>();
        Assert.Same(first, mmTab.m_instance);

        first.Object.DestroyImmediate();
        // The second tab is not promoted when the first dies; the place stays empty until another
        // tab is created.
        Assert.Null(mmTab.m_instance);
        var third = new SceneObject("Third").AddComponent<mmTab>();
        Assert.Same(third, mmTab.m_instance);

        new HeadlessRunner();
        Assert.Null(mmTab.m_instance);
        // Returning to the earlier world brings its instance back, so leaving it did not clear the
        // value.
        World.MakeCurrent();
        Assert.Same(third, mmTab.m_instance);

        // The third tab is still alive in the current world, so it is the reset alone that empties
        // the singleton.
        ProcessState.Reset();
        Assert.Null(mmTab.m_instance);
        Assert.NotSame(second, mmTab.m_instance);
    }
}
