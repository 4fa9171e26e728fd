namespace Quilmorvane.Game.Data;

/// <summary>The twenty crew members; <c>Max</c> is a second name for the last. Stored in saves: never renumber.</summary>
public enum CrewNameDef
{
    Unknown = 0,
    crew_001 = 1,
    crew_002 = 2,
    crew_003 = 3,
    crew_004 = 4,
    crew_005 = 5,
    crew_006 = 6,
    crew_007 = 7,
    crew_008 = 8,
    crew_009 = 9,
    crew_010 = 10,
    crew_011 = 11,
    crew_012 = 12,
    crew_013 = 13,
    crew_014 = 14,
    crew_015 = 15,
    crew_016 = 16,
    crew_017 = 17,
    crew_018 = 18,
    crew_019 = 19,
    crew_020 = 20,
    Max = 20,
}
