using BenchmarkDotNet.Attributes;
using Quilmorvane.Engine;
using Quilmorvane.Fakes;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Bench;

/// <summary>
/// The boot from a settled save (consent given, intro seen) to the first frame of play, headless: the root
/// object, the save load, the splash's 3 s of game time, the battle scene, the sign-in and the backend's answer.
/// The cost is the work of those frames; the frame count says how long a player waits at 60 frames a second.
/// </summary>
[MemoryDiagnoser]
public class BootBench
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "qv-boot-bench-" + Guid.NewGuid().ToString("N"));
    private HeadlessRunner? m_runner;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(m_folder);
        FakePlatform.Install(m_folder);
        Log.Sink = null;
        GamedataManager.LoadAll(GamedataManager.DefaultDataDir);
        ResetProcess();
        if (GameApplication.WriteSettledSave(new World(new ManualRealTime())) != SaveDataManager.SaveResult.SaveSuccess)
            throw new InvalidOperationException("settled save not written");
        int frames = BootToPlay();
        Console.WriteLine($"// boot to the first frame of play: {frames} frames ({frames / 60.0:0.00} s at 60 frames a second)");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndProcess();
        Directory.Delete(m_folder, recursive: true);
    }

    /// <summary>One boot of a new process; returns the frames run until play started.</summary>
    [Benchmark]
    public int BootToPlay()
    {
        EndProcess();
        ResetProcess();
        m_runner = new HeadlessRunner();
        Quilmorvane.Game.Battle.StageScene.Register(m_runner.World);
        BootScene.Register(m_runner.World);
        BootScene.Start(m_runner.World);
        int frames = 0;
        while (!GameMain.steps.Contains(BootStep.PlayStarted))
        {
            if (++frames > 60 * 60) throw new InvalidOperationException("boot did not reach play");
            m_runner.Step();
        }
        return frames;
    }

    private void EndProcess()
    {
        if (m_runner == null) return;
        foreach (var scene in m_runner.World.Scenes.ToArray())
            foreach (var root in scene.RootObjects.ToArray())
                if (root.IsAlive()) root.DestroyImmediate();
        m_runner = null;
    }

    // A new process's statics back at start.
    internal static void ResetProcess()
    {
        ProcessState.Reset();
        Physics.Reset();
    }
}
