namespace Quilmorvane.Game.Data;

/// <summary>The six capsule slots of the shop (slot k-1) and their effect.</summary>
public enum ShopCapsuleEffectType
{
    Unknown = 0,
    MineralUp = 1,
    DamageUp = 2,
    AutoTap = 3,
    Reserve001 = 4,
    Reserve002 = 5,
    Reserve003 = 6,
    Max = 6,
}
