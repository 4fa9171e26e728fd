using Quilmorvane.Game.Data;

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

        public void Reset() => m_level = 0;
    }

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

    public void Reset() { }

    public void Save() { }

    public void CheckLoadData() { }

    public void Load() { }

    public void PostLoad() { }

    public void UpdateVersion(int version) { }

    /// <summary>The saved state of one command into <paramref name="accessor"/>; nothing saved reads as unlearned and idle.</summary>
    public void GetCaptainCommandData(CaptainCommandDef type, ref CaptainCommandAccessor accessor)
    {
        accessor.level = 0;
        accessor.remainCooldownTime = 0f;
        accessor.remainEffectTime = 0f;
        accessor.executeCommand = false;
        accessor.executeCoolDown = false;
        if (m_captainCommandDatas == null) return;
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
        if (m_captainSkillDatas == null) return;
        // A damaged save may hold more entries than the rules have skills; the surplus is not read.
        int num = Math.Min(m_captainSkillDatas.Length, array.Length);
        for (int i = 0; i < num; i++)
        {
            var entry = m_captainSkillDatas[i];
            array[i] = new CaptainSkillAccessor { level = entry?.m_level ?? 0 };
        }
    }

    /// <summary>The saved state of one ex-skill; with nothing saved only the level is cleared.</summary>
    public void GetCaptainExSkillData(CaptainExSkillDef type, ref CaptainExSkillAccessor accessor)
    {
        accessor.level = 0;
        if (m_captainExSkillDatas == null) return;
        foreach (var entry in m_captainExSkillDatas)
        {
            if (entry == null || entry.m_exSkillType != type) continue;
            accessor.level = entry.m_level;
            accessor.skillEnable = entry.m_skillEnable;
            accessor.bonusLevel = entry.m_bonusLevel;
        }
    }

    public void GetCaptainSkinData(ref bool[] skinDatas)
    {
        SaveArrays.CopyFlags(m_boughtCaptainSkins, skinDatas);
    }
}
