namespace Quilmorvane.Game.Data;

/// <summary>Type of the module row's effect column; no rule reads it.</summary>
public enum CaptainModuleEffectDef
{
    Unknown = 0,
    Default = 1,
    CaptainDamage = 2,
    CriticalChance = 3,
    CriticalDamage = 4,
    CrewDamage = 5,
    MorherShipDamage = 6,
    SubWeaponDamage = 7,
}
