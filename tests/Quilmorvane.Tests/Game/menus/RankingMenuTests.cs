/*
 * Tests the ranking menu's two boards, constellation and wormhole, from request to drawn rows.
 * Some tests go through the development backend over loopback, where opening the menu sends
 * requests and Pump runs until the busy overlay ends. The others open the menu with no server set,
 * step one frame and hand a reply straight to the result methods, so parsing and drawing are
 * checked without any traffic. Replies are nested dictionaries whose player_data is a
 * comma-separated string of key:value pairs. The menu keeps the reply of each board, which lets a
 * tab switch redraw without asking again.
 */
using Quilmorvane.Desktop;
using Quilmorvane.Engine;
using Quilmorvane.FakeBackend;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Online.PlayKORVO;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Tests.Game.Online;
using Quilmorvane.Tests.Game.Rules;

namespace Quilmorvane.Tests.Game.Menus;

public sealed class RankingMenuTests : LoopbackTest
{
    /// <summary>
    /// The menus are registered against the menu database and the canvas as they stand after
    /// BuildScreens, so that call has to come first.
    /// </summary>
    public RankingMenuTests(BackendServerFixture fixture) : base(fixture)
    {
        MenuTestKit.BuildScreens(World);
        BootScreens.RegisterMenus(World, mmMenuDatabaseManager.Instance!, World.FindByName(MenuScreens.CanvasName)!);
    }

    private static RankingMenuController Menu => RankingMenuController.Instance!;

    private void Online() => Online(new FakeSocialService());

    /// <summary>
    /// Reads only the active rows, in row order, so hidden rows do not count towards names or
    /// lengths.
    /// </summary>
    private static string[] ShownNames() =>
        Menu.m_barItems.Where(r => r.Object.ActiveSelf).Select(r => r.m_textUserName!.text).ToArray();

    private static Dictionary<string, object?> Entry(string name, string data) =>
        new() { ["nickname"] = name, ["player_data"] = data };

    private static Dictionary<string, object?> Order(params Dictionary<string, object?>[] entries) =>
        new() { ["order"] = entries.ToList() };

    /// <summary>
    /// Builds the player_data text of a constellation entry, for example
    /// "skin_index:2,constellation:5,distance:60". All three keys are needed for an entry to be
    /// listed.
    /// </summary>
    private static string Constellation(int skin, int count = 10, int distance = 500) =>
        $"skin_index:{skin},constellation:{count},distance:{distance}";

    // ---- against the development backend ----

    [Fact]
    public void The_development_backend_fills_the_top_list_skips_malformed_entries_and_the_busy_overlay_ends()
    {
        string board = RankingMenuController.CONSTELLATION_RANKING_UID;
        // The backend is shared through the fixture, so entries left on this board by another test
        // would shift the rows expected below.
        Server.ClearBoard(board);
        Server.SeedDevelopmentData();
        // The three malformed entries carry the highest scores, so they would take the top rows if
        // they were not skipped. OddSkin has a low score and only its skin index is unreadable, so
        // it is kept, comes last and gets the plain portrait.
        Server.AddRankingEntry(board, "bad-1", "NoData", 99_000_000, "");
        Server.AddRankingEntry(board, "bad-2", "Short", 98_000_000, "skin_index:1");
        Server.AddRankingEntry(board, "bad-3", "Wrong", 97_000_000, "level:3,constellation:4,distance:5");
        Server.AddRankingEntry(board, "odd-skin", "OddSkin", 50, "skin_index:x,constellation:1,distance:2");
        Online();

        // Holding the replies guarantees that the overlay is still up when it is checked, however
        // quickly the backend answers.
        Server.HoldReplies();
        RankingMenuController.ShowConstellationRanking();
        Assert.True(LoadMenuController.IsShow());
        Server.ReleaseReplies();
        Pump(() => !LoadMenuController.IsShow());

        var names = ShownNames();
        Assert.Equal(new[] { "Astra", "Bellatrix", "Castor", "Deneb", "Electra", "Fomalhaut", "Gienah", "Hadar", "OddSkin" }, names);
        var first = Menu.m_barItems[0];
        Assert.Equal("40 constellations", first.m_texts[RankingBarItem.TextSlot.Constellation].text);
        Assert.Equal("90000 ly", first.m_texts[RankingBarItem.TextSlot.Distance].text);
        Assert.Equal("img_icon_medal_001", first.m_images[RankingBarItem.ImageSlot.Medal].sprite!.Name);
        // Index 3 is the fourth place, the first one without a medal.
        Assert.False(Menu.m_barItems[3].m_images[RankingBarItem.ImageSlot.Medal].Object.ActiveSelf);
        Assert.Equal("img_ranking_icon_000", Menu.m_barItems[8].m_images[RankingBarItem.ImageSlot.Icon].sprite!.Name);
        // The player is not on the board yet: placeholders, the portrait of the current skin.
        Assert.Equal("Rank ---", Menu.m_tlMyRank!.text);
        Assert.Equal(RankingMenuController.GetCaptainIconName(GRCaptain.captainSkinIndex), Menu.m_tlMyIcon!.sprite!.Name);
        Assert.False(DialogMenuController.IsShow());

        // The overlay waits for the constellation board only; the wormhole board's replies may still be out.
        Settle();
        Menu.OnWormHoleTab();
        Assert.Equal("Lv. 30", Menu.m_barItems[0].m_texts[RankingBarItem.TextSlot.Wormhole].text);
        Assert.True(Menu.m_barItems[0].m_goMyWormHoleTextRoot!.ActiveSelf);
        Assert.Equal("Wormhole Ranking", Menu.m_tlRankingTitle!.text);
    }

    [Fact]
    public void The_player_entry_is_read_back_from_the_board_after_an_arrival_reports_it()
    {
        Server.ClearBoard(RankingMenuController.CONSTELLATION_RANKING_UID);
        Online();
        // The distance is not passed to the record call; it is taken from the play log and comes
        // back as "1234 ly" in the player's own entry.
        GRPlaylog.totalLyDistance = 1234;
        mmPlayKORVO.ConstellationRankingRecord(777);
        // The record has no answer of its own: once nothing is out, the board holds it.
        Settle();

        RankingMenuController.ShowConstellationRanking();
        Pump(() => !LoadMenuController.IsShow());

        // The board was cleared first, so the single recorded entry must be rank 1.
        Assert.Equal("Rank 1", Menu.m_tlMyRank!.text);
        Assert.Equal("1234 ly", Menu.m_tlMyDistance!.text);
        Assert.Equal(new[] { mmPlayKORVO.gameUserName }, ShownNames());
    }

    [Theory]
    [InlineData(false, "TL_DIALOG_NETWORK_ERROR_TEXT_003")]
    [InlineData(true, "TL_DIALOG_UNKNOWN_ERROR_TEXT_001")]
    public void Without_an_answering_server_the_opening_ends_with_an_error_dialog_over_empty_rows(bool reachable, string dialog)
    {
        // A server is set, but no client reaches it.
        Setting.UseServer("http://127.0.0.1:9");
        ((FakeDeviceInfo)Platform.Device).InternetReachable = reachable;
        RankingMenuController.ShowConstellationRanking();
        Runner.Step();

        Assert.False(LoadMenuController.IsShow());
        Assert.True(RankingMenuController.IsShow());
        Assert.Empty(ShownNames());
        Assert.Equal("Rank ---", Menu.m_tlMyRank!.text);
        Assert.True(DialogShows(dialog));
    }

    // Playing offline, with no server set, is no fault: the player is told the game is offline.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Playing_offline_the_opening_says_so(bool reachable)
    {
        ((FakeDeviceInfo)Platform.Device).InternetReachable = reachable;
        RankingMenuController.ShowConstellationRanking();
        Runner.Step();

        Assert.True(RankingMenuController.IsShow());
        Assert.True(DialogShows("TL_DIALOG_OFFLINE_TEXT_001"));
    }

    // ---- drawing the replies ----

    [Theory]
    [InlineData(3, 3)]
    [InlineData(60, 50)]
    public void The_top_list_fills_a_row_per_entry_up_to_50_and_hides_the_rest(int entries, int rows)
    {
        // Opens the menu with no server set and lets one frame pass, so the reply handed in next
        // is the only one that fills the rows.
        RankingMenuController.ShowConstellationRanking();
        Runner.Step();
        var list = Enumerable.Range(0, entries).Select(i => Entry("p" + i, Constellation(1))).ToArray();

        // With 60 entries the list stops at 50 rows and the last ten are dropped; with 3 entries
        // the other 47 rows stay hidden.
        Menu.ConstellationRankingResult(Order(list), ResultType.SUCCESS);

        Assert.Equal(rows, ShownNames().Length);
        Assert.Equal("p0", Menu.m_barItems[0].m_textUserName!.text);
        for (int i = 0; i < 3; i++)
            Assert.Equal($"img_icon_medal_00{i + 1}", Menu.m_barItems[i].m_images[RankingBarItem.ImageSlot.Medal].sprite!.Name);
    }

    [Theory]
    [InlineData(1, "img_ranking_icon_001")]
    [InlineData(5, "img_ranking_icon_005")]
    [InlineData(7, "img_ranking_icon_000")]
    [InlineData(0, "img_ranking_icon_000")]
    public void A_skin_index_gives_its_portrait_and_an_unknown_one_the_plain_portrait(int skin, string icon)
    {
        // Indexes 1 and 5 have portraits of their own. 0 and 7 fall outside the known skins and
        // both give icon 000, so a bad index never leaves a row without a picture.
        RankingMenuController.ShowConstellationRanking();
        Runner.Step();
        Menu.ConstellationRankingResult(Order(Entry("p", Constellation(skin))), ResultType.SUCCESS);
        Assert.Equal(icon, Menu.m_barItems[0].m_images[RankingBarItem.ImageSlot.Icon].sprite!.Name);
    }

    [Fact]
    public void Entries_that_do_not_read_are_left_out_and_the_next_takes_their_row()
    {
        RankingMenuController.ShowConstellationRanking();
        Runner.Step();
        // Four of the six entries do not read: a plain string, one with no player_data, one whose
        // player_data is a number and one without a distance. Good is fifth in the reply but takes
        // the first row. A null nickname is no reason to skip; it shows as an empty name.
        var reply = new Dictionary<string, object?>
        {
            ["order"] = new List<object?>
            {
                "not an entry",
                new Dictionary<string, object?> { ["nickname"] = "NoData" },
                new Dictionary<string, object?> { ["nickname"] = "Number", ["player_data"] = 42 },
                Entry("Few", "skin_index:1,constellation:3"),
                Entry("Good", Constellation(2, 5, 60)),
                new Dictionary<string, object?> { ["nickname"] = null, ["player_data"] = Constellation(3) },
            },
        };

        Menu.ConstellationRankingResult(reply, ResultType.SUCCESS);

        Assert.Equal(new[] { "Good", "" }, ShownNames());
        Assert.Equal("5 constellations", Menu.m_barItems[0].m_texts[RankingBarItem.TextSlot.Constellation].text);
    }

    [Theory]
    [InlineData(true, "Rank ---")]
    [InlineData(false, "Rank ---")]
    public void An_own_entry_without_a_rank_or_without_player_data_shows_placeholders_and_the_current_skin(bool withData, string rank)
    {
        // The current skin is 2 while the reply says 4, so the portrait expected below shows that
        // an entry without a rank uses the local skin, even when its other figures are read and
        // shown.
        GRCaptain.captainSkinIndex = 2;
        RankingMenuController.ShowConstellationRanking();
        Runner.Step();
        var reply = withData ? new Dictionary<string, object?> { ["player_data"] = Constellation(4, 8, 90) } : new Dictionary<string, object?>();

        Menu.MyConstellationRankingResult(reply, ResultType.SUCCESS);

        Assert.Equal(rank, Menu.m_tlMyRank!.text);
        Assert.Equal(withData ? "8 constellations" : "--- constellations", Menu.m_tlMyConstellation!.text);
        Assert.Equal("img_ranking_icon_002", Menu.m_tlMyIcon!.sprite!.Name);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Opening_the_wormhole_board_counts_the_daily_mission_only_once_the_wormhole_is_unlocked(bool unlocked, int counted)
    {
        // One mission per type, each stored at the index of its own type, so the counter can be
        // looked up by casting the type to an index.
        var missions = new DayMissionData[(int)DayMissionType.Max];
        for (int i = 0; i < missions.Length; i++) missions[i] = new DayMissionData { type = (DayMissionType)i };
        GRPlaylog.m_dayMissionDatas = missions;
        int unlock = GamedataManager.GDCommon.wormHoleUnlockLevel;
        // One stage below the unlock level is the closest value that must not count.
        GRPlaylog.maxStageNo = unlocked ? unlock : unlock - 1;

        RankingMenuController.ShowWormHoleRanking();
        Assert.Equal(counted, missions[(int)DayMissionType.WormHoleRanking].value);
        // The menu is hidden before the second opening, because the missions are counted on
        // opening and not on a tab switch made here.
        Menu._Hide();
        RankingMenuController.ShowConstellationRanking();
        Assert.Equal(1, missions[(int)DayMissionType.ConstellationRanking].value);
    }

    [Fact]
    public void Switching_to_the_board_shown_changes_nothing_and_the_other_board_redraws_from_its_stored_reply()
    {
        RankingMenuController.ShowConstellationRanking();
        Runner.Step();
        Menu.ConstellationRankingResult(Order(Entry("Voyager", Constellation(1))), ResultType.SUCCESS);
        // This reply is for the board not on show, so it is stored without touching the rows;
        // Voyager must still be listed afterwards.
        Menu.WormHoleRankingResult(Order(Entry("Raider", "skin_index:1,wormhole:12")), ResultType.SUCCESS);
        Assert.Equal(new[] { "Voyager" }, ShownNames());

        Menu.OnConstellationTab();
        Assert.Equal(new[] { "Voyager" }, ShownNames());
        Assert.Equal(RankingMenuController.RankingType.Constellation, Menu.m_rankingType);

        // No new reply comes in here, so Raider can only come from the reply stored earlier.
        Menu.OnWormHoleTab();
        Assert.Equal(new[] { "Raider" }, ShownNames());
        Assert.Equal("Lv. 12", Menu.m_barItems[0].m_texts[RankingBarItem.TextSlot.Wormhole].text);
    }
}
