/*
 * Checks the planet probes: their trip lengths, the time left, the offers drawn for them, and how
 * a save carries them over. The state under test is static, in GRPlanetProbe and GRPlaylog, so
 * tests set it up directly or through SetOffers and Launch and then read it back with Offers. Time
 * comes from the test clock, and draws come from a ScriptedRandom whose numbers are used up in
 * order. The constructor replaces the mineral income with a round figure, which makes the expected
 * mineral offers easy to work out.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using T = Quilmorvane.Game.Data.PlanetProbeRewardType;

namespace Quilmorvane.Tests.Game.Rules;

public sealed class PlanetProbeTests : RulesWorldTest
{
    /// <summary>
    /// Trip lengths in seconds for which the rules asked the mineral income, in the order they
    /// asked.
    /// </summary>
    private readonly List<double> m_returnMineralAsked = new();

    public PlanetProbeTests()
    {
        // A whole amount per hour away, so each trip's share is easy to read.
        PlaySeams.Comeback.ReturnMineral = sec =>
        {
            m_returnMineralAsked.Add(sec);
            return sec / 3600 * 100;
        };
    }

    // What the probe screen does on launch.
    private void Launch(int probe)
    {
        // The probe is selected before the return time is computed, because ComputeRewardTotalSec
        // reads the selection and gives 0 while no probe is out.
        GRPlaylog.execPlanetProbeNum += 1;
        GRPlanetProbe.selectPlanetProbeIndex = probe;
        GRPlanetProbe.recieveplanetProbeBonusTime = Clock.UtcNow.AddSeconds(GRPlanetProbe.ComputeRewardTotalSec());
    }

    private static void SetOffers(params (T type, double value)[] offers)
    {
        // Offers are matched to probes by position: 0 is the low probe, 1 the middle and 2 the
        // high one. A shorter list leaves the later offers as they were.
        for (int i = 0; i < offers.Length; i++)
        {
            GRPlanetProbe.planetProbeDatas[i].type = offers[i].type;
            GRPlanetProbe.planetProbeDatas[i].value = offers[i].value;
        }
    }

    private static (T, double)[] Offers() =>
        GRPlanetProbe.planetProbeDatas.Select(o => (o.type, o.value)).ToArray();

    // The play-log record as a save writes the probe state.
    private static SDPlaylog SavedProbes() => new()
    {
        m_planetProbeDatas = GRPlanetProbe.planetProbeDatas.Select(o =>
        {
            // Each offer is copied into an accessor of its own, so a later change to the live
            // offers does not reach the saved record.
            var copy = new PlanetProbeDataAccessor();
            copy.Copy(o);
            return copy;
        }).ToArray(),
        m_recieveplanetProbeBonusTime = GRPlanetProbe.recieveplanetProbeBonusTime,
        m_selectPlanetProbeIndex = GRPlanetProbe.selectPlanetProbeIndex,
        m_doneGuidePlanetProbe = GRPlanetProbe.doneGuidePlanetProbe,
    };

    /// <summary>
    /// Index -1 stands for no probe out; the trip length and the time left are then 0, and the
    /// reward is null instead of an offer.
    /// </summary>
    [Fact]
    public void With_no_probe_out_there_is_no_reward_no_trip_and_no_time_left()
    {
        Assert.Null(GRPlanetProbe.GetRewardData());
        Assert.Equal(0, GRPlanetProbe.ComputeRewardTotalSec());
        Assert.Equal(0, GRPlanetProbe.GetRemainRewardSec());
    }

    [Theory]
    [InlineData(0, 10800)]
    [InlineData(1, 25200)]
    [InlineData(2, 50400)]
    public void Each_probe_has_its_trip_length(int probe, int seconds)
    {
        GRPlanetProbe.selectPlanetProbeIndex = probe;

        Assert.Equal(seconds, GRPlanetProbe.ComputeRewardTotalSec());
        Assert.Same(GRPlanetProbe.planetProbeDatas[probe], GRPlanetProbe.GetRewardData());
    }

    /// <summary>
    /// The middle trip takes 25200 seconds, or 7 hours, so a launch at 10:00 returns at 17:00. What
    /// is left is cut to whole seconds and does not go below zero once the time has passed.
    /// </summary>
    [Fact]
    public void A_middle_probe_launched_at_ten_returns_at_five_by_the_clock_with_the_half_second_cut()
    {
        Clock.UtcNow = new DateTime(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc);
        Launch(1);

        Assert.Equal(new DateTime(2026, 12, 27, 17, 0, 0, DateTimeKind.Utc), GRPlanetProbe.recieveplanetProbeBonusTime);
        Assert.Equal(25200, GRPlanetProbe.GetRemainRewardSec());

        Clock.UtcNow = new DateTime(2026, 12, 27, 16, 59, 59, DateTimeKind.Utc);
        Assert.Equal(1, GRPlanetProbe.GetRemainRewardSec());

        // Half a second before the return, 0.5 becomes 0, so the probe already counts as back.
        Clock.Advance(TimeSpan.FromMilliseconds(500));
        Assert.Equal(0, GRPlanetProbe.GetRemainRewardSec());

        Clock.Advance(TimeSpan.FromHours(3));
        Assert.Equal(0, GRPlanetProbe.GetRemainRewardSec());
    }

    /// <summary>
    /// The return is saved as a point in time and not as a countdown, so hours with the game closed
    /// count: 7 hours of trip less 6 away leave 3600 seconds.
    /// </summary>
    [Fact]
    public void A_probe_out_when_the_game_closes_comes_back_while_it_is_closed()
    {
        GRPlaylog.execPlanetProbeNum = 1;
        SetOffers((T.Gem, 5), (T.Module, 1), (T.Mineral, 1200));
        GRPlanetProbe.doneGuidePlanetProbe = true;
        Launch(1);
        // The snapshot has to be taken before Reset, which clears the live state. Whatever the
        // assertions find afterwards can only have come from the record.
        var saved = SavedProbes();

        // A new process: everything back at start, the clock having run on meanwhile.
        GRPlanetProbe.Reset();
        Clock.Advance(TimeSpan.FromHours(6));
        GRPlanetProbe.LoadData(saved);
        GRPlanetProbe.PostLoadData();

        Assert.Equal(3600, GRPlanetProbe.GetRemainRewardSec());
        Clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(0, GRPlanetProbe.GetRemainRewardSec());
        var reward = GRPlanetProbe.GetRewardData();
        Assert.NotNull(reward);
        Assert.Equal(T.Module, reward!.type);
        Assert.Equal(new[] { (T.Gem, 5.0), (T.Module, 1.0), (T.Mineral, 1200.0) }, Offers());
        Assert.True(GRPlanetProbe.doneGuidePlanetProbe);
    }

    /// <summary>
    /// The record holds one offer and no selected probe. LoadData alone must drop the old selection
    /// and the old offers; the two positions the record lacks read Invalid with value 0 at this
    /// point, and the loaded offer is a copy, not the record's own object.
    /// </summary>
    [Fact]
    public void Loading_replaces_the_probe_state_and_draws_afresh_an_offer_the_save_lacks()
    {
        Launch(2);
        SetOffers((T.Mineral, 7), (T.Mineral, 8), (T.Module, 1));
        var record = new SDPlaylog
        {
            m_planetProbeDatas = new[] { new PlanetProbeDataAccessor { type = T.Gem, value = 5 } },
            m_selectPlanetProbeIndex = -1,
        };

        GRPlanetProbe.LoadData(record);

        Assert.Null(GRPlanetProbe.GetRewardData());
        Assert.Equal(new[] { (T.Gem, 5.0), (T.Invalid, 0.0), (T.Invalid, 0.0) }, Offers());
        Assert.NotSame(record.m_planetProbeDatas[0], GRPlanetProbe.planetProbeDatas[0]);
    }

    /// <summary>
    /// With no launch counted, UpdateReward overwrites even valid offers with a fixed set. The
    /// income is asked once, for the low trip of 3 hours: 300 minerals times 0.85 gives about 255.
    /// </summary>
    [Fact]
    public void Before_the_first_launch_the_offers_are_minerals_and_ten_and_fifteen_gems_without_a_draw()
    {
        using var r = new ScriptedRandom();
        SetOffers((T.Module, 1), (T.Invalid, 0), (T.Mineral, 3));

        GRPlanetProbe.UpdateReward();

        Assert.Equal(new[] { (T.Mineral, 300 * (double)0.85f), (T.Gem, 10.0), (T.Gem, 15.0) }, Offers());
        Assert.Equal(new[] { 10800.0 }, m_returnMineralAsked);
        Assert.Empty(r.Draws);
    }

    /// <summary>
    /// The rows sit on the limits. A first draw below 25 grants a module, and a second draw then
    /// places it: below 35 on the middle probe, otherwise on the high one. A probe without the
    /// module draws for itself, below 40 for gems and otherwise for minerals. In the second row 24
    /// grants it, 34 puts it in the middle, 40 gives the low probe minerals and 39 gives the high
    /// probe gems.
    /// </summary>
    [Theory]
    // module draw, its probe, then low, middle, high as they draw
    [InlineData(new[] { 25, 39, 40, 0 }, new[] { T.Gem, T.Mineral, T.Gem })]
    [InlineData(new[] { 24, 34, 40, 39 }, new[] { T.Mineral, T.Module, T.Gem })]
    [InlineData(new[] { 0, 35, 0, 99 }, new[] { T.Gem, T.Mineral, T.Module })]
    public void New_offers_come_from_one_module_draw_then_one_draw_per_probe_without_a_module(int[] draws, T[] types)
    {
        GRPlaylog.execPlanetProbeNum = 1;
        using var r = new ScriptedRandom().Int(draws);

        GRPlanetProbe.UpdateReward();

        Assert.Equal(types, GRPlanetProbe.planetProbeDatas.Select(o => o.type));
        Assert.All(r.Draws, d => Assert.Equal(new ScriptedRandom.Draw(false, 0, 100), d));
        // Nothing left over means four draws in each row: one and three without a module, two and
        // two with one.
        Assert.Equal(0, r.Remaining);
        double[] gems = { 5, 10, 15 };
        double[] minerals = { 300 * (double)0.85f, 700 * (double)0.8f, 1400 * (double)0.75f };   // the ratios are single precision
        for (int i = 0; i < 3; i++)
        {
            var offer = GRPlanetProbe.planetProbeDatas[i];
            double expected = offer.type switch { T.Gem => gems[i], T.Mineral => minerals[i], _ => 1 };
            Assert.Equal(expected, offer.value);
        }
    }

    /// <summary>
    /// A valid kind is kept and draws nothing, so the script holds only three numbers: module
    /// granted, placed in the middle, and 39 for the high probe's gems. The mineral amount is still
    /// recomputed, from 1 to about 255.
    /// </summary>
    [Fact]
    public void Kept_offers_keep_their_kind_but_a_kept_mineral_offer_grows_with_progress()
    {
        GRPlaylog.execPlanetProbeNum = 2;
        SetOffers((T.Mineral, 1), (T.Gem, 10), (T.Invalid, 0));
        // A module falls to the middle probe, which keeps its gems: that module is lost; the high probe draws.
        using var r = new ScriptedRandom().Int(0, 0, 39);

        GRPlanetProbe.UpdateReward();

        Assert.Equal(new[] { (T.Mineral, 300 * (double)0.85f), (T.Gem, 10.0), (T.Gem, 15.0) }, Offers());
        Assert.Equal(0, r.Remaining);
    }

    [Fact]
    public void Taking_the_reward_brings_the_probe_home_counts_the_day_mission_and_draws_every_offer_anew()
    {
        // The missions are stored in the order of their kinds, because they are looked up by using
        // the kind as the index.
        GRPlaylog.m_dayMissionDatas = Enumerable.Range(0, 15).Select(i => new DayMissionData { type = (DayMissionType)i }).ToArray();
        GRPlaylog.execPlanetProbeNum = 1;
        SetOffers((T.Gem, 5), (T.Module, 1), (T.Gem, 15));
        Launch(1);
        // 99 grants no module and each 0 gives gems. The middle offer turns from a module into 10
        // gems, which shows that the old offers are cleared before the draw instead of being kept
        // as in a plain update.
        using var r = new ScriptedRandom().Int(99, 0, 0, 0);

        GRPlanetProbe.RecievedReward();

        Assert.Equal(-1, GRPlanetProbe.selectPlanetProbeIndex);
        Assert.Null(GRPlanetProbe.GetRewardData());
        Assert.Equal(1, GRPlaylog.m_dayMissionDatas[(int)DayMissionType.PlanetProbe].value);
        Assert.Equal(new[] { (T.Gem, 5.0), (T.Gem, 10.0), (T.Gem, 15.0) }, Offers());
        Assert.Equal(0, r.Remaining);
    }
}
