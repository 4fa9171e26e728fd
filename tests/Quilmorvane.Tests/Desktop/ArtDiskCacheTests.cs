using Quilmorvane.Desktop.Art;

namespace Quilmorvane.Tests.Desktop;

public sealed class ArtDiskCacheTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "qv-art-" + Guid.NewGuid().ToString("N"));
    private static readonly Guid s_version = new("11111111-2222-3333-4444-555555555555");

    public void Dispose()
    {
        try { Directory.Delete(m_folder, recursive: true); }
        catch (IOException) { }
    }

    private static PaintedArt Art(string key, bool overlay = true)
    {
        var main = new PixelPicture(3, 2, Enumerable.Range(0, 24).Select(i => (byte)(i * 7)).ToArray());
        var top = overlay ? new PixelPicture(1, 1, new byte[] { 9, 8, 7, 6 }) : null;
        return new PaintedArt(key, main, top, additive: true, padding: 0.25f);
    }

    [Fact]
    public void Pixels_kept_for_a_key_come_back_whole_for_that_key_and_that_drawing_code_only()
    {
        var cache = new ArtDiskCache(m_folder, s_version);
        cache.Save(Art("sprite:img_bullet"));

        var back = cache.Load("sprite:img_bullet")!;
        Assert.Equal(Art("x").Main.Rgba, back.Main.Rgba);
        Assert.Equal((3, 2), (back.Main.Width, back.Main.Height));
        Assert.Equal(new byte[] { 9, 8, 7, 6 }, back.Overlay!.Rgba);
        Assert.True(back.Additive);
        Assert.Equal(0.25f, back.Padding);

        Assert.Null(cache.Load("sprite:img_trail"));
        Assert.Null(new ArtDiskCache(m_folder, Guid.NewGuid()).Load("sprite:img_bullet"));
    }

    public static TheoryData<string> Damages => new() { "truncated", "flipped", "empty", "garbage" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_reads_as_absent_and_painting_again_replaces_it(string damage)
    {
        var cache = new ArtDiskCache(m_folder, s_version);
        cache.Save(Art("ui:img_panel@128x128"));
        string path = cache.PathOf("ui:img_panel@128x128");
        byte[] bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            case "flipped": bytes[bytes.Length / 2] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            default: File.WriteAllBytes(path, Enumerable.Repeat((byte)0xFF, 300).ToArray()); break;
        }

        Assert.Null(cache.Load("ui:img_panel@128x128"));

        // The painter then paints it and keeps the new pixels.
        using (var painter = new ArtPainter(cache, workers: 2))
        {
            int painted = 0;
            painter.Request("ui:img_panel@128x128", () => { painted++; return Art("ui:img_panel@128x128", overlay: false); }, urgent: true);
            painter.WaitIdle();
            Assert.Equal(1, painted);
            Assert.Equal(1, painter.Painted);
            Assert.True(painter.TryTake(out var art));
            Assert.Null(art.Overlay);
        }
        Assert.NotNull(cache.Load("ui:img_panel@128x128"));
    }

    [Fact]
    public void A_second_run_reads_every_drawing_back_and_paints_none()
    {
        var cache = new ArtDiskCache(m_folder, s_version);
        var keys = Enumerable.Range(0, 20).Select(i => $"att:enemy_{i:000}/body").ToArray();
        using (var first = new ArtPainter(cache, workers: 3))
        {
            foreach (var k in keys) first.Request(k, () => Art(k), urgent: false);
            first.WaitIdle();
            Assert.Equal(20, first.Painted);
        }
        using var second = new ArtPainter(cache, workers: 3);
        foreach (var k in keys) second.Request(k, () => throw new InvalidOperationException("painted again"), urgent: false);
        second.WaitIdle();
        Assert.Equal(0, second.Painted);
        Assert.Equal(20, second.Loaded);
        int taken = 0;
        while (second.TryTake(out _)) taken++;
        Assert.Equal(20, taken);
    }
}
