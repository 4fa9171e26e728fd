using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Quilmorvane.Game.Data;

namespace Quilmorvane.Bench;

/// <summary>Big-number labels against the plain two-decimal number text, over one spread of magnitudes.</summary>
[MemoryDiagnoser]
public class GValueBench
{
    // "Everyday" stays under 10^15, where the plain text is still short; "Wide" reaches the last suffix,
    // where "N2" writes every digit of the number.
    private static readonly double[] s_everyday =
    {
        0.0, 0.5, 42.0, 999.999, 1234.5678, 98_765.4, 12_345_678.0, 3.3e10,
        7.5e10, 1.25e11, 4.4e11, 9.99e11, 1e12, 2.5e13, 8.1e13, 3.3e14,
    };

    private static readonly double[] s_wide =
    {
        0.0, 0.5, 42.0, 999.999, 1234.5678, 98_765.4, 12_345_678.0, 3.3e10,
        7.77e15, 1e21, 4.2e33, 1e78, 1e81, 6.66e150, 1.23e250, 1.7e308,
    };

    private double[] m_values = s_everyday;
    private StringBuilder m_sb = new(32);

    [Params("Everyday", "Wide")]
    public string Range { get; set; } = "Everyday";

    [GlobalSetup]
    public void Setup() => m_values = Range == "Wide" ? s_wide : s_everyday;

    [Benchmark(Baseline = true, OperationsPerInvoke = 16)]
    public int DoubleToStringN2()
    {
        int total = 0;
        foreach (double v in m_values) total += v.ToString("N2", CultureInfo.InvariantCulture).Length;
        return total;
    }

    [Benchmark(OperationsPerInvoke = 16)]
    public int GValueParseText()
    {
        int total = 0;
        foreach (double v in m_values) total += gValue.Parse(v, 2).Length;
        return total;
    }

    [Benchmark(OperationsPerInvoke = 16)]
    public int GValueParseBuilder()
    {
        int total = 0;
        foreach (double v in m_values)
        {
            gValue.Parse(ref m_sb, v, 2);
            total += m_sb.Length;
        }
        return total;
    }
}
