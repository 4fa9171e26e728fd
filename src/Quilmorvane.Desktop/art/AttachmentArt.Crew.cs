/*
 * Picks painters for the slots of crew skeletons and draws the suit, head and arm so that members
 * differ. Variety comes from the Ctx alone: its number selects a suit style and a head look, its
 * attachment shape selects the kind of head, and its colour tints the result. The same input
 * therefore takes the same branches, with no random choice or stored state. Coordinates treat the
 * box as -1 to 1 with y upwards, and shapes may extend outside it. Later paint covers earlier
 * paint, so moving a statement changes what is in front.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;

namespace Quilmorvane.Desktop.Art;

// The crew members: suit, head and arm, each member with its own look.
internal static partial class AttachmentArt
{
    /// <summary>
    /// Null says the skeleton is not a crew one; a crew skeleton with an unlisted slot still gets
    /// GenericChoice. Of the slots named here, the weapon is the one whose flag is true.
    /// </summary>
    private static Choice? CrewChoice(Ctx x)
    {
        if (!SkeletonCatalog.IsCrew(x.Skeleton)) return null;
        return x.Slot switch
        {
            SkeletonCatalog.CrewSlot.Body => (CrewSuit, 0.8f, false),
            SkeletonCatalog.CrewSlot.Head => (CrewHead, 0.55f, false),
            SkeletonCatalog.CrewSlot.Arm => (CrewArm, 0.3f, false),
            SkeletonCatalog.CrewSlot.Weapon => (GlowGem, 0.7f, true),
            _ => GenericChoice,
        };
    }

    private static void CrewSuit(Part p, Ctx x)
    {
        var c = p.Canvas;
        // Zero and negative numbers are treated as 1, so they share the first member's suit;
        // CrewHead does the same, which keeps suit and head in step.
        int n = Math.Max(x.Number, 1);
        var suit = x.Color;
        var dark = Paint.Darken(suit, 0.5f);
        // Multiplying by 7 before the remainder makes neighbouring numbers differ: 1 to 5 give
        // styles 2, 4, 1, 3 and 0, and then the cycle repeats. The style is read three times
        // below, for the cape, the torso's outline and the details, so a new style has to be
        // considered in all three.
        int style = (n * 7) % 5;
        // Short legs below the box: the member stands on the ground.
        var legs = Paint.Symmetric(p, Paint.Box(p, 0.14f, -1.55f, 0.6f, -0.6f, 0.4f));
        Paint.Pillow(c, legs, dark, p.K * 0.2f);
        Paint.Pillow(c, Paint.Symmetric(p, Paint.Box(p, 0.08f, -1.62f, 0.7f, -1.3f, 0.5f)), SteelDark, p.K * 0.15f);
        // Its place in the order matters: after the legs, which the cape covers down to -1.25
        // while the boots from -1.3 stay visible, and before the torso, which covers the cape's
        // middle.
        if (style == 4)
        {
            // A cape behind the body.
            var cape = Paint.RoundPoly(p, 0.1f, -0.95f, 0.95f, 0.95f, 0.95f, 1.25f, -1.25f, -1.25f, -1.25f);
            Paint.Pillow(c, cape, Paint.Mix(Paint.Darken(suit, 0.6f), Palette.Magenta, 0.25f), p.K * 0.25f);
        }
        // Styles 0, 2 and 4 share the plain box and differ in their details; 1 widens towards the
        // hem and 3 narrows from the shoulders.
        Sdf torso = style switch
        {
            1 => Paint.RoundPoly(p, 0.15f, -0.7f, 0.9f, 0.7f, 0.9f, 1.05f, -1.05f, -1.05f, -1.05f), // robe
            3 => Paint.RoundPoly(p, 0.15f, -1.05f, 0.95f, 1.05f, 0.95f, 0.72f, -0.95f, -0.72f, -0.95f), // heavy armour
            _ => Paint.Box(p, -0.85f, -0.95f, 0.85f, 0.95f, 0.45f),
        };
        // A neck and collar up to the head, which sits a little above the box.
        var neck = Paint.Box(p, -0.3f, 0.6f, 0.3f, 1.45f, 0.5f);
        // The neck begins at 0.6, inside the torso, whose fill then hides the lower end; the
        // collar ellipse at 0.92 covers the seam.
        Paint.Pillow(c, neck, Paint.Mix(SteelDark, suit, 0.3f), p.K * 0.2f);
        Paint.Halo(c, torso, p.K * 0.2f, Ink, 0.35f);
        Paint.Pillow(c, torso, suit, p.K * 0.5f);
        Paint.Pillow(c, Paint.Ellipse(p, 0, 0.92f, 0.55f, 0.16f), Paint.Darken(suit, 0.7f), p.K * 0.1f);
        switch (style)
        {
            case 0: // a vest with a chest light
                Paint.Pillow(c, Paint.Box(p, -0.55f, -0.3f, 0.55f, 0.8f, 0.4f), Paint.Lighten(suit, 0.3f), p.K * 0.25f);
                Paint.Flat(c, Paint.Circle(p, 0, 0.3f, 0.18f), GlowCyan);
                Paint.Halo(c, Paint.Circle(p, 0, 0.3f, 0.18f), p.K * 0.25f, GlowCyan, 0.5f);
                break;
            case 1: // robe folds and a sash
                // The folds run at x -0.35, 0 and 0.35 and spread to -0.55, 0 and 0.55 at the
                // bottom, as the robe does. They are cut to the torso because a stroke's thickness
                // could otherwise pass its edge.
                for (int i = -1; i <= 1; i++) Paint.Flat(c, Paint.Intersect(torso, Paint.Stroke(p, 0.035f, i * 0.35f, 0.5f, i * 0.55f, -1f)), dark, 0.5f);
                Paint.Flat(c, Paint.Intersect(torso, Paint.Stroke(p, 0.09f, -0.9f, 0.8f, 0.9f, -0.2f)), Palette.Gold, 0.9f);
                break;
            case 2: // a jacket with a belt and pockets
                Paint.Flat(c, Paint.Box(p, -0.85f, -0.45f, 0.85f, -0.25f, 0.1f), Ink, 0.85f);
                Paint.Flat(c, Paint.Stroke(p, 0.03f, 0, 0.95f, 0, -0.25f), dark, 0.7f);
                Paint.Pillow(c, Paint.Symmetric(p, Paint.Box(p, 0.25f, 0.1f, 0.65f, 0.45f, 0.2f)), Paint.Lighten(suit, 0.2f), p.K * 0.1f);
                break;
            case 3: // shoulder plates and a visor stripe
                Paint.Pillow(c, Paint.Symmetric(p, Paint.Ellipse(p, 0.85f, 0.85f, 0.42f, 0.3f)), Paint.Mix(suit, Steel, 0.5f), p.K * 0.2f);
                Paint.Flat(c, Paint.Box(p, -0.6f, 0.2f, 0.6f, 0.38f, 0.5f), GlowCyan, 0.85f);
                break;
            // Style 4 lands here, the same value that painted the cape above.
            default: // a clasp for the cape
                Paint.Pillow(c, Paint.Circle(p, 0, 0.75f, 0.2f), Palette.Gold, p.K * 0.1f, shine: 0.8f);
                break;
        }
        Paint.Outline(c, torso, p.K * 0.06f, Ink, 0.45f);
    }

    /// <summary>
    /// Combines the attachment's shape with a look from 0 to 4. The shape decides the head's
    /// outline and the kind of face; the look decides the extras and the face's colours. Extras
    /// that stand out behind are painted first, then the head, then the face over it.
    /// </summary>
    private static void CrewHead(Part p, Ctx x)
    {
        var c = p.Canvas;
        int n = Math.Max(x.Number, 1);
        // Changes more slowly than the suit style: numbers 1 to 3 give look 0, 4 to 7 give 1, 8 to
        // 11 give 2, and 20 starts again at 0. Members with the same look can thus still wear
        // different suits.
        int look = (n / 4) % 5;
        var shell = x.Color;
        var shape = x.A.Shape;
        Sdf head = shape switch
        {
            AttachmentShape.Box => Paint.Box(p, -0.95f, -0.9f, 0.95f, 0.95f, 0.35f),
            AttachmentShape.Diamond => Paint.RoundPoly(p, 0.2f, 0, 1.05f, 1f, 0.1f, 0, -0.95f, -1f, 0.1f),
            _ => Paint.Ellipse(p, 0, 0, 1f, 0.98f),
        };
        // What sticks out behind the head comes first.
        switch (shape, look)
        {
            // Pairs not listed in this switch get nothing behind the head, such as any shape with
            // look 0. A shape other than the three named still gets the round head and visor, but
            // no extras from here.
            case (AttachmentShape.Box, 1):
            case (AttachmentShape.Ellipse, 2):
                Paint.Flat(c, Paint.Symmetric(p, Paint.Stroke(p, 0.05f, 0.5f, 0.8f, 0.85f, 1.5f)), SteelDark);
                Paint.Flat(c, Paint.Symmetric(p, Paint.Circle(p, 0.85f, 1.5f, 0.14f)), Palette.Magenta);
                Paint.Halo(c, Paint.Symmetric(p, Paint.Circle(p, 0.85f, 1.5f, 0.14f)), p.K * 0.25f, Palette.Magenta, 0.5f);
                break;
            case (AttachmentShape.Ellipse, 1):
            case (AttachmentShape.Ellipse, 4):
                // Pointed ears.
                Paint.Pillow(c, Paint.Symmetric(p, Paint.RoundPoly(p, 0.05f, 0.35f, 0.7f, 0.95f, 0.55f, 0.9f, 1.45f)), shell, p.K * 0.2f);
                Paint.Flat(c, Paint.Symmetric(p, Paint.Poly(p, 0.5f, 0.75f, 0.85f, 0.65f, 0.82f, 1.2f)), Palette.Magenta, 0.6f);
                break;
            case (AttachmentShape.Diamond, 2):
            case (AttachmentShape.Diamond, 4):
                // Fins sweeping back.
                Paint.Pillow(c, Paint.Symmetric(p, Paint.RoundPoly(p, 0.05f, 0.6f, 0.2f, 1.5f, 0.7f, 0.9f, -0.2f)), Paint.Darken(shell, 0.7f), p.K * 0.2f);
                break;
            case (AttachmentShape.Box, 3):
                Paint.Flat(c, Paint.Stroke(p, 0.05f, 0.6f, 0.9f, 0.6f, 1.55f), SteelDark);
                Paint.Flat(c, Paint.Circle(p, 0.6f, 1.55f, 0.16f), Palette.Gold);
                break;
        }
        Paint.Halo(c, head, p.K * 0.2f, Ink, 0.35f);
        Paint.Pillow(c, head, shell, p.K * 0.6f, shine: 0.65f);
        // The face: visor, eyes or a grille by look.
        switch (shape)
        {
            case AttachmentShape.Box:
                // Even looks get two eyes, gold for look 2 and cyan for 0 and 4; odd looks get one
                // red light in a dark slot.
                if (look % 2 == 0)
                {
                    var eyes = Paint.Symmetric(p, Paint.Box(p, 0.18f, -0.05f, 0.6f, 0.3f, 0.4f));
                    Paint.Flat(c, eyes, Ink);
                    Paint.Flat(c, Paint.Symmetric(p, Paint.Box(p, 0.25f, 0.02f, 0.52f, 0.22f, 0.4f)), look == 2 ? Palette.Gold : GlowCyan);
                }
                else
                {
                    Paint.Flat(c, Paint.Box(p, -0.7f, -0.05f, 0.7f, 0.35f, 0.3f), Ink);
                    // Look 3 moves the light to x 0.25, towards the side where its single aerial
                    // stands; look 1 keeps it central. The halo below repeats the same centre and
                    // has to be changed with it.
                    Paint.Flat(c, Paint.Circle(p, look == 3 ? 0.25f : 0f, 0.15f, 0.16f), Rgb.FromHex(0xFF5A7A));
                    Paint.Halo(c, Paint.Circle(p, look == 3 ? 0.25f : 0f, 0.15f, 0.16f), p.K * 0.3f, Rgb.FromHex(0xFF5A7A), 0.5f);
                }
                // Three grille bars, 0.06 high and 0.14 apart: they start at -0.62, -0.48 and
                // -0.34, all below the eyes.
                for (int i = 0; i < 3; i++) Paint.Flat(c, Paint.Box(p, -0.45f, -0.62f + 0.14f * i, 0.45f, -0.56f + 0.14f * i, 0.3f), Ink, 0.6f);
                break;
            case AttachmentShape.Diamond:
                var big = Paint.Symmetric(p, Paint.Ellipse(p, 0.36f, 0.05f, 0.24f, 0.3f));
                Paint.Flat(c, big, Ink);
                Paint.Flat(c, Paint.Symmetric(p, Paint.Circle(p, 0.3f, 0.12f, 0.1f)), Palette.White, 0.9f);
                // Looks 1 and 3 have no fins, so the gem is what tells them from look 0; 2 and 4
                // have the fins instead.
                if (look == 1 || look == 3)
                {
                    var gem = Paint.Poly(p, 0, 0.75f, 0.12f, 0.55f, 0, 0.38f, -0.12f, 0.55f);
                    Paint.Flat(c, gem, Palette.Magenta);
                    Paint.Halo(c, gem, p.K * 0.2f, Palette.Magenta, 0.5f);
                }
                break;
            default:
                var face = look switch
                {
                    3 => Paint.Ellipse(p, 0, -0.1f, 0.72f, 0.62f), // a bubble visor
                    _ => Paint.Box(p, -0.78f, -0.35f, 0.78f, 0.3f, 0.7f),
                };
                Paint.Flat(c, face, Ink, 0.95f);
                var glow = look == 0 ? Palette.Gold : look == 3 ? GlowCyan : Paint.Mix(GlowCyan, shell, 0.3f);
                // The negative growth shrinks the face, leaving a dark frame of the fill beneath.
                // Look 3 uses a lower opacity, so more of the dark shows through its bubble.
                Paint.Flat(c, Paint.Grow(face, -p.K * 0.1f), Shapes.Vertical(p.Y(0.3f), p.Y(-0.35f), glow, Paint.Darken(glow, 0.5f)), look == 3 ? 0.45f : 0.85f);
                // Cut to the face, so the glint cannot spill onto the shell whichever face shape
                // was chosen.
                Paint.Flat(c, Paint.Intersect(face, Paint.Box(p, -0.6f, 0.05f, -0.15f, 0.22f, 0.6f)), Palette.White, 0.55f);
                if (look == 2)
                {
                    // A crest over the top.
                    var crest = Paint.Intersect(Paint.Box(p, -0.14f, 0.3f, 0.14f, 1.25f, 0.6f), Paint.Grow(head, p.K * 0.25f));
                    // The crest starts at 0.3, where the visor's box ends, and is trimmed by a
                    // grown head so that its top follows the curve. Look 2 on a round head has the
                    // stalks as well.
                    Paint.Pillow(c, crest, Palette.Magenta, p.K * 0.1f);
                }
                break;
        }
        Paint.Outline(c, head, p.K * 0.06f, Ink, 0.4f);
    }

    /// <summary>
    /// One plain arm for all members, varied by colour alone; the hand is at the positive x end.
    /// </summary>
    private static void CrewArm(Part p, Ctx x)
    {
        var c = p.Canvas;
        var arm = Paint.Box(p, -1f, -0.9f, 0.85f, 0.9f, 0.9f);
        Paint.Pillow(c, arm, x.Color, p.K * 0.5f);
        var glove = Paint.Circle(p, 0.95f, 0, 1.15f);
        // Painted after the arm and centred at x 0.95, just past the arm's end at 0.85, so it
        // hides that end.
        Paint.Pillow(c, glove, Steel, p.K * 0.4f);
    }
}
