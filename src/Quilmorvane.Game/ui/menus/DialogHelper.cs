using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using static Quilmorvane.Game.UI.Menus.DialogMenuController;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>Another answerer for the named dialogs the boot and the main screen ask (tests record them with it).</summary>
public interface IDialogCatalog
{
    void ShowGameQuitDialog(EventCallBack? callback, PasuType pauseType);
    void ShowComebackRewardDialog(EventCallBack? callback, string amountText);
    void ShowEmptyVideoDialog(EventCallBack? callback);
    void ShowNetworkErrorDialog(EventCallBack? callback, PasuType pauseType);
}

/// <summary>
/// The game's named message dialogs: each entry is one fixed text (and, for the picture layout, one picture)
/// on the shared dialog, so the same situation always reads the same. The caller's callback and pause kind pass
/// through unless the entry fixes the pause. The dialog is on screen when an entry returns.
/// </summary>
public static class DialogHelper
{
    /// <summary>Where the review entries place their picture; the next picture dialog puts it back.</summary>
    public static readonly Vector2 ReviewPicturePosition = new(0f, 80f);

    // ---- entries that callers use ----

    public static void ReviewConfirmDialog(EventCallBack? _cb, PasuType _pauseType) =>
        Picture(_ShowImageDialog(_cb, _pauseType, false), "TL_REVIEW_TEXT_001", "img_review_001", ReviewPicturePosition);

    public static void SocialLoginNeedDialog(EventCallBack? _cb, PasuType _pauseType) =>
        Text(_ShowDefaultDialog(_cb, _pauseType, false), "TL_GAME_SOCIAL_LOGIN_TEXT_001");

    private static IDialogCatalog? s_catalog;

    /// <summary>Routes those named dialogs to another answerer; null sends them to the dialog screens again.</summary>
    public static void Register(IDialogCatalog? catalog) => s_catalog = catalog;

    /// <summary>Whether a named dialog will show and call back.</summary>
    public static bool IsRegistered =>
        s_catalog != null || (mmMenuDatabaseManager.Instance?.IsRegistered(DialogMenuController.TemplateName) ?? false);

    /// <summary>Asks whether to quit; true when the player confirms.</summary>
    public static void ShowGameQuitDialog(EventCallBack? _cb, PasuType _pauseType)
    {
        if (s_catalog != null) { s_catalog.ShowGameQuitDialog(_cb, _pauseType); return; }
        Text(_ShowDefaultDialog(_cb, _pauseType, false), "TL_GAME_QUIT_TEXT_001");
    }

    /// <summary>Tells, once play is on, that a save failed because the data folder cannot be written, naming it.</summary>
    public static void ShowSaveFolderDialog(EventCallBack? _cb, PasuType _pauseType, string folder) =>
        _ShowDefaultDialog(_cb, _pauseType, false).tlMain?.SetLabel("TL_DIALOG_SAVE_FOLDER_TEXT_001", folder);

    /// <summary>Tells a reminder that came due while the game was closed: its title and text as they were booked.</summary>
    public static void ShowReminderDialog(EventCallBack? _cb, string title, string text) =>
        _ShowDefaultDialog(_cb, PasuType.None, false).tlMain?.SetLabel("TL_MENU_COMMON_VALUE", title + "\n" + text);

    public static void ShowUnknownErrorDialog(EventCallBack? _cb, PasuType _pauseType) =>
        Text(_ShowDefaultDialog(_cb, _pauseType, false), "TL_DIALOG_UNKNOWN_ERROR_TEXT_001");

    /// <summary>Tells that there is no network; the callback runs when it closes.</summary>
    public static void ShowNetworkErrorDialog(EventCallBack? _cb, PasuType _pauseType)
    {
        if (s_catalog != null) { s_catalog.ShowNetworkErrorDialog(_cb, _pauseType); return; }
        Text(_ShowDefaultDialog(_cb, _pauseType, false), "TL_DIALOG_NETWORK_ERROR_TEXT_003");
    }

    /// <summary>Tells that no web browser could show a page, and gives its address to open by hand.</summary>
    public static void ShowLinkNotOpenedDialog(string address) =>
        _ShowDefaultDialog(null, PasuType.None, false).tlMain?.SetLabel("TL_DIALOG_LINK_NOT_OPENED_001", address);

    /// <summary>Tells that the game plays offline (no server is set), so what needs the server has nothing to show.</summary>
    public static void ShowOfflineDialog(EventCallBack? _cb, PasuType _pauseType) =>
        Text(_ShowDefaultDialog(_cb, _pauseType, false), "TL_DIALOG_OFFLINE_TEXT_001");

    public static void ShowCouponSuccessDialog(EventCallBack? _cb, PasuType _pauseType) =>
        Text(_ShowDefaultDialog(_cb, _pauseType, false), "TL_OPTION_MENU_COUPON_GET_001");

    public static void ShowCouponErrorDialog(EventCallBack? _cb, PasuType _pauseType) =>
        Text(_ShowDefaultDialog(_cb, _pauseType, false), "TL_OPTION_MENU_COUPON_FAIL_001");

    public static void ShowInboxSuccessDialog(EventCallBack? _cb, PasuType _pauseType) =>
        Text(_ShowDefaultDialog(_cb, _pauseType, false), "TL_OPTION_MENU_INBOX_GET_001");

    public static void ShowSaveUploadSuccessDialog(EventCallBack? _cb, PasuType _pauseType) =>
        Text(_ShowDefaultDialog(_cb, _pauseType, false), "TL_OPTION_MENU_SAVE_TEXT_001");

    public static void ShowSaveUploadFailedDialog(EventCallBack? _cb, PasuType _pauseType) =>
        Text(_ShowDefaultDialog(_cb, _pauseType, false), "TL_OPTION_MENU_SAVE_TEXT_002");

    public static void ShowSaveLoadCheckDialog(EventCallBack? _cb, PasuType _pauseType) =>
        Text(_ShowDefaultDialog(_cb, _pauseType, false), "TL_OPTION_MENU_LOAD_TEXT_003");

    /// <summary>Asks whether to replace a stored cloud copy that has more progress than this device.</summary>
    public static void ShowSaveOverwriteRicherDialog(EventCallBack? _cb, PasuType _pauseType) =>
        Text(_ShowDefaultDialog(_cb, _pauseType, false), "TL_OPTION_MENU_SAVE_TEXT_003");

    /// <summary>Asks whether to load a cloud copy that has less progress than this device.</summary>
    public static void ShowSaveLoadPoorerDialog(EventCallBack? _cb, PasuType _pauseType) =>
        Text(_ShowDefaultDialog(_cb, _pauseType, false), "TL_OPTION_MENU_LOAD_TEXT_004");

    public static void ShowSaveLoadSuccessDialog(EventCallBack? _cb, PasuType _pauseType) =>
        Text(_ShowDefaultDialog(_cb, _pauseType, false), "TL_OPTION_MENU_LOAD_TEXT_001");

    public static void ShowSaveLoadFailedDialog(EventCallBack? _cb, PasuType _pauseType) =>
        Text(_ShowDefaultDialog(_cb, _pauseType, false), "TL_OPTION_MENU_LOAD_TEXT_002");

    /// <summary>Offers the comeback reward for an advert (true) or plain (false); always pauses.</summary>
    public static void ShowComebackRewardDialog(EventCallBack? _cb, string _value)
    {
        if (s_catalog != null) { s_catalog.ShowComebackRewardDialog(_cb, _value); return; }
        var data = _ShowImageDialog(_cb, PasuType.Pause, true);
        data.tlMain?.SetLabel("TL_DIALOG_COMEBACK_REWARD_TEXT_001", _value);
        SetPicture(data, "img_tutorial_017", null);
        // Doubling or not is the choice: a tap on the picture or the text must not take it away.
        DialogMenuController.KeepBodyTaps();
    }

    /// <summary>Tells that no advert can be shown now; always pauses.</summary>
    public static void ShowEmptyVideoDialog(EventCallBack? _cb)
    {
        if (s_catalog != null) { s_catalog.ShowEmptyVideoDialog(_cb); return; }
        Text(_ShowDefaultDialog(_cb, PasuType.Pause, false), "TL_DIALOG_LIMIT_OVER_REWARD_TEXT_001");
    }

    /// <summary>
    /// Tells at boot that neither save file could be read, so a new game began (the damaged files were kept
    /// aside); the boot shows it when the save reports its one-time notice.
    /// </summary>
    public static void ShowSaveDamagedDialog(EventCallBack? _cb, PasuType _pauseType) =>
        Text(_ShowDefaultDialog(_cb, _pauseType, false), "TL_DIALOG_SAVE_DAMAGED_TEXT_001");

    // ---- entries no caller shows ----

    public static void ReviewRemindDialog(EventCallBack? _cb, PasuType _pauseType) =>
        Picture(_ShowImageDialog(_cb, _pauseType, false), "TL_REVIEW_TEXT_002", "img_review_001", ReviewPicturePosition);

    public static void ShowGameUpdateDialog(EventCallBack? _cb, PasuType _pauseType) =>
        Text(_ShowDefaultDialog(_cb, _pauseType, false), "TL_GAME_UPDATE_TEXT_001");

    public static void ShowPressReviewDialog(EventCallBack? _cb) =>
        Picture(_ShowImageDialog(_cb, PasuType.Pause, false), "TL_DIALOG_REVIEW_TEXT_001", "img_review_002", null);

    public static void ShowBadReviewDialog(EventCallBack? _cb) =>
        Text(_ShowDefaultDialog(_cb, PasuType.None, false), "TL_OPTION_MENU_REVIEW_THANKS_TEXT");

    public static void ShowDoneSupportDialog() =>
        Text(_ShowDefaultDialog(null, PasuType.None, false), "TL_OPTION_MENU_DONE_SUPPORT");

    /// <summary>The warp question of the captain commands; the stone count it is given is not shown.</summary>
    public static void ShowCommandCheckWarpDialog(EventCallBack? _cb, string _circuit) =>
        Text(_ShowDefaultDialog(_cb, PasuType.Pause, false), "TL_DIALOG_WARP_TEXT_001");

    /// <summary>The store stand-in's question before a real-money item is granted: no payment is taken on this build.</summary>
    public static void ShowStoreStandInDialog(EventCallBack? _cb, string _price) =>
        _ShowDefaultDialog(_cb, PasuType.None, false).tlMain?.SetLabel("TL_SHOP_STANDIN_CONFIRM", _price);

    public static void ShowShopCanNotPurchaseDialog(EventCallBack? _cb) =>
        Text(_ShowDefaultDialog(_cb, PasuType.None, false), "TL_DIALOG_SHOP_PURCHASE_TEXT_003");

    public static void ShowSystemErrorCode001(EventCallBack? _cb) =>
        Text(_ShowDefaultDialog(_cb, PasuType.Pause, false), "TL_SYSTEM_ERROR_001");

    public static void ShowInboxErrorDialog(EventCallBack? _cb, PasuType _pauseType) =>
        Text(_ShowDefaultDialog(_cb, _pauseType, false), "TL_OPTION_MENU_INBOX_FAIL_001");

    // ---- tutorial pictures (no caller shows them) ----

    public static void ShowGuideCaptainLevelUpDialog() => Guide("img_tutorial_011", "TL_GUIDE_CAPTAIN_LEVELUP");

    public static void ShoGuideCrewUnlockDialog() => Guide("img_tutorial_012", "TL_GUIDE_CREW_UNLOCK");

    public static void ShoGuideCrewMoveDialog() => Guide("img_tutorial_007", "TL_GUIDE_CREW_MOVE");

    public static void ShowGuideEnemyDropMineralDialog() => Guide("img_tutorial_001", "TL_GUIDE_ENEMY_DROP_MINRAL");

    public static void ShowGuideUFODialog() => Guide("img_tutorial_002", "TL_GUIDE_ENEMY_DROP_UFO");

    public static void ShowGuideBatteryDialog() => Guide("img_tutorial_015", "TL_GUIDE_ENEMY_DROP_BATTERY");

    public static void ShowGuideSpotDialog() => Guide("img_tutorial_009", "TL_GUIDE_SPOT");

    public static void ShowLearnCaptainSkillStartStormDialog() => Guide("img_tutorial_016", "TL_GUIDE_CREW_COMBO");

    public static void ShowLearnCaptainSkillDialog() => Guide("img_tutorial_003", "TL_GUIDE_SKILL_POINT");

    public static void ShowGuideEwuipModuleDialog() => Guide("img_tutorial_004", "TL_GUIDE_MODULE_EQUIP");

    public static void ShowGuideMemoryLevelupDialog() => Guide("img_tutorial_005", "TL_GUIDE_MEMORY");

    public static void ShowGuideBossLeaveDialog() => Guide("img_tutorial_006", "TL_GUIDE_BOSS_BATTLE");

    public static void ShowGuideAchievementDialog() => Guide("img_tutorial_014", "TL_GUIDE_MISSION");

    public static void ShowGuideCaptainCommandDialog() => Guide("img_tutorial_013", "TL_GUIDE_SHIP_COMMAND_UNLOCK");

    // ---- building blocks ----

    private static void Text(DefaultData data, string key) => data.tlMain?.SetLabel(key);

    private static void Picture(ImageData data, string key, string picture, Vector2? position)
    {
        data.tlMain?.SetLabel(key);
        SetPicture(data, picture, position);
    }

    // The tutorial entries set the picture first, then the text.
    private static void Guide(string picture, string key)
    {
        var data = _ShowGuideImageDialog(null, PasuType.Pause, false);
        SetPicture(data, picture, null);
        data.tlMain?.SetLabel(key);
    }

    private static void SetPicture(ImageData data, string picture, Vector2? position)
    {
        var image = data.imgMain;
        if (image == null) return;
        image.sprite = mmIconDatabase.GetIcon(picture);
        if (position is Vector2 p) image.rectTransform.anchoredPosition = p;
        image.SetNativeSize();
    }

    /// <summary>Forgets the dialog and its state (tests, and a new world).</summary>
    internal static void Reset()
    {
        s_catalog = null;
        DialogMenuController.Reset();
    }
}
