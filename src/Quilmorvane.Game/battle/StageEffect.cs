using System.Collections;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The battle scene's effects: the battlefield shakes and the slow motion after a boss death, and the first-play
/// intro and the prologue replay. The shakes and the slow motion are static and act on the first instance that
/// woke; with no instance they do nothing. The intro and the prologue are <see cref="BattleServices.StageEffect"/>'s.
/// </summary>
public sealed class StageEffect : Component, BattleServices.IStageEffect
{
    public const float SLOW_TIME_SCALE = 0.2f;
    public const float SLOW_TIME_HOLD_SEC = 0.1f;
    public const float SLOW_TIME_EASE_SEC = 0.7f;

    private static readonly WorldSingleton<StageEffect> s_instance = new();

    private static readonly WaitUnscaledSeconds s_slowHold = new(SLOW_TIME_HOLD_SEC);

    /// <summary>Animator of the battlefield root, with the triggers "Shake_Shoot", "Shake_Lv1" and "Shake_Lv2".</summary>
    public Animator? m_animator;

    private Captain? m_captain;
    private bool m_isIntro;
    private bool m_isPrologue;

    private static StageEffect? Registered => s_instance.Live;

    protected override void OnWake()
    {
        s_instance.Adopt(this);
        // The intro and prologue's side, unless the intro screens took it first.
        if (!BattleServices.StageEffect.registered) BattleServices.StageEffect.Register(this);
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

    bool BattleServices.IStageEffect.IsIntro() => m_isIntro;

    bool BattleServices.IStageEffect.IsPrologue => m_isPrologue;

    // The stage has no intro screens: nothing runs and play is not held back.
    void BattleServices.IStageEffect.RequestStageIntro() { }

    void BattleServices.IStageEffect.ShowPrologue() { }

    /// <summary>The captain taken when the effects woke, for the intro's slide.</summary>
    internal Captain? captain => m_captain;
}
