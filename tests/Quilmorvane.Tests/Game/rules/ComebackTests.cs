using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests.Game.Rules;

public sealed class ComebackTests : CaptainRulesTest
{
    // A normal enemy is worth 12 minerals at stage 1, 13 at stage 2 and 15 at stage 5 (scales at 1).
    [Theory]
    [InlineData(1, 0, 1)]              // nothing away still pays 1
    [InlineData(1, 59, 1)]             // no whole minute
    [InlineData(1, 60, 11)]            // 10.8
    [InlineData(1, 119.9, 11)]         // minutes are cut, not rounded
    [InlineData(1, 3600, 648)]         // 54 kills' worth
    [InlineData(1, 86400, 15552)]      // one day
    [InlineData(1, 200000, 15552)]     // no more than one day counts
    [InlineData(1, 1e300, 15552)]      // no overflow of the minute count
    [InlineData(1, -600, 1)]
    [InlineData(2, 300, 58)]           // 58.5: half to even
    [InlineData(5, 300, 68)]           // 67.5: half to even
    public void Time_away_pays_whole_minutes_of_enemy_minerals_capped_at_a_day(int stage, double seconds, double expected)
    {
        GRStage.stageNo = stage;

        Assert.Equal(expected, GameUtility.ReturnMineral(seconds));
    }

    [Fact]
    public void Core_036_and_the_mining_ex_skill_raise_the_comeback_minerals()
    {
        GRStage.stageNo = 1;
        GRHyperCore.GetHyperCoreData(HyperCoreTypeDef.HyperCore_036)!.level = 2;                  // +20 %
        GRCaptain.GetCaptainExSkillData(CaptainExSkillDef.CaptainEx_MineralMining)!.level = 4;    // +20 %

        // 60 x 12 x 0.9 x 1.2 x 1.2 = 933.12
        Assert.Equal(933, GameUtility.ReturnMineral(3600));
    }

    [Fact]
    public void The_comeback_follows_the_current_stage_and_enemy_mineral_scale()
    {
        GRStage.stageNo = 1;
        RuleSeams.GameUtility.EnemyMineralScale = () => 2.0;    // 24 per enemy

        Assert.Equal(1296, GameUtility.ReturnMineral(3600));
    }
}
