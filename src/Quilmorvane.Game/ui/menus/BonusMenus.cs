/*
 * Lays out four popups in code and binds them to their controllers. Register ties each controller
 * type to a template name, title key, frame size and build method. A build method fills the
 * frame's body, stores the parts that change in the controller's fields and connects buttons to
 * the controller's handlers; it makes no decisions about game state itself. Labels created with
 * empty text are the ones left for the controller to fill. Offsets are fixed numbers that suit the
 * frame sizes given in Register, so the two must be changed together.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The templates of the bonus screens: the UFO's offer "UFORewardMenu", the raid's entry and result popups
/// "WormholeMenu" and "WormholeResultMenu", and the planet-probe menu "PlanetProbeMenu".
/// </summary>
public static class BonusMenus
{
    private static readonly ColorF s_ink = new(0.92f, 0.96f, 1f, 1f);
    private static readonly ColorF s_mist = new(0.72f, 0.8f, 1f, 1f);
    private static readonly ColorF s_gold = new(1f, 0.79f, 0.29f, 1f);
    private static readonly ColorF s_cyan = new(0.45f, 0.92f, 1f, 1f);
    private static readonly ColorF s_red = new(1f, 0.45f, 0.5f, 1f);
    /// <summary>
    /// Mostly transparent tint laid over a row plate as a glow; the alpha of 0.08 lets the plate's
    /// picture show through.
    /// </summary>
    private static readonly ColorF s_plate = new(0.45f, 0.92f, 1f, 0.08f);

    public static void Register(World world, mmMenuDatabaseManager registry, SceneObject canvas)
    {
        // The two numbers are the frame's width and height. Each builder must take the same
        // controller type as the generic argument, since it writes that type's fields.
        registry.Register(canvas, MenuTemplate.Register<UFORewardMenuController>(world, UFORewardMenuController.TemplateName, "TL_COMMON_BATTERY", 620, 820, BuildUFOReward));
        registry.Register(canvas, MenuTemplate.Register<WormholeMenuController>(world, WormholeMenuController.TemplateName, "TL_WORMHOLE_TITLE_001", 680, 1040, BuildWormhole));
        registry.Register(canvas, MenuTemplate.Register<WormholeResultMenuController>(world, WormholeResultMenuController.TemplateName, "TL_WORMHOLE_RESULT_TITLE_001", 620, 760, BuildWormholeResult));
        registry.Register(canvas, MenuTemplate.Register<PlanetProveMenuController>(world, PlanetProveMenuController.TemplateName, "TL_PROBE_TITLE_002", 680, 1100, BuildPlanetProbe));
    }

    /// <summary>
    /// Shorthand for centred labels. Text beside an icon or against a left edge calls Label
    /// directly to set its own alignment.
    /// </summary>
    private static mmRichTextUI Text(SceneObject parent, string name, Place place, string key, float size, ColorF color, int font = 0) =>
        Label(parent, name, place, key, size, color, TextAlignment.MiddleCenter, font);

    // ---- the UFO's offer ----

    private static void BuildUFOReward(MenuFrame frame, UFORewardMenuController menu)
    {
        var body = frame.Body;
        menu.m_tlTitle = frame.Title;
        var picture = Image(body, "PicturePlate", Place.TopStrip(280), "img_panel_row");
        Image(picture.Object, "Glow", Place.Fill(4, 4, 4, 4), null, s_plate);
        menu.m_imgBg = Image(picture.Object, "Picture", Place.Center(240, 240), "img_shop_img_gem_001");
        // This strip spans 300 to 380 below the top of the body, and the Effect label further down
        // spans 290 to 380. They share the same space, so text in both at once would overlap.
        var amount = Node(body, "Amount", Place.TopStrip(80, -300));
        menu.m_imgIcon = Image(amount, "Icon", Place.Center(56, 56), "img_icon_battery");
        // Shifted 30 units right of the centre to balance the battery icon, which sits in the
        // middle of the same strip.
        menu.m_tlValue = Text(amount, "Value", Place.Center(300, 70, 30), "", 48, s_gold, 1);
        // With wrapping off, a long amount stays on one line and does not break inside the 70-unit
        // height. The label must already have its richText here, or this line throws.
        menu.m_tlValue.richText!.wordWrap = false;
        menu.m_tlCapsuleTitle = Text(body, "Effect", Place.TopStrip(90, -290), "", 28, s_ink);
        menu.m_tlCapsuleValue = Text(body, "Duration", Place.TopStrip(50, -385), "", 28, s_cyan, 1);
        menu.m_tlFooter = Text(body, "Question", Place.TopStrip(100, -450), "", 28, s_mist);
        var ok = Button(body, "OKButton", Place.At(UIAnchor.Bottom, new UISize(300, 96)), "TL_COMMON_OK", menu.OnOKButton, 34);
        // The icon lies on top of the button, so it is taken out of raycasts and presses on it
        // reach the button.
        Image(ok.Object, "Movie", Place.At(UIAnchor.Left, new UISize(52, 52), new UIOffset(20, 0)), "img_icon_movie").raycastTarget = false;
        frame.CloseButton.AddClickButtonEvent(_ => { });
    }

    // ---- the raid's entry popup ----

    private static void BuildWormhole(MenuFrame frame, WormholeMenuController menu)
    {
        // The body is stacked by hand from the top: boss plate 0 to 300, reward plate 320 to 520,
        // tickets 540 to 600, explanation 610 to 750. Making one taller means moving those below
        // it.
        var body = frame.Body;
        var boss = Image(body, "BossPlate", Place.TopStrip(300), "img_panel_row").Object;
        Image(boss, "Glow", Place.Fill(4, 4, 4, 4), null, new ColorF(0.75f, 0.4f, 1f, 0.1f));
        Image(boss, "BossPicture", Place.At(UIAnchor.Left, new UISize(240, 240), new UIOffset(24, 0)), "img_wormhole_boss");
        menu.m_tlBossLevel = Label(boss, "BossLevel", Place.At(UIAnchor.TopRight, new UISize(330, 60), new UIOffset(-20, -24)), "", 36, s_gold, TextAlignment.MiddleLeft, 1);
        Label(boss, "LifeCaption", Place.At(UIAnchor.Right, new UISize(330, 40), new UIOffset(-20, 20)), "TL_WORMHOLE_LIFE_001", 24, s_mist, TextAlignment.MiddleLeft);
        menu.m_tlBossLife = Label(boss, "BossLife", Place.At(UIAnchor.Right, new UISize(330, 50), new UIOffset(-20, -24)), "", 34, s_red, TextAlignment.MiddleLeft, 1);
        menu.m_tlBossStageTime = Label(boss, "TimeLimit", Place.At(UIAnchor.BottomRight, new UISize(330, 44), new UIOffset(-20, 20)), "", 26, s_cyan, TextAlignment.MiddleLeft);
        // Gets no label key because the loupe picture placed on it serves as its face. The ranking
        // button below also has a null key, but adds both a picture and a small caption.
        var loupe = Button(boss, "LoupeButton", Place.At(UIAnchor.TopLeft, new UISize(64, 64), new UIOffset(12, -12)), null, menu.OnLoupeButton);
        Image(loupe.Object, "Icon", Place.Center(44, 44), "img_loupe").raycastTarget = false;

        var reward = Image(body, "RewardPlate", Place.TopStrip(200, -320), "img_panel_row").Object;
        Label(reward, "RewardCaption", Place.TopStrip(44, -10), "TL_WORMHOLE_REWARD_001", 26, s_mist, TextAlignment.MiddleCenter);
        // The 54 units kept free match the caption above, which starts 10 down and is 44 high. The
        // gem root uses the same area, so the controller is given both roots and can show the one
        // that applies.
        menu.m_goSkinRewardRoot = Node(reward, "SkinReward", Place.Fill(0, 0, 0, 54));
        Image(menu.m_goSkinRewardRoot, "Skin", Place.At(UIAnchor.Left, new UISize(120, 120), new UIOffset(60, 0)), "img_chr_captain_006");
        Label(menu.m_goSkinRewardRoot, "SkinName", Place.Fill(200, 0, 20, 0), "TL_WORMHOLE_REWARD_SKIN_001", 28, s_ink, TextAlignment.MiddleLeft);
        menu.m_goGemRewardRoot = Node(reward, "GemReward", Place.Fill(0, 0, 0, 54));
        Image(menu.m_goGemRewardRoot, "Gem", Place.Center(90, 90, -60), "img_icon_battery_l");
        menu.m_tlRewardGemNum = Label(menu.m_goGemRewardRoot, "GemNum", Place.Center(160, 70, 70), "", 40, s_gold, TextAlignment.MiddleLeft, 1);

        menu.m_tlBossRemainBattleNum = Text(body, "Tickets", Place.TopStrip(60, -540), "", 30, s_ink);
        Text(body, "Explain", Place.TopStrip(140, -610), "TL_WORMHOLE_TEXT_002", 24, s_mist);
        // Kept in a field together with its movie icon so the controller can change them after the
        // build, for example when a start does not need a video.
        menu.m_btnOk = Button(body, "OKButton", Place.At(UIAnchor.Bottom, new UISize(320, 100), new UIOffset(70, 0)), "TL_WORMHOLE_START_001", menu.OnOKButton, 34);
        menu.m_imgMovieIcon = Image(menu.m_btnOk.Object, "Movie", Place.At(UIAnchor.Left, new UISize(52, 52), new UIOffset(18, 0)), "img_icon_movie");
        menu.m_imgMovieIcon.raycastTarget = false;
        var ranking = Button(body, "RankingButton", Place.At(UIAnchor.BottomLeft, new UISize(150, 100), new UIOffset(20, 0)), null, menu.OnRankingButton);
        Image(ranking.Object, "Icon", Place.Center(64, 64, 0, 10), "img_icon_ranking").raycastTarget = false;
        Label(ranking.Object, "Label", Place.At(UIAnchor.Bottom, new UISize(150, 30), new UIOffset(0, 4)), "TL_RANKING_TAB_WORMHOLE", 18, s_ink, TextAlignment.MiddleCenter);

        // The balloon over the boss plate; a press on it closes it.
        var tip = Image(body, "Tooltip", Place.TopStrip(260, -70, 30), "img_panel", null, raycast: true).Object;
        Image(tip, "Back", Place.Fill(6, 6, 6, 6), null, new ColorF(0.05f, 0.07f, 0.16f, 0.97f));
        Text(tip, "Text", Place.Fill(24, 16, 24, 16), "TL_WORMHOLE_TEXT_001", 24, s_ink);
        tip.AddComponent<mmButton2>().m_OnClick.AddPersistentListener(menu.OnTooltipButton);
        // The builder leaves the balloon active; this reference lets the controller hide or show
        // it.
        menu.m_goToolTips = tip;
        // This handler only adds the closing sound; it does not close the menu itself.
        frame.CloseButton.AddClickButtonEvent(_ => SoundManager.Play(SoundDataID.CloseDialogMenuSE));
    }

    // ---- the raid's result ----

    private static void BuildWormholeResult(MenuFrame frame, WormholeResultMenuController menu)
    {
        var body = frame.Body;
        // The Clear and Failure roots both fill the whole body, so the controller switches between
        // them and only one should be active at a time.
        menu.m_goMainRoot = Node(body, "Clear", Place.Fill());
        Text(menu.m_goMainRoot, "ClearText", Place.TopStrip(80), "TL_WORMHOLE_RESULT_CLEAR_001", 44, s_gold, 1);
        var reward = Image(menu.m_goMainRoot, "RewardPlate", Place.TopStrip(260, -100), "img_panel_row").Object;
        // Skin and gem rewards overlap in the same plate in the same way, one root for each kind
        // of reward.
        menu.m_goSkinRewardRoot = Node(reward, "SkinReward", Place.Fill());
        Image(menu.m_goSkinRewardRoot, "Skin", Place.Center(160, 160, 0, 20), "img_chr_captain_006");
        Text(menu.m_goSkinRewardRoot, "SkinName", Place.At(UIAnchor.Bottom, new UISize(500, 50), new UIOffset(0, 10)), "TL_WORMHOLE_REWARD_SKIN_001", 28, s_ink);
        menu.m_goGemRewardRoot = Node(reward, "GemReward", Place.Fill());
        Image(menu.m_goGemRewardRoot, "Gem", Place.Center(140, 140, 0, 30), "img_icon_battery_l");
        menu.m_tlGemRewardValue = Text(menu.m_goGemRewardRoot, "GemValue", Place.At(UIAnchor.Bottom, new UISize(300, 60), new UIOffset(0, 10)), "", 40, s_gold, 1);
        menu.m_goSubRoot = Node(body, "Failure", Place.Fill());
        Text(menu.m_goSubRoot, "FailText", Place.TopStrip(80), "TL_WORMHOLE_RESULT_FAIL_001", 44, s_red, 1);
        Text(menu.m_goSubRoot, "FailInfo", Place.TopStrip(200, -120), "TL_WORMHOLE_RESULT_FAIL_002", 28, s_mist);
        // A child of the body and not of either root, so the same button stays available whichever
        // outcome is showing.
        Button(body, "OKButton", Place.At(UIAnchor.Bottom, new UISize(300, 96)), "TL_COMMON_OK", menu.OnOKButton, 34);
        frame.CloseButton.AddClickButtonEvent(_ => SoundManager.Play(SoundDataID.CloseDialogMenuSE));
    }

    // ---- the planet probes ----

    private static void BuildPlanetProbe(MenuFrame frame, PlanetProveMenuController menu)
    {
        var body = frame.Body;
        Text(body, "Explain", Place.TopStrip(90), "TL_PROBE_TEXT_002", 26, s_mist);
        // The order must match m_pages: index 0 is the low plan, 1 the middle and 2 the high.
        // Reordering one without the other would make a row launch a different plan from the one
        // it describes.
        Action[] choices = { menu.SelectProveItemLow, menu.SelectProveItemMiddle, menu.SelectProveItemHigh };
        for (int i = 0; i < 3; i++)
        {
            // Rows are 240 high and 262 apart, which leaves a gap of 22. They start at -110, -372
            // and -634, so the last one ends 874 below the top.
            var row = Image(body, "Plan" + (i + 1), Place.TopStrip(240, -110 - i * 262), "img_panel_row").Object;
            Image(row, "Glow", Place.Fill(4, 4, 4, 4), null, s_plate);
            // The brackets around i + 1 matter: they give the endings 001, 002 and 003, while
            // without them the digits of i and 1 would be joined as text.
            Image(row, "Planet", Place.At(UIAnchor.Left, new UISize(120, 120), new UIOffset(16, 30)), "img_planet_probe_00" + (i + 1));
            // The page object must already exist for each of the three indexes; the loop only
            // fills its fields and creates none.
            var page = menu.m_pages[i];
            page.plan = Label(row, "Plan", Place.At(UIAnchor.TopLeft, new UISize(300, 50), new UIOffset(150, -16)), "", 32, s_gold, TextAlignment.MiddleLeft, 1);
            page.remainTime = Label(row, "Time", Place.At(UIAnchor.Left, new UISize(300, 44), new UIOffset(150, 22)), "", 26, s_cyan, TextAlignment.MiddleLeft);
            page.rewardImage = Image(row, "RewardIcon", Place.At(UIAnchor.BottomLeft, new UISize(64, 64), new UIOffset(150, 16)), "img_icon_battery_l");
            page.rewardValue = Label(row, "RewardValue", Place.At(UIAnchor.BottomLeft, new UISize(240, 60), new UIOffset(224, 18)), "", 32, s_ink, TextAlignment.MiddleLeft, 1);
            page.rewardValue.richText!.wordWrap = false;
            // The handler is picked from the array while the loop runs, so each button keeps its
            // own one and nothing depends on i afterwards.
            Button(row, "Launch", Place.At(UIAnchor.Right, new UISize(170, 90), new UIOffset(-18, 0)), "TL_PROBE_LAUNCH_001", choices[i], 30);
        }
        frame.CloseButton.AddClickButtonEvent(_ => SoundManager.Play(SoundDataID.CloseDialogMenuSE));
    }
}
