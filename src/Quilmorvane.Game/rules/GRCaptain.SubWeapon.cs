using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Rules;

// Sub-weapons and ex-skills bought with gems, their ex bonus steps, and the queries of automatic play.
public static partial class GRCaptain
{
    // ---- Sub-weapons ----

    /// <summary>The record; null outside 1..8.</summary>
    public static CaptainSubWeaponAccessor? GetCaptainSubWeaponData(CaptainSubWeaponDef type)
    {
        int index = (int)type - 1;
        return (uint)index < (uint)m_subWeaponLevelDatas.Length ? m_subWeaponLevelDatas[index] : null;
    }

    public static int GetCaptainSubWeaponLevel(CaptainSubWeaponDef type) => GetCaptainSubWeaponData(type)?.level ?? 0;

    private static GDCaptainSubWeapon.Data? SubWeaponRow(CaptainSubWeaponDef type) =>
        (int)type < 1 ? null : GamedataManager.GDCaptainSubWeapon.GetData(type);

    /// <summary>The table price of the target level alone; 0 at the maximum.</summary>
    public static int ComputeCaptainSubWeaponLevelupBatteryCost(GDCaptainSubWeapon.Data data, CaptainSubWeaponAccessor accessor, int addLevel)
    {
        if (accessor.level >= data.maxLevel) return 0;
        int index = Math.Min(data.maxLevel - 1, accessor.level + addLevel - 1);
        var costs = data.costs;
        return costs != null && (uint)index < (uint)costs.Length ? costs[index] : 0;
    }

    /// <summary>
    /// Levels the sub-weapon up and pays; at the maximum nothing is added or paid, but the event still comes.
    /// False, and nothing bought, when the gems do not cover the price.
    /// </summary>
    public static bool CaptainSubWeaponLevelup(CaptainSubWeaponDef type, int addLevel)
    {
        var accessor = GetCaptainSubWeaponData(type);
        var data = SubWeaponRow(type);
        if (accessor == null || data == null) return false;
        int price = ComputeCaptainSubWeaponLevelupBatteryCost(data, accessor, addLevel);
        if (!GRInventory.CanPay(GRInventory.Currency.Gem, price)) return false;

        accessor.level += Math.Max(0, Math.Min(data.maxLevel - accessor.level, addLevel));

        GRInventory.SubGem(price);
        var mission = type switch
        {
            CaptainSubWeaponDef.CaptainSubWeapon_Laser => GrowMissionType.CaptainLeaser,
            CaptainSubWeaponDef.CaptainSubWeapon_Missile => GrowMissionType.CaptainMissile,
            CaptainSubWeaponDef.CaptainSubWeapon_Cannon => GrowMissionType.CaptainCannon,
            CaptainSubWeaponDef.CaptainSubWeapon_Bit => GrowMissionType.CaptainBit,
            CaptainSubWeaponDef.CaptainSubWeapon_LineBomb => GrowMissionType.CaptainBomb,
            _ => GrowMissionType.Max,
        };
        if (mission != GrowMissionType.Max) GrowMissionSystem.CheckGrowMission(mission);
        GameEvents.captainSubWeaponLevelUpEvent.Invoke(type, accessor.level);
        return true;
    }

    /// <summary>The damage multiplier of a level; 0 outside the row's levels.</summary>
    public static float GetCaptainSubWeaponEffectValue(CaptainSubWeaponDef type, int level)
    {
        var damages = SubWeaponRow(type)?.damages;
        return damages != null && level >= 1 && level <= damages.Length ? damages[level - 1] : 0f;
    }

    public static float GetCaptainSubWeaponEffectValue(CaptainSubWeaponDef type) =>
        GetCaptainSubWeaponEffectValue(type, GetCaptainSubWeaponLevel(type));

    /// <summary>The row's rate at the level cut to an integer, plus core 028 (missile) or 029 (cannon) cut to an integer.</summary>
    public static int GetCaptainSubWeaponRateValue(GDCaptainSubWeapon.Data data, int level)
    {
        var rates = data.rates;
        int r = 0;
        if (rates != null && rates.Length > 0)
        {
            int index = Math.Min(level - 1, rates.Length - 1);
            if (index >= 0) r = (int)rates[index];
        }
        if (data.type == CaptainSubWeaponDef.CaptainSubWeapon_Cannon) r += (int)GRHyperCore.HyperCoreEffectValue(HyperCoreTypeDef.HyperCore_029);
        else if (data.type == CaptainSubWeaponDef.CaptainSubWeapon_Missile) r += (int)GRHyperCore.HyperCoreEffectValue(HyperCoreTypeDef.HyperCore_028);
        return r;
    }

    public static int GetCaptainSubWeaponRateValue(CaptainSubWeaponDef type)
    {
        var data = SubWeaponRow(type);
        return data == null ? 0 : GetCaptainSubWeaponRateValue(data, GetCaptainSubWeaponLevel(type));
    }

    // ---- Ex-skills ----

    /// <summary>The record; null outside 1..13.</summary>
    public static CaptainExSkillAccessor? GetCaptainExSkillData(CaptainExSkillDef type)
    {
        int index = (int)type - 1;
        return (uint)index < (uint)m_exSkillLevelDatas.Length ? m_exSkillLevelDatas[index] : null;
    }

    public static int GetCaptainExSkillLevel(CaptainExSkillDef type) => GetCaptainExSkillData(type)?.level ?? 0;

    public static int GetCaptainExSkillBonusLevel(CaptainExSkillDef type) => GetCaptainExSkillData(type)?.bonusLevel ?? 0;

    private static GDCaptainExSkill.Data? ExSkillRow(CaptainExSkillDef type) =>
        (int)type < 1 ? null : GamedataManager.GDCaptainExSkill.GetData(type);

    /// <summary>
    /// Gems for up to <paramref name="addLevel"/> levels: each level costs <c>cost</c> x the level reached, capped
    /// at <c>maxCost</c>; a <c>maxCost</c> of -1 is one flat price; 0 at the maximum.
    /// </summary>
    public static int ComputeCaptainExSkillLevelupBatteryCost(GDCaptainExSkill.Data data, CaptainExSkillAccessor accessor, int addLevel)
    {
        int L = accessor.level;
        if (L >= data.maxLevel) return 0;
        if (data.maxCost == -1) return data.cost;
        int n = Math.Min(data.maxLevel - L, addLevel);
        int price = 0;
        for (int i = 0; i < n; i++) price += Math.Min(data.maxCost, data.cost * (L + i + 1));
        return price;
    }

    public static int ComputeCaptainExSkillLevelupBatteryCost(CaptainExSkillDef type, int addLevel)
    {
        var accessor = GetCaptainExSkillData(type);
        var data = ExSkillRow(type);
        return accessor == null || data == null ? 0 : ComputeCaptainExSkillLevelupBatteryCost(data, accessor, addLevel);
    }

    /// <summary>
    /// Levels the ex-skill up; pays unless <paramref name="buy"/> (a grant) is set. The event comes even at the
    /// maximum. False, and nothing bought, when a paid level's gems are not there.
    /// </summary>
    public static bool CaptainExSkillLevelup(CaptainExSkillDef type, int addLevel, bool buy)
    {
        var accessor = GetCaptainExSkillData(type);
        var data = ExSkillRow(type);
        if (accessor == null || data == null) return false;
        int price = ComputeCaptainExSkillLevelupBatteryCost(data, accessor, addLevel);
        if (!buy && !GRInventory.CanPay(GRInventory.Currency.Gem, price)) return false;

        accessor.level = Math.Min(data.maxLevel, accessor.level + Math.Max(0, Math.Min(data.maxLevel - accessor.level, addLevel)));

        if (!buy) GRInventory.SubGem(price);
        GameEvents.captainExSkillLevelupEvent.Invoke(type, accessor.level);
        return true;
    }

    /// <summary>Level x the row's step; level -1 means the current level.</summary>
    public static float CaptainExSkillEffect(CaptainExSkillDef type, int level)
    {
        var data = ExSkillRow(type);
        if (data == null) return 0f;
        if (level == -1) level = GetCaptainExSkillLevel(type);
        return level * data.increaseValue;
    }

    public static double CaptainExSkillEffectRatio(CaptainExSkillDef type) => CaptainExSkillEffect(type, -1) / 100.0;

    /// <summary>The ex-skill's effect doubled by every ex bonus taken (percent).</summary>
    public static double CaptainSubWeaponExSkillRatio(CaptainExSkillDef type, int level) =>
        CaptainExSkillEffect(type, level) * Math.Pow(2.0, GetCaptainExSkillBonusLevel(type));

    /// <summary>Ex bonuses due but not taken: one per 50 levels.</summary>
    public static int GetSubweaponExBonusLevelupNum(CaptainExSkillDef type)
    {
        var accessor = GetCaptainExSkillData(type);
        if (accessor == null) return 0;
        return (accessor.level - SUBWEAPON_EX_BONUS_LEVEL_NUM * accessor.bonusLevel) / SUBWEAPON_EX_BONUS_LEVEL_NUM;
    }

    /// <summary>
    /// Whether the next ex bonus is due. The same test holds at the maximum level, so a bonus taken at 50 does not
    /// block the one at 100.
    /// </summary>
    public static bool CheckSubweaponExLevelupBonus(CaptainExSkillDef type)
    {
        var accessor = GetCaptainExSkillData(type);
        return accessor != null && accessor.level >= SUBWEAPON_EX_BONUS_LEVEL_NUM * (accessor.bonusLevel + 1);
    }

    public static void CaptainSubweaponExBonusLevelUp(CaptainExSkillDef type, int levelupNum)
    {
        var accessor = GetCaptainExSkillData(type);
        if (accessor == null) return;
        accessor.bonusLevel += levelupNum;
        GameEvents.captainExSkillBonusLevelupEvent.Invoke(type, accessor.bonusLevel);
    }

    // ---- Automatic play ----

    public static bool enableAutoAttackDefault => GetCaptainExSkillData(CaptainExSkillDef.CaptainEx_AutoAttack)!.skillEnable;

    public static bool enableAutoSkill => GetCaptainExSkillData(CaptainExSkillDef.CaptainEx_AutoSkill)!.skillEnable;

    public static bool enableAutoSkillEx => GetCaptainExSkillData(CaptainExSkillDef.CaptainEx_AutoSkillEx)!.skillEnable;

    /// <summary>Something fires automatically: the ex-skill, AutoFire or an auto-tap capsule.</summary>
    public static bool IsAutoAttack() =>
        enableAutoAttackDefault
        || IsExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_AutoFire)
        || GRShop.IsUsingCapsule(ShopCapsuleEffectType.AutoTap);

    /// <summary>The ex-skill alone drives automatic firing.</summary>
    public static bool IsAutoAttackDefault() =>
        enableAutoAttackDefault
        && !IsExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_AutoFire)
        && !GRShop.IsUsingCapsule(ShopCapsuleEffectType.AutoTap);

    /// <summary>The battle uses ready commands by itself.</summary>
    public static bool IsAutoSkill() => enableAutoSkill || enableAutoSkillEx;

    /// <summary>Automatic taps per second: the strongest of the auto-tap capsule, AutoFire (15) and the ex-skill (5).</summary>
    public static int ComputeAutoAttackPerSecCount()
    {
        var capsule = GRShop.GetCapsuleData(ShopCapsuleEffectType.AutoTap);
        int count = capsule != null && capsule.remainTime > 0f ? (int)capsule.effectValue : 0;
        if (IsExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_AutoFire)) count = Math.Max(count, AUTO_ATTACK_CAPTAIN_COMMAND_PER_COUNT);
        if (enableAutoAttackDefault) count = Math.Max(count, AUTO_ATTACK_CAPTAIN_EXSKILL_PER_COUNT);
        return count;
    }

    /// <summary>Seconds between automatic taps; 0 when nothing taps.</summary>
    public static float ComputeAutoAttackCoolDown()
    {
        int count = ComputeAutoAttackPerSecCount();
        return count == 0 ? 0f : 1f / count;
    }
}
