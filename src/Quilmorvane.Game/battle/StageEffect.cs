namespace Quilmorvane.Game.Battle;

/// <summary>What the battle's stage-effects object does for the rules and the boot sequence.</summary>
public interface IStageEffect
{
    bool IsIntro();
    bool IsPrologue { get; }
    void RequestStageIntro();

    /// <summary>Replays the story screen; an effects object without one shows nothing.</summary>
    void ShowPrologue() { }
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

    /// <summary>Replays the story screen over whatever is shown, on real time (the options' prologue button).</summary>
    public static void ShowPrologue() => s_current?.ShowPrologue();

    /// <summary>The registered stage-effects object, or null.</summary>
    public static IStageEffect? Current => s_current;

    internal static void Reset() => s_current = null;
}
