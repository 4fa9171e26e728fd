using Quilmorvane.Game.Data;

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

    public void Reset() { }

    public void Save() { }

    public void CheckLoadData() { }

    public void Load() { }

    public void PostLoad() { }

    public void UpdateVersion(int version) { }

    /// <summary>The saved levels into the live records, making a record where a slot is empty; nothing else is copied.</summary>
    public void GetHyperCoreTableData(ref HyperCoreDataAccessor[] datas)
    {
        if (m_hyperCoreDatas == null || datas == null) return;
        int num = Math.Min(m_hyperCoreDatas.Length, datas.Length);
        for (int i = 0; i < num; i++)
        {
            datas[i] ??= new HyperCoreDataAccessor();
            datas[i].level = m_hyperCoreDatas[i]?.m_level ?? 0;
        }
    }
}
