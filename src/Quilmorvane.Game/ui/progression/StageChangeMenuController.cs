using System.Collections;
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// The full-screen transition overlay of sector changes and warps, made from the registry's "StageChangeMenu"
/// at its first use and kept. It calls back exactly once with BEGIN once the screen is covered and once with END
/// while it is still covered, so the battle can tear down and rebuild the stage unseen; then it saves and
/// uncovers. It also offers two plain fades for the raid staging.
///
/// While it covers the screen it refuses to close from outside (the back key, closing every menu): a close
/// then would end the sequence before END and leave the stage unbuilt and the attackers paused. It puts the
/// menu ducking settings it changes back as they were once it hides.
///
/// Without the template (a battle with no menus) a transition covers nothing: BEGIN and END come at once.
/// </summary>
public sealed partial class StageChangeMenuController : mmMenuControllerBase<StageChangeMenuController>, IMenuTemplate
{
    public static string TemplateName => "StageChangeMenu";

    /// <summary>Told BEGIN when the screen is covered and END before it uncovers; null runs the sequence silently.</summary>
    public delegate void EventCallBack(StageChangeTiming timing);

    /// <summary>The sector card: its drawing layer, its labels (sector line, first and second name) and pictures.</summary>
    public struct StageChangeInfo
    {
        public Canvas? canvas;
        public mmRichTextUI[] tlParts;
        public Image[] imageParts;
        public Image? imagePlanet;
    }

    /// <summary>The warp card: the mothership's warp animation, the warp streaks and the engine flare.</summary>
    public struct WarpInfo
    {
        public Canvas? canvas;
        public SkeletonAnimation? skeAnimation;
        public ParticleEmitter? vfxWarp;
        public UI.Menus.UIParticleView? vfxRenderWarp;
        public ParticleEmitter? vfxWarpSub;
        public bool doneWarpAnimation;
    }

    private const float STEP_WAIT = 0.2f;
    private const float END_STEP_DELAY = 0.5f;
    private const int CLOUD_UPLOAD_STAGE = 30;

    public static readonly string[] s_tlStartSystemFirstName =
    {
        "TL_STAR_SYSTEM_FIRST_NAME_001", "TL_STAR_SYSTEM_FIRST_NAME_002", "TL_STAR_SYSTEM_FIRST_NAME_003",
        "TL_STAR_SYSTEM_FIRST_NAME_004", "TL_STAR_SYSTEM_FIRST_NAME_005", "TL_STAR_SYSTEM_FIRST_NAME_006",
        "TL_STAR_SYSTEM_FIRST_NAME_007", "TL_STAR_SYSTEM_FIRST_NAME_008", "TL_STAR_SYSTEM_FIRST_NAME_009",
        "TL_STAR_SYSTEM_FIRST_NAME_010",
    };

    /// <summary>The letters of the two-letter names; each name permutes it in place and it is never put back.</summary>
    public static readonly string[] s_workStartSystemSecondNameData = NewLetterPool();

    private static readonly WaitUnscaledSeconds s_stepWait = new(STEP_WAIT);
    private static readonly WaitUnscaledSeconds s_endStepWait = new(END_STEP_DELAY);

    public StageChangeInfo m_infoStageChange;
    public WarpInfo m_infoWarp;
    public Image? m_imageBg;
    public int m_starSystemSecondNameMinNo = 100;
    public int m_starSystemSecondNameMaxNo = 999;
    public float m_secFadeInBG = 0.15f;
    public float m_secFadeInParts = 0.15f;
    public float m_secFadeOut = 0.65f;
    public float m_secDrawTime = 1.0f;
    public float m_particleLenghtScale = 1f;

    private SequenceHandle? m_doStageChange;
    private SequenceHandle? m_doFading;
    private SequenceHandle? m_endStep;
    private WaitUnscaledSeconds? m_drawWait;

    // The menu ducking settings as they were before the overlay wrote its own.
    private bool m_duckingSaved;
    private float m_savedVolumeMenuSE;
    private float m_savedTimeMenuSEFadeOut;

    // ---- static operations ----

    /// <summary>A sector change into the sector of <paramref name="stageNo"/>.</summary>
    public static void ShowStageChange(int stageNo, EventCallBack? cb)
    {
        var self = Ensure();
        if (self != null) self.Show(stageNo, cb, false);
        else Pass(cb);
    }

    /// <summary>The warp: its card and animation, the run reset at END (by the caller), a local save.</summary>
    public static void ShowWarp(EventCallBack? cb)
    {
        var self = Ensure();
        if (self != null) self.Show(1, cb, true);
        else Pass(cb);
    }

    /// <summary>Covers the screen over <paramref name="sec"/> seconds and stays covered until <see cref="FadeIn"/>.</summary>
    public static void FadeOut(float sec) => Ensure()?.StartFadeOut(sec);

    /// <summary>Uncovers the screen over <paramref name="sec"/> seconds, then closes.</summary>
    public static void FadeIn(float sec) => Ensure()?.StartFadeIn(sec);

    /// <summary>Stops a running sector change (its remaining callbacks never come). Nothing in the game calls it.</summary>
    public static void Stop() => Instance?.StopStageChange();

    public void StopStageChange()
    {
        m_doStageChange?.Stop();
        m_doStageChange = null;
    }

    private static void Pass(EventCallBack? cb)
    {
        cb?.Invoke(StageChangeTiming.BEGIN);
        cb?.Invoke(StageChangeTiming.END);
    }

    // ---- menu slots ----

    public override void OnCreate()
    {
        base.OnCreate();
        Object.LocalScale = new System.Numerics.Vector2(1f, 1f);
        m_imageBg ??= Object.GetComponent<Image>();
        SetAlpha(m_imageBg, 0f);
        SetPartsAlpha(0f);
        if (m_infoWarp.skeAnimation != null) m_infoWarp.skeAnimation.Enabled = false;
        if (m_infoWarp.vfxWarp != null) m_infoWarp.vfxWarp.Enabled = false;
        if (m_infoWarp.vfxWarpSub != null) m_infoWarp.vfxWarpSub.Enabled = false;
        Object.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        var state = m_infoWarp.skeAnimation?.AnimationState;
        if (state != null)
        {
            m_onWarpEvent = OnWarpAnimationEvent;
            m_onWarpComplete = OnCompleteAnimation;
            state.Event += m_onWarpEvent;
            state.Complete += m_onWarpComplete;
        }
        if (m_infoWarp.vfxRenderWarp != null) m_particleLenghtScale = m_infoWarp.vfxRenderWarp.m_lengthScale;
    }

    protected override void OnRemoved()
    {
        var ske = m_infoWarp.skeAnimation;
        if (ske.IsAlive() && m_onWarpEvent != null)
        {
            ske!.AnimationState.Event -= m_onWarpEvent;
            ske.AnimationState.Complete -= m_onWarpComplete;
        }
        Forget();
    }

    /// <summary>
    /// Closing from outside (the back key, closing every menu) is refused while the overlay is up: only its own
    /// sequences and fades close it, after END and the end step.
    /// </summary>
    public override void _Hide()
    {
        if (isShow) return;
        base._Hide();
    }

    public override void OnFrame()
    {
        base.OnFrame();
        if (m_infoWarp.canvas is { Enabled: true }) StepWarpCard(World.Time.UnscaledDeltaTime);
    }

    // ---- the sector change ----

    public void Show(int stageNo, EventCallBack? cb, bool isWarp)
    {
        WriteDucking(0f, 1f);
        base._Show();
        Object.SetActive(true);
        if (isWarp)
        {
            SetCanvas(m_infoWarp.canvas, true);
            SetCanvas(m_infoStageChange.canvas, false);
            m_infoWarp.doneWarpAnimation = false;
            ExecuteWarp(cb);
            return;
        }
        SetCanvas(m_infoStageChange.canvas, true);
        SetCanvas(m_infoWarp.canvas, false);
        SetupSectorCard(stageNo);
        ExecuteStageChange(cb);
    }

    // The sector line, a random star-system name and the backdrop's planet.
    private void SetupSectorCard(int stageNo)
    {
        var parts = m_infoStageChange.tlParts;
        int n = StageMain.STAGE_CHANGE_STAGE_NO;
        if (parts != null && parts.Length >= 3)
        {
            parts[0].SetLabel("TL_SECTOR_INFO", Decimal(stageNo), Decimal(stageNo / n * n + n));
            parts[1].SetLabel(s_tlStartSystemFirstName[SharedRandom.Range(0, s_tlStartSystemFirstName.Length)]);
            if (GRStage.GetStageNameData().tlUsePlanet)
            {
                int number = SharedRandom.Range(m_starSystemSecondNameMinNo, m_starSystemSecondNameMaxNo + 1);
                parts[2].SetLabel("TL_STAR_SYSTEM_SECOND_NAME_001", Decimal(number));
            }
            else parts[2].SetLabel("TL_STAR_SYSTEM_SECOND_NAME_002", DrawLetterPair());
        }
        var planet = m_infoStageChange.imagePlanet;
        if (planet != null)
        {
            planet.sprite = GRStage.GetStageIcon();
            planet.SetNativeSize();
        }
    }

    /// <summary>
    /// Two different letters: the first drawn from all 26 and swapped to the end of the pool, the second from
    /// the 25 before it.
    /// </summary>
    public static string DrawLetterPair()
    {
        var pool = s_workStartSystemSecondNameData;
        int last = pool.Length - 1;
        int b = SharedRandom.Range(0, pool.Length);
        string first = pool[b];
        (pool[b], pool[last]) = (pool[last], pool[b]);
        int c = SharedRandom.Range(0, last);
        return first + pool[c];
    }

    public void ExecuteStageChange(EventCallBack? cb)
    {
        SetCatchTouches(true);
        StopStageChange();
        CharacterManager.AllSetCharacterAttackFlag(false);
        m_doStageChange = StartSequence(DoStageChange(cb));
    }

    private IEnumerator DoStageChange(EventCallBack? cb)
    {
        yield return s_stepWait;
        yield return Fade(m_secFadeInBG, static (self, r) => SetAlpha(self.m_imageBg, r));
        yield return s_stepWait;
        yield return Fade(m_secFadeInParts, static (self, r) => self.SetPartsAlpha(r));
        cb?.Invoke(StageChangeTiming.BEGIN);
        yield return null;
        ReleaseMemory();
        yield return DrawWait();
        cb?.Invoke(StageChangeTiming.END);
        yield return null;
        var save = SaveDataManager.Instance;
        save?.Save();
        if (save != null && GRPlaylog.maxStageNo > CLOUD_UPLOAD_STAGE) ProgressionSeams.Cloud.StorageSave(save.ToJson());
        yield return null;
        m_endStep = StartSequence(DoStageChangeEnd());
        yield return Fade(m_secFadeOut, static (self, r) =>
        {
            SetAlpha(self.m_imageBg, 1f - r);
            self.SetPartsAlpha(1f - r);
        });
        m_doStageChange = null;
        Hide();
    }

    /// <summary>The end step shared by the sector change: play resumes 0.5 s into the fade-out.</summary>
    private IEnumerator DoStageChangeEnd()
    {
        yield return s_endStepWait;
        RunEndStep();
    }

    private void RunEndStep()
    {
        m_endStep = null;
        Battle.UFOManager.OnResume();
        CharacterManager.AllSetCharacterAttackFlag(true);
        SetCatchTouches(false);
    }

    public new void Hide()
    {
        // An end step still waiting (a fade-out shorter than its delay) runs now, so play always resumes.
        if (m_endStep is { IsRunning: true })
        {
            m_endStep.Stop();
            RunEndStep();
        }
        WriteDucking(1f, 0.1f);
        base._Hide();
        Object.SetActive(false);
        RestoreDucking();
        ClearWarpEffects();
    }

    // ---- plain fades ----

    private void StartFadeOut(float sec)
    {
        StopFading();
        Object.SetActive(true);
        SetCatchTouches(true);
        m_doFading = StartSequence(DoFadeOut(sec));
    }

    private void StartFadeIn(float sec)
    {
        StopFading();
        Object.SetActive(true);
        SetCatchTouches(false);
        m_doFading = StartSequence(DoFadeIn(sec));
    }

    private void StopFading()
    {
        m_doFading?.Stop();
        m_doFading = null;
    }

    private IEnumerator DoFadeOut(float sec)
    {
        base._Show();
        float d = Math.Max(sec, World.Time.UnscaledDeltaTime);
        float elapsed = 0f;
        while (true)
        {
            elapsed += World.Time.UnscaledDeltaTime;
            float alpha = d > 0f ? Math.Min(1f, elapsed / d) : 1f;
            SetAlpha(m_imageBg, alpha);
            if (alpha >= 1f) break;
            yield return null;
        }
        m_doFading = null;
    }

    private IEnumerator DoFadeIn(float sec)
    {
        float d = Math.Max(sec, World.Time.UnscaledDeltaTime);
        float elapsed = 0f;
        float alpha = 1f;
        while (alpha > 0f)
        {
            elapsed += World.Time.UnscaledDeltaTime;
            alpha = d > 0f ? Math.Max(0f, 1f - elapsed / d) : 0f;
            SetAlpha(m_imageBg, alpha);
            yield return null;
        }
        m_doFading = null;
        base._Hide();
        Object.SetActive(false);
    }

    // ---- helpers ----

    // A fade over d seconds: each frame sets the ratio reached, then counts the frame; it ends on the first
    // frame that begins at ratio 1.
    private IEnumerator Fade(float d, Action<StageChangeMenuController, float> apply)
    {
        float elapsed = 0f;
        while (true)
        {
            // The slack absorbs the rounding of summed frame steps, so 0.15 s takes exactly 9 frames to reach 1.
            float ratio = d <= 0f ? 1f : elapsed / d;
            if (ratio >= 1f - 1e-4f) ratio = 1f;
            apply(this, ratio);
            if (ratio >= 1f) yield break;
            elapsed += World.Time.UnscaledDeltaTime;
            yield return null;
        }
    }

    private WaitUnscaledSeconds DrawWait()
    {
        if (m_drawWait == null || m_drawWait.Seconds != m_secDrawTime) m_drawWait = new WaitUnscaledSeconds(m_secDrawTime);
        return m_drawWait;
    }

    // Nothing here loads assets that could be released; the collection stalls while the card hides it.
    private static void ReleaseMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    private void WriteDucking(float volume, float fadeTime)
    {
        if (!m_duckingSaved)
        {
            m_savedVolumeMenuSE = SoundManager.s_volumeMenuSE;
            m_savedTimeMenuSEFadeOut = SoundManager.s_timeMenuSEFadeOut;
            m_duckingSaved = true;
        }
        SoundManager.s_volumeMenuSE = volume;
        SoundManager.s_timeMenuSEFadeOut = fadeTime;
    }

    private void RestoreDucking()
    {
        if (!m_duckingSaved) return;
        SoundManager.s_volumeMenuSE = m_savedVolumeMenuSE;
        SoundManager.s_timeMenuSEFadeOut = m_savedTimeMenuSEFadeOut;
        m_duckingSaved = false;
    }

    private void SetCatchTouches(bool on)
    {
        if (m_imageBg != null) m_imageBg.raycastTarget = on;
    }

    private void SetPartsAlpha(float alpha)
    {
        var images = m_infoStageChange.imageParts;
        if (images != null)
            foreach (var image in images) SetAlpha(image, alpha);
        var labels = m_infoStageChange.tlParts;
        if (labels == null) return;
        foreach (var label in labels)
        {
            var c = label.color;
            c.a = alpha;
            label.color = c;
        }
    }

    private static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic == null) return;
        var c = graphic.color;
        c.a = alpha;
        graphic.color = c;
    }

    private static void SetCanvas(Canvas? canvas, bool on)
    {
        if (canvas != null && canvas.Enabled != on) canvas.Enabled = on;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string[] NewLetterPool()
    {
        var pool = new string[26];
        for (int i = 0; i < pool.Length; i++) pool[i] = ((char)('A' + i)).ToString();
        return pool;
    }

    /// <summary>Forgets the overlay and puts the letter pool back in order (tests, and a new world).</summary>
    internal static void Reset()
    {
        var fresh = NewLetterPool();
        Array.Copy(fresh, s_workStartSystemSecondNameData, fresh.Length);
    }
}
