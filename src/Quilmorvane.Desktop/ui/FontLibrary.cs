using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Raylib_cs;

namespace Quilmorvane.Desktop.UI;

/// <summary>
/// A font file loaded as a glyph atlas for a set of characters. The set grows when a text shows a character
/// the file has but the atlas lacks; the atlas is then made again with the larger set.
/// </summary>
internal sealed class LoadedFont
{
    public LoadedFont(string name, string? path, FontCoverage coverage, FontAdvances? advances = null)
    {
        Name = name;
        Path = path;
        Coverage = coverage;
        Advances = advances;
    }

    /// <summary>The file name, e.g. "DejaVuSans.ttf".</summary>
    public string Name { get; }

    /// <summary>The font file; null for the built-in pixel font used when no font file exists.</summary>
    public string? Path { get; }

    public FontCoverage Coverage { get; }

    /// <summary>The file's own advances at <see cref="FontLibrary.BaseSize"/>, the ones headless layout measures with; null for the built-in font.</summary>
    public FontAdvances? Advances { get; }

    public Font Font;
    public int BaseSize = 1;
    public int Padding;
    public GlyphInfo[] Glyphs = Array.Empty<GlyphInfo>();
    public Rectangle[] Recs = Array.Empty<Rectangle>();
    public readonly Dictionary<int, int> Index = new();
    public readonly HashSet<int> Wanted = new();
    public bool Loaded;

    /// <summary>Advance of a glyph at the atlas's own size.</summary>
    public float Advance(int index)
    {
        var g = Glyphs[index];
        // The atlas keeps no advance for a glyph without a picture (a no-break space), the file does.
        if (Advances != null && BaseSize == FontLibrary.BaseSize) return Advances.Advance(g.Value);
        return g.AdvanceX != 0 ? g.AdvanceX : Recs[index].Width;
    }
}

/// <summary>The files one font name draws with, in glyph-lookup order.</summary>
internal sealed class FontChain
{
    public FontChain(LoadedFont[] files, int cjkIndex, bool bold = false)
    {
        Files = files;
        CjkIndex = cjkIndex;
        Coverages = Array.ConvertAll(files, f => f.Coverage);
        // A bold family drawing from a file that has no bold face (the CJK font) thickens those glyphs itself.
        Emboldened = Array.ConvertAll(files, f => bold && !IsBoldFile(f.Name));
    }

    public LoadedFont[] Files { get; }

    /// <summary>Per file: its glyphs are drawn twice, a fraction of a pixel apart, to stand in for a bold face.</summary>
    public bool[] Emboldened { get; }

    internal static bool IsBoldFile(string fileName) => fileName.Contains("Bold", StringComparison.OrdinalIgnoreCase);

    public FontCoverage[] Coverages { get; }

    public int CjkIndex { get; }
}

/// <summary>
/// The interface's fonts. A font name (the text database's "Sans", "SansCJK", ...) draws from its files in
/// order; CJK characters come only from the CJK font, which also closes every chain. Each file is loaded, when
/// first used, with the characters of the game's texts it has (ASCII plus assets/text/*.txt), at a large size
/// with bilinear filtering. Also the text measurer the layout uses, so wrapping matches drawing.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    // Headless layout measures with the same atlas size and CJK font.
    public const int BaseSize = FontMeasurer.AtlasSize;
    public const string CjkFile = TextAssets.CJK_FONT_FILE;

    private readonly Dictionary<string, LoadedFont> m_files = new(StringComparer.Ordinal);
    private readonly List<string> m_fileNames = new();
    private readonly Dictionary<string, IReadOnlyList<string>> m_families = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontChain> m_chains = new(StringComparer.Ordinal);
    private readonly HashSet<int> m_warnedMissing = new();
    private readonly List<LoadedFont> m_grown = new();
    private readonly int[] m_textCodepoints;
    private readonly FontChain m_default;

    public FontLibrary(string? fontsFolder, string? textFolder)
    {
        if (fontsFolder != null) AddFolder(fontsFolder);
        foreach (var family in TextAssets.FontNames) m_families[family] = TextAssets.FontFiles(family);
        m_textCodepoints = GlyphSets.Collect(ReadTexts(textFolder));
        if (!m_files.ContainsKey(CjkFile)) Log.Warning($"no CJK font ({CjkFile}) in the fonts folder; CJK text will be missing");

        m_default = MakeChain(null);
        if (m_default.Files.Length == 0 || m_default.CjkIndex == 0 && m_default.Files.Length == 1)
        {
            Log.Warning("no Latin font file found; interface text uses the built-in pixel font");
            var builtIn = new LoadedFont("builtin", null, FontCoverage.FromRanges((GlyphSets.FirstAscii, GlyphSets.LastAscii)));
            var files = new List<LoadedFont> { builtIn };
            files.AddRange(m_default.Files);
            m_default = new FontChain(files.ToArray(), m_default.CjkIndex >= 0 ? m_default.CjkIndex + 1 : -1);
        }
    }

    /// <summary>The chain for a text's font name; an unknown name draws with the default Latin family (one warning).</summary>
    public FontChain ForName(string? name)
    {
        if (name == null) return m_default;
        if (m_chains.TryGetValue(name, out var chain)) return chain;
        chain = MakeChain(name);
        if (chain.Files.Length == 0) chain = m_default;
        m_chains[name] = chain;
        return chain;
    }

    private FontChain MakeChain(string? name)
    {
        var names = FontFallback.ResolveChain(name, m_families, m_fileNames, TextAssets.FONT_SANS, CjkFile, out bool fellBack);
        if (fellBack) Log.Warning($"no font '{name}'; using {TextAssets.FONT_SANS}");
        var files = new LoadedFont[names.Count];
        int cjk = -1;
        for (int i = 0; i < names.Count; i++)
        {
            files[i] = m_files[names[i]];
            if (names[i] == CjkFile) cjk = i;
        }
        return new FontChain(files, cjk, name != null && name.EndsWith("Bold", StringComparison.Ordinal));
    }

    /// <summary>Makes sure every character of the string has its glyph loaded, remaking each atlas at most once.</summary>
    public void Prepare(FontChain chain, string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            int cp = GlyphSets.NextCodepoint(s, ref i);
            if (cp < GlyphSets.FirstAscii) continue;
            int at = FontFallback.Choose(cp, chain.Coverages, chain.CjkIndex);
            if (at < 0)
            {
                if (m_warnedMissing.Add(cp)) Log.Warning($"no font has the character U+{cp:X4}");
                continue;
            }
            var font = chain.Files[at];
            if (font.Loaded && font.Index.ContainsKey(cp)) continue;
            if ((font.Wanted.Add(cp) || !font.Loaded) && !m_grown.Contains(font)) m_grown.Add(font);
        }
        for (int i = 0; i < m_grown.Count; i++) Reload(m_grown[i]);
        m_grown.Clear();
    }

    /// <summary>The font and glyph that draw a character; a missing one shows as a question mark, false when even that is missing.</summary>
    public bool Glyph(FontChain chain, int cp, out LoadedFont font, out int index)
    {
        int at = FontFallback.Choose(cp, chain.Coverages, chain.CjkIndex);
        if (at >= 0)
        {
            font = chain.Files[at];
            if (font.Loaded && font.Index.TryGetValue(cp, out index)) return true;
        }
        at = FontFallback.Choose('?', chain.Coverages, chain.CjkIndex);
        font = at >= 0 ? chain.Files[at] : chain.Files.Length > 0 ? chain.Files[0] : null!;
        index = 0;
        return font != null && font.Loaded && font.Index.TryGetValue('?', out index);
    }

    public float MeasureWidth(string? font, string line, float fontSize)
    {
        var chain = ForName(font);
        Prepare(chain, line);
        float width = 0f;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = GlyphSets.NextCodepoint(line, ref i);
            if (cp < GlyphSets.FirstAscii) continue;
            if (Glyph(chain, cp, out var f, out int index)) width += f.Advance(index) * fontSize / f.BaseSize;
        }
        return width;
    }

    private void AddFolder(string folder)
    {
        var files = Directory.GetFiles(folder, "*.*", SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            string ext = Path.GetExtension(path).ToLowerInvariant();
            if (ext != ".ttf" && ext != ".otf") continue;
            string name = Path.GetFileName(path);
            FontCoverage? coverage;
            FontAdvances? advances;
            try
            {
                var bytes = File.ReadAllBytes(path);
                coverage = FontCoverage.Read(bytes);
                advances = FontAdvances.Read(bytes, BaseSize);
            }
            catch (IOException ex)
            {
                Log.Warning($"font {path} not read: {ex.Message}");
                continue;
            }
            if (coverage == null)
            {
                Log.Warning($"font {path} has no character map this reader knows; taking it to have every character");
                coverage = FontCoverage.FromRanges((0, 0x10FFFF));
            }
            m_files[name] = new LoadedFont(name, path, coverage, advances);
            m_fileNames.Add(name);
        }
    }

    private static IEnumerable<string> ReadTexts(string? textFolder)
    {
        if (textFolder == null || !Directory.Exists(textFolder)) yield break;
        var files = Directory.GetFiles(textFolder, "*.txt");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            string text;
            try { text = File.ReadAllText(file); }
            catch (IOException ex)
            {
                Log.Warning($"text file {file} not read for its characters: {ex.Message}");
                continue;
            }
            yield return text;
        }
    }

    // First use: the text characters this file has (CJK ones only for the CJK font).
    private void SeedWanted(LoadedFont f)
    {
        bool cjkFont = f.Name == CjkFile;
        foreach (int cp in m_textCodepoints)
            if ((cjkFont || !GlyphSets.IsCjk(cp)) && f.Coverage.Has(cp)) f.Wanted.Add(cp);
    }

    /// <summary>Makes the font's atlas for its wanted characters, replacing the one it had.</summary>
    private void Reload(LoadedFont f)
    {
        if (f.Path == null)
        {
            if (!f.Loaded) SetFont(f, Raylib.GetFontDefault());
            return;
        }
        if (!f.Loaded) SeedWanted(f);
        // Glyphs of the old atlas may still wait in the draw batch.
        Rlgl.DrawRenderBatchActive();
        if (f.Loaded && f.Font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f.Font);
        var codepoints = new int[f.Wanted.Count];
        f.Wanted.CopyTo(codepoints);
        Array.Sort(codepoints);
        var font = Raylib.LoadFontEx(f.Path, BaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Log.Warning($"font {f.Path} did not load; using the built-in pixel font for it");
            font = Raylib.GetFontDefault();
        }
        else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        SetFont(f, font);
    }

    private static unsafe void SetFont(LoadedFont f, Font font)
    {
        f.Font = font;
        f.BaseSize = Math.Max(font.BaseSize, 1);
        f.Padding = font.GlyphPadding;
        f.Glyphs = new GlyphInfo[font.GlyphCount];
        f.Recs = new Rectangle[font.GlyphCount];
        f.Index.Clear();
        for (int i = 0; i < font.GlyphCount; i++)
        {
            f.Glyphs[i] = font.Glyphs[i];
            f.Recs[i] = font.Recs[i];
            f.Index.TryAdd(font.Glyphs[i].Value, i);
        }
        f.Loaded = true;
    }

    public void Dispose()
    {
        uint builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in m_files.Values)
            if (f.Loaded && f.Font.Texture.Id != builtIn) Raylib.UnloadFont(f.Font);
        m_files.Clear();
        m_chains.Clear();
    }
}
