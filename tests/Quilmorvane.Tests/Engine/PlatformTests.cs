/*
 * Checks that reading a Platform service with nothing installed fails with a message naming it,
 * and that null cannot be installed. The first test empties the private static slot by reflection
 * and must put the old value back, since other tests share it.
 */
using System.Reflection;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Engine;

public class PlatformTests
{
    [Theory]
    [InlineData("s_clock", "Platform.Clock")]
    [InlineData("s_timeZone", "Platform.TimeZone")]
    [InlineData("s_device", "Platform.Device")]
    [InlineData("s_stopwatches", "Platform.Stopwatches")]
    public void A_service_nobody_installed_throws_naming_it(string field, string name)
    {
        var slot = typeof(Platform).GetField(field, BindingFlags.NonPublic | BindingFlags.Static)!;
        object? installed = slot.GetValue(null);
        slot.SetValue(null, null);
        try
        {
            // The range cuts the prefix, turning "Platform.Clock" into "Clock". Reflection wraps
            // what the getter throws, hence the look at the inner exception.
            var ex = Assert.Throws<TargetInvocationException>(() => typeof(Platform).GetProperty(name["Platform.".Length..])!.GetValue(null));
            var unset = Assert.IsType<InvalidOperationException>(ex.InnerException);
            Assert.Contains(name + " is not installed", unset.Message);
        }
        finally { slot.SetValue(null, installed); }
    }

    [Fact]
    public void Installing_nothing_is_refused()
    {
        Assert.Throws<ArgumentNullException>(() => Platform.Clock = null!);
        Assert.NotNull(Platform.Clock);
    }
}
