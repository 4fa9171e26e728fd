namespace Quilmorvane.Game.Rules;

/// <summary>
/// Where the stage rules reach the formula library's scales. Each answer is a replaceable delegate that defaults
/// to the real operation, so a test can put a fixed factor in its place.
/// </summary>
internal static class RuleSeams
{
    internal static void Reset()
    {
        GameUtility.Reset();
    }

    /// <summary>Bonus scales of the formula library, by default <c>GameUtility</c>'s own; tests put fixed factors here.</summary>
    internal static class GameUtility
    {
        /// <summary>Scale of enemy and boss life from the voyage target's extra bonus.</summary>
        internal static Func<double> ConstellationExtraEnemyLifeScale = null!;
        /// <summary>Scale of the minerals an enemy is worth.</summary>
        internal static Func<double> EnemyMineralScale = null!;
        /// <summary>Scale of all minerals from the voyage target's extra bonus.</summary>
        internal static Func<double> ConstellationExtraMineralScale = null!;
        /// <summary>Scale of a meteorite's minerals.</summary>
        internal static Func<double> MineoriteMineralScale = null!;
        /// <summary>Percent chance that a meteorite comes with a spawned enemy.</summary>
        internal static Func<int> MineoriteChance = null!;

        static GameUtility() => Reset();

        internal static void Reset()
        {
            ConstellationExtraEnemyLifeScale = Rules.GameUtility.ConstellationExtraEnemyLifeScale;
            EnemyMineralScale = Rules.GameUtility.EnemyMineralScale;
            ConstellationExtraMineralScale = Rules.GameUtility.ConstellationExtraMineralScale;
            MineoriteMineralScale = Rules.GameUtility.MineoriteMineralScale;
            MineoriteChance = Rules.GameUtility.MineoriteChance;
        }
    }
}
