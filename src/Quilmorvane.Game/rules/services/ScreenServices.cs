using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Rules;

/// <summary>The shop popup's pages, chosen when it opens.</summary>
public enum SHOW_MENU_TYPE
{
    NONE = -1,
    STARTERPACK = 0,
    STARTERPACK_UFO = 1,
    VIP = 2,
    VIP_UFO = 3,
    ITEM_GEM = 4,
    ITEM_MINERAL = 5,
    ITEM_CAPSULE = 6,
    ITEM_GEM_UFO = 7,
    CAPSULE_DISCOUNT = 8,
    ADS_PURCHASE = 9,
}

/// <summary>
/// The screens the rules open or redraw, each a facade named as the menu it stands for. The rules import them
/// with <c>using static</c>; the menus register themselves (the shop with its template, the mission menu when it
/// is made).
/// </summary>
public static class ScreenServices
{
    public interface IShopMenu
    {
        void Show(SHOW_MENU_TYPE type, ShopItemTypeDef itemType, double mineralValue);
    }

    /// <summary>What the mission menu does at a new login day.</summary>
    public interface IGrowMissionMenu
    {
        void RefreshDayMission();
    }

    /// <summary>Back to none registered (tests, and a new process state).</summary>
    internal static void Reset()
    {
        ShopMenuController.Reset();
        GrowMissionMenuController.Reset();
    }

    /// <summary>The shop popup; nothing opens while no shop is registered.</summary>
    [Facade]
    public static class ShopMenuController
    {
        private static readonly Facade<IShopMenu> s_shop = new();

        public static void Register(IShopMenu? shop) => s_shop.Register(shop);

        /// <summary>Opens the shop on <paramref name="type"/>'s page with <paramref name="itemType"/> (no callback).</summary>
        public static void Show(SHOW_MENU_TYPE type, ShopItemTypeDef itemType, double mineralValue) =>
            s_shop.Current?.Show(type, itemType, mineralValue);

        internal static void Reset() => s_shop.Reset();
    }

    /// <summary>The mission menu; nothing happens while it has not been made.</summary>
    [Facade]
    public static class GrowMissionMenuController
    {
        private static readonly Facade<IGrowMissionMenu> s_menu = new();

        public static void Register(IGrowMissionMenu? menu) => s_menu.Register(menu);

        /// <summary>At the day change (the records are already re-rolled): tab marks, every daily row and its order.</summary>
        public static void RefreshDayMission() => s_menu.Current?.RefreshDayMission();

        internal static void Reset() => s_menu.Reset();
    }
}
