using Quilmorvane.Game.Data;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// The captain's module inventory: one list per category in order of arrival, the equipped module of each,
/// and the capacity rule that scraps the weakest free module when the inventory is full.
/// </summary>
public static partial class GRCaptainModule
{
    public const int SUB_OPTION_CAPTAIN_DAMAGE = 0;
    public const int SUB_OPTION_CREW_DAMAGE = 1;
    public const int SUB_OPTION_MOTHERSHIP_DAMAGE = 2;

    internal static int m_equipBlasterIndex = -1;
    internal static int m_equipBulletIndex = -1;
    internal static int m_equipHelmetIndex = -1;
    internal static int m_equipSuitIndex = -1;
    internal static int m_equipPouchIndex = -1;

    internal static List<CaptainModuleAccessor> m_moduleBlasterList = new();
    internal static List<CaptainModuleAccessor> m_moduleBulletList = new();
    internal static List<CaptainModuleAccessor> m_moduleHelmetList = new();
    internal static List<CaptainModuleAccessor> m_moduleSuitList = new();
    internal static List<CaptainModuleAccessor> m_modulePouchList = new();

    // Changes of each category's list, Blaster to Pouch: the capacity rule can swap a module without changing the count.
    private static readonly int[] s_listVersions = new int[5];

    // Scrap scores: a rarer module outlives any level of a commoner one.
    private const int SCRAP_WEIGHT_RARE = 1000;
    private const int SCRAP_WEIGHT_EPIC = 10000;
    private const int SCRAP_WEIGHT_LEGEND = 100000;

    /// <summary>Empty lists and no equipped module (process start, a new game, tests).</summary>
    internal static void Reset()
    {
        m_moduleBlasterList.Clear();
        m_moduleBulletList.Clear();
        m_moduleHelmetList.Clear();
        m_moduleSuitList.Clear();
        m_modulePouchList.Clear();
        m_equipBlasterIndex = -1;
        m_equipBulletIndex = -1;
        m_equipHelmetIndex = -1;
        m_equipSuitIndex = -1;
        m_equipPouchIndex = -1;
        Array.Clear(s_listVersions);
    }

    /// <summary>How many times the category's list has changed (modules added or removed); 0 for an invalid category.</summary>
    public static int GetListVersion(CaptainModuleCategoryDef category) =>
        IsCategory(category) ? s_listVersions[(int)category - 1] : 0;

    private static void ListChanged(CaptainModuleCategoryDef category)
    {
        if (IsCategory(category)) s_listVersions[(int)category - 1]++;
    }

    private static bool IsCategory(CaptainModuleCategoryDef category) =>
        category >= CaptainModuleCategoryDef.Blaster && category <= CaptainModuleCategoryDef.Pouch;

    private static ref int EquipIndexRef(CaptainModuleCategoryDef category)
    {
        switch (category)
        {
            case CaptainModuleCategoryDef.Blaster: return ref m_equipBlasterIndex;
            case CaptainModuleCategoryDef.Bullet: return ref m_equipBulletIndex;
            case CaptainModuleCategoryDef.Head: return ref m_equipHelmetIndex;
            case CaptainModuleCategoryDef.Body: return ref m_equipSuitIndex;
            default: return ref m_equipPouchIndex;
        }
    }

    private static CaptainModuleAccessor? At(List<CaptainModuleAccessor> list, int index) =>
        index >= 0 && index < list.Count ? list[index] : null;

    // ---- load ----

    /// <summary>
    /// First load pass: the five lists from the record and the equip index of each. Starts from empty lists and
    /// no equipped module, so loading again (the save's fallback paths) never keeps anything of the first load.
    /// </summary>
    public static void LoadData(SDCaptainModule saveData)
    {
        Reset();
        for (var category = CaptainModuleCategoryDef.Blaster; category <= CaptainModuleCategoryDef.Pouch; category++)
        {
            var list = GetModuleDataList(category)!;
            saveData.GetCaptainModuleData(category, ref list);
            // The record skips empty entries, so positions are taken from the list itself.
            for (int i = 0; i < list.Count; i++) list[i].listIndex = i;

            // A damaged record may mark two modules equipped; the first stays so, or the others could never be sold.
            ref int equipIndex = ref EquipIndexRef(category);
            for (int i = 0; i < list.Count; i++)
            {
                if (!list[i].equiping) continue;
                if (equipIndex < 0) equipIndex = i;
                else list[i].equiping = false;
            }
        }
    }

    public static void PostLoadData() { }

    // ---- lookups and counts ----

    /// <summary>The category's own list (not a copy); null for an invalid category.</summary>
    public static List<CaptainModuleAccessor>? GetModuleDataList(CaptainModuleCategoryDef category) => category switch
    {
        CaptainModuleCategoryDef.Blaster => m_moduleBlasterList,
        CaptainModuleCategoryDef.Bullet => m_moduleBulletList,
        CaptainModuleCategoryDef.Head => m_moduleHelmetList,
        CaptainModuleCategoryDef.Body => m_moduleSuitList,
        CaptainModuleCategoryDef.Pouch => m_modulePouchList,
        _ => null,
    };

    /// <summary>The module at <paramref name="index"/> of the category; null for an invalid category or a position outside the list.</summary>
    public static CaptainModuleAccessor? GetModuleData(CaptainModuleCategoryDef category, int index)
    {
        var list = GetModuleDataList(category);
        return list == null ? null : At(list, index);
    }

    public static CaptainModuleAccessor? GetEquipModule(CaptainModuleCategoryDef category)
    {
        var list = GetModuleDataList(category);
        return list == null ? null : At(list, EquipIndexRef(category));
    }

    public static CaptainModuleAccessor? GetEquipModuleBlaster() => At(m_moduleBlasterList, m_equipBlasterIndex);

    public static CaptainModuleAccessor? GetEquipModuleBullet() => At(m_moduleBulletList, m_equipBulletIndex);

    public static CaptainModuleAccessor? GetEquipModuleHead() => At(m_moduleHelmetList, m_equipHelmetIndex);

    public static CaptainModuleAccessor? GetEquipModuleBody() => At(m_moduleSuitList, m_equipSuitIndex);

    public static CaptainModuleAccessor? GetEquipModulePouch() => At(m_modulePouchList, m_equipPouchIndex);

    /// <summary>The equip index of the category, -1 when none is equipped; 0 for an invalid category.</summary>
    public static int GetEquipModuleIndex(CaptainModuleCategoryDef category) =>
        IsCategory(category) ? EquipIndexRef(category) : 0;

    /// <summary>The first module not equipped, Blaster to Pouch, each list from its start; null when all are equipped.</summary>
    public static CaptainModuleAccessor? GetUnEquipModule()
    {
        for (var category = CaptainModuleCategoryDef.Blaster; category <= CaptainModuleCategoryDef.Pouch; category++)
        {
            var list = GetModuleDataList(category)!;
            for (int i = 0; i < list.Count; i++)
                if (!list[i].equiping) return list[i];
        }
        return null;
    }

    public static int GetModuleNum(CaptainModuleCategoryDef category) => GetModuleDataList(category)?.Count ?? 0;

    public static int GetModuleBlasterNum() => m_moduleBlasterList.Count;

    public static int GetModuleBulletNum() => m_moduleBulletList.Count;

    public static int GetModuleHeadNum() => m_moduleHelmetList.Count;

    public static int GetModuleBodyNum() => m_moduleSuitList.Count;

    public static int GetModulePouchNum() => m_modulePouchList.Count;

    public static int GetAllModuleNum() =>
        m_moduleBlasterList.Count + m_moduleBulletList.Count + m_moduleHelmetList.Count + m_moduleSuitList.Count + m_modulePouchList.Count;

    public static bool GetHaveNewModule(CaptainModuleCategoryDef category)
    {
        var list = GetModuleDataList(category);
        if (list == null) return false;
        for (int i = 0; i < list.Count; i++)
            if (list[i].is_new) return true;
        return false;
    }

    public static bool GetHaveNewModuleBlaster() => GetHaveNewModule(CaptainModuleCategoryDef.Blaster);

    public static bool GetHaveNewModuleBullet() => GetHaveNewModule(CaptainModuleCategoryDef.Bullet);

    public static bool GetHaveNewModuleHelmet() => GetHaveNewModule(CaptainModuleCategoryDef.Head);

    public static bool GetHaveNewModuleSuit() => GetHaveNewModule(CaptainModuleCategoryDef.Body);

    public static bool GetHaveNewModulePouch() => GetHaveNewModule(CaptainModuleCategoryDef.Pouch);

    // ---- storing a ready module ----

    /// <summary>
    /// Stores a copy of a ready module in the list of its category, scrapping first when the inventory is full;
    /// the given record stays the caller's. Null for an invalid category.
    /// </summary>
    public static CaptainModuleAccessor? AddModule(CaptainModuleAccessor accessor)
    {
        var category = accessor.categoryType;
        if (!IsCategory(category)) return null;
        return StoreCopy(category, accessor);
    }

    public static CaptainModuleAccessor AddModuleBlaster(CaptainModuleAccessor accessor) => StoreCopy(CaptainModuleCategoryDef.Blaster, accessor);

    public static CaptainModuleAccessor AddModuleBullet(CaptainModuleAccessor accessor) => StoreCopy(CaptainModuleCategoryDef.Bullet, accessor);

    public static CaptainModuleAccessor AddModuleHead(CaptainModuleAccessor accessor) => StoreCopy(CaptainModuleCategoryDef.Head, accessor);

    public static CaptainModuleAccessor AddModuleBody(CaptainModuleAccessor accessor) => StoreCopy(CaptainModuleCategoryDef.Body, accessor);

    public static CaptainModuleAccessor AddModulePouch(CaptainModuleAccessor accessor) => StoreCopy(CaptainModuleCategoryDef.Pouch, accessor);

    private static CaptainModuleAccessor StoreCopy(CaptainModuleCategoryDef category, CaptainModuleAccessor accessor)
    {
        MakeRoom(category);
        var stored = new CaptainModuleAccessor();
        stored.Copy(accessor);
        // A module lives in the list of its category; a record naming another would never be found for sale.
        stored.categoryType = category;
        return Store(category, stored);
    }

    private static void MakeRoom(CaptainModuleCategoryDef category)
    {
        if (GetAllModuleNum() >= GamedataManager.GDCommon.captainModuleMaxNum) ScrapModule(category);
    }

    // Appends a record already made for this inventory, counts it and announces it.
    private static CaptainModuleAccessor Store(CaptainModuleCategoryDef category, CaptainModuleAccessor stored)
    {
        var list = GetModuleDataList(category)!;
        stored.listIndex = list.Count;
        list.Add(stored);
        ListChanged(category);
        GRPlaylog.collectModuleNum += 1;
        GameEvents.addModuleEvnet.Invoke(stored);
        return stored;
    }

    // ---- scrapping ----

    /// <summary>
    /// Frees one place: the weakest free module of the category, else of the first category (Blaster to Pouch)
    /// that holds two or more modules and has a free one. False when nothing could be scrapped.
    /// </summary>
    public static bool ScrapModule(CaptainModuleCategoryDef category)
    {
        if (IsCategory(category) && ScrapWeakest(category)) return true;
        for (var c = CaptainModuleCategoryDef.Blaster; c <= CaptainModuleCategoryDef.Pouch; c++)
        {
            if (GetModuleNum(c) < 2) continue;
            if (ScrapWeakest(c)) return true;
        }
        return false;
    }

    public static bool ScrapModuleBlaster() => ScrapWeakest(CaptainModuleCategoryDef.Blaster);

    public static bool ScrapModuleBullet() => ScrapWeakest(CaptainModuleCategoryDef.Bullet);

    public static bool ScrapModuleHead() => ScrapWeakest(CaptainModuleCategoryDef.Head);

    public static bool ScrapModuleBody() => ScrapWeakest(CaptainModuleCategoryDef.Body);

    public static bool ScrapModulePouch() => ScrapWeakest(CaptainModuleCategoryDef.Pouch);

    internal static int ScrapScore(CaptainModuleAccessor accessor) => accessor.level + accessor.rareType switch
    {
        CaptainModuleRareDef.Rare => SCRAP_WEIGHT_RARE,
        CaptainModuleRareDef.Epic => SCRAP_WEIGHT_EPIC,
        CaptainModuleRareDef.Legend => SCRAP_WEIGHT_LEGEND,
        _ => 0,
    };

    private static bool ScrapWeakest(CaptainModuleCategoryDef category)
    {
        var list = GetModuleDataList(category)!;
        CaptainModuleAccessor? weakest = null;
        int weakestScore = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var m = list[i];
            if (m.equiping || m.locking) continue;
            int score = ScrapScore(m);
            // Strictly lower only, so the oldest of equal scores goes.
            if (weakest == null || score < weakestScore)
            {
                weakest = m;
                weakestScore = score;
            }
        }
        return weakest != null && RemoveModule(category, weakest);
    }

    /// <summary>
    /// Takes a free module out of the category's list (shared by scrapping and selling): the modules after it move
    /// up one place and the equip index follows the equipped one. An equipped or locked module stays. The removed
    /// record keeps its old list index.
    /// </summary>
    internal static bool RemoveModule(CaptainModuleCategoryDef category, CaptainModuleAccessor accessor)
    {
        if (accessor.equiping || accessor.locking) return false;
        var list = GetModuleDataList(category);
        if (list == null) return false;
        int removedAt = -1;
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], accessor)) continue;
            removedAt = i;
            break;
        }
        if (removedAt < 0) return false;

        list.RemoveAt(removedAt);
        ListChanged(category);
        ref int equipIndex = ref EquipIndexRef(category);
        for (int i = removedAt; i < list.Count; i++)
        {
            list[i].listIndex = i;
            if (list[i].equiping) equipIndex = i;
        }
        return true;
    }
}
