using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

// The UFO's offer, the wormhole raid's popups, the raid timer icon and the planet probes.
public static partial class IconCatalog
{
    private static IEnumerable<Sprite> BonusSprites()
    {
        // The offer's pictures: a gem heap, a mineral heap, the three capsules and the speed trip.
        yield return new Sprite("img_shop_img_gem_001", 240, 240);
        yield return new Sprite("img_shop_img_mineral_001", 240, 240);
        yield return new Sprite("img_shop_img_mineral_boost", 240, 240);
        yield return new Sprite("img_shop_img_damage", 240, 240);
        yield return new Sprite("img_shop_img_autotap", 240, 240);
        yield return new Sprite("img_ship_trip", 240, 240);
        // The video mark on a button and the ranking cup.
        yield return new Sprite("img_icon_movie", 52, 52);
        yield return new Sprite("img_icon_ranking", 64, 64);
        // The raid boss's portrait and the boss timer's icons: the stage clock and the raid's.
        yield return new Sprite("img_wormhole_boss", 240, 240);
        yield return new Sprite("img_enemyc_icon002", 30, 30);
        yield return new Sprite("img_enemyc_icon003", 30, 30);
        // The probe button in its two states and the three plan planets.
        yield return new Sprite("img_icon_probe", 84, 84);
        yield return new Sprite("img_icon_probe_disable", 84, 84);
        for (int i = 1; i <= 3; i++) yield return new Sprite($"img_planet_probe_{i:000}", 120, 120);
    }
}
