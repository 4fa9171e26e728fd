using System.Text.Json;
using Quilmorvane.Engine;

namespace Quilmorvane.Desktop;

/// <summary>
/// The preferences as one JSON object of texts in the data folder. Every change is written at once through a
/// temporary file and a rename, so a crash leaves the old or the new file, never half of one; on Unix the file
/// is readable by its user only, since it holds the backend's access token.
/// </summary>
public sealed class JsonFilePreferences : IPreferences
{
    public const string FILE_NAME = "preferences.json";

    private readonly string m_path;
    private readonly Dictionary<string, string> m_values = new(StringComparer.Ordinal);

    public JsonFilePreferences(string dataFolder)
    {
        m_path = Path.Combine(dataFolder, FILE_NAME);
        Load();
    }

    public bool HasKey(string key) => m_values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => m_values.GetValueOrDefault(key, defaultValue);

    public void SetString(string key, string value)
    {
        if (m_values.TryGetValue(key, out var old) && old == value) return;
        m_values[key] = value;
        Write();
    }

    public void DeleteKey(string key)
    {
        if (m_values.Remove(key)) Write();
    }

    private void Load()
    {
        if (!File.Exists(m_path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(m_path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) m_values[p.Name] = p.Value.GetString() ?? "";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            // Starting from empty preferences only means a new device id and a new access request.
            Log.Warning($"preferences {m_path} could not be read ({ex.GetType().Name}); starting with none");
            m_values.Clear();
        }
    }

    private void Write()
    {
        string temp = m_path + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Options = FileOptions.WriteThrough };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (var (key, value) in m_values) writer.WriteString(key, value);
                writer.WriteEndObject();
            }
            // A file made before the mode was set keeps its own; the rename carries the temporary one's.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.Move(temp, m_path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"preferences {m_path} could not be written ({ex.GetType().Name})");
        }
    }
}
