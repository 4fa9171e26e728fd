/*
 * Registers painters under sprite names, so that a picture asked for by name is drawn by the
 * method bound to it here. AddTo is the way in: it binds some names to painters shared with the
 * menu and the rest to the private methods below. Each painter gets a canvas and a scale u, places
 * its shapes at fractions of the canvas size with y growing downwards, and multiplies line widths
 * and glow sizes by u. Shapes are laid down back to front, so the order of calls inside a painter
 * is its layering.
 */
using System.Numerics;

namespace Quilmorvane.Desktop.Art;

/// <summary>
/// Drawings of the missions and the guide by sprite name: the mission board, its present and the special medal,
/// the reward icons of the mission rows (reusing the menu's currency shapes), the two trial capsules, and the
/// guide's pointing hand.
/// </summary>
internal static class MissionArt
{
    private static readonly Rgb NavyDeep = Rgb.FromHex(0x070B24);
    private static readonly Rgb Navy = Rgb.FromHex(0x111A44);
    /// <summary>
    /// Shared by the board's sheet and the hand's outline and finger lines, so a new value shows in
    /// both pictures.
    /// </summary>
    private static readonly Rgb NavyLight = Rgb.FromHex(0x24357A);
    private static readonly Rgb Skin = Rgb.FromHex(0xFFE2C4);

    /// <summary>Adds this set's painters to the registry.</summary>
    public static void AddTo(PainterRegistry r)
    {
        r.Add("img_icon_mission", Board);
        // A method of MenuIconArt is bound directly here, as for the three currency icons below,
        // so a change there alters these sprites too.
        r.Add("img_icon_mission_present", MenuIconArt.Gift);
        r.Add("img_icon_mission_special", Medal);
        r.Add("img_icon_battery", MenuIconArt.CutGem);
        r.Add("img_icon_skillpoint", MenuIconArt.Star);
        r.Add("img_icon_circuit", MenuIconArt.WarpRing);
        // A painter takes only a canvas and a scale, so the lambda fixes the hue and the variant;
        // both capsules run the same method.
        r.Add("img_shop_img_mineral_boost_s", (c, u) => Capsule(c, u, Palette.Cyan, boost: true));
        r.Add("img_shop_img_autotap_s", (c, u) => Capsule(c, u, Palette.Magenta, boost: false));
        r.Add("img_guide_hand", Hand);
    }

    // A mission board: a framed sheet with three task lines, a clip at the top and a gold tick.
    private static void Board(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        var sheet = Shapes.RoundRect(w * 0.16f, h * 0.14f, w * 0.84f, h * 0.92f, 8f * u);
        Shapes.Halo(c, sheet, 4f * u, Palette.Cyan, 0.35f);
        // The gradient runs between the sheet's own top and bottom edges; move the sheet and these
        // two heights must move with it.
        Shapes.Fill(c, sheet, Shapes.Vertical(h * 0.14f, h * 0.92f, NavyLight, Navy));
        Shapes.InnerStroke(c, sheet, 2f * u, Palette.Cyan, 0.85f);
        // Spans 0.06 to 0.2 of the height, across the sheet's top edge at 0.14, so it has to be
        // drawn after the sheet to look clipped on.
        var clip = Shapes.RoundRect(w * 0.36f, h * 0.06f, w * 0.64f, h * 0.2f, 4f * u);
        Shapes.Fill(c, clip, Shapes.Vertical(h * 0.06f, h * 0.2f, Rgb.FromHex(0xFFF0B0), Palette.Gold));
        for (int i = 0; i < 3; i++)
        {
            // Rows start at 0.36, 0.53 and 0.70 of the height; the last ends at 0.76, well above
            // the sheet's bottom at 0.92.
            float y = h * (0.36f + i * 0.17f);
            Shapes.Fill(c, Shapes.RoundRect(w * 0.28f, y, w * 0.34f, y + h * 0.06f, 2f * u), Palette.Cyan, 0.9f);
            Shapes.Fill(c, Shapes.RoundRect(w * 0.4f, y + h * 0.01f, w * 0.72f, y + h * 0.05f, 2f * u), Palette.StarWhite, 0.75f);
        }
        // Starts over the third row and ends at 0.9 of the width, past the sheet's right edge at
        // 0.84, so it is drawn after both.
        var tick = Shapes.Polyline(3.2f * u, new Vector2(w * 0.52f, h * 0.74f), new Vector2(w * 0.64f, h * 0.86f), new Vector2(w * 0.9f, h * 0.56f));
        Shapes.Halo(c, tick, 3f * u, Palette.Gold, 0.5f);
        Shapes.Fill(c, tick, Palette.Gold);
    }

    // A gold medal with a star, hanging from a two-tailed ribbon.
    private static void Medal(PixelCanvas c, float u)
    {
        // The radius comes from the width alone, which keeps the disc round on a canvas that is
        // not square.
        float w = c.Width, h = c.Height, cx = w / 2f, cy = h * 0.58f, r = w * 0.3f;
        var left = Shapes.Polygon(new Vector2(w * 0.28f, h * 0.04f), new Vector2(w * 0.46f, h * 0.04f), new Vector2(w * 0.56f, h * 0.36f), new Vector2(w * 0.4f, h * 0.4f));
        var right = Shapes.Polygon(new Vector2(w * 0.54f, h * 0.04f), new Vector2(w * 0.72f, h * 0.04f), new Vector2(w * 0.6f, h * 0.4f), new Vector2(w * 0.44f, h * 0.36f));
        Shapes.Fill(c, left, Shapes.Vertical(0, h * 0.4f, Palette.Magenta, Rgb.FromHex(0x8A1C7C)));
        Shapes.Fill(c, right, Shapes.Vertical(0, h * 0.4f, Palette.Violet, Rgb.FromHex(0x2E2780)));
        // On a square canvas the disc's top is at 0.28 of the height and the ribbon reaches 0.4,
        // so drawing the disc later hides the ribbon's lower ends.
        var disc = Shapes.Circle(cx, cy, r);
        Shapes.Halo(c, disc, 5f * u, Palette.Gold, 0.55f);
        Shapes.Fill(c, disc, Shapes.Vertical(cy - r, cy + r, Rgb.FromHex(0xFFF0B0), Rgb.FromHex(0xB8741A)));
        Shapes.InnerStroke(c, disc, 2f * u, Palette.White, 0.6f);
        Shapes.Fill(c, Shapes.Polygon(Shapes.StarPoints(cx, cy + r * 0.04f, r * 0.62f, r * 0.26f, 5)), Palette.White, 0.95f);
    }

    // A trial capsule: a pill lit in its colour, with a crystal and a rising arrow (boost) or tap ripples (auto tap).
    private static void Capsule(PixelCanvas c, float u, Rgb hue, bool boost)
    {
        float w = c.Width, h = c.Height;
        // The corner radius, 0.26 of the width, is half the pill's width of 0.52, which makes the
        // ends fully round; change them together.
        var pill = Shapes.RoundRect(w * 0.24f, h * 0.08f, w * 0.76f, h * 0.92f, w * 0.26f);
        Shapes.Halo(c, pill, 5f * u, hue, 0.45f);
        Shapes.Fill(c, pill, Shapes.Vertical(h * 0.08f, h * 0.92f, Paint.Lighten(hue, 0.35f), NavyDeep));
        Shapes.Fill(c, Shapes.RoundRect(w * 0.24f, h * 0.46f, w * 0.76f, h * 0.92f, w * 0.26f), Shapes.Vertical(h * 0.46f, h * 0.92f, Navy, NavyDeep), 0.9f);
        // Stroked after the dark lower part, which would otherwise cover the rim there.
        Shapes.InnerStroke(c, pill, 2f * u, Palette.White, 0.55f);
        if (boost)
        {
            var gem = Shapes.Polygon(new Vector2(w * 0.5f, h * 0.16f), new Vector2(w * 0.62f, h * 0.3f), new Vector2(w * 0.5f, h * 0.44f), new Vector2(w * 0.38f, h * 0.3f));
            Shapes.Fill(c, gem, Palette.White, 0.95f);
            var arrow = Shapes.Polygon(new Vector2(w * 0.5f, h * 0.52f), new Vector2(w * 0.64f, h * 0.66f), new Vector2(w * 0.55f, h * 0.66f), new Vector2(w * 0.55f, h * 0.84f), new Vector2(w * 0.45f, h * 0.84f), new Vector2(w * 0.45f, h * 0.66f), new Vector2(w * 0.36f, h * 0.66f));
            Shapes.Fill(c, arrow, Palette.Gold);
        }
        else
        {
            Shapes.Fill(c, Shapes.Circle(w * 0.5f, h * 0.3f, w * 0.07f), Palette.White, 0.95f);
            Shapes.Fill(c, Shapes.Ring(w * 0.5f, h * 0.3f, w * 0.14f, 1.4f * u), Palette.White, 0.7f);
            // The same seven points as the boost arrow: both variants carry it, and an edit to one
            // list leaves the other as it was.
            var a = Shapes.Polygon(new Vector2(w * 0.5f, h * 0.52f), new Vector2(w * 0.64f, h * 0.66f), new Vector2(w * 0.55f, h * 0.66f), new Vector2(w * 0.55f, h * 0.84f), new Vector2(w * 0.45f, h * 0.84f), new Vector2(w * 0.45f, h * 0.66f), new Vector2(w * 0.36f, h * 0.66f));
            Shapes.Fill(c, a, Palette.Gold);
        }
    }

    // The guide's pointing hand: a gloved hand pointing up, its fingertip at the top centre of the picture.
    private static void Hand(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        var finger = Shapes.RoundRect(w * 0.4f, h * 0.04f, w * 0.58f, h * 0.58f, w * 0.09f);
        var palm = Shapes.RoundRect(w * 0.26f, h * 0.4f, w * 0.8f, h * 0.86f, w * 0.14f);
        var thumb = Shapes.RoundRect(w * 0.12f, h * 0.48f, w * 0.36f, h * 0.66f, w * 0.09f);
        // Joined into one shape so that the glow, gradient and outline follow the whole
        // silhouette, with no lines where finger, palm and thumb overlap.
        var hand = Shapes.Union(Shapes.Union(finger, palm), thumb);
        Shapes.Halo(c, hand, 6f * u, Palette.Cyan, 0.55f);
        Shapes.Fill(c, hand, Shapes.Vertical(0, h * 0.86f, Palette.White, Skin));
        Shapes.InnerStroke(c, hand, 2.2f * u, NavyLight, 0.9f);
        for (int i = 0; i < 2; i++)
        {
            // Lines at 0.6 and 0.7 of the width split the palm to the right of the raised finger
            // into folded fingers.
            float x = w * (0.6f + i * 0.1f);
            Shapes.Fill(c, Shapes.Polyline(1.2f * u, new Vector2(x, h * 0.46f), new Vector2(x, h * 0.6f)), NavyLight, 0.6f);
        }
        // Starts at 0.84 of the height, just above the palm's end at 0.86, so drawn last it covers
        // the hand's lower outline.
        var cuff = Shapes.RoundRect(w * 0.3f, h * 0.84f, w * 0.76f, h * 0.97f, 4f * u);
        Shapes.Fill(c, cuff, Shapes.Vertical(h * 0.84f, h * 0.97f, Palette.Cyan, Rgb.FromHex(0x1499C9)));
    }
}
