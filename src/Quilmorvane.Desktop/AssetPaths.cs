namespace Quilmorvane.Desktop;

/// <summary>
/// Where the game's assets are: the assets folder beside the executable, or, when running from a source tree
/// whose build output has none, the repository's assets folder above it.
/// </summary>
internal static class AssetPaths
{
    private static string? s_root;
    private static bool s_searched;

    /// <summary>The assets folder, or null when there is none anywhere.</summary>
    public static string? Root
    {
        get
        {
            if (!s_searched)
            {
                s_root = Find(AppContext.BaseDirectory);
                s_searched = true;
            }
            return s_root;
        }
    }

    public static string? Find(string start)
    {
        string beside = Path.Combine(start, "assets");
        if (Directory.Exists(beside)) return beside;
        // From bin/<config>/<tfm>/ up to the folder that holds the solution.
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(dir.FullName, "Quilmorvane.sln")) && Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>A folder inside the assets (e.g. "fonts"), or null when it does not exist.</summary>
    public static string? Folder(string name)
    {
        if (Root == null) return null;
        string path = Path.Combine(Root, name);
        return Directory.Exists(path) ? path : null;
    }
}
