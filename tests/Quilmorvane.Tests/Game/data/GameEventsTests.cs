/*
 * Checks the static event catalogue in GameEvents against mmEventBase, which keeps the registry of
 * events and delivers what is raised. The expected field names stand in s_order, and Field turns a
 * name into the live event by reflection, so the order test and the naming test walk the same
 * list. The other tests add listeners to these shared static events, raise them, and remove the
 * listeners in a finally block, because the events outlive the test.
 */
using System.Reflection;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Data;

public class GameEventsTests
{
    /// <summary>
    /// Field looks these names up by reflection, so they must match the field spelling exactly,
    /// purchasedShopItemEvnet included. The position is also the expected offset in the registry,
    /// so a new event belongs at the place where GameEvents creates it.
    /// </summary>
    private static readonly string[] s_order =
    {
        "stageStart", "lyUIEvent", "enemyDamagedEvent", "enemyDeadEvent", "bossDeadEvent", "raidBossDeadEvent",
        "enemySpawnedEvent", "bossSpawnedEvent", "bossBattleLeaveEvent", "bossBattleRequestEvent",
        "captaiCommandLevelUpEvent", "beginCaptaiCommandEvent", "beginCaptaiCommandCoolDownEvent", "endCaptaiCommandEvent",
        "captainSubWeaponLevelUpEvent", "captainSkillLevelupEvent", "captainSkillResetEvent", "captainExSkillLevelupEvent",
        "captainExSkillBonusLevelupEvent", "captainSkinChangedEvent", "updateCaptainDPS", "beginFeverTime",
        "mineralChangedEvent", "gemChangedEvent", "warpStoneChangedEvent", "starStoneChangedEvent", "mileageChangedEvent",
        "crewJoinedEvent", "unlockCrewSkillEvent", "crewSkinChangedEvent", "motherShipMissileLevelupEvent",
        "motherShipCannonLevelupEvent", "motherShipControlLevelupEvent", "motherShipFastTravelLevelupEvent",
        "motherShipMissileBonusLevelupEvent", "motherShipCannonBonusLevelupEvent", "motherShipControlBonusLevelupEvent",
        "motherShipSkinChangedEvent", "stageChangedEvent", "requestWarpEvent", "beginWarpEvent", "hyperCoreBuildEvent",
        "hyperCoreLevelupEvent", "beginHyperCoreAllAttackBonusEvent", "endHyperCoreAllAttackBonusEvent",
        "inventoryMineralButtonEvent", "inventoryGemButtonEvent", "purchasedShopItemEvnet", "addModuleEvnet",
        "sellModuleEvnet", "equipModuleEvent", "changeLanguageEvent", "selectedConstellationEvent",
        "socialConnectedEvent", "updateVIPDays", "requestRaidBossBattle", "setupRaidBossBattle", "beginRaidBossBattle",
        "endRaidBossBattle", "beginUFORewardShipSpeed", "endUFORewardShipSpeed",
    };

    /// <summary>
    /// A name that is not a public static field makes GetField return null, and the test then stops
    /// with a NullReferenceException.
    /// </summary>
    private static mmEventBase Field(string name) =>
        (mmEventBase)typeof(GameEvents).GetField(name, BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;

    [Fact]
    public void One_touch_creates_all_61_in_catalogue_order_in_the_registry()
    {
        // Reading one static field runs the type initialiser, which creates the other events as
        // well.
        var last = GameEvents.endUFORewardShipSpeed;

        // Offsets count from stageStart, not from 0, so events registered earlier do not matter.
        // With stageStart at n, the last of the 61 sits at n + 60.
        int first = mmEventBase.events.IndexOf(GameEvents.stageStart);
        Assert.True(first >= 0);
        Assert.Same(last, mmEventBase.events[first + 60]);
        for (int i = 0; i < s_order.Length; i++)
            Assert.Same(Field(s_order[i]), mmEventBase.events[first + i]);

        var fields = typeof(GameEvents).GetFields(BindingFlags.Public | BindingFlags.Static);
        // The loop above sees only the names in s_order; this count catches a field added to
        // GameEvents but not listed there.
        Assert.Equal(61, fields.Length);
        Assert.All(fields, f => Assert.True(f.IsInitOnly, f.Name));
    }

    [Fact]
    public void Each_event_has_its_own_class_named_after_its_field()
    {
        foreach (string name in s_order)
        {
            // Only the first letter changes, so stageStart expects StageStart. The class for
            // enemyDamagedEvent is spelled differently and needs its own case.
            string expected = name == "enemyDamagedEvent" ? "EnenmyDamagedEvent" : char.ToUpperInvariant(name[0]) + name[1..];
            Assert.Equal(expected, Field(name).GetType().Name);
            Assert.Equal(typeof(GameEvents), Field(name).GetType().DeclaringType);
        }
    }

    [Fact]
    public void End_of_frame_listeners_get_every_payload_of_the_frame_in_raise_order_one_listener_after_the_other()
    {
        var heard = new List<string>();
        // Both delegates are kept in variables so that the finally block can remove the same
        // instances it added.
        mmEvent<double, double>.Callback a = (balance, change) => heard.Add($"a {balance} {change}");
        mmEvent<double, double>.Callback b = (balance, change) => heard.Add($"b {balance} {change}");
        var e = GameEvents.starStoneChangedEvent;
        e.AddListener(a, EventTime.PostEngineUpdate);
        e.AddListener(b, EventTime.PostEngineUpdate);
        try
        {
            e.Invoke(10, 10);
            e.Invoke(4, -6);
            // Raising only queues the payloads for PostEngineUpdate listeners; the flush below
            // delivers them.
            Assert.Empty(heard);

            mmEventBase.InvokePendingPostEngineUpdateEvents();
            Assert.Equal(new[] { "a 10 10", "a 4 -6", "b 10 10", "b 4 -6" }, heard);

            heard.Clear();
            mmEventBase.InvokePendingPostEngineUpdateEvents();
            Assert.Empty(heard);                         // nothing raised since: nothing replayed
        }
        finally
        {
            e.RemoveListener(a, EventTime.PostEngineUpdate);
            e.RemoveListener(b, EventTime.PostEngineUpdate);
        }
    }

    [Fact]
    public void Payloads_carry_their_catalogue_types()
    {
        var hits = new List<(double, AttackCharacterType, bool, bool)>();
        mmEvent<double, AttackCharacterType, bool, bool>.Callback onHit = (d, s, c, l) => hits.Add((d, s, c, l));
        GameEvents.enemyDamagedEvent.AddListener(onHit, EventTime.Immediate);
        try
        {
            GameEvents.enemyDamagedEvent.Invoke(1500, AttackCharacterType.crewExtra, true, false);
            Assert.Equal(new[] { (1500.0, AttackCharacterType.crewExtra, true, false) }, hits);
        }
        finally
        {
            GameEvents.enemyDamagedEvent.RemoveListener(onHit, EventTime.Immediate);
            // The pending queue is shared, so flushing here keeps anything this raise left behind
            // from reaching a later test.
            mmEventBase.InvokePendingPostEngineUpdateEvents();
        }
    }
}
