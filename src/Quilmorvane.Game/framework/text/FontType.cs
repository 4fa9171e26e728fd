namespace Quilmorvane.Game.Framework;

/// <summary>The font family a language template belongs to; <c>ea</c> covers the alphabetic languages.</summary>
public enum FontType
{
    ja = 0,
    ko = 1,
    zh_cn = 2,
    zh_tw = 3,
    ea = 4,
}
