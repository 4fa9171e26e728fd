namespace Quilmorvane.Game.Battle;

/// <summary>The flags of the stage director that the rules and the shop read; all false while no battle runs.</summary>
public static class StageMain
{
    /// <summary>True while a wormhole raid boss is fought.</summary>
    public static bool isRaidBoss { get; internal set; }

    /// <summary>True from the boss kill that starts a stage change until the transition reports its end.</summary>
    public static bool isStageChange { get; internal set; }

    /// <summary>True while a warp is under way.</summary>
    public static bool isWarp { get; internal set; }

    internal static void Reset()
    {
        isRaidBoss = false;
        isStageChange = false;
        isWarp = false;
    }
}
