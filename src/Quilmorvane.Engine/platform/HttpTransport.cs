namespace Quilmorvane.Engine;

/// <summary>One form POST: fields and headers in the order given.</summary>
public sealed record HttpPostRequest(
    string Url,
    IReadOnlyList<KeyValuePair<string, string>> Form,
    IReadOnlyList<KeyValuePair<string, string>> Headers,
    TimeSpan Timeout);

/// <summary>
/// How a request ended. <see cref="NetworkError"/> covers no connection, a refused or dropped connection, a failed
/// name look-up and the time-out; then <see cref="Status"/> is 0 and <see cref="Body"/> empty.
/// </summary>
public sealed record HttpReply(int Status, string Body, bool NetworkError, string ErrorText = "")
{
    public bool IsSuccessStatus => !NetworkError && Status >= 200 && Status < 300;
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

/// <summary>Sends HTTP requests off the frame loop; the caller polls the call once a frame.</summary>
public interface IHttpTransport
{
    IHttpCall Post(HttpPostRequest request);
}

/// <summary>Captures the screen as drawn at the end of the current frame.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Captures the whole screen after this frame is drawn and hands the JPEG bytes (RGB, the given quality) to
    /// <paramref name="done"/> on the frame loop; an empty array when nothing could be captured.
    /// </summary>
    void CaptureJpeg(int quality, Action<byte[]> done);
}
