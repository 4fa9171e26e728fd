using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

// The captain menu's and the present calendar's pictures.
public static partial class IconCatalog
{
    /// <summary>The module families as the module table names their icons.</summary>
    public static readonly string[] ModuleIconFamilies = { "blaster", "bullet", "head", "body", "pouch" };

    public const int ModuleDesignsPerFamily = 15;
    public const int CaptainSkinPortraits = 6;
    public const int CaptainSkillIcons = 20;

    /// <summary>The portrait of a captain skin (0-based), as the captain rows and the menu show it.</summary>
    public static string CaptainPortraitName(int skin) => $"img_chr_captain_{skin + 1:000}";

    private static IEnumerable<Sprite> CaptainMenuSprites()
    {
        // Modules: a small icon for the grids and slots and a large picture for the detail panel, per design.
        foreach (var family in ModuleIconFamilies)
            for (int d = 0; d < ModuleDesignsPerFamily; d++)
            {
                yield return new Sprite($"img_module_{family}_{d:000}", 84, 84);
                yield return new Sprite($"img_module_{family}_{d:000}_l", 200, 200);
            }
        // Rarity frames (common, rare, epic, legend) and the empty slot.
        for (int i = 1; i <= 4; i++) yield return new Sprite($"img_module_frame_rare{i:00}", 112, 112);
        yield return new Sprite("img_module_slot", 112, 112);
        // The six captain skins' portraits.
        for (int i = 0; i < CaptainSkinPortraits; i++) yield return new Sprite(CaptainPortraitName(i), 92, 92);
        // The skill tree: one icon per skill, the node plates in their three states, and the link between nodes.
        for (int i = 1; i <= CaptainSkillIcons; i++) yield return new Sprite($"img_captain_skill_{i:000}", 48, 48);
        yield return new Sprite("img_skill_node_on", 72, 72);
        yield return new Sprite("img_skill_node_off", 72, 72);
        yield return new Sprite("img_skill_node_disable", 72, 72);
        yield return new Sprite("img_skill_root", 64, 6);
        // Selection cursor, equipped mark, the slots' magnifier, the skin row's worn and wear plates and lock veil.
        yield return new Sprite("img_select_cursor", 124, 124);
        yield return new Sprite("img_module_equiping", 56, 56);
        yield return new Sprite("img_loupe", 44, 44);
        yield return new Sprite("img_skin_worn", 64, 50);
        yield return new Sprite("img_skin_wear", 64, 50);
        yield return new Sprite("img_skin_lock", 86, 86);
        // Small currency icons of the confirmation panel.
        yield return new Sprite("img_icon_mineral_s", 40, 40);
        yield return new Sprite("img_icon_battery_s", 40, 40);
        yield return new Sprite("img_icon_skillpoint_s", 40, 40);
        // The present calendar: the daily present icons, the day cards (to come and taken) and the next-present marker.
        yield return new Sprite("img_icon_mineral", 110, 110);
        yield return new Sprite("img_icon_gem", 110, 110);
        yield return new Sprite("img_icon_starstone", 110, 110);
        yield return new Sprite("img_icon_warpstone", 110, 110);
        yield return new Sprite("img_icon_module", 110, 110);
        yield return new Sprite("img_icon_bonus", 110, 110);
        yield return new Sprite("img_present_plate", 196, 250, new Vector4(40, 40, 40, 40));
        yield return new Sprite("img_present_taken", 196, 250, new Vector4(40, 40, 40, 40));
        yield return new Sprite("img_present_marker", 84, 84);
    }
}
