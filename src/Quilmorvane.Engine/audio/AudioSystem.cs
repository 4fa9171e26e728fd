namespace Quilmorvane.Engine;

/// <summary>The backend the host installed at start; null where there is none (tests, headless runs).</summary>
public static class AudioSystem
{
    private static readonly HashSet<string> s_warnedClips = new();

    public static IAudioBackend? Backend { get; set; }

    internal static void WarnUnknownClip(string clip)
    {
        if (s_warnedClips.Add(clip)) Log.Warning($"audio clip '{clip}' is unknown; it does not play");
    }

    /// <summary>Forgets the clips warned about; the backend stays, the host owns it.</summary>
    public static void Reset() => s_warnedClips.Clear();
}
