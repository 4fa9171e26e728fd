using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>
/// Where the reference screen sits in a window of any size: scaled to fit whole, keeping its aspect, centred,
/// with bars on the two free sides.
/// </summary>
public readonly struct Letterbox
{
    public Letterbox(float scale, Vector2 offset)
    {
        Scale = scale;
        Offset = offset;
    }

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale { get; }

    /// <summary>Window position of the reference screen's top-left corner.</summary>
    public Vector2 Offset { get; }

    public float Width => Screen.ReferenceWidth * Scale;

    public float Height => Screen.ReferenceHeight * Scale;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        // A minimised window reports 0 x 0; a zero scale would make the inverse mapping divide by zero.
        float w = Math.Max(windowWidth, 1);
        float h = Math.Max(windowHeight, 1);
        float scale = Math.Min(w / Screen.ReferenceWidth, h / Screen.ReferenceHeight);
        var offset = new Vector2((w - Screen.ReferenceWidth * scale) * 0.5f, (h - Screen.ReferenceHeight * scale) * 0.5f);
        return new Letterbox(scale, offset);
    }

    /// <summary>Window pixels to reference pixels (origin top left, y down); points on the bars fall outside 0..size.</summary>
    public Vector2 WindowToReference(Vector2 window) => (window - Offset) / Scale;

    public Vector2 ReferenceToWindow(Vector2 reference) => reference * Scale + Offset;
}
