using Quilmorvane.Desktop.Art;

namespace Quilmorvane.Tests.Desktop;

public sealed class BootArtReleaseTests
{
    // Play began at frame 500: what was drawn before it and not since is the boot's alone and goes; what play drew
    // stays, and so does what was read ahead for play and not drawn yet, or play would wait on it again.
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(499, true)]
    [InlineData(500, false)]
    [InlineData(1200, false)]
    public void Only_what_the_boot_drew_and_play_did_not_goes_after_the_boot(int lastDrawn, bool goes) =>
        Assert.Equal(goes, ArtCache.OnlyTheBootDrew(lastDrawn, playFrame: 500));
}
