namespace Quilmorvane.Game.Data;

/// <summary>What a login-bonus day grants; <c>Battery</c> is the gem currency.</summary>
public enum DailyBonusDef
{
    Unknown = 0,
    Mineral = 1,
    Battery = 2,
    Module = 3,
    WarpStone = 4,
    StarStone = 5,
    Bonus = 6,
}
