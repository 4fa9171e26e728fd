/*
 * Checks what happens when play starts, pauses and resumes: the random seed, the intro, the play
 * time, the catch-up for time away, the comeback offer and the probe reminder. The constructor
 * puts recorders in place of the random source, the stage effects, the notifications and the
 * comeback offer, and the tests compare what these collected. StartGame comes first where play has
 * to be running; Away then makes one pause and return with the given time in between. Dispose
 * takes back the listener and the random source, which are shared beyond a single test.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Tests.Game.Rules;

public sealed class PlayStartStopTests : RulesWorldTest
{
    /// <summary>
    /// Keeps the seeds it is given and answers each range with its lower bound, so nothing in these
    /// tests depends on chance.
    /// </summary>
    private sealed class SeedRecorder : IRandomSource
    {
        public readonly List<int> Seeds = new();
        public void Seed(int seed) => Seeds.Add(seed);
        public int Range(int min, int max) => min;
        public float Range(float min, float max) => min;
    }

    /// <summary>
    /// Counts the requests for the intro and lets a test switch the prologue on. The intro never
    /// reports itself as running, so a test ends it by setting GameUtility.startGame.
    /// </summary>
    private sealed class Effects : BattleServices.IStageEffect
    {
        public int IntroRequests;
        public bool Prologue;
        public bool IsIntro() => false;
        public bool IsPrologue => Prologue;
        public void RequestStageIntro() => IntroRequests++;
        public void ShowPrologue() { }
    }

    /// <summary>
    /// Field initialisers run before the base constructor, so this holds the source as it was
    /// before any setup of the test.
    /// </summary>
    private readonly IRandomSource m_savedRandom = SharedRandom.Source;
    private readonly SeedRecorder m_random = new();
    private readonly Effects m_effects = new();
    /// <summary>
    /// Reminder bookings and cancellations share one list, so their order can be checked too.
    /// </summary>
    private readonly List<string> m_online = new();
    private readonly List<TimeSpan> m_comeback = new();
    private int m_stageStarts;
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate that was added; a new lambda would
    /// not match it.
    /// </summary>
    private readonly mmEvent.Callback m_onStageStart;

    public PlayStartStopTests()
    {
        SharedRandom.Source = m_random;
        BattleServices.StageEffect.Register(m_effects);
        new SceneObject("Sound").AddComponent<SoundManager>();
        // The expected reminder texts are English, so the language is set explicitly.
        mmTextDatabaseManager.Instance.ChangeLaunguage(LanguageCode.en, true);
        PlaySeams.Reminders.ReserveNotification = (title, body, sec) => m_online.Add($"reminder '{title}' '{body}' in {sec}");
        PlaySeams.Reminders.CancelAllNotifications = () => m_online.Add("cancel all");
        PlaySeams.Comeback.OfferComeback = m_comeback.Add;
        m_onStageStart = () => m_stageStarts++;
        GameEvents.stageStart.AddListener(m_onStageStart, EventTime.Immediate);
        // A day already counted, so a resume evaluates it without opening a new one.
        GRPlaylog.nextLoginDayTime = Clock.UtcNow.AddDays(1);
    }

    public override void Dispose()
    {
        GameEvents.stageStart.RemoveListener(m_onStageStart, EventTime.Immediate);
        SharedRandom.Source = m_savedRandom;
        base.Dispose();
    }

    /// <summary>
    /// A command that is cooling down, with the given seconds left. Level 1 and the running flag
    /// are set along with the time, so the catch-up has a started cooldown to work on.
    /// </summary>
    private static CaptainCommandAccessor CoolingCommand(float remain)
    {
        var command = GRCaptain.GetCaptainCommandData(CaptainCommandDef.CaptainCmd_StarCannon)!;
        command.level = 1;
        command.executeCoolDown = true;
        command.remainCooldownTime = remain;
        return command;
    }

    /// <summary>
    /// Moves the stopwatches and the clock by the same span between pause and return, so measured
    /// time and time of day agree.
    /// </summary>
    private void Away(TimeSpan span)
    {
        GameUtility.StopGame();
        Stopwatches.Advance(span);
        Clock.Advance(span);
        GameUtility.ResumeGame();
    }

    [Fact]
    public void Starting_with_the_intro_seen_seeds_from_the_local_clock_starts_play_and_the_play_stopwatch()
    {
        Platform.TimeZone = new FixedTimeZone(TimeSpan.FromHours(9));
        // The clock stands at 03:00 universal time, which is 12:00 nine hours east. The tick count
        // does not fit into an int, so the expected seed is its low 32 bits.
        long localTicks = new DateTime(2026, 12, 27, 12, 0, 0).Ticks;   // 03:00 universal time

        GameUtility.StartGame(true);

        Assert.Equal(new[] { unchecked((int)localTicks) }, m_random.Seeds);
        Assert.True(GameUtility.startGame);
        Assert.Equal(1, m_stageStarts);
        Assert.Equal(0, m_effects.IntroRequests);
        Assert.True(SoundManager.GetSoundPlayer(SoundDataID.MainBGM)!.refPlaying > 0);
        // The volumes are read after 30 frames, so this pins the level they arrive at and not how
        // they get there.
        Runner.RunFrames(30);
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.BGM));
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.SE_SUB));

        Stopwatches.Advance(TimeSpan.FromMinutes(3));
        Assert.Equal(TimeSpan.FromMinutes(3), GameUtility.ElaspedGameTime);
    }

    /// <summary>
    /// Without the intro seen, StartGame only asks for it: the stage start is not raised and
    /// startGame stays false. The play stopwatch runs from here all the same, so the intro counts
    /// as play time.
    /// </summary>
    [Fact]
    public void Starting_before_the_intro_was_seen_asks_for_the_intro_and_keeps_the_back_key_inert_until_it_ends()
    {
        Assert.Equal(TimeSpan.Zero, GameUtility.ElaspedGameTime);

        GameUtility.StartGame(false);

        Assert.Equal(1, m_effects.IntroRequests);
        Assert.Equal(0, m_stageStarts);
        Assert.False(GameUtility.startGame);
        Assert.False(GameUtility.CanBackMenu());
        Assert.True(Stopwatches.Made.Single().IsRunning);

        GameUtility.startGame = true;   // the intro's end
        Assert.True(GameUtility.CanBackMenu());
        // The prologue blocks the back key by itself, even after play has started.
        m_effects.Prologue = true;
        Assert.False(GameUtility.CanBackMenu());
    }

    /// <summary>
    /// 1000 seconds less the 600 away leave 400 for the command and the capsule alike. The play
    /// time stays at 5 minutes during the pause and goes on from there, reaching 6 a minute later.
    /// </summary>
    [Fact]
    public void Ten_minutes_away_advance_commands_and_shop_timers_by_600_seconds_and_not_the_play_time()
    {
        GameUtility.StartGame(true);
        Stopwatches.Advance(TimeSpan.FromMinutes(5));
        var command = CoolingCommand(1000f);
        var capsule = GRShop.GetCapsuleData(0)!;
        capsule.remainTime = 1000f;

        // Through the save cycle's pause and return, as the host drives them.
        SaveSeams.StopGame();
        // Only the stopwatches move here, unlike in Away, so the 600 seconds are taken from a
        // stopwatch and not from the time of day.
        Stopwatches.Advance(TimeSpan.FromMinutes(10));
        SaveSeams.ResumeGame();

        Assert.Equal(400f, command.remainCooldownTime);
        Assert.Equal(400f, capsule.remainTime);
        Assert.Equal(TimeSpan.FromMinutes(5), GameUtility.ElaspedGameTime);
        Stopwatches.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(TimeSpan.FromMinutes(6), GameUtility.ElaspedGameTime);
    }

    [Fact]
    public void A_return_after_midnight_counts_the_new_login_day()
    {
        GameUtility.StartGame(true);
        // This replaces the time a day ahead set by the constructor; two hours away then pass the
        // new one, and the login day goes from 0 to 1.
        GRPlaylog.nextLoginDayTime = Clock.UtcNow.AddHours(1);

        Away(TimeSpan.FromHours(2));

        Assert.Equal(1, GRPlaylog.loginDay);
        Assert.True(GRPlaylog.nextLoginDayTime > Clock.UtcNow);
    }

    /// <summary>
    /// The limit is inclusive: 299 seconds offer nothing and 300 do. The offer receives the whole
    /// span away, not just the part beyond five minutes.
    /// </summary>
    [Theory]
    [InlineData(299, false)]
    [InlineData(300, true)]
    [InlineData(3720, true)]
    public void Five_minutes_away_or_more_offer_the_comeback_reward(int seconds, bool offered)
    {
        GameUtility.StartGame(true);

        Away(TimeSpan.FromSeconds(seconds));

        Assert.Equal(offered ? new[] { TimeSpan.FromSeconds(seconds) } : Array.Empty<TimeSpan>(), m_comeback);
    }

    [Fact]
    public void A_pause_while_a_probe_returns_in_two_hours_books_one_reminder_and_the_return_cancels_it()
    {
        GameUtility.StartGame(true);
        GRPlanetProbe.selectPlanetProbeIndex = 0;
        GRPlanetProbe.recieveplanetProbeBonusTime = Clock.UtcNow.AddHours(2);

        GameUtility.StopGame();
        GameUtility.ResumeGame();

        Assert.Equal(new[] { "reminder 'Planet probe returned' 'Your planet probe is back with its reward. Come and collect it!' in 7200", "cancel all" }, m_online);
    }

    /// <summary>
    /// The two rows fail one condition each: time left but no probe out, and a probe out with no
    /// time left. Play has not started in either, but that alone does not stop a booking, as the
    /// next test shows.
    /// </summary>
    [Theory]
    [InlineData(-1, 7200)]
    [InlineData(2, 0)]
    public void No_reminder_is_booked_without_a_probe_out_or_once_it_is_back(int probe, int secondsLeft)
    {
        GRPlanetProbe.selectPlanetProbeIndex = probe;
        GRPlanetProbe.recieveplanetProbeBonusTime = Clock.UtcNow.AddSeconds(secondsLeft);

        GameUtility.StopGame();

        Assert.Empty(m_online);
    }

    /// <summary>
    /// The reminder does not depend on play having started, but the catch-up does: the cooldown
    /// keeps its 1000 seconds, no comeback is offered and no play time builds up.
    /// </summary>
    [Fact]
    public void Before_play_starts_a_pause_only_books_the_reminder_and_a_return_only_cancels_it()
    {
        var command = CoolingCommand(1000f);
        GRPlanetProbe.selectPlanetProbeIndex = 1;
        GRPlanetProbe.recieveplanetProbeBonusTime = Clock.UtcNow.AddSeconds(90);

        Away(TimeSpan.FromMinutes(10));

        Assert.Equal(new[] { "reminder 'Planet probe returned' 'Your planet probe is back with its reward. Come and collect it!' in 90", "cancel all" }, m_online);
        Assert.Equal(1000f, command.remainCooldownTime);
        Assert.Empty(m_comeback);
        Assert.Equal(TimeSpan.Zero, GameUtility.ElaspedGameTime);
    }

    /// <summary>
    /// Three returns follow a single pause. The first pays the 600 seconds, and the others find no
    /// pause left to pay for, so the cooldown stays at 400 and one offer is made.
    /// </summary>
    [Fact]
    public void A_time_away_is_paid_once_even_when_the_return_is_reported_twice()
    {
        GameUtility.StartGame(true);
        var command = CoolingCommand(1000f);

        Away(TimeSpan.FromMinutes(10));
        GameUtility.ResumeGame();
        GameUtility.ResumeGame();

        Assert.Equal(400f, command.remainCooldownTime);
        Assert.Single(m_comeback);
    }

    /// <summary>
    /// No return follows the pause, so the 30 minutes after it must not be added to the 2 already
    /// played.
    /// </summary>
    [Fact]
    public void A_quit_stops_the_play_time()
    {
        GameUtility.StartGame(true);
        Stopwatches.Advance(TimeSpan.FromMinutes(2));

        GameUtility.StopGame();
        Stopwatches.Advance(TimeSpan.FromMinutes(30));

        Assert.Equal(TimeSpan.FromMinutes(2), GameUtility.ElaspedGameTime);
    }
}
