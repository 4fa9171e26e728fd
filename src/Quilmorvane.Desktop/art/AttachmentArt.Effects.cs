/*
 * Chooses and paints the pictures made of added light. EffectChoice maps a skeleton to a painter,
 * a number and a flag; the flag is true for these choices, whose painters brighten the canvas
 * instead of covering it. The per-pixel painters turn a pixel's centre into u and v, which run
 * from -1 to 1 across the part's box with v pointing up, and derive brightness from them; values
 * beyond 1 are the margin where the light fades. Nothing is kept between calls, and LightRow also
 * serves the UFO through EnemyChoice.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;

namespace Quilmorvane.Desktop.Art;

// Added light: the laser, emitters, flares, rings, stars, columns and light rows of the effects.
internal static partial class AttachmentArt
{
    /// <summary>
    /// The laser is matched by slot, the other effect skeletons by the attachment's shape. Null
    /// says that the skeleton is neither, whereas an unlisted laser slot still gets Star.
    /// </summary>
    private static Choice? EffectChoice(Ctx x)
    {
        if (x.Skeleton == SkeletonCatalog.WeaponLeaser)
            return x.Slot switch
            {
                SkeletonCatalog.LeaserSlot.Main => (BeamCore, 0.4f, true),
                SkeletonCatalog.LeaserSlot.Halo => (BeamHalo, 0.3f, true),
                SkeletonCatalog.LeaserSlot.Flare => (Flare, 0.3f, true),
                SkeletonCatalog.LeaserSlot.Ring => (LightRing, 0.25f, true),
                _ => (Star, 0.2f, true),
            };
        if (SkeletonCatalog.IsVfx(x.Skeleton))
            return x.A.Shape switch
            {
                AttachmentShape.Ring => (LightRing, 0.3f, true),
                AttachmentShape.Diamond => (Star, 0.3f, true),
                AttachmentShape.Box => (Column, 0.3f, true),
                _ => (Flare, 0.3f, true),
            };
        return null;
    }

    /// <summary>An emitter: a faceted diamond of light with a white heart (added).</summary>
    private static void GlowGem(Part p, Ctx x)
    {
        var c = p.Canvas;
        var gem = Paint.Poly(p, 0, 1, 1, 0, 0, -1, -1, 0);
        Paint.Light(c, gem, x.Color, 0.4f * x.Alpha, p.K * 0.45f);
        Paint.Light(c, Paint.Circle(p, 0, 0, 0.4f), Palette.White, 0.75f, p.K * 0.2f);
        // Both strokes run to 1.4, past the gem's corners at 1, so they show as thin glints beyond
        // it.
        Paint.Light(c, Paint.Stroke(p, 0.03f, 0, 1.4f, 0, -1.4f), x.Color, 0.35f, p.K * 0.08f);
        Paint.Light(c, Paint.Stroke(p, 0.03f, -1.4f, 0, 1.4f, 0), x.Color, 0.35f, p.K * 0.08f);
    }

    private static void BeamCore(Part p, Ctx x)
    {
        var c = p.Canvas;
        for (int py = 0; py < c.Height; py++)
            for (int px = 0; px < c.Width; px++)
            {
                float u = (px + 0.5f - p.Cx) / p.Hx;
                float v = (p.Cy - (py + 0.5f)) / p.Hy;
                float across = MathF.Abs(u);
                // Full strength up to 0.85 from the middle, then a straight fade to nothing at
                // 1.15, which avoids a hard cut at the beam's ends.
                float ends = Math.Clamp((1.15f - MathF.Abs(v)) / 0.3f, 0f, 1f);
                // The white core falls off faster than the coloured halo: at across = 1 the core
                // is about 0.002 and the halo about 0.055, so the edge keeps its colour.
                float core = MathF.Exp(-across * across * 6f);
                float halo = MathF.Exp(-across * 2.2f) * 0.5f;
                c.AddLight(px, py, (x.Color * halo + Palette.White * core) * (ends * x.Alpha));
            }
    }

    private static void BeamHalo(Part p, Ctx x)
    {
        var c = p.Canvas;
        for (int py = 0; py < c.Height; py++)
            for (int px = 0; px < c.Width; px++)
            {
                float u = (px + 0.5f - p.Cx) / p.Hx;
                float v = (p.Cy - (py + 0.5f)) / p.Hy;
                float ends = Math.Clamp((1.1f - MathF.Abs(v)) / 0.25f, 0f, 1f);
                // Faint bands running along the beam, so it reads as moving light.
                float bands = 0.8f + 0.2f * MathF.Sin(v * 40f + u * 3f);
                // The bands swing between 0.6 and 1 and repeat about every 0.16 of v; the u term
                // slants them.
                float k = MathF.Exp(-u * u * 2.5f) * bands * ends;
                c.AddLight(px, py, x.Color * (k * x.Alpha * 1.4f));
            }
    }

    private static void Flare(Part p, Ctx x)
    {
        var c = p.Canvas;
        for (int py = 0; py < c.Height; py++)
            for (int px = 0; px < c.Width; px++)
            {
                float u = (px + 0.5f - p.Cx) / p.Hx, v = (p.Cy - (py + 0.5f)) / p.Hy;
                float d = MathF.Sqrt(u * u + v * v);
                // This limit equals the outer radius passed to GlowFalloff; the two must change
                // together, or a wider glow is cut off.
                if (d >= 1.3f) continue;
                float k = PixelCanvas.GlowFalloff(d, 0.15f, 1.3f);
                // Squaring keeps the white near the centre: at k = 0.5 the colour weighs 0.5 and
                // the white 0.2.
                c.AddLight(px, py, (x.Color * k + Palette.White * (k * k * 0.8f)) * x.Alpha);
            }
    }

    private static void LightRing(Part p, Ctx x)
    {
        var c = p.Canvas;
        for (int py = 0; py < c.Height; py++)
            for (int px = 0; px < c.Width; px++)
            {
                float u = (px + 0.5f - p.Cx) / p.Hx, v = (p.Cy - (py + 0.5f)) / p.Hy;
                float d = MathF.Sqrt(u * u + v * v);
                // A thin bright line peaks at d = 0.85 with a wider, weaker glow under it. At d =
                // 0.94 the line is down to 0.37 while the glow still has 0.32 of its 0.35.
                float k = MathF.Exp(-MathF.Pow((d - 0.85f) / 0.09f, 2f));
                float soft = MathF.Exp(-MathF.Pow((d - 0.85f) / 0.3f, 2f)) * 0.35f;
                c.AddLight(px, py, (Palette.White * (k * 0.6f) + x.Color * (k + soft)) * x.Alpha);
            }
    }

    private static void Star(Part p, Ctx x)
    {
        var c = p.Canvas;
        for (int py = 0; py < c.Height; py++)
            for (int px = 0; px < c.Width; px++)
            {
                float u = (px + 0.5f - p.Cx) / p.Hx, v = (p.Cy - (py + 0.5f)) / p.Hy;
                // The larger ray is taken, not the sum, so the crossing does not double: at the
                // centre each ray is 1 and so is the result.
                float au = MathF.Abs(u), av = MathF.Abs(v);
                // Four rays thinning to points, and a round heart.
                float rays = MathF.Max(MathF.Max(0f, 1f - au) * MathF.Exp(-av * av * 80f), MathF.Max(0f, 1f - av) * MathF.Exp(-au * au * 80f));
                float heart = PixelCanvas.GlowFalloff(MathF.Sqrt(u * u + v * v), 0.08f, 0.6f);
                c.AddLight(px, py, (Palette.White * (rays * 0.8f + heart) + x.Color * (rays + heart * 0.6f)) * x.Alpha);
            }
    }

    private static void Column(Part p, Ctx x)
    {
        var c = p.Canvas;
        for (int py = 0; py < c.Height; py++)
            for (int px = 0; px < c.Width; px++)
            {
                float u = (px + 0.5f - p.Cx) / p.Hx, v = (p.Cy - (py + 0.5f)) / p.Hy;
                float across = MathF.Exp(-u * u * 3f);
                // The upper end fades from v = 0.6 to 1.1 and the lower end, more sharply, from
                // -0.85 to -1.15.
                float up = Math.Clamp((1.1f - v) / 0.5f, 0f, 1f) * Math.Clamp((v + 1.15f) / 0.3f, 0f, 1f);
                // Runs from 1 at the foot to 0 at the top, so the column is brightest below: the
                // factor is 1 at v = -1, 0.7 in the middle and 0.4 at v = 1.
                float top = Math.Clamp(1f - (v + 1f) / 2f, 0f, 1f);
                c.AddLight(px, py, (x.Color * across + Palette.White * (across * across * 0.4f)) * (up * (0.4f + 0.6f * top) * x.Alpha));
            }
    }

    private static void LightRow(Part p, Ctx x)
    {
        var c = p.Canvas;
        for (int i = 0; i < 7; i++)
        {
            // Seven bulbs from -0.9 to 0.9; changing their count means changing the step of 0.3 as
            // well.
            float u = -0.9f + 0.3f * i;
            var bulb = Paint.Circle(p, u, 0, 0.55f);
            Paint.Light(c, bulb, i % 2 == 0 ? x.Color : Paint.Mix(x.Color, GlowCyan, 0.7f), 0.9f * x.Alpha, p.K * 0.6f);
        }
    }
}
