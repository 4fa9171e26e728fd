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

    /// <summary>A row's slot table filled by slot name, so its order cannot drift from the row's reading of it.</summary>
    public static T[] Slots<T>(int count, params (int slot, T item)[] items) where T : class
    {
        var table = new T[count];
        foreach (var (slot, item) in items) table[slot] = item;
        if (Array.IndexOf(table, null) is int empty and >= 0) throw new InvalidOperationException($"slot {empty} of a {typeof(T).Name} table is not filled");
        return table;
    }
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
