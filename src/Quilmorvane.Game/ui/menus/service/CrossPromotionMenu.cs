using System.Collections;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The picture of another game, downloaded from the promotion's address and shown 525 units wide. Nothing is on
/// screen while it downloads; a picture that cannot be fetched or decoded is not shown at all (an empty advert
/// frame tells the player nothing), and the boot goes on as after a close.
/// </summary>
public sealed class CrossPromotionMenu : mmMenuControllerBase, ICrossPromotionMenu
{
    public const string TemplateName = "CrossPromotionMenu";
    public const float LayoutWidth = 525f;
    /// <summary>The sprite name the downloaded picture is drawn under.</summary>
    public const string PictureName = "rt_cross_promotion";
    public const int MaxPictureBytes = 4 * 1024 * 1024;
    public const int MaxPictureSide = 2048;
    public static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(10);

    public SceneObject? m_goParent;
    public Image? m_imgPromotion;
    public mmButton2? m_btnPromotion;
    public Image? m_imgClose;
    private string m_url = "";
    private int m_width = 500, m_height = 700;
    private IHttpBytesCall? m_download;
    private bool m_opened;

    public int width => m_width;
    public int height => m_height;
    public string url => m_url;

    /// <summary>True while the picture downloads.</summary>
    public bool isLoading => m_download != null;

    public override void OnCreate()
    {
        base.OnCreate();
        CrossPromotionMenuController.Register(this);
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        StopDownload();
        CrossPromotionMenuController.Unregister(this);
    }

    public void Show(string url, int width, int height)
    {
        m_url = url ?? "";
        m_width = width;
        m_height = height;
        _Show();
    }

    /// <summary>Shown, or still downloading: the boot waits for both.</summary>
    public bool IsShow() => isShow || isLoading;

    /// <summary>The picture's scale: 525 units over the record's width (a width of 0 or less counts as 525).</summary>
    public static float PictureScale(int width) => width > 0 ? LayoutWidth / width : 1f;

    public override void _Show()
    {
        StopDownload();
        m_goParent?.SetActive(false);
        // A fresh copy of the template comes in shown: nothing is on screen until the picture is in.
        if (!m_opened) Object.SetActive(false);
        var call = Platform.Http.Get(new HttpGetRequest(m_url, MaxPictureBytes, DownloadTimeout));
        m_download = call;
        // The popup stays hidden until the picture is in, so the wait runs on the always-present menu manager.
        var owner = (Component?)mmMenuDatabaseManager.Instance ?? this;
        owner.StartSequence(LoadPromotionMenu(call));
    }

    public IEnumerator LoadPromotionMenu(IHttpBytesCall call)
    {
        while (!call.IsDone) yield return null;
        if (m_download != call || !this.IsAlive()) yield break;
        m_download = null;
        var reply = call.Reply!;
        string why;
        DecodedPicture? picture = null;
        if (!reply.IsSuccessStatus) why = reply.NetworkError || reply.Refused ? reply.ErrorText : $"status {reply.Status}";
        else picture = Platform.Pictures.Decode(reply.Body, MaxPictureSide, MaxPictureSide, out why);
        if (picture == null)
        {
            Log.Warning($"cross promotion: the picture {m_url} is not shown: {why}");
            yield break;
        }
        var sprite = RuntimePictures.SetRgba(PictureName, picture.Width, picture.Height, picture.Rgba);
        if (m_imgPromotion != null) m_imgPromotion.sprite = sprite;
        m_goParent?.SetActive(true);
        LayOut(picture.Width, picture.Height);
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        base._Show();
        m_opened = true;
        Log.Info($"cross promotion: picture shown ({picture.Width}x{picture.Height})");
    }

    private void LayOut(int pictureWidth, int pictureHeight)
    {
        float s = PictureScale(m_width);
        if (m_imgPromotion != null)
        {
            var rt = m_imgPromotion.Object.GetComponent<RectTransform>();
            if (rt != null) rt.sizeDelta = new Vector2(pictureWidth, pictureHeight);
            m_imgPromotion.Object.LocalScale = new Vector2(s, s);
        }
        if (m_btnPromotion != null) m_btnPromotion.scaleDefault = new Vector3(s, s, s);
        if (m_imgClose != null)
        {
            float c = Math.Min(1f, 1f / s);
            m_imgClose.Object.LocalScale = new Vector2(c, c);
        }
    }

    public void OnPromotionButton()
    {
        SoundManager.Play(SoundDataID.OkDialogMenuSE);
        mmPlayKORVO.OpenCrossPromotion();
    }

    public void OnCloseButton()
    {
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        _Hide();
    }

    public override void _Hide()
    {
        StopDownload();
        m_opened = false;
        base._Hide();
        // The picture is only kept while it shows; the next show downloads it again.
        RuntimePictures.Remove(PictureName);
        if (m_imgPromotion != null) m_imgPromotion.sprite = null;
    }

    private void StopDownload()
    {
        m_download?.Cancel();
        m_download = null;
    }

    /// <summary>Greatest common divisor by Euclid's method.</summary>
    public static int GCD(int a, int b)
    {
        a = Math.Abs(a); b = Math.Abs(b);
        if (a < b) (a, b) = (b, a);
        while (b != 0) (a, b) = (b, a % b);
        return a;
    }
}
