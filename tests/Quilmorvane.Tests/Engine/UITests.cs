/*
 * Checks the user interface from layout to input: anchored rectangles, hit order, masks, pointer
 * events, image fills, scrolling and vertical lists. Tests that need a canvas build a small tree
 * on it, often through Box, and those that read positions or hits first call UILayout.Apply to
 * have the rectangles worked out. Screen turns offsets from the canvas centre, with y up, into
 * reference-screen points with y down. Recorder components write the pointer calls they get to the
 * shared Calls list, so a test can compare the exact order.
 */
using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Engine;

public class UITests : WorldTest
{
    private PointerRouter m_events => World.Pointer;

    private sealed class Recorder : Component, IPointerDown, IPointerUp, IPointerClick, IPointerEnter, IPointerExit
    {
        public List<string>? Log;
        public void OnPointerDown(PointerEvent e) => Log!.Add($"{Name}.down");
        public void OnPointerUp(PointerEvent e) => Log!.Add($"{Name}.up");
        public void OnPointerClick(PointerEvent e) => Log!.Add($"{Name}.click");
        public void OnPointerEnter(PointerEvent e) => Log!.Add($"{Name}.enter");
        public void OnPointerExit(PointerEvent e) => Log!.Add($"{Name}.exit");
    }

    /// <summary>
    /// The box is anchored to the middle of its parent, so centerPx is an offset from the parent's
    /// centre with y up. The Image gives the pointer something to hit; pass record: false for boxes
    /// whose pointer calls would only be noise.
    /// </summary>
    private SceneObject Box(SceneObject parent, string name, Vector2 centerPx, Vector2 size, bool record = true)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), size, centerPx);
        o.AddComponent<Image>();
        if (record) o.AddComponent(new Recorder { Log = Calls });
        return o;
    }

    // Reference-screen point of a canvas-centred pixel offset.
    private static Vector2 Screen(float x, float y) => new(375 + x, 667 - y);

    [Fact]
    public void Layout_places_anchored_rectangles_in_canvas_pixels()
    {
        var canvas = Canvas.Create(World, "Canvas", 0);
        var panel = new SceneObject("Panel", canvas.Object);
        panel.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(200, 100), new Vector2(10, -20));
        var child = new SceneObject("Child", panel);
        child.AddComponent<RectTransform>().Stretch(left: 10, bottom: 10, right: 10, top: 10);
        UILayout.Apply(World);

        // The canvas is 750 by 1334, so its top left corner is (-375, 667); adding (10, -20) gives
        // (-365, 647).
        Assert.Equal(new Vector2(-365, 647), panel.LocalPosition);
        var r = child.GetComponent<RectTransform>()!.rect;
        Assert.Equal((180f, 80f), (r.width, r.height));
        // World units are 100 pixels. The panel hangs from its top left corner, so its centre,
        // which the evenly inset child shares, is half of 200 by 100 further on: 1 right and 0.5
        // down.
        Assert.Equal(new Vector2(-3.65f + 1f, 6.47f - 0.5f), child.WorldPosition, new Vec2Near());
    }

    [Fact]
    public void Hits_go_to_the_top_most_target_higher_canvases_and_later_siblings_first()
    {
        var low = Canvas.Create(World, "Low", 0);
        var high = Canvas.Create(World, "High", 10);
        Box(high.Object, "OnTop", Vector2.Zero, new Vector2(100, 100));
        Box(low.Object, "Under", Vector2.Zero, new Vector2(300, 300));
        Box(low.Object, "LaterSibling", new Vector2(100, 0), new Vector2(100, 100));
        UILayout.Apply(World);

        // Under reaches 150 px from the centre and OnTop 50, while LaterSibling spans x from 50 to
        // 150. So x = 0 meets the first two, and x = 100 meets only the two boxes of the low
        // canvas.
        var hits = m_events.RaycastAll(World, Screen(0, 0)).Select(g => g.Name).ToList();
        Assert.Equal(new[] { "OnTop", "Under" }, hits);
        Assert.Equal(new[] { "LaterSibling", "Under" }, m_events.RaycastAll(World, Screen(100, 0)).Select(g => g.Name));

        high.raycastEnabled = false;
        Assert.Equal("Under", m_events.RaycastAll(World, Screen(0, 0))[0].Name);
    }

    [Fact]
    public void A_group_that_blocks_no_rays_and_a_mask_hide_targets_from_the_pointer()
    {
        var canvas = Canvas.Create(World, "C", 0);
        var under = Box(canvas.Object, "Under", Vector2.Zero, new Vector2(400, 400));
        var ghost = Box(canvas.Object, "Ghost", Vector2.Zero, new Vector2(100, 100));
        ghost.AddComponent(new CanvasGroup { blocksRaycasts = false });
        var mask = Box(canvas.Object, "Mask", new Vector2(0, 150), new Vector2(100, 50), record: false);
        mask.AddComponent<RectMask>();
        mask.GetComponent<Image>()!.raycastTarget = false;
        Box(mask, "Clipped", new Vector2(0, 40), new Vector2(100, 100));
        UILayout.Apply(World);

        // Ghost lies over the centre, but its group lets rays through. The mask shows y from 125
        // to 175 and Clipped spans 140 to 240, so 165 is inside both, while 185 is on Clipped but
        // cut off by the mask and falls through to Under.
        Assert.Equal("Under", m_events.RaycastAll(World, Screen(0, 0))[0].Name);
        Assert.Equal("Clipped", m_events.RaycastAll(World, Screen(0, 165))[0].Name);
        Assert.Equal("Under", m_events.RaycastAll(World, Screen(0, 185))[0].Name);
        _ = under;
    }

    [Fact]
    public void A_tap_downs_ups_and_clicks_and_a_release_elsewhere_does_not_click()
    {
        var canvas = Canvas.Create(World, "C", 0);
        Box(canvas.Object, "Button", Vector2.Zero, new Vector2(100, 100));
        Runner.Tap(Screen(0, 0));
        Assert.Equal(new[] { "Button.enter", "Button.down", "Button.up", "Button.click", "Button.exit" }, Calls);

        // The three pointer calls are handled in order within one step. The button ends 50 px from
        // the centre, so the move to 200 leaves it; the release still goes to the pressed object,
        // but without a click.
        Calls.Clear();
        Runner.PointerDown(Screen(0, 0));
        Runner.PointerMove(Screen(200, 0));
        Runner.PointerUp(Screen(200, 0));
        Runner.Step();
        Assert.Equal(new[] { "Button.enter", "Button.down", "Button.exit", "Button.up" }, Calls);
    }

    [Theory]
    [InlineData(0.25f, 0, true, 0.6f, 0.1f, false)]   // bottom origin, clockwise: a quarter sweeps from the bottom to the left
    [InlineData(0.25f, 0, true, 0.1f, 0.4f, true)]
    [InlineData(0.25f, 0, false, 0.9f, 0.4f, true)]   // counter-clockwise: bottom to right
    [InlineData(0.5f, 2, true, 0.9f, 0.5f, true)]     // top origin, half: the right half
    [InlineData(0.5f, 2, true, 0.1f, 0.5f, false)]
    [InlineData(1f, 0, true, 0.5f, 0.9f, true)]
    [InlineData(0f, 0, true, 0.5f, 0.1f, false)]
    public void Radial_fill_covers_the_swept_part_only(float amount, int origin, bool clockwise, float fx, float fy, bool inside)
    {
        var img = new SceneObject("I").AddComponent(new Image
        {
            type = ImageType.Filled, fillMethod = FillMethod.Radial360, fillOrigin = origin, fillClockwise = clockwise, fillAmount = amount,
        });
        // The point is a fraction of the rectangle with y up, judged by its angle around the
        // middle. For example (0.1, 0.4) is 0.4 left and 0.1 below the middle, about 76 degrees
        // clockwise from the bottom, and so inside a quarter sweep of 90.
        Assert.Equal(inside, img.IsFilledAt(new Vector2(fx, fy)));
    }

    [Fact]
    public void Horizontal_fill_and_its_clamp()
    {
        var img = new SceneObject("I").AddComponent(new Image { type = ImageType.Filled, fillMethod = FillMethod.Horizontal, fillAmount = 1.7f });
        // The setter limits the amount, so 1.7 is stored as 1.
        Assert.Equal(1f, img.fillAmount);
        img.fillAmount = 0.3f;
        Assert.True(img.IsFilledAt(new Vector2(0.29f, 0.5f)));
        Assert.False(img.IsFilledAt(new Vector2(0.31f, 0.5f)));
    }

    [Fact]
    public void A_scroll_view_drags_its_content_within_limits_and_glides_after_release()
    {
        var canvas = Canvas.Create(World, "C", 0);
        var view = Box(canvas.Object, "View", Vector2.Zero, new Vector2(300, 400), record: false);
        var content = new SceneObject("Content", view);
        var crt = content.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1), new Vector2(300, 1000));
        var scroll = view.AddComponent(new ScrollView { content = crt });

        Runner.PointerDown(Screen(0, 0));
        Runner.Step();
        // Five moves of 20 px, each with its own frame, add up to 100 and give the drag a speed to
        // carry on with after the release.
        for (int i = 1; i <= 5; i++) { Runner.PointerMove(Screen(0, 20 * i)); Runner.Step(); }
        Assert.Equal(100f, crt.anchoredPosition.Y, 3);   // dragging up moves the content up

        Runner.PointerUp(Screen(0, 100));
        Runner.Step();
        Runner.RunFrames(30);
        Assert.True(crt.anchoredPosition.Y > 100f);
        Runner.RunFrames(600);
        // The content is 1000 high in a view of 400, so it can travel 600 at most. By now the
        // glide has to have stopped completely, not just slowed down.
        Assert.InRange(crt.anchoredPosition.Y, 100f, 600f);
        Assert.Equal(Vector2.Zero, scroll.velocity);

        // Normalized 0 is the bottom end, which is the full travel of 600.
        scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(600f, crt.anchoredPosition.Y);
    }

    [Fact]
    public void Vertical_layout_skips_hidden_children_and_fits_the_content()
    {
        var canvas = Canvas.Create(World, "C", 0);
        var list = new SceneObject("List", canvas.Object);
        list.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1), new Vector2(300, 0), pivotAt: new Vector2(0.5f, 1));
        list.AddComponent(new VerticalLayout { spacing = 10, fitHeight = true });
        // ToArray creates the rows once; the bare query would build new scene objects each time it
        // was enumerated.
        var rows = Enumerable.Range(0, 3).Select(i =>
        {
            var r = new SceneObject($"Row{i}", list);
            r.AddComponent<RectTransform>().sizeDelta = new Vector2(0, 100);
            return r;
        }).ToArray();
        rows[1].SetActive(false);
        UILayout.Apply(World);

        // The hidden row takes neither height nor spacing: the third starts at 100 + 10 = 110
        // down, and the list is 100 + 10 + 100 = 210 high. Counting it would give 220 and 320.
        Assert.Equal(-110f, rows[2].GetComponent<RectTransform>()!.anchoredPosition.Y);
        Assert.Equal(210f, list.GetComponent<RectTransform>()!.rect.height);
    }

    private sealed class Vec2Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors that differ slightly can be equal here, so they must share a hash code; a
        /// constant is the simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
