using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>Base of drawn interface elements: a colour and whether the element catches the pointer.</summary>
public abstract class Graphic : Component
{
    public ColorF color = new(1f, 1f, 1f, 1f);

    public bool raycastTarget = true;

    public RectTransform rectTransform => Object.Rect();
}

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// An image. Filled images show a part of the sprite: horizontally or vertically from an edge, or a pie for
/// radial fills, starting at <see cref="fillOrigin"/> (radial: 0 bottom, 1 right, 2 top, 3 left) and going
/// clockwise or not.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type;
    public FillMethod fillMethod;
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    private float m_fillAmount = 1f;

    public float fillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool IsFilled => type == ImageType.Filled;

    /// <summary>Resizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var rt = rectTransform;
        rt.sizeDelta = sprite.Size - (rt.anchorMax - rt.anchorMin) * ParentSize(rt);
    }

    private static Vector2 ParentSize(RectTransform rt)
    {
        var parent = rt.Object.Parent?.GetComponent<RectTransform>();
        return parent?.rect.size ?? Canvas.ReferenceRect.size;
    }

    /// <summary>
    /// Whether a point given as fractions of the rectangle (0..1 each) lies in the filled part. Radial fills start
    /// at the origin's direction and sweep <see cref="fillAmount"/> of a full turn.
    /// </summary>
    public bool IsFilledAt(Vector2 fraction)
    {
        if (!IsFilled) return true;
        float f = m_fillAmount;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                return fillOrigin == 0 ? fraction.X <= f : fraction.X >= 1f - f;
            case FillMethod.Vertical:
                return fillOrigin == 0 ? fraction.Y <= f : fraction.Y >= 1f - f;
            default:
                if (f >= 1f) return true;
                if (f <= 0f) return false;
                float dx = fraction.X - 0.5f, dy = fraction.Y - 0.5f;
                float angle = MathF.Atan2(dy, dx);                       // counter-clockwise from +x
                float start = fillOrigin switch { 0 => -MathF.PI / 2f, 1 => 0f, 2 => MathF.PI / 2f, _ => MathF.PI };
                float swept = fillClockwise ? start - angle : angle - start;
                swept %= 2f * MathF.PI;
                if (swept < 0) swept += 2f * MathF.PI;
                return swept <= f * 2f * MathF.PI;
        }
    }
}

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Measures text for layout; the host installs one backed by its fonts, headless uses an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in reference pixels of one line of text at a font size.</summary>
    float MeasureWidth(string? font, string line, float fontSize);
}

public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(string? font, string line, float fontSize)
    {
        float w = 0;
        foreach (char ch in line) w += ch > 0x2E80 ? fontSize : fontSize * 0.55f;
        return w;
    }
}

/// <summary>
/// Interface text: a string, font, size, colour, alignment and wrapping. A text with a <see cref="minFontSize"/>
/// shrinks, when its wrapped lines do not fit its box at <see cref="fontSize"/>, a pixel at a time until they
/// do or the minimum is reached; drawing, <see cref="Lines"/> and <see cref="Bounds"/> all use that size.
/// </summary>
public sealed class UIText : Graphic
{
    public static ITextMeasurer Measurer { get; set; } = new EstimatedTextMeasurer();

    // A width or height this much over the box still fits: float rounding, not a visible overflow.
    public const float FitTolerance = 0.5f;

    public string text = "";
    public string? font;
    public float fontSize = 32f;

    /// <summary>The smallest size the text may shrink to so it fits its box; 0 (or not below <see cref="fontSize"/>) never shrinks.</summary>
    public float minFontSize;

    public TextAlignment alignment = TextAlignment.MiddleCenter;
    public bool wordWrap = true;
    public float lineSpacing = 1.2f;
    public bool kerning = true;
    public bool parseEscapes = true;

    /// <summary>
    /// A dark rim drawn round the glyphs before them (alpha 0: none), so light figures stay readable where the
    /// backdrop behind them is light too (a sun behind the battle's counters).
    /// </summary>
    public ColorF shade;

    // The last fitted size and what it was fitted for, so a steady label measures nothing per frame.
    private string? m_fitText;
    private string? m_fitFont;
    private ITextMeasurer? m_fitMeasurer;
    private float m_fitFontSize, m_fitMin, m_fitSpacing, m_fitWidth, m_fitHeight, m_fitSize;
    private bool m_fitWrap;
    private List<string>? m_fitLines;

    public UIText() => raycastTarget = false;

    /// <summary>Whether the text may shrink below <see cref="fontSize"/>.</summary>
    public bool Shrinks => minFontSize > 0f && minFontSize < fontSize;

    /// <summary>Width of the widest line without wrapping, at <see cref="fontSize"/>.</summary>
    public float preferredWidth
    {
        get
        {
            float max = 0;
            foreach (var line in text.Split('\n')) max = MathF.Max(max, Measurer.MeasureWidth(font, line, fontSize));
            return max;
        }
    }

    /// <summary>
    /// The size the text is drawn at in a box: <see cref="fontSize"/>, or for a shrinking text the largest size
    /// down to <see cref="minFontSize"/> at which its wrapped lines fit (the minimum when none does).
    /// </summary>
    public float DrawnSize(float width, float height)
    {
        if (!Shrinks) return fontSize;
        if (ReferenceEquals(m_fitText, text) && m_fitFont == font && ReferenceEquals(m_fitMeasurer, Measurer) && m_fitFontSize == fontSize
            && m_fitMin == minFontSize && m_fitSpacing == lineSpacing && m_fitWrap == wordWrap && m_fitWidth == width && m_fitHeight == height)
            return m_fitSize;
        m_fitLines ??= new List<string>();
        float size = fontSize;
        while (size > minFontSize && !Fits(WrapAt(size, width, m_fitLines), size, width, height)) size = MathF.Max(minFontSize, size - 1f);
        m_fitText = text;
        m_fitFont = font;
        m_fitMeasurer = Measurer;
        m_fitFontSize = fontSize;
        m_fitMin = minFontSize;
        m_fitSpacing = lineSpacing;
        m_fitWrap = wordWrap;
        m_fitWidth = width;
        m_fitHeight = height;
        m_fitSize = size;
        return size;
    }

    private bool Fits(List<string> lines, float size, float width, float height)
    {
        if (UITextLayout.InkHeight(lines.Count, size, lineSpacing) > height + FitTolerance) return false;
        foreach (var line in lines)
            if (Measurer.MeasureWidth(font, line, size) > width + FitTolerance) return false;
        return true;
    }

    // The height of the box the text sits in; a text without one has no height to fit.
    private float BoxHeight => Object?.GetComponent<RectTransform>()?.rect.height ?? float.MaxValue;

    /// <summary>The size the text is drawn at in its own box, at a width.</summary>
    public float DrawnSizeAt(float width) => Shrinks ? DrawnSize(width, BoxHeight) : fontSize;

    /// <summary>The lines as drawn in a box of the given width (words wrapped when <see cref="wordWrap"/>), at the drawn size.</summary>
    public List<string> Lines(float width, List<string>? into = null) => WrapAt(DrawnSizeAt(width), width, into ?? new List<string>());

    /// <summary>The lines of the text wrapped at a size.</summary>
    public List<string> WrapAt(float size, float width, List<string> into)
    {
        into.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (!wordWrap || Measurer.MeasureWidth(font, paragraph, size) <= width)
            {
                into.Add(paragraph);
                continue;
            }
            var line = new System.Text.StringBuilder();
            foreach (var word in SplitWords(paragraph))
            {
                string candidate = line.Length == 0 ? word : line + word;
                if (line.Length > 0 && Measurer.MeasureWidth(font, candidate.TrimEnd(), size) > width)
                {
                    into.Add(line.ToString().TrimEnd());
                    line.Clear();
                    line.Append(word.TrimStart());
                }
                else line.Append(word);
            }
            into.Add(line.ToString().TrimEnd());
        }
        return into;
    }

    // Words keep their trailing space; a word also breaks after a hyphen that joins two words; CJK characters
    // break anywhere, except that closing punctuation and small kana never start a line and opening brackets never
    // end one (they stay with their neighbour).
    private static IEnumerable<string> SplitWords(string s)
    {
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            bool cjk = s[i] > 0x2E80;
            bool hyphen = s[i] == '-' && i > start && char.IsLetter(s[i - 1]) && i + 1 < s.Length && char.IsLetter(s[i + 1]);
            if (cjk && i > start && !NoLineStart(s[i]) && !NoLineEnd(s[i - 1])) { yield return s[start..i]; start = i; }
            if (s[i] == ' ' || cjk || hyphen)
            {
                if (NoLineEnd(s[i]) || (i + 1 < s.Length && NoLineStart(s[i + 1]))) continue;
                yield return s[start..(i + 1)];
                start = i + 1;
            }
        }
        if (start < s.Length) yield return s[start..];
    }

    private const string NoLineStartChars = "、。，．・：；？！ー～）」』】〕〉》］｝ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々…";
    private const string NoLineEndChars = "（「『【〔〈《［｛";

    private static bool NoLineStart(char c) => NoLineStartChars.Contains(c);
    private static bool NoLineEnd(char c) => c > 0x2E80 && NoLineEndChars.Contains(c);

    /// <summary>Size the text takes in a box of the given width, at the drawn size.</summary>
    public Vector2 Bounds(float width)
    {
        float size = DrawnSizeAt(width);
        var lines = WrapAt(size, width, new List<string>());
        float w = 0;
        foreach (var l in lines) w = MathF.Max(w, Measurer.MeasureWidth(font, l, size));
        return new Vector2(w, lines.Count * size * lineSpacing);
    }
}
