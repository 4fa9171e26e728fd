namespace Quilmorvane.Game.Data;

/// <summary>The growth missions; <c>Max</c> (17) is itself a kind: the special mission.</summary>
public enum GrowMissionType
{
    Constellation = 0,
    CaptainLevel = 1,
    CrewUnlock = 2,
    CrewLevel = 3,
    MissileLevel = 4,
    CannonLevel = 5,
    CaptainSkin = 6,
    CrewSkin = 7,
    ShipSkin = 8,
    HyperCore = 9,
    CaptainSkill = 10,
    CaptainLeaser = 11,
    CaptainMissile = 12,
    CaptainCannon = 13,
    CaptainBit = 14,
    CaptainBomb = 15,
    WormHole = 16,
    Max = 17,
}
