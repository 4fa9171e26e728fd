using Quilmorvane.Engine;

namespace Quilmorvane.Tests;

/// <summary>
/// A random source that hands out queued values in order and records every range asked for. A draw of the
/// other kind than the next queued value, a value outside the asked range, or a draw past the script fails.
/// Installed on <see cref="SharedRandom"/> until disposed.
/// </summary>
public sealed class ScriptedRandom : IRandomSource, IDisposable
{
    public readonly record struct Draw(bool IsFloat, double Min, double Max);

    private readonly Queue<(bool isFloat, double value)> m_script = new();
    private readonly IRandomSource m_previous;

    public ScriptedRandom()
    {
        m_previous = SharedRandom.Source;
        SharedRandom.Source = this;
    }

    public List<Draw> Draws { get; } = new();

    public int Remaining => m_script.Count;

    public ScriptedRandom Int(params int[] values)
    {
        foreach (int v in values) m_script.Enqueue((false, v));
        return this;
    }

    public ScriptedRandom Float(params float[] values)
    {
        foreach (float v in values) m_script.Enqueue((true, v));
        return this;
    }

    public void Seed(int seed) { }

    public int Range(int min, int max)
    {
        Draws.Add(new Draw(false, min, max));
        var (isFloat, value) = Next($"Range({min}, {max})");
        if (isFloat) throw new InvalidOperationException($"integer draw Range({min}, {max}) where a float was scripted");
        int v = (int)value;
        if (v < min || v >= Math.Max(min + 1, max)) throw new InvalidOperationException($"scripted {v} is outside Range({min}, {max})");
        return v;
    }

    public float Range(float min, float max)
    {
        Draws.Add(new Draw(true, min, max));
        var (isFloat, value) = Next($"Range({min}f, {max}f)");
        if (!isFloat) throw new InvalidOperationException($"float draw Range({min}f, {max}f) where an integer was scripted");
        float v = (float)value;
        if (v < min || v > max) throw new InvalidOperationException($"scripted {v} is outside Range({min}f, {max}f)");
        return v;
    }

    private (bool, double) Next(string what) =>
        m_script.Count > 0 ? m_script.Dequeue() : throw new InvalidOperationException($"unscripted draw {what}");

    public void Dispose()
    {
        if (SharedRandom.Source == this) SharedRandom.Source = m_previous;
    }
}
