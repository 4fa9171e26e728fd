/*
 * Checks the five balances of GRInventory: minerals, gems, warp stones, star stones and mileage,
 * with their events, their texts and the income totals in GRPlaylog. The constructor adds a
 * listener to each change event, and these write into m_raised in the order the events come. Load
 * puts balances in place without raising anything, so after it the list holds only what the tested
 * call raised. The inventory and the events are static, so Dispose has to take the listeners off
 * again.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Tests.Game.Rules;

public class InventoryTests : RulesWorldTest
{
    // Every payload raised, as (event, first value, second value), each with the balance read inside the raise.
    private readonly List<(string name, double value, double extra, double seen)> m_raised = new();
    /// <summary>
    /// The callbacks are kept in fields because removing a listener needs the same delegate that
    /// was added.
    /// </summary>
    private readonly mmEvent<double>.Callback m_onMineral;
    private readonly mmEvent<double>.Callback m_onGem;
    private readonly mmEvent<double>.Callback m_onWarpStone;
    private readonly mmEvent<double, double>.Callback m_onStarStone;
    private readonly mmEvent<int>.Callback m_onMileage;

    public InventoryTests()
    {
        // The balance is read again inside the callback, which shows whether it was stored before
        // the event was raised.
        m_onMineral = v => m_raised.Add(("mineral", v, 0, GRInventory.mineral));
        m_onGem = v => m_raised.Add(("gem", v, 0, GRInventory.gem));
        m_onWarpStone = v => m_raised.Add(("warpStone", v, 0, GRInventory.warpStone));
        // Only the star stone event has a second value, the change; the other callbacks record 0
        // in its place.
        m_onStarStone = (v, d) => m_raised.Add(("starStone", v, d, GRInventory.starStone));
        m_onMileage = v => m_raised.Add(("mileage", v, 0, GRInventory.mileage));
        // Immediate listeners run during the raise itself, which the balance read in the callbacks
        // relies on.
        GameEvents.mineralChangedEvent.AddListener(m_onMineral, EventTime.Immediate);
        GameEvents.gemChangedEvent.AddListener(m_onGem, EventTime.Immediate);
        GameEvents.warpStoneChangedEvent.AddListener(m_onWarpStone, EventTime.Immediate);
        GameEvents.starStoneChangedEvent.AddListener(m_onStarStone, EventTime.Immediate);
        GameEvents.mileageChangedEvent.AddListener(m_onMileage, EventTime.Immediate);
    }

    /// <summary>
    /// The events outlive the test object, so a listener left on would go on recording for later
    /// tests. They come off before the base class cleans up.
    /// </summary>
    public override void Dispose()
    {
        GameEvents.mineralChangedEvent.RemoveListener(m_onMineral, EventTime.Immediate);
        GameEvents.gemChangedEvent.RemoveListener(m_onGem, EventTime.Immediate);
        GameEvents.warpStoneChangedEvent.RemoveListener(m_onWarpStone, EventTime.Immediate);
        GameEvents.starStoneChangedEvent.RemoveListener(m_onStarStone, EventTime.Immediate);
        GameEvents.mileageChangedEvent.RemoveListener(m_onMileage, EventTime.Immediate);
        base.Dispose();
    }

    /// <summary>
    /// Goes through the save record, as loading a game does. Balances not named are 0, and gems
    /// from the record go to the main part.
    /// </summary>
    private static void Load(double mineral = 0, double gem = 0, double warpStone = 0, double starStone = 0, int mileage = 0) =>
        GRInventory.LoadData(new SDPlaylog { m_mineral = mineral, m_gem = gem, m_warpStone = warpStone, m_starStone = starStone, m_mileage = mileage });

    /// <summary>
    /// Attribute arguments must be constants, so the rows below name an operation by its key. A key
    /// that doesn't match exactly fails the lookup with an exception.
    /// </summary>
    private static readonly Dictionary<string, Action> s_operations = new()
    {
        ["AddMineral(5)"] = () => GRInventory.AddMineral(5),
        ["AddMineral(0)"] = () => GRInventory.AddMineral(0),
        ["SubMineral(3)"] = () => GRInventory.SubMineral(3),
        ["SubMineral(100)"] = () => GRInventory.SubMineral(100),
        ["SubMineral(0)"] = () => GRInventory.SubMineral(0),
        ["SetMineral(7)"] = () => GRInventory.SetMineral(7),
        ["SetMineral(10)"] = () => GRInventory.SetMineral(10),
        ["AddGem(2,3)"] = () => GRInventory.AddGem(2, 3),
        ["SubGem(4)"] = () => GRInventory.SubGem(4),
        ["SubGem(0)"] = () => GRInventory.SubGem(0),
        ["SetGem(6,0)"] = () => GRInventory.SetGem(6, 0),
        ["SetGem(10,0)"] = () => GRInventory.SetGem(10, 0),
        ["AddWarpStone(5)"] = () => GRInventory.AddWarpStone(5),
        ["SubWarpStone(15)"] = () => GRInventory.SubWarpStone(15),
        ["SetWarpStone(1)"] = () => GRInventory.SetWarpStone(1),
        ["SetWarpStone(10)"] = () => GRInventory.SetWarpStone(10),
        ["AddStarStone(4)"] = () => GRInventory.AddStarStone(4),
        ["SubStarStone(3)"] = () => GRInventory.SubStarStone(3),
        ["SubStarStone(50)"] = () => GRInventory.SubStarStone(50),
        ["SetStarStone(12)"] = () => GRInventory.SetStarStone(12),
        ["SetStarStone(10)"] = () => GRInventory.SetStarStone(10),
        ["AddMileage(4)"] = () => GRInventory.AddMileage(4),
        ["SubMileage(30)"] = () => GRInventory.SubMileage(30),
        ["SetMileage(2)"] = () => GRInventory.SetMileage(2),
        ["SetMileage(10)"] = () => GRInventory.SetMileage(10),
    };

    // Every balance starts at 10 (gems all main part); event "" = nothing raised.
    [Theory]
    [InlineData("AddMineral(5)", "mineral", 15, 0)]
    [InlineData("AddMineral(0)", "mineral", 10, 0)]
    [InlineData("SubMineral(3)", "mineral", 7, 0)]
    [InlineData("SubMineral(100)", "mineral", 0, 0)]
    [InlineData("SubMineral(0)", "mineral", 10, 0)]
    [InlineData("SetMineral(7)", "mineral", 7, 0)]
    [InlineData("SetMineral(10)", "", 0, 0)]
    [InlineData("AddGem(2,3)", "gem", 15, 0)]
    [InlineData("SubGem(4)", "gem", 6, 0)]
    [InlineData("SubGem(0)", "gem", 10, 0)]
    [InlineData("SetGem(6,0)", "gem", 6, 0)]
    [InlineData("SetGem(10,0)", "", 0, 0)]
    [InlineData("AddWarpStone(5)", "warpStone", 15, 0)]
    [InlineData("SubWarpStone(15)", "warpStone", 0, 0)]
    [InlineData("SetWarpStone(1)", "warpStone", 1, 0)]
    [InlineData("SetWarpStone(10)", "", 0, 0)]
    [InlineData("AddStarStone(4)", "starStone", 14, 4)]
    [InlineData("SubStarStone(3)", "starStone", 7, -3)]
    [InlineData("SubStarStone(50)", "starStone", 0, -10)]
    [InlineData("SetStarStone(12)", "starStone", 12, 2)]
    [InlineData("SetStarStone(10)", "", 0, 0)]
    [InlineData("AddMileage(4)", "mileage", 14, 0)]
    [InlineData("SubMileage(30)", "mileage", 0, 0)]
    [InlineData("SetMileage(2)", "mileage", 2, 0)]
    [InlineData("SetMileage(10)", "", 0, 0)]
    public void Each_change_raises_its_event_once_with_the_new_balance_already_in_place(string operation, string expectedEvent, double balance, double extra)
    {
        Load(10, 10, 10, 10, 10);
        s_operations[operation]();

        // Only setting a balance to the value it already has is silent; adding or taking 0 still
        // raises the event.
        if (expectedEvent == "")
        {
            Assert.Empty(m_raised);
            return;
        }
        var raised = Assert.Single(m_raised);
        // The balance appears twice: as the event's value and as read during the raise. Taking 50
        // from 10 star stones gives 0 with a change of -10, what was really taken and not what was
        // asked.
        Assert.Equal((expectedEvent, balance, extra, balance), raised);
    }

    [Fact]
    public void Gems_are_spent_from_the_main_part_first_and_neither_part_goes_below_zero()
    {
        GRInventory.AddGem(5, 10);
        // Takes the 5 main gems first and the other 3 from the free part, which leaves 10 - 3 = 7.
        GRInventory.SubGem(8);
        Assert.Equal(7, GRInventory.gem);
        GRInventory.SetGem(7, 0);           // the same total: the free part was 7, main 0
        // Adding and taking raised one event each, so anything after those two would come from
        // SetGem.
        Assert.Empty(m_raised.Skip(2));

        GRInventory.SubGem(100);
        Assert.Equal(0, GRInventory.gem);
        Assert.Equal(("gem", 0.0, 0.0, 0.0), m_raised[^1]);
        // If the large spend had pushed the free part below 0, adding 1 would give less than 1.
        GRInventory.AddGem(0, 1);
        Assert.Equal(1, GRInventory.gem);   // the free part was left at 0, not below
    }

    [Fact]
    public void Setting_other_parts_of_the_same_total_changes_neither_text_nor_event()
    {
        GRInventory.SetGem(5, 5);
        GRInventory.SubGem(0);
        string text = GRInventory.strGem.ToString();
        // Drops the events of the set-up, so the check below sees only the next call.
        m_raised.Clear();

        // 3 + 7 is again 10: the total decides whether there is an event and a new text, but the
        // two parts are stored all the same.
        GRInventory.SetGem(3, 7);

        Assert.Empty(m_raised);
        Assert.Equal(text, GRInventory.strGem.ToString());
        GRInventory.SubGem(3);
        Assert.Equal(7, GRInventory.gem);   // both parts took the values: 3 main spent, 7 free left
    }

    [Fact]
    public void A_zero_change_raises_its_event_but_keeps_the_text()
    {
        Load(mineral: 1234.5678);
        // A new text would be in the change form, with two decimals, so the one-decimal text below
        // shows that it wasn't written again.
        GRInventory.AddMineral(0);
        Assert.Equal("1.2A", GRInventory.strMineral.ToString());   // still the load form
        Assert.Single(m_raised);
    }

    [Fact]
    public void Texts_take_the_load_form_at_load_and_the_change_form_after_the_first_change()
    {
        Load(mineral: 1234.5678, gem: 12_345_678, warpStone: 12_345, starStone: 1_234_567);
        Assert.Equal("1.2A", GRInventory.strMineral.ToString());
        Assert.Equal("12.3B", GRInventory.strGem.ToString());
        // At load, warp stones and star stones are capped in the text at 9999, though the balances
        // are larger.
        Assert.Equal("9999", GRInventory.strWarpStone.ToString());
        Assert.Equal("9999", GRInventory.strStarStone.ToString());

        var mineralText = GRInventory.strMineral;
        // The amounts are tiny, so the texts differ because of their form and hardly because of
        // the number: 1.2A becomes 1.23A.
        GRInventory.AddMineral(0.0001);
        GRInventory.AddGem(0, 0.001);
        GRInventory.AddWarpStone(1);
        GRInventory.AddStarStone(1);

        // The text object stays the same and only its content changes, so whoever holds it sees
        // the new text.
        Assert.Same(mineralText, GRInventory.strMineral);
        Assert.Equal("1.23A", GRInventory.strMineral.ToString());
        Assert.Equal("12.35B", GRInventory.strGem.ToString());
        // 12346 is now shortened and rounded, 12.346 to 12.35A, while the star stones keep a cap,
        // now 999999.
        Assert.Equal("12.35A", GRInventory.strWarpStone.ToString());
        Assert.Equal("999999", GRInventory.strStarStone.ToString());
        // A number below the cap is written as it is.
        GRInventory.SetStarStone(42);
        Assert.Equal("42", GRInventory.strStarStone.ToString());
    }

    [Fact]
    public void Loading_twice_starts_clean_texts_balances_and_free_gems()
    {
        GRInventory.AddGem(0, 50);          // free gems of the first run
        Load(mineral: 12, gem: 3, warpStone: 4, starStone: 5, mileage: 6);
        Load(mineral: 12, gem: 3, warpStone: 4, starStone: 5, mileage: 6);

        // The second load must replace the text and not add to it: "12", not "1212".
        Assert.Equal("12", GRInventory.strMineral.ToString());
        Assert.Equal("3", GRInventory.strGem.ToString());
        Assert.Equal("4", GRInventory.strWarpStone.ToString());
        Assert.Equal("5", GRInventory.strStarStone.ToString());
        // The 50 free gems from before the loads are gone; otherwise the total would be 53.
        Assert.Equal(3, GRInventory.gem);
        Assert.Equal(6, GRInventory.mileage);
    }

    [Fact]
    public void Negative_saved_balances_load_as_zero_and_loading_raises_nothing()
    {
        m_raised.Clear();
        Load(-5, -1, -2, -3, -4);
        Assert.Empty(m_raised);
        Assert.Equal((0.0, 0.0, 0.0, 0.0, 0), (GRInventory.mineral, GRInventory.gem, GRInventory.warpStone, GRInventory.starStone, GRInventory.mileage));
    }

    [Fact]
    public void A_negative_add_changes_no_balance_and_no_income_but_still_raises()
    {
        Load(10, 10, 10, 10, 10);
        GRInventory.AddMineral(-50);
        // Both parts are negative, and each must count as 0.
        GRInventory.AddGem(-50, -50);
        GRInventory.AddWarpStone(-50);
        GRInventory.AddStarStone(-50);
        GRInventory.AddMileage(-50);

        Assert.Equal((10.0, 10.0, 10.0, 10.0, 10), (GRInventory.mineral, GRInventory.gem, GRInventory.warpStone, GRInventory.starStone, GRInventory.mileage));
        Assert.Equal((0.0, 0.0, 0.0, 0.0), (GRPlaylog.collectMineralNum, GRPlaylog.collectGemNum, GRPlaylog.collectWarpStoneNum, GRPlaylog.collectStarStoneNum));
        // One event for each of the five calls, in the order they were made.
        Assert.Equal(5, m_raised.Count);
        // The change is given as 0 and not -50, because nothing was added.
        Assert.Equal(("starStone", 10.0, 0.0, 10.0), m_raised[3]);
    }

    [Fact]
    public void Incomes_are_counted_in_the_play_log_and_spending_or_setting_never_lowers_them()
    {
        GRInventory.AddMineral(100);
        GRInventory.AddGem(5, 7);
        GRInventory.AddWarpStone(3);
        GRInventory.AddStarStone(2);
        GRInventory.SubMineral(60);
        GRInventory.SetMineral(0);
        GRInventory.SubGem(12);
        GRInventory.SetWarpStone(0);
        GRInventory.SubStarStone(2);

        // Only the adds count, and for gems both parts do: 5 + 7 = 12. The 60 minerals spent and
        // the balance then set to 0 leave the 100 as it was.
        Assert.Equal((100.0, 12.0, 3.0, 2.0), (GRPlaylog.collectMineralNum, GRPlaylog.collectGemNum, GRPlaylog.collectWarpStoneNum, GRPlaylog.collectStarStoneNum));
    }
}
