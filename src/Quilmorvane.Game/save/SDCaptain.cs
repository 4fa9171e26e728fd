/*
 * Holds the captain's part of the save as plain public fields and carries it both ways between
 * them and the rule classes GRCaptain and GRCaptainSkill. Save pulls the live values into the
 * record, while Load hands the record over and PostLoad then runs the second pass. The Get methods
 * copy saved entries out into accessors the caller supplies. A slot stands for the enum value one
 * above its index, and Save, the factories and the getters all depend on that or on the type
 * stored in the entry. CheckLoadData creates missing arrays, and UpdateVersion resizes those from
 * older save versions.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Save;

/// <summary>The captain's saved state: levels, skins, commands, sub-weapons, skills and ex-skills.</summary>
public class SDCaptain : ISaveData
{
    public int m_captainLevel;
    public int m_captainAwakeLevel;
    public int m_captainLevelBonusLevel;
    public int m_captainAwakeBonusLevel;
    public int m_captainSkinIndex;
    public int m_shipCostumeIndex;
    /// <summary>
    /// These arrays are null until CheckLoadData, Save or UpdateVersion creates them. The counts
    /// given here are those of newly made arrays; CheckLoadData leaves an existing array at its
    /// length, so code that indexes one has to check the length or size it first.
    /// </summary>
    public CaptainCommandData[]? m_captainCommandDatas;       // 6, by CaptainCommandDef - 1
    public CaptainSubWeaponData[]? m_captainSubWeaponDatas;   // 8, by CaptainSubWeaponDef - 1
    public CaptainSkillData[]? m_captainSkillDatas;           // 20, by CaptainSkillEffectDef - 1
    public CaptainExSkillData[]? m_captainExSkillDatas;       // 13, by CaptainExSkillDef - 1
    public bool[]? m_boughtCaptainSkins;                      // 6, index 0 the standard skin

    public int captainLevel => m_captainLevel;
    public int captainAwakeLevel => m_captainAwakeLevel;
    public int captainLevelBonusLevel => m_captainLevelBonusLevel;
    public int captainAwakeBonusLevel => m_captainAwakeBonusLevel;
    public int captainSkinIndex => m_captainSkinIndex;
    public int shipCostumeIndex => m_shipCostumeIndex;

    public class CaptainCommandData
    {
        public CaptainCommandDef m_commandType;
        public int m_level;
        public float m_remainCooldownTime;
        public float m_remainEffectTime;
        public bool m_executeCommand;
        public bool m_executeCoolDown;

        public CaptainCommandData(CaptainCommandDef type) => m_commandType = type;

        /// <summary>
        /// Leaves m_commandType alone, because GetCaptainCommandData finds an entry by that field
        /// and not by its slot.
        /// </summary>
        public void Reset()
        {
            m_level = 0;
            m_remainCooldownTime = 0f;
            m_remainEffectTime = 0f;
            m_executeCommand = false;
            m_executeCoolDown = false;
        }
    }

    public class CaptainSubWeaponData
    {
        public CaptainSubWeaponDef m_subWeaponType;
        public int m_level;

        public CaptainSubWeaponData(CaptainSubWeaponDef type, int level)
        {
            m_subWeaponType = type;
            m_level = level;
        }

        public CaptainSubWeaponData(CaptainSubWeaponData other)
        {
            m_subWeaponType = other.m_subWeaponType;
            m_level = other.m_level;
        }

        /// <summary>
        /// Clears every kind alike; the record's own Reset raises the first sub-weapon back to
        /// level 1 afterwards.
        /// </summary>
        public void Reset() => m_level = 0;
    }

    /// <summary>
    /// The stored type plays no part when levels are read back: GetCaptainSkillData goes by
    /// position, so the order of the entries must not change.
    /// </summary>
    public class CaptainSkillData
    {
        public CaptainSkillEffectDef m_skillType;
        public int m_level;

        public CaptainSkillData(CaptainSkillEffectDef type) => m_skillType = type;

        public void Reset() => m_level = 0;
    }

    public class CaptainExSkillData
    {
        public CaptainExSkillDef m_exSkillType;
        public int m_level;
        public bool m_skillEnable;
        public int m_bonusLevel;

        public CaptainExSkillData(CaptainExSkillDef type) => m_exSkillType = type;

        /// <summary>
        /// Every field is a plain value, so the copy shares nothing with the source. A field added
        /// to this class has to be copied here and cleared in Reset too.
        /// </summary>
        public CaptainExSkillData(CaptainExSkillData other)
        {
            m_exSkillType = other.m_exSkillType;
            m_level = other.m_level;
            m_skillEnable = other.m_skillEnable;
            m_bonusLevel = other.m_bonusLevel;
        }

        public void Reset()
        {
            m_level = 0;
            m_skillEnable = false;
            m_bonusLevel = 0;
        }
    }

    public const int COMMAND_NUM = 6;
    public const int SUBWEAPON_NUM = 8;
    public const int SKILL_NUM = 20;
    public const int EXSKILL_NUM = 13;
    public const int SKIN_NUM = 6;

    // The kinds the rules own; the reserve kinds after them are carried as saved.
    private const int LIVE_SUBWEAPON_NUM = 5;
    private const int LIVE_EXSKILL_NUM = 10;

    /// <summary>
    /// Turns a zero-based slot into its kind, so slot 0 gets enum value 1 and slot 5 gets value 6.
    /// Save reverses this with k - 1, and the two must stay in step.
    /// </summary>
    private static CaptainCommandData NewCommand(int i) => new((CaptainCommandDef)(i + 1));
    private static CaptainSubWeaponData NewSubWeapon(int i) => new((CaptainSubWeaponDef)(i + 1), 0);
    private static CaptainSkillData NewSkill(int i) => new((CaptainSkillEffectDef)(i + 1));
    private static CaptainExSkillData NewExSkill(int i) => new((CaptainExSkillDef)(i + 1));

    /// <summary>A new captain: level 1 with the laser, nothing else learned, only the standard skin owned.</summary>
    public void Reset()
    {
        // Has to come first: the loops below use the arrays and their entries without a null
        // check.
        CheckLoadData();
        m_captainLevel = 1;
        m_captainAwakeLevel = 0;
        m_captainLevelBonusLevel = 0;
        m_captainAwakeBonusLevel = 0;
        m_captainSkinIndex = 0;
        m_shipCostumeIndex = 0;
        foreach (var entry in m_captainCommandDatas!) entry.Reset();
        foreach (var entry in m_captainSubWeaponDatas!) entry.Reset();
        // Must follow the loop, which has just set this level to 0. The length is tested because
        // CheckLoadData does not lengthen an existing array, even an empty one.
        if (m_captainSubWeaponDatas!.Length > 0) m_captainSubWeaponDatas[0].m_level = 1;
        foreach (var entry in m_captainSkillDatas!) entry.Reset();
        foreach (var entry in m_captainExSkillDatas!) entry.Reset();
        Array.Clear(m_boughtCaptainSkins!);
        if (m_boughtCaptainSkins!.Length > 0) m_boughtCaptainSkins[0] = true;
        // Comes last so that the rule classes receive the finished new-game values. PostLoad is
        // not run from here.
        Load();
    }

    /// <summary>
    /// Writes into the existing entries instead of building new ones, so a kind for which the rules
    /// return null keeps the level and flags it was saved with.
    /// </summary>
    public void Save()
    {
        m_captainLevel = GRCaptain.captainLevel;
        m_captainAwakeLevel = GRCaptain.captainAwakeLevel;
        m_captainLevelBonusLevel = GRCaptain.captainLevelBonusLevel;
        m_captainAwakeBonusLevel = GRCaptain.captainAwakeBonusLevel;
        m_captainSkinIndex = GRCaptain.captainSkinIndex;
        m_shipCostumeIndex = GRCaptain.shipCostumeIndex;

        m_captainCommandDatas = SaveArrays.AtLeast(m_captainCommandDatas, COMMAND_NUM, NewCommand);
        for (int k = 1; k <= COMMAND_NUM; k++)
        {
            var live = GRCaptain.GetCaptainCommandData((CaptainCommandDef)k);
            if (live == null) continue;
            var entry = m_captainCommandDatas[k - 1];
            entry.m_level = live.level;
            entry.m_remainCooldownTime = live.remainCooldownTime;
            entry.m_remainEffectTime = live.remainEffectTime;
            entry.m_executeCommand = live.executeCommand;
            entry.m_executeCoolDown = live.executeCoolDown;
        }

        // Asks only for the 5 live kinds. In a full array of 8 the loop writes slots 0 to 4 and
        // leaves the reserve slots 5 to 7 as loaded.
        m_captainSubWeaponDatas = SaveArrays.AtLeast(m_captainSubWeaponDatas, LIVE_SUBWEAPON_NUM, NewSubWeapon);
        for (int k = 1; k <= LIVE_SUBWEAPON_NUM; k++)
        {
            var live = GRCaptain.GetCaptainSubWeaponData((CaptainSubWeaponDef)k);
            if (live != null) m_captainSubWeaponDatas[k - 1].m_level = live.level;
        }

        m_captainSkillDatas = SaveArrays.AtLeast(m_captainSkillDatas, SKILL_NUM, NewSkill);
        // GetLevel takes the zero-based slot itself, not the enum value used for the other kinds,
        // which matches the reading by position in GetCaptainSkillData.
        for (int i = 0; i < m_captainSkillDatas.Length; i++)
            m_captainSkillDatas[i].m_level = GRCaptainSkill.GetLevel(i);

        // A wrong length is not extended here: passing null discards the old entries and makes 13
        // new ones. With a 10-entry array, slots 0 to 9 are then filled from the live data below,
        // and slots 10 to 12 start at level 0.
        if (m_captainExSkillDatas == null || m_captainExSkillDatas.Length != EXSKILL_NUM)
            m_captainExSkillDatas = SaveArrays.Regrow<CaptainExSkillData>(null, EXSKILL_NUM, NewExSkill);
        SaveArrays.FillEmpty(m_captainExSkillDatas, NewExSkill);
        for (int k = 1; k <= LIVE_EXSKILL_NUM; k++)
        {
            var live = GRCaptain.GetCaptainExSkillData((CaptainExSkillDef)k);
            if (live == null) continue;
            var entry = m_captainExSkillDatas[k - 1];
            entry.m_level = live.level;
            entry.m_skillEnable = live.skillEnable;
            entry.m_bonusLevel = live.bonusLevel;
        }

        var skins = GRCaptain.boughtCaptainSkins;
        // The size follows the live array, since Array.Copy throws when the destination is
        // shorter. Copying also keeps the record from sharing its flags with GRCaptain.
        m_boughtCaptainSkins = SaveArrays.AtLeast(m_boughtCaptainSkins, skins.Length);
        Array.Copy(skins, m_boughtCaptainSkins, skins.Length);
    }

    /// <summary>
    /// Full length and defaults are given only to an array that is null. One that exists keeps its
    /// length and is merely passed to FillEmpty; bringing older arrays to the current length is the
    /// work of UpdateVersion.
    /// </summary>
    public void CheckLoadData()
    {
        if (m_captainCommandDatas == null) m_captainCommandDatas = SaveArrays.Regrow<CaptainCommandData>(null, COMMAND_NUM, NewCommand);
        else SaveArrays.FillEmpty(m_captainCommandDatas, NewCommand);
        if (m_captainSubWeaponDatas == null)
        {
            m_captainSubWeaponDatas = SaveArrays.Regrow<CaptainSubWeaponData>(null, SUBWEAPON_NUM, NewSubWeapon);
            // NewSubWeapon starts at level 0, so the laser gets its level 1 here. This is done
            // only for a newly made array, so a saved level is not overwritten.
            m_captainSubWeaponDatas[0].m_level = 1;
        }
        else
        {
            SaveArrays.FillEmpty(m_captainSubWeaponDatas, NewSubWeapon);
        }
        if (m_captainSkillDatas == null) m_captainSkillDatas = SaveArrays.Regrow<CaptainSkillData>(null, SKILL_NUM, NewSkill);
        else SaveArrays.FillEmpty(m_captainSkillDatas, NewSkill);
        if (m_captainExSkillDatas == null) m_captainExSkillDatas = SaveArrays.Regrow<CaptainExSkillData>(null, EXSKILL_NUM, NewExSkill);
        else SaveArrays.FillEmpty(m_captainExSkillDatas, NewExSkill);
        // A bool array has no null entries to fill, so an existing one needs no further step.
        if (m_boughtCaptainSkins == null)
        {
            m_boughtCaptainSkins = new bool[SKIN_NUM];
            m_boughtCaptainSkins[0] = true;
        }
    }

    public void Load()
    {
        GRCaptain.LoadData(this);
        GRCaptainSkill.LoadData(this);
    }

    /// <summary>
    /// The second pass is given no record and builds on what Load handed over, so Load must have
    /// run before it.
    /// </summary>
    public void PostLoad()
    {
        GRCaptain.PostLoadData();
        GRCaptainSkill.PostLoadData();
    }

    /// <summary>
    /// The steps are cumulative, not exclusive: version 3 goes through both, version 5 only through
    /// the skins, and version 7 through neither. The existing arrays are passed in, unlike the null
    /// used when an array is made from nothing.
    /// </summary>
    public void UpdateVersion(int version)
    {
        if (version <= 4)
        {
            m_captainSubWeaponDatas = SaveArrays.Regrow(m_captainSubWeaponDatas, SUBWEAPON_NUM, NewSubWeapon);
            m_captainExSkillDatas = SaveArrays.Regrow(m_captainExSkillDatas, EXSKILL_NUM, NewExSkill);
        }
        if (version <= 6)
            m_boughtCaptainSkins = SaveArrays.Regrow(m_boughtCaptainSkins, SKIN_NUM);
    }

    /// <summary>The saved state of one command into <paramref name="accessor"/>; nothing saved reads as unlearned and idle.</summary>
    public void GetCaptainCommandData(CaptainCommandDef type, ref CaptainCommandAccessor accessor)
    {
        accessor.level = 0;
        accessor.remainCooldownTime = 0f;
        accessor.remainEffectTime = 0f;
        accessor.executeCommand = false;
        accessor.executeCoolDown = false;
        if (m_captainCommandDatas == null) return;
        // Matches on the stored type, so an entry is found even outside its usual slot. The loop
        // does not stop at a match; if two entries carry the same type, the later one wins.
        foreach (var entry in m_captainCommandDatas)
        {
            if (entry == null || entry.m_commandType != type) continue;
            accessor.level = entry.m_level;
            accessor.remainCooldownTime = entry.m_remainCooldownTime;
            accessor.remainEffectTime = entry.m_remainEffectTime;
            accessor.executeCommand = entry.m_executeCommand;
            accessor.executeCoolDown = entry.m_executeCoolDown;
        }
    }

    /// <summary>
    /// Level 0 is the answer when the array is null or no entry has this type; with duplicates the
    /// last entry's level stands.
    /// </summary>
    public void GetCaptainSubWeaponData(CaptainSubWeaponDef type, ref CaptainSubWeaponAccessor accessor)
    {
        accessor.level = 0;
        if (m_captainSubWeaponDatas == null) return;
        foreach (var entry in m_captainSubWeaponDatas)
            if (entry != null && entry.m_subWeaponType == type)
                accessor.level = entry.m_level;
    }

    /// <summary>A new skill record with the saved level for every saved skill, by position.</summary>
    public void GetCaptainSkillData(ref CaptainSkillAccessor[] array)
    {
        // With nothing saved the caller's array is left exactly as it was, and so are its slots
        // beyond the saved length.
        if (m_captainSkillDatas == null) return;
        // A damaged save may hold more entries than the rules have skills; the surplus is not read.
        int num = Math.Min(m_captainSkillDatas.Length, array.Length);
        for (int i = 0; i < num; i++)
        {
            var entry = m_captainSkillDatas[i];
            // A null entry counts as level 0. The slot gets a new accessor, so whatever else the
            // previous one held is gone.
            array[i] = new CaptainSkillAccessor { level = entry?.m_level ?? 0 };
        }
    }

    /// <summary>The saved state of one ex-skill; with nothing saved only the level is cleared.</summary>
    public void GetCaptainExSkillData(CaptainExSkillDef type, ref CaptainExSkillAccessor accessor)
    {
        accessor.level = 0;
        if (m_captainExSkillDatas == null) return;
        // When no entry matches, skillEnable and bonusLevel keep the values the caller passed in,
        // so a reused accessor may still carry those of another ex-skill.
        foreach (var entry in m_captainExSkillDatas)
        {
            if (entry == null || entry.m_exSkillType != type) continue;
            accessor.level = entry.m_level;
            accessor.skillEnable = entry.m_skillEnable;
            accessor.bonusLevel = entry.m_bonusLevel;
        }
    }

    /// <summary>
    /// The flags go into the caller's own array, which is neither replaced nor resized despite the
    /// ref.
    /// </summary>
    public void GetCaptainSkinData(ref bool[] skinDatas)
    {
        SaveArrays.CopyFlags(m_boughtCaptainSkins, skinDatas);
    }
}
