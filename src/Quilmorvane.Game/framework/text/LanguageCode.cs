namespace Quilmorvane.Game.Framework;

/// <summary>The text languages; <c>max_num</c> is the count of real languages. Stored in saves: never renumber.</summary>
public enum LanguageCode
{
    unknown = -1,
    ja = 0,
    en = 1,
    fr = 2,
    it = 3,
    es = 4,
    de = 5,
    ko = 6,
    zh_cn = 7,
    zh_tw = 8,
    pt_BR = 9,
    tr = 10,
    ru = 11,
    max_num = 12,
}
