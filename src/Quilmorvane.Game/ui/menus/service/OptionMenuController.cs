/*
 * Runs the options popup and the cloud save and load started from it. _Show pauses the game,
 * redraws the switches and changes two shared SoundManager values; the _Hide that really closes
 * the popup undoes the pause and those values. The switch buttons write GROption and then redraw
 * from it, so the fields here only remember what was last drawn. Saving goes from OnSaveButton
 * through a comparison with the stored copy to StorageSaveResult. Loading goes from OnLoadButton
 * through a question, the download and StorageLoadResult to ApplyCloudCopy, and ends by quitting
 * the application.
 */
using System.Collections;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Online.PlayKORVO;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using static Quilmorvane.Game.UI.Menus.DialogMenuController;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The options popup "OptionMenu": music, sound, push and language switches, the cloud save and load, the games
/// service's screens, coupons, support, the prologue, recommended games and three social links with a one-time
/// gem. The game is paused while it is open. A cloud copy replaces nothing before it is checked whole and
/// compared with the local game; a poorer copy, either way, is only written after the player agrees.
/// </summary>
public sealed class OptionMenuController : mmMenuControllerBase<OptionMenuController>, IMenuTemplate
{
    public static string TemplateName => "OptionMenu";
    public const int SOCIAL_REWARD_GEM = 30;
    public const int DAY_MISSION_FORUM = 12;
    public const int DAY_MISSION_FACEBOOK = 13;
    public const string RecomendGameUrl = "https://play.google.com/store/apps/developer?id=KORVO";
    /// <summary>The local files are copied here before a cloud copy is written over them.</summary>
    public const string KeptBeforeCloudSuffix = ".before_cloud";

    /// <summary>
    /// UpdateLanguageButton leaves the sprite as it is for a code with no entry, so a new language
    /// needs its icon added here.
    /// </summary>
    public static readonly Dictionary<LanguageCode, string> LanguageIcons = new()
    {
        [LanguageCode.ja] = "language_ja", [LanguageCode.en] = "language_en", [LanguageCode.fr] = "language_fr",
        [LanguageCode.it] = "language_it", [LanguageCode.es] = "language_es", [LanguageCode.de] = "language_de",
        [LanguageCode.ko] = "language_ko", [LanguageCode.zh_cn] = "language_zh_cn", [LanguageCode.zh_tw] = "language_zh_tw",
        [LanguageCode.pt_BR] = "language_pt_br", [LanguageCode.tr] = "language_tr", [LanguageCode.ru] = "language_ru",
    };

    /// <summary>
    /// The buttons and images are matched by index, and a button's id is the integer value of its
    /// LanguageCode. There may be fewer images than buttons, as OnLanguageButton checks the index
    /// first.
    /// </summary>
    public sealed class LanguagePage
    {
        public SceneObject? root;
        public mmIntButton[] buttons = Array.Empty<mmIntButton>();
        public Image[] images = Array.Empty<Image>();
    }

    public mmButton2? m_onBGMButton, m_offBGMButton, m_onSEButton, m_offSEButton, m_onPushAlarmButton, m_offPushAlarmButton;
    public mmRichTextUI? m_tlOnBGM, m_tlOffBGM, m_tlOnSE, m_tlOffSE, m_tlOnPushAlarm, m_tlOffPushAlarm;
    public mmButton2? m_couponButton;
    public mmButton2? m_debugButton;
    public Image? m_imgRewardFacebook, m_imgRewardTwitter, m_imgRewardKorvo;
    public SceneObject? m_mainInfo;
    public LanguagePage m_languageInfo = new();
    public Image? m_languageSprite;
    public mmRichTextUI? m_tlVersion;

    /// <summary>
    /// The values last drawn on the switches, not the settings themselves, which live in GROption.
    /// UpdateSwitch compares against them to skip needless redraws.
    /// </summary>
    private bool m_enableBGM = true, m_enableSE = true, m_enablePushAlarm = true;
    private LanguageCode m_language = LanguageCode.unknown;
    private float m_seSubVolume, m_seFadeOut;
    // The checked cloud copy waiting for the player's answer to the rollback question.
    private string? m_pendingLoad;

    public static void Show()
    {
        // A second _Show while open would store the already changed sound values as the ones to
        // restore, so an open menu is left alone.
        if (IsShow()) return;
        Ensure()?._Show();
    }

    public bool languageOpen => m_languageInfo.root is { ActiveSelf: true };

    public override void OnCreate()
    {
        base.OnCreate();
        m_tlVersion?.SetLabel("TL_COMMON_VERSION", Platform.Device.Version);
        UpdateSocialBadges();
        m_debugButton?.Object.SetActive(false);
        m_languageInfo.root?.SetActive(false);
        // Forced, because the drawn fields start out true and a setting that is also true would
        // otherwise be skipped on the first draw.
        UpdateBGMButton(true);
        UpdateSEButton(true);
        UpdatePushAlaramButton(true);
        UpdateLanguageButton(true);
    }

    public override void _Show()
    {
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        GamePause.PauseGame(false);
        UpdateBGMButton(false);
        UpdateSEButton(false);
        UpdatePushAlaramButton(false);
        UpdateLanguageButton(false);
        if (ReviewMenuController.IsShow()) ReviewMenuController.Hide();
        m_languageInfo.root?.SetActive(false);
        m_couponButton?.Object.SetActive(!mmPlayKORVO.IsAdsBlock());
        m_seSubVolume = SoundManager.s_volumeMenuSE;
        m_seFadeOut = SoundManager.s_timeMenuSEFadeOut;
        SoundManager.s_volumeMenuSE = 0f;
        SoundManager.s_timeMenuSEFadeOut = 0.4f;
        base._Show();
    }

    /// <summary>
    /// Closes one layer per call. With the language page open, the call only hides that page and
    /// the game stays paused; the next call resumes the game, closes the popup and restores the
    /// sound values. A call with neither open does nothing, so the game is not resumed twice.
    /// </summary>
    public override void _Hide()
    {
        if (languageOpen)
        {
            SoundManager.Play(SoundDataID.CloseDialogMenuSE);
            m_languageInfo.root!.SetActive(false);
            return;
        }
        if (!isShow) return;
        GamePause.ResumeGame();
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        base._Hide();
        SoundManager.s_volumeMenuSE = m_seSubVolume;
        SoundManager.s_timeMenuSEFadeOut = m_seFadeOut;
    }

    public void OnCloseButton() => _Hide();

    // ---- switches ----

    public void OnBGMOnButton() { GROption.SetBGM(true); UpdateBGMButton(false); }
    public void OnBGMOffButton() { GROption.SetBGM(false); UpdateBGMButton(false); }
    public void OnSEOnButton() { GROption.SetSE(true); UpdateSEButton(false); }
    public void OnSEOffButton() { GROption.SetSE(false); UpdateSEButton(false); }
    public void OnPushAlaramOnButton() { GROption.SetPushAlarm(true, false); UpdatePushAlaramButton(false); }
    public void OnPushAlaramOffButton() { GROption.SetPushAlarm(false, false); UpdatePushAlaramButton(false); }

    public void UpdateBGMButton(bool force) => UpdateSwitch(GROption.enableBGM, ref m_enableBGM, force, m_onBGMButton, m_offBGMButton, m_tlOnBGM, m_tlOffBGM);
    public void UpdateSEButton(bool force) => UpdateSwitch(GROption.enableSE, ref m_enableSE, force, m_onSEButton, m_offSEButton, m_tlOnSE, m_tlOffSE);
    public void UpdatePushAlaramButton(bool force) => UpdateSwitch(GROption.enablePushAlarm, ref m_enablePushAlarm, force, m_onPushAlarmButton, m_offPushAlarmButton, m_tlOnPushAlarm, m_tlOffPushAlarm);

    /// <summary>
    /// Draws one on/off pair when the setting differs from what was last drawn, or when forced. The
    /// caller's field is updated through drawn, so a repeated press on the same side gives no sound
    /// and no redraw. With option false and drawn true, the on button goes Off, the off button goes
    /// On and the off label turns white.
    /// </summary>
    private static void UpdateSwitch(bool option, ref bool drawn, bool force, mmButton2? on, mmButton2? off, mmRichTextUI? tlOn, mmRichTextUI? tlOff)
    {
        if (option == drawn && !force) return;
        SoundManager.Play(SoundDataID.TapSE);
        drawn = option;
        if (option) { on?.On(false, true); off?.Off(false, true); }
        else { on?.Off(false, true); off?.On(false, true); }
        if (tlOn != null) tlOn.color = option ? UIBuilder.White : s_blue_50598CFF;
        if (tlOff != null) tlOff.color = option ? s_blue_50598CFF : UIBuilder.White;
    }

    public void UpdateLanguageButton(bool force)
    {
        if (GROption.language == m_language && !force) return;
        m_language = GROption.language;
        if (m_languageSprite != null && LanguageIcons.TryGetValue(m_language, out var icon)) m_languageSprite.sprite = mmIconDatabase.GetIcon(icon);
    }

    public void OnLanguageButton()
    {
        SoundManager.Play(SoundDataID.TapSE);
        m_languageInfo.root?.SetActive(true);
        for (int i = 0; i < m_languageInfo.buttons.Length; i++)
        {
            bool current = m_languageInfo.buttons[i].id == (int)GROption.language;
            if (current) m_languageInfo.buttons[i].On(false, true); else m_languageInfo.buttons[i].Off(false, true);
            if (i < m_languageInfo.images.Length) m_languageInfo.images[i].color = current ? UIBuilder.White : s_blue_50598CFF;
        }
    }

    public void OnChangedLanguage(SceneObject pressed)
    {
        SoundManager.Play(SoundDataID.TapSE);
        var button = pressed.GetComponent<mmIntButton>();
        if (button != null && (LanguageCode)button.id != GROption.language)
        {
            GROption.SetLanguage((LanguageCode)button.id);
            UpdateLanguageButton(false);
        }
        m_languageInfo.root?.SetActive(false);
    }

    public void OnLanguageMenuCloed() => UpdateLanguageButton(false);

    // ---- games service, coupon, pages ----

    public void OnRankingButton() { SoundManager.Play(SoundDataID.TapSE); mmSocialManager.ShowLeaderboardUI(); }
    public void OnAchievementButton() { SoundManager.Play(SoundDataID.TapSE); mmSocialManager.ShowAchievementsUI(); }

    public void OnCouponButton()
    {
        if (Platform.Device.InternetReachable) CouponMenuController.Show();
        else NetworkError();
    }

    public void OnRecomendGameButton() => Online(() => BootSeams.OpenURL(RecomendGameUrl));

    public void OnSupportButton() => Online(mmPlayKORVO.OpenHelp);

    public void OnPlorogueButton() { SoundManager.Play(SoundDataID.TapSE); BattleServices.StageEffect.ShowPrologue(); }

    public void OnDebugButton() => SoundManager.Play(SoundDataID.TapSE);

    public void OnFacebookButton() => Social(() => GROption.recieveFaceBookGem, v => GROption.recieveFaceBookGem = v, m_imgRewardFacebook, DAY_MISSION_FACEBOOK, mmPlayKORVO.FacebookFanPage);
    public void OnTwitterButton() => Social(() => GROption.recieveTwitterGem, v => GROption.recieveTwitterGem = v, m_imgRewardTwitter, -1, mmPlayKORVO.TwitterFanPage);
    public void OnKorvoButton() => Social(() => GROption.recieveKorvoGem, v => GROption.recieveKorvoGem = v, m_imgRewardKorvo, DAY_MISSION_FORUM, mmPlayKORVO.OpenForum);

    /// <summary>
    /// Shared path of the three social links. Offline it gives nothing. The gems are given once per
    /// link, guarded by the taken flag, while the day mission counts each online press. The first
    /// Facebook press sets the flag, adds 30 gems, hides the badge, adds 1 to mission 13 and opens
    /// the page; a second press only does the last two. A negative dayMission, as for Twitter,
    /// counts for no mission.
    /// </summary>
    private void Social(Func<bool> taken, Action<bool> take, Image? badge, int dayMission, Action open)
    {
        SoundManager.Play(SoundDataID.TapSE);
        if (!Platform.Device.InternetReachable) { NetworkError(); return; }
        if (!taken())
        {
            take(true);
            GRInventory.AddGem(0, SOCIAL_REWARD_GEM);
            badge?.Object.SetActive(false);
        }
        if (dayMission >= 0) GRPlaylog.IncrementDayMissionValue(dayMission, 1);
        open();
    }

    /// <summary>
    /// Runs from OnCreate only; after that Social hides a badge itself when it gives the gems.
    /// </summary>
    private void UpdateSocialBadges()
    {
        m_imgRewardFacebook?.Object.SetActive(!GROption.recieveFaceBookGem);
        m_imgRewardTwitter?.Object.SetActive(!GROption.recieveTwitterGem);
        m_imgRewardKorvo?.Object.SetActive(!GROption.recieveKorvoGem);
    }

    private static void Online(Action open)
    {
        SoundManager.Play(SoundDataID.TapSE);
        if (Platform.Device.InternetReachable) open();
        else NetworkError();
    }

    private static void NetworkError() => DialogHelper.ShowNetworkErrorDialog(null, PasuType.None);

    // ---- cloud save ----

    public void OnSaveButton()
    {
        SoundManager.Play(SoundDataID.TapSE);
        // Shown before the checks because StorageSaveResult hides it on each outcome; the branches
        // that do not end there hide it themselves.
        LoadMenuController.Show();
        if (!Platform.Device.InternetReachable) { StorageSaveResult(null, ResultType.INTERNET); return; }
        if (!mmSocialManager.IsLogin())
        {
            LoadMenuController.Hide();
            DialogHelper.SocialLoginNeedDialog(null, PasuType.None);
            return;
        }
        var save = SaveDataManager.Instance;
        if (save == null) { StorageSaveResult(null, ResultType.ERROR); return; }
        // Saves locally first, then takes the text once. Both upload paths below send this json,
        // so the upload holds the state at the time of the press even if the player answers the
        // question later.
        save.Save();
        string json = save.ToJson();
        // A richer stored copy (another device's) is only replaced when the player says so.
        CloudCopy.CompareRemote(save.progress, (remote, result) =>
        {
            // With nothing stored, or a copy that is not richer, the upload starts at once. Over a
            // richer copy it needs a yes, and a no leaves both copies as they are. In the default
            // case the comparison gave no usable answer, so nothing is uploaded.
            switch (remote)
            {
                case CloudCopy.Remote.None or CloudCopy.Remote.NotRicher:
                    mmPlayKORVO.StorageSave(json, StorageSaveResult);
                    break;
                case CloudCopy.Remote.Richer:
                    LoadMenuController.Hide();
                    DialogHelper.ShowSaveOverwriteRicherDialog(ok =>
                    {
                        if (!ok) return;
                        LoadMenuController.Show();
                        mmPlayKORVO.StorageSave(json, StorageSaveResult);
                    }, PasuType.None);
                    break;
                default:
                    StorageSaveResult(null, result == ResultType.INTERNET ? ResultType.INTERNET : ResultType.ERROR);
                    break;
            }
        });
    }

    /// <summary>
    /// Ends an upload, or an attempt that failed before one. The reply is not used, so early
    /// failures pass null. A result outside the listed ones just hides the loading menu.
    /// </summary>
    public void StorageSaveResult(Dictionary<string, object?>? reply, ResultType result)
    {
        LoadMenuController.Hide();
        switch (result)
        {
            case ResultType.SUCCESS: DialogHelper.ShowSaveUploadSuccessDialog(null, PasuType.None); break;
            case ResultType.ERROR or ResultType.FAILED: DialogHelper.ShowSaveUploadFailedDialog(null, PasuType.None); break;
            case ResultType.INTERNET: NetworkError(); break;
        }
    }

    // ---- cloud load ----

    public void OnLoadButton() => DialogHelper.ShowSaveLoadCheckDialog(StorageLoadDialogResult, PasuType.None);

    public void StorageLoadDialogResult(bool ok)
    {
        if (!ok) return;
        LoadMenuController.Show();
        if (!Platform.Device.InternetReachable) StartSequence(ShowNetWorkErrorDialogSequence());
        else if (!mmSocialManager.IsLogin()) StartSequence(ShowSocialErrorDialogSequence());
        else mmPlayKORVO.StorageLoad(StorageLoadResult);
    }

    private IEnumerator ShowNetWorkErrorDialogSequence()
    {
        // Waits five frames with the loading menu up, then reports like a failed download, so that
        // hiding the menu and showing the error stay in one place.
        yield return new WaitFrames(5);
        StorageLoadResult(null, ResultType.INTERNET);
    }

    private IEnumerator ShowSocialErrorDialogSequence()
    {
        yield return new WaitFrames(5);
        LoadMenuController.Hide();
        DialogHelper.SocialLoginNeedDialog(null, PasuType.None);
    }

    /// <summary>
    /// Decides whether a downloaded copy may replace the local game. Only SUCCESS goes on past the
    /// switch; the other cases hide the loading menu and return. If the local game is not richer
    /// than the copy, the copy is applied at once; otherwise it waits in m_pendingLoad for the
    /// player's answer.
    /// </summary>
    public void StorageLoadResult(Dictionary<string, object?>? reply, ResultType result)
    {
        switch (result)
        {
            case ResultType.SUCCESS:
                break;
            case ResultType.ERROR or ResultType.FAILED:
                LoadMenuController.Hide();
                DialogHelper.ShowSaveLoadFailedDialog(null, PasuType.None);
                return;
            case ResultType.INTERNET:
                LoadMenuController.Hide();
                NetworkError();
                return;
            default:
                LoadMenuController.Hide();
                return;
        }
        // The copy is checked whole before anything is replaced: nothing stored, or a corrupt or foreign
        // copy, changes nothing and says the load failed.
        string? json = reply?.GetValueOrDefault("value") as string;
        var save = SaveDataManager.Instance;
        if (save == null || SaveDataManager.ReadProgress(json) is not { } remote)
        {
            LoadMenuController.Hide();
            DialogHelper.ShowSaveLoadFailedDialog(null, PasuType.None);
            return;
        }
        // Saved before ApplyCloudCopy sets the files aside, so that the kept files are those of
        // the current game.
        save.Save();
        if (save.progress.IsRicherThan(remote))
        {
            // Loading would roll this device's progress back: asked once more.
            LoadMenuController.Hide();
            m_pendingLoad = json;
            DialogHelper.ShowSaveLoadPoorerDialog(StorageLoadPoorerDialogResult, PasuType.None);
            return;
        }
        ApplyCloudCopy(json!);
    }

    public void StorageLoadPoorerDialogResult(bool ok)
    {
        // Taken and cleared before the answer is looked at, so a no drops the copy and a second
        // answer finds null and does nothing.
        string? json = m_pendingLoad;
        m_pendingLoad = null;
        if (!ok || json == null) return;
        LoadMenuController.Show();
        ApplyCloudCopy(json);
    }

    /// <summary>
    /// Last step of a load, called with the loading menu up and after the local game was saved. The
    /// local files are kept first; if FromJson then fails, the player gets the failure dialog and
    /// ignoreSave stays as it was.
    /// </summary>
    private void ApplyCloudCopy(string json)
    {
        var save = SaveDataManager.Instance!;
        KeepLocalFiles(save);
        if (save.FromJson(json) != SaveDataManager.SaveResult.SaveSuccess)
        {
            LoadMenuController.Hide();
            DialogHelper.ShowSaveLoadFailedDialog(null, PasuType.None);
            return;
        }
        // Set only after the copy was taken over, and before the dialog whose answer quits the
        // application, so it covers the time the old session is still running.
        SaveDataManager.ignoreSave = true;
        // The backend inbox is left as it is: its unclaimed gifts belong to the player and stay claimable.
        PostboxClearResult(null, ResultType.SUCCESS);
    }

    /// <summary>
    /// Copies the save file and its backup to the same path plus the suffix, so data.bin would
    /// become data.bin.before_cloud. A missing file is skipped. Earlier kept copies are
    /// overwritten, so they go back one load only. Each file has its own try: an I/O or access
    /// error is logged and stops neither the other file nor the load.
    /// </summary>
    private static void KeepLocalFiles(SaveDataManager save)
    {
        foreach (var path in new[] { save.GetSaveDataPath(), save.GetSaveBackupDataPath() })
        {
            try
            {
                if (File.Exists(path)) File.Copy(path, path + KeptBeforeCloudSuffix, overwrite: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"cloud: {Path.GetFileName(path)} not kept aside: {ex.Message}");
            }
        }
    }

    public void PostboxClearResult(Dictionary<string, object?>? reply, ResultType result)
    {
        LoadMenuController.Hide();
        DialogHelper.ShowSaveLoadSuccessDialog(StorageLoadSuccessDialogResult, PasuType.None);
    }

    /// <summary>
    /// Quits whichever way the dialog is answered, so play does not go on in the old session.
    /// </summary>
    public void StorageLoadSuccessDialogResult(bool _) => SaveSeams.QuitApplication();

    public void AuthResult_StorageSave(bool result)
    {
        if (!result) { StorageSaveResult(null, ResultType.ERROR); return; }
        OnSaveButton();
    }

    /// <summary>
    /// A true result starts the download directly, past the question of OnLoadButton and the checks
    /// of StorageLoadDialogResult. False ends in the failed-load dialog of StorageLoadResult, which
    /// needs no reply for that.
    /// </summary>
    public void AuthResult_StorageLoad(bool result)
    {
        if (!result) { StorageLoadResult(null, ResultType.ERROR); return; }
        mmPlayKORVO.StorageLoad(StorageLoadResult);
    }
}
