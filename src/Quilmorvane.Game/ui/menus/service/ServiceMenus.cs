/*
 * Builds the widget trees of the service menus and connects them to their controllers. Register
 * pairs each controller type with a title key, a size and a Build method; that method receives the
 * frame and the controller, creates the widgets, hooks the controller's methods to the clicks and
 * stores in its fields the widgets it needs later. Nothing here decides what a click does. The
 * Text helper and the three colours are shared with the games service part of the class. Columns
 * are laid out from the top down, with y starting at 0 and growing more negative.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>The templates of the service menus: options, inbox, coupon, review, cross promotion and the games service.</summary>
public static partial class ServiceMenus
{
    /// <summary>
    /// Ink is for names and titles, mist for hints and captions, gold for values and rewards; the
    /// games service screens use the same three.
    /// </summary>
    private static readonly ColorF s_ink = new(0.92f, 0.96f, 1f, 1f);
    private static readonly ColorF s_mist = new(0.72f, 0.8f, 1f, 1f);
    private static readonly ColorF s_gold = new(1f, 0.84f, 0.38f, 1f);

    public static void Register(World world, mmMenuDatabaseManager registry, SceneObject canvas)
    {
        registry.Register(canvas, MenuTemplate.Register<OptionMenuController>(world, OptionMenuController.TemplateName, "TL_OPTION_MENU_TITLE", 700, 1110, BuildOptions));
        registry.Register(canvas, MenuTemplate.Register<InboxMenuController>(world, InboxMenuController.TemplateName, "TL_INBOX_MENU_TITLE", 680, 1100, BuildInbox));
        registry.Register(canvas, MenuTemplate.Register<CouponMenuController>(world, CouponMenuController.TemplateName, "TL_COUPON_MENU_TITLE", 640, 560, BuildCoupon));
        registry.Register(canvas, MenuTemplate.Register<ReviewMenuController>(world, ReviewMenuController.TemplateName, "TL_REVIEW_MENU_TITLE", 640, 560, BuildReview));
        registry.Register(canvas, MenuTemplate.Register<CrossPromotionMenu>(world, CrossPromotionMenu.TemplateName, "TL_CROSS_PROMOTION_TITLE", 600, 960, BuildPromotion));
        RegisterGamesService(world, registry, canvas);
    }

    /// <summary>
    /// Turns word wrap off on top of Label, so a long translation stays on one line instead of
    /// spilling into the row below. Text that needs several lines has to call Label directly, as
    /// the review menu does.
    /// </summary>
    private static mmRichTextUI Text(SceneObject parent, string name, Place place, string key, float size, ColorF color, TextAlignment align = TextAlignment.MiddleCenter, int font = 0)
    {
        var label = Label(parent, name, place, key, size, color, align, font);
        label.richText!.wordWrap = false;
        return label;
    }

    // ---- options ----

    private const float RowHeight = 76f;

    /// <summary>
    /// Each block is placed at y and then lowers it for the next, so inserting a row moves
    /// everything after it. The three switches end at -258, the language row at -348 and the four
    /// button pairs at -700, which puts the social buttons at -750.
    /// </summary>
    private static void BuildOptions(MenuFrame frame, OptionMenuController m)
    {
        frame.CloseButton.AddClickButtonEvent(_ => m.OnCloseButton());
        var main = Node(frame.Body, "MainInfo", Place.Fill());
        m.m_mainInfo = main;
        float y = 0f;
        (m.m_onBGMButton, m.m_offBGMButton, m.m_tlOnBGM, m.m_tlOffBGM) = Switch(main, "BGM", "TL_OPTION_MENU_BGM", ref y, m.OnBGMOnButton, m.OnBGMOffButton);
        (m.m_onSEButton, m.m_offSEButton, m.m_tlOnSE, m.m_tlOffSE) = Switch(main, "SE", "TL_OPTION_MENU_SE", ref y, m.OnSEOnButton, m.OnSEOffButton);
        (m.m_onPushAlarmButton, m.m_offPushAlarmButton, m.m_tlOnPushAlarm, m.m_tlOffPushAlarm) = Switch(main, "PushAlarm", "TL_OPTION_MENU_PUSH", ref y, m.OnPushAlaramOnButton, m.OnPushAlaramOffButton);

        var language = Image(main, "LanguageRow", Place.TopStrip(RowHeight, y), "img_panel_row").Object;
        Text(language, "Title", Place.Fill(24, 0, 340, 0), "TL_OPTION_MENU_LANGUAGE", 28, s_ink, TextAlignment.MiddleLeft);
        m.m_languageSprite = Image(language, "Flag", Place.At(UIAnchor.Right, new UISize(72, 48), new UIOffset(-252, 0)), "language_en");
        Button(language, "LanguageButton", Place.At(UIAnchor.Right, new UISize(220, 62), new UIOffset(-12, 0)), "TL_OPTION_MENU_LANGUAGE_CHANGE", m.OnLanguageButton, 24f).On(force: true);
        y -= RowHeight + 14f;

        y = Pair(main, y, ("SaveButton", "TL_OPTION_MENU_SAVE", m.OnSaveButton), ("LoadButton", "TL_OPTION_MENU_LOAD", m.OnLoadButton));
        y = Pair(main, y, ("RankingButton", "TL_OPTION_MENU_LEADERBOARD", m.OnRankingButton), ("AchievementButton", "TL_OPTION_MENU_ACHIEVEMENT", m.OnAchievementButton));
        // Calls PairButtons rather than Pair because the controller keeps the coupon button; the
        // support button needs no reference.
        var (coupon, _) = PairButtons(main, ref y, ("CouponButton", "TL_OPTION_MENU_COUPON", m.OnCouponButton), ("SupportButton", "TL_OPTION_MENU_SUPPORT", m.OnSupportButton));
        m.m_couponButton = coupon;
        y = Pair(main, y, ("PrologueButton", "TL_OPTION_MENU_PROLOGUE", m.OnPlorogueButton), ("RecomendGameButton", "TL_OPTION_MENU_RECOMMEND", m.OnRecomendGameButton));

        Text(main, "SocialTitle", Place.TopStrip(40, y - 4f), "TL_OPTION_MENU_SOCIAL", 24, s_mist);
        y -= 50f;
        m.m_imgRewardFacebook = Social(main, "FacebookButton", -210f, y, "img_option_facebook", "TL_OPTION_MENU_FACEBOOK", m.OnFacebookButton);
        m.m_imgRewardTwitter = Social(main, "TwitterButton", 0f, y, "img_option_twitter", "TL_OPTION_MENU_TWITTER", m.OnTwitterButton);
        m.m_imgRewardKorvo = Social(main, "KorvoButton", 210f, y, "img_option_forum", "TL_OPTION_MENU_FORUM", m.OnKorvoButton);

        // This button and the version text hang from the bottom edge and ignore y, so a longer
        // column above can run into them.
        m.m_debugButton = Button(main, "DebugButton", Place.At(UIAnchor.BottomLeft, new UISize(120, 50)), "TL_OPTION_MENU_DEBUG", m.OnDebugButton, 20f);
        m.m_tlVersion = Text(main, "Version", Place.At(UIAnchor.Bottom, new UISize(400, 36), new UIOffset(0, -6)), "TL_COMMON_VERSION", 22, s_mist);

        // The picker goes under the window instead of the body, so that its page can cover the
        // title and the whole frame.
        BuildLanguagePicker(frame.Window, m);
    }

    /// <summary>
    /// Returns the on button, the off button, the on label and the off label, in that order. Both
    /// buttons share a type, as do both labels, so a swapped assignment at the caller would still
    /// compile. The labels are made apart from the buttons, which get a null key, because the
    /// controller needs to hold them. Moves y down by 86: the row plus a gap of 10.
    /// </summary>
    private static (mmButton2, mmButton2, mmRichTextUI, mmRichTextUI) Switch(SceneObject parent, string name, string titleKey, ref float y, Action on, Action off)
    {
        var row = Image(parent, name + "Row", Place.TopStrip(RowHeight, y), "img_panel_row").Object;
        Text(row, "Title", Place.Fill(24, 0, 340, 0), titleKey, 28, s_ink, TextAlignment.MiddleLeft);
        var onButton = Button(row, "OnButton", Place.At(UIAnchor.Right, new UISize(150, 62), new UIOffset(-170, 0)), null, on);
        var onText = Text(onButton.Object, "Label", Place.Fill(8, 4, 8, 4), "TL_OPTION_MENU_ON", 26, UIBuilder.White, font: 1);
        var offButton = Button(row, "OffButton", Place.At(UIAnchor.Right, new UISize(150, 62), new UIOffset(-12, 0)), null, off);
        var offText = Text(offButton.Object, "Label", Place.Fill(8, 4, 8, 4), "TL_OPTION_MENU_OFF", 26, UIBuilder.White, font: 1);
        y -= RowHeight + 10f;
        return (onButton, offButton, onText, offText);
    }

    /// <summary>
    /// Takes y by value and returns the lowered one, so the caller must assign the result or the
    /// next row lands on top of this pair.
    /// </summary>
    private static float Pair(SceneObject parent, float y, (string name, string key, Action click) left, (string name, string key, Action click) right)
    {
        PairButtons(parent, ref y, left, right);
        return y;
    }

    /// <summary>
    /// Places two buttons 300 wide with 316 between their positions, which leaves a gap of 16. The
    /// step of 88 leaves 14 below their height of 74.
    /// </summary>
    private static (mmButton2, mmButton2) PairButtons(SceneObject parent, ref float y, (string name, string key, Action click) left, (string name, string key, Action click) right)
    {
        var a = Button(parent, left.name, Place.At(UIAnchor.Top, new UISize(300, 74), new UIOffset(-158, y)), left.key, left.click, 25f);
        var b = Button(parent, right.name, Place.At(UIAnchor.Top, new UISize(300, 74), new UIOffset(158, y)), right.key, right.click, 25f);
        a.On(force: true);
        b.On(force: true);
        y -= 88f;
        return (a, b);
    }

    /// <summary>
    /// Returns the reward badge, not the button, since the badge is what the controller keeps. y is
    /// left alone because the three social buttons share one row; at 210 apart and 196 wide they
    /// keep 14 between them.
    /// </summary>
    private static Image Social(SceneObject parent, string name, float x, float y, string icon, string key, Action click)
    {
        var button = Button(parent, name, Place.At(UIAnchor.Top, new UISize(196, 116), new UIOffset(x, y)), null, click);
        button.On(force: true);
        Image(button.Object, "Icon", Place.At(UIAnchor.Top, new UISize(56, 56), new UIOffset(0, -10)), icon);
        Text(button.Object, "Label", Place.At(UIAnchor.Bottom, new UISize(190, 34), new UIOffset(0, 8)), key, 21, s_ink);
        var badge = Image(button.Object, "Reward", Place.At(UIAnchor.TopRight, new UISize(92, 36), new UIOffset(8, 10)), "img_option_reward");
        Text(badge.Object, "Gem", Place.Fill(4, 2, 4, 2), "TL_OPTION_MENU_SOCIAL_REWARD", 18, s_gold, font: 1);
        return badge;
    }

    /// <summary>
    /// Lays out one button per entry of LanguageIcons. The buttons and images arrays share the
    /// index of the codes array, so a language has the same position in both.
    /// </summary>
    private static void BuildLanguagePicker(SceneObject window, OptionMenuController m)
    {
        // The raycast target lets the page take the touches that would otherwise reach the option
        // buttons underneath.
        var page = Image(window, "LanguageInfo", Place.Fill(6, 6, 6, 6), null, new ColorF(0.05f, 0.07f, 0.16f, 0.98f), raycast: true).Object;
        Text(page, "Title", Place.TopStrip(90, -18, 60), "TL_OPTION_MENU_LANGUAGE", 40, UIBuilder.White, font: 1);
        // The cross calls _Hide on the options menu first and then reports to the controller, so
        // it does more than put this page away.
        var close = Button(page, "Close", Place.At(UIAnchor.TopRight, new UISize(80, 80), new UIOffset(-14, -14)), null, () => { m._Hide(); m.OnLanguageMenuCloed(); });
        // Both states get the same picture, so switching the button on or off does not change the
        // cross.
        close.m_onSprite = close.m_offSprite = mmIconDatabase.GetIcon("img_close");
        close.GetComponent<Image>()!.sprite = close.m_onSprite;
        close.GetComponent<Image>()!.type = ImageType.Simple;
        var codes = OptionMenuController.LanguageIcons.Keys.ToArray();
        var buttons = new mmIntButton[codes.Length];
        var images = new Image[codes.Length];
        for (int i = 0; i < codes.Length; i++)
        {
            // Three columns, then the next row: index 4 gives column 1 and row 1, so x is 0 and y
            // is -280; index 5 sits beside it at x 212.
            float x = (i % 3 - 1) * 212f, y = -130f - (i / 3) * 150f;
            var button = Button<mmIntButton>(page, "Language_" + codes[i], Place.At(UIAnchor.Top, new UISize(196, 136), new UIOffset(x, y)), null);
            button.id = (int)codes[i];
            // Declared inside the loop so that each click handler captures its own object; a
            // variable shared by the loop would make all the buttons report the last language.
            var pressed = button.Object;
            // Added after creation, because the handler passes on the button's own object, which
            // does not exist yet when Button is called.
            button.m_OnClick.AddPersistentListener(() => m.OnChangedLanguage(pressed));
            images[i] = Image(button.Object, "Flag", Place.At(UIAnchor.Top, new UISize(84, 56), new UIOffset(0, -14)), OptionMenuController.LanguageIcons[codes[i]]);
            Text(button.Object, "Name", Place.At(UIAnchor.Bottom, new UISize(190, 40), new UIOffset(0, 10)), "TL_LANGUAGE_NAME_" + codes[i].ToString().ToUpperInvariant(), 24, s_ink);
            buttons[i] = button;
        }
        m.m_languageInfo = new OptionMenuController.LanguagePage { root = page, buttons = buttons, images = images };
        page.SetActive(false);
    }

    // ---- inbox ----

    private static void BuildInbox(MenuFrame frame, InboxMenuController m)
    {
        frame.CloseButton.AddClickButtonEvent(_ => m.OnCloseButton());
        // The 110 left free below the list holds the OK button, which is 84 high and sits 10 above
        // the bottom edge.
        m.m_scrollRect = ScrollList(frame.Body, "Gifts", Place.Fill(0, 110, 0, 0), out var content, 10f);
        m.m_itemEmpty = Text(frame.Body, "Empty", Place.Center(560, 80, 0, 60), "TL_INBOX_MENU_EMPTY", 30, s_mist).Object;
        Button(frame.Body, "OKButton", Place.At(UIAnchor.Bottom, new UISize(300, 84), new UIOffset(0, 10)), "TL_COMMON_OK", m.OnOKButton).On(force: true);
        var parent = content.Object;
        // Rows are made on demand by the controller. The count is read at each call, not now, so
        // the row names only advance if the controller adds every new row to m_barItems; nothing
        // here does that.
        m.m_itemTemplate = () => InboxRow(parent, m.m_barItems.Count);
    }

    /// <summary>
    /// Builds one empty gift row and returns its item with the widgets in their slots. Amount lies
    /// over the same area as CapsuleName and CapsuleValue, so a row should fill either the one or
    /// the other two. The texts start empty, and the claim button has no click handler yet; it is
    /// reached through its slot.
    /// </summary>
    private static InboxBarItem InboxRow(SceneObject content, int index)
    {
        var row = Image(content, "Gift" + index, Place.TopStrip(132), "img_panel_row").Object;
        var icon = Image(row, "Icon", Place.At(UIAnchor.Left, new UISize(100, 100), new UIOffset(16, 0)), "img_icon_present");
        var amount = Text(row, "Amount", Place.At(UIAnchor.Left, new UISize(300, 56), new UIOffset(132, 10)), "", 32, s_ink, TextAlignment.MiddleLeft, 1);
        var name = Text(row, "CapsuleName", Place.At(UIAnchor.TopLeft, new UISize(300, 40), new UIOffset(132, -14)), "", 24, s_ink, TextAlignment.MiddleLeft);
        var value = Text(row, "CapsuleValue", Place.At(UIAnchor.TopLeft, new UISize(300, 40), new UIOffset(132, -54)), "", 24, s_gold, TextAlignment.MiddleLeft);
        var expire = Text(row, "Expire", Place.At(UIAnchor.BottomLeft, new UISize(300, 32), new UIOffset(132, 8)), "", 20, s_mist, TextAlignment.MiddleLeft);
        var claim = Button(row, "ClaimButton", Place.At(UIAnchor.Right, new UISize(150, 76), new UIOffset(-16, 0)), "TL_INBOX_MENU_RECEIVE", null, 26f);
        claim.On(force: true);
        var item = row.AddComponent<InboxBarItem>();
        item.m_images = mmBar.Slots(InboxBarItem.ImageSlot.Count, (InboxBarItem.ImageSlot.Icon, icon));
        item.m_texts = mmBar.Slots(InboxBarItem.TextSlot.Count, (InboxBarItem.TextSlot.Amount, amount), (InboxBarItem.TextSlot.CapsuleName, name),
            (InboxBarItem.TextSlot.CapsuleValue, value), (InboxBarItem.TextSlot.Expire, expire));
        item.m_buttons = mmBar.Slots(InboxBarItem.ButtonSlot.Count, (InboxBarItem.ButtonSlot.Claim, claim));
        return item;
    }

    // ---- coupon ----

    private static void BuildCoupon(MenuFrame frame, CouponMenuController m)
    {
        frame.CloseButton.AddClickButtonEvent(_ => m.OnCloseButton());
        m.m_canvasMenuBase = frame.Window;
        Text(frame.Body, "Info", Place.TopStrip(50, 0), "TL_COUPON_MENU_TEXT_001", 26, s_mist);
        // The raycast target is needed for the field to receive the tap, as the button added below
        // has no picture of its own.
        var field = Image(frame.Body, "CouponField", Place.TopStrip(96, -70, 10), "img_panel_row", raycast: true).Object;
        m.m_tlCouponID = Text(field, "CouponID", Place.Fill(20, 0, 20, 0), " ", 34, s_ink, font: 1);
        // The text field caps the entry at 32 characters. It sits on the same object as the tap
        // button, and the controller gets it through m_keyboard.
        var keyboard = field.AddComponent(new TextField { characterLimit = 32 });
        m.m_keyboard = keyboard;
        var tap = field.AddComponent<mmButton2>();
        tap.m_scaleOffset = 0f;
        tap.m_OnClick.AddPersistentListener(m.OnCouponButton);
        Text(frame.Body, "Hint", Place.TopStrip(40, -176), "TL_COUPON_MENU_TEXT_002", 22, s_mist);
        Button(frame.Body, "OkButton", Place.At(UIAnchor.Bottom, new UISize(300, 84), new UIOffset(0, 10)), "TL_COUPON_MENU_SEND", m.OnOkButton).On(force: true);
    }

    // ---- review ----

    private static void BuildReview(MenuFrame frame, ReviewMenuController m)
    {
        frame.CloseButton.AddClickButtonEvent(_ => m.OnCloseButton());
        // Uses Label and not Text, so the one-line setting is not applied and the message can use
        // the full height of 110.
        Label(frame.Body, "Info", Place.TopStrip(110, 0, 10), "TL_REVIEW_MENU_TEXT_001", 26, s_mist);
        m.m_spriteOn = mmIconDatabase.GetIcon("img_review_star_on");
        m.m_spriteOff = mmIconDatabase.GetIcon("img_review_star_off");
        m.m_spriteSelect = mmIconDatabase.GetIcon("img_review_star_select");
        // The index ties each handler to its star, so the order here must run from the first star
        // to the fifth and the length must match the loop below.
        Action[] presses = { m.OnReview1Button, m.OnReview2Button, m.OnReview3Button, m.OnReview4Button, m.OnReview5Button };
        var stars = new Image[5];
        for (int i = 0; i < 5; i++)
        {
            // The middle star, index 2, is at x 0 and the others follow at steps of 108, from -216
            // to 216.
            var star = Button(frame.Body, "Star" + (i + 1), Place.At(UIAnchor.Top, new UISize(96, 96), new UIOffset((i - 2) * 108f, -130f)), null, presses[i]);
            // The button's own picture is made transparent and serves only as the touch area; the
            // star is a child image, whose sprite can change without touching the button.
            star.GetComponent<Image>()!.color = new ColorF(0, 0, 0, 0);
            stars[i] = Image(star.Object, "Image", Place.Fill(), "img_review_star_off");
        }
        m.m_imgStars = stars;
        m.m_btnClose = Button(frame.Body, "ReviewButton", Place.At(UIAnchor.Bottom, new UISize(300, 84), new UIOffset(0, 10)), null, m.OnDoReviewButton);
        // The label is built apart from the button so that the controller can change its text.
        m.m_tlDoClose = Text(m.m_btnClose.Object, "Label", Place.Fill(8, 4, 8, 4), "TL_REVIEW_MENU_SEND", 28, UIBuilder.White, font: 1);
    }

    // ---- cross promotion ----

    private static void BuildPromotion(MenuFrame frame, CrossPromotionMenu m)
    {
        frame.CloseButton.AddClickButtonEvent(_ => m.OnCloseButton());
        m.m_imgClose = frame.CloseButton.GetComponent<Image>();
        var content = Node(frame.Body, "Content", Place.Fill());
        m.m_goParent = content;
        // The touch area is a little larger than the picture inside it, 525 by 735 against 500 by
        // 700, and its own image is made invisible below.
        var button = Button(content, "PromotionButton", Place.Center(525, 735, 0, 20), null, m.OnPromotionButton);
        button.GetComponent<Image>()!.color = new ColorF(0, 0, 0, 0);
        m.m_btnPromotion = button;
        // Created without a sprite; the controller holds the image and has to supply the picture.
        m.m_imgPromotion = Image(button.Object, "Picture", Place.Center(500, 700), null);
        Text(content, "Hint", Place.At(UIAnchor.Bottom, new UISize(520, 40), new UIOffset(0, 0)), "TL_CROSS_PROMOTION_TEXT_001", 24, s_mist);
    }
}
