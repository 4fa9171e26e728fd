using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// Where the transition overlay and the warp menu call neighbours whose effect tests watch: the cloud upload. Each is a replaceable delegate;
/// the defaults are the game's own behaviour.
/// </summary>
public static class ProgressionSeams
{
    /// <summary>Back to the defaults (tests, and a new game).</summary>
    internal static void Reset()
    {
        Cloud.Reset();
    }

    /// <summary>The cloud copy of the save; the automatic upload leaves a richer stored copy alone.</summary>
    public static class Cloud
    {
        public static Action<string> StorageSave = null!;

        static Cloud() => Reset();

        internal static void Reset() => StorageSave = CloudCopy.AutoUpload;
    }
}
