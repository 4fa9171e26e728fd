using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>
/// A flat darkening over its rectangle with one rectangular hole where <see cref="cutout"/> lies. The hole is
/// neither drawn nor hit: the pointer passes through it to whatever is below, while the rest of the
/// rectangle catches it. Without a cut-out (or one that is switched off) the whole rectangle is dark.
/// </summary>
public sealed class CutoutImage : Graphic
{
    /// <summary>The hole's rectangle, anywhere in the interface; its world bounds are cut out.</summary>
    public RectTransform? cutout;

    /// <summary>The hole in world units, when there is one.</summary>
    public bool TryGetHole(out UIRect hole)
    {
        hole = default;
        if (cutout == null || !cutout.Object.IsAlive() || !cutout.Object.ActiveInHierarchy) return false;
        hole = UILayout.WorldBounds(cutout.rect, cutout.Object.WorldMatrix);
        return hole.width > 0f && hole.height > 0f;
    }

    /// <summary>Whether a world point falls in the hole.</summary>
    public bool HoleContains(Vector2 world) => TryGetHole(out var hole) && hole.Contains(world);
}
