using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The forced-update screen: shown at boot when the backend demands a newer version. Its only button opens the
/// game's store page and nothing closes it, so the boot goes no further.
/// </summary>
public sealed class GameUpdateMenuController : mmMenuControllerBase<GameUpdateMenuController>, IMenuTemplate
{
    public const string MenuName = "GameUpdateMenu";
    public const string ApplicationId = "com.quilmorvane.game";
    public const string StoreUrl = "market://details?id=" + ApplicationId;

    static string IMenuTemplate.TemplateName => MenuName;

    /// <summary>Makes the screen from the registry at the first call, then shows it.</summary>
    public static void Show()
    {
        Ensure()?._Show();
    }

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
}
