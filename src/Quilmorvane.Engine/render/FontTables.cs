using System.Buffers.Binary;

namespace Quilmorvane.Engine;

/// <summary>
/// Checks a font file's tables before anything rasterises it: the native rasteriser trusts every offset, so a
/// file cut short or with a table pointing past its end would be read out of bounds. A font passes when every
/// table lies inside the file, the tables glyphs are made from are there and large enough, and every glyph's
/// outline lies inside its table.
/// </summary>
public static class FontTables
{
    private const uint TAG_CMAP = 0x636D6170, TAG_HEAD = 0x68656164, TAG_HHEA = 0x68686561, TAG_HMTX = 0x686D7478,
        TAG_MAXP = 0x6D617870, TAG_LOCA = 0x6C6F6361, TAG_GLYF = 0x676C7966, TAG_CFF = 0x43464620;

    /// <summary>Far above any font the game ships (the CJK one has a few megabytes).</summary>
    public const long MAX_FONT_FILE = 64 * 1024 * 1024;

    /// <summary>
    /// A font's character map and metrics once its tables pass; otherwise what is wrong with it (the font is then
    /// not to be used at all, neither measured nor drawn).
    /// </summary>
    public static string? Read(byte[] font, int atlasSize, out FontCoverage? coverage, out FontAdvances? advances)
    {
        coverage = null;
        advances = null;
        string? problem = Problem(font);
        if (problem != null) return problem;
        coverage = FontCoverage.Read(font);
        if (coverage == null) return "its character map is of no kind this reader knows";
        advances = FontAdvances.Read(font, atlasSize);
        if (advances == null) return "its metrics cannot be read";
        return null;
    }

    /// <summary>What is wrong with the font's tables, or null when it can be used.</summary>
    public static string? Problem(ReadOnlySpan<byte> f)
    {
        try { return ProblemOrThrow(f); }
        catch (ArgumentOutOfRangeException) { return "a table lies past the end of the file"; }
    }

    private static string? ProblemOrThrow(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return "it is too short for a font";
        long at = f.Length >= 16 && U32(f, 0) == 0x74746366 ? U32(f, 12) : 0;
        if (at + 12 > f.Length) return "its font directory lies past the end of the file";
        int count = U16(f, (int)at + 4);
        if (count == 0) return "it has no tables";
        if (at + 12 + count * 16L > f.Length) return "its table directory lies past the end of the file";
        long cmap = -1, cmapLen = 0, head = -1, headLen = 0, hhea = -1, hheaLen = 0, hmtx = -1, hmtxLen = 0, maxp = -1, maxpLen = 0,
            loca = -1, locaLen = 0, glyf = -1, glyfLen = 0, cff = -1;
        for (int t = 0; t < count; t++)
        {
            int rec = (int)at + 12 + t * 16;
            uint tag = U32(f, rec);
            long offset = U32(f, rec + 8), length = U32(f, rec + 12);
            if (offset + length > f.Length) return $"its table '{Tag(tag)}' lies past the end of the file";
            switch (tag)
            {
                case TAG_CMAP: (cmap, cmapLen) = (offset, length); break;
                case TAG_HEAD: (head, headLen) = (offset, length); break;
                case TAG_HHEA: (hhea, hheaLen) = (offset, length); break;
                case TAG_HMTX: (hmtx, hmtxLen) = (offset, length); break;
                case TAG_MAXP: (maxp, maxpLen) = (offset, length); break;
                case TAG_LOCA: (loca, locaLen) = (offset, length); break;
                case TAG_GLYF: (glyf, glyfLen) = (offset, length); break;
                case TAG_CFF: cff = offset; break;
            }
        }
        if (cmap < 0 || cmapLen < 4) return "it has no character map";
        if (head < 0 || headLen < 54) return "it has no font header";
        if (hhea < 0 || hheaLen < 36) return "it has no horizontal header";
        if (maxp < 0 || maxpLen < 6) return "it has no glyph count";
        if (hmtx < 0) return "it has no horizontal metrics";
        int glyphs = U16(f, (int)maxp + 4);
        int hMetrics = U16(f, (int)hhea + 34);
        if (hMetrics == 0 || hMetrics > glyphs || hmtxLen < 4L * hMetrics + 2L * (glyphs - hMetrics)) return "its horizontal metrics are short";

        int subtables = U16(f, (int)cmap + 2);
        if (4 + subtables * 8L > cmapLen) return "its character map is short";
        for (int i = 0; i < subtables; i++)
        {
            long sub = U32(f, (int)cmap + 4 + i * 8 + 4);
            if (sub + 8 > cmapLen) return "a character map lies outside its table";
            int format = U16(f, (int)(cmap + sub));
            long length = format is 8 or 10 or 12 or 13 ? U32(f, (int)(cmap + sub + 4)) : U16(f, (int)(cmap + sub + 2));
            if (sub + length > cmapLen) return "a character map lies outside its table";
        }

        if (glyf >= 0 || loca >= 0)
        {
            if (glyf < 0 || loca < 0) return "its outlines lack their index";
            bool longLoca = S16(f, (int)head + 50) != 0;
            long entries = glyphs + 1L;
            if (locaLen < entries * (longLoca ? 4 : 2)) return "its outline index is short";
            for (int g = 0; g < entries; g++)
            {
                long start = longLoca ? U32(f, (int)loca + g * 4) : U16(f, (int)loca + g * 2) * 2L;
                if (start > glyfLen) return "an outline lies outside its table";
            }
        }
        else if (cff < 0) return "it has no outlines";
        return null;
    }

    private static string Tag(uint tag) =>
        new(new[] { (char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF) });

    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));

    private static int S16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadInt16BigEndian(f.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
