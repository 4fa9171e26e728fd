using System.Text.Json;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Save;

/// <summary>
/// The save password, a setting of the build: read once from the settings file beside the executable, an
/// environment variable overriding it, a development default otherwise. The value is never logged.
/// </summary>
public static class SaveSettings
{
    public const string SETTINGS_FILE_NAME = "quilmorvane.settings.json";
    public const string SETTINGS_KEY = "savePassword";
    public const string ENVIRONMENT_VARIABLE = "QUILMORVANE_SAVE_PASSWORD";

    // Only for development builds; a release sets its own.
    private const string DEVELOPMENT_PASSWORD = "Qmv_dev_SaveKey_2026_x7";

    private static string? s_password;

    internal static string password => s_password ??= Read(
        Path.Combine(AppContext.BaseDirectory, SETTINGS_FILE_NAME),
        Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE));

    /// <summary>Forgets the read value, so the next save reads the settings again (tests).</summary>
    internal static void Reset() => s_password = null;

    /// <summary>Sets the password for this process (tests and tools).</summary>
    internal static void Use(string value) => s_password = value;

    /// <summary>The environment's value when set, else the file's, else the development default.</summary>
    internal static string Read(string settingsPath, string? environmentValue)
    {
        if (!string.IsNullOrEmpty(environmentValue)) return environmentValue;
        return ReadFile(settingsPath) ?? DEVELOPMENT_PASSWORD;
    }

    private static string? ReadFile(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(SafeFiles.ReadInstallText(path, SafeFiles.MAX_SETTINGS_FILE));
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(SETTINGS_KEY, out var value)
                && value.ValueKind == JsonValueKind.String
                && !string.IsNullOrEmpty(value.GetString()))
                return value.GetString();
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            // Name the file, never its content: it holds the password.
            Log.Warning($"settings file {path} could not be read ({ex.GetType().Name}); the save uses the default password");
            return null;
        }
    }
}
