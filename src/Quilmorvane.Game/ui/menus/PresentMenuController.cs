namespace Quilmorvane.Game.UI.Menus;

/// <summary>What the daily login bonus present screen does when it is opened from outside.</summary>
public interface IPresentMenu
{
    void Show();
}

/// <summary>The daily login bonus present screen; nothing opens while it does not exist.</summary>
public static class PresentMenuController
{
    private static IPresentMenu? s_current;

    public static void Register(IPresentMenu? current) => s_current = current;

    /// <summary>Opens the present screen of the daily login bonus.</summary>
    public static void Show() => s_current?.Show();

    internal static void Reset() => s_current = null;
}
