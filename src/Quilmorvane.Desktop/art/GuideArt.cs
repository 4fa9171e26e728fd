using System.Numerics;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Desktop.Art;

/// <summary>
/// The guide dialogs' pictures and the review cards: a small scene on a framed patch of space, built from the
/// game's own icons (painted by their registered painters at the size the scene wants) with arrows, trails,
/// shots and glows showing what the dialog teaches: minerals flying to the captain, a tap on a passing UFO, a
/// boss on the clock, a hyper core built from warp stones, the crew joining and firing together.
/// </summary>
internal static class GuideArt
{
    private static readonly Rgb Rim = Palette.Cyan;
    private static readonly Rgb Red = Rgb.FromHex(0xFF3D6E);
    private static readonly Rgb Green = Rgb.FromHex(0x5CFF9C);

    /// <summary>Adds this set's painters to the registry.</summary>
    public static void AddTo(PainterRegistry r)
    {
        r.Add("img_tutorial_001", MineralDrop);
        r.Add("img_tutorial_002", UfoTap);
        r.Add("img_tutorial_003", SkillPoint);
        r.Add("img_tutorial_004", ModuleEquip);
        r.Add("img_tutorial_005", HyperCore);
        r.Add("img_tutorial_006", BossTimer);
        r.Add("img_tutorial_007", CrewFiring);
        r.Add("img_tutorial_009", Spots);
        r.Add("img_tutorial_011", CaptainLevelUp);
        r.Add("img_tutorial_012", CrewJoining);
        r.Add("img_tutorial_013", CommandUnlock);
        r.Add("img_tutorial_014", Missions);
        r.Add("img_tutorial_015", GemDrop);
        r.Add("img_tutorial_016", CrewCombo);
        r.Add("img_tutorial_017", ComebackDouble);
        r.Add("img_review_001", ReviewStars);
        r.Add("img_review_002", ReviewRate);
    }

    // ---- the scenes (positions in fractions of the card, sizes in card heights) ----

    // Defeated enemies burst and their minerals fly in an arc to the captain.
    private static void MineralDrop(PixelCanvas c, float u)
    {
        Card(c, u, Palette.Cyan);
        var enemy = At(c, 0.24f, 0.38f);
        var captain = At(c, 0.76f, 0.62f);
        Burst(c, enemy, c.Height * 0.16f, Palette.Magenta);
        Icon(c, "img_icon_enemy_s", enemy, c.Height * 0.3f);
        Icon(c, "img_icon_enemy_s", At(c, 0.13f, 0.7f), c.Height * 0.18f);
        var bend = At(c, 0.48f, 0.1f);
        Trail(c, enemy, bend, captain, Palette.Cyan, u);
        for (int i = 0; i < 3; i++)
        {
            float t = 0.3f + i * 0.2f;
            Icon(c, "img_mineral", Bezier(enemy, bend, captain, t), c.Height * (0.13f + i * 0.02f));
        }
        Captain(c, captain, c.Height * 0.4f);
    }

    // A UFO crosses the field; a tap on it pays a bonus.
    private static void UfoTap(PixelCanvas c, float u)
    {
        Card(c, u, Palette.Gold);
        var ufo = At(c, 0.42f, 0.4f);
        Streak(c, At(c, 0.05f, 0.5f), At(c, 0.3f, 0.43f), Palette.Gold, u);
        Glow(c, ufo, c.Height * 0.3f, Palette.Gold, 0.35f);
        Icon(c, "img_shop_img_ufo", ufo, c.Height * 0.48f);
        Hand(c, At(c, 0.44f, 0.5f), c.Height * 0.34f);
        Icon(c, "img_gem", At(c, 0.78f, 0.28f), c.Height * 0.2f);
        Icon(c, "img_mineral", At(c, 0.87f, 0.52f), c.Height * 0.18f);
        Sparkles(c, At(c, 0.82f, 0.4f), c.Height * 0.2f, Palette.Gold, u);
    }

    // Star stones turn into the captain's skills.
    private static void SkillPoint(PixelCanvas c, float u)
    {
        Card(c, u, Palette.Gold);
        var stone = At(c, 0.2f, 0.5f);
        Glow(c, stone, c.Height * 0.22f, Palette.Gold, 0.35f);
        Icon(c, "img_star_stone", stone, c.Height * 0.34f);
        Arrow(c, At(c, 0.33f, 0.5f), At(c, 0.5f, 0.5f), Palette.Gold, u);
        Captain(c, At(c, 0.64f, 0.5f), c.Height * 0.42f);
        Icon(c, "img_captain_command_001", At(c, 0.86f, 0.28f), c.Height * 0.22f);
        Icon(c, "img_captain_command_002", At(c, 0.88f, 0.53f), c.Height * 0.22f);
        Icon(c, "img_captain_command_003", At(c, 0.86f, 0.78f), c.Height * 0.22f);
    }

    // A module goes into the captain's slot and his power rises.
    private static void ModuleEquip(PixelCanvas c, float u)
    {
        Card(c, u, Palette.Violet);
        var module = At(c, 0.22f, 0.5f);
        Glow(c, module, c.Height * 0.22f, Palette.Violet, 0.4f);
        Icon(c, "img_icon_module", module, c.Height * 0.36f);
        Arrow(c, At(c, 0.35f, 0.5f), At(c, 0.52f, 0.5f), Palette.Violet, u);
        Captain(c, At(c, 0.68f, 0.5f), c.Height * 0.46f);
        Chevrons(c, At(c, 0.88f, 0.5f), c.Height * 0.3f, Green, u);
    }

    // Warp stones build a hyper core, whose bonus lasts.
    private static void HyperCore(PixelCanvas c, float u)
    {
        Card(c, u, Palette.Violet);
        Icon(c, "img_warp_stone", At(c, 0.14f, 0.34f), c.Height * 0.2f);
        Icon(c, "img_warp_stone", At(c, 0.2f, 0.62f), c.Height * 0.22f);
        Icon(c, "img_warp_stone", At(c, 0.3f, 0.4f), c.Height * 0.18f);
        Arrow(c, At(c, 0.38f, 0.5f), At(c, 0.54f, 0.5f), Palette.Violet, u);
        var core = At(c, 0.72f, 0.5f);
        Glow(c, core, c.Height * 0.4f, Palette.Violet, 0.45f);
        Icon(c, IconCatalog.HyperCoreIcon(1), core, c.Height * 0.52f);
        Sparkles(c, core, c.Height * 0.34f, Palette.Cyan, u);
    }

    // The boss fight runs on a clock; when it runs out, leaving comes back stronger.
    private static void BossTimer(PixelCanvas c, float u)
    {
        Card(c, u, Red);
        var boss = At(c, 0.3f, 0.45f);
        Glow(c, boss, c.Height * 0.3f, Red, 0.3f);
        Icon(c, "img_enemyc_bossbase", boss, c.Height * 0.56f);
        Icon(c, "img_enemyc_icon001", boss, c.Height * 0.34f);
        var clock = At(c, 0.7f, 0.36f);
        Icon(c, "img_enemyc_icon002", clock, c.Height * 0.3f);
        // The timer's bar, nearly empty.
        float x0 = c.Width * 0.56f, x1 = c.Width * 0.88f, y = c.Height * 0.62f, h = c.Height * 0.07f;
        Shapes.Fill(c, Shapes.RoundRect(x0, y - h / 2, x1, y + h / 2, h / 2), Rgb.FromHex(0x1A1D2A), 0.9f);
        Shapes.InnerStroke(c, Shapes.RoundRect(x0, y - h / 2, x1, y + h / 2, h / 2), 1.5f * u, Palette.Magenta, 0.6f);
        Shapes.Fill(c, Shapes.RoundRect(x0 + 2 * u, y - h / 2 + 2 * u, x0 + (x1 - x0) * 0.18f, y + h / 2 - 2 * u, h / 2 - 2 * u), Shapes.Vertical(y - h / 2, y + h / 2, Palette.Magenta, Rgb.FromHex(0x8A1C7C)));
        // Leave now, come back later: a curved arrow home.
        Arrow(c, At(c, 0.86f, 0.84f), At(c, 0.6f, 0.84f), Palette.Cyan, u);
        Icon(c, "img_stage_001", At(c, 0.52f, 0.84f), c.Height * 0.18f);
    }

    // Members who joined fire by themselves.
    private static void CrewFiring(PixelCanvas c, float u)
    {
        Card(c, u, Palette.Cyan);
        var enemy = At(c, 0.8f, 0.3f);
        Burst(c, enemy, c.Height * 0.14f, Palette.Magenta);
        Icon(c, "img_icon_enemy_s", enemy, c.Height * 0.3f);
        for (int i = 0; i < 3; i++)
        {
            var at = At(c, 0.18f + i * 0.16f, 0.72f - (i == 1 ? 0.06f : 0f));
            Shot(c, at + new Vector2(0, -c.Height * 0.12f), enemy, i == 1 ? Palette.Magenta : Palette.Cyan, u);
            Portrait(c, IconCatalog.CrewPortrait(i + 1, 0), at, c.Height * 0.3f);
        }
    }

    // Glowing spots on the field hide a surprise.
    private static void Spots(PixelCanvas c, float u)
    {
        Card(c, u, Palette.Gold);
        var spot = At(c, 0.48f, 0.42f);
        Glow(c, spot, c.Height * 0.4f, Palette.Gold, 0.9f);
        Shapes.Fill(c, Shapes.Ring(spot.X, spot.Y, c.Height * 0.13f, 1.5f * u), Palette.Gold, 0.7f);
        Glow(c, At(c, 0.18f, 0.3f), c.Height * 0.16f, Palette.Cyan, 0.35f);
        Glow(c, At(c, 0.82f, 0.66f), c.Height * 0.18f, Palette.Magenta, 0.35f);
        Sparkles(c, spot, c.Height * 0.24f, Palette.StarWhite, u);
        Icon(c, "img_icon_bonus", At(c, 0.8f, 0.3f), c.Height * 0.3f);
        Hand(c, At(c, 0.5f, 0.47f), c.Height * 0.34f);
    }

    // Minerals spent on the captain: his level climbs.
    private static void CaptainLevelUp(PixelCanvas c, float u)
    {
        Card(c, u, Palette.Cyan);
        Icon(c, "img_mineral", At(c, 0.14f, 0.64f), c.Height * 0.2f);
        Icon(c, "img_mineral", At(c, 0.22f, 0.42f), c.Height * 0.17f);
        Icon(c, "img_mineral", At(c, 0.27f, 0.7f), c.Height * 0.15f);
        Arrow(c, At(c, 0.34f, 0.55f), At(c, 0.48f, 0.55f), Palette.Cyan, u);
        var captain = At(c, 0.64f, 0.52f);
        Glow(c, captain, c.Height * 0.34f, Palette.Cyan, 0.35f);
        Captain(c, captain, c.Height * 0.5f);
        Chevrons(c, At(c, 0.86f, 0.46f), c.Height * 0.4f, Palette.Gold, u);
    }

    // A new member joins the crew.
    private static void CrewJoining(PixelCanvas c, float u)
    {
        Card(c, u, Palette.Magenta);
        Captain(c, At(c, 0.24f, 0.55f), c.Height * 0.38f);
        Portrait(c, IconCatalog.CrewPortrait(1, 0), At(c, 0.46f, 0.55f), c.Height * 0.38f);
        var joining = At(c, 0.72f, 0.5f);
        Glow(c, joining, c.Height * 0.32f, Palette.Magenta, 0.4f);
        Portrait(c, IconCatalog.CrewPortrait(2, 0), joining, c.Height * 0.46f);
        Icon(c, "img_badge_new", joining + new Vector2(c.Height * 0.2f, -c.Height * 0.24f), c.Height * 0.16f);
        Plus(c, At(c, 0.89f, 0.5f), c.Height * 0.14f, Green, u);
    }

    // The captain's commands are open: a tap fires one.
    private static void CommandUnlock(PixelCanvas c, float u)
    {
        Card(c, u, Palette.Cyan);
        for (int i = 0; i < 3; i++)
        {
            var at = At(c, 0.22f + i * 0.28f, 0.44f);
            if (i == 1) Glow(c, at, c.Height * 0.28f, Palette.Cyan, 0.45f);
            Icon(c, $"img_captain_command_{i + 1:000}", at, c.Height * 0.34f);
        }
        Hand(c, At(c, 0.52f, 0.54f), c.Height * 0.34f);
    }

    // Missions ticked off pay their rewards.
    private static void Missions(PixelCanvas c, float u)
    {
        Card(c, u, Palette.Gold);
        Icon(c, "img_icon_mission", At(c, 0.26f, 0.5f), c.Height * 0.5f);
        for (int i = 0; i < 3; i++) Icon(c, "img_discovered", At(c, 0.43f, 0.3f + i * 0.2f), c.Height * 0.12f);
        Arrow(c, At(c, 0.5f, 0.5f), At(c, 0.64f, 0.5f), Palette.Gold, u);
        var present = At(c, 0.78f, 0.5f);
        Glow(c, present, c.Height * 0.3f, Palette.Gold, 0.4f);
        Icon(c, "img_icon_mission_present", present, c.Height * 0.4f);
    }

    // Enemies now and then drop gems, which the shop takes.
    private static void GemDrop(PixelCanvas c, float u)
    {
        Card(c, u, Palette.Magenta);
        var enemy = At(c, 0.22f, 0.36f);
        Burst(c, enemy, c.Height * 0.15f, Palette.Magenta);
        Icon(c, "img_icon_enemy_s", enemy, c.Height * 0.3f);
        var gem = At(c, 0.42f, 0.62f);
        Trail(c, enemy, At(c, 0.3f, 0.7f), gem, Palette.Magenta, u);
        Glow(c, gem, c.Height * 0.18f, Palette.Magenta, 0.4f);
        Icon(c, "img_gem", gem, c.Height * 0.24f);
        Arrow(c, At(c, 0.54f, 0.55f), At(c, 0.66f, 0.5f), Palette.Magenta, u);
        Icon(c, "img_tab_shop", At(c, 0.8f, 0.46f), c.Height * 0.42f);
    }

    // The crew's combo: every member fires at once.
    private static void CrewCombo(PixelCanvas c, float u)
    {
        Card(c, u, Palette.Magenta);
        var target = At(c, 0.5f, 0.27f);
        Glow(c, target, c.Height * 0.3f, Palette.Magenta, 0.5f);
        Icon(c, "img_icon_enemy_s", target, c.Height * 0.26f);
        for (int i = 0; i < 5; i++)
        {
            var at = At(c, 0.14f + i * 0.18f, 0.74f);
            Shot(c, at + new Vector2(0, -c.Height * 0.1f), target, i % 2 == 0 ? Palette.Cyan : Palette.Magenta, u);
            Portrait(c, IconCatalog.CrewPortrait(i + 1, 0), at, c.Height * 0.26f);
        }
        Sparkles(c, target, c.Height * 0.2f, Palette.StarWhite, u);
    }

    // Welcome back: the gift waits, and a video doubles it.
    private static void ComebackDouble(PixelCanvas c, float u)
    {
        Card(c, u, Palette.Gold);
        var gift = At(c, 0.26f, 0.5f);
        Glow(c, gift, c.Height * 0.3f, Palette.Gold, 0.4f);
        Icon(c, "img_icon_mission_present", gift, c.Height * 0.42f);
        Icon(c, "img_icon_movie", At(c, 0.5f, 0.3f), c.Height * 0.2f);
        Arrow(c, At(c, 0.42f, 0.55f), At(c, 0.56f, 0.55f), Palette.Gold, u);
        Icon(c, "img_mineral", At(c, 0.68f, 0.5f), c.Height * 0.3f);
        Icon(c, "img_mineral", At(c, 0.84f, 0.5f), c.Height * 0.3f);
        Sparkles(c, At(c, 0.76f, 0.5f), c.Height * 0.26f, Palette.Gold, u);
    }

    // The captain under five gold stars.
    private static void ReviewStars(PixelCanvas c, float u)
    {
        Card(c, u, Palette.Gold);
        Captain(c, At(c, 0.5f, 0.62f), c.Height * 0.46f);
        for (int i = 0; i < 5; i++)
        {
            float t = (i - 2) / 2f;
            Icon(c, "img_review_star_on", At(c, 0.5f + t * 0.3f, 0.24f + t * t * 0.08f), c.Height * 0.17f);
        }
    }

    // Five stars, a tap on the last.
    private static void ReviewRate(PixelCanvas c, float u)
    {
        Card(c, u, Palette.Gold);
        for (int i = 0; i < 5; i++)
            Icon(c, i == 4 ? "img_review_star_select" : "img_review_star_on", At(c, 0.16f + i * 0.17f, 0.42f), c.Height * 0.22f);
        Hand(c, At(c, 0.84f, 0.48f), c.Height * 0.32f);
        Sparkles(c, At(c, 0.84f, 0.42f), c.Height * 0.16f, Palette.Gold, u);
    }

    // ---- parts ----

    private static Vector2 At(PixelCanvas c, float x, float y) => new(c.Width * x, c.Height * y);

    // A framed patch of space with a dust of stars, lit faintly in the scene's colour.
    private static void Card(PixelCanvas c, float u, Rgb light)
    {
        float m = 4f * u, r = 18f * u;
        var body = Shapes.RoundRect(m, m, c.Width - m, c.Height - m, r);
        Shapes.Halo(c, body, m, Rim, 0.2f);
        Shapes.Fill(c, body, Shapes.Vertical(m, c.Height - m, Palette.SpaceTop, Palette.SpaceBottom));
        for (int y = 0; y < c.Height; y++)
        {
            for (int x = 0; x < c.Width; x++)
            {
                if (body(x, y) > 0) continue;
                float n = ArtNoise.Fbm(x / 140f, y / 140f, 7, 3);
                c.Over(x, y, Palette.Violet, MathF.Max(0f, n - 0.55f) * 0.3f);
                if (ArtNoise.Hash01(x, y, 3) > 0.9965f) c.Over(x, y, Palette.StarWhite, 0.4f + ArtNoise.Hash01(x, y, 4) * 0.5f);
            }
        }
        Glow(c, new Vector2(c.Width * 0.5f, c.Height * 1.1f), c.Height * 0.9f, light, 0.18f);
        Shapes.InnerStroke(c, body, 2f * u, Shapes.Vertical(m, c.Height - m, Rim, Rim * 0.5f), 0.6f);
    }

    // One of the game's interface pictures, painted by its own painter at this height (its width from the
    // catalogue's proportions), centred on a point.
    private static void Icon(PixelCanvas c, string name, Vector2 centre, float height)
    {
        var native = IconCatalog.Named(name).Size;
        if (!InterfacePainters.All.TryGet(name, out var paint)) return;
        float scale = height / native.Y;
        int w = Math.Max(1, (int)MathF.Round(native.X * scale)), h = Math.Max(1, (int)MathF.Round(height));
        var icon = new PixelCanvas(w, h);
        paint(icon, scale);
        c.Over(icon, (int)MathF.Round(centre.X - w / 2f), (int)MathF.Round(centre.Y - h / 2f));
    }

    private static void Captain(PixelCanvas c, Vector2 at, float height)
    {
        Icon(c, "img_chr_frame", at, height);
        Icon(c, IconCatalog.CaptainPortraitName(0), at, height * 0.82f);
    }

    private static void Portrait(PixelCanvas c, string portrait, Vector2 at, float height)
    {
        Icon(c, "img_chr_frame", at, height);
        Icon(c, portrait, at, height * 0.82f);
    }

    // The guide's pointing hand, its fingertip on the point.
    private static void Hand(PixelCanvas c, Vector2 tip, float height) =>
        Icon(c, "img_guide_hand", tip + new Vector2(height * 0.04f, height * 0.5f), height);

    private static void Glow(PixelCanvas c, Vector2 at, float radius, Rgb color, float intensity) =>
        c.AddGlow(at.X, at.Y, radius * 0.15f, radius, color, intensity);

    private static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 d, float t) =>
        (1 - t) * (1 - t) * a + 2 * (1 - t) * t * b + t * t * d;

    // A dotted arc, fading in from its start.
    private static void Trail(PixelCanvas c, Vector2 from, Vector2 bend, Vector2 to, Rgb color, float u)
    {
        for (int i = 1; i < 14; i++)
        {
            float t = i / 14f;
            var p = Bezier(from, bend, to, t);
            Shapes.Fill(c, Shapes.Circle(p.X, p.Y, (1.2f + 2f * t) * u), color, 0.25f + 0.5f * t);
        }
    }

    // A fading streak behind something moving.
    private static void Streak(PixelCanvas c, Vector2 from, Vector2 to, Rgb color, float u)
    {
        for (int i = 0; i < 3; i++)
        {
            var off = new Vector2(0, (i - 1) * 9f * u);
            Shapes.Fill(c, Shapes.Polyline((2f - MathF.Abs(i - 1)) * u, from + off, to + off), color, 0.35f);
        }
    }

    // A shot from a member to its target: a bright core in a soft beam.
    private static void Shot(PixelCanvas c, Vector2 from, Vector2 to, Rgb color, float u)
    {
        Shapes.Fill(c, Shapes.Polyline(4f * u, from, to), color, 0.25f);
        Shapes.Fill(c, Shapes.Polyline(1.4f * u, from, to), Palette.White, 0.85f);
    }

    private static void Arrow(PixelCanvas c, Vector2 from, Vector2 to, Rgb color, float u)
    {
        var dir = Vector2.Normalize(to - from);
        var side = new Vector2(-dir.Y, dir.X);
        float head = 14f * u;
        var shaft = Shapes.Polyline(3.5f * u, from, to - dir * head * 0.6f);
        var tip = Shapes.Polygon(to, to - dir * head + side * head * 0.7f, to - dir * head - side * head * 0.7f);
        var arrow = Shapes.Union(shaft, tip);
        Shapes.Halo(c, arrow, 5f * u, color, 0.35f);
        Shapes.Fill(c, arrow, color);
    }

    // Three rising chevrons: up a level.
    private static void Chevrons(PixelCanvas c, Vector2 at, float height, Rgb color, float u)
    {
        float w = height * 0.34f;
        for (int i = 0; i < 3; i++)
        {
            float y = at.Y + height * (0.3f - i * 0.3f);
            var chevron = Shapes.Polyline(4f * u, new Vector2(at.X - w, y + w * 0.6f), new Vector2(at.X, y), new Vector2(at.X + w, y + w * 0.6f));
            Shapes.Halo(c, chevron, 5f * u, color, 0.3f);
            Shapes.Fill(c, chevron, color, 0.55f + i * 0.2f);
        }
    }

    private static void Plus(PixelCanvas c, Vector2 at, float size, Rgb color, float u)
    {
        var plus = Shapes.Union(
            Shapes.Polyline(4f * u, at - new Vector2(size / 2, 0), at + new Vector2(size / 2, 0)),
            Shapes.Polyline(4f * u, at - new Vector2(0, size / 2), at + new Vector2(0, size / 2)));
        Shapes.Halo(c, plus, 5f * u, color, 0.35f);
        Shapes.Fill(c, plus, color);
    }

    // A hit: a ring of short rays round a point.
    private static void Burst(PixelCanvas c, Vector2 at, float radius, Rgb color)
    {
        Glow(c, at, radius * 1.6f, color, 0.45f);
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f + 0.2f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Shapes.Fill(c, Shapes.Polyline(1.6f, at + d * radius * 0.8f, at + d * radius * 1.35f), color, 0.7f);
        }
    }

    // Four-pointed glints round a point.
    private static void Sparkles(PixelCanvas c, Vector2 at, float radius, Rgb color, float u)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = i * 2.4f + 0.6f, d = radius * (0.7f + 0.3f * (i % 2));
            var p = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
            float s = (5f + (i % 3) * 2.5f) * u;
            Shapes.Fill(c, Shapes.Polygon(Shapes.StarPoints(p.X, p.Y, s, s * 0.28f, 4)), color, 0.9f);
        }
    }
}
