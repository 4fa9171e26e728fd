using Quilmorvane.Engine;
using Raylib_cs;

namespace Quilmorvane.Desktop.Art;

/// <summary>An attachment's drawing on the GPU: the picture, an optional untinted overlay, and the share of its size the picture reaches past the shape on each side.</summary>
internal readonly struct AttachmentSprite
{
    public AttachmentSprite(Texture2D texture, Texture2D overlay, float padding, bool additive)
    {
        Texture = texture;
        Overlay = overlay;
        Padding = padding;
        Additive = additive;
    }

    public Texture2D Texture { get; }

    public Texture2D Overlay { get; }

    public float Padding { get; }

    public bool Additive { get; }
}

/// <summary>
/// Makes each skeleton attachment's drawing once, on first use, keyed by the attachment itself (every skin's
/// attachment is its own), and keeps the textures until the window closes.
/// </summary>
internal sealed class AttachmentArtCache : IDisposable
{
    private readonly Dictionary<AttachmentData, AttachmentSprite> m_sprites = new(ReferenceEqualityComparer.Instance);

    public AttachmentSprite Get(SkeletonData skeleton, SlotData slot, AttachmentData attachment)
    {
        if (m_sprites.TryGetValue(attachment, out var sprite)) return sprite;
        var drawing = AttachmentArt.Draw(skeleton.Name, slot.Name, attachment);
        sprite = new AttachmentSprite(
            ArtCache.Upload(drawing.Main, drawing.Additive),
            drawing.Overlay != null ? ArtCache.Upload(drawing.Overlay, lightIsAlpha: true) : default,
            drawing.Padding,
            drawing.Additive);
        m_sprites[attachment] = sprite;
        return sprite;
    }

    public void Dispose()
    {
        foreach (var s in m_sprites.Values)
        {
            Raylib.UnloadTexture(s.Texture);
            if (s.Overlay.Id != 0) Raylib.UnloadTexture(s.Overlay);
        }
        m_sprites.Clear();
    }
}
