/*
 * Checks that a running world allocates nothing after a warm-up of 30 frames. On every frame 201
 * Busy components raise a typed and a plain event, whose listeners ask for PostEngineUpdate, while
 * one of them also runs an endless sequence. The thread's allocated bytes are then compared across
 * 120 more frames, and the finally block unregisters both events even when an assertion fails.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Engine;

public class SteadyStateAllocationTests : WorldTest
{
    private sealed class Busy : Component, IFrameUpdate, ILateFrameUpdate
    {
        public mmEvent<int>? Event;
        public mmEvent? Plain;
        public int Count;

        public void OnFrame()
        {
            Count++;
            Event!.Invoke(Count);
            Plain!.Invoke();
        }

        public void OnLateFrame() => Count--;
    }

    [Fact]
    public void Frames_of_updates_sequences_and_events_allocate_nothing_once_warm()
    {
        var root = new SceneObject("mmGlobalReferences");
        root.AddComponent<mmEventManager>();
        var typed = new mmEvent<int>();
        var plain = new mmEvent();
        int heard = 0;
        typed.AddListener(v => heard += v, EventTime.PostEngineUpdate);
        plain.AddListener(() => heard++, EventTime.PostEngineUpdate);
        for (int i = 0; i < 200; i++) new SceneObject("Busy").AddComponent(new Busy { Event = typed, Plain = plain });
        var host = new SceneObject("Host").AddComponent<Busy>();
        host.Event = typed;
        host.Plain = plain;
        host.StartSequence(Forever());
        try
        {
            Runner.RunFrames(30);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Runner.RunFrames(120);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            // Without this, the test would also pass if no listener ever ran.
            Assert.True(heard > 0);
        }
        finally
        {
            typed.Unregister();
            plain.Unregister();
        }
    }

    private static System.Collections.IEnumerator Forever()
    {
        // One wait object serves every round; creating it inside the loop would allocate during
        // the measured frames.
        var wait = new WaitSeconds(0.1f);
        while (true)
        {
            yield return wait;
            yield return null;
        }
    }
}
