namespace Quilmorvane.Engine;

/// <summary>A persistent key-value store of texts, kept across runs (the device's preferences).</summary>
public interface IPreferences
{
    bool HasKey(string key);

    /// <summary>The stored text, or <paramref name="defaultValue"/> when the key is absent.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores the text; it survives the process once this returns.</summary>
    void SetString(string key, string value);

    void DeleteKey(string key);
}
