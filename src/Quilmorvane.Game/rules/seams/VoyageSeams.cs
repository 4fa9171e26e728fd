using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// What the voyage asks of rule classes that are not in the tree yet: the module rolls and store, the wallet, the
/// play log and the backend's leaderboard. Each is a replaceable delegate with a neutral default (no module rolled,
/// nothing paid, counted or reported, a ranking score of 0); the owning class assigns its operation when it lands.
/// </summary>
public static class VoyageSeams
{
    /// <summary>Rolls a fully random module into the given record (<c>GRCaptainModule.CreateModule</c>, every kind Unknown, level -1).</summary>
    public static Action<CaptainModuleAccessor> CreateModule = null!;

    /// <summary>Stores a copy of a reward module; a record of category Unknown stores nothing (<c>GRCaptainModule.AddModule</c>).</summary>
    public static Action<CaptainModuleAccessor> AddModule = null!;

    /// <summary>Gems, as a main and a free part (<c>GRInventory.AddGem</c>).</summary>
    public static Action<double, double> AddGem = null!;

    /// <summary><c>GRInventory.AddStarStone</c>.</summary>
    public static Action<double> AddStarStone = null!;

    /// <summary><c>GRInventory.AddWarpStone</c>.</summary>
    public static Action<double> AddWarpStone = null!;

    /// <summary>Adds whole light-years to the play log's total (<c>GRPlaylog.totalLyDistance</c>).</summary>
    public static Action<int> AddTotalLyDistance = null!;

    /// <summary><c>GRPlaylog.ComputedConstellationRankingPoint</c>.</summary>
    public static Func<int> ComputedConstellationRankingPoint = null!;

    /// <summary>Sends the score to the backend's constellation leaderboard (<c>mmPlayKORVO.ConstellationRankingRecord</c>).</summary>
    public static Action<int> ConstellationRankingRecord = null!;

    /// <summary>The games-service leaderboard of constellations reached (<c>GRPlaylog.ConstellationRanking</c>).</summary>
    public static Action<int> ConstellationRanking = null!;

    /// <summary>The constellation-traveller achievements (<c>GRPlaylog.ConstellationAchievement</c>).</summary>
    public static Action<int> ConstellationAchievement = null!;

    static VoyageSeams() => Reset();

    /// <summary>Back to the neutral answers (tests, and a new process state).</summary>
    internal static void Reset()
    {
        CreateModule = static _ => { };
        AddModule = static _ => { };
        AddGem = static (_, _) => { };
        AddStarStone = static _ => { };
        AddWarpStone = static _ => { };
        AddTotalLyDistance = static _ => { };
        ComputedConstellationRankingPoint = static () => 0;
        ConstellationRankingRecord = static _ => { };
        ConstellationRanking = static _ => { };
        ConstellationAchievement = static _ => { };
    }
}
