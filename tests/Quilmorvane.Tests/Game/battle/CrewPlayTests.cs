using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests;

/// <summary>A played stretch of battle: the captain alone, then with three recruits beside it.</summary>
public sealed class CrewPlayTests : BattleWorldTest
{
    public CrewPlayTests() => LoadStage();

    /// <summary>Seconds (in frames) the captain, tapping five times a second, and the crew take to kill an enemy of the given life.</summary>
    private double SecondsToKill(double life)
    {
        var enemy = (Enemy)GRStage.spawnEnemy!;
        enemy.Initialize(life, life, false, false, false);
        int frames = 0;
        while (enemy.life > 0 && frames < 60 * 120)
        {
            if (frames % 12 == 0)
            {
                Runner.PointerDown(FieldPoint);
                Runner.PointerUp(FieldPoint);
            }
            Runner.Step();
            frames++;
        }
        return frames / 60.0;
    }

    [Fact]
    public void Three_recruits_raise_the_crew_damage_per_second_to_the_rules_figure_and_kill_faster_than_the_captain_alone()
    {
        CrewSeams.CrewExtraAttackChance = () => 0.0;
        double life = GRCaptain.CaptainAtk(true, true) * 5 * 8;
        var first = GRStage.spawnEnemy as Enemy;
        double alone = SecondsToKill(life);
        Runner.RunUntil(() => GRStage.spawnEnemy != first && (GRStage.spawnEnemy as Enemy).IsAlive() && ((Enemy)GRStage.spawnEnemy!).life > 0);
        Assert.Equal(0, GRCrew.CrewTotalDps(false));
        // One enemy that outlives the whole measure, so every hit lands on a live target.
        ((Enemy)GRStage.spawnEnemy!).Initialize(1e15, 1e15, false, false, false);

        for (int i = 0; i < 3; i++)
        {
            GRInventory.AddMineral(GRCrew.GetBuildCrewMineral());
            GRCrew.BuildCrew();
        }
        Runner.RunSeconds(2);
        double sum = GRCrew.joinedCrewList.Sum(n => GRCrew.GetCrewData(n)!.finalDps);
        Assert.True(GRCrew.CrewTotalDps(false) > 0);
        Assert.Equal(sum, GRCrew.CrewTotalDps(false), 6);
        var panel = World.FindFirstOfType<UICharacterInfo>()!;
        Assert.Equal(gValue.Parse(GRCrew.CrewTotalDps(false), 2), panel.m_tlCrewDPS!.GetComponent<UIText>()!.text);

        // What the crew actually deal over half a minute matches the figure (criticals are drawn, so loosely).
        double dealt = 0;
        void OnDamaged(double d, AttackCharacterType t, bool c, bool l) { if (t == AttackCharacterType.crewMain) dealt += d; }
        GameEvents.enemyDamagedEvent.AddListener(OnDamaged, EventTime.Immediate);
        try { Runner.RunSeconds(30); }
        finally { GameEvents.enemyDamagedEvent.RemoveListener(OnDamaged, EventTime.Immediate); }
        Assert.InRange(dealt / 30.0, 0.7 * sum, 1.3 * sum);

        double together = SecondsToKill(life);
        Assert.True(together < alone, $"with crew {together} s, alone {alone} s");
    }
}
