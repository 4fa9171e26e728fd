/*
 * Tests the event bus, where a listener subscribes either for immediate delivery or for the flush
 * after the engine update. Listeners write strings into m_calls, so each test compares the exact
 * order and number of calls. Events register in a static list and Log.Sink is static too, so the
 * constructor and Dispose, which xUnit runs around each test, set up and undo that shared state.
 * Flush stands in for the end of a frame; the tests at the end let mmEventManager do it inside a
 * HeadlessRunner.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Framework;

public sealed class EventBusTests : IDisposable
{
    /// <summary>
    /// Events to unregister in Dispose. One left in the static list would still be visited by the
    /// flushes of later tests.
    /// </summary>
    private readonly List<mmEventBase> m_made = new();
    private readonly List<string> m_calls = new();
    private readonly List<string> m_logged = new();
    private readonly Action<string>? m_oldSink;

    public EventBusTests()
    {
        // The old sink is kept before it is replaced, so that Dispose can put it back.
        m_oldSink = Log.Sink;
        Log.Sink = m_logged.Add;
    }

    public void Dispose()
    {
        foreach (var e in m_made) e.Unregister();
        Log.Sink = m_oldSink;
    }

    /// <summary>
    /// Create events through this method and not with new, or Dispose won't know to unregister
    /// them.
    /// </summary>
    private T Make<T>() where T : mmEventBase, new()
    {
        var e = new T();
        m_made.Add(e);
        return e;
    }

    /// <summary>
    /// Runs the pending deliveries of all registered events, not those of a single event.
    /// </summary>
    private static void Flush() => mmEventBase.InvokePendingPostEngineUpdateEvents();

    [Fact]
    public void Typed_payloads_replay_listener_by_listener_in_raise_order_then_the_queue_is_empty()
    {
        var e = Make<mmEvent<int>>();
        e.AddListener(v => m_calls.Add($"A({v})"), EventTime.PostEngineUpdate);
        e.AddListener(v => m_calls.Add($"B({v})"), EventTime.PostEngineUpdate);
        // Two payloads and two listeners tell the loop order apart: going through payloads first
        // would give A(1), B(1), A(2), B(2).
        e.Invoke(1);
        e.Invoke(2);

        Flush();

        Assert.Equal(new[] { "A(1)", "A(2)", "B(1)", "B(2)" }, m_calls);
        Assert.Empty(e.eventData);
    }

    [Fact]
    public void Payloadless_raises_collapse_into_one_end_of_frame_call()
    {
        var e = Make<mmEvent>();
        e.AddListener(() => m_calls.Add("post"), EventTime.PostEngineUpdate);
        e.AddListener(() => m_calls.Add("now"), EventTime.Immediate);
        // The immediate listener runs once for each raise, while the deferred one sees just a
        // pending mark and runs once. The second Flush adds nothing because the first cleared that
        // mark.
        e.Invoke(); e.Invoke(); e.Invoke();

        Flush();
        Flush();

        Assert.Equal(new[] { "now", "now", "now", "post" }, m_calls);
    }

    [Fact]
    public void Payloads_are_dropped_at_the_flush_when_nobody_listens_and_late_subscribers_still_hear_the_frame()
    {
        var e = Make<mmEvent<int>>();
        // With nobody listening the flush still discards the 7; otherwise the listener added
        // afterwards would receive it at the second Flush.
        e.Invoke(7);
        Flush();
        e.AddListener(v => m_calls.Add($"got {v}"), EventTime.PostEngineUpdate);
        Flush();
        Assert.Empty(m_calls);

        // The 8 is raised before the late listener subscribes, yet reaches it, because deferred
        // listeners are looked up at the flush and not at the raise.
        e.Invoke(8);
        var late = new mmEvent<int>.Callback(v => m_calls.Add($"late {v}"));
        e.AddListener(late, EventTime.PostEngineUpdate);
        Flush();
        Assert.Equal(new[] { "got 8", "late 8" }, m_calls);
    }

    [Fact]
    public void Removing_the_current_listener_during_delivery_does_not_skip_the_next()
    {
        var e = Make<mmEvent>();
        // Declared as null first so that the lambda can name itself when it unsubscribes.
        mmEvent.Callback? first = null;
        first = () => { m_calls.Add("first"); e.RemoveListener(first!, EventTime.Immediate); };
        e.AddListener(first, EventTime.Immediate);
        e.AddListener(() => m_calls.Add("second"), EventTime.Immediate);
        e.AddListener(() => m_calls.Add("added"), EventTime.Immediate);

        // The first listener removes itself while the event is going through its listeners, which
        // moves the others up one place. "second" must still be called in this same raise.
        e.Invoke();
        e.Invoke();

        Assert.Equal(new[] { "first", "second", "added", "second", "added" }, m_calls);
    }

    [Fact]
    public void A_listener_added_during_delivery_is_called_in_that_delivery()
    {
        var e = Make<mmEvent<int>>();
        e.AddListener(v =>
        {
            m_calls.Add($"a{v}");
            if (v == 1) e.AddListener(w => m_calls.Add($"new{w}"), EventTime.Immediate);
        }, EventTime.Immediate);
        e.Invoke(1);
        Assert.Equal(new[] { "a1", "new1" }, m_calls);
    }

    [Fact]
    public void Subscriptions_count_twice_and_removal_needs_the_same_delivery_time()
    {
        var e = Make<mmEvent>();
        mmEvent.Callback cb = () => m_calls.Add("cb");
        // The same delegate is added twice and not merged, so one raise calls it twice.
        e.AddListener(cb, EventTime.Immediate);
        e.AddListener(cb, EventTime.Immediate);
        // Nothing is removed here, as the delegate was subscribed for Immediate and not for
        // PostEngineUpdate.
        e.RemoveListener(cb, EventTime.PostEngineUpdate);
        e.Invoke();
        Assert.Equal(2, m_calls.Count);

        // Takes away one of the two subscriptions. Adding with the undefined time 7 has no effect
        // and doesn't throw, so the next raise makes one call and the total goes from 2 to 3.
        e.RemoveListener(cb, EventTime.Immediate);
        e.AddListener(cb, (EventTime)7);
        e.Invoke();
        Assert.Equal(3, m_calls.Count);
    }

    [Fact]
    public void A_throwing_listener_is_logged_once_and_neither_replays_nor_stops_the_flush()
    {
        var e = Make<mmEvent<int>>();
        var next = Make<mmEvent>();
        // The throwing listener comes first, so that B and the later event prove that the flush
        // carries on after the exception.
        e.AddListener(_ => throw new InvalidOperationException("boom"), EventTime.PostEngineUpdate);
        e.AddListener(v => m_calls.Add($"B({v})"), EventTime.PostEngineUpdate);
        next.AddListener(() => m_calls.Add("next"), EventTime.PostEngineUpdate);
        e.Invoke(1);
        next.Invoke();

        Flush();
        // A second flush shows that the failed payload was dropped: B(1) appears once and "boom"
        // is logged once.
        Flush();

        Assert.Equal(new[] { "B(1)", "next" }, m_calls);
        Assert.Single(m_logged, l => l.Contains("boom", StringComparison.Ordinal));
        Assert.Empty(e.eventData);
    }

    [Fact]
    public void The_flush_goes_in_creation_order_and_reaches_later_events_raised_during_it()
    {
        var early = Make<mmEvent>();
        var late = Make<mmEvent>();
        // The two events raise each other. The flush runs early, then reaches late further down
        // the list, but early has already been passed, so its new raise waits for the next flush.
        early.AddListener(() => { m_calls.Add("early"); late.Invoke(); }, EventTime.PostEngineUpdate);
        late.AddListener(() => { m_calls.Add("late"); early.Invoke(); }, EventTime.PostEngineUpdate);
        early.Invoke();

        Flush();
        Assert.Equal(new[] { "early", "late" }, m_calls);
        Flush();
        Assert.Equal(new[] { "early", "late", "early", "late" }, m_calls);
        Assert.True(mmEventBase.events.IndexOf(early) < mmEventBase.events.IndexOf(late));
    }

    [Fact]
    public void A_payload_raised_by_its_own_end_of_frame_listener_waits_for_the_next_flush()
    {
        var e = Make<mmEvent<int>>();
        // The v < 2 guard ends the chain at 2. The payload raised during delivery is held back, so
        // the first flush gives just "got 1".
        e.AddListener(v => { m_calls.Add($"got {v}"); if (v < 2) e.Invoke(v + 1); }, EventTime.PostEngineUpdate);
        e.Invoke(1);
        Flush();
        Assert.Equal(new[] { "got 1" }, m_calls);
        Flush();
        Assert.Equal(new[] { "got 1", "got 2" }, m_calls);
    }

    [Fact]
    public void Four_payload_values_reach_listeners_in_order()
    {
        var e = Make<mmEvent<double, int, bool, string>>();
        e.AddListener((a, b, c, d) => m_calls.Add($"{a}|{b}|{c}|{d}"), EventTime.Immediate);
        e.AddListener((a, b, c, d) => m_calls.Add($"post {d}"), EventTime.PostEngineUpdate);
        e.Invoke(1.5, 2, true, "x");
        Flush();
        Assert.Equal(new[] { "1.5|2|True|x", "post x" }, m_calls);
    }

    [Fact]
    public void The_event_manager_flushes_once_a_frame_even_at_time_scale_zero()
    {
        var runner = new HeadlessRunner();
        var root = new SceneObject("mmGlobalReferences");
        root.AddComponent<mmEventManager>();
        var e = Make<mmEvent>();
        e.AddListener(() => m_calls.Add("flushed"), EventTime.PostEngineUpdate);
        // A scale of zero stops game time but not the frames, and the flush depends on the frames.
        runner.World.Time.TimeScale = 0f;
        e.Invoke();

        runner.Step();

        Assert.Equal(new[] { "flushed" }, m_calls);
    }

    /// <summary>
    /// Raises its event from the late update and notes "raised" first, so that the order against
    /// the flush shows. Event and Calls must be set before the first frame.
    /// </summary>
    private sealed class LateRaiser : Component, ILateFrameUpdate
    {
        public mmEvent? Event;
        public List<string>? Calls;

        public void OnLateFrame()
        {
            Calls!.Add("raised");
            Event!.Invoke();
        }
    }

    [Fact]
    public void An_event_raised_in_a_late_update_enabled_after_the_event_manager_is_flushed_in_the_same_frame()
    {
        var runner = new HeadlessRunner();
        new SceneObject("mmGlobalReferences").AddComponent<mmEventManager>();
        var e = Make<mmEvent>();
        e.AddListener(() => m_calls.Add("flushed"), EventTime.PostEngineUpdate);
        // Added after the manager, so its late update comes after any the manager has. A flush
        // done in the manager's own late update would miss this raise.
        new SceneObject("Late").AddComponent(new LateRaiser { Event = e, Calls = m_calls });

        runner.Step();

        Assert.Equal(new[] { "raised", "flushed" }, m_calls);
    }
}
