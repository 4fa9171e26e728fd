namespace Quilmorvane.Game.Framework;

/// <summary>
/// The audio outputs by number. <see cref="ENV"/> and <see cref="SE_001"/> are one output, so an ambience and a
/// sound set to SE_001 cut each other off.
/// </summary>
public enum SoundChannel
{
    BGM = 0,
    ENV = 1,
    SE_001 = 1,
    SE_002 = 2,
    SE_003 = 3,
    SE_004 = 4,
    SE_005 = 5,
    SE_006 = 6,
    SE_007 = 7,
    SE_008 = 8,
    SE_009 = 9,
    SE_010 = 10,
    SE_011 = 11,
    SE_012 = 12,
    SE_013 = 13,
    SE_014 = 14,
    SE_015 = 15,
    SE_016 = 16,
    SE_017 = 17,
    SE_018 = 18,
    SE_019 = 19,
    SE_020 = 20,
    SE_021 = 21,
    SE_022 = 22,
    SE_023 = 23,
    MAX_NUM = 24,
}
