/*
 * Builds the calendar's objects and hands them to PresentMenuController. Register passes Build to
 * MenuTemplate as the callback that fills the menu frame; Build then makes one card per row of
 * GamedataManager.GDDailyBonus and stores the cards, the countdown label and the marker in the
 * controller's fields. Day and amount labels start empty, because the controller's OnCreate and
 * Refresh write them through the slots set here. Those fields must therefore be assigned before
 * OnCreate reads them.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The template of the login-present calendar "PresentMenu": days 1 to 6 as two rows of three cards, the bonus
/// day as a wide card under them, the countdown to the next present and the marker on it.
/// </summary>
public static class PresentMenus
{
    public const float Width = 680f;
    public const float Height = 1080f;
    /// <summary>
    /// Three cards and two gaps take 3 * 196 + 2 * 12 = 612, which leaves 34 on each side of the
    /// 680 wide menu. BonusCard uses the same figures for its width and top edge.
    /// </summary>
    private const float CardWidth = 196f;
    private const float CardHeight = 250f;
    private const float Gap = 12f;

    private static readonly ColorF s_ink = new(0.92f, 0.96f, 1f, 1f);
    private static readonly ColorF s_mist = new(0.72f, 0.8f, 1f, 1f);
    private static readonly ColorF s_gold = new(1f, 0.84f, 0.38f, 1f);

    public static void Register(World world, mmMenuDatabaseManager registry, SceneObject canvas) =>
        registry.Register(canvas, MenuTemplate.Register<PresentMenuController>(world, PresentMenuController.TemplateName,
            "TL_DAILYBONUS_MENU_TITLE", Width, Height, Build));

    private static mmRichTextUI Text(SceneObject parent, string name, Place place, string key, float size, ColorF color, int font = 0, bool wrap = false)
    {
        var label = Label(parent, name, place, key, size, color, fontIndex: font);
        // Wrapping is set explicitly for each label; only the info line asks for it, so the others
        // stay on one line.
        label.richText!.wordWrap = wrap;
        return label;
    }

    private static void Build(MenuFrame frame, PresentMenuController p)
    {
        frame.CloseButton.AddClickButtonEvent(_ => p.OnCloseButon());
        var body = frame.Body;
        Text(body, "Info", Place.TopStrip(70f, 0f, 10f), "TL_DAILYBONUS_MENU_TEXT_001", 24f, s_mist, wrap: true);
        var timer = Image(body, "TimerPanel", Place.TopStrip(70f, -76f, 60f), "img_panel_row").Object;
        Text(timer, "TimerTitle", Place.Fill(24, 0, 220, 0), "TL_DAILYBONUS_MENU_TEXT_002", 24f, s_mist);
        p.m_textRemainTime = Text(timer, "RemainTime", Place.At(UIAnchor.Right, new UISize(200f, 50f), new UIOffset(-20f, 0f)), "00:00:00", 34f, s_gold, font: 1);

        // The daily bonus table must be loaded before the template is built, since the number and
        // kind of cards come from it.
        var table = GamedataManager.GDDailyBonus;
        int rows = table.GetDataCount();
        var items = new mmIntBarItem[rows];
        for (int k = 0; k < rows; k++)
        {
            var data = table.GetData(k)!;
            // The same type test as in the controller's OnCreate, so a bonus row gets the card
            // with four labels and the others the one with two. The item's place in the array is
            // its row index.
            items[k] = data.type == DailyBonusDef.Bonus ? BonusCard(body, k) : DayCard(body, k, data.iconName);
        }
        p.m_dayItems = items;
        // Starts on the first card, or on the body when the table is empty; Refresh later moves it
        // to the card of the current day.
        var marker = Image(items.Length > 0 ? items[0].Object : body, "Marker", Place.Center(84f, 84f), "img_present_marker");
        p.m_rtfPresentIcon = marker.GetComponent<RectTransform>();
    }

    private static mmButton2[] PlateSlots(SceneObject card) => mmBar.Slots(PresentMenuController.ButtonSlot.Count, (PresentMenuController.ButtonSlot.Plate, Plate(card)));

    /// <summary>
    /// The on and off sprites are the same, so only Disable, which Refresh calls for taken days,
    /// changes the look of the card.
    /// </summary>
    private static mmButton2 Plate(SceneObject card)
    {
        // The plate only shows the day's state (taken or to come); it takes no presses.
        var plate = card.AddComponent(new mmButton2
        {
            m_onSprite = mmIconDatabase.GetIcon("img_present_plate"),
            m_offSprite = mmIconDatabase.GetIcon("img_present_plate"),
            m_disableSprite = mmIconDatabase.GetIcon("img_present_taken"),
            m_scaleOffset = 0f,
        });
        return plate;
    }

    private static mmIntBarItem DayCard(SceneObject body, int k, string icon)
    {
        int col = k % 3, line = k / 3;
        float x = (col - 1) * (CardWidth + Gap);
        float y = -170f - line * (CardHeight + Gap) - CardHeight / 2f;
        var card = Image(body, "Day" + (k + 1), Place.At(UIAnchor.Top, new UISize(CardWidth, CardHeight), new UIOffset(x, y + CardHeight / 2f)), "img_present_plate").Object;
        // With the pivot in the middle, the position below is the card's centre and replaces the
        // offset given to Place.At.
        card.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        card.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(x, y);
        var day = Text(card, "Day", Place.TopStrip(46f, -10f, 8f), "", 26f, s_ink, font: 1);
        Image(card, "Icon", Place.Center(110f, 110f, 0f, 4f), icon);
        var amount = Text(card, "Amount", Place.At(UIAnchor.Bottom, new UISize(CardWidth - 16f, 46f), new UIOffset(0f, 14f)), "", 30f, s_ink, font: 1);
        var item = card.AddComponent<mmIntBarItem>();
        item.m_texts = mmBar.Slots(PresentMenuController.TextSlot.DayCount, (PresentMenuController.TextSlot.Day, day), (PresentMenuController.TextSlot.Amount, amount));
        item.m_buttons = PlateSlots(card);
        return item;
    }

    private static mmIntBarItem BonusCard(SceneObject body, int k)
    {
        float w = 3 * CardWidth + 2 * Gap;
        // Centre of the 220 high card: -170 - 2 * 262 - 110 = -804. Its top edge is then at -694,
        // one gap of 12 below the second line of day cards, which ends at -682.
        float y = -170f - 2 * (CardHeight + Gap) - 110f;
        var card = Image(body, "Day" + (k + 1), Place.Center(w, 220f), "img_present_plate").Object;
        var rt = card.GetComponent<RectTransform>()!;
        // Place.Center anchors to the middle of the body; moving both anchors to the top middle
        // makes y count from the top, as it does for the day cards.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0f, y);
        var day = Text(card, "Day", Place.TopStrip(46f, -10f, 8f), "", 28f, s_gold, font: 1);
        Text(card, "BonusTitle", Place.At(UIAnchor.Top, new UISize(360f, 34f), new UIOffset(0f, -48f)), "TL_DAILYBONUS_MENU_TEXT_003", 22f, s_mist);
        // The order is tied to the slots below: index 0 is gems, 1 star stones and 2 the module.
        // Each pair is centred near -190, 0 or 190, so the first icon sits at -230 and its label
        // at -144.
        string[] icons = { "img_gem", "img_star_stone", "img_icon_module" };
        var labels = new mmRichTextUI[3];
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 190f;
            Image(card, "BonusIcon" + i, Place.Center(76f, 76f, x - 40f, -30f), icons[i]);
            labels[i] = Text(card, "BonusAmount" + i, Place.Center(100f, 46f, x + 46f, -30f), "", 30f, s_ink, font: 1);
        }
        var item = card.AddComponent<mmIntBarItem>();
        item.m_texts = mmBar.Slots(PresentMenuController.TextSlot.BonusCount, (PresentMenuController.TextSlot.Day, day),
            (PresentMenuController.TextSlot.BonusGem, labels[0]), (PresentMenuController.TextSlot.BonusStarStone, labels[1]),
            (PresentMenuController.TextSlot.BonusModule, labels[2]));
        item.m_buttons = PlateSlots(card);
        return item;
    }
}
