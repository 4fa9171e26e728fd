using System.Globalization;
using System.Text.RegularExpressions;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// Positional formatting of table texts. The texts are edited by translators, so a stray brace or a placeholder
/// past the given arguments must not break the screen: such a text is shown as written and reported once.
/// A figure that stands as a percentage ("{0}%", "%{0}") is written out in full: a big-number letter there
/// ("+1.1A%") reads as a typo, so "1.1A" becomes "1,100".
/// </summary>
public static partial class mmTextFormat
{
    private static readonly HashSet<string> s_reported = new();

    [GeneratedRegex(@"\{(\d+)\}[ \u00A0\u202F]?%|%\{(\d+)\}")]
    private static partial Regex PercentPlaceholder();

    [GeneratedRegex(@"^-?[0-9][0-9.]*[A-Za-z]+$")]
    private static partial Regex LetterFigure();

    public static string Format(string text, string?[] args)
    {
        try
        {
            if (text.Contains('%')) args = PercentsInFull(text, args);
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            if (s_reported.Add(text))
                Log.Warning($"text shown unformatted, it does not fit {args.Length} argument(s): \"{text}\"");
            return text;
        }
    }

    // The arguments with every lettered figure that a percentage sign follows or leads written out in digits.
    private static string?[] PercentsInFull(string text, string?[] args)
    {
        string?[]? copy = null;
        foreach (Match m in PercentPlaceholder().Matches(text))
        {
            int i = int.Parse(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value, CultureInfo.InvariantCulture);
            if (i >= args.Length || args[i] is not { } figure || !LetterFigure().IsMatch(figure)) continue;
            double value;
            try { value = gValue.ToDouble(figure); }
            catch (FormatException) { continue; }
            copy ??= (string?[])args.Clone();
            copy[i] = value.ToString("#,0.##", CultureInfo.InvariantCulture);
        }
        return copy ?? args;
    }

    internal static void Reset() => s_reported.Clear();
}
