/*
 * Paints the four round board emblems and both states of the achievement trophy onto a canvas the
 * caller supplies. AddTo binds sprite names to painters, which run later, when a picture is
 * wanted. Positions are fractions of the canvas width and height, while line widths, halos and
 * corner radii are multiples of u, the scale against the sprite's catalogue size. Emblems begin
 * with RoundPlate and draw over it; later calls cover earlier ones, so call order is part of the
 * picture.
 */
using System.Numerics;

namespace Quilmorvane.Desktop.Art;

/// <summary>
/// Drawings of the games service's screens by sprite name: the four board emblems on round plates (a constellation,
/// a rising stage bar, a warp ring, a video screen) and the achievement trophy, lit when unlocked and slate with a
/// padlock when not.
/// </summary>
internal static class GamesServiceArt
{
    private static readonly Rgb Plate = Rgb.FromHex(0x1C2A63);
    private static readonly Rgb Slate = Rgb.FromHex(0x3A4058);
    private static readonly Rgb Steel = Rgb.FromHex(0xB8C4E8);

    /// <summary>Adds this set's painters to the registry.</summary>
    public static void AddTo(PainterRegistry r)
    {
        r.Add("img_games_board_001", Constellation);
        r.Add("img_games_board_002", Stage);
        r.Add("img_games_board_003", Warp);
        r.Add("img_games_board_004", Video);
        // The lambdas fix the unlocked flag, because a painter is called with only a canvas and a
        // scale.
        r.Add("img_games_trophy_on", (c, u) => Trophy(c, u, true));
        r.Add("img_games_trophy_off", (c, u) => Trophy(c, u, false));
    }

    // Every board emblem sits on the same round plate with a rim in its own hue.
    private static void RoundPlate(PixelCanvas c, float u, Rgb rim)
    {
        float w = c.Width, h = c.Height;
        // The radii follow the width alone, so the plate expects a roughly square canvas. The rim
        // comes last so that the disc does not cover it.
        Shapes.Halo(c, Shapes.Circle(w / 2, h / 2, w * 0.44f), 4f * u, rim, 0.3f);
        Shapes.Fill(c, Shapes.Circle(w / 2, h / 2, w * 0.45f), Shapes.Vertical(0, h, Paint.Lighten(Plate, 0.2f), Paint.Darken(Plate, 0.5f)));
        Shapes.Fill(c, Shapes.Ring(w / 2, h / 2, w * 0.44f, 1.6f * u), rim);
    }

    private static void Constellation(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        RoundPlate(c, u, Palette.Cyan);
        var points = new[] { new Vector2(0.26f, 0.66f), new Vector2(0.4f, 0.42f), new Vector2(0.58f, 0.5f), new Vector2(0.72f, 0.28f), new Vector2(0.7f, 0.7f) };
        var line = points.Select(p => new Vector2(p.X * w, p.Y * h)).ToArray();
        // The figure forks at the third star: one line runs through points 0, 1, 2, 3 and another
        // from 2 to 4. The stars are painted afterwards and cover the joints.
        Shapes.Fill(c, Shapes.Polyline(0.9f * u, line[0], line[1], line[2], line[3]), Palette.Cyan, 0.75f);
        Shapes.Fill(c, Shapes.Polyline(0.9f * u, line[2], line[4]), Palette.Cyan, 0.75f);
        foreach (var p in line)
        {
            var star = Shapes.Polygon(Shapes.StarPoints(p.X, p.Y, w * 0.08f, w * 0.032f, 4));
            Shapes.Halo(c, star, 3f * u, Palette.StarWhite, 0.5f);
            Shapes.Fill(c, star, Palette.StarWhite);
        }
    }

    private static void Stage(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        RoundPlate(c, u, Palette.Gold);
        for (int i = 0; i < 3; i++)
        {
            // Tops rise in steps of 0.14h, to 0.62h, 0.48h and 0.34h, over a shared foot at 0.76h.
            float x0 = w * (0.24f + i * 0.18f), top = h * (0.62f - i * 0.14f);
            ServiceMenuArt.Body(c, Shapes.RoundRect(x0, top, x0 + w * 0.14f, h * 0.76f, u), top, h * 0.76f, i == 2 ? Palette.Gold : Steel, u);
        }
        var arrow = Shapes.Polyline(1.8f * u, new Vector2(w * 0.26f, h * 0.5f), new Vector2(w * 0.46f, h * 0.36f), new Vector2(w * 0.7f, h * 0.24f));
        Shapes.Fill(c, arrow, Palette.Cyan);
        // The line above ends at (0.7w, 0.24h), inside this triangle, so head and shaft join
        // without a gap.
        Shapes.Fill(c, Shapes.Polygon(new Vector2(w * 0.76f, h * 0.2f), new Vector2(w * 0.62f, h * 0.2f), new Vector2(w * 0.72f, h * 0.33f)), Palette.Cyan);
    }

    private static void Warp(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        RoundPlate(c, u, Palette.Violet);
        // Radii shrink from 0.32w to 0.11w, which leaves room for the 0.06w core.
        for (int i = 0; i < 4; i++)
            Shapes.Fill(c, Shapes.Ring(w / 2, h / 2, w * (0.32f - i * 0.07f), (1.8f - i * 0.25f) * u), Paint.Mix(Palette.Violet, Palette.Magenta, i / 3f), 0.95f - i * 0.1f);
        var core = Shapes.Circle(w / 2, h / 2, w * 0.06f);
        Shapes.Halo(c, core, 5f * u, Palette.StarWhite, 0.7f);
        Shapes.Fill(c, core, Palette.White);
    }

    private static void Video(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        RoundPlate(c, u, Palette.Magenta);
        ServiceMenuArt.Body(c, Shapes.RoundRect(w * 0.22f, h * 0.3f, w * 0.78f, h * 0.7f, 3f * u), h * 0.3f, h * 0.7f, Steel, u);
        Shapes.Fill(c, Shapes.RoundRect(w * 0.26f, h * 0.34f, w * 0.74f, h * 0.66f, 2f * u), Plate);
        // The corners' average x is 0.5w, so the triangle looks centred on the screen.
        Shapes.Fill(c, Shapes.Polygon(new Vector2(w * 0.44f, h * 0.4f), new Vector2(w * 0.62f, h * 0.5f), new Vector2(w * 0.44f, h * 0.6f)), Palette.Magenta);
    }

    private static void Trophy(PixelCanvas c, float u, bool unlocked)
    {
        float w = c.Width, h = c.Height;
        var hue = unlocked ? Palette.Gold : Slate;
        if (unlocked) Shapes.Halo(c, Shapes.Circle(w / 2, h * 0.48f, w * 0.26f), 6f * u, Palette.Gold, 0.35f);
        // The subtracted rectangle reaches far past the canvas so that only its lower edge, at
        // 0.22h, cuts the circle into a bowl. On a square canvas the bowl ends at 0.56h, just
        // below the stem's top at 0.54h, so the parts overlap.
        var cup = Shapes.Union(
            Shapes.Subtract(Shapes.Circle(w / 2, h * 0.26f, w * 0.3f), Shapes.RoundRect(-w, -h, 2 * w, h * 0.22f, 0)),
            Shapes.RoundRect(w * 0.2f, h * 0.14f, w * 0.8f, h * 0.3f, u));
        var handles = Shapes.Union(Shapes.Ring(w * 0.2f, h * 0.34f, w * 0.1f, 1.4f * u), Shapes.Ring(w * 0.8f, h * 0.34f, w * 0.1f, 1.4f * u));
        var stem = Shapes.Union(Shapes.RoundRect(w * 0.44f, h * 0.54f, w * 0.56f, h * 0.72f, 0), Shapes.RoundRect(w * 0.28f, h * 0.72f, w * 0.72f, h * 0.86f, 2f * u));
        ServiceMenuArt.Body(c, Shapes.Union(Shapes.Union(cup, handles), stem), h * 0.14f, h * 0.86f, hue, u);
        if (unlocked)
        {
            Shapes.Fill(c, Shapes.Polygon(Shapes.StarPoints(w / 2, h * 0.36f, w * 0.12f, w * 0.05f, 5)), Palette.White, 0.9f);
            return;
        }
        // The padlock over the slate cup.
        Shapes.Fill(c, Shapes.Ring(w * 0.66f, h * 0.62f, w * 0.09f, 1.6f * u), Steel);
        // Painted after the ring so that it covers the ring's lower part and leaves the upper arc
        // as the shackle.
        ServiceMenuArt.Body(c, Shapes.RoundRect(w * 0.52f, h * 0.64f, w * 0.8f, h * 0.88f, 2f * u), h * 0.64f, h * 0.88f, Steel, u);
        Shapes.Fill(c, Shapes.Circle(w * 0.66f, h * 0.75f, w * 0.03f), Plate);
    }
}
