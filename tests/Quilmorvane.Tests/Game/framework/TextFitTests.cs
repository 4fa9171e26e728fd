using System.Text;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Tests.Game.Framework;

/// <summary>
/// Every label of every screen, in every language, measured with the fonts the host draws with: each wrapped
/// line within its box's width and the lines within its height, at the size the label is drawn at.
/// </summary>
public sealed class TextFitTests : Quilmorvane.Tests.Game.app.BootWorldTest
{
    private static readonly Lazy<FontMeasurer> s_fonts = new(() => TextAssets.LoadMeasurer());

    private readonly ITextMeasurer m_previousMeasurer = UIText.Measurer;
    private readonly List<UIDrawItem> m_items = new();
    private readonly List<string> m_lines = new();

    public override void Dispose()
    {
        base.Dispose();
        UIText.Measurer = m_previousMeasurer;
        DevBuild.Choose(false);
    }

    public static TheoryData<LanguageCode> Languages()
    {
        var data = new TheoryData<LanguageCode>();
        for (var code = LanguageCode.ja; code < LanguageCode.max_num; code++) data.Add(code);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_label_of_every_screen_fits_its_box(LanguageCode language)
    {
        UIText.Measurer = s_fonts.Value;
        DevBuild.Choose(true);
        ProcessState.Reset();
        GameApplication.WriteSettledSave(new World(new ManualRealTime()), crew: GameStartOptions.MaxSettledCrew, commands: true,
            weapons: GameStartOptions.MaxSettledWeapons, capsules: true, language: language);
        Boot();
        RunUntilStep(BootStep.Done, 30);
        Assert.Equal(language, Quilmorvane.Game.Rules.GROption.language);

        var failures = new Dictionary<string, string>();
        Check(language, "Battle", failures);
        foreach (var screen in Screens())
        {
            var errors = new List<string>();
            ScriptedOpen.Add(World, screen, 0f, errors.Add);
            Runner.RunFrames(screen.Contains('/') || ScriptedOpen.TryPage(screen, out _) ? 50 : 12);
            Assert.True(errors.Count == 0, $"{screen}: {string.Join("; ", errors)}");
            Check(language, screen, failures);
            mmMenuControllerBase.AllCloseMenu();
            World.FindFirstOfType<UITabMain>()?.OnImmediateHiding();
            Runner.RunFrames(2);
        }
        Assert.True(failures.Count == 0,
            $"{failures.Count} label(s) do not fit in {language}:\n" + string.Join("\n", failures.Values) +
            "\nShorten the text in assets/text/" + language + ".txt, or let the label shrink: give its UIBuilder.Label call a " +
            "smaller smallest size (shrinkTo: N; the default is 70 % of its size), or set minFontSize on its UIText.");
    }

    // Every name --open knows: the tab pages and their scroll targets, every registered menu and its pages, then
    // the moments, which change the battle and so come last.
    private IEnumerable<string> Screens()
    {
        foreach (var (name, _) in ScriptedOpen.PageNames) yield return name;
        foreach (var (name, _) in ScriptedOpen.ScrollTargets) yield return name;
        var registry = mmMenuDatabaseManager.Instance!;
        foreach (var menu in registry.RegisteredNames.ToList())
        {
            yield return menu;
            if (mmMenuDatabaseManager.InstanceMenu(menu)?.GetComponent<mmMenuControllerBase>() is IMenuPages pages)
                foreach (var page in pages.PageNames) yield return menu + "/" + page;
        }
        foreach (var (name, _) in ScriptedOpen.MomentNames) yield return name;
    }

    private void Check(LanguageCode language, string screen, Dictionary<string, string> failures)
    {
        UILayout.Apply(World);
        UILayout.Collect(World, m_items);
        foreach (var item in m_items)
        {
            if (item.graphic is not UIText text || item.alpha <= 0f || text.color.a <= 0f || text.text.Length == 0) continue;
            var rect = text.rectTransform.rect;
            float size = text.DrawnSize(rect.width, rect.height);
            text.WrapAt(size, rect.width, m_lines);
            float widest = 0f;
            foreach (var line in m_lines) widest = MathF.Max(widest, UIText.Measurer.MeasureWidth(text.font, line, size));
            float height = UITextLayout.InkHeight(m_lines.Count, size, text.lineSpacing);
            float overWidth = widest - rect.width, overHeight = height - rect.height;
            if (overWidth <= UIText.FitTolerance && overHeight <= UIText.FitTolerance) continue;
            string path = PathOf(text.Object);
            if (failures.ContainsKey(path + "\n" + text.text)) continue;
            failures[path + "\n" + text.text] = Describe(language, screen, path, text, rect, size, overWidth, overHeight);
        }
    }

    private string Describe(LanguageCode language, string screen, string path, UIText text, UIRect rect, float size, float overWidth, float overHeight)
    {
        var s = new StringBuilder();
        s.Append($"- {language} {screen}: {path}");
        var label = text.Object.GetComponent<mmRichTextUI>();
        if (label?.textLabel is { } key && mmTextDatabaseManager.GetText(key) is { Length: > 0 } found && found != key) s.Append($" [{key}]");
        s.Append($" \"{text.text.Replace("\n", "\\n")}\" at {size:0.#} px in {rect.width:0.#} x {rect.height:0.#}:");
        if (overWidth > UIText.FitTolerance)
            s.Append(m_lines.Count == 1 || !text.wordWrap ? $" {overWidth:0.#} px too wide" : $" a word {overWidth:0.#} px wider than the box");
        if (overHeight > UIText.FitTolerance) s.Append($" {m_lines.Count} line(s) {overHeight:0.#} px too tall");
        if (text.Shrinks) s.Append($" (even shrunk to its minimum {text.minFontSize:0.#})");
        else s.Append(" (does not shrink)");
        return s.ToString();
    }

    private static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var p = o; p != null; p = p.Parent) parts.Add(p.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
