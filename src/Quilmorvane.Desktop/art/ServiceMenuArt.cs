/*
 * Paints the side-menu buttons, link badges, language flags, a portrait and the rating stars, each
 * through a recipe that fills a canvas whose size it is given. InterfacePainters calls AddTo once,
 * which only stores the recipes by sprite name; a recipe runs later, when PainterRegistry.Paint is
 * asked for its name. Shapes are placed by fractions of the canvas, while halo and outline widths
 * are multiplied by u so they keep their proportion on a doubled canvas. Raised objects share the
 * shading in Body, and flags go through Flag, to which Bands supplies stripes. Statement order is
 * stacking order: later fills cover earlier ones.
 */
using System.Numerics;

namespace Quilmorvane.Desktop.Art;

/// <summary>
/// Drawings of the side menu and the service menus by sprite name: the six side buttons and the tab's arrow, the
/// language flags (simplified, on rounded plates), the social links and their gift tag, the inbox's capsule
/// gifts, the pre-order portrait and the rating stars.
/// </summary>
internal static class ServiceMenuArt
{
    private static readonly Rgb Navy = Rgb.FromHex(0x111A44);
    private static readonly Rgb NavyLight = Rgb.FromHex(0x1C2A63);
    private static readonly Rgb Steel = Rgb.FromHex(0xB8C4E8);
    private static readonly Rgb Red = Rgb.FromHex(0xE8334A);
    private static readonly Rgb Blue = Rgb.FromHex(0x2E5BD8);
    private static readonly Rgb Green = Rgb.FromHex(0x2FB36B);
    private static readonly Rgb Yellow = Rgb.FromHex(0xFFD23A);
    private static readonly Rgb White = Palette.White;
    /// <summary>
    /// Near-black (26, 26, 34) with a slight blue cast, not pure zero.
    /// </summary>
    private static readonly Rgb Black = Rgb.FromHex(0x1A1A22);

    /// <summary>Adds this set's painters to the registry.</summary>
    public static void AddTo(PainterRegistry r)
    {
        // Names must be unique across all the sets that share the registry, not just here:
        // PainterRegistry.Add throws on a second painter for a name, and that would stop the
        // shared registry from being built.
        r.Add("img_side_option", Gear);
        r.Add("img_side_forum", (c, u) => Bubbles(c, u, Palette.Cyan));
        r.Add("img_side_ranking", Podium);
        r.Add("img_side_news", News);
        r.Add("img_side_special", Gift);
        r.Add("img_side_inbox", Envelope);
        r.Add("img_side_arrow", Arrow);
        r.Add("img_option_facebook", (c, u) => Badge(c, u, Blue, 'f'));
        r.Add("img_option_twitter", (c, u) => Badge(c, u, Rgb.FromHex(0x1DA1F2), 't'));
        // Same drawing as the side forum button; only the hue differs, so a change to Bubbles
        // alters both.
        r.Add("img_option_forum", (c, u) => Bubbles(c, u, Palette.Gold));
        r.Add("img_option_reward", Tag);
        r.Add("img_shop_img_damage_s", (c, u) => Capsule(c, u, Red));
        r.Add("img_chr_captain_c002", Ranger);
        // The three star states share one outline and differ only in hue and halo strength, 0.25,
        // 0.4 and 0.8, so swapping one for another does not shift the star.
        r.Add("img_review_star_off", (c, u) => Star(c, u, Rgb.FromHex(0x3A4058), 0.25f));
        r.Add("img_review_star_on", (c, u) => Star(c, u, Palette.Gold, 0.4f));
        r.Add("img_review_star_select", (c, u) => Star(c, u, Rgb.FromHex(0xFFE58A), 0.8f));
        // The radius is taken from the height alone, so the disc stays round on a plate that is
        // wider than tall.
        r.Add("language_ja", (c, u) => Flag(c, u, White, (c2, w, h) => Shapes.Fill(c2, Shapes.Circle(w / 2, h / 2, h * 0.28f), Red)));
        r.Add("language_en", (c, u) => Flag(c, u, Blue, (c2, w, h) =>
        {
            // Painted from the back: white diagonals, thinner red ones on top, then the upright
            // cross, again white before red. The white edges are what the narrower red leaves
            // showing: 0.42 to 0.46 of the width beside the upright bar, and 0.38 to 0.43 of the
            // height above the level one.
            Shapes.Fill(c2, Shapes.Polyline(h * 0.12f, new Vector2(0, 0), new Vector2(w, h)), White);
            Shapes.Fill(c2, Shapes.Polyline(h * 0.12f, new Vector2(w, 0), new Vector2(0, h)), White);
            Shapes.Fill(c2, Shapes.Polyline(h * 0.05f, new Vector2(0, 0), new Vector2(w, h)), Red);
            Shapes.Fill(c2, Shapes.Polyline(h * 0.05f, new Vector2(w, 0), new Vector2(0, h)), Red);
            Shapes.Fill(c2, Shapes.RoundRect(w * 0.42f, 0, w * 0.58f, h, 0), White);
            Shapes.Fill(c2, Shapes.RoundRect(0, h * 0.38f, w, h * 0.62f, 0), White);
            Shapes.Fill(c2, Shapes.RoundRect(w * 0.46f, 0, w * 0.54f, h, 0), Red);
            Shapes.Fill(c2, Shapes.RoundRect(0, h * 0.43f, w, h * 0.57f, 0), Red);
        }));
        // With true the colours run left to right; with false, as for language_de, they run top to
        // bottom.
        r.Add("language_fr", (c, u) => Bands(c, u, true, Blue, White, Red));
        r.Add("language_it", (c, u) => Bands(c, u, true, Green, White, Red));
        // The red field shows through as the top and bottom 27% of the height, leaving the middle
        // 46% yellow.
        r.Add("language_es", (c, u) => Flag(c, u, Red, (c2, w, h) => Shapes.Fill(c2, Shapes.RoundRect(0, h * 0.27f, w, h * 0.73f, 0), Yellow)));
        r.Add("language_de", (c, u) => Bands(c, u, false, Black, Red, Yellow));
        r.Add("language_ko", (c, u) => Flag(c, u, White, (c2, w, h) =>
        {
            Shapes.Fill(c2, Shapes.Circle(w / 2, h / 2, h * 0.26f), Blue);
            // The lower half is cut from an identical circle, so red covers only the top of the
            // blue disc and the two halves meet at h / 2.
            Shapes.Fill(c2, Shapes.Subtract(Shapes.Circle(w / 2, h / 2, h * 0.26f), Shapes.RoundRect(0, h / 2, w, h, 0)), Red);
        }));
        r.Add("language_zh_cn", (c, u) => Flag(c, u, Red, (c2, w, h) => Shapes.Fill(c2, Shapes.Polygon(Shapes.StarPoints(w * 0.24f, h * 0.32f, h * 0.18f, h * 0.07f, 5)), Yellow)));
        r.Add("language_zh_tw", (c, u) => Flag(c, u, Red, (c2, w, h) =>
        {
            Shapes.Fill(c2, Shapes.RoundRect(0, 0, w * 0.5f, h * 0.5f, 0), Blue);
            Shapes.Fill(c2, Shapes.Circle(w * 0.25f, h * 0.25f, h * 0.1f), White);
        }));
        r.Add("language_pt_br", (c, u) => Flag(c, u, Green, (c2, w, h) =>
        {
            Shapes.Fill(c2, Shapes.Polygon(new Vector2(w * 0.5f, h * 0.1f), new Vector2(w * 0.92f, h * 0.5f), new Vector2(w * 0.5f, h * 0.9f), new Vector2(w * 0.08f, h * 0.5f)), Yellow);
            Shapes.Fill(c2, Shapes.Circle(w / 2, h / 2, h * 0.2f), Blue);
        }));
        r.Add("language_tr", (c, u) => Flag(c, u, Red, (c2, w, h) =>
        {
            // Cutting a smaller circle, shifted right, out of a larger one leaves a crescent. On a
            // 120 by 80 plate the large circle spans x 26.4 to 64.8 and the cut 36.4 to 66.8, so
            // the left side is 10 pixels thick and the right side is open. It opens only while the
            // plate is wider than tall.
            Shapes.Fill(c2, Shapes.Subtract(Shapes.Circle(w * 0.38f, h / 2, h * 0.24f), Shapes.Circle(w * 0.43f, h / 2, h * 0.19f)), White);
            Shapes.Fill(c2, Shapes.Polygon(Shapes.StarPoints(w * 0.6f, h / 2, h * 0.12f, h * 0.05f, 5)), White);
        }));
        r.Add("language_ru", (c, u) => Bands(c, u, false, White, Blue, Red));
    }

    internal static void Body(PixelCanvas c, Sdf sdf, float y0, float y1, Rgb color, float u)
    {
        // The halo goes first so the fill covers its inner part, and the stroke last so it stays
        // visible on the fill. Callers pass the shape's own top and bottom as y0 and y1, so the
        // light-to-dark shading spans its full height. The method is internal, so a change here
        // can reach other picture sets.
        Shapes.Halo(c, sdf, 3f * u, color, 0.35f);
        Shapes.Fill(c, sdf, Shapes.Vertical(y0, y1, Paint.Lighten(color, 0.4f), Paint.Darken(color, 0.6f)));
        Shapes.InnerStroke(c, sdf, 1.2f * u, White, 0.5f);
    }

    private static void Gear(PixelCanvas c, float u)
    {
        float w = c.Width, cx = w / 2, cy = c.Height / 2;
        Sdf gear = Shapes.Circle(cx, cy, w * 0.3f);
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart. Each starts at 0.2 of the width, inside the 0.3 disc
            // so it joins without a gap, and ends at 0.4, standing out by about 0.1.
            float a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            gear = Shapes.Union(gear, Shapes.Polyline(w * 0.07f, new Vector2(cx, cy) + d * w * 0.2f, new Vector2(cx, cy) + d * w * 0.4f));
        }
        // The hole is cut after the teeth are joined, and Body runs once on the finished outline,
        // so no stroke shows where teeth meet disc.
        gear = Shapes.Subtract(gear, Shapes.Circle(cx, cy, w * 0.12f));
        Body(c, gear, cy - w * 0.4f, cy + w * 0.4f, Steel, u);
    }

    private static void Bubbles(PixelCanvas c, float u, Rgb hue)
    {
        float w = c.Width, h = c.Height;
        // Box and tail become one shape before Body, so the highlight follows the whole bubble
        // instead of crossing the joint.
        var a = Shapes.Union(Shapes.RoundRect(w * 0.08f, h * 0.14f, w * 0.66f, h * 0.56f, w * 0.12f),
            Shapes.Polygon(new Vector2(w * 0.2f, h * 0.5f), new Vector2(w * 0.36f, h * 0.5f), new Vector2(w * 0.16f, h * 0.7f)));
        var b = Shapes.Union(Shapes.RoundRect(w * 0.4f, h * 0.4f, w * 0.92f, h * 0.78f, w * 0.11f),
            Shapes.Polygon(new Vector2(w * 0.72f, h * 0.74f), new Vector2(w * 0.84f, h * 0.74f), new Vector2(w * 0.86f, h * 0.92f)));
        Body(c, a, h * 0.14f, h * 0.7f, hue, u);
        // Drawn second to overlap the first bubble's lower right corner, and mixed with white so
        // the two stay distinct.
        Body(c, b, h * 0.4f, h * 0.92f, Paint.Mix(hue, White, 0.35f), u);
    }

    private static void Podium(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        // The steps share a base at 0.9 of the height and meet edge to edge at 0.36 and 0.64 of
        // the width; only their tops differ, with gold highest, steel next and bronze lowest.
        Body(c, Shapes.RoundRect(w * 0.36f, h * 0.4f, w * 0.64f, h * 0.9f, 2 * u), h * 0.4f, h * 0.9f, Palette.Gold, u);
        Body(c, Shapes.RoundRect(w * 0.08f, h * 0.56f, w * 0.36f, h * 0.9f, 2 * u), h * 0.56f, h * 0.9f, Steel, u);
        Body(c, Shapes.RoundRect(w * 0.64f, h * 0.66f, w * 0.92f, h * 0.9f, 2 * u), h * 0.66f, h * 0.9f, Rgb.FromHex(0xD08A4A), u);
        // The shading range 0.07 to 0.37 is the star's centre 0.22 plus and minus its radius 0.15.
        // The radius is measured in widths, so the match is exact on a square canvas.
        Body(c, Shapes.Polygon(Shapes.StarPoints(w * 0.5f, h * 0.22f, w * 0.15f, w * 0.065f, 5)), h * 0.07f, h * 0.37f, Palette.Gold, u);
    }

    private static void News(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        Body(c, Shapes.RoundRect(w * 0.12f, h * 0.14f, w * 0.88f, h * 0.86f, 4 * u), h * 0.14f, h * 0.86f, Steel, u);
        Shapes.Fill(c, Shapes.RoundRect(w * 0.2f, h * 0.24f, w * 0.8f, h * 0.38f, u), Navy);
        // Text lines start at 0.48, 0.60 and 0.72 of the height, each 0.05 tall; the last stops at
        // 0.6 of the width, like the end of a paragraph.
        for (int i = 0; i < 3; i++)
            Shapes.Fill(c, Shapes.RoundRect(w * 0.2f, h * (0.48f + i * 0.12f), w * (i == 2 ? 0.6f : 0.8f), h * (0.53f + i * 0.12f), u), NavyLight);
    }

    private static void Gift(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        Body(c, Shapes.RoundRect(w * 0.14f, h * 0.38f, w * 0.86f, h * 0.88f, 3 * u), h * 0.38f, h * 0.88f, Palette.Magenta, u);
        Body(c, Shapes.RoundRect(w * 0.08f, h * 0.28f, w * 0.92f, h * 0.42f, 2 * u), h * 0.28f, h * 0.42f, Palette.Magenta, u);
        // The ribbon runs from the lid's top to the box's bottom, so it must follow both.
        Shapes.Fill(c, Shapes.RoundRect(w * 0.44f, h * 0.28f, w * 0.56f, h * 0.88f, 0), Palette.Gold);
        Shapes.Fill(c, Shapes.Ring(w * 0.38f, h * 0.2f, w * 0.1f, w * 0.04f), Palette.Gold);
        Shapes.Fill(c, Shapes.Ring(w * 0.62f, h * 0.2f, w * 0.1f, w * 0.04f), Palette.Gold);
    }

    private static void Envelope(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        Body(c, Shapes.RoundRect(w * 0.1f, h * 0.22f, w * 0.9f, h * 0.8f, 3 * u), h * 0.22f, h * 0.8f, Palette.Cyan, u);
        // An open V from both upper corners down to the middle suggests the flap without a
        // separate shape.
        Shapes.Fill(c, Shapes.Polyline(1.6f * u, new Vector2(w * 0.12f, h * 0.26f), new Vector2(w * 0.5f, h * 0.56f), new Vector2(w * 0.88f, h * 0.26f)), White, 0.9f);
    }

    private static void Arrow(PixelCanvas c, float u)
    {
        // The fourth point, at 0.36 of the width, lies right of the two back corners at 0.2 and
        // cuts the notch in the tail.
        float w = c.Width, h = c.Height;
        // Points right (open the panel); the tab turns it round while the panel is out.
        var arrow = Shapes.Polygon(new Vector2(w * 0.2f, h * 0.12f), new Vector2(w * 0.85f, h * 0.5f), new Vector2(w * 0.2f, h * 0.88f), new Vector2(w * 0.36f, h * 0.5f));
        Body(c, arrow, h * 0.12f, h * 0.88f, Palette.Cyan, u);
    }

    private static void Badge(PixelCanvas c, float u, Rgb hue, char letter)
    {
        float w = c.Width, h = c.Height;
        Body(c, Shapes.RoundRect(w * 0.06f, h * 0.06f, w * 0.94f, h * 0.94f, w * 0.22f), h * 0.06f, h * 0.94f, hue, u);
        // The letter only selects a drawing: 'f' gives a hooked stem with a crossbar, and any
        // other character gives the bird.
        if (letter == 'f')
        {
            Shapes.Fill(c, Shapes.Polyline(w * 0.07f, new Vector2(w * 0.58f, h * 0.84f), new Vector2(w * 0.58f, h * 0.38f), new Vector2(w * 0.62f, h * 0.26f), new Vector2(w * 0.74f, h * 0.22f)), White);
            Shapes.Fill(c, Shapes.Polyline(w * 0.06f, new Vector2(w * 0.42f, h * 0.48f), new Vector2(w * 0.74f, h * 0.48f)), White);
        }
        else
        {
            var bird = Shapes.Union(Shapes.Circle(w * 0.58f, h * 0.42f, w * 0.14f),
                Shapes.Polygon(new Vector2(w * 0.2f, h * 0.36f), new Vector2(w * 0.5f, h * 0.56f), new Vector2(w * 0.7f, h * 0.5f), new Vector2(w * 0.4f, h * 0.76f), new Vector2(w * 0.22f, h * 0.7f), new Vector2(w * 0.34f, h * 0.62f)));
            Shapes.Fill(c, bird, White);
        }
    }

    private static void Tag(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        // The corner radius 0.42 is half the tag's height, 0.92 less 0.08, so the ends are full
        // half circles.
        Body(c, Shapes.RoundRect(w * 0.02f, h * 0.08f, w * 0.98f, h * 0.92f, h * 0.42f), h * 0.08f, h * 0.92f, Paint.Darken(Palette.Magenta, 0.7f), u);
    }

    private static void Capsule(PixelCanvas c, float u, Rgb hue)
    {
        float w = c.Width, h = c.Height;
        var pill = Shapes.Polyline(w * 0.2f, new Vector2(w * 0.28f, h * 0.72f), new Vector2(w * 0.72f, h * 0.28f));
        Body(c, pill, h * 0.1f, h * 0.9f, hue, u);
        // Covers the pill from its lower left end to the canvas centre, leaving the other half in
        // hue. At 0.85 opacity some of the shading beneath still shows.
        Shapes.Fill(c, Shapes.Polyline(w * 0.2f, new Vector2(w * 0.28f, h * 0.72f), new Vector2(w * 0.5f, h * 0.5f)), Paint.Lighten(Steel, 0.3f), 0.85f);
        Shapes.Fill(c, Shapes.Polyline(w * 0.04f, new Vector2(w * 0.58f, h * 0.26f), new Vector2(w * 0.7f, h * 0.2f)), White, 0.7f);
    }

    private static void Ranger(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        var shell = Rgb.FromHex(0xB8F0C0);
        // Built back to front: disc and rim, head, visor over the head, then shoulders, which
        // begin at 0.74 of the height, where the head ends on a square canvas.
        Shapes.Fill(c, Shapes.Circle(w / 2, h / 2, w * 0.47f), Shapes.Vertical(0, h, NavyLight, Navy));
        Shapes.Fill(c, Shapes.Ring(w / 2, h / 2, w * 0.46f, w * 0.015f), Rgb.FromHex(0x3AD07A));
        Body(c, Shapes.Circle(w / 2, h * 0.46f, w * 0.28f), h * 0.18f, h * 0.74f, shell, u);
        Body(c, Shapes.RoundRect(w * 0.3f, h * 0.38f, w * 0.7f, h * 0.54f, h * 0.07f), h * 0.38f, h * 0.54f, Rgb.FromHex(0x3AD07A), u);
        Body(c, Shapes.RoundRect(w * 0.22f, h * 0.74f, w * 0.78f, h * 0.94f, h * 0.08f), h * 0.74f, h * 0.94f, shell, u);
    }

    private static void Star(PixelCanvas c, float u, Rgb hue, float glow)
    {
        float w = c.Width, cx = w / 2f, cy = c.Height / 2f;
        // The factor 1.04 lowers the star slightly: on a 100-pixel canvas its centre moves from 50
        // to 52, while the shading below stays centred on 50.
        var star = Shapes.Polygon(Shapes.StarPoints(cx, cy * 1.04f, w * 0.44f, w * 0.19f, 5));
        // This wider halo carries the state's strength; Body then adds its own fixed one.
        Shapes.Halo(c, star, 6f * u, hue, glow);
        Body(c, star, cy - w * 0.44f, cy + w * 0.44f, hue, u);
    }

    private static void Flag(PixelCanvas c, float u, Rgb field, Action<PixelCanvas, float, float> marks)
    {
        float w = c.Width, h = c.Height;
        Shapes.Fill(c, Shapes.RoundRect(0, 0, w, h, 6 * u), field);
        // Marks are painted between the field and the finish, so the rim and sheen below lie over
        // them. They receive the canvas size in pixels, not picture units.
        marks(c, w, h);
        // Rounded plate: the corners outside it are cleared by an outline in the menu's ink, then a soft sheen.
        Shapes.InnerStroke(c, Shapes.RoundRect(0, 0, w, h, 6 * u), 1.5f * u, White, 0.6f);
        Shapes.Fill(c, Shapes.RoundRect(0, 0, w, h * 0.45f, 6 * u), White, 0.12f);
    }

    /// <summary>
    /// Only two stripes are painted, because a is the plate's field and remains visible as the
    /// first third. With w = 90, b covers 30 to 60 and d covers 60 to 90.
    /// </summary>
    private static void Bands(PixelCanvas c, float u, bool vertical, Rgb a, Rgb b, Rgb d) => Flag(c, u, a, (c2, w, h) =>
    {
        if (vertical)
        {
            Shapes.Fill(c2, Shapes.RoundRect(w / 3f, 0, w * 2f / 3f, h, 0), b);
            Shapes.Fill(c2, Shapes.RoundRect(w * 2f / 3f, 0, w, h, 0), d);
        }
        else
        {
            Shapes.Fill(c2, Shapes.RoundRect(0, h / 3f, w, h * 2f / 3f, 0), b);
            Shapes.Fill(c2, Shapes.RoundRect(0, h * 2f / 3f, w, h, 0), d);
        }
    });
}
