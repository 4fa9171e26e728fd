/*
 * Tests the game clock: day and night by local hour, the recorded boot time, and a game date that
 * moves with real time. Boot sets a fake clock and time zone and then touches mmGameTime.Instance,
 * whose creation takes its start time from them. The dates are static members of mmGameTime, so
 * the tests read them from the type. Later movement comes from stepping Runner, whose real-time
 * reading can also be changed by hand.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Framework;

public class GameTimeTests : WorldTest
{
    /// <summary>
    /// Clock and zone have to be set before Instance is read, since that read performs the set-up.
    /// </summary>
    private void Boot(DateTime utc, TimeSpan zone)
    {
        Clock.UtcNow = utc;
        Platform.TimeZone = new FixedTimeZone(zone);
        GlobalReferences.Register(World, Array.Empty<mmTemplateFactory.Data>());
        _ = mmGameTime.Instance;
    }

    /// <summary>
    /// The rows sit on the edges: day is 9:00 to 17:59, night is 18:00 to 5:59 across midnight.
    /// From 6:00 to 8:59 it is neither, so one can't be had by negating the other.
    /// </summary>
    [Theory]
    [InlineData(8, 59, false, false)]
    [InlineData(9, 0, true, false)]
    [InlineData(17, 59, true, false)]
    [InlineData(18, 0, false, true)]
    [InlineData(23, 59, false, true)]
    [InlineData(0, 0, false, true)]
    [InlineData(5, 59, false, true)]
    [InlineData(6, 0, false, false)]
    public void Day_and_night_follow_the_local_hour(int hour, int minute, bool day, bool night)
    {
        Boot(new DateTime(2026, 6, 1, hour, minute, 0, DateTimeKind.Utc), TimeSpan.Zero);
        Assert.Equal(day, mmGameTime.IsDayTime());
        Assert.Equal(night, mmGameTime.IsNight());
    }

    [Fact]
    public void The_zone_offset_is_added_once()
    {
        // 01:00 universal time is 10:00 in a zone nine hours ahead: day, not 19:00.
        Boot(new DateTime(2026, 6, 1, 1, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(9));
        Assert.Equal(10, mmGameTime.m_gameDateLocal.Hour);
        Assert.True(mmGameTime.IsDayTime());
    }

    [Fact]
    public void Before_set_up_nothing_is_known_and_the_tests_answer_false()
    {
        // Noon would count as day after set-up, so the false answers come from Boot not having
        // run.
        Clock.UtcNow = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        Assert.False(mmGameTime.IsNetworkTime());
        Assert.Equal(0, mmGameTime.GameBootTimeText().Length);
        Assert.False(mmGameTime.IsDayTime());
        Assert.False(mmGameTime.IsNight());
    }

    [Fact]
    public void Set_up_records_the_boot_time_and_text()
    {
        Boot(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc), TimeSpan.Zero);
        Assert.True(mmGameTime.IsNetworkTime());
        Assert.Equal("2026/03/04 05:06:07", mmGameTime.GameBootTimeText().ToString());
        // DateTime equality compares ticks and ignores Kind, so the expected value needs no Utc
        // mark.
        Assert.Equal(new DateTime(2026, 3, 4, 5, 6, 7), mmGameTime.GameBootTime());
    }

    [Fact]
    public void The_game_date_advances_with_real_time_even_when_paused_and_never_backwards()
    {
        Boot(new DateTime(2026, 6, 1, 8, 59, 30, DateTimeKind.Utc), TimeSpan.Zero);
        World.Time.TimeScale = 0f;
        // 08:59:30 plus 31 s is 09:00:01, just into the day. As the time scale is zero, the date
        // can't be following game time.
        Runner.RunSeconds(31);
        Assert.True(mmGameTime.IsDayTime());

        var before = mmGameTime.m_gameDate;
        // The reading drops by 20 s, and the date must then hold still and not follow it back.
        Runner.RealTime.Seconds -= 20;   // a real-time reading that went backwards
        Runner.Step();
        Assert.Equal(before, mmGameTime.m_gameDate);
    }

    [Fact]
    public void A_second_clock_that_skipped_set_up_never_moves_the_game_date()
    {
        Boot(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc), TimeSpan.Zero);
        // Being a second copy, this component skips set-up and keeps a default m_ntpDate. Its late
        // frame must leave the shared static date alone.
        var second = new SceneObject("Copy").AddComponent<mmGameTime>();
        Assert.Equal(default, second.m_ntpDate);
        Runner.RunFrames(3);
        var date = mmGameTime.m_gameDate;
        second.OnLateFrame();
        Assert.Equal(date, mmGameTime.m_gameDate);
    }

    [Fact]
    public void GameTime_is_a_fresh_clock_reading()
    {
        Boot(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc), TimeSpan.Zero);
        var a = mmGameTime.GameTime();
        // No frame is stepped between the two readings, so the one second difference can only come
        // from reading the clock anew.
        Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(TimeSpan.FromSeconds(1), mmGameTime.GameTime() - a);
    }

    [Fact]
    public void The_shared_waits_have_their_seconds()
    {
        // The name suffix counts tenths of a second: _10 is 1.0 s and _05 is 0.5 s.
        Assert.Equal(new[] { 1.0f, 0.1f, 0.2f, 0.3f, 0.5f },
            new[] { mmWaitHelper.s_waitForSeconds_10, mmWaitHelper.s_waitForSeconds_01, mmWaitHelper.s_waitForSeconds_02,
                mmWaitHelper.s_waitForSeconds_03, mmWaitHelper.s_waitForSeconds_05 }.Select(w => w.Seconds));
    }
}
