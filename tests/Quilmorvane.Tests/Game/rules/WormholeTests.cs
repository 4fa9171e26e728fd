/*
 * Checks the raid battle rules: boss strength, the ticket that returns with time, its countdown
 * text and the module reward. Load puts a ticket count and a recovery time through GRWormhole's
 * two loading steps, and the tests then move the fake clock and call Update as a frame would. Time
 * passes only through Clock, so the moment a ticket falls due is exact. The state is static, which
 * is why one test resets it to stand for a closed game.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Tests.Game.Rules;

public class WormholeTests : RulesWorldTest
{
    /// <summary>
    /// Runs both steps in the order a real load needs: the record first, then the follow-up.
    /// Tickets are therefore looked at after the catch-up for time spent away.
    /// </summary>
    private void Load(int tickets, DateTime recoverTime, int clears = 0)
    {
        GRWormhole.LoadData(new SDPlaylog { m_remainWormholeBattleNum = tickets, m_raidBattaleTicketRecoverTime = recoverTime, m_wormholeClearNum = clears });
        GRWormhole.PostLoadData();
    }

    /// <summary>
    /// The current level is 200 + 20 x clears, and the cleared one lies a step behind: after 3
    /// clears 260 and 240. Without a clear it is 0, not 180.
    /// </summary>
    [Theory]
    [InlineData(0, 200, 0)]
    [InlineData(1, 220, 200)]
    [InlineData(3, 260, 240)]
    public void Each_clear_makes_the_raid_boss_20_levels_stronger(int clears, int level, int clearedLevel)
    {
        GRWormhole.wormholeClearNum = clears;
        Assert.Equal(level, GRWormhole.ComputeRaidBossStageLevel());
        Assert.Equal(clearedLevel, GRWormhole.ComputeClearRaidBossStageLevel());
    }

    [Fact]
    public void A_new_game_faces_a_level_200_raid_boss_with_30_boss_lives_for_180_seconds()
    {
        // An argument of -1 means the current raid level, 200 here; the next line passes a level
        // explicitly and takes the same factor of 30.
        Assert.Equal(9092674473831.0 * 30, GRWormhole.ComputeRaidBossLife(-1));
        Assert.Equal(GRStage.ComputeBossLife(260) * 30, GRWormhole.ComputeRaidBossLife(260));
        Assert.Equal(180f, GRWormhole.ComputeBossBattleSecond());
        Assert.Equal(2 * 9529929.0, GRWormhole.ComputeBossMineral());
    }

    [Theory]
    [InlineData(0, -10, 1)]                    // came back 10 s ago
    [InlineData(0, 10, 0)]                     // comes back in 10 s
    [InlineData(0, 0, 0)]                      // exactly now: not yet past
    [InlineData(0, -4 * 3600, 1)]              // hours away still give one ticket only
    [InlineData(1, -10, 1)]
    public void The_catch_up_at_load_fills_the_tickets_up_to_one(int tickets, int recoverInSeconds, int loaded)
    {
        Load(tickets, Clock.UtcNow.AddSeconds(recoverInSeconds));
        Assert.Equal(loaded, GRWormhole.remainWormholeBattleNum);
        // The text is stored apart from the number, so it has to follow the catch-up too.
        Assert.Equal(loaded.ToString(System.Globalization.CultureInfo.InvariantCulture), GRWormhole.strRemainWormholeBattleNum);
        Assert.Equal("3", GRWormhole.strRaidBattleMaxTimeText);
    }

    [Fact]
    public void A_saved_default_ticket_time_fills_the_ticket()
    {
        // The default DateTime lies in year 1, so the ticket counts as long overdue.
        Load(0, default);
        Assert.Equal(1, GRWormhole.remainWormholeBattleNum);
    }

    [Fact]
    public void The_ticket_comes_back_while_the_game_is_closed()
    {
        Load(1, Clock.UtcNow);
        GRWormhole.remainWormholeBattleNum = 0;          // the raid screen takes the last ticket
        GRWormhole.UpdateRaidTicketRecoverTime();
        // Must be read before Reset, as it stands for the value the save file would carry.
        var saved = GRWormhole.raidBattaleTicketRecoverTime;

        // One minute more than the 30 that recovery takes, so the saved time is already past at
        // the next load.
        Clock.Advance(TimeSpan.FromMinutes(31));         // closed meanwhile: no frame ran
        GRWormhole.Reset();
        Load(0, saved);

        Assert.Equal(1, GRWormhole.remainWormholeBattleNum);
    }

    [Fact]
    public void A_ticket_due_later_comes_through_the_frame_update_and_restarts_the_timer()
    {
        Load(0, Clock.UtcNow.AddSeconds(10));
        Assert.Equal(0, GRWormhole.remainWormholeBattleNum);

        Clock.Advance(TimeSpan.FromSeconds(10));
        GRWormhole.Update(0.016f);
        Assert.Equal(0, GRWormhole.remainWormholeBattleNum);     // due exactly now, not earlier

        // The comparison is strict, so one second past the due time is needed before the ticket is
        // given.
        Clock.Advance(TimeSpan.FromSeconds(1));
        GRWormhole.Update(0.016f);
        Assert.Equal(1, GRWormhole.remainWormholeBattleNum);
        // The timer restarts from the current clock, not from the old due time, which was a second
        // earlier.
        Assert.Equal(Clock.UtcNow.AddSeconds(1800), GRWormhole.raidBattaleTicketRecoverTime);
        Assert.Equal("30:00", GRWormhole.textRemainBossBattleTime);

        // With the tuning cap of 1 the next expiry keeps the count and only restarts the timer.
        Clock.Advance(TimeSpan.FromSeconds(1801));
        GRWormhole.Update(0.016f);
        Assert.Equal(1, GRWormhole.remainWormholeBattleNum);
        Assert.Equal(Clock.UtcNow.AddSeconds(1800), GRWormhole.raidBattaleTicketRecoverTime);
    }

    [Fact]
    public void No_frame_update_changes_anything_before_the_ticket_time()
    {
        Load(0, Clock.UtcNow.AddSeconds(600));
        // The clock moves 500 seconds in total and stays short of 600. The countdown text remains
        // empty as well, since these updates don't write it.
        for (int i = 0; i < 100; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(5));
            GRWormhole.Update(0.016f);
        }
        Assert.Equal(0, GRWormhole.remainWormholeBattleNum);
        Assert.Equal("", GRWormhole.textRemainBossBattleTime);
    }

    [Theory]
    [InlineData(1800, "30:00")]
    [InlineData(1745, "29:05")]
    [InlineData(65, "01:05")]
    [InlineData(0, "00:00")]
    public void The_countdown_shows_minutes_and_seconds_in_two_digits(int secondsLeft, string text)
    {
        GRWormhole.raidBattaleTicketRecoverTime = Clock.UtcNow.AddSeconds(secondsLeft);
        // The text changes only on this call, so the recovery time has to be set first: 1745 s is
        // 29 x 60 + 5, shown as 29:05.
        GRWormhole.UpdateRemainBossBattleTimeText();
        Assert.Equal(text, GRWormhole.textRemainBossBattleTime);
        Assert.Equal(TimeSpan.FromSeconds(secondsLeft), GRWormhole.GetRemainBossBattleTimeSpan());
    }

    [Fact]
    public void Loading_twice_starts_clean()
    {
        Load(0, Clock.UtcNow.AddSeconds(600), clears: 4);
        // Fills the text before the second load, so the check for an empty one can tell clearing
        // from never being written.
        GRWormhole.UpdateRemainBossBattleTimeText();
        Load(1, Clock.UtcNow.AddSeconds(600));

        Assert.Equal(0, GRWormhole.wormholeClearNum);
        Assert.Equal(1, GRWormhole.remainWormholeBattleNum);
        Assert.Equal("", GRWormhole.textRemainBossBattleTime);
    }

    [Theory]
    [InlineData(50, CaptainModuleCategoryDef.Bullet)]
    [InlineData(99, CaptainModuleCategoryDef.Bullet)]
    [InlineData(49, CaptainModuleCategoryDef.Blaster)]
    [InlineData(0, CaptainModuleCategoryDef.Blaster)]
    public void The_module_reward_is_half_bullet_half_blaster(int draw, CaptainModuleCategoryDef category)
    {
        var table = GamedataManager.GDCaptainModule;
        var designs = table.CategoryList(category)!;
        // The first number picks the category, Bullet from 50 up and Blaster below. The second
        // picks the design; using the highest index shows that the last one can be reached.
        using var random = new ScriptedRandom().Int(draw, designs.Count - 1);

        var reward = GRWormhole.ComputeModuleReward();

        Assert.Equal(designs[^1], reward);
        Assert.Equal(category, table.GetData(reward)!.category);
        // The second range must be the size of the chosen category's list, so the category has to
        // be drawn first.
        Assert.Equal(new[] { new ScriptedRandom.Draw(false, 0, 100), new ScriptedRandom.Draw(false, 0, designs.Count) }, random.Draws);
    }

    [Fact]
    public void The_module_level_follows_the_best_stage()
    {
        // 420 / 50 = 8.4, which rounds up to 9; rounding to the nearest would give 8.
        GRPlaylog.maxStageNo = 420;
        Assert.Equal(9, GRWormhole.ComputeModuleLevel());          // one level per 50 stages, rounded up
    }
}
