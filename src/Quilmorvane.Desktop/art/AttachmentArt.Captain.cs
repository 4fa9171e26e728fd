/*
 * Picks a painter for a slot of the captain's body or blaster skeleton, and holds the painters
 * themselves. CaptainChoice answers with a painter, a number and a flag; the painter takes a Part
 * and a Ctx and draws on the part's canvas. Shapes are given in the part's own coordinates, where
 * the box runs from -1 to 1 and y grows upwards, and they may reach past it. The painters keep no
 * state between calls: the main colour comes from the Ctx, and what is painted later covers what
 * came before, so the order of statements is the order of depth.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;

namespace Quilmorvane.Desktop.Art;

// The captain: backpack, armoured suit, helmet and visor, and the blaster.
internal static partial class AttachmentArt
{
    /// <summary>
    /// Null means the skeleton is neither of the two handled here. That differs from GenericChoice,
    /// which answers for a known skeleton whose slot is not listed: the blaster's muzzle gives
    /// GlowGem with 0.8 and true, an unlisted blaster slot gives GenericChoice.
    /// </summary>
    private static Choice? CaptainChoice(Ctx x)
    {
        if (x.Skeleton == SkeletonCatalog.CaptainBody)
            return x.Slot switch
            {
                SkeletonCatalog.CaptainSlot.Pack => (CaptainPack, 0.3f, false),
                SkeletonCatalog.CaptainSlot.Body => (CaptainSuit, 0.9f, false),
                SkeletonCatalog.CaptainSlot.Head => (CaptainHelmet, 0.35f, false),
                SkeletonCatalog.CaptainSlot.Visor => (Visor, 0.5f, false),
                _ => GenericChoice,
            };
        if (x.Skeleton == SkeletonCatalog.CaptainBlaster)
            return x.Slot switch
            {
                SkeletonCatalog.BlasterSlot.Gun => (BlasterBody, 0.35f, false),
                SkeletonCatalog.BlasterSlot.Barrel => (BlasterBarrel, 0.2f, false),
                SkeletonCatalog.BlasterSlot.Muzzle => (GlowGem, 0.8f, true),
                _ => GenericChoice,
            };
        return null;
    }

    private static void CaptainPack(Part p, Ctx x)
    {
        var c = p.Canvas;
        var pack = Paint.Box(p, -0.9f, -0.85f, 0.9f, 0.9f, 0.45f);
        var tanks = Paint.Symmetric(p, Paint.Box(p, 0.62f, -1.05f, 1.02f, 0.55f, 0.9f));
        // Painted before the pack, which then hides the tanks' inner part from x 0.62 to 0.9; a
        // strip out to 1.02 and the ends below -0.85 stay in view.
        Paint.Pillow(c, tanks, Paint.Mix(x.Color, Steel, 0.35f), p.K * 0.5f);
        Paint.Pillow(c, pack, x.Color, p.K * 0.45f);
        // Thruster mouths at the bottom of the tanks, warm from use.
        var nozzles = Paint.Symmetric(p, Paint.Ellipse(p, 0.82f, -1.08f, 0.16f, 0.08f));
        // The mouths are centred at x 0.82, midway across a tank (0.62 to 1.02), and straddle its
        // lower edge at -1.05, so they have to move with the tanks.
        Paint.Flat(c, nozzles, Rgb.FromHex(0xFFB36B), 0.9f);
        Paint.Halo(c, nozzles, p.K * 0.25f, Rgb.FromHex(0xFF8A3D), 0.6f);
        Paint.Outline(c, pack, p.K * 0.05f, Ink, 0.5f);
    }

    private static void CaptainSuit(Part p, Ctx x)
    {
        var c = p.Canvas;
        var suit = x.Color;
        var dark = Paint.Darken(suit, 0.55f);
        // Legs and boots reach below the box: the skeleton's feet are at the ground.
        var legs = Paint.Symmetric(p, Paint.Box(p, 0.12f, -1.78f, 0.62f, -0.55f, 0.35f));
        var boots = Paint.Symmetric(p, Paint.Box(p, 0.06f, -1.92f, 0.74f, -1.45f, 0.4f));
        // The legs start at -0.55, above the torso's lower edge at -0.72, so the torso painted
        // later covers their tops and no gap shows at the hips.
        Paint.Pillow(c, legs, dark, p.K * 0.2f);
        Paint.Pillow(c, boots, SteelDark, p.K * 0.2f);
        Paint.Rim(c, boots, p.K * 0.05f, Steel, 0.6f);
        // The left arm hangs; the right reaches forward to the blaster's grip.
        var armL = Paint.Stroke(p, 0.2f, -0.78f, 0.72f, -1.05f, 0.1f, -0.98f, -0.25f);
        var armR = Paint.Stroke(p, 0.2f, 0.78f, 0.72f, 1.12f, 0.38f, 1.1f, 0.18f);
        // The arms differ in pose, so they are two strokes rather than one mirrored shape; the
        // union lets a single call shade both.
        Paint.Pillow(c, Paint.Union(armL, armR), Paint.Darken(suit, 0.85f), p.K * 0.2f);
        // The glove centres follow the last points of the arm strokes (-0.98, -0.25 and 1.1,
        // 0.18); a changed arm needs its glove moved too.
        var gloves = Paint.Union(Paint.Circle(p, -0.98f, -0.3f, 0.26f), Paint.Circle(p, 1.1f, 0.14f, 0.26f));
        Paint.Pillow(c, gloves, Steel, p.K * 0.15f);
        // The torso, wider at the shoulders.
        var torso = Paint.RoundPoly(p, 0.18f, -0.78f, 0.92f, 0.78f, 0.92f, 0.62f, -0.72f, -0.62f, -0.72f);
        // The dark halo goes under the torso's fill, so it shows just around the edge and sets the
        // torso off from the arms and legs.
        Paint.Halo(c, torso, p.K * 0.2f, Ink, 0.35f);
        Paint.Pillow(c, torso, suit, p.K * 0.5f);
        var plate = Paint.RoundPoly(p, 0.12f, -0.5f, 0.75f, 0.5f, 0.75f, 0.36f, 0.05f, -0.36f, 0.05f);
        Paint.Pillow(c, plate, Paint.Lighten(suit, 0.35f), p.K * 0.25f, shine: 0.6f);
        var pads = Paint.Symmetric(p, Paint.Ellipse(p, 0.8f, 0.78f, 0.32f, 0.22f));
        // The pads sit over the points where the arm strokes begin (x 0.78, y 0.72) and hide the
        // joints.
        Paint.Pillow(c, pads, Paint.Mix(suit, Steel, 0.5f), p.K * 0.2f);
        // Belt with a gold buckle, and a small emblem on the chest.
        var belt = Paint.Box(p, -0.66f, -0.52f, 0.66f, -0.3f, 0.1f);
        Paint.Flat(c, belt, Ink, 0.85f);
        var buckle = Paint.Box(p, -0.16f, -0.54f, 0.16f, -0.28f, 0.1f);
        Paint.Pillow(c, buckle, Palette.Gold, p.K * 0.1f, shine: 0.8f);
        var emblem = Paint.Poly(p, 0, 0.62f, 0.14f, 0.42f, 0, 0.22f, -0.14f, 0.42f);
        Paint.Flat(c, emblem, GlowCyan);
        Paint.Halo(c, emblem, p.K * 0.15f, GlowCyan, 0.5f);
        // Drawn last, so the plate, pads and belt do not paint over the line.
        Paint.Outline(c, torso, p.K * 0.05f, Ink, 0.45f);
    }

    private static void CaptainHelmet(Part p, Ctx x)
    {
        var c = p.Canvas;
        var shell = x.Color;
        var dome = Paint.Ellipse(p, 0, 0.02f, 1f, 0.98f);
        // A crest along the top and ear discs with an aerial on the left.
        var aerial = Paint.Stroke(p, 0.04f, -0.8f, 0.3f, -1.05f, 1.15f);
        // The aerial's foot at (-0.8, 0.3) lies inside the dome, which is painted later and hides
        // it, so the aerial seems to rise from behind the shell.
        Paint.Flat(c, aerial, SteelDark);
        Paint.Flat(c, Paint.Circle(p, -1.05f, 1.15f, 0.09f), GlowCyan);
        Paint.Halo(c, Paint.Circle(p, -1.05f, 1.15f, 0.09f), p.K * 0.2f, GlowCyan, 0.6f);
        Paint.Halo(c, dome, p.K * 0.2f, Ink, 0.35f);
        Paint.Pillow(c, dome, shell, p.K * 0.7f, shine: 0.7f);
        // The box reaches up to 1.1 but the dome ends at 1.0; cutting it with a slightly grown
        // dome makes the crest follow the curve and stand a little proud of it.
        var crest = Paint.Intersect(Paint.Box(p, -0.16f, 0.15f, 0.16f, 1.1f, 0.5f), Paint.Grow(dome, p.K * 0.06f));
        Paint.Pillow(c, crest, Paint.Darken(Paint.Mix(shell, Palette.Gold, 0.3f), 0.8f), p.K * 0.1f);
        // The face plate the visor glows in.
        var face = Paint.Box(p, -0.78f, -0.5f, 0.78f, 0.38f, 0.55f);
        // Covers the crest's lower end, which starts at 0.15, while the plate reaches up to 0.38.
        Paint.Flat(c, face, Ink, 0.95f);
        Paint.Rim(c, face, p.K * 0.06f, Paint.Lighten(shell, 0.5f), 0.3f);
        var ears = Paint.Symmetric(p, Paint.Ellipse(p, 0.95f, -0.05f, 0.2f, 0.3f));
        Paint.Pillow(c, ears, SteelDark, p.K * 0.15f);
        Paint.Flat(c, Paint.Symmetric(p, Paint.Ellipse(p, 0.97f, -0.05f, 0.08f, 0.14f)), GlowCyan, 0.9f);
        Paint.Outline(c, dome, p.K * 0.05f, Ink, 0.4f);
    }

    private static void Visor(Part p, Ctx x)
    {
        var c = p.Canvas;
        var band = Paint.Box(p, -1, -1, 1, 1, 0.9f);
        // The glow goes down before the band, so the band's own gradient stays clear of it.
        Paint.Halo(c, band, p.K * 0.9f, x.Color, 0.55f);
        Paint.Flat(c, band, Shapes.Vertical(p.Y(1), p.Y(-1), Paint.Lighten(x.Color, 0.4f), Paint.Darken(x.Color, 0.75f)));
        var glint = Paint.Box(p, -0.75f, 0.15f, -0.1f, 0.55f, 0.9f);
        Paint.Flat(c, glint, Palette.White, 0.7f);
    }

    private static void BlasterBody(Part p, Ctx x)
    {
        var c = p.Canvas;
        var grip = Paint.RoundPoly(p, 0.1f, -0.55f, -0.1f, 0.15f, -0.1f, 0.05f, -1.15f, -0.6f, -1.15f);
        // The grip's top, from -0.35 to -0.1, is covered by the body painted next, which joins the
        // two.
        Paint.Pillow(c, grip, SteelDark, p.K * 0.3f);
        var body = Paint.Box(p, -1f, -0.35f, 1f, 1f, 0.35f);
        Paint.Halo(c, body, p.K * 0.3f, Ink, 0.35f);
        Paint.Pillow(c, body, x.Color, p.K * 0.45f, shine: 0.6f);
        var stripe = Paint.Box(p, -1f, 0.45f, 1f, 0.62f, 0f);
        // The stripe is a square-ended box as wide as the body; the intersection keeps it inside
        // the body's rounded outline.
        Paint.Flat(c, Paint.Intersect(stripe, body), Paint.Darken(x.Color, 0.55f));
        // The energy cell in the side.
        var cell = Paint.Box(p, -0.5f, -0.15f, 0.5f, 0.25f, 0.6f);
        Paint.Flat(c, cell, Ink);
        // Smaller than the cell on all sides, so a dark frame of the cell remains around the
        // light.
        var charge = Paint.Box(p, -0.4f, -0.08f, 0.4f, 0.18f, 0.6f);
        Paint.Flat(c, charge, GlowCyan);
        Paint.Halo(c, charge, p.K * 0.3f, GlowCyan, 0.45f);
        Paint.Outline(c, body, p.K * 0.06f, Ink, 0.5f);
    }

    private static void BlasterBarrel(Part p, Ctx x)
    {
        var c = p.Canvas;
        var barrel = Paint.Box(p, -1f, -1f, 1f, 1f, 0.4f);
        Paint.Pillow(c, barrel, x.Color, p.K * 0.8f, shine: 0.7f);
        for (int i = 0; i < 3; i++)
        {
            // Gives ring centres at -0.6, -0.05 and 0.5; the last ring ends at 0.57, clear of the
            // tip that starts at 0.8. A fourth would be centred at 1.05, on the tip.
            float y = -0.6f + 0.55f * i;
            var ring = Paint.Box(p, -1.1f, y - 0.07f, 1.1f, y + 0.07f, 0.3f);
            Paint.Pillow(c, ring, Paint.Darken(x.Color, 0.6f), p.K * 0.3f);
        }
        var tip = Paint.Box(p, -1.15f, 0.8f, 1.15f, 1.05f, 0.3f);
        Paint.Pillow(c, tip, Steel, p.K * 0.3f);
        Paint.Outline(c, barrel, p.K * 0.1f, Ink, 0.45f);
    }
}
