/*
 * Paints the bonus pictures out of distance shapes. AddTo ties a sprite name to a lambda that
 * fixes colours and variant; when run, the lambda hands the canvas and the scale u to one private
 * painter. Painters place their shapes in shares of the canvas, through P or through w and h,
 * while stroke widths and glow sizes are multiples of u. The order of calls is the stacking order:
 * a later fill covers an earlier one, so backdrops come first and small details last. The class
 * keeps no state beyond its constant colours.
 */
using System.Numerics;

namespace Quilmorvane.Desktop.Art;

/// <summary>
/// Drawings of the bonus screens by sprite name: the UFO offer's pictures (gem and mineral heaps, the three
/// capsules, the speed trip), the video mark and ranking cup, the raid boss's portrait, the boss timer icons, the
/// probe button and the three plan planets. Same glow-and-bevel look as the menu icons.
/// </summary>
internal static class BonusArt
{
    /// <summary>
    /// Shared by the damage capsule, its chevron and the boss's eyes, so a change here shows in two
    /// pictures.
    /// </summary>
    private static readonly Rgb Red = Rgb.FromHex(0xFF4A5E);
    private static readonly Rgb Steel = Rgb.FromHex(0xB8C4E8);
    private static readonly Rgb Slate = Rgb.FromHex(0x5A6078);
    private static readonly Rgb Navy = Rgb.FromHex(0x111A44);

    /// <summary>Adds this set's painters to the registry.</summary>
    public static void AddTo(PainterRegistry r)
    {
        r.Add("img_shop_img_gem_001", (c, u) => Heap(c, u, gems: true));
        r.Add("img_shop_img_mineral_001", (c, u) => Heap(c, u, gems: false));
        // The last number picks the mark, whose colour is fixed inside Capsule. Changing the hue
        // here recolours the glow and the upper half, but not the crystal, chevron or ring.
        r.Add("img_shop_img_mineral_boost", (c, u) => Capsule(c, u, Palette.Cyan, 0));
        r.Add("img_shop_img_damage", (c, u) => Capsule(c, u, Red, 1));
        r.Add("img_shop_img_autotap", (c, u) => Capsule(c, u, Palette.Gold, 2));
        r.Add("img_ship_trip", (c, u) => Trip(c, u));
        r.Add("img_icon_movie", (c, u) => Movie(c, u));
        r.Add("img_icon_ranking", (c, u) => Cup(c, u));
        r.Add("img_wormhole_boss", (c, u) => Boss(c, u));
        r.Add("img_enemyc_icon002", (c, u) => Clock(c, u, Palette.Cyan));
        r.Add("img_enemyc_icon003", (c, u) => Clock(c, u, Rgb.FromHex(0xB06BFF)));
        r.Add("img_icon_probe", (c, u) => Probe(c, u, Palette.Cyan, Steel));
        // Slate fills both colour slots, so wings, hull and lamp lose their contrast and the probe
        // reads as switched off.
        r.Add("img_icon_probe_disable", (c, u) => Probe(c, u, Slate, Slate));
        r.Add("img_planet_probe_001", (c, u) => Planet(c, u, Rgb.FromHex(0x3AD0A0), false));
        r.Add("img_planet_probe_002", (c, u) => Planet(c, u, Rgb.FromHex(0xFF9A3A), true));
        r.Add("img_planet_probe_003", (c, u) => Planet(c, u, Rgb.FromHex(0xB06BFF), true));
    }

    /// <summary>
    /// Turns shares into pixels, each axis by its own side: on a 200 by 100 canvas (0.5, 0.5)
    /// becomes (100, 50). Circles below take their radius from the width alone, so figures mixing
    /// both keep their proportions on a square canvas.
    /// </summary>
    private static Vector2 P(PixelCanvas c, float x, float y) => new(c.Width * x, c.Height * y);

    /// <summary>
    /// y0 and y1 are pixels, not shares, and should be the shape's own top and bottom: the gradient
    /// runs between them from 45% towards white down to 0.45 of the colour. The white inner line
    /// goes on after the fill, which would otherwise cover it.
    /// </summary>
    private static void Body(PixelCanvas c, Sdf sdf, float y0, float y1, Rgb color, float u)
    {
        Shapes.Fill(c, sdf, Shapes.Vertical(y0, y1, Rgb.Lerp(color, Palette.White, 0.45f), color * 0.45f));
        Shapes.InnerStroke(c, sdf, 1.2f * u, Palette.White, 0.55f);
    }

    // A cut gem centred at (x, y) with radius r, all in shares of the canvas.
    private static void Gem(PixelCanvas c, float u, float x, float y, float r)
    {
        // Five corners: a flat top at 0.6 r above y, the widest points at 0.15 r above it and the
        // tip a full r below. For x 0.3, y 0.68, r 0.16 that is 0.14 to 0.46 across and 0.584 to
        // 0.84 down.
        var gem = Shapes.Polygon(P(c, x - r * 0.55f, y - r * 0.6f), P(c, x + r * 0.55f, y - r * 0.6f), P(c, x + r, y - r * 0.15f), P(c, x, y + r), P(c, x - r, y - r * 0.15f));
        Shapes.Halo(c, gem, 4f * u, Palette.Magenta, 0.4f);
        Body(c, gem, c.Height * (y - r * 0.6f), c.Height * (y + r), Palette.Magenta, u);
        Shapes.Fill(c, Shapes.Polyline(0.8f * u, P(c, x - r, y - r * 0.15f), P(c, x + r, y - r * 0.15f)), Palette.White, 0.5f);
    }

    private static void Crystal(PixelCanvas c, float u, float x, float y, float r, Rgb hue)
    {
        // An uneven five-sided shard, 2 r tall but just 0.9 r wide, so it is much slimmer than a
        // gem of the same r.
        var a = Shapes.Polygon(P(c, x - r * 0.1f, y - r), P(c, x + r * 0.45f, y - r * 0.35f), P(c, x + r * 0.25f, y + r), P(c, x - r * 0.45f, y + r * 0.4f), P(c, x - r * 0.4f, y - r * 0.45f));
        Shapes.Halo(c, a, 4f * u, hue, 0.4f);
        Body(c, a, c.Height * (y - r), c.Height * (y + r), hue, u);
    }

    private static void Heap(PixelCanvas c, float u, bool gems)
    {
        // The circle is never filled; it just shapes one wide, faint glow behind the whole pile.
        Shapes.Halo(c, Shapes.Circle(c.Width * 0.5f, c.Height * 0.58f, c.Width * 0.3f), 30f * u, gems ? Palette.Magenta : Palette.Cyan, 0.25f);
        (float x, float y, float r)[] pile = { (0.3f, 0.68f, 0.16f), (0.7f, 0.68f, 0.16f), (0.5f, 0.72f, 0.18f), (0.4f, 0.46f, 0.17f), (0.62f, 0.44f, 0.15f), (0.52f, 0.26f, 0.14f) };
        // Pieces are drawn in list order, the bottom row first and the top piece last, so upper
        // ones overlap those beneath. Reordering the list changes what covers what.
        foreach (var (x, y, r) in pile)
        {
            // Crystals get a tenth more radius, which makes up a little for their slimmer shape:
            // the 0.18 piece is drawn at 0.198.
            if (gems) Gem(c, u, x, y, r);
            else Crystal(c, u, x, y, r * 1.1f, Palette.Cyan);
        }
    }

    // A pill capsule on a slant with the mark of its effect: a crystal, a blade chevron or a tapping ring.
    private static void Capsule(PixelCanvas c, float u, Rgb hue, int mark)
    {
        float w = c.Width, h = c.Height;
        // The whole outline serves the glow and the rim line; the colour comes from the two halves
        // filled below.
        var pill = Shapes.RoundRect(w * 0.2f, h * 0.22f, w * 0.8f, h * 0.78f, w * 0.22f);
        Shapes.Halo(c, pill, 14f * u, hue, 0.35f);
        Shapes.Fill(c, Shapes.RoundRect(w * 0.2f, h * 0.22f, w * 0.8f, h * 0.5f, w * 0.2f), Shapes.Vertical(h * 0.22f, h * 0.5f, Rgb.Lerp(hue, Palette.White, 0.5f), hue));
        // Starts at 0.48 while the upper half ends at 0.5. The overlap keeps the background from
        // showing along the middle of the seam, and this half, drawn second, wins there.
        Shapes.Fill(c, Shapes.RoundRect(w * 0.2f, h * 0.48f, w * 0.8f, h * 0.78f, w * 0.2f), Shapes.Vertical(h * 0.48f, h * 0.78f, Steel, Navy));
        Shapes.InnerStroke(c, pill, 2.4f * u, Palette.White, 0.6f);
        Shapes.Fill(c, Shapes.RoundRect(w * 0.3f, h * 0.27f, w * 0.45f, h * 0.33f, h * 0.03f), Palette.White, 0.7f);
        // Marks sit around 0.63 of the height, in the lower half. The crystal, with radius 0.11,
        // spans 0.52 to 0.74 and so stays inside the 0.48 to 0.78 band.
        switch (mark)
        {
            case 0: Crystal(c, u, 0.5f, 0.63f, 0.11f, Palette.Cyan); break;
            case 1:
                Shapes.Fill(c, Shapes.Polyline(4f * u, P(c, 0.38f, 0.7f), P(c, 0.5f, 0.56f), P(c, 0.62f, 0.7f)), Red);
                break;
            // Takes 2 and any other number, so a new mark needs its own case above this one.
            default:
                Shapes.Fill(c, Shapes.Ring(w * 0.5f, h * 0.63f, w * 0.08f, 2.5f * u), Palette.Gold);
                Shapes.Fill(c, Shapes.Circle(w * 0.5f, h * 0.63f, w * 0.035f), Palette.Gold);
                break;
        }
    }

    private static void Trip(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        for (int i = 0; i < 4; i++)
        {
            // Held in pixels and divided by h again for P. The streaks lie at 0.36, 0.45, 0.54 and
            // 0.63 of the height; each starts 0.03 further right and is 0.1 more opaque than the
            // one above.
            float y = h * (0.36f + i * 0.09f);
            Shapes.Fill(c, Shapes.Polyline(2f * u, P(c, 0.08f + i * 0.03f, y / h), P(c, 0.42f, y / h)), Palette.Cyan, 0.35f + 0.1f * i);
        }
        // The fourth corner lies right of the two stern corners, 0.44 against 0.38, and so cuts a
        // notch into the tail.
        var hull = Shapes.Polygon(P(c, 0.38f, 0.42f), P(c, 0.82f, 0.5f), P(c, 0.38f, 0.62f), P(c, 0.44f, 0.52f));
        Shapes.Halo(c, hull, 8f * u, Palette.Cyan, 0.4f);
        Body(c, hull, h * 0.42f, h * 0.62f, Steel, u);
        Shapes.Fill(c, Shapes.Circle(w * 0.62f, h * 0.51f, w * 0.04f), Palette.Cyan);
        // Drawn after the hull so that the engine glow falls at the stern, where the hull's left
        // corners are.
        Shapes.Halo(c, Shapes.Circle(w * 0.38f, h * 0.52f, w * 0.05f), 10f * u, Palette.Gold, 0.6f);
    }

    private static void Movie(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        var plate = Shapes.RoundRect(w * 0.08f, h * 0.2f, w * 0.92f, h * 0.8f, w * 0.14f);
        Body(c, plate, h * 0.2f, h * 0.8f, Palette.Magenta, u);
        // Its corners average 0.493 across and 0.5 down, so the triangle looks centred although
        // its box, 0.4 to 0.68, leans right.
        Shapes.Fill(c, Shapes.Polygon(P(c, 0.4f, 0.34f), P(c, 0.68f, 0.5f), P(c, 0.4f, 0.66f)), Palette.White);
    }

    private static void Cup(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        // The stem begins at 0.48, inside a bowl that ends at 0.5, so the union has no gap between
        // them.
        var bowl = Shapes.Union(Shapes.RoundRect(w * 0.26f, h * 0.16f, w * 0.74f, h * 0.5f, w * 0.18f), Shapes.RoundRect(w * 0.44f, h * 0.48f, w * 0.56f, h * 0.7f, 0f));
        var handles = Shapes.Union(Shapes.Ring(w * 0.26f, h * 0.32f, w * 0.1f, 1.6f * u), Shapes.Ring(w * 0.74f, h * 0.32f, w * 0.1f, 1.6f * u));
        var foot = Shapes.RoundRect(w * 0.3f, h * 0.7f, w * 0.7f, h * 0.84f, h * 0.03f);
        // Joined into one shape before drawing, so the glow and the rim line follow the outer
        // outline instead of crossing at the joints, and one gradient runs from 0.16 to 0.84.
        var cup = Shapes.Union(Shapes.Union(bowl, handles), foot);
        Shapes.Halo(c, cup, 3f * u, Palette.Gold, 0.4f);
        Body(c, cup, h * 0.16f, h * 0.84f, Palette.Gold, u);
    }

    private static void Boss(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        var violet = Rgb.FromHex(0xB06BFF);
        // Radii go 0.2, 0.27, 0.34, 0.41 of the width while opacity falls from 0.5 to 0.2. They
        // must precede the head, which then covers their inner part.
        for (int i = 0; i < 4; i++) Shapes.Fill(c, Shapes.Ring(w * 0.5f, h * 0.5f, w * (0.2f + 0.07f * i), 2f * u), violet, 0.5f - 0.1f * i);
        // Each horn's two base corners lie just inside the head circle on a square canvas, about
        // 0.19 and 0.197 from the centre against a radius of 0.2. Moving them out would detach the
        // horns.
        var head = Shapes.Union(Shapes.Circle(w * 0.5f, h * 0.5f, w * 0.2f),
            Shapes.Union(Shapes.Polygon(P(c, 0.34f, 0.4f), P(c, 0.2f, 0.16f), P(c, 0.42f, 0.32f)), Shapes.Polygon(P(c, 0.66f, 0.4f), P(c, 0.8f, 0.16f), P(c, 0.58f, 0.32f))));
        Shapes.Halo(c, head, 12f * u, violet, 0.5f);
        Body(c, head, h * 0.16f, h * 0.7f, Rgb.FromHex(0x4A2A8A), u);
        Shapes.Fill(c, Shapes.Circle(w * 0.43f, h * 0.5f, w * 0.04f), Red);
        Shapes.Fill(c, Shapes.Circle(w * 0.57f, h * 0.5f, w * 0.04f), Red);
        Shapes.Fill(c, Shapes.Polyline(1.6f * u, P(c, 0.42f, 0.6f), P(c, 0.5f, 0.63f), P(c, 0.58f, 0.6f)), Palette.White, 0.7f);
    }

    private static void Clock(PixelCanvas c, float u, Rgb hue)
    {
        float w = c.Width, h = c.Height;
        var face = Shapes.Circle(w * 0.5f, h * 0.5f, w * 0.4f);
        Shapes.Fill(c, face, Navy);
        Shapes.Fill(c, Shapes.Ring(w * 0.5f, h * 0.5f, w * 0.38f, 1.4f * u), hue);
        // One bent line makes both hands: straight up, then about 119 degrees clockwise from it,
        // which reads as four o'clock.
        Shapes.Fill(c, Shapes.Polyline(1.1f * u, P(c, 0.5f, 0.24f), P(c, 0.5f, 0.5f), P(c, 0.68f, 0.6f)), Palette.White);
    }

    /// <summary>
    /// hue colours the wings, the lamp and the eye; panel colours the strut, the core and the
    /// antenna.
    /// </summary>
    private static void Probe(PixelCanvas c, float u, Rgb hue, Rgb panel)
    {
        float w = c.Width, h = c.Height;
        var panels = Shapes.Union(Shapes.RoundRect(w * 0.06f, h * 0.44f, w * 0.3f, h * 0.62f, 2f * u), Shapes.RoundRect(w * 0.7f, h * 0.44f, w * 0.94f, h * 0.62f, 2f * u));
        // Drawn first, since the core later covers its middle: on view are the short ends from 0.3
        // to 0.33 and from 0.67 to 0.7.
        Shapes.Fill(c, Shapes.Polyline(1.2f * u, P(c, 0.3f, 0.53f), P(c, 0.7f, 0.53f)), panel);
        Shapes.Fill(c, panels, Shapes.Vertical(h * 0.44f, h * 0.62f, Rgb.Lerp(hue, Palette.White, 0.3f), hue * 0.5f));
        Shapes.InnerStroke(c, panels, 1f * u, Palette.White, 0.4f);
        var core = Shapes.Circle(w * 0.5f, h * 0.53f, w * 0.17f);
        Shapes.Halo(c, core, 4f * u, hue, 0.4f);
        Body(c, core, h * 0.36f, h * 0.7f, panel, u);
        // Rises from the core's top edge at 0.36; the lamp drawn next hides its upper end.
        Shapes.Fill(c, Shapes.Polyline(1.2f * u, P(c, 0.5f, 0.36f), P(c, 0.58f, 0.16f)), panel);
        Shapes.Fill(c, Shapes.Circle(w * 0.58f, h * 0.15f, w * 0.05f), hue);
        Shapes.Fill(c, Shapes.Circle(w * 0.5f, h * 0.53f, w * 0.07f), hue);
    }

    private static void Planet(PixelCanvas c, float u, Rgb hue, bool ring)
    {
        float w = c.Width, h = c.Height;
        var globe = Shapes.Circle(w * 0.5f, h * 0.5f, w * 0.3f);
        Shapes.Halo(c, globe, 8f * u, hue, 0.4f);
        Body(c, globe, h * 0.2f, h * 0.8f, hue, u);
        // Both cloud bands end inside the globe, since nothing clips them to it. Lengthening them
        // could draw past its edge.
        Shapes.Fill(c, Shapes.Polyline(2f * u, P(c, 0.28f, 0.42f), P(c, 0.72f, 0.38f)), Palette.White, 0.25f);
        Shapes.Fill(c, Shapes.Polyline(2f * u, P(c, 0.26f, 0.58f), P(c, 0.74f, 0.6f)), Palette.White, 0.2f);
        // Cutting a smaller ellipse with a higher centre from a larger one leaves an uneven band:
        // 0.02 of the height at the top, 0.06 at the bottom, so the lower arc looks nearer.
        if (ring) Shapes.Fill(c, Shapes.Subtract(Paint.Ellipse(w * 0.5f, h * 0.52f, w * 0.46f, h * 0.1f), Paint.Ellipse(w * 0.5f, h * 0.5f, w * 0.36f, h * 0.06f)), Palette.Gold, 0.7f);
    }
}
