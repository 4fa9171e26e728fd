namespace Quilmorvane.Engine;

/// <summary>A source of uniform draws. Integer ranges exclude the upper bound, float ranges include both ends.</summary>
public interface IRandomSource
{
    void Seed(int seed);

    /// <summary>Uniform integer in [min, max); returns min when max is not above it.</summary>
    int Range(int min, int max);

    /// <summary>Uniform float in [min, max].</summary>
    float Range(float min, float max);
}

/// <summary>
/// Small deterministic generator (xorshift128), so a seed gives the same draws on every runtime.
/// </summary>
public sealed class XorShiftRandom : IRandomSource
{
    private uint m_x, m_y, m_z, m_w;

    public XorShiftRandom(int seed = 1) => Seed(seed);

    public void Seed(int seed)
    {
        uint s = (uint)seed;
        // Spread the seed over the state with the usual LCG constants; the state must not be all zero.
        m_x = s;
        m_y = m_x * 1812433253u + 1u;
        m_z = m_y * 1812433253u + 1u;
        m_w = m_z * 1812433253u + 1u;
        if ((m_x | m_y | m_z | m_w) == 0) m_w = 1;
    }

    private uint Next()
    {
        uint t = m_x ^ (m_x << 11);
        m_x = m_y; m_y = m_z; m_z = m_w;
        m_w = m_w ^ (m_w >> 19) ^ t ^ (t >> 8);
        return m_w;
    }

    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }

    public float Range(float min, float max)
    {
        // 24 random bits mapped onto [0, 1] inclusive of both ends.
        float t = (Next() >> 8) / (float)((1 << 24) - 1);
        return min + (max - min) * t;
    }
}

/// <summary>
/// The one shared generator that every random draw of the game comes from. Seeded once at the start of
/// play; tests replace <see cref="Source"/> with a scripted source to check draw order and ranges.
/// </summary>
public static class SharedRandom
{
    public static IRandomSource Source { get; set; } = new XorShiftRandom();

    public static void Seed(int seed) => Source.Seed(seed);

    public static int Range(int min, int max) => Source.Range(min, max);

    public static float Range(float min, float max) => Source.Range(min, max);
}
