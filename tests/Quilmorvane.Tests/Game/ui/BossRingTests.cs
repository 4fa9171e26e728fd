/*
 * Checks the boss timer and the level label on the enemy ring, both when a boss appears during
 * play and when the stage loads with one already up. BossUp puts the stage into the boss state,
 * and Drawn and Box then ask the layout what is really on screen and where. The ring itself is
 * looked up in World on each use, so a stage must be loaded first.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests;

public sealed class BossRingTests : HudWorldTest
{
    private UIEnemyProgress Ring => World.FindFirstOfType<UIEnemyProgress>()!;

    private UIText Timer => Ring.m_textBossTimer!.richText!;

    private UIText Level => Ring.m_textEnemyLevel!.richText!;

    /// <summary>
    /// Layout is applied first so that the collected items are current. A label counts as drawn
    /// only if it is itself in the list with some opacity; being active is not enough.
    /// </summary>
    private bool Drawn(UIText text)
    {
        var items = new List<UIDrawItem>();
        UILayout.Apply(World);
        UILayout.Collect(World, items);
        return items.Exists(i => ReferenceEquals(i.graphic, text) && i.alpha > 0f);
    }

    private static (Vector2 min, Vector2 max) Box(UIText text)
    {
        var rt = text.rectTransform;
        return (rt.WorldPointAt(Vector2.Zero), rt.WorldPointAt(Vector2.One));
    }

    private void BossUp()
    {
        // The enemy number and the boss flag are set before the event, so its listeners already
        // see a boss fight.
        GRStage.enemyNo = GRStage.ComputeEnemyNum(GRStage.stageNo) + 1;
        ((Enemy)GRStage.spawnEnemy!).boss = true;
        GameEvents.bossSpawnedEvent.Invoke((Enemy)GRStage.spawnEnemy!);
        Runner.Step();
    }

    private string LevelText => Level.text;

    [Fact]
    public void In_a_boss_fight_the_time_and_the_level_both_show_apart_and_leaving_hides_the_time()
    {
        LoadStageWithUI();
        BossUp();
        Assert.Equal(UIEnemyProgress.State.BossLeave, Ring.type);
        Assert.True(Drawn(Timer));
        Assert.True(Drawn(Level));
        var (tMin, tMax) = Box(Timer);
        var (lMin, lMax) = Box(Level);
        // Two boxes are apart if they are separated on either axis; touching edges count as apart.
        bool apart = tMax.Y <= lMin.Y || lMax.Y <= tMin.Y || tMax.X <= lMin.X || lMax.X <= tMin.X;
        Assert.True(apart, $"timer {tMin}-{tMax} over level {lMin}-{lMax}");

        Ring.OnBaseIcon();
        Runner.Step();
        Assert.Equal(UIEnemyProgress.State.Boss, Ring.type);
        Assert.False(Drawn(Timer));
        Assert.True(Drawn(Level));
        Assert.Equal($"Lv. {GRStage.stageNo}", LevelText);
    }

    [Fact]
    public void Loading_with_the_boss_up_shows_the_level_and_the_full_time()
    {
        // Set before the load, so the ring has to find the boss state by itself, without a spawn
        // event raised by the test.
        GRStage.enemyNo = GRStage.ComputeEnemyNum(GRStage.stageNo) + 1;
        LoadStageWithUI();
        Runner.Step();
        Assert.Equal(UIEnemyProgress.State.BossLeave, Ring.type);
        Assert.Equal($"Lv. {GRStage.stageNo}", LevelText);
        Assert.True(Drawn(Timer));
        // A brace left in the text would mean that the time was never filled into its format.
        Assert.DoesNotContain("{", Timer.text);
    }
}
