namespace Quilmorvane.Game.UI.Main;

/// <summary>What the tutorial guide answers to the screens that ask for its flags.</summary>
public interface IGameGuide
{
    bool CanCaptainModuleGuide();
    bool CanCaptainSkillGuide();
    bool doneCaptainSkillGuide { get; set; }
    bool CanCrewSkillGuide() => false;
    bool CanCrewSkinGuide() => false;
    /// <summary>The UFO's help mode: no warp yet, stage 30 or lower, and a boss fight left.</summary>
    bool CanUFOHelp() => false;
}

/// <summary>
/// The tutorial guide's flags as the menus read and set them. While no guide is registered no guide may run
/// and marking one done is kept for the guide to find.
/// </summary>
public static class GameGuideManager
{
    private static IGameGuide? s_current;
    private static bool s_doneCaptainSkillGuide;

    public static void Register(IGameGuide? current) => s_current = current;

    public static bool CanCaptainModuleGuide() => s_current?.CanCaptainModuleGuide() ?? false;

    public static bool CanCaptainSkillGuide() => s_current?.CanCaptainSkillGuide() ?? false;

    public static bool CanCrewSkillGuide() => s_current?.CanCrewSkillGuide() ?? false;

    public static bool CanCrewSkinGuide() => s_current?.CanCrewSkinGuide() ?? false;

    public static bool CanUFOHelp() => s_current?.CanUFOHelp() ?? false;

    public static bool doneCaptainSkillGuide
    {
        get => s_current?.doneCaptainSkillGuide ?? s_doneCaptainSkillGuide;
        set
        {
            if (s_current != null) s_current.doneCaptainSkillGuide = value;
            else s_doneCaptainSkillGuide = value;
        }
    }

    internal static void Reset()
    {
        s_current = null;
        s_doneCaptainSkillGuide = false;
    }
}
