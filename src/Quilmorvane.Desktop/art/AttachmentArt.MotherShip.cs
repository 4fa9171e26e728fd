/*
 * Picks and paints the parts of the mothership. MotherShipChoice maps a slot to its painter; the
 * engine flame is added light, while the hull, wings, bridge and cannon are painted as solid
 * layers from back to front. ShipHull and ShipWing take their main colour from x.Color and their
 * accent from SkinAccent, so one skin number keeps them in step. Canopy also paints the UFO's
 * dome, so a change to it shows there too.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;

namespace Quilmorvane.Desktop.Art;

// The mothership: hull, swept wings, bridge canopy, cannon and engine flame, coloured by skin.
internal static partial class AttachmentArt
{
    /// <summary>
    /// Null leaves other skeletons to other choosers, while an unlisted slot of a mothership gets
    /// GenericChoice.
    /// </summary>
    private static Choice? MotherShipChoice(Ctx x)
    {
        if (!SkeletonCatalog.IsMotherShip(x.Skeleton)) return null;
        return x.Slot switch
        {
            SkeletonCatalog.MotherShipSlot.Engine => (EngineFlame, 0.6f, true),
            SkeletonCatalog.MotherShipSlot.WingL or SkeletonCatalog.MotherShipSlot.WingR => (ShipWing, 0.15f, false),
            SkeletonCatalog.MotherShipSlot.Hull => (ShipHull, 0.12f, false),
            SkeletonCatalog.MotherShipSlot.Bridge => (Canopy, 0.2f, false),
            SkeletonCatalog.MotherShipSlot.Cannon => (ShipCannon, 0.25f, false),
            _ => GenericChoice,
        };
    }

    private static void EngineFlame(Part p, Ctx x)
    {
        var c = p.Canvas;
        for (int py = 0; py < c.Height; py++)
            for (int px = 0; px < c.Width; px++)
            {
                float u = (px + 0.5f - p.Cx) / p.Hx, v = (p.Cy - (py + 0.5f)) / p.Hy;
                // A plume streaming down from the nozzle line at the top of the box.
                float along = Math.Clamp((0.9f - v) / 2.2f, 0f, 1f);
                // The plume narrows from 0.85 at the nozzle line, v = 0.9, to 0.255 where along
                // reaches 1 at v = -1.3. Halfway, at v = -0.2, it is about 0.55 wide and half as
                // bright on its axis.
                float width = 0.85f * (1f - along * 0.7f);
                // With these constants the width stays above 0.05; the floor guards the division
                // if the taper is made steeper.
                float k = MathF.Exp(-MathF.Pow(u / MathF.Max(width, 0.05f), 2f) * 2f) * (1f - along) * Math.Clamp((v + 1.6f) * 2f, 0f, 1f);
                // Above the nozzle line the light dies quickly instead of stopping dead: at v = 1
                // about 0.3 of it is left.
                k *= v > 0.9f ? MathF.Exp(-(v - 0.9f) * 12f) : 1f;
                float hot = k * k;
                c.AddLight(px, py, (x.Color * k + Palette.White * (hot * 0.6f)) * x.Alpha);
            }
    }

    private static void ShipHull(Part p, Ctx x)
    {
        var c = p.Canvas;
        var hullColor = x.Color;
        // A negative skin counts as 0. Without this the remainders below would be negative too,
        // since % keeps the sign in C#.
        int skin = Math.Max(x.Skin, 0);
        // A long hull: a pointed bow on top, a broad beam and a squared stern.
        var hull = Paint.Blend(Paint.Ellipse(p, 0, 0.05f, 1f, 0.78f), Paint.Box(p, -0.55f, -1f, 0.55f, 0.2f, 0.35f), p.K * 0.3f);
        Paint.Halo(c, hull, p.K * 0.25f, Ink, 0.5f);
        Paint.Pillow(c, hull, hullColor, p.K * 0.55f, shine: 0.55f);
        // Armour bands and panel seams.
        var band = Paint.Intersect(hull, Paint.Box(p, -1.2f, -0.28f, 1.2f, -0.12f, 0f));
        // The band goes on after the shaded fill, which would hide it, and before the seams, which
        // then run across it.
        Paint.Flat(c, band, Paint.Darken(hullColor, 0.6f), 0.9f);
        Rgb accent = SkinAccent(skin);
        var stripe = Paint.Intersect(hull, Paint.Box(p, -1.2f, 0.28f, 1.2f, 0.4f, 0f));
        Paint.Flat(c, stripe, accent, 0.9f);
        Paint.Halo(c, stripe, p.K * 0.08f, accent, 0.3f);
        for (int i = -3; i <= 3; i++)
        {
            // Seven seams from -0.72 to 0.72. They stop at 0.25, just short of the accent stripe
            // that starts at 0.28.
            var seam = Paint.Intersect(hull, Paint.Box(p, i * 0.24f - 0.008f, -0.9f, i * 0.24f + 0.008f, 0.25f, 0f));
            Paint.Flat(c, seam, Paint.Darken(hullColor, 0.7f), 0.5f);
        }
        // A row of lit windows along the beam.
        for (int i = -4; i <= 4; i++)
        {
            // Nine windows, 0.17 apart and 0.09 wide, painted after the seams so that no seam
            // crosses a lit pane. They are not cut to the hull, so a longer row must be checked
            // against its edge.
            var window = Paint.Box(p, i * 0.17f - 0.045f, -0.06f, i * 0.17f + 0.045f, 0.06f, 0.4f);
            Paint.Flat(c, window, Palette.Gold);
            Paint.Halo(c, window, p.K * 0.08f, Palette.Gold, 0.35f);
        }
        // Skins carry their own markings: chevrons, a second stripe or edge lights.
        if (skin % 3 == 1)
        {
            var chevron = Paint.Intersect(hull, Paint.Stroke(p, 0.04f, -0.5f, 0.55f, 0f, 0.75f, 0.5f, 0.55f));
            Paint.Flat(c, chevron, accent, 0.85f);
        }
        else if (skin % 3 == 2)
        {
            var lights = Paint.Symmetric(p, Paint.Circle(p, 0.93f, 0.05f, 0.06f));
            Paint.Flat(c, lights, Rgb.FromHex(0xFF5A7A));
            Paint.Halo(c, lights, p.K * 0.15f, Rgb.FromHex(0xFF5A7A), 0.6f);
        }
        Paint.Rim(c, hull, p.K * 0.06f, Paint.Lighten(hullColor, 0.7f), 0.6f);
        Paint.Outline(c, hull, p.K * 0.04f, Ink, 0.5f);
    }

    /// <summary>
    /// Skin 6 has the accent of 0 again. Callers pass 0 or more; a negative remainder such as -1
    /// would fall to the last arm.
    /// </summary>
    private static Rgb SkinAccent(int skin) => (skin % 6) switch
    {
        0 => Palette.Cyan,
        1 => Palette.Magenta,
        2 => Palette.Gold,
        3 => Rgb.FromHex(0x6BFFB0),
        4 => Rgb.FromHex(0xB08BFF),
        _ => Rgb.FromHex(0xFF7A5A),
    };

    private static void ShipWing(Part p, Ctx x)
    {
        var c = p.Canvas;
        // The tip is the picture's top; the left wing is turned the other way, so it is mirrored to sweep back too.
        bool left = x.Slot == SkeletonCatalog.MotherShipSlot.WingL;
        float m = left ? -1f : 1f;
        // Each x carries m, so the left wing is an exact mirror image; the stripe and the tip
        // light follow the same rule.
        var wing = Paint.RoundPoly(p, 0.06f, -0.95f * m, -1f, 0.95f * m, -1f, 0.55f * m, 0.55f, 0.1f * m, 1f);
        Paint.Halo(c, wing, p.K * 0.2f, Ink, 0.45f);
        Paint.Pillow(c, wing, x.Color, p.K * 0.4f, shine: 0.5f);
        var stripe = Paint.Intersect(wing, Paint.Stroke(p, 0.09f, -0.6f * m, -0.95f, 0.25f * m, 0.75f));
        Paint.Flat(c, stripe, SkinAccent(Math.Max(x.Skin, 0)), 0.85f);
        var tip = Paint.Circle(p, 0.12f * m, 0.86f, 0.12f);
        // The lamp colour goes by side and not by skin. A slot other than WingL counts as right.
        Paint.Flat(c, tip, left ? Rgb.FromHex(0xFF5A7A) : Rgb.FromHex(0x6BFFB0));
        Paint.Halo(c, tip, p.K * 0.35f, left ? Rgb.FromHex(0xFF5A7A) : Rgb.FromHex(0x6BFFB0), 0.55f);
        Paint.Outline(c, wing, p.K * 0.05f, Ink, 0.45f);
    }

    private static void Canopy(Part p, Ctx x)
    {
        var c = p.Canvas;
        var dome = Paint.Ellipse(p, 0, 0, 1f, 1f);
        // Halo strength follows x.Alpha, but the glass below never drops under 0.75 opacity: with
        // an alpha of 0.4 the halo is at 0.14 and the dome still at 0.75.
        Paint.Halo(c, dome, p.K * 0.25f, x.Color, 0.35f * x.Alpha);
        // Deep glass, lit from inside, with a hard reflection across the top.
        Paint.Flat(c, dome, Shapes.Vertical(p.Y(1), p.Y(-1), Paint.Mix(x.Color, Palette.White, 0.25f), Paint.Darken(x.Color, 0.35f)), MathF.Max(0.75f, x.Alpha));
        var inner = Paint.Ellipse(p, 0.1f, -0.2f, 0.55f, 0.45f);
        Paint.Flat(c, inner, Paint.Mix(x.Color, GlowCyan, 0.5f), 0.35f);
        // Cutting the reflection to the dome keeps its upper edge on the curve of the glass.
        var glare = Paint.Intersect(dome, Paint.Ellipse(p, -0.3f, 0.55f, 0.55f, 0.22f));
        Paint.Flat(c, glare, Palette.White, 0.6f);
        Paint.Outline(c, dome, p.K * 0.1f, Paint.Darken(Steel, 0.6f), 0.9f);
    }

    private static void ShipCannon(Part p, Ctx x)
    {
        var c = p.Canvas;
        var mount = Paint.Ellipse(p, 0, 0.7f, 1.15f, 0.45f);
        Paint.Pillow(c, mount, SteelDark, p.K * 0.4f);
        // The barrel starts at the mount's centre line and is painted over it, so it seems to grow
        // out of it. The mouth follows at the lower end, which makes the cannon point to the
        // bottom of the picture.
        var barrel = Paint.Box(p, -0.55f, -1.05f, 0.55f, 0.7f, 0.4f);
        Paint.Pillow(c, barrel, Paint.Mix(x.Color, Steel, 0.35f), p.K * 0.5f, shine: 0.6f);
        var mouth = Paint.Box(p, -0.75f, -1.1f, 0.75f, -0.8f, 0.4f);
        Paint.Pillow(c, mouth, Steel, p.K * 0.3f);
        Paint.Flat(c, Paint.Ellipse(p, 0, -1.02f, 0.35f, 0.08f), GlowCyan, 0.8f);
        Paint.Outline(c, barrel, p.K * 0.08f, Ink, 0.5f);
    }
}
