using System.Globalization;
using System.Text;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Data;

/// <summary>
/// Big-number texts: a short mantissa and one letter suffix per power of 1000 ("A" = thousand ... "Z" = 10^78,
/// then "aa" ... "cz"), the truncating <see cref="Floor(double, int)"/> of the rule formulas, and a rounding to two
/// significant digits. Main thread only: the text overloads share one work builder.
/// </summary>
public static class gValue
{
    private const int SYMBOL_NUM = 104;

    // Key k stands for 1000^k; slot 0 stays empty because amounts under 1000 carry no suffix.
    private static readonly string?[] s_valueSymbol = BuildSymbols();

    private static readonly StringBuilder s_sbWork = new(10);

    private static string?[] BuildSymbols()
    {
        var table = new string?[SYMBOL_NUM + 1];
        for (int i = 0; i < 26; i++)
            table[1 + i] = ((char)('A' + i)).ToString();
        for (int lead = 0; lead < 3; lead++)
            for (int i = 0; i < 26; i++)
                table[27 + lead * 26 + i] = new string(new[] { (char)('a' + lead), (char)('a' + i) });
        return table;
    }

    /// <summary>The suffix of 1000^key, or null when the table has none (key 0 or below, or above 104).</summary>
    internal static string? Symbol(int key) => key > 0 && key <= SYMBOL_NUM ? s_valueSymbol[key] : null;

    /// <summary>Clears <paramref name="result"/> and writes the display text of <paramref name="value"/> into it.</summary>
    public static void Parse(ref StringBuilder result, double value, int digits)
    {
        result.Clear();
        double L = Math.Log10(value);
        if (double.IsNaN(L))
        {
            // Negative amounts (and NaN) are shown in full, unrounded and without suffix.
            AppendGeneral(result, value);
            return;
        }

        int P = TruncateToInt(L);
        double m = Math.Pow(10.0, L - P);
        double m6 = Math.Ceiling(m * 1e6 - 0.5) / 1e6;

        int k = P / 3;
        string? symbol = Symbol(k);
        if (symbol != null)
        {
            // Not normalised again after rounding: 999,999.9 shows as "1000A".
            AppendGeneral(result, RoundHalfAwayFromZero(m6 * Math.Pow(10.0, P % 3), digits));
            result.Append(symbol);
            return;
        }

        AppendGeneral(result, RoundHalfAwayFromZero(m6 * Math.Pow(10.0, P), digits));
    }

    /// <summary>The display text of <paramref name="value"/> with at most <paramref name="digits"/> decimals.</summary>
    public static string Parse(double value, int digits)
    {
        var sb = s_sbWork;
        Parse(ref sb, value, digits);
        return sb.ToString();
    }

    public static string Parse(int value, int digits) => Parse((double)value, digits);

    /// <summary><paramref name="value"/> rounded to two significant digits (12,345 gives 12,000).</summary>
    public static double ParseInteger(double value)
    {
        double L = Math.Log10(value);
        if (double.IsNaN(L))
            return Math.Round(value, MidpointRounding.ToEven);

        int P = TruncateToInt(L);
        double m = Math.Pow(10.0, L - P);
        double m1 = Math.Ceiling(m * 10.0 - 0.5) / 10.0;
        // "+ 0.0" turns the -0 that a value of 0 produces into a plain 0.
        return m1 * Math.Pow(10.0, P % 3) * Math.Pow(1000.0, P / 3) + 0.0;
    }

    /// <summary>
    /// Reads a display text back into a number. A text that is not a number throws the number reader's
    /// <see cref="FormatException"/>.
    /// </summary>
    public static double ToDouble(string value)
    {
        for (int key = 1; key <= SYMBOL_NUM; key++)
        {
            string symbol = s_valueSymbol[key]!;
            // A suffix counts only behind at least one digit, so a leading letter is never taken for one.
            if (value.LastIndexOf(symbol, StringComparison.Ordinal) > 0)
            {
                string number = value.Replace(symbol, string.Empty, StringComparison.Ordinal);
                return ParseNumber(number) * Math.Pow(1000.0, key);
            }
        }
        return ParseNumber(value);
    }

    /// <summary><paramref name="value"/> cut toward zero after <paramref name="digits"/> decimals.</summary>
    public static double Floor(double value, int digits)
    {
        double p = Math.Pow(10.0, digits);
        return value > 0 ? Math.Floor(value * p) / p : Math.Ceiling(value * p) / p;
    }

    /// <summary>Single-precision <see cref="Floor(double, int)"/>.</summary>
    public static float Floor(float value, int digits)
    {
        float p = MathF.Pow(10f, digits);
        return value > 0f ? MathF.Floor(value * p) / p : MathF.Ceiling(value * p) / p;
    }

    /// <summary>Developer self-check: formats growing values with one decimal and logs the last text.</summary>
    public static void TestFunc()
    {
        string text = string.Empty;
        for (double v = 1.0; !double.IsInfinity(v); v *= 7.3)
            text = Parse(v, 1);
        Log.Sink?.Invoke("gValue: " + text);
    }

    private static double ParseNumber(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>Truncation toward zero, saturating (minus infinity, the log of 0, gives the smallest int).</summary>
    private static int TruncateToInt(double x)
    {
        if (x >= int.MaxValue) return int.MaxValue;
        if (x <= int.MinValue) return int.MinValue;
        return (int)x;
    }

    /// <summary>Rounding to <paramref name="digits"/> decimals, halves away from zero; infinities pass unchanged.</summary>
    private static double RoundHalfAwayFromZero(double x, int digits)
    {
        if (double.IsInfinity(x)) return x;
        double p = Math.Pow(10.0, digits);
        return x >= 0 ? Math.Floor(x * p + 0.5) / p : Math.Ceiling(x * p - 0.5) / p;
    }

    /// <summary>
    /// The general numeric form (at most 15 significant digits, no trailing zeros, exponent form from 1E+15 and
    /// below 1E-04), written straight into the builder without an intermediate string.
    /// </summary>
    private static void AppendGeneral(StringBuilder sb, double x)
    {
        Span<char> buffer = stackalloc char[32];
        if (x.TryFormat(buffer, out int written, "G15", CultureInfo.InvariantCulture))
            sb.Append(buffer[..written]);
        else
            sb.Append(x.ToString("G15", CultureInfo.InvariantCulture));
    }
}
