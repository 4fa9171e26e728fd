using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

// The games service's screens: one emblem per board and the achievement step, unlocked and locked.
public static partial class IconCatalog
{
    private static IEnumerable<Sprite> GamesServiceSprites()
    {
        // Constellations found, highest stage, warps made, videos watched.
        for (int i = 1; i <= 4; i++) yield return new Sprite($"img_games_board_{i:000}", 100, 100);
        yield return new Sprite("img_games_trophy_on", 88, 88);
        yield return new Sprite("img_games_trophy_off", 88, 88);
    }
}
