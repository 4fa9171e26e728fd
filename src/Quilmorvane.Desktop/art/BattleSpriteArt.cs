using System.Numerics;
using Quilmorvane.Game.Battle;

namespace Quilmorvane.Desktop.Art;

/// <summary>The host's own pictures for drawing world data: a soft dot, a soft band and a light's radial falloff.</summary>
internal static class HostSprites
{
    public const string Dot = "host_dot";
    public const string Band = "host_band";
    public const string Light = "host_light";
}

/// <summary>
/// The battlefield's sprites by name (<see cref="BattleSprites"/>): bolts and orbs of light, missiles, funnels
/// and line bombs by skin, beams, hit and death flashes, pickups, and the sector backdrops. Shots point up
/// their picture.
/// </summary>
internal static class BattleSpriteArt
{
    private static readonly Dictionary<string, Func<ArtDrawing>> s_recipes = BuildRecipes();

    public static bool Has(string name) => s_recipes.ContainsKey(name);

    public static IEnumerable<string> Names => s_recipes.Keys;

    public static ArtDrawing? Draw(string name) => s_recipes.TryGetValue(name, out var r) ? r() : null;

    private static readonly Rgb Ink = Rgb.FromHex(0x0B1030);
    private static readonly Rgb Steel = Rgb.FromHex(0xC4CCDD);
    private static readonly Rgb SteelDark = Rgb.FromHex(0x4A5470);

    private static Rgb SkinAccent(int i) => (i % 7) switch
    {
        0 => Palette.Cyan,
        1 => Palette.Magenta,
        2 => Palette.Gold,
        3 => Rgb.FromHex(0x6BFFB0),
        4 => Rgb.FromHex(0xB08BFF),
        5 => Rgb.FromHex(0xFF7A5A),
        _ => Palette.StarWhite,
    };

    private static Dictionary<string, Func<ArtDrawing>> BuildRecipes()
    {
        var r = new Dictionary<string, Func<ArtDrawing>>(StringComparer.Ordinal)
        {
            [HostSprites.Dot] = () => Orb(64, 3f, Palette.White, 1f, core: false),
            [HostSprites.Band] = Band,
            [HostSprites.Light] = LightFalloff,
            [BattleSprites.Spark] = () => Orb(64, 3f, Palette.White, 1f, core: false),
            [BattleSprites.GunBullet] = Bolt,
            [BattleSprites.CrewBullet] = () => Orb(96, 12f, Palette.White, 1.1f, core: true),
            [BattleSprites.BeamBullet] = BeamHead,
            [BattleSprites.Shell] = Shell,
            [BattleSprites.ComboMissile] = () => Missile(Palette.Gold, combo: true),
            [BattleSprites.ComboFunnel] = () => Funnel(Palette.Gold, combo: true),
            [BattleSprites.Beam] = Beam,
            [BattleSprites.MuzzleFlash] = () => Burst(128, 4, 0.18f, 0.5f),
            [BattleSprites.HitFlash] = () => Burst(128, 4, 0.12f, 0.35f),
            [BattleSprites.HitRing] = Ring,
            [BattleSprites.DeadFlash] = () => Burst(256, 8, 0.1f, 0.55f),
            [BattleSprites.DeadShard] = Shard,
            [BattleSprites.Mineral] = Mineral,
            [BattleSprites.Gem] = Gem,
            [BattleSprites.StarStone] = StarStone,
            [BattleSprites.ModuleCrate] = ModuleCrate,
            [BattleSprites.SceneryStars] = SceneryArt.Stars,
        };
        for (int i = 0; i < BattleSprites.CaptainSkinVariants; i++)
        {
            int skin = i;
            r[BattleSprites.CaptainMissile(i)] = () => Missile(SkinAccent(skin), combo: false);
            r[BattleSprites.CaptainFunnel(i)] = () => Funnel(SkinAccent(skin), combo: false);
            r[BattleSprites.LineBomb(i)] = () => LineBomb(SkinAccent(skin));
        }
        for (int i = 0; i < BattleSprites.ShipMissileVariants; i++)
        {
            int skin = i;
            r[BattleSprites.ShipMissile(i)] = () => ShipMissile(SkinAccent(skin));
        }
        for (int i = 1; i <= BattleSprites.SceneryCount; i++)
        {
            int n = i;
            r[BattleSprites.Scenery(i)] = () => SceneryArt.Scenery(n);
        }
        return r;
    }

    // ---- light ----

    /// <summary>A round glow the tint colours, with a white-hot core overlay when <paramref name="core"/>.</summary>
    private static ArtDrawing Orb(int size, float coreRadius, Rgb color, float intensity, bool core)
    {
        var c = new PixelCanvas(size, size);
        c.AddGlow(size / 2f, size / 2f, coreRadius, size / 2f - 1f, color, intensity);
        if (!core) return new ArtDrawing(c, additive: true);
        var hot = new PixelCanvas(size, size);
        hot.AddGlow(size / 2f, size / 2f, coreRadius * 0.6f, size * 0.18f, Palette.White, 1f);
        return new ArtDrawing(c, additive: true, overlay: hot);
    }

    // A soft band across its width (u), even along its length: trails and lines.
    private static ArtDrawing Band()
    {
        var c = new PixelCanvas(64, 4);
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float u = MathF.Abs((x + 0.5f) / c.Width * 2f - 1f);
                float k = MathF.Exp(-u * u * 4.5f) * (1f - u * u);
                c.AddLight(x, y, Palette.White * k);
            }
        return new ArtDrawing(c, additive: true);
    }

    private static ArtDrawing LightFalloff()
    {
        const int S = 256;
        var c = new PixelCanvas(S, S);
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float dx = (x + 0.5f) / S * 2f - 1f, dy = (y + 0.5f) / S * 2f - 1f;
                float k = Quilmorvane.Engine.WorldGeometry.LightFalloff(MathF.Sqrt(dx * dx + dy * dy), 1f);
                c.AddLight(x, y, Palette.White * k);
            }
        return new ArtDrawing(c, additive: true);
    }

    // The gun's bolt: a stretched glow the tint colours, a white core, a brighter head at the top.
    private static ArtDrawing Bolt()
    {
        const int W = 64, H = 148;
        var halo = new PixelCanvas(W, H);
        var core = new PixelCanvas(W, H);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float u = (x + 0.5f - W / 2f) / (W / 2f);
                float v = 1f - (y + 0.5f) / H * 2f;   // 1 at the top
                // A capsule fading towards the tail.
                float along = Math.Clamp((v + 1f) / 2f, 0f, 1f);
                float width = 0.35f + 0.25f * along;
                float k = MathF.Exp(-MathF.Pow(u / width, 2f) * 2.2f) * MathF.Pow(along, 0.8f) * Math.Clamp((0.98f - v) * 6f, 0f, 1f);
                halo.AddLight(x, y, Palette.White * (k * 1.1f));
                float kc = MathF.Exp(-MathF.Pow(u / (width * 0.32f), 2f) * 2f) * Math.Clamp((v + 0.4f) / 1.2f, 0f, 1f) * Math.Clamp((0.9f - v) * 8f, 0f, 1f);
                core.AddLight(x, y, Palette.White * kc);
            }
        halo.AddGlow(W / 2f, H * 0.2f, 6f, 26f, Palette.White, 0.6f);
        return new ArtDrawing(halo, additive: true, overlay: core);
    }

    private static ArtDrawing BeamHead()
    {
        const int S = 96;
        var c = new PixelCanvas(S, S);
        c.AddGlow(S / 2f, S / 2f, 8f, S / 2f - 1f, Palette.White, 1.3f);
        for (int i = -S / 2; i < S / 2; i++)
        {
            float k = MathF.Pow(1f - MathF.Abs(i) / (S / 2f), 3f) * 0.6f;
            c.AddLight(S / 2 + i, S / 2, Palette.White * k);
            c.AddLight(S / 2, S / 2 + i, Palette.White * k);
        }
        return new ArtDrawing(c, additive: true);
    }

    private static ArtDrawing Beam()
    {
        const int W = 64, H = 256;
        var c = new PixelCanvas(W, H);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float u = (x + 0.5f - W / 2f) / (W / 2f);
                float v = (y + 0.5f) / H;
                float ends = Math.Clamp(v * 10f, 0f, 1f) * Math.Clamp((1f - v) * 10f, 0f, 1f);
                float glow = MathF.Exp(-u * u * 3f) * 0.6f;
                float core = MathF.Exp(-u * u * 40f);
                c.AddLight(x, y, Palette.White * ((glow + core) * ends));
            }
        return new ArtDrawing(c, additive: true);
    }

    // A cannon shell: a dense plasma orb, gold-hot, with a bright rim.
    private static ArtDrawing Shell()
    {
        const int S = 96;
        var c = new PixelCanvas(S, S);
        c.AddGlow(S / 2f, S / 2f, 12f, S / 2f - 1f, Palette.Gold, 1.2f);
        c.AddGlow(S / 2f, S / 2f, 4f, 14f, Palette.White, 0.9f);
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float d = MathF.Sqrt(MathF.Pow(x + 0.5f - S / 2f, 2f) + MathF.Pow(y + 0.5f - S / 2f, 2f));
                float ring = MathF.Exp(-MathF.Pow((d - 16f) / 2.5f, 2f)) * 0.7f;
                c.AddLight(x, y, Rgb.FromHex(0xFFE7A0) * ring);
            }
        return new ArtDrawing(c, additive: true);
    }

    /// <summary>A star of light with <paramref name="rays"/> rays, for flashes.</summary>
    private static ArtDrawing Burst(int size, int rays, float coreShare, float rayWidth)
    {
        var c = new PixelCanvas(size, size);
        float h = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f - h) / h, v = (y + 0.5f - h) / h;
                float d = MathF.Sqrt(u * u + v * v);
                if (d >= 1f) continue;
                float a = MathF.Atan2(v, u);
                float ray = MathF.Pow(MathF.Abs(MathF.Cos(a * rays / 2f)), 1f / MathF.Max(rayWidth * 0.1f, 0.01f));
                float reach = MathF.Pow(1f - d, 2.2f);
                float k = ray * reach + PixelCanvas.GlowFalloff(d, coreShare, 0.8f) * 0.9f;
                c.AddLight(x, y, Palette.White * k);
            }
        return new ArtDrawing(c, additive: true);
    }

    private static ArtDrawing Ring()
    {
        const int S = 128;
        var c = new PixelCanvas(S, S);
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float d = MathF.Sqrt(MathF.Pow(x + 0.5f - S / 2f, 2f) + MathF.Pow(y + 0.5f - S / 2f, 2f)) / (S / 2f);
                float k = MathF.Exp(-MathF.Pow((d - 0.78f) / 0.07f, 2f)) + MathF.Exp(-MathF.Pow((d - 0.78f) / 0.2f, 2f)) * 0.3f;
                c.AddLight(x, y, Palette.White * k);
            }
        return new ArtDrawing(c, additive: true);
    }

    private static ArtDrawing Shard()
    {
        var c = new PixelCanvas(64, 64);
        var p = new Part(c, 24f, 24f);
        var shard = Paint.Poly(p, -0.2f, 1f, 0.8f, 0.2f, 0.3f, -1f, -0.7f, -0.3f);
        Paint.Halo(c, shard, 6f, Palette.Gold, 0.5f);
        Paint.Pillow(c, shard, Rgb.FromHex(0x6A5A80), 6f, shine: 0.7f);
        Paint.Outline(c, shard, 2f, Palette.Gold, 0.8f);
        return new ArtDrawing(c, additive: false);
    }

    // ---- ordnance (pointing up) ----

    private static ArtDrawing Missile(Rgb accent, bool combo)
    {
        var c = new PixelCanvas(96, 192);
        var p = new Part(c, 18f, 62f);
        // Exhaust below the tail.
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float u = (x + 0.5f - p.Cx) / p.Hx, v = (p.Cy - (y + 0.5f)) / p.Hy;
                if (v > -0.9f) continue;
                float t = Math.Clamp((-0.9f - v) / 0.55f, 0f, 1f);
                float k = MathF.Exp(-u * u * 3f / MathF.Max(0.15f, 1f - t)) * (1f - t);
                c.Over(x, y, Paint.Clamp(Rgb.Lerp(Palette.White, Rgb.FromHex(0xFF9A4A), t)), Math.Clamp(k, 0f, 1f) * 0.9f);
            }
        var fins = Paint.Symmetric(p, Paint.RoundPoly(p, 0.05f, 0.6f, -0.4f, 1.75f, -0.95f, 1.6f, -1.05f, 0.6f, -0.95f));
        Paint.Pillow(c, fins, combo ? Palette.Gold : accent, 4f, shine: 0.6f);
        var body = Paint.Union(Paint.Box(p, -1f, -1f, 1f, 0.55f, 0.35f), Paint.Poly(p, -1f, 0.5f, 1f, 0.5f, 0f, 1.05f));
        Paint.Halo(c, body, 6f, Ink, 0.4f);
        Paint.Pillow(c, body, combo ? Rgb.FromHex(0xFFF0C8) : Steel, 8f, shine: 0.7f);
        Paint.Flat(c, Paint.Intersect(body, Paint.Box(p, -1.2f, 0.2f, 1.2f, 0.38f, 0f)), accent);
        Paint.Flat(c, Paint.Intersect(body, Paint.Box(p, -1.2f, -0.75f, 1.2f, -0.62f, 0f)), Paint.Darken(accent, 0.6f));
        Paint.Outline(c, body, 2f, Ink, 0.55f);
        return new ArtDrawing(c, additive: false);
    }

    private static ArtDrawing ShipMissile(Rgb accent)
    {
        var c = new PixelCanvas(96, 192);
        var p = new Part(c, 22f, 60f);
        var flame = Paint.Ellipse(p, 0, -1.3f, 0.6f, 0.45f);
        Paint.Halo(c, flame, 14f, Rgb.FromHex(0xFF9A4A), 0.7f);
        Paint.Flat(c, flame, Rgb.FromHex(0xFFE2A0), 0.9f);
        var fins = Paint.Symmetric(p, Paint.RoundPoly(p, 0.05f, 0.5f, -0.2f, 1.5f, -1.0f, 0.5f, -0.95f));
        Paint.Pillow(c, fins, Paint.Darken(accent, 0.8f), 4f);
        var body = Paint.Blend(Paint.Box(p, -0.85f, -1f, 0.85f, 0.4f, 0.3f), Paint.Ellipse(p, 0, 0.45f, 0.85f, 0.6f), 4f);
        Paint.Halo(c, body, 6f, Ink, 0.4f);
        Paint.Pillow(c, body, SteelDark * 1.4f, 8f, shine: 0.6f);
        Paint.Flat(c, Paint.Intersect(body, Paint.Box(p, -1.2f, 0.05f, 1.2f, 0.25f, 0f)), accent);
        var eye = Paint.Ellipse(p, 0, 0.55f, 0.35f, 0.15f);
        Paint.Flat(c, eye, accent);
        Paint.Halo(c, eye, 6f, accent, 0.6f);
        Paint.Outline(c, body, 2f, Ink, 0.55f);
        return new ArtDrawing(c, additive: false);
    }

    // A "Bit" funnel: a pointed pod with a glowing lens and two fins.
    private static ArtDrawing Funnel(Rgb accent, bool combo)
    {
        var c = new PixelCanvas(128, 128);
        var p = new Part(c, 30f, 40f);
        var fins = Paint.Symmetric(p, Paint.RoundPoly(p, 0.05f, 0.5f, -0.1f, 1.6f, -0.7f, 1.4f, -1.0f, 0.5f, -0.8f));
        Paint.Pillow(c, fins, combo ? Palette.Gold : Paint.Darken(accent, 0.8f), 4f, shine: 0.6f);
        var pod = Paint.RoundPoly(p, 0.15f, 0f, 1.2f, 0.85f, -0.2f, 0.6f, -1f, -0.6f, -1f, -0.85f, -0.2f);
        Paint.Halo(c, pod, 8f, accent, 0.35f);
        Paint.Pillow(c, pod, combo ? Rgb.FromHex(0xFFF0C8) : Steel, 10f, shine: 0.7f);
        var lens = Paint.Ellipse(p, 0, 0.15f, 0.32f, 0.24f);
        Paint.Flat(c, lens, Ink);
        Paint.Flat(c, Paint.Ellipse(p, 0, 0.15f, 0.2f, 0.15f), accent);
        Paint.Halo(c, lens, 8f, accent, 0.6f);
        Paint.Flat(c, Paint.Ellipse(p, 0, -1.05f, 0.4f, 0.12f), accent, 0.9f);
        Paint.Halo(c, Paint.Ellipse(p, 0, -1.05f, 0.4f, 0.12f), 10f, accent, 0.6f);
        Paint.Outline(c, pod, 2f, Ink, 0.55f);
        return new ArtDrawing(c, additive: false);
    }

    // A line bomb: a spiked mine with a pulsing heart of the skin's colour.
    private static ArtDrawing LineBomb(Rgb accent)
    {
        var c = new PixelCanvas(128, 128);
        var p = new Part(c, 34f, 34f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f + 0.2f;
            float ca = MathF.Cos(a), sa = MathF.Sin(a);
            var spike = Paint.RoundPoly(p, 0.03f, ca * 1.5f, sa * 1.5f, ca * 0.8f - sa * 0.22f, sa * 0.8f + ca * 0.22f, ca * 0.8f + sa * 0.22f, sa * 0.8f - ca * 0.22f);
            Paint.Pillow(c, spike, Steel, 3f, shine: 0.7f);
        }
        var ball = Paint.Circle(p, 0, 0, 1f);
        Paint.Halo(c, ball, 10f, accent, 0.4f);
        Paint.Pillow(c, ball, SteelDark * 1.3f, 14f, shine: 0.6f);
        var band = Paint.Intersect(ball, Paint.Box(p, -1.2f, -0.12f, 1.2f, 0.12f, 0f));
        Paint.Flat(c, band, Ink, 0.8f);
        var heart = Paint.Circle(p, 0, 0, 0.38f);
        Paint.Flat(c, heart, accent);
        Paint.Halo(c, heart, 12f, accent, 0.8f);
        Paint.Flat(c, Paint.Circle(p, -0.1f, 0.1f, 0.14f), Palette.White, 0.85f);
        Paint.Outline(c, ball, 2f, Ink, 0.5f);
        return new ArtDrawing(c, additive: false);
    }

    // ---- pickups ----

    private static ArtDrawing Mineral()
    {
        var c = new PixelCanvas(128, 128);
        var p = new Part(c, 40f, 40f);
        var glow = Rgb.FromHex(0x5CF0FF);
        Paint.Halo(c, Paint.Circle(p, 0, -0.1f, 0.8f), 20f, glow, 0.35f);
        // Three shards from one foot, the tallest in the middle.
        (float x, float h, float w, float lean)[] shards = { (-0.45f, 0.55f, 0.28f, -0.35f), (0.45f, 0.65f, 0.28f, 0.3f), (0f, 1.05f, 0.36f, 0f) };
        foreach (var s in shards)
        {
            float top = s.h, bx = s.x;
            var shard = Paint.Poly(p, bx - s.w, -0.7f, bx + s.w, -0.7f, bx + s.w * 0.9f + s.lean * 0.4f, top - 0.25f, bx + s.lean * 0.45f, top, bx - s.w * 0.9f + s.lean * 0.4f, top - 0.25f);
            Paint.Flat(c, shard, Rgb.FromHex(0x137A9A));
            Paint.Flat(c, Paint.Poly(p, bx - s.w, -0.7f, bx, -0.7f, bx + s.lean * 0.45f, top, bx - s.w * 0.9f + s.lean * 0.4f, top - 0.25f), glow);
            Paint.Flat(c, Paint.Poly(p, bx - s.w * 0.6f, -0.5f, bx - s.w * 0.35f, -0.5f, bx + s.lean * 0.4f, top - 0.1f), Palette.White, 0.55f);
            Paint.Outline(c, shard, 1.5f, Rgb.FromHex(0xB8FBFF), 0.7f);
        }
        var foot = Paint.Ellipse(p, 0, -0.72f, 0.85f, 0.18f);
        Paint.Pillow(c, foot, Rgb.FromHex(0x4A4060), 6f);
        return new ArtDrawing(c, additive: false);
    }

    private static ArtDrawing Gem()
    {
        var c = new PixelCanvas(128, 128);
        var p = new Part(c, 44f, 44f);
        var light = Rgb.FromHex(0xFF9BE6);
        var deep = Rgb.FromHex(0x8A1C7C);
        var outline = Paint.Poly(p, -0.55f, 0.6f, 0.55f, 0.6f, 0.95f, 0.15f, 0f, -0.95f, -0.95f, 0.15f);
        Paint.Halo(c, outline, 16f, Palette.Magenta, 0.5f);
        Paint.Flat(c, outline, deep);
        Paint.Flat(c, Paint.Poly(p, -0.55f, 0.6f, 0.55f, 0.6f, 0.3f, 0.15f, -0.3f, 0.15f), light);
        Paint.Flat(c, Paint.Poly(p, -0.55f, 0.6f, -0.3f, 0.15f, -0.95f, 0.15f), Palette.Magenta);
        Paint.Flat(c, Paint.Poly(p, 0.55f, 0.6f, 0.95f, 0.15f, 0.3f, 0.15f), Palette.Magenta * 0.85f);
        Paint.Flat(c, Paint.Poly(p, -0.95f, 0.15f, -0.3f, 0.15f, 0f, -0.95f), Palette.Magenta * 0.9f);
        Paint.Flat(c, Paint.Poly(p, -0.3f, 0.15f, 0.3f, 0.15f, 0f, -0.95f), Rgb.Lerp(Palette.Magenta, light, 0.4f));
        Paint.Flat(c, Paint.Poly(p, 0.3f, 0.15f, 0.95f, 0.15f, 0f, -0.95f), deep * 1.15f);
        Paint.Outline(c, outline, 1.5f, Palette.White, 0.55f);
        Glint(c, p.X(-0.35f), p.Y(0.45f), 10f);
        return new ArtDrawing(c, additive: false);
    }

    private static ArtDrawing StarStone()
    {
        var c = new PixelCanvas(128, 128);
        var p = new Part(c, 44f, 44f);
        var pts = Shapes.StarPoints(p.Cx, p.Cy + 2f, 46f, 20f, 5);
        var star = Shapes.Polygon(pts);
        Paint.Halo(c, star, 16f, Palette.Gold, 0.5f);
        Paint.Flat(c, star, Rgb.FromHex(0xB8741A));
        var centre = new Vector2(p.Cx, p.Cy + 2f);
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            var mid = (a + b) / 2f - centre;
            float lit = Math.Clamp(0.5f - (mid.X + mid.Y) / 60f, 0f, 1f);
            var facet = i % 2 == 0 ? Rgb.Lerp(Palette.Gold * 0.75f, Rgb.FromHex(0xFFF0B0), lit) : Rgb.Lerp(Rgb.FromHex(0xB8741A), Palette.Gold, lit);
            Shapes.Fill(c, Shapes.Polygon(centre, a, b), facet);
        }
        Paint.Outline(c, star, 1.5f, Rgb.FromHex(0xFFF4C8), 0.7f);
        Glint(c, p.X(-0.3f), p.Y(0.35f), 9f);
        return new ArtDrawing(c, additive: false);
    }

    private static ArtDrawing ModuleCrate()
    {
        var c = new PixelCanvas(128, 128);
        var p = new Part(c, 42f, 38f);
        var box = Paint.Box(p, -1f, -1f, 1f, 1f, 0.22f);
        Paint.Halo(c, box, 14f, Palette.Cyan, 0.4f);
        Paint.Pillow(c, box, Rgb.FromHex(0x3A4878), 12f, shine: 0.5f);
        var lid = Paint.Intersect(box, Paint.Box(p, -1.1f, 0.45f, 1.1f, 1.1f, 0f));
        Paint.Pillow(c, lid, Rgb.FromHex(0x56659A), 6f, shine: 0.6f);
        // Glowing seams and a module mark.
        Paint.Flat(c, Paint.Box(p, -1f, 0.38f, 1f, 0.48f, 0f), Palette.Cyan);
        Paint.Halo(c, Paint.Box(p, -1f, 0.38f, 1f, 0.48f, 0f), 6f, Palette.Cyan, 0.6f);
        var mark = Paint.Poly(p, 0, 0.2f, 0.35f, -0.2f, 0f, -0.6f, -0.35f, -0.2f);
        Paint.Flat(c, mark, Palette.Cyan);
        Paint.Halo(c, mark, 8f, Palette.Cyan, 0.6f);
        Paint.Flat(c, Paint.Symmetric(p, Paint.Box(p, 0.7f, -0.9f, 0.85f, 0.3f, 0.4f)), Steel, 0.8f);
        Paint.Outline(c, box, 2f, Ink, 0.6f);
        return new ArtDrawing(c, additive: false);
    }

    private static void Glint(PixelCanvas c, float cx, float cy, float r)
    {
        var pts = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            float k = i % 2 == 0 ? r : r * 0.22f;
            pts[i] = new Vector2(cx + MathF.Cos(a) * k, cy + MathF.Sin(a) * k);
        }
        Shapes.Fill(c, Shapes.Polygon(pts), Palette.White, 0.9f);
    }
}
