namespace Quilmorvane.Game.Data;

/// <summary>Which mission list a mission screen or row shows.</summary>
public enum MissionType
{
    Grow = 0,
    Day = 1,
}
