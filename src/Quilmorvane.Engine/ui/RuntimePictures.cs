namespace Quilmorvane.Engine;

/// <summary>
/// A picture made while the game runs (a screen capture, a downloaded picture): tightly packed rows, top row
/// first, RGB (<see cref="Channels"/> 3) or RGBA (4).
/// </summary>
public sealed class RuntimePicture
{
    public RuntimePicture(int width, int height, byte[] pixels, int channels, int version)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        Channels = channels;
        Version = version;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Channels { get; }

    /// <summary>Grows with every <see cref="RuntimePictures.Set"/>, so the host knows to upload again.</summary>
    public int Version { get; }
}

/// <summary>
/// Pictures the game makes at run time, drawn by the host under a sprite name like any painted picture. A name
/// here wins over a painted drawing of the same name.
/// </summary>
public static class RuntimePictures
{
    private static readonly Dictionary<string, RuntimePicture> s_pictures = new(StringComparer.Ordinal);
    private static int s_version;

    /// <summary>Stores (or replaces) an RGB picture and returns a sprite that draws it.</summary>
    public static Sprite Set(string name, int width, int height, byte[] rgb) => Store(name, width, height, rgb, 3);

    /// <summary>Stores (or replaces) an RGBA picture and returns a sprite that draws it.</summary>
    public static Sprite SetRgba(string name, int width, int height, byte[] rgba) => Store(name, width, height, rgba, 4);

    private static Sprite Store(string name, int width, int height, byte[] pixels, int channels)
    {
        if (width <= 0 || height <= 0 || pixels.Length < (long)width * height * channels)
            throw new ArgumentException($"a {width}x{height} picture of {channels} channels needs {(long)width * height * channels} bytes, not {pixels.Length}", nameof(pixels));
        s_pictures[name] = new RuntimePicture(width, height, pixels, channels, ++s_version);
        return new Sprite(name, width, height);
    }

    public static bool TryGet(string name, out RuntimePicture picture) => s_pictures.TryGetValue(name, out picture!);

    public static bool Remove(string name) => s_pictures.Remove(name);

    public static void Reset()
    {
        s_pictures.Clear();
        s_version = 0;
    }
}
