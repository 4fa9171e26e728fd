using Quilmorvane.Engine;
using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Rules;

// The captain's skins and the per-mille rolls the battle makes for the captain.
public static partial class GRCaptain
{
    public enum SkinType
    {
        STANDARD = 0,
        ELITE = 1,
        RANGER = 2,
        BUSTER = 3,
        CYBER = 4,
        ASTRO = 5,
        MAX = 6,
    }

    private static readonly string[] m_captainSkinNames = { "skin_00", "skin_01", "skin_02", "skin_03", "skin_04", "skin_05" };

    /// <summary>The skeleton skin of the index; "skin_00" outside 0..5.</summary>
    public static string GetCaptainSkinName(int index) =>
        (uint)index < (uint)m_captainSkinNames.Length ? m_captainSkinNames[index] : m_captainSkinNames[0];

    public static bool IsBoughtSkin(SkinType type) =>
        (uint)type < (uint)m_boughtCaptainSkins.Length && m_boughtCaptainSkins[(int)type];

    /// <summary>
    /// Owns the skin; pays the skin price unless it is a grant, and refuses (false) a price not all there, as every
    /// purchase does. Ownership is the caller's test.
    /// </summary>
    public static bool BoughtSkin(SkinType type, bool ignoreGem)
    {
        if ((uint)type >= (uint)m_boughtCaptainSkins.Length) return false;
        if (!ignoreGem && !GRInventory.CanPay(GRInventory.Currency.Gem, Common.captainSkinCost)) return false;
        m_boughtCaptainSkins[(int)type] = true;
        GrowMissionSystem.CheckGrowMission(GrowMissionType.CaptainSkin);
        if (!ignoreGem) GRInventory.SubGem(Common.captainSkinCost);
        return true;
    }

    /// <summary>Owned skins from ELITE to ASTRO; the standard skin does not count.</summary>
    public static int BoughtSkinNum()
    {
        int num = 0;
        for (int i = (int)SkinType.ELITE; i <= (int)SkinType.ASTRO && i < m_boughtCaptainSkins.Length; i++)
            if (m_boughtCaptainSkins[i]) num++;
        return num;
    }

    // ---- Battle rolls: a uniform 0..999 below the threshold ----

    private static bool RollPerMille(int threshold) => SharedRandom.Range(0, 1000) < threshold;

    /// <summary>Fever time after a critical hit; the skill value is multiplied by 10 before the cut.</summary>
    public static bool CheckFeverTime() => RollPerMille((int)(10f * GRCaptainSkill.GetSkillEffectValue(CaptainSkillEffectDef.CS_FeverTime)));

    public static bool CheckLuckyShoot() => RollPerMille((int)(10f * GRCaptainSkill.GetSkillEffectValue(CaptainSkillEffectDef.CS_LuckyShot1)));

    /// <summary>No draw while the first work-crew skill is not learned; otherwise (v + 0.3) x 10 in single precision.</summary>
    public static bool CheckWorkCrew()
    {
        if (GRCaptainSkill.GetLevel(CaptainSkillEffectDef.CS_WorkCrew1) == 0) return false;
        float v = GRCaptainSkill.GetSkillEffectValue(CaptainSkillEffectDef.CS_WorkCrew2);
        return RollPerMille((int)((v + 0.3f) * 10f));
    }

    private static GDCaptainSubWeapon.Data? BoundSubWeaponRow(int slot) => m_subWeaponDatas[slot];

    // The row's chance at the level, in percent; 0 for level 0 or a row not bound yet.
    private static double RowChance(int slot, int level)
    {
        var rates = BoundSubWeaponRow(slot)?.rates;
        return level >= 1 && rates != null && level <= rates.Length ? rates[level - 1] : 0.0;
    }

    /// <summary>Missile trigger chance in percent: the row's rate plus core 028.</summary>
    public static double CaptainMissileChance(int level) =>
        level <= 0 ? 0.0 : RowChance(SUBWEAPON_MISSILE_ID, level) + GRHyperCore.HyperCoreEffectValue(HyperCoreTypeDef.HyperCore_028);

    /// <summary>Cannon trigger chance in percent: the row's rate plus core 029.</summary>
    public static double CaptainCannonChance(int level) =>
        level <= 0 ? 0.0 : RowChance(SUBWEAPON_CANNON_ID, level) + GRHyperCore.HyperCoreEffectValue(HyperCoreTypeDef.HyperCore_029);

    public static double CaptainLineBombChance(int level) => level <= 0 ? 0.0 : RowChance(SUBWEAPON_LINE_BOMB_ID, level);

    public static double CaptainMissileRatio(int level) => CaptainMissileChance(level) / 100.0;

    public static double CaptainCannonRatio(int level) => CaptainCannonChance(level) / 100.0;

    public static double CaptainLineBombRatio(int level) => CaptainLineBombChance(level) / 100.0;

    // Sub-weapon triggers cut the chance to whole percent first: 7.9 gives 70 per mille.
    public static bool CheckAttackMissile(int level) => level > 0 && RollPerMille((int)CaptainMissileChance(level) * 10);

    public static bool CheckAttackCannon(int level) => level > 0 && RollPerMille((int)CaptainCannonChance(level) * 10);

    public static bool CheckAttackLineBomb(int level) => level > 0 && RollPerMille((int)CaptainLineBombChance(level) * 10);
}
