using Quilmorvane.Engine;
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

    /// <summary>Selects the shop page of the tab bar (the auto-attack row's way to where it is sold).</summary>
    public static void MoveLink_Shop()
    {
        if (Framework.mmTab.m_instance is UITabMain tab && tab.IsAlive() && tab.World == Engine.World.Current)
            tab.OnSelect((int)UITabMain.TabID.TAB_SHOP);
    }

    internal static void Reset() => s_current = null;
}
