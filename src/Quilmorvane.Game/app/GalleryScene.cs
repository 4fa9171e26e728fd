using Quilmorvane.Engine;

namespace Quilmorvane.Game.App;

/// <summary>The interface gallery: every widget in its states on one scrollable screen, for checking the look by eye.</summary>
public static class GalleryScene
{
    public static void Build(World world)
    {
        Canvas.Create(world, "Gallery", 0);
    }
}
