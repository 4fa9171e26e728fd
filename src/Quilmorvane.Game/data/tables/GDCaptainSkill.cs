namespace Quilmorvane.Game.Data;

/// <summary>The twenty skills of the captain's skill tree, one row per <see cref="CaptainSkillEffectDef"/>.</summary>
public sealed class GDCaptainSkill : GDRowTable<GDCaptainSkill.Data>
{
    public GDCaptainSkill() : base("GDCaptainSkill.json") { }

    private static readonly string[] s_leadKeys = { "skill1", "skill2", "skill3", "skill4", "skill5", "skill6" };

    public sealed class Data
    {
        public CaptainSkillEffectDef type { get; internal set; }
        public string nameLabel { get; internal set; } = "";
        public string effectLabel { get; internal set; } = "";
        public string effectValueLabel { get; internal set; } = "";
        public int maxSkillLevel { get; internal set; }
        /// <summary>Default effect value; no rule reads it.</summary>
        public float defaultValue { get; internal set; }
        /// <summary>Effect value added per level.</summary>
        public float increaseValue { get; internal set; }
        /// <summary>The skills this one opens in the tree; absent when it opens none.</summary>
        public CaptainSkillEffectDef[]? leadSkills { get; internal set; }
        public int maxLeadSkillNum { get; internal set; }
    }

    public Data? GetData(CaptainSkillEffectDef _type) => GetByKind((int)_type);

    public Data? GetData(int _index) => RowAt(_index);

    internal override Data ReadRow(GDRow row)
    {
        var d = new Data();
        row.SetName(row.TextOrNull("Name"));
        d.type = row.Enum<CaptainSkillEffectDef>("Name");
        d.nameLabel = row.Text("NameLabel");
        var effect = row.Object("EffectLabel");
        if (effect != null)
        {
            d.effectLabel = effect.Text("Info");
            d.effectValueLabel = effect.Text("InfoValue");
        }
        d.maxSkillLevel = row.Int("MaxLevel");
        d.defaultValue = row.Float("DefauleValue");
        d.increaseValue = row.Float("IncreaeValue");
        var lead = row.Object("Lead");
        if (lead != null)
        {
            int count = 0;
            foreach (var key in s_leadKeys) if (lead.TextOrNull(key) != null) count++;
            d.maxLeadSkillNum = count;
            if (count > 0)
            {
                // Element i comes from "skill{i+1}", so the present members must be the first ones, without gaps.
                var skills = new CaptainSkillEffectDef[count];
                for (int i = 0; i < count; i++)
                {
                    var text = lead.TextOrNull(s_leadKeys[i]) ?? throw lead.Error(s_leadKeys[i], "is missing: lead skills must fill skill1, skill2, ... without gaps");
                    skills[i] = lead.ParseEnum<CaptainSkillEffectDef>(text, s_leadKeys[i]);
                }
                d.leadSkills = skills;
            }
        }
        return d;
    }
}
