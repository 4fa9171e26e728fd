using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// Where the transition overlay and the warp menu call neighbours whose effect tests watch: the warp guide of the main screen, and the cloud upload. Each is a replaceable delegate;
/// the defaults are the game's own behaviour.
/// </summary>
public static class ProgressionSeams
{
    /// <summary>Back to the defaults (tests, and a new game).</summary>
    internal static void Reset()
    {
        Guide.Reset();
        Cloud.Reset();
    }

    /// <summary>The warp guide of the main screen (<c>GameGuideManager.CanWarpGuide</c>, <c>warpReminder</c>).</summary>
    public static class Guide
    {
        public const int WARP_GUIDE_STAGE = 30;

        /// <summary>True when no warp was made yet, the stage is 30 or more, and the guide is unseen or its reminder set.</summary>
        public static Func<bool> CanWarpGuide = null!;

        /// <summary>Sets the warp reminder badge flag.</summary>
        public static Action<bool> SetWarpReminder = null!;

        private static bool s_warpReminder;

        static Guide() => Reset();

        internal static void Reset()
        {
            s_warpReminder = false;
            CanWarpGuide = static () => GRPlaylog.useWarpNum == 0 && GRStage.stageNo >= WARP_GUIDE_STAGE && (!GRPlaylog.doneGuideWarp || s_warpReminder);
            SetWarpReminder = static on => s_warpReminder = on;
        }
    }

    /// <summary>The cloud copy of the save; the automatic upload leaves a richer stored copy alone.</summary>
    public static class Cloud
    {
        public static Action<string> StorageSave = null!;

        static Cloud() => Reset();

        internal static void Reset() => StorageSave = CloudCopy.AutoUpload;
    }
}
