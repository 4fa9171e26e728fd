using System.Numerics;
using Quilmorvane.Desktop.Art;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Raylib_cs;

namespace Quilmorvane.Desktop;

/// <summary>
/// Draws the world data beyond plain sprites: skeletons (each attachment's drawing placed on its bone), particles
/// as soft added dots, trails as ribbons fading by age, lines with a glow, and the field lights as a soft added
/// tint. Everything is quads through rlgl, in reference-screen pixels of the camera.
/// </summary>
internal sealed class WorldLayerRenderer
{
    private const int RL_QUADS = 0x0007;
    private const int MaxRibbon = 256;

    // How far a dot's picture reaches beyond the particle's size (its glow).
    private const float ParticleSpread = 2.6f;
    // Lines: the glow's width and strength around the core.
    private const float LineGlowWidth = 4f;
    private const float LineGlowAlpha = 0.4f;
    // A light at intensity 1 adds this much of its colour at its centre.
    private const float LightStrength = 0.4f;

    private readonly ArtCache m_art;
    private readonly BlendState m_blend;
    private readonly Vector2[] m_left = new Vector2[MaxRibbon];
    private readonly Vector2[] m_right = new Vector2[MaxRibbon];
    private readonly ColorF[] m_colors = new ColorF[MaxRibbon];
    private readonly Vector2[] m_corners = new Vector2[4];

    public WorldLayerRenderer(ArtCache art, BlendState blend)
    {
        m_art = art;
        m_blend = blend;
    }

    private readonly HashSet<(SkeletonData, SkinData?)> m_designs = new();

    /// <summary>The enemy designs (skeleton and skin) drawn so far, in the order first drawn: for the frame stats.</summary>
    public List<string> EnemyDesigns { get; } = new();

    /// <summary>Adds what the item draws to the frame's pieces: a skeleton's attachments one by one, else the whole.</summary>
    public void Prepare(Camera cam, int index, in WorldDrawItem item, WorldPieces pieces)
    {
        switch (item.Kind)
        {
            case WorldDrawKind.Skeleton: PrepareSkeleton(cam, index, (SkeletonAnimation)item.Component, item.Alpha, pieces); break;
            case WorldDrawKind.Particles: PrepareParticles(cam, index, (ParticleEmitter)item.Component, item.Alpha, pieces); break;
            case WorldDrawKind.Trail: PrepareTrail(cam, index, (TrailRenderer)item.Component, item.Alpha, pieces); break;
            case WorldDrawKind.Line: PrepareLine(cam, index, (LineRenderer)item.Component, item.Alpha, pieces); break;
        }
    }

    /// <summary>Draws one piece <see cref="Prepare"/> added, in the blend mode already set.</summary>
    public void Draw(Camera cam, in WorldDrawItem item, in WorldPiece piece)
    {
        switch (item.Kind)
        {
            case WorldDrawKind.Skeleton: DrawAttachment(cam, (SkeletonAnimation)item.Component, piece); break;
            case WorldDrawKind.Particles: DrawParticles(cam, (ParticleEmitter)item.Component, item.Alpha, piece); break;
            case WorldDrawKind.Trail: DrawTrail(cam, (TrailRenderer)item.Component, item.Alpha, piece); break;
            case WorldDrawKind.Line: DrawLine(cam, (LineRenderer)item.Component, item.Alpha, piece); break;
        }
    }

    private void PrepareSkeleton(Camera cam, int index, SkeletonAnimation sa, float alpha, WorldPieces pieces)
    {
        var skeleton = sa.Skeleton;
        if (skeleton.Color.a * alpha <= 0f) return;
        if (m_designs.Add((skeleton.Data, skeleton.Skin)) && (SkeletonCatalog.IsEnemy(skeleton.Data.Name) || SkeletonCatalog.IsRaidBoss(skeleton.Data.Name)))
            EnemyDesigns.Add(skeleton.Skin == null ? skeleton.Data.Name : skeleton.Data.Name + "/" + skeleton.Skin.Name);
        var slots = skeleton.Slots;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var attachment = slot.Attachment;
            if (attachment == null) continue;
            var tint = WorldGeometry.SlotTint(skeleton, slot, alpha);
            if (tint.a <= 0f) continue;
            var art = m_art.GetAttachment(skeleton.Data, slot.Data, attachment);
            if (!art.Ready) continue;
            WorldGeometry.AttachmentCorners(slot.Bone, attachment, art.Padding, m_corners);
            var piece = new WorldPiece { Item = index, Slot = i, Blend = art.Additive ? Blend.Added : Blend.Over, Art = art, Tint = ToColor(tint) };
            // Corners in texture order: top left, bottom left, bottom right, top right.
            var topLeft = cam.WorldToScreen(m_corners[0]);
            pieces.AddPicture(piece, topLeft, cam.WorldToScreen(m_corners[3]) - topLeft, cam.WorldToScreen(m_corners[1]) - topLeft, false, false);
        }
    }

    private void DrawAttachment(Camera cam, SkeletonAnimation sa, in WorldPiece piece)
    {
        var slot = sa.Skeleton.Slots[piece.Slot];
        var art = piece.Art;
        WorldGeometry.AttachmentCorners(slot.Bone, slot.Attachment!, art.Padding, m_corners);
        Quad(cam, art.Main.Id, m_corners, piece.Tint);
        if (art.Overlay.Id != 0)
            Quad(cam, art.Overlay.Id, m_corners, new Color((byte)255, (byte)255, (byte)255, piece.Tint.A));
    }

    private void PrepareParticles(Camera cam, int index, ParticleEmitter emitter, float alpha, WorldPieces pieces)
    {
        int n = emitter.ParticleCount;
        if (n == 0 || alpha <= 0f) return;
        var dot = m_art.Get(HostSprites.Dot);
        if (!dot.Ready) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            emitter.GetDrawn(i, out var at, out float size, out var color);
            color.a *= alpha;
            if (color.a <= 0f || size <= 0f) continue;
            var h = new Vector2(size * ParticleSpread * 0.5f);
            min = Vector2.Min(min, at - h);
            max = Vector2.Max(max, at + h);
        }
        if (min.X > max.X) return;
        pieces.AddWorld(new WorldPiece { Item = index, Slot = -1, Blend = Blend.Added, Art = dot }, cam, min, max);
    }

    private void DrawParticles(Camera cam, ParticleEmitter emitter, float alpha, in WorldPiece piece)
    {
        int n = emitter.ParticleCount;
        for (int i = 0; i < n; i++)
        {
            emitter.GetDrawn(i, out var at, out float size, out var color);
            color.a *= alpha;
            if (color.a <= 0f || size <= 0f) continue;
            float h = size * ParticleSpread * 0.5f;
            m_corners[0] = at + new Vector2(-h, h);
            m_corners[1] = at + new Vector2(-h, -h);
            m_corners[2] = at + new Vector2(h, -h);
            m_corners[3] = at + new Vector2(h, h);
            Quad(cam, piece.Art.Main.Id, m_corners, ToColor(color));
        }
    }

    private void PrepareTrail(Camera cam, int index, TrailRenderer trail, float alpha, WorldPieces pieces)
    {
        int n = WorldGeometry.TrailRibbon(trail, m_left, m_right, m_colors);
        if (n < 2 || alpha <= 0f) return;
        var band = m_art.Get(HostSprites.Band);
        if (!band.Ready) return;
        var min = m_left[0];
        var max = m_left[0];
        for (int i = 0; i < n; i++)
        {
            min = Vector2.Min(min, Vector2.Min(m_left[i], m_right[i]));
            max = Vector2.Max(max, Vector2.Max(m_left[i], m_right[i]));
        }
        pieces.AddWorld(new WorldPiece { Item = index, Slot = -1, Blend = Blend.Added, Art = band }, cam, min, max);
    }

    private void DrawTrail(Camera cam, TrailRenderer trail, float alpha, in WorldPiece piece)
    {
        int n = WorldGeometry.TrailRibbon(trail, m_left, m_right, m_colors);
        Rlgl.CheckRenderBatchLimit(4 * (n - 1));
        Rlgl.SetTexture(piece.Art.Main.Id);
        Rlgl.Begin(RL_QUADS);
        for (int i = 0; i + 1 < n; i++)
        {
            // v runs from the head (0) to the tail (1) of the ribbon.
            float v0 = i / (float)(n - 1), v1 = (i + 1) / (float)(n - 1);
            Wound(cam, m_left[i], m_left[i + 1], m_right[i + 1], m_right[i], v0, v1, m_colors[i], m_colors[i + 1], alpha);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void PrepareLine(Camera cam, int index, LineRenderer line, float alpha, WorldPieces pieces)
    {
        if (alpha <= 0f || (line.startColor.a <= 0f && line.endColor.a <= 0f)) return;
        var band = m_art.Get(HostSprites.Band);
        if (!band.Ready) return;
        // The glow is the widest of the three quads.
        if (!WorldGeometry.LineCorners(line, LineGlowWidth, m_corners)) return;
        pieces.AddCorners(new WorldPiece { Item = index, Slot = -1, Blend = Blend.Added, Art = band }, cam, m_corners);
    }

    private void DrawLine(Camera cam, LineRenderer line, float alpha, in WorldPiece piece)
    {
        uint band = piece.Art.Main.Id;
        // A wide faint glow, the line itself, then a white-hot core down its middle.
        if (WorldGeometry.LineCorners(line, LineGlowWidth, m_corners))
            LineQuad(cam, band, line.startColor, line.endColor, alpha * LineGlowAlpha, 0f);
        if (WorldGeometry.LineCorners(line, 1f, m_corners))
            LineQuad(cam, band, line.startColor, line.endColor, alpha, 0f);
        if (WorldGeometry.LineCorners(line, 0.35f, m_corners))
            LineQuad(cam, band, line.startColor, line.endColor, alpha * 0.8f, 0.75f);
    }

    private void LineQuad(Camera cam, uint texture, ColorF start, ColorF end, float alpha, float whiten)
    {
        start = Whiten(start, whiten);
        end = Whiten(end, whiten);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(RL_QUADS);
        Wound(cam, m_corners[0], m_corners[3], m_corners[2], m_corners[1], 0f, 1f, start, end, alpha);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The field lights, added over everything the world pass drew.</summary>
    public void DrawLights(Camera cam, IReadOnlyList<FieldLight> lights)
    {
        if (lights.Count == 0) return;
        var glow = m_art.Get(HostSprites.Light);
        if (!glow.Ready) return;
        m_blend.Set(Blend.Added);
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.range <= 0f) continue;
            var tint = WorldGeometry.LightTint(light);
            float peak = MathF.Max(tint.r, MathF.Max(tint.g, tint.b));
            if (peak <= 0f) continue;
            var color = new ColorF(tint.r / peak, tint.g / peak, tint.b / peak, MathF.Min(1f, peak * LightStrength));
            var at = light.Position;
            float r = light.range;
            m_corners[0] = at + new Vector2(-r, r);
            m_corners[1] = at + new Vector2(-r, -r);
            m_corners[2] = at + new Vector2(r, -r);
            m_corners[3] = at + new Vector2(r, r);
            Quad(cam, glow.Main.Id, m_corners, ToColor(color));
        }
    }

    /// <summary>
    /// A texture on four world corners in texture order (top left, bottom left, bottom right, top right). A
    /// mirrored placement is wound the other way round, so no corner order is ever culled.
    /// </summary>
    private static void Quad(Camera cam, uint texture, Vector2[] corners, Color color)
    {
        var a = cam.WorldToScreen(corners[0]);
        var b = cam.WorldToScreen(corners[1]);
        var c = cam.WorldToScreen(corners[2]);
        var d = cam.WorldToScreen(corners[3]);
        bool mirrored = Cross(a, b, c, d) > 0f;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(RL_QUADS);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        if (!mirrored)
        {
            Corner(a, 0f, 0f);
            Corner(b, 0f, 1f);
            Corner(c, 1f, 1f);
            Corner(d, 1f, 0f);
        }
        else
        {
            Corner(a, 0f, 0f);
            Corner(d, 1f, 0f);
            Corner(c, 1f, 1f);
            Corner(b, 0f, 1f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Twice the signed area of the screen quad; the library's own quads come out negative.
    private static float Cross(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        a.X * b.Y - b.X * a.Y + b.X * c.Y - c.X * b.Y + c.X * d.Y - d.X * c.Y + d.X * a.Y - a.X * d.Y;

    private static void Corner(Vector2 screen, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(screen.X, screen.Y);
        FillMeter.Vertex(screen.X, screen.Y);
    }

    /// <summary>
    /// One band quad inside Begin/End: <paramref name="l0"/> and <paramref name="r0"/> at <paramref name="v0"/>
    /// with <paramref name="c0"/>, the other end at <paramref name="v1"/>; left edges take u 0, right edges u 1.
    /// Wound whichever way keeps it facing the screen.
    /// </summary>
    private static void Wound(Camera cam, Vector2 l0, Vector2 l1, Vector2 r1, Vector2 r0, float v0, float v1, ColorF c0, ColorF c1, float alpha)
    {
        var a = cam.WorldToScreen(l0);
        var b = cam.WorldToScreen(l1);
        var c = cam.WorldToScreen(r1);
        var d = cam.WorldToScreen(r0);
        if (Cross(a, b, c, d) <= 0f)
        {
            Vertex(a, 0f, v0, c0, alpha);
            Vertex(b, 0f, v1, c1, alpha);
            Vertex(c, 1f, v1, c1, alpha);
            Vertex(d, 1f, v0, c0, alpha);
        }
        else
        {
            Vertex(a, 0f, v0, c0, alpha);
            Vertex(d, 1f, v0, c0, alpha);
            Vertex(c, 1f, v1, c1, alpha);
            Vertex(b, 0f, v1, c1, alpha);
        }
    }

    private static void Vertex(Vector2 screen, float u, float v, ColorF color, float alpha)
    {
        Rlgl.Color4ub(ToByte(color.r), ToByte(color.g), ToByte(color.b), ToByte(color.a * alpha));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(screen.X, screen.Y);
        FillMeter.Vertex(screen.X, screen.Y);
    }

    private static ColorF Whiten(ColorF c, float k) =>
        new(c.r + (1f - c.r) * k, c.g + (1f - c.g) * k, c.b + (1f - c.b) * k, c.a);

    private static Color ToColor(ColorF c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
