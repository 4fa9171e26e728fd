namespace Quilmorvane.Game.Data;

/// <summary>
/// Common frame of the row tables: an ordered list of rows filled from a JSON list, one row per child of the root,
/// in file order. Row position is the key, so lookups by kind shift by one for the 1-based kinds.
/// </summary>
public abstract class GDRowTable<TData> : Framework.mmGDBase where TData : class
{
    internal readonly List<TData> m_dataList = new();

    // Keys the import found but no column reads; reported by the validator.
    internal readonly List<GDUnknownKey> m_unknownKeys = new();

    internal string m_fileName;

    protected GDRowTable(string fileName) => m_fileName = fileName;

    /// <summary>The file name this table was last imported from.</summary>
    public string FileName => m_fileName;

    public int GetDataCount() => m_dataList.Count;

    // The public lookups live in each table next to the kind lookup, so that GetData(0) binds to the index form
    // (a literal 0 would otherwise convert to the kind enumeration and find no row).

    /// <summary>The row at <paramref name="index"/>; null outside 0..count-1, a negative index included.</summary>
    protected TData? RowAt(int index) => (uint)index < (uint)m_dataList.Count ? m_dataList[index] : null;

    /// <summary>Row k-1 for the 1-based kind value k; null outside the table.</summary>
    protected TData? GetByKind(int kind) => RowAt(kind - 1);

    public override void Load(string _path)
    {
        m_dataList.Clear();
        m_unknownKeys.Clear();
        using var source = GDSource.Open(_path);
        m_fileName = source.FileName;
        foreach (var row in source.Rows())
        {
            var data = ReadRow(row);
            row.CollectUnknownKeys(m_unknownKeys);
            m_dataList.Add(data);
        }
    }

    /// <summary>Makes one row with the row defaults and fills it from the JSON object.</summary>
    internal abstract TData ReadRow(GDRow row);
}
