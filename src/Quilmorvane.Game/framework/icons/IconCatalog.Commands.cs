using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

// The captain commands' badges, the buff bar's tiles and the hyper cores.
public static partial class IconCatalog
{
    public const int CaptainCommandNum = 6;
    public const int HyperCoreNum = 37;

    public static string HyperCoreIcon(int core) => $"img_hypercore_{core:000}";

    /// <summary>The buff bar's tiles by <c>GameBuffManager.BuffType</c> value.</summary>
    public static readonly string[] BuffIcons =
    {
        "img_buff_fever_time", "img_buff_work_crew", "img_buff_auto_tap", "img_buff_damage_up",
        "img_buff_mineral_up", "img_buff_hypercore", "img_buff_ship_speed",
    };

    private static IEnumerable<Sprite> CommandSprites()
    {
        // A badge per command and its greyed, padlocked form for a command not learned; the menu's lock badge.
        for (int n = 1; n <= CaptainCommandNum; n++)
        {
            yield return new Sprite($"img_captain_command_{n:000}", 96, 96);
            yield return new Sprite($"img_captain_command_{n:000}_lock", 96, 96);
        }
        yield return new Sprite("img_command_lock_l", 160, 160);
        yield return new Sprite("img_command_ring", 108, 108);
        foreach (var name in BuffIcons) yield return new Sprite(name, 64, 64);
        yield return new Sprite("img_buff_shadow", 64, 64);
        for (int n = 1; n <= HyperCoreNum; n++) yield return new Sprite(HyperCoreIcon(n), 96, 96);
        yield return new Sprite("img_hypercore_lock", 44, 44);
        yield return new Sprite("img_hypercore_build", 64, 64);
        yield return new Sprite("img_hypercore_gacha", 64, 64);
    }
}
