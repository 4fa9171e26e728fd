/*
 * Puts crew members on the loaded stage and checks their entrance, attack timer, pauses, aim and
 * the pair of beams their extra attack fires. Members are recruited through the rules and then
 * either run frame by frame or driven by direct calls and skeleton events, so an effect can be
 * checked without waiting for an animation. CrewSeams.CrewExtraAttackChance supplies the chance of
 * an extra attack and must be set before the attack it is to decide. Results are read from the
 * active objects, the enemy's life and enemyDamagedEvent.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests;

/// <summary>Crew members on the field: entrance, aim, attack rhythm, extra attacks and their beams.</summary>
public sealed class CrewBattleTests : BattleWorldTest
{
    private const string AimSkeleton = "test_aim_right";

    public CrewBattleTests() => LoadStage();

    /// <summary>
    /// Gives the aim tests a hit area with corners of their choice in place of the scene's own.
    /// </summary>
    private sealed class Box : IStageArea
    {
        public Vector3 boundsMin { get; init; }
        public Vector3 boundsMax { get; init; }
    }

    /// <summary>Recruits the next member for its price; it makes its entrance and is ready to attack.</summary>
    private Crew Recruit()
    {
        GRInventory.AddMineral(GRCrew.GetBuildCrewMineral());
        var name = GRCrew.BuildCrew();
        // The entrance is over within a second, as the entrance test checks; the rest is margin.
        Runner.RunSeconds(1.5);
        var crew = CharacterManager.GetCrew(name)!;
        Assert.True(crew.isSpawned);
        return crew;
    }

    /// <summary>
    /// A chance of 100 lets the roll succeed. It is set after Recruit, so it cannot open a marker
    /// during the wait in there.
    /// </summary>
    private static void AlwaysExtraAttack() => CrewSeams.CrewExtraAttackChance = () => 100.0;

    private int Beams() => World.FindAllOfType<BulletBeam>(includeInactive: false).Count;

    [Fact]
    public void A_recruit_enters_hidden_fades_in_and_then_attacks_on_its_timer()
    {
        GRInventory.AddMineral(GRCrew.GetBuildCrewMineral());
        var name = GRCrew.BuildCrew();
        var crew = CharacterManager.GetCrew(name)!;
        // No frame has run yet: the member must already be invisible and in its entrance animation
        // when BuildCrew returns, or it would flash up for a frame.
        Assert.False(crew.isSpawned);
        Assert.Equal(0f, crew.skeletonAnimation!.Color.a);
        Assert.Equal(SkeletonCatalog.In, crew.skeletonAnimation.GetCurrent(0)!.AnimationName);

        Runner.RunSeconds(1);
        Assert.True(crew.isSpawned);
        Assert.Equal(1f, crew.skeletonAnimation.Color.a);
        // A fade time of -1 means that no fade is running.
        Assert.Equal(-1f, crew.fadeTime);
        Assert.InRange(crew.attackDelay, 0f, GamedataManager.GDCommon.crewBaseAttackPerSecond + 0.5f);
        // The entrance effect went back to its pool when it completed.
        Assert.DoesNotContain(World.FindAllOfType<SkeletonAnimation>(includeInactive: false), s => s.Object.Name == EffectCatalog.CrewIn);
    }

    [Fact]
    public void A_member_destroyed_at_a_warp_mid_entrance_gives_its_entrance_effect_back()
    {
        GRInventory.AddMineral(GRCrew.GetBuildCrewMineral());
        GRCrew.BuildCrew();
        Runner.RunSeconds(0.15);
        // At 0.15 s the entrance is still playing, so the effect is active and can be found. The
        // reference is kept because the search for active objects no longer finds it after the
        // warp.
        var effect = World.FindAllOfType<SkeletonAnimation>(includeInactive: false).Single(s => s.Object.Name == EffectCatalog.CrewIn).Object;

        GameEvents.beginWarpEvent.Invoke();
        Runner.Step();
        // Inactive objects are searched too: the member must be destroyed and not just hidden,
        // while its effect is only switched off for reuse.
        Assert.Empty(World.FindAllOfType<Crew>(includeInactive: true));
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void A_paused_member_keeps_its_rhythm_and_attacks_at_the_next_expiry_after_a_resume()
    {
        var crew = Recruit();
        float period = GameUtility.CrewAtkSpeedSec(GRCrew.GetCrewData(crew.nameType)!);
        // Waits for one attack to start and finish, so the pause begins in idle. An attack already
        // under way would trip the checks in the loop.
        Runner.RunUntil(() => crew.skeletonAnimation!.GetCurrent(0)!.AnimationName == SkeletonCatalog.Attack);
        Runner.RunUntil(() => crew.skeletonAnimation!.GetCurrent(0)!.AnimationName == SkeletonCatalog.Idle);

        CharacterManager.AllSetCharacterAttackFlag(false);
        Assert.Equal(1, crew.attackPauseCount);
        // Three periods at 60 frames a second; a period of 2 s would give 360 frames. The timer
        // expires several times, and staying between 0 and the period shows that it restarts each
        // time without an attack.
        for (int i = 0; i < 3 * 60 * period; i++)
        {
            Runner.Step();
            Assert.NotEqual(SkeletonCatalog.Attack, crew.skeletonAnimation!.GetCurrent(0)!.AnimationName);
            Assert.InRange(crew.attackDelay, 0f, period);
        }

        CharacterManager.AllSetCharacterAttackFlag(true);
        // The rest of the running period. The resume must not attack at once; the attack comes
        // when this time is used up, and the single step before it puts the check just past the
        // expiry.
        float left = crew.attackDelay;
        Runner.Step();
        Assert.NotEqual(SkeletonCatalog.Attack, crew.skeletonAnimation!.GetCurrent(0)!.AnimationName);
        Runner.RunSeconds(left);
        Assert.Equal(SkeletonCatalog.Attack, crew.skeletonAnimation.GetCurrent(0)!.AnimationName);
    }

    [Fact]
    public void A_direct_hit_with_no_enemy_deals_nothing_and_makes_no_extra_attack_roll()
    {
        var crew = Recruit();
        // Guards the setup: a melee member deals its damage inside the event call, with no bullet
        // in between. If the first recruit were of another kind, the checks below would test
        // something else.
        Assert.Equal(CrewAttackDef.Melee, GamedataManager.GDCrew.GetAttackType(crew.nameType));
        int rolls = 0;
        // The counter shows how often the chance is asked for, which happens only when an extra
        // attack is rolled.
        CrewSeams.CrewExtraAttackChance = () => { rolls++; return 100.0; };
        var enemy = GRStage.spawnEnemy as Enemy;
        enemy!.Initialize(1e12, 1e12, false, false, false);
        // Only the stage's reference is cleared; the enemy object stays in the world and is put
        // back below.
        GRStage.spawnEnemy = null;
        crew.SkeletonAnimationEvent(crew.skeletonAnimation!.GetCurrent(0)!, new SkeletonEvent(SkeletonCatalog.EvAttackVfx, 0f));
        Assert.Equal(0, rolls);

        GRStage.spawnEnemy = enemy;
        double life = enemy.life;
        // The same event with the enemy back does roll and does damage, which proves that the zero
        // above came from the missing enemy and not from an event nobody handled.
        crew.SkeletonAnimationEvent(crew.skeletonAnimation.GetCurrent(0)!, new SkeletonEvent(SkeletonCatalog.EvAttackVfx, 0f));
        Assert.Equal(1, rolls);
        Assert.True(enemy.life < life);
    }

    [Fact]
    public void An_automatic_extra_attack_shows_its_closing_marker_and_fires_both_beams_in_the_same_call()
    {
        var crew = Recruit();
        AlwaysExtraAttack();
        // A level above zero makes the extra attack automatic, so the member does not wait for a
        // tap.
        GRCrew.GetCrewData(crew.nameType)!.autoExtraLevel = 1;

        crew.UpdateExtraAttack();

        Assert.False(crew.waitCrewComboTap);
        Assert.Equal(2, Beams());
        var marker = World.FindAllOfType<VfxCrewComboTap>(includeInactive: false).Single(m => m.IsBusy());
        // The marker skips the stage where it could be touched and goes straight to its closing
        // animation.
        Assert.Equal(SkeletonCatalog.OutCrew, marker.currentAnimation);
        Assert.True(marker.motionEndCheck);
    }

    [Fact]
    public void A_touchable_marker_waits_for_the_tap_which_fires_the_beams_and_counts_as_a_captain_tap()
    {
        var crew = Recruit();
        AlwaysExtraAttack();
        // With the automatic level left alone, the call only opens a marker; the beams are held
        // back until it is touched.
        crew.UpdateExtraAttack();
        Assert.True(crew.waitCrewComboTap);
        Assert.Equal(0, Beams());

        // While the member waits, its attacks make no further roll.
        crew.UpdateExtraAttack();
        Assert.Single(World.FindAllOfType<VfxCrewComboTap>(includeInactive: false), m => m.IsBusy());

        var marker = World.FindAllOfType<VfxCrewComboTap>(includeInactive: false).Single(m => m.IsBusy());
        int taps = CharacterManager.captainTapCount;
        // The touch is given to the marker directly, so neither its place on the screen nor a
        // frame plays a part, and the beams must come within this call.
        marker.OnPointerEnter(new PointerEvent());
        Assert.False(crew.waitCrewComboTap);
        Assert.Equal(2, Beams());
        Assert.Equal(taps + 1, CharacterManager.captainTapCount);

        // A second touch on the closing marker does nothing: no captain shot, no beams.
        marker.OnPointerEnter(new PointerEvent());
        Assert.Equal(taps + 1, CharacterManager.captainTapCount);
        Assert.Equal(2, Beams());
    }

    [Fact]
    public void The_two_beams_fly_mirrored_paths_home_at_their_own_rates_and_hit_for_half_each()
    {
        var crew = Recruit();
        ((Enemy)GRStage.spawnEnemy!).Initialize(1e12, 1e12, false, false, false);
        var hits = new List<(double damage, AttackCharacterType who)>();
        void OnDamaged(double d, AttackCharacterType t, bool c, bool l) => hits.Add((d, t));
        GameEvents.enemyDamagedEvent.AddListener(OnDamaged, EventTime.Immediate);
        try
        {
            crew.m_weaponBeam!.OnShoot(1000, false);
            // Sorted by rate so that index 0 is the 0.2 beam and index 1 the 0.5 beam; the angle
            // checks below rely on it.
            var beams = World.FindAllOfType<BulletBeam>(includeInactive: false).OrderBy(b => b.updateCoef).ToArray();
            Assert.Equal(new[] { 0.2f, 0.5f }, beams.Select(b => b.updateCoef));
            Assert.All(beams, b => Assert.Equal(500, b.attackValue));
            float weapon = crew.m_weaponBeam.Object.WorldRotation;
            // The beams leave 30 degrees to either side of the weapon, brought into 0 to 360: a
            // weapon at 350 gives 20 and 320.
            Assert.Equal(Crew.UpToAngle(beams[0].direction), (weapon + 60f - 30f + 360f) % 360f, 2);
            Assert.Equal(Crew.UpToAngle(beams[1].direction), (weapon - 60f + 30f + 360f) % 360f, 2);

            Runner.RunSeconds(3);
            // The member keeps attacking on its own timer during these seconds, so its ordinary
            // hits land in the same list and have to be filtered out.
            Assert.Equal(2, hits.Count(h => h.who == AttackCharacterType.crewExtra));
            Assert.All(hits.Where(h => h.who == AttackCharacterType.crewExtra), h => Assert.Equal(500, h.damage));
            Assert.Equal(0, Beams());
        }
        finally { GameEvents.enemyDamagedEvent.RemoveListener(OnDamaged, EventTime.Immediate); }
    }

    [Fact]
    public void Beams_home_on_the_enemy_body_above_its_spawn_point()
    {
        var crew = Recruit();
        // The body's hit area switched off, so the beams keep flying where they steer: onto the point the other
        // homing shots aim at, above the spawn point the enemy stands on (circling the spawn point misses the body).
        ((Enemy)GRStage.spawnEnemy!).Object.GetComponent<BoxCollider>()!.Enabled = false;
        crew.m_weaponBeam!.OnShoot(10, false);
        var fast = World.FindAllOfType<BulletBeam>(includeInactive: false).Single(b => b.updateCoef == 0.5f);

        Runner.RunSeconds(3);
        var p = fast.Object.WorldPosition;
        var aim = FlightMath.Target;
        // The beam goes on circling the aim point without coming to rest, so it is checked against
        // a small radius and not an exact place.
        Assert.InRange(Vector2.Distance(p, new Vector2(aim.X, aim.Y)), 0f, 0.3f);
    }

    [Fact]
    public void Beams_and_crew_bullets_that_meet_nothing_go_back_to_their_pools_after_a_safe_lifetime()
    {
        var crew = Recruit();
        // No enemy to meet: the beams would circle the spawn point for ever.
        ((Enemy)GRStage.spawnEnemy!).Object.SetActive(false);
        crew.m_weaponBeam!.OnShoot(10, false);
        var bullet = mmTemplateFactory.Instance.Instantiate(StageScene.BulletCrewTemplate, true)!;
        bullet.WorldPosition = new Vector2(0f, 0f);
        bullet.GetComponent<BulletCrew>()!.Shoot(Vector3.Zero, crew.nameType);
        Assert.Equal(2, Beams());

        // Six seconds is longer than either kind of shot may live without a hit.
        Runner.RunSeconds(6);
        Assert.Equal(0, Beams());
        Assert.False(bullet.ActiveSelf);
        // The pool is at its set size again, so the beams were handed back and no extra ones were
        // made.
        Assert.Equal(StageScene.BeamCacheNum, mmTemplateFactory.Instance.PoolSize(StageScene.BulletBeamTemplate));
    }

    /// <summary>
    /// An unknown attack kind falls back to the ranged effect.
    /// </summary>
    [Theory]
    [InlineData("vfx_hit_special", CrewAttackDef.Special)]
    [InlineData("vfx_hit_melee", CrewAttackDef.Melee)]
    [InlineData("vfx_hit_ranged", CrewAttackDef.Ranged)]
    [InlineData("vfx_hit_ranged", CrewAttackDef.Unknown)]
    public void A_beam_hit_shows_the_effect_of_its_attack_kind(string effect, CrewAttackDef kind) =>
        Assert.Equal(effect, BulletBeam.HitEffectName(kind));

    // ---- aiming ----

    private Crew AimCrew(string skeleton, Vector2 position, float rotation, Vector2 boxMin, Vector2 boxMax)
    {
        // The attack bone sits on the root with no turn of its own, so this skeleton aims along +x
        // at rotation 0 and its aim angle equals the member's rotation.
        SkeletonLibrary.Register(new SkeletonDataBuilder(AimSkeleton).Bone("root").Bone(SkeletonCatalog.NullAttack, "root", 0f, 0f, 0f).Build());
        GRStage.SetupCollision(GRStage.spawnColEnemyIn, new Box { boundsMin = new Vector3(boxMin, 90f), boundsMax = new Vector3(boxMax, 90f) });
        var o = new SceneObject(World, "Aim") { LocalPosition = position, LocalRotation = rotation };
        var ske = o.AddComponent(new SkeletonAnimation { skeletonDataName = skeleton });
        var crew = o.AddComponent(new Crew { m_skeAnimation = ske, m_nameType = CrewNameDef.crew_001 });
        // The member takes its aim in this first frame, so the skeleton and the box must be set up
        // before it.
        Runner.Step();
        return crew;
    }

    /// <summary>
    /// In the third case half a degree lowers the aim to y = -0.026 at x = 3, under the box's
    /// bottom of -0.001, so the nudge is undone. In the fourth, corner (8, -1) lies atan(1/8) =
    /// 7.125 degrees below the x axis, which gives 352.875. The fifth has the same offset from x =
    /// -0.5 but is turned the other way, to 7.125.
    /// </summary>
    [Theory]
    // An aim that crosses the box turns half a degree toward upright: from upright to 359.5, from a lean right back up.
    [InlineData("crew_001", 0f, 0f, -1f, 2f, 1f, 3f, 359.5f)]
    [InlineData("crew_001", 0f, 350f, -1f, 2f, 1f, 3f, 350.5f)]
    // A pose whose nudge loses the box keeps its first angle.
    [InlineData(AimSkeleton, 0f, 0f, 3f, -0.001f, 4f, 2f, 0f)]
    // A missing aim is set upright and turned to the corner closest to it; the two right corners tie and the
    // lower number (max x, min y) wins. Left of the middle the turn is taken the other way round.
    [InlineData(AimSkeleton, 0f, 30f, 6f, -1f, 8f, 1f, 352.875f)]
    [InlineData(AimSkeleton, -0.5f, 30f, 5.5f, -1f, 7.5f, 1f, 7.125f)]
    public void The_aim_nudges_a_hitting_pose_or_turns_toward_the_best_corner(string skeleton, float x, float rotation, float minX, float minY, float maxX, float maxY, float expected)
    {
        var crew = AimCrew(skeleton, new Vector2(x, 0f), rotation, new Vector2(minX, minY), new Vector2(maxX, maxY));
        // Brings the angle into 0 to 360, so a turn of -7.125 compares as 352.875.
        float z = (crew.Object.WorldRotation % 360f + 360f) % 360f;
        Assert.Equal(expected, z, 2);
    }

    [Fact]
    public void Every_member_of_the_layout_aims_through_the_enemy()
    {
        for (int i = 0; i < 3; i++) Recruit();
        foreach (var name in GRCrew.joinedCrewList)
        {
            var crew = CharacterManager.GetCrew(name)!;
            var p = new Vector2(crew.attackPoint.X, crew.attackPoint.Y);
            var d = new Vector2(crew.worldBulletDir.X, crew.worldBulletDir.Y);
            // The enemy's hit box: the aim line passes its centre's height inside its width.
            var enemy = ((Enemy)GRStage.spawnEnemy!).Object.GetComponent<BoxCollider>()!.Bounds;
            // Solves the aim line for the height of the box's centre: from y = -4 with a y
            // direction of 0.8 to a centre at 2, t is 7.5. The direction need not have length one,
            // since t scales with it.
            float t = (enemy.center.Y - p.Y) / d.Y;
            Assert.InRange(p.X + d.X * t, enemy.min.X, enemy.max.X);
        }
    }
}
