using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>The component of a language template: the language's text table and its fonts.</summary>
public sealed class mmLanguageTextData : Component
{
    public struct Data
    {
        public LanguageCode code;
        public FontType type;
        /// <summary>Font names the host resolves (<see cref="TextAssets.FontFiles"/>); a label's font index selects one.</summary>
        public string[]? fonts;
        public mmTextDatabase? textDatabase;
        public string[]? fontNames;
    }

    public Data m_languageTextData;

    public mmTextDatabase? GetTexrDatabase() => m_languageTextData.textDatabase;

    /// <summary>The font at the index, the first font for an index outside the list, null without fonts.</summary>
    public string? GetFont(int index)
    {
        var fonts = m_languageTextData.fonts;
        // An empty list counts as no list: there is no first font to fall back on.
        if (fonts == null || fonts.Length == 0) return null;
        if (index < 0 || index >= fonts.Length) index = 0;
        return fonts[index];
    }

    public int GetFontNum() => m_languageTextData.fonts?.Length ?? 0;

    public void GetFontNames(ref string[]? result)
    {
        var fonts = m_languageTextData.fonts;
        if (fonts == null || fonts.Length == 0) return;
        if (result == null || result.Length != fonts.Length) result = new string[fonts.Length];
        for (int i = 0; i < fonts.Length; i++) result[i] = fonts[i];
    }

    public LanguageCode GetCode() => m_languageTextData.code;
}
