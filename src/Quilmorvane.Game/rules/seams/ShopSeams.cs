using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// Where the shop rules call into the menu registry: a delegate a test replaces to see the discount offer asked
/// for without a menu in the scene.
/// </summary>
internal static class ShopSeams
{
    /// <summary>Back to the registry's call (tests, and a new process state).</summary>
    internal static void Reset()
    {
        MenuDatabase.Reset();
    }

    /// <summary>The menu registry (<c>mmMenuDatabaseManager</c>), when the scene has one.</summary>
    internal static class MenuDatabase
    {
        /// <summary>Asks for the shop's discount offer on a capsule that is about to run out (<c>ShowDiscountMenu</c>).</summary>
        internal static Action<ShopItemTypeDef> ShowDiscountMenu = null!;

        static MenuDatabase() => Reset();

        internal static void Reset() => ShowDiscountMenu = static item => Framework.mmMenuDatabaseManager.Instance?.ShowDiscountMenu(item);
    }
}
