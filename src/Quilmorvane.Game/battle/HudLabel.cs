using System.Text;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Battle;

/// <summary>Label updates of the battle HUD that make a new string only when the shown text really changes.</summary>
internal static class HudLabel
{
    /// <summary>Shows <paramref name="text"/> on the label unless it already shows exactly that.</summary>
    public static void SetIfChanged(mmRichTextUI? label, StringBuilder text)
    {
        if (label == null || Same(text, label.text)) return;
        label.SetLabel(text);
    }

    private static bool Same(StringBuilder a, string b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < b.Length; i++)
            if (a[i] != b[i]) return false;
        return true;
    }
}
