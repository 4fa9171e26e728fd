/*
 * Checks the localized text system from source file to drawn label: parsing, lookup, formatting,
 * fonts and redrawing on a language change. The constructor points the static TextAssets.Root at a
 * temporary folder, resets the static text classes and sends Log to a list; Dispose undoes this. A
 * typical test writes sources with WriteSource, gets a manager from MakeManager, loads a language
 * with ChangeLaunguage and then reads GetText or a label's UIText. Sources must be written before
 * the language is loaded. The last test leaves the temporary folder and checks the shipped files
 * instead.
 */
using System.Text;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Framework;

public class TextDatabaseTests : WorldTest, IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps tests and parallel runs from sharing source files.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "qv-text-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> m_log = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the sink from before the
    /// test replaced it.
    /// </summary>
    private readonly Action<string>? m_oldSink = Log.Sink;

    public TextDatabaseTests()
    {
        // WriteAllText creates no folders, so the one that TextFile paths lead into has to exist
        // before WriteSource is called.
        Directory.CreateDirectory(Path.Combine(m_dir, "text"));
        TextAssets.Root = m_dir;
        LanguageTemplates.Reset();
        mmTextFormat.Reset();
        mmTextDatabaseManager.Reset();
        Log.Sink = m_log.Add;
    }

    public void Dispose()
    {
        Log.Sink = m_oldSink;
        // The root is reset before the folder is deleted, so that no static path is left pointing
        // at it.
        TextAssets.Reset();
        LanguageTemplates.Reset();
        Directory.Delete(m_dir, recursive: true);
    }

    private void WriteSource(LanguageCode code, string content, bool byteOrderMark = false) =>
        File.WriteAllText(TextAssets.TextFile(code), content, new UTF8Encoding(byteOrderMark));

    /// <summary>
    /// One source line: key, quoted font list and text, parted by tabs. It ends in a newline, so
    /// several can be joined with +.
    /// </summary>
    private static string Line(string key, string text) => $"{key}\t\"Sans,SansBold\"\t{text}\n";

    /// <summary>
    /// Registers the template that Instance builds the manager from. No language is loaded yet:
    /// until ChangeLaunguage is called, lookups come back empty.
    /// </summary>
    private mmTextDatabaseManager MakeManager()
    {
        World.Templates.Register("mmGlobalReferences", () =>
        {
            var root = new SceneObject(World, "mmGlobalReferences");
            LanguageTemplates.AddManager(root);
            return root;
        });
        return mmTextDatabaseManager.Instance;
    }

    /// <summary>
    /// Returns the UIText that shows the result and hands out the label that holds key and
    /// arguments. With a null key nothing is set, so a test can choose the font index or the
    /// arguments first.
    /// </summary>
    private UIText MakeLabel(string? key, out mmRichTextUI label, SceneObject? parent = null)
    {
        var o = new SceneObject(World, "label", parent);
        o.AddComponent<RectTransform>();
        var text = o.AddComponent<UIText>();
        label = o.AddComponent<mmRichTextUI>();
        if (key != null) label.SetLabel(key);
        return text;
    }

    // ---- the source format ----

    // A percentage's figure is written out: "+1.1A%" reads as a typo. Other figures keep their letters.
    [Theory]
    [InlineData("+{0}%", "1.1A", "+1,100%")]
    [InlineData("Attack +{0}%", "25.5B", "Attack +25,500,000%")]
    [InlineData("+%{0}", "2A", "+%2,000")]
    [InlineData("{0} %", "12.34A", "12,340 %")]
    [InlineData("+{0}%", "50.5", "+50.5%")]
    [InlineData("{0} gems", "1A", "1A gems")]
    public void A_percentage_shows_its_figure_in_full(string text, string figure, string shown) =>
        Assert.Equal(shown, mmTextFormat.Format(text, new string?[] { figure }));

    [Fact]
    public void The_source_import_splits_at_the_first_two_tabs_unquotes_the_font_list_and_skips_short_lines()
    {
        string path = Path.Combine(m_dir, "source.txt");
        // Mixes CRLF and LF endings and starts with a byte order mark, which must not end up in
        // the first key.
        File.WriteAllText(path,
            "TL_TWO_LINES\t\"FontA,FontB\"\tfirst\\nsecond\r\n" +
            "TL_ONE_TAB\tonly two parts\r\n" +
            "\r\n" +
            "no tabs at all\n" +
            "TL_TABS\tFontA\ta\tb\tc\n" +
            "TL_EMPTY\t\"\"\t\n",
            new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var database = new mmTextDatabase();
        database.Load(path);

        var list = database.dataList;
        // Three of the six lines are dropped because they have fewer than two tabs; a line whose
        // text is empty is kept.
        Assert.Equal(new[] { "TL_TWO_LINES", "TL_TABS", "TL_EMPTY" }, list.Select(d => d.label));
        Assert.Equal(new[] { "FontA", "FontB" }, list[0].fonts);
        // The file holds a backslash and an n, which the import turns into a real line break.
        Assert.Equal("first\nsecond", list[0].text);
        Assert.Equal(new[] { "FontA" }, list[1].fonts);
        // Only the first two tabs separate columns; later ones belong to the text.
        Assert.Equal("a\tb\tc", list[1].text);
        Assert.Equal("", list[2].text);
    }

    [Fact]
    public void A_missing_source_leaves_an_empty_table_whose_labels_show_their_keys()
    {
        var manager = MakeManager();
        // No source was written, so loading finds no file. It must log the file's name and carry
        // on, not throw.
        manager.ChangeLaunguage(LanguageCode.en, force: true);
        var text = MakeLabel("TL_GALLERY_TITLE", out _);

        Assert.Equal("TL_GALLERY_TITLE", text.text);
        Assert.Contains(m_log, l => l.Contains("en.txt", StringComparison.Ordinal));
    }

    // ---- lookups ----

    [Fact]
    public void The_first_line_of_a_key_wins_and_a_missing_key_reads_empty_but_shows_as_itself()
    {
        WriteSource(LanguageCode.en, Line("TL_A", "first") + Line("TL_A", "second"));
        var manager = MakeManager();
        manager.ChangeLaunguage(LanguageCode.en, force: false);

        Assert.Equal("first", mmTextDatabaseManager.GetText("TL_A"));
        // Both lines stay in the list; only the lookup settles on the first.
        Assert.Equal(2, LanguageTemplates.Database(LanguageCode.en).dataList.Count);
        Assert.Equal("", mmTextDatabaseManager.GetText("TL_MISSING"));
        Assert.Equal("", mmTextDatabaseManager.GetText("TL_MISSING", "1"));
        Assert.Null(mmTextDatabaseManager.GetData("TL_MISSING"));
        Assert.False(mmTextDatabaseManager.HasText("TL_MISSING"));
        Assert.False(mmTextDatabaseManager.HasText(""));
        Assert.False(mmTextDatabaseManager.HasText(null));
        Assert.True(mmTextDatabaseManager.HasText("TL_A"));

        // GetText gives an empty string for a missing key, while a label shows the key itself, so
        // the gap can be seen on screen.
        var text = MakeLabel("TL_MISSING", out _);
        Assert.Equal("TL_MISSING", text.text);
    }

    /// <summary>
    /// Formatting is all or nothing: "{0} of {1}" with one argument keeps both placeholders, and a
    /// stray brace leaves the whole text as written. Without arguments the text is not parsed, so
    /// "{not formatted}" passes through.
    /// </summary>
    [Theory]
    [InlineData("Lv.{0}", new[] { "5" }, "Lv.5")]
    [InlineData("{1} before {0}, then {2}", new[] { "a", "b", "c" }, "b before a, then c")]
    [InlineData("{0}{{literal}}", new[] { "x" }, "x{literal}")]
    [InlineData("50% {off", new[] { "x" }, "50% {off")]
    [InlineData("closing } alone {0}", new[] { "x" }, "closing } alone {0}")]
    [InlineData("{0} of {1}", new[] { "1" }, "{0} of {1}")]
    [InlineData("{name}", new[] { "x" }, "{name}")]
    [InlineData("{not formatted}", new string[0], "{not formatted}")]
    public void Texts_are_formatted_positionally_and_a_text_that_does_not_fit_shows_as_written(string source, string[] args, string expected)
    {
        WriteSource(LanguageCode.en, Line("TL_T", source));
        MakeManager().ChangeLaunguage(LanguageCode.en, force: true);

        Assert.Equal(expected, mmTextDatabaseManager.GetText("TL_T", args));
        // The same case goes through a label too, as both ways must give the same text.
        var text = MakeLabel(null, out var label);
        label.SetLabel("TL_T", args);
        Assert.Equal(expected, text.text);
    }

    [Fact]
    public void A_text_that_cannot_be_formatted_is_reported_once()
    {
        WriteSource(LanguageCode.en, Line("TL_BAD", "100% {sure"));
        MakeManager().ChangeLaunguage(LanguageCode.en, force: true);

        mmTextDatabaseManager.GetText("TL_BAD", "1");
        MakeLabel(null, out var label);
        label.SetLabel("TL_BAD", "2");
        label.SetLabel("TL_BAD", "3");

        // Three failed attempts, one by lookup and two by label, each with another argument, must
        // leave a single message.
        Assert.Single(m_log, l => l.Contains("100% {sure", StringComparison.Ordinal));
    }

    // ---- labels ----

    [Fact]
    public void A_label_keeps_each_given_argument_slot_and_a_composed_text_shows_unchanged()
    {
        WriteSource(LanguageCode.en, Line("TL_THREE", "{0}-{1}-{2}"));
        var manager = MakeManager();
        manager.ChangeLaunguage(LanguageCode.en, force: true);
        var text = MakeLabel(null, out var label);

        label.SetLabel("TL_THREE", "a", "b", "c");
        // Fewer arguments overwrite only the slots they cover: "x" replaces "a", while "b" and "c"
        // stay.
        label.SetLabel("TL_THREE", "x");
        Assert.Equal(new[] { "x", "b", "c" }, label.m_args);
        // Forced, since English is already loaded. The redraw uses the stored slots, so the text
        // becomes "x-b-c".
        manager.ChangeLaunguage(LanguageCode.en, force: true);
        Assert.Equal("x-b-c", text.text);

        // Text from a StringBuilder is shown as it is, with no lookup or formatting.
        label.SetLabel(new StringBuilder("12:30"));
        Assert.Equal("12:30", text.text);
        Assert.Equal("12:30", label.text);
    }

    [Fact]
    public void A_language_change_redraws_inactive_labels_with_their_stored_arguments()
    {
        WriteSource(LanguageCode.en, Line("TL_A", "A {0} {1}") + Line("TL_B", "B {0} {1}"));
        WriteSource(LanguageCode.ja, Line("TL_A", "あ {0} {1}") + Line("TL_B", "び {0} {1}"));
        var manager = MakeManager();
        manager.ChangeLaunguage(LanguageCode.en, force: true);

        var hidden = new SceneObject(World, "hidden panel");
        var text = MakeLabel(null, out var label, hidden);
        label.SetLabel("TL_A", "x", "y");
        Assert.Equal("A x y", text.text);
        // Changing only the key keeps x and y, which the redraw in Japanese then puts into the new
        // text.
        label.SetLabel("TL_B");
        var disabledText = MakeLabel("TL_B", out var disabledLabel);
        disabledLabel.SetEnable(false);
        // Turns off the parent, so the label is inactive through the hierarchy and the redraw
        // still has to find it.
        hidden.SetActive(false);

        manager.ChangeLaunguage(LanguageCode.ja, force: false);

        Assert.Equal(LanguageCode.ja, manager.languageCode);
        Assert.Equal("び x y", text.text);
        // This label was given no arguments, so the redraw fills both slots with nothing and only
        // the two spaces remain.
        Assert.Equal("び  ", disabledText.text);
        Assert.False(disabledText.Enabled);
    }

    [Fact]
    public void Changing_to_the_loaded_language_redraws_nothing_unless_forced_and_a_reload_keeps_one_copy()
    {
        WriteSource(LanguageCode.en, Line("TL_A", "A"));
        var manager = MakeManager();
        manager.ChangeLaunguage(LanguageCode.en, force: false);
        var text = MakeLabel("TL_A", out _);
        // A mark that only a redraw can remove: it shows whether the calls below drew the label
        // again.
        text.text = "drawn over";

        manager.ChangeLaunguage(LanguageCode.en, force: false);
        Assert.Equal("drawn over", text.text);

        manager.ChangeLaunguage(LanguageCode.en, force: true);
        Assert.Equal("A", text.text);
        // The reload replaces the language's object under the manager; a second child would mean
        // the old one was left behind.
        Assert.Equal(1, manager.Object.ChildCount);
        Assert.Equal(LanguageCode.en, mmTextDatabaseManager.GetLanguageData()!.GetCode());
    }

    [Fact]
    public void The_first_change_of_a_fresh_manager_loads_its_language_even_unforced_and_even_japanese()
    {
        WriteSource(LanguageCode.ja, Line("TL_A", "あ"));
        var manager = MakeManager();
        Assert.Equal("", mmTextDatabaseManager.GetText("TL_A"));
        Assert.Null(mmTextDatabaseManager.GetRichTextFont(0));

        // Nothing is loaded yet, so an unforced change must not be skipped as a change to the
        // current language, whatever languageCode reads before it.
        manager.ChangeLaunguage(LanguageCode.ja, force: false);

        Assert.Equal("あ", mmTextDatabaseManager.GetText("TL_A"));
        Assert.True(mmTextDatabaseManager.initialized);
    }

    [Fact]
    public void A_language_without_a_template_empties_the_table_and_leaves_the_fonts_as_they_are()
    {
        WriteSource(LanguageCode.en, Line("TL_A", "A"));
        var manager = MakeManager();
        manager.ChangeLaunguage(LanguageCode.en, force: true);
        var text = MakeLabel("TL_A", out _);
        Assert.Equal(TextAssets.FONT_SANS, text.font);

        // No template exists for this code: the table empties and the label falls back to its key,
        // but the font drawn so far stays, so the key remains readable.
        manager.ChangeLaunguage(LanguageCode.unknown, force: false);

        Assert.Equal("TL_A", text.text);
        Assert.Equal(TextAssets.FONT_SANS, text.font);
        Assert.Null(mmTextDatabaseManager.GetLanguageData());
        Assert.Equal(0, manager.Object.ChildCount);
    }

    [Fact]
    public void Each_language_brings_its_font_and_an_index_outside_the_list_selects_font_0()
    {
        WriteSource(LanguageCode.en, Line("TL_A", "A"));
        WriteSource(LanguageCode.ko, Line("TL_A", "가"));
        var manager = MakeManager();
        manager.ChangeLaunguage(LanguageCode.en, force: true);
        var bold = MakeLabel(null, out var boldLabel);
        // Set before SetLabel, which picks the font as it draws.
        boldLabel.m_fontIndex = 1;
        boldLabel.SetLabel("TL_A");
        var outside = MakeLabel(null, out var outsideLabel);
        outsideLabel.m_fontIndex = 7;
        outsideLabel.SetLabel("TL_A");
        Assert.Equal(TextAssets.FONT_SANS_BOLD, bold.font);
        Assert.Equal(TextAssets.FONT_SANS, outside.font);

        // The labels keep their indexes 1 and 7, which now select from the Korean list; 7 is still
        // outside it and gives the first font.
        manager.ChangeLaunguage(LanguageCode.ko, force: false);

        Assert.Equal(TextAssets.FONT_SANS_CJK_BOLD, bold.font);
        Assert.Equal(TextAssets.FONT_SANS_CJK, outside.font);
    }

    /// <summary>
    /// Valid indexes are 0 to 2, so 2 is the last one to give its own font, while 7 and -1 fall
    /// back to "f0".
    /// </summary>
    [Theory]
    [InlineData(7, "f0")]
    [InlineData(-1, "f0")]
    [InlineData(2, "f2")]
    public void A_font_index_outside_three_fonts_gives_font_0(int index, string expected)
    {
        var data = new SceneObject(World, "language").AddComponent<mmLanguageTextData>();
        data.m_languageTextData.fonts = new[] { "f0", "f1", "f2" };

        Assert.Equal(expected, data.GetFont(index));
        Assert.Equal(3, data.GetFontNum());
    }

    [Fact]
    public void Without_fonts_a_language_gives_no_font_and_leaves_a_names_array_alone()
    {
        var data = new SceneObject(World, "language").AddComponent<mmLanguageTextData>();
        string[]? names = { "kept" };

        data.m_languageTextData.fonts = Array.Empty<string>();
        Assert.Null(data.GetFont(0));
        // With no fonts the caller's array is left untouched; with two, a longer array takes its
        // place, which is why it is passed by ref.
        data.GetFontNames(ref names);
        Assert.Equal(new[] { "kept" }, names);

        data.m_languageTextData.fonts = new[] { "f0", "f1" };
        data.GetFontNames(ref names);
        Assert.Equal(new[] { "f0", "f1" }, names);
    }

    [Fact]
    public void A_label_built_with_its_key_draws_it_when_it_wakes_and_never_catches_the_pointer()
    {
        WriteSource(LanguageCode.en, Line("TL_A", "A"));
        MakeManager().ChangeLaunguage(LanguageCode.en, force: true);
        var template = World.Templates.Register("row", () =>
        {
            var o = new SceneObject(World, "row");
            o.AddComponent<RectTransform>();
            o.AddComponent<UIText>().raycastTarget = true;
            // Only the field is set, without SetLabel, so the copy has to look the key up and draw
            // it by itself on waking.
            o.AddComponent<mmRichTextUI>().textLabel = "TL_A";
            return o;
        });

        var text = World.Templates.Instantiate(template).GetComponent<UIText>()!;

        Assert.Equal("A", text.text);
        // The template had raycastTarget on, so the label itself must have turned it off.
        Assert.False(text.raycastTarget);
        Assert.False(text.kerning);
        Assert.False(text.parseEscapes);
    }

    [Fact]
    public void A_world_label_keeps_no_arguments_and_is_redrawn_without_any()
    {
        WriteSource(LanguageCode.en, Line("TL_W", "Lv.{0}"));
        WriteSource(LanguageCode.fr, Line("TL_W", "Niv.{0}"));
        var manager = MakeManager();
        manager.ChangeLaunguage(LanguageCode.en, force: true);
        var o = new SceneObject(World, "world label");
        var renderer = o.AddComponent<TextRenderer>();
        var label = o.AddComponent<mmRichText>();
        var missing = new SceneObject(World, "missing").AddComponent<TextRenderer>();
        missing.Object.AddComponent<mmRichText>().SetLabel("TL_NONE", "1");
        // Inactive before the label is set and the language changed, so both must work on a hidden
        // object.
        o.SetActive(false);

        label.SetLabel("TL_W", "3");
        Assert.Equal("Lv.3", renderer.Text);

        manager.ChangeLaunguage(LanguageCode.fr, force: false);
        // The "3" was used for one drawing and not stored, so the redraw shows the placeholder;
        // whoever set the label has to set it again after a language change.
        Assert.Equal("Niv.{0}", renderer.Text);
        Assert.Equal("TL_NONE", missing.Text);
    }

    // ---- the shipped files ----

    [Fact]
    public void Every_language_ships_a_source_with_the_english_keys_and_fonts_that_exist()
    {
        // Undoes the constructor's temporary root, so that the files read from here on are the
        // shipped ones.
        TextAssets.Reset();
        LanguageTemplates.Reset();
        var english = LanguageTemplates.Database(LanguageCode.en).dataList.Select(d => d.label).ToList();
        Assert.Contains("TL_GALLERY_TITLE", english);
        // The first line of a key wins, so a duplicate would be a text that can never show.
        Assert.Equal(english.Count, english.Distinct().Count());

        for (var code = LanguageCode.ja; code < LanguageCode.max_num; code++)
        {
            Assert.True(File.Exists(TextAssets.TextFile(code)), $"{code} has no text source");
            // Compares sequences, so each language needs the same keys in the same order as
            // English.
            Assert.Equal(english, LanguageTemplates.Database(code).dataList.Select(d => d.label));
            foreach (var font in LanguageTemplates.FontNamesOf(code))
            {
                // Needed because the loop below would pass without checking anything if a font had
                // no files.
                Assert.NotEmpty(TextAssets.FontFiles(font));
                foreach (var file in TextAssets.FontFiles(font))
                    Assert.True(File.Exists(Path.Combine(TextAssets.FontsDirectory, file)), $"{file} is missing");
            }
        }
        var sample = LanguageTemplates.Database(LanguageCode.ja).dataList.Single(d => d.label == "TL_GALLERY_CJK_SAMPLE");
        // The range runs from hiragana to the common CJK ideographs; a file read in the wrong
        // encoding would hardly have a character in it.
        Assert.Contains(sample.text, c => c >= 0x3040 && c <= 0x9FFF);
        Assert.Empty(m_log);
    }
}
