/*
 * Computes in-between values from a start, an end and a progress v that normally runs from 0 to 1.
 * The static Ease overloads go through the shared instance to _Ease, which picks a curve from
 * m_funcList by its number; vectors and colours are eased one component at a time with the same
 * progress. In the curves d is the whole range and h half of it, and most in-out curves double v
 * into u and change formula at u = 1. The table is the only state, so calls do not affect one
 * another. clerp and punch are not in the table and are called directly.
 */
using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// The easing curves of every tween, fade and scale, indexed by <see cref="EaseType"/>. The curves keep
/// their exact single-precision forms (the exponential curves have no end-point correction, and only
/// <c>linear</c> and <c>spring</c> clamp their input), so tweens land where they always did.
/// </summary>
public sealed class mmEaseUtility : mmSingleton<mmEaseUtility>
{
    public delegate float EasingFunction(float start, float end, float value);

    private const float HALF_PI = MathF.PI / 2f;
    private const float TWO_PI = 2f * MathF.PI;
    private const float BACK = 1.70158f;
    private const float BACK_IN_OUT = 2.5949094f;   // 1.70158 x 1.525
    private const float ELASTIC_PERIOD = 0.3f;
    private const float ELASTIC_SHIFT = 0.075f;      // a quarter of the period

    // Element i is the curve of EaseType i; built once, never changed.
    private readonly EasingFunction[] m_funcList;

    public mmEaseUtility()
    {
        // The order is the contract with EaseType: a curve inserted or moved here without the same
        // change there makes stored numbers pick the wrong curve.
        m_funcList = new EasingFunction[]
        {
            easeInQuad, easeOutQuad, easeInOutQuad,
            easeInCubic, easeOutCubic, easeInOutCubic,
            easeInQuart, easeOutQuart, easeInOutQuart,
            easeInQuint, easeOutQuint, easeInOutQuint,
            easeInSine, easeOutSine, easeInOutSine,
            easeInExpo, easeOutExpo, easeInOutExpo,
            easeInCirc, easeOutCirc, easeInOutCirc,
            linear, spring,
            easeInBounce, easeOutBounce, easeInOutBounce,
            easeInBack, easeOutBack, easeInOutBack,
            easeInElastic, easeOutElastic, easeInOutElastic, easeInOutElasticHalf,
        };
    }

    public static float Ease(float s, float e, float t, EaseType type) => Instance._Ease(s, e, t, type);

    /// <summary>
    /// A type outside 0 to 32 throws an index error; there is no fallback curve.
    /// </summary>
    public float _Ease(float s, float e, float t, EaseType type) => m_funcList[(int)type](s, e, t);

    public static Vector2 Ease(Vector2 s, Vector2 e, float t, EaseType type)
    {
        mmEaseUtility u = Instance;
        float x = u._Ease(s.X, e.X, t, type);
        float y = u._Ease(s.Y, e.Y, t, type);
        return new Vector2(x, y);
    }

    public static Vector3 Ease(Vector3 s, Vector3 e, float t, EaseType type)
    {
        // Reads the instance once for all components. An overshooting curve takes each component
        // past its own end, so the result can lie outside the box between s and e.
        mmEaseUtility u = Instance;
        float x = u._Ease(s.X, e.X, t, type);
        float y = u._Ease(s.Y, e.Y, t, type);
        float z = u._Ease(s.Z, e.Z, t, type);
        return new Vector3(x, y, z);
    }

    public static Vector4 Ease(Vector4 s, Vector4 e, float t, EaseType type)
    {
        mmEaseUtility u = Instance;
        float x = u._Ease(s.X, e.X, t, type);
        float y = u._Ease(s.Y, e.Y, t, type);
        float z = u._Ease(s.Z, e.Z, t, type);
        float w = u._Ease(s.W, e.W, t, type);
        return new Vector4(x, y, z, w);
    }

    public static ColorF Ease(ColorF s, ColorF e, float t, EaseType type)
    {
        mmEaseUtility u = Instance;
        float r = u._Ease(s.r, e.r, t, type);
        float g = u._Ease(s.g, e.g, t, type);
        float b = u._Ease(s.b, e.b, t, type);
        float a = u._Ease(s.a, e.a, t, type);
        return new ColorF(r, g, b, a);
    }

    public static Color32 Ease(Color32 s, Color32 e, float t, EaseType type)
    {
        mmEaseUtility u = Instance;
        // The bytes are eased as floats and cut back at the end: halfway from 0 to 255 on linear
        // is 127.5, stored as 127.
        byte r = ToByte(u._Ease(s.r, e.r, t, type));
        byte g = ToByte(u._Ease(s.g, e.g, t, type));
        byte b = ToByte(u._Ease(s.b, e.b, t, type));
        byte a = ToByte(u._Ease(s.a, e.a, t, type));
        return new Color32(r, g, b, a);
    }

    // Truncates toward zero; overshooting curves (back, elastic) saturate instead of wrapping round.
    private static byte ToByte(float v) => (byte)Math.Clamp(v, 0f, 255f);

    public float easeInQuad(float s, float e, float v)
    {
        float d = e - s;
        return s + d * v * v;
    }

    public float easeOutQuad(float s, float e, float v)
    {
        float d = e - s;
        // Mirror of easeInQuad: at v = 0.5 this has covered 0.75 of the range, the other 0.25.
        return s - d * v * (v - 2f);
    }

    public float easeInOutQuad(float s, float e, float v)
    {
        float h = (e - s) / 2f;
        float u = 2f * v;
        if (u < 1f) return s + h * u * u;
        // At u = 1 the bracket is -1, giving s + h, where the first half ends. At v = 0.75, u is
        // 1.5 and the result is 0.875 of the range.
        return s - h * ((u - 1f) * (u - 3f) - 1f);
    }

    public float easeInCubic(float s, float e, float v)
    {
        float d = e - s;
        return s + d * v * v * v;
    }

    public float easeOutCubic(float s, float e, float v)
    {
        float d = e - s;
        // w runs from -1 to 0, so the cube plus 1 runs from 0 to 1. At v = 0.5 that is -0.125 + 1
        // = 0.875.
        float w = v - 1f;
        return s + d * (w * w * w + 1f);
    }

    public float easeInOutCubic(float s, float e, float v)
    {
        float h = (e - s) / 2f;
        float u = 2f * v;
        if (u < 1f) return s + h * u * u * u;
        // Shifts the second half to -1..0; the cube plus 2 then runs from 1 to 2 and continues
        // from s + h to the end.
        float w = u - 2f;
        return s + h * (w * w * w + 2f);
    }

    public float easeInQuart(float s, float e, float v)
    {
        float d = e - s;
        return s + d * v * v * v * v;
    }

    public float easeOutQuart(float s, float e, float v)
    {
        float d = e - s;
        float w = v - 1f;
        // An even power loses the sign of w, so the term is 1 at the start and 0 at the end and
        // has to be subtracted, unlike in the cubic and quintic curves.
        return s - d * (w * w * w * w - 1f);
    }

    public float easeInOutQuart(float s, float e, float v)
    {
        float h = (e - s) / 2f;
        float u = 2f * v;
        if (u < 1f) return s + h * u * u * u * u;
        float w = u - 2f;
        // Subtracted for the same reason as in easeOutQuart: the bracket runs from -1 to -2,
        // taking the result from s + h to the end.
        return s - h * (w * w * w * w - 2f);
    }

    public float easeInQuint(float s, float e, float v)
    {
        float d = e - s;
        return s + d * v * v * v * v * v;
    }

    public float easeOutQuint(float s, float e, float v)
    {
        float d = e - s;
        float w = v - 1f;
        // At v = 0.5 the fifth power is -0.03125, so 0.96875 of the range is already covered.
        return s + d * (w * w * w * w * w + 1f);
    }

    public float easeInOutQuint(float s, float e, float v)
    {
        float h = (e - s) / 2f;
        float u = 2f * v;
        if (u < 1f) return s + h * u * u * u * u * u;
        float w = u - 2f;
        return s + h * (w * w * w * w * w + 2f);
    }

    public float easeInSine(float s, float e, float v)
    {
        float d = e - s;
        // The cosine falls from 1 to 0 over a quarter turn, so the start is slow: at v = 0.5 only
        // about 0.29 of the range is covered.
        return s + d - d * MathF.Cos(v * HALF_PI);
    }

    public float easeOutSine(float s, float e, float v)
    {
        float d = e - s;
        return s + d * MathF.Sin(v * HALF_PI);
    }

    public float easeInOutSine(float s, float e, float v)
    {
        float h = (e - s) / 2f;
        // The cosine less 1 runs from 0 to -2, and -h turns that into the whole range without a
        // separate second half.
        return s - h * (MathF.Cos(MathF.PI * v) - 1f);
    }

    public float easeInExpo(float s, float e, float v)
    {
        float d = e - s;
        // At v = 0 the power is 1/1024, so the curve starts about 0.1% of the range past s; at v =
        // 1 it is exactly 1.
        return s + d * MathF.Pow(2f, 10f * (v - 1f));
    }

    public float easeOutExpo(float s, float e, float v)
    {
        float d = e - s;
        // Stops 1/1024 short at v = 1: from 0 to 1000 it ends near 999.02. Code that needs the
        // exact end must set it itself.
        return s + d * (1f - MathF.Pow(2f, -10f * v));
    }

    public float easeInOutExpo(float s, float e, float v)
    {
        float h = (e - s) / 2f;
        float u = 2f * v;
        float a = u - 1f;
        // Both halves give s + h at a = 0. The gap at either end is 1/2048 of the range, half that
        // of the one-sided curves.
        if (u < 1f) return s + h * MathF.Pow(2f, 10f * a);
        return s + h * (2f - MathF.Pow(2f, -10f * a));
    }

    public float easeInCirc(float s, float e, float v)
    {
        float d = e - s;
        // Needs v within -1 to 1; beyond that the root is of a negative number and the result is
        // NaN.
        return s - d * (MathF.Sqrt(1f - v * v) - 1f);
    }

    public float easeOutCirc(float s, float e, float v)
    {
        float d = e - s;
        float w = v - 1f;
        // Here w = v - 1 has to stay within -1 to 1, so v may run from 0 to 2 before the result
        // turns NaN.
        return s + d * MathF.Sqrt(1f - w * w);
    }

    public float easeInOutCirc(float s, float e, float v)
    {
        float h = (e - s) / 2f;
        float u = 2f * v;
        if (u < 1f) return s - h * (MathF.Sqrt(1f - u * u) - 1f);
        float w = u - 2f;
        return s + h * (MathF.Sqrt(1f - w * w) + 1f);
    }

    public float linear(float s, float e, float v)
    {
        float c = Math.Clamp(v, 0f, 1f);
        return s + (e - s) * c;
    }

    public float spring(float s, float e, float v)
    {
        float c = Math.Clamp(v, 0f, 1f);
        float r = 1f - c;
        // The sine makes the wobble and the power of r fades it to nothing, so k is 0 at c = 0 and
        // 1 at c = 1. In between it overshoots: at c = 0.5, k is about 1.05.
        float k = (c + MathF.Sin(c * MathF.PI * (0.2f + 2.5f * c * c * c)) * MathF.Pow(r, 2.2f)) * (1f + 1.2f * r);
        return s + (e - s) * k;
    }

    public float easeInBounce(float s, float e, float v)
    {
        float d = e - s;
        // Plays easeOutBounce backwards: it runs from 0 to d on 1 - v, and the result is taken
        // from the end.
        return s + d - easeOutBounce(0f, d, 1f - v);
    }

    public float easeOutBounce(float s, float e, float v)
    {
        float d = e - s;
        // Four parabolas share the factor 7.5625, which is 2.75 squared, so each meets the end
        // value at its borders: at 1/2.75 the first gives 1, and the second gives 0.25 + 0.75. The
        // added constants are the low points of the dips, 0.75, 0.9375 and 0.984375. At v = 0.5
        // the second piece gives 0.765625.
        if (v < 1f / 2.75f) return s + d * (7.5625f * v * v);
        if (v < 2f / 2.75f)
        {
            float w = v - 1.5f / 2.75f;
            return s + d * (7.5625f * w * w + 0.75f);
        }
        // This one threshold is a double constant, so v is widened for the comparison.
        if ((double)v < 2.5 / 2.75)
        {
            float w = v - 2.25f / 2.75f;
            return s + d * (7.5625f * w * w + 0.9375f);
        }
        float w4 = v - 2.625f / 2.75f;
        return s + d * (7.5625f * w4 * w4 + 0.984375f);
    }

    public float easeInOutBounce(float s, float e, float v)
    {
        float d = e - s;
        float u = 2f * v;
        // Each half is a full bounce over d scaled by one half: first the reversed one up to the
        // middle, then the forward one from there.
        if (v < 0.5f) return s + (d - easeOutBounce(0f, d, 1f - u)) / 2f;
        return s + d / 2f + easeOutBounce(0f, d, u - 1f) / 2f;
    }

    public float easeInBack(float s, float e, float v)
    {
        float d = e - s;
        // Negative until v is about 0.63, so the value first backs away from the start, by about
        // 10% of the range near v = 0.42.
        return s + d * v * v * ((BACK + 1f) * v - BACK);
    }

    public float easeOutBack(float s, float e, float v)
    {
        float d = e - s;
        float w = v - 1f;
        // Mirror of easeInBack: it passes the end by about 10% near v = 0.58 and then returns.
        return s + d * (w * w * ((BACK + 1f) * w + BACK) + 1f);
    }

    public float easeInOutBack(float s, float e, float v)
    {
        float h = (e - s) / 2f;
        float u = 2f * v;
        // The larger constant makes up for working on half the range: a dip of about 20% of h is
        // again about 10% of d.
        if (u < 1f) return s + h * u * u * ((BACK_IN_OUT + 1f) * u - BACK_IN_OUT);
        float w = u - 2f;
        return s + h * (w * w * ((BACK_IN_OUT + 1f) * w + BACK_IN_OUT) + 2f);
    }

    public float easeInElastic(float s, float e, float v)
    {
        float d = e - s;
        // The formula alone would be off by about 0.0005 of the range at v = 0, so the ends are
        // returned directly. The tests are exact, so the caller has to cap progress at precisely
        // 1.
        if (v == 0f) return s;
        if (v == 1f) return s + d;
        float w = v - 1f;
        return s - d * MathF.Pow(2f, 10f * w) * MathF.Sin((w - ELASTIC_SHIFT) * TWO_PI / ELASTIC_PERIOD);
    }

    public float easeOutElastic(float s, float e, float v)
    {
        float d = e - s;
        if (v == 0f) return s;
        if (v == 1f) return s + d;
        // The shift puts the sine at -1 when v = 0, which cancels d and starts the curve at s. The
        // end is first reached at v = 0.075, and at v = 0.15 the value is about 1.35 of the range.
        return s + d + d * MathF.Pow(2f, -10f * v) * MathF.Sin((v - ELASTIC_SHIFT) * TWO_PI / ELASTIC_PERIOD);
    }

    public float easeInOutElastic(float s, float e, float v) => InOutElastic(s, e, v, 10f);

    // Decays twice as fast, so the wobble before and after the middle is far smaller.
    public float easeInOutElasticHalf(float s, float e, float v) => InOutElastic(s, e, v, 20f);

    /// <summary>
    /// rate sets how fast the wobble fades away from the middle: at v = 0.25, a is -0.5, and the
    /// factor is 1/32 for rate 10 but 1/1024 for rate 20.
    /// </summary>
    private static float InOutElastic(float s, float e, float v, float rate)
    {
        float d = e - s;
        float u = 2f * v;
        if (v == 0f) return s;
        if (u == 2f) return s + d;
        float a = u - 1f;
        float phi = (a - ELASTIC_SHIFT) * TWO_PI / ELASTIC_PERIOD;
        // At a = 0 the sine is -1, so both branches give s + d / 2 and the halves join without a
        // step.
        if (u < 1f) return s - d / 2f * MathF.Pow(2f, rate * a) * MathF.Sin(phi);
        return s + d + d / 2f * MathF.Pow(2f, -rate * a) * MathF.Sin(phi);
    }

    /// <summary>Angle in degrees from start to end along the shorter arc.</summary>
    public float clerp(float start, float end, float value)
    {
        float diff = end - start;
        // From 350 to 10 diff is -340, so the angle goes up by 20 and halfway is 360. The result
        // is not wrapped into 0..360, and only one turn is corrected, so both angles should lie
        // within the same full turn.
        if (diff < -180f) return start + (360f - start + end) * value;
        if (diff > 180f) return start - (360f - end + start) * value;
        return start + diff * value;
    }

    /// <summary>A shake that decays over value 0..1 and is still at both ends.</summary>
    public float punch(float amplitude, float value)
    {
        // Returns an offset to add to a resting value, not a position. Without the test at 1 a
        // small remainder would stay. With amplitude 10 the first swing is about 5.9 at value
        // 0.075.
        if (value == 0f || value == 1f) return 0f;
        return amplitude * MathF.Pow(2f, -10f * value) * MathF.Sin(value * TWO_PI / ELASTIC_PERIOD);
    }
}
