namespace Quilmorvane.Engine;

/// <summary>A decoded picture: tightly packed RGBA rows, top row first.</summary>
public sealed record DecodedPicture(int Width, int Height, byte[] Rgba);

/// <summary>
/// Turns downloaded image bytes into pixels. The host owns the image formats; the game only hands bytes over and
/// gets a picture or a reason. Bytes that are not a known image, are damaged or would decode larger than the
/// bound are refused; a decoder never throws for bad input.
/// </summary>
public interface IPictureDecoder
{
    DecodedPicture? Decode(ReadOnlySpan<byte> bytes, int maxWidth, int maxHeight, out string refusal);
}
