namespace Quilmorvane.Game.Data;

/// <summary>Which attacker dealt a hit; carried by the damage event.</summary>
public enum AttackCharacterType
{
    captainMain = 0,                   // the tap gun's bullets and the laser
    captainSubWeapon = 1,              // missiles, cannon shells, funnels, line bomb
    captainCommandMissileRain = 2,
    captainCommandMotherShip = 3,
    crewMain = 4,
    crewExtra = 5,                     // the extra (combo) beam
    motherShip = 6,                    // the mothership's own missiles and cannon shells
}
