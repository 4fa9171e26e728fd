namespace Quilmorvane.Game.Data;

/// <summary>
/// One owned module (also the module reward of a constellation target, where its field names are save keys).
/// </summary>
public class CaptainModuleAccessor
{
    public const int SUB_OPTION_NUM = 3;

    public CaptainModuleCategoryDef categoryType;
    public CaptainModuleNameDef typeName;
    public CaptainModuleRareDef rareType;
    public int level;
    public float effectValue;
    public bool equiping;
    public bool locking;
    public bool is_new;
    public int[] subOptionValues;
    public int listIndex;

    public CaptainModuleAccessor()
    {
        level = 1;
        is_new = true;
        listIndex = -1;
        subOptionValues = new int[SUB_OPTION_NUM];
    }

    /// <summary>Back to an empty module; the sub-option array is kept and zeroed.</summary>
    public void Reset()
    {
        categoryType = CaptainModuleCategoryDef.Unknown;
        typeName = CaptainModuleNameDef.Unknown;
        rareType = CaptainModuleRareDef.Unknown;
        level = 0;
        effectValue = 0f;
        equiping = false;
        locking = false;
        is_new = true;
        listIndex = -1;
        Array.Clear(subOptionValues);
    }

    /// <summary>Copies another module into this one; the sub-options go into this record's own array.</summary>
    public void Copy(CaptainModuleAccessor _accessor)
    {
        categoryType = _accessor.categoryType;
        typeName = _accessor.typeName;
        rareType = _accessor.rareType;
        level = _accessor.level;
        effectValue = _accessor.effectValue;
        equiping = _accessor.equiping;
        locking = _accessor.locking;
        is_new = _accessor.is_new;
        listIndex = _accessor.listIndex;

        // A source read from a damaged save may hold fewer sub-options; the missing ones read as empty.
        int[]? src = _accessor.subOptionValues;
        int shared = src == null ? 0 : Math.Min(src.Length, subOptionValues.Length);
        for (int i = 0; i < shared; i++)
            subOptionValues[i] = src![i];
        for (int i = shared; i < subOptionValues.Length; i++)
            subOptionValues[i] = 0;
    }
}
