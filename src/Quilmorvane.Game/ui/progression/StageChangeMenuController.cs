using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>What the transition overlay does for the battle.</summary>
public interface IStageChangeMenu
{
    void ShowStageChange(int stageNo, StageChangeMenuController.EventCallBack callback);
    void ShowWarp(StageChangeMenuController.EventCallBack callback);
    void ShowConstellationMenu(StageChangeMenuController.EventCallBack callback);
    void FadeOut(float duration);
    void FadeIn(float duration);
    bool IsShow();
}

/// <summary>
/// The full-screen transition overlay of stage changes, warps and goal arrivals. While the overlay does not
/// exist, a transition covers nothing: it calls back BEGIN and END at once, so the battle still tears down and
/// rebuilds its stage, and an arrival is completed as a load completes one (the map that would let the player
/// choose is not there either).
/// </summary>
public static class StageChangeMenuController
{
    /// <summary>Called once with BEGIN when the screen is covered and once with END before it uncovers.</summary>
    public delegate void EventCallBack(StageChangeTiming timing);

    private static IStageChangeMenu? s_current;

    public static void Register(IStageChangeMenu? current) => s_current = current;

    public static void ShowStageChange(int stageNo, EventCallBack callback)
    {
        if (s_current != null) s_current.ShowStageChange(stageNo, callback);
        else Pass(callback);
    }

    public static void ShowWarp(EventCallBack callback)
    {
        if (s_current != null) s_current.ShowWarp(callback);
        else Pass(callback);
    }

    public static void ShowConstellationMenu(EventCallBack callback)
    {
        if (s_current != null)
        {
            s_current.ShowConstellationMenu(callback);
            return;
        }
        // Without the map, the voyage would stay at its goal and every later boss would arrive again.
        GRConstellation.PostLoadData();
        Pass(callback);
    }

    public static void FadeOut(float duration) => s_current?.FadeOut(duration);

    public static void FadeIn(float duration) => s_current?.FadeIn(duration);

    public static bool IsShow() => s_current?.IsShow() ?? false;

    private static void Pass(EventCallBack callback)
    {
        callback(StageChangeTiming.BEGIN);
        callback(StageChangeTiming.END);
    }

    internal static void Reset() => s_current = null;
}
