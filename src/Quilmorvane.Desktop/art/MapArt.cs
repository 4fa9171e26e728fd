/*
 * Binds sprite names to painting recipes: AddTo hands the registry one lambda per name, and
 * nothing is drawn until a lambda is run with a canvas and a scale u. The shape-based painters
 * take their geometry from the canvas size and multiply fixed margins and line widths by u, so one
 * recipe can serve several resolutions. They work from back to front, usually halo, fill, rim and
 * then details, so the order of the calls decides what covers what. Space, Stroke and TargetRoad
 * set pixels directly instead and take no u. The painters share only read-only colours and keep no
 * state between runs.
 */
using System.Numerics;

namespace Quilmorvane.Desktop.Art;

/// <summary>
/// The star map's and the ranking's drawings: the map's space, node discs, stars and strokes (painted white so
/// the game tints them), the markers, the small reward and bonus icons, the captain portraits and the medals. The
/// small warp stone is the interface's own warp stone drawing at its size.
/// </summary>
internal static class MapArt
{
    private static readonly Rgb Navy = Rgb.FromHex(0x111A44);
    private static readonly Rgb NavyDeep = Rgb.FromHex(0x070B24);
    private static readonly Rgb Red = Rgb.FromHex(0xFF3D6E);
    private static readonly Rgb Silver = Rgb.FromHex(0xC9D3E6);
    private static readonly Rgb Bronze = Rgb.FromHex(0xD08A4E);
    private static readonly Rgb Ocean = Rgb.FromHex(0x1F6FD8);
    private static readonly Rgb Land = Rgb.FromHex(0x39C78A);

    // The ranking's captain portraits, by skin: the suit's colour.
    private static readonly Rgb[] s_captainColors =
    {
        Rgb.FromHex(0x7A8098), Palette.Cyan, Palette.Magenta, Palette.Gold, Palette.Violet, Rgb.FromHex(0x5CFF9C),
    };

    /// <summary>Adds this set's painters to the registry.</summary>
    public static void AddTo(PainterRegistry r)
    {
        r.Add("img_map_bg", (c, u) => Space(c));
        r.Add("img_map_node", (c, u) => NodeDisc(c, u));
        r.Add("img_map_star", (c, u) => Star(c, u));
        // The two stroke sprites differ only in peak opacity, 1 against 0.9. Their profile comes
        // from the same method, so a change there alters both.
        r.Add("img_map_line", (c, u) => Stroke(c, 1f));
        r.Add("img_map_road", (c, u) => Stroke(c, 0.9f));
        r.Add("img_map_road_target", (c, u) => TargetRoad(c));
        r.Add("img_map_target", (c, u) => Reticle(c, u));
        r.Add("img_map_captain", (c, u) => CaptainMarker(c, u));
        r.Add("img_discovered", (c, u) => Check(c, u));
        r.Add("img_planet", (c, u) => Planet(c, u));
        r.Add("img_icon_autopilot", (c, u) => Autopilot(c, u));
        r.Add("img_icon_loupe", (c, u) => Loupe(c, u));
        r.Add("img_icon_info", (c, u) => Info(c, u));
        r.Add("img_icon_enemy_s", (c, u) => Enemy(c, u));
        r.Add("img_icon_alld_s", (c, u) => Burst(c, u, Palette.Gold));
        r.Add("img_icon_captain_s", (c, u) => Head(c, u, Palette.Cyan));
        r.Add("img_icon_crew_s", (c, u) => Crew(c, u));
        r.Add("img_icon_ship_s", (c, u) => Ship(c, u));
        r.Add("img_icon_module_s", (c, u) => Chip(c, u));
        // The three medals share one recipe and differ only in the metal, from which the disc, its
        // halo and the star take their shades.
        r.Add("img_icon_medal_001", (c, u) => Medal(c, u, Palette.Gold));
        r.Add("img_icon_medal_002", (c, u) => Medal(c, u, Silver));
        r.Add("img_icon_medal_003", (c, u) => Medal(c, u, Bronze));
        // The warp stone in its small size (the other small currencies are the captain menu's).
        r.Add("img_icon_circuit_s", InterfaceArt.WarpStone);
        // The length of the colour array sets how many portraits exist, and the index becomes the
        // sprite number, so reordering the colours reassigns them. Six entries give 000 to 005.
        // The prefix is a fixed "00", so the names keep three digits only up to index 9.
        for (int i = 0; i < s_captainColors.Length; i++)
        {
            // Copied inside the loop because a lambda captures the variable, not its value.
            // Reading s_captainColors[i] in the lambda would use the final i, which lies past the
            // end of the array.
            var color = s_captainColors[i];
            r.Add("img_ranking_icon_00" + i, (c, u) => Portrait(c, u, color));
        }
    }

    // ---- the map ----

    // Deep space with faint nebulae and a dust of stars, the same every time.
    private static void Space(PixelCanvas c)
    {
        // Held as floats so that y / h below is a fraction. With integers it would be 0 on each
        // row and the gradient would vanish.
        float w = c.Width, h = c.Height;
        for (int y = 0; y < c.Height; y++)
        {
            var row = Rgb.Lerp(Palette.SpaceTop, Palette.SpaceBottom, y / h);
            for (int x = 0; x < c.Width; x++)
            {
                // Dividing by 260 stretches the noise so that its features span hundreds of
                // pixels. The divisor is in pixels, so a larger canvas shows more clouds, not
                // larger ones.
                float n = ArtNoise.Fbm(x / 260f, y / 260f, 11, 4);
                // High noise adds violet and low noise adds cyan, while values from 0.45 to 0.55
                // leave the plain gradient. For example, n = 0.75 adds 0.2 * 0.25 = 0.05 of
                // violet, and n = 0.25 adds 0.2 * 0.12 = 0.024 of cyan. The two tints therefore
                // never meet in one pixel.
                var col = row + Palette.Violet * (MathF.Max(0f, n - 0.55f) * 0.25f) + Palette.Cyan * (MathF.Max(0f, 0.45f - n) * 0.12f);
                c.Set(x, y, col, 1f);
            }
        }
        for (int i = 0; i < 420; i++)
        {
            // Position and brightness come from hashes of the star's index with a different second
            // argument for each, so they don't follow one another and each run gives the same sky.
            float x = ArtNoise.Hash01(i, 1, 5) * w, y = ArtNoise.Hash01(i, 2, 5) * h;
            float b = ArtNoise.Hash01(i, 3, 5);
            // One value b drives both size and strength, so larger stars are also brighter: from 0
            // to 1 it takes the radius from 1.5 to 4 pixels and the opacity from 0.25 to 0.75.
            c.AddGlow(x, y, 0.6f, 1.5f + b * 2.5f, Palette.StarWhite, 0.25f + b * 0.5f);
        }
    }

    // A soft disc with a brighter rim, painted white: the node's colour is the game's tint.
    private static void NodeDisc(PixelCanvas c, float u)
    {
        // The 8u margin leaves room for the 7u halo, so the glow is not cut off at the canvas
        // edge. Raise both together.
        float cx = c.Width / 2f, cy = c.Height / 2f, r = MathF.Min(cx, cy) - 8f * u;
        var disc = Shapes.Circle(cx, cy, r);
        Shapes.Halo(c, disc, 7f * u, Palette.White, 0.35f);
        Shapes.Fill(c, disc, Palette.White, 0.55f);
        Shapes.InnerStroke(c, disc, 2.5f * u, Palette.White, 1f);
    }

    /// <summary>
    /// A small solid core with a wide glow, both white. The core's 0.32r and the halo's 0.6r add up
    /// to 0.92r, which stays inside the canvas, and both follow the canvas size instead of u.
    /// </summary>
    private static void Star(PixelCanvas c, float u)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f, r = MathF.Min(cx, cy);
        var core = Shapes.Circle(cx, cy, r * 0.32f);
        Shapes.Halo(c, core, r * 0.6f, Palette.White, 0.6f);
        Shapes.Fill(c, core, Palette.White);
    }

    // A stroke, soft across its width and plain along it, so it stretches to any length.
    private static void Stroke(PixelCanvas c, float alpha)
    {
        for (int x = 0; x < c.Width; x++)
        {
            // Adding 0.5 samples the pixel's centre, which keeps the profile symmetrical. t runs
            // from just above -1 at the left edge to just below 1 at the right.
            float t = (x + 0.5f) / c.Width * 2f - 1f;
            // The 1.3 factor lifts the parabola above 1 and the clamp cuts it flat, so the stroke
            // is solid until about |t| = 0.48 and then fades towards 0. On a canvas 8 wide, x = 3
            // gives t = -0.125 and full alpha, while x = 0 gives t = -0.875 and about 0.3 of it.
            float a = alpha * Math.Clamp(1.3f - 1.3f * t * t, 0f, 1f);
            for (int y = 0; y < c.Height; y++) c.Set(x, y, Palette.White, a);
        }
    }

    /// <summary>
    /// Like Stroke, it varies only with x, so the sprite can be stretched along its length. Here t
    /// is the distance from the centre line, 0 in the middle and close to 1 at either edge.
    /// </summary>
    private static void TargetRoad(PixelCanvas c)
    {
        for (int x = 0; x < c.Width; x++)
        {
            float t = MathF.Abs((x + 0.5f) / c.Width * 2f - 1f);
            // Doubling t makes the change from pale yellow to gold end halfway to the edge; beyond
            // that the colour stays gold and only the alpha changes.
            var col = Rgb.Lerp(Rgb.FromHex(0xFFF4C8), Palette.Gold, Math.Clamp(t * 2f, 0f, 1f));
            // The core is fully opaque up to t = 0.3, then alpha steps down to 0.8 and falls
            // evenly to 0 at the edge. At t = 0.65 it is (1 - 0.35 / 0.7) * 0.8 = 0.4.
            float a = t < 0.3f ? 1f : Math.Clamp(1f - (t - 0.3f) / 0.7f, 0f, 1f) * 0.8f;
            for (int y = 0; y < c.Height; y++) c.Set(x, y, col, a);
        }
    }

    /// <summary>
    /// A gold ring crossed by four paler ticks. The ring lies at 0.72r and the ticks run from 0.45r
    /// to r, so each crosses it and ends at the margin, leaving the centre open for what is marked.
    /// </summary>
    private static void Reticle(PixelCanvas c, float u)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f, r = MathF.Min(cx, cy) - 6f * u;
        var ring = Shapes.Ring(cx, cy, r * 0.72f, 2.2f * u);
        Shapes.Halo(c, ring, 5f * u, Palette.Gold, 0.5f);
        Shapes.Fill(c, ring, Palette.Gold);
        for (int i = 0; i < 4; i++)
        {
            // Quarter turns, so the ticks point right, down, left and up, since y grows downwards
            // on the canvas.
            float a = i * MathF.PI / 2f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var tick = Shapes.Polyline(2f * u, new Vector2(cx, cy) + d * r * 0.45f, new Vector2(cx, cy) + d * r);
            Shapes.Fill(c, tick, Rgb.FromHex(0xFFF0B0));
        }
    }

    // The ship's chevron in a glowing ring.
    private static void CaptainMarker(PixelCanvas c, float u)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f, r = MathF.Min(cx, cy) - 8f * u;
        var disc = Shapes.Circle(cx, cy, r);
        Shapes.Halo(c, disc, 7f * u, Palette.Magenta, 0.55f);
        Shapes.Fill(c, disc, Shapes.Vertical(cy - r, cy + r, Navy, NavyDeep), 0.9f);
        Shapes.InnerStroke(c, disc, 2.5f * u, Palette.Magenta, 0.95f);
        // The third point is pulled up to 0.24r between the two tail corners at 0.5r, which makes
        // the notch of the chevron. The tail corners lie about 0.69r from the centre, so the ship
        // stays clear of the ring.
        var ship = Shapes.Polygon(new Vector2(cx, cy - r * 0.62f), new Vector2(cx + r * 0.48f, cy + r * 0.5f),
            new Vector2(cx, cy + r * 0.24f), new Vector2(cx - r * 0.48f, cy + r * 0.5f));
        Shapes.Fill(c, ship, Shapes.Vertical(cy - r * 0.6f, cy + r * 0.5f, Palette.White, Palette.Cyan));
    }

    // A tick in a ring, painted white for the game's tint.
    private static void Check(PixelCanvas c, float u)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f, r = MathF.Min(cx, cy) - 2f * u;
        var disc = Shapes.Circle(cx, cy, r);
        // The faint fill, at a quarter of the rim's alpha, keeps the tick readable: under a single
        // tint the layers can differ only in opacity.
        Shapes.Fill(c, disc, Palette.White, 0.25f);
        Shapes.InnerStroke(c, disc, 1.6f * u, Palette.White, 1f);
        // Runs from the left down to the low corner and up to the right. The corner has the larger
        // y because y grows downwards.
        var tick = Shapes.Polyline(1.8f * u, new Vector2(cx - r * 0.5f, cy), new Vector2(cx - r * 0.1f, cy + r * 0.42f), new Vector2(cx + r * 0.55f, cy - r * 0.4f));
        Shapes.Fill(c, tick, Palette.White);
    }

    // Home: an ocean world with two continents and a thin atmosphere.
    private static void Planet(PixelCanvas c, float u)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f, r = MathF.Min(cx, cy) - 6f * u;
        var disc = Shapes.Circle(cx, cy, r);
        Shapes.Halo(c, disc, 6f * u, Palette.Cyan, 0.5f);
        // The fill takes a function here, so each pixel of the disc gets its own colour from the
        // noise and the light.
        Shapes.Fill(c, disc, (x, y) =>
        {
            // Coordinates are divided by a share of the radius, so the continents grow with the
            // disc instead of changing shape when the sprite is drawn larger.
            float n = ArtNoise.Fbm(x / (r * 0.7f), y / (r * 0.7f), 3, 3);
            var surface = n > 0.56f ? Land : Ocean;
            // Lit from the upper left.
            float light = Math.Clamp(1.1f - ((x - cx + r * 0.4f) * (x - cx + r * 0.4f) + (y - cy + r * 0.4f) * (y - cy + r * 0.4f)) / (2.4f * r * r), 0.25f, 1f);
            return surface * light;
        });
        // Drawn after the surface, so the atmosphere's thin line lies over land and sea alike.
        Shapes.InnerStroke(c, disc, 2f * u, Palette.Cyan, 0.7f);
    }

    // ---- icons ----

    private static void Autopilot(PixelCanvas c, float u)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f, r = MathF.Min(cx, cy) - 5f * u;
        var disc = Shapes.Circle(cx, cy, r);
        Shapes.Halo(c, disc, 4f * u, Palette.Cyan, 0.45f);
        // The gradient's ends match the disc's top and bottom, so the full range from Navy to
        // NavyDeep is used whatever the size.
        Shapes.Fill(c, disc, Shapes.Vertical(cy - r, cy + r, Navy, NavyDeep), 0.95f);
        Shapes.InnerStroke(c, disc, 2f * u, Palette.Cyan, 0.9f);
        var needle = Shapes.Polygon(new Vector2(cx + r * 0.55f, cy - r * 0.55f), new Vector2(cx - r * 0.12f, cy + r * 0.12f), new Vector2(cx - r * 0.5f, cy + r * 0.5f), new Vector2(cx + r * 0.12f, cy - r * 0.12f));
        Shapes.Fill(c, needle, Palette.White * 0.4f + Palette.Cyan * 0.6f);
        Shapes.Fill(c, Shapes.Circle(cx, cy, r * 0.12f), Palette.White);
    }

    private static void Loupe(PixelCanvas c, float u)
    {
        // The lens sits 8% of the shorter side up and left of the centre to make room for the
        // handle. On a square canvas the handle ends at 0.42 + 0.26 * 1.55, about 0.82 of the
        // side.
        float s = MathF.Min(c.Width, c.Height), cx = c.Width / 2f - s * 0.08f, cy = c.Height / 2f - s * 0.08f, r = s * 0.26f;
        var ring = Shapes.Ring(cx, cy, r, 2.6f * u);
        Shapes.Halo(c, ring, 4f * u, Palette.Cyan, 0.45f);
        // The faint glass goes down before the ring, so the ring covers its edge.
        Shapes.Fill(c, Shapes.Circle(cx, cy, r), Palette.Cyan, 0.18f);
        Shapes.Fill(c, ring, Palette.Cyan);
        Shapes.Fill(c, Shapes.Polyline(3.2f * u, new Vector2(cx + r * 0.75f, cy + r * 0.75f), new Vector2(cx + r * 1.55f, cy + r * 1.55f)), Palette.White);
    }

    private static void Info(PixelCanvas c, float u)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f, r = MathF.Min(cx, cy) - 4f * u;
        var disc = Shapes.Circle(cx, cy, r);
        Shapes.Halo(c, disc, 4f * u, Palette.Cyan, 0.45f);
        // There is no fill, so the inside of the ring shows only the dot and the stem over
        // whatever lies behind the icon.
        Shapes.InnerStroke(c, disc, 2.4f * u, Palette.Cyan, 1f);
        Shapes.Fill(c, Shapes.Circle(cx, cy - r * 0.45f, r * 0.14f), Palette.White);
        // The stem's thickness follows r, not u, which keeps it in proportion to the dot above it.
        Shapes.Fill(c, Shapes.Polyline(r * 0.12f, new Vector2(cx, cy - r * 0.1f), new Vector2(cx, cy + r * 0.55f)), Palette.White);
    }

    // A horned enemy head.
    private static void Enemy(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height, cx = w / 2f, cy = h * 0.56f, r = w * 0.3f;
        // Head and horns are joined into one shape first, so that the halo follows the common
        // outline and one gradient runs from the horn tips to the chin without a seam.
        var head = Shapes.Union(Shapes.Circle(cx, cy, r),
            Shapes.Union(Shapes.Polygon(new Vector2(cx - r * 0.9f, cy - r * 0.3f), new Vector2(cx - r * 1.1f, cy - r * 1.5f), new Vector2(cx - r * 0.3f, cy - r * 0.8f)),
                Shapes.Polygon(new Vector2(cx + r * 0.9f, cy - r * 0.3f), new Vector2(cx + r * 1.1f, cy - r * 1.5f), new Vector2(cx + r * 0.3f, cy - r * 0.8f))));
        Shapes.Halo(c, head, 3f * u, Red, 0.5f);
        Shapes.Fill(c, head, Shapes.Vertical(cy - r * 1.5f, cy + r, Rgb.FromHex(0xFF7A9C), Rgb.FromHex(0xB0123A)));
        Shapes.Fill(c, Shapes.Circle(cx - r * 0.38f, cy, r * 0.18f), Palette.White);
        Shapes.Fill(c, Shapes.Circle(cx + r * 0.38f, cy, r * 0.18f), Palette.White);
    }

    /// <summary>
    /// An eight-pointed star whose inner points lie at 0.45 of the outer radius. The 3u margin
    /// equals the halo's width, so the glow just fits.
    /// </summary>
    private static void Burst(PixelCanvas c, float u, Rgb color)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f, r = MathF.Min(cx, cy) - 3f * u;
        var star = Shapes.Polygon(Shapes.StarPoints(cx, cy, r, r * 0.45f, 8));
        Shapes.Halo(c, star, 3f * u, color, 0.5f);
        Shapes.Fill(c, star, Shapes.Vertical(cy - r, cy + r, Rgb.FromHex(0xFFF0B0), color));
        Shapes.InnerStroke(c, star, 1f * u, Palette.White, 0.6f);
    }

    // A helmeted head: a dome with a visor.
    private static void Head(PixelCanvas c, float u, Rgb color)
    {
        float w = c.Width, h = c.Height, cx = w / 2f, cy = h * 0.5f, r = w * 0.36f;
        var dome = Shapes.Circle(cx, cy, r);
        Shapes.Halo(c, dome, 3f * u, color, 0.45f);
        // The weights 0.4 and 0.6 add up to 1, so the top is a paler mix of the colour and no
        // brighter than white, while the bottom is the same colour at half strength.
        Shapes.Fill(c, dome, Shapes.Vertical(cy - r, cy + r, Palette.White * 0.4f + color * 0.6f, color * 0.5f));
        var visor = Shapes.RoundRect(cx - r * 0.7f, cy - r * 0.25f, cx + r * 0.7f, cy + r * 0.3f, r * 0.25f);
        Shapes.Fill(c, visor, NavyDeep, 0.95f);
        // A glint in the visor's upper left. It has to follow the visor, which would otherwise
        // paint over it.
        Shapes.Fill(c, Shapes.RoundRect(cx - r * 0.55f, cy - r * 0.15f, cx - r * 0.1f, cy - r * 0.02f, r * 0.06f), Palette.White, 0.6f);
    }

    /// <summary>
    /// Two overlapping heads. The back one is painted first, darker and without a halo, so the
    /// front one stands out where it covers it.
    /// </summary>
    private static void Crew(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        var back = Shapes.Circle(w * 0.64f, h * 0.4f, w * 0.2f);
        Shapes.Fill(c, back, Palette.Violet * 0.8f);
        var front = Shapes.Circle(w * 0.4f, h * 0.56f, w * 0.25f);
        Shapes.Halo(c, front, 3f * u, Palette.Violet, 0.45f);
        Shapes.Fill(c, front, Shapes.Vertical(h * 0.3f, h * 0.8f, Rgb.FromHex(0xD6C8FF), Palette.Violet));
    }

    private static void Ship(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        // The wing tips reach 0.72h and the tail 0.88h, with notches at 0.62h between them. The
        // points must stay in order round the outline.
        var hull = Shapes.Polygon(new Vector2(w * 0.5f, h * 0.1f), new Vector2(w * 0.86f, h * 0.72f), new Vector2(w * 0.62f, h * 0.62f),
            new Vector2(w * 0.5f, h * 0.88f), new Vector2(w * 0.38f, h * 0.62f), new Vector2(w * 0.14f, h * 0.72f));
        Shapes.Halo(c, hull, 3f * u, Palette.Cyan, 0.45f);
        Shapes.Fill(c, hull, Shapes.Vertical(h * 0.1f, h * 0.88f, Palette.White * 0.5f + Palette.Cyan * 0.5f, Rgb.FromHex(0x0A7FA8)));
        Shapes.InnerStroke(c, hull, 1f * u, Palette.White, 0.6f);
    }

    // A module chip: a plate with pins on every side and a glowing core.
    private static void Chip(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height, m = w * 0.22f;
        for (int i = 0; i < 3; i++)
        {
            // Spaces three pins evenly along the plate, each in the middle of its third: with w =
            // 100 and m = 22 they fall near 31, 50 and 69. The same t serves as x and as y, which
            // fits a square canvas.
            float t = m + (w - 2f * m) * (i + 0.5f) / 3f;
            // Each pin is one line right across the chip. The plate painted afterwards hides the
            // middle, leaving a stub on both sides.
            Shapes.Fill(c, Shapes.Polyline(1.2f * u, new Vector2(t, h * 0.08f), new Vector2(t, h * 0.92f)), Silver, 0.8f);
            Shapes.Fill(c, Shapes.Polyline(1.2f * u, new Vector2(w * 0.08f, t), new Vector2(w * 0.92f, t)), Silver, 0.8f);
        }
        var plate = Shapes.RoundRect(m, m, w - m, h - m, 3f * u);
        Shapes.Fill(c, plate, Shapes.Vertical(m, h - m, Rgb.FromHex(0x3A4A8A), Navy));
        Shapes.InnerStroke(c, plate, 1.2f * u, Palette.Cyan, 0.9f);
        Shapes.Fill(c, Shapes.Circle(w / 2f, h / 2f, w * 0.1f), Palette.Cyan);
    }

    private static void Medal(PixelCanvas c, float u, Rgb metal)
    {
        float w = c.Width, h = c.Height, cx = w / 2f, cy = h * 0.58f, r = w * 0.3f;
        // The ribbons go first because the disc must cover their lower ends: those stop at cy -
        // 0.6r, inside the disc. Each one starts on its own side and slants past the centre, so
        // the red one crosses over the violet.
        Shapes.Fill(c, Shapes.Polygon(new Vector2(cx - r * 0.9f, h * 0.04f), new Vector2(cx - r * 0.2f, h * 0.04f), new Vector2(cx + r * 0.2f, cy - r * 0.6f), new Vector2(cx - r * 0.35f, cy - r * 0.6f)), Palette.Violet);
        Shapes.Fill(c, Shapes.Polygon(new Vector2(cx + r * 0.9f, h * 0.04f), new Vector2(cx + r * 0.2f, h * 0.04f), new Vector2(cx - r * 0.2f, cy - r * 0.6f), new Vector2(cx + r * 0.35f, cy - r * 0.6f)), Red);
        var disc = Shapes.Circle(cx, cy, r);
        Shapes.Halo(c, disc, 4f * u, metal, 0.5f);
        Shapes.Fill(c, disc, Shapes.Vertical(cy - r, cy + r, Palette.White * 0.45f + metal * 0.55f, metal * 0.6f));
        Shapes.InnerStroke(c, disc, 2f * u, Palette.White, 0.6f);
        // The star takes the medal's own metal at 45% brightness, so it looks engrossed in the
        // disc for each of the three metals.
        Shapes.Fill(c, Shapes.Polygon(Shapes.StarPoints(cx, cy, r * 0.55f, r * 0.24f, 5)), metal * 0.45f, 0.8f);
    }

    // A captain portrait in a round frame: the helmet in the skin's colour.
    private static void Portrait(PixelCanvas c, float u, Rgb color)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f, r = MathF.Min(cx, cy) - 4f * u;
        var frame = Shapes.Circle(cx, cy, r);
        Shapes.Fill(c, frame, Shapes.Vertical(cy - r, cy + r, Navy, NavyDeep), 0.95f);
        Shapes.InnerStroke(c, frame, 2.5f * u, color, 0.9f);
        // Clips the shoulders to the frame by subtraction: the inner Subtract makes the band
        // outside the frame, and the outer one removes it. The 2r circle must contain the whole
        // shoulder circle, which reaches 1.05r + 0.78r = 1.83r from the centre, or the part beyond
        // it would remain.
        var shoulders = Shapes.Subtract(Shapes.Circle(cx, cy + r * 1.05f, r * 0.78f), Shapes.Subtract(Shapes.Circle(cx, cy, r * 2f), frame));
        Shapes.Fill(c, shoulders, color * 0.6f);
        // The helmet's lower edge, at cy + 0.32r, overlaps the shoulders' top at cy + 0.27r, so
        // painting it after them leaves no gap at the neck.
        var dome = Shapes.Circle(cx, cy - r * 0.12f, r * 0.44f);
        Shapes.Fill(c, dome, Shapes.Vertical(cy - r * 0.56f, cy + r * 0.3f, Palette.White * 0.4f + color * 0.6f, color * 0.5f));
        Shapes.Fill(c, Shapes.RoundRect(cx - r * 0.32f, cy - r * 0.2f, cx + r * 0.32f, cy + r * 0.04f, r * 0.1f), NavyDeep, 0.95f);
    }
}
