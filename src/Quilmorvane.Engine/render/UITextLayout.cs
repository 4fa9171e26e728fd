using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>Where the lines of an interface text go in its rectangle, so drawing and measuring agree.</summary>
public static class UITextLayout
{
    /// <summary>
    /// Upper-left corner of line <paramref name="index"/> of <paramref name="count"/>, in the rectangle's space
    /// (y up). Each line is <c>fontSize * lineSpacing</c> tall; the block of lines is aligned as a whole
    /// vertically, each line on its own horizontally.
    /// </summary>
    public static Vector2 LineTopLeft(UIRect rect, TextAlignment alignment, float lineWidth, int index, int count, float fontSize, float lineSpacing)
    {
        float lineHeight = fontSize * lineSpacing;
        float block = count * lineHeight;
        float top = Row(alignment) switch
        {
            0 => rect.yMax,
            1 => rect.y + rect.height / 2f + block / 2f,
            _ => rect.yMin + block,
        };
        float x = Column(alignment) switch
        {
            0 => rect.xMin,
            1 => rect.x + (rect.width - lineWidth) / 2f,
            _ => rect.xMax - lineWidth,
        };
        return new Vector2(x, top - index * lineHeight);
    }

    /// <summary>
    /// Height from the top of the first line's glyphs to the bottom of the last one's: each line's font box
    /// (its size tall) sits in the middle of its line, so the spacing below the last line holds no ink.
    /// </summary>
    public static float InkHeight(int lines, float fontSize, float lineSpacing) =>
        lines <= 0 ? 0f : fontSize * (1f + (lines - 1) * lineSpacing);

    /// <summary>0 upper, 1 middle, 2 lower.</summary>
    public static int Row(TextAlignment a) => (int)a / 3;

    /// <summary>0 left, 1 centre, 2 right.</summary>
    public static int Column(TextAlignment a) => (int)a % 3;
}
