namespace Quilmorvane.Game.UI.Main;

/// <summary>Which attention badge of the main tabs a guide hook means.</summary>
public enum GuideSubType
{
    None = -1,
    CaptainLevelUp = 0,
    CaptainModule = 1,
    CaptainSkill = 2,
    CrewUnlock = 3,
    CrewSkill = 4,
    CrewSkin = 5,
    MotherShipMissileUnlock = 6,
    MotherShipCannonUnlock = 7,
    MotherShipSkin = 8,
    Wrap = 9,
    HyperCoreBuild = 10,
    Max = 11,
}
