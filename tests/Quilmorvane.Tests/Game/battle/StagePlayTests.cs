using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests;

public sealed class StagePlayTests : BattleWorldTest
{
    [Fact]
    public void Smoke()
    {
        LoadStage();
        var enemy = GRStage.spawnEnemy;
        Assert.NotNull(enemy);
        double life = enemy!.life;
        for (int i = 0; i < 60; i++) TapField();
        Runner.RunFrames(240);
        Assert.True(GRPlaylog.enemyKillCount > 0, $"kills {GRPlaylog.enemyKillCount} life {enemy.life}/{life} mineral {GRInventory.mineral}");
        Assert.True(GRInventory.mineral > 0);
    }
}
