/*
 * Pins the numbers, formulas and edge behaviour of the easing curves in mmEaseUtility. Most tests
 * go through the static Ease, which picks a curve from an EaseType; clerp, punch and the
 * reflection check use the shared instance U. Enum numbers and dispatch are tested separately, so
 * a failure shows whether a stored number, the function table or a formula has changed. Exact
 * comparisons are used where the result must be bit for bit the same, and a small tolerance
 * elsewhere.
 */
using System.Numerics;
using System.Reflection;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Framework;

public class EasingTests
{
    /// <summary>
    /// Absolute tolerance for float results compared with expected values worked out in double.
    /// </summary>
    private const double TOL = 1e-4;
    /// <summary>
    /// The curve methods are instance methods, so calling them directly or through reflection needs
    /// this object.
    /// </summary>
    private static readonly mmEaseUtility U = mmSingleton<mmEaseUtility>.Instance;

    /// <summary>
    /// Changing one of these numbers would make saved data select another curve. This checks
    /// samples; the next test checks that the whole range is filled.
    /// </summary>
    [Theory]
    [InlineData(EaseType.easeInQuad, 0)]
    [InlineData(EaseType.easeInOutCirc, 20)]
    [InlineData(EaseType.linear, 21)]
    [InlineData(EaseType.spring, 22)]
    [InlineData(EaseType.easeOutBack, 27)]
    [InlineData(EaseType.easeInOutElasticHalf, 32)]
    public void Stored_curve_numbers_are_fixed(EaseType type, int number)
    {
        Assert.Equal(number, (int)type);
    }

    [Fact]
    public void Curve_numbers_run_without_gaps_from_0_to_32()
    {
        // The cast only works while the enum's underlying type is int. Two names sharing a number
        // would lengthen the list and fail the comparison too.
        int[] values = (int[])Enum.GetValuesAsUnderlyingType<EaseType>();
        Assert.Equal(Enumerable.Range(0, 33), values.Order());
    }

    [Fact]
    public void The_singleton_is_made_once_and_shared()
    {
        Assert.Same(mmSingleton<mmEaseUtility>.Instance, mmEaseUtility.Instance);
        Assert.Same(U, mmSingleton<mmEaseUtility>.Instance);
    }

    // A mis-ordered function table would send a stored number to the wrong curve.
    [Fact]
    public void Every_type_dispatches_to_the_curve_of_the_same_name()
    {
        foreach (EaseType type in Enum.GetValues<EaseType>())
        {
            // Looked up by the enum member's name with an exact three-float signature, so a curve
            // renamed on one side only gives null and fails below.
            MethodInfo? curve = typeof(mmEaseUtility).GetMethod(type.ToString(), [typeof(float), typeof(float), typeof(float)]);
            Assert.NotNull(curve);
            // Inner points only, since many curves agree at 0 and 1; four of them tell apart
            // curves that happen to cross at one.
            foreach (float t in new[] { 0.1f, 0.3f, 0.6f, 0.9f })
            {
                float direct = (float)curve.Invoke(U, [-3f, 7f, t])!;
                // Both sides run the same curve on the same input, so they must match exactly,
                // without a tolerance.
                Assert.True(direct == mmEaseUtility.Ease(-3f, 7f, t, type), $"{type} at {t}");
            }
        }
    }

    // Start 2, end 10 (d = 8); expected values worked out from the curve formulas.
    [Theory]
    [InlineData(EaseType.easeInQuad, 0.0f, 2.0)]
    [InlineData(EaseType.easeInQuad, 0.5f, 4.0)]
    [InlineData(EaseType.easeInQuad, 1.0f, 10.0)]
    [InlineData(EaseType.easeOutQuad, 0.5f, 8.0)]
    [InlineData(EaseType.easeInOutQuad, 0.25f, 3.0)]
    [InlineData(EaseType.easeInOutQuad, 0.5f, 6.0)]
    [InlineData(EaseType.easeInOutQuad, 1.0f, 10.0)]
    [InlineData(EaseType.easeInCubic, 0.5f, 3.0)]
    [InlineData(EaseType.easeOutCubic, 0.0f, 2.0)]
    [InlineData(EaseType.easeOutCubic, 0.5f, 9.0)]
    [InlineData(EaseType.easeInOutCubic, 0.5f, 6.0)]
    [InlineData(EaseType.easeInOutCubic, 1.0f, 10.0)]
    [InlineData(EaseType.easeInQuart, 0.5f, 2.5)]
    [InlineData(EaseType.easeOutQuart, 0.0f, 2.0)]
    [InlineData(EaseType.easeOutQuart, 0.5f, 9.5)]
    [InlineData(EaseType.easeInOutQuart, 0.5f, 6.0)]
    [InlineData(EaseType.easeInOutQuart, 1.0f, 10.0)]
    [InlineData(EaseType.easeInQuint, 0.5f, 2.25)]
    [InlineData(EaseType.easeOutQuint, 0.5f, 9.75)]
    [InlineData(EaseType.easeInOutQuint, 0.5f, 6.0)]
    [InlineData(EaseType.easeInOutQuint, 1.0f, 10.0)]
    [InlineData(EaseType.easeInSine, 0.0f, 2.0)]
    [InlineData(EaseType.easeInSine, 0.5f, 4.343145750507619)]
    [InlineData(EaseType.easeInSine, 1.0f, 10.0)]
    [InlineData(EaseType.easeOutSine, 0.5f, 7.65685424949238)]
    [InlineData(EaseType.easeOutSine, 1.0f, 10.0)]
    [InlineData(EaseType.easeInOutSine, 0.5f, 6.0)]
    [InlineData(EaseType.easeInOutSine, 1.0f, 10.0)]
    [InlineData(EaseType.easeInExpo, 0.5f, 2.25)]
    [InlineData(EaseType.easeInExpo, 1.0f, 10.0)]
    [InlineData(EaseType.easeOutExpo, 0.0f, 2.0)]
    [InlineData(EaseType.easeOutExpo, 0.5f, 9.75)]
    [InlineData(EaseType.easeInOutExpo, 0.0f, 2.00390625)]
    [InlineData(EaseType.easeInOutExpo, 0.5f, 6.0)]
    [InlineData(EaseType.easeInOutExpo, 1.0f, 9.99609375)]
    [InlineData(EaseType.easeInCirc, 0.0f, 2.0)]
    [InlineData(EaseType.easeInCirc, 0.5f, 3.0717967697244912)]
    [InlineData(EaseType.easeInCirc, 1.0f, 10.0)]
    [InlineData(EaseType.easeOutCirc, 0.0f, 2.0)]
    [InlineData(EaseType.easeOutCirc, 0.5f, 8.928203230275509)]
    [InlineData(EaseType.easeInOutCirc, 0.0f, 2.0)]
    [InlineData(EaseType.easeInOutCirc, 0.5f, 6.0)]
    [InlineData(EaseType.easeInOutCirc, 1.0f, 10.0)]
    [InlineData(EaseType.linear, 0.0f, 2.0)]
    [InlineData(EaseType.linear, 0.5f, 6.0)]
    [InlineData(EaseType.linear, 1.0f, 10.0)]
    [InlineData(EaseType.spring, 0.0f, 2.0)]
    [InlineData(EaseType.spring, 0.25f, 7.30669367212528)]
    [InlineData(EaseType.spring, 0.5f, 10.408126414924041)]
    [InlineData(EaseType.spring, 1.0f, 10.0)]
    [InlineData(EaseType.easeOutBounce, 0.0f, 2.0)]
    [InlineData(EaseType.easeOutBounce, 0.2f, 4.42)]
    [InlineData(EaseType.easeOutBounce, 0.5f, 8.125)]
    [InlineData(EaseType.easeOutBounce, 0.85f, 9.56125)]
    [InlineData(EaseType.easeOutBounce, 0.95f, 9.87625)]
    [InlineData(EaseType.easeOutBounce, 1.0f, 10.0)]
    [InlineData(EaseType.easeInBounce, 0.0f, 2.0)]
    [InlineData(EaseType.easeInBounce, 0.5f, 3.875)]
    [InlineData(EaseType.easeInBounce, 1.0f, 10.0)]
    [InlineData(EaseType.easeInOutBounce, 0.0f, 2.0)]
    [InlineData(EaseType.easeInOutBounce, 0.25f, 2.9375)]
    [InlineData(EaseType.easeInOutBounce, 0.5f, 6.0)]
    [InlineData(EaseType.easeInOutBounce, 1.0f, 10.0)]
    [InlineData(EaseType.easeInBack, 0.0f, 2.0)]
    [InlineData(EaseType.easeInBack, 0.5f, 1.29842)]
    [InlineData(EaseType.easeInBack, 1.0f, 10.0)]
    [InlineData(EaseType.easeOutBack, 0.0f, 2.0)]
    [InlineData(EaseType.easeOutBack, 0.5f, 10.70158)]
    [InlineData(EaseType.easeOutBack, 1.0f, 10.0)]
    [InlineData(EaseType.easeInOutBack, 0.25f, 1.2025453)]
    [InlineData(EaseType.easeInOutBack, 0.5f, 6.0)]
    [InlineData(EaseType.easeInOutBack, 1.0f, 10.0)]
    [InlineData(EaseType.easeInElastic, 0.5f, 1.875)]
    [InlineData(EaseType.easeOutElastic, 0.5f, 10.125)]
    [InlineData(EaseType.easeInOutElastic, 0.25f, 1.9375)]
    [InlineData(EaseType.easeInOutElastic, 0.5f, 6.0)]
    [InlineData(EaseType.easeInOutElastic, 0.75f, 10.0625)]
    [InlineData(EaseType.easeInOutElasticHalf, 0.25f, 1.998046875)]
    [InlineData(EaseType.easeInOutElasticHalf, 0.5f, 6.0)]
    public void Curve_values_match_the_formulas(EaseType type, float t, double expected)
    {
        // Each value is 2 + 8 * f(t). For easeInQuad at 0.5, f = 0.25 gives 4; for easeOutBounce
        // at 0.2, f = 7.5625 * 0.04 = 0.3025 gives 4.42. Values below 2 or above 10 are the
        // overshoot of the back, elastic and spring curves, not errors.
        Assert.Equal(expected, mmEaseUtility.Ease(2f, 10f, t, type), TOL);
    }

    /// <summary>
    /// Linear at 1.5 is held at 1 and gives 10, while easeInQuad at 1.5 runs on to 2 + 2.25 * 8 =
    /// 20. easeOutQuad at -1 gives 2 - 24 = -22. Callers of the unclamped curves must keep t within
    /// 0 to 1 themselves if they need to stop at the end.
    /// </summary>
    [Theory]
    [InlineData(EaseType.linear, 1.5f, 10.0)]
    [InlineData(EaseType.linear, -0.5f, 2.0)]
    [InlineData(EaseType.spring, 2.0f, 10.0)]
    [InlineData(EaseType.spring, -1.0f, 2.0)]
    [InlineData(EaseType.easeInQuad, 1.5f, 20.0)]    // s + 2.25 d
    [InlineData(EaseType.easeOutQuad, -1.0f, -22.0)]
    public void Only_linear_and_spring_clamp_the_input(EaseType type, float t, double expected)
    {
        Assert.Equal(expected, mmEaseUtility.Ease(2f, 10f, t, type), TOL);
    }

    [Fact]
    public void Exponential_curves_keep_their_end_point_offsets()
    {
        // 2^-10 of the swing remains at one end of each curve: easeInExpo starts at 2.0078125 and
        // easeOutExpo stops at 9.9921875, short of 10. Snapping to the target is therefore up to
        // the caller. The numbers are exact in binary, so no tolerance is needed.
        Assert.Equal(2f + 0.0009765625f * 8f, mmEaseUtility.Ease(2f, 10f, 0f, EaseType.easeInExpo));
        Assert.Equal(2f + 0.9990234375f * 8f, mmEaseUtility.Ease(2f, 10f, 1f, EaseType.easeOutExpo));
    }

    [Theory]
    [InlineData(EaseType.easeInElastic)]
    [InlineData(EaseType.easeOutElastic)]
    [InlineData(EaseType.easeInOutElastic)]
    [InlineData(EaseType.easeInOutElasticHalf)]
    public void Elastic_curves_hit_both_ends_exactly(EaseType type)
    {
        // No tolerance here: unlike the exponential curves, the elastic ones return the start and
        // end values themselves.
        Assert.Equal(-3f, mmEaseUtility.Ease(-3f, 5f, 0f, type));
        Assert.Equal(5f, mmEaseUtility.Ease(-3f, 5f, 1f, type));
    }

    [Fact]
    public void The_half_elastic_wobbles_far_less_before_the_middle()
    {
        // With start 0 and end 1 the result is the wobble itself: about -0.0078125 for the full
        // curve and -0.00024414 for the half one, a ratio of 32.
        float full = mmEaseUtility.Ease(0f, 1f, 0.25f, EaseType.easeInOutElastic);
        float half = mmEaseUtility.Ease(0f, 1f, 0.25f, EaseType.easeInOutElasticHalf);
        // 2^-5 against 2^-10 of the swing.
        Assert.Equal(32.0, full / half, 1e-3);
    }

    [Fact]
    public void Vectors_and_float_colours_ease_each_component_alone()
    {
        const EaseType TYPE = EaseType.easeOutBack;
        const float T = 0.4f;
        // The scalar overload is the reference: the vector and colour overloads must give exactly
        // the same result for each component.
        float C(float s, float e) => mmEaseUtility.Ease(s, e, T, TYPE);

        Assert.Equal(new Vector2(C(1, 5), C(-2, 0)), mmEaseUtility.Ease(new Vector2(1, -2), new Vector2(5, 0), T, TYPE));
        Assert.Equal(new Vector3(C(1, 5), C(-2, 0), C(3, 3)),
            mmEaseUtility.Ease(new Vector3(1, -2, 3), new Vector3(5, 0, 3), T, TYPE));
        Assert.Equal(new Vector4(C(1, 5), C(-2, 0), C(3, 3), C(0, -9)),
            mmEaseUtility.Ease(new Vector4(1, -2, 3, 0), new Vector4(5, 0, 3, -9), T, TYPE));
        Assert.Equal(new ColorF(C(0, 1), C(1, 0), C(0.5f, 0.25f), C(1, 1)),
            mmEaseUtility.Ease(new ColorF(0, 1, 0.5f, 1), new ColorF(1, 0, 0.25f, 1), T, TYPE));
    }

    /// <summary>
    /// The back curves reach about 277 and -22 at the middle. A bare byte cast could wrap 277 round
    /// to 21, hence the clamp before truncation. Alpha runs from 255 to 255, so it stays at 255
    /// throughout.
    /// </summary>
    [Theory]
    [InlineData(EaseType.linear, 0.5f, 127)]       // 127.5 truncated
    [InlineData(EaseType.linear, 0.999f, 254)]
    [InlineData(EaseType.easeOutBack, 0.5f, 255)]  // overshoot to 277 saturates
    [InlineData(EaseType.easeInBack, 0.5f, 0)]     // undershoot below 0 saturates
    public void Byte_colours_truncate_each_eased_component(EaseType type, float t, int expected)
    {
        Color32 c = mmEaseUtility.Ease(new Color32(0, 0, 0, 255), new Color32(255, 255, 255, 255), t, type);
        Assert.Equal(new Color32((byte)expected, (byte)expected, (byte)expected, 255), c);
    }

    /// <summary>
    /// From 350 to 10 the short way is +20, so the middle is 360 and is not wrapped back to 0; from
    /// 10 to 350 it is -20, giving 0. A difference of exactly 180 goes forward.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360.0)]
    [InlineData(10f, 350f, 0.5f, 0.0)]
    [InlineData(10f, 50f, 0.5f, 30.0)]
    [InlineData(0f, 180f, 0.5f, 90.0)]
    public void Clerp_takes_the_shorter_arc(float start, float end, float t, double expected)
    {
        Assert.Equal(expected, U.clerp(start, end, t), TOL);
    }

    [Fact]
    public void Punch_is_still_at_both_ends_and_decays_between()
    {
        // Punch returns an offset around zero, not a position, so it must be exactly 0 at both
        // ends to leave the target where it was.
        Assert.Equal(0f, U.punch(2f, 0f));
        Assert.Equal(0f, U.punch(2f, 1f));
        // Halfway through, the swing has fallen to about 0.054 for an amplitude of 2, and is on
        // the negative side.
        Assert.Equal(-0.05412658773652742, U.punch(2f, 0.5f), 1e-6);
    }

    [Fact]
    public void Easing_allocates_nothing()
    {
        var s = new Vector3(1, 2, 3);
        var e = new Vector3(4, 5, 6);
        var cs = new Color32(0, 0, 0, 0);
        var ce = new Color32(255, 255, 255, 255);
        float sink = 0;
        for (int i = 0; i < 2; i++)
        {
            // The counter covers only the current thread, so tests running in parallel do not
            // disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int k = 0; k < 1000; k++)
            {
                // Cycles through all 33 curves about 30 times each while t climbs from 0 to 0.999.
                var type = (EaseType)(k % 33);
                sink += mmEaseUtility.Ease(0f, 1f, k / 1000f, type);
                sink += mmEaseUtility.Ease(s, e, k / 1000f, type).X;
                sink += mmEaseUtility.Ease(cs, ce, k / 1000f, type).r;
            }
            // The first pass may include one-off JIT work; the second must be clean.
            if (i == 1) Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Using the sum keeps the results from being unused. NaN also carries through addition, so
        // one bad value in the summed components would show here.
        Assert.False(float.IsNaN(sink));
    }
}
