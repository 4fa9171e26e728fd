using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// Where the shop rules call into parts of the game that are not built yet. Each call is a replaceable delegate,
/// grouped by the class that will fill it; until then the calls do nothing.
/// </summary>
internal static class ShopSeams
{
    /// <summary>Back to the silent defaults (tests, and a new process state).</summary>
    internal static void Reset()
    {
        MenuDatabase.Reset();
        BuffDisplay.Reset();
    }

    /// <summary>The menu registry (<c>mmMenuDatabaseManager</c>), when the scene has one.</summary>
    internal static class MenuDatabase
    {
        /// <summary>Asks for the shop's discount offer on a capsule that is about to run out (<c>ShowDiscountMenu</c>).</summary>
        internal static Action<ShopItemTypeDef> ShowDiscountMenu = null!;

        static MenuDatabase() => Reset();

        internal static void Reset() => ShowDiscountMenu = static item => Framework.mmMenuDatabaseManager.Instance?.ShowDiscountMenu(item);
    }

    /// <summary>The buff bar (<see cref="GameBuffManager"/>): a started capsule's icon with the capsule sound.</summary>
    internal static class BuffDisplay
    {
        /// <summary>Shows a started capsule's buff icon with the capsule sound.</summary>
        internal static Action<GameBuffManager.BuffType> EnableCapsuleBuff = null!;

        static BuffDisplay() => Reset();

        internal static void Reset() => EnableCapsuleBuff = ShowCapsuleBuff;

        private static void ShowCapsuleBuff(GameBuffManager.BuffType type) => GameBuffManager.EnableBuff(type, Framework.SoundDataID.CaptainCommandEffect002SE);
    }
}
