namespace Quilmorvane.Game.Rules;

/// <summary>The two backend ranking scores and the total play time.</summary>
public static partial class GRPlaylog
{
    private const int CONSTELLATION_RANKING_KIND_POINT = 10_000_000;
    private const int WORMHOLE_RANKING_CLEAR_POINT = 1_000_000;

    /// <summary>Light-years flown plus ten million per constellation kind discovered, so discoveries rank first.</summary>
    public static int ComputedConstellationRankingPoint() =>
        SaturatedScore(m_totalLyDistance + (long)CONSTELLATION_RANKING_KIND_POINT * GRConstellation.discoveredConstellationTypeNum);

    /// <summary>Hundredths of a second of boss time left plus a million per raid cleared, so clears rank first.</summary>
    public static int ComputedWormHoleRankingPoint(float remainBossBattleTime)
    {
        // Single precision, cut toward zero, as the battle shows the time.
        float hundredths = remainBossBattleTime * 100f;
        return SaturatedScore((int)hundredths + (long)WORMHOLE_RANKING_CLEAR_POINT * GRWormhole.wormholeClearNum);
    }

    /// <summary>Play time of earlier runs plus this run's so far.</summary>
    public static TimeSpan playGameElaspedTime => m_playGameTime + GameUtility.ElaspedGameTime;

    // A total past the 32-bit range would wrap to a negative score on the leaderboard; it stays at the top instead.
    private static int SaturatedScore(long score) => (int)Math.Clamp(score, int.MinValue, int.MaxValue);
}
