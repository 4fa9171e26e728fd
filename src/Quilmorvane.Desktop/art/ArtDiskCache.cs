using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Quilmorvane.Engine;

namespace Quilmorvane.Desktop.Art;

/// <summary>
/// Painted pixels kept in the data folder, one file a drawing, so a later boot uploads instead of painting.
/// A file names its key and the version of the drawing code that painted it and ends with a checksum; a file
/// that is short, damaged, from other drawing code or for another key reads as absent and is painted again.
/// </summary>
internal sealed class ArtDiskCache
{
    private const uint Magic = 0x58505651; // "QVPX"
    private const string Extension = ".px";

    private readonly string m_folder;
    private readonly Guid m_version;
    private bool m_warned;

    public ArtDiskCache(string folder, Guid? version = null)
    {
        m_folder = folder;
        // Deterministic builds give the same id to the same drawing code, and a new one to any change of it.
        m_version = version ?? typeof(ArtDiskCache).Assembly.ManifestModule.ModuleVersionId;
    }

    public string Folder => m_folder;

    public string PathOf(string key)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(key), hash);
        return Path.Combine(m_folder, Convert.ToHexStringLower(hash[..12]) + Extension);
    }

    /// <summary>Whether a file for the key is there (unread: it may still turn out stale or damaged when loaded).</summary>
    public bool Has(string key) => SafeFiles.Exists(PathOf(key));

    /// <summary>The cached pixels of a key, or null when there are none that can be trusted.</summary>
    public PaintedArt? Load(string key)
    {
        string path = PathOf(key);
        // Only a regular file of a drawing's size: a pipe planted here would hold the painter for good.
        if (!SafeFiles.Exists(path)) return null;
        var data = SafeFiles.ReadBounded(path, MAX_BODY, out _, minBytes: 8);
        if (data == null) return null;
        try { return Read(data, key); }
        catch (Exception ex) when (ex is EndOfStreamException or ArgumentException or InvalidDataException or OverflowException or IOException)
        {
            return null;
        }
    }

    // The file: the packed body and a checksum of it; the body unpacked: the key, the version and the pixels.
    // The pixels are unpacked straight into their own array: no copy of the whole body is made on the way.
    private PaintedArt? Read(byte[] data, string key)
    {
        if (data.Length < 8) return null;
        int packed = data.Length - 8;
        if (BitConverter.ToUInt64(data, packed) != Fnv(data.AsSpan(0, packed))) return null;
        using var z = new ZLibStream(new MemoryStream(data, 0, packed, writable: false), CompressionMode.Decompress);
        using var r = new BinaryReader(z);
        if (r.ReadUInt32() != Magic) return null;
        if (new Guid(r.ReadBytes(16)) != m_version) return null;
        if (r.ReadString() != key) return null;
        byte flags = r.ReadByte();
        float padding = r.ReadSingle();
        int budget = MAX_BODY;
        var main = ReadPicture(r, ref budget);
        var overlay = (flags & 2) != 0 ? ReadPicture(r, ref budget) : null;
        // Anything after the last picture is a file of another shape.
        if (z.ReadByte() >= 0) return null;
        return new PaintedArt(key, main, overlay, (flags & 1) != 0, padding);
    }

    /// <summary>Far above the largest drawing (a full-screen backdrop with its overlay); the file and its unpacked body stay below it.</summary>
    public const int MAX_BODY = 64 * 1024 * 1024;

    // A small packed body can unpack to gigabytes: no picture is set aside past what is left of the bound.
    private static PixelPicture ReadPicture(BinaryReader r, ref int budget)
    {
        int w = r.ReadInt32(), h = r.ReadInt32();
        if (w <= 0 || h <= 0 || w > 8192 || h > 8192) throw new InvalidDataException("picture size");
        long n = (long)w * h * 4;
        if (n > budget) throw new InvalidDataException($"the body unpacks to more than {MAX_BODY} bytes");
        budget -= (int)n;
        var rgba = new byte[n];
        r.BaseStream.ReadExactly(rgba);
        return new PixelPicture(w, h, rgba);
    }

    /// <summary>Keeps the pixels; a folder that cannot be written only costs the painting next time.</summary>
    public void Save(PaintedArt art)
    {
        string path = PathOf(art.Key);
        string temp = path + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(m_folder);
            using (var stream = new MemoryStream((int)art.Bytes + 256))
            {
                using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
                {
                    w.Write(Magic);
                    w.Write(m_version.ToByteArray());
                    w.Write(art.Key);
                    w.Write((byte)((art.Additive ? 1 : 0) | (art.Overlay != null ? 2 : 0)));
                    w.Write(art.Padding);
                    WritePicture(w, art.Main);
                    if (art.Overlay != null) WritePicture(w, art.Overlay);
                }
                // Painted art is mostly smooth gradients and empty space: packed, it takes a fraction of the room.
                using var packed = new MemoryStream((int)stream.Length / 4 + 64);
                using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
                    z.Write(stream.GetBuffer(), 0, (int)stream.Length);
                var body = packed.GetBuffer().AsSpan(0, (int)packed.Length);
                ulong sum = Fnv(body);
                using var file = SafeFiles.CreateNew(temp);
                file.Write(body);
                file.Write(BitConverter.GetBytes(sum));
            }
            // Whole files only: a reader never sees one half written.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (IOException) { }
            if (!m_warned)
            {
                m_warned = true;
                Log.Warning($"art cache not written to {m_folder}: {ex.Message}");
            }
        }
    }

    private static void WritePicture(BinaryWriter w, PixelPicture p)
    {
        w.Write(p.Width);
        w.Write(p.Height);
        w.Write(p.Rgba);
    }

    private static ulong Fnv(ReadOnlySpan<byte> data)
    {
        ulong h = 14695981039346656037UL;
        for (int i = 0; i < data.Length; i++)
        {
            h ^= data[i];
            h *= 1099511628211UL;
        }
        return h;
    }
}
