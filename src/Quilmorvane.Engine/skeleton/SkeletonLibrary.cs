namespace Quilmorvane.Engine;

/// <summary>The skeleton data of the game by name; filled once at start by the game's catalog.</summary>
public static class SkeletonLibrary
{
    private static readonly Dictionary<string, SkeletonData> s_data = new();

    public static int Count => s_data.Count;

    public static IEnumerable<string> Names => s_data.Keys;

    /// <summary>Adds or replaces the data of that name.</summary>
    public static SkeletonData Register(SkeletonData data)
    {
        s_data[data.Name] = data;
        return data;
    }

    public static SkeletonData Register(SkeletonDataBuilder builder) => Register(builder.Build());

    public static bool Contains(string name) => s_data.ContainsKey(name);

    public static SkeletonData? Find(string name) => s_data.TryGetValue(name, out var d) ? d : null;

    /// <summary>Forgets every skeleton (tests).</summary>
    internal static void Reset()
    {
        s_data.Clear();
        SkeletonAnimation.ResetWarnings();
    }
}
