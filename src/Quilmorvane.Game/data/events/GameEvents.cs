/*
 * Gives the code that raises a game event and the code that listens for it a common meeting point,
 * so neither needs to know the other. Each event is a nested class whose type arguments to mmEvent
 * fix its payload, a static field holding the shared instance, and a line in the static
 * constructor that creates it; a new event needs all three. Reset picks out the events by their
 * declaring class and keeps the instances, so the fields stay valid but listeners have to
 * subscribe again afterwards.
 */
using System.Numerics;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Data;

/// <summary>
/// The game's events, one static field each. All are made together, in declaration order, the first time any of
/// them is touched, and are never replaced; that order is the bus's registry and end-of-frame delivery order.
/// </summary>
public class GameEvents
{
    /// <summary>
    /// Being nested here is what puts an event under Reset: the filter compares the declaring type
    /// with GameEvents, so an event class declared elsewhere is skipped even if it derives from the
    /// same base.
    /// </summary>
    public sealed class StageStart : mmEvent { }
    /// <summary>
    /// Payload values have no names, only positions, so the raiser and the listeners must agree on
    /// what the float, the vector and the int mean.
    /// </summary>
    public sealed class LyUIEvent : mmEvent<float, Vector3, int> { }
    /// <summary>
    /// The two flags at the end have the same type, so the compiler will not notice if a raiser or
    /// listener swaps them.
    /// </summary>
    public sealed class EnenmyDamagedEvent : mmEvent<double, AttackCharacterType, bool, bool> { }
    /// <summary>
    /// Normal, boss and raid boss deaths are separate events with the same payload type. A listener
    /// on one does not thereby hear the other two and must subscribe to each kind it cares about.
    /// </summary>
    public sealed class EnemyDeadEvent : mmEvent<Enemy> { }
    public sealed class BossDeadEvent : mmEvent<Enemy> { }
    public sealed class RaidBossDeadEvent : mmEvent<Enemy> { }
    public sealed class EnemySpawnedEvent : mmEvent<Enemy> { }
    public sealed class BossSpawnedEvent : mmEvent<Enemy> { }
    public sealed class BossBattleLeaveEvent : mmEvent { }
    public sealed class BossBattleRequestEvent : mmEvent { }
    public sealed class CaptaiCommandLevelUpEvent : mmEvent<CaptainCommandDef, int> { }
    /// <summary>
    /// The three phases of a command share one payload type, so a listener tells them apart by the
    /// event and the commands by the argument. Max and CaptainCmd_Blackhole are both 6 and cannot
    /// be told apart in the payload.
    /// </summary>
    public sealed class BeginCaptaiCommandEvent : mmEvent<CaptainCommandDef> { }
    public sealed class BeginCaptaiCommandCoolDownEvent : mmEvent<CaptainCommandDef> { }
    public sealed class EndCaptaiCommandEvent : mmEvent<CaptainCommandDef> { }
    public sealed class CaptainSubWeaponLevelUpEvent : mmEvent<CaptainSubWeaponDef, int> { }
    public sealed class CaptainSkillLevelupEvent : mmEvent<CaptainSkillEffectDef, int> { }
    /// <summary>
    /// Carries no skill, so a listener cannot tell which levels changed and has to read them again
    /// itself.
    /// </summary>
    public sealed class CaptainSkillResetEvent : mmEvent { }
    public sealed class CaptainExSkillLevelupEvent : mmEvent<CaptainExSkillDef, int> { }
    /// <summary>
    /// Kept apart from the plain level-up just as CaptainExSkillAccessor keeps bonusLevel apart
    /// from level; code that depends on both values needs both events.
    /// </summary>
    public sealed class CaptainExSkillBonusLevelupEvent : mmEvent<CaptainExSkillDef, int> { }
    /// <summary>
    /// Skins travel as plain ints here and in the mothership event, so the compiler does not check
    /// them against an enum.
    /// </summary>
    public sealed class CaptainSkinChangedEvent : mmEvent<int> { }
    public sealed class UpdateCaptainDPS : mmEvent<double> { }
    public sealed class BeginFeverTime : mmEvent { }
    public sealed class MineralChangedEvent : mmEvent<double> { }
    public sealed class GemChangedEvent : mmEvent<double> { }
    public sealed class WarpStoneChangedEvent : mmEvent<double> { }
    /// <summary>
    /// Unlike the other currency events this one carries two doubles, and their order is a
    /// convention the compiler cannot check.
    /// </summary>
    public sealed class StarStoneChangedEvent : mmEvent<double, double> { }
    public sealed class MileageChangedEvent : mmEvent<int> { }
    public sealed class CrewJoinedEvent : mmEvent<CrewNameDef, bool> { }
    public sealed class UnlockCrewSkillEvent : mmEvent<CrewNameDef, GDCrew.Skill> { }
    public sealed class CrewSkinChangedEvent : mmEvent<CrewNameDef, int> { }
    /// <summary>
    /// Missile, cannon and control each have a plain and a bonus level-up event; fast travel has
    /// only the plain one.
    /// </summary>
    public sealed class MotherShipMissileLevelupEvent : mmEvent<int> { }
    public sealed class MotherShipCannonLevelupEvent : mmEvent<int> { }
    public sealed class MotherShipControlLevelupEvent : mmEvent<int> { }
    public sealed class MotherShipFastTravelLevelupEvent : mmEvent<int> { }
    public sealed class MotherShipMissileBonusLevelupEvent : mmEvent<int> { }
    public sealed class MotherShipCannonBonusLevelupEvent : mmEvent<int> { }
    public sealed class MotherShipControlBonusLevelupEvent : mmEvent<int> { }
    public sealed class MotherShipSkinChangedEvent : mmEvent<int> { }
    public sealed class StageChangedEvent : mmEvent { }
    /// <summary>
    /// The request carries a number but BeginWarpEvent carries nothing, so a listener that needs
    /// the value when the warp begins must have kept it or read it elsewhere.
    /// </summary>
    public sealed class RequestWarpEvent : mmEvent<double> { }
    public sealed class BeginWarpEvent : mmEvent { }
    public sealed class HyperCoreBuildEvent : mmEvent<HyperCoreTypeDef> { }
    public sealed class HyperCoreLevelupEvent : mmEvent<HyperCoreTypeDef, int> { }
    public sealed class BeginHyperCoreAllAttackBonusEvent : mmEvent { }
    public sealed class EndHyperCoreAllAttackBonusEvent : mmEvent { }
    public sealed class InventoryMineralButtonEvent : mmEvent { }
    public sealed class InventoryGemButtonEvent : mmEvent { }
    public sealed class PurchasedShopItemEvnet : mmEvent<ShopItemTypeDef> { }
    /// <summary>
    /// CaptainModuleAccessor is a class, so the payload is a reference and not a snapshot: a later
    /// Reset or Copy into the same record shows through to whoever still holds it.
    /// </summary>
    public sealed class AddModuleEvnet : mmEvent<CaptainModuleAccessor> { }
    public sealed class SellModuleEvnet : mmEvent<CaptainModuleAccessor> { }
    /// <summary>
    /// The slot comes first, so a listener can pick the slot to refresh without opening the module
    /// record.
    /// </summary>
    public sealed class EquipModuleEvent : mmEvent<CaptainModuleCategoryDef, CaptainModuleAccessor> { }
    public sealed class ChangeLanguageEvent : mmEvent<LanguageCode> { }
    public sealed class SelectedConstellationEvent : mmEvent<ConstellationType> { }
    public sealed class SocialConnectedEvent : mmEvent { }
    public sealed class UpdateVIPDays : mmEvent<int> { }
    /// <summary>
    /// Of the four raid battle events only BeginRaidBossBattle carries the enemy; a listener that
    /// needs it at the end must remember it from there.
    /// </summary>
    public sealed class RequestRaidBossBattle : mmEvent<bool> { }
    public sealed class SetupRaidBossBattle : mmEvent { }
    public sealed class BeginRaidBossBattle : mmEvent<Enemy> { }
    public sealed class EndRaidBossBattle : mmEvent { }
    public sealed class BeginUFORewardShipSpeed : mmEvent { }
    public sealed class EndUFORewardShipSpeed : mmEvent { }

    /// <summary>
    /// These fields have no initialisers, so their own order creates nothing; the order of the
    /// assignments in the static constructor does. A field added without a line there stays null,
    /// and readonly stops code outside the constructor from assigning it later.
    /// </summary>
    public static readonly StageStart stageStart;
    public static readonly LyUIEvent lyUIEvent;
    public static readonly EnenmyDamagedEvent enemyDamagedEvent;
    public static readonly EnemyDeadEvent enemyDeadEvent;
    public static readonly BossDeadEvent bossDeadEvent;
    public static readonly RaidBossDeadEvent raidBossDeadEvent;
    public static readonly EnemySpawnedEvent enemySpawnedEvent;
    public static readonly BossSpawnedEvent bossSpawnedEvent;
    public static readonly BossBattleLeaveEvent bossBattleLeaveEvent;
    public static readonly BossBattleRequestEvent bossBattleRequestEvent;
    public static readonly CaptaiCommandLevelUpEvent captaiCommandLevelUpEvent;
    public static readonly BeginCaptaiCommandEvent beginCaptaiCommandEvent;
    public static readonly BeginCaptaiCommandCoolDownEvent beginCaptaiCommandCoolDownEvent;
    public static readonly EndCaptaiCommandEvent endCaptaiCommandEvent;
    public static readonly CaptainSubWeaponLevelUpEvent captainSubWeaponLevelUpEvent;
    public static readonly CaptainSkillLevelupEvent captainSkillLevelupEvent;
    public static readonly CaptainSkillResetEvent captainSkillResetEvent;
    public static readonly CaptainExSkillLevelupEvent captainExSkillLevelupEvent;
    public static readonly CaptainExSkillBonusLevelupEvent captainExSkillBonusLevelupEvent;
    public static readonly CaptainSkinChangedEvent captainSkinChangedEvent;
    public static readonly UpdateCaptainDPS updateCaptainDPS;
    public static readonly BeginFeverTime beginFeverTime;
    public static readonly MineralChangedEvent mineralChangedEvent;
    public static readonly GemChangedEvent gemChangedEvent;
    public static readonly WarpStoneChangedEvent warpStoneChangedEvent;
    public static readonly StarStoneChangedEvent starStoneChangedEvent;
    public static readonly MileageChangedEvent mileageChangedEvent;
    public static readonly CrewJoinedEvent crewJoinedEvent;
    public static readonly UnlockCrewSkillEvent unlockCrewSkillEvent;
    public static readonly CrewSkinChangedEvent crewSkinChangedEvent;
    public static readonly MotherShipMissileLevelupEvent motherShipMissileLevelupEvent;
    public static readonly MotherShipCannonLevelupEvent motherShipCannonLevelupEvent;
    public static readonly MotherShipControlLevelupEvent motherShipControlLevelupEvent;
    public static readonly MotherShipFastTravelLevelupEvent motherShipFastTravelLevelupEvent;
    public static readonly MotherShipMissileBonusLevelupEvent motherShipMissileBonusLevelupEvent;
    public static readonly MotherShipCannonBonusLevelupEvent motherShipCannonBonusLevelupEvent;
    public static readonly MotherShipControlBonusLevelupEvent motherShipControlBonusLevelupEvent;
    public static readonly MotherShipSkinChangedEvent motherShipSkinChangedEvent;
    public static readonly StageChangedEvent stageChangedEvent;
    public static readonly RequestWarpEvent requestWarpEvent;
    public static readonly BeginWarpEvent beginWarpEvent;
    public static readonly HyperCoreBuildEvent hyperCoreBuildEvent;
    public static readonly HyperCoreLevelupEvent hyperCoreLevelupEvent;
    public static readonly BeginHyperCoreAllAttackBonusEvent beginHyperCoreAllAttackBonusEvent;
    public static readonly EndHyperCoreAllAttackBonusEvent endHyperCoreAllAttackBonusEvent;
    public static readonly InventoryMineralButtonEvent inventoryMineralButtonEvent;
    public static readonly InventoryGemButtonEvent inventoryGemButtonEvent;
    public static readonly PurchasedShopItemEvnet purchasedShopItemEvnet;
    public static readonly AddModuleEvnet addModuleEvnet;
    public static readonly SellModuleEvnet sellModuleEvnet;
    public static readonly EquipModuleEvent equipModuleEvent;
    public static readonly ChangeLanguageEvent changeLanguageEvent;
    public static readonly SelectedConstellationEvent selectedConstellationEvent;
    public static readonly SocialConnectedEvent socialConnectedEvent;
    public static readonly UpdateVIPDays updateVIPDays;
    public static readonly RequestRaidBossBattle requestRaidBossBattle;
    public static readonly SetupRaidBossBattle setupRaidBossBattle;
    public static readonly BeginRaidBossBattle beginRaidBossBattle;
    public static readonly EndRaidBossBattle endRaidBossBattle;
    public static readonly BeginUFORewardShipSpeed beginUFORewardShipSpeed;
    public static readonly EndUFORewardShipSpeed endUFORewardShipSpeed;

    /// <summary>
    /// An explicit static constructor runs just before the first use of a static member, and a call
    /// to Reset counts as one. So even if Reset is the first thing called, the events exist before
    /// the bus is asked to clear them.
    /// </summary>
    static GameEvents()
    {
        // The sequence from here on is behaviour, not style. Deaths are created before spawns, so
        // when both are queued in one frame the death listeners run first, whichever was raised
        // first. Moving a line changes that for its event and the ones it passes.
        stageStart = new StageStart();
        lyUIEvent = new LyUIEvent();
        enemyDamagedEvent = new EnenmyDamagedEvent();
        enemyDeadEvent = new EnemyDeadEvent();
        bossDeadEvent = new BossDeadEvent();
        raidBossDeadEvent = new RaidBossDeadEvent();
        enemySpawnedEvent = new EnemySpawnedEvent();
        bossSpawnedEvent = new BossSpawnedEvent();
        bossBattleLeaveEvent = new BossBattleLeaveEvent();
        bossBattleRequestEvent = new BossBattleRequestEvent();
        captaiCommandLevelUpEvent = new CaptaiCommandLevelUpEvent();
        // Begin, cooldown and end are created in this order, so a cooldown and an end queued in
        // the same frame arrive cooldown first.
        beginCaptaiCommandEvent = new BeginCaptaiCommandEvent();
        beginCaptaiCommandCoolDownEvent = new BeginCaptaiCommandCoolDownEvent();
        endCaptaiCommandEvent = new EndCaptaiCommandEvent();
        captainSubWeaponLevelUpEvent = new CaptainSubWeaponLevelUpEvent();
        captainSkillLevelupEvent = new CaptainSkillLevelupEvent();
        captainSkillResetEvent = new CaptainSkillResetEvent();
        captainExSkillLevelupEvent = new CaptainExSkillLevelupEvent();
        captainExSkillBonusLevelupEvent = new CaptainExSkillBonusLevelupEvent();
        captainSkinChangedEvent = new CaptainSkinChangedEvent();
        updateCaptainDPS = new UpdateCaptainDPS();
        beginFeverTime = new BeginFeverTime();
        // The currency events come well before purchasedShopItemEvnet, so if a purchase and a
        // balance change are queued in one frame, the balance listeners have already run when the
        // purchase is delivered.
        mineralChangedEvent = new MineralChangedEvent();
        gemChangedEvent = new GemChangedEvent();
        warpStoneChangedEvent = new WarpStoneChangedEvent();
        starStoneChangedEvent = new StarStoneChangedEvent();
        mileageChangedEvent = new MileageChangedEvent();
        crewJoinedEvent = new CrewJoinedEvent();
        unlockCrewSkillEvent = new UnlockCrewSkillEvent();
        crewSkinChangedEvent = new CrewSkinChangedEvent();
        motherShipMissileLevelupEvent = new MotherShipMissileLevelupEvent();
        motherShipCannonLevelupEvent = new MotherShipCannonLevelupEvent();
        motherShipControlLevelupEvent = new MotherShipControlLevelupEvent();
        motherShipFastTravelLevelupEvent = new MotherShipFastTravelLevelupEvent();
        motherShipMissileBonusLevelupEvent = new MotherShipMissileBonusLevelupEvent();
        motherShipCannonBonusLevelupEvent = new MotherShipCannonBonusLevelupEvent();
        motherShipControlBonusLevelupEvent = new MotherShipControlBonusLevelupEvent();
        motherShipSkinChangedEvent = new MotherShipSkinChangedEvent();
        stageChangedEvent = new StageChangedEvent();
        // The request is created before the begin event, so if both are queued in one frame the
        // listeners still see the request first.
        requestWarpEvent = new RequestWarpEvent();
        beginWarpEvent = new BeginWarpEvent();
        hyperCoreBuildEvent = new HyperCoreBuildEvent();
        hyperCoreLevelupEvent = new HyperCoreLevelupEvent();
        beginHyperCoreAllAttackBonusEvent = new BeginHyperCoreAllAttackBonusEvent();
        endHyperCoreAllAttackBonusEvent = new EndHyperCoreAllAttackBonusEvent();
        inventoryMineralButtonEvent = new InventoryMineralButtonEvent();
        inventoryGemButtonEvent = new InventoryGemButtonEvent();
        purchasedShopItemEvnet = new PurchasedShopItemEvnet();
        // Add, sell and equip are delivered in this order within a frame, so a module added and
        // equipped at once is announced as added before it is announced as equipped.
        addModuleEvnet = new AddModuleEvnet();
        sellModuleEvnet = new SellModuleEvnet();
        equipModuleEvent = new EquipModuleEvent();
        changeLanguageEvent = new ChangeLanguageEvent();
        selectedConstellationEvent = new SelectedConstellationEvent();
        socialConnectedEvent = new SocialConnectedEvent();
        updateVIPDays = new UpdateVIPDays();
        // The raid events are created in the order request, setup, begin, end, which keeps that
        // sequence when several of them are queued in one frame.
        requestRaidBossBattle = new RequestRaidBossBattle();
        setupRaidBossBattle = new SetupRaidBossBattle();
        beginRaidBossBattle = new BeginRaidBossBattle();
        endRaidBossBattle = new EndRaidBossBattle();
        beginUFORewardShipSpeed = new BeginUFORewardShipSpeed();
        // An event appended after this line is delivered after the existing ones and leaves their
        // relative order alone, while one inserted higher up runs ahead of those that follow it.
        endUFORewardShipSpeed = new EndUFORewardShipSpeed();
    }

    /// <summary>Every game event without listeners and queued payloads; events made elsewhere leave the bus.</summary>
    internal static void Reset() => mmEventBase.ResetAll(static e => e.GetType().DeclaringType == typeof(GameEvents));
}
