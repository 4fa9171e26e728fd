namespace Quilmorvane.Game.Data;

/// <summary>The captain's five module slots.</summary>
public enum CaptainModuleCategoryDef
{
    Unknown = 0,
    Blaster = 1,
    Bullet = 2,
    Head = 3,
    Body = 4,
    Pouch = 5,
}
