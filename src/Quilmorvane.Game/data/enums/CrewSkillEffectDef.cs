namespace Quilmorvane.Game.Data;

/// <summary>What a crew skill raises; ...Me applies to the owner only, ...All to every crew member.</summary>
public enum CrewSkillEffectDef
{
    Unknown = 0,
    AllAttackDamage = 1,
    CaptainAttackDamage = 2,
    CaptainCriticalDamage = 3,
    CaptainLaserDamage = 4,
    CaptainMissileDamage = 5,
    CaptainCannonDamage = 6,
    CaptainFunnelDamage = 7,
    CrewAttackDamageMe = 8,
    CrewAttackDamageAll = 9,
    CrewAttackSpeedMe = 10,
    CrewCriticalDamageMe = 11,
    CrewCriticalDamageAll = 12,
    CrewExtraAttackDamageMe = 13,
    CrewExtraAttackDamageAll = 14,
    MothershipAttackDamage = 15,
    MothershipMissileDamage = 16,
    MothershipCannonDamage = 17,
    MothershipCriticalDamage = 18,
    MothershipMissileCooltime = 19,
    MothershipCannonCooltime = 20,
}
