using System.Buffers.Binary;

namespace Quilmorvane.Engine;

/// <summary>Which characters a font atlas needs: printable ASCII plus every character the game's texts use.</summary>
public static class GlyphSets
{
    public const int FirstAscii = 32;
    public const int LastAscii = 126;

    /// <summary>Printable ASCII and the characters of every text, without controls, as sorted code points.</summary>
    public static int[] Collect(IEnumerable<string> texts)
    {
        var set = new HashSet<int>();
        for (int cp = FirstAscii; cp <= LastAscii; cp++) set.Add(cp);
        foreach (var t in texts) AddCodepoints(t, set);
        var sorted = new int[set.Count];
        set.CopyTo(sorted);
        Array.Sort(sorted);
        return sorted;
    }

    /// <summary>Adds the printable code points of a string (surrogate pairs joined, broken halves skipped).</summary>
    public static void AddCodepoints(string s, ISet<int> into)
    {
        for (int i = 0; i < s.Length; i++)
        {
            int cp = NextCodepoint(s, ref i);
            if (cp >= 0 && IsPrintable(cp)) into.Add(cp);
        }
    }

    /// <summary>
    /// The code point starting at <paramref name="i"/>; a surrogate pair moves <paramref name="i"/> onto its
    /// second half. A lone surrogate gives -1.
    /// </summary>
    public static int NextCodepoint(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, s[i + 1]);
            i++;
            return cp;
        }
        return char.IsSurrogate(c) ? -1 : c;
    }

    public static bool IsPrintable(int cp) =>
        cp >= FirstAscii && !(cp >= 0x7F && cp < 0xA0) && cp != 0xFEFF && !(cp >= 0xFFF0 && cp <= 0xFFFF);

    /// <summary>Scripts that come from the CJK font alone: kana, hangul, ideographs, their punctuation and full-width forms.</summary>
    public static bool IsCjk(int cp) =>
        (cp >= 0x1100 && cp <= 0x11FF)      // hangul jamo
        || (cp >= 0x2E80 && cp <= 0x2FDF)   // radicals
        || (cp >= 0x3000 && cp <= 0x303F)   // CJK punctuation
        || (cp >= 0x3040 && cp <= 0x30FF)   // kana
        || (cp >= 0x3100 && cp <= 0x31FF)   // bopomofo, hangul compatibility jamo, kana extensions
        || (cp >= 0x3200 && cp <= 0x4DBF)   // enclosed, compatibility, extension A
        || (cp >= 0x4E00 && cp <= 0x9FFF)   // unified ideographs
        || (cp >= 0xA960 && cp <= 0xA97F)
        || (cp >= 0xAC00 && cp <= 0xD7FF)   // hangul syllables
        || (cp >= 0xF900 && cp <= 0xFAFF)   // compatibility ideographs
        || (cp >= 0xFE30 && cp <= 0xFE4F)
        || (cp >= 0xFF00 && cp <= 0xFFEF)   // half- and full-width forms
        || (cp >= 0x20000 && cp <= 0x3FFFF);
}

/// <summary>
/// The choices behind drawing text with fonts that each cover only some languages: a font name stands for a
/// chain of font files, and each character comes from the first file of the chain that has it, CJK characters
/// only from the CJK font, which also stands in for anything the chain lacks.
/// </summary>
public static class FontFallback
{
    /// <summary>
    /// Index in <paramref name="chain"/> of the font that draws a character, or -1 when none has it.
    /// <paramref name="cjkFont"/> is the CJK font's index in the chain (-1 when there is none).
    /// </summary>
    public static int Choose(int cp, IReadOnlyList<FontCoverage> chain, int cjkFont)
    {
        bool cjk = GlyphSets.IsCjk(cp);
        for (int i = 0; i < chain.Count; i++)
        {
            if (cjk && i != cjkFont) continue;
            if (chain[i].Has(cp)) return i;
        }
        return -1;
    }

    /// <summary>
    /// The font files (names as in <paramref name="files"/>) that draw a font name, in glyph-lookup order: the
    /// family's files when the name is a family, else the one file of that name (ignoring case, extension,
    /// spaces, dashes and underscores), else the default family, with <paramref name="fellBack"/> set. Files
    /// that do not exist are left out, and the CJK file closes every chain that lacks it.
    /// </summary>
    public static List<string> ResolveChain(
        string? requested, IReadOnlyDictionary<string, IReadOnlyList<string>> families, IReadOnlyList<string> files,
        string defaultFamily, string cjkFile, out bool fellBack)
    {
        fellBack = false;
        IReadOnlyList<string>? wanted = null;
        if (string.IsNullOrWhiteSpace(requested)) families.TryGetValue(defaultFamily, out wanted);
        else if (!families.TryGetValue(requested, out wanted))
        {
            string key = Normalize(requested);
            for (int i = 0; i < files.Count && wanted == null; i++)
                if (Normalize(files[i]) == key) wanted = new[] { files[i] };
            if (wanted == null)
            {
                fellBack = true;
                families.TryGetValue(defaultFamily, out wanted);
            }
        }

        var chain = new List<string>();
        if (wanted != null)
            foreach (var name in wanted)
                if (Contains(files, name) && !chain.Contains(name)) chain.Add(name);
        if (Contains(files, cjkFile) && !chain.Contains(cjkFile)) chain.Add(cjkFile);
        return chain;
    }

    private static bool Contains(IReadOnlyList<string> files, string name)
    {
        for (int i = 0; i < files.Count; i++)
            if (files[i] == name) return true;
        return false;
    }

    // Names compare without case, extension, spaces, dashes and underscores.
    private static string Normalize(string name)
    {
        string stem = Path.GetExtension(name) is ".ttf" or ".otf" or ".TTF" or ".OTF" ? Path.GetFileNameWithoutExtension(name) : name;
        var chars = new char[stem.Length];
        int n = 0;
        foreach (char c in stem)
            if (c != ' ' && c != '-' && c != '_') chars[n++] = char.ToLowerInvariant(c);
        return new string(chars, 0, n);
    }
}

/// <summary>
/// The characters a TrueType or OpenType font has glyphs for, read from its character map (formats 4 and 12),
/// as sorted ranges.
/// </summary>
public sealed class FontCoverage
{
    private readonly int[] m_starts;
    private readonly int[] m_ends;

    private FontCoverage(List<(int start, int end)> ranges)
    {
        ranges.Sort((a, b) => a.start.CompareTo(b.start));
        var starts = new List<int>();
        var ends = new List<int>();
        foreach (var (s, e) in ranges)
        {
            if (starts.Count > 0 && s <= ends[^1] + 1)
            {
                if (e > ends[^1]) ends[^1] = e;
                continue;
            }
            starts.Add(s);
            ends.Add(e);
        }
        m_starts = starts.ToArray();
        m_ends = ends.ToArray();
    }

    public int RangeCount => m_starts.Length;

    /// <summary>A coverage of whole ranges (first and last code point, inclusive).</summary>
    public static FontCoverage FromRanges(params (int start, int end)[] ranges) => new(new List<(int, int)>(ranges));

    public bool Has(int cp)
    {
        int i = Array.BinarySearch(m_starts, cp);
        if (i >= 0) return true;
        i = ~i - 1;
        return i >= 0 && cp <= m_ends[i];
    }

    /// <summary>Reads a font file's character map; null when the bytes are no font this reader understands.</summary>
    public static FontCoverage? Read(ReadOnlySpan<byte> font)
    {
        try { return ReadOrThrow(font); }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException) { return null; }
    }

    private static FontCoverage? ReadOrThrow(ReadOnlySpan<byte> font)
    {
        int baseOffset = 0;
        // A collection: the first font of it.
        if (font.Length >= 16 && U32(font, 0) == 0x74746366) baseOffset = (int)U32(font, 12);
        int numTables = U16(font, baseOffset + 4);
        int cmap = -1;
        for (int t = 0; t < numTables; t++)
        {
            int rec = baseOffset + 12 + t * 16;
            if (U32(font, rec) == 0x636D6170) cmap = (int)U32(font, rec + 8);
        }
        if (cmap < 0) return null;

        int best = -1, bestRank = 0;
        int subtables = U16(font, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            int offset = cmap + (int)U32(font, rec + 4);
            int format = U16(font, offset);
            // Full Unicode maps first, then the basic plane.
            int rank = format == 12 && (platform == 0 || (platform == 3 && encoding == 10)) ? 3
                : format == 4 && (platform == 0 || (platform == 3 && encoding == 1)) ? 2
                : 0;
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }
        if (best < 0) return null;
        var ranges = new List<(int, int)>();
        if (U16(font, best) == 12) ReadFormat12(font, best, ranges);
        else ReadFormat4(font, best, ranges);
        return new FontCoverage(ranges);
    }

    private static void ReadFormat4(ReadOnlySpan<byte> f, int at, List<(int, int)> ranges)
    {
        int segCount = U16(f, at + 6) / 2;
        int ends = at + 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, rangeOffsets = deltas + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            int delta = U16(f, deltas + s * 2);
            int rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = U16(f, rangeOffsetAt);
            if (start == 0xFFFF) continue;
            int runStart = -1;
            for (int cp = start; cp <= end; cp++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (cp + delta) & 0xFFFF;
                else
                {
                    int g = U16(f, rangeOffsetAt + rangeOffset + (cp - start) * 2);
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0 && runStart < 0) runStart = cp;
                else if (glyph == 0 && runStart >= 0)
                {
                    ranges.Add((runStart, cp - 1));
                    runStart = -1;
                }
            }
            if (runStart >= 0) ranges.Add((runStart, end));
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> f, int at, List<(int, int)> ranges)
    {
        long groups = U32(f, at + 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = at + 16 + (int)g * 12;
            int start = (int)U32(f, rec), end = (int)U32(f, rec + 4);
            uint glyph = U32(f, rec + 8);
            // A group mapping its first character to glyph 0 (the missing glyph) leaves that one out.
            if (glyph == 0) start++;
            if (end >= start) ranges.Add((start, end));
        }
    }

    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
