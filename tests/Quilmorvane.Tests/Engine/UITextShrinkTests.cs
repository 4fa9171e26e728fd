using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Engine;

public sealed class UITextShrinkTests : WorldTest, IDisposable
{
    private readonly ITextMeasurer m_previous = UIText.Measurer;
    private readonly CountingMeasurer m_measurer = new();

    public UITextShrinkTests() => UIText.Measurer = m_measurer;

    public void Dispose() => UIText.Measurer = m_previous;

    // Every character half the font size wide, so the sizes that fit can be worked out by hand.
    private sealed class CountingMeasurer : ITextMeasurer
    {
        public int Calls;

        public float MeasureWidth(string? font, string line, float fontSize)
        {
            Calls++;
            return line.Length * fontSize * 0.5f;
        }
    }

    private UIText Label(string text, Vector2 box, float fontSize, float minFontSize, bool wrap)
    {
        var canvas = Canvas.Create(World, "Canvas", 0);
        var o = new SceneObject("Label", canvas.Object);
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), box, Vector2.Zero);
        var label = o.AddComponent(new UIText { text = text, fontSize = fontSize, minFontSize = minFontSize, wordWrap = wrap });
        UILayout.Apply(World);
        return label;
    }

    [Theory]
    // One line of ten characters in 100 px: 20 is the largest size that fits.
    [InlineData("ABCDEFGHIJ", 100, 40, 30, 12, false, 20, 1)]
    // Never below the minimum, even when that still overflows.
    [InlineData("ABCDEFGHIJ", 100, 40, 30, 25, false, 25, 1)]
    // No minimum: the size stays and the text only wraps.
    [InlineData("ABCDEFGHIJ", 100, 40, 30, 0, false, 30, 1)]
    // Already fitting: no shrink.
    [InlineData("ABCDEFGHIJ", 200, 40, 30, 12, false, 30, 1)]
    // Wrapped: at 19 two lines are 41.8 px of ink in a 40 px box, at 18 they are 39.6.
    [InlineData("AAAA BBBB CCCC DDDD", 100, 40, 30, 10, true, 18, 2)]
    public void A_shrinking_label_takes_the_largest_size_at_which_its_wrapped_lines_fit(
        string text, float width, float height, float fontSize, float min, bool wrap, float drawn, int lines)
    {
        var label = Label(text, new Vector2(width, height), fontSize, min, wrap);

        Assert.Equal(drawn, label.DrawnSize(width, height));
        Assert.Equal(lines, label.Lines(width).Count);
        Assert.Equal(lines * drawn * label.lineSpacing, label.Bounds(width).Y, 3);
    }

    [Theory]
    [InlineData("Vorbesteller-Geschenk", 80, new[] { "Vorbesteller-", "Geschenk" })]
    [InlineData("-10% x-", 30, new[] { "-10%", "x-" })]
    [InlineData("AAAA BBBB", 40, new[] { "AAAA", "BBBB" })]
    public void Lines_break_at_spaces_and_after_hyphens_between_words(string text, float width, string[] lines)
    {
        var label = Label(text, new Vector2(width, 200), 10, 0, true);
        Assert.Equal(lines, label.Lines(width));
    }

    [Fact]
    public void A_steady_label_is_not_measured_again_until_its_text_changes()
    {
        var label = Label("AAAA BBBB CCCC DDDD", new Vector2(100, 40), 30, 10, true);
        label.DrawnSize(100, 40);
        int calls = m_measurer.Calls;

        Assert.Equal(18f, label.DrawnSize(100, 40));
        Assert.Equal(calls, m_measurer.Calls);

        label.text = "AAAA";
        Assert.Equal(30f, label.DrawnSize(100, 40));
        Assert.True(m_measurer.Calls > calls);
    }
}
