/*
 * Drives a mmScrollRect with a simulated finger to check when a press on a row's button still
 * clicks after turning into a scroll, and checks the progress bar components as well. Scroll tests
 * build their rows with Row, Button and BarWith first and call OpenView last, since automatic
 * collection looks for the rows' buttons. Button clicks are recorded by name in m_clicks, and the
 * view's own pointer-up callback is counted in m_pointerUps.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Framework;

public class ScrollRectTests : WorldTest
{
    private const float RowHeight = 150;

    private readonly Canvas m_canvas;
    private readonly SceneObject m_content;
    /// <summary>
    /// Set by OpenView and null until then, so a test must open the view before using it.
    /// </summary>
    private mmScrollRect m_view = null!;
    private readonly List<string> m_clicks = new();
    private int m_pointerUps;

    public ScrollRectTests()
    {
        m_canvas = Canvas.Create(World, "Canvas", 0);

        // A 400 x 600 view at the canvas centre over content far taller than it.
        var view = new SceneObject("View", m_canvas.Object);
        view.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(400, 600));
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        m_content = new SceneObject("Content", view);
        m_content.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1), new Vector2(400, 2000), pivotAt: new Vector2(0.5f, 1));
        m_content.AddComponent(new VerticalLayout());
    }

    private void OpenView(bool autoCollect = true)
    {
        var view = m_content.Parent!;
        m_view = view.AddComponent(new mmScrollRect { content = m_content.GetComponent<RectTransform>(), m_autoCollectButtons = autoCollect });
        m_view.SetPointerUpCallBack(() => m_pointerUps++);
        // The layout must have run before ScreenOf is used, because it turns the objects' laid-out
        // world positions into screen points.
        UILayout.Apply(World);
        Runner.Step();
    }

    private SceneObject Row(string name, Func<SceneObject, mmIBar?>? makeRow = null)
    {
        var row = new SceneObject(name, m_content);
        row.AddComponent<RectTransform>().sizeDelta = new Vector2(0, RowHeight);
        // Runs once the row has its RectTransform, so buttons can be placed inside it; the
        // returned bar is not used.
        makeRow?.Invoke(row);
        return row;
    }

    /// <summary>
    /// The tolerance is the drag length in pixels up to which the click still counts; the default
    /// of -1 sets no limit.
    /// </summary>
    private mmButton2 Button(SceneObject row, string name, float x = 0, float tolerance = -1f)
    {
        var o = new SceneObject(name, row);
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(120, 100), new Vector2(x, 0));
        o.AddComponent<Image>();
        var b = o.AddComponent(new mmButton2 { m_ignoreClickLength = tolerance });
        b.m_OnClick.AddPersistentListener(() => m_clicks.Add(name));
        return b;
    }

    /// <summary>
    /// A null entry stands for an empty slot, which the collection test relies on.
    /// </summary>
    private mmBar BarWith(SceneObject row, params mmButton2?[] buttons) => row.AddComponent(new mmBar { m_buttons = buttons! });

    private static Vector2 ScreenOf(Component c) => UILayout.WorldToScreen(c.Object.WorldPosition);

    /// <summary>Presses, moves up in 5-pixel steps as a finger would, and lifts.</summary>
    private void DragUp(Vector2 from, float distance, float sideways = 0)
    {
        Runner.PointerDown(from);
        Runner.Step();
        // A drag of 40 makes 8 moves, one per frame, with the sideways part spread evenly over
        // them. A distance below 5 makes no move before the finger lifts. Screen y grows
        // downwards, so moving up subtracts.
        int steps = (int)(distance / 5);
        for (int i = 1; i <= steps; i++)
        {
            Runner.PointerMove(from + new Vector2(sideways * i / steps, -5 * i));
            Runner.Step();
        }
        Runner.PointerUp(from + new Vector2(sideways, -distance));
        Runner.Step();
    }

    /// <summary>
    /// With a tolerance of 20, a drag of 15 clicks and one of 40 does not, while -1 lets the 40
    /// through. The view scrolls in all three cases.
    /// </summary>
    [Theory]
    [InlineData(-1f, 40f, true)]
    [InlineData(20f, 15f, true)]
    [InlineData(20f, 40f, false)]
    public void A_press_on_a_row_button_that_becomes_a_scroll_clicks_it_at_the_end_within_its_tolerance(float tolerance, float drag, bool clicks)
    {
        var row = Row("Row0");
        var button = Button(row, "B0", tolerance: tolerance);
        BarWith(row, button);
        Row("Row1", r => BarWith(r, Button(r, "B1")));
        OpenView();

        float contentBefore = m_content.GetComponent<RectTransform>()!.anchoredPosition.Y;
        DragUp(ScreenOf(button), drag);

        Assert.True(m_content.GetComponent<RectTransform>()!.anchoredPosition.Y > contentBefore);   // it did scroll
        Assert.Equal(clicks ? new[] { "B0" } : Array.Empty<string>(), m_clicks);
        // A press that began on a button never reaches the view's own callback, whether it clicks
        // or not.
        Assert.Equal(0, m_pointerUps);
    }

    [Fact]
    public void A_drag_that_began_beside_the_buttons_never_clicks_the_one_it_ends_on()
    {
        var row = Row("Row0");
        var button = Button(row, "B0");
        BarWith(row, button);
        OpenView();

        // The button is 120 wide, so 130 to the right of its centre is outside it but still inside
        // the 400-wide view. The finger then ends in the button's column.
        DragUp(ScreenOf(button) + new Vector2(130, 0), 40, sideways: -130);
        Runner.RunFrames(10);

        Assert.Empty(m_clicks);
        // A scale of 1 shows that the button was not left in a pressed state.
        Assert.Equal(1f, button.Object.LocalScale.X);
    }

    [Fact]
    public void A_tap_on_the_view_calls_the_pointer_up_callback_a_drag_or_a_tap_on_a_button_does_not()
    {
        var row = Row("Row0");
        var button = Button(row, "B0");
        BarWith(row, button);
        OpenView();
        var beside = ScreenOf(button) + new Vector2(130, 0);

        Runner.Tap(beside);
        Assert.Equal(1, m_pointerUps);
        // The same starting point as the tap before, so it is the movement alone that keeps the
        // callback from running.
        DragUp(beside, 40);
        Assert.Equal(1, m_pointerUps);
        Runner.Tap(ScreenOf(button));
        Assert.Equal(1, m_pointerUps);
        Assert.Equal(new[] { "B0" }, m_clicks);

        // Passing null removes the callback, and a later tap is simply not reported.
        m_view.SetPointerUpCallBack(null);
        Runner.Tap(beside);
        Assert.Equal(1, m_pointerUps);
    }

    // Only the first button of each row is collected; rows without a row component, without buttons or with
    // an empty first slot are passed over.
    [Fact]
    public void Automatic_collection_registers_each_rows_first_button_and_skips_rows_without_one()
    {
        var plain = Row("Plain");
        var unlisted = Button(plain, "Unlisted");
        var empty = Row("Empty");
        var unlistedInEmpty = Button(empty, "InEmptyRow");
        BarWith(empty);
        var hole = Row("Hole");
        var second = Button(hole, "Second");
        // An empty first slot is not filled by the next button, so Second stays uncollected.
        BarWith(hole, null, second);
        var pair = Row("Pair");
        var first = Button(pair, "First", x: -70);
        var other = Button(pair, "Other", x: 70);
        BarWith(pair, first, other);
        var keyed = Row("Keyed");
        var keyedButton = Button(keyed, "Keyed");
        // A row component other than mmBar is collected in the same way.
        keyed.AddComponent(new mmIntBarItem { m_buttons = new[] { keyedButton }, key = 7 });
        OpenView();

        // Each position is read just before its drag, because the drags before it have scrolled
        // the content. Four rows of 150 already fill the 600-high view, so the fifth, Keyed, comes
        // into reach only through that scrolling and is dragged last.
        foreach (var b in new[] { unlisted, unlistedInEmpty, second, other, first, keyedButton })
            DragUp(ScreenOf(b), 30);

        Assert.Equal(new[] { "First", "Keyed" }, m_clicks);
    }

    [Fact]
    public void Without_automatic_collection_only_buttons_added_by_hand_click_after_a_drag()
    {
        var row = Row("Row0");
        var button = Button(row, "B0");
        BarWith(row, button);
        OpenView(autoCollect: false);

        DragUp(ScreenOf(button), 30);
        // The button is in the row's bar but was not registered with the view, so a drag over it
        // does not click.
        Assert.Empty(m_clicks);

        m_view.AddButton(button);
        DragUp(ScreenOf(button), 30);
        Assert.Equal(new[] { "B0" }, m_clicks);

        m_view.RemoveButton(button);
        DragUp(ScreenOf(button), 30);
        // Still the one click from before: after RemoveButton the drag adds none.
        Assert.Single(m_clicks);
    }

    [Fact]
    public void Progress_bars_fill_their_own_filled_image_or_the_first_one_below_and_bear_having_none()
    {
        var bar = new SceneObject("Bar", m_canvas.Object);
        bar.AddComponent<Image>();                                            // a plain frame, not the fill
        new SceneObject("Plain", bar).AddComponent<Image>();
        var fill = new SceneObject("Fill", bar).AddComponent(new Image { type = ImageType.Filled });
        var progressBar = bar.AddComponent<mmProgressBar>();
        // Values above 1 are clamped, so the fill image ends at 1.
        progressBar.fillAmount = 1.5f;
        progressBar.fillClockwise = false;
        progressBar.imgColor = new ColorF(1, 0, 0, 1);
        Assert.Equal((1f, false, 0f), (fill.fillAmount, fill.fillClockwise, fill.color.g));

        var empty = new SceneObject("Empty", m_canvas.Object).AddComponent<mmProgressBar>();
        empty.fillAmount = 0.5f;
        // Without a filled image the setter has no effect and the getters return 0 and false;
        // reading the colour throws instead.
        Assert.Equal((0f, false), (empty.fillAmount, empty.fillClockwise));
        Assert.Throws<InvalidOperationException>(() => empty.imgColor);

        var foreground = new SceneObject("Fg", m_canvas.Object);
        var image = foreground.AddComponent(new Image { type = ImageType.Filled });
        var progress = foreground.AddComponent<mmProgress>();
        progress.UpdateSequence(0.4f);
        // Clear sets m_progress back to 0 but leaves the image's fill where the last update put
        // it.
        progress.Clear();
        Assert.Equal((0f, 0.4f), (progress.m_progress, image.fillAmount));
        var bare = new SceneObject("Bare", m_canvas.Object).AddComponent<mmProgress>();
        bare.UpdateSequence(0.4f);
        // Without an image the update is skipped altogether, so m_progress stays 0 as well.
        Assert.Equal(0f, bare.m_progress);
    }
}
