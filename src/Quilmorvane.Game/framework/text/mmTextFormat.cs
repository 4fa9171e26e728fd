using System.Globalization;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// Positional formatting of table texts. The texts are edited by translators, so a stray brace or a placeholder
/// past the given arguments must not break the screen: such a text is shown as written and reported once.
/// </summary>
public static class mmTextFormat
{
    private static readonly HashSet<string> s_reported = new();

    public static string Format(string text, string?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            if (s_reported.Add(text))
                Log.Warning($"text shown unformatted, it does not fit {args.Length} argument(s): \"{text}\"");
            return text;
        }
    }

    internal static void Reset() => s_reported.Clear();
}
