namespace Quilmorvane.Game.Rules;

// The voyage rules own this type; it is declared here so the target record can name it before they exist.
public static partial class GRConstellation
{
    /// <summary>The extra bonus of a voyage target, in force while the ship flies to it. Stored in saves.</summary>
    public enum ConstellationExtraType
    {
        None = 0,
        MonsterHP_010 = 1,
        MonsterHP_020 = 2,
        MonsterHP_030 = 3,
        Mineral_010 = 4,
        Mineral_020 = 5,
        Mineral_030 = 6,
        AllDamage_010 = 7,
        AllDamage_020 = 8,
        AllDamage_030 = 9,
        CaptainDamage_010 = 10,
        CaptainDamage_020 = 11,
        CaptainDamage_030 = 12,
        CrewDamage_010 = 13,
        CrewDamage_020 = 14,
        CrewDamage_030 = 15,
        MothershipDamage_010 = 16,
        MothershipDamage_020 = 17,
        MothershipDamage_030 = 18,
    }
}
