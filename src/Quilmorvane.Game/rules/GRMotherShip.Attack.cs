/*
 * Turns the stored base powers of missile and cannon into damage figures. A weapon's attack is its
 * own base power times the control's, times a bonus multiplier read afresh from crew, shop and
 * captain state on each call. The per-second figures then average in critical hits and divide by
 * the firing interval. The base powers are cached fields, so a level, bonus or skin change shows
 * here only once the matching update method has run.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Rules;

/// <summary>The mothership weapons' attack multipliers, attacks, damage per second, critical damage and roll.</summary>
public static partial class GRMotherShip
{
    /// <summary>
    /// No level check: at level 0 the base power is still above zero, so the zero for a locked
    /// weapon comes from the attack methods.
    /// </summary>
    public static double MotherShipMissileBaseAtk() => m_missileBasePower * m_controlBasePower;

    public static double MotherShipCannonBaseAtk() => m_cannonBasePower * m_controlBasePower;

    public static double MotherShipMissileBonusAtkScale(bool withCapsule, bool withFever) =>
        WeaponBonusAtkScale(CrewSeams.SkillMotherShipMissileAtkScale(), CrewSeams.HyperCoreMotherShipMissileAtkScale(), withCapsule, withFever);

    public static double MotherShipCannonBonusAtkScale(bool withCapsule, bool withFever) =>
        WeaponBonusAtkScale(CrewSeams.SkillMotherShipCannonAtkScale(), CrewSeams.HyperCoreMotherShipCannonAtkScale(), withCapsule, withFever);

    /// <summary>Skills, skins, cores, modules and voyage, optionally fever and the passing bonuses, x 1.2 to 2 decimals.</summary>
    private static double WeaponBonusAtkScale(double skillScale, double coreScale, bool withCapsule, bool withFever)
    {
        double a = skillScale
            * CrewSeams.SkinAtkScale()
            * coreScale
            * CrewSeams.ModuleMotherShipAtkScale()
            * CrewSeams.ConstellationMotherShipAtkScale();
        if (withFever && GRCaptain.isFeverTime) a *= CrewSeams.FeverTimeAtkScale();
        if (withCapsule)
        {
            a *= GRShop.DamageCapsuleEffectValue();
            // Nested under the capsule flag, so a caller passing false loses this doubling too.
            if (GRCaptain.IsExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_Blackhole)) a *= 2.0;
        }
        // Rounded before it meets the base power: with a base of 66126, attack moves in steps of
        // about 661.
        return Math.Round(a * 1.2, 2, MidpointRounding.AwayFromZero);
    }

    public static double MotherShipMissileAtk(bool withCapsule, bool withFever) =>
        m_missileLevel <= 0 ? 0 : MotherShipMissileBaseAtk() * MotherShipMissileBonusAtkScale(withCapsule, withFever);

    public static double MotherShipCannonAtk(bool withCapsule, bool withFever) =>
        m_cannonLevel <= 0 ? 0 : MotherShipCannonBaseAtk() * MotherShipCannonBonusAtkScale(withCapsule, withFever);

    /// <summary>
    /// With attack 1000, chance 20, scale 3 and 2 seconds: 1000 x (0.2 x 3 + 1) / 2 = 800.
    /// </summary>
    public static double MotherShipMissileAtkDps(bool withCapsule, bool withFever) =>
        m_missileLevel <= 0 ? 0 : MotherShipMissileAtk(withCapsule, withFever) * CriticalFactor() / CrewSeams.MotherShipMissileSpeedSec();

    public static double MotherShipCannonAtkDps(bool withCapsule, bool withFever) =>
        m_cannonLevel <= 0 ? 0 : MotherShipCannonAtk(withCapsule, withFever) * CriticalFactor() / CrewSeams.MotherShipCannonSpeedSec();

    // Critical hits averaged in: how often they happen (the chance as a fraction) times how hard they hit, as the
    // crew's damage per second counts them.
    private static double CriticalFactor() =>
        CrewSeams.MotherShipCriticalChance() / 100.0 * CrewSeams.MotherShipCriticalAtkScale() + 1.0;

    public static double MotherShipCriticalMissileAtk(double atk) =>
        Math.Round(CrewSeams.MotherShipCriticalAtkScale() * atk, 2, MidpointRounding.AwayFromZero);

    public static double MotherShipCriticalCannonAtk(double atk) =>
        Math.Round(CrewSeams.MotherShipCriticalAtkScale() * atk, 2, MidpointRounding.AwayFromZero);

    /// <summary>
    /// Rolls in tenths of a percent; the cast drops anything finer, so 12.57 percent counts as 125
    /// in 1000.
    /// </summary>
    public static bool CheckCritical() => SharedRandom.Range(0, 1000) < (int)(CrewSeams.MotherShipCriticalChance() * 10.0);
}
