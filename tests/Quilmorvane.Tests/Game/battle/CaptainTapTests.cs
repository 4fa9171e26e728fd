/*
 * Plays taps and automatic attacks on the loaded stage and checks what leaves the captain's gun:
 * pooled bullets, laser hits or nothing. Pointer events go in through the runner, a frame turns
 * them into shots, and the results are read from the active bullets, captainTapCount and the game
 * events. The constructor loads the stage, so the captain and the first enemy are there when a
 * test begins. Event listeners and the log sink are static, so the tests that set them put them
 * back in a finally block.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests;

/// <summary>The captain's taps, the gun's pooled bullets and the automatic attack.</summary>
public sealed class CaptainTapTests : BattleWorldTest
{
    public CaptainTapTests() => LoadStage();

    /// <summary>
    /// Counts active bullets only; one that has gone back to the pool is inactive and drops out.
    /// </summary>
    private int BulletsInFlight() => World.FindAllOfType<BulletGun>(includeInactive: false).Count;

    /// <summary>Presses and releases on the field, all within one frame.</summary>
    private void BurstOfTaps(int taps)
    {
        for (int i = 0; i < taps; i++)
        {
            Runner.PointerDown(FieldPoint);
            Runner.PointerUp(FieldPoint);
        }
        Runner.Step();
    }

    [Fact]
    public void Thirty_taps_in_one_window_fire_twenty_six_shots()
    {
        BurstOfTaps(30);

        Assert.Equal(26, BulletsInFlight());
        // The four taps over the limit are dropped and not queued: they add neither a shot nor a
        // count, and the next window starts without them.
        Assert.Equal(26, CharacterManager.captainTapCount);

        // The window closes a second later and the captain takes taps again.
        Runner.RunSeconds(1);
        BurstOfTaps(3);
        // The count belongs to the current window, so it reads 3 here and not 29.
        Assert.Equal(3, CharacterManager.captainTapCount);
    }

    [Fact]
    public void A_tap_fires_one_bullet_from_the_muzzle_that_hits_the_enemy_and_goes_back_to_the_pool()
    {
        var enemy = (Enemy)GRStage.spawnEnemy!;
        double life = enemy.life;
        int poolSize = mmTemplateFactory.Instance.PoolSize(StageScene.BulletGunTemplate);
        var hits = new List<(double damage, AttackCharacterType who)>();
        void OnDamaged(double d, AttackCharacterType t, bool c, bool l) => hits.Add((d, t));
        GameEvents.enemyDamagedEvent.AddListener(OnDamaged, EventTime.Immediate);
        try
        {
            // The press alone fires: the bullet is looked up one frame later, before the release,
            // and the single hit below shows that the release adds no second shot.
            Runner.PointerDown(FieldPoint);
            Runner.Step();
            var bullet = World.FindFirstOfType<BulletGun>()!;
            Assert.Equal(Captain.m_muzzlePos[0].X, bullet.Object.WorldPosition.X, 3);
            Runner.PointerUp(FieldPoint);
            Runner.RunSeconds(0.6);

            var hit = Assert.Single(hits);
            Assert.Equal(AttackCharacterType.captainMain, hit.who);
            Assert.Equal(Math.Max(0, life - hit.damage), enemy.life);   // a critical hit can kill the first enemy
            Assert.Equal(0, BulletsInFlight());
            // The same size as before the shot means the bullet was handed back and the pool did
            // not grow.
            Assert.Equal(poolSize, mmTemplateFactory.Instance.PoolSize(StageScene.BulletGunTemplate));
        }
        finally { GameEvents.enemyDamagedEvent.RemoveListener(OnDamaged, EventTime.Immediate); }
    }

    [Fact]
    public void A_gun_whose_bullet_template_is_missing_fires_nothing_and_says_so_once()
    {
        var logs = new List<string>();
        var previous = Log.Sink;
        Log.Sink = logs.Add;
        try
        {
            // The template is registered with the world but not with the pool the gun draws its
            // bullets from.
            Captain.m_weaponGun!.bulletTemplate = World.Templates.Register("NotInThePool", () => new SceneObject(World, "NotInThePool"));
            for (int i = 0; i < 5; i++) BurstOfTaps(1);

            Assert.Equal(0, BulletsInFlight());
            Assert.Single(logs, l => l.Contains("NotInThePool"));
            // The taps still count although no bullet came out, and five failed shots leave a
            // single log line.
            Assert.Equal(5, CharacterManager.captainTapCount);
        }
        finally { Log.Sink = previous; }
    }

    [Fact]
    public void An_automatic_attack_of_zero_a_second_waits_and_fires_once_the_rate_is_positive()
    {
        ((Enemy)GRStage.spawnEnemy!).Initialize(1e9, 1e9, false, false, false);
        // Ten a second would turn the gun into the laser; the gun's bullets are what this counts.
        Captain.m_weaponLeaser = null;
        int hits = 0;
        void OnDamaged(double d, AttackCharacterType t, bool c, bool l) => hits++;
        GameEvents.enemyDamagedEvent.AddListener(OnDamaged, EventTime.Immediate);
        try
        {
            GRShop.UseInboxAutoTapCapsule(0f, 1f);
            Assert.True(GRCaptain.IsAutoAttack());
            Assert.Equal(0, GRCaptain.ComputeAutoAttackPerSecCount());

            Runner.RunSeconds(2);
            // Bullets in the air and hits already landed are added up, so a shot cannot slip by
            // between the two.
            Assert.Equal(0, BulletsInFlight() + hits);
            // One divided by a rate of zero is infinity in floats, and an infinite cooldown would
            // never run down, so the stronger capsule could not fire.
            Assert.True(float.IsFinite(Captain.autAttackCoolDownTime));

            // A stronger capsule replaces the empty one: the first shot goes at once, then ten a second.
            GRShop.UseInboxAutoTapCapsule(10f, 1f);
            Runner.Step();
            Assert.Equal(1, BulletsInFlight());
            // With the step above this makes one second of fire, about ten shots; the half second
            // after it lets bullets still in the air land.
            Runner.RunFrames(59);
            Runner.RunSeconds(0.5);
            Assert.InRange(hits, 9, 11);
        }
        finally { GameEvents.enemyDamagedEvent.RemoveListener(OnDamaged, EventTime.Immediate); }
    }

    /// <summary>
    /// Records each level it is given and counts hits, so a test can see both the switches and
    /// their number.
    /// </summary>
    private sealed class FakeLeaser : ICaptainLeaser
    {
        public readonly List<int> Levels = new();
        public int Hits;
        public void SetLeaserLevel(int level, CaptainModuleNameDef bulletType, System.Numerics.Vector3 pos) => Levels.Add(level);
        public void OnDamage() => Hits++;
    }

    [Fact]
    public void A_fast_window_turns_the_gun_into_the_laser_and_a_quiet_moment_turns_it_back()
    {
        var laser = new FakeLeaser();
        Captain.m_weaponLeaser = laser;
        Assert.Equal(1, Captain.GetSubweaponLevel(CaptainSubWeaponDef.CaptainSubWeapon_Laser));

        // Three taps are enough once the window is read a second later. The list then holds one
        // entry, so the level is sent on the change and not each frame.
        BurstOfTaps(3);
        Runner.RunSeconds(1);
        Assert.Equal(new[] { 1 }, laser.Levels);
        Assert.Equal(1, Captain.mainLeaserLevel);

        // With the laser on a tap is a laser hit, not a bullet.
        int bullets = BulletsInFlight();
        BurstOfTaps(2);
        Assert.Equal(2, laser.Hits);
        Assert.Equal(bullets, BulletsInFlight());

        // 0.3 s without an attack: the window is read again with no taps and the laser goes off.
        Runner.RunSeconds(0.35);
        Assert.Equal(new[] { 1, 0 }, laser.Levels);
        Assert.Equal(0, Captain.mainLeaserLevel);
    }

    [Fact]
    public void Without_a_laser_weapon_the_gun_keeps_firing_at_any_rate()
    {
        for (int second = 0; second < 3; second++)
        {
            // Ten taps a second is well above the three that switch the laser on in the test
            // before.
            BurstOfTaps(10);
            Runner.RunSeconds(1);
        }
        Assert.Equal(0, Captain.mainLeaserLevel);
        BurstOfTaps(1);
        Assert.Equal(1, BulletsInFlight());
    }

    [Fact]
    public void Two_pauses_and_one_resume_leave_the_captain_firing()
    {
        // Each pause adds one to the count, but a single resume has to lift them all; taking off
        // just one would leave the captain paused.
        CharacterManager.AllSetCharacterAttackFlag(false);
        CharacterManager.AllSetCharacterAttackFlag(false);
        Assert.Equal(2, Captain.attackPauseCount);
        BurstOfTaps(2);
        Assert.Equal(0, BulletsInFlight());

        CharacterManager.AllSetCharacterAttackFlag(true);
        BurstOfTaps(2);
        // Two bullets and not four: the taps made during the pause are lost, not saved up.
        Assert.Equal(2, BulletsInFlight());
    }

    [Fact]
    public void The_captain_reports_its_damage_per_second_once_a_second()
    {
        var reports = new List<double>();
        void OnDps(double dps) => reports.Add(dps);
        GameEvents.updateCaptainDPS.AddListener(OnDps, EventTime.Immediate);
        try
        {
            BurstOfTaps(4);
            // With the burst's own frame this is 61 frames, long enough for one report and too
            // short for a second. The figure is that of the four taps in the window.
            Runner.RunFrames(60);
            Assert.Single(reports);
            Assert.Equal(GRCaptain.CaptainAtkDPS(4), reports[0]);
        }
        finally { GameEvents.updateCaptainDPS.RemoveListener(OnDps, EventTime.Immediate); }
    }

    /// <summary>
    /// Walks the loaded module table, so a new blaster row whose skin the skeleton lacks fails here
    /// with the skin's name.
    /// </summary>
    [Fact]
    public void Every_blaster_of_the_module_table_has_its_skin_on_the_captain()
    {
        var blaster = Captain.m_aniBlaster!;
        foreach (var row in GamedataManager.GDCaptainModule.m_dataList.Where(r => r.category == CaptainModuleCategoryDef.Blaster))
            Assert.True(blaster.Skeleton.Data.FindSkin(row.skinName) != null, $"no blaster skin '{row.skinName}'");
    }
}
