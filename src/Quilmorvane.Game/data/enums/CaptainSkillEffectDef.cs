/*
 * Numbers the captain's skills from 1 to 20, the key that CaptainSkillLevelupEvent carries.
 */
namespace Quilmorvane.Game.Data;

/// <summary>The twenty skills of the captain's skill tree.</summary>
public enum CaptainSkillEffectDef
{
    Unknown = 0,
    CS_CaptainPowerUp = 1,
    CS_SuperPower = 2,
    CS_Mineralogy1 = 3,
    CS_LuckyShot1 = 4,
    CS_CrewPowerUp = 5,
    CS_EnhancedSubWeapons = 6,
    CS_EnhancedMotherShip1 = 7,
    CS_FeverTime = 8,
    CS_Mineralogy2 = 9,
    CS_UFORader = 10,
    CS_LuckyShot2 = 11,
    CS_StarStorm = 12,
    CS_SuperExtraAttack = 13,
    CS_EliteCrew1 = 14,
    CS_WorkCrew1 = 15,
    CS_WorkCrew2 = 16,
    /// <summary>
    /// The third mothership skill comes before the second (17, then 18), so the suffix does not
    /// give the numeric order.
    /// </summary>
    CS_EnhancedMotherShip3 = 17,
    CS_EnhancedMotherShip2 = 18,
    CS_EliteCrew2 = 19,
    CS_FasterFasterFaster = 20,
    Max = 20,
}
