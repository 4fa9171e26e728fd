using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>
/// Puts a frame's drawings in an order where drawings of one blend mode run together, without changing the
/// picture: two drawings whose shapes come within <see cref="Margin"/> of each other keep their order, and only
/// drawings that share no pixel change places. The host adds each drawing's mode (a small number, below
/// <see cref="MaxModes"/>) and its shape on the screen (a box, or a convex polygon for a turned or trimmed picture) in the
/// order it would draw them; <see cref="Order"/> then stays in one mode while any drawing of it is free to
/// go (all the earlier drawings it overlaps are drawn), taking those in their first order, and changes mode only
/// when none is. It tries each mode to start in and keeps the order with the fewest changes: with two modes that
/// is the fewest the overlaps allow. Arrays are kept and grown, so a steady frame allocates nothing.
/// </summary>
public sealed class BlendBatcher
{
    public const int MaxModes = 8;

    /// <summary>The most corners a shape may have.</summary>
    public const int MaxCorners = 8;

    private float[] m_minX = new float[64];
    private float[] m_minY = new float[64];
    private float[] m_maxX = new float[64];
    private float[] m_maxY = new float[64];
    private int[] m_mode = new int[64];
    // Each shape's corners (x, y, up to MaxCorners times; a box's four unmargined), and for a turned polygon its
    // edges' unit normals with its own span on each (nx, ny, min, max, once per direction).
    private float[] m_corners = new float[64 * MaxCorners * 2];
    private int[] m_cornerCount = new int[64];
    private float[] m_axes = new float[64 * MaxCorners * 4];
    private bool[] m_turned = new bool[64];
    private int[] m_axisCount = new int[64];
    // Earlier overlapping drawings, and those not drawn yet in the order being made, per drawing.
    private int[] m_holds = new int[64];
    private int[] m_waits = new int[64];
    // The later drawings each one holds back: m_after[m_firstAfter[i] .. m_firstAfter[i + 1]).
    private int[] m_firstAfter = new int[65];
    private int[] m_after = new int[256];
    private (int earlier, int later)[] m_pairs = new (int, int)[256];
    private int[] m_filled = new int[64];
    // The drawings by their boxes' left edges.
    private int[] m_byLeft = new int[64];
    private float[] m_lefts = new float[64];
    private int[] m_order = new int[64];
    private int[] m_best = new int[64];
    // Per mode, a min-heap of the drawings free to go.
    private readonly int[][] m_free = new int[MaxModes][];
    private readonly int[] m_freeCount = new int[MaxModes];
    private int m_count;
    private int m_modesUsed;

    public BlendBatcher()
    {
        for (int m = 0; m < MaxModes; m++) m_free[m] = new int[64];
    }

    /// <summary>Shapes closer than this (in screen pixels) count as overlapping: room for rounding.</summary>
    public float Margin { get; init; }

    /// <summary>The drawings added since the last <see cref="Clear"/>.</summary>
    public int Count => m_count;

    /// <summary>Runs of one mode in the last order (each after the first is one change of mode).</summary>
    public int Runs { get; private set; }

    /// <summary>Pairs of overlapping drawings found for the last order.</summary>
    public int Overlaps { get; private set; }


    public void Clear()
    {
        m_count = 0;
        m_modesUsed = 0;
        Runs = 0;
        Overlaps = 0;
    }

    /// <summary>Adds a drawing inside a box; returns its index, the number <see cref="Order"/> gives back for it.</summary>
    public int Add(int mode, float minX, float minY, float maxX, float maxY)
    {
        if ((uint)mode >= MaxModes) throw new ArgumentOutOfRangeException(nameof(mode), mode, "a blend mode is a number below " + MaxModes);
        // A shape worked out as NaN could be anywhere: it overlaps everything and keeps its place.
        if (float.IsNaN(minX + minY + maxX + maxY))
        {
            minX = minY = float.NegativeInfinity;
            maxX = maxY = float.PositiveInfinity;
        }
        if (m_count == m_mode.Length) Grow();
        int i = m_count++;
        m_mode[i] = mode;
        m_modesUsed |= 1 << mode;
        m_minX[i] = minX - Margin;
        m_minY[i] = minY - Margin;
        m_maxX[i] = maxX + Margin;
        m_maxY[i] = maxY + Margin;
        m_turned[i] = false;
        m_cornerCount[i] = 4;
        var p = m_corners.AsSpan(i * MaxCorners * 2, 8);
        p[0] = p[6] = minX;
        p[1] = p[3] = minY;
        p[2] = p[4] = maxX;
        p[5] = p[7] = maxY;
        return i;
    }

    /// <summary>
    /// Adds a drawing inside the convex quad <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/>,
    /// <paramref name="d"/> (in order round it, either way); returns its index.
    /// </summary>
    public int Add(int mode, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Span<Vector2> quad = stackalloc Vector2[4];
        quad[0] = a;
        quad[1] = b;
        quad[2] = c;
        quad[3] = d;
        return Add(mode, quad);
    }

    /// <summary>
    /// Adds a drawing inside the convex polygon of <paramref name="corners"/> (three to <see cref="MaxCorners"/>,
    /// in order round it, either way); returns its index.
    /// </summary>
    public int Add(int mode, ReadOnlySpan<Vector2> corners)
    {
        int count = corners.Length;
        if (count < 3 || count > MaxCorners) throw new ArgumentOutOfRangeException(nameof(corners), count, "a shape has three to " + MaxCorners + " corners");
        var min = corners[0];
        var max = corners[0];
        float sum = 0f;
        for (int k = 0; k < count; k++)
        {
            min = Vector2.Min(min, corners[k]);
            max = Vector2.Max(max, corners[k]);
            sum += corners[k].X + corners[k].Y;
        }
        if (float.IsNaN(sum)) return Add(mode, float.NaN, 0f, 0f, 0f);
        int i = Add(mode, min.X, min.Y, max.X, max.Y);
        if (float.IsInfinity(m_minX[i])) return i;
        var q = m_corners.AsSpan(i * MaxCorners * 2, count * 2);
        for (int k = 0; k < count; k++)
        {
            q[k * 2] = corners[k].X;
            q[k * 2 + 1] = corners[k].Y;
        }
        m_cornerCount[i] = count;
        // Parallel edges (a picture's quad is a parallelogram) share a normal, and a shape whose normals are all
        // upright is its box, which the box test has already tried.
        var axes = m_axes.AsSpan(i * MaxCorners * 4, MaxCorners * 4);
        int axisCount = 0;
        bool upright = true;
        for (int k = 0; k < count; k++)
        {
            int n = k + 1 == count ? 0 : k + 1;
            float nx = q[n * 2 + 1] - q[k * 2 + 1], ny = q[k * 2] - q[n * 2];
            float length = MathF.Sqrt(nx * nx + ny * ny);
            // A corner twice: its edge has no direction to part anything along.
            if (!(length > 1e-6f)) continue;
            nx /= length;
            ny /= length;
            if (Parallel(axes, axisCount, nx, ny)) continue;
            Span(q, count, nx, ny, out axes[axisCount * 4 + 2], out axes[axisCount * 4 + 3]);
            axes[axisCount * 4] = nx;
            axes[axisCount * 4 + 1] = ny;
            axisCount++;
            if (MathF.Abs(nx) > 1e-6f && MathF.Abs(ny) > 1e-6f) upright = false;
        }
        m_axisCount[i] = axisCount;
        m_turned[i] = !upright;
        return i;
    }

    private static bool Parallel(ReadOnlySpan<float> axes, int count, float nx, float ny)
    {
        for (int k = 0; k < count; k++)
            if (MathF.Abs(axes[k * 4] * ny - axes[k * 4 + 1] * nx) < 1e-6f) return true;
        return false;
    }

    /// <summary>
    /// The drawings' indices in the order to draw them. <paramref name="currentMode"/> is the mode already set
    /// (-1 for none): the order starts in it when a drawing of it is free at once.
    /// </summary>
    public ReadOnlySpan<int> Order(int currentMode = -1)
    {
        int n = m_count;
        FindOverlaps(n);
        // The first run's mode is the one choice the greedy steps cannot make well: each start is tried, and of
        // equal ones the first drawing's mode kept, for the order nearest the first.
        int bestChanges = int.MaxValue, bestRuns = 0;
        int first = n > 0 ? m_mode[0] : 0;
        for (int k = 0; k < MaxModes; k++)
        {
            int start = k == 0 ? first : k == first ? 0 : k;
            if ((m_modesUsed & (1 << start)) == 0) continue;
            int runs = Greedy(n, start);
            if (runs < 0) continue;
            int changes = start == currentMode ? runs - 1 : runs;
            if (changes >= bestChanges) continue;
            bestChanges = changes;
            bestRuns = runs;
            (m_best, m_order) = (m_order, m_best);
        }
        Runs = bestRuns;
        return m_best.AsSpan(0, n);
    }

    // One order into m_order starting in `start`; the number of runs, or -1 when no drawing of it is free at once.
    private int Greedy(int n, int start)
    {
        Array.Copy(m_holds, m_waits, n);
        for (int m = 0; m < MaxModes; m++) m_freeCount[m] = 0;
        for (int i = 0; i < n; i++)
            if (m_waits[i] == 0) Push(m_mode[i], i);
        if (n > 0 && m_freeCount[start] == 0) return -1;
        int mode = start, drawn = 0, runs = 0;
        while (drawn < n)
        {
            if (m_freeCount[mode] == 0) mode = EarliestFreeMode();
            runs++;
            while (m_freeCount[mode] > 0)
            {
                int i = Pop(mode);
                m_order[drawn++] = i;
                for (int e = m_firstAfter[i]; e < m_firstAfter[i + 1]; e++)
                {
                    int later = m_after[e];
                    if (--m_waits[later] == 0) Push(m_mode[later], later);
                }
            }
        }
        return runs;
    }

    // Every overlapping pair, once: the later drawing of it waits for the earlier one. Boxes sorted by their left
    // edge are swept, so each is tested only against those that start before it ends; the pairs are then
    // grouped by their earlier drawing.
    private void FindOverlaps(int n)
    {
        Array.Clear(m_holds, 0, n);
        for (int i = 0; i < n; i++)
        {
            m_byLeft[i] = i;
            m_lefts[i] = m_minX[i];
        }
        Array.Sort(m_lefts, m_byLeft, 0, n);
        int pairs = 0;
        for (int a = 0; a < n; a++)
        {
            int i = m_byLeft[a];
            float minY = m_minY[i], maxX = m_maxX[i], maxY = m_maxY[i];
            for (int b = a + 1; b < n && m_lefts[b] <= maxX; b++)
            {
                int j = m_byLeft[b];
                if (m_maxY[j] < minY || maxY < m_minY[j] || maxX < m_minX[j] || m_maxX[j] < m_minX[i]) continue;
                if (Apart(i, j)) continue;
                if (pairs == m_pairs.Length) Array.Resize(ref m_pairs, pairs * 2);
                m_pairs[pairs++] = i < j ? (i, j) : (j, i);
            }
        }
        Array.Clear(m_firstAfter, 0, n + 1);
        for (int p = 0; p < pairs; p++) m_firstAfter[m_pairs[p].earlier + 1]++;
        for (int i = 0; i < n; i++) m_firstAfter[i + 1] += m_firstAfter[i];
        if (m_after.Length < pairs) m_after = new int[Math.Max(pairs, m_after.Length * 2)];
        // Filled from each group's end backwards, so the starts are back in place when done.
        for (int p = 0; p < pairs; p++)
        {
            var (earlier, later) = m_pairs[p];
            m_after[m_firstAfter[earlier + 1] - 1 - m_filled[earlier]++] = later;
            m_holds[later]++;
        }
        Array.Clear(m_filled, 0, n);
        Overlaps = pairs;
    }

    // Boxes that meet may still hold turned quads that do not: a line between them along one of either quad's
    // edges (the separating axis test for convex shapes), with the margin kept clear.
    private bool Apart(int i, int j)
    {
        if (float.IsInfinity(m_minX[i]) || float.IsInfinity(m_minX[j])) return false;
        return (m_turned[i] && SeparatedAlongEdges(i, j)) || (m_turned[j] && SeparatedAlongEdges(j, i));
    }

    // True when on the normal of one of the polygon's edges the other shape's span and the polygon's are apart by
    // more than twice the margin (each shape grown by it). A NaN anywhere separates nothing.
    private bool SeparatedAlongEdges(int polygon, int other)
    {
        var axes = m_axes;
        var p = m_corners.AsSpan(other * MaxCorners * 2, m_cornerCount[other] * 2);
        float gap = 2f * Margin;
        for (int k = polygon * MaxCorners * 4, end = k + m_axisCount[polygon] * 4; k < end; k += 4)
        {
            Span(p, m_cornerCount[other], axes[k], axes[k + 1], out float min, out float max);
            if (max + gap < axes[k + 2] || axes[k + 3] + gap < min) return true;
        }
        return false;
    }

    private static void Span(ReadOnlySpan<float> p, int count, float nx, float ny, out float min, out float max)
    {
        min = max = p[0] * nx + p[1] * ny;
        for (int k = 1; k < count; k++)
        {
            float v = p[k * 2] * nx + p[k * 2 + 1] * ny;
            if (v < min) min = v;
            if (v > max) max = v;
        }
    }

    // The mode of the earliest free drawing; the earliest drawing not drawn yet is always free.
    private int EarliestFreeMode()
    {
        int best = -1;
        for (int m = 0; m < MaxModes; m++)
            if (m_freeCount[m] > 0 && (best < 0 || m_free[m][0] < m_free[best][0])) best = m;
        return best;
    }

    private void Push(int mode, int index)
    {
        var heap = m_free[mode];
        int k = m_freeCount[mode]++;
        while (k > 0)
        {
            int parent = (k - 1) >> 1;
            if (heap[parent] <= index) break;
            heap[k] = heap[parent];
            k = parent;
        }
        heap[k] = index;
    }

    private int Pop(int mode)
    {
        var heap = m_free[mode];
        int top = heap[0];
        int n = --m_freeCount[mode];
        if (n == 0) return top;
        int last = heap[n], k = 0;
        while (true)
        {
            int child = 2 * k + 1;
            if (child >= n) break;
            if (child + 1 < n && heap[child + 1] < heap[child]) child++;
            if (heap[child] >= last) break;
            heap[k] = heap[child];
            k = child;
        }
        heap[k] = last;
        return top;
    }

    private void Grow()
    {
        int size = m_mode.Length * 2;
        Array.Resize(ref m_minX, size);
        Array.Resize(ref m_minY, size);
        Array.Resize(ref m_maxX, size);
        Array.Resize(ref m_maxY, size);
        Array.Resize(ref m_mode, size);
        Array.Resize(ref m_corners, size * MaxCorners * 2);
        Array.Resize(ref m_cornerCount, size);
        Array.Resize(ref m_axes, size * MaxCorners * 4);
        Array.Resize(ref m_turned, size);
        Array.Resize(ref m_axisCount, size);
        Array.Resize(ref m_waits, size);
        Array.Resize(ref m_holds, size);
        Array.Resize(ref m_filled, size);
        Array.Resize(ref m_byLeft, size);
        Array.Resize(ref m_lefts, size);
        Array.Resize(ref m_best, size);
        Array.Resize(ref m_firstAfter, size + 1);
        Array.Resize(ref m_order, size);
        for (int m = 0; m < MaxModes; m++) Array.Resize(ref m_free[m], size);
    }
}
