using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>What the cross-promotion screen does for the boot sequence.</summary>
public interface ICrossPromotionMenu
{
    void Show(string url, int width, int height);
    bool IsShow();
}

/// <summary>
/// The cross-promotion picture screen as the boot opens it: made from the registry entry "CrossPromotionMenu"
/// at the first show; it never shows while no such screen exists. (the facade pattern of <see cref="Battle.GameBuffManager"/>).
/// </summary>
public static class CrossPromotionMenuController
{
    private static ICrossPromotionMenu? s_current;

    public static void Register(ICrossPromotionMenu? current) => s_current = current;

    /// <summary>Forgets <paramref name="menu"/> when it is the one registered.</summary>
    public static void Unregister(ICrossPromotionMenu menu)
    {
        if (s_current == menu) s_current = null;
    }

    /// <summary>Shows the picture at <paramref name="url"/>, scaled to its width.</summary>
    public static void Show(string url, int width, int height)
    {
        if (s_current == null) mmMenuDatabaseManager.InstanceMenu(CrossPromotionMenu.TemplateName);
        s_current?.Show(url, width, height);
    }

    public static bool IsShow() => s_current?.IsShow() ?? false;

    public static void Hide()
    {
        if (s_current is CrossPromotionMenu menu) menu.OnCloseButton();
    }

    internal static void Reset() => s_current = null;
}
