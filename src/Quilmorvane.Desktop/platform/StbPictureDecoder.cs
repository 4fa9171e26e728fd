using Quilmorvane.Engine;
using StbImageSharp;

namespace Quilmorvane.Desktop;

/// <summary>
/// PNG and JPEG pictures decoded in managed code. The bytes come from the network, so only those two formats are
/// taken, the size is read from the header and checked before any pixel memory is set aside, and a damaged file
/// is refused rather than thrown.
/// </summary>
public sealed class StbPictureDecoder : IPictureDecoder
{
    private static readonly byte[] s_png = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    private static readonly byte[] s_jpeg = { 0xFF, 0xD8, 0xFF };

    public DecodedPicture? Decode(ReadOnlySpan<byte> bytes, int maxWidth, int maxHeight, out string refusal)
    {
        if (!bytes.StartsWith(s_png) && !bytes.StartsWith(s_jpeg))
        {
            refusal = "not a PNG or JPEG picture";
            return null;
        }
        byte[] copy = bytes.ToArray();
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(copy, writable: false));
            if (info is not { } header || header.Width <= 0 || header.Height <= 0)
            {
                refusal = "the picture's header cannot be read";
                return null;
            }
            if (header.Width > maxWidth || header.Height > maxHeight)
            {
                refusal = $"the picture is {header.Width}x{header.Height}, more than {maxWidth}x{maxHeight}";
                return null;
            }
            var image = ImageResult.FromMemory(copy, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != header.Width || image.Height != header.Height || image.Data.Length < (long)image.Width * image.Height * 4)
            {
                refusal = "the picture decoded to another size than its header says";
                return null;
            }
            refusal = "";
            return new DecodedPicture(image.Width, image.Height, image.Data);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The decoder reports damaged data with plain exceptions of several kinds.
            refusal = "the picture is damaged: " + ex.Message;
            return null;
        }
    }
}
