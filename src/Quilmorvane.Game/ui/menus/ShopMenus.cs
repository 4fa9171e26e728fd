/*
 * Builds the scene objects of the shop popup in code and wires them to a ShopMenuController.
 * Register hands Build to the menu template; Build lays out the close mark, a shared canvas with
 * the buy button and four page canvases, and stores them in the controller's fields. Page gives a
 * page its canvas, raycaster and component, and the page builders then fill that component's
 * public fields. Labels made with an empty key are written later by the page components, so those
 * fields are the link between layout and behaviour.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The template of the shop popup "ShopMenu": the shared frame (title, buy button, close mark) and the starter
/// pack, VIP, item and capsule discount pages, each on its own canvas inside the window.
/// </summary>
public static class ShopMenus
{
    /// <summary>
    /// Window size passed to the menu template. The 600 unit wide labels, centred at x 0, leave
    /// (680 - 600) / 2 = 40 units free on either side.
    /// </summary>
    public const float Width = 680f;
    public const float Height = 980f;

    private static readonly ColorF s_ink = new(0.92f, 0.96f, 1f, 1f);
    private static readonly ColorF s_mist = new(0.72f, 0.8f, 1f, 1f);
    private static readonly ColorF s_gold = new(1f, 0.84f, 0.38f, 1f);
    private static readonly ColorF s_red = new(1f, 0.45f, 0.45f, 1f);

    /// <summary>
    /// Build goes in as a delegate, so this method fixes just the template name, title key and
    /// size, and the layout itself stays in Build.
    /// </summary>
    public static void Register(World world, mmMenuDatabaseManager registry, SceneObject canvas)
    {
        registry.Register(canvas, MenuTemplate.Register<ShopMenuController>(world, ShopMenuController.TemplateName,
            "TL_DIALOG_SHOP_PURCHASE_TITLE_001", Width, Height, Build));
        // The opener is registered with the screen services separately from the menu registry
        // entry above.
        ScreenServices.ShopMenuController.Register(ShopMenuController.Opener);
    }

    /// <summary>
    /// Centres a label at x 0 and height y, and turns on word wrap so a long translation breaks
    /// within the width instead of running past it. The label must come with a richText, as it is
    /// used without a null test.
    /// </summary>
    private static mmRichTextUI Text(SceneObject parent, string name, float y, float width, float height, string key, float size, ColorF color, int font = 0)
    {
        var label = Label(parent, name, Place.Center(width, height, 0f, y), key, size, color, fontIndex: font);
        label.richText!.wordWrap = true;
        return label;
    }

    private static void Build(MenuFrame frame, ShopMenuController s)
    {
        var window = frame.Window;
        var world = window.World;
        // The frame's own close hides at once; the shop's close mark ignores presses in its first 0.8 s.
        frame.CloseButton.Object.SetActive(false);
        // Sits 14 units in from the top right corner and sends its press to the controller, which
        // decides about closing.
        var close = Button(window, "CloseMark", Place.At(UIAnchor.TopRight, new UISize(80, 80), new UIOffset(-14, -14)), null, s.OnCloseButton);
        // Both button states share one picture, so a change of state does not alter the mark. The
        // Image is also set directly, without waiting for the button to apply a state.
        close.m_onSprite = close.m_offSprite = mmIconDatabase.GetIcon("img_close");
        close.GetComponent<Image>()!.sprite = close.m_onSprite;
        close.GetComponent<Image>()!.type = ImageType.Simple;

        // Sorted one step above the page canvases (+2 against +1). It needs a raycaster of its own
        // for the buy button to receive presses.
        var common = Canvas.Create(world, "Common", MenuScreens.CanvasSortingOrder + 2, window);
        common.Object.AddComponent<CanvasRaycaster>();
        var buy = Button(common.Object, "BuyButton", Place.Center(340f, 90f, 0f, -300f), null, s.OnBuyButton);
        var buyLabel = Label(buy.Object, "Label", Place.Fill(12, 8, 12, 8), "TL_SHOP_BUY_BUTTON", 34f, fontIndex: 1);
        s.m_canvasCommon = common;
        // The shared parts travel to the pages in this bundle: one buy button, close mark and
        // title serve the four pages, and a page's Show adjusts them through it.
        s.m_commonData = new ShopMenuController.CommonData
        {
            btnBuy = buy,
            imgClose = close.GetComponent<RectTransform>(),
            tlTitle = frame.Title,
            tlButton = buyLabel,
            window = window.GetComponent<RectTransform>(),
        };

        // The builders add their canvases as children of the window, so they have to run before
        // the sibling index below is taken from ChildCount; a page added later would land behind
        // that index.
        s.m_menuItem = BuildItemPage(window);
        s.m_menuStarterPack = BuildStarterPage(window);
        s.m_menuVIPPack = BuildVipPage(window);
        s.m_menuCapsuleDiscount = BuildDiscountPage(window);
        // The shared buy button draws over every page.
        common.Object.SiblingIndex = window.ChildCount - 1;
    }

    private static T Page<T>(SceneObject window, string name) where T : ShopPage, new()
    {
        // Above the window they sit in; the shared buy button above every page.
        var canvas = Canvas.Create(window.World, name, MenuScreens.CanvasSortingOrder + 1, window);
        // Canvas and raycaster are both stored in the page because ShopPage.SetPage switches them
        // as a pair and silently skips one that is null.
        var raycaster = canvas.Object.AddComponent<CanvasRaycaster>();
        var page = canvas.Object.AddComponent<T>();
        page.m_canvas = canvas;
        page.m_raycaster = raycaster;
        return page;
    }

    private static ShopItemMenu BuildItemPage(SceneObject window)
    {
        var p = Page<ShopItemMenu>(window, "ItemPage");
        var o = p.Object;
        p.m_tlHeader = Text(o, "Header", 290f, 600f, 50f, "", 34f, s_gold, 1);
        p.m_tlTitle = Text(o, "Title", 220f, 500f, 40f, "", 26f, s_mist);
        // The icon at 38 and the value at -82 start where ShopItemMenu's default positions put
        // them; the mineral layout moves them to 30 and -90, so change the numbers in both places.
        p.m_imgIcons = Image(o, "Icon", Place.Center(190f, 190f, 0f, 38f), "img_shop_gem_200");
        p.m_tlValue = Text(o, "Value", -82f, 600f, 60f, "", 32f, s_ink, 1);
        p.m_tlSubValue = Text(o, "SubValue", -126f, 600f, 34f, "", 24f, s_mist);
        p.m_tlInfo = Text(o, "Info", -158f, 600f, 30f, "", 22f, s_mist);
        p.m_tlBatteryCost = Text(o, "BatteryCost", -192f, 200f, 36f, "", 28f, s_gold, 1);
        // Child of the price label, so it is placed against that label's left edge, and the page
        // holds no separate field for it.
        Image(p.m_tlBatteryCost.Object, "Gem", Place.At(UIAnchor.Left, new UISize(34f, 34f), new UIOffset(-4f, 0f)), "img_gem");
        p.m_tlCanNotBuy = Text(o, "CanNotBuy", -226f, 600f, 30f, "", 22f, s_red);
        // Kept as a SceneObject, not a label: its text is fixed here and the page just switches it
        // on and off.
        p.m_tlInterstitial = Text(o, "InterstitialNote", -400f, 600f, 60f, "TL_SHOP_ADS_INFO_001", 22f, s_mist).Object;
        return p;
    }

    private static ShopStarterPackMenu BuildStarterPage(SceneObject window)
    {
        var p = Page<ShopStarterPackMenu>(window, "StarterPackPage");
        var o = p.Object;
        Text(o, "Header", 300f, 600f, 50f, "TL_SHOP_STARTER_PACK_NAME_001", 36f, s_gold, 1);
        Image(o, "Icon", Place.Center(200f, 200f, 0f, 160f), "img_shop_starterpack");
        Image(o, "GemIcon", Place.Center(56f, 56f, -200f, 20f), "img_gem");
        Text(o, "Gems", 20f, 300f, 50f, "TL_SHOP_STARTER_PACK_GEMS", 30f, s_ink, 1);
        Image(o, "MineralIcon", Place.Center(56f, 56f, -200f, -40f), "img_mineral");
        // The gem and skill lines have fixed text and need no field; the mineral amount is written
        // by the page at run time.
        p.m_tlMineral = Text(o, "Mineral", -40f, 300f, 50f, "", 30f, s_ink, 1);
        Image(o, "SkillIcon", Place.Center(56f, 56f, -200f, -100f), "img_shop_img_autoat");
        Text(o, "Skill", -100f, 300f, 50f, "TL_SHOP_STARTER_PACK_SKILL", 24f, s_ink);
        p.m_imageAds = NoAdsBadge(o, -170f, -160f);
        // The heights -213 and -250 equal the page's default positions, which Show applies again
        // while the advert badge is visible.
        p.m_tlRemainTime = Text(o, "RemainTime", -213f, 560f, 40f, "", 26f, s_gold);
        p.m_tlItemInfo = Text(o, "ItemInfo", -250f, 600f, 36f, "TL_SHOP_STARTER_PACK_INFO_002", 22f, s_mist);
        return p;
    }

    private static ShopVIPPackMenu BuildVipPage(SceneObject window)
    {
        var p = Page<ShopVIPPackMenu>(window, "VIPPackPage");
        var o = p.Object;
        Text(o, "Header", 390f, 600f, 50f, "TL_SHOP_VIP_PACK_NAME_001", 36f, s_gold, 1);
        Image(o, "Icon", Place.Center(180f, 180f, 0f, 250f), "img_shop_vip");
        Text(o, "Contents", 130f, 600f, 40f, "TL_SHOP_VIP_PACK_CONTENTS", 26f, s_ink, 1);
        string[] icons = { "img_shop_mineral_boost", "img_shop_damage_boost", "img_shop_autotap_boost" };
        var lines = new mmRichTextUI[3];
        for (int i = 0; i < 3; i++)
        {
            // Rows step down by 80: 50, -30, -110. The icon spans x -255 to -185 and the text -170
            // to 230, which leaves a gap of 15 between them.
            float y = 50f - i * 80f;
            Image(o, "CapsuleIcon" + i, Place.Center(70f, 70f, -220f, y), icons[i]);
            lines[i] = Label(o, "CapsuleLine" + i, Place.Center(400f, 60f, 30f, y), "", 26f, s_ink, TextAlignment.MiddleLeft);
        }
        // The order must match the icons array above: mineral, damage, auto-tap.
        p.m_tlMineralEffectInfo = lines[0];
        p.m_tlDamageEffectInfo = lines[1];
        p.m_tlAutoTapEffectInfo = lines[2];
        // What the VIP days themselves give, beside what the pack hands over at once.
        Image(o, "UFOIcon", Place.Center(70f, 70f, -220f, -180f), "img_shop_img_ufo");
        Label(o, "UFOLine", Place.Center(400f, 60f, 30f, -180f), "TL_SHOP_UFO_BOOST_INFO_001", 26f, s_gold, TextAlignment.MiddleLeft);
        p.m_imageAds = NoAdsBadge(o, -170f, -260f);
        p.m_tlAttension = Text(o, "Attension", -320f, 560f, 40f, "", 26f, s_gold);
        p.m_tlItemInfo = Text(o, "ItemInfo", -376f, 600f, 40f, "TL_SHOP_VIP_PACK_INFO_002", 22f, s_mist);
        return p;
    }

    /// <summary>
    /// Returns the badge image so the page can switch its object off in the no-advert layout.
    /// </summary>
    private static Image NoAdsBadge(SceneObject o, float x, float y)
    {
        var badge = Image(o, "NoAds", Place.Center(220f, 60f, x, y), "img_shop_noads");
        Label(badge.Object, "Text", Place.Fill(58, 2, 10, 2), "TL_SHOP_NO_ADS", 22f, new ColorF(0.1f, 0.06f, 0.02f, 1f), fontIndex: 1);
        return badge;
    }

    private static ShopCapsuleDiscountMenu BuildDiscountPage(SceneObject window)
    {
        var p = Page<ShopCapsuleDiscountMenu>(window, "CapsuleDiscountPage");
        var o = p.Object;
        p.m_tlHeader = Text(o, "Header", 280f, 600f, 60f, "", 32f, s_gold, 1);
        p.m_imgIcons = Image(o, "Icon", Place.Center(190f, 190f, -5f, 38f), "img_shop_mineral_boost");
        p.m_tlValue = Text(o, "Value", -82f, 600f, 60f, "", 28f, s_ink);
        p.m_tlRemainTime = Text(o, "RemainTime", -134f, 300f, 44f, "", 30f, s_gold, 1);
        // The price taken here beside the full one, struck through.
        p.m_tlFullPrice = Label(o, "FullPrice", Place.Center(90f, 36f, -72f, -186f), "", 24f, s_mist);
        // A bar 58 wide and 3 high in the middle of the full price label. It takes a colour and no
        // sprite, and as a child it is positioned relative to the price.
        Image(p.m_tlFullPrice.Object, "Strike", Place.Center(58f, 3f, 0f, 0f), null, s_red);
        Image(o, "Gem", Place.Center(38f, 38f, -6f, -186f), "img_gem");
        // On the price line the full price spans x -117 to -27, the gem -25 to 13 and the reduced
        // price 18 to 138, so widening one of them makes it run into its neighbour.
        p.m_tlBatteryCost = Label(o, "BatteryCost", Place.Center(120f, 40f, 78f, -186f), "", 32f, s_gold, TextAlignment.MiddleLeft, fontIndex: 1);
        p.m_tlDiscount = Text(o, "Discount", -228f, 600f, 36f, "", 22f, s_mist);
        return p;
    }
}
