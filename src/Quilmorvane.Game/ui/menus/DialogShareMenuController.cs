namespace Quilmorvane.Game.UI.Menus;

/// <summary>What the share popup screen does when it is opened from outside.</summary>
public interface IDialogShareMenu
{
    void Show();
}

/// <summary>The share popup screen; nothing opens while it does not exist. (the facade pattern of <see cref="Battle.GameBuffManager"/>).</summary>
public static class DialogShareMenuController
{
    private static IDialogShareMenu? s_current;

    public static void Register(IDialogShareMenu? current) => s_current = current;

    /// <summary>Opens the share popup (which captures the screen), unless it is already shown.</summary>
    public static void Show() => s_current?.Show();

    internal static void Reset() => s_current = null;
}
