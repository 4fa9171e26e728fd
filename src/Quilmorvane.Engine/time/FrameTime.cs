namespace Quilmorvane.Engine;

/// <summary>Real seconds since the process started; the host uses a stopwatch, tests a manual counter.</summary>
public interface IRealTimeSource
{
    double Seconds { get; }
}

public sealed class StopwatchRealTime : IRealTimeSource
{
    private readonly System.Diagnostics.Stopwatch m_watch = System.Diagnostics.Stopwatch.StartNew();

    public double Seconds => m_watch.Elapsed.TotalSeconds;
}

public sealed class ManualRealTime : IRealTimeSource
{
    public double Seconds { get; set; }

    public void Advance(double seconds) => Seconds += seconds;
}

/// <summary>
/// Frame time of one world. A logic frame is always 1/60 s of unscaled time, whatever the display does;
/// the scaled time follows <see cref="TimeScale"/>, so a scale of 0 freezes it.
/// </summary>
public sealed class FrameTime
{
    public const float FrameSeconds = 1f / 60f;

    private readonly IRealTimeSource m_real;

    internal FrameTime(IRealTimeSource real) => m_real = real;

    public float TimeScale { get; set; } = 1f;

    /// <summary>
    /// Logic frames one step stands for (1 always in play). Only the economy simulator in bench/ raises it, to
    /// play game weeks at a coarse step; every duration the game measures in seconds stays right.
    /// </summary>
    public int StepFrames { get; set; } = 1;

    /// <summary>Unscaled seconds of one step.</summary>
    public float StepSeconds => FrameSeconds * StepFrames;

    /// <summary>Scaled seconds of this frame.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The fixed step, read once per frame by sound fades.</summary>
    public float FixedDeltaTime => StepSeconds;

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public float RealtimeSinceStartup => (float)m_real.Seconds;

    public double RealSeconds => m_real.Seconds;

    public int FrameCount { get; private set; }

    internal void BeginFrame()
    {
        FrameCount++;
        UnscaledDeltaTime = StepSeconds;
        DeltaTime = StepSeconds * TimeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
    }
}

/// <summary>Shortcut to the current world's frame time.</summary>
public static class EngineTime
{
    private static FrameTime T => World.Current.Time;

    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }

    public static float DeltaTime => T.DeltaTime;

    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;

    public static float FixedDeltaTime => T.FixedDeltaTime;

    public static double Time => T.Time;

    public static double UnscaledTime => T.UnscaledTime;

    public static float RealtimeSinceStartup => T.RealtimeSinceStartup;

    public static int FrameCount => T.FrameCount;
}
