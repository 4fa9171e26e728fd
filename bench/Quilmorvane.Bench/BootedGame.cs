using Quilmorvane.Engine;
using Quilmorvane.Fakes;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Bench;

/// <summary>
/// The game booted headless to play as the host boots it, the set-up the frame benchmarks and the long runs
/// share: the fake platform over a data folder of its own, the tables loaded, a settled save written by a fresh
/// process and booted by another, frame by frame until the boot is done.
/// </summary>
public sealed class BootedGame
{
    public string Folder { get; }
    public HeadlessRunner Runner { get; }
    public World World => Runner.World;

    /// <param name="folder">The data folder, made here; <see cref="TempFolder"/> names one.</param>
    /// <param name="settledSave">Writes the save the boot loads; by default the plain settled save.</param>
    /// <param name="beforeBoot">Sets the runner up before the first frame (a coarser step).</param>
    /// <param name="bootFrame">Runs one frame of the boot; by default a step of the runner.</param>
    public BootedGame(string folder, Func<World, SaveDataManager.SaveResult>? settledSave = null,
        Action<HeadlessRunner>? beforeBoot = null, Action<HeadlessRunner>? bootFrame = null)
    {
        Folder = folder;
        Directory.CreateDirectory(folder);
        FakePlatform.Install(folder);
        Log.Sink = null;
        GamedataManager.LoadAll(GamedataManager.DefaultDataDir);
        BootBench.ResetProcess();
        var written = settledSave != null ? settledSave(new World(new ManualRealTime())) : GameApplication.WriteSettledSave(new World(new ManualRealTime()));
        if (written != SaveDataManager.SaveResult.SaveSuccess) throw new InvalidOperationException("settled save not written");
        BootBench.ResetProcess();
        Runner = new HeadlessRunner();
        beforeBoot?.Invoke(Runner);
        StageScene.Register(Runner.World);
        BootScene.Register(Runner.World);
        BootScene.Start(Runner.World);
        for (int i = 0; !GameMain.steps.Contains(BootStep.Done); i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("boot did not reach play");
            if (bootFrame != null) bootFrame(Runner);
            else Runner.Step();
        }
    }

    public static string TempFolder(string name) => Path.Combine(Path.GetTempPath(), $"qv-{name}-" + Guid.NewGuid().ToString("N"));

    /// <summary>Destroys the world's objects and deletes the data folder (a benchmark's clean-up).</summary>
    public void End()
    {
        foreach (var scene in World.Scenes.ToArray())
            foreach (var root in scene.RootObjects.ToArray())
                if (root.IsAlive()) root.DestroyImmediate();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
