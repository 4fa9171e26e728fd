using System.Globalization;
using System.Text.Json;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Data;

/// <summary>One JSON table file opened for import: its rows, and the keys no column claimed.</summary>
internal sealed class GDSource : IDisposable
{
    private readonly JsonDocument m_document;

    private GDSource(string fileName, JsonDocument document)
    {
        FileName = fileName;
        m_document = document;
    }

    public string FileName { get; }

    /// <summary>Reads and parses the whole file; an unreadable or malformed file becomes a <see cref="GamedataException"/>.</summary>
    public static GDSource Open(string path)
    {
        var fileName = Path.GetFileName(path);
        string text;
        try
        {
            text = SafeFiles.ReadInstallText(path, SafeFiles.MAX_SETTINGS_FILE);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new GamedataException(fileName, "", "", "cannot be read: " + ex.Message, ex);
        }
        try
        {
            var options = new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
            return new GDSource(fileName, JsonDocument.Parse(text, options));
        }
        catch (JsonException ex)
        {
            throw new GamedataException(fileName, ex.LineNumber is long line ? $"line {line + 1}" : "", "", "is not valid JSON: " + ex.Message, ex);
        }
    }

    /// <summary>The children of the root in order: the elements of an array, or the member values of an object.</summary>
    public List<GDRow> Rows()
    {
        var root = m_document.RootElement;
        var rows = new List<GDRow>();
        if (root.ValueKind == JsonValueKind.Array)
        {
            foreach (var child in root.EnumerateArray()) rows.Add(new GDRow(FileName, rows.Count, child));
        }
        else if (root.ValueKind == JsonValueKind.Object)
        {
            foreach (var member in root.EnumerateObject()) rows.Add(new GDRow(FileName, rows.Count, member.Value));
        }
        else
        {
            throw new GamedataException(FileName, "", "", "must hold a list of rows");
        }
        foreach (var row in rows)
        {
            if (row.Element.ValueKind != JsonValueKind.Object) throw row.Error("", "must be an object of keys and values");
        }
        return rows;
    }

    public void Dispose() => m_document.Dispose();
}

/// <summary>
/// A key of a table row that no column reads. The import ignores it, as the editor import did, but the validator
/// reports it: a misspelt key would otherwise leave its column at the default without a word.
/// </summary>
internal readonly record struct GDUnknownKey(string Row, string Key);

/// <summary>One row (or nested object of a row) being imported, with typed readers that name file, row and key on failure.</summary>
internal sealed class GDRow
{
    private readonly string m_prefix;
    private readonly HashSet<string> m_read = new(StringComparer.Ordinal);
    private readonly List<GDRow> m_children = new();
    private string m_label;

    public GDRow(string file, int index, JsonElement element, string prefix = "", string? label = null)
    {
        File = file;
        Index = index;
        Element = element;
        m_prefix = prefix;
        m_label = label ?? "row " + index.ToString(CultureInfo.InvariantCulture);
    }

    public string File { get; }

    public int Index { get; }

    public JsonElement Element { get; }

    /// <summary>"row 3" or, once the row's name is known, "row 3 (crew_004)".</summary>
    public string Label => m_label;

    public void SetName(string? name)
    {
        if (!string.IsNullOrEmpty(name)) m_label = "row " + Index.ToString(CultureInfo.InvariantCulture) + " (" + name + ")";
        foreach (var child in m_children) child.m_label = m_label;
    }

    public GamedataException Error(string key, string problem) => new(File, m_label, m_prefix + key, problem);

    private bool TryGet(string key, out JsonElement value)
    {
        m_read.Add(key);
        if (Element.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null) return true;
        value = default;
        return false;
    }

    public bool Has(string key) => Element.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>A key every row must have; absent (or null) it is an error naming file, row and key.</summary>
    public string Text(string key) => TextOrNull(key) ?? throw Missing(key);

    private GamedataException Missing(string key) => Error(key, "is missing");

    public string? TextOrNull(string key)
    {
        if (!TryGet(key, out var v)) return null;
        return ReadText(v, key);
    }

    private string ReadText(JsonElement v, string key)
    {
        if (v.ValueKind != JsonValueKind.String) throw Error(key, "must be a text in double quotes");
        return v.GetString()!;
    }

    public int Int(string key)
    {
        if (!TryGet(key, out var v)) throw Missing(key);
        return ReadInt(v, key);
    }

    private int ReadInt(JsonElement v, string key)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Error(key, "must be a number");
        if (!v.TryGetInt32(out var i)) throw Error(key, "must be a whole number between -2147483648 and 2147483647, not " + v.GetRawText());
        return i;
    }

    /// <summary>A key rows may leave out, where absence has a meaning of its own (an empty slot).</summary>
    public int IntOrAbsent(string key, int absent) => TryGet(key, out var v) ? ReadInt(v, key) : absent;

    public float Float(string key)
    {
        if (!TryGet(key, out var v)) throw Missing(key);
        return ReadFloat(v, key);
    }

    private float ReadFloat(JsonElement v, string key)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Error(key, "must be a number");
        var f = (float)v.GetDouble();
        if (!float.IsFinite(f)) throw Error(key, "is out of range: " + v.GetRawText());
        return f;
    }

    public T Enum<T>(string key) where T : struct, System.Enum => ParseEnum<T>(Text(key), key);

    public T ParseEnum<T>(string text, string key) where T : struct, System.Enum
    {
        if (!GDEnum.TryParse<T>(text, out var value)) throw Error(key, "\"" + text + "\" is not a member of " + typeof(T).Name);
        return value;
    }

    /// <summary>A nested object, read with its own key bookkeeping; null when absent.</summary>
    public GDRow? Object(string key)
    {
        if (!TryGet(key, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Object) throw Error(key, "must be an object of keys and values");
        var child = new GDRow(File, Index, v, m_prefix + key + ".", m_label);
        m_children.Add(child);
        return child;
    }

    /// <summary>A JSON array's elements; null when the key is absent.</summary>
    public List<JsonElement>? Array(string key)
    {
        if (!TryGet(key, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Array) throw Error(key, "must be a list in square brackets");
        return v.EnumerateArray().ToList();
    }

    public int[]? IntArray(string key) => Array(key)?.Select((e, i) => ReadInt(e, key + "[" + i + "]")).ToArray();

    public float[]? FloatArray(string key) => Array(key)?.Select((e, i) => ReadFloat(e, key + "[" + i + "]")).ToArray();

    public string[]? TextArray(string key) => Array(key)?.Select((e, i) => ReadText(e, key + "[" + i + "]")).ToArray();

    /// <summary>Records every key of this row and its nested objects that no reader asked for.</summary>
    public void CollectUnknownKeys(List<GDUnknownKey> into)
    {
        foreach (var member in Element.EnumerateObject())
        {
            if (!m_read.Contains(member.Name)) into.Add(new GDUnknownKey(m_label, m_prefix + member.Name));
        }
        foreach (var child in m_children) child.CollectUnknownKeys(into);
    }
}

/// <summary>Enumeration members by name, ignoring case; numbers are not names.</summary>
internal static class GDEnum
{
    public static bool TryParse<T>(string text, out T value) where T : struct, System.Enum
    {
        foreach (var name in System.Enum.GetNames<T>())
        {
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
            {
                value = System.Enum.Parse<T>(name);
                return true;
            }
        }
        value = default;
        return false;
    }
}

/// <summary>Decimal texts of the tables' display strings, independent of the machine's culture.</summary>
internal static class GDText
{
    /// <summary>Invariant decimal text of an integer, as the tables' display strings use it.</summary>
    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shortest invariant text that reads back to the same float (10 gives "10", 1.5 gives "1.5").</summary>
    public static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
