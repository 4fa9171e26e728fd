using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>
/// Drives a world without a window: a manual real-time clock advanced one frame per step and an input queue,
/// so tests and benchmarks simulate minutes of play in milliseconds.
/// </summary>
public sealed class HeadlessRunner
{
    public HeadlessRunner(World? world = null)
    {
        RealTime = new ManualRealTime();
        World = world ?? new World(RealTime);
    }

    public ManualRealTime RealTime { get; }

    public World World { get; }

    public void Step()
    {
        RealTime.Advance(World.Time.StepSeconds);
        World.Step();
        World.EndOfFrame();
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs whole frames until at least this many unscaled seconds have passed.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / FrameTime.FrameSeconds - 1e-9));

    public void RunUntil(Func<bool> condition, int maxFrames = 60 * 60 * 10)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Step();
    }

    public void PointerDown(Vector2 screen) => World.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, screen));

    public void PointerMove(Vector2 screen) => World.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, screen));

    public void PointerUp(Vector2 screen) => World.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, screen));

    /// <summary>Down and up at one point, delivered over two frames as a finger would.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    public void PressBack() => World.Input.Enqueue(new InputEvent(InputEventKind.Back, default));
}
