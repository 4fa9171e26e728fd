/*
 * Keeps the captain's module inventory in its saved form and exchanges it with the live rule
 * GRCaptainModule. Save pulls: it sizes each category's list to the live one and copies the values
 * over. Load pushes: it hands this object to GRCaptainModule, and GetCaptainModuleData turns the
 * entries of one category into new live records. Reset builds the starting inventory in the saved
 * lists and then calls Load, so there the live state follows the saved one. The lists may be null
 * until CheckLoadData or Save has run.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Save;

/// <summary>The captain's module inventory, one list per category; an entry's position is the module's list index.</summary>
public class SDCaptainModule : ISaveData
{
    public List<CaptainModuleData>? m_moduleBlasterList;
    public List<CaptainModuleData>? m_moduleBulletList;
    public List<CaptainModuleData>? m_moduleHelmetList;    // category Head
    public List<CaptainModuleData>? m_moduleSuitList;      // category Body
    public List<CaptainModuleData>? m_modulePouchList;

    public class CaptainModuleData
    {
        public CaptainModuleCategoryDef m_categoryType;
        public CaptainModuleNameDef m_typeName;
        public CaptainModuleRareDef m_rareType;
        public int m_level;
        public float m_effectValue;
        public bool m_equiping;
        public bool m_locking;
        public bool m_is_new;
        public int[] m_subOptionValues;                    // 3; -1 = no sub-option in that slot

        public CaptainModuleData()
        {
            // A fresh entry is level 1 and marked new, but its sub-option places hold 0, not the
            // -1 that means none; Copy and CreateStartModule put the real values in.
            m_level = 1;
            m_is_new = true;
            m_subOptionValues = new int[CaptainModuleAccessor.SUB_OPTION_NUM];
        }

        /// <summary>Takes a live module; the entry keeps its own three sub-option places.</summary>
        public void Copy(CaptainModuleAccessor accessor)
        {
            m_categoryType = accessor.categoryType;
            m_typeName = accessor.typeName;
            m_rareType = accessor.rareType;
            m_level = accessor.level;
            m_effectValue = accessor.effectValue;
            m_equiping = accessor.equiping;
            m_locking = accessor.locking;
            m_is_new = accessor.is_new;
            // An entry read from a damaged file may have lost its array; a live one never has more than three.
            m_subOptionValues ??= new int[CaptainModuleAccessor.SUB_OPTION_NUM];
            // The shorter array sets the count, so neither index can run out of range: 3 live
            // values and a saved array of 2 copy two. Values are copied singly, so entry and live
            // module do not come to share an array.
            int num = Math.Min(accessor.subOptionValues.Length, m_subOptionValues.Length);
            for (int n = 0; n < num; n++) m_subOptionValues[n] = accessor.subOptionValues[n];
        }
    }

    /// <summary>A new game's inventory: one equipped common module of each category and nothing else.</summary>
    public void Reset()
    {
        // The lists must exist before they are cleared; a file without them leaves them null.
        CheckLoadData();
        m_moduleBlasterList!.Clear();
        m_moduleBulletList!.Clear();
        m_moduleHelmetList!.Clear();
        m_moduleSuitList!.Clear();
        m_modulePouchList!.Clear();
        m_moduleBlasterList.Add(CreateCaptainBlasterData());
        m_moduleBulletList.Add(CreateCaptainBulletData());
        m_moduleHelmetList.Add(CreateCaptainHeadData());
        m_moduleSuitList.Add(CreateCaptainBodyData());
        m_modulePouchList.Add(CreateCaptainPouchData());
        // Pushes the new lists into the live rule. Without this the live modules would stay, and
        // the next Save would write them over the reset inventory.
        Load();
    }

    private static CaptainModuleData CreateCaptainBlasterData() =>
        CreateStartModule(CaptainModuleCategoryDef.Blaster, CaptainModuleNameDef.Blaster_000, GRCaptainModule.m_blasterValueRanges[0].X);

    private static CaptainModuleData CreateCaptainBulletData() =>
        CreateStartModule(CaptainModuleCategoryDef.Bullet, CaptainModuleNameDef.Bullet_000, GRCaptainModule.m_bulletValueRanges[0].X);

    private static CaptainModuleData CreateCaptainHeadData() =>
        CreateStartModule(CaptainModuleCategoryDef.Head, CaptainModuleNameDef.Head_000, GRCaptainModule.m_headValueRanges[0].X);

    private static CaptainModuleData CreateCaptainBodyData() =>
        CreateStartModule(CaptainModuleCategoryDef.Body, CaptainModuleNameDef.Body_000, GRCaptainModule.m_bodyValueRanges[0].X);

    private static CaptainModuleData CreateCaptainPouchData() =>
        CreateStartModule(CaptainModuleCategoryDef.Pouch, CaptainModuleNameDef.Pouch_000, GRCaptainModule.m_pouchValueRanges[0].X);

    /// <summary>
    /// Each call makes a new entry with its own sub-option array, so no two starting modules share
    /// state. The initializer replaces the constructor's values, among them m_is_new, which is
    /// false here so that a starting module is not flagged as new.
    /// </summary>
    private static CaptainModuleData CreateStartModule(CaptainModuleCategoryDef category, CaptainModuleNameDef name, float effectValue) => new()
    {
        m_categoryType = category,
        m_typeName = name,
        m_rareType = CaptainModuleRareDef.Common,
        m_level = 1,
        m_effectValue = effectValue,
        m_equiping = true,
        m_locking = false,
        m_is_new = false,
        m_subOptionValues = new[] { -1, -1, -1 },
    };

    /// <summary>Each saved list takes the live list's length and modules, in the live order.</summary>
    public void Save()
    {
        // The result goes back into the field because SaveList makes a new list when the field is
        // null. The names cross over: Head is kept in the helmet list and Body in the suit list.
        m_moduleBlasterList = SaveList(m_moduleBlasterList, CaptainModuleCategoryDef.Blaster);
        m_moduleBulletList = SaveList(m_moduleBulletList, CaptainModuleCategoryDef.Bullet);
        m_moduleHelmetList = SaveList(m_moduleHelmetList, CaptainModuleCategoryDef.Head);
        m_moduleSuitList = SaveList(m_moduleSuitList, CaptainModuleCategoryDef.Body);
        m_modulePouchList = SaveList(m_modulePouchList, CaptainModuleCategoryDef.Pouch);
    }

    /// <summary>
    /// Overwrites the saved entries in place by index and makes objects only for empty places. The
    /// category must have a live list, since a null one would throw at its Count.
    /// </summary>
    private static List<CaptainModuleData> SaveList(List<CaptainModuleData>? saved, CaptainModuleCategoryDef category)
    {
        saved ??= new List<CaptainModuleData>();
        var live = GRCaptainModule.GetModuleDataList(category)!;
        // Sizing comes before the loop so that index i is valid in both lists; with 5 saved and 3
        // live modules, 3 entries remain.
        mmSyntaxHelper.Resize(saved, live.Count);
        for (int i = 0; i < live.Count; i++)
        {
            saved[i] ??= new CaptainModuleData();
            saved[i].Copy(live[i]);
        }
        return saved;
    }

    /// <summary>
    /// Fills in missing lists only; null entries inside a list are left to SaveList and
    /// GetCaptainModuleData, which handle them.
    /// </summary>
    public void CheckLoadData()
    {
        m_moduleBlasterList ??= new List<CaptainModuleData>();
        m_moduleBulletList ??= new List<CaptainModuleData>();
        m_moduleHelmetList ??= new List<CaptainModuleData>();
        m_moduleSuitList ??= new List<CaptainModuleData>();
        m_modulePouchList ??= new List<CaptainModuleData>();
    }

    public void Load() => GRCaptainModule.LoadData(this);

    public void PostLoad() => GRCaptainModule.PostLoadData();

    /// <summary>The inventory's shape has not changed across save versions.</summary>
    public void UpdateVersion(int version) { }

    /// <summary>
    /// Refills <paramref name="list"/> with new live records of the saved modules of one category, in list order.
    /// A value that is no category leaves the list as it was.
    /// </summary>
    public void GetCaptainModuleData(CaptainModuleCategoryDef type, ref List<CaptainModuleAccessor> list)
    {
        List<CaptainModuleData>? saved;
        switch (type)
        {
            case CaptainModuleCategoryDef.Blaster: saved = m_moduleBlasterList; break;
            case CaptainModuleCategoryDef.Bullet: saved = m_moduleBulletList; break;
            case CaptainModuleCategoryDef.Head: saved = m_moduleHelmetList; break;
            case CaptainModuleCategoryDef.Body: saved = m_moduleSuitList; break;
            case CaptainModuleCategoryDef.Pouch: saved = m_modulePouchList; break;
            default: return;
        }

        // Cleared only once the category is known, so the early return above leaves the caller's
        // list alone, while a known category with a null saved list yields an empty one.
        list.Clear();
        if (saved == null) return;
        for (int i = 0; i < saved.Count; i++)
        {
            var entry = saved[i];
            if (entry == null) continue;
            // The record gets a clone of the sub-option array, so changes in play do not reach the
            // saved entry until the next Save. listIndex is the place in the saved list.
            var accessor = new CaptainModuleAccessor
            {
                categoryType = entry.m_categoryType,
                typeName = entry.m_typeName,
                rareType = entry.m_rareType,
                level = entry.m_level,
                effectValue = entry.m_effectValue,
                equiping = entry.m_equiping,
                locking = entry.m_locking,
                is_new = entry.m_is_new,
                listIndex = i,
            };
            // An entry without sub-options keeps the record's own empty three.
            if (entry.m_subOptionValues != null)
                accessor.subOptionValues = (int[])entry.m_subOptionValues.Clone();
            list.Add(accessor);
        }
    }
}
