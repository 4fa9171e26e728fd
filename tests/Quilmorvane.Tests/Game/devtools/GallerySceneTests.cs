/*
 * Builds the gallery scene in a fresh world for each test, then drives it with simulated pointer,
 * keyboard and clock input and checks what the player would see. The constructor resets the static
 * databases, builds the scene, steps one frame and picks up the GalleryState whose click count and
 * last sound the tests read. Objects are found by name, so the names set by GalleryScene are part
 * of what is tested. Taps go through Find, ScrollTo and ScreenCentre, in that order, because a
 * row's screen position changes with the scroll.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.DevTools;

public sealed class GallerySceneTests : WorldTest, IDisposable
{
    private readonly GalleryState m_state;
    /// <summary>
    /// Filled by UILayout.Collect in the tests that inspect graphics; xUnit makes a new instance
    /// per test, so the list starts empty each time.
    /// </summary>
    private readonly List<UIDrawItem> m_items = new();

    /// <summary>
    /// The resets come before Build because the databases are static and outlive a single test,
    /// while the world does not.
    /// </summary>
    public GallerySceneTests()
    {
        mmIconDatabase.Reset();
        LanguageTemplates.Reset();
        mmTextDatabaseManager.Reset();
        GalleryScene.Build(World);
        Runner.Step();
        m_state = World.FindFirstOfType<GalleryState>()!;
    }

    /// <summary>
    /// xUnit calls this after each test. Without it, the language switched to French by one test
    /// could carry over into another test class.
    /// </summary>
    public void Dispose()
    {
        mmIconDatabase.Reset();
        LanguageTemplates.Reset();
        mmTextDatabaseManager.Reset();
    }

    /// <summary>
    /// Throws instead of returning null, so a renamed object fails with its name rather than as a
    /// null reference further on.
    /// </summary>
    private SceneObject Find(string name) => World.FindByName(name) ?? throw new InvalidOperationException($"no object {name}");

    /// <summary>
    /// (0.5, 0.5) is the middle of the rect in normalised coordinates. The result is a snapshot and
    /// goes stale once the list scrolls.
    /// </summary>
    private static Vector2 ScreenCentre(SceneObject o)
    {
        var r = o.GetComponent<RectTransform>()!;
        return UILayout.WorldToScreen(r.WorldPointAt(new Vector2(0.5f, 0.5f)));
    }

    /// <summary>Scrolls the list so the object sits in the middle of the view, as a player would before tapping it.</summary>
    private void ScrollTo(SceneObject o)
    {
        // The gap is measured from laid-out positions, so layout is applied first; the second pass
        // below moves the children before a caller reads their screen position.
        UILayout.Apply(World);
        var content = Find("Content").GetComponent<RectTransform>()!;
        var view = Find(GalleryScene.ListName).GetComponent<RectTransform>()!;
        // World Y points up, so an object 2 units below the view's centre gives a gap of +2 and
        // the content rises by 2 * PixelsPerUnit.
        float gap = view.WorldPointAt(new Vector2(0.5f, 0.5f)).Y - o.GetComponent<RectTransform>()!.WorldPointAt(new Vector2(0.5f, 0.5f)).Y;
        content.anchoredPosition += new Vector2(0, gap * Canvas.PixelsPerUnit);
        UILayout.Apply(World);
    }

    private void Tap(string name)
    {
        var o = Find(name);
        ScrollTo(o);
        Runner.Tap(ScreenCentre(o));
        // The spring back after the click.
        Runner.RunFrames(10);
    }

    [Fact]
    public void The_gallery_lays_out_every_graphic_with_a_size_and_stacks_its_rows()
    {
        // A list that fits its height takes that height from the pass before.
        UILayout.Apply(World);
        UILayout.Apply(World);
        UILayout.Collect(World, m_items);

        // Also keeps the size check below from passing on an empty list.
        Assert.True(m_items.Count > 150, $"{m_items.Count} graphics");
        foreach (var item in m_items)
        {
            var r = item.graphic.rectTransform.rect;
            Assert.True(r.width > 0 && r.height > 0, $"{item.graphic} is {r.width} x {r.height}");
        }

        var content = Find("Content");
        // The first row passes against MaxValue. After that each top must be strictly below the
        // previous bottom, so children must be ordered from top to bottom and may not even touch.
        float lastBottom = float.MaxValue;
        foreach (var row in content.Children)
        {
            var top = row.GetComponent<RectTransform>()!.WorldPointAt(new Vector2(0.5f, 1f)).Y;
            Assert.True(top < lastBottom, $"{row.Name} overlaps the row above");
            lastBottom = row.GetComponent<RectTransform>()!.WorldPointAt(new Vector2(0.5f, 0f)).Y;
        }
        // Longer than the screen, so the list scrolls.
        Assert.True(content.GetComponent<RectTransform>()!.rect.height > Find(GalleryScene.ListName).GetComponent<RectTransform>()!.rect.height * 2);
    }

    [Fact]
    public void Every_catalogue_icon_and_each_button_state_is_on_show()
    {
        UILayout.Collect(World, m_items);
        // Icons are matched by sprite name, not by instance; images without a sprite are dropped
        // and repeats collapse in the set.
        var shown = m_items.Select(i => i.graphic).OfType<Image>().Where(i => i.sprite != null).Select(i => i.sprite!.Name).ToHashSet();

        foreach (var sprite in IconCatalog.Sprites) Assert.Contains(sprite.Name, shown);
        Assert.Equal(mmButton2.State.ON, Find("On").GetComponent<mmButton2>()!.state);
        Assert.Equal(mmButton2.State.OFF, Find("Off").GetComponent<mmButton2>()!.state);
        Assert.Equal(mmButton2.State.DISABLE, Find("Disable").GetComponent<mmButton2>()!.state);
        // More than one button has a child called New, so the badge is looked up under its own
        // button and not in the whole world.
        Assert.True(Find("Both").Find("New")!.ActiveSelf && Find("Both").Find("Sub")!.ActiveSelf);
        Assert.False(Find("On").Find("New")!.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_button_clicks_it_once_and_the_disabled_one_ignores_it()
    {
        Tap("On");
        Tap("Off");
        Tap("Disable");

        // On and Off add one click each and Disable adds none: 1 + 1 + 0 = 2.
        Assert.Equal(2, m_state.Clicks);
        Assert.StartsWith("Clicks: 2", Find(GalleryScene.ClickCounterName).GetComponent<UIText>()!.text);
    }

    [Fact]
    public void A_held_button_shrinks_about_its_centre_and_springs_back()
    {
        var button = Find("Off");
        ScrollTo(button);
        // Taken before the press, so the centre of the shrunken button can be compared with the
        // resting one.
        var centre = ScreenCentre(button);
        Runner.PointerDown(centre);
        Runner.RunFrames(12);

        Assert.Equal(0.85f, button.LocalScale.X, 2);
        Assert.Equal(centre, ScreenCentre(button), new Near(0.5f));
        Runner.PointerUp(centre);
        Runner.RunFrames(12);
        Assert.Equal(1f, button.LocalScale.X, 3);
        Assert.Equal(1, m_state.Clicks);
    }

    [Fact]
    public void Labels_show_their_english_texts_and_the_language_button_moves_to_the_next_language()
    {
        Assert.Equal("Gallery", Find("Title").GetComponent<UIText>()!.text);
        Assert.Equal("Language: en", Find("Language").GetComponent<UIText>()!.text);
        Assert.Equal("Grade 3 of 5", Find("Grade Label").GetComponent<UIText>()!.text);

        Tap("Next Language");

        Assert.Equal(LanguageCode.fr, mmTextDatabaseManager.Instance.languageCode);
        // The label is filled again from the new language's texts.
        Assert.Equal(mmTextDatabaseManager.GetText("TL_GALLERY_LANGUAGE", "fr"), Find("Language").GetComponent<UIText>()!.text);
        // The check above would also pass if the French entry were the same as the English one;
        // this rules that out.
        Assert.NotEqual("Language: fr", Find("Language").GetComponent<UIText>()!.text);
    }

    [Fact]
    public void The_grade_row_lights_three_of_five_stars()
    {
        // A star without a sprite becomes null in the list and fails the comparison instead of
        // throwing.
        var stars = Find("Grade").Children.Select(c => c.GetComponent<Image>()!.sprite?.Name).ToList();
        Assert.Equal(new[] { "img_grade_on", "img_grade_on", "img_grade_on", "img_grade_off", "img_grade_off" }, stars);
    }

    [Fact]
    public void A_drag_on_the_list_scrolls_it_without_clicking_anything()
    {
        var content = Find("Content").GetComponent<RectTransform>()!;
        UILayout.Apply(World);
        var start = UILayout.WorldToScreen(Find("Buttons").GetComponent<RectTransform>()!.WorldPointAt(new Vector2(0.5f, 0.9f)));
        Runner.PointerDown(start);
        Runner.Step();
        for (int i = 1; i <= 10; i++)
        {
            // Ten moves of 20, one per frame, end 200 from the start. The check for more than 150
            // leaves room for the content to travel a little less than the pointer.
            Runner.PointerMove(start - new Vector2(0, 20 * i));
            Runner.Step();
        }
        Runner.PointerUp(start - new Vector2(0, 200));
        Runner.RunFrames(5);

        Assert.True(content.anchoredPosition.Y > 150f, $"content at {content.anchoredPosition.Y}");
        Assert.Equal(0, m_state.Clicks);
    }

    [Fact]
    public void The_radial_gauge_sweeps_with_time_and_its_label_follows()
    {
        var fill = Find("Ring Fill").GetComponent<Image>()!;
        // A quarter of the period should fill about 0.25 and a half about 0.5; the ranges absorb
        // the frame already stepped in the constructor.
        Runner.RunSeconds(GalleryState.FILL_PERIOD_SECONDS / 4);
        float quarter = fill.fillAmount;
        Runner.RunSeconds(GalleryState.FILL_PERIOD_SECONDS / 4);

        Assert.InRange(quarter, 0.2f, 0.3f);
        Assert.InRange(fill.fillAmount, 0.45f, 0.55f);
        // The percentage is truncated, so a fill of 0.509 reads 50%.
        Assert.Equal($"{(int)(fill.fillAmount * 100)}%", Find("Percent").GetComponent<UIText>()!.text);
    }

    [Fact]
    public void The_controls_answer_the_pointer_and_the_keyboard()
    {
        var slider = Find("Slider");
        ScrollTo(slider);
        // Tapped directly because the Tap helper aims at the centre, while this needs a quarter of
        // the width to give 0.25.
        Runner.Tap(UILayout.WorldToScreen(slider.GetComponent<RectTransform>()!.WorldPointAt(new Vector2(0.25f, 0.5f))));
        Assert.Equal(0.25f, slider.GetComponent<Slider>()!.value, 2);
        Assert.Equal("Slider 25%", Find("Slider Value").GetComponent<UIText>()!.text);

        Tap("Toggle");
        Assert.Equal("Toggle: off", Find("Toggle").Find("Label")!.GetComponent<UIText>()!.text);

        Tap("Text Field");
        // The tap before this gives the field the focus; the queued text is handled in the next
        // step.
        World.Input.Enqueue(new InputEvent(InputEventKind.Text, default, "Ada"));
        Runner.Step();
        Assert.Equal("Ada", Find("Text Field").Find("Text")!.GetComponent<UIText>()!.text);
        Assert.False(Find("Text Field").Find("Placeholder")!.GetComponent<UIText>()!.Enabled);
    }

    [Fact]
    public void The_sound_board_has_a_button_for_every_sound_and_plays_the_one_tapped()
    {
        // The object name uses the enum member's own name, so renaming a SoundDataID also renames
        // its button.
        for (int i = 0; i < (int)SoundDataID.MAX_NUM; i++) Assert.NotNull(World.FindByName("Sound " + (SoundDataID)i));

        Tap("Sound " + SoundDataID.LevelupSE);

        Assert.Equal(SoundDataID.LevelupSE, m_state.LastSound);
        Assert.True(SoundManager.GetSoundSet(SoundDataID.LevelupSE) != null);
        Tap("Sound Stop all");
        Assert.Equal(SoundDataID.Invalid, m_state.LastSound);
    }

    private sealed class Near : IEqualityComparer<Vector2>
    {
        private readonly float m_tolerance;
        public Near(float tolerance) => m_tolerance = tolerance;
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= m_tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash, so a
        /// constant is the only simple choice.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
