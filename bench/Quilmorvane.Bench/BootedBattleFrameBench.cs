using BenchmarkDotNet.Attributes;
using Quilmorvane.Engine;
using Quilmorvane.Game.DevTools;

namespace Quilmorvane.Bench;

/// <summary>
/// One frame of the game as the host runs it, booted from a settled save to play and tapped eight times a
/// second: enemies come and die, damage numbers, light-year labels and mineral drops fly, the counters and the
/// ring redraw. Allocations are per frame averaged over kills and all; the headless test of the booted battle
/// holds the frames without a kill or a new figure to none.
/// </summary>
[MemoryDiagnoser]
public class BootedBattleFrameBench
{
    private BootedGame m_game = null!;
    private HeadlessRunner m_runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_game = new BootedGame(BootedGame.TempFolder("battle-bench"));
        m_runner = m_game.Runner;
        StageAutoTap.Add(m_runner.World, 8);
        m_runner.RunSeconds(20);
    }

    [GlobalCleanup]
    public void Cleanup() => m_game.End();

    [Benchmark]
    public void OneFrame() => m_runner.Step();
}
