/*
 * Tests the captain's levelling, awakening, attack power and record loading, and provides the base
 * class that prepares and cleans the static state these rules share. xUnit builds a new instance
 * for each test case, so the base constructor and Dispose run around every case. A typical test
 * sets tuning values, builds a record, passes it to LoadCaptain, then acts and reads the results
 * back from static members. Tuning values have to be set before the load, because loading computes
 * the powers from them. Recorders attached to events are put on a cleanup list, since the events
 * outlive the test instance.
 */
using System.Reflection;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Tests.Game.Rules;

/// <summary>
/// Base of the captain and hyper-core rule tests: the real tables loaded fresh (so a test may edit rows and
/// tuning values), every rule class involved at its process-start state, a scripted generator, and recorders
/// for the mission panel and the battle facades.
/// </summary>
[ChangesTables]
public abstract class CaptainRulesTest : RulesWorldTest
{
    /// <summary>
    /// C# runs field initialisers before the base constructor, so the generator, the panel and the
    /// cleanup list already exist when the world set-up of the base class starts.
    /// </summary>
    protected readonly ScriptedRandom Random = new();
    protected readonly MissionPanel Missions = new();
    private readonly List<Action> m_cleanups = new();

    /// <summary>
    /// The rules are reset before the panel is registered, so the panel joins a world at its start
    /// state. Constructors of derived classes run after this and can load a record at once.
    /// </summary>
    protected CaptainRulesTest()
    {
        ResetCaptainRules();
        GrowMissionSystem.Register(Missions);
    }

    /// <summary>
    /// Takes the listeners off first, so nothing the later steps do can reach the test's recorders.
    /// The rule classes are reset before the base class takes its world down.
    /// </summary>
    public override void Dispose()
    {
        foreach (var cleanup in m_cleanups) cleanup();
        Random.Dispose();
        ResetCaptainRules();
        base.Dispose();
    }

    /// <summary>
    /// Called on both sides of a test, so that it neither inherits static state from another test
    /// nor leaves its own behind. A further rule class whose static state these tests change has to
    /// be added here.
    /// </summary>
    private static void ResetCaptainRules()
    {
        GRCaptain.Reset();
        GRCaptainSkill.Reset();
        GRHyperCore.Reset();
        GRShop.Reset();
        GRCaptainModule.Reset();
        GameBuffManager.Reset();
        CrewComboAttack.Reset();
    }

    /// <summary>The integer ranges asked of the generator so far.</summary>
    protected List<(int, int)> Asked => Random.Draws.Select(d => ((int)d.Min, (int)d.Max)).ToList();

    /// <summary>
    /// Looked up on every use and not kept in a field, so SetCommon writes to the object the table
    /// manager holds at that moment.
    /// </summary>
    protected static GDCommon Common => GamedataManager.GDCommon;

    /// <summary>Sets a tuning value by its field name (the values are read-only outside the import).</summary>
    protected static void SetCommon(string field, object value)
    {
        // The lookup finds non-public instance fields only, so a misspelt or renamed field throws
        // here and the test can't go on with the table's own value. SetValue also throws if the
        // boxed value neither has the field's type nor widens to it, as an int does to a float.
        var info = typeof(GDCommon).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)
                   ?? throw new ArgumentException("no tuning field " + field);
        info.SetValue(Common, value);
    }

    /// <summary>Records every payload of an event until the test ends.</summary>
    protected List<T1> Listen<T1>(mmEvent<T1> ev)
    {
        // The returned list is live: it keeps filling after this method returns, so a test
        // attaches it after its set-up calls to leave their raises out. The delegate is held in a
        // variable because removal needs the same delegate and the same EventTime as the adding
        // did.
        var calls = new List<T1>();
        mmEvent<T1>.Callback callback = v => calls.Add(v);
        ev.AddListener(callback, EventTime.Immediate);
        m_cleanups.Add(() => ev.RemoveListener(callback, EventTime.Immediate));
        return calls;
    }

    /// <summary>
    /// The form for events with two payloads: each raise becomes one tuple, so the pairing and
    /// order of the values can be compared in a single assertion.
    /// </summary>
    protected List<(T1, T2)> Listen<T1, T2>(mmEvent<T1, T2> ev)
    {
        var calls = new List<(T1, T2)>();
        mmEvent<T1, T2>.Callback callback = (a, b) => calls.Add((a, b));
        ev.AddListener(callback, EventTime.Immediate);
        m_cleanups.Add(() => ev.RemoveListener(callback, EventTime.Immediate));
        return calls;
    }

    /// <summary>Runs <paramref name="action"/> inside every raise until the test ends.</summary>
    protected void On<T1>(mmEvent<T1> ev, Action<T1> action)
    {
        // The action is wrapped because an Action is a different delegate type from the event's
        // own Callback. It runs in the middle of the rule that raised the event, which lets a test
        // see state that is already changed at that point.
        mmEvent<T1>.Callback callback = v => action(v);
        ev.AddListener(callback, EventTime.Immediate);
        m_cleanups.Add(() => ev.RemoveListener(callback, EventTime.Immediate));
    }

    /// <summary>
    /// Same as the form above, for events that carry two payloads.
    /// </summary>
    protected void On<T1, T2>(mmEvent<T1, T2> ev, Action<T1, T2> action)
    {
        mmEvent<T1, T2>.Callback callback = (a, b) => action(a, b);
        ev.AddListener(callback, EventTime.Immediate);
        m_cleanups.Add(() => ev.RemoveListener(callback, EventTime.Immediate));
    }

    /// <summary>Counts the raises of a payload-less event until the test ends.</summary>
    protected Func<int> Count(mmEvent ev)
    {
        // The local is captured by both lambdas, so the returned function reads the current count
        // at each call, not the count at the time of attaching.
        int count = 0;
        mmEvent.Callback callback = () => count++;
        ev.AddListener(callback, EventTime.Immediate);
        m_cleanups.Add(() => ev.RemoveListener(callback, EventTime.Immediate));
        return () => count;
    }

    /// <summary>A captain record whose every list is saved with defaults, as a new game would write it.</summary>
    protected static SDCaptain NewCaptainRecord(int level = 1)
    {
        // The array sizes match the loops below: entry i holds kind i + 1, so
        // m_captainExSkillDatas[6] is kind 7. Tests that set an entry by index and read it back by
        // kind depend on this shift.
        var record = new SDCaptain
        {
            m_captainLevel = level,
            m_captainCommandDatas = new SDCaptain.CaptainCommandData[6],
            m_captainSubWeaponDatas = new SDCaptain.CaptainSubWeaponData[8],
            m_captainSkillDatas = new SDCaptain.CaptainSkillData[20],
            m_captainExSkillDatas = new SDCaptain.CaptainExSkillData[13],
            m_boughtCaptainSkins = new bool[6],
        };
        for (int i = 0; i < 6; i++) record.m_captainCommandDatas[i] = new SDCaptain.CaptainCommandData((CaptainCommandDef)(i + 1));
        for (int i = 0; i < 8; i++) record.m_captainSubWeaponDatas[i] = new SDCaptain.CaptainSubWeaponData((CaptainSubWeaponDef)(i + 1), 0);
        for (int i = 0; i < 20; i++) record.m_captainSkillDatas[i] = new SDCaptain.CaptainSkillData((CaptainSkillEffectDef)(i + 1));
        for (int i = 0; i < 13; i++) record.m_captainExSkillDatas[i] = new SDCaptain.CaptainExSkillData((CaptainExSkillDef)(i + 1));
        return record;
    }

    /// <summary>Fresh day-mission records in the play log, by kind.</summary>
    protected static DayMissionData[] DayMissions()
    {
        // One record per kind, stored at the index of its kind. The play log gets the same array
        // that is returned, so a test sees progress written by the rules directly, as in
        // days[(int)DayMissionType.CaptainLevelup].value.
        var datas = new DayMissionData[(int)DayMissionType.Max];
        for (int i = 0; i < datas.Length; i++) datas[i] = new DayMissionData { type = (DayMissionType)i };
        GRPlaylog.m_dayMissionDatas = datas;
        return datas;
    }

    /// <summary>Equips one bullet and one blaster module with these values (through the module inventory's load).</summary>
    protected static void EquipModules(float bullet, float blaster)
    {
        // The two values have different units: a bullet value is the factor itself (1.5 gives
        // 1.5), while a blaster value is a percentage on top of one (20 gives 1.2). The captain's
        // two update calls come after the load because they work the factors out from the modules
        // equipped at that moment.
        var record = new SDCaptainModule
        {
            m_moduleBlasterList = new() { new SDCaptainModule.CaptainModuleData { m_categoryType = CaptainModuleCategoryDef.Blaster, m_effectValue = blaster, m_equiping = true } },
            m_moduleBulletList = new() { new SDCaptainModule.CaptainModuleData { m_categoryType = CaptainModuleCategoryDef.Bullet, m_effectValue = bullet, m_equiping = true } },
        };
        GRCaptainModule.LoadData(record);
        GRCaptain.UpdateCaptainBulletPower();
        GRCaptain.UpdateCaptainBlasterPower();
    }

    /// <summary>Both load passes of the captain record, as the save manager runs them.</summary>
    protected static void LoadCaptain(SDCaptain record)
    {
        // Both classes read the record before either runs its second pass, so PostLoadData finds
        // the data of both already in place. Keep the passes in this order when another rule class
        // joins the load.
        GRCaptain.LoadData(record);
        GRCaptainSkill.LoadData(record);
        GRCaptain.PostLoadData();
        GRCaptainSkill.PostLoadData();
    }

    /// <summary>The main-screen mission panel, recording which growth missions it was told about.</summary>
    protected sealed class MissionPanel : IGrowMissionPanel
    {
        /// <summary>
        /// Kept in call order, repeats included, so an assertion can show both which mission was
        /// checked and that it was checked once. Day missions aren't recorded here; tests read
        /// their progress from the DayMissions records.
        /// </summary>
        public readonly List<GrowMissionType> Checked = new();
        public void CheckGrowMission(GrowMissionType type) => Checked.Add(type);
        public void CheckDayMission(DayMissionData dayData) { }
        public void RefreshDayMission() { }
    }
}

/// <summary>
/// Covers prices, level and awakening steps, the power formulas, and what loading keeps or clears.
/// The expected numbers are worked out from the tuning values fixed in the constructor.
/// </summary>
public sealed class CaptainTests : CaptainRulesTest
{
    public CaptainTests()
    {
        // Fixed values keep the expected numbers independent of the tables: a bonus step every 25
        // levels, 50 % base power per level and 20 % awake power per awakening level. They precede
        // the load, which computes the powers from them.
        SetCommon("m_levelupBonusLevel", 25);
        SetCommon("m_captainMaxLevel", 100000);
        SetCommon("m_captainAwakingMaxLevel", 40);
        SetCommon("m_captainLevelupIncreaseValue", 50);
        SetCommon("m_captainAwakeIncreaseValue", 20);
        LoadCaptain(NewCaptainRecord());
    }

    /// <summary>
    /// The raw price is multiplied by 0.7 and its fraction is cut, so level 1 costs 10 x 0.7 = 7.
    /// Steps are summed before the cut: from 24, two levels cost 125, although the single steps
    /// cost 92 and 32, which add up to only 124.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 7)]
    [InlineData(24, 1, 92)]          // the step into level 25 is paid three times
    [InlineData(25, 1, 32)]
    [InlineData(1, 10, 95)]
    [InlineData(24, 2, 125)]
    [InlineData(49, 2, 625)]
    [InlineData(1, 100, 75170)]      // four bonus levels on the way: 25, 50, 75, 100
    public void Level_prices_pay_each_bonus_level_three_times(int level, int addLevel, double expected)
    {
        Assert.Equal(expected, GRCaptain.ComputeCaptainLevelupMineralCost(level, addLevel));
    }

    [Fact]
    public void Core_002_lowers_level_prices_before_the_cut()
    {
        // The core's value is its level times the row's increase, here 10 x 5 = 50, and it divides
        // the price by 1 + 50 / 100. Both the core's state and its table row are set, so the
        // result doesn't depend on the row's own number.
        var core = GRHyperCore.GetHyperCoreData(HyperCoreTypeDef.HyperCore_002)!;
        core.level = 10;
        GamedataManager.GDHyperCore.GetData(HyperCoreTypeDef.HyperCore_002)!.increaseValue = 5f; // value 50: x 1/1.5

        Assert.Equal(4, GRCaptain.ComputeCaptainLevelupMineralCost(1, 1));   // 10 / 1.5 x 0.7 = 4.67
        Assert.Equal(61, GRCaptain.ComputeCaptainLevelupMineralCost(24, 1)); // 131.94 / 1.5 x 0.7 = 61.57
    }

    /// <summary>
    /// Ten levels from level 1 cost 95. Had the price been computed after the level changed, it
    /// would be that of levels 11 to 21 and the remaining 905 would not match.
    /// </summary>
    [Fact]
    public void A_level_up_changes_the_level_then_spends_the_price_computed_before()
    {
        GRInventory.AddMineral(1000);
        var days = DayMissions();
        int seenLevelAtSpend = 0;
        // Attached after the 1000 minerals are added, so the list holds only the spending. The
        // second listener reads the level during that same raise and so shows that the level was
        // already 11 when the minerals went.
        var minerals = Listen(GameEvents.mineralChangedEvent);
        On(GameEvents.mineralChangedEvent, _ => seenLevelAtSpend = GRCaptain.captainLevel);
        Missions.Checked.Clear();

        GRCaptain.CaptainLevelUp(10);

        Assert.Equal(11, GRCaptain.captainLevel);
        Assert.Equal(1000 - 95, GRInventory.mineral);
        Assert.Equal(new[] { 905.0 }, minerals);
        Assert.Equal(11, seenLevelAtSpend);
        Assert.Equal(11, GRPlaylog.maxCaptainLevel);
        Assert.Equal(new[] { GrowMissionType.CaptainLevel }, Missions.Checked);
        Assert.Equal(10, days[(int)DayMissionType.CaptainLevelup].value);
        Assert.Equal(1 + 0.5 * 11, GRCaptain.captainBasePower, 12);
    }

    /// <summary>
    /// Of the 100 levels asked for, only 30 - 27 = 3 are left. The overload without a start level
    /// prices from the current level and makes the same cut, so the price shown and the price taken
    /// agree.
    /// </summary>
    [Fact]
    public void A_step_past_the_maximum_is_cut_and_priced_for_the_levels_left()
    {
        SetCommon("m_captainMaxLevel", 30);
        LoadCaptain(NewCaptainRecord(level: 27));
        GRInventory.AddMineral(1e9);
        double expected = GRCaptain.ComputeCaptainLevelupMineralCost(27, 3);

        Assert.Equal(expected, GRCaptain.ComputeCaptainLevelupMineralCost(100));
        GRCaptain.CaptainLevelUp(100);

        Assert.Equal(30, GRCaptain.captainLevel);
        Assert.Equal(1e9 - expected, GRInventory.mineral);
    }

    /// <summary>
    /// The price of 0 at the maximum must not be read as a free level: the call returns without a
    /// mineral event or a mission check, which the two empty lists show.
    /// </summary>
    [Fact]
    public void At_the_maximum_a_level_up_does_nothing_and_takes_nothing()
    {
        SetCommon("m_captainMaxLevel", 30);
        LoadCaptain(NewCaptainRecord(level: 30));
        GRInventory.AddMineral(500);
        var minerals = Listen(GameEvents.mineralChangedEvent);
        Missions.Checked.Clear();

        Assert.Equal(0, GRCaptain.ComputeCaptainLevelupMineralCost(1));
        GRCaptain.CaptainLevelUp(1);

        Assert.Equal(30, GRCaptain.captainLevel);
        Assert.Equal(500, GRInventory.mineral);
        Assert.Empty(minerals);
        Assert.Empty(Missions.Checked);
    }

    /// <summary>
    /// At level 80 with a step of 25, 80 / 25 gives 3 bonuses due, and 1 is taken already, so 2
    /// remain and the power grows by 2 x 2 = 4. An argument of -1 means the current level; asking
    /// for level 100 afterwards gives 4 - 3 = 1.
    /// </summary>
    [Fact]
    public void Level_bonuses_due_are_taken_together_and_each_doubles_the_base_power()
    {
        var record = NewCaptainRecord(level: 80);
        record.m_captainLevelBonusLevel = 1;
        LoadCaptain(record);
        double before = GRCaptain.captainBasePower;

        Assert.Equal(2, GRCaptain.GetLevelBonusLevelupNum(-1));
        Assert.True(GRCaptain.CheckLevelupBonus());
        GRCaptain.CaptainLevelBonusLevelUp(GRCaptain.GetLevelBonusLevelupNum(-1));

        Assert.Equal(3, GRCaptain.captainLevelBonusLevel);
        Assert.Equal(before * 4, GRCaptain.captainBasePower, 9);
        Assert.Equal(0, GRCaptain.GetLevelBonusLevelupNum(-1));
        Assert.False(GRCaptain.CheckLevelupBonus());
        Assert.Equal(1, GRCaptain.GetLevelBonusLevelupNum(100));
    }

    /// <summary>
    /// The cases fit 5 gems for each level including the next one, held at 100: level 10 costs 11 x
    /// 5 = 55, level 19 reaches 100 and level 30 stays there.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(10, 55)]
    [InlineData(19, 100)]
    [InlineData(30, 100)]
    [InlineData(40, 0)]              // at the awakening maximum
    public void Awakening_prices(int awakeLevel, int expected)
    {
        Assert.Equal(expected, GRCaptain.ComputeCaptainAwakeBatteryCost(awakeLevel));
    }

    /// <summary>
    /// The step from 10 to 11 costs the price of level 10, so 100 - 55 = 45 gems remain. The second
    /// half loads the same record again at the maximum of 40; the gems aren't part of that record,
    /// so 45 must still be there afterwards.
    /// </summary>
    [Fact]
    public void Awakening_pays_the_price_of_the_current_level_and_raises_the_awake_power()
    {
        var record = NewCaptainRecord();
        record.m_captainAwakeLevel = 10;
        LoadCaptain(record);
        GRInventory.AddGem(0, 100);

        GRCaptain.CaptainAwakeLevelUp(1);

        Assert.Equal(11, GRCaptain.captainAwakeLevel);
        Assert.Equal(45, GRInventory.gem);
        Assert.Equal(1 + 0.2 * 11, GRCaptain.captainAwakePower, 12);

        record.m_captainAwakeLevel = 40;
        LoadCaptain(record);
        GRCaptain.CaptainAwakeLevelUp(1);
        Assert.Equal(40, GRCaptain.captainAwakeLevel);
        Assert.Equal(45, GRInventory.gem);
    }

    /// <summary>
    /// With the step of 25, awakening level 30 has one bonus due. The power goes from 1 + 0.2 x 30
    /// = 7 to 14, and the check then turns false because nothing more is due.
    /// </summary>
    [Fact]
    public void Awakening_bonuses_use_the_same_step_and_double_the_awake_power()
    {
        var record = NewCaptainRecord();
        record.m_captainAwakeLevel = 30;
        LoadCaptain(record);

        Assert.Equal(1, GRCaptain.GetAwakeBonusLevelupNum(-1));
        Assert.True(GRCaptain.CheckAwakeLevelupBonus());
        GRCaptain.CaptainAwakeBonusLevelUp(1);

        Assert.Equal(2 * (1 + 0.2 * 30), GRCaptain.captainAwakePower, 12);
        Assert.False(GRCaptain.CheckAwakeLevelupBonus());
    }

    /// <summary>
    /// The percent form leaves out the leading 1 of the power formula: 40 x 50 x 2 x 1.3 = 5200 at
    /// the current level (-1) and 6500 for level 50. The attack cuts the power of 54.6 to 54.
    /// </summary>
    [Fact]
    public void Power_grows_with_level_bonus_steps_and_the_shared_super_bonus()
    {
        var record = NewCaptainRecord(level: 40);
        record.m_captainLevelBonusLevel = 1;
        LoadCaptain(record);
        GRCrew.allCrewSuperBonusLevel = 3;
        GRCaptain.OnResetAllCrewSuperBonus();   // the base power read again with the shared count

        // 2^1 x (1 + 0.5 x 40) x (1 + 0.1 x 3)
        Assert.Equal(2 * 21 * 1.3, GRCaptain.captainBasePower, 9);
        Assert.Equal(40 * 50 * 2 * 1.3, GRCaptain.CaptainBasePowerPercent(-1), 9);
        Assert.Equal(50 * 50 * 2 * 1.3, GRCaptain.CaptainBasePowerPercent(50), 9);
        Assert.Equal(Math.Floor(2 * 21 * 1.3), GRCaptain.CaptainBaseAtk());
    }

    /// <summary>
    /// ResetCaptainLevel computes the base power while the shared count is still 2, giving 1.5 x
    /// 1.2 = 1.8. The stored power only drops to 1.5 when the hook runs after the count is cleared,
    /// so leaving the hook out would keep the old bonus. Awakening and ex-skill levels survive the
    /// warp.
    /// </summary>
    [Fact]
    public void The_warp_reset_refreshes_the_base_power_once_the_super_bonus_is_gone()
    {
        var record = NewCaptainRecord(level: 60);
        record.m_captainLevelBonusLevel = 2;
        record.m_captainAwakeLevel = 7;
        record.m_captainAwakeBonusLevel = 1;
        record.m_captainExSkillDatas![0].m_level = 12;
        LoadCaptain(record);
        GRCrew.allCrewSuperBonusLevel = 2;
        GRCaptain.OnResetAllCrewSuperBonus();

        // The warp's order: the captain resets first, the crew then clears the shared count and calls the hook.
        GRCaptain.ResetCaptainLevel();
        Assert.Equal(1.5 * 1.2, GRCaptain.captainBasePower, 12);
        GRCrew.allCrewSuperBonusLevel = 0;
        GRCaptain.OnResetAllCrewSuperBonus();

        Assert.Equal(1.5, GRCaptain.captainBasePower, 12);
        Assert.Equal((1, 0), (GRCaptain.captainLevel, GRCaptain.captainLevelBonusLevel));
        Assert.Equal((7, 1), (GRCaptain.captainAwakeLevel, GRCaptain.captainAwakeBonusLevel));
        Assert.Equal(12, GRCaptain.GetCaptainExSkillLevel(CaptainExSkillDef.CaptainEx_MineralUp));
    }

    [Fact]
    public void Base_attack_multiplies_the_four_factors_and_cuts_the_fraction()
    {
        // bullet 1.5, blaster 1.2, base 2.0 (one level bonus, no growth per level), awake 1.0: 3.6 -> 3
        SetCommon("m_captainLevelupIncreaseValue", 0);
        var record = NewCaptainRecord();
        record.m_captainLevelBonusLevel = 1;
        LoadCaptain(record);
        EquipModules(bullet: 1.5f, blaster: 20f);

        Assert.Equal(3, GRCaptain.ComputeCaptainBaseAtk());
        Assert.Equal(gValue.Parse(3.0, 1), GRCaptain.GetCaptainBaseAtkString());
    }

    /// <summary>
    /// With nothing equipped both factors must be 1 and not 0, because they are multiplied into the
    /// base attack and a 0 would wipe it out.
    /// </summary>
    [Fact]
    public void Without_equipped_modules_bullet_and_blaster_are_neutral()
    {
        GRCaptain.UpdateCaptainBulletPower();
        GRCaptain.UpdateCaptainBlasterPower();

        Assert.Equal((1.0, 1.0), (GRCaptain.captainBulletPower, GRCaptain.captainBlasterPower));
    }

    /// <summary>
    /// The second record has no lists at all, so whatever the first load and the test itself set
    /// would show through if loading only wrote the values it finds. Missing lists have to read as
    /// level 0 or not bought, and the fever and auto-attack flags must be cleared too.
    /// </summary>
    [Fact]
    public void Every_load_starts_from_a_clean_state()
    {
        var first = NewCaptainRecord(level: 70);
        first.m_captainSkinIndex = 3;
        first.m_boughtCaptainSkins![4] = true;
        first.m_captainCommandDatas![2].m_level = 9;
        first.m_captainSubWeaponDatas![1].m_level = 4;
        LoadCaptain(first);
        GRCaptain.isFeverTime = true;
        GRCaptain.GetCaptainExSkillData(CaptainExSkillDef.CaptainEx_AutoAttack)!.skillEnable = true;

        // A record from an older save: nothing but the level.
        LoadCaptain(new SDCaptain { m_captainLevel = 5 });

        Assert.Equal(5, GRCaptain.captainLevel);
        Assert.Equal(0, GRCaptain.captainSkinIndex);
        Assert.False(GRCaptain.IsBoughtSkin(GRCaptain.SkinType.CYBER));
        Assert.Equal(0, GRCaptain.GetCaptainCommandLevel(CaptainCommandDef.CaptainCmd_StarCannon));
        Assert.Equal(0, GRCaptain.GetCaptainSubWeaponLevel(CaptainSubWeaponDef.CaptainSubWeapon_Missile));
        Assert.False(GRCaptain.isFeverTime);
        Assert.False(GRCaptain.enableAutoAttackDefault);
        Assert.Equal(1 + 0.5 * 5, GRCaptain.captainBasePower, 12);
    }

    /// <summary>
    /// Each value set is different from its default and sits at an index other than 0, so a list
    /// that was skipped or read one place off would show. The cannon chance at level 2 comes from
    /// rates[1], as the rates are indexed by level - 1.
    /// </summary>
    [Fact]
    public void Loading_copies_the_record_and_binds_the_sub_weapon_rows()
    {
        var record = NewCaptainRecord(level: 12);
        record.m_captainAwakeLevel = 3;
        record.m_shipCostumeIndex = 2;
        record.m_captainCommandDatas![4].m_level = 6;
        record.m_captainSubWeaponDatas![2].m_level = 2;
        record.m_captainExSkillDatas![6].m_level = 51;
        record.m_captainExSkillDatas[6].m_bonusLevel = 1;
        record.m_boughtCaptainSkins![2] = true;
        LoadCaptain(record);

        Assert.Equal((12, 3, 2), (GRCaptain.captainLevel, GRCaptain.captainAwakeLevel, GRCaptain.shipCostumeIndex));
        Assert.Equal(6, GRCaptain.GetCaptainCommandLevel(CaptainCommandDef.CaptainCmd_AutoFire));
        Assert.Equal(2, GRCaptain.GetCaptainSubWeaponLevel(CaptainSubWeaponDef.CaptainSubWeapon_Cannon));
        Assert.Equal((51, 1), (GRCaptain.GetCaptainExSkillLevel(CaptainExSkillDef.CaptainEx_Missile), GRCaptain.GetCaptainExSkillBonusLevel(CaptainExSkillDef.CaptainEx_Missile)));
        Assert.True(GRCaptain.IsBoughtSkin(GRCaptain.SkinType.RANGER));
        var cannon = GamedataManager.GDCaptainSubWeapon.GetData(CaptainSubWeaponDef.CaptainSubWeapon_Cannon)!;
        Assert.Equal((double)cannon.rates![1], GRCaptain.CaptainCannonChance(2));
        Assert.Equal(1 + 0.2 * 3, GRCaptain.captainAwakePower, 12);
    }

    /// <summary>
    /// Kinds 7 and 9 lie one past the six commands and the eight sub weapons. Data lookups answer
    /// null and the level lookup answers 0, so callers of the data lookups need a null check.
    /// </summary>
    [Fact]
    public void Lookups_outside_the_kinds_give_no_record()
    {
        Assert.Null(GRCaptain.GetCaptainCommandData(CaptainCommandDef.Unknown));
        Assert.Null(GRCaptain.GetCaptainCommandData((CaptainCommandDef)7));
        Assert.Null(GRCaptain.GetCaptainSubWeaponData((CaptainSubWeaponDef)9));
        Assert.Null(GRCaptain.GetCaptainExSkillData(CaptainExSkillDef.Unknown));
        Assert.Equal(0, GRCaptain.GetCaptainSubWeaponLevel(CaptainSubWeaponDef.Unknown));
    }
}
