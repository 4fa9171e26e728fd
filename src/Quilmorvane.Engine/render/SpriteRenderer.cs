using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>
/// A sprite drawn at its object's world placement. The sprite is a name; the host maps each name to a drawing.
/// </summary>
public class SpriteRenderer : Component, ISortingOrder
{
    /// <summary>Name of the drawing, e.g. "img_bullet"; empty draws nothing.</summary>
    public string Sprite { get; set; } = "";

    /// <summary>Tint multiplied into the drawing; alpha 0 hides it.</summary>
    public ColorF Color { get; set; } = new(1f, 1f, 1f, 1f);

    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Draw order among world sprites and texts; higher is drawn later (on top).</summary>
    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }
}
