/*
 * Lists the gifts the backend holds for the player and pays out the ones claimed. _Show requests
 * the list and PostboxItemResult fills the rows, reusing those made earlier. A press runs
 * OnRecieveButton, which remembers the row in m_useBarItem and asks the backend; ItemBoxUseResult
 * then grants, saves and opens the success dialog, and InboxSuccessDialogResult removes the row
 * and starts RecieveItemSequence. m_useBarItem guards the claim up to that point and m_lockClose
 * guards the sequence after it, so a second claim is refused throughout. Each row carries the
 * type, id and value that the claim and the grant read back.
 */
using System.Collections;
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Online.PlayKORVO;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using static Quilmorvane.Game.UI.Menus.DialogMenuController;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>One gift of the inbox list: its kind, backend id and amount, drawn by its icon and texts.</summary>
public sealed class InboxBarItem : mmBar
{
    /// <summary>
    /// Positions in the row's m_texts, so the row template must fill that array in this order;
    /// Setup skips a slot the array is too short for.
    /// </summary>
    public static class TextSlot
    {
        public const int Amount = 0;
        public const int CapsuleName = 1;
        public const int CapsuleValue = 2;
        public const int Expire = 3;
        public const int Count = 4;
    }

    public static class ImageSlot
    {
        public const int Icon = 0;
        public const int Count = 1;
    }

    public static class ButtonSlot
    {
        public const int Claim = 0;
        public const int Count = 1;
    }

    public InboxMenuController.ITEM_TYPE m_itemType = InboxMenuController.ITEM_TYPE.UNKNOWN;
    public string m_itemUID = "";
    /// <summary>
    /// An amount for the four currencies and a duration for the capsules; the bundles from PREORDER
    /// on are granted without reading it.
    /// </summary>
    public int m_value;

    public InboxMenuController.ITEM_TYPE itemType => m_itemType;
    public string itemUID => m_itemUID;
    public int value => m_value;

    /// <summary>
    /// Strengths of one capsule share a picture, so the name and value texts have to tell them
    /// apart. PREORDER and the types after it, like UNKNOWN, fall to the present icon.
    /// </summary>
    public static string GetSprite(InboxMenuController.ITEM_TYPE type) => type switch
    {
        InboxMenuController.ITEM_TYPE.GEM => "img_icon_battery_l",
        InboxMenuController.ITEM_TYPE.MINERAL => "img_icon_mineral_l",
        InboxMenuController.ITEM_TYPE.STARSTONE => "img_icon_skillpoint_l",
        InboxMenuController.ITEM_TYPE.WARPSTONE => "img_icon_circuit_l",
        InboxMenuController.ITEM_TYPE.MINERAL_CAPSULE_3 or InboxMenuController.ITEM_TYPE.MINERAL_CAPSULE_2 => "img_shop_img_mineral_boost_s",
        InboxMenuController.ITEM_TYPE.DAMAGE_CAPSULE_3 or InboxMenuController.ITEM_TYPE.DAMAGE_CAPSULE_2 => "img_shop_img_damage_s",
        InboxMenuController.ITEM_TYPE.AUTO_CAPSULE_3 or InboxMenuController.ITEM_TYPE.AUTO_CAPSULE_2 or InboxMenuController.ITEM_TYPE.AUTO_CAPSULE_1 => "img_shop_img_autotap_s",
        _ => "img_icon_present",
    };

    /// <summary>
    /// Rows are reused for other gifts, so each text slot is either set or hidden here; leaving one
    /// untouched would show the previous gift's text.
    /// </summary>
    public void Setup(InboxMenuController.ITEM_TYPE type, string uid, int value, int expireSec)
    {
        m_itemType = type;
        m_itemUID = uid;
        m_value = value;
        if (m_images.Length > ImageSlot.Icon) m_images[ImageSlot.Icon].sprite = mmIconDatabase.GetIcon(GetSprite(type));
        string minutes = value.ToString(CultureInfo.InvariantCulture);
        string? amount = null, name = null, capsuleValue = null;
        // Non-null only for the auto-tap capsules, where it also selects the shared name and the
        // two-argument value text below. The figures must match the 15, 10 and 5 that
        // RecieveInboxResult grants.
        string? taps = null;
        switch (type)
        {
            case InboxMenuController.ITEM_TYPE.GEM or InboxMenuController.ITEM_TYPE.MINERAL or InboxMenuController.ITEM_TYPE.STARSTONE or InboxMenuController.ITEM_TYPE.WARPSTONE:
                amount = "TL_EFFECT_VALUE_003";
                break;
            case InboxMenuController.ITEM_TYPE.MINERAL_CAPSULE_3: name = "TL_SHOP_MINERAL_CAPSULE_INFO_001"; capsuleValue = "TL_SHOP_CAPSULE_VALUE_001"; break;
            case InboxMenuController.ITEM_TYPE.MINERAL_CAPSULE_2: name = "TL_SHOP_MINERAL_CAPSULE_INFO_002"; capsuleValue = "TL_SHOP_CAPSULE_VALUE_003"; break;
            case InboxMenuController.ITEM_TYPE.DAMAGE_CAPSULE_3: name = "TL_SHOP_DAMAGE_CAPSULE_INFO_001"; capsuleValue = "TL_SHOP_CAPSULE_VALUE_001"; break;
            case InboxMenuController.ITEM_TYPE.DAMAGE_CAPSULE_2: name = "TL_SHOP_DAMAGE_CAPSULE_INFO_002"; capsuleValue = "TL_SHOP_CAPSULE_VALUE_003"; break;
            case InboxMenuController.ITEM_TYPE.AUTO_CAPSULE_3: taps = "15"; break;
            case InboxMenuController.ITEM_TYPE.AUTO_CAPSULE_2: taps = "10"; break;
            case InboxMenuController.ITEM_TYPE.AUTO_CAPSULE_1: taps = "5"; break;
            case InboxMenuController.ITEM_TYPE.PREORDER: amount = "TL_INBOX_PREORDER_GIFT_TEXT_001"; break;
            case InboxMenuController.ITEM_TYPE.STARTERPACK: amount = "TL_SHOP_STARTER_PACK_TITLE"; break;
            case InboxMenuController.ITEM_TYPE.VIP30: amount = "TL_SHOP_VIP_PACK_TITLE"; break;
            case InboxMenuController.ITEM_TYPE.NOADS: amount = "TL_INBOX_NOADS_GIFT_TEXT_001"; break;
        }
        if (taps != null) { name = "TL_SHOP_AUTO_TAP_CAPSULE_INFO_001"; capsuleValue = "TL_SHOP_CAPSULE_VALUE_002"; }
        // Only the currencies' key takes a number; the bundles' keys are fixed texts, so their
        // value is not passed.
        Show(TextSlot.Amount, amount, amount == "TL_EFFECT_VALUE_003" ? gValue.Parse(value, 1) : null);
        Show(TextSlot.CapsuleName, name, null);
        if (capsuleValue != null && m_texts.Length > TextSlot.CapsuleValue)
        {
            // Set directly because Show passes one argument at most. An AUTO_CAPSULE_2 gift of
            // value 30 gets "10" and "30", while a MINERAL_CAPSULE_3 gift of 30 gets just "30".
            var label = m_texts[TextSlot.CapsuleValue];
            label.Object.SetActive(true);
            if (taps != null) label.SetLabel(capsuleValue, taps, minutes); else label.SetLabel(capsuleValue, minutes);
        }
        else Show(TextSlot.CapsuleValue, null, null);
        if (m_texts.Length > TextSlot.Expire) m_texts[TextSlot.Expire].SetLabel(ExpireText(expireSec));
    }

    /// <summary>"{days}Day {hours}h" of the seconds left; not a text key, so shown as it is.</summary>
    public static string ExpireText(int expireSec)
    {
        // A negative time counts as 0 and gives "0Day 0h". For 100000 seconds, 100000 / 86400 is 1
        // day and the remaining 13600 / 3600 is 3, so the text is "1Day 3h"; minutes are dropped.
        int s = Math.Max(0, expireSec);
        return $"{(s / 86400).ToString(CultureInfo.InvariantCulture)}Day {(s % 86400 / 3600).ToString(CultureInfo.InvariantCulture)}h";
    }

    /// <summary>
    /// A null key hides the slot and a null arg sets the key alone; an index beyond the template's
    /// texts is ignored.
    /// </summary>
    private void Show(int index, string? key, string? arg)
    {
        if (index >= m_texts.Length) return;
        var label = m_texts[index];
        label.Object.SetActive(key != null);
        if (key == null) return;
        if (arg != null) label.SetLabel(key, arg); else label.SetLabel(key);
    }
}

/// <summary>
/// The inbox "InboxMenu": the backend's waiting gifts, one row each. A claim is confirmed by the backend, granted
/// through the rules, saved at once, and shown in a chain of get dialogs. One claim runs at a time.
/// </summary>
public sealed class InboxMenuController : mmMenuControllerBase<InboxMenuController>, IMenuTemplate
{
    public static string TemplateName => "InboxMenu";

    /// <summary>
    /// The order matters: PostboxItemResult requires a positive count of every type below PREORDER,
    /// so a new type that is granted by amount or duration belongs before it, and a fixed bundle
    /// after it.
    /// </summary>
    public enum ITEM_TYPE
    {
        UNKNOWN = -1,
        GEM = 0,
        MINERAL = 1,
        STARSTONE = 2,
        WARPSTONE = 3,
        MINERAL_CAPSULE_3 = 4,
        MINERAL_CAPSULE_2 = 5,
        DAMAGE_CAPSULE_3 = 6,
        DAMAGE_CAPSULE_2 = 7,
        AUTO_CAPSULE_3 = 8,
        AUTO_CAPSULE_2 = 9,
        AUTO_CAPSULE_1 = 10,
        PREORDER = 11,
        STARTERPACK = 12,
        VIP30 = 13,
        NOADS = 14,
    }

    /// <summary>
    /// Backend item codes, compared exactly: "GEM" is not "gem" and comes out of GetItemType as
    /// UNKNOWN, which keeps the gift off the list.
    /// </summary>
    private static readonly Dictionary<string, ITEM_TYPE> s_codes = new(StringComparer.Ordinal)
    {
        ["gem"] = ITEM_TYPE.GEM, ["mineral"] = ITEM_TYPE.MINERAL, ["starstone"] = ITEM_TYPE.STARSTONE, ["warpstone"] = ITEM_TYPE.WARPSTONE,
        ["mineral_x3"] = ITEM_TYPE.MINERAL_CAPSULE_3, ["mineral_x2"] = ITEM_TYPE.MINERAL_CAPSULE_2,
        ["damage_x3"] = ITEM_TYPE.DAMAGE_CAPSULE_3, ["damage_x2"] = ITEM_TYPE.DAMAGE_CAPSULE_2,
        ["auto_x3"] = ITEM_TYPE.AUTO_CAPSULE_3, ["auto_x2"] = ITEM_TYPE.AUTO_CAPSULE_2, ["auto_x1"] = ITEM_TYPE.AUTO_CAPSULE_1,
        ["preorder"] = ITEM_TYPE.PREORDER, ["starterpack"] = ITEM_TYPE.STARTERPACK, ["vip30"] = ITEM_TYPE.VIP30, ["noads"] = ITEM_TYPE.NOADS,
    };

    /// <summary>
    /// Shared with CouponMenuController, whose preorder coupon pays the same gems; a change here
    /// alters both.
    /// </summary>
    public const int PREORDER_GEM = 1000;
    public const string PreorderSkinIcon = "img_chr_captain_c002";

    public SceneObject? m_itemEmpty;
    /// <summary>Makes one row under the list (the row template).</summary>
    public Func<InboxBarItem>? m_itemTemplate;
    public mmScrollRect? m_scrollRect;
    /// <summary>
    /// Rows are kept between refreshes and matched to gifts by position, so the list may hold
    /// hidden rows; shownItems gives the ones in use.
    /// </summary>
    public readonly List<InboxBarItem> m_barItems = new();
    /// <summary>
    /// The row whose claim is under way. It is set when the claim is sent and cleared on failure or
    /// once the success dialog is answered, and no other claim starts while it is set.
    /// </summary>
    private InboxBarItem? m_useBarItem;
    /// <summary>
    /// Written by the PREORDER grant and read later by RecieveItemSequence: true means the skin was
    /// already owned and its cost was paid in gems instead.
    /// </summary>
    private bool m_ignoreSkin;
    /// <summary>
    /// True while RecieveItemSequence runs; it makes _Hide and OnRecieveButton do nothing.
    /// </summary>
    private bool m_lockClose;

    public static void Show()
    {
        Ensure()?._Show();
    }

    public bool lockClose => m_lockClose;

    /// <summary>Rows on show, in list order.</summary>
    public IEnumerable<InboxBarItem> shownItems => m_barItems.Where(r => r.IsAlive() && r.Object.ActiveSelf);
    public static ITEM_TYPE GetItemType(string? code) => code != null && s_codes.TryGetValue(code, out var t) ? t : ITEM_TYPE.UNKNOWN;

    public override void _Show()
    {
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        LoadMenuController.Show();
        // A claim whose reply is still out keeps its row remembered, so a second one cannot start.
        if (m_useBarItem == null) m_ignoreSkin = false;
        m_itemEmpty?.SetActive(m_barItems.Count == 0);
        base._Show();
        // Rows from the last visit stay as they are until the reply comes and PostboxItemResult
        // rebuilds the list.
        mmPlayKORVO.PostboxItem(PostboxItemResult);
    }

    public override void _Hide()
    {
        if (m_lockClose || !isShow) return;
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        // Hidden spare rows are left out: with five rows made and three in use, 3 is stored.
        UISetting.itemBoxCount = shownItems.Count();
        base._Hide();
    }

    public void OnCloseButton() => _Hide();

    public void OnOKButton() => _Hide();

    /// <summary>
    /// Each failure returns before the rows are touched, so a failed refresh leaves the old list
    /// standing. INTERNET is tested first and therefore gets the network dialog even when no server
    /// is set.
    /// </summary>
    public void PostboxItemResult(Dictionary<string, object?>? reply, ResultType result)
    {
        LoadMenuController.Hide();
        if (result == ResultType.INTERNET) { DialogHelper.ShowNetworkErrorDialog(null, PasuType.None); return; }
        // Playing offline (no server set) is no fault: the player is told so, not that something went wrong.
        if (result != ResultType.SUCCESS && !Setting.current.isOnline) { DialogHelper.ShowOfflineDialog(null, PasuType.None); return; }
        if (result != ResultType.SUCCESS) { DialogHelper.ShowUnknownErrorDialog(null, PasuType.None); return; }
        // Every row is hidden first and AddItem shows again those it fills. If five rows exist and
        // three gifts arrive, the last two stay hidden.
        foreach (var row in m_barItems) if (row.IsAlive()) row.Object.SetActive(false);
        if (reply == null || !reply.TryGetValue("item", out var raw)) return;
        if (raw is not IEnumerable<object?> list || !list.Any())
        {
            m_itemEmpty?.SetActive(true);
            return;
        }
        m_itemEmpty?.SetActive(false);
        int n = 0;
        foreach (var entry in list)
        {
            // Entries of another shape and unknown codes are skipped without advancing n, so the
            // rows shown have no gaps.
            if (entry is not IReadOnlyDictionary<string, object?> gift) continue;
            var type = GetItemType(gift.GetValueOrDefault("item_code") as string);
            if (type == ITEM_TYPE.UNKNOWN) continue;
            string uid = gift.GetValueOrDefault("uid") as string ?? "";
            int count = Int(gift.GetValueOrDefault("item_count"));
            // An amount or a duration of nothing (or less) is no gift: claiming it would take the row for nothing.
            if (count <= 0 && type < ITEM_TYPE.PREORDER)
            {
                Log.Warning($"inbox: gift '{uid}' ({type}) not listed: its count {count} is not a gift");
                continue;
            }
            // The index is the count of gifts listed so far, not the entry's place in the reply.
            AddItem(type, uid, count, Int(gift.GetValueOrDefault("expire_sec")), n);
            n++;
        }
        // The claim in flight keeps its row even if a refresh no longer lists it.
        if (m_useBarItem != null && !m_useBarItem.Object.ActiveSelf) m_useBarItem.Object.SetActive(true);
        // Asked again because every entry may have been skipped, which leaves no row although the
        // reply's list was not empty.
        m_itemEmpty?.SetActive(!shownItems.Any());
    }

    /// <summary>
    /// Reads a loosely typed reply number. A long of 3000000000 is held at 2147483647, a double of
    /// 2.9 is cut to 2, the string "12" gives 12, and null or anything unreadable gives 0.
    /// </summary>
    private static int Int(object? v) => v switch
    {
        int i => i,
        long l => (int)Math.Clamp(l, int.MinValue, int.MaxValue),
        double d => (int)Math.Clamp(d, int.MinValue, int.MaxValue),
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) => p,
        _ => 0,
    };

    /// <summary>
    /// Fills the row at this index if there is one; otherwise a new row is made and appended at the
    /// end. Without a template the gift is not shown.
    /// </summary>
    public void AddItem(ITEM_TYPE type, string uid, int value, int expireSec, int index)
    {
        if (index < m_barItems.Count)
        {
            var row = m_barItems[index];
            row.Setup(type, uid, value, expireSec);
            row.Object.SetActive(true);
            return;
        }
        if (m_itemTemplate == null) return;
        var made = m_itemTemplate();
        made.Setup(type, uid, value, expireSec);
        if (made.m_buttons.Length > InboxBarItem.ButtonSlot.Claim)
        {
            var button = made.m_buttons[InboxBarItem.ButtonSlot.Claim];
            // Added once, when the row is made. The listener captures the button and not the gift,
            // so a reused row claims whatever its latest Setup stored, and adding a listener on
            // reuse would fire the claim twice.
            button.m_OnClick.AddPersistentListener(() => OnRecieveButton(button.Object));
            m_scrollRect?.AddButton(button);
        }
        m_barItems.Add(made);
    }

    public void OnRecieveButton(SceneObject pressed)
    {
        // One claim at a time, also when the busy overlay was dismissed: the reply is granted by its own row.
        if (m_lockClose || m_useBarItem != null) return;
        // The listener passes the button's object, so the row is looked for there and on its
        // direct parent; a button nested deeper would find no row and the press would do nothing.
        var row = pressed.GetComponent<InboxBarItem>() ?? pressed.Parent?.GetComponent<InboxBarItem>();
        if (row == null) return;
        LoadMenuController.Show();
        // Must be set before the request goes out, because ItemBoxUseResult takes the row from
        // this field and reports an unknown error when it is null.
        m_useBarItem = row;
        mmPlayKORVO.PostboxItemUse(row.itemUID, ItemBoxUseResult);
    }

    /// <summary>
    /// On success the row stays in m_useBarItem, as InboxSuccessDialogResult still needs it; on
    /// failure it is released so the player can try again.
    /// </summary>
    public void ItemBoxUseResult(Dictionary<string, object?>? reply, ResultType result)
    {
        LoadMenuController.Hide();
        var row = m_useBarItem;
        if (row == null) { DialogHelper.ShowUnknownErrorDialog(null, PasuType.None); return; }
        if (result == ResultType.SUCCESS)
        {
            RecieveInboxResult(row.itemType, row.value);
            // The gift is spent on the backend now, so it reaches the save file at once.
            SaveDataManager.Instance?.Save();
            DialogHelper.ShowInboxSuccessDialog(InboxSuccessDialogResult, PasuType.None);
            return;
        }
        if (result == ResultType.INTERNET) DialogHelper.ShowNetworkErrorDialog(null, PasuType.None);
        else DialogHelper.ShowUnknownErrorDialog(null, PasuType.None);
        m_useBarItem = null;
    }

    /// <summary>
    /// The value is an amount for the currencies and the capsule's duration otherwise, next to its
    /// strength of 3 or 2, or its 15, 10 or 5 taps. UNKNOWN grants nothing.
    /// </summary>
    public void RecieveInboxResult(ITEM_TYPE type, int value)
    {
        switch (type)
        {
            case ITEM_TYPE.GEM: GRInventory.AddGem(0, value); break;
            case ITEM_TYPE.MINERAL: GRInventory.AddMineral(value); break;
            case ITEM_TYPE.STARSTONE: GRInventory.AddStarStone(value); break;
            case ITEM_TYPE.WARPSTONE: GRInventory.AddWarpStone(value); break;
            case ITEM_TYPE.MINERAL_CAPSULE_3: GRShop.UseInboxMineralCapsule(3, value); break;
            case ITEM_TYPE.MINERAL_CAPSULE_2: GRShop.UseInboxMineralCapsule(2, value); break;
            case ITEM_TYPE.DAMAGE_CAPSULE_3: GRShop.UseInboxDamageCapsule(3, value); break;
            case ITEM_TYPE.DAMAGE_CAPSULE_2: GRShop.UseInboxDamageCapsule(2, value); break;
            case ITEM_TYPE.AUTO_CAPSULE_3: GRShop.UseInboxAutoTapCapsule(15, value); break;
            case ITEM_TYPE.AUTO_CAPSULE_2: GRShop.UseInboxAutoTapCapsule(10, value); break;
            case ITEM_TYPE.AUTO_CAPSULE_1: GRShop.UseInboxAutoTapCapsule(5, value); break;
            case ITEM_TYPE.PREORDER:
                // Ownership is asked before BoughtSkin is called, since that call would change the
                // answer. With a skin cost of 300, an owner gets 1300 gems and anyone else gets
                // 1000 and the skin.
                if (GRCaptain.IsBoughtSkin(GRCaptain.SkinType.RANGER))
                {
                    m_ignoreSkin = true;
                    GRInventory.AddGem(0, PREORDER_GEM + GamedataManager.GDCommon.captainSkinCost);
                }
                else
                {
                    GRCaptain.BoughtSkin(GRCaptain.SkinType.RANGER, true);
                    GRInventory.AddGem(0, PREORDER_GEM);
                    m_ignoreSkin = false;
                }
                break;
            case ITEM_TYPE.STARTERPACK:
            {
                double mineral = GRShop.ComputeStarterPackMineral();
                GRInventory.AddGem(0, GameUtility.STARTERPACK_GET_GEM_VALUE);
                GRInventory.AddMineral(mineral);
                GRCaptain.CaptainExSkillLevelup(CaptainExSkillDef.CaptainEx_AutoAttack, 1, true);
                break;
            }
            case ITEM_TYPE.VIP30:
                GRInventory.AddGem(0, GameUtility.VIP_GET_GEM_VALUE);
                GRInventory.AddWarpStone(GameUtility.VIP_GET_WARPSTONE_VALUE);
                GRShop.UseShopAutoTapCapsule();
                GRShop.UseShopDamageCapsule();
                GRShop.UseShopMineralCapsule();
                GRShop.vipDays = 30;
                break;
            case ITEM_TYPE.NOADS: GRPlaylog.purchaseUser = true; break;
        }
    }

    public void InboxSuccessDialogResult(bool _)
    {
        var row = m_useBarItem;
        // The row is cleared below, so a repeated callback finds null and cannot start the dialogs
        // twice.
        if (row == null) return;
        // Type and value are passed as arguments because the row is destroyed right after, while
        // the sequence goes on for many frames.
        StartSequence(RecieveItemSequence(row.itemType, row.value));
        m_barItems.Remove(row);
        row.Object.Destroy();
        m_useBarItem = null;
        m_itemEmpty?.SetActive(m_barItems.Count == 0);
    }

    /// <summary>
    /// Used between two dialogs of a chain: it waits for the open one to close and then leaves a
    /// short gap. The gap is unscaled because every chain that uses it has paused the game.
    /// </summary>
    private static IEnumerator WaitDialog()
    {
        while (DialogMenuController.IsShow()) yield return null;
        yield return new WaitUnscaledSeconds(0.2f);
    }

    /// <summary>
    /// Ends a chain without the gap, so the game resumes as soon as the last dialog is closed.
    /// </summary>
    private static IEnumerator WaitNoDialog()
    {
        while (DialogMenuController.IsShow()) yield return null;
    }

    /// <summary>
    /// Shows what RecieveInboxResult has already granted and saved; nothing is granted here, so the
    /// figures must be kept in step with that method.
    /// </summary>
    private IEnumerator RecieveItemSequence(ITEM_TYPE type, int value)
    {
        m_lockClose = true;
        yield return new WaitUnscaledSeconds(0.1f);
        // A single dialog is given Pause to handle pausing itself. The chains give None and call
        // PauseGame and ResumeGame around the whole run, so the game does not start up between
        // their dialogs; NOADS passes None and does not pause here.
        const PasuType pause = PasuType.Pause, none = PasuType.None;
        string minutes = value.ToString(CultureInfo.InvariantCulture);
        switch (type)
        {
            case ITEM_TYPE.GEM: ShowGetBatteryDialog(null, pause, gValue.Parse(value, 1)); break;
            case ITEM_TYPE.MINERAL: ShowGetMineralDialog(null, pause, gValue.Parse(value, 1)); break;
            case ITEM_TYPE.STARSTONE: ShowGetStarStoneDialog(null, pause, gValue.Parse(value, 1)); break;
            case ITEM_TYPE.WARPSTONE: ShowGetWarpStoneDialog(null, pause, gValue.Parse(value, 1)); break;
            case ITEM_TYPE.MINERAL_CAPSULE_3: ShowGetMineralCapsuleDialog("3", minutes, null, pause); break;
            case ITEM_TYPE.MINERAL_CAPSULE_2: ShowGetMineralCapsuleDialog("2", minutes, null, pause); break;
            case ITEM_TYPE.DAMAGE_CAPSULE_3: ShowGetDamageCapsuleDialog("3", minutes, null, pause); break;
            case ITEM_TYPE.DAMAGE_CAPSULE_2: ShowGetDamageCapsuleDialog("2", minutes, null, pause); break;
            case ITEM_TYPE.AUTO_CAPSULE_3: ShowGetAutoTapCapsuleDialog("15", minutes, null, pause); break;
            case ITEM_TYPE.AUTO_CAPSULE_2: ShowGetAutoTapCapsuleDialog("10", minutes, null, pause); break;
            case ITEM_TYPE.AUTO_CAPSULE_1: ShowGetAutoTapCapsuleDialog("5", minutes, null, pause); break;
            case ITEM_TYPE.NOADS: ShowGetNoAdsDialog(null, none); break;
            case ITEM_TYPE.PREORDER:
                GamePause.PauseGame(true);
                // Repeats the sum the grant used, with m_ignoreSkin telling which of the two cases
                // it was.
                ShowGetBatteryDialog(null, none, gValue.Parse(m_ignoreSkin ? PREORDER_GEM + GamedataManager.GDCommon.captainSkinCost : PREORDER_GEM, 2));
                yield return WaitDialog();
                if (!m_ignoreSkin) ShowGetSkinDialog(mmIconDatabase.GetIcon(PreorderSkinIcon), null, none);
                GamePause.ResumeGame();
                break;
            case ITEM_TYPE.STARTERPACK:
                GamePause.PauseGame(true);
                ShowGetBatteryDialog(null, none, GameUtility.STARTERPACK_GET_GEM_VALUE_TEXT);
                yield return WaitDialog();
                ShowGetMineralDialog(null, none, gValue.Parse(GRShop.ComputeStarterPackMineral(), 1));
                yield return WaitDialog();
                ShowGetSkillDialog("img_shop_img_autoat", "TL_SHOP_AUTO_TAP_SKILL_INFO_001", null, none);
                yield return WaitNoDialog();
                GamePause.ResumeGame();
                break;
            case ITEM_TYPE.VIP30:
                GamePause.PauseGame(true);
                ShowGetBatteryDialog(null, none, GameUtility.VIP_GET_GEM_VALUE_TEXT);
                yield return WaitDialog();
                ShowGetWarpStoneDialog(null, none, GameUtility.VIP_GET_WARPSTONE_VALUE_TEXT);
                yield return WaitDialog();
                ShowGetSkillDialog("img_shop_img_ufo", "TL_SHOP_UFO_BOOST_INFO_001", null, none);
                yield return WaitDialog();
                // The gift starts the shop's own capsules, so the dialogs show those rows' figures.
                var shop = GamedataManager.GDShop;
                // A shop row that is not found gives empty texts, so a null here does not break
                // off the chain before the game is resumed and the lock released.
                var m = shop.GetData(ShopItemTypeDef.SI_MineralBoost);
                ShowGetMineralCapsuleDialog(m?.strValue ?? "", m?.strEffectTime ?? "", null, none);
                yield return WaitDialog();
                var d = shop.GetData(ShopItemTypeDef.SI_DamageBoost);
                ShowGetDamageCapsuleDialog(d?.strValue ?? "", d?.strEffectTime ?? "", null, none);
                yield return WaitDialog();
                var a = shop.GetData(ShopItemTypeDef.SI_AutoTapBoost);
                ShowGetAutoTapCapsuleDialog(a?.strValue ?? "", a?.strEffectTime ?? "", null, none);
                yield return WaitNoDialog();
                GamePause.ResumeGame();
                break;
        }
        yield return null;
        // The only place the lock is released, so every case must run through to here; a yield
        // break above would leave the menu unable to close and refusing claims.
        m_lockClose = false;
    }
}
