using Quilmorvane.Desktop.Art;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Raylib_cs;

namespace Quilmorvane.Desktop.UI;

/// <summary>
/// A font file's glyphs for a set of characters, each placed on the interface's atlas pages. The set grows when
/// a text shows a character the file has but the glyphs lack; only the new glyphs are made and placed.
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

    public int BaseSize = 1;
    public int Padding;
    public int Count;
    public GlyphInfo[] Glyphs = Array.Empty<GlyphInfo>();
    // Where each glyph lies, in the pixels of the texture it is on.
    public Rectangle[] Recs = Array.Empty<Rectangle>();
    public Texture2D[] Textures = Array.Empty<Texture2D>();
    // Kept for the glyphs made later, one small batch at a time.
    public byte[]? FileBytes;
    // The file did not load: the built-in font stands in for it, and it grows no glyphs of its own.
    public bool FellBack;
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
    private readonly ArtCache m_atlas;

    public FontLibrary(string? fontsFolder, string? textFolder, ArtCache atlas)
    {
        m_atlas = atlas;
        if (fontsFolder != null) AddFolder(fontsFolder);
        foreach (var family in TextAssets.FontNames) m_families[family] = TextAssets.FontFiles(family);
        m_textCodepoints = GlyphSets.Collect(ReadTexts(textFolder));
        if (!m_files.ContainsKey(CjkFile)) Log.Warning($"no CJK font ({CjkFile}) in the fonts folder; CJK text will be missing");

        m_default = MakeChain(null);
        if (!Array.Exists(m_default.Files, f => f.Path != null && f.Coverage.Has('A')))
        {
            Log.Warning("no Latin font file found; interface text uses the built-in pixel font");
            if (m_default.Files.Length == 0) m_default = new FontChain([BuiltIn], -1);
        }
    }

    private LoadedFont? m_builtIn;

    // The pixel font the library itself carries: ASCII only, drawn where no font file has the characters.
    private LoadedFont BuiltIn => m_builtIn ??= new LoadedFont("builtin", null, FontCoverage.FromRanges((GlyphSets.FirstAscii, GlyphSets.LastAscii)));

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
        var files = new List<LoadedFont>(names.Count + 1);
        int cjk = -1;
        for (int i = 0; i < names.Count; i++)
        {
            files.Add(m_files[names[i]]);
            if (names[i] == CjkFile) cjk = i;
        }
        // A family whose Latin files are missing or unusable still shows its Latin text, in the built-in font.
        if (files.Count > 0 && !files.Exists(f => f.Coverage.Has('A'))) files.Add(BuiltIn);
        return new FontChain(files.ToArray(), cjk, name != null && name.EndsWith("Bold", StringComparison.Ordinal));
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
            var bytes = SafeFiles.ReadBounded(path, FontTables.MAX_FONT_FILE, out string failure, followLinks: true);
            if (bytes == null)
            {
                Log.Warning($"font {path} not read: {failure}");
                continue;
            }
            // The rasteriser trusts the file's tables: one that does not parse is never handed to it, and the
            // chains draw from their next file (or the built-in font) instead.
            string? problem = FontTables.Read(bytes, BaseSize, out var coverage, out var advances);
            if (problem != null)
            {
                Log.Warning($"font {path} is not used: {problem}");
                continue;
            }
            // The bytes checked are the bytes drawn: the file is not read again.
            m_files[name] = new LoadedFont(name, path, coverage!, advances) { FileBytes = bytes };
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
            try { text = SafeFiles.ReadInstallText(file, SafeFiles.MAX_SETTINGS_FILE); }
            catch (IOException ex)
            {
                Log.Warning($"text file {file} not read for its characters: {ex.Message}");
                continue;
            }
            yield return text;
        }
    }

    // First use: the text characters this file has, so most texts find their glyphs at once. The CJK font's
    // thousands come as texts show them instead: a screen's glyphs then sit on the page its pictures use.
    private void SeedWanted(LoadedFont f)
    {
        if (f.Name == CjkFile) return;
        foreach (int cp in m_textCodepoints)
            if (!GlyphSets.IsCjk(cp) && f.Coverage.Has(cp)) f.Wanted.Add(cp);
    }

    /// <summary>Makes the glyphs of the wanted characters the font lacks and puts them on the atlas pages.</summary>
    private void Reload(LoadedFont f)
    {
        if (f.Path == null || f.FellBack)
        {
            if (!f.Loaded) SetBuiltIn(f, Raylib.GetFontDefault());
            return;
        }
        if (!f.Loaded) SeedWanted(f);
        var codepoints = new List<int>();
        foreach (int cp in f.Wanted)
            if (!f.Index.ContainsKey(cp)) codepoints.Add(cp);
        codepoints.Sort();
        if (codepoints.Count > 0 && !AddGlyphs(f, codepoints.ToArray()) && !f.Loaded)
        {
            Log.Warning($"font {f.Path} did not load; using the built-in pixel font for it");
            f.FellBack = true;
            SetBuiltIn(f, Raylib.GetFontDefault());
            return;
        }
        f.BaseSize = BaseSize;
        f.Padding = GlyphPadding;
        f.Loaded = true;
    }

    // The library's own loader keeps this much clear round each glyph of its atlas; drawing takes it in.
    private const int GlyphPadding = 4;

    // The glyphs as the library's font loader makes them, each placed as its atlas would hold it: white, its
    // coverage in alpha, a clear padding round it.
    private unsafe bool AddGlyphs(LoadedFont f, int[] codepoints)
    {
        if (f.FileBytes is not byte[] bytes) return false;
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, cps, codepoints.Length, Raylib_cs.FontType.Default);
        if (glyphs == null) return false;
        Grow(f, f.Count + codepoints.Length);
        const int pad = GlyphPadding;
        for (int i = 0; i < codepoints.Length; i++)
        {
            var g = glyphs[i];
            var image = g.Image;
            int w = image.Data == null ? 0 : image.Width, h = image.Data == null ? 0 : image.Height;
            var block = GlyphBlock(new ReadOnlySpan<byte>(image.Data, w * h), w, h, pad);
            var texture = m_atlas.PlaceGlyph(w + 2 * pad, h + 2 * pad, block, out int bx, out int by);
            g.Image = default;
            int at = f.Count++;
            f.Glyphs[at] = g;
            f.Recs[at] = new Rectangle(bx + pad, by + pad, w, h);
            f.Textures[at] = texture;
            f.Index.TryAdd(g.Value, at);
        }
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return true;
    }

    /// <summary>
    /// A glyph's coverage as the pixels of its block: white throughout, the coverage as alpha, a clear padding
    /// round it. White under the clear too, as the library's atlas has it, so filtering at an edge fades the
    /// glyph out rather than darkening it.
    /// </summary>
    internal static byte[] GlyphBlock(ReadOnlySpan<byte> coverage, int width, int height, int pad)
    {
        int bw = width + 2 * pad, bh = height + 2 * pad;
        var block = new byte[bw * bh * 4];
        for (int p = 0; p < block.Length; p += 4) block[p] = block[p + 1] = block[p + 2] = 255;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                block[((y + pad) * bw + x + pad) * 4 + 3] = coverage[y * width + x];
        return block;
    }

    private static void Grow(LoadedFont f, int count)
    {
        if (f.Glyphs.Length >= count) return;
        int size = Math.Max(count, f.Glyphs.Length * 2);
        Array.Resize(ref f.Glyphs, size);
        Array.Resize(ref f.Recs, size);
        Array.Resize(ref f.Textures, size);
    }

    private static unsafe void SetBuiltIn(LoadedFont f, Font font)
    {
        f.BaseSize = Math.Max(font.BaseSize, 1);
        f.Padding = font.GlyphPadding;
        f.Count = 0;
        f.Index.Clear();
        Grow(f, font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            f.Glyphs[i] = font.Glyphs[i];
            f.Recs[i] = font.Recs[i];
            f.Textures[i] = font.Texture;
            f.Index.TryAdd(font.Glyphs[i].Value, i);
        }
        f.Count = font.GlyphCount;
        f.Loaded = true;
    }

    // The glyphs live on the art cache's pages, which it releases.
    public void Dispose()
    {
        m_files.Clear();
        m_chains.Clear();
    }
}
