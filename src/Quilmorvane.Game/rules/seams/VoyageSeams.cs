using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// What the voyage asks of rules that are not in the tree yet: the module rolls and store and the ranking score.
/// Each is a replaceable delegate with a neutral default (no module rolled or stored, a score of 0); the owning
/// class assigns its operation when it lands.
/// </summary>
public static class VoyageSeams
{
    /// <summary>Rolls a fully random module into the given record (<c>GRCaptainModule.CreateModule</c>, every kind Unknown, level -1).</summary>
    public static Action<CaptainModuleAccessor> CreateModule = null!;

    /// <summary>Stores a copy of a reward module; a record of category Unknown stores nothing (<c>GRCaptainModule.AddModule</c>).</summary>
    public static Action<CaptainModuleAccessor> AddModule = null!;

    /// <summary>The constellation leaderboard score (<c>GRPlaylog.ComputedConstellationRankingPoint</c>).</summary>
    public static Func<int> ComputedConstellationRankingPoint = null!;

    static VoyageSeams() => Reset();

    /// <summary>Back to the neutral answers (tests, and a new process state).</summary>
    internal static void Reset()
    {
        CreateModule = static _ => { };
        AddModule = static _ => { };
        ComputedConstellationRankingPoint = static () => 0;
    }
}
