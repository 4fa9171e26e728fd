namespace Quilmorvane.Game.Data;

/// <summary>The reward of a growth or daily mission.</summary>
public enum MissionRewardType
{
    Mineral = 0,
    Gem = 1,
    MineralBoost = 2,
    AutoTap = 3,
    StarStone = 4,
    WarpStone = 5,
    GrowBonus = 6,
}
