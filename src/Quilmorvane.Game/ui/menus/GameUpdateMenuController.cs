using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The forced-update screen: shown at boot when the backend demands a newer version. Its only button opens the
/// game's store page and nothing closes it, so the boot goes no further.
/// </summary>
public sealed class GameUpdateMenuController : mmMenuControllerBase
{
    public const string MenuName = "GameUpdateMenu";
    public const string ApplicationId = "com.quilmorvane.game";
    public const string StoreUrl = "market://details?id=" + ApplicationId;

    private static readonly LiveMenu<GameUpdateMenuController> s_menu = new(MenuName);

    private static GameUpdateMenuController? Live => s_menu.Live;

    /// <summary>Makes the screen from the registry at the first call, then shows it.</summary>
    public static void Show()
    {
        s_menu.Ensure()?._Show();
    }

    /// <summary>True while shown; false before it was ever made.</summary>
    public static bool IsShow() => s_menu.IsShow;

    /// <summary>Nothing calls it: the game must be updated from the store.</summary>
    public static void Hide() => s_menu.Hide();

    public override void _Show()
    {
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        base._Show();
    }

    public void OnOKButton()
    {
        SoundManager.Play(SoundDataID.OkDialogMenuSE);
        BootSeams.OpenURL(StoreUrl);
    }

    internal static void Reset() => s_menu.Reset();
}
