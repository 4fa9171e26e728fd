using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Desktop.Art;

/// <summary>
/// The crew's pictures by sprite name: a portrait per member and skin, a head badge and a skill emblem per
/// member, and the frosted plate of a row not yet to be had. Suits and head shapes are those of the members'
/// figures on the field, so a portrait reads as the one standing there.
/// </summary>
internal static class CrewArt
{
    private static readonly Rgb NavyDeep = Rgb.FromHex(0x070B24);
    private static readonly Rgb Navy = Rgb.FromHex(0x111A44);
    private static readonly Rgb Ice = Rgb.FromHex(0xA8E8FF);
    private static readonly Rgb IceDeep = Rgb.FromHex(0x2A5A7A);

    /// <summary>Adds this set's painters to the registry.</summary>
    public static void AddTo(PainterRegistry r)
    {
        r.Add("img_button_lock", (c, u) => FrostPlate(c, u));
        for (int n = 1; n <= IconCatalog.CrewNum; n++)
        {
            int crew = n;
            for (int s = 0; s < IconCatalog.CrewSkinNum; s++)
            {
                int skin = s;
                r.Add(IconCatalog.CrewPortrait(crew, skin), (c, u) => Portrait(c, u, crew, skin));
            }
            r.Add(IconCatalog.CrewHead(crew), (c, u) => Head(c, u, crew));
            r.Add(IconCatalog.CrewSkill(crew), (c, u) => Skill(c, u, crew));
        }
    }

    private static Rgb Suit(int crew, int skin)
    {
        var col = SkeletonCatalog.CrewSuitColor(crew, skin);
        return new Rgb(col.r, col.g, col.b);
    }

    private static CrewAttackDef Kind(int crew) =>
        GamedataManager.IsLoaded ? GamedataManager.GDCrew.GetAttackType((CrewNameDef)crew) : (CrewAttackDef)(1 + (crew - 1) % 3);

    /// <summary>The head as the figure wears it: round, square-cut or a diamond visor.</summary>
    private static Sdf HeadShape(int crew, float cx, float cy, float rx, float ry) => SkeletonCatalog.CrewHeadShape(crew) switch
    {
        AttachmentShape.Box => Shapes.RoundRect(cx - rx, cy - ry, cx + rx, cy + ry, rx * 0.3f),
        AttachmentShape.Diamond => Shapes.Polygon(new Vector2(cx, cy - ry * 1.1f), new Vector2(cx + rx * 1.1f, cy), new Vector2(cx, cy + ry * 1.1f), new Vector2(cx - rx * 1.1f, cy)),
        _ => Paint.Ellipse(cx, cy, rx, ry),
    };

    private static void Portrait(PixelCanvas c, float u, int crew, int skin)
    {
        float w = c.Width, h = c.Height, cx = w / 2f;
        var suit = Suit(crew, skin);
        // The backdrop: a soft disc of the suit's light on deep navy.
        var back = Shapes.Circle(cx, h * 0.5f, w * 0.46f);
        Shapes.Fill(c, back, (x, y) =>
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - h * 0.42f) * (y - h * 0.42f)) / (w * 0.46f);
            return Rgb.Lerp(suit * 0.45f + Navy * 0.55f, NavyDeep, Math.Clamp(d, 0f, 1f));
        }, 0.95f);
        // Shoulders and chest.
        var body = Shapes.RoundRect(w * 0.16f, h * 0.66f, w * 0.84f, h * 1.1f, w * 0.22f);
        Shapes.Halo(c, body, 3f * u, suit, 0.35f);
        Shapes.Fill(c, Paint.Intersect(body, back), Shapes.Vertical(h * 0.66f, h, Paint.Lighten(suit, 0.25f), suit * 0.5f));
        // Collar stripe in the second accent of the skin.
        var stripe = Shapes.RoundRect(w * 0.42f, h * 0.66f, w * 0.58f, h * 0.96f, 2f * u);
        Shapes.Fill(c, Paint.Intersect(stripe, back), Paint.Lighten(suit, 0.6f), 0.8f);
        // The head, lit from the upper left, with a visor band.
        var head = HeadShape(crew, cx, h * 0.42f, w * 0.22f, h * 0.2f);
        Shapes.Halo(c, head, 3f * u, suit, 0.4f);
        Shapes.Fill(c, head, Shapes.Vertical(h * 0.22f, h * 0.62f, Paint.Lighten(suit, 0.7f), Paint.Lighten(suit, 0.2f)));
        var visor = Paint.Intersect(head, Shapes.RoundRect(w * 0.2f, h * 0.36f, w * 0.8f, h * 0.47f, 3f * u));
        Shapes.Fill(c, visor, Shapes.Vertical(h * 0.36f, h * 0.47f, Palette.Cyan, Rgb.FromHex(0x0A3A6A)), 0.9f);
        Shapes.Fill(c, Paint.Intersect(visor, Shapes.RoundRect(w * 0.28f, h * 0.37f, w * 0.44f, h * 0.4f, 1f * u)), Palette.White, 0.6f);
        Shapes.InnerStroke(c, head, 1.2f * u, Palette.White, 0.55f);
        // Skins beyond the first wear a badge on the chest: one star per skin step.
        for (int i = 0; i < skin; i++)
        {
            var star = Shapes.Polygon(Shapes.StarPoints(w * (0.3f + 0.1f * i), h * 0.82f, w * 0.06f, w * 0.025f, 5));
            Shapes.Fill(c, star, Palette.Gold);
        }
        Shapes.InnerStroke(c, back, 1.5f * u, Paint.Lighten(suit, 0.4f), 0.6f);
    }

    private static void Head(PixelCanvas c, float u, int crew)
    {
        float w = c.Width, h = c.Height, cx = w / 2f, cy = h / 2f;
        var suit = Suit(crew, 0);
        var disc = Shapes.Circle(cx, cy, w * 0.44f);
        Shapes.Fill(c, disc, Shapes.Vertical(0, h, Navy, NavyDeep), 0.95f);
        Shapes.InnerStroke(c, disc, 1.5f * u, suit, 0.9f);
        var head = HeadShape(crew, cx, cy + h * 0.02f, w * 0.24f, h * 0.22f);
        Shapes.Fill(c, head, Shapes.Vertical(h * 0.25f, h * 0.75f, Paint.Lighten(suit, 0.7f), suit));
        var visor = Paint.Intersect(head, Shapes.RoundRect(w * 0.2f, h * 0.42f, w * 0.8f, h * 0.54f, 2f * u));
        Shapes.Fill(c, visor, Palette.Cyan, 0.9f);
    }

    private static void Skill(PixelCanvas c, float u, int crew)
    {
        float w = c.Width, h = c.Height, cx = w / 2f, cy = h / 2f;
        var suit = Suit(crew, 0);
        var hex = Shapes.Polygon(Hexagon(cx, cy, w * 0.44f));
        Shapes.Halo(c, hex, 3f * u, suit, 0.4f);
        Shapes.Fill(c, hex, Shapes.Vertical(cy - w * 0.44f, cy + w * 0.44f, suit * 0.55f + Navy * 0.45f, NavyDeep));
        Shapes.InnerStroke(c, hex, 1.6f * u, Paint.Lighten(suit, 0.35f), 0.9f);
        // The glyph of the member's way of fighting: a blade, a crosshair or a star.
        Sdf glyph = Kind(crew) switch
        {
            CrewAttackDef.Melee => Shapes.Union(
                Shapes.Polygon(new Vector2(cx, h * 0.16f), new Vector2(cx + w * 0.08f, h * 0.6f), new Vector2(cx - w * 0.08f, h * 0.6f)),
                Shapes.RoundRect(cx - w * 0.2f, h * 0.6f, cx + w * 0.2f, h * 0.67f, 1f * u)),
            CrewAttackDef.Ranged => Shapes.Union(
                Shapes.Ring(cx, cy, w * 0.2f, 1.6f * u),
                Shapes.Union(Shapes.RoundRect(cx - 1.4f * u, h * 0.18f, cx + 1.4f * u, h * 0.82f, 1f * u), Shapes.RoundRect(w * 0.18f, cy - 1.4f * u, w * 0.82f, cy + 1.4f * u, 1f * u))),
            _ => Shapes.Polygon(Shapes.StarPoints(cx, cy, w * 0.28f, w * 0.12f, 4 + crew % 3)),
        };
        Shapes.Halo(c, glyph, 2f * u, Palette.White, 0.35f);
        Shapes.Fill(c, glyph, Shapes.Vertical(h * 0.15f, h * 0.85f, Palette.White, Paint.Lighten(suit, 0.4f)));
    }

    private static Vector2[] Hexagon(float cx, float cy, float r)
    {
        var v = new Vector2[6];
        for (int i = 0; i < 6; i++) v[i] = new Vector2(cx + r * MathF.Cos(MathF.PI / 3f * i), cy + r * MathF.Sin(MathF.PI / 3f * i));
        return v;
    }

    /// <summary>A plate under frost: ice blue, with rime gathered along its edge.</summary>
    private static void FrostPlate(PixelCanvas c, float u)
    {
        float m = 6f * u, r = 22f * u;
        var body = Shapes.RoundRect(m, m, c.Width - m, c.Height - m, r);
        Shapes.Halo(c, body, m, Ice, 0.2f);
        // A deep body under the rime: the dim caption of a locked button reads on it.
        Shapes.Fill(c, body, Shapes.Vertical(m, c.Height - m, Rgb.FromHex(0x1C3850), Rgb.FromHex(0x101A2C)));
        // The rime ends where the buttons' captions begin.
        Shapes.InnerStroke(c, body, IconCatalog.ButtonPlateRim * u - m, (x, y) =>
        {
            float rime = ArtNoise.Fbm(x / (4f * u), y / (4f * u), 7, 3);
            return Rgb.Lerp(IceDeep, Ice, Math.Clamp((rime - 0.35f) * 2.5f, 0f, 1f));
        }, 0.35f);
        Shapes.InnerStroke(c, body, 2.5f * u, Ice, 0.55f);
    }
}
