namespace Quilmorvane.Game.UI.Main;

/// <summary>What the mission menu does at a new login day.</summary>
public interface IGrowMissionMenu
{
    void RefreshDayMission();
}

/// <summary>The mission menu as the play log sees it; nothing happens while the menu does not exist.</summary>
public static class GrowMissionMenuController
{
    private static IGrowMissionMenu? s_current;

    public static void Register(IGrowMissionMenu? current) => s_current = current;

    /// <summary>Updates the clear icon and every day-mission row, and re-sorts the rows.</summary>
    public static void RefreshDayMission() => s_current?.RefreshDayMission();

    internal static void Reset() => s_current = null;
}
