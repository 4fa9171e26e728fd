/*
 * Checks the stage rules: prices, lives, minerals, meteorites, bosses, stage and scenery progress,
 * and hit positions. Tests put GRStage and GRPlaylog, which hold static state, into a known
 * position, mostly through AtStage, and then compare the computed values. Scales are replaced
 * through RuleSeams, chance through ScriptedRandom, which also records the draws, and the battle
 * side through small fakes. A seam or script has to be in place before the rule under test is
 * called.
 */
using System.Numerics;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Tests.Game.Rules;

internal sealed class FakeArea : IStageArea
{
    public Vector3 boundsMin { get; set; }
    public Vector3 boundsMax { get; set; }
}

internal sealed class FakeItemSpawner : BattleServices.IItemSpawner
{
    /// <summary>
    /// Kept in call order, so a test can compare a whole sequence of drops.
    /// </summary>
    public readonly List<(Vector2 position, double mineral, int perMineralValue, int maxInstanceNum, bool auto)> enemyMinerals = new();

    /// <summary>
    /// Does nothing: a bonus mineral leaves no trace in enemyMinerals.
    /// </summary>
    public void CreateBonusMineralByWorldPos(Vector2 position, float radius, double mineral, int instanceNum, bool immediate) { }

    public void CreateEnemyMineral(Vector2 position, double mineral, int perMineralValue, int maxInstanceNum, bool auto) =>
        enemyMinerals.Add((position, mineral, perMineralValue, maxInstanceNum, auto));
}

public class StageTests : RulesWorldTest
{
    /// <summary>
    /// Loads a fresh record, so play-log fields not named here start from the SDPlaylog defaults.
    /// The best stage lives in GRPlaylog and is set separately; with best left at 0 it lies below
    /// the current stage.
    /// </summary>
    private static void AtStage(int stageNo, int enemyNo = 1, int best = 0)
    {
        GRStage.LoadData(new SDPlaylog { m_stageNo = stageNo, m_enemyNo = enemyNo });
        GRPlaylog.maxStageNo = best;
    }

    /// <summary>
    /// The noted values fit stage x (1 + (stage / 30 - 1) x 0.003165) with a whole division, then
    /// rounding and the cap. For 237 the division gives 7, so 237 x 1.01899 = 241.50063 and the
    /// price is 242. Stage 29 divides to 0, which puts its factor just under 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(29, 29)]         // 28.908215
    [InlineData(30, 30)]         // factor exactly 1
    [InlineData(59, 59)]
    [InlineData(60, 60)]         // 60.1899
    [InlineData(90, 91)]         // 90.5697
    [InlineData(100, 101)]       // 100.633
    [InlineData(237, 242)]       // 241.50063: just above the half
    [InlineData(1140, 1273)]     // 1273.4997: just below the half
    [InlineData(2400, 3000)]     // 3000.084, capped
    [InlineData(10000, 3000)]
    public void Warp_stone_price_follows_the_stage_and_stops_at_3000(int stageNo, double price)
    {
        Assert.Equal(price, GRStage.ComputeWarpStoneNum(stageNo));
    }

    [Fact]
    public void Warp_stone_price_of_minus_one_is_the_current_stage()
    {
        // The argument -1 stands for the loaded stage, so the answer must match the row for 100 in
        // the table above.
        AtStage(100);
        Assert.Equal(101, GRStage.ComputeWarpStoneNum(-1));
    }

    // Expected lives from the formula with k cut in single precision; all well away from a half.
    [Theory]
    [InlineData(1, true, 0, 2333)]
    [InlineData(1, false, 30, 583)]          // a quarter while the best stage is 30 or less
    [InlineData(1, false, 31, 467)]          // a fifth after that
    [InlineData(2, true, 0, 2490)]
    [InlineData(6, true, 0, 13425)]
    [InlineData(6, false, 0, 3356)]
    [InlineData(30, true, 0, 10068060)]
    [InlineData(30, false, 31, 2013612)]
    public void Enemy_and_boss_life_table(int stageNo, bool boss, int best, double life)
    {
        // The best stage, not the stage asked about, picks the enemy's share of the boss life:
        // 2333.33 / 4 gives 583, and 2333.33 / 5 gives 467.
        GRPlaylog.maxStageNo = best;
        Assert.Equal(life, boss ? GRStage.ComputeBossLife(stageNo) : GRStage.ComputeEnemyLife(stageNo));
    }

    [Fact]
    public void Life_takes_the_voyage_scale_before_rounding()
    {
        // Tells the order of the steps apart: 2333.33 x 2 rounds to 4667, while rounding first
        // would give 2 x 2333 = 4666.
        RuleSeams.GameUtility.ConstellationExtraEnemyLifeScale = () => 2.0;
        Assert.Equal(4667, GRStage.ComputeBossLife(1));      // 4666.67
    }

    /// <summary>
    /// Kill minerals are rounded on their own, not doubled from the rounded hit value: at stage 50
    /// an enemy gives 240, yet its kill gives 479 rather than 480.
    /// </summary>
    [Theory]
    [InlineData(1, 12, 24, 50, 100, 25)]
    [InlineData(2, 13, 26, 53, 106, 27)]        // 12.756, 25.512, 53.15, 106.3, 26.575
    [InlineData(50, 240, 479, 998, 1996, 499)]
    public void Mineral_values_table(int stageNo, double enemy, double enemyKill, double boss, double bossKill, double ufo)
    {
        Assert.Equal(enemy, GRStage.ComputeEnemyMineral(false, stageNo));
        Assert.Equal(enemyKill, GRStage.ComputeEnemyKillMineral(false, stageNo));
        Assert.Equal(boss, GRStage.ComputeEnemyMineral(true, stageNo));
        Assert.Equal(bossKill, GRStage.ComputeEnemyKillMineral(true, stageNo));
        Assert.Equal(ufo, GRStage.ComputeUFOMineral(stageNo));
    }

    [Fact]
    public void Mineral_values_round_halves_away_from_zero_after_the_scales()
    {
        // A result of exactly 12.5 separates the rounding modes: away from zero gives 13, while
        // the .NET default of half to even would give 12.
        RuleSeams.GameUtility.EnemyMineralScale = () => 0.25;        // 5 x 2.5 = 12.5
        Assert.Equal(13, GRStage.ComputeEnemyMineral(true, 1));
        // Back to 1 so that the next case shows the constellation scale by itself: 25 x 3 = 75.
        RuleSeams.GameUtility.EnemyMineralScale = () => 1.0;
        RuleSeams.GameUtility.ConstellationExtraMineralScale = () => 3.0;
        Assert.Equal(75, GRStage.ComputeUFOMineral(1));
    }

    [Fact]
    public void Meteorite_minerals_use_the_current_stage_and_their_own_scale()
    {
        AtStage(10);
        Assert.Equal(173, GRStage.ComputeMineoriteMineral());         // 34.66 x 5: the tuning's 400 % alone
        // The seam's value takes the place of the factor 5 from tuning instead of multiplying it:
        // 34.66 x 2 = 69.32. The enemy scale of 100 would be plain to see in the result if it were
        // applied.
        RuleSeams.GameUtility.MineoriteMineralScale = () => 2.0;
        RuleSeams.GameUtility.EnemyMineralScale = () => 100.0;       // not a meteorite's scale
        Assert.Equal(69, GRStage.ComputeMineoriteMineral());          // 69.32
    }

    // The tuning chance is 5 percent.
    [Theory]
    [InlineData(0, 4, -1, false)]       // no warp yet and below stage 5: no draw at all
    [InlineData(0, 5, 4, true)]
    [InlineData(0, 5, 5, false)]
    [InlineData(1, 1, 0, true)]
    [InlineData(1, 1, 99, false)]
    public void A_meteorite_comes_with_the_chance_once_it_is_allowed(int warps, int stageNo, int draw, bool expected)
    {
        AtStage(stageNo);
        GRPlaylog.useWarpNum = warps;
        using var random = new ScriptedRandom();
        // A draw of -1 in the table means that nothing is scripted, for the row where the rule
        // must answer before it reaches the random source.
        if (draw >= 0) random.Int(draw);

        Assert.Equal(expected, GRStage.CheckMineorite());
        // The recorded draws prove the gate as well as the answer. When a draw is allowed it is
        // one integer from 0 to 100, and it wins below 5: 4 brings a meteorite, 5 does not.
        Assert.Equal(draw >= 0 ? new[] { new ScriptedRandom.Draw(false, 0, 100) } : Array.Empty<ScriptedRandom.Draw>(), random.Draws);
    }

    /// <summary>
    /// Two independent ways to a boss: enemy number 5 while no boss has been left, or a raid, which
    /// counts even at enemy 1 and after leaving.
    /// </summary>
    [Theory]
    [InlineData(false, 4, false, false)]
    [InlineData(false, 5, false, true)]
    [InlineData(false, 1, true, true)]
    [InlineData(true, 5, false, false)]      // boss left: the fifth enemy is a normal one again
    [InlineData(true, 5, true, true)]
    public void Boss_test(bool leaved, int enemyNo, bool raid, bool boss)
    {
        GRStage.enemyNo = enemyNo;
        GRStage.leavedBoss = leaved;
        FakeBattle.Install().isRaidBoss = raid;
        Assert.Equal(boss, GRStage.IsBoss());
    }

    [Theory]
    [InlineData(true, 30, 30, true)]
    [InlineData(true, 60, 60, true)]
    [InlineData(true, 31, 30, false)]        // a boss fought again at a stage already passed
    [InlineData(true, 45, 45, false)]
    [InlineData(false, 30, 30, false)]
    public void Only_the_first_boss_kill_at_a_multiple_of_30_drops_a_module(bool isBoss, int best, int stageNo, bool drops)
    {
        // The best stage is set next to the current one because the drop depends on both: 30 with
        // a best of 30 drops, 30 with a best of 31 does not.
        AtStage(stageNo, best: best);
        Assert.Equal(drops, GRStage.CanDropModule(isBoss));
    }

    /// <summary>
    /// A jump moves two stages instead of one, and the cap comes after the addition: 4999 + 2 =
    /// 5001 becomes 5000.
    /// </summary>
    [Theory]
    [InlineData(10, false, 11)]
    [InlineData(10, true, 12)]
    [InlineData(4999, true, 5000)]
    [InlineData(5000, false, 5000)]
    [InlineData(5000, true, 5000)]
    public void The_next_stage_stops_at_the_last_one(int stageNo, bool jump, int next)
    {
        AtStage(stageNo);
        Assert.Equal(next, GRStage.ComputeNextStageNo(jump));
    }

    /// <summary>
    /// Stages count from 1, so a sector ends on a multiple of five: 5 is still in sector 1 and 6
    /// opens sector 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(10, 2)]
    [InlineData(11, 3)]
    public void Sectors_hold_five_stages(int stageNo, int sector) => Assert.Equal(sector, GRStage.GetSectorNo(stageNo));

    [Fact]
    public void Stage_tuning_answers()
    {
        AtStage(49);
        Assert.False(GRStage.CanWarpStageNo());
        // Warping opens at stage 50 itself; 49 is the last stage refused.
        GRStage.stageNo = 50;
        Assert.True(GRStage.CanWarpStageNo());
        Assert.Equal(30, GRStage.ComputeBossBattleSecond());
        Assert.Equal(4, GRStage.ComputeEnemyNum(123));
    }

    [Fact]
    public void Sceneries_advance_and_wrap_after_the_fourteenth()
    {
        Assert.Equal("stage_001", GRStage.GetStageDataName());
        // The index counts from 0 and the names from 1, so 13 is the fourteenth and last scenery.
        // The next update must return to 0, and the one after it goes on to 1, named stage_002.
        GRStage.stageDataIndex = 13;
        Assert.Equal("img_stage_014", GRStage.GetStageIconName());
        Assert.False(GRStage.GetStageNameData().tlUsePlanet);
        GRStage.UpdateStageData();
        Assert.Equal(0, GRStage.stageDataIndex);
        GRStage.UpdateStageData();
        Assert.Equal("stage_002", GRStage.GetStageDataName());
    }

    /// <summary>
    /// The valid indexes are 0 to 13. Anything outside falls back to 0 rather than to the nearest
    /// end, so 14 loads as 0 and not as 13.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(14, 0)]
    [InlineData(-1, 0)]
    public void A_saved_scenery_outside_the_table_loads_as_the_first(int saved, int loaded)
    {
        GRStage.LoadData(new SDPlaylog { m_stageNo = 3, m_enemyNo = 2, m_stageDataIndex = saved, m_leavedBoss = true });
        Assert.Equal(loaded, GRStage.stageDataIndex);
        Assert.Equal((3, 2, true), (GRStage.stageNo, GRStage.enemyNo, GRStage.leavedBoss));
        // The crew rules read the flag through this seam, so it has to show the loaded value as
        // well.
        Assert.True(RecordSeams.Crew.LeavedBoss());
    }

    /// <summary>
    /// The setter keeps x and y and ignores the given depth: a z of 3 reads back as 90.
    /// </summary>
    [Fact]
    public void The_spawn_position_always_stands_at_depth_90()
    {
        Assert.Equal(new Vector3(0, 2.3f, 90), GRStage.spawnEnemyPos);
        GRStage.spawnEnemyPos = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 2, 90), GRStage.spawnEnemyPos);
    }

    [Fact]
    public void Kill_minerals_go_to_the_spawner_with_the_running_mineral_capsule()
    {
        var spawner = new FakeItemSpawner();
        // Must be registered before the first drop, since the spawner is how the test sees what
        // was dropped.
        BattleServices.ItemManager.Register(spawner);
        GRStage.spawnEnemyPos = new Vector3(0.5f, 2f, 0);

        GRStage.DropMineralByEnemy(24, 6);
        // Used between two equal drops, so the only difference between the recorded entries is the
        // capsule's factor on the amount.
        GRShop.UseShopMineralCapsule();
        GRStage.DropMineralByEnemy(24, 6);

        Assert.Equal(new[]
        {
            (new Vector2(0.5f, 2f), 24.0, 1, 6, true),
            (new Vector2(0.5f, 2f), 24.0 * GRShop.MineralCapsuleEffectValue(), 1, 6, true),
        }, spawner.enemyMinerals);
        // Guards the comparison above: with a factor of 1 both entries would be equal and a
        // capsule without effect would pass.
        Assert.True(GRShop.MineralCapsuleEffectValue() > 1.0);
    }

    [Fact]
    public void A_hit_effect_point_is_drawn_inside_the_enemy_area_x_then_y()
    {
        GRStage.SetupCollision(new FakeArea { boundsMin = new Vector3(1, 2, 0), boundsMax = new Vector3(5, 3, 0) }, null);
        // The script hands out values in order, so a rule that drew y first would put 4.5 into y.
        // The ranges checked below are the area's own bounds, 1 to 5 and 2 to 3.
        using var random = new ScriptedRandom().Float(4.5f, 2.25f);
        var pos = Vector3.Zero;

        Assert.True(GRStage.GetHitEffectPos(ref pos));

        Assert.Equal(new Vector3(4.5f, 2.25f, 0), pos);
        Assert.Equal(new[] { new ScriptedRandom.Draw(true, 1, 5), new ScriptedRandom.Draw(true, 2, 3) }, random.Draws);
    }

    [Fact]
    public void Without_an_enemy_area_the_hit_effect_stands_at_the_spawn_position()
    {
        using var random = new ScriptedRandom();
        // Starts away from the spawn position, so a call that left the argument untouched would
        // fail. The return value is false here, yet the position is still filled in.
        var pos = Vector3.One;
        Assert.False(GRStage.GetHitEffectPos(ref pos));
        Assert.Equal(GRStage.spawnEnemyPos, pos);
        Assert.Empty(random.Draws);
    }
}
