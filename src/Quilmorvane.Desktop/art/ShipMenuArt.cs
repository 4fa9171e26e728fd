/*
 * Paints vector icons onto a pixel canvas and hands each painter to a registry under its sprite
 * name. AddTo is the way in: it registers closures that take a canvas and a scale u, and the
 * private methods behind them do the drawing. Those methods build distance shapes with Shapes,
 * then send most solid bodies through Glassy for the shared glow, gradient and rim, and lay flat
 * marks on top. Positions are fractions of the canvas width and height, while rims, glows and
 * corner radii are multiples of u. Painting is back to front, so the order of calls in a painter
 * decides what covers what.
 */
using System.Numerics;

namespace Quilmorvane.Desktop.Art;

/// <summary>
/// Drawings of the mothership page and menus and of the crew menu by sprite name: the seven ship skins, the
/// voyage upgrades' icons, the icon button's lock and bonus frames and info mark, the crew upgrade icons and the
/// skill page's unlocked mark. Same palette and bevelled glassy style as the other menu icons.
/// </summary>
internal static class ShipMenuArt
{
    private static readonly Rgb NavyDeep = Rgb.FromHex(0x070B24);
    private static readonly Rgb NavyLight = Rgb.FromHex(0x1C2A63);
    private static readonly Rgb Steel = Rgb.FromHex(0xB8C4E8);
    /// <summary>
    /// Serves twice in the locked frame: AddTo passes it as the rim, and Frame also uses it for the
    /// top of the fill.
    /// </summary>
    private static readonly Rgb Slate = Rgb.FromHex(0x3A4058);

    // Hull and trim of the seven designed ship skins.
    private static readonly (Rgb hull, Rgb trim)[] s_ships =
    {
        (Rgb.FromHex(0xC8D6FF), Palette.Cyan),
        (Rgb.FromHex(0x8CF2FF), Rgb.FromHex(0x3A7BFF)),
        (Rgb.FromHex(0xFF9AB8), Rgb.FromHex(0xC0173D)),
        (Rgb.FromHex(0xFFD27A), Rgb.FromHex(0x7AE0FF)),
        (Rgb.FromHex(0x9CF5B4), Rgb.FromHex(0x6B4BFF)),
        (Rgb.FromHex(0xC0A8FF), Palette.Gold),
        (Rgb.FromHex(0xE8F6FF), Rgb.FromHex(0x5AC8FF)),
    };

    /// <summary>Adds this set's painters to the registry.</summary>
    public static void AddTo(PainterRegistry r)
    {
        // The row index gives both the sprite name (row 0 becomes img_ship_skin_000) and the extra
        // parts Ship adds, so reordering rows changes names and outlines together.
        for (int i = 0; i < s_ships.Length; i++)
        {
            var ship = s_ships[i];
            // A for loop has one i shared by all its passes, so a closure over i itself would see
            // 7 once the loop ends. The copy gives each painter its own skin number.
            int n = i;
            r.Add($"img_ship_skin_{i:000}", (c, u) => Ship(c, u, ship.hull, ship.trim, n));
        }
        r.Add("img_ship_fast_travel", (c, u) => Chevrons(c, u));
        r.Add("img_ship_stage_jump", (c, u) => Jump(c, u));
        r.Add("img_ship_frame_lock", (c, u) => Frame(c, u, Slate, locked: true));
        r.Add("img_ship_frame_bonus", (c, u) => Frame(c, u, Palette.Gold, locked: false));
        r.Add("img_ship_info", (c, u) => Info(c, u));
        r.Add("img_crew_upgrade_001", (c, u) => Burst(c, u, Rgb.FromHex(0xFF6A3D)));
        r.Add("img_crew_upgrade_002", (c, u) => Flame(c, u));
        r.Add("img_crew_upgrade_003", (c, u) => BigStar(c, u));
        r.Add("img_crew_upgrade_004", (c, u) => Auto(c, u));
        r.Add("img_crew_skill_unlocked", (c, u) => Check(c, u));
    }

    /// <summary>
    /// The order matters: Halo also tints the inside of the shape at full strength, so the opaque
    /// gradient must cover it, and the rim goes last to stay visible. y0 and y1 should be the top
    /// and bottom of the body, because the gradient holds its end colours beyond them.
    /// </summary>
    private static void Glassy(PixelCanvas c, Sdf body, float y0, float y1, Rgb hue, float u)
    {
        Shapes.Halo(c, body, 4f * u, hue, 0.35f);
        Shapes.Fill(c, body, Shapes.Vertical(y0, y1, Paint.Lighten(hue, 0.45f), Paint.Darken(hue, 0.5f)));
        Shapes.InnerStroke(c, body, 1.4f * u, Palette.White, 0.55f);
    }

    // A mothership seen from above: a pointed hull, swept wings, a cockpit and glowing engines; each skin adds fins.
    private static void Ship(PixelCanvas c, float u, Rgb hull, Rgb trim, int skin)
    {
        float w = c.Width, h = c.Height, cx = w / 2f;
        var body = Shapes.Polygon(new Vector2(cx, h * 0.08f), new Vector2(w * 0.62f, h * 0.4f), new Vector2(w * 0.6f, h * 0.86f),
            new Vector2(w * 0.4f, h * 0.86f), new Vector2(w * 0.38f, h * 0.4f));
        var wings = Shapes.Polygon(new Vector2(w * 0.5f, h * 0.36f), new Vector2(w * 0.94f, h * 0.7f), new Vector2(w * 0.88f, h * 0.8f),
            new Vector2(w * 0.5f, h * 0.66f), new Vector2(w * 0.12f, h * 0.8f), new Vector2(w * 0.06f, h * 0.7f));
        // Joining the parts before painting makes the glow and rim follow the common outline;
        // painted one by one, each part would show its own rim across the hull.
        Sdf shape = Shapes.Union(body, wings);
        // Odd skins get a pair of fins, mirrored about the middle (0.3 and 0.7, 0.26 and 0.74), so
        // a change to one needs the same change to the other.
        if (skin % 2 == 1)
            shape = Shapes.Union(shape, Shapes.Union(
                Shapes.Polygon(new Vector2(w * 0.3f, h * 0.5f), new Vector2(w * 0.26f, h * 0.3f), new Vector2(w * 0.36f, h * 0.46f)),
                Shapes.Polygon(new Vector2(w * 0.7f, h * 0.5f), new Vector2(w * 0.74f, h * 0.3f), new Vector2(w * 0.64f, h * 0.46f))));
        // Skins 3 and up get a crossbar, so skin 3 has fins and bar while skin 4 has the bar
        // alone. Most of the bar merges into the wings and hull; it alters the outline just at its
        // ends, outside about 0.24 and 0.76 of the width.
        if (skin >= 3)
            shape = Shapes.Union(shape, Shapes.RoundRect(w * 0.2f, h * 0.56f, w * 0.8f, h * 0.62f, 2f * u));
        Glassy(c, shape, h * 0.08f, h * 0.86f, hull, u);
        var stripe = Shapes.Polyline(1.8f * u, new Vector2(w * 0.14f, h * 0.74f), new Vector2(w * 0.5f, h * 0.5f), new Vector2(w * 0.86f, h * 0.74f));
        Shapes.Fill(c, stripe, trim, 0.9f);
        var cockpit = Shapes.Circle(cx, h * 0.36f, w * 0.07f);
        Shapes.Fill(c, cockpit, Shapes.Vertical(h * 0.29f, h * 0.43f, Palette.White, trim));
        // The step of 2 visits -1 and 1, putting the engines at 0.43 and 0.57 of the width. They
        // come after the hull so that their glow falls over its tail.
        for (int i = -1; i <= 1; i += 2)
        {
            var engine = Shapes.Circle(cx + i * w * 0.07f, h * 0.88f, w * 0.05f);
            Shapes.Halo(c, engine, 5f * u, trim, 0.6f);
            Shapes.Fill(c, engine, Paint.Lighten(trim, 0.5f));
        }
    }

    private static void Chevrons(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        for (int i = 0; i < 3; i++)
        {
            float x = w * (0.2f + 0.2f * i);
            var chevron = Shapes.Polyline(5f * u, new Vector2(x, h * 0.24f), new Vector2(x + w * 0.22f, h * 0.5f), new Vector2(x, h * 0.76f));
            // The mix amount is 0.5 for the first chevron and 0.3 for the second, and the last is
            // plain cyan. Each tip reaches 0.02 of the width past the start of the next chevron,
            // which is painted over it.
            Glassy(c, chevron, h * 0.24f, h * 0.76f, i == 2 ? Palette.Cyan : Paint.Mix(Palette.Cyan, Steel, 0.5f - 0.2f * i), u);
        }
    }

    private static void Jump(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        // Tiles start at 0.16, 0.40 and 0.64 of the width and are 0.16 wide, which leaves gaps of
        // 0.08.
        for (int i = 0; i < 3; i++)
            Shapes.Fill(c, Shapes.RoundRect(w * (0.16f + 0.24f * i), h * 0.7f, w * (0.32f + 0.24f * i), h * 0.86f, 2f * u), Steel, 0.7f);
        var arc = Shapes.Polyline(3.6f * u, new Vector2(w * 0.14f, h * 0.62f), new Vector2(w * 0.32f, h * 0.3f), new Vector2(w * 0.56f, h * 0.2f), new Vector2(w * 0.78f, h * 0.4f));
        Glassy(c, arc, h * 0.2f, h * 0.62f, Palette.Gold, u);
        // The arc ends at (0.78, 0.4), inside this triangle, so the head has to be painted second
        // to hide the arc's round end.
        var head = Shapes.Polygon(new Vector2(w * 0.9f, h * 0.58f), new Vector2(w * 0.66f, h * 0.48f), new Vector2(w * 0.86f, h * 0.32f));
        Glassy(c, head, h * 0.32f, h * 0.58f, Palette.Gold, u);
    }

    private static void Frame(PixelCanvas c, float u, Rgb rim, bool locked)
    {
        // The margin is also the halo's radius in the bonus frame, so the glow fades out just as
        // it reaches the canvas edge. A smaller margin alone would cut it off.
        float m = 4f * u, w = c.Width, h = c.Height;
        var body = Shapes.RoundRect(m, m, w - m, h - m, 18f * u);
        if (!locked) Shapes.Halo(c, body, m, rim, 0.55f);
        Shapes.Fill(c, body, Shapes.Vertical(m, h - m, locked ? Slate : NavyLight, NavyDeep), 0.96f);
        Shapes.InnerStroke(c, body, 3f * u, Shapes.Vertical(m, h - m, Paint.Lighten(rim, 0.4f), rim * 0.7f), 0.95f);
        if (locked)
        {
            // A padlock low in the frame, over the dimmed icon.
            var shackle = Shapes.Subtract(Shapes.Ring(w / 2f, h * 0.66f, w * 0.1f, 2.4f * u), Shapes.RoundRect(0, h * 0.66f, w, h, 0));
            var lockBody = Shapes.RoundRect(w * 0.36f, h * 0.66f, w * 0.64f, h * 0.86f, 3f * u);
            // One fill of the union keeps the 0.95 opacity even where the two parts meet.
            Shapes.Fill(c, Shapes.Union(shackle, lockBody), Steel, 0.95f);
        }
        else
        {
            // A present in the corner: a bonus is waiting.
            var box = Shapes.RoundRect(w * 0.62f, h * 0.66f, w * 0.9f, h * 0.9f, 3f * u);
            Shapes.Fill(c, box, Shapes.Vertical(h * 0.66f, h * 0.9f, Palette.Gold, Rgb.FromHex(0xB8741A)));
            // The ribbon is centred on the box at 0.76 of the width and starts 0.04 of the height
            // above it, to meet the two loops placed 0.06 to either side.
            Shapes.Fill(c, Shapes.RoundRect(w * 0.73f, h * 0.62f, w * 0.79f, h * 0.9f, 1f * u), Palette.Magenta);
            Shapes.Fill(c, Shapes.Union(Shapes.Circle(w * 0.7f, h * 0.6f, w * 0.05f), Shapes.Circle(w * 0.82f, h * 0.6f, w * 0.05f)), Palette.Magenta);
        }
    }

    private static void Info(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        var disc = Shapes.Circle(w / 2f, h / 2f, w * 0.44f);
        // The gradient runs over the full canvas height, a little beyond the disc, so on a square
        // canvas the disc's edges stop just short of the end colours.
        Glassy(c, disc, 0, h, Palette.Cyan, u);
        Shapes.Fill(c, Shapes.Circle(w / 2f, h * 0.3f, w * 0.07f), NavyDeep);
        Shapes.Fill(c, Shapes.RoundRect(w * 0.44f, h * 0.42f, w * 0.56f, h * 0.76f, 1f * u), NavyDeep);
    }

    private static void Burst(PixelCanvas c, float u, Rgb hue)
    {
        float w = c.Width, h = c.Height;
        var star = Shapes.Polygon(Shapes.StarPoints(w / 2f, h / 2f, w * 0.42f, w * 0.2f, 8));
        Glassy(c, star, h * 0.1f, h * 0.9f, hue, u);
        var blade = Shapes.Polyline(3f * u, new Vector2(w * 0.32f, h * 0.7f), new Vector2(w * 0.7f, h * 0.3f));
        Shapes.Fill(c, blade, Palette.White, 0.95f);
    }

    private static void Flame(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        // The triangle's base corners lie inside the circle on a square canvas (0.24 out against
        // about 0.26 there), so no flat base shows in the joined outline.
        var flame = Shapes.Union(Shapes.Circle(w / 2f, h * 0.62f, w * 0.26f),
            Shapes.Polygon(new Vector2(w * 0.26f, h * 0.6f), new Vector2(w * 0.5f, h * 0.08f), new Vector2(w * 0.74f, h * 0.6f)));
        Glassy(c, flame, h * 0.08f, h * 0.88f, Rgb.FromHex(0xB06BFF), u);
        var core = Shapes.Union(Shapes.Circle(w / 2f, h * 0.68f, w * 0.12f),
            Shapes.Polygon(new Vector2(w * 0.38f, h * 0.68f), new Vector2(w * 0.5f, h * 0.4f), new Vector2(w * 0.62f, h * 0.68f)));
        Shapes.Fill(c, core, Paint.Lighten(Palette.Magenta, 0.6f));
    }

    private static void BigStar(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        // A five-pointed star reaches 0.42 up but about 0.34 down, so its centre is lowered to
        // 0.53; on a square canvas it then spans about 0.11 to 0.87.
        var star = Shapes.Polygon(Shapes.StarPoints(w / 2f, h * 0.53f, w * 0.42f, w * 0.18f, 5));
        Glassy(c, star, h * 0.1f, h * 0.9f, Palette.Gold, u);
    }

    private static void Auto(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        // An inner radius close to the outer one turns the ten-pointed star into shallow gear
        // teeth.
        var gear = Shapes.Polygon(Shapes.StarPoints(w / 2f, h / 2f, w * 0.42f, w * 0.34f, 10));
        // Cutting the hole before Glassy gives the hole a rim and glow too; the arrow is then
        // painted inside it.
        Glassy(c, Shapes.Subtract(gear, Shapes.Circle(w / 2f, h / 2f, w * 0.16f)), h * 0.08f, h * 0.92f, Palette.Cyan, u);
        var arrow = Shapes.Polyline(2.6f * u, new Vector2(w * 0.42f, h * 0.4f), new Vector2(w * 0.56f, h * 0.5f), new Vector2(w * 0.42f, h * 0.6f));
        Shapes.Fill(c, arrow, Palette.White);
    }

    private static void Check(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        var disc = Shapes.Circle(w / 2f, h / 2f, w * 0.44f);
        Glassy(c, disc, 0, h, Rgb.FromHex(0x3AD07A), u);
        Shapes.Fill(c, Shapes.Polyline(2.2f * u, new Vector2(w * 0.28f, h * 0.52f), new Vector2(w * 0.44f, h * 0.68f), new Vector2(w * 0.72f, h * 0.34f)), Palette.White);
    }
}
