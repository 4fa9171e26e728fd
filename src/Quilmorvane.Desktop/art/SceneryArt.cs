using System.Numerics;

namespace Quilmorvane.Desktop.Art;

/// <summary>
/// The fourteen sector backdrops: each its own sky (gradient and nebula colours) and its own composition of
/// planets, rings, moons, suns, a galaxy or a black hole; plus the drifting star layer laid over all of them.
/// Backdrops are painted at half the reference size (their light is soft) and stretched when drawn.
/// </summary>
internal static class SceneryArt
{
    private const int W = 375, Ht = 667;

    private enum Feature { None, Galaxy, Sun, BinarySun, BlackHole }

    private sealed record Planet(float X, float Y, float R, Rgb Light, Rgb Dark, int Seed, bool Banded = false,
        bool Ring = false, float RingTilt = 0.28f, Rgb? Atmosphere = null, float LightAngle = -2.2f);

    private sealed record Sector(Rgb Top, Rgb Bottom, Rgb NebulaA, Vector2 AtA, Rgb NebulaB, Vector2 AtB, float Strength,
        Planet[] Planets, Feature Feature = Feature.None, Vector2 FeatureAt = default, Rgb FeatureColor = default);

    private static Rgb H(int hex) => Rgb.FromHex(hex);

    // Positions are shares of the width and height (0,0 top left).
    private static readonly Sector[] s_sectors =
    {
        // 1: a blue nebula over a ringed cyan world.
        new(H(0x0C1A44), H(0x03061C), H(0x3A7BFF), new(0.25f, 0.3f), H(0x40E6FF), new(0.8f, 0.75f), 0.22f,
            new[] { new Planet(0.2f, 0.82f, 0.3f, H(0x7FE8FF), H(0x0A3050), 11, Ring: true, Atmosphere: H(0x9FF4FF)) }),
        // 2: magenta storms round a banded violet giant.
        new(H(0x1E0C3A), H(0x06031A), H(0xFF4FD8), new(0.7f, 0.25f), H(0x6B4BFF), new(0.2f, 0.7f), 0.24f,
            new[] { new Planet(0.82f, 0.2f, 0.34f, H(0xD9A0FF), H(0x2A0A50), 23, Banded: true, Atmosphere: H(0xFF9BE6), LightAngle: -2.6f),
                    new Planet(0.15f, 0.62f, 0.05f, H(0xE0D8FF), H(0x302850), 24) }),
        // 3: an amber haze, a red world before a great sun.
        new(H(0x2A1208), H(0x070312), H(0xFFB34A), new(0.8f, 0.15f), H(0xFF5A3D), new(0.3f, 0.6f), 0.22f,
            new[] { new Planet(0.3f, 0.7f, 0.13f, H(0xFF8A5A), H(0x3A0A08), 31, Atmosphere: H(0xFFB37A), LightAngle: -0.9f) },
            Feature.Sun, new(0.85f, 0.1f), H(0xFFD27A)),
        // 4: a teal sky, an ice world with two moons.
        new(H(0x08282E), H(0x030A14), H(0x3DFFC8), new(0.3f, 0.2f), H(0x40B8FF), new(0.75f, 0.8f), 0.2f,
            new[] { new Planet(0.78f, 0.78f, 0.25f, H(0xDFFBFF), H(0x1A4A60), 41, Atmosphere: H(0xB8FFF4)),
                    new Planet(0.35f, 0.58f, 0.045f, H(0xE8F0FF), H(0x283850), 42),
                    new Planet(0.55f, 0.88f, 0.03f, H(0xC8D8F0), H(0x202838), 43) }),
        // 5: deep violet space with a spiral galaxy and a small world.
        new(H(0x120A30), H(0x04031A), H(0x7A4BFF), new(0.5f, 0.4f), H(0xFF4FD8), new(0.2f, 0.85f), 0.16f,
            new[] { new Planet(0.82f, 0.72f, 0.1f, H(0xA0B8FF), H(0x181C48), 51, Ring: true, RingTilt: 0.35f) },
            Feature.Galaxy, new(0.35f, 0.28f), H(0xC8B0FF)),
        // 6: a crimson nebula round a cracked lava world.
        new(H(0x2E0812), H(0x080310), H(0xFF3D5A), new(0.25f, 0.25f), H(0xFF8A3D), new(0.8f, 0.6f), 0.24f,
            new[] { new Planet(0.72f, 0.84f, 0.28f, H(0xFF6A3A), H(0x200406), 61, Atmosphere: H(0xFF5A3D)) }),
        // 7: cyan ribbons over an ocean world's horizon.
        new(H(0x061E3A), H(0x020818), H(0x40E6FF), new(0.6f, 0.3f), H(0x3A7BFF), new(0.2f, 0.5f), 0.22f,
            new[] { new Planet(0.5f, 1.12f, 0.62f, H(0x4AB8FF), H(0x02183A), 71, Atmosphere: H(0x8FE8FF), LightAngle: -1.9f) }),
        // 8: a sandy sky, a tilted ringed giant.
        new(H(0x2A2010), H(0x070612), H(0xFFC94A), new(0.7f, 0.7f), H(0xFF8A5A), new(0.25f, 0.2f), 0.18f,
            new[] { new Planet(0.35f, 0.3f, 0.22f, H(0xFFE0A0), H(0x3A2408), 81, Banded: true, Ring: true, RingTilt: 0.4f) }),
        // 9: a purple storm with two worlds.
        new(H(0x200A36), H(0x06031A), H(0xC84BFF), new(0.4f, 0.55f), H(0xFF4FD8), new(0.85f, 0.2f), 0.26f,
            new[] { new Planet(0.15f, 0.2f, 0.16f, H(0xFFA0D8), H(0x300A30), 91, Banded: true),
                    new Planet(0.85f, 0.75f, 0.2f, H(0x9F8BFF), H(0x140A40), 92, Atmosphere: H(0xC8B0FF)) }),
        // 10: a deep green murk and a swamp world with its moon.
        new(H(0x0A2416), H(0x030A0A), H(0x4AFF8A), new(0.7f, 0.3f), H(0x2AB8A0), new(0.2f, 0.75f), 0.18f,
            new[] { new Planet(0.25f, 0.78f, 0.24f, H(0x8AD86A), H(0x0A200A), 101, Atmosphere: H(0xB0FF9A)),
                    new Planet(0.62f, 0.62f, 0.05f, H(0xD8E0C8), H(0x283020), 102) }),
        // 11: a rose nebula round a crystal world.
        new(H(0x2E0A24), H(0x08031A), H(0xFF7AB0), new(0.3f, 0.35f), H(0xFFC94A), new(0.8f, 0.8f), 0.22f,
            new[] { new Planet(0.75f, 0.3f, 0.2f, H(0xFFD0F0), H(0x400A40), 111, Atmosphere: H(0xFF9BE6), LightAngle: -2.8f) }),
        // 12: a cold blue-white sky, a frozen giant at the top.
        new(H(0x12203E), H(0x040818), H(0xB8D8FF), new(0.5f, 0.7f), H(0x40E6FF), new(0.2f, 0.3f), 0.16f,
            new[] { new Planet(0.55f, -0.08f, 0.5f, H(0xF0F8FF), H(0x2A3A60), 121, Banded: true, Atmosphere: H(0xD8F0FF), LightAngle: 1.15f) }),
        // 13: amber gold under twin suns.
        new(H(0x2A1A08), H(0x080612), H(0xFFC94A), new(0.5f, 0.3f), H(0xFF7A5A), new(0.3f, 0.8f), 0.2f,
            new[] { new Planet(0.22f, 0.7f, 0.12f, H(0xFFD08A), H(0x2A1408), 131, LightAngle: -0.8f) },
            Feature.BinarySun, new(0.72f, 0.2f), H(0xFFE0A0)),
        // 14: the edge: a black hole's burning disc in a crimson dark.
        new(H(0x14061E), H(0x03020A), H(0x8A1C7C), new(0.3f, 0.7f), H(0xFF5A3D), new(0.7f, 0.3f), 0.2f,
            Array.Empty<Planet>(), Feature.BlackHole, new(0.55f, 0.36f), H(0xFFB36B)),
    };

    public static ArtDrawing Scenery(int number)
    {
        var s = s_sectors[Math.Clamp(number, 1, s_sectors.Length) - 1];
        var c = new PixelCanvas(W, Ht);
        for (int y = 0; y < Ht; y++)
        {
            var row = Rgb.Lerp(s.Top, s.Bottom, y / (float)(Ht - 1));
            for (int x = 0; x < W; x++) c.Set(x, y, row, 1f);
        }
        int seed = number * 131;
        // Two nebulae, each strongest round its own centre, over a faint veil of dust.
        // Rows are independent, so the heavy passes paint them in parallel.
        Parallel.For(0, Ht, y =>
        {
            for (int x = 0; x < W; x++)
            {
                float n1 = ArtNoise.Fbm(x / 115f, y / 115f, seed + 1, 5);
                float n2 = ArtNoise.Fbm(x / 90f + 40f, y / 90f, seed + 2, 5);
                float n3 = ArtNoise.Fbm(x / 200f, y / 200f + 9f, seed + 3, 3);
                float a = Falloff(x, y, s.AtA.X * W, s.AtA.Y * Ht, 360f);
                float b = Falloff(x, y, s.AtB.X * W, s.AtB.Y * Ht, 330f);
                float ka = SmoothStep(0.4f, 0.8f, n1) * a * s.Strength * 1.4f;
                float kb = SmoothStep(0.45f, 0.82f, n2) * b * s.Strength * 1.2f;
                float veil = SmoothStep(0.35f, 0.75f, n3) * 0.05f;
                // Dark lanes cut through the brightest clouds.
                float lane = SmoothStep(0.55f, 0.7f, ArtNoise.Fbm(x / 60f, y / 60f, seed + 4, 3)) * 0.5f;
                c.AddLight(x, y, (s.NebulaA * ka + s.NebulaB * kb) * (1f - lane) + Rgb.Lerp(s.NebulaA, s.NebulaB, 0.5f) * veil);
            }
        });
        // Dim dust stars baked in; the bright ones drift on their own layer.
        for (int i = 0; i < 500; i++)
        {
            float x = ArtNoise.Hash01(i, 1, seed) * W, y = ArtNoise.Hash01(i, 2, seed) * Ht;
            c.AddGlow(x, y, 0.4f, 1.2f, Palette.StarWhite, 0.05f + 0.2f * MathF.Pow(ArtNoise.Hash01(i, 3, seed), 3f));
        }
        switch (s.Feature)
        {
            case Feature.Galaxy: Galaxy(c, s.FeatureAt.X * W, s.FeatureAt.Y * Ht, 70f, s.FeatureColor, seed); break;
            case Feature.Sun: Sun(c, s.FeatureAt.X * W, s.FeatureAt.Y * Ht, 34f, s.FeatureColor); break;
            case Feature.BinarySun:
                Sun(c, s.FeatureAt.X * W, s.FeatureAt.Y * Ht, 24f, s.FeatureColor);
                Sun(c, s.FeatureAt.X * W + 70f, s.FeatureAt.Y * Ht + 40f, 14f, H(0xFF9A6A));
                break;
            case Feature.BlackHole: BlackHole(c, s.FeatureAt.X * W, s.FeatureAt.Y * Ht, 40f, s.FeatureColor); break;
        }
        foreach (var p in s.Planets) DrawPlanet(c, p);
        // A faint vignette keeps the edges quiet behind the interface.
        for (int y = 0; y < Ht; y++)
            for (int x = 0; x < W; x++)
            {
                float dx = (x + 0.5f) / W * 2f - 1f, dy = (y + 0.5f) / Ht * 2f - 1f;
                float v = Math.Clamp(1f - 0.35f * (dx * dx * 0.6f + dy * dy * 0.4f), 0f, 1f);
                c.Over(x, y, default, 1f - v);
            }
        return new ArtDrawing(c, additive: false);
    }

    private static void DrawPlanet(PixelCanvas c, Planet p)
    {
        float cx = p.X * W, cy = p.Y * Ht, r = p.R * W;
        var lightDir = new Vector2(MathF.Cos(p.LightAngle), MathF.Sin(p.LightAngle));
        // The ring's far half lies behind the planet.
        if (p.Ring) Ring(c, cx, cy, r, p.RingTilt, p.Light, back: true);
        var atmosphere = p.Atmosphere ?? p.Light;
        int x0 = Math.Max(0, (int)(cx - r * 1.4f)), x1 = Math.Min(W - 1, (int)(cx + r * 1.4f));
        int y0 = Math.Max(0, (int)(cy - r * 1.4f)), y1 = Math.Min(Ht - 1, (int)(cy + r * 1.4f));
        Parallel.For(y0, y1 + 1, y =>
        {
            for (int x = x0; x <= x1; x++)
            {
                float u = (x + 0.5f - cx) / r, v = (y + 0.5f - cy) / r;
                float d2 = u * u + v * v;
                float d = MathF.Sqrt(d2);
                // The atmosphere's glow on the lit side, under the edge pixels too, so the rim has no dark seam.
                if (d > 1f - 1.5f / r)
                {
                    float halo = MathF.Exp(-MathF.Max(d - 1f, 0f) * 9f) * (0.45f + 0.55f * Math.Clamp(Vector2.Dot(new Vector2(u, v) / d, lightDir), 0f, 1f));
                    c.AddLight(x, y, atmosphere * (halo * 0.5f));
                }
                if (d > 1f) continue;
                float z = MathF.Sqrt(MathF.Max(0f, 1f - d2));
                float lit = Math.Clamp(Vector3.Dot(new Vector3(u, v, z), Vector3.Normalize(new Vector3(lightDir.X, lightDir.Y, 0.55f))), 0f, 1f);
                float surface;
                if (p.Banded)
                {
                    float lat = v + 0.15f * ArtNoise.Fbm(u * 3f, v * 3f, p.Seed, 3);
                    surface = 0.55f + 0.45f * MathF.Sin(lat * 14f + ArtNoise.Value(lat * 6f, 0.5f, p.Seed) * 3f);
                }
                else surface = ArtNoise.Fbm(u * 2.2f / (z + 0.4f) + 10f, v * 2.2f / (z + 0.4f) + 10f, p.Seed, 5);
                var baseColor = Rgb.Lerp(p.Dark, p.Light, Math.Clamp(0.35f + surface * 0.75f, 0f, 1f));
                var shade = baseColor * (0.08f + 0.95f * MathF.Pow(lit, 0.8f));
                // Rim light where the atmosphere is thickest.
                float rim = MathF.Pow(1f - z, 3f) * (0.3f + 0.7f * lit);
                var color = shade + atmosphere * (rim * 0.6f);
                float cov = Math.Clamp((1f - d) * r, 0f, 1f);
                c.Over(x, y, Paint.Clamp(color), cov);
            }
        });
        if (p.Ring) Ring(c, cx, cy, r, p.RingTilt, p.Light, back: false);
    }

    private static void Ring(PixelCanvas c, float cx, float cy, float r, float tilt, Rgb color, bool back)
    {
        float inner = r * 1.35f, outer = r * 2.1f;
        int x0 = Math.Max(0, (int)(cx - outer)), x1 = Math.Min(W - 1, (int)(cx + outer));
        int y0 = Math.Max(0, (int)(cy - outer * tilt - 2)), y1 = Math.Min(Ht - 1, (int)(cy + outer * tilt + 2));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, dy = (y + 0.5f - cy) / tilt;
                if ((dy < 0f) != back) continue;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < inner || d > outer) continue;
                // Hidden behind the planet's disc on the far side.
                float pu = (x + 0.5f - cx) / r, pv = (y + 0.5f - cy) / r;
                if (back && pu * pu + pv * pv < 1f) continue;
                float t = (d - inner) / (outer - inner);
                float bands = 0.55f + 0.45f * MathF.Sin(t * 40f) * MathF.Sin(t * 13f + 1f);
                float edge = MathF.Min(t, 1f - t) * 8f;
                float k = Math.Clamp(edge, 0f, 1f) * bands * 0.55f;
                c.Over(x, y, Paint.Lighten(color, 0.2f), k);
            }
    }

    private static void Sun(PixelCanvas c, float cx, float cy, float r, Rgb color)
    {
        c.AddGlow(cx, cy, r, r * 7f, color, 1.3f);
        c.AddGlow(cx, cy, r * 0.8f, r * 1.6f, Palette.White, 1f);
        for (int d = (int)-(r * 8f); d <= (int)(r * 8f); d++)
        {
            float k = 0.35f * MathF.Pow(1f - MathF.Abs(d) / (r * 8f), 3f);
            c.AddLight((int)cx + d, (int)cy, color * k);
            c.AddLight((int)cx, (int)cy + d, color * (k * 0.6f));
        }
    }

    private static void Galaxy(PixelCanvas c, float cx, float cy, float r, Rgb color, int seed)
    {
        for (int y = (int)(cy - r * 1.5f); y <= (int)(cy + r * 1.5f); y++)
            for (int x = (int)(cx - r * 1.5f); x <= (int)(cx + r * 1.5f); x++)
            {
                if ((uint)x >= W || (uint)y >= Ht) continue;
                // A tilted disc: squash one axis, then wind two arms.
                float dx = (x - cx) / r, dy = (y - cy) / (r * 0.45f);
                float rx = dx * 0.94f - dy * 0.34f, ry = dx * 0.34f + dy * 0.94f;
                float d = MathF.Sqrt(rx * rx + ry * ry);
                if (d > 1.4f) continue;
                float a = MathF.Atan2(ry, rx);
                float arms = MathF.Pow(0.5f + 0.5f * MathF.Cos(2f * a - d * 7f), 3f);
                float dust = ArtNoise.Fbm(x / 14f, y / 14f, seed + 9, 3);
                float k = MathF.Exp(-d * 2.4f) * (0.25f + 0.75f * arms) * (0.6f + 0.6f * dust);
                c.AddLight(x, y, color * (k * 0.55f) + Palette.White * (MathF.Exp(-d * 9f) * 0.8f));
            }
    }

    private static void BlackHole(PixelCanvas c, float cx, float cy, float r, Rgb color)
    {
        for (int y = (int)(cy - r * 4f); y <= (int)(cy + r * 4f); y++)
            for (int x = (int)(cx - r * 4f); x <= (int)(cx + r * 4f); x++)
            {
                if ((uint)x >= W || (uint)y >= Ht) continue;
                float dx = (x + 0.5f - cx) / r, dy = (y + 0.5f - cy) / r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // The flat disc seen nearly edge on, and its light bent over the top of the shadow.
                float disc = MathF.Exp(-MathF.Pow(dy / (0.16f + 0.05f * MathF.Abs(dx)), 2f)) * Math.Clamp((d - 1.1f) * 2f, 0f, 1f) * MathF.Exp(-MathF.Max(d - 1.2f, 0f) * 0.9f);
                float arc = MathF.Exp(-MathF.Pow((d - 1.25f) / 0.12f, 2f)) * (dy < 0.3f ? 1f : 0.35f);
                float warm = disc + arc * 0.8f;
                c.AddLight(x, y, color * (warm * 1.2f) + Palette.White * (warm * warm * 0.4f));
                if (d < 1f) c.Over(x, y, default, 1f - MathF.Pow(d, 6f) * 0.3f);
            }
    }

    /// <summary>Bright stars added over every backdrop; tiles vertically so two copies scroll without a seam.</summary>
    public static ArtDrawing Stars()
    {
        const int SW = 750, SH = 1334;
        var c = new PixelCanvas(SW, SH);
        for (int i = 0; i < 220; i++)
        {
            float x = ArtNoise.Hash01(i, 1, 913) * SW, y = ArtNoise.Hash01(i, 2, 913) * SH;
            float size = ArtNoise.Hash01(i, 3, 913);
            float pick = ArtNoise.Hash01(i, 4, 913);
            var tint = pick < 0.8f ? Palette.StarWhite : pick < 0.9f ? Palette.Cyan : pick < 0.96f ? Palette.Gold : Palette.Magenta;
            var color = Rgb.Lerp(Palette.StarWhite, tint, 0.55f);
            c.AddGlow(x, y, 0.5f + 0.8f * size * size, 2f + 5f * size * size, color, 0.25f + 0.5f * size, wrapY: true);
            if (size > 0.94f)
            {
                int n = (int)(14f + 14f * size);
                for (int d = -n; d <= n; d++)
                {
                    float k = 0.3f * MathF.Pow(1f - MathF.Abs(d) / (float)n, 3f);
                    c.AddLight((int)x + d, (int)y, color * k);
                    c.AddLight((int)x, (((int)y + d) % SH + SH) % SH, color * k);
                }
            }
        }
        return new ArtDrawing(c, additive: true);
    }

    private static float Falloff(float x, float y, float cx, float cy, float radius)
    {
        float dx = x - cx, dy = y - cy;
        float t = MathF.Sqrt(dx * dx + dy * dy) / radius;
        return t >= 1f ? 0f : (1f - t) * (1f - t);
    }

    private static float SmoothStep(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
