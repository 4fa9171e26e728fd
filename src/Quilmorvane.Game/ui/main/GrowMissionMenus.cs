/*
 * Builds the mission menu's object tree in code and hands each element that changes later to the
 * menu controller. Register stores the template with a callback, and the callback runs Build on
 * the frame and controller it is given. Build works from top to bottom: the special strip, the two
 * tab buttons, then one canvas per tab with a list whose rows come from Row. The controller's
 * fields are the shared state: builders write them here, and clicks go back to the controller's
 * own handlers. Row arrays are indexed by mission id, so an array position, an enum value and a
 * title label must keep matching.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.UI.Menus;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// The template of the mission menu "GrowMissionMenu": the special strip, the two tab buttons, and a list per tab
/// (17 grow rows, 15 daily rows, each list's first row being mission type 0), with the daily countdown.
/// </summary>
public static class GrowMissionMenus
{
    /// <summary>
    /// Height of one row in either list; the elements placed in Row are sized to fit inside it, so
    /// a smaller value makes them overlap.
    /// </summary>
    public const float RowHeight = 118f;

    private static readonly ColorF s_ink = new(0.92f, 0.96f, 1f, 1f);
    private static readonly ColorF s_dim = new(0.72f, 0.8f, 1f, 1f);
    private static readonly ColorF s_gold = new(1f, 0.84f, 0.38f, 1f);

    /// <summary>
    /// The world is captured by the callback, while the frame and controller arrive when it is
    /// invoked, so nothing of the menu body is built at this point.
    /// </summary>
    public static void Register(World world, mmMenuDatabaseManager registry, SceneObject canvas) =>
        registry.Register(canvas, MenuTemplate.Register<GrowMissionMenuController>(world, GrowMissionMenuController.TemplateName,
            "TL_MISSION_MENU_TITLE", 710, 1260, (frame, menu) => Build(world, frame, menu)));

    /// <summary>
    /// Fills the controller's element fields, so code that reads those fields must run after this
    /// method has finished.
    /// </summary>
    private static void Build(World world, MenuFrame frame, GrowMissionMenuController menu)
    {
        frame.CloseButton.AddClickButtonEvent(_ => menu.OnCloseButton());
        var body = frame.Body;

        // The special strip: claims counted toward the module reward, its gauge, and the reward button.
        var strip = Image(body, "SpecialMission", Place.TopStrip(150f), "img_panel_row").Object;
        menu.m_tlSpecialMissionTitle = Label(strip, "Title", Place.At(UIAnchor.TopLeft, new UISize(430f, 40f), new UIOffset(20f, -14f)), "", 26f, s_gold, TextAlignment.MiddleLeft, 1);
        menu.m_tlSpecialMissionReward = Label(strip, "Reward", Place.At(UIAnchor.TopLeft, new UISize(430f, 34f), new UIOffset(20f, -56f)), "", 22f, s_dim, TextAlignment.MiddleLeft);
        // The gauge sits at the strip's left and is 320 wide from x 20, so it ends at 340 and the
        // progress text starts at 348.
        menu.m_imgSpecialMissionProgress = Gauge(strip, Place.At(UIAnchor.BottomLeft, new UISize(320f, 22f), new UIOffset(20f, 20f)));
        menu.m_tlSpecialMissionProgress = Label(strip, "Progress", Place.At(UIAnchor.BottomLeft, new UISize(110f, 34f), new UIOffset(348f, 14f)), "", 22f, s_ink);
        menu.m_btnSpecialMission = Button(strip, "SpecialButton", Place.At(UIAnchor.Right, new UISize(150f, 110f), new UIOffset(-16f, 0f)), null, menu.OnSpecialMissionItemButton);
        Image(menu.m_btnSpecialMission.Object, "Icon", Place.Center(76f, 76f), "img_icon_mission_special");

        // The tab buttons, each with its caption and its mark for a claimable mission.
        menu.m_btnGrowMission = Tab(body, "GrowMissionTab", UIAnchor.TopLeft, "TL_MISSION_TAB_GROW", menu.OnGrowMissionTab, out menu.m_tlGrowMissionTitle);
        // Both tab buttons are 84 high and start 166 down, below the 150 strip, so they end at 250
        // and the content under them starts at 262.
        menu.m_btnDayMission = Tab(body, "DayMissionTab", UIAnchor.TopRight, "TL_MISSION_TAB_DAILY", menu.OnDayMissionTab, out menu.m_tlDayMissionTitle);

        var grow = TabCanvas(world, body, "GrowMission", out menu.m_raycasterGrowMission);
        menu.m_canvasGrowMission = grow.GetComponent<Canvas>();
        ScrollList(grow, "GrowList", Place.Fill(0, 0, 0, 262f), out var growContent, 10f);
        menu.m_growMissionContent = growContent;
        // The array length comes from the enum's Max, and the index serves as mission id and as
        // position in the title table. The table needs at least Max entries, or building the menu
        // throws an index error.
        menu.m_gorwMissionItems = new MissionBarItem[(int)GrowMissionType.Max];
        for (int i = 0; i < menu.m_gorwMissionItems.Length; i++)
            menu.m_gorwMissionItems[i] = Row(growContent.Object, menu, MissionType.Grow, i, GrowMissionBar.GROW_MISSION_TITLE_TEXT_LABEL[i]);

        var day = TabCanvas(world, body, "DayMission", out menu.m_raycasterDayMission);
        menu.m_canvasDayMission = day.GetComponent<Canvas>();
        // The countdown strip takes 262 to 306 from the top, which is why the daily list starts at
        // 310 while the grow list can start at 262. Moving one of these means moving the others.
        var refresh = Node(day, "RefreshTime", Place.TopStrip(44f, -262f));
        Label(refresh, "Caption", Place.At(UIAnchor.Left, new UISize(400f, 40f), new UIOffset(12f, 0f)), "TL_MISSION_DAILY_REFRESH", 22f, s_dim, TextAlignment.MiddleLeft);
        menu.m_tlRemainRefreshTime = Label(refresh, "RemainRefreshTime", Place.At(UIAnchor.Right, new UISize(200f, 40f), new UIOffset(-12f, 0f)), "", 28f, s_gold, TextAlignment.MiddleRight, 1);
        ScrollList(day, "DayList", Place.Fill(0, 0, 0, 310f), out var dayContent, 10f);
        menu.m_dayMissionContent = dayContent;
        // Same indexing rule as the grow rows, with the daily enum and the daily title table.
        menu.m_dayMissionItems = new MissionBarItem[(int)DayMissionType.Max];
        for (int i = 0; i < menu.m_dayMissionItems.Length; i++)
            menu.m_dayMissionItems[i] = Row(dayContent.Object, menu, MissionType.Day, i, GrowMissionBar.DAY_MISSION_TITLE_TEXT_LABEL[i]);
    }

    private static mmButton2 Tab(SceneObject body, string name, UIAnchor anchor, string key, Action onClick, out mmRichTextUI caption)
    {
        // Both tabs share this vertical offset and differ only in anchor, caption key and handler.
        // The caption goes out separately because the controller keeps it in its own field, while
        // the badge travels with the button as its sub icon.
        var tab = Button(body, name, Place.At(anchor, new UISize(318f, 84f), new UIOffset(0f, -166f)), null, onClick);
        caption = Label(tab.Object, "Title", Place.Fill(10, 6, 10, 6), key, 30f, fontIndex: 1);
        tab.m_subIcon = Image(tab.Object, "Badge", Place.At(UIAnchor.TopRight, new UISize(30f, 30f), new UIOffset(4f, 4f)), "img_badge_sub");
        return tab;
    }

    // Each tab's list on a canvas of its own, so the hidden one is neither drawn nor touched.
    private static SceneObject TabCanvas(World world, SceneObject body, string name, out CanvasRaycaster raycaster)
    {
        // Both canvases get the same sorting order, and each has its own raycaster, so drawing and
        // touch can be switched separately for one tab without affecting the other.
        var canvas = Canvas.Create(world, name, MenuScreens.CanvasSortingOrder, body);
        raycaster = canvas.Object.AddComponent<CanvasRaycaster>();
        return canvas.Object;
    }

    private static Image Gauge(SceneObject parent, Place place)
    {
        var track = Image(parent, "GaugeTrack", place, "img_bar_001");
        var fill = Image(track.Object, "Gauge", Place.Fill(2, 2, 2, 2), "img_bar_tint", GrowMissionBar.enableGaugeColor);
        // Filled horizontally, the image shows a fraction of its width, so progress can change
        // without resizing the object. The fill is a child of the track, inset by 2 on each side,
        // so it follows the track's size.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        return fill;
    }

    /// <summary>
    /// Makes one row and its item component. The title key is used for the label and also stored on
    /// the item, and type and id tell the item which mission it shows.
    /// </summary>
    private static MissionBarItem Row(SceneObject content, GrowMissionMenuController menu, MissionType type, int id, string titleKey)
    {
        var row = Image(content, (type == MissionType.Grow ? "Grow" : "Day") + "Mission" + id, Place.TopStrip(RowHeight), "img_panel_row").Object;
        var title = Label(row, "Title", Place.At(UIAnchor.TopLeft, new UISize(440f, 56f), new UIOffset(18f, -8f)), titleKey, 23f, s_ink, TextAlignment.MiddleLeft);
        var gauge = Gauge(row, Place.At(UIAnchor.BottomLeft, new UISize(320f, 20f), new UIOffset(18f, 18f)));
        var progress = Label(row, "Progress", Place.At(UIAnchor.BottomLeft, new UISize(120f, 32f), new UIOffset(344f, 12f)), "", 21f, s_ink);
        // Created without a click handler because the handler needs the item, which can only be
        // made once the button exists.
        var button = Button(row, "MissionButton", Place.At(UIAnchor.Right, new UISize(150f, 92f), new UIOffset(-12f, 0f)), null);
        // Each row starts with the mineral icon; the image is kept in m_iconReward so that another
        // reward's icon can replace it.
        var icon = Image(button.Object, "RewardIcon", Place.At(UIAnchor.Left, new UISize(54f, 54f), new UIOffset(10f, 0f)), MissionBarItem.RewardIconName(MissionRewardType.Mineral));
        var amount = Label(button.Object, "RewardNum", Place.Fill(66, 6, 8, 6), "", 24f, s_ink, TextAlignment.MiddleLeft, 1);
        // Keeps the amount on one line in the narrow space to the right of the icon.
        amount.richText!.wordWrap = false;
        var item = row.AddComponent(new MissionBarItem
        {
            m_type = type,
            m_id = id,
            m_btnMission = button,
            m_iconReward = icon,
            m_imgMissionProgress = gauge,
            m_tlRewardNum = amount,
            m_tlMissionTitle = title,
            m_tlMissionProgress = progress,
            m_missionTitleTextLabel = titleKey,
        });
        // Added last so that the closure holds the finished item. The type chosen here decides
        // which controller handler receives the click, so a grow row never reaches the daily one.
        if (type == MissionType.Grow) button.m_OnClick.AddPersistentListener(() => menu.OnGrowMissionItemButton(item));
        else button.m_OnClick.AddPersistentListener(() => menu.OnDayMissionItemButton(item));
        return item;
    }
}
