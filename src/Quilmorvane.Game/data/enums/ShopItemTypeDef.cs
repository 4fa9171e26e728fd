namespace Quilmorvane.Game.Data;

/// <summary>Shop items; the purchase count of kind k is at index k-1.</summary>
public enum ShopItemTypeDef
{
    Unknown = 0,
    SI_StarterPack = 1,
    SI_VIP = 2,
    SI_Gem_12500 = 3,
    SI_Gem_6000 = 4,
    SI_Gem_2300 = 5,
    SI_Gem_1100 = 6,
    SI_Gem_525 = 7,
    SI_Gem_200 = 8,
    SI_Mineral_1920 = 9,
    SI_Mineral_7680 = 10,
    SI_Mineral_19200 = 11,
    SI_MineralBoost = 12,
    SI_DamageBoost = 13,
    SI_AutoTapBoost = 14,
    Max = 14,
}
