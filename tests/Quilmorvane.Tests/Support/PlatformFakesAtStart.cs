using System.Runtime.CompilerServices;

namespace Quilmorvane.Tests;

internal static class PlatformFakesAtStart
{
    // Every test base installs fresh fakes; this covers a test that reads a service before any base ran, so the
    // suite's outcome never hangs on which test happens to run first.
    [ModuleInitializer]
    internal static void Install() => FakePlatform.Install();
}
