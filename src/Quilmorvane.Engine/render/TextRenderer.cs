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
}
