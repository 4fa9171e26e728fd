/*
 * Two mutable colour values, one in floats and one in bytes, with no conversion between them. In
 * each, the operators and the untyped Equals go through the typed Equals, and the hash takes the
 * same four components, so equality and hash must change together.
 */
namespace Quilmorvane.Engine;

/// <summary>A colour with float components, 0..1 for the visible range (values outside it are kept).</summary>
public struct ColorF : IEquatable<ColorF>
{
    public float r, g, b, a;

    public ColorF(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>
    /// float.Equals counts NaN as equal to NaN, where == on the floats would not, so a colour
    /// holding NaN still equals itself.
    /// </summary>
    public readonly bool Equals(ColorF other) =>
        r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);

    public override readonly bool Equals(object? obj) => obj is ColorF other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public static bool operator ==(ColorF left, ColorF right) => left.Equals(right);

    public static bool operator !=(ColorF left, ColorF right) => !left.Equals(right);
}

/// <summary>A 32-bit colour with one byte per component.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public readonly bool Equals(Color32 other) =>
        r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);

    /// <summary>
    /// HashCode.Combine is seeded per process, so the result must not be stored or compared between
    /// runs.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public static bool operator ==(Color32 left, Color32 right) => left.Equals(right);

    public static bool operator !=(Color32 left, Color32 right) => !left.Equals(right);
}
