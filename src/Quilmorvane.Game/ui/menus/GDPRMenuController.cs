using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The consent screen of the first boot: OK shows only while the agreement box is ticked, and OK records the
/// consent in the play log (kept from the next save on). The boot makes it, waits while it is shown, then
/// destroys it.
/// </summary>
public sealed class GDPRMenuController : mmMenuControllerBase
{
    public const string PrivacyHost = "https://quilmorvane.example";
    public const string PrivacyPath = "/privacy";
    public const string PrivacyPathJA = "/jp/privacy";

    public bool m_gdprAgree;
    public SceneObject? m_btnObject;

    /// <summary>Says, when no browser could show the policy, where it is.</summary>
    public mmRichTextUI? m_tlLinkNote;
    public Image? m_imgAgree;
    public Sprite? m_spriteCheck;
    public Sprite? m_spriteEmpty;
    /// <summary>The screen's canvas scaler: 0 matches the screen width, 1 its height.</summary>
    public float m_canvasScaler;
    public string m_urlTermsOfUse = PrivacyHost + PrivacyPath;
    public string m_urlTermsOfUseJA = PrivacyHost + PrivacyPathJA;

    public override void OnCreate()
    {
        base.OnCreate();
        if (GameUtility.IsTablet()) m_canvasScaler = 1f;
    }

    public void Show()
    {
        SetAgree(false);
        _Show();
    }

    public void Hide() => _Hide();

    public override void _Show()
    {
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        base._Show();
    }

    public override void _Hide()
    {
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        base._Hide();
    }

    public void OnAgreeButton()
    {
        SoundManager.Play(SoundDataID.ChangeTabMenuSE);
        SetAgree(!m_gdprAgree);
    }

    public void OnTermsOfUseButton()
    {
        SoundManager.Play(SoundDataID.OkDialogMenuSE);
        bool japanese = Platform.Device.Language.StartsWith("ja", StringComparison.OrdinalIgnoreCase);
        string url = japanese ? m_urlTermsOfUseJA : m_urlTermsOfUse;
        // No dialog screens exist yet at consent: the note under the text gives the address instead.
        if (!BootSeams.OpenURL(url) && m_tlLinkNote != null)
        {
            m_tlLinkNote.SetLabel("TL_DIALOG_LINK_NOT_OPENED_001", url);
            m_tlLinkNote.Object.SetActive(true);
        }
    }

    public void OnOkButton()
    {
        GRPlaylog.doneGDPR = true;
        _Hide();
    }

    private void SetAgree(bool agree)
    {
        m_gdprAgree = agree;
        if (m_btnObject != null) mmSceneObjectHelper.SafeSetActive(m_btnObject, agree);
        if (m_imgAgree != null) m_imgAgree.sprite = agree ? m_spriteCheck : m_spriteEmpty;
    }
}
