/*
 * Stores one level per hyper core and exchanges it with the live rule GRHyperCore by array
 * position. Save copies the live levels in, Load hands this object to GRHyperCore, and
 * GetHyperCoreTableData writes the levels back into live records. Reset zeroes the saved entries
 * before it calls Load, so the live cores follow.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Save;

/// <summary>The hyper cores' saved levels.</summary>
public class SDHyperCore : ISaveData
{
    public HyperCoreData[]? m_hyperCoreDatas;      // 37, by HyperCoreTypeDef - 1

    public class HyperCoreData
    {
        public int m_level;                        // 0 = not built

        public void Reset() => m_level = 0;
    }

    public const int HYPER_CORE_NUM = 37;

    private static HyperCoreData NewCore(int i) => new();

    /// <summary>A new game: no core built.</summary>
    public void Reset()
    {
        CheckLoadData();
        foreach (var entry in m_hyperCoreDatas!) entry.Reset();
        Load();
    }

    public void Save()
    {
        var live = GRHyperCore.hyperCoreDatas;
        // The live array sets the length asked for, so each index in the loop below has a saved
        // entry to write to.
        m_hyperCoreDatas = SaveArrays.AtLeast(m_hyperCoreDatas, live.Length, NewCore);
        for (int i = 0; i < live.Length; i++) m_hyperCoreDatas[i].m_level = live[i].level;
    }

    public void CheckLoadData()
    {
        if (m_hyperCoreDatas == null) m_hyperCoreDatas = SaveArrays.Regrow<HyperCoreData>(null, HYPER_CORE_NUM, NewCore);
        else SaveArrays.FillEmpty(m_hyperCoreDatas, NewCore);
    }

    public void Load() => GRHyperCore.LoadData(this);

    public void PostLoad() => GRHyperCore.PostLoadData();

    public void UpdateVersion(int version)
    {
        // Files up to version 8 get the array brought to 37 places; a missing one is made here.
        if (version <= 8) m_hyperCoreDatas = SaveArrays.Regrow(m_hyperCoreDatas, HYPER_CORE_NUM, NewCore);
    }

    /// <summary>The saved levels into the live records, making a record where a slot is empty; nothing else is copied.</summary>
    public void GetHyperCoreTableData(ref HyperCoreDataAccessor[] datas)
    {
        if (m_hyperCoreDatas == null || datas == null) return;
        // The shorter array sets the count: 30 saved entries and 37 live slots update the first 30
        // and leave the rest alone.
        int num = Math.Min(m_hyperCoreDatas.Length, datas.Length);
        for (int i = 0; i < num; i++)
        {
            datas[i] ??= new HyperCoreDataAccessor();
            datas[i].level = m_hyperCoreDatas[i]?.m_level ?? 0;
        }
    }
}
