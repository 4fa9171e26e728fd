using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests;

/// <summary>Base of tests that need a world: a fresh headless world, a fake clock and clean framework statics per test.</summary>
public abstract class WorldTest
{
    protected readonly HeadlessRunner Runner;
    protected readonly FakeClock Clock = new(new DateTime(2026, 12, 27, 3, 0, 0, DateTimeKind.Utc));

    protected WorldTest()
    {
        Runner = new HeadlessRunner();
        // Every test draws from a freshly seeded generator, so no test's draws depend on the ones run before it
        // (a scripted source a test's fields installed before this constructor ran stays in place).
        if (SharedRandom.Source is XorShiftRandom) SharedRandom.Source = new XorShiftRandom(1);
        Platform.Clock = Clock;
        Platform.TimeZone = new FixedTimeZone(TimeSpan.Zero);
        Platform.Stopwatches = new FakeStopwatchService();
        Platform.Device = new FakeDeviceInfo();
        AudioSystem.Backend = null;
        ProcessState.Reset();
    }

    protected World World => Runner.World;

    /// <summary>Records lifecycle calls in the order they happen.</summary>
    protected readonly List<string> Calls = new();
}

/// <summary>A component that writes every lifecycle call to a shared log.</summary>
public class Probe : Component, IFrameUpdate, ILateFrameUpdate
{
    public List<string>? Log;
    public string Label = "";
    public Action? OnUpdateAction;

    private void Note(string what) => Log?.Add($"{Label}.{what}");

    protected override void OnWake() => Note("wake");
    protected override void OnEnabled() => Note("enable");
    protected override void OnFirstFrame() => Note("first");
    protected override void OnDisabled() => Note("disable");
    protected override void OnRemoved() => Note("removed");

    public void OnFrame()
    {
        Note("update");
        OnUpdateAction?.Invoke();
    }

    public void OnLateFrame() => Note("late");
}
