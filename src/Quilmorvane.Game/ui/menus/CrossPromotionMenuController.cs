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
/// at the first show; it never shows while no such screen exists.
/// </summary>
[Facade]
public static class CrossPromotionMenuController
{
    private static readonly Facade<ICrossPromotionMenu> s_menu = new();

    public static void Register(ICrossPromotionMenu? current) => s_menu.Register(current);

    /// <summary>Forgets <paramref name="menu"/> when it is the one registered.</summary>
    public static void Unregister(ICrossPromotionMenu menu) => s_menu.Unregister(menu);

    /// <summary>Shows the picture at <paramref name="url"/>, scaled to its width.</summary>
    public static void Show(string url, int width, int height)
    {
        if (s_menu.Current == null) mmMenuDatabaseManager.InstanceMenu(CrossPromotionMenu.TemplateName);
        s_menu.Current?.Show(url, width, height);
    }

    public static bool IsShow() => s_menu.Current?.IsShow() ?? false;

    public static void Hide()
    {
        if (s_menu.Current is CrossPromotionMenu menu) menu.OnCloseButton();
    }

    internal static void Reset() => s_menu.Reset();
}
