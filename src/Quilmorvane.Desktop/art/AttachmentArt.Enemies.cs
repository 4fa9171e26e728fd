/*
 * Picks and paints the pictures for enemies, raid bosses, the meteorite and the UFO. EnemyChoice
 * maps skeleton and slot to a painter, sharing Canopy with the mothership and LightRow with the
 * effects. The painters place shapes in a box that runs from -1 to 1 on both axes with y up, and
 * lay them down back to front, so the order of calls decides what stays visible. Carapace,
 * EnemyWing and Eye clamp the same design number in the same way, which keeps the parts of one
 * creature matched.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;

namespace Quilmorvane.Desktop.Art;

// The enemies and raid bosses (carapace, wings, core, eye, horns), the meteorite and the UFO.
internal static partial class AttachmentArt
{
    /// <summary>
    /// Enemies and raid bosses share one slot table, so a boss differs through x.Boss and x.Design
    /// inside the painters, not through entries of its own. An unlisted slot of a known skeleton
    /// gets GenericChoice, while null says that the skeleton is not handled here. Of the painters
    /// named here LightRow alone carries true, as it adds light.
    /// </summary>
    private static Choice? EnemyChoice(Ctx x)
    {
        if (x.Skeleton == SkeletonCatalog.Meteorite)
            return x.Slot switch
            {
                SkeletonCatalog.MeteoriteSlot.Body => (Rock, 0.12f, false),
                SkeletonCatalog.MeteoriteSlot.CrystalA or SkeletonCatalog.MeteoriteSlot.CrystalB => (Crystal, 0.3f, false),
                SkeletonCatalog.MeteoriteSlot.Core => (Crater, 0.2f, false),
                _ => GenericChoice,
            };
        if (SkeletonCatalog.IsEnemy(x.Skeleton) || SkeletonCatalog.IsRaidBoss(x.Skeleton))
            return x.Slot switch
            {
                SkeletonCatalog.EnemySlot.Body => (Carapace, 0.45f, false),
                SkeletonCatalog.EnemySlot.WingL or SkeletonCatalog.EnemySlot.WingR => (EnemyWing, 0.2f, false),
                SkeletonCatalog.EnemySlot.Core => (Core, 0.35f, false),
                SkeletonCatalog.EnemySlot.Eye => (Eye, 0.45f, false),
                SkeletonCatalog.EnemySlot.HornL or SkeletonCatalog.EnemySlot.HornR => (Horn, 0.2f, false),
                _ => GenericChoice,
            };
        if (x.Skeleton == SkeletonCatalog.Ufo)
            return x.Slot switch
            {
                SkeletonCatalog.UfoSlot.Dome => (Canopy, 0.2f, false),
                SkeletonCatalog.UfoSlot.Hull => (Saucer, 0.25f, false),
                SkeletonCatalog.UfoSlot.Lights => (LightRow, 0.6f, true),
                _ => GenericChoice,
            };
        return null;
    }

    private static void Carapace(Part p, Ctx x)
    {
        var c = p.Canvas;
        // Numbers outside the range take the nearest design: 0 draws as 1 and 20 as 13. Neither
        // switch below has a default arm: 3, 4, 6, 9 and 10 pass through the first without extras,
        // 12 and 13 through the second without markings.
        int d = Math.Clamp(x.Design, 1, 13);
        var skin = x.Color;
        var deep = Paint.Darken(skin, 0.45f);
        var light = Paint.Lighten(skin, 0.35f);
        var shape = x.A.Shape;
        // Serves as the silhouette and as the mask that many markings are intersected with, so
        // stripes, seams and ridges follow whichever of the three outlines was chosen.
        Sdf body = shape switch
        {
            AttachmentShape.Diamond => Paint.RoundPoly(p, 0.15f, 0, 1f, 1f, 0.05f, 0, -1f, -1f, 0.05f),
            AttachmentShape.Box => Paint.Box(p, -0.95f, -0.9f, 0.95f, 0.9f, 0.55f),
            _ => Paint.Ellipse(p, 0, 0, 0.98f, 0.95f),
        };

        // What hangs below or stands above the body comes first.
        switch (d)
        {
            case 1: // a jelly: tentacles drifting below
            case 13:
                // Five tentacles hang from y = -0.5 at x = -0.64 to 0.64 and end at -1.45, well
                // below the box. On the round body their upper ends vanish under the fill that
                // follows.
                for (int i = -2; i <= 2; i++)
                {
                    float x0 = i * 0.32f;
                    // Adding 0.5 keeps the sign from being 0 for the middle tentacle: i = 0 gives
                    // 1, so it bends right like 1 and 2, while -2 and -1 bend left.
                    var t = Paint.Stroke(p, 0.07f, x0, -0.5f, x0 + 0.12f * MathF.Sign(i + 0.5f), -1.0f, x0 - 0.08f, -1.3f, x0 + 0.05f, -1.45f);
                    Paint.Pillow(c, t, i % 2 == 0 ? skin : deep, p.K * 0.06f);
                    Paint.Flat(c, Paint.Circle(p, x0 + 0.05f, -1.45f, 0.06f), GlowCyan, 0.9f);
                }
                break;
            case 2: // a crab: claws at the lower corners
            case 11:
                // A large ellipse with a smaller one cut out towards its lower outer side leaves
                // an open pincer. Only the right claw is placed; Symmetric supplies the left.
                var claw = Paint.Symmetric(p, Shapes.Subtract(Paint.Ellipse(p, 1.0f, -0.85f, 0.35f, 0.42f), Paint.Ellipse(p, 1.12f, -1.0f, 0.18f, 0.22f)));
                Paint.Pillow(c, claw, Paint.Mix(skin, Palette.Gold, 0.2f), p.K * 0.2f);
                Paint.Outline(c, claw, p.K * 0.04f, Ink, 0.5f);
                break;
            case 5: // a sentinel: an antenna mast
                Paint.Flat(c, Paint.Stroke(p, 0.04f, 0.3f, 0.8f, 0.45f, 1.35f), SteelDark);
                Paint.Flat(c, Paint.Circle(p, 0.45f, 1.35f, 0.09f), Rgb.FromHex(0xFF5A7A));
                Paint.Halo(c, Paint.Circle(p, 0.45f, 1.35f, 0.09f), p.K * 0.2f, Rgb.FromHex(0xFF5A7A), 0.6f);
                break;
            case 7: // a spore pod: spikes all round
            case 8:
            case 12:
                // Design 7 spreads ten spikes over the full turn, 36 degrees apart. Designs 8 and
                // 12 set seven on the upper arc only, from 27 to 153 degrees in steps of 21.
                int spikes = d == 7 ? 10 : 7;
                for (int i = 0; i < spikes; i++)
                {
                    // The full turn divides by the count, since a spike at 360 degrees would fall
                    // on the first. The arc divides by one less, so its last spike lands on the
                    // end; that needs at least two spikes.
                    float a = d == 7 ? i * MathF.Tau / spikes : MathF.PI * (0.15f + 0.7f * i / (spikes - 1));
                    float ca = MathF.Cos(a), sa = MathF.Sin(a);
                    // (ca, sa) points outwards and (-sa, ca) sideways. At angle 0 the tip is
                    // (1.28, 0) and the base runs from (0.8, 0.14) to (0.8, -0.14), which lies
                    // under the round body, so no gap shows.
                    var spike = Paint.RoundPoly(p, 0.02f, ca * 1.28f, sa * 1.28f, ca * 0.8f - sa * 0.14f, sa * 0.8f + ca * 0.14f, ca * 0.8f + sa * 0.14f, sa * 0.8f - ca * 0.14f);
                    Paint.Pillow(c, spike, d == 12 ? Palette.Gold : Paint.Lighten(deep, 0.2f), p.K * 0.06f);
                }
                break;
        }

        // Halo and fill must stay between the two switches: they cover the inner ends of what was
        // drawn before, and would cover markings painted too early.
        Paint.Halo(c, body, p.K * 0.3f, Paint.Mix(Ink, skin, 0.3f), 0.55f);
        Paint.Pillow(c, body, skin, p.K * 0.6f, shine: 0.5f);

        // Markings by design.
        switch (d)
        {
            case 1: // a translucent bell with a lighter rim
                Paint.Flat(c, Paint.Intersect(body, Paint.Ellipse(p, 0, 0.35f, 0.8f, 0.5f)), light, 0.35f);
                break;
            case 2: // shell plates
            case 11:
                for (int i = 0; i < 3; i++)
                {
                    // Seams at 0.55, 0.1 and -0.35, each 0.15 higher in the middle than at the
                    // sides, which makes the plates look curved.
                    float y = 0.55f - 0.45f * i;
                    Paint.Flat(c, Paint.Intersect(body, Paint.Stroke(p, 0.03f, -1f, y - 0.1f, 0, y + 0.05f, 1f, y - 0.1f)), deep, 0.8f);
                }
                break;
            case 3: // wasp stripes
            case 9:
                for (int i = 0; i < 3; i++)
                {
                    // Stripes start at -0.55, -0.2 and 0.15; each is 0.14 high, which leaves gaps
                    // of 0.21.
                    float y = -0.55f + 0.35f * i;
                    Paint.Flat(c, Paint.Intersect(body, Paint.Box(p, -1, y, 1, y + 0.14f, 0f)), d == 3 ? Ink : Palette.Magenta, 0.7f);
                }
                if (d == 9)
                {
                    // Eye spots on the moth's back.
                    var spots = Paint.Symmetric(p, Paint.Circle(p, 0.42f, -0.25f, 0.16f));
                    Paint.Flat(c, spots, Palette.Gold);
                    Paint.Flat(c, Paint.Symmetric(p, Paint.Circle(p, 0.42f, -0.25f, 0.07f)), Ink);
                }
                break;
            case 4: // a beetle: the split of its wing cases, and spots
                Paint.Flat(c, Paint.Intersect(body, Paint.Box(p, -0.025f, -1f, 0.025f, 0.35f, 0f)), Ink, 0.8f);
                for (int i = 0; i < 4; i++)
                {
                    // The remainder picks the column and the whole quotient the row: i = 3 gives x
                    // = 0.5 and y = -0.4. With the mirrored copies the four turns paint eight
                    // spots.
                    var spot = Paint.Symmetric(p, Paint.Circle(p, 0.3f + 0.2f * (i % 2), -0.1f - 0.3f * (i / 2), 0.11f));
                    Paint.Flat(c, spot, deep, 0.8f);
                }
                break;
            case 5: // a machine: panels, rivets and vents
            case 8:
                // Design 8 shares these panels with 5 but wears the arc of spikes from the first
                // switch in place of the mast.
                Paint.Flat(c, Paint.Intersect(body, Paint.Box(p, -1f, -0.1f, 1f, -0.05f, 0f)), Ink, 0.6f);
                for (int i = 0; i < 4; i++) Paint.Flat(c, Paint.Box(p, -0.6f + 0.4f * i - 0.12f, -0.65f, -0.6f + 0.4f * i + 0.12f, -0.35f, 0.3f), Ink, 0.75f);
                Paint.Flat(c, Paint.Symmetric(p, Paint.Circle(p, 0.75f, 0.6f, 0.06f)), Steel, 0.9f);
                break;
            case 6: // a manta: a ridge and pale underside spots
                Paint.Flat(c, Paint.Intersect(body, Paint.Stroke(p, 0.05f, 0, 0.95f, 0, -0.95f)), light, 0.6f);
                Paint.Flat(c, Paint.Symmetric(p, Paint.Circle(p, 0.45f, -0.2f, 0.09f)), GlowCyan, 0.8f);
                Paint.Flat(c, Paint.Symmetric(p, Paint.Circle(p, 0.3f, -0.45f, 0.07f)), GlowCyan, 0.8f);
                break;
            case 7: // pores
                for (int i = 0; i < 7; i++)
                {
                    // Steps of 0.9 radians and a radius cycling through 0.35, 0.6 and 0.85 scatter
                    // the pores without a random source, so the picture comes out the same each
                    // time. For i = 1 the angle is 1.3 and the radius 0.6, which puts the pore
                    // near (0.16, 0.52).
                    float a = i * 0.9f + 0.4f, r = 0.35f + 0.25f * (i % 3);
                    Paint.Flat(c, Paint.Circle(p, MathF.Cos(a) * r, MathF.Sin(a) * r * 0.9f, 0.07f + 0.02f * (i % 2)), deep, 0.85f);
                }
                break;
            case 10: // a nautilus spiral
                Paint.Flat(c, Paint.Intersect(body, Spiral(p, 0.05f)), deep, 0.75f);
                break;
        }

        // Comes after the markings so that gold and runes lie on top of them. It depends on x.Boss
        // alone, so the regalia is the same for all designs.
        if (x.Boss)
        {
            // Bosses wear gold: a trim round the body, a crown of points and glowing runes.
            Paint.Outline(c, Paint.Grow(body, -p.K * 0.04f), p.K * 0.07f, Palette.Gold, 0.9f);
            for (int i = -2; i <= 2; i++)
            {
                // The five points stand on y = 0.78; the middle one rises to 1.25, its neighbours
                // to 1.15 and the outer pair to 1.05.
                float xi = i * 0.22f, h = 1.25f - 0.1f * MathF.Abs(i);
                var point = Paint.RoundPoly(p, 0.01f, xi - 0.09f, 0.78f, xi + 0.09f, 0.78f, xi, h);
                Paint.Pillow(c, point, Palette.Gold, p.K * 0.05f, shine: 0.8f);
            }
            for (int i = 0; i < 6; i++)
            {
                // Angles from 207 to 333 degrees, about 25 apart, set the runes along the lower
                // part of the body, away from the crown.
                float a = MathF.PI * (1.15f + 0.14f * i);
                var rune = Paint.Circle(p, MathF.Cos(a) * 0.62f, MathF.Sin(a) * 0.62f, 0.05f);
                Paint.Flat(c, rune, Palette.Magenta);
                Paint.Halo(c, rune, p.K * 0.12f, Palette.Magenta, 0.6f);
            }
        }
        // Rim and ink line come last, so they run over the ends of the markings and the foot of
        // the crown and close the silhouette.
        Paint.Rim(c, body, p.K * 0.06f, light, 0.5f);
        Paint.Outline(c, body, p.K * 0.04f, Ink, 0.55f);
    }

    /// <summary>
    /// Samples the curve at 40 points, stored as x, y pairs for Paint.Stroke to join. The radius
    /// grows evenly from 0.08 to 0.8 over 1.6 turns, with y squeezed to 0.95. The result is not cut
    /// to any body; Carapace does that.
    /// </summary>
    private static Sdf Spiral(Part p, float halfWidthK)
    {
        var pts = new float[2 * 40];
        for (int i = 0; i < 40; i++)
        {
            // Dividing by 39 makes the last of the 40 points reach t = 1. The array size, the loop
            // limit and this divisor must change together.
            float t = i / 39f;
            float a = t * MathF.Tau * 1.6f;
            float r = 0.08f + 0.72f * t;
            pts[2 * i] = MathF.Cos(a) * r;
            pts[2 * i + 1] = MathF.Sin(a) * r * 0.95f;
        }
        return Paint.Stroke(p, halfWidthK, pts);
    }

    private static void EnemyWing(Part p, Ctx x)
    {
        var c = p.Canvas;
        int d = Math.Clamp(x.Design, 1, 13);
        var skin = x.Color;
        // The tip is the picture's top; the left wing is mirrored so both sweep downwards.
        float m = x.Slot == SkeletonCatalog.EnemySlot.WingL ? -1f : 1f;
        // After the clamp the last arm catches just 11, 12 and 13. The choice goes by design
        // number and does not look at x.Boss, so a boss with design 3 has insect wings.
        int kind = d switch
        {
            1 or 4 or 7 or 10 => 0, // membrane
            3 or 9 => 1,            // insect
            2 or 5 or 8 => 2,       // blades
            6 => 3,                 // fins
            _ => 4,                 // boss: layered
        };
        switch (kind)
        {
            case 0:
            {
                // Only x is multiplied by m, so mirroring leaves the root at y = -1 and the tip at
                // 1. A point added without m would spoil the shape of the left wing alone.
                var wing = Paint.RoundPoly(p, 0.04f, -0.7f * m, -1f, 0.8f * m, -0.9f, 0.95f * m, 0.1f, 0.2f * m, 1f, -0.5f * m, 0.2f);
                Paint.Halo(c, wing, p.K * 0.2f, Ink, 0.4f);
                Paint.Pillow(c, wing, Paint.Darken(skin, 0.85f), p.K * 0.3f, shine: 0.3f);
                // Struts leave one root point for (0.7, 0.9), (0.25, 0.4) and (-0.2, -0.1) before
                // mirroring; the intersection trims what passes the membrane's edge.
                for (int i = 0; i < 3; i++)
                    Paint.Flat(c, Paint.Intersect(wing, Paint.Stroke(p, 0.035f, -0.5f * m, -0.9f, (0.7f - 0.45f * i) * m, 0.9f - 0.5f * i)), Paint.Darken(skin, 0.45f), 0.85f);
                Paint.Outline(c, wing, p.K * 0.04f, Ink, 0.5f);
                break;
            }
            case 1:
            {
                var wing = Paint.Ellipse(p, 0.05f * m, 0.05f, 0.75f, 1.0f);
                // A flat fill at 0.45 opacity lets what lies behind show through; the stronger
                // outline and veins carry the form.
                Paint.Flat(c, wing, Shapes.Vertical(p.Y(1), p.Y(-1), Paint.Lighten(skin, 0.5f), skin), 0.45f);
                Paint.Outline(c, wing, p.K * 0.06f, Paint.Lighten(skin, 0.6f), 0.8f);
                for (int i = 0; i < 3; i++)
                    Paint.Flat(c, Paint.Intersect(wing, Paint.Stroke(p, 0.02f, 0, -0.9f, (-0.4f + 0.4f * i) * m, 1f)), Paint.Lighten(skin, 0.6f), 0.6f);
                break;
            }
            case 2:
            {
                for (int i = 0; i < 3; i++)
                {
                    // From blade to blade the root moves by 0.35 but the tip by only about 0.1,
                    // and the tip drops by 0.21, so the three lean together and overlap. The last
                    // tip is at (0.71, 0.58).
                    float o = i * 0.35f;
                    var blade = Paint.RoundPoly(p, 0.02f, (-0.6f + o) * m, -1f, (0.1f + o) * m, -1f, (0.5f + o * 0.3f) * m, 1f - o * 0.6f);
                    Paint.Pillow(c, blade, i == 1 ? skin : Paint.Darken(skin, 0.75f), p.K * 0.2f, shine: 0.6f);
                    Paint.Outline(c, blade, p.K * 0.04f, Ink, 0.5f);
                }
                break;
            }
            case 3:
            {
                var fin = Paint.RoundPoly(p, 0.06f, -0.9f * m, -1f, 0.9f * m, -0.6f, 0.3f * m, 1f);
                Paint.Pillow(c, fin, skin, p.K * 0.35f);
                Paint.Flat(c, Paint.Intersect(fin, Paint.Stroke(p, 0.05f, -0.6f * m, -0.85f, 0.3f * m, 0.9f)), GlowCyan, 0.7f);
                Paint.Outline(c, fin, p.K * 0.04f, Ink, 0.5f);
                break;
            }
            default:
            {
                for (int i = 2; i >= 0; i--)
                {
                    float s = 1f - 0.22f * i;
                    var layer = Paint.RoundPoly(p, 0.04f, -0.8f * m * s, -1f, 0.9f * m * s, -0.8f, 0.55f * m * s, 1f * s, -0.2f * m * s, 0.5f * s);
                    Paint.Pillow(c, layer, i == 0 ? skin : Paint.Mix(Paint.Darken(skin, 0.7f), Palette.Gold, 0.15f * i), p.K * 0.25f, shine: 0.5f);
                    Paint.Outline(c, layer, p.K * 0.05f, Palette.Gold, 0.7f);
                }
                break;
            }
        }
    }

    /// <summary>The enemy's heart: a glowing orb with a swirl inside; it flashes when hit (its slot colour).</summary>
    private static void Core(Part p, Ctx x)
    {
        var c = p.Canvas;
        var orb = Paint.Ellipse(p, 0, 0, 1f, 1f);
        Paint.Halo(c, orb, p.K * 0.6f, x.Color, 0.6f);
        Paint.Flat(c, orb, (px, py) =>
        {
            // Turns canvas coordinates back into the unit box, so r is 0 in the middle and 1 on
            // the orb's edge even if the box is not square.
            float u = (px - p.Cx) / p.Hx, v = (p.Cy - py) / p.Hy;
            float r = MathF.Sqrt(u * u + v * v);
            // Three arms, wound by the r term. The angle is multiplied by a whole number so that
            // the wave meets itself where Atan2 jumps from pi to -pi; a fraction would show a seam
            // there.
            float swirl = 0.5f + 0.5f * MathF.Sin(MathF.Atan2(v, u) * 3f + r * 9f);
            // The slot colour holds up to r = 0.55 and then darkens, reaching the full shade about
            // at the edge.
            var outer = Rgb.Lerp(x.Color, Paint.Darken(x.Color, 0.55f), Math.Clamp((r - 0.55f) * 2.2f, 0f, 1f));
            // White gives way to the outer colour by r = 0.77. The swirl scales brightness between
            // 0.75 and 1.05, so near white the product can pass 1 and needs the clamp.
            return Paint.Clamp(Rgb.Lerp(Palette.White, outer, Math.Clamp(r * 1.3f, 0f, 1f)) * (0.75f + 0.3f * swirl));
        });
        Paint.Outline(c, orb, p.K * 0.1f, Paint.Darken(x.Color, 0.4f), 0.8f);
        Paint.Flat(c, Paint.Ellipse(p, -0.3f, 0.35f, 0.3f, 0.18f), Palette.White, 0.7f);
    }

    private static void Eye(Part p, Ctx x)
    {
        var c = p.Canvas;
        int d = Math.Clamp(x.Design, 1, 13);
        var glow = x.Color;
        // Designs 1, 4, 7, 10 and 13 return from here with three eyes. A boss goes on to the
        // single eye whatever its design.
        if (d % 3 == 1 && !x.Boss)
        {
            // Three small eyes in a row.
            for (int i = -1; i <= 1; i++)
            {
                var e = Paint.Ellipse(p, i * 0.62f, 0, 0.28f, 0.8f);
                Paint.Halo(c, e, p.K * 0.8f, glow, 0.5f);
                Paint.Flat(c, e, Paint.Lighten(glow, 0.4f));
                Paint.Flat(c, Paint.Ellipse(p, i * 0.62f, 0, 0.1f, 0.55f), Ink);
            }
            return;
        }
        // Bosses and designs 3, 6, 9 and 12 get the pointed diamond; 2, 5, 8 and 11, the only
        // others to get this far, get the round eye.
        var eye = x.Boss || d % 3 == 0 ? Paint.RoundPoly(p, 0.05f, -1f, 0f, 0f, 0.9f, 1f, 0f, 0f, -0.9f) : Paint.Ellipse(p, 0, 0, 1f, 1f);
        Paint.Halo(c, eye, p.K * 1.1f, glow, 0.6f);
        Paint.Flat(c, eye, Shapes.Vertical(p.Y(1), p.Y(-1), Paint.Lighten(glow, 0.6f), glow));
        var pupil = Paint.Ellipse(p, 0, 0, x.Boss ? 0.12f : 0.2f, 0.85f);
        Paint.Flat(c, pupil, Ink);
        Paint.Flat(c, Paint.Ellipse(p, -0.35f, 0.3f, 0.12f, 0.25f), Palette.White, 0.8f);
    }

    private static void Horn(Part p, Ctx x)
    {
        var c = p.Canvas;
        var shape = Paint.RoundPoly(p, 0.05f, -0.85f, -1f, 0.85f, -1f, 0.35f, 0.1f, 0f, 1.05f, -0.3f, 0.15f);
        Paint.Halo(c, shape, p.K * 0.3f, Ink, 0.4f);
        Paint.Pillow(c, shape, x.Color, p.K * 0.4f, shine: 0.6f);
        for (int i = 0; i < 3; i++)
        {
            // Rings at -0.7, -0.3 and 0.1; the highest ends at 0.18, clear of the gold that starts
            // at 0.55.
            float y = -0.7f + 0.4f * i;
            Paint.Flat(c, Paint.Intersect(shape, Paint.Box(p, -1, y, 1, y + 0.08f, 0f)), Paint.Darken(x.Color, 0.5f), 0.8f);
        }
        // The tip is the horn's own shape cut off below 0.55, so it keeps the same point. It is
        // painted before the outline, which then runs round both materials.
        var tip = Paint.Intersect(shape, Paint.Box(p, -1, 0.55f, 1, 1.2f, 0f));
        Paint.Pillow(c, tip, Palette.Gold, p.K * 0.1f, shine: 0.8f);
        Paint.Outline(c, shape, p.K * 0.05f, Ink, 0.5f);
    }

    private static void Rock(Part p, Ctx x)
    {
        var c = p.Canvas;
        // A lumpy outline from noise round an ellipse.
        Sdf rock = (px, py) =>
        {
            // Gives a value below 0 inside the rock and above 0 outside, scaled by p.K for the
            // Paint calls. It is measured along the ray from the centre, so it only approximates
            // the distance to the lumpy edge.
            float u = (px - p.Cx) / p.Hx, v = (p.Cy - py) / p.Hy;
            float a = MathF.Atan2(v, u);
            // The noise is read on a circle round (5, 5), not along the raw angle, so the outline
            // closes without a step where Atan2 wraps. A noise value of 0.5 gives the radius 0.86;
            // 0 would give 0.74 and 1 would give 0.98.
            float r = 0.86f + 0.12f * (ArtNoise.Value(MathF.Cos(a) * 2f + 5f, MathF.Sin(a) * 2f + 5f, 91) - 0.5f) * 2f;
            return (MathF.Sqrt(u * u + v * v) - r) * p.K;
        };
        Paint.Halo(c, rock, p.K * 0.2f, Ink, 0.5f);
        Paint.Pillow(c, rock, x.Color, p.K * 0.7f, shine: 0.25f);
        // Grain and craters.
        for (int py = 0; py < c.Height; py++)
            for (int px = 0; px < c.Width; px++)
            {
                // Tests the pixel's centre against the same outline as the fill, so no grain lands
                // outside the rock.
                if (rock(px + 0.5f, py + 0.5f) > 0f) continue;
                float n = ArtNoise.Fbm(px / (p.K * 0.35f), py / (p.K * 0.35f), 57, 3);
                // Grain starts where the noise passes 0.55 and is capped at half opacity from 0.75
                // up, which keeps the shading beneath visible.
                c.Over(px, py, Paint.Darken(x.Color, 0.5f), Math.Clamp((n - 0.55f) * 2.5f, 0f, 0.5f));
            }
        // Triples of x, y and radius. The loop steps by 3, so the length must remain a multiple of
        // 3 or the reads run past the end.
        float[] craters = { -0.4f, 0.3f, 0.22f, 0.35f, -0.35f, 0.16f, 0.1f, -0.5f, 0.14f, -0.6f, -0.25f, 0.1f };
        for (int i = 0; i < craters.Length; i += 3)
        {
            var crater = Paint.Ellipse(p, craters[i], craters[i + 1], craters[i + 2], craters[i + 2] * 0.85f);
            Paint.Flat(c, crater, Paint.Darken(x.Color, 0.45f), 0.85f);
            Paint.Rim(c, Paint.MirrorX(p, crater), p.K * 0.03f, Paint.Lighten(x.Color, 0.3f), 0f);
            // The deepest shade is the crater moved 0.03 right and down, grown a little and cut to
            // the crater itself, so it cannot spill onto the surface.
            Paint.Flat(c, Paint.Intersect(crater, Paint.Grow(Paint.Ellipse(p, craters[i] + 0.03f, craters[i + 1] - 0.03f, craters[i + 2], craters[i + 2] * 0.85f), p.K * 0.02f)), Paint.Darken(x.Color, 0.3f), 0.6f);
        }
        Paint.Rim(c, rock, p.K * 0.05f, Paint.Lighten(x.Color, 0.4f), 0.6f);
        Paint.Outline(c, rock, p.K * 0.03f, Ink, 0.6f);
    }

    private static void Crystal(Part p, Ctx x)
    {
        var c = p.Canvas;
        // The whole shard is laid down dark and facets go over it; the part left uncovered at the
        // lower right acts as a facet too. The facets reuse these corners and share the point
        // (0.1, 0.2), so moving a corner here means moving it in them as well.
        var shard = Paint.Poly(p, 0, 1, 0.75f, 0.35f, 0.55f, -1f, -0.55f, -1f, -0.75f, 0.35f);
        Paint.Halo(c, shard, p.K * 0.7f, x.Color, 0.55f);
        Paint.Flat(c, shard, Paint.Darken(x.Color, 0.6f));
        Paint.Flat(c, Paint.Poly(p, 0, 1, 0.75f, 0.35f, 0.1f, 0.2f), Paint.Lighten(x.Color, 0.5f));
        Paint.Flat(c, Paint.Poly(p, 0, 1, 0.1f, 0.2f, 0.0f, -1f, -0.55f, -1f, -0.75f, 0.35f), x.Color);
        Paint.Flat(c, Paint.Poly(p, -0.75f, 0.35f, 0, 1, -0.35f, 0.3f), Palette.White, 0.55f);
        Paint.Outline(c, shard, p.K * 0.06f, Paint.Lighten(x.Color, 0.6f), 0.7f);
    }

    private static void Crater(Part p, Ctx x)
    {
        var c = p.Canvas;
        var pit = Paint.Ellipse(p, 0, 0, 1f, 1f);
        Paint.Flat(c, pit, Shapes.Vertical(p.Y(1), p.Y(-1), Paint.Darken(x.Color, 0.4f), Paint.Darken(x.Color, 0.8f)), 0.9f);
        // A glowing seam of ore at the bottom of the pit.
        var seam = Paint.Stroke(p, 0.06f, -0.6f, -0.1f, -0.1f, 0.15f, 0.3f, -0.2f, 0.65f, 0.05f);
        // The seam is not cut to the pit, so its points must stay inside the unit ellipse; the
        // farthest lies about 0.65 from the centre.
        Paint.Flat(c, seam, Rgb.FromHex(0x8CFFE0));
        Paint.Halo(c, seam, p.K * 0.3f, Rgb.FromHex(0x8CFFE0), 0.5f);
        Paint.Rim(c, Paint.MirrorX(p, pit), p.K * 0.08f, Paint.Lighten(x.Color, 0.3f), 0.5f);
    }

    private static void Saucer(Part p, Ctx x)
    {
        var c = p.Canvas;
        var disc = Paint.Ellipse(p, 0, 0, 1f, 1f);
        Paint.Halo(c, disc, p.K * 0.4f, Ink, 0.4f);
        Paint.Pillow(c, disc, x.Color, p.K * 0.8f, shine: 0.7f);
        // The box is wider than the disc on purpose of the cut: the intersection trims its ends to
        // the curve.
        var rim = Paint.Intersect(disc, Paint.Box(p, -1.1f, -0.2f, 1.1f, 0.05f, 0f));
        Paint.Flat(c, rim, Paint.Darken(x.Color, 0.55f), 0.85f);
        Paint.Outline(c, disc, p.K * 0.08f, Ink, 0.5f);
    }
}
