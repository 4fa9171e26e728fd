using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quilmorvane.Desktop;

/// <summary>
/// What each frame cost the host (logic, drawing and the swap, without the wait for the next frame slot),
/// kept from the first frame and from the first frame of play, and told at exit: percentiles, the worst,
/// and the frames that missed 60 and 20 frames a second.
/// </summary>
internal sealed class FrameStats
{
    public const double SlowMs = 1000.0 / 60.0;
    public const double StallMs = 50.0;

    private readonly List<double> m_all = new(60 * 60 * 10);
    private readonly List<double> m_play = new(60 * 60 * 10);
    private double m_playAtSeconds = -1;
    private readonly List<float> m_fill = new(60 * 60 * 10);
    private readonly List<long> m_playMemory = new(64);
    private long m_bootPeakBytes = -1;
    private int m_notReadyAtPlay = -1;
    private readonly List<(string what, double seconds)> m_boot = new();

    public int Frames => m_all.Count;

    private readonly long[] m_phaseTicks = new long[(int)FramePhase.Count];
    private readonly List<float>[] m_phases = CreatePhases();
    private readonly List<FrameNote> m_notes = new(60 * 60 * 10);
    private long m_mark;

    /// <summary>Times the phases of each frame (on with --frame-stats).</summary>
    public bool TimePhases { get; set; }

    /// <summary>Ends the phase running since the last mark (<see cref="FramePhase.Start"/> only sets the mark).</summary>
    public void Phase(FramePhase phase)
    {
        if (!TimePhases) return;
        long now = Stopwatch.GetTimestamp();
        if (phase != FramePhase.Start) m_phaseTicks[(int)phase] += now - m_mark;
        m_mark = now;
    }

    private static List<float>[] CreatePhases()
    {
        var lists = new List<float>[(int)FramePhase.Count];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<float>(60 * 60 * 10);
        return lists;
    }

    /// <summary>Seconds from the process start to the first frame of play; negative before it.</summary>
    public double PlayAtSeconds => m_playAtSeconds;

    public void Record(double ms) => Record(ms, default);

    /// <summary>Records a frame's cost with what happened in it (kept with the phases, for the slow-frame trace).</summary>
    public void Record(double ms, in FrameNote note)
    {
        m_all.Add(ms);
        if (TimePhases) m_notes.Add(note);
        if (m_playAtSeconds >= 0)
        {
            m_play.Add(ms);
            // Resident memory once a minute of play, to see it stay flat.
            if (m_play.Count % MemorySampleFrames == 0) m_playMemory.Add(Environment.WorkingSet);
        }
        if (!TimePhases) return;
        for (int i = 0; i < m_phaseTicks.Length; i++)
        {
            m_phases[i].Add((float)(m_phaseTicks[i] * 1000.0 / Stopwatch.Frequency));
            m_phaseTicks[i] = 0;
        }
    }

    private const int MemorySampleFrames = 60 * 60;

    /// <summary>
    /// The first frame of play is the next one recorded; <paramref name="notReady"/> is how many of its drawings
    /// were not ready yet (they showed nothing).
    /// </summary>
    public void MarkPlay(double secondsSinceProcessStart, int notReady)
    {
        if (m_playAtSeconds >= 0) return;
        m_playAtSeconds = secondsSinceProcessStart;
        m_notReadyAtPlay = notReady;
        m_bootPeakBytes = PeakResidentBytes();
    }

    /// <summary>Notes when a step of the start was reached, in seconds since the process started.</summary>
    public void MarkBoot(string what, double secondsSinceProcessStart) => m_boot.Add((what, secondsSinceProcessStart));

    // Where the start's time went: the host's steps and the game's boot steps, in the order reached.
    private string BootLine()
    {
        var s = new StringBuilder("frame stats, boot steps:");
        for (int i = 0; i < m_boot.Count; i++)
            s.Append(string.Create(CultureInfo.InvariantCulture, $"{(i == 0 ? " " : ", ")}{m_boot[i].what} {m_boot[i].seconds:0.00} s"));
        return s.ToString();
    }

    /// <summary>The reference pixels the frame just drawn filled (see <see cref="FillMeter"/>).</summary>
    public void RecordFill(double pixels)
    {
        if (!TimePhases) return;
        m_fill.Add((float)(pixels / FillMeter.ScreenPixels));
    }

    private static long PeakResidentBytes()
    {
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64;
    }

    private const double MB = 1024.0 * 1024.0;

    // Resident memory now and at its peak; the peak up to the first frame of play; the minutes of play.
    private string MemoryLine()
    {
        var s = new StringBuilder(string.Create(CultureInfo.InvariantCulture,
            $"frame stats, memory: resident now {Environment.WorkingSet / MB:0} MB, peak {PeakResidentBytes() / MB:0} MB"));
        if (m_bootPeakBytes >= 0) s.Append(string.Create(CultureInfo.InvariantCulture, $", boot peak (to the first frame of play) {m_bootPeakBytes / MB:0} MB"));
        // What of it is the managed heap: in use after the last collection, and what the collector holds from the system.
        var gc = GC.GetGCMemoryInfo();
        s.Append(string.Create(CultureInfo.InvariantCulture, $", managed heap {(gc.HeapSizeBytes - gc.FragmentedBytes) / MB:0} MB in use, {gc.TotalCommittedBytes / MB:0} MB committed"));
        if (m_playMemory.Count > 0)
        {
            s.Append(", each minute of play");
            foreach (long b in m_playMemory) s.Append(string.Create(CultureInfo.InvariantCulture, $" {b / MB:0}"));
            s.Append(" MB");
        }
        return s.ToString();
    }

    // Over the frames of play when there are some, else the whole run.
    private string FillLine()
    {
        int from = m_playAtSeconds >= 0 ? Math.Max(0, m_fill.Count - m_play.Count) : 0;
        var values = m_fill.GetRange(from, m_fill.Count - from).ConvertAll(v => (double)v).ToArray();
        if (values.Length == 0) return "frame stats, fill: no frames";
        Array.Sort(values);
        double mean = 0;
        foreach (double v in values) mean += v;
        mean /= values.Length;
        return string.Create(CultureInfo.InvariantCulture,
            $"frame stats, fill{(from > 0 ? " in play" : "")}: pixels filled a frame over the window's pixels, mean {mean:0.00}, p50 {Percentile(values, 0.5):0.00}, p99 {Percentile(values, 0.99):0.00}, max {values[^1]:0.00}");
    }

    public static string Line(string what, List<double> frames)
    {
        if (frames.Count == 0) return $"frame stats, {what}: no frames";
        var sorted = frames.ToArray();
        Array.Sort(sorted);
        int slow = 0, stalls = 0;
        foreach (double f in sorted)
        {
            if (f > SlowMs) slow++;
            if (f > StallMs) stalls++;
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"frame stats, {what}: {sorted.Length} frames, p50 {Percentile(sorted, 0.50):0.00} ms, p95 {Percentile(sorted, 0.95):0.00} ms, p99 {Percentile(sorted, 0.99):0.00} ms, max {sorted[^1]:0.00} ms, over 16.7 ms {slow}, over 50 ms {stalls}");
    }

    /// <summary>The nearest-rank percentile of sorted values.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <param name="designs">The enemy designs in the order first drawn, named in the slow-frame lines.</param>
    public string Report(string art, double splashSeconds, IReadOnlyList<string>? designs = null)
    {
        var s = new StringBuilder();
        s.AppendLine(Line("whole run", m_all));
        if (m_playAtSeconds >= 0)
        {
            s.AppendLine(Line("play", m_play));
            s.AppendLine(string.Create(CultureInfo.InvariantCulture, $"frame stats, boot: first frame of play {m_playAtSeconds:0.00} s after the process started (splash {splashSeconds:0.00} s)"));
            s.AppendLine(string.Create(CultureInfo.InvariantCulture, $"first frame of play: {m_notReadyAtPlay} drawings not ready"));
        }
        if (m_boot.Count > 0) s.AppendLine(BootLine());
        if (TimePhases)
        {
            s.AppendLine(PhaseLine());
            s.AppendLine(FillLine());
        }
        s.AppendLine(MemoryLine());
        if (TimePhases && m_notes.Count == m_all.Count)
        {
            int from = m_playAtSeconds >= 0 ? m_all.Count - m_play.Count : 0;
            foreach (var line in SlowFrameTrace.Lines(m_all, m_phases, m_notes, from, designs, m_fill.Count == m_all.Count ? m_fill : null)) s.AppendLine(line);
        }
        s.Append("frame stats, art: ").Append(art);
        return s.ToString();
    }

    internal List<double> All => m_all;

    // Mean and p99 of each phase, over the frames of play when there are some. The phases time the main thread:
    // a GPU (or a software rasteriser) that works behind it shows its time at the swap, in present.
    private string PhaseLine()
    {
        var s = new StringBuilder(m_playAtSeconds >= 0 ? "frame stats, phases of play:" : "frame stats, phases:");
        for (int i = 1; i < m_phases.Length; i++)
        {
            var list = m_phases[i];
            var values = list.Count > m_play.Count && m_play.Count > 0 ? list.GetRange(list.Count - m_play.Count, m_play.Count).ToArray() : list.ToArray();
            if (values.Length == 0) continue;
            double mean = 0;
            foreach (float v in values) mean += v;
            mean /= values.Length;
            var sorted = Array.ConvertAll(values, v => (double)v);
            Array.Sort(sorted);
            s.Append(string.Create(CultureInfo.InvariantCulture, $" {((FramePhase)i).ToString().ToLowerInvariant()} {mean:0.00}/{Percentile(sorted, 0.99):0.00}"));
            if (i < m_phases.Length - 1) s.Append(',');
        }
        s.Append(" ms (mean/p99)");
        return s.ToString();
    }
}

/// <summary>The parts of a frame, in their order.</summary>
internal enum FramePhase
{
    Start,
    Logic,
    Upload,
    Collect,
    World,
    Interface,
    Present,
    Count,
}
