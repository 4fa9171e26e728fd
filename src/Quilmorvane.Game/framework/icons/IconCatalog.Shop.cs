using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

// The shop's pictures.
public static partial class IconCatalog
{
    /// <summary>The fourteen shop items' icons as the shop table names them.</summary>
    public static IReadOnlyList<string> ShopItemIcons => ShopIconNames();

    private static string[] ShopIconNames() => new[]
    {
        "img_shop_starterpack", "img_shop_vip",
        "img_shop_gem_12500", "img_shop_gem_6000", "img_shop_gem_2300", "img_shop_gem_1100", "img_shop_gem_525", "img_shop_gem_200",
        "img_shop_mineral_1920", "img_shop_mineral_7680", "img_shop_mineral_19200",
        "img_shop_mineral_boost", "img_shop_damage_boost", "img_shop_autotap_boost",
    };

    // Read while the catalogue's list is built, before this file's fields would be set: no fields here.
    private static IEnumerable<Sprite> ShopSprites()
    {
        foreach (var name in ShopIconNames()) yield return new Sprite(name, 200, 200);
        // The pack pictures of the reward dialogs, the no-advert badge and the offer wall's coin.
        yield return new Sprite("img_shop_img_autoat", 200, 200);
        yield return new Sprite("img_shop_img_ufo", 200, 200);
        yield return new Sprite("img_shop_noads", 200, 54);
        yield return new Sprite("img_shop_offerwall", 64, 64);
    }
}
