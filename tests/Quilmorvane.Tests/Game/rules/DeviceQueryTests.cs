/*
 * Checks two groups of static queries in GameUtility: whether segments and boxes cross in the
 * plane, and what kind of device the game runs on. The geometry tests only pass points in and
 * compare the answer. The device tests work through Platform.Device, a shared static slot that the
 * queries read. The constructor fills that slot with a fake for each test case, and the desktop
 * tests swap in their own object before they ask.
 */
using System.Numerics;
using Quilmorvane.Desktop;
using Quilmorvane.Engine;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests.Game.Rules;

public class DeviceQueryTests
{
    /// <summary>
    /// xunit builds a new instance of the class for each case, so sizes set on this fake in one
    /// case don't reach the next.
    /// </summary>
    private readonly FakeDeviceInfo m_device = new();

    public DeviceQueryTests()
    {
        FakePlatform.Install();
        // Set after the install, so that the fake the tests hold is the one in the slot.
        Platform.Device = m_device;
    }

    [Theory]
    [InlineData(0, 0, 2, 2, 0, 2, 2, 0, true)]       // an X
    [InlineData(0, 0, 1, 1, 1, 1, 2, 0, false)]      // meet at an end point
    [InlineData(0, 0, 2, 0, 1, 0, 3, 0, false)]      // overlap on one line
    [InlineData(0, 0, 1, 0, 0, 1, 1, 1, false)]      // parallel
    [InlineData(0, 0, 1, 0, 2, -1, 2, 1, false)]     // the line would cross, the segment stops short
    [InlineData(0, 0, 2, 0, 1, -1, 1, 0, false)]     // one touches the other's middle
    [InlineData(0, 0, float.NaN, 2, 0, 2, 2, 0, false)]
    public void Segments_intersect_only_when_they_cross_properly(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, bool crosses)
    {
        var a = new Vector2(ax, ay); var b = new Vector2(bx, by); var c = new Vector2(cx, cy); var d = new Vector2(dx, dy);
        Assert.Equal(crosses, GameUtility.IntersectLine2D(a, b, c, d));
        // The pairs are swapped as well, because the answer must not depend on which segment comes
        // first. In the first row, (0,0)-(2,2) and (0,2)-(2,0) cross at (1,1) either way.
        Assert.Equal(crosses, GameUtility.IntersectLine2D(c, d, a, b));
    }

    // The box from (0,0) to (4,2), given by its corners left-top, left-down, right-top, right-down.
    [Theory]
    [InlineData(1, 1, 2, 0.5f, false)]       // starts and ends inside
    [InlineData(-1, 1, 2, 0, true)]          // through the left edge
    [InlineData(3, 1, 2, 0, true)]           // out through the right edge
    [InlineData(2, 1, 0, 3, true)]           // out through the top
    [InlineData(2, -1, 0, 2, true)]          // in through the bottom
    [InlineData(-2, 3, 10, 0, false)]        // passes above
    [InlineData(-1, 1, 6, 0, true)]          // right through both sides
    public void A_segment_meets_a_box_only_when_it_crosses_an_edge(float px, float py, float dx, float dy, bool meets)
    {
        // The second vector is a step from the start, not an end point: (3,1) with step (2,0) ends
        // at (5,1), beyond the right edge at x = 4.
        Assert.Equal(meets, GameUtility.IntersectBox2D(new Vector2(px, py), new Vector2(dx, dy),
            new Vector2(0, 2), new Vector2(0, 0), new Vector2(4, 2), new Vector2(4, 0)));
    }

    [Theory]
    [InlineData(414, 552, 100f, false)]      // 6.9 inches exactly, in single precision too
    [InlineData(415, 552, 100f, true)]
    [InlineData(1080, 1920, 480f, false)]    // a phone
    [InlineData(1536, 2048, 264f, true)]     // a 9.7 inch tablet
    public void A_device_is_a_tablet_when_its_diagonal_is_above_6_9_inches(int width, int height, float dpi, bool tablet)
    {
        m_device.ScreenWidth = width;
        m_device.ScreenHeight = height;
        m_device.Dpi = dpi;
        // The limit itself is not a tablet: 414 by 552 pixels has a diagonal of 690, which at 100
        // dpi is 6.9 and gives false, while 415 by 552 gives about 6.906 and true.
        Assert.Equal(tablet, GameUtility.IsTablet());
    }

    [Fact]
    public void The_diagonal_is_measured_from_pixels_and_dots_per_inch()
    {
        m_device.ScreenWidth = 1080;
        m_device.ScreenHeight = 1920;
        m_device.Dpi = 480f;
        Assert.Equal(MathF.Sqrt(2.25f * 2.25f + 4f * 4f), GameUtility.DeviceDiagonalSizeInInches(), 5);
    }

    [Fact]
    public void A_desktop_monitor_is_no_tablet_unless_the_setting_says_so()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"qv-device-{Guid.NewGuid():N}");
        var desktop = new DesktopDeviceInfo(folder);
        desktop.SetScreenSize(1080, 1920);
        Platform.Device = desktop;
        // The size alone would pass the tablet limit, so the false answer below must come from the
        // desktop setting.
        Assert.True(GameUtility.DeviceDiagonalSizeInInches() > 6.9f);
        Assert.False(GameUtility.IsTablet());

        // No screen size is given here; the setting alone turns the answer.
        Platform.Device = new DesktopDeviceInfo(folder) { TreatAsTablet = true };
        Assert.True(GameUtility.IsTablet());
        m_device.TabletOverride = false;
        m_device.ScreenWidth = 4000;
        Platform.Device = m_device;
        // An override of false decides the answer even with a screen 4000 pixels wide.
        Assert.False(GameUtility.IsTablet());
    }

    [Fact]
    public void The_files_folder_is_the_desktop_data_folder_made_on_first_use_and_the_version_is_the_platforms()
    {
        // The data folder sits inside a root with a unique name, so the clean-up can remove the
        // whole root.
        string folder = Path.Combine(Path.GetTempPath(), $"qv-device-{Guid.NewGuid():N}", "data");
        try
        {
            Platform.Device = new DesktopDeviceInfo(folder);
            // Building the device info must not touch the disk; the folder appears only when the
            // path is asked for.
            Assert.False(Directory.Exists(folder));
            string path = GameUtility.GetApplicationInternalPath();
            Assert.Equal(Path.GetFullPath(folder), path);
            Assert.True(Directory.Exists(path));
            Assert.False(string.IsNullOrEmpty(GameUtility.version));
            Assert.Equal(Platform.Device.DeviceId, new DesktopDeviceInfo(folder).DeviceId);

            m_device.Version = "2.3.1";
            Platform.Device = m_device;
            // The version was already read once from the desktop device, so this also shows that
            // it follows the device now in the slot.
            Assert.Equal("2.3.1", GameUtility.version);
        }
        finally
        {
            var root = Path.GetDirectoryName(folder)!;
            // If an assertion fails before the folder is made, deleting it without this check
            // would throw and hide the real failure.
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }
}
