using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests;

/// <summary>Ten minutes of battle with every sub-weapon and both mothership guns bought.</summary>
[Trait("Category", "Long")]
public sealed class SubWeaponPlayTests : BattleWorldTest
{
    private static readonly string[] s_bullets =
    {
        SubWeaponScene.BulletMissileTemplate, SubWeaponScene.BulletShipMissileTemplate,
        SubWeaponScene.BulletCannonTemplate, SubWeaponScene.BulletFunnelTemplate, SubWeaponScene.FunnelTemplate,
    };

    // Steady frames that allocated: frame index and bytes.
    private readonly Dictionary<int, int> m_allocating = new();

    // Copies held by every pool of the template pool, handed out or resting.
    private static int PooledCopies()
    {
        var factory = mmTemplateFactory.Instance;
        int n = 0;
        var list = factory.templateDataList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].templateObject is { } t) n += factory.PoolSize(t.Name);
        return n;
    }

    [Fact]
    public void Ten_minutes_with_every_sub_weapon_allocate_nothing_in_steady_frames_and_give_every_bullet_back()
    {
        // The pace the pools were sized for: a captain that needs a few taps a kill.
        using var pace = new TuningOverride("m_captainLevelupIncreaseValue", 50);
        GRCaptain.UpdateCaptainBasePower();
        // Everything bought as the settled save buys it, before the scene is made.
        GameApplication.BuyWeapons(5);
        LoadStage();
        // An arrival at the voyage's target pauses the battle for its pages; these are battle frames only.
        GRConstellation.constellationTarget.distance = GRConstellation.MAX_DISTANCE;
        StageAutoTap.Add(World, 8);
        // Warm-up: the pools of bullets, effects and volleys grow to what the busiest moments need.
        Runner.RunSeconds(7 * 60);

        // Hits by attacker, counted without allocating inside the measured frames.
        var kinds = new int[16];
        bool turnover = false;
        mmEvent<Enemy>.Callback onEnemy = _ => turnover = true;
        mmEvent<double, AttackCharacterType, bool, bool>.Callback onDamage = (_, who, _, _) =>
        {
            kinds[(int)who]++;
            if (GRStage.spawnEnemy is Enemy enemy && enemy.life <= 0) turnover = true;
        };
        GameEvents.enemySpawnedEvent.AddListener(onEnemy, EventTime.Immediate);
        GameEvents.enemyDeadEvent.AddListener(onEnemy, EventTime.Immediate);
        GameEvents.bossSpawnedEvent.AddListener(onEnemy, EventTime.Immediate);
        GameEvents.bossDeadEvent.AddListener(onEnemy, EventTime.Immediate);
        GameEvents.enemyDamagedEvent.AddListener(onDamage, EventTime.Immediate);
        var pools = new int[s_bullets.Length];
        long allocated = 0;
        int steady = 0, frames = 60 * 60 * 10, changedAt = -10;
        int grewAt = -10;
        for (int i = 0; i < frames; i++)
        {
            if (i == 0)
                for (int k = 0; k < pools.Length; k++) pools[k] = mmTemplateFactory.Instance.PoolSize(s_bullets[k]);
            turnover = false;
            var enemyBefore = GRStage.spawnEnemy as Enemy;
            int texts = TextCache.Count;
            int pooled = PooledCopies();
            long before = GC.GetAllocatedBytesForCurrentThread();
            Runner.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!ReferenceEquals(enemyBefore, GRStage.spawnEnemy)) changedAt = i;
            // A pool that makes a new copy for a busier moment than any before is no steady frame either, nor the
            // next, in which the copy's trail takes its buffers.
            if (PooledCopies() != pooled) grewAt = i;
            if (turnover || TextCache.Count != texts || i - changedAt <= 1 || i - grewAt <= 1) continue;
            steady++;
            allocated += bytes;
            if (bytes > 0) m_allocating[i] = (int)bytes;
        }

        foreach (var who in new[] { AttackCharacterType.captainMain, AttackCharacterType.captainSubWeapon, AttackCharacterType.motherShip })
            Assert.True(kinds[(int)who] > 100, $"{who}: {kinds[(int)who]} hits");
        Assert.True(steady > frames / 2, $"{steady} steady frames of {frames}");
        // Garbage made per volley, per hit or per flight would show in hundreds of frames. What may remain is the
        // odd one-off growth of a shared buffer at a busier moment than any before (the effect list, an event's
        // queue), a few hundred bytes once.
        string where = string.Join(", ", m_allocating.Select(kv => $"{kv.Value} B at {kv.Key / 60} s"));
        Assert.True(m_allocating.Count <= 3 && allocated <= 4096, $"{allocated} bytes in {m_allocating.Count} steady frames: {where}");

        // Bullets go back: over ten minutes of thousands of shots a pool grows by a copy or two at a new peak at most.
        for (int k = 0; k < pools.Length; k++)
        {
            int now = mmTemplateFactory.Instance.PoolSize(s_bullets[k]);
            Assert.True(now <= pools[k] + 4, $"{s_bullets[k]} grew from {pools[k]} to {now}");
        }
        // With every attack stopped, nothing is left flying but the five patrolling funnels.
        CharacterManager.AllSetCharacterAttackFlag(false);
        foreach (var tap in World.FindAllOfType<StageAutoTap>(includeInactive: false)) tap.Object.Destroy();
        Runner.RunSeconds(10);
        Assert.Empty(World.FindAllOfType<BulletMissile>(includeInactive: false));
        Assert.Empty(World.FindAllOfType<BulletCannon>(includeInactive: false));
        Assert.Empty(World.FindAllOfType<BulletFunnel>(includeInactive: false));
        Assert.Equal(5, World.FindAllOfType<WeaponFunnel>(includeInactive: false).Count);
        Assert.All(World.FindFirstOfType<LineBombBrain>()!.lineBombs, b => Assert.False(b.busy));
    }
}
