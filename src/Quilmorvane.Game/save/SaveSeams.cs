using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Save;

/// <summary>
/// Where the save cycle and the play-log record call out: the play stop and resume of the formula library, the
/// application quit, and the play-log rules still being written (the daily login bonus, and the play log's second
/// load pass and mission getters). Each is a replaceable delegate; until its owner assigns it, a rule's save leaves
/// the record's values as they were loaded, so a save in between loses nothing.
/// </summary>
public static class SaveSeams
{
    /// <summary>Stops play before a pause or quit save.</summary>
    public static Action StopGame { get; set; } = GameUtility.StopGame;

    /// <summary>Resumes play when the application comes back.</summary>
    public static Action ResumeGame { get; set; } = GameUtility.ResumeGame;

    /// <summary>Ends the application; the host assigns it.</summary>
    public static Action QuitApplication { get; set; } = Nothing;

    /// <summary>The play log's second load pass and its mission getters (the mission tables of GRPlaylog).</summary>
    public static class Playlog
    {
        public static Action PostLoadData { get; set; } = Nothing;

        public static Func<int, GrowMissionData?> GetGrowMissionData { get; set; } = LiveGrowMission;

        public static Func<int, DayMissionData?> GetDayMissionData { get; set; } = LiveDayMission;

        internal static void Reset()
        {
            PostLoadData = Nothing;
            GetGrowMissionData = LiveGrowMission;
            GetDayMissionData = LiveDayMission;
        }

        private static GrowMissionData? LiveGrowMission(int index) => At(GRPlaylog.m_growMissionDatas, index);

        private static DayMissionData? LiveDayMission(int index) => At(GRPlaylog.m_dayMissionDatas, index);

        private static T? At<T>(T[]? array, int index) where T : class =>
            array != null && index >= 0 && index < array.Length ? array[index] : null;
    }

    /// <summary>The daily login bonus (GRDailyBonus): its two load passes and its part of the play-log save.</summary>
    public static class DailyBonus
    {
        public static Action<SDPlaylog> LoadData { get; set; } = Ignore;

        public static Action PostLoadData { get; set; } = Nothing;

        /// <summary>Writes the bonus time, the cycle day and the day flags into the record.</summary>
        public static Action<SDPlaylog> Save { get; set; } = Ignore;

        internal static void Reset()
        {
            LoadData = Ignore;
            PostLoadData = Nothing;
            Save = Ignore;
        }
    }

    internal static void Reset()
    {
        StopGame = GameUtility.StopGame;
        ResumeGame = GameUtility.ResumeGame;
        QuitApplication = Nothing;
        Playlog.Reset();
        DailyBonus.Reset();
    }

    private static void Nothing() { }

    private static void Ignore(SDPlaylog record) { }
}
