/*
 * Runs the sliding side menu of the battle screen and builds its widgets. UISettingBar.Build
 * creates the panel and sets the fields of UISetting, which must happen before the slide can work.
 * From then on OnArrowButton picks a direction, OnShowing or OnHiding records the start and the
 * target, and OnFrame moves the panel until it settles, refreshing the badges as it goes. The
 * inbox count is static, so it outlives a single menu and is fetched again only after it returns
 * to -1.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Online.PlayKORVO;
using Quilmorvane.Game.Rules;
using static Quilmorvane.Game.UI.Menus.DialogMenuController;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The side menu at the edge of the battle screen: it slides out and back on its arrow (0.4 s of real time, so
/// also while paused) and holds options, forum, ranking, news, the special offer and the inbox. A badge on the
/// inbox (and on the arrow while closed) tells that gifts wait; the count is fetched once the backend is up.
/// </summary>
public sealed class UISetting : Component, IFrameUpdate
{
    /// <summary>
    /// SHOW and HIDE are at rest, SHOWING and HIDING are under way; only OnFrame turns a moving
    /// state into a resting one.
    /// </summary>
    public enum STATE
    {
        SHOW = 0,
        HIDE = 1,
        SHOWING = 2,
        HIDING = 3,
    }

    /// <summary>
    /// Also the width of the panel, so a panel built one width left of the edge ends exactly flush
    /// with it.
    /// </summary>
    public const float SlideDistance = 160f;

    private static int s_itemBoxCount = -1;

    /// <summary>Gifts in the player's inbox; -1 until the first fetch starts.</summary>
    public static int itemBoxCount
    {
        get => s_itemBoxCount;
        set => s_itemBoxCount = value;
    }

    /// <summary>
    /// Back to -1, which makes UpdateBadges ask the backend again on a later frame.
    /// </summary>
    internal static void Reset() => s_itemBoxCount = -1;

    public RectTransform? m_bgSetting;
    public Image? m_imgArrow;
    public Image? m_imgArrowAttention;
    public mmButton2? m_btnNews;
    public mmButton2? m_btnInbox;
    private STATE m_state = STATE.HIDE;
    private Vector2 m_showPos, m_hidePos, m_beginPos, m_endPos;
    private float m_elaspeadTime;
    /// <summary>
    /// Seconds for a full slide; OnFrame divides by it, so it must stay above zero.
    /// </summary>
    public float m_moveTime = 0.4f;

    public STATE state => m_state;

    private bool m_placed;

    // The panel's closed place is where it was built; taken at first use, after the builder set the panel.
    private void Place()
    {
        // Without the flag, a later call could take a half-open position for the closed one. While
        // the panel is missing the flag stays unset, so the next call tries again.
        if (m_placed || m_bgSetting == null) return;
        m_placed = true;
        m_hidePos = m_bgSetting.anchoredPosition;
        m_showPos = m_hidePos + new Vector2(SlideDistance, 0f);
    }

    public void OnFrame()
    {
        Place();
        if (m_state is STATE.SHOWING or STATE.HIDING)
        {
            m_elaspeadTime += World.Time.UnscaledDeltaTime;
            // Capped at 1 so that a long frame lands on the target instead of passing it. After
            // 0.3 s t is 0.75, where the easing has already covered about 159.4 of the 160 units.
            float t = Math.Min(1f, m_elaspeadTime / m_moveTime);
            if (m_bgSetting != null) m_bgSetting.anchoredPosition = mmEaseUtility.Ease(m_beginPos, m_endPos, t, EaseType.easeOutQuart);
            if (t >= 1f) m_state = m_state == STATE.SHOWING ? STATE.SHOW : STATE.HIDE;
        }
        UpdateBadges();
    }

    private void UpdateBadges()
    {
        if (mmPlayKORVO.initializedSuccess && s_itemBoxCount == -1)
        {
            // Sent once: the count stays 0 until the reply (or for the run, when it fails).
            s_itemBoxCount = 0;
            // The count was set to 0 before this call, so a reply that arrives during it is not
            // overwritten, and the next frame does not send a second request.
            mmPlayKORVO.PostboxItem(PostboxItemResult);
            return;
        }
        bool gifts = s_itemBoxCount > 0;
        m_btnInbox?.m_subIcon?.Object.SetActive(gifts);
        // The arrow's badge stands in for the inbox badge only while the panel is fully closed; it
        // goes out as soon as a slide begins.
        m_imgArrowAttention?.Object.SetActive(gifts && m_state == STATE.HIDE);
    }

    /// <summary>
    /// Takes the number of entries under "item" as the count. A failed or malformed reply returns
    /// early, which leaves the 0 set before the request and so no badge.
    /// </summary>
    public void PostboxItemResult(Dictionary<string, object?>? reply, ResultType result)
    {
        if (result != ResultType.SUCCESS || reply == null || !reply.TryGetValue("item", out var items)) return;
        // Only a list counts; anything else from outside leaves the count alone.
        if (items is System.Collections.ICollection list) s_itemBoxCount = list.Count;
    }

    /// <summary>
    /// Starts from wherever the panel is now, not from the closed place, so a call in mid-slide
    /// does not make it jump. Place comes first because m_showPos is zero until it has run. Opening
    /// also clears the news badge.
    /// </summary>
    public void OnShowing()
    {
        Place();
        m_elaspeadTime = 0f;
        m_beginPos = m_bgSetting?.anchoredPosition ?? Vector2.Zero;
        m_endPos = m_showPos;
        m_state = STATE.SHOWING;
        if (m_imgArrow != null) m_imgArrow.Object.LocalRotation = 180f;
        m_btnNews?.m_subIcon?.Object.SetActive(false);
    }

    public void OnHiding()
    {
        Place();
        m_elaspeadTime = 0f;
        m_beginPos = m_bgSetting?.anchoredPosition ?? Vector2.Zero;
        m_endPos = m_hidePos;
        m_state = STATE.HIDING;
        if (m_imgArrow != null) m_imgArrow.Object.LocalRotation = 0f;
    }

    public void OnHide() => m_imgArrowAttention?.Object.SetActive(s_itemBoxCount > 0);

    /// <summary>
    /// A press during a slide matches neither state and is ignored, without a sound.
    /// </summary>
    public void OnArrowButton()
    {
        if (m_state == STATE.HIDE)
        {
            SoundManager.Play(SoundDataID.OpenTabMenuSE);
            OnShowing();
        }
        else if (m_state == STATE.SHOW)
        {
            SoundManager.Play(SoundDataID.CloseTabMenuSE);
            OnHiding();
        }
    }

    public void OnOptionButton() => OptionMenuController.Show();

    public void OnFornumButton() => Online(mmPlayKORVO.OpenForum);

    public void OnRankingButton() => Online(RankingMenuController.ShowConstellationRanking);

    public void OnNewsButton() => Online(mmPlayKORVO.OpenHome);

    public void OnInboxButton() => Online(InboxMenuController.Show);

    /// <summary>
    /// Picks the offer by what the player has. With neither the auto-attack skill nor a starter
    /// pack purchase, the starter pack is shown; otherwise VIP, or the gem item for a player who is
    /// VIP already.
    /// </summary>
    public void OnSpecialButton()
    {
        if (GRCaptain.GetCaptainExSkillLevel(CaptainExSkillDef.CaptainEx_AutoAttack) > 0 || GRShop.GetPurchaseItemCount(ShopItemTypeDef.SI_StarterPack) > 0)
        {
            if (GRShop.IsVIP()) ShopMenuController.Show(SHOW_MENU_TYPE.ITEM_GEM, ShopItemTypeDef.SI_Gem_12500, null, 0);
            else ShopMenuController.Show(SHOW_MENU_TYPE.VIP, ShopItemTypeDef.SI_VIP, null, 0);
        }
        else ShopMenuController.Show(SHOW_MENU_TYPE.STARTERPACK, ShopItemTypeDef.SI_StarterPack, null, GRShop.ComputeStarterPackMineral());
    }

    /// <summary>
    /// Checks the connection at the moment of the press and runs the action only when there is one;
    /// otherwise the player gets the network error dialog.
    /// </summary>
    private static void Online(Action open)
    {
        if (Platform.Device.InternetReachable) open();
        else DialogHelper.ShowNetworkErrorDialog(null, PasuType.None);
    }
}

/// <summary>Builds the side menu: a panel tucked off the left edge with its arrow tab showing, six buttons in two columns.</summary>
public static class UISettingBar
{
    public const string PanelName = "SettingPanel";
    public const float PanelWidth = UISetting.SlideDistance;
    public const float PanelTop = -812f;
    private const float Cell = 80f;
    private const float CellHeight = 104f;

    private static readonly ColorF s_ink = new(0.9f, 0.94f, 1f, 1f);
    private static readonly ColorF s_back = new(0.05f, 0.07f, 0.16f, 0.92f);

    /// <summary>
    /// The component is added before the buttons because their click handlers are bound to it; its
    /// widget fields are filled at the end, once the widgets exist.
    /// </summary>
    public static UISetting Build(SceneObject parent)
    {
        var root = UIBuilder.Node(parent, "SideMenu", UIBuilder.Place.Fill());
        var setting = root.AddComponent<UISetting>();
        var panel = UIBuilder.Node(root, PanelName, UIBuilder.Place.At(UIAnchor.TopLeft, new UISize(PanelWidth, 3 * CellHeight + 16f), new UIOffset(-PanelWidth, PanelTop)));
        panel.AddComponent(new Image { sprite = mmIconDatabase.GetIcon("img_panel"), type = ImageType.Sliced, color = s_back, raycastTarget = true });

        (string name, string icon, string label, Action click)[] buttons =
        {
            ("OptionButton", "img_side_option", "TL_SIDE_MENU_OPTION", setting.OnOptionButton),
            ("ForumButton", "img_side_forum", "TL_SIDE_MENU_FORUM", setting.OnFornumButton),
            ("RankingButton", "img_side_ranking", "TL_SIDE_MENU_RANKING", setting.OnRankingButton),
            ("NewsButton", "img_side_news", "TL_SIDE_MENU_NEWS", setting.OnNewsButton),
            ("SpecialButton", "img_side_special", "TL_SIDE_MENU_SPECIAL", setting.OnSpecialButton),
            ("InboxButton", "img_side_inbox", "TL_SIDE_MENU_INBOX", setting.OnInboxButton),
        };
        var made = new mmButton2[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, icon, label, click) = buttons[i];
            // Two columns at x 4 and 80, three rows at y -8, -112 and -216. Each button is 72 high
            // and its label hangs 26 below it, which fits the cell height of 104.
            float x = 4f + (i % 2) * (Cell - 4f), y = -8f - (i / 2) * CellHeight;
            var button = UIBuilder.Button(panel, name, UIBuilder.Place.At(UIAnchor.TopLeft, new UISize(Cell - 8f, Cell - 8f), new UIOffset(x, y)), null, click);
            // The icon lets touches through, so the button beneath receives them.
            UIBuilder.Image(button.Object, "Icon", UIBuilder.Place.Center(52, 52), icon).raycastTarget = false;
            var text = UIBuilder.Label(button.Object, "Label", UIBuilder.Place.At(UIAnchor.Bottom, new UISize(Cell, 26), new UIOffset(0, -26)), label, 17f, s_ink);
            text.richText!.wordWrap = false;
            var badge = UIBuilder.Image(button.Object, "Badge", UIBuilder.Place.At(UIAnchor.TopRight, new UISize(26, 26), new UIOffset(6, 6)), "img_badge_sub");
            badge.Object.SetActive(false);
            button.m_subIcon = badge;
            button.On(force: true);
            made[i] = button;
        }

        // Hangs just outside the panel's right edge as its child, so it moves along and stays
        // visible while the panel is off screen.
        var arrowButton = UIBuilder.Button(panel, "ArrowButton", UIBuilder.Place.At(UIAnchor.Right, new UISize(52, 116), new UIOffset(52, 0)), null, setting.OnArrowButton);
        arrowButton.On(force: true);
        var arrow = UIBuilder.Image(arrowButton.Object, "Arrow", UIBuilder.Place.Center(32, 48), "img_side_arrow");
        arrow.raycastTarget = false;
        var attention = UIBuilder.Image(arrowButton.Object, "Attention", UIBuilder.Place.At(UIAnchor.TopRight, new UISize(26, 26), new UIOffset(8, 8)), "img_badge_sub");
        attention.Object.SetActive(false);

        setting.m_bgSetting = panel.GetComponent<RectTransform>();
        setting.m_imgArrow = arrow;
        setting.m_imgArrowAttention = attention;
        // The indices follow the order of the buttons array above, so reordering that list means
        // changing them too.
        setting.m_btnNews = made[3];
        setting.m_btnInbox = made[5];
        return setting;
    }
}
