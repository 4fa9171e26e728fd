using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Save;

/// <summary>
/// Where the save cycle calls out: the play stop and resume of the formula library and the application quit. Each
/// is a replaceable delegate; the quit does nothing until the host assigns it.
/// </summary>
public static class SaveSeams
{
    /// <summary>Stops play before a pause or quit save (GameUtility.StopGame).</summary>
    public static Action StopGame { get; set; } = GameUtility.StopGame;

    /// <summary>Resumes play when the application comes back (GameUtility.ResumeGame).</summary>
    public static Action ResumeGame { get; set; } = GameUtility.ResumeGame;

    /// <summary>Ends the application.</summary>
    public static Action QuitApplication { get; set; } = Nothing;

    internal static void Reset()
    {
        StopGame = GameUtility.StopGame;
        ResumeGame = GameUtility.ResumeGame;
        QuitApplication = Nothing;
    }

    private static void Nothing() { }
}
