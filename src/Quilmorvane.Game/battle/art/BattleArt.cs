using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Battle;

/// <summary>Registers the battle's skeletons and animator controllers, and lets colour changers tint skeletons.</summary>
public static class BattleArt
{
    public static void RegisterAll()
    {
        SkeletonCatalog.RegisterAll();
        AnimatorCatalog.RegisterAll();
        mmUIColorChanger.SkeletonColors = SkeletonColorsOf;
    }

    private static IEnumerable<(Func<ColorF> get, Action<ColorF> set)> SkeletonColorsOf(SceneObject root)
    {
        foreach (var s in root.GetComponentsInChildren<SkeletonAnimation>(includeInactive: false))
            yield return (() => s.Color, c => s.Color = c);
    }
}
