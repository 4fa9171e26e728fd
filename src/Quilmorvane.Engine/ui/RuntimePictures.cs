namespace Quilmorvane.Engine;

/// <summary>A picture made while the game runs (a screen capture): tightly packed RGB rows, top row first.</summary>
public sealed class RuntimePicture
{
    public RuntimePicture(int width, int height, byte[] rgb, int version)
    {
        Width = width;
        Height = height;
        Rgb = rgb;
        Version = version;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgb { get; }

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

    /// <summary>Stores (or replaces) the picture and returns a sprite that draws it.</summary>
    public static Sprite Set(string name, int width, int height, byte[] rgb)
    {
        if (width <= 0 || height <= 0 || rgb.Length < (long)width * height * 3)
            throw new ArgumentException($"a {width}x{height} RGB picture needs {width * height * 3} bytes, not {rgb.Length}", nameof(rgb));
        s_pictures[name] = new RuntimePicture(width, height, rgb, ++s_version);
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
