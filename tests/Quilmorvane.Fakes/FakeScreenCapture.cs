using Quilmorvane.Engine;

namespace Quilmorvane.Fakes;

/// <summary>Holds capture requests until the test answers them with a picture of its choice.</summary>
public sealed class FakeScreenCapture : IScreenCapture
{
    private readonly List<Action<ScreenFrame?>> m_pending = new();

    public int Requests { get; private set; }

    public int Pending => m_pending.Count;

    public void CaptureJpeg(int quality, Action<byte[]> done) => CaptureFrame(quality, f => done(f?.Jpeg ?? Array.Empty<byte>()));

    public void CaptureFrame(int quality, Action<ScreenFrame?> done)
    {
        Requests++;
        m_pending.Add(done);
    }

    /// <summary>Answers every waiting request with <paramref name="frame"/> (null: nothing could be captured).</summary>
    public void Answer(ScreenFrame? frame)
    {
        var waiting = m_pending.ToArray();
        m_pending.Clear();
        foreach (var done in waiting) done(frame);
    }

    /// <summary>A small frame of one colour, with made-up JPEG bytes that say which colour.</summary>
    public static ScreenFrame Solid(int width, int height, byte r, byte g, byte b)
    {
        var rgb = new byte[width * height * 3];
        for (int i = 0; i < rgb.Length; i += 3) (rgb[i], rgb[i + 1], rgb[i + 2]) = (r, g, b);
        return new ScreenFrame(width, height, rgb, new byte[] { 0xFF, 0xD8, r, g, b, 0xFF, 0xD9 });
    }
}
