using System.Collections;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Battle;

/// <summary>What the stage intro and the prologue answer the rules and the boot sequence.</summary>
public interface IStageEffect
{
    bool IsIntro();
    bool IsPrologue { get; }
    void RequestStageIntro();

    /// <summary>Replays the story screen; an effects object without one shows nothing.</summary>
    void ShowPrologue() { }
}

/// <summary>
/// The battle scene's effects: the battlefield shakes and the slow motion after a boss death, and the first-play
/// intro and the prologue replay. All operations are static and act on the first instance that woke; with no
/// instance they do nothing (and the intro and prologue read as not running).
/// </summary>
public sealed class StageEffect : Component, IStageEffect
{
    public const float SLOW_TIME_SCALE = 0.2f;
    public const float SLOW_TIME_HOLD_SEC = 0.1f;
    public const float SLOW_TIME_EASE_SEC = 0.7f;

    private static readonly WorldSingleton<StageEffect> s_instance = new();

    // The intro and prologue's side; the component itself unless another was put in charge.
    private static IStageEffect? s_current;

    private static readonly WaitUnscaledSeconds s_slowHold = new(SLOW_TIME_HOLD_SEC);

    /// <summary>Animator of the battlefield root, with the triggers "Shake_Shoot", "Shake_Lv1" and "Shake_Lv2".</summary>
    public Animator? m_animator;

    private Captain? m_captain;
    private bool m_isIntro;
    private bool m_isPrologue;

    private static StageEffect? Registered => s_instance.Live;

    private static IStageEffect? Current => s_current is Component c && !c.IsAlive() ? null : s_current;

    /// <summary>Puts an intro and prologue side in charge (tests put a fake one); the component registers itself when it wakes.</summary>
    public static void Register(IStageEffect? current) => s_current = current;

    protected override void OnWake()
    {
        s_instance.Adopt(this);
        if (Current == null) s_current = this;
        m_captain = CharacterManager.GetCaptain();
        m_isIntro = false;
        m_isPrologue = false;
    }

    public static void Shake_Shoot() => Registered?.m_animator?.SetTrigger(AnimatorCatalog.Shake_Shoot);

    public static void Shake_Lv1() => Registered?.m_animator?.SetTrigger(AnimatorCatalog.Shake_Lv1);

    public static void Shake_Lv2() => Registered?.m_animator?.SetTrigger(AnimatorCatalog.Shake_Lv2);

    /// <summary>Time runs at a fifth for 0.1 s of real time, then eases back to normal over 0.7 s; not while paused.</summary>
    public static void SlowTimeBossDead()
    {
        var self = Registered;
        if (self == null || GamePause.IsPause()) return;
        self.World.Time.TimeScale = SLOW_TIME_SCALE;
        self.StartSequence(self._SlowTimeBossDead());
    }

    private IEnumerator _SlowTimeBossDead()
    {
        yield return s_slowHold;
        float elapsed = 0f;
        while (true)
        {
            // A pause owns the time scale from here on; resuming from it sets the scale back itself.
            if (GamePause.IsPause()) yield break;
            elapsed += World.Time.UnscaledDeltaTime;
            float t = Math.Min(1f, elapsed / SLOW_TIME_EASE_SEC);
            if (t >= 1f)
            {
                World.Time.TimeScale = 1f;
                yield break;
            }
            World.Time.TimeScale = mmEaseUtility.Ease(SLOW_TIME_SCALE, 1f, t, EaseType.easeInQuint);
            yield return null;
        }
    }

    /// <summary>Hides the enemy and starts the first-play intro, whose end starts play.</summary>
    public static void RequestStageIntro() => Current?.RequestStageIntro();

    /// <summary>The prologue replay from the options, over whatever is shown, on real time.</summary>
    public static void ShowPrologue() => Current?.ShowPrologue();

    /// <summary>True while the first-play intro runs.</summary>
    public static bool IsIntro() => Current?.IsIntro() ?? false;

    /// <summary>True while the prologue plays.</summary>
    public static bool IsPrologue => Current?.IsPrologue ?? false;

    bool IStageEffect.IsIntro() => m_isIntro;

    bool IStageEffect.IsPrologue => m_isPrologue;

    // The stage has no intro screens: nothing runs and play is not held back.
    void IStageEffect.RequestStageIntro() { }

    /// <summary>The captain taken when the effects woke, for the intro's slide.</summary>
    internal Captain? captain => m_captain;

    internal static void Reset()
    {
        s_current = null;
    }
}
