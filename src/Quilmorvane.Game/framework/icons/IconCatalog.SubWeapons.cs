using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

// The captain's sub-weapons and ex-skills, as the game-data tables name them.
public static partial class IconCatalog
{
    public const int SubWeaponIconNum = 8;
    public const int ExSkillIconNum = 13;

    public static string SubWeaponIcon(int n) => $"img_subweapon_{n:000}";

    public static string ExSkillIcon(int n) => $"img_exskill_{n:000}";

    private static IEnumerable<Sprite> SubWeaponSprites()
    {
        for (int n = 1; n <= SubWeaponIconNum; n++) yield return new Sprite(SubWeaponIcon(n), 100, 100);
        // The first ex-skill (the mineral bonus) is listed with the captain rows.
        for (int n = 2; n <= ExSkillIconNum; n++) yield return new Sprite(ExSkillIcon(n), 100, 100);
    }
}
