namespace Quilmorvane.Game.DevTools;

/// <summary>
/// Whether this run is a developer build: chosen once at start (<c>--dev</c>, or QUILMORVANE_DEV=1), like the
/// host's services, so a new game keeps it. A player's build has it off and no developer screen stays.
/// </summary>
public static class DevBuild
{
    public const string EnvironmentSwitch = "QUILMORVANE_DEV";
    /// <summary>A folder for the level-design dump instead of the data folder's "level-design".</summary>
    public const string DumpFolderSetting = "QUILMORVANE_DUMP_DIR";

    public static bool Enabled { get; private set; }

    /// <summary>On when asked for by the start options or the environment setting.</summary>
    public static void Choose(bool asked) =>
        Enabled = asked || Environment.GetEnvironmentVariable(EnvironmentSwitch) is "1" or "true";
}

/// <summary>Developer labels show text made at run time, never a text key.</summary>
internal static class DevText
{
    public static void SetLabelRaw(this Quilmorvane.Game.Framework.mmRichTextUI label, string text)
    {
        if (label.richText != null) label.richText.text = text;
    }
}
