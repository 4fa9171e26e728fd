using Quilmorvane.FakeBackend;

namespace Quilmorvane.Tests.Game.Online;

/// <summary>One development backend on a free loopback port for a test class; each test puts its faults back.</summary>
public sealed class BackendServerFixture : IAsyncLifetime
{
    public FakeBackendServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await FakeBackendServer.StartAsync();

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
