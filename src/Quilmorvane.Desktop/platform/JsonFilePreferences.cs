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

    /// <summary>Far above the few short texts the game keeps here; a bigger file is not read.</summary>
    public const long MAX_FILE_SIZE = 256 * 1024;

    private void Load()
    {
        if (!SafeFiles.Exists(m_path)) return;
        string? text = SafeFiles.ReadText(m_path, MAX_FILE_SIZE, out string failure);
        try
        {
            if (text == null) throw new IOException(failure);
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) m_values[p.Name] = p.Value.GetString() ?? "";
        }
        catch (Exception ex) when (ex is IOException or JsonException)
        {
            // Starting from empty preferences only means a new device id and a new access request; what stood
            // there is kept aside, so the next write makes a fresh file.
            Log.Warning($"preferences {m_path} could not be read ({ex.Message}); starting with none");
            m_values.Clear();
            SafeFiles.SetAside(m_path, DateTime.UtcNow, "preferences");
        }
    }

    private void Write()
    {
        try
        {
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (var (key, value) in m_values) writer.WriteString(key, value);
                writer.WriteEndObject();
            }
            SafeFiles.WriteReplacing(m_path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"preferences {m_path} could not be written ({ex.GetType().Name})");
        }
    }
}
