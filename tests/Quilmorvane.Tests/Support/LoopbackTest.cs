using System.Diagnostics;
using Quilmorvane.Desktop;
using Quilmorvane.Engine;
using Quilmorvane.FakeBackend;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Online.PlayKORVO;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Tests.Game.Online;

namespace Quilmorvane.Tests;

/// <summary>
/// Base of tests against the development backend over real loopback HTTP. Replies come on their own time, so a
/// test never counts frames to a reply: it waits for a state (signed in and idle, a dialog gone or changed, a
/// request seen), bounded in wall time. Requests use the game's default time-out unless a test is about the
/// time-out. Nothing sent in one test is still out when the next one starts, and each test sees only its own
/// requests.
/// </summary>
public abstract class LoopbackTest : RulesWorldTest, IClassFixture<BackendServerFixture>
{
    /// <summary>How long a wait may take before it fails: only a stuck test ever comes near it.</summary>
    protected const double WAIT_SEC = 30;

    protected readonly FakeBackendServer Server;
    protected readonly HttpClientTransport Http = new();
    protected readonly MemoryPreferences Preferences = new();
    private readonly int m_requestsBefore;

    protected LoopbackTest(BackendServerFixture fixture)
    {
        Server = fixture.Server;
        Server.Fault = FakeFault.None;
        Server.FaultPath = null;
        Server.ReplyDelay = TimeSpan.Zero;
        Server.ReleaseReplies();
        Server.StallTime = TimeSpan.FromMinutes(2);
        Server.OversizeBytes = 64L * 1024 * 1024;
        Server.VipRemainSec = 0;
        Server.WelcomeGifts = Array.Empty<(string, int, int)>();
        m_requestsBefore = Server.Requests.Count;
        mmPlayKORVO.Reset();
        mmSocialManager.Reset();
    }

    public override void Dispose()
    {
        // What is still out ends here: the client's removal cancels it and answers it as failed, and the server
        // is let finish, so no late request reaches the next test's log or state.
        Server.ReleaseReplies();
        World.FindFirstOfType<Plugin>()?.Object.DestroyImmediate();
        Http.Dispose();
        bool serverIdle = ServerSettles(Server);
        mmPlayKORVO.Reset();
        mmSocialManager.Reset();
        base.Dispose();
        GC.SuppressFinalize(this);
        Assert.True(serverIdle, "the server was still answering a request at the end of the test");
    }

    /// <summary>Waits, without frames, for the server to end every request it holds (the client's are cancelled by now).</summary>
    internal static bool ServerSettles(FakeBackendServer server) => SpinWait.SpinUntil(() => server.Handling == 0, TimeSpan.FromSeconds(WAIT_SEC));

    /// <summary>Points the game at the backend with a transport and in-memory preferences; nothing is sent yet.</summary>
    protected RecordingBridge Install(float timeoutSec = Configure.WWW_TIMEOUT) =>
        OnlineSetup.Install(Server.Url, Http, Preferences, timeoutSec);

    /// <summary>Installs, signs <paramref name="player"/> in and waits for the access to be granted and nothing to be out.</summary>
    protected RecordingBridge Online(ISocialService player, float timeoutSec = Configure.WWW_TIMEOUT)
    {
        var bridge = Install(timeoutSec);
        mmSocialManager.Register(player);
        SignIn();
        return bridge;
    }

    /// <summary>Makes the facade, signs in and waits for a granted access with nothing out (the game-info load ended too).</summary>
    protected void SignIn()
    {
        mmPlayKORVO.Create(World);
        mmSocialManager.Auth(null);
        Pump(() => mmPlayKORVO.initialized && mmSocialManager.IsLogin() && Idle);
        Assert.True(mmPlayKORVO.initializedSuccess, "the backend refused the access");
    }

    /// <summary>The client's requests and the server's are all answered.</summary>
    protected bool Idle => (World.FindFirstOfType<Plugin>()?.inFlight ?? 0) == 0 && Server.Handling == 0;

    /// <summary>Frames until nothing is out.</summary>
    protected void Settle() => Pump(() => Idle);

    /// <summary>Frames until the condition holds.</summary>
    protected void Pump(Func<bool> done, double seconds = WAIT_SEC)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, $"no answer within {seconds} s");
            Runner.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>The requests this test sent, in arrival order.</summary>
    protected IReadOnlyList<FakeRequest> Sent => Server.Requests.Skip(m_requestsBefore).ToArray();

    /// <summary>The requests this test sent to one operation, e.g. "storage/save".</summary>
    protected IReadOnlyList<FakeRequest> SentTo(string path) => Sent.Where(r => r.Path == path).ToArray();

    // ---- the dialog ----

    protected bool DialogShows(string key) =>
        DialogMenuController.IsShow() && World.FindAllOfType<mmRichTextUI>(false).Any(l => l.label == key && l.Object.ActiveInHierarchy);

    /// <summary>
    /// Answers the dialog on screen and waits until it has closed or shows another message: a reply may reopen it
    /// before its closing reveal ends, and a loaded machine makes that likelier.
    /// </summary>
    protected void Answer(bool ok)
    {
        var dialog = DialogMenuController.Instance!;
        Assert.True(DialogMenuController.IsShow(), "no dialog to answer");
        string message = DialogMessage();
        if (ok) dialog.OnOkButton(); else dialog.OnCloseButon();
        Pump(() => !DialogMenuController.IsShow() || DialogMessage() != message);
    }

    // Every text of the dialog's layouts, shown or not, with its key: a new show changes at least one.
    private static string DialogMessage() =>
        string.Join("\n", DialogMenuController.Instance!.Object.GetComponentsInChildren<mmRichTextUI>(includeInactive: true)
            .Select(l => l.label + "=" + l.text));
}
