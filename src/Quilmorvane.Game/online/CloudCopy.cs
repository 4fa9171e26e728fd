using Quilmorvane.Engine;
using Quilmorvane.Game.Online.PlayKORVO;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Game.Online;

/// <summary>
/// The cloud copy of the save compared with a local one before either replaces the other, so a weaker
/// device never silently overwrites a richer copy and a load never silently rolls progress back.
/// </summary>
public static class CloudCopy
{
    public enum Remote
    {
        /// <summary>Nothing is stored for this player.</summary>
        None,
        /// <summary>The stored copy has no more progress than the local one (or is not a valid copy).</summary>
        NotRicher,
        /// <summary>The stored copy has more progress than the local one.</summary>
        Richer,
        /// <summary>The backend did not answer; the result says why.</summary>
        Unknown,
    }

    /// <summary>Downloads the stored copy and tells how it stands against <paramref name="local"/>.</summary>
    public static void CompareRemote(SaveProgress local, Action<Remote, ResultType> done) =>
        mmPlayKORVO.StorageLoad((reply, result) =>
        {
            if (result != ResultType.SUCCESS) { done(Remote.Unknown, result); return; }
            if (reply?.GetValueOrDefault("value") is not string value || value.Length == 0) { done(Remote.None, result); return; }
            // A stored text that is not a valid copy holds nothing the local game would lose.
            var remote = SaveDataManager.ReadProgress(value);
            done(remote is { } r && r.IsRicherThan(local) ? Remote.Richer : Remote.NotRicher, result);
        });

    /// <summary>The upload after a sector change: skipped (and logged) when the stored copy is richer or cannot be read.</summary>
    public static void AutoUpload(string json)
    {
        if (SaveDataManager.ReadProgress(json) is not { } local) return;
        CompareRemote(local, (remote, result) =>
        {
            if (remote is Remote.None or Remote.NotRicher) mmPlayKORVO.StorageSave(json);
            else Log.Info(remote == Remote.Richer ? "cloud: the stored copy has more progress; the automatic upload is skipped"
                : $"cloud: the stored copy could not be read ({result}); the automatic upload is skipped");
        });
    }
}
