/*
 * Fetches pictures through the desktop transport and decodes picture bytes, checking both the good
 * path and each kind of refusal. Get starts a request and Await blocks until it is done, so the
 * tests read a finished reply. A reply can end as a success, an HTTP status, a refusal by the
 * client's own rules or a network error, and the tests keep these apart. The decoder tests need no
 * server, as they work on bytes built in memory.
 */
using System.Net;
using System.Net.Sockets;
using Quilmorvane.Desktop;
using Quilmorvane.Engine;
using Quilmorvane.FakeBackend;
using Quilmorvane.Tests.Game.Menus;
using Quilmorvane.Tests.Game.Online;
using StbImageWriteSharp;

namespace Quilmorvane.Tests.Desktop;

/// <summary>The desktop GET of a picture (over loopback against the development backend) and the picture decoder.</summary>
public sealed class PictureDownloadTests(BackendServerFixture backend) : IClassFixture<BackendServerFixture>, IDisposable
{
    private readonly HttpClientTransport m_http = new();
    private readonly StbPictureDecoder m_decoder = new();

    public void Dispose() => m_http.Dispose();

    private static HttpBytesReply Await(IHttpBytesCall call)
    {
        // The 20 s wait is longer than the 15 s request time-out, so a stalled GET should end with
        // its own reply before this gives up.
        Assert.True(SpinWait.SpinUntil(() => call.IsDone, TimeSpan.FromSeconds(20)), "the GET never ended");
        return call.Reply!;
    }

    private HttpBytesReply Get(string url, int maxBytes = 1 << 20) =>
        Await(m_http.Get(new HttpGetRequest(url, maxBytes, TimeSpan.FromSeconds(15))));

    [Fact]
    public void The_backends_promotion_picture_downloads_and_decodes()
    {
        var reply = Get(backend.Server.PromotionPictureUrl);
        Assert.True(reply.IsSuccessStatus, reply.ErrorText);
        Assert.Equal(PromotionPicture.Png, reply.Body);
        var picture = m_decoder.Decode(reply.Body, 2048, 2048, out string refusal);
        Assert.True(picture != null, refusal);
        Assert.Equal((PromotionPicture.Width, PromotionPicture.Height), (picture.Width, picture.Height));
        Assert.Equal(PromotionPicture.Width * PromotionPicture.Height * 4, picture.Rgba.Length);
    }

    [Fact]
    public void A_file_over_the_bound_is_refused_and_a_missing_one_answers_its_status()
    {
        // One byte under the file's length must be refused with no partial body, while the exact
        // length below must pass: the bound is inclusive.
        var tooBig = Get(backend.Server.PromotionPictureUrl, maxBytes: PromotionPicture.Png.Length - 1);
        Assert.True(tooBig.Refused);
        Assert.Empty(tooBig.Body);
        Assert.Contains("more than", tooBig.ErrorText, StringComparison.Ordinal);

        var exact = Get(backend.Server.PromotionPictureUrl, maxBytes: PromotionPicture.Png.Length);
        Assert.True(exact.IsSuccessStatus);

        var missing = Get(backend.Server.Url + "/" + FakeBackendOptions.API_VERSION + "/picture/none.png");
        Assert.Equal(404, missing.Status);
        Assert.False(missing.IsSuccessStatus);
    }

    [Theory]
    [InlineData("http://promo.quilmorvane.example/poster.png")]
    [InlineData("ftp://127.0.0.1/poster.png")]
    [InlineData("file:///etc/passwd")]
    [InlineData("poster.png")]
    [InlineData("")]
    public void Addresses_other_than_https_or_loopback_http_are_refused_without_a_request(string url)
    {
        // Await is left out on purpose: the call must already be done when Get returns, which
        // shows the address was judged up front.
        var call = m_http.Get(new HttpGetRequest(url, 1 << 20, TimeSpan.FromSeconds(15)));
        Assert.True(call.IsDone);
        Assert.True(call.Reply!.Refused);
        Assert.False(call.Reply.IsSuccessStatus);
    }

    [Fact]
    public void A_closed_port_is_a_network_error()
    {
        // Port 0 lets the system pick a free port. Stopping the listener leaves that port with
        // nobody listening, so the connection fails, and this must be told apart from a refused
        // address.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var reply = Get($"http://127.0.0.1:{port}/poster.png");
        Assert.True(reply.NetworkError);
        Assert.False(reply.Refused);
    }

    private static byte[] Jpeg(int width, int height)
    {
        // The zeroed array is a black picture at three bytes a pixel; the decoder still has to
        // return four.
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(new byte[width * height * 3], width, height, ColorComponents.RedGreenBlue, stream, 90);
        return stream.ToArray();
    }

    public static TheoryData<string, byte[], string?> Pictures()
    {
        byte[] png = CrossPromotionMenuTests.Png(30, 20);
        // A copy is changed because the good bytes are used again in the rows below.
        var lying = (byte[])png.Clone();
        // The header's width (bytes 16..19 of IHDR) says 100000 though the data holds 30 columns.
        lying[16] = 0; lying[17] = 0x01; lying[18] = 0x86; lying[19] = 0xA0;
        // A null third value means the picture must decode; otherwise it is text the refusal must
        // contain. The bound is 64 by 64, so a width of 65 is one column too many. The 40-byte cut
        // keeps the 8-byte signature and the 25-byte header chunk, then stops 7 bytes into what
        // follows, so the size reads well but the picture is not whole.
        return new TheoryData<string, byte[], string?>
        {
            { "png", png, null },
            { "jpeg", Jpeg(30, 20), null },
            { "too wide", CrossPromotionMenuTests.Png(65, 2), "more than 64x64" },
            { "header says huge", lying, "more than 64x64" },
            { "cut short", png[..40], "" },
            { "png signature only", png[..8], "" },
            { "gif", "GIF89a\u0001\u0000\u0001\u0000"u8.ToArray(), "not a PNG or JPEG" },
            { "empty", Array.Empty<byte>(), "not a PNG or JPEG" },
        };
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Only_whole_PNG_and_JPEG_pictures_within_the_bound_decode(string name, byte[] bytes, string? refusal)
    {
        var picture = m_decoder.Decode(bytes, 64, 64, out string why);
        if (refusal == null)
        {
            Assert.True(picture != null, $"{name}: {why}");
            // Both good pictures are 30 by 20, so RGBA comes to 30 * 20 * 4 = 2400 bytes, also for
            // the JPEG, which has no alpha.
            Assert.Equal((30, 20, 30 * 20 * 4), (picture.Width, picture.Height, picture.Rgba.Length));
        }
        else
        {
            Assert.Null(picture);
            // An empty expected text matches any message, so those rows pin only that no picture
            // comes back.
            Assert.Contains(refusal, why, StringComparison.Ordinal);
        }
    }
}
