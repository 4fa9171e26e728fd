using Quilmorvane.Game.Data;
using static Quilmorvane.Game.Rules.BattleServices;

namespace Quilmorvane.Game.Rules;

// How hard the captain's shots hit: the main attack, criticals and lucky shots, the sub-weapons by level, the two
// damaging commands, the critical roll and the damage-per-second estimate of the status display.
public static partial class GRCaptain
{
    // ---- main attack ----

    /// <summary>
    /// The base attack times the skill, skin, core, module and voyage scales; with <paramref name="checkFeverTime"/>
    /// the fever bonus while it runs; with <paramref name="checkPerk"/> the damage capsule and x 2 while Blackhole
    /// runs. Cut to a whole number.
    /// </summary>
    public static double CaptainAtk(bool checkPerk, bool checkFeverTime)
    {
        double a = ComputeCaptainBaseAtk();
        a *= GameUtility.SkillCaptainAtkScale()
             * GameUtility.SkinAtkScale()
             * GameUtility.HyperCoreCaptainAtkScale()
             * GameUtility.ModuleCaptainAtkScale()
             * GameUtility.ConstellationCaptainAtkScale();
        if (checkFeverTime && m_isFeverTime) a *= GameUtility.FeverTimeAtkScale();
        if (checkPerk)
        {
            a *= GRShop.DamageCapsuleEffectValue();
            if (IsExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_Blackhole)) a *= 2.0;
        }
        return gValue.Floor(a, 0);
    }

    public static double CaptainCriticalAtk(bool checkPerk) =>
        Math.Round(CaptainAtk(checkPerk, true) * GameUtility.CaptainCriticalAtkScale(), 2, MidpointRounding.AwayFromZero);

    public static double CaptainCriticalAtk() => CaptainCriticalAtk(CaptainAtk(true, true));

    public static double CaptainCriticalAtk(double atk) =>
        Math.Round(GameUtility.CaptainCriticalAtkScale() * atk, 2, MidpointRounding.AwayFromZero);

    public static double CaptainLuckyShootAtk(double atk) =>
        Math.Round(GameUtility.CaptainLuckyShootAtkScale() * atk, 2, MidpointRounding.AwayFromZero);

    public static bool CheckCritical() => RollPerMille((int)(10.0 * GameUtility.CaptainCriticalChance()));

    // ---- sub-weapon damage ----

    /// <summary>The laser's damage scale; -1 is the laser weapon's current level, and below level 1 the scale is 1.</summary>
    public static double CaptainLeaserAtkScale(int level)
    {
        if (level == -1) level = WeaponLeaser.leaserLevel;
        if (level < 1) return 1.0;
        return SubWeaponAtkScale(CaptainSubWeaponDef.CaptainSubWeapon_Laser, level, CaptainExSkillDef.CaptainEx_Leaser,
            GameUtility.CaptainSubWeaponLeaserAtk(), HyperCoreTypeDef.HyperCore_023);
    }

    public static double CaptainMissileAtkScale(int level) =>
        SubWeaponAtkScaleAt(CaptainSubWeaponDef.CaptainSubWeapon_Missile, level, CaptainExSkillDef.CaptainEx_Missile,
            GameUtility.CaptainSubWeaponMissleAtk(), HyperCoreTypeDef.HyperCore_024);

    public static double CaptainCannonAtkScale(int level) =>
        SubWeaponAtkScaleAt(CaptainSubWeaponDef.CaptainSubWeapon_Cannon, level, CaptainExSkillDef.CaptainEx_Cannon,
            GameUtility.CaptainSubWeaponCannonAtk(), HyperCoreTypeDef.HyperCore_025);

    public static double CaptainBitAtkScale(int level) =>
        SubWeaponAtkScaleAt(CaptainSubWeaponDef.CaptainSubWeapon_Bit, level, CaptainExSkillDef.CaptainEx_Bit,
            GameUtility.CaptainSubWeaponFunnelAtk(), HyperCoreTypeDef.HyperCore_026);

    public static double CaptainLineBombAtkScale(int level) =>
        SubWeaponAtkScaleAt(CaptainSubWeaponDef.CaptainSubWeapon_LineBomb, level, CaptainExSkillDef.CaptainEx_LineBomb,
            GameUtility.CaptainSubWeaponLineBombAtk(), HyperCoreTypeDef.Unknown);

    // Level -1 is the current level but at least 1; level 0 (and below) scales by 1.
    private static double SubWeaponAtkScaleAt(CaptainSubWeaponDef type, int level, CaptainExSkillDef ex, double percent, HyperCoreTypeDef core)
    {
        if (level == -1) level = Math.Max(1, GetCaptainSubWeaponLevel(type));
        if (level <= 0) return 1.0;
        return SubWeaponAtkScale(type, level, ex, percent, core);
    }

    /// <summary>
    /// The row's damage at the level cut to 2 decimals, times the ex-skill bonus and the skill, crew, core and pouch
    /// percents, cut to 2 decimals. Both cuts are made in decimal: the row holds single-precision values (0.65 is
    /// 0.6499999762) that are meant to be read as written.
    /// </summary>
    private static double SubWeaponAtkScale(CaptainSubWeaponDef type, int level, CaptainExSkillDef ex, double percent, HyperCoreTypeDef core)
    {
        decimal d = GameUtility.FloorDecimal((decimal)GetCaptainSubWeaponEffectValue(type, level), 2);
        decimal x = (decimal)CaptainSubWeaponExSkillRatio(ex, -1);
        double p = percent + GRCaptainModule.EquipModuleSubWeaponDamageValue();
        if (core != HyperCoreTypeDef.Unknown) p += GRHyperCore.HyperCoreEffectValue(core);
        return (double)GameUtility.FloorDecimal(d * (1m + 0.01m * x) * (1m + 0.01m * (decimal)p), 2);
    }

    public static double CaptainLeaserAtk(double atk, int level) => gValue.Floor(CaptainLeaserAtkScale(level) * atk, 0);

    public static double CaptainLeaserAtk(int level) => CaptainLeaserAtk(CaptainAtk(true, true), level);

    public static double CaptainMissileAtk(double atk, int level) => gValue.Floor(CaptainMissileAtkScale(level) * atk, 0);

    public static double CaptainMissileAtk(int level) => CaptainMissileAtk(CaptainAtk(true, true), level);

    public static double CaptainCannonAtk(double atk, int level) => gValue.Floor(CaptainCannonAtkScale(level) * atk, 0);

    public static double CaptainCannonAtk(int level) => CaptainCannonAtk(CaptainAtk(true, true), level);

    public static double CaptainFunnelAtk(double atk, int level) => gValue.Floor(CaptainBitAtkScale(level) * atk, 0);

    public static double CaptainFunnelAtk(int level) => CaptainFunnelAtk(CaptainAtk(true, true), level);

    public static double CaptainLineBombAtk(double atk, int level) => gValue.Floor(CaptainLineBombAtkScale(level) * atk, 0);

    public static double CaptainLineBombAtk(int level) => CaptainLineBombAtk(CaptainAtk(true, true), level);

    public static double CaptainBitDPS(double atk, int level) => CaptainFunnelAtk(atk, level) / GameUtility.CaptainFunnelCoolDownTime();

    // ---- commands ----

    /// <summary>The missile scale at the current level times core 009, to 1 decimal (halves away from zero); the row is not read.</summary>
    public static double CaptainMissileRainAtkScale(GDCaptainCommand.Data? data) =>
        Math.Round(CaptainMissileAtkScale(-1) * GRHyperCore.HyperCoreEffectIncreaseScale(HyperCoreTypeDef.HyperCore_009), 1, MidpointRounding.AwayFromZero);

    /// <summary>The row's effect value times core 010 and 4.5, to 1 decimal (halves away from zero); null is StarCannon's own row.</summary>
    public static double StarCannonAtkScale(GDCaptainCommand.Data? data)
    {
        data ??= CommandRow(CaptainCommandDef.CaptainCmd_StarCannon);
        if (data == null) return 0.0;
        return Math.Round(data.effectValue * GRHyperCore.HyperCoreEffectIncreaseScale(HyperCoreTypeDef.HyperCore_010) * 4.5, 1, MidpointRounding.AwayFromZero);
    }

    // ---- status display ----

    /// <summary>
    /// Damage per second for <paramref name="tapCount"/> taps a second: the laser shot with its expected critical part,
    /// the missile and cannon at their trigger chances, plus the bit's own damage per second once it is bought.
    /// </summary>
    public static double CaptainAtkDPS(int tapCount)
    {
        double L = CaptainLeaserAtk(-1);
        double c = GameUtility.CaptainCriticalChance();
        double k = GameUtility.CaptainCriticalAtkScale();

        int missileLevel = GetCaptainSubWeaponLevel(CaptainSubWeaponDef.CaptainSubWeapon_Missile);
        int cannonLevel = GetCaptainSubWeaponLevel(CaptainSubWeaponDef.CaptainSubWeapon_Cannon);
        double M = CaptainMissileAtk(L, missileLevel);
        double m = CaptainMissileRatio(missileLevel);
        double C = CaptainCannonAtk(L, cannonLevel);
        double n = CaptainCannonRatio(cannonLevel);

        double dps = tapCount * (L * (c / 100.0 * k + 1.0) + M * m + C * n);

        int bitLevel = GetCaptainSubWeaponLevel(CaptainSubWeaponDef.CaptainSubWeapon_Bit);
        if (bitLevel > 0) dps += CaptainBitDPS(L, bitLevel);
        return dps;
    }
}
