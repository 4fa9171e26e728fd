/*
 * Holds process-wide static delegates through which bonus figures are read, so a replaced entry
 * affects every reader until Reset binds it again. The static constructor calls Reset, which
 * points the fields at GameUtility methods. Those methods work out their figure on each call.
 * Units differ by field: the Scale entries yield multipliers, the chance and ExtraAtk entries
 * yield percents, and the SpeedSec entries yield seconds.
 */
using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// The bonus scales the crew and mothership attack formulas read from the formula library. Each is a replaceable
/// delegate named after the <c>GameUtility</c> member it stands for and defaults to that member, so a test can put
/// a fixed factor in its place. The crew record's own factors (critical scale, attack speed, critical ratio) are
/// <c>RecordSeams.Crew</c>'s.
/// </summary>
internal static class CrewSeams
{
    // ---- bonus scales (GameUtility) ----
    internal static Func<double> SkinAtkScale = null!;
    internal static Func<double> FeverTimeAtkScale = null!;
    /// <summary>
    /// Takes the crew member because the sum includes that member's own attack bonus; 50 percent in
    /// total gives 1.5.
    /// </summary>
    internal static Func<CrewDataAccessor, double> SkillCrewAtkScale = null!;
    internal static Func<double> HyperCoreCrewAtkScale = null!;
    internal static Func<double> ModuleCrewAtkScale = null!;
    internal static Func<double> ConstellationCrewAtkScale = null!;
    /// <summary>
    /// In percent, not a 0..1 ratio: 25 means 25 percent.
    /// </summary>
    internal static Func<double> CrewCriticalChance = null!;
    internal static Func<double> CrewExtraAttackChance = null!;
    /// <summary>
    /// This and the next two are raw percents; 20 becomes a factor of 1.2 only after 1 + percent /
    /// 100.
    /// </summary>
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
    /// <summary>
    /// Base interval divided by 1 + speed percent / 100, so 2 seconds at 100 percent speed becomes
    /// 1 second.
    /// </summary>
    internal static Func<float> MotherShipMissileSpeedSec = null!;
    internal static Func<float> MotherShipCannonSpeedSec = null!;

    /// <summary>
    /// Runs before the first access to a field, so a delegate assigned from outside is not
    /// overwritten by the defaults later.
    /// </summary>
    static CrewSeams() => Reset();

    /// <summary>
    /// A new field needs a line here too, or it stays null and fails when invoked.
    /// </summary>
    internal static void Reset()
    {
        // Binds the method without calling it, so later bonus changes still show.
        SkinAtkScale = GameUtility.SkinAtkScale;
        FeverTimeAtkScale = GameUtility.FeverTimeAtkScale;
        SkillCrewAtkScale = GameUtility.SkillCrewAtkScale;
        HyperCoreCrewAtkScale = GameUtility.HyperCoreCrewAtkScale;
        ModuleCrewAtkScale = GameUtility.ModuleCrewAtkScale;
        ConstellationCrewAtkScale = GameUtility.ConstellationCrewAtkScale;
        CrewCriticalChance = GameUtility.CrewCriticalChance;
        CrewExtraAttackChance = GameUtility.CrewExtraAttackChance;
        CaptainSkillCrewExtraAtk = GameUtility.CaptainSkillCrewExtraAtk;
        // The delegate type selects the one-argument overload, which uses the member's own
        // extraAttackLevel rather than a preview level.
        CrewSkillCrewExtraAtk = GameUtility.CrewSkillCrewExtraAtk;
        HyperCoreCrewExtraAtk = GameUtility.HyperCoreCrewExtraAtk;
        SkillMotherShipMissileAtkScale = GameUtility.SkillMotherShipMissileAtkScale;
        SkillMotherShipCannonAtkScale = GameUtility.SkillMotherShipCannonAtkScale;
        HyperCoreMotherShipMissileAtkScale = GameUtility.HyperCoreMotherShipMissileAtkScale;
        HyperCoreMotherShipCannonAtkScale = GameUtility.HyperCoreMotherShipCannonAtkScale;
        ModuleMotherShipAtkScale = GameUtility.ModuleMotherShipAtkScale;
        ConstellationMotherShipAtkScale = GameUtility.ConstellationMotherShipAtkScale;
        MotherShipCriticalAtkScale = GameUtility.MotherShipCriticalAtkScale;
        MotherShipCriticalChance = GameUtility.MotherShipCriticalChance;
        MotherShipMissileSpeedSec = GameUtility.MotherShipMissileSpeedSec;
        MotherShipCannonSpeedSec = GameUtility.MotherShipCannonSpeedSec;
    }
}
