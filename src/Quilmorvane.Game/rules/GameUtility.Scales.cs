using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// The bonus scales: every source of an attack, critical, speed or mineral bonus summed into one percent (sources in
/// a fixed order, int sources widened) and turned into the factor the formulas multiply with. A scale is
/// 1 + percent / 100 and is not rounded; a speed scale is 1 / (1 + percent / 100) in single precision; a ratio is
/// percent / 100. Nothing here holds state; each call reads the rule classes as they are now.
/// </summary>
public static partial class GameUtility
{
    private static GDCommon Common => GamedataManager.GDCommon;

    private static double S(CaptainSkillEffectDef effect) => GRCaptainSkill.GetSkillEffectValue(effect);

    private static double H(HyperCoreTypeDef core) => GRHyperCore.HyperCoreEffectValue(core);

    private static double Scale(double percent) => 1.0 + percent / 100.0;

    private static float SpeedScale(float percent) => 1f / (1f + percent / 100f);

    // ---- level bonuses ----

    /// <summary>
    /// How far a level is on its way to the next level bonus, 0..1: (level mod B) / B with B the level-bonus step
    /// (<c>levelupBonusLevel</c>), so a gauge is full exactly when a bonus comes due.
    /// </summary>
    public static float LevelBonusGaugeFill(int level)
    {
        int b = Common.levelupBonusLevel;
        return b <= 0 ? 0f : (float)(level % b) / b;
    }

    // ---- skins ----

    /// <summary>Owned skins beyond the default ones, of captain, crew and mothership together.</summary>
    public static int UnlockSkinNum() => GRCaptain.BoughtSkinNum() + GRCrew.allCrewBoughtSkinNum + GRMotherShip.BoughtSkinNum();

    /// <summary><c>skinAttackBonus</c> x (2^n - 1) percent, in single precision; 0 without skins.</summary>
    public static double AllSkinAtk(int skinNum)
    {
        if (skinNum <= 0) return 0;
        return Common.skinAttackBonus * (MathF.Pow(2f, skinNum) - 1f);
    }

    public static double AllSkinAtk() => AllSkinAtk(UnlockSkinNum());

    /// <summary>On the attack of captain, every crew member and both mothership weapons.</summary>
    public static double SkinAtkScale() => Scale(AllSkinAtk());

    // ---- hyper cores shared by captain, crew and mothership ----

    /// <summary>Every built core adds the collection bonus.</summary>
    public static double HyperCoreCollectAtk() => GRHyperCore.GetHyperCoreNum() * Common.hyperCoreCollectAtkBonus;

    // Added after each attack core: core 004 while its timed bonus runs, day or night (neither from 6:00 to 8:59),
    // boss or not, then the collection bonus.
    private static double HyperCoreSharedAtk()
    {
        double x = 0;
        if (GRHyperCore.hyperCoreExtraAttackBonus) x += H(HyperCoreTypeDef.HyperCore_004);
        if (mmGameTime.IsDayTime()) x += H(HyperCoreTypeDef.HyperCore_031);
        if (mmGameTime.IsNight()) x += H(HyperCoreTypeDef.HyperCore_032);
        var enemy = GRStage.spawnEnemy;
        x += enemy is Component onField && onField.IsAlive() && enemy.boss ? H(HyperCoreTypeDef.HyperCore_034) : H(HyperCoreTypeDef.HyperCore_033);
        x += HyperCoreCollectAtk();
        return x;
    }

    // ---- captain ----

    public static double SkillCaptainAtk() =>
        S(CaptainSkillEffectDef.CS_CaptainPowerUp) + GRCrew.crewSkill_AllAttackDamage + GRCrew.crewSkill_CaptainAttackDamage;

    public static double SkillCaptainAtkScale() => Scale(SkillCaptainAtk());

    public static double HyperCoreCaptainAtk() => H(HyperCoreTypeDef.HyperCore_005) + HyperCoreSharedAtk();

    public static double HyperCoreCaptainAtkScale() => Scale(HyperCoreCaptainAtk());

    public static double ConstellationCaptainAtk() =>
        GRConstellation.GetConstellationBonus() + GRConstellation.GetConstellationExtraCaptainAtkBonus();

    public static double ConstellationCaptainAtkScale() => Scale(ConstellationCaptainAtk());

    public static double ModuleCaptainAtk() => GRCaptainModule.EquipModuleSubOptionEffectValue(GRCaptainModule.SUB_OPTION_CAPTAIN_DAMAGE);

    public static double ModuleCaptainAtkScale() => Scale(ModuleCaptainAtk());

    public static double CaptainLuckyShootAtk() => Common.captainSkillLuckyShotAtkBonus + S(CaptainSkillEffectDef.CS_LuckyShot2);

    public static double CaptainLuckyShootAtkScale() => Scale(CaptainLuckyShootAtk());

    public static double CaptainCriticalAtk() =>
        Common.baseCriticalDamage
        + S(CaptainSkillEffectDef.CS_SuperPower)
        + GRCaptainModule.EquipModuleCriticalDamageValue()
        + GRCrew.crewSkill_CaptainCriticalDamage
        + H(HyperCoreTypeDef.HyperCore_007);

    public static double CaptainCriticalAtkScale() => Scale(CaptainCriticalAtk());

    /// <summary>
    /// Base chance + Head module + core 006, cut to one decimal. The module and core values are held in single
    /// precision (a Head value of 2.3 is 2.2999999523...), so the cut is made on the decimals as written; a cut of
    /// the binary sum would turn 5 + 2.3 into 7.2.
    /// </summary>
    public static double CaptainCriticalChance() =>
        (double)FloorDecimal(
            Common.baseCriticalChance
            + (decimal)(float)GRCaptainModule.EquipModuleCriticalChanceValue()
            + (decimal)(float)H(HyperCoreTypeDef.HyperCore_006),
            1);

    public static double CaptainSubWeaponLeaserAtk() =>
        S(CaptainSkillEffectDef.CS_EnhancedSubWeapons) + GRCrew.crewSkill_CaptainLaserDamage;

    public static double CaptainSubWeaponMissleAtk() =>
        S(CaptainSkillEffectDef.CS_EnhancedSubWeapons) + GRCrew.crewSkill_CaptainMissileDamage;

    public static double CaptainSubWeaponCannonAtk() =>
        S(CaptainSkillEffectDef.CS_EnhancedSubWeapons) + GRCrew.crewSkill_CaptainCannonDamage;

    public static double CaptainSubWeaponFunnelAtk() =>
        S(CaptainSkillEffectDef.CS_EnhancedSubWeapons) + GRCrew.crewSkill_CaptainFunnelDamage;

    public static double CaptainSubWeaponLineBombAtk() => S(CaptainSkillEffectDef.CS_EnhancedSubWeapons);

    /// <summary>Seconds between two shots of the bit.</summary>
    public static float CaptainFunnelCoolDownTime() =>
        Common.captainFunnelAtkCoolDownTime * (float)GRHyperCore.HyperCoreEffectDecreaseScale(HyperCoreTypeDef.HyperCore_030);

    /// <summary>
    /// Seconds between two laser taps at a level of the laser's row (level 1 = the first rate). A level outside the
    /// row reads its nearest rate, so a stale level cannot stop the battle; a row without rates never taps (0).
    /// </summary>
    public static float CaptainLeaserTapRate(GDCaptainSubWeapon.Data data, int level)
    {
        var rates = data.rates;
        if (rates == null || rates.Length == 0) return 0f;
        float rate = rates[Math.Clamp(level, 1, rates.Length) - 1];
        return 1f / (rate * (float)GRHyperCore.HyperCoreEffectDecreaseScale(HyperCoreTypeDef.HyperCore_027));
    }

    // ---- crew ----

    public static double SkillCrewAtk(CrewDataAccessor data) =>
        GRCrew.crewSkill_AllAttackDamage
        + GRCrew.crewSkill_CrewAttackDamageAll
        + data.crewSkillAtkBonusMe
        + S(CaptainSkillEffectDef.CS_CrewPowerUp);

    public static double SkillCrewAtkScale(CrewDataAccessor data) => Scale(SkillCrewAtk(data));

    public static double HyperCoreCrewAtk() => H(HyperCoreTypeDef.HyperCore_014) + HyperCoreSharedAtk();

    public static double HyperCoreCrewAtkScale() => Scale(HyperCoreCrewAtk());

    public static double ConstellationCrewAtk() =>
        GRConstellation.GetConstellationBonus() + GRConstellation.GetConstellationExtraCrewAtkBonus();

    public static double ConstellationCrewAtkScale() => Scale(ConstellationCrewAtk());

    public static double ModuleCrewAtk() => GRCaptainModule.EquipModuleSubOptionEffectValue(GRCaptainModule.SUB_OPTION_CREW_DAMAGE);

    public static double ModuleCrewAtkScale() => Scale(ModuleCrewAtk());

    public static double CrewCriticalAtk(CrewDataAccessor data) =>
        Common.crewBaseCriticalDamage
        + S(CaptainSkillEffectDef.CS_EliteCrew2)
        + H(HyperCoreTypeDef.HyperCore_018)
        + GRCrew.crewSkill_CrewCriticalDamageAll
        + data.crewSkillCriticalAtkBonusMe;

    public static double CrewCriticalAtkScale(CrewDataAccessor data) => Scale(CrewCriticalAtk(data));

    public static double CrewCriticalChance() => S(CaptainSkillEffectDef.CS_EliteCrew1) + H(HyperCoreTypeDef.HyperCore_017);

    public static double CrewCriticalChanceRatio() => CrewCriticalChance() / 100.0;

    /// <summary>Core 016, the first work-crew skill while the work-crew effect runs, and the member's own skills.</summary>
    public static float CrewAtkSpeed(CrewDataAccessor data)
    {
        float x = (float)H(HyperCoreTypeDef.HyperCore_016);
        if (GRCaptain.isWorkCrew) x += (float)S(CaptainSkillEffectDef.CS_WorkCrew1);
        x += data.crewSkillAtkSpeedBonusMe;
        return x;
    }

    public static float CrewAtkSpeedScale(CrewDataAccessor data) => SpeedScale(CrewAtkSpeed(data));

    /// <summary>The speed of the attack animation.</summary>
    public static float CrewAtkMotionScale(CrewDataAccessor data) => 1f + CrewAtkSpeed(data) / 100f;

    /// <summary>Seconds between two attacks of the member.</summary>
    public static float CrewAtkSpeedSec(CrewDataAccessor data) => Common.crewBaseAttackPerSecond * CrewAtkSpeedScale(data);

    public static double CaptainSkillCrewExtraAtk() => S(CaptainSkillEffectDef.CS_SuperExtraAttack);

    public static double CaptainSkillCrewExtraAtkScale() => Scale(CaptainSkillCrewExtraAtk());

    public static double CrewSkillCrewExtraAtk(CrewDataAccessor data) => CrewSkillCrewExtraAtk(data, data.extraAttackLevel);

    /// <summary>The same with <paramref name="extraAttackLevel"/> in place of the member's own (the upgrade preview).</summary>
    public static double CrewSkillCrewExtraAtk(CrewDataAccessor data, int extraAttackLevel) =>
        GRCrew.crewSkill_CrewExtraAttackDamageAll
        + data.crewSkillExtraAtkBonusMe
        + extraAttackLevel * Common.crewExtraAttackIncreaseValue;

    public static double CrewSkillCrewExtraAtkScale(CrewDataAccessor data) => Scale(CrewSkillCrewExtraAtk(data));

    public static double CrewSkillCrewExtraAtkScale(CrewDataAccessor data, int extraAttackLevel) =>
        Scale(CrewSkillCrewExtraAtk(data, extraAttackLevel));

    public static double HyperCoreCrewExtraAtk() => H(HyperCoreTypeDef.HyperCore_015);

    public static double HyperCoreCrewExtraAtkScale() => Scale(HyperCoreCrewExtraAtk());

    public static double CrewExtraAttackChance() => Common.crewExtraAttackChance + S(CaptainSkillEffectDef.CS_StarStorm);

    // ---- mothership ----

    public static double SkillMotherShipMissileAtk() =>
        S(CaptainSkillEffectDef.CS_EnhancedMotherShip1) + GRCrew.crewSkill_MothershipAttackDamage + GRCrew.crewSkill_MothershipMissileDamage;

    public static double SkillMotherShipMissileAtkScale() => Scale(SkillMotherShipMissileAtk());

    public static double SkillMotherShipCannonAtk() =>
        S(CaptainSkillEffectDef.CS_EnhancedMotherShip1) + GRCrew.crewSkill_MothershipAttackDamage + GRCrew.crewSkill_MothershipCannonDamage;

    public static double SkillMotherShipCannonAtkScale() => Scale(SkillMotherShipCannonAtk());

    public static double HyperCoreMotherShipMissileAtk() => H(HyperCoreTypeDef.HyperCore_019) + HyperCoreSharedAtk();

    public static double HyperCoreMotherShipMissileAtkScale() => Scale(HyperCoreMotherShipMissileAtk());

    public static double HyperCoreMotherShipCannonAtk() => H(HyperCoreTypeDef.HyperCore_020) + HyperCoreSharedAtk();

    public static double HyperCoreMotherShipCannonAtkScale() => Scale(HyperCoreMotherShipCannonAtk());

    public static double ConstellationMotherShipAtk() =>
        GRConstellation.GetConstellationBonus() + GRConstellation.GetConstellationExtraMotherShipAtkBonus();

    public static double ConstellationMotherShipAtkScale() => Scale(ConstellationMotherShipAtk());

    public static double ModuleMotherShipAtk() =>
        GRCaptainModule.EquipModuleSubOptionEffectValue(GRCaptainModule.SUB_OPTION_MOTHERSHIP_DAMAGE);

    public static double ModuleMotherShipAtkScale() => Scale(ModuleMotherShipAtk());

    public static double MotherShipCriticalAtk() =>
        S(CaptainSkillEffectDef.CS_EnhancedMotherShip3) + GRCrew.crewSkill_MothershipCriticalDamage;

    public static double MotherShipCriticalAtkScale() => Scale(MotherShipCriticalAtk());

    public static double MotherShipCriticalAtkRatio() => MotherShipCriticalAtk() / 100.0;

    public static double MotherShipCriticalChance() => S(CaptainSkillEffectDef.CS_EnhancedMotherShip2);

    public static float MotherShipMissileAtkSpeed() =>
        (float)S(CaptainSkillEffectDef.CS_FasterFasterFaster)
        + GRCrew.crewSkill_MothershipMissileCooltime
        + (float)H(HyperCoreTypeDef.HyperCore_021);

    public static float MotherShipMissileAtkSpeedScale() => SpeedScale(MotherShipMissileAtkSpeed());

    /// <summary>Seconds between two missiles.</summary>
    public static float MotherShipMissileSpeedSec() => Common.motherShipMissilettackPerSecond * MotherShipMissileAtkSpeedScale();

    public static float MotherShipCannonAtkSpeed() =>
        (float)S(CaptainSkillEffectDef.CS_FasterFasterFaster) + GRCrew.crewSkill_MothershipCannonCooltime;

    public static float MotherShipCannonAtkSpeedScale() => SpeedScale(MotherShipCannonAtkSpeed());

    /// <summary>Seconds between two cannon shots.</summary>
    public static float MotherShipCannonSpeedSec() => Common.motherShipCannonttackPerSecond * MotherShipCannonAtkSpeedScale();

    // ---- enemies and minerals ----

    // Mineralogy, the mineral ex-skill, core 001, and Jamming while it runs.
    private static double MineralBonus()
    {
        double x = S(CaptainSkillEffectDef.CS_Mineralogy1)
                   + GRCaptain.CaptainExSkillEffect(CaptainExSkillDef.CaptainEx_MineralUp, -1)
                   + H(HyperCoreTypeDef.HyperCore_001);
        if (GRCaptain.IsExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_Jamming))
            x += GRCaptain.CaptainCommandEffectValue(CaptainCommandDef.CaptainCmd_Jamming);
        return x;
    }

    public static double EnemyMineral() => MineralBonus();

    public static double EnemyMineralScale() => Scale(EnemyMineral());

    public static double MineoriteMineral() => Common.mineoriteMineralValue + MineralBonus();

    public static double MineoriteMineralScale() => Scale(MineoriteMineral());

    /// <summary>Percent chance of a meteorite with a spawned enemy; the stage rolls it.</summary>
    public static int MineoriteChance() => Common.mineoriteChance;

    public static double ConstellationExtraEnemyLife() => GRConstellation.GetConstellationExtraEnemyLifeBonus();

    public static double ConstellationExtraEnemyLifeScale() => Scale(ConstellationExtraEnemyLife());

    public static double ConstellationExtraMineral() => GRConstellation.GetConstellationExtraMineralBonus();

    public static double ConstellationExtraMineralScale() => Scale(ConstellationExtraMineral());

    // ---- UFO and fever ----

    public static double UFOMineral() => S(CaptainSkillEffectDef.CS_Mineralogy2);

    public static double UFOMineralScale() => Scale(UFOMineral());

    public static double UFORewardMineral(bool vip) =>
        GRStage.ComputeUFOMineral(-1) * UFOMineralScale() * (vip ? Common.ufoMineralScale_VIP : Common.ufoMineralScale);

    /// <summary>The reward after watching an advert: the advert factor and core 035 on top.</summary>
    public static double UFORewardAdsMineral(bool vip) =>
        GRStage.ComputeUFOMineral(-1)
        * UFOMineralScale()
        * GRHyperCore.HyperCoreEffectIncreaseScale(HyperCoreTypeDef.HyperCore_035)
        * (vip ? Common.ufoAdsMineralScale_VIP : Common.ufoAdsMineralScale);

    public static int UFORewardBattery(bool vip) => vip ? Common.ufoBatteryNum_VIP : Common.ufoBatteryNum;

    public static int UFORewardAdsBattery(bool vip) => vip ? Common.ufoAdsBatteryNum_VIP : Common.ufoAdsBatteryNum;

    public static float UFOSpawnSpeed() => (float)S(CaptainSkillEffectDef.CS_UFORader);

    public static float UFOSpawnSpeedScale() => SpeedScale(UFOSpawnSpeed());

    /// <summary>Seconds between two UFOs.</summary>
    public static float UFOSpawnSec() => Common.ufoSpawnSecond * UFOSpawnSpeedScale();

    public static double FeverTimeAtk() => Common.captainSkillFeverTimeAtkBonus;

    /// <summary>On attacks while the captain's fever runs.</summary>
    public static double FeverTimeAtkScale() => Scale(FeverTimeAtk());

    // ---- cuts made in decimal ----

    private static readonly decimal[] s_pow10 = { 1m, 10m, 100m, 1000m };

    /// <summary>
    /// Cuts toward zero at <paramref name="digits"/> decimals (at most 3), computed in decimal: a binary cut of a value
    /// that is meant to end there (3.3 is 3.2999999999999998) would take the last digit off.
    /// </summary>
    internal static decimal FloorDecimal(decimal value, int digits)
    {
        decimal p = s_pow10[digits];
        return decimal.Truncate(value * p) / p;
    }
}
