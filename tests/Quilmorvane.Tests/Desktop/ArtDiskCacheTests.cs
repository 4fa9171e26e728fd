/*
 * Tests the disk cache for painted art, and the painter that works in front of it, on real files
 * in a temporary folder. A test saves drawings built by Art, or writes a file itself at the path
 * PathOf gives, and then checks what Load returns; a file that does not hold up must give null.
 * The painter tests follow requests through WaitIdle to TryTake, and use counters and paint
 * functions that throw to tell pixels read back from pixels painted.
 */
using Quilmorvane.Desktop.Art;

namespace Quilmorvane.Tests.Desktop;

public sealed class ArtDiskCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid gives each case a folder
    /// of its own.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "qv-art-" + Guid.NewGuid().ToString("N"));
    private static readonly Guid s_version = new("11111111-2222-3333-4444-555555555555");

    public void Dispose()
    {
        // A test that never made the folder ends here too: DirectoryNotFoundException is an
        // IOException, so it is swallowed.
        try { Directory.Delete(m_folder, recursive: true); }
        catch (IOException) { }
    }

    private static PaintedArt Art(string key, bool overlay = true)
    {
        // A 3x2 picture takes 3 * 2 * 4 = 24 bytes, and the largest value, 23 * 7 = 161, still
        // fits a byte, so the 24 values all differ and a shifted or swapped byte shows.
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
        // The pixels do not depend on the key, so a drawing built under another key serves as the
        // expected value.
        Assert.Equal(Art("x").Main.Rgba, back.Main.Rgba);
        Assert.Equal((3, 2), (back.Main.Width, back.Main.Height));
        Assert.Equal(new byte[] { 9, 8, 7, 6 }, back.Overlay!.Rgba);
        Assert.True(back.Additive);
        Assert.Equal(0.25f, back.Padding);

        Assert.Null(cache.Load("sprite:img_trail"));
        // Same folder and same key, but another version Guid: pixels painted by other drawing code
        // must not be found.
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
            // Half the file is kept, so the start is still good and only the missing rest can give
            // the damage away.
            case "truncated": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            // One bit is turned over in the middle byte and the length stays the same, so the size
            // alone cannot reveal it.
            case "flipped": bytes[bytes.Length / 2] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            default: File.WriteAllBytes(path, Enumerable.Repeat((byte)0xFF, 300).ToArray()); break;
        }

        Assert.Null(cache.Load("ui:img_panel@128x128"));

        // The painter then paints it and keeps the new pixels.
        using (var painter = new ArtPainter(cache, workers: 2))
        {
            int painted = 0;
            // The new drawing has no overlay while the saved one had, so the null Overlay below
            // proves that the art taken is the repainted one.
            painter.Request("ui:img_panel@128x128", () => { painted++; return Art("ui:img_panel@128x128", overlay: false); }, urgent: true);
            // The paint function runs on a worker, so the counts are read only after the painter
            // has gone idle.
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
        // Each paint function throws, so a drawing can only arrive by being read from what the
        // first painter left on disk.
        foreach (var k in keys) second.Request(k, () => throw new InvalidOperationException("painted again"), urgent: false);
        second.WaitIdle();
        Assert.Equal(0, second.Painted);
        Assert.Equal(20, second.Loaded);
        // Loaded counts the reads; draining the queue also shows that each drawing read is handed
        // over, once.
        int taken = 0;
        while (second.TryTake(out _)) taken++;
        Assert.Equal(20, taken);
    }

    [Fact]
    public void Drawings_queued_ahead_fill_the_disk_cache_only_and_one_drawn_later_is_read_back()
    {
        var cache = new ArtDiskCache(m_folder, s_version);
        var keys = Enumerable.Range(0, 6).Select(i => $"att:enemy_{i:000}/wing").ToArray();
        using (var cold = new ArtPainter(cache, workers: 2))
        {
            // With keep false the painted pixels go to the disk cache but are not offered to
            // TryTake, which is why the take below finds nothing although six were painted.
            foreach (var k in keys) cold.Request(k, () => Art(k), urgent: false, keep: false);
            cold.WaitIdle();
            Assert.Equal(6, cold.Painted);
            Assert.False(cold.TryTake(out _));
            // Drawn after all: its pixels come back from the disk, not painted twice.
            cold.Hurry(keys[2], () => throw new InvalidOperationException("painted again"));
            cold.WaitIdle();
            Assert.True(cold.TryTake(out var art));
            Assert.Equal(keys[2], art.Key);
            Assert.Equal(1, cold.Loaded);
        }
        // A later start queuing the same drawings ahead reads none of them.
        using var warm = new ArtPainter(cache, workers: 2);
        foreach (var k in keys) warm.Request(k, () => throw new InvalidOperationException("painted again"), urgent: false, keep: false);
        warm.WaitIdle();
        Assert.Equal(0, warm.Painted);
        Assert.Equal(0, warm.Loaded);
        // Prepared counts the requests met by a file already there, with neither a read nor a
        // painting.
        Assert.Equal(6, warm.Prepared);
        Assert.False(warm.TryTake(out _));
    }

    [Theory]
    [MemberData(nameof(HostileFiles.Kinds), MemberType = typeof(HostileFiles))]
    public void A_cache_file_that_is_no_small_regular_file_reads_as_absent_at_once_and_painting_replaces_it(string kind)
    {
        var cache = new ArtDiskCache(m_folder, s_version);
        // The test plants files here itself before anything is saved, so the folder has to exist
        // first.
        Directory.CreateDirectory(m_folder);
        string path = cache.PathOf("ui:img_panel@64x64");
        string victim = Path.Combine(m_folder, "victim.bin");
        File.WriteAllText(victim, "keep me");
        // The size passed is one byte past the largest body the cache accepts, so an oversized
        // file lies just over the bound.
        HostileFiles.Plant(path, kind, ArtDiskCache.MAX_BODY + 1L, victim);

        // A pipe would hold the painter for good: it is never opened.
        Assert.Null(cache.Load("ui:img_panel@64x64"));

        cache.Save(Art("ui:img_panel@64x64"));
        // Whatever was planted, saving must not write through it into the victim.
        Assert.Equal("keep me", File.ReadAllText(victim));
        // A folder at the path is left out here: for that kind the test asks only that loading
        // gives null and the victim stays whole.
        if (kind != HostileFiles.Folder) Assert.NotNull(cache.Load("ui:img_panel@64x64"));
    }

    [Fact]
    public void A_small_body_that_unpacks_past_the_bound_is_refused()
    {
        var cache = new ArtDiskCache(m_folder, s_version);
        Directory.CreateDirectory(m_folder);
        using var packed = new MemoryStream();
        // A drawing that would be whole and good, only larger unpacked than any drawing is.
        const int side = 4200;
        // The body is taken from the memory stream only after this block, because closing the zlib
        // stream writes its last compressed bytes.
        using (var z = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(z))
        {
            w.Write(0x58505651u);
            w.Write(s_version.ToByteArray());
            w.Write("bomb");
            w.Write((byte)0);
            w.Write(0f);
            w.Write(side);
            w.Write(side);
            // One row of zeros, 4200 * 4 = 16800 bytes, is written 4200 times. That unpacks to
            // 70560000 bytes without the test ever holding the whole picture, and equal bytes pack
            // very small.
            var zeros = new byte[side * 4];
            for (int y = 0; y < side; y++) w.Write(zeros);
        }
        Assert.True((long)side * side * 4 > ArtDiskCache.MAX_BODY);
        var body = packed.ToArray();
        ulong h = 14695981039346656037UL;
        // The seal is a 64-bit FNV-1a hash of the compressed bytes: xor first, then multiply, with
        // overflow wrapping. It is appended as eight bytes, so the file passes the checksum and
        // must be refused for its unpacked size.
        foreach (byte b in body) { h ^= b; h *= 1099511628211UL; }
        File.WriteAllBytes(cache.PathOf("bomb"), [.. body, .. BitConverter.GetBytes(h)]);

        // The packed body stays under 1 MiB, so a limit on the file's length alone would let it
        // through.
        Assert.True(body.Length < 1 << 20);
        Assert.Null(cache.Load("bomb"));
    }

    // Bodies with a good checksum whose shape is wrong: the pixels are unpacked straight into their array, so
    // a body that ends early, runs on past its pictures or promises an overlay it lacks must still read as absent.
    public static TheoryData<string> BadShapes => new() { "pixels cut short", "bytes after the pictures", "overlay promised, none there" };

    [Theory]
    [MemberData(nameof(BadShapes))]
    public void A_well_sealed_body_of_the_wrong_shape_reads_as_absent(string shape)
    {
        var cache = new ArtDiskCache(m_folder, s_version);
        Directory.CreateDirectory(m_folder);
        using var packed = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        using (var w = new BinaryWriter(z))
        {
            w.Write(0x58505651u);
            w.Write(s_version.ToByteArray());
            w.Write("shape");
            // The value 2 announces an overlay; no overlay data follows in any of the shapes, so
            // only this shape breaks its promise.
            w.Write((byte)(shape == "overlay promised, none there" ? 2 : 0));
            w.Write(0f);
            w.Write(2);
            w.Write(2);
            // A 2x2 picture needs 2 * 2 * 4 = 16 bytes, so 15 ends one byte early, and the extra
            // byte written below runs one past the end.
            w.Write(new byte[shape == "pixels cut short" ? 15 : 16]);
            if (shape == "bytes after the pictures") w.Write((byte)1);
        }
        var body = packed.ToArray();
        ulong h = 14695981039346656037UL;
        // The seal is worked out over the finished body, so the checksum matches and only the
        // shape can be the reason for refusal.
        foreach (byte b in body) { h ^= b; h *= 1099511628211UL; }
        File.WriteAllBytes(cache.PathOf("shape"), [.. body, .. BitConverter.GetBytes(h)]);

        Assert.Null(cache.Load("shape"));
    }

    [Fact]
    public void A_link_planted_at_the_temporary_name_is_replaced_never_written_through()
    {
        var cache = new ArtDiskCache(m_folder, s_version);
        Directory.CreateDirectory(m_folder);
        string victim = Path.Combine(m_folder, "victim.bin");
        File.WriteAllText(victim, "keep me");
        string path = cache.PathOf("ui:img_panel@32x32");
        // The temporary name carries the id of the saving thread, so the link must be planted on
        // the same thread that calls Save. If the naming changes, change it here too, or the test
        // passes without meeting the link.
        File.CreateSymbolicLink(path + "." + Environment.CurrentManagedThreadId + ".tmp", victim);

        cache.Save(Art("ui:img_panel@32x32"));

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.NotNull(cache.Load("ui:img_panel@32x32"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_worker_still_painting_after_the_painter_is_disposed_ends_cleanly_after_its_picture(int workers)
    {
        using var started = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        // A zero JoinBound lets Dispose return while the worker is still held at the gate; with a
        // longer bound it would wait for a picture that cannot finish yet.
        var painter = new ArtPainter(new ArtDiskCache(m_folder, s_version), workers) { JoinBound = TimeSpan.Zero };
        painter.Request("slow", () => { started.Set(); gate.Wait(); return Art("slow"); }, urgent: true);
        // Disposing before the worker has begun would test a request still queued, not one in the
        // middle of painting.
        Assert.True(started.Wait(TimeSpan.FromSeconds(30)));

        painter.Dispose();
        // A disposed painter turns new requests down by returning false instead of throwing.
        Assert.False(painter.Request("late", () => Art("late"), urgent: true));
        gate.Set();

        Assert.True(painter.WaitStopped(TimeSpan.FromSeconds(30)));
        Assert.Equal(workers, painter.Stopped);
        // Disposing a second time, after the workers have stopped, must do no harm.
        painter.Dispose();
    }
}
