using Quilmorvane.Game.Data;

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
            m_level = 1;
            m_is_new = true;
            m_subOptionValues = new int[CaptainModuleAccessor.SUB_OPTION_NUM];
        }

        public void Copy(CaptainModuleAccessor accessor) { }
    }

    public void Reset() { }

    public void Save() { }

    public void CheckLoadData() { }

    public void Load() { }

    public void PostLoad() { }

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

        list.Clear();
        if (saved == null) return;
        for (int i = 0; i < saved.Count; i++)
        {
            var entry = saved[i];
            if (entry == null) continue;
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
