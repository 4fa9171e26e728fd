/*
 * Drives the share popup frame by frame against a fake screen capture, so each test decides when a
 * requested picture arrives and what it holds. The constructor gives the test a fresh data folder
 * and the fake before any popup opens, and the tests then read the picture file and the kept
 * copies from that folder. Captured is the shared path: show, one frame for the request to go out,
 * the answer, two frames for it to be handled. Shares end either in a RecordingSheet the test
 * registers or in copies under DesktopShareSheet.FolderName.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Tests.Game.Menus;

/// <summary>The screenshot popup: the capture without the popup in it, its preview and file, sharing and closing.</summary>
public sealed class ShareMenuTests : RulesWorldTest
{
    private readonly string m_folder;
    private readonly FakeScreenCapture m_capture = new();
    private readonly RecordingSheet m_sheet = new();

    private sealed class RecordingSheet : IShareSheet
    {
        /// <summary>
        /// One entry per call, so a test can check the number of shares as well as what was handed
        /// over.
        /// </summary>
        public readonly List<(string text, string link, string path)> Shares = new();
        public void Share(string text, string link, string imagePath) => Shares.Add((text, link, imagePath));
    }

    public ShareMenuTests()
    {
        m_folder = MenuTestKit.FreshDataFolder();
        Platform.ScreenCapture = m_capture;
        MenuTestKit.BuildScreens(World);
    }

    public override void Dispose()
    {
        // The base class is disposed first, so the folder is deleted only after that teardown. An
        // IOException from the delete is swallowed so that a leftover folder cannot fail a test;
        // other exception types still surface.
        base.Dispose();
        try { Directory.Delete(m_folder, recursive: true); } catch (IOException) { }
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runner.Step();
    }

    /// <summary>
    /// All is true for an empty list, so this means something only when the popup has canvas roots;
    /// the first test asserts that before relying on it.
    /// </summary>
    private static bool CanvasOn(DialogShareMenuController m) => m.m_canvasRoot.All(o => o.ActiveSelf);

    /// <summary>Opens the popup and lets the capture arrive with <paramref name="frame"/>.</summary>
    private DialogShareMenuController Captured(ScreenFrame frame)
    {
        DialogShareMenuController.Show();
        var m = DialogShareMenuController.Instance!;
        // The request goes out during this frame, as the first test's count shows, so it has to
        // run before Answer.
        Frames(1);
        m_capture.Answer(frame);
        Frames(2);
        // The popup may already be closed here: a null or empty frame, or a failed write, shuts it
        // within the two frames above.
        return m;
    }

    [Fact]
    public void The_popup_is_hidden_while_the_frame_is_taken_then_shows_it_and_keeps_it_as_the_file()
    {
        DialogShareMenuController.Show();
        var m = DialogShareMenuController.Instance!;
        Assert.True(DialogShareMenuController.IsShow());
        Assert.NotEmpty(m.m_canvasRoot);
        // Hidden both before and after the request goes out, since a visible canvas would end up
        // in its own picture.
        Assert.False(CanvasOn(m));
        Frames(1);
        Assert.Equal(1, m_capture.Requests);
        Assert.False(CanvasOn(m));

        var frame = FakeScreenCapture.Solid(6, 10, 200, 40, 10);
        m_capture.Answer(frame);
        Frames(2);
        Assert.True(CanvasOn(m));
        Assert.Equal(DialogShareMenuController.PictureName, m.m_imgScreenShot!.sprite!.Name);
        // One frame goes two ways: Rgb fills the preview texture, while Jpeg is written to the
        // file byte for byte, without being encoded again.
        Assert.Equal(frame.Rgb, m.workTexture!.Pixels);
        Assert.Equal(frame.Jpeg, File.ReadAllBytes(DialogShareMenuController.ScreenShotPath));
        Assert.Equal(Path.Combine(m_folder, "img.jpg"), DialogShareMenuController.ScreenShotPath);

        // A second show while it is up takes no second picture.
        DialogShareMenuController.Show();
        Frames(2);
        Assert.Equal(1, m_capture.Requests);
    }

    [Fact]
    public void The_preview_takes_the_shape_of_the_real_screen()
    {
        // The size is set before Show so that the popup works out its scale from it. The cast
        // holds only while the test platform's device is the fake.
        var device = (FakeDeviceInfo)Platform.Device;
        device.ScreenWidth = 1000;
        device.ScreenHeight = 1250;
        DialogShareMenuController.Show();
        var m = DialogShareMenuController.Instance!;
        // 1334/750 over 1250/1000, within the window.
        Assert.Equal(DialogShareMenuController.DesignAspect / 1.25f, m.screenImageScale.X, 3);
        // Only the width is stretched: X comes to about 1.779 / 1.25 = 1.423 while the height
        // stays at 1, both compared to three decimals.
        Assert.Equal(1f, m.screenImageScale.Y, 3);
    }

    [Fact]
    public void Share_hands_the_text_and_the_file_over_and_a_second_share_overwrites_the_file()
    {
        mmShareSheet.Register(m_sheet);
        var m = Captured(FakeScreenCapture.Solid(4, 4, 10, 20, 30));
        m.DoShareButton();
        // No frame runs between the press and these checks, so closing, sharing and releasing the
        // picture all happen inside the call.
        Assert.False(DialogShareMenuController.IsShow());
        var share = Assert.Single(m_sheet.Shares);
        Assert.Equal(mmTextDatabaseManager.GetText("TL_SHARE_TEXT_001"), share.text);
        // If the lookup returned the key itself, both sides of the line above would still match;
        // this rules that out.
        Assert.NotEqual("TL_SHARE_TEXT_001", share.text);
        Assert.Equal("", share.link);
        Assert.Equal(DialogShareMenuController.ScreenShotPath, share.path);
        Assert.Null(m.workTexture);
        Assert.False(RuntimePictures.TryGet(DialogShareMenuController.PictureName, out _));

        var second = FakeScreenCapture.Solid(4, 4, 90, 80, 70);
        Captured(second).DoShareButton();
        Assert.Equal(2, m_sheet.Shares.Count);
        Assert.Equal(second.Jpeg, File.ReadAllBytes(DialogShareMenuController.ScreenShotPath));
    }

    [Fact]
    public void Closing_shares_nothing_and_lets_the_picture_go_even_before_it_arrives()
    {
        mmShareSheet.Register(m_sheet);
        var m = Captured(FakeScreenCapture.Solid(4, 4, 1, 2, 3));
        m.OnCloseButton();
        Assert.False(DialogShareMenuController.IsShow());
        Assert.Null(m.workTexture);
        Assert.Empty(m_sheet.Shares);

        DialogShareMenuController.Show();
        Frames(1);
        // Closes after the request has gone out but before its answer, so the picture below
        // arrives at a popup that is no longer open. It must neither reopen it nor leave a texture
        // behind.
        mmMenuControllerBase.OnBackMenu();
        m_capture.Answer(FakeScreenCapture.Solid(4, 4, 1, 2, 3));
        Frames(2);
        Assert.False(DialogShareMenuController.IsShow());
        Assert.Null(m.workTexture);
        Assert.False(CanvasOn(m));
    }

    /// <summary>
    /// The first two faults travel in the frame given to Answer; the third hands over a good frame
    /// and blocks the write instead.
    /// </summary>
    public enum ShotFault { NoCapture, EmptyPicture, FileNotWritten }

    [Theory]
    [InlineData(ShotFault.NoCapture)]
    [InlineData(ShotFault.EmptyPicture)]
    [InlineData(ShotFault.FileNotWritten)]
    public void A_failed_capture_or_write_says_so_and_never_passes_the_last_picture_off_as_this_one(ShotFault fault)
    {
        // A first share leaves its picture in the file.
        var first = FakeScreenCapture.Solid(4, 4, 5, 6, 7);
        Captured(first).DoShareButton();
        // The first share raised a dialog of its own. It has to go, or the IsShow check below
        // would pass without any failure message.
        DialogMenuController.Hide(true);
        string kept = Path.Combine(m_folder, DesktopShareSheet.FolderName);
        Assert.Single(Directory.GetFiles(kept));

        // A directory already holding the .tmp name makes creating a file there fail, so the write
        // breaks although the picture is good.
        if (fault == ShotFault.FileNotWritten) Directory.CreateDirectory(DialogShareMenuController.ScreenShotPath + ".tmp");
        var m = Captured(fault switch
        {
            ShotFault.NoCapture => null!,
            ShotFault.EmptyPicture => new ScreenFrame(0, 0, Array.Empty<byte>(), Array.Empty<byte>()),
            _ => FakeScreenCapture.Solid(4, 4, 90, 80, 70),
        });
        Assert.False(DialogShareMenuController.IsShow());
        Assert.Null(m.workTexture);
        Assert.True(DialogMenuController.IsShow());
        Assert.Equal("TL_SHARE_FAILED_TEXT_001", DialogMenuController.Instance!.m_defaultData.tlMain!.label);
        // Pressing share anyway (a stale button) keeps nothing and says so again.
        DialogMenuController.Hide(true);
        m.DoShareButton();
        Assert.Equal("TL_SHARE_FAILED_TEXT_001", DialogMenuController.Instance!.m_defaultData.tlMain!.label);
        // The count alone would also hold if the old copy had been replaced, so the bytes are
        // compared with the first picture too.
        Assert.Single(Directory.GetFiles(kept));
        Assert.Equal(first.Jpeg, File.ReadAllBytes(Assert.Single(Directory.GetFiles(kept))));
    }

    [Fact]
    public void The_desktop_stand_in_keeps_each_share_in_the_data_folder_and_says_where()
    {
        var m = Captured(FakeScreenCapture.Solid(4, 4, 5, 6, 7));
        m.DoShareButton();
        var kept = Directory.GetFiles(Path.Combine(m_folder, DesktopShareSheet.FolderName));
        var file = Assert.Single(kept);
        Assert.Equal(File.ReadAllBytes(DialogShareMenuController.ScreenShotPath), File.ReadAllBytes(file));
        Assert.True(DialogMenuController.IsShow());
        // The dialog has to name the very file found in the folder, not just report success.
        Assert.Contains(file, DialogMenuController.Instance!.m_defaultData.tlMain!.text);

        DialogMenuController.Hide(true);
        Captured(FakeScreenCapture.Solid(4, 4, 8, 8, 8)).DoShareButton();
        // ScreenShotPath is overwritten by each share, but the kept copies add up.
        Assert.Equal(2, Directory.GetFiles(Path.Combine(m_folder, DesktopShareSheet.FolderName)).Length);
        Assert.Null(DesktopShareSheet.Save(Path.Combine(m_folder, "missing.jpg")));
    }

    [Fact]
    public void A_screenshot_handed_to_the_page_bridge_is_kept_beside_the_shares_never_through_a_planted_link()
    {
        string folder = Path.Combine(m_folder, DesktopShareSheet.FolderName);
        Directory.CreateDirectory(folder);
        string victim = Path.Combine(m_folder, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // Has to equal the name Keep builds, game time to the second included. No frame runs
        // before OpenScreenshot, so the clock does not step on in between.
        string stem = "screenshot_" + mmGameTime.GameTime().ToString("yyyyMMdd_HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        // The expected name is taken by a link to another file. Writing through it would change
        // victim.txt, so the bytes must land under the next free name, ending in _2.
        File.CreateSymbolicLink(Path.Combine(folder, stem + ".jpg"), victim);
        var logged = new List<string>();
        Log.Sink = logged.Add;

        var bridge = new Quilmorvane.Game.Online.PlayKORVO.WebPageBridge(_ => { }, DesktopShareSheet.Keep);
        bridge.OpenScreenshot(new byte[] { 0xFF, 0xD8, 0xFF, 0xD9 });

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(new byte[] { 0xFF, 0xD8, 0xFF, 0xD9 }, File.ReadAllBytes(Path.Combine(folder, stem + "_2.jpg")));
        Assert.Contains(logged, l => l.Contains("screenshot kept at", StringComparison.Ordinal));
        Assert.Null(DesktopShareSheet.Keep(Array.Empty<byte>()));
    }
}
