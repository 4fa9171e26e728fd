/*
 * Tests the cross-promotion popup from the request to the laid-out picture, with a scripted
 * transport in place of the network and the desktop picture decoder doing the real decoding. Each
 * test puts a reply under the address, calls Show and steps frames until the reply has arrived. It
 * then checks the controller's state, the menu on screen, the registered runtime picture and, for
 * failures, the captured log. IsShow on the controller and isShow on the menu differ while a
 * download runs, and the tests rely on that difference.
 */
using Quilmorvane.Desktop;
using Quilmorvane.Engine;
using Quilmorvane.Fakes;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Menus;
using StbImageWriteSharp;

namespace Quilmorvane.Tests.Game.Menus;

/// <summary>The cross-promotion popup: its picture downloaded, decoded by the host's decoder and laid out, or not shown.</summary>
public sealed class CrossPromotionMenuTests : RulesWorldTest
{
    private const string Address = "https://promo.quilmorvane.example/poster.png";
    private readonly string m_folder;
    /// <summary>
    /// Replies are held back for 3 polls, which leaves a downloading state to look at; the 5 frames
    /// that the tests step are enough to get past it.
    /// </summary>
    private readonly ScriptedHttpTransport m_http = new() { AfterPolls = 3 };
    private readonly List<string> m_log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was set
    /// before the constructor replaces it.
    /// </summary>
    private readonly Action<string>? m_previousSink = Log.Sink;

    /// <summary>
    /// The screens must exist before RegisterMenus, which looks the canvas up by name. The
    /// transport, decoder and log sink are put in place before any test calls Show.
    /// </summary>
    public CrossPromotionMenuTests()
    {
        m_folder = MenuTestKit.FreshDataFolder();
        MenuTestKit.BuildScreens(World);
        BootScreens.RegisterMenus(World, mmMenuDatabaseManager.Instance!, World.FindByName(MenuScreens.CanvasName)!);
        SaveDataManager.Instance.Load();
        Platform.Http = m_http;
        Platform.Pictures = new StbPictureDecoder();
        Log.Sink = m_log.Add;
    }

    /// <summary>
    /// The log sink is static and would go on writing to this test's list if it were not put back.
    /// A folder that cannot be deleted because of an I/O error is left behind and does not fail the
    /// test.
    /// </summary>
    public override void Dispose()
    {
        Log.Sink = m_previousSink;
        base.Dispose();
        try { Directory.Delete(m_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Makes a real PNG of one opaque colour, four bytes a pixel: 60 x 84 gives 20160 bytes before
    /// compression.
    /// </summary>
    internal static byte[] Png(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)40, (byte)90, (byte)200, (byte)255);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>
    /// Inactive objects are searched too, as the menu has to be found while it is hidden. Single
    /// also fails the test if there is more than one menu.
    /// </summary>
    private CrossPromotionMenu Menu => World.FindAllOfType<CrossPromotionMenu>(includeInactive: true).Single();

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runner.Step();
    }

    /// <summary>
    /// The scale is 525 divided by the width passed to Show: 525 / 1050 = 0.5 and 525 / 350 = 1.5,
    /// while a width of 0 keeps scale 1. The close button takes 1 / scale only when the picture is
    /// enlarged, so 1.5 gives 2/3 and 0.5 leaves it at 1.
    /// </summary>
    [Theory]
    [InlineData(1050, 0.5f, 1f)]
    [InlineData(350, 1.5f, 2f / 3f)]
    [InlineData(0, 1f, 1f)]
    public void The_promotion_picture_is_laid_out_525_wide_and_its_close_button_shrinks_only_for_wide_ones(int width, float scale, float closeScale)
    {
        m_http.Downloads[Address] = new HttpBytesReply(200, Png(60, 84), false);
        CrossPromotionMenuController.Show(Address, width, 700);

        // Downloading: nothing on screen, yet the boot keeps waiting.
        Assert.True(CrossPromotionMenuController.IsShow());
        Assert.False(Menu.isShow);
        Frames(5);

        var menu = Menu;
        Assert.True(menu.isShow);
        Assert.Equal(new HttpGetRequest(Address, CrossPromotionMenu.MaxPictureBytes, CrossPromotionMenu.DownloadTimeout), m_http.Fetched.Single());
        Assert.Equal(CrossPromotionMenu.PictureName, menu.m_imgPromotion!.sprite!.Name);
        Assert.True(RuntimePictures.TryGet(CrossPromotionMenu.PictureName, out var picture));
        Assert.Equal((60, 84, 4), (picture.Width, picture.Height, picture.Channels));
        // The rectangle takes the decoded size of 60 x 84, not the width and height given to Show;
        // those only decide the scale.
        Assert.Equal(new System.Numerics.Vector2(60, 84), menu.m_imgPromotion.Object.GetComponent<RectTransform>()!.sizeDelta);
        Assert.Equal(scale, menu.m_imgPromotion.Object.LocalScale.X, 4);
        Assert.Equal(scale, menu.m_btnPromotion!.scaleDefault.X, 4);
        Assert.Equal(closeScale, menu.m_imgClose!.Object.LocalScale.X, 4);

        menu.OnCloseButton();
        Assert.False(CrossPromotionMenuController.IsShow());
        // Closing also removes the runtime picture, so it does not stay registered after the popup
        // is gone.
        Assert.False(RuntimePictures.TryGet(CrossPromotionMenu.PictureName, out _));
    }

    public enum Failure { NetworkError, NotFound, TooLarge, NotAPicture, DamagedPicture, PictureTooWide, Refused }

    [Theory]
    [InlineData(Failure.NetworkError, "no answer")]
    [InlineData(Failure.NotFound, "status 404")]
    [InlineData(Failure.TooLarge, "longer than")]
    [InlineData(Failure.NotAPicture, "not a PNG or JPEG")]
    [InlineData(Failure.DamagedPicture, "damaged")]
    [InlineData(Failure.PictureTooWide, "more than 2048x2048")]
    [InlineData(Failure.Refused, "only https")]
    public void A_picture_that_cannot_be_fetched_or_decoded_is_not_shown_and_the_wait_ends(Failure failure, string reason)
    {
        byte[] png = Png(60, 84);
        // Each reply fails at a different stage. Half a PNG still starts with the right signature,
        // so it is recognised and fails only in decoding. The body that is too large exceeds the
        // limit by one byte, and the picture that is too wide exceeds the side by one pixel while
        // its data stays small.
        m_http.Downloads[Address] = failure switch
        {
            Failure.NetworkError => HttpBytesReply.Unreachable("no answer within 10 s"),
            Failure.NotFound => new HttpBytesReply(404, "<html>gone</html>"u8.ToArray(), false),
            Failure.TooLarge => new HttpBytesReply(200, new byte[CrossPromotionMenu.MaxPictureBytes + 1], false),
            Failure.NotAPicture => new HttpBytesReply(200, "GIF89a and more"u8.ToArray(), false),
            Failure.DamagedPicture => new HttpBytesReply(200, png[..(png.Length / 2)], false),
            Failure.PictureTooWide => new HttpBytesReply(200, Png(CrossPromotionMenu.MaxPictureSide + 1, 2), false),
            _ => HttpBytesReply.Refuse("only https, or http on this machine, is fetched"),
        };
        CrossPromotionMenuController.Show(Address, 640, 896);
        Assert.True(CrossPromotionMenuController.IsShow());
        Frames(5);

        Assert.False(CrossPromotionMenuController.IsShow());
        Assert.False(Menu.isShow);
        // A failed popup must not stay in the count of drawn menus.
        Assert.Equal(0, mmMenuControllerBase.drawMenuCount);
        Assert.False(RuntimePictures.TryGet(CrossPromotionMenu.PictureName, out _));
        Assert.Contains(m_log, l => l.StartsWith("warning: cross promotion:", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void Hiding_while_the_picture_downloads_drops_the_download_and_a_late_reply_opens_nothing()
    {
        m_http.Downloads[Address] = new HttpBytesReply(200, Png(60, 84), false);
        CrossPromotionMenuController.Show(Address, 640, 896);
        // Hidden before a single frame has run, so the reply is still on its way; the 5 frames
        // below give it time to arrive late.
        CrossPromotionMenuController.Hide();
        Assert.False(CrossPromotionMenuController.IsShow());
        Frames(5);
        Assert.False(Menu.isShow);

        // Shown again, it downloads again and opens.
        CrossPromotionMenuController.Show(Address, 640, 896);
        Frames(5);
        Assert.True(Menu.isShow);
        // The dropped request counts as well: one fetch for each Show, with nothing reused from
        // the first.
        Assert.Equal(2, m_http.Fetched.Count);
    }
}
