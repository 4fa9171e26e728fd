namespace Quilmorvane.Game.Framework;

/// <summary>The four kinds of sound; also the index of their master volume.</summary>
public enum SoundType
{
    Invalid = -1,
    BGM = 0,
    SE = 1,
    SE_SUB = 2,
    ENV = 3,
    MAX_NUM = 4,
}
