/*
 * Exercises the static inventory rules of GRCaptainModule: which module is scrapped when space
 * runs out, how positions and the equipped index follow a removal, and what loading a record
 * restores. ModuleRulesTest resets that static state around each test and records the add event.
 * Its builders make saved entries (Saved, StartKit) and incoming modules (Ready), and Load passes
 * the entries through LoadData. A test must load first, then act, then read the inventory back,
 * with AssertPositions checking that the stored indexes agree with the list.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using C = Quilmorvane.Game.Data.CaptainModuleCategoryDef;
using R = Quilmorvane.Game.Data.CaptainModuleRareDef;

namespace Quilmorvane.Tests.Game.Rules;

/// <summary>Module rule tests: the inventory back at process start, and every stored module heard.</summary>
public abstract class ModuleRulesTest : RulesWorldTest
{
    /// <summary>
    /// The flag is taken while the event is being raised, so it shows whether the module was
    /// already in its list when listeners ran, not merely afterwards.
    /// </summary>
    protected readonly List<(CaptainModuleAccessor module, bool inList)> Added = new();
    /// <summary>
    /// Kept in a field because Dispose must hand RemoveListener the same delegate that was added; a
    /// second lambda with the same body would not be equal to it.
    /// </summary>
    private readonly mmEvent<CaptainModuleAccessor>.Callback m_onAdd;

    protected ModuleRulesTest()
    {
        GRCaptainModule.Reset();
        // The list is looked up by the module's own category, so a module announced with an
        // invalid category would throw here instead of being recorded.
        m_onAdd = m => Added.Add((m, GRCaptainModule.GetModuleDataList(m.categoryType)!.Contains(m)));
        GameEvents.addModuleEvnet.AddListener(m_onAdd, EventTime.Immediate);
    }

    /// <summary>
    /// The event is static and outlives the test instance, so a listener left behind would keep
    /// recording during later tests.
    /// </summary>
    public override void Dispose()
    {
        GameEvents.addModuleEvnet.RemoveListener(m_onAdd, EventTime.Immediate);
        GRCaptainModule.Reset();
        base.Dispose();
    }

    protected static int MaxNum => GamedataManager.GDCommon.captainModuleMaxNum;

    /// <summary>
    /// The defaults describe a free Common level 1 module, the easiest kind to scrap; a test
    /// overrides just what it is about. The value argument doubles as a tag to tell apart modules
    /// of equal rarity and level. Each call without subs creates its own array, so entries never
    /// share one.
    /// </summary>
    protected static SDCaptainModule.CaptainModuleData Saved(C category, R rare = R.Common, int level = 1, bool equip = false, bool locked = false,
        float value = 1f, int[]? subs = null) => new()
        {
            m_categoryType = category,
            m_typeName = FirstName(category),
            m_rareType = rare,
            m_level = level,
            m_effectValue = value,
            m_equiping = equip,
            m_locking = locked,
            m_is_new = false,
            m_subOptionValues = subs ?? new[] { 0, 0, 0 },
        };

    /// <summary>
    /// Each category owns a block of fifteen names counted from 1, so category value 3 gives (3 -
    /// 1) * 15 + 1 = 31.
    /// </summary>
    protected static CaptainModuleNameDef FirstName(C category) => (CaptainModuleNameDef)(((int)category - 1) * 15 + 1);

    /// <summary>An inventory read from a record; <paramref name="lockedFiller"/> locked Pouch modules pad it out.</summary>
    protected static void Load(IEnumerable<SDCaptainModule.CaptainModuleData> modules, int lockedFiller = 0)
    {
        // All five lists are created up front because ListOf returns them with the null check
        // suppressed.
        var record = new SDCaptainModule
        {
            m_moduleBlasterList = new(), m_moduleBulletList = new(), m_moduleHelmetList = new(), m_moduleSuitList = new(), m_modulePouchList = new(),
        };
        foreach (var m in modules) ListOf(record, m.m_categoryType).Add(m);
        // Locked modules cannot be scrapped, so the filler takes up space without ever becoming a
        // candidate. It sits in Pouch, which leaves the other categories exactly as the test wrote
        // them.
        for (int i = 0; i < lockedFiller; i++) record.m_modulePouchList.Add(Saved(C.Pouch, R.Legend, 60, locked: true));
        // Positions and equipped indexes are not set by hand; LoadData derives them, so each test
        // starts from the state a real load would give.
        GRCaptainModule.LoadData(record);
    }

    /// <summary>
    /// The record calls the Head list helmet and the Body list suit. Any category without its own
    /// arm, including an invalid one, falls through to the Pouch list.
    /// </summary>
    protected static List<SDCaptainModule.CaptainModuleData> ListOf(SDCaptainModule record, C category) => category switch
    {
        C.Blaster => record.m_moduleBlasterList!,
        C.Bullet => record.m_moduleBulletList!,
        C.Head => record.m_moduleHelmetList!,
        C.Body => record.m_moduleSuitList!,
        _ => record.m_modulePouchList!,
    };

    /// <summary>One equipped Common module in each category, as a new game has.</summary>
    protected static IEnumerable<SDCaptainModule.CaptainModuleData> StartKit()
    {
        // The loop relies on the category values being consecutive from Blaster to Pouch. Entries
        // are built while enumerating, so every pass yields new objects.
        for (var c = C.Blaster; c <= C.Pouch; c++) yield return Saved(c, equip: true, subs: new[] { -1, -1, -1 });
    }

    /// <summary>
    /// Builds a module that is not in the inventory yet. Its effect value and the three different
    /// sub-options make a faulty copy visible.
    /// </summary>
    protected static CaptainModuleAccessor Ready(C category, R rare = R.Common, int level = 1) => new()
    {
        categoryType = category, typeName = FirstName(category), rareType = rare, level = level, effectValue = 5f,
        subOptionValues = new[] { 1, 2, 3 },
    };

    protected static void AssertPositions(C category)
    {
        var list = GRCaptainModule.GetModuleDataList(category)!;
        for (int i = 0; i < list.Count; i++)
        {
            Assert.Equal(i, list[i].listIndex);
            Assert.Equal(category, list[i].categoryType);
        }
        // The expected index is recomputed from the equip flags. FindIndex gives -1 when no module
        // is equipped, the same value the inventory uses for a valid category without one.
        int equipped = list.FindIndex(m => m.equiping);
        Assert.Equal(equipped, GRCaptainModule.GetEquipModuleIndex(category));
    }
}

public class CaptainModuleTests : ModuleRulesTest
{
    [Fact]
    public void A_full_inventory_scraps_the_weakest_free_module_of_the_category_the_oldest_first()
    {
        // Position 0 is equipped and position 4 is locked, so neither may go, although level 2 is
        // the lowest here. The two Common level 3 modules tie below the Rare one, and the earlier
        // of them, tagged 31, is the one scrapped.
        var heads = new[]
        {
            Saved(C.Head, equip: true),
            Saved(C.Head, R.Common, 3, value: 31f),
            Saved(C.Head, R.Rare, 1),
            Saved(C.Head, R.Common, 3, value: 32f),
            Saved(C.Head, R.Common, 2, locked: true),
        };
        // The filler brings the total to exactly MaxNum, so the next add has to make room first.
        Load(heads, lockedFiller: MaxNum - heads.Length);

        var stored = GRCaptainModule.AddModule(Ready(C.Head));

        var list = GRCaptainModule.GetModuleDataList(C.Head)!;
        // One module left and one came in, so the total stays at the limit.
        Assert.Equal(MaxNum, GRCaptainModule.GetAllModuleNum());
        Assert.DoesNotContain(list, m => m.effectValue == 31f);
        Assert.Contains(list, m => m.effectValue == 32f);
        Assert.Same(stored, list[^1]);
        AssertPositions(C.Head);
    }

    [Theory]
    [InlineData(R.Legend, 1, R.Epic, 60)]       // 100001 against 10060
    [InlineData(R.Epic, 1, R.Rare, 60)]
    [InlineData(R.Rare, 1, R.Common, 60)]
    [InlineData(R.Common, 5, R.Common, 4)]
    [InlineData(R.Common, 60, R.None, 59)]      // None and Unknown weigh like Common
    public void The_rarer_module_outlives_the_other_whatever_their_levels(R keptRare, int keptLevel, R goneRare, int goneLevel)
    {
        // The equipped module cannot go, which leaves two candidates. The one to be kept is listed
        // first, so choosing by age instead of weight would scrap the wrong one.
        Load(new[] { Saved(C.Body, equip: true), Saved(C.Body, keptRare, keptLevel), Saved(C.Body, goneRare, goneLevel) });

        // Scrapping directly does not need a full inventory; three modules are enough.
        Assert.True(GRCaptainModule.ScrapModuleBody());

        var list = GRCaptainModule.GetModuleDataList(C.Body)!;
        Assert.Equal(2, list.Count);
        Assert.Equal((keptRare, keptLevel), (list[1].rareType, list[1].level));
    }

    [Fact]
    public void With_only_the_equipped_module_in_its_category_the_first_category_with_two_or_more_and_a_free_one_gives_way()
    {
        // Blaster holds two, but both are kept; Bullet is the first that can give one up.
        Load(new[]
        {
            Saved(C.Blaster, equip: true), Saved(C.Blaster, locked: true),
            Saved(C.Bullet, equip: true), Saved(C.Bullet, R.Rare, 9), Saved(C.Bullet, R.Common, 9),
            Saved(C.Head, equip: true),
            Saved(C.Body, equip: true), Saved(C.Body),
        }, lockedFiller: MaxNum - 8);

        GRCaptainModule.AddModuleHead(Ready(C.Head));

        // Bullet drops from three to two, losing the Common 9 and keeping the Rare 9. Body also
        // has a free module, but its category comes later in the order and stays at two.
        Assert.Equal(2, GRCaptainModule.GetModuleBulletNum());
        Assert.Equal(R.Rare, GRCaptainModule.GetModuleData(C.Bullet, 1)!.rareType);
        Assert.Equal(2, GRCaptainModule.GetModuleBodyNum());
        Assert.Equal(2, GRCaptainModule.GetModuleHeadNum());
        AssertPositions(C.Bullet);
    }

    [Fact]
    public void When_nothing_can_be_scrapped_the_inventory_grows_past_its_size()
    {
        // The kit's five modules are all equipped and the rest are locked, so the inventory is
        // full without a single candidate.
        Load(StartKit(), lockedFiller: MaxNum - 5);

        // The scrap reports failure by returning false, and the add that follows must still store
        // the module rather than lose a reward.
        Assert.False(GRCaptainModule.ScrapModule(C.Head));
        GRCaptainModule.AddModule(Ready(C.Head));

        Assert.Equal(MaxNum + 1, GRCaptainModule.GetAllModuleNum());
    }

    [Theory]
    [InlineData(2, 4, 3)]    // the equipped module after the removed one moves up
    [InlineData(4, 2, 2)]    // before it, it stays
    [InlineData(0, 4, 3)]
    public void Removing_a_module_renumbers_the_rest_and_follows_the_equipped_one(int removed, int equipped, int equipIndexAfter)
    {
        var pouches = new List<SDCaptainModule.CaptainModuleData>();
        // The level works as an identity: the module that started at position i has level i + 10
        // wherever it moves.
        for (int i = 0; i < 5; i++) pouches.Add(Saved(C.Pouch, level: i + 10, equip: i == equipped));
        Load(pouches);
        var victim = GRCaptainModule.GetModuleData(C.Pouch, removed)!;

        Assert.True(GRCaptainModule.RemoveModule(C.Pouch, victim));

        // With position 2 removed and 4 equipped, the index becomes 3 and still leads to level 14.
        // Leaving it at 4 would point past the end of the four remaining modules.
        Assert.Equal(equipIndexAfter, GRCaptainModule.GetEquipModuleIndex(C.Pouch));
        Assert.Equal(equipped + 10, GRCaptainModule.GetEquipModulePouch()!.level);
        // The removed object keeps its old listIndex, so that number no longer says anything about
        // the list.
        Assert.Equal(removed, victim.listIndex);
        AssertPositions(C.Pouch);
    }

    [Fact]
    public void Equipped_and_locked_modules_are_never_removed()
    {
        // One module is protected by being equipped and the other by its lock, so each removal
        // below tests a single reason, and the scrap finds nobody to take.
        Load(new[] { Saved(C.Blaster, equip: true), Saved(C.Blaster, locked: true) });

        Assert.False(GRCaptainModule.RemoveModule(C.Blaster, GRCaptainModule.GetModuleData(C.Blaster, 0)!));
        Assert.False(GRCaptainModule.RemoveModule(C.Blaster, GRCaptainModule.GetModuleData(C.Blaster, 1)!));
        Assert.False(GRCaptainModule.ScrapModuleBlaster());
        Assert.Equal(2, GRCaptainModule.GetModuleBlasterNum());
    }

    [Fact]
    public void A_stored_module_is_a_copy_at_the_end_of_its_list_counted_and_announced_once_it_is_in_the_list()
    {
        Load(StartKit());
        var reward = Ready(C.Body, R.Epic, 7);

        var stored = GRCaptainModule.AddModule(reward)!;

        // The inventory keeps its own object and its own sub-option array, so a caller that later
        // changes the reward does not alter the stored module.
        Assert.NotSame(reward, stored);
        Assert.NotSame(reward.subOptionValues, stored.subOptionValues);
        Assert.Equal(new[] { 1, 2, 3 }, stored.subOptionValues);
        Assert.Equal((R.Epic, 7, 5f), (stored.rareType, stored.level, stored.effectValue));
        Assert.Equal(1, stored.listIndex);
        // The module passed in stays outside any list, shown by its index of -1; only the copy
        // receives a position.
        Assert.Equal(-1, reward.listIndex);
        Assert.Equal(1, GRPlaylog.collectModuleNum);
        // Exactly one event is expected, carrying the stored copy rather than the reward, with the
        // copy already in its list.
        Assert.Equal(new[] { (stored, true) }, Added);
    }

    [Fact]
    public void A_module_stored_through_a_category_form_belongs_to_that_category()
    {
        Load(StartKit());

        // The category form overrides the category the module came with, here Blaster.
        var stored = GRCaptainModule.AddModuleHead(Ready(C.Blaster));

        Assert.Equal(C.Head, stored.categoryType);
        Assert.Equal(2, GRCaptainModule.GetModuleHeadNum());
        Assert.Equal(1, GRCaptainModule.GetModuleBlasterNum());
        // Removal under Head succeeds only if the module's list and its own category agree.
        Assert.True(GRCaptainModule.RemoveModule(C.Head, stored));
    }

    [Theory]
    [InlineData(C.Unknown)]
    [InlineData((C)6)]
    [InlineData((C)(-1))]
    public void An_invalid_category_stores_nothing_counts_nothing_and_raises_nothing(C category)
    {
        Load(StartKit());

        Assert.Null(GRCaptainModule.AddModule(Ready(category)));

        Assert.Equal(5, GRCaptainModule.GetAllModuleNum());
        Assert.Equal(0, GRPlaylog.collectModuleNum);
        Assert.Empty(Added);
        Assert.Null(GRCaptainModule.GetModuleDataList(category));
        Assert.Null(GRCaptainModule.GetModuleData(category, 0));
        Assert.Null(GRCaptainModule.GetEquipModule(category));
        // An invalid category reads as index 0, whereas a valid category with nothing equipped
        // reads as -1. A caller cannot take 0 alone as proof of an equipped module.
        Assert.Equal(0, GRCaptainModule.GetEquipModuleIndex(category));
        Assert.Equal(0, GRCaptainModule.GetModuleNum(category));
        Assert.False(GRCaptainModule.GetHaveNewModule(category));
    }

    [Fact]
    public void A_position_outside_the_list_reads_as_no_module()
    {
        Load(StartKit());

        // The kit has one module per category, so 1 is the first position past the end.
        Assert.Null(GRCaptainModule.GetModuleData(C.Head, 1));
        Assert.Null(GRCaptainModule.GetModuleData(C.Head, -1));
    }

    [Fact]
    public void Loading_finds_the_equipped_modules_and_a_category_without_one_has_none()
    {
        Load(new[]
        {
            Saved(C.Blaster), Saved(C.Blaster, equip: true),
            Saved(C.Head, equip: true),
            Saved(C.Body), Saved(C.Body),
        });

        Assert.Equal(1, GRCaptainModule.GetEquipModuleIndex(C.Blaster));
        Assert.Same(GRCaptainModule.GetModuleData(C.Blaster, 1), GRCaptainModule.GetEquipModuleBlaster());
        Assert.Equal(-1, GRCaptainModule.GetEquipModuleIndex(C.Body));
        Assert.Null(GRCaptainModule.GetEquipModuleBody());
        Assert.Null(GRCaptainModule.GetEquipModuleBullet());
        // Both Blaster and Body hold unequipped modules; the one returned is the Blaster at
        // position 0.
        Assert.Same(GRCaptainModule.GetModuleData(C.Blaster, 0), GRCaptainModule.GetUnEquipModule());
    }

    [Fact]
    public void Loading_again_starts_clean_no_list_doubles_and_no_equip_index_survives()
    {
        Load(new[] { Saved(C.Body), Saved(C.Body), Saved(C.Body, equip: true), Saved(C.Head, equip: true) });
        // The second record is smaller on purpose: an equipped Body index of 2 carried over from
        // the first load would point outside the new list of one.
        Load(new[] { Saved(C.Body), Saved(C.Head, equip: true) });

        Assert.Equal(1, GRCaptainModule.GetModuleBodyNum());
        Assert.Equal(1, GRCaptainModule.GetModuleHeadNum());
        Assert.Equal(-1, GRCaptainModule.GetEquipModuleIndex(C.Body));
        Assert.Null(GRCaptainModule.GetEquipModuleBody());
    }

    [Fact]
    public void Loading_skips_empty_entries_and_keeps_positions_in_step_with_the_list()
    {
        // The null entry comes first, so saved places 1 and 2 must become positions 0 and 1. The
        // lists not set here stay null and load as empty.
        var record = new SDCaptainModule { m_moduleSuitList = new() { null!, Saved(C.Body), Saved(C.Body, equip: true) } };

        GRCaptainModule.LoadData(record);

        Assert.Equal(2, GRCaptainModule.GetModuleBodyNum());
        Assert.Equal(1, GRCaptainModule.GetEquipModuleIndex(C.Body));
        AssertPositions(C.Body);
        Assert.Equal(0, GRCaptainModule.GetModuleBlasterNum());
    }

    [Fact]
    public void A_record_with_two_equipped_modules_in_one_list_keeps_the_first_equipped_and_the_other_sellable()
    {
        Load(new[] { Saved(C.Blaster), Saved(C.Blaster, equip: true), Saved(C.Blaster, equip: true) });

        var list = GRCaptainModule.GetModuleDataList(C.Blaster)!;
        Assert.Equal(1, GRCaptainModule.GetEquipModuleIndex(C.Blaster));
        // Loading clears the second equip flag. Otherwise that module would count as equipped
        // without being the one the index points to, and could not be sold.
        Assert.Equal(new[] { false, true, false }, list.Select(m => m.equiping));
        var second = list[2];
        Assert.True(GRCaptainModule.SellModule(C.Blaster, second) > 0);
        Assert.DoesNotContain(second, GRCaptainModule.GetModuleDataList(C.Blaster)!);
    }

    [Fact]
    public void The_new_badge_is_per_category()
    {
        var fresh = Saved(C.Pouch);
        // Saved writes the flag as false, so it is raised afterwards on this one Pouch module.
        fresh.m_is_new = true;
        Load(StartKit().Append(fresh));

        Assert.True(GRCaptainModule.GetHaveNewModulePouch());
        Assert.False(GRCaptainModule.GetHaveNewModuleHelmet());
        Assert.False(GRCaptainModule.GetHaveNewModuleSuit());
    }
}
