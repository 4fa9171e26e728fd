using System.Security.Cryptography;
using Quilmorvane.Desktop.Art;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Desktop;

public sealed class GuideArtTests
{
    private static readonly string[] s_pictures =
    {
        "img_tutorial_001", "img_tutorial_002", "img_tutorial_003", "img_tutorial_004", "img_tutorial_005",
        "img_tutorial_006", "img_tutorial_007", "img_tutorial_009", "img_tutorial_011", "img_tutorial_012",
        "img_tutorial_013", "img_tutorial_014", "img_tutorial_015", "img_tutorial_016", "img_tutorial_017",
        "img_review_001", "img_review_002",
    };

    // Each guide and review picture is a scene of its own made of the game's icons, not one shared empty frame:
    // no two alike, and each carries colours beyond the card's navy (bright icon pixels in its middle).
    [Fact]
    public void Each_guide_and_review_picture_shows_its_own_scene()
    {
        var seen = new Dictionary<string, string>();
        foreach (var name in s_pictures)
        {
            var drawing = InterfacePainters.All.Paint(name, IconCatalog.Named(name).Size)!;
            var rgba = drawing.Main.ToRgba(lightIsAlpha: false);
            string hash = Convert.ToHexString(SHA1.HashData(rgba));
            Assert.False(seen.TryGetValue(hash, out var twin), $"{name} is drawn the same as {twin}");
            seen[hash] = name;

            int w = drawing.Main.Width, h = drawing.Main.Height, bright = 0;
            for (int y = h / 4; y < h * 3 / 4; y++)
                for (int x = w / 8; x < w * 7 / 8; x++)
                {
                    int i = (y * w + x) * 4;
                    if (Math.Max(rgba[i], Math.Max(rgba[i + 1], rgba[i + 2])) > 160) bright++;
                }
            Assert.True(bright > w * h / 50, $"{name} has almost nothing bright in its middle ({bright} pixels)");
        }
    }
}
