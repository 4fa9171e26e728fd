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
/// One frame of the game as the host runs it, booted from a settled save to play and tapped eight times a
/// second: enemies come and die, damage numbers, light-year labels and mineral drops fly, the counters and the
/// ring redraw. Allocations are per frame averaged over kills and all; the headless test of the booted battle
/// holds the frames without a kill or a new figure to none.
/// </summary>
[MemoryDiagnoser]
public class BootedBattleFrameBench
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "qv-battle-bench-" + Guid.NewGuid().ToString("N"));
    private HeadlessRunner m_runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(m_folder);
        FakePlatform.Install(m_folder);
        Log.Sink = null;
        GamedataManager.LoadAll(GamedataManager.DefaultDataDir);
        BootBench.ResetProcess();
        if (GameApplication.WriteSettledSave(new World(new ManualRealTime())) != SaveDataManager.SaveResult.SaveSuccess)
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
        StageAutoTap.Add(m_runner.World, 8);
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

    [Benchmark]
    public void OneFrame() => m_runner.Step();
}
