namespace Quilmorvane.Game.Framework;

/// <summary>One entry of a text table: a key, the font names listed beside it, and the text with real line breaks.</summary>
public sealed class TextData
{
    public string label = "";

    /// <summary>Kept from the source for the translators; nothing reads it at run time.</summary>
    public string[] fonts = Array.Empty<string>();

    /// <summary>May hold the placeholders {0}, {1}, {2}.</summary>
    public string text = "";
}
