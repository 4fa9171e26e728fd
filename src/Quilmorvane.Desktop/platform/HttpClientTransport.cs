using System.Globalization;
using System.Net;
using Quilmorvane.Engine;
using Quilmorvane.Game.Online.PlayKORVO;

namespace Quilmorvane.Desktop;

/// <summary>
/// Form POSTs and file GETs through one shared <see cref="HttpClient"/>. The request runs on the thread pool; its call object
/// only flips to done, and the frame loop reads it there, so no game code runs off the main thread.
/// </summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    private readonly HttpClient m_client;

    public HttpClientTransport()
    {
        // Redirects are not followed: a signed request goes to the host it was signed for or nowhere.
        var handler = new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false, ConnectTimeout = TimeSpan.FromSeconds(15) };
        m_client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public IHttpCall Post(HttpPostRequest request)
    {
        var call = new Call();
        _ = call.Run(m_client, request);
        return call;
    }

    /// <summary>
    /// Fetches a file's bytes: only from https, or plain http on this machine (the address comes from the backend's
    /// record, so it is outside input), and never more than the request's bound.
    /// </summary>
    public IHttpBytesCall Get(HttpGetRequest request)
    {
        var call = new GetCall();
        if (!Configure.IsAllowedUrl(request.Url)) call.Finish(HttpBytesReply.Refuse("only https, or http on this machine, is fetched"));
        else _ = call.Run(m_client, request);
        return call;
    }

    public void Dispose() => m_client.Dispose();

    /// <summary>What ends a request as a network error: no connection, a time-out or cancel, a broken stream.</summary>
    private static bool IsNetworkFailure(Exception ex) =>
        ex is OperationCanceledException or HttpRequestException or InvalidOperationException or UriFormatException or WebException or IOException;

    private static string Describe(Exception ex, bool cancelled, TimeSpan timeout) => ex switch
    {
        OperationCanceledException => cancelled ? "cancelled" : string.Create(CultureInfo.InvariantCulture, $"no answer within {timeout.TotalSeconds:0.###} s"),
        HttpRequestException http when http.HttpRequestError != HttpRequestError.Unknown => http.HttpRequestError.ToString(),
        _ => ex.Message,
    };

    /// <summary>
    /// The body, or null with the reason when it is longer than the bound: a declared length past it is refused
    /// before anything is read, and an undeclared or false one at one chunk past it, so no more is ever held.
    /// </summary>
    private static async Task<(byte[]? body, string? refusal)> ReadBounded(HttpResponseMessage response, int maxBytes, CancellationToken cancel)
    {
        if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
            return (null, $"the reply has {declared} bytes, more than {maxBytes}");
        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes) return (null, $"the reply is longer than {maxBytes} bytes");
            buffer.Write(chunk, 0, read);
        }
        return (buffer.ToArray(), null);
    }

    /// <summary>
    /// A request's cancel and time-out in one source per request, disposed when the request ends; a cancel before
    /// the start or after the end finds no source and does no harm.
    /// </summary>
    private abstract class CancellableCall
    {
        private readonly object m_gate = new();
        private CancellationTokenSource? m_running;
        private bool m_cancelled;

        public void Cancel()
        {
            lock (m_gate)
            {
                m_cancelled = true;
                m_running?.Cancel();
            }
        }

        protected bool Cancelled
        {
            get { lock (m_gate) return m_cancelled; }
        }

        protected async Task RunCancellable(TimeSpan timeout, Func<CancellationToken, Task> body)
        {
            using var source = new CancellationTokenSource(timeout);
            lock (m_gate)
            {
                if (m_cancelled) source.Cancel();
                m_running = source;
            }
            try { await body(source.Token).ConfigureAwait(false); }
            finally
            {
                lock (m_gate) m_running = null;
            }
        }
    }

    private sealed class GetCall : CancellableCall, IHttpBytesCall
    {
        private volatile HttpBytesReply? m_reply;

        public bool IsDone => m_reply != null;

        public HttpBytesReply? Reply => m_reply;

        public void Finish(HttpBytesReply reply) => m_reply = reply;

        public async Task Run(HttpClient client, HttpGetRequest request)
        {
            try
            {
                await RunCancellable(request.Timeout, async token =>
                {
                    using var message = new HttpRequestMessage(HttpMethod.Get, request.Url);
                    using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                    var (body, refusal) = await ReadBounded(response, request.MaxBytes, token).ConfigureAwait(false);
                    m_reply = body == null ? HttpBytesReply.Refuse(refusal!) : new HttpBytesReply((int)response.StatusCode, body, false);
                }).ConfigureAwait(false);
            }
            catch (Exception ex) when (IsNetworkFailure(ex))
            {
                m_reply = HttpBytesReply.Unreachable(Describe(ex, Cancelled, request.Timeout));
            }
        }
    }

    private sealed class Call : CancellableCall, IHttpCall
    {
        private volatile HttpReply? m_reply;

        public bool IsDone => m_reply != null;

        public HttpReply? Reply => m_reply;

        public async Task Run(HttpClient client, HttpPostRequest request)
        {
            try
            {
                await RunCancellable(request.Timeout, async token =>
                {
                    using var message = new HttpRequestMessage(HttpMethod.Post, request.Url) { Content = new FormUrlEncodedContent(request.Form) };
                    foreach (var (name, value) in request.Headers) message.Headers.TryAddWithoutValidation(name, value);
                    // Headers first, then the body read against the operation's bound: nothing past it is kept.
                    using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                    var (body, refusal) = await ReadBounded(response, request.MaxBytes, token).ConfigureAwait(false);
                    m_reply = body == null
                        ? new HttpReply((int)response.StatusCode, "", false, refusal!, Refused: true)
                        : new HttpReply((int)response.StatusCode, System.Text.Encoding.UTF8.GetString(body), false);
                }).ConfigureAwait(false);
            }
            catch (Exception ex) when (IsNetworkFailure(ex))
            {
                m_reply = new HttpReply(0, "", true, Describe(ex, Cancelled, request.Timeout));
            }
        }
    }
}
