using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The one modal dialog of the game, made from the registry's "DialogMenu" at its first show and kept. Four
/// layouts share it: a text, a text with a picture, the reward reveal ("get") and the present reveal. A show
/// hands a callback, answered once with true for OK and false otherwise, and a pause kind.
///
/// There is no queue. A show while a dialog is open replaces it: the replaced dialog is answered first (false
/// unless OK was already pressed), so no caller waits for ever and none grants on a question it never saw.
/// A dialog resumes the game at its close only when its own show paused it; a screen that already held the
/// game paused keeps it paused. A show from inside a closing dialog's callback keeps the new dialog open.
/// </summary>
public sealed partial class DialogMenuController : mmMenuControllerBase<DialogMenuController>, IMenuTemplate
{
    public static string TemplateName => "DialogMenu";

    // The reveal animation's names.
    public const string AnimationIn = "in";
    public const string AnimationLoop = "loop";
    public const string AnimationReset = "reset";
    public const string EventGetObjectAppear = "ev_getobject_appear";
    public const string EventTextAppear = "ev_text_appear";

    private const float FADE_TIME = 0.6f;
    private const float REFRESH_IGNORE_TIME = 0.4f;

    /// <summary>The dialog's result; true when the player confirmed.</summary>
    public delegate void EventCallBack(bool result);

    /// <summary>Whether an open dialog pauses the game.</summary>
    public enum PasuType
    {
        None = 0,
        Pause = 1,
        QuickPause = 2,
    }

    public enum DialogType
    {
        Default = 0,
        Get = 1,
    }

    /// <summary>The kind of a get dialog: it chooses the title and whether the second and third footers show.</summary>
    public enum GetDataType
    {
        Default = 0,
        HyperCore = 1,
        LevelBonus_20 = 2,
        LevelBonus_100 = 3,
    }

    public sealed class DefaultData
    {
        public Canvas? canvas;
        public mmRichTextUI? tlMain;
    }

    public sealed class ImageData
    {
        public Canvas? canvas;
        public mmRichTextUI? tlMain;
        public Image? imgMain;
    }

    public sealed class GetData
    {
        public Canvas? canvasMain;
        public Canvas? canvasSub;
        public mmRichTextUI? tlHeader;
        public mmRichTextUI? tlMain;
        public mmRichTextUI? tlFotter;
        public mmRichTextUI? tlFotter2;
        public mmRichTextUI? tlFotter3;
        public Image? imgMain;
        public Image? imgSub;
        public SkeletonAnimation? skeAnimation;
        public ParticleEmitter? particle;
    }

    // ---- process-wide dialog state ----
    private static EventCallBack? m_cb;
    private static PasuType m_pauseType;
    private static bool m_flagResult;
    // True while the dialog on screen holds a pause that its own show began.
    private static bool s_holdsPause;
    // The callback being answered by a stay-open OK; a show from inside it replaces nothing.
    private static EventCallBack? s_answering;
    // Counts shows, so a close can tell that its callback opened the next dialog.
    private static int s_showSerial;
    private static bool s_warnedMissing;

    // ---- template references ----
    public DefaultData m_defaultData = new();
    public ImageData m_imageData = new();
    public GetData m_getData = new();
    public mmRichTextUI? m_tlTitle;
    public mmRichTextUI? m_tlButtonText;
    public Image? m_imgClose;
    public mmButton2? m_btnBg;

    /// <summary>Catches taps on the window of a dialog that offers a choice, so only its buttons answer.</summary>
    public SceneObject? m_bodyGuard;
    public mmButton2? m_btnOk;
    /// <summary>Holder of the get layout's icon and badge; the reveal's "icon" bone scales it.</summary>
    public SceneObject? m_getIconHolder;
    /// <summary>The reveal's burst behind the icon, posed from the "burst" bone and slot.</summary>
    public Image? m_getBurst;
    public UIParticleView? m_particleView;

    // ---- run-time state ----
    public DialogType m_dialogType;
    public GetDataType m_getType;
    public Vector2 m_imageIconDefaultPos;
    public float m_elaspeadIconFadeTime = -1f;
    public float m_elaspeadTextFadeTime = -1f;
    public float m_elaspeadIgnoreTime = -1f;
    public bool m_dontClose;
    public bool m_showParticle;
    private bool m_setAside;
    private bool m_resetCompleted;
    private Action<TrackEntry>? m_onComplete;
    private Action<TrackEntry, SkeletonEvent>? m_onEvent;

    // ---- static operations ----

    /// <summary>Closes the dialog with a result, as a button press does.</summary>
    public static void Hide(bool _result)
    {
        var self = Instance;
        if (self == null || !(self.isShow || self.m_setAside)) return;
        m_flagResult = _result;
        self._Hide();
    }

    /// <summary>Sets an open dialog aside: hidden, not closed, nothing answered, its pause left as it is.</summary>
    public static void Pause()
    {
        var self = Instance;
        if (self == null || !self.isShow) return;
        self.m_setAside = true;
        self.Object.SetActive(false);
    }

    /// <summary>Shows a dialog set aside by <see cref="Pause"/> again and applies its pause kind again.</summary>
    public static void Resume()
    {
        var self = Instance;
        if (self == null || !self.m_setAside) return;
        self.m_setAside = false;
        self.Object.SetActive(true);
        ApplyPause(m_pauseType);
    }

    /// <summary>While set, the end of the closing reveal answers and leaves the menu list but stays on screen.</summary>
    public static void SetDontCloseFlag(bool _enable)
    {
        var self = Instance;
        if (self != null) self.m_dontClose = _enable;
    }

    // ---- layout builders ----

    public static DefaultData _ShowDefaultDialog(EventCallBack? _cb, PasuType _pauseType, bool _enableSubIcon)
    {
        var self = Setup(_cb, _pauseType, _enableSubIcon);
        if (self == null) return new DefaultData();
        self.ShowTextLayout(image: false, guide: false);
        return self.m_defaultData;
    }

    public static ImageData _ShowImageDialog(EventCallBack? _cb, PasuType _pauseType, bool _enableSubIcon)
    {
        var self = Setup(_cb, _pauseType, _enableSubIcon);
        if (self == null) return new ImageData();
        self.ShowTextLayout(image: true, guide: false);
        return self.m_imageData;
    }

    /// <summary>The tutorial-picture layout: no close mark, and only OK or the back key closes it.</summary>
    public static ImageData _ShowGuideImageDialog(EventCallBack? _cb, PasuType _pauseType, bool _enableSubIcon)
    {
        var self = Setup(_cb, _pauseType, _enableSubIcon);
        if (self == null) return new ImageData();
        self.ShowTextLayout(image: true, guide: true);
        return self.m_imageData;
    }

    /// <summary>The tutorial-text layout: no close mark, and only OK or the back key closes it.</summary>
    public static DefaultData _ShowGuideDialog(EventCallBack? _cb, PasuType _pauseType, bool _enableSubIcon)
    {
        var self = Setup(_cb, _pauseType, _enableSubIcon);
        if (self == null) return new DefaultData();
        self.ShowTextLayout(image: false, guide: true);
        return self.m_defaultData;
    }

    public static GetData _ShowGetDialog(EventCallBack? _cb, PasuType _pauseType, bool _enableSubIcon, GetDataType _data)
    {
        var self = Setup(_cb, _pauseType, _enableSubIcon);
        if (self == null) return new GetData();
        self.ShowGetLayout(_data, present: false);
        return self.m_getData;
    }

    public static GetData _ShowPresentDialog(EventCallBack? _cb, PasuType _pauseType, bool _enableSubIcon)
    {
        var self = Setup(_cb, _pauseType, _enableSubIcon);
        if (self == null) return new GetData();
        self.ShowGetLayout(GetDataType.Default, present: true);
        return self.m_getData;
    }

    // The common set-up of every show.
    private static DialogMenuController? Setup(EventCallBack? _cb, PasuType _pauseType, bool _subIcon)
    {
        var self = Instance;
        if (self == null)
        {
            self = Ensure();
            if (self == null)
            {
                // Without the screen nothing can ask; the caller hears "no" at once instead of waiting for ever.
                if (!s_warnedMissing) Log.Warning($"no '{TemplateName}' in the menu registry; dialogs answer false at once");
                s_warnedMissing = true;
                _cb?.Invoke(false);
                return null;
            }
        }
        else if (self.isShow || self.m_setAside)
        {
            self.ReplaceOpenDialog(_pauseType);
        }
        s_showSerial++;
        self.m_setAside = false;
        self.m_resetCompleted = false;
        m_cb = _cb;
        m_pauseType = _pauseType;
        m_flagResult = false;
        self.m_elaspeadIgnoreTime = -1f;
        if (self.m_imageData.imgMain != null) self.m_imageData.imgMain.rectTransform.anchoredPosition = self.m_imageIconDefaultPos;
        if (self.m_btnOk != null)
        {
            if (_subIcon) self.m_btnOk.EnableSubIcon();
            else self.m_btnOk.DisableSubIcon();
            self.m_btnOk.On(false, false);
        }
        self.m_tlButtonText?.SetLabel("TL_COMMON_OK");
        if (self.m_bodyGuard != null) mmSceneObjectHelper.SafeSetActive(self.m_bodyGuard, false);
        return self;
    }

    /// <summary>Taps on the shown dialog's window no longer close it: its choice is answered by its buttons only.</summary>
    public static void KeepBodyTaps()
    {
        if (Instance?.m_bodyGuard is { } guard) mmSceneObjectHelper.SafeSetActive(guard, true);
    }

    // The dialog on screen gives way to a new show: it is answered as closed, and its pause is handed on.
    private void ReplaceOpenDialog(PasuType next)
    {
        // A callback answered here may show a dialog of its own; that one is replaced in turn.
        while (m_cb != null && m_cb != s_answering)
        {
            var replaced = m_cb;
            bool result = m_flagResult;
            m_cb = null;
            m_flagResult = false;
            replaced(result);
        }
        StopParticles();
        if (s_holdsPause && next == PasuType.None)
        {
            s_holdsPause = false;
            GamePause.ResumeGame();
        }
    }

    private void ShowTextLayout(bool image, bool guide)
    {
        m_dialogType = DialogType.Default;
        m_getType = GetDataType.Default;
        SetCanvas(m_defaultData.canvas, !image);
        SetCanvas(m_imageData.canvas, image);
        SetCanvas(m_getData.canvasMain, false);
        SetCanvas(m_getData.canvasSub, false);
        ShowCloseMark(!guide, 1f);
        if (m_btnBg != null) m_btnBg.interactable = false;
        if (m_btnOk != null) m_btnOk.interactable = true;
        // The tutorial layouts never start the timer, so their background never closes them.
        if (!guide) m_elaspeadIgnoreTime = 0f;
        m_tlTitle?.SetLabel("TL_DIALOG_SHOP_PURCHASE_TITLE_001");
        _Show();
    }

    private void ShowGetLayout(GetDataType kind, bool present)
    {
        var g = m_getData;
        m_dialogType = DialogType.Get;
        m_getType = kind;
        SetCanvas(m_defaultData.canvas, false);
        SetCanvas(m_imageData.canvas, false);
        SetCanvas(g.canvasMain, true);
        SetCanvas(g.canvasSub, true);
        ShowCloseMark(true, null);
        if (m_btnBg != null) m_btnBg.interactable = false;
        g.tlHeader?.SetEnable(present);
        if (g.tlFotter != null) mmSceneObjectHelper.SafeSetActive(g.tlFotter, true);
        bool extraFooters = !present && kind == GetDataType.LevelBonus_100;
        if (g.tlFotter2 != null) mmSceneObjectHelper.SafeSetActive(g.tlFotter2, extraFooters);
        if (g.tlFotter3 != null) mmSceneObjectHelper.SafeSetActive(g.tlFotter3, extraFooters);
        SetupGetItem(kind);
        _Show();
    }

    // Readies the reveal: the animation from its start, everything faded out, the title and OK by kind.
    private void SetupGetItem(GetDataType _dataType)
    {
        var g = m_getData;
        if (g.skeAnimation != null)
        {
            g.skeAnimation.SetAnimation(0, AnimationIn, false);
            g.skeAnimation.AddAnimation(0, AnimationLoop, true, 0f);
            g.skeAnimation.Apply();
            ApplyRevealPose();
        }
        StopParticles();
        g.particle?.Clear(true);
        SetAlpha(g.imgMain, 0f);
        SetAlpha(g.imgSub, 0f);
        if (g.imgSub != null) mmSceneObjectHelper.SafeSetActive(g.imgSub, false);
        SetAlpha(g.tlMain, 0f);
        SetAlpha(g.tlFotter, 0f);
        SetFooterColors(0f);

        switch (_dataType)
        {
            case GetDataType.Default:
                g.tlFotter?.SetLabel("TL_DIALOG_SHOP_PURCHASE_TEXT_004");
                m_tlTitle?.SetLabel("TL_DIALOG_SHOP_PURCHASE_TITLE_001");
                break;
            case GetDataType.HyperCore:
                m_tlTitle?.SetLabel("TL_BUILD_HYPER_CORE_TITLE_001");
                if (m_cb != null && CanBuildAgain())
                {
                    m_tlButtonText?.SetLabel("TL_DO_DEVELOP_TEXT_001");
                    m_btnOk?.Off(false, false);
                }
                break;
            case GetDataType.LevelBonus_20:
            case GetDataType.LevelBonus_100:
                m_tlTitle?.SetLabel("TL_MENU_COMMON_GET_BONUS");
                break;
        }

        if (m_imgClose != null) SetAlpha(m_imgClose, 0f);
        if (m_btnOk != null) m_btnOk.interactable = false;
        m_elaspeadIconFadeTime = -1f;
        m_elaspeadTextFadeTime = -1f;
    }

    /// <summary>Refreshes the open hyper-core dialog after the next core was built from it.</summary>
    public static void SetupHyperCoreDialog(HyperCoreTypeDef _typeName)
    {
        var self = Instance;
        if (self == null) return;
        self.FillHyperCore(_typeName);
        if (CanBuildAgain())
        {
            self.m_tlButtonText?.SetLabel("TL_DO_DEVELOP_TEXT_001");
            self.m_btnOk?.Off(false, false);
        }
        else
        {
            self.m_tlButtonText?.SetLabel("TL_COMMON_OK");
            self.m_btnOk?.On(false, false);
        }
        if (self.m_btnOk != null) self.m_btnOk.interactable = false;
        self.m_elaspeadIgnoreTime = REFRESH_IGNORE_TIME;
        SoundManager.Play(SoundDataID.GetItemJingle);
    }

    private static bool CanBuildAgain() =>
        GamedataManager.IsLoaded && GRInventory.warpStone >= GamedataManager.GDCommon.hyperCoreUnlockCost;

    // ---- menu slots ----

    public override void OnCreate()
    {
        base.OnCreate();
        SetCanvas(m_defaultData.canvas, false);
        SetCanvas(m_imageData.canvas, false);
        SetCanvas(m_getData.canvasMain, false);
        SetCanvas(m_getData.canvasSub, false);
        if (m_imageData.imgMain != null) m_imageIconDefaultPos = m_imageData.imgMain.rectTransform.anchoredPosition;
        var ske = m_getData.skeAnimation;
        // The reveal is advanced by hand on unscaled time (its own per-frame step runs on game time).
        if (ske != null) ske.Enabled = false;
        if (m_getData.particle != null) m_getData.particle.Enabled = false;
    }

    protected override void OnFirstFrame()
    {
        var state = m_getData.skeAnimation?.AnimationState;
        if (state == null) return;
        m_onComplete = OnCompleteAnimation;
        m_onEvent = OnAnimationEvent;
        state.Complete += m_onComplete;
        state.Event += m_onEvent;
    }

    protected override void OnRemoved()
    {
        var ske = m_getData.skeAnimation;
        if (ske.IsAlive() && m_onComplete != null)
        {
            ske!.AnimationState.Complete -= m_onComplete;
            ske.AnimationState.Event -= m_onEvent;
        }
        Forget();
    }

    public override void _Show()
    {
        SoundManager.Play(m_dialogType == DialogType.Get ? SoundDataID.GetItemJingle : SoundDataID.OpenDialogMenuSE);
        ApplyPause(m_pauseType);
        base._Show();
    }

    public override void _Hide()
    {
        var g = m_getData;
        // Stay open: each OK of the hyper-core dialog that can pay again builds the next core.
        if (m_flagResult && m_cb != null && m_dialogType == DialogType.Get && m_getType == GetDataType.HyperCore && CanBuildAgain())
        {
            var cb = m_cb;
            m_flagResult = false;
            s_answering = cb;
            try { cb(true); }
            finally { s_answering = null; }
            return;
        }
        StopParticles();
        if (m_dialogType == DialogType.Get)
        {
            if (IsOn(g.canvasSub) && g.skeAnimation != null)
            {
                // The close waits for the reveal to wind back; its end answers (see OnCompleteAnimation).
                g.skeAnimation.SetAnimation(0, AnimationReset, false);
                return;
            }
            if (Report()) return;
            base._Hide();
            return;
        }
        if (Report()) return;
        SetCanvas(m_defaultData.canvas, false);
        SetCanvas(m_imageData.canvas, false);
        SetCanvas(g.canvasMain, false);
        base._Hide();
    }

    public override void OnFrame()
    {
        base.OnFrame();
        float dt = World.Time.UnscaledDeltaTime;
        var g = m_getData;
        bool mainOn = IsOn(g.canvasMain);

        if (IsOn(g.canvasSub) && g.skeAnimation != null)
        {
            g.skeAnimation.Update(dt);
            ApplyRevealPose();
            if (m_resetCompleted)
            {
                m_resetCompleted = false;
                FinishReset();
                if (!isShow) return;
                mainOn = IsOn(g.canvasMain);
            }
        }

        if (m_showParticle && mainOn) g.particle?.Simulate(dt, true);

        if (m_elaspeadIconFadeTime >= 0f)
        {
            m_elaspeadIconFadeTime += dt;
            float k = Math.Min(1f, m_elaspeadIconFadeTime / FADE_TIME);
            float a = mmEaseUtility.Ease(0f, 1f, k, EaseType.easeInQuart);
            if (mainOn)
            {
                SetAlpha(g.imgMain, a);
                SetAlpha(g.imgSub, a);
            }
            if (k >= 1f) m_elaspeadIconFadeTime = -1f;
        }

        if (m_elaspeadTextFadeTime >= 0f)
        {
            m_elaspeadTextFadeTime += dt;
            float k = Math.Min(1f, m_elaspeadTextFadeTime / FADE_TIME);
            float a = mmEaseUtility.Ease(0f, 1f, k, EaseType.easeInQuart);
            if (mainOn)
            {
                SetAlpha(g.tlMain, a);
                SetAlpha(g.tlFotter, a);
                SetFooterColors(a);
            }
            if (m_imgClose != null) SetAlpha(m_imgClose, a);
            if (k >= 1f)
            {
                m_elaspeadTextFadeTime = -1f;
                SetButtonsInteractable();
            }
        }

        if (m_elaspeadIgnoreTime != -1f)
        {
            m_elaspeadIgnoreTime += dt;
            if (Math.Min(1f, m_elaspeadIgnoreTime / FADE_TIME) >= 1f)
            {
                m_elaspeadIgnoreTime = -1f;
                SetButtonsInteractable();
            }
        }
    }

    // ---- buttons and animation ----

    public void OnOkButton()
    {
        if (m_getType != GetDataType.HyperCore || !CanBuildAgain()) SoundManager.Play(SoundDataID.OkDialogMenuSE);
        m_flagResult = true;
        _Hide();
    }

    public void OnCloseButon()
    {
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        m_flagResult = false;
        _Hide();
    }

    public void OnAnimationEvent(TrackEntry _entry, SkeletonEvent _event)
    {
        switch (_event.Name)
        {
            case EventGetObjectAppear:
                m_elaspeadIconFadeTime = 0f;
                if (IsOn(m_getData.canvasMain)) m_getData.particle?.Play(true);
                m_showParticle = true;
                break;
            case EventTextAppear:
                m_elaspeadTextFadeTime = 0f;
                break;
        }
    }

    // Told inside the animation's update; the close itself runs right after it, in this dialog's frame step.
    public void OnCompleteAnimation(TrackEntry _trackEntry)
    {
        if (_trackEntry.AnimationName == AnimationReset) m_resetCompleted = true;
    }

    private void FinishReset()
    {
        int serial = s_showSerial;
        var cb = m_cb;
        bool result = m_flagResult;
        m_cb = null;
        m_flagResult = false;
        cb?.Invoke(result);
        if (serial != s_showSerial) return;
        if (m_dontClose)
        {
            m_drawMenuList.Remove(this);
            return;
        }
        ReleasePause();
        if (IsOn(m_getData.canvasMain)) SetCanvas(m_getData.canvasSub, false);
        base._Hide();
    }

    // Answers the callback and gives back the pause; true when the callback showed the next dialog, which
    // then owns the screen (and the pause), so the close must not go on.
    private static bool Report()
    {
        int serial = s_showSerial;
        var cb = m_cb;
        bool result = m_flagResult;
        m_cb = null;
        m_flagResult = false;
        cb?.Invoke(result);
        if (serial != s_showSerial) return true;
        ReleasePause();
        return false;
    }

    private static void ApplyPause(PasuType kind)
    {
        if (kind == PasuType.None) return;
        bool wasPaused = GamePause.IsPause();
        if (kind == PasuType.QuickPause) GamePause.QuickPauseGame(true);
        else GamePause.PauseGame(true);
        if (!wasPaused && GamePause.IsPause()) s_holdsPause = true;
    }

    private static void ReleasePause()
    {
        if (m_pauseType == PasuType.None || !s_holdsPause) return;
        s_holdsPause = false;
        GamePause.ResumeGame();
    }

    private void SetButtonsInteractable()
    {
        if (m_btnBg != null) m_btnBg.interactable = true;
        if (m_btnOk != null) m_btnOk.interactable = true;
    }

    private void StopParticles()
    {
        if (!m_showParticle) return;
        if (IsOn(m_getData.canvasMain)) m_getData.particle?.Stop(true);
        m_showParticle = false;
    }

    // The reveal's bones drive the burst behind the icon and the icon's pop.
    private void ApplyRevealPose()
    {
        var skeleton = m_getData.skeAnimation?.Skeleton;
        if (skeleton == null) return;
        var burst = skeleton.FindBone(MenuArt.Dialog.BoneBurst);
        if (burst != null && m_getBurst != null)
        {
            m_getBurst.Object.LocalScale = new Vector2(burst.ScaleX, burst.ScaleY);
            m_getBurst.Object.LocalRotation = burst.Rotation;
            var slot = skeleton.FindSlot(MenuArt.Dialog.SlotBurst);
            if (slot != null) SetAlpha(m_getBurst, slot.Color.a);
        }
        var icon = skeleton.FindBone(MenuArt.Dialog.BoneIcon);
        if (icon != null && m_getIconHolder != null) m_getIconHolder.LocalScale = new Vector2(icon.ScaleX, icon.ScaleY);
    }

    private void ShowCloseMark(bool show, float? alpha)
    {
        if (m_imgClose == null) return;
        mmSceneObjectHelper.SafeSetActive(m_imgClose, show);
        if (alpha is float a) SetAlpha(m_imgClose, a);
    }

    private void SetFooterColors(float alpha)
    {
        var g = m_getData;
        if (g.tlFotter == null) return;
        var c = g.tlFotter.color;
        c.a = alpha;
        if (g.tlFotter2 != null) g.tlFotter2.color = c;
        if (g.tlFotter3 != null) g.tlFotter3.color = c;
    }

    private static bool IsOn(Canvas? canvas) => canvas != null && canvas.Enabled;

    private static void SetCanvas(Canvas? canvas, bool on)
    {
        if (canvas != null && canvas.Enabled != on) canvas.Enabled = on;
    }

    private static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic == null) return;
        var c = graphic.color;
        c.a = alpha;
        graphic.color = c;
    }

    private static void SetAlpha(mmRichTextUI? label, float alpha)
    {
        if (label == null) return;
        var c = label.color;
        c.a = alpha;
        label.color = c;
    }

    /// <summary>Back to process start (tests, and a new world).</summary>
    internal static void Reset()
    {
        m_cb = null;
        m_pauseType = PasuType.None;
        m_flagResult = false;
        s_holdsPause = false;
        s_answering = null;
        s_showSerial = 0;
        s_warnedMissing = false;
    }
}
