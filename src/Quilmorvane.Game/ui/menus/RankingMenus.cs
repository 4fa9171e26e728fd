/*
 * Lays out the rankings popup and hands its widgets to the controller. Register ties the menu's
 * name, title and size to Build, which makes the tabs, the player's strip and the scroll list,
 * with Value for the value labels and Row for each list row. No ranking data is read here:
 * RankingMenuController later writes into the widgets through the fields that Build and Row set.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>The template of the rankings "RankingMenu": the board tabs, the player's own entry and the 50 rows.</summary>
public static class RankingMenus
{
    private static readonly ColorF s_gold = new(1f, 0.79f, 0.29f, 1f);
    private static readonly ColorF s_ink = new(0.92f, 0.96f, 1f, 1f);
    private static readonly ColorF s_mist = new(0.72f, 0.8f, 1f, 1f);
    private static readonly ColorF s_cyan = new(0.45f, 0.92f, 1f, 1f);

    public static void Register(World world, mmMenuDatabaseManager registry, SceneObject canvas) =>
        registry.Register(canvas, MenuTemplate.Register<RankingMenuController>(world, RankingMenuController.TemplateName,
            "TL_OPTION_MENU_C_RANKING", 710, 1260, Build));

    private static void Build(MenuFrame frame, RankingMenuController menu)
    {
        // The frame's own title doubles as the board title, so DrawTabs replaces the registered
        // caption when the wormhole board is shown.
        menu.m_tlRankingTitle = frame.Title;
        frame.CloseButton.AddClickButtonEvent(_ => menu.OnCloseButton());
        var body = frame.Body;

        // The tabs only report presses; which one is lit is left to DrawTabs.
        menu.m_btnConstellationTab = Button(body, "ConstellationTab", Place.At(UIAnchor.TopLeft, new UISize(318, 84)), null, menu.OnConstellationTab);
        menu.m_tlConstellationTabTitle = Label(menu.m_btnConstellationTab.Object, "Title", Place.Fill(10, 6, 10, 6), "TL_RANKING_TAB_CONSTELLATION", 30, fontIndex: 1);
        menu.m_btnWormholeTab = Button(body, "WormholeTab", Place.At(UIAnchor.TopRight, new UISize(318, 84)), null, menu.OnWormHoleTab);
        menu.m_tlWormHoleTabTitle = Label(menu.m_btnWormholeTab.Object, "Title", Place.Fill(10, 6, 10, 6), "TL_RANKING_TAB_WORMHOLE", 30, fontIndex: 1);

        // The strip begins 100 below the top, which is 16 under the 84-high tabs, and is 150 high.
        var mine = Image(body, "MyEntry", Place.TopStrip(150, -100), "img_panel_row").Object;
        // A tint at 8 percent opacity sets the player's strip apart from the list rows, which use
        // the same panel image.
        Image(mine, "Highlight", Place.Fill(4, 4, 4, 4), null, new ColorF(0.45f, 0.92f, 1f, 0.08f));
        menu.m_tlMyIcon = Image(mine, "MyIcon", Place.At(UIAnchor.Left, new UISize(96, 96), new UIOffset(20, 0)), "img_ranking_icon_000");
        menu.m_tlMyRank = Label(mine, "MyRank", Place.At(UIAnchor.TopLeft, new UISize(260, 46), new UIOffset(130, -14)), "", 30, s_gold, TextAlignment.MiddleLeft, 1);
        menu.m_tlMyRank.richText!.wordWrap = false;
        var name = Node(mine, "MyName", Place.At(UIAnchor.TopRight, new UISize(260, 46), new UIOffset(-20, -14)));
        menu.m_myUserName = name.AddComponent(new UIText { fontSize = 28, color = s_ink, alignment = TextAlignment.MiddleRight, wordWrap = false });
        // This group and the wormhole group below fill the same area, so only one may be active at
        // a time; ShowValueGroup in the controller sees to that.
        menu.m_goMyConstelattionTextRoot = Node(mine, "MyConstellationValues", Place.Fill(130, 10, 20, 70));
        menu.m_tlMyConstellation = Value(menu.m_goMyConstelattionTextRoot, "MyConstellation", UIAnchor.Left, TextAlignment.MiddleLeft);
        menu.m_tlMyDistance = Value(menu.m_goMyConstelattionTextRoot, "MyDistance", UIAnchor.Right, TextAlignment.MiddleRight);
        menu.m_goMyWormHoleTextRoot = Node(mine, "MyWormholeValues", Place.Fill(130, 10, 20, 70));
        menu.m_tlMyWormHoleLevel = Value(menu.m_goMyWormHoleTextRoot, "MyWormholeLevel", UIAnchor.Left, TextAlignment.MiddleLeft);

        // The 266 keeps the list clear of what is above it: the strip ends at 100 + 150 = 250, and
        // 16 more repeats the gap under the tabs. A change to the strip's height or offset has to
        // be carried over here.
        ScrollList(body, "Rows", Place.Fill(0, 0, 0, 266), out var content, 8f);
        menu.m_barItems = new RankingBarItem[RankingMenuController.RANKING_NUM];
        // OnCreate goes through this array to number and hide the rows, so each element has to be
        // set.
        for (int i = 0; i < menu.m_barItems.Length; i++) menu.m_barItems[i] = Row(content.Object, i);
    }

    /// <summary>
    /// Callers give a matching anchor and alignment, so two values in one group start from opposite
    /// edges. Wrapping is off, which keeps a long value on its one line.
    /// </summary>
    private static mmRichTextUI Value(SceneObject parent, string name, UIAnchor anchor, TextAlignment alignment)
    {
        var label = Label(parent, name, Place.At(anchor, new UISize(260, 44)), "", 28, s_mist, alignment);
        label.richText!.wordWrap = false;
        return label;
    }

    private static RankingBarItem Row(SceneObject content, int index)
    {
        // Index 0 is named "Rank01" and index 49 "Rank50". The rank on screen is written later by
        // SetRank.
        var row = Image(content, "Rank" + (index + 1).ToString("D2", CultureInfo.InvariantCulture), Place.TopStrip(112), "img_panel_row").Object;
        var rank = Label(row, "Rank", Place.At(UIAnchor.Left, new UISize(64, 60), new UIOffset(12, 0)), "", 34, s_ink, fontIndex: 1);
        rank.richText!.wordWrap = false;
        // Same anchor and offset as the rank number, so the medal shares its place for ranks 1 to
        // 3. SetRank picks the sprite and hides the medal for the rest.
        var medal = Image(row, "Medal", Place.At(UIAnchor.Left, new UISize(64, 64), new UIOffset(12, 0)), "img_icon_medal_001");
        var icon = Image(row, "Icon", Place.At(UIAnchor.Left, new UISize(84, 84), new UIOffset(84, 0)), "img_ranking_icon_000");
        var name = Node(row, "Name", Place.At(UIAnchor.TopLeft, new UISize(420, 44), new UIOffset(184, -10)));
        var userName = name.AddComponent(new UIText { fontSize = 28, color = s_ink, alignment = TextAlignment.MiddleLeft, wordWrap = false });
        var constellationRoot = Node(row, "ConstellationValues", Place.Fill(184, 8, 20, 60));
        var count = Value(constellationRoot, "Count", UIAnchor.Left, TextAlignment.MiddleLeft);
        var distance = Value(constellationRoot, "Distance", UIAnchor.Right, TextAlignment.MiddleRight);
        count.color = s_cyan;
        var wormholeRoot = Node(row, "WormholeValues", Place.Fill(184, 8, 20, 60));
        var level = Value(wormholeRoot, "Level", UIAnchor.Left, TextAlignment.MiddleLeft);
        level.color = s_cyan;
        // Both groups share one area, so a new row starts with the constellation group alone; the
        // Setup methods switch them from then on.
        wormholeRoot.SetActive(false);
        // Each widget is paired with the slot constant that the row's methods index by. A widget
        // under the wrong slot would receive another value's text.
        return row.AddComponent(new RankingBarItem
        {
            m_texts = mmBar.Slots(RankingBarItem.TextSlot.Count, (RankingBarItem.TextSlot.Rank, rank), (RankingBarItem.TextSlot.Constellation, count),
                (RankingBarItem.TextSlot.Distance, distance), (RankingBarItem.TextSlot.Wormhole, level)),
            m_images = mmBar.Slots(RankingBarItem.ImageSlot.Count, (RankingBarItem.ImageSlot.Icon, icon), (RankingBarItem.ImageSlot.Medal, medal)),
            m_textUserName = userName,
            m_goMyConstelattionTextRoot = constellationRoot,
            m_goMyWormHoleTextRoot = wormholeRoot,
        });
    }
}
