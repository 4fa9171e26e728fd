/*
 * Checks the mothership page: its weapon rows paid with minerals, its upgrades paid with gems, the
 * weapon popup and the skin menu. The constructor loads the scene and opens the page, so a test
 * starts with the page on screen. It then changes the wallet, runs a frame so that the rows
 * redraw, presses a row's button, and compares the shown texts with the values that GRMotherShip
 * computes. Levels, skin and wallet are static state that the page and the rules share.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;
using Quilmorvane.Game.UI.Progression;
using Quilmorvane.Tests.Game.Menus;
using T = Quilmorvane.Game.UI.Main.MotherShipSlot.Text;

namespace Quilmorvane.Tests;

/// <summary>
/// The tests address the rows by index: 0 is the summary, 1 the missile, 2 the cannon, 3 the
/// control, 4 the fast travel and 5 the stage jump.
/// </summary>
public sealed class MotherShipPageTests : HudWorldTest
{
    /// <summary>
    /// The order matters: the screens are built into the loaded world, and the tap needs the
    /// footer. The 45 frames let the page slide in before a test presses anything.
    /// </summary>
    public MotherShipPageTests()
    {
        LoadStageWithUI();
        MenuTestKit.BuildScreens(World);
        Runner.Tap(ScriptedTabTap.FooterPoint(UITabMain.TabID.TAB_MOTHERSHIP));
        Runner.RunFrames(45);
    }

    private UITabMainMotherShip Page => World.FindFirstOfType<UITabMainMotherShip>()!;

    private MotherShipTabBarItem Row(int index) => Page.barItems[index];

    /// <summary>
    /// Gives the finished text. Where a test reads label instead, it compares the text key.
    /// </summary>
    private static string Shown(mmRichTextUI label) => label.GetComponent<UIText>()!.text;

    /// <summary>
    /// The step button moves from one step to the next, so it is pressed until the wanted one is
    /// set. The step must be one the button offers, or the loop does not end. The frame afterwards
    /// lets the rows show the new prices.
    /// </summary>
    private void SetStep(int step)
    {
        while (UITabMain.GetLevelNums(UITabMain.TabID.TAB_MOTHERSHIP) != step) Tab.OnLevelNumButton();
        Runner.Step();
    }

    private static double Wallet(bool gems) => gems ? GRInventory.gem : GRInventory.mineral;

    [Fact]
    public void The_page_holds_the_summary_two_mineral_weapons_and_three_gem_upgrades()
    {
        Assert.True(Tab.IsTabShowed((int)UITabMain.TabID.TAB_MOTHERSHIP));
        Assert.Equal(new[] { typeof(MotherShipMainBarItem), typeof(MotherShipMissileBarItem), typeof(MotherShipCannonBarItem),
            typeof(MotherShipControlBarItem), typeof(MotherShipFastTravelBarItem), typeof(MotherShipStageJumpBarItem) },
            Page.barItems.Select(r => r.GetType()));
        // Battery stands for a price in gems: the last three rows are paid from GRInventory.gem.
        Assert.Equal(new[] { MotherShipTabBarItem.CostType.None, MotherShipTabBarItem.CostType.Mineral, MotherShipTabBarItem.CostType.Mineral,
            MotherShipTabBarItem.CostType.Battery, MotherShipTabBarItem.CostType.Battery, MotherShipTabBarItem.CostType.Battery },
            Page.barItems.Select(r => r.costType));
        // The summary names the worn ship and its voyage speed per stage.
        Assert.Equal("TL_MOTHER_SHIP_NAME_001", Row(0).texts[MotherShipMainBarItem.TextSlot.Name].label);
        // The invariant culture keeps the decimal point the same whatever the language of the
        // machine.
        Assert.Equal(GRMotherShip.ComputeLySpeedPerStage().ToString("G7", System.Globalization.CultureInfo.InvariantCulture) + " ly/stage",
            Shown(Row(0).texts[MotherShipMainBarItem.TextSlot.LySpeed]));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_locked_weapon_unlocks_one_level_whatever_the_step_then_levels_by_the_step(int index)
    {
        bool missile = index == 1;
        var row = Row(index);
        double unlock = missile ? GRMotherShip.ComputeMissileUnlockCost() : GRMotherShip.ComputeCannonUnlockCost();
        SetStep(10);
        // Adds only the difference, so the balance is exactly the unlock price whatever it was
        // before.
        GRInventory.AddMineral(unlock - GRInventory.mineral);
        Runner.Step();
        // On a weapon row OFF means that the unlock can be paid, ON that a level-up can be paid,
        // and DISABLE that the minerals do not reach.
        Assert.Equal(mmButton2.State.OFF, row.buttons[MotherShipSlot.Button.Levelup].state);
        Assert.Equal("TL_UNLOCK", row.texts[T.Status].label);
        Assert.Equal(gValue.Parse(unlock, 2), Shown(row.texts[T.Price]));

        Press(row.buttons[MotherShipSlot.Button.Levelup]);
        // A local function and not a stored number, so each check reads the level as it is after
        // the latest press.
        int Level() => missile ? GRMotherShip.missileLevel : GRMotherShip.cannonLevel;
        // The step is x10, yet an unlock adds just one level and takes only its own price.
        Assert.Equal(1, Level());
        Assert.Equal(0, GRInventory.mineral);

        // Level 1 at x10: the price and the damage gain cover ten levels, and a press adds ten.
        double price = missile ? GRMotherShip.ComputeMissileLevelupCost(1, 10) : GRMotherShip.ComputeCannonLevelupCost(1, 10);
        // The price from level 1 for ten levels, so one press ends at level 11 with nothing left.
        GRInventory.AddMineral(price);
        Runner.Step();
        Assert.Equal(gValue.Parse(price, 2), Shown(row.texts[T.Price]));
        var weapon = (MotherShipWeaponBarItem)row;
        // The gain must cover the same ten levels as the price, or the row would promise less than
        // the press gives.
        Assert.Equal("+" + gValue.Parse(weapon.ComputeLevelUpDamage(10), 1), Shown(row.texts[T.Gain]));
        Assert.Equal(mmButton2.State.ON, row.buttons[MotherShipSlot.Button.Levelup].state);
        double atkBefore = missile ? GRMotherShip.MotherShipMissileAtk(false, false) : GRMotherShip.MotherShipCannonAtk(false, false);
        Press(row.buttons[MotherShipSlot.Button.Levelup]);
        Assert.Equal(11, Level());
        Assert.Equal(0, GRInventory.mineral);
        double atkAfter = missile ? GRMotherShip.MotherShipMissileAtk(false, false) : GRMotherShip.MotherShipCannonAtk(false, false);
        // Only the direction is checked here. The exact number is compared through the text in the
        // next step.
        Assert.True(atkAfter > atkBefore);
        Assert.Equal(gValue.Parse(atkAfter, 2), Shown(row.texts[T.Value]));
        // Broke again: the button is disabled and a press buys nothing.
        Assert.Equal(mmButton2.State.DISABLE, row.buttons[MotherShipSlot.Button.Levelup].state);
        Press(row.buttons[MotherShipSlot.Button.Levelup]);
        Assert.Equal(11, Level());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_gem_upgrade_prices_and_buys_one_level_at_any_step(int index)
    {
        var row = Row(index);
        // The level is read through a function, so it is current after each press. The cost
        // function takes the present level: cost(0) pays for level 1 and cost(1) for level 2.
        Func<int> level = index switch { 3 => () => GRMotherShip.contorlLevel, 4 => () => GRMotherShip.fastTravelLevel, _ => () => GRMotherShip.stageJumpLevel };
        Func<int, int> cost = index switch
        {
            3 => GRMotherShip.ComputeControlLevelupCost,
            4 => GRMotherShip.ComputeFastTravelLevelupCost,
            _ => GRMotherShip.ComputeStageJumpLevelupCost,
        };
        // The largest step used here, to show that it does not touch these rows: each press still
        // prices and buys a single level.
        SetStep(100);
        // Enough for exactly two levels: cost(1) is left after the first press and 0 after the
        // second.
        GRInventory.AddGem(cost(0) + cost(1), 0);
        Runner.Step();
        Assert.Equal(gValue.Parse(cost(0), 1), Shown(row.texts[T.Price]));
        Press(row.buttons[MotherShipSlot.Button.Levelup]);
        Assert.Equal(1, level());
        Assert.Equal(cost(1), GRInventory.gem);
        Assert.Equal(gValue.Parse(cost(1), 1), Shown(row.texts[T.Price]));
        Press(row.buttons[MotherShipSlot.Button.Levelup]);
        Assert.Equal(2, level());
        Assert.Equal(0, GRInventory.gem);

        // The row shows the rules' effect at the bought level and one level's gain.
        double effect = index switch
        {
            3 => 2.0 * GamedataManager.GDCommon.mothershipControlIncreaseValue,
            4 => GRMotherShip.FastTraveEffectValue(2),
            _ => GRMotherShip.StageJumpEffectValue(2),
        };
        // Both purchases are in, so the text must show the effect of level 2. For the control that
        // is twice the increase per level.
        Assert.Equal("+" + gValue.Parse(effect, 1) + "%", Shown(row.texts[T.Value]));
        Assert.Equal(mmButton2.State.DISABLE, row.buttons[MotherShipSlot.Button.Levelup].state);
    }

    [Fact]
    public void Fast_travel_and_stage_jump_change_the_voyage_as_the_rules_compute()
    {
        // Kept from before the purchases, so that the speed afterwards can be compared with it.
        float speed = GRMotherShip.ComputeLySpeed(-1);
        // Covers the two fast travel levels and the one stage jump level bought below.
        GRInventory.AddGem(1000, 0);
        Runner.Step();
        Press(Row(4).buttons[MotherShipSlot.Button.Levelup]);
        Press(Row(4).buttons[MotherShipSlot.Button.Levelup]);
        Assert.Equal(4, GRMotherShip.FastTraveEffectValue(-1));
        Assert.True(GRMotherShip.ComputeLySpeed(-1) > speed);
        // The summary is another row than the one pressed, so it gets a frame to take over the new
        // speed.
        Runner.Step();
        Assert.Equal(GRMotherShip.ComputeLySpeedPerStage().ToString("G7", System.Globalization.CultureInfo.InvariantCulture) + " ly/stage",
            Shown(Row(0).texts[MotherShipMainBarItem.TextSlot.LySpeed]));

        Press(Row(5).buttons[MotherShipSlot.Button.Levelup]);
        Assert.Equal(1, GRMotherShip.stageJumpLevel);
        string ly = GRMotherShip.ComputeLySpeedPerStage().ToString("G7", System.Globalization.CultureInfo.InvariantCulture);
        // One level gives a chance of 1%. The distance in the text is the speed per stage,
        // computed anew after the purchases.
        Assert.Equal($"1% chance a kill covers a stage ({ly} ly)", Shown(Row(5).texts[T.Info]));
    }

    [Fact]
    public void A_button_left_on_after_the_wallet_fell_buys_nothing()
    {
        var row = Row(3);
        // Exactly the price of the first level, so the button starts out as payable.
        GRInventory.AddGem(GRMotherShip.ComputeControlLevelupCost(0), 0);
        Runner.Step();
        Assert.Equal(mmButton2.State.OFF, row.buttons[MotherShipSlot.Button.Levelup].state);
        // The page is sliding or hidden: the gem loss is not drawn into the button.
        Page.m_scrollRect!.Enabled = false;
        GRInventory.SubGem(GRInventory.gem);
        Runner.Step();
        // The gems are gone but the button still looks payable, which is the state this test
        // needs.
        Assert.Equal(mmButton2.State.OFF, row.buttons[MotherShipSlot.Button.Levelup].state);
        // The press must check the wallet itself and not rely on the look of the button. It buys
        // nothing and brings the button up to date.
        Press(row.buttons[MotherShipSlot.Button.Levelup]);
        Assert.Equal(0, GRMotherShip.contorlLevel);
        Assert.Equal(mmButton2.State.DISABLE, row.buttons[MotherShipSlot.Button.Levelup].state);
    }

    [Fact]
    public void At_the_top_level_the_button_is_disabled_and_reads_max()
    {
        int max = GamedataManager.GDCommon.mothershipFastTravelMaxLevel;
        // Far more gems than needed, so the button can be disabled only because of the top level.
        GRInventory.AddGem(1e9, 0);
        // Raises the level through the rules and not through the row, so the page is told to
        // redraw by OnShowing.
        GRMotherShip.FastTravelLevelUp(max);
        Page.OnShowing();
        var row = Row(4);
        Assert.Equal(mmButton2.State.DISABLE, row.buttons[MotherShipSlot.Button.Levelup].state);
        Assert.Equal("TL_LEVEL_MAX", row.texts[T.Status].label);
        Assert.Equal("0", Shown(row.texts[T.Price]));
    }

    [Fact]
    public void The_icon_button_opens_the_weapon_popup_and_a_due_bonus_opens_the_bonus_instead()
    {
        var missile = (MotherShipMissileBarItem)Row(1);
        GRInventory.AddMineral(GRMotherShip.ComputeMissileUnlockCost());
        Runner.Step();
        Press(missile.buttons[MotherShipSlot.Button.Levelup]);
        // OFF on the icon button means that a press opens the weapon popup, and ON that a bonus is
        // waiting.
        Assert.Equal(mmButton2.State.OFF, missile.buttons[MotherShipSlot.Button.Icon].state);
        Press(missile.buttons[MotherShipSlot.Button.Icon]);
        Assert.True(MotherShipMenuController.IsShow());
        Assert.Equal(MotherShipMenuController.TYPE.MISSILE, MotherShipMenuController.Instance!.showType);
        Assert.Equal("TL_MOTHER_SHIP_MISSILE_NAME", MotherShipMenuController.Instance.m_tlName!.label);
        Assert.Equal(gValue.Parse(GRMotherShip.MotherShipMissileAtk(true, true), 2), Shown(MotherShipMenuController.Instance.m_tlAtk!));
        MotherShipMenuController.Hide();

        // Nineteen more levels make a bonus due: the icon turns into the present.
        GRInventory.AddMineral(GRMotherShip.ComputeMissileLevelupCost(1, 19));
        SetStep(10);
        Press(missile.buttons[MotherShipSlot.Button.Levelup]);
        SetStep(1);
        // One press at x10 leads from 1 to 11 and nine single ones to 20. A second press at x10
        // would aim at 21, which the minerals do not pay.
        for (int i = 0; i < 9; i++) Press(missile.buttons[MotherShipSlot.Button.Levelup]);
        Assert.Equal(20, GRMotherShip.missileLevel);
        Assert.True(missile.showBonusIcon);
        Assert.Equal(mmButton2.State.ON, missile.buttons[MotherShipSlot.Button.Icon].state);
        // Takes the bonus through the row's own handler. The bonus level rises to 1 and the
        // present goes away, as no further bonus is due.
        missile.OnLevelupBonus(true);
        Assert.Equal(1, GRMotherShip.missileBonusLevel);
        Assert.False(missile.showBonusIcon);
    }

    [Fact]
    public void Buying_and_wearing_a_ship_skin_charges_gems_once_and_redresses_the_ship()
    {
        var worn = new List<int>();
        // Records the skin changes in order. With Immediate timing the list is filled during the
        // press, so it can be checked without another frame.
        GameEvents.motherShipSkinChangedEvent.AddListener(worn.Add, EventTime.Immediate);
        var summary = (MotherShipMainBarItem)Row(0);
        Press(summary.buttons[0]);
        Assert.True(MotherShipSkinMenuController.IsShow());
        var menu = MotherShipSkinMenuController.Instance!;
        Assert.Equal(GRMotherShip.DesignedSkinNum, menu.m_skinItems.Length);
        // Row 1 is a skin not yet owned, and with no gems it can only report that they are short.
        var rowA = menu.m_skinItems[1];
        Assert.Equal(SkinRowState.GemsShort, rowA.state);

        int cost = GamedataManager.GDCommon.mothershipSkinCost;
        GRInventory.AddGem(cost, 0);
        Runner.Step();
        Assert.Equal(SkinRowState.Buyable, rowA.state);
        Press(rowA.m_buttons[0]);
        Assert.Equal(0, GRInventory.gem);
        Assert.Equal(1, GRMotherShip.skinIndex);
        Assert.Equal(new[] { 1 }, worn);
        Assert.Equal(SkinRowState.Worn, rowA.state);
        // Buying also puts the new skin on, so the standard skin drops from worn to owned.
        Assert.Equal(SkinRowState.Owned, menu.m_skinItems[0].state);
        // Looks at the ship in the scene, to show that the skin reached the model and not only the
        // menu.
        Assert.Equal("skin_01", World.FindFirstOfType<MotherShip>()!.skeletonAnimation!.Skeleton.Skin!.Name);
        // Skin indexes count from 0 and the name keys from 001, so skin 1 carries the name 002.
        Assert.Equal("TL_MOTHER_SHIP_NAME_002", summary.texts[MotherShipMainBarItem.TextSlot.Name].label);

        // Back to the standard skin: owned, so free; the worn one again only taps.
        Press(menu.m_skinItems[0].m_buttons[0]);
        Press(menu.m_skinItems[0].m_buttons[0]);
        // Two presses, but one new entry: the second finds the skin already worn and sends no
        // event.
        Assert.Equal(new[] { 1, 0 }, worn);
        Assert.Equal(0, GRInventory.gem);
        Assert.Equal("skin_00", World.FindFirstOfType<MotherShip>()!.skeletonAnimation!.Skeleton.Skin!.Name);
    }

    [Fact]
    public void The_skin_guide_marks_the_summary_row_and_opening_the_menu_with_its_tip_ends_the_guide()
    {
        var summary = (MotherShipMainBarItem)Row(0);
        // A guide of another kind must not mark the row, though the page receives it in the same
        // way.
        Page.OnGuide(GuideSubType.CaptainLevelUp);
        Assert.False(summary.showGuide);
        Page.OnGuide(GuideSubType.MotherShipSkin);
        Assert.True(summary.showGuide);
        Assert.True(summary.m_guideAttention!.ActiveSelf);
        // The mark alone does not finish the guide. Only opening the menu sets this flag.
        Assert.False(GRPlaylog.doneGuideMotherShipSkin);
        Press(summary.buttons[0]);
        Assert.True(MotherShipSkinMenuController.Instance!.m_guideTip!.ActiveSelf);
        Assert.True(GRPlaylog.doneGuideMotherShipSkin);
        // A second show while the menu is up changes nothing.
        MotherShipSkinMenuController.Show(false);
        Assert.True(MotherShipSkinMenuController.Instance.m_guideTip.ActiveSelf);
        Page.OffGuide(GuideSubType.MotherShipSkin);
        Assert.False(summary.m_guideAttention.ActiveSelf);
    }
}
