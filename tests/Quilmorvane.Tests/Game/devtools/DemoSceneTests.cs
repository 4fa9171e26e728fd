using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.DevTools;

public sealed class DemoSceneTests : IDisposable
{
    private readonly IRandomSource m_savedRandom = SharedRandom.Source;
    private HeadlessRunner m_runner = null!;
    private DemoSpawner m_spawner = null!;
    private WorldRect m_view;

    /// <summary>Builds the demo in a fresh world with the given draws (a seeded generator by default).</summary>
    private void Start(IRandomSource? random = null)
    {
        SharedRandom.Source = random ?? new XorShiftRandom(20240601);
        FakePlatform.Install();
        Platform.Clock = new FakeClock(new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        mmAutoDestroyBehaviour.Reset();
        m_runner = new HeadlessRunner();
        DemoScene.Build(m_runner.World);
        m_spawner = m_runner.World.FindFirstOfType<DemoSpawner>()!;
        var cam = Camera.Main!;
        var min = cam.ViewportToWorld(Vector2.Zero);
        var max = cam.ViewportToWorld(Vector2.One);
        m_view = new WorldRect { xMin = min.X, yMin = min.Y, xMax = max.X, yMax = max.Y };
    }

    public void Dispose()
    {
        SharedRandom.Source = m_savedRandom;
        mmAutoDestroyBehaviour.Reset();
    }

    private static int PoolSize => mmTemplateFactory.Instance.PoolSize(DemoScene.BulletTemplateName);

    private List<DemoBullet> AllBullets() => m_runner.World.FindAllOfType<DemoBullet>(includeInactive: true);

    private bool Inside(Vector2 p) => p.X > m_view.xMin && p.X < m_view.xMax && p.Y > m_view.yMin && p.Y < m_view.yMax;

    [Fact]
    public void The_pool_is_filled_before_the_first_frame()
    {
        Start();
        Assert.Equal(DemoScene.BulletCacheNum, PoolSize);
        Assert.All(AllBullets(), b => Assert.False(b.Object.ActiveInHierarchy));
    }

    [Fact]
    public void Bullets_are_reused_from_the_pool_and_the_pool_stays_bounded()
    {
        Start();
        var handedOut = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        int firstHalfPool = 0;
        for (int frame = 1; frame <= 900; frame++)
        {
            m_runner.Step();
            if (m_spawner.LastSpawned != null) handedOut.Add(m_spawner.LastSpawned);
            if (frame == 450) firstHalfPool = PoolSize;
            // Flying bullets are inside the view; every other copy rests switched off.
            foreach (var b in AllBullets())
                if (b.Object.ActiveInHierarchy) Assert.True(Inside(b.Object.WorldPosition), $"bullet outside the view at frame {frame}");
        }

        Assert.Equal(900 / DemoSpawner.INTERVAL_FRAMES, m_spawner.SpawnedCount);
        // Every bullet handed out is one of the pool's copies, and far fewer copies exist than were fired.
        Assert.Equal(PoolSize, handedOut.Count);
        Assert.True(PoolSize < m_spawner.SpawnedCount / 3, $"pool {PoolSize} for {m_spawner.SpawnedCount} shots");
        // Once the stream is steady the pool stops growing much.
        Assert.True(PoolSize <= firstHalfPool + 10, $"pool grew from {firstHalfPool} to {PoolSize}");
        Assert.Equal(PoolSize, AllBullets().Count);
    }

    [Fact]
    public void A_bullet_rests_in_the_pool_from_the_frame_it_reaches_the_edge_and_is_handed_out_again()
    {
        Start(new MiddleOfRange());
        m_runner.Step();
        var first = m_spawner.LastSpawned!;
        var bullet = first.GetComponent<DemoBullet>()!;
        // The middle of every range: from the view's centre, heading left (half a turn).
        Assert.Equal(-1f, Vector2.Normalize(bullet.m_velocity).X, 3);
        float step = bullet.m_velocity.Length() * FrameTime.FrameSeconds;

        int frames = 0;
        while (first.ActiveSelf && frames < 10_000)
        {
            Assert.True(Inside(first.WorldPosition));
            m_runner.Step();
            frames++;
        }

        Assert.False(first.ActiveSelf);
        Assert.InRange(first.WorldPosition.X, m_view.xMin - step - 1e-3f, m_view.xMin);
        int expected = (int)MathF.Ceiling(-m_view.xMin / step);
        Assert.InRange(frames, expected - 1, expected + 1);

        // The lowest resting copy is handed out first, so the next shot takes this bullet again.
        m_runner.RunUntil(() => m_spawner.LastSpawned != first, maxFrames: DemoSpawner.INTERVAL_FRAMES);
        m_runner.RunUntil(() => m_spawner.LastSpawned == first, maxFrames: DemoSpawner.INTERVAL_FRAMES * 2);
        Assert.Same(first, m_spawner.LastSpawned);
        Assert.True(first.ActiveSelf);
        Assert.True(Inside(first.WorldPosition));
        // Identical bullets overlap only for one flight: about lifetime / interval copies, never more.
        Assert.InRange(PoolSize, DemoScene.BulletCacheNum, frames / DemoSpawner.INTERVAL_FRAMES + 2);
    }

    [Fact]
    public void The_counter_shows_the_frame_and_the_live_pool_size()
    {
        Start();
        m_runner.RunFrames(123);

        var counter = m_runner.World.FindByName("Frame Counter")!.GetComponent<TextRenderer>()!;
        Assert.Equal($"frame 123   pool {PoolSize}", counter.Text);
    }

    [Fact]
    public void The_title_pulses_between_its_alphas_along_the_eased_curve()
    {
        Start();
        var title = m_runner.World.FindByName("Title")!.GetComponent<TextRenderer>()!;
        var alphas = new List<float>();
        int period = (int)MathF.Round(DemoTitlePulse.PERIOD_SECONDS * 60f);
        for (int i = 0; i < period; i++)
        {
            m_runner.Step();
            alphas.Add(title.Color.a);
        }

        Assert.InRange(alphas.Min(), DemoTitlePulse.MIN_ALPHA, DemoTitlePulse.MIN_ALPHA + 0.01f);
        Assert.InRange(alphas.Max(), DemoTitlePulse.MAX_ALPHA - 0.01f, DemoTitlePulse.MAX_ALPHA);
        // Eased: slow near the ends, fastest halfway through the fade.
        float nearStart = MathF.Abs(alphas[2] - alphas[1]);
        float middle = MathF.Abs(alphas[period / 4 + 1] - alphas[period / 4]);
        Assert.True(middle > 5f * nearStart);
        Assert.True(alphas[0] > 0.99f, "the title starts bright");
    }

    /// <summary>Every draw lands in the middle of its range.</summary>
    private sealed class MiddleOfRange : IRandomSource
    {
        public void Seed(int seed) { }

        public int Range(int min, int max) => max <= min ? min : min + (max - min) / 2;

        public float Range(float min, float max) => (min + max) / 2f;
    }
}
