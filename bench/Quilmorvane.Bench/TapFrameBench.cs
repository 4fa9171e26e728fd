using BenchmarkDotNet.Attributes;
using Quilmorvane.Engine;
using Quilmorvane.Fakes;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Bench;

/// <summary>
/// The logic of a frame of a late battle (twenty crew, every weapon bought) with a tap on the field beside the
/// same frame without one: the tap's press and release both arrive in the frame, so it is laid out, hit-tested
/// through the interface and then the world's colliders, and the captain fires.
/// </summary>
[MemoryDiagnoser]
public class TapFrameBench
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "qv-tap-bench-" + Guid.NewGuid().ToString("N"));
    private HeadlessRunner m_runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(m_folder);
        FakePlatform.Install(m_folder);
        Log.Sink = null;
        GamedataManager.LoadAll(GamedataManager.DefaultDataDir);
        BootBench.ResetProcess();
        if (GameApplication.WriteSettledSave(new World(new ManualRealTime()), crew: GameStartOptions.MaxSettledCrew, commands: true,
                weapons: GameStartOptions.MaxSettledWeapons, capsules: true) != SaveDataManager.SaveResult.SaveSuccess)
            throw new InvalidOperationException("settled save not written");
        BootBench.ResetProcess();
        m_runner = new HeadlessRunner();
        StageScene.Register(m_runner.World);
        BootScene.Register(m_runner.World);
        BootScene.Start(m_runner.World);
        for (int i = 0; !GameMain.steps.Contains(BootStep.Done); i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("boot did not reach play");
            m_runner.Step();
        }
        m_runner.RunSeconds(20);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var scene in m_runner.World.Scenes.ToArray())
            foreach (var root in scene.RootObjects.ToArray())
                if (root.IsAlive()) root.DestroyImmediate();
        try { Directory.Delete(m_folder, recursive: true); }
        catch (IOException) { }
    }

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
