using Quilmorvane.Desktop;
using Quilmorvane.Desktop.Art;
using Quilmorvane.Desktop.UI;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Desktop;

/// <summary>
/// A font file is handed to the native rasteriser only when its tables parse: a file cut short (or planted) is
/// left out of every chain with a warning naming it, and text draws from the next file of the chain.
/// </summary>
public sealed class HostileFontTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("qv-fonts-").FullName;
    private readonly Action<string>? m_previousSink = Log.Sink;
    private readonly List<string> m_logged = new();

    public HostileFontTests() => Log.Sink = m_logged.Add;

    public void Dispose()
    {
        Log.Sink = m_previousSink;
        Directory.Delete(m_folder, recursive: true);
    }

    private static string Shipped(string name) => Path.Combine(AssetPaths.Folder("fonts")!, name);

    // Cuts inside the header, the table directory, the first tables and the outlines, and one byte short.
    public static TheoryData<string, double> Cuts => new()
    {
        { "DejaVuSans.ttf", 0 }, { "DejaVuSans.ttf", 0.00001 }, { "DejaVuSans.ttf", 0.0003 }, { "DejaVuSans.ttf", 0.01 },
        { "DejaVuSans.ttf", 0.3 }, { "DejaVuSans.ttf", 0.5 }, { "DejaVuSans.ttf", 0.9 }, { "DejaVuSans.ttf", 1 },
        { "DroidSansFallback.ttf", 0.0003 }, { "DroidSansFallback.ttf", 0.2 }, { "DroidSansFallback.ttf", 0.75 }, { "DroidSansFallback.ttf", 1 },
    };

    private static byte[] Cut(string name, double fraction)
    {
        var bytes = File.ReadAllBytes(Shipped(name));
        int length = fraction >= 1 ? bytes.Length - 1 : (int)(bytes.Length * fraction);
        return bytes[..length];
    }

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_font_cut_short_is_refused_before_anything_reads_past_its_end(string name, double fraction)
    {
        var cut = Cut(name, fraction);
        Assert.NotNull(FontTables.Read(cut, FontLibrary.BaseSize, out var coverage, out var advances));
        Assert.Null(coverage);
        Assert.Null(advances);
    }

    [Theory]
    [InlineData("DejaVuSans.ttf", 'A')]
    [InlineData("DejaVuSans-Bold.ttf", 'A')]
    [InlineData("DroidSansFallback.ttf", '\u4E2D')]
    public void Every_shipped_font_passes(string name, char has)
    {
        Assert.Null(FontTables.Read(File.ReadAllBytes(Shipped(name)), FontLibrary.BaseSize, out var coverage, out _));
        Assert.True(coverage!.Has(has));
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(1)]
    public void A_cut_latin_font_is_left_out_of_its_chain_with_a_warning_naming_it(double fraction)
    {
        File.WriteAllBytes(Path.Combine(m_folder, "DejaVuSans.ttf"), Cut("DejaVuSans.ttf", fraction));
        File.Copy(Shipped("DejaVuSans-Bold.ttf"), Path.Combine(m_folder, "DejaVuSans-Bold.ttf"));
        File.Copy(Shipped("DroidSansFallback.ttf"), Path.Combine(m_folder, FontLibrary.CjkFile));
        using var painter = new ArtPainter(null, workers: 0);
        using var library = new FontLibrary(m_folder, null, new ArtCache(painter));

        var chain = library.ForName("Sans");
        Assert.DoesNotContain(chain.Files, f => f.Name == "DejaVuSans.ttf");
        // Its Latin text still has glyphs to draw with.
        Assert.Contains(chain.Files, f => f.Coverage.Has('A'));
        Assert.Contains(m_logged, l => l.StartsWith("warning: font ", StringComparison.Ordinal) && l.Contains("DejaVuSans.ttf is not used", StringComparison.Ordinal));

        // Headless layout measures with the same files as the host draws with: as if the cut one were not there.
        var families = new Dictionary<string, IReadOnlyList<string>> { ["Sans"] = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf"] };
        float width = FontMeasurer.FromFolder(m_folder, families, "Sans", FontLibrary.CjkFile, FontLibrary.BaseSize).MeasureWidth("Sans", "Hello", 20);
        File.Delete(Path.Combine(m_folder, "DejaVuSans.ttf"));
        Assert.Equal(FontMeasurer.FromFolder(m_folder, families, "Sans", FontLibrary.CjkFile, FontLibrary.BaseSize).MeasureWidth("Sans", "Hello", 20), width);
        Assert.True(width > 0);
    }

    [Theory]
    [MemberData(nameof(HostileFiles.Kinds), MemberType = typeof(HostileFiles))]
    public void A_font_that_is_not_a_small_regular_file_is_not_read_and_a_link_to_a_good_one_is(string kind)
    {
        HostileFiles.Plant(Path.Combine(m_folder, "DejaVuSans.ttf"), kind, FontTables.MAX_FONT_FILE + 1, Shipped("DejaVuSans.ttf"));
        File.Copy(Shipped("DroidSansFallback.ttf"), Path.Combine(m_folder, FontLibrary.CjkFile));
        using var painter = new ArtPainter(null, workers: 0);
        using var library = new FontLibrary(m_folder, null, new ArtCache(painter));

        // A package may link the install's fonts to shared copies: what the link leads to is checked instead.
        bool used = kind == HostileFiles.LinkToFile;
        Assert.Equal(used, library.ForName("Sans").Files.Any(f => f.Name == "DejaVuSans.ttf"));
        Assert.Equal(!used && kind != HostileFiles.Folder, m_logged.Any(l => l.Contains("DejaVuSans.ttf not read", StringComparison.Ordinal)));
    }
}
