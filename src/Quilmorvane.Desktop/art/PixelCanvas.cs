namespace Quilmorvane.Desktop.Art;

/// <summary>
/// A float picture the procedural drawings paint into before it becomes a texture. Painting is either
/// "over" (opaque layers) or light added up (glows), which becomes straight colour and alpha on export.
/// </summary>
internal sealed class PixelCanvas
{
    private readonly float[] m_r, m_g, m_b, m_a;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        int n = width * height;
        m_r = new float[n];
        m_g = new float[n];
        m_b = new float[n];
        m_a = new float[n];
    }

    public int Width { get; }

    public int Height { get; }

    public void Set(int x, int y, Rgb c, float a)
    {
        int i = y * Width + x;
        m_r[i] = c.R;
        m_g[i] = c.G;
        m_b[i] = c.B;
        m_a[i] = a;
    }

    /// <summary>Paints a colour over the pixel with the given coverage.</summary>
    public void Over(int x, int y, Rgb c, float a)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || a <= 0f) return;
        int i = y * Width + x;
        float keep = 1f - a;
        float outA = a + m_a[i] * keep;
        if (outA <= 0f) return;
        m_r[i] = (c.R * a + m_r[i] * m_a[i] * keep) / outA;
        m_g[i] = (c.G * a + m_g[i] * m_a[i] * keep) / outA;
        m_b[i] = (c.B * a + m_b[i] * m_a[i] * keep) / outA;
        m_a[i] = outA;
    }

    /// <summary>Paints another picture over this one, its top-left corner at (x0, y0); what falls outside is cut.</summary>
    public void Over(PixelCanvas picture, int x0, int y0)
    {
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                int i = y * picture.Width + x;
                Over(x0 + x, y0 + y, new Rgb(picture.m_r[i], picture.m_g[i], picture.m_b[i]), picture.m_a[i]);
            }
        }
    }

    /// <summary>Adds light to an opaque picture (a backdrop): the colour brightens, alpha stays.</summary>
    public void AddLight(int x, int y, Rgb light)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = y * Width + x;
        m_r[i] += light.R;
        m_g[i] += light.G;
        m_b[i] += light.B;
    }

    /// <summary>
    /// Adds a round glow centred at (cx, cy) in pixels: a bright core of <paramref name="core"/> pixels and a soft
    /// halo falling off to zero at <paramref name="radius"/>. With <paramref name="wrapY"/> the glow also shows
    /// across the top and bottom edges, so the picture tiles vertically.
    /// </summary>
    public void AddGlow(float cx, float cy, float core, float radius, Rgb color, float intensity, bool wrapY = false)
    {
        AddGlowOnce(cx, cy, core, radius, color, intensity);
        if (!wrapY) return;
        if (cy - radius < 0) AddGlowOnce(cx, cy + Height, core, radius, color, intensity);
        if (cy + radius >= Height) AddGlowOnce(cx, cy - Height, core, radius, color, intensity);
    }

    private void AddGlowOnce(float cx, float cy, float core, float radius, Rgb color, float intensity)
    {
        int x0 = (int)MathF.Floor(cx - radius), x1 = (int)MathF.Ceiling(cx + radius);
        int y0 = (int)MathF.Floor(cy - radius), y1 = (int)MathF.Ceiling(cy + radius);
        for (int y = Math.Max(y0, 0); y <= Math.Min(y1, Height - 1); y++)
            for (int x = Math.Max(x0, 0); x <= Math.Min(x1, Width - 1); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d >= radius) continue;
                float k = GlowFalloff(d, core, radius) * intensity;
                AddLight(x, y, color * k);
            }
    }

    /// <summary>1 inside the core, then a soft tail that reaches 0 at the radius.</summary>
    public static float GlowFalloff(float d, float core, float radius)
    {
        if (d <= core) return 1f;
        float t = (d - core) / MathF.Max(radius - core, 1e-3f);
        if (t >= 1f) return 0f;
        float tail = 1f - t;
        // A quick drop just outside the core, then a long faint tail.
        return 0.55f * tail * tail * tail * tail + 0.45f * MathF.Exp(-7f * t) * tail;
    }

    /// <summary>Straight-alpha RGBA bytes. Light added to transparent pixels turns into colour with matching alpha.</summary>
    public byte[] ToRgba(bool lightIsAlpha)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < m_r.Length; i++)
        {
            float r = m_r[i], g = m_g[i], b = m_b[i], a = m_a[i];
            if (lightIsAlpha)
            {
                // Additive layers: brightness becomes coverage, so drawing it added gives back the light.
                float peak = MathF.Max(r, MathF.Max(g, b));
                a = MathF.Min(peak, 1f);
                if (peak > 0f)
                {
                    r /= peak;
                    g /= peak;
                    b /= peak;
                }
                // Saturated light turns white, as an overexposed star would.
                if (peak > 1f)
                {
                    float w = MathF.Min((peak - 1f) * 0.5f, 1f);
                    r += (1f - r) * w;
                    g += (1f - g) * w;
                    b += (1f - b) * w;
                }
            }
            bytes[i * 4 + 0] = ToByte(r);
            bytes[i * 4 + 1] = ToByte(g);
            bytes[i * 4 + 2] = ToByte(b);
            bytes[i * 4 + 3] = ToByte(a);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>A small seeded hash noise, so each drawing is the same on every run and never draws from the game's random.</summary>
internal static class ArtNoise
{
    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 13;
            h *= 0x5BD1E995u;
            h ^= h >> 15;
            return h;
        }
    }

    public static float Hash01(int x, int y, int seed) => (Hash(x, y, seed) & 0xFFFFFF) / (float)0xFFFFFF;

    /// <summary>Smooth value noise on a unit grid, 0..1.</summary>
    public static float Value(float x, float y, int seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float u = fx * fx * (3f - 2f * fx), v = fy * fy * (3f - 2f * fy);
        float a = Hash01(ix, iy, seed), b = Hash01(ix + 1, iy, seed), c = Hash01(ix, iy + 1, seed), d = Hash01(ix + 1, iy + 1, seed);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    /// <summary>Several octaves of value noise, 0..1.</summary>
    public static float Fbm(float x, float y, int seed, int octaves)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y, seed + o * 101) * amp;
            norm += amp;
            x *= 2.03f;
            y *= 2.03f;
            amp *= 0.5f;
        }
        return sum / norm;
    }
}
