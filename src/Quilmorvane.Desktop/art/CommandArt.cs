/*
 * Paints command badges, buff tiles and hyper cores from shapes, driven by small tables and by the
 * core's number. AddTo walks the tables and IconCatalog's name lists and registers a lambda per
 * sprite, which later calls the matching painter with a canvas and the scale u. Emblem serves both
 * commands and buffs, Padlock the three locked pictures, and Core also draws the small core inside
 * one buff tile. Table order matters: a command's index picks its hue and its emblem, and a buff's
 * index must match its place in IconCatalog.BuffIcons. Within a painter, later calls cover earlier
 * ones.
 */
using System.Numerics;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Desktop.Art;

/// <summary>
/// Drawings of the captain commands, the buff bar and the hyper cores by sprite name. Commands are round badges,
/// one hue and emblem each, with a greyed locked form; buffs are small rounded tiles in the same manner; the 37
/// cores are one parametric crystal whose hue walks round the wheel and whose facet count and inner rings grow
/// with the core's number, so the collection reads as one set.
/// </summary>
internal static class CommandArt
{
    private static readonly Rgb NavyDeep = Rgb.FromHex(0x070B24);
    private static readonly Rgb Navy = Rgb.FromHex(0x111A44);
    private static readonly Rgb Slate = Rgb.FromHex(0x3A4058);
    private static readonly Rgb Steel = Rgb.FromHex(0xB8C4E8);

    // Rock'n'Roll, missile rain, star cannon, jamming, auto fire, black hole.
    private static readonly Rgb[] s_commandHues =
    {
        Rgb.FromHex(0xFF5A8A), Rgb.FromHex(0xFF9A3A), Palette.Gold, Rgb.FromHex(0x3AD07A), Palette.Cyan, Palette.Violet,
    };

    // Fever, work crew, auto tap, damage up, mineral up, hyper core, ship speed.
    private static readonly (Rgb hue, int emblem)[] s_buffs =
    {
        (Rgb.FromHex(0xFF5A8A), 0), (Rgb.FromHex(0x3AD07A), 6), (Palette.Cyan, 4), (Rgb.FromHex(0xFF6A3A), 2),
        (Palette.Cyan, 9), (Palette.Magenta, 7), (Palette.Gold, 8),
    };

    /// <summary>Adds this set's painters to the registry.</summary>
    public static void AddTo(PainterRegistry r)
    {
        // Index 0 gives img_captain_command_001 and its _lock form. The same index selects the
        // case in Emblem, so adding a hue also needs an emblem case there, or the new command
        // shows the vortex.
        for (int i = 0; i < s_commandHues.Length; i++)
        {
            // A for loop's variable is shared by the lambdas made in it. Without this copy,
            // painters run after the loop would see i at 6, past the end of the hue table.
            int n = i;
            string name = $"img_captain_command_{i + 1:000}";
            r.Add(name, (c, u) => Command(c, u, n, locked: false));
            r.Add(name + "_lock", (c, u) => Command(c, u, n, locked: true));
        }
        r.Add("img_command_lock_l", (c, u) => CommandLock(c, u));
        r.Add("img_command_ring", (c, u) => Shapes.Fill(c, Shapes.Ring(c.Width / 2f, c.Height / 2f, c.Width * 0.46f, c.Width * 0.035f), Palette.White));
        for (int i = 0; i < IconCatalog.BuffIcons.Length; i++)
        {
            // The loop counts BuffIcons, not this table, so a name added there without a pair here
            // throws out of range during registration. These two variables are new on each pass
            // and need no copy for the lambda.
            var (hue, emblem) = s_buffs[i];
            r.Add(IconCatalog.BuffIcons[i], (c, u) => Buff(c, u, hue, emblem));
        }
        // Fills the canvas to its edges with the same 12 u corner as a buff tile, which itself
        // stands 1.5 u in from each side.
        r.Add("img_buff_shadow", (c, u) => Shapes.Fill(c, Shapes.RoundRect(0, 0, c.Width, c.Height, 12f * u), Palette.White));
        // Core numbers start at 1 and include HyperCoreNum; Core subtracts 1 where it needs a
        // zero-based step.
        for (int i = 1; i <= IconCatalog.HyperCoreNum; i++)
        {
            // Copied for the lambda, as above: otherwise each core's painter would draw the number
            // after the last.
            int core = i;
            r.Add(IconCatalog.HyperCoreIcon(core), (c, u) => Core(c, u, core));
        }
        r.Add("img_hypercore_lock", (c, u) => LockMark(c, u));
        r.Add("img_hypercore_build", (c, u) => Core(c, u, 1));
        r.Add("img_hypercore_gacha", (c, u) => Gacha(c, u));
    }

    /// <summary>
    /// The weights add up to 1, so a neutral grey keeps its level before the final dimming to 0.55.
    /// With channels from 0 to 1, pure red gives 0.3 and ends at 0.165.
    /// </summary>
    private static Rgb Grey(Rgb c)
    {
        float l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        return new Rgb(l, l, l) * 0.55f;
    }

    // ---- commands ----

    private static void Command(PixelCanvas c, float u, int n, bool locked)
    {
        float w = c.Width, cx = w / 2f, cy = c.Height / 2f;
        // Locked swaps the hue before anything is drawn, so disc and rim turn grey together; the
        // glow is dropped, the emblem is dimmed and a padlock is added.
        var hue = locked ? Grey(s_commandHues[n]) : s_commandHues[n];
        var disc = Shapes.Circle(cx, cy, w * 0.44f);
        if (!locked) Shapes.Halo(c, disc, 4f * u, hue, 0.45f);
        Paint.Pillow(c, disc, Paint.Darken(hue, 0.45f), 10f * u);
        Shapes.InnerStroke(c, disc, 2.4f * u, Paint.Lighten(hue, 0.4f), 0.9f);
        var ink = locked ? Rgb.FromHex(0x8A8FA0) : Palette.White;
        Emblem(c, u, n, cx, cy, w * 0.26f, ink);
        // Last, so it lies over the emblem. Its body reaches about 0.33 of the width right of
        // centre and 0.34 below, past the emblem's middle but inside a square canvas.
        if (locked) Padlock(c, u, cx + w * 0.22f, cy + w * 0.22f, w * 0.16f);
    }

    // Commands' emblems: a note, three missiles, a star, a wave, a crosshair, a vortex.
    private static void Emblem(PixelCanvas c, float u, int n, float cx, float cy, float s, Rgb ink)
    {
        // Positions and sizes are multiples of s, so the same emblem fits a badge at 0.26 of the
        // width and a buff tile at 0.3. Numbers outside 0 to 4 fall to the vortex.
        switch (n)
        {
            case 0:
                Shapes.Fill(c, Paint.Ellipse(cx - s * 0.35f, cy + s * 0.55f, s * 0.32f, s * 0.24f), ink);
                // Stem and flag are one bent line. The stem stands at 0.06 s left of centre, just
                // within the note head's right edge at 0.03 s, so the two touch.
                Shapes.Fill(c, Shapes.Polyline(s * 0.09f, new Vector2(cx - s * 0.06f, cy + s * 0.5f), new Vector2(cx - s * 0.06f, cy - s * 0.75f), new Vector2(cx + s * 0.6f, cy - s * 0.45f)), ink);
                break;
            case 1:
                for (int k = -1; k <= 1; k++)
                {
                    // y grows downwards: the middle missile is raised by 0.2 s and the outer two
                    // are lowered by 0.15 s.
                    float x = cx + k * s * 0.55f, y = cy + (k == 0 ? -s * 0.2f : s * 0.15f);
                    Shapes.Fill(c, Shapes.Polygon(new Vector2(x, y - s * 0.75f), new Vector2(x + s * 0.18f, y - s * 0.4f), new Vector2(x + s * 0.18f, y + s * 0.5f), new Vector2(x - s * 0.18f, y + s * 0.5f), new Vector2(x - s * 0.18f, y - s * 0.4f)), ink);
                }
                break;
            case 2:
                Shapes.Fill(c, Shapes.Polygon(Shapes.StarPoints(cx, cy, s * 0.95f, s * 0.42f, 5)), ink);
                break;
            case 3:
                // Three rings of radius 0.45, 0.85 and 1.25 s share a centre 0.6 s left of the
                // middle. The rectangle cuts away all to the left of that centre, leaving arcs
                // that spread to the right.
                for (int k = 0; k < 3; k++)
                    Shapes.Fill(c, Shapes.Subtract(Shapes.Ring(cx - s * 0.6f, cy, s * (0.45f + 0.4f * k), s * 0.08f), Shapes.RoundRect(0, 0, cx - s * 0.6f, c.Height, 0)), ink);
                break;
            case 4:
                Shapes.Fill(c, Shapes.Ring(cx, cy, s * 0.62f, s * 0.1f), ink);
                Shapes.Fill(c, Shapes.Polyline(s * 0.08f, new Vector2(cx, cy - s), new Vector2(cx, cy + s)), ink);
                Shapes.Fill(c, Shapes.Polyline(s * 0.08f, new Vector2(cx - s, cy), new Vector2(cx + s, cy)), ink);
                break;
            default:
                // Each ring loses a wedge opening to the right. Its lower side stays at 45
                // degrees, while the upper one rises 0.6, 1.2 and 1.8 s over 2 s, so the gap
                // widens with the radius and the rings seem to turn.
                for (int k = 0; k < 3; k++)
                    Shapes.Fill(c, Shapes.Subtract(Shapes.Ring(cx, cy, s * (0.3f + 0.3f * k), s * 0.08f), Shapes.Polygon(new Vector2(cx, cy), new Vector2(cx + s * 2f, cy - s * (0.6f + 0.6f * k)), new Vector2(cx + s * 2f, cy + s * 2f))), ink);
                // Dark whatever the ink is, so the heart stays a hole in the locked form too.
                Shapes.Fill(c, Shapes.Circle(cx, cy, s * 0.18f), NavyDeep);
                break;
        }
    }

    private static void Padlock(PixelCanvas c, float u, float cx, float cy, float s)
    {
        // The cut removes the ring below its own centre, and that height is also the body's top
        // edge, so the arch stands on the body. Move both by the same amount or a gap opens.
        var shackle = Shapes.Subtract(Shapes.Ring(cx, cy - s * 0.3f, s * 0.45f, s * 0.12f), Shapes.RoundRect(cx - s, cy - s * 0.3f, cx + s, cy + s * 2f, 0));
        var body = Shapes.RoundRect(cx - s * 0.7f, cy - s * 0.3f, cx + s * 0.7f, cy + s * 0.75f, s * 0.18f);
        // A dark glow under the body sets the pale lock off from whatever was drawn before.
        Shapes.Halo(c, body, 2f * u, NavyDeep, 0.6f);
        Shapes.Fill(c, Shapes.Union(shackle, body), Steel);
        Shapes.Fill(c, Shapes.Circle(cx, cy + s * 0.2f, s * 0.16f), NavyDeep);
    }

    private static void CommandLock(PixelCanvas c, float u)
    {
        float w = c.Width, cx = w / 2f, cy = c.Height / 2f;
        var disc = Shapes.Circle(cx, cy, w * 0.44f);
        Paint.Pillow(c, disc, Slate, 12f * u);
        Shapes.InnerStroke(c, disc, 2.4f * u, Steel, 0.7f);
        // Centred and half as large again as a command's corner padlock, 0.24 of the width against
        // 0.16, as no emblem shares the disc.
        Padlock(c, u, cx, cy, w * 0.24f);
    }

    // ---- buffs ----

    private static void Buff(PixelCanvas c, float u, Rgb hue, int emblem)
    {
        float w = c.Width, cx = w / 2f, cy = c.Height / 2f;
        var tile = Shapes.RoundRect(1.5f * u, 1.5f * u, w - 1.5f * u, c.Height - 1.5f * u, 12f * u);
        Paint.Pillow(c, tile, Paint.Darken(hue, 0.4f), 6f * u);
        Shapes.InnerStroke(c, tile, 1.6f * u, Paint.Lighten(hue, 0.35f), 0.9f);
        float s = w * 0.3f;
        // Numbers 6 to 9 are drawn here and the rest go on to Emblem. A new buff picture therefore
        // needs an unused number and a case of its own.
        switch (emblem)
        {
            case 6:
                // Work crew: a wrench.
                Shapes.Fill(c, Shapes.Polyline(s * 0.16f, new Vector2(cx - s * 0.6f, cy + s * 0.6f), new Vector2(cx + s * 0.3f, cy - s * 0.3f)), Palette.White);
                // The bite is moved 0.17 s up and right, about 0.24 s in all. With its radius of
                // 0.22 s it reaches past the 0.42 s rim, which opens the wrench's jaw.
                Shapes.Fill(c, Shapes.Subtract(Shapes.Circle(cx + s * 0.45f, cy - s * 0.45f, s * 0.42f), Shapes.Circle(cx + s * 0.62f, cy - s * 0.62f, s * 0.22f)), Palette.White);
                break;
            case 7:
                // Core 4 with 0.18 of the width taken off each side: eight corners at a radius of
                // about 0.27 of the tile. Its colour comes from its number, not from this tile's
                // hue.
                Core(c, u, 4, inset: w * 0.18f);
                break;
            // The second chevron is the first moved 0.5 s down: tips at -0.5 s and 0, feet at 0.1
            // s and 0.6 s.
            case 8:
                // Ship speed: two chevrons.
                for (int k = 0; k < 2; k++)
                    Shapes.Fill(c, Shapes.Polyline(s * 0.14f, new Vector2(cx - s * 0.6f, cy + s * (0.1f + 0.5f * k)), new Vector2(cx, cy - s * (0.5f - 0.5f * k)), new Vector2(cx + s * 0.6f, cy + s * (0.1f + 0.5f * k))), Palette.White);
                break;
            case 9:
                // Mineral up: a crystal under a rising arrow.
                Shapes.Fill(c, Shapes.Polygon(new Vector2(cx - s * 0.2f, cy - s * 0.3f), new Vector2(cx + s * 0.35f, cy + s * 0.05f), new Vector2(cx + s * 0.05f, cy + s * 0.85f), new Vector2(cx - s * 0.55f, cy + s * 0.4f)), Palette.White);
                Shapes.Fill(c, Shapes.Polygon(new Vector2(cx + s * 0.55f, cy - s * 0.9f), new Vector2(cx + s * 0.9f, cy - s * 0.45f), new Vector2(cx + s * 0.2f, cy - s * 0.45f)), Palette.Gold);
                break;
            default:
                Emblem(c, u, emblem, cx, cy, s, Palette.White);
                break;
        }
    }

    // ---- hyper cores ----

    private static void Core(PixelCanvas c, float u, int core, float inset = 0f)
    {
        // inset shrinks the crystal about the same centre; line widths stay in u and do not shrink
        // with it.
        float w = c.Width - 2 * inset, cx = c.Width / 2f, cy = c.Height / 2f;
        // The argument grows by 0.618034 per core, so neighbours in number lie far apart in hue.
        // It passes 1 from core 3 on and reaches about 22.2 at core 37, so Hue has to accept
        // values above 1.
        var hue = MenuIconArt.Hue((core - 1) * 0.618034f);
        // Cycles through 5, 6, 7 and 8 corners and starts again at core 5; core 37 has 5.
        int facets = 5 + (core - 1) % 4;
        float r = w * 0.42f;
        var pts = new Vector2[facets];
        for (int k = 0; k < facets; k++)
        {
            // The quarter turn back puts the first corner straight up; the others follow
            // clockwise, since y grows downwards.
            float a = -MathF.PI / 2f + k * MathF.Tau / facets;
            pts[k] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        var body = Shapes.Polygon(pts);
        // Left out when the core is drawn inside a tile, so no glow spreads over the tile around
        // it.
        if (inset == 0f) Shapes.Halo(c, body, 4f * u, hue, 0.45f);
        Paint.Pillow(c, body, Paint.Darken(hue, 0.6f), 8f * u);
        Shapes.InnerStroke(c, body, 1.6f * u, Paint.Lighten(hue, 0.5f), 0.9f);
        // Inner facets: a line from the heart to each corner, then rings by the core's tier.
        foreach (var p in pts)
            Shapes.Fill(c, Shapes.Polyline(0.7f * u, new Vector2(cx, cy), p), Paint.Lighten(hue, 0.3f), 0.45f);
        // Whole-number division adds a ring per ten cores: 1 to 10 have one, 11 to 20 two, 31 to
        // 37 four. The fourth has radius 0.62 r, within even the five-sided body, whose sides come
        // as near as 0.81 r.
        int rings = 1 + (core - 1) / 10;
        for (int k = 0; k < rings; k++)
            Shapes.Fill(c, Shapes.Ring(cx, cy, r * (0.2f + 0.14f * k), 0.9f * u), Palette.White, 0.6f);
        // Drawn last to hide the point where the facet lines meet; at 0.14 r it stays inside the
        // first ring at 0.2 r.
        Shapes.Fill(c, Shapes.Circle(cx, cy, r * 0.14f), Paint.Lighten(hue, 0.7f));
    }

    private static void LockMark(PixelCanvas c, float u)
    {
        float w = c.Width;
        // Slightly see-through, so a little of whatever lies beneath the sprite still shows around
        // the padlock.
        Shapes.Fill(c, Shapes.Circle(w / 2f, c.Height / 2f, w * 0.46f), Navy, 0.85f);
        Padlock(c, u, w / 2f, c.Height / 2f, w * 0.26f);
    }

    private static void Gacha(PixelCanvas c, float u)
    {
        float w = c.Width, cx = w / 2f, cy = c.Height / 2f;
        var hue = Palette.Magenta;
        var sphere = Shapes.Circle(cx, cy, w * 0.4f);
        Shapes.Halo(c, sphere, 3f * u, hue, 0.45f);
        Paint.Pillow(c, sphere, Paint.Darken(hue, 0.55f), 10f * u);
        // The seam spans exactly the sphere's diameter. The star follows it so that its body
        // covers the seam's middle.
        Shapes.Fill(c, Shapes.Polyline(1.4f * u, new Vector2(cx - w * 0.4f, cy), new Vector2(cx + w * 0.4f, cy)), Palette.White, 0.7f);
        Shapes.Fill(c, Shapes.Polygon(Shapes.StarPoints(cx, cy, w * 0.18f, w * 0.08f, 4)), Palette.White);
    }
}
