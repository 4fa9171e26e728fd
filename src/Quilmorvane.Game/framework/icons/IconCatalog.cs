using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// The icon database's sprite list: every picture the game asks for by name, with its native size in reference
/// pixels. The host draws each one from its name. Add a name here when a screen starts asking for it.
/// </summary>
public static partial class IconCatalog
{
    private static readonly Sprite[] s_sprites =
    {
        // Currencies: the mineral (a cyan crystal cluster), the gem (a magenta cut stone), the star stone (a gold
        // star) and the warp stone (a violet ring).
        new("img_mineral", 64, 64),
        new("img_gem", 64, 64),
        new("img_star_stone", 64, 64),
        new("img_warp_stone", 64, 64),
        // One step of a grade row: a filled star and its empty outline.
        new("img_grade_on", 40, 40),
        new("img_grade_off", 40, 40),
        // Button plates in their three states, nine-sliced so one picture fits every button width.
        new("img_button_on", 240, 96, new Vector4(32, 32, 32, 32)),
        new("img_button_off", 240, 96, new Vector4(32, 32, 32, 32)),
        new("img_button_disable", 240, 96, new Vector4(32, 32, 32, 32)),
        // Badges on a button's corner: the "new" mark and the small attention dot.
        new("img_badge_new", 64, 32),
        new("img_badge_sub", 32, 32),
        // Menu parts: the window frame and a list row plate (both nine-sliced), the close button, and the dim
        // veil spread behind an open menu.
        new("img_panel", 128, 128, new Vector4(40, 40, 40, 40)),
        new("img_panel_row", 128, 96, new Vector4(28, 28, 28, 28)),
        new("img_close", 80, 80),
        new("img_dim", 8, 8),
        // Gauges of the battle HUD and the rows: the bar track and its cyan fill, the progress ring and its back.
        new("img_bar_001", 64, 24, new Vector4(12, 12, 12, 12)),
        new("img_bar_002", 64, 24),
        // A white fill for gauges that change colour: a tint on the cyan fill would mix (gold on cyan reads green).
        new("img_bar_tint", 64, 24),
        new("img_gauge_ring_bg", 160, 160),
        new("img_gauge_ring", 160, 160),
        // The boss timer's magenta fill and the gallery's gauge disc.
        new("img_bar_003", 64, 24, new Vector4(12, 12, 12, 12)),
        new("img_gauge_disc", 160, 160),
        // Form parts: the slider's handle, the check box and its tick, and the text field (nine-sliced).
        new("img_slider_handle", 48, 48),
        new("img_toggle_box", 52, 52),
        new("img_toggle_check", 52, 52),
        new("img_input_field", 96, 96, new Vector4(30, 30, 30, 30)),
        // The progress ring's arrow, the boss icon on its base plate and the wormhole's base plate.
        new("img_hud_arrow", 36, 36),
        new("img_enemyc_icon001", 96, 96),
        new("img_enemyc_bossbase", 150, 150),
        new("img_enemyc_holebossbase", 150, 150),
        // The voyage display's scenery icons (one planet per backdrop) and the wormhole's.
        new("img_stage_001", 76, 76), new("img_stage_002", 76, 76), new("img_stage_003", 76, 76), new("img_stage_004", 76, 76),
        new("img_stage_005", 76, 76), new("img_stage_006", 76, 76), new("img_stage_007", 76, 76), new("img_stage_008", 76, 76),
        new("img_stage_009", 76, 76), new("img_stage_010", 76, 76), new("img_stage_011", 76, 76), new("img_stage_012", 76, 76),
        new("img_stage_013", 76, 76), new("img_stage_014", 76, 76),
        new("img_stage_wormhole_001", 76, 76),
        // Footer icons of the main tab bar.
        new("img_tab_captain", 52, 52),
        new("img_tab_crew", 52, 52),
        new("img_tab_mothership", 52, 52),
        new("img_tab_hypercore", 52, 52),
        new("img_tab_shop", 52, 52),
        // Captain rows: the portrait frame and its ring, the captain's portrait, the present of a waiting bonus,
        // the awakening emblem, the mineral bonus, and the buy plate's maximum and unlock looks.
        new("img_chr_frame", 112, 112),
        new("img_chr_frame_ring", 112, 112),
        new("img_chr_present001", 92, 92),
        new("img_captain_awake", 92, 92),
        new("img_exskill_001", 100, 100),
        new("img_button_max", 240, 96, new Vector4(32, 32, 32, 32)),
        new("img_button_unlock", 240, 96, new Vector4(32, 32, 32, 32)),
        // The shared dialog: the large reward icons (mineral, gem, star stone, warp stone), the module rarity
        // badges, the present box, the gem generator and video pass, the mothership weapon pictures, the burst
        // and sparks of the reward reveal, the review pictures and the tutorial pictures.
        new("img_icon_mineral_l", 200, 200),
        new("img_icon_battery_l", 200, 200),
        new("img_icon_skillpoint_l", 200, 200),
        new("img_icon_circuit_l", 200, 200),
        new("img_icon_rare_001", 72, 72),
        new("img_icon_rare_002", 72, 72),
        new("img_icon_rare_003", 72, 72),
        new("img_icon_rare_004", 72, 72),
        new("img_icon_present", 200, 200),
        new("img_icon_bmaker_l", 200, 200),
        new("img_icon_skippass_l", 200, 200),
        new("img_ship_missile", 200, 200),
        new("img_ship_cannon", 200, 200),
        new("img_ship_control", 200, 200),
        new("img_dialog_burst", 520, 520),
        new("img_dialog_spark", 24, 24),
        new("img_review_001", 420, 260),
        new("img_review_002", 420, 260),
        new("img_tutorial_001", 480, 300),
        new("img_tutorial_002", 480, 300),
        new("img_tutorial_003", 480, 300),
        new("img_tutorial_004", 480, 300),
        new("img_tutorial_005", 480, 300),
        new("img_tutorial_006", 480, 300),
        new("img_tutorial_007", 480, 300),
        new("img_tutorial_009", 480, 300),
        new("img_tutorial_011", 480, 300),
        new("img_tutorial_012", 480, 300),
        new("img_tutorial_013", 480, 300),
        new("img_tutorial_014", 480, 300),
        new("img_tutorial_015", 480, 300),
        new("img_tutorial_016", 480, 300),
        new("img_tutorial_017", 480, 300),
        // The transition overlay: the sector card's rule line (its planet is the backdrop's scenery icon), and
        // the warp card's mothership, engine flame, star streak and flare; the warp popup's "maximum" tag.
        new("img_sector_line", 256, 8),
        new("img_warp_ship", 220, 320),
        new("img_warp_flame", 90, 120),
        new("img_warp_streak", 8, 32),
        new("img_warp_flare", 32, 32),
        new("img_icon_warp_max", 84, 40),
        // The star map: its space, a node's disc, star and figure stroke (tinted by the game), the plain and the
        // highlighted road, the target reticle, the captain's marker, the discovered tick, home's planet, and the
        // frame's autopilot, loupe and info buttons.
        new("img_map_bg", 750, 1334),
        new("img_map_node", 104, 104),
        new("img_map_star", 22, 22),
        new("img_map_line", 4, 16),
        new("img_map_road", 8, 16),
        new("img_map_road_target", 16, 16),
        new("img_map_target", 64, 64),
        new("img_map_captain", 84, 84),
        new("img_discovered", 28, 28),
        new("img_planet", 64, 64),
        new("img_icon_autopilot", 56, 56),
        new("img_icon_loupe", 60, 52),
        new("img_icon_info", 60, 52),
        // Small icons of the voyage's offers: the extra bonuses (enemy life, minerals, all, captain, crew and
        // mothership damage) and the rewards beyond the captain menu's currencies (warp stones, a module).
        new("img_icon_enemy_s", 44, 44),
        new("img_icon_alld_s", 44, 44),
        new("img_icon_captain_s", 44, 44),
        new("img_icon_crew_s", 44, 44),
        new("img_icon_ship_s", 44, 44),
        new("img_icon_circuit_s", 44, 44),
        new("img_icon_module_s", 44, 44),
        // The rankings: captain portraits by skin (000 for any other) and the medals of the first three.
        new("img_ranking_icon_000", 88, 88), new("img_ranking_icon_001", 88, 88), new("img_ranking_icon_002", 88, 88),
        new("img_ranking_icon_003", 88, 88), new("img_ranking_icon_004", 88, 88), new("img_ranking_icon_005", 88, 88),
        new("img_icon_medal_001", 72, 72),
        new("img_icon_medal_002", 72, 72),
        new("img_icon_medal_003", 72, 72),
    };

    private static readonly Sprite[] s_all = [.. s_sprites, .. CaptainMenuSprites(), .. CrewSprites(), .. CommandSprites(), .. ShopSprites(), .. ShipMenuSprites(), .. SubWeaponSprites(), .. MissionSprites(), .. ServiceMenuSprites(), .. GamesServiceSprites(), .. BonusSprites()];

    /// <summary>The sprites in list order; where a name appears twice the database keeps the first.</summary>
    public static IReadOnlyList<Sprite> Sprites => s_all;

    private static readonly Dictionary<string, Sprite> s_byName = ByName();

    private static Dictionary<string, Sprite> ByName()
    {
        var byName = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var sprite in s_all) byName.TryAdd(sprite.Name, sprite);
        return byName;
    }

    /// <summary>The catalogue's sprite of a name (the first of the name), or null.</summary>
    public static Sprite? Find(string name) => s_byName.GetValueOrDefault(name);

    /// <summary>The catalogue's sprite of a name a screen is built with; the name must be in the list.</summary>
    public static Sprite Named(string name) => Find(name) ?? throw new ArgumentException($"no sprite named '{name}' in the icon catalogue", nameof(name));

    /// <summary>Puts the icon database, with this list, on the persistent root.</summary>
    public static mmIconDatabase AddDatabase(SceneObject root)
    {
        var database = root.AddComponent<mmIconDatabase>();
        database.m_iconSprites = (Sprite[])s_all.Clone();
        return database;
    }
}
