using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// Rolling new modules (category, design, rarity, level, main value, sub-options, in that draw order), and the
/// read-outs of the equipped modules that the attack formulas use.
/// </summary>
public static partial class GRCaptainModule
{
    private const int MODULE_LEVEL_STAGES = 50;

    // ---- level and main value ----

    /// <summary>The module level for a stage (-1 = the best stage reached): one level per 50 stages, 1 to 60.</summary>
    public static int ComputeModuleLevel(int stageNo)
    {
        if (stageNo == -1) stageNo = GRPlaylog.maxStageNo;
        float level = MathF.Ceiling(stageNo / (float)MODULE_LEVEL_STAGES);
        return (int)Math.Clamp(level, 1f, MODULE_MAX_LEVEL);
    }

    /// <summary>A rolled main value: Head a float cut to one decimal, the other categories a whole number; 0 for no category.</summary>
    public static float ComputeModuleEffectDefaultValue(CaptainModuleCategoryDef categoryType, int level)
    {
        var ranges = ValueRanges(categoryType);
        if (ranges == null) return 0f;
        var range = RangeAt(ranges, level);
        if (categoryType == CaptainModuleCategoryDef.Head)
            return gValue.Floor(SharedRandom.Range(range.X, range.Y), 1);
        return RollWhole(range);
    }

    private static Vector2[]? ValueRanges(CaptainModuleCategoryDef category) => category switch
    {
        CaptainModuleCategoryDef.Blaster => m_blasterValueRanges,
        CaptainModuleCategoryDef.Bullet => m_bulletValueRanges,
        CaptainModuleCategoryDef.Head => m_headValueRanges,
        CaptainModuleCategoryDef.Body => m_bodyValueRanges,
        CaptainModuleCategoryDef.Pouch => m_pouchValueRanges,
        _ => null,
    };

    // Levels come from the callers' presets; one outside the table reads its nearest row instead of failing.
    private static Vector2 RangeAt(Vector2[] ranges, int level) => ranges[Math.Clamp(level, 1, MODULE_MAX_LEVEL) - 1];

    // Both ends included.
    private static int RollWhole(Vector2 range) => SharedRandom.Range((int)range.X, (int)range.Y + 1);

    // ---- design names ----

    /// <summary>A random Blaster design; <c>Blaster_000</c> when the table offers none.</summary>
    public static CaptainModuleNameDef GetModuleBlasterData() =>
        GamedataManager.GDCaptainModule.GetRandomBlaster()?.typeName ?? CaptainModuleNameDef.Blaster_000;

    // One draw over the category's designs; the category's first design when the table offers none.
    private static CaptainModuleNameDef RandomName(CaptainModuleCategoryDef category)
    {
        var table = GamedataManager.GDCaptainModule;
        GDCaptainModule.Data? row = category switch
        {
            CaptainModuleCategoryDef.Blaster => table.GetRandomBlaster(),
            CaptainModuleCategoryDef.Bullet => table.GetRandomBullet(),
            CaptainModuleCategoryDef.Head => table.GetRandomHead(),
            CaptainModuleCategoryDef.Body => table.GetRandomBody(),
            CaptainModuleCategoryDef.Pouch => table.GetRandomPouch(),
            _ => null,
        };
        return row?.typeName ?? FirstName(category);
    }

    private static CaptainModuleNameDef FirstName(CaptainModuleCategoryDef category) => category switch
    {
        CaptainModuleCategoryDef.Bullet => CaptainModuleNameDef.Bullet_000,
        CaptainModuleCategoryDef.Head => CaptainModuleNameDef.Head_000,
        CaptainModuleCategoryDef.Body => CaptainModuleNameDef.Body_000,
        CaptainModuleCategoryDef.Pouch => CaptainModuleNameDef.Pouch_000,
        _ => CaptainModuleNameDef.Blaster_000,
    };

    // ---- rolling ----

    /// <summary>A new module rolled from the given presets (<c>Unknown</c> and level -1 are rolled); not stored anywhere.</summary>
    public static CaptainModuleAccessor CreateModule(CaptainModuleCategoryDef categoryType, CaptainModuleNameDef typeName, CaptainModuleRareDef rareType, int level)
    {
        var accessor = new CaptainModuleAccessor();
        CreateModule(ref accessor, categoryType, typeName, rareType, level);
        return accessor;
    }

    /// <summary>Rolls a module into the given record in place.</summary>
    public static void CreateModule(ref CaptainModuleAccessor accessor, CaptainModuleCategoryDef categoryType, CaptainModuleNameDef typeName, CaptainModuleRareDef rareType, int level)
    {
        accessor.Reset();
        // A record read from a damaged save may carry a short array; a rolled module always has all three.
        if (accessor.subOptionValues == null || accessor.subOptionValues.Length < CaptainModuleAccessor.SUB_OPTION_NUM)
            accessor.subOptionValues = new int[CaptainModuleAccessor.SUB_OPTION_NUM];

        if (categoryType == CaptainModuleCategoryDef.Unknown)
            categoryType = (CaptainModuleCategoryDef)SharedRandom.Range(1, 6);
        accessor.categoryType = categoryType;

        if (typeName == CaptainModuleNameDef.Unknown)
            typeName = IsCategory(categoryType) ? RandomName(categoryType) : CaptainModuleNameDef.Blaster_000;
        accessor.typeName = typeName;

        if (rareType == CaptainModuleRareDef.Unknown) rareType = RollRarity();
        accessor.rareType = rareType;

        if (level == -1) level = ComputeModuleLevel(-1);
        accessor.level = level;

        accessor.is_new = true;
        accessor.locking = false;
        accessor.effectValue = ComputeModuleEffectDefaultValue(categoryType, level);
        RollSubOptions(accessor.subOptionValues, rareType, level);
    }

    // Legend 1 %, Epic 5 %, Rare 20 %, Common 74 %.
    private static CaptainModuleRareDef RollRarity()
    {
        int r = SharedRandom.Range(0, 100);
        if (r == 0) return CaptainModuleRareDef.Legend;
        if (r <= 5) return CaptainModuleRareDef.Epic;
        if (r <= 25) return CaptainModuleRareDef.Rare;
        return CaptainModuleRareDef.Common;
    }

    // Rare: one sub-option at a drawn position; Epic: all but a drawn position, lower first; Legend: all three.
    private static void RollSubOptions(int[] values, CaptainModuleRareDef rareType, int level)
    {
        var range = RangeAt(m_subOptionValueRanges, level);
        switch (rareType)
        {
            case CaptainModuleRareDef.Rare:
            {
                int k = SharedRandom.Range(SUB_OPTION_CAPTAIN_DAMAGE, SUB_OPTION_MOTHERSHIP_DAMAGE + 1);
                values[0] = values[1] = values[2] = 0;
                values[k] = RollWhole(range);
                break;
            }
            case CaptainModuleRareDef.Epic:
            {
                int k = SharedRandom.Range(SUB_OPTION_CAPTAIN_DAMAGE, SUB_OPTION_MOTHERSHIP_DAMAGE + 1);
                values[k] = 0;
                for (int i = 0; i < CaptainModuleAccessor.SUB_OPTION_NUM; i++)
                    if (i != k) values[i] = RollWhole(range);
                break;
            }
            case CaptainModuleRareDef.Legend:
                for (int i = 0; i < CaptainModuleAccessor.SUB_OPTION_NUM; i++) values[i] = RollWhole(range);
                break;
        }
    }

    // ---- rolling and storing ----

    /// <summary>
    /// Rolls a module and stores it; an <c>Unknown</c> category is drawn first. Null for a value outside the
    /// categories (and <c>Unknown</c>).
    /// </summary>
    public static CaptainModuleAccessor? AddModule(CaptainModuleCategoryDef categoryType, CaptainModuleNameDef moduleType, CaptainModuleRareDef rare, int level)
    {
        if (categoryType == CaptainModuleCategoryDef.Unknown)
            categoryType = (CaptainModuleCategoryDef)SharedRandom.Range(1, 6);
        if (!IsCategory(categoryType)) return null;
        return RollAndStore(categoryType, moduleType, rare, level);
    }

    public static CaptainModuleAccessor AddModuleBlaster(CaptainModuleNameDef typeName, CaptainModuleRareDef rare, int level) =>
        RollAndStore(CaptainModuleCategoryDef.Blaster, typeName, rare, level);

    public static CaptainModuleAccessor AddModuleBullet(CaptainModuleNameDef typeName, CaptainModuleRareDef rare, int level) =>
        RollAndStore(CaptainModuleCategoryDef.Bullet, typeName, rare, level);

    public static CaptainModuleAccessor AddModuleHead(CaptainModuleNameDef typeName, CaptainModuleRareDef rare, int level) =>
        RollAndStore(CaptainModuleCategoryDef.Head, typeName, rare, level);

    public static CaptainModuleAccessor AddModuleBody(CaptainModuleNameDef typeName, CaptainModuleRareDef rare, int level) =>
        RollAndStore(CaptainModuleCategoryDef.Body, typeName, rare, level);

    public static CaptainModuleAccessor AddModulePouch(CaptainModuleNameDef typeName, CaptainModuleRareDef rare, int level) =>
        RollAndStore(CaptainModuleCategoryDef.Pouch, typeName, rare, level);

    private static CaptainModuleAccessor RollAndStore(CaptainModuleCategoryDef category, CaptainModuleNameDef typeName, CaptainModuleRareDef rare, int level)
    {
        MakeRoom(category);
        if (typeName == CaptainModuleNameDef.Unknown) typeName = RandomName(category);
        return Store(category, CreateModule(category, typeName, rare, level));
    }

    // ---- read-outs of the equipped modules ----

    /// <summary>The sum of one sub-option (captain, crew or mothership damage, percent) over the equipped modules.</summary>
    public static double EquipModuleSubOptionEffectValue(int id)
    {
        double sum = 0.0;
        for (var category = CaptainModuleCategoryDef.Blaster; category <= CaptainModuleCategoryDef.Pouch; category++)
        {
            var values = GetEquipModule(category)?.subOptionValues;
            // -1 marks a start-kit module without sub-options; a short saved array has none at the missing places.
            if (values == null || id < 0 || id >= values.Length || values[id] == -1) continue;
            sum += values[id];
        }
        return sum;
    }

    /// <summary>Critical chance in percent from the equipped Head module; 0 when none.</summary>
    public static double EquipModuleCriticalChanceValue() => GetEquipModuleHead()?.effectValue ?? 0.0;

    /// <summary>Critical damage in percent from the equipped Body module; 0 when none.</summary>
    public static double EquipModuleCriticalDamageValue() => GetEquipModuleBody()?.effectValue ?? 0.0;

    /// <summary>Sub-weapon damage in percent from the equipped Pouch module; 0 when none.</summary>
    public static double EquipModuleSubWeaponDamageValue() => GetEquipModulePouch()?.effectValue ?? 0.0;

    public static double EquipModuleSubWeaponDamageScale() => 1.0 + EquipModuleSubWeaponDamageValue() / 100.0;

    // ---- looks ----

    /// <summary>The tint of a Bullet design's bullets, the five colours repeating; the first for names before the Bullet designs.</summary>
    public static ColorF GetBulletColor(CaptainModuleNameDef nameType)
    {
        int n = (int)nameType - (int)CaptainModuleNameDef.Bullet_000;
        return n < 0 ? m_bulletColors[0] : m_bulletColors[n % m_bulletColors.Length];
    }

    /// <summary>The rarity frame of a module.</summary>
    public static Sprite? GetRareIcon(CaptainModuleAccessor accessor) => mmIconDatabase.GetIcon(RareIconName(accessor.rareType));

    internal static string RareIconName(CaptainModuleRareDef rare) => rare switch
    {
        CaptainModuleRareDef.Rare => "img_module_frame_rare02",
        CaptainModuleRareDef.Epic => "img_module_frame_rare03",
        CaptainModuleRareDef.Legend => "img_module_frame_rare04",
        _ => "img_module_frame_rare01",
    };

    /// <summary>The grade shown for a module: Rare 2, Epic 3, Legend 4, any other rarity 1.</summary>
    public static int GetModuleGrade(CaptainModuleAccessor accessor) => accessor.rareType switch
    {
        CaptainModuleRareDef.Rare => 2,
        CaptainModuleRareDef.Epic => 3,
        CaptainModuleRareDef.Legend => 4,
        _ => 1,
    };
}
