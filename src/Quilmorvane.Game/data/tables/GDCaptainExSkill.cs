namespace Quilmorvane.Game.Data;

/// <summary>The captain's ex-skills, one row per <see cref="CaptainExSkillDef"/> in value order.</summary>
public sealed class GDCaptainExSkill : GDRowTable<GDCaptainExSkill.Data>
{
    public GDCaptainExSkill() : base("GDCaptainExSkill.json") { }

    public sealed class Data
    {
        public CaptainExSkillDef type { get; internal set; }
        public string icon { get; internal set; } = "";
        public string textLabel { get; internal set; } = "";
        public string effectLabel { get; internal set; } = "";
        public int maxLevel { get; internal set; } = 1;
        /// <summary>Price factor of a level.</summary>
        public int cost { get; internal set; }
        /// <summary>Price cap of a level; -1 = a flat price.</summary>
        public int maxCost { get; internal set; }
        /// <summary>Effect added per level.</summary>
        public float increaseValue { get; internal set; }
    }

    public Data? GetData(CaptainExSkillDef _key) => GetByKind((int)_key);

    internal override Data ReadRow(GDRow row)
    {
        var d = new Data();
        row.SetName(row.TextOrNull("Name"));
        d.type = row.Enum<CaptainExSkillDef>("Name");
        d.icon = row.Text("Icon");
        d.textLabel = row.Text("TextLabel");
        d.effectLabel = row.Text("EffectLabel");
        d.maxLevel = row.Int("MaxLevel");
        d.cost = row.Int("Cost");
        d.maxCost = row.Int("MaxCost");
        d.increaseValue = row.Float("IncreaseValue");
        return d;
    }
}
