namespace Quilmorvane.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// World-space text: a line of text drawn at its object's world position, sorted with the world's sprites.
/// The position is the anchor of the alignment, vertically at the middle of the line.
/// </summary>
public class TextRenderer : Component
{
    public string Text { get; set; } = "";

    /// <summary>Line height in world units.</summary>
    public float Size { get; set; } = 0.4f;

    public ColorF Color { get; set; } = new(1f, 1f, 1f, 1f);

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Draw order among world sprites and texts; higher is drawn later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The font name of the text database ("Sans", "SansBold", ...); null for the default family.</summary>
    public string? Font { get; set; }

    /// <summary>A rim drawn round every glyph so the text reads over any backdrop; transparent for none.</summary>
    public ColorF OutlineColor { get; set; }

    /// <summary>The rim's width as a share of the line height.</summary>
    public float OutlineWidth { get; set; } = 0.08f;
}
