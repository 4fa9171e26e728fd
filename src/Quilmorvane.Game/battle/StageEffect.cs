namespace Quilmorvane.Game.Battle;

/// <summary>What the battle's stage-effects object does for the rules and the boot sequence.</summary>
public interface IStageEffect
{
    bool IsIntro();
    bool IsPrologue { get; }
    void RequestStageIntro();
}

/// <summary>The intro, prologue and stage-intro sequences; with no stage-effects object none of them runs.</summary>
public static class StageEffect
{
    private static IStageEffect? s_current;

    public static void Register(IStageEffect? current) => s_current = current;

    /// <summary>True while the first-boot intro runs.</summary>
    public static bool IsIntro() => s_current?.IsIntro() ?? false;

    /// <summary>True while the prologue plays.</summary>
    public static bool IsPrologue => s_current?.IsPrologue ?? false;

    /// <summary>Hides the current enemy and starts the stage intro, whose end starts play.</summary>
    public static void RequestStageIntro() => s_current?.RequestStageIntro();

    internal static void Reset() => s_current = null;
}
