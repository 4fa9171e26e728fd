/*
 * Posts to a loopback backend told to stall, ends the request by Cancel or by its own time-out,
 * and checks the single reply that results. The constructor puts the fixture's shared server into
 * the stalling state before the test body runs. Dispose closes the transport, clears the fault and
 * waits for the server to settle, so the next case doesn't start with a request still in progress.
 */
using Quilmorvane.Desktop;
using Quilmorvane.Engine;
using Quilmorvane.FakeBackend;
using Quilmorvane.Tests.Game.Online;

namespace Quilmorvane.Tests.Desktop;

/// <summary>The desktop POST's end by cancel and by time-out, against a development backend that never answers.</summary>
public sealed class HttpClientTransportTests : IClassFixture<BackendServerFixture>, IDisposable
{
    private readonly FakeBackendServer m_server;
    private readonly HttpClientTransport m_http = new();

    public HttpClientTransportTests(BackendServerFixture backend)
    {
        m_server = backend.Server;
        m_server.Fault = FakeFault.Stall;
        m_server.FaultPath = null;
        // Longer than the time-outs and waits below, so the server's own answer cannot be what
        // ends the request.
        m_server.StallTime = TimeSpan.FromMinutes(2);
    }

    public void Dispose()
    {
        m_http.Dispose();
        m_server.Fault = FakeFault.None;
        Assert.True(LoopbackTest.ServerSettles(m_server), "the server was still answering a request at the end of the test");
    }

    [Theory]
    [InlineData(true, "cancelled")]
    [InlineData(false, "no answer within 0.25 s")]
    public void A_request_ends_once_by_cancel_or_time_out_and_a_later_cancel_changes_nothing(bool cancel, string error)
    {
        // The cancel case's minute outlasts the 20 s waits, so a pass there cannot come from the
        // time-out.
        var timeout = cancel ? TimeSpan.FromMinutes(1) : TimeSpan.FromSeconds(0.25);
        var call = m_http.Post(new HttpPostRequest(m_server.Url + "/" + FakeBackendOptions.API_VERSION + "/postbox/item",
            new List<KeyValuePair<string, string>>(), new List<KeyValuePair<string, string>>(), timeout));
        if (cancel)
        {
            // Cancelling only once the server is handling the request makes this a cancel in
            // flight, not one before sending.
            Assert.True(SpinWait.SpinUntil(() => m_server.Handling > 0, TimeSpan.FromSeconds(20)), "the request never reached the server");
            call.Cancel();
        }
        Assert.True(SpinWait.SpinUntil(() => call.IsDone, TimeSpan.FromSeconds(20)), "the request never ended");

        var reply = call.Reply!;
        Assert.True(reply.NetworkError);
        Assert.Equal(error, reply.ErrorText);
        // The request's cancel source is gone with it: cancelling again is harmless and the reply stays.
        call.Cancel();
        call.Cancel();
        Assert.Same(reply, call.Reply);
    }
}
