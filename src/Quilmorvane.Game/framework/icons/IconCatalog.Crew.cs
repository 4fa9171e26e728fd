using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

// The crew page's pictures.
public static partial class IconCatalog
{
    public const int CrewNum = 20;
    public const int CrewSkinNum = 3;

    /// <summary>
    /// How far in from a buy button's edge its plate's rim reaches, in reference pixels at the plates' 32-pixel
    /// border: the frosted lock plate's rime is the widest. A caption begins below it.
    /// </summary>
    public const float ButtonPlateRim = 15f;

    public static string CrewPortrait(int crew, int skin) => $"img_crew_{crew:000}_{skin:00}";

    public static string CrewHead(int crew) => $"img_crew_head_{crew:000}";

    public static string CrewSkill(int crew) => $"img_crew_skill_{crew:000}";

    // One family per member: a portrait per skin ("img_crew_001_00"), a head badge and a skill emblem; and the
    // frosted plate of a row whose member is not yet to be had.
    private static IEnumerable<Sprite> CrewSprites()
    {
        for (int n = 1; n <= CrewNum; n++)
        {
            for (int skin = 0; skin < CrewSkinNum; skin++) yield return new Sprite(CrewPortrait(n, skin), 92, 92);
            yield return new Sprite(CrewHead(n), 48, 48);
            yield return new Sprite(CrewSkill(n), 64, 64);
        }
        yield return new Sprite("img_button_lock", 240, 96, new Vector4(32, 32, 32, 32));
    }
}
