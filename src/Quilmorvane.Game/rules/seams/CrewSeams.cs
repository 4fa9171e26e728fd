using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// What the crew and mothership rules ask of rule classes that are written elsewhere: the wallet, the play log,
/// the stage, the captain, the shop, the hyper cores, the buff bar and the bonus scales. Each is a replaceable
/// delegate named after the member it stands for. The defaults are the answers with nothing learned, built,
/// equipped, owned or running: spending and logging do nothing, factors are 1, bonus percents and chances 0,
/// and the tuning values where a tuning value is the only source.
/// </summary>
internal static class CrewSeams
{
    // ---- wallet (GRInventory) ----
    internal static Func<double> mineral = null!;
    internal static Action<double> SubMineral = null!;
    internal static Action<double> SubGem = null!;
    internal static Action<int> SubStarStone = null!;

    // ---- play log (GRPlaylog) ----
    internal static Func<int> GetMaxCrewUnlockNum = null!;
    internal static Action<int> SetMaxCrewUnlockNum = null!;
    internal static Func<int> GetMaxCrewLevel = null!;
    internal static Action<int> SetMaxCrewLevel = null!;
    internal static Func<int> GetMaxShipMissileLevel = null!;
    internal static Action<int> SetMaxShipMissileLevel = null!;
    internal static Func<int> GetMaxShipCannonLevel = null!;
    internal static Action<int> SetMaxShipCannonLevel = null!;
    internal static Func<int> maxStageNo = null!;
    internal static Action<int, int> IncrementDayMissionValue = null!;

    // ---- stage (GRStage) ----
    internal static Func<bool> leavedBoss = null!;
    internal static Func<int> stageNo = null!;
    internal static Func<int, int> ComputeEnemyNum = null!;

    // ---- captain (GRCaptain) ----
    internal static Action UpdateCaptainBasePower = null!;
    internal static Func<bool> isFeverTime = null!;
    internal static Func<CaptainCommandDef, bool> IsExecuteCaptainCommand = null!;

    // ---- shop (GRShop) and hyper cores (GRHyperCore) ----
    internal static Func<double> DamageCapsuleEffectValue = null!;
    internal static Func<HyperCoreTypeDef, double> HyperCoreEffectDecreaseScale = null!;

    // ---- buff bar (GameBuffManager) ----
    internal static Action<GameBuffManager.BuffType, SoundDataID> EnableBuff = null!;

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
        mineral = () => 0.0;
        SubMineral = _ => { };
        SubGem = _ => { };
        SubStarStone = _ => { };

        GetMaxCrewUnlockNum = () => 0;
        SetMaxCrewUnlockNum = _ => { };
        GetMaxCrewLevel = () => 0;
        SetMaxCrewLevel = _ => { };
        GetMaxShipMissileLevel = () => 0;
        SetMaxShipMissileLevel = _ => { };
        GetMaxShipCannonLevel = () => 0;
        SetMaxShipCannonLevel = _ => { };
        maxStageNo = () => 0;
        IncrementDayMissionValue = (_, _) => { };

        leavedBoss = () => false;
        stageNo = () => 1;
        // The stage rules' answer for every stage: four normal enemies before the boss.
        ComputeEnemyNum = _ => 4;

        UpdateCaptainBasePower = () => { };
        isFeverTime = () => false;
        IsExecuteCaptainCommand = _ => false;

        DamageCapsuleEffectValue = () => 1.0;
        HyperCoreEffectDecreaseScale = _ => 1.0;

        // The buff display is not there yet; its sound is.
        EnableBuff = (_, sound) => SoundManager.Play(sound);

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
