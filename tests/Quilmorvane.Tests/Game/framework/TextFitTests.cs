using System.Globalization;
using System.Numerics;
using System.Text;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Tests.Game.Framework;

/// <summary>
/// Every label of every screen, in every language, measured with the fonts the host draws with: each wrapped
/// line within its box's width and the lines within its height, at the size the label is drawn at, and none
/// running off the screen. The screens: the consent and the intro of a first start, then from a save that fills
/// the rows the battle and every name --open knows.
/// </summary>
public sealed class TextFitTests : Quilmorvane.Tests.Game.App.BootWorldTest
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
        var failures = new Dictionary<string, string>();

        // A first start with the language chosen: the consent screen, then the intro as it plays.
        ProcessState.Reset();
        GameApplication.WriteSettledSave(new World(new ManualRealTime()), language: language);
        GRPlaylog.doneGDPR = false;
        GRPlaylog.doneIntro = false;
        SaveDataManager.Instance.Save();
        Boot();
        RunUntilStep(BootStep.Consent, 10);
        Runner.RunFrames(30);
        Check(language, "Consent", failures);
        GiveConsent();
        RunUntilStep(BootStep.IntroDecided, 10);
        for (int second = 0; second < 60 && !Steps.Contains(BootStep.Done); second++)
        {
            Runner.RunFrames(60);
            Check(language, "Intro", failures);
        }
        RunUntilStep(BootStep.Done, 30);
        Quit();

        // Then the prepared save that fills the rows, played again an hour later, so the battle also offers the
        // comeback minerals.
        ProcessState.Reset();
        GameApplication.WriteSettledSave(new World(new ManualRealTime()), crew: GameStartOptions.MaxSettledCrew, commands: true,
            weapons: GameStartOptions.MaxSettledWeapons, capsules: true, language: language);
        Clock.Advance(TimeSpan.FromHours(1));
        Boot();
        RunUntilStep(BootStep.Done, 30);
        Assert.Equal(language, GROption.language);
        Assert.True(World.FindFirstOfType<GameUIReceiver>()!.comebackOffered);
        // The hour away ran the saved capsules out; the shop's capsule and discount pages need them running.
        GRShop.UseShopMineralCapsule();
        GRShop.UseShopDamageCapsule();
        GRShop.UseShopAutoTapCapsule();

        Check(language, "Battle", failures);
        foreach (var screen in Screens())
        {
            var errors = new List<string>();
            ScriptedOpen.Add(World, screen, 0f, errors.Add);
            // Pages and moments slide or play in; menus only scale up, which moves no text in its box.
            Runner.RunFrames(screen.Contains('/') || ScriptedOpen.TryPage(screen, out _) || IsMoment(screen) ? 60 : 12);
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
            var pages = mmMenuDatabaseManager.InstanceMenu(menu)?.GetComponent<mmMenuControllerBase>() as IMenuPages;
            if (pages is not { NeedsPage: true }) yield return menu;
            if (pages != null)
                foreach (var page in pages.PageNames) yield return menu + "/" + page;
        }
        foreach (var (name, _) in ScriptedOpen.MomentNames) yield return name;
    }

    private static bool IsMoment(string screen)
    {
        foreach (var (name, _) in ScriptedOpen.MomentNames)
            if (name == screen) return true;
        return false;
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
            float offScreen = item.clipped ? 0f : OffScreen(item, text, rect, size);
            if (overWidth <= UIText.FitTolerance && overHeight <= UIText.FitTolerance && offScreen <= UIText.FitTolerance) continue;
            string path = PathOf(text.Object);
            if (failures.ContainsKey(path + "\n" + text.text)) continue;
            failures[path + "\n" + text.text] = Describe(language, screen, path, text, rect, size, overWidth, overHeight, offScreen);
        }
    }

    // How far the drawn lines of a label on the screen run past its left or right edge (a box that sticks out
    // of the screen); a label whose box lies off the screen (a panel slid away) is not on it.
    private float OffScreen(in UIDrawItem item, UIText text, UIRect rect, float size)
    {
        var centre = UILayout.WorldToScreen(Vector2.Transform(new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f), item.world));
        if (centre.X < 0f || centre.X > Screen.ReferenceWidth || centre.Y < 0f || centre.Y > Screen.ReferenceHeight) return 0f;
        float over = 0f;
        for (int i = 0; i < m_lines.Count; i++)
        {
            float width = UIText.Measurer.MeasureWidth(text.font, m_lines[i], size);
            var topLeft = UITextLayout.LineTopLeft(rect, text.alignment, width, i, m_lines.Count, size, text.lineSpacing);
            float left = UILayout.WorldToScreen(Vector2.Transform(topLeft, item.world)).X;
            float right = UILayout.WorldToScreen(Vector2.Transform(topLeft + new Vector2(width, 0f), item.world)).X;
            over = MathF.Max(over, MathF.Max(-left, right - Screen.ReferenceWidth));
        }
        return over;
    }

    private string Describe(LanguageCode language, string screen, string path, UIText text, UIRect rect, float size, float overWidth, float overHeight,
        float offScreen)
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"- {language} {screen}: {path}");
        var label = text.Object.GetComponent<mmRichTextUI>();
        if (label?.textLabel is { } key && mmTextDatabaseManager.GetText(key) is { Length: > 0 } found && found != key) s.Append(CultureInfo.InvariantCulture, $" [{key}]");
        s.Append(CultureInfo.InvariantCulture, $" \"{text.text.Replace("\n", "\\n")}\" at {size:0.#} px in {rect.width:0.#} x {rect.height:0.#}:");
        if (overWidth > UIText.FitTolerance)
            s.Append(m_lines.Count == 1 || !text.wordWrap ? string.Create(CultureInfo.InvariantCulture, $" {overWidth:0.#} px too wide") : string.Create(CultureInfo.InvariantCulture, $" a word {overWidth:0.#} px wider than the box"));
        if (overHeight > UIText.FitTolerance) s.Append(CultureInfo.InvariantCulture, $" {m_lines.Count} line(s) {overHeight:0.#} px too tall");
        if (offScreen > UIText.FitTolerance) s.Append(CultureInfo.InvariantCulture, $" runs {offScreen:0.#} px off the screen's edge (its box sticks out of the screen: narrow or move the box)");
        if (overWidth > UIText.FitTolerance || overHeight > UIText.FitTolerance)
            s.Append(text.Shrinks ? string.Create(CultureInfo.InvariantCulture, $" (even shrunk to its minimum {text.minFontSize:0.#})") : " (does not shrink)");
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
