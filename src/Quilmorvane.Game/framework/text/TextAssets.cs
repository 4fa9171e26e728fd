using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// Where the text sources and fonts live, and which font files make up each font name. A font name is what a
/// language template lists and a label carries; the host draws it from the files in order, taking each glyph
/// from the first file that has it (the Latin fonts have no CJK glyphs and the CJK font has no Latin ones).
/// </summary>
public static class TextAssets
{
    public const string FONT_SANS = "Sans";
    public const string FONT_SANS_BOLD = "SansBold";
    public const string FONT_SANS_CJK = "SansCJK";
    public const string FONT_SANS_CJK_BOLD = "SansCJKBold";

    private const string DEJAVU_SANS = "DejaVuSans.ttf";
    private const string DEJAVU_SANS_BOLD = "DejaVuSans-Bold.ttf";
    private const string DROID_SANS_FALLBACK = "DroidSansFallback.ttf";

    /// <summary>The CJK font: CJK characters come only from it, and it closes every font name's chain.</summary>
    public const string CJK_FONT_FILE = DROID_SANS_FALLBACK;

    private static readonly Dictionary<string, string[]> s_fontFiles = new()
    {
        [FONT_SANS] = new[] { DEJAVU_SANS, DROID_SANS_FALLBACK },
        [FONT_SANS_BOLD] = new[] { DEJAVU_SANS_BOLD, DROID_SANS_FALLBACK },
        // CJK texts take the shared punctuation from the CJK font too, so it matches the ideographs.
        [FONT_SANS_CJK] = new[] { DROID_SANS_FALLBACK, DEJAVU_SANS },
        [FONT_SANS_CJK_BOLD] = new[] { DROID_SANS_FALLBACK, DEJAVU_SANS_BOLD },
    };

    private static readonly string[] s_fontNames = { FONT_SANS, FONT_SANS_BOLD, FONT_SANS_CJK, FONT_SANS_CJK_BOLD };

    private static string? s_root;

    /// <summary>The assets folder; by default the one copied beside the executable.</summary>
    public static string Root
    {
        get => s_root ?? Path.Combine(AppContext.BaseDirectory, "assets");
        set => s_root = value;
    }

    public static string FontsDirectory => Path.Combine(Root, "fonts");

    /// <summary>The text database source of a language, "text/&lt;code&gt;.txt".</summary>
    public static string TextFile(LanguageCode code) => Path.Combine(Root, "text", code + ".txt");

    /// <summary>Every font name a template may list.</summary>
    public static IReadOnlyList<string> FontNames => s_fontNames;

    /// <summary>The files of a font name, in glyph-lookup order, relative to <see cref="FontsDirectory"/>; empty when unknown.</summary>
    public static IReadOnlyList<string> FontFiles(string? fontName) =>
        fontName != null && s_fontFiles.TryGetValue(fontName, out var files) ? files : Array.Empty<string>();

    /// <summary>
    /// A measurer that gives the widths the host draws texts at, from the font files of a folder (by default
    /// <see cref="FontsDirectory"/>), for layout without a window.
    /// </summary>
    public static FontMeasurer LoadMeasurer(string? fontsFolder = null)
    {
        var families = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        foreach (var name in s_fontNames) families[name] = s_fontFiles[name];
        return FontMeasurer.FromFolder(fontsFolder ?? FontsDirectory, families, FONT_SANS, CJK_FONT_FILE, FontMeasurer.AtlasSize);
    }

    internal static void Reset() => s_root = null;
}
