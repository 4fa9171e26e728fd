/*
 * Steps a headless world holding many spinners, which each do one addition per frame, and a single
 * raiser, which invokes one shared event a set number of times. That event has an immediate
 * listener and one registered for after the engine update, so both ways of delivery are exercised.
 */
using BenchmarkDotNet.Attributes;
using Quilmorvane.Engine;
using Quilmorvane.Fakes;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Bench;

/// <summary>One logic frame of the loop: many updating components, and many events raised per frame.</summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private HeadlessRunner m_runner = null!;
    private mmEvent<double> m_event = null!;
    private Raiser m_raiser = null!;

    private sealed class Spinner : Component, IFrameUpdate
    {
        public float Angle;

        public void OnFrame() => Angle += EngineTime.DeltaTime;
    }

    private sealed class Raiser : Component, IFrameUpdate
    {
        public mmEvent<double>? Event;
        public int PerFrame;

        public void OnFrame()
        {
            // With PerFrame at 0 the event is not touched, which leaves the update loop as the
            // cost; at 1,000 the values passed are 0 to 999.
            for (int i = 0; i < PerFrame; i++) Event!.Invoke(i);
        }
    }

    [Params(10_000)]
    public int Components;

    [Params(0, 1_000)]
    public int EventsPerFrame;

    [GlobalSetup]
    public void Setup()
    {
        FakePlatform.Install();
        m_runner = new HeadlessRunner();
        var root = new SceneObject("mmGlobalReferences");
        root.AddComponent<mmEventManager>();
        for (int i = 0; i < Components; i++) new SceneObject("Spinner").AddComponent<Spinner>();

        m_event = new mmEvent<double>();
        double sum = 0;
        m_event.AddListener(v => sum += v, EventTime.PostEngineUpdate);
        m_event.AddListener(v => sum -= v, EventTime.Immediate);
        m_raiser = new SceneObject("Raiser").AddComponent<Raiser>();
        m_raiser.Event = m_event;
        m_raiser.PerFrame = EventsPerFrame;
        // Runs the components' first frames here, outside the measurement.
        m_runner.RunFrames(10);
    }

    [Benchmark]
    public void OneFrame() => m_runner.Step();
}
