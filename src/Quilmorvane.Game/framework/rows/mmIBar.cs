using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>A list row: its labels, buttons and images.</summary>
public interface mmIBar
{
    mmRichTextUI[] GetTexts();

    mmButton2[] GetButtons();

    Image[] GetImages();
}
