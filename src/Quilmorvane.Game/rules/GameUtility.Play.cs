using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using static Quilmorvane.Game.Rules.BattleServices;

namespace Quilmorvane.Game.Rules;

// The start of play after boot, the play-time and pause stopwatches, and what happens when the app goes to the
// background and comes back.
public static partial class GameUtility
{
    public const double STARTERPACK_GET_GEM_VALUE = 1000;
    // Written out as the pack's card writes it ("1,000 gems"): the big-number "1A" would read as another figure.
    public const string STARTERPACK_GET_GEM_VALUE_TEXT = "1,000";
    public const double VIP_GET_GEM_VALUE = 200;
    public const string VIP_GET_GEM_VALUE_TEXT = "200";
    public const double VIP_GET_WARPSTONE_VALUE = 30;
    public const string VIP_GET_WARPSTONE_VALUE_TEXT = "30";

    /// <summary>The shortest time away, in seconds, that opens the comeback offer.</summary>
    public const int COMEBACK_LEAVE_SECONDS = 5 * 60;

    internal const string PROBE_REMINDER_TITLE = "TL_PROBE_TITLE_001";
    internal const string PROBE_REMINDER_BODY = "TL_PROBE_RETURN_TEXT_001";

    private static bool s_startGame;
    private static IStopwatch? s_elaspedTime;
    private static IStopwatch? m_stopWatchPause;

    /// <summary>Play has started (at once, or when the intro ends); stays true for the process.</summary>
    public static bool startGame { get => s_startGame; set => s_startGame = value; }

    /// <summary>Back to process start: play not started, no play stopwatch, a fresh pause stopwatch, no advert pending.</summary>
    internal static void ResetPlay()
    {
        s_startGame = false;
        s_elaspedTime = null;
        m_stopWatchPause = null;
        ResetAdverts();
    }

    // Made when first needed, so that it comes from the stopwatch service installed by then.
    private static IStopwatch PauseStopwatch => m_stopWatchPause ??= Platform.Stopwatches.Create();

    /// <summary>
    /// Starts play once the stage scene is ready: seeds the shared generator, fades the sound in, and either starts
    /// at once (intro seen) or asks for the stage intro, whose end starts play; then the play stopwatch runs.
    /// </summary>
    public static void StartGame(bool doneIntro)
    {
        var now = mmGameTime.GameTime();
        var local = now + Platform.TimeZone.OffsetAt(now);
        SharedRandom.Seed(unchecked((int)local.Ticks));

        SoundManager.StartGame();

        if (doneIntro)
        {
            s_startGame = true;
            GameEvents.stageStart.Invoke();
            SoundManager.Play(SoundDataID.MainBGM);
        }
        else
        {
            StageEffect.RequestStageIntro();
        }

        var watch = Platform.Stopwatches.Create();
        watch.Start();
        s_elaspedTime = watch;
    }

    /// <summary>
    /// The app goes to the background or quits, before the save: books the probe-return reminder, stops the play
    /// stopwatch and starts counting the time away.
    /// </summary>
    public static void StopGame()
    {
        if (GRPlanetProbe.selectPlanetProbeIndex != -1)
        {
            int sec = GRPlanetProbe.GetRemainRewardSec();
            if (sec > 0)
            {
                PlaySeams.Reminders.ReserveNotification(
                    mmTextDatabaseManager.GetText(PROBE_REMINDER_TITLE),
                    mmTextDatabaseManager.GetText(PROBE_REMINDER_BODY),
                    sec);
            }
        }

        if (s_elaspedTime == null) return;
        s_elaspedTime.Stop();
        PauseStopwatch.Restart();
    }

    /// <summary>
    /// The app is back: reminders are cancelled, the play stopwatch runs again, and the time away advances the
    /// captain's commands and the shop's timers in one step, re-evaluates the login day and may open the comeback
    /// offer.
    /// </summary>
    public static void ResumeGame()
    {
        PlaySeams.Reminders.CancelAllNotifications();
        if (s_elaspedTime == null) return;

        s_elaspedTime.Start();
        var pause = PauseStopwatch;
        // A return without a pause before it has no time away; the last pause must not be paid twice.
        if (!pause.IsRunning) return;
        pause.Stop();
        var away = pause.Elapsed;

        float seconds = (float)away.TotalSeconds;
        GRCaptain.Update(seconds);
        GRPlaylog.UpdateLoginDay();
        GRShop.ResumeGame(seconds);
        if (away.TotalSeconds >= COMEBACK_LEAVE_SECONDS) PlaySeams.Comeback.OfferComeback(away);
    }

    /// <summary>This run's play time so far; zero before play starts.</summary>
    public static TimeSpan ElaspedGameTime => s_elaspedTime?.Elapsed ?? TimeSpan.Zero;

    /// <summary>The back key opens menus only once play has started and while no prologue plays.</summary>
    public static bool CanBackMenu() => s_startGame && !StageEffect.IsPrologue;
}
