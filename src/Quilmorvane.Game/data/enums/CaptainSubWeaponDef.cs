namespace Quilmorvane.Game.Data;

/// <summary>The captain's sub-weapons; the reserves have rows and save slots but no behaviour.</summary>
public enum CaptainSubWeaponDef
{
    Unknown = 0,
    CaptainSubWeapon_Laser = 1,
    CaptainSubWeapon_Missile = 2,
    CaptainSubWeapon_Cannon = 3,
    CaptainSubWeapon_Bit = 4,
    CaptainSubWeapon_LineBomb = 5,
    CaptainSubWeapon_Reserve1 = 6,
    CaptainSubWeapon_Reserve2 = 7,
    CaptainSubWeapon_Reserve3 = 8,
    Max = 8,
}
