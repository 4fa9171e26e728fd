/*
 * Tests the captain's sub-weapons and the mothership's guns by firing them in a loaded stage and
 * stepping frames through Runner. The constructor loads the stage, gives the enemy a huge life and
 * hooks the damage event, so each test can compare the recorded hits with the attack formulas in
 * GRCaptain and GRMotherShip. Captain volleys run as sequences on the captain, while ship guns and
 * line bombs are called directly. Live copies are counted at chosen times to check delays, spacing
 * and the return of bullets. Some tests change static game state, such as the spawn point or the
 * random source, so the order of set-up and firing matters.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests;

/// <summary>The captain's sub-weapons and the mothership's guns on the field: volleys, damage, timing and flight.</summary>
public sealed class SubWeaponTests : BattleWorldTest
{
    /// <summary>
    /// Filled by OnDamaged with hits from every attacker, in the order they land. xUnit builds a
    /// new instance for each test case, so it starts empty each time.
    /// </summary>
    private readonly List<(double damage, AttackCharacterType who)> m_hits = new();

    public SubWeaponTests()
    {
        // The stage has to be loaded first, because the enemy used next is the one it puts in
        // GRStage.spawnEnemy.
        LoadStage();
        // One enemy that outlives every volley, so each hit lands on a live target.
        ((Enemy)GRStage.spawnEnemy!).Initialize(1e15, 1e15, false, false, false);
        // The event is static and outlives this instance, so Dispose has to take the listener off
        // again.
        GameEvents.enemyDamagedEvent.AddListener(OnDamaged, EventTime.Immediate);
    }

    /// <summary>
    /// Keeps the damage and the attacker and drops the two flags, which no test here reads from the
    /// hits.
    /// </summary>
    private void OnDamaged(double d, AttackCharacterType t, bool c, bool l) => m_hits.Add((d, t));

    private int Hits(AttackCharacterType who) => m_hits.Count(h => h.who == who);

    /// <summary>
    /// Returns the first component of that type in the scene. The null is only silenced, so a
    /// missing weapon shows up as a failure where the result is used.
    /// </summary>
    private T Weapon<T>() where T : Component => World.FindFirstOfType<T>()!;

    /// <summary>
    /// Counts active copies only. A copy resting in the pool is inactive, which is how the tests
    /// see that a bullet has gone back.
    /// </summary>
    private int Live<T>() where T : Component => World.FindAllOfType<T>(includeInactive: false).Count;

    [Fact]
    public void A_missile_volley_fires_one_missile_per_level_a_tenth_of_a_second_apart_and_each_hits_for_the_level_damage()
    {
        var missile = Weapon<WeaponMissile>();
        // The first missile is out before any frame runs, so the sequence plays its first step at
        // once. Level 3 therefore fires at 0, 0.1 and 0.2 s.
        Captain.StartSequence(missile.OnShoot(3));
        Assert.Equal(1, Live<BulletMissile>());
        Runner.RunSeconds(0.1);
        Assert.Equal(2, Live<BulletMissile>());
        Runner.RunSeconds(0.1);
        Assert.Equal(3, Live<BulletMissile>());

        Runner.RunSeconds(3);
        Assert.Equal(3, Hits(AttackCharacterType.captainSubWeapon));
        // Checks the whole list, not just the sub-weapon's hits, so a hit by any other attacker
        // with a different damage would fail here too. The count above keeps this from passing on
        // an empty list.
        Assert.All(m_hits, h => Assert.Equal(GRCaptain.CaptainMissileAtk(3), h.damage));
        Assert.Equal(0, Live<BulletMissile>());
    }

    [Fact]
    public void The_missile_rain_fires_twenty_missiles_in_one_frame_a_tenth_of_a_second_after_the_command()
    {
        var missile = Weapon<WeaponMissile>();
        Captain.StartSequence(missile.OnMissileRain());
        Assert.Equal(0, Live<BulletMissile>());
        // Stops at the first frame that shows a missile, so the count of twenty below proves they
        // all came in that one frame. The limit is 60 frames.
        Runner.RunUntil(() => Live<BulletMissile>() > 0, 60);
        var rain = World.FindAllOfType<BulletMissile>(includeInactive: false);
        Assert.Equal(20, rain.Count);
        // The rain uses the level 1 missile attack whatever level is owned, scaled by the
        // hyper-core effect and then by 1.6.
        double damage = GRCaptain.CaptainMissileAtk(1) * GRHyperCore.HyperCoreEffectIncreaseScale(HyperCoreTypeDef.HyperCore_009) * 1.6;
        Assert.All(rain, m => Assert.Equal(AttackCharacterType.captainCommandMissileRain, m.attackType));
        Assert.All(rain, m => Assert.Equal(damage, m.attackValue));
        // Ten fanned out to each side.
        Assert.Equal(10, rain.Count(m => m.direction.X < 0f));
        Assert.Equal(10, rain.Count(m => m.direction.X > 0f));
    }

    [Fact]
    public void The_cannon_waits_a_fifth_of_a_second_and_reads_its_damage_after_the_wait()
    {
        var cannon = Weapon<WeaponCannon>();
        // Started before the fever, so a damage read at the start of the sequence would equal the
        // old value and fail the last check.
        Captain.StartSequence(cannon.OnShoot(2));
        double before = GRCaptain.CaptainCannonAtk(2);
        // The attack changes within the wait: the fever starts.
        GRCaptain.isFeverTime = true;
        double after = GRCaptain.CaptainCannonAtk(2);
        // Guards the test itself: if the fever left the attack unchanged, the moment of reading
        // could not be told.
        Assert.NotEqual(before, after);
        Runner.RunSeconds(0.15);
        Assert.Equal(0, Live<BulletCannon>());
        // Brings the wait to 0.15 + 0.05 = 0.2 s. Both shells are then out together, unlike
        // missiles, which leave one by one.
        Runner.RunSeconds(0.05);
        var shells = World.FindAllOfType<BulletCannon>(includeInactive: false);
        Assert.Equal(2, shells.Count);
        Assert.All(shells, s => Assert.Equal(after, s.attackValue));

        Runner.RunSeconds(3);
        Assert.Equal(2, Hits(AttackCharacterType.captainSubWeapon));
    }

    // The shell from firing point 4 (straight down) is the only one leaving at x = 0.
    private static BulletCannon PointFour(IEnumerable<BulletCannon> shells) => shells.Single(s => Math.Abs(s.Object.WorldPosition.X) < 1e-4f);

    [Fact]
    public void Point_four_turns_left_or_right_at_random_in_level_volleys()
    {
        var cannon = Weapon<WeaponCannon>();
        var sides = new HashSet<int>();
        // If both sides are equally likely, 24 volleys all turning the same way would happen about
        // once in 8 million runs (2 / 2^24).
        for (int i = 0; i < 24; i++)
        {
            Captain.StartSequence(cannon.OnShoot(3));
            // The shells must be looked at in the frame they appear, since PointFour finds its
            // shell by its starting x and throws unless exactly one matches.
            Runner.RunUntil(() => Live<BulletCannon>() > 0, 30);
            sides.Add(Math.Sign(PointFour(World.FindAllOfType<BulletCannon>(includeInactive: false)).direction.X));
            // Lets this volley clear the field, so the next search does not meet two shells from
            // point four.
            Runner.RunSeconds(3);
        }
        Assert.Equal(new HashSet<int> { -1, 1 }, sides);
    }

    [Fact]
    public void A_mothership_shell_flies_straight_at_the_spawn_point_while_a_captain_shell_arcs()
    {
        // A ship gun at level 0 deals nothing, which the enemy refuses.
        Funded.CannonLevelUp(1);
        Weapon<WeaponMotherShipCannon>().OnShoot();
        var shell = World.FindFirstOfType<BulletCannon>()!;
        Assert.Equal(AttackCharacterType.motherShip, shell.attackType);
        Runner.Step();
        var first = shell.direction;
        var p = shell.Object.WorldPosition;
        // The aim is the spawn point raised by the aim height, not the enemy's own position. Depth
        // is left out of the direction below.
        var t = GRStage.spawnEnemyPos + new Vector3(0f, SubWeaponScene.EnemyAimHeight, 0f);
        var aim = Vector3.Normalize(new Vector3(t.X - p.X, t.Y - p.Y, 0f));
        // For unit vectors a dot product above 0.9999 means less than about 0.8 degrees apart.
        // Measuring from the shell's place after one step is fine, as a straight path keeps the
        // same direction to its target.
        Assert.True(Vector3.Dot(first, aim) > 0.9999f);
        Runner.RunFrames(5);
        Assert.True(Vector3.Dot(first, shell.direction) > 0.9999f);
        Runner.RunSeconds(3);
        Assert.Equal(1, Hits(AttackCharacterType.motherShip));

        var cannon = Weapon<WeaponCannon>();
        Captain.StartSequence(cannon.OnShoot(1));
        Runner.RunUntil(() => Live<BulletCannon>() > 0, 30);
        var arc = World.FindFirstOfType<BulletCannon>()!;
        // Leaving at 60 degrees turned by -30, then curving onto the spawn point.
        var start = arc.direction;
        // A unit vector leaning 30 degrees left of the vertical has x = -sin 30 = -0.5, compared
        // here to three decimals.
        Assert.Equal(-0.5f, start.X, 3);
        Runner.RunFrames(10);
        // Below 0.99 the heading has turned by more than about 8 degrees in ten frames, which a
        // straight flight would not do.
        Assert.True(Vector3.Dot(start, arc.direction) < 0.99f);
    }

    /// <summary>Counts the mothership's calls to one of its weapons.</summary>
    private sealed class CountingWeapon : IMotherShipWeapon
    {
        public int Shots;
        public void OnShoot() => Shots++;
    }

    [Fact]
    public void The_mothership_fires_its_missile_at_its_rate_only_once_levelled()
    {
        var ship = World.FindFirstOfType<MotherShip>()!;
        var counter = new CountingWeapon();
        // Takes the place of the real launcher, so the ship's own timer is tested without any
        // missile flying.
        ship.m_weaponMissile = counter;
        Runner.RunSeconds(10);
        Assert.Equal(0, counter.Shots);

        Funded.MissileLevelUp(1);
        float interval = GameUtility.MotherShipMissileSpeedSec();
        // The extra half interval keeps the end away from the moment of a shot. Ten shots fit if
        // the first waits a full interval, eleven if it comes at once.
        Runner.RunSeconds(10 * interval + 0.5 * interval);
        Assert.InRange(counter.Shots, 10, 11);
    }

    [Fact]
    public void A_mothership_missile_carries_the_ship_attack_and_the_skin_sprite()
    {
        Funded.MissileLevelUp(1);
        var launcher = Weapon<WeaponMotherShipMissile>();
        launcher.OnShoot();
        var missile = World.FindFirstOfType<BulletMissile>()!;
        Assert.Equal(AttackCharacterType.motherShip, missile.attackType);
        double plain = GRMotherShip.MotherShipMissileAtk(true, true);
        // Either outcome of the critical roll passes. As && binds tighter than ||, the critical
        // flag is required only with the critical value.
        Assert.True(missile.attackValue == plain || missile.attackValue == GRMotherShip.MotherShipCriticalMissileAtk(plain) && missile.critical);
        Assert.Equal(BattleSprites.ShipMissile(GRMotherShip.skinIndex), missile.sprite);
    }

    /// <summary>
    /// Skins 0 to 5 map to their own index; anything else, negative numbers included, gives 6.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(6, 6)]
    [InlineData(8, 6)]
    [InlineData(-1, 6)]
    public void Every_ship_skin_past_the_sixth_fires_the_seventh_missile(int skin, int index) =>
        Assert.Equal(index, WeaponMotherShipMissile.ShipMissileIndex(skin));

    [Fact]
    public void Shells_and_missiles_that_meet_nothing_go_back_to_the_pool_after_their_lifetime()
    {
        // Nothing to home on: the spawn point is far below the field.
        GRStage.spawnEnemyPos = new Vector3(0f, -30f, 0f);
        Captain.StartSequence(Weapon<WeaponMissile>().OnShoot(1));
        Captain.StartSequence(Weapon<WeaponCannon>().OnShoot(1));
        Runner.RunSeconds(1);
        Assert.Equal(1, Live<BulletMissile>());
        Assert.Equal(1, Live<BulletCannon>());
        // Eight seconds after firing in all. The check at one second shows the bullets did fly, so
        // the zeros here mean they were given back.
        Runner.RunSeconds(7);
        Assert.Equal(0, Live<BulletMissile>());
        Assert.Equal(0, Live<BulletCannon>());
    }

    [Fact]
    public void A_bit_launch_whose_template_lacks_the_funnel_gives_the_copies_back()
    {
        var launcher = Weapon<FunnelLaunch>();
        // The launcher now copies a crew bullet, so leaked copies would show up as extra live
        // BulletCrew.
        launcher.funnelTemplate = World.Templates.Load(StageScene.BulletCrewTemplate);
        int before = Live<BulletCrew>();
        Captain.StartSequence(launcher.OnShoot(3, false));
        Runner.RunSeconds(1);
        Assert.Equal(before, Live<BulletCrew>());
        Assert.Equal((0, 0), (Live<WeaponFunnel>(), launcher.onBitNum));
    }

    // ---- funnels ----

    private FunnelLaunch Launcher => Weapon<FunnelLaunch>();

    [Fact]
    public void A_bit_level_up_keeps_the_funnels_out_with_their_level_and_adds_one_with_the_new_level()
    {
        // Nothing here calls OnShoot: the level-up itself sends the funnels out.
        Funded.CaptainSubWeaponLevelup(CaptainSubWeaponDef.CaptainSubWeapon_Bit, 3);
        Runner.RunSeconds(1);
        Assert.Equal(3, Launcher.onBitNum);
        Funded.CaptainSubWeaponLevelup(CaptainSubWeaponDef.CaptainSubWeapon_Bit, 1);
        Runner.RunSeconds(1);
        Assert.Equal(new[] { 3, 3, 3, 4 }, Launcher.funnels.Select(f => f.level).ToArray());
        Assert.Equal(4, Live<WeaponFunnel>());

        // Launching level 2 with four out withdraws them all and sends two, 0.2 s apart.
        Captain.StartSequence(Launcher.OnShoot(2, false));
        // One rather than five: the withdrawal of the four and the launch of the first new funnel
        // both happen before a frame runs.
        Assert.Equal(1, Live<WeaponFunnel>());
        Runner.RunSeconds(0.2);
        Assert.Equal(2, Live<WeaponFunnel>());
    }

    [Fact]
    public void Funnels_patrol_and_hit_for_the_bit_damage_but_stay_silent_while_the_captain_is_paused()
    {
        Funded.CaptainSubWeaponLevelup(CaptainSubWeaponDef.CaptainSubWeapon_Bit, 2);
        Captain.SetPauseAttack(true);
        Runner.RunSeconds(1);
        var funnel = Launcher.funnels[0];
        var places = new HashSet<Vector2>();
        for (int i = 0; i < 20; i++)
        {
            Runner.RunSeconds(0.5);
            places.Add(funnel.Object.WorldPosition);
        }
        // Twenty samples over ten seconds must give more than three places, so the funnel keeps
        // moving although the captain is paused.
        Assert.True(places.Count > 3);
        Assert.Equal(0, Hits(AttackCharacterType.captainSubWeapon));

        Captain.SetPauseAttack(false);
        Runner.RunSeconds(10);
        Assert.True(Hits(AttackCharacterType.captainSubWeapon) >= 4);
        Assert.All(m_hits, h => Assert.Equal(GRCaptain.CaptainFunnelAtk(2), h.damage));
    }

    /// <summary>Draws taken from a script: whole numbers and floats in turn.</summary>
    private sealed class ScriptedRandom(int[] ints, float[] floats) : IRandomSource
    {
        private readonly Queue<int> m_ints = new(ints);
        private readonly Queue<float> m_floats = new(floats);
        public void Seed(int seed) { }
        /// <summary>
        /// Returns the scripted number as it is, ignoring the bounds.
        /// </summary>
        public int Range(int min, int max) => m_ints.Dequeue();
        /// <summary>
        /// The scripted float is a fraction of the range: 0.5 between 1 and 2 gives 1.5.
        /// </summary>
        public float Range(float min, float max) => min + (max - min) * m_floats.Dequeue();
    }

    [Theory]
    // x, y, the whole-number draw, the area flown to
    [InlineData(2.5f, 0.5f, 50, 0)]   // inside area 2 of 4, 50 or more: two on
    [InlineData(2.5f, 0.5f, 49, 3)]   // inside area 2, below 50: the next
    [InlineData(3.5f, 0.5f, 99, 1)]   // inside area 3: wraps round
    [InlineData(9f, 9f, 2, 2)]        // outside every area: the drawn area
    public void A_funnel_hops_to_the_next_area_or_the_one_after(float x, float y, int draw, int area)
    {
        var ranges = new MoveRange[4];
        // Four unit squares side by side: area i covers x from i to i + 1 and y from 0 to 1.
        for (int i = 0; i < 4; i++) ranges[i] = new MoveRange(new Vector3(i, 0f, 0f), new Vector3(i + 1f, 1f, 0f));
        var saved = SharedRandom.Source;
        SharedRandom.Source = new ScriptedRandom(new[] { draw }, new[] { 0.5f, 0.5f });
        try
        {
            FunnelLaunch.ComputeMovePos(ranges, new Vector3(x, y, 3f), out var result);
            // Both floats are 0.5, so the goal is the middle of the area, with the starting depth
            // of 3 kept. From x = 3.5 with a draw of 99, area 3 + 2 = 5 wraps to 1, giving (1.5,
            // 0.5, 3).
            Assert.Equal(new Vector3(area + 0.5f, 0.5f, 3f), result);
        }
        finally { SharedRandom.Source = saved; }
    }

    // ---- line bombs ----

    private LineBombBrain Bombs => Weapon<LineBombBrain>();

    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 6)]
    [InlineData(5, 10)]
    public void A_line_bomb_runs_two_explosions_a_level_along_its_line_each_hitting_for_the_level_damage(int level, int explosions)
    {
        Bombs.OnShoot(level);
        var bomb = Bombs.lineBombs[0];
        Assert.True(bomb.busy);
        // Fade in, a pause, the line, a pause: no explosion yet.
        Runner.RunSeconds(0.8);
        Assert.Equal(0, Hits(AttackCharacterType.captainSubWeapon));
        // Allows a tenth of a second per explosion plus a small margin: level 3 has 6, so 0.65 s.
        Runner.RunSeconds(0.1 * explosions + 0.05);
        Assert.Equal(explosions, Hits(AttackCharacterType.captainSubWeapon));
        Assert.All(m_hits, h => Assert.Equal(GRCaptain.CaptainLineBombAtk(level), h.damage));
        Runner.RunSeconds(1);
        Assert.False(bomb.busy);
        Assert.False(bomb.line!.Enabled);
        // The number of explosions stops growing at level 5: levels 6, 8 and 10 still give 10.
        Assert.Equal(10, WeaponLineBomb.ComputeLineBombNum(level + 5));
    }

    [Fact]
    public void Shots_in_quick_succession_use_free_line_bombs_and_a_third_while_both_run_makes_another()
    {
        Assert.Equal(2, Bombs.lineBombs.Count);
        Bombs.OnShoot(1);
        Bombs.OnShoot(1);
        Assert.Equal(2, Bombs.lineBombs.Count);
        // No frame has run since the first two shots, so both bombs are still busy and the list
        // has to grow.
        Bombs.OnShoot(1);
        Assert.Equal(3, Bombs.lineBombs.Count);
        Runner.RunSeconds(3);
        Bombs.OnShoot(1);
        // After three seconds the bombs are free again, so this shot reuses one. The added bomb
        // stays in the list.
        Assert.Equal(3, Bombs.lineBombs.Count);
    }

    /// <summary>
    /// Skins 6 and -1 fall back to the first sprite.
    /// </summary>
    [Theory]
    [InlineData(0, "vfx_cap_lbomb_c000")]
    [InlineData(3, "vfx_cap_lbomb_c003")]
    [InlineData(6, "vfx_cap_lbomb_c000")]
    [InlineData(-1, "vfx_cap_lbomb_c000")]
    public void Line_bomb_sprites_by_captain_skin(int skin, string sprite) => Assert.Equal(sprite, LineBombBrain.GetLineBombSprite(skin));

    /// <summary>
    /// Unlike line bombs, skins outside the captain's set get the combo sprites. The space before
    /// _c in the missile names is part of the compared string.
    /// </summary>
    [Theory]
    [InlineData(0, "vfx_cap_missile _c000", "vfx_cap_funnel_c000")]
    [InlineData(5, "vfx_cap_missile _c005", "vfx_cap_funnel_c005")]
    [InlineData(7, "vfx_combo_missile", "vfx_combo_funnel")]
    [InlineData(-1, "vfx_combo_missile", "vfx_combo_funnel")]
    public void Missile_and_funnel_sprites_by_captain_skin(int skin, string missile, string funnel)
    {
        Assert.Equal(missile, WeaponMissile.GetCaptainMissileSprite(skin));
        Assert.Equal(funnel, FunnelLaunch.GetFunnelSprite(skin));
    }

    public override void Dispose()
    {
        // Needs the same method and event time as in the constructor to find the listener, and
        // runs before the base class takes the world down.
        GameEvents.enemyDamagedEvent.RemoveListener(OnDamaged, EventTime.Immediate);
        base.Dispose();
    }
}
