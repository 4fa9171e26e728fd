using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The busy overlay: a full-screen blocker shown from an online request until its reply. The back key leaves it
/// up (the boot ignores the key while it shows), so presses stay blocked until the reply handler hides it.
/// </summary>
public sealed class LoadMenuController : mmMenuControllerBase
{
    public const string MenuName = "LoadMenu";

    private static readonly LiveMenu<LoadMenuController> s_menu = new(MenuName);

    private static LoadMenuController? Live => s_menu.Live;

    /// <summary>Makes the overlay from the registry at the first call, then shows it.</summary>
    public static void Show()
    {
        s_menu.Ensure()?._Show();
    }

    /// <summary>Hides the overlay when it exists, shown or not; before any show it does nothing.</summary>
    public static void Hide() => s_menu.Hide();

    public static bool IsShow() => s_menu.IsShow;

    internal static void Reset() => s_menu.Reset();
}
