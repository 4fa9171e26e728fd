namespace Quilmorvane.Game.UI.Menus;

/// <summary>What the forced-update screen does for the boot sequence.</summary>
public interface IGameUpdateMenu
{
    void Show();
    bool IsShow();
}

/// <summary>The forced-update screen; it never shows while it does not exist.</summary>
public static class GameUpdateMenuController
{
    private static IGameUpdateMenu? s_current;

    public static void Register(IGameUpdateMenu? current) => s_current = current;

    /// <summary>Shows the screen whose only button opens the game's store page.</summary>
    public static void Show() => s_current?.Show();

    /// <summary>True while shown; false before it was ever made.</summary>
    public static bool IsShow() => s_current?.IsShow() ?? false;

    internal static void Reset() => s_current = null;
}
