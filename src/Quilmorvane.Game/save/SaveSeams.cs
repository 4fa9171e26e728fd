namespace Quilmorvane.Game.Save;

/// <summary>
/// Where the save cycle calls out to classes that land later: the play stop and resume of the formula library
/// and the application quit. Each is a replaceable delegate that does nothing until its owner assigns it.
/// </summary>
public static class SaveSeams
{
    /// <summary>Stops play before a pause or quit save (GameUtility.StopGame).</summary>
    public static Action StopGame { get; set; } = Nothing;

    /// <summary>Resumes play when the application comes back (GameUtility.ResumeGame).</summary>
    public static Action ResumeGame { get; set; } = Nothing;

    /// <summary>Ends the application.</summary>
    public static Action QuitApplication { get; set; } = Nothing;

    internal static void Reset()
    {
        StopGame = Nothing;
        ResumeGame = Nothing;
        QuitApplication = Nothing;
    }

    private static void Nothing() { }
}
