namespace Quilmorvane.Game.Battle;

/// <summary>
/// The names of the battlefield's sprites: bullets, shells, missiles, funnels, line bombs, beams, hit and death
/// effects, pickups and the sector backdrops. The host has a drawing for every name listed in <see cref="All"/>.
/// Figures (captain, crew, mothership, enemies, bosses, meteorite) are skeletons, drawn from their attachments.
/// </summary>
public static class BattleSprites
{
    // ---- bullets ----
    /// <summary>The captain's gun bolt; its tint comes from the bullet module.</summary>
    public const string GunBullet = "img_bullet_gun";
    public const string CrewBullet = "img_bullet_crew";
    /// <summary>Head of the crew extra attack's homing beam.</summary>
    public const string BeamBullet = "img_bullet_beam";
    /// <summary>The cannon's and the mothership cannon's shell.</summary>
    public const string Shell = "img_shell";
    public const string ComboMissile = "vfx_combo_missile";
    public const string ComboFunnel = "vfx_combo_funnel";

    public const int CaptainSkinVariants = 6;
    public const int ShipMissileVariants = 7;

    /// <summary>The captain's missile by skin 0-5; the blank before "_c" is part of the name.</summary>
    public static string CaptainMissile(int skin) => $"vfx_cap_missile _c{skin:000}";

    /// <summary>The mothership's missile by skin 0-5, and 6 for every later skin.</summary>
    public static string ShipMissile(int index) => $"vfx_ship_missile_c{index:000}";

    public static string CaptainFunnel(int skin) => $"vfx_cap_funnel_c{skin:000}";

    public static string LineBomb(int skin) => $"vfx_cap_lbomb_c{skin:000}";

    // ---- beams ----
    /// <summary>A straight beam running up its sprite, soft at the sides; stretch it along the shot.</summary>
    public const string Beam = "img_beam";
    public const string MuzzleFlash = "img_muzzle_flash";

    // ---- hit and death effects ----
    /// <summary>A four-pointed flash where a shot lands.</summary>
    public const string HitFlash = "img_hit_flash";
    public const string HitRing = "img_hit_ring";
    /// <summary>The bright burst of an enemy's death.</summary>
    public const string DeadFlash = "img_dead_flash";
    public const string DeadShard = "img_dead_shard";
    /// <summary>A soft round dot of light.</summary>
    public const string Spark = "img_spark";

    // ---- pickups ----
    public const string Mineral = "img_item_mineral";
    public const string Gem = "img_item_gem";
    public const string StarStone = "img_item_star_stone";
    public const string ModuleCrate = "img_item_module";

    // ---- backdrops ----
    public const int SceneryCount = 14;

    /// <summary>The stars drifting over every backdrop, added as light; it tiles vertically.</summary>
    public const string SceneryStars = "img_scenery_stars";

    /// <summary>The backdrop of scenery 1-14 (one per 20 stages, in the order of the stage templates).</summary>
    public static string Scenery(int number) => $"img_scenery_{number:000}";

    /// <summary>The backdrop of a stage template: "stage_007" shows "img_scenery_007"; an unknown name the first.</summary>
    public static string SceneryOf(string stageName)
    {
        const string prefix = "stage_";
        if (stageName.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(stageName.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
            && n >= 1 && n <= SceneryCount)
            return Scenery(n);
        return Scenery(1);
    }

    /// <summary>Every sprite name above, once.</summary>
    public static IReadOnlyList<string> All { get; } = BuildAll();

    private static string[] BuildAll()
    {
        var names = new List<string>
        {
            GunBullet, CrewBullet, BeamBullet, Shell, ComboMissile, ComboFunnel,
            Beam, MuzzleFlash, HitFlash, HitRing, DeadFlash, DeadShard, Spark,
            Mineral, Gem, StarStone, ModuleCrate, SceneryStars,
        };
        for (int i = 0; i < CaptainSkinVariants; i++)
        {
            names.Add(CaptainMissile(i));
            names.Add(CaptainFunnel(i));
            names.Add(LineBomb(i));
        }
        for (int i = 0; i < ShipMissileVariants; i++) names.Add(ShipMissile(i));
        for (int i = 1; i <= SceneryCount; i++) names.Add(Scenery(i));
        return names.ToArray();
    }
}
