/*
 * Builds the shop page in code and keeps it current while it is open. Build hangs headings, rows
 * and note strips under the scroll list's content in display order, then attaches a component
 * whose references are already filled in. From then on the overridden hooks drive it: creation
 * subscribes to language changes, the first frame hands the Buy buttons to the scroll rect, and
 * showing or hiding is passed on to the rows. Rows get their labels, images and buttons as arrays
 * indexed by slot constants. Showing and language changes both end by measuring the content again,
 * because the list does not size itself.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// Page 4 of the tab bar: the shop rows (starter pack first, then VIP, gem, mineral and capsule sections), a
/// notice shown only in Korean and the gem-interstitial note. It tells the rows when it shows and hides and keeps
/// the content's height right for the language and for whether the starter-pack row is there.
/// </summary>
public sealed class UITabMainShop : mmTabParts
{
    /// <summary>
    /// Passed to the starter row's plate. Labels inside hang from the top by fixed offsets while
    /// the Buy button is anchored to the bottom, so a smaller value moves the button up towards the
    /// badge.
    /// </summary>
    public const float STARTER_PACK_ROW_HEIGHT = 460f;

    public RectTransform? m_rtfContent;
    /// <summary>
    /// Holds the rows only, in display order. Headings and note strips are children of the same
    /// content but not entries here, so the show and hide loops do not reach them.
    /// </summary>
    public ShopTabBarItem[] m_barItems = Array.Empty<ShopTabBarItem>();
    public mmRichTextUI? m_tlCanNotRepayment;
    /// <summary>The strip holding the notice: hidden with it, so it takes no room outside Korean.</summary>
    public SceneObject? m_canNotRepaymentRow;
    public SceneObject? m_gemInterstitial;
    public RectTransform? m_gemItemHead, m_mineralItemHead;
    /// <summary>
    /// Null until OnCreate casts the inherited m_scrollRect, and still null afterwards if that is
    /// not an mmScrollRect. In that case OnFirstFrame hands over no buttons.
    /// </summary>
    private mmScrollRect? m_scrollRectObject;
    /// <summary>
    /// Height from the last measurement, stored even when the content already had that height and
    /// was not written.
    /// </summary>
    private float m_contentSizeY;
    /// <summary>
    /// Created once in the constructor so that adding and removing the listener use the same
    /// delegate.
    /// </summary>
    private readonly mmEvent<LanguageCode>.Callback m_onChangeLanguage;

    public UITabMainShop() => m_onChangeLanguage = OnChangeLanguage;

    public float contentSizeY => m_contentSizeY;

    public override void OnCreate()
    {
        base.OnCreate();
        GameEvents.changeLanguageEvent.AddListener(m_onChangeLanguage, EventTime.Immediate);
        m_scrollRectObject = m_scrollRect as mmScrollRect;
    }

    /// <summary>
    /// Sets the notice for the current language here because a page opened without any language
    /// change gets no event to do it.
    /// </summary>
    protected override void OnFirstFrame()
    {
        UpdateRepaymentText();
        // The length test skips a row whose button array has no Buy slot, such as one that was not
        // put together by Row.
        foreach (var row in m_barItems)
            if (row.m_buttons.Length > ShopTabBarItem.ButtonSlot.Buy) m_scrollRectObject?.AddButton(row.m_buttons[ShopTabBarItem.ButtonSlot.Buy]);
    }

    /// <summary>
    /// Mirrors the subscription in OnCreate, with the same callback and the same event time.
    /// Without it the event would still hold the removed page.
    /// </summary>
    protected override void OnRemoved() => GameEvents.changeLanguageEvent.RemoveListener(m_onChangeLanguage, EventTime.Immediate);

    /// <summary>
    /// The argument is ignored and GROption.language is read instead, so that option must already
    /// hold the new language when the event fires.
    /// </summary>
    public void OnChangeLanguage(LanguageCode _code) => UpdateRepaymentText();

    public void UpdateRepaymentText()
    {
        bool ko = GROption.language == LanguageCode.ko;
        m_tlCanNotRepayment?.Object.SetActive(ko);
        m_canNotRepaymentRow?.SetActive(ko);
        // Measured after both SetActive calls, since the notice strip changes the stacked height
        // by appearing or vanishing.
        UpdateContentSize();
    }

    /// <summary>
    /// The content is as high as the rows stacked in it: the Korean notice, the interstitial note and the starter
    /// row each take room only while shown, so a fixed height could never reach the bottom of every case.
    /// </summary>
    public void UpdateContentSize()
    {
        // Without content, or without a VerticalLayout on it, the height becomes 0. Content that
        // exists but has no layout is then resized to 0 as well.
        m_contentSizeY = m_rtfContent?.Object.GetComponent<VerticalLayout>()?.StackedHeight() ?? 0f;
        // Writes only on a real difference and keeps the width. Opening the page again with the
        // same rows showing therefore leaves the RectTransform untouched.
        if (m_rtfContent != null && m_rtfContent.sizeDelta.Y != m_contentSizeY)
            m_rtfContent.sizeDelta = new Vector2(m_rtfContent.sizeDelta.X, m_contentSizeY);
    }

    public override void OnShowing()
    {
        base.OnShowing();
        // Decided anew at each showing, so a change in ad blocking while the page is open appears
        // the next time it is shown.
        m_gemInterstitial?.SetActive(!mmPlayKORVO.IsAdsBlock());
        foreach (var row in m_barItems)
        {
            row.UpdateFrame();
            row.UpdateButton();
            row.Show();
        }
        // Comes after the loop because refreshing a row can change whether it takes room, as with
        // the starter pack; measuring earlier would use the old set of rows.
        UpdateContentSize();
    }

    public override void OnHide()
    {
        // Rows are told first, before the base class does its own hiding.
        foreach (var row in m_barItems) row.Hide();
        base.OnHide();
    }

    /// <summary>
    /// Puts the list back to vertical offset 0 and leaves the horizontal offset as it is. Without
    /// content it does nothing.
    /// </summary>
    public void SetShopPoint()
    {
        if (m_rtfContent != null) m_rtfContent.anchoredPosition = new Vector2(m_rtfContent.anchoredPosition.X, 0f);
    }

    // ---- the page built in code ----

    private const float RowHeight = 130f;
    private const float VipRowHeight = 410f;
    private const float HeadHeight = 60f;

    private static readonly ColorF s_ink = new(0.92f, 0.96f, 1f, 1f);
    private static readonly ColorF s_mist = new(0.72f, 0.8f, 1f, 1f);
    private static readonly ColorF s_gold = new(1f, 0.84f, 0.38f, 1f);

    /// <summary>Fills a page canvas with the scroll list of shop rows and returns the page.</summary>
    public static UITabMainShop Build(SceneObject page)
    {
        var scroll = ScrollList(page, "ScrollView", Place.Fill(6, 6, 6, 0), out var content, 0f);
        var layout = content.Object.GetComponent<VerticalLayout>()!;
        // The page sets the content's height itself.
        layout.fitHeight = false;
        layout.paddingTop = 10f;
        layout.paddingBottom = 10f;
        layout.paddingLeft = layout.paddingRight = 6f;
        var c = content.Object;

        // Children are stacked in the order they are created, so moving a call here or below moves
        // that piece on the page.
        var rows = new List<ShopTabBarItem>
        {
            StarterRow(c),
            VipRow(c),
        };
        var gemHead = Head(c, "GemHead", "TL_SHOP_GEM_HEADER_TITLE", "img_gem");
        // Walks the enum by value, so the gem members must be declared next to each other with
        // SI_Gem_12500 first. A member inserted between the two ends becomes a gem row, and
        // swapping the ends gives no rows at all.
        for (var t = ShopItemTypeDef.SI_Gem_12500; t <= ShopItemTypeDef.SI_Gem_200; t++) rows.Add(GemRow(c, t));
        var mineralHead = Head(c, "MineralHead", "TL_SHOP_MINERAL_HEADER_TITLE", "img_mineral");
        // The same walk for minerals, whose names climb from 1920 to 19200 where the gem names
        // fall.
        for (var t = ShopItemTypeDef.SI_Mineral_1920; t <= ShopItemTypeDef.SI_Mineral_19200; t++) rows.Add(MineralRow(c, t));
        Head(c, "CapsuleHead", "TL_SHOP_CAPSULE_HEADER_TITLE", "img_shop_mineral_boost");
        rows.Add(CapsuleRow(c, ShopItemTypeDef.SI_MineralBoost, ShopCapsuleEffectType.MineralUp));
        rows.Add(CapsuleRow(c, ShopItemTypeDef.SI_DamageBoost, ShopCapsuleEffectType.DamageUp));
        rows.Add(CapsuleRow(c, ShopItemTypeDef.SI_AutoTapBoost, ShopCapsuleEffectType.AutoTap));
        // Both strips are created last and so sit below the capsule rows. Their objects are kept
        // for switching on and off, which makes the 70 or 50 units come and go with them.
        var interstitial = Strip(c, "GemInterstitial", 70f);
        Label(interstitial, "Text", Place.Fill(16, 4, 16, 4), "TL_SHOP_ADS_INFO_001", 20f, s_mist);
        var notice = Strip(c, "CanNotRepayment", 50f);
        var noticeText = Label(notice, "Text", Place.Fill(16, 4, 16, 4), "TL_SHOP_CAN_NOT_REPAYMENT", 20f, s_mist);

        // The initializer runs before AddComponent receives the object, so OnCreate finds
        // m_scrollRect set and the rows in place.
        return page.AddComponent(new UITabMainShop
        {
            m_scrollRect = scroll,
            m_rtfContent = content,
            m_barItems = rows.ToArray(),
            m_tlCanNotRepayment = noticeText,
            m_canNotRepaymentRow = notice,
            m_gemInterstitial = interstitial,
            m_gemItemHead = gemHead,
            m_mineralItemHead = mineralHead,
        });
    }

    /// <summary>
    /// Makes an empty child as wide as the content, hung from its top edge with a fixed height. The
    /// anchors run from x 0 to 1, so the width of 0 in the size means no difference from the
    /// parent's width.
    /// </summary>
    private static SceneObject Strip(SceneObject content, string name, float height)
    {
        var o = new SceneObject(content.World, name, content) { Layer = content.Layer };
        new Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, height)).ApplyTo(o.AddComponent<RectTransform>());
        return o;
    }

    /// <summary>
    /// The icon covers 14 to 58 from the left and the title starts at 70, which leaves 12 units
    /// between them.
    /// </summary>
    private static RectTransform Head(SceneObject content, string name, string key, string icon)
    {
        var o = Strip(content, name, HeadHeight);
        Image(o, "Icon", Place.At(UIAnchor.Left, new UISize(44f, 44f), new UIOffset(14f, 0f)), icon);
        Label(o, "Title", Place.Fill(70, 0, 10, 0), key, 30f, s_gold, TextAlignment.MiddleLeft, 1);
        return o.GetComponent<RectTransform>()!;
    }

    /// <summary>
    /// The plate image is inset by 6 above and below, so a 130-unit row shows a 118-unit plate and
    /// neighbouring plates stay visibly apart.
    /// </summary>
    private static SceneObject Plate(SceneObject content, string name, float height)
    {
        var o = Strip(content, name, height);
        Image(o, "Plate", Place.Fill(0, 6, 0, 6), "img_panel_row");
        return o;
    }

    /// <summary>
    /// Attaches a row component and builds its Buy button. With no anchor given the button sits at
    /// the right, 18 units in, and buyY is ignored; with another anchor buyY is the vertical
    /// offset. A null buyKey is for rows that put their own price label on the button.
    /// </summary>
    private static T Row<T>(SceneObject o, ShopItemTypeDef item, mmRichTextUI[] texts, string? buyKey, Image[]? images = null, float buyY = 0f, UIAnchor? anchorOrRight = null) where T : ShopTabBarItem, new()
    {
        var row = o.AddComponent(new T { m_itemType = item, m_texts = texts, m_images = images ?? Array.Empty<Image>() });
        var anchor = anchorOrRight ?? UIAnchor.Right;
        var offset = anchor == UIAnchor.Right ? new UIOffset(-18f, 0f) : new UIOffset(0f, buyY);
        // The click handler captures the row, so the row must exist before its button, and
        // m_buttons can only be filled after both.
        var button = Button(o, "Buy", Place.At(anchor, new UISize(200f, 84f), offset), buyKey, () => row.OnBoughtButton(row), 28f);
        button.On(false, true);
        row.m_buttons = mmBar.Slots(ShopTabBarItem.ButtonSlot.Count, (ShopTabBarItem.ButtonSlot.Buy, button));
        return row;
    }

    private static mmRichTextUI Left(SceneObject o, string name, float x, float y, float w, float h, float size, ColorF color, int font = 0) =>
        Label(o, name, Place.At(UIAnchor.Left, new UISize(w, h), new UIOffset(x, y)), "", size, color, TextAlignment.MiddleLeft, font);

    private static mmRichTextUI Top(SceneObject o, string name, float y, float w, float h, string key, float size, ColorF color, int font = 0) =>
        Label(o, name, Place.At(UIAnchor.Top, new UISize(w, h), new UIOffset(0f, y)), key, size, color, fontIndex: font);

    /// <summary>
    /// Falls back to the gem picture when the shop data has no entry for the item or the entry has
    /// no icon. It is read once per row during Build, so the shop data should be loaded by then.
    /// </summary>
    private static string IconOf(ShopItemTypeDef item) => GamedataManager.GDShop.GetData(item)?.icon ?? "img_gem";

    private static ShopTabBarItem StarterRow(SceneObject content)
    {
        var o = Plate(content, "StarterPack", STARTER_PACK_ROW_HEIGHT);
        Top(o, "Name", -24f, 600f, 50f, "TL_SHOP_STARTER_PACK_NAME_001", 36f, s_gold, 1);
        Image(o, "Icon", Place.At(UIAnchor.Top, new UISize(150f, 150f), new UIOffset(-180f, -80f)), IconOf(ShopItemTypeDef.SI_StarterPack));
        Label(o, "Gems", Place.At(UIAnchor.Top, new UISize(320f, 44f), new UIOffset(90f, -96f)), "TL_SHOP_STARTER_PACK_GEMS", 28f, s_ink, TextAlignment.MiddleLeft, 1);
        // Created empty, like the timer and price below, and handed over by slot for the row to
        // fill. The gem and skill lines have fixed keys and are not handed over.
        var mineral = Label(o, "Mineral", Place.At(UIAnchor.Top, new UISize(320f, 44f), new UIOffset(90f, -140f)), "", 28f, s_ink, TextAlignment.MiddleLeft, 1);
        Label(o, "Skill", Place.At(UIAnchor.Top, new UISize(320f, 44f), new UIOffset(90f, -184f)), "TL_SHOP_STARTER_PACK_SKILL", 22f, s_ink, TextAlignment.MiddleLeft);
        var timer = Top(o, "Timer", -220f, 560f, 40f, "", 24f, s_gold);
        var badge = NoAdsBadge(o, new UIOffset(0f, -270f));
        var price = Top(o, "Price", -320f, 300f, 40f, "", 28f, s_ink, 1);
        var texts = mmBar.Slots(ShopStarterPackBarItem.TextSlot.Count, (ShopStarterPackBarItem.TextSlot.Price, price),
            (ShopStarterPackBarItem.TextSlot.Timer, timer), (ShopStarterPackBarItem.TextSlot.Mineral, mineral));
        return Row<ShopStarterPackBarItem>(o, ShopItemTypeDef.SI_StarterPack, texts, "TL_SHOP_BUY_BUTTON", Badge(badge), 24f, UIAnchor.Bottom);
    }

    private static ShopTabBarItem VipRow(SceneObject content)
    {
        var o = Plate(content, "VIP", VipRowHeight);
        Top(o, "Name", -24f, 600f, 50f, "TL_SHOP_VIP_PACK_NAME_001", 36f, s_gold, 1);
        Image(o, "Icon", Place.At(UIAnchor.Top, new UISize(140f, 140f), new UIOffset(-220f, -80f)), IconOf(ShopItemTypeDef.SI_VIP));
        string[] icons = { "img_shop_mineral_boost", "img_shop_damage_boost", "img_shop_autotap_boost" };
        var lines = new mmRichTextUI[3];
        for (int i = 0; i < 3; i++)
        {
            // The three capsule lines step down by 56: -84, -140 and -196. Icon and text share the
            // same y, and lines[i] goes to the mineral, damage and auto-tap slots in that order.
            float y = -84f - i * 56f;
            Image(o, "CapsuleIcon" + i, Place.At(UIAnchor.Top, new UISize(48f, 48f), new UIOffset(-80f, y)), icons[i]);
            lines[i] = Label(o, "CapsuleLine" + i, Place.At(UIAnchor.Top, new UISize(360f, 48f), new UIOffset(140f, y)), "", 22f, s_ink, TextAlignment.MiddleLeft);
        }
        var badge = NoAdsBadge(o, new UIOffset(-200f, -250f));
        // Occupies 320 to 360 below the top, while the Buy button covers 308 to 392 (410 - 18 - 84
        // = 308), so text here lies over the button's area.
        var notice = Top(o, "Notice", -320f, 560f, 40f, "", 22f, s_gold);
        var price = Top(o, "Price", -280f, 200f, 40f, "", 28f, s_ink, 1);
        // Replaces the centred position given by Top with one 200 to the right, level with the
        // badge that sits 200 to the left at the same -250.
        if (price.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(200f, -250f);
        var texts = mmBar.Slots(ShopVIPBarItem.TextSlot.Count, (ShopVIPBarItem.TextSlot.Price, price), (ShopVIPBarItem.TextSlot.Notice, notice),
            (ShopVIPBarItem.TextSlot.MineralCapsule, lines[0]), (ShopVIPBarItem.TextSlot.DamageCapsule, lines[1]),
            (ShopVIPBarItem.TextSlot.AutoTapCapsule, lines[2]));
        return Row<ShopVIPBarItem>(o, ShopItemTypeDef.SI_VIP, texts, "TL_SHOP_BUY_BUTTON", Badge(badge), 18f, UIAnchor.Bottom);
    }

    private static ShopTabBarItem GemRow(SceneObject content, ShopItemTypeDef item)
    {
        var o = Plate(content, item.ToString(), RowHeight);
        Image(o, "Icon", Place.At(UIAnchor.Left, new UISize(104f, 104f), new UIOffset(18f, 0f)), IconOf(item));
        var total = Left(o, "Total", 140f, 20f, 300f, 50f, 36f, s_gold, 1);
        var info = Left(o, "Info", 140f, -26f, 320f, 36f, 20f, s_mist);
        // Made before the button that will carry it, because Row needs the finished text array.
        // The placement here lasts only until Stretch fits the label to the button.
        var price = Label(o, "Price", Place.At(UIAnchor.Right, new UISize(200f, 84f), new UIOffset(-18f, 0f)), "", 30f, s_ink, fontIndex: 1);
        var texts = mmBar.Slots(ShopGemBarItem.TextSlot.Count, (ShopGemBarItem.TextSlot.Total, total), (ShopGemBarItem.TextSlot.Info, info),
            (ShopGemBarItem.TextSlot.Price, price));
        var row = Row<ShopGemBarItem>(o, item, texts, null);
        // The price is the button's label.
        price.Object.SetParent(row.m_buttons[ShopTabBarItem.ButtonSlot.Buy].Object, false);
        price.GetComponent<RectTransform>()!.Stretch();
        return row;
    }

    private static ShopTabBarItem MineralRow(SceneObject content, ShopItemTypeDef item)
    {
        var o = Plate(content, item.ToString(), RowHeight);
        Image(o, "Icon", Place.At(UIAnchor.Left, new UISize(104f, 104f), new UIOffset(18f, 0f)), IconOf(item));
        var amount = Left(o, "Amount", 140f, 0f, 300f, 50f, 36f, s_ink, 1);
        var price = Label(o, "Price", Place.Fill(50, 8, 10, 8), "", 30f, s_ink, fontIndex: 1);
        var texts = mmBar.Slots(ShopMineralBarItem.TextSlot.Count, (ShopMineralBarItem.TextSlot.Amount, amount), (ShopMineralBarItem.TextSlot.Price, price));
        var row = Row<ShopMineralBarItem>(o, item, texts, null);
        GemPrice(row.m_buttons[ShopTabBarItem.ButtonSlot.Buy], price);
        return row;
    }

    private static ShopTabBarItem CapsuleRow(SceneObject content, ShopItemTypeDef item, ShopCapsuleEffectType capsule)
    {
        var o = Plate(content, item.ToString(), RowHeight);
        Image(o, "Icon", Place.At(UIAnchor.Left, new UISize(104f, 104f), new UIOffset(18f, 0f)), IconOf(item));
        // Mineral is the default branch, so a new capsule item without its own case would be
        // titled as the mineral capsule.
        string name = item switch
        {
            ShopItemTypeDef.SI_DamageBoost => "TL_SHOP_DAMAGE_CAPSULE_NAME_001",
            ShopItemTypeDef.SI_AutoTapBoost => "TL_SHOP_AUTO_TAP_CAPSULE_NAME_001",
            _ => "TL_SHOP_MINERAL_CAPSULE_NAME_001",
        };
        var title = Left(o, "Name", 140f, 28f, 300f, 40f, 28f, s_gold, 1);
        title.SetLabel(name);
        var remain = Left(o, "Remain", 140f, -10f, 300f, 34f, 22f, s_ink);
        var value = Left(o, "Value", 140f, -40f, 300f, 30f, 18f, s_mist);
        var price = Label(o, "Price", Place.Fill(50, 8, 10, 8), "", 30f, s_ink, fontIndex: 1);
        var texts = mmBar.Slots(ShopBoostBarItem.TextSlot.Count, (ShopBoostBarItem.TextSlot.Name, title), (ShopBoostBarItem.TextSlot.Remain, remain),
            (ShopBoostBarItem.TextSlot.Price, price), (ShopBoostBarItem.TextSlot.Value, value));
        var row = Row<ShopBoostBarItem>(o, item, texts, null);
        // Set once Row has returned, so the component is attached before it knows its effect;
        // nothing in Row reads the type.
        row.m_capsuleType = capsule;
        GemPrice(row.m_buttons[ShopTabBarItem.ButtonSlot.Buy], price);
        return row;
    }

    private static Image NoAdsBadge(SceneObject o, UIOffset at)
    {
        var badge = Image(o, "NoAds", Place.At(UIAnchor.Top, new UISize(200f, 54f), at), "img_shop_noads");
        Label(badge.Object, "Text", Place.Fill(54, 2, 10, 2), "TL_SHOP_NO_ADS", 22f, new ColorF(0.1f, 0.06f, 0.02f, 1f), fontIndex: 1);
        return badge;
    }

    private static Image[] Badge(Image badge) => mmBar.Slots(ShopTabBarItem.ImageSlot.Count, (ShopTabBarItem.ImageSlot.NoAdsBadge, badge));

    /// <summary>
    /// Moves the price label into the button and adds a gem at its left. The gem spans 12 to 52,
    /// which is why callers create the label with a left margin of 50.
    /// </summary>
    private static void GemPrice(mmButton2 button, mmRichTextUI price)
    {
        price.Object.SetParent(button.Object, false);
        Image(button.Object, "Gem", Place.At(UIAnchor.Left, new UISize(40f, 40f), new UIOffset(12f, 0f)), "img_gem");
    }
}
