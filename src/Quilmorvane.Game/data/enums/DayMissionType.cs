/*
 * Numbers the daily missions from 0 to 14 without an Unknown member, so an unset field reads as
 * EveryDay.
 */
namespace Quilmorvane.Game.Data;

/// <summary>The daily missions; <c>Max</c> (15) is only their count.</summary>
public enum DayMissionType
{
    EveryDay = 0,
    Tap = 1,
    CreawCombo = 2,
    CaptainCommand = 3,
    CaptainLevelup = 4,
    CreawLevelup = 5,
    MissileLevelup = 6,
    CannonLevelup = 7,
    UFO = 8,
    PlanetProbe = 9,
    ConstellationRanking = 10,
    WormHoleRanking = 11,
    Community = 12,
    FaceBook = 13,
    Purchase = 14,
    Max = 15,
}
