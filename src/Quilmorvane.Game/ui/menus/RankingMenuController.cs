/*
 * Opens the rankings popup on one of two boards and keeps the replies for both. A static Show
 * method picks the board and calls _Show, which raises two wait flags and sends four requests: the
 * player's own entry and the top list of each board. Each reply callback stores its result and
 * draws only if its board is the one on show; drawing clears a wait flag. Once both flags are
 * down, OnFrame takes the busy overlay away and JudgeResults picks an error dialog if one is due.
 * Tab changes redraw from the stored tables without a new request.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Online.PlayKORVO;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The rankings "RankingMenu": the top 50 of the constellation or the wormhole board and the player's own entry,
/// with a tab per board. Each opening asks the backend for both boards; the busy overlay stays up until the shown
/// board's two replies are drawn, and a failure ends in an error dialog over what could be drawn. Entries of other
/// players come from outside: one that does not read as this game writes it is left out.
/// </summary>
public sealed class RankingMenuController : mmMenuControllerBase<RankingMenuController>, IMenuTemplate
{
    public static string TemplateName => "RankingMenu";

    public enum RankingType
    {
        Constellation = 0,
        WormHole = 1,
    }

    /// <summary>
    /// RankingMenus.Build makes this many rows, and the drawing code goes by m_barItems.Length, so
    /// this constant alone sets how many entries can be shown.
    /// </summary>
    public const int RANKING_NUM = 50;
    /// <summary>The boards' ids, the settings the facade records to as well.</summary>
    public static string CONSTELLATION_RANKING_UID => mmPlayKORVO.CONSTELLATION_RANKING_UID;
    public static string WORMHOLE_RANKING_UID => mmPlayKORVO.WORMHOLE_RANKING_UID;

    /// <summary>
    /// Key of the text that stands in for the player's own rank and values while there is no entry
    /// to show.
    /// </summary>
    private const string PLACEHOLDER_KEY = "TL_CONSTELLATION_NAME_000";
    private static readonly ColorF s_white = new(1f, 1f, 1f, 1f);

    public UIText? m_myUserName;
    public mmRichTextUI? m_tlRankingTitle, m_tlMyRank, m_tlMyConstellation, m_tlMyDistance, m_tlMyWormHoleLevel;
    public Image? m_tlMyIcon;
    public mmButton2? m_btnConstellationTab, m_btnWormholeTab;
    public mmRichTextUI? m_tlConstellationTabTitle, m_tlWormHoleTabTitle;
    public SceneObject? m_goMyConstelattionTextRoot, m_goMyWormHoleTextRoot;
    /// <summary>
    /// Empty until the template fills it. Row i stands for rank i + 1 for good: OnCreate numbers
    /// the rows once, and drawing only changes what is in them.
    /// </summary>
    public RankingBarItem[] m_barItems = Array.Empty<RankingBarItem>();

    /// <summary>
    /// ERROR until a reply arrives, so a board that has not answered yet draws as placeholders and
    /// hidden rows. Results and tables are kept per board, which lets SwitchBoard draw the other
    /// board at once.
    /// </summary>
    public ResultType m_myRankConstellationResult = ResultType.ERROR, m_rankConstellationResult = ResultType.ERROR;
    public ResultType m_myRankWormHoleResult = ResultType.ERROR, m_rankWormHoleResult = ResultType.ERROR;
    public Dictionary<string, object?> m_constellationMyRankingTable = new(), m_constellationRankingTable = new();
    public Dictionary<string, object?> m_wormHoleMyRankingTable = new(), m_wormHoleRankingTable = new();

    public RankingType m_rankingType;
    /// <summary>
    /// The two request flags mean that the shown board's own entry and list are still to be drawn;
    /// MyRankingResult and RankingResult clear them, on failure too. m_loading means this menu put
    /// up the busy overlay and has yet to take it down.
    /// </summary>
    public bool m_requestMyRank, m_requestRank, m_loading;
    private bool m_nameShown;

    /// <summary>
    /// Bound once in the constructor and passed with the requests. The delegate, not the reply,
    /// tells which board an answer belongs to and whether it is the own entry or the list.
    /// </summary>
    private readonly mmPlayKORVO.PlayKORVOResult m_onMyConstellation, m_onConstellation, m_onMyWormHole, m_onWormHole;
    private readonly DialogMenuController.EventCallBack m_onFailedDialog;

    public RankingMenuController()
    {
        m_onMyConstellation = MyConstellationRankingResult;
        m_onConstellation = ConstellationRankingResult;
        m_onMyWormHole = MyWormHoleRankingResult;
        m_onWormHole = WormHoleRankingResult;
        m_onFailedDialog = FailedDialogResult;
    }

    // ---- statics ----

    public static void ShowConstellationRanking()
    {
        var self = Ensure();
        // Without an instance nothing opens and no mission is counted.
        if (self == null) return;
        GRPlaylog.IncrementDayMissionValue((int)DayMissionType.ConstellationRanking, 1);
        // Chosen before _Show, because DrawTabs and any reply that comes at once already read it.
        self.m_rankingType = RankingType.Constellation;
        self._Show();
    }

    public static void ShowWormHoleRanking()
    {
        var self = Ensure();
        if (self == null) return;
        // The daily mission counts only when the player's highest stage has reached the wormhole
        // unlock level; the board opens either way.
        if (GRPlaylog.maxStageNo >= GamedataManager.GDCommon.wormHoleUnlockLevel)
            GRPlaylog.IncrementDayMissionValue((int)DayMissionType.WormHoleRanking, 1);
        self.m_rankingType = RankingType.WormHole;
        self._Show();
    }

    /// <summary>The portrait of a skin: 1 to 5 have their own, anything else the plain one.</summary>
    public static string GetCaptainIconName(int skinIndex) =>
        skinIndex >= 1 && skinIndex <= 5 ? "img_ranking_icon_00" + skinIndex.ToString(CultureInfo.InvariantCulture) : "img_ranking_icon_000";

    /// <summary>
    /// Falls back to the plain portrait when the database has no icon under the skin's own name, so
    /// the result is null only when the plain one is missing too.
    /// </summary>
    public static Sprite? GetCaptainIcon(int skinIndex) =>
        mmIconDatabase.GetIcon(GetCaptainIconName(skinIndex)) ?? mmIconDatabase.GetIcon("img_ranking_icon_000");

    // ---- menu slots ----

    public override void OnCreate()
    {
        base.OnCreate();
        // The rows have to be in m_barItems by now, since ranks and medals are set only here:
        // index 0 gets rank 1, index 49 rank 50. Rows start hidden, and Fill shows each one it has
        // filled.
        for (int i = 0; i < m_barItems.Length; i++)
        {
            m_barItems[i].SetRank(i + 1);
            mmSceneObjectHelper.SafeSetActive(m_barItems[i], false);
        }
        SetMyPlaceholders();
        ShowValueGroup(RankingType.Constellation);
        Object.SetActive(false);
    }

    /// <summary>
    /// Both boards are asked for although one is on show, so that a later tab press has something
    /// to draw from. The overlay raised here is taken down by OnFrame once the shown board is
    /// drawn, or by _Hide when the menu closes first.
    /// </summary>
    public override void _Show()
    {
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        LoadMenuController.Show();
        m_loading = true;
        DrawTabs();
        // The flags are up before anything is sent, so an answer that comes at once clears them.
        m_requestMyRank = true;
        m_requestRank = true;
        Send(m_onMyConstellation, CONSTELLATION_RANKING_UID, own: true);
        Send(m_onConstellation, CONSTELLATION_RANKING_UID, own: false);
        Send(m_onMyWormHole, WORMHOLE_RANKING_UID, own: true);
        Send(m_onWormHole, WORMHOLE_RANKING_UID, own: false);
        base._Show();
    }

    // A request that throws has failed: its callback hears so, and the opening still ends.
    private static void Send(mmPlayKORVO.PlayKORVOResult cb, string uid, bool own)
    {
        try
        {
            if (own) mmPlayKORVO.RankingMy(cb, uid);
            else mmPlayKORVO.Ranking(cb, uid);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException)
        {
            Log.Warning($"ranking: the request for {uid} failed: {ex.Message}");
            // Without this call the shown board's wait flag would stay up and OnFrame would never
            // take the overlay down. Exceptions of other types are not caught and leave Send.
            cb(null, ResultType.ERROR);
        }
    }

    public override void _Hide()
    {
        if (!isShow) return;
        // Closed before the replies came: the busy overlay goes with the menu.
        if (m_loading)
        {
            // With m_loading down OnFrame no longer judges this opening, so a reply that arrives
            // while the menu is closed is still stored but raises no dialog.
            m_loading = false;
            LoadMenuController.Hide();
        }
        base._Hide();
    }

    public override void OnFrame()
    {
        base.OnFrame();
        // The player's name is read once, on the first frame this menu gets, and kept from then
        // on.
        if (!m_nameShown)
        {
            m_nameShown = true;
            if (m_myUserName != null) m_myUserName.text = mmPlayKORVO.gameUserName;
        }
        // Both halves of the shown board have to be drawn first. Replies for the hidden board
        // clear no flag, so a slow answer there does not hold the overlay.
        if (!m_loading || m_requestMyRank || m_requestRank) return;
        LoadMenuController.Hide();
        m_loading = false;
        JudgeResults();
    }

    public void OnCloseButton()
    {
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        _Hide();
    }

    public void OnConstellationTab() => SwitchBoard(RankingType.Constellation);

    public void OnWormHoleTab() => SwitchBoard(RankingType.WormHole);

    private void SwitchBoard(RankingType type)
    {
        SoundManager.Play(SoundDataID.ChangeTabMenuSE);
        // Pressing the tab that is already open gives the sound and nothing else.
        if (m_rankingType == type) return;
        // Set first, since DrawTabs and both drawing methods take the board from this field and
        // not from an argument.
        m_rankingType = type;
        DrawTabs();
        if (type == RankingType.Constellation)
        {
            // The stored result goes along with the table: a board whose request failed comes up
            // with placeholders and no rows, and a tab change by itself brings no dialog.
            MyRankingResult(m_constellationMyRankingTable, m_myRankConstellationResult);
            RankingResult(m_constellationRankingTable, m_rankConstellationResult);
        }
        else
        {
            MyRankingResult(m_wormHoleMyRankingTable, m_myRankWormHoleResult);
            RankingResult(m_wormHoleRankingTable, m_rankWormHoleResult);
        }
    }

    /// <summary>
    /// Draws what depends on the board alone and not on a reply, so _Show can call it before any
    /// answer is in.
    /// </summary>
    private void DrawTabs()
    {
        bool constellation = m_rankingType == RankingType.Constellation;
        if (constellation) { m_btnConstellationTab?.On(); m_btnWormholeTab?.Off(); }
        else { m_btnConstellationTab?.Off(); m_btnWormholeTab?.On(); }
        if (m_tlConstellationTabTitle != null) m_tlConstellationTabTitle.color = constellation ? s_white : s_blue_7486E6FF;
        if (m_tlWormHoleTabTitle != null) m_tlWormHoleTabTitle.color = constellation ? s_blue_7486E6FF : s_white;
        m_tlRankingTitle?.SetLabel(constellation ? "TL_OPTION_MENU_C_RANKING" : "TL_OPTION_MENU_W_RANKING");
        ShowValueGroup(m_rankingType);
    }

    private void ShowValueGroup(RankingType type)
    {
        if (m_goMyConstelattionTextRoot != null) mmSceneObjectHelper.SafeSetActive(m_goMyConstelattionTextRoot, type == RankingType.Constellation);
        if (m_goMyWormHoleTextRoot != null) mmSceneObjectHelper.SafeSetActive(m_goMyWormHoleTextRoot, type == RankingType.WormHole);
    }

    // ---- replies ----

    public void MyConstellationRankingResult(Dictionary<string, object?>? reply, ResultType result)
    {
        // The result is kept whichever board is open, but the table is replaced only by a
        // successful reply. After a failure the earlier table stays in the field and is not drawn,
        // because MyRankingResult uses a table only together with SUCCESS. The other three
        // callbacks take the same steps for their own fields.
        m_myRankConstellationResult = result;
        if (result == ResultType.SUCCESS && reply != null) m_constellationMyRankingTable = reply;
        if (m_rankingType == RankingType.Constellation) MyRankingResult(m_constellationMyRankingTable, result);
    }

    public void ConstellationRankingResult(Dictionary<string, object?>? reply, ResultType result)
    {
        m_rankConstellationResult = result;
        if (result == ResultType.SUCCESS && reply != null) m_constellationRankingTable = reply;
        if (m_rankingType == RankingType.Constellation) RankingResult(m_constellationRankingTable, result);
    }

    public void MyWormHoleRankingResult(Dictionary<string, object?>? reply, ResultType result)
    {
        m_myRankWormHoleResult = result;
        if (result == ResultType.SUCCESS && reply != null) m_wormHoleMyRankingTable = reply;
        if (m_rankingType == RankingType.WormHole) MyRankingResult(m_wormHoleMyRankingTable, result);
    }

    public void WormHoleRankingResult(Dictionary<string, object?>? reply, ResultType result)
    {
        m_rankWormHoleResult = result;
        if (result == ResultType.SUCCESS && reply != null) m_wormHoleRankingTable = reply;
        if (m_rankingType == RankingType.WormHole) RankingResult(m_wormHoleRankingTable, result);
    }

    /// <summary>
    /// The error dialogs need a callback, and nothing has to follow their answer: the rankings stay
    /// open under them.
    /// </summary>
    public void FailedDialogResult(bool result) { }

    /// <summary>The player's own entry from a reply, or the placeholders.</summary>
    public void MyRankingResult(Dictionary<string, object?>? table, ResultType result)
    {
        // Stays false when the reply failed, has no player_data string or lacks a value the board
        // needs. All own labels then get the placeholder, so no figure from an earlier reply is
        // left on screen.
        bool drawn = false;
        if (table != null && result == ResultType.SUCCESS && table.TryGetValue("player_data", out var data) && data is string playerData)
        {
            var parts = playerData.Split(',');
            // Only a boxed int counts as a rank. A missing value or another number type gives -1,
            // which ends up as the placeholder just as 0 does.
            int rank = table.TryGetValue("ranking", out var r) && r is int n ? n : -1;
            string placeholder = mmTextDatabaseManager.GetText(PLACEHOLDER_KEY);
            if (m_rankingType == RankingType.Constellation)
            {
                // With "skin_index:3,constellation:12,distance:450" parts 1 and 2 give "12" and
                // "450". Both are needed: if one is missing, neither label is set from the reply.
                string? count = PartValue(parts, 1, "constellation"), distance = PartValue(parts, 2, "distance");
                if (count != null && distance != null)
                {
                    m_tlMyConstellation?.SetLabel("TL_OPTION_MENU_C_RANKING_TEXT_002", count);
                    m_tlMyDistance?.SetLabel("TL_OPTION_MENU_C_RANKING_TEXT_003", distance);
                    drawn = true;
                }
            }
            else if (PartValue(parts, 1, "wormhole") is { } level)
            {
                m_tlMyWormHoleLevel?.SetLabel("TL_CREW_SKILL_LEVEL_VALUE", level);
                drawn = true;
            }
            // The backend answers 0 while the player has no entry yet.
            if (drawn) m_tlMyRank?.SetLabel("TL_OPTION_MENU_C_RANKING_TEXT_001", rank > 0 ? Decimal(rank) : placeholder);
        }
        if (!drawn) SetMyPlaceholders();
        ShowValueGroup(m_rankingType);
        // The own portrait comes from the local captain and not from the reply, so it is drawn
        // after a failed request too.
        if (m_tlMyIcon != null) m_tlMyIcon.sprite = GetCaptainIcon(GRCaptain.captainSkinIndex);
        // Reached on success and failure alike, as OnFrame waits for it.
        m_requestMyRank = false;
    }

    /// <summary>The top list from a reply: its well-formed entries in order, at most 50; the other rows hidden.</summary>
    public void RankingResult(Dictionary<string, object?>? table, ResultType result)
    {
        int filled = 0;
        if (table != null && result == ResultType.SUCCESS && table.TryGetValue("order", out var order) && order is System.Collections.IEnumerable entries)
        {
            foreach (var entry in entries)
            {
                if (filled >= m_barItems.Length) break;
                if (entry is not Dictionary<string, object?> e) continue;
                // The row index moves on only after a successful fill. If the third entry is
                // malformed, the fourth is written into the third row and appears under rank 3.
                if (Fill(m_barItems[filled], e)) filled++;
            }
        }
        // Clears away rows left from a longer list drawn before. After a failure filled is 0, so
        // the whole list is hidden.
        for (int i = filled; i < m_barItems.Length; i++) mmSceneObjectHelper.SafeSetActive(m_barItems[i], false);
        m_requestRank = false;
    }

    // One row from one entry; false (the row left for the next entry) when the entry does not read.
    private bool Fill(RankingBarItem row, Dictionary<string, object?> entry)
    {
        if (!entry.TryGetValue("player_data", out var d) || d is not string playerData) return false;
        // A missing nickname leaves the name blank but keeps the entry, whereas a missing value
        // further down rejects it.
        string name = entry.TryGetValue("nickname", out var nick) && nick is string s ? s : "";
        var parts = playerData.Split(',');
        // The part has to be there under its key, though its value need not be a known skin or
        // even a number.
        string? skin = PartValue(parts, 0, "skin_index");
        if (skin == null) return false;
        // A skin this game does not know shows the plain portrait.
        var icon = GetCaptainIcon(int.TryParse(skin, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) ? index : 0);
        if (m_rankingType == RankingType.Constellation)
        {
            // Everything is read before the row is touched, so a rejected entry leaves nothing
            // half written in it.
            string? count = PartValue(parts, 1, "constellation"), distance = PartValue(parts, 2, "distance");
            if (count == null || distance == null) return false;
            row.SetupConstellation(name, icon, count, distance);
        }
        else
        {
            string? level = PartValue(parts, 1, "wormhole");
            if (level == null) return false;
            row.SetupWormHole(name, icon, level);
        }
        mmSceneObjectHelper.SafeSetActive(row, true);
        return true;
    }

    /// <summary>Part <paramref name="index"/> without its "key:" (the rest shown as it is); null when it is not there.</summary>
    public static string? PartValue(string[] parts, int index, string key)
    {
        // Parts are found by place and key together: the right key at another index reads as null.
        if (index >= parts.Length) return null;
        var part = parts[index];
        // For "wormhole:25" the cut starts at 8 + 1 and gives "25". A bare "wormhole:" gives an
        // empty string, which callers take as present. The comparison is ordinal, so the case has
        // to match.
        return part.StartsWith(key + ":", StringComparison.Ordinal) ? part[(key.Length + 1)..] : null;
    }

    private void SetMyPlaceholders()
    {
        string p = mmTextDatabaseManager.GetText(PLACEHOLDER_KEY);
        // Fills the labels of both boards, the hidden group's included, so neither group shows old
        // figures when it is switched on.
        m_tlMyRank?.SetLabel("TL_OPTION_MENU_C_RANKING_TEXT_001", p);
        m_tlMyConstellation?.SetLabel("TL_OPTION_MENU_C_RANKING_TEXT_002", p);
        m_tlMyDistance?.SetLabel("TL_OPTION_MENU_C_RANKING_TEXT_003", p);
        m_tlMyWormHoleLevel?.SetLabel("TL_CREW_SKILL_LEVEL_VALUE", p);
    }

    // The end of an opening: a dialog when the shown board could not be drawn from the backend.
    private void JudgeResults()
    {
        bool constellation = m_rankingType == RankingType.Constellation;
        // Only the board on show is judged; a failure on the other one brings no dialog.
        var own = constellation ? m_myRankConstellationResult : m_myRankWormHoleResult;
        var top = constellation ? m_rankConstellationResult : m_rankWormHoleResult;
        if (own == ResultType.SUCCESS && top == ResultType.SUCCESS) return;
        // Playing offline (no server set) is no fault: the player is told so, not that something went wrong.
        if (!Setting.current.isOnline)
        {
            DialogHelper.ShowOfflineDialog(m_onFailedDialog, DialogMenuController.PasuType.None);
            return;
        }
        bool network;
        // The backend reports an unreachable network as an error: a device that is offline is told so.
        if (!Platform.Device.InternetReachable) network = true;
        else if (constellation) network = own == ResultType.INTERNET || top == ResultType.INTERNET;
        else network = own == ResultType.INTERNET && top == ResultType.INTERNET;
        if (network) DialogHelper.ShowNetworkErrorDialog(m_onFailedDialog, DialogMenuController.PasuType.None);
        else DialogHelper.ShowUnknownErrorDialog(m_onFailedDialog, DialogMenuController.PasuType.None);
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>One row of the rankings: rank and medal, portrait, name and the board's values.</summary>
public sealed class RankingBarItem : mmBar
{
    /// <summary>
    /// Indices into m_texts, which RankingMenus.Row fills by the same constants. Count has to stay
    /// one above the highest index when a slot is added.
    /// </summary>
    public static class TextSlot
    {
        public const int Rank = 0;
        public const int Constellation = 1;
        public const int Distance = 2;
        public const int Wormhole = 3;
        public const int Count = 4;
    }

    public static class ImageSlot
    {
        public const int Icon = 0;
        public const int Medal = 1;
        public const int Count = 2;
    }

    public UIText? m_textUserName;
    public SceneObject? m_goMyConstelattionTextRoot, m_goMyWormHoleTextRoot;
    public int m_rank;

    public void SetRank(int rank)
    {
        m_rank = rank;
        m_texts[TextSlot.Rank].SetLabel(rank.ToString(CultureInfo.InvariantCulture));
        var medal = m_images[ImageSlot.Medal];
        // Rank 2 takes "img_icon_medal_002". From rank 4 on the medal is hidden and the number
        // alone is left.
        if (rank >= 1 && rank <= 3) medal.sprite = mmIconDatabase.GetIcon("img_icon_medal_00" + rank.ToString(CultureInfo.InvariantCulture));
        mmSceneObjectHelper.SafeSetActive(medal, rank < 4);
    }

    /// <summary>
    /// Both value groups are set on each call because the same row serves either board, and a group
    /// left on would show the other board's values. The row itself is made visible by Fill
    /// afterwards.
    /// </summary>
    public void SetupConstellation(string name, Sprite? icon, string count, string distance)
    {
        m_images[ImageSlot.Icon].sprite = icon;
        m_texts[TextSlot.Constellation].SetLabel("TL_OPTION_MENU_C_RANKING_TEXT_002", count);
        m_texts[TextSlot.Distance].SetLabel("TL_OPTION_MENU_C_RANKING_TEXT_003", distance);
        if (m_textUserName != null) m_textUserName.text = name;
        if (m_goMyConstelattionTextRoot != null) mmSceneObjectHelper.SafeSetActive(m_goMyConstelattionTextRoot, true);
        if (m_goMyWormHoleTextRoot != null) mmSceneObjectHelper.SafeSetActive(m_goMyWormHoleTextRoot, false);
    }

    /// <summary>
    /// The constellation texts keep their old contents here and are merely hidden with their group.
    /// </summary>
    public void SetupWormHole(string name, Sprite? icon, string level)
    {
        m_images[ImageSlot.Icon].sprite = icon;
        m_texts[TextSlot.Wormhole].SetLabel("TL_CREW_SKILL_LEVEL_VALUE", level);
        if (m_textUserName != null) m_textUserName.text = name;
        if (m_goMyConstelattionTextRoot != null) mmSceneObjectHelper.SafeSetActive(m_goMyConstelattionTextRoot, false);
        if (m_goMyWormHoleTextRoot != null) mmSceneObjectHelper.SafeSetActive(m_goMyWormHoleTextRoot, true);
    }
}
