using System.Collections;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The screenshot popup "DialogShareMenu": the finished frame as it looked at the press (without the popup
/// itself), shown as a preview and handed with the share text to the share sheet.
/// </summary>
public sealed class DialogShareMenuController : mmMenuControllerBase<DialogShareMenuController>, IMenuTemplate
{
    public static string TemplateName => "DialogShareMenu";
    public const string ScreenShotFileName = "img.jpg";
    public const string PictureName = "runtime/share_screenshot";
    /// <summary>The design screen's height over its width (1334 / 750).</summary>
    public const float DesignAspect = 1.7786666f;
    private const int JpegQuality = 90;

    public SceneObject[] m_canvasRoot = Array.Empty<SceneObject>();
    public Image? m_imgScreenShot;
    /// <summary>The widest the preview may be; a wider screen shrinks it whole so it keeps its shape.</summary>
    public float m_maxPreviewWidth = float.MaxValue;
    private RuntimePicture? m_workTexture;
    private Vector3 m_screenImageScale = Vector3.One;

    /// <summary>The captured frame while the popup shows it; null before the capture arrives and after closing.</summary>
    public RuntimePicture? workTexture => m_workTexture;

    public Vector3 screenImageScale => m_screenImageScale;

    /// <summary>Where every share writes its picture (replacing the last one).</summary>
    public static string ScreenShotPath => Path.Combine(GameUtility.GetApplicationInternalPath(), ScreenShotFileName);

    /// <summary>Opens the popup, which captures the screen; nothing when it is already shown.</summary>
    public static void Show()
    {
        if (IsShow()) return;
        Ensure()?._Show();
    }

    public override void OnCreate()
    {
        base.OnCreate();
        var device = Platform.Device;
        if (m_imgScreenShot == null || device.ScreenWidth <= 0 || device.ScreenHeight <= 0) return;
        var scale = m_imgScreenShot.Object.LocalScale;
        float x = DesignAspect / ((float)device.ScreenHeight / device.ScreenWidth) * scale.X;
        float y = scale.Y;
        var rt = m_imgScreenShot.Object.GetComponent<RectTransform>();
        float width = (rt?.sizeDelta.X ?? 0f) * x;
        if (width > m_maxPreviewWidth)
        {
            float shrink = m_maxPreviewWidth / width;
            x *= shrink;
            y *= shrink;
        }
        m_screenImageScale = new Vector3(x, y, 1f);
        m_imgScreenShot.Object.LocalScale = new Vector2(x, y);
    }

    public override void _Show()
    {
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        base._Show();
        SetCanvas(false);
        StartSequence(_ShowSequence());
    }

    public IEnumerator _ShowSequence()
    {
        yield return WaitEndOfFrame.Instance;
        ScreenFrame? frame = null;
        bool answered = false;
        Platform.ScreenCapture.CaptureFrame(JpegQuality, f => { frame = f; answered = true; });
        // The host captures after the frame is drawn and answers on the frame loop.
        while (!answered) yield return null;
        if (!isShow) yield break;
        if (frame != null)
        {
            Keep(frame);
            WriteScreenShot(frame.Jpeg);
        }
        yield return null;
        SetCanvas(true);
    }

    private void Keep(ScreenFrame frame)
    {
        if (!frame.HasPixels) return;
        var sprite = RuntimePictures.Set(PictureName, frame.Width, frame.Height, frame.Rgb);
        RuntimePictures.TryGet(PictureName, out m_workTexture);
        if (m_imgScreenShot != null) m_imgScreenShot.sprite = sprite;
    }

    private static void WriteScreenShot(byte[] jpeg)
    {
        try { SaveFile.WriteReplacing(ScreenShotPath, jpeg); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The preview still shows; the share sheet then gets no file and says so.
            Log.Warning($"the screenshot could not be written to {ScreenShotPath}: {e.Message}");
        }
    }

    public void DoShareButton()
    {
        SoundManager.Play(SoundDataID.OkDialogMenuSE);
        mmShareSheet.Share(mmTextDatabaseManager.GetText("TL_SHARE_TEXT_001"), "", ScreenShotPath);
        _Hide();
    }

    public void OnCloseButton()
    {
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        _Hide();
    }

    public override void _Hide()
    {
        if (m_workTexture != null)
        {
            RuntimePictures.Remove(PictureName);
            m_workTexture = null;
            if (m_imgScreenShot != null) m_imgScreenShot.sprite = null;
        }
        SetCanvas(false);
        base._Hide();
    }

    private void SetCanvas(bool on)
    {
        foreach (var o in m_canvasRoot) mmSceneObjectHelper.SafeSetActive(o, on);
    }
}
