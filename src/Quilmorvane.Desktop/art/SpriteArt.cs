namespace Quilmorvane.Desktop.Art;

/// <summary>
/// One procedural drawing: the picture the sprite's tint colours, and an optional untinted overlay (a white-hot
/// core) drawn on top with the tint's alpha. Glows are drawn added onto what lies below.
/// </summary>
internal sealed class ArtDrawing
{
    public ArtDrawing(PixelCanvas main, bool additive, PixelCanvas? overlay = null)
    {
        Main = main;
        Additive = additive;
        Overlay = overlay;
    }

    public PixelCanvas Main { get; }

    public PixelCanvas? Overlay { get; }

    public bool Additive { get; }
}

/// <summary>The drawings by sprite name. Each is made once and cached as a texture by <see cref="ArtCache"/>.</summary>
internal static class SpriteArt
{
    public static ArtDrawing? Draw(string name) => name switch
    {
        "img_bullet" => Bullet(),
        "img_trail" => Trail(),
        "img_glow" => Glow(),
        "img_space" => Space(),
        "img_stars" => Stars(),
        _ => BattleSpriteArt.Draw(name),
    };

    /// <summary>Every world sprite name with a drawing of its own.</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            yield return "img_space";
            yield return "img_stars";
            yield return "img_bullet";
            yield return "img_trail";
            yield return "img_glow";
            foreach (var n in BattleSpriteArt.Names) yield return n;
        }
    }

    /// <summary>What an unknown name shows: a plain soft glow, visible but not mistaken for real art.</summary>
    public static ArtDrawing Fallback()
    {
        var c = new PixelCanvas(64, 64);
        c.AddGlow(32f, 32f, 8f, 31f, Palette.Violet, 1f);
        return new ArtDrawing(c, additive: true);
    }

    // A round energy bullet: a halo the tint colours and a white-hot core that stays white.
    private static ArtDrawing Bullet()
    {
        const int S = 96;
        var halo = new PixelCanvas(S, S);
        halo.AddGlow(S / 2f, S / 2f, 13f, S / 2f - 1f, Palette.White, 1.2f);
        var core = new PixelCanvas(S, S);
        core.AddGlow(S / 2f, S / 2f, 8f, 17f, Palette.White, 1f);
        return new ArtDrawing(halo, additive: true, overlay: core);
    }

    // A streak that fades out toward its left end; drawn behind a bullet pointing right.
    private static ArtDrawing Trail()
    {
        const int W = 128, H = 32;
        var c = new PixelCanvas(W, H);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float along = x / (float)(W - 1);
                float across = MathF.Abs((y + 0.5f) / H - 0.5f) * 2f;
                // Narrows and fades toward the tail.
                float width = 0.25f + 0.75f * along;
                float k = across >= width ? 0f : MathF.Pow(1f - across / width, 2f) * along * along * 0.8f;
                c.AddLight(x, y, Palette.White * k);
            }
        return new ArtDrawing(c, additive: true);
    }

    // A plain soft light, for backlights behind titles and panels.
    private static ArtDrawing Glow()
    {
        const int S = 128;
        var c = new PixelCanvas(S, S);
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float dx = (x + 0.5f) / S * 2f - 1f, dy = (y + 0.5f) / S * 2f - 1f;
                float d = MathF.Min(MathF.Sqrt(dx * dx + dy * dy), 1f);
                float k = (1f - d) * (1f - d) * (1f + 2f * d) * (1f - d);
                c.AddLight(x, y, Palette.White * k);
            }
        return new ArtDrawing(c, additive: true);
    }

    // The opaque backdrop: a navy gradient, two faint nebulae and a dust of dim stars.
    private static ArtDrawing Space()
    {
        const int W = 750, H = 1334;
        var c = new PixelCanvas(W, H);
        for (int y = 0; y < H; y++)
        {
            float t = y / (float)(H - 1);
            var row = Rgb.Lerp(Palette.SpaceTop, Palette.SpaceBottom, t);
            for (int x = 0; x < W; x++) c.Set(x, y, row, 1f);
        }

        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float n1 = ArtNoise.Fbm(x / 230f, y / 230f, 11, 5);
                float n2 = ArtNoise.Fbm(x / 180f + 40f, y / 180f, 23, 5);
                float n3 = ArtNoise.Fbm(x / 420f, y / 420f + 9f, 37, 3);
                // Each nebula is strongest in its own corner and fades out toward the middle.
                float upperLeft = Falloff(x, y, W * 0.15f, H * 0.22f, 620f);
                float lowerRight = Falloff(x, y, W * 0.9f, H * 0.78f, 640f);
                float magenta = SmoothStep(0.42f, 0.78f, n1) * upperLeft * 0.2f;
                float cyan = SmoothStep(0.45f, 0.8f, n2) * lowerRight * 0.16f;
                float violet = SmoothStep(0.35f, 0.75f, n3) * 0.07f;
                c.AddLight(x, y, Palette.Magenta * magenta + Palette.Cyan * cyan + Palette.Violet * violet);
            }

        for (int i = 0; i < 1100; i++)
        {
            float x = ArtNoise.Hash01(i, 1, 501) * W, y = ArtNoise.Hash01(i, 2, 501) * H;
            float k = 0.06f + 0.3f * MathF.Pow(ArtNoise.Hash01(i, 3, 501), 3f);
            c.AddGlow(x, y, 0.5f, 1.8f, Palette.StarWhite, k);
        }
        return new ArtDrawing(c, additive: false);
    }

    // The drifting star layer, added onto the backdrop; it tiles vertically so two copies scroll seamlessly.
    private static ArtDrawing Stars()
    {
        const int W = 750, H = 1334;
        var c = new PixelCanvas(W, H);
        // Mostly pale stars, a few tinted: the bullets, not the stars, carry the strong colours.
        for (int i = 0; i < 150; i++)
        {
            float x = ArtNoise.Hash01(i, 1, 777) * W, y = ArtNoise.Hash01(i, 2, 777) * H;
            float size = ArtNoise.Hash01(i, 3, 777);
            float pick = ArtNoise.Hash01(i, 4, 777);
            var tint = pick < 0.86f ? Palette.StarWhite : pick < 0.93f ? Palette.Cyan : pick < 0.97f ? Palette.Gold : Palette.Magenta;
            var color = Rgb.Lerp(Palette.StarWhite, tint, 0.6f);
            float core = 0.5f + 0.9f * size * size;
            float radius = 2.5f + 6f * size * size;
            c.AddGlow(x, y, core, radius, color, 0.3f + 0.55f * size, wrapY: true);
            if (size > 0.95f) AddFlare(c, x, y, 20f + 16f * size, color, 0.35f);
        }
        return new ArtDrawing(c, additive: true);
    }

    // Thin cross-shaped rays through a bright star; the vertical ray wraps like the layer does.
    private static void AddFlare(PixelCanvas c, float cx, float cy, float length, Rgb color, float intensity)
    {
        int n = (int)length, x = (int)cx, y = (int)cy, h = c.Height;
        for (int d = -n; d <= n; d++)
        {
            float k = intensity * MathF.Pow(1f - MathF.Abs(d) / length, 3f);
            c.AddLight(x + d, y, color * k);
            c.AddLight(x, ((y + d) % h + h) % h, color * k);
        }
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
