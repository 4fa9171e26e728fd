/*
 * Plays the field battle scene in a headless world and reads the outcome from the FieldDirector's
 * counters and event log. The constructor builds the scene with automatic fire off and runs past
 * the first enemy's entrance, so shots come from the tests' own taps. TapAndWaitForHit is the
 * shared step for landing a shot, and Bullets tells what is still in flight. Physics, skeletons
 * and animators are held in statics, so they are reset around each test. The automatic fire test
 * leaves the constructor's scene alone and builds a second one in its own runner.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.App;

public sealed class FieldSceneTests : WorldTest, IDisposable
{
    // A point on the field, clear of the captain and the labels.
    private static readonly Vector2 FieldPoint = new(200f, 700f);

    private readonly FieldDirector m_director;

    public FieldSceneTests()
    {
        // The layer settings are static and one test here switches a layer pair off, so they are
        // cleared before a scene is built on them.
        Physics.Reset();
        m_director = FieldScene.Build(World, autoFire: false);
        // Let the first enemy finish coming in.
        Runner.RunSeconds(FieldEnemy.ENTER_SECONDS + 0.1);
    }

    public void Dispose()
    {
        Physics.Reset();
        SkeletonLibrary.Reset();
        AnimatorLibrary.Reset();
    }

    /// <summary>
    /// Pooled bullets stay in the world as inactive objects, so the filter on ActiveInHierarchy is
    /// what makes an empty list mean that no bullet is flying.
    /// </summary>
    private List<FieldBullet> Bullets() =>
        World.FindAllOfType<FieldBullet>(includeInactive: true).Where(b => b.Object.ActiveInHierarchy).ToList();

    /// <summary>
    /// Reads the hit count before the tap and waits for it to rise, so the step does not depend on
    /// the flight time. The limit of 120 frames is two seconds at 60 frames a second.
    /// </summary>
    private void TapAndWaitForHit()
    {
        int hits = m_director.Hits;
        Runner.Tap(FieldPoint);
        Runner.RunUntil(() => m_director.Hits > hits, maxFrames: 120);
    }

    [Fact]
    public void A_tap_on_the_field_fires_a_pooled_bullet_from_the_muzzle_at_the_enemy()
    {
        Runner.Tap(FieldPoint);
        Runner.Step();

        Assert.Equal(1, m_director.ShotsFired);
        var bullet = Assert.Single(Bullets());
        Assert.Equal(FieldScene.BulletTemplateName, bullet.Object.Name);
        // Both vectors are normalized, so the dot product is the cosine of the angle between them;
        // above 0.99 means within about 8 degrees.
        var toEnemy = Vector2.Normalize(m_director.Enemy!.HitCentre - m_director.Muzzle());
        Assert.True(Vector2.Dot(Vector2.Normalize(bullet.m_velocity), toEnemy) > 0.99f);
        Assert.Equal(FieldScene.BulletSpeed, bullet.m_velocity.Length(), 3);
        // A tap takes a couple of frames; the bullet has flown that far from the muzzle.
        Assert.InRange(Vector2.Distance(bullet.Object.WorldPosition, m_director.Muzzle()), 0f, FieldScene.BulletSpeed * 4f / 60f);
        Assert.NotNull(bullet.GetComponent<TrailRenderer>());
    }

    [Fact]
    public void A_bullet_reaches_the_enemy_through_the_physics_layers_sparks_and_goes_back_to_the_pool()
    {
        var enemy = m_director.Enemy!;
        int life = enemy.Life;

        TapAndWaitForHit();

        Assert.Equal(1, m_director.Hits);
        Assert.Equal(life - 1, enemy.Life);
        Assert.Empty(Bullets());
        // The pool is back at its full count, which shows that the bullet was handed back and not
        // destroyed.
        Assert.Equal(FieldScene.BulletCacheNum, mmTemplateFactory.Instance.PoolSize(FieldScene.BulletTemplateName));
        var sparks = World.FindAllOfType<FieldEffect>(includeInactive: false).Where(e => e.Object.Name == FieldScene.HitEffectTemplateName).ToList();
        Assert.Single(sparks);
        Assert.True(sparks[0].GetComponent<ParticleEmitter>()!.IsAlive());
        Assert.Equal("shake_shoot", World.FindByName("Field")!.GetComponent<Animator>()!.CurrentStateName);
    }

    [Fact]
    public void Without_the_layers_meeting_a_bullet_flies_through_the_enemy_and_out_of_the_view()
    {
        // The pair is switched off after the constructor has built the scene, so the layers are
        // the one thing that differs from the hit test above.
        Physics.SetLayersMeet(FieldScene.BulletLayer, FieldScene.HitAreaLayer, false);
        var enemy = m_director.Enemy!;
        int life = enemy.Life;

        Runner.Tap(FieldPoint);
        Runner.RunSeconds(2);

        Assert.Equal(0, m_director.Hits);
        Assert.Equal(life, enemy.Life);
        Assert.Empty(Bullets());
    }

    [Fact]
    public void The_death_animation_events_burst_fade_and_end_the_enemy_in_order_then_the_next_enemy_comes()
    {
        var first = m_director.Enemy!;
        for (int i = 0; i < FieldScene.HitsToKill; i++) TapAndWaitForHit();
        Assert.True(first.IsDead);
        // A dead enemy takes no more shots.
        Assert.False(first.Hit());

        // Here -1 means not seen yet. The loop notes the first frame on which each event is in the
        // log and stops at "dead". A fade of 0.1 seconds is 6 frames at 60 a second, so the range
        // 5 to 7 below allows one frame either way.
        int alphaFrame = -1, deadFrame = -1;
        for (int frame = 0; frame < 120 && deadFrame < 0; frame++)
        {
            Runner.Step();
            if (alphaFrame < 0 && m_director.EventLog.Contains(SkeletonCatalog.EvDeadAlpha)) alphaFrame = frame;
            if (m_director.EventLog.Contains("dead")) deadFrame = frame;
        }
        // Runs just past the respawn delay, so the second spawn is logged before the log is
        // compared.
        Runner.RunSeconds(FieldDirector.RESPAWN_DELAY + 0.05);

        // The whole log is compared, so an extra, missing or swapped event fails. Shots and hits
        // leave no entry in it.
        Assert.Equal(new[]
        {
            "spawn:" + FieldScene.EnemyOrderNames[0],
            SkeletonCatalog.EvDeadVfx,
            SkeletonCatalog.EvDeadAlpha,
            "dead",
            "spawn:" + FieldScene.EnemyOrderNames[1],
        }, m_director.EventLog);
        // The fade lasts its tenth of a second of game time.
        Assert.InRange(deadFrame - alphaFrame, 5, 7);
        Assert.False(first.Object.IsAlive());
        var next = m_director.Enemy!;
        Assert.NotSame(first, next);
        Assert.Equal(FieldScene.EnemyOrderNames[1], next.Skeleton!.skeletonDataName);
        Assert.False(next.IsDead);
        Assert.Equal(1, m_director.Kills);
        Assert.Equal(2, m_director.EnemiesSpawned);
        // The death burst played on the field.
        Assert.Contains(World.FindAllOfType<FieldEffect>(includeInactive: true), e => e.Object.Name == FieldScene.DeadEffectTemplateName);
    }

    [Fact]
    public void A_boss_kill_moves_the_backdrop_on_to_the_next_sector()
    {
        // The index counts from zero, so the boss falls with kill number index + 1; a boss at
        // index 4 would need five kills.
        int boss = Array.FindIndex(FieldScene.EnemyOrderNames, FieldScene.IsBoss);
        while (m_director.Kills < boss + 1)
        {
            var enemy = m_director.Enemy;
            // Between a death and the next spawn there is no live enemy, and a tap could not raise
            // the hit count, so the loop only steps the world then.
            if (enemy is { IsDead: false }) TapAndWaitForHit();
            else Runner.Step();
        }
        Runner.RunSeconds(FieldBackdrop.FADE_SECONDS + 0.1);

        var backdrop = World.FindFirstOfType<FieldBackdrop>()!;
        Assert.Equal(2, m_director.Scenery);
        Assert.Equal(2, backdrop.Scenery);
        Assert.Equal(BattleSprites.Scenery(2), backdrop.m_current!.Sprite);
        // Sceneries count from 1 and the lights from index 0, so scenery 2 has the light at index
        // 1.
        Assert.Equal(FieldScene.SceneryLights[1], World.FindFirstOfType<FieldLight>()!.color);
    }

    [Fact]
    public void Left_alone_the_captain_fires_on_its_own_and_a_tap_holds_that_back()
    {
        Physics.Reset();
        SkeletonLibrary.Reset();
        var runner = new HeadlessRunner();
        mmAutoDestroyBehaviour.Reset();
        var director = FieldScene.Build(runner.World, autoFire: true);

        runner.RunSeconds(1.0);
        Assert.True(director.ShotsFired > 0);

        runner.Tap(FieldPoint);
        runner.Step();
        // Counted after the tap's own shot, so any later rise comes from automatic fire. The next
        // check stops 0.2 seconds short of the idle time, and the 0.4 seconds after it pass that
        // limit.
        int afterTap = director.ShotsFired;
        runner.RunSeconds(FieldDirector.AUTO_FIRE_IDLE_SECONDS - 0.2);
        Assert.Equal(afterTap, director.ShotsFired);
        runner.RunSeconds(0.4);
        Assert.True(director.ShotsFired > afterTap);
    }
}
