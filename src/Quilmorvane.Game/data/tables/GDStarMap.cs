using System.Numerics;

namespace Quilmorvane.Game.Data;

/// <summary>
/// Where each star-map node sits on the map screen, in map units (reference pixels). The roads live in
/// <see cref="GDConstellation"/>; the route search's distance estimate and the map screen read these places.
/// </summary>
public sealed class GDStarMap : GDRowTable<GDStarMap.Data>
{
    private Data?[] m_byType = new Data?[(int)ConstellationType.Max];

    public GDStarMap() : base("StarMap.json") { }

    public sealed class Data
    {
        public ConstellationType type { get; internal set; } = ConstellationType.Unknown;
        public Vector2 position { get; internal set; }
    }

    /// <summary>The node's place; null for a node the file does not place.</summary>
    public Data? GetData(ConstellationType _type) => (uint)_type < (uint)m_byType.Length ? m_byType[(int)_type] : null;

    /// <summary>The node's place, or the origin for a node the file does not place.</summary>
    public Vector2 GetPosition(ConstellationType _type) => GetData(_type)?.position ?? Vector2.Zero;

    public override void Load(string _path)
    {
        base.Load(_path);
        m_byType = new Data?[(int)ConstellationType.Max];
        foreach (var d in m_dataList)
        {
            if ((uint)d.type < (uint)m_byType.Length) m_byType[(int)d.type] ??= d;
        }
    }

    internal override Data ReadRow(GDRow row)
    {
        var d = new Data();
        row.SetName(row.TextOrNull("Name"));
        d.type = row.Enum<ConstellationType>("Name");
        d.position = new Vector2(row.Float("X"), row.Float("Y"));
        return d;
    }
}
