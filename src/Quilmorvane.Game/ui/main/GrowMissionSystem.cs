using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.UI.Main;

/// <summary>What the main screen's mission panel does when a mission may have moved.</summary>
public interface IGrowMissionPanel
{
    void CheckGrowMission(GrowMissionType type);
    void CheckDayMission(DayMissionData dayData);
    void RefreshDayMission();
}

/// <summary>The mission panel of the main screen, told of mission changes; nothing happens while it does not exist.</summary>
public static class GrowMissionSystem
{
    private static IGrowMissionPanel? s_current;

    public static void Register(IGrowMissionPanel? current) => s_current = current;

    public static void CheckGrowMission(GrowMissionType type) => s_current?.CheckGrowMission(type);

    public static void CheckDayMission(DayMissionData dayData) => s_current?.CheckDayMission(dayData);

    public static void RefreshDayMission() => s_current?.RefreshDayMission();

    internal static void Reset() => s_current = null;
}
