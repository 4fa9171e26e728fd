/*
 * Stores each crew member's levels and skins and the joining order, and exchanges them with the
 * live rule GRCrew. Save finds each member through the crew table and writes to the slot given by
 * the name. Load hands this object to GRCrew, and GetCrewDatas and GetCrewOrderList give the
 * values back as new records and a refilled list. Reset clears the saved entries and then loads
 * them, so the live crew follows the saved one. Reading by position relies on slot i holding the
 * member whose CrewNameDef value is i + 1.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;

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

        /// <summary>
        /// The int default would be 0, so the -1 start has to be set; Reset restores the same
        /// value.
        /// </summary>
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
            // The array is cleared in place and keeps its length; the standard skin is then given
            // back, unless the array is empty.
            if (m_boughtSkins != null)
            {
                Array.Clear(m_boughtSkins);
                if (m_boughtSkins.Length > 0) m_boughtSkins[0] = true;
            }
        }
    }

    public const int SKIN_NUM = 6;

    private static CrewData NewCrew(int i)
    {
        var entry = new CrewData { m_boughtSkins = new bool[SKIN_NUM] };
        entry.m_boughtSkins[0] = true;
        return entry;
    }

    /// <summary>A new game's crew: nobody joined, every member back at level 0 with only the standard skin.</summary>
    public void Reset()
    {
        CheckLoadData();
        foreach (var entry in m_crewDatas!) entry.Reset();
        m_joinedCrewList!.Clear();
        Load();
    }

    /// <summary>Every member with a crew-table row takes its live values; a slot without a row keeps what it held.</summary>
    public void Save()
    {
        m_crewDatas = SaveArrays.AtLeast(m_crewDatas, CREW_NUM, NewCrew);
        var table = GamedataManager.GDCrew;
        for (int index = 0; index < CREW_NUM; index++)
        {
            // The loop index counts table rows, not slots. The slot comes from the row's name, so
            // a name value of 5 writes slot 4 whatever the row's position.
            var row = table.GetData(index);
            if (row == null) continue;
            var live = GRCrew.GetCrewData(row.nameType);
            int slot = (int)row.nameType - 1;
            // A name value of 0 would give slot -1, and a value above the array's length would run
            // past the end; both are passed over, as is a member without a live record.
            if (live == null || slot < 0 || slot >= m_crewDatas.Length) continue;

            var entry = m_crewDatas[slot];
            entry.m_level = live.level;
            entry.m_awakeLevel = live.awakeLevel;
            entry.m_extraAttackLevel = live.extraAttackLevel;
            entry.m_autoExtraLevel = live.autoExtraLevel;
            entry.m_startPowerLevel = live.startPowerLevel;
            entry.m_levelBonusLevel = live.levelBonusLevel;
            entry.m_superBonusLevel = live.superBonusLevel;
            entry.m_awakeBonusLevel = live.awakeBonusLevel;
            entry.m_skinIndex = live.skinIndex;
            entry.m_unlockSkillIndex = live.unlockSkillIndex;
            // Array.Copy throws if the target is shorter than the count, so the flags array is
            // brought to the live length first.
            entry.m_boughtSkins = SaveArrays.AtLeast(entry.m_boughtSkins, live.boughtSkins.Length);
            Array.Copy(live.boughtSkins, entry.m_boughtSkins, live.boughtSkins.Length);
        }

        m_joinedCrewList ??= new List<CrewNameDef>();
        // Refilled rather than replaced by the live list, so later joins in GRCrew do not change
        // the saved order.
        m_joinedCrewList.Clear();
        var joined = GRCrew.joinedCrewList;
        for (int i = 0; i < joined.Count; i++) m_joinedCrewList.Add(joined[i]);
    }

    public void CheckLoadData()
    {
        // Only a missing array gets the full 20 slots. An existing one keeps its length and has
        // just its empty places filled, which Reset needs because it calls every entry.
        if (m_crewDatas == null) m_crewDatas = SaveArrays.Regrow<CrewData>(null, CREW_NUM, NewCrew);
        else SaveArrays.FillEmpty(m_crewDatas, NewCrew);
        m_joinedCrewList ??= new List<CrewNameDef>();
    }

    public void Load() => GRCrew.LoadData(this);

    public void PostLoad() => GRCrew.PostLoadData();

    /// <summary>
    /// The steps add up by file version: version 2 runs both, version 5 only the second, version 9
    /// neither.
    /// </summary>
    public void UpdateVersion(int version)
    {
        if (m_crewDatas == null) return;
        if (version <= 2)
            foreach (var entry in m_crewDatas)
                if (entry != null) entry.m_boughtSkins = SaveArrays.Regrow(entry.m_boughtSkins, SKIN_NUM);
        if (version <= 8)
            foreach (var entry in m_crewDatas)
                if (entry != null) entry.m_startPowerLevel = 0;
    }

    /// <summary>New live crew records from the saved entries, by position.</summary>
    public void GetCrewDatas(ref CrewDataAccessor[] datas)
    {
        datas ??= new CrewDataAccessor[CREW_NUM];
        if (m_crewDatas == null) return;
        // A damaged save may hold more entries than there are crew slots; the surplus is not read.
        int num = Math.Min(m_crewDatas.Length, datas.Length);
        // With 18 saved entries, slots 18 and 19 of a 20-slot array are left as they were. A null
        // entry still gives a default record, so positions do not shift.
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
        // An absent saved order gives an empty list, not the caller's old content.
        list.Clear();
        if (m_joinedCrewList != null)
            list.AddRange(m_joinedCrewList);
    }
}
