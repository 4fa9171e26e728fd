/*
 * Binds menu sprite names to parametric painters: AddTo registers a lambda per name, and each
 * lambda draws when it is run with a canvas and a scale u. Numbered sets come from loops over the
 * arrays and counts here, so an array's order decides which drawing a name gets. Most painters
 * build an outline as an Sdf, pass it to Glow and then to Body or their own fills, and add details
 * last, since later paint covers earlier paint. Hue turns a design or skill number into a colour.
 * Positions are fractions of the canvas, while fine widths and margins are multiples of u.
 */
using System.Numerics;

namespace Quilmorvane.Desktop.Art;

/// <summary>
/// Drawings of the captain menu and the present calendar by sprite name: the five module families (fifteen
/// designs each, small and large), rarity frames, the six captain portraits, the twenty skill icons and the tree's
/// nodes, the skin and present plates, and the small currency icons. Each family is one parametric recipe: the
/// design number picks a hue round the palette's wheel and a detail count, so a family reads as one set.
/// </summary>
internal static class MenuIconArt
{
    private static readonly Rgb NavyDeep = Rgb.FromHex(0x070B24);
    private static readonly Rgb Navy = Rgb.FromHex(0x111A44);
    private static readonly Rgb NavyLight = Rgb.FromHex(0x1C2A63);
    private static readonly Rgb Slate = Rgb.FromHex(0x3A4058);
    private static readonly Rgb SlateLight = Rgb.FromHex(0x5A6078);
    private static readonly Rgb Steel = Rgb.FromHex(0xB8C4E8);

    /// <summary>
    /// The position of each name is the family number that Module switches on, and the text becomes
    /// part of the sprite name. Reordering the array would swap drawings between names, and a sixth
    /// entry would fall into Module's default arm and get the pouch outline.
    /// </summary>
    public static readonly string[] ModuleFamilies = { "blaster", "bullet", "head", "body", "pouch" };
    /// <summary>
    /// Tied to the hue step of 0.067 in Module: 15 steps make about one full turn, so a sixteenth
    /// design would come out in nearly the same colour as the first.
    /// </summary>
    public const int DesignsPerFamily = 15;

    // Rarity colours: common steel, rare cyan, epic violet, legend gold.
    private static readonly Rgb[] s_rarity = { Rgb.FromHex(0x8A96B8), Palette.Cyan, Rgb.FromHex(0xB06BFF), Palette.Gold };

    // The six captain skins: standard, elite, ranger, buster, cyber, astro.
    private static readonly (Rgb shell, Rgb visor)[] s_skins =
    {
        (Rgb.FromHex(0xE8EEFF), Palette.Cyan),
        (Rgb.FromHex(0xFFE6A8), Rgb.FromHex(0xFF9A3A)),
        (Rgb.FromHex(0xB8F0C0), Rgb.FromHex(0x3AD07A)),
        (Rgb.FromHex(0xFFB0B8), Rgb.FromHex(0xFF3D6E)),
        (Rgb.FromHex(0xC8B8FF), Palette.Magenta),
        (Rgb.FromHex(0xF4F8FF), Rgb.FromHex(0x6B4BFF)),
    };

    /// <summary>Adds this set's painters to the registry.</summary>
    public static void AddTo(PainterRegistry r)
    {
        for (int f = 0; f < ModuleFamilies.Length; f++)
            for (int d = 0; d < DesignsPerFamily; d++)
            {
                // The lambdas capture variables, not values, and a for loop has a single f and a
                // single d. Without these copies each painter would see the final values, 5 and
                // 15, instead of its own.
                int family = f, design = d;
                string name = $"img_module_{ModuleFamilies[f]}_{d:000}";
                r.Add(name, (c, u) => Module(c, u, family, design));
                // The large sprite uses the same recipe. Only the canvas and u it is run with can
                // make it differ from the small one.
                r.Add(name + "_l", (c, u) => Module(c, u, family, design));
            }
        for (int i = 0; i < s_rarity.Length; i++)
        {
            var rim = s_rarity[i];
            // The rarity's place in the array becomes its star count, so the frames run from
            // rare01 with one star to rare04 with four.
            int stars = i + 1;
            r.Add($"img_module_frame_rare{i + 1:00}", (c, u) => RarityFrame(c, u, rim, stars));
        }
        // The empty slot is a frame with zero stars, which leaves out the halo and gives the
        // thinnest rim.
        r.Add("img_module_slot", (c, u) => RarityFrame(c, u, SlateLight, 0));
        for (int i = 0; i < s_skins.Length; i++)
        {
            var skin = s_skins[i];
            // Sprite numbers start at 001 but the skin number passed on starts at 0, so
            // img_chr_captain_002 is drawn as skin 1. Captain's switch relies on the zero-based
            // number.
            int n = i;
            r.Add($"img_chr_captain_{i + 1:000}", (c, u) => Captain(c, u, skin.shell, skin.visor, n));
        }
        // Runs from 1 to 20 inclusive, and the same number goes to the name and to Skill, which
        // derives the glyph, the hue and the pips from it.
        for (int i = 1; i <= 20; i++)
        {
            int skill = i;
            r.Add($"img_captain_skill_{i:000}", (c, u) => Skill(c, u, skill));
        }
        // The three node states share one shape and differ in rim, depth colour and glow strength.
        // The disabled state passes 0, which skips the halo.
        r.Add("img_skill_node_on", (c, u) => Node(c, u, Palette.Cyan, Rgb.FromHex(0x1499C9), 0.5f));
        r.Add("img_skill_node_off", (c, u) => Node(c, u, Rgb.FromHex(0x7A6BFF), Rgb.FromHex(0x2E2780), 0.25f));
        r.Add("img_skill_node_disable", (c, u) => Node(c, u, SlateLight, Slate, 0f));
        // A corner radius of half the height rounds the ends fully, giving a pill that fills the
        // canvas.
        r.Add("img_skill_root", (c, u) => Shapes.Fill(c, Shapes.RoundRect(0, 0, c.Width, c.Height, c.Height / 2f), Palette.White, 0.9f));
        r.Add("img_select_cursor", (c, u) => Cursor(c, u));
        r.Add("img_module_equiping", (c, u) => EquipMark(c, u));
        r.Add("img_loupe", (c, u) => Loupe(c, u));
        r.Add("img_skin_worn", (c, u) => SkinPlate(c, u, Palette.Gold, check: true));
        r.Add("img_skin_wear", (c, u) => SkinPlate(c, u, Palette.Cyan, check: false));
        r.Add("img_skin_lock", (c, u) => Lock(c, u));
        r.Add("img_icon_mineral_s", (c, u) => Crystal(c, u, Palette.Cyan));
        r.Add("img_icon_battery_s", (c, u) => CutGem(c, u));
        r.Add("img_icon_skillpoint_s", (c, u) => Star(c, u));
        r.Add("img_icon_mineral", (c, u) => Crystal(c, u, Palette.Cyan));
        r.Add("img_icon_gem", (c, u) => CutGem(c, u));
        r.Add("img_icon_starstone", (c, u) => Star(c, u));
        r.Add("img_icon_warpstone", (c, u) => WarpRing(c, u));
        // The general module icon reuses family 0, design 4, the first blaster with the longest
        // barrel.
        r.Add("img_icon_module", (c, u) => Module(c, u, 0, 4));
        r.Add("img_icon_bonus", (c, u) => Gift(c, u));
        r.Add("img_present_plate", (c, u) => Card(c, u, NavyLight, Navy, Palette.Cyan, 0.7f));
        r.Add("img_present_taken", (c, u) => Card(c, u, Slate, Rgb.FromHex(0x262A3A), SlateLight, 0.4f));
        r.Add("img_present_marker", (c, u) => Marker(c, u));
    }

    // ---- colour helpers ----

    /// <summary>A hue round the wheel (0..1) at the palette's saturation and brightness.</summary>
    internal static Rgb Hue(float h, float s = 0.7f, float v = 1f)
    {
        // Wraps any finite hue into the range from 0 up to but not including 1, then scales it to
        // six sectors. The extra + 1 is needed because % keeps the sign in C#: -0.25 stays -0.25,
        // becomes 0.75, and lands in sector 4.
        h = (h % 1f + 1f) % 1f * 6f;
        int i = (int)h;
        // p is the lowest channel, q falls across the sector and t rises across it. For h = 0.25
        // with the defaults, the scaled hue is 1.5, so i = 1 and f = 0.5, which gives q = 0.65 and
        // p = 0.3 and the yellow-green (0.65, 1, 0.3).
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Rgb(v, t, p),
            1 => new Rgb(q, v, p),
            2 => new Rgb(p, v, t),
            3 => new Rgb(p, q, v),
            4 => new Rgb(t, p, v),
            _ => new Rgb(v, p, q),
        };
    }

    /// <summary>
    /// Must come before the body is filled, so that the fill lies over the glow. The width is fixed
    /// at 4u, and callers choose only the colour and the strength.
    /// </summary>
    private static void Glow(PixelCanvas c, Sdf body, float u, Rgb color, float alpha = 0.4f) => Shapes.Halo(c, body, 4f * u, color, alpha);

    /// <summary>
    /// Gives a shape the set's common finish: lighter at y0, darker at y1, with a thin white rim.
    /// Callers pass y0 and y1 close to the shape's top and bottom; a wider span would flatten the
    /// shading.
    /// </summary>
    private static void Body(PixelCanvas c, Sdf sdf, float y0, float y1, Rgb color, float u)
    {
        Shapes.Fill(c, sdf, Shapes.Vertical(y0, y1, Paint.Lighten(color, 0.45f), Paint.Darken(color, 0.55f)));
        Shapes.InnerStroke(c, sdf, 1.2f * u, Palette.White, 0.55f);
    }

    // ---- modules ----

    private static void Module(PixelCanvas c, float u, int family, int design)
    {
        float w = c.Width, h = c.Height;
        // Each design moves the hue by 0.067 and each family shifts the start by 0.11, so the same
        // design number has a different colour in each family. Sums above 1 are fine because Hue
        // wraps them.
        var hue = Hue(0.52f + design * 0.067f + family * 0.11f);
        // Half a turn further round the wheel, at lower saturation, so details contrast with the
        // body whatever its hue.
        var accent = Hue(0.52f + design * 0.067f + family * 0.11f + 0.5f, 0.5f);
        // Cycles through 1, 2 and 3 as the design number grows; design 4 gives 4 % 3 + 1 = 2.
        int marks = design % 3 + 1;
        Sdf shape;
        switch (family)
        {
            case 0:
            {
                // A blaster: body, barrel and grip; later designs grow a longer barrel.
                float barrel = 0.2f + 0.02f * (design % 5);
                shape = Paint.Union(
                    Shapes.RoundRect(w * 0.16f, h * 0.34f, w * 0.66f, h * 0.56f, w * 0.05f),
                    Shapes.RoundRect(w * 0.6f, h * 0.38f, w * (0.66f + barrel), h * 0.48f, w * 0.03f),
                    Shapes.Polygon(new Vector2(w * 0.26f, h * 0.5f), new Vector2(w * 0.42f, h * 0.5f), new Vector2(w * 0.36f, h * 0.82f), new Vector2(w * 0.22f, h * 0.82f)));
                break;
            }
            case 1:
                // A shell standing up, its tip rounder or sharper by design.
                shape = Shapes.Union(
                    Shapes.RoundRect(w * 0.36f, h * 0.36f, w * 0.64f, h * 0.84f, w * 0.04f),
                    Shapes.Polygon(new Vector2(w * 0.36f, h * 0.38f), new Vector2(w * 0.5f, h * (0.1f + 0.01f * (design % 5))), new Vector2(w * 0.64f, h * 0.38f)));
                break;
            case 2:
                // A helmet: a round dome joined to a wider-cornered jaw block, which together form
                // one outline for the glow and the shading.
                shape = Shapes.Union(Shapes.Circle(w * 0.5f, h * 0.46f, w * 0.3f), Shapes.RoundRect(w * 0.24f, h * 0.5f, w * 0.76f, h * 0.82f, w * 0.08f));
                break;
            case 3:
                // A chest plate with shoulders.
                shape = Shapes.Polygon(new Vector2(w * 0.18f, h * 0.24f), new Vector2(w * 0.38f, h * 0.18f), new Vector2(w * 0.5f, h * 0.28f),
                    new Vector2(w * 0.62f, h * 0.18f), new Vector2(w * 0.82f, h * 0.24f), new Vector2(w * 0.74f, h * 0.58f), new Vector2(w * 0.5f, h * 0.86f), new Vector2(w * 0.26f, h * 0.58f));
                break;
            default:
                // A belt pouch with its flap.
                shape = Shapes.Union(Shapes.RoundRect(w * 0.2f, h * 0.34f, w * 0.8f, h * 0.82f, w * 0.1f), Shapes.RoundRect(w * 0.3f, h * 0.2f, w * 0.7f, h * 0.4f, w * 0.06f));
                break;
        }
        Glow(c, shape, u, hue, 0.45f);
        Body(c, shape, h * 0.15f, h * 0.86f, hue, u);
        // Details that belong to one family go on after the body, which would otherwise cover
        // them: a visor for the helmet and a clasp for the pouch. The other families add nothing
        // here.
        switch (family)
        {
            case 2:
                Shapes.Fill(c, Shapes.RoundRect(w * 0.3f, h * 0.36f, w * 0.7f, h * 0.56f, w * 0.1f), Shapes.Vertical(h * 0.36f, h * 0.56f, accent, NavyDeep));
                break;
            case 4:
                Shapes.Fill(c, Shapes.Circle(w * 0.5f, h * 0.42f, w * 0.05f), accent);
                break;
        }
        // The design's marks: one to three bands of the accent colour.
        for (int i = 0; i < marks; i++)
        {
            // Bands lie 0.06h apart and are 0.025h high, so they don't touch. The lowest of three
            // ends at 0.765h.
            float y = h * (0.62f + i * 0.06f);
            var band = Shapes.RoundRect(w * 0.4f, y, w * 0.6f, y + h * 0.025f, h * 0.01f);
            // Cutting the band to the body's outline keeps the accent from spilling onto the
            // transparent background where the shape is narrower than the band.
            Shapes.Fill(c, Paint.Intersect(band, shape), accent, 0.9f);
        }
    }

    private static void RarityFrame(PixelCanvas c, float u, Rgb rim, int stars)
    {
        // The margin doubles as the halo's width, so the glow ends at the canvas edge.
        float m = 4f * u;
        var body = Shapes.RoundRect(m, m, c.Width - m, c.Height - m, 18f * u);
        // Rarer frames glow more strongly: alpha goes from 0.33 with one star to 0.57 with four.
        if (stars > 0) Shapes.Halo(c, body, m, rim, 0.25f + 0.08f * stars);
        Shapes.Fill(c, body, Shapes.Vertical(m, c.Height - m, NavyLight, NavyDeep), 0.96f);
        // The rim widens by 0.5u per star, from 1.5u for the empty slot to 3.5u for four stars.
        Shapes.InnerStroke(c, body, (1.5f + 0.5f * stars) * u, Shapes.Vertical(m, c.Height - m, Paint.Lighten(rim, 0.4f), rim * 0.7f), 0.9f);
        for (int i = 0; i < stars; i++)
        {
            // Centres the row whatever its count: four stars sit at -18u, -6u, 6u and 18u, and a
            // single one at 0. Dividing by 2f matters, as integer division would push even counts
            // off centre.
            float cx = c.Width / 2f + (i - (stars - 1) / 2f) * 12f * u;
            var star = Shapes.Polygon(Shapes.StarPoints(cx, c.Height - m - 8f * u, 5f * u, 2.2f * u, 5));
            Shapes.Fill(c, star, rim);
        }
    }

    // ---- captain ----

    private static void Captain(PixelCanvas c, float u, Rgb shell, Rgb visor, int skin)
    {
        float w = c.Width, h = c.Height, cx = w / 2f;
        // Dome and jaw are one shape, so the shell's gradient and the white rim run over both
        // without a line between them.
        var helmet = Shapes.Union(Shapes.Circle(cx, h * 0.44f, w * 0.33f), Shapes.RoundRect(w * 0.2f, h * 0.48f, w * 0.8f, h * 0.84f, w * 0.1f));
        // Each skin adds its mark: a crest, antennae, a visor strip or fins.
        Sdf? crest = skin switch
        {
            1 => Shapes.Polygon(new Vector2(cx - w * 0.06f, h * 0.14f), new Vector2(cx, h * 0.02f), new Vector2(cx + w * 0.06f, h * 0.14f)),
            2 => Shapes.Union(Shapes.Polyline(1.4f * u, new Vector2(w * 0.3f, h * 0.2f), new Vector2(w * 0.22f, h * 0.06f)), Shapes.Circle(w * 0.22f, h * 0.06f, 3f * u)),
            3 => Shapes.RoundRect(w * 0.12f, h * 0.44f, w * 0.88f, h * 0.54f, 2f * u),
            4 => Shapes.Union(Shapes.Polygon(new Vector2(w * 0.14f, h * 0.5f), new Vector2(w * 0.04f, h * 0.3f), new Vector2(w * 0.2f, h * 0.38f)),
                Shapes.Polygon(new Vector2(w * 0.86f, h * 0.5f), new Vector2(w * 0.96f, h * 0.3f), new Vector2(w * 0.8f, h * 0.38f))),
            5 => Shapes.Ring(cx, h * 0.44f, w * 0.4f, 1.5f * u),
            _ => null,
        };
        Glow(c, helmet, u, visor, 0.4f);
        // Painted before the helmet, so only what sticks out past the shell is seen. That tucks in
        // the base of the crest and leaves just the two ends of skin 3's strip showing.
        if (crest != null) Shapes.Fill(c, crest, visor, 0.95f);
        Shapes.Fill(c, helmet, Shapes.Vertical(h * 0.1f, h * 0.84f, shell, Paint.Darken(shell, 0.55f)));
        var glass = Shapes.RoundRect(w * 0.27f, h * 0.32f, w * 0.73f, h * 0.58f, w * 0.12f);
        Shapes.Fill(c, glass, Shapes.Vertical(h * 0.32f, h * 0.58f, visor, NavyDeep));
        // The reflection on the visor's upper left, which has to follow the glass to stay visible.
        Shapes.Fill(c, Shapes.RoundRect(w * 0.32f, h * 0.35f, w * 0.5f, h * 0.41f, w * 0.03f), Palette.White, 0.6f);
        Shapes.InnerStroke(c, helmet, 1.2f * u, Palette.White, 0.6f);
    }

    // ---- skills ----

    private static void Skill(PixelCanvas c, float u, int skill)
    {
        float w = c.Width, h = c.Height, cx = w / 2f, cy = h / 2f;
        // Twenty steps of 0.05 go exactly once round the wheel, so the twenty skills have evenly
        // spaced hues.
        var hue = Hue(0.5f + skill * 0.05f);
        // Eight glyphs are shared by twenty skills through the remainder: skills 1, 9 and 17 get
        // the arrow, while 8 and 16 leave 0 and fall to the default bolt.
        Sdf glyph = (skill % 8) switch
        {
            // Power: an upward arrow.
            1 => Shapes.Union(Shapes.Polygon(new Vector2(cx, h * 0.12f), new Vector2(w * 0.82f, h * 0.5f), new Vector2(w * 0.18f, h * 0.5f)), Shapes.RoundRect(w * 0.38f, h * 0.46f, w * 0.62f, h * 0.88f, 2f * u)),
            // Strength: a fist-like block with knuckles.
            2 => Shapes.Union(Shapes.RoundRect(w * 0.2f, h * 0.36f, w * 0.8f, h * 0.84f, w * 0.12f), Shapes.RoundRect(w * 0.2f, h * 0.18f, w * 0.8f, h * 0.42f, w * 0.1f)),
            // Minerals: a crystal.
            3 => Shapes.Polygon(new Vector2(cx, h * 0.08f), new Vector2(w * 0.8f, h * 0.4f), new Vector2(cx, h * 0.92f), new Vector2(w * 0.2f, h * 0.4f)),
            // Luck: a four-leaf.
            4 => Paint.Union(Shapes.Circle(cx, h * 0.3f, w * 0.17f), Shapes.Circle(cx, h * 0.7f, w * 0.17f), Shapes.Circle(w * 0.3f, cy, w * 0.17f), Shapes.Circle(w * 0.7f, cy, w * 0.17f)),
            // Crew: two heads.
            5 => Paint.Union(Shapes.Circle(w * 0.34f, h * 0.34f, w * 0.14f), Shapes.Circle(w * 0.66f, h * 0.34f, w * 0.14f), Shapes.RoundRect(w * 0.14f, h * 0.52f, w * 0.86f, h * 0.86f, w * 0.16f)),
            // Sub-weapons: a missile.
            6 => Shapes.Union(Shapes.RoundRect(w * 0.38f, h * 0.28f, w * 0.62f, h * 0.8f, w * 0.1f), Shapes.Polygon(new Vector2(w * 0.24f, h * 0.88f), new Vector2(w * 0.5f, h * 0.62f), new Vector2(w * 0.76f, h * 0.88f))),
            // Ships: a hull.
            7 => Shapes.Polygon(new Vector2(cx, h * 0.1f), new Vector2(w * 0.88f, h * 0.72f), new Vector2(cx, h * 0.88f), new Vector2(w * 0.12f, h * 0.72f)),
            // Fever and speed: a lightning bolt.
            _ => Shapes.Polygon(new Vector2(w * 0.58f, h * 0.06f), new Vector2(w * 0.22f, h * 0.56f), new Vector2(w * 0.48f, h * 0.56f), new Vector2(w * 0.4f, h * 0.94f), new Vector2(w * 0.8f, h * 0.4f), new Vector2(w * 0.54f, h * 0.4f)),
        };
        Glow(c, glyph, u, hue, 0.45f);
        Body(c, glyph, h * 0.06f, h * 0.94f, hue, u);
        // The later skills of a kind carry a small pip per step.
        int pips = skill / 8;
        // Pips fill from the right corner leftwards, at 0.82w and then 0.68w, on top of the glyph.
        for (int i = 0; i < pips; i++) Shapes.Fill(c, Shapes.Circle(w * (0.82f - i * 0.14f), h * 0.14f, 3f * u), Palette.Gold);
    }

    private static void Node(PixelCanvas c, float u, Rgb rim, Rgb deep, float glow)
    {
        // The shorter half-side keeps the disc round on any canvas, and the 5u margin matches the
        // halo's width.
        float cx = c.Width / 2f, cy = c.Height / 2f, r = MathF.Min(cx, cy) - 5f * u;
        var disc = Shapes.Circle(cx, cy, r);
        if (glow > 0f) Shapes.Halo(c, disc, 5f * u, rim, glow);
        Shapes.Fill(c, disc, Shapes.Vertical(cy - r, cy + r, deep, NavyDeep), 0.97f);
        Shapes.InnerStroke(c, disc, 3f * u, Shapes.Vertical(cy - r, cy + r, Paint.Lighten(rim, 0.4f), rim * 0.6f), 0.95f);
    }

    private static void Cursor(PixelCanvas c, float u)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f, r = MathF.Min(cx, cy) - 6f * u;
        // Taking a smaller rounded square out of a larger one leaves a frame 4u thick with a clear
        // middle, so the selected item shows through.
        var ring = Shapes.Subtract(Shapes.RoundRect(cx - r, cy - r, cx + r, cy + r, 16f * u), Shapes.RoundRect(cx - r + 4f * u, cy - r + 4f * u, cx + r - 4f * u, cy + r - 4f * u, 13f * u));
        Shapes.Halo(c, ring, 5f * u, Palette.Gold, 0.5f);
        Shapes.Fill(c, ring, Palette.Gold);
    }

    // ---- small marks ----

    private static void EquipMark(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        // The gradient below spans 0.08h to 0.92h, the top and bottom of this disc on a square
        // canvas.
        var disc = Shapes.Circle(w / 2f, h / 2f, w * 0.42f);
        Glow(c, disc, u, Palette.Gold, 0.5f);
        Shapes.Fill(c, disc, Shapes.Vertical(h * 0.08f, h * 0.92f, Rgb.FromHex(0xFFE38A), Rgb.FromHex(0xB8741A)));
        Shapes.Fill(c, Shapes.Polyline(2.6f * u, new Vector2(w * 0.3f, h * 0.52f), new Vector2(w * 0.45f, h * 0.68f), new Vector2(w * 0.72f, h * 0.34f)), NavyDeep);
    }

    private static void Loupe(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        var glass = Shapes.Ring(w * 0.42f, h * 0.42f, w * 0.24f, 2.4f * u);
        // The handle starts about 0.25w from the lens centre, where the ring lies at 0.24w, so the
        // two join without a gap.
        var handle = Shapes.Polyline(3f * u, new Vector2(w * 0.6f, h * 0.6f), new Vector2(w * 0.84f, h * 0.84f));
        var body = Shapes.Union(glass, handle);
        Glow(c, body, u, Palette.Cyan, 0.4f);
        Shapes.Fill(c, body, Palette.White);
        // The tinted pane is smaller than the ring, 0.2w against 0.24w, so it colours the opening
        // and not the frame.
        Shapes.Fill(c, Shapes.Circle(w * 0.42f, h * 0.42f, w * 0.2f), Palette.Cyan, 0.35f);
    }

    private static void SkinPlate(PixelCanvas c, float u, Rgb color, bool check)
    {
        float m = 3f * u, w = c.Width, h = c.Height;
        var body = Shapes.RoundRect(m, m, w - m, h - m, 12f * u);
        Shapes.Halo(c, body, m, color, 0.4f);
        Shapes.Fill(c, body, Shapes.Vertical(m, h - m, Paint.Lighten(color, 0.3f), Paint.Darken(color, 0.45f)));
        Shapes.InnerStroke(c, body, 1.5f * u, Palette.White, 0.6f);
        // The flag changes only the mark: a tick when true, otherwise a bent line with a dot above
        // it, like a clothes hanger. The plate's colour comes separately, so callers must pair the
        // two.
        Sdf mark = check
            ? Shapes.Polyline(2.6f * u, new Vector2(w * 0.3f, h * 0.5f), new Vector2(w * 0.45f, h * 0.68f), new Vector2(w * 0.72f, h * 0.3f))
            : Shapes.Union(Shapes.Polyline(2.2f * u, new Vector2(w * 0.28f, h * 0.62f), new Vector2(w * 0.5f, h * 0.34f), new Vector2(w * 0.72f, h * 0.62f)), Shapes.Circle(w * 0.5f, h * 0.3f, 2.4f * u));
        Shapes.Fill(c, mark, NavyDeep, 0.9f);
    }

    private static void Lock(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        // A veil over the whole canvas at 55% alpha, so whatever lies beneath the sprite stays
        // dimly visible round the padlock.
        Shapes.Fill(c, Shapes.RoundRect(0, 0, w, h, 12f * u), NavyDeep, 0.55f);
        // Removing everything below 0.42h leaves the upper half of the ring. The body starts at
        // that same height, so the arc's ends meet it; move both values together.
        var shackle = Shapes.Subtract(Shapes.Ring(w / 2f, h * 0.42f, w * 0.14f, 2.4f * u), Shapes.RoundRect(0, h * 0.42f, w, h, 0));
        var body = Shapes.RoundRect(w * 0.3f, h * 0.42f, w * 0.7f, h * 0.72f, 4f * u);
        Shapes.Fill(c, Shapes.Union(shackle, body), Steel, 0.95f);
        Shapes.Fill(c, Shapes.Circle(w / 2f, h * 0.56f, 3f * u), NavyDeep);
    }

    internal static void Crystal(PixelCanvas c, float u, Rgb hue)
    {
        float w = c.Width, h = c.Height;
        var a = Shapes.Polygon(new Vector2(w * 0.44f, h * 0.1f), new Vector2(w * 0.64f, h * 0.34f), new Vector2(w * 0.54f, h * 0.9f), new Vector2(w * 0.26f, h * 0.64f), new Vector2(w * 0.28f, h * 0.3f));
        var b = Shapes.Polygon(new Vector2(w * 0.7f, h * 0.36f), new Vector2(w * 0.86f, h * 0.56f), new Vector2(w * 0.7f, h * 0.9f), new Vector2(w * 0.56f, h * 0.62f));
        // Joining the two shards gives them one glow and one gradient. Handled one after the
        // other, the second shard's glow would fall on the first.
        var body = Shapes.Union(a, b);
        Glow(c, body, u, hue, 0.45f);
        Body(c, body, h * 0.1f, h * 0.9f, hue, u);
    }

    internal static void CutGem(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        var gem = Shapes.Polygon(new Vector2(w * 0.28f, h * 0.22f), new Vector2(w * 0.72f, h * 0.22f), new Vector2(w * 0.9f, h * 0.42f), new Vector2(w * 0.5f, h * 0.9f), new Vector2(w * 0.1f, h * 0.42f));
        Glow(c, gem, u, Palette.Magenta, 0.45f);
        Body(c, gem, h * 0.22f, h * 0.9f, Palette.Magenta, u);
        // The facet line lies at 0.42h, the height of the gem's two widest corners, and so runs
        // from corner to corner.
        Shapes.Fill(c, Shapes.Polyline(0.8f * u, new Vector2(w * 0.1f, h * 0.42f), new Vector2(w * 0.9f, h * 0.42f)), Palette.White, 0.5f);
    }

    internal static void Star(PixelCanvas c, float u)
    {
        float w = c.Width, cx = w / 2f, cy = c.Height / 2f;
        // The centre is 4% lower than the canvas centre, at 52 for a height of 100. The gradient
        // below still spans 0.44w either side of the unshifted centre.
        var star = Shapes.Polygon(Shapes.StarPoints(cx, cy * 1.04f, w * 0.44f, w * 0.19f, 5));
        Glow(c, star, u, Palette.Gold, 0.5f);
        Body(c, star, cy - w * 0.44f, cy + w * 0.44f, Palette.Gold, u);
    }

    internal static void WarpRing(PixelCanvas c, float u)
    {
        float w = c.Width, cx = w / 2f, cy = c.Height / 2f;
        // Sizes come from the width alone, so the ring keeps its shape on a canvas that isn't
        // square but needs enough height to fit.
        var ring = Shapes.Ring(cx, cy, w * 0.3f, w * 0.09f);
        Glow(c, ring, u, Palette.Violet, 0.5f);
        Body(c, ring, cy - w * 0.4f, cy + w * 0.4f, Rgb.FromHex(0x9A7BFF), u);
        Shapes.Fill(c, Shapes.Circle(cx, cy, w * 0.1f), Palette.Magenta, 0.8f);
    }

    internal static void Gift(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        var box = Shapes.RoundRect(w * 0.18f, h * 0.42f, w * 0.82f, h * 0.86f, 4f * u);
        var lid = Shapes.RoundRect(w * 0.12f, h * 0.32f, w * 0.88f, h * 0.46f, 4f * u);
        // One glow for box and lid together, laid before either fill. They are then filled apart,
        // because each has its own gradient.
        Glow(c, Shapes.Union(box, lid), u, Palette.Gold, 0.5f);
        Shapes.Fill(c, box, Shapes.Vertical(h * 0.42f, h * 0.86f, Palette.Gold, Rgb.FromHex(0xB8741A)));
        Shapes.Fill(c, lid, Shapes.Vertical(h * 0.32f, h * 0.46f, Rgb.FromHex(0xFFF0B0), Palette.Gold));
        // The ribbon spans lid and box in one piece, so it must follow both fills.
        Shapes.Fill(c, Shapes.RoundRect(w * 0.44f, h * 0.32f, w * 0.56f, h * 0.86f, 1f * u), Palette.Magenta);
        // The loops reach about 0.34h, just below the lid's top at 0.32h, so the bow rests on the
        // lid without a gap.
        var bow = Shapes.Union(Shapes.Circle(w * 0.38f, h * 0.24f, w * 0.1f), Shapes.Circle(w * 0.62f, h * 0.24f, w * 0.1f));
        Shapes.Fill(c, bow, Palette.Magenta);
        Shapes.InnerStroke(c, bow, 1f * u, Palette.White, 0.6f);
    }

    private static void Card(PixelCanvas c, float u, Rgb top, Rgb bottom, Rgb rim, float rimAlpha)
    {
        float m = 5f * u;
        var body = Shapes.RoundRect(m, m, c.Width - m, c.Height - m, 20f * u);
        // The halo's strength is tied to the rim's: 0.7 gives 0.28 for the open plate and 0.4
        // gives 0.16 for the taken one, so one argument dims both.
        Shapes.Halo(c, body, m, rim, rimAlpha * 0.4f);
        Shapes.Fill(c, body, Shapes.Vertical(m, c.Height - m, top, bottom), 0.97f);
        Shapes.InnerStroke(c, body, 2f * u, Shapes.Vertical(m, c.Height - m, rim, rim * 0.5f), rimAlpha);
    }

    private static void Marker(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        // A tag with a flat top whose lower edge comes to a point at 0.9h. The star sits at 0.44h,
        // above the point, in the full-width part.
        var tag = Shapes.Polygon(new Vector2(w * 0.14f, h * 0.14f), new Vector2(w * 0.86f, h * 0.14f), new Vector2(w * 0.86f, h * 0.7f), new Vector2(w * 0.5f, h * 0.9f), new Vector2(w * 0.14f, h * 0.7f));
        Glow(c, tag, u, Palette.Magenta, 0.55f);
        Shapes.Fill(c, tag, Shapes.Vertical(h * 0.14f, h * 0.9f, Rgb.FromHex(0xFF9AE8), Rgb.FromHex(0x8A1C7C)));
        Shapes.Fill(c, Shapes.Polygon(Shapes.StarPoints(w / 2f, h * 0.44f, w * 0.2f, w * 0.09f, 5)), Palette.White, 0.95f);
        // The rim is drawn last and only inside the outline, so it sharpens the edge against the
        // glow without widening the tag.
        Shapes.InnerStroke(c, tag, 1.2f * u, Palette.White, 0.6f);
    }
}
