using Quilmorvane.Desktop.Art;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;

namespace Quilmorvane.Desktop;

/// <summary>Says which battle sprite names have no drawing, so a name added to the catalogue without art shows up at once.</summary>
internal static class BattleSpriteCheck
{
    public static int Report()
    {
        int missing = 0;
        foreach (string name in BattleSprites.All)
        {
            if (BattleSpriteArt.Has(name)) continue;
            Log.Warning($"no drawing for sprite '{name}' of the battle catalogue");
            missing++;
        }
        return missing;
    }
}
