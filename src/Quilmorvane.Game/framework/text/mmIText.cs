namespace Quilmorvane.Game.Framework;

/// <summary>A label that shows the text of a key and can draw itself again in another language.</summary>
public interface mmIText
{
    void SetLabel(string label, params string[] args);

    void SetTextLocalization(params string[] args);

    void OnTextChange(LanguageCode language);
}
