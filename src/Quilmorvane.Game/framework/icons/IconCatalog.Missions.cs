using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

// The mission bar and menu: their own icons, the reward icons of the mission rows, and the guide's hand.
public static partial class IconCatalog
{
    private static IEnumerable<Sprite> MissionSprites()
    {
        // The bar's menu button (a mission board with a tick), its present, and the special reward's medal.
        yield return new Sprite("img_icon_mission", 76, 76);
        yield return new Sprite("img_icon_mission_present", 56, 56);
        yield return new Sprite("img_icon_mission_special", 96, 96);
        // Reward icons by kind: gem, star stone, warp stone, and the trial mineral and auto-tap capsules.
        yield return new Sprite("img_icon_battery", 110, 110);
        yield return new Sprite("img_icon_skillpoint", 110, 110);
        yield return new Sprite("img_icon_circuit", 110, 110);
        yield return new Sprite("img_shop_img_mineral_boost_s", 110, 110);
        yield return new Sprite("img_shop_img_autotap_s", 110, 110);
        // The guide's pointing hand, its fingertip at the top of the picture.
        yield return new Sprite("img_guide_hand", 120, 140);
    }
}
