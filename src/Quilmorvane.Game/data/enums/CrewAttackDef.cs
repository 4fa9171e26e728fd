namespace Quilmorvane.Game.Data;

/// <summary>A crew member's attack style; picks its tap and beam effects.</summary>
public enum CrewAttackDef
{
    Unknown = 0,
    Special = 1,
    Melee = 2,
    Ranged = 3,
}
