namespace Quilmorvane.Game.Data;

/// <summary>What a planet probe brings back; <c>Invalid</c> marks an empty probe record.</summary>
public enum PlanetProbeRewardType
{
    Invalid = -1,
    Gem = 0,
    Mineral = 1,
    Module = 2,
}
