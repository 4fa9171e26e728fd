using Quilmorvane.Engine;
using Raylib_cs;
using StbImageWriteSharp;

namespace Quilmorvane.Desktop;

/// <summary>
/// Screen captures asked for during a frame are taken by the host right after that frame is drawn: the whole
/// window as RGB (no alpha), encoded as JPEG.
/// </summary>
public sealed class RaylibScreenCapture : IScreenCapture
{
    private readonly List<(int quality, Action<ScreenFrame?> done)> m_pending = new();

    public void CaptureJpeg(int quality, Action<byte[]> done) => CaptureFrame(quality, frame => done(frame?.Jpeg ?? Array.Empty<byte>()));

    public void CaptureFrame(int quality, Action<ScreenFrame?> done) => m_pending.Add((Math.Clamp(quality, 1, 100), done));

    /// <summary>Tightly packed RGB rows, top row first, as a JPEG of the given quality.</summary>
    public static byte[] EncodeJpeg(byte[] rgb, int width, int height, int quality)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, width, height, ColorComponents.RedGreenBlue, stream, quality);
        return stream.ToArray();
    }

    public bool HasPending => m_pending.Count > 0;

    /// <summary>Called by the host after the frame is drawn, before the buffers swap.</summary>
    public unsafe void TakePending()
    {
        if (m_pending.Count == 0) return;
        var requests = m_pending.ToArray();
        m_pending.Clear();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            int width = image.Width, height = image.Height;
            var rgb = new ReadOnlySpan<byte>(image.Data, width * height * 3).ToArray();
            foreach (var (quality, done) in requests) done(new ScreenFrame(width, height, rgb, EncodeJpeg(rgb, width, height, quality)));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
