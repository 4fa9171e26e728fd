using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Save;

/// <summary>The crew's saved state: one entry per crew member and the joining order.</summary>
public class SDCrew : ISaveData
{
    public const int CREW_NUM = 20;

    public CrewData[]? m_crewDatas;                 // 20, by CrewNameDef - 1
    public List<CrewNameDef>? m_joinedCrewList;     // in joining order

    public class CrewData
    {
        public int m_level;
        public int m_awakeLevel;
        public int m_extraAttackLevel;
        public int m_autoExtraLevel;
        public int m_startPowerLevel;
        public int m_levelBonusLevel;
        public int m_superBonusLevel;
        public int m_awakeBonusLevel;
        public int m_skinIndex;
        public int m_unlockSkillIndex;
        public bool[]? m_boughtSkins;               // 6, index 0 the standard skin

        public CrewData() => m_unlockSkillIndex = -1;

        public void Reset()
        {
            m_level = 0;
            m_awakeLevel = 0;
            m_extraAttackLevel = 0;
            m_autoExtraLevel = 0;
            m_startPowerLevel = 0;
            m_levelBonusLevel = 0;
            m_superBonusLevel = 0;
            m_awakeBonusLevel = 0;
            m_skinIndex = 0;
            m_unlockSkillIndex = -1;
            if (m_boughtSkins != null)
            {
                Array.Clear(m_boughtSkins);
                if (m_boughtSkins.Length > 0) m_boughtSkins[0] = true;
            }
        }
    }

    public void Reset() { }

    public void Save() { }

    public void CheckLoadData() { }

    public void Load() { }

    public void PostLoad() { }

    public void UpdateVersion(int version) { }

    /// <summary>New live crew records from the saved entries, by position.</summary>
    public void GetCrewDatas(ref CrewDataAccessor[] datas)
    {
        datas ??= new CrewDataAccessor[CREW_NUM];
        if (m_crewDatas == null) return;
        // A damaged save may hold more entries than there are crew slots; the surplus is not read.
        int num = Math.Min(m_crewDatas.Length, datas.Length);
        for (int i = 0; i < num; i++)
        {
            var entry = m_crewDatas[i];
            var crew = new CrewDataAccessor();
            if (entry != null)
            {
                crew.level = entry.m_level;
                crew.awakeLevel = entry.m_awakeLevel;
                crew.extraAttackLevel = entry.m_extraAttackLevel;
                crew.autoExtraLevel = entry.m_autoExtraLevel;
                crew.startPowerLevel = entry.m_startPowerLevel;
                crew.levelBonusLevel = entry.m_levelBonusLevel;
                crew.superBonusLevel = entry.m_superBonusLevel;
                crew.awakeBonusLevel = entry.m_awakeBonusLevel;
                crew.skinIndex = entry.m_skinIndex;
                crew.unlockSkillIndex = entry.m_unlockSkillIndex;
                SaveArrays.CopyFlags(entry.m_boughtSkins, crew.boughtSkins);
            }
            datas[i] = crew;
        }
    }

    public void GetCrewOrderList(ref List<CrewNameDef> list)
    {
        list ??= new List<CrewNameDef>();
        list.Clear();
        if (m_joinedCrewList != null)
            list.AddRange(m_joinedCrewList);
    }
}
