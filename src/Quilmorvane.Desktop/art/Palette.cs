namespace Quilmorvane.Desktop.Art;

/// <summary>The one palette every drawing takes its colours from: deep navy space with cyan, magenta and gold light.</summary>
internal static class Palette
{
    public static readonly Rgb SpaceTop = Rgb.FromHex(0x0C1436);
    public static readonly Rgb SpaceBottom = Rgb.FromHex(0x03051A);
    public static readonly Rgb Cyan = Rgb.FromHex(0x40E6FF);
    public static readonly Rgb Magenta = Rgb.FromHex(0xFF4FD8);
    public static readonly Rgb Gold = Rgb.FromHex(0xFFC94A);
    public static readonly Rgb Violet = Rgb.FromHex(0x6B4BFF);
    public static readonly Rgb StarWhite = Rgb.FromHex(0xE4ECFF);
    public static readonly Rgb White = new(1f, 1f, 1f);
}

/// <summary>A linear colour without alpha, for mixing light.</summary>
internal readonly record struct Rgb(float R, float G, float B)
{
    public static Rgb FromHex(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);

    public static Rgb operator *(Rgb c, float k) => new(c.R * k, c.G * k, c.B * k);

    public static Rgb operator +(Rgb a, Rgb b) => new(a.R + b.R, a.G + b.G, a.B + b.B);

    public static Rgb Lerp(Rgb a, Rgb b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    public float Max => MathF.Max(R, MathF.Max(G, B));
}
