/*
 * Holds the sprite catalogue and the registered painters to the same set of names, and checks the
 * registry's own rules on small registries built in the tests. Adding a name twice throws,
 * painting an unknown name gives null, and the canvas size and scale follow from the size asked
 * for.
 */
using System.Numerics;
using Quilmorvane.Desktop.Art;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Desktop;

public sealed class PainterRegistryTests
{
    // The catalogue is the one list of pictures: the host paints exactly what it lists, nothing more.
    [Fact]
    public void Every_catalogue_name_has_a_painter_and_every_painter_a_catalogue_name()
    {
        var catalogue = IconCatalog.Sprites.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        var painters = InterfacePainters.All.Names.ToHashSet(StringComparer.Ordinal);
        // Two one-way differences are taken so that a failure lists the names missing on that
        // side, in a stable order.
        Assert.Empty(catalogue.Except(painters).Order(StringComparer.Ordinal));
        Assert.Empty(painters.Except(catalogue).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_catalogue_declares_each_name_once()
    {
        // The sets compared above fold repeats together, so duplicates have to be counted on the
        // raw list.
        var twice = IconCatalog.Sprites.GroupBy(s => s.Name).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Empty(twice);
    }

    [Fact]
    public void A_name_added_twice_is_refused()
    {
        var r = new PainterRegistry();
        r.Add("img_a", (c, u) => { });
        var e = Assert.Throws<InvalidOperationException>(() => r.Add("img_a", (c, u) => { }));
        Assert.Contains("img_a", e.Message);
    }

    // Small pictures are painted twice over so they stay sharp when scaled up; large ones at their size.
    [Theory]
    [InlineData(100, 88, 200, 176, 2f)]
    [InlineData(320, 8, 640, 16, 2f)]
    [InlineData(321, 100, 321, 100, 1f)]
    [InlineData(750, 1334, 750, 1334, 1f)]
    public void Every_picture_is_painted_by_one_size_rule(float w, float h, int canvasW, int canvasH, float scale)
    {
        // The painter records the scale it is handed; 0 would mean it never ran. A width of 320 is
        // doubled to 640, while 321 stays 321 at scale 1.
        float seen = 0;
        var r = new PainterRegistry();
        r.Add("img_a", (c, u) => seen = u);
        var drawing = r.Paint("img_a", new Vector2(w, h))!;
        Assert.Equal((canvasW, canvasH, scale), (drawing.Main.Width, drawing.Main.Height, seen));
        Assert.Null(r.Paint("img_b", new Vector2(w, h)));
    }
}
