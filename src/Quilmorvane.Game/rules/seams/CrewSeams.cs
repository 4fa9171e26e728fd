using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// The bonus scales the crew and mothership attack formulas read from the formula library, which is not in the
/// tree yet. Each is a replaceable delegate named after the <c>GameUtility</c> member it stands for; the defaults
/// are the answers with nothing learned, built, equipped or owned: factors 1, bonus percents and chances 0, and
/// the tuning values where a tuning value is the only source.
/// </summary>
internal static class CrewSeams
{
    // ---- bonus scales (GameUtility) ----
    internal static Func<double> SkinAtkScale = null!;
    internal static Func<double> FeverTimeAtkScale = null!;
    internal static Func<CrewDataAccessor, double> SkillCrewAtkScale = null!;
    internal static Func<double> HyperCoreCrewAtkScale = null!;
    internal static Func<double> ModuleCrewAtkScale = null!;
    internal static Func<double> ConstellationCrewAtkScale = null!;
    internal static Func<CrewDataAccessor, double> CrewCriticalAtkScale = null!;
    internal static Func<CrewDataAccessor, float> CrewAtkSpeedSec = null!;
    internal static Func<double> CrewCriticalChance = null!;
    internal static Func<double> CrewCriticalChanceRatio = null!;
    internal static Func<double> CrewExtraAttackChance = null!;
    internal static Func<double> CaptainSkillCrewExtraAtk = null!;
    internal static Func<CrewDataAccessor, double> CrewSkillCrewExtraAtk = null!;
    internal static Func<double> HyperCoreCrewExtraAtk = null!;
    internal static Func<double> SkillMotherShipMissileAtkScale = null!;
    internal static Func<double> SkillMotherShipCannonAtkScale = null!;
    internal static Func<double> HyperCoreMotherShipMissileAtkScale = null!;
    internal static Func<double> HyperCoreMotherShipCannonAtkScale = null!;
    internal static Func<double> ModuleMotherShipAtkScale = null!;
    internal static Func<double> ConstellationMotherShipAtkScale = null!;
    internal static Func<double> MotherShipCriticalAtkScale = null!;
    internal static Func<double> MotherShipCriticalChance = null!;
    internal static Func<float> MotherShipMissileSpeedSec = null!;
    internal static Func<float> MotherShipCannonSpeedSec = null!;

    static CrewSeams() => Reset();

    internal static void Reset()
    {
        SkinAtkScale = () => 1.0;
        FeverTimeAtkScale = () => 1.0 + Tuning(c => c.captainSkillFeverTimeAtkBonus, 0f) / 100.0;
        SkillCrewAtkScale = _ => 1.0;
        HyperCoreCrewAtkScale = () => 1.0;
        ModuleCrewAtkScale = () => 1.0;
        ConstellationCrewAtkScale = () => 1.0;
        CrewCriticalAtkScale = _ => 1.0 + Tuning(c => c.crewBaseCriticalDamage, 0) / 100.0;
        CrewAtkSpeedSec = _ => Tuning(c => c.crewBaseAttackPerSecond, 1f);
        CrewCriticalChance = () => 0.0;
        CrewCriticalChanceRatio = () => 0.0;
        CrewExtraAttackChance = () => Tuning(c => c.crewExtraAttackChance, 0f);
        CaptainSkillCrewExtraAtk = () => 0.0;
        CrewSkillCrewExtraAtk = _ => 0.0;
        HyperCoreCrewExtraAtk = () => 0.0;
        SkillMotherShipMissileAtkScale = () => 1.0;
        SkillMotherShipCannonAtkScale = () => 1.0;
        HyperCoreMotherShipMissileAtkScale = () => 1.0;
        HyperCoreMotherShipCannonAtkScale = () => 1.0;
        ModuleMotherShipAtkScale = () => 1.0;
        ConstellationMotherShipAtkScale = () => 1.0;
        MotherShipCriticalAtkScale = () => 1.0;
        MotherShipCriticalChance = () => 0.0;
        MotherShipMissileSpeedSec = () => Tuning(c => c.motherShipMissilettackPerSecond, 1f);
        MotherShipCannonSpeedSec = () => Tuning(c => c.motherShipCannonttackPerSecond, 1f);
    }

    private static T Tuning<T>(Func<GDCommon, T> read, T withoutTables) =>
        GamedataManager.IsLoaded ? read(GamedataManager.GDCommon) : withoutTables;
}
