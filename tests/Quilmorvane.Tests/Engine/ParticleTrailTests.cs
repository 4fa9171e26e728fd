/*
 * Checks the trail that a moving object leaves behind it, and a two-point line. A trail samples
 * its object's position once a frame, stores a point only after enough movement, and drops points
 * by age, by capacity, on Clear and on deactivation. The tests move the object by hand before each
 * Step and then read the points, where index 0 is the newest.
 */
using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Engine;

public class ParticleTrailTests : WorldTest
{
    private TrailRenderer Trail()
    {
        var o = new SceneObject("bullet");
        return o.AddComponent(new TrailRenderer { time = 0.5f, minVertexDistance = 0.05f, startColor = new ColorF(1, 1, 1, 0.45f), endColor = new ColorF(1, 1, 1, 0) });
    }

    [Fact]
    public void A_moving_object_drops_points_newest_first_and_only_when_it_has_moved_far_enough()
    {
        var trail = Trail();
        for (int i = 0; i < 5; i++)
        {
            // Steps of 0.1 exceed the minimum distance of 0.05, so each frame stores a point.
            trail.Object.LocalPosition = new Vector2(0, i * 0.1f);
            Runner.Step();
        }
        // 0.01 is below the minimum: the head follows the object, but no sixth point is stored.
        trail.Object.LocalPosition += new Vector2(0, 0.01f);
        Runner.Step();

        Assert.Equal(5, trail.PointCount);
        Assert.Equal(new Vector2(0, 0.4f), trail.GetPoint(0));
        Assert.Equal(Vector2.Zero, trail.GetPoint(4));
        Assert.Equal(new Vector2(0, 0.41f), trail.HeadPosition);
    }

    [Fact]
    public void A_trail_behind_a_stopped_object_fades_by_age_and_is_gone_after_its_time()
    {
        var trail = Trail();
        for (int i = 0; i < 3; i++)
        {
            trail.Object.LocalPosition = new Vector2(i, 0);
            Runner.Step();
        }

        Runner.RunSeconds(0.25);
        Assert.True(trail.GetColor(2).a < trail.GetColor(0).a);
        // Alpha runs from 0.45 to 0 over 0.5 s, so a point about 0.25 s old is near 0.225.
        Assert.InRange(trail.GetColor(0).a, 0.15f, 0.3f);

        // 0.55 s in all, longer than the trail's 0.5 s, so even the newest point has expired.
        Runner.RunSeconds(0.3);
        Assert.Equal(0, trail.PointCount);

        World.Time.TimeScale = 0f;   // a paused trail neither ages nor grows stale points
        trail.Object.LocalPosition = new Vector2(5, 0);
        Runner.RunFrames(30);
        // The jump stores one point, and the 29 frames without movement add no more; its age stays
        // 0 because game time stands still.
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(0f, trail.GetAge(0));
    }

    [Fact]
    public void Clear_and_a_return_to_the_pool_forget_the_old_path()
    {
        var trail = Trail();
        for (int i = 0; i < 3; i++)
        {
            trail.Object.LocalPosition = new Vector2(i, 0);
            Runner.Step();
        }
        trail.Clear();
        Assert.Equal(0, trail.PointCount);

        // Stores a point at the old place, which the deactivation must forget; otherwise the count
        // below would be 2.
        Runner.Step();
        trail.Object.SetActive(false);
        trail.Object.LocalPosition = new Vector2(9, 9);
        trail.Object.SetActive(true);
        Runner.Step();
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(new Vector2(9, 9), trail.GetPoint(0));
    }

    [Fact]
    public void A_full_ring_gives_up_its_oldest_point()
    {
        var trail = Trail();
        trail.capacity = 4;
        // 10 s keeps age out of the test, so only the capacity can remove points: of x = 0 to 9,
        // the last four, 9 to 6, remain.
        trail.time = 10f;
        for (int i = 0; i < 10; i++)
        {
            trail.Object.LocalPosition = new Vector2(i, 0);
            Runner.Step();
        }

        Assert.Equal(4, trail.PointCount);
        Assert.Equal(new Vector2(9, 0), trail.GetPoint(0));
        Assert.Equal(new Vector2(6, 0), trail.GetPoint(3));
    }

    [Fact]
    public void A_local_line_follows_its_object()
    {
        var o = new SceneObject("bomb") { LocalPosition = new Vector2(1, 2), LocalScale = new Vector2(2, 2) };
        var line = o.AddComponent(new LineRenderer { useWorldSpace = false, width = 0.2f });
        line.SetPosition(0, new Vector2(-1, 0));
        line.SetPosition(1, new Vector2(1, 0));

        // The local end (-1, 0) is scaled by 2 and moved by (1, 2), giving (-1, 2); the other end
        // gives (3, 2).
        Assert.Equal(new Vector2(-1, 2), line.WorldStart);
        Assert.Equal(new Vector2(3, 2), line.WorldEnd);
        // Setting width sets the end width as well, and the object's scale of 2 doesn't change the
        // value read.
        Assert.Equal(0.2f, line.endWidth);
        // A line has two ends, 0 and 1; any other index throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector2.Zero));
    }
}
