/*
 * Checks the text files, fonts and keep lists on disk, without a world or frames. Read turns a
 * file into Line records, and the theories compare these with English, with the glyphs of the
 * fonts or with one another. Faults are mostly collected and asserted at the end, so that one run
 * names them together. The cases come from the LanguageCode enum, so a code added between ja and
 * max_num is tested at once and needs a text file and, unless it is English, a keep list.
 */
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.RegularExpressions;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Framework;

/// <summary>
/// The shipped language files read line by line, stricter than the loader (which skips a broken line): each
/// translation keeps the English keys, placeholders and its script's fonts, draws with glyphs that exist, and
/// leaves nothing in English that a player of that language would have to read.
/// </summary>
public class LanguageFileTests
{
    /// <summary>
    /// Searched for in each font chain, to tell FontFallback.Choose at which position the CJK font
    /// stands.
    /// </summary>
    private const string CjkFile = "DroidSansFallback.ttf";

    /// <summary>
    /// Matches a bare number in braces, such as {0} or {12}; {0:F1} or {name} would not be seen as
    /// a placeholder.
    /// </summary>
    private static readonly Regex s_placeholder = new(@"\{\d+\}", RegexOptions.CultureInvariant);
    /// <summary>
    /// Parsed fonts by file name. It is static because xUnit makes a new instance for each case,
    /// and is used only under its own lock.
    /// </summary>
    private static readonly Dictionary<string, FontCoverage> s_coverages = new();

    /// <summary>
    /// English is left out because it is the reference that the others are compared with.
    /// </summary>
    public static TheoryData<LanguageCode> Translations()
    {
        var data = new TheoryData<LanguageCode>();
        for (var code = LanguageCode.ja; code < LanguageCode.max_num; code++)
            if (code != LanguageCode.en) data.Add(code);
        return data;
    }

    /// <summary>
    /// Includes English, for the checks that look at a file on its own.
    /// </summary>
    public static TheoryData<LanguageCode> Languages()
    {
        var data = new TheoryData<LanguageCode>();
        for (var code = LanguageCode.ja; code < LanguageCode.max_num; code++) data.Add(code);
        return data;
    }

    private sealed record Line(int number, string key, string fonts, string text);

    private static List<Line> Read(LanguageCode code)
    {
        var lines = new List<Line>();
        int number = 0;
        foreach (var raw in File.ReadAllLines(TextAssets.TextFile(code), Encoding.UTF8))
        {
            number++;
            var parts = raw.Split('\t');
            // Fails at once and isn't collected, as the columns below need all three parts. A
            // blank line gives one part and a tab inside the text gives four, so both are refused.
            Assert.True(parts.Length == 3, $"{code}.txt line {number}: {parts.Length} columns, not key, fonts and text: {raw}");
            lines.Add(new Line(number, parts[0], parts[1], parts[2]));
        }
        return lines;
    }

    /// <summary>
    /// The result is distinct and sorted, so a translation may reorder or repeat placeholders: "{1}
    /// of {0}, {1}" gives {0} and {1}, the same as "{0} {1}".
    /// </summary>
    private static string[] Placeholders(string text) =>
        s_placeholder.Matches(text).Select(m => m.Value).Distinct().Order(StringComparer.Ordinal).ToArray();

    [Theory]
    [MemberData(nameof(Translations))]
    public void A_translation_has_every_english_line_with_its_placeholders_in_its_scripts_fonts(LanguageCode code)
    {
        var english = Read(LanguageCode.en);
        var lines = Read(code);
        // Keys must agree in number and order, not just as a set. This is what lets the loop below
        // pair english[i] with lines[i].
        Assert.Equal(english.Select(l => l.key), lines.Select(l => l.key));

        // The quotes are part of the column in the file, and the whole string is compared.
        string fonts = LanguageTemplates.IsCJK(code) ? "\"SansCJK,SansCJKBold\"" : "\"Sans,SansBold\"";
        var faults = new List<string>();
        for (int i = 0; i < lines.Count; i++)
        {
            var (en, line) = (english[i], lines[i]);
            // A language's own name is written in its script, so it may keep the English file's fonts.
            bool nameOfALanguage = line.key.StartsWith("TL_LANGUAGE_NAME_", StringComparison.Ordinal);
            if (line.fonts != fonts && !(nameOfALanguage && line.fonts == en.fonts)) faults.Add($"line {line.number} {line.key}: fonts {line.fonts}, expected {fonts}");
            // An empty text is accepted only where the English one is empty too.
            if (line.text.Length == 0 && en.text.Length > 0) faults.Add($"line {line.number} {line.key}: empty");
            if (!Placeholders(line.text).SequenceEqual(Placeholders(en.text)))
                faults.Add($"line {line.number} {line.key}: placeholders [{string.Join(' ', Placeholders(line.text))}], English has [{string.Join(' ', Placeholders(en.text))}]");
            if (line.text != line.text.Trim()) faults.Add($"line {line.number} {line.key}: spaces at an end");
        }
        Assert.True(faults.Count == 0, $"{code}.txt:\n" + string.Join('\n', faults));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_character_has_a_glyph_in_the_fonts_the_host_draws_it_with(LanguageCode code)
    {
        var families = new Dictionary<string, IReadOnlyList<string>>();
        foreach (var family in TextAssets.FontNames) families[family] = TextAssets.FontFiles(family);
        var files = Directory.GetFiles(TextAssets.FontsDirectory).Select(Path.GetFileName).OfType<string>().ToList();

        // A set, so a character that occurs several times in a line is reported once for each
        // font.
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var line in Read(code))
        {
            // The files write a line break as a backslash and an n. Made into a real break, it is
            // skipped below; left as it is, the two characters would be checked as glyphs.
            string text = line.text.Replace("\\n", "\n", StringComparison.Ordinal);
            // A label draws with the line's fonts or with its language's, by font index.
            var fontNames = line.fonts.Trim('"').Split(',').Concat(LanguageTemplates.FontNamesOf(code)).Distinct();
            foreach (var fontName in fontNames)
            {
                var chain = FontFallback.ResolveChain(fontName, families, files, TextAssets.FONT_SANS, CjkFile, out bool fellBack);
                // A name that resolves only by falling back is unknown, and its glyphs would be
                // checked against the wrong font, so the test stops here.
                Assert.False(fellBack, $"{code}.txt {line.key}: no font named {fontName}");
                var coverages = chain.Select(Coverage).ToArray();
                int cjk = chain.IndexOf(CjkFile);
                for (int i = 0; i < text.Length; i++)
                {
                    // Takes i by reference because a character above U+FFFF fills two chars; the
                    // loop's own i++ then moves to the next character.
                    int cp = GlyphSets.NextCodepoint(text, ref i);
                    if (cp == '\n') continue;
                    // A negative code point is a fault as well, printed as U+0000 and '?', since
                    // it can't be converted to text. Choose returns a negative value when no font
                    // in the chain has the character.
                    if (cp < 0 || !GlyphSets.IsPrintable(cp) || FontFallback.Choose(cp, coverages, cjk) < 0)
                        faults.Add($"{line.key}: U+{Math.Max(cp, 0):X4} '{(cp > 0 ? char.ConvertFromUtf32(cp) : "?")}' in {fontName}");
                }
            }
        }
        Assert.True(faults.Count == 0, $"{code}.txt has characters no font draws:\n" + string.Join('\n', faults));
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void Every_language_leaves_in_english_only_what_must_stay(LanguageCode code)
    {
        var keep = KeepList(code);

        // ToDictionary throws on a repeated key, so a duplicate in the English file fails here.
        var english = Read(LanguageCode.en).ToDictionary(l => l.key, l => l.text);
        var faults = new List<string>();
        foreach (var line in Read(code))
        {
            // The check goes both ways. A text equal to English needs a reason: no letters, a
            // language's name, or a place on the keep list. A listed key that has been translated
            // is a fault too, which keeps the list from going stale.
            bool same = line.text == english[line.key];
            bool mayStay = !HasLetters(line.text) || line.key.StartsWith("TL_LANGUAGE_NAME_", StringComparison.Ordinal);
            if (same && !mayStay && !keep.Contains(line.key)) faults.Add($"{line.key}: still English: {line.text}");
            if (!same && keep.Contains(line.key)) faults.Add($"{line.key}: listed to stay English but translated");
        }
        foreach (var key in keep)
            if (!english.ContainsKey(key)) faults.Add($"{key}: listed to stay English but no such key");
        Assert.True(faults.Count == 0, $"{code}.txt (keep list {KeepFile(code)}):\n" + string.Join('\n', faults));
    }

    // A name is a name: no running number standing in for one, and no two things called alike.
    [Theory]
    [MemberData(nameof(Languages))]
    public void Hyper_cores_and_constellations_have_names_of_their_own_in_every_language(LanguageCode code)
    {
        var faults = new List<string>();
        foreach (var prefix in new[] { "TL_HYPERCORE_NAME_", "TL_CONSTELLATION_NAME_" })
        {
            var names = Read(code).Where(l => l.key.StartsWith(prefix, StringComparison.Ordinal)).ToList();
            // Without this, a renamed key prefix would leave nothing to check and the test would
            // still pass.
            Assert.NotEmpty(names);
            // IsDigit covers the decimal digits of other scripts too, but not Roman numerals, so a
            // name ending in "II" passes.
            faults.AddRange(names.Where(l => l.text.Any(char.IsDigit)).Select(l => $"{l.key}: \"{l.text}\" is numbered"));
            // Duplicates are looked for within one prefix; a hyper core and a constellation may
            // share a name.
            faults.AddRange(names.GroupBy(l => l.text).Where(g => g.Count() > 1).Select(g => $"{string.Join(", ", g.Select(l => l.key))}: all \"{g.Key}\""));
        }
        Assert.True(faults.Count == 0, $"{code}.txt:\n" + string.Join('\n', faults));
    }

    /// <summary>
    /// In the third row the file's \n holds a letter n, which must not count. In "x{0}" the x does.
    /// </summary>
    [Theory]
    [InlineData("{0}", false)]
    [InlineData("---", false)]
    [InlineData("{0}\\n{1} / 100", false)]
    [InlineData("Lv. {0}", true)]
    [InlineData("x{0}", true)]
    public void Only_a_text_without_letters_may_stay_english_unlisted(string text, bool hasLetters) =>
        Assert.Equal(hasLetters, HasLetters(text));

    private static bool HasLetters(string text)
    {
        // Line breaks and placeholders become spaces before letters are looked for, so "{0}\n{1} /
        // 100" leaves just a slash and digits.
        string bare = s_placeholder.Replace(text.Replace("\\n", " ", StringComparison.Ordinal), " ");
        return bare.Any(char.IsLetter);
    }

    private static FontCoverage Coverage(string file)
    {
        // The lock is held while the file is read, so cases running at the same time parse each
        // font once and never change the dictionary together.
        lock (s_coverages)
        {
            if (!s_coverages.TryGetValue(file, out var coverage))
            {
                // A null result means the data can't be read as a font. The exception comes before
                // the cache is written, so no null is stored.
                coverage = FontCoverage.Read(File.ReadAllBytes(Path.Combine(TextAssets.FontsDirectory, file)))
                    ?? throw new InvalidDataException($"{file} is no font");
                s_coverages[file] = coverage;
            }
            return coverage;
        }
    }

    // The keys a language keeps as in English (names, units), one per line with "# why".
    private static HashSet<string> KeepList(LanguageCode code)
    {
        string path = KeepFile(code);
        Assert.True(File.Exists(path), $"{code} has no list of the texts it keeps in English: {path}");
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var raw in File.ReadAllLines(path))
        {
            // Only the part before the first # counts. A blank line or one that is all comment
            // leaves nothing and is skipped.
            string line = raw.Split('#', 2)[0].Trim();
            if (line.Length > 0) keys.Add(line);
        }
        return keys;
    }

    /// <summary>
    /// The compiler fills in here with the path of the calling source file, which is this one, so
    /// callers must leave it out. The lists are read from the source folder, which must still exist
    /// at that path when the tests run.
    /// </summary>
    private static string KeepFile(LanguageCode code, [CallerFilePath] string here = "")
    {
        string folder = Path.GetDirectoryName(here)!;
        Assert.True(Directory.Exists(folder), $"the test sources are not at {folder}");
        return Path.Combine(folder, "keep-english", code + ".txt");
    }
}
