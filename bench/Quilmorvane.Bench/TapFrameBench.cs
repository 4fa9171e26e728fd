using BenchmarkDotNet.Attributes;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.DevTools;

namespace Quilmorvane.Bench;

/// <summary>
/// The logic of a frame of a late battle (twenty crew, every weapon bought) with a tap on the field beside the
/// same frame without one: the tap's press and release both arrive in the frame, so it is laid out, hit-tested
/// through the interface and then the world's colliders, and the captain fires.
/// </summary>
[MemoryDiagnoser]
public class TapFrameBench
{
    private BootedGame m_game = null!;
    private HeadlessRunner m_runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_game = new BootedGame(BootedGame.TempFolder("tap-bench"), world => GameApplication.WriteSettledSave(world,
            crew: GameStartOptions.MaxSettledCrew, commands: true, weapons: GameStartOptions.MaxSettledWeapons, capsules: true));
        m_runner = m_game.Runner;
        m_runner.RunSeconds(20);
    }

    [GlobalCleanup]
    public void Cleanup() => m_game.End();

    [Benchmark(Baseline = true)]
    public void FrameWithoutTap() => m_runner.Step();

    [Benchmark]
    public void FrameWithTap()
    {
        var input = m_runner.World.Input;
        input.Enqueue(new InputEvent(InputEventKind.PointerDown, StageAutoTap.TapPoint));
        input.Enqueue(new InputEvent(InputEventKind.PointerUp, StageAutoTap.TapPoint));
        m_runner.Step();
    }
}
