/*
 * Paints the interface's sprites in code instead of loading image files. AddTo registers a lambda
 * under each sprite name; the lambda fixes the colours and flags and calls one of the painters
 * below, so one recipe often serves several names. A painter receives a canvas and a scale u,
 * takes its measures from the canvas size and u, and lays shapes down back to front, typically
 * halo, fill, highlight and rim, so the order of calls decides what covers what. Placeholder
 * stands apart: it makes its own canvas and returns a finished drawing. The only shared state is
 * the set of read-only colours, so painters do not depend on each other's results.
 */
using System.Numerics;

namespace Quilmorvane.Desktop.Art;

/// <summary>
/// The interface's drawings by sprite name: panels, buttons in their states, badges, gauges, bars, currency
/// and grade icons, in the palette of the world art (deep navy, cyan, magenta, gold, soft glows). Each is drawn
/// at twice its native size (once for big ones), so it stays sharp when a button grows or a panel stretches.
/// </summary>
internal static class InterfaceArt
{
    // Interface colours beyond the shared palette.
    private static readonly Rgb NavyDeep = Rgb.FromHex(0x070B24);
    private static readonly Rgb Navy = Rgb.FromHex(0x111A44);
    private static readonly Rgb NavyLight = Rgb.FromHex(0x1C2A63);
    private static readonly Rgb Teal = Rgb.FromHex(0x0A7FA8);
    private static readonly Rgb CyanDeep = Rgb.FromHex(0x1499C9);
    private static readonly Rgb Slate = Rgb.FromHex(0x3A4058);
    private static readonly Rgb SlateLight = Rgb.FromHex(0x5A6078);
    private static readonly Rgb MagentaDeep = Rgb.FromHex(0x8A1C7C);
    private static readonly Rgb GoldDeep = Rgb.FromHex(0xB8741A);
    /// <summary>
    /// WarpStone uses this both for the rim of its portal and for the shaded sides of its ring, so
    /// a change here moves both together.
    /// </summary>
    private static readonly Rgb VioletDeep = Rgb.FromHex(0x2E1C8A);
    private static readonly Rgb VioletLight = Rgb.FromHex(0xA98BFF);
    /// <summary>
    /// Only the halo of Badge takes this colour; the badge's disc has its own two reds written in
    /// place.
    /// </summary>
    private static readonly Rgb Red = Rgb.FromHex(0xFF3D6E);

    /// <summary>Adds this set's painters to the registry.</summary>
    public static void AddTo(PainterRegistry r)
    {
        // The catalogue's pictures.
        r.Add("img_mineral", (c, u) => Mineral(c, u));
        r.Add("img_gem", (c, u) => Gem(c, u));
        r.Add("img_star_stone", (c, u) => StarStone(c, u));
        r.Add("img_warp_stone", (c, u) => WarpStone(c, u));
        r.Add("img_grade_on", (c, u) => GradeStar(c, u, true));
        r.Add("img_grade_off", (c, u) => GradeStar(c, u, false));
        // The colours run top, middle, bottom, then rim with its alpha. The glow flag adds the
        // halo and also strengthens the gloss.
        r.Add("img_button_on", (c, u) => Button(c, u, Palette.Cyan, CyanDeep, Teal, Palette.White, 0.9f, glow: true));
        r.Add("img_button_off", (c, u) => Button(c, u, Rgb.FromHex(0x4B3FB0), Rgb.FromHex(0x2E2780), Rgb.FromHex(0x1B1650), VioletLight, 0.7f, glow: false));
        // Darker than the live plates, so the dim grey caption of a button that cannot be pressed still reads on it.
        r.Add("img_button_disable", (c, u) => Button(c, u, Rgb.FromHex(0x30354A), Rgb.FromHex(0x262A3A), Rgb.FromHex(0x1A1D2A), Rgb.FromHex(0x7A8098), 0.5f, glow: false));
        r.Add("img_badge_new", (c, u) => NewMark(c, u));
        r.Add("img_badge_sub", (c, u) => Badge(c, u));
        // The last number is the corner radius in native pixels. With Panel's inset of 6 it must
        // stay within the 30 pixel slice border: 22 + 6 = 28 here, 16 + 6 = 22 for the row.
        r.Add("img_panel", (c, u) => Panel(c, u, Navy, NavyDeep, Palette.Cyan, 0.6f, 22f));
        r.Add("img_panel_row", (c, u) => Panel(c, u, NavyLight, Navy, Palette.Violet, 0.65f, 16f));
        r.Add("img_close", (c, u) => Cross(c, u));
        r.Add("img_dim", (c, u) => Dim(c));
        // Dialog and transition pictures, from the same recipes: large currencies, rarity stars, reward plates,
        // the reveal burst, and the warp's ship, flame and light.
        r.Add("img_icon_mineral_l", (c, u) => Mineral(c, u));
        // Drawn by the same painter as img_gem, and img_icon_rare_004 uses it too, so an edit to
        // Gem changes all three sprites.
        r.Add("img_icon_battery_l", (c, u) => Gem(c, u));
        r.Add("img_icon_skillpoint_l", (c, u) => StarStone(c, u));
        r.Add("img_icon_circuit_l", (c, u) => WarpStone(c, u));
        r.Add("img_icon_warp_max", (c, u) => WarpStone(c, u));
        // The four rare sprites climb by changing recipe: unlit star, lit star, gold star stone,
        // then gem.
        r.Add("img_icon_rare_001", (c, u) => GradeStar(c, u, false));
        r.Add("img_icon_rare_002", (c, u) => GradeStar(c, u, true));
        r.Add("img_icon_rare_003", (c, u) => StarStone(c, u));
        r.Add("img_icon_rare_004", (c, u) => Gem(c, u));
        r.Add("img_icon_present", (c, u) => Badge(c, u));
        r.Add("img_icon_bmaker_l", (c, u) => GaugeDisc(c, u));
        r.Add("img_icon_skippass_l", (c, u) => NewMark(c, u));
        // The same call as img_gauge_ring, so the two pictures share one look; img_dialog_burst
        // differs only in its lower alpha.
        r.Add("img_ship_control", (c, u) => GaugeRing(c, u, Palette.Cyan, 1f, true));
        r.Add("img_dialog_burst", (c, u) => GaugeRing(c, u, Palette.Cyan, 0.8f, true));
        r.Add("img_dialog_spark", (c, u) => Knob(c, u));
        r.Add("img_sector_line", (c, u) => BarFill(c, u, Palette.Cyan, CyanDeep));
        r.Add("img_warp_ship", (c, u) => WarpShip(c, u));
        r.Add("img_warp_flame", (c, u) => BarFill(c, u, Palette.Magenta, MagentaDeep));
        r.Add("img_warp_streak", (c, u) => BarFill(c, u, Palette.Cyan, CyanDeep));
        r.Add("img_warp_flare", (c, u) => Knob(c, u));
        // Gauges, bars and form parts.
        r.Add("img_bar_001", (c, u) => BarTrack(c, u));
        r.Add("img_bar_002", (c, u) => BarFill(c, u, Palette.Cyan, CyanDeep));
        r.Add("img_bar_003", (c, u) => BarFill(c, u, Palette.Magenta, MagentaDeep));
        // White over a nearly neutral grey, so the picture carries the bar's shading with almost
        // no hue of its own.
        r.Add("img_bar_tint", (c, u) => BarFill(c, u, Palette.White, new Rgb(0.68f, 0.68f, 0.7f)));
        // The unlit ring takes its radii from the same formula as img_gauge_ring, so on canvases
        // of equal size and scale the two line up exactly.
        r.Add("img_gauge_ring_bg", (c, u) => GaugeRing(c, u, Navy, 0.9f, false));
        r.Add("img_gauge_ring", (c, u) => GaugeRing(c, u, Palette.Cyan, 1f, true));
        r.Add("img_gauge_disc", (c, u) => GaugeDisc(c, u));
        r.Add("img_slider_handle", (c, u) => Knob(c, u));
        r.Add("img_toggle_box", (c, u) => CheckBox(c, u));
        r.Add("img_toggle_check", (c, u) => CheckMark(c, u));
        r.Add("img_input_field", (c, u) => Field(c, u));
    }

    /// <summary>What an unknown interface name shows: a plain slate tile with a dashed rim, plainly not real art.</summary>
    public static ArtDrawing Placeholder(Vector2 nativeSize)
    {
        // If either side is zero or negative the whole size is replaced, not just the bad side:
        // (200, 0) becomes 64 by 64. Canvas also hands back u, which every measure below depends
        // on.
        var c = PainterRegistry.Canvas(nativeSize.X > 0 && nativeSize.Y > 0 ? nativeSize : new Vector2(64, 64), out float u);
        float m = 2f * u;
        var body = Shapes.RoundRect(m, m, c.Width - m, c.Height - m, 8f * u);
        Shapes.Fill(c, body, Slate, 0.85f);
        // The sum x + y is cut into diagonal bands 6 native pixels wide, and the low bit of the
        // band number picks the colour. With u = 2, sums 0 to 11 are light and 12 to 23 are slate,
        // the body's own colour, so those bands read as gaps.
        Shapes.InnerStroke(c, body, 2f * u, (x, y) => ((int)((x + y) / (6f * u)) & 1) == 0 ? SlateLight : Slate);
        // The arms are measured from the shorter side, so the cross stays square on a long sprite
        // and spans 40% of that side.
        float s = MathF.Min(c.Width, c.Height);
        var cross = Shapes.Union(
            Shapes.Polyline(1.5f * u, new Vector2(c.Width / 2f - s * 0.2f, c.Height / 2f - s * 0.2f), new Vector2(c.Width / 2f + s * 0.2f, c.Height / 2f + s * 0.2f)),
            Shapes.Polyline(1.5f * u, new Vector2(c.Width / 2f + s * 0.2f, c.Height / 2f - s * 0.2f), new Vector2(c.Width / 2f - s * 0.2f, c.Height / 2f + s * 0.2f)));
        Shapes.Fill(c, cross, SlateLight, 0.8f);
        return new ArtDrawing(c, additive: false);
    }

    // ---- panels and buttons (nine-sliced: the corner radius and halo fit inside a border of 30 native px) ----

    private static void Panel(PixelCanvas c, float u, Rgb top, Rgb bottom, Rgb rim, float rimAlpha, float radius)
    {
        // The inset is also the size passed to Halo, so the room left around the body and the glow
        // that fills it change together.
        float m = 6f * u;
        var body = Shapes.RoundRect(m, m, c.Width - m, c.Height - m, radius * u);
        Shapes.Halo(c, body, m, rim, 0.22f);
        Shapes.Fill(c, body, Shapes.Vertical(m, c.Height - m, top, bottom), 0.94f);
        // A faint sheen on the upper edge, as if lit from above.
        var sheen = Shapes.RoundRect(m + 3f * u, m + 3f * u, c.Width - m - 3f * u, c.Height - m - 3f * u, (radius - 3f) * u);
        // The sheen's path sits 3 native pixels inside the body with a radius 3 smaller, which
        // keeps the two corners concentric. Its colour runs into the panel's own top colour over
        // 28 native pixels, so the light belongs to the upper edge.
        Shapes.InnerStroke(c, sheen, 1.5f * u, Shapes.Vertical(m, m + 28f * u, Palette.White * 0.8f + rim * 0.2f, top), 0.12f);
        // Stroked last so the sheen cannot cover it; the rim falls to 55% brightness at the
        // bottom, in keeping with light from above.
        Shapes.InnerStroke(c, body, 2f * u, Shapes.Vertical(m, c.Height - m, rim, rim * 0.55f), rimAlpha);
    }

    /// <summary>
    /// Builds the plate from a three-stop gradient, a gloss over its upper part and a rim. The
    /// corner radius of 22 plus the inset of 6 comes to 28 native pixels, which must stay inside
    /// the 30 pixel slice border.
    /// </summary>
    private static void Button(PixelCanvas c, float u, Rgb top, Rgb middle, Rgb bottom, Rgb rim, float rimAlpha, bool glow)
    {
        float m = 6f * u, r = 22f * u;
        var body = Shapes.RoundRect(m, m, c.Width - m, c.Height - m, r);
        if (glow) Shapes.Halo(c, body, m, top, 0.45f);
        // The height of the plate without its insets, used as a divisor below, so the canvas has
        // to be taller than 12 native pixels.
        float h = c.Height - 2f * m;
        Shapes.Fill(c, body, (x, y) =>
        {
            // Runs from 0 at the plate's top edge to 1 at its bottom; the clamp stops pixels
            // sampled just outside from overshooting the end colours.
            float t = Math.Clamp((y - m) / h, 0f, 1f);
            // Each half of the plate has its own blend: t = 0.25 is midway from top to middle, t =
            // 0.75 midway from middle to bottom. Both give the middle colour at 0.5, so no seam
            // shows.
            return t < 0.5f ? Rgb.Lerp(top, middle, t * 2f) : Rgb.Lerp(middle, bottom, (t - 0.5f) * 2f);
        });
        // A glassy highlight across the upper half.
        var gloss = Shapes.RoundRect(m + 4f * u, m + 3f * u, c.Width - m - 4f * u, m + h * 0.46f, r - 4f * u);
        // The gloss ends in the plate's own top colour at 46% of its height, which softens its
        // lower edge. An unlit button gets less than half the strength.
        Shapes.Fill(c, gloss, Shapes.Vertical(m, m + h * 0.46f, Palette.White, top), glow ? 0.28f : 0.12f);
        Shapes.InnerStroke(c, body, 2.5f * u, Shapes.Vertical(m, c.Height - m, rim, rim * 0.6f), rimAlpha);
    }

    private static void Field(PixelCanvas c, float u)
    {
        float m = 6f * u;
        var body = Shapes.RoundRect(m, m, c.Width - m, c.Height - m, 14f * u);
        // The darker navy is at the top, the reverse of Panel's gradient, which makes the field
        // look sunken instead of raised.
        Shapes.Fill(c, body, Shapes.Vertical(m, c.Height - m, NavyDeep, Navy), 0.96f);
        // Inset: a dark line inside the top, a cyan rim all round.
        Shapes.InnerStroke(c, body, 5f * u, Shapes.Vertical(m, m + 12f * u, Rgb.FromHex(0x02030C), Navy), 0.6f);
        Shapes.InnerStroke(c, body, 2f * u, Palette.Cyan * 0.85f, 0.7f);
    }

    // The veil behind an open menu: flat deep navy, its strength set by the image's alpha.
    private static void Dim(PixelCanvas c)
    {
        // Writes each pixel directly instead of filling a shape, so there is no soft edge or rim
        // and the veil stays even when stretched.
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++) c.Set(x, y, NavyDeep * 0.6f, 0.75f);
    }

    // ---- badges ----

    private static void Badge(PixelCanvas c, float u)
    {
        // The radius is taken from the shorter half side, less 3 native pixels that leave room for
        // the halo.
        float cx = c.Width / 2f, cy = c.Height / 2f, r = MathF.Min(cx, cy) - 3f * u;
        var disc = Shapes.Circle(cx, cy, r);
        Shapes.Halo(c, disc, 3f * u, Red, 0.5f);
        Shapes.Fill(c, disc, Shapes.Vertical(cy - r, cy + r, Rgb.FromHex(0xFF7A9C), Rgb.FromHex(0xD01A4A)));
        Shapes.InnerStroke(c, disc, 1.5f * u, Palette.White, 0.85f);
        // The bar of an exclamation mark, ending at 0.12r below centre. The dot's top is at 0.45r
        // - 0.15r = 0.30r, which leaves a clear gap between them.
        var bar = Shapes.Polyline(r * 0.13f, new Vector2(cx, cy - r * 0.52f), new Vector2(cx, cy + r * 0.12f));
        Shapes.Fill(c, Shapes.Union(bar, Shapes.Circle(cx, cy + r * 0.45f, r * 0.15f)), Palette.White);
    }

    private static void NewMark(PixelCanvas c, float u)
    {
        float m = 2f * u;
        // The radius passed is the full height, more than the ends can hold; the pill shape relies
        // on RoundRect limiting it.
        var pill = Shapes.RoundRect(m, m, c.Width - m, c.Height - m, c.Height);
        Shapes.Halo(c, pill, m, Palette.Gold, 0.5f);
        Shapes.Fill(c, pill, Shapes.Vertical(m, c.Height - m, Rgb.FromHex(0xFFE38A), GoldDeep));
        Shapes.InnerStroke(c, pill, 1.5f * u, Palette.White, 0.7f);
        // N, E and W drawn as strokes in a row of three letter boxes.
        float h = c.Height * 0.44f, w = h * 0.78f, gap = h * 0.32f, stroke = h * 0.11f;
        // Centres the row. Three widths and two gaps make 2.98 letter heights, about 1.31 times
        // the canvas height, so a sprite narrower than that would lose the outer letters.
        float x0 = (c.Width - (3f * w + 2f * gap)) / 2f, y0 = (c.Height - h) / 2f;
        // Maps a letter index and fractions of its box to canvas points, with (0, 0) the top left
        // and (1, 1) the bottom right. Fractions may leave that range: the W runs from -0.1 to
        // 1.1, using part of the gap beside it.
        Vector2 P(int letter, float fx, float fy) => new(x0 + letter * (w + gap) + fx * w, y0 + fy * h);
        var letters = Shapes.Union(
            Shapes.Polyline(stroke, P(0, 0, 1), P(0, 0, 0), P(0, 1, 1), P(0, 1, 0)),
            Shapes.Union(
                Shapes.Union(Shapes.Polyline(stroke, P(1, 1, 0), P(1, 0, 0), P(1, 0, 1), P(1, 1, 1)), Shapes.Polyline(stroke, P(1, 0, 0.5f), P(1, 0.8f, 0.5f))),
                Shapes.Polyline(stroke, P(2, -0.1f, 0), P(2, 0.2f, 1), P(2, 0.5f, 0.35f), P(2, 0.8f, 1), P(2, 1.1f, 0))));
        Shapes.Fill(c, letters, Rgb.FromHex(0x3A1A06));
    }

    private static void Cross(PixelCanvas c, float u)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f, r = MathF.Min(cx, cy) - 4f * u;
        var disc = Shapes.Circle(cx, cy, r);
        Shapes.Halo(c, disc, 4f * u, Palette.Magenta, 0.35f);
        Shapes.Fill(c, disc, Shapes.Vertical(cy - r, cy + r, NavyLight, NavyDeep), 0.95f);
        Shapes.InnerStroke(c, disc, 2f * u, Palette.Magenta, 0.8f);
        // The arms reach 0.38r on both axes, so their ends lie about 0.54r from the centre, well
        // inside the rim.
        float k = r * 0.38f;
        var x = Shapes.Union(
            Shapes.Polyline(r * 0.09f, new Vector2(cx - k, cy - k), new Vector2(cx + k, cy + k)),
            Shapes.Polyline(r * 0.09f, new Vector2(cx + k, cy - k), new Vector2(cx - k, cy + k)));
        Shapes.Fill(c, x, Palette.StarWhite);
    }

    // ---- bars and gauges ----

    private static void BarTrack(PixelCanvas c, float u)
    {
        // BarFill insets by 3 native pixels and the track by 1, so at equal sprite sizes 2 pixels
        // of track frame the fill.
        float m = 1f * u;
        var body = Shapes.RoundRect(m, m, c.Width - m, c.Height - m, c.Height);
        Shapes.Fill(c, body, Shapes.Vertical(m, c.Height - m, Rgb.FromHex(0x02030C), NavyLight), 0.92f);
        Shapes.InnerStroke(c, body, 1.5f * u, Palette.Violet, 0.55f);
    }

    /// <summary>
    /// Shared by the gauge fills and the warp streaks and flame, which differ only in the two
    /// colours: light tints the halo and the upper edge, deep is the lower edge.
    /// </summary>
    private static void BarFill(PixelCanvas c, float u, Rgb light, Rgb deep)
    {
        float m = 3f * u;
        var body = Shapes.RoundRect(m, m, c.Width - m, c.Height - m, c.Height);
        Shapes.Halo(c, body, m, light, 0.35f);
        Shapes.Fill(c, body, Shapes.Vertical(m, c.Height - m, Palette.White * 0.35f + light * 0.65f, deep));
        // The gloss stops 1 native pixel above the middle and starts 4.5 from the top, so it has
        // height only on a canvas taller than 11 native pixels.
        var gloss = Shapes.RoundRect(m + 3f * u, m + 1.5f * u, c.Width - m - 3f * u, c.Height / 2f - 1f * u, c.Height);
        Shapes.Fill(c, gloss, Palette.White, 0.3f);
    }

    private static void GaugeRing(PixelCanvas c, float u, Rgb color, float alpha, bool lit)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f, r = MathF.Min(cx, cy);
        // The value band is half the ring's thickness and mid its centre line. The outer edge
        // lands 8 native pixels inside the canvas, which leaves room for the halo of 7. With r =
        // 100 and u = 1, band is 11 and mid is 81, so the ring spans 70 to 92.
        float band = r * 0.11f, mid = r - band - 8f * u;
        var ring = Shapes.Ring(cx, cy, mid, band);
        if (lit) Shapes.Halo(c, ring, 7f * u, color, 0.5f);
        Shapes.Fill(c, ring, (x, y) =>
        {
            // Brighter toward the ring's outer edge.
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            // Gives 0 at the inner edge and 1 at the outer; with the numbers above, d = 81 gives
            // 11 / 22 = 0.5.
            float t = Math.Clamp((d - (mid - band)) / (2f * band), 0f, 1f);
            return lit ? Rgb.Lerp(color * 0.55f, Palette.White * 0.45f + color * 0.55f, t) : Rgb.Lerp(NavyDeep, color, t);
        }, alpha);
        // Without a halo the dark ring needs an edge of its own; the circle at mid + band traces
        // only its outer side.
        if (!lit) Shapes.InnerStroke(c, Shapes.Circle(cx, cy, mid + band), 1.5f * u, Palette.Violet, 0.5f);
    }

    private static void GaugeDisc(PixelCanvas c, float u)
    {
        // The inset of 30 native pixels relates the disc to GaugeRing: on a 200 pixel square the
        // disc's radius and the ring's inner radius are both 70. On larger squares the disc
        // reaches under the ring. The shorter side must exceed 60, since r also divides below.
        float cx = c.Width / 2f, cy = c.Height / 2f, r = MathF.Min(cx, cy) - 30f * u;
        var disc = Shapes.Circle(cx, cy, r);
        Shapes.Fill(c, disc, (x, y) =>
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r;
            return Rgb.Lerp(NavyLight, NavyDeep, Math.Clamp(d, 0f, 1f));
        }, 0.95f);
        Shapes.InnerStroke(c, disc, 1.5f * u, Palette.Cyan, 0.35f);
    }

    private static void Knob(PixelCanvas c, float u)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f, r = MathF.Min(cx, cy) - 6f * u;
        var disc = Shapes.Circle(cx, cy, r);
        Shapes.Halo(c, disc, 6f * u, Palette.Cyan, 0.6f);
        Shapes.Fill(c, disc, (x, y) =>
        {
            // Measures distance from a highlight set 0.3r left of and 0.35r above the centre. The
            // farthest point of the disc is about 1.46r away, giving 0.91 after the division by
            // 1.6r, so the shading spans the knob without flattening into the end colour.
            float d = MathF.Sqrt((x - cx + r * 0.3f) * (x - cx + r * 0.3f) + (y - cy + r * 0.35f) * (y - cy + r * 0.35f)) / (1.6f * r);
            return Rgb.Lerp(Palette.White, Palette.Cyan * 0.8f, Math.Clamp(d, 0f, 1f));
        });
        Shapes.InnerStroke(c, disc, 1.5f * u, Palette.White, 0.8f);
    }

    /// <summary>
    /// CheckMark calls this first, so any change to the box shows in both the empty and the ticked
    /// picture.
    /// </summary>
    private static void CheckBox(PixelCanvas c, float u)
    {
        float m = 5f * u;
        var box = Shapes.RoundRect(m, m, c.Width - m, c.Height - m, 10f * u);
        Shapes.Fill(c, box, Shapes.Vertical(m, c.Height - m, NavyDeep, Navy), 0.95f);
        Shapes.InnerStroke(c, box, 2.5f * u, Palette.Cyan * 0.9f, 0.8f);
    }

    // The ticked box, box included: a toggle that swaps its picture for this one keeps its outline.
    private static void CheckMark(PixelCanvas c, float u)
    {
        CheckBox(c, u);
        float w = c.Width, h = c.Height;
        var tick = Shapes.Polyline(w * 0.065f, new Vector2(w * 0.26f, h * 0.52f), new Vector2(w * 0.43f, h * 0.70f), new Vector2(w * 0.76f, h * 0.30f));
        Shapes.Halo(c, tick, 5f * u, Palette.Cyan, 0.7f);
        Shapes.Fill(c, tick, Palette.White * 0.5f + Palette.Cyan * 0.5f);
    }

    // ---- currency and grade icons ----

    // Cyan crystals: a tall shard between two smaller tilted ones, each lit on its left facet.
    private static void Mineral(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        // This circle is never filled; it only gives the halo a shape to spread from behind the
        // crystals.
        var glow = Shapes.Circle(w * 0.5f, h * 0.55f, w * 0.3f);
        Shapes.Halo(c, glow, w * 0.2f, Palette.Cyan, 0.35f);
        Shard(c, new Vector2(w * 0.28f, h * 0.86f), w * 0.11f, h * 0.46f, -0.42f);
        Shard(c, new Vector2(w * 0.72f, h * 0.86f), w * 0.1f, h * 0.42f, 0.45f);
        // Painted after the tilted shards so that it overlaps their inner sides. It rises from
        // 0.9h to 0.14h, well above its neighbours.
        Shard(c, new Vector2(w * 0.5f, h * 0.9f), w * 0.14f, h * 0.76f, 0f);
        Sparkle(c, w * 0.62f, h * 0.22f, w * 0.09f, Palette.White);
    }

    /// <summary>
    /// Works in the shard's own axes, so one outline serves any lean: root is the foot of the
    /// centre line, halfWidth and length are in canvas pixels, and tilt is in radians from upright.
    /// </summary>
    private static void Shard(PixelCanvas c, Vector2 root, float halfWidth, float length, float tilt)
    {
        // Canvas y grows downward, so tilt 0 gives (0, -1), straight up. A positive tilt leans
        // right and a negative one left.
        var up = new Vector2(MathF.Sin(tilt), -MathF.Cos(tilt));
        // A quarter turn from up; for an upright shard this is (1, 0), so s = -1 below is the left
        // edge and s = 1 the right.
        var side = new Vector2(-up.Y, up.X);
        Vector2 P(float s, float along) => root + side * (s * halfWidth) + up * (along * length);
        var left = new[] { P(-1, 0.05f), P(-1, 0.72f), P(0, 1f), P(0, 0f) };
        var right = new[] { P(0, 0f), P(0, 1f), P(1, 0.72f), P(1, 0.05f) };
        var whole = Shapes.Polygon(P(-1, 0.05f), P(-1, 0.72f), P(0, 1f), P(1, 0.72f), P(1, 0.05f), P(0, 0f));
        // A dark base under both facets, so any softness where they meet along the centre line
        // shows deep blue and not the background.
        Shapes.Fill(c, whole, Rgb.FromHex(0x063A5A));
        // The gradient follows canvas height, not the shard's axis. At a tilt of -0.42 the tip is
        // only about 0.91 of the length above the root, so it begins slightly into the blend.
        Shapes.Fill(c, Shapes.Polygon(left), Shapes.Vertical(root.Y - length, root.Y, Palette.White * 0.5f + Palette.Cyan * 0.5f, CyanDeep));
        Shapes.Fill(c, Shapes.Polygon(right), Shapes.Vertical(root.Y - length, root.Y, Palette.Cyan, Teal * 0.7f));
        Shapes.InnerStroke(c, whole, 1.2f, Palette.White, 0.55f);
    }

    // A magenta cut gem seen from the side: a crown of three facets over a pavilion of two.
    private static void Gem(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        // Maps fractions of the canvas to points. Neighbouring facets repeat the same corner
        // values, so moving a corner means changing it in each facet that uses it and, on the rim,
        // in the outline too.
        Vector2 P(float x, float y) => new(w * x, h * y);
        Shapes.Halo(c, Shapes.Circle(w / 2f, h * 0.52f, w * 0.3f), w * 0.2f, Palette.Magenta, 0.35f);
        var outline = Shapes.Polygon(P(0.3f, 0.2f), P(0.7f, 0.2f), P(0.9f, 0.4f), P(0.5f, 0.88f), P(0.1f, 0.4f));
        // Fills the whole silhouette first, so the joins between facets show deep magenta instead
        // of the background.
        Shapes.Fill(c, outline, MagentaDeep);
        var light = Palette.White * 0.45f + Palette.Magenta * 0.55f;
        Shapes.Fill(c, Shapes.Polygon(P(0.3f, 0.2f), P(0.1f, 0.4f), P(0.36f, 0.4f)), Palette.Magenta);
        Shapes.Fill(c, Shapes.Polygon(P(0.3f, 0.2f), P(0.7f, 0.2f), P(0.64f, 0.4f), P(0.36f, 0.4f)), light);
        Shapes.Fill(c, Shapes.Polygon(P(0.7f, 0.2f), P(0.9f, 0.4f), P(0.64f, 0.4f)), Palette.Magenta * 0.8f);
        // Three triangles, not two, form the lower part. They share the point (0.5, 0.88) and
        // darken at the right, with the middle one lightest.
        Shapes.Fill(c, Shapes.Polygon(P(0.1f, 0.4f), P(0.5f, 0.88f), P(0.36f, 0.4f)), Palette.Magenta * 0.85f);
        Shapes.Fill(c, Shapes.Polygon(P(0.36f, 0.4f), P(0.5f, 0.88f), P(0.64f, 0.4f)), Rgb.Lerp(Palette.Magenta, light, 0.4f));
        Shapes.Fill(c, Shapes.Polygon(P(0.64f, 0.4f), P(0.5f, 0.88f), P(0.9f, 0.4f)), MagentaDeep * 1.1f);
        Shapes.InnerStroke(c, outline, 1.2f * u, Palette.White, 0.5f);
        Sparkle(c, w * 0.34f, h * 0.26f, w * 0.08f, Palette.White);
    }

    // A gold star stone with alternating lit and shaded facets.
    private static void StarStone(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height, cx = w / 2f, cy = h * 0.53f;
        var pts = Shapes.StarPoints(cx, cy, w * 0.44f, w * 0.2f, 5);
        var star = Shapes.Polygon(pts);
        Shapes.Halo(c, star, w * 0.12f, Palette.Gold, 0.45f);
        Shapes.Fill(c, star, GoldDeep);
        var centre = new Vector2(cx, cy);
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            // The remainder joins the last point back to the first, closing the ring of facets.
            var b = pts[(i + 1) % pts.Length];
            // Facets facing up and left catch the light.
            var mid = (a + b) / 2f - centre;
            // The midpoint is relative to the centre, so up and left are negative. At (-0.1w,
            // -0.15w) the sum is -0.25w and lit is 1; the opposite facet gets 0.
            float lit = Math.Clamp(0.5f - (mid.X + mid.Y) / (w * 0.5f), 0f, 1f);
            // Alternating colour pairs keep the two facets of each arm distinct even where they
            // receive equal light.
            var facet = i % 2 == 0 ? Rgb.Lerp(Palette.Gold * 0.75f, Rgb.FromHex(0xFFF0B0), lit) : Rgb.Lerp(GoldDeep, Palette.Gold, lit);
            Shapes.Fill(c, Shapes.Polygon(centre, a, b), facet);
        }
        Shapes.InnerStroke(c, star, 1.2f * u, Rgb.FromHex(0xFFF4C8), 0.6f);
    }

    // A violet warp ring: a torus lit along its upper rim around a faint portal.
    internal static void WarpStone(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height, cx = w / 2f, cy = h / 2f;
        // Here r is the centre line and band half the thickness, so the ring covers 0.2w to 0.4w
        // and the portal fills the hole of 0.2w.
        float r = w * 0.3f, band = w * 0.1f;
        // The portal goes down first so that the ring and its halo cover its edge.
        Shapes.Fill(c, Shapes.Circle(cx, cy, r - band), (x, y) =>
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / (r - band);
            return Rgb.Lerp(Palette.Violet * 0.6f + Palette.Cyan * 0.2f, VioletDeep, Math.Clamp(d, 0f, 1f));
        }, 0.75f);
        var ring = Shapes.Ring(cx, cy, r, band);
        Shapes.Halo(c, ring, w * 0.12f, Palette.Violet, 0.6f);
        Shapes.Fill(c, ring, (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            // Round across the band, lit from above.
            float across = Math.Clamp((d - r) / band, -1f, 1f);
            // The profile of a round tube: 1 on the centre line, 0.8 at across = 0.6 and 0 at
            // either edge. The clamp on across keeps the value under the root from going negative.
            float bulge = MathF.Sqrt(1f - across * across);
            // Gives 1 at dy = -r, 0.5 level with the centre and 0 at dy = r, so the upper rim
            // takes the lightest violet.
            float above = Math.Clamp(0.5f - dy / (2f * r), 0f, 1f);
            return Rgb.Lerp(VioletDeep, Rgb.Lerp(Palette.Violet, VioletLight, above), bulge);
        });
        Shapes.InnerStroke(c, Shapes.Circle(cx, cy, r + band), 1.2f * u, VioletLight, 0.6f);
        Sparkle(c, cx - r * 0.55f, cy - r * 0.75f, w * 0.08f, Palette.White);
    }

    // The mothership from above, nose up: the battle's saucer hull with its swept wings, the dome and the
    // engine bells. Light steel, so the worn skin's tint on the image colours it as the skin colours the ship.
    private static void WarpShip(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height, cx = w / 2f;
        var steelTop = Rgb.FromHex(0xF2F6FF);
        var steelDeep = Rgb.FromHex(0x8C96B4);
        // Wings and engine bells are painted before the hull, which hides the wing roots and the
        // upper part of the bells. The roots lie 0.10w to 0.12w from the centre, inside the hull's
        // half width of 0.22w.
        var wings = Shapes.Union(
            Shapes.Polygon(new Vector2(cx - w * 0.12f, h * 0.38f), new Vector2(w * 0.04f, h * 0.70f), new Vector2(w * 0.10f, h * 0.78f), new Vector2(cx - w * 0.10f, h * 0.66f)),
            Shapes.Polygon(new Vector2(cx + w * 0.12f, h * 0.38f), new Vector2(w * 0.96f, h * 0.70f), new Vector2(w * 0.90f, h * 0.78f), new Vector2(cx + w * 0.10f, h * 0.66f)));
        Shapes.Fill(c, wings, Shapes.Vertical(h * 0.38f, h * 0.78f, steelTop, steelDeep));
        Shapes.InnerStroke(c, wings, 1.5f * u, Palette.Cyan, 0.8f);
        var bells = Shapes.Union(Shapes.RoundRect(cx - w * 0.20f, h * 0.80f, cx - w * 0.08f, h * 0.93f, 4f * u), Shapes.RoundRect(cx + w * 0.08f, h * 0.80f, cx + w * 0.20f, h * 0.93f, 4f * u));
        Shapes.Fill(c, bells, Shapes.Vertical(h * 0.80f, h * 0.93f, steelDeep, Slate));
        // The corner radius equals half the hull's width, which rounds nose and tail into half
        // circles. The hull ends at 0.86h, leaving the bells visible from there to 0.93h.
        var hull = Shapes.RoundRect(cx - w * 0.22f, h * 0.10f, cx + w * 0.22f, h * 0.86f, w * 0.22f);
        Shapes.Halo(c, hull, 6f * u, Palette.Cyan, 0.35f);
        Shapes.Fill(c, hull, (x, y) =>
        {
            // Round across the hull, lit from the upper left.
            float across = Math.Clamp((x - cx) / (w * 0.22f), -1f, 1f);
            // At mid height the centre line gets 0.65, the left edge 1.1 clamped to 1, and the
            // right edge 0.2. The last term brightens the nose and darkens the tail by up to 0.2.
            float lit = Math.Clamp(0.65f - across * 0.45f - (y / h - 0.5f) * 0.4f, 0f, 1f);
            return Rgb.Lerp(steelDeep, steelTop, lit);
        });
        Shapes.InnerStroke(c, hull, 1.5f * u, SlateLight, 0.9f);
        // The row of lights along the hull, as on the battle's saucer.
        for (int i = 0; i < 6; i++)
        {
            // Six rows from 0.42h to 0.745h, which keeps the lights below the dome.
            float y = h * (0.42f + i * 0.065f);
            Shapes.Fill(c, Shapes.Circle(cx - w * 0.12f, y, 2.6f * u), Palette.Gold);
            Shapes.Fill(c, Shapes.Circle(cx + w * 0.12f, y, 2.6f * u), Palette.Gold);
        }
        var dome = Shapes.Circle(cx, h * 0.27f, w * 0.11f);
        Shapes.Fill(c, dome, (x, y) => Rgb.Lerp(Palette.Cyan, CyanDeep, Math.Clamp((y - h * 0.2f) / (h * 0.14f), 0f, 1f)));
        Sparkle(c, cx - w * 0.04f, h * 0.24f, w * 0.05f, Palette.White);
    }

    private static void GradeStar(PixelCanvas c, float u, bool on)
    {
        float w = c.Width, h = c.Height;
        // Both states share this outline, so switching between them changes the colours without
        // shifting the star.
        var star = Shapes.Polygon(Shapes.StarPoints(w / 2f, h * 0.54f, w * 0.44f, w * 0.19f, 5));
        if (on)
        {
            Shapes.Halo(c, star, w * 0.1f, Palette.Gold, 0.5f);
            Shapes.Fill(c, star, Shapes.Vertical(h * 0.1f, h * 0.9f, Rgb.FromHex(0xFFF0A8), GoldDeep));
            Shapes.InnerStroke(c, star, 1f * u, Palette.White, 0.6f);
        }
        else
        {
            // The unlit star has no halo, only a translucent dark body, so its rim has to carry
            // the shape.
            Shapes.Fill(c, star, NavyDeep, 0.85f);
            Shapes.InnerStroke(c, star, 1.5f * u, SlateLight, 0.9f);
        }
    }

    // A four-pointed glint.
    private static void Sparkle(PixelCanvas c, float cx, float cy, float r, Rgb color)
    {
        var pts = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            // Points step by 45 degrees. Even ones, to the right, bottom, left and top, reach the
            // full radius; odd ones fall back to 22%, which pinches the shape into four narrow
            // rays.
            float k = i % 2 == 0 ? r : r * 0.22f;
            pts[i] = new Vector2(cx + MathF.Cos(a) * k, cy + MathF.Sin(a) * k);
        }
        Shapes.Fill(c, Shapes.Polygon(pts), color, 0.9f);
    }
}
