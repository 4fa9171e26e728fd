using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Rules;

/// <summary>What the main screen's mission panel does when a mission may have moved.</summary>
public interface IGrowMissionPanel
{
    void CheckGrowMission(GrowMissionType type);
    void CheckDayMission(DayMissionData dayData);
    void RefreshDayMission();
}

/// <summary>
/// The mission panel as the rules see it: they call it after every change that can move a mission, and it only
/// redraws; nothing happens while no panel exists. The HUD's mission bar registers itself when it wakes.
/// </summary>
[Facade]
public static class GrowMissionSystem
{
    private static readonly Facade<IGrowMissionPanel> s_panel = new();

    public static void Register(IGrowMissionPanel? panel) => s_panel.Register(panel);

    public static void CheckGrowMission(GrowMissionType type) => s_panel.Current?.CheckGrowMission(type);

    public static void CheckDayMission(DayMissionData dayData) => s_panel.Current?.CheckDayMission(dayData);

    public static void RefreshDayMission() => s_panel.Current?.RefreshDayMission();

    internal static void Reset() => s_panel.Reset();
}
