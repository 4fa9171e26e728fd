/*
 * Checks the crew and mothership rules: recruiting, levelling, bonuses, star stone upgrades,
 * skins, saved-list repair and the warp reset. The rules live in static classes, so the base class
 * resets them before and after a test, loads the game tables, fills the wallet and hooks in a
 * recording mission panel. A typical test calls LoadNewGame, recruits with GRCrew.BuildCrew, sets
 * levels directly on the accessor and then compares powers, counts and spending. Spending is read
 * as the drop from the starting balance, and events are caught by listeners that Dispose removes.
 */
using System.Text.Json.Nodes;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Tests.Game.Rules;

/// <summary>
/// Base of the crew and mothership rule tests: the asset tables (or a patched copy), fresh rules around them, a
/// full wallet whose spending the tests read, day-mission records that count, and a mission panel that records
/// which growth missions were told.
/// </summary>
public abstract class CrewRulesTestBase : RulesWorldTest
{
    /// <summary>
    /// Doubles hold whole numbers exactly up to 2^53, about 9.0e15, so whole prices subtracted from
    /// this balance come back without rounding. A much larger wallet would make the exact price
    /// comparisons fail.
    /// </summary>
    protected const double WALLET = 1e15;
    protected const int STAR_STONES = 1_000_000;

    /// <summary>
    /// Static, so the loaded tables outlive a single test instance; xUnit builds a new instance of
    /// the class for each test case.
    /// </summary>
    private static GamedataTables? s_assetTables;
    /// <summary>
    /// Undo steps for what a test hooks up. Dispose runs them in the order they were added.
    /// </summary>
    private readonly List<Action> m_cleanup = new();

    protected readonly List<GrowMissionType> GrowMissions = new();

    /// <summary>
    /// Runs before each test case. The wallet is filled after the reset, and the spending
    /// properties compare against exactly these starting amounts, so a test that grants itself gems
    /// or star stones would distort them.
    /// </summary>
    protected CrewRulesTestBase()
    {
        UseAssetTables();
        ResetCrewRules();
        GRInventory.SetMineral(WALLET);
        GRInventory.SetGem(WALLET, 0);
        GRInventory.SetStarStone(STAR_STONES);
        // The records are laid out so that the entry at index i has type i, which lets DayMission
        // look a counter up by casting the type to an index.
        GRPlaylog.m_dayMissionDatas = Enumerable.Range(0, (int)DayMissionType.Max)
            .Select(i => new DayMissionData { type = (DayMissionType)i }).ToArray();
        // The panel gets the list itself, not a copy, so clearing GrowMissions in a test also
        // empties what the panel has logged so far.
        GrowMissionSystem.Register(new MissionPanel(GrowMissions));
    }

    public override void Dispose()
    {
        // Listeners go first, so no callback of the finished test can fire while the static rules
        // are being reset.
        foreach (var undo in m_cleanup) undo();
        ResetCrewRules();
        base.Dispose();
    }

    /// <summary>
    /// Shared by the constructor and Dispose, so a test neither inherits static state from these
    /// classes nor leaves any behind. A rule class with static state that these tests start to
    /// touch needs its reset here too.
    /// </summary>
    private static void ResetCrewRules()
    {
        CrewSeams.Reset();
        GRCrew.Reset();
        GRMotherShip.Reset();
        GRCaptain.Reset();
        GRCaptainSkill.Reset();
        GRHyperCore.Reset();
        GameBuffManager.Reset();
    }

    /// <summary>
    /// Total since the constructor ran, not since the last call; for the cost of one action use a
    /// before and after reading as MineralsSpentBy does.
    /// </summary>
    protected static double GemsSpent => WALLET - GRInventory.gem;

    protected static double StarStonesSpent => STAR_STONES - GRInventory.starStone;

    /// <summary>The minerals one call takes from the wallet.</summary>
    protected static double MineralsSpentBy(Action action)
    {
        // The balance is read on both sides of the action, so earlier spending or income does not
        // count. An action that earns more than it pays gives a negative result.
        double before = GRInventory.mineral;
        action();
        return before - GRInventory.mineral;
    }

    protected static int DayMission(DayMissionType type) => GRPlaylog.m_dayMissionDatas![(int)type].value;

    protected static void UseAssetTables()
    {
        // Loading is skipped while the manager still holds the very object cached here. After
        // UsePatchedTables it holds other tables, the reference check fails, and the next test
        // loads the asset files again.
        if (s_assetTables != null && GamedataManager.IsLoaded && ReferenceEquals(GamedataManager.Tables, s_assetTables)) return;
        GamedataManager.LoadAll(GamedataManager.DefaultDataDir);
        s_assetTables = GamedataManager.Tables;
    }

    /// <summary>The asset tables with some tuning values and crew price tiers changed.</summary>
    protected static void UsePatchedTables(IReadOnlyDictionary<string, double>? common = null, IReadOnlyDictionary<string, float>? tier1 = null)
    {
        // A fresh GUID in the name gives each call its own directory, so the asset files are never
        // edited in place and two calls cannot collide.
        var dir = Path.Combine(Path.GetTempPath(), "qv-crew-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            foreach (var file in Directory.GetFiles(GamedataManager.DefaultDataDir, "*.json"))
                File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
            // Either argument may be null, which leaves that file as copied. The tiers are widened
            // from float to double because Patch takes one value type for both files.
            Patch(Path.Combine(dir, "GDCommon.json"), "Name", "Value", common);
            Patch(Path.Combine(dir, "GDCrew.json"), "Key", "Tier1", tier1?.ToDictionary(p => p.Key, p => (double)p.Value));
            GamedataManager.LoadAll(dir);
        }
        finally
        {
            // Runs even when patching or loading throws. After a successful load the directory is
            // gone too, so the tables must come from memory from here on.
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Rewrites one column of a JSON array of rows, matching rows by the key column. A key that no
    /// row carries is ignored silently, so a misspelt name leaves the table unpatched and the test
    /// runs on the asset value.
    /// </summary>
    private static void Patch(string path, string keyName, string valueName, IReadOnlyDictionary<string, double>? values)
    {
        if (values == null) return;
        var rows = JsonNode.Parse(File.ReadAllText(path))!.AsArray();
        foreach (var row in rows)
        {
            var key = (string)row![keyName]!;
            if (values.TryGetValue(key, out var v)) row[valueName] = v;
        }
        File.WriteAllText(path, rows.ToJsonString());
    }

    /// <summary>Listens immediately until the end of the test.</summary>
    protected void Listen<T1, T2>(mmEvent<T1, T2> e, mmEvent<T1, T2>.Callback callback)
    {
        e.AddListener(callback, EventTime.Immediate);
        // Removal has to name the same callback and the same event time as the registration, so
        // both are captured here rather than left to the test.
        m_cleanup.Add(() => e.RemoveListener(callback, EventTime.Immediate));
    }

    protected void Listen<T1>(mmEvent<T1> e, mmEvent<T1>.Callback callback)
    {
        e.AddListener(callback, EventTime.Immediate);
        m_cleanup.Add(() => e.RemoveListener(callback, EventTime.Immediate));
    }

    protected void Listen(mmEvent e, mmEvent.Callback callback)
    {
        e.AddListener(callback, EventTime.Immediate);
        m_cleanup.Add(() => e.RemoveListener(callback, EventTime.Immediate));
    }

    /// <summary>Installs a generator that hands out the given integer draws; disposed with the test.</summary>
    protected ScriptedRandom Script(params int[] draws)
    {
        var random = new ScriptedRandom().Int(draws);
        m_cleanup.Add(random.Dispose);
        return random;
    }

    /// <summary>
    /// Sets the running flag directly on the command data instead of starting the command through
    /// the captain's rules.
    /// </summary>
    protected static void RunBlackhole(bool running) =>
        GRCaptain.GetCaptainCommandData(CaptainCommandDef.CaptainCmd_Blackhole)!.executeCommand = running;

    /// <summary>Runs the damage capsule with the given factor.</summary>
    protected static void RunDamageCapsule(float value)
    {
        // The fields are written straight onto the shop's slot, so no purchase runs and the wallet
        // stays as it was. The time left is set along with the factor.
        var slot = GRShop.GetCapsuleData(ShopCapsuleEffectType.DamageUp)!;
        slot.effectValue = value;
        slot.remainTime = 60f;
    }

    /// <summary>A new game's load: nobody joined, every table row bound.</summary>
    protected static void LoadNewGame()
    {
        // Both records are loaded before either post-load step runs. The super bonus total spans
        // crew and mothership, so a post-load step that adds it up must find both in place.
        GRCrew.LoadData(new SDCrew());
        GRMotherShip.LoadData(new SDMotherShip());
        GRCrew.PostLoadData();
        GRMotherShip.PostLoadData();
    }

    /// <summary>
    /// Needs the crew data bound first, for example by LoadNewGame. It also returns members who
    /// have not joined, whose level is 0.
    /// </summary>
    protected static CrewDataAccessor Crew(CrewNameDef name) => GRCrew.GetCrewData(name)!;

    protected static GDCrew.Data Row(CrewNameDef name) => GamedataManager.GDCrew.GetData(name)!;

    /// <summary>
    /// Logs growth missions only; the day-mission calls do nothing here, because the tests read
    /// those counters from the play log instead.
    /// </summary>
    private sealed class MissionPanel(List<GrowMissionType> log) : IGrowMissionPanel
    {
        public void CheckGrowMission(GrowMissionType type) => log.Add(type);
        public void CheckDayMission(DayMissionData dayData) { }
        public void RefreshDayMission() { }
    }
}

/// <summary>
/// Expected values are mostly written out as numbers or formulas, so a change in a table or a rule
/// shows up as a failed comparison rather than moving both sides together.
/// </summary>
public sealed class CrewTests : CrewRulesTestBase
{
    /// <summary>
    /// The first five recruits, written out by hand so that the test does not take its expectation
    /// from GRCrew.GetCrewNameOrder, the code it checks. The order does not follow the numbers in
    /// the names.
    /// </summary>
    private static readonly CrewNameDef[] s_order =
    {
        CrewNameDef.crew_001, CrewNameDef.crew_014, CrewNameDef.crew_007, CrewNameDef.crew_008, CrewNameDef.crew_009,
    };

    /// <summary>
    /// Recruits five members and compares the quoted price with the minerals really taken, the
    /// returned name with the roster, and the joined events with both.
    /// </summary>
    [Fact]
    public void Recruiting_follows_the_fixed_order_and_its_prices()
    {
        LoadNewGame();
        var joined = new List<(CrewNameDef, bool)>();
        Listen(GameEvents.crewJoinedEvent, (name, flag) => joined.Add((name, flag)));
        var prices = new List<double>();
        var spent = new List<double>();
        var names = new List<CrewNameDef>();
        for (int i = 0; i < s_order.Length; i++)
        {
            // The quote must be read before BuildCrew, because it is for the next member in the
            // order and moves on once that member has joined.
            prices.Add(GRCrew.GetBuildCrewMineral());
            spent.Add(MineralsSpentBy(() => names.Add(GRCrew.BuildCrew())));
        }

        Assert.Equal(s_order, names);
        Assert.Equal(s_order, GRCrew.joinedCrewList);
        // crew_009 is at its table price: 30 x 7.15645^(5 - 1) truncated.
        Assert.Equal(new double[] { 230, 1000, 4200, 23000, 78688 }, prices);
        Assert.Equal(prices, spent);
        Assert.Equal(s_order.Select(n => (n, false)), joined);
        Assert.Equal(5, GRPlaylog.maxCrewUnlockNum);
        Assert.All(GrowMissions, t => Assert.Equal(GrowMissionType.CrewUnlock, t));
        Assert.Equal(1, Crew(CrewNameDef.crew_009).level);
        Assert.Equal(CrewAttackDef.Melee, Crew(CrewNameDef.crew_001).attackType);
    }

    /// <summary>
    /// The price is 30 x 7.15645^(tier - 1), cut to a whole number. Tier 1 leaves the exponent at 0
    /// and gives the plain 30; tier 3 gives 30 x 51.2148 = 1536.44, so 1536. The price is asked by
    /// name, so nobody has to be recruited first.
    /// </summary>
    [Theory]
    [InlineData(2f, 214)]      // 214.69 truncated
    [InlineData(3f, 1536)]
    [InlineData(1f, 30)]
    [ChangesTables]
    public void Table_recruit_price_is_truncated_to_whole_minerals(float tier1, double expected)
    {
        UsePatchedTables(tier1: new Dictionary<string, float> { ["crew_009"] = tier1 });
        Assert.Equal(expected, GRCrew.GetBuildCrewMineral(CrewNameDef.crew_009));
    }

    /// <summary>
    /// With the roster full, the quote is 0 and BuildCrew returns Unknown instead of throwing.
    /// </summary>
    [Fact]
    public void Recruiting_stops_when_everyone_has_joined()
    {
        LoadNewGame();
        for (int i = 0; i < GRCrew.CREW_NUM; i++) Funded.BuildCrew();
        int changes = 0;
        // Attached after the recruiting loop, so the counter sees just the refused call and not
        // the charges of the real recruits.
        Listen(GameEvents.mineralChangedEvent, _ => changes++);

        Assert.Equal(0, GRCrew.GetBuildCrewMineral());
        Assert.Equal(CrewNameDef.Unknown, GRCrew.BuildCrew());
        Assert.Equal(0, changes);                          // not even a charge of 0
        Assert.Equal(GRCrew.CREW_NUM, GRCrew.joinedCrewNum);
    }

    /// <summary>
    /// Loading must replace state rather than add to it. Three members with one super bonus each,
    /// plus missile 2 and cannon 1, make 6; if the second pass accumulated, the total would be 12
    /// and the skin count 12 instead of 6.
    /// </summary>
    [Fact]
    public void Loading_twice_does_not_double_the_roster_or_the_counts()
    {
        var save = SaveWith(3, superBonus: 1, skins: 2);
        var ship = new SDMotherShip { m_missileSuperBonusLevel = 2, m_cannonSuperBonusLevel = 1 };

        // A failed file loads each record again, in the record order.
        for (int pass = 0; pass < 2; pass++)
        {
            GRCrew.LoadData(save);
            GRMotherShip.LoadData(ship);
        }
        GRCrew.PostLoadData();

        Assert.Equal(3, GRCrew.joinedCrewNum);
        Assert.Equal(3 + 2 + 1, GRCrew.allCrewSuperBonusLevel);
        Assert.Equal(3 * 2, GRCrew.allCrewBoughtSkinNum);
        // Skill 1 of crew_001, crew_014 and crew_007, and each one's own skill 0, replayed once.
        Assert.Equal((10, 24, 28), (GRCrew.crewSkill_CaptainAttackDamage, GRCrew.crewSkill_CaptainCriticalDamage, GRCrew.crewSkill_CaptainLaserDamage));
        Assert.Equal(50, Crew(CrewNameDef.crew_001).crewSkillAtkBonusMe);
        // The fourth of the order joins next, and once the other sixteen have joined nobody is left.
        Assert.Equal(CrewNameDef.crew_008, GRCrew.BuildCrew());
        // Three loaded, one just recruited and these sixteen make twenty, so the following call
        // finds nobody left.
        for (int i = 0; i < 16; i++) GRCrew.BuildCrew();
        Assert.Equal(CrewNameDef.Unknown, GRCrew.BuildCrew());
    }

    // Saved lists a damaged or hand-edited file may hold, over the levels it saved (by place in the order).
    public static TheoryData<int[], CrewNameDef[], int[]> DamagedJoinedLists => new()
    {
        // out of order
        { new[] { 120, 80, 30 }, new[] { CrewNameDef.crew_007, CrewNameDef.crew_001, CrewNameDef.crew_014 }, new[] { 120, 80, 30 } },
        // a member listed twice
        { new[] { 120, 80 }, new[] { CrewNameDef.crew_001, CrewNameDef.crew_014, CrewNameDef.crew_001 }, new[] { 120, 80 } },
        // a joined member missing from the list
        { new[] { 120, 80, 30 }, new[] { CrewNameDef.crew_001, CrewNameDef.crew_007 }, new[] { 120, 80, 30 } },
        // a hole in the order: the skipped member joins at level 1, nobody loses levels
        { new[] { 120, 0, 30 }, new[] { CrewNameDef.crew_001, CrewNameDef.crew_007 }, new[] { 120, 1, 30 } },
        // strangers: a name out of range and a member that never joined
        { new[] { 120 }, new[] { CrewNameDef.crew_001, (CrewNameDef)99, CrewNameDef.Unknown, CrewNameDef.crew_020 }, new[] { 120 } },
        // a list that does not start the order
        { new[] { 0, 0, 0, 0, 40 }, new[] { CrewNameDef.crew_009 }, new[] { 1, 1, 1, 1, 40 } },
    };

    /// <summary>
    /// The saved levels, not the saved list, decide who has joined. In each case the roster ends at
    /// the furthest member of the order with a level above zero, and gaps before it are filled at
    /// level 1. Levels { 120, 0, 30 } thus give three members at 120, 1 and 30, while crew_020,
    /// listed with no level, stays out.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedJoinedLists))]
    public void A_saved_joined_list_is_repaired_to_the_start_of_the_order(int[] savedLevels, CrewNameDef[] savedList, int[] levels)
    {
        // Starts from an empty roster with an entry for every member. The levels are given by
        // place in the recruiting order, while the save array is indexed by name minus one, hence
        // the conversion in the loop.
        var save = SaveWith(0, superBonus: 0, skins: 0);
        for (int i = 0; i < savedLevels.Length; i++)
            save.m_crewDatas![(int)GRCrew.GetCrewNameOrder(i) - 1].m_level = savedLevels[i];
        save.m_joinedCrewList!.AddRange(savedList);
        GRCrew.LoadData(save);
        GRMotherShip.LoadData(new SDMotherShip());
        GRCrew.PostLoadData();

        // The expected roster is simply the first levels.Length places of the order; the same
        // length, used as a zero-based place, then names the next recruit.
        var start = Enumerable.Range(0, levels.Length).Select(GRCrew.GetCrewNameOrder).ToArray();
        Assert.Equal(start, GRCrew.joinedCrewList);
        Assert.Equal(levels, start.Select(n => Crew(n).level));
        // The next recruit is a newcomer at level 1, and nobody who joined is reset or listed twice.
        var next = GRCrew.GetCrewNameOrder(levels.Length);
        Assert.Equal(next, GRCrew.BuildCrew());
        Assert.Equal(1, Crew(next).level);
        Assert.Equal(levels, start.Select(n => Crew(n).level));
        Assert.Equal(GRCrew.joinedCrewList.Distinct(), GRCrew.joinedCrewList);
    }

    // The first <paramref name="joined"/> of the order at level 120, with two skills of crew_001 unlocked.
    private static SDCrew SaveWith(int joined, int superBonus, int skins)
    {
        var save = new SDCrew { m_crewDatas = new SDCrew.CrewData[GRCrew.CREW_NUM], m_joinedCrewList = new List<CrewNameDef>() };
        // Members who have not joined get an entry as well, since the tests and the loop below
        // index the array by name and would otherwise meet null.
        for (int i = 0; i < GRCrew.CREW_NUM; i++)
            save.m_crewDatas[i] = new SDCrew.CrewData { m_boughtSkins = new bool[6] };
        for (int i = 0; i < joined; i++)
        {
            var name = GRCrew.GetCrewNameOrder(i);
            var entry = save.m_crewDatas[(int)name - 1];
            entry.m_level = 120;
            entry.m_superBonusLevel = superBonus;
            // An index, not a count: 1 means that skills 0 and 1 are both unlocked. It is set for
            // each joined member, so their skills add up when the save is replayed.
            entry.m_unlockSkillIndex = 1;
            // Starts at 1, leaving flag 0 unset, so the number of flags set equals skins. With six
            // flags, skins can be at most 5.
            for (int s = 1; s <= skins; s++) entry.m_boughtSkins![s] = true;
            save.m_joinedCrewList.Add(name);
        }
        return save;
    }

    /// <summary>
    /// A step from level n costs 10 x 1.0678^n x 0.7, and the sum is cut once at the end. A step
    /// landing on a multiple of 16 adds twice its rounded price. From 15 by 17 levels: steps 566.3,
    /// plus 2 x 27 x 0.7 = 37.8 for level 16, plus 2 x 76 x 0.7 = 106.4 for level 32, makes 710.5
    /// and so 710.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 7)]        // 10 x 1.0678 x 0.7 = 7.47
    [InlineData(5, 1, 9)]        // 9.72: cut, not rounded
    [InlineData(13, 1, 16)]
    [InlineData(14, 1, 17)]      // 17.54: no bonus level crossed
    [InlineData(15, 1, 56)]      // lands on bonus level 16: 18.73 plus twice the rounded step price 27 (x 0.7)
    [InlineData(15, 17, 710)]    // crosses bonus levels 16 and 32
    public void Crew_level_prices_with_bonus_surcharges(int level, int levels, double expected) =>
        Assert.Equal(expected, GRCrew.ComputeCrewLevelupMineralCost(CrewNameDef.crew_001, level, levels));

    /// <summary>
    /// The scale must be applied before the cut; scaling an already cut 7 could give another whole
    /// number. The check that the scale is below 1 makes sure the core really has an effect in this
    /// test.
    /// </summary>
    [Fact]
    public void Hyper_core_003_lowers_the_level_price_before_it_is_cut()
    {
        GRHyperCore.GetHyperCoreData(HyperCoreTypeDef.HyperCore_003)!.level = 10;
        double scale = GRHyperCore.HyperCoreEffectDecreaseScale(HyperCoreTypeDef.HyperCore_003);
        Assert.True(scale < 1);
        Assert.Equal(Math.Floor(10 * 1.0678 * scale * 0.7), GRCrew.ComputeCrewLevelupMineralCost(CrewNameDef.crew_001, 1, 1));
    }

    /// <summary>
    /// The charge must be the price from level 1. Pricing after the levels were raised would start
    /// at 14 and cost more.
    /// </summary>
    [Fact]
    public void Level_up_prices_first_then_levels_logs_and_spends()
    {
        LoadNewGame();
        GRCrew.BuildCrew();
        // Recruiting has already told a CrewUnlock mission; clearing it lets Single prove that the
        // level-up tells exactly one.
        GrowMissions.Clear();
        // A record below the level reached, so the test sees it raised to 14.
        GRPlaylog.maxCrewLevel = 3;
        double price = GRCrew.ComputeCrewLevelupMineralCost(CrewNameDef.crew_001, 1, 13);

        double spent = MineralsSpentBy(() => GRCrew.CrewLevelUp(CrewNameDef.crew_001, 13));

        var crew = Crew(CrewNameDef.crew_001);
        Assert.Equal(14, crew.level);
        Assert.Equal(price, spent);
        Assert.Equal(13, DayMission(DayMissionType.CreawLevelup));
        Assert.Equal(14, GRPlaylog.maxCrewLevel);
        Assert.Equal(GrowMissionType.CrewLevel, GrowMissions.Single());
        Assert.Equal(1 + 14 * 2.0, crew.crewBasePower);   // 200 % per level
    }

    /// <summary>
    /// Covers the cap and counts of zero or less. The empty event list shows that not even a charge
    /// of 0 goes through the wallet.
    /// </summary>
    [Theory]
    [InlineData(5000, 10)]   // at the cap
    [InlineData(7, 0)]
    [InlineData(7, -5)]
    public void A_level_up_that_buys_no_level_changes_nothing_and_spends_nothing(int level, int count)
    {
        LoadNewGame();
        GRCrew.BuildCrew();
        Crew(CrewNameDef.crew_001).level = level;
        // Comes before the listener and the balance reading, so this grant shows up in neither.
        GRInventory.AddMineral(1e9);
        var balances = new List<double>();
        Listen(GameEvents.mineralChangedEvent, b => balances.Add(b));
        double before = GRInventory.mineral;

        GRCrew.CrewLevelUp(CrewNameDef.crew_001, count);

        Assert.Equal(level, Crew(CrewNameDef.crew_001).level);
        Assert.Equal(before, GRInventory.mineral);
        Assert.Empty(balances);
        Assert.Equal(0, DayMission(DayMissionType.CreawLevelup));
    }

    /// <summary>
    /// The wanted count is limited to what fits below the cap of 5000: from 4999, ten becomes one.
    /// The price function applies the same limit itself, so a caller passing ten is quoted one
    /// level.
    /// </summary>
    [Fact]
    public void One_level_short_of_the_cap_ten_wanted_levels_become_one()
    {
        LoadNewGame();
        GRCrew.BuildCrew();
        Assert.Equal(1, GRCrew.LevelupNumFloor(4999, 10));
        Assert.Equal(GRCrew.ComputeCrewLevelupMineralCost(CrewNameDef.crew_001, 4999, 1),
            GRCrew.ComputeCrewLevelupMineralCost(CrewNameDef.crew_001, 4999, 10));
    }

    /// <summary>
    /// Steps due are the level divided by 16, cut, minus the steps already claimed: 47 / 16 = 2
    /// less 2 claimed gives 0, and 48 / 16 = 3 gives 1. One accessor carries the same numbers as
    /// level and awakening, because both follow this rule.
    /// </summary>
    [Theory]
    [InlineData(32, 0, 2, true)]     // B = 16
    [InlineData(32, 2, 0, false)]
    [InlineData(47, 2, 0, false)]
    [InlineData(48, 2, 1, true)]
    public void Level_bonus_steps_fall_due_every_B_levels(int level, int claimed, int due, bool reached)
    {
        var crew = new CrewDataAccessor { level = level, levelBonusLevel = claimed, awakeLevel = level, awakeBonusLevel = claimed };
        Assert.Equal((due, reached), (GRCrew.GetLevelBonusLevelupNum(crew), GRCrew.CheckLevelupBonus(crew)));
        Assert.Equal((due, reached), (GRCrew.GetAwakeBonusLevelupNum(crew), GRCrew.CheckAwakeLevelupBonus(crew)));
    }

    /// <summary>
    /// Each claimed step doubles its own power, so steps multiply: one level step makes 3 x 2 = 6,
    /// two awakening steps make 4 x 4 = 16. The steps are passed in directly, although at level 1
    /// none would be due.
    /// </summary>
    [Fact]
    public void Level_and_awakening_bonuses_double_their_power()
    {
        LoadNewGame();
        GRCrew.BuildCrew();
        var crew = Crew(CrewNameDef.crew_001);
        crew.awakeLevel = 15;

        GRCrew.CrewLevelBonusLevelUp(1, CrewNameDef.crew_001);
        GRCrew.CrewAwakeBonusLevelUp(2, crew);

        Assert.Equal(3.0 * 2, crew.crewBasePower);
        Assert.Equal((1 + 15 * 0.2) * 4, crew.crewAwakePower, 12);
    }

    /// <summary>
    /// Each super bonus step adds 10 %, so two steps multiply the powers by 1.2, including that of
    /// crew_014, which earned none itself.
    /// </summary>
    [Fact]
    public void Super_bonus_lifts_captain_every_crew_member_and_the_unlocked_weapons()
    {
        LoadNewGame();
        GRCrew.BuildCrew();
        GRCrew.BuildCrew();
        var first = Crew(CrewNameDef.crew_001);
        var second = Crew(CrewNameDef.crew_014);
        first.level = 250;
        // Gives the missile a level and thereby unlocks it, while the cannon stays locked for
        // comparison.
        GRMotherShip.MissileLevelUp(1);
        double missileBefore = GRMotherShip.missileBasePower;
        double cannonBefore = GRMotherShip.cannonBasePower;
        // Refreshes the captain's power first, so the reading below is a current value and the
        // factor of 1.2 can come from the bonus alone.
        GRCaptain.UpdateCaptainBasePower();
        double captainBefore = GRCaptain.captainBasePower;

        int due = GRCrew.GetSuperBonusLevelupNum(first);
        GRCrew.CrewSuperBonusLevelUp(due, first);

        Assert.Equal(2, due);
        Assert.Equal(2, GRCrew.allCrewSuperBonusLevel);
        Assert.Equal(2, first.superBonusLevel);
        Assert.Equal(0, GRCrew.GetSuperBonusLevelupNum(first));
        Assert.Equal((1 + 250 * 2.0) * 1.2, first.crewBasePower, 9);
        Assert.Equal(3 * 1.2, second.crewBasePower, 12);
        Assert.Equal(captainBefore * 1.2, GRCaptain.captainBasePower, 12);
        Assert.Equal(missileBefore * 1.2, GRMotherShip.missileBasePower, 6);
        Assert.Equal(cannonBefore, GRMotherShip.cannonBasePower);         // locked: left alone
    }

    /// <summary>
    /// The level divided by 100, cut, less the steps already claimed, which are none on a new
    /// accessor: 250 gives 2.
    /// </summary>
    [Theory]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(250, 2)]
    public void Super_bonus_falls_due_every_hundred_levels(int level, int due) =>
        Assert.Equal(due, GRCrew.GetSuperBonusLevelupNum(new CrewDataAccessor { level = level }));

    /// <summary>
    /// Costs are for the next step. Awakening and extra attack cost the level plus one, at most 10;
    /// star power doubles, 2^level, up to 512 at level 9. The cost functions read the accessor and
    /// do not change it, so the loops raise the levels by hand.
    /// </summary>
    [Fact]
    public void Star_stone_upgrade_prices()
    {
        var crew = new CrewDataAccessor();
        var awake = new List<int>();
        var star = new List<int>();
        var extra = new List<int>();
        for (int i = 0; i < 16; i++)
        {
            awake.Add(GRCrew.ComputeCrewAwakeLevelupCost(crew));
            extra.Add(GRCrew.ComputeCrewExtraAttackLevelupCost(crew));
            crew.awakeLevel++;
            crew.extraAttackLevel++;
        }
        for (int i = 0; i < 10; i++)
        {
            star.Add(GRCrew.ComputeCrewStarPowerLevelupCost(crew));
            crew.startPowerLevel++;
        }

        // The step that lands on awakening 16 (a multiple of B) costs 20 more.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 10, 10, 10, 10, 10, 30 }, awake);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 10, 10, 10, 10, 10, 10 }, extra);
        Assert.Equal(new[] { 1, 2, 4, 8, 16, 32, 64, 128, 256, 512 }, star);
        // A cost of 0 means that no further step exists, not that the step is free. Awakening
        // reports the same at 100.
        Assert.Equal(0, GRCrew.ComputeCrewStarPowerLevelupCost(crew));     // at the cap of 10
        crew.awakeLevel = 100;
        Assert.Equal(0, GRCrew.ComputeCrewAwakeLevelupCost(crew));
    }

    /// <summary>
    /// Each call buys one step at its current price: awakening 1, extra attack 1, star power 1 and
    /// then 2, five stones in all. The third star power call comes at the cap and takes nothing.
    /// </summary>
    [Fact]
    public void Star_stone_upgrades_take_one_step_and_stop_at_the_cap()
    {
        LoadNewGame();
        GRCrew.BuildCrew();
        var crew = Crew(CrewNameDef.crew_001);

        GRCrew.CrewAwakeLevelUp(crew);
        GRCrew.CrewExtraAttackLevelUp(crew);
        GRCrew.CrewStarPowerLevelUp(crew);
        GRCrew.CrewStarPowerLevelUp(crew);
        crew.startPowerLevel = 10;
        GRCrew.CrewStarPowerLevelUp(crew);

        Assert.Equal((1, 1, 10), (crew.awakeLevel, crew.extraAttackLevel, crew.startPowerLevel));
        Assert.Equal(1 + 1 + 1 + 2, StarStonesSpent);
        Assert.Equal(1 + 0.2, crew.crewAwakePower, 12);

        // The auto extra upgrade has a single level, so the second call neither raises it nor
        // charges gems again.
        GRCrew.CrewAutoExtraLevelUp(crew);
        GRCrew.CrewAutoExtraLevelUp(crew);
        Assert.Equal(1, crew.autoExtraLevel);
        Assert.Equal(GamedataManager.GDCommon.crewAutoExtraCost, GemsSpent);
    }

    /// <summary>
    /// Nobody has been recruited here: skins belong to the member's data and can be bought before
    /// joining. Type 6 lies beyond the flags, so it sets nothing, costs nothing and tells no
    /// mission; two purchases are paid.
    /// </summary>
    [Fact]
    public void Skins_count_over_all_crew_and_unknown_types_do_nothing()
    {
        LoadNewGame();
        var crew = Crew(CrewNameDef.crew_002);

        GRCrew.BoughtSkin(crew, GRCrew.SkinType.TYPE_B);
        GRCrew.BoughtSkin(crew, (GRCrew.SkinType)6);
        GRCrew.BoughtSkin(Crew(CrewNameDef.crew_003), GRCrew.SkinType.TYPE_A);

        Assert.True(GRCrew.IsBoughtSkin(crew, GRCrew.SkinType.TYPE_B));
        Assert.False(GRCrew.IsBoughtSkin(crew, (GRCrew.SkinType)(-1)));
        Assert.Equal(1, GRCrew.BoughtSkinNum(crew));
        Assert.Equal(2, GRCrew.allCrewBoughtSkinNum);
        Assert.Equal(2 * GamedataManager.GDCommon.crewSkinCost, GemsSpent);
        Assert.Equal(new[] { GrowMissionType.CrewSkin, GrowMissionType.CrewSkin }, GrowMissions);
        // Names outside 0 to 2 fall back to skin_00, on both sides of the range.
        Assert.Equal(new[] { "skin_00", "skin_01", "skin_02", "skin_00", "skin_00" },
            new[] { 0, 1, 2, 3, -1 }.Select(GRCrew.GetCrewSkinName));
    }

    /// <summary>
    /// Level, skills and super bonus belong to one run and are wiped. Awakening, auto extra and
    /// skins stay on the member even while dismissed, and are back in force once the member joins
    /// again.
    /// </summary>
    [Fact]
    public void Warp_dismisses_everyone_and_keeps_star_stone_and_gem_upgrades()
    {
        LoadNewGame();
        GRCrew.BuildCrew();
        var crew = Crew(CrewNameDef.crew_001);
        // Level 120 makes one super bonus step due, matching the step claimed below.
        crew.level = 120;
        GRCrew.UnlockCrewSkill(crew, Row(CrewNameDef.crew_001).skillInfo![1]);
        GRCrew.CrewSuperBonusLevelUp(1, crew);
        GRCrew.CrewAwakeLevelUp(crew);
        GRCrew.CrewAutoExtraLevelUp(crew);
        GRCrew.BoughtSkin(crew, GRCrew.SkinType.TYPE_A);

        // The warp resets the captain first, then the crew.
        GRCaptain.ResetCaptainLevel();
        // The captain was reset while the super bonus total was still 1, so a power computed then
        // carries a factor of 1.1. Clearing the crew has to bring the captain's power up to date
        // as well.
        GRCrew.ResetCrew();

        // The captain's base power at level 1 no longer carries the old run's super bonus.
        Assert.Equal(1.0 + 0.01 * GamedataManager.GDCommon.captainLevelupIncreaseValue, GRCaptain.captainBasePower, 12);
        Assert.Equal(0, GRCrew.joinedCrewNum);
        Assert.Equal(0, GRCrew.allCrewSuperBonusLevel);
        Assert.Equal(0, GRCrew.crewSkill_CaptainAttackDamage);
        Assert.Equal(1, GRCrew.allCrewBoughtSkinNum);
        Assert.Equal((0, 0, -1), (crew.level, crew.superBonusLevel, crew.unlockSkillIndex));
        // Level 0 counts as level 1 in the power formula, so a dismissed member shows 1 + 1 x 2 =
        // 3, not 1.
        Assert.Equal(3, crew.crewBasePower);       // no longer carries the old run's super bonus

        var recruited = CrewNameDef.Unknown;
        Assert.Equal(230, MineralsSpentBy(() => recruited = GRCrew.BuildCrew()));
        Assert.Equal(CrewNameDef.crew_001, recruited);
        Assert.Equal((1, 1, 1), (crew.level, crew.awakeLevel, crew.autoExtraLevel));
        Assert.True(crew.boughtSkins[1]);
    }

    /// <summary>
    /// The second argument of the power functions replaces the member's own level, and -1 means to
    /// use it. With one bonus step, level 10 gives (1 + 10 x 2) x 2 = 42. Tier power multiplies by
    /// 3.8 per tier above the first, so tier 3 gives 300 x 3.8 x 3.8 = 4332.
    /// </summary>
    [Fact]
    public void Power_growth_formulas()
    {
        var crew = new CrewDataAccessor { level = 0, levelBonusLevel = 1, awakeLevel = 5, awakeBonusLevel = 1 };
        Assert.Equal(300, GameUtility.CrewTierPower(1f));
        Assert.Equal(300 * 3.8 * 3.8, GameUtility.CrewTierPower(3f), 9);
        Assert.Equal((1 + 1 * 2.0) * 2, GameUtility.CrewBasePower(crew, -1));     // level 0 counts as level 1
        Assert.Equal((1 + 10 * 2.0) * 2, GameUtility.CrewBasePower(crew, 10));
        Assert.Equal((1 + 5 * 0.2) * 2, GameUtility.CrewAwakePower(crew, -1), 12);
        Assert.Equal(1 + 7 * 0.2, GameUtility.CrewAwakePower(new CrewDataAccessor(), 7), 12);
    }
}
