/*
 * Runs the battle interface inside a loaded stage and checks what the player would see: distance
 * left, damage numbers, enemy ring, label rims and the boss countdown. Tests that need the scene
 * call LoadStageWithUI first, since the components are looked up in World. They then act by
 * calling a component or raising a GameEvents event, advance time through Runner, and read the
 * result back. Stage progress, boss time and the play log are static, so the tests set them
 * directly or compare them with a value taken beforehand.
 */
using System.Globalization;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests;

public sealed class BattleHudTests : HudWorldTest
{
    /// <summary>
    /// Row one: 20 - 12.34 leaves 7.66, shown as 7.7, and 12.34 / 20 fills 0.617. Row two leaves
    /// only 0.02, yet 0.1 is shown. Row three overshoots, so the distance stays at 0.1 and the fill
    /// of 1.25 is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(12.34f, 20f, "7.7", 0.617f)]
    [InlineData(19.98f, 20f, "0.1", 0.999f)]
    [InlineData(25f, 20f, "0.1", 1f)]
    [InlineData(0f, 3f, "3.0", 0f)]
    public void Remaining_light_years_show_at_least_a_tenth_and_the_fill_stops_at_one(float done, float target, string text, float fill)
    {
        Assert.Equal(text, UISectorProgress.RemainLy(done, target).ToString("F1", CultureInfo.InvariantCulture));
        Assert.Equal(fill, UISectorProgress.DoneFill(done, target), 3);
    }

    [Fact]
    public void The_scenery_icon_rides_the_emblems_planet_bone_inside_its_disc()
    {
        LoadStageWithUI();
        var sector = World.FindFirstOfType<UISectorProgress>()!;
        var icon = sector.m_iconSector!;
        // Single also asserts that exactly one active emblem skeleton exists; a second one would
        // make the bone comparison ambiguous.
        var skeleton = World.FindAllOfType<SkeletonAnimation>(includeInactive: false).Single(s => s.skeletonDataName == SkeletonCatalog.SectorEmblem);
        var positions = new List<Vector2>();
        // The samples lie 60 frames apart, so the first and last span 180 frames of drift.
        for (int i = 0; i < 4; i++)
        {
            Runner.RunFrames(60);
            var bone = skeleton.Skeleton.FindBone(SkeletonCatalog.NullImgPlanet)!;
            // Read in the frame step, so at most a frame behind the skeleton's pose.
            Assert.InRange(Vector2.Distance(bone.SkeletonPosition, icon.rectTransform.anchoredPosition), 0f, 0.2f);
            Assert.Equal(bone.ScaleX, icon.Object.LocalScale.X, 2);
            positions.Add(icon.rectTransform.anchoredPosition);
        }
        // The planet drifts near the centre, large and whole inside the emblem's 120-unit disc.
        Assert.All(positions, p => Assert.Equal(SkeletonCatalog.EmblemPlanetDrift, p.Length(), 1));
        // The fixed distance from the centre would also hold for an icon that stands still, so
        // this proves that it moves.
        Assert.True(Vector2.Distance(positions[0], positions[^1]) > 1f, $"{positions[0]} then {positions[^1]}");
        // The farthest centre plus half the scaled width gives the outermost point the icon
        // reaches; 60 is the disc's radius.
        float reach = positions.Max(p => p.Length()) + icon.rectTransform.sizeDelta.X * icon.Object.LocalScale.X / 2f;
        Assert.InRange(reach, 40f, 60f);
    }

    /// <summary>
    /// Looked up afresh on each use, so it must not be read before the stage is loaded.
    /// </summary>
    private UIDamageManager Numbers => World.FindFirstOfType<UIDamageManager>()!;

    /// <summary>
    /// Critical and lucky change only the captain's main gun here: both give three marks, critical
    /// alone gives one. The sub weapon ignores the two flags, while the mothership rows carry one
    /// mark with or without them. Size and rise are separate choices: crewExtra has the 32 size but
    /// still the long 1.1 rise.
    /// </summary>
    [Theory]
    [InlineData(AttackCharacterType.captainMain, true, true, "1,234!!!", 32, 451, true)]
    [InlineData(AttackCharacterType.captainMain, true, false, "1,234!", 32, 451, true)]
    [InlineData(AttackCharacterType.captainMain, false, false, "1,234", 26, 450, false)]
    [InlineData(AttackCharacterType.captainSubWeapon, true, true, "1,234", 26, 450, false)]
    [InlineData(AttackCharacterType.crewExtra, false, false, "1,234", 32, 451, false)]
    [InlineData(AttackCharacterType.captainCommandMissileRain, false, false, "1,234", 32, 451, false)]
    [InlineData(AttackCharacterType.motherShip, false, false, "1,234!", 40, 452, true)]
    [InlineData(AttackCharacterType.captainCommandMotherShip, true, true, "1,234!", 40, 452, true)]
    public void Damage_numbers_take_their_style_from_the_attacker(AttackCharacterType who, bool critical, bool lucky, string text, int size, int order, bool large)
    {
        LoadStageWithUI();
        Numbers.AddDamage(1234.5, who, critical, lucky);
        var label = Numbers.drawDamages[^1];
        // "1,234" is five characters, so text[5..] is just the expected marks, such as "!!!" or
        // nothing. The digits come from gValue.Parse, which keeps the test independent of the
        // number format; the .5 passed in must not show.
        Assert.Equal(gValue.Parse(1234, 2) + text[5..], label.text);
        Assert.Equal(size, label.fontSize);
        Assert.Equal(order, label.sortingOrder);
        Assert.Equal(large ? 0.3f : 1.1f, label.riseLength, 3);
    }

    [Fact]
    public void Crew_main_gun_hits_show_nothing_and_a_light_year_gain_shows_its_label()
    {
        LoadStageWithUI();
        int shown = Numbers.drawDamages.Count;
        Numbers.AddDamage(50, AttackCharacterType.crewMain, true, true);
        // No frame runs between the two counts, so no label can fade out and hide an added one.
        Assert.Equal(shown, Numbers.drawDamages.Count);
        Numbers.AddLy(0.1f, Vector3.Zero, 1);
        var label = Numbers.drawDamages[^1];
        Assert.Equal("-" + gValue.Parse(0.1, 2) + "ly", label.text);
        Assert.Equal(22, label.fontSize);
        Assert.Equal(352, label.sortingOrder);
    }

    [Fact]
    public void A_light_year_gain_from_a_high_gauge_starts_no_higher_than_the_damage_numbers()
    {
        LoadStageWithUI();
        Numbers.AddDamage(10, AttackCharacterType.captainSubWeapon, false, false);
        float numbers = Numbers.drawDamages[^1].Object.WorldPosition.Y;
        // The gauge point lies 3 units above the last damage number. The label must keep the
        // gauge's X of -1 but have its height brought down to the numbers' level.
        Numbers.AddLy(0.1f, new Vector3(-1f, numbers + 3f, 0f), 0);
        var ly = Numbers.drawDamages[^1].Object.WorldPosition;
        Assert.Equal(-1f, ly.X, 3);
        Assert.InRange(ly.Y, numbers - 1f, numbers + 0.5f);
    }

    [Fact]
    public void A_run_of_hits_starts_each_number_clear_of_the_one_before()
    {
        LoadStageWithUI();
        var starts = new List<Vector2>();
        // No frames run inside the loop, so each position read is where the label starts, before
        // any rise.
        for (int i = 0; i < 16; i++)
        {
            Numbers.AddDamage(1234, AttackCharacterType.captainMain, false, false);
            starts.Add(Numbers.drawDamages[^1].Object.WorldPosition);
        }
        // Neighbours sit a number's width apart side by side; the number two back is a line away.
        for (int i = 1; i < starts.Count; i++) Assert.True(MathF.Abs(starts[i].X - starts[i - 1].X) >= 1f, $"{starts[i - 1]} then {starts[i]}");
        // Only height is compared here, because the number two back may share the same column.
        for (int i = 2; i < starts.Count; i++) Assert.True(MathF.Abs(starts[i].Y - starts[i - 2].Y) >= 0.25f, $"{starts[i - 2]} then {starts[i]}");
    }

    [Fact]
    public void The_label_pool_grows_by_exactly_one_when_it_is_empty_and_labels_return_when_faded()
    {
        LoadStageWithUI();
        Runner.RunFrames(60);
        // Shown and free labels are summed, so hits from the stage itself only move labels between
        // the two lists and leave the total alone.
        int total = Numbers.drawDamages.Count + Numbers.emptyDamages.Count;
        Assert.True(total >= UIDamageManager.InitialLabels);
        int free = Numbers.emptyDamages.Count;
        // With 3 free labels, for example, three hits empty the pool and the fourth has to create
        // one, hence a total one higher.
        for (int i = 0; i < free + 1; i++) Numbers.AddDamage(10, AttackCharacterType.captainSubWeapon, false, false);
        Assert.Empty(Numbers.emptyDamages);
        Assert.Equal(total + 1, Numbers.drawDamages.Count + Numbers.emptyDamages.Count);
        // A normal number lives its hold and fade: 0.6 s and a frame; none is left shown after a second without hits.
        World.FindFirstOfType<StageAutoTap>()?.Object.SetActive(false);
        // Normal speed makes the 70 steps long enough for the hold and fade to finish.
        Numbers.Object.World.Time.TimeScale = 1f;
        for (int i = 0; i < 70; i++) { Runner.Step(); }
        // Labels that fade must go back to the free list, neither lost nor replaced by new ones.
        Assert.Equal(total + 1, Numbers.drawDamages.Count + Numbers.emptyDamages.Count);
        Assert.All(Numbers.emptyDamages, l => Assert.False(l.activeSelf));
    }

    // The counters and gauges sit over the scenery, some of it light (a sun behind the ring): every label of the
    // battle's interface has a dark rim to read against it.
    [Fact]
    public void Every_battle_hud_label_has_a_dark_rim_over_the_scenery()
    {
        LoadStageWithUI();
        // Inactive labels are included, so those hidden at load are checked too.
        var labels = World.FindByName(StageHud.CanvasName)!.GetComponentsInChildren<UIText>(includeInactive: true)
            .Concat(World.FindByName("BattleHUD")!.GetComponentsInChildren<UIText>(includeInactive: true)).ToList();
        // Guards against an empty or nearly empty search, over which the check below would pass
        // without proving anything.
        Assert.True(labels.Count > 10);
        Assert.All(labels, l => Assert.True(l.shade.a > 0.5f && l.shade.r + l.shade.g + l.shade.b < 0.6f, $"'{l.Name}' has no dark rim"));
    }

    [Fact]
    public void The_progress_ring_fills_by_enemy_number_after_each_kill()
    {
        LoadStageWithUI();
        var ring = World.FindFirstOfType<UIEnemyProgress>()!;
        int n = GRStage.ComputeEnemyNum(GRStage.stageNo);
        // The fills and the angle below are worked out for four enemies, so a change in the
        // stage's count fails here first.
        Assert.Equal(4, n);
        Assert.Equal(1f / n, ring.endFill, 3);
        Runner.RunFrames(30);
        // Enemy 3 of 4: beaten half, the current fill easing to three quarters, the arrow to 90 degrees.
        GRStage.enemyNo = 3;
        ring.UpdateProgress(false);
        Assert.True(ring.moving);
        // The beaten part jumps at once to (3 - 1) / 4, while the current fill is still moving.
        Assert.Equal(0.5f, ring.doneFill, 3);
        Runner.RunFrames(20);
        Assert.False(ring.moving);
        Assert.Equal(0.75f, ring.currentFill, 3);
        Assert.Equal(90f, ring.angle, 1);
    }

    /// <summary>
    /// The countdown must belong to the battle and not to the panel that shows it, so the second
    /// case removes the panel.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_boss_time_limit_forces_the_leave_whether_or_not_the_hud_exists(bool withHud)
    {
        LoadStageWithUI();
        if (!withHud)
        {
            World.FindByName("EnemyHUD")!.Destroy();
            World.FindByName(StageHud.CanvasName)!.Destroy();
            // A step lets the destruction take effect before the lookup that confirms it.
            Runner.Step();
            Assert.Null(World.FindFirstOfType<UIEnemyInfo>());
        }
        // The boss is up: the enemy number passes the stage's count.
        var boss = (Enemy)GRStage.spawnEnemy!;
        GRStage.enemyNo = GRStage.ComputeEnemyNum(GRStage.stageNo) + 1;
        GameEvents.bossSpawnedEvent.Invoke(boss);
        int limit = GRStage.ComputeBossBattleSecond();
        Assert.Equal(limit, UIEnemyInfo.remainBossTime, 3);
        int leaves = GRPlaylog.bossLeaveNum;
        int raised = 0;
        // Kept in a variable so that the same delegate can be removed in the finally block; the
        // event is static and would otherwise keep calling it after this test.
        mmEvent.Callback count = () => raised++;
        GameEvents.bossBattleLeaveEvent.AddListener(count, EventTime.Immediate);
        try
        {
            // At 60 frames a second this stops half a second short of the limit: a limit of 30
            // gives 1770 frames. The next 60 frames end half a second past it.
            Runner.RunFrames(60 * limit - 30);
            Assert.False(GRStage.leavedBoss);
            Assert.True(UIEnemyInfo.remainBossTime > 0f, $"left {UIEnemyInfo.remainBossTime} of {limit}, boss alive {boss.IsAlive()} life {boss.life}");
            Runner.RunFrames(60);
        }
        finally { GameEvents.bossBattleLeaveEvent.RemoveListener(count, EventTime.Immediate); }
        Assert.True(GRStage.leavedBoss, $"left {UIEnemyInfo.remainBossTime}, raised {raised}");
        Assert.Equal(leaves + 1, GRPlaylog.bossLeaveNum);
        // The time has been up for about half a second by now, so a leave raised again on each
        // frame would show as more than one.
        Assert.Equal(1, raised);
        Assert.Equal(-1f, UIEnemyInfo.remainBossTime);
    }
}
