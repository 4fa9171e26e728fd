/*
 * Turns each JSON row into a Data object with the crew member's texts, icons, tiers and skills.
 * ReadRow does this for one row and hands the nested Skill object to ReadSkills, which joins its
 * parallel arrays into Skill objects. Lookups go through the base table, by crew name or by row
 * position, and can return null. Derived values such as skinNum, skillNum and the skill strings
 * are worked out during reading, so they do not follow later changes to the fields they come from.
 */
namespace Quilmorvane.Game.Data;

/// <summary>The twenty crew members, one row per <see cref="CrewNameDef"/> in value order.</summary>
public sealed class GDCrew : GDRowTable<GDCrew.Data>
{
    public const string INVALID_ICON = "invalid";

    /// <summary>
    /// JSON names of the three slots in Skin and Icon; slot "1" lands at array index 0.
    /// </summary>
    private static readonly string[] s_slotKeys = { "1", "2", "3" };

    public GDCrew() : base("GDCrew.json") { }

    /// <summary>One crew skill, unlocked at a crew level.</summary>
    public sealed class Skill
    {
        public CrewSkillEffectDef skillType { get; internal set; }
        public string strUnlockLevel { get; internal set; } = "0";
        public string strValue { get; internal set; } = "0";
        public string? nameLabel { get; internal set; }
        public string? effectLabel { get; internal set; }
        public string? effectValueLabel { get; internal set; }
        /// <summary>Crew level that unlocks the skill.</summary>
        public int unlockLevel { get; internal set; }
        /// <summary>The skill's percent.</summary>
        public int value { get; internal set; }
    }

    public sealed class Data
    {
        /// <summary>The crew key as written; also the crew member's template name.</summary>
        public string name { get; internal set; } = "";
        public CrewNameDef nameType { get; internal set; }
        public CrewAttackDef attackType { get; internal set; }
        public string textLabel { get; internal set; } = "";
        public string textSubLabel { get; internal set; } = "";
        /// <summary>Skeletal skin names of skins 1-3.</summary>
        public string?[] skins { get; internal set; } = new string?[3];
        /// <summary>Icons of skins 1-3; "invalid" marks a skin that does not exist.</summary>
        public string?[] icons { get; internal set; } = new string?[3];
        public string headIcon { get; internal set; } = "";
        public string skillIcon { get; internal set; } = "";
        public int skillNum { get; internal set; }
        /// <summary>Icons that are not "invalid".</summary>
        public int skinNum { get; internal set; }
        /// <summary>The skills in unlock order; absent when the member has none.</summary>
        public Skill[]? skillInfo { get; internal set; }
        /// <summary>Recruit-price tier.</summary>
        public float tier1 { get; internal set; }
        /// <summary>Power tier.</summary>
        public float tier2 { get; internal set; }
    }

    public Data? GetData(CrewNameDef _nameType) => GetByKind((int)_nameType);

    /// <summary>
    /// Takes a row position, not a CrewNameDef value; cast to the enum to look up by name.
    /// </summary>
    public Data? GetData(int _index) => RowAt(_index);

    /// <summary>
    /// A crew name without a row gives Unknown, so callers need no null check.
    /// </summary>
    public CrewAttackDef GetAttackType(CrewNameDef _nameType) => GetData(_nameType)?.attackType ?? CrewAttackDef.Unknown;

    internal override Data ReadRow(GDRow row)
    {
        var d = new Data();
        var key = row.TextOrNull("Key");
        row.SetName(key);
        d.name = key ?? "";
        // Without a key, nameType keeps its default and no enum parsing is tried.
        d.nameType = key == null ? d.nameType : row.ParseEnum<CrewNameDef>(key, "Key");
        d.attackType = row.Enum<CrewAttackDef>("AttackType");
        d.textLabel = row.Text("TextLabel");
        d.textSubLabel = row.Text("TextSubLabel");
        var skin = row.Object("Skin");
        var icon = row.Object("Icon");
        for (int i = 0; i < 3; i++)
        {
            // A missing Skin or Icon object leaves its three slots null.
            if (skin != null) d.skins[i] = skin.TextOrNull(s_slotKeys[i]);
            if (icon != null) d.icons[i] = icon.TextOrNull(s_slotKeys[i]);
        }
        d.headIcon = row.Text("HeadIcon");
        d.skillIcon = row.Text("SkillIcon");
        int skinNum = 0;
        // Only the exact text "invalid" is left out: icons "a", "b" and "invalid" give 2. A null
        // slot is counted.
        foreach (var i in d.icons) if (i != INVALID_ICON) skinNum++;
        d.skinNum = skinNum;
        var skill = row.Object("Skill");
        if (skill != null) ReadSkills(skill, d);
        d.tier1 = row.Float("Tier1");
        d.tier2 = row.Float("Tier2");
        return d;
    }

    // Six parallel arrays; "UnlockLevel" decides how many skills there are, shorter arrays leave defaults.
    private static void ReadSkills(GDRow skill, Data d)
    {
        var unlock = skill.IntArray("UnlockLevel");
        var ids = skill.TextArray("ID");
        var values = skill.IntArray("Value");
        var names = skill.TextArray("NameLabel");
        var effects = skill.TextArray("EffectLabel");
        var effectValues = skill.TextArray("EffectValueLabel");
        // With UnlockLevel missing or empty, skillNum is 0 and skillInfo stays null, whatever the
        // other arrays hold.
        d.skillNum = unlock?.Length ?? 0;
        if (d.skillNum == 0) return;
        var list = new Skill[d.skillNum];
        // For UnlockLevel [10, 25] and Value [5], two skills result, the second with value 0.
        // Surplus entries in the other arrays are ignored, and nothing is sorted, so the order is
        // that of the source.
        for (int i = 0; i < list.Length; i++)
        {
            var s = new Skill { unlockLevel = unlock![i] };
            // The index goes into the field name, such as ID[1], to tell which entry is being
            // parsed.
            if (ids != null && i < ids.Length) s.skillType = skill.ParseEnum<CrewSkillEffectDef>(ids[i], "ID[" + i + "]");
            if (values != null && i < values.Length) s.value = values[i];
            if (names != null && i < names.Length) s.nameLabel = names[i];
            if (effects != null && i < effects.Length) s.effectLabel = effects[i];
            if (effectValues != null && i < effectValues.Length) s.effectValueLabel = effectValues[i];
            // Has to follow the assignments above, since the texts are made from the final
            // numbers.
            s.strUnlockLevel = GDText.Text(s.unlockLevel);
            s.strValue = GDText.Text(s.value);
            list[i] = s;
        }
        d.skillInfo = list;
    }
}
