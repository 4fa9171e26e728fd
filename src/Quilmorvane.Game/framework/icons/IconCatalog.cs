using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// The icon database's sprite list: every picture the game asks for by name, with its native size in reference
/// pixels. The host draws each one from its name. Add a name here when a screen starts asking for it.
/// </summary>
public static class IconCatalog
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
    };

    /// <summary>The sprites in list order; where a name appears twice the database keeps the first.</summary>
    public static IReadOnlyList<Sprite> Sprites => s_sprites;

    /// <summary>Puts the icon database, with this list, on the persistent root.</summary>
    public static mmIconDatabase AddDatabase(SceneObject root)
    {
        var database = root.AddComponent<mmIconDatabase>();
        database.m_iconSprites = (Sprite[])s_sprites.Clone();
        return database;
    }
}
