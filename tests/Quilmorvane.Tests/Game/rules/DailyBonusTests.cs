/*
 * Checks the daily login present: when the next one falls due, how seven presents form a cycle,
 * and how the state is loaded. The due time is held in UTC but set to the next local midnight, so
 * the tests steer both a fake clock and the platform's time zone. TakePresent stands in for the
 * screen: it reads the row for the current count, raises the count, hands over the mark and due
 * time, and closes the cycle. The state is static in GRDailyBonus and is read back from there.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Tests.Game.Rules;

public sealed class DailyBonusTests : RulesWorldTest
{
    private static readonly TimeSpan Tokyo = TimeSpan.FromHours(9);

    /// <summary>Puts the clock at a local time of a zone with a fixed offset.</summary>
    private void SetLocal(DateTime local, TimeSpan offset)
    {
        // The zone and the clock are set together so that they agree: 10:00 at +9 becomes 01:00
        // UTC. The difference has no kind of its own, so it is marked as UTC before the clock
        // takes it.
        Platform.TimeZone = new FixedTimeZone(offset);
        Clock.UtcNow = DateTime.SpecifyKind(local - offset, DateTimeKind.Utc);
    }

    /// <summary>
    /// Pass the offset given to SetLocal; the method does not ask the platform's zone.
    /// </summary>
    private DateTime LocalNow(TimeSpan offset) => Clock.UtcNow + offset;

    /// <summary>What the present screen does with a due present: the row of the day, the count, the mark, the cycle.</summary>
    private static GDDailyBonus.Data TakePresent()
    {
        // Read before the count goes up. The count is the number of presents already taken in this
        // cycle, so it is also the zero-based key of the next row: the seventh present uses row 6.
        var row = GamedataManager.GDDailyBonus.GetData(GRDailyBonus.loginBonusDay)!;
        GRDailyBonus.loginBonusDay += 1;
        GRDailyBonus.RecieveDailyBonus(GRDailyBonus.loginBonusDay);
        // The cycle closes only after the present has been marked; clearing first would leave the
        // last flag set at the start of the next cycle.
        if (GRDailyBonus.loginBonusDay > 0 && GRDailyBonus.loginBonusDay % GDDailyBonus.CYCLE_DAYS == 0)
        {
            GRDailyBonus.ClearLoginBonusGetFlags();
            GRDailyBonus.loginBonusDay = 0;
        }
        return row;
    }

    /// <summary>
    /// The due moment itself counts as due: with 1 ms left the answer is no, at exactly zero it is
    /// yes. A present not fetched stays due, and the remaining time then turns negative.
    /// </summary>
    [Fact]
    public void A_present_taken_at_ten_becomes_due_at_the_next_local_midnight_and_not_before()
    {
        SetLocal(new DateTime(2027, 3, 10, 10, 0, 0), Tokyo);

        GRDailyBonus.RecieveDailyBonus(1);

        Assert.Equal(TimeSpan.FromHours(14), GRDailyBonus.RemainOneDayPassedTime());
        Assert.False(GRDailyBonus.IsOneDayPassedFromPrevBootTime_LoginBonus());

        // 15:00 UTC is already the next day in universal time, but not yet midnight in Tokyo.
        SetLocal(new DateTime(2027, 3, 10, 23, 59, 59, 999), Tokyo);
        Assert.False(GRDailyBonus.IsOneDayPassedFromPrevBootTime_LoginBonus());
        Assert.Equal(TimeSpan.FromMilliseconds(1), GRDailyBonus.RemainOneDayPassedTime());

        Clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal(new DateTime(2027, 3, 11), LocalNow(Tokyo));
        Assert.True(GRDailyBonus.IsOneDayPassedFromPrevBootTime_LoginBonus());
        Assert.Equal(TimeSpan.Zero, GRDailyBonus.RemainOneDayPassedTime());

        Clock.Advance(TimeSpan.FromHours(30));
        Assert.True(GRDailyBonus.IsOneDayPassedFromPrevBootTime_LoginBonus());
        Assert.True(GRDailyBonus.RemainOneDayPassedTime() < TimeSpan.Zero);
    }

    /// <summary>
    /// The time is shifted to the zone, cut to its date, moved on one day and shifted back. 20:00
    /// UTC at +9 is 05:00 on the 11th, so the next midnight is that of the 12th, which is 15:00 UTC
    /// on the 11th. A time exactly at midnight gets the following one, never itself.
    /// </summary>
    [Theory]
    [InlineData(0, "2027-03-10T10:00:00", "2027-03-11T00:00:00")]
    [InlineData(9, "2027-03-10T10:00:00", "2027-03-10T15:00:00")]      // Tokyo midnight is 15:00 UTC
    [InlineData(9, "2027-03-10T20:00:00", "2027-03-11T15:00:00")]      // already the 11th in Tokyo
    [InlineData(-5, "2027-03-10T03:00:00", "2027-03-10T05:00:00")]     // still the 9th in New York
    [InlineData(0, "2027-03-10T00:00:00", "2027-03-11T00:00:00")]      // taken at midnight: a whole day
    [InlineData(0, "2027-03-10T23:59:00", "2027-03-11T00:00:00")]      // taken at 23:59: one minute
    [InlineData(0, "2027-12-31T18:30:00", "2028-01-01T00:00:00")]
    public void The_next_present_is_due_at_the_local_midnight_after_the_time(int offsetHours, string utc, string expectedUtc)
    {
        Platform.TimeZone = new FixedTimeZone(TimeSpan.FromHours(offsetHours));
        var time = DateTime.SpecifyKind(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);

        var next = GRDailyBonus.UpdateRecieveLoginBonusTime(time);

        Assert.Equal(DateTime.Parse(expectedUtc, System.Globalization.CultureInfo.InvariantCulture), next);
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, next.Kind);
        Assert.Equal(next, GRDailyBonus.recieveLoginBonusTime);
    }

    /// <summary>
    /// Hours, minutes, seconds and the 123 ms are removed, but the 4567 ticks below a millisecond
    /// survive and push the due time 0.4567 ms past midnight.
    /// </summary>
    [Fact]
    public void Only_whole_milliseconds_are_cut_from_the_time()
    {
        var time = new DateTime(2027, 3, 10, 10, 0, 0, 123, DateTimeKind.Utc).AddTicks(4567);

        var next = GRDailyBonus.UpdateRecieveLoginBonusTime(time);

        Assert.Equal(new DateTime(2027, 3, 11, 0, 0, 0, DateTimeKind.Utc).AddTicks(4567), next);
    }

    /// <summary>A zone that moves its clock forward by an hour at a given moment.</summary>
    private sealed class SummerTimeZone : ITimeZoneService
    {
        public DateTime SwitchUtc;
        /// <summary>
        /// The switch moment itself already has the later offset.
        /// </summary>
        public TimeSpan OffsetAt(DateTime utc) => utc < SwitchUtc ? TimeSpan.FromHours(1) : TimeSpan.FromHours(2);
    }

    /// <summary>
    /// The offset that counts is the one in force at the due midnight, not at the time of taking. A
    /// switch after that midnight leaves it at +1, so 23:00 UTC; a switch at 20:00 UTC the evening
    /// before makes it +2, so 22:00 UTC.
    /// </summary>
    [Fact]
    public void A_summer_time_change_before_midnight_moves_the_due_time_with_the_local_clock()
    {
        Platform.TimeZone = new SummerTimeZone { SwitchUtc = new DateTime(2027, 3, 28, 1, 0, 0, DateTimeKind.Utc) };
        var taken = new DateTime(2027, 3, 27, 9, 0, 0, DateTimeKind.Utc);        // 10:00 at +1
        Assert.Equal(new DateTime(2027, 3, 27, 23, 0, 0), GRDailyBonus.UpdateRecieveLoginBonusTime(taken));

        Platform.TimeZone = new SummerTimeZone { SwitchUtc = new DateTime(2027, 3, 27, 20, 0, 0, DateTimeKind.Utc) };
        // Midnight of the 28th is at +2 by then: 22:00 UTC.
        Assert.Equal(new DateTime(2027, 3, 27, 22, 0, 0), GRDailyBonus.UpdateRecieveLoginBonusTime(taken));
    }

    [Fact]
    public void Seven_presents_make_a_cycle_that_ends_with_the_bonus_day_and_starts_over()
    {
        SetLocal(new DateTime(2027, 3, 10, 8, 0, 0), Tokyo);
        // Makes the first present due at once, since a due time equal to now counts as reached.
        GRDailyBonus.recieveLoginBonusTime = Clock.UtcNow;
        var taken = new List<DailyBonusDef>();

        for (int day = 1; day <= 7; day++)
        {
            Assert.True(GRDailyBonus.IsOneDayPassedFromPrevBootTime_LoginBonus());
            taken.Add(TakePresent().type);
            Assert.False(GRDailyBonus.IsOneDayPassedFromPrevBootTime_LoginBonus());
            // Day 7 is left out, because taking that present has already set the count to 0 and
            // cleared the flags.
            if (day < 7)
            {
                Assert.Equal(day, GRDailyBonus.loginBonusDay);
                for (int i = 0; i < 15; i++) Assert.Equal(i < day, GRDailyBonus.GetLoginBonusGetFlag(i));
            }
            // A visit later the same day finds nothing; the next day's visit, however late, finds the next present.
            Clock.Advance(TimeSpan.FromHours(12));
            Assert.False(GRDailyBonus.IsOneDayPassedFromPrevBootTime_LoginBonus());
            // Visits fall at 08:00 local time. After the third present the wait is 60 hours, from
            // 20:00 to 08:00 three days later; the skipped days neither break the cycle nor pile
            // up extra presents.
            Clock.Advance(TimeSpan.FromHours(day == 3 ? 60 : 12));
        }

        Assert.Equal(DailyBonusDef.Bonus, taken[6]);
        Assert.DoesNotContain(DailyBonusDef.Bonus, taken.Take(6));
        Assert.Equal(0, GRDailyBonus.loginBonusDay);
        Assert.All(GRDailyBonus.loginBonusGetFlags, Assert.False);

        Assert.True(GRDailyBonus.IsOneDayPassedFromPrevBootTime_LoginBonus());
        Assert.Equal(taken[0], TakePresent().type);
        Assert.Equal(1, GRDailyBonus.loginBonusDay);
    }

    /// <summary>
    /// Covers both sides of the range, 15 being the first index past the end. Neither the write nor
    /// the read may throw, and no valid flag may change.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(15)]
    [InlineData(int.MaxValue)]
    public void Flags_outside_the_fifteen_read_false_and_cannot_be_set(int index)
    {
        GRDailyBonus.SetLoginBonusGetFlags(index, true);

        Assert.False(GRDailyBonus.GetLoginBonusGetFlag(index));
        Assert.All(GRDailyBonus.loginBonusGetFlags, Assert.False);
    }

    /// <summary>
    /// Flag 5 and day 5 are set beforehand so that leftovers would show. A list of two entries
    /// fills the first two flags and the rest become false; a missing list clears them all, and the
    /// array keeps its fifteen entries.
    /// </summary>
    [Fact]
    public void Loading_replaces_the_state_and_tolerates_a_short_flag_list()
    {
        GRDailyBonus.SetLoginBonusGetFlags(5, true);
        GRDailyBonus.loginBonusDay = 5;
        var due = new DateTime(2027, 3, 11, 15, 0, 0, DateTimeKind.Utc);
        var record = new SDPlaylog { m_recieveLoginBonusTime = due, m_loginBonusDay = 2, m_loginBonusGetFlags = new[] { true, true } };

        GRDailyBonus.LoadData(record);
        GRDailyBonus.PostLoadData();

        Assert.Equal(due, GRDailyBonus.recieveLoginBonusTime);
        Assert.Equal(2, GRDailyBonus.loginBonusDay);
        Assert.Equal(15, GRDailyBonus.loginBonusGetFlags.Length);
        for (int i = 0; i < 15; i++) Assert.Equal(i < 2, GRDailyBonus.GetLoginBonusGetFlag(i));

        GRDailyBonus.LoadData(new SDPlaylog { m_loginBonusGetFlags = null });
        Assert.All(GRDailyBonus.loginBonusGetFlags, Assert.False);
        Assert.Equal(0, GRDailyBonus.loginBonusDay);
    }

    /// <summary>
    /// Of the three flags set, the one at 16 lies past the fifteen and is dropped, which leaves
    /// two. Changing the source array after the load must not reach the loaded state.
    /// </summary>
    [Fact]
    public void Loading_takes_the_first_fifteen_flags_entry_by_entry()
    {
        var flags = new bool[20];
        flags[0] = flags[14] = flags[16] = true;

        GRDailyBonus.LoadData(new SDPlaylog { m_loginBonusGetFlags = flags });
        flags[0] = false;

        Assert.True(GRDailyBonus.GetLoginBonusGetFlag(0));    // a copy, not the record's array
        Assert.True(GRDailyBonus.GetLoginBonusGetFlag(14));
        Assert.Equal(2, GRDailyBonus.loginBonusGetFlags.Count(f => f));
    }

    /// <summary>
    /// The boot count of 0 marks the first game. The play log's post-load step sets the due time,
    /// so it has to run after GRDailyBonus.LoadData, which would otherwise overwrite it with the
    /// record's value.
    /// </summary>
    [Fact]
    public void The_very_first_game_makes_the_first_present_due_three_minutes_in()
    {
        var record = new SDPlaylog { m_bootCount = 0, m_nextLoginDayTime = Clock.UtcNow.AddHours(1) };
        GRPlaylog.LoadData(record);
        GRDailyBonus.LoadData(record);

        GRPlaylog.PostLoadData();

        Assert.Equal(Clock.UtcNow.AddMinutes(3), GRDailyBonus.recieveLoginBonusTime);
        // One tick before the three minutes are up the present is not due; the next tick makes it
        // so.
        Clock.Advance(TimeSpan.FromMinutes(3) - TimeSpan.FromTicks(1));
        Assert.False(GRDailyBonus.IsOneDayPassedFromPrevBootTime_LoginBonus());
        Clock.Advance(TimeSpan.FromTicks(1));
        Assert.True(GRDailyBonus.IsOneDayPassedFromPrevBootTime_LoginBonus());
    }

    /// <summary>
    /// With earlier starts on record, the post-load step leaves the loaded due time alone, so
    /// restarting the game cannot bring the present forward.
    /// </summary>
    [Fact]
    public void A_later_start_keeps_the_saved_present_time()
    {
        var due = Clock.UtcNow.AddHours(5);
        var record = new SDPlaylog { m_bootCount = 3, m_recieveLoginBonusTime = due, m_nextLoginDayTime = Clock.UtcNow.AddHours(1) };
        GRPlaylog.LoadData(record);
        GRDailyBonus.LoadData(record);

        GRPlaylog.PostLoadData();

        Assert.Equal(due, GRDailyBonus.recieveLoginBonusTime);
    }
}
