using Quilmorvane.Engine;

namespace Quilmorvane.Game.Data;

/// <summary>
/// The 75 captain module designs, one row per <see cref="CaptainModuleNameDef"/>, plus the designs of each
/// category gathered at start for the random picks.
/// </summary>
public sealed class GDCaptainModule : GDRowTable<GDCaptainModule.Data>
{
    internal readonly List<CaptainModuleNameDef> m_blasterIndexList = new();
    internal readonly List<CaptainModuleNameDef> m_bulletIndexList = new();
    internal readonly List<CaptainModuleNameDef> m_headIndexList = new();
    internal readonly List<CaptainModuleNameDef> m_bodyIndexList = new();
    internal readonly List<CaptainModuleNameDef> m_pouchIndexList = new();

    public GDCaptainModule() : base("GDCaptainModule.json") { }

    public sealed class Data
    {
        public CaptainModuleNameDef typeName { get; internal set; }
        /// <summary>The design's name as written in the source.</summary>
        public string name { get; internal set; } = "";
        public string nameTextLabel { get; internal set; } = "";
        /// <summary>Skin attachment shown on the captain; may be empty.</summary>
        public string skinName { get; internal set; } = "";
        public string iconName { get; internal set; } = "";
        /// <summary><see cref="iconName"/> followed by "_l".</summary>
        public string iconLargeName { get; internal set; } = "";
        public CaptainModuleCategoryDef category { get; internal set; }
        /// <summary>Not filled by the import; stays <c>Unknown</c>.</summary>
        public CaptainModuleEffectDef effect { get; internal set; }
        public string effectTextLabel { get; internal set; } = "";
    }

    public Data? GetData(CaptainModuleNameDef _nameType) => GetByKind((int)_nameType);

    /// <summary>Builds the five category lists from the rows, in table order; rows of no category are skipped.</summary>
    public void Initialize()
    {
        // Cleared first so a second call cannot list a design twice and skew the picks.
        m_blasterIndexList.Clear();
        m_bulletIndexList.Clear();
        m_headIndexList.Clear();
        m_bodyIndexList.Clear();
        m_pouchIndexList.Clear();
        foreach (var row in m_dataList) CategoryList(row.category)?.Add(row.typeName);
    }

    internal List<CaptainModuleNameDef>? CategoryList(CaptainModuleCategoryDef category) => category switch
    {
        CaptainModuleCategoryDef.Blaster => m_blasterIndexList,
        CaptainModuleCategoryDef.Bullet => m_bulletIndexList,
        CaptainModuleCategoryDef.Head => m_headIndexList,
        CaptainModuleCategoryDef.Body => m_bodyIndexList,
        CaptainModuleCategoryDef.Pouch => m_pouchIndexList,
        _ => null,
    };

    public Data? GetRandomBlaster() => GetRandom(m_blasterIndexList);

    public Data? GetRandomBullet() => GetRandom(m_bulletIndexList);

    public Data? GetRandomHead() => GetRandom(m_headIndexList);

    public Data? GetRandomBody() => GetRandom(m_bodyIndexList);

    public Data? GetRandomPouch() => GetRandom(m_pouchIndexList);

    // One draw from the shared generator, uniform over the category's designs; null for an empty list.
    private Data? GetRandom(List<CaptainModuleNameDef> list)
    {
        if (list.Count == 0) return null;
        return GetData(list[SharedRandom.Range(0, list.Count)]);
    }

    internal override Data ReadRow(GDRow row)
    {
        var d = new Data();
        var nameText = row.TextOrNull("Name");
        row.SetName(nameText);
        d.typeName = row.Enum<CaptainModuleNameDef>("Name");
        d.name = nameText ?? "";
        d.nameTextLabel = row.Text("NameLabel");
        d.skinName = row.Text("Skin");
        d.iconName = row.Text("Icon");
        d.iconLargeName = d.iconName + "_l";
        d.category = row.Enum<CaptainModuleCategoryDef>("Category");
        var effect = row.Object("EffectLabel");
        if (effect != null) d.effectTextLabel = effect.Text("Info");
        return d;
    }
}
