namespace Quilmorvane.Game.Data;

/// <summary>The six captain commands; <c>Max</c> is a second name for the last.</summary>
public enum CaptainCommandDef
{
    Unknown = 0,
    CaptainCmd_RocknRoll = 1,
    CaptainCmd_MissileRain = 2,
    CaptainCmd_StarCannon = 3,
    CaptainCmd_Jamming = 4,
    CaptainCmd_AutoFire = 5,
    CaptainCmd_Blackhole = 6,
    Max = 6,
}
