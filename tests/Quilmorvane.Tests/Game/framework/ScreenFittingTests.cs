/*
 * Checks how mmSafeAreaScreen anchors panels and converts points, and how
 * mmDynamicTransformByAspect scales and places objects for different screens. The safe area's
 * corners are static and computed once, by the first panel added, so the tests set the screen size
 * and camera before calling SafePanel. For the same reason the state is reset both before and
 * after each test.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Framework;

public class ScreenFittingTests : WorldTest, IDisposable
{
    private readonly FakeDeviceInfo m_device = new();
    private readonly Canvas m_canvas;

    public ScreenFittingTests()
    {
        Platform.Device = m_device;
        mmSafeAreaScreen.Reset();
        m_canvas = Canvas.Create(World, "Canvas", 0);
    }

    public void Dispose()
    {
        mmSafeAreaScreen.Reset();
    }

    /// <summary>
    /// The tag is what marks this camera as the main one, so it is set when the object is made,
    /// before the camera is added.
    /// </summary>
    private Camera MainCamera()
    {
        var o = new SceneObject(World, "Camera") { Tag = Camera.MainCameraTag };
        return o.AddComponent<Camera>();
    }

    private RectTransform SafePanel()
    {
        var o = new SceneObject("Panel", m_canvas.Object);
        var rt = o.AddComponent<RectTransform>().Stretch();
        o.AddComponent(new mmSafeAreaScreen { m_panel = rt });
        return rt;
    }

    private void UseScreen(int width, int height)
    {
        m_device.ScreenWidth = width;
        m_device.ScreenHeight = height;
    }

    /// <summary>
    /// On 1125 x 2436 the safe area runs from pixel 102 to 2304, so the anchors are 102/2436 =
    /// 0.04187 and 2304/2436 = 0.94581. The 1125 x 2000 case shows that the width alone does not
    /// bring in the insets.
    /// </summary>
    [Theory]
    [InlineData(1125, 2436, 0f, 0.04187f, 1f, 0.94581f)]
    [InlineData(1080, 1920, 0f, 0f, 1f, 1f)]
    [InlineData(1125, 2000, 0f, 0f, 1f, 1f)]
    public void Panels_are_anchored_to_the_safe_area_of_the_screen(int width, int height, float minX, float minY, float maxX, float maxY)
    {
        UseScreen(width, height);
        MainCamera();
        var first = SafePanel();
        // The second panel comes after the corners were computed and must still get its anchors.
        var second = SafePanel();
        foreach (var rt in new[] { first, second })
        {
            Assert.Equal(minX, rt.anchorMin.X, 5);
            Assert.Equal(minY, rt.anchorMin.Y, 5);
            Assert.Equal(maxX, rt.anchorMax.X, 5);
            Assert.Equal(maxY, rt.anchorMax.Y, 5);
        }
    }

    [Fact]
    public void On_the_notched_screen_the_bottom_centre_of_the_safe_area_is_the_world_point_of_pixel_562_5_102()
    {
        UseScreen(1125, 2436);
        var cam = MainCamera();
        // An off-centre camera shows that its position enters the conversion.
        cam.Object.WorldPosition = new Vector2(0.5f, -2f);
        SafePanel();

        // The z of 7 must survive: the conversion writes x and y into the ref argument and returns
        // the same vector.
        var result = new Vector3(0, 0, 7);
        var p = mmSafeAreaScreen.ViewportToWorldPoint(new Vector3(0.5f, 0f, 0f), ref result);
        var expected = cam.ViewportToWorld(new Vector2(562.5f / 1125f, 102f / 2436f));
        Assert.Equal(expected.X, p.X, 4);
        Assert.Equal(expected.Y, p.Y, 4);
        Assert.Equal(7f, result.Z);
        Assert.Equal(p, result);
        // The safe height is 2304 - 102 = 2202 pixels, taken as a share of the camera's full view
        // height.
        Assert.Equal(2202f / 2436f * 2f * cam.OrthographicSize, mmSafeAreaScreen.GetWorldHeight(), 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Elsewhere_the_safe_area_is_the_whole_view_with_or_without_a_camera(bool withCamera)
    {
        UseScreen(1080, 1920);
        if (withCamera) MainCamera();
        SafePanel();

        var p = Vector3.Zero;
        mmSafeAreaScreen.ViewportToWorldPoint(new Vector3(0.5f, 0f, 0f), ref p);
        Assert.Equal(0f, p.X, 4);
        // Half the view height is 6.67 in both cases, so the bottom centre lies at (0, -6.67) even
        // when there is no camera to ask.
        Assert.Equal(-6.67f, p.Y, 4);
        Assert.Equal(2f * 6.67f * Screen.Aspect, mmSafeAreaScreen.GetWorldWidth(), 4);
    }

    [Fact]
    public void Viewport_to_world_and_back_returns_the_point_and_the_corners_are_computed_only_once()
    {
        UseScreen(1125, 2436);
        MainCamera();
        SafePanel();
        var world = Vector3.Zero;
        mmSafeAreaScreen.ViewportToWorldPoint(new Vector3(0.25f, 0.75f, 0f), ref world);

        UseScreen(1080, 1920);
        SafePanel();                                     // a later one does not move the corners
        var back = new Vector3(0, 0, 3);
        // The way back has to use the corners of the first screen. Corners recomputed for 1080 x
        // 1920 would not return 0.25 and 0.75.
        mmSafeAreaScreen.WorldPointToViewPort(world, ref back);
        Assert.Equal(0.25f, back.X, 5);
        Assert.Equal(0.75f, back.Y, 5);
        Assert.Equal(3f, back.Z);
    }

    /// <summary>
    /// Each k is the screen's width over height divided by that of 750 x 1334, which is 0.5622. For
    /// 1125 x 2436 that is 0.4618 / 0.5622 = 0.8214.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1.0005f)]
    [InlineData(1125, 2436, 0.8214f)]
    [InlineData(750, 1334, 1f)]
    public void Aspect_fitting_scales_x_and_y_by_the_reference_aspect_over_the_screen_aspect(int width, int height, float k)
    {
        UseScreen(width, height);
        MainCamera();
        SafePanel();
        var marker = new SceneObject(World, "Marker");
        // Unequal scales, one of them negative, show that the factor multiplies the existing scale
        // and keeps its sign.
        var fitted = new SceneObject(World, "Fitted") { LocalScale = new Vector2(2f, -1f) };
        fitted.AddComponent(new mmDynamicTransformByAspect
        {
            m_translateDatas = new[] { new mmDynamicTransformByAspect.TranslateData { go = marker, viewport = new Vector3(0.5f, 1f, 0f) } },
        });

        Assert.Equal(k, fitted.LocalScale.X / 2f, 4);
        Assert.Equal(-k, fitted.LocalScale.Y, 4);
        // The marker must land at the top centre of the safe area, not of the whole screen.
        var expected = Vector3.Zero;
        mmSafeAreaScreen.ViewportToWorldPoint(new Vector3(0.5f, 1f, 0f), ref expected);
        Assert.Equal(new Vector2(expected.X, expected.Y), marker.WorldPosition);
    }

    [Fact]
    public void On_a_tablet_an_aspect_fitted_object_keeps_its_scale_and_its_objects_stay_put()
    {
        UseScreen(1536, 2048);
        // The diagonal of 1536 x 2048 is 2560 pixels, and 2560 / 264 gives 9.7 inches.
        m_device.Dpi = 264f;                             // a 9.7 inch screen
        MainCamera();
        SafePanel();
        var marker = new SceneObject(World, "Marker") { LocalPosition = new Vector2(1f, 2f) };
        var fitted = new SceneObject(World, "Fitted");
        fitted.AddComponent(new mmDynamicTransformByAspect
        {
            m_translateDatas = new[] { new mmDynamicTransformByAspect.TranslateData { go = marker, viewport = new Vector3(0.5f, 0.5f, 0f) } },
        });

        Assert.Equal(Vector2.One, fitted.LocalScale);
        // The marker keeps its own position instead of moving to the viewport centre named in its
        // data.
        Assert.Equal(new Vector2(1f, 2f), marker.WorldPosition);
    }
}
