using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quilmorvane.Engine;
using Quilmorvane.Fakes;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Bench;

/// <summary>
/// One frame of a busy battle on the real stage scene: the captain firing at the tap cap (26 shots a second,
/// every one a pooled bullet that hits and throws a pooled spark), kill drops of minerals bursting and flying to
/// the counter all the time, the enemy's gauge and the wallet's counter redrawing. The enemy is given a life it
/// cannot lose here, so the frame measured is the steady fight, not a death.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBench
{
    private static readonly Vector2 DropPoint = new(0f, 2.5f);

    private HeadlessRunner m_runner = null!;
    private Captain m_captain = null!;
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        FakePlatform.Install();
        m_runner = new HeadlessRunner();
        Physics.Reset();
        StageScene.Register(m_runner.World);
        StageScene.NewGame(GamedataManager.DefaultDataDir);
        m_runner.World.LoadSceneNow(StageScene.SceneName);
        m_runner.Step();
        m_captain = CharacterManager.GetCaptain()!;
        // Warm up until the pools, free lists and event queues have reached their working sizes.
        for (int i = 0; i < 1200; i++) OneFrame();
    }

    private void KeepEnemyUp()
    {
        var enemy = (Enemy)GRStage.spawnEnemy!;
        if (enemy.life < 1e9) enemy.Initialize(1e12, 1e12, false, false, false);
    }

    [Benchmark]
    public void OneFrame()
    {
        KeepEnemyUp();
        // 26 shots in each 60 frames: the cap of one laser window.
        if (m_frame % 60 < 52 && m_frame % 2 == 0) m_captain.OnTouchAction(false);
        // A kill's worth of minerals every half second, so pieces are always in flight.
        if (m_frame % 30 == 0) BattleServices.ItemManager.CreateEnemyMineral(DropPoint, 600, 1, 6, true);
        m_frame++;
        m_runner.Step();
    }
}
