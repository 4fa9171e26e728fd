using System.Buffers.Binary;

namespace Quilmorvane.Engine;

/// <summary>
/// The advance widths of a TrueType font's characters as the host's glyph atlas holds them at its size: the
/// horizontal metrics scaled so that ascent to descent spans the atlas size, cut to whole pixels. The host
/// steps its pen by these too: the atlas keeps no advance for a glyph without a picture (a no-break space).
/// </summary>
public sealed class FontAdvances
{
    private readonly byte[] m_font;
    private readonly int m_map;
    private readonly int m_hmtx;
    private readonly int m_hMetrics;
    private readonly int m_loca;
    private readonly bool m_longLoca;
    private readonly bool m_hasGlyf;
    private readonly int m_glyf;
    private readonly int m_glyphs;
    private readonly float m_scale;
    private readonly Dictionary<int, float> m_advances = new();

    private FontAdvances(byte[] font, int map, int hmtx, int hMetrics, int loca, bool longLoca, bool hasGlyf, int glyf, int glyphs, float scale)
    {
        m_font = font;
        m_map = map;
        m_hmtx = hmtx;
        m_hMetrics = hMetrics;
        m_loca = loca;
        m_longLoca = longLoca;
        m_hasGlyf = hasGlyf;
        m_glyf = glyf;
        m_glyphs = glyphs;
        m_scale = scale;
    }

    /// <summary>The font's metrics at an atlas size; null when the bytes are no font this reader understands.</summary>
    public static FontAdvances? Read(byte[] font, int atlasSize)
    {
        try { return ReadOrThrow(font, atlasSize); }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException) { return null; }
    }

    private static FontAdvances? ReadOrThrow(byte[] font, int atlasSize)
    {
        var f = font.AsSpan();
        int at = f.Length >= 16 && U32(f, 0) == 0x74746366 ? (int)U32(f, 12) : 0;
        int cmap = -1, hhea = -1, hmtx = -1, head = -1, loca = -1, glyf = -1, maxp = -1;
        int tables = U16(f, at + 4);
        for (int t = 0; t < tables; t++)
        {
            int rec = at + 12 + t * 16;
            int offset = (int)U32(f, rec + 8);
            switch (U32(f, rec))
            {
                case 0x636D6170: cmap = offset; break;
                case 0x68686561: hhea = offset; break;
                case 0x686D7478: hmtx = offset; break;
                case 0x68656164: head = offset; break;
                case 0x6C6F6361: loca = offset; break;
                case 0x676C7966: glyf = offset; break;
                case 0x6D617870: maxp = offset; break;
            }
        }
        if (cmap < 0 || hhea < 0 || hmtx < 0 || head < 0 || maxp < 0) return null;

        // The rasteriser keeps the last Unicode map of the list.
        int map = -1;
        int subtables = U16(f, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            if (platform == 0 || platform == 3 && (encoding == 1 || encoding == 10)) map = cmap + (int)U32(f, rec + 4);
        }
        if (map < 0 || U16(f, map) is not (4 or 12)) return null;

        int height = S16(f, hhea + 4) - S16(f, hhea + 6);
        float scale = (float)atlasSize / height;
        return new FontAdvances(font, map, hmtx, U16(f, hhea + 34), loca, S16(f, head + 50) != 0,
            glyf >= 0 && loca >= 0, glyf, U16(f, maxp + 4), scale);
    }

    /// <summary>The advance of a character at the atlas size; 0 when the font has no glyph for it.</summary>
    public float Advance(int cp)
    {
        if (m_advances.TryGetValue(cp, out float advance)) return advance;
        int glyph = GlyphIndex(cp);
        if (glyph > 0 && glyph < m_glyphs)
        {
            long outline = Outline(glyph);
            var f = m_font.AsSpan();
            int metric = m_hmtx + 4 * (glyph < m_hMetrics ? glyph : m_hMetrics - 1);
            // As the rasteriser does it: single precision, truncated.
            advance = (int)(U16(f, metric) * m_scale);
            // A mark that takes no room of its own is stepped over by its picture's width.
            if (advance == 0 && outline >= 0)
                advance = MathF.Ceiling(S16(f, (int)outline + 6) * m_scale) - MathF.Floor(S16(f, (int)outline + 2) * m_scale);
        }
        m_advances[cp] = advance;
        return advance;
    }

    // Where the glyph's outline starts in the font; -1 for a glyph without one, -2 when the font keeps no outlines here.
    private long Outline(int glyph)
    {
        if (!m_hasGlyf) return -2;
        var f = m_font.AsSpan();
        long start = m_longLoca ? U32(f, m_loca + glyph * 4) : U16(f, m_loca + glyph * 2) * 2L;
        long end = m_longLoca ? U32(f, m_loca + glyph * 4 + 4) : U16(f, m_loca + glyph * 2 + 2) * 2L;
        return end > start ? m_glyf + start : -1;
    }

    private int GlyphIndex(int cp)
    {
        var f = m_font.AsSpan();
        if (U16(f, m_map) == 12)
        {
            long groups = U32(f, m_map + 12);
            long lo = 0, hi = groups - 1;
            while (lo <= hi)
            {
                long mid = (lo + hi) / 2;
                int rec = m_map + 16 + (int)mid * 12;
                uint start = U32(f, rec), end = U32(f, rec + 4);
                if (cp < start) hi = mid - 1;
                else if (cp > end) lo = mid + 1;
                else return (int)(U32(f, rec + 8) + (cp - start));
            }
            return 0;
        }

        if (cp > 0xFFFF) return 0;
        int segCount = U16(f, m_map + 6) / 2;
        int ends = m_map + 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, rangeOffsets = deltas + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            if (U16(f, ends + s * 2) < cp) continue;
            int start = U16(f, starts + s * 2);
            if (cp < start) return 0;
            int delta = U16(f, deltas + s * 2);
            int rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = U16(f, rangeOffsetAt);
            if (rangeOffset == 0) return (cp + delta) & 0xFFFF;
            int g = U16(f, rangeOffsetAt + rangeOffset + (cp - start) * 2);
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }
        return 0;
    }

    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));

    private static int S16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadInt16BigEndian(f.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}

/// <summary>
/// Measures text as the host draws it, without a window: each character from the file of its font name's chain
/// that the host would take it from (<see cref="FontFallback"/>), at the host's atlas size scaled to the text's
/// size; a character no file has counts as the question mark the host shows for it.
/// </summary>
public sealed class FontMeasurer : ITextMeasurer
{
    /// <summary>The size the host makes its glyph atlases at; its advances are whole pixels at this size.</summary>
    public const int AtlasSize = 48;

    private readonly Dictionary<string, (FontCoverage coverage, FontAdvances advances)> m_files = new(StringComparer.Ordinal);
    private readonly List<string> m_fileNames = new();
    private readonly IReadOnlyDictionary<string, IReadOnlyList<string>> m_families;
    private readonly string m_defaultFamily;
    private readonly string m_cjkFile;
    private readonly int m_atlasSize;
    private readonly Dictionary<string, Chain> m_chains = new(StringComparer.Ordinal);
    private Chain? m_default;

    /// <param name="files">Font files by name, in the order the host finds them in its fonts folder.</param>
    public FontMeasurer(IEnumerable<(string name, byte[] bytes)> files, IReadOnlyDictionary<string, IReadOnlyList<string>> families,
        string defaultFamily, string cjkFile, int atlasSize)
    {
        m_families = families;
        m_defaultFamily = defaultFamily;
        m_cjkFile = cjkFile;
        m_atlasSize = atlasSize;
        foreach (var (name, bytes) in files)
        {
            if (FontTables.Read(bytes, atlasSize, out var coverage, out var advances) != null) continue;
            m_files[name] = (coverage!, advances!);
            m_fileNames.Add(name);
        }
    }

    /// <summary>The .ttf and .otf files of a folder, taken in the order the host takes them.</summary>
    public static FontMeasurer FromFolder(string folder, IReadOnlyDictionary<string, IReadOnlyList<string>> families,
        string defaultFamily, string cjkFile, int atlasSize)
    {
        var paths = Directory.GetFiles(folder, "*.*", SearchOption.TopDirectoryOnly);
        Array.Sort(paths, StringComparer.Ordinal);
        var files = new List<(string, byte[])>();
        foreach (var path in paths)
        {
            string ext = Path.GetExtension(path).ToLowerInvariant();
            if (ext != ".ttf" && ext != ".otf") continue;
            var bytes = SafeFiles.ReadBounded(path, FontTables.MAX_FONT_FILE, out _, followLinks: true);
            if (bytes != null) files.Add((Path.GetFileName(path), bytes));
        }
        return new FontMeasurer(files, families, defaultFamily, cjkFile, atlasSize);
    }

    public float MeasureWidth(string? font, string line, float fontSize)
    {
        var chain = ChainFor(font);
        float width = 0f;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = GlyphSets.NextCodepoint(line, ref i);
            if (cp < GlyphSets.FirstAscii) continue;
            width += Advance(chain, cp) * fontSize / m_atlasSize;
        }
        return width;
    }

    private static float Advance(Chain chain, int cp)
    {
        int at = FontFallback.Choose(cp, chain.Coverages, chain.CjkIndex);
        if (at >= 0) return chain.Advances[at].Advance(cp);
        at = FontFallback.Choose('?', chain.Coverages, chain.CjkIndex);
        return at >= 0 ? chain.Advances[at].Advance('?') : 0f;
    }

    private Chain ChainFor(string? font)
    {
        if (font == null) return m_default ??= MakeChain(null);
        if (!m_chains.TryGetValue(font, out var chain))
        {
            chain = MakeChain(font);
            if (chain.Advances.Length == 0) chain = m_default ??= MakeChain(null);
            m_chains[font] = chain;
        }
        return chain;
    }

    private Chain MakeChain(string? font)
    {
        var names = FontFallback.ResolveChain(font, m_families, m_fileNames, m_defaultFamily, m_cjkFile, out _);
        var coverages = new FontCoverage[names.Count];
        var advances = new FontAdvances[names.Count];
        for (int i = 0; i < names.Count; i++) (coverages[i], advances[i]) = m_files[names[i]];
        return new Chain(coverages, advances, names.IndexOf(m_cjkFile));
    }

    private sealed record Chain(FontCoverage[] Coverages, FontAdvances[] Advances, int CjkIndex);
}
