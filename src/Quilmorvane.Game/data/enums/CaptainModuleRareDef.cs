/*
 * Ranks module rarity in rising numbers, with None distinct from Unknown.
 */
namespace Quilmorvane.Game.Data;

/// <summary>A module's rarity.</summary>
public enum CaptainModuleRareDef
{
    Unknown = 0,
    None = 1,
    Common = 2,
    Rare = 3,
    Epic = 4,
    Legend = 5,
}
