using System.Globalization;
using System.Text;

namespace Quilmorvane.Desktop;

/// <summary>
/// The slowest frames of a run, each with its phases and what happened in it, and what the slowest hundredth
/// have in common: told with the frame stats, so a slow frame can be put down to a cause.
/// </summary>
internal static class SlowFrameTrace
{
    public const int Slowest = 6;

    /// <param name="ms">Every frame's cost, the run's first frame first.</param>
    /// <param name="phases">Per phase (indexed by <see cref="FramePhase"/>), every frame's time in it.</param>
    /// <param name="notes">Per frame, what happened in it.</param>
    /// <param name="from">The first frame looked at (the first of play).</param>
    /// <param name="designs">The enemy designs in the order first drawn, that the notes' ranges point into.</param>
    /// <param name="fill">Per frame, the pixels filled over the window's pixels, when measured.</param>
    public static IEnumerable<string> Lines(IReadOnlyList<double> ms, IReadOnlyList<IReadOnlyList<float>> phases, IReadOnlyList<FrameNote> notes, int from, IReadOnlyList<string>? designs, IReadOnlyList<float>? fill = null)
    {
        int n = Math.Min(ms.Count, notes.Count) - from;
        if (n <= 0) yield break;
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = from + i;
        // Slowest first; of equal cost, the earlier frame first.
        Array.Sort(order, (a, b) => ms[b] != ms[a] ? ms[b].CompareTo(ms[a]) : a.CompareTo(b));
        for (int k = 0; k < Math.Min(Slowest, n); k++)
        {
            int f = order[k];
            var s = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"frame stats, slow frame {f + 1} (of play {f - from + 1}): {ms[f]:0.00} ms;"));
            AppendPhases(s, phases, f, f + 1, null);
            if (fill != null && f < fill.Count) s.Append(string.Create(CultureInfo.InvariantCulture, $", fill {fill[f]:0.00}"));
            s.Append(';');
            AppendNote(s, notes[f], designs);
            yield return s.ToString();
        }
        yield return Hundredth(ms, phases, notes, from, order, fill);
    }

    // The frames at and over the p99 against all: mean phases of each, and how many of them did each kind of work.
    private static string Hundredth(IReadOnlyList<double> ms, IReadOnlyList<IReadOnlyList<float>> phases, IReadOnlyList<FrameNote> notes, int from, int[] order, IReadOnlyList<float>? fill)
    {
        int n = order.Length;
        int top = Math.Max(1, n - (int)Math.Ceiling(0.99 * n) + 1);
        var chosen = new int[top];
        Array.Copy(order, chosen, top);
        var s = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"frame stats, slowest 1% of play: {top} frames from {ms[chosen[^1]]:0.00} ms; mean"));
        AppendPhases(s, phases, 0, 0, chosen);
        s.Append(" (all frames");
        AppendPhases(s, phases, from, from + n, null);
        s.Append(')');
        if (fill != null && fill.Count >= from + n)
        {
            double chosenFill = 0, allFill = 0;
            foreach (int f in chosen) chosenFill += fill[f];
            for (int f = from; f < from + n; f++) allFill += fill[f];
            s.Append(string.Create(CultureInfo.InvariantCulture, $"; mean fill {chosenFill / top:0.00} (all frames {allFill / n:0.00})"));
        }
        int uploads = 0, reads = 0, notReady = 0, gc = 0, gen2 = 0, jit = 0, built = 0, sounds = 0, files = 0, events = 0, designs = 0, none = 0;
        foreach (int f in chosen)
        {
            var note = notes[f];
            if (note.Uploads > 0) uploads++;
            if (note.DiskReads > 0) reads++;
            if (note.NotReady > 0) notReady++;
            if (note.Gen0 + note.Gen1 + note.Gen2 > 0) gc++;
            if (note.Gen2 > 0) gen2++;
            if (note.JitMethods > 0) jit++;
            if (note.Built > 0) built++;
            if (note.Sounds > 0) sounds++;
            if (note.FilesWritten > 0) files++;
            if (note.Events != FrameEvents.None) events++;
            if (note.DesignsCount > 0) designs++;
            if (!note.HasWork) none++;
        }
        s.Append(string.Create(CultureInfo.InvariantCulture,
            $"; frames with uploads {uploads}, disk reads {reads}, drawings not ready {notReady}, collections {gc} (gen2 {gen2}), code compiled {jit}, objects built {built}, sounds started {sounds}, files written {files}, game events {events}, enemy designs first drawn {designs}, none of these {none}"));
        return s.ToString();
    }

    // Each phase's time in frame f (from..to), or its mean over the chosen frames.
    private static void AppendPhases(StringBuilder s, IReadOnlyList<IReadOnlyList<float>> phases, int from, int to, int[]? chosen)
    {
        for (int p = 1; p < phases.Count && p < (int)FramePhase.Count; p++)
        {
            var list = phases[p];
            double sum = 0;
            int count = 0;
            if (chosen != null)
            {
                foreach (int f in chosen)
                    if (f < list.Count) { sum += list[f]; count++; }
            }
            else
            {
                for (int f = from; f < to && f < list.Count; f++) { sum += list[f]; count++; }
            }
            s.Append(p == 1 ? " " : ", ").Append(((FramePhase)p).ToString().ToLowerInvariant()).Append(' ')
                .Append((count == 0 ? 0 : sum / count).ToString("0.00", CultureInfo.InvariantCulture));
        }
        s.Append(" ms");
    }

    private static void AppendNote(StringBuilder s, in FrameNote note, IReadOnlyList<string>? designs)
    {
        int start = s.Length;
        void Item(string text) => s.Append(s.Length == start ? " " : ", ").Append(text);
        var c = CultureInfo.InvariantCulture;
        if (note.Uploads > 0) Item(string.Create(c, $"uploads {note.Uploads} ({note.UploadedPixels / 1e6:0.00} Mpx)"));
        if (note.DiskReads > 0) Item(string.Create(c, $"read from the disk cache {note.DiskReads}"));
        if (note.NotReady > 0) Item(string.Create(c, $"drawn before ready {note.NotReady}"));
        if (note.Gen0 + note.Gen1 + note.Gen2 > 0) Item(string.Create(c, $"collections gen0 {note.Gen0} gen1 {note.Gen1} gen2 {note.Gen2} (paused {note.GcPauseMs:0.0} ms)"));
        if (note.JitMethods > 0) Item(string.Create(c, $"compiled {note.JitMethods} methods ({note.JitMs:0.0} ms)"));
        if (note.Built > 0) Item(string.Create(c, $"built {note.Built} from templates (last {note.LastBuilt})"));
        if (note.Sounds > 0) Item(string.Create(c, $"sounds started {note.Sounds}"));
        if (note.FilesWritten > 0) Item(string.Create(c, $"files written {note.FilesWritten}"));
        if (note.Events != FrameEvents.None) Item("events " + note.Events.ToString().ToLowerInvariant().Replace(",", " +", StringComparison.Ordinal));
        if (note.DesignsCount > 0 && designs != null)
        {
            var names = new List<string>();
            for (int i = note.DesignsFrom; i < note.DesignsFrom + note.DesignsCount && i < designs.Count; i++) names.Add(designs[i]);
            Item("enemy designs first drawn " + string.Join(" ", names));
        }
        if (s.Length == start) s.Append(" nothing but drawing");
    }
}
