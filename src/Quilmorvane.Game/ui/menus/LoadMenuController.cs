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

    private static LoadMenuController? m_instance;

    private static LoadMenuController? Live => m_instance.IsAlive() && m_instance!.World == World.Current ? m_instance : null;

    /// <summary>Makes the overlay from the registry at the first call, then shows it.</summary>
    public static void Show()
    {
        if (Live == null) m_instance = mmMenuDatabaseManager.InstanceMenu(MenuName)?.GetComponent<LoadMenuController>();
        m_instance?._Show();
    }

    /// <summary>Hides the overlay when it exists, shown or not; before any show it does nothing.</summary>
    public static void Hide() => Live?._Hide();

    public static bool IsShow() => Live is { isShow: true };

    internal static void Reset() => m_instance = null;
}
