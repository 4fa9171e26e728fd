using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// Value ranges by module level (entry level - 1, x = low, y = high, both included) and the bullet tints.
/// Each column opens with a few rows of its own and then follows a simple rule in the level.
/// </summary>
public static partial class GRCaptainModule
{
    public const int MODULE_MAX_LEVEL = 60;

    internal static readonly ColorF[] m_bulletColors =
    {
        Rgb(255, 97, 96),
        Rgb(158, 242, 93),
        Rgb(218, 204, 80),
        Rgb(86, 170, 255),
        Rgb(201, 71, 255),
    };

    internal static readonly Vector2[] m_subOptionValueRanges = BuildRanges(SubOptionRange);
    internal static readonly Vector2[] m_bulletValueRanges = BuildRanges(BulletRange);
    internal static readonly Vector2[] m_blasterValueRanges = BuildRanges(BlasterRange);
    internal static readonly Vector2[] m_headValueRanges = BuildRanges(HeadRange);
    internal static readonly Vector2[] m_bodyValueRanges = BuildRanges(BodyRange);
    internal static readonly Vector2[] m_pouchValueRanges = BuildRanges(PouchRange);

    private static ColorF Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static Vector2[] BuildRanges(Func<int, Vector2> range)
    {
        var table = new Vector2[MODULE_MAX_LEVEL];
        for (int level = 1; level <= MODULE_MAX_LEVEL; level++) table[level - 1] = range(level);
        return table;
    }

    // Switches rather than lookup arrays: the tables above are built while the class's fields are still being set.

    private static Vector2 SubOptionRange(int level) => new(level switch
    {
        1 => 1,
        2 => 2,
        3 => 4,
        4 => 6,
        5 => 8,
        _ => 3 * level - 8,
    }, 3 * level);

    private static Vector2 BlasterRange(int level) => new(level <= 3 ? level : 5 * level - 14, 5 * level);

    // Doubles every 4 levels: 300 at level 4, 600 at 8, 1200 at 12.
    private static float BulletHigh(int level) => level switch
    {
        1 => 225,
        2 => 250,
        3 => 275,
        _ => 300f * (1 << (level / 4 - 1)) * (1f + level % 4 / 4f),
    };

    private static Vector2 BulletRange(int level) => new(level switch
    {
        1 => 200,
        2 => 208,
        3 => 216,
        _ => BulletHigh(level - 3) + 1f,
    }, BulletHigh(level));

    // Worked in decimal so each low is the float nearest its one-decimal value.
    private static Vector2 HeadRange(int level) => new(level switch
    {
        1 => 0.1f,
        2 => 0.3f,
        3 => 0.7f,
        _ => (float)(level - 2.9m),
    }, level);

    private static Vector2 BodyRange(int level) => new(level switch
    {
        1 => 1,
        2 => 3,
        3 => 7,
        _ => 10 * level - 29,
    }, 10 * level);

    private static Vector2 PouchRange(int level) => new(level <= 4 ? level : 3 * level - 8, 3 * level);
}
