using Quilmorvane.Engine;
using Raylib_cs;

namespace Quilmorvane.Desktop.UI;

/// <summary>
/// A font file loaded as a glyph atlas for a set of characters. The set grows when a text shows a character
/// the font has but the atlas lacks; the atlas is then made again with the larger set.
/// </summary>
internal sealed class LoadedFont
{
    public LoadedFont(string name, string? path, FontCoverage coverage)
    {
        Name = name;
        Path = path;
        Coverage = coverage;
    }

    public string Name { get; }

    /// <summary>The font file; null for the built-in pixel font used when no font file exists.</summary>
    public string? Path { get; }

    public FontCoverage Coverage { get; }

    public Font Font;
    public int BaseSize;
    public int Padding;
    public GlyphInfo[] Glyphs = Array.Empty<GlyphInfo>();
    public Rectangle[] Recs = Array.Empty<Rectangle>();
    public readonly Dictionary<int, int> Index = new();
    public readonly HashSet<int> Wanted = new();
    public bool Loaded;

    public bool Has(int cp) => Coverage.Has(cp);

    /// <summary>Advance of a glyph at the atlas's own size.</summary>
    public float Advance(int index)
    {
        var g = Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : Recs[index].Width;
    }
}

/// <summary>
/// The interface's fonts: each font file loaded with the characters the game's texts use (ASCII plus the
/// characters of assets/text/*.txt), CJK characters only from the CJK font, which also stands in for any
/// character another font lacks. Also the text measurer the layout uses, so wrapping matches drawing.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    public const int BaseSize = 48;
    public const string DefaultLatinName = "DejaVuSans";
    public const string CjkName = "DroidSansFallbackFull";

    // Until the fonts ship in assets/fonts, the same openly licensed fonts from the system serve.
    private static readonly string[] s_systemFolders =
    {
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/truetype/droid",
    };

    private readonly Dictionary<string, string> m_files = new(StringComparer.Ordinal);
    private readonly List<string> m_names = new();
    private readonly Dictionary<string, LoadedFont> m_fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadedFont> m_byRequest = new(StringComparer.Ordinal);
    private readonly HashSet<int> m_warnedMissing = new();
    private readonly int[] m_textCodepoints;
    private readonly LoadedFont m_default;
    private readonly LoadedFont? m_cjk;

    public FontLibrary(string? fontsFolder, string? textFolder)
    {
        if (fontsFolder != null) AddFolder(fontsFolder, recursive: true);
        foreach (var folder in s_systemFolders) AddFolder(folder, recursive: false);
        m_textCodepoints = GlyphSets.Collect(ReadTexts(textFolder));

        m_default = Open(DefaultLatinName) ?? Open(FirstLatinName()) ?? BuiltIn();
        if (m_default.Path == null) Log.Warning("no font files found; interface text uses the built-in pixel font");
        m_cjk = Open(CjkName);
        if (m_cjk == null) Log.Warning($"no CJK font ({CjkName}) found; CJK text will be missing");

        // The default font starts with every non-CJK text character it has; the CJK font with the rest.
        foreach (int cp in m_textCodepoints)
        {
            if (FontFallback.Choose(cp, m_default.Coverage, m_cjk?.Coverage) == GlyphSource.Primary) m_default.Wanted.Add(cp);
            else if (m_cjk != null && m_cjk.Has(cp)) m_cjk.Wanted.Add(cp);
        }
        Reload(m_default);
    }

    public LoadedFont Default => m_default;

    /// <summary>The font for a text's font name; unknown names use the default Latin font (with one warning).</summary>
    public LoadedFont ForName(string? name)
    {
        if (name == null) return m_default;
        if (m_byRequest.TryGetValue(name, out var font)) return font;
        string file = FontFallback.ResolveName(name, m_names, m_default.Name, out bool fellBack);
        if (fellBack) Log.Warning($"no font '{name}'; using {m_default.Name}");
        font = file == m_default.Name ? m_default : Open(file) ?? m_default;
        if (font != m_default && font != m_cjk)
        {
            foreach (int cp in m_textCodepoints)
                if (!GlyphSets.IsCjk(cp) && font.Has(cp)) font.Wanted.Add(cp);
        }
        m_byRequest[name] = font;
        return font;
    }

    /// <summary>Makes sure every character of the string has its glyph loaded, remaking atlases at most once each.</summary>
    public void Prepare(LoadedFont primary, string s)
    {
        bool primaryGrew = false, cjkGrew = false;
        for (int i = 0; i < s.Length; i++)
        {
            int cp = GlyphSets.NextCodepoint(s, ref i);
            if (cp < GlyphSets.FirstAscii) continue;
            var source = FontFallback.Choose(cp, primary.Coverage, m_cjk?.Coverage);
            var font = source == GlyphSource.Primary ? primary : source == GlyphSource.Fallback ? m_cjk : null;
            if (font == null)
            {
                if (m_warnedMissing.Add(cp)) Log.Warning($"no font has the character U+{cp:X4}");
                continue;
            }
            if (font.Loaded && font.Index.ContainsKey(cp)) continue;
            if (font.Wanted.Add(cp) || !font.Loaded)
            {
                if (font == primary) primaryGrew = true;
                else cjkGrew = true;
            }
        }
        if (primaryGrew) Reload(primary);
        if (cjkGrew && m_cjk != null) Reload(m_cjk);
    }

    /// <summary>The font and glyph that draw a character for a text in <paramref name="primary"/>; false when none can.</summary>
    public bool Glyph(LoadedFont primary, int cp, out LoadedFont font, out int index)
    {
        var source = FontFallback.Choose(cp, primary.Coverage, m_cjk?.Coverage);
        font = source == GlyphSource.Fallback ? m_cjk! : primary;
        if (source != GlyphSource.Missing && font.Loaded && font.Index.TryGetValue(cp, out index)) return true;
        // Missing characters show as a question mark of the asked-for font.
        font = primary;
        return primary.Index.TryGetValue('?', out index);
    }

    public float MeasureWidth(string? font, string line, float fontSize)
    {
        var primary = ForName(font);
        Prepare(primary, line);
        float width = 0f;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = GlyphSets.NextCodepoint(line, ref i);
            if (cp < GlyphSets.FirstAscii) continue;
            if (Glyph(primary, cp, out var f, out int index)) width += f.Advance(index) * fontSize / f.BaseSize;
        }
        return width;
    }

    private void AddFolder(string folder, bool recursive)
    {
        if (!Directory.Exists(folder)) return;
        var files = Directory.GetFiles(folder, "*.*", recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            string ext = System.IO.Path.GetExtension(path).ToLowerInvariant();
            if (ext != ".ttf" && ext != ".otf") continue;
            string name = System.IO.Path.GetFileNameWithoutExtension(path);
            // The assets folder comes first and wins over a system copy of the same font.
            if (m_files.TryAdd(name, path)) m_names.Add(name);
        }
    }

    private string FirstLatinName()
    {
        foreach (var n in m_names)
            if (n != CjkName) return n;
        return "";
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

    private LoadedFont? Open(string name)
    {
        if (m_fonts.TryGetValue(name, out var open)) return open;
        if (!m_files.TryGetValue(name, out var path)) return null;
        FontCoverage? coverage;
        try { coverage = FontCoverage.Read(File.ReadAllBytes(path)); }
        catch (IOException ex)
        {
            Log.Warning($"font {path} not read: {ex.Message}");
            return null;
        }
        if (coverage == null)
        {
            Log.Warning($"font {path} has no character map this reader knows; assuming it has every character");
            coverage = FontCoverage.FromRanges((0, 0x10FFFF));
        }
        var font = new LoadedFont(name, path, coverage);
        m_fonts[name] = font;
        return font;
    }

    private LoadedFont BuiltIn()
    {
        var font = new LoadedFont("builtin", null, FontCoverage.FromRanges((GlyphSets.FirstAscii, GlyphSets.LastAscii)));
        for (int cp = GlyphSets.FirstAscii; cp <= GlyphSets.LastAscii; cp++) font.Wanted.Add(cp);
        m_fonts[font.Name] = font;
        return font;
    }

    /// <summary>Makes the font's atlas for its wanted characters, replacing the one it had.</summary>
    private unsafe void Reload(LoadedFont f)
    {
        if (f.Path == null)
        {
            if (f.Loaded) return;
            SetFont(f, Raylib.GetFontDefault());
            return;
        }
        // Glyphs of the old atlas may still wait in the draw batch.
        Rlgl.DrawRenderBatchActive();
        if (f.Loaded) Raylib.UnloadFont(f.Font);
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
        f.BaseSize = font.BaseSize;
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
        foreach (var f in m_fonts.Values)
            if (f.Loaded && f.Path != null && f.Font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f.Font);
        m_fonts.Clear();
        m_byRequest.Clear();
    }
}
