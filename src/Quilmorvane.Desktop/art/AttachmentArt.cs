using System.Globalization;
using Quilmorvane.Engine;

namespace Quilmorvane.Desktop.Art;

/// <summary>An attachment's picture before upload, with the share of the shape's size it reaches past it on each side.</summary>
internal sealed class AttachmentDrawing
{
    public AttachmentDrawing(PixelCanvas main, float padding, bool additive, PixelCanvas? overlay = null)
    {
        Main = main;
        Padding = padding;
        Additive = additive;
        Overlay = overlay;
    }

    public PixelCanvas Main { get; }
    public PixelCanvas? Overlay { get; }
    public float Padding { get; }
    public bool Additive { get; }
}

/// <summary>
/// The figures' body parts, drawn from each attachment's shape, size and colour and from what the part is
/// (the skeleton and slot it sits on): helmets with visors, armoured suits with legs and gloves, blasters,
/// swept wings, glassy canopies, engines, carapaces with glowing cores and eyes, horns, rocks and crystals,
/// beams and rings of light. Crew members and enemies vary by their number, so each reads as its own figure.
/// The picture's colours are the attachment's; the slot's and the skeleton's colours tint it when drawn.
/// </summary>
internal static class AttachmentArt
{
    // Pixels per world unit, and the largest side a part's picture may have.
    private const float Density = 220f;
    private const int MaxSide = 600;

    private delegate void Recipe(Part p, Ctx x);

    /// <summary>What a recipe knows of its part.</summary>
    private sealed class Ctx
    {
        public required string Skeleton;
        public required string Slot;
        public required AttachmentData A;
        public required Rgb Color;
        public required float Alpha;
        /// <summary>The number in the skeleton's name (crew 1-20, enemy 1-10, boss 1-3), or 0.</summary>
        public required int Number;
        /// <summary>The skin index in the attachment's name ("body_skin_02" is 2), or -1.</summary>
        public required int Skin;
        public bool Boss => Skeleton.StartsWith("raidboss_", StringComparison.Ordinal);
        /// <summary>Enemy designs 1-10; the raid bosses are 11-13.</summary>
        public int Design => Boss ? 10 + Number : Number;
    }

    public static AttachmentDrawing Draw(string skeleton, string slot, AttachmentData a)
    {
        var ctx = new Ctx
        {
            Skeleton = skeleton,
            Slot = slot,
            A = a,
            Color = new Rgb(a.Color.r, a.Color.g, a.Color.b),
            Alpha = a.Color.a,
            Number = TrailingNumber(skeleton),
            Skin = SkinIndex(a.Name),
        };
        var (recipe, padding, additive) = Choose(ctx);
        var part = NewPart(a, padding, out var canvas);
        recipe(part, ctx);
        return new AttachmentDrawing(canvas, padding, additive);
    }

    private static Part NewPart(AttachmentData a, float padding, out PixelCanvas canvas)
    {
        float w = MathF.Max(a.Width, 0.01f), h = MathF.Max(a.Height, 0.01f);
        float fullW = w * (1f + 2f * padding), fullH = h * (1f + 2f * padding);
        float density = MathF.Min(Density, MaxSide / MathF.Max(fullW, fullH));
        int cw = Math.Max(4, (int)MathF.Ceiling(fullW * density)), ch = Math.Max(4, (int)MathF.Ceiling(fullH * density));
        canvas = new PixelCanvas(cw, ch);
        // The box is the shape's size; the canvas rounds up, so the box scales with the canvas it got.
        return new Part(canvas, cw / (1f + 2f * padding) / 2f, ch / (1f + 2f * padding) / 2f);
    }

    private static (Recipe recipe, float padding, bool additive) Choose(Ctx x)
    {
        string s = x.Skeleton, slot = x.Slot;
        if (s == "captain_body")
            return slot switch
            {
                "pack" => (CaptainPack, 0.3f, false),
                "body" => (CaptainSuit, 0.9f, false),
                "head" => (CaptainHelmet, 0.35f, false),
                "visor" => (Visor, 0.5f, false),
                _ => (Generic, 0.2f, false),
            };
        if (s == "captain_blaster")
            return slot switch
            {
                "gun" => (BlasterBody, 0.35f, false),
                "barrel" => (BlasterBarrel, 0.2f, false),
                "muzzle" => (GlowGem, 0.8f, true),
                _ => (Generic, 0.2f, false),
            };
        if (s == "weapon_leaser")
            return slot switch
            {
                "main" => (BeamCore, 0.4f, true),
                "hanen001" => (BeamHalo, 0.3f, true),
                "fr001" => (Flare, 0.3f, true),
                "en001" => (LightRing, 0.25f, true),
                _ => (Star, 0.2f, true),
            };
        if (s.StartsWith("mothership", StringComparison.Ordinal))
            return slot switch
            {
                "engine" => (EngineFlame, 0.6f, true),
                "wing_l" or "wing_r" => (ShipWing, 0.15f, false),
                "hull" => (ShipHull, 0.12f, false),
                "bridge" => (Canopy, 0.2f, false),
                "cannon" => (ShipCannon, 0.25f, false),
                _ => (Generic, 0.2f, false),
            };
        if (s.StartsWith("crew_", StringComparison.Ordinal))
            return slot switch
            {
                "body" => (CrewSuit, 0.8f, false),
                "head" => (CrewHead, 0.55f, false),
                "arm" => (CrewArm, 0.3f, false),
                "weapon" => (GlowGem, 0.7f, true),
                _ => (Generic, 0.2f, false),
            };
        if (s == "enemy_meteorite")
            return slot switch
            {
                "body" => (Rock, 0.12f, false),
                "crystal_a" or "crystal_b" => (Crystal, 0.3f, false),
                "core" => (Crater, 0.2f, false),
                _ => (Generic, 0.2f, false),
            };
        if (s.StartsWith("enemy_", StringComparison.Ordinal) || s.StartsWith("raidboss_", StringComparison.Ordinal))
            return slot switch
            {
                "body" => (Carapace, 0.45f, false),
                "wing_l" or "wing_r" => (EnemyWing, 0.2f, false),
                "core" => (Core, 0.35f, false),
                "eye" => (Eye, 0.45f, false),
                "horn_l" or "horn_r" => (Horn, 0.2f, false),
                _ => (Generic, 0.2f, false),
            };
        if (s == "ufo_main")
            return slot switch
            {
                "dome" => (Canopy, 0.2f, false),
                "hull" => (Saucer, 0.25f, false),
                "lights" => (LightRow, 0.6f, true),
                _ => (Generic, 0.2f, false),
            };
        if (s.StartsWith("vfx_", StringComparison.Ordinal))
            return x.A.Shape switch
            {
                AttachmentShape.Ring => (LightRing, 0.3f, true),
                AttachmentShape.Diamond => (Star, 0.3f, true),
                AttachmentShape.Box => (Column, 0.3f, true),
                _ => (Flare, 0.3f, true),
            };
        return (Generic, 0.2f, false);
    }

    // ---------------------------------------------------------------- generic

    private static void Generic(Part p, Ctx x)
    {
        var c = p.Canvas;
        var s = ShapeOf(p, x.A.Shape);
        Paint.Halo(c, s, p.K * 0.25f, Paint.Darken(x.Color, 0.5f), 0.4f * x.Alpha);
        Paint.Pillow(c, s, x.Color, p.K * 0.5f, x.Alpha);
        Paint.Rim(c, s, p.K * 0.08f, Paint.Lighten(x.Color, 0.6f), 0.5f * x.Alpha);
    }

    private static Sdf ShapeOf(Part p, AttachmentShape shape) => shape switch
    {
        AttachmentShape.Ellipse => Paint.Ellipse(p, 0, 0, 1, 1),
        AttachmentShape.Triangle => Paint.RoundPoly(p, 0.12f, 0, 1, 1, -1, -1, -1),
        AttachmentShape.Diamond => Paint.RoundPoly(p, 0.12f, 0, 1, 1, 0, 0, -1, -1, 0),
        AttachmentShape.Ring => Shapes.Ring(p.Cx, p.Cy, p.K * 0.85f, p.K * 0.15f),
        _ => Paint.Box(p, -1, -1, 1, 1, 0.3f),
    };

    // ---------------------------------------------------------------- captain

    private static readonly Rgb Ink = Rgb.FromHex(0x0B1030);
    private static readonly Rgb Steel = Rgb.FromHex(0xB8C2D6);
    private static readonly Rgb SteelDark = Rgb.FromHex(0x4A5470);
    private static readonly Rgb GlowCyan = Rgb.FromHex(0x7FF2FF);

    private static void CaptainPack(Part p, Ctx x)
    {
        var c = p.Canvas;
        var pack = Paint.Box(p, -0.9f, -0.85f, 0.9f, 0.9f, 0.45f);
        var tanks = Paint.Symmetric(p, Paint.Box(p, 0.62f, -1.05f, 1.02f, 0.55f, 0.9f));
        Paint.Pillow(c, tanks, Paint.Mix(x.Color, Steel, 0.35f), p.K * 0.5f);
        Paint.Pillow(c, pack, x.Color, p.K * 0.45f);
        // Thruster mouths at the bottom of the tanks, warm from use.
        var nozzles = Paint.Symmetric(p, Paint.Ellipse(p, 0.82f, -1.08f, 0.16f, 0.08f));
        Paint.Flat(c, nozzles, Rgb.FromHex(0xFFB36B), 0.9f);
        Paint.Halo(c, nozzles, p.K * 0.25f, Rgb.FromHex(0xFF8A3D), 0.6f);
        Paint.Outline(c, pack, p.K * 0.05f, Ink, 0.5f);
    }

    private static void CaptainSuit(Part p, Ctx x)
    {
        var c = p.Canvas;
        var suit = x.Color;
        var dark = Paint.Darken(suit, 0.55f);
        // Legs and boots reach below the box: the skeleton's feet are at the ground.
        var legs = Paint.Symmetric(p, Paint.Box(p, 0.12f, -1.78f, 0.62f, -0.55f, 0.35f));
        var boots = Paint.Symmetric(p, Paint.Box(p, 0.06f, -1.92f, 0.74f, -1.45f, 0.4f));
        Paint.Pillow(c, legs, dark, p.K * 0.2f);
        Paint.Pillow(c, boots, SteelDark, p.K * 0.2f);
        Paint.Rim(c, boots, p.K * 0.05f, Steel, 0.6f);
        // The left arm hangs; the right reaches forward to the blaster's grip.
        var armL = Paint.Stroke(p, 0.2f, -0.78f, 0.72f, -1.05f, 0.1f, -0.98f, -0.25f);
        var armR = Paint.Stroke(p, 0.2f, 0.78f, 0.72f, 1.12f, 0.38f, 1.1f, 0.18f);
        Paint.Pillow(c, Paint.Union(armL, armR), Paint.Darken(suit, 0.85f), p.K * 0.2f);
        var gloves = Paint.Union(Paint.Circle(p, -0.98f, -0.3f, 0.26f), Paint.Circle(p, 1.1f, 0.14f, 0.26f));
        Paint.Pillow(c, gloves, Steel, p.K * 0.15f);
        // The torso, wider at the shoulders.
        var torso = Paint.RoundPoly(p, 0.18f, -0.78f, 0.92f, 0.78f, 0.92f, 0.62f, -0.72f, -0.62f, -0.72f);
        Paint.Halo(c, torso, p.K * 0.2f, Ink, 0.35f);
        Paint.Pillow(c, torso, suit, p.K * 0.5f);
        var plate = Paint.RoundPoly(p, 0.12f, -0.5f, 0.75f, 0.5f, 0.75f, 0.36f, 0.05f, -0.36f, 0.05f);
        Paint.Pillow(c, plate, Paint.Lighten(suit, 0.35f), p.K * 0.25f, shine: 0.6f);
        var pads = Paint.Symmetric(p, Paint.Ellipse(p, 0.8f, 0.78f, 0.32f, 0.22f));
        Paint.Pillow(c, pads, Paint.Mix(suit, Steel, 0.5f), p.K * 0.2f);
        // Belt with a gold buckle, and a small emblem on the chest.
        var belt = Paint.Box(p, -0.66f, -0.52f, 0.66f, -0.3f, 0.1f);
        Paint.Flat(c, belt, Ink, 0.85f);
        var buckle = Paint.Box(p, -0.16f, -0.54f, 0.16f, -0.28f, 0.1f);
        Paint.Pillow(c, buckle, Palette.Gold, p.K * 0.1f, shine: 0.8f);
        var emblem = Paint.Poly(p, 0, 0.62f, 0.14f, 0.42f, 0, 0.22f, -0.14f, 0.42f);
        Paint.Flat(c, emblem, GlowCyan);
        Paint.Halo(c, emblem, p.K * 0.15f, GlowCyan, 0.5f);
        Paint.Outline(c, torso, p.K * 0.05f, Ink, 0.45f);
    }

    private static void CaptainHelmet(Part p, Ctx x)
    {
        var c = p.Canvas;
        var shell = x.Color;
        var dome = Paint.Ellipse(p, 0, 0.02f, 1f, 0.98f);
        // A crest along the top and ear discs with an aerial on the left.
        var aerial = Paint.Stroke(p, 0.04f, -0.8f, 0.3f, -1.05f, 1.15f);
        Paint.Flat(c, aerial, SteelDark);
        Paint.Flat(c, Paint.Circle(p, -1.05f, 1.15f, 0.09f), GlowCyan);
        Paint.Halo(c, Paint.Circle(p, -1.05f, 1.15f, 0.09f), p.K * 0.2f, GlowCyan, 0.6f);
        Paint.Halo(c, dome, p.K * 0.2f, Ink, 0.35f);
        Paint.Pillow(c, dome, shell, p.K * 0.7f, shine: 0.7f);
        var crest = Paint.Intersect(Paint.Box(p, -0.16f, 0.15f, 0.16f, 1.1f, 0.5f), Paint.Grow(dome, p.K * 0.06f));
        Paint.Pillow(c, crest, Paint.Darken(Paint.Mix(shell, Palette.Gold, 0.3f), 0.8f), p.K * 0.1f);
        // The face plate the visor glows in.
        var face = Paint.Box(p, -0.78f, -0.5f, 0.78f, 0.38f, 0.55f);
        Paint.Flat(c, face, Ink, 0.95f);
        Paint.Rim(c, face, p.K * 0.06f, Paint.Lighten(shell, 0.5f), 0.3f);
        var ears = Paint.Symmetric(p, Paint.Ellipse(p, 0.95f, -0.05f, 0.2f, 0.3f));
        Paint.Pillow(c, ears, SteelDark, p.K * 0.15f);
        Paint.Flat(c, Paint.Symmetric(p, Paint.Ellipse(p, 0.97f, -0.05f, 0.08f, 0.14f)), GlowCyan, 0.9f);
        Paint.Outline(c, dome, p.K * 0.05f, Ink, 0.4f);
    }

    private static void Visor(Part p, Ctx x)
    {
        var c = p.Canvas;
        var band = Paint.Box(p, -1, -1, 1, 1, 0.9f);
        Paint.Halo(c, band, p.K * 0.9f, x.Color, 0.55f);
        Paint.Flat(c, band, Shapes.Vertical(p.Y(1), p.Y(-1), Paint.Lighten(x.Color, 0.4f), Paint.Darken(x.Color, 0.75f)));
        var glint = Paint.Box(p, -0.75f, 0.15f, -0.1f, 0.55f, 0.9f);
        Paint.Flat(c, glint, Palette.White, 0.7f);
    }

    // ---------------------------------------------------------------- blaster

    private static void BlasterBody(Part p, Ctx x)
    {
        var c = p.Canvas;
        var grip = Paint.RoundPoly(p, 0.1f, -0.55f, -0.1f, 0.15f, -0.1f, 0.05f, -1.15f, -0.6f, -1.15f);
        Paint.Pillow(c, grip, SteelDark, p.K * 0.3f);
        var body = Paint.Box(p, -1f, -0.35f, 1f, 1f, 0.35f);
        Paint.Halo(c, body, p.K * 0.3f, Ink, 0.35f);
        Paint.Pillow(c, body, x.Color, p.K * 0.45f, shine: 0.6f);
        var stripe = Paint.Box(p, -1f, 0.45f, 1f, 0.62f, 0f);
        Paint.Flat(c, Paint.Intersect(stripe, body), Paint.Darken(x.Color, 0.55f));
        // The energy cell in the side.
        var cell = Paint.Box(p, -0.5f, -0.15f, 0.5f, 0.25f, 0.6f);
        Paint.Flat(c, cell, Ink);
        var charge = Paint.Box(p, -0.4f, -0.08f, 0.4f, 0.18f, 0.6f);
        Paint.Flat(c, charge, GlowCyan);
        Paint.Halo(c, charge, p.K * 0.3f, GlowCyan, 0.45f);
        Paint.Outline(c, body, p.K * 0.06f, Ink, 0.5f);
    }

    private static void BlasterBarrel(Part p, Ctx x)
    {
        var c = p.Canvas;
        var barrel = Paint.Box(p, -1f, -1f, 1f, 1f, 0.4f);
        Paint.Pillow(c, barrel, x.Color, p.K * 0.8f, shine: 0.7f);
        for (int i = 0; i < 3; i++)
        {
            float y = -0.6f + 0.55f * i;
            var ring = Paint.Box(p, -1.1f, y - 0.07f, 1.1f, y + 0.07f, 0.3f);
            Paint.Pillow(c, ring, Paint.Darken(x.Color, 0.6f), p.K * 0.3f);
        }
        var tip = Paint.Box(p, -1.15f, 0.8f, 1.15f, 1.05f, 0.3f);
        Paint.Pillow(c, tip, Steel, p.K * 0.3f);
        Paint.Outline(c, barrel, p.K * 0.1f, Ink, 0.45f);
    }

    /// <summary>An emitter: a faceted diamond of light with a white heart (added).</summary>
    private static void GlowGem(Part p, Ctx x)
    {
        var c = p.Canvas;
        var gem = Paint.Poly(p, 0, 1, 1, 0, 0, -1, -1, 0);
        Paint.Light(c, gem, x.Color, 0.4f * x.Alpha, p.K * 0.45f);
        Paint.Light(c, Paint.Circle(p, 0, 0, 0.4f), Palette.White, 0.75f, p.K * 0.2f);
        Paint.Light(c, Paint.Stroke(p, 0.03f, 0, 1.4f, 0, -1.4f), x.Color, 0.35f, p.K * 0.08f);
        Paint.Light(c, Paint.Stroke(p, 0.03f, -1.4f, 0, 1.4f, 0), x.Color, 0.35f, p.K * 0.08f);
    }

    // ---------------------------------------------------------------- laser and effects (added light)

    private static void BeamCore(Part p, Ctx x)
    {
        var c = p.Canvas;
        for (int py = 0; py < c.Height; py++)
            for (int px = 0; px < c.Width; px++)
            {
                float u = (px + 0.5f - p.Cx) / p.Hx;
                float v = (p.Cy - (py + 0.5f)) / p.Hy;
                float across = MathF.Abs(u);
                float ends = Math.Clamp((1.15f - MathF.Abs(v)) / 0.3f, 0f, 1f);
                float core = MathF.Exp(-across * across * 6f);
                float halo = MathF.Exp(-across * 2.2f) * 0.5f;
                c.AddLight(px, py, (x.Color * halo + Palette.White * core) * (ends * x.Alpha));
            }
    }

    private static void BeamHalo(Part p, Ctx x)
    {
        var c = p.Canvas;
        for (int py = 0; py < c.Height; py++)
            for (int px = 0; px < c.Width; px++)
            {
                float u = (px + 0.5f - p.Cx) / p.Hx;
                float v = (p.Cy - (py + 0.5f)) / p.Hy;
                float ends = Math.Clamp((1.1f - MathF.Abs(v)) / 0.25f, 0f, 1f);
                // Faint bands running along the beam, so it reads as moving light.
                float bands = 0.8f + 0.2f * MathF.Sin(v * 40f + u * 3f);
                float k = MathF.Exp(-u * u * 2.5f) * bands * ends;
                c.AddLight(px, py, x.Color * (k * x.Alpha * 1.4f));
            }
    }

    private static void Flare(Part p, Ctx x)
    {
        var c = p.Canvas;
        for (int py = 0; py < c.Height; py++)
            for (int px = 0; px < c.Width; px++)
            {
                float u = (px + 0.5f - p.Cx) / p.Hx, v = (p.Cy - (py + 0.5f)) / p.Hy;
                float d = MathF.Sqrt(u * u + v * v);
                if (d >= 1.3f) continue;
                float k = PixelCanvas.GlowFalloff(d, 0.15f, 1.3f);
                c.AddLight(px, py, (x.Color * k + Palette.White * (k * k * 0.8f)) * x.Alpha);
            }
    }

    private static void LightRing(Part p, Ctx x)
    {
        var c = p.Canvas;
        for (int py = 0; py < c.Height; py++)
            for (int px = 0; px < c.Width; px++)
            {
                float u = (px + 0.5f - p.Cx) / p.Hx, v = (p.Cy - (py + 0.5f)) / p.Hy;
                float d = MathF.Sqrt(u * u + v * v);
                float k = MathF.Exp(-MathF.Pow((d - 0.85f) / 0.09f, 2f));
                float soft = MathF.Exp(-MathF.Pow((d - 0.85f) / 0.3f, 2f)) * 0.35f;
                c.AddLight(px, py, (Palette.White * (k * 0.6f) + x.Color * (k + soft)) * x.Alpha);
            }
    }

    private static void Star(Part p, Ctx x)
    {
        var c = p.Canvas;
        for (int py = 0; py < c.Height; py++)
            for (int px = 0; px < c.Width; px++)
            {
                float u = (px + 0.5f - p.Cx) / p.Hx, v = (p.Cy - (py + 0.5f)) / p.Hy;
                float au = MathF.Abs(u), av = MathF.Abs(v);
                // Four rays thinning to points, and a round heart.
                float rays = MathF.Max(MathF.Max(0f, 1f - au) * MathF.Exp(-av * av * 80f), MathF.Max(0f, 1f - av) * MathF.Exp(-au * au * 80f));
                float heart = PixelCanvas.GlowFalloff(MathF.Sqrt(u * u + v * v), 0.08f, 0.6f);
                c.AddLight(px, py, (Palette.White * (rays * 0.8f + heart) + x.Color * (rays + heart * 0.6f)) * x.Alpha);
            }
    }

    private static void Column(Part p, Ctx x)
    {
        var c = p.Canvas;
        for (int py = 0; py < c.Height; py++)
            for (int px = 0; px < c.Width; px++)
            {
                float u = (px + 0.5f - p.Cx) / p.Hx, v = (p.Cy - (py + 0.5f)) / p.Hy;
                float across = MathF.Exp(-u * u * 3f);
                float up = Math.Clamp((1.1f - v) / 0.5f, 0f, 1f) * Math.Clamp((v + 1.15f) / 0.3f, 0f, 1f);
                float top = Math.Clamp(1f - (v + 1f) / 2f, 0f, 1f);
                c.AddLight(px, py, (x.Color * across + Palette.White * (across * across * 0.4f)) * (up * (0.4f + 0.6f * top) * x.Alpha));
            }
    }

    private static void EngineFlame(Part p, Ctx x)
    {
        var c = p.Canvas;
        for (int py = 0; py < c.Height; py++)
            for (int px = 0; px < c.Width; px++)
            {
                float u = (px + 0.5f - p.Cx) / p.Hx, v = (p.Cy - (py + 0.5f)) / p.Hy;
                // A plume streaming down from the nozzle line at the top of the box.
                float along = Math.Clamp((0.9f - v) / 2.2f, 0f, 1f);
                float width = 0.85f * (1f - along * 0.7f);
                float k = MathF.Exp(-MathF.Pow(u / MathF.Max(width, 0.05f), 2f) * 2f) * (1f - along) * Math.Clamp((v + 1.6f) * 2f, 0f, 1f);
                k *= v > 0.9f ? MathF.Exp(-(v - 0.9f) * 12f) : 1f;
                float hot = k * k;
                c.AddLight(px, py, (x.Color * k + Palette.White * (hot * 0.6f)) * x.Alpha);
            }
    }

    private static void LightRow(Part p, Ctx x)
    {
        var c = p.Canvas;
        for (int i = 0; i < 7; i++)
        {
            float u = -0.9f + 0.3f * i;
            var bulb = Paint.Circle(p, u, 0, 0.55f);
            Paint.Light(c, bulb, i % 2 == 0 ? x.Color : Paint.Mix(x.Color, GlowCyan, 0.7f), 0.9f * x.Alpha, p.K * 0.6f);
        }
    }

    // ---------------------------------------------------------------- mothership and UFO

    private static void ShipHull(Part p, Ctx x)
    {
        var c = p.Canvas;
        var hullColor = x.Color;
        int skin = Math.Max(x.Skin, 0);
        // A long hull: a pointed bow on top, a broad beam and a squared stern.
        var hull = Paint.Blend(Paint.Ellipse(p, 0, 0.05f, 1f, 0.78f), Paint.Box(p, -0.55f, -1f, 0.55f, 0.2f, 0.35f), p.K * 0.3f);
        Paint.Halo(c, hull, p.K * 0.25f, Ink, 0.5f);
        Paint.Pillow(c, hull, hullColor, p.K * 0.55f, shine: 0.55f);
        // Armour bands and panel seams.
        var band = Paint.Intersect(hull, Paint.Box(p, -1.2f, -0.28f, 1.2f, -0.12f, 0f));
        Paint.Flat(c, band, Paint.Darken(hullColor, 0.6f), 0.9f);
        Rgb accent = SkinAccent(skin);
        var stripe = Paint.Intersect(hull, Paint.Box(p, -1.2f, 0.28f, 1.2f, 0.4f, 0f));
        Paint.Flat(c, stripe, accent, 0.9f);
        Paint.Halo(c, stripe, p.K * 0.08f, accent, 0.3f);
        for (int i = -3; i <= 3; i++)
        {
            var seam = Paint.Intersect(hull, Paint.Box(p, i * 0.24f - 0.008f, -0.9f, i * 0.24f + 0.008f, 0.25f, 0f));
            Paint.Flat(c, seam, Paint.Darken(hullColor, 0.7f), 0.5f);
        }
        // A row of lit windows along the beam.
        for (int i = -4; i <= 4; i++)
        {
            var window = Paint.Box(p, i * 0.17f - 0.045f, -0.06f, i * 0.17f + 0.045f, 0.06f, 0.4f);
            Paint.Flat(c, window, Palette.Gold);
            Paint.Halo(c, window, p.K * 0.08f, Palette.Gold, 0.35f);
        }
        // Skins carry their own markings: chevrons, a second stripe or edge lights.
        if (skin % 3 == 1)
        {
            var chevron = Paint.Intersect(hull, Paint.Stroke(p, 0.04f, -0.5f, 0.55f, 0f, 0.75f, 0.5f, 0.55f));
            Paint.Flat(c, chevron, accent, 0.85f);
        }
        else if (skin % 3 == 2)
        {
            var lights = Paint.Symmetric(p, Paint.Circle(p, 0.93f, 0.05f, 0.06f));
            Paint.Flat(c, lights, Rgb.FromHex(0xFF5A7A));
            Paint.Halo(c, lights, p.K * 0.15f, Rgb.FromHex(0xFF5A7A), 0.6f);
        }
        Paint.Rim(c, hull, p.K * 0.06f, Paint.Lighten(hullColor, 0.7f), 0.6f);
        Paint.Outline(c, hull, p.K * 0.04f, Ink, 0.5f);
    }

    private static Rgb SkinAccent(int skin) => (skin % 6) switch
    {
        0 => Palette.Cyan,
        1 => Palette.Magenta,
        2 => Palette.Gold,
        3 => Rgb.FromHex(0x6BFFB0),
        4 => Rgb.FromHex(0xB08BFF),
        _ => Rgb.FromHex(0xFF7A5A),
    };

    private static void ShipWing(Part p, Ctx x)
    {
        var c = p.Canvas;
        // The tip is the picture's top; the left wing is turned the other way, so it is mirrored to sweep back too.
        bool left = x.Slot == "wing_l";
        float m = left ? -1f : 1f;
        var wing = Paint.RoundPoly(p, 0.06f, -0.95f * m, -1f, 0.95f * m, -1f, 0.55f * m, 0.55f, 0.1f * m, 1f);
        Paint.Halo(c, wing, p.K * 0.2f, Ink, 0.45f);
        Paint.Pillow(c, wing, x.Color, p.K * 0.4f, shine: 0.5f);
        var stripe = Paint.Intersect(wing, Paint.Stroke(p, 0.09f, -0.6f * m, -0.95f, 0.25f * m, 0.75f));
        Paint.Flat(c, stripe, SkinAccent(Math.Max(x.Skin, 0)), 0.85f);
        var tip = Paint.Circle(p, 0.12f * m, 0.86f, 0.12f);
        Paint.Flat(c, tip, left ? Rgb.FromHex(0xFF5A7A) : Rgb.FromHex(0x6BFFB0));
        Paint.Halo(c, tip, p.K * 0.35f, left ? Rgb.FromHex(0xFF5A7A) : Rgb.FromHex(0x6BFFB0), 0.55f);
        Paint.Outline(c, wing, p.K * 0.05f, Ink, 0.45f);
    }

    private static void Canopy(Part p, Ctx x)
    {
        var c = p.Canvas;
        var dome = Paint.Ellipse(p, 0, 0, 1f, 1f);
        Paint.Halo(c, dome, p.K * 0.25f, x.Color, 0.35f * x.Alpha);
        // Deep glass, lit from inside, with a hard reflection across the top.
        Paint.Flat(c, dome, Shapes.Vertical(p.Y(1), p.Y(-1), Paint.Mix(x.Color, Palette.White, 0.25f), Paint.Darken(x.Color, 0.35f)), MathF.Max(0.75f, x.Alpha));
        var inner = Paint.Ellipse(p, 0.1f, -0.2f, 0.55f, 0.45f);
        Paint.Flat(c, inner, Paint.Mix(x.Color, GlowCyan, 0.5f), 0.35f);
        var glare = Paint.Intersect(dome, Paint.Ellipse(p, -0.3f, 0.55f, 0.55f, 0.22f));
        Paint.Flat(c, glare, Palette.White, 0.6f);
        Paint.Outline(c, dome, p.K * 0.1f, Paint.Darken(Steel, 0.6f), 0.9f);
    }

    private static void ShipCannon(Part p, Ctx x)
    {
        var c = p.Canvas;
        var mount = Paint.Ellipse(p, 0, 0.7f, 1.15f, 0.45f);
        Paint.Pillow(c, mount, SteelDark, p.K * 0.4f);
        var barrel = Paint.Box(p, -0.55f, -1.05f, 0.55f, 0.7f, 0.4f);
        Paint.Pillow(c, barrel, Paint.Mix(x.Color, Steel, 0.35f), p.K * 0.5f, shine: 0.6f);
        var mouth = Paint.Box(p, -0.75f, -1.1f, 0.75f, -0.8f, 0.4f);
        Paint.Pillow(c, mouth, Steel, p.K * 0.3f);
        Paint.Flat(c, Paint.Ellipse(p, 0, -1.02f, 0.35f, 0.08f), GlowCyan, 0.8f);
        Paint.Outline(c, barrel, p.K * 0.08f, Ink, 0.5f);
    }

    private static void Saucer(Part p, Ctx x)
    {
        var c = p.Canvas;
        var disc = Paint.Ellipse(p, 0, 0, 1f, 1f);
        Paint.Halo(c, disc, p.K * 0.4f, Ink, 0.4f);
        Paint.Pillow(c, disc, x.Color, p.K * 0.8f, shine: 0.7f);
        var rim = Paint.Intersect(disc, Paint.Box(p, -1.1f, -0.2f, 1.1f, 0.05f, 0f));
        Paint.Flat(c, rim, Paint.Darken(x.Color, 0.55f), 0.85f);
        Paint.Outline(c, disc, p.K * 0.08f, Ink, 0.5f);
    }

    // ---------------------------------------------------------------- crew

    private static void CrewSuit(Part p, Ctx x)
    {
        var c = p.Canvas;
        int n = Math.Max(x.Number, 1);
        var suit = x.Color;
        var dark = Paint.Darken(suit, 0.5f);
        int style = (n * 7) % 5;
        // Short legs below the box: the member stands on the ground.
        var legs = Paint.Symmetric(p, Paint.Box(p, 0.14f, -1.55f, 0.6f, -0.6f, 0.4f));
        Paint.Pillow(c, legs, dark, p.K * 0.2f);
        Paint.Pillow(c, Paint.Symmetric(p, Paint.Box(p, 0.08f, -1.62f, 0.7f, -1.3f, 0.5f)), SteelDark, p.K * 0.15f);
        if (style == 4)
        {
            // A cape behind the body.
            var cape = Paint.RoundPoly(p, 0.1f, -0.95f, 0.95f, 0.95f, 0.95f, 1.25f, -1.25f, -1.25f, -1.25f);
            Paint.Pillow(c, cape, Paint.Mix(Paint.Darken(suit, 0.6f), Palette.Magenta, 0.25f), p.K * 0.25f);
        }
        Sdf torso = style switch
        {
            1 => Paint.RoundPoly(p, 0.15f, -0.7f, 0.9f, 0.7f, 0.9f, 1.05f, -1.05f, -1.05f, -1.05f), // robe
            3 => Paint.RoundPoly(p, 0.15f, -1.05f, 0.95f, 1.05f, 0.95f, 0.72f, -0.95f, -0.72f, -0.95f), // heavy armour
            _ => Paint.Box(p, -0.85f, -0.95f, 0.85f, 0.95f, 0.45f),
        };
        // A neck and collar up to the head, which sits a little above the box.
        var neck = Paint.Box(p, -0.3f, 0.6f, 0.3f, 1.45f, 0.5f);
        Paint.Pillow(c, neck, Paint.Mix(SteelDark, suit, 0.3f), p.K * 0.2f);
        Paint.Halo(c, torso, p.K * 0.2f, Ink, 0.35f);
        Paint.Pillow(c, torso, suit, p.K * 0.5f);
        Paint.Pillow(c, Paint.Ellipse(p, 0, 0.92f, 0.55f, 0.16f), Paint.Darken(suit, 0.7f), p.K * 0.1f);
        switch (style)
        {
            case 0: // a vest with a chest light
                Paint.Pillow(c, Paint.Box(p, -0.55f, -0.3f, 0.55f, 0.8f, 0.4f), Paint.Lighten(suit, 0.3f), p.K * 0.25f);
                Paint.Flat(c, Paint.Circle(p, 0, 0.3f, 0.18f), GlowCyan);
                Paint.Halo(c, Paint.Circle(p, 0, 0.3f, 0.18f), p.K * 0.25f, GlowCyan, 0.5f);
                break;
            case 1: // robe folds and a sash
                for (int i = -1; i <= 1; i++) Paint.Flat(c, Paint.Intersect(torso, Paint.Stroke(p, 0.035f, i * 0.35f, 0.5f, i * 0.55f, -1f)), dark, 0.5f);
                Paint.Flat(c, Paint.Intersect(torso, Paint.Stroke(p, 0.09f, -0.9f, 0.8f, 0.9f, -0.2f)), Palette.Gold, 0.9f);
                break;
            case 2: // a jacket with a belt and pockets
                Paint.Flat(c, Paint.Box(p, -0.85f, -0.45f, 0.85f, -0.25f, 0.1f), Ink, 0.85f);
                Paint.Flat(c, Paint.Stroke(p, 0.03f, 0, 0.95f, 0, -0.25f), dark, 0.7f);
                Paint.Pillow(c, Paint.Symmetric(p, Paint.Box(p, 0.25f, 0.1f, 0.65f, 0.45f, 0.2f)), Paint.Lighten(suit, 0.2f), p.K * 0.1f);
                break;
            case 3: // shoulder plates and a visor stripe
                Paint.Pillow(c, Paint.Symmetric(p, Paint.Ellipse(p, 0.85f, 0.85f, 0.42f, 0.3f)), Paint.Mix(suit, Steel, 0.5f), p.K * 0.2f);
                Paint.Flat(c, Paint.Box(p, -0.6f, 0.2f, 0.6f, 0.38f, 0.5f), GlowCyan, 0.85f);
                break;
            default: // a clasp for the cape
                Paint.Pillow(c, Paint.Circle(p, 0, 0.75f, 0.2f), Palette.Gold, p.K * 0.1f, shine: 0.8f);
                break;
        }
        Paint.Outline(c, torso, p.K * 0.06f, Ink, 0.45f);
    }

    private static void CrewHead(Part p, Ctx x)
    {
        var c = p.Canvas;
        int n = Math.Max(x.Number, 1);
        int look = (n / 4) % 5;
        var shell = x.Color;
        var shape = x.A.Shape;
        Sdf head = shape switch
        {
            AttachmentShape.Box => Paint.Box(p, -0.95f, -0.9f, 0.95f, 0.95f, 0.35f),
            AttachmentShape.Diamond => Paint.RoundPoly(p, 0.2f, 0, 1.05f, 1f, 0.1f, 0, -0.95f, -1f, 0.1f),
            _ => Paint.Ellipse(p, 0, 0, 1f, 0.98f),
        };
        // What sticks out behind the head comes first.
        switch (shape, look)
        {
            case (AttachmentShape.Box, 1):
            case (AttachmentShape.Ellipse, 2):
                Paint.Flat(c, Paint.Symmetric(p, Paint.Stroke(p, 0.05f, 0.5f, 0.8f, 0.85f, 1.5f)), SteelDark);
                Paint.Flat(c, Paint.Symmetric(p, Paint.Circle(p, 0.85f, 1.5f, 0.14f)), Palette.Magenta);
                Paint.Halo(c, Paint.Symmetric(p, Paint.Circle(p, 0.85f, 1.5f, 0.14f)), p.K * 0.25f, Palette.Magenta, 0.5f);
                break;
            case (AttachmentShape.Ellipse, 1):
            case (AttachmentShape.Ellipse, 4):
                // Pointed ears.
                Paint.Pillow(c, Paint.Symmetric(p, Paint.RoundPoly(p, 0.05f, 0.35f, 0.7f, 0.95f, 0.55f, 0.9f, 1.45f)), shell, p.K * 0.2f);
                Paint.Flat(c, Paint.Symmetric(p, Paint.Poly(p, 0.5f, 0.75f, 0.85f, 0.65f, 0.82f, 1.2f)), Palette.Magenta, 0.6f);
                break;
            case (AttachmentShape.Diamond, 2):
            case (AttachmentShape.Diamond, 4):
                // Fins sweeping back.
                Paint.Pillow(c, Paint.Symmetric(p, Paint.RoundPoly(p, 0.05f, 0.6f, 0.2f, 1.5f, 0.7f, 0.9f, -0.2f)), Paint.Darken(shell, 0.7f), p.K * 0.2f);
                break;
            case (AttachmentShape.Box, 3):
                Paint.Flat(c, Paint.Stroke(p, 0.05f, 0.6f, 0.9f, 0.6f, 1.55f), SteelDark);
                Paint.Flat(c, Paint.Circle(p, 0.6f, 1.55f, 0.16f), Palette.Gold);
                break;
        }
        Paint.Halo(c, head, p.K * 0.2f, Ink, 0.35f);
        Paint.Pillow(c, head, shell, p.K * 0.6f, shine: 0.65f);
        // The face: visor, eyes or a grille by look.
        switch (shape)
        {
            case AttachmentShape.Box:
                if (look % 2 == 0)
                {
                    var eyes = Paint.Symmetric(p, Paint.Box(p, 0.18f, -0.05f, 0.6f, 0.3f, 0.4f));
                    Paint.Flat(c, eyes, Ink);
                    Paint.Flat(c, Paint.Symmetric(p, Paint.Box(p, 0.25f, 0.02f, 0.52f, 0.22f, 0.4f)), look == 2 ? Palette.Gold : GlowCyan);
                }
                else
                {
                    Paint.Flat(c, Paint.Box(p, -0.7f, -0.05f, 0.7f, 0.35f, 0.3f), Ink);
                    Paint.Flat(c, Paint.Circle(p, look == 3 ? 0.25f : 0f, 0.15f, 0.16f), Rgb.FromHex(0xFF5A7A));
                    Paint.Halo(c, Paint.Circle(p, look == 3 ? 0.25f : 0f, 0.15f, 0.16f), p.K * 0.3f, Rgb.FromHex(0xFF5A7A), 0.5f);
                }
                for (int i = 0; i < 3; i++) Paint.Flat(c, Paint.Box(p, -0.45f, -0.62f + 0.14f * i, 0.45f, -0.56f + 0.14f * i, 0.3f), Ink, 0.6f);
                break;
            case AttachmentShape.Diamond:
                var big = Paint.Symmetric(p, Paint.Ellipse(p, 0.36f, 0.05f, 0.24f, 0.3f));
                Paint.Flat(c, big, Ink);
                Paint.Flat(c, Paint.Symmetric(p, Paint.Circle(p, 0.3f, 0.12f, 0.1f)), Palette.White, 0.9f);
                if (look == 1 || look == 3)
                {
                    var gem = Paint.Poly(p, 0, 0.75f, 0.12f, 0.55f, 0, 0.38f, -0.12f, 0.55f);
                    Paint.Flat(c, gem, Palette.Magenta);
                    Paint.Halo(c, gem, p.K * 0.2f, Palette.Magenta, 0.5f);
                }
                break;
            default:
                var face = look switch
                {
                    3 => Paint.Ellipse(p, 0, -0.1f, 0.72f, 0.62f), // a bubble visor
                    _ => Paint.Box(p, -0.78f, -0.35f, 0.78f, 0.3f, 0.7f),
                };
                Paint.Flat(c, face, Ink, 0.95f);
                var glow = look == 0 ? Palette.Gold : look == 3 ? GlowCyan : Paint.Mix(GlowCyan, shell, 0.3f);
                Paint.Flat(c, Paint.Grow(face, -p.K * 0.1f), Shapes.Vertical(p.Y(0.3f), p.Y(-0.35f), glow, Paint.Darken(glow, 0.5f)), look == 3 ? 0.45f : 0.85f);
                Paint.Flat(c, Paint.Intersect(face, Paint.Box(p, -0.6f, 0.05f, -0.15f, 0.22f, 0.6f)), Palette.White, 0.55f);
                if (look == 2)
                {
                    // A crest over the top.
                    var crest = Paint.Intersect(Paint.Box(p, -0.14f, 0.3f, 0.14f, 1.25f, 0.6f), Paint.Grow(head, p.K * 0.25f));
                    Paint.Pillow(c, crest, Palette.Magenta, p.K * 0.1f);
                }
                break;
        }
        Paint.Outline(c, head, p.K * 0.06f, Ink, 0.4f);
    }

    private static void CrewArm(Part p, Ctx x)
    {
        var c = p.Canvas;
        var arm = Paint.Box(p, -1f, -0.9f, 0.85f, 0.9f, 0.9f);
        Paint.Pillow(c, arm, x.Color, p.K * 0.5f);
        var glove = Paint.Circle(p, 0.95f, 0, 1.15f);
        Paint.Pillow(c, glove, Steel, p.K * 0.4f);
    }

    // ---------------------------------------------------------------- enemies

    private static void Carapace(Part p, Ctx x)
    {
        var c = p.Canvas;
        int d = Math.Clamp(x.Design, 1, 13);
        var skin = x.Color;
        var deep = Paint.Darken(skin, 0.45f);
        var light = Paint.Lighten(skin, 0.35f);
        var shape = x.A.Shape;
        Sdf body = shape switch
        {
            AttachmentShape.Diamond => Paint.RoundPoly(p, 0.15f, 0, 1f, 1f, 0.05f, 0, -1f, -1f, 0.05f),
            AttachmentShape.Box => Paint.Box(p, -0.95f, -0.9f, 0.95f, 0.9f, 0.55f),
            _ => Paint.Ellipse(p, 0, 0, 0.98f, 0.95f),
        };

        // What hangs below or stands above the body comes first.
        switch (d)
        {
            case 1: // a jelly: tentacles drifting below
            case 13:
                for (int i = -2; i <= 2; i++)
                {
                    float x0 = i * 0.32f;
                    var t = Paint.Stroke(p, 0.07f, x0, -0.5f, x0 + 0.12f * MathF.Sign(i + 0.5f), -1.0f, x0 - 0.08f, -1.3f, x0 + 0.05f, -1.45f);
                    Paint.Pillow(c, t, i % 2 == 0 ? skin : deep, p.K * 0.06f);
                    Paint.Flat(c, Paint.Circle(p, x0 + 0.05f, -1.45f, 0.06f), GlowCyan, 0.9f);
                }
                break;
            case 2: // a crab: claws at the lower corners
            case 11:
                var claw = Paint.Symmetric(p, Shapes.Subtract(Paint.Ellipse(p, 1.0f, -0.85f, 0.35f, 0.42f), Paint.Ellipse(p, 1.12f, -1.0f, 0.18f, 0.22f)));
                Paint.Pillow(c, claw, Paint.Mix(skin, Palette.Gold, 0.2f), p.K * 0.2f);
                Paint.Outline(c, claw, p.K * 0.04f, Ink, 0.5f);
                break;
            case 5: // a sentinel: an antenna mast
                Paint.Flat(c, Paint.Stroke(p, 0.04f, 0.3f, 0.8f, 0.45f, 1.35f), SteelDark);
                Paint.Flat(c, Paint.Circle(p, 0.45f, 1.35f, 0.09f), Rgb.FromHex(0xFF5A7A));
                Paint.Halo(c, Paint.Circle(p, 0.45f, 1.35f, 0.09f), p.K * 0.2f, Rgb.FromHex(0xFF5A7A), 0.6f);
                break;
            case 7: // a spore pod: spikes all round
            case 8:
            case 12:
                int spikes = d == 7 ? 10 : 7;
                for (int i = 0; i < spikes; i++)
                {
                    float a = d == 7 ? i * MathF.Tau / spikes : MathF.PI * (0.15f + 0.7f * i / (spikes - 1));
                    float ca = MathF.Cos(a), sa = MathF.Sin(a);
                    var spike = Paint.RoundPoly(p, 0.02f, ca * 1.28f, sa * 1.28f, ca * 0.8f - sa * 0.14f, sa * 0.8f + ca * 0.14f, ca * 0.8f + sa * 0.14f, sa * 0.8f - ca * 0.14f);
                    Paint.Pillow(c, spike, d == 12 ? Palette.Gold : Paint.Lighten(deep, 0.2f), p.K * 0.06f);
                }
                break;
        }

        Paint.Halo(c, body, p.K * 0.3f, Paint.Mix(Ink, skin, 0.3f), 0.55f);
        Paint.Pillow(c, body, skin, p.K * 0.6f, shine: 0.5f);

        // Markings by design.
        switch (d)
        {
            case 1: // a translucent bell with a lighter rim
                Paint.Flat(c, Paint.Intersect(body, Paint.Ellipse(p, 0, 0.35f, 0.8f, 0.5f)), light, 0.35f);
                break;
            case 2: // shell plates
            case 11:
                for (int i = 0; i < 3; i++)
                {
                    float y = 0.55f - 0.45f * i;
                    Paint.Flat(c, Paint.Intersect(body, Paint.Stroke(p, 0.03f, -1f, y - 0.1f, 0, y + 0.05f, 1f, y - 0.1f)), deep, 0.8f);
                }
                break;
            case 3: // wasp stripes
            case 9:
                for (int i = 0; i < 3; i++)
                {
                    float y = -0.55f + 0.35f * i;
                    Paint.Flat(c, Paint.Intersect(body, Paint.Box(p, -1, y, 1, y + 0.14f, 0f)), d == 3 ? Ink : Palette.Magenta, 0.7f);
                }
                if (d == 9)
                {
                    // Eye spots on the moth's back.
                    var spots = Paint.Symmetric(p, Paint.Circle(p, 0.42f, -0.25f, 0.16f));
                    Paint.Flat(c, spots, Palette.Gold);
                    Paint.Flat(c, Paint.Symmetric(p, Paint.Circle(p, 0.42f, -0.25f, 0.07f)), Ink);
                }
                break;
            case 4: // a beetle: the split of its wing cases, and spots
                Paint.Flat(c, Paint.Intersect(body, Paint.Box(p, -0.025f, -1f, 0.025f, 0.35f, 0f)), Ink, 0.8f);
                for (int i = 0; i < 4; i++)
                {
                    var spot = Paint.Symmetric(p, Paint.Circle(p, 0.3f + 0.2f * (i % 2), -0.1f - 0.3f * (i / 2), 0.11f));
                    Paint.Flat(c, spot, deep, 0.8f);
                }
                break;
            case 5: // a machine: panels, rivets and vents
            case 8:
                Paint.Flat(c, Paint.Intersect(body, Paint.Box(p, -1f, -0.1f, 1f, -0.05f, 0f)), Ink, 0.6f);
                for (int i = 0; i < 4; i++) Paint.Flat(c, Paint.Box(p, -0.6f + 0.4f * i - 0.12f, -0.65f, -0.6f + 0.4f * i + 0.12f, -0.35f, 0.3f), Ink, 0.75f);
                Paint.Flat(c, Paint.Symmetric(p, Paint.Circle(p, 0.75f, 0.6f, 0.06f)), Steel, 0.9f);
                break;
            case 6: // a manta: a ridge and pale underside spots
                Paint.Flat(c, Paint.Intersect(body, Paint.Stroke(p, 0.05f, 0, 0.95f, 0, -0.95f)), light, 0.6f);
                Paint.Flat(c, Paint.Symmetric(p, Paint.Circle(p, 0.45f, -0.2f, 0.09f)), GlowCyan, 0.8f);
                Paint.Flat(c, Paint.Symmetric(p, Paint.Circle(p, 0.3f, -0.45f, 0.07f)), GlowCyan, 0.8f);
                break;
            case 7: // pores
                for (int i = 0; i < 7; i++)
                {
                    float a = i * 0.9f + 0.4f, r = 0.35f + 0.25f * (i % 3);
                    Paint.Flat(c, Paint.Circle(p, MathF.Cos(a) * r, MathF.Sin(a) * r * 0.9f, 0.07f + 0.02f * (i % 2)), deep, 0.85f);
                }
                break;
            case 10: // a nautilus spiral
                Paint.Flat(c, Paint.Intersect(body, Spiral(p, 0.05f)), deep, 0.75f);
                break;
        }

        if (x.Boss)
        {
            // Bosses wear gold: a trim round the body, a crown of points and glowing runes.
            Paint.Outline(c, Paint.Grow(body, -p.K * 0.04f), p.K * 0.07f, Palette.Gold, 0.9f);
            for (int i = -2; i <= 2; i++)
            {
                float xi = i * 0.22f, h = 1.25f - 0.1f * MathF.Abs(i);
                var point = Paint.RoundPoly(p, 0.01f, xi - 0.09f, 0.78f, xi + 0.09f, 0.78f, xi, h);
                Paint.Pillow(c, point, Palette.Gold, p.K * 0.05f, shine: 0.8f);
            }
            for (int i = 0; i < 6; i++)
            {
                float a = MathF.PI * (1.15f + 0.14f * i);
                var rune = Paint.Circle(p, MathF.Cos(a) * 0.62f, MathF.Sin(a) * 0.62f, 0.05f);
                Paint.Flat(c, rune, Palette.Magenta);
                Paint.Halo(c, rune, p.K * 0.12f, Palette.Magenta, 0.6f);
            }
        }
        Paint.Rim(c, body, p.K * 0.06f, light, 0.5f);
        Paint.Outline(c, body, p.K * 0.04f, Ink, 0.55f);
    }

    private static Sdf Spiral(Part p, float halfWidthK)
    {
        var pts = new float[2 * 40];
        for (int i = 0; i < 40; i++)
        {
            float t = i / 39f;
            float a = t * MathF.Tau * 1.6f;
            float r = 0.08f + 0.72f * t;
            pts[2 * i] = MathF.Cos(a) * r;
            pts[2 * i + 1] = MathF.Sin(a) * r * 0.95f;
        }
        return Paint.Stroke(p, halfWidthK, pts);
    }

    private static void EnemyWing(Part p, Ctx x)
    {
        var c = p.Canvas;
        int d = Math.Clamp(x.Design, 1, 13);
        var skin = x.Color;
        // The tip is the picture's top; the left wing is mirrored so both sweep downwards.
        float m = x.Slot == "wing_l" ? -1f : 1f;
        int kind = d switch
        {
            1 or 4 or 7 or 10 => 0, // membrane
            3 or 9 => 1,            // insect
            2 or 5 or 8 => 2,       // blades
            6 => 3,                 // fins
            _ => 4,                 // boss: layered
        };
        switch (kind)
        {
            case 0:
            {
                var wing = Paint.RoundPoly(p, 0.04f, -0.7f * m, -1f, 0.8f * m, -0.9f, 0.95f * m, 0.1f, 0.2f * m, 1f, -0.5f * m, 0.2f);
                Paint.Halo(c, wing, p.K * 0.2f, Ink, 0.4f);
                Paint.Pillow(c, wing, Paint.Darken(skin, 0.85f), p.K * 0.3f, shine: 0.3f);
                for (int i = 0; i < 3; i++)
                    Paint.Flat(c, Paint.Intersect(wing, Paint.Stroke(p, 0.035f, -0.5f * m, -0.9f, (0.7f - 0.45f * i) * m, 0.9f - 0.5f * i)), Paint.Darken(skin, 0.45f), 0.85f);
                Paint.Outline(c, wing, p.K * 0.04f, Ink, 0.5f);
                break;
            }
            case 1:
            {
                var wing = Paint.Ellipse(p, 0.05f * m, 0.05f, 0.75f, 1.0f);
                Paint.Flat(c, wing, Shapes.Vertical(p.Y(1), p.Y(-1), Paint.Lighten(skin, 0.5f), skin), 0.45f);
                Paint.Outline(c, wing, p.K * 0.06f, Paint.Lighten(skin, 0.6f), 0.8f);
                for (int i = 0; i < 3; i++)
                    Paint.Flat(c, Paint.Intersect(wing, Paint.Stroke(p, 0.02f, 0, -0.9f, (-0.4f + 0.4f * i) * m, 1f)), Paint.Lighten(skin, 0.6f), 0.6f);
                break;
            }
            case 2:
            {
                for (int i = 0; i < 3; i++)
                {
                    float o = i * 0.35f;
                    var blade = Paint.RoundPoly(p, 0.02f, (-0.6f + o) * m, -1f, (0.1f + o) * m, -1f, (0.5f + o * 0.3f) * m, 1f - o * 0.6f);
                    Paint.Pillow(c, blade, i == 1 ? skin : Paint.Darken(skin, 0.75f), p.K * 0.2f, shine: 0.6f);
                    Paint.Outline(c, blade, p.K * 0.04f, Ink, 0.5f);
                }
                break;
            }
            case 3:
            {
                var fin = Paint.RoundPoly(p, 0.06f, -0.9f * m, -1f, 0.9f * m, -0.6f, 0.3f * m, 1f);
                Paint.Pillow(c, fin, skin, p.K * 0.35f);
                Paint.Flat(c, Paint.Intersect(fin, Paint.Stroke(p, 0.05f, -0.6f * m, -0.85f, 0.3f * m, 0.9f)), GlowCyan, 0.7f);
                Paint.Outline(c, fin, p.K * 0.04f, Ink, 0.5f);
                break;
            }
            default:
            {
                for (int i = 2; i >= 0; i--)
                {
                    float s = 1f - 0.22f * i;
                    var layer = Paint.RoundPoly(p, 0.04f, -0.8f * m * s, -1f, 0.9f * m * s, -0.8f, 0.55f * m * s, 1f * s, -0.2f * m * s, 0.5f * s);
                    Paint.Pillow(c, layer, i == 0 ? skin : Paint.Mix(Paint.Darken(skin, 0.7f), Palette.Gold, 0.15f * i), p.K * 0.25f, shine: 0.5f);
                    Paint.Outline(c, layer, p.K * 0.05f, Palette.Gold, 0.7f);
                }
                break;
            }
        }
    }

    /// <summary>The enemy's heart: a glowing orb with a swirl inside; it flashes when hit (its slot colour).</summary>
    private static void Core(Part p, Ctx x)
    {
        var c = p.Canvas;
        var orb = Paint.Ellipse(p, 0, 0, 1f, 1f);
        Paint.Halo(c, orb, p.K * 0.6f, x.Color, 0.6f);
        Paint.Flat(c, orb, (px, py) =>
        {
            float u = (px - p.Cx) / p.Hx, v = (p.Cy - py) / p.Hy;
            float r = MathF.Sqrt(u * u + v * v);
            float swirl = 0.5f + 0.5f * MathF.Sin(MathF.Atan2(v, u) * 3f + r * 9f);
            var outer = Rgb.Lerp(x.Color, Paint.Darken(x.Color, 0.55f), Math.Clamp((r - 0.55f) * 2.2f, 0f, 1f));
            return Paint.Clamp(Rgb.Lerp(Palette.White, outer, Math.Clamp(r * 1.3f, 0f, 1f)) * (0.75f + 0.3f * swirl));
        });
        Paint.Outline(c, orb, p.K * 0.1f, Paint.Darken(x.Color, 0.4f), 0.8f);
        Paint.Flat(c, Paint.Ellipse(p, -0.3f, 0.35f, 0.3f, 0.18f), Palette.White, 0.7f);
    }

    private static void Eye(Part p, Ctx x)
    {
        var c = p.Canvas;
        int d = Math.Clamp(x.Design, 1, 13);
        var glow = x.Color;
        if (d % 3 == 1 && !x.Boss)
        {
            // Three small eyes in a row.
            for (int i = -1; i <= 1; i++)
            {
                var e = Paint.Ellipse(p, i * 0.62f, 0, 0.28f, 0.8f);
                Paint.Halo(c, e, p.K * 0.8f, glow, 0.5f);
                Paint.Flat(c, e, Paint.Lighten(glow, 0.4f));
                Paint.Flat(c, Paint.Ellipse(p, i * 0.62f, 0, 0.1f, 0.55f), Ink);
            }
            return;
        }
        var eye = x.Boss || d % 3 == 0 ? Paint.RoundPoly(p, 0.05f, -1f, 0f, 0f, 0.9f, 1f, 0f, 0f, -0.9f) : Paint.Ellipse(p, 0, 0, 1f, 1f);
        Paint.Halo(c, eye, p.K * 1.1f, glow, 0.6f);
        Paint.Flat(c, eye, Shapes.Vertical(p.Y(1), p.Y(-1), Paint.Lighten(glow, 0.6f), glow));
        var pupil = Paint.Ellipse(p, 0, 0, x.Boss ? 0.12f : 0.2f, 0.85f);
        Paint.Flat(c, pupil, Ink);
        Paint.Flat(c, Paint.Ellipse(p, -0.35f, 0.3f, 0.12f, 0.25f), Palette.White, 0.8f);
    }

    private static void Horn(Part p, Ctx x)
    {
        var c = p.Canvas;
        var shape = Paint.RoundPoly(p, 0.05f, -0.85f, -1f, 0.85f, -1f, 0.35f, 0.1f, 0f, 1.05f, -0.3f, 0.15f);
        Paint.Halo(c, shape, p.K * 0.3f, Ink, 0.4f);
        Paint.Pillow(c, shape, x.Color, p.K * 0.4f, shine: 0.6f);
        for (int i = 0; i < 3; i++)
        {
            float y = -0.7f + 0.4f * i;
            Paint.Flat(c, Paint.Intersect(shape, Paint.Box(p, -1, y, 1, y + 0.08f, 0f)), Paint.Darken(x.Color, 0.5f), 0.8f);
        }
        var tip = Paint.Intersect(shape, Paint.Box(p, -1, 0.55f, 1, 1.2f, 0f));
        Paint.Pillow(c, tip, Palette.Gold, p.K * 0.1f, shine: 0.8f);
        Paint.Outline(c, shape, p.K * 0.05f, Ink, 0.5f);
    }

    // ---------------------------------------------------------------- meteorite

    private static void Rock(Part p, Ctx x)
    {
        var c = p.Canvas;
        // A lumpy outline from noise round an ellipse.
        Sdf rock = (px, py) =>
        {
            float u = (px - p.Cx) / p.Hx, v = (p.Cy - py) / p.Hy;
            float a = MathF.Atan2(v, u);
            float r = 0.86f + 0.12f * (ArtNoise.Value(MathF.Cos(a) * 2f + 5f, MathF.Sin(a) * 2f + 5f, 91) - 0.5f) * 2f;
            return (MathF.Sqrt(u * u + v * v) - r) * p.K;
        };
        Paint.Halo(c, rock, p.K * 0.2f, Ink, 0.5f);
        Paint.Pillow(c, rock, x.Color, p.K * 0.7f, shine: 0.25f);
        // Grain and craters.
        for (int py = 0; py < c.Height; py++)
            for (int px = 0; px < c.Width; px++)
            {
                if (rock(px + 0.5f, py + 0.5f) > 0f) continue;
                float n = ArtNoise.Fbm(px / (p.K * 0.35f), py / (p.K * 0.35f), 57, 3);
                c.Over(px, py, Paint.Darken(x.Color, 0.5f), Math.Clamp((n - 0.55f) * 2.5f, 0f, 0.5f));
            }
        float[] craters = { -0.4f, 0.3f, 0.22f, 0.35f, -0.35f, 0.16f, 0.1f, -0.5f, 0.14f, -0.6f, -0.25f, 0.1f };
        for (int i = 0; i < craters.Length; i += 3)
        {
            var crater = Paint.Ellipse(p, craters[i], craters[i + 1], craters[i + 2], craters[i + 2] * 0.85f);
            Paint.Flat(c, crater, Paint.Darken(x.Color, 0.45f), 0.85f);
            Paint.Rim(c, Paint.MirrorX(p, crater), p.K * 0.03f, Paint.Lighten(x.Color, 0.3f), 0f);
            Paint.Flat(c, Paint.Intersect(crater, Paint.Grow(Paint.Ellipse(p, craters[i] + 0.03f, craters[i + 1] - 0.03f, craters[i + 2], craters[i + 2] * 0.85f), p.K * 0.02f)), Paint.Darken(x.Color, 0.3f), 0.6f);
        }
        Paint.Rim(c, rock, p.K * 0.05f, Paint.Lighten(x.Color, 0.4f), 0.6f);
        Paint.Outline(c, rock, p.K * 0.03f, Ink, 0.6f);
    }

    private static void Crystal(Part p, Ctx x)
    {
        var c = p.Canvas;
        var shard = Paint.Poly(p, 0, 1, 0.75f, 0.35f, 0.55f, -1f, -0.55f, -1f, -0.75f, 0.35f);
        Paint.Halo(c, shard, p.K * 0.7f, x.Color, 0.55f);
        Paint.Flat(c, shard, Paint.Darken(x.Color, 0.6f));
        Paint.Flat(c, Paint.Poly(p, 0, 1, 0.75f, 0.35f, 0.1f, 0.2f), Paint.Lighten(x.Color, 0.5f));
        Paint.Flat(c, Paint.Poly(p, 0, 1, 0.1f, 0.2f, 0.0f, -1f, -0.55f, -1f, -0.75f, 0.35f), x.Color);
        Paint.Flat(c, Paint.Poly(p, -0.75f, 0.35f, 0, 1, -0.35f, 0.3f), Palette.White, 0.55f);
        Paint.Outline(c, shard, p.K * 0.06f, Paint.Lighten(x.Color, 0.6f), 0.7f);
    }

    private static void Crater(Part p, Ctx x)
    {
        var c = p.Canvas;
        var pit = Paint.Ellipse(p, 0, 0, 1f, 1f);
        Paint.Flat(c, pit, Shapes.Vertical(p.Y(1), p.Y(-1), Paint.Darken(x.Color, 0.4f), Paint.Darken(x.Color, 0.8f)), 0.9f);
        // A glowing seam of ore at the bottom of the pit.
        var seam = Paint.Stroke(p, 0.06f, -0.6f, -0.1f, -0.1f, 0.15f, 0.3f, -0.2f, 0.65f, 0.05f);
        Paint.Flat(c, seam, Rgb.FromHex(0x8CFFE0));
        Paint.Halo(c, seam, p.K * 0.3f, Rgb.FromHex(0x8CFFE0), 0.5f);
        Paint.Rim(c, Paint.MirrorX(p, pit), p.K * 0.08f, Paint.Lighten(x.Color, 0.3f), 0.5f);
    }

    // ---------------------------------------------------------------- helpers

    private static int TrailingNumber(string name)
    {
        int i = name.Length;
        while (i > 0 && char.IsAsciiDigit(name[i - 1])) i--;
        return i < name.Length && int.TryParse(name.AsSpan(i), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    private static int SkinIndex(string attachmentName)
    {
        int at = attachmentName.LastIndexOf("skin_", StringComparison.Ordinal);
        if (at < 0) return -1;
        return int.TryParse(attachmentName.AsSpan(at + 5), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : -1;
    }
}
