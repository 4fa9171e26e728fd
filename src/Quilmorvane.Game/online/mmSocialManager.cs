using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Online;

/// <summary>The games-service leaderboards.</summary>
public enum RankingType
{
    TraveledConstellation = 0,
    TopStageLevel = 1,
    WarpCount = 2,
    VideoAdCount = 3,
    Max = 4,
}

/// <summary>The games-service achievements: three ladders of five.</summary>
public enum AchievementType
{
    ConstellationTraveler_001 = 0,
    ConstellationTraveler_002 = 1,
    ConstellationTraveler_003 = 2,
    ConstellationTraveler_004 = 3,
    ConstellationTraveler_005 = 4,
    MonsterHunter_001 = 5,
    MonsterHunter_002 = 6,
    MonsterHunter_003 = 7,
    MonsterHunter_004 = 8,
    MonsterHunter_005 = 9,
    Homesick_001 = 10,
    Homesick_002 = 11,
    Homesick_003 = 12,
    Homesick_004 = 13,
    Homesick_005 = 14,
    Max = 15,
}

/// <summary>What the platform's games service does for the game; the service maps kinds to its own identifiers.</summary>
public interface ISocialService
{
    /// <summary>Starts the sign-in; calls <paramref name="done"/> once with the outcome.</summary>
    void Authenticate(Action<bool> done);

    /// <summary>The service's id of the local player; read only while signed in.</summary>
    string userID { get; }

    /// <summary>The local player's display name; read only while signed in.</summary>
    string userName { get; }

    void ReportScore(RankingType type, long score);

    /// <summary>Reports an achievement as <paramref name="percent"/> done (0-100).</summary>
    void ReportProgress(AchievementType type, double percent);

    /// <summary>Opens the service's screen of all leaderboards.</summary>
    void ShowLeaderboards() { }

    /// <summary>Opens the service's screen of all achievements.</summary>
    void ShowAchievements() { }

    /// <summary>Reads the player's achievements; <paramref name="done"/> gets each one's completed flag, or null.</summary>
    void LoadAchievements(Action<IReadOnlyList<(AchievementType type, bool completed)>?> done) => done(null);
}

/// <summary>
/// The games-service wrapper: sign-in, leaderboards and achievements. Nothing is signed in, reported or raised
/// while no service is registered.
/// </summary>
[Facade]
public static class mmSocialManager
{
    private static ISocialService? s_service;
    private static bool s_signedIn;
    private static bool s_connecting;
    private static Action<bool>? s_autoCallBack;
    private static readonly bool[] s_completed = new bool[(int)AchievementType.Max];

    public static void Register(ISocialService? service)
    {
        s_service = service;
        s_signedIn = false;
        s_connecting = false;
        s_autoCallBack = null;
    }

    public const string UNKNOWN_USER = "unknown";

    public static bool IsSignedIn => s_service != null && s_signedIn;

    /// <summary>Signed in to the games service.</summary>
    public static bool IsLogin() => IsSignedIn;

    /// <summary>The games service's id of the local player when signed in, else "unknown".</summary>
    public static string GetUserID() => IsSignedIn ? s_service!.userID : UNKNOWN_USER;

    /// <summary>The local player's display name when signed in, else "unknown".</summary>
    public static string GetUserName() => IsSignedIn ? s_service!.userName : UNKNOWN_USER;

    /// <summary>A sign-in attempt is outstanding.</summary>
    public static bool IsConnecting() => s_service != null && s_connecting;

    /// <summary>Signed in and the achievement already unlocked in this run.</summary>
    public static bool IsCompleteAchievement(AchievementType type)
    {
        int i = (int)type;
        return IsSignedIn && i >= 0 && i < s_completed.Length && s_completed[i];
    }

    /// <summary>Opens the service's leaderboards when signed in; otherwise nothing.</summary>
    public static void ShowLeaderboardUI()
    {
        if (IsSignedIn) s_service!.ShowLeaderboards();
    }

    /// <summary>Opens the service's achievements when signed in; otherwise nothing.</summary>
    public static void ShowAchievementsUI()
    {
        if (IsSignedIn) s_service!.ShowAchievements();
    }

    /// <summary>Reads the completed flags back from the service; entries out of range are skipped.</summary>
    public static void LoadAchievements()
    {
        var service = s_service;
        if (service == null) return;
        service.LoadAchievements(list =>
        {
            if (s_service != service) return;
            Array.Clear(s_completed);
            if (list == null) return;
            foreach (var (type, completed) in list)
                if ((int)type >= 0 && (int)type < s_completed.Length) s_completed[(int)type] = completed;
        });
    }

    /// <summary>The registered service, or null.</summary>
    public static ISocialService? Service => s_service;

    /// <summary>Starts the sign-in; its end raises the connection event, then tells <paramref name="callback"/>.</summary>
    public static void Auth(Action<bool>? callback)
    {
        var service = s_service;
        if (service == null) return;
        if (s_signedIn)
        {
            callback?.Invoke(true);
            return;
        }
        // A second call while one is outstanding replaces the first callback.
        s_autoCallBack = callback;
        s_connecting = true;
        service.Authenticate(success =>
        {
            // A service swapped out while signing in reports to nobody.
            if (s_service != service || !s_connecting) return;
            s_connecting = false;
            s_signedIn = success;
            var cb = s_autoCallBack;
            s_autoCallBack = null;
            GameEvents.socialConnectedEvent.Invoke();
            cb?.Invoke(success);
        });
    }

    public static void ReportScore(RankingType type, long score)
    {
        if (!IsSignedIn) return;
        s_service!.ReportScore(type, score);
    }

    /// <summary>Reports the achievement complete once <paramref name="num"/> reaches its goal, at most once per run.</summary>
    public static void ReportProgress(AchievementType type, int num, int goalNum)
    {
        if (!IsSignedIn) return;
        int index = (int)type;
        if (index < 0 || index >= s_completed.Length || s_completed[index]) return;
        if (num < goalNum) return;
        s_completed[index] = true;
        s_service!.ReportProgress(type, 100.0);
    }

    internal static void Reset()
    {
        s_service = null;
        s_signedIn = false;
        s_connecting = false;
        s_autoCallBack = null;
        Array.Clear(s_completed);
    }
}
