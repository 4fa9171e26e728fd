/*
 * Paints the shop's pictures and registers each painter by sprite name through AddTo. Gem and
 * mineral painters share one method per kind and take a pack rank starting at 1, which sets how
 * many pieces are drawn and how large. Capsule does the same for the boosts, taking a colour and a
 * Sign method that it calls last to draw the mark. Body gives most solid shapes their glow,
 * gradient and rim, and GemShape and CrystalShape supply outlines that several pictures reuse.
 * Painters work back to front on the canvas they are given, so later calls cover earlier ones.
 */
using System.Numerics;

namespace Quilmorvane.Desktop.Art;

/// <summary>
/// Drawings of the shop by sprite name: the starter pack crate, the VIP crown, the gem packs as growing heaps of
/// cut gems, the mineral packs as growing crystal clusters, the three capsules (a pill in the capsule's colour
/// with its sign), the pack pictures, the no-advert badge and the offer-wall coin.
/// </summary>
internal static class ShopArt
{
    private static readonly Rgb NavyDeep = Rgb.FromHex(0x070B24);
    private static readonly Rgb GoldDeep = Rgb.FromHex(0xB8741A);
    private static readonly Rgb Red = Rgb.FromHex(0xFF3D6E);
    private static readonly Rgb Green = Rgb.FromHex(0x3AD07A);

    /// <summary>Adds this set's painters to the registry.</summary>
    public static void AddTo(PainterRegistry r)
    {
        r.Add("img_shop_starterpack", Crate);
        r.Add("img_shop_vip", Crown);
        string[] gems = { "200", "525", "1100", "2300", "6000", "12500" };
        // The position in the list, not the number in the name, sets the rank: "200" draws one gem
        // and "12500" draws six. New entries must go in by size to keep the heaps growing.
        for (int i = 0; i < gems.Length; i++)
        {
            int n = i + 1;
            r.Add("img_shop_gem_" + gems[i], (c, u) => GemHeap(c, u, n));
        }
        string[] minerals = { "1920", "7680", "19200" };
        for (int i = 0; i < minerals.Length; i++)
        {
            // Declared inside the loop so that each closure keeps its own rank, rather than
            // sharing i and its final value.
            int n = i + 1;
            r.Add("img_shop_mineral_" + minerals[i], (c, u) => CrystalCluster(c, u, n));
        }
        r.Add("img_shop_mineral_boost", (c, u) => Capsule(c, u, Palette.Cyan, CrystalSign));
        r.Add("img_shop_damage_boost", (c, u) => Capsule(c, u, Red, BladeSign));
        r.Add("img_shop_autotap_boost", (c, u) => Capsule(c, u, Green, TapSign));
        r.Add("img_shop_img_autoat", (c, u) => Capsule(c, u, Palette.Gold, TapSign));
        r.Add("img_shop_img_ufo", Ufo);
        r.Add("img_shop_noads", NoAds);
        r.Add("img_shop_offerwall", Coin);
    }

    /// <summary>
    /// The glow is also laid over the shape's inside, so the opaque fill must follow it, and the
    /// rim follows the fill. y0 and y1 are the body's top and bottom in pixels, between which the
    /// colour runs from light to dark.
    /// </summary>
    private static void Body(PixelCanvas c, Sdf sdf, float y0, float y1, Rgb color, float u)
    {
        Shapes.Halo(c, sdf, 5f * u, color, 0.4f);
        Shapes.Fill(c, sdf, Shapes.Vertical(y0, y1, Paint.Lighten(color, 0.45f), Paint.Darken(color, 0.5f)));
        Shapes.InnerStroke(c, sdf, 1.4f * u, Palette.White, 0.55f);
    }

    /// <summary>
    /// The outline is 2r wide but 1.6r high, from 0.6r above cy to r below it, so cy is not its
    /// middle height. Its widest line lies at 0.1r above cy, where CutGem draws the facet line.
    /// </summary>
    private static Sdf GemShape(float cx, float cy, float r) => Shapes.Polygon(
        new Vector2(cx - r * 0.55f, cy - r * 0.6f), new Vector2(cx + r * 0.55f, cy - r * 0.6f), new Vector2(cx + r, cy - r * 0.1f),
        new Vector2(cx, cy + r), new Vector2(cx - r, cy - r * 0.1f));

    private static void CutGem(PixelCanvas c, float u, float cx, float cy, float r)
    {
        var gem = GemShape(cx, cy, r);
        Body(c, gem, cy - r * 0.6f, cy + r, Palette.Magenta, u);
        Shapes.Fill(c, Shapes.Polyline(0.9f * u, new Vector2(cx - r, cy - r * 0.1f), new Vector2(cx + r, cy - r * 0.1f)), Palette.White, 0.5f);
    }

    // One to six gems: the bigger the pack, the fuller the heap.
    private static void GemHeap(PixelCanvas c, float u, int n)
    {
        float w = c.Width, h = c.Height;
        (float x, float y)[] spots = { (0.5f, 0.5f), (0.3f, 0.62f), (0.7f, 0.62f), (0.5f, 0.3f), (0.22f, 0.36f), (0.78f, 0.36f) };
        // Gems shrink as the heap fills: r is 0.28 of the width for one gem and 0.18 for six. The
        // first gem is drawn 1.15 times larger, about 0.32 and 0.21.
        float r = w * (0.3f - n * 0.02f);
        // Counting down paints spot 0 last, so the large centre gem lies over its neighbours. The
        // Min keeps the index inside the six spots; a rank above six would draw six gems, though r
        // would go on shrinking.
        for (int i = Math.Min(n, spots.Length) - 1; i >= 0; i--) CutGem(c, u, w * spots[i].x, h * spots[i].y, i == 0 ? r * 1.15f : r);
        // Ranks 5 and 6, the two largest packs, also get a four-pointed sparkle in the upper
        // right.
        if (n >= 5) Shapes.Fill(c, Shapes.Polygon(Shapes.StarPoints(w * 0.82f, h * 0.16f, w * 0.1f, w * 0.04f, 4)), Palette.White, 0.9f);
    }

    /// <summary>
    /// by is the base line, not the centre: the crystal stands on it, 1.6s high, with its shoulders
    /// at height s and 0.9s apart.
    /// </summary>
    private static Sdf CrystalShape(float cx, float by, float s) => Shapes.Polygon(
        new Vector2(cx, by - s * 1.6f), new Vector2(cx + s * 0.45f, by - s), new Vector2(cx + s * 0.35f, by), new Vector2(cx - s * 0.35f, by), new Vector2(cx - s * 0.45f, by - s));

    private static void CrystalCluster(PixelCanvas c, float u, int n)
    {
        float w = c.Width, h = c.Height, by = h * 0.86f;
        var hues = new[] { Palette.Cyan, Rgb.FromHex(0x6BE0FF), Rgb.FromHex(0x3AA8FF) };
        // Ranks 1, 2 and 3 give 3, 5 and 7 crystals, an odd number, so one stands in the exact
        // middle.
        int count = 1 + n * 2;
        for (int i = 0; i < count; i++)
        {
            // t runs from 0 at the left crystal to 1 at the right. The test for a single crystal,
            // which rank 0 would give, avoids dividing zero by zero.
            float t = count == 1 ? 0.5f : i / (float)(count - 1);
            float x = w * (0.2f + 0.6f * t);
            // Size peaks in the middle: s is 0.16 of the width at the ends and 0.26 at t = 0.5.
            // With three crystals it is scaled by 1.6, to about 0.26 and 0.42, so the smallest
            // pack still fills the picture.
            float s = w * (0.16f + 0.1f * (1f - MathF.Abs(t - 0.5f) * 2f)) * (n == 1 ? 1.6f : 1f);
            var crystal = CrystalShape(x, by, s);
            Body(c, crystal, by - s * 1.6f, by, hues[i % hues.Length], u);
        }
    }

    private static void Crate(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        var box = Shapes.RoundRect(w * 0.14f, h * 0.44f, w * 0.86f, h * 0.88f, 6f * u);
        var lid = Shapes.RoundRect(w * 0.1f, h * 0.34f, w * 0.9f, h * 0.48f, 6f * u);
        // Crystal and gem come before the box and lid, which hide their lower ends: the crystal's
        // base is at 0.38 of the height and the lid starts at 0.34, so both seem to stick out of
        // the crate.
        CrystalClusterAt(c, u, w * 0.36f, h * 0.38f, w * 0.12f);
        CutGem(c, u, w * 0.64f, h * 0.26f, w * 0.13f);
        Body(c, box, h * 0.44f, h * 0.88f, Rgb.FromHex(0x4B3FB0), u);
        Body(c, lid, h * 0.34f, h * 0.48f, Palette.Gold, u);
        Shapes.Fill(c, Shapes.RoundRect(w * 0.45f, h * 0.34f, w * 0.55f, h * 0.88f, 2f * u), Palette.Gold, 0.9f);
        Shapes.Fill(c, Shapes.Polygon(Shapes.StarPoints(w * 0.5f, h * 0.66f, w * 0.1f, w * 0.045f, 5)), Palette.White, 0.95f);
    }

    private static void CrystalClusterAt(PixelCanvas c, float u, float x, float by, float s) =>
        Body(c, CrystalShape(x, by, s), by - s * 1.6f, by, Palette.Cyan, u);

    private static void Crown(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        var crown = Shapes.Polygon(
            new Vector2(w * 0.14f, h * 0.74f), new Vector2(w * 0.1f, h * 0.3f), new Vector2(w * 0.32f, h * 0.5f), new Vector2(w * 0.5f, h * 0.2f),
            new Vector2(w * 0.68f, h * 0.5f), new Vector2(w * 0.9f, h * 0.3f), new Vector2(w * 0.86f, h * 0.74f));
        Body(c, crown, h * 0.2f, h * 0.74f, Palette.Gold, u);
        // The band starts 0.02 of the height above the crown's lower edge and is painted over it,
        // which hides the seam.
        Body(c, Shapes.RoundRect(w * 0.12f, h * 0.72f, w * 0.88f, h * 0.84f, 4f * u), h * 0.72f, h * 0.84f, GoldDeep, u);
        CutGem(c, u, w * 0.5f, h * 0.56f, w * 0.09f);
        // Each pearl sits 0.02 of the height above its crown point (0.2 in the middle, 0.3 at the
        // sides). The exact float comparison works because x comes from the same 0.5f literal.
        foreach (var x in new[] { 0.1f, 0.5f, 0.9f }) Shapes.Fill(c, Shapes.Circle(w * x, h * (x == 0.5f ? 0.18f : 0.28f), w * 0.045f), Palette.White, 0.95f);
    }

    /// <summary>
    /// Draws a capsule's mark centred on cx, cy; s is a size in pixels, and the marks reach roughly
    /// that far above and below the centre.
    /// </summary>
    private delegate void Sign(PixelCanvas c, float u, float cx, float cy, float s);

    // A capsule pill lying on its side, its upper half in the capsule's colour, with the capsule's sign.
    private static void Capsule(PixelCanvas c, float u, Rgb hue, Sign sign)
    {
        float w = c.Width, h = c.Height;
        // The corner radius is half the pill's height of 0.44, which makes both ends full half
        // circles.
        var pill = Shapes.RoundRect(w * 0.1f, h * 0.28f, w * 0.9f, h * 0.72f, h * 0.22f);
        Shapes.Halo(c, pill, 6f * u, hue, 0.5f);
        Shapes.Fill(c, pill, Shapes.Vertical(h * 0.28f, h * 0.72f, Rgb.FromHex(0xE8EEFF), Rgb.FromHex(0x5A6078)));
        // Removing everything from mid-width rightwards leaves the left half of the pill, and that
        // is the part painted in the capsule's hue. The rim comes afterwards and runs round the
        // whole pill, so the two halves read as one body.
        var half = Shapes.Subtract(pill, Shapes.RoundRect(w * 0.5f, 0, w, h, 0));
        Shapes.Fill(c, half, Shapes.Vertical(h * 0.28f, h * 0.72f, Paint.Lighten(hue, 0.4f), Paint.Darken(hue, 0.45f)));
        Shapes.InnerStroke(c, pill, 1.6f * u, Palette.White, 0.6f);
        Shapes.Fill(c, Shapes.RoundRect(w * 0.18f, h * 0.33f, w * 0.8f, h * 0.39f, h * 0.03f), Palette.White, 0.35f);
        // 0.3 of the width is the middle of the coloured half, which runs from 0.1 to 0.5.
        sign(c, u, w * 0.3f, h * 0.5f, h * 0.14f);
    }

    /// <summary>
    /// The crystal is 1.6s high and is measured from its base, so a base 0.8s below cy centres it.
    /// </summary>
    private static void CrystalSign(PixelCanvas c, float u, float cx, float cy, float s) =>
        Shapes.Fill(c, CrystalShape(cx, cy + s * 0.8f, s), NavyDeep, 0.85f);

    /// <summary>
    /// The last three corners are the first three with both offsets negated, so the mark looks the
    /// same after a half turn about its centre.
    /// </summary>
    private static void BladeSign(PixelCanvas c, float u, float cx, float cy, float s) =>
        Shapes.Fill(c, Shapes.Polygon(new Vector2(cx - s * 0.3f, cy - s), new Vector2(cx + s * 0.5f, cy - s * 0.1f), new Vector2(cx - s * 0.1f, cy - s * 0.1f), new Vector2(cx + s * 0.3f, cy + s), new Vector2(cx - s * 0.5f, cy + s * 0.1f), new Vector2(cx + s * 0.1f, cy + s * 0.1f)), NavyDeep, 0.85f);

    private static void TapSign(PixelCanvas c, float u, float cx, float cy, float s)
    {
        Shapes.Fill(c, Shapes.Ring(cx, cy, s * 0.9f, s * 0.14f), NavyDeep, 0.8f);
        Shapes.Fill(c, Shapes.Circle(cx, cy, s * 0.4f), NavyDeep, 0.85f);
    }

    private static void Ufo(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        // The dome goes first so that the saucer, whose top is at 0.5 of the height, covers its
        // lower part.
        var dome = Shapes.Circle(w * 0.5f, h * 0.46f, w * 0.18f);
        Body(c, dome, h * 0.28f, h * 0.56f, Palette.Cyan, u);
        var saucer = Shapes.RoundRect(w * 0.1f, h * 0.5f, w * 0.9f, h * 0.66f, h * 0.08f);
        Body(c, saucer, h * 0.5f, h * 0.66f, Rgb.FromHex(0x9A7BFF), u);
        for (int i = 0; i < 4; i++) Shapes.Fill(c, Shapes.Circle(w * (0.25f + i * 0.167f), h * 0.58f, w * 0.03f), Palette.Gold);
        Shapes.Fill(c, Shapes.Polygon(new Vector2(w * 0.38f, h * 0.66f), new Vector2(w * 0.62f, h * 0.66f), new Vector2(w * 0.74f, h * 0.92f), new Vector2(w * 0.26f, h * 0.92f)), Palette.Gold, 0.35f);
    }

    // A gold tag with a struck-through advert mark (its words are a label over it): no adverts after buying.
    private static void NoAds(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        var tag = Shapes.RoundRect(2f * u, 2f * u, w - 2f * u, h - 2f * u, h * 0.45f);
        Shapes.Fill(c, tag, Shapes.Vertical(0, h, Palette.Gold, GoldDeep));
        Shapes.InnerStroke(c, tag, 1.4f * u, Palette.White, 0.6f);
        // Centre and radius are all taken from the height, which keeps the mark round and near the
        // left end however wide the tag is.
        float cx = h * 0.6f, cy = h * 0.5f, r = h * 0.3f;
        Shapes.Fill(c, Shapes.Ring(cx, cy, r, 2.2f * u), Red);
        // An offset of 0.7r on both axes is about 0.99r along the diagonal, so the stroke ends on
        // the ring's own line.
        Shapes.Fill(c, Shapes.Polyline(2.2f * u, new Vector2(cx - r * 0.7f, cy - r * 0.7f), new Vector2(cx + r * 0.7f, cy + r * 0.7f)), Red);
    }

    private static void Coin(PixelCanvas c, float u)
    {
        float w = c.Width, cx = w / 2f, cy = c.Height / 2f;
        var coin = Shapes.Circle(cx, cy, w * 0.4f);
        // The gradient limits use the width, as the radius does, so the shading fits the coin on a
        // canvas that is not square.
        Body(c, coin, cy - w * 0.4f, cy + w * 0.4f, Palette.Gold, u);
        CutGem(c, u, cx, cy, w * 0.2f);
    }
}
