/*
 * Builds a headless world of three independent crowds and steps it one frame per benchmark call. A
 * bullet that enters the enemy's collider switches itself off and goes onto the launcher's stack,
 * from which the launcher takes a few each frame and puts them back at the bottom. Pickups fly to
 * a fixed point and jump home on contact, while fighters change their skeletons' animations on
 * frame counters. Each measured step continues from the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quilmorvane.Engine;
using Quilmorvane.Fakes;
using Quilmorvane.Game.Battle;

namespace Quilmorvane.Bench;

/// <summary>
/// One frame of a busy battlefield: bullets flying into the enemy's hit area and going back to their pool,
/// pickups homing on their collector, and skeletons animating with attacks and events.
/// </summary>
[MemoryDiagnoser]
public class BattleFieldBench
{
    /// <summary>
    /// Setup turns on contact for two pairs, 8 with 9 and 11 with 12.
    /// </summary>
    private const int BulletLayer = 8, HitAreaLayer = 9, PickupLayer = 11, CollectorLayer = 12;

    private HeadlessRunner m_runner = null!;

    [Params(300)]
    public int Bullets;

    [Params(100)]
    public int Pickups;

    [Params(30)]
    public int Skeletons;

    /// <summary>Flies up; a hit sends it back to the pool (deactivated), from where the launcher fires it again.</summary>
    private sealed class Bullet : Component, IFrameUpdate, ITriggerEnter
    {
        public Launcher Launcher = null!;
        public Vector2 Velocity;

        public void OnFrame()
        {
            var p = Object.LocalPosition + Velocity * World.Time.DeltaTime;
            // A bullet that misses stays active and wraps to the bottom without passing through
            // the pool.
            if (p.Y > 7f) p.Y = -6f;
            Object.LocalPosition = p;
        }

        public void OnTriggerEnter(Collider other)
        {
            Launcher.Hits++;
            // Deactivated before it is pushed, so the pool holds only inactive bullets.
            Object.SetActive(false);
            Launcher.Return(Object);
        }
    }

    /// <summary>Fires pooled bullets again from the bottom of the field.</summary>
    private sealed class Launcher : Component, IFrameUpdate
    {
        public int Hits;
        /// <summary>
        /// Room for more than the 300 bullets, so pushing does not grow the stack during measured
        /// frames.
        /// </summary>
        private readonly Stack<SceneObject> m_pool = new(512);
        private int m_next;

        public void Return(SceneObject bullet) => m_pool.Push(bullet);

        public void OnFrame()
        {
            // At most 8 bullets leave per frame; the rest wait on the stack for later frames.
            for (int i = 0; i < 8 && m_pool.Count > 0; i++)
            {
                var b = m_pool.Pop();
                // Cycles through 37 columns, 0 to 36, so x runs from -3 to -3 + 36 * 0.16 = 2.76
                // and then starts again at the left.
                m_next = (m_next + 1) % 37;
                // Moved while still inactive, so the bullet does not reappear where it hit.
                b.LocalPosition = new Vector2(-3f + m_next * 0.16f, -6f);
                b.SetActive(true);
            }
        }
    }

    /// <summary>Homes on the collector and starts over when it arrives.</summary>
    private sealed class Piece : Component, IFrameUpdate, ITriggerEnter
    {
        public Vector2 Home;
        public Vector2 Target;
        public int Collected;

        public void OnFrame()
        {
            var p = Object.LocalPosition;
            var d = Target - p;
            float len = d.Length();
            // The step is capped at the distance left, so a piece does not overshoot: in 1/60 s it
            // moves 0.1, or 0.04 if only that remains. The length test avoids dividing by zero on
            // the target.
            if (len > 1e-4f) p += d / len * MathF.Min(len, 6f * World.Time.DeltaTime);
            Object.LocalPosition = p;
        }

        public void OnTriggerEnter(Collider other)
        {
            Collected++;
            Object.LocalPosition = Home;
        }
    }

    /// <summary>Attacks on a timer and goes back to idle when the attack completes, as a crew member does.</summary>
    private sealed class Fighter : Component, IFrameUpdate
    {
        public SkeletonAnimation Skeleton = null!;
        /// <summary>
        /// Frames between attacks; it must not be zero, because OnFrame takes the remainder by it.
        /// </summary>
        public int Period;
        public int Events;
        private int m_frame;

        protected override void OnFirstFrame()
        {
            Skeleton.AnimationState.Complete += OnComplete;
            Skeleton.AnimationState.Event += OnEvent;
            Skeleton.SetAnimation(0, SkeletonCatalog.Idle, true);
        }

        private void OnComplete(TrackEntry entry)
        {
            if (entry.AnimationName == SkeletonCatalog.Attack || entry.AnimationName == SkeletonCatalog.Tap)
                Skeleton.SetAnimation(0, SkeletonCatalog.Idle, true);
        }

        private void OnEvent(TrackEntry entry, SkeletonEvent e) => Events++;

        public void OnFrame()
        {
            if (++m_frame % Period != 0) return;
            var data = Skeleton.Skeleton.Data;
            // Skeletons without an attack animation play the tap instead, with idle queued behind
            // it on the same track.
            if (data.FindAnimation(SkeletonCatalog.Attack) != null)
            {
                Skeleton.SetAnimation(0, SkeletonCatalog.Attack, false);
                Skeleton.FindBone(SkeletonCatalog.NullAttack);
            }
            else
            {
                Skeleton.SetAnimation(0, SkeletonCatalog.Tap, false);
                Skeleton.AddAnimation(0, SkeletonCatalog.Idle, true, 0f);
                Skeleton.FindBone(SkeletonCatalog.NullLifegauge);
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        FakePlatform.Install();
        m_runner = new HeadlessRunner();
        Physics.Reset();
        Physics.SetLayersMeet(BulletLayer, HitAreaLayer, true);
        Physics.SetLayersMeet(PickupLayer, CollectorLayer, true);
        SkeletonLibrary.Reset();
        SkeletonCatalog.RegisterAll();

        var enemy = new SceneObject("enemy") { Layer = HitAreaLayer, LocalPosition = new Vector2(0, 3) };
        enemy.AddComponent(new BoxCollider { size = new Vector2(3, 2) });

        var launcher = new SceneObject("launcher").AddComponent<Launcher>();
        for (int i = 0; i < Bullets; i++)
        {
            // Columns repeat every 37 bullets and rows every 60, so no two of the 300 start at the
            // same place.
            var b = new SceneObject("bullet") { Layer = BulletLayer, LocalPosition = new Vector2(-3f + (i % 37) * 0.16f, -6f + (i % 60) * 0.2f) };
            b.AddComponent(new CircleCollider { radius = 0.08f });
            b.AddComponent<KinematicBody>();
            b.AddComponent(new Bullet { Launcher = launcher, Velocity = new Vector2(0, 5f) });
        }

        var collector = new SceneObject("collector") { Layer = CollectorLayer, LocalPosition = new Vector2(-3, 6) };
        collector.AddComponent(new BoxCollider { size = new Vector2(0.6f, 0.6f) });
        for (int i = 0; i < Pickups; i++)
        {
            var home = new Vector2(-2f + (i % 20) * 0.2f, 1f + (i / 20) * 0.3f);
            // Starts up to 3 units below home, by i % 7, so the first arrivals are spread over
            // time.
            var p = new SceneObject("mineral") { Layer = PickupLayer, LocalPosition = home - new Vector2(0, (i % 7) * 0.5f) };
            p.AddComponent(new CircleCollider { radius = 0.12f });
            p.AddComponent(new Piece { Home = home, Target = collector.LocalPosition });
        }

        for (int i = 0; i < Skeletons; i++)
        {
            // The first 20 are crew_001 to crew_020; i = 20 to 29 then ask for enemies 1 to 10.
            string name = i < 20 ? $"crew_{i + 1:000}" : SkeletonCatalog.EnemyName(i - 19);
            var o = new SceneObject(name) { LocalPosition = new Vector2(-3f + (i % 10) * 0.6f, -4f + (i / 10) * 0.8f), LocalScale = new Vector2(0.6f, 0.6f) };
            var skeleton = o.AddComponent(new SkeletonAnimation { skeletonDataName = name });
            // Periods run from 40 to 127 frames, so the fighters do not all attack on the same
            // frame.
            o.AddComponent(new Fighter { Skeleton = skeleton, Period = 40 + i * 3 });
        }

        // Warm up until pools, pair sets and entry pools have reached their working sizes.
        m_runner.RunFrames(600);
    }

    [Benchmark]
    public void OneFrame() => m_runner.Step();
}
