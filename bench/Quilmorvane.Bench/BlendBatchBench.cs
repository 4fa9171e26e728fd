using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quilmorvane.Engine;

namespace Quilmorvane.Bench;

/// <summary>
/// What ordering a late battle's world pass by blend mode costs a frame: one frame recorded from the desktop
/// window (twenty crew, every weapon; each piece's mode, 1 over, 2 added, 3 replacing, and its screen box as four
/// numbers or the corners of its convex outline, in drawing order) is added and ordered as the renderer does each
/// frame. The setup prints the mode changes of the drawing order as it was and as ordered.
/// </summary>
[MemoryDiagnoser]
public class BlendBatchBench
{
    private readonly List<(int mode, float[] shape)> m_pieces = new();
    private readonly List<Vector2[]> m_corners = new();
    private readonly BlendBatcher m_batcher = new() { Margin = 1f };

    [GlobalSetup]
    public void Setup()
    {
        using var stream = typeof(BlendBatchBench).Assembly.GetManifestResourceStream("Quilmorvane.Bench.frames.late-battle-pieces.txt")
            ?? throw new InvalidOperationException("the recorded frame is not in the assembly");
        using var reader = new StreamReader(stream);
        for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            if (line.Length == 0) continue;
            var f = line.Split(' ');
            var shape = new float[f.Length - 1];
            for (int i = 1; i < f.Length; i++) shape[i - 1] = float.Parse(f[i], CultureInfo.InvariantCulture);
            m_pieces.Add((int.Parse(f[0], CultureInfo.InvariantCulture), shape));
            var corners = new Vector2[shape.Length / 2];
            for (int k = 0; k < corners.Length; k++) corners[k] = new Vector2(shape[k * 2], shape[k * 2 + 1]);
            m_corners.Add(corners);
        }
        int changes = 0;
        for (int i = 1; i < m_pieces.Count; i++)
            if (m_pieces[i].mode != m_pieces[i - 1].mode) changes++;
        Order();
        Console.WriteLine($"// {m_pieces.Count} pieces, {m_batcher.Overlaps} overlapping pairs; runs of one mode: {changes + 1} in drawing order, {m_batcher.Runs} ordered");
    }

    [Benchmark]
    public int Order()
    {
        m_batcher.Clear();
        for (int i = 0; i < m_pieces.Count; i++)
        {
            var (mode, s) = m_pieces[i];
            if (s.Length == 4) m_batcher.Add(mode, s[0], s[1], s[2], s[3]);
            else m_batcher.Add(mode, m_corners[i].AsSpan());
        }
        return m_batcher.Order().Length;
    }
}
