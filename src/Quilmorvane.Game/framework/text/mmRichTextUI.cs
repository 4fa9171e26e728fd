using System.Numerics;
using System.Text;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// An interface label on an object with a <see cref="UIText"/>: it shows the text of its key in the current
/// language and keeps up to three arguments, so a language change can draw it again.
/// </summary>
public class mmRichTextUI : Component, mmIText
{
    /// <summary>The key; a key the table lacks, or a composed text, is shown as it is.</summary>
    public string? textLabel;

    /// <summary>Index into the current language's font list.</summary>
    public int m_fontIndex;

    /// <summary>The last arguments given, slot by slot; slots not given again keep their values.</summary>
    internal readonly string?[] m_args = new string?[3];

    private UIText? m_text;
    private RectTransform? m_rtf;

    protected override void OnWake()
    {
        Cache();
        if (m_text != null)
        {
            m_text.kerning = false;
            m_text.raycastTarget = false;
            m_text.parseEscapes = false;
        }
        // Arguments given while the label was being built (before it woke) are kept, not lost.
        if (m_args[0] != null || m_args[1] != null || m_args[2] != null) SetTextLocalization(m_args);
        else SetTextLocalization();
    }

    // The label is the text: switching it off hides what it shows.
    protected override void OnEnabled()
    {
        if (richText != null) richText.Enabled = true;
    }

    protected override void OnDisabled()
    {
        if (m_text != null) m_text.Enabled = false;
    }

    private void Cache()
    {
        m_text ??= Object.GetComponent<UIText>();
        m_rtf ??= Object.GetComponent<RectTransform>();
    }

    public virtual void SetLabel(string label, params string?[] args)
    {
        textLabel = label;
        SetTextLocalization(args);
    }

    /// <summary>Shows a text composed at run time (a timer, a count); it is not a key and so shows unchanged.</summary>
    public virtual void SetLabel(StringBuilder label, params string?[] args)
    {
        textLabel = TextCache.Get(label);
        SetTextLocalization(args);
    }

    public virtual void SetTextLocalization(params string?[] args)
    {
        if (mmSyntaxHelper.IsNullOrEmpty(textLabel)) return;
        if (m_text == null) Cache();
        if (m_text == null) return;

        string s = mmTextDatabaseManager.GetText(textLabel);
        if (mmSyntaxHelper.IsNullOrEmpty(s)) s = textLabel!;
        if (args != null && args.Length > 0)
        {
            int n = Math.Min(args.Length, m_args.Length);
            for (int i = 0; i < n; i++) m_args[i] = args[i];
            s = mmTextFormat.Format(s, args);
        }
        m_text.text = s;

        var font = mmTextDatabaseManager.GetRichTextFont(m_fontIndex);
        if (font != null) m_text.font = font;
    }

    public virtual void OnTextChange(LanguageCode language) => SetTextLocalization(m_args);

    public string? label => textLabel;

    public ColorF color
    {
        get => richText?.color ?? default;
        set
        {
            if (richText != null) richText.color = value;
        }
    }

    /// <summary>Size of the text in the label's width.</summary>
    public Vector2 bounds => richText != null ? richText.Bounds(rtf?.rect.width ?? float.MaxValue) : Vector2.Zero;

    public UIText? richText
    {
        get
        {
            if (m_text == null) Cache();
            return m_text;
        }
    }

    public string text => richText?.text ?? "";

    public Vector2 anchoredPosition
    {
        get => rtf?.anchoredPosition ?? Vector2.Zero;
        set
        {
            if (rtf != null) rtf.anchoredPosition = value;
        }
    }

    private RectTransform? rtf
    {
        get
        {
            if (m_rtf == null) Cache();
            return m_rtf;
        }
    }

    /// <summary>Shows or hides the label; acts only when the state changes.</summary>
    public void SetEnable(bool enable)
    {
        if (enable == Enabled) return;
        Enabled = enable;
        if (richText != null) richText.Enabled = enable;
    }

    public bool IsEnable() => Enabled;

    public void SetFont(string? font)
    {
        if (richText != null) richText.font = font;
    }
}
