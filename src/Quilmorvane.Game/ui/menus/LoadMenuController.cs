using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The busy overlay: a full-screen blocker shown from an online request until its reply. The back key leaves it
/// up (the boot ignores the key while it shows), so presses stay blocked until the reply handler hides it.
/// </summary>
public sealed class LoadMenuController : mmMenuControllerBase<LoadMenuController>, IMenuTemplate
{
    public const string MenuName = "LoadMenu";

    static string IMenuTemplate.TemplateName => MenuName;

    /// <summary>Makes the overlay from the registry at the first call, then shows it.</summary>
    public static void Show()
    {
        Ensure()?._Show();
    }
}
