using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;

namespace Quilmorvane.Desktop.Art;

/// <summary>
/// The enemy designs a stage holds ready are read ahead: the stage builds its next enemies (and the meteorite)
/// hidden, seconds before each comes on the field, so their pictures are asked for as soon as they exist and go
/// up within the frame budget before their first draw. A look every so often walks the world's skeletons, the
/// hidden ones too.
/// </summary>
internal sealed class DesignReadAhead
{
    /// <summary>Frames between looks: a hidden enemy waits seconds, a look costs a walk of the scene.</summary>
    public const int LookFrames = 30;

    private readonly List<SkeletonAnimation> m_found = new();
    private int m_frames;

    /// <summary>Once a frame; every <see cref="LookFrames"/> frames, asks for the pictures of the designs found.</summary>
    public void Step(World world, ArtCache art)
    {
        if (m_frames++ % LookFrames != 0) return;
        Look(world, art);
    }

    /// <summary>Asks for the pictures of every enemy or raid boss in the world, shown or hidden; how many were asked for now.</summary>
    public int Look(World world, ArtCache art)
    {
        m_found.Clear();
        world.FindAllOfType(includeInactive: true, m_found);
        int asked = 0;
        foreach (var sa in m_found)
        {
            // By the name it was given, so the skeletons of other figures are left unmade.
            var name = sa.skeletonDataName;
            if (SkeletonCatalog.IsEnemy(name) || SkeletonCatalog.IsRaidBoss(name)) asked += art.ReadAhead(sa.Skeleton);
        }
        m_found.Clear();
        return asked;
    }
}
