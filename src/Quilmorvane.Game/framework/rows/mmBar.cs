using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>Base of the list rows; the arrays are set when the row's template is built.</summary>
public class mmBar : Component, mmIBar
{
    public mmRichTextUI[] m_texts = Array.Empty<mmRichTextUI>();
    public mmButton2[] m_buttons = Array.Empty<mmButton2>();
    public Image[] m_images = Array.Empty<Image>();

    public mmRichTextUI[] texts => m_texts;

    public mmButton2[] buttons => m_buttons;

    public Image[] images => m_images;

    public virtual mmRichTextUI[] GetTexts() => m_texts;

    public virtual mmButton2[] GetButtons() => m_buttons;

    public virtual Image[] GetImages() => m_images;
}

/// <summary>A row with a typed key, so a list screen can tell which item a row shows.</summary>
public class mmBar<T> : mmBar
{
    public T m_key = default!;

    public T key
    {
        get => m_key;
        set => m_key = value;
    }
}

public class mmIntBarItem : mmBar<int>
{
}
