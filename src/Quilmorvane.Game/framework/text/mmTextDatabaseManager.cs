using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// Holds the text table of the current language and switches languages. The loaded language is a copy of its
/// template kept as a child of the manager's object.
/// </summary>
public sealed class mmTextDatabaseManager : mmGlobalBehaviour<mmTextDatabaseManager>
{
    public struct Data
    {
        public LanguageCode code;
        public Template? template;
    }

    /// <summary>Set once any manager has been created in this process; nothing depends on it.</summary>
    public static bool initialized;

    /// <summary>
    /// The language loaded or last asked for. Starts unknown, so that the first change loads a table whichever
    /// language it names (starting at 0 would make a first unforced change to <c>ja</c> load nothing).
    /// </summary>
    public LanguageCode languageCode = LanguageCode.unknown;

    public Data[] m_languageTextDatas = Array.Empty<Data>();

    private mmLanguageTextData? m_languageTextData;
    private readonly Dictionary<string, TextData> m_textTable = new();
    private readonly List<mmRichTextUI> m_uiLabels = new();
    private readonly List<mmRichText> m_worldLabels = new();

    protected override void OnWake() => initialized = true;

    // ---- static reads of the current table ----

    /// <summary>The key's text, formatted when arguments are given; empty for a missing key.</summary>
    public static string GetText(string? label, params string?[] args)
    {
        var data = GetData(label);
        if (data == null) return "";
        if (args == null || args.Length == 0) return data.text;
        return mmTextFormat.Format(data.text, args);
    }

    public static bool HasText(string? label)
    {
        if (mmSyntaxHelper.IsNullOrEmpty(label)) return false;
        var manager = Instance;
        return manager != null && manager.m_textTable.ContainsKey(label!);
    }

    public static TextData? GetData(string? label)
    {
        if (label == null) return null;
        var manager = Instance;
        if (manager == null) return null;
        return manager.m_textTable.TryGetValue(label, out var data) ? data : null;
    }

    /// <summary>The loaded language; loads the current code's template first when none is loaded.</summary>
    public static mmLanguageTextData? GetLanguageData()
    {
        var manager = Instance;
        if (manager == null) return null;
        if (manager.m_languageTextData == null) manager.LoadLanguage();
        return manager.m_languageTextData;
    }

    /// <summary>The loaded language's font at the index (the first for an index outside its list), or null.</summary>
    public static string? GetRichTextFont(int index)
    {
        var language = Instance?.m_languageTextData;
        return language?.GetFont(index);
    }

    // ---- switching ----

    /// <summary>Switches to the language and redraws every label, inactive ones included.</summary>
    public void ChangeLaunguage(LanguageCode language, bool force)
    {
        if (language == languageCode && !force) return;
        languageCode = language;
        LoadLanguage();

        m_uiLabels.Clear();
        World.FindAllOfType(includeInactive: true, m_uiLabels);
        for (int i = 0; i < m_uiLabels.Count; i++) m_uiLabels[i].SetTextLocalization(m_uiLabels[i].m_args);
        m_uiLabels.Clear();

        m_worldLabels.Clear();
        World.FindAllOfType(includeInactive: true, m_worldLabels);
        for (int i = 0; i < m_worldLabels.Count; i++) m_worldLabels[i].OnTextChange(language);
        m_worldLabels.Clear();
    }

    /// <summary>Replaces the loaded language copy with one of <see cref="languageCode"/>'s template.</summary>
    public void LoadLanguage()
    {
        // Only the language copies are removed, in case other objects ever share the manager's object.
        for (int i = Object.ChildCount - 1; i >= 0; i--)
        {
            var child = Object.GetChild(i);
            if (child.GetComponent<mmLanguageTextData>() != null) child.DestroyImmediate();
        }
        m_languageTextData = null;
        m_textTable.Clear();

        Template? template = null;
        bool found = false;
        for (int i = 0; i < m_languageTextDatas.Length; i++)
        {
            if (m_languageTextDatas[i].code != languageCode) continue;
            template = m_languageTextDatas[i].template;
            found = true;
            break;
        }
        if (!found || template == null) return;

        var copy = World.Templates.Instantiate(template, Object, worldPositionStays: false);
        m_languageTextData = copy.GetComponent<mmLanguageTextData>();
        var database = m_languageTextData?.GetTexrDatabase();
        if (database == null) return;
        var list = database.dataList;
        // The first line of a key wins.
        for (int i = 0; i < list.Count; i++) m_textTable.TryAdd(list[i].label, list[i]);
    }

    internal static void Reset() => initialized = false;
}
