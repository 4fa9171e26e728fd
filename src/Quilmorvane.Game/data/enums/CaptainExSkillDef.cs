namespace Quilmorvane.Game.Data;

/// <summary>The captain's ex-skills; the reserves have rows and save slots but no behaviour.</summary>
public enum CaptainExSkillDef
{
    Unknown = 0,
    CaptainEx_MineralUp = 1,
    CaptainEx_AutoAttack = 2,
    CaptainEx_AutoSkill = 3,
    CaptainEx_AutoSkillEx = 4,
    CaptainEx_MineralMining = 5,
    CaptainEx_Leaser = 6,
    CaptainEx_Missile = 7,
    CaptainEx_Cannon = 8,
    CaptainEx_Bit = 9,
    CaptainEx_LineBomb = 10,
    CaptainEx_Reserve1 = 11,
    CaptainEx_Reserve2 = 12,
    CaptainEx_Reserve3 = 13,
    Max = 13,
}
