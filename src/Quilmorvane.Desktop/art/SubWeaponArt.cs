/*
 * Registers a painter for each sub-weapon, ship weapon and ex-skill icon, each painter being a
 * closure that draws one icon onto the canvas it is handed. AddTo fixes the hue and emblem of
 * every icon; the closures then go to Tile or Badge, which lay down the body and finish in Draw
 * for the symbol. Lengths are either multiples of the unit u or fractions of the canvas width, so
 * an icon scales with its canvas. Shapes are painted back to front, so the order of the calls
 * decides what covers what.
 */
using System.Numerics;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Desktop.Art;

/// <summary>
/// Drawings of the captain's sub-weapon and ex-skill icons by sprite name. A sub-weapon is a rounded tile in its
/// own hue with its emblem (beam, missile, shell, drone, line bomb); an ex-skill is a hexagonal badge with a gold
/// rim, and the five sub-weapon ex-skills carry their sub-weapon's emblem and hue with an upward chevron, so each
/// pair reads together. The table's reserve entries are plain slate tiles.
/// </summary>
internal static class SubWeaponArt
{
    private static readonly Rgb NavyDeep = Rgb.FromHex(0x070B24);
    private static readonly Rgb Slate = Rgb.FromHex(0x3A4058);
    private static readonly Rgb Steel = Rgb.FromHex(0xB8C4E8);

    /// <summary>
    /// The first five members must stay in the order of s_weaponHues, because AddTo casts an index
    /// of that array straight to an Emblem. Index 3, for example, gives the violet hue and Drone.
    /// </summary>
    private enum Emblem { Laser, Missile, Shell, Drone, LineBomb, Crosshair, Gear, Gears, Pick, None }

    // Laser, missile, cannon, bit, line bomb.
    private static readonly Rgb[] s_weaponHues =
    {
        Palette.Cyan, Rgb.FromHex(0xFF9A3A), Rgb.FromHex(0xFF5A5A), Palette.Violet, Palette.Gold,
    };

    /// <summary>Adds this set's painters to the registry.</summary>
    public static void AddTo(PainterRegistry r)
    {
        // The catalogue's icon numbers start at 1 while the hue table starts at 0, hence the i + 1
        // below.
        for (int i = 0; i < IconCatalog.SubWeaponIconNum; i++)
        {
            // A for loop has one variable shared by all its closures, so each painter needs its
            // own copy; capturing i would make them all see its final value.
            int n = i;
            r.Add(IconCatalog.SubWeaponIcon(i + 1), (c, u) =>
            {
                // Icons past the five known weapons fall to the slate tile, which also keeps the
                // array index and the cast in range.
                if (n < s_weaponHues.Length) Tile(c, u, s_weaponHues[n], (Emblem)n);
                else Tile(c, u, Slate, Emblem.None);
            });
        }
        // The mothership's own guns wear the captain's missile and cannon emblems on their tiles.
        r.Add("img_ship_missile", (c, u) => Tile(c, u, s_weaponHues[1], Emblem.Missile));
        r.Add("img_ship_cannon", (c, u) => Tile(c, u, s_weaponHues[2], Emblem.Shell));
        // Auto attack, auto command, auto command EX, mineral mining, the five sub-weapon ex-skills, three reserves.
        (Rgb hue, Emblem emblem, bool chevron)[] ex =
        {
            (Rgb.FromHex(0xFF6A3A), Emblem.Crosshair, false),
            (Rgb.FromHex(0x3AD07A), Emblem.Gear, false),
            (Rgb.FromHex(0x2FB8A0), Emblem.Gears, false),
            (Palette.Cyan, Emblem.Pick, false),
            (s_weaponHues[0], Emblem.Laser, true),
            (s_weaponHues[1], Emblem.Missile, true),
            (s_weaponHues[2], Emblem.Shell, true),
            (s_weaponHues[3], Emblem.Drone, true),
            (s_weaponHues[4], Emblem.LineBomb, true),
            (Slate, Emblem.None, false),
            (Slate, Emblem.None, false),
            (Slate, Emblem.None, false),
        };
        // The position in the table sets the icon number: entry 0 is icon 2 and entry 11 is icon
        // 13. Inserting a row shifts every later icon, so new drawings should replace reserve
        // rows.
        for (int i = 0; i < ex.Length; i++)
        {
            // Deconstructing inside the body gives each closure its own three values.
            var (hue, emblem, chevron) = ex[i];
            r.Add(IconCatalog.ExSkillIcon(i + 2), (c, u) => Badge(c, u, hue, emblem, chevron));
        }
    }

    /// <summary>
    /// Halo, body, rim and emblem go down in that order, so the glow stays behind the tile and the
    /// emblem lies on top. A tile without an emblem gets no halo and so looks inactive.
    /// </summary>
    private static void Tile(PixelCanvas c, float u, Rgb hue, Emblem emblem)
    {
        float w = c.Width, h = c.Height, m = 5f * u;
        var tile = Shapes.RoundRect(m, m, w - m, h - m, 18f * u);
        if (emblem != Emblem.None) Shapes.Halo(c, tile, 4f * u, hue, 0.4f);
        Paint.Pillow(c, tile, Paint.Darken(hue, 0.42f), 10f * u);
        Shapes.InnerStroke(c, tile, 2.4f * u, Paint.Lighten(hue, 0.35f), 0.9f);
        Draw(c, u, emblem, w / 2f, h / 2f, w * 0.3f, Palette.White, hue);
    }

    /// <summary>
    /// Works like Tile, but on a hexagon and with an optional chevron above the emblem.
    /// </summary>
    private static void Badge(PixelCanvas c, float u, Rgb hue, Emblem emblem, bool chevron)
    {
        float w = c.Width, h = c.Height, cx = w / 2f, cy = h / 2f, r = w * 0.45f;
        var hex = new Vector2[6];
        for (int k = 0; k < 6; k++)
        {
            // Starting at 30 degrees puts a corner at the bottom (k = 1, 90 degrees) and one at
            // the top (k = 4, 270 degrees), with upright sides. On a 100 pixel square the radius
            // is 45, so the corners reach y = 5 and y = 95 and the sides stand about 39 either
            // side of the centre.
            float a = MathF.PI / 3f * k + MathF.PI / 6f;
            hex[k] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        var body = Shapes.Polygon(hex);
        bool plain = emblem == Emblem.None;
        if (!plain) Shapes.Halo(c, body, 4f * u, hue, 0.4f);
        Paint.Pillow(c, body, Paint.Darken(hue, 0.4f), 10f * u);
        Shapes.InnerStroke(c, body, 3f * u, plain ? Steel : Palette.Gold, 0.95f);
        // With a chevron the emblem shrinks and moves down to leave room. At 100 pixels its centre
        // is y = 54 and its size 24, so a laser's top sits at y = 30.
        Draw(c, u, emblem, cx, cy + (chevron ? w * 0.04f : 0f), w * (chevron ? 0.24f : 0.28f), Palette.White, hue);
        if (chevron)
        {
            // At 100 pixels y is 20, which puts the chevron's tip at 17 and its feet at 25,
            // between the hexagon's top corner and the emblem.
            float y = cy - w * 0.3f;
            Shapes.Fill(c, Shapes.Polyline(2.4f * u, new Vector2(cx - w * 0.1f, y + w * 0.05f), new Vector2(cx, y - w * 0.03f), new Vector2(cx + w * 0.1f, y + w * 0.05f)), Palette.Gold);
        }
    }

    /// <summary>
    /// Draws one emblem around (cx, cy), where s is roughly the reach from the centre to its edge
    /// and all offsets are fractions of it. Ink colours the main shapes and hue the accents. Y
    /// grows downward, so a negative y offset is up.
    /// </summary>
    private static void Draw(PixelCanvas c, float u, Emblem emblem, float cx, float cy, float s, Rgb ink, Rgb hue)
    {
        switch (emblem)
        {
            case Emblem.Laser:
                // The glow follows a slightly wider bar than the ink one and must come first, or
                // it would tint the beam.
                Shapes.Halo(c, Shapes.RoundRect(cx - s * 0.16f, cy - s, cx + s * 0.16f, cy + s * 0.6f, s * 0.16f), 5f * u, hue, 0.6f);
                Shapes.Fill(c, Shapes.RoundRect(cx - s * 0.14f, cy - s, cx + s * 0.14f, cy + s * 0.6f, s * 0.14f), ink);
                Shapes.Fill(c, Shapes.Polygon(Shapes.StarPoints(cx, cy + s * 0.65f, s * 0.55f, s * 0.18f, 4)), ink);
                break;
            case Emblem.Missile:
                Rocket(c, cx, cy, s, ink, hue);
                break;
            case Emblem.Shell:
                // The trails precede the ball so that it covers the end of the longer one, which
                // stops about 0.43 s from the ball's centre, inside its 0.55 s radius. The shorter
                // trail ends just outside, at about 0.61 s.
                Shapes.Fill(c, Shapes.Polyline(s * 0.12f, new Vector2(cx - s * 0.9f, cy + s * 0.8f), new Vector2(cx - s * 0.2f, cy + s * 0.1f)), hue * 0.6f + ink * 0.4f, 0.8f);
                Shapes.Fill(c, Shapes.Polyline(s * 0.07f, new Vector2(cx - s * 0.95f, cy + s * 0.35f), new Vector2(cx - s * 0.45f, cy - s * 0.05f)), hue * 0.6f + ink * 0.4f, 0.6f);
                Shapes.Fill(c, Shapes.Circle(cx + s * 0.15f, cy - s * 0.15f, s * 0.55f), ink);
                Shapes.Fill(c, Shapes.Circle(cx - s * 0.02f, cy - s * 0.32f, s * 0.18f), hue, 0.35f);
                break;
            case Emblem.Drone:
                // The step of 2 skips k = 0, giving just a left and a right craft; the larger
                // leading one is drawn after them.
                for (int k = -1; k <= 1; k += 2)
                {
                    float x = cx + k * s * 0.55f, y = cy + s * 0.25f;
                    Shapes.Fill(c, Shapes.Polygon(new Vector2(x, y - s * 0.55f), new Vector2(x + s * 0.38f, y + s * 0.4f), new Vector2(x, y + s * 0.2f), new Vector2(x - s * 0.38f, y + s * 0.4f)), ink);
                }
                Shapes.Fill(c, Shapes.Polygon(new Vector2(cx, cy - s * 0.95f), new Vector2(cx + s * 0.45f, cy + s * 0.1f), new Vector2(cx, cy - s * 0.12f), new Vector2(cx - s * 0.45f, cy + s * 0.1f)), ink);
                Shapes.Fill(c, Shapes.Circle(cx, cy + s * 0.7f, s * 0.1f), ink, 0.8f);
                break;
            case Emblem.LineBomb:
                // The rod stops at 0.75 s, inside the end balls, which span 0.58 s to 1.02 s, so
                // its ends are hidden.
                Shapes.Fill(c, Shapes.Polyline(s * 0.07f, new Vector2(cx - s * 0.75f, cy), new Vector2(cx + s * 0.75f, cy)), ink, 0.9f);
                Shapes.Fill(c, Shapes.Circle(cx - s * 0.8f, cy, s * 0.22f), ink);
                Shapes.Fill(c, Shapes.Circle(cx + s * 0.8f, cy, s * 0.22f), ink);
                // The bursts stand 0.38 s apart with a radius of 0.3 s, so neighbours overlap into
                // a chain.
                for (int k = -1; k <= 1; k++)
                    Shapes.Fill(c, Shapes.Polygon(Shapes.StarPoints(cx + k * s * 0.38f, cy - s * 0.05f, s * 0.3f, s * 0.12f, 6)), Palette.White * 0.5f + hue * 0.5f);
                break;
            case Emblem.Crosshair:
                Shapes.Fill(c, Shapes.Ring(cx, cy, s * 0.62f, s * 0.1f), ink);
                // Each of the four arms runs from 0.3 s to s, crossing the ring at 0.62 s and
                // leaving a gap around the centre dot.
                Shapes.Fill(c, Shapes.Polyline(s * 0.08f, new Vector2(cx, cy - s), new Vector2(cx, cy - s * 0.3f)), ink);
                Shapes.Fill(c, Shapes.Polyline(s * 0.08f, new Vector2(cx, cy + s * 0.3f), new Vector2(cx, cy + s)), ink);
                Shapes.Fill(c, Shapes.Polyline(s * 0.08f, new Vector2(cx - s, cy), new Vector2(cx - s * 0.3f, cy)), ink);
                Shapes.Fill(c, Shapes.Polyline(s * 0.08f, new Vector2(cx + s * 0.3f, cy), new Vector2(cx + s, cy)), ink);
                Shapes.Fill(c, Shapes.Circle(cx, cy, s * 0.12f), ink);
                break;
            case Emblem.Gear:
                Gear(c, cx, cy, s * 0.8f, ink);
                break;
            case Emblem.Gears:
                // The centres are about 1.03 s apart and the radii add up to 1.02 s, so the gears
                // almost touch without overlapping. Change a size or an offset only together with
                // the others.
                Gear(c, cx - s * 0.3f, cy + s * 0.2f, s * 0.6f, ink);
                Gear(c, cx + s * 0.5f, cy - s * 0.45f, s * 0.42f, ink);
                break;
            case Emblem.Pick:
                Shapes.Fill(c, Shapes.Polygon(new Vector2(cx - s * 0.2f, cy - s * 0.9f), new Vector2(cx + s * 0.35f, cy - s * 0.2f), new Vector2(cx, cy + s * 0.8f), new Vector2(cx - s * 0.55f, cy - s * 0.1f)), ink);
                Shapes.Fill(c, Shapes.Polygon(new Vector2(cx + s * 0.45f, cy - s * 0.35f), new Vector2(cx + s * 0.85f, cy + s * 0.1f), new Vector2(cx + s * 0.55f, cy + s * 0.75f), new Vector2(cx + s * 0.2f, cy + s * 0.2f)), ink, 0.75f);
                // This line joins the first crystal's top and bottom corners, so it reads as a
                // facet edge.
                Shapes.Fill(c, Shapes.Polyline(s * 0.06f, new Vector2(cx - s * 0.2f, cy - s * 0.9f), new Vector2(cx, cy + s * 0.8f)), hue, 0.45f);
                break;
            // Emblem.None lands here and gets a faint steel dot, whatever ink and hue were passed.
            default:
                Shapes.Fill(c, Shapes.Circle(cx, cy, s * 0.16f), Steel, 0.7f);
                break;
        }
    }

    // A missile leaning up and to the right, with its flame.
    private static void Rocket(PixelCanvas c, float cx, float cy, float s, Rgb ink, Rgb hue)
    {
        var dir = Vector2.Normalize(new Vector2(1f, -1f));
        var side = new Vector2(-dir.Y, dir.X);
        var centre = new Vector2(cx, cy);
        // Maps rocket coordinates, in units of s along and across the flight axis, to canvas
        // pixels. The nose P(0.95, 0) lands about 0.67 s right of and 0.67 s above the centre.
        Vector2 P(float along, float across) => centre + dir * (along * s) + side * (across * s);
        Shapes.Fill(c, Shapes.Polygon(P(-0.7f, 0f), P(-1.05f, 0.18f), P(-1.05f, -0.18f)), hue, 0.9f);
        // The two fins differ only in the sign of the across value; keep them mirrored when
        // changing one.
        Shapes.Fill(c, Shapes.Polygon(P(-0.45f, 0.2f), P(-0.8f, 0.45f), P(-0.7f, 0.2f)), ink);
        Shapes.Fill(c, Shapes.Polygon(P(-0.45f, -0.2f), P(-0.8f, -0.45f), P(-0.7f, -0.2f)), ink);
        Shapes.Fill(c, Shapes.Polygon(P(0.95f, 0f), P(0.55f, 0.2f), P(-0.7f, 0.2f), P(-0.7f, -0.2f), P(0.55f, -0.2f)), ink);
        Shapes.Fill(c, Shapes.Circle(P(0.3f, 0f).X, P(0.3f, 0f).Y, s * 0.09f), hue);
    }

    private static void Gear(PixelCanvas c, float cx, float cy, float r, Rgb ink)
    {
        var teeth = new Vector2[16];
        for (int k = 0; k < 16; k++)
        {
            float a = MathF.PI * 2f * k / 16f;
            // Sixteen corners alternating between r and 0.78 r make eight pointed teeth, one
            // corner every 22.5 degrees.
            float rr = k % 2 == 0 ? r : r * 0.78f;
            teeth[k] = new Vector2(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
        }
        // The hole is cut from the shape rather than painted over it, so the badge's own shading
        // shows through.
        Shapes.Fill(c, Shapes.Subtract(Shapes.Polygon(teeth), Shapes.Circle(cx, cy, r * 0.32f)), ink);
    }
}
