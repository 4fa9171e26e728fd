using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

// The side menu's and the service menus' pictures.
public static partial class IconCatalog
{
    /// <summary>The language picker's flags, by the options menu's icon keys (a property: the catalogue reads it while it starts).</summary>
    public static IReadOnlyList<string> LanguageFlags => new[]
    {
        "language_ja", "language_en", "language_fr", "language_it", "language_es", "language_de",
        "language_ko", "language_zh_cn", "language_zh_tw", "language_pt_br", "language_tr", "language_ru",
    };

    private static IEnumerable<Sprite> ServiceMenuSprites()
    {
        foreach (var flag in LanguageFlags) yield return new Sprite(flag, 84, 56);
        // The side menu: its six buttons and the arrow of its tab.
        foreach (var name in new[] { "option", "forum", "ranking", "news", "special", "inbox" }) yield return new Sprite("img_side_" + name, 52, 52);
        yield return new Sprite("img_side_arrow", 32, 48);
        // The options menu's social links and their one-time gift tag.
        yield return new Sprite("img_option_facebook", 56, 56);
        yield return new Sprite("img_option_twitter", 56, 56);
        yield return new Sprite("img_option_forum", 56, 56);
        yield return new Sprite("img_option_reward", 92, 36);
        // The inbox's damage capsule gift (the mission menu draws the other two) and the pre-order skin's portrait.
        yield return new Sprite("img_shop_img_damage_s", 100, 100);
        yield return new Sprite("img_chr_captain_c002", 160, 160);
        // The rating stars (unchosen, chosen, the last chosen).
        yield return new Sprite("img_review_star_off", 96, 96);
        yield return new Sprite("img_review_star_on", 96, 96);
        yield return new Sprite("img_review_star_select", 96, 96);
    }
}
