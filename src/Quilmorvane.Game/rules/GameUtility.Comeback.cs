using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Rules;

/// <summary>Minerals paid for time away from play (the comeback offer and the planet probes' trips).</summary>
public static partial class GameUtility
{
    /// <summary>At most one day away counts.</summary>
    private const int RETURN_MINERAL_MAX_MINUTES = 1440;

    /// <summary>One minute away is worth this many normal enemies' minerals.</summary>
    private const double RETURN_MINERAL_KILLS_PER_MINUTE = 0.9;

    /// <summary>
    /// Minerals for <paramref name="seconds"/> away: whole minutes (at most a day) x 0.9 normal enemies' minerals
    /// at the current stage, with hyper core 036 and the mining ex-skill; rounded half to even, never below 1.
    /// </summary>
    public static double ReturnMineral(double seconds)
    {
        // Truncated in double, so a huge time away cannot overflow an integer minute count.
        double minutes = Math.Min(RETURN_MINERAL_MAX_MINUTES, Math.Truncate(seconds / 60.0));
        double x = minutes
            * GRStage.ComputeEnemyMineral(false, -1)
            * RETURN_MINERAL_KILLS_PER_MINUTE
            * GRHyperCore.HyperCoreEffectIncreaseScale(HyperCoreTypeDef.HyperCore_036)
            * (1 + GRCaptain.CaptainExSkillEffectRatio(CaptainExSkillDef.CaptainEx_MineralMining));
        return Math.Max(1.0, Math.Round(x, MidpointRounding.ToEven));
    }
}
