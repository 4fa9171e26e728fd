/*
 * Drives one scenario through a table of purchasable rows, keyed by name. Each entry says which
 * tab to open, what must be owned first, how to find the bar, and how to read its price and level.
 * The theory prepares the world, opens the tab, leaves the wallet one short, lights the button by
 * hand and presses it, then compares level and both currencies with their values just before the
 * press.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;
using Currency = Quilmorvane.Game.Rules.GRInventory.Currency;

namespace Quilmorvane.Tests;

/// <summary>
/// A buy button still drawn as affordable after the wallet fell (drawn while a page slid in, or before a payment
/// elsewhere): its press must buy nothing and take nothing, on every row of the captain, crew and mothership pages.
/// </summary>
public sealed class StaleButtonTests : HudWorldTest
{
    /// <summary>
    /// The entries hold delegates because the table is static and built without a world: find needs
    /// the running test's page, and price and level must be read from the game state at the moment
    /// of the call.
    /// </summary>
    private sealed record Row(
        UITabMain.TabID page,
        Action<StaleButtonTests>? prepare,
        Func<StaleButtonTests, mmBar> find,
        Currency currency,
        Func<double> price,
        Func<int> level);

    /// <summary>
    /// Takes the first captain row of type T, narrowed by the filter when the page has several of
    /// that type. First throws if nothing matches, so a missing row fails the test.
    /// </summary>
    private static T CaptainRow<T>(StaleButtonTests t, Func<T, bool>? which = null) where T : CaptainTabBarItem =>
        t.CaptainPage.barItems.OfType<T>().First(r => which == null || which(r));

    private UITabMainCrew CrewPage => World.FindFirstOfType<UITabMainCrew>()!;

    private UITabMainMotherShip MotherShipPage => World.FindFirstOfType<UITabMainMotherShip>()!;

    private static readonly CaptainCommandDef s_command = CaptainCommandDef.CaptainCmd_RocknRoll;
    private static readonly CaptainExSkillDef s_exSkill = CaptainExSkillDef.CaptainEx_AutoSkill;
    private static readonly CaptainSubWeaponDef s_subWeapon = CaptainSubWeaponDef.CaptainSubWeapon_Missile;
    /// <summary>
    /// Has to be the ex-skill that goes with s_subWeapon, since the "sub-weapon ex-skill" entry
    /// prepares its row by buying that weapon.
    /// </summary>
    private static readonly CaptainExSkillDef s_subWeaponEx = CaptainExSkillDef.CaptainEx_Missile;

    private static CrewNameDef FirstCrew => GRCrew.GetCrewNameOrder(0);

    /// <summary>
    /// Prices are for a single step from the current state: some calls take a count of 1, while
    /// awakening and ship control pass the current level. The two crew entries use the same first
    /// bar and differ only in whether Recruit ran beforehand.
    /// </summary>
    private static readonly Dictionary<string, Row> s_rows = new()
    {
        ["captain level"] = new(UITabMain.TabID.TAB_CAPTAIN, null, t => CaptainRow<CaptainLevelBarItem>(t), Currency.Mineral,
            () => GRCaptain.ComputeCaptainLevelupMineralCost(1), () => GRCaptain.captainLevel),
        ["awakening"] = new(UITabMain.TabID.TAB_CAPTAIN, null, t => CaptainRow<CaptainAwakeBarItem>(t), Currency.Gem,
            () => GRCaptain.ComputeCaptainAwakeBatteryCost(GRCaptain.captainAwakeLevel), () => GRCaptain.captainAwakeLevel),
        ["mineral bonus"] = new(UITabMain.TabID.TAB_CAPTAIN, null, t => CaptainRow<CaptainMineralUpBarItem>(t), Currency.Gem,
            () => GRCaptain.ComputeCaptainExSkillLevelupBatteryCost(CaptainExSkillDef.CaptainEx_MineralUp, 1),
            () => GRCaptain.GetCaptainExSkillLevel(CaptainExSkillDef.CaptainEx_MineralUp)),
        ["command"] = new(UITabMain.TabID.TAB_CAPTAIN, null, t => CaptainRow<CaptainCommandBarItem>(t, r => r.commandType == s_command), Currency.Mineral,
            () => GRCaptain.ComputeCaptainCommandLevelupMineralCost(s_command, 1), () => GRCaptain.GetCaptainCommandLevel(s_command)),
        ["ex-skill"] = new(UITabMain.TabID.TAB_CAPTAIN, null, t => CaptainRow<CaptainExSkillBarItem>(t, r => r.exSkillType == s_exSkill), Currency.Gem,
            () => GRCaptain.ComputeCaptainExSkillLevelupBatteryCost(s_exSkill, 1), () => GRCaptain.GetCaptainExSkillLevel(s_exSkill)),
        ["sub-weapon"] = new(UITabMain.TabID.TAB_CAPTAIN, null, t => CaptainRow<CaptainSubweaponBarItem>(t, r => r.captainSubweaponType == s_subWeapon), Currency.Gem,
            () => SubWeaponPrice(s_subWeapon), () => GRCaptain.GetCaptainSubWeaponLevel(s_subWeapon)),
        ["sub-weapon ex-skill"] = new(UITabMain.TabID.TAB_CAPTAIN, _ => OwnSubWeapon(s_subWeapon),
            t => CaptainRow<CaptainSubweaponExBarItem>(t, r => r.skillType == s_subWeaponEx), Currency.Gem,
            () => GRCaptain.ComputeCaptainExSkillLevelupBatteryCost(s_subWeaponEx, 1), () => GRCaptain.GetCaptainExSkillLevel(s_subWeaponEx)),
        ["crew recruit"] = new(UITabMain.TabID.TAB_CREW, null, t => t.CrewPage.barItems[0], Currency.Mineral,
            () => GRCrew.GetBuildCrewMineral(FirstCrew), () => GRCrew.joinedCrewNum),
        ["crew level"] = new(UITabMain.TabID.TAB_CREW, _ => Recruit(), t => t.CrewPage.barItems[0], Currency.Mineral,
            () => GRCrew.ComputeCrewLevelupMineralCost(FirstCrew, 1), () => GRCrew.GetCrewLevel(FirstCrew)),
        ["ship missile"] = new(UITabMain.TabID.TAB_MOTHERSHIP, null, t => t.MotherShipPage.barItems.OfType<MotherShipMissileBarItem>().First(),
            Currency.Mineral, GRMotherShip.ComputeMissileUnlockCost, () => GRMotherShip.missileLevel),
        ["ship control"] = new(UITabMain.TabID.TAB_MOTHERSHIP, null, t => t.MotherShipPage.barItems.OfType<MotherShipControlBarItem>().First(),
            Currency.Gem, () => GRMotherShip.ComputeControlLevelupCost(GRMotherShip.contorlLevel), () => GRMotherShip.contorlLevel),
    };

    /// <summary>
    /// Hands the theory only the names; the test looks the delegates up again in s_rows, so each
    /// case is reported under a readable string.
    /// </summary>
    public static TheoryData<string> Rows => new(s_rows.Keys);

    private static double SubWeaponPrice(CaptainSubWeaponDef type) =>
        GRCaptain.ComputeCaptainSubWeaponLevelupBatteryCost(GamedataManager.GDCaptainSubWeapon.GetData(type)!, GRCaptain.GetCaptainSubWeaponData(type)!, 1);

    /// <summary>
    /// Grants exactly the price of the next level, then buys it. The assertion stops the case here
    /// if the purchase is refused, rather than later at a row that was never unlocked.
    /// </summary>
    private static void OwnSubWeapon(CaptainSubWeaponDef type)
    {
        GRInventory.AddGem(SubWeaponPrice(type), 0);
        Assert.True(GRCaptain.CaptainSubWeaponLevelup(type, 1));
    }

    /// <summary>
    /// Pays for and recruits the first crew member, checking that it is the one the "crew level"
    /// entry prices and reads.
    /// </summary>
    private static void Recruit()
    {
        GRInventory.AddMineral(GRCrew.GetBuildCrewMineral(FirstCrew));
        Assert.Equal(FirstCrew, GRCrew.BuildCrew());
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_press_on_a_stale_button_with_a_price_not_all_there_buys_nothing_and_takes_nothing(string name)
    {
        var row = s_rows[name];
        LoadStageWithUI();
        // Runs after the stage load and before the tab is tapped, so the page opens on a state
        // that already owns what the row needs.
        row.prepare?.Invoke(this);
        Runner.Tap(ScriptedTabTap.FooterPoint(row.page));
        Runner.RunFrames(45);

        // One short of the price, in the row's own currency; the other wallet is full.
        double price = row.price();
        // Keeps the wallet below from going negative: a price of 1 leaves 0, while a price of 0
        // would ask for -1.
        Assert.True(price >= 1, $"{name}: a priced step");
        // Filling the other currency leaves the row's own one as the only reason to refuse, and
        // would expose a charge made to the wrong wallet. For a price of 500 minerals the test
        // holds 499 minerals and 1e6 gems.
        if (row.currency == Currency.Mineral)
        {
            GRInventory.SetMineral(price - 1);
            GRInventory.SetGem(1e6, 0);
        }
        else
        {
            GRInventory.SetGem(price - 1, 0);
            GRInventory.SetMineral(1e12);
        }
        Runner.Step();

        var bar = row.find(this);
        var button = bar.buttons[0];
        // Done after the step above, so that frame's redraw for the short wallet cannot undo the
        // lit state before the press.
        button.On(false, true);
        (int level, double mineral, double gem) before = (row.level(), GRInventory.mineral, GRInventory.gem);

        Press(button);

        // Tuples compare element by element and without tolerance, so a free level, a partial
        // charge or a charge in the other currency each fails.
        Assert.Equal(before, (row.level(), GRInventory.mineral, GRInventory.gem));
        // The row redrew from the wallet: the button no longer offers the sale.
        Assert.NotEqual(mmButton2.State.ON, button.state);
    }
}
