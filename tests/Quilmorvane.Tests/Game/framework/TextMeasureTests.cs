/*
 * Compares computed text widths with widths read from the desktop host, then covers the fallbacks:
 * a missing character, wide or non-breaking spaces, an unknown or null font name. The tests
 * measure through Width, which shares one measurer.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Framework;

public sealed class TextMeasureTests
{
    /// <summary>
    /// Built by the first test that measures and reused after that; if loading throws, Lazy keeps
    /// the exception and later tests fail with it too.
    /// </summary>
    private static readonly Lazy<FontMeasurer> s_fonts = new(() => TextAssets.LoadMeasurer());

    private static float Width(string? font, string text, float size) => s_fonts.Value.MeasureWidth(font, text, size);

    [Theory]
    // The desktop host's widths for these, read from its glyph atlases in a window.
    [InlineData(TextAssets.FONT_SANS, "Level Up", 30, 110)]
    [InlineData(TextAssets.FONT_SANS_BOLD, "Level Up", 30, 122.5)]
    [InlineData(TextAssets.FONT_SANS, "Улучшить", 28, 122.5)]
    [InlineData(TextAssets.FONT_SANS_CJK, "レベルアップ 10", 32, 184.6667)]
    [InlineData(TextAssets.FONT_SANS, "Größe: ミネラル", 24, 146)]
    public void Texts_measure_as_the_host_draws_them(string font, string text, float size, float width) =>
        Assert.Equal(width, Width(font, text, size), 3);

    [Fact]
    public void A_character_no_font_has_measures_as_the_question_mark_the_host_shows()
    {
        // The same letters stand on both sides, so a difference can come only from the middle
        // character.
        Assert.Equal(Width(TextAssets.FONT_SANS, "a?b", 30), Width(TextAssets.FONT_SANS, "a\uE000b", 30));
    }

    /// <summary>
    /// The margin of 2 at size 30 keeps a rounding difference from passing as a space.
    /// </summary>
    [Theory]
    [InlineData(TextAssets.FONT_SANS, "10\u00A0%", "10%")]
    [InlineData(TextAssets.FONT_SANS, "10\u202F%", "10%")]
    [InlineData(TextAssets.FONT_SANS_CJK, "十\u3000二", "十二")]
    public void Spaces_without_a_picture_still_take_their_room(string font, string spaced, string joined) =>
        Assert.True(Width(font, spaced, 30) > Width(font, joined, 30) + 2f);

    [Fact]
    public void An_unknown_font_name_measures_as_the_default_family()
    {
        Assert.Equal(Width(TextAssets.FONT_SANS, "Captain", 30), Width("NoSuchFont", "Captain", 30));
        Assert.Equal(Width(TextAssets.FONT_SANS, "Captain", 30), Width(null, "Captain", 30));
    }
}
