/*
 * Checks how GameUtility adds up percent bonuses from skills, cores, modules, crew, voyages and
 * skins, and how the sums become scales, intervals, chances and rewards. LoadFixture writes one
 * known late-game state into the static game stores, and the theories look up a formula by name in
 * s_percents or s_scales and compare it with a sum worked out by hand. Other tests skip the
 * fixture and own just the cores, skins or voyage target they are about. As the state is static,
 * it has to be set before a formula is read; several tests then change one thing and read again.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using CS = Quilmorvane.Game.Data.CaptainSkillEffectDef;
using HC = Quilmorvane.Game.Data.HyperCoreTypeDef;

namespace Quilmorvane.Tests.Game.Rules;

/// <summary>
/// Base of the bonus-scale and captain-attack tests: the asset tables and a late-game fixture with one source of
/// every kind (captain skills, ex-skills, sub-weapons, modules, hyper cores, a damage capsule, voyage bonuses, crew
/// skills and skins of all three), whose sums the tests spell out.
/// </summary>
public abstract class BonusFixtureTest : CaptainRulesTest
{
    /// <summary>The crew member whose own skill bonuses the fixture raises.</summary>
    protected static CrewDataAccessor Member => GRCrew.GetCrewData(CrewNameDef.crew_001)!;

    // Built cores and their levels (core increase values of the asset table in the comments).
    private static readonly (HC core, int level)[] s_cores =
    {
        (HC.HyperCore_001, 1),   // 10   enemy minerals
        (HC.HyperCore_004, 1),   // 20   timed all-attack bonus
        (HC.HyperCore_005, 2),   // 20   captain
        (HC.HyperCore_006, 1),   // 0.5  captain critical chance
        (HC.HyperCore_007, 1),   // 10   captain critical damage
        (HC.HyperCore_009, 1),   // 10   missile rain
        (HC.HyperCore_010, 1),   // 10   star cannon
        (HC.HyperCore_014, 3),   // 30   crew
        (HC.HyperCore_015, 1),   // 10   crew extra attack
        (HC.HyperCore_016, 5),   // 10   crew attack speed
        (HC.HyperCore_017, 2),   // 1    crew critical chance
        (HC.HyperCore_018, 1),   // 10   crew critical damage
        (HC.HyperCore_019, 1),   // 10   mothership missile
        (HC.HyperCore_020, 2),   // 20   mothership cannon
        (HC.HyperCore_021, 5),   // 10   missile speed
        (HC.HyperCore_023, 1),   // 10   laser
        (HC.HyperCore_024, 1),   // 10   missile
        (HC.HyperCore_025, 1),   // 10   cannon
        (HC.HyperCore_026, 1),   // 10   bit
        (HC.HyperCore_027, 5),   // 10   laser tap rate
        (HC.HyperCore_030, 5),   // 10   bit cool-down
        (HC.HyperCore_031, 1),   // 15   day
        (HC.HyperCore_032, 2),   // 30   night
        (HC.HyperCore_033, 1),   // 10   not a boss
        (HC.HyperCore_034, 3),   // 30   boss
        (HC.HyperCore_035, 1),   // 10   UFO advert reward
    };

    // 20 (core 004 running) + 15 (day) + 10 (no boss) + 26 built cores x 5.
    protected const double SHARED_CORE_EXTRAS = 175;

    /// <summary>
    /// Fills the stores in turn: modules, captain record, cores, clock, voyage, crew, skins, then
    /// what is running at the moment. The captain record is completed before LoadCaptain takes it.
    /// A changed figure here moves the expected sums in the theories and in the tests that spell
    /// out products, so change them together.
    /// </summary>
    protected static void LoadFixture()
    {
        // The fixture's own level step (+50 % a level), so its figures do not move with the asset's tuning.
        SetCommon("m_captainLevelupIncreaseValue", 50);
        // The three last numbers of a module are its captain, crew and mothership sub-options,
        // where -1 means none and adds nothing. Captain gets 3 + 1 + 2 = 6, crew 4 + 6 = 10 and
        // mothership 5 + 2 = 7. The main value counts elsewhere: Head's 2.3 goes to the critical
        // chance and Body's 50 to the critical damage.
        GRCaptainModule.LoadData(new SDCaptainModule
        {
            m_moduleBlasterList = new() { Module(CaptainModuleCategoryDef.Blaster, 10f, 3, 4, 5) },
            m_moduleBulletList = new() { Module(CaptainModuleCategoryDef.Bullet, 200f, 1, -1, 2) },
            m_moduleHelmetList = new() { Module(CaptainModuleCategoryDef.Head, 2.3f, -1, -1, -1) },
            m_moduleSuitList = new() { Module(CaptainModuleCategoryDef.Body, 50f, 0, 6, 0) },
            m_modulePouchList = new() { Module(CaptainModuleCategoryDef.Pouch, 15f, 2, 0, 0) },
        });

        // The figure beside each skill is what it gives at that level, in percent, and the
        // expected sums below are built from these figures.
        var record = NewCaptainRecord();
        Skill(record, CS.CS_CaptainPowerUp, 2);        // 20
        Skill(record, CS.CS_SuperPower, 1);            // 20
        Skill(record, CS.CS_Mineralogy1, 3);           // 30
        Skill(record, CS.CS_CrewPowerUp, 1);           // 10
        Skill(record, CS.CS_EnhancedSubWeapons, 2);    // 20
        Skill(record, CS.CS_EnhancedMotherShip1, 1);   // 10
        Skill(record, CS.CS_Mineralogy2, 1);           // 20
        Skill(record, CS.CS_UFORader, 10);             // 100
        Skill(record, CS.CS_LuckyShot2, 1);            // 20
        Skill(record, CS.CS_StarStorm, 2);             // 2
        Skill(record, CS.CS_SuperExtraAttack, 1);      // 20
        Skill(record, CS.CS_EliteCrew1, 3);            // 3
        Skill(record, CS.CS_WorkCrew1, 3);             // 60
        Skill(record, CS.CS_EnhancedMotherShip3, 1);   // 20
        Skill(record, CS.CS_EnhancedMotherShip2, 4);   // 4
        Skill(record, CS.CS_EliteCrew2, 1);            // 20
        Skill(record, CS.CS_FasterFasterFaster, 4);    // 20
        SubWeapon(record, CaptainSubWeaponDef.CaptainSubWeapon_Laser, 2);
        SubWeapon(record, CaptainSubWeaponDef.CaptainSubWeapon_Missile, 3);
        SubWeapon(record, CaptainSubWeaponDef.CaptainSubWeapon_Cannon, 1);
        SubWeapon(record, CaptainSubWeaponDef.CaptainSubWeapon_Bit, 2);
        SubWeapon(record, CaptainSubWeaponDef.CaptainSubWeapon_LineBomb, 1);
        // Of the ex-skills, the mineral one enters the percent table, as 20 of EnemyMineral's 60.
        // The laser, missile, bit and line bomb ones do not show in the sub-weapon percents.
        ExSkill(record, CaptainExSkillDef.CaptainEx_MineralUp, 2, 0);   // 20
        ExSkill(record, CaptainExSkillDef.CaptainEx_Leaser, 1, 0);      // 10
        ExSkill(record, CaptainExSkillDef.CaptainEx_Missile, 2, 1);     // 20, doubled by one ex bonus
        ExSkill(record, CaptainExSkillDef.CaptainEx_Bit, 2, 0);         // 20
        ExSkill(record, CaptainExSkillDef.CaptainEx_LineBomb, 5, 0);    // 50
        // The captain's share of the three skins; the crew and mothership skins are bought further
        // down.
        record.m_boughtCaptainSkins![(int)GRCaptain.SkinType.ELITE] = true;
        LoadCaptain(record);

        foreach (var (core, level) in s_cores) GRHyperCore.GetHyperCoreData(core)!.level = level;
        // The count is set by hand along with the levels. With 26 built cores at 5 each, the
        // collection bonus is 130, the largest part of SHARED_CORE_EXTRAS.
        GRHyperCore.hyperCoreUnlockNum = s_cores.Length;
        // Sets core 004's timed bonus running, which is the 20 in SHARED_CORE_EXTRAS.
        GRHyperCore.BeginHyperCoreExtraAttackBonus();
        // Ten in the morning is day, so core 031 gives its 15 and core 032, the night core, gives
        // nothing although it is built.
        mmGameTime.m_gameDateLocal = new DateTime(2026, 3, 2, 10, 0, 0);

        // Two different constellations reached (10 % each), flying to a target with 10 % on every attack.
        var discovered = new int[Common.constellationMaxNum + 1];
        discovered[(int)ConstellationType.Earth] = 1;
        // Three visits to Orion count as one place. The voyage bonus goes by the two places
        // reached, so it is 20 and not 40.
        discovered[(int)ConstellationType.Orion] = 3;
        GRConstellation.LoadData(new SDPlaylog { m_discoveredConstellations = discovered });
        // The target's 10 on top of the 20 for the two places makes the 30 that captain, crew and
        // mothership share.
        GRConstellation.OnSelecterdNextConstellation(new ConstellationDataAccessor { extraType = GRConstellation.ConstellationExtraType.AllDamage_010 });

        // No two of these values are equal, so a formula that reads the wrong crew skill gives a
        // visibly different sum. The Me kinds belong to this member's own attacks, the All kinds
        // to the whole crew.
        CrewSkill(Member, CrewSkillEffectDef.AllAttackDamage, 5);
        CrewSkill(Member, CrewSkillEffectDef.CaptainAttackDamage, 7);
        CrewSkill(Member, CrewSkillEffectDef.CaptainCriticalDamage, 9);
        CrewSkill(Member, CrewSkillEffectDef.CaptainLaserDamage, 11);
        CrewSkill(Member, CrewSkillEffectDef.CaptainMissileDamage, 13);
        CrewSkill(Member, CrewSkillEffectDef.CaptainCannonDamage, 15);
        CrewSkill(Member, CrewSkillEffectDef.CaptainFunnelDamage, 17);
        CrewSkill(Member, CrewSkillEffectDef.CrewAttackDamageMe, 19);
        CrewSkill(Member, CrewSkillEffectDef.CrewAttackDamageAll, 21);
        CrewSkill(Member, CrewSkillEffectDef.CrewAttackSpeedMe, 30);
        CrewSkill(Member, CrewSkillEffectDef.CrewCriticalDamageMe, 25);
        CrewSkill(Member, CrewSkillEffectDef.CrewCriticalDamageAll, 27);
        CrewSkill(Member, CrewSkillEffectDef.CrewExtraAttackDamageMe, 29);
        CrewSkill(Member, CrewSkillEffectDef.CrewExtraAttackDamageAll, 31);
        CrewSkill(Member, CrewSkillEffectDef.MothershipAttackDamage, 2);
        CrewSkill(Member, CrewSkillEffectDef.MothershipMissileDamage, 4);
        CrewSkill(Member, CrewSkillEffectDef.MothershipCannonDamage, 6);
        CrewSkill(Member, CrewSkillEffectDef.MothershipCriticalDamage, 8);
        CrewSkill(Member, CrewSkillEffectDef.MothershipMissileCooltime, 10);
        CrewSkill(Member, CrewSkillEffectDef.MothershipCannonCooltime, 12);
        // Three levels at 10 each are the last 30 of the 90 in CrewSkillCrewExtraAtk; passing
        // level 5 instead makes it 110.
        Member.extraAttackLevel = 3;

        // One skin of each: 2^3 - 1 = 7 steps of the 10 % skin bonus.
        Funded.CrewSkin(Member, GRCrew.SkinType.TYPE_A);
        Funded.MotherShipSkin(GRMotherShip.SkinType.TYPE_A);

        // The capsule's factor of 1.5 is not part of any percent in the tables; it appears as the
        // last factor of the crew attack product.
        GRShop.UseInboxDamageCapsule(1.5f, 10f);
        GRStage.stageNo = 1;
        FakeBattle.Install().leaserLevel = 2;
        // Both flags turn on bonuses that count only while they run: fever gives 100, and the work
        // crew adds 60 to the crew's attack speed.
        GRCaptain.isFeverTime = true;
        GRCaptain.isWorkCrew = true;
    }

    /// <summary>
    /// The module is created as equipped, and the sub-options go into the array in the order
    /// captain, crew, mothership.
    /// </summary>
    private static SDCaptainModule.CaptainModuleData Module(CaptainModuleCategoryDef category, float value, int captain, int crew, int mothership) =>
        new()
        {
            m_categoryType = category,
            m_effectValue = value,
            m_equiping = true,
            m_subOptionValues = new[] { captain, crew, mothership },
        };

    /// <summary>
    /// Skill types start at 1 and the record's array at 0, hence the minus one; type 0 would index
    /// before the array and throw.
    /// </summary>
    private static void Skill(SDCaptain record, CS type, int level) => record.m_captainSkillDatas![(int)type - 1].m_level = level;

    private static void SubWeapon(SDCaptain record, CaptainSubWeaponDef type, int level) =>
        record.m_captainSubWeaponDatas![(int)type - 1].m_level = level;

    /// <summary>
    /// The bonus level is kept apart from the level proper: the missile ex-skill at level 2 with
    /// one bonus level gives 20, where level 2 alone would not be doubled.
    /// </summary>
    private static void ExSkill(SDCaptain record, CaptainExSkillDef type, int level, int bonusLevel)
    {
        var data = record.m_captainExSkillDatas![(int)type - 1];
        data.m_level = level;
        data.m_bonusLevel = bonusLevel;
    }

    /// <summary>
    /// Unlocks a skill made up on the spot, so the value is exactly the one passed in and does not
    /// depend on what the asset table gives this member.
    /// </summary>
    private static void CrewSkill(CrewDataAccessor data, CrewSkillEffectDef type, int value) =>
        GRCrew.UnlockCrewSkill(data, new GDCrew.Skill { skillType = type, value = value });

    /// <summary>
    /// The date stays the same and only the time moves, as the day and night cores go by the hour.
    /// </summary>
    protected static void AtHour(int hour, int minute = 0) => mmGameTime.m_gameDateLocal = new DateTime(2026, 3, 2, hour, minute, 0);

    /// <summary>A spawned enemy for the boss cores; it stays the current enemy until the test ends.</summary>
    protected Enemy SpawnEnemy(bool boss)
    {
        var enemy = new SceneObject(World, "enemy").AddComponent<Enemy>();
        enemy.boss = boss;
        // Replaces whichever enemy was current, so a test can go from an ordinary enemy to a boss
        // by calling this again.
        GRStage.spawnEnemy = enemy;
        return enemy;
    }

    /// <summary>
    /// Sets the level and raises the built count by one, which adds 5 to the collection bonus.
    /// Calling it twice for the same core would count that core twice.
    /// </summary>
    protected static void Build(HC core, int level)
    {
        GRHyperCore.GetHyperCoreData(core)!.level = level;
        GRHyperCore.hyperCoreUnlockNum += 1;
    }
}

public sealed class BonusScaleTests : BonusFixtureTest
{
    /// <summary>
    /// Formulas by name, so that a theory row can carry a plain string. The lambdas supply a crew
    /// member or a level, and Member is looked up when the formula is called, not when the table is
    /// built.
    /// </summary>
    private static readonly Dictionary<string, Func<double>> s_percents = new()
    {
        ["SkillCaptainAtk"] = GameUtility.SkillCaptainAtk,
        ["HyperCoreCaptainAtk"] = GameUtility.HyperCoreCaptainAtk,
        ["ConstellationCaptainAtk"] = GameUtility.ConstellationCaptainAtk,
        ["ModuleCaptainAtk"] = GameUtility.ModuleCaptainAtk,
        ["CaptainLuckyShootAtk"] = GameUtility.CaptainLuckyShootAtk,
        ["CaptainCriticalAtk"] = GameUtility.CaptainCriticalAtk,
        ["CaptainCriticalChance"] = GameUtility.CaptainCriticalChance,
        ["CaptainSubWeaponLeaserAtk"] = GameUtility.CaptainSubWeaponLeaserAtk,
        ["CaptainSubWeaponMissleAtk"] = GameUtility.CaptainSubWeaponMissleAtk,
        ["CaptainSubWeaponCannonAtk"] = GameUtility.CaptainSubWeaponCannonAtk,
        ["CaptainSubWeaponFunnelAtk"] = GameUtility.CaptainSubWeaponFunnelAtk,
        ["CaptainSubWeaponLineBombAtk"] = GameUtility.CaptainSubWeaponLineBombAtk,
        ["SkillCrewAtk"] = () => GameUtility.SkillCrewAtk(Member),
        ["HyperCoreCrewAtk"] = GameUtility.HyperCoreCrewAtk,
        ["ConstellationCrewAtk"] = GameUtility.ConstellationCrewAtk,
        ["ModuleCrewAtk"] = GameUtility.ModuleCrewAtk,
        ["CrewCriticalAtk"] = () => GameUtility.CrewCriticalAtk(Member),
        ["CrewCriticalChance"] = GameUtility.CrewCriticalChance,
        ["CrewAtkSpeed"] = () => GameUtility.CrewAtkSpeed(Member),
        ["CaptainSkillCrewExtraAtk"] = GameUtility.CaptainSkillCrewExtraAtk,
        ["CrewSkillCrewExtraAtk"] = () => GameUtility.CrewSkillCrewExtraAtk(Member),
        ["CrewSkillCrewExtraAtk at level 5"] = () => GameUtility.CrewSkillCrewExtraAtk(Member, 5),
        ["HyperCoreCrewExtraAtk"] = GameUtility.HyperCoreCrewExtraAtk,
        ["CrewExtraAttackChance"] = GameUtility.CrewExtraAttackChance,
        ["SkillMotherShipMissileAtk"] = GameUtility.SkillMotherShipMissileAtk,
        ["SkillMotherShipCannonAtk"] = GameUtility.SkillMotherShipCannonAtk,
        ["HyperCoreMotherShipMissileAtk"] = GameUtility.HyperCoreMotherShipMissileAtk,
        ["HyperCoreMotherShipCannonAtk"] = GameUtility.HyperCoreMotherShipCannonAtk,
        ["ConstellationMotherShipAtk"] = GameUtility.ConstellationMotherShipAtk,
        ["ModuleMotherShipAtk"] = GameUtility.ModuleMotherShipAtk,
        ["MotherShipCriticalAtk"] = GameUtility.MotherShipCriticalAtk,
        ["MotherShipCriticalChance"] = GameUtility.MotherShipCriticalChance,
        ["MotherShipMissileAtkSpeed"] = () => GameUtility.MotherShipMissileAtkSpeed(),
        ["MotherShipCannonAtkSpeed"] = () => GameUtility.MotherShipCannonAtkSpeed(),
        ["EnemyMineral"] = GameUtility.EnemyMineral,
        ["MineoriteMineral"] = GameUtility.MineoriteMineral,
        ["MineoriteChance"] = () => GameUtility.MineoriteChance(),
        ["ConstellationExtraEnemyLife"] = GameUtility.ConstellationExtraEnemyLife,
        ["ConstellationExtraMineral"] = GameUtility.ConstellationExtraMineral,
        ["UFOMineral"] = GameUtility.UFOMineral,
        ["UFOSpawnSpeed"] = () => GameUtility.UFOSpawnSpeed(),
        ["FeverTimeAtk"] = GameUtility.FeverTimeAtk,
        ["AllSkinAtk"] = GameUtility.AllSkinAtk,
        ["HyperCoreCollectAtk"] = GameUtility.HyperCoreCollectAtk,
    };

    /// <summary>
    /// The empty-state test walks through this whole table. A new entry that is not 1 with nothing
    /// owned therefore needs its own arm in the switch there, besides its row in the theory below.
    /// </summary>
    private static readonly Dictionary<string, Func<double>> s_scales = new()
    {
        ["SkinAtkScale"] = GameUtility.SkinAtkScale,
        ["SkillCaptainAtkScale"] = GameUtility.SkillCaptainAtkScale,
        ["HyperCoreCaptainAtkScale"] = GameUtility.HyperCoreCaptainAtkScale,
        ["ConstellationCaptainAtkScale"] = GameUtility.ConstellationCaptainAtkScale,
        ["ModuleCaptainAtkScale"] = GameUtility.ModuleCaptainAtkScale,
        ["CaptainLuckyShootAtkScale"] = GameUtility.CaptainLuckyShootAtkScale,
        ["CaptainCriticalAtkScale"] = GameUtility.CaptainCriticalAtkScale,
        ["SkillCrewAtkScale"] = () => GameUtility.SkillCrewAtkScale(Member),
        ["HyperCoreCrewAtkScale"] = GameUtility.HyperCoreCrewAtkScale,
        ["ConstellationCrewAtkScale"] = GameUtility.ConstellationCrewAtkScale,
        ["ModuleCrewAtkScale"] = GameUtility.ModuleCrewAtkScale,
        ["CrewCriticalAtkScale"] = () => GameUtility.CrewCriticalAtkScale(Member),
        ["CrewCriticalChanceRatio"] = GameUtility.CrewCriticalChanceRatio,
        ["CaptainSkillCrewExtraAtkScale"] = GameUtility.CaptainSkillCrewExtraAtkScale,
        ["CrewSkillCrewExtraAtkScale"] = () => GameUtility.CrewSkillCrewExtraAtkScale(Member),
        ["CrewSkillCrewExtraAtkScale at level 5"] = () => GameUtility.CrewSkillCrewExtraAtkScale(Member, 5),
        ["HyperCoreCrewExtraAtkScale"] = GameUtility.HyperCoreCrewExtraAtkScale,
        ["SkillMotherShipMissileAtkScale"] = GameUtility.SkillMotherShipMissileAtkScale,
        ["SkillMotherShipCannonAtkScale"] = GameUtility.SkillMotherShipCannonAtkScale,
        ["HyperCoreMotherShipMissileAtkScale"] = GameUtility.HyperCoreMotherShipMissileAtkScale,
        ["HyperCoreMotherShipCannonAtkScale"] = GameUtility.HyperCoreMotherShipCannonAtkScale,
        ["ConstellationMotherShipAtkScale"] = GameUtility.ConstellationMotherShipAtkScale,
        ["ModuleMotherShipAtkScale"] = GameUtility.ModuleMotherShipAtkScale,
        ["MotherShipCriticalAtkScale"] = GameUtility.MotherShipCriticalAtkScale,
        ["MotherShipCriticalAtkRatio"] = GameUtility.MotherShipCriticalAtkRatio,
        ["EnemyMineralScale"] = GameUtility.EnemyMineralScale,
        ["MineoriteMineralScale"] = GameUtility.MineoriteMineralScale,
        ["ConstellationExtraEnemyLifeScale"] = GameUtility.ConstellationExtraEnemyLifeScale,
        ["ConstellationExtraMineralScale"] = GameUtility.ConstellationExtraMineralScale,
        ["UFOMineralScale"] = GameUtility.UFOMineralScale,
        ["FeverTimeAtkScale"] = GameUtility.FeverTimeAtkScale,
    };

    /// <summary>
    /// Rows without a note follow the same pattern. The sub-weapons take the skill's 20 plus the
    /// crew skill of their kind, so laser is 20 + 11 = 31, missile 33, cannon 35 and funnel 37. For
    /// the cores, the captain's own 20 plus the shared 175 makes 195.
    /// </summary>
    [Theory]
    [InlineData("SkillCaptainAtk", 32)]                     // skill 20 + crew all 5 + crew captain 7
    [InlineData("HyperCoreCaptainAtk", 20 + SHARED_CORE_EXTRAS)]
    [InlineData("ConstellationCaptainAtk", 30)]             // 2 constellations x 10 + extra 10
    [InlineData("ModuleCaptainAtk", 6)]                     // 3 + 1 + 2; the Head's -1 is no sub-option
    [InlineData("CaptainLuckyShootAtk", 120)]               // tuning 100 + skill 20
    [InlineData("CaptainCriticalAtk", 189)]                 // tuning 100 + skill 20 + Body 50 + crew 9 + core 10
    [InlineData("CaptainCriticalChance", 7.8)]              // tuning 5 + Head 2.3 + core 0.5
    [InlineData("CaptainSubWeaponLeaserAtk", 31)]
    [InlineData("CaptainSubWeaponMissleAtk", 33)]
    [InlineData("CaptainSubWeaponCannonAtk", 35)]
    [InlineData("CaptainSubWeaponFunnelAtk", 37)]
    [InlineData("CaptainSubWeaponLineBombAtk", 20)]         // the skill only
    [InlineData("SkillCrewAtk", 55)]                        // crew all 5 + crew for crew 21 + own 19 + skill 10
    [InlineData("HyperCoreCrewAtk", 30 + SHARED_CORE_EXTRAS)]
    [InlineData("ConstellationCrewAtk", 30)]
    [InlineData("ModuleCrewAtk", 10)]
    [InlineData("CrewCriticalAtk", 182)]                    // tuning 100 + skill 20 + core 10 + all 27 + own 25
    [InlineData("CrewCriticalChance", 4)]                   // skill 3 + core 1
    [InlineData("CrewAtkSpeed", 100)]                       // core 10 + work crew 60 + own 30
    [InlineData("CaptainSkillCrewExtraAtk", 20)]
    [InlineData("CrewSkillCrewExtraAtk", 90)]               // all 31 + own 29 + 3 levels x 10
    [InlineData("CrewSkillCrewExtraAtk at level 5", 110)]
    [InlineData("HyperCoreCrewExtraAtk", 10)]
    [InlineData("CrewExtraAttackChance", 7)]                // tuning 5 + skill 2
    [InlineData("SkillMotherShipMissileAtk", 16)]           // skill 10 + crew 2 + 4
    [InlineData("SkillMotherShipCannonAtk", 18)]            // skill 10 + crew 2 + 6
    [InlineData("HyperCoreMotherShipMissileAtk", 10 + SHARED_CORE_EXTRAS)]
    [InlineData("HyperCoreMotherShipCannonAtk", 20 + SHARED_CORE_EXTRAS)]
    [InlineData("ConstellationMotherShipAtk", 30)]
    [InlineData("ModuleMotherShipAtk", 7)]                  // 5 + 2
    [InlineData("MotherShipCriticalAtk", 28)]               // skill 20 + crew 8
    [InlineData("MotherShipCriticalChance", 4)]
    [InlineData("MotherShipMissileAtkSpeed", 40)]           // skill 20 + crew 10 + core 10
    [InlineData("MotherShipCannonAtkSpeed", 32)]            // skill 20 + crew 12
    [InlineData("EnemyMineral", 60)]                        // skill 30 + ex-skill 20 + core 10
    [InlineData("MineoriteMineral", 460)]                   // tuning 400 + the same 60
    [InlineData("MineoriteChance", 5)]
    [InlineData("ConstellationExtraEnemyLife", 0)]
    [InlineData("ConstellationExtraMineral", 0)]
    [InlineData("UFOMineral", 20)]
    [InlineData("UFOSpawnSpeed", 100)]
    [InlineData("FeverTimeAtk", 100)]
    [InlineData("AllSkinAtk", 70)]                          // 10 x (2^3 - 1)
    [InlineData("HyperCoreCollectAtk", 130)]                // 26 cores x 5
    public void Every_source_of_the_fixture_is_summed_into_its_percent(string member, double expected)
    {
        LoadFixture();
        // Nine decimals leave room for binary rounding in sums such as 5 + 2.3 + 0.5.
        Assert.Equal(expected, s_percents[member](), 9);
    }

    /// <summary>
    /// Each value follows from the percent of the same name: 195 gives 1 + 1.95 = 2.95. A ratio
    /// leaves out the one, so the mothership's critical 28 is 1.28 as a scale and 0.28 as a ratio.
    /// </summary>
    [Theory]
    [InlineData("SkinAtkScale", 1.7)]
    [InlineData("SkillCaptainAtkScale", 1.32)]
    [InlineData("HyperCoreCaptainAtkScale", 2.95)]
    [InlineData("ConstellationCaptainAtkScale", 1.3)]
    [InlineData("ModuleCaptainAtkScale", 1.06)]
    [InlineData("CaptainLuckyShootAtkScale", 2.2)]
    [InlineData("CaptainCriticalAtkScale", 2.89)]
    [InlineData("SkillCrewAtkScale", 1.55)]
    [InlineData("HyperCoreCrewAtkScale", 3.05)]
    [InlineData("ConstellationCrewAtkScale", 1.3)]
    [InlineData("ModuleCrewAtkScale", 1.1)]
    [InlineData("CrewCriticalAtkScale", 2.82)]
    [InlineData("CrewCriticalChanceRatio", 0.04)]
    [InlineData("CaptainSkillCrewExtraAtkScale", 1.2)]
    [InlineData("CrewSkillCrewExtraAtkScale", 1.9)]
    [InlineData("CrewSkillCrewExtraAtkScale at level 5", 2.1)]
    [InlineData("HyperCoreCrewExtraAtkScale", 1.1)]
    [InlineData("SkillMotherShipMissileAtkScale", 1.16)]
    [InlineData("SkillMotherShipCannonAtkScale", 1.18)]
    [InlineData("HyperCoreMotherShipMissileAtkScale", 2.85)]
    [InlineData("HyperCoreMotherShipCannonAtkScale", 2.95)]
    [InlineData("ConstellationMotherShipAtkScale", 1.3)]
    [InlineData("ModuleMotherShipAtkScale", 1.07)]
    [InlineData("MotherShipCriticalAtkScale", 1.28)]
    [InlineData("MotherShipCriticalAtkRatio", 0.28)]
    [InlineData("EnemyMineralScale", 1.6)]
    [InlineData("MineoriteMineralScale", 5.6)]
    [InlineData("ConstellationExtraEnemyLifeScale", 1)]
    [InlineData("ConstellationExtraMineralScale", 1)]
    [InlineData("UFOMineralScale", 1.2)]
    [InlineData("FeverTimeAtkScale", 2)]
    public void Each_scale_is_one_plus_its_percent_and_ratios_its_hundredth(string member, double expected)
    {
        LoadFixture();
        Assert.Equal(expected, s_scales[member](), 12);
    }

    [Fact]
    public void Speed_scales_shorten_the_intervals_in_single_precision()
    {
        LoadFixture();

        // A 100 % attack-speed bonus: every crewBaseAttackPerSecond / 2 seconds, at double animation speed.
        Assert.Equal(0.5f, GameUtility.CrewAtkSpeedScale(Member));
        // The motion scale is the inverse of the interval scale: at half the interval the
        // animation has to run twice as fast to fit in.
        Assert.Equal(2f, GameUtility.CrewAtkMotionScale(Member));
        Assert.Equal(Common.crewBaseAttackPerSecond / 2f, GameUtility.CrewAtkSpeedSec(Member));
        // Without the work crew's 60, core 10 and own skill 30 are left, and the interval scale
        // becomes 1 / 1.4.
        GRCaptain.isWorkCrew = false;                                     // the work-crew skill counts only while it runs
        Assert.Equal(1f / 1.4f, GameUtility.CrewAtkSpeedScale(Member));

        // A bonus divides the base interval: 4 s at 40 % is about 2.86 s, and the cannon's 8 s at
        // 32 % is about 6.06 s.
        Assert.Equal(4 / 1.4, GameUtility.MotherShipMissileSpeedSec(), 5);
        Assert.Equal(8 / 1.32, GameUtility.MotherShipCannonSpeedSec(), 5);
        Assert.Equal(90f, GameUtility.UFOSpawnSec());                     // 180 s at a 100 % bonus
        // The cool-down is divided in the same way, 1 / 1.1 or about 0.91, and is compared to 6
        // decimals because the formula works in single precision.
        Assert.Equal(1 / 1.1, GameUtility.CaptainFunnelCoolDownTime(), 6);           // core 030 at 10 %
        var laser = GamedataManager.GDCaptainSubWeapon.GetData(CaptainSubWeaponDef.CaptainSubWeapon_Laser)!;
        Assert.Equal(1.1 / 4, GameUtility.CaptainLeaserTapRate(laser, 2), 6);        // rate 4, core 027 at 10 %
    }

    [Fact]
    public void A_laser_level_outside_its_row_reads_the_nearest_rate_instead_of_failing()
    {
        // No core is built here, so the result is simply one over the rate. Level 0 falls back to
        // the first rate, 2, and level 9 to the last, 12.
        var laser = GamedataManager.GDCaptainSubWeapon.GetData(CaptainSubWeaponDef.CaptainSubWeapon_Laser)!;
        Assert.Equal(1f / 2f, GameUtility.CaptainLeaserTapRate(laser, 0));
        Assert.Equal(1f / 12f, GameUtility.CaptainLeaserTapRate(laser, 9));
    }

    [Fact]
    public void With_nothing_owned_the_scales_are_one_and_the_chances_are_the_tuning_values()
    {
        var member = GRCrew.GetCrewData(CrewNameDef.crew_001)!;
        foreach (var (name, scale) in s_scales)
        {
            // The row at level 5 is handed its level as an argument, so it has a bonus even though
            // the member owns nothing. CrewSkillCrewExtraAtkScale without it uses the member's own
            // level and stays at 1.
            double expected = name switch
            {
                // A tuning value is the only source of these.
                "CaptainLuckyShootAtkScale" => 1 + Common.captainSkillLuckyShotAtkBonus / 100.0,
                "CaptainCriticalAtkScale" => 1 + Common.baseCriticalDamage / 100.0,
                "CrewCriticalAtkScale" => 1 + Common.crewBaseCriticalDamage / 100.0,
                "MineoriteMineralScale" => 1 + Common.mineoriteMineralValue / 100.0,
                "FeverTimeAtkScale" => 1 + Common.captainSkillFeverTimeAtkBonus / 100.0,
                "CrewSkillCrewExtraAtkScale at level 5" => 1 + 5 * Common.crewExtraAttackIncreaseValue / 100.0,
                "CrewCriticalChanceRatio" or "MotherShipCriticalAtkRatio" => 0,
                _ => 1,
            };
            // Compared exactly, with the name in the message, because one loop covers the whole
            // table and a bare failure would not say which formula broke.
            Assert.True(expected == scale(), $"{name}: {scale()}, expected {expected}");
        }
        Assert.Equal(1f, GameUtility.CrewAtkSpeedScale(member));
        Assert.Equal(1f, GameUtility.MotherShipMissileAtkSpeedScale());
        Assert.Equal(1f, GameUtility.MotherShipCannonAtkSpeedScale());
        Assert.Equal(1f, GameUtility.UFOSpawnSpeedScale());
        // The captain and the crew's extra attack have a base chance in the tuning table; the
        // critical chances of crew and mothership come from bonuses alone and are 0 here.
        Assert.Equal(Common.baseCriticalChance, GameUtility.CaptainCriticalChance());
        Assert.Equal(0, GameUtility.CrewCriticalChance());
        Assert.Equal(0, GameUtility.MotherShipCriticalChance());
        Assert.Equal(Common.crewExtraAttackChance, GameUtility.CrewExtraAttackChance());
    }

    [Theory]
    [InlineData(2.37f, 0, 7.3)]     // cut, not rounded
    [InlineData(2.3f, 1, 7.8)]      // 2.3 is held as 2.2999999523: the cut is made on the decimals as written
    [InlineData(0.7f, 0, 5.7)]
    [InlineData(0f, 0, 5.0)]
    public void The_captain_critical_chance_is_cut_to_one_decimal(float head, int core006Level, double expected)
    {
        // The base of 5 plus 2.37 is 7.37 and must read 7.3, where rounding would give 7.4. The
        // other heads guard the opposite error: 0.7 is held slightly below 0.7 in single
        // precision, and a cut on the raw value would turn 5.7 into 5.6.
        GRCaptainModule.LoadData(new SDCaptainModule
        {
            m_moduleHelmetList = new() { new SDCaptainModule.CaptainModuleData { m_categoryType = CaptainModuleCategoryDef.Head, m_effectValue = head, m_equiping = true } },
        });
        // Level 0 leaves the core out; level 1 adds 0.5.
        GRHyperCore.GetHyperCoreData(HC.HyperCore_006)!.level = core006Level;

        Assert.Equal(expected, GameUtility.CaptainCriticalChance());
    }

    // Core 031 (day) at 15 %, core 032 (night) at 30 %, two cores built (collection 10).
    [Theory]
    [InlineData(3, 0, 40)]
    [InlineData(5, 59, 40)]
    [InlineData(6, 0, 10)]
    [InlineData(7, 30, 10)]         // neither day nor night
    [InlineData(9, 0, 25)]
    [InlineData(17, 30, 25)]        // day until 17:59
    [InlineData(18, 0, 40)]         // night from 18:00
    public void Day_and_night_cores_follow_the_game_clock(int hour, int minute, double expected)
    {
        // Two built cores give a collection bonus of 2 x 5 = 10 at any hour. At 3:00 the night
        // core makes it 30 + 10 = 40, at 9:00 the day core makes it 15 + 10 = 25, and at 7:30 just
        // the 10 is left.
        Build(HC.HyperCore_031, 1);
        Build(HC.HyperCore_032, 2);
        AtHour(hour, minute);

        // The four sums have no other source here, so captain, crew, missile and cannon must
        // agree.
        Assert.Equal(expected, GameUtility.HyperCoreCaptainAtk());
        Assert.Equal(expected, GameUtility.HyperCoreCrewAtk());
        Assert.Equal(expected, GameUtility.HyperCoreMotherShipMissileAtk());
        Assert.Equal(expected, GameUtility.HyperCoreMotherShipCannonAtk());
    }

    [Fact]
    public void The_boss_core_counts_only_against_a_living_boss_and_core_004_only_while_its_bonus_runs()
    {
        // Three cores built below, at 5 each, make the collection of 15 that is part of each sum
        // in this test.
        AtHour(7);
        Build(HC.HyperCore_033, 1);      // 10, not a boss
        Build(HC.HyperCore_034, 3);      // 30, boss
        Build(HC.HyperCore_004, 1);      // 20 while running
        const double collection = 15;

        Assert.Equal(10 + collection, GameUtility.HyperCoreCaptainAtk());      // no enemy spawned
        SpawnEnemy(boss: false);
        Assert.Equal(10 + collection, GameUtility.HyperCoreCaptainAtk());
        // The two cores exclude each other: against a boss the 30 takes the place of the 10 and is
        // not added to it.
        var boss = SpawnEnemy(boss: true);
        Assert.Equal(30 + collection, GameUtility.HyperCoreCaptainAtk());
        // The stage's enemy field is not cleared here, so the formula itself has to notice that
        // the object is gone.
        boss.Object.DestroyImmediate();
        Assert.Equal(10 + collection, GameUtility.HyperCoreCaptainAtk());      // a destroyed boss is no current enemy

        GRHyperCore.BeginHyperCoreExtraAttackBonus();
        // This 30 is core 033's 10 plus core 004's 20, not the boss core, which is silent again
        // since the boss was destroyed.
        Assert.Equal(30 + collection, GameUtility.HyperCoreCaptainAtk());
        GRHyperCore.EndHyperCoreExtraAttackBonus();
        Assert.Equal(10 + collection, GameUtility.HyperCoreCaptainAtk());
    }

    /// <summary>
    /// The bonus is 10 x (2^n - 1): three skins give 10 x 7 = 70 and five give 10 x 31 = 310.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 10)]
    [InlineData(2, 30)]
    [InlineData(3, 70)]
    [InlineData(5, 310)]
    public void The_skin_bonus_grows_with_two_to_the_owned_skins_minus_one(int skins, double expected)
    {
        Assert.Equal(expected, GameUtility.AllSkinAtk(skins));
        // A negative count must give 0; the bare formula would give 10 x (0.5 - 1) = -5.
        Assert.Equal(0, GameUtility.AllSkinAtk(-1));
    }

    [Fact]
    public void Skins_of_any_kind_count_together()
    {
        // The first skin alone gives 10 %, and the next two, of other kinds, bring it to 70 %.
        // Counted apart, three single skins would give just 10 % each.
        GRCaptain.BoughtSkin(GRCaptain.SkinType.ASTRO, true);
        Assert.Equal(1.1, GameUtility.SkinAtkScale(), 12);
        Funded.MotherShipSkin(GRMotherShip.SkinType.TYPE_G);
        Funded.CrewSkin(GRCrew.GetCrewData(CrewNameDef.crew_020)!, GRCrew.SkinType.TYPE_E);
        Assert.Equal(3, GameUtility.UnlockSkinNum());
        Assert.Equal(1.7, GameUtility.SkinAtkScale(), 12);
    }

    [Fact]
    public void Jamming_adds_its_effect_to_every_mineral_bonus_while_it_runs()
    {
        LoadFixture();
        GRCaptain.ExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_Jamming);
        // The effect is read from the running command and not written as a number, so tuning the
        // command does not break the test.
        double jamming = GRCaptain.CaptainCommandEffectValue(CaptainCommandDef.CaptainCmd_Jamming);

        Assert.Equal(60 + jamming, GameUtility.EnemyMineral());
        Assert.Equal(460 + jamming, GameUtility.MineoriteMineral());
        Assert.Equal(20, GameUtility.UFOMineral());          // the UFO's own skill only
    }

    [Theory]
    [InlineData(GRConstellation.ConstellationExtraType.MonsterHP_020, 20, 0, 0)]
    [InlineData(GRConstellation.ConstellationExtraType.Mineral_030, 0, 30, 0)]
    [InlineData(GRConstellation.ConstellationExtraType.CaptainDamage_020, 0, 0, 20)]
    [InlineData(GRConstellation.ConstellationExtraType.CrewDamage_010, 0, 0, 0)]
    public void The_voyage_target_adds_its_extra_bonus_to_its_own_kind(GRConstellation.ConstellationExtraType extra, double life, double mineral, double captain)
    {
        // Nothing else is owned, so the target is the only source. Each extra reaches its own kind
        // alone: Mineral_030 gives a mineral scale of 1.3 and leaves enemy life at 1, and a crew
        // bonus leaves the captain at 0.
        GRConstellation.OnSelecterdNextConstellation(new ConstellationDataAccessor { extraType = extra });

        Assert.Equal(1 + life / 100, GameUtility.ConstellationExtraEnemyLifeScale(), 12);
        Assert.Equal(1 + mineral / 100, GameUtility.ConstellationExtraMineralScale(), 12);
        Assert.Equal(captain, GameUtility.ConstellationCaptainAtk());
    }

    [Fact]
    public void UFO_rewards_gain_the_advert_factor_and_core_035_only_with_the_advert()
    {
        LoadFixture();
        double ufo = GRStage.ComputeUFOMineral(-1);        // stage 1: 10 x 1.6 x 2.5 = 40

        Assert.Equal(40, ufo);
        // The factor 1.2 is the UFO skill's 20 %, giving 40 x 1.2 x 10 = 480. The advert rewards
        // also take core 035; at its 10 % step the first of them is 40 x 1.2 x 1.1 x 50 = 2640.
        Assert.Equal(40 * 1.2 * 10, GameUtility.UFORewardMineral(false), 9);
        Assert.Equal(40 * 1.2 * 20, GameUtility.UFORewardMineral(true), 9);
        Assert.Equal(40 * 1.2 * 1.1 * 50, GameUtility.UFORewardAdsMineral(false), 9);
        Assert.Equal(40 * 1.2 * 1.1 * 100, GameUtility.UFORewardAdsMineral(true), 9);
        // Batteries are fixed counts: the fixture's mineral bonuses and core 035 do not touch
        // them.
        Assert.Equal((2, 5, 10, 20), (GameUtility.UFORewardBattery(false), GameUtility.UFORewardBattery(true),
            GameUtility.UFORewardAdsBattery(false), GameUtility.UFORewardAdsBattery(true)));
    }

    [Fact]
    public void The_stage_crew_and_mothership_formulas_read_the_real_scales()
    {
        LoadFixture();
        // Replaces the fixture's target, and its 10 % on attacks goes with it. That is why the
        // voyage factor of the crew product is 1.2 here and not 1.3.
        GRConstellation.OnSelecterdNextConstellation(new ConstellationDataAccessor { extraType = GRConstellation.ConstellationExtraType.Mineral_020 });

        // Minerals are whole numbers, rounded with halves going up: 23.04 becomes 23, and the
        // mineorite's 134.4 becomes 134.
        Assert.Equal(Math.Round(1.2 * 10 * 1.6 * 1.2, MidpointRounding.AwayFromZero), GRStage.ComputeEnemyMineral(false, 1));
        Assert.Equal(Math.Round(10 * 5.6 * 1.2 * 2, MidpointRounding.AwayFromZero), GRStage.ComputeMineoriteMineral());

        // The member keeps its critical scale and attack interval as stored values, and UpdateAtk
        // is what brings them in line with the fixture before they are read.
        Member.UpdateAtk();
        Assert.Equal(2.82, Member.criticalAtkScale, 12);
        Assert.Equal(0.5, Member.atkSpeedSec);
        // The record layer reaches these formulas through its own seam, which has to give the same
        // figures as a direct call.
        Assert.Equal(2.82, RecordSeams.Crew.CrewCriticalAtkScale(Member), 12);
        Assert.Equal(0.04, RecordSeams.Crew.CrewCriticalChanceRatio(), 12);
        // Skills 1.55 x skins 1.7 x cores 3.05 x modules 1.1 x voyage 1.2 x 1.5, to 2 decimals.
        Assert.Equal(Math.Round(1.55 * 1.7 * 3.05 * 1.1 * 1.2 * 1.5, 2, MidpointRounding.AwayFromZero),
            GRCrew.ComputeCrewAtkBonusScale(Member, false, false));
        // The critical missile takes the scale 1.28 on an attack of 3.0, which is 3.84. The crew
        // product above is 15.912765 before rounding and 15.91 after.
        Assert.Equal(Math.Round(1.28 * 3.0, 2, MidpointRounding.AwayFromZero), GRMotherShip.MotherShipCriticalMissileAtk(3.0));
    }

    // Fixture chances: captain 7.8 (78 per mille), crew critical 4 (40), crew extra attack 7 (70), mothership 4 (40).
    [Theory]
    [InlineData("captain critical", 77, true)]
    [InlineData("captain critical", 78, false)]
    [InlineData("crew critical", 39, true)]
    [InlineData("crew critical", 40, false)]
    [InlineData("crew extra attack", 69, true)]
    [InlineData("crew extra attack", 70, false)]
    [InlineData("mothership critical", 39, true)]
    [InlineData("mothership critical", 40, false)]
    public void Chance_rolls_draw_once_per_mille_below_ten_times_the_percent(string roll, int draw, bool expected)
    {
        LoadFixture();
        // Queued after the fixture is loaded, right before the roll that is to take it.
        Random.Int(draw);

        bool result = roll switch
        {
            "captain critical" => GRCaptain.CheckCritical(),
            "crew critical" => GRCrew.CheckCritical(),
            "crew extra attack" => GRCrew.CheckExtraAttack(),
            _ => GRMotherShip.CheckCritical(),
        };

        Assert.Equal(expected, result);
        // One request for a number from 0 to 1000 and no more; a second draw would shift the
        // numbers that later rolls receive.
        Assert.Equal(new[] { (0, 1000) }, Asked);
    }

    [Fact]
    public void The_scales_hold_nothing_between_calls()
    {
        LoadFixture();
        double before = GameUtility.SkillCaptainAtkScale();
        // Three more levels at 10 % each take the scale from 1.32 to 1.62 without any refresh
        // call, so a cached sum would fail here.
        GRCaptainSkill.GetSkillData(CS.CS_CaptainPowerUp)!.level = 5;
        Assert.Equal(before + 0.3, GameUtility.SkillCaptainAtkScale(), 12);
    }
}
