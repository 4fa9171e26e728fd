using System.Collections;
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.App;

/// <summary>The steps of the boot, in the order they are reached (for tests and diagnostics).</summary>
public enum BootStep
{
    RootMade,
    Splash,
    SaveLoaded,
    SoundOptionsApplied,
    SplashDone,
    DamagedSaveNotice,
    SaveFolderNotice,
    Consent,
    ConsentDone,
    IntroDecided,
    Loading,
    BootCounted,
    SignInStarted,
    StageLoaded,
    RootCopyDestroyed,
    BackendAnswered,
    BackendTimedOut,
    GameInfoPolled,
    UpdateDemanded,
    PlayStarted,
    /// <summary>A reminder due while the game was closed, told as play starts.</summary>
    ReminderNotice,
    IntroEnded,
    VipDays,
    CrossPromotion,
    NewsPage,
    OfferWall,
    Done,
}

/// <summary>
/// The component of the first scene: makes the persistent root object and runs the start-up sequence: splash,
/// save load, sound switches, the one-time consent screen, the additive load of the battle scene "StageMain",
/// the wait for the backend's first answer and the game-info record, the forced-update stop, the start of play
/// and the online tasks after the intro. It stays for the whole run and handles the back key.
/// </summary>
public sealed class GameMain : Component, IFrameUpdate
{
    public const string StageSceneName = "StageMain";

    /// <summary>The longest the boot waits for the first screen of play's drawings: a slow machine still plays.</summary>
    public const float ART_WAIT_MAX_SEC = 10f;
    public const int GAME_INFO_POLL_MAX = 20;
    public const float GAME_INFO_POLL_SEC = 0.2f;
    /// <summary>The longest the boot waits for the backend's first answer, in real seconds, before it goes on offline.</summary>
    public const float BACKEND_WAIT_MAX_SEC = 10f;
    public const int CONSENT_CLOSE_FRAMES = 5;

    private static readonly WaitUnscaledSeconds s_pollWait = new(GAME_INFO_POLL_SEC);
    private static readonly WaitFrames s_consentCloseWait = new(CONSENT_CLOSE_FRAMES);

    private static bool s_bootGameMain;
    private static bool s_saveLoaded;
    private static readonly List<BootStep> s_steps = new();

    /// <summary>The splash and loading screen.</summary>
    public Template? loadinObject;
    /// <summary>The consent screen.</summary>
    public Template? gdprObject;
    /// <summary>The damaged-save notice.</summary>
    public Template? noticeObject;
    /// <summary>A camera of the boot scene, removed once the consent step is past.</summary>
    public Camera? dummyCameraObject;
    /// <summary>Where the boot's own screens are made.</summary>
    public SceneObject? m_screenParent;
    /// <summary>Where the registry's boot menus (update screen, busy overlay) go.</summary>
    public SceneObject? m_menuParent;

    public bool m_loaded;

    private SceneObject? m_loadingObject;
    private SplashMenuController? m_splash;
    private SceneObject? m_gdprObject;
    private GDPRMenuController? m_gdpr;
    private BootNoticeMenuController? m_notice;
    private bool doneIntro;
    private SequenceHandle? m_loadingSequence;
    private SceneLoad? m_stageLoad;
    private int count;
    private bool m_backendSuccess;

    /// <summary>Set once a boot component has woken; the captain holds its attack at start while this is set and the intro is unseen.</summary>
    public static bool bootGameMain => s_bootGameMain;

    /// <summary>The boot has loaded the save into the rules; before that a pause or quit must not save over it.</summary>
    public static bool saveLoaded => s_saveLoaded;

    /// <summary>The steps reached so far in this process.</summary>
    public static IReadOnlyList<BootStep> steps => s_steps;

    /// <summary>True while one of the boot's screens is up: splash or loading, consent, notice, update or busy overlay.</summary>
    public bool bootScreensUp =>
        m_loadingObject.IsAlive()
        || (m_gdpr.IsAlive() && m_gdpr!.isShow)
        || (m_notice.IsAlive() && m_notice!.isShow)
        || GameUpdateMenuController.IsShow()
        || LoadMenuController.IsShow();

    internal static void Reset()
    {
        s_bootGameMain = false;
        s_saveLoaded = false;
        s_steps.Clear();
    }

    private static void Note(BootStep step) => s_steps.Add(step);

    protected override void OnWake()
    {
        // The engine logs only warnings and errors already; those stay on, since they report lost saves and bad data.
        s_bootGameMain = true;
        m_loaded = false;
        if (!InstanciateGolobalReference()) return;
        BackKey.AskQuit = AskQuit;
        StartSequence(MainSequence());
    }

    // Said once per run: at the end of the boot when the folder takes no save, or at the first save that fails.
    private bool m_saveFolderTold;

    private void OnFirstSaveFailed(string folder)
    {
        // Before the dialog screen exists the end of the boot says it.
        if (!m_saveFolderTold && DialogHelper.IsRegistered) ShowSaveFolderNotice(folder);
    }

    private void ShowSaveFolderNotice(string folder)
    {
        m_saveFolderTold = true;
        DialogHelper.ShowSaveFolderDialog(null, DialogMenuController.PasuType.None, folder);
        Note(BootStep.SaveFolderNotice);
    }

    /// <summary>Makes the persistent root object from its built-in template; false (and boot stops) without one.</summary>
    public bool InstanciateGolobalReference()
    {
        var template = World.Templates.Load(GlobalReferences.RootName);
        if (template == null)
        {
            Log.Error($"boot: the root template '{GlobalReferences.RootName}' is not registered; the game cannot start");
            return false;
        }
        World.Templates.Instantiate(template, root =>
        {
            root.Name = GlobalReferences.RootName;
            root.KeepAcrossLoads();
        });
        Note(BootStep.RootMade);
        return true;
    }

    private IEnumerator MainSequence()
    {
        // 1: the splash.
        if (loadinObject != null)
        {
            m_loadingObject = Make(loadinObject);
            m_splash = m_loadingObject.GetComponent<SplashMenuController>();
            m_splash?.StartSequence(m_splash.SplashSequence());
        }
        Note(BootStep.Splash);
        yield return null;

        // 2: the save into the rules (both passes), the reminder, the sound switches.
        SaveDataManager.Instance.Load();
        s_saveLoaded = true;
        Note(BootStep.SaveLoaded);
        // The save's own figures are painted while the splash shows.
        ArtReadiness.Expect(StageScene.FirstScreenSkeletons());
        mmNotification.CancelNotifications();
        SoundManager.SetEnableMasterVolumeBGM(GROption.enableBGM);
        SoundManager.SetEnableMasterVolumeENV(GROption.enableBGM);
        SoundManager.SetEnableMasterVolumeSE(GROption.enableSE);
        Note(BootStep.SoundOptionsApplied);

        // 3
        while (m_splash.IsAlive() && m_splash!.showSplash) yield return null;
        Note(BootStep.SplashDone);

        // A save that could not be read is said once, before anything else asks the player.
        var loadNotice = SaveDataManager.Instance.TakeLoadNotice();
        if (loadNotice != SaveDataManager.LoadNotice.None && noticeObject != null)
        {
            var noticeObj = Make(noticeObject);
            m_notice = noticeObj.GetComponent<BootNoticeMenuController>();
            m_notice?.Show(loadNotice == SaveDataManager.LoadNotice.BackupLoaded ? BootScreens.TL_NOTICE_BACKUP_LOADED : BootScreens.TL_NOTICE_DAMAGED_SAVE);
            Note(BootStep.DamagedSaveNotice);
            while (m_notice.IsAlive() && m_notice!.isShow) yield return null;
            noticeObj.Destroy();
        }

        SaveDataManager.Instance.firstSaveFailed += OnFirstSaveFailed;

        // 4: consent, once.
        if (!GRPlaylog.doneGDPR && gdprObject != null)
        {
            m_gdprObject = Make(gdprObject);
            m_gdpr = m_gdprObject.GetComponent<GDPRMenuController>();
            m_gdpr?.Show();
            Note(BootStep.Consent);
            // Lines a watcher of the real window (the CI's player run) waits on.
            Log.Info("boot: the consent screen is up");
            while (m_gdpr.IsAlive() && m_gdpr!.isShow) yield return null;
            yield return s_consentCloseWait;
            m_gdprObject.Destroy();
            m_gdprObject = null;
            Note(BootStep.ConsentDone);
        }

        // 5: a save with recruited crew has seen the intro.
        doneIntro = GRPlaylog.doneIntro;
        if (GRCrew.joinedCrewList.Count > 0)
        {
            doneIntro = true;
            GRPlaylog.doneIntro = true;
        }
        Note(BootStep.IntroDecided);

        // 6
        if (dummyCameraObject != null)
        {
            dummyCameraObject.Object.Destroy();
            dummyCameraObject = null;
        }

        // 7
        if (m_splash != null) m_loadingSequence = StartSequence(LoadingSequence(m_splash, doneIntro));
        Note(BootStep.Loading);

        // 8
        GRPlaylog.bootCount = GRPlaylog.bootCount + 1;
        Note(BootStep.BootCounted);

        // 9: its end, signed in or not, sends the backend's first request.
        mmSocialManager.Auth(null);
        Note(BootStep.SignInStarted);

        // 10: the battle scene, in the background; on in the frame after the load is seen done.
        m_stageLoad = World.LoadSceneAdditive(StageSceneName);
        while (!m_stageLoad.IsDone) yield return null;
        var scene = m_stageLoad.Scene;
        // The boot's parts of the scene come with it, so they have their first frame with the scene's own.
        if (scene != null) StageIntroCanvases.Attach(World, scene);
        yield return null;
        Note(BootStep.StageLoaded);

        // 11: the scene's own copy of the root goes; the battle scene takes new objects; game time stops.
        if (scene != null)
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.Name != GlobalReferences.RootName) continue;
                root.Destroy();
                Note(BootStep.RootCopyDestroyed);
                break;
            }
        }
        RegisterBootMenus();
        if (scene != null) World.ActiveScene = scene;
        World.Time.TimeScale = 0f;

        // 12: the backend's first answer, for a bounded time: a backend that never answers leaves the game offline.
        float waited = 0f;
        while (!mmPlayKORVO.initialized && waited < BACKEND_WAIT_MAX_SEC)
        {
            yield return null;
            waited += World.Time.UnscaledDeltaTime;
        }
        m_backendSuccess = mmPlayKORVO.initialized && mmPlayKORVO.initializedSuccess;
        Note(mmPlayKORVO.initialized ? BootStep.BackendAnswered : BootStep.BackendTimedOut);

        // 13, 14: the game-info record, polled on real time since game time stands still.
        if (m_backendSuccess)
        {
            count = 0;
            while (!mmPlayKORVO.initializedKorvoGame && count < GAME_INFO_POLL_MAX)
            {
                count++;
                yield return s_pollWait;
            }
            Note(BootStep.GameInfoPolled);
        }

        // 15: a demanded update stops the boot here for good.
        if (mmPlayKORVO.GetUpdate())
        {
            GameUpdateMenuController.Show();
            Note(BootStep.UpdateDemanded);
            while (GameUpdateMenuController.IsShow()) yield return null;
        }

        // The first screen of play's drawings are ready before it shows; a start that paints them shows how far it is.
        float artWaited = 0f;
        while (!ArtReadiness.Ready && artWaited < ART_WAIT_MAX_SEC)
        {
            m_splash?.ShowProgress(ArtReadiness.Progress);
            yield return null;
            artWaited += World.Time.UnscaledDeltaTime;
        }

        // 16: play (or the intro, which starts play when it ends).
        World.Time.TimeScale = 1f;
        m_loaded = true;
        StopSequence(m_loadingSequence);
        GameUtility.StartGame(doneIntro);
        m_loadingObject?.Destroy();
        m_loadingObject = null;
        Note(BootStep.PlayStarted);
        Log.Info($"boot: play started at stage {GRStage.stageNo}, captain level {GRCaptain.captainLevel}");

        // 17
        while (BattleServices.StageEffect.IsIntro()) yield return null;
        yield return mmWaitHelper.s_waitForSeconds_02;
        Note(BootStep.IntroEnded);
        Log.Info("boot: the intro is over");

        // A data folder that takes no save is named once play is on; play goes on under the notice.
        if (!m_saveFolderTold && !SaveDataManager.Instance.CanWriteFolder()) ShowSaveFolderNotice(SaveDataManager.Instance.GetResourcePath());
        // A reminder that came due while the game was closed is told now, the latest one only.
        var missed = mmNotification.TakeMissed();
        if (missed.Count > 0)
        {
            DialogHelper.ShowReminderDialog(null, missed[^1].Title, missed[^1].Text);
            Note(BootStep.ReminderNotice);
        }

        // 18: offline, the saved VIP days stand.
        if (!Platform.Device.InternetReachable)
        {
            GameEvents.updateVIPDays.Invoke(GRShop.vipDays);
            Note(BootStep.VipDays);
            Note(BootStep.Done);
            yield break;
        }

        // 19: the backend's count, when it answered, may add VIP days but never takes away days bought here.
        if (m_backendSuccess) GRShop.MergeBackendVipDays(mmPlayKORVO.VIPDays);
        GameEvents.updateVIPDays.Invoke(GRShop.vipDays);
        Note(BootStep.VipDays);

        // 20
        if (!doneIntro || !m_backendSuccess)
        {
            mmOfferWall.RequestConnect();
            Note(BootStep.OfferWall);
            Note(BootStep.Done);
            yield break;
        }

        // 21: the cross promotion, when its record names a picture with a readable size.
        var promotion = mmPlayKORVO.GetCrossPromotion();
        if (promotion != null && promotion.TryGetValue("image", out var image) && !string.IsNullOrEmpty(image)
            && TryReadInt(promotion, "image_width", out int width) && TryReadInt(promotion, "image_height", out int height))
        {
            CrossPromotionMenuController.Show(image, width, height);
            Note(BootStep.CrossPromotion);
            while (CrossPromotionMenuController.IsShow()) yield return null;
            yield return mmWaitHelper.s_waitForSeconds_02;
        }

        // 22
        if (mmPlayKORVO.CheckNotification())
        {
            mmPlayKORVO.OpenHome();
            Note(BootStep.NewsPage);
        }
        mmOfferWall.RequestConnect();
        Note(BootStep.OfferWall);
        Note(BootStep.Done);
    }

    private IEnumerator LoadingSequence(SplashMenuController _menuController, bool _doneIntro)
    {
        _menuController.Show(_doneIntro);
        yield return null;
        while (true) yield return null;
    }

    // The backend's record is outside input: a size that is missing or not a number shows no promotion.
    private static bool TryReadInt(IReadOnlyDictionary<string, string> record, string key, out int value)
    {
        value = 0;
        return record.TryGetValue(key, out var text)
            && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    private SceneObject Make(Template template) =>
        m_screenParent != null
            ? World.Templates.Instantiate(template, m_screenParent, worldPositionStays: false)
            : World.Templates.Instantiate(template);

    // The menu screens (dialogs, transitions) and the boot's update screen and busy overlay live in the
    // registry. They are made here, in the boot scene that is never unloaded, once the stage scene has come.
    private void RegisterBootMenus()
    {
        var previous = World.ActiveScene;
        if (Object.Scene != null) World.ActiveScene = Object.Scene;
        try
        {
            var registry = MenuScreens.Build(World);
            BootScreens.RegisterMenus(World, registry, m_menuParent ?? m_screenParent ?? Object);
        }
        finally { World.ActiveScene = previous; }
    }

    // ---- the back key ----

    public void OnFrame()
    {
        if (!World.Input.BackPressed) return;
        if (!GameUtility.CanBackMenu()) return;
        // Not during the intro or the prologue, nor over the boot's screens (the busy overlay guards a request).
        if (BattleServices.StageEffect.IsIntro() || BattleServices.StageEffect.IsPrologue || bootScreensUp) return;
        BackKey.Handle();
    }

    private void AskQuit() => DialogHelper.ShowGameQuitDialog(GameQuitDialogResult, DialogMenuController.PasuType.None);

    public void GameQuitDialogResult(bool _result)
    {
        if (_result) SaveSeams.QuitApplication();
    }
}
