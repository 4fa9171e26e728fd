/*
 * Drives the captain page as a player would, pressing the buttons of its command and ex-skill rows
 * and reading back levels, balances, button states and texts. The constructor loads the stage,
 * builds the menus and opens the page, and the helpers then find a row by its command or skill
 * type. Expected prices and texts are computed with the same rules and text tables the page uses,
 * so the tests check the wiring and the limits, not fixed amounts. Most cases change GRCaptain or
 * GRInventory first and step a frame so that the rows redraw.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Tests;

/// <summary>The captain page's command rows and ex-skill switches, and the command information menu.</summary>
public sealed class CaptainCommandRowTests : HudWorldTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each starts from a freshly loaded stage
    /// with the captain page open. The menus are built into World, which therefore has to be loaded
    /// first.
    /// </summary>
    public CaptainCommandRowTests()
    {
        LoadStageWithUI();
        Quilmorvane.Game.UI.Menus.MenuScreens.Build(World);
        OpenCaptainPage();
    }

    /// <summary>
    /// Single makes a missing or doubled row fail here instead of in a later assertion.
    /// </summary>
    private CaptainCommandBarItem CommandRow(CaptainCommandDef type) =>
        CaptainPage.barItems.OfType<CaptainCommandBarItem>().Single(r => r.commandType == type);

    private CaptainExSkillBarItem ExRow(CaptainExSkillDef type) =>
        CaptainPage.barItems.OfType<CaptainExSkillBarItem>().Single(r => r.exSkillType == type);

    private static string Text(mmRichTextUI label) => label.GetComponent<UIText>()!.text;

    /// <summary>
    /// Tests write to the returned data, for instance to lower unlockLevel, and count on the page
    /// and the rules reading the same object.
    /// </summary>
    private static GDCaptainCommand.Data Row(CaptainCommandDef type) => GamedataManager.GDCaptainCommand.GetData(type)!;

    /// <summary>
    /// Presses the step button until the captain tab shows the wanted step. Pass only a step the
    /// button cycles through, as the loop has no other exit. The frame afterwards lets the rows
    /// redraw their prices.
    /// </summary>
    private void SetStep(int step)
    {
        while (UITabMain.GetLevelNums(UITabMain.TabID.TAB_CAPTAIN) != step) Tab.OnLevelNumButton();
        Runner.Step();
    }

    [Fact]
    public void Below_the_unlock_level_the_button_is_disabled_whatever_the_balance()
    {
        var type = CaptainCommandDef.CaptainCmd_Jamming;
        var row = CommandRow(type);
        // A huge balance rules out the price, so only the captain's level can keep the button
        // disabled.
        GRInventory.AddMineral(1e30);
        Assert.True(GRCaptain.captainLevel < Row(type).unlockLevel);
        Assert.Equal(mmButton2.State.DISABLE, row.buttons[CaptainCommandBarItem.ButtonSlot.Buy].state);
        Assert.Equal(Text(row.texts[CaptainCommandBarItem.TextSlot.Gain]),
            mmTextDatabaseManager.GetText("TL_UNLOCK_LEVEL", Row(type).unlockLevel.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// 0 leaves the captain one level short of the unlock, 5 leaves six.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_stale_button_of_a_command_the_captain_has_not_reached_buys_nothing_and_takes_nothing(int levelsBelow)
    {
        // Drawn on while it looked open (a warp since lowered the captain level): the rule still refuses it.
        var type = CaptainCommandDef.CaptainCmd_RocknRoll;
        int open = Row(type).unlockLevel;
        // For an unlock at 100, a captain at level 1 and levelsBelow 5, this adds 93 levels and
        // ends at 94. The later call adds 1 + 5 and lands exactly on 100.
        Funded.CaptainLevelUp(open - GRCaptain.captainLevel - 1 - levelsBelow);
        GRInventory.AddMineral(1e30);
        Runner.Step();
        var row = CommandRow(type);
        var button = row.buttons[CaptainCommandBarItem.ButtonSlot.Buy];
        Assert.Equal(mmButton2.State.DISABLE, button.state);
        // Forces the button to look open without touching the level, which sets up the stale
        // state.
        button.Off(false, true);
        double mineral = GRInventory.mineral;

        Press(button);

        // The press must be refused by the purchase rule itself: no level, no mineral spent, and
        // the button drawn as disabled again.
        Assert.Equal(0, GRCaptain.GetCaptainCommandLevel(type));
        Assert.Equal(mineral, GRInventory.mineral);
        Assert.Equal(mmButton2.State.DISABLE, button.state);

        // One level more opens it, and the same press buys the first level.
        Funded.CaptainLevelUp(1 + levelsBelow);
        Runner.Step();
        Press(button);
        Assert.Equal(1, GRCaptain.GetCaptainCommandLevel(type));
    }

    [Fact]
    public void A_command_at_level_zero_buys_one_level_even_at_x100_and_then_a_hundred_at_once()
    {
        var type = CaptainCommandDef.CaptainCmd_AutoFire;
        Row(type).unlockLevel = 1;
        SetStep(100);
        var row = CommandRow(type);
        // Pays for exactly one level. If the first purchase were priced at the chosen step of 100,
        // the button could not be open.
        GRInventory.AddMineral(GRCaptain.ComputeCaptainCommandLevelupMineralCost(type, 1));
        Runner.Step();
        Assert.Equal(mmButton2.State.OFF, row.buttons[CaptainCommandBarItem.ButtonSlot.Buy].state);
        Press(row.buttons[CaptainCommandBarItem.ButtonSlot.Buy]);
        Assert.Equal(1, GRCaptain.GetCaptainCommandLevel(type));
        // Nothing is left over, so the charge was for one level and not for more.
        Assert.Equal(0, GRInventory.mineral, 6);
        Assert.True(row.texts[CaptainCommandBarItem.TextSlot.Level].Object.ActiveSelf);

        double hundred = GRCaptain.ComputeCaptainCommandLevelupMineralCost(type, 100);
        Assert.Equal(gValue.Parse(hundred, 2), Text(row.texts[CaptainCommandBarItem.TextSlot.Price]));
        GRInventory.AddMineral(hundred);
        Press(row.buttons[CaptainCommandBarItem.ButtonSlot.Buy]);
        // One level plus a hundred is 101, unless the command's top level is lower and cuts the
        // purchase short.
        Assert.Equal(Math.Min(101, Row(type).maxLevel), GRCaptain.GetCaptainCommandLevel(type));
    }

    [Fact]
    public void Two_levels_short_of_the_top_with_x10_the_price_the_press_and_the_gain_count_two_then_max()
    {
        var type = CaptainCommandDef.CaptainCmd_RocknRoll;
        var data = Row(type);
        data.unlockLevel = 1;
        // With two levels left, a step of 10 has to shrink to 2 in the price, the purchase and the
        // gain alike; counting ten anywhere would make one of the checks below fail.
        GRCaptain.GetCaptainCommandData(type)!.level = data.maxLevel - 2;
        SetStep(10);
        var row = CommandRow(type);
        double two = GRCaptain.ComputeCaptainCommandLevelupMineralCost(type, 2);
        GRInventory.AddMineral(two);
        Runner.Step();
        Assert.Equal(gValue.Parse(two, 2), Text(row.texts[CaptainCommandBarItem.TextSlot.Price]));
        // The gain is what the press would really add: two levels' worth of increaseValue, not
        // ten.
        Assert.Equal(mmTextDatabaseManager.GetText(data.effectShortLabel, gValue.Parse(2 * (double)data.increaseValue, 1)), Text(row.texts[CaptainCommandBarItem.TextSlot.Gain]));
        Press(row.buttons[CaptainCommandBarItem.ButtonSlot.Buy]);
        Assert.Equal(data.maxLevel, GRCaptain.GetCaptainCommandLevel(type));
        Assert.Equal(mmButton2.State.DISABLE, row.buttons[CaptainCommandBarItem.ButtonSlot.Buy].state);
        // At the top level the Max label takes the place of the usual caption, so the two must not
        // show together.
        Assert.True(row.texts[CaptainCommandBarItem.TextSlot.Max].Object.ActiveSelf);
        Assert.False(row.texts[CaptainCommandBarItem.TextSlot.Caption].Object.ActiveSelf);
        // The cool-down line follows the level.
        Assert.Equal(mmTextDatabaseManager.GetText("TL_MENU_COMMON_SEC", gValue.Parse(GRCaptain.CaptainCommandCoolDownTime(data, data.maxLevel), 1)),
            Text(row.texts[CaptainCommandBarItem.TextSlot.CoolDown]));
    }

    [Fact]
    public void The_jamming_effect_text_always_carries_100()
    {
        var row = CommandRow(CaptainCommandDef.CaptainCmd_Jamming);
        // The argument is the fixed text "100", not a value worked out from the command's level.
        Assert.Equal(mmTextDatabaseManager.GetText(Row(CaptainCommandDef.CaptainCmd_Jamming).effectLabel, "100"), Text(row.texts[CaptainCommandBarItem.TextSlot.Effect]));
    }

    [Fact]
    public void Buying_an_ex_skill_switches_it_on_taps_flip_it_and_a_second_grant_leaves_it_alone()
    {
        var type = CaptainExSkillDef.CaptainEx_AutoSkill;
        var ex = ExRow(CaptainExSkillDef.CaptainEx_AutoSkillEx);
        // The extension's row stays hidden until the basic skill is owned.
        Assert.False(ex.Object.ActiveSelf);
        var row = ExRow(type);
        var button = row.buttons[CaptainExSkillBarItem.ButtonSlot.Buy];
        Assert.Equal(mmButton2.State.DISABLE, button.state);
        // Grants exactly the cost, and the button has to open within this call, as no frame is run
        // before the check.
        GRInventory.AddGem(GamedataManager.GDCaptainExSkill.GetData(type)!.cost, 0);
        // Before the purchase ON means that the skill can be bought; afterwards ON and OFF follow
        // whether it is enabled.
        Assert.Equal(mmButton2.State.ON, button.state);
        Press(button);
        // Fetched once and read again after each later press, so it has to keep reflecting the
        // current state.
        var accessor = GRCaptain.GetCaptainExSkillData(type)!;
        Assert.Equal(1, accessor.level);
        Assert.True(accessor.skillEnable);
        Assert.Equal(0, GRInventory.gem);
        // The extension shows in the same press.
        Assert.True(ex.Object.ActiveSelf);

        // Once the skill is owned, the same button no longer buys but flips the switch.
        Press(button);
        Assert.False(accessor.skillEnable);
        Assert.Equal(mmButton2.State.OFF, button.state);
        Press(button);
        Assert.True(accessor.skillEnable);
        Assert.Equal(mmButton2.State.ON, button.state);

        // A pack or inbox grant of the skill already owned must not switch it off.
        GRCaptain.CaptainExSkillLevelup(type, 1, true);
        Assert.True(accessor.skillEnable);
        Assert.Equal(mmButton2.State.ON, button.state);
    }

    [Fact]
    public void The_auto_attack_row_with_no_gems_still_offers_its_button_and_leads_to_the_shop()
    {
        var row = ExRow(CaptainExSkillDef.CaptainEx_AutoAttack);
        var button = row.buttons[CaptainExSkillBarItem.ButtonSlot.Buy];
        // Unlike the auto skill row, which is disabled without gems, this one stays open so that
        // the press can lead to the shop.
        Assert.Equal(mmButton2.State.ON, button.state);
        Press(button);
        Assert.Equal(0, GRCaptain.GetCaptainExSkillLevel(CaptainExSkillDef.CaptainEx_AutoAttack));
        Assert.True(Tab.IsTabShowed((int)UITabMain.TabID.TAB_SHOP));
    }

    [Fact]
    public void The_command_menu_shows_a_locked_command_at_level_one_and_the_next_levels_cool_down()
    {
        var type = CaptainCommandDef.CaptainCmd_MissileRain;
        var data = Row(type);
        Press(CommandRow(type).buttons[CaptainCommandBarItem.ButtonSlot.Menu]);
        // Read only after the press, because the instance is null until the menu is first shown.
        var menu = CaptainCommandMenuController.Instance!;
        Assert.True(CaptainCommandMenuController.IsShow());
        // The command is still at level 0, but the menu previews it as level 1 with the lock icon,
        // so the next-level panel shows level 2.
        Assert.Equal(mmTextDatabaseManager.GetText("TL_LEVEL_VALUE_CUSTOM", "1"), Text(menu.m_tlLevelValue!));
        Assert.Equal(CaptainCommandMenuController.LockIcon, menu.m_commandIcon!.sprite!.Name);
        Assert.Equal(mmTextDatabaseManager.GetText("TL_MENU_COMMON_SEC", GRCaptain.CaptainCommandCoolDownTime(data, 1).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Text(menu.m_commandInfo.tlCoolDownValue!));
        Assert.Equal(mmTextDatabaseManager.GetText("TL_MENU_COMMON_SEC", GRCaptain.CaptainCommandCoolDownTime(data, 2).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Text(menu.m_commandNextInfo.tlCoolDownValue!));
        Assert.Equal("0", Text(menu.m_commandInfo.tlCostValue!));
        Assert.True(menu.m_canvasNextLevel!.ActiveSelf);
        Assert.False(menu.m_canvasMaxLevel!.ActiveSelf);

        // The menu is closed and shown again so that it is filled from the new level; at the top
        // the real icon returns and the maximum panel replaces the next-level one.
        CaptainCommandMenuController.Hide();
        GRCaptain.GetCaptainCommandData(type)!.level = data.maxLevel;
        CaptainCommandMenuController.Show(type);
        Assert.Equal(data.icon, menu.m_commandIcon.sprite!.Name);
        Assert.True(menu.m_canvasMaxLevel.ActiveSelf);
        Assert.False(menu.m_canvasNextLevel.ActiveSelf);
    }

    [Fact]
    public void Showing_the_command_menu_with_no_command_does_nothing()
    {
        CaptainCommandMenuController.Show(CaptainCommandDef.Unknown);
        Assert.False(CaptainCommandMenuController.IsShow());
        // The type is rejected before a menu is created, so there is no instance at all, not
        // merely a hidden one.
        Assert.Null(CaptainCommandMenuController.Instance);
    }
}
