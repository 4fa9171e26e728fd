using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// The language templates, one per <see cref="LanguageCode"/>: each carries its language's text table, read
/// from <see cref="TextAssets.TextFile"/> the first time the template is used, and its font names.
/// </summary>
public static class LanguageTemplates
{
    /// <summary>The object under the persistent root that holds the manager and the loaded language's copy.</summary>
    public const string MANAGER_OBJECT_NAME = "mmTextDatabaseManager";

    private static readonly Dictionary<LanguageCode, mmTextDatabase> s_databases = new();

    public static string TemplateName(LanguageCode code) => "mmLanguageText_" + code;

    public static bool IsCJK(LanguageCode code) =>
        code is LanguageCode.ja or LanguageCode.ko or LanguageCode.zh_cn or LanguageCode.zh_tw;

    public static FontType FontTypeOf(LanguageCode code) => code switch
    {
        LanguageCode.ja => FontType.ja,
        LanguageCode.ko => FontType.ko,
        LanguageCode.zh_cn => FontType.zh_cn,
        LanguageCode.zh_tw => FontType.zh_tw,
        _ => FontType.ea,
    };

    /// <summary>The language's font list: index 0 the regular face, index 1 the bold one.</summary>
    public static string[] FontNamesOf(LanguageCode code) => IsCJK(code)
        ? new[] { TextAssets.FONT_SANS_CJK, TextAssets.FONT_SANS_CJK_BOLD }
        : new[] { TextAssets.FONT_SANS, TextAssets.FONT_SANS_BOLD };

    /// <summary>The language's table, read once per process and shared by every copy of its template.</summary>
    public static mmTextDatabase Database(LanguageCode code)
    {
        if (!s_databases.TryGetValue(code, out var database))
        {
            database = new mmTextDatabase();
            database.Load(TextAssets.TextFile(code));
            s_databases[code] = database;
        }
        return database;
    }

    /// <summary>Registers the twelve templates in the world and returns the manager's entries, in code order.</summary>
    public static mmTextDatabaseManager.Data[] Register(World world)
    {
        var entries = new mmTextDatabaseManager.Data[(int)LanguageCode.max_num];
        for (int i = 0; i < entries.Length; i++)
        {
            var code = (LanguageCode)i;
            var template = world.Templates.Register(TemplateName(code), () => Build(world, code));
            entries[i] = new mmTextDatabaseManager.Data { code = code, template = template };
        }
        return entries;
    }

    /// <summary>Puts the text manager, with every language, on its own object under the persistent root.</summary>
    public static mmTextDatabaseManager AddManager(SceneObject root)
    {
        var holder = new SceneObject(root.World, MANAGER_OBJECT_NAME, root);
        var manager = holder.AddComponent<mmTextDatabaseManager>();
        manager.m_languageTextDatas = Register(root.World);
        return manager;
    }

    private static SceneObject Build(World world, LanguageCode code)
    {
        var obj = new SceneObject(world, TemplateName(code));
        var fonts = FontNamesOf(code);
        obj.AddComponent<mmLanguageTextData>().m_languageTextData = new mmLanguageTextData.Data
        {
            code = code,
            type = FontTypeOf(code),
            fonts = fonts,
            textDatabase = Database(code),
            fontNames = (string[])fonts.Clone(),
        };
        return obj;
    }

    internal static void Reset() => s_databases.Clear();
}
