namespace Quilmorvane.Engine;

/// <summary>One form POST: fields and headers in the order given; a reply body longer than <see cref="MaxBytes"/> is refused, not cut.</summary>
public sealed record HttpPostRequest(
    string Url,
    IReadOnlyList<KeyValuePair<string, string>> Form,
    IReadOnlyList<KeyValuePair<string, string>> Headers,
    TimeSpan Timeout,
    int MaxBytes = HttpPostRequest.DEFAULT_MAX_BYTES)
{
    public const int DEFAULT_MAX_BYTES = 64 * 1024;
}

/// <summary>
/// How a request ended. <see cref="NetworkError"/> covers no connection, a refused or dropped connection, a failed
/// name look-up and the time-out; then <see cref="Status"/> is 0 and <see cref="Body"/> empty. <see cref="Refused"/>
/// means the reply was longer than the request's bound and was not kept (<see cref="Body"/> empty).
/// </summary>
public sealed record HttpReply(int Status, string Body, bool NetworkError, string ErrorText = "", bool Refused = false)
{
    public bool IsSuccessStatus => !NetworkError && !Refused && Status >= 200 && Status < 300;
}

/// <summary>A request in flight. Its completion is read on the frame loop, never called back on another thread.</summary>
public interface IHttpCall
{
    /// <summary>True once the reply is there; safe to read from the frame loop while the request runs elsewhere.</summary>
    bool IsDone { get; }

    /// <summary>The reply once <see cref="IsDone"/>; null before.</summary>
    HttpReply? Reply { get; }

    /// <summary>Abandons the request; it is released and never completes.</summary>
    void Cancel();
}

/// <summary>One GET of a file's bytes; a body longer than <see cref="MaxBytes"/> is refused, not cut.</summary>
public sealed record HttpGetRequest(string Url, int MaxBytes, TimeSpan Timeout);

/// <summary>
/// How a GET ended: the bytes on a success status. <see cref="Refused"/> means the transport would not fetch the
/// address or keep the body (over the bound); <see cref="NetworkError"/> as for <see cref="HttpReply"/>.
/// </summary>
public sealed record HttpBytesReply(int Status, byte[] Body, bool NetworkError, bool Refused = false, string ErrorText = "")
{
    public bool IsSuccessStatus => !NetworkError && !Refused && Status >= 200 && Status < 300;

    public static HttpBytesReply Refuse(string why) => new(0, Array.Empty<byte>(), false, true, why);

    public static HttpBytesReply Unreachable(string why) => new(0, Array.Empty<byte>(), true, false, why);
}

/// <summary>A GET in flight, polled from the frame loop like <see cref="IHttpCall"/>.</summary>
public interface IHttpBytesCall
{
    bool IsDone { get; }

    HttpBytesReply? Reply { get; }

    void Cancel();
}

/// <summary>Sends HTTP requests off the frame loop; the caller polls the call once a frame.</summary>
public interface IHttpTransport
{
    IHttpCall Post(HttpPostRequest request);

    IHttpBytesCall Get(HttpGetRequest request);
}

/// <summary>Captures the screen as drawn at the end of the current frame.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Captures the whole screen after this frame is drawn and hands the JPEG bytes (RGB, the given quality) to
    /// <paramref name="done"/> on the frame loop; an empty array when nothing could be captured.
    /// </summary>
    void CaptureJpeg(int quality, Action<byte[]> done);

    /// <summary>
    /// The same capture with the picture's pixels as well, for showing it again; null when nothing could be
    /// captured. A capture that only knows JPEG hands over no pixels (width and height 0).
    /// </summary>
    void CaptureFrame(int quality, Action<ScreenFrame?> done) =>
        CaptureJpeg(quality, jpeg => done(jpeg.Length > 0 ? new ScreenFrame(0, 0, Array.Empty<byte>(), jpeg) : null));
}

/// <summary>A captured screen: RGB rows top first (empty when not known), and the same picture as JPEG.</summary>
public sealed record ScreenFrame(int Width, int Height, byte[] Rgb, byte[] Jpeg)
{
    public bool HasPixels => Width > 0 && Height > 0 && Rgb.Length >= Width * Height * 3;
}
