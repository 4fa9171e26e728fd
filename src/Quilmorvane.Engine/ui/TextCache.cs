using System.Text;

namespace Quilmorvane.Engine;

/// <summary>
/// Shared strings for texts built at run time (damage numbers, timers, counters): a text shown once before
/// comes back as the same string, so a label that keeps showing the values it has shown makes no garbage.
/// The cache is bounded; when full it starts again, which only costs the strings made afterwards.
/// </summary>
public static class TextCache
{
    public const int Capacity = 8192;
    private const int MaxChars = 64;

    private static readonly Dictionary<string, string> s_strings = new(Capacity, StringComparer.Ordinal);
    private static readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> s_lookup =
        s_strings.GetAlternateLookup<ReadOnlySpan<char>>();
    private static readonly object s_lock = new();

    /// <summary>The string of these characters, made only the first time they are seen.</summary>
    public static string Get(ReadOnlySpan<char> chars)
    {
        if (chars.Length == 0) return "";
        if (chars.Length > MaxChars) return new string(chars);
        lock (s_lock)
        {
            if (s_lookup.TryGetValue(chars, out var known)) return known;
            if (s_strings.Count >= Capacity) s_strings.Clear();
            var made = new string(chars);
            s_strings[made] = made;
            return made;
        }
    }

    /// <summary>The string of a builder's text, made only the first time that text is seen.</summary>
    public static string Get(StringBuilder text)
    {
        int n = text.Length;
        if (n == 0) return "";
        if (n > MaxChars) return text.ToString();
        Span<char> chars = stackalloc char[n];
        text.CopyTo(0, chars, n);
        return Get(chars);
    }

    public static int Count
    {
        get
        {
            lock (s_lock) return s_strings.Count;
        }
    }

    public static void Clear()
    {
        lock (s_lock) s_strings.Clear();
    }
}
