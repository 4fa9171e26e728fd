/*
 * Boots the game headless against a loopback server that answers at once, late, never or with
 * HTML, and checks that play starts in each case. The constructor clears the faults on the shared
 * server, the test sets one and steps frames until PlayStarted is recorded, and Dispose ends the
 * world first and the HTTP transport after it.
 */
using System.Diagnostics;
using Quilmorvane.Desktop;
using Quilmorvane.Engine;
using Quilmorvane.FakeBackend;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Tests.Game.App;

namespace Quilmorvane.Tests.Game.Online;

/// <summary>The whole boot, headless, against the development backend over loopback: play starts whatever the server does.</summary>
public sealed class BootLoopbackTests : BootWorldTest, IClassFixture<BackendServerFixture>
{
    private readonly FakeBackendServer m_server;
    private readonly HttpClientTransport m_http = new();

    /// <summary>
    /// xUnit builds a new instance for each case while the fixture's server lives on, so a delay or
    /// fault set by one case must be undone here before the next one boots.
    /// </summary>
    public BootLoopbackTests(BackendServerFixture fixture)
    {
        m_server = fixture.Server;
        m_server.Fault = FakeFault.None;
        m_server.FaultPath = null;
        m_server.ReplyDelay = TimeSpan.Zero;
        m_server.StallTime = TimeSpan.FromSeconds(30);
        m_server.SetStorage(Quilmorvane.Game.Online.KORVOGames.Plugin.STORAGE_KEY, "{}");
    }

    public override void Dispose()
    {
        base.Dispose();
        // A request the boot gave up on is still out: cancelled here, and let end at the server before the next test.
        m_http.Dispose();
        Assert.True(LoopbackTest.ServerSettles(m_server), "the server was still answering a request at the end of the test");
    }

    public enum Server { AnswersAtOnce, AnswersAfterThreeSeconds, NeverAnswers, AnswersGarbage }

    [Theory]
    [InlineData(Server.AnswersAtOnce, true)]
    [InlineData(Server.AnswersAfterThreeSeconds, true)]
    [InlineData(Server.NeverAnswers, false)]
    [InlineData(Server.AnswersGarbage, false)]
    public void The_boot_reaches_play_whatever_the_server_does(Server server, bool online)
    {
        ProcessState.Reset();
        GameApplication.WriteSettledSave(new World(new ManualRealTime()));
        switch (server)
        {
            case Server.AnswersAfterThreeSeconds: m_server.ReplyDelay = TimeSpan.FromSeconds(3); break;
            case Server.NeverAnswers: m_server.Fault = FakeFault.Stall; break;
            case Server.AnswersGarbage: m_server.Fault = FakeFault.Html200; break;
        }
        Boot(_ => OnlineSetup.Install(m_server.Url, m_http, new MemoryPreferences()));

        // Frames at about real speed while a reply can come, so the boot's bound means what it says.
        bool paced = server != Server.NeverAnswers;
        Quilmorvane.Game.Online.PlayKORVO.Plugin? client = null;
        var watch = Stopwatch.StartNew();
        while (!Steps.Contains(BootStep.PlayStarted))
        {
            // The stall set in the constructor also lasts 30 seconds, so a boot that merely waited
            // for the stalled request to end would fail here.
            Assert.True(watch.Elapsed.TotalSeconds < 30, "the boot did not reach play");
            Runner.Step();
            // The client comes into being during the boot, so it is looked up after each frame
            // until found.
            client ??= World.FindFirstOfType<Quilmorvane.Game.Online.PlayKORVO.Plugin>();
            if (paced && client != null && client.inFlight > 0) Thread.Sleep(15);
        }

        Assert.Equal(online, mmPlayKORVO.initializedSuccess);
        // HTML counts as an answer: that case records BackendAnswered, yet both initialized flags
        // stay false. Only silence records BackendTimedOut.
        Assert.Contains(server == Server.NeverAnswers ? BootStep.BackendTimedOut : BootStep.BackendAnswered, Steps);
        Assert.Equal(online, mmPlayKORVO.initializedKorvoGame);
        Assert.True(GameUtility.startGame);
    }
}
