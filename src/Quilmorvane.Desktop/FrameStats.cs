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

    public int Frames => m_all.Count;

    /// <summary>Seconds from the process start to the first frame of play; negative before it.</summary>
    public double PlayAtSeconds => m_playAtSeconds;

    public void Record(double ms)
    {
        m_all.Add(ms);
        if (m_playAtSeconds >= 0) m_play.Add(ms);
    }

    /// <summary>The first frame of play is the next one recorded.</summary>
    public void MarkPlay(double secondsSinceProcessStart)
    {
        if (m_playAtSeconds < 0) m_playAtSeconds = secondsSinceProcessStart;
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

    public string Report(string art, double splashSeconds)
    {
        var s = new StringBuilder();
        s.AppendLine(Line("whole run", m_all));
        if (m_playAtSeconds >= 0)
        {
            s.AppendLine(Line("play", m_play));
            s.AppendLine(string.Create(CultureInfo.InvariantCulture, $"frame stats, boot: first frame of play {m_playAtSeconds:0.00} s after the process started (splash {splashSeconds:0.00} s)"));
        }
        s.Append("frame stats, art: ").Append(art);
        return s.ToString();
    }

    internal List<double> All => m_all;
}
