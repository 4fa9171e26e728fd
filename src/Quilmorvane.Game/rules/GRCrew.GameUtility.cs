using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Rules;

/// <summary>The crew's power growth: tier, level and awakening factors of a crew member's base attack.</summary>
public static partial class GameUtility
{
    /// <summary>300 x 3.8^(tier - 1); the exponent is taken in single precision, as the table holds it.</summary>
    public static double CrewTierPower(float tier) => 300.0 * Math.Pow(3.8, tier - 1f);

    /// <summary>
    /// Level, level bonuses and the shared super bonus. Level -1 means the record's own; level 0 counts as level 1,
    /// so an unrecruited member already has its first level's power.
    /// </summary>
    public static double CrewBasePower(CrewDataAccessor data, int level = -1)
    {
        if (level == -1) level = data.level;
        var common = GamedataManager.GDCommon;
        return (1.0 + Math.Max(1, level) * (common.crewLevelupIncreaseValue * 0.01))
            * Math.Pow(2.0, data.levelBonusLevel)
            * (1.0 + 0.1 * GRCrew.allCrewSuperBonusLevel);
    }

    /// <summary>Awakening level and awakening bonuses; -1 means the record's own awakening level.</summary>
    public static double CrewAwakePower(CrewDataAccessor data, int awakeLevel = -1)
    {
        if (awakeLevel == -1) awakeLevel = data.awakeLevel;
        var common = GamedataManager.GDCommon;
        return (1.0 + awakeLevel * (common.crewAwakeIncreaseValue * 0.01)) * Math.Pow(2.0, data.awakeBonusLevel);
    }
}
