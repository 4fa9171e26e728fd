/*
 * Checks when sequences, enumerators that yield waits, resume and stop. Each test starts them on a
 * Host component and steps the Runner frame by frame, while the sequences append "label@frame"
 * entries to m_steps; comparing that log proves both the order and the exact frame of every
 * resume. The last test covers pooled sequences, which are run repeatedly and must return to their
 * pool without allocating.
 */
using System.Collections;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Engine;

public class SequenceTests : WorldTest
{
    /// <summary>
    /// Adds no behaviour; sequences need a component to run on, and its object's state decides
    /// whether they keep running.
    /// </summary>
    private sealed class Host : Component { }

    private readonly Host m_host;
    private readonly List<string> m_steps = new();

    public SequenceTests()
    {
        m_host = new SceneObject("Host").AddComponent<Host>();
    }

    /// <summary>
    /// Read when a step executes, so each log entry carries the frame of that resume, not the frame
    /// the sequence was started in.
    /// </summary>
    private int Frame => World.Time.FrameCount;

    /// <summary>
    /// Logs once before and once after a single wait. As an iterator it runs nothing when called;
    /// "start" appears only once StartSequence advances it.
    /// </summary>
    private IEnumerator Record(object? wait, string label)
    {
        m_steps.Add($"start@{Frame}");
        yield return wait;
        m_steps.Add($"{label}@{Frame}");
    }

    [Fact]
    public void First_step_runs_at_start_and_null_resumes_next_frame()
    {
        m_host.StartSequence(Record(null, "next"));
        // The entry is there before any frame is stepped, so StartSequence runs the body up to its
        // first yield itself.
        Assert.Equal(new[] { "start@0" }, m_steps);
        Runner.Step();
        Assert.Equal(new[] { "start@0", "next@1" }, m_steps);
    }

    [Theory]
    [InlineData(0.2f, 12)]
    [InlineData(1.0f, 60)]
    [InlineData(0.5f, 30)]
    public void A_shared_scaled_wait_lasts_its_seconds_for_every_sequence_on_it(float seconds, int frames)
    {
        // Both sequences yield the same object, so the wait must not keep one sequence's progress
        // in itself. The frame counts imply 60 frames a second: 0.2 × 60 = 12.
        var wait = new WaitSeconds(seconds);
        m_host.StartSequence(Record(wait, "a"));
        m_host.StartSequence(Record(wait, "b"));
        Runner.RunFrames(frames - 1);
        // One frame short, only the two "start" entries may exist, which rules out an early
        // resume.
        Assert.Equal(2, m_steps.Count);
        Runner.Step();
        Assert.Equal(new[] { "start@0", "start@0", $"a@{frames}", $"b@{frames}" }, m_steps);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_but_not_unscaled_ones()
    {
        World.Time.TimeScale = 0f;
        m_host.StartSequence(Record(new WaitSeconds(0.1f), "scaled"));
        m_host.StartSequence(Record(new WaitUnscaledSeconds(0.1f), "unscaled"));
        Runner.RunFrames(120);
        // 0.1 seconds is 6 frames at 60 a second, counted from frame 0 despite the zero time
        // scale.
        Assert.Contains("unscaled@6", m_steps);
        // StartsWith matters, since "unscaled@6" also contains the word "scaled".
        Assert.DoesNotContain(m_steps, s => s.StartsWith("scaled", StringComparison.Ordinal));

        World.Time.TimeScale = 1f;
        Runner.RunFrames(6);
        // None of the 120 frozen frames counted, so the full 6 frames follow: 120 + 6 = 126.
        Assert.Contains("scaled@126", m_steps);
    }

    [Fact]
    public void Frames_conditions_and_nested_sequences_resume_in_order()
    {
        bool ready = false;
        IEnumerator Inner()
        {
            yield return new WaitFrames(2);
            m_steps.Add($"inner@{Frame}");
        }
        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as a nested sequence; the outer one goes on in the
            // same frame the inner one ends, frame 2.
            yield return Inner();
            m_steps.Add($"after-inner@{Frame}");
            yield return new WaitUntil(() => ready);
            m_steps.Add($"ready@{Frame}");
        }
        m_host.StartSequence(Outer());
        Runner.RunFrames(4);
        // Set after frame 4, so the condition is first seen as true in frame 5.
        ready = true;
        Runner.Step();

        Assert.Equal(new[] { "inner@2", "after-inner@2", "ready@5" }, m_steps);
    }

    [Fact]
    public void A_sequence_stops_with_its_object_deactivated_or_destroyed_and_by_handle()
    {
        var a = m_host.StartSequence(Record(new WaitFrames(3), "a"));
        m_host.Object.SetActive(false);
        // Deactivating stops the sequence at once, with no frame stepped in between.
        Assert.False(a.IsRunning);

        m_host.Object.SetActive(true);
        var b = m_host.StartSequence(Record(new WaitFrames(3), "b"));
        // Destroy, unlike deactivation, is checked only after a frame has been stepped.
        m_host.Object.Destroy();
        Runner.Step();
        Assert.False(b.IsRunning);

        var other = new SceneObject("Other").AddComponent<Host>();
        var c = other.StartSequence(Record(new WaitFrames(3), "c"));
        other.StopSequence(c);
        Runner.RunFrames(5);

        // None of the labels a, b or c was logged. This also shows that switching the object back
        // on does not revive the sequence stopped earlier.
        Assert.All(m_steps, s => Assert.StartsWith("start", s));
    }

    [Fact]
    public void A_sequence_waiting_for_another_resumes_in_the_frame_the_other_ends()
    {
        var first = m_host.StartSequence(Record(new WaitFrames(3), "first"));
        IEnumerator Second()
        {
            // Yields the handle StartSequence returned, so it waits for a sequence already running
            // instead of starting a nested one. Both entries land in frame 3.
            yield return first;
            m_steps.Add($"second@{Frame}");
        }
        m_host.StartSequence(Second());
        Runner.RunFrames(5);
        Assert.Equal(new[] { "start@0", "first@3", "second@3" }, m_steps);
    }

    /// <summary>
    /// A class, so the sequence body and the test see the same counters.
    /// </summary>
    private sealed class Count
    {
        public int runs;
        public int frames;
    }

    // One run: two frames of waiting, then the end marker; the next run resumes at the top.
    private static IEnumerator Body(Count args)
    {
        // An iterator cannot be restarted from the top, so the endless loop is what lets one
        // enumerator serve many runs without a new allocation.
        while (true)
        {
            args.frames++;
            yield return null;
            args.frames++;
            yield return null;
            args.runs++;
            yield return ReusableSequence.EndOfRun;
        }
    }

    [Fact]
    public void A_reusable_sequence_run_again_and_again_goes_back_to_its_pool_and_makes_no_garbage()
    {
        var pool = new Stack<ReusableSequence<Count>>();
        // Converted once up front, since turning a method into a delegate can allocate and would
        // then count against the loop below.
        Func<Count, IEnumerator> body = Body;
        World.Sequences.Reserve(4);
        ReusableSequence<Count>.Reserve(pool, body, 2);
        var first = ReusableSequence<Count>.Take(pool, body);
        // This first run also serves as warm-up. Its body needs two resumes to reach the end
        // marker, so three frames are enough to finish and bring the pool back to 2.
        m_host.RunSequence(first);
        Runner.RunFrames(3);
        Assert.Equal(1, first.Args.runs);
        Assert.Equal(2, pool.Count);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Two sequences run at once, exactly what the pool holds, so Take never has to create one
        // as long as both come back each round.
        for (int i = 0; i < 50; i++)
        {
            m_host.RunSequence(ReusableSequence<Count>.Take(pool, body));
            m_host.RunSequence(ReusableSequence<Count>.Take(pool, body));
            Runner.RunFrames(3);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, pool.Count);

        // A run stopped halfway (its object switched off) is dropped, not given back half-done.
        var stopped = ReusableSequence<Count>.Take(pool, body);
        m_host.RunSequence(stopped);
        m_host.Object.SetActive(false);
        Runner.RunFrames(3);
        Assert.Single(pool);
        Assert.DoesNotContain(stopped, pool);
    }
}
