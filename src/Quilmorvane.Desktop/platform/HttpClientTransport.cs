using System.Net;
using Quilmorvane.Engine;

namespace Quilmorvane.Desktop;

/// <summary>
/// Form POSTs through one shared <see cref="HttpClient"/>. The request runs on the thread pool; its call object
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

    public void Dispose() => m_client.Dispose();

    private sealed class Call : IHttpCall
    {
        private readonly CancellationTokenSource m_cancel = new();
        private volatile HttpReply? m_reply;

        public bool IsDone => m_reply != null;

        public HttpReply? Reply => m_reply;

        public void Cancel() => m_cancel.Cancel();

        public async Task Run(HttpClient client, HttpPostRequest request)
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(m_cancel.Token);
            timeout.CancelAfter(request.Timeout);
            try
            {
                using var message = new HttpRequestMessage(HttpMethod.Post, request.Url) { Content = new FormUrlEncodedContent(request.Form) };
                foreach (var (name, value) in request.Headers) message.Headers.TryAddWithoutValidation(name, value);
                using var response = await client.SendAsync(message, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false);
                string body = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
                m_reply = new HttpReply((int)response.StatusCode, body, false);
            }
            catch (OperationCanceledException)
            {
                m_reply = new HttpReply(0, "", true, m_cancel.IsCancellationRequested ? "cancelled" : $"no answer within {request.Timeout.TotalSeconds:0.###} s");
            }
            catch (HttpRequestException ex)
            {
                m_reply = new HttpReply(0, "", true, ex.HttpRequestError == HttpRequestError.Unknown ? ex.Message : ex.HttpRequestError.ToString());
            }
            catch (Exception ex) when (ex is InvalidOperationException or UriFormatException or WebException or IOException)
            {
                m_reply = new HttpReply(0, "", true, ex.Message);
            }
            // The cancel source holds no timer, so it is left to the collector: a late Cancel finds it intact.
        }
    }
}
