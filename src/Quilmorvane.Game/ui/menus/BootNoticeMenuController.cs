using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// A notice the boot shows before play and waits on: that the saved game could not be read and a new game
/// began, the damaged files kept aside. OK closes it.
/// </summary>
public sealed class BootNoticeMenuController : mmMenuControllerBase
{
    public mmRichTextUI? m_tlText;

    public void Show(string textKey)
    {
        m_tlText?.SetLabel(textKey);
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        _Show();
    }

    public void OnOkButton()
    {
        SoundManager.Play(SoundDataID.OkDialogMenuSE);
        _Hide();
    }
}
