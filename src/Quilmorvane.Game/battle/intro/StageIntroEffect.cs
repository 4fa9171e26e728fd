/*
 * Runs two timed sequences, each of which builds a StageIntro screen from a template, animates it
 * and destroys it. RequestStageIntro and ShowPrologue raise a flag and start their sequence, which
 * lowers the flag near its end. Fade and Scroll are yielded, so the caller waits for them; the
 * slide and the particle loop go through StartSequence and run alongside. OnWake has to come
 * first, since it fetches the captain and sizes the array in which the intro remembers the
 * interface parts.
 */
using System.Collections;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The first-play intro and the prologue replay of the stage effects. The intro runs on game time: the story
/// screen fades in over the field, a first line fades in and out, a long text scrolls, the title shows while the
/// stage panel and the captain slide up into place; then the captain's opening, the enemy and the interface fade
/// in and play starts. The prologue replays the story screen over whatever is shown, on real time with the music
/// faded down, so it plays the same while the game is paused. The first instance to wake registers itself.
/// </summary>
public sealed class StageIntroEffect : Component, BattleServices.IStageEffect
{
    public const float SLIDE_SEC = 7f;
    /// <summary>
    /// The scroll is linear over this fixed time, so a longer text moves faster.
    /// </summary>
    public const float SCROLL_SEC = 24f;

    // Summed frame steps fall a hair short of a whole second; this much short counts as there.
    private const float STEP_SLACK = 1e-4f;

    // Waits of the intro, on game time.
    private static readonly WaitSeconds s_wait02 = new(0.2f);
    private static readonly WaitSeconds s_wait05 = new(0.5f);
    private static readonly WaitSeconds s_wait10 = new(1f);
    // Waits of the prologue, on real time.
    private static readonly WaitUnscaledSeconds s_real05 = new(0.5f);
    private static readonly WaitUnscaledSeconds s_real10 = new(1f);
    private static readonly WaitUnscaledSeconds s_real15 = new(1.5f);
    private static readonly WaitUnscaledSeconds s_real20 = new(2f);
    private static readonly WaitUnscaledSeconds s_real30 = new(3f);

    /// <summary>Parent of the intro screen; its first child is the stage panel, whose first child holds the battle backdrop.</summary>
    public SceneObject? m_stageParent;
    public Template? m_introTemplate;
    public SceneObject? m_prologueParent;
    public Template? m_prologueTemplate;
    /// <summary>The main tab bar's canvas, hidden during the intro.</summary>
    public Canvas? m_canvasMainTabBase;
    /// <summary>Interface parts faded in at the end of the intro.</summary>
    public mmUIColorChanger[]? m_introColorChanger;

    /// <summary>
    /// Which objects of m_introColorChanger were active when the intro began, index for index. It
    /// is sized once in OnWake, so the changer array must not grow afterwards.
    /// </summary>
    private bool[]? m_enableColorChanger;
    private Captain? m_captain;
    private bool m_isIntro;
    private bool m_isPrologue;

    public bool IsIntro() => m_isIntro;

    public bool IsPrologue => m_isPrologue;

    protected override void OnWake()
    {
        // The intro and the prologue are played here, so this takes them over from the effects object.
        BattleServices.StageEffect.Register(this);
        if (m_introColorChanger != null) m_enableColorChanger = new bool[m_introColorChanger.Length];
        m_captain = CharacterManager.GetCaptain();
    }

    /// <summary>
    /// A step that still runs after this finds null and leaves the interface parts alone.
    /// </summary>
    protected override void OnRemoved() => m_enableColorChanger = null;

    public void RequestStageIntro()
    {
        // The cast gives null when there is no spawned enemy or it is of another type, and the
        // IsAlive test covers that. The enemy stays hidden until step 10.
        var enemy = GRStage.spawnEnemy as Enemy;
        if (enemy.IsAlive()) enemy!.Object.SetActive(false);
        // Raised before the sequence starts, so IsIntro already answers true during the set-up.
        m_isIntro = true;
        StartSequence(StageIntroSequence());
    }

    public void ShowPrologue()
    {
        m_isPrologue = true;
        StartSequence(StagePrologueSequence());
    }

    // ---- the intro ----

    private IEnumerator StageIntroSequence()
    {
        // 0: set-up.
        var screen = m_introTemplate != null && m_stageParent != null
            ? World.Templates.Instantiate(m_introTemplate, m_stageParent, worldPositionStays: false)
            : null;
        var intro = screen?.GetComponent<StageIntro>();
        if (m_canvasMainTabBase != null) m_canvasMainTabBase.Enabled = false;

        // The stage panel must be child 0 of the parent, even though the story screen has just
        // been added to that same parent.
        RectTransform? stagePanel = m_stageParent != null && m_stageParent.Children.Count > 0
            ? m_stageParent.Children[0].GetComponent<RectTransform>()
            : null;
        // The layout is brought up to date before the position and height are read; the position
        // read here is where the slide will end.
        if (m_stageParent != null) UILayout.ApplyNow(m_stageParent);
        Vector2 defaultStagePos = stagePanel?.anchoredPosition ?? Vector2.Zero;
        Image? battleBg = null;
        if (stagePanel != null)
        {
            // Starts the panel one full height below its place: with a height of 800 and a resting
            // Y of 0 it begins at -800.
            stagePanel.anchoredPosition = defaultStagePos - new Vector2(0f, stagePanel.rect.height);
            UILayout.ApplyNow(stagePanel.Object);
            if (stagePanel.Object.Children.Count > 0) battleBg = stagePanel.Object.Children[0].GetComponent<Image>();
        }
        // Stays invisible until the story backdrop has reached full alpha in step 1.
        SetAlpha(battleBg, 0f);

        var captainObject = m_captain.IsAlive() ? m_captain!.Object : null;
        Vector2 defaultCaptainPos = captainObject?.WorldPosition ?? Vector2.Zero;
        // Shifts the captain by the lowered panel's world position. With the panel at (0, -8) and
        // the captain at (1, 2), the captain starts at (1, -6).
        if (captainObject != null && stagePanel != null) captainObject.WorldPosition = stagePanel.Object.WorldPosition + defaultCaptainPos;

        SetAlpha(intro?.m_title, 0f);
        SetAlpha(intro?.m_bg, 0f);
        SetTextAlpha(intro?.m_text1, 0f);

        if (m_introColorChanger != null && m_enableColorChanger != null)
            for (int i = 0; i < m_introColorChanger.Length; i++)
            {
                var changer = m_introColorChanger[i];
                // Parts that are inactive or gone are recorded as false, so step 11 does not fade
                // them in.
                bool active = changer.IsAlive() && changer.Object.ActiveSelf;
                m_enableColorChanger[i] = active;
                if (!active) continue;
                // The target alpha drops to 0 before the object is hidden; ResetColor raises the
                // part again in step 11.
                changer.SetTargetColorA(0f);
                changer.Object.SetActive(false);
            }

        // 1
        yield return Fade(a => SetAlpha(intro?.m_bg, a), 0f, 1f, 1f, EaseType.linear, false);
        SetAlpha(battleBg, 1f);
        intro?.m_particle?.Play();
        yield return s_wait10;
        // 2
        yield return s_wait05;
        // 3
        SoundManager.Play(SoundDataID.OpeningEnv);
        yield return Fade(a => SetTextAlpha(intro?.m_text1, a), 0f, 1f, 1f, EaseType.easeInQuad, false);
        yield return s_wait10;
        yield return s_wait10;
        // 4
        yield return Fade(a => SetTextAlpha(intro?.m_text1, a), 1f, 0f, 1f, EaseType.easeOutQuad, false);
        yield return s_wait05;
        // 5
        if (intro != null) yield return Scroll(intro, false);
        // 6
        if (intro?.m_rtfBg != null) StartSequence(StageIntroSequence_Sub(defaultStagePos, defaultCaptainPos, intro.m_rtfBg, stagePanel));
        // The slide now runs in parallel. From here to step 10 the waits and fades add up to about
        // 7.4 s (1 + 1 + 3 + 1.5 + 0.2 + 0.5 + 0.2), just over SLIDE_SEC, so the panel is in place
        // before the enemy returns. Changing either side needs a look at the other.
        yield return s_wait10;
        // 7
        yield return Fade(a => SetAlpha(intro?.m_title, a), 0f, 1f, 1f, EaseType.easeOutQuad, false);
        yield return s_wait10;
        yield return s_wait10;
        yield return s_wait10;
        // 8
        yield return Fade(a => SetAlpha(intro?.m_title, a), 1f, 0f, 1.5f, EaseType.easeOutQuad, false);
        yield return s_wait02;
        // 9
        if (m_captain.IsAlive()) m_captain!.PlayOpeningAnimation();
        yield return s_wait05;
        yield return s_wait02;
        // 10
        SoundManager.Play(SoundDataID.MainBGM);
        // Read anew, because the spawned enemy may have changed since RequestStageIntro.
        var enemy = GRStage.spawnEnemy as Enemy;
        if (enemy.IsAlive())
        {
            enemy!.Object.SetActive(true);
            // Made transparent in the same step as it is activated, so it does not flash up before
            // its fade.
            SetEnemyAlpha(enemy, 0f);
        }
        // Restores the recorded states rather than switching everything on, so a part that was off
        // before the intro stays off.
        if (m_introColorChanger != null && m_enableColorChanger != null)
            for (int i = 0; i < m_introColorChanger.Length; i++)
                if (m_introColorChanger[i].IsAlive()) m_introColorChanger[i].Object.SetActive(m_enableColorChanger[i]);
        yield return null;
        // 11
        if (m_introColorChanger != null && m_enableColorChanger != null)
            for (int i = 0; i < m_introColorChanger.Length; i++)
                if (m_enableColorChanger[i] && m_introColorChanger[i].IsAlive()) m_introColorChanger[i].ResetColor(1f);
        // Both branches take about a second, which gives the interface the same time to appear
        // with or without an enemy.
        if (enemy.IsAlive()) yield return Fade(a => SetEnemyAlpha(enemy!, a), 0f, 1f, 1f, EaseType.easeInSine, false);
        else yield return s_wait10;
        GRPlaylog.doneIntro = true;
        yield return s_wait02;
        // 12
        screen?.Destroy();
        if (m_canvasMainTabBase != null) m_canvasMainTabBase.Enabled = true;
        if (m_captain.IsAlive()) m_captain!.SetPauseAttack(false);
        // Both flags are settled before stageStart is raised, so its listeners see the intro as
        // over and the game as started.
        m_isIntro = false;
        GameUtility.startGame = true;
        GameEvents.stageStart.Invoke();
    }

    /// <summary>The stage panel and the captain slide up into place over 7 s of game time, the story backdrop out of view.</summary>
    private IEnumerator StageIntroSequence_Sub(Vector2 defaultStagePos, Vector2 defaultCaptainPos, RectTransform rtfBg, RectTransform? stagePanel)
    {
        var captainObject = m_captain.IsAlive() ? m_captain!.Object : null;
        // The start points are read from the objects as the set-up left them, while the end points
        // are passed in, since the resting places can no longer be read from the objects.
        Vector2 captainFrom = captainObject?.WorldPosition ?? defaultCaptainPos;
        float stageFrom = stagePanel?.anchoredPosition.Y ?? defaultStagePos.Y;
        float bgFrom = rtfBg.anchoredPosition.Y;
        float bgHeight = rtfBg.rect.height;
        float elapsed = 0f;
        while (true)
        {
            // Yields before measuring, so the first movement comes one frame after the start.
            yield return null;
            elapsed += World.Time.DeltaTime;
            float t = Progress(elapsed, SLIDE_SEC);
            if (t >= 1f)
            {
                // The end writes the stored positions themselves, X included, so no rounding from
                // the easing remains.
                if (stagePanel.IsAlive()) stagePanel!.anchoredPosition = defaultStagePos;
                if (captainObject.IsAlive()) captainObject!.WorldPosition = defaultCaptainPos;
                // The backdrop rises by its own height: from 0 with a height of 1200 it passes 600
                // at 3.5 s and ends at 1200.
                if (rtfBg.IsAlive()) rtfBg.anchoredPosition = new Vector2(rtfBg.anchoredPosition.X, bgFrom + bgHeight);
                yield break;
            }
            // Captain and panel share one linear t, so they rise in step. The objects are tested
            // every frame because they can be destroyed while this runs on its own.
            if (captainObject.IsAlive())
                captainObject!.WorldPosition = new Vector2(captainFrom.X, mmEaseUtility.Ease(captainFrom.Y, defaultCaptainPos.Y, t, EaseType.linear));
            if (stagePanel.IsAlive())
                stagePanel!.anchoredPosition = new Vector2(stagePanel.anchoredPosition.X, mmEaseUtility.Ease(stageFrom, defaultStagePos.Y, t, EaseType.linear));
            if (rtfBg.IsAlive())
                rtfBg.anchoredPosition = new Vector2(rtfBg.anchoredPosition.X, mmEaseUtility.Ease(bgFrom, bgFrom + bgHeight, t, EaseType.linear));
        }
    }

    // ---- the prologue ----

    private IEnumerator StagePrologueSequence()
    {
        // 0: set-up.
        var screen = m_prologueTemplate != null && m_prologueParent != null
            ? World.Templates.Instantiate(m_prologueTemplate, m_prologueParent, worldPositionStays: false)
            : null;
        var intro = screen?.GetComponent<StageIntro>();
        if (screen != null) UILayout.ApplyNow(screen);
        // Has to be read before the fade to 0 below, because step 9 returns the music to this
        // level.
        float bgmVolume = SoundManager.GetMasterVolume(SoundType.BGM);
        SetAlpha(intro?.m_title, 0f);
        SetAlpha(intro?.m_bg, 0f);
        SetTextAlpha(intro?.m_text1, 0f);
        SoundManager.FadeMasterVolumeBGM(0f, 1f, EaseType.linear);
        // 1
        yield return Fade(a => SetAlpha(intro?.m_screenBg, a), 0f, 1f, 0.5f, EaseType.linear, true);
        yield return s_real15;
        // 2
        SetAlpha(intro?.m_bg, 1f);
        yield return Fade(a => SetAlpha(intro?.m_screenBg, a), 1f, 0f, 1f, EaseType.linear, true);
        // 3
        SequenceHandle? particles = null;
        if (intro?.m_particle != null)
        {
            intro.m_particle.Play();
            // The handle is kept because this loop runs as long as the emitter lives and step 9
            // has to stop it.
            particles = StartSequence(StagePrologueSubSequence(intro.m_particle));
        }
        yield return s_real05;
        // 4
        SoundManager.Play(SoundDataID.OpeningEnv);
        yield return Fade(a => SetTextAlpha(intro?.m_text1, a), 0f, 1f, 1f, EaseType.easeInQuad, true);
        yield return s_real20;
        // 5
        yield return Fade(a => SetTextAlpha(intro?.m_text1, a), 1f, 0f, 1f, EaseType.easeOutQuad, true);
        yield return s_real05;
        // 6
        if (intro != null) yield return Scroll(intro, true);
        yield return s_real10;
        // 7
        yield return Fade(a => SetAlpha(intro?.m_title, a), 0f, 1f, 1f, EaseType.easeOutQuad, true);
        yield return s_real30;
        // 8
        yield return Fade(a => SetAlpha(intro?.m_title, a), 1f, 0f, 1.5f, EaseType.easeOutQuad, true);
        // The cover returns to full alpha, so the backdrop is out of sight before the particles
        // stop and the screen is destroyed.
        yield return Fade(a => SetAlpha(intro?.m_screenBg, a), 0f, 1f, 1f, EaseType.linear, true);
        yield return s_real10;
        // 9
        intro?.m_particle?.Stop();
        StopSequence(particles);
        SoundManager.FadeMasterVolumeBGM(bgmVolume, 0.5f, EaseType.linear);
        yield return null;
        // 10
        m_isPrologue = false;
        screen?.Destroy();
    }

    /// <summary>Keeps the prologue's particles moving on real time: the emitter steps itself by game time, this adds the rest.</summary>
    private IEnumerator StagePrologueSubSequence(ParticleEmitter particle)
    {
        while (true)
        {
            yield return null;
            if (!particle.IsAlive()) yield break;
            // While paused, game time adds 0 and the whole real step, say 0.016 s, is simulated
            // here. At normal speed the difference is 0, and when game time runs faster it is
            // negative; both are skipped.
            float rest = World.Time.UnscaledDeltaTime - World.Time.DeltaTime;
            if (rest > 0f) particle.Simulate(rest);
        }
    }

    // ---- steps shared by both ----

    // The long text moves up from where it stands until it has passed above the backdrop.
    private IEnumerator Scroll(StageIntro intro, bool unscaled)
    {
        var text = intro.m_rtfText2;
        // Without the text the scroll ends at once, and the sequence goes on without the 24 s.
        if (text == null) yield break;
        float from = text.anchoredPosition.Y;
        // A text 600 high over a backdrop 1200 high ends at Y 1810; without a backdrop the target
        // is 610.
        float to = text.rect.height + 10f + (intro.m_rtfBg?.rect.height ?? 0f);
        float elapsed = 0f;
        while (elapsed < SCROLL_SEC - STEP_SLACK)
        {
            yield return null;
            elapsed += unscaled ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
            // Tested after the wait, since the screen may have been destroyed in the meantime.
            if (!text.IsAlive()) yield break;
            float t = Progress(elapsed, SCROLL_SEC);
            text.anchoredPosition = new Vector2(text.anchoredPosition.X, mmEaseUtility.Ease(from, to, t, EaseType.linear));
        }
    }

    /// <summary>
    /// Applies the start value at once, then one eased value per frame. The setter does its own
    /// checks for missing parts, so a fade with nothing to show still takes its full time. The
    /// duration must exceed STEP_SLACK, or the loop never runs and the value stays at its start.
    /// </summary>
    private IEnumerator Fade(Action<float> set, float from, float to, float seconds, EaseType ease, bool unscaled)
    {
        set(from);
        float elapsed = 0f;
        // Uses the same limit as Progress, so the last pass gets a t of exactly 1.
        while (elapsed < seconds - STEP_SLACK)
        {
            yield return null;
            elapsed += unscaled ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
            set(mmEaseUtility.Ease(from, to, Progress(elapsed, seconds), ease));
        }
    }

    /// <summary>
    /// Returns exactly 1 from just before the end onwards: for 1 s, both 0.99995 and an overshoot
    /// of 1.02 give 1, while 0.5 gives 0.5.
    /// </summary>
    private static float Progress(float elapsed, float seconds) => elapsed >= seconds - STEP_SLACK ? 1f : elapsed / seconds;

    // The enemy's skeleton takes the alpha; its colour stays.
    private static void SetEnemyAlpha(Enemy enemy, float alpha)
    {
        var skeleton = enemy.m_skeAnimation;
        // An enemy whose skeleton is missing or destroyed is left as it is.
        if (!skeleton.IsAlive()) return;
        var c = SkeletonExtensionHelper.GetColor(skeleton!);
        SkeletonExtensionHelper.SetColor(skeleton!, new ColorF(c.r, c.g, c.b, alpha));
    }

    private static void SetAlpha(Image? image, float alpha)
    {
        // Accepts null, which lets the sequences pass parts of a screen that was never created.
        if (image.IsAlive()) UI.Menus.BootGraphics.SetAlpha(image, alpha);
    }

    private static void SetTextAlpha(mmRichTextUI? label, float alpha)
    {
        if (label.IsAlive()) label!.color = UI.Menus.BootGraphics.WithAlpha(label.color, alpha);
    }
}
