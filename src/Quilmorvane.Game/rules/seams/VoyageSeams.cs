using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// What the voyage asks of other rules: the module rolls and store, and the ranking score. Each is a replaceable
/// delegate; the module calls go to the module rules, the score to the play log.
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

    /// <summary>Back to the module and play-log rules (tests, and a new process state).</summary>
    internal static void Reset()
    {
        CreateModule = static m => GRCaptainModule.CreateModule(ref m, CaptainModuleCategoryDef.Unknown, CaptainModuleNameDef.Unknown, CaptainModuleRareDef.Unknown, -1);
        AddModule = static m => GRCaptainModule.AddModule(m);
        ComputedConstellationRankingPoint = GRPlaylog.ComputedConstellationRankingPoint;
    }
}
