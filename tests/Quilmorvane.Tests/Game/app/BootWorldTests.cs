using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Tests.Game.App;

/// <summary>
/// Boots the whole game headless, as the host does, from a private data folder: a fake clock, stopwatches and
/// device, the battle's stage scene and the boot scene. Each <see cref="Boot"/> is a new process on the same
/// folder: every static back at process start and a fresh world.
/// </summary>
public abstract class BootWorldTest : IDisposable
{
    private readonly Action<string>? m_previousSink = Log.Sink;
    // The boot seeds the shared generator at the start of play; a private one keeps that from other tests.
    private readonly IRandomSource m_previousRandom = SharedRandom.Source;

    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "qv-boot-" + Guid.NewGuid().ToString("N"));
    protected readonly FakeClock Clock = new(new DateTime(2026, 12, 27, 3, 0, 0, DateTimeKind.Utc));
    protected readonly FakeStopwatchService Stopwatches = new();
    protected readonly FakeDeviceInfo Device;
    protected readonly List<string> Logged = new();
    protected HeadlessRunner Runner = null!;

    protected BootWorldTest()
    {
        Directory.CreateDirectory(Folder);
        Device = new FakeDeviceInfo { DataFolder = Folder };
        Platform.Device = Device;
        Platform.Clock = Clock;
        Platform.Stopwatches = Stopwatches;
        Platform.TimeZone = new FixedTimeZone(TimeSpan.Zero);
        AudioSystem.Backend = null;
        Log.Sink = Logged.Add;
        SharedRandom.Source = new XorShiftRandom();
        if (!GamedataManager.IsLoaded) GamedataManager.LoadAll(GamedataManager.DefaultDataDir);
    }

    public virtual void Dispose()
    {
        EndProcess();
        ProcessState.Reset();
        Log.Sink = m_previousSink;
        SharedRandom.Source = m_previousRandom;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    protected World World => Runner.World;

    protected GameMain Main => World.FindFirstOfType<GameMain>()!;

    protected static IReadOnlyList<BootStep> Steps => GameMain.steps;

    /// <summary>A new process on the same data folder: statics reset, a new world, the boot registered and opened.</summary>
    protected void Boot(Action<World>? beforeStart = null)
    {
        EndProcess();
        ProcessState.Reset();
        Runner = new HeadlessRunner();
        StageScene.Register(World);
        BootScene.Register(World);
        beforeStart?.Invoke(World);
        BootScene.Start(World);
    }

    /// <summary>A new process on the same data folder started as the host starts it, through the game's one entry point.</summary>
    protected GameRun StartGame(GameStartOptions options)
    {
        EndProcess();
        ProcessState.Reset();
        Runner = new HeadlessRunner();
        return GameStart.Start(World, options);
    }

    /// <summary>The last process's objects go, so their listeners on the shared events go with them.</summary>
    protected void EndProcess()
    {
        if (Runner == null) return;
        foreach (var scene in World.Scenes.ToArray())
            foreach (var root in scene.RootObjects.ToArray())
                if (root.IsAlive()) root.DestroyImmediate();
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="seconds"/> of real time.</summary>
    protected void RunUntil(Func<bool> condition, double seconds, string what)
    {
        int frames = (int)Math.Ceiling(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            Runner.Step();
        }
        Assert.True(condition(), $"not reached within {seconds} s: {what}");
    }

    protected void RunUntilStep(BootStep step, double seconds) => RunUntil(() => Steps.Contains(step), seconds, step.ToString());

    /// <summary>A finger tap on the middle of an interface element, where a player would put it.</summary>
    protected void Tap(SceneObject target)
    {
        UILayout.Apply(World);
        var rt = target.GetComponent<RectTransform>()!;
        var screen = UILayout.WorldToScreen(rt.WorldPointAt(new Vector2(0.5f, 0.5f)));
        Runner.Tap(screen);
    }

    protected T Find<T>() where T : class => World.FindFirstOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    /// <summary>The first boot as a player meets it: consent given by taps, the intro watched to the end.</summary>
    protected void FirstBootToPlay()
    {
        Boot();
        RunUntilStep(BootStep.Consent, 10);
        GiveConsent();
        RunUntilStep(BootStep.PlayStarted, 30);
        RunUntil(() => Steps.Contains(BootStep.Done), 60, "boot done after the intro");
    }

    protected void GiveConsent()
    {
        var consent = Find<GDPRMenuController>();
        Tap(consent.Object.Find("Window/Body/Agree")!);
        Tap(consent.m_btnObject!);
    }

    /// <summary>The app closes: the quit save, and the play stopwatch stops.</summary>
    protected static void Quit() => GameApplication.OnApplicationQuit();
}
