/*
 * Keeps one uploaded texture per runtime picture name, stored with the picture version it came
 * from. TryGet compares that version with the current picture's, uploads through Upload when they
 * differ, and hands out a sprite that refers to the held texture. This class owns the textures, so
 * a sprite is usable only until its picture changes, disappears or Dispose runs.
 */
using Quilmorvane.Engine;
using Raylib_cs;

namespace Quilmorvane.Desktop.Art;

/// <summary>The textures of <see cref="RuntimePictures"/>: uploaded when first drawn or changed, dropped when the picture goes.</summary>
internal sealed class RuntimeTextures : IDisposable
{
    private readonly Dictionary<string, (int version, Texture2D texture)> m_textures = new(StringComparer.Ordinal);

    public bool TryGet(string name, out ArtSprite sprite)
    {
        if (!RuntimePictures.TryGet(name, out var picture))
        {
            // The picture no longer exists, so its texture is released here, on the next request
            // for the name; without one it stays until Dispose.
            if (m_textures.Remove(name, out var gone)) Raylib.UnloadTexture(gone.texture);
            sprite = default;
            return false;
        }
        if (!m_textures.TryGetValue(name, out var held) || held.version != picture.Version)
        {
            // On a first request held is the default tuple with texture Id 0, so nothing is
            // unloaded. If version 3 is held and the picture is at 4, the old texture goes before
            // its replacement is stored.
            if (held.texture.Id != 0) Raylib.UnloadTexture(held.texture);
            held = (picture.Version, Upload(picture));
            m_textures[name] = held;
        }
        sprite = new ArtSprite(held.texture, default, false);
        return true;
    }

    private static unsafe Texture2D Upload(RuntimePicture picture)
    {
        // Pins the pixels while the image holds a raw pointer to them; the upload must finish
        // inside this block.
        fixed (byte* data = picture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = picture.Channels == 4 ? PixelFormat.UncompressedR8G8B8A8 : PixelFormat.UncompressedR8G8B8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var (_, texture) in m_textures.Values) Raylib.UnloadTexture(texture);
        m_textures.Clear();
    }
}
