/*
 * Checks the preferences file on a real disk: values outlive the object that wrote them, unusable
 * content gives an empty store and a warning, and links are not written through. Each test works
 * in its own temporary folder with the log redirected to a list. A second JsonFilePreferences on
 * the same folder stands for the next run, since it can know only what was written to disk.
 */
using Quilmorvane.Desktop;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Game.Online;

/// <summary>The desktop's preferences file: kept across runs, written whole, readable by its user only.</summary>
public sealed class JsonFilePreferencesTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "qv-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the sink that was in place
    /// before the test set its own, and Dispose can put it back.
    /// </summary>
    private readonly Action<string>? m_previousSink = Log.Sink;
    private readonly List<string> m_logged = new();

    public JsonFilePreferencesTests()
    {
        Directory.CreateDirectory(m_folder);
        Log.Sink = m_logged.Add;
    }

    public void Dispose()
    {
        Log.Sink = m_previousSink;
        Directory.Delete(m_folder, recursive: true);
    }

    private string FilePath => Path.Combine(m_folder, JsonFilePreferences.FILE_NAME);

    [Fact]
    public void Values_survive_a_new_run_and_the_file_is_the_users_alone()
    {
        var first = new JsonFilePreferences(m_folder);
        Assert.False(first.HasKey("PlayKORVOAccessToken"));
        // The value has a non-ASCII letter and a quote, so it comes back equal only if escaping
        // and encoding match between writing and reading.
        first.SetString("PlayKORVOAccessToken", "tök\"en");
        first.SetString("PlayKORVODeviceUniqueID", "id");
        first.DeleteKey("PlayKORVODeviceUniqueID");

        var second = new JsonFilePreferences(m_folder);
        Assert.Equal("tök\"en", second.GetString("PlayKORVOAccessToken"));
        Assert.False(second.HasKey("PlayKORVODeviceUniqueID"));
        Assert.Equal("fallback", second.GetString("PlayKORVODeviceUniqueID", "fallback"));
        // The preferences file must be alone in the folder, so a temporary file left behind by a
        // write fails the test.
        Assert.Equal(new[] { JsonFilePreferences.FILE_NAME }, Directory.GetFiles(m_folder).Select(Path.GetFileName));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }

    /// <summary>
    /// The first content does not parse; the second is valid JSON, but its root is an array instead
    /// of an object. Both must end in the same empty store.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    public void A_damaged_file_starts_empty_with_a_warning_and_is_replaced_on_the_next_write(string content)
    {
        File.WriteAllText(FilePath, content);
        var prefs = new JsonFilePreferences(m_folder);
        Assert.False(prefs.HasKey("x"));
        Assert.Single(m_logged, l => l.StartsWith("warning: preferences", StringComparison.Ordinal));
        prefs.SetString("x", "1");
        Assert.Equal("1", new JsonFilePreferences(m_folder).GetString("x"));
    }

    [Theory]
    [MemberData(nameof(HostileFiles.Kinds), MemberType = typeof(HostileFiles))]
    public void Anything_but_a_small_regular_file_is_set_aside_unread_and_a_fresh_file_replaces_it(string kind)
    {
        string victim = Path.Combine(m_folder, "victim.json");
        File.WriteAllText(victim, "{\"PlayKORVOAccessToken\":\"planted\"}");
        // The size passed is one above the limit, the smallest that counts as too large. The
        // victim holds a token under a real key, so reading it through the planted entry would
        // show up in HasKey below.
        HostileFiles.Plant(FilePath, kind, JsonFilePreferences.MAX_FILE_SIZE + 1, victim);

        var prefs = new JsonFilePreferences(m_folder);

        Assert.False(prefs.HasKey("PlayKORVOAccessToken"));
        Assert.Single(m_logged, l => l.StartsWith("warning: preferences", StringComparison.Ordinal));
        // The rejected entry is kept under a new name ending in .damaged, which frees the real
        // name for the next write.
        Assert.Single(Directory.GetFileSystemEntries(m_folder, JsonFilePreferences.FILE_NAME + ".*.damaged"));
        prefs.SetString("PlayKORVODeviceUniqueID", "id");
        Assert.Equal("id", new JsonFilePreferences(m_folder).GetString("PlayKORVODeviceUniqueID"));
        // A null link target shows that the write made a file of its own, and the victim's
        // unchanged token shows that nothing went through to it.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.Contains("planted", File.ReadAllText(victim));
    }

    [Fact]
    public void A_link_planted_at_the_temporary_name_is_replaced_never_written_through()
    {
        string victim = Path.Combine(m_folder, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // The link sits at the name used for the temporary file, so simply opening that name for
        // writing would overwrite victim.txt.
        File.CreateSymbolicLink(FilePath + ".tmp", victim);

        new JsonFilePreferences(m_folder).SetString("PlayKORVOAccessToken", "t");

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal("t", new JsonFilePreferences(m_folder).GetString("PlayKORVOAccessToken"));
        // File.Exists follows links and victim.txt is still there, so a link left at this name
        // would be reported as existing.
        Assert.False(File.Exists(FilePath + ".tmp"));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }
}
