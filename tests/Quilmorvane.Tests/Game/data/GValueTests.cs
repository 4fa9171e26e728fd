/*
 * Checks the conversion of numbers to short display texts and back, together with two rounding
 * helpers. Each factor of a thousand moves the suffix one step, from A for 1e3 to Z for 1e78, then
 * on through aa, ab and so forth. The suffix is chosen before the mantissa is rounded, which
 * explains texts such as "1000A". Reading reverses the suffix but cannot restore decimals that
 * rounding removed, so the round trip is compared with a tolerance.
 */
using System.Text;
using Quilmorvane.Game.Data;

namespace Quilmorvane.Tests.Game.Data;

public class GValueTests
{
    /// <summary>
    /// Worked case: 12,345,678 is divided by 1000 twice, giving 12.345678 and suffix B, and then
    /// rounds to 12.35.
    /// </summary>
    [Theory]
    [InlineData(0.0, 2, "0")]
    [InlineData(0.5, 2, "0.5")]
    [InlineData(999.0, 2, "999")]
    [InlineData(999.999, 2, "1000")]          // the thousand is reached only by rounding: no suffix
    [InlineData(1000.0, 2, "1A")]
    [InlineData(1234.5678, 2, "1.23A")]
    [InlineData(1235.0, 2, "1.24A")]
    [InlineData(12_345_678.0, 2, "12.35B")]
    [InlineData(999_999.9, 2, "1000A")]       // mantissa not normalised after rounding
    [InlineData(1e78, 2, "1Z")]
    [InlineData(1e81, 2, "1aa")]
    [InlineData(1.7e308, 2, "170cx")]
    [InlineData(-5.0, 2, "-5")]
    [InlineData(1234.0, 0, "1A")]
    [InlineData(1500.0, 0, "2A")]             // halves away from zero
    [InlineData(2500.0, 0, "3A")]
    public void Display_text_matches_the_reference_table(double value, int digits, string expected)
    {
        Assert.Equal(expected, gValue.Parse(value, digits));
    }

    /// <summary>
    /// Past Z the letters count in groups of 26. For 1e306, a thousand to the power 102, taking off
    /// the 26 single letters leaves 76, which is two full groups and 24 more: c, then x.
    /// </summary>
    [Theory]
    [InlineData(1e3, "1A")]
    [InlineData(1e6, "1B")]
    [InlineData(999e3, "999A")]
    [InlineData(1e75, "1Y")]
    [InlineData(1e84, "1ab")]
    [InlineData(1e156, "1az")]
    [InlineData(1e159, "1ba")]
    [InlineData(1e234, "1bz")]
    [InlineData(1e237, "1ca")]
    [InlineData(1e306, "1cx")]
    [InlineData(double.MaxValue, "179.77cx")]
    public void Suffix_changes_at_each_power_of_a_thousand(double value, string expected)
    {
        Assert.Equal(expected, gValue.Parse(value, 2));
    }

    /// <summary>
    /// Negatives skip rounding as well as the suffix, so -1234.5678 keeps four decimals although
    /// two were asked for.
    /// </summary>
    [Theory]
    [InlineData(0.05, 2, "0.05")]
    [InlineData(0.004, 2, "0")]
    [InlineData(0.005, 2, "0.01")]
    [InlineData(12.3456, 1, "12.3")]
    [InlineData(12.35, 1, "12.4")]
    [InlineData(1_234_567.0, 1, "1.2B")]
    [InlineData(0.00001, 6, "1E-05")]         // general form switches to exponent below 1E-04
    [InlineData(-1234.5678, 2, "-1234.5678")] // negatives: full value, no suffix
    [InlineData(-1e20, 2, "-1E+20")]
    public void Decimals_negatives_and_small_values(double value, int digits, string expected)
    {
        Assert.Equal(expected, gValue.Parse(value, digits));
    }

    [Fact]
    public void Non_finite_values_are_written_as_such()
    {
        Assert.Equal("NaN", gValue.Parse(double.NaN, 2));
        Assert.Equal("-Infinity", gValue.Parse(double.NegativeInfinity, 2));
        Assert.Equal("Infinity", gValue.Parse(double.PositiveInfinity, 2));
    }

    [Fact]
    public void Builder_overload_clears_and_fills_the_given_builder()
    {
        // Starts with old content so that appending without clearing would show. The second,
        // shorter text checks the same for a builder the method has filled itself.
        var sb = new StringBuilder("stale text");
        gValue.Parse(ref sb, 12_345_678.0, 2);
        Assert.Equal("12.35B", sb.ToString());
        gValue.Parse(ref sb, 5.0, 2);
        Assert.Equal("5", sb.ToString());
        Assert.Equal("7", gValue.Parse(7, 2));
    }

    [Fact]
    public void Builder_overload_allocates_nothing_once_warm()
    {
        var sb = new StringBuilder(32);
        double[] values = { 0.0, 0.5, 999.999, 1234.5678, 12_345_678.0, 1.7e308, -5.0, double.NaN };
        // One uncounted pass lets first-call costs and any growth of the builder happen before
        // measuring. The counter covers the current thread only, so tests running in parallel do
        // not disturb it.
        foreach (double v in values) gValue.Parse(ref sb, v, 2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            foreach (double v in values) gValue.Parse(ref sb, v, 2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("1.5A", 1500.0)]
    [InlineData("750", 750.0)]
    [InlineData("12.35B", 12_350_000.0)]
    [InlineData("1Z", 1e78)]
    [InlineData("-5", -5.0)]
    public void Reads_display_texts_back(string text, double expected)
    {
        // The tolerance is relative to the expected value, since a fixed one would mean nothing
        // across a range from -5 to 1e78.
        Assert.Equal(expected, gValue.ToDouble(text), Math.Abs(expected) * 1e-12);
    }

    [Fact]
    public void Reads_two_letter_suffixes_case_sensitively()
    {
        // The power is the suffix's place in the sequence: aa follows the 26 single letters at 27,
        // and ca comes at 3 x 26 + 1 = 79.
        Assert.Equal(2 * Math.Pow(1000, 27), gValue.ToDouble("2aa"));
        Assert.Equal(3 * Math.Pow(1000, 79), gValue.ToDouble("3ca"));
        Assert.Equal(4 * Math.Pow(1000, 1), gValue.ToDouble("4A"));
    }

    /// <summary>
    /// Digits have to come first: a suffix alone has no mantissa, and a leading letter is not
    /// skipped.
    /// </summary>
    [Fact]
    public void Reading_a_text_that_is_not_a_number_throws()
    {
        Assert.Throws<FormatException>(() => gValue.ToDouble("A"));
        Assert.Throws<FormatException>(() => gValue.ToDouble("x12"));
    }

    [Theory]
    [InlineData(1234.5678)]
    [InlineData(98_765_432.1)]
    [InlineData(4.2e50)]
    [InlineData(6.66e200)]
    [InlineData(1.23e300)]
    [InlineData(512.25)]
    public void Round_trip_keeps_the_value_to_the_shown_precision(double value)
    {
        // For example, 98,765,432.1 is shown as 98.77B and read back as 98,770,000, a relative
        // error of about 0.00005.
        double back = gValue.ToDouble(gValue.Parse(value, 2));
        // Two decimals on a mantissa of at least 1 and under 1000: relative error under half a unit in 100.
        Assert.InRange(Math.Abs(back - value) / value, 0.0, 0.005);
    }

    /// <summary>
    /// Differs from Math.Floor on negatives: -2.999 becomes -2.99, where rounding down would give
    /// -3.
    /// </summary>
    [Theory]
    [InlineData(2.999, 2, 2.99)]
    [InlineData(-2.999, 2, -2.99)]
    [InlineData(12.349, 2, 12.34)]
    [InlineData(1234.9, 0, 1234.0)]
    [InlineData(-1234.9, 0, -1234.0)]
    [InlineData(0.0, 2, 0.0)]
    public void Floor_cuts_toward_zero(double value, int digits, double expected)
    {
        Assert.Equal(expected, gValue.Floor(value, digits));
        // The float overload needs a tolerance because values such as 2.99 have no exact float
        // form.
        Assert.Equal((float)expected, gValue.Floor((float)value, digits), 1e-5f);
    }

    /// <summary>
    /// Two digits are kept whatever the size of the mantissa: 987,654 has mantissa 987.654, which
    /// becomes 990 and so 990,000.
    /// </summary>
    [Theory]
    [InlineData(12_345.0, 12_000.0)]
    [InlineData(987_654.0, 990_000.0)]
    [InlineData(1_250.0, 1_200.0)]            // mantissa halves go toward zero
    [InlineData(1_260.0, 1_300.0)]
    [InlineData(7.0, 7.0)]
    [InlineData(0.0, 0.0)]
    [InlineData(-2.5, -2.0)]                  // negatives: whole number, halves to even
    [InlineData(-3.5, -4.0)]
    public void ParseInteger_keeps_two_significant_digits(double value, double expected)
    {
        double result = gValue.ParseInteger(value);
        Assert.Equal(expected, result, Math.Abs(expected) * 1e-12);
        // Negative zero equals 0.0 and would pass the comparison above, so its sign is tested
        // separately.
        Assert.False(double.IsNegative(result) && result == 0.0);
    }
}
