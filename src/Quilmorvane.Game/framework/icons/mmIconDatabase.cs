using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>Sprites by name; the first sprite of a name in the list wins.</summary>
public sealed class mmIconDatabase : mmGlobalBehaviour<mmIconDatabase>
{
    public Sprite[] m_iconSprites = Array.Empty<Sprite>();

    /// <summary>True once the table has been built in this process.</summary>
    public static bool initialized;

    // Built once per process and shared: a manager made later (a fresh root) answers from the same table
    // instead of an empty one.
    private static readonly Dictionary<string, Sprite> s_iconTable = new();
    private static readonly HashSet<string> s_reportedMissing = new();

    private Dictionary<string, Sprite> m_iconTable => s_iconTable;

    protected override void OnWake()
    {
        if (initialized) return;
        for (int i = 0; i < m_iconSprites.Length; i++)
        {
            var sprite = m_iconSprites[i];
            if (sprite != null) m_iconTable.TryAdd(sprite.Name, sprite);
        }
        initialized = true;
    }

    /// <summary>The sprite registered under the name, or null (reported once per name).</summary>
    public static Sprite? GetIcon(string? name)
    {
        var database = Instance;
        if (database == null) return null;
        return database._GetIcon(name);
    }

    public Sprite? _GetIcon(string? name)
    {
        if (name != null && m_iconTable.TryGetValue(name, out var sprite)) return sprite;
        if (s_reportedMissing.Add(name ?? "")) Log.Warning($"no icon named '{name}'");
        return null;
    }

    internal static void Reset()
    {
        initialized = false;
        s_iconTable.Clear();
        s_reportedMissing.Clear();
    }
}
