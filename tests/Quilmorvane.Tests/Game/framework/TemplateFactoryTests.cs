/*
 * Checks how mmTemplateFactory hands out and takes back copies of templates, and how objects that
 * leave the camera's view go back to it. Boot registers a pooled "Bullet" and a plain "Effect" and
 * then fetches the factory; tests call Instantiate and Destroy on it by name and compare object
 * identity and pool size. The view tests add a camera and a Mover, whose OnFrame moves the object
 * and then lets the base class test it against the static s_worldRect. That rectangle is taken on
 * an object's first frame, so the camera has to exist by then.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Framework;

public class TemplateFactoryTests : WorldTest
{
    private sealed class Mover : mmAutoDestroyBehaviour
    {
        public Vector2 Velocity;
        public bool HandlesEdge;
        public int EdgeCalls;

        public override void OnFrame()
        {
            // Moves before the base call, so the edge test sees this frame's position and not the
            // last one.
            Object.WorldPosition += Velocity;
            base.OnFrame();
        }

        /// <summary>
        /// Returning true tells the base class that the edge was dealt with and the object stays;
        /// false lets it go back to the pool.
        /// </summary>
        public override bool OnAutoDestroy()
        {
            EdgeCalls++;
            return HandlesEdge;
        }
    }

    /// <summary>
    /// Templates and references are registered before Instance is read, because the factory makes
    /// its resting copies as it wakes.
    /// </summary>
    private mmTemplateFactory Boot(int initialBullets = 2)
    {
        var bullet = World.Templates.Register("Bullet", () =>
        {
            var o = new SceneObject("Bullet");
            o.AddComponent<Mover>();
            return o;
        });
        var effect = World.Templates.Register("Effect", () => new SceneObject("Effect"));
        GlobalReferences.Register(World, new[]
        {
            new mmTemplateFactory.Data(bullet, isCache: true, initailCacheNum: initialBullets),
            new mmTemplateFactory.Data(effect),
        });
        return mmTemplateFactory.Instance;
    }

    private void AddMainCamera()
    {
        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
    }

    [Fact]
    public void Pooled_copies_are_made_at_wake_resting_under_the_factory_with_the_exact_name()
    {
        var factory = Boot(initialBullets: 3);
        var resting = factory.Object.Children.Where(c => c.Name == "Bullet").ToList();
        Assert.Equal(3, resting.Count);
        Assert.All(resting, r => Assert.False(r.ActiveSelf));
    }

    [Fact]
    public void An_exhausted_pool_grows_by_one_and_later_requests_reuse_the_first_resting_copy()
    {
        var factory = Boot(initialBullets: 2);
        var a = factory.Instantiate("Bullet", false)!;
        var b = factory.Instantiate("Bullet", false)!;
        var c = factory.Instantiate("Bullet", false)!;
        Assert.Equal(3, factory.PoolSize("Bullet"));
        Assert.Equal("Bullet", c.Name);
        Assert.True(a.ActiveSelf && b.ActiveSelf && c.ActiveSelf);

        // Returned in the order b, a but handed out again as a, b: reuse follows the order in the
        // pool, not the order of return.
        factory.Destroy(b, false);
        factory.Destroy(a, false);
        Assert.False(a.ActiveSelf);

        Assert.Same(a, factory.Instantiate("Bullet", false));
        Assert.Same(b, factory.Instantiate("Bullet", false));
        Assert.Equal(3, factory.PoolSize("Bullet"));
    }

    [Fact]
    public void A_plain_copy_carries_the_copy_suffix_and_is_destroyed_on_return()
    {
        var factory = Boot();
        var fx = factory.Instantiate("Effect", false)!;
        Assert.NotEqual("Effect", fx.Name);

        factory.Destroy(fx, false);
        Runner.Step();
        Assert.False(fx.IsAlive());

        // Asking for caching pools even a template registered without it: the copy has the exact
        // name and survives Destroy, where the plain one above was gone after a frame.
        var pooled = factory.Instantiate("Effect", true)!;
        Assert.Equal("Effect", pooled.Name);
        factory.Destroy(pooled, false);
        Runner.Step();
        Assert.True(pooled.IsAlive());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unknown_name_gives_nothing(bool cache)
    {
        Assert.Null(Boot().Instantiate("Nope", cache));
    }

    [Fact]
    public void An_object_standing_exactly_on_the_view_edge_returns_to_its_pool_that_frame()
    {
        AddMainCamera();
        var factory = Boot();
        Runner.Step();
        var bullet = factory.Instantiate("Bullet", false)!;
        var mover = bullet.GetComponent<Mover>()!;
        Runner.Step();   // first frame takes the view
        float xMin = mmAutoDestroyBehaviour.s_worldRect.xMin;
        // Half the view's height is 6.67 units, so on a 750 x 1334 screen the left edge would be
        // at about -3.75.
        Assert.Equal(-6.67f * Screen.Aspect, xMin, 3);

        // Half a unit inside and moving half a unit per frame, the bullet lands exactly on xMin,
        // which must already count as out.
        bullet.WorldPosition = new Vector2(xMin + 0.5f, 0);
        mover.Velocity = new Vector2(-0.5f, 0);
        Runner.Step();

        Assert.False(bullet.ActiveSelf);
        Assert.Equal(1, mover.EdgeCalls);
        Assert.Same(bullet, factory.Instantiate("Bullet", false));
    }

    [Fact]
    public void A_subclass_that_handles_the_edge_keeps_its_object()
    {
        AddMainCamera();
        var factory = Boot();
        var bullet = factory.Instantiate("Bullet", false)!;
        var mover = bullet.GetComponent<Mover>()!;
        mover.HandlesEdge = true;
        bullet.WorldPosition = new Vector2(100, 0);
        Runner.Step();
        Assert.True(bullet.ActiveSelf);
    }

    [Fact]
    public void Without_a_camera_the_view_is_empty_so_objects_return_at_once_until_one_exists()
    {
        var factory = Boot();
        var bullet = factory.Instantiate("Bullet", false)!;
        Runner.Step();
        Assert.False(mmAutoDestroyBehaviour.s_initialized);
        Assert.False(bullet.ActiveSelf);

        AddMainCamera();
        // This request takes the bullet that has already run, the first one resting, which leaves
        // the unused second copy for the next request.
        var next = factory.Instantiate("Bullet", false)!;
        var fresh = factory.Instantiate("Bullet", false)!;   // never started yet: its first frame finds the camera
        Runner.Step();
        Assert.True(mmAutoDestroyBehaviour.s_initialized);
        Assert.True(fresh.ActiveSelf);
        _ = next;
    }
}
