/*
 * Paints the battle HUD, tab bar and captain row pictures with shapes and gradients, holding no
 * state beyond fixed colours. AddTo registers a painter under each sprite name, and the painter
 * runs later with a canvas and a scale u; GuideArt also draws some of these by name at its own
 * sizes. Most painters build a shape, lay a halo, fill it, then add details and a stroke. Each
 * step paints over the last, so reordering changes the picture. Proportions come from the canvas
 * size, and line widths from u.
 */
using System.Numerics;

namespace Quilmorvane.Desktop.Art;

/// <summary>
/// Drawings of the battle HUD and the main tab bar by sprite name: the progress ring's arrow and boss plates,
/// the scenery planets of the voyage display, the footer icons and the captain rows' pictures, in the palette
/// and soft glows of the rest of the interface.
/// </summary>
internal static class HudArt
{
    /// <summary>
    /// Also colours the skull's tooth gaps, the wormhole's mouth and the foot of the captain frame,
    /// so a change here shows in those three.
    /// </summary>
    private static readonly Rgb NavyDeep = Rgb.FromHex(0x070B24);
    private static readonly Rgb Navy = Rgb.FromHex(0x111A44);
    private static readonly Rgb NavyLight = Rgb.FromHex(0x1C2A63);
    private static readonly Rgb Red = Rgb.FromHex(0xFF3D6E);
    private static readonly Rgb RedDeep = Rgb.FromHex(0x7A0E32);

    // The fourteen sceneries' planets: cool blues into violets, warm dusks, then deep greens, as the backdrops go.
    private static readonly int[] s_planetHues =
    {
        0x3FA9FF, 0x4F7BFF, 0x6B5BFF, 0x8B4BFF, 0xB04BE8, 0xE04BB8, 0xFF5A8A,
        0xFF7A4A, 0xFFA23A, 0xE8C84A, 0x9AD45A, 0x4FD08A, 0x2FB8A0, 0x2A90A8,
    };

    /// <summary>Adds this set's painters to the registry.</summary>
    public static void AddTo(PainterRegistry r)
    {
        r.Add("img_hud_arrow", (c, u) => Arrow(c, u));
        r.Add("img_enemyc_icon001", (c, u) => Skull(c, u));
        // This plate and the violet one below share a painter and differ only in rim and edge
        // colour.
        r.Add("img_enemyc_bossbase", (c, u) => BossBase(c, u, Red, RedDeep));
        r.Add("img_enemyc_holebossbase", (c, u) => BossBase(c, u, Palette.Violet, Rgb.FromHex(0x1E0E5A)));
        r.Add("img_stage_wormhole_001", (c, u) => Wormhole(c, u));
        r.Add("img_tab_captain", (c, u) => Helmet(c, u, Palette.Cyan));
        r.Add("img_tab_crew", (c, u) => Crew(c, u));
        r.Add("img_tab_mothership", (c, u) => Ship(c, u));
        r.Add("img_tab_hypercore", (c, u) => Core(c, u));
        r.Add("img_tab_shop", (c, u) => Capsule(c, u));
        r.Add("img_chr_frame", (c, u) => Frame(c, u));
        r.Add("img_chr_frame_ring", (c, u) => FrameRing(c, u));
        r.Add("img_chr_present001", (c, u) => Present(c, u));
        r.Add("img_captain_awake", (c, u) => Awake(c, u));
        r.Add("img_exskill_001", (c, u) => MineralUp(c, u));
        r.Add("img_button_max", (c, u) => Plate(c, u, Palette.Gold, Rgb.FromHex(0xB8741A), Rgb.FromHex(0x5A3410), 0.5f));
        r.Add("img_button_unlock", (c, u) => Plate(c, u, Palette.Magenta, Rgb.FromHex(0x8A1C7C), Rgb.FromHex(0x3E0A3A), 0.9f));
        // Names count from 1 while the index counts from 0, so hue 0 becomes img_stage_001 and hue
        // 13 img_stage_014. A hue added to the table registers another sprite.
        for (int i = 0; i < s_planetHues.Length; i++)
        {
            var hue = Rgb.FromHex(s_planetHues[i]);
            // The copy matters: a lambda captures the for variable itself, so without it every
            // planet would be painted with the loop's final value, 14.
            int n = i;
            r.Add($"img_stage_{i + 1:000}", (c, u) => Planet(c, u, hue, n));
        }
    }

    /// <summary>
    /// Call it before filling the body, as the painters here do, so that the fill lies over the
    /// glow.
    /// </summary>
    private static void Glow(PixelCanvas c, Sdf body, float u, Rgb color, float alpha = 0.4f) => Shapes.Halo(c, body, 4f * u, color, alpha);

    private static void Arrow(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        // The tip is at 0.9h and the base at 0.2h, so the arrow points down.
        var tri = Shapes.Polygon(new Vector2(w * 0.5f, h * 0.9f), new Vector2(w * 0.15f, h * 0.2f), new Vector2(w * 0.85f, h * 0.2f));
        Glow(c, tri, u, Palette.Gold, 0.5f);
        Shapes.Fill(c, tri, Shapes.Vertical(0, h, Rgb.FromHex(0xFFF0B0), Rgb.FromHex(0xE09A20)));
        Shapes.InnerStroke(c, tri, 1.2f * u, Palette.White, 0.7f);
    }

    private static void BossBase(PixelCanvas c, float u, Rgb rim, Rgb deep)
    {
        // The 8u margin leaves room for the 7u halo. The shorter side must exceed 32u, or the
        // inner circle below, another 8u in, has no radius left. With u = 1 and a 200 pixel side,
        // r is 92 and the inner circle 84.
        float cx = c.Width / 2f, cy = c.Height / 2f, r = MathF.Min(cx, cy) - 8f * u;
        var disc = Shapes.Circle(cx, cy, r);
        Shapes.Halo(c, disc, 7f * u, rim, 0.45f);
        Shapes.Fill(c, disc, (x, y) =>
        {
            // Distance from the centre as a share of the radius: 0 gives Navy, 1 the deep colour,
            // and the clamp holds anything past the edge at deep.
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r;
            return Rgb.Lerp(Navy, deep, Math.Clamp(d, 0f, 1f));
        }, 0.96f);
        Shapes.InnerStroke(c, disc, 3f * u, Shapes.Vertical(cy - r, cy + r, rim * 0.6f + Palette.White * 0.4f, rim * 0.6f), 0.95f);
        Shapes.InnerStroke(c, Shapes.Circle(cx, cy, r - 8f * u), 1.2f * u, rim, 0.4f);
    }

    private static void Skull(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height, cx = w / 2f;
        var head = Shapes.Union(Shapes.Circle(cx, h * 0.42f, w * 0.3f), Shapes.RoundRect(w * 0.3f, h * 0.5f, w * 0.7f, h * 0.8f, w * 0.06f));
        var eyes = Shapes.Union(Shapes.Circle(cx - w * 0.12f, h * 0.45f, w * 0.08f), Shapes.Circle(cx + w * 0.12f, h * 0.45f, w * 0.08f));
        // The sockets are cut out so that the pale gradient stays off them; they get their own red
        // fill below.
        var body = Shapes.Subtract(head, eyes);
        Glow(c, body, u, Red, 0.5f);
        Shapes.Fill(c, body, Shapes.Vertical(h * 0.1f, h * 0.8f, Palette.White, Rgb.FromHex(0xFFB0C4)));
        Shapes.Fill(c, eyes, Red, 0.9f);
        // Three dark gaps, each 0.05w wide and 0.1w apart, run down to the jaw's lower edge and
        // suggest teeth.
        for (int i = -1; i <= 1; i++)
            Shapes.Fill(c, Shapes.RoundRect(cx + i * w * 0.1f - w * 0.025f, h * 0.66f, cx + i * w * 0.1f + w * 0.025f, h * 0.8f, w * 0.01f), NavyDeep, 0.8f);
    }

    private static void Planet(PixelCanvas c, float u, Rgb hue, int n)
    {
        // The disc's 0.3w and the halo's 0.12w add up to 0.42w, inside the half width.
        float w = c.Width, h = c.Height, cx = w / 2f, cy = h / 2f, r = w * 0.3f;
        var disc = Shapes.Circle(cx, cy, r);
        Shapes.Halo(c, disc, w * 0.12f, hue, 0.4f);
        // Lit from the upper left; bands every other scenery, a ring every third.
        Shapes.Fill(c, disc, (x, y) =>
        {
            // Distance in radii from a light point 0.4r left of and above the centre. The far
            // lower right edge is about 1.57 away, so dividing by 1.6 makes t nearly 1 there, the
            // darkest tone; the disc's centre gets about 0.35.
            float lx = (x - cx + r * 0.4f) / r, ly = (y - cy + r * 0.4f) / r;
            float t = Math.Clamp(MathF.Sqrt(lx * lx + ly * ly) / 1.6f, 0f, 1f);
            var col = Rgb.Lerp(Palette.White * 0.5f + hue * 0.5f, hue * 0.25f, t);
            // Even n gets bands 0.28r high, with even-numbered ones darkened by 15%. The cast
            // truncates towards zero, so values from -1 to 1 all land in band 0 and the dark strip
            // across the middle is twice as high, 0.56r.
            if ((n & 1) == 0 && ((int)((y - cy) / (r * 0.28f)) & 1) == 0) col = col * 0.85f;
            return col;
        });
        // Picks n = 0, 3, 6, 9 and 12. Of these 0, 6 and 12 are even as well, so they carry both
        // ring and bands.
        if (n % 3 == 0) Shapes.Fill(c, Shapes.Subtract(Shapes.Ring(cx, cy, w * 0.42f, 1.5f * u), Shapes.Circle(cx, cy - r * 0.1f, r)), Palette.White * 0.4f + hue * 0.6f, 0.8f);
        Shapes.InnerStroke(c, disc, 1f * u, Palette.White, 0.35f);
    }

    private static void Wormhole(PixelCanvas c, float u)
    {
        float w = c.Width, cx = w / 2f, cy = c.Height / 2f;
        for (int i = 0; i < 4; i++)
        {
            // Radii run 0.38w, 0.3w, 0.22w and 0.14w, leaving the centre free for the dark mouth
            // of 0.08w.
            float r = w * (0.38f - i * 0.08f);
            Shapes.Fill(c, Shapes.Ring(cx, cy, r, 2f * u), Rgb.Lerp(Palette.Violet, Palette.Magenta, i / 3f), 0.9f - i * 0.1f);
        }
        Shapes.Fill(c, Shapes.Circle(cx, cy, w * 0.08f), NavyDeep);
        // This halo goes on last, over the rings; its reach of 0.48w just fits the half width.
        Shapes.Halo(c, Shapes.Circle(cx, cy, w * 0.38f), w * 0.1f, Palette.Violet, 0.35f);
    }

    private static void Helmet(PixelCanvas c, float u, Rgb visor)
    {
        float w = c.Width, h = c.Height, cx = w / 2f;
        var shell = Shapes.Union(Shapes.Circle(cx, h * 0.46f, w * 0.34f), Shapes.RoundRect(w * 0.2f, h * 0.5f, w * 0.8f, h * 0.86f, w * 0.1f));
        Glow(c, shell, u, visor, 0.35f);
        Shapes.Fill(c, shell, Shapes.Vertical(h * 0.1f, h * 0.86f, Rgb.FromHex(0xE8EEFF), Rgb.FromHex(0x7A86B8)));
        var glass = Shapes.RoundRect(w * 0.27f, h * 0.34f, w * 0.73f, h * 0.6f, w * 0.12f);
        Shapes.Fill(c, glass, Shapes.Vertical(h * 0.34f, h * 0.6f, visor, Rgb.FromHex(0x0A3A6A)));
        // A glare strip in the upper left of the glass, so it must follow the glass fill.
        Shapes.Fill(c, Shapes.RoundRect(w * 0.32f, h * 0.37f, w * 0.5f, h * 0.43f, w * 0.03f), Palette.White, 0.6f);
        Shapes.InnerStroke(c, shell, 1.2f * u, Palette.White, 0.6f);
    }

    private static void Crew(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        // The factor s scales widths and the head's radius but not the heights, so smaller figures
        // keep the same head line and foot line.
        void Person(float cx, float s, Rgb col)
        {
            var body = Shapes.Union(Shapes.Circle(cx, h * 0.36f, w * 0.13f * s), Shapes.RoundRect(cx - w * 0.19f * s, h * 0.56f, cx + w * 0.19f * s, h * 0.9f, w * 0.12f * s));
            Glow(c, body, u, col, 0.3f);
            Shapes.Fill(c, body, Shapes.Vertical(h * 0.2f, h * 0.9f, Palette.White * 0.5f + col * 0.5f, col * 0.55f));
        }
        // The outer two go first because the middle figure, from 0.31w to 0.69w, overlaps both and
        // must stand in front.
        Person(w * 0.3f, 0.8f, Palette.Violet);
        Person(w * 0.7f, 0.8f, Palette.Magenta);
        Person(w * 0.5f, 1f, Palette.Cyan);
    }

    private static void Ship(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        var hull = Shapes.Polygon(new Vector2(w * 0.5f, h * 0.1f), new Vector2(w * 0.9f, h * 0.7f), new Vector2(w * 0.62f, h * 0.86f), new Vector2(w * 0.38f, h * 0.86f), new Vector2(w * 0.1f, h * 0.7f));
        Glow(c, hull, u, Palette.Cyan, 0.35f);
        Shapes.Fill(c, hull, Shapes.Vertical(h * 0.1f, h * 0.86f, Rgb.FromHex(0xC8D4FF), NavyLight));
        Shapes.Fill(c, Shapes.Circle(w * 0.5f, h * 0.5f, w * 0.08f), Palette.Cyan);
        Shapes.InnerStroke(c, hull, 1.2f * u, Palette.White, 0.6f);
    }

    private static void Core(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height, cx = w / 2f, cy = h / 2f;
        var hex = Shapes.Polygon(Hexagon(cx, cy, w * 0.38f));
        Glow(c, hex, u, Palette.Magenta, 0.4f);
        // The gradient spans the hexagon's own height, which comes from the width, so it is
        // measured with w and not h.
        Shapes.Fill(c, hex, Shapes.Vertical(cy - w * 0.38f, cy + w * 0.38f, Rgb.FromHex(0xFF9AE8), Rgb.FromHex(0x5A0E5A)));
        Shapes.Fill(c, Shapes.Circle(cx, cy, w * 0.14f), Palette.White, 0.85f);
        Shapes.InnerStroke(c, hex, 1.2f * u, Palette.White, 0.6f);
    }

    /// <summary>
    /// Corners start at 30 degrees and step by 60, so the shape stands on a point: corner 0 is at
    /// (cx + 0.87r, cy + 0.5r) and corner 1 straight below the centre at cy + r. The first corner
    /// is not repeated at the end.
    /// </summary>
    private static Vector2[] Hexagon(float cx, float cy, float r)
    {
        var v = new Vector2[6];
        for (int i = 0; i < 6; i++) v[i] = new Vector2(cx + r * MathF.Cos(MathF.PI / 3f * i + MathF.PI / 6f), cy + r * MathF.Sin(MathF.PI / 3f * i + MathF.PI / 6f));
        return v;
    }

    private static void Capsule(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        var top = Shapes.RoundRect(w * 0.22f, h * 0.14f, w * 0.78f, h * 0.5f, w * 0.28f);
        var bottom = Shapes.RoundRect(w * 0.22f, h * 0.5f, w * 0.78f, h * 0.86f, w * 0.28f);
        // One halo round both halves together, so none is laid along the seam between them.
        Glow(c, Shapes.Union(top, bottom), u, Palette.Gold, 0.4f);
        Shapes.Fill(c, top, Shapes.Vertical(h * 0.14f, h * 0.5f, Rgb.FromHex(0xFFE38A), Rgb.FromHex(0xE09A20)));
        Shapes.Fill(c, bottom, Shapes.Vertical(h * 0.5f, h * 0.86f, Rgb.FromHex(0xD0D8FF), NavyLight));
        Shapes.Fill(c, Shapes.RoundRect(w * 0.2f, h * 0.47f, w * 0.8f, h * 0.53f, 1f * u), Palette.White, 0.8f);
    }

    private static void Frame(PixelCanvas c, float u)
    {
        // The margin doubles as the halo's reach, so the glow fades out within the canvas.
        float m = 4f * u;
        var body = Shapes.RoundRect(m, m, c.Width - m, c.Height - m, 22f * u);
        Shapes.Halo(c, body, m, Palette.Cyan, 0.3f);
        Shapes.Fill(c, body, Shapes.Vertical(m, c.Height - m, NavyLight, NavyDeep), 0.96f);
        Shapes.InnerStroke(c, body, 2f * u, Shapes.Vertical(m, c.Height - m, Palette.Cyan, Palette.Violet), 0.8f);
    }

    private static void FrameRing(PixelCanvas c, float u)
    {
        float m = 5f * u;
        var body = Shapes.RoundRect(m, m, c.Width - m, c.Height - m, 20f * u);
        // Only a stroke is painted, so whatever the canvas holds in the middle stays visible.
        Shapes.InnerStroke(c, body, 3f * u, Shapes.Vertical(m, c.Height - m, Palette.White * 0.4f + Palette.Gold * 0.6f, Palette.Gold * 0.6f), 0.9f);
    }

    private static void Present(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        var box = Shapes.RoundRect(w * 0.18f, h * 0.4f, w * 0.82f, h * 0.86f, 4f * u);
        var lid = Shapes.RoundRect(w * 0.12f, h * 0.3f, w * 0.88f, h * 0.44f, 4f * u);
        Glow(c, Shapes.Union(box, lid), u, Palette.Magenta, 0.45f);
        Shapes.Fill(c, box, Shapes.Vertical(h * 0.4f, h * 0.86f, Palette.Magenta, Rgb.FromHex(0x8A1C7C)));
        // The lid overlaps the box between 0.4h and 0.44h and is filled second to hide the box's
        // top edge; the ribbon then crosses both.
        Shapes.Fill(c, lid, Shapes.Vertical(h * 0.3f, h * 0.44f, Rgb.FromHex(0xFF9AE8), Palette.Magenta));
        Shapes.Fill(c, Shapes.RoundRect(w * 0.44f, h * 0.3f, w * 0.56f, h * 0.86f, 1f * u), Palette.Gold);
        var bow = Shapes.Union(Shapes.Circle(w * 0.38f, h * 0.24f, w * 0.1f), Shapes.Circle(w * 0.62f, h * 0.24f, w * 0.1f));
        Shapes.Fill(c, bow, Palette.Gold);
        Shapes.InnerStroke(c, bow, 1f * u, Palette.White, 0.6f);
    }

    private static void Awake(PixelCanvas c, float u)
    {
        float w = c.Width, cx = w / 2f, cy = c.Height / 2f;
        var star = Shapes.Polygon(Shapes.StarPoints(cx, cy, w * 0.42f, w * 0.18f, 8));
        Glow(c, star, u, Palette.Gold, 0.5f);
        // The gradient covers the star's full reach of 0.42w above and below the centre.
        Shapes.Fill(c, star, Shapes.Vertical(cy - w * 0.42f, cy + w * 0.42f, Rgb.FromHex(0xFFF0B0), Rgb.FromHex(0xE07A20)));
        Shapes.Fill(c, Shapes.Circle(cx, cy, w * 0.13f), Palette.White, 0.9f);
        Shapes.InnerStroke(c, star, 1.2f * u, Palette.White, 0.7f);
    }

    private static void MineralUp(PixelCanvas c, float u)
    {
        float w = c.Width, h = c.Height;
        var crystal = Shapes.Polygon(new Vector2(w * 0.42f, h * 0.14f), new Vector2(w * 0.62f, h * 0.36f), new Vector2(w * 0.52f, h * 0.86f), new Vector2(w * 0.24f, h * 0.62f), new Vector2(w * 0.26f, h * 0.3f));
        Glow(c, crystal, u, Palette.Cyan, 0.45f);
        Shapes.Fill(c, crystal, Shapes.Vertical(h * 0.14f, h * 0.86f, Rgb.FromHex(0xC8F6FF), Rgb.FromHex(0x1499C9)));
        Shapes.InnerStroke(c, crystal, 1.2f * u, Palette.White, 0.6f);
        // Head and shaft overlap between 0.48h and 0.5h, so the union has no gap and glows as one
        // arrow.
        var up = Shapes.Union(
            Shapes.Polygon(new Vector2(w * 0.74f, h * 0.3f), new Vector2(w * 0.9f, h * 0.5f), new Vector2(w * 0.58f, h * 0.5f)),
            Shapes.RoundRect(w * 0.69f, h * 0.48f, w * 0.79f, h * 0.78f, 1f * u));
        Glow(c, up, u, Palette.Gold, 0.5f);
        Shapes.Fill(c, up, Palette.Gold);
    }

    private static void Plate(PixelCanvas c, float u, Rgb top, Rgb middle, Rgb bottom, float glowAlpha)
    {
        float m = 6f * u, r = 22f * u;
        var body = Shapes.RoundRect(m, m, c.Width - m, c.Height - m, r);
        Shapes.Halo(c, body, m, top, glowAlpha * 0.5f);
        float h = c.Height - 2f * m;
        Shapes.Fill(c, body, (x, y) =>
        {
            float t = Math.Clamp((y - m) / h, 0f, 1f);
            // Two blends meet at the middle colour: t = 0.25 is halfway from top to middle, t =
            // 0.75 halfway from middle to bottom, and at 0.5 both give middle.
            return t < 0.5f ? Rgb.Lerp(top, middle, t * 2f) : Rgb.Lerp(middle, bottom, (t - 0.5f) * 2f);
        });
        // The gloss covers the upper 46% of the plate, and its corner radius shrinks by the same
        // 4u as its side inset so the curves run parallel.
        var gloss = Shapes.RoundRect(m + 4f * u, m + 3f * u, c.Width - m - 4f * u, m + h * 0.46f, r - 4f * u);
        Shapes.Fill(c, gloss, Shapes.Vertical(m, m + h * 0.46f, Palette.White, top), 0.22f);
        Shapes.InnerStroke(c, body, 2.5f * u, Palette.White, 0.6f);
    }
}
