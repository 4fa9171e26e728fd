/*
 * Names the ship and crew menu pictures and yields a sprite with its size for each, using the
 * constants as loop limits.
 */
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

// The mothership page's and menus' pictures, and the crew menu's.
public static partial class IconCatalog
{
    public const int MotherShipSkinPictures = 7;
    public const int CrewUpgradeIcons = 4;

    /// <summary>
    /// Takes a 0-based type but numbers the names from one: type 0 gives img_crew_upgrade_001.
    /// </summary>
    public static string CrewUpgradeIcon(int type) => $"img_crew_upgrade_{type + 1:000}";

    private static IEnumerable<Sprite> ShipMenuSprites()
    {
        // Numbered from zero, so seven pictures run from 000 to 006.
        for (int i = 0; i < MotherShipSkinPictures; i++) yield return new Sprite($"img_ship_skin_{i:000}", 96, 96);
        yield return new Sprite("img_ship_fast_travel", 84, 84);
        yield return new Sprite("img_ship_stage_jump", 84, 84);
        yield return new Sprite("img_ship_frame_lock", 112, 112);
        yield return new Sprite("img_ship_frame_bonus", 112, 112);
        yield return new Sprite("img_ship_info", 34, 34);
        for (int i = 0; i < CrewUpgradeIcons; i++) yield return new Sprite(CrewUpgradeIcon(i), 84, 84);
        yield return new Sprite("img_crew_skill_unlocked", 36, 36);
    }
}
