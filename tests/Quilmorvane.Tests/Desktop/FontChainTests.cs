using Quilmorvane.Desktop.UI;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Desktop;

public sealed class FontChainTests
{
    private static LoadedFont File(string name) => new(name, null, FontCoverage.FromRanges((32, 126)));

    // Only a bold family thickens, and only the files that have no bold face of their own.
    [Theory]
    [InlineData(true, "DroidSansFallback.ttf", "DejaVuSans-Bold.ttf", true, false)]
    [InlineData(true, "DejaVuSans-Bold.ttf", "DroidSansFallback.ttf", false, true)]
    [InlineData(false, "DroidSansFallback.ttf", "DejaVuSans.ttf", false, false)]
    public void A_bold_family_emboldens_the_files_without_a_bold_face(bool bold, string first, string second, bool firstThick, bool secondThick)
    {
        var chain = new FontChain(new[] { File(first), File(second) }, 0, bold);
        Assert.Equal(new[] { firstThick, secondThick }, chain.Emboldened);
    }
}
