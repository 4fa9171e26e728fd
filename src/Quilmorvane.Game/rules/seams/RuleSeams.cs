using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// Where the stage, wormhole, wallet and play-log rules reach rule classes that do not exist yet. Each answer is a
/// replaceable delegate with a neutral default (factor 1, amount 0); the class named by each group fills its
/// group when it lands.
/// </summary>
internal static class RuleSeams
{
    internal static void Reset()
    {
        GameUtility.Reset();
        Shop.Reset();
        CaptainModule.Reset();
    }

    /// <summary>Bonus scales of the formula library; filled by <c>GameUtility</c>'s scales.</summary>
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
        /// <summary>Percent chance that a meteorite comes with a spawned enemy; the plain tuning value until the scales land.</summary>
        internal static Func<int> MineoriteChance = null!;

        static GameUtility() => Reset();

        internal static void Reset()
        {
            ConstellationExtraEnemyLifeScale = () => 1.0;
            EnemyMineralScale = () => 1.0;
            ConstellationExtraMineralScale = () => 1.0;
            MineoriteMineralScale = () => 1.0;
            MineoriteChance = () => GamedataManager.IsLoaded ? GamedataManager.GDCommon.mineoriteChance : 0;
        }
    }

    /// <summary>The shop's capsules; filled by <see cref="GRShop"/>.</summary>
    internal static class Shop
    {
        /// <summary>Factor on dropped minerals while the mineral capsule runs, else 1.</summary>
        internal static Func<double> MineralCapsuleEffectValue = null!;

        static Shop() => Reset();

        internal static void Reset() => MineralCapsuleEffectValue = GRShop.MineralCapsuleEffectValue;
    }

    /// <summary>The captain module rolls; filled by <see cref="GRCaptainModule"/>.</summary>
    internal static class CaptainModule
    {
        /// <summary>Module level for a stage number.</summary>
        internal static Func<int, int> ComputeModuleLevel = null!;

        static CaptainModule() => Reset();

        internal static void Reset() => ComputeModuleLevel = GRCaptainModule.ComputeModuleLevel;
    }
}
