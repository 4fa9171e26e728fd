using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// A label placed in the world, on an object with a <see cref="TextRenderer"/>. Unlike the interface label it
/// keeps no arguments: a language change draws it without any.
/// </summary>
public class mmRichText : Component, mmIText
{
    public string? textLabel;

    /// <summary>Index into the current language's font list; read once the world text carries a font.</summary>
    public int m_fontIndex;

    private TextRenderer? m_text;

    protected override void OnWake() => m_text = Object.GetComponent<TextRenderer>();

    public virtual void SetLabel(string label, params string?[] args)
    {
        textLabel = label;
        SetTextLocalization(args);
    }

    public virtual void SetTextLocalization(params string?[] args)
    {
        if (mmSyntaxHelper.IsNullOrEmpty(textLabel)) return;
        if (richText == null) return;

        // Formatted first, then replaced by the key when the table has no text for it.
        string s = mmTextDatabaseManager.GetText(textLabel, args);
        if (mmSyntaxHelper.IsNullOrEmpty(s)) s = textLabel!;
        m_text!.Text = s;
    }

    public virtual void OnTextChange(LanguageCode language) => SetTextLocalization();

    public string? label => textLabel;

    public TextRenderer? richText
    {
        get
        {
            m_text ??= Object.GetComponent<TextRenderer>();
            return m_text;
        }
    }

    public ColorF color
    {
        get => richText?.Color ?? default;
        set
        {
            if (richText != null) richText.Color = value;
        }
    }
}
