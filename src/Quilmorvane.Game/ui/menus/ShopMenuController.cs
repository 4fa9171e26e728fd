using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>What the shop screen does when the rules open it.</summary>
public interface IShopMenu
{
    void Show(ShopMenuController.SHOW_MENU_TYPE type, ShopItemTypeDef itemType, ShopMenuController.EventCallBack? cb, double mineralValue);
}

/// <summary>The shop menu as the rules and the discount offer open it; nothing opens while the shop screen does not exist. (the facade pattern of <see cref="Battle.GameBuffManager"/>).</summary>
public static class ShopMenuController
{
    /// <summary>The page the shop opens on. The shop's own pages take the values in between.</summary>
    public enum SHOW_MENU_TYPE
    {
        STARTERPACK_UFO = 1,
        VIP_UFO = 3,
        ITEM_GEM_UFO = 7,
        CAPSULE_DISCOUNT = 8,
    }

    /// <summary>Told whether the item the shop showed was bought.</summary>
    public delegate void EventCallBack(bool bought);

    private static IShopMenu? s_current;

    public static void Register(IShopMenu? current) => s_current = current;

    /// <summary>Opens the shop on a page with its item, an optional callback and, for the starter pack, its minerals.</summary>
    public static void Show(SHOW_MENU_TYPE type, ShopItemTypeDef itemType, EventCallBack? cb, double mineralValue)
        => s_current?.Show(type, itemType, cb, mineralValue);

    internal static void Reset() => s_current = null;
}
