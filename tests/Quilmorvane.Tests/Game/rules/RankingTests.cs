/*
 * Checks the two ranking scores and the play time that GRPlaylog works out from static game state.
 * Each score packs two values into one int: the count is multiplied up so that it outweighs the
 * tie-breaker added to it. The play time test moves the stopwatches by hand, so the order of load,
 * start, advance and stop is what it measures.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Tests.Game.Rules;

public sealed class RankingTests : RulesWorldTest
{
    /// <summary>
    /// The stored values cycle through 1, 2 and 3, so a score that summed them instead of counting
    /// the non-zero entries would come out wrong.
    /// </summary>
    private static void Discover(int kinds)
    {
        var record = new SDPlaylog { m_discoveredConstellations = new int[GamedataManager.GDCommon.constellationMaxNum + 1] };
        for (int i = 0; i < kinds; i++) record.m_discoveredConstellations[i] = 1 + i % 3;
        GRConstellation.LoadData(record);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 12345, 30012345)]
    [InlineData(1, 9999999, 19999999)]
    [InlineData(2, 0, 20000000)]
    public void Constellation_score_ranks_kinds_discovered_before_light_years(int kinds, int lightYears, int expected)
    {
        Discover(kinds);
        GRPlaylog.totalLyDistance = lightYears;

        Assert.Equal(expected, GRPlaylog.ComputedConstellationRankingPoint());
        Assert.Equal(expected, VoyageSeams.ComputedConstellationRankingPoint());
    }

    [Fact]
    public void A_constellation_score_past_the_32_bit_range_stays_at_the_top()
    {
        // 118 x 10,000,000 + 1,000,000,000 is 2,180,000,000, just above int.MaxValue, so a plain
        // int sum would wrap to a negative score.
        Discover(118);
        GRPlaylog.totalLyDistance = 1_000_000_000;

        Assert.Equal(int.MaxValue, GRPlaylog.ComputedConstellationRankingPoint());
    }

    [Theory]
    [InlineData(4, 12.345f, 4001234)]      // 1234.5 in single precision, cut toward zero
    [InlineData(0, 0f, 0)]
    [InlineData(0, 179.999f, 17999)]
    [InlineData(2, 0.009f, 2000000)]
    public void Wormhole_score_ranks_clears_before_boss_time_left(int clears, float remain, int expected)
    {
        GRWormhole.wormholeClearNum = clears;

        Assert.Equal(expected, GRPlaylog.ComputedWormHoleRankingPoint(remain));
    }

    [Fact]
    public void A_wormhole_score_past_the_32_bit_range_stays_at_the_top()
    {
        // 3000 clears x 1,000,000 already exceed the int range before the time is added.
        GRWormhole.wormholeClearNum = 3000;

        Assert.Equal(int.MaxValue, GRPlaylog.ComputedWormHoleRankingPoint(100f));
    }

    [Fact]
    public void Play_time_is_the_saved_time_plus_this_run_so_far()
    {
        GRPlaylog.LoadData(new SDPlaylog { m_bootCount = 3, m_playGameTime = TimeSpan.FromHours(7) });

        // Before play starts nothing of this run counts.
        Assert.Equal(TimeSpan.FromHours(7), GRPlaylog.playGameElaspedTime);

        Stopwatches.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal(TimeSpan.FromHours(7), GRPlaylog.playGameElaspedTime);

        GameUtility.StartGame(false);
        Stopwatches.Advance(TimeSpan.FromMinutes(12));
        Assert.Equal(TimeSpan.FromHours(7) + TimeSpan.FromMinutes(12), GRPlaylog.playGameElaspedTime);

        // Time in the background is not play time.
        GameUtility.StopGame();
        Stopwatches.Advance(TimeSpan.FromHours(2));
        Assert.Equal(TimeSpan.FromHours(7) + TimeSpan.FromMinutes(12), GRPlaylog.playGameElaspedTime);
        // The saved total is not changed by stopping; only the elapsed value adds this run to it.
        Assert.Equal(TimeSpan.FromHours(7), GRPlaylog.playGameTime);
    }
}
